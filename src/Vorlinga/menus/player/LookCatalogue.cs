using System.Globalization;
using System.Text.Json;
using Engine;

namespace Game;

/// <summary>What a worn outfit set improves.</summary>
public enum OutfitMod { None = 0, Sleep = 1, Shop = 2, Farm = 3, WalkE = 4, DropRate = 5, Mine = 6, Steal = 7, Friend = 8, Hearts = 9, Bees = 10 }

/// <summary>The slot an accessory is worn in.</summary>
public enum AccType { Head = 0, Body = 1, back = 2 }

/// <summary>
/// One outfit or one accessory piece of the look catalogue. `texture` names a character sheet as
/// "sheet:prefix" (frames "prefix_dir_anim_n" of that sprite sheet); "{g}" in it stands for the
/// local player's gender letter (m or f). An empty texture draws nothing.
/// </summary>
public sealed class SkinTypes
{
    public string skinName { get; set; } = "";
    public string texture { get; set; } = "";
    public bool isUnlocked { get; set; }
    public bool isHiddenSkin { get; set; }
    public bool canPurchase { get; set; }
    public float cost { get; set; }
    public OutfitMod mod { get; set; }
    /// <summary>The accessory list positions of the whole set.</summary>
    public List<int> setItems { get; set; } = new();
    public float amt { get; set; }
    public AccType accType { get; set; }
    public bool doesTurnOffHair { get; set; }
    public bool maskTopHair { get; set; }
    public bool showInBack { get; set; }

    /// <summary>The localised bonus line of this piece's set, or "" for none.</summary>
    public string GetAccDesc()
    {
        var key = mod switch
        {
            OutfitMod.Sleep => "o_sleep",
            OutfitMod.Shop => "o_shop",
            OutfitMod.Farm => "o_farm",
            OutfitMod.WalkE => "o_walkE",
            OutfitMod.DropRate => "o_dropRate",
            OutfitMod.Mine => "o_mine",
            OutfitMod.Steal => "o_steal",
            OutfitMod.Friend => "o_friend",
            OutfitMod.Hearts => "o_hearts",
            OutfitMod.Bees => "o_bees",
            _ => null,
        };
        if (key == null) return "";
        var text = Helpers.GetLocale(key, LangType.Items);
        return mod == OutfitMod.Bees ? text : text + " +(" + amt.ToString("G", CultureInfo.InvariantCulture) + ")";
    }
}

/// <summary>A head offset (in tenths of a tile) for the listed body frames.</summary>
public sealed class HairMaskOffSets
{
    public string maskName { get; set; } = "";
    public int pixelOffset { get; set; }
    public List<int> frames { get; set; } = new();
}

/// <summary>
/// The look catalogue's data (content/data/look.json): outfits, part sheets, the two palettes, one
/// piece per accessory list entry and the hair-mask table. Only the outfits' unlock flags change
/// in play.
/// </summary>
public sealed class LookCatalogue
{
    public const string FileName = "look.json";

    public List<SkinTypes> skins { get; set; } = new();
    public List<string> hairs { get; set; } = new();
    public List<string> shirts { get; set; } = new();
    public List<string> pants { get; set; } = new();
    public List<string> shoes { get; set; } = new();
    public List<string> eyes { get; set; } = new();
    /// <summary>Colours as "r,g,b" or "r,g,b,a" in 0..1.</summary>
    public List<string> multiColors { get; set; } = new();
    public List<string> skinColors { get; set; } = new();
    /// <summary>One piece per accessory list position; 0 is nothing worn.</summary>
    public List<SkinTypes> accessories { get; set; } = new();
    public List<HairMaskOffSets> hairMaskOffsets { get; set; } = new();

    private Color[] multi = [], skin = [];

    /// <summary>The catalogue the game reads; set where the game is composed.</summary>
    public static LookCatalogue? current;

    public Color Multi(int i) => i >= 0 && i < multi.Length ? multi[i] : Color.white;
    public Color Skin(int i) => i >= 0 && i < skin.Length ? skin[i] : Color.white;
    public int MultiCount => multi.Length;
    public int SkinCount => skin.Length;

    public SkinTypes? Accessory(int code) => code >= 0 && code < accessories.Count ? accessories[code] : null;

    public static LookCatalogue Load(string contentRoot, int accessoryCount)
    {
        var path = Path.Combine(contentRoot, "data", FileName);
        LookCatalogue cat;
        try
        {
            cat = JsonSerializer.Deserialize<LookCatalogue>(File.ReadAllText(path),
                      new JsonSerializerOptions { PropertyNameCaseInsensitive = true, Converters = { new System.Text.Json.Serialization.JsonStringEnumConverter(null, allowIntegerValues: false) } })
                  ?? throw new ContentException(path, "the file is empty");
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            throw new ContentException(path, e.Message);
        }
        cat.Check(path, accessoryCount);
        return cat;
    }

