using System.Globalization;
using System.Text;
using Engine;
using Engine.Online;

namespace Game;

/// <summary>Which board a display shows.</summary>
public enum LeaderBoardIDs { FarmSales = 0, Arena = 1, Mines = 2, PVP = 3 }

/// <summary>One board row as the game shows it; shared by the arena, the board displays and the arcade.</summary>
public sealed record LeaderboardInfo(string playerName, string playerScore, string metaData, string playerID, int customRank);

/// <summary>
/// A board display in a map: the board's title, the top player's name and score, and that
/// player's figure drawn from their public look. It asks the server once in its lifetime; offline
/// or signed out it shows only its title.
/// </summary>
public sealed class LeaderBoardObj : Component
{
    public const int NameLength = 20;
    public const int Layers = 10;

    /// <summary>The look catalogue the figures are drawn from; set where the game is composed.</summary>
    public static ILookCatalogue? looks;

    public LeaderBoardIDs leaderBoardID;
    public bool resetMonthly;
    /// <summary>UI text key of the title.</summary>
    public string lbKeyName = "";
    public GameObject? canvas;
    public GameObject? playerBodyObj;
    /// <summary>The figure's layers: 0 body, 1 eyes, 2 hair, 3 shoes, 4 pants, 5 shirt, 6 head, 7 body and 8 back accessory, 9 pupils.</summary>
    public List<SpriteRenderer> bodyImgs = new();
    public GameObject? hairMask;
    public BoardText? titleText, playerNameText, playerScoreText;
    public bool isUpdated;
    /// <summary>The plain body of layer 0 (outfit 0's front frame), put back when a reused display draws a look without an outfit.</summary>
    public Sprite? bodySprite;
    /// <summary>How many times this display asked the server for its top player.</summary>
    public int requests;

    /// <summary>The board's name on the server; empty for a value that names none.</summary>
    public static string GetLeaderboardName(LeaderBoardIDs id) => id switch
    {
        LeaderBoardIDs.FarmSales => "FarmSales",
        LeaderBoardIDs.Arena => "Arena",
        LeaderBoardIDs.Mines => "Mines",
        LeaderBoardIDs.PVP => "PVP_FullTeam",
        _ => "",
    };

    public string GetLeaderboardName() => GetLeaderboardName(leaderBoardID);

    /// <summary>A score as the display shows it: money for the farm, a level for the arena and the mines, the rating alone for the online arena.</summary>
    public static string GetAmountString(LeaderBoardIDs id, string score) => id switch
    {
        LeaderBoardIDs.FarmSales => "$ " + score,
        LeaderBoardIDs.Arena or LeaderBoardIDs.Mines => "Lvl: " + score,
        LeaderBoardIDs.PVP => score,
        _ => "",
    };

    public string GetAmountString(string score) => GetAmountString(leaderBoardID, score);

    /// <summary>A score in its shortest invariant decimal form, without a fraction when it is whole.</summary>
    public static string ScoreText(double score) => score.ToString("0.##########", CultureInfo.InvariantCulture);

    /// <summary>Another player's name as shown: cut at the first "#", without control characters, at most 20 characters.</summary>
    public static string ShownName(string name)
    {
        var cut = name.IndexOf('#') is var at and >= 0 ? name[..at] : name;
        var sb = new StringBuilder(Math.Min(cut.Length, NameLength));
        foreach (var ch in cut)
        {
            if (sb.Length == NameLength) break;
            if (!char.IsControl(ch) && !char.IsSurrogate(ch)) sb.Append(ch);
        }
        return sb.ToString();
    }

    private void ShowTitleOnly()
    {
        if (titleText != null) titleText.text = Helpers.GetLocale(lbKeyName, LangType.UI);
        if (playerNameText != null) playerNameText.text = "";
        if (playerScoreText != null) playerScoreText.text = "";
    }

    /// <summary>Called each time the display's map is switched on.</summary>
    public void UpdateTopPlayer()
    {
        if (!SaveLoad.IsInternet() || !SaveLoad.IsSignedIn())
        {
            ShowTitleOnly();
            SetPlayerLookDefault();
            return;
        }
        if (isUpdated) return;
        isUpdated = true;
        ShowTitleOnly();
        UpdateTopPlayerAsync();
    }

