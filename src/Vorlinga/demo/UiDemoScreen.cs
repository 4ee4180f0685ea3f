/*
 * Holds the widgets that UiDemo.Build creates, together with the little state the demo has. The
 * properties marked null! are empty until Build has assigned them, so Greet, Report and
 * ToggleSidePanel may run only after that. SideShown tells where the side panel is heading, not
 * whether its slide has finished.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>The demo's widgets, for the demo's own handlers and for tests that drive it.</summary>
public sealed class UiDemoScreen
{
    private Tween? sideMove;

    /// <summary>
    /// Indexed by row, then column: "B3" is Grid[1, 2].
    /// </summary>
    public Button[,] Grid { get; } = new Button[UiDemo.Rows, UiDemo.Columns];
    public List<Button> ListRows { get; } = new();
    public Slider Volume { get; internal set; } = null!;
    public Text VolumeValue { get; internal set; } = null!;
    public Image? VolumeBar { get; internal set; }
    public InputField Name { get; internal set; } = null!;
    public Text NameShown { get; internal set; } = null!;
    public Button Toggle { get; internal set; } = null!;
    public Button Close { get; internal set; } = null!;
    public ScrollView List { get; internal set; } = null!;
    public RectTransform Side { get; internal set; } = null!;
    public CanvasGroup SideGroup { get; internal set; } = null!;
    public Text Status { get; internal set; } = null!;
    public Image HighlightFrame { get; internal set; } = null!;
    public bool SideShown { get; private set; }

    internal void Report(string message) => Status.text = message;

    internal void Greet(string name)
    {
        NameShown.text = name.Length == 0 ? "" : "Hello, " + name;
        Report(name.Length == 0 ? "No name given." : "Name set.");
    }

    /// <summary>Slides and fades the side panel in, or out and then hides it.</summary>
    public Tween ToggleSidePanel()
    {
        SideShown = !SideShown;
        // A slide still under way would pull against the new one, and an unfinished close would go
        // on to deactivate the panel just reopened.
        sideMove?.Kill();
        Side.gameObject.SetActive(true);
        // Input follows the new state at once, so a closing panel stops taking clicks while it is
        // still visible.
        SideGroup.interactable = SideShown;
        SideGroup.blocksRaycasts = SideShown;
        var to = SideShown ? UiDemo.SideShown : UiDemo.SideHidden;
        var seq = Tween.Sequence();
        // The fade runs alongside the move and ends first, at 0.3 against 0.35 seconds, so the
        // panel is already transparent when a close completes and deactivates it.
        seq.Append(Side.MoveAnchoredTo(to, 0.35f).SetEase(SideShown ? Ease.OutBack : Ease.InQuad))
           .Join(SideGroup.FadeTo(SideShown ? 1f : 0f, 0.3f).SetEase(Ease.Linear));
        if (!SideShown) seq.OnComplete(() => Side.gameObject.SetActive(false));
        sideMove = seq;
        Report(SideShown ? "Side panel in." : "Side panel out.");
        return seq;
    }
}
