/*
 * Checks a tile's surroundings in a headless scene: flyers, the wobble underfoot, grass fires and
 * season pictures, then the rule tiles on their own. The constructor builds one 10 by 10 map at
 * noon and points the helper at it, so a test only sets the day, hour or tiles it needs before
 * calling the helper. Swaps, wobbles and ring burns play out over frames, so the host must be
 * stepped before their results are read. The settings store, the save and the seasonal tile
 * collection are static and outlive a test, so they are reset around each one.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Weather;

/// <summary>Flyers by season and time of day, the step wobble, burning grass and the seasons of a tile.</summary>
public class TileAmbienceTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly GameController gc;
    private readonly TileAnimHelper helper;
    private readonly MapArea map;
    private readonly Tilemap ground, grass;
    private readonly GameObject player;

    public TileAmbienceTests()
    {
        // Static state is replaced before any component is created, so nothing set by another test
        // class is picked up.
        GameSettings.store = new MemoryKeyValueStore();
        SaveLoad.sl = null;
        var scene = host.Scene;
        player = scene.CreateObject("Player");
        var pc = player.AddComponent<PlayerController>();
        gc = scene.CreateObject("GameController").AddComponent<GameController>(c => c.playerController = pc);
        gc.gameTime = new HourMinute(12, 0);
        helper = GameSceneBuilder.BuildTileAnimHelper(scene, new GameArt());
        var mapObj = scene.CreateObject("Map");
        map = mapObj.AddComponent<MapArea>(a => a.mapID = 0);
        ground = scene.CreateObject("Ground", mapObj).AddComponent<Tilemap>();
        grass = scene.CreateObject("TallGrass", mapObj).AddComponent<Tilemap>();
        var plain = new Tile { name = "grass_0" };
        // Only the ground is filled. The grass map starts empty, and each test lays the grass it
        // needs.
        for (var y = 0; y < 10; y++)
            for (var x = 0; x < 10; x++) ground.SetTile(x, y, plain);
        map.groundMap = ground;
        map.grassMap = grass;
        // Every position resolves to this map. The fire test swaps in its own lookup.
        helper.mapAt = _ => map;
        host.Step();
    }

    public void Dispose()
    {
        host.Dispose();
        CustomTile.seasonal.Clear();
    }

    /// <summary>
    /// Children marked destroyed are left out, so a flyer still waiting to leave the list is not
    /// counted.
    /// </summary>
    private int Flyers => helper.butterflyHolder!.Children.Count(c => !c.IsDestroyed);

    // ---- flyers --------------------------------------------------------------------------------

    [Fact]
    public void Winter_maps_get_no_flyers_on_entry_but_a_swap_brings_one_and_a_swap_during_a_swap_is_ignored()
    {
        // With 35 days to a season, day 110 falls in Winter (106 to 140).
        gc.currGameDay = 110;
        helper.SpawnButterflies(map);
        Assert.Equal(0, Flyers);
        helper.StartCoroutine(helper.ChangeOutFlyersForTOD(map));
        host.Step(3);
        Assert.Equal(1, Flyers);

        // With a flyer already out, the swap is still running after one frame. The second swap and
        // the spawn are asked for in that time, and the final count of 1 shows that neither added
        // a flyer.
        helper.SpawnButterflies(map);
        helper.StartCoroutine(helper.ChangeOutFlyersForTOD(map));
        host.Step();
        Assert.True(helper.isChanging);
        helper.StartCoroutine(helper.ChangeOutFlyersForTOD(map));
        helper.SpawnButterflies(map);
        host.StepSeconds(1.5f);
        Assert.False(helper.isChanging);
        Assert.Equal(1, Flyers);
    }

    [Fact]
    public void Entering_again_keeps_the_flyers_within_20_and_tops_them_up_to_four_and_the_night_brings_two_night_flyers()
    {
        gc.currGameDay = 10;
        helper.SpawnButterflies(map);
        Assert.Equal(TileAnimHelper.MaxFlyers, Flyers);
        var far = helper.butterflyHolder!.Children[0];
        // At x = 30 the flyer is beyond the 20 units kept, so the next spawn drops it and adds
        // another. The count is the same as before, which is why the test also looks for this very
        // object.
        far.transform.position = new Vector3(30, 0, 0);
        helper.SpawnButterflies(map);
        host.Step();
        Assert.Equal(TileAnimHelper.MaxFlyers, Flyers);
        Assert.DoesNotContain(far, helper.butterflyHolder.Children);

        helper.RemoveCurrentButterflies();
        host.Step();
        Assert.Equal(0, Flyers);
        gc.gameTime = new HourMinute(23, 0);
        // The second call shows that the night limit holds when the map is entered again.
        helper.SpawnButterflies(map);
        helper.SpawnButterflies(map);
        Assert.Equal(TileAnimHelper.MaxNightFlyers, Flyers);
        Assert.All(helper.butterflyHolder.Children, f => Assert.Equal(FlyType.Firefly, f.GetComponent<ButterflyRoam>()!.flyType));
        Assert.NotNull(helper.butterflyHolder.Children[0].GetComponent<Light2D>());
    }

    [Fact]
    public void Inside_maps_and_maps_without_ground_get_no_flyers()
    {
        map.isInside = true;
        helper.SpawnButterflies(map);
        // Put back to outdoors first, so that only the missing ground can stop the second spawn.
        map.isInside = false;
        map.groundMap = null;
        helper.SpawnButterflies(map);
        Assert.Equal(0, Flyers);
    }

    // ---- the wobble ----------------------------------------------------------------------------

    [Fact]
    public void Only_swaying_custom_tiles_and_plain_tiles_named_Wobble_wobble_and_the_wobble_ends_at_rest()
    {
        // A custom tile is judged by its swayOnWalk flag even when its name says Wobble; a plain
        // tile has only its name to go by.
        Assert.False(TileAnimHelper.Wobbles(new CustomTile { name = "WobbleGrass", swayOnWalk = false }));
        Assert.True(TileAnimHelper.Wobbles(new CustomTile { name = "rock", swayOnWalk = true }));
        Assert.True(TileAnimHelper.Wobbles(new Tile { name = "WobbleBush" }));
        Assert.False(TileAnimHelper.Wobbles(new Tile { name = "grass_0" }));

        var cell = new Vector3Int(2, 2);
        grass.SetTile(cell, new CustomTile { name = "0tallgrass_0", swayOnWalk = true });
        // The point (2.5, 2.5) lies in cell (2, 2). At 0.15 s the tile is in mid-swing, and by
        // 0.65 s its matrix must be exactly the identity again, with no small tilt left over.
        helper.WobbleStep(new Vector3(2.5f, 2.5f, 0));
        host.StepSeconds(0.15f);
        Assert.NotEqual(Matrix3x2.Identity, grass.GetTransformMatrix(cell));
        host.StepSeconds(0.5f);
        Assert.Equal(Matrix3x2.Identity, grass.GetTransformMatrix(cell));
        Assert.Equal(1, helper.wobbles);
    }

    // ---- burning -------------------------------------------------------------------------------

    [Theory]
    [InlineData("12x", 12)]
    [InlineData("0tallgrass_1", 0)]
    [InlineData("3drygrass_0", 3)]
    [InlineData("12", null)]
    [InlineData("tallgrass_0", null)]
    [InlineData("", null)]
    public void The_burn_effect_is_the_number_a_grass_name_starts_with(string name, int? number) =>
        Assert.Equal(number, TileAnimHelper.GetTileNumber(name));

    [Fact]
    public void A_fire_burns_its_cell_then_one_ring_a_fifth_of_a_second_apart_on_the_burning_cells_map()
    {
        var other = host.Scene.CreateObject("Other").AddComponent<MapArea>();
        var seen = new List<Vector3>();
        // Only the first lookup gives the map with grass. Were the ring to look up its map again,
        // it would get the other one, which has no grass, and the count would stop at 1.
        helper.mapAt = p =>
        {
            seen.Add(p);
            return seen.Count == 1 ? map : other;
        };
        for (var y = 0; y < 4; y++)
            for (var x = 0; x < 4; x++) grass.SetTile(x, y, new CustomTile { name = "1reeds_0", swayOnWalk = true });
        grass.SetTile(3, 3, new CustomTile { name = "reeds" });
        // The middle cell burns within the call, before any frame is stepped, and the effect 1
        // comes from the name "1reeds_0".
        helper.BurnTile(new Vector3Int(1, 1), true);
        Assert.Null(grass.GetTile(1, 1));
        Assert.Equal(1, helper.lastBurnEffect);
        Assert.Single(seen);
        var burnt = new List<int>();
        // 120 frames are 2 s, enough for the eight cells of the ring at 0.2 s each (1.6 s). With
        // the middle cell that makes 9 burns, while (3, 1) lies outside the ring and stays.
        for (var i = 0; i < 120; i++)
        {
            host.Step();
            burnt.Add(helper.burns);
        }
        Assert.Equal(9, helper.burns);
        Assert.Null(grass.GetTile(0, 0));
        Assert.Null(grass.GetTile(2, 2));
        Assert.NotNull(grass.GetTile(3, 1));
        // 0.2 s of real time between the burns of the ring: 12 frames at 60 a second.
        var firstRing = burnt.IndexOf(2);
        // IndexOf finds the first frame at which each count was reached, so the difference is the
        // gap between two burns, with one frame of leeway either way.
        Assert.InRange(burnt.IndexOf(3) - firstRing, 11, 13);
    }

    [Fact]
    public void A_tile_without_a_number_or_a_map_without_grass_burns_nothing()
    {
        grass.SetTile(1, 1, new CustomTile { name = "tallgrass" });
        helper.BurnTile(new Vector3Int(1, 1), true);
        Assert.NotNull(grass.GetTile(1, 1));
        map.grassMap = null;
        helper.BurnTile(new Vector3Int(1, 1), true);
        Assert.Equal(0, helper.burns);
    }

    // ---- seasons -------------------------------------------------------------------------------

    [Fact]
    public void A_seasonal_tile_takes_each_seasons_picture_and_one_with_three_keeps_its_picture_in_Winter()
    {
        Sprite S(string n) => new(n, "", new RectInt(0, 0, 16, 16), Vector2.Zero);
        var tile = new CustomTile { changesWithSeason = true, sprite = S("spring") };
        // The list is indexed by season number and has no fourth entry, so Winter finds no picture
        // and the autumn one stays.
        tile.seasonalSprites.AddRange([S("spring"), S("summer"), S("autumn")]);
        tile.ChangeWithSeason((int)Seasons.Autumn);
        Assert.Equal("autumn", tile.sprite!.name);
        tile.ChangeWithSeason((int)Seasons.Winter);
        Assert.Equal("autumn", tile.sprite!.name);
        tile.changesWithSeason = false;
        // Season 0 would give "spring", so the unchanged "autumn" shows that the flag is checked
        // first.
        tile.ChangeWithSeason(0);
        Assert.Equal("autumn", tile.sprite!.name);
    }
}

/// <summary>The rule tile's own neighbour codes and the build item that lays it.</summary>
public class CustomRuleTileTests
{
    [Theory]
    [InlineData(CustomRuleTile.Neighbor.Null, false, true)]
    [InlineData(CustomRuleTile.Neighbor.Null, true, false)]
    [InlineData(CustomRuleTile.Neighbor.NotNull, true, true)]
    [InlineData(CustomRuleTile.Neighbor.NotNull, false, false)]
    [InlineData(RuleTile.NotThis, true, true)]
    [InlineData(RuleTile.This, true, false)]
    public void Empty_and_any_tile_codes_beside_the_engines_own(int code, bool neighbourHasTile, bool matches)
    {
        // The neighbour is a different tile from the one tested, so This fails and NotThis
        // matches.
        var tile = new CustomRuleTile { name = "path" };
        Assert.Equal(matches, tile.RuleMatch(code, neighbourHasTile ? new Tile { name = "grass" } : null));
    }

    [Fact]
    public void The_catalogue_tells_each_rule_tile_the_build_item_that_lays_it()
    {
        var path = new CustomRuleTile { name = "stone_path" };
        var other = new CustomRuleTile { name = "nothing_lays_me" };
        ItemBase[] items = [new BuildItem { buildTile = "" }, new BuildItem { buildTile = "wood_path" }, new BuildItem { buildTile = "stone_path" }];
        // The type is the position of the build item whose buildTile equals the tile's name:
        // "stone_path" is third, so 2. A tile that no item lays gets -1.
        CustomRuleTile.SetTileTypes(items, [path, other]);
        Assert.Equal(2, path.tileType);
        Assert.Equal(-1, other.tileType);
        Assert.Equal(ToolType.Hammer, path.toolNeededToBreak);
    }
}
