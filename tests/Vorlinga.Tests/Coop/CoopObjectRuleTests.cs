/*
 * Checks how co-op move and crop messages find their target in a real game's farm, where several
 * things can share one tile. Each move case places a chest-holder object, a farm object and a
 * ground piece on the same tile, sends a start and a finish through CoopPlayer.ApplyMove, then
 * compares all three positions. Each crop case puts a plot or a plain object under the crop holder
 * and calls PlayerNetworkCaller.TargetCrop directly. A new game must be started before either,
 * since the holders come from the running MapManager.
 */
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Coop;

/// <summary>
/// Placed objects have no network identity: a move or crop message finds its object by holder,
/// place and build type. The table's outcomes on a real game's farm holders.
/// </summary>
public sealed class CoopObjectRuleTests : IDisposable
{
    private readonly RealGame game = new();

    public void Dispose() => game.Dispose();

    private static readonly Vector2 Tile = new(30.5f, 30.5f);

    private Buildable Place(GameObject parent, BuildType type, Vector2 at)
    {
        var obj = game.H.Scene.CreateObject("Thing", new Vector3(at, 0), parent);
        var b = obj.AddComponent<Buildable>();
        b.buildType = type;
        return b;
    }

    /// <summary>
    /// The offset rows pin the reach between 0.0099 and 0.0101: a start at x 30.5099 still finds
    /// the object at 30.5, one at 30.5101 finds none.
    /// </summary>
    public static TheoryData<string, int, int, float, string> Moves() => new()
    {
        // case, parent type, build type, start offset, which object ends up moved ("" for none)
        { "the chest, by its holder", (int)ParentType.Chest, (int)BuildType.Object, 0f, "chest" },
        { "the buildable on the chest's tile", (int)ParentType.Buildable, (int)BuildType.Object, 0f, "object" },
        { "the ground piece under the object", (int)ParentType.Buildable, (int)BuildType.Ground, 0f, "ground" },
        { "a start just within reach", (int)ParentType.Buildable, (int)BuildType.Object, 0.0099f, "object" },
        { "a start 0.0101 off", (int)ParentType.Buildable, (int)BuildType.Object, 0.0101f, "" },
        { "a build type nothing there has", (int)ParentType.Buildable, (int)BuildType.Wall, 0f, "" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_move_finds_its_object_by_holder_place_and_build_type(string _, int parentType, int buildType, float offset, string moved)
    {
        game.NewGame(name: "Pat");
        var mm = MapManager.mm!;
        // The chest and the object share tile and build type, so only the holder tells them apart;
        // the object and the ground piece share a holder, so only the build type does.
        var chest = Place(mm.GetChestParent(), BuildType.Object, Tile);
        var obj = Place(mm.GetFarmBuildables(), BuildType.Object, Tile);
        var ground = Place(mm.GetFarmBuildables(), BuildType.Ground, Tile);
        var end = Tile + new Vector2(2, 1);

        var start = CoopPlayer.ApplyMove(new CoopPlayer.ObjectMove(Tile + new Vector2(offset, 0), parentType, 0, Vector2.Zero, buildType));
        // The finish searches from the same place as the start, so the start must leave the object
        // where it stood.
        var finish = CoopPlayer.ApplyMove(new CoopPlayer.ObjectMove(Tile + new Vector2(offset, 0), parentType, 1, end, buildType));

        Assert.Equal(moved != "", start);
        Assert.Equal(moved != "", finish);
        // Checking all three catches a wrong object being moved, and the exact end, (32.5, 31.5),
        // shows that the start offset is not carried over.
        foreach (var (name, b) in new[] { ("chest", chest), ("object", obj), ("ground", ground) })
            Assert.Equal(name == moved ? end : Tile, b.transform.position2);
    }

    public static TheoryData<string, bool, int, bool> Crops() => new()
    {
        { "watered", true, CropMessage.Watered, true },
        { "harvested", true, CropMessage.Harvested, true },
        { "action 2", true, 2, false },
        { "a tile without a plot", false, CropMessage.Watered, false },
    };

    [Theory]
    [MemberData(nameof(Crops))]
    public void A_crop_message_changes_only_a_plot_and_only_for_its_two_actions(string _, bool plot, int action, bool changed)
    {
        game.NewGame(name: "Pat");
        var crops = MapManager.mm!.GetCropParent();
        if (plot) game.P.gameWindow.farmManager!.CreatePlot(new Vector3(Tile, 10));
        else game.H.Scene.CreateObject("Stone", new Vector3(Tile, 0), crops);
        Assert.Equal(changed, PlayerNetworkCaller.TargetCrop(Tile, action, crops));
        // The new plot is read as the holder's last child; a harvest is accepted yet must leave it
        // unwatered.
        if (plot) Assert.Equal(changed && action == CropMessage.Watered, crops.Children[^1].GetComponent<FarmPlot>()!.isWatered);
    }
}
