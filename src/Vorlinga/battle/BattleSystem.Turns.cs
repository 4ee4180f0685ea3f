using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

// One turn's sequence: the order of the actors, one move with its hit test and its run on each
// unit it hits, disobedience, the player's target, the damage pause and the after-action step.
public sealed partial class BattleSystem
{
    /// <summary>The battle is ending or over: no turn step, move effect or after-action step runs any more.</summary>
    public bool BattleEnded => state is BattleState.BattleOver or BattleState.Start;

    private static readonly Comparison<(BattleUnit unit, int priority, float speed, int place)> ActorOrder =
        static (a, b) =>
        {
            int c = b.priority.CompareTo(a.priority);
            if (c != 0) return c;
            c = b.speed.CompareTo(a.speed);
            return c != 0 ? c : a.place.CompareTo(b.place);
        };

    private readonly List<(BattleUnit unit, int priority, float speed, int place)> orderBuffer = new(4);

    /// <summary>
    /// The actors of one sequence in their order: highest move priority first, then highest
    /// speed; on a full tie the enemies in slot order, then the player's unit.
    /// </summary>
    public List<BattleUnit> GetTurnOrder(BattleAction playerAction) => FillTurnOrder(playerAction, new List<BattleUnit>(4));

    private List<BattleUnit> FillTurnOrder(BattleAction playerAction, List<BattleUnit> list)
    {
        orderBuffer.Clear();
        foreach (var u in allEnemyUnits)
            if (IsFighting(u)) orderBuffer.Add((u, u.Vorlinga!.CurrentMove?.Base.priority ?? 0, u.Vorlinga.GetTotalSpeed(), orderBuffer.Count));
        if (playerAction == BattleAction.Move && playerUnit?.Vorlinga is { } mine)
        {
            mine.CurrentMove = currMove >= 0 && currMove < mine.Moves.Count ? mine.Moves[currMove] : toilMove ?? FallbackMove();
            orderBuffer.Add((playerUnit, mine.CurrentMove?.Base.priority ?? 0, mine.GetTotalSpeed(), orderBuffer.Count));
        }
        orderBuffer.Sort(ActorOrder);
        foreach (var entry in orderBuffer) list.Add(entry.unit);
        orderBuffer.Clear();
        return list;
    }

    // Without the fallback move's data the placeholder stands in, so a turn is never lost to missing content.
    private Move? FallbackMove()
    {
        var b = toilMoveBase ?? MoveDatabase.md?.Placeholder;
        if (b == null) return null;
        toilMove = new Move(b);
        return toilMove;
    }

    public IEnumerator RunBattleSequence(BattleAction playerAction)
    {
        Note("RunBattleSequence");
        var mine = playerUnit?.Vorlinga;
        foreach (var u in allEnemyUnits)
            if (u.Vorlinga != null) u.Vorlinga.CurrentMove = u.Vorlinga.GetRandomMove(mine, null, pseudoRng) ?? toilMove ?? FallbackMove();

        var order = FillTurnOrder(playerAction, BorrowUnits());
        try
        {
            foreach (var actor in order)
            {
                if (actor.Vorlinga == null || !actor.HasObject || actor.Vorlinga.HP <= 0) continue;
                var target = actor.IsPlayerUnit ? GetNextEnemyTarget() : playerUnit;
                if (target == null || !target.HasObject)
                {
                    Log.Info("Target doesn't exist");
                    continue;
                }
                FaceEachOther(actor, target);
                // The camera between the two (MoveCamMid's move, yielded here rather than through a routine of its own).
                var mid = (actor.monster!.transform.position + target.monster!.transform.position) * 0.5f;
                yield return P.Camera(new Vector3(mid.X, mid.Y, -10), 1f * speedMultiplier);

                if (actor.IsPlayerUnit && !actor.Vorlinga.IsTame() && DidFailUntamed(actor.Vorlinga))
                    yield return TypeDialog(actor.Vorlinga.GetNickName() + " " + Helpers.GetLocale("ignored", LangType.Other), true);
                else
                    yield return RunMove(actor, target, actor.Vorlinga.CurrentMove);

                bool valid = target.IsValidUnit();
                if ((target.IsPlayerUnit && !valid) || BattleEnded || CheckTrainerDefeated(target, !valid)) yield break;
                yield return RunAfterTurn(actor);
                StartWait(SetCamPos());
            }
        }
        finally { GiveBackUnits(order); }
    }

    private static void FaceEachOther(BattleUnit a, BattleUnit b)
    {
        var pa = a.monster!.transform.position;
        var pb = b.monster!.transform.position;
        a.MapMon?.Animator?.SetFacingDirection(Helpers.GetFacingDirection(pa, pb), false);
        b.MapMon?.Animator?.SetFacingDirection(Helpers.GetFacingDirection(pb, pa), false);
    }

