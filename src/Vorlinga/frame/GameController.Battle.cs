using System.Collections;
using Engine;

namespace Game;

// The game controller's side of a battle: handing over to the battle system and taking the
// game back. The least of it: the save before a battle, evolutions and the pass-out after a
// lost one come with their subsystems.
public partial class GameController
{
    /// <summary>The trainer of the running battle, or none.</summary>
    public TrainerController? trainer;

    public BattleSystem? Battle => battleSystem as BattleSystem;

    /// <summary>A battle with a wild monster, or its joining the running battle.</summary>
    public void StartBattle(BattleTrigger trigger, Vorlinga mon, MapMonster? mapMon, bool canRun = true, bool wasNightMon = false, AudioClip? song = null)
    {
        var bs = Battle;
        var player = playerController;
        if (bs == null || player == null) return;
        if (isInBattle)
        {
            var body = mapMon;
            if (body == null)
            {
                var spot = bs.SetEnemyMonPos(player.transform.position);
                body = MapMonster.CreateBody(scene, mon, spot, WorldLinks.currMapArea?.wildMonHolder, bs.monsterArt);
                body.mapMonType = MapMonType.Battle;
            }
            bs.StartRoutine(bs.AddMonsterToMultiBattle(mon, body.gameObject, false));
            return;
        }
        if (SaveLoad.sl != null) SaveLoad.sl.canSave = false;
        state = GameState.Battle;
        bs.gameObject.SetActive(true);
        player.pMovement?.CancelMove();
        isInBattle = true;
        bs.StartBattle(player.party, mon, trigger, mapMon, canRun, wasNightMon, song);
    }

    /// <summary>A battle against a trainer's party.</summary>
    public void StartTrainerBattle(TrainerController t, AudioClip? song = null, BattleTrigger trigger = BattleTrigger.LongGrass)
    {
        var bs = Battle;
        if (bs == null || state == GameState.Battle) return;
        if (SaveLoad.sl != null) SaveLoad.sl.canSave = false;
        state = GameState.Battle;
        bs.gameObject.SetActive(true);
        playerController?.pMovement?.CancelMove();
        ToggleAllTopUI(false);
        trainer = t;
        isInBattle = true;
        bs.StartTrainerBattle(t.party, trigger, false, song);
    }

    /// <summary>The battle is over: the trainer's mark, the battle controller off, free roam again and a point of energy spent.</summary>
    public void EndBattle(PlayerController? player, bool won, bool didRun, BattleTrigger trigger)
    {
        isCleaningUpBattle = true;
        if (trainer != null)
        {
            if (won) trainer.BattleLost();
            else trainer.fovObject?.SetActive(true);
            trainer = null;
        }
        if (SaveLoad.sl != null && inCutscene == null) SaveLoad.sl.canSave = true;
        battleSystem?.gameObject.SetActive(false);
        isInBattle = false;
        StartFreeRoamState(true);
        if (player != null && trigger is not (BattleTrigger.Gym or BattleTrigger.Arena or BattleTrigger.PVP))
            player.energy = Math.Max(0f, player.energy - 1f);
        if (isActiveAndEnabled) StartCoroutine(EndCleanUp());
        else isCleaningUpBattle = false;
    }

    private IEnumerator EndCleanUp()
    {
        yield return new WaitForSecondsRealtime(1f);
        isCleaningUpBattle = false;
    }

    /// <summary>A battle that found no place for the enemy ends before it began.</summary>
    public void EndBattleNoSpots()
    {
        if (SaveLoad.sl != null) SaveLoad.sl.canSave = true;
        ToggleAllTopUI(true);
        isInBattle = false;
        state = GameState.FreeRoam;
        battleSystem?.gameObject.SetActive(false);
    }
}
