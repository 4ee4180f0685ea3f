using Engine;

namespace Game;

public partial class GameController
{
    /// <summary>The tutorial step from which the HUD shows its texts, hotbar and the full controls.</summary>
    public const int FullHudTutorialStep = 5;

    /// <summary>Mouse-wheel steps per frame the hotbar follows.</summary>
    private const float WheelDeadZone = 0.01f;

    /// <summary>
    /// Shows or hides the in-game HUD. During a cutscene it stays hidden; before the tutorial
    /// has reached step 5 only the top button and the move controls follow, with empty texts;
    /// during a battle the top button, hotbar and controls stay hidden.
    /// </summary>
    public void ToggleAllTopUI(bool turnOn)
    {
        if (turnOn && inCutscene != null)
        {
            ToggleOffTopUI(false);
            return;
        }
        var ui = UIManager.instance;
        var hud = gw;
        var platform = SaveLoad.GetPlatformType();
        SetShown(ui?.controlsHelpBar, turnOn && GameSettings.GetInt(ControlsHelper.HintsSettingKey, 0) != 1);

        if ((SaveLoad.sl?.tutorial ?? 0) < FullHudTutorialStep)
        {
            SetMoveButtons(turnOn);
            SetShown(hud?.topButton, turnOn);
            if (ui != null) ui.SetHudTexts("", "", "");
            SetShown(hud?.interactButton, turnOn && platform != PlatformType.PC);
            return;
        }

        var on = turnOn && !(battleSystem != null && battleSystem.gameObject.activeInHierarchy);
        SetShown(hud?.topButton, on);
        var hotbar = hud?.hotBarMenu;
        if (platform != PlatformType.Watch)
        {
            SetShown(hotbar?.gameObject, on);
            if (on) hotbar?.ToggleHotbarAbove(false);
        }
        else
        {
            SetShown(hotbar?.watch_HotBarButton, on);
            SetShown(hotbar?.gameObject, on);
            SetShown(hotbar?.hotBarObject, false);
        }
        hotbar?.UpdateHotbarWithCurrentSelection();
        ui?.RefreshHudTexts(this);
        ui?.SetLeadMonsterFace(playerController);

        var onForControls = platform != PlatformType.PC && on;
        SetMoveButtons(onForControls);
        SetShown(hud?.interactButton, onForControls);

        var follower = playerController?.followerMonster;
        var cmm = hud?.cmm;
        if (follower != null && cmm != null)
        {
            if (!on) cmm.ToggleMonUIOff();
            else if (playerController is { isLayingDown: false, sitObj: null }) cmm.ToggleFollowMonControls(follower.gameObject);
        }
    }

    /// <summary>Hides the HUD; the top button (with the time) stays when asked.</summary>
    public void ToggleOffTopUI(bool keepTimeUIOpen)
    {
        var hud = gw;
        SetShown(hud?.topButton, keepTimeUIOpen);
        SetShown(hud?.interactButton, false);
        if (SaveLoad.GetPlatformType() == PlatformType.Watch) SetShown(hud?.hotBarMenu?.watch_HotBarButton, false);
        SetShown(hud?.hotBarMenu?.gameObject, false);
        SetShown(UIManager.instance?.controlsHelpBar, false);
        SetMoveButtons(false);
        hud?.cmm?.ToggleMonUIOff();
    }

    /// <summary>
    /// The on-screen move control of the phone layout: never on a PC; otherwise the "MoveState"
    /// setting picks the d-pad (0) or the joystick, and only the chosen one is touched.
    /// </summary>
    public void SetMoveButtons(bool turnOn)
    {
        var ui = UIManager.instance;
        if (ui == null) return;
        if (SaveLoad.GetPlatformType() == PlatformType.PC)
        {
            SetShown(ui.dPad, false);
            SetShown(ui.joyStick, false);
            return;
        }
        if (GameSettings.GetInt("MoveState", 0) == 0)
        {
            SetShown(ui.dPad, turnOn);
            return;
        }
        if (!turnOn) SetShown(ui.joyStick, false);
        else if (ui.joyStick != null && !ui.joyStick.activeSelf) ui.joyStick.SetActive(true);
    }

    /// <summary>Redraws the hotbar from the current selection; the bag calls it after every change.</summary>
    public void UpdateTopMenus() => gw?.hotBarMenu?.UpdateHotbarWithCurrentSelection();

    /// <summary>
    /// A hotbar number key, as the 0-based cell. The cell in hand again puts it away; with the
    /// bag closed the cell is taken in hand; with the bag open the bag's selected stack is bound
    /// to the cell, taking it from whichever stack held it.
    /// </summary>
    public void NumbersClicked(int num)
    {
        var player = playerController;
        var hotbar = gw?.hotBarMenu;
        if (player == null || DevMenu.TakesNumberKeys) return;
        if (num == player.currHotBarSelection)
        {
            player.currHotBarSelection = -1;
            hotbar?.ClearHotBarMiddleClick();
            return;
        }
        var bag = gw?.inventoryMenu;
        if (bag == null || !bag.isOpen)
        {
            if (hotbar != null) hotbar.HotBarSortClicked(num);
            else player.currHotBarSelection = num;
            return;
        }
        foreach (var slot in player.inventory.slots)
        {
            if (slot.hotbarSlotID != num) continue;
            slot.hotbarSlotID = -1;
            break;
        }
        if (bag.currSlot is { item: not null } selected) selected.hotbarSlotID = num;
        hotbar?.SetAllHotBarItems(-1, true);
    }

    protected override void Update()
    {
        if (SaveLoad.sl?.gameStarted != true) return;
        PCKeyboardButtons();
    }

    /// <summary>The middle mouse button puts the item in hand away; the wheel steps the hotbar, only in free roam.</summary>
    private void PCKeyboardButtons()
    {
        var input = scene.Input;
        if (input.Current.IsDown(MouseButton.Middle) && !input.Previous.IsDown(MouseButton.Middle) && playerController != null)
        {
            playerController.currHotBarSelection = -1;
            gw?.hotBarMenu?.ClearHotBarMiddleClick();
        }
        if (state != GameState.FreeRoam) return;
        var wheel = input.Current.MouseWheel;
        if (wheel > WheelDeadZone) gw?.hotBarMenu?.MouseScroll(true);
        else if (wheel < -WheelDeadZone) gw?.hotBarMenu?.MouseScroll(false);
    }

    private static void SetShown(GameObject? obj, bool on)
    {
        if (obj != null && obj.activeSelf != on) obj.SetActive(on);
    }
}
