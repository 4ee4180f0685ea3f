using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

// The player's half of the battle: the action menu, move choice with press-and-hold to inspect,
// the target cursor (stick, keys, pointer), the party screen and the bag opened from battle,
// and the battle's own pair of input handlers. The dialogue box draws the buttons; this switches them.
public sealed partial class BattleSystem
{
    /// <summary>The battle's dialogue box (messages, actions, moves, the two-answer box).</summary>
    public BattleDialogueBox? box;

    /// <summary>The move info panel; the party screen and bag stand-ins.</summary>
    public MoveInfoPanel? moveInfo;
    public BattlePartyPanel? partyPanel;
    public BattleBagPanel? bagPanel;
    public BattleSwapChoices? swapChoices;
    public BattleSwipe? swipe;

    /// <summary>The battle's own actions: the target cursor and its confirm.</summary>
    public InputActionReference? navigate, east;
    public Action<CallbackContext>? navigateAction, eastAction;

    /// <summary>Seconds of real time between accepted target-cursor steps, and the square dead zone.</summary>
    public const float TargetGate = 0.2f, TargetDeadZone = 0.2f;

    // The target cursor: its gate counts from the start of the clock; an axis beyond the dead zone
    // counts, up and down before right and left.
    private readonly UiNavigation targetNavigation = new()
    {
        gate = TargetGate,
        deadZone = TargetDeadZone,
        deadZonePerAxis = true,
        axisThreshold = TargetDeadZone,
        lastNavigationTime = 0,
    };

    /// <summary>Real time of the target cursor's last event that passed its gate.</summary>
    public float lastNavigationTime
    {
        get => (float)targetNavigation.lastNavigationTime;
        set => targetNavigation.lastNavigationTime = value;
    }

    /// <summary>Item list entry of the scanner among the tools.</summary>
    public const int ScannerTool = 6;

    /// <summary>The real clock the gates read; the scene's unscaled time.</summary>
    [OptionalHook("tests hold the clock; unset is the real time")]
    public Func<float>? realNow;
    private float RealNow => realNow?.Invoke() ?? (float)scene.Clock.unscaledTime;

    // ---- focus -----------------------------------------------------------------------------

    /// <summary>The frame a battle panel last took the selection.</summary>
    public long focusFrame = -1;

    /// <summary>
    /// Every panel the battle opens takes the selection as it opens through the menus' focus rule
    /// (<see cref="MenuShape.TakeFocus"/>); given none, the cleared selection lets a menu that picks
    /// its own first element do so. The press of this frame opened the panel and does nothing more.
    /// </summary>
    public void TakeFocus(Selectable? first)
    {
        MenuShape.TakeFocus(scene, first);
        focusFrame = scene.Clock.frameCount;
    }

    /// <summary>Whether a panel took the selection in this frame (its opening press acts no further).</summary>
    public bool FocusTakenThisFrame => focusFrame == scene.Clock.frameCount;

    // ---- actions ---------------------------------------------------------------------------

    /// <summary>The player chooses the next action.</summary>
    public void ActionSelection()
    {
        Note("ActionSelection");
        state = BattleState.ActionSelection;
        box?.EnableActionSelector(true);
    }

    /// <summary>An action of the menu: 0 fight, 1 bag, 2 party, 3 run, 4 scan; refused while busy or when its button is off.</summary>
    public void SelectAction(int action)
    {
        if (state == BattleState.Busy || box == null) return;
        if (!box.IsActionOffered(action)) return;
        switch (action)
        {
            case 0:
                box.SetMoveNames(playerUnit?.Vorlinga?.Moves ?? []);
                MoveSelection();
                break;
            case 1:
                OpenBag();
                box.EnableActionSelector(false);
                break;
            case 2:
                OpenPartyScreen();
                box.EnableActionSelector(false);
                break;
            case 3:
                StartRoutine(RunTurns(BattleAction.Run));
                break;
            case 4:
                state = BattleState.Bag;
                Note("Scan");
                if (ItemDatabase.idb?.tools is { Count: > ScannerTool } tools) UsedItem(tools[ScannerTool], null);
                break;
        }
    }

    public void MoveSelection()
    {
        var moves = playerUnit?.Vorlinga?.Moves;
        if (moves == null || !moves.Any(m => m.PP > 0))
        {
            currMove = -1;
            box?.EnableActionSelector(false);
            StartRoutine(RunTurns(BattleAction.Move));
            return;
        }
        state = BattleState.MoveSelection;
        box?.EnableActionSelector(false);
        box?.EnableMoveSelector(true);
        exitAttackButton?.SetActive(true);
    }

