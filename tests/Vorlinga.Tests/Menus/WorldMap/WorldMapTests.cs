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
        var (a, t) = MapTileInfo.PercentComplete(map, null);
        Assert.Equal((3, 5), (a, t));
        Assert.Equal(60, MapTileInfo.Percent(a, t));

        var unvisited = Map(false, 0, 0, 0, 0);
        Assert.Equal((0, 1), MapTileInfo.PercentComplete(unvisited, null));
    }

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
        Assert.Equal(game.P.gameWindow.GetAllMaps().Count(m => m.GetSectorID() >= 0 && m.mapID >= 0), menu.mapTiles.Count);

        // The starting house is an inside map: the inside view, marked, with its name shown.
        var house = menu.mapTiles.Single(t => t.mapArea == new Vector2Int(1, 6));
        Assert.True(menu.isInside);
        Assert.True(menu.currSpotImg!.gameObject.activeSelf);
        Assert.False(house.clouds!.gameObject.activeSelf);
        Assert.Equal(Helpers.GetLocale("mapPlayerHouse", LangType.Maps), menu.mapNameText!.text);
        var far = menu.mapTiles.First(t => !t.IsSeen);
        Assert.True(far.clouds!.gameObject.activeSelf);
        var shown = menu.mapNameText.text;
        far.ClickedTile();
        Assert.Equal(shown, menu.mapNameText.text);
        Assert.InRange(menu.GetCompletionAmount(), 1, 99);

        // Zoom stops at its ends: five steps out reach -1 (0.6), in from 4 stays 4.
        for (var i = 0; i < 5; i++) menu.ZoomInOut(false);
        Assert.Equal(0.6f, menu.ZoomScale, 3);
        for (var i = 0; i < 8; i++) menu.ZoomInOut(true);
        Assert.Equal(2.6f, menu.ZoomScale, 3);
    }
}
