using System.Globalization;
using Engine;

namespace Game;

/// <summary>The parts of a look a board can draw, each with its sheets in the look catalogue.</summary>
public enum LookPart { Outfit, Eyes, Hair, Shirt, Pants, Shoes, Accessory }

/// <summary>
/// What a board needs of the look catalogue: how many sheets each part has, each sheet's front
/// standing frame, the colour tables and what a head accessory does to the hair.
/// </summary>
public interface ILookCatalogue
{
    int Count(LookPart part);
    /// <summary>The front standing frame of a part's sheet; null where the part draws nothing (index 0 of eyes and accessories).</summary>
    Sprite? Front(LookPart part, int index);
    IReadOnlyList<Color> SkinColors { get; }
    IReadOnlyList<Color> MultiColors { get; }
    bool TurnsOffHair(int headAccessory);
    bool MasksHair(int headAccessory);
}

/// <summary>
/// The catalogue as the player sheet stands: hair, shirts, pants and shoes in their drawn
/// variants, no outfits, eyes or accessories beyond "none", and the colour tables of the figure.
/// </summary>
public sealed class PlayerSheetLooks(GameArt art) : ILookCatalogue
{
    private static readonly Dictionary<LookPart, string> Names = new()
    {
        [LookPart.Hair] = "hair", [LookPart.Shirt] = "shirt", [LookPart.Pants] = "pants", [LookPart.Shoes] = "shoes",
    };

    public int Count(LookPart part)
    {
        if (!Names.TryGetValue(part, out var name)) return 1;
        var n = 0;
        while (art.Find(GameArt.PlayerSheet, Frame(name, n)) != null) n++;
        return Math.Max(1, n);
    }

    private static string Frame(string name, int index) => $"player_m_{name}{index.ToString(CultureInfo.InvariantCulture)}_down_idle_0";

    public Sprite? Front(LookPart part, int index) =>
        Names.TryGetValue(part, out var name) ? art.Find(GameArt.PlayerSheet, Frame(name, index)) : null;

    /// <summary>The body's own front frame, which layer 0 keeps when no outfit is worn.</summary>
    public Sprite? Body() => art.Find(GameArt.PlayerSheet, Frame("body", 0));

    public IReadOnlyList<Color> SkinColors { get; } =
    [
        Color.white, new(0.93f, 0.8f, 0.68f, 1f), new(0.85f, 0.66f, 0.5f, 1f), new(0.7f, 0.5f, 0.36f, 1f), new(0.52f, 0.36f, 0.25f, 1f), new(0.38f, 0.26f, 0.18f, 1f),
    ];

    public IReadOnlyList<Color> MultiColors { get; } =
    [
        Color.white, new(0.85f, 0.3f, 0.3f, 1f), new(0.3f, 0.55f, 0.9f, 1f), new(0.4f, 0.78f, 0.4f, 1f), new(0.95f, 0.8f, 0.3f, 1f), new(0.6f, 0.42f, 0.85f, 1f),
    ];

    public bool TurnsOffHair(int headAccessory) => false;
    public bool MasksHair(int headAccessory) => false;
}

/// <summary>
/// Another player's look string read defensively: fifteen (or an older fourteen) whole numbers,
/// each within the catalogue's tables, or it is refused with the reason and nothing of it is drawn.
/// </summary>
public static class BoardLook
{
    public const int Fields = 15, OldFields = 14;
    public const int HairColor = 0, SkinColor = 1, EyeColor = 2, Shirt = 3, Hair = 4, HeadAccessory = 5, ShirtColor = 6,
        Outfit = 7, PantsColor = 8, Pants = 9, ShoesColor = 10, Shoes = 11, BodyAccessory = 12, BackAccessory = 13, Eyes = 14;

    /// <summary>The codes when the text is a look the catalogue can draw; else null with the reason.</summary>
    public static int[]? Read(string text, ILookCatalogue looks, out string problem)
    {
        problem = "";
        var f = text.Split(',');
        if (f.Length != Fields && f.Length != OldFields) { problem = $"{f.Length} fields, not {Fields}"; return null; }
        var codes = new int[f.Length];
        for (var i = 0; i < f.Length; i++)
            if (!int.TryParse(f[i], NumberStyles.None, CultureInfo.InvariantCulture, out codes[i])) { problem = $"field {i} is not a whole number"; return null; }
        (int at, int count)[] ranges =
        [
            (HairColor, looks.MultiColors.Count), (SkinColor, looks.SkinColors.Count), (EyeColor, looks.MultiColors.Count),
            (Shirt, looks.Count(LookPart.Shirt)), (Hair, looks.Count(LookPart.Hair)), (HeadAccessory, looks.Count(LookPart.Accessory)),
            (ShirtColor, looks.MultiColors.Count), (Outfit, looks.Count(LookPart.Outfit)), (PantsColor, looks.MultiColors.Count),
            (Pants, looks.Count(LookPart.Pants)), (ShoesColor, looks.MultiColors.Count), (Shoes, looks.Count(LookPart.Shoes)),
            (BodyAccessory, looks.Count(LookPart.Accessory)), (BackAccessory, looks.Count(LookPart.Accessory)), (Eyes, looks.Count(LookPart.Eyes)),
        ];
        foreach (var (at, count) in ranges)
            if (at < codes.Length && codes[at] >= count) { problem = $"field {at} is {codes[at]}, the catalogue has {count}"; return null; }
        return codes;
    }
}
