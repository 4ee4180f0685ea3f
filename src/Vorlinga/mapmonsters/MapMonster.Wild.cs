/*
 * Drives a wild monster's life on the map through coroutines that hand control to each other by
 * shared fields. WildMonMoveCo loops over sleeping and Walk, while EnteredMonsterFOV stores what
 * was seen in objFromFOV and starts StalkPlayer or RunFromPlayer. Those set mapAction, which makes
 * the roaming loop stand aside, and isInBattle, which ends it. A chase that catches its target
 * goes through WalkUpToBattle into the battle, and SetPreviousMapActionAfterBattle later clears
 * the flags and starts roaming afresh. Moves and sleep changes are also passed to Multi_DoAction,
 * so peers can follow them.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

// Wild life on the map: roaming by random steps or a patrol, sleeping at night, reacting to the
// player by personality (ignore, flee, stalk), the chase that ends in a battle, and the call
// that sends the wild monsters around after the same target.
public partial class MapMonster
{
    /// <summary>Chase gives up beyond this distance, and looks no farther.</summary>
    public const float ChaseRange = 10f;

    /// <summary>A chase catches its target this close (on water <see cref="CatchRangeWater"/>).</summary>
    public const float CatchRange = 1.5f, CatchRangeWater = 3f;

    /// <summary>An approach path this long or longer frees the player.</summary>
    public const int MaxApproachSteps = 15;

    private static bool IsNight() => SaveLoad.GetTimeOfDay() == TimeOfDay.Night;

    /// <summary>
    /// Null while no controller exists, so callers go through ?. and each picks its own fallback:
    /// CanJoin and CanBattleStalk, for example, then allow the fight.
    /// </summary>
    private static GameController? GC => GameController.Instance;

    // ---- roaming ----------------------------------------------------------------------------

    public IEnumerator WildMonMoveCo()
    {
        character ??= GetComponent<Character>();
        while (character is { isMoving: true }) yield return null;
        while (true)
        {
            // A battle ends this routine for good rather than pausing it; StartRoaming has to
            // launch a new one afterwards.
            if (isInBattle) yield break;
            // During a chase, a flight or a live battle another routine moves the body, so the
            // loop only waits and looks again.
            if (mapAction is not (MapMonAction.Stalk or MapMonAction.Run or MapMonAction.LiveBattle))
            {
                if (IsNight() && DoesSleep())
                {
                    // Peers tell falling asleep from waking by the vector: Zero here, One in
                    // WakeUp, with the same Sleep task.
                    Multi_DoAction(new MultiAction(MultiActionType.Task, Vector2.Zero, (int)FarmTasks.Sleep));
                    if (Animator is { } anim) StartCoroutine(anim.SleepAnim(false));
                    ShowSleepMarker(true);
                    // Set before the wait for morning, because EnteredMonsterFOV reads it to
                    // ignore whatever comes into view of a sleeper.
                    isAsleep = true;
                    while (IsNight()) yield return null;
                    yield return WakeUp();
                }
                else
                {
                    // The flag can outlive the routine that set it, for example when StartRoaming
                    // replaces a loop that was waiting for morning; the new loop then wakes the
                    // monster before it walks.
                    if (isAsleep) yield return WakeUp();
                    // Tested again because WakeUp can take several frames, in which a chase may
                    // have begun.
                    if (mapAction is not (MapMonAction.Stalk or MapMonAction.Run)) yield return Walk();
                }
            }
            // Real time, so the pause of 0.5 to 2 seconds does not depend on the game's time
            // scale. It also keeps the loop from spinning within one frame when nothing above
            // yielded.
            yield return new WaitForSecondsRealtime(rng.Range(0.5f, 2f));
        }
    }

    /// <summary>The shared wake-up: peers told, the wake-up pose awaited, the marker hidden.</summary>
    public IEnumerator WakeUp()
    {
        Multi_DoAction(new MultiAction(MultiActionType.Task, Vector2.One, (int)FarmTasks.Sleep));
        if (Animator is { } anim) yield return anim.SleepAnim(true);
        ShowSleepMarker(false);
        isAsleep = false;
    }

    /// <summary>Whether it falls asleep at night: never a night monster, a spectral one, one fighting, or one underground.</summary>
    public bool DoesSleep()
    {
        if (isNightMon) return false;
        if (currMon?.Base is { } b && b.HasElement(VorlingaType.Spectral)) return false;
        // A monster already listed in the battle must stay awake even where its own isInBattle
        // flag is not the one consulted.
        if (currMon != null && GC?.Battle is { } bs && bs.IsMonInBattle(currMon)) return false;
        return !isInsideMon;
    }

    /// <summary>One roaming move: a random step (or back towards the pack leader), or the next patrol step.</summary>
    public IEnumerator Walk()
    {
        // Gives a busy monster one frame to finish, not an open-ended wait; the checks below then
        // run whatever the state is.
        if (state != NPCState.Idle) yield return null;
        if (mapMonType == MapMonType.Farm || state == NPCState.Dialog || mapAction is MapMonAction.Follow or MapMonAction.Stalk or MapMonAction.Run) yield break;
        var before = transform.position;
        state = NPCState.Walking;
        if (isRandomMove)
        {
            yield return new WaitForSecondsRealtime(rng.Range(0f, 1f));
            // Everything is tested again after the wait of up to a second: StalkPlayer clears
            // isRandomMove and a battle may have started meanwhile. A wild monster with no record
            // counts as having 0 HP and stays put.
            if (isRandomMove && !(mapMonType == MapMonType.Wild && (currMon?.HP ?? 0) <= 0) && character != null && !isInBattle)
            {
                // The pull towards the leader wins over chance; only when PackStep gives null is
                // one of randomMoves drawn.
                var step = PackStep() ?? randomMoves[rng.Range(0, randomMoves.Length)];
                Multi_DoAction(new MultiAction(MultiActionType.Move, step, 0));
                yield return character.Move(step, null, true, true, 0, true);
            }
        }
        else if (movementPattern.Count > 0 && character != null)
        {
            // The modulo keeps the index valid if the pattern was replaced by a shorter one: index
            // 5 in a list of 4 reads step 1.
            var step = movementPattern[currPattern % movementPattern.Count];
            Multi_DoAction(new MultiAction(MultiActionType.Move, step, 0));
            yield return character.Move(step, null, false, true, 0, true);
            // The patrol advances only if the body really moved, so a blocked step is tried again
            // on the next walk and the route keeps its shape. After step 3 of 4 the index wraps to
            // 0.
            if (Vector3.DistanceSquared(before, transform.position) > 1e-10f) currPattern = (currPattern + 1) % movementPattern.Count;
        }
        // Reached also when no step was taken; without it the state would stay Walking after a
        // skipped move.
        state = NPCState.Idle;
    }

    /// <summary>A pack member more than 4 units from its leader steps back towards it; otherwise none.</summary>
    public Vector2? PackStep()
    {
        if (leaderMon == null || leaderMon.IsDestroyed) return null;
        var d = leaderMon.transform.position - transform.position;
        if (d.Length() <= 4f) return null;
        // Steps along the longer axis, with ties going to the vertical. A leader 5 right and 2
        // down gives (1, 0); one 3 right and 3 up is about 4.24 away and gives (0, 1).
        if (MathF.Abs(d.X) > MathF.Abs(d.Y)) return new Vector2(d.X >= 0 ? 1 : -1, 0);
        return new Vector2(0, d.Y >= 0 ? 1 : -1);
    }

    /// <summary>The patrol of a monster that does not wander.</summary>
    public IEnumerator StaticMovePatterns()
    {
        // The steps are relative, so a patrol restarted from wherever the body stopped would be
        // shifted as a whole; going back to startPos first keeps it on its route.
        if (doneSettingUp)
        {
            Multi_DoAction(new MultiAction(MultiActionType.Teleport, new Vector2(startPos.X, startPos.Y), (int)currTask));
            transform.position = startPos;
        }
        while (character != null)
        {
            if (movementPattern.Count > 0)
            {
                foreach (var step in movementPattern) yield return character.Move(step, null, false, true, 0, true);
                // The random pause is 1 or 2 whole seconds, as the upper bound is exclusive;
                // otherwise timeBetweenPattern applies.
                yield return new WaitForSecondsRealtime(randomTimeBetweenPattern ? rng.Range(1, 3) : timeBetweenPattern);
            }
            else
            {
                // With neither a pattern nor stops there is nothing to repeat, and looping on
                // would never yield.
                if (stopMoves.Count == 0) yield break;
                foreach (var group in stopMoves)
                {
                    foreach (var step in group.moves) yield return character.Move(step, null, true, true, 0, true);
                    if (group.direction != FacingDirection.None) Animator?.SetFacingDirection(group.direction, false);
                    if (group.timeBetween > 0) yield return new WaitForSecondsRealtime(group.timeBetween);
                }
            }
        }
    }

    // ---- the view ---------------------------------------------------------------------------

    private static bool MonInControl => GC?.gw?.cmm is { monInControl: true };

    /// <summary>While the player controls a monster, wild monsters react to that monster and ignore the player.</summary>
    public static bool CheckCanFight(GameObject? obj)
    {
        if (obj == null) return false;
        // The monster test and the player test give opposite answers, so at any moment just one of
        // the two kinds can be fought; an object that is neither cannot.
        if (obj.GetComponent<MapMonster>() != null) return MonInControl;
        if (obj.GetComponent<PlayerController>() != null) return !MonInControl;
        return false;
    }

    /// <summary>Something came into view: the reaction by role and personality.</summary>
    public void EnteredMonsterFOV(GameObject obj)
    {
        if (SaveLoad.sl is not { gameStarted: true, playerLoaded: true }) return;
        // Returns before objFromFOV is written, so a newcomer cannot replace the target that a
        // running chase or flight started with.
        if (mapAction is MapMonAction.Stalk or MapMonAction.Run) return;
        // Stored before the remaining checks, so the last thing seen is remembered even when the
        // monster does not react to it.
        objFromFOV = obj;
        if (mapMonType == MapMonType.Farm) return;
        if (currMon == null || isAsleep || isInBattle) return;
        // Two monsters on the same side ignore each other; only a player's monster and one that is
        // not the player's go on to a reaction.
        if (obj.GetComponent<MapMonster>() is { } other && other.isPlayerMon == isPlayerMon) return;
        if (isPlayerMon && obj.GetComponent<PlayerController>() != null) return;
        switch (ReactionTo(obj))
        {
            case Reaction.Chase:
                // The chase starts without looking around first. A monster in the Battle role does
                // not call others to join.
                StartCoroutine(StalkPlayer(false, true, mapMonType != MapMonType.Battle));
                break;
            case Reaction.Flee:
                StartCoroutine(RunFromPlayer());
                break;
        }
    }

    /// <summary>
    /// Decided by ReactionTo and carried out by EnteredMonsterFOV, where None simply falls through
    /// the switch.
    /// </summary>
    public enum Reaction { None, Flee, Chase }

    /// <summary>What this monster does when <paramref name="obj"/> comes into view (draws the 10 % of a nice one).</summary>
    public Reaction ReactionTo(GameObject obj)
    {
        switch (mapMonType)
        {
            case MapMonType.Battle:
                // In the Battle role personality plays no part: whatever can be fought is chased.
                return CheckCanFight(obj) ? Reaction.Chase : Reaction.None;
            case MapMonType.Wild:
                var personality = currMon?.personality ?? MonPersonality.None;
                // Drawn anew for each sighting: 0 to 9 makes a nice monster act as a mean one this
                // time, 10 to 99 leaves it calm. The stored personality is unchanged.
                if (personality == MonPersonality.Nice) personality = rng.Range(0, 100) < 10 ? MonPersonality.Mean : MonPersonality.None;
                return personality switch
                {
                    MonPersonality.Scared when CheckCanFight(obj) => Reaction.Flee,
                    MonPersonality.Mean when CheckCanFight(obj) => Reaction.Chase,
                    _ => Reaction.None,
                };
            default:
                return Reaction.None;
        }
    }

    public void ExitMonsterFOV(GameObject obj)
    {
        // Only the player's leaving matters here, and only for the pop-up. A chase is not
        // cancelled by it; StalkPlayer ends by its own distance test.
        if (obj.GetComponent<PlayerController>() == null) return;
        if (mapMonType != MapMonType.Farm) battlePopUp?.HidePopUp();
    }

    // ---- fleeing ----------------------------------------------------------------------------

    /// <summary>How many tiles a scared monster runs.</summary>
    public const int FleeTiles = 10;

    public IEnumerator RunFromPlayer()
    {
        // A monster already trapped and shaking does not start a second flight.
        if (doesShakeInFear)
        {
            Log.Info(name + " is shaking");
            yield break;
        }
        mapAction = MapMonAction.Run;
        int left = FleeTiles, failed = 0;
        bool caught = false;
        // Taken once, so the flight keeps to one pursuer even if objFromFOV changes during the
        // run.
        var target = objFromFOV;
        while (left > 0 && character != null)
        {
            var from = target != null && !target.IsDestroyed ? target.transform.position : transform.position;
            var here = transform.position;
            float d = Vector2.Distance(new Vector2(from.X, from.Y), new Vector2(here.X, here.Y));
            // Stays set once true: a pursuer within 2 units at the start of any round leaves the
            // monster trapped at the end, even if it gained distance later.
            if (d < 2f) caught = true;
            var away = Helpers.GetFacingDirection(from, here);
            // Without a direction between the two places there would be no tile ahead to test, so
            // Down is used.
            if (away == FacingDirection.None) away = FacingDirection.Down;
            var ahead = here + Helpers.GetPosFacingDirection(away, 1);
            if (character.IsPathClear(ahead))
            {
                yield return character.Move(new Vector2(ahead.X - here.X, ahead.Y - here.Y), null, true, true, 0, true);
                left--;
                failed = 0;
                continue;
            }
            bool took = false;
            // With the way ahead blocked, only the two sideways tiles are tried, and one is taken
            // only if it lies farther from the pursuer. Pursuer at (0, 0), monster at (1, 3),
            // fleeing up: d is about 3.16, left gives 3 and is refused, right gives about 3.61 and
            // is taken.
            foreach (var side in new[] { FacingDirection.Up, FacingDirection.Down, FacingDirection.Left, FacingDirection.Right })
            {
                if (side == away || side == Helpers.GetOppositeDirection(away)) continue;
                var q = here + Helpers.GetPosFacingDirection(side, 1);
                if (!character.IsPathClear(q)) continue;
                if (Vector2.Distance(new Vector2(from.X, from.Y), new Vector2(q.X, q.Y)) > d)
                {
                    yield return character.Move(new Vector2(q.X - here.X, q.Y - here.Y), null, true, true, 0, true);
                    left--;
                    failed = 0;
                    took = true;
                    break;
                }
                // A clear tile that gains no distance only turns the monster that way.
                Animator?.SetFacingDirection(side, false);
            }
            if (took) continue;
            // The fourth round in a row without a step ends the flight; any step sets the count
            // back to 0. The yield below keeps failed rounds from all running in one frame.
            if (++failed > 3) break;
            yield return null;
        }
        if (caught)
        {
            // A trapped monster looks out no more and goes on the interactable layer; ShakeSprite
            // then holds it in place until StopFearShake.
            ShowFov(false);
            gameObject.layer = WorldBuilder.LayerIndex(Helpers.Layers.interactableLayer);
            mapAction = MapMonAction.Trapped;
            shakeScaredCo = StartCoroutine(ShakeSprite());
        }
        else mapAction = MapMonAction.None;
    }

    public IEnumerator ShakeSprite()
    {
        doesShakeInFear = true;
        if (Animator is { } anim) anim.nonMovingAnim = true;
        // The body trembles around a point 0.1 below where it stood, which StopFearShake adds
        // back. Each frame offsets from this fixed centre, so the shaking does not drift.
        var centre = transform.position - new Vector3(0, 0.1f, 0);
        while (doesShakeInFear)
        {
            transform.position = centre + new Vector3(rng.Range(-0.03f, 0.03f), rng.Range(-0.03f, 0.03f), 0);
            yield return null;
        }
        shakeScaredCo = null;
        isRandomMove = true;
    }

    public void StopFearShake()
    {
        // Only a shaking body is lowered by 0.1, so only that one is raised and put back on its
        // tile centre; callers may come here without a shake running.
        if (doesShakeInFear) transform.position = Helpers.GetCenteredTilePosition(transform.position + new Vector3(0, 0.1f, 0));
        doesShakeInFear = false;
        if (Animator is { } anim) anim.nonMovingAnim = false;
        StopCoroutine(shakeScaredCo);
        shakeScaredCo = null;
    }

    // ---- the chase --------------------------------------------------------------------------

    private static float Distance2D(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));

    /// <summary>
    /// True when the monster has a record and either no battle is active or the running one accepts
    /// it. StalkPlayer asks repeatedly, since the answer can change during its waits.
    /// </summary>
    private bool CanJoin() => currMon != null && (GC?.Battle is not { } bs || !bs.gameObject.activeSelf || bs.CanAddToBattle(currMon, this));

    /// <summary>Stalks <see cref="objFromFOV"/> and, when it catches it, walks up and starts (or joins) a battle.</summary>
    public IEnumerator StalkPlayer(bool didRun, bool fromMap, bool callOthers)
    {
        // Refuses a second chase while one is running, and a monster without HP.
        if ((currMon?.HP ?? 0) <= 0 || mapAction == MapMonAction.Stalk) yield break;
        if (objFromFOV?.GetComponent<MapMonster>() is { mapMonType: MapMonType.Farm }) yield break;
        while (GC?.inCutscene != null) yield return null;
        if (!CanJoin()) yield break;
        // From here the roaming loop and new sightings leave the monster alone; each way out must
        // set another action, or it would stay stuck in this mode.
        mapAction = MapMonAction.Stalk;
        ShowSleepMarker(false);
        prevMoveSpots.Clear();
        int budget = 10;
        // Kept because random steps must be off during the chase; the exits that abandon it put
        // the value back.
        bool savedRandom = isRandomMove;
        isRandomMove = false;
        bool caught = false;
        // Each look takes half a second: none for a chase started on sight, 10 (5 seconds) after
        // the player ran, otherwise 4 (2 seconds).
        int looks = fromMap ? 0 : didRun ? 10 : 4;
        if (mapMonType != MapMonType.Battle) yield return new WaitForSecondsRealtime(0.5f);
        for (int i = 0; i < looks; i++)
        {
            Animator?.SetFacingDirection((FacingDirection)rng.Range(0, 3), false);
            yield return new WaitForSecondsRealtime(0.5f);
            if (objFromFOV == null || objFromFOV.IsDestroyed) break;
        }
        // If the target vanished during the looks, the player becomes the target instead.
        if (objFromFOV == null || objFromFOV.IsDestroyed) objFromFOV = GC?.playerController?.gameObject;
        var target = objFromFOV;
        if (target != null && Distance2D(target.transform.position, transform.position) <= ChaseRange && character != null)
        {
            character.LookTowards(target.transform.position);
            if (callOthers) StartCoroutine(SignalAllMeanToAttack(target));
            // Measured once at the start and kept for the whole chase: it decides both the path
            // search and which catch distance applies.
            bool inWater = IsOnWater(transform.position);
            while ((currMon?.HP ?? 0) > 0 && budget > 0 && !target.IsDestroyed && Distance2D(target.transform.position, transform.position) <= ChaseRange)
            {
                if (Pathfinding.p is not { } finder) break;
                // Only the first step is used and the path is searched again after each move,
                // because the target keeps moving.
                var (step, tiles) = finder.GetFirstMoveInPath(transform.position, target.transform.position, !inWater);
                prevMoveSpots.Add(transform.position);
                if (prevMoveSpots.Count > 3) prevMoveSpots.RemoveAt(0);
                // No route, no tiles left, or ice on the next tile ends the chase uncaught.
                if (step == Vector2.Zero || tiles == 0 || character.IsOnIce(transform.position + new Vector3(step, 0))) break;
                Multi_DoAction(new MultiAction(MultiActionType.Move, step, 0));
                yield return character.Move(step, null, false, true, 0, true);
                // Tested after a step and strictly: on land 1.4 units is a catch and 1.5 is not,
                // while on water anything under 3 is.
                if ((currMon?.HP ?? 0) > 0 && Distance2D(target.transform.position, transform.position) < (inWater ? CatchRangeWater : CatchRange))
                {
                    caught = true;
                    break;
                }
                // Ten steps without a catch end the chase, even if the target is still in range.
                budget--;
            }
        }
        if (caught && CanJoin() && CanBattleStalk(target) && (currMon?.HP ?? 0) > 0)
        {
            // Holds the player for the approach. CanBattleStalk had to be asked before this, since
            // outside a battle it wants FreeRoam for a player target; for the same reason a second
            // chaser is refused while this one walks up. From here on, giving up has to go through
            // GiveUp to release the player.
            if (GC is { } gc) gc.state = GameState.Dialog;
            if (MonInControl) GC?.gw?.cmm?.ToggleMonUIOff();
            GC?.playerController?.pMovement?.ResetInputValues();
            isRandomMove = false;
            mapAction = MapMonAction.Battle;
            Helpers.staticHelper?.SpawnEmoji(gameObject, EmojiType.Exclaim, 1, 1f, true, false);
            yield return new WaitForSecondsRealtime(1f);
            // A second has passed under the exclamation mark, so the monster may have lost its HP
            // by now.
            if ((currMon?.HP ?? 0) <= 0 || target == null)
            {
                GiveUp(savedRandom);
                yield break;
            }
            var reached = false;
            // An iterator cannot return a value, so success comes back through the callback, which
            // runs before this yield finishes.
            yield return WalkUpToBattle(target.transform.position, 3, MaxApproachSteps, ok => reached = ok);
            if (!reached)
            {
                GiveUp(savedRandom);
                yield break;
            }
            character?.LookTowards(target.transform.position);
            if (CanJoin() || (currMon?.HP ?? 0) > 0)
            {
                isInBattle = true;
                GC?.StartBattleMonChased(this, BattleTrigger.LongGrass, null);
                // Refused (ice underfoot): the player is not left held in the dialogue state. A player
                // with nobody able to fight passes out instead, and that sequence hands control back itself.
                if (GC is { isInBattle: false, isPassingOut: false, state: GameState.Dialog })
                {
                    isInBattle = false;
                    GiveUp(savedRandom);
                }
                yield break;
            }
            GiveUp(savedRandom);
            yield break;
        }
        // The chase ended before the player was held, so the fields are restored without touching
        // the game state, unlike in GiveUp.
        isRandomMove = savedRandom;
        ShowFov(true);
        mapAction = MapMonAction.None;
    }

    private void GiveUp(bool savedRandom)
    {
        isRandomMove = savedRandom;
        ShowFov(true);
        mapAction = MapMonAction.None;
        // Undoes the Dialog state set when the target was caught; without it the player would stay
        // held.
        GC?.StartFreeRoamState(true);
    }

    /// <summary>
    /// Walks to a free spot <paramref name="minDistance"/>..5 tiles from the target (reserved in
    /// the battle's spots while it walks, released when the walk ends) at 1.5 times its speed.
    /// Reports false when there is no spot or the path is <paramref name="maxSteps"/> long or more.
    /// </summary>
    public IEnumerator WalkUpToBattle(Vector3 targetPos, int minDistance, int maxSteps, Action<bool> done)
    {
        var bs = GC?.Battle;
        var spot2 = Helpers.GetEmptySpotAroundFar(targetPos, minDistance, 5, 3);
        var spot = new Vector3(spot2.X, spot2.Y, 0);
        // A spot of (0, 0) is read as none found.
        if (spot2 == Vector2.Zero || Pathfinding.p is not { } finder || character == null)
        {
            done(false);
            yield break;
        }
        bs?.moveToSpots.Add(spot);
        // The finally block releases the spot both after the walk and when the path is refused; a
        // spot left in the list would remain reserved.
        try
        {
            var path = finder.GetMovePathVecs(transform.position, spot, 50, true, true, false, null);
            // With a limit of 15, a path of 14 is walked and one of 15 refused. StartBattleClose
            // passes int.MaxValue, which in practice lifts the limit.
            if (path.Length >= maxSteps)
            {
                done(false);
                yield break;
            }
            while (character.isMoving) yield return null;
            float speed = character.moveSpeed * 1.5f;
            // A single zero step means the monster already stands on the spot: nothing is walked
            // or sent, yet success is reported.
            if (!(path.Length == 1 && path[0] == Vector2.Zero))
            {
                Multi_DoAction(new MultiAction(MultiActionType.MovePath, path.ToList(), (int)currTask, speed));
                yield return character.StartMovePatternCo(path, false, true, speed, false);
            }
            done(true);
        }
        finally
        {
            bs?.moveToSpots.Remove(spot);
        }
    }

    /// <summary>
    /// No current map or no water map counts as dry land.
    /// </summary>
    private static bool IsOnWater(Vector3 pos) =>
        WorldLinks.currMapArea?.GetWaterMap() is { } water && Helpers.HasTileAt(water, pos);

    /// <summary>Whether a chase that caught its target may turn into a battle now.</summary>
    public bool CanBattleStalk(GameObject? target)
    {
        var gc = GC;
        if ((currMon?.HP ?? 0) <= 0) return false;
        if (gc == null) return true;
        if (gc.isCleaningUpBattle) return false;
        bool targetIsPlayer = target?.GetComponent<PlayerController>() != null;
        bool targetIsMon = target?.GetComponent<MapMonster>() != null;
        // The same rule as CheckCanFight, asked again because control may have passed to a monster
        // during the chase.
        if (targetIsPlayer && MonInControl) return false;
        if (targetIsMon && ControlMonsterMenu.cmm is { isChanging: true }) return false;
        // Comes before the state checks, so a fight with the controlled monster does not depend on
        // free roam.
        if (targetIsMon && MonInControl) return true;
        // During a running battle the monster may join unless it is a trainer battle; without one,
        // only free roam allows a start.
        if (gc.isInBattle) return gc.Battle is not { isTrainerBattle: true };
        return gc.state == GameState.FreeRoam;
    }

    private readonly List<Collider2D> near = new();

    /// <summary>Calls the wild monsters within 5 units after the same target (not on maps without packs).</summary>
    public IEnumerator SignalAllMeanToAttack(GameObject objToFight)
    {
        var map = WorldLinks.currMapArea;
        if (map != null && map.GetSectorID() >= 0 && map.SkipFamilies()) yield break;
        if (isAsleep) yield return WakeUp();
        yield return new WaitForSeconds(2f);
        near.Clear();
        var here = transform.position;
        scene.Physics.OverlapCircleAll(new Vector2(here.X, here.Y), 5f, Helpers.Layers.interactableLayer, near);
        // Copied out of near, because the loop below waits between calls and another run of this
        // routine could refill the shared list.
        var called = near.Select(c => c.GetComponent<MapMonster>()).ToList();
        foreach (var other in called)
        {
            if (other == null || other == this || other.IsDestroyed || other.mapMonType != MapMonType.Wild || other.isPlayerMon) continue;
            // Skips a body with this monster's own record and scared ones; the other personalities
            // are called, calm ones included.
            if (ReferenceEquals(other.currMon, currMon) || other.currMon?.personality == MonPersonality.Scared) continue;
            // Spaces the calls out: the first goes about 3 seconds after the signal, the next a
            // second later. The body may be destroyed in that time, hence the test that follows.
            yield return new WaitForSeconds(1f);
            // Passing false stops a called monster from calling its own neighbours, so the alarm
            // does not spread across the map.
            if (!other.IsDestroyed) other.StartStalk(objToFight, false);
        }
    }

    /// <summary>Sent after an object at once (spawners, a call from another monster).</summary>
    public void StartStalk(GameObject? objToChase, bool callOthers)
    {
        if (objToChase == null) return;
        objFromFOV = objToChase;
        prevMapAction = mapAction;
        // An inactive monster only keeps the target and its previous action; no chase is started
        // for it.
        if (gameObject.activeInHierarchy) StartCoroutine(StalkPlayer(false, true, callOthers));
    }

    /// <summary>Sent after an object, looking around first.</summary>
    public void SetEnemyMonsterToAttack(bool didRun, GameObject? objToChase)
    {
        if (objToChase == null) return;
        objFromFOV = objToChase;
        prevMapAction = mapAction;
        // Not counted as started from the map, so didRun chooses between 10 looks and 4; no others
        // are called.
        if (gameObject.activeInHierarchy) StartCoroutine(StalkPlayer(didRun, false, false));
    }

    /// <summary>Walks up to the player (2 to 5 tiles away) and starts the battle.</summary>
    public IEnumerator StartBattleClose()
    {
        // Comes first so that the body is back on its tile centre before a path is searched from
        // its position.
        StopFearShake();
        yield return new WaitForSecondsRealtime(1f);
        var player = GC?.playerController;
        if (player != null)
        {
            // The outcome is ignored: the battle starts from where the monster stands if no spot
            // was found.
            yield return WalkUpToBattle(player.transform.position, 2, int.MaxValue, _ => { });
            character?.LookTowards(player.transform.position);
        }
        SetUpBattle();
    }

    public void SetUpBattle()
    {
        isRandomMove = false;
        isInBattle = true;
        SetupStartBattle();
        GC?.StartBattleMonChased(this, BattleTrigger.LongGrass, null);
        // The battle is started first, then the neighbours are called after the player; they join
        // only if CanJoin and CanBattleStalk allow it.
        if (GC?.playerController?.gameObject is { } p && gameObject.activeInHierarchy) StartCoroutine(SignalAllMeanToAttack(p));
    }

    /// <summary>The battle let this monster go: it roams again and, unless scared, looks for its target.</summary>
    public void SetPreviousMapActionAfterBattle(bool didRun)
    {
        // Must be cleared before StartRoaming below, or the new loop would end at its first check.
        isInBattle = false;
        isHighlighted = false;
        battlePopUp?.HidePopUp();
        if (Animator is { } anim) anim.nonMovingAnim = false;
        // The Battle role does not outlast the fight: if it was also the remembered role, the
        // monster becomes Wild.
        mapMonType = typeBeforeBattle == MapMonType.Battle ? MapMonType.Wild : typeBeforeBattle;
        if ((currMon?.HP ?? 0) <= 0)
        {
            mapAction = MapMonAction.None;
            return;
        }
        if (mapMonType is MapMonType.Player or MapMonType.Farm)
        {
            // A remembered Battle action would leave the monster in a fight that is over, so it
            // becomes None.
            mapAction = actionBeforeBattle == MapMonAction.Battle ? MapMonAction.None : actionBeforeBattle;
            return;
        }
        mapAction = MapMonAction.None;
        isRandomMove = true;
        // The earlier loop ends when it sees isInBattle, so a fresh one is needed.
        StartRoaming();
        ShowFov(true);
        if (currMon?.personality == MonPersonality.Scared) return;
        // Picks whichever of the two CheckCanFight currently lets wild monsters fight.
        var target = MonInControl ? GC?.gw?.cmm?.controlledMonster : GC?.playerController?.gameObject;
        SetEnemyMonsterToAttack(didRun, target);
    }
}