    /// <summary>Back from move choice (or from target choice) to the action menu.</summary>
    public void ExitMoveSelection()
    {
        if (box == null || !(box.MoveSelectorShown || isSelectingMon)) return;
        isSelectingMon = false;
        foreach (var u in allEnemyUnits) u.MapMon?.MouseExit();
        state = BattleState.ActionSelection;
        box.EnableMoveSelector(false);
        box.EnableActionSelector(true);
        box.ToggleAllSelectors(false);
        exitAttackButton?.SetActive(false);
    }

    // ---- press and hold on a move ----------------------------------------------------------

    public void MovePressed(int n)
    {
        var moves = playerUnit?.Vorlinga?.Moves;
        if (moves == null || n < 0 || n >= moves.Count || movePressedDown) return;
        movePressedTime = 0;
        movePressedDown = true;
        moveNum = n;
    }

    // Each frame while a move is held: at the hold time the info panel opens instead.
    private void HoldStep(float dt)
    {
        if (!movePressedDown) return;
        movePressedTime += dt;
        if (movePressedTime < holdTime) return;
        movePressedDown = false;
        if (playerUnit?.Vorlinga?.Moves is { } moves && moveNum < moves.Count) moveInfo?.OpenMoveInfoMenu(moves[moveNum]);
        box?.MoveSelected(moveNum);
    }

    public void MoveReleased()
    {
        if (!movePressedDown) return;
        movePressedDown = false;
        moveInfo?.Hide();
        if (movePressedTime >= holdTime) return;
        movePressedTime = 0;
        var moves = playerUnit?.Vorlinga?.Moves;
        if (moves == null || moveNum >= moves.Count || moves[moveNum].PP <= 0) return;
        currMove = moveNum;
        box?.EnableMoveSelector(false);
        if (GetMonInBattleCount() < 2 || !DoesPlayerChooseTarget())
        {
            GetLastMonInBattle();
            box?.ToggleAllSelectors(false);
            exitAttackButton?.SetActive(false);
            StartRoutine(RunTurns(BattleAction.Move));
            return;
        }
        exitAttackButton?.SetActive(true);
        box?.MoveSelected(currMove);
        isSelectingMon = true;
        // The cursor on the first enemy takes the keys; no move row keeps the selection.
        TakeFocus(null);
        StartRoutine(WaitToSetup());
        GetFirstUnit();
        state = BattleState.ChooseMon;
    }

    /// <summary>Pointer over a move button: the info panel on a desktop, the arrows tinted for the move everywhere.</summary>
    public void MoveMouseEnter(int n)
    {
        var moves = playerUnit?.Vorlinga?.Moves;
        if (moves == null || n < 0 || n >= moves.Count) return;
        if (SaveLoad.GetPlatformType() == PlatformType.PC) moveInfo?.OpenMoveInfoMenu(moves[n]);
        box?.MoveSelected(n);
    }

    public void MoveMouseExit()
    {
        if (SaveLoad.GetPlatformType() == PlatformType.PC) moveInfo?.Hide();
    }

    public bool DoesPlayerChooseTarget()
    {
        var moves = playerUnit?.Vorlinga?.Moves;
        if (moves == null || currMove < 0 || currMove >= moves.Count) return false;
        return moves[currMove].Base.target != MoveTarget.Self;
    }

    // ---- the target cursor -----------------------------------------------------------------

    public int GetIndexOfMon(Vorlinga mon)
    {
        for (int i = 0; i < allEnemyUnits.Count; i++)
            if (ReferenceEquals(allEnemyUnits[i].Vorlinga, mon)) return i;
        return -1;
    }

    /// <summary>The target cursor's step, each performed event of the battle's navigation.</summary>
    public void NavigateMenu(CallbackContext ctx) => NavigateTarget(ctx.ReadValue<Vector2>());

    /// <summary>
    /// One stick or key event of the target cursor through its navigation: gated first (so an
    /// event in the dead zone still spends the gate), then the square dead zone, then up, down,
    /// right, left; a push on no axis looks for a target in no direction (the cursor stays).
    /// </summary>
    public void NavigateTarget(Vector2 v)
    {
        if (!isSelectingMon) return;
        if (!targetNavigation.Accept(v, RealNow)) return;
        var dir = targetNavigation.TryDirection(v, out var d) ? DirectionVector(d) : Vector2.Zero;
        currUnit = GetNextTargetByPosition(dir);
        if (currUnit != null) SetMouseToggle(currUnit);
    }

