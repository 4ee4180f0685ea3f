/*
 * Builds the widgets of the dialogue box and copies the DialogueManager's state onto them; the
 * course of the conversation is decided in the manager. Build makes the widgets first, attaches
 * the choice box and the manager to them, and sets the box field near its end, so LateUpdate does
 * nothing until there is a manager to read. While the box is shown, LateUpdate runs the Sync
 * methods in turn, several of which remember what they last drew and skip unchanged work. Control
 * returns to the game through the clicks of the answer buttons and through the selection callbacks
 * that Build gives the manager.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Draws the dialogue box with the UI toolkit: the page with its typed text, the name plate, the
/// portrait frame (a face, the player's layered figure or any picture) with the friendship bar,
/// the next-press marker and the answer list. It builds the widgets once and mirrors the
/// manager's state onto them each frame, before the UI lays out and draws.
/// </summary>
public sealed class DialogBoxView : Component
{
    public const float BoxWidth = 600f;
    /// <summary>
    /// Holds for text at FontSize or smaller; SyncText adds 6 for each unit of text size above
    /// that.
    /// </summary>
    public const float BoxHeight = 104f;
    public const float BottomMargin = 8f;
    public const float FontSize = 10f;
    /// <summary>
    /// The square the face and figure are fitted into. The frame around it is 76 wide, a border of
    /// 6 on either side: 6 + 64 + 6.
    /// </summary>
    public const float PortraitArea = 64f;
    public const float ChoiceRowHeight = 18f;
    public const float ChoiceWidth = 150f;

    // Letters not yet typed are laid out in this colour, so words never jump to the next line.
    private const string HiddenOpen = "<color=#00000000>";
    private const string HiddenClose = "</color>";

    public DialogueManager? box;
    public DialogSprites sprites = new();

    private Image page = null!;
    private Text text = null!;
    private Image namePlate = null!;
    private Text nameText = null!;
    private Image portraitFrame = null!;
    private RectTransform figure = null!;
    private Image face = null!;
    /// <summary>
    /// The order is a contract: SyncPortrait fills its parts array in the same order and picks out
    /// the hair as layers[5], so a reordering has to be made in both places.
    /// </summary>
    private Image[] layers = [];
    private RectTransform hairMask = null!;
    private GameObject barRoot = null!;
    private Image barFill = null!;
    private Image marker = null!;
    private Image choicePanel = null!;
    private Image choiceHighlight = null!;
    /// <summary>
    /// Parallel by index to choiceLabels and to the choice box's choiceButtons. An entry may be
    /// null until WidgetFor builds it.
    /// </summary>
    private readonly List<Button> choiceWidgets = new();
    private readonly List<Text> choiceLabels = new();
    private string lastShown = "", lastFull = "";
    private (string name, bool portrait) lastPlate = ("", false);
    /// <summary>
    /// What the portrait last drew. The default has shown false, while SyncPortrait compares only
    /// visible portraits, so the first one is always drawn.
    /// </summary>
    private (bool shown, Sprite? face, Color tint, PlayerFigure? figure, bool layers, bool bar, float fill, Color barColor) lastPortrait;

    /// <summary>Builds the box on the UI root's canvas and the manager that drives it; both start hidden.</summary>
    public static DialogueManager Build(Scene scene, UiRoot ui, DialogSprites? sprites = null,
        InputActionReference? confirm = null, InputActionReference? navigate = null, InputActionReference? east = null)
    {
        sprites ??= new DialogSprites();
        var root = scene.CreateObject("DialogueManager");
        var view = root.AddComponent<DialogBoxView>(v => v.sprites = sprites);
        // Must come first: the choice box is attached to choicePanel, and the manager is given the
        // page as its box.
        view.BuildWidgets(ui);

        var choiceObject = view.choicePanel.gameObject;
        var choices = choiceObject.AddComponent<ChoiceBox>(c =>
        {
            c.navigate = navigate;
            c.east = east;
        });
        choices.SelectionChanged += view.SelectChoice;
        choiceObject.SetActive(false);

        var selectable = view.page.gameObject.AddComponent<Selectable>();
        // What held the selection when the box took it.
        Selectable? before = null;
        // White in these states keeps the page from being tinted when it takes the selection.
        selectable.colors = new SelectableColors { highlighted = Color.white, pressed = Color.white, selected = Color.white };
        var manager = root.AddComponent<DialogueManager>(d =>
        {
            d.dialogBox = view.page.gameObject;
            d.choiceBox = choices;
            d.south = confirm;
            d.selectBox = () =>
            {
                // If the box already holds the selection, the earlier holder is kept; otherwise
                // the box would remember itself and the real holder would be lost.
                if (ui.selected is { } held && held != selectable) before = held;
                selectable.Select();
            };
            d.releaseBox = () =>
            {
                // The holder is forgotten before the test, so it is given back at most once. The
                // selection moves only if the box still has it and the old holder is active and
                // interactable; in other cases it stays where it is.
                var back = before;
                before = null;
                if (ui.selected == selectable && back != null && back.gameObject.activeInHierarchy && back.IsInteractable()) back.Select();
            };
        });
        view.box = manager;
        // Only the page is switched off. The manager and this view sit on the separate root
        // object, so they stay active while the box is hidden.
        view.page.gameObject.SetActive(false);
        return manager;
    }

    private void BuildWidgets(UiRoot ui)
    {
        // Each optional sprite follows this pattern: when missing, a palette colour fills the
        // shape; when present, white leaves the picture's own colours alone. The page hangs by its
        // bottom centre, 8 above the canvas edge.
        page = Ui.Image(ui.Layer(UiLayer.Popups), "DialogBox", sprites.box, sprites.box == null ? DialogPalette.Cream : Color.white);
        page.rectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(0, -BottomMargin), new Vector2(BoxWidth, BoxHeight), new Vector2(0.5f, 1f));
        var r = page.rectTransform;

        text = Ui.Label(r, "DialogText", "", FontSize, TextAlign.UpperLeft, DialogPalette.Ink);
        text.overflow = TextOverflow.Clip;

        namePlate = Ui.Image(r, "NameBorder", sprites.namePlate, sprites.namePlate == null ? DialogPalette.Wood : Color.white);
        nameText = Ui.Label(namePlate.rectTransform, "DialogName", "", FontSize, TextAlign.MiddleCenter, DialogPalette.Cream);
        nameText.rectTransform.Stretch();
        nameText.wrap = false;

        portraitFrame = Ui.Image(r, "PortraitFrame", sprites.portraitFrame, sprites.portraitFrame == null ? DialogPalette.Foam : Color.white);
        portraitFrame.rectTransform.Place(10, 10, 76, 76);
        figure = Ui.Element(portraitFrame.rectTransform, "Figure").Place(6, 6, PortraitArea, PortraitArea);
        // Created from back to front, since later siblings are drawn over earlier ones: the back
        // accessory lies behind the face, the head accessory over the hair. The layers array below
        // has a different order, which does not affect drawing.
        var accBack = FigureLayer("AccBack");
        face = FigureLayer("FaceImage");
        var shoes = FigureLayer("Shoes");
        var pants = FigureLayer("Pants");
        var shirt = FigureLayer("Shirt");
        var accBody = FigureLayer("AccBody");
        var eyes = FigureLayer("Eyes");
        var pupils = FigureLayer("Pupils");
        hairMask = Ui.Element(figure, "HairMask").Stretch();
        hairMask.gameObject.AddComponent<RectMask>();
        var hair = Ui.Image(hairMask, "Hair");
        hair.raycastTarget = false;
        var accHead = FigureLayer("AccHead");
        // Same order as the figure's fields: eyes, pupils, head, body and back accessories, hair, shirt, pants, shoes.
        layers = [eyes, pupils, accHead, accBody, accBack, hair, shirt, pants, shoes];

        barRoot = Ui.Image(r, "FriendshipBarFrame", sprites.barFrame, sprites.barFrame == null ? DialogPalette.Night : Color.white).gameObject;
        barRoot.GetComponent<RectTransform>()!.Place(10, 90, 76, 6);
        barFill = Ui.Image(barRoot.GetComponent<RectTransform>()!, "FriendshipBar", sprites.barFill, Color.white);
        barFill.rectTransform.Stretch(1, 1, 1, 1);
        // Filled mode lets SyncPortrait show friendship as a fraction through fillAmount, with no
        // resizing.
        barFill.type = ImageType.Filled;

        marker = Ui.Image(r, "ProceedMarker", sprites.proceedMarker, sprites.proceedMarker == null ? DialogPalette.Wood : Color.white);
        marker.raycastTarget = false;

        choicePanel = Ui.Image(r, "ChoiceBox", sprites.choicePanel, sprites.choicePanel == null ? DialogPalette.Cream : Color.white);
        choiceHighlight = Ui.Image(choicePanel.rectTransform, "Highlight", sprites.choiceHighlight, sprites.choiceHighlight == null ? DialogPalette.Gold.WithAlpha(0.35f) : Color.white);
        choiceHighlight.raycastTarget = false;
    }

    private Image FigureLayer(string name)
    {
        var image = Ui.Image(figure, name);
        image.raycastTarget = false;
        return image;
    }

    /// <summary>
    /// The test for box is the precondition of the Sync methods, which read it without checking
    /// again.
    /// </summary>
    protected override void LateUpdate()
    {
        if (box == null || !box.IsBoxShown) return;
        SyncText();
        SyncNamePlate();
        SyncPortrait();
        SyncMarker();
        SyncChoices();
    }

    /// <summary>The text as drawn: what has been typed, then the rest of the line laid out unseen.</summary>
    public static string Displayed(string shown, string full)
    {
        // Nothing is left to hide once the line is complete, and if the typed text is not an exact
        // prefix of the full line the remainder cannot be cut out by length, so the typed text is
        // drawn alone.
        if (shown.Length >= full.Length || !full.StartsWith(shown, StringComparison.Ordinal)) return shown;
        // With "Hel" typed of "Hello" the result is "Hel", the transparent colour tag, "lo" and
        // the closing tag. Tags are stripped from the remainder so that none can override the
        // transparent colour, and a leftover "<" is escaped so it cannot open one.
        var rest = RichText.StripTags(full[shown.Length..]).Replace("<", TypedLine.LiteralLessThan, StringComparison.Ordinal);
        return shown + HiddenOpen + rest + HiddenClose;
    }

    private void SyncText()
    {
        // Beside a portrait the text is 600 - 98 - 18 = 484 wide; without one it is 566.
        var left = box!.portraitShown ? 98f : 16f;
        // Larger text makes the box taller, upward from its bottom edge.
        var height = BoxHeight + Math.Max(0f, box.textSize - FontSize) * 6f;
        // At text size 12 the height is 104 + 2 * 6 = 116; at 8 it stays 104.
        if (text.fontSize != box.textSize) text.fontSize = box.textSize;
        if (page.rectTransform.sizeDelta.Y != height) page.rectTransform.sizeDelta = new Vector2(BoxWidth, height);
        text.rectTransform.Place(left, 14, BoxWidth - left - 18, height - 26);
        // Both strings are compared because two lines can have the same typed part, such as none
        // at all, yet hide different remainders.
        if (box.dialogText == lastShown && box.lineFullText == lastFull) return;
        lastShown = box.dialogText;
        lastFull = box.lineFullText;
        text.text = box.isTyping ? Displayed(lastShown, lastFull) : lastShown;
    }

    private void SyncNamePlate()
    {
        var shown = box!.nameBorderShown;
        if (namePlate.gameObject.activeSelf != shown) namePlate.gameObject.SetActive(shown);
        if (!shown || lastPlate == (box.dialogName, box.portraitShown)) return;
        lastPlate = (box.dialogName, box.portraitShown);
        nameText.text = box.dialogName;
        // A name measuring 50.2 gives 51 + 16 = 67, and short names get at least 40. The plate is
        // 18 high and starts 14 above the page, so it overlaps the page by 4.
        var width = MathF.Ceiling(nameText.GetPreferredSize().X) + 16f;
        namePlate.rectTransform.Place(box.portraitShown ? 92f : 12f, -14f, Math.Max(40f, width), 18f);
    }

    private void SyncPortrait()
    {
        var shown = box!.portraitShown;
        if (portraitFrame.gameObject.activeSelf != shown) portraitFrame.gameObject.SetActive(shown);
        // The manager can hide the portrait and leave friendshipBarShown set, so the bar has to
        // depend on both.
        var barShown = shown && box.friendshipBarShown;
        if (barRoot.activeSelf != barShown) barRoot.SetActive(barShown);
        if (!shown) return;
        var state = (shown, box.faceSprite, box.faceTint, box.portraitFigure, box.playerLayersShown, barShown, box.friendshipFill, box.friendshipColor);
        if (state == lastPortrait) return;
        lastPortrait = state;

        SetLayer(face, box.faceSprite, box.faceTint);
        var figureLayers = box.playerLayersShown ? box.portraitFigure : null;
        var f = figureLayers;
        // Without a figure the parts are defaults with no sprite, which makes SetLayer switch
        // every layer off and leaves just the face.
        var parts = f == null
            ? new PortraitLayer[layers.Length]
            : [Plain(f.eyeLayer), f.eyePupils, Plain(f.accHead), Plain(f.accBody), Plain(f.accBack), f.hairLayer, f.shirtLayer, f.pantsLayer, f.shoeLayer];
        for (var i = 0; i < layers.Length; i++) SetLayer(layers[i], parts[i].sprite, parts[i].color);
        // The head accessory covers the crown of the hair.
        hairMask.Stretch(0, f is { hairMask: true } ? PortraitArea * 0.3f : 0, 0, 0);
        // Runs after the mask is stretched, because Fit subtracts the mask's offset from the
        // hair's position. The mask may cut 64 * 0.3 = 19.2 off the top, but the hair itself must
        // not slide down with it.
        foreach (var image in layers) Fit(image, image == layers[5] ? hairMask : null);
        Fit(face, null);

        if (barShown)
        {
            barFill.fillAmount = box.friendshipFill;
            barFill.color = box.friendshipColor;
        }
    }

    /// <summary>
    /// Drops the tint of eyes and accessories; pupils, hair and clothes are passed on with theirs.
    /// </summary>
    private static PortraitLayer Plain(PortraitLayer layer) => layer with { color = Color.white };

    private static void SetLayer(Image image, Sprite? sprite, Color tint)
    {
        var on = sprite != null;
        if (image.gameObject.activeSelf != on) image.gameObject.SetActive(on);
        image.sprite = sprite;
        image.color = tint;
    }

    /// <summary>Scales the picture by a whole factor into the portrait, centred.</summary>
    private void Fit(Image image, RectTransform? maskedBy)
    {
        var s = image.sprite;
        if (s == null) return;
        var w = Math.Max(1, s.rect.width);
        var h = Math.Max(1, s.rect.height);
        // A 16 by 32 sprite allows factors 4 and 2, so it is drawn at 2 as 32 by 64, with x = 16
        // and y = 0. A sprite larger than the area would floor to 0; it is held at 1 and overhangs
        // evenly.
        var k = Math.Max(1f, MathF.Floor(Math.Min(PortraitArea / w, PortraitArea / h)));
        var size = new Vector2(w * k, h * k);
        var x = (PortraitArea - size.X) / 2f;
        var y = (PortraitArea - size.Y) / 2f;
        // Inside the hair mask the rectangle is relative to the mask, which may start lower.
        if (maskedBy != null) y -= maskedBy.offsetMin.Y;
        image.rectTransform.Place(MathF.Round(x), MathF.Round(y), size.X, size.Y);
    }

    /// <summary>True while the line on the page is not its dialogue's last: a press shows the next one.</summary>
    public bool AnotherLineFollows()
    {
        var d = box?.dialog;
        if (d == null || d.lines.Count < 2) return false;
        // The answer is remembered per dialog, page text and line count, so a TypedLine is not
        // built every frame while the box waits for a press.
        if (d == markerDialog && box!.lineFullText == markerLine && d.lines.Count == markerLineCount) return markerFollows;
        markerDialog = d;
        markerLine = box!.lineFullText;
        markerLineCount = d.lines.Count;
        // The page shows the line as typed (names filled in), so the last line is compared the same way.
        var last = new TypedLine(d.lines[^1], box.hooks.playerName, box.hooks.farmName, box.lettersPerSecond, box.escapeLiteral).FullText;
        markerFollows = last != markerLine;
        return markerFollows;
    }

    private Dialog? markerDialog;
    private string markerLine = "";
    private int markerLineCount;
    private bool markerFollows;

    private void SyncMarker()
    {
        var on = !box!.isTyping && box.proceedMarkerColor.a > 0 && !box.IsChoiceBoxShown && AnotherLineFollows();
        if (marker.gameObject.activeSelf != on) marker.gameObject.SetActive(on);
        if (!on) return;
        marker.color = box.proceedMarkerColor;
        // The rounded sine steps between -1, 0 and 1, about once a second. Unscaled time keeps it
        // moving when game time is stopped.
        var bob = MathF.Round(MathF.Sin((float)Time.unscaledTimeAsDouble * 6f));
        marker.rectTransform.Place(BoxWidth - 26, BoxHeight - 18 + bob, 14, 10);
    }

    private void SyncChoices()
    {
        var choices = box!.choiceBox;
        if (choices == null || !choices.gameObject.activeSelf) return;
        var shown = 0;
        for (var i = 0; i < choices.choiceButtons.Count; i++)
        {
            var entry = choices.choiceButtons[i];
            WidgetFor(entry, i);
            choiceLabels[i].text = entry.text;
            if (entry.shown) shown++;
        }
        // Three shown answers give 3 * 18 + 12 = 66. Answer 0 then sits at 66 - 6 - 18 = 42 and
        // answer 2 at 6. Rows go by index, so this fits only while the shown answers come first in
        // the list. The height needs the full count, hence the second loop.
        var height = shown * ChoiceRowHeight + 12f;
        choicePanel.rectTransform.Place(BoxWidth - ChoiceWidth - 26f, -height - 4f, ChoiceWidth + 16f, height);
        for (var i = 0; i < choices.choiceButtons.Count; i++)
            // The first answer sits at the bottom and "up" goes to the next one.
            choiceWidgets[i].rectTransform.Place(8f, height - 6f - (i + 1) * ChoiceRowHeight, ChoiceWidth, ChoiceRowHeight);

        var selected = SelectedChoice();
        var on = selected >= 0 && selected < choices.choiceButtons.Count && choices.choiceButtons[selected].shown;
        if (choiceHighlight.gameObject.activeSelf != on) choiceHighlight.gameObject.SetActive(on);
        if (on) choiceHighlight.rectTransform.Place(5f, height - 6f - (selected + 1) * ChoiceRowHeight - 1f, ChoiceWidth + 6f, ChoiceRowHeight + 2f);
        // Sent behind its siblings so that it does not cover them.
        choiceHighlight.transform.SetAsFirstSibling();
        for (var i = 0; i < choiceWidgets.Count; i++)
        {
            // There is no arrow child when its sprite was missing at the time the button was
            // built.
            var arrow = choiceWidgets[i].gameObject.FindChild("Arrow");
            if (arrow != null && arrow.activeSelf != (i == selected)) arrow.SetActive(i == selected);
        }
    }

    /// <summary>Index of the answer holding the UI selection, or -1.</summary>
    private int SelectedChoice()
    {
        var selected = scene.GetSystem<UiRoot>()?.selected;
        if (selected == null) return -1;
        for (var i = 0; i < choiceWidgets.Count; i++)
            if (choiceWidgets[i] == selected) return i;
        return -1;
    }

    /// <summary>Gives an answer entry of the choice box its button and label the first time it is drawn.</summary>
    private Button WidgetFor(ChoiceText entry, int index)
    {
        // Pads with nulls so that an index can be asked for out of order: index 2 on empty lists
        // adds three places and builds only the third. Buttons are kept by index, so an entry must
        // keep its place in choiceButtons.
        while (choiceWidgets.Count <= index)
        {
            choiceWidgets.Add(null!);
            choiceLabels.Add(null!);
        }
        if (choiceWidgets[index] != null) return choiceWidgets[index];
        var o = entry.gameObject;
        var rt = o.GetComponent<RectTransform>() ?? o.AddComponent<RectTransform>();
        // Invisible, but gives the button a graphic to target.
        var background = o.AddComponent<Image>(img => img.color = Color.clear);
        var button = o.AddComponent<Button>(b => b.targetGraphic = background);
        button.onClick.AddListener(entry.Click);
        var label = Ui.Label(rt, "Label", entry.text, FontSize, TextAlign.MiddleLeft, DialogPalette.Ink);
        label.rectTransform.Stretch(12, 0, 4, 0);
        label.wrap = false;
        label.overflow = TextOverflow.Ellipsis;
        if (sprites.choiceArrow != null)
        {
            // The pointer shows on the selected answer only.
            var arrow = Ui.Image(rt, "Arrow", sprites.choiceArrow);
            arrow.raycastTarget = false;
            arrow.rectTransform.Place(2, (ChoiceRowHeight - 7) / 2f, 5, 7);
            arrow.gameObject.SetActive(false);
        }
        choiceWidgets[index] = button;
        choiceLabels[index] = label;
        return button;
    }

    /// <summary>
    /// Follows the choice box's SelectionChanged. It may run before SyncChoices has drawn the
    /// answer, so WidgetFor builds the button if needed; an index outside the list is ignored.
    /// </summary>
    private void SelectChoice(int index)
    {
        if (box?.choiceBox == null || index < 0 || index >= box.choiceBox.choiceButtons.Count) return;
        WidgetFor(box.choiceBox.choiceButtons[index], index).Select();
    }
}
