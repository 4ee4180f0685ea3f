using System.Globalization;
using Engine;

namespace Game;

/// <summary>The arena's modes; 0 to 2 are also the index of the mode's board, title and team size.</summary>
public enum PvpType { OneOnOne = 0, ThreeOnThree = 1, SixOnSixe = 2, ChooseDef = 3, Friends = 4 }

/// <summary>One team pick handed to the storage menu: the mode, its title and size, and the picked monsters themselves.</summary>
public sealed class OpenForPVPDetails
{
    public readonly int[] monNums = [1, 3, 6, 6];
    public PvpType type;
    public string nameType;
    public int numberOfMons;
    public VorlingaParty currParty = new() { isPlayerParty = false };

    public OpenForPVPDetails(PvpType mode)
    {
        type = mode;
        var i = Math.Clamp((int)mode, 0, PVPMenu.pvpNames.Length - 1);
        nameType = PVPMenu.pvpNames[i];
        numberOfMons = monNums[Math.Min(i, monNums.Length - 1)];
        currParty.SetUpPartyList();
        currParty.InitPartySize(numberOfMons, false);
    }
}

/// <summary>
/// The keys every arena screen takes, after the common menu shape: press clicks the selected
/// button, back leaves the screen, the stick moves the selection.
/// </summary>
public sealed class ArenaKeys
{
    public InputActionReference east = new(GameInput.UiPath(UiInput.East));
    public InputActionReference back = new(GameInput.UiPath(UiInput.Select));
    public InputActionReference lJoy = new(GameInput.UiPath(GameInput.LJoy));

    public MenuShape Shape(Component owner, Action leave, Func<Selectable?> first)
    {
        MenuShape? shape = null;
        shape = new MenuShape(owner)
        {
            modal = true,
            register = () =>
            {
                shape!.Started(east, _ => MenuShape.Confirm());
                shape.Started(back, _ => leave());
                shape.Performed(lJoy, ctx => shape.NavigateMenu(ctx));
            },
            firstSelected = first,
        };
        return shape;
    }
}

/// <summary>One monster tile: its front picture and "LV. " with its level.</summary>
public sealed class TeamMonObj : Component
{
    public Image? monImg;
    public Text? monLevel;
    public static Func<string, Sprite?>? sprites;

    public void SetUpMonObject(Vorlinga? mon)
    {
        if (mon?.Base == null) { gameObject.SetActive(false); return; }
        if (monImg != null) monImg.sprite = sprites?.Invoke(mon.GetMainSprite());
        if (monLevel != null) monLevel.text = "LV. " + mon.Level.ToString(CultureInfo.InvariantCulture);
        gameObject.SetActive(true);
    }
}

/// <summary>One arena board row: rank, name, rating, the rank frame and the player's figure.</summary>
public sealed class PVPRankUIObj : Component
{
    public Text? rankText, playerNameText, scoreText;
    public Image? frameImg;
    /// <summary>The figure's layers: 0 body, 1 eyes, 2 hair, 3 shoes, 4 pants, 5 shirt, 6 head, 7 body and 8 back accessory, 9 pupils.</summary>
    public List<Image> bodyImgs = new();
    public GameObject? hairMask;
    public LeaderboardInfo? info;
    public int index;
    /// <summary>The rank frames, from the arena menu.</summary>
    public static List<Sprite?> rankBorders = new();
    public static ILookCatalogue? looks;
    private Sprite? bodySprite;

    public void SetUpRankObject(LeaderboardInfo row, int at)
    {
        info = row;
        index = at;
        if (at == -1)
        {
            if (rankText != null) rankText.text = (row.customRank + 1).ToString(CultureInfo.InvariantCulture);
            index = row.customRank;
        }
        else if (rankText != null) rankText.text = (at + 1).ToString(CultureInfo.InvariantCulture);
        if (playerNameText != null) playerNameText.text = row.playerName;
        if (scoreText != null) scoreText.text = row.playerScore;
        if (frameImg != null) { frameImg.sprite = GetRankBorder(); frameImg.gameObject.SetActive(true); }
        UpdatePlayerCustom(row.metaData);
    }

