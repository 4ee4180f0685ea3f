using System.Numerics;
using Engine;

namespace Game;

// The developer menu's weather: tomorrow's weather chosen in turn (sleep to see it), a grass
// fire where a Fire move would light one until map skills exist, and a jump to a season's end.
public sealed partial class DevMenu
{
    /// <summary>The forecasts offered in turn: heavy rain with thunder, wind-blown snow, falling leaves, sun rays, clear.</summary>
    public static readonly (string name, string weather)[] DevForecasts =
    [
        ("heavy rain and thunder", "2,2,t,f,f,f,f,f"),
        ("snow and wind", "1,0,f,f,f,f,t,t"),
        ("falling leaves", "1,0,f,f,f,t,f,t"),
        ("sun rays", "0,0,f,f,t,f,f,f"),
        ("clear", "0,0,f,f,f,f,f,f"),
    ];

    /// <summary>The forecast the next press sets.</summary>
    public int nextForecast;

    private IEnumerable<(string key, Action run)> WeatherOperations() =>
    [
        ("devWeatherNext", () => SetTomorrowsWeather()),
        ("devBurnGrass", () => LightGrassBurn()),
        ("devSeasonEnd", () => GoToSeasonEnd()),
    ];

    /// <summary>Stores the next forecast of the list as tomorrow's weather and says which.</summary>
    public string SetTomorrowsWeather()
    {
        var (name, weather) = DevForecasts[nextForecast];
        nextForecast = (nextForecast + 1) % DevForecasts.Length;
        SaveLoad.sl?.store.SetString(WeatherManager.ForecastKey, weather);
        SaveLoad.LocalMessage(string.Format(Helpers.GetLocale("devWeatherSet", LangType.UI), name));
        return weather;
    }

    /// <summary>Sets fire to the tall grass nearest the player (within eight tiles), spreading as a Fire move would.</summary>
    public Vector3Int? LightGrassBurn()
    {
        if (TileAnimHelper.instance is not { } helper || parts == null) return null;
        var map = WorldLinks.currMapArea;
        if (map?.grassMap is not { } grass) return null;
        var p = parts.player.transform.position;
        var at = grass.WorldToCell(p);
        Vector3Int? best = null;
        var bestDistance = int.MaxValue;
        for (var dy = -8; dy <= 8; dy++)
            for (var dx = -8; dx <= 8; dx++)
            {
                var cell = new Vector3Int(at.x + dx, at.y + dy);
                var d = dx * dx + dy * dy;
                if (d < bestDistance && grass.GetTile(cell) != null)
                {
                    best = cell;
                    bestDistance = d;
                }
            }
        if (best is not { } target) return null;
        // The burn works in world cells; the grass layer may sit at the map's origin.
        var world = grass.CellToWorld(target);
        helper.BurnTile(new Vector3Int((int)MathF.Floor(world.X), (int)MathF.Floor(world.Y)), true);
        return target;
    }

    /// <summary>Moves the calendar to the last day of the season, so the next new day changes it.</summary>
    public void GoToSeasonEnd()
    {
        if (GameController.Instance is not { } gc) return;
        gc.currGameDay = ((gc.currGameDay - 1) / GameController.DaysPerSeason + 1) * GameController.DaysPerSeason;
        gc.SetAllTimeUI();
    }
}
