/*
 * Assembles the in-game HUD in code: Build makes one inactive root object, then hands it to a
 * helper per region, which creates the widgets and stores references to them on the GameWindow,
 * the UIManager or the HotbarHud. The builder keeps no state of its own, so those stored
 * references are how later code shows, hides and fills the pieces. Positions are in canvas units
 * with y growing downwards, so an anchor y of 0 is the top edge and 1 the bottom. Where a sprite
 * is missing, most pieces fall back to a flat colour or a text glyph, so the HUD can still be
 * built without its art.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Builds the game window and its HUD on the UI canvas: the top button with the clock, date and
/// money, the quick top menus (energy and stamina, the lead monster) with their switch, the
/// hotbar row, the top menu, the cutscene bars, and the phone layout's on-screen controls
/// (shown only on phones, never on a PC).
/// </summary>
public static class HudBuilder
{
    private static readonly Color Ink = TitleScreens.Ink;
    private static readonly Color Paper = TitleScreens.Paper;
    private static readonly Color Gold = new(0.98f, 0.8f, 0.3f);
    private static readonly Color EnergyColour = new(0.4f, 0.8f, 0.35f);
    private static readonly Color StaminaColour = new(0.95f, 0.65f, 0.25f);

    /// <summary>
    /// The text is looked up once, while building: the label receives the finished string and not
    /// the key, so nothing here changes it if the language changes later.
    /// </summary>
    private static string T(string key) => Helpers.GetLocale(key, LangType.UI);

    /// <summary>
    /// Creates the window and returns it still inactive; showing it is left to the caller. The
    /// order of the helper calls is also the sibling order under the root, so the cutscene bars,
    /// built last, lie over the rest. The helpers write into ui as well as the new window, so
    /// building again with the same ui replaces the references it held.
    /// </summary>
    public static GameWindow Build(RectTransform canvas, UIManager ui, GameArt art)
    {
        // The game window is the HUD over the world: its own band, under every pop-up and fade.
        var band = canvas.IsCanvas ? UiRoot.For(canvas.scene).Layer(UiLayer.Hud) : canvas;
        var root = Ui.Element(band, "GameWindow");
        root.Stretch();
        // Switched off before a single child exists, so a half-built HUD is not on show while the
        // helpers run.
        root.gameObject.SetActive(false);
        var gw = root.gameObject.AddComponent<GameWindow>();

        BuildTopButton(root, gw, ui, art);
        BuildQuickMenus(root, gw, ui, art);
        gw.hotBarMenu = BuildHotbar(root, art);
        BuildControls(root, gw, ui, art);
        BuildCutsceneBars(root, gw);
        return gw;
    }

    /// <summary>
    /// Builds the clock panel, which is itself the button that opens the main menu. The three
    /// labels start empty and are handed to ui, and the same label objects go to HudMoney and
    /// EmptyPanelHider, so replacing one later means updating those holders too.
    /// </summary>
    private static void BuildTopButton(RectTransform root, GameWindow gw, UIManager ui, GameArt art)
    {
        // The tint depends on the art: with a sprite the colour is white, which leaves the
        // picture's own colours unchanged, and without one the image is a plain rectangle in
        // PanelColor. The same pattern recurs for the other panels and buttons.
        var panel = Ui.Image(root, "TopButton", art.Ui("panel_dark"), art.Ui("panel_dark") == null ? Ui.PanelColor : Color.white);
        panel.rectTransform.Place(566, 6, 148, 44);
        var button = panel.gameObject.AddComponent<Button>();
        button.targetGraphic = panel;
        button.onClick.AddListener(ui.OpenMainMenu);
        ui.timeText = Ui.Label(panel.rectTransform, "Time", "", 12, TextAlign.MiddleLeft, Paper);
        ui.timeText.rectTransform.Place(10, 5, 60, 16);
        ui.dateText = Ui.Label(panel.rectTransform, "Date", "", 9, TextAlign.MiddleLeft, new Color(0.75f, 0.8f, 0.92f));
        ui.dateText.rectTransform.Place(10, 23, 70, 14);
        // The money stands right beside its coin, on the date's line.
        ui.moneyText = Ui.Label(panel.rectTransform, "Money", "", 12, TextAlign.MiddleRight, Gold);
        // The date ends at 10 + 70 = 80, where this label begins, and it ends at 122, two units
        // short of the coin at 124. Right alignment makes longer sums grow leftwards, away from
        // the coin.
        ui.moneyText.rectTransform.Place(80, 23, 42, 16);
        var coin = Ui.Image(panel.rectTransform, "Coin", art.Item("icon_currency_2"), Gold);
        coin.raycastTarget = false;
        coin.rectTransform.Place(124, 24, 14, 14);
        panel.gameObject.AddComponent<HudMoney>(m => m.text = ui.moneyText);
        // Until the clock runs the panel has nothing to show: it is hidden rather than drawn empty.
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        // The group must exist first because the hider is given it here, together with the labels
        // whose text decides whether there is anything to show.
        panel.gameObject.AddComponent<EmptyPanelHider>(h => { h.group = group; h.texts.AddRange([ui.timeText, ui.dateText, ui.moneyText]); });
        gw.topButton = panel.gameObject;
        gw.topButtonSelectable = button;
    }

    /// <summary>
    /// Builds two panels on the same spot and the switcher that turns between them. The bars go to
    /// gw, while the panels, the face and the page label go to ui, whose ChangeQuickMenu does the
    /// turning.
    /// </summary>
    private static void BuildQuickMenus(RectTransform root, GameWindow gw, UIManager ui, GameArt art)
    {
        var energy = Ui.Image(root, "QuickEnergy", art.Ui("panel_dark"), art.Ui("panel_dark") == null ? Ui.PanelColor : Color.white);
        energy.rectTransform.Place(6, 6, 130, 44);
        // Each bar is named beside it.
        var energyLabel = Ui.Label(energy.rectTransform, "EnergyLabel", T("hudEnergy"), 8, TextAlign.MiddleLeft, Paper);
        energyLabel.rectTransform.Place(8, 7, 48, 12);
        // The bar shares its label's centre line: the label runs from 7 to 19 and the bar from 9
        // to 17, both centred on 13. The stamina pair below repeats this around 31.
        gw.energyBar = Bar(energy.rectTransform, art, "Energy", 56, 9, EnergyColour);
        var staminaLabel = Ui.Label(energy.rectTransform, "StaminaLabel", T("hudStamina"), 8, TextAlign.MiddleLeft, Paper);
        staminaLabel.rectTransform.Place(8, 25, 48, 12);
        gw.staminaBar = Bar(energy.rectTransform, art, "Stamina", 56, 27, StaminaColour);

        var lead = Ui.Image(root, "QuickLead", art.Ui("panel_dark"), art.Ui("panel_dark") == null ? Ui.PanelColor : Color.white);
        // Exactly the energy panel's rectangle, so changing page swaps the content in place. Move
        // or resize both together, and the switcher with them, since it starts at 6 + 130 + 2 =
        // 138.
        lead.rectTransform.Place(6, 6, 130, 44);
        var face = Ui.Image(lead.rectTransform, "Face");
        face.raycastTarget = false;
        face.rectTransform.Place(8, 4, 36, 36);
        // Created without a sprite, it would draw as a blank square, so it starts switched off.
        face.gameObject.SetActive(false);
        ui.monFace = face;

        // The array order is the page order: energy is index 0 and the lead monster index 1. The
        // page label's starting text "1/2" matches these two entries.
        ui.quickTopMenus = [energy.gameObject, lead.gameObject];
        var switcher = Ui.Element(root, "QuickChange");
        // Two page turners for the panel beside them (energy, then the lead monster): up and
        // down arrows with the page between them, each naming itself under the pointer. The
        // 8-pixel arrows are drawn at twice their size, a whole multiple like every UI sprite.
        switcher.Place(138, 6, 22, 44);
        // The upper arrow is "Next" and passes false; the lower one passes true. The heights 16 +
        // 12 + 16 of arrow, page and arrow fill the switcher's 44 exactly.
        var up = Ui.Button(switcher, "Next", art.Ui("arrow_up") == null ? "^" : "", () => ui.ChangeQuickMenu(false), art.Ui("arrow_up"), 9);
        up.rectTransform.Place(3, 0, 16, 16);
        up.gameObject.AddComponent<ToolTipHover>(t => t.textToShow = "hudPanelNext");
        var page = Ui.Label(switcher, "Page", "1/2", 7, TextAlign.MiddleCenter, Paper);
        page.raycastTarget = false;
        page.rectTransform.Place(0, 16, 22, 12);
        ui.quickPageText = page;
        var down = Ui.Button(switcher, "Previous", art.Ui("arrow_down") == null ? "v" : "", () => ui.ChangeQuickMenu(true), art.Ui("arrow_down"), 9);
        down.rectTransform.Place(3, 28, 16, 16);
        down.gameObject.AddComponent<ToolTipHover>(t => t.textToShow = "hudPanelPrevious");
        ui.quickChangeButtons = switcher.gameObject;
    }

    /// <summary>
    /// Returns the inner fill and not the frame, so a caller changes the shown level through
    /// fillAmount from 0 to 1. The one-unit inset leaves 64 by 6 inside the 66 by 8 frame, so 0.5
    /// covers 32 units of the width. Both bars share one fill sprite and differ by the tint passed
    /// in.
    /// </summary>
    private static Image Bar(RectTransform parent, GameArt art, string name, float x, float y, Color fillColour)
    {
        var frame = Ui.Image(parent, name + "Frame", art.Ui("bar_frame"), art.Ui("bar_frame") == null ? Ui.TrackColor : Color.white);
        frame.raycastTarget = false;
        frame.rectTransform.Place(x, y, 66, 8);
        var fill = Ui.Image(frame.rectTransform, name, art.Ui("bar_fill_energy"), fillColour);
        fill.raycastTarget = false;
        fill.rectTransform.Stretch(1, 1, 1, 1);
        // fillAmount affects the drawing only in Filled mode; with another image type the bar
        // would look full at every value.
        fill.type = ImageType.Filled;
        fill.fillAmount = 1f;
        return fill;
    }

    /// <summary>
    /// Builds the row and returns its HotbarHud with the cell arrays filled, leaving the caller to
    /// store it. Cells are placed from the row's left edge, so the computed width is what keeps
    /// them centred: nine cells give 9 * 26 + 8 * 2 = 250, and the last one runs from 224 to 250.
    /// </summary>
    public static HotbarHud BuildHotbar(RectTransform root, GameArt art)
    {
        const float cell = 26f, gap = 2f;
        var width = HotbarHud.CellCount * cell + (HotbarHud.CellCount - 1) * gap;
        var row = Ui.Element(root, "Hotbar");
        row.anchorMin = row.anchorMax = new Vector2(0.5f, 1f);
        row.pivot = new Vector2(0.5f, 1f);
        row.sizeDelta = new Vector2(width, cell);
        // Anchored and pivoted at the bottom centre, the row covers 34 to 60 units above the
        // screen's bottom. That leaves room below for the watch button at 16 to 32 and the hint
        // line at 2 to 16.
        row.anchoredPosition = new Vector2(0, -34);
        var hud = row.gameObject.AddComponent<HotbarHud>(h =>
        {
            h.cellSprite = art.Ui("slot");
            h.selectedCellSprite = art.Ui("slot_selected");
            h.iconLookup = art.Item;
        });
        // Sits on the row, so HotbarHud can fade the cells and the frame together and stop them
        // taking the pointer without deactivating the row, whose LateUpdate keeps applying that
        // state.
        hud.stripGroup = Ui.Group(row);
        // The watch layout: a frame round the strip, and a button beside the HUD that pulls it out.
        var frame = Ui.Image(row, "WatchFrame", art.Ui("panel_dark"), art.Ui("panel_dark") == null ? Ui.PanelColor : Color.white);
        frame.raycastTarget = false;
        // Negative insets push the frame three units out on each side, making 256 by 32 round a
        // 250 by 26 row. It is created before the cells, so it lies behind them.
        frame.rectTransform.Stretch(-3, -3, -3, -3);
        frame.gameObject.SetActive(false);
        hud.hotBarBorderWatch = frame.gameObject;
        // Parented to the root and not the row: the row's group goes to alpha 0 while the strip is
        // tucked away, and a button inside it would vanish and refuse the click that brings the
        // strip back.
        var pull = Ui.Button(root, "WatchHotbar", "", hud.TogglePullOutButton, art.Ui("button_normal"), 10);
        pull.rectTransform.anchorMin = pull.rectTransform.anchorMax = new Vector2(0.5f, 1f);
        pull.rectTransform.pivot = new Vector2(0.5f, 1f);
        pull.rectTransform.sizeDelta = new Vector2(30, 16);
        pull.rectTransform.anchoredPosition = new Vector2(0, -16);
        var arrow = Ui.Image(pull.rectTransform, "Arrow", art.Ui("arrow_down"), Color.white);
        arrow.raycastTarget = false;
        arrow.rectTransform.Stretch(11, 4, 11, 4);
        pull.gameObject.SetActive(false);
        hud.watch_HotBarButton = pull.gameObject;
        for (var i = 0; i < HotbarHud.CellCount; i++)
        {
            // A for loop has one variable shared by the closures made in it. Without this copy
            // each handler would see the final value, CellCount, which HotBarSortClicked rejects
            // as out of range.
            var id = i;
            // The colour here lasts until the first Redraw, which gives each cell its selected or
            // unselected tint.
            var c = Ui.Image(row, "Cell" + i.ToString(CultureInfo.InvariantCulture), hud.cellSprite, hud.cellSprite == null ? Ui.PanelColor : Color.white);
            c.rectTransform.Place(i * (cell + gap), 0, cell, cell);
            var button = c.gameObject.AddComponent<Button>();
            button.targetGraphic = c;
            button.onClick.AddListener(() =>
            {
                var player = GameController.Instance?.playerController;
                // Clicking the cell already in hand puts it away. HotBarSortClicked would merely
                // select it again, so that case is handled here: the selection becomes -1 first,
                // then the highlight is redrawn to match. With no player the click falls through
                // to HotBarSortClicked, which returns at once.
                if (player != null && player.currHotBarSelection == id)
                {
                    player.currHotBarSelection = -1;
                    hud.ClearHotBarMiddleClick();
                }
                else hud.HotBarSortClicked(id);
            });
            var icon = Ui.Image(c.rectTransform, "Icon");
            // Lets the pointer through to the cell beneath, which carries the button.
            icon.raycastTarget = false;
            icon.rectTransform.Place(5, 5, 16, 16);
            icon.enabled = false;
            var amount = Ui.Label(c.rectTransform, "Amount", "", 7, TextAlign.LowerRight, Paper);
            amount.rectTransform.Stretch(1, 1, 2, 1);
            // Cells beyond the number of hotbar keys get no caption. The caption counts from one,
            // so cell 0 shows "1".
            if (i < GameInput.HotbarKeys)
            {
                var number = Ui.Label(c.rectTransform, "Key", (i + 1).ToString(CultureInfo.InvariantCulture), 6, TextAlign.UpperLeft, new Color(0.8f, 0.82f, 0.9f));
                number.rectTransform.Stretch(2, 1, 1, 1);
            }
            // The array index is the cell number that Redraw and the bag stacks' hotbarSlotID use,
            // so the three entries must stay in step.
            hud.cells[i] = c;
            hud.icons[i] = icon;
            hud.amounts[i] = amount;
        }
        return hud;
    }

    /// <summary>
    /// Builds the hint texts and the touch controls. The get-up hint, d-pad, joystick and interact
    /// button are left inactive, and their references go to HudHints, ui or gw so they can be shown
    /// when wanted.
    /// </summary>
    private static void BuildControls(RectTransform root, GameWindow gw, UIManager ui, GameArt art)
    {
        // The hint line: a backing sized to its text, which names only the controls on screen.
        var hintBack = Ui.Image(root, "ControlsHelp", null, FrameOverlays.Backing);
        hintBack.raycastTarget = false;
        hintBack.rectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(0, -2), new Vector2(200, 14), new Vector2(0.5f, 1f));
        var hints = Ui.Label(hintBack.rectTransform, "Text", "", 8, TextAlign.MiddleCenter, Paper);
        hints.rectTransform.Stretch();
        // Kept to one line, because the backing is fitted to the text's width; the 200 by 14 set
        // above is a starting size.
        hints.wrap = false;
        ui.controlsHelpBar = hintBack.gameObject;

        // The first scene's hint: which key gets the player out of bed, above the hint line.
        var getUp = Ui.Image(root, "GetUpHint", art.Ui("panel_dark"), art.Ui("panel_dark") == null ? FrameOverlays.Panel : Color.white);
        getUp.raycastTarget = false;
        getUp.rectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(160, 24), new Vector2(0.5f, 1f));
        var getUpText = Ui.Label(getUp.rectTransform, "Text", "", 10, TextAlign.MiddleCenter, Paper);
        getUpText.rectTransform.Stretch();
        getUpText.wrap = false;
        getUp.gameObject.SetActive(false);
        // Placed on the root and not on a hint, so hiding either hint does not switch off the
        // component that drives them both.
        root.gameObject.AddComponent<HudHints>(h =>
        {
            h.line = hints;
            h.lineBacking = hintBack.rectTransform;
            h.getUpHint = getUp.gameObject;
            h.getUpText = getUpText;
            h.getUpBacking = getUp.rectTransform;
        });

        // The phone layout: a d-pad or a joystick on the left, the interact buttons on the right.
        var pad = Ui.Element(root, "DPad");
        pad.Place(14, 300, 84, 84);
        // Two y directions meet in this table: the button positions count downwards, so Up sits at
        // 0 and Down at 56, while the move vectors count upwards, so Up is +1. The 28-unit buttons
        // form a cross in the 84-unit square, with its centre left empty.
        var dirs = new (string name, string frame, string text, float x, float y, Vector2 move)[]
        {
            ("Up", "arrow_up", "^", 28, 0, new Vector2(0, 1)), ("Down", "arrow_down", "v", 28, 56, new Vector2(0, -1)),
            ("Left", "arrow_left", "<", 0, 28, new Vector2(-1, 0)), ("Right", "arrow_right", ">", 56, 28, new Vector2(1, 0)),
        };
        foreach (var d in dirs)
        {
            var move = d.move;
            // No click action is passed, since a click would fire once per press; walking comes
            // from the ButtonContinue added below, which is given the direction.
            var b = Ui.Button(pad, d.name, art.Ui(d.frame) == null ? d.text : "", null, art.Ui(d.frame), 12);
            b.rectTransform.Place(d.x, d.y, 28, 28);
            // A finger held on a button walks its way; sliding onto the next turns without lifting.
            b.gameObject.AddComponent<ButtonContinue>(c => c.newDir = move);
        }
        pad.gameObject.SetActive(false);
        ui.dPad = pad.gameObject;

        var stick = Ui.Image(root, "JoyStick", null, new Color(1, 1, 1, 0.25f));
        stick.rectTransform.Place(14, 300, 84, 84);
        // Read after Place, so it records the stick's real resting position; taken earlier it
        // would hold the position from before the layout. The stick shares the d-pad's rectangle,
        // as the two are alternatives.
        ui.joyStickDefaultPOS = stick.rectTransform.anchoredPosition;
        stick.gameObject.SetActive(false);
        ui.joyStick = stick.gameObject;

        var interact = Ui.Image(root, "Interact", art.Ui("button_normal"), art.Ui("button_normal") == null ? Ui.ButtonColor : Color.white);
        interact.rectTransform.Place(640, 320, 64, 64);
        interact.gameObject.AddComponent<Button>(b => b.targetGraphic = interact);
        var letter = Ui.Label(interact.rectTransform, "A", "A", 18, TextAlign.MiddleCenter, Ink);
        letter.rectTransform.Stretch();
        interact.gameObject.AddComponent<InteractButton>();
        interact.gameObject.SetActive(false);
        gw.interactButton = interact.gameObject;
        gw.interactImage = interact;
        ControlHints.Build(root, ui, art);

        var shift = Ui.Image(root, "ShiftLock", art.Ui("button_normal"), art.Ui("button_normal") == null ? Ui.ButtonColor : Color.white);
        shift.rectTransform.Place(600, 350, 34, 34);
        shift.gameObject.AddComponent<Button>(b => { b.targetGraphic = shift; b.onClick.AddListener(ui.MobileShiftLock); });
        // As a child of the interact button it is shown and hidden with it.
        shift.transform.SetParent(interact.transform, false);
        // Coordinates now count from the interact button's corner, so the rectangle has to be set
        // again after the change of parent. It spans -40 to -6, six units left of the button, and
        // its bottom at 30 + 34 = 64 lines up with the button's.
        shift.rectTransform.Place(-40, 30, 34, 34);
        ui.mobileShiftButton = shift;
    }

    private static void BuildTopMenu(RectTransform root, GameWindow gw, GameArt art)
    {
        // The menu dims the world and the HUD behind it; the dim takes the pointer, so nothing under it is clicked.
        var holder = Ui.Element(root, "TopMenu").Stretch();
        Ui.Image(holder, "Dim", null, new Color(0.02f, 0.03f, 0.06f, 0.55f)).rectTransform.Stretch();
        var panel = Ui.Panel(holder, "Panel", art.Ui("panel"));
        panel.rectTransform.Place(250, 110, 220, 150);
        var header = Ui.Label(panel.rectTransform, "Header", T("hudMenu"), 14, TextAlign.MiddleCenter, Ink);
        header.rectTransform.Place(0, 10, 220, 20);
        var buttons = Ui.Element(panel.rectTransform, "Buttons");
        buttons.Place(0, 0, 220, 150);
        var resume = Ui.Button(buttons, "Resume", T("hudResume"), gw.CloseMenu, art.Ui("button_normal"), 11);
        resume.rectTransform.Place(35, 38, 150, 24);
        var save = Ui.Button(buttons, "Save", T("hudSave"), () => SaveLoad.sl?.SaveAllButton(), art.Ui("button_normal"), 11);
        save.rectTransform.Place(35, 70, 150, 24);
        var quit = Ui.Button(buttons, "Quit", T("hudQuit"), () =>
        {
            SaveLoad.sl?.SaveAll(false);
            Application.Quit();
        }, art.Ui("button_normal"), 11);
        quit.rectTransform.Place(35, 102, 150, 24);
        resume.SetNeighbours(null, save, null, null);
        save.SetNeighbours(resume, quit, null, null);
        quit.SetNeighbours(save, null, null, null);
        foreach (var b in new[] { resume, save, quit })
        {
            TitleScreens.ButtonLook(b, art);
            if (art.Ui("button_normal") != null) b.GetComponentInChildren<Text>(true)!.color = Ink;
        }
        holder.gameObject.SetActive(false);
        buttons.gameObject.SetActive(false);
        gw.topMenu = holder.gameObject;
        gw.topMenuButtons = buttons.gameObject;
        gw.topMenuFirst = resume;
    }

    /// <summary>
    /// Builds the two black bars under one inactive holder, so a single switch shows both, and
    /// gives gw each bar's rectangle so their sizes can be changed separately.
    /// </summary>
    private static void BuildCutsceneBars(RectTransform root, GameWindow gw)
    {
        var holder = Ui.Element(root, "CutsceneBars");
        holder.Stretch();
        var top = Ui.Image(holder, "Top", null, Color.black);
        top.rectTransform.anchorMin = new Vector2(0, 0);
        top.rectTransform.anchorMax = new Vector2(1, 0);
        // The pivot lies on the screen edge, so a change of height grows or shrinks the bar on its
        // inner side while the outer side stays put. The bottom bar mirrors this with a pivot y of
        // 1.
        top.rectTransform.pivot = new Vector2(0.5f, 0);
        // With anchors spanning the full width, the x of 0 means no difference from the parent's
        // width, not zero width; the 22 is the bar's actual height.
        top.rectTransform.sizeDelta = new Vector2(0, 22);
        var bottom = Ui.Image(holder, "Bottom", null, Color.black);
        bottom.rectTransform.anchorMin = new Vector2(0, 1);
        bottom.rectTransform.anchorMax = new Vector2(1, 1);
        bottom.rectTransform.pivot = new Vector2(0.5f, 1);
        bottom.rectTransform.sizeDelta = new Vector2(0, 22);
        holder.gameObject.SetActive(false);
        gw.cutSceneBarObj = holder.gameObject;
        gw.cutSceneBarTop = top.rectTransform;
        gw.cutSceneBarBottom = bottom.rectTransform;
    }
}
