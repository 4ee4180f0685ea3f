using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// What a move's effects do to the monsters and the messages that follow: stat stages and
/// conditions applied, then the queued effect texts and status messages shown.
/// </summary>
public static class BattleController
{
    /// <summary>Applies a move's effects: stages to the user of a self move or else the target, conditions to the target, a timed condition by side.</summary>
    public static IEnumerator RunMoveEffects(BattleSystem bs, MoveEffects? effects, BattleUnit source, BattleUnit target, MoveTarget moveTarget, bool showChanges, string endText)
    {
        if (bs.BattleEnded || effects == null) yield break;
        var src = source.Vorlinga;
        var tgt = target.Vorlinga;
        if (src == null || tgt == null) yield break;
        bool self = moveTarget == MoveTarget.Self;
        if (effects.boosts.Count > 0) (self ? src : tgt).ApplyBoosts(effects.boosts, endText, bs.pseudoRng);
        if (effects.status != ConditionID.none) tgt.SetStatus(effects.status, effects, endText);
        if (effects.volatileStatus != ConditionID.none) tgt.SetVolatileStatus(effects.volatileStatus, effects, endText);
        if (effects.timedStatus != ConditionID.none) (self ? src : tgt).SetTimedStatus(effects, "");
        if (!showChanges) yield break;
        yield return ShowEffectChanges(bs, src, source.monster);
        yield return ShowEffectChanges(bs, tgt, target.monster);
        yield return ShowStatusChanges(bs, source);
        yield return ShowStatusChanges(bs, target);
    }

    /// <summary>Each queued effect of the monster floats over its body in turn.</summary>
    public static IEnumerator ShowEffectChanges(BattleSystem bs, Vorlinga mon, Engine.GameObject? body)
    {
        while (mon.EffectChanges.Count > 0)
        {
            bs.SummonFXText(body, mon.EffectChanges.Dequeue());
            yield return bs.Presentation.Pause(1.2f, true);
        }
    }

    /// <summary>Types the unit's queued status messages one after another.</summary>
    public static IEnumerator ShowStatusChanges(BattleSystem bs, BattleUnit unit)
    {
        var mon = unit.Vorlinga;
        if (!bs.isActiveAndEnabled || mon == null || mon.StatusChanges.Count == 0) yield break;
        while (mon.StatusChanges.Count > 0)
        {
            yield return bs.TypeDialog(mon.StatusChanges.Dequeue(), true);
            yield return bs.Presentation.Pause(0.5f, true);
        }
    }
}
