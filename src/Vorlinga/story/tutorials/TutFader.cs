using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The overlay that teaches the controls step by step: it dims the screen but for a hole around
/// one element (the overlay material's "_HoleCenter" and "_HoleSize"), shows a text box, and waits
/// for a click anywhere or the confirm key before the next step. Its five scripted tutorials drive
/// the real menus while they explain them (see TutFader.Scripts.cs). It draws itself over every
/// UI band (a canvas drawer added after the UI), the box and its text over its own dimming.
/// </summary>
public sealed partial class TutFader : Component, ICanvasDrawer
{
    /// <summary>The visible part: shown by every step, hidden when a tutorial ends.</summary>
    public GameObject? topObject;
    /// <summary>The talking figure beside the text, shown when the step asks for it.</summary>
    public GameObject? talkObject;
    public RectTransform? borderTextObj;
    /// <summary>A full-screen button; a click on it reads on.</summary>
    public GameObject? clickAnywhereObj;
    public Material tutorialMat = Material.CreateOverlay(new Color(0f, 0f, 0f, 0.72f));
    public string textToShow = "";
    public bool waitForInput;
    public TutorialInfo? currTut;
    public TutInfos? currTutInfo;
    public int currTutorial = -1;
    public CanvasGroup? canvas;
    public List<TutInfos> tutInfos = new();
    public InputActionReference east = new(GameInput.UiPath(UiInput.East));
    public Action<CallbackContext>? eastAction;

    /// <summary>The sprite of the talking figure (Kyral's face), when the art has one.</summary>
    public Sprite? talkSprite;

    private Routine? script, setUp, reselect;
    private bool drawing;

    /// <summary>Whether an overlay tutorial is playing.</summary>
    public bool IsShowing => topObject is { activeSelf: true } || script != null;

    // ---- opening, input, a step ----------------------------------------------------------------

    /// <summary>Starts overlay tutorial <paramref name="id"/> (0 heal energy, 1 monster controls, 2 a stepped-on button, 3 recall the monster, 4 quest info).</summary>
    public void OpenTutFader(int id)
    {
        currTutorial = id;
        currTutInfo = id >= 0 && id < tutInfos.Count ? tutInfos[id] : null;
        waitForInput = true;
        Show(true);
        SetUpActions();
        var routine = id switch
        {
            0 => HealEnergy(),
            1 => MonsterControls(),
            2 => SteppedOnButton(),
            3 => RecallMonster(),
            4 => QuestInfo(),
            _ => null,
        };
        if (routine != null) script = StartCoroutine(Guarded(routine));
        if (clickAnywhereObj != null) UiRoot.For(scene).SetSelected(clickAnywhereObj.GetComponent<Button>());
        if (GameController.Instance is { } gc) gc.state = GameState.Dialog;
    }

    /// <summary>Releases the confirm key, then registers it again at the end of the frame (so the press that opened the overlay never reads on).</summary>
    public void SetUpActions()
    {
        CancelActions();
        StopCoroutine(setUp);
        setUp = StartCoroutine(SetUpActionsCo());
    }

    private IEnumerator SetUpActionsCo()
    {
        yield return WaitForEndOfFrame.Instance;
        eastAction = Helpers.RegisterAction(east, _ => waitForInput = false);
        setUp = null;
    }

    public void CancelActions()
    {
        Helpers.UnregisterAction(east, eastAction);
        eastAction = null;
    }

    /// <summary>The click-anywhere button.</summary>
    public void ButtonClicked() => waitForInput = false;

    protected override void OnDisable()
    {
        CancelActions();
        if (drawing) scene.RemoveCanvasDrawer(this);
        drawing = false;
    }

    protected override void OnEnable()
    {
        if (topObject is { activeSelf: true }) StartDrawing();
    }

    private void Show(bool on)
    {
        topObject?.SetActive(on);
        if (on) StartDrawing();
        else if (drawing)
        {
            scene.RemoveCanvasDrawer(this);
            drawing = false;
        }
    }

    private void StartDrawing()
    {
        // Drawn after everything that is there now: over the HUD, the menus and the dialogue box.
        if (drawing) scene.RemoveCanvasDrawer(this);
        scene.AddCanvasDrawer(this);
        drawing = true;
    }

