using Engine;
using Game.Tests.Journey;
using Game.Tests.Start;

namespace Game.Tests.LifeSkills;

/// <summary>
/// The road past the farm's finds, by keys in the game the desktop program builds: its bush, its
/// fruit tree (whose picture fades while the player stands behind it), the pickup and the hidden
/// find. The play is recorded for a replay in the window (see <see cref="WindowCheckPlay"/>).
/// </summary>
public sealed class ForageFindsInWindowTests : IDisposable
{
    private readonly WindowCheckPlay play = new();
    private HeadlessHost H => play.H;
    private GameParts P => play.P;

    public void Dispose() => play.Dispose();

    private IEnumerable<GameObject> RoadObjects() => P.gameWindow.GetMapArea(1, 0)!.loadableParent!.Children;

    private ForageObject Road(ForageType type) =>
        RoadObjects().Select(c => c.GetComponent<ForageObject>()).OfType<ForageObject>().Single(f => f.forageType == type);

    private int Count(ItemBase item) => P.player.inventory.GetTotalItemCount(item);

    /// <summary>
    /// Beside the object, facing it, Space; the lines that follow are read on. A find that can be
    /// walked over is come at from below, so the last step up faces it (a turning tap there would
    /// step onto it).
    /// </summary>
    private void Forage(KeyPlayer keys, Component at, string shot, bool walkOver = false)
    {
        var tile = KeyPlayer.TileOf(at.transform.position);
        if (walkOver)
        {
            keys.WalkTo(new Vector2Int(tile.x, tile.y - 2));
            keys.WalkTo(new Vector2Int(tile.x, tile.y - 1));
        }
        else keys.WalkBeside(tile);
        H.Tap(Key.Space);
        H.StepSeconds(1.2f);
        play.Shot(shot);
        for (var i = 0; i < 10 && P.controller.state != GameState.FreeRoam; i++) play.Press(Key.Enter, 0.5f);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 600, shot);
        H.StepSeconds(2f);
    }

    [Fact]
    public void The_roads_bush_tree_pickup_and_hidden_find_are_foraged_by_keys_and_the_tree_fades_over_the_player()
    {
        play.Start();
        play.NewGameToTheFarm();
        var keys = new KeyPlayer(H, () => P);
        if (P.gameWindow.currSectorID != GameWindow.FarmSector) keys.TakePortalTo(GameWindow.FarmSector, GameWindow.FarmMap);
        keys.WalkIntoMap(1, 0);
        H.StepSeconds(0.5f);

        var bush = Road(ForageType.Bush);
        var had = Count(bush.itemToGet!);
        Forage(keys, bush, "forage-bush");
        Assert.True(bush.hasForaged);
        Assert.True(Count(bush.itemToGet!) > had, "the bush gave nothing");

        // Behind the tree (the tile above it) its picture fades; a step away brings it back.
        var tree = Road(ForageType.Tree);
        var picture = tree.GetComponent<SpriteRenderer>()!;
        var at = KeyPlayer.TileOf(tree.transform.position);
        keys.WalkTo(new Vector2Int(at.x, at.y + 1));
        H.StepSeconds(0.3f);
        play.Shot("forage-tree-behind");
        Assert.Equal(Helpers.staticHelper!.aboveFadeColor, picture.color);
        keys.WalkTo(new Vector2Int(at.x + 2, at.y + 1));
        Assert.Equal(Color.white, picture.color);

        had = Count(tree.itemToGet!);
        Forage(keys, tree, "forage-tree");
        Assert.True(tree.hasForaged);
        Assert.True(Count(tree.itemToGet!) > had, "the tree gave nothing");

        var pickup = Road(ForageType.Pickup);
        if (!pickup.hasForaged)
        {
            had = Count(pickup.itemToGet!);
            Forage(keys, pickup, "forage-pickup");
            Assert.True(pickup.hasForaged);
            Assert.True(Count(pickup.itemToGet!) > had, "the pickup gave nothing");
        }

        var find = RoadObjects().Select(c => c.GetComponent<ForageHelper>()).OfType<ForageHelper>().Single();
        had = Count(find.itemToGive!);
        Forage(keys, find, "forage-find", walkOver: true);
        Assert.True(find.hasForaged);
        Assert.Equal(had + find.amtToGive, Count(find.itemToGive!));
        play.Write("forage-finds", "a new game foraging on the road past the farm");
    }
}
