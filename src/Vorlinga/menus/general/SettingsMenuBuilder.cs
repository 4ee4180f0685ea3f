/*
 * Fills an empty settings page with its widgets and hands them to the SettingsMenu that runs them.
 * Build makes the page column first, then drives one Rows cursor through the pages: Begin opens a
 * scroll view and resets the cursor, each row method places its widgets at Y and moves Y down, and
 * End sizes the scrolled content and records the page's first row. Values are not filled in here:
 * value labels start empty and sliders at their minimum, and the menu reaches them by key through
 * valueTexts, checks and sliders. The controls page goes through BuildControls, which lays two
 * layouts over each other in one scroll view. The rebinding overlay comes after the pages, and at
 * the end the pages are switched off, so showing one is left to the menu.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Builds the settings tab in code: the page column on the left, six pages of rows on the right
/// (sound, screen, play, account, controls, game), each page a scroll view of rows 20 pixels
/// high. A row is one button: a flag flips on confirm, a stepper or slider steps with left and
/// right (and its arrows or track by pointer), an action runs. The controls page holds a row of
/// rebinding buttons (keyboard and pad) per action, and the touch layout for phones.
/// </summary>
public static class SettingsMenuBuilder
{
    /// <summary>
    /// Rows advance by RowHeight + RowGap = 20 from a start of 2, so the third row of a page stands
    /// at 42.
    /// </summary>
    public const float ColumnWidth = 104f, RowHeight = 18f, RowGap = 2f;

    // Text on the rows: at the menu's smaller sizes the drawn text rounds to whole font pixels,
    // and 10 stays nearest the laid-out size at every window and menu size.
    public const float RowText = 10f;
    /// <summary>
    /// The index is the page id: the entry at i labels the column button that opens page i, so the
    /// order must match the ids given to Begin, and there must be at least SettingsMenu.PageCount
    /// entries.
    /// </summary>
    public static readonly string[] PageKeys = ["setPageSound", "setPageScreen", "setPagePlay", "setPageAccount", "setPageControls", "setPageGame"];

    private static readonly Color Ink = TitleScreens.Ink;
    private static readonly Color CheckBack = new(0.2f, 0.18f, 0.16f, 0.25f);
    private static readonly Color CheckOn = new(0.25f, 0.55f, 0.3f);

    /// <summary>
    /// The text is looked up once, while the row is built; nothing in this class looks it up again
    /// afterwards.
    /// </summary>
    private static string T(string key) => Helpers.GetLocale(key, LangType.UI);

    /// <summary>The actions of the controls page, by set; those in <see cref="SettingsMenu.CriticalActions"/> swap on a clash.</summary>
    public static readonly (InputAssetType set, string action)[] RebindActions =
    [
        (InputAssetType.Player, PlayerInputActions.Interact), (InputAssetType.Player, GameInput.OpenMain),
        (InputAssetType.Player, PlayerInputActions.Shift), (InputAssetType.Player, PlayerInputActions.Twist),
        (InputAssetType.Player, PlayerInputActions.R2), (InputAssetType.Player, PlayerInputActions.Ctrl),
        (InputAssetType.Player, GameInput.HotbarLeft), (InputAssetType.Player, GameInput.HotbarRight),
        (InputAssetType.Player, GameInput.Tab), (InputAssetType.UI, UiInput.East), (InputAssetType.UI, UiInput.Select),
        (InputAssetType.UI, UiInput.North),
    ];

    /// <summary>
    /// Needs a menu whose object has a RectTransform and whose leftButtons list is empty, since
    /// buttons are appended to it and then addressed by page index.
    /// </summary>
    public static void Build(SettingsMenu menu, GameArt art)
    {
        var page = menu.GetComponent<RectTransform>()!;
        menu.line?.gameObject.SetActive(false);
        var area = page.rect;
        // A page that has no size yet gives 0 here, and the sums below would then make negative
        // widths, so a fixed size stands in.
        var width = area.width > 0 ? area.width : 560f;
        var height = area.height > 0 ? area.height : 264f;

        // The page column.
        var column = Ui.Element(page, "Pages");
        column.Place(0, 0, ColumnWidth, height);
        for (var i = 0; i < SettingsMenu.PageCount; i++)
        {
            // The click handler needs its own copy: capturing i itself would make each button open
            // the value i has after the loop.
            var id = i;
            var b = Ui.Button(column, "Page" + i.ToString(CultureInfo.InvariantCulture), T(PageKeys[i]), () => menu.SettingsTabClicked(id), art.Ui("button_normal"), 10);
            // Buttons are 24 high and 30 apart, so the sixth (i = 5) runs from 154 to 178.
            b.rectTransform.Place(0, 4 + i * 30, ColumnWidth - 6, 24);
            Look(b, art);
            menu.leftButtons.Add(b);
        }
        // The links need a second pass, because a button's lower neighbour does not exist yet
        // while the button is being made. The ends get null, so the column does not wrap.
        for (var i = 0; i < menu.leftButtons.Count; i++)
            menu.leftButtons[i].SetNeighbours(i > 0 ? menu.leftButtons[i - 1] : null, i + 1 < menu.leftButtons.Count ? menu.leftButtons[i + 1] : null, null, null);
        menu.firstLeftObject = menu.leftButtons[0];
        // The cover is laid over the whole column but takes no pointer hits, so the buttons under
        // it can still be clicked while it shows.
        var cover = Ui.Image(column, "Cover", null, new Color(0.95f, 0.92f, 0.85f, 0.35f));
        cover.rectTransform.Stretch();
        cover.raycastTarget = false;
        cover.gameObject.SetActive(false);
        menu.leftCoverObj = cover.gameObject;

        // With the fallback width of 560 the pages start at 108 and are 452 wide, which leaves a
        // gap of 4 beside the column.
        var pagesArea = new RectF(ColumnWidth + 4, 0, width - ColumnWidth - 4, height);
        var builder = new Rows(menu, art);

        // 0: sound
        builder.Begin(page, pagesArea, 0);
        builder.Action("Sound", "setSound", menu.SetSoundButton, withValue: true);
        builder.Slider("Music", "setMusic", GameSettings.VolumeMin, GameSettings.VolumeMax, false, menu.MusicSlider);
        builder.Slider("SFX", "setSfx", GameSettings.VolumeMin, GameSettings.VolumeMax, false, menu.SFXSlider);
        builder.Slider("UISound", "setUiSound", GameSettings.VolumeMin, GameSettings.VolumeMax, false, menu.UISoundSlider);
        builder.Toggle("FootStepSound");
        builder.Toggle("SirenSound");
        builder.Toggle("BackGroundAudio");
        builder.End();

        // 1: screen and text
        builder.Begin(page, pagesArea, 1);
        // On other platforms the row is not made at all, so the rows below move up by 20 and the
        // menu gets no check image for it.
        if (SaveLoad.GetPlatformType() == PlatformType.PC) builder.Toggle("WindowCheck");
        builder.Toggle("EnableVsync");
        // What true means belongs to each menu method: here it is the left step, while for the
        // menu size in the next row it is the right one.
        builder.Stepper("Zoom", "setZoom", () => menu.ZoomButtons(true), () => menu.ZoomButtons(false));
        builder.Stepper("MenuSize", "setMenuSize", () => StepBack(menu.MenuSizeButtons), () => menu.MenuSizeButtons(true));
        builder.Slider("TextSize", "setTextSize", 0, 2, true, menu.TextSizeSlider);
        builder.Slider("TSpeed", "setTextSpeed", GameSettings.TextSpeedMin, GameSettings.TextSpeedMax, true, menu.TextSpeedSlider);
        builder.Toggle("ShowControlHints");
        builder.Toggle("CameraPan");
        builder.Stepper("HBPos", "setHotbarPos", () => menu.SetHotBarPOS(true), () => menu.SetHotBarPOS(false));
        builder.Toggle("HotbarClampCheck");
        builder.End();

        // 2: play
        builder.Begin(page, pagesArea, 2);
        builder.Toggle("AskNickName");
        builder.Toggle("AskRaiderSwap");
        builder.Toggle("AutoSwapTool");
        builder.Toggle("ToggleAllowFarmHelpers");
        builder.Toggle("SkipBattleText");
        builder.Slider("BSpeed", "setBattleSpeed", GameSettings.BattleSpeedMin, GameSettings.BattleSpeedMax, false, menu.BattleSpeedSlider);
        builder.Slider("TurnDelay", "setWalkDelay", GameSettings.WalkDelayMin, GameSettings.WalkDelayMax, false, menu.WalkDelaySlider);
        builder.Toggle("PauseMenuCheck");
        builder.Toggle("LightningSet");
        builder.Toggle("ActiveSkills");
        builder.Toggle("LeaderboardCheck");
        builder.End();

        // 3: the account (offline: a line saying so; online: the account block)
        builder.Begin(page, pagesArea, SettingsMenu.AccountPage);
        // A note is not a row, so End records null as this page's first object.
        menu.offlineNote = builder.Note("setOffline").gameObject;
        var online = Ui.Element(builder.Content, "Online");
        online.Place(0, 40, pagesArea.width, 60);
        // The online block starts hidden and the note shown; the menu keeps a reference to both.
        online.gameObject.SetActive(false);
        menu.onlineBlock = online.gameObject;
        builder.End();

        // 4: controls, in two layouts
        BuildControls(menu, art, page, pagesArea, builder);

        // 5: the game (first shown)
        builder.Begin(page, pagesArea, 5);
        menu.saveButton = builder.Action("Save", "hudSave", menu.SaveButton);
        menu.quitButton = builder.Action("Quit", "hudQuit", menu.QuitButton);
        menu.quitRow = menu.quitButton.gameObject;
        menu.backButton = builder.Action("BackToTitle", "menuBackToTitle", menu.BackToMain);
        builder.Action("CopyErrors", "setCopyErrors", menu.CopyErrorToClipboard);
        builder.Toggle("DevBugReportCheck");
        // Unlike a Toggle, this check image goes into a field of the menu and not into
        // menu.checks, and the click runs ToggleScroll instead of Flip.
        menu.scrollEnableCheck = builder.Checked("Scroll", "setScroll", menu.ToggleScroll);
        builder.Action("AlphaUI", "setHideHud", menu.AlphaUIButton);
        // As the last row of the page it can be switched off without leaving a gap between other
        // rows.
        var dev = builder.Action("DevGive", "setDevGive", menu.DevGiveItemButton);
        menu.devExtras = dev.gameObject;
        builder.End();

        // Built after the pages, so it is a later child of the same parent than they are.
        BuildOverlay(menu, page);
        // This must follow the last Begin, which is what puts pages into settingsTabs. Slots
        // without a page are skipped.
        foreach (var p in menu.settingsTabs) p?.SetActive(false);
    }

    // A stepper's left step cycles backwards through three sizes.
    private static void StepBack(Action<bool> step)
    {
        // From size 0 two forward steps go to 1 and then 2, which is the size before 0 in a cycle
        // of three. With any other number of sizes this would not be one step back. The step's
        // handler runs twice for one press.
        step(true);
        step(true);
    }

    /// <summary>
    /// Both layouts start at the top left of the same scroll content, so only one of them can be
    /// shown at a time.
    /// </summary>
    private static void BuildControls(SettingsMenu menu, GameArt art, RectTransform page, RectF area, Rows builder)
    {
        builder.Begin(page, area, SettingsMenu.ControlsPage);
        var pad = Ui.Element(builder.Content, "PadAndKeys");
        pad.Place(0, 0, area.width - 8, 400);
        // The menu finds a layout by its slot in controlWindows: 3 for pad and keyboard, 1 for
        // touch.
        menu.controlWindows[3] = pad.gameObject;
        menu.controlRebindParent = pad.transform;
        var touch = Ui.Element(builder.Content, "Touch");
        touch.Place(0, 0, area.width - 8, 400);
        menu.controlWindows[1] = touch.gameObject;

        // The pad and keyboard layout: a header, a line per action, the controller kind and the reset.
        builder.Into(pad);
        builder.Header();
        // The buttons are collected by column because their neighbours can only be set once the
        // lines above and below exist. Both lists grow together, so the same index is the same
        // action in each.
        var keyColumn = new List<Button>();
        var padColumn = new List<Button>();
        var input = menu.scene.Input;
        foreach (var (set, actionName) in RebindActions)
        {
            var map = set == InputAssetType.UI ? input.FindMap(InputSystem.UIMap) : input.FindMap(InputSystem.PlayerMap);
            var action = map?.FindAction(actionName);
            // An action that the scene's input lacks gets no line and leaves no gap, since Y has
            // not moved.
            if (action == null) continue;
            var (k, p) = builder.RebindLine(action, set, menu.IsCriticalAction(action));
            keyColumn.Add(k);
            padColumn.Add(p);
        }
        // The menu method is only called in one direction, so left goes round the other way: four
        // steps forward equal one step back in a cycle of five.
        var cont = builder.Stepper("ContType", "setControllerType", () => { for (var i = 0; i < 4; i++) menu.ControllerType(true); }, () => menu.ControllerType(true));
        var reset = builder.Action("ResetControls", "setResetControls", menu.ResetBindings);
        // This replaces the simple chain made by RebindLine, which links keyboard buttons only. Up
        // and down stay within a column, left and right cross between the two, and the bottom
        // button of both columns leads down to the controller row.
        for (var i = 0; i < keyColumn.Count; i++)
        {
            keyColumn[i].SetNeighbours(i > 0 ? keyColumn[i - 1] : null, i + 1 < keyColumn.Count ? keyColumn[i + 1] : cont, null, padColumn[i]);
            padColumn[i].SetNeighbours(i > 0 ? padColumn[i - 1] : null, i + 1 < padColumn.Count ? padColumn[i + 1] : cont, keyColumn[i], null);
        }
        // Going up from the controller row lands in the keyboard column, whichever column the
        // player came from. Without any action line there is no last element to index, hence the
        // check.
        if (keyColumn.Count > 0) cont.SetNeighbours(keyColumn[^1], reset, null, null);
        reset.SetNeighbours(cont, null, null, null);
        // Into sets Y back to 2 for the touch layout, so the height of this one has to be kept
        // first.
        var padHeight = builder.Y;

        // The phone layout: the on-screen controls.
        builder.Into(touch);
        builder.Action("MoveState", "setMoveState", menu.ToggleMoveControls, withValue: true);
        builder.Stepper("MBSize", "setMoveSize", () => StepBack(menu.MobileMoveSizeButtons), () => menu.MobileMoveSizeButtons(true));
        // The value label is registered as MBPos, not under the row's name; the three rows below
        // have keys of their own too.
        builder.Stepper("MBXPosRow", "setMoveX", () => menu.SetMobileMoveXPos(true), () => menu.SetMobileMoveXPos(false), "MBPos");
        builder.Stepper("MBYPosRow", "setMoveY", () => menu.SetMobileMoveYPos(true), () => menu.SetMobileMoveYPos(false), "MBPos2");
        builder.Stepper("MIXPosRow", "setInteractX", () => menu.SetMobileInteractXPos(true), () => menu.SetMobileInteractXPos(false), "MIPos");
        builder.Stepper("MIYPosRow", "setInteractY", () => menu.SetMobileInteractYPos(true), () => menu.SetMobileInteractYPos(false), "MIPos2");
        builder.Stepper("Opa", "setOpacity", () => menu.ChangeOpacity(true), () => menu.ChangeOpacity(false));
        builder.Toggle("TapToMoveCheck");
        builder.Toggle("HoldDrag");
        builder.Action("ResetControlsTouch", "setResetControls", menu.ResetBindings);
        // The scroll content is shared, so it must fit the taller layout. With all twelve actions
        // the pad layout has 15 lines and ends at 302, the touch layout has 10 and ends at 202, so
        // 302 is used.
        builder.End(Math.Max(padHeight, builder.Y));
    }

    private static void BuildOverlay(SettingsMenu menu, RectTransform page)
    {
        var overlay = Ui.Image(page, "RebindOverlay", null, new Color(0.05f, 0.05f, 0.08f, 0.92f));
        // Negative insets push the overlay 8 pixels past each edge of the page.
        overlay.rectTransform.Stretch(-8, -8, -8, -8);
        // A click anywhere on the overlay cancels: mouse buttons are never bound.
        var cancel = overlay.gameObject.AddComponent<Button>(b => b.targetGraphic = overlay);
        cancel.onClick.AddListener(menu.CancelRebind);
        var text = Ui.Label(overlay.rectTransform, "Text", "", 14, TextAlign.MiddleCenter, Color.white);
        // On a page 264 high the overlay is 280 high: the text gets 280 - 70 - 150 = 60 and the
        // notice 280 - 130 - 40 = 110, and the two areas meet without overlapping.
        text.rectTransform.Stretch(10, 70, 10, 150);
        text.richText = true;
        var notice = Ui.Label(overlay.rectTransform, "Notice", "", 10, TextAlign.UpperCenter, new Color(1f, 0.85f, 0.55f));
        notice.rectTransform.Stretch(20, 130, 20, 40);
        notice.wrap = true;
        menu.rebindOverlay = overlay.gameObject;
        menu.rebindText = text;
        menu.rebindNotice = notice;
        overlay.gameObject.SetActive(false);
    }

    /// <summary>
    /// Gives a button the menu's sprites and text colour. The button must already have its label,
    /// which is looked up here even if inactive.
    /// </summary>
    private static void Look(Button b, GameArt art)
    {
        b.selectedSprite = art.Ui("button_selected");
        // The pointer over a row only shades it: the selected look marks the one row the keys are on.
        b.highlightedSprite = null;
        b.pressedSprite = art.Ui("button_pressed");
        // The dark ink is meant for the button picture; without that picture the label keeps the
        // colour it was made with.
        if (art.Ui("button_normal") != null) b.GetComponentInChildren<Text>(true)!.color = Ink;
        b.gameObject.AddComponent<HoverTarget>();
    }

    /// <summary>Lays rows down a page, chaining each row's up and down neighbours.</summary>
    private sealed class Rows(SettingsMenu menu, GameArt art)
    {
        /// <summary>
        /// Set by Begin, so no row method may be called before it. Into can point content at a part
        /// of the page, while view stays the page's own scroll view.
        /// </summary>
        private RectTransform content = null!;
        private ScrollView view = null!;
        private float width;
        private int pageId;
        /// <summary>
        /// The row that the next one is linked to; null means that the next row starts a new chain.
        /// </summary>
        private Button? last;
        private Button? first;
        /// <summary>
        /// Top of the next row within content; each row method places at Y first and then moves it
        /// on.
        /// </summary>
        public float Y { get; private set; }
        public RectTransform Content => content;

        public RectTransform Begin(RectTransform page, RectF area, int id)
        {
            pageId = id;
            view = Ui.ScrollView(page, "Page" + id.ToString(CultureInfo.InvariantCulture), 10, Color.clear);
            view.rectTransform.Place(area.x, area.y, area.width, area.height);
            content = view.content!;
            // An area 452 wide gives 444 here; rows start at 2 and are width - 4 = 440 wide, which
            // is why width - 4 stands for a row's right edge in the sums below.
            width = area.width - 8;
            Y = 2;
            // Without this the first row of a page would be linked to the last row of the page
            // built before it.
            last = first = null;
            menu.settingsTabs[id] = view.gameObject;
            menu.scrollsForMenu[id] = view;
            return view.rectTransform;
        }

        /// <summary>Rows go into a part of the page (a layout of the controls page), from its top.</summary>
        public void Into(RectTransform part)
        {
            content = part;
            Y = 2;
            // Cuts the chain between two layouts. The page's first row is kept, so on the controls
            // page it stays the first one of the pad and keyboard layout.
            last = null;
        }

        public void End(float? height = null)
        {
            var h = height ?? Y;
            // Taken from the view and not from content, which after Into is only one layout. The
            // sound page has seven rows, so Y ends at 142 and the scrolled height is 146.
            var root = view.content!;
            root.sizeDelta = new Vector2(root.sizeDelta.X, h + 4);
            menu.firstObjects[pageId] = first;
        }

        /// <summary>A row; its label has the row but for what stands at its right (a check box, or a value).</summary>
        private Button Row(string name, string labelKey, Action? click, float rightInset = 34)
        {
            var b = Ui.Button(content, name, "", click, art.Ui("button_normal"), RowText);
            b.rectTransform.Place(2, Y, width - 4, RowHeight);
            Look(b, art);
            var label = b.GetComponentInChildren<Text>(true)!;
            label.text = T(labelKey);
            label.alignment = TextAlign.MiddleLeft;
            label.rectTransform.Stretch(6, 1, rightInset, 1);
            Y += RowHeight + RowGap;
            // Links both ways, so the keys can walk up and down the page; the first row has
            // nothing above it and the last nothing below.
            if (last != null)
            {
                last.selectOnDown = b;
                b.selectOnUp = last;
            }
            last = b;
            first ??= b;
            return b;
        }

        /// <summary>
        /// Adds a label of width w that ends right pixels before the row's right edge, and
        /// registers it under key. A key used twice would leave only the later label in valueTexts.
        /// </summary>
        private Text Value(Button row, string key, float right, float w)
        {
            var t = Ui.Label(row.rectTransform, "Value", "", RowText, TextAlign.MiddleCenter, Ink);
            t.rectTransform.Place(width - 4 - right - w, 1, w, RowHeight - 2);
            t.wrap = false;
            menu.valueTexts[key] = t;
            return t;
        }

        public void Toggle(string handler)
        {
            var spec = SettingsMenu.Toggle(handler);
            var row = Row(handler, spec.label, () => menu.Flip(spec));
            var box = Ui.Image(row.rectTransform, "Box", null, CheckBack);
            // The box and its mark let the pointer through, so a click on them still reaches the
            // row's button.
            box.raycastTarget = false;
            box.rectTransform.Place(width - 4 - 22, 3, 12, 12);
            var check = Ui.Image(box.rectTransform, "Check", null, CheckOn);
            check.raycastTarget = false;
            check.rectTransform.Stretch(2, 2, 2, 2);
            // Stored under the setting's key from the spec, which need not be the handler name
            // that the row carries.
            menu.checks[spec.key] = check;
        }

        /// <summary>A row with a check mark that its own handler shows and hides.</summary>
        public Image Checked(string name, string labelKey, Action run)
        {
            var row = Row(name, labelKey, run);
            var box = Ui.Image(row.rectTransform, "Box", null, CheckBack);
            box.raycastTarget = false;
            box.rectTransform.Place(width - 4 - 22, 3, 12, 12);
            var check = Ui.Image(box.rectTransform, "Check", null, CheckOn);
            check.raycastTarget = false;
            check.rectTransform.Stretch(2, 2, 2, 2);
            return check;
        }

        public Button Action(string name, string labelKey, Action run, bool withValue = false)
        {
            // The value takes 90 pixels and stands 8 from the edge; an inset of 104 ends the row's
            // label 6 pixels before it.
            var row = Row(name, labelKey, run, withValue ? 104 : 8);
            if (withValue) Value(row, name, 8, 90);
            return row;
        }

        public Text Note(string key)
        {
            var t = Ui.Label(content, "Note", T(key), RowText, TextAlign.UpperLeft, Ink);
            t.rectTransform.Place(4, Y, width - 8, 40);
            t.wrap = true;
            Y += 42;
            return t;
        }

        public Button Stepper(string name, string labelKey, Action left, Action right, string? valueKey = null)
        {
            // The row's own click is the right step, so confirm steps a row as the right arrow
            // does. In a row 440 wide the label ends at 290, the left arrow spans 320 to 340, the
            // value 340 to 410 and the right arrow 412 to 432.
            var row = Row(name, labelKey, right, 150);
            var helper = row.gameObject.AddComponent<SettingsHelper>();
            var l = Arrow(row, "<", left, 8 + 22 + 70);
            var r = Arrow(row, ">", right, 8);
            Value(row, valueKey ?? name, 8 + 22, 70);
            helper.leftButton = l;
            helper.rightButton = r;
            return row;
        }

        private Button Arrow(Button row, string text, Action click, float right)
        {
            var a = Ui.Button(row.rectTransform, text == "<" ? "Left" : "Right", text, click, art.Ui("button_normal"), RowText);
            a.rectTransform.Place(width - 4 - right - 20, 1, 20, RowHeight - 2);
            a.GetComponentInChildren<Text>(true)!.color = Ink;
            // The arrows are for the pointer; the row keeps the selection so the stick steps it.
            a.onClick.AddListener(() => UiRoot.For(menu.scene).SetSelected(row));
            return a;
        }

        public void Slider(string key, string labelKey, float min, float max, bool whole, Action<float> changed)
        {
            // A slider row has no click action. In a row 440 wide the label ends at 230, the track
            // spans 242 to 332 and the value 332 to 436.
            var row = Row(key, labelKey, null, 210);
            var s = Ui.Slider(row.rectTransform, "Slider", min, max, min, whole);
            s.rectTransform.Place(width - 4 - 8 - 100 - 90, 5, 90, 8);
            // Added once the slider already stands at min, so making it does not report min to the
            // menu as a change.
            s.onValueChanged.AddListener(v =>
            {
                changed(v);
                // A drag selects the slider; the row keeps the selection so the stick goes on.
                var ui = UiRoot.For(menu.scene);
                // Only when the slider itself holds the selection; a change that comes while
                // something else is selected leaves the selection alone.
                if (ui.selected == s) ui.SetSelected(row);
            });
            Value(row, key, 4, 104);
            menu.sliders[key] = s;
            row.gameObject.AddComponent<SettingsHelper>(h => h.slider = s);
        }

        public void Header()
        {
            var t = Ui.Label(content, "Header", T("setAction"), RowText, TextAlign.MiddleLeft, Ink);
            t.rectTransform.Place(8, Y, 150, RowHeight);
            var k = Ui.Label(content, "KeysHeader", T("setKeyboard"), RowText, TextAlign.MiddleCenter, Ink);
            // The offsets 190 and 95 are the ones RebindLine uses, so each heading stands over its
            // column; change them together.
            k.rectTransform.Place(width - 4 - 190, Y, 90, RowHeight);
            var p = Ui.Label(content, "PadHeader", T("setPad"), RowText, TextAlign.MiddleCenter, Ink);
            p.rectTransform.Place(width - 4 - 95, Y, 90, RowHeight);
            Y += RowHeight + RowGap;
        }

        /// <summary>An action's line: its name, its key row and its pad row.</summary>
        public (Button key, Button pad) RebindLine(InputAction action, InputAssetType set, bool critical)
        {
            var label = Ui.Label(content, "Action_" + action.name, SettingsMenu.ActionLabel(action) + (critical ? " *" : ""), RowText, TextAlign.MiddleLeft, Ink);
            label.rectTransform.Place(8, Y, width - 200, RowHeight);
            // Both buttons are placed at the same Y, which moves on only after the second.
            var key = Rebind(action, set, critical, InputDeviceFilter.Keyboard, width - 4 - 190, label);
            var pad = Rebind(action, set, critical, InputDeviceFilter.Gamepad, width - 4 - 95, label);
            Y += RowHeight + RowGap;
            // Only the keyboard button joins the chain; BuildControls links the pad button once
            // all lines exist.
            if (last != null)
            {
                last.selectOnDown = key;
                key.selectOnUp = last;
            }
            first ??= key;
            last = key;
            return (key, pad);
        }

        private Button Rebind(InputAction action, InputAssetType set, bool critical, InputDeviceFilter filter, float x, Text label)
        {
            // Made without a click action, because the handler belongs to the RebindButtonUI added
            // below, which in turn needs this button.
            var b = Ui.Button(content, action.name + "_" + filter, "", null, art.Ui("button_normal"), RowText);
            b.rectTransform.Place(x, Y, 90, RowHeight);
            Look(b, art);
            var text = b.GetComponentInChildren<Text>(true)!;
            // The left inset of 22 clears the icon, which spans 3 to 19.
            text.rectTransform.Stretch(22, 1, 2, 1);
            var icon = Ui.Image(b.rectTransform, "Icon", null, Color.white);
            icon.raycastTarget = false;
            icon.rectTransform.Place(3, 1, 16, 16);
            // Never seen, being inactive and clear: it only carries the action's name for the
            // RebindButtonUI.
            var nameText = Ui.Label(b.rectTransform, "Name", SettingsMenu.ActionLabel(action), 1, TextAlign.MiddleLeft, Color.clear);
            nameText.gameObject.SetActive(false);
            // One component per button: the same action appears twice in a line, told apart by
            // deviceFilter.
            var row = b.gameObject.AddComponent<RebindButtonUI>(r =>
            {
                r.actionReference = action;
                r.assetType = set;
                r.isCritical = critical;
                r.deviceFilter = filter;
                r.rebindButton = b;
                r.bindingIcon = icon;
                r.bindingLabel = text;
                r.nameText = nameText;
                r.menu = menu;
            });
            b.onClick.AddListener(row.StartRebind);
            return b;
        }
    }
}
