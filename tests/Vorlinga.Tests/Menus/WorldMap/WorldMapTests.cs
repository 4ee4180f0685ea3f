/*
 * Checks the world map at two levels. Completion counts, decoration shares and the layout of
 * outside maps are called directly with hand-made input, so their expected numbers can be worked
 * out on paper. The map menu's tiles, zoom, job rows and boss badges are read from a started
 * RealGame instead, where the menu is opened through Escape and its tab before anything is
 * asserted. Only tests that need a game create one, and Dispose then ends it.
 */
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Menus.WorldMap;

/// <summary>What a map's tile counts toward completion, and the world map opened in the real game.</summary>
public class WorldMapTests : IDisposable
{
    private readonly Scene scene = new("worldmap", new GameRandom(4));
    private RealGame? game;

    public void Dispose() => game?.Dispose();

    /// <summary>A map with forage spots (some found) and trainers (some beaten) among its objects.</summary>
    private MapArea Map(bool visited, int spots, int found, int trainers, int beaten)
    {
        // The first `found` spots and the first `beaten` trainers are the finished ones: with 3
        // spots and 2 found, indexes 0 and 1 are foraged and 2 is not. A trainer counts as beaten
        // from one lost battle.
        var root = scene.CreateObject("Map");
        var map = root.AddComponent<MapArea>();
        map.mapParent = root;
        map.hasVisited = visited;
        map.loadableParent = scene.CreateObject("Loadables", root);
        for (var i = 0; i < spots; i++)
            scene.CreateObject("Spot" + i, map.loadableParent).AddComponent<ForageHelper>(f => f.hasForaged = i < found);
        for (var i = 0; i < trainers; i++)
            scene.CreateObject("Trainer" + i, map.loadableParent).AddComponent<TrainerController>(t => t.battlesLost = i < beaten ? 1 : 0);
        return map;
    }

    [Fact]
    public void A_visited_map_counts_its_visit_its_finds_and_its_trainers()
    {
        var map = Map(true, 3, 2, 1, 0);
        Assert.Equal((2, 3), MapTileInfo.TotalItemsComplete(map));
        Assert.Equal((0, 1), MapTileInfo.TotalRaidersBeat(map));
        // Adds up the visit (1 of 1), the spots (2 of 3) and the trainers (0 of 1): 3 of 5, hence
        // 60 percent.
        var (a, t) = MapTileInfo.PercentComplete(map, null);
        Assert.Equal((3, 5), (a, t));
        Assert.Equal(60, MapTileInfo.Percent(a, t));

        // The visit itself is part of the total, so even an empty map gives 0 of 1 and the
        // percentage has no zero divisor.
        var unvisited = Map(false, 0, 0, 0, 0);
        Assert.Equal((0, 1), MapTileInfo.PercentComplete(unvisited, null));
    }

    /// <summary>
    /// The visit plus three projects make a total of four: none finished is 1 of 4 or 25 percent,
    /// one is 2 of 4, three is 4 of 4. Five finished out of three must still read 100.
    /// </summary>
    [Theory]
    [InlineData(0, 25)]
    [InlineData(1, 50)]
    [InlineData(3, 100)]
    [InlineData(5, 100)]
    public void A_towns_finished_build_projects_count_against_its_projects_so_it_can_reach_the_whole(int finished, int percent)
    {
        var map = Map(true, 0, 0, 0, 0);
        var town = new Town { townBuilds = [new(), new(), new()], buildFinished = finished };
        var (a, t) = MapTileInfo.PercentComplete(map, town);
        Assert.Equal(percent, MapTileInfo.Percent(a, t));
    }

