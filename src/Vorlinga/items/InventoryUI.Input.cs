using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

// The bag by pad and keys: eight actions registered 0.1 s after showing, stick navigation along
// the cells' neighbour links, and the confirm that carries a stack to another cell.
public sealed partial class InventoryUI
{
    public const float SetUpDelay = 0.1f;
    public const float NavigationGate = 0.15f;
    public const float NavigationDeadZone = 0.5f;

    public InputActionReference east = new(GameInput.UiPath(UiInput.East));
    public InputActionReference south = new(GameInput.UiPath(GameInput.South));
    public InputActionReference west = new(GameInput.UiPath(GameInput.West));
    public InputActionReference north = new(GameInput.UiPath(UiInput.North));
    public InputActionReference select = new(GameInput.UiPath(UiInput.Select));
    public InputActionReference l2 = new(GameInput.UiPath(GameInput.L2));
    public InputActionReference r2 = new(GameInput.UiPath(GameInput.R2));
    public InputActionReference lJoy = new(GameInput.UiPath(GameInput.LJoy));
    public Action<CallbackContext>? eastAction, southAction, westAction, northAction, selectAction, l2Action, r2Action, lJoyAction;

    private Routine? setUp;

    public bool ActionsRegistered => eastAction != null;

    public void SetUpActions()
    {
        if (SaveLoad.sl?.dontAllowControls == true || !gameObject.activeInHierarchy) return;
        // A registration already waiting its tenth of a second stands.
        if (setUp is { IsDone: false }) return;
        setUp = StartCoroutine(WaitToSetUp());
    }

    public IEnumerator WaitToSetUp()
    {
        yield return new WaitForSecondsRealtime(SetUpDelay);
        CancelActions();
        southAction = Helpers.RegisterActionStarted(south.action, _ =>
        {
            if (!Showing(useButton)) return;
            FinishSwap(null);
            UseItemButton();
        });
        eastAction = Helpers.RegisterActionStarted(east.action, _ => SelectButton());
        westAction = Helpers.RegisterActionStarted(west.action, _ =>
        {
            FinishSwap(null);
            if (Showing(choicePlayerButton)) InvChoiceButtons(1);
            else if (sellChestMenu is { activeSelf: true }) TakeBackMainChestItem();
        });
        northAction = Helpers.RegisterActionStarted(north.action, _ =>
        {
            if (!Showing(choiceMonButton)) return;
            FinishSwap(null);
            InvChoiceButtons(0);
        });
        selectAction = Helpers.RegisterActionStarted(select.action, _ =>
        {
            if (!Showing(trashButton)) return;
            FinishSwap(null);
            TrashButton();
        });
        l2Action = Helpers.RegisterActionStarted(l2.action, _ => { });
        r2Action = Helpers.RegisterActionStarted(r2.action, _ => { if (Showing(splitStackButton)) SplitStackButtonPressed(); });
        lJoyAction = Helpers.RegisterAction(lJoy, NavigateMenu);
        if (invItemButtons.Count > 0 && invItemButtons[0].button is { } first && UiRoot.For(scene).selected == null)
            UiRoot.For(scene).SetSelected(first);
    }

    public void CancelActions()
    {
        StopCoroutine(setUp);
        setUp = null;
        if (SaveLoad.sl?.dontAllowControls == true) return;
        Helpers.UnregisterActionStarted(south, southAction);
        Helpers.UnregisterActionStarted(east, eastAction);
        Helpers.UnregisterActionStarted(west, westAction);
        Helpers.UnregisterActionStarted(north, northAction);
        Helpers.UnregisterActionStarted(select, selectAction);
        Helpers.UnregisterActionStarted(l2, l2Action);
        Helpers.UnregisterActionStarted(r2, r2Action);
        Helpers.UnregisterAction(lJoy, lJoyAction);
        southAction = eastAction = westAction = northAction = selectAction = l2Action = r2Action = lJoyAction = null;
    }

    protected override void OnDisable() => CancelActions();

    private UiNavigation Nav => navigation ??= new UiNavigation(UiRoot.For(scene))
    {
        gate = NavigationGate,
        deadZone = NavigationDeadZone,
        skipSteps = Inventory.CellCount,
    };

    public void NavigateMenu(CallbackContext ctx) => NavigateMenu(ctx.ReadValue<Vector2>());

    /// <summary>One stick step: the gate, the dead zone, then the next shown neighbour (vertical first).</summary>
    public void NavigateMenu(Vector2 stick)
    {
        var root = UiRoot.For(scene);
        if (root.selected is not Button) return;
        if (!Nav.Navigate(stick, Time.unscaledTimeAsDouble)) return;
        var now = root.selected;
        var cell = now?.GetComponent<InvItemButton>();
        if (cell != null)
        {
            if (cell.isHotbar) hotBarMenu?.SetBars(cell.buttonID);
            else
            {
                hotBarMenu?.SetBars(-1);
                if (!cell.isOtherInv && cell.currSlot != null && currSwapButton == null)
                {
                    currSlot = cell.currSlot;
                    currSlotIndex = cell.buttonID;
                }
                ToggleUseButton();
            }
        }
        if (state == InventoryUIState.Sort && currSwapButton != null && cell != null) currSwapButton.MovedWhileHoldingController(cell);
        if (currSwapButton == null && cell is { isHotbar: false }) OpenChoiceMenu(cell.currSlot);
        else if (cell == null) choiceMenu?.SetActive(false);
    }

    /// <summary>Confirm: shift presses only; on a stack it is picked up and carried, on another cell it is put down.</summary>
    public void SelectButton()
    {
        var button = UiRoot.For(scene).SelectedButton;
        if (button == null) return;
        if (GC?.shiftPressed == true)
        {
            button.Press();
            return;
        }
        if (openForGiveItem || isGettingItem || GC?.isInBattle == true)
        {
            button.Press();
            ToggleUseButton();
            if (Showing(useButton)) UseItemButton();
            return;
        }
        var cell = button.GetComponent<InvItemButton>();
        if (cell != null && !cell.isHotbar)
        {
            if (state == InventoryUIState.Sort)
            {
                button.Press();
                FinishSwap(cell);
                return;
            }
            if (cell.currSlot != null)
            {
                button.Press();
                SortButton();
                cell.ClickedToMove();
                currSwapButton = cell;
                ToggleUseButton();
            }
            return;
        }
        FinishSwap(null);
        button.Press();
    }

    /// <summary>Returns the carried icon and the given cell's to their places; a carry ends with nothing held.</summary>
    public void FinishSwap(InvItemButton? cell)
    {
        currSwapButton?.FinishedMovingController();
        cell?.FinishedMovingController();
        currSwapButton = null;
        isHoldingItemButton = false;
        ToggleUseButton();
    }
}