    /// <summary>Shows one step: its text, the figure, the box at the top or the bottom, and the hole around the target (or none).</summary>
    public void SetFader(TutorialInfo step, RectTransform? rect = null)
    {
        Show(true);
        currTut = step;
        waitForInput = true;
        textToShow = Helpers.GetLocale(step.textToSay, LangType.Tutorial);
        talkObject?.SetActive(step.showTalking);
        var target = rect ?? step.target ?? FindTarget(step.targetName);
        if (borderTextObj != null)
        {
            var t = step.anchorToTop ? 1f : 0f;
            borderTextObj.anchorMin = new Vector2(0, t);
            borderTextObj.anchorMax = new Vector2(0, t);
            borderTextObj.pivot = new Vector2(0, t);
            borderTextObj.anchoredPosition = step.anchorToTop ? new Vector2(5, -5) : new Vector2(5, 5);
        }
        var (center, size) = Hole(target == null ? null : target.canvasRect, step.isDoubleSize, Display.CanvasWidth, Display.CanvasHeight);
        tutorialMat.SetVector(MaterialProperty.HoleCenter, new Vector4(center.X, center.Y, 0, 0));
        tutorialMat.SetVector(MaterialProperty.HoleSize, new Vector4(size.X, size.Y, 0, 0));
        StopCoroutine(reselect);
        reselect = StartCoroutine(Reselect());
    }

    /// <summary>
    /// The hole around a rectangle given in screen pixels (y down): its centre and size in
    /// fractions of the screen, origin at the bottom left; twice as wide and high when doubled;
    /// (-1, -1) and (0, 0) without a rectangle.
    /// </summary>
    public static (Vector2 center, Vector2 size) Hole(RectF? target, bool doubled, float width, float height)
    {
        if (target is not { } r || width <= 0 || height <= 0) return (new Vector2(-1, -1), Vector2.Zero);
        var k = doubled ? 2f : 1f;
        // The screen's y runs down; the hole's runs up from the bottom.
        var x1 = r.x;
        var x2 = r.xMax;
        var y1 = height - r.yMax;
        var y2 = height - r.y;
        return (new Vector2((x1 + x2) * 0.5f / width, (y1 + y2) * 0.5f / height), new Vector2((x2 - x1) * k / width, (y2 - y1) * k / height));
    }

    private RectTransform? FindTarget(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var found = scene.Find(name);
        return found is { activeInHierarchy: true } ? found.GetComponent<RectTransform>() : null;
    }

    private IEnumerator Reselect()
    {
        var ui = UiRoot.For(scene);
        ui.SetSelected(null);
        yield return null;
        if (clickAnywhereObj != null) ui.SetSelected(clickAnywhereObj.GetComponent<Button>());
        reselect = null;
    }

    // ---- drawing ---------------------------------------------------------------------------------

    public void DrawCanvas(DrawList list)
    {
        if (topObject is not { activeInHierarchy: true }) return;
        var alpha = canvas?.alpha ?? 1f;
        if (alpha <= 0f) return;
        var dim = tutorialMat.GetColor(MaterialProperty.OverlayColor);
        list.Add(new DrawCommand
        {
            Kind = DrawCommandKind.Rect,
            Dest = new RectF(0, 0, Display.CanvasWidth, Display.CanvasHeight),
            Color = dim with { a = dim.a * alpha },
            Material = tutorialMat,
        });
        var box = TextBoxRect();
        list.Rect(box, new Color(0.1f, 0.12f, 0.2f, 0.95f * alpha));
        list.RectOutline(box, new Color(0.95f, 0.85f, 0.5f, alpha), 1f);
        var textX = box.x + 8;
        if (talkObject is { activeSelf: true })
        {
            // The figure is twice as high as wide, like every character sheet.
            var face = new RectF(box.x + 8, box.y + 6, 26, 52);
            if (talkSprite != null) list.Sprite(talkSprite, face, Color.white with { a = alpha });
            else list.Rect(face, new Color(0.85f, 0.7f, 0.5f, alpha));
            textX = face.xMax + 6;
        }
        var lines = Wrap(textToShow, (int)((box.xMax - textX - 6) / (TextSize * 0.6f)));
        for (var i = 0; i < lines.Count && i < 4; i++)
            list.Text(lines[i], new Vector2(textX, box.y + 6 + i * TextSize * 1.25f), TextSize, Color.white with { a = alpha });
        list.Text(Helpers.GetLocale("tutReadOn", LangType.Tutorial), new Vector2(box.xMax - 70, box.yMax - TextSize - 3), TextSize * 0.8f, new Color(0.95f, 0.85f, 0.5f, alpha));
    }

    private const float TextSize = 9f;

    /// <summary>The text box on the canvas: its anchored place at the top or the bottom, across most of the width.</summary>
    public RectF TextBoxRect()
    {
        const float w = 460f, h = 64f;
        var top = currTut?.anchorToTop ?? true;
        return top ? new RectF(5, 5, w, h) : new RectF(5, Display.CanvasHeight - 5 - h, w, h);
    }

    private static List<string> Wrap(string text, int perLine)
    {
        var lines = new List<string>();
        perLine = Math.Max(8, perLine);
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > perLine)
            {
                lines.Add(line);
                line = "";
            }
            line = line.Length == 0 ? word : line + " " + word;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
