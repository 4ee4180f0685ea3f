/*
 * Builds the widgets section by section into one UiDemoScreen, which the event handlers capture
 * and use later. The order of calls in Build matters: the side panel reads the slider's value, and
 * the neighbour links need the grid, settings, list and Close button to exist. The highlight
 * subscribes to selection changes before Build selects the first button, so that first selection
 * can reach it. Positions are written out by hand, each relative to the widget's parent.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The --demo-ui scene: one panel with a 4x3 grid of buttons, a slider, a ten-character name
/// field and a scrolling list of 50 rows, all reachable by keys, pad and mouse, plus a side
/// panel that fades and slides in and out (its button, or the "north" action). A developer
/// test bench for the UI toolkit, so its labels are plain text rather than game texts.
/// </summary>
public static class UiDemo
{
    /// <summary>
    /// Columns and Rows also size the screen's Grid array, so the loops here and the array change
    /// together.
    /// </summary>
    public const int Columns = 4;
    public const int Rows = 3;
    public const int ListRows = 50;
    public const int NameLimit = 10;

    private static readonly Color Highlight = new(1f, 0.85f, 0.3f, 0.45f);
    /// <summary>
    /// The two places differ only in x, so the panel slides sideways by 260. Shown, it starts 20 to
    /// the right of the main panel, which ends at 20 + 440 = 460.
    /// </summary>
    internal static readonly Vector2 SideShown = new(480, 40);
    internal static readonly Vector2 SideHidden = new(740, 40);

    /// <summary>Builds the demo under the root's canvas and selects the first button.</summary>
    public static UiDemoScreen Build(Scene scene, UiRoot ui)
    {
        var actions = UiInput.EnsureActions(scene.Input);
        ui.BindActions(actions);
        var screen = new UiDemoScreen();

        var panel = Ui.Panel(ui.Canvas, "Demo Panel");
        panel.rectTransform.Place(20, 20, 440, 365);
        var root = panel.rectTransform;
        Ui.Label(root, "Title", "UI toolkit demo", 20).rectTransform.Place(10, 6, 300, 22);
        Ui.Label(root, "Hint", "arrows / pad / mouse, Enter confirms, F slides the panel", 10, color: Color.gray)
            .rectTransform.Place(10, 30, 420, 12);
        screen.Status = Ui.Label(root, "Status", "Nothing pressed yet.", 10, color: new Color(0.7f, 0.9f, 1f));
        screen.Status.rectTransform.Place(10, 340, 300, 12);

        BuildGrid(screen, root);
        BuildSettings(screen, root);
        BuildList(screen, root);
        BuildSidePanel(screen, ui);
        LinkNeighbours(screen);
        BuildHighlight(screen, ui);

        actions[UiInput.North].started += _ =>
        {
            // The guard keeps a key typed into the name field from also sliding the panel.
            if (!ui.IsTyping) screen.ToggleSidePanel();
        };
        ui.SetSelected(screen.Grid[0, 0]);
        return screen;
    }

    private static void BuildGrid(UiDemoScreen screen, RectTransform root)
    {
        for (var r = 0; r < Rows; r++)
            for (var c = 0; c < Columns; c++)
            {
                // Letter for the row, number for the column: r = 1, c = 2 gives "B3", placed at x
                // = 10 + 2 * 70 = 150 and y = 50 + 30 = 80. The label is declared inside the loop,
                // so each click handler keeps its own.
                var label = $"{(char)('A' + r)}{c + 1}";
                var button = Ui.Button(root, "Grid " + label, label, fontSize: 10);
                button.rectTransform.Place(10 + c * 70, 50 + r * 30, 64, 24);
                button.onClick.AddListener(() => screen.Report($"Pressed {label}."));
                screen.Grid[r, c] = button;
            }
    }

    private static void BuildSettings(UiDemoScreen screen, RectTransform root)
    {
        Ui.Label(root, "Volume Label", "Volume", 10).rectTransform.Place(10, 150, 60, 12);
        screen.Volume = Ui.Slider(root, "Volume", 0, 10, 7, wholeNumbers: true);
        screen.Volume.rectTransform.Place(70, 150, 150, 12);
        screen.Volume.moveStep = 1;
        screen.VolumeValue = Ui.Label(root, "Volume Value", "7", 10);
        screen.VolumeValue.rectTransform.Place(230, 150, 40, 12);
        screen.Volume.onValueChanged.AddListener(v =>
        {
            screen.VolumeValue.text = v.ToString("0", System.Globalization.CultureInfo.InvariantCulture);
            // The bar is made later, by BuildSidePanel, so it can still be null here. The slider
            // runs from 0 to 10, so 7 fills 0.7 of the bar.
            if (screen.VolumeBar != null) screen.VolumeBar.fillAmount = v / 10f;
        });

        Ui.Label(root, "Name Label", "Name", 10).rectTransform.Place(10, 180, 60, 12);
        screen.Name = Ui.InputField(root, "Name", "up to 10 letters", NameLimit);
        screen.Name.rectTransform.Place(70, 176, 150, 20);
        screen.Name.onSubmit.AddListener(n => screen.Greet(n));

        screen.Toggle = Ui.Button(root, "Toggle", "Slide panel", () => screen.ToggleSidePanel());
        screen.Toggle.rectTransform.Place(10, 210, 120, 22);
    }

    private static void BuildList(UiDemoScreen screen, RectTransform root)
    {
        Ui.Label(root, "List Label", "Scroll list", 10).rectTransform.Place(300, 150, 130, 12);
        // The content is 50 * 18 = 900 high in a view of 170. Rows sit 18 apart but are 17 high,
        // which leaves a gap of one, so a change to the spacing must be made here and in the loop.
        screen.List = Ui.ScrollView(root, "List", ListRows * 18);
        screen.List.rectTransform.Place(300, 166, 130, 170);
        for (var i = 0; i < ListRows; i++)
        {
            // A copy for the click handler: a for loop has one i shared by all its closures, so
            // capturing i would make every row report the value left at the end.
            var n = i + 1;
            var row = Ui.Button(screen.List.content!, $"Row {n}", $"Row {n:00}");
            row.rectTransform.Place(0, i * 18, 126, 17);
            row.onClick.AddListener(() => screen.Report($"Picked row {n}."));
            screen.ListRows.Add(row);
        }
    }

    private static void BuildSidePanel(UiDemoScreen screen, UiRoot ui)
    {
        var side = Ui.Panel(ui.Canvas, "Side Panel", color: new Color(0.18f, 0.12f, 0.22f, 0.95f));
        side.rectTransform.Place(SideHidden.X, SideHidden.Y, 220, 200);
        screen.Side = side.rectTransform;
        screen.SideGroup = Ui.Group(side.rectTransform);
        // The panel starts out transparent, closed to input and inactive, in step with SideShown
        // being false, so the first toggle opens it.
        screen.SideGroup.alpha = 0f;
        screen.SideGroup.blocksRaycasts = false;
        screen.SideGroup.interactable = false;
        Ui.Label(side.rectTransform, "Side Title", "Side panel", 20).rectTransform.Place(10, 6, 200, 22);
        var body = Ui.Label(side.rectTransform, "Side Text",
            "It fades and slides. Rich text works: <color=#FFD34D>gold</color>, <color=#6CE06C>green</color> and <color=red>red</color>. A lone < stays.", 10);
        body.rectTransform.Place(10, 34, 200, 70);
        Ui.Label(side.rectTransform, "Bar Label", "Volume", 10).rectTransform.Place(10, 110, 60, 12);
        var track = Ui.Image(side.rectTransform, "Bar Track", null, Ui.TrackColor);
        track.rectTransform.Place(70, 110, 140, 10);
        screen.VolumeBar = Ui.Image(track.rectTransform, "Bar Fill", null, Ui.FillColor);
        screen.VolumeBar.rectTransform.Stretch(1, 1, 1, 1);
        screen.VolumeBar.type = ImageType.Filled;
        // The slider's handler runs on later changes only, so the starting value is copied by
        // hand: 7 gives 0.7.
        screen.VolumeBar.fillAmount = screen.Volume.value / 10f;
        screen.NameShown = Ui.Label(side.rectTransform, "Name Shown", "", 10);
        screen.NameShown.rectTransform.Place(10, 130, 200, 12);
        screen.NameShown.richText = false; // typed by the player: shown as typed
        screen.Close = Ui.Button(side.rectTransform, "Close", "Close", () => screen.ToggleSidePanel());
        screen.Close.rectTransform.Place(10, 168, 80, 22);
        side.gameObject.SetActive(false);
    }

    private static void LinkNeighbours(UiDemoScreen screen)
    {
        // Neighbours are given in the order up, down, left, right, with null where there is none.
        // The bottom row leads down to the slider and the last column right to the first list row,
        // so C4 has the slider below it and row 1 to its right.
        var g = screen.Grid;
        for (var r = 0; r < Rows; r++)
            for (var c = 0; c < Columns; c++)
                g[r, c].SetNeighbours(
                    r > 0 ? g[r - 1, c] : null,
                    r < Rows - 1 ? g[r + 1, c] : screen.Volume,
                    c > 0 ? g[r, c - 1] : null,
                    c < Columns - 1 ? g[r, c + 1] : screen.ListRows[0]);
        // The way back up is fixed: from the slider it leads to C1, whichever bottom button the
        // selection came from.
        screen.Volume.SetNeighbours(g[Rows - 1, 0], screen.Name, null, null);
        screen.Name.SetNeighbours(screen.Volume, screen.Toggle, null, screen.ListRows[0]);
        screen.Toggle.SetNeighbours(screen.Name, null, null, screen.ListRows[0]);
        // Rows chain up and down without wrapping. From any row, left leads to the top right
        // button, A4, and right to the side panel's Close button.
        for (var i = 0; i < screen.ListRows.Count; i++)
            screen.ListRows[i].SetNeighbours(
                i > 0 ? screen.ListRows[i - 1] : null,
                i < screen.ListRows.Count - 1 ? screen.ListRows[i + 1] : null,
                g[0, Columns - 1], screen.Close);
        screen.Close.SetNeighbours(null, null, screen.ListRows[0], null);
    }

    /// <summary>One frame that jumps onto whatever is selected and gives a little bounce.</summary>
    private static void BuildHighlight(UiDemoScreen screen, UiRoot ui)
    {
        var frame = Ui.Image(ui.Canvas, "Highlight", null, Highlight);
        // The frame lies over the selected widget, so it must not catch the pointer meant for that
        // widget.
        frame.raycastTarget = false;
        frame.gameObject.SetActive(false);
        screen.HighlightFrame = frame;
        ui.SelectionChanged += (_, now) =>
        {
            if (now == null)
            {
                frame.gameObject.SetActive(false);
                return;
            }
            // As a child of the selected widget the frame moves along with it when the list
            // scrolls or the side panel slides. Being the last sibling keeps it above the widget's
            // other children.
            frame.rectTransform.SetParent(now.rectTransform);
            frame.rectTransform.Stretch(-1, -1, -1, -1);
            frame.rectTransform.SetAsLastSibling();
            frame.gameObject.SetActive(true);
            // A quick change of selection can leave an earlier bounce half done, so the scale goes
            // back to one before the next starts.
            frame.transform.localScale = Vector3.One;
            frame.transform.PunchScale(new Vector3(0.08f, 0.08f, 0), 0.25f, vibrato: 2);
            // Only the list's rows sit directly under its content, so other selections leave the
            // scroll position alone.
            if (now.transform.parent?.gameObject == screen.List.content?.gameObject) screen.List.EnsureVisible(now.rectTransform);
        };
    }
}