    private static Vector2 DirectionVector(MoveDirection d) => d switch
    {
        MoveDirection.Up => new Vector2(0, 1),
        MoveDirection.Down => new Vector2(0, -1),
        MoveDirection.Right => new Vector2(1, 0),
        _ => new Vector2(-1, 0),
    };

    /// <summary>The nearest other enemy within 60 degrees of the direction (dot above 0.5), ties to the earlier; else the current one.</summary>
    public BattleUnit? GetNextTargetByPosition(Vector2 direction)
    {
        if (currUnit?.monster == null) return currUnit;
        var from = currUnit.monster.transform.position;
        BattleUnit? best = null;
        float bestDistance = float.MaxValue;
        foreach (var u in allEnemyUnits)
        {
            if (!u.HasObject || ReferenceEquals(u, currUnit)) continue;
            var d = new Vector2(u.monster!.transform.position.X - from.X, u.monster.transform.position.Y - from.Y);
            float length = d.Length();
            var unit = length > 1e-5f ? d / length : Vector2.Zero;
            if (Vector2.Dot(unit, direction) <= 0.5f) continue;
            if (length < bestDistance)
            {
                bestDistance = length;
                best = u;
            }
        }
        return best ?? currUnit;
    }

    /// <summary>The confirm of the target cursor.</summary>
    public void EastButton(CallbackContext ctx)
    {
        if (currUnit?.Vorlinga != null && isSelectingMon) SelectMonToFight(currUnit.Vorlinga);
    }

    public void SelectMonToFight(Vorlinga mon)
    {
        int i = GetIndexOfMon(mon);
        if (i < 0) return;
        chosenTarget = i;
        if (currMove >= 0 && isSelectingMon && state is not (BattleState.VUMThrown or BattleState.Scan))
        {
            isSelectingMon = false;
            box?.ToggleAllSelectors(false);
            currUnit?.MapMon?.MouseExit();
            exitAttackButton?.SetActive(false);
            StartRoutine(RunTurns(BattleAction.Move));
        }
        else if (state is BattleState.VUMThrown or BattleState.Scan) isSelectingMon = false;
    }

    public void SelectMonToFight(int monID)
    {
        if (currMove >= 0 && state == BattleState.ChooseMon)
        {
            chosenTarget = monID;
            isSelectingMon = false;
            exitAttackButton?.SetActive(false);
            StartRoutine(RunTurns(BattleAction.Move));
        }
        box?.ToggleAllSelectors(false);
    }

    /// <summary>Action selector and every enemy's arrow off (the battle is ending).</summary>
    public void ToggleSelectorsOff()
    {
        box?.EnableActionSelector(false);
        box?.ToggleAllSelectors(false);
    }

    // ---- input registration ----------------------------------------------------------------

    public void SetUpActions() => StartRoutine(WaitToSetup());

    /// <summary>
    /// Registers the cursor's pair 0.1 s after it is asked. An earlier registration is released
    /// first, so however often a battle asks (every target choice does) one pair stays.
    /// </summary>
    public IEnumerator WaitToSetup()
    {
        yield return P.Pause(0.1f, false);
        if (navigateAction != null) Helpers.UnregisterAction(navigate, navigateAction);
        navigateAction = Helpers.RegisterAction(navigate, NavigateMenu);
        eastAction = Helpers.RegisterActionStarted(east?.action, EastButton);
    }

    public void CancelActions()
    {
        Helpers.UnregisterAction(navigate, navigateAction);
        Helpers.UnregisterActionStarted(east, eastAction);
        navigateAction = null;
    }

    // ---- party screen and bag --------------------------------------------------------------

    /// <summary>Opens the party screen in battle, remembering the state it came from.</summary>
    public void OpenPartyScreen()
    {
        Note("OpenPartyScreen");
        partyScreenCalledFrom = state;
        state = BattleState.PartyScreen;
        if (GameParty is { } ps) ShowGameParty(ps);
        else
        {
            partyPanel?.Open(this);
            TakeFocus(partyPanel?.FirstRow);
        }
    }

    /// <summary>The game's party screen when the main menu has one laid out; bare battle set-ups use the panel.</summary>
    private static PartyScreen? GameParty =>
        UIManager.instance?.pcTopMenu != null && GameController.Instance?.gw?.partyScreen is { memberSlots.Length: > 0 } ps ? ps : null;

    // The main menu shows only its party tab over the battle.
    private void ShowGameParty(PartyScreen ps)
    {
        var top = UIManager.instance!.pcTopMenu!;
        ps.CalledFrom = partyScreenCalledFrom;
        top.gameObject.SetActive(true);
        // Over the battle's cards and box, which share its layer and were made after it.
        top.transform.SetAsLastSibling();
        top.ToggleTabsOnlyOne((int)TabOpened.Party, true);
        top.TabClicked((int)TabOpened.Party);
        TakeFocus(ps.GetFirstMon()?.GetComponent<Button>());
    }

