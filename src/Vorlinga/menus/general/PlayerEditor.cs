using System.Text;
using Engine;

namespace Game;

/// <summary>
/// The look catalogue's operations (the data is <see cref="LookCatalogue"/>): look strings in and
/// out, the outfit unlocks, the default and random looks, the outfit-set bonuses and the hair
/// mask. The wardrobe's editor menu is the same object (PlayerEditor.Menu.cs).
/// </summary>
public sealed partial class PlayerEditor : MenuComponent
{
    public static LookCatalogue? Catalogue => LookCatalogue.current;

    /// <summary>The look string ("PlayerCust") of a player.</summary>
    public static string GetPlayerDecoString(PlayerController player) => player.Codes.ToString();

    /// <summary>
    /// Applies a look string to a player whole or not at all: an empty text changes nothing, a
    /// short one, a field that is no number or a code outside its table throws and leaves the
    /// player as it was. The local outfit unlocks are not asked: a partner shows what they wear.
    /// </summary>
    public static void LoadPlayerIn(string? data, PlayerController player)
    {
        if (string.IsNullOrEmpty(data)) return;
        var cat = Catalogue ?? throw new SaveDataException("the look catalogue is not loaded");
        if (!LookCodes.TryParse(data, cat, player.eyeCode, out var codes, out var fault)) throw new SaveDataException("\"PlayerCust\" look: " + fault);
        player.Codes = codes;
        ShowLook(player);
    }

    /// <summary>A look from someone else (a partner, a board, the cloud): applied only when it reads whole; false otherwise.</summary>
    public static bool TryLoadPlayerIn(string? data, PlayerController player)
    {
        try
        {
            LoadPlayerIn(data, player);
            return true;
        }
        catch (SaveDataException e)
        {
            Log.Warning("[Look] a look was refused: " + e.Message);
            return false;
        }
    }

    /// <summary>Shows the player's codes on its layers, rebuilds its animations and re-syncs the layers.</summary>
    public static void ShowLook(PlayerController player)
    {
        if (Catalogue is not { } cat) return;
        var look = player.GetComponent<PlayerLook>();
        if (look == null) return;
        look.ApplyLook(player.Codes, cat, SaveLoad.sl?.gender ?? 0);
        player.SetLastSprite();
    }

    /// <summary>The default look of a new game, by the saved gender; outfit 0 is unlocked.</summary>
    public static void SetFirstTimePlayer() => SetFirstTimePlayer(GameController.Instance?.playerController ?? PlayerController.local, SaveLoad.sl?.gender ?? 0);

    public static void SetFirstTimePlayer(PlayerController? player, int gender)
    {
        if (player == null) return;
        player.hairStyleCode = gender == 0 ? 0 : 4;
        player.shirtColorCode = gender == 0 ? 9 : 7;
        player.hairColorCode = 12;
        player.shirtCode = 1;
        player.pantsCode = 1;
        player.pantsColorCode = 11;
        player.shoeCode = 0;
        player.accCodeHead = player.accCodeBody = player.accCodeBack = 0;
        if (Catalogue is { } cat)
        {
            cat.skins[0].isUnlocked = true;
            // Codes the default keeps must still index their tables.
            if (player.skinCode >= cat.skins.Count) player.skinCode = 0;
            if (player.eyeCode >= cat.eyes.Count) player.eyeCode = 0;
        }
        ShowLook(player);
    }

    /// <summary>A new game: every outfit but the plain one is locked again.</summary>
    public static void ResetSkinsOnNewGame()
    {
        if (Catalogue is not { } cat) return;
        for (var i = 1; i < cat.skins.Count; i++) cat.skins[i].isUnlocked = false;
    }

    /// <summary>"Skins": one "1" or "0" per outfit in list order.</summary>
    public static string GetSkinSaveString() =>
        Catalogue is { } cat ? string.Join(",", cat.skins.Select(s => s.isUnlocked ? "1" : "0")) : "";

    /// <summary>Reads "Skins": entry i sets outfit i; outfits past the entries keep their flag, entries past the outfits are ignored.</summary>
    public static void SetSkinSaveData(string? data)
    {
        if (string.IsNullOrEmpty(data) || Catalogue is not { } cat) return;
        var f = data.Split(',');
        for (var i = 0; i < f.Length && i < cat.skins.Count; i++) cat.skins[i].isUnlocked = f[i] == "1";
    }

    /// <summary>A letter's "SK" code: the outfit of that index unlocked; its name, or null for no such outfit.</summary>
    public static string? UnlockSkin(int index)
    {
        if (Catalogue is not { } cat || index < 0 || index >= cat.skins.Count) return null;
        cat.skins[index].isUnlocked = true;
        return cat.skins[index].skinName;
    }

    /// <summary>A random look: colours, hair style and head accessory (from the whole list); the rest stays.</summary>
    public static void Randomize(PlayerController player, Random rng)
    {
        if (Catalogue is not { } cat) return;
        player.hairColorCode = rng.Next(cat.MultiCount);
        player.eyeColorCode = rng.Next(cat.MultiCount);
        player.skinColorCode = rng.Next(cat.SkinCount);
        player.shirtColorCode = rng.Next(cat.MultiCount);
        player.pantsColorCode = rng.Next(cat.MultiCount);
        player.shoesColorCode = rng.Next(cat.MultiCount);
        player.hairStyleCode = rng.Next(cat.hairs.Count);
        player.accCodeHead = rng.Next(cat.accessories.Count);
        ShowLook(player);
    }

