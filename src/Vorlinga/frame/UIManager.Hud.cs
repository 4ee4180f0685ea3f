using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

public partial class UIManager
{
    /// <summary>The tutorial step after which the bag shortcut and the quick-menu switch work.</summary>
    public const int QuickMenuTutorialStep = 5;

    /// <summary>Tint of the phone layout's direction-lock button while the lock is on.</summary>
    public static readonly Color ShiftLockOnColor = new(1, 0, 0, 1);

    public GameController? gc;
    public GameWindow? gw;
    public StartWindow? startWindow;
    public WindowManager? windowManager;
    public Component? battleSystem;

    /// <summary>The phone layout's on-screen controls.</summary>
    public GameObject? dPad;
    public GameObject? joyStick;
    public Image? mobileShiftButton;
    public Vector2 joyStickDefaultPOS;

    /// <summary>The bar of control hints at the bottom.</summary>
    public GameObject? controlsHelpBar;

    /// <summary>The buttons that switch the quick top menu, and the quick menus, one shown at a time.</summary>
    public GameObject? quickChangeButtons;

    /// <summary>The page of the quick top menus between their switch arrows ("1/2").</summary>
    public Text? quickPageText;
    public List<GameObject> quickTopMenus = new();

    public Text? dateText;
    public Text? timeText;
    public Text? moneyText;

    /// <summary>The quick monster's face.</summary>
    public Image? monFace;
    public int quickMonIndex;

    /// <summary>A monster picture by frame name; none until the sheets load.</summary>
    public Func<string, Sprite?>? monsterFace;

    public InputActionReference openMain = new(InputSystem.PlayerMap + "/" + GameInput.OpenMain);
    public InputActionReference hotbarL = new(InputSystem.PlayerMap + "/" + GameInput.HotbarLeft);
    public InputActionReference hotbarR = new(InputSystem.PlayerMap + "/" + GameInput.HotbarRight);
    public InputActionReference tab = new(InputSystem.PlayerMap + "/" + GameInput.Tab);
    public InputActionReference rJoyClick = new(InputSystem.PlayerMap + "/" + GameInput.RightStickClick);
    public InputActionReference lJoyClick = new(InputSystem.PlayerMap + "/" + GameInput.LeftStickClick);
    public Action<CallbackContext>? openMainAction;
    public Action<CallbackContext>? hotBarLAction;
    public Action<CallbackContext>? hotBarRAction;
    public Action<CallbackContext>? tabAction;
    public Action<CallbackContext>? rJoyClickAction;
    public Action<CallbackContext>? lJoyClickAction;

    public InputActionMap? hotbarMap;
    public InputAction?[]? hotbarActions;
    public Action<CallbackContext>?[]? hotbarCallbacks;

    private Routine? setUpCo;

    /// <summary>Wires the game controller to the game window and the battle system and hides the HUD.</summary>
    protected override void Start()
    {
        gc = GameController.Instance;
        if (gc == null) return;
        gc.gw = gw;
        gc.battleSystem = battleSystem;
        gc.ToggleOffTopUI(false);
        gc.SetStartStuff();
    }

    protected override void OnDisable() => CancelActions();

    // ---- HUD actions ------------------------------------------------------------------------

    /// <summary>Arms the HUD's input at the end of the frame, unless input may not be armed now.</summary>
    public void SetUpActions()
    {
        if (SaveLoad.sl?.dontAllowControls == true || !isActiveAndEnabled) return;
        StopCoroutine(setUpCo);
        setUpCo = StartCoroutine(SetUpActionsCo());
    }

    public IEnumerator SetUpActionsCo()
    {
        CancelActions();
        yield return WaitForEndOfFrame.Instance;
        openMainAction = Helpers.RegisterActionStarted(openMain.action, _ => { if (CanClickOther()) OpenMainMenu(); });
        hotBarLAction = Helpers.RegisterAction(hotbarL, _ => { if (SaveLoad.sl?.gameStarted == true) gw?.hotBarMenu?.MouseScroll(true); });
        hotBarRAction = Helpers.RegisterAction(hotbarR, _ => { if (SaveLoad.sl?.gameStarted == true) gw?.hotBarMenu?.MouseScroll(false); });
        tabAction = Helpers.RegisterAction(tab, _ => OpenBag());
        rJoyClickAction = Helpers.RegisterAction(rJoyClick, _ => ChangeQuickMenu(false));
        lJoyClickAction = Helpers.RegisterAction(lJoyClick, _ => { });
        SetUpActionsHotBar();
    }

