using System.Collections;
using Engine;

namespace Game;

// The battle's side of the imprint nodes: each routine asks ImprintManager at one moment of a
// turn and plays every answer in order through the move-effect runner, awaiting each.
public sealed partial class BattleSystem
{
    /// <summary>Developer log of the node effects; tests read it.</summary>
    public readonly List<string> passiveLog = [];

    private static bool Holds(BattleUnit? unit) => unit?.Vorlinga != null;

    /// <summary>
    /// Both units hold a monster and the source has no unlocked node: every node question about
    /// the source answers nothing, draws nothing and logs nothing then, so it is not even asked
    /// (most wild monsters and every new one). Asked where the question would have been.
    /// </summary>
    private static bool Quiet(BattleUnit? source, BattleUnit? target) =>
        Holds(source) && Holds(target) && source!.Vorlinga!.currNodes is not { Count: > 0 };

    private IEnumerator PlayNodeEffects(List<SecondaryEffectsPlusImprint>? found, BattleUnit source, BattleUnit target) =>
        found == null || found.Count == 0 ? NoRoutine.Instance : PlayNodeEffectsCo(found, source, target);

    private IEnumerator PlayNodeEffectsCo(List<SecondaryEffectsPlusImprint> found, BattleUnit source, BattleUnit target)
    {
        passiveLog.Add($"{found.Count} effects");
        foreach (var fx in found)
        {
            passiveLog.Add($"target {fx.secFX.target}");
            yield return StartRoutine(BattleController.RunMoveEffects(this, fx.secFX, source, target, fx.secFX.target, true, fx.nodeName));
        }
    }

    public IEnumerator CheckPassiveImprints(BattleUnit? source, BattleUnit? target, UseCase useCase, MoveBase? move) =>
        Quiet(source, target) ? NoRoutine.Instance : CheckPassiveImprintsCo(source, target, useCase, move);

    private IEnumerator CheckPassiveImprintsCo(BattleUnit? source, BattleUnit? target, UseCase useCase, MoveBase? move)
    {
        if (!Holds(source) || !Holds(target)) yield break;
        yield return PlayNodeEffects(ImprintManager.AlterStatPassives(source!.Vorlinga, target!.Vorlinga, useCase, move), source, target);
    }

    public IEnumerator CheckPassive(BattleUnit? source, BattleUnit? target, PassiveSkill passive, Move? move) =>
        Quiet(source, target) ? NoRoutine.Instance : CheckPassiveCo(source, target, passive, move);

    private IEnumerator CheckPassiveCo(BattleUnit? source, BattleUnit? target, PassiveSkill passive, Move? move)
    {
        if (!Holds(source) || !Holds(target)) { passiveLog.Add(passive + " exit"); yield break; }
        yield return PlayNodeEffects(ImprintManager.EffectFromPassives(source!.Vorlinga!, target!.Vorlinga, passive, move, pseudoRng), source, target);
    }

    public IEnumerator CheckSpecificPassive(BattleUnit? source, BattleUnit? target, PassiveSkill passive, Move? move) =>
        Quiet(source, target) ? NoRoutine.Instance : CheckSpecificPassiveCo(source, target, passive, move);

    private IEnumerator CheckSpecificPassiveCo(BattleUnit? source, BattleUnit? target, PassiveSkill passive, Move? move)
    {
        if (!Holds(source) || !Holds(target)) { passiveLog.Add(passive + " exit"); yield break; }
        yield return PlayNodeEffects(ImprintManager.EffectFromSpecificPassive(source!.Vorlinga!, passive, move), source, target!);
    }

    public IEnumerator CauseEffectPassives(BattleUnit? source, BattleUnit? target, Move move, DamageDetails? details) =>
        Quiet(source, target) ? NoRoutine.Instance : CauseEffectPassivesCo(source, target, move, details);

    private IEnumerator CauseEffectPassivesCo(BattleUnit? source, BattleUnit? target, Move move, DamageDetails? details)
    {
        if (!Holds(source) || !Holds(target)) yield break;
        yield return PlayNodeEffects(ImprintManager.CauseEffectPasssive(source!.Vorlinga!, target!.Vorlinga!, move, trigger, details, pseudoRng), source, target);
    }

    public IEnumerator CauseEffectPassivesCheckCase(BattleUnit? source, BattleUnit? target, Move move, DamageDetails? details, CheckCase checkCase) =>
        Quiet(source, target) ? NoRoutine.Instance : CauseEffectPassivesCheckCaseCo(source, target, move, details, checkCase);