    /// <summary>The enemy the player's monster attacks: the chosen one while it can fight, else the first on the map.</summary>
    public BattleUnit? GetNextEnemyTarget()
    {
        if (chosenTarget >= 0 && chosenTarget < allEnemyUnits.Count)
        {
            var chosen = allEnemyUnits[chosenTarget];
            if (chosen.Vorlinga != null && chosen.Vorlinga.HP > 0 && chosen.HasObject) return chosen;
        }
        return GetFirstUnitInBattle();
    }

    /// <summary>An untamed monster ignores the order: (levels over / 10) squared, from 1 % one level over to always at ten.</summary>
    public bool DidFailUntamed(Vorlinga mon)
    {
        int over = mon.Level - mon.GetTameLevel();
        return over >= 1 && IgnoresOrder(over, rng.Range(0, 100));
    }

    /// <summary>Whether a monster <paramref name="over"/> levels past its tame level ignores the order on a draw 0..99.</summary>
    public static bool IgnoresOrder(int over, int draw)
    {
        if (over < 1) return false;
        // (over / 10) squared as a percentage, in whole numbers so the boundaries are exact.
        int chance = Math.Min(100, over * over);
        return chance > draw;
    }

    public IEnumerator RunMove(BattleUnit source, BattleUnit target, Move? move)
    {
        Note("RunMove");
        var mon = source.Vorlinga;
        if (mon == null) yield break;
        bool canAct = mon.OnBeforeMove();
        yield return BattleController.ShowStatusChanges(this, source);
        if (!canAct)
        {
            yield return source.MapMon?.battlePopUp?.UpdateHP();
            yield break;
        }

        var hitList = FillHitUnits(source, target, move, BorrowUnits());
        if (hitList.Count == 0 || move == null)
        {
            GiveBackUnits(hitList);
            yield break;
        }

        bool isPlayer = source.IsPlayerUnit;
        if (isPlayer)
        {
            int draw = pseudoRng.Range(0, 100);
            if (MonsterHooks.GetHeldItemFloatIncrease(mon.heldItem, "MPSkip") > draw) StartRoutine(UseHeldItem(playerMon, ItemDatabase.idb?.GetItemType(mon.heldItem)?.icon));
            else
            {
                move.PP = Math.Max(0, move.PP - 1);
                move.AddMastery(mon);
            }
        }

        if (CheckIfMoveHits(move, mon, target.Vorlinga))
        {
            var join = BorrowJoin(hitList.Count);
            for (int i = 0; i < hitList.Count; i++)
                StartRoutine(RunMovesOnUnit(source, hitList[i], move, isPlayer, i == 0, join));
            GiveBackUnits(hitList);
            if (!join.AllDone) yield return join.Wait;
            // Every run has counted itself and touches the join no more.
            GiveBackJoin(join);
        }
        else
        {
            GiveBackUnits(hitList);
            Note("Miss");
            StartRoutine(ShowDamageDetails(new DamageDetails(0), target.monster));
            Note("Evade");
            yield return CheckPassiveImprints(target, source, UseCase.Evade, move.Base);
            yield return UseSkillNodes(target, source, UseCase.Evade, move);
        }
    }

    /// <summary>The units a move hits: its target, and for the player's monster the others its reach takes in.</summary>
    public List<BattleUnit> GetAllHitUnits(BattleUnit caster, BattleUnit target, Move? move) =>
        FillHitUnits(caster, target, move, new List<BattleUnit>(3));

    private List<BattleUnit> FillHitUnits(BattleUnit caster, BattleUnit target, Move? move, List<BattleUnit> list)
    {
        if (!target.IsValidUnit() || !caster.IsValidUnit())
        {
            Log.Info("Mon null in battle!");
            return list;
        }
        if (BattleEnded) return list;
        list.Add(target);
        if (!caster.IsPlayerUnit || move?.Base == null) return list;

        // Reach is measured between the slots' own objects, where the scene placed them.
        var targetPos = target.transform.position;
        switch (move.Base.totalTargets)
        {
            case TotalTargets.Adjacent:
                foreach (var u in allEnemyUnits)
                {
                    if (!IsFighting(u) || ReferenceEquals(u, target)) continue;
                    var d = new Vector2(u.transform.position.X - targetPos.X, u.transform.position.Y - targetPos.Y);
                    if (d.Length() < 1.5f) list.Add(u);
                }
                break;
            case TotalTargets.All:
                list.Clear();
                FillAllEnemies(list);
                break;
            case TotalTargets.Linear:
                var from = caster.transform.position;
                var line = new Vector2(targetPos.X - from.X, targetPos.Y - from.Y);
                float length = line.Length();
                var dir = length > 0 ? line / length : Vector2.Zero;
                foreach (var u in allEnemyUnits)
                {
                    if (!IsFighting(u) || ReferenceEquals(u, target) || ReferenceEquals(u, caster)) continue;
                    var rel = new Vector2(u.transform.position.X - from.X, u.transform.position.Y - from.Y);
                    float t = Vector2.Dot(dir, rel);
                    if (t < 0 || t > length) continue;
                    if (Vector2.Distance(rel, dir * t) <= 1f) list.Add(u);
                }
                break;
        }
        return list;
    }

