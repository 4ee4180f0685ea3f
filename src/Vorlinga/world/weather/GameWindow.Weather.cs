using Engine;

namespace Game;

// The seasons of the tiles: every outdoor tile takes its season's picture at a season change
// and when a game starts.
public partial class GameWindow
{
    /// <summary>The tiles that change with the season (every seasonal tile the maps have made so far).</summary>
    public List<CustomTile> customTiles => CustomTile.seasonal;

    /// <summary>The season a game runs in now; tiles made later (a map first entered) take it too.</summary>
    public void SetAllMapTilesToSeason()
    {
        var season = GameController.Instance?.GetCurrSeason() ?? Seasons.Spring;
        CustomTile.currentSeason = season;
        foreach (var tile in customTiles) tile.ChangeWithSeason((int)season);
        foreach (var map in GetAllMaps())
        {
            if (map.mapParent == null) continue;
            foreach (var layer in map.mapParent.GetComponentsInChildren<Tilemap>(true)) layer.RefreshAllTiles();
        }
    }

    /// <summary>The first map set-up's weather: day 1 is rolled on a new game, a load applies the stored "Weather".</summary>
    public void SetWeatherFirstTime()
    {
        var wm = WeatherManager.wm;
        if (wm != null)
        {
            // A new game stores its weather empty until day 1 is rolled here; a game loaded
            // after it in the same run has its weather.
            var today = wm.ReadStoredToday();
            if (isFirstTimeSetup && today == "") wm.SetNewDayWeather(true);
            else wm.LoadWeather(today);
        }
        SetAllMapTilesToSeason();
    }
}