    [Fact]
    public void The_map_tab_shows_the_players_map_under_its_marker_and_clouds_over_unvisited_maps()
    {
        game = new RealGame();
        game.NewGame();
        var menu = (MapMenu)game.P.ui.pcTopMenu!.tabMenus[(int)TabOpened.Map]!;
        game.H.Tap(Key.Escape);
        game.H.Step(2);
        game.P.ui.pcTopMenu.TabClicked((int)TabOpened.Map);
        game.H.Step(3);
        Assert.True(menu.IsShown);
        Assert.False(menu.IsTeleportMode);
        // Maps with a negative sector or map number get no tile, so they are left out of the
        // expected count.
        Assert.Equal(game.P.gameWindow.GetAllMaps().Count(m => m.GetSectorID() >= 0 && m.mapID >= 0), menu.mapTiles.Count);

        // The starting house is an inside map: the inside view, marked, with its name shown.
        var house = menu.mapTiles.Single(t => t.mapArea == new Vector2Int(1, 6));
        Assert.True(menu.isInside);
        Assert.True(menu.currSpotImg!.gameObject.activeSelf);
        Assert.False(house.clouds!.gameObject.activeSelf);
        Assert.Equal(Helpers.GetLocale("mapPlayerHouse", LangType.Maps), menu.mapNameText!.text);
        // Clicking a tile that has not been seen must give nothing away, so the name shown before
        // the click has to stay.
        var far = menu.mapTiles.First(t => !t.IsSeen);
        Assert.True(far.clouds!.gameObject.activeSelf);
        var shown = menu.mapNameText.text;
        far.ClickedTile();
        Assert.Equal(shown, menu.mapNameText.text);
        // A new game has the starting house behind it and most content ahead, so neither end of
        // the scale is acceptable.
        Assert.InRange(menu.GetCompletionAmount(), 1, 99);

        // Zoom stops at its ends: five steps out reach -1 (0.6), in from 4 stays 4.
        for (var i = 0; i < 5; i++) menu.ZoomInOut(false);
        Assert.Equal(0.6f, menu.ZoomScale, 3);
        // From -1 up to 4 is five steps, so eight presses run past the end. The scale goes from
        // 0.6 to 2.6 over those five, which is 0.4 a step.
        for (var i = 0; i < 8; i++) menu.ZoomInOut(true);
        Assert.Equal(2.6f, menu.ZoomScale, 3);
    }
}

/// <summary>The world map's extra rows and pictures: decorations by completion, the layout of the outside regions, the town's jobs and the badges, in the real game.</summary>
public class WorldMapDetailTests : IDisposable
{
    private RealGame? game;

    public void Dispose() => game?.Dispose();

    [Theory]
    [InlineData(3, 5, 4, new[] { true, true, false, false })]   // 60%: 25% and 50% reached, 75% not
    [InlineData(1, 1, 4, new[] { true, true, true, true })]
    [InlineData(0, 1, 3, new[] { false, false, false })]
    [InlineData(1, 3, 3, new[] { true, false, false })]         // exactly a third shows the first
    public void Decorations_show_one_more_for_each_share_of_the_completion(int achieved, int total, int n, bool[] shown)
    {
        // k counts from one while the array counts from zero. The cases agree with achieved * n >=
        // k * total: for 3 of 5 and n = 4, 12 is compared with 5, 10, 15 and 20, so two show.
        for (var k = 1; k <= n; k++) Assert.Equal(shown[k - 1], MapTileInfo.DecoShown(achieved, total, k, n));
    }

    [Fact]
    public void Outside_maps_near_each_other_stay_together_far_regions_share_the_grid_below_and_everything_fits_the_view()
    {
        // Each entry is name, sector, corner and size. The farm spans x from -23 to -23 + 67 = 44,
        // exactly where the route begins, which is what makes them meet.
        var maps = new List<(string, int, Vector2, Vector2)>
        {
            ("farm", 0, new(-23, -25), new(67, 59)),
            ("route", 1, new(44, 0), new(36, 34)),     // meets the farm: one region across two sectors
            ("mine", 1, new(-120, -20), new(30, 24)),  // near the route's sector: same region
            ("north", 2, new(0, -1200), new(34, 28)),
            ("east", 2, new(42, -1200), new(42, 23)),
            ("below", 3, new(0, -1300), new(34, 28)),  // another sector near but not touching: its own region
        };
        // ToDictionary throws on a repeated key, so a map laid out twice fails here. The view is
        // 376 wide and 236 high, and the checks allow half a unit of rounding.
        var laid = MapMenu.OutsideLayout(maps, 376, 236).ToDictionary(t => t.map);
        Assert.Equal(6, laid.Count);
        Assert.All(laid.Values, t => Assert.True(t.x >= 0 && t.y >= 0 && t.x + t.w <= 376.5f && t.y + t.h <= 236.5f, $"{t.map} inside the view"));
        // The home region keeps to the first 45 percent of the height, 236 * 0.45 = 106.2, and the
        // far regions start from there; y grows downward.
        Assert.All(new[] { "farm", "route", "mine" }, m => Assert.True(laid[m].y + laid[m].h <= 236 * 0.45f + 0.5f, m + " in the home region"));
        Assert.All(new[] { "north", "east", "below" }, m => Assert.True(laid[m].y >= 236 * 0.45f, m + " below"));
        // Within a region places keep their order: the farm left of the route, the mine left of both.
        Assert.True(laid["mine"].x < laid["farm"].x && laid["farm"].x < laid["route"].x);
        // Both maps start at world y -1200 but differ in height (28 and 23), so their lower edges
        // line up in the view, not their upper ones.
        Assert.Equal(laid["north"].y + laid["north"].h, laid["east"].y + laid["east"].h, 1);
        // Both have world x 0; different places in the view show that they were put in separate
        // regions.
        Assert.NotEqual(laid["north"].x, laid["below"].x);
    }