    private static IEnumerable<SkinTypes?> Worn(PlayerController player, LookCatalogue cat) =>
        [cat.Accessory(player.accCodeHead), cat.Accessory(player.accCodeBody), cat.Accessory(player.accCodeBack)];

    private static bool IsComplete(SkinTypes piece, PlayerController player) =>
        piece.setItems.All(i => i == player.accCodeHead || i == player.accCodeBody || i == player.accCodeBack);

    /// <summary>The worn set's bonus of a kind (the first complete set of that kind, head first); 0 for none.</summary>
    public static float AccIncrease(OutfitMod mod, PlayerController? player)
    {
        if (player == null || Catalogue is not { } cat) return 0f;
        foreach (var piece in Worn(player, cat))
            if (piece != null && piece.mod == mod && IsComplete(piece, player)) return piece.amt;
        return 0f;
    }

    /// <summary>The local player's worn set bonus of a kind.</summary>
    public static float AccIncrease(OutfitMod mod) => AccIncrease(mod, GameController.Instance?.playerController ?? PlayerController.local);

    /// <summary>The bonus line of the first complete set the player wears, or "".</summary>
    public static string HasFullSetText(PlayerController? player)
    {
        if (player == null || Catalogue is not { } cat) return "";
        var seen = new HashSet<SkinTypes>();
        // Entry 0 is nothing worn: no piece to ask.
        foreach (var piece in Worn(player, cat))
        {
            if (piece == null || piece == cat.Accessory(0) || !seen.Add(piece)) continue;
            if (IsComplete(piece, player)) return piece.GetAccDesc();
        }
        return "";
    }

    /// <summary>The bonus line of an accessory item's piece, by its skin type name.</summary>
    public static string AccessoryDescription(string skinType)
    {
        if (Catalogue is not { } cat || ItemDatabase.idb is not { } db) return "";
        var i = db.accessories.FindIndex(a => a.skinType == skinType);
        return cat.Accessory(i)?.GetAccDesc() ?? "";
    }

    /// <summary>The outfit's animation sets: the figure's own once the look is shown.</summary>
    public static PlayerAnims? GetCurrSkinAnimSheet(PlayerController player) => player.animator?.playerSheet;

    /// <summary>Whether the head accessory asks for the hair mask.</summary>
    public static bool EnableHairMask(PlayerController player) => Catalogue?.Accessory(player.accCodeHead)?.maskTopHair == true;

    /// <summary>The head offset of a body frame: the first table entry listing it, else 0.</summary>
    public static int GetHairMaskOffsetNum(int frame)
    {
        if (Catalogue is not { } cat) return 0;
        foreach (var e in cat.hairMaskOffsets)
            if (e.frames.Contains(frame)) return e.pixelOffset;
        return 0;
    }

    /// <summary>
    /// Cell n of a character sheet (16 x 32 cells, width / 16 to a row) as a rectangle measured
    /// from the sheet's top edge; cell 0 faces the viewer, cell 10 the back (up walk frame 2).
    /// </summary>
    public static (int x, int y, int w, int h) CellRect(int width, int height, int n)
    {
        var c = width / 16;
        return (n % c * 16, n / c * 32, 16, 32);
    }

    /// <summary>How many cells a sheet holds.</summary>
    public static int CellCount(int width, int height) => width / 16 * (height / 32);

    /// <summary>Whether a player's body shows its own skin colour (a sting's red, for one, is not it).</summary>
    public static bool IsPlayerSkinColorCorrect(PlayerController player)
    {
        var body = player.skinLayer?.Renderer ?? player.animator?.spriteRen;
        if (body == null) return true;
        var want = Catalogue?.Skin(player.skinColorCode) ?? Color.white;
        var c = body.color;
        float dr = c.r - want.r, dg = c.g - want.g, db = c.b - want.b, da = c.a - want.a;
        return dr * dr + dg * dg + db * db + da * da < 1e-10f;
    }

    public static bool IsColorClose(Color a, Color b, float tolerance) =>
        Math.Abs(a.r - b.r) <= tolerance && Math.Abs(a.g - b.g) <= tolerance && Math.Abs(a.b - b.b) <= tolerance;

    public static bool IsGreyScale(Color pixel, Color target, float tolerance)
    {
        static float L(Color c) => 0.299f * c.r + 0.587f * c.g + 0.114f * c.b;
        var (a, b) = (L(pixel), L(target));
        return Math.Abs(a - b) < tolerance && a != b;
    }

    /// <summary>Every seen pixel within the tolerance of one colour takes another (alpha included).</summary>
    public static void ChangeColorWithGradient(Color[] pixels, Color prev, Color target, float tolerance)
    {
        for (var i = 0; i < pixels.Length; i++)
            if (pixels[i].a != 0 && IsColorClose(pixels[i], prev, tolerance)) pixels[i] = target;
    }
}
