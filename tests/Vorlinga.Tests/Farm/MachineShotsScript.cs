using System.Numerics;
using Engine;
using Game.Tests.Journey;
using Game.Tests.Start;

namespace Game.Tests.Farm;

/// <summary>
/// Writes a desktop input script that places an incubator on the farm by keys with "--dev" and
/// puts an egg from the bag into it, then trains a farm monster at a post placed by keys, with a
/// picture of each (for looking at them under xvfb): set
/// VORLINGA_MACHINE_SHOTS to the file to write; without it the test only plays.
/// </summary>
public sealed class MachineShotsScript : IDisposable
{
    private readonly RealGame game = new(withArt: true);
    private readonly ScriptRecorder rec = new();
    private GameParts P => game.P;
    private HeadlessHost H => game.H;

    public void Dispose() => game.Dispose();

    private void Press(Key k, float seconds = 0.4f)
    {
        H.Tap(k);
        H.StepSeconds(seconds);
    }

    [Fact]
    public void An_incubator_is_placed_by_keys_and_takes_an_egg_from_the_bag_with_a_picture_of_each()
    {
        KeyedShots.Start(game, rec);
        KeyedShots.NewGame(game);
        // Onto the farm (the trip places an extractor beside the player), then the machines on the hotbar.
        KeyedShots.Dev(game, "devPlaceExtractor", 1.5f);
        KeyedShots.Dev(game, "devMonMachines");

        // A free cell near the farmhouse door, reached by keys, the player left of it facing it.
        var farm = P.gameWindow.farmManager!;
        var free = farm.GetZeroIndexFarmList().ToHashSet();
        var door = FarmController.fc!.FarmHouseDoorPortal()!.GetSpawnPos();
        var cell = free.Where(c => c.x > 4 && Enumerable.Range(-2, 5).All(dx => Enumerable.Range(-2, 4).All(dy => free.Contains(new Vector2Int(c.x + dx, c.y + dy)))))
            .OrderBy(c => Vector2.Distance(new Vector2(c.x, c.y), door)).First();
        var target = farm.CellCentre(cell);
        KeyWalk.To(H, P, new Vector2(target.X - 1, target.Y));
        KeyWalk.Face(H, FacingDirection.Right);
        var k6 = ItemDatabase.idb!.GetItemType("k6")!;
        Press(Key.Digit1 + P.player.inventory.slots.First(s => s.item == k6).hotbarSlotID);
        Press(Key.Space, 0.8f);
        var incubator = MapManager.mm!.farmBuildables!.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<Incubator>()).Single(c => c != null)!;
        rec.Shot(H.Frame, "incubator-placed");

        // Empty hands, the interact key, the egg chosen in the bag.
        var taken = P.player.inventory.slots.Select(s => s.hotbarSlotID).ToHashSet();
        Press(Key.Digit1 + Enumerable.Range(0, 9).First(i => !taken.Contains(i)));
        Press(Key.Space, 0.8f);
        for (var i = 0; i < 6 && !incubator.HasEgg; i++) Press(Key.Enter, 0.5f);
        Assert.True(incubator.HasEgg, "the egg went in");
        for (var i = 0; i < 10 && P.controller.state != GameState.FreeRoam; i++) Press(Key.Escape, 0.5f);
        H.StepSeconds(2f);
        rec.Shot(H.Frame, "incubator-egg");

        // A monster that overflows the party into storage is sent to the farm, called over and
        // trained at a post placed by keys; standing near it shows its pop-up too.
        free = farm.GetZeroIndexFarmList().ToHashSet();
        var at = incubator.transform.position;
        cell = free.Where(c => c.x > 4 && Vector3.Distance(farm.CellCentre(c), at) > 4 && Enumerable.Range(-2, 5).All(dx => Enumerable.Range(-2, 4).All(dy => free.Contains(new Vector2Int(c.x + dx, c.y + dy)))))
            .OrderBy(c => Vector2.Distance(new Vector2(c.x, c.y), door)).First();
        target = farm.CellCentre(cell);
        KeyWalk.To(H, P, new Vector2(target.X - 1, target.Y));
        KeyWalk.Face(H, FacingDirection.Right);
        var k17 = ItemDatabase.idb!.GetItemType("k17")!;
        Press(Key.Digit1 + P.player.inventory.slots.First(s => s.item == k17).hotbarSlotID);
        Press(Key.Space, 0.8f);
        var post = MapManager.mm!.farmBuildables!.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<Training>()).Single(c => c != null)!;
        for (var i = 0; i < VorlingaParty.PartySize; i++) KeyedShots.Dev(game, "devCreateMon", 0.3f);
        KeyedShots.Dev(game, "devSpawnMonToFarm");
        KeyedShots.Dev(game, "devFarmMonFollow", 2f);
        KeyedShots.Dev(game, "devFarmMonTrain");
        H.StepUntil(() => post.currMon?.currMon is { trainedTodayEnergy: >= 1 }, 1800, "the first training tick");
        KeyWalk.To(H, P, new Vector2(target.X - 1, target.Y - 1));
        H.StepSeconds(1.5f);
        rec.Shot(H.Frame, "training-post");

        var path = Environment.GetEnvironmentVariable("VORLINGA_MACHINE_SHOTS");
        if (!string.IsNullOrEmpty(path)) File.WriteAllText(path, rec.Text("the monster machines", H.Frame));
    }
}