    private void PartyMessage(string key)
    {
        var text = Helpers.GetLocale(key, LangType.Other);
        if (GameParty is { isActiveAndEnabled: true } ps) ps.SetMessageText(text);
        else partyPanel?.SetMessageText(text);
    }

    // Hidden directly, not through the menu's close, which hands control back to the battle again.
    internal void HideParty()
    {
        partyPanel?.Hide();
        if (GameParty is { } ps && UIManager.instance?.pcTopMenu is { IsOpen: true } top && top.tabOpened == TabOpened.Party)
        {
            ps.CalledFrom = null;
            top.ToggleOffAllMenus();
            top.gameObject.SetActive(false);
        }
    }

    /// <summary>Whether the fighting monster has fainted and a replacement must be picked.</summary>
    public bool ActiveMonsterFainted => playerUnit?.Vorlinga is { } active && active.HP <= 0;

    /// <summary>The main menu was closed over the battle: a pick the battle waits for opens again, else the battle goes on.</summary>
    public void MainMenuClosed()
    {
        switch (state)
        {
            case BattleState.PartyScreen when ActiveMonsterFainted:
                if (GameParty is { } ps) ShowGameParty(ps);
                PartyMessage("haveToChoose");
                break;
            case BattleState.PartyScreen:
                ClosePartyScreenOnSwap();
                break;
            case BattleState.Bag:
                ClosedInventoryMenu(false);
                break;
        }
    }

    /// <summary>The party screen's choice of slot <paramref name="slot"/> in battle; a fainted monster or the one fighting is refused with a message.</summary>
    public bool SelectPartyMember(int slot)
    {
        var party = playerParty;
        if (party == null || slot < 0 || slot >= party.Vorlingas.Count) return false;
        var mon = party.Vorlingas[slot];
        if (mon?.Base == null) return false;
        switchMon = mon;
        mon.didFight = true;
        box?.EnableActionSelector(false);
        box?.EnableMoveSelector(false);
        currMove = 0;
        if (mon.HP <= 0)
        {
            PartyMessage("monFainted");
            return false;
        }
        if (ReferenceEquals(mon, playerUnit?.Vorlinga))
        {
            PartyMessage("monOnField");
            return false;
        }
        HideParty();
        if (playerUnit?.Vorlinga is { } active && active.HP <= 0)
        {
            state = BattleState.Busy;
            StartRoutine(SwitchMon(mon, false, true));
        }
        else if (partyScreenCalledFrom == BattleState.ActionSelection) StartRoutine(RunTurns(BattleAction.SwitchMon));
        else StartRoutine(SwitchMon(mon, true, true));
        return true;
    }

    /// <summary>The party screen's close in battle; refused while the active monster has fainted.</summary>
    public void ClosePartyScreenOnSwap()
    {
        if (playerUnit?.Vorlinga is { } active && active.HP <= 0)
        {
            PartyMessage("haveToChoose");
            partyScreenCalledFrom = null;
            return;
        }
        HideParty();
        partyScreen?.SetActive(false);
        if (partyScreenCalledFrom == BattleState.AboutToUse)
        {
            if (playerUnit?.Vorlinga is { } mine) mine.didFight = true;
            StartRoutine(SendNextTrainerMon());
        }
        else
        {
            bagPanel?.Hide();
            ActionSelection();
        }
        partyScreenCalledFrom = null;
    }

    public void OpenBag()
    {
        state = BattleState.Bag;
        // The game's one bag when there is one; the battle's own panel serves bare battle set-ups.
        // The hidden Bag button gives the selection up, so the bag picks its own first cell.
        TakeFocus(null);
        if (GameController.Instance?.gw is { bagWindow: { HasCells: true } } gw)
        {
            // Over the battle's panels and its monsters' HP panels, which share its layer and were made after it.
            UIManager.instance?.pcTopMenu?.transform.SetAsLastSibling();
            gw.OpenBagInBattle(player?.inventory);
        }
        else
        {
            bagPanel?.Open(this);
            TakeFocus(bagPanel?.FirstRow);
        }
    }

    /// <summary>The bag or the main menu closes in battle.</summary>
    public void ClosedInventoryMenu(bool usedItem)
    {
        state = BattleState.ActionSelection;
        GameController.Instance?.ToggleAllTopUI(false);
        bagPanel?.Hide();
        box?.EnableActionSelector(true);
        HideParty();
        partyScreen?.SetActive(false);
    }
}
