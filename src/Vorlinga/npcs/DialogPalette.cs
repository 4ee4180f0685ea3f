/*
 * Holds fixed colours from which DialogBoxView takes its text colours and the fill of parts whose
 * sprite is missing.
 */
using Engine;

namespace Game;

/// <summary>The game palette's colours the dialogue box draws with.</summary>
public static class DialogPalette
{
    public static readonly Color Ink = Color.FromBytes(0x1b, 0x1a, 0x2a);
    public static readonly Color Night = Color.FromBytes(0x2d, 0x30, 0x50);
    public static readonly Color Bark = Color.FromBytes(0x45, 0x29, 0x3a);
    public static readonly Color Wood = Color.FromBytes(0x7a, 0x4a, 0x3c);
    public static readonly Color Sand = Color.FromBytes(0xdf, 0xae, 0x7a);
    /// <summary>
    /// Serves as paper for the page and answer panel, and as the name's text colour, so a change
    /// affects them together.
    /// </summary>
    public static readonly Color Cream = Color.FromBytes(0xf4, 0xdc, 0xae);
    public static readonly Color Gold = Color.FromBytes(0xf2, 0xb4, 0x40);
    public static readonly Color Foam = Color.FromBytes(0xa8, 0xe6, 0xf0);
    public static readonly Color White = Color.FromBytes(0xf5, 0xf7, 0xfb);
}
