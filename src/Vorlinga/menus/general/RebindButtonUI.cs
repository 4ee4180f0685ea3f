using Engine;

namespace Game;

/// <summary>
/// One row of the controls page: a binding of an action for one device. Pressed, it waits for
/// the next key or pad control; mouse controls, the keys the game needs fixed (Escape, WASD,
/// digits, function keys) and the pad's start, select, d-pad and left stick are never taken.
/// A control of the wrong device, or one that a critical action (confirm, back, interact, the
/// menu key) uses, asked for by a row that is not critical, is refused by name and the wait goes
/// on, so no player can lock themselves out. A clash on a critical row swaps the two controls;
/// on another row it leaves the other action unbound; the message bar says which.
/// </summary>
public sealed class RebindButtonUI : Component
{
    public InputAction? actionReference;
    public InputAssetType assetType;
    public Text? nameText;
    public int bindingIndex;
    public bool canRebind = true;
    public bool isCritical;
    public Button? rebindButton;
    public Image? bindingIcon;
    /// <summary>The control's short name beside its picture (or alone when there is none).</summary>
    public Text? bindingLabel;
    public event Action<string>? OnRebindFinished;
    public RebindingOperation? rebindOperation;
    public InputDeviceFilter deviceFilter;
    public bool isRebinding;
    public SettingsMenu? menu;

    public static bool isResolvingConflict;

    public const float MatchWait = 0.1f;

    /// <summary>The controls a rebinding never takes.</summary>
    public static readonly string[] ExcludedPaths = BuildExcluded();

    private static string[] BuildExcluded()
    {
        var list = new List<string>
        {
            "Mouse", "<Keyboard>/escape", "<Keyboard>/capsLock", "<Keyboard>/w", "<Keyboard>/a", "<Keyboard>/s", "<Keyboard>/d",
            "<Gamepad>/start", "<Gamepad>/select", "<Gamepad>/dpad", "<Gamepad>/leftStick", "<Mouse>/leftButton",
        };
        for (var i = 1; i <= 12; i++) list.Add(string.Format(System.Globalization.CultureInfo.InvariantCulture, "<Keyboard>/f{0}", i));
        for (var i = 1; i <= 9; i++) list.Add(string.Format(System.Globalization.CultureInfo.InvariantCulture, "<Keyboard>/{0}", i));
        list.Add("<Keyboard>/0");
        return list.ToArray();
    }

    private string? oldPath;
    private bool actionWasEnabled;

    protected override void Awake() => OnRebindFinished += _ => OnRebindComplete();

    protected override void OnEnable() => UpdateControlScheme();

    // A row hidden while it waits (the tab changed) ends the wait with its action as it was.
    protected override void OnDisable()
    {
        if (rebindOperation == null) return;
        if (InputIconManager.instance?.currentOp == rebindOperation) InputIconManager.instance.ClearOperation();
        AfterCancel();
    }

    /// <summary>The device prefix a filter stands for; auto-detect is the pad when one is known.</summary>
    public static string ResolveControlFilter(InputDeviceFilter filter)
    {
        if (SaveLoad.IsRunningOnHandheldPC()) return Auto();
        return filter switch
        {
            InputDeviceFilter.Keyboard or InputDeviceFilter.Custom => "<Keyboard>",
            InputDeviceFilter.Gamepad => "<Gamepad>",
            InputDeviceFilter.Mouse => "<Mouse>",
            InputDeviceFilter.Touch => "<Touchscreen>",
            _ => Auto(),
        };
        static string Auto() => SaveLoad.HasAnyGamepadLikeDevice() ? "<Gamepad>" : "<Keyboard>";
    }

    /// <summary>The first plain binding whose path starts with the filter; 0 with a warning when there is none.</summary>
    public static int FindFirstNonCompositeBindingIndex(InputAction action, string controlFilter)
    {
        for (var i = 0; i < action.Bindings.Count; i++)
        {
            var b = action.Bindings[i];
            if (b.IsComposite) continue;
            // An unbound binding keeps its place: it is the device's binding, now empty.
            var path = b.IsUnbound ? b.Path : b.EffectivePath;
            if (path.StartsWith(controlFilter, StringComparison.OrdinalIgnoreCase)) return i;
        }
        Log.Warning("No matching binding found for " + action.name + " with filter " + controlFilter);
        return 0;
    }

    public void UpdateControlScheme()
    {
        if (actionReference == null) return;
        bindingIndex = FindFirstNonCompositeBindingIndex(actionReference, ResolveControlFilter(deviceFilter));
        RefreshDisplay();
    }

    public string GetCurrentBindingPath() =>
        actionReference != null && bindingIndex < actionReference.Bindings.Count ? actionReference.Bindings[bindingIndex].EffectivePath : "";

    public void RefreshDisplay()
    {
        if (actionReference == null) return;
        var path = GetCurrentBindingPath();
        var icons = InputIconManager.instance;
        var unbound = path.Length == 0;
        if (bindingIcon != null)
        {
            var icon = unbound ? icons?.emptyIcon : icons?.GetIcon(path, canRebind ? "" : gameObject.name, ResolveControlFilter(deviceFilter));
            bindingIcon.sprite = icon;
            bindingIcon.enabled = icon != null;
        }
        if (bindingLabel != null) bindingLabel.text = unbound ? "-" : ControlName(path);
    }

