/*
 * Both start methods fill the shared fields and then start SetupNewBattle, which reads them to
 * place the enemy first and the player's monster second, and ends by offering the actions.
 * RunTurns takes the chosen action, plays one turn and offers the actions again, unless state
 * shows that another step is in charge. HandleMonFainted leads to CheckForBattleOver, which either
 * lets the battle go on or starts the next step as a routine of its own. A wild start raises
 * settingUpBattle and the set-up lowers it; AddMonsterToMultiBattle holds joining monsters back in
 * between.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

// How a wild and a trainer battle start, the set-up, the turn loop and the test after every
// fainting or capture that decides whether the battle goes on.
public sealed partial class BattleSystem
{
    /// <summary>A wild battle against <paramref name="wild"/>; its body on the map is <paramref name="mapMon"/>, or none to make one.</summary>
    public void StartBattle(VorlingaParty party, Vorlinga wild, BattleTrigger battleTrigger, MapMonster? mapMon = null,
        bool canRunAway = true, bool wasNightMon = false, AudioClip? song = null)
    {
        transitions.Clear();
        Note("StartBattle");
        player = GameController.Instance?.playerController ?? PlayerController.local;
        if (player?.pMovement != null) playerPrevPos = player.pMovement.prevPos;
        followMonster = null;
        settingUpBattle = true;
        allAffective = true;
        allInnaffective = true;
        canRun = canRunAway;
        if (box != null) box.canRun = canRunAway;
        isArenaBattle = battleTrigger == BattleTrigger.Arena;
        swappedMons.Clear();
        speedMultiplier = 1f;
        player?.pMovement?.ResetInputValues();
        // Set-up puts the wild monster in slot 0 and joiners take the first slot without a
        // species, so monsters left from an earlier battle would block slots and count as living
        // enemies.
        ClearAllUnits();

        // A follower kept here fights in person, and set-up then skips the throw-in. A missing
        // save counts as tutorial 0, which passes the test.
        if (player?.followerMonster is { } follower && (MonsterInControl || (SaveLoad.sl?.tutorial ?? 0) <= 2))
            followMonster = follower;

        if (mapMon == null)
        {
            var around = followMonster != null ? followMonster.transform.position : player?.transform.position ?? Vector3.Zero;
            enemyMonPos = SetEnemyMonPos(around);
            monInScene = null;
            wildMon = wild;
            // Healing happens only in this branch; a monster met on the map enters with the HP it
            // has.
            wild.HealAll();
            // A position practically at the origin means no spot was found. This exit comes before
            // the music and the set-up routine, so it has to lower settingUpBattle itself or
            // joiners would go on waiting.
            if (enemyMonPos.LengthSquared() < 1e-10f)
            {
                Note("EndBattleNoSpots");
                settingUpBattle = false;
                GameController.Instance?.EndBattleNoSpots();
                return;
            }
        }
        else
        {
            wildMon = wild;
            monInScene = mapMon.gameObject;
            enemyMonPos = mapMon.transform.position;
            // Sleep on the map carries over into the battle as a status.
            if (mapMon.isAsleep) wild.SetStatusOnMap(ConditionID.slp);
        }

        StartMusic(song, wildMusicIndex);
        trigger = battleTrigger;
        isTrainerBattle = false;
        MarkSeen(wild);
        // MarkSeen has to run first so that this very monster counts. The test for zero progress
        // comes before the scan of all species and keeps the achievement from being added to
        // again.
        if (MonsterHooks.GetAchievementProgress(6, 3) == 0 && AllCatchableSeen())
            MonsterHooks.AddToAchievement(6, 3, 1, false);
        StartRoutine(SetupNewBattle(false));
        GameController.Instance?.ToggleAllTopUI(false);
    }

    /// <summary>A battle against a trainer's party, one of its monsters at a time.</summary>
    public void StartTrainerBattle(VorlingaParty party, BattleTrigger battleTrigger, bool arenaBattle = false, AudioClip? song = null)
    {
        transitions.Clear();
        Note("StartTrainerBattle");
        player = GameController.Instance?.playerController ?? PlayerController.local;
        if (player?.pMovement != null) playerPrevPos = player.pMovement.prevPos;
        trainer = FindTrainer(party);
        if (trainer != null)
        {
            trainer.fovObject?.SetActive(false);
            trainerStartPos = trainer.transform.position;
            trainerStartDir = trainer.character?.animator?.currDir ?? FacingDirection.Up;
        }
        swappedMons.Clear();
        speedMultiplier = 1f;
        ClearAllUnits();
        trainerParty = party;
        isArenaBattle = arenaBattle;
        // A PVP party is used as it was handed over, without InitializeParty; the healing below
        // applies to it as well.
        if (battleTrigger != BattleTrigger.PVP) party.InitializeParty(true, pseudoRng);
        party.HealParty();
        canRun = false;
        if (box != null) box.canRun = false;
        followMonster = null;
        if (player?.followerMonster is { } follower && (follower.mapAction == MapMonAction.Control || (SaveLoad.sl?.tutorial ?? 0) <= 2))
            followMonster = follower;
        StartMusic(song, trainerMusicIndex);
        trigger = battleTrigger;
        isTrainerBattle = true;
        // Drops the body of an earlier wild battle, which set-up would otherwise try to bring to a
        // standstill before moving the camera.
        monInScene = null;
        StartRoutine(SetupNewBattle(true));
    }

    /// <summary>
    /// Parties are matched by reference, not by content. The controller's current trainer is tried
    /// first, which spares the search through the scene; with null, set-up skips the swipe and the
    /// turn towards the trainer.
    /// </summary>
    private TrainerController? FindTrainer(VorlingaParty party)
    {
        if (GameController.Instance?.trainer is { } t && ReferenceEquals(t.party, party)) return t;
        foreach (var candidate in scene.FindObjectsOfType<TrainerController>())
            if (ReferenceEquals(candidate.party, party)) return candidate;
        return null;
    }

    private bool MonsterInControl => GameController.Instance?.gw?.cmm is { monInControl: true };

    private void StartMusic(AudioClip? song, int musicIndex)
    {
        var am = AudioManager.am;
        if (am == null) return;
        // Remembered before SetAudio replaces the clip; after that call the map's music could no
        // longer be read from the source.
        prevMusic = am.audioSource?.clip;
        if (song != null) am.SetAudio(song, AudioChange.ToBattle);
        else am.SetAudio(musicIndex, AudioChange.ToBattle);
    }

    /// <summary>
    /// The flags are set on the species, not on this one monster, which is where AllCatchableSeen
    /// reads them.
    /// </summary>
    private static void MarkSeen(Vorlinga mon)
    {
        if (mon.Base == null) return;
        mon.Base.hasSeen = true;
        if (mon.isRare) mon.Base.hasSeenRare = true;
    }

    // Every species that can be caught has been seen (the seen ones are among them, so the two
    // counts meet only then); the first one not seen answers.
    private static bool AllCatchableSeen()
    {
        // Null entries and hidden species are passed over, so an unseen hidden one does not hold
        // the answer back. An empty list gives true.
        foreach (var s in SaveLoad.vorlingas)
            if (s != null && !s.isHidden && !s.hasSeen) return false;
        return true;
    }

    public IEnumerator SetupNewBattle(bool isTrainer)
    {
        Note("SetupNewBattle");
        // Must come before the player's side is placed, because it sets the playerParty from which
        // the fighter is picked below.
        ResetValuesNewBattle();

        if (isTrainer)
        {
            if (swipe != null && trainer != null)
            {
                swipe.SetUpBattleSwipe(trainer, player);
                yield return P.Until(() => !swipe.IsShown);
            }
            yield return MovePlayerForTrainerBattle();
            // Takes the first party member without looking at its HP; StartTrainerBattle has just
            // healed the party.
            var first = trainerParty?.Vorlingas.Count > 0 ? trainerParty.Vorlingas[0] : null;
            if (first?.Base != null) yield return ThrowInMonster(first, false, true);
        }
        else
        {
            yield return P.Pause(0.25f, true);
            var body = monInScene;
            // Covers a battle started without a body as well as one whose body disappeared during
            // the pause.
            if (!Exists(body) && wildMon != null)
            {
                var made = MakeBody(wildMon, enemyMonPos);
                Helpers.staticHelper?.CreateSummon(SummonTable.Puff, enemyMonPos, 1f);
                made.mapMonType = MapMonType.Battle;
                if (made.Animator is { } anim) anim.defaultDirection = Helpers.GetFacingDirection(enemyMonPos, playerMonPos);
                body = made.gameObject;
            }
            if (wildMon != null && allEnemyUnits.Count > 0)
            {
                allEnemyUnits[0].Setup(wildMon, body);
                body?.GetComponent<MapMonster>()?.SetupStartBattle();
            }
        }

        // The player's monster on the map.
        if (isArenaBattle && player?.followerMonster != null) followMonster = player.followerMonster;
        // With no follower fighting in person, the first healthy party monster is brought in: it
        // walks over if it is the favourite already following, otherwise it is thrown in.
        if (followMonster == null)
        {
            FacePlayer(enemyMonPos);
            if (!isTrainer) SetPlayerMonPos();
            var healthy = playerParty?.GetHealthyMon();
            if (healthy != null)
            {
                if (IsFavouriteFollower(healthy) is { } favourite)
                {
                    // The favourite that follows the player walks into the fight itself.
                    favourite.SetupStartBattle();
                    yield return MoveFavoriteMonToBattlePosition();
                    Helpers.GetAllAboveTileInArea(WorldLinks.currMapArea?.GetAboveMap(), favourite.transform.position, 1, false);
                    Helpers.staticHelper?.ShaderToggle(favourite.gameObject, MatEffect.Hologram, false);
                }
                else
                {
                    // Another follower is recalled before the throw, but one told to stay is left
                    // where it is.
                    if (player?.followerMonster is { } follower && follower.mapAction != MapMonAction.Stay) yield return RecallFollowMon();
                    // Not yielded, so the player's animation runs alongside the throw instead of
                    // delaying it.
                    if (player?.animator is { } playerAnim) P.Play(playerAnim, playerAnim.AccessDeviceAnim(2));
                    yield return ThrowInMonster(healthy, true, false);
                }
            }
        }
        else
        {
            playerMon = followMonster.gameObject;
            playerMonPos = followMonster.transform.position;
            followMonster.SetupStartBattle();
        }

        if (Exists(playerMon)) playerMon!.transform.position -= new Vector3(0, 0.01f, 0);
        var firstEnemy = GetFirstUnitInBattle();
        // The enemy is turned only now because playerMonPos may have changed since its body was
        // placed.
        if (firstEnemy?.MapMon?.Animator is { } enemyAnim) enemyAnim.SetFacingDirection(Helpers.GetFacingDirection(enemyMonPos, playerMonPos), false);
        battleUIParent?.SetActive(true);
        box?.Hide();
        field = new Field();

        if (isTrainer && trainer != null) FacePlayer(trainer.transform.position);
        // The follower's own monster takes precedence over the party's first healthy one, so that
        // the unit matches the body chosen above.
        var mine = followMonster?.currMon ?? playerParty?.GetHealthyMon();
        if (mine == null)
        {
            // Nobody can fight: the battle is lost before it starts.
            Log.Warning("[Battle] the player has no monster that can fight");
            // Lowered on this way out too, so that no joiner is left waiting for a set-up that has
            // ended.
            settingUpBattle = false;
            StartRoutine(BattleOver(false, false));
            yield break;
        }
        playerUnit?.Setup(mine, playerMon);

        if (Exists(monInScene)) yield return P.Still(monInScene!.GetComponent<Character>());
        yield return SetCamPos();

        CheckEnterPassives(allEnemyUnits.Count > 0 ? allEnemyUnits[0] : null);
        // Marks the starter as a participant. GainExp hands out nothing unless some party monster
        // carries this flag.
        mine.didFight = true;
        settingUpBattle = false;
        Note("SetupDone");
        ActionSelection();
    }

    /// <summary>The follower, when it shows the favourite ("FavMon" is its party index) and that is the monster to fight.</summary>
    private MapMonster? IsFavouriteFollower(Vorlinga fighter)
    {
        if (player?.followerMonster is not { IsDestroyed: false } follower || playerParty == null) return null;
        int index = playerParty.Vorlingas.IndexOf(fighter);
        // IndexOf gives -1 for a fighter outside the party; the test for index >= 0 keeps that
        // from matching a FavMon of -1.
        return index >= 0 && index == PartyScreen.FavMon && ReferenceEquals(follower.currMon, fighter) ? follower : null;
    }

    public void ResetValuesNewBattle()
    {
        battleMonInfo?.SetActive(false);
        partyScreen?.SetActive(false);
        moveSelectMenu?.SetActive(false);
        escapeAttemps = 0;
        if (player != null) player.transform.position -= new Vector3(0, 0.01f, 0);
        battleUIParent?.SetActive(false);
        playerParty = player?.party ?? MonsterHooks.PlayerParty();
        // Read before SetCamPos runs later in the set-up, so it holds the size from before the
        // battle.
        startCamSize = Helpers.staticHelper?.cineCam?.orthographicSize ?? 0f;
    }

    /// <summary>Every enemy slot loses its monster and its body reference; the bodies stay where they are.</summary>
    public void ClearAllUnits()
    {
        foreach (var u in allEnemyUnits) u.Clear();
    }

    private void FacePlayer(Vector3 towards)
    {
        if (player?.animator == null) return;
        player.animator.SetFacingDirection(Helpers.GetFacingDirection(player.transform.position, towards), false);
    }

    /// <summary>The turn the player's action starts: every living unit acts once.</summary>
    public IEnumerator RunTurns(BattleAction playerAction)
    {
        Note("RunTurns");
        // Cleared before the switch below, because SwitchMon reads it: when false, a switch made
        // as the turn's action leaves state at RunningTurn and the enemies still get their turn.
        playerDied = false;
        state = BattleState.RunningTurn;
        switch (playerAction)
        {
            case BattleAction.SwitchMon:
                state = BattleState.Busy;
                if (switchMon != null) yield return SwitchMon(switchMon, partyScreenCalledFrom == BattleState.AboutToUse, true);
                break;
            case BattleAction.Run:
                yield return TryToEscape();
                // A successful escape ends the turn here. After a failed one the sequence below
                // still runs, so the attempt costs the player the turn.
                if (state == BattleState.BattleOver) yield break;
                break;
        }
        yield return RunBattleSequence(playerAction);
        if (playerUnit?.Vorlinga != null && playerUnit.Vorlinga.HP <= 0)
        {
            // No actions are offered here, since CheckForBattleOver opens the party screen or ends
            // the battle. SwitchMon later sees the flag and offers actions to the replacement.
            playerDied = true;
            yield break;
        }
        // A body that left the map mid-turn takes its monster out of the battle.
        foreach (var u in allEnemyUnits)
        {
            if (state == BattleState.BattleOver || state == BattleState.Start) yield break;
            if (u.Vorlinga?.Base != null && !u.HasObject)
            {
                Log.Info("[Battle] an enemy's body is gone from the map");
                // This empties the slot but leaves the slot list itself alone, so the loop can
                // continue. It bypasses HandleMonFainted, so a vanished monster gives no
                // experience.
                yield return CheckForBattleOver(u);
            }
        }
        if (state != BattleState.Busy && state != BattleState.BattleOver && state != BattleState.Start) ActionSelection();
    }

    /// <summary>After a fainting or a capture: the battle goes on, the party screen opens, a trainer sends its next monster, or the battle ends.</summary>
    public IEnumerator CheckForBattleOver(BattleUnit unit)
    {
        Note("CheckForBattleOver");
        if (unit.Vorlinga == null || !unit.HasObject) Log.Info("Mon is null already");
        bool won;
        if (!unit.IsPlayerUnit)
        {
            CheckLevelAch(unit);
            // Comes after CheckLevelAch, which is handed the unit with its monster still in it,
            // and before the count below, which should see only the enemies that remain.
            RemoveUnitFromAllMons(unit);
            // Against a trainer the party decides, not the slots: with three monsters and one
            // fainted, the next is announced. In a wild battle with three enemies, one fainting
            // leaves a count of 2 and the battle goes on.
            if (isTrainerBattle)
            {
                var next = trainerParty?.GetHealthyMon();
                if (next != null)
                {
                    StartRoutine(AboutToUse(next));
                    yield break;
                }
            }
            else if (GetMonInBattleCount() > 0) yield break;
            won = true;
        }
        else
        {
            // A replacement is offered only outside the arena and when no follower fought in
            // person. Otherwise the battle is lost at once, even if other party monsters have HP
            // left.
            if (trigger != BattleTrigger.Arena && followMonster == null
                && playerParty?.Vorlingas.Any(m => m?.Base != null && m.HP > 0) == true)
            {
                OpenPartyScreen();
                yield break;
            }
            won = false;
        }
        StartRoutine(BattleOver(won, false));
    }

    /// <summary>A trainer opposes the player, a monster died, and it was not the player's.</summary>
    public bool CheckTrainerDefeated(BattleUnit target, bool monDied) => isTrainerBattle && monDied && !target.IsPlayerUnit;
}
