using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>A message that cannot be read: cut short, a count past its end, a number too long.</summary>
public sealed class NetFormatException(string message) : Exception(message);

/// <summary>
/// Writes a call's arguments in the wire form every peer shares: whole numbers packed (zig-zag,
/// seven bits a byte, low first), client ids packed unsigned, floats and integer pairs raw and
/// little-endian, texts and point lists behind a presence byte so null survives the trip.
/// </summary>
public sealed class NetWriter
{
    private byte[] buffer;
    public int Length { get; private set; }

    public NetWriter(int capacity = 64) => buffer = new byte[Math.Max(16, capacity)];

    public ReadOnlySpan<byte> Span => buffer.AsSpan(0, Length);
    public byte[] ToArray() => Span.ToArray();
    public void Clear() => Length = 0;

    private Span<byte> Grow(int n)
    {
        if (Length + n > buffer.Length) Array.Resize(ref buffer, Math.Max(buffer.Length * 2, Length + n));
        var s = buffer.AsSpan(Length, n);
        Length += n;
        return s;
    }

    public void WriteByte(byte b) => Grow(1)[0] = b;
    public void WriteBytes(ReadOnlySpan<byte> bytes) => bytes.CopyTo(Grow(bytes.Length));
    public void WriteBool(bool v) => WriteByte(v ? (byte)1 : (byte)0);

    /// <summary>A signed 32-bit number, zig-zag packed.</summary>
    public void WriteInt(int v) => WriteULong((uint)((v << 1) ^ (v >> 31)));

    /// <summary>An unsigned 64-bit number (a client id), packed.</summary>
    public void WriteULong(ulong v)
    {
        while (v >= 0x80)
        {
            WriteByte((byte)(v | 0x80));
            v >>= 7;
        }
        WriteByte((byte)v);
    }

    public void WriteUInt32Raw(uint v) => BinaryPrimitives.WriteUInt32LittleEndian(Grow(4), v);
    public void WriteInt32Raw(int v) => BinaryPrimitives.WriteInt32LittleEndian(Grow(4), v);
    public void WriteFloat(float v) => BinaryPrimitives.WriteSingleLittleEndian(Grow(4), v);

    public void WriteVector2(Vector2 v) { WriteFloat(v.X); WriteFloat(v.Y); }
    public void WriteVector3(Vector3 v) { WriteFloat(v.X); WriteFloat(v.Y); WriteFloat(v.Z); }

    /// <summary>A map address or a time of day: two raw 32-bit numbers, not packed.</summary>
    public void WriteIntPair(int x, int y) { WriteInt32Raw(x); WriteInt32Raw(y); }

    /// <summary>A text: presence byte, then the count of UTF-16 units and the units.</summary>
    public void WriteString(string? s)
    {
        if (s == null) { WriteByte(0); return; }
        WriteByte(1);
        WriteInt32Raw(s.Length);
        var units = MemoryMarshal.AsBytes(s.AsSpan());
        if (BitConverter.IsLittleEndian) WriteBytes(units);
        else foreach (var c in s) BinaryPrimitives.WriteUInt16LittleEndian(Grow(2), c);
    }

    /// <summary>A list of points: presence byte, the count, then each point as two raw floats.</summary>
    public void WritePoints(IReadOnlyList<Vector2>? points)
    {
        if (points == null) { WriteByte(0); return; }
        WriteByte(1);
        WriteInt32Raw(points.Count);
        foreach (var p in points) WriteVector2(p);
    }
}

/// <summary>
/// Reads what <see cref="NetWriter"/> wrote. Every read is bounded by the message: a message cut
/// short, a count larger than what is left or a packed number of too many bytes throws
/// <see cref="NetFormatException"/>, which the dispatcher turns into a dropped message.
/// </summary>
public sealed class NetReader
{
    private readonly byte[] data;
    private readonly int end;
    public int Position { get; private set; }

    public NetReader(byte[] data) : this(data, 0, data.Length) { }

    public NetReader(byte[] data, int offset, int count)
    {
        this.data = data;
        Position = offset;
        end = offset + count;
    }

    public int Remaining => end - Position;
    public bool AtEnd => Position >= end;

    private ReadOnlySpan<byte> Take(int n)
    {
        if (n < 0 || n > Remaining) throw new NetFormatException($"the message ends {n - Remaining} bytes early");
        var s = data.AsSpan(Position, n);
        Position += n;
        return s;
    }

    public byte ReadByte() => Take(1)[0];

    public bool ReadBool() => ReadByte() switch
    {
        0 => false,
        1 => true,
        var b => throw new NetFormatException($"a flag holds {b}"),
    };

    public ulong ReadULong()
    {
        ulong v = 0;
        for (int shift = 0; shift < 70; shift += 7)
        {
            var b = ReadByte();
            if (shift == 63 && b > 1) throw new NetFormatException("a packed number is too long");
            v |= (ulong)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) return v;
        }
        throw new NetFormatException("a packed number is too long");
    }

    public int ReadInt()
    {
        var u = ReadULong();
        if (u > uint.MaxValue) throw new NetFormatException("a packed number is too long");
        var z = (uint)u;
        return (int)(z >> 1) ^ -(int)(z & 1);
    }

    public uint ReadUInt32Raw() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));
    public int ReadInt32Raw() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));
    public float ReadFloat() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));
    public Vector2 ReadVector2() => new(ReadFloat(), ReadFloat());
    public Vector3 ReadVector3() => new(ReadFloat(), ReadFloat(), ReadFloat());
    public (int x, int y) ReadIntPair() => (ReadInt32Raw(), ReadInt32Raw());

    public string? ReadString()
    {
        if (!ReadPresence()) return null;
        var count = ReadInt32Raw();
        if (count < 0 || (long)count * 2 > Remaining) throw new NetFormatException($"a text claims {count} characters");
        var bytes = Take(count * 2);
        if (BitConverter.IsLittleEndian) return new string(MemoryMarshal.Cast<byte, char>(bytes));
        var chars = new char[count];
        for (int i = 0; i < count; i++) chars[i] = (char)BinaryPrimitives.ReadUInt16LittleEndian(bytes[(i * 2)..]);
        return new string(chars);
    }

    public List<Vector2>? ReadPoints()
    {
        if (!ReadPresence()) return null;
        var count = ReadInt32Raw();
        if (count < 0 || (long)count * 8 > Remaining) throw new NetFormatException($"a point list claims {count} points");
        var list = new List<Vector2>(count);
        for (int i = 0; i < count; i++) list.Add(ReadVector2());
        return list;
    }

    private bool ReadPresence() => ReadByte() switch
    {
        0 => false,
        1 => true,
        var b => throw new NetFormatException($"a presence byte holds {b}"),
    };

    /// <summary>A call's arguments must use the whole message: bytes left over mean it was not what it claims.</summary>
    public void ExpectEnd()
    {
        if (!AtEnd) throw new NetFormatException($"{Remaining} bytes are left over");
    }
}