    public void CancelActions()
    {
        Helpers.UnregisterActionStarted(openMain, openMainAction);
        Helpers.UnregisterAction(tab, tabAction);
        Helpers.UnregisterAction(rJoyClick, rJoyClickAction);
        Helpers.UnregisterAction(lJoyClick, lJoyClickAction);
        openMainAction = tabAction = rJoyClickAction = lJoyClickAction = null;
        CancelHotBarActions();
    }

    /// <summary>Releases the hot bar's keys: left and right (the main menu's tab keys share them) and the eight numbers.</summary>
    public void CancelHotBarActions()
    {
        Helpers.UnregisterAction(hotbarL, hotBarLAction);
        Helpers.UnregisterAction(hotbarR, hotBarRAction);
        hotBarLAction = hotBarRAction = null;
        if (hotbarActions == null || hotbarCallbacks == null) return;
        for (var i = 0; i < hotbarActions.Length; i++)
        {
            var action = hotbarActions[i];
            var handler = hotbarCallbacks[i];
            if (action == null || handler == null) continue;
            action.performed -= handler;
            action.Disable();
            hotbarCallbacks[i] = null;
        }
    }

    /// <summary>Arms the eight number keys; key n selects (or clears, or binds with the bag open) hotbar cell n - 1.</summary>
    public void SetUpActionsHotBar()
    {
        hotbarMap = scene.Input.FindMap(GameInput.HotbarMap);
        if (hotbarMap == null)
        {
            Log.Error("[Input] the action set \"Hotbar\" is missing; the number keys do nothing");
            return;
        }
        hotbarActions = new InputAction?[10];
        hotbarCallbacks = new Action<CallbackContext>?[10];
        for (var n = 1; n <= GameInput.HotbarKeys; n++)
        {
            var action = hotbarMap.FindAction(GameInput.HotbarActionName(n));
            if (action == null)
            {
                Log.Error($"[Input] the hotbar action \"{GameInput.HotbarActionName(n)}\" is missing");
                continue;
            }
            var cell = n - 1;
            Action<CallbackContext> handler = _ => GameController.Instance?.NumbersClicked(cell);
            action.performed += handler;
            action.Enable();
            hotbarActions[n] = action;
            hotbarCallbacks[n] = handler;
        }
    }

    /// <summary>Clicks go through unless a modal picker is shown, or no game runs and no menu is open.</summary>
    public bool CanClick() => SaveLoad.sl?.gameStarted == true;

    public bool CanClickOther() => !PickerShown();

    /// <summary>The open-menu key and the HUD's top button toggle the main menu.</summary>
    public void OpenMainMenu() => pcTopMenu?.OpenMainMenu(false);

    /// <summary>The bag shortcut: only after tutorial step 5, in free roam, in a running game.</summary>
    public void OpenBag()
    {
        if ((SaveLoad.sl?.tutorial ?? 0) <= QuickMenuTutorialStep) return;
        if (GameController.Instance?.state != GameState.FreeRoam || SaveLoad.sl?.gameStarted != true) return;
        OpenMainMenu();
        pcTopMenu?.TabClicked((int)TabOpened.Inventory);
    }

    /// <summary>The friendship a quick monster needs.</summary>
    public const float QuickMonFriendship = 50f;

    /// <summary>
    /// Picks the next party monster (after the current one, wrapping) that may be the quick
    /// monster: a species, friendship above 50 and HP left. With none the current one stays.
    /// </summary>
    public void CycleQuickMonIndex()
    {
        var party = GameController.Instance?.playerController?.party.Vorlingas;
        if (party == null || party.Count == 0) return;
        for (var i = 1; i <= party.Count; i++)
        {
            var slot = (quickMonIndex + i) % party.Count;
            var mon = party[slot];
            if (mon?.Base == null || mon.friendship <= QuickMonFriendship || mon.HP <= 0) continue;
            quickMonIndex = slot;
            break;
        }
        var shown = quickMonIndex < party.Count ? party[quickMonIndex] : null;
        if (monFace == null) return;
        var frame = shown?.Base == null ? null : shown.isRare && shown.Base.monFaceRare != null ? shown.Base.monFaceRare : shown.Base.monFace;
        monFace.sprite = frame != null ? monsterFace?.Invoke(frame) : null;
    }

