using System.Collections;
using Engine;

namespace Game;

// The least of what later parts of the battle bring: the player's choices, the end of the
// battle, experience, escape, the trainer's switch offer. Each is what the turn rules need to run a battle to its end today;
// docs/ARCHITECTURE.md lists them under "Waiting hooks" with what brings each.
public sealed partial class BattleSystem
{
    // ---- other subsystems' parts in a fainting --------------------------------------------

    private void OpenFaintTutorial() => TutorialMenu.instance?.OpenSetTut(10, 0, 1, 0);
    private object? FadeForControlledMonster() => null;
    private void ReportMineEnemyDefeated(GameObject? body) => MapManager.mineCreator?.EnemyDefeated(body);
    private void CountKillJob(Vorlinga? mon)
    {
        if (mon?.Base == null) return;
        foreach (var u in allEnemyUnits)
            if (ReferenceEquals(u.Vorlinga, mon))
            {
                QuestBoardMenu.CheckKillJobs(mon.Base);
                return;
            }
    }
}
