using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.MapMonsters;

/// <summary>
/// Clearing, felling and mining on the farm of a new game as the desktop program builds it: a
/// monster of a breaking species is sent there from storage, the game is saved and continued, and
/// the monster breaks the farm's own weeds, trees or rocks, which drop their items and free their cells.
/// </summary>
public sealed class FarmMonsterChoreRealGameTests : IDisposable
{
    private readonly RealGame game = new();
    private GameParts P => game.P;
    private HeadlessHost H => game.H;
    private FarmManager Farm => P.gameWindow.farmManager!;

    public void Dispose()
    {
        Answers.Reset();
        game.Dispose();
    }

    private List<Breakable> Standing(FarmTasks chore) =>
        MapManager.mm!.farmbreakables!.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<Breakable>()).OfType<Breakable>()
            .Where(b => !b.didBreak && Breakable.GetBreakableTypes(chore).Contains(b.breakableType) && Farm.IsWithinFarmBounds(b.transform.position)).ToList();

    [Theory]
    [InlineData(FarmTasks.Debris)]
    [InlineData(FarmTasks.Lumbering)]
    [InlineData(FarmTasks.Mining)]
    public void A_breaking_monster_sent_to_the_farm_breaks_the_nearest_object_of_its_chore_and_frees_its_cell(FarmTasks chore)
    {
        game.NewGame();
        var species = SaveLoad.vorlingas.First(s => s != null && s.farmTasks.Count > 0 && s.farmTasks[0] == chore && !s.HasElement(VorlingaType.Spectral))!;
        var storage = P.player.party.StorageVorlingas!;
        storage[0] = new Vorlinga(species, 5);
        storage[0]!.Init(false);
        Assert.NotNull(Farm.SpawnMonToFarm(storage[0]!, 0));
        game.SaveAndContinue();
        var sw = P.gameWindow.StartCoroutine(P.gameWindow.SetMap(0, 0, false, false, false));
        H.StepUntil(() => sw.IsDone, 120, "the farm");
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 600, "free roam on the farm");

        var mon = Farm.farmMonParent!.Children.Single(c => !c.IsDestroyed).GetComponent<MapMonster>()!;
        var before = Standing(chore);
        Assert.NotEmpty(before);
        var target = Farm.GetClosestBreakable(Breakable.GetBreakableTypes(chore), mon.gameObject, mon.transform.position);
        Assert.NotNull(target);
        var at = target!.transform.position;
        var exp = mon.currMon!.exp;
        var kind = target.breakableType;
        H.StepUntil(() => target.IsDestroyed || target.didBreak || target.breakableType != kind, 60 * 600, $"the {chore} monster breaks the {kind} at {at}");
        Assert.True(mon.currMon.exp > exp, "each hit gives experience");
        if (target.itemsToGive.Count > 0) Assert.NotEmpty(target.lastDrops);
        H.StepUntil(() => target.IsDestroyed && mon.didWork, 60 * 120, "the broken object goes and the job counts");
        Assert.True(Farm.IsGridSpotWalkable(at), "the broken object's cell is walkable again");
    }
}
