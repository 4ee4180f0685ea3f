using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

// Clearing, felling and mining: a farm monster walks up to the nearest weed, tree or rock it can
// reach on the farm and hits it with its chore's skill every 5 s until it is gone.
public partial class MapMonster
{
    public const float BreakHitEvery = 5f;

    /// <summary>The map-skill kind a chore hits with: cutting for weeds, bushes and trees, smashing for rocks.</summary>
    public static MapMoveType BreakSkillOf(FarmTasks chore) => chore is FarmTasks.Debris or FarmTasks.Lumbering ? MapMoveType.Cut : MapMoveType.RockSmash;

    /// <summary>
    /// The chore's shown move as a hit on the object: the same move, carrying the chore's map-skill
    /// kind at the object's own need (the shown moves are battle moves that break nothing by themselves).
    /// </summary>
    public static Move ChoreHit(FarmTasks chore, Breakable target)
    {
        var shown = MoveDatabase.GetMoveForFarmTask(chore).Base;
        if (shown.mapMove.moveType == BreakSkillOf(chore) && shown.mapMove.moveLevel >= target.toolLevelNeeded) return new Move(shown);
        return new Move(new MoveBase
        {
            moveName = shown.moveName, moveID = shown.moveID, type = shown.type, skillImage = shown.skillImage,
            category = shown.category, moveCastType = shown.moveCastType, moveAnimObj = shown.moveAnimObj, sound = shown.sound,
            pp = shown.pp, power = shown.power, accuracy = shown.accuracy,
            mapMove = new MapMove { moveType = BreakSkillOf(chore), moveLevel = Math.Max(target.toolLevelNeeded, shown.mapMove.moveLevel) },
        });
    }

    private IEnumerator BreakChore(FarmTasks chore)
    {
        if (Farm is not { } farm || !farm.IsWithinFarmBounds(transform.position)) yield break;
        if (farm.GetClosestBreakable(Breakable.GetBreakableTypes(chore), gameObject, transform.position) is not { } target) yield break;
        currTask = chore;
        var spot = Helpers.GetClosestSpotAround(transform.position, target.transform.position);
        var walked = false;
        yield return WalkTo(spot, WorkSpeed(), 0, true, f => walked = f);
        if (!walked || target.IsDestroyed || !Arrived(target.transform.position)) yield break;
        Face(target.transform.position);
        while (!target.IsDestroyed && !target.didBreak)
        {
            var before = (target.hitsToBreak, target.breakableType);
            Multi_DoAction(new MultiAction(MultiActionType.Task, Flat(target.transform.position), (int)chore, "-1"));
            PlayFarmMove(chore, null);
            yield return target.MapMove(ChoreHit(chore, target));
            GainExp(1);
            UseEnergy(1);
            RefreshPopUp();
            // A hit that changed nothing (a kind the skill cannot break) would repeat for ever.
            if (!target.IsDestroyed && !target.didBreak && before == (target.hitsToBreak, target.breakableType)) yield break;
            yield return new WaitForSeconds(BreakHitEvery);
        }
        farm.UpdateFarmGrid(target.transform.position, true);
        didWork = true;
    }

    /// <summary>A peer's monster hits the object the owner hit, with the same chore skill.</summary>
    private void ReplayBreak(FarmTasks chore, MultiAction a)
    {
        var target = Found<Breakable>(MapManager.mm?.farmbreakables, a.vector, BuildTypeOf(a));
        if (target == null)
        {
            Log.Info($"[Coop] {currMon?.Base?.Name} hits nothing at {a.vector}: no breakable stands there");
            return;
        }
        Face(target.transform.position);
        PlayFarmMove(chore, null);
        StartCoroutine(target.MapMove(ChoreHit(chore, target)));
    }
}
