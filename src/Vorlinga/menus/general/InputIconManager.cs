using Engine;

namespace Game;

/// <summary>The three input sets, in the order the saved bindings are keyed by.</summary>
public enum InputAssetType { Player = 0, UI = 1, Monster = 2 }

/// <summary>Which device a rebinding row or a marker shows and takes.</summary>
public enum InputDeviceFilter { AutoDetect = 0, Keyboard = 1, Gamepad = 2, Mouse = 3, Touch = 4, Custom = 5, Deck = 6 }

/// <summary>One input set: the engine's action sets that belong together ("Player" and "Hotbar" walk the player).</summary>
public sealed class InputAsset(string name, IReadOnlyList<InputActionMap> maps)
{
    public string name { get; } = name;
    public IReadOnlyList<InputActionMap> actionMaps { get; } = maps;

    public InputActionMap? FindActionMap(string mapName)
    {
        foreach (var m in actionMaps)
            if (string.Equals(m.name, mapName, StringComparison.Ordinal)) return m;
        return null;
    }

    public InputAction? FindAction(string actionName)
    {
        foreach (var m in actionMaps)
            if (m.FindAction(actionName) is { } a) return a;
        return null;
    }

    public void RemoveAllBindingOverrides()
    {
        foreach (var m in actionMaps) m.RemoveAllBindingOverrides();
    }
}

/// <summary>The pictures of one control: a pad button in each family's look and the key's.</summary>
public sealed class ControlIconSet
{
    public string controlPath = "";
    public Sprite? defaultIcon, xboxIcon, playStationIcon, switchIcon, keyboardIcon;
}

/// <summary>
/// Owns the three input sets, tells the pad family, picks the picture of a control, keeps the
/// controller markers and the running rebinding, and loads, saves and resets the player's
/// bindings (<see cref="InputBindingSaver"/>). On a device change every marker refreshes, the
/// hotbar's number keys show or hide and the bindings of the device now in use are loaded.
/// </summary>
public sealed class InputIconManager : Component
{
    public static InputIconManager? instance;

    public List<InputAsset> inputAsset = new();
    public RebindingOperation? currentOp;
    public List<ControlIconSet> controlIconSets = new();
    public Sprite? fallbackIcon;
    /// <summary>The picture of a binding left with no control.</summary>
    public Sprite? emptyIcon;
    public Dictionary<string, ControlIconSet> iconLookup = new(StringComparer.Ordinal);
    public List<ControllerUI> allContUI = new();
    /// <summary>The hotbar's number labels, shown only on a PC without a pad.</summary>
    public List<GameObject> hotbarNumbers = new();

    /// <summary>Where the stored bindings of each set go: the key follows the set's index, not its name.</summary>
    public static readonly string[] AssetKeys = ["RebindsPlayer", "RebindsMonster", "RebindsUI"];

    /// <summary>Called after the saved bindings are loaded again (the settings rows refresh).</summary>
    public Action? bindingsLoaded;