    private IEnumerator CauseEffectPassivesCheckCaseCo(BattleUnit? source, BattleUnit? target, Move move, DamageDetails? details, CheckCase checkCase)
    {
        if (!Holds(source) || !Holds(target)) yield break;
        var turn = new TurnDetails(source!, target!, move, trigger);
        yield return PlayNodeEffects(ImprintManager.CauseEffectPasssiveChooseCase(turn, details, checkCase, pseudoRng), source!, target!);
    }

    public IEnumerator CheckConditionsAlteredImprints(BattleUnit? source, BattleUnit? target, List<ConditionID> caused) =>
        Quiet(source, target) ? NoRoutine.Instance : CheckConditionsAlteredImprintsCo(source, target, caused);

    private IEnumerator CheckConditionsAlteredImprintsCo(BattleUnit? source, BattleUnit? target, List<ConditionID> caused)
    {
        if (!Holds(source) || !Holds(target)) yield break;
        yield return PlayNodeEffects(ImprintManager.CauseConditionWhenCondition(source!.Vorlinga!, caused), source, target!);
    }

    public IEnumerator CheckStatCompares(BattleUnit? source, BattleUnit? target) =>
        Quiet(source, target) ? NoRoutine.Instance : CheckStatComparesCo(source, target);

    private IEnumerator CheckStatComparesCo(BattleUnit? source, BattleUnit? target)
    {
        if (!Holds(source) || !Holds(target)) yield break;
        yield return PlayNodeEffects(ImprintManager.CheckStatCompares(source!.Vorlinga!, target!.Vorlinga!), source, target!);
    }

    // prevTarget is taken for the call's shape only; the nodes look at the source's own HP.
    public IEnumerator CheckHPAlteredImprints(BattleUnit? source, BattleUnit? target, int prevSource, int prevTarget, bool battleStart) =>
        Quiet(source, target) ? NoRoutine.Instance : CheckHPAlteredImprintsCo(source, target, prevSource, prevTarget, battleStart);

    private IEnumerator CheckHPAlteredImprintsCo(BattleUnit? source, BattleUnit? target, int prevSource, int prevTarget, bool battleStart)
    {
        if (!Holds(source) || !Holds(target)) { passiveLog.Add("null"); yield break; }
        yield return PlayNodeEffects(ImprintManager.CheckHPAltered(source!.Vorlinga!, prevSource, battleStart), source, target!);
    }

    // Only the evade moment hands a move; every other caller passes none and nodes of those
    // moments never act, so the query is not even asked then.
    public IEnumerator UseSkillNodes(BattleUnit? source, BattleUnit? target, UseCase useCase, Move? move) =>
        move == null || !Holds(source) || !Holds(target) || Quiet(source, target) ? NoRoutine.Instance : UseSkillNodesCo(source, target, useCase, move);

    private IEnumerator UseSkillNodesCo(BattleUnit? source, BattleUnit? target, UseCase useCase, Move? move)
    {
        if (move == null || !Holds(source) || !Holds(target)) yield break;
        var extra = ImprintManager.UseSkillNode(useCase, new TurnDetails(source!, target!, move, trigger), pseudoRng);
        foreach (var m in extra)
        {
            if (BattleEnded) yield break;
            yield return StartRoutine(RunMove(source!, target!, m));
        }
    }

    /// <summary>The battle-start node sequence, started once by the set-up for the first enemy.</summary>
    public IEnumerator CheckEnterPassivesCo(BattleUnit? enemy)
    {
        // The set-up starts this before it hands over to the first choice; effects are refused
        // while the battle still counts as starting, so the sequence waits for that moment.
        if (state == BattleState.Start) yield return UntilNotStart;
        var p = playerUnit;
        yield return CheckPassiveImprints(p, enemy, UseCase.StartBattle, null);
        yield return CheckPassiveImprints(enemy, p, UseCase.StartBattle, null);
        yield return CheckStatCompares(p, enemy);
        yield return CheckStatCompares(enemy, p);
        yield return CheckHPAlteredImprints(p, enemy, 0, 0, true);
        yield return CheckHPAlteredImprints(enemy, p, 0, 0, true);
        yield return UseSkillNodes(p, enemy, UseCase.HPBelow, null);
        yield return UseSkillNodes(enemy, p, UseCase.HPBelow, null);
        yield return UseSkillNodes(p, enemy, UseCase.StartBattle, null);
        yield return UseSkillNodes(enemy, p, UseCase.StartBattle, null);
        yield return CheckPassive(enemy, enemy, PassiveSkill.Startbattle, null);
        // An effect's message closes the box after it: the action panel the set-up handed over
        // to comes back up with the selection, or the player would face an empty screen.
        if (state == BattleState.ActionSelection && box?.actionSelector is not { activeInHierarchy: true }) ActionSelection();
    }

    private void CheckEnterPassives(BattleUnit? unit) => StartRoutine(CheckEnterPassivesCo(unit));
}
