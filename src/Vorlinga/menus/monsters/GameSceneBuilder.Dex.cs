/*
 * Builds three screens in code: the dex page, the element chart and the tech menu. The first two
 * fill a page whose menu component already exists, while the tech menu creates its own panel on
 * the HUD layer and returns the component. Each method creates images, labels and buttons, places
 * them by fixed coordinates and stores them in the menu's fields and arrays, where the position in
 * an array is what ties a control to its element, row or tab. Clicks lead back into the menu
 * components through listeners added here. Text colour comes from StorageInk, shared with the
 * storage screen.
 */
using Engine;

namespace Game;

public static partial class GameSceneBuilder
{
    /// <summary>The dex page inside the main menu: the element bar, the totals, ten list rows and the details with three tabs.</summary>
    private static void BuildDexPage(VorlinDexMenu dex, Func<string, Sprite?> art, Func<string, Sprite?> ui)
    {
        var page = dex.GetComponent<RectTransform>()!;
        var ink = StorageInk;
        // Without the helper the icon list is empty, and ElementAtOrDefault then gives null
        // sprites. The bar still gets one button per enum value, so its length does not depend on
        // the art.
        var icons = Helpers.staticHelper?.elements ?? [];
        int elements = Enum.GetValues<VorlingaType>().Length;
        var bar = new Image[elements];
        for (int i = 0; i < elements; i++)
        {
            var img = Ui.Image(page, "Elem" + i, i == 0 ? ui("button_normal") : icons.ElementAtOrDefault(i));
            img.rectTransform.Place(i * 20, 0, 18, 18);
            if (i == 0)
            {
                var all = Ui.Label(img.rectTransform, "All", Helpers.GetLocale("dexAll", LangType.UI), 6, TextAlign.MiddleCenter, ink);
                all.rectTransform.Stretch();
            }
            // Button 0 means "all elements" and has id -1; the others have their bar position less
            // one. Button 3, for example, shows icon 3, sets currElem to 3 and passes 2 to
            // ElementObjClicked. The local copy is needed because a for loop's variable is shared
            // by all the lambdas made in it, which would otherwise see its final value.
            int id = i - 1;
            var b = img.gameObject.AddComponent<Button>();
            // currElem is set before the call, so ElementObjClicked already finds the new choice
            // in place.
            b.onClick.AddListener(() => { dex.currElem = id + 1; dex.ElementObjClicked(id); });
            bar[i] = img;
        }
        dex.elemBar = bar;
        // Makes an empty label whose height follows the font size: size 8 gives 12 units, size 11
        // gives 15. Text that needs more than one line has to be placed again with a larger
        // height, as the description is below.
        Text Label(RectTransform parent, string name, float x, float y, float w, float size = 8, TextAlign align = TextAlign.UpperLeft)
        {
            var t = Ui.Label(parent, name, "", size, align, ink);
            t.rectTransform.Place(x, y, w, size + 4);
            return t;
        }
        dex.seenText = Label(page, "Seen", 0, 22, 86);
        dex.ownedText = Label(page, "Owned", 88, 22, 86);
        dex.rareOwnedText = Label(page, "Rare", 176, 22, 86);
        var rows = new DexRow[VorlinDexMenu.VisibleRows];
        for (int i = 0; i < rows.Length; i++)
        {
            // The row's frame doubles as its click area, so a missing slot picture falls back to
            // the plain button sprite.
            var border = Ui.Image(page, "Row" + i, art("slot") ?? ui("button_normal"));
            border.rectTransform.Place(0, 40 + i * 22, 254, 20);
            var rt = border.rectTransform;
            var row = border.gameObject.AddComponent<DexRow>();
            row.border = border;
            row.number = Label(rt, "Number", 4, 4, 26);
            row.face = Ui.Image(rt, "Face");
            // The face and the owned star ignore the pointer, so a click on them reaches the row's
            // button underneath.
            row.face.raycastTarget = false;
            row.face.rectTransform.Place(32, 1, 18, 18);
            row.nameText = Label(rt, "Name", 56, 4, 170);
            var owned = Ui.Image(rt, "Owned", art("star"));
            owned.raycastTarget = false;
            owned.rectTransform.Place(236, 5, 10, 10);
            row.ownedMark = owned.gameObject;
            // The copy fixes this row's own position for the click below; the loop variable itself
            // would have moved on.
            int k = i;
            var b = border.gameObject.AddComponent<Button>();
            b.onClick.AddListener(() =>
            {
                // The row is turned into a list entry at the moment of the click, so the same ten
                // buttons serve a scrolled list: with firstRow 20, row 3 opens entry 23. Rows past
                // the end of a short list and entries that are not Known do nothing.
                var shown = dex.Shown;
                int at = dex.firstRow + k;
                if (at < shown.Count && shown[at].Known) dex.MonClicked(shown[at].id);
            });
            rows[i] = row;
        }
        dex.rows = rows;
        // This message lies over the first list row (44 against the row's 40) and starts hidden;
        // it is meant for an element with nothing to list.
        dex.anyInElementText = Label(page, "NoneSeen", 0, 44, 254, 9);
        dex.anyInElementText.text = Helpers.GetLocale("dexNoElement", LangType.UI);
        dex.anyInElementText.gameObject.SetActive(false);

        // With no dialog sprite the panel gets a cream fill, so the dark ink stays readable; with
        // the sprite the colour is plain white.
        var details = Ui.Panel(page, "Details", ui("panel_dialog"), ui("panel_dialog") == null ? new Color(0.95f, 0.93f, 0.88f, 1f) : Color.white);
        details.rectTransform.Place(262, 22, 298, 240);
        var d = details.rectTransform;
        dex.monInfoMenu = details.gameObject;
        dex.monImg = Ui.Image(d, "Picture");
        dex.monImg.rectTransform.Place(8, 8, 64, 64);
        dex.monImg.gameObject.AddComponent<Button>().onClick.AddListener(dex.MonImageClicked);
        dex.monNameText = Label(d, "Name", 80, 10, 200, 11);
        dex.elementImg = Ui.Image(d, "Element1");
        dex.elementImg.rectTransform.Place(80, 30, 16, 16);
        dex.elementImg2 = Ui.Image(d, "Element2");
        dex.elementImg2.rectTransform.Place(100, 30, 16, 16);
        dex.scanNums = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            var m = Ui.Image(d, "Tab" + i, art("dot"));
            m.rectTransform.Place(80 + i * 14, 54, 10, 10);
            // Dot, page and tab number share one index from 0 to 2, so scanNums, infoMenus and the
            // argument of InfoMenuIndex have to keep the same order.
            int tab = i;
            m.gameObject.AddComponent<Button>().onClick.AddListener(() => dex.InfoMenuIndex(tab));
            dex.scanNums[i] = m;
        }
        dex.tabTitle = Label(d, "TabTitle", 130, 52, 160, 8);
        var pages = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            var p = Ui.Element(d, "Page" + i);
            // The three pages take the same rectangle and would overlap if shown together, so only
            // one may be active at a time. Nothing is hidden here.
            p.Place(8, 80, 282, 152);
            pages[i] = p.gameObject;
        }
        dex.infoMenus = pages;
        var pr = pages.Select(p => p.GetComponent<RectTransform>()!).ToArray();
        dex.monInfoText = Label(pr[0], "Description", 0, 0, 282, 8);
        // Placed a second time because Label made it one line high; the wrapped description needs
        // nearly the whole page.
        dex.monInfoText.rectTransform.Place(0, 0, 282, 150);
        dex.monInfoText.wrap = true;
        // monStatTexts follows this order, HP first. The level-up pop-up lists its stats in
        // another order with HP last, so an index from one must not be used with the other.
        string[] statKeys = ["statHP", "statAttack", "statSpAttack", "statSpeed", "statDefense", "statSpDefense"];
        dex.monStatTexts = new Text[6];
        for (int i = 0; i < 6; i++)
        {
            var l = Label(pr[1], "StatName" + i, 0, i * 16, 120);
            l.text = Helpers.GetLocale(statKeys[i], LangType.UI);
            dex.monStatTexts[i] = Label(pr[1], "Stat" + i, 124, i * 16, 50, 8, TextAlign.UpperRight);
        }
        var total = Label(pr[1], "TotalName", 0, 100, 120);
        total.text = Helpers.GetLocale("dexTotal", LangType.UI);
        dex.monTotalStatText = Label(pr[1], "Total", 124, 100, 50, 8, TextAlign.UpperRight);
        dex.whereFindTexts = new Text[4];
        for (int i = 0; i < 4; i++) dex.whereFindTexts[i] = Label(pr[2], "Where" + i, 0, i * 16, 280);
        // Shares its spot with the first "Where" line, so either the places or this message should
        // have text showing, not both.
        dex.noLocationText = Label(pr[2], "Nowhere", 0, 0, 280);
        dex.noLocationText.text = Helpers.GetLocale("dexNowhere", LangType.UI);
        details.gameObject.SetActive(false);
    }

    /// <summary>The chart page: the element buttons, the chosen element's name and icon, six rows of icon slots and the zoom buttons.</summary>
    private static void BuildChartPage(ElementChartMenu chart, List<ElementEffects> records, Func<string, Sprite?> art, Func<string, Sprite?> ui)
    {
        var page = chart.GetComponent<RectTransform>()!;
        var icons = Helpers.staticHelper?.elements ?? [];
        // Button i stands for records[i], and the click passes that index on. Reordering or
        // removing records after this point would make the buttons choose the wrong element.
        chart.elemEffects = records;
        for (int i = 0; i < records.Count; i++)
        {
            // The icon is looked up by the record's own elementImg number, not by its position in
            // the list, and a number outside the icon list falls back to the plain button. Buttons
            // step by 22, so 22 of them end at 482, just clear of the zoom button at 500.
            var b = Ui.Button(page, "Elem" + i, "", null, icons.ElementAtOrDefault(records[i].elementImg) ?? ui("button_normal"), 6);
            b.GetComponent<RectTransform>()!.Place(i * 22, 0, 20, 20);
            if (b.GetComponentInChildren<Text>(true) is { } label) label.gameObject.SetActive(false);
            int id = i;
            b.onClick.AddListener(() => chart.ElementClicked(id));
            chart.elemButtons.Add(b);
        }
        // A second pass is needed because each button links to the one after it, which does not
        // exist yet while the first loop runs. The ends have no neighbour and the row does not
        // wrap.
        for (int i = 0; i < chart.elemButtons.Count; i++)
            chart.elemButtons[i].SetNeighbours(null, null, i > 0 ? chart.elemButtons[i - 1] : null, i < chart.elemButtons.Count - 1 ? chart.elemButtons[i + 1] : null);
        var zoomIn = Ui.Button(page, "ZoomIn", "+", () => chart.ZoomButton(true), ui("button_normal"), 10);
        zoomIn.GetComponent<RectTransform>()!.Place(500, 0, 24, 20);
        var zoomOut = Ui.Button(page, "ZoomOut", "-", () => chart.ZoomButton(false), ui("button_normal"), 10);
        zoomOut.GetComponent<RectTransform>()!.Place(530, 0, 24, 20);
        var board = Ui.Panel(page, "Chart", ui("panel_dialog"), ui("panel_dialog") == null ? new Color(0.95f, 0.93f, 0.88f, 1f) : Color.white);
        board.rectTransform.Place(0, 26, 560, 236);
        // The pivot moves to the middle of the top edge, and the position moves with it (half of
        // 560 is 280, the top stays at 26), so the board remains where Place put it. Scaling the
        // board then keeps its top edge in place and spreads evenly to both sides.
        board.rectTransform.pivot = new System.Numerics.Vector2(0.5f, 0f);
        board.rectTransform.anchoredPosition = new System.Numerics.Vector2(280, 26);
        chart.chart = board.transform;
        var b2 = board.rectTransform;
        chart.elementImg = Ui.Image(b2, "Icon");
        chart.elementImg.rectTransform.Place(10, 8, 32, 32);
        chart.elementTitle = Ui.Label(b2, "Title", "", 14, TextAlign.MiddleLeft, StorageInk);
        chart.elementTitle.rectTransform.Place(50, 12, 200, 24);
        // The order of these keys is the order of chart.rows: three rows for what the element does
        // to others, then three for what others do to it. Code that fills the rows relies on it.
        string[] rowKeys = ["chartStrongTo", "chartWeakTo", "chartNoTo", "chartStrongFrom", "chartWeakFrom", "chartNoFrom"];
        const int slots = 8;
        chart.rows = new Image[rowKeys.Length][];
        for (int r = 0; r < rowKeys.Length; r++)
        {
            var label = Ui.Label(b2, "Row" + r, Helpers.GetLocale(rowKeys[r], LangType.UI), 9, TextAlign.MiddleLeft, StorageInk);
            label.rectTransform.Place(10, 48 + r * 30, 170, 24);
            // Each row has eight slots, made once and reused for whichever element is chosen;
            // valid slot indices are 0 to 7.
            chart.rows[r] = new Image[slots];
            for (int i = 0; i < slots; i++)
            {
                var img = Ui.Image(b2, "Slot" + r + "_" + i);
                img.raycastTarget = false;
                img.rectTransform.Place(186 + i * 26, 50 + r * 30, 22, 22);
                chart.rows[r][i] = img;
            }
        }
    }

    /// <summary>The tech menu over the main menu, one row per tech level, and its button on the player page.</summary>
    private static TechMenu BuildTechMenu(Scene scene, PlayerInfoMenu? playerPage, Func<string, Sprite?> art, Func<string, Sprite?> ui)
    {
        var hud = UiRoot.For(scene).Layer(UiLayer.Hud);
        var panel = Ui.Panel(hud, "TechMenu", ui("panel_dialog"), ui("panel_dialog") == null ? new Color(0.95f, 0.93f, 0.88f, 1f) : Color.white);
        panel.rectTransform.Place(140, 60, 440, 290);
        var menu = panel.gameObject.AddComponent<TechMenu>();
        var rt = panel.rectTransform;
        var title = Ui.Label(rt, "Title", Helpers.GetLocale("techTitle", LangType.UI), 12, TextAlign.UpperLeft, StorageInk);
        title.rectTransform.Place(12, 8, 200, 16);
        menu.playerLvlText = Ui.Label(rt, "Level", "", 9, TextAlign.UpperRight, StorageInk);
        menu.playerLvlText.rectTransform.Place(250, 10, 80, 12);
        menu.techPointText = Ui.Label(rt, "Points", "", 9, TextAlign.UpperRight, StorageInk);
        menu.techPointText.rectTransform.Place(340, 10, 88, 12);
        var content = Ui.Element(rt, "Rows");
        content.Place(12, 34, 416, 230);
        menu.techContent = content;
        foreach (var (level, items) in TechRows.rows)
        {
            var row = Ui.Element(content, "Row" + level.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // Each row gets the same origin; this loop does not stack them. They hang under
            // techContent, through which the menu can reach them.
            row.Place(0, 0, 416, 40);
            var g = row.gameObject.AddComponent<TechGroup>();
            g.groupLevel = level;
            g.techItems = items;
            g.levelText = Ui.Label(row, "Level", "", 9, TextAlign.MiddleLeft, StorageInk);
            g.levelText.rectTransform.Place(0, 8, 50, 24);
            // MaxItems buttons are made on every row, whatever the number of techs on that level,
            // so a button's index may lie beyond the end of techItems.
            for (int i = 0; i < TechRows.MaxItems; i++)
            {
                var b = Ui.Button(row, "Tech" + i, "", null, art("slot") ?? ui("button_normal"), 6);
                b.GetComponent<RectTransform>()!.Place(56 + i * 44, 0, 40, 40);
                if (b.GetComponentInChildren<Text>(true) is { } label) label.gameObject.SetActive(false);
                var img = Ui.Image(b.GetComponent<RectTransform>()!, "Icon");
                img.raycastTarget = false;
                img.rectTransform.Place(6, 6, 28, 28);
                b.gameObject.AddComponent<ToolTipHover>();
                // One index links the tech, its button in techBorders and its picture in techImgs,
                // so the two lists must be filled together, once per pass.
                int id = i;
                b.onClick.AddListener(() => g.SelectedTech(id));
                g.techBorders.Add(b);
                g.techImgs.Add(img);
            }
        }
        var close = Ui.Button(rt, "Close", Helpers.GetLocale("battleBack", LangType.UI), menu.CloseTechMenu, ui("button_normal"), 9);
        close.GetComponent<RectTransform>()!.Place(340, 264, 88, 20);
        // Hidden only after everything is built and wired; the player page's button brings it up.
        panel.gameObject.SetActive(false);
        // With no player page the menu is still built and returned, but gets no opening button.
        // The page receives its techMenu before the button that opens it is made.
        if (playerPage != null)
        {
            playerPage.techMenu = menu;
            var page = playerPage.GetComponent<RectTransform>()!;
            var open = Ui.Button(page, "TechButton", Helpers.GetLocale("techTitle", LangType.UI), playerPage.OpenTechMenu, ui("button_normal"), 9);
            open.GetComponent<RectTransform>()!.Place(490, 0, 66, 16);
        }
        return menu;
    }
}
