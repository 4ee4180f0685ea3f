using System.Collections;
using System.Globalization;
using Engine;

namespace Game;

// The game controller's side of a battle: the only way into one (save first, lock saving, the
// state, the HUD away) and out again (the trainer's outcome, evolutions, control back, energy,
// the pass-out after certain losses, one second without encounters).
public partial class GameController
{
    /// <summary>The trainer of the running battle, or none (cleared at the end of every battle).</summary>
    public TrainerController? trainer;

    public BattleSystem? Battle => battleSystem as BattleSystem;

    /// <summary>The map whose loss makes the player pass out without losing items, and whose trainers reset.</summary>
    public const int TrainerSeriesSector = 10, TrainerSeriesMap = 3;

    /// <summary>The farm's buildable set-up once its objects exist, and how many exist now; the farm sets both.</summary>
    public static Action? SetUpAllFarmAutoTiles;
    public static Func<int>? FarmBuildableCount;

    /// <summary>Steps walked since the last battle began.</summary>
    public int stepsSinceBattle;

    /// <summary>Raised after the real end of a battle has run (the game is back in free roam).</summary>
    public event Action? BattleEnded;

    private bool ControlledOnIce(MapMonster? mapMon)
    {
        var obj = GetObjInControl();
        var ch = obj?.GetComponent<Character>();
        if (ch != null && ch.IsOnIce(obj!.transform.position)) return true;
        return mapMon?.character is { } mc && mc.IsOnIce(mapMon.transform.position);
    }

    /// <summary>
    /// Saves before a battle; a failed save is logged and the battle runs all the same. Saving
    /// already locked is no failure: a trainer saves and locks before its opening line, and a
    /// scene holds the lock on purpose, so there is nothing to write here.
    /// </summary>
    private void SaveBeforeBattle(bool previousSpot)
    {
        var save = SaveLoad.sl;
        if (save == null) return;
        if (save.canSave && !save.SaveAll()) Log.Warning("[Battle] the save before the battle did not go through: " + save.lastSave);
        if (previousSpot) SavePreviousSpot();
        save.canSave = false;
    }

    /// <summary>The player's last settled tile as "x,y" under "PlayerPos", with the current map.</summary>
    public void SavePreviousSpot()
    {
        var save = SaveLoad.sl;
        var mover = playerController?.pMovement;
        if (save == null || mover == null) return;
        save.store.SetString("PlayerPos", mover.prevPos.X.ToString(CultureInfo.InvariantCulture) + "," + mover.prevPos.Y.ToString(CultureInfo.InvariantCulture));
        gw?.SaveSectorMap();
    }

    /// <summary>A wild battle against a new monster of a species (cutscene actions, rare forage finds).</summary>
    public void StartBattle(VorlingaBase species, int level, bool canRun = true, AudioClip? song = null)
    {
        var bs = Battle;
        var player = playerController;
        if (bs == null || player == null || ControlledOnIce(null) || bs.gameObject.activeSelf) return;
        player.pMovement?.CancelMoveIdle();
        var mon = new Vorlinga(species, level, true, false);
        if (player.party.GetHealthyMon() != null)
        {
            SaveBeforeBattle(true);
            state = GameState.Battle;
            bs.gameObject.SetActive(true);
            ToggleAllTopUI(false);
            HideMonsterControls();
            // Marked as running too, so nothing hands control back while it runs.
            isInBattle = true;
            bs.StartBattle(player.party, mon, BattleTrigger.LongGrass, null, canRun, false, song);
            return;
        }
        var body = SpawnBeside(bs, player, mon);
        if (body != null) body.mapAction = MapMonAction.Stalk;
    }

