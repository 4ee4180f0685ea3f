using System.Buffers.Binary;
using System.Numerics;

namespace Game;

/// <summary>The remote calls of a crop change, under their fixed ids.</summary>
public enum CropCall : uint
{
    ServerTargetCropRpc = 122421986,
    BroadcastTargetCropRpc = 2713711911,
}

/// <summary>
/// A crop change for the other players: the plot's position and what happened to it (0 watered,
/// 1 reset after a harvest). The payload is the position as two 32-bit floats, then the action as a
/// 32-bit integer, little-endian. It names no player: the sender comes from the transport.
/// </summary>
public sealed record CropMessage(CropCall call, Vector2 position, int actionType)
{
    public const int Watered = 0, Harvested = 1;

    private const int PayloadLength = 12;

    public byte[] Write()
    {
        var b = new byte[PayloadLength];
        BinaryPrimitives.WriteSingleLittleEndian(b, position.X);
        BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(4), position.Y);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(8), actionType);
        return b;
    }

    /// <summary>Reads a payload of <paramref name="call"/>; none for an unknown call, a payload of the wrong length or a position that is not a number.</summary>
    public static CropMessage? Read(uint call, ReadOnlySpan<byte> data)
    {
        if (!Enum.IsDefined(typeof(CropCall), call) || data.Length != PayloadLength) return null;
        var p = new Vector2(BinaryPrimitives.ReadSingleLittleEndian(data), BinaryPrimitives.ReadSingleLittleEndian(data[4..]));
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return null;
        return new CropMessage((CropCall)call, p, BinaryPrimitives.ReadInt32LittleEndian(data[8..]));
    }
}
