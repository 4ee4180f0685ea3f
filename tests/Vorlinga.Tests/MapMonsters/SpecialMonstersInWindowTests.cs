/*
 * Plays two scenes of the game headlessly through key presses and developer menu entries, and
 * checks the monsters each one brings up. Both tests take the same path: start, new game to the
 * farm, a jump by menu entry, a wait until the sector and map IDs match the target, then a walk to
 * the subject. The shared play owns the host and the game parts, takes the shots and writes the
 * recording last, so a failed check leaves that play unwritten.
 */
using System.Numerics;
using Engine;
using Game.Tests.LifeSkills;
using Game.Tests.Start;

namespace Game.Tests.MapMonsters;

/// <summary>
/// The special monsters by keys in the game the desktop program builds, with "--dev": Ember Road's
/// boss roaming large among its minions, and Redrock's meteor broken by the hammer, which brings the
/// legendary and its two companions into one battle. Each play is recorded for a replay in the
/// window (see <see cref="WindowCheckPlay"/>).
/// </summary>
public sealed class SpecialMonstersInWindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the two plays share no game state
    /// and each is disposed after its own test.
    /// </summary>
    private readonly WindowCheckPlay play = new();
    private HeadlessHost H => play.H;
    private GameParts P => play.P;

    public void Dispose() => play.Dispose();

    [Fact]
    public void Ember_road_shows_its_boss_with_its_minions()
    {
        play.Start();
        play.NewGameToTheFarm();
        play.Dev("devGoBossRoad");
        H.StepUntil(() => (P.gameWindow.currSectorID, P.gameWindow.currMapID) == DevMenu.BossRoad, 300, "Ember Road");
        H.StepSeconds(1f);
        var loader = P.gameWindow.currMapArea!.bossLoader!;
        var boss = loader.boss!;
        Assert.True(boss.currMon!.isBoss);
        // Passing true counts inactive monsters too, so the three need not all be showing yet.
        Assert.Equal(3, loader.gameObject.GetComponentsInChildren<MapMonster>(true).Count);

        // Towards the boss until it shows on screen.
        var cam = Helpers.staticHelper!.cineCam!;
        var near = boss.transform.position2 + new Vector2(0, -4);
        // The walk also stops if free roam ends on the way, so the check after it decides whether
        // the boss was really in view.
        KeyWalk.To(H, P, near, () => cam.ViewRect.Contains(boss.transform.position2) || P.controller.state != GameState.FreeRoam, 400);
        Assert.True(cam.ViewRect.Contains(boss.transform.position2), $"the boss at {boss.transform.position2} in view {cam.ViewRect}");
        play.Shot("boss-with-minions");
        H.StepSeconds(0.5f);
        play.Write("boss-road", "Ember Road's boss with its minions");
    }

    [Fact]
    public void The_meteor_broken_by_the_hammer_brings_the_legendary_and_its_companions_into_one_battle()
    {
        play.Start();
        play.NewGameToTheFarm();
        play.Dev("devGoMeteor", false);
        H.StepUntil(() => (P.gameWindow.currSectorID, P.gameWindow.currMapID) == DevMenu.MeteorMap, 300, "Redrock");
        // Enter is pressed at most 30 times to get through whatever holds the player on arrival;
        // the check below reports the state and dialogue text if that was not enough.
        for (var i = 0; i < 30 && P.controller.state != GameState.FreeRoam; i++) play.Press(Key.Enter, 0.4f);
        Assert.True(P.controller.state == GameState.FreeRoam, $"walking in Redrock ({P.controller.state}, dialogue {DialogueManager.Instance?.fullText})");
        H.StepSeconds(1f);
        var spot = P.gameWindow.currMapArea!.loadableParent!.GetComponentsInChildren<LegendHelper>(true).Single();
        var meteor = spot.meteor!;
        var at = meteor.transform.position;
        // One tile left of the meteor, facing right, so that Space acts on it: a meteor at (10, 5)
        // is struck from (9, 5).
        KeyWalk.To(H, P, new Vector2(at.X - 1, at.Y));
        KeyWalk.Face(H, FacingDirection.Right);
        play.Shot("meteor");
        H.Tap(Key.Space);
        // Battle and summoning must both hold, as either alone could be seen halfway through the
        // scene. The loop gives up silently after 2400 passes, hence the same condition asserted
        // after it.
        for (var i = 0; i < 2400 && !(P.controller.isInBattle && spot.summoned.Count == 3); i++)
        {
            // Enter goes in only on frames divisible by 10, leaving frames between taps for the
            // dialogue to move on.
            if (DialogueManager.Instance is { isShowing: true } && H.Frame % 10 == 0) H.Tap(Key.Enter);
            H.Step();
        }
        Assert.True(P.controller.isInBattle && spot.summoned.Count == 3, "the battle with the legendary and its companions");
        var bs = P.controller.Battle!;
        // The enemies are counted only once the set-up flag clears.
        H.StepUntil(() => !bs.settingUpBattle, 1200, "the battle's set-up");
        H.StepSeconds(1.5f);
        Assert.Equal(3, bs.GetAllEnemies().Count);
        play.Shot("meteor-battle");
        H.StepSeconds(0.5f);
        play.Write("meteor", "Redrock's meteor and the legendary's battle");
    }
}