    /// <summary>The frame by position: first, second and third place their own, the rest one, none ranked the plain one.</summary>
    public Sprite? GetRankBorder() => FrameIndex(index) is var i && i < rankBorders.Count ? rankBorders[i] : null;

    public static int FrameIndex(int index) => index switch { < 0 => 0, 0 => 8, 1 => 7, 2 => 6, _ => 5 };

    public void ClearObj()
    {
        if (playerNameText != null) playerNameText.text = "";
        if (scoreText != null) scoreText.text = "";
        if (rankText != null) rankText.text = "";
        if (bodyImgs.Count > 0) bodyImgs[0].gameObject.SetActive(false);
        frameImg?.gameObject.SetActive(false);
    }

    /// <summary>
    /// Draws the figure from an entry's metadata. A look that does not read whole is not drawn and
    /// says so; the body layer is always shown again with its own sprite, so a row reused after an
    /// outfit shows no stale sheet.
    /// </summary>
    public void UpdatePlayerCustom(string metadata)
    {
        if (string.IsNullOrEmpty(metadata)) return;
        string cust;
        try { cust = PVPMetadata.Parse(metadata).cust; }
        catch (System.Text.Json.JsonException) { Log.Warning("error with loading in cosmetics"); return; }
        var problem = "no look catalogue";
        if (looks is not { } cat || BoardLook.Read(cust, cat, out problem) is not { } code)
        {
            Log.Warning("error with loading in cosmetics: " + problem);
            return;
        }
        Image? L(int i) => i < bodyImgs.Count ? bodyImgs[i] : null;
        var body = L(0);
        body?.gameObject.SetActive(true);
        if (code[BoardLook.Outfit] != 0)
        {
            if (body != null) { body.sprite = cat.Front(LookPart.Outfit, code[BoardLook.Outfit]); body.color = Color.white; }
            for (var i = 1; i < bodyImgs.Count; i++) bodyImgs[i].gameObject.SetActive(false);
            hairMask?.SetActive(false);
            return;
        }
        for (var i = 1; i < bodyImgs.Count; i++) bodyImgs[i].gameObject.SetActive(true);
        Color Multi(int at) => cat.MultiColors[code[at]];
        if (body != null) { body.sprite = bodySprite ??= cat.Front(LookPart.Outfit, 0); body.color = cat.SkinColors[code[BoardLook.SkinColor]]; }
        if (L(9) is { } pupils) pupils.color = Multi(BoardLook.EyeColor);
        if (code.Length > BoardLook.OldFields && L(1) is { } eyes) eyes.sprite = cat.Front(LookPart.Eyes, code[BoardLook.Eyes]);
        var head = code[BoardLook.HeadAccessory];
        if (L(2) is { } hair)
        {
            hair.sprite = cat.Front(LookPart.Hair, code[BoardLook.Hair]);
            hair.color = Multi(BoardLook.HairColor);
            hair.gameObject.SetActive(!cat.TurnsOffHair(head));
        }
        hairMask?.SetActive(cat.MasksHair(head));
        void Part(int layer, LookPart part, int at, int colorAt)
        {
            if (L(layer) is not { } r) return;
            r.sprite = cat.Front(part, code[at]);
            r.color = Multi(colorAt);
        }
        Part(5, LookPart.Shirt, BoardLook.Shirt, BoardLook.ShirtColor);
        Part(4, LookPart.Pants, BoardLook.Pants, BoardLook.PantsColor);
        Part(3, LookPart.Shoes, BoardLook.Shoes, BoardLook.ShoesColor);
        if (L(6) is { } hat) hat.sprite = cat.Front(LookPart.Accessory, head);
        if (L(7) is { } worn) worn.sprite = cat.Front(LookPart.Accessory, code[BoardLook.BodyAccessory]);
        if (L(8) is { } back) back.sprite = cat.Front(LookPart.Accessory, code[BoardLook.BackAccessory]);
        // A layer the look gives no picture (no accessory, the eyes of an old look) draws nothing.
        foreach (var layer in bodyImgs)
            if (layer.sprite == null) layer.gameObject.SetActive(false);
    }
}