    protected override void Awake()
    {
        instance = this;
        BuildLookup();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnEnable() => scene.Input.deviceChange += OnDeviceChange;

    protected override void OnDisable() => scene.Input.deviceChange -= OnDeviceChange;

    protected override void Start() => LoadActionBinding();

    /// <summary>Builds the three sets from the scene's action sets ("Monster" stays empty until map monsters bind it).</summary>
    public static List<InputAsset> AssetsOf(InputSystem input) =>
    [
        new InputAsset("Player", [input.GetOrAddMap(InputSystem.PlayerMap), input.GetOrAddMap(GameInput.HotbarMap)]),
        new InputAsset("UI", [input.GetOrAddMap(InputSystem.UIMap)]),
        new InputAsset("Monster", [input.GetOrAddMap(InputSystem.MonsterMap)]),
    ];

    public void BuildLookup()
    {
        iconLookup.Clear();
        foreach (var set in controlIconSets)
            if (!string.IsNullOrEmpty(set.controlPath)) iconLookup[set.controlPath.ToLowerInvariant()] = set;
    }

    public InputAsset? Asset(InputAssetType type) => (int)type < inputAsset.Count ? inputAsset[(int)type] : null;

    // ---- pads ----------------------------------------------------------------------------------

    private string PadName => scene != null ? scene.Input.gamepadName : "";
    private bool PadConnected => scene != null && scene.Input.Current.GamepadConnected;

    public bool IsXboxController() => PadConnected && (Contains(PadName, "xinput") || Contains(PadName, "xbox"));
    public bool IsPlayStationController() => PadConnected && (Contains(PadName, "dualshock") || Contains(PadName, "dualsense") || Contains(PadName, "playstation"));
    public bool IsSwitchController() => PadConnected && Contains(PadName, "switch");

    private static bool Contains(string s, string part) => s.Contains(part, StringComparison.OrdinalIgnoreCase);

    // ---- icons ---------------------------------------------------------------------------------

    /// <summary>The picture of a control for a device filter ("&lt;Keyboard&gt;", "&lt;Gamepad&gt;" or "").</summary>
    public Sprite? GetIcon(string controlPath, string buttonName, string deviceFilter)
    {
        var path = (controlPath ?? "").ToLowerInvariant();
        if (buttonName == "Move" && deviceFilter == "<Keyboard>" && iconLookup.TryGetValue("<keyboard>/wasd", out var wasd))
            return wasd.keyboardIcon ?? wasd.defaultIcon ?? fallbackIcon;
        if (!iconLookup.TryGetValue(path, out var set)) return fallbackIcon;
        var filter = (deviceFilter ?? "").ToLowerInvariant();
        if (filter == "<keyboard>") return set.keyboardIcon ?? fallbackIcon;
        // A known family shows its own look or the fallback; only an unknown pad shows the neutral one.
        if (filter == "<gamepad>") return (KnownFamily() ? FamilyIcon(set) : set.defaultIcon) ?? fallbackIcon;
        if (path.StartsWith("<keyboard>", StringComparison.Ordinal)) return set.keyboardIcon ?? set.defaultIcon ?? fallbackIcon;
        if (KnownFamily()) return FamilyIcon(set) ?? set.defaultIcon ?? fallbackIcon;
        if (!SaveLoad.HasAnyGamepadLikeDevice()) return set.keyboardIcon;
        return set.defaultIcon ?? fallbackIcon;
    }

    private bool KnownFamily() => IsXboxController() || IsPlayStationController() || IsSwitchController();

    // The family's own picture; none when no family is known or the set lacks it.
    private Sprite? FamilyIcon(ControlIconSet set)
    {
        if (IsXboxController()) return set.xboxIcon;
        if (IsPlayStationController()) return set.playStationIcon;
        if (IsSwitchController()) return set.switchIcon;
        return null;
    }

    public InputAction? GetActionReferenceFromAsset(InputAsset asset, string actionName) =>
        asset.FindAction(actionName) ?? throw new KeyNotFoundException($"no action '{actionName}' in the {asset.name} set");

    // ---- devices -------------------------------------------------------------------------------

    private void OnDeviceChange(InputDevice device, InputDeviceChange change)
    {
        RefreshMarkers();
        ToggleHotBarNumbers();
        LoadActionBinding();
    }

    public void RefreshMarkers()
    {
        allContUI.RemoveAll(m => m == null || m.IsDestroyed);
        foreach (var marker in allContUI) marker.SetUI();
    }

    /// <summary>The number keys on the hotbar only mean something on a PC keyboard.</summary>
    public void ToggleHotBarNumbers()
    {
        var show = SaveLoad.GetPlatformType() == PlatformType.PC && !SaveLoad.HasAnyGamepadLikeDevice();
        foreach (var n in hotbarNumbers) n.SetActive(show);
    }

    // ---- saved bindings -----------------------------------------------------------------------

    public static string GetInputDeviceSuffix() => SaveLoad.HasAnyGamepadLikeDevice() ? "_Gamepad" : "";

    // A phone or a watch with nothing but the touch screen keeps the authored bindings.
    private static bool Gated()
    {
        var p = SaveLoad.GetPlatformType();
        return p is PlatformType.Mobile or PlatformType.Watch && !SaveLoad.HasAnyGamepadLikeDevice();
    }

    public void SaveBindings()
    {
        if (Gated()) return;
        for (var i = 0; i < inputAsset.Count && i < AssetKeys.Length; i++) InputBindingSaver.Save(inputAsset[i], AssetKeys[i]);
    }

    /// <summary>The saved bindings of the device in use, set by set; a set that cannot be read stops the rest.</summary>
    public void LoadActionBinding()
    {
        if (Gated()) return;
        for (var i = 0; i < inputAsset.Count && i < AssetKeys.Length; i++) InputBindingSaver.Load(inputAsset[i], AssetKeys[i]);
        bindingsLoaded?.Invoke();
    }

    /// <summary>Loads the bindings; a broken entry is logged and the sets after it keep the bindings they have.</summary>
    public bool TryLoadActionBinding()
    {
        try
        {
            LoadActionBinding();
            return true;
        }
        catch (FormatException e)
        {
            Log.Warning("[Input] saved bindings not loaded: " + e.Message);
            return false;
        }
    }

    public void ResetBindings()
    {
        foreach (var asset in inputAsset)
        {
            asset.RemoveAllBindingOverrides();
            SaveBindings();
        }
    }

    /// <summary>With a pad the confirm button follows the system language (east in Japanese); on a PC keyboard the defaults come back.</summary>
    public void SetFirstTimeButtonScheme(string systemLanguage)
    {
        if (SaveLoad.HasAnyGamepadLikeDevice())
        {
            var ui = Asset(InputAssetType.UI);
            var player = Asset(InputAssetType.Player);
            var confirmUi = ui?.FindAction(UiInput.East);
            var backUi = ui?.FindAction(UiInput.Select);
            var confirmPlayer = player?.FindAction(PlayerInputActions.Interact);
            var backPlayer = player?.FindAction(GameInput.OpenMain);
            if (confirmUi == null || backUi == null || confirmPlayer == null || backPlayer == null) return;
            var japanese = systemLanguage.StartsWith("ja", StringComparison.OrdinalIgnoreCase);
            var confirm = japanese ? "<Gamepad>/buttonEast" : "<Gamepad>/buttonSouth";
            var back = japanese ? "<Gamepad>/buttonSouth" : "<Gamepad>/buttonEast";
            Log.Info(japanese ? "using east for confirm" : "using south for confirm");
            foreach (var a in new[] { confirmUi, confirmPlayer }) SetPad(a, confirm);
            SetPad(backUi, back);
            SaveBindings();
        }
        else if (SaveLoad.GetPlatformType() == PlatformType.PC) ResetBindings();
    }

    private static void SetPad(InputAction action, string path)
    {
        for (var i = 0; i < action.Bindings.Count; i++)
            if (!action.Bindings[i].IsComposite && action.Bindings[i].Path.StartsWith("<Gamepad>", StringComparison.OrdinalIgnoreCase))
            {
                action.Bindings[i].OverridePath = path;
                return;
            }
    }

    // ---- the running rebinding -----------------------------------------------------------------

    public void RegisterRebindOperation(RebindingOperation op)
    {
        if (currentOp != null && currentOp != op) CancelCurrentOperation();
        currentOp = op;
    }

    public void CancelCurrentOperation()
    {
        var op = currentOp;
        currentOp = null;
        if (op == null) return;
        op.Cancel();
        op.Dispose();
    }

    public void ClearOperation() => currentOp = null;

    public bool IsRebinding() => currentOp != null;
}