    /// <summary>The one hit test of a move against its given target.</summary>
    public bool CheckIfMoveHits(Move? move, Vorlinga? source, Vorlinga? target)
    {
        if (move?.Base == null) return false;
        if (move.Base.alwaysHits || (move.Base.target == MoveTarget.Self && move.Base.category == MoveCategory.Status)) return true;
        return HitsOnDraw(AccuracyFactor(source, target), move.Base.accuracy, pseudoRng.Range(1, 101));
    }

    /// <summary>The hit test's comparison: the chance, kept within 1..100, against a draw 1..100.</summary>
    public static bool HitsOnDraw(float factor, int accuracy, int draw) => Math.Clamp(factor * accuracy, 1f, 100f) >= draw;

    /// <summary>The accuracy stage of the source against the evasion stage of the target, as a factor 1/3..3.</summary>
    public static float AccuracyFactor(Vorlinga? source, Vorlinga? target)
    {
        int a = Math.Clamp(source?.StatBoost.GetValueOrDefault(Stat.Accuracy) ?? 0, -6, 6);
        int e = Math.Clamp(target?.StatBoost.GetValueOrDefault(Stat.Evasion) ?? 0, -6, 6);
        int diff = a - e;
        int c = Math.Clamp(diff, -6, 6);
        if (diff >= 1) return (c + 3) / 3f;
        if (diff < 0) return 3f / (3 - c);
        return 1f;
    }

    public IEnumerator RunMovesOnUnit(BattleUnit source, BattleUnit target, Move move, bool sourceIsPlayer, bool first, MoveJoin join)
    {
        var src = source.Vorlinga;
        var tgt = target.Vorlinga;
        if (src == null || tgt == null)
        {
            join.finished++;
            yield break;
        }
        List<ConditionID>? caused = null;
        int sourceHPBefore = src.HP, targetHPBefore = tgt.HP;
        var mb = move.Base;
        int hits = mb.GetHitTimes(pseudoRng);
        float effectiveness = 1f;

        for (int i = 1; i <= hits; i++)
        {
            if (source.HasObject && target.HasObject && (first || mb.totalTargets == TotalTargets.All))
            {
                var step = Helpers.GetPosFacingDirection(Helpers.GetFacingDirection(SpritePos(source), SpritePos(target)), 1);
                yield return source.PlayAttackAnimation(source.monster, target.monster, step, move);
            }
            if (mb.category != MoveCategory.Status) target.StartHitAnimation(this);

            if (mb.category == MoveCategory.Status)
            {
                if (GetCondAdded(mb.effects, mb.target) is { } cond) (caused ??= new List<ConditionID>(2)).Add(cond);
                yield return BattleController.RunMoveEffects(this, mb.effects, source, target, mb.target, true, "");
            }
            else
            {
                var party = sourceIsPlayer ? player?.party ?? playerParty : Exists(trainer?.gameObject) ? trainerParty : null;
                var damage = tgt.TakeDamage(move, src, tgt, trigger, party, first ? 1f : 0.5f, pseudoRng);
                if (tgt.HasCondition(ConditionID.slp)) target.MapMon?.ShowSleepMarker(false);
                yield return BattleController.RunMoveEffects(this, mb.effects, source, target, mb.target, true, "");

                SummonDamageText(target.monster, damage);
                yield return target.MapMon?.battlePopUp?.UpdateHP();
                // A plain hit's pause needs no routine of its own (the same wait as ShowDamageDetails gives).
                if (damage.Damage != 0 && damage.Critical <= 1f) yield return P.Pause(speedMultiplier * 0.5f, false);
                else yield return ShowDamageDetails(damage, target.monster);
                if (damage.Critical >= 2f)
                {
                    yield return CauseEffectPassivesCheckCase(target, source, move, damage, CheckCase.HitByCritical);
                    yield return CauseEffectPassivesCheckCase(source, target, move, damage, CheckCase.CauseCritical);
                    yield return UseSkillNodes(source, target, UseCase.Critical, null);
                    yield return UseSkillNodes(target, source, UseCase.HitByCritical, null);
                }
                yield return CauseEffectPassivesCheckCase(target, source, move, damage, CheckCase.HitBy);
                yield return HealOnAttack(source, move, damage.Damage);
                yield return CauseEffectPassives(source, target, move, damage);
                effectiveness = damage.TypeEffectiveness;
                if (effectiveness <= 1f) allAffective = false;
                if (effectiveness >= 1f) allInnaffective = false;
            }

            if (ImprintManager.CauseConditionWhenHit(tgt, mb.category, pseudoRng) is { } whenHit)
                yield return BattleController.RunMoveEffects(this, whenHit.secFX, source, target, whenHit.secFX.target, false, whenHit.nodeName);

            yield return CheckPassive(source, target, PassiveSkill.EffectWhenHitting, move);
            yield return CheckPassive(source, target, PassiveSkill.EffectWhenHit, move);

            // Secondary effects land even on a target the hit brought to 0 HP.
            foreach (var secondary in mb.Secondaries)
            {
                int draw = pseudoRng.Range(1, 101);
                int chance = secondary.chance == 0 ? 100 : secondary.chance;
                if (chance < draw) continue;
                if (GetCondAdded(secondary, mb.target) is { } cond) (caused ??= new List<ConditionID>(2)).Add(cond);
                yield return BattleController.RunMoveEffects(this, secondary, source, target, secondary.target, true, "");
            }

            if (tgt.HP <= 0) yield return CheckSpecificPassive(source, target, PassiveSkill.OnKill, move);
        }

        ShowEffectiveness(effectiveness);
        if (tgt.HP <= 0) yield return HandleMonFainted(target);
        if (target.Vorlinga == null || source.Vorlinga == null)
        {
            join.finished++;
            yield break;
        }
        yield return CheckConditionsAlteredImprints(source, target, caused ?? NoConditions);
        yield return CheckHPAlteredImprints(source, target, sourceHPBefore, targetHPBefore, false);
        yield return CheckHPAlteredImprints(target, source, targetHPBefore, sourceHPBefore, false);
        yield return UseSkillNodes(source, target, UseCase.HPBelow, null);
        yield return UseSkillNodes(target, source, UseCase.HPBelow, null);
        StartRoutine(CheckUseHeldItemOnCondition(source));
        StartRoutine(CheckUseHeldItemOnCondition(target));
        join.finished++;
    }

