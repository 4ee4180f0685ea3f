using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The UI root's on-screen controls and small helpers: the interact button's forwarders, the
/// move control's press, the look buttons, the controlled monster's interact, the control hints
/// and the tooltip.
/// </summary>
public partial class UIManager
{
    /// <summary>Seconds a tooltip stays after its last opening.</summary>
    public const float ToolTipSeconds = 3f;

    /// <summary>Where a tooltip sits from its anchor (canvas pixels, above and to the right).</summary>
    public static readonly Vector2 ToolTipOffset = new(25, -40);

    /// <summary>The control hints, one per kind; entry 0 is the interact hint.</summary>
    public List<ControlsHelper> controlsHelpers = new();

    /// <summary>The tooltip panel (its text among its children) and where it stands without an anchor.</summary>
    public GameObject? toolTip;
    public Text? toolTipText;
    public Vector2 toolTipStartPos;

    private Routine? toolTipClose;

    // ---- the on-screen interact button ------------------------------------------------------

    /// <summary>The on-screen interact button went down: a press for the player, and one tap of the triple-tap lock.</summary>
    public void InteractButtonDown()
    {
        var player = GameController.Instance?.playerController;
        if (player == null) return;
        player.CheckClickCount();
        player.InteractButtonDown();
    }

    public void InteractButtonUp() => GameController.Instance?.playerController?.InteractButtonUp();

    /// <summary>The on-screen move control was pressed: the tap window opens, unless a monster is steered.</summary>
    public void ButtonStartPress()
    {
        if (gw?.cmm is { monInControl: true }) return;
        GameController.Instance?.playerController?.pMovement?.MoveStarted();
    }

    /// <summary>A look button: the controlled monster (while one is steered) or the player turns that way and stops.</summary>
    public void LookDirection(int direction)
    {
        var dir = (FacingDirection)direction;
        var gc = GameController.Instance;
        if (gc?.state == GameState.ControlMonster && gw?.cmm?.controlledMonster?.GetComponent<CharacterAnimator>() is { } monster)
        {
            monster.SetFacingDirection(dir, true);
            return;
        }
        gc?.playerController?.animator?.SetFacingDirection(dir, true);
    }

    /// <summary>The controlled monster uses what lies in front of it; not during a battle.</summary>
    public void MonsterInteractButton()
    {
        if (GameController.Instance is { isInBattle: true }) return;
        if (gw?.cmm is { monInControl: true } cmm) cmm.InteractButton();
    }

    // ---- control hints ----------------------------------------------------------------------

    /// <summary>
    /// Whether a menu, the dialogue box or a scene has the screen: the field's hints and banners
    /// keep out of its way then. Fishing and a controlled monster are the field's own.
    /// </summary>
    public static bool FieldCovered()
    {
        if (GameController.Instance is { } gc && gc.state is not (GameState.FreeRoam or GameState.ControlMonster or GameState.Fishing or GameState.Busy))
            return true;
        if (DialogueManager.Instance is { IsBoxShown: true }) return true;
        return instance?.pcTopMenu is { IsOpen: true } || GameManager.instance?.shopMenu is { gameObject.activeInHierarchy: true };
    }

    /// <summary>Shows (through its own rule) or hides the first hint of a kind; nothing when there is none.</summary>
    public void ToggleControlsHelper(ControlType type, bool on)
    {
        foreach (var hint in controlsHelpers)
        {
            if (hint.controlType != type) continue;
            if (on) hint.TurnOn();
            else hint.gameObject.SetActive(false);
            return;
        }
    }

    // ---- the tooltip ------------------------------------------------------------------------

    /// <summary>Shows a text in the tooltip beside an anchor (or at its resting place) for three seconds after the last call.</summary>
    public void OpenToolTip(string text, GameObject? anchor)
    {
        if (toolTip == null) return;
        if (toolTipText != null) toolTipText.text = text;
        var rect = toolTip.GetComponent<RectTransform>();
        toolTip.SetActive(true);
        if (rect != null)
        {
            var place = anchor?.GetComponent<RectTransform>() is { } a ? new Vector2(a.canvasRect.x, a.canvasRect.y) + ToolTipOffset : toolTipStartPos;
            var canvas = scene.GetSystem<UiRoot>()?.CanvasSize ?? new Vector2(UiRoot.DefaultWidth, UiRoot.DefaultHeight);
            var size = rect.canvasRect.size;
            place = new Vector2(Math.Clamp(place.X, 0, Math.Max(0, canvas.X - size.X)), Math.Clamp(place.Y, 0, Math.Max(0, canvas.Y - size.Y)));
            rect.SetCanvasPosition(place + size * rect.pivot);
        }
        StopCoroutine(toolTipClose);
        toolTipClose = StartCoroutine(CloseToolTipLater());
    }

    private IEnumerator CloseToolTipLater()
    {
        yield return new WaitForSecondsRealtime(ToolTipSeconds);
        toolTipClose = null;
        ToolTipClose();
    }

    public void ToolTipClose() => toolTip?.SetActive(false);
}
