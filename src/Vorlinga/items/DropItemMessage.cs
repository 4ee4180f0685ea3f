/*
 * Defines the messages a world drop exchanges in a shared game and turns their values into bytes
 * and back. `DropItem` builds messages through the static factories and passes them to its `send`
 * hook. `Write` puts only the values in the payload, not the call id, so `Read` has to be given
 * the id beside the bytes. Both switch on the call, and their cases must keep the same values in
 * the same order. The read helpers share one offset, `at`, and report bad input by throwing, which
 * `Read` turns into null.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Game;

/// <summary>The remote calls of a world drop, under their fixed ids.</summary>
public enum DropItemCall : uint
{
    /// <summary>
    /// Both ends must agree on these numbers, since `Read` casts the raw id straight to this enum.
    /// </summary>
    RequestDropDataFromOwnerRpc = 4266535991,
    SendItemDropToClientsRpc = 4168665453,
    RequestOwnerDespawnRpc = 3781746534,
    RequestOwnerNoCollectRpc = 489172828,
    BroadcastNoCollectRpc = 3202764687,
    RequestOwnerMoveRpc = 161200034,
    BroadcastMoveRpc = 3749024660,
}

/// <summary>
/// One drop call and its values, with the one writer and reader of its payload: a bool as one
/// byte, a vector as two 32-bit floats, a text as a presence byte then its length-prefixed UTF-8,
/// a client id as a packed unsigned 64-bit integer. The requests carry no client id: the host
/// takes the sender from the transport, and only the host's broadcasts name one.
/// </summary>
public sealed record DropItemMessage(DropItemCall call, string? itemData = null, Vector2 vector = default, bool skipPickup = false, ulong clientId = 0)
{
    public static DropItemMessage RequestDropData() => new(DropItemCall.RequestDropDataFromOwnerRpc);
    public static DropItemMessage SendItemDrop(string itemData, Vector2 pos, bool skip) => new(DropItemCall.SendItemDropToClientsRpc, itemData, pos, skip);
    public static DropItemMessage RequestOwnerDespawn() => new(DropItemCall.RequestOwnerDespawnRpc);
    public static DropItemMessage RequestOwnerNoCollect() => new(DropItemCall.RequestOwnerNoCollectRpc);
    /// <summary>
    /// `DropItem` passes 0 here when it is the host's own collection that failed.
    /// </summary>
    public static DropItemMessage BroadcastNoCollect(ulong verifiedSender) => new(DropItemCall.BroadcastNoCollectRpc, clientId: verifiedSender);
    public static DropItemMessage RequestOwnerMove(Vector2 to) => new(DropItemCall.RequestOwnerMoveRpc, vector: to);
    public static DropItemMessage BroadcastMove(Vector2 to, ulong verifiedSender) => new(DropItemCall.BroadcastMoveRpc, vector: to, clientId: verifiedSender);

    public byte[] Write()
    {
        var b = new List<byte>();
        // A call with no case here has no values and gives an empty array; `Read` matches that
        // with its default arm, which accepts only an empty payload.
        switch (call)
        {
            case DropItemCall.SendItemDropToClientsRpc:
                WriteText(b, itemData);
                WriteVector(b, vector);
                b.Add(skipPickup ? (byte)1 : (byte)0);
                break;
            case DropItemCall.BroadcastNoCollectRpc:
                WritePacked(b, clientId);
                break;
            case DropItemCall.RequestOwnerMoveRpc:
                WriteVector(b, vector);
                break;
            case DropItemCall.BroadcastMoveRpc:
                WriteVector(b, vector);
                WritePacked(b, clientId);
                break;
        }
        return b.ToArray();
    }

    /// <summary>Reads a payload of <paramref name="call"/>; none for an unknown call or a payload that is short or longer than its values.</summary>
    public static DropItemMessage? Read(uint call, ReadOnlySpan<byte> data)
    {
        // `Enum.IsDefined` throws if the value's type is not the enum's underlying type, so `call`
        // and the enum must both stay uint.
        if (!Enum.IsDefined(typeof(DropItemCall), call)) return null;
        var id = (DropItemCall)call;
        var at = 0;
        try
        {
            // C# evaluates arguments in the order written, named ones too, so the argument order
            // in each arm is the byte order of the payload.
            DropItemMessage m = id switch
            {
                DropItemCall.SendItemDropToClientsRpc => new(id, ReadText(data, ref at), ReadVector(data, ref at), ReadBool(data, ref at)),
                DropItemCall.BroadcastNoCollectRpc => new(id, clientId: ReadPacked(data, ref at)),
                DropItemCall.RequestOwnerMoveRpc => new(id, vector: ReadVector(data, ref at)),
                DropItemCall.BroadcastMoveRpc => new(id, vector: ReadVector(data, ref at), clientId: ReadPacked(data, ref at)),
                _ => new(id),
            };
            // Leftover bytes reject the message: a 9-byte owner move stops at 8 and gives null.
            return at == data.Length ? m : null;
        }
        catch (ArgumentOutOfRangeException) { return null; }
        catch (FormatException) { return null; }
    }

    private static void WriteVector(List<byte> b, Vector2 v)
    {
        Span<byte> f = stackalloc byte[8];
        BinaryPrimitives.WriteSingleLittleEndian(f, v.X);
        BinaryPrimitives.WriteSingleLittleEndian(f[4..], v.Y);
        b.AddRange(f.ToArray());
    }

    private static Vector2 ReadVector(ReadOnlySpan<byte> d, ref int at)
    {
        // Checks for both floats up front, so `at` moves by 8 or not at all.
        if (at + 8 > d.Length) throw new ArgumentOutOfRangeException(nameof(d));
        var v = new Vector2(BinaryPrimitives.ReadSingleLittleEndian(d[at..]), BinaryPrimitives.ReadSingleLittleEndian(d[(at + 4)..]));
        at += 8;
        return v;
    }

    private static bool ReadBool(ReadOnlySpan<byte> d, ref int at)
    {
        if (at >= d.Length) throw new ArgumentOutOfRangeException(nameof(d));
        return d[at++] != 0;
    }

    private static void WritePacked(List<byte> b, ulong v)
    {
        // Seven bits a byte, lowest first, the high bit meaning more follow: 300 becomes AC 02,
        // and 0 still takes one byte.
        while (v >= 0x80)
        {
            b.Add((byte)(v | 0x80));
            v >>= 7;
        }
        b.Add((byte)v);
    }

    private static ulong ReadPacked(ReadOnlySpan<byte> d, ref int at)
    {
        ulong v = 0;
        // Ten rounds at most, enough for 64 bits; AC 02 gives 44 + (2 << 7) = 300.
        for (var shift = 0; shift < 64; shift += 7)
        {
            if (at >= d.Length) throw new ArgumentOutOfRangeException(nameof(d));
            var x = d[at++];
            v |= (ulong)(x & 0x7F) << shift;
            if ((x & 0x80) == 0) return v;
        }
        throw new FormatException("a packed number longer than 64 bits");
    }

    private static void WriteText(List<byte> b, string? text)
    {
        // Keeps null apart from empty text: null is the byte 0, "" is 1 then 0.
        b.Add(text == null ? (byte)0 : (byte)1);
        if (text == null) return;
        var bytes = Encoding.UTF8.GetBytes(text);
        // The length counts UTF-8 bytes, not characters.
        WritePacked(b, (ulong)bytes.Length);
        b.AddRange(bytes);
    }

    private static string? ReadText(ReadOnlySpan<byte> d, ref int at)
    {
        if (!ReadBool(d, ref at)) return null;
        var n = ReadPacked(d, ref at);
        // Compared as ulong before the casts to int below, so an oversized length cannot wrap into
        // a valid one.
        if (n > (ulong)(d.Length - at)) throw new ArgumentOutOfRangeException(nameof(d));
        var s = Encoding.UTF8.GetString(d.Slice(at, (int)n));
        at += (int)n;
        return s;
    }
}
