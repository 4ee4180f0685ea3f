using System.Numerics;
using Engine;

namespace Game;

public partial class UIManager
{
    /// <summary>The shared selection highlight.</summary>
    public HoverObject? hoverObj;

    public PCTopMenu? pcTopMenu;
    public SettingsMenu? settingsMenu;
    public CountSelectorUI? countSelector;
    public KeyboardMenu? keyboardMenu;

    /// <summary>The tooltip: a small panel with one text, placed by its anchor.</summary>
    public GameObject? toolTip;
    public Text? toolTipText;
    public Vector2 toolTipStartPos;

    /// <summary>Seconds a tooltip stays up; a newer one restarts the time.</summary>
    public const float ToolTipSeconds = 3f;

    /// <summary>Where the tooltip sits relative to its anchor, in canvas pixels (y down: above it).</summary>
    public static readonly Vector2 ToolTipOffset = new(25, -120);

    private Routine? toolTipClose;

    /// <summary>Shows the text beside the anchor (at its start place without one) and hides it after three seconds.</summary>
    public void OpenToolTip(string text, GameObject? anchor)
    {
        if (toolTip == null) return;
        if (toolTipText != null) toolTipText.text = text;
        var rt = toolTip.GetComponent<RectTransform>();
        if (rt != null)
        {
            var at = anchor?.GetComponent<RectTransform>() is { } a ? a.canvasCenter + ToolTipOffset * 0.25f : toolTipStartPos;
            rt.SetCanvasPosition(at);
        }
        toolTip.SetActive(true);
        StopCoroutine(toolTipClose);
        if (isActiveAndEnabled) toolTipClose = StartCoroutine(CloseToolTipLater());
    }

    private System.Collections.IEnumerator CloseToolTipLater()
    {
        yield return new WaitForSecondsRealtime(ToolTipSeconds);
        ToolTipClose();
    }

    public void ToolTipClose() => toolTip?.SetActive(false);

    /// <summary>The on-screen move control was pressed: the player's move starts unless a monster is controlled.</summary>
    public void ButtonStartPress()
    {
        if (gw?.cmm is { monInControl: true }) return;
        GameController.Instance?.playerController?.pMovement?.MoveStarted();
    }

    /// <summary>Whether a picker that takes the menu keys itself is shown (the open-menu key then waits).</summary>
    public bool PickerShown() =>
        countSelector is { isActiveAndEnabled: true } || keyboardMenu is { isActiveAndEnabled: true };
}
