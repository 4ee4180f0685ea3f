using System.Collections;
using Engine;

namespace Game;

// The least of what later parts of the battle bring: the player's choices, the end of the
// battle, experience, escape, the trainer's switch offer, passives and imprints. Each is what the turn rules need to run a battle to its end today;
// docs/ARCHITECTURE.md lists them under "Waiting hooks" with what brings each.
public sealed partial class BattleSystem
{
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

    // ---- other subsystems' parts in a fainting --------------------------------------------

    private void OpenFaintTutorial() { }
    private object? FadeForControlledMonster() => null;
    private void ReportMineEnemyDefeated(GameObject? body) { }
    private void CountKillJob(Vorlinga? mon) { if (mon?.Base != null && allEnemyUnits.Any(u => ReferenceEquals(u.Vorlinga, mon))) QuestBoardMenu.CheckKillJobs(mon.Base); }
}
