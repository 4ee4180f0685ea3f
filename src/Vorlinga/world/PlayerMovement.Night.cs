using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

// The night encounter a step can start on maps with night monsters, and the player body's
// contacts (a world drop touched, a cutscene walked into).
public partial class PlayerMovement
{
    /// <summary>The misc item that keeps night monsters away while it sits in the hot bar.</summary>
    public const int NightWardItem = 28;

    /// <summary>Counted steps below which no night encounter starts, when the map names none.</summary>
    public const int DefaultNightSteps = 20;

    /// <summary>Draws of the night check; the shared generator unless a test seeds its own.</summary>
    public GameRandom nightRng = GameRandom.Shared;

    /// <summary>Whether the night encounter's step counting applies here now (ice, farm, mines, ward, safe map).</summary>
    public bool NightStepsCount()
    {
        if (Mover is { } c && c.IsOnIce(transform.position)) return false;
        var map = WorldLinks.currMapArea;
        if (map == null || map.wildNightMons.Count == 0 || WorldLinks.currSectorID == 0 || map.mapBattleType == MapBattleType.Mines) return false;
        if (HasNightWard()) return false;
        if (map.isSafeMap) return false;
        return SaveLoad.GetTimeOfDay() == TimeOfDay.Night || map.alwaysFight;
    }

    private bool HasNightWard()
    {
        if (player == null || ItemDatabase.idb is not { } db || db.misc.Count <= NightWardItem) return false;
        var ward = db.misc[NightWardItem];
        foreach (var s in player.inventory.slots)
            if (s.item == ward && s.hotbarSlotID >= 0) return true;
        return false;
    }

    /// <summary>The night check of one step: counts it, and past the minimum starts an encounter n % of the time on step n.</summary>
    public void CheckWalkedAtNight()
    {
        if (!NightStepsCount()) return;
        stepsForNightBattle++;
        var map = WorldLinks.currMapArea!;
        int min = map.minStepsToFight > 0 ? map.minStepsToFight : DefaultNightSteps;
        if (stepsForNightBattle <= min) return;
        if (nightRng.Range(0, 100) >= stepsForNightBattle) return;
        var gc = GameController.Instance;
        if (gc?.isTeleporting == true) return;
        stepsForNightBattle = 0;
        CancelMove();
        if (gc != null) gc.state = GameState.Dialog;
        StartCoroutine(SpawnMonsterBattle());
    }

    /// <summary>A night monster comes out of a puff near the player, and the battle starts (or it stalks a party that cannot fight).</summary>
    public IEnumerator SpawnMonsterBattle() => SpawnMonsterBattle(transform.position);

    /// <summary>The same encounter around another spot (the steered monster's).</summary>
    public IEnumerator SpawnMonsterBattle(Vector3 here)
    {
        var gc = GameController.Instance;
        var bs = gc?.Battle;
        var map = WorldLinks.currMapArea;
        var s = bs != null ? bs.SetEnemyMonPos(here) : Vector3.Zero;
        if (Vector2.Distance(new Vector2(s.X, s.Y), new Vector2(here.X, here.Y)) > 10f)
        {
            var far = Helpers.GetEmptySpotAroundFar(here, 3, 5, 3);
            s = new Vector3(far.X, far.Y, 0);
        }
        var mon = map?.GetRandomWildNightMon();
        if (gc == null || map?.wildMonHolder == null || mon == null || s.LengthSquared() < 1e-10f || (Mover is { } c && c.IsOnIce(s)))
        {
            // Nothing to meet after all: the walk goes on with a fresh count.
            stepsForNightBattle = 0;
            gc?.StartFreeRoamState(true);
            yield break;
        }
        var spot = new Vector3(s.X, s.Y, 0);
        Helpers.staticHelper?.CreateSummon(SummonTable.Puff, spot, -1f);
        mon.personality = MonPersonality.Mean;
        mon.CalculateStats(false);
        var body = MapMonster.CreateBody(scene, mon, spot, map.wildMonHolder, Helpers.staticHelper?.monsterFigures);
        body.SetUpMapMonster(mon, MapMonType.Wild, false, true, false, false);
        body.SetSpawnInfo(map.GetCurrMapIDVector());
        yield return null;
        if (player == null || player.party.GetHealthyMonCount() <= 0)
        {
            gc.StartFreeRoamState(true);
            body.StartStalk(gc.GetObjInControl(), false);
            yield break;
        }
        gc.StartBattle(BattleTrigger.LongGrass, mon, body, true, false, null);
    }

    // ---- the body's contacts ----------------------------------------------------------------

    /// <summary>The player's body: a small trigger that wild monsters' views and world objects notice.</summary>
    private void EnsureBody()
    {
        if (GetComponent<Collider2D>() != null) return;
        gameObject.AddComponent<CircleCollider2D>(c =>
        {
            c.radius = 0.3f;
            c.isTrigger = true;
            c.contactMask = LayerMask.Nothing;
        });
    }

    /// <summary>Contact enter: a world drop is collected first; then a cutscene walked into.</summary>
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (player == null) return;
        var obj = other.gameObject;
        if (obj.GetComponent<DropItem>() is { } drop)
        {
            drop.CollectItem(player);
            return;
        }
        if (obj.GetComponent<Cutscene>() is IPlayerTriggerable cutscene) cutscene.OnPlayerTriggered(player, null);
        else if (obj.GetComponent<CutsceneTrigger>() is { } trigger) trigger.Triggered();
    }

    /// <summary>Contact exit runs for the local player with or without a co-op session; grid steps leave nothing to report yet.</summary>
    protected override void OnTriggerExit2D(Collider2D other) { }
}