    /// <summary>Reads the palettes and checks every table; a fault names the file and the record.</summary>
    public void Check(string path, int accessoryCount)
    {
        multi = multiColors.Select((c, i) => ParseColor(c) ?? throw new ContentException(path, $"multiColors {i}: not a colour")).ToArray();
        skin = skinColors.Select((c, i) => ParseColor(c) ?? throw new ContentException(path, $"skinColors {i}: not a colour")).ToArray();
        if (skins.Count == 0) throw new ContentException(path, "skins: outfit 0 is missing");
        if (multi.Length < 13) throw new ContentException(path, "multiColors: the default look needs 13 colours");
        if (skin.Length == 0) throw new ContentException(path, "skinColors: none");
        if (hairs.Count < 5 || shirts.Count < 2 || pants.Count < 2 || shoes.Count < 1 || eyes.Count < 1)
            throw new ContentException(path, "the default look needs 5 hairs, 2 shirts, 2 pants, a shoe and an eye style");
        if (accessoryCount >= 0 && accessories.Count != accessoryCount)
            throw new ContentException(path, $"accessories: {accessories.Count} pieces for {accessoryCount} accessory items");
        for (var i = 0; i < accessories.Count; i++)
            foreach (var s in accessories[i].setItems)
                if (s < 0 || s >= accessories.Count) throw new ContentException(path, $"accessories {i}: set item {s} is not an accessory");
    }

    private static Color? ParseColor(string text)
    {
        var f = text.Split(',');
        if (f.Length is < 3 or > 4) return null;
        var v = new float[4] { 1, 1, 1, 1 };
        for (var i = 0; i < f.Length; i++)
            if (!float.TryParse(f[i], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]) || v[i] < 0 || v[i] > 1) return null;
        return new Color(v[0], v[1], v[2], v[3]);
    }
}

/// <summary>
/// The fifteen look codes in their saved order ("PlayerCust"): hair colour, skin colour, eye
/// colour, shirt, hair style, head accessory, shirt colour, outfit, pants colour, pants, shoe
/// colour, shoe, body accessory, back accessory, eye style. Position 14 may be missing (older saves).
/// </summary>
public readonly record struct LookCodes(
    int hairColorCode, int skinColorCode, int eyeColorCode, int shirtCode, int hairStyleCode,
    int accCodeHead, int shirtColorCode, int skinCode, int pantsColorCode, int pantsCode,
    int shoesColorCode, int shoeCode, int accCodeBody, int accCodeBack, int eyeCode)
{
    public int[] ToArray() =>
        [hairColorCode, skinColorCode, eyeColorCode, shirtCode, hairStyleCode, accCodeHead, shirtColorCode, skinCode,
         pantsColorCode, pantsCode, shoesColorCode, shoeCode, accCodeBody, accCodeBack, eyeCode];

    public static LookCodes FromArray(int[] c) =>
        new(c[0], c[1], c[2], c[3], c[4], c[5], c[6], c[7], c[8], c[9], c[10], c[11], c[12], c[13], c[14]);

    public override string ToString() => string.Join(",", ToArray().Select(v => v.ToString(CultureInfo.InvariantCulture)));

    /// <summary>
    /// Reads a look string whole or not at all: 14 or 15 decimal fields, each code inside its
    /// table. <paramref name="keepEye"/> stands in for a missing field 14. The fault says which field.
    /// </summary>
    public static bool TryParse(string text, LookCatalogue cat, int keepEye, out LookCodes codes, out string fault)
    {
        codes = default;
        var f = text.Split(',');
        if (f.Length is < 14 or > 15)
        {
            fault = $"{f.Length} fields (14 or 15 expected)";
            return false;
        }
        var v = new int[15];
        v[14] = keepEye;
        for (var i = 0; i < f.Length; i++)
            if (!int.TryParse(f[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v[i]))
            {
                fault = $"field {i} is not a whole number";
                return false;
            }
        var sizes = new[]
        {
            cat.MultiCount, cat.SkinCount, cat.MultiCount, cat.shirts.Count, cat.hairs.Count, cat.accessories.Count,
            cat.MultiCount, cat.skins.Count, cat.MultiCount, cat.pants.Count, cat.MultiCount, cat.shoes.Count,
            cat.accessories.Count, cat.accessories.Count, cat.eyes.Count,
        };
        for (var i = 0; i < 15; i++)
            if (v[i] < 0 || v[i] >= sizes[i])
            {
                fault = $"field {i} is outside its table";
                return false;
            }
        codes = FromArray(v);
        fault = "";
        return true;
    }
}
