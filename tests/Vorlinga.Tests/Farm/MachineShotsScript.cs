using System.Numerics;
using Engine;
using Game.Tests.Journey;
using Game.Tests.Start;

namespace Game.Tests.Farm;

/// <summary>
/// Writes a desktop input script that places an incubator on the farm by keys with "--dev" and
/// puts an egg from the bag into it, trains a farm monster at a post placed by keys, breeds two
/// farm monsters in a shack placed by keys into an egg, and hatches the incubator's egg into the
/// new-monster scene, with a picture of each (for looking at them under xvfb): set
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

    private void EmptyHands()
    {
        var taken = P.player.inventory.slots.Select(s => s.hotbarSlotID).ToHashSet();
        Press(Key.Digit1 + Enumerable.Range(0, 9).First(i => !taken.Contains(i)));
    }

    /// <summary>Places a piece from the hotbar by keys on free cells away from what stands on the farm; the player ends left of it, facing it.</summary>
    private T PlaceOnFreeCells<T>(string code, int width, Vector2 near) where T : Component
    {
        var farm = P.gameWindow.farmManager!;
        var free = farm.GetZeroIndexFarmList().ToHashSet();
        var placed = MapManager.mm!.farmBuildables!.Children.Where(c => !c.IsDestroyed).Select(c => c.transform.position).ToList();
        var cell = free.Where(c => c.x > 4 && placed.All(p => Vector3.Distance(farm.CellCentre(c), p) > 5)
                && Enumerable.Range(-2, width + 4).All(dx => Enumerable.Range(-2, 4).All(dy => free.Contains(new Vector2Int(c.x + dx, c.y + dy)))))
            .OrderBy(c => Vector2.Distance(new Vector2(c.x, c.y), near)).First();
        var target = farm.CellCentre(cell);
        KeyWalk.To(H, P, new Vector2(target.X - 1, target.Y));
        KeyWalk.Face(H, FacingDirection.Right);
        var item = ItemDatabase.idb!.GetItemType(code)!;
        Press(Key.Digit1 + P.player.inventory.slots.First(s => s.item == item).hotbarSlotID);
        Press(Key.Space, 0.8f);
        return MapManager.mm!.farmBuildables!.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<T>()).Single(c => c != null)!;
    }

    /// <summary>Moves the bag's selection by the arrows onto the cell that holds the item.</summary>
    private void SelectBagCell(ItemBase item)
    {
        var ui = UiRoot.For(H.Scene);
        var want = P.player.inventory.slots.First(x => x.item == item).invSlotID;
        const int columns = GameSceneBuilder.BagColumns;
        for (var i = 0; i < 40; i++)
        {
            if (ui.selected?.GetComponent<InvItemButton>() is not { isOtherInv: false } c) { Press(Key.LeftArrow, 0.15f); continue; }
            if (c.currSlot?.item == item) return;
            var (row, wantRow) = (c.buttonID / columns, want / columns);
            Press(row != wantRow ? (row < wantRow ? Key.DownArrow : Key.UpArrow) : (c.buttonID > want ? Key.LeftArrow : Key.RightArrow), 0.15f);
        }
        throw new Xunit.Sdk.XunitException($"no bag cell with {item.itemCode}");
    }

    /// <summary>Farm monsters are called over by the developer menu until one that fits follows, then the interact key sends it in.</summary>
    private MapMonster SendIntoShack(ShakeShack shack, Func<Vorlinga, bool> fits)
    {
        var count = shack.monsToBreed.Count;
        var at = shack.transform.position;
        KeyWalk.To(H, P, new Vector2(at.X - 1, at.Y));
        KeyWalk.Face(H, FacingDirection.Right);
        for (var i = 0; i < 8 && !(P.player.followerMonster?.currMon is { } m && m.Base?.canBreed == true && fits(m)); i++)
            KeyedShots.Dev(game, "devFarmMonFollow", 1f);
        var follower = P.player.followerMonster!;
        Assert.True(follower.currMon!.Base!.canBreed && fits(follower.currMon), "a monster that fits follows");
        KeyWalk.Face(H, FacingDirection.Right);
        Press(Key.Space, 1f);
        H.StepUntil(() => shack.monsToBreed.Count == count + 1 && !follower.character!.isMoving, 1200, "the monster in the shack");
        for (var i = 0; i < 10 && P.controller.state != GameState.FreeRoam; i++) Press(Key.Escape, 0.5f);
        return follower;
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

        // The breeding shack, placed by keys away from the others: the breeding food goes into its
        // store by Z, then two farm monsters of opposite sex follow the player and are sent in.
        var shack = PlaceOnFreeCells<ShakeShack>("k9", 3, door);
        var food = ItemDatabase.idb!.cooked[ShakeShack.FoodIndex];
        EmptyHands();
        Press(Key.Space, 0.8f);
        var bag = P.gameWindow.bagWindow!;
        H.StepUntil(() => bag.IsShown && bag.currStorageInv == shack.store, 120, "the shack's store beside the bag");
        SelectBagCell(food);
        Press(Key.Z, 0.4f);
        Assert.True(shack.store.GetTotalItemCount(food) > 0, "the food went in");
        for (var i = 0; i < 10 && P.controller.state != GameState.FreeRoam; i++) Press(Key.Escape, 0.5f);
        // Two more monsters from storage come to the farm.
        for (var i = 0; i < 2; i++)
        {
            KeyedShots.Dev(game, "devCreateMon", 0.3f);
            KeyedShots.Dev(game, "devSpawnMonToFarm");
        }
        var first = SendIntoShack(shack, _ => true);
        Assert.Single(shack.monsToBreed);
        SendIntoShack(shack, m => m.isMale != first.currMon!.isMale);
        H.StepUntil(() => shack.TimerShown, 600, "the breeding countdown");
        // The player steps back a few tiles, out of the egg's reach, to look on.
        KeyWalk.To(H, P, new Vector2(shack.transform.position.X + 1, shack.transform.position.Y - 4));
        H.StepSeconds(2f);
        rec.Shot(H.Frame, "shack-breeding");

        // The countdown runs out: the mother's egg drops at the shack and both come out.
        H.StepUntil(() => shack.monsToBreed.Count == 0, 60 * (ShakeShack.BaseBreedTime + 60), "the end of the breeding");
        H.StepSeconds(1.5f);
        var drops = MapManager.mm!.dropParent!.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<DropItem>()).OfType<DropItem>();
        Assert.Contains(drops, d => d.itemToGet?.item is EggItem);
        rec.Shot(H.Frame, "shack-egg");

        // Back at the incubator once its egg is ready: the hatch plays the new-monster scene.
        at = incubator.transform.position;
        KeyWalk.To(H, P, new Vector2(at.X - 1, at.Y));
        KeyWalk.Face(H, FacingDirection.Right);
        EmptyHands();
        H.StepUntil(() => incubator.TimeLeft <= 0, 60 * 60 * 40, "the egg to be ready");
        H.StepSeconds(2f);
        rec.Shot(H.Frame, "incubator-ready");
        var party = P.player.party;
        var before = party.Vorlingas.Concat(party.StorageVorlingas).Count(m => !VorlingaParty.IsEmpty(m));
        // The new-monster scene: the monster thrown in and shown, then the question of a nickname.
        Press(Key.Space, 0.5f);
        Assert.False(incubator.HasEgg);
        rec.Shot(H.Frame, "hatch-throw");
        H.StepSeconds(0.7f);
        rec.Shot(H.Frame, "hatch-figure");
        H.StepSeconds(1.3f);
        rec.Shot(H.Frame, "hatch-scene");
        for (var i = 0; i < 40 && (P.controller.state != GameState.FreeRoam || party.Vorlingas.Concat(party.StorageVorlingas).Count(m => !VorlingaParty.IsEmpty(m)) == before); i++)
            Press(i % 4 == 3 ? Key.Escape : Key.Enter, 0.6f);
        Assert.True(party.Vorlingas.Concat(party.StorageVorlingas).Count(m => !VorlingaParty.IsEmpty(m)) > before, "the hatched monster joined");
        H.StepSeconds(1f);
        rec.Shot(H.Frame, "hatched");

        var path = Environment.GetEnvironmentVariable("VORLINGA_MACHINE_SHOTS");
        if (!string.IsNullOrEmpty(path)) File.WriteAllText(path, rec.Text("the monster machines", H.Frame));
    }
}
