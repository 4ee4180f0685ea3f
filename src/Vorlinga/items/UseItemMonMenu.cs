/*
 * Runs the use of one bag stack on a party monster, from the choice of a row to the closing of the
 * window. OpenMonItemMenu stores the stack and the bag and draws the rows, and WaitToSetup
 * connects the input after a short wait. ClickedMonster either shows the move list, where
 * ClickedSkill finishes the job, or starts UseItemCo, which branches by item class. Both paths
 * redraw the rows and the bag before CheckIfClose decides whether the window stays. A set
 * moveToLearn means a forget choice is open: it blocks the monster rows and turns a press on a
 * move into the answer.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The window over the bag that uses an item on a party monster: a row per monster that can take
/// it; recovery and aptitude items act at once, PP items on the picked move, move items teach
/// (with the forget-a-move choice at four moves), evolution items go to the party screen's use.
/// </summary>
public sealed class UseItemMonMenu : Component
{
    public const int SideQuestFirstUse = 62;
    /// <summary>
    /// Seconds before the window listens to its four input actions, both after opening and after a
    /// move item was tried.
    /// </summary>
    public const float SetUpWait = 0.5f;

    /// <summary>
    /// Row i belongs to party place i. Rows that cannot take the item are hidden, not closed up, so
    /// an index can be used on the party directly.
    /// </summary>
    public readonly List<Button> monObjs = new();
    /// <summary>The monster rows drawn in <see cref="monObjs"/> (face, name, level, HP and EXP).</summary>
    public readonly List<MonUIObjSimpleHor> monRows = new();
    public readonly List<Button> skillObjs = new();
    public GameObject? skillParent;
    public Text? noneCanUseText;
    public Button? keepMovesButton;

    public ItemSlot? currItem;
    /// <summary>
    /// The party place of the last pressed row, -1 before any press. It keeps that row marked
    /// through redraws and tells where the selection returns after the move list.
    /// </summary>
    public int idClicked = -1;
    public Vorlinga? currMon;
    public VorlingaParty? party;
    [OptionalHook("the opener's follow-up, handed over with each opening")]
    public Action? closeAction;
    /// <summary>
    /// The stack being taught from, kept so that ChooseMoveToForget can take one item once the
    /// answer is known.
    /// </summary>
    public ItemSlot? tmSlot;
    public MoveBase? moveToLearn;
    /// <summary>
    /// The row that stick navigation counts from; SetNextSelectable moves it over shown rows.
    /// </summary>
    public int currID;
    private InventoryUI? bag;

    public InputActionReference navigate = new(GameInput.UiPath(UiInput.Navigate));
    public InputActionReference east = new(GameInput.UiPath(UiInput.East));
    public InputActionReference select = new(GameInput.UiPath(UiInput.Select));
    public InputActionReference start = new(GameInput.UiPath(GameInput.Start));
    /// <summary>
    /// The registered handlers are kept because CancelActions has to hand the same ones back to
    /// unregister them.
    /// </summary>
    public Action<CallbackContext>? navigateAction, eastAction, selectAction, startAction;

    /// <summary>Lines the window said (tests read them; the game shows them under the rows).</summary>
    public readonly List<string> said = new();

    private readonly UiNavigation nav = new() { gate = 0.02f, deadZone = 0.1f, skipSteps = VorlingaParty.PartySize };

    public bool IsOpen => gameObject.activeSelf;
    private static Inventory? Bag => (GameController.Instance?.playerController ?? PlayerController.local)?.inventory;

    /// <summary>
    /// The stack and the party must be set before UpdateMons, which reads both to decide the rows.
    /// Clearing moveToLearn and idClicked drops a choice or a mark left from the last opening.
    /// </summary>
    public void OpenMonItemMenu(ItemSlot slot, InventoryUI? from, Action? _closeAction)
    {
        currItem = slot;
        bag = from;
        closeAction = _closeAction;
        party = (GameController.Instance?.playerController ?? PlayerController.local)?.party;
        moveToLearn = null;
        idClicked = -1;
        skillParent?.SetActive(false);
        if (noneCanUseText != null) noneCanUseText.text = "";
        gameObject.SetActive(true);
        UpdateMons();
        StartCoroutine(WaitToSetup());
    }

    /// <summary>Whether a monster's row is offered for the item.</summary>
    public bool CanUseItem(Vorlinga? mon)
    {
        // An empty party place is refused here, which is why UpdateMons may treat the monster of a
        // shown row as present. A fainted monster is offered a recovery item only when that item
        // revives.
        if (mon?.Base == null) return false;
        return currItem?.item switch
        {
            null => true,
            TmItem tm => tm.CanBeTaught(mon),
            EvolutionItem evo => mon.CheckIfCanEvolveFromItem(evo.itemCode),
            RecoveryItem r => mon.HP > 0 || r.revive || r.maxRevive,
            _ => true,
        };
    }

    public void UpdateMons()
    {
        for (var i = 0; i < monObjs.Count; i++)
        {
            var mon = party != null && i < party.Vorlingas.Count ? party.Vorlingas[i] : null;
            var show = CanUseItem(mon);
            monObjs[i].gameObject.SetActive(show);
            if (i < monRows.Count)
            {
                monRows[i].SetUpMon(show ? mon : null, i);
                // The pressed row keeps its mark when the rows are redrawn after a use.
                if (i != idClicked) monRows[i].ClearColor();
            }
            else if (show && monObjs[i].GetComponentInChildren<Text>(true) is { } t)
                t.text = string.Format(CultureInfo.InvariantCulture, "{0}  Lv{1}  {2}/{3}", mon!.GetNickName(), mon.Level, mon.HP, mon.MaxHP);
        }
    }

    public void UpdateSkills()
    {
        // Move rows follow the monster's move order, so a row's index is also the index into
        // Moves.
        for (var i = 0; i < skillObjs.Count; i++)
        {
            var move = currMon != null && i < currMon.Moves.Count ? currMon.Moves[i] : null;
            skillObjs[i].gameObject.SetActive(move != null);
            if (move != null && skillObjs[i].GetComponentInChildren<Text>(true) is { } t)
                t.text = string.Format(CultureInfo.InvariantCulture, "{0}  {1}/{2}", move.Base.GetMoveName(), move.PP, move.Base.pp);
        }
        keepMovesButton?.gameObject.SetActive(moveToLearn != null);
    }

    /// <summary>A party row was pressed.</summary>
    public void ClickedMonster(int index)
    {
        var mon = party != null && index >= 0 && index < party.Vorlingas.Count ? party.Vorlingas[index] : null;
        if (mon == null || currItem?.item == null || moveToLearn != null) return;
        idClicked = index;
        currMon = mon;
        for (var i = 0; i < monObjs.Count; i++)
        {
            if (i < monRows.Count)
            {
                if (i == index) monRows[i].SetColor();
                else monRows[i].ClearColor();
            }
            else if (monObjs[i].GetComponent<Image>() is { } img) img.color = i == index ? InventoryUI.BorderMarked : Color.white;
        }
        // MP goes to a single move, so the move has to be picked first. A monster that needs no MP
        // skips the list and the item is tried at once.
        if (currItem.item is RecoveryItem { ppAmount: > 0 } && mon.NeedsMPHealed())
        {
            UpdateSkills();
            skillParent?.SetActive(true);
            if (skillObjs.Count > 0) UiRoot.For(scene).SetSelected(skillObjs[0]);
            return;
        }
        StartCoroutine(UseItemCo());
    }

    public IEnumerator UseItemCo()
    {
        // Held in locals because the routine pauses below, and the fields can change before it
        // resumes.
        var slot = currItem;
        var mon = currMon;
        if (slot?.item is not { } item || mon == null) yield break;
        var gc = GameController.Instance;
        if (item is TmItem)
        {
            // Input is cut off while the move is being taught; WaitToSetup below connects it
            // again.
            CancelActions();
            var before = gc?.state ?? GameState.FreeRoam;
            if (gc != null) gc.state = GameState.Busy;
            yield return HandleTmItems(slot);
            // With no choice pending, the former state returns at once, unless something else has
            // already changed Busy. With a choice pending the game stays Busy, and the former
            // state waits in forgetReturnState for the answer.
            if (moveToLearn == null && gc != null && gc.state == GameState.Busy) gc.state = before;
            if (moveToLearn != null) forgetReturnState = before;
            StartCoroutine(WaitToSetup());
        }
        else
        {
            var qty = slot.quantity;
            var inv = Bag;
            bool used;
            if (item is EvolutionItem)
            {
                var hook = bag?.useOnPartyMonster;
                if (hook != null) yield return hook(slot, mon);
                // The hook's outcome is read from the stack: 3 items before and 2 after count as
                // used, 3 and 3 do not. A stack that has left the bag also counts as used.
                used = inv == null || !inv.slots.Contains(slot) || slot.quantity != qty;
            }
            else
            {
                used = inv?.UseItem(slot, mon, null) != null;
                if (!used && item.itemType is ItemType.Food or ItemType.Potion) Say(Helpers.GetLocale("itemNoEffect", LangType.Other));
            }
            if (SaveLoad.sl?.GetSideQuest(SideQuestFirstUse) is { status: QuestStatus.During }) SaveLoad.sl.CompleteQuest(false, SideQuestFirstUse);
            if (used && item is AptitudeItem apt && noneCanUseText != null)
            {
                Enum.TryParse<Stat>(apt.statToIncrease, true, out var stat);
                // Read after the item was applied, so the text shows the monster's current value
                // and not the size of the gain.
                var value = mon.Aptitude?.GetValueOrDefault(stat) ?? 0;
                noneCanUseText.text = string.Format(CultureInfo.InvariantCulture, "{0} {1}: {2}", mon.GetNickName(false), Helpers.GetLocale("aptGain", LangType.UI), value);
            }
        }
        UpdateMons();
        bag?.UpdateBothInventory();
        CheckIfClose();
    }

    private GameState forgetReturnState = GameState.FreeRoam;

    private string Line(Vorlinga mon, string key, MoveBase move, string end) =>
        mon.GetNickName(false) + " " + Helpers.GetLocale(key, LangType.UI) + ": " + move.GetMoveName() + end;

    /// <summary>Teaches the stack's move: taken only when really learned; a reusable item is never used up.</summary>
    public IEnumerator HandleTmItems(ItemSlot slot)
    {
        // The checks run from known, to not learnable, to a free place, to a full set, and the
        // first that fits decides the message. Only the free place takes an item here; a full set
        // opens the choice and leaves the stack untouched until ChooseMoveToForget.
        tmSlot = slot;
        var mon = currMon;
        if (slot.item is not TmItem tm || mon == null || tm.TaughtMove() is not { } move) yield break;
        if (mon.HasMove(move)) Say(Line(mon, "alreadyKnows", move, "..."));
        else if (!tm.CanBeTaught(mon)) Say(Line(mon, "cantLearn", move, "..."));
        else if (mon.Moves.Count < VorlingaBase.MaxNumOfMoves)
        {
            mon.LearnMove(move);
            if (!tm.IsReusable()) Bag?.UseSlot(slot, 1);
            Say(Line(mon, "learned", move, "!"));
        }
        else
        {
            Say(Line(mon, "isTryLearn", move, "..."));
            Say(Helpers.GetLocale("chooseForget", LangType.UI));
            moveToLearn = move;
            UpdateSkills();
            skillParent?.SetActive(true);
            if (skillObjs.Count > 0) UiRoot.For(scene).SetSelected(skillObjs[0]);
        }
        yield break;
    }

    /// <summary>The forget-a-move answer: 0..3 replaces that move, 4 keeps the old ones.</summary>
    public void ChooseMoveToForget(int index)
    {
        var mon = currMon;
        var move = moveToLearn;
        if (mon == null || move == null) return;
        // Any index outside the move list declines, so the keep answer 4 works for a monster with
        // four moves (0 to 3). The stack loses nothing in that case.
        if (index < 0 || index >= mon.Moves.Count) Say(mon.GetNickName(false) + " " + Helpers.GetLocale("didNotLearn", LangType.UI) + ": " + move.GetMoveName() + ".");
        else
        {
            var old = mon.Moves[index];
            Say(mon.GetNickName(false) + " " + Helpers.GetLocale("forgot", LangType.UI) + ": " + old.Base.GetMoveName() + " "
                + Helpers.GetLocale("andLearned", LangType.UI) + ": " + move.GetMoveName() + ".");
            mon.Moves[index] = new Move(move);
            if (tmSlot?.item is TmItem tm && !tm.IsReusable()) Bag?.UseSlot(tmSlot, 1);
        }
        // Clearing this makes the monster rows respond again and hides the keep button at the next
        // UpdateSkills.
        moveToLearn = null;
        skillParent?.SetActive(false);
        if (GameController.Instance is { state: GameState.Busy } gc) gc.state = forgetReturnState;
        UpdateMons();
        bag?.UpdateBothInventory();
    }

    /// <summary>A move row: in the forget choice it is the answer; otherwise the PP item goes on that move.</summary>
    public void ClickedSkill(int index)
    {
        if (moveToLearn != null)
        {
            ChooseMoveToForget(index);
            return;
        }
        var mon = currMon;
        var slot = currItem;
        if (mon == null || slot == null || index < 0 || index >= mon.Moves.Count) return;
        Bag?.UseItem(slot, mon, mon.Moves[index]);
        // While some move still lacks MP the list stays open, so another item of the stack can go
        // on it. Otherwise the list closes and the selection returns to the monster's row.
        if (!mon.NeedsMPHealed())
        {
            skillParent?.SetActive(false);
            if (idClicked >= 0 && idClicked < monObjs.Count) UiRoot.For(scene).SetSelected(monObjs[idClicked]);
        }
        UpdateSkills();
        UpdateMons();
        bag?.UpdateBothInventory();
        CheckIfClose();
    }

    /// <summary>In battle the use ends the turn; the last recovery item or an evolution item closes; the rest stay open.</summary>
    public void CheckIfClose()
    {
        var item = currItem?.item;
        if (GameController.Instance?.isInBattle == true && item != null && currMon != null)
        {
            // The window closes before the bag is told, so the bag's state is already reset and
            // the follow-up has run when UsedItemInBattle is called.
            var inv = Bag;
            CloseUseItemMenu();
            bag?.UsedItemInBattle(item, currMon);
            return;
        }
        // The bag drops its reference to the used-up stack before the window closes and the
        // opener's follow-up runs.
        if (item is RecoveryItem && currItem!.quantity <= 0)
        {
            bag?.SetItemToNullAfterGone();
            CloseUseItemMenu();
            return;
        }
        if (item is EvolutionItem) CloseUseItemMenu();
    }

    public void CloseUseItemMenu()
    {
        // Leaving during the forget choice counts as keeping the old moves. Without this the game
        // would stay in the Busy state, since only the answer restores it.
        if (moveToLearn != null) ChooseMoveToForget(VorlingaBase.MaxNumOfMoves);
        if (bag != null) bag.state = InventoryUIState.None;
        UIManager.instance?.itemInfoPopup?.Hide(null);
        CancelActions();
        gameObject.SetActive(false);
        // Cleared before the call, so a follow-up that opens the window again with a new action
        // does not have that action wiped afterwards.
        var close = closeAction;
        closeAction = null;
        close?.Invoke();
    }

    private void Say(string text)
    {
        said.Add(text);
        // A listener in Answers takes the text in place of the label. On the label each text
        // replaces the one before, while the list keeps them all.
        if (Answers.Current.useItemSay is { } say) say(text);
        else if (noneCanUseText != null) noneCanUseText.text = text;
    }

    // ---- input ----

    public IEnumerator WaitToSetup()
    {
        yield return new WaitForSeconds(SetUpWait);
        // The window may have closed during the wait; connecting input now would leave a hidden
        // window reacting to it.
        if (!gameObject.activeInHierarchy) yield break;
        // This routine runs again after each move item, so old handlers go first; otherwise one
        // press would act twice.
        CancelActions();
        navigateAction = Helpers.RegisterAction(navigate, c => NavigateMenu(c.ReadValue<Vector2>()));
        eastAction = Helpers.RegisterActionStarted(east.action, _ => UiRoot.For(scene).SelectedButton?.Press());
        selectAction = Helpers.RegisterActionStarted(select.action, _ => CloseUseItemMenu());
        startAction = Helpers.RegisterActionStarted(start.action, _ => CloseUseItemMenu());
        currID = GetFirstID();
        if (SaveLoad.HasAnyGamepadLikeDevice() && currID < monObjs.Count) UiRoot.For(scene).SetSelected(monObjs[currID]);
    }

    public void CancelActions()
    {
        // Navigate was registered through a different helper than the other three, so each needs
        // its matching counterpart here.
        Helpers.UnregisterAction(navigate, navigateAction);
        Helpers.UnregisterActionStarted(east, eastAction);
        Helpers.UnregisterActionStarted(select, selectAction);
        Helpers.UnregisterActionStarted(start, startAction);
        navigateAction = eastAction = selectAction = startAction = null;
    }

    protected override void OnDisable() => CancelActions();

    public int GetFirstID()
    {
        for (var i = 0; i < monObjs.Count; i++)
            if (monObjs[i].gameObject.activeSelf) return i;
        // Also the answer when no row is shown or none exists, which is why callers compare it
        // with the row count before selecting.
        return 0;
    }

    public void NavigateMenu(Vector2 stick)
    {
        // Unscaled time keeps the repeat gate independent of the game's time scale.
        if (!nav.Accept(stick, Time.unscaledTimeAsDouble)) return;
        var selected = UiRoot.For(scene).selected;
        if (selected == null) return;
        // A result of -1 means the selection is outside the monster rows, for example on a move,
        // and the rules further down apply.
        var row = monObjs.IndexOf(selected as Button ?? selected.GetComponent<Button>()!);
        if (row >= 0)
        {
            SetNextSelectable(stick.Y > 0.5f);
            return;
        }
        // Left leaves the move list and goes back to the current monster row.
        if (stick.X < -0.5f)
        {
            skillParent?.SetActive(false);
            if (currID < monObjs.Count) UiRoot.For(scene).SetSelected(monObjs[currID]);
            return;
        }
        if (nav.TryDirection(stick, out var dir) && nav.FindTarget(selected, dir) is { } next) UiRoot.For(scene).SetSelected(next);
    }

    /// <summary>One shown row up, or down for any other direction; stays put at either end.</summary>
    public void SetNextSelectable(bool up)
    {
        // With rows 0, 2 and 3 shown and currID 0, down skips the hidden row 1 and stops at 2.
        // When the loop runs out, currID is unchanged and the same row is selected again.
        for (var i = currID + (up ? -1 : 1); i >= 0 && i < monObjs.Count; i += up ? -1 : 1)
        {
            if (!monObjs[i].gameObject.activeSelf) continue;
            currID = i;
            break;
        }
        if (currID < monObjs.Count) UiRoot.For(scene).SetSelected(monObjs[currID]);
    }
}