    // ---- quick top menus --------------------------------------------------------------------

    /// <summary>Switches the quick top menu left or right, wrapping; only after tutorial step 5.</summary>
    public void ChangeQuickMenu(bool left)
    {
        if ((SaveLoad.sl?.tutorial ?? 0) <= QuickMenuTutorialStep || quickTopMenus.Count == 0) return;
        var index = GameSettings.GetInt("TopWindowIndex", 0) + (left ? -1 : 1);
        index = ((index % quickTopMenus.Count) + quickTopMenus.Count) % quickTopMenus.Count;
        GameSettings.SetInt("TopWindowIndex", index);
        SetTopQuickMenu();
    }

    /// <summary>Shows the chosen quick top menu; the switch buttons only when no gamepad is connected.</summary>
    public void SetTopQuickMenu()
    {
        if (quickChangeButtons != null) quickChangeButtons.SetActive(!SaveLoad.HasAnyGamepadLikeDevice());
        if (quickTopMenus.Count == 0) return;
        var index = Math.Clamp(GameSettings.GetInt("TopWindowIndex", 0), 0, quickTopMenus.Count - 1);
        for (var i = 0; i < quickTopMenus.Count; i++) quickTopMenus[i].SetActive(i == index);
        if (quickPageText != null) quickPageText.text = (index + 1).ToString(CultureInfo.InvariantCulture) + "/" + quickTopMenus.Count.ToString(CultureInfo.InvariantCulture);
    }

    // ---- HUD texts --------------------------------------------------------------------------

    public void SetHudTexts(string time, string date, string money)
    {
        if (timeText != null) timeText.text = time;
        if (dateText != null) dateText.text = date;
        if (moneyText != null) moneyText.text = money;
    }

    /// <summary>The clock and the date as every tick writes them (12-hour time; weekday and day of the season), and the money.</summary>
    public void RefreshHudTexts(GameController controller)
    {
        var day = Math.Clamp(controller.currGameDay, 1, GameController.DaysPerYear);
        var money = controller.playerController?.wallet.money ?? 0;
        SetHudTexts(SleepMenu.GetTimeFormattedString(SleepMenu.GetMinsFromVector(controller.gameTime)), SleepMenu.GetDateString(day),
            money.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The lead monster's face when party slot 0 holds one; hidden otherwise.</summary>
    public void SetLeadMonsterFace(PlayerController? player)
    {
        if (monFace == null) return;
        var frame = player?.LeadFace();
        var face = frame != null ? monsterFace?.Invoke(frame) : null;
        monFace.sprite = face;
        monFace.gameObject.SetActive(face != null);
    }

    // ---- on-screen controls of the phone layout ---------------------------------------------

    /// <summary>Flips the direction lock; refused (logged) while seated or asleep.</summary>
    public void MobileShiftLock()
    {
        var controller = GameController.Instance;
        var player = controller?.playerController;
        if (controller == null || player == null) return;
        if (player.sitObj != null || player.isAsleep)
        {
            Log.Info("nope");
            return;
        }
        controller.shiftPressed = !controller.shiftPressed;
        if (mobileShiftButton != null) mobileShiftButton.color = controller.shiftPressed ? ShiftLockOnColor : Color.white;
        if (gw?.cmm is { monInControl: true } cmm) cmm.ShiftPressed(controller.shiftPressed);
        else player.pMovement?.ShiftPressed(controller.shiftPressed);
    }

    /// <summary>The on-screen move control's input goes to the controlled monster or the player.</summary>
    public void OnMoveDown(Vector2 input, PlayerMovement? mover)
    {
        if (mover != null) mover.joyPadInput = input;
    }

    public void OnMoveUp(PlayerMovement? mover)
    {
        if (mover != null) mover.joyPadInput = Vector2.Zero;
    }
}
