/*
 * Runs what happens when a map monster is used. Interact picks a routine from whether a monster is
 * under control, then from mapMonType and mapAction; the wild case builds an option list, asks
 * through Ask and runs the chosen step. Results come back through callbacks, because iterators
 * cannot have out parameters. Encounter steps share amountFed, hasPet, wasRandomTemp and
 * waitAfterInteractCo, and move gc.state between menu, dialogue and free roam. An encounter that
 * ends peacefully goes through EndEncounter, which restores roaming after a delay, while battle
 * and chase exits return before it.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

// Using a map monster from the tile in front: the follower is called back or petted, a battle
// body walks up and fights, a wild monster opens the encounter menu (catch, feed, pet, attack,
// scan), a friendly placed one chirps and turns round; and the follower's own commands.
public partial class MapMonster
{
    /// <summary>Side quests the encounter menu serves: pet, feed, catch, and the one that opens the full menu.</summary>
    public const int PetQuest = 47, FeedQuest = 48, CatchQuest = 49, MenuQuest = 50;

    /// <summary>The scanner's index in the tool list.</summary>
    public const int ScannerTool = 6;

    /// <summary>
    /// Set while the two-second wait after an encounter is pending, and null otherwise.
    /// InteractWithTrappedMonster reads it to tell whether wasRandomTemp already holds the roaming
    /// flag from before the encounter.
    /// </summary>
    private Routine? waitAfterInteractCo;

    /// <summary>
    /// A null player falls back to the game controller's, and with neither present nothing happens.
    /// Each branch is awaited, so the caller resumes only when the chosen interaction has run its
    /// course.
    /// </summary>
    public IEnumerator Interact(PlayerController? player)
    {
        var gc = GC;
        player ??= gc?.playerController;
        if (player == null) yield break;
        // Checked before the switch, so while a monster is under control the target's mapMonType
        // does not matter and a battle between the two monsters starts.
        if (MonInControl && gc?.gw?.cmm?.controlledMonster is { } controlled)
        {
            isRandomMove = false;
            var bs = gc.Battle;
            // Without a battle object the spot is the monster's own position, so the battle begins
            // where it stands.
            var spot = bs != null ? bs.SetEnemyMonPos(transform.position) : transform.position;
            if (Pathfinding.p is { } finder && character != null)
            {
                var path = finder.GetMovePathVecs(transform.position, spot, 0, true, true, false, null);
                Multi_DoAction(new MultiAction(MultiActionType.MovePath, path.ToList(), (int)currTask, character.moveSpeed));
                // A path holding one zero vector is treated as no path, so the walk is skipped and
                // the battle still starts. The walk is awaited so that the battle opens only after
                // the monster has arrived.
                if (!(path.Length == 1 && path[0] == Vector2.Zero)) yield return character.StartMovePatternCo(path, false, true, 0, false);
            }
            gc.StartBattleMonChased(this, BattleTrigger.LongGrass, null);
            StartCoroutine(SignalAllMeanToAttack(controlled));
            yield break;
        }
        // Case order matters: a Player monster that is following is petted or called back
        // according to the first matching case. A Farm monster that is following matches no case,
        // so using it does nothing.
        switch (mapMonType)
        {
            case MapMonType.Player when mapAction == MapMonAction.Follow:
                yield return CallMonsterBack();
                break;
            case MapMonType.Player:
            case MapMonType.None:
                yield return InteractWithControlMon();
                break;
            case MapMonType.Battle:
                yield return StartBattleClose();
                break;
            case MapMonType.Wild:
                yield return InteractWithTrappedMonster(player);
                break;
            case MapMonType.Farm when mapAction != MapMonAction.Follow:
                yield return FarmMonInteract(player);
                break;
            case MapMonType.NiceMap:
                if (currMon?.Base != null) PlaySpeciesSound(currMon.Base.happySound);
                character?.LookTowards(player.transform.position);
                break;
        }
    }

    /// <summary>Petting the player's own monster: hearts, friendship and a happy hop, once per record.</summary>
    public IEnumerator InteractWithControlMon()
    {
        // This flag lives on the monster record in currMon. The wild menu's pet option uses this
        // map object's own hasPet instead, so the two do not affect each other.
        if (currMon != null && !currMon.hasPet)
        {
            Helpers.staticHelper?.SpawnEmoji(gameObject, EmojiType.Hearts, 2, 0.5f, true, false);
            currMon.AddToFriendship(5);
            StartCoroutine(HappyAnim(true));
            currMon.hasPet = true;
        }
        yield return null;
    }

    /// <summary>
    /// A missing save or an unknown quest reads as None, so callers can compare the status without
    /// null checks.
    /// </summary>
    private static QuestStatus SideQuest(int n) => SaveLoad.sl?.GetSideQuest(n)?.status ?? QuestStatus.None;

    /// <summary>
    /// Completes the side quest when it is under way, awaited inside the encounter: its lines, the
    /// reward and the next quest's start come before control goes back. The quest's own lines
    /// hand free roam back as they close; the encounter holds the dialogue state over each of its
    /// later steps, so the press that ends the reward line never greets the monster again.
    /// </summary>
    private static IEnumerator CompleteSideQuestWhenDuring(int n)
    {
        if (SideQuest(n) != QuestStatus.During || SaveLoad.sl?.GetSideQuest(n) is not { } quest) yield break;
        var gc = GC;
        var steps = quest.CompleteQuestCo(true);
        // The quest routine is stepped by hand so the game state can be corrected before each
        // wait. Yielding steps.Current passes its waits on, so they still take their time.
        while (steps.MoveNext())
        {
            if (gc is { state: GameState.FreeRoam }) gc.state = GameState.Dialog;
            yield return steps.Current;
        }
        // The final MoveNext can run code and then return false, which skips the loop body, so the
        // state is checked once more here.
        if (gc is { state: GameState.FreeRoam }) gc.state = GameState.Dialog;
    }

    /// <summary>The encounter menu's option keys (table Other), in the order offered.</summary>
    public List<string> GetEncounterOptions(PlayerController? player)
    {
        var options = new List<string> { "nothing" };
        var mon = currMon;
        bool boss = mon?.isBoss == true;
        if (!boss) options.Add("catch");
        // Feeding is offered only below the current HP: with HP 30 it appears at 29 fed and is
        // gone at 30.
        if (!boss && mon != null && amountFed < mon.HP) options.Add("feed");
        if (!hasPet && !boss) options.Add("pet");
        if (player?.party.GetHealthyMon() != null) options.Add("attack");
        if (HasScanner(player) && mon?.Base is { scanTimes: <= 2 }) options.Add("scan");
        // Until the menu quest is completed the list built above is thrown away. What remains is
        // "nothing" plus at most one action, for the first quest under way in the order pet, feed,
        // catch.
        if (SideQuest(MenuQuest) != QuestStatus.Completed)
        {
            options = new List<string> { "nothing" };
            if (SideQuest(PetQuest) == QuestStatus.During) options.Add("pet");
            else if (SideQuest(FeedQuest) == QuestStatus.During) options.Add("feed");
            else if (SideQuest(CatchQuest) == QuestStatus.During) options.Add("catch");
        }
        return options;
    }

    private static bool HasScanner(PlayerController? player)
    {
        // The count is tested before indexing: index 6 needs at least seven tools in the list.
        if (player == null || ItemDatabase.idb is not { } db || db.tools.Count <= ScannerTool) return false;
        return player.inventory.GetTotalItemCount(db.tools[ScannerTool]) > 0;
    }

    /// <summary>
    /// Calls chosen exactly once with an index into choices, or -1 when there is no dialogue
    /// manager. An answer function in Answers.Current takes the place of the dialogue and replies
    /// at once.
    /// </summary>
    private IEnumerator Ask(string prompt, List<string> choices, Action<int> chosen)
    {
        if (Answers.Current.mapMonsterChoice is { } answer)
        {
            chosen(answer(prompt, choices));
            yield break;
        }
        var dm = DialogueManager.Instance;
        if (dm == null)
        {
            chosen(-1);
            yield break;
        }
        int picked = -1;
        // With answers to pick, they come up a moment after the question without a press.
        yield return dm.ShowDialogText(prompt, choices.Count <= 1, true, choices.Count > 1 ? choices : null, i => picked = i, toggleTop: false);
        // With one choice or none, no list is shown and the result is 0, so a lone "nothing"
        // counts as picked. With more, picked stays -1 unless the dialogue reports a choice.
        chosen(choices.Count > 1 ? picked : 0);
    }

    private static IEnumerator Say(string text)
    {
        if (Answers.Current.mapMonsterChoice is { } answer)
        {
            // The text still goes to the answer function, with no choices, and its return value is
            // ignored.
            answer(text, new List<string>());
            yield break;
        }
        if (DialogueManager.Instance is { } dm) yield return dm.ShowDialogText(text, true, true, toggleTop: false);
    }

    /// <summary>The wild encounter: wake a sleeper (angry one time in five), then the menu and what it chose.</summary>
    public IEnumerator InteractWithTrappedMonster(PlayerController player)
    {
        var gc = GC;
        // If the wait from the last encounter is still running, isRandomMove is still false from
        // that encounter. Saving it again would overwrite wasRandomTemp and the monster would
        // never resume roaming, so the wait is cancelled and the older value kept.
        if (waitAfterInteractCo != null)
        {
            StopCoroutine(waitAfterInteractCo);
            waitAfterInteractCo = null;
        }
        else wasRandomTemp = isRandomMove;
        if (isAsleep)
        {
            yield return WakeUp();
            // An angry waking goes straight to battle set-up and returns, so the menu never opens
            // and EndEncounter is not run.
            if (rng.Range(0, 100) % 5 == 0)
            {
                Helpers.staticHelper?.SpawnEmoji(gameObject, EmojiType.Mad, 2, 0.5f, true, false);
                SetUpBattle();
                yield break;
            }
        }
        isRandomMove = false;
        StopCoroutine(wildMonMoveCo);
        if (gc != null) gc.state = GameState.InteractMapMon;
        var options = GetEncounterOptions(player);
        if (doesShakeInFear) Animator?.SetFacingDirection(Helpers.GetFacingDirection(player.transform.position, transform.position), false);
        else character?.LookTowards(player.transform.position);
        gc?.ToggleOffTopUI(true);
        // Stays "nothing" when Ask gives -1 or an index outside the list, which leads directly to
        // EndEncounter.
        string choice = "nothing";
        var texts = options.Select(o => Helpers.GetLocale(o, LangType.Other)).ToList();
        yield return Ask(Helpers.GetLocale(doesShakeInFear ? "looksScared" : "approachWild", LangType.Other), texts, i =>
        {
            if (i >= 0 && i < options.Count) choice = options[i];
        });
        // Branches that break reach EndEncounter and hand control back. A successful catch, a
        // failed catch and an attack return instead, because the monster is gone, chasing or
        // fighting.
        switch (choice)
        {
            case "feed":
                yield return Feed(player);
                break;
            case "catch":
                {
                    // Three outcomes: true is caught, false is a failed attempt that sets the
                    // monster on the player, and null means no attempt was made, so the encounter
                    // ends quietly.
                    bool? caught = null;
                    yield return CatchWithCard(player, c => caught = c);
                    if (caught == true)
                    {
                        // Only outside any sector is the catch also reported to the mine creator
                        // as a defeated enemy.
                        if (WorldLinks.currSectorID == MapArea.NoSectorID)
                        {
                            Log.Info("[Mines] an enemy was caught");
                            MapManager.mineCreator?.EnemyDefeated(gameObject);
                        }
                        else Log.Info("[Catch] caught on the map");
                        yield break;
                    }
                    if (caught == false)
                    {
                        // Out of the card and straight at the player.
                        StopFearShake();
                        ShowFov(false);
                        objFromFOV = player.gameObject;
                        mapAction = MapMonAction.None;
                        StartCoroutine(StalkPlayer(false, true, false));
                        yield break;
                    }
                    break;
                }
            case "attack":
                yield return StartBattleClose();
                yield break;
            case "scan":
                yield return Scan(player);
                if (currMon?.isBoss == true)
                {
                    objFromFOV = player.gameObject;
                    StartCoroutine(StalkPlayer(false, true, false));
                }
                break;
            case "pet":
                if (player.animator is { } anim) yield return anim.PickupAnim(1);
                Helpers.staticHelper?.SpawnEmoji(gameObject, EmojiType.Hearts, 2, 0.5f, true, false);
                hasPet = true;
                amountFed += 5;
                yield return CompleteSideQuestWhenDuring(PetQuest);
                break;
        }
        EndEncounter();
    }

    private void EndEncounter()
    {
        // The handle is kept so that a new encounter within the wait can cancel it. Free roam
        // returns to the player at once, while the monster holds still for the two seconds.
        if (gameObject.activeInHierarchy) waitAfterInteractCo = StartCoroutine(WaitAfterInteractCo());
        GC?.StartFreeRoamState(true);
    }

    private IEnumerator WaitAfterInteractCo()
    {
        yield return new WaitForSeconds(2f);
        // Cleared before the restore, with no yield in between, so the next encounter sees no
        // pending wait and saves the restored isRandomMove.
        waitAfterInteractCo = null;
        WaitAfterInteract();
    }

    /// <summary>The monster goes back to what it did before the encounter.</summary>
    public void WaitAfterInteract()
    {
        state = NPCState.Idle;
        isRandomMove = wasRandomTemp;
        // Roaming and the field of view come back only for a wild monster that roamed before and
        // is not in a battle by now.
        if (isRandomMove && mapMonType == MapMonType.Wild && !isInBattle)
        {
            StartRoaming();
            ShowFov(true);
        }
    }

    /// <summary>A battle with another monster broke into the encounter.</summary>
    public void InterruptInteract()
    {
        // Restores the flag and free roam at once, without the delay and without starting the
        // roaming routine.
        state = NPCState.Idle;
        isRandomMove = wasRandomTemp;
        GC?.StartFreeRoamState(true);
    }

    /// <summary>The stacks the player can pick from for feeding (food) or catching (cards).</summary>
    public static List<ItemSlot> StacksFor(PlayerController player, ItemType type) =>
        player.inventory.slots.Where(s => s.item != null && s.quantity > 0 && s.item.itemType == type
            && (type != ItemType.Food || s.item is RecoveryItem) && (type != ItemType.VUM || s.item is VorlinRingItem)).ToList();

    /// <summary>
    /// Calls picked with the chosen stack, or with null when there are no stacks, "nothing" is
    /// chosen or the question gives -1.
    /// </summary>
    private IEnumerator PickStack(PlayerController player, ItemType type, Action<ItemSlot?> picked)
    {
        var stacks = StacksFor(player, type);
        if (stacks.Count == 0)
        {
            picked(null);
            yield break;
        }
        // Only the first three stacks are offered, and "nothing" goes last. With five stacks there
        // are four names: index 2 gives stacks[2], while index 3 is "nothing" and gives null.
        var names = stacks.Select(s => $"{s.item!.ItemName(s)} x{s.quantity}").Take(3).ToList();
        names.Add(Helpers.GetLocale("nothing", LangType.Other));
        int index = -1;
        yield return Ask(Helpers.GetLocale(type == ItemType.Food ? "feed" : "catch", LangType.Other), names, i => index = i);
        picked(index >= 0 && index < names.Count - 1 ? stacks[index] : null);
    }

    /// <summary>What a food stack adds to the amount fed: its HP, twice what was fed, 1..1000 of its hunger share; below MaxHP.</summary>
    public static int FedAfter(int amountFed, RecoveryItem food, int maxHP) =>
        Math.Clamp(food.hpAmount + 2 * amountFed + Math.Max(1, Math.Min(food.hungerAmt / 10, 1000)), 0, Math.Max(0, maxHP - 1));

    /// <summary>
    /// FedAfter returns the new total, which replaces amountFed. With 10 fed, food of 20 HP and
    /// hunger 50, it is 20 + 20 + 5 = 45, or 39 if MaxHP is 40. A cancelled pick changes nothing
    /// but the game state, and the caller then ends the encounter.
    /// </summary>
    private IEnumerator Feed(PlayerController player)
    {
        var gc = GC;
        if (gc != null) gc.state = GameState.InteractMapMon;
        ItemSlot? slot = null;
        yield return PickStack(player, ItemType.Food, s => slot = s);
        if (gc != null) gc.state = GameState.Dialog;
        gc?.ToggleOffTopUI(true);
        if (slot?.item is RecoveryItem food && currMon != null)
        {
            amountFed = FedAfter(amountFed, food, currMon.MaxHP);
            Helpers.staticHelper?.SpawnEmoji(gameObject, EmojiType.Hearts, 2, 0.5f, true, false);
            if (amountFed > 10) StopFearShake();
            player.inventory.UseItem(slot, 1);
            if (amountFed >= currMon.GetMaxHunger())
                yield return Say(currMon.GetNickName() + " " + Helpers.GetLocale("isFull", LangType.Other) + ".");
            CheckEmoji();
            yield return CompleteSideQuestWhenDuring(FeedQuest);
        }
    }

    private IEnumerator CatchWithCard(PlayerController player, Action<bool?> result)
    {
        var gc = GC;
        ItemSlot? slot = null;
        yield return PickStack(player, ItemType.VUM, s => slot = s);
        if (gc != null) gc.state = GameState.Dialog;
        gc?.ToggleOffTopUI(true);
        if (slot?.item is not VorlinRingItem ring)
        {
            result(null);
            yield break;
        }
        // Read before the quest is completed below, since completing it would move the status on
        // and the guaranteed catch would be lost.
        bool sure = SideQuest(CatchQuest) == QuestStatus.During;
        // A sure catch with nowhere to put the monster would lose it: refused before the card is used.
        if (!player.party.CanAddCheckCount())
        {
            yield return Say(Helpers.GetLocale("storageFull", LangType.Other));
            result(null);
            yield break;
        }
        player.inventory.UseItem(slot, 1);
        gc?.ToggleOffTopUI(false);
        yield return CompleteSideQuestWhenDuring(CatchQuest);
        // The callback overwrites this; if CatchMapMonster ends without calling it, the monster
        // counts as caught.
        bool caught = true;
        var helpers = Helpers.staticHelper;
        if (helpers == null)
        {
            result(null);
            yield break;
        }
        yield return helpers.CatchMapMonster(ring, this, amountFed, c => caught = c, sure);
        result(caught);
    }

    private IEnumerator Scan(PlayerController player)
    {
        var h = Helpers.staticHelper;
        h?.CreateSummon(SummonTable.Scan, transform.position, -1f);
        if (AudioManager.am is { } am && am.sounds.Length > 2) am.PlaySound(2, false);
        if (player.animator is { } anim) yield return anim.AccessDeviceAnim(3);
        // The count is kept on Base, and GetEncounterOptions offers a scan only while it is 2 or
        // less, so a count starting at 0 allows three scans.
        if (currMon?.Base is { } b) b.scanTimes++;
        battlePopUp?.SetPopUp(false);
    }

    // ---- the follower's commands ------------------------------------------------------------

    /// <summary>The follower walks back beside the player and follows again.</summary>
    public IEnumerator CallMonsterBack()
    {
        var player = GC?.playerController;
        if (player != null && Pathfinding.p is { } finder && character != null)
        {
            var target = Helpers.GetClosestSpotAround(transform.position, player.transform.position);
            // A zero vector stands for no free spot. The walk is then skipped, but the monster
            // still switches to following and free roam is restored.
            if (target != Vector3.Zero)
            {
                var path = finder.GetMovePathVecs(transform.position, target, 0, true, true, false, null);
                Multi_DoAction(new MultiAction(MultiActionType.MovePath, path.ToList(), (int)currTask, character.moveSpeed));
                if (!(path.Length == 1 && path[0] == Vector2.Zero)) yield return character.StartMovePatternCo(path, false, true, 0, false);
            }
        }
        // Set after the walk has finished, so the monster is not in Follow mode while it is still
        // on the path.
        mapAction = MapMonAction.Follow;
        gameObject.layer = WorldBuilder.LayerIndex(Helpers.Layers.interactWalkLayer);
        GC?.StartFreeRoamState(true);
    }

    /// <summary>Steps of the walk back to the player (the control menu summons instead when it is long).</summary>
    public int PathSizeToPlayer()
    {
        var player = GC?.playerController;
        // Returns 0 when there is no player or pathfinder to measure with.
        if (player == null || Pathfinding.p is not { } finder) return 0;
        var target = Helpers.GetClosestSpotAround(transform.position, player.transform.position);
        return finder.GetMovePathVecs(transform.position, target, 0, true, true, false, null).Length;
    }

    public void SetMonsterToStay()
    {
        mapAction = MapMonAction.Stay;
        Animator?.SetFacingDirection(FacingDirection.Down, false);
        ControlMonsterMenu.cmm?.SetMonToStay();
    }

    public void ToggleFollower(bool turnOn)
    {
        // Passing false changes nothing. Passing true makes this the player's follower and turns
        // its type into Player, so Interact then treats it as the player's own.
        if (!turnOn) return;
        if (GC?.playerController is { } p) p.followerMonster = this;
        mapAction = MapMonAction.Follow;
        mapMonType = MapMonType.Player;
        gameObject.layer = WorldBuilder.LayerIndex(Helpers.Layers.interactWalkLayer);
    }

    /// <summary>
    /// Changes the action alone; the type, layer and the player's followerMonster stay as they are,
    /// unlike ToggleFollower.
    /// </summary>
    public void SetFollowMonsterMoveState() => mapAction = MapMonAction.Follow;

    public void TeleportZeVu(Vector3 pos)
    {
        // The action carries only X and Y, while the local position below takes all of pos,
        // including Z.
        Multi_DoAction(new MultiAction(MultiActionType.Teleport, new Vector2(pos.X, pos.Y), (int)currTask));
        transform.position = pos;
    }
}
