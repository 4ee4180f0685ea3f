using Engine;
using Game.Tests.LifeSkills;
using Game.Tests.Start;

namespace Game.Tests.MapMonsters;

/// <summary>
/// The farm's clearing, felling and mining monsters by keys with "--dev", recorded for a replay in
/// the window (see <see cref="WindowCheckPlay"/>): the three walk up to the farm's weeds, trees
/// and rocks and break them.
/// </summary>
public sealed class FarmChoresInWindowTests : IDisposable
{
    private readonly WindowCheckPlay play = new();
    private HeadlessHost H => play.H;
    private GameParts P => play.P;

    public void Dispose() => play.Dispose();

    private int Standing() => MapManager.mm!.farmbreakables!.Children.Count(c => !c.IsDestroyed && c.GetComponent<Breakable>() is { didBreak: false });

    [Fact]
    public void Three_breaking_monsters_sent_from_the_developer_menu_clear_the_farm_by_their_chores()
    {
        play.Start();
        play.NewGameToTheFarm();
        play.Dev("devFarmMonsBreak");
        H.StepUntil(() => P.gameWindow.currSectorID == GameWindow.FarmSector && P.gameWindow.mapLoaded, 600, "the farm");
        var bodies = P.gameWindow.farmManager!.farmMonParent!.Children.Select(c => c.GetComponent<MapMonster>()!).ToList();
        Assert.Equal(3, bodies.Count);
        var before = Standing();
        H.StepUntil(() => bodies.Any(b => b.currTask is FarmTasks.Debris or FarmTasks.Lumbering or FarmTasks.Mining && b.character?.isMoving == false), 60 * 60, "a monster at its chore");
        H.StepSeconds(0.4f);
        play.Shot("farm-chore-hit");
        H.StepUntil(() => Standing() <= before - 2, 60 * 240, "two objects broken");
        H.StepSeconds(1f);
        play.Shot("farm-chores-done");
        Assert.True(Standing() < before);
        play.Write("farm-chores", "the farm's breaking monsters at work");
    }
}
