/*
 * Creates the widget trees of the front end in code and stores their handles in the components
 * that run them. BuildSplash returns a SplashWindow and BuildTitle a StartWindow, both still
 * hidden, so the caller has to activate them. BuildTitle works from back to front, because widgets
 * created later lie over earlier ones: backdrop, clouds, hills, name, menu, then the form and the
 * dialogs that cover them. BuildForm fills lists on the StartWindow whose positions are the farm
 * and season numbers, and links the controls for keys and pad. The class holds no state beyond its
 * constant colours and tile names; callbacks go to the StartWindow or the IntroCutscene.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Builds the splash, the title with its new-game form, and their widgets on the UI canvas
/// (720 x 405 pixels). Every text comes from the UI table by key; pictures come from the
/// sheets when they are loaded, plain colours otherwise.
/// </summary>
public static class TitleScreens
{
    /// <summary>
    /// Backdrop of the splash. Ink and Paper below are the dark and light text colours, picked by
    /// whether the text lies on a light picture or a dark plate.
    /// </summary>
    public static readonly Color Night = new(0.17f, 0.2f, 0.36f);
    public static readonly Color Ink = new(0.106f, 0.102f, 0.165f);
    public static readonly Color Paper = new(0.96f, 0.95f, 0.9f);
    /// <summary>
    /// Grass paints the near field, GrassDark the hills behind it and Soil the furrows.
    /// </summary>
    public static readonly Color Grass = new(0.36f, 0.64f, 0.3f);
    public static readonly Color GrassDark = new(0.25f, 0.48f, 0.24f);
    public static readonly Color Soil = new(0.55f, 0.38f, 0.24f);

    /// <summary>The colour each farm layout stands for on the form (standard, beach, mountain, forest, islands, cave).</summary>
    public static readonly Color[] FarmColours =
    [
        new(0.45f, 0.72f, 0.35f), new(0.93f, 0.84f, 0.55f), new(0.6f, 0.58f, 0.55f),
        new(0.2f, 0.45f, 0.25f), new(0.35f, 0.65f, 0.85f), new(0.35f, 0.3f, 0.4f),
    ];

    /// <summary>The terrain tile that pictures each farm layout.</summary>
    public static readonly string[] FarmTiles = ["tilled_255", "sand_255", "stone_255", "bush", "water_255", "cave_0_0"];

    /// <summary>
    /// Plain swatches in the order spring, summer, autumn, winter. BuildForm indexes them by season
    /// number beside its own list of text keys, so both orders must agree and both need
    /// StartWindow.SeasonCount entries.
    /// </summary>
    public static readonly Color[] SeasonColours =
    [
        new(0.55f, 0.82f, 0.45f), new(0.98f, 0.82f, 0.3f), new(0.9f, 0.5f, 0.25f), new(0.85f, 0.92f, 0.98f),
    ];

    /// <summary>
    /// The text is read once, while the widget is being built; nothing in this class refreshes a
    /// label if the language changes later.
    /// </summary>
    private static string T(string key) => Helpers.GetLocale(key, LangType.UI);

    /// <summary>The windows' band of the canvas (the title under the splash, both under every overlay).</summary>
    private static RectTransform WindowBand(RectTransform canvas) =>
        canvas.IsCanvas ? UiRoot.For(canvas.scene).Layer(UiLayer.Windows) : canvas;

    // ---- splash -----------------------------------------------------------------------------

    public static SplashWindow BuildSplash(RectTransform canvas)
    {
        var back = Ui.Image(WindowBand(canvas), "SplashWindow", null, Night);
        back.rectTransform.Stretch();
        var logo = SplashLogo.Build(back.rectTransform);
        // The logo can come without a subtitle, and then the hint is left out.
        if (logo.subtitle != null) logo.subtitle.text = T("splashHint");
        // Hidden before the component is added, and the initialiser hands over the logo during
        // AddComponent, so the window is not shown before it has its animation.
        back.gameObject.SetActive(false);
        return back.gameObject.AddComponent<SplashWindow>(w => w.anim = logo);
    }

    // ---- title ------------------------------------------------------------------------------

    public static StartWindow BuildTitle(RectTransform canvas, GameArt art)
    {
        var root = Ui.Element(WindowBand(canvas), "StartWindow");
        root.Stretch();
        // The title is hidden before StartWindow is added and stays so to the end of this method,
        // so its fields are filled in while nothing is on screen.
        root.gameObject.SetActive(false);
        var title = root.gameObject.AddComponent<StartWindow>();

        // First child of the root, so clouds, hills and menu all lie in front of it.
        title.backDrop = Ui.Image(root, "Sky", null, new Color(0.55f, 0.78f, 0.95f));
        title.backDrop.rectTransform.Stretch();
        Sky(root);
        Hills(root);

        var name = Ui.Label(root, "Name", "VORLINGA", 34, TextAlign.MiddleCenter, Paper);
        name.rectTransform.Place(0, 36, UiRoot.DefaultWidth, 44);
        var shadow = Ui.Label(root, "NameShadow", "VORLINGA", 34, TextAlign.MiddleCenter, Ink);
        shadow.rectTransform.Place(2, 38, UiRoot.DefaultWidth, 44);
        // The shadow is created after the name and would cover it. Taking over the name's sibling
        // index moves it one place back: with the name at n and the shadow at n + 1, the two swap,
        // and the shadow shows two pixels right and below.
        shadow.transform.SetSiblingIndex(name.transform.GetSiblingIndex());

        var panel = Ui.Panel(root, "Menu", art.Ui("panel"));
        panel.rectTransform.Place(270, 124, 180, 162);
        // The order is the order on screen, and positions 0 and 1 are used by number further down.
        // Moving Play or NewGame means changing those indices too.
        var buttons = new List<Button>
        {
            MenuButton(panel.rectTransform, art, "Play", T("titlePlay"), title.PlayGameButton),
            MenuButton(panel.rectTransform, art, "NewGame", T("titleNewGame"), title.StartNewGameButton),
            MenuButton(panel.rectTransform, art, "SignIn", T("titleSignIn"), title.OpenSignUpMenu),
            MenuButton(panel.rectTransform, art, "Settings", T("titleSettings"), title.OpenSettingsMenu),
            MenuButton(panel.rectTransform, art, "ResetData", T("resetData"), title.OpenResetConfirm),
            MenuButton(panel.rectTransform, art, "Quit", T("titleQuit"), title.QuitGameButton),
        };
        // Rows start 29 pixels apart and are 24 high, which leaves a gap of 5. Up and down link to
        // the rows before and after; the first has no upper neighbour and the last no lower one,
        // so the list does not wrap round.
        for (var i = 0; i < buttons.Count; i++)
        {
            buttons[i].rectTransform.Place(15, 10 + i * 29, 150, 24);
            buttons[i].selectOnUp = i > 0 ? buttons[i - 1] : null;
            buttons[i].selectOnDown = i + 1 < buttons.Count ? buttons[i + 1] : null;
            title.menuRows.Add(buttons[i].rectTransform);
        }
        // Index 1 is NewGame and index 0 is Play in the list above; Play also takes the first
        // selection.
        title.newGameButton = buttons[1].gameObject;
        title.playLabel = buttons[0].GetComponentInChildren<Text>(true);
        title.firstButton = buttons[0];
        title.firstSelected = buttons[0];

        // Slots for the party's monsters, empty and hidden until they are given a picture. They
        // are 32 pixels wide without gaps; a row of six would run from 264 to 456, the middle of
        // the 720-pixel canvas. They ignore the pointer.
        for (var i = 0; i < VorlingaParty.PartySize; i++)
        {
            var img = Ui.Image(root, "Mon" + i.ToString(CultureInfo.InvariantCulture));
            img.raycastTarget = false;
            img.rectTransform.Place(264 + i * 32, 300, 32, 32);
            img.gameObject.SetActive(false);
            title.monsters.Add(img);
        }

        title.versionText = Ui.Label(root, "Version", "", 8, TextAlign.LowerLeft, Ink);
        title.versionText.rectTransform.Place(6, 388, 200, 12);

        // Hidden and empty until LoadGlobalNotice has a text to put in it; that method scales this
        // same object up from zero.
        title.noticeObj = Ui.Panel(root, "Notice", art.Ui("panel_dark")).gameObject;
        title.noticeObj.GetComponent<RectTransform>()!.Place(470, 110, 230, 80);
        title.globalText = Ui.Label(title.noticeObj.GetComponent<RectTransform>()!, "Text", "", 9, TextAlign.UpperLeft, Paper);
        title.globalText.rectTransform.Stretch(8, 8, 8, 8);
        title.globalText.wrap = true;
        title.noticeObj.SetActive(false);

        // The form and the dialogs come last so that they lie over the menu. Among themselves they
        // follow the same rule, which puts the reset panels on top.
        title.intro = BuildForm(root, title, art);
        BuildCaution(root, title, art);
        BuildErrorWindow(root, title, art);
        // The reset panels are built by the other class, which cannot reach the private
        // MenuButton. The lambda lends it out with the art already filled in.
        StartWindow.BuildResetPanels(root, title, art, (parent, name, label, onClick) => MenuButton(parent, art, name, label, onClick));
        return title;
    }

    /// <summary>A few clouds that drift slowly to and fro.</summary>
    private static void Sky(RectTransform root)
    {
        // Left edge, top and width of a cloud; the height is fixed at 24 below.
        var clouds = new (float x, float y, float w)[] { (60, 70, 90), (520, 50, 120), (300, 200, 70), (620, 180, 80) };
        for (var i = 0; i < clouds.Length; i++)
        {
            var (x, y, w) = clouds[i];
            var cloud = Ui.Element(root, "Cloud");
            cloud.Place(x, y, w, 24);
            // Three overlapping bars make a cloud, scaled by its width. For a width of 90 the base
            // is 90 wide at 10 down, the left hump starts at 13.5 and is 40.5 wide, and the higher
            // right hump starts at 40.5 and is 31.5 wide.
            foreach (var (bx, by, bw, bh) in new[] { (0f, 10f, w, 12f), (w * 0.15f, 4f, w * 0.45f, 10f), (w * 0.45f, 0f, w * 0.35f, 12f) })
            {
                var puff = Ui.Image(cloud, "Puff", null, new Color(0.97f, 0.97f, 1f));
                puff.raycastTarget = false;
                puff.rectTransform.Place(bx, by, bw, bh);
            }
            // The drift goes out and back without end, on unscaled time so that a changed time
            // scale does not affect it. Distance and duration grow with the index, which keeps the
            // clouds out of step: the first moves 24 pixels in 9 seconds, the fourth 42 pixels in
            // 15.
            cloud.MoveAnchoredTo(new Vector2(x + 24 + i * 6, y), 9f + i * 2).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUnscaled();
        }
    }

    /// <summary>
    /// Painted from far to near, since each later image covers the earlier ones: the far band, its
    /// bumps, the field, then the furrows. Both bands end at 405, the bottom of the canvas.
    /// </summary>
    private static void Hills(RectTransform root)
    {
        var far = Ui.Image(root, "FarHills", null, GrassDark);
        far.raycastTarget = false;
        far.rectTransform.Place(0, 292, UiRoot.DefaultWidth, 113);
        // Bumps are 110 wide but 86 apart, so neighbours overlap by 24. The row starts at -20 and
        // ends at 778, past both edges of the canvas. Tops repeat 276, 270, 264, and even the
        // highest bump reaches down to 304, below the band's top at 292, so no sky shows between.
        for (var i = 0; i < 9; i++)
        {
            var bump = Ui.Image(root, "Hill", null, GrassDark);
            bump.raycastTarget = false;
            bump.rectTransform.Place(-20 + i * 86, 276 - (i % 3) * 6, 110, 40);
        }
        var near = Ui.Image(root, "Field", null, Grass);
        near.raycastTarget = false;
        near.rectTransform.Place(0, 340, UiRoot.DefaultWidth, 65);
        // Each furrow starts 12 further right and is 24 shorter, so all three stay centred on 140:
        // 40 to 240, 52 to 228, 64 to 216.
        for (var row = 0; row < 3; row++)
        {
            var furrow = Ui.Image(root, "Furrow", null, Soil);
            furrow.raycastTarget = false;
            furrow.rectTransform.Place(40 + row * 12, 356 + row * 14, 200 - row * 24, 5);
        }
    }

    /// <summary>
    /// Shared by the menu, the dialogs, the form's Back and Start and, through the lambda in
    /// BuildTitle, the reset panels, so a change of look here reaches them all. The label is dark
    /// on the button picture and light on the plain fallback.
    /// </summary>
    private static Button MenuButton(RectTransform parent, GameArt art, string name, string label, Action onClick)
    {
        var b = Ui.Button(parent, name, label, onClick, art.Ui("button_normal"), 11);
        ButtonLook(b, art);
        var text = b.GetComponentInChildren<Text>(true);
        if (text != null) text.color = art.Ui("button_normal") != null ? Ink : Paper;
        return b;
    }

    /// <summary>Tint of a button under the pointer: warmer than at rest, never the selected look.</summary>
    public static readonly Color HoverTint = new(1f, 0.9f, 0.72f);

    /// <summary>
    /// The menu buttons' states, each its own look: the key or pad selection takes the bright
    /// selected picture, the pointer only warms the plain one, a press darkens it; a disabled
    /// button fades, which no selected one does.
    /// </summary>
    public static void ButtonLook(Button b, GameArt art)
    {
        b.selectedSprite = art.Ui("button_selected");
        // The pointer frames the plain face in cool blue; a warm tint read as the gold selection.
        b.highlightedSprite = art.Ui("button_hover");
        b.pressedSprite = art.Ui("button_pressed");
        // Without the normal picture the states are told apart by tint alone. With it the pictures
        // carry the states and the tints stay white, except that a missing hover picture falls
        // back to HoverTint and a disabled button is greyed at half opacity.
        b.colors = art.Ui("button_normal") == null
            ? new SelectableColors { normal = Ui.ButtonColor, highlighted = new Color(0.36f, 0.42f, 0.62f), selected = new Color(0.62f, 0.7f, 0.98f), pressed = new Color(0.2f, 0.24f, 0.36f), disabled = new Color(0.5f, 0.5f, 0.5f, 0.5f) }
            : new SelectableColors { normal = Color.white, highlighted = b.highlightedSprite != null ? Color.white : HoverTint, selected = Color.white, pressed = Color.white, disabled = new Color(0.6f, 0.6f, 0.6f, 0.5f) };
    }

    /// <summary>
    /// The warning stays hidden until the title shows accountExistsObj. The text's lower margin of
    /// 34 ends it at 56 in the 90-pixel panel, just above the button at 60.
    /// </summary>
    private static void BuildCaution(RectTransform root, StartWindow title, GameArt art)
    {
        var panel = Ui.Panel(root, "SaveExists", art.Ui("panel_dialog"));
        panel.rectTransform.Place(200, 150, 320, 90);
        var text = Ui.Label(panel.rectTransform, "Text", T("saveExists"), 10, TextAlign.UpperCenter, Ink);
        text.rectTransform.Stretch(12, 12, 12, 34);
        text.wrap = true;
        var ok = MenuButton(panel.rectTransform, art, "Ok", T("titleOk"), title.CloseCaution);
        ok.rectTransform.Place(120, 60, 80, 20);
        panel.gameObject.SetActive(false);
        title.accountExistsObj = panel.gameObject;
        title.cautionOk = ok;
    }

    /// <summary>
    /// Closing hides the panel directly, without a call to the title.
    /// </summary>
    private static void BuildErrorWindow(RectTransform root, StartWindow title, GameArt art)
    {
        var panel = Ui.Panel(root, "Error", art.Ui("panel_dark"));
        panel.rectTransform.Place(60, 60, 600, 285);
        title.errorText = Ui.Label(panel.rectTransform, "Text", "", 8, TextAlign.UpperLeft, Paper);
        title.errorText.rectTransform.Stretch(10, 10, 10, 34);
        title.errorText.wrap = true;
        // Error text may contain angle brackets; with rich text off they are shown as written and
        // not read as tags.
        title.errorText.richText = false;
        var close = MenuButton(panel.rectTransform, art, "Close", T("titleOk"), () => panel.gameObject.SetActive(false));
        close.rectTransform.Place(260, 255, 80, 20);
        panel.gameObject.SetActive(false);
        title.errorWindow = panel.gameObject;
    }

    // ---- new-game form ----------------------------------------------------------------------

    public static IntroCutscene BuildForm(RectTransform root, StartWindow title, GameArt art)
    {
        // Handles are stored on the title as the controls are made, and the neighbour links come
        // last because they need every control to exist.
        var panel = Ui.Panel(root, "NewGameForm", art.Ui("panel"));
        panel.rectTransform.Place(100, 24, 520, 357);
        var p = panel.rectTransform;
        var header = Ui.Label(p, "Header", T("formTitle"), 14, TextAlign.MiddleCenter, Ink);
        header.rectTransform.Place(0, 8, 520, 20);

        // You: the two figures.
        Caption(p, T("formYou"), 20, 40);
        title.boyAnims = Figure(p, art, "Boy", 0, 24, 56, T("formBoy"), () => title.GenderPicked(0));
        title.girlAnims = Figure(p, art, "Girl", 1, 92, 56, T("formGirl"), () => title.GenderPicked(1));
        // Figure puts the Button on the same object as the preview it returns, so it can be
        // fetched here for the neighbour links.
        var boy = title.boyAnims.GetComponent<Button>()!;
        var girl = title.girlAnims.GetComponent<Button>()!;

        // Names.
        Caption(p, T("formName"), 180, 40);
        title.playerField = NameField(p, "PlayerName", T("formNameHint"), 180, 56, title);
        title.playerCount = NameCount(p, "PlayerNameCount", 180, 40);
        Caption(p, T("formFarmName"), 350, 40);
        title.farmField = NameField(p, "FarmName", T("formFarmHint"), 350, 56, title);
        title.farmCount = NameCount(p, "FarmNameCount", 350, 40);
        // Called once both fields and both count labels are assigned, so the counts are right
        // before anything is typed.
        title.UpdateNameCounts();

        // Farm layouts.
        Caption(p, T("formFarm"), 180, 88);
        var farms = new List<Button>();
        for (var i = 0; i < StartWindow.FarmChoices; i++)
        {
            // A copy for the lambda. The loop variable is shared by all passes, so capturing it
            // directly would make every button pick the number after the last.
            var id = i;
            var b = Ui.Button(p, "Farm" + i.ToString(CultureInfo.InvariantCulture), T("farmName" + i.ToString(CultureInfo.InvariantCulture)), () => title.SelectFarm(id), art.Ui("slot"), 7);
            b.rectTransform.Place(180 + i * 54, 104, 50, 50);
            if (art.Ui("slot") == null) b.GetComponent<Image>()!.color = new Color(0.35f, 0.37f, 0.48f);
            b.selectedSprite = art.Ui("slot_selected");
            b.colors = new SelectableColors { highlighted = HoverTint, selected = Color.white };
            var tile = art.Find("terrain", FarmTiles[i]);
            // With a terrain tile the picture is left untinted; without one the layout's plain
            // colour stands in. The loop number indexes FarmTiles and FarmColours, so both need an
            // entry for each of the FarmChoices.
            var picture = Ui.Image(b.rectTransform, "Picture", tile, tile == null ? FarmColours[i] : Color.white);
            picture.raycastTarget = false;
            picture.rectTransform.Place(9, 4, 32, 32);
            // farmColors, farmImages, farmMarks and farmButtons each gain one entry per pass, so a
            // farm's number is its position in all four.
            title.farmColors.Add(tile == null ? FarmColours[i] : Color.white);
            var label = b.GetComponentInChildren<Text>(true)!;
            label.color = Ink;
            label.rectTransform.Place(0, 37, 50, 12);
            label.alignment = TextAlign.MiddleCenter;
            title.farmImages.Add(picture);
            // The chosen farm's mark: a gold bar under its button.
            var mark = Ui.Image(b.rectTransform, "Chosen", null, new Color(0.95f, 0.7f, 0.2f));
            mark.raycastTarget = false;
            mark.rectTransform.Place(2, 51, 46, 3);
            mark.gameObject.SetActive(false);
            title.farmMarks.Add(mark.gameObject);
            title.farmButtons.Add(b);
            farms.Add(b);
        }
        title.farmDesc = Ui.Label(p, "FarmDesc", "", 9, TextAlign.UpperLeft, Ink);
        title.farmDesc.rectTransform.Place(180, 158, 324, 26);
        title.farmDesc.wrap = true;

        // Birthday.
        Caption(p, T("formBirthday"), 180, 194);
        var seasonButtons = new List<Button>();
        var seasonKeys = new[] { "seasonSpring", "seasonSummer", "seasonAutumn", "seasonWinter" };
        for (var i = 0; i < StartWindow.SeasonCount; i++)
        {
            var id = i;
            var b = Ui.Button(p, "Season" + i.ToString(CultureInfo.InvariantCulture), T(seasonKeys[i]), () => title.ChooseSeasono(id), null, 9);
            b.rectTransform.Place(180 + i * 66, 210, 62, 22);
            // The season button has no picture, so its own image serves as the swatch. The state
            // tints below stay near white to keep the season recognisable: 1.15 brightens the
            // selected one, 0.8 darkens a press.
            var swatch = b.GetComponent<Image>()!;
            swatch.color = SeasonColours[i];
            title.seasonColors.Add(SeasonColours[i]);
            b.colors = new SelectableColors { normal = Color.white, highlighted = Color.white, selected = new Color(1.15f, 1.15f, 1.15f), pressed = new Color(0.8f, 0.8f, 0.8f) };
            b.GetComponentInChildren<Text>(true)!.color = Ink;
            title.seasons.Add(swatch);
            seasonButtons.Add(b);
        }
        // The day steps down with false and up with true. Arrow, number and arrow fill 180 to 272
        // with gaps of two pixels.
        var left = Arrow(p, art, "DayLeft", "arrow_left", "<", 180, 240, () => title.BdayChosen(false));
        title.bdayText = Ui.Label(p, "Day", "1", 14, TextAlign.MiddleCenter, Ink);
        title.bdayText.rectTransform.Place(206, 240, 40, 22);
        var right = Arrow(p, art, "DayRight", "arrow_right", ">", 248, 240, () => title.BdayChosen(true));

        // Leaving.
        var form = panel.gameObject.AddComponent<IntroCutscene>();
        // The form component is added before these two buttons because their callbacks are its
        // methods.
        var back = MenuButton(p, art, "Back", T("formBack"), form.CloseChoiceMenu);
        back.rectTransform.Place(150, 318, 100, 24);
        var start = MenuButton(p, art, "Start", T("formStart"), form.StartButton);
        start.rectTransform.Place(270, 318, 100, 24);

        // Neighbours: the figures, the names, the farms, the seasons, the day, then back and start.
        boy.SetNeighbours(null, back, null, girl);
        // The arguments run up, down, left, right, and null means no neighbour that way.
        girl.SetNeighbours(null, back, boy, title.playerField);
        title.playerField.SetNeighbours(null, farms[0], girl, title.farmField);
        // Farms 0 to 2 lie under the player's name and 3 to 5 under the farm's name, so each field
        // leads down to the first of its own three and the loop below leads back up by the same
        // split.
        title.farmField.SetNeighbours(null, farms[3], title.playerField, null);
        // Six farms share four seasons by integer division: farms 0 and 1 lead down to season 0, 2
        // to 1, 3 and 4 to 2, 5 to 3. The first farm's left neighbour is the girl.
        for (var i = 0; i < farms.Count; i++)
            farms[i].SetNeighbours(i < 3 ? title.playerField : title.farmField, seasonButtons[Math.Min(i * 4 / 6, 3)],
                i > 0 ? farms[i - 1] : girl, i + 1 < farms.Count ? farms[i + 1] : null);
        // The reverse mapping sends seasons 0, 1, 2, 3 up to farms 0, 1, 3, 4, so going down and
        // up again need not return to the same farm. The first two seasons lead down to the left
        // arrow, the others to the right one.
        for (var i = 0; i < seasonButtons.Count; i++)
            seasonButtons[i].SetNeighbours(farms[Math.Min(i * 6 / 4, 5)], i < 2 ? left : right,
                i > 0 ? seasonButtons[i - 1] : null, i + 1 < seasonButtons.Count ? seasonButtons[i + 1] : null);
        left.SetNeighbours(seasonButtons[0], back, null, right);
        right.SetNeighbours(seasonButtons[1], start, left, null);
        back.SetNeighbours(left, null, null, start);
        start.SetNeighbours(right, null, back, null);

        form.startWindow = title;
        form.field = title.playerField;
        form.firstSelected = title.playerField;
        // The field being edited is recorded first, because CheckTextInput takes no argument and
        // the form has to know which name changed. The counts are refreshed after the check.
        title.playerField.onValueChanged.AddListener(_ => { form.field = title.playerField; form.CheckTextInput(); title.UpdateNameCounts(); });
        title.farmField.onValueChanged.AddListener(_ => { form.field = title.farmField; form.CheckTextInput(); title.UpdateNameCounts(); });
        panel.gameObject.SetActive(false);
        return form;
    }

    /// <summary>
    /// Captions are 14 high and their controls start 16 below the same y, as with 40 and 56 or 194
    /// and 210.
    /// </summary>
    private static void Caption(RectTransform parent, string text, float x, float y)
    {
        var label = Ui.Label(parent, "Caption", text, 10, TextAlign.MiddleLeft, Ink);
        label.rectTransform.Place(x, y, 150, 14);
    }

    private static InputField NameField(RectTransform parent, string name, string hint, float x, float y, StartWindow title)
    {
        // The length passed is twice MaxNameLength, so it does not by itself hold a name to that
        // limit; typed letters also go through the title's ValidateNameLetter.
        var f = Ui.InputField(parent, name, hint, NameFilter.MaxNameLength * 2, 11);
        f.rectTransform.Place(x, y, 150, 22);
        f.onValidateInput = title.ValidateNameLetter;
        // Selected, the field turns gold; greyed it would read as switched off.
        f.colors = new SelectableColors { highlighted = new Color(1f, 0.98f, 0.92f), selected = new Color(1f, 0.9f, 0.62f), pressed = new Color(1f, 0.9f, 0.62f) };
        return f;
    }

    /// <summary>The letters-against-limit count at the right end of a name's caption.</summary>
    private static Text NameCount(RectTransform parent, string name, float x, float y)
    {
        var label = Ui.Label(parent, name, "", 9, TextAlign.MiddleRight, StartWindow.CountInk);
        // Starts 100 right of the caption and is 50 wide, so its right edge meets that of the
        // 150-pixel field below.
        label.rectTransform.Place(x + 100, y, 50, 14);
        return label;
    }

    /// <summary>
    /// The plate carries image, button and preview on one object. The gender number selects the
    /// sprites and must match the one its callback passes to GenderPicked.
    /// </summary>
    private static CharacterPreview Figure(RectTransform parent, GameArt art, string name, int gender, float x, float y, string label, Action onClick)
    {
        var plate = Ui.Image(parent, name, art.Ui("slot"), new Color(0.35f, 0.37f, 0.48f));
        plate.rectTransform.Place(x, y, 60, 110);
        var button = plate.gameObject.AddComponent<Button>();
        button.targetGraphic = plate;
        button.onClick.AddListener(onClick);
        button.selectedSprite = art.Ui("slot_selected");
        button.colors = new SelectableColors { highlighted = HoverTint, selected = Color.white };
        var preview = plate.gameObject.AddComponent<CharacterPreview>(c => c.plate = plate);
        var frames = new List<List<Sprite>>();
        // Each walk step is a list of sprites, one per layer of the figure.
        for (var n = 1; n <= 4; n++) frames.Add(art.PlayerFrame(gender, "down", "walk", n));
        var idle = art.PlayerFrame(gender, "down", "idle", 0);
        // The first walk step decides: if it has no layers, the preview gets the idle picture as
        // its single frame.
        preview.frames = frames.Count > 0 && frames[0].Count > 0 ? frames : [idle];
        // Enough layers for the larger of the idle picture and the first step, and at least one.
        // With 3 idle and 4 walk sprites there are 4 layers, the last starting empty; with no art
        // at all, one plain coloured block stands for the figure.
        var layerCount = Math.Max(1, Math.Max(idle.Count, frames[0].Count));
        for (var i = 0; i < layerCount; i++)
        {
            var layer = Ui.Image(plate.rectTransform, "Layer", i < idle.Count ? idle[i] : null, idle.Count == 0 ? (gender == 0 ? new Color(0.35f, 0.55f, 0.9f) : new Color(0.9f, 0.45f, 0.6f)) : Color.white);
            layer.raycastTarget = false;
            layer.rectTransform.Place(6, 4, 48, 96);
            preview.layers.Add(layer);
        }
        var caption = Ui.Label(plate.rectTransform, "Label", label, 9, TextAlign.MiddleCenter, Ink);
        caption.rectTransform.Place(0, 96, 60, 12);
        return preview;
    }

    private static Button Arrow(RectTransform parent, GameArt art, string name, string frame, string fallback, float x, float y, Action onClick)
    {
        var sprite = art.Ui(frame);
        // The text sign is used just when the arrow picture is missing, and takes the light colour
        // below.
        var b = Ui.Button(parent, name, sprite == null ? fallback : "", onClick, sprite, 12);
        // 8-pixel arrows at three times their size: whole multiples keep their pixels square.
        b.rectTransform.Place(x, y - 1, 24, 24);
        b.colors = new SelectableColors { highlighted = HoverTint, selected = new Color(1f, 0.55f, 0.3f) };
        if (sprite == null) b.GetComponentInChildren<Text>(true)!.color = Paper;
        return b;
    }
}