    // Read only (the node question asks whether a condition is among them).
    private static readonly List<ConditionID> NoConditions = new(0);

    private static Vector3 SpritePos(BattleUnit u) => u.monImg != null && !u.monImg.IsDestroyed ? u.monImg.transform.position : u.monster!.transform.position;

    /// <summary>The condition an effect gives the target (not a self effect), or none.</summary>
    public static ConditionID? GetCondAdded(MoveEffects effects, MoveTarget side)
    {
        if (side == MoveTarget.Self) return null;
        if (effects.status != ConditionID.none) return effects.status;
        if (effects.volatileStatus != ConditionID.none) return effects.volatileStatus;
        if (effects.timedStatus != ConditionID.none) return effects.timedStatus;
        return null;
    }

    /// <summary>A hit's pause: the zero of a miss, the shaking of a critical hit, then half a second.</summary>
    public IEnumerator ShowDamageDetails(DamageDetails damage, GameObject? targetObj)
    {
        if (damage.Damage == 0) SummonDamageText(targetObj, damage);
        else if (damage.Critical > 1f && Exists(targetObj)) yield return P.All(P.Shake(targetObj!.transform, 0.5f, 0.1f), null);
        yield return P.Pause(speedMultiplier * 0.5f, false);
    }

    /// <summary>The effectiveness of the last hit; nothing is shown for it.</summary>
    public void ShowEffectiveness(float typeEffectiveness) { }

    public IEnumerator RunAfterTurn(BattleUnit unit)
    {
        if (BattleEnded) yield break;
        if (state != BattleState.RunningTurn) yield return UntilRunningTurn;
        if (BattleEnded) yield break;
        Note("RunAfterTurn");
        var mon = unit.Vorlinga;
        if (mon == null) yield break;
        mon.OnAfterTUrn();
        yield return BattleController.ShowStatusChanges(this, unit);
        if (!unit.HasObject) yield break;
        yield return unit.MapMon?.battlePopUp?.UpdateHP();
        if (mon.HP > 0) yield break;
        yield return HandleMonFainted(unit);
        if (!BattleEnded && state != BattleState.RunningTurn) yield return UntilRunningTurn;
    }
}

/// <summary>The join of one move: how many of its per-unit runs have finished, and the wait for all of them.</summary>
public sealed class MoveJoin
{
    public int finished;
    public int total;
    private BattleUntil? wait;

    public MoveJoin(int total) => this.total = total;

    /// <summary>Ready for another move's runs (the battle keeps finished joins for reuse).</summary>
    internal void Restart(int runs)
    {
        finished = 0;
        total = runs;
    }

    /// <summary>Made when first asked: a move whose runs all end at once never waits.</summary>
    public BattleUntil Wait => wait ??= new BattleUntil(() => finished >= total);

    public bool AllDone => finished >= total;
}