    /// <summary>A control's name for people: "G", "Space", "West", "L stick up".</summary>
    public static string ControlName(string path)
    {
        var slash = path.IndexOf('/');
        if (slash < 0) return path;
        var control = path[(slash + 1)..];
        // Most controls are named by their own path; only some have a text of their own.
        var text = Helpers.TextSource?.GetText("UI", "ctl_" + control.Replace("/", "_", StringComparison.Ordinal));
        if (!string.IsNullOrEmpty(text)) return text;
        return control.Length == 1 ? control.ToUpperInvariant() : char.ToUpperInvariant(control[0]) + control[1..];
    }

    public string DisplayName => nameText?.text is { Length: > 0 } t ? t : actionReference?.name ?? "";

    public void ResetToDefault()
    {
        if (actionReference == null) return;
        actionReference.Bindings[bindingIndex].OverridePath = null;
        RefreshDisplay();
    }

    /// <summary>Starts waiting for a control (the row's click, confirm or pad press).</summary>
    public void StartRebind()
    {
        if (isRebinding) return;
        isRebinding = true;
        if (!canRebind || actionReference == null)
        {
            isRebinding = false;
            return;
        }
        var action = actionReference;
        menu?.StartRebind(DisplayName);
        actionWasEnabled = action.enabled;
        action.Disable();
        oldPath = GetCurrentBindingPath();
        var filter = ResolveControlFilter(deviceFilter);
        var op = new RebindingOperation(action, bindingIndex)
            .WithControlsExcluding("Mouse")
            .OnMatchWaitForAnother(MatchWait)
            .WithExpectedDevice(filter is "<Keyboard>" or "<Gamepad>" ? filter : null)
            .WithCancelingThrough("<Keyboard>/escape")
            .WithCancelingThrough("<Gamepad>/start")
            .WithCancelingThrough("<Gamepad>/select")
            .WithCandidateCheck(path => CriticalOwner(path) == null)
            .OnRefused((_, path, why) => menu?.ShowRefusal(path, why, CriticalOwner(path)))
            .OnCancel(_ => menu?.CancelRebind())
            .OnComplete(_ => Completed());
        foreach (var p in ExcludedPaths) op.WithControlsExcluding(p);
        rebindOperation = op;
        InputIconManager.instance?.RegisterRebindOperation(op);
        op.Start();
    }

    /// <summary>For a row that is not critical: the critical action of the row's set that holds this control, if any.</summary>
    public InputAction? CriticalOwner(string path)
    {
        if (isCritical || menu == null || InputIconManager.instance?.Asset(assetType) is not { } asset) return null;
        foreach (var map in asset.actionMaps)
            foreach (var a in map.Actions)
            {
                if (a == actionReference || !menu.IsCriticalAction(a)) continue;
                foreach (var b in a.Bindings)
                    if (!b.IsComposite && b.EffectivePath == path) return a;
            }
        return null;
    }

    private void Completed()
    {
        var op = rebindOperation;
        rebindOperation = null;
        op?.Dispose();
        InputIconManager.instance?.ClearOperation();
        RestoreAction();
        var newPath = GetCurrentBindingPath();
        var clash = RemoveConflictingBindings(oldPath ?? "", newPath);
        RefreshDisplay();
        menu?.ReportRebind(this, newPath, clash);
        OnRebindFinished?.Invoke(newPath);
    }

    /// <summary>The row after a cancel: its action as it was, ready to be rebound again.</summary>
    public void AfterCancel()
    {
        rebindOperation?.Dispose();
        rebindOperation = null;
        RestoreAction();
        isRebinding = false;
    }

    private void RestoreAction()
    {
        if (actionWasEnabled) actionReference?.Enable();
    }

    public void OnRebindComplete()
    {
        menu?.FinishRebind();
        InputIconManager.instance?.SaveBindings();
        isRebinding = false;
    }

    /// <summary>What a clash did: the other action, and whether it was swapped (else left unbound).</summary>
    public readonly record struct Clash(InputAction action, bool swapped);

    /// <summary>
    /// Other bindings of the row's set on the new control: a critical row swaps the first with
    /// its old control; any other row leaves them unbound. Sets other than the row's keep theirs.
    /// </summary>
    public List<Clash> RemoveConflictingBindings(string oldPathValue, string newPath)
    {
        var clashes = new List<Clash>();
        if (isResolvingConflict) return clashes;
        isResolvingConflict = true;
        try
        {
            if (InputIconManager.instance?.Asset(assetType) is not { } asset || newPath.Length == 0) return clashes;
            foreach (var map in asset.actionMaps)
                foreach (var a in map.Actions)
                    for (var i = 0; i < a.Bindings.Count; i++)
                    {
                        var b = a.Bindings[i];
                        if (b.IsComposite || b.EffectivePath != newPath || (a == actionReference && i == bindingIndex)) continue;
                        if (!isCritical)
                        {
                            b.OverridePath = "";
                            clashes.Add(new Clash(a, false));
                            continue;
                        }
                        b.OverridePath = oldPathValue;
                        actionReference!.Bindings[bindingIndex].OverridePath = newPath;
                        clashes.Add(new Clash(a, true));
                        return clashes;
                    }
            return clashes;
        }
        finally
        {
            menu?.RefreshAllBindings();
            isResolvingConflict = false;
        }
    }
}
