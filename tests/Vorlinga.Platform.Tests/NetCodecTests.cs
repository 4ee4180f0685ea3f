/*
 * Pins down the byte form that NetWriter produces and NetReader accepts. One group compares
 * written values with fixed hex, one reads a mixed message back in the order it was written, and
 * the rest feed the reader damaged or oversized input, which has to end in a NetFormatException.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class NetCodecTests
{
    private static string Hex(Action<NetWriter> write)
    {
        var w = new NetWriter();
        write(w);
        return Convert.ToHexString(w.Span);
    }

    // The wire form is shared with every peer, so its bytes are fixed here once.
    [Theory]
    [InlineData("int -1", "01")]
    [InlineData("int 0", "00")]
    [InlineData("int 300", "D804")]
    [InlineData("int max", "FEFFFFFF0F")]
    [InlineData("int min", "FFFFFFFF0F")]
    [InlineData("id all ones", "FFFFFFFFFFFFFFFFFF01")]
    [InlineData("null text", "00")]
    [InlineData("empty text", "0100000000")]
    [InlineData("text Ab", "010200000041006200")]
    [InlineData("float pair", "0000803F000000C0")]
    [InlineData("int pair", "FFFFFFFF02000000")]
    [InlineData("point list", "01010000000000803F00000040")]
    [InlineData("null list", "00")]
    [InlineData("flags", "0100")]
    public void Golden_bytes(string what, string hex)
    {
        // Packed ints are first folded so small negatives stay short: -1 becomes 1 and 300 becomes
        // 600. They then go out seven bits at a time, lowest first, with the top bit meaning more
        // follows, so 600 is D8 04. Text is a presence byte, a four-byte little-endian count and
        // two bytes per character; the int pair is written at full width, unfolded.
        Action<NetWriter> write = what switch
        {
            "int -1" => w => w.WriteInt(-1),
            "int 0" => w => w.WriteInt(0),
            "int 300" => w => w.WriteInt(300),
            "int max" => w => w.WriteInt(int.MaxValue),
            "int min" => w => w.WriteInt(int.MinValue),
            "id all ones" => w => w.WriteULong(ulong.MaxValue),
            "null text" => w => w.WriteString(null),
            "empty text" => w => w.WriteString(""),
            "text Ab" => w => w.WriteString("Ab"),
            "float pair" => w => w.WriteVector2(new Vector2(1f, -2f)),
            "int pair" => w => w.WriteIntPair(-1, 2),
            "point list" => w => w.WritePoints([new Vector2(1f, 2f)]),
            "null list" => w => w.WritePoints(null),
            "flags" => w => { w.WriteBool(true); w.WriteBool(false); },
            _ => throw new ArgumentException(what),
        };
        Assert.Equal(hex, Hex(write));
    }

    [Fact]
    public void Values_read_back_as_written_and_null_stays_apart_from_empty()
    {
        var w = new NetWriter();
        w.WriteInt(-123456); w.WriteULong(ulong.MaxValue); w.WriteString(null); w.WriteString(""); w.WriteString("héllo!");
        w.WriteVector3(new Vector3(1, 2, 3)); w.WritePoints([new Vector2(5, 6), new Vector2(-1, 0)]); w.WritePoints(null);
        var r = new NetReader(w.ToArray());
        // Values carry no type tags here, so the reads have to follow the writes one for one.
        Assert.Equal(-123456, r.ReadInt());
        Assert.Equal(ulong.MaxValue, r.ReadULong());
        Assert.Null(r.ReadString());
        Assert.Equal("", r.ReadString());
        Assert.Equal("héllo!", r.ReadString());
        Assert.Equal(new Vector3(1, 2, 3), r.ReadVector3());
        Assert.Equal([new Vector2(5, 6), new Vector2(-1, 0)], r.ReadPoints()!);
        Assert.Null(r.ReadPoints());
        r.ExpectEnd();
    }

    // Lengths a sender claims are checked against what arrived before anything is allocated.
    [Theory]
    [InlineData("01FFFFFF7F")]          // a text of 2^31-1 characters in five bytes
    [InlineData("01FFFFFFFF")]          // a negative count
    [InlineData("0103000000410042")]    // three characters claimed, two sent
    [InlineData("02")]                  // a presence byte that is neither 0 nor 1
    [InlineData("")]                    // nothing at all
    public void A_text_that_does_not_fit_its_message_is_refused(string hex)
    {
        // In the third case, three characters need six bytes but only three follow the count.
        var r = new NetReader(Convert.FromHexString(hex));
        Assert.Throws<NetFormatException>(() => r.ReadString());
    }

    [Theory]
    [InlineData("FFFFFFFFFFFFFFFFFFFF01")] // eleven bytes
    [InlineData("FFFFFFFFFFFFFFFFFF02")]   // past 64 bits
    [InlineData("80")]                     // cut in the middle
    public void A_packed_number_too_long_or_cut_is_refused(string hex)
    {
        // Nine bytes carry 63 bits, so the tenth may add just its lowest bit. 02 there would set
        // bit 64, and a lone 80 promises a byte that does not come.
        Assert.Throws<NetFormatException>(() => new NetReader(Convert.FromHexString(hex)).ReadULong());
    }

    [Fact]
    public void A_packed_int_past_32_bits_is_refused()
    {
        var w = new NetWriter();
        // 2^33 is a valid packed ulong, so the refusal has to come from the range check in
        // ReadInt.
        w.WriteULong(1UL << 33);
        Assert.Throws<NetFormatException>(() => new NetReader(w.ToArray()).ReadInt());
    }
}
