/*
 * Holds the shared colours that the dialogue drawing code paints with, each built once by Rgba.Hex
 * and read-only afterwards. They are all opaque, because Hex leaves alpha at its default of 255;
 * clearing a pixel takes Rgba.None instead.
 */
namespace DialogArt;

/// <summary>The colours of the game's palette that the dialogue parts use.</summary>
public static class Pal
{
    /// <summary>
    /// Digits run red, green, blue: 0x1b1a2a becomes 27, 26, 42.
    /// </summary>
    public static readonly Rgba Ink = Rgba.Hex(0x1b1a2a);
    public static readonly Rgba Night = Rgba.Hex(0x2d3050);
    public static readonly Rgba Slate3 = Rgba.Hex(0x98a4bd);
    public static readonly Rgba Slate4 = Rgba.Hex(0xc9d2e2);
    public static readonly Rgba White = Rgba.Hex(0xf5f7fb);
    public static readonly Rgba Bark = Rgba.Hex(0x45293a);
    public static readonly Rgba Wood = Rgba.Hex(0x7a4a3c);
    public static readonly Rgba Tan = Rgba.Hex(0xb8785a);
    public static readonly Rgba Sand = Rgba.Hex(0xdfae7a);
    public static readonly Rgba Cream = Rgba.Hex(0xf4dcae);
    public static readonly Rgba Gold = Rgba.Hex(0xf2b440);
    public static readonly Rgba Yellow = Rgba.Hex(0xf7e27a);
    public static readonly Rgba Sky = Rgba.Hex(0x52b9e6);
    public static readonly Rgba Foam = Rgba.Hex(0xa8e6f0);
    public static readonly Rgba Leaf = Rgba.Hex(0x367d4a);
    public static readonly Rgba Grass = Rgba.Hex(0x5aa94e);
}
