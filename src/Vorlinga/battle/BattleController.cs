using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// What a move's effects do to the monsters and the messages that follow: stat stages and
/// conditions applied, then the queued effect texts and status messages shown; and the pooled
/// displays (effect texts, stat-boost swirls) that show them. One lives beside the battle.
/// </summary>
public sealed class BattleController : Component
{
    public static BattleController? bc;


    /// <summary>
    /// The player's battle monster goes back into its device: the unit's recall (shimmer, rise,
    /// shrink, then the body goes) runs on the battle's routines; the caller does not wait.
    /// </summary>
    public static void DeSpawnPlayerMonster(BattleUnit unit)
    {
        if (bc is { isActiveAndEnabled: true } c) c.afterBattle.Start(DeSpawnPlayerMonsterCo(unit));
        else if (unit.monster is { IsDestroyed: false } body) Destroy(body);
    }

    /// <summary>
    /// Routines that outlive the battle (the recall of the player's monster plays while the battle
    /// system is already switched off); this object stays active, so they run to their end.
    /// </summary>
    public readonly BattleRoutines afterBattle = new();

    protected override void Awake()
    {
        bc = this;
        afterBattle.GameTime = () => scene.Clock.time;
        afterBattle.RealTime = () => scene.Clock.unscaledTime;
        afterBattle.Fault = e => Log.Error("[Battle] " + e);
    }

    protected override void Update() => afterBattle.Tick();

    public static IEnumerator DeSpawnPlayerMonsterCo(BattleUnit unit)
    {
        yield return unit.PlayRecallAnimation();
    }

    /// <summary>The first hidden child of a pool's parent, or the first child when all are up.</summary>
    public static T? Take<T>(GameObject? parent) where T : Component
    {
        if (parent == null || parent.IsDestroyed || parent.Children.Count == 0) return null;
        foreach (var child in parent.Children)
            if (!child.activeSelf && child.GetComponent<T>() is { } free) return free;
        return parent.Children[0].GetComponent<T>();
    }

    /// <summary>An effect text at a screen point over a unit, with the stat-boost swirl on the unit.</summary>
    public static EffectText? SummonFXText(GameObject? unit, EffectDetails details, float above)
    {
        if (unit == null || unit.IsDestroyed)
        {
            Log.Info("Unit is null?");
            return null;
        }
        var gc = GameController.Instance;
        var text = Take<EffectText>(gc?.fxTextParent?.gameObject);
        if (text == null) return null;
        text.PlaceAt(CanvasPoint(unit.transform.position + new System.Numerics.Vector3(0, above, 0)));
        text.SetUpEffectText(details);
        SummonStatBoostAnim(unit, details);
        return text;
    }

    /// <summary>The canvas point of a map point (the HUD band is 720 units wide).</summary>
    public static System.Numerics.Vector2 CanvasPoint(System.Numerics.Vector3 world)
    {
        var cam = Helpers.staticHelper?.cineCam;
        if (cam == null) return System.Numerics.Vector2.Zero;
        var s = cam.WorldToScreen(new System.Numerics.Vector2(world.X, world.Y));
        float k = 720f / cam.referenceResolution.width;
        return new System.Numerics.Vector2(s.X * k, s.Y * k);
    }

    public static StatBoostAnim? SummonStatBoostAnim(GameObject unit, EffectDetails details)
    {
        var anim = Take<StatBoostAnim>(GameController.Instance?.statBoosterParent);
        if (anim == null) return null;
        anim.transform.position = unit.transform.position - new System.Numerics.Vector3(0, 0.01f, 0);
        var colors = Helpers.staticHelper?.statColors;
        int i = (int)details.statAffected;
        anim.Play(colors != null && i < colors.Length ? colors[i] : Color.white, details.amtAffected > 0);
        return anim;
    }

    /// <summary>Applies a move's effects: stages to the user of a self move or else the target, conditions to the target, a timed condition by side.</summary>
    public static IEnumerator RunMoveEffects(BattleSystem bs, MoveEffects? effects, BattleUnit source, BattleUnit target, MoveTarget moveTarget, bool showChanges, string endText) =>
        NothingToRun(bs, effects, source, target, showChanges) ? NoRoutine.Instance : RunMoveEffectsCo(bs, effects!, source, target, moveTarget, showChanges, endText);

