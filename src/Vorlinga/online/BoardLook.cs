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
/// The game's own look catalogue as a board draws it: the outfits, hair styles, shirts, pants,
/// shoes, eye styles and accessories of look.json with its two palettes. Another player's gender
/// is not in their look, so "{g}" in a sheet name reads as the male variant. The catalogue is
/// asked for at each use, so a board built before it loads still finds it.
/// </summary>
public sealed class CatalogueLooks(Func<LookCatalogue?> catalogue, GameArt art) : ILookCatalogue
{
    private LookCatalogue? Cat => catalogue();

    public int Count(LookPart part) => Cat is not { } c ? 0 : part switch
    {
        LookPart.Outfit => c.skins.Count,
        LookPart.Eyes => c.eyes.Count,
        LookPart.Hair => c.hairs.Count,
        LookPart.Shirt => c.shirts.Count,
        LookPart.Pants => c.pants.Count,
        LookPart.Shoes => c.shoes.Count,
        LookPart.Accessory => c.accessories.Count,
        _ => 0,
    };

    public Sprite? Front(LookPart part, int index)
    {
        if (Cat is not { } c || index < 0) return null;
        static string At(List<string> list, int i) => i < list.Count ? list[i] : "";
        var texture = part switch
        {
            LookPart.Outfit => index < c.skins.Count ? c.skins[index].texture : "",
            LookPart.Eyes => At(c.eyes, index),
            LookPart.Hair => At(c.hairs, index),
            LookPart.Shirt => At(c.shirts, index),
            LookPart.Pants => At(c.pants, index),
            LookPart.Shoes => At(c.shoes, index),
            LookPart.Accessory => c.Accessory(index)?.texture ?? "",
            _ => "",
        };
        var colon = texture.IndexOf(':');
        if (colon <= 0) return null;
        var prefix = texture[(colon + 1)..].Replace("{g}", "m", StringComparison.Ordinal);
        return art.Find(texture[..colon], prefix + "_down_idle_0");
    }

    // The palettes of the catalogue last asked, read once per catalogue.
    private LookCatalogue? paletteOf;
    private Color[] skinColors = [], multiColors = [];

    private void Palettes()
    {
        var c = Cat;
        if (ReferenceEquals(c, paletteOf)) return;
        paletteOf = c;
        skinColors = c == null ? [] : Enumerable.Range(0, c.SkinCount).Select(c.Skin).ToArray();
        multiColors = c == null ? [] : Enumerable.Range(0, c.MultiCount).Select(c.Multi).ToArray();
    }

    public IReadOnlyList<Color> SkinColors { get { Palettes(); return skinColors; } }
    public IReadOnlyList<Color> MultiColors { get { Palettes(); return multiColors; } }
    public bool TurnsOffHair(int headAccessory) => Cat?.Accessory(headAccessory)?.doesTurnOffHair == true;
    public bool MasksHair(int headAccessory) => Cat?.Accessory(headAccessory)?.maskTopHair == true;
}

/// <summary>
/// Another player's look string read defensively, as the game reads its own: fifteen (or an older
/// fourteen) whole numbers, each within the catalogue's tables, or it is refused with the reason and nothing of it is drawn.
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
        if (looks.Count(LookPart.Outfit) == 0) { problem = "no look catalogue"; return null; }
        var f = text.Split(',');
        if (f.Length != Fields && f.Length != OldFields) { problem = $"{f.Length} fields, not {Fields}"; return null; }
        var codes = new int[f.Length];
        for (var i = 0; i < f.Length; i++)
            if (!int.TryParse(f[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out codes[i])) { problem = $"field {i} is not a whole number"; return null; }
        (int at, int count)[] ranges =
        [
            (HairColor, looks.MultiColors.Count), (SkinColor, looks.SkinColors.Count), (EyeColor, looks.MultiColors.Count),
            (Shirt, looks.Count(LookPart.Shirt)), (Hair, looks.Count(LookPart.Hair)), (HeadAccessory, looks.Count(LookPart.Accessory)),
            (ShirtColor, looks.MultiColors.Count), (Outfit, looks.Count(LookPart.Outfit)), (PantsColor, looks.MultiColors.Count),
            (Pants, looks.Count(LookPart.Pants)), (ShoesColor, looks.MultiColors.Count), (Shoes, looks.Count(LookPart.Shoes)),
            (BodyAccessory, looks.Count(LookPart.Accessory)), (BackAccessory, looks.Count(LookPart.Accessory)), (Eyes, looks.Count(LookPart.Eyes)),
        ];
        foreach (var (at, count) in ranges)
            if (at < codes.Length && (codes[at] < 0 || codes[at] >= count)) { problem = $"field {at} is {codes[at]}, the catalogue has {count}"; return null; }
        return codes;
    }
}
