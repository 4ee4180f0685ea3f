using Engine;

namespace Game;

/// <summary>One row of the top five: the rank (authored), the name and the score.</summary>
public sealed class LBRankObject : Component
{
    public Text? nameText, rankText, scoreText;

    public void SetPlayerObject(LeaderboardInfo info)
    {
        if (nameText != null) nameText.text = info.playerName;
        if (scoreText != null) scoreText.text = info.playerScore;
    }
}

/// <summary>The top-five pop-up beside a board terminal, shared with the arena and the arcade.</summary>
public sealed class LeaderBoardMenu : Component
{
    public const int Rows = 5;
    public static LeaderBoardMenu? instance;

    public GameObject? lbPopUp;
    public List<LBRankObject> rankObjects = new();

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Row i shows entry i, rows past the entries are hidden; then the pop-up shows.</summary>
    public void OpenLBPopUp(IReadOnlyList<LeaderboardInfo> entries)
    {
        for (var i = 0; i < rankObjects.Count; i++)
        {
            if (i < entries.Count) rankObjects[i].SetPlayerObject(entries[i]);
            rankObjects[i].gameObject.SetActive(i < entries.Count);
        }
        lbPopUp?.transform.SetAsLastSibling();
        lbPopUp?.SetActive(true);
    }

    public bool IsOpen => lbPopUp?.activeSelf == true;

    /// <summary>The pop-up on the canvas, hidden; its names are plain text, never markup.</summary>
    public static LeaderBoardMenu Build(RectTransform parent, GameArt art)
    {
        var panel = Ui.Panel(parent, "LeaderBoardMenu", art.Ui("panel"));
        panel.rectTransform.Place(430, 20, 270, 150);
        var menu = panel.gameObject.AddComponent<LeaderBoardMenu>(m => m.lbPopUp = panel.gameObject);
        var heading = Ui.Label(panel.rectTransform, "Heading", Helpers.GetLocale("accLB", LangType.Other), 11, TextAlign.MiddleCenter, TitleScreens.Ink);
        heading.rectTransform.Place(0, 6, 270, 18);
        for (var i = 0; i < Rows; i++)
        {
            var row = Ui.Element(panel.rectTransform, "Rank" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            row.Place(12, 28 + i * 23, 246, 20);
            var rank = Ui.Label(row, "Rank", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + ".", 10, TextAlign.MiddleLeft, TitleScreens.Ink);
            rank.rectTransform.Place(0, 0, 24, 20);
            var name = Ui.Label(row, "Name", "", 10, TextAlign.MiddleLeft, TitleScreens.Ink);
            name.rectTransform.Place(26, 0, 150, 20);
            name.richText = false;
            var score = Ui.Label(row, "Score", "", 10, TextAlign.MiddleRight, TitleScreens.Ink);
            score.rectTransform.Place(176, 0, 70, 20);
            score.richText = false;
            menu.rankObjects.Add(row.gameObject.AddComponent<LBRankObject>(r => { r.nameText = name; r.rankText = rank; r.scoreText = score; }));
        }
        panel.gameObject.SetActive(false);
        return menu;
    }
}