    [Fact]
    public void A_towns_map_lists_its_first_five_jobs_a_map_without_a_town_says_so_and_a_boss_badge_shows_while_it_will_spawn()
    {
        game = new RealGame();
        game.NewGame();
        game.H.Tap(Key.Escape);
        game.H.Step(2);
        var top = game.P.ui.pcTopMenu!;
        top.TabClicked((int)TabOpened.Map);
        game.H.Step(3);
        var menu = (MapMenu)top.tabMenus[(int)TabOpened.Map]!;
        Assert.Equal(MapMenu.JobRowCount, menu.jobRows.Count);

        var towns = TownMenu.instance!.townList;
        // The town must also have an outside map, since its tile is the one selected below.
        // FindIndex gives -1 when no town fits, which the next assertion reports.
        var t = towns.FindIndex(x => x.jobs.Count > 0 && game.P.gameWindow.GetAllMaps().Any(m => m.townID == towns.IndexOf(x) && !m.isInside));
        Assert.True(t >= 0, "a town with jobs");
        var count = towns[t].jobs.Count;
        // Seven entries exceed the five rows, so the cut-off is exercised. The remainder keeps
        // each ID valid in a short list: with three jobs the IDs run 0, 1, 2, 0, 1, 2, 0. They are
        // set before the click, which fills the rows.
        towns[t].currJobIDs = Enumerable.Range(0, 7).Select(i => i % count).ToList();
        var townMap = game.P.gameWindow.GetAllMaps().First(m => m.townID == t && !m.isInside);
        menu.ClickedMapInfoTile(new Vector2Int(townMap.GetSectorID(), townMap.mapID));
        Assert.Equal(5, menu.jobRows.Count(r => r.gameObject.activeSelf));
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i % count), menu.jobRows.Select(r => r.id));
        Assert.All(menu.jobRows, r => Assert.Equal(towns[t].jobs[r.id].GetQuestTitle(t, r.index), r.titleText!.text));
        Assert.False(menu.noJobsText!.gameObject.activeSelf);

        var wild = game.P.gameWindow.GetAllMaps().First(m => m.townID < 0 && !m.isInside);
        menu.ClickedMapInfoTile(new Vector2Int(wild.GetSectorID(), wild.mapID));
        Assert.True(menu.noJobsText.gameObject.activeSelf);
        Assert.All(menu.jobRows, r => Assert.False(r.gameObject.activeSelf));

        // A boss's map: no badge while unvisited; visited, the badge follows whether the boss will spawn.
        var bossTile = menu.mapTiles.First(tile =>
        {
            var m = game.P.gameWindow.GetMapArea(tile.mapArea.x, tile.mapArea.y);
            m?.EnsureLoaded();
            return m?.mapParent?.GetComponentsInChildren<BossMonLoader>(true).Count > 0 && m != game.P.gameWindow.currMapArea;
        });
        var map = game.P.gameWindow.GetMapArea(bossTile.mapArea.x, bossTile.mapArea.y)!;
        var boss = map.mapParent!.GetComponentsInChildren<BossMonLoader>(true)[0];
        map.hasVisited = false;
        // The tile takes on changed flags when it is set up, so SetUpArea is repeated after each
        // change and before each check.
        bossTile.SetUpArea();
        Assert.False(bossTile.bossImg!.gameObject.activeSelf);
        Assert.True(bossTile.clouds!.gameObject.activeSelf);
        map.hasVisited = true;
        boss.doesSpawn = true;
        bossTile.SetUpArea();
        Assert.True(bossTile.bossImg.gameObject.activeSelf);
        boss.doesSpawn = false;
        bossTile.SetUpArea();
        Assert.False(bossTile.bossImg.gameObject.activeSelf);
    }
}