    /// <summary>Asks for the board's first page, shows entry 0 and then that player's public look.</summary>
    public void UpdateTopPlayerAsync()
    {
        if (OnlineServices.client is not { } c || OnlineServices.tokens.Token is not { } t) return;
        requests++;
        OnlineServices.Run(c.BoardPageAsync(t, GetLeaderboardName()), page =>
        {
            if (IsDestroyed) return;
            SetPlayerLookDefault();
            if (!page.Ok)
            {
                Log.Info($"[Leaderboard] {GetLeaderboardName()} could not be read: {page.error}");
                return;
            }
            if (page.value?.entries is not { Length: > 0 } entries) return;
            var top = entries[0];
            if (playerNameText != null) playerNameText.text = ShownName(top.name ?? "");
            if (playerScoreText != null) playerScoreText.text = GetAmountString(ScoreText(top.score));
            OnlineServices.Run(c.PlayerPublicAsync(t, top.playerId, [SaveLoad.PublicLookKey]), look =>
            {
                if (IsDestroyed) return;
                if (!look.Ok)
                {
                    Log.Warning("Error loading player look: " + look.error);
                    SetPlayerLookDefault();
                    return;
                }
                if (look.value?.values.FirstOrDefault(v => v.key == SaveLoad.PublicLookKey)?.value is { Length: > 0 } text) UpdatePlayerCustom(text);
            });
        });
    }

    /// <summary>Hides the figure.</summary>
    public void SetPlayerLookDefault()
    {
        canvas?.SetActive(false);
        playerBodyObj?.SetActive(false);
    }

    private SpriteRenderer? Layer(int i) => i < bodyImgs.Count ? bodyImgs[i] : null;

    private static void Show(SpriteRenderer? r, bool on)
    {
        if (r != null) r.gameObject.SetActive(on);
    }

    /// <summary>
    /// Draws a look string on the figure, front frames only. A look the catalogue cannot draw
    /// hides the figure and says why in the log; an empty one changes nothing.
    /// </summary>
    public void UpdatePlayerCustom(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        var problem = "no look catalogue";
        if (looks is not { } cat || BoardLook.Read(text, cat, out problem) is not { } code)
        {
            Log.Warning($"[Leaderboard] the top player's look on {GetLeaderboardName()} is not drawn: {problem}");
            SetPlayerLookDefault();
            return;
        }
        canvas?.SetActive(true);
        playerBodyObj?.SetActive(true);
        var body = Layer(0);
        Show(body, true);
        if (code[BoardLook.Outfit] != 0)
        {
            if (body != null) { body.sprite = cat.Front(LookPart.Outfit, code[BoardLook.Outfit]); body.color = Color.white; }
            for (var i = 1; i < bodyImgs.Count; i++) Show(bodyImgs[i], false);
            hairMask?.SetActive(false);
            return;
        }
        for (var i = 1; i < bodyImgs.Count; i++) Show(bodyImgs[i], true);
        Color Multi(int at) => cat.MultiColors[code[at]];
        if (body != null) { body.sprite = bodySprite ??= cat.Front(LookPart.Outfit, 0); body.color = cat.SkinColors[code[BoardLook.SkinColor]]; }
        if (Layer(9) is { } pupils) pupils.color = Multi(BoardLook.EyeColor);
        if (code.Length > BoardLook.OldFields && Layer(1) is { } eyes) eyes.sprite = cat.Front(LookPart.Eyes, code[BoardLook.Eyes]);
        var head = code[BoardLook.HeadAccessory];
        if (Layer(2) is { } hair)
        {
            hair.sprite = cat.Front(LookPart.Hair, code[BoardLook.Hair]);
            hair.color = Multi(BoardLook.HairColor);
            Show(hair, !cat.TurnsOffHair(head));
        }
        hairMask?.SetActive(cat.MasksHair(head));
        void Part(int layer, LookPart part, int at, int colorAt)
        {
            if (Layer(layer) is not { } r) return;
            r.sprite = cat.Front(part, code[at]);
            r.color = Multi(colorAt);
        }
        Part(5, LookPart.Shirt, BoardLook.Shirt, BoardLook.ShirtColor);
        Part(4, LookPart.Pants, BoardLook.Pants, BoardLook.PantsColor);
        Part(3, LookPart.Shoes, BoardLook.Shoes, BoardLook.ShoesColor);
        if (Layer(6) is { } hat) hat.sprite = cat.Front(LookPart.Accessory, head);
        if (Layer(7) is { } worn) worn.sprite = cat.Front(LookPart.Accessory, code[BoardLook.BodyAccessory]);
        if (Layer(8) is { } back) back.sprite = cat.Front(LookPart.Accessory, code[BoardLook.BackAccessory]);
    }
}
