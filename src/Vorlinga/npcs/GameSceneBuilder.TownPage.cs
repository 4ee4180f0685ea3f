/*
 * Builds the town page with its tabs, resident list and details, the season calendar and the
 * welcome banner, and stores the parts that change on the one TownMenu passed through.
 * WireTownPage starts the build; BuildTownPage calls BuildTownTabs first, because the widgets need
 * the three tab rectangles as parents, and BuildCalendar last, because the calendar covers the
 * page. Names, faces and amounts start blank and bars start at zero. The page, details, browsing
 * cover, calendar and banner holder all start inactive.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

public static partial class GameSceneBuilder
{
    public const string TownPageSheet = "townpage";

    private static readonly Color PageInk = new(0.16f, 0.11f, 0.09f, 1f);
    /// <summary>
    /// Stands in for the panel and day cell pictures when the art lacks them; with a picture
    /// present, null is passed as the colour instead.
    /// </summary>
    private static readonly Color PagePaper = new(0.96f, 0.92f, 0.82f, 1f);
    private static readonly Color BarBack = new(0.35f, 0.28f, 0.24f, 1f);
    private static readonly Color BarFill = new(0.86f, 0.3f, 0.36f, 1f);
    private static readonly Color PopFill = new(0.35f, 0.7f, 0.4f, 1f);

    /// <summary>
    /// The town page on the player page of the main menu, its calendar frame, the season pictures
    /// and the welcome banner, all on the one town menu; and the player page's passport hooks.
    /// </summary>
    private static void WireTownPage(Scene scene, GameParts parts, BuiltPieces built, TownMenu menu)
    {
        var art = built.art;
        // Looks up season_0 to season_3 in that order. OfType drops pictures that are not found,
        // so the array holds at most four.
        if (Helpers.staticHelper is { } helpers)
            helpers.seasons = Enumerable.Range(0, 4).Select(i => art.Find(TownPageSheet, "season_" + i.ToString(CultureInfo.InvariantCulture))).OfType<Sprite>().ToArray();
        menu.itemIcon = art.Item;
        // The page needs the player page's rectangle as its host, so without that page only the
        // banner is built.
        if (parts.gameWindow.playerInfoMenu is { } info && info.GetComponent<RectTransform>() is { } host)
        {
            BuildTownPage(host, menu, art);
            // Read after BuildTownPage, which is what sets menu.page.
            info.townMenu = menu.page;
        }
        // Parented to the popup layer rather than the town page, so hiding the page does not hide
        // the banner.
        BuildWelcomeBanner(UiRoot.For(scene).Layer(UiLayer.Popups), menu, art);
        GameWiring.Require("TownMenu.page", () => TownMenu.instance?.page != null && TownMenu.instance.calMenu != null);
        GameWiring.Require("TownMenu.welcomePopUp", () => TownMenu.instance?.welcomePopUp != null);
    }

    /// <summary>
    /// Makes a dark back with a fill inset by 1 on each side, and returns the fill. Callers
    /// therefore keep the part whose fillAmount, from 0 to 1, shows the value; moving or hiding
    /// that image leaves the back in place.
    /// </summary>
    private static Image Bar(RectTransform parent, string name, float x, float y, float w, float h, Color fill)
    {
        var back = Ui.Image(parent, name, null, BarBack);
        back.rectTransform.Place(x, y, w, h);
        var bar = Ui.Image(back.rectTransform, "Fill", null, fill);
        bar.rectTransform.Stretch(1, 1, 1, 1);
        // fillAmount only affects an image of the Filled type.
        bar.type = ImageType.Filled;
        bar.fillAmount = 0;
        return bar;
    }

    /// <summary>
    /// Expects a menu whose likeItems, hateItems, dayOfWeekHolder and dayHolder are still empty:
    /// the build appends to these lists, so a second run on the same menu would double their
    /// entries.
    /// </summary>
    public static void BuildTownPage(RectTransform host, TownMenu menu, GameArt art)
    {
        var root = Ui.Panel(host, "TownPage", art.Ui("panel"), art.Ui("panel") == null ? PagePaper : null).rectTransform;
        root.Stretch();
        menu.page = root.gameObject;
        // Comes before the widgets, which are laid out in these three rectangles instead of
        // directly on the root.
        var (info, residents, progress) = BuildTownTabs(root, menu, art);
        menu.townCrestImage = Ui.Image(info, "Crest");
        menu.townCrestImage.rectTransform.Place(8, 8, 32, 32);
        menu.townNameText = Ui.Label(info, "Name", "", 14, TextAlign.MiddleLeft, PageInk);
        menu.townNameText.rectTransform.Place(46, 12, 160, 24);
        menu.townInfoText = Ui.Label(info, "Info", "", 8, TextAlign.UpperLeft, PageInk);
        menu.townInfoText.rectTransform.Place(8, 46, 190, 120);
        menu.townInfoText.wrap = true;
        menu.popBar = Bar(progress, "Popularity", 8, 176, 150, 8, PopFill);
        menu.townInfoAmt = Ui.Label(progress, "PopularityAmt", "", 8, TextAlign.MiddleLeft, PageInk);
        // Shares a middle line with the bar: 176 + 8 / 2 and 172 + 16 / 2 are both 180.
        menu.townInfoAmt.rectTransform.Place(162, 172, 60, 16);
        var cal = Ui.Button(info, "Calendar", Helpers.GetLocale("calendar", LangType.UI), menu.OpenCalendar, art.Ui("button_normal"), 9);
        cal.rectTransform.Place(8, 232, 90, 22);

        // The residents, one card each, left to right, in a row that scrolls once they pass its width.
        var view = Ui.ScrollView(residents, "NPCList", 0, Color.clear);
        view.rectTransform.Place(212, 8, 344, 76);
        view.vertical = false;
        view.horizontal = true;
        // The content starts with no width; cards are positioned by their own index, not by this
        // size.
        var list = view.content!.Place(0, 0, 0, 72);
        menu.npcScrollRect = view;
        menu.npcListContent = list;
        // Builds the card for list position k and hands it back as an NPCInfoObj holding its
        // changeable parts. The menu receives this function as makeEntry, so cards are made on
        // request, and it keeps no record: asking twice for one k makes two cards in the same
        // spot.
        NPCInfoObj MakeEntry(int k)
        {
            var card = Ui.Image(list, "NPC" + k.ToString(CultureInfo.InvariantCulture), art.Find(TownPageSheet, "cell"), null);
            // A card is 2 narrower than the step, which leaves a gap of 2 before the next one.
            card.rectTransform.Place(k * TownMenu.NPCCardStep, 0, TownMenu.NPCCardStep - 2, 70);
            var button = card.gameObject.AddComponent<Button>();
            button.targetGraphic = card;
            // k is the parameter of this call, so each card reports its own position when clicked.
            button.onClick.AddListener(() => menu.NPCClicked(k));
            var face = Ui.Image(card.rectTransform, "Face");
            face.rectTransform.Place(9, 6, 24, 24);
            var name = Ui.Label(card.rectTransform, "Name", "", 6, TextAlign.MiddleCenter, PageInk);
            name.rectTransform.Place(1, 34, 40, 12);
            var bar = Bar(card.rectTransform, "Friendship", 4, 50, 34, 5, BarFill);
            var gift = Ui.Image(card.rectTransform, "Present", art.Find(TownPageSheet, "giftbox"));
            gift.rectTransform.Place(4, 58, 8, 8);
            var talk = Ui.Image(card.rectTransform, "Talk", art.Find(TownPageSheet, "heart"));
            talk.rectTransform.Place(30, 58, 8, 8);
            return card.gameObject.AddComponent<NPCInfoObj>(o =>
            {
                o.border = card;
                o.npcImage = face;
                o.npcName = name;
                o.popularityBar = bar;
                o.presentImg = gift;
                o.talkImg = talk;
            });
        }
        menu.makeEntry = MakeEntry;

        // The details of a met resident.
        var detail = Ui.Panel(residents, "NPCInfo", art.Find(TownPageSheet, "cell"), null).rectTransform;
        // Starts 4 below the resident list, which ends at 8 + 76 = 84, and uses the same left edge
        // and width.
        detail.Place(212, 88, 344, 168);
        menu.npcInfoMenu = detail.gameObject;
        menu.npcImage = Ui.Image(detail, "Face");
        menu.npcImage.rectTransform.Place(8, 8, 32, 32);
        menu.npcNameText = Ui.Label(detail, "Name", "", 10, TextAlign.MiddleLeft, PageInk);
        menu.npcNameText.rectTransform.Place(46, 8, 150, 16);
        var heart = Ui.Image(detail, "Heart", art.Find(TownPageSheet, "heart"));
        heart.rectTransform.Place(46, 26, 12, 12);
        menu.npcPopBar = Bar(detail, "Friendship", 62, 28, 140, 8, BarFill);
        menu.npcPopText = Ui.Label(detail, "FriendshipAmt", "", 9, TextAlign.MiddleLeft, PageInk);
        menu.npcPopText.rectTransform.Place(208, 24, 90, 16);
        var bdayLabel = Ui.Label(detail, "BirthdayLabel", Helpers.GetLocale("birthday", LangType.UI), 9, TextAlign.MiddleLeft, PageInk);
        bdayLabel.rectTransform.Place(8, 48, 70, 16);
        menu.npcBdayImage = Ui.Image(detail, "BirthdaySeason");
        menu.npcBdayImage.rectTransform.Place(80, 48, 16, 16);
        menu.npcBdayText = Ui.Label(detail, "BirthdayDay", "", 10, TextAlign.MiddleLeft, PageInk);
        menu.npcBdayText.rectTransform.Place(100, 48, 40, 16);
        // One loop builds both taste rows, at y 76 and 116, and adds their boxes to the lists the
        // menu already owns.
        foreach (var (rowName, key, y, boxes) in new[] { ("Likes", "likes", 76f, menu.likeItems), ("Dislikes", "dislikes", 116f, menu.hateItems) })
        {
            var label = Ui.Label(detail, rowName + "Label", Helpers.GetLocale(key, LangType.UI), 9, TextAlign.MiddleLeft, PageInk);
            label.rectTransform.Place(8, y + 4, 70, 16);
            // Six cells of 24 at a step of 28 run from x 80 to 80 + 5 * 28 + 24 = 244, within the
            // panel's 344. Box order in the list is left to right.
            for (var i = 0; i < 6; i++)
            {
                var cell = Ui.Image(detail, rowName + i.ToString(CultureInfo.InvariantCulture), art.Find(TownPageSheet, "giftbox"));
                cell.rectTransform.Place(80 + i * 28, y, 24, 24);
                var icon = Ui.Image(cell.rectTransform, "Item");
                icon.rectTransform.Place(4, 4, 16, 16);
                // Only the item icon is hidden; the empty cell behind it stays visible.
                icon.gameObject.SetActive(false);
                // Created before the ItemBox, which takes it as its hover; both sit on the same
                // cell.
                var hover = cell.gameObject.AddComponent<ToolTipHover>();
                boxes.Add(cell.gameObject.AddComponent<ItemBox>(b => { b.itemImg = icon; b.icon = art.Item; b.hover = hover; }));
            }
        }
        detail.gameObject.SetActive(false);
        // A faint white layer, 0.08 opaque, over the whole page. It takes no pointer input, so the
        // widgets under it can still be clicked.
        var cover = Ui.Image(root, "Browsing", null, new Color(1, 1, 1, 0.08f));
        cover.rectTransform.Stretch();
        cover.raycastTarget = false;
        cover.gameObject.SetActive(false);
        menu.coverObject = cover.gameObject;

        // Added after the cover and the tabs, so that the calendar lies over them when shown.
        BuildCalendar(root, menu, art);
        root.gameObject.SetActive(false);
    }

    /// <summary>
    /// The three tab pages the page's widgets sit on and, for the watch, the row of tab buttons.
    /// Elsewhere the pages overlap as one page; on the watch each starts at the left edge under the row.
    /// </summary>
    private static (RectTransform info, RectTransform residents, RectTransform progress) BuildTownTabs(RectTransform root, TownMenu menu, GameArt art)
    {
        const float row = 28, residentsX = 204;
        var watch = SaveLoad.IsWatch();
        // On the watch a tab keeps its size but moves left by shiftX and down by the row height.
        // The resident list at x 212 thus lands at 212 - 204 = 8. Elsewhere the shift is ignored
        // and the tabs fill the root.
        RectTransform Tab(string name, float shiftX) => watch ? Ui.Element(root, name).Stretch(-shiftX, row, shiftX, -row) : Ui.Element(root, name).Stretch();
        var info = Tab("InfoTab", 0);
        var progress = Tab("ProgressTab", 0);
        // Only this tab needs a shift, since its widgets are laid out from x 212 while those of
        // the other two start at 8.
        var residents = Tab("NPCTab", residentsX);
        menu.infoTab = info.gameObject;
        menu.npcTab = residents.gameObject;
        menu.progressTab = progress.gameObject;
        var bar = Ui.Element(root, "Tabs");
        // Room for three steps of 36; the row ends at y 4 + 22 = 26, just above the 28 where the
        // watch tabs begin.
        bar.Place(8, 4, 3 * 36, 22);
        menu.tabBar = bar.gameObject;
        (string icon, Action pick)[] tabs = [("tab_info", menu.InfoTabSelected), ("tab_npcs", menu.NPCTabSelected), ("tab_progress", menu.ProgressTabSelected)];
        for (var i = 0; i < tabs.Length; i++)
        {
            var button = Ui.Image(bar, "Tab" + i.ToString(CultureInfo.InvariantCulture), art.Find(TownPageSheet, "cell"), null);
            button.rectTransform.Place(i * 36, 0, 32, 22);
            // The handler is read from the array now and passed as a delegate, so the click does
            // not depend on the loop variable.
            button.gameObject.AddComponent<Button>(b => b.targetGraphic = button).onClick.AddListener(tabs[i].pick);
            var icon = Ui.Image(button.rectTransform, "Icon", art.Find(TownPageSheet, tabs[i].icon));
            icon.rectTransform.Place(8, 3, 16, 16);
            // The pointer passes through the icon to the button image that reacts to it.
            icon.raycastTarget = false;
            // Positions follow the array above: 0 info, 1 NPCs, 2 progress.
            menu.tabButtons[i] = button;
        }
        // The row is built on every platform and only hidden off the watch, so tabBar and
        // tabButtons are filled either way.
        bar.gameObject.SetActive(watch);
        return (info, residents, progress);
    }

    /// <summary>
    /// Builds one set of day cells that serves all seasons; the arrow buttons ask the menu to
    /// change season, with false for back and true for forward.
    /// </summary>
    private static void BuildCalendar(RectTransform root, TownMenu menu, GameArt art)
    {
        var frame = Ui.Panel(root, "Calendar", art.Ui("panel"), art.Ui("panel") == null ? PagePaper : null).rectTransform;
        frame.Stretch();
        menu.calMenu = frame.gameObject.AddComponent<CalenderMenu>();
        menu.seasonText = Ui.Label(frame, "Season", "", 14, TextAlign.MiddleCenter, PageInk);
        menu.seasonText.rectTransform.Place(180, 4, 200, 20);
        var left = Ui.Button(frame, "Previous", "<", () => menu.ChangeSeasonButton(false), art.Ui("button_normal"), 10);
        left.rectTransform.Place(150, 4, 24, 20);
        var right = Ui.Button(frame, "Next", ">", () => menu.ChangeSeasonButton(true), art.Ui("button_normal"), 10);
        right.rectTransform.Place(386, 4, 24, 20);
        var close = Ui.Button(frame, "Close", "x", () => menu.calMenu.CloseCalenderMenu(), art.Ui("button_normal"), 10);
        close.rectTransform.Place(532, 4, 22, 20);
        string[] days = ["mon", "tues", "wed", "thu", "fri", "sat", "sun"];
        // Column width, row height and the top left corner of the day grid. The weekday labels use
        // the same x0 and cw, so changing these moves both together.
        const float cw = 78, ch = 44, x0 = 7, y0 = 44;
        // Monday heads the first column, which puts day 1 of a season under it.
        for (var d = 0; d < 7; d++)
        {
            var label = Ui.Label(frame, "Weekday" + d.ToString(CultureInfo.InvariantCulture), Helpers.GetLocale(days[d], LangType.UI), 9, TextAlign.MiddleCenter, PageInk);
            label.rectTransform.Place(x0 + d * cw, 28, cw, 14);
            menu.dayOfWeekHolder.Add(label);
        }
        var eventSprite = art.Find(TownPageSheet, "event");
        for (var i = 0; i < GameController.DaysPerSeason; i++)
        {
            var cell = Ui.Image(frame, "Day" + i.ToString(CultureInfo.InvariantCulture), art.Find(TownPageSheet, "cell"), art.Find(TownPageSheet, "cell") == null ? PagePaper : null);
            // The remainder by 7 is the column and the whole quotient the row. For i = 9, day 10,
            // that is column 2 and row 1: x 7 + 2 * 78 = 163, y 44 + 44 = 88. Each cell is 2
            // smaller than its step, leaving a gap.
            cell.rectTransform.Place(x0 + i % 7 * cw, y0 + i / 7 * ch, cw - 2, ch - 2);
            var number = Ui.Label(cell.rectTransform, "Number", (i + 1).ToString(CultureInfo.InvariantCulture), 8, TextAlign.UpperLeft, PageInk);
            number.rectTransform.Place(4, 2, 20, 12);
            var tip = cell.gameObject.AddComponent<ToolTipHover>();
            cell.gameObject.AddComponent<Button>(b => b.targetGraphic = cell);
            // Faces and event icons get separate holders, both filling the cell, so one group can
            // be reached without the other.
            var births = Ui.Element(cell.rectTransform, "Birthdays").Stretch();
            var dated = Ui.Element(cell.rectTransform, "Events").Stretch();
            var day = cell.gameObject.AddComponent<CalenderUIObj>(c =>
            {
                c.backImage = cell;
                c.bdayHolder = births;
                c.eventHolder = dated;
                c.dayText = number;
                c.eventSprite = eventSprite;
                c.hover = tip;
            });
            // Three face slots at x 4, 22 and 40; the last ends at 58, exactly where the
            // own-birthday icon begins.
            for (var k = 0; k < 3; k++)
            {
                var face = Ui.Image(births, "Face" + k.ToString(CultureInfo.InvariantCulture));
                face.rectTransform.Place(4 + k * 18, 18, 18, 22);
                face.gameObject.SetActive(false);
                day.portraits.Add(face);
            }
            // Event icons run from right to left, at x 58 and then 42, and end at y 16, above the
            // faces that begin at 18.
            for (var k = 0; k < 2; k++)
            {
                var icon = Ui.Image(dated, "Event" + k.ToString(CultureInfo.InvariantCulture), eventSprite);
                icon.rectTransform.Place(cw - 20 - k * 16, 2, 14, 14);
                icon.gameObject.SetActive(false);
                day.eventIcons.Add(icon);
            }
            day.myBdayImg = Ui.Image(cell.rectTransform, "MyBirthday", art.Find(TownPageSheet, "bday"));
            day.myBdayImg.rectTransform.Place(cw - 20, 24, 14, 14);
            day.myBdayImg.gameObject.SetActive(false);
            // Appended in day order, so index i holds day i + 1.
            menu.dayHolder.Add(day);
        }
        // Runs once all cells are in the list. The 7 has to match the column count used to place
        // them.
        CalenderMenu.LinkCells(menu.dayHolder, 7);
        CalendarPictures.Apply(menu, frame.GetComponent<Image>(), art);
        frame.gameObject.SetActive(false);
    }

    /// <summary>
    /// The holder fills the canvas and carries the popup component, while the banner inside it is a
    /// separate rectangle that can be moved without moving the holder.
    /// </summary>
    private static void BuildWelcomeBanner(RectTransform canvas, TownMenu menu, GameArt art)
    {
        var holder = Ui.Element(canvas, "TownWelcome").Stretch();
        var banner = Ui.Panel(holder, "Banner", art.Ui("panel"), art.Ui("panel") == null ? PagePaper : null).rectTransform;
        banner.anchorMin = banner.anchorMax = new Vector2(0.5f, 0);
        banner.pivot = new Vector2(0.5f, 0);
        banner.sizeDelta = new Vector2(220, 48);
        // Anchor and pivot are both at the bottom centre, so the banner's lower edge starts 60
        // below the canvas. Being 48 tall, its top is at -12 and none of it shows.
        banner.anchoredPosition = new Vector2(0, -60);
        var crest = Ui.Image(banner, "Crest");
        crest.rectTransform.Place(8, 8, 32, 32);
        var nameImg = Ui.Image(banner, "NameBanner");
        nameImg.rectTransform.Place(46, 8, 166, 32);
        // Occupies the same rectangle as the name picture, so a town can be announced by either.
        var name = Ui.Label(banner, "Name", "", 14, TextAlign.MiddleCenter, PageInk);
        name.rectTransform.Place(46, 8, 166, 32);
        menu.welcomePopUp = holder.gameObject.AddComponent<TownWelcomePopUp>(w =>
        {
            w.banner = banner;
            w.iconImg = crest;
            w.townNameImg = nameImg;
            w.townNameText = name;
        });
        // Hides the popup component along with its banner, since both hang on this object.
        holder.gameObject.SetActive(false);
    }
}