    /// <summary>A wild battle against a monster given directly or standing on the map; joins the running battle.</summary>
    public void StartBattle(BattleTrigger trigger, Vorlinga? mon, MapMonster? mapMon, bool canRun = true, bool wasNightMon = false, AudioClip? song = null)
    {
        var bs = Battle;
        var player = playerController;
        if (bs == null || player == null) return;
        if (mapMon != null) CheckInteractObjOnBattle(mapMon.gameObject);
        if (ControlledOnIce(mapMon)) return;
        if (isInBattle)
        {
            var joining = mapMon?.currMon ?? (mon?.Base != null ? new Vorlinga(mon.Base, mon.Level, true, false) : null);
            if (joining == null) return;
            var body = mapMon;
            if (body != null && !bs.CanAddToBattle(joining, body)) return;
            if (body == null)
            {
                // A monster given without a body comes out of a puff beside the player.
                var spot = Helpers.GetEmptySpotAroundFar(player.transform.position, 1, bs.maxDistance, 3);
                if (spot == System.Numerics.Vector2.Zero) return;
                var at = new System.Numerics.Vector3(spot.X, spot.Y, 0);
                Helpers.staticHelper?.CreateSummon(SummonTable.Puff, at, -1f);
                body = MapMonster.CreateBody(scene, joining, at, WorldLinks.currMapArea?.wildMonHolder, bs.monsterArt);
                body.mapMonType = MapMonType.Battle;
            }
            body.SetupStartBattle();
            bs.StartRoutine(bs.AddMonsterToMultiBattle(joining, body.gameObject, false));
            return;
        }
        player.pMovement?.CancelMove();
        stepsSinceBattle = 0;
        Vorlinga wild;
        if (mapMon?.currMon != null) wild = mapMon.currMon;
        else
        {
            if (mon?.Base == null) return;
            wild = new Vorlinga(mon.Base, mon.Level, true, false);
            if (wasNightMon) wild.CalculateStats(false);
        }
        if (player.party.GetHealthyMon() == null && mapMon == null)
        {
            var body = SpawnBeside(bs, player, wild);
            if (body != null) body.mapAction = MapMonAction.Angry;
            Log.Info("[Battle] no healthy monster: the wild monster chases the player");
            return;
        }
        SaveBeforeBattle(inCutscene == null);
        DialogueManager.Instance?.dialogBox?.SetActive(false);
        state = GameState.Battle;
        bs.gameObject.SetActive(true);
        if (AudioManager.am is { } am) am.prevMusicPlaying = am.audioSource?.clip;
        ToggleAllTopUI(false);
        HideMonsterControls();
        player.pMovement?.CancelMoveIdle();
        isInBattle = true;
        bs.StartBattle(player.party, wild, trigger, mapMon, canRun, wasNightMon, song);
    }

    /// <summary>A map monster caught the player or was engaged.</summary>
    public void StartBattleMonChased(MapMonster mon, BattleTrigger trigger, AudioClip? music = null)
    {
        var player = playerController;
        if (player == null || ControlledOnIce(mon)) return;
        if (player.party.GetHealthyMon() != null)
        {
            CheckInteractObjOnBattle(mon.gameObject);
            if (isInBattle)
            {
                Log.Info("Added " + mon.gameObject.name);
                if (Battle is { } bs && mon.currMon != null && bs.CanAddToBattle(mon.currMon, mon))
                {
                    mon.SetupStartBattle();
                    bs.StartRoutine(bs.AddMonsterToMultiBattle(mon.currMon, mon.gameObject, false));
                }
                else mon.SetPreviousMapActionAfterBattle(false);
            }
            else
            {
                Log.Info("First start battle");
                StartBattle(trigger, mon.currMon, mon, true, false, music);
            }
        }
        else
        {
            mon.isInBattle = false;
            StartPassOut(true, null);
        }
        if (player.pMovement != null) player.pMovement.moveButtonsPressed = false;
    }

    /// <summary>A battle against a trainer's party (trainers, cutscenes, the arena).</summary>
    public void StartTrainerBattle(TrainerController t, AudioClip? song = null, BattleTrigger trigger = BattleTrigger.LongGrass)
    {
        var bs = Battle;
        if (bs == null || state == GameState.Battle) return;
        SaveBeforeBattle(false);
        state = GameState.Battle;
        bs.gameObject.SetActive(true);
        playerController?.pMovement?.CancelMoveIdle();
        ToggleAllTopUI(false);
        HideMonsterControls();
        trainer = t;
        isInBattle = true;
        bs.StartTrainerBattle(t.party, trigger, false, song);
    }

