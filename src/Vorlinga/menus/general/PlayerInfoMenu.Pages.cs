using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

// The player page's three pages, beside the player's card: the vitals (the sheet's facts, with the
// life-skill rows under them where the platform shows them), the passports (a stamp per town,
// grey until the town is visited, opening its town page) and the life skills alone. Z and C (the
// shoulder triggers) turn the pages, wrapping at both ends; the three page buttons over the column
// open theirs.
public sealed partial class PlayerInfoMenu
{
    public const int VitalsPage = 0, PassportPage = 1, LifeSkillsPage = 2, PageCount = 3;

    /// <summary>The page shown: 0 vitals, 1 passports, 2 life skills.</summary>
    public int currMenu;

    public readonly List<Button> pageButtons = new();
    public RectTransform? passportPage;
    public Text? lifeSkillHeading;

    /// <summary>One stamp per town, by town index, and its button.</summary>
    public readonly List<Image> stamps = new();
    public readonly List<Button> stampButtons = new();
    public readonly List<Text> stampNames = new();

    public static readonly Color StampVisited = Color.white, StampUnvisited = new(0.5f, 0.5f, 0.5f);

    public InputActionReference pageLeft = new(GameInput.UiPath(GameInput.L2));
    public InputActionReference pageRight = new(GameInput.UiPath(GameInput.R2));

    private MenuShape? pageShape;

    private MenuShape PageShape => pageShape ??= new MenuShape(this)
    {
        honoursControlLock = true,
        register = () =>
        {
            PageShape.Started(pageLeft, _ => OnNextMenu(false));
            PageShape.Started(pageRight, _ => OnNextMenu(true));
        },
    };

    /// <summary>The page keys are registered.</summary>
    public bool PageKeysArmed => pageShape?.armed == true;

    private Vector2 lifeSkillHome;
    private bool lifeSkillHomeKnown;

    // The page buttons sit on the title's row, right of the title.
    private const float StripY = -18, StripH = 14, StripW = 70, StripRight = 560;
    private const int StampColumns = 4;
    private const float StampSide = 48, StampGapX = 84, StampGapY = 74;

    /// <summary>Builds the page buttons over the column and the passport page; the life-skill page joins when it is built.</summary>
    public void BuildPages(GameArt art, float width, float height)
    {
        if (GetComponent<RectTransform>() is not { } root) return;
        var keys = new[] { "infoPageVitals", "infoPagePassports", "infoPageSkills" };
        for (var i = 0; i < PageCount; i++)
        {
            var page = i;
            var b = Ui.Button(root, "PageButton" + I(i), UIText(keys[i]), () => OpenNextMenuPC(page), art.Ui("button_normal"), 8);
            b.rectTransform.Place(StripRight - (PageCount - i) * (StripW + 4) + 4, StripY, StripW, StripH);
            pageButtons.Add(b);
        }
        passportPage = Ui.Element(root, "Passports").Place(0, 0, width, height);
        var heading = Ui.Label(passportPage, "Heading", UIText("infoPassportsHeading"), 9, TextAlign.MiddleLeft, PlayerSheet.Muted);
        heading.rectTransform.Place(PlayerSheet.ColumnX, 2, width - PlayerSheet.ColumnX, 12);
        passportPage.gameObject.SetActive(false);
        lifeSkillHeading = Ui.Label(root, "LifeSkillsHeading", UIText("infoSkillsHeading"), 9, TextAlign.MiddleLeft, PlayerSheet.Muted);
        lifeSkillHeading.rectTransform.Place(PlayerSheet.ColumnX, 2, width - PlayerSheet.ColumnX, 12);
        lifeSkillHeading.gameObject.SetActive(false);
    }

    /// <summary>One stamp per town of the town list, made the first time the passports show.</summary>
    private void EnsureStamps()
    {
        if (passportPage == null || TownMenu.instance?.townList is not { } towns) return;
        for (var i = stamps.Count; i < towns.Count; i++)
        {
            var town = i;
            float x = PlayerSheet.ColumnX + 8 + i % StampColumns * StampGapX, y = 22 + i / StampColumns * StampGapY;
            var b = Ui.Button(passportPage, "Stamp" + I(i), "", () => PassportClicked(town), towns[i].townCrest, 8);
            b.rectTransform.Place(x, y, StampSide, StampSide);
            var img = b.GetComponent<Image>()!;
            var name = Ui.Label(passportPage, "StampName" + I(i), towns[i].townName, 8, TextAlign.UpperCenter, PlayerSheet.Ink);
            name.rectTransform.Place(x - 16, y + StampSide + 2, StampSide + 32, 12);
            stamps.Add(img);
            stampButtons.Add(b);
            stampNames.Add(name);
        }
        // The arrows go along the rows and between them.
        for (var i = 0; i < stampButtons.Count; i++)
        {
            var b = stampButtons[i];
            b.selectOnLeft = i % StampColumns > 0 ? stampButtons[i - 1] : null;
            b.selectOnRight = i % StampColumns < StampColumns - 1 && i + 1 < stampButtons.Count ? stampButtons[i + 1] : null;
            b.selectOnUp = i >= StampColumns ? stampButtons[i - StampColumns] : pageButtons.ElementAtOrDefault(PassportPage);
            b.selectOnDown = i + StampColumns < stampButtons.Count ? stampButtons[i + StampColumns] : null;
        }
    }