    // Most damaging moves carry no effect of their own: with nothing to apply and nothing queued
    // to show, the run would only end, so none is made.
    private static bool NothingToRun(BattleSystem bs, MoveEffects? effects, BattleUnit source, BattleUnit target, bool showChanges)
    {
        if (bs.BattleEnded || effects == null || source.Vorlinga is not { } src || target.Vorlinga is not { } tgt) return true;
        if (effects.boosts.Count > 0 || effects.status != ConditionID.none || effects.volatileStatus != ConditionID.none || effects.timedStatus != ConditionID.none) return false;
        return !showChanges || (src.EffectChanges.Count == 0 && tgt.EffectChanges.Count == 0 && !HasStatusToShow(bs, src) && !HasStatusToShow(bs, tgt));
    }

    private static bool HasStatusToShow(BattleSystem bs, Vorlinga? mon) => bs.isActiveAndEnabled && mon is { StatusChanges.Count: > 0 };

    private static IEnumerator RunMoveEffectsCo(BattleSystem bs, MoveEffects effects, BattleUnit source, BattleUnit target, MoveTarget moveTarget, bool showChanges, string endText)
    {
        if (bs.BattleEnded) yield break;
        var src = source.Vorlinga;
        var tgt = target.Vorlinga;
        if (src == null || tgt == null) yield break;
        ApplyMoveEffects(effects, src, tgt, moveTarget, endText, bs.pseudoRng);
        if (!showChanges) yield break;
        yield return ShowEffectChanges(bs, src, source.monster);
        yield return ShowEffectChanges(bs, tgt, target.monster);
        yield return ShowStatusChanges(bs, source);
        yield return ShowStatusChanges(bs, target);
    }

    private static void ApplyMoveEffects(MoveEffects effects, Vorlinga src, Vorlinga tgt, MoveTarget moveTarget, string endText, GameRandom rng)
    {
        bool self = moveTarget == MoveTarget.Self;
        if (effects.boosts.Count > 0) (self ? src : tgt).ApplyBoosts(effects.boosts, endText, rng);
        if (effects.status != ConditionID.none) tgt.SetStatus(effects.status, effects, endText);
        if (effects.volatileStatus != ConditionID.none) tgt.SetVolatileStatus(effects.volatileStatus, effects, endText);
        if (effects.timedStatus != ConditionID.none) (self ? src : tgt).SetTimedStatus(effects, "");
    }

    /// <summary>
    /// A move's effects outside any battle (a status skill cast on the map between two units of
    /// their own): applied by the battle's rules whatever state the last battle was left in, with
    /// the effect texts floated over the bodies. No battle box is up, so status messages stay queued.
    /// </summary>
    public static IEnumerator RunMoveEffectsOnMap(MoveEffects? effects, BattleUnit source, BattleUnit target, MoveTarget moveTarget, bool showChanges, GameRandom rng)
    {
        if (effects == null || source.Vorlinga is not { } src || target.Vorlinga is not { } tgt) yield break;
        ApplyMoveEffects(effects, src, tgt, moveTarget, "", rng);
        if (!showChanges) yield break;
        foreach (var (mon, body) in new[] { (src, source.monster), (tgt, target.monster) })
            while (mon.EffectChanges.Count > 0)
            {
                SummonFXText(body, mon.EffectChanges.Dequeue(), 2f);
                yield return new WaitForSecondsRealtime(1.2f);
            }
    }

    /// <summary>Each queued effect of the monster floats over its body in turn.</summary>
    public static IEnumerator ShowEffectChanges(BattleSystem bs, Vorlinga mon, Engine.GameObject? body) =>
        mon.EffectChanges.Count == 0 ? NoRoutine.Instance : ShowEffectChangesCo(bs, mon, body);

    private static IEnumerator ShowEffectChangesCo(BattleSystem bs, Vorlinga mon, Engine.GameObject? body)
    {
        while (mon.EffectChanges.Count > 0)
        {
            bs.SummonFXText(body, mon.EffectChanges.Dequeue());
            yield return bs.Presentation.Pause(1.2f, true);
        }
    }

    /// <summary>Types the unit's queued status messages one after another.</summary>
    public static IEnumerator ShowStatusChanges(BattleSystem bs, BattleUnit unit) =>
        HasStatusToShow(bs, unit.Vorlinga) ? ShowStatusChangesCo(bs, unit.Vorlinga!) : NoRoutine.Instance;

    private static IEnumerator ShowStatusChangesCo(BattleSystem bs, Vorlinga mon)
    {
        while (mon.StatusChanges.Count > 0)
        {
            yield return bs.TypeDialog(mon.StatusChanges.Dequeue(), true);
            yield return bs.Presentation.Pause(0.5f, true);
        }
    }
}
