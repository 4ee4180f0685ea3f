using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Farm;

/// <summary>
/// Writes, for looking at the bigger farmhouses under xvfb, one save per house level from the cottage up
/// (DIR/house-N): a new game through the real start-up, the house at level N with a bench by its
/// door and a white marble hall, the player walked into the house by keys. Continue it in the
/// desktop program with a tap of Enter; set VORLINGA_HOUSE_SHOTS to DIR, without it the test is skipped.
/// </summary>
public sealed class HouseShotsSave
{
    public const string Variable = "VORLINGA_HOUSE_SHOTS";

    public sealed class WhenAskedAttribute : FactAttribute
    {
        public WhenAskedAttribute()
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable))) Skip = $"set {Variable} to write the saves";
        }
    }

    [WhenAsked]
    public void Each_raised_house_level_is_saved_with_the_player_inside()
    {
        var outDir = Path.GetFullPath(Environment.GetEnvironmentVariable(Variable)!);
        foreach (var level in new[] { 1, 2, 3 })
        {
            var dir = Path.Combine(outDir, "house-" + level);
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
            Directory.CreateDirectory(dir);
            using var g = new RealGame(dir);
            g.NewGame();
            var house = FarmController.fc!.buildings[0];
            house.currLevel = level;
            house.SetUpFarmBuilding(house.uniqueData);
            Assert.True(house.SetRoomTiles((TileItem)ItemDatabase.idb!.GetItemType("z3")!, 1));
            var area = g.P.gameWindow.GetMapArea(0, 1)!;
            var door = area.mapParent!.GetComponentsInChildren<Portal>(true).Single(p => p.name == FarmController.FarmHouseDoor).transform.position;
            BuildMenu.CreateBuildableOffScreen((BuildItem)ItemDatabase.idb.specialBuilds[1], door + new Vector3(-2, 2, 0), MapManager.mm!.GetFarmBuildables());
            g.H.Step();
            RealGreenhouseTests.WalkToFarm(g.H, g.P);
            var farmDoor = g.P.gameWindow.GetMapArea(0, 0)!.mapParent!.GetComponentsInChildren<Portal>(true).First(p => p.destinationName == FarmController.FarmHouseDoor).transform.position;
            KeyWalk.To(g.H, g.P, new Vector2(farmDoor.X, farmDoor.Y - 1));
            g.H.Hold(Key.UpArrow);
            g.H.StepSeconds(1f);
            g.H.Release(Key.UpArrow);
            g.H.StepUntil(() => g.P.controller.state == GameState.FreeRoam && g.P.gameWindow is { mapLoaded: true, currMapID: 1 }, 600, "free roam in the house");
            KeyWalk.To(g.H, g.P, new Vector2(door.X, door.Y + 2));
            Assert.True(g.P.save.SaveAll(true));
            g.P.save.store.Save();
            GameSettings.store.Save();
        }
    }
}
