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
        // This key is Escape and the pad's start, the keys that close menus: in battle it goes back
        // to the actions; elsewhere the main menu closes on it, and it never uses the selected stack.
        southAction = Helpers.RegisterActionStarted(south.action, _ =>
        {
            if (InBattle) BackToBattleActions();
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
        // Escape and the pad's east button are "back" here too: never the trash's question.
        selectAction = Helpers.RegisterActionStarted(select.action, _ =>
        {
            if (InBattle) BackToBattleActions();
        });
        l2Action = Helpers.RegisterActionStarted(l2.action, _ => QuickSend());
        r2Action = Helpers.RegisterActionStarted(r2.action, _ => { if (Showing(splitStackButton)) SplitStackButtonPressed(); });
        lJoyAction = Helpers.RegisterAction(lJoy, NavigateMenu);
        TakeSelection();
    }

    /// <summary>
    /// The bag takes the selection as it opens, whatever the screen before left selected (the
    /// battle's Bag button, the main menu's tabs): the first cell whose stack can be used here
    /// (<see cref="UsableHere"/>), else the first stack, else (beside a container with an
    /// empty bag) the container's first stack, else the first cell. Its stack shows in the info panel.
    /// </summary>
    public void TakeSelection()
    {
        var cell = FirstCellToSelect();
        if (cell?.button == null) return;
        MenuShape.TakeFocus(scene, cell.button);
        FocusCell(cell);
    }

    public InvItemButton? FirstCellToSelect()
    {
        var shown = invItemButtons.Where(c => c.button != null && c.gameObject.activeInHierarchy).ToList();
        var usable = shown.FirstOrDefault(c => c.currSlot?.item is { } item && UsableHere(item))
            ?? shown.FirstOrDefault(c => c.currSlot?.item != null);
        if (usable != null) return usable;
        if (otherChestOpen && otherInv?.cells.FirstOrDefault(c => c.button != null && c.gameObject.activeInHierarchy && c.currSlot?.item != null) is { } inChest)
            return inChest;
        return shown.FirstOrDefault();
    }

    /// <summary>Whether the opening can take this item: in battle one usable there, a chooser its kind, a give one a monster can hold.</summary>
    private bool UsableHere(ItemBase item)
    {
        if (InBattle) return item.CanUseInBattle();
        if (specialItemType != ItemType.None) return item.itemType == specialItemType;
        if (openForGiveItem) return item.MonCanHold();
        return true;
    }

    private static bool InBattle => GC?.isInBattle == true || GC?.state == GameState.Battle;

    /// <summary>Cancel in the battle bag: the bag closes and the battle's actions take the keys again.</summary>
    public void BackToBattleActions()
    {
        if (!IsShown) return;
        FinishSwap(null);
        CloseInventory(true);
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
        if (root.selected != null) HoverObject.Fader(root.selected.gameObject);
        var cell = root.selected?.GetComponent<InvItemButton>();
        FocusCell(cell);
    }

    /// <summary>The cell under the selection: the hotbar follows it, its stack becomes the one under choice and shows in the info panel.</summary>
    private void FocusCell(InvItemButton? cell)
    {
        if (cell != null)
        {
            if (cell.isHotbar) hotBarMenu?.SetBars(cell.buttonID);
            else
            {
                hotBarMenu?.SetBars(-1);
                if (!cell.isOtherInv && currSwapButton == null)
                {
                    // An empty cell leaves nothing under choice, so no stack's buttons stand beside it.
                    currSlot = cell.currSlot;
                    currSlotIndex = cell.currSlot != null ? cell.buttonID : -1;
                }
                ToggleUseButton();
            }
        }
        if (state == InventoryUIState.Sort && currSwapButton != null && cell != null) currSwapButton.MovedWhileHoldingController(cell);
        if (currSwapButton == null && cell is { isHotbar: false }) OpenChoiceMenu(cell.currSlot);
        // A step onto one of the choice buttons keeps their menu: hiding it would take away the button just reached.
        else if (cell == null && !InChoiceMenu(UiRoot.For(scene).selected)) choiceMenu?.SetActive(false);
    }

    private bool InChoiceMenu(Selectable? selected)
    {
        for (var o = selected?.gameObject; o != null; o = o.parent)
            if (o == choiceMenu) return true;
        return false;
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
        var cell = button.GetComponent<InvItemButton>();
        if (openForGiveItem || isGettingItem || GC?.isInBattle == true)
        {
            // A cell is chosen and used once here; a click's own quick use (mouse) is not run as well.
            if (cell == null || cell.isHotbar)
            {
                button.Press();
                return;
            }
            ItemSelected(cell.buttonID, cell.isOtherInv);
            if (cell.isOtherInv || currSlot == null) return;
            ToggleUseButton();
            if (Showing(useButton)) UseItemButton();
            return;
        }
        if (cell != null && !cell.isHotbar && isMainChest && state != InventoryUIState.Sort && !cell.isOtherInv)
        {
            // Beside the shipping chest confirm presses the stack's "sell": the whole stack goes in.
            if (cell.currSlot?.item == null) return;
            FinishSwap(null);
            currSlot = cell.currSlot;
            currSlotIndex = cell.buttonID;
            UseItemButton();
            FocusCell(cell);
            return;
        }
        if (cell != null && !cell.isHotbar)
        {
            if (state == InventoryUIState.Sort)
            {
                button.Press();
                FinishSwap(cell);
                // Put down on its own cell: the carry ends and the opening's state comes back.
                if (state == InventoryUIState.Sort) state = prevState;
                // The stack now on the cell shows in the info panel.
                FocusCell(cell);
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

    /// <summary>
    /// The l2 key (its label says so: "to the hotbar", or "quick swap" beside a container) does
    /// what a shift-click does to the selected cell: beside a container the stack crosses to the
    /// other panel, beside the shipping chest it goes into the chest to be sold, otherwise an
    /// unbound bag stack takes the first free hotbar cell. Not in a
    /// battle, give, special or get-item opening, whose confirm picks the stack.
    /// </summary>
    public void QuickSend()
    {
        if (InBattle || openForGiveItem || isGettingItem || inSpecialMenu) return;
        var cell = UiRoot.For(scene).selected?.GetComponent<InvItemButton>();
        if (cell == null || cell.isHotbar || cell.currSlot?.item == null) return;
        FinishSwap(null);
        if (state == InventoryUIState.Sort) state = prevState;
        ShiftClicked(cell);
        FocusCell(cell);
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
