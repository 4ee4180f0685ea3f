/*
 * Carries out what the player chooses for the selected party monster, working on the shared
 * currMon and selected index. ChoiceMenuSelection routes the menu ids; renaming, summoning and
 * learning switch this screen's input off first and give it back through a callback or at the end
 * of their coroutine. The favourite is saved under FavKey as a party index, with -1 for none,
 * while the body walking on the map is the player's followerMonster, so reordering and dismissing
 * must keep the two in step. Item use and move learning are coroutines because they wait for
 * dialogue or for the move chooser.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>The party actions: details, reorder, battle switch, rename, release, follower, items on a monster, saved moves.</summary>
public sealed partial class PartyScreen
{
    /// <summary>Friendship a monster needs before it walks behind the player.</summary>
    public const float FollowFriendship = 50f;

    /// <summary>How far the menu's opacity moves each frame while the follower is thrown in.</summary>
    public const float SummonFadeStep = 0.08f;

    /// <summary>
    /// Border colour of the slot picked up for a reorder; white is the resting colour.
    /// </summary>
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>
    /// Faded by the summon coroutine; when it is null the fades are skipped and the throw still
    /// happens.
    /// </summary>
    public CanvasGroup? menuGroup;
    private Routine? summonRoutine;
    private Routine? learnRoutine;

    private void Message(string key) => SaveLoad.LocalMessage(Helpers.GetLocale(key, LangType.Other));

    /// <summary>0 details, 1 switch, 2 rename, 3 follower, 4 (or any other) release.</summary>
    public void ChoiceMenuSelection(int id)
    {
        // With an info menu present, its own monster counts and an open give-item panel blocks
        // every choice; without one, this screen's currMon must be set.
        if (monInfoMenu is { } info && (info.currMon == null || info.giveItemMenu is { activeSelf: true })) return;
        if (monInfoMenu == null && currMon == null) return;
        switch (id)
        {
            case 0:
                if (currMon != null) monInfoMenu?.OpenMonInfoMenu(currMon, 0, false);
                CloseChoiceMenu();
                return;
            case 1:
                // While a monster is being picked, this choice just ends the picking and starts no
                // switch.
                if (isSelectingMon)
                {
                    isSelectingMon = false;
                    return;
                }
                if (InBattle)
                {
                    OpenSwitchMonMenu();
                    return;
                }
                // The choice is a toggle outside battle: a second press calls the reorder off and
                // restores the buttons and the border, while the first press marks the slot and
                // leaves SwitchMon to finish with a target.
                if (isSwitching)
                {
                    isSwitching = false;
                    switchButton?.gameObject.SetActive(true);
                    swapMonButton?.SetActive(true);
                    if (selected >= 0 && selected < memberSlots.Length && memberSlots[selected].border is { } b) b.color = Color.white;
                }
                else
                {
                    isSwitching = true;
                    swapMonButton?.SetActive(false);
                    if (selected >= 0 && selected < memberSlots.Length && memberSlots[selected].border is { } b) b.color = Grey;
                }
                return;
            case 2:
                if (isInViewScreen || currMon?.Base == null) return;
                // Input is released before the nickname panel takes it. NameConfirmed gives it
                // back on every way out: the panel runs its close action after a rename and after
                // leaving, and at once when there is no panel.
                CancelActions();
                CloseChoiceMenu();
                NicknameScreen.OpenNicknameMenu(currMon, NameConfirmed);
                return;
            case 3:
                // A hidden button refuses its id; with no button assigned the choice goes ahead.
                if (favButton is { } fb && !fb.gameObject.activeSelf) return;
                if (InBattle) return;
                SetFollowMon();
                return;
            default:
                if (releaseButton is { } rb && !rb.gameObject.activeSelf) return;
                if (currMon == null) return;
                CloseChoiceMenu();
                releaseMenu?.OpenReleaseMenu(currMon, selected, true, SetupActionAfterRelease);
                return;
        }
    }

    /// <summary>
    /// Also runs when the player left without renaming, so it must not assume a new name. The slot
    /// is selected again and the party redrawn before input returns.
    /// </summary>
    public void NameConfirmed()
    {
        SelectedMonster(selected);
        RefreshPartyData();
        SetUpActions();
    }

    public void SetupActionAfterRelease() => SetUpActions();

    /// <summary>Finishes a reorder: the two entries change places and the favourite follows its monster.</summary>
    public void SwitchMon(int target)
    {
        BindParty();
        var list = party?.Vorlingas;
        // An index outside the party or the slot itself swaps nothing, but the reorder mode below
        // still ends.
        if (list != null && target != selected && target >= 0 && target < list.Count && selected >= 0 && selected < list.Count)
        {
            // The favourite is stored by position, so it has to move with its monster. With
            // favourite 2, swapping 2 and 0 stores 0; with favourite 0, the same swap stores 2; a
            // favourite at 1 stays untouched.
            int f = FavMon;
            (list[selected], list[target]) = (list[target], list[selected]);
            if (f == selected) GameSettings.SetInt(FavKey, target);
            else if (f == target) GameSettings.SetInt(FavKey, selected);
            RefreshPartyData();
        }
        isSwitching = false;
        switchButton?.gameObject.SetActive(true);
    }

    /// <summary>In a battle sends the selected monster in; the notices when it cannot go.</summary>
    public void OpenSwitchMonMenu()
    {
        if (InBattle && GC?.Battle is { } bs)
        {
            // A missing or fainted monster is refused with a message and the screen stays open for
            // another pick.
            if (currMon == null || currMon.HP <= 0)
            {
                SetMessageText(Helpers.GetLocale("cantSendOut", LangType.Other));
                return;
            }
            // Compared by reference, so a second monster of the same species is not mistaken for
            // the one on the field.
            if (ReferenceEquals(bs.playerUnit?.Vorlinga, currMon))
            {
                SetMessageText(Helpers.GetLocale("monOnField", LangType.Other));
                return;
            }
            // The screen is hidden before the battle gets the pick, which is passed as a party
            // index and not as a monster.
            gameObject.SetActive(false);
            bs.SelectPartyMember(selected);
            return;
        }
        SetPartyData(switchSlots);
        switchMonMenu?.SetActive(true);
        // The selected monster cannot change places with itself, so its slot is hidden once the
        // list is filled.
        if (selected >= 0 && selected < switchSlots.Length) switchSlots[selected].gameObject.SetActive(false);
    }

    // ---- the follower ----------------------------------------------------------------------

    public void SetFollowMon()
    {
        if (currMon == null) return;
        int f = FavMon;
        // Choosing the monster that already follows sends it away and clears the favourite. A
        // favourite whose body is not on the map goes on to the checks below and can be summoned
        // again.
        if (f == selected && Player?.followerMonster is { IsDestroyed: false })
        {
            GameSettings.SetInt(FavKey, -1);
            RemoveFollowMon(false);
            RefreshPartyData();
            return;
        }
        // Both limits are inclusive: 1 HP and friendship 50 are enough, while 49 gives the
        // monCont1 notice. At 0 HP the fainted notice is shown whatever the friendship.
        if (currMon.HP >= 1 && currMon.friendship >= FollowFriendship)
        {
            // The old body goes before the new one is thrown, with the saved index left alone
            // because it is overwritten just below.
            RemoveFollowMon(false);
            StopCoroutine(summonRoutine);
            summonRoutine = StartCoroutine(SummonFollowMonCo(currMon));
            GameSettings.SetInt(FavKey, selected);
            RefreshPartyData();
        }
        else if (currMon.HP >= 1) Message("monCont1");
        else SaveLoad.LocalMessage(currMon.GetNickName(false) + " " + Helpers.GetLocale("isFainted", LangType.Other));
    }

    /// <summary>The menu fades out, the monster is thrown in beside the player and set up to follow, the menu fades back.</summary>
    public IEnumerator SummonFollowMonCo(Vorlinga mon)
    {
        // Input stays off and the UI state Busy from here to the end; the earlier state is
        // remembered so the closing lines can put it back.
        CancelActions();
        var gw = GC?.gw;
        var remembered = gw?.state ?? GameUIState.PartySelect;
        if (gw != null) gw.state = GameUIState.Busy;
        var group = menuGroup;
        // One step per frame, held at 0: from full opacity 0.08 at a time takes 13 frames, the
        // last one covering the remaining 0.04.
        while (group != null && group.alpha > 0f)
        {
            group.alpha = Math.Max(0f, group.alpha - SummonFadeStep);
            yield return null;
        }
        if (group != null) group.interactable = false;
        var player = Player;
        if (player != null && Helpers.staticHelper is { } h)
        {
            var spot = Helpers.GetEmptySpotAround(player.transform.position, -1, false);
            MapMonster? made = null;
            // The throw takes an offset from the player, not a map position. It hands the body
            // over through the callback, which is why made is checked afterwards: it stays null if
            // no body was delivered.
            yield return h.ThrowInMonster(mon, spot - player.transform.position, null, b => made = b, false);
            if (made is { IsDestroyed: false }) SetUpFollower(player, made, mon);
        }
        // Runs even when nothing was thrown, otherwise the menu would stay invisible.
        while (group != null && group.alpha < 1f)
        {
            group.alpha = Math.Min(1f, group.alpha + SummonFadeStep);
            yield return null;
        }
        if (group != null) group.interactable = true;
        if (gw != null) gw.state = remembered;
        SetUpActions();
    }

    /// <summary>
    /// The common last step of all three summon paths: it registers the body as the player's
    /// follower, ties it to its monster, starts the following movement and passes it to the
    /// follower controls.
    /// </summary>
    private static void SetUpFollower(PlayerController player, MapMonster body, Vorlinga mon)
    {
        player.followerMonster = body;
        body.SetUpMapMonster(mon, MapMonType.Player, true, false, false, false);
        body.SetFollowMonsterMoveState();
        body.character?.MoveFreely(new Vector2(body.transform.position.X, body.transform.position.Y), 5f);
        ControlMonsterMenu.cmm?.ToggleFollowMonControls(body.gameObject);
    }

    /// <summary>The follower at once (after a load, a battle or an evolution).</summary>
    public void SummonFollowMon(int index)
    {
        var player = Player;
        if (player == null) return;
        // Refuses just when a follower is out although no favourite is saved; with a saved
        // favourite the current body is replaced.
        if (FavMon < 0 && player.followerMonster is { IsDestroyed: false })
        {
            Message("onlyOneFollow");
            return;
        }
        // The saved favourite is kept, because this call often serves to bring that very monster
        // back.
        RemoveFollowMon(false);
        var list = player.party.Vorlingas;
        if (index >= 0 && index < list.Count && list[index] is { Base: not null } mon)
        {
            var spot = Helpers.GetEmptySpotAround(player.transform.position, -1, false);
            // The body is placed under the map area's monster holder, or beside the player in the
            // hierarchy when there is no area.
            var holder = WorldLinks.currMapArea?.wildMonHolder ?? player.gameObject.parent;
            var body = MapMonster.CreateBody(scene, mon, spot, holder, Helpers.staticHelper?.monsterFigures);
            SetUpFollower(player, body, mon);
            return;
        }
        // An index past the end, such as 3 in a party of three, clears the favourite; a negative
        // index or an empty entry is merely logged.
        if (index >= list.Count)
        {
            Log.Info("not enough mons");
            GameSettings.SetInt(FavKey, -1);
        }
        else Log.Info("No monster in this index - " + index.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The stored favourite comes back if it can walk; a stored value that names no monster is logged and cleared.</summary>
    public void SummonFavourite()
    {
        var player = Player;
        if (player == null || !GameSettings.store.HasKey(FavKey)) return;
        var raw = GameSettings.GetText(FavKey, "-1");
        // Text that is no whole number is read again as a stored integer. If that yields nothing
        // either, int.MinValue falls under the range check below and the value is cleared, while a
        // plain -1 leaves quietly.
        if (!int.TryParse(raw, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) i = GameSettings.GetInt(FavKey, int.MinValue);
        if (i == -1) return;
        var list = player.party.Vorlingas;
        if (i < 0 || i >= list.Count || list[i]?.Base == null)
        {
            Log.Info("[Follower] no monster for FavMon " + raw);
            GameSettings.SetInt(FavKey, -1);
            return;
        }
        // A fainted favourite is not summoned but stays saved, so a later call can bring it back
        // once it has HP.
        if (list[i]!.HP < 1) return;
        // If this very monster already follows, its body is left in place instead of being
        // rebuilt.
        if (player.followerMonster is { IsDestroyed: false } f && ReferenceEquals(f.currMon, list[i])) return;
        SummonFollowMon(i);
    }

    /// <summary>The quick-menu follower toggle.</summary>
    public void QuickSetFollowMon()
    {
        // Works just while roaming freely and not while the player is steering a monster.
        if (GC?.state != GameState.FreeRoam || ControlMonsterMenu.cmm is { monInControl: true }) return;
        var player = Player;
        if (player == null) return;
        int index = UIManager.instance?.quickMonIndex ?? 0;
        var list = player.party.Vorlingas;
        if (index < 0 || index >= list.Count || list[index] is not { Base: not null } mon) return;
        // The same limits as SetFollowMon, but a refusal here is silent.
        if (mon.friendship < FollowFriendship || mon.HP < 1) return;
        if (player.followerMonster is { IsDestroyed: false } f)
        {
            // Decided before the body is removed. The same monster means the toggle was a
            // dismissal and ends there, leaving the saved index unchanged; a different one goes on
            // to be thrown in.
            bool same = ReferenceEquals(f.currMon, mon);
            Helpers.staticHelper?.CreateSummon(SummonTable.Puff, f.transform.position, 1f);
            RemoveFollowMon(false);
            if (same) return;
        }
        if (Helpers.staticHelper is { } h)
        {
            var spot = Helpers.GetEmptySpotAround(player.transform.position, -1, false);
            // No menu fade and no waiting: the callback sets the follower up when the throw
            // delivers it, and the favourite is saved meanwhile.
            StartCoroutine(h.ThrowInMonster(mon, spot - player.transform.position, null, b => SetUpFollower(player, b, mon), false));
        }
        GameSettings.SetInt(FavKey, index);
    }

    /// <summary>Dismisses the follower; with resetSave the favourite is forgotten too.</summary>
    public void RemoveFollowMon(bool resetSave)
    {
        var player = Player;
        // A destroyed body can still be referenced, so the reference is dropped here to let later
        // checks see no follower.
        if (player?.followerMonster is not { } f || f.IsDestroyed)
        {
            if (player != null) player.followerMonster = null;
            return;
        }
        if (resetSave) GameSettings.SetInt(FavKey, -1);
        Destroy(f.gameObject);
        player.followerMonster = null;
        ControlMonsterMenu.cmm?.ToggleMonUIOff();
    }

    // ---- items -----------------------------------------------------------------------------

    /// <summary>Uses a bag stack on a monster: evolution items go to the evolution scene, the rest follow the item rules.</summary>
    public IEnumerator UseItemCo(ItemSlot slot, Vorlinga? mon = null, Move? move = null)
    {
        mon ??= currMon;
        var item = slot.item;
        var inv = Player?.inventory;
        if (mon == null || item == null) yield break;
        if (item is EvolutionItem)
        {
            // The screen and the top menu close before the evolution starts. The stack is not
            // reduced here; the item is handed to StartEvolve along with the evolution.
            if (mon.CheckForEvolution(item.itemCode) is { } evo && EvolutionManager.i is { } em)
            {
                gameObject.SetActive(false);
                UIManager.instance?.pcTopMenu?.CloseTopMenu();
                em.StartEvolve(mon, evo, item);
                yield break;
            }
            yield return Say(Helpers.GetLocale("itemNoEffect", LangType.Other));
            gameObject.SetActive(false);
            yield break;
        }
        // Teaching items are not used or deducted here; for them just the check of the stack at
        // the end applies.
        if (item is not TmItem)
        {
            // Use reports whether the item had an effect, and one is taken from the stack only
            // then.
            bool used = item.Use(mon, null);
            if (used)
            {
                inv?.UseItem(slot, 1);
                // After a ring item neither the battle nor the slots are told. For other items the
                // battle is informed during a fight, and the party display is refreshed elsewhere.
                if (item is not VorlinRingItem)
                {
                    if (GC?.state == GameState.Battle && GC.Battle is { } bs) bs.UsedItem(item, mon);
                    else RefreshPartyData();
                }
            }
            else if (item.itemType is ItemType.Potion or ItemType.Food)
            {
                // Potions and food that did nothing are announced; other kinds fail without a
                // message.
                RefreshPartyData();
                yield return Say(Helpers.GetLocale("itemNoEffect", LangType.Other));
            }
        }
        // Read after the deduction, so using the last one of a stack returns the UI to party
        // selection.
        if (slot.quantity <= 0 && GC?.gw is { } gw) gw.state = GameUIState.PartySelect;
    }

    /// <summary>
    /// Without a dialogue box it finishes at once, so the callers carry on without the text.
    /// </summary>
    private static IEnumerator Say(string text)
    {
        if (DialogueManager.Instance is { } box) yield return box.ShowDialogText(text);
    }

    /// <summary>Slots whose monster can evolve with the item say so.</summary>
    public void CheckEvoItemSetMessage(EvolutionItem item)
    {
        BindParty();
        for (int i = 0; i < memberSlots.Length; i++)
        {
            bool inList = i < vorlingas.Count;
            // Slots past the end of the party are hidden: with four monsters, slot index 4 and up
            // go dark.
            memberSlots[i].gameObject.SetActive(inList);
            // A monster that cannot use the item gets an empty text, which also wipes a message
            // from an earlier item.
            if (inList) memberSlots[i].SetMessage(vorlingas[i]?.Base != null && vorlingas[i]!.CheckIfCanEvolveFromItem(item.itemCode) ? "CAN USE" : "");
        }
    }

    public void ShowIfTmIsUsable(TmItem item)
    {
        BindParty();
        // Bounded by both party and slots; slots beyond the party are left as they are. An entry
        // without a species reads as not able.
        for (int i = 0; i < vorlingas.Count && i < memberSlots.Length; i++)
            memberSlots[i].SetMessage(Helpers.GetLocale(vorlingas[i]?.Base != null && CanBeTaught(item, vorlingas[i]!) ? "able" : "notAble", LangType.Other));
    }

    /// <summary>A teaching item fits every monster, or those of its element, or those whose species lists the move.</summary>
    public static bool CanBeTaught(TmItem item, Vorlinga mon)
    {
        if (mon.Base is not { } b) return false;
        if (item.allCanLearn) return true;
        // Either of the species' two types is enough, and letter case is ignored.
        if (!string.Equals(item.typeNeeded, "None", StringComparison.OrdinalIgnoreCase))
            return string.Equals(b.type1.ToString(), item.typeNeeded, StringComparison.OrdinalIgnoreCase)
                || string.Equals(b.type2.ToString(), item.typeNeeded, StringComparison.OrdinalIgnoreCase);
        // Reached when the item needs no particular type: any monster with a species passes, and
        // no move list is consulted here.
        return true;
    }

    // ---- saved moves -----------------------------------------------------------------------

    public void SkillToLearn()
    {
        // Offers just the first saved move; the answer removes it from the list, so the next call
        // reaches the one behind it.
        if (currMon?.GetFirstSavedMove() is { } m)
        {
            StopCoroutine(learnRoutine);
            learnRoutine = StartCoroutine(ChooseMoveToLearn(m.Base));
        }
    }

    public IEnumerator ChooseMoveToLearn(MoveBase move)
    {
        if (currMon == null) yield break;
        // Both the general UI input and this screen's are switched off while the chooser is up;
        // ChooseMoveToForgetCo turns both on again.
        UIManager.instance?.CancelActions();
        CancelActions();
        var chooser = moveSelectionUI ?? MoveSelectionUI.instance;
        if (chooser == null) yield break;
        // The routine goes on waiting until the chooser has closed and the answer has been
        // applied, so whoever waits on it sees the finished move list.
        chooser.OpenMoveSelectionMenu(currMon, move, OpenMoveState.PartyScreen, SetUpActions);
        while (chooser.IsOpen) yield return null;
        while (learnApply != null && !learnApply.IsDone) yield return null;
    }

    /// <summary>
    /// The running application of the chooser's answer, kept so ChooseMoveToLearn can wait for its
    /// dialogue and move change.
    /// </summary>
    private Routine? learnApply;

    // The answer is applied on the controller when the screen went away meanwhile, so it is never lost.
    public void ChooseMoveToForget(int moveIndex) =>
        learnApply = isActiveAndEnabled || GameController.Instance == null ? StartCoroutine(ChooseMoveToForgetCo(moveIndex)) : GameController.Instance.StartCoroutine(ChooseMoveToForgetCo(moveIndex));

    public IEnumerator ChooseMoveToForgetCo(int moveIndex)
    {
        (moveSelectionUI ?? MoveSelectionUI.instance)?.Hide();
        // Held locally because the dialogue below spans frames and the selection could change
        // meanwhile.
        var mon = currMon;
        if (mon?.GetFirstSavedMove() is not { } newMove) yield break;
        // An index outside the move slots, on either side, counts as declining; it is passed on as
        // MaxNumOfMoves so that LearnText picks the not-learned wording.
        if (moveIndex >= VorlingaBase.MaxNumOfMoves || moveIndex < 0)
            yield return Say(LearnText(mon, newMove, VorlingaBase.MaxNumOfMoves));
        else
        {
            // The line is built before the replacement, since LearnText reads the forgotten move's
            // name from the slot about to be overwritten.
            yield return Say(LearnText(mon, newMove, moveIndex));
            newMove.SetMaxPP();
            // A slot not yet filled extends the list: with three known moves, index 3 adds a
            // fourth.
            if (moveIndex < mon.Moves.Count) mon.Moves[moveIndex] = newMove;
            else mon.Moves.Add(newMove);
        }
        // Dropped after a refusal too, so a declined move is not offered again.
        mon.savedMoves = RemoveFirstSavedMove(mon.savedMoves);
        UIManager.instance?.SetUpActions();
        SetUpActions();
        monInfoMenu?.SwitchMenu(2);
        ToggleChoiceButtons();
    }

    /// <summary>The dialogue line after the chooser answered: not learned (4) or forgot one for the new move.</summary>
    public static string LearnText(Vorlinga mon, Move newMove, int moveIndex)
    {
        var name = mon.GetNickName(false);
        if (moveIndex >= VorlingaBase.MaxNumOfMoves)
            return name + " " + Helpers.GetLocale("didNotLearn", LangType.Other) + ": " + newMove.Base.GetMoveName() + ".";
        // A slot that holds no move yet leaves the forgotten name empty.
        var old = moveIndex < mon.Moves.Count ? mon.Moves[moveIndex].Base.GetMoveName() : "";
        return name + " " + Helpers.GetLocale("forgot", LangType.Other) + ": " + old + " "
            + Helpers.GetLocale("andLearned", LangType.Other) + ":  " + newMove.Base.GetMoveName() + ".";
    }

    /// <summary>The "." separated list without its first entry.</summary>
    public static string RemoveFirstSavedMove(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        // "a.b.c" becomes "b.c", and a single entry without a dot becomes "", as does null.
        int dot = text.IndexOf('.');
        return dot < 0 ? "" : text[(dot + 1)..];
    }

    /// <summary>The name field keeps only its first 10 characters.</summary>
    public static string TypedInTextField(string text) => NameFilter.Cut(text, NameFilter.MaxNameLength);
}