    /// <summary>A trainer's line of sight touched the player: its approach ends in the battle.</summary>
    public void OnEnterTrainersView(TrainerController t)
    {
        state = GameState.Cutscene;
        t.StartCoroutine(t.TriggerTrainerBattle(playerController));
    }

    /// <summary>Breaks off the player's talk with another map monster when a battle with this one starts.</summary>
    public void CheckInteractObjOnBattle(GameObject? obj)
    {
        var talking = playerController?.interactObj;
        if (talking == null || ReferenceEquals(talking, obj)) return;
        if (talking.GetComponent<MapMonster>() is { } other && playerController != null)
        {
            playerController.interactObj = null;
            playerController.isInteracting = false;
            if (state == GameState.InteractMapMon) other.InterruptInteract();
        }
    }

    // The monster comes out beside the player (with the summon puff) instead of a battle.
    private MapMonster? SpawnBeside(BattleSystem bs, PlayerController player, Vorlinga mon)
    {
        bs.player = player;
        var spot = bs.SetEnemyMonPos(player.transform.position);
        if (spot.LengthSquared() < 1e-10f) return null;
        var body = MapMonster.CreateBody(scene, mon, spot, WorldLinks.currMapArea?.wildMonHolder, bs.monsterArt);
        Helpers.staticHelper?.CreateSummon(SummonTable.Puff, spot, 1f);
        body.mapMonType = MapMonType.Battle;
        return body;
    }

    /// <summary>Called once by the battle when it is over.</summary>
    public void EndBattle(PlayerController? player, bool won, bool didRun, BattleTrigger trigger)
    {
        if (isActiveAndEnabled) StartCoroutine(EndBattleCo(won, didRun, trigger));
        else
        {
            var co = EndBattleCo(won, didRun, trigger);
            while (co.MoveNext()) { }
        }
    }

    private IEnumerator EndBattleCo(bool won, bool didRun, BattleTrigger trigger)
    {
        var bs = Battle;
        Log.Info($"[Battle] over: {(won ? didRun ? "ran" : "won" : "lost")} ({trigger})");
        if (trigger == BattleTrigger.PVP)
        {
            isInBattle = false;
            pvpWon = won;
            battleSystem?.gameObject.SetActive(false);
            yield break;
        }
        isCleaningUpBattle = true;
        bool wasFollowMonBattle = bs?.followMonster != null;
        int tutorial = SaveLoad.sl?.tutorial ?? 0;
        bool doesDie = !won && inCutscene != null && tutorial > 3;
        var prevCS = inCutscene;
        if (prevCS == null && SaveLoad.sl != null) SaveLoad.sl.canSave = true;
        AudioManager.am?.SetPreviousMusic();

        if (trainer != null)
        {
            if (won) trainer.BattleLost();
            else trainer.PlayerLostBattle();
        }
        // Cleared after every battle, so a later battle of another kind never counts against this trainer.
        trainer = null;

        bool doesTakeItems = true;
        if (!won && gw != null && gw.currSectorID == TrainerSeriesSector && gw.currMapID == TrainerSeriesMap)
        {
            doesTakeItems = false;
            doesDie = true;
            ResetTrainerSeries(gw.GetMapArea(TrainerSeriesSector, TrainerSeriesMap)?.loadableParent);
        }
        if (doesDie) yield return FadeCo(true);

        battleSystem?.gameObject.SetActive(false);
        isInBattle = false;
        Helpers.DeFadeAllTiles(WorldLinks.currMapArea?.GetAboveMap(), false);
        // Spots claimed by monsters walking up to this battle are free again.
        bs?.moveToSpots.Clear();

        if (won)
        {
            if (!didRun && prevCS == null && trigger != BattleTrigger.Arena && playerController != null)
                yield return playerController.party.CheckForEvolutions();
            StartFreeRoamState(true);
            if (wasFollowMonBattle && gw?.cmm != null) state = GameState.ControlMonster;
        }
        else if (!wasFollowMonBattle) StartFreeRoamState(true);
        else
        {
            if (gw != null && SaveLoad.sl != null)
                yield return gw.SetMap(SaveLoad.sl.ReadIntOr("CurrSector", gw.currSectorID), SaveLoad.sl.ReadIntOr("CurrMap", gw.currMapID), false, true, false);
            StartFreeRoamState(true);
            yield return FadeCo(false);
        }

        if (doesDie)
        {
            if (SaveLoad.sl != null) SaveLoad.sl.canSave = true;
            EndCutscene();
            StartPassOut(doesTakeItems, prevCS);
        }
        else if (trigger is not (BattleTrigger.Gym or BattleTrigger.Arena or BattleTrigger.PVP))
            playerController?.UseEnergy(1f);
        BattleEnded?.Invoke();
        yield return WaitToCleanUp();
    }