    /// <summary>The passport fill: a stamp is white once its town's map has been visited, mid grey before.</summary>
    public void RefreshStamps()
    {
        EnsureStamps();
        if (TownMenu.instance?.townList is not { } towns) return;
        for (var i = 0; i < stamps.Count && i < towns.Count; i++)
        {
            var visited = TownVisited(towns[i]);
            stamps[i].color = visited ? StampVisited : StampUnvisited;
            stampNames[i].text = visited ? towns[i].townName : "???";
        }
    }

    private static bool TownVisited(Town town) => town.GetTownMap(0)?.hasVisited == true || town.hasVisited;

    /// <summary>The previous or the next page, wrapping round at both ends.</summary>
    public void OnNextMenu(bool right)
    {
        currMenu = right ? (currMenu + 1) % PageCount : (currMenu + PageCount - 1) % PageCount;
        OpenMenu();
    }

    public void OpenNextMenuPC(int page)
    {
        if (page < 0 || page >= PageCount) return;
        currMenu = page;
        OpenMenu();
    }

    /// <summary>Every page hidden, then page <see cref="currMenu"/> filled and shown; the card beside them stays.</summary>
    public void OpenMenu() => OpenMenu(withSkills: true);

    private void OpenMenu(bool withSkills)
    {
        if (line != null) line.text = "";
        foreach (var b in pageButtons) b.gameObject.SetActive(true);
        sheet?.gameObject.SetActive(true);
        sheet?.Refresh();
        sheet?.facts?.gameObject.SetActive(currMenu == VitalsPage);
        passportPage?.gameObject.SetActive(currMenu == PassportPage);
        lifeSkillHeading?.gameObject.SetActive(currMenu == LifeSkillsPage);
        for (var i = 0; i < pageButtons.Count; i++)
            if (pageButtons[i].GetComponent<Image>() is { } img) img.color = i == currMenu ? Color.white : new Color(0.7f, 0.66f, 0.62f);
        PlaceLifeSkills(currMenu == LifeSkillsPage);
        switch (currMenu)
        {
            case VitalsPage:
                // The vitals keep the life skills under the facts where the platform shows them.
                if (withSkills && SaveLoad.GetPlatformType() != PlatformType.Watch) lifeSkillPage?.Open();
                else lifeSkillPage?.gameObject.SetActive(false);
                break;
            case PassportPage:
                lifeSkillPage?.gameObject.SetActive(false);
                RefreshStamps();
                MenuShape.TakeFocus(scene, stampButtons.FirstOrDefault() ?? pageButtons.ElementAtOrDefault(PassportPage));
                break;
            default:
                lifeSkillPage?.Open();
                break;
        }
        PageShape.SetUpActions();
    }

    /// <summary>The life-skill rows: under the facts on the vitals page, at the column's top on their own page; their info line stays at the card's foot.</summary>
    private void PlaceLifeSkills(bool top)
    {
        if (lifeSkillPage?.GetComponent<RectTransform>() is not { } rt) return;
        if (!lifeSkillHomeKnown)
        {
            lifeSkillHome = rt.anchoredPosition;
            lifeSkillHomeKnown = true;
        }
        var target = top ? new Vector2(lifeSkillHome.X, LifeSkillsTop) : lifeSkillHome;
        var dy = target.Y - rt.anchoredPosition.Y;
        if (dy == 0) return;
        rt.anchoredPosition = target;
        if (lifeSkillPage.lifeSkillInfo?.rectTransform is { } info)
            info.anchoredPosition = new Vector2(info.anchoredPosition.X, info.anchoredPosition.Y - dy);
    }

    /// <summary>Where the life-skill rows start on their own page.</summary>
    public const float LifeSkillsTop = 22f;

    private void ClosePages()
    {
        pageShape?.CancelActions();
        passportPage?.gameObject.SetActive(false);
        lifeSkillHeading?.gameObject.SetActive(false);
    }

    public override void ClosePage()
    {
        ClosePages();
        base.ClosePage();
    }

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);
}
