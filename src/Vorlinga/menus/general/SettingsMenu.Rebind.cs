using Engine;

namespace Game;

public sealed partial class SettingsMenu
{
    /// <summary>The actions no player may be left without: confirm, back, interact and the menu key.</summary>
    public static readonly string[] CriticalActions = [UiInput.East, UiInput.Select, PlayerInputActions.Interact, GameInput.OpenMain];

    public bool IsCriticalAction(InputAction a)
    {
        foreach (var name in CriticalActions)
            if (string.Equals(a.name, name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>The overlay asks for a key; the menu's and the HUD's keys rest meanwhile and back cancels.</summary>
    public void StartRebind(string rebindActionName)
    {
        rebindOverlay?.SetActive(true);
        CancelActions();
        // The main menu's tab keys rest too: Q and E are keys a player may want to bind.
        UIManager.instance?.pcTopMenu?.CancelNoSetup();
        UIManager.instance?.CancelActions();
        if (rebindText != null) rebindText.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, T("setPressKey"), rebindActionName);
        if (rebindNotice != null) rebindNotice.text = T("setPressKeyHelp");
        // Escape, the pad's start and select and a click on the overlay cancel (the operation sees them first);
        // the back action is not armed, since its pad button may be the one being bound.
        ReleaseCancel();
    }

    /// <summary>A control the row may not take, named in the overlay; the wait goes on.</summary>
    public void ShowRefusal(string path, RebindRefusal why, InputAction? criticalOwner)
    {
        var name = RebindButtonUI.ControlName(path);
        var text = criticalOwner != null
            ? string.Format(System.Globalization.CultureInfo.InvariantCulture, T("setRefuseCritical"), name, ActionLabel(criticalOwner))
            : string.Format(System.Globalization.CultureInfo.InvariantCulture, T(why == RebindRefusal.WrongDevice ? "setRefuseDevice" : "setRefuseFixed"), name);
        if (rebindNotice != null) rebindNotice.text = text;
        lastRefusal = text;
    }

    /// <summary>The last refusal shown in the overlay (for the tests and the log).</summary>
    public string lastRefusal = "";

    /// <summary>The message bar says what a clash did to the other action.</summary>
    public void ReportRebind(RebindButtonUI row, string newPath, List<RebindButtonUI.Clash> clashes)
    {
        foreach (var c in clashes)
        {
            var key = c.swapped ? "setSwapped" : "setUnbound";
            SaveLoad.LocalMessage(string.Format(System.Globalization.CultureInfo.InvariantCulture, T(key), ActionLabel(c.action), RebindButtonUI.ControlName(newPath)));
        }
    }

    public static string ActionLabel(InputAction a)
    {
        var text = Helpers.TextSource?.GetText("UI", "act_" + a.name);
        return string.IsNullOrEmpty(text) ? a.name : text;
    }

    /// <summary>Back from the overlay: the menu's set-up again (the selection stays), the HUD's keys again.</summary>
    public void FinishRebind()
    {
        rebindOverlay?.SetActive(false);
        SetUpActions(false);
        UIManager.instance?.SetUpActions();
        UIManager.instance?.pcTopMenu?.SetUpActions();
        ReleaseCancel();
    }

    private void ReleaseCancel()
    {
        if (cancelRebindAction == null) return;
        Helpers.UnregisterActionStarted(select, cancelRebindAction);
        cancelRebindAction = null;
    }

    public void CancelRebind()
    {
        if (rebindOverlay is not { activeSelf: true }) return;
        var icons = InputIconManager.instance;
        var op = icons?.currentOp;
        icons?.ClearOperation();
        op?.Dispose();
        foreach (var row in Rows()) if (row.isRebinding) row.AfterCancel();
        FinishRebind();
        RefreshAllBindings();
    }

    public IEnumerable<RebindButtonUI> Rows() =>
        controlRebindParent != null ? controlRebindParent.gameObject.GetComponentsInChildren<RebindButtonUI>(true) : [];

    public void RefreshAllBindings()
    {
        foreach (var row in Rows())
        {
            row.RefreshDisplay();
            row.canRebind = true;
        }
        didRebind = true;
    }

    /// <summary>The rows after the saved bindings were loaded again: nothing new to send to the cloud.</summary>
    public void RefreshAllBindingsQuietly()
    {
        foreach (var row in Rows())
        {
            row.UpdateControlScheme();
            row.canRebind = true;
        }
    }

    public void ResetBindings()
    {
        InputIconManager.instance?.ResetBindings();
        RefreshAllBindings();
        SaveLoad.LocalMessage(T("setControlsReset"));
    }
}