    /// <summary>The arena menu's flag: whether the last PVP battle was won.</summary>
    public bool pvpWon;

    // The series must be fought again from the start unless every trainer of it is beaten.
    public static void ResetTrainerSeries(GameObject? loadables)
    {
        if (loadables == null) return;
        var trainers = new List<TrainerController>();
        CollectTrainers(loadables, trainers);
        if (!trainers.Any(t => t.battlesLost == 0)) return;
        foreach (var t in trainers) t.battlesLost = 0;
    }

    private static void CollectTrainers(GameObject obj, List<TrainerController> into)
    {
        if (obj.GetComponent<TrainerController>() is { } t) into.Add(t);
        foreach (var child in obj.Children) CollectTrainers(child, into);
    }

    /// <summary>Encounters wait one second of real time after a battle.</summary>
    public IEnumerator WaitToCleanUp()
    {
        yield return new WaitForSecondsRealtime(1f);
        isCleaningUpBattle = false;
    }

    /// <summary>A battle that found no place for the enemy ends before it began.</summary>
    public void EndBattleNoSpots()
    {
        if (SaveLoad.GetPlatformType() != PlatformType.PC) SetMoveButtons(true);
        if (SaveLoad.sl != null) SaveLoad.sl.canSave = true;
        ToggleAllTopUI(true);
        state = GameState.FreeRoam;
        isInBattle = false;
        battleSystem?.gameObject.SetActive(false);
    }

    /// <summary>The full-screen fade; the caller waits for it.</summary>
    public IEnumerator FadeCo(bool fadeToBlack)
    {
        var fader = UIManager.instance?.fader;
        if (fader == null) yield break;
        if (fadeToBlack)
        {
            fader.gameObject.SetActive(true);
            yield return fader.FadeToBlack(0.5f);
        }
        else yield return fader.FadeToClear(0.5f);
    }

    /// <summary>Starts the same fade without waiting for it.</summary>
    public void Fade(bool fadeToBlack)
    {
        var fader = UIManager.instance?.fader;
        if (fader == null) return;
        fader.StartCoroutine(fadeToBlack ? fader.FadeToBlack(0.5f) : fader.FadeToClear(0.5f));
    }

    /// <summary>The farm's buildables, once all <paramref name="buildCount"/> exist, are tiled and stacked.</summary>
    public void StartWaitForBuildables(int buildCount) => StartCoroutine(WaitToAutoTileFarmBuildables(buildCount));

    private IEnumerator WaitToAutoTileFarmBuildables(int buildCount)
    {
        if (FarmBuildableCount == null) yield break;
        while (FarmBuildableCount() != buildCount) yield return null;
        SetUpAllFarmAutoTiles?.Invoke();
    }

    // The hand-over hides the follower's controls whether or not a follower walks now
    // (a controlled monster's panel may still be up).
    private void HideMonsterControls() => gw?.cmm?.ToggleMonUIOff();
}
