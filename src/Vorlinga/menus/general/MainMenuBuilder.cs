/*
 * Build assembles the main menu, quantity selector, on-screen keyboard and highlight in code and
 * stores each finished component on the UIManager it is given. Each builder works from the outside
 * in: it creates a root, places children at fixed coordinates, adds the controlling component,
 * wires the buttons to that component's methods, and returns it. All but the highlight are left
 * inactive at the end. Pages go into the menu's tabMenus by TabOpened value, and some are also
 * stored on GameWindow. Pictures may be missing anywhere, so lookups fall back to the general UI
 * art, then to flat colours or letters.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Builds the general menus on the canvas: the shared highlight, the tabbed main menu with its
/// tab pages, the tooltip, the quantity selector and the on-screen keyboard. The pictures come
/// from the "menus" sheet; headless (no sheets) plain rectangles stand in.
/// </summary>
public static partial class MainMenuBuilder
{
    public const string Sheet = "menus";

    /// <summary>
    /// Ink and Paper are taken from the title screens, so a colour change there reaches these menus
    /// too.
    /// </summary>
    private static readonly Color Ink = TitleScreens.Ink;
    private static readonly Color Paper = TitleScreens.Paper;
    /// <summary>
    /// At 55% opacity this darkens what lies behind the main menu and the quantity selector without
    /// hiding it.
    /// </summary>
    private static readonly Color Dim = new(0.02f, 0.03f, 0.06f, 0.55f);

    /// <summary>The frame's place on the canvas; the tab row stands on its top edge.</summary>
    public static readonly RectF FrameRect = new(60, 48, 600, 316);

    /// <summary>
    /// Callers here store the returned string in a label, so that label keeps the language in force
    /// at build time until something sets it again.
    /// </summary>
    private static string T(string key) => Helpers.GetLocale(key, LangType.UI);

    /// <summary>
    /// Gives null when the frame is not found, so each caller has to bring its own fallback or
    /// accept an image without a sprite.
    /// </summary>
    private static Sprite? Art(GameArt art, string frame) => art.Find(Sheet, frame);

    /// <summary>
    /// The UIManager's questMenu has to be set before this runs, because BuildPages reads it to
    /// fill the journal tab. Without a title window or its intro form, the on-screen keyboard is
    /// still built but no name field is tied to it.
    /// </summary>
    public static void Build(RectTransform canvas, UIManager ui, GameWindow gw, StartWindow? title, GameArt art)
    {
        // The form's name fields open the on-screen keyboard when confirmed with a pad.
        if (title?.intro is { } form)
        {
            title.playerField?.gameObject.AddComponent<UIFieldHandler>(h => h.onCustomAction = form.OpenPlayerField);
            title.farmField?.gameObject.AddComponent<UIFieldHandler>(h => h.onCustomAction = form.OpenFarmField);
        }
        // The menus open over the title and the form as well as the HUD, so they go in the HUD's
        // band after it: hung on the bare canvas they would draw, and catch clicks, under both.
        var band = canvas.IsCanvas ? UiRoot.For(canvas.scene).Layer(UiLayer.Hud) : canvas;
        ui.pcTopMenu = BuildMainMenu(band, ui, gw, art);
        ui.countSelector = BuildCountSelector(band, art);
        ui.keyboardMenu = BuildKeyboard(band, art);
        // Built last so that it comes after the other three in the band and draws over whatever
        // control it marks.
        ui.hoverObj = BuildHighlight(band, art);
    }

    private static HoverObject BuildHighlight(RectTransform canvas, GameArt art)
    {
        var sprite = Art(art, "highlight");
        // A real sprite is tinted white, which leaves its own colours alone; without one the
        // highlight is a yellow wash at 30% opacity, so the control under it stays readable.
        var img = Ui.Image(canvas, "Highlight", sprite, sprite == null ? new Color(1f, 0.85f, 0.3f, 0.3f) : Color.white);
        img.type = ImageType.Sliced;
        // The highlight lies on top of the control it marks, so as a raycast target it would take
        // the clicks meant for that control.
        img.raycastTarget = false;
        return img.gameObject.AddComponent<HoverObject>(h =>
        {
            h.img = img;
            h.thinSprite = Art(art, "highlight_thin");
        });
    }

    // ---- the main menu -----------------------------------------------------------------------

    private static PCTopMenu BuildMainMenu(RectTransform canvas, UIManager ui, GameWindow gw, GameArt art)
    {
        var root = Ui.Element(canvas, "MainMenu").Stretch();
        Ui.Image(root, "Dim", null, Dim).rectTransform.Stretch();
        var frameSprite = Art(art, "frame");
        var frame = Ui.Panel(root, "Frame", frameSprite ?? art.Ui("panel"));
        frame.rectTransform.Place(FrameRect.x, FrameRect.y, FrameRect.width, FrameRect.height);
        var menu = root.gameObject.AddComponent<PCTopMenu>();

        var title = Ui.Label(frame.rectTransform, "Title", "", 14, TextAlign.MiddleCenter, Ink);
        title.rectTransform.Place(0, 12, FrameRect.width, 18);
        menu.menuTitle = title;

        var content = Ui.Element(frame.rectTransform, "Content");
        // The content area is 560 by 264, leaving 20 at each side and 14 below. BuildPages passes
        // the same size to the player sheet, and the collection page's fixed 556 by 262 layout is
        // cut to fit it, so all of these change together.
        content.Place(20, 38, FrameRect.width - 40, FrameRect.height - 52);
        BuildPages(content, menu, ui, gw, art);
        // The tab row is added after the frame because the tabs overlap the frame's top edge and
        // have to draw over it.
        BuildTabRow(root, menu, art);
        BuildTutorial(root, menu, art);
        // Hidden only once everything is built; opening the menu means activating this root.
        root.gameObject.SetActive(false);
        return menu;
    }

    /// <summary>
    /// The position in this list is the id a tab passes to TabClicked, so the order matters. The
    /// close tab has no entry: it is the twelfth, at index 11, and the row builder tests for that
    /// number literally, so adding or removing an icon means changing those tests as well.
    /// </summary>
    private static readonly string[] TabIcons =
        ["tab_player", "tab_party", "tab_bag", "tab_journal", "tab_passport", "tab_map", "tab_collection", "tab_crafting", "tab_dex", "tab_elements", "tab_settings"];

    private static void BuildTabRow(RectTransform root, PCTopMenu menu, GameArt art)
    {
        const float width = 38f, gap = 6f, height = 34f;
        var count = TabIcons.Length + 1;
        // Twelve tabs of 38 with eleven gaps of 6 make 522.
        var rowWidth = count * width + (count - 1) * gap;
        var row = Ui.Element(root, "Tabs");
        // Centring gives x = 60 + (600 - 522) / 2 = 99. TabY is subtracted here and added back
        // when the tab is placed in its holder, so a tab's top rests at 48 - 34 + 10 = 24 whatever
        // TabY is, and its lower 10 units overlap the frame.
        row.Place(FrameRect.x + (FrameRect.width - rowWidth) / 2, FrameRect.y - height - PCTopMenu.TabY + 10, rowWidth, 80);
        for (var i = 0; i < count; i++)
        {
            // The holder stays fixed while the tab image inside it, the one kept in menu.tabs, is
            // free to move up and down.
            var holder = Ui.Element(row, "Tab" + i.ToString(CultureInfo.InvariantCulture));
            holder.Place(i * (width + gap), 0, width, 80);
            var tabSprite = Art(art, i == 11 ? "tab_close" : "tab");
            // The tint is the flat button colour only when both sprites are missing; with either
            // one it is white, so the picture shows unaltered.
            var bg = Ui.Image(holder, "Button", tabSprite ?? art.Ui("button_normal"), tabSprite == null && art.Ui("button_normal") == null ? Ui.ButtonColor : Color.white);
            bg.type = ImageType.Sliced;
            bg.rectTransform.Place(0, PCTopMenu.TabY, width, height);
            var button = bg.gameObject.AddComponent<Button>(b => b.targetGraphic = bg);
            var icon = Ui.Image(bg.rectTransform, "Icon", Art(art, i == 11 ? "icon_close" : TabIcons[i]));
            icon.raycastTarget = false;
            icon.rectTransform.Place(width / 2 - 12, height / 2 - 12, 24, 24);
            // Without a picture the tab shows its number counted from one, so index 2 reads "3",
            // and the close tab reads "X". The image is disabled so that no blank square covers
            // the text.
            if (icon.sprite == null)
            {
                icon.enabled = false;
                var letter = Ui.Label(bg.rectTransform, "Letter", i == 11 ? "X" : (i + 1).ToString(CultureInfo.InvariantCulture), 10, TextAlign.MiddleCenter, Ink);
                letter.rectTransform.Stretch();
            }
            // The listener needs its own copy. A for loop has a single variable shared by all its
            // lambdas, so capturing i would make every tab pass 12, its value after the loop.
            var id = i;
            if (i == 11) button.onClick.AddListener(menu.CloseButton);
            else button.onClick.AddListener(() => menu.TabClicked(id));
            bg.gameObject.AddComponent<HoverTarget>();
            menu.tabs.Add(bg.rectTransform);
        }
        // Neighbours need a second pass because a tab's right neighbour does not exist yet while
        // the tab itself is being made. The two ends get null, so moving along the row does not
        // wrap.
        for (var i = 0; i < count; i++)
        {
            var b = menu.tabs[i].GetComponent<Button>()!;
            b.SetNeighbours(null, null, i > 0 ? menu.tabs[i - 1].GetComponent<Button>() : null, i < count - 1 ? menu.tabs[i + 1].GetComponent<Button>() : null);
        }
        // The chosen tab's name in a tag above it, one tag held by each tab so it rises with it.
        var namer = row.gameObject.AddComponent<TabNameTag>(t => t.menu = menu);
        for (var i = 0; i < count; i++)
        {
            var text = TabNameTag.NameOf(i, count);
            // Allows 6 units a character plus 10 of padding, but never less than the tab's width:
            // 4 letters give 34 and become 38, while 8 letters give 58 and start at (38 - 58) / 2
            // = -10, which keeps the tag centred.
            var tagWidth = MathF.Max(width, text.Length * 6f + 10f);
            var tag = Ui.Image(menu.tabs[i], "Name", art.Ui("panel_dark"), art.Ui("panel_dark") == null ? Ui.PanelColor : Color.white);
            tag.type = ImageType.Sliced;
            tag.raycastTarget = false;
            tag.rectTransform.Place((width - tagWidth) / 2, -16, tagWidth, 14);
            var tagText = Ui.Label(tag.rectTransform, "Text", text, 8, TextAlign.MiddleCenter, new Color(0.96f, 0.95f, 0.9f));
            tagText.raycastTarget = false;
            tagText.rectTransform.Stretch();
            tag.gameObject.SetActive(false);
            // Tags are added in tab order, so an index means the same tab here and in menu.tabs.
            namer.tags.Add(tag.gameObject);
        }
        // The tab keys' hints, either side of the row.
        for (var side = 0; side < 2; side++)
        {
            var hint = Ui.Image(root, side == 0 ? "HintLeft" : "HintRight", Art(art, "key"), Art(art, "key") == null ? Ui.ButtonColor : Color.white);
            hint.type = ImageType.Sliced;
            hint.raycastTarget = false;
            // Both hints stand 8 units clear of the row: on the left, 30 is the hint's width of 22
            // plus 8.
            var x = side == 0 ? row.anchoredPosition.X - 30 : row.anchoredPosition.X + rowWidth + 8;
            hint.rectTransform.Place(x, FrameRect.y - 30, 22, 20);
            var label = Ui.Label(hint.rectTransform, "Key", side == 0 ? "Q" : "E", 10, TextAlign.MiddleCenter, Ink);
            label.rectTransform.Stretch();
            menu.lrImages[side] = hint.gameObject;
        }
    }

    /// <summary>
    /// Shared by the ordinary pages and the journal, which is not made through Page because its
    /// component lives on another object.
    /// </summary>
    private static Text PageLine(RectTransform page)
    {
        var line = Ui.Label(page, "Line", "", 10, TextAlign.UpperLeft, Ink);
        line.rectTransform.Stretch(6, 4, 6, 4);
        line.wrap = true;
        return line;
    }

    /// <summary>
    /// Creates a stretched page with its text line and its component, then hides it. The line is
    /// assigned before init runs, so init may use it, and callers can go on adding to the inactive
    /// page afterwards.
    /// </summary>
    private static T Page<T>(RectTransform content, string name, Action<T>? init = null) where T : MenuPage, new()
    {
        var page = Ui.Element(content, name).Stretch();
        var line = PageLine(page);
        var c = page.gameObject.AddComponent<T>(p =>
        {
            p.line = line;
            init?.Invoke(p);
        });
        page.gameObject.SetActive(false);
        return c;
    }

    private static void BuildPages(RectTransform content, PCTopMenu menu, UIManager ui, GameWindow gw, GameArt art)
    {
        var info = Page<PlayerInfoMenu>(content, "PlayerInfo");
        info.sheet = PlayerSheet.Build(info.GetComponent<RectTransform>()!, art, FrameRect.width - 40, FrameRect.height - 52);
        info.BuildPages(art, FrameRect.width - 40, FrameRect.height - 52);
        gw.playerInfoMenu = info;
        menu.tabMenus[(int)TabOpened.Player] = info;
        // Both tabs share this one component, so state left by one is seen by the other.
        menu.tabMenus[(int)TabOpened.Passports] = info;
        menu.tabMenus[(int)TabOpened.Party] = Page<PartyScreen>(content, "Party");
        var bag = Page<InventoryUI>(content, "Bag");
        gw.bagWindow = bag;
        // An inventory menu that is already set is kept; the bag only fills an empty place.
        gw.inventoryMenu ??= bag;
        menu.tabMenus[(int)TabOpened.Inventory] = bag;

        // The journal's page is the quest menu's; the quest menu's own object keeps the quest banner.
        var journal = Ui.Element(content, "Journal").Stretch();
        var journalLine = PageLine(journal);
        journal.gameObject.SetActive(false);
        // Without a quest menu the journal page still exists but stays hidden, and the Journal tab
        // gets no entry in tabMenus.
        if (ui.questMenu is { } quests)
        {
            quests.journal = journal.gameObject;
            quests.line = journalLine;
            // The entry is the quest menu's component, which sits on a different object from the
            // page; the journal field set above is its link to what has to be shown.
            menu.tabMenus[(int)TabOpened.Journal] = quests;
        }

        menu.tabMenus[(int)TabOpened.Map] = Page<MapMenu>(content, "Map");
        var collection = Page<AchievementPage>(content, "Collection");
        // Has to follow Page, since BuildCollection reads the page's line and RectTransform.
        BuildCollection(collection, art);
        menu.tabMenus[(int)TabOpened.Collection] = collection;
        menu.tabMenus[(int)TabOpened.Crafting] = Page<BuildMenu>(content, "Crafting");
        menu.tabMenus[(int)TabOpened.Vorlindex] = Page<VorlinDexMenu>(content, "Dex");
        menu.tabMenus[(int)TabOpened.Elements] = Page<ElementChartMenu>(content, "Elements");
        var settings = Page<SettingsMenu>(content, "Settings");
        SettingsMenuBuilder.Build(settings, art);
        menu.tabMenus[(int)TabOpened.Settings] = settings;
        ui.settingsMenu = settings;
        gw.settingsMenu = settings;
    }

    /// <summary>
    /// Expects the button to have a Text child and fails without one when the normal sprite exists.
    /// The text is coloured only in that case; on a plain button the default text colour stays.
    /// </summary>
    private static void TitleScreensLook(Button b, GameArt art)
    {
        b.selectedSprite = art.Ui("button_selected");
        b.highlightedSprite = art.Ui("button_selected");
        b.pressedSprite = art.Ui("button_pressed");
        if (art.Ui("button_normal") != null) b.GetComponentInChildren<Text>(true)!.color = Ink;
    }

    private static void BuildTutorial(RectTransform root, PCTopMenu menu, GameArt art)
    {
        var panel = Ui.Panel(root, "TopTutorial", art.Ui("panel_dialog"));
        panel.rectTransform.Place(180, 300, 360, 56);
        // The six texts, tutTopMenu0 to tutTopMenu5, lie on top of each other with only the first
        // active, so whatever turns the page must hide one and show the next. The right inset of
        // 70 ends the text at 290, short of the Next button at 296.
        for (var i = 0; i < 6; i++)
        {
            var page = Ui.Label(panel.rectTransform, "Page" + i.ToString(CultureInfo.InvariantCulture), T("tutTopMenu" + i.ToString(CultureInfo.InvariantCulture)), 9, TextAlign.UpperLeft, Ink);
            page.rectTransform.Stretch(8, 6, 70, 6);
            page.wrap = true;
            page.gameObject.SetActive(i == 0);
            menu.tutTopMenu.Add(page.gameObject);
        }
        var next = Ui.Button(panel.rectTransform, "Next", T("tutNext"), menu.ShowOffTutorial, art.Ui("button_normal"), 9);
        next.rectTransform.Place(296, 16, 56, 22);
        TitleScreensLook(next, art);
        panel.gameObject.SetActive(false);
        menu.topTut = panel.gameObject;
    }

    // ---- quantity selector --------------------------------------------------------------------

    private static CountSelectorUI BuildCountSelector(RectTransform canvas, GameArt art)
    {
        var root = Ui.Element(canvas, "CountSelector").Stretch();
        var fader = Ui.Image(root, "Fader", null, Dim);
        fader.rectTransform.Stretch();
        var frameSprite = Art(art, "selector_frame");
        var border = Ui.Panel(root, "Border", frameSprite ?? art.Ui("panel"));
        border.rectTransform.Place(235, 130, 250, 130);
        var box = border.rectTransform;
        var count = Ui.Label(box, "Count", "X1", 16, TextAlign.MiddleCenter, Ink);
        count.rectTransform.Place(75, 12, 100, 22);
        var price = Ui.Label(box, "Price", "", 10, TextAlign.MiddleCenter, Ink);
        price.rectTransform.Place(75, 36, 100, 14);
        var time = Ui.Label(box, "Time", "", 10, TextAlign.MiddleCenter, Ink);
        time.rectTransform.Place(75, 50, 100, 14);
        // The range starts as the single whole number 1, in step with the "X1" in the count label.
        var slider = Ui.Slider(box, "Slider", 1, 1, 1, wholeNumbers: true);
        slider.rectTransform.Place(45, 72, 160, 12);
        var selector = root.gameObject.AddComponent<CountSelectorUI>(c =>
        {
            c.countText = count;
            c.priceText = price;
            c.timeText = time;
            c.slider = slider;
            c.selectorFader = fader.gameObject;
            c.border = border.rectTransform;
        });
        // Wired after the component exists because the handler is its method, while the component
        // itself needs the slider in its initialiser.
        slider.onValueChanged.AddListener(selector.OnSliderValueChanged);
        (string label, Action run, float x)[] steps =
        [
            ("-", () => selector.ChangeQuantity(false), 14), ("+", () => selector.ChangeQuantity(true), 212),
            ("-10", () => selector.AddTenButton(false), 14), ("+10", () => selector.AddTenButton(true), 212),
        ];
        for (var i = 0; i < steps.Length; i++)
        {
            // The delegate is read from the array now and passed on as it is, so this loop needs
            // no copy of i as the tab row does.
            var b = Ui.Button(box, "Step" + i.ToString(CultureInfo.InvariantCulture), steps[i].label, steps[i].run, art.Ui("button_normal"), 9);
            // The first two buttons sit level with the slider, at either end of it, and the
            // ten-steps go in the row below. The same order, -, +, -10, +10, fixes their places in
            // incrementButtons.
            b.rectTransform.Place(steps[i].x, i < 2 ? 68 : 92, 26, 20);
            TitleScreensLook(b, art);
            selector.incrementButtons[i] = b.gameObject;
        }
        // Both buttons close the selector through the same method; the argument alone tells
        // acceptance from cancelling.
        var ok = Ui.Button(box, "Ok", T("selectorOk"), () => selector.CloseSelectorUI(true), art.Ui("button_normal"), 10);
        ok.rectTransform.Place(130, 100, 60, 22);
        var cancel = Ui.Button(box, "Cancel", T("selectorCancel"), () => selector.CloseSelectorUI(false), art.Ui("button_normal"), 10);
        cancel.rectTransform.Place(60, 100, 60, 22);
        TitleScreensLook(ok, art);
        TitleScreensLook(cancel, art);
        root.gameObject.SetActive(false);
        return selector;
    }

    // ---- on-screen keyboard --------------------------------------------------------------------

    /// <summary>The key layout: four rows of letters and digits, then punctuation, then the editing keys.</summary>
    public static readonly KeyCode[][] KeyRows =
    [
        [KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5, KeyCode.Alpha6, KeyCode.Alpha7, KeyCode.Alpha8, KeyCode.Alpha9, KeyCode.Alpha0],
        [KeyCode.Q, KeyCode.W, KeyCode.E, KeyCode.R, KeyCode.T, KeyCode.Y, KeyCode.U, KeyCode.I, KeyCode.O, KeyCode.P],
        [KeyCode.A, KeyCode.S, KeyCode.D, KeyCode.F, KeyCode.G, KeyCode.H, KeyCode.J, KeyCode.K, KeyCode.L, KeyCode.Minus],
        [KeyCode.Z, KeyCode.X, KeyCode.C, KeyCode.V, KeyCode.B, KeyCode.N, KeyCode.M, KeyCode.Comma, KeyCode.KeypadPeriod, KeyCode.Question],
        [KeyCode.Exclaim, KeyCode.Hash, KeyCode.At, KeyCode.Underscore, KeyCode.BackQuote, KeyCode.CapsLock, KeyCode.Space, KeyCode.Delete],
    ];

    /// <summary>
    /// Letters are asked for in capitals whatever the caps state, because labels are set once and
    /// not redrawn; the state shows on the caps key's picture instead. Keys that type nothing fall
    /// back to an empty label.
    /// </summary>
    private static string KeyLabel(KeyCode k) => k switch
    {
        KeyCode.Space => T("keySpace"),
        KeyCode.Delete => T("keyDelete"),
        KeyCode.CapsLock => "",
        _ => KeyboardMenu.KeyText(k, true) ?? "",
    };

    private static KeyboardMenu BuildKeyboard(RectTransform canvas, GameArt art)
    {
        const float key = 26f, gap = 3f;
        var root = Ui.Element(canvas, "Keyboard").Stretch();
        var panel = Ui.Panel(root, "Panel", Art(art, "selector_frame") ?? art.Ui("panel"));
        // Ten keys of 26 and nine gaps of 3 make 287, and a margin of 12 at each side brings it to
        // 311. The height below likewise assumes five rows, so a longer or wider KeyRows needs
        // both sums changed.
        var width = 10 * key + 9 * gap + 24;
        panel.rectTransform.Place((UiRoot.DefaultWidth - width) / 2, 222, width, 5 * (key + gap) + 34);
        var hint = Ui.Label(panel.rectTransform, "Hint", T("keyboardHint"), 8, TextAlign.MiddleCenter, Ink);
        hint.rectTransform.Place(0, 4, width, 12);
        // The order matters: KeyboardMenu reads index 0 for caps off and index 1 for caps on.
        var menu = root.gameObject.AddComponent<KeyboardMenu>(m => m.capSprites = [Art(art, "caps_off"), Art(art, "caps_on")]);
        var grid = new List<List<Button>>();
        for (var r = 0; r < KeyRows.Length; r++)
        {
            var rowButtons = new List<Button>();
            var row = KeyRows[r];
            var x = 12f;
            foreach (var code in row)
            {
                // A double key also covers the gap it replaces, 26 * 2 + 3 = 55. The last row's
                // six single and two double keys with seven gaps therefore come to 156 + 110 + 21
                // = 287, as wide as a row of ten.
                var w = code is KeyCode.Space ? key * 2 + gap : code is KeyCode.Delete ? key * 2 + gap : key;
                var keySprite = Art(art, "key");
                var bg = Ui.Image(panel.rectTransform, code.ToString(), keySprite ?? art.Ui("button_normal"), keySprite == null && art.Ui("button_normal") == null ? Ui.ButtonColor : Color.white);
                bg.type = ImageType.Sliced;
                bg.rectTransform.Place(x, 18 + r * (key + gap), w, key);
                // A press goes through UIManager.instance.keyboardMenu rather than the menu built
                // here, so it does nothing until Build has stored this keyboard on the current
                // instance.
                var k = bg.gameObject.AddComponent<KeyboardKey>(kk => kk.keyCode = code);
                var button = bg.gameObject.AddComponent<Button>(b =>
                {
                    b.targetGraphic = bg;
                    b.selectedSprite = Art(art, "key_selected");
                    b.highlightedSprite = Art(art, "key_selected");
                });
                button.onClick.AddListener(k.Pressed);
                if (code == KeyCode.CapsLock)
                {
                    var caps = Ui.Image(bg.rectTransform, "Caps", Art(art, "caps_off"));
                    caps.raycastTarget = false;
                    caps.rectTransform.Place(w / 2 - 8, key / 2 - 8, 16, 16);
                    // KeyPressed and OpenKeyboardMenu swap this image's sprite to show the caps
                    // state; without art, the fixed "Aa" stands there in both states.
                    menu.capImg = caps;
                    if (caps.sprite == null) Ui.Label(bg.rectTransform, "Label", "Aa", 9, TextAlign.MiddleCenter, Ink).rectTransform.Stretch();
                }
                else Ui.Label(bg.rectTransform, "Label", KeyLabel(code), code is KeyCode.Space or KeyCode.Delete ? 8 : 10, TextAlign.MiddleCenter, Ink).rectTransform.Stretch();
                // One button is kept per code, so a code listed twice in KeyRows would leave only
                // its later button here.
                menu.keys[code] = button;
                rowButtons.Add(button);
                x += w + gap;
            }
            grid.Add(rowButtons);
        }
        // Neighbours: along the row, and to the key above or below at the same column (or the row's last).
        for (var r = 0; r < grid.Count; r++)
            for (var c = 0; c < grid[r].Count; c++)
            {
                // The column is the key's index in its row, not its x position. From the question
                // mark, index 9, down is clamped to index 7 of the eight-key last row, which is
                // Delete; up from Delete leads to index 7 above, the comma. Beyond the top and
                // bottom rows the result is null, so there is no wrap.
                Button? At(int rr, int cc) => rr < 0 || rr >= grid.Count ? null : grid[rr][Math.Min(cc, grid[rr].Count - 1)];
                grid[r][c].SetNeighbours(At(r - 1, c), At(r + 1, c), c > 0 ? grid[r][c - 1] : null, c < grid[r].Count - 1 ? grid[r][c + 1] : null);
            }
        // Selection starts on Q, the first key of the second row, which KeyboardMenu offers as its
        // first selected button.
        menu.firstButtonToSelect = grid[1][0];
        // OpenKeyboardMenu activates this root, and only when a gamepad-like device is present.
        root.gameObject.SetActive(false);
        return menu;
    }
}
