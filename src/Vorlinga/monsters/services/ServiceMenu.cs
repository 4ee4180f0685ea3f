using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>One line of a service menu: a text, what pressing it does (none for a plain line) and its colour.</summary>
public sealed record ServiceRow(string text, Action? press = null, Color? color = null);

/// <summary>
/// The panel every monster-service menu draws into: a title, its rows (the pressable ones take
/// the cursor, the rest are information) and a key hint. Shown, it waits to the end of the frame
/// and then takes the stick (accepted at most every 0.05 s of real time, ignored below a tilt of
/// 0.1), <c>east</c> presses the selected row, <c>north</c> runs the menu's main action while it
/// is offered and <c>select</c> closes; hidden, it releases them.
/// </summary>
public abstract class ServiceMenu : Component
{
    public Text? titleText;
    public Text? hintText;
    public readonly List<Text> lines = new();
    public CanvasGroup? canvas;
    /// <summary>Makes one more line under the panel.</summary>
    public Func<int, Text>? newLine;
    public PlayerController? player;

    public InputActionReference navigate = new(GameInput.UiPath(UiInput.Navigate));
    public InputActionReference select = new(GameInput.UiPath(UiInput.Select));
    public InputActionReference east = new(GameInput.UiPath(UiInput.East));
    public InputActionReference north = new(GameInput.UiPath(UiInput.North));
    public Action<CallbackContext>? navigateAction, selectAction, eastAction, northAction;

    private readonly UiNavigation navigation = new() { gate = UiNavigation.FineGate, deadZone = UiNavigation.FineDeadZone, lastNavigationTime = -1 };
    private MenuShape? shape;
    private MenuShape Shape => shape ??= new MenuShape(this) { register = Register };

    /// <summary>The rows drawn now, and the place of the cursor among them.</summary>
    public List<ServiceRow> rows = new();
    public int cursor = -1;

    public double lastNavigationTime => navigation.lastNavigationTime;

    /// <summary>The inks on the cream panel: plain lines, pressable rows and the row under the cursor.</summary>
    public static readonly Color TextInk = new(0.2f, 0.14f, 0.12f, 1);
    public static readonly Color ButtonInk = new(0.45f, 0.25f, 0.1f, 1);
    public static readonly Color CursorInk = new(0.1f, 0.3f, 0.6f, 1);

    public bool IsOpen => gameObject.activeSelf;

    protected override void OnEnable() => Shape.SetUpActions();

    protected override void OnDisable() => CancelActions();

    public void SetUpActions() => Shape.SetUpActions();

    public void CancelActions()
    {
        Shape.CancelActions();
        navigateAction = selectAction = eastAction = northAction = null;
    }

    private void Register()
    {
        navigateAction = Shape.Performed(navigate, c => NavigateMenu(c.ReadValue<Vector2>()));
        selectAction = Shape.Started(select, _ => CloseButton());
        eastAction = Shape.Started(east, _ => EastButton());
        northAction = Shape.Started(north, _ => { if (MainOffered) MainAction(); });
    }

    /// <summary>The rows of the menu as it stands.</summary>
    protected abstract List<ServiceRow> BuildRows();

    /// <summary>What <c>north</c> does while <see cref="MainOffered"/> holds.</summary>
    protected virtual void MainAction() { }

    protected virtual bool MainOffered => false;

    /// <summary>The menu's close: <c>select</c> and the exit row.</summary>
    public abstract void CloseButton();

    /// <summary>The key hint under the rows.</summary>
    protected virtual string Hint => "";

    /// <summary>Rebuilds the rows and draws them, the cursor held on a pressable row.</summary>
    public void Redraw()
    {
        rows = BuildRows();
        if (cursor < 0 || cursor >= rows.Count || rows[cursor].press == null)
            cursor = rows.FindIndex(r => r.press != null);
        for (var i = 0; i < rows.Count; i++)
        {
            if (i >= lines.Count)
            {
                if (newLine == null) break;
                lines.Add(newLine(i));
            }
            var row = rows[i];
            lines[i].text = (i == cursor ? "> " : row.press != null ? "  " : "") + row.text;
            lines[i].color = row.color ?? (i == cursor ? CursorInk : row.press != null ? ButtonInk : TextInk);
            lines[i].gameObject.SetActive(true);
        }
        for (var i = rows.Count; i < lines.Count; i++) lines[i].gameObject.SetActive(false);
        if (hintText != null) hintText.text = Hint;
    }

    /// <summary>Presses the row under the cursor.</summary>
    public void EastButton()
    {
        if (cursor >= 0 && cursor < rows.Count) rows[cursor].press?.Invoke();
    }

    /// <summary>Up and down move over the pressable rows (the ends hold); left and right step as up and down.</summary>
    public void NavigateMenu(Vector2 v)
    {
        if (!navigation.Accept(v, Time.unscaledTime)) return;
        var step = v.Y > 0.5f ? -1 : v.Y < -0.5f ? 1 : v.X > 0.5f ? 1 : v.X < -0.5f ? -1 : 0;
        if (step == 0) return;
        for (var i = cursor + step; i >= 0 && i < rows.Count; i += step)
            if (rows[i].press != null)
            {
                cursor = i;
                Moved();
                Redraw();
                return;
            }
    }

    /// <summary>Told after the cursor moved (a menu that shows the row's details).</summary>
    protected virtual void Moved() { }

    protected void Show()
    {
        gameObject.SetActive(true);
        Redraw();
        if (canvas != null) StartCoroutine(Fade(0f, 1f));
    }

    private int fadeNumber;

    /// <summary>Fades the panel by 0.05 a frame; a later fade takes over from an earlier one.</summary>
    protected System.Collections.IEnumerator Fade(float from, float to)
    {
        if (canvas == null) yield break;
        var mine = ++fadeNumber;
        canvas.alpha = from;
        var step = to > from ? 0.05f : -0.05f;
        while (to > from ? canvas.alpha < to : canvas.alpha > to)
        {
            if (mine != fadeNumber) yield break;
            canvas.alpha = Math.Clamp(canvas.alpha + step, 0f, 1f);
            yield return null;
        }
        canvas.alpha = to;
    }

    public static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
