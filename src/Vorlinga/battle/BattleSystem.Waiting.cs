using System.Collections;
using Engine;

namespace Game;

// The least of what later parts of the battle bring: the player's choices, the end of the
// battle, experience, escape, the trainer's switch offer, passives and imprints, drops and the
// battle achievements. Each is what the turn rules need to run a battle to its end today;
// docs/ARCHITECTURE.md lists them under "Waiting hooks" with what brings each.
public sealed partial class BattleSystem
{
    // ---- experience, escape, the trainer's next monster -----------------------------------

    /// <summary>Experience for a defeated monster; comes with the experience share.</summary>
    public IEnumerator GainExp(Vorlinga defeated)
    {
        yield break;
    }

    /// <summary>An escape attempt; comes with the escape rules, until then the turn goes on.</summary>
    public IEnumerator TryToEscape()
    {
        Note("TryToEscape");
        yield break;
    }

    /// <summary>The trainer is about to send its next monster; the switch offer comes later, so it is sent at once.</summary>
    public IEnumerator AboutToUse(Vorlinga next)
    {
        Note("AboutToUse");
        state = BattleState.Busy;
        yield return SendNextTrainerMon();
    }

    // ---- passives, imprints, held items, drops, achievements (nothing to wait for yet) ----

    private object? UseSkillNodes(BattleUnit source, BattleUnit target, UseCase useCase, Move? move) => null;
    private object? CheckPassiveImprints(BattleUnit source, BattleUnit target, UseCase useCase, MoveBase? move) => null;
    private object? CauseEffectPassivesCheckCase(BattleUnit source, BattleUnit target, Move move, DamageDetails damage, CheckCase checkCase) => null;
    private object? CauseEffectPassives(BattleUnit source, BattleUnit target, Move move, DamageDetails damage) => null;
    private object? CheckPassive(BattleUnit source, BattleUnit target, PassiveSkill skill, Move move) => null;
    private object? CheckSpecificPassive(BattleUnit source, BattleUnit target, PassiveSkill skill, Move move) => null;
    private object? CheckConditionsAlteredImprints(BattleUnit source, BattleUnit target, List<ConditionID> caused) => null;
    private object? CheckHPAlteredImprints(BattleUnit source, BattleUnit target, int sourceHPBefore, int targetHPBefore, bool atBattleStart) => null;
    private void CheckEnterPassives(BattleUnit? unit) { }
    private void GainImprints(Vorlinga defeated) { }
    private object? HealOnAttack(BattleUnit source, Move move, int damage) => null;
    private IEnumerator CheckUseHeldItemOnCondition(BattleUnit unit)
    {
        yield break;
    }
    private void UseHeldItem(GameObject? body, string itemCode) { }
    private void CheckKillAchs(BattleUnit unit) { }
    private void CheckLevelAch(BattleUnit unit) { }
    private void DropItems(BattleUnit unit) { }

    // ---- other subsystems' parts in a fainting --------------------------------------------

    private void OpenFaintTutorial() { }
    private object? FadeForControlledMonster() => null;
    private void ReportMineEnemyDefeated(GameObject? body) { }
    private void CountKillJob(Vorlinga? mon) { }
}
