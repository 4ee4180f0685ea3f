using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

public enum RainAmount
{
    none = 0,
    light = 1,
    heavy = 2,
}

public enum CloudCover
{
    none = 0,
    light = 1,
    medium = 2,
    heavy = 3,
}

/// <summary>The weather a fish asks for in the fish data.</summary>
public enum WeatherType
{
    None = 0,
    Sunny = 1,
    Raining = 2,
    Snowing = 3,
    Sandstorm = 4,
    Cloudy = 5,
    Leaves = 6,
    Windy = 7,
    Thunder = 8,
}

/// <summary>
/// Today's weather and tomorrow's forecast. Once a day it rolls the next day's weather by
/// season, keeps today's and tomorrow's weather strings in the game-state store, switches the
/// weather layers on and off (hidden indoors), fades the sun rays at dawn and dusk and drifts
/// the cloud shadows. Its public fields are what the farm, fishing, battles and the NPCs read.
/// </summary>
public sealed class WeatherManager : Component
{
    public const string TodayKey = "Weather";
    public const string ForecastKey = "Weather2";
    public const string LightningKey = "Lightning";

    /// <summary>The one map that counts as outside but shows and plays no weather.</summary>
    public const int QuietSector = 1, QuietMap = 17;

    public static WeatherManager? wm;

    /// <summary>
    /// Whether today is a festival day (festivals bring it); until it is set no day is one.
    /// A listed waiting hook.
    /// </summary>
    public static Func<bool>? festivalToday;

    public RainAmount rainAmount;
    public Rain? rain;
    public GameObject? overCast;
    public bool doesThunder;
    public SunRays? sunrays;
    public bool isSunRays;
    public GameObject? fog;
    public Material? fogMaterial;
    public bool doesFog;
    public GameObject? snowObj;
    public ParticleSystem? snowSystem;
    public bool isSnowing;
    public bool isWindy;
    public GameObject? leaves;
    public ParticleSystem? leafSystems;
    public bool leavesFalling;
    public GameObject? cloudParent;
    public CloudCover cloudCover;
    public float scrollSpeed = 0.1f;
    public float resetPosition = 20f;
    public List<GameObject> cloudObjects = new();
    public GameController? gc;
    public Seasons currSeason;
    public bool isFirstDay;

    /// <summary>The wind on the snow and the leaves, sideways in world units a second squared.</summary>
    public const float WindForce = 10f;

    /// <summary>Rolls: a whole number in [min, max) and a real one in [min, max]; the scene's random source unless a test sets them.</summary>
    [OptionalHook("tests fix the roll; unset is the scene's random source")]
    public Func<int, int, int>? rollInt;
    [OptionalHook("tests fix the roll; unset is the scene's random source")]
    public Func<float, float, float>? rollFloat;

    /// <summary>The camera the cloud shadows wrap round (the game camera unless set).</summary>
    public Transform? cameraTransform;

    /// <summary>Today's applied rain is more than none (the NPCs' rain question).</summary>
    public bool IsRaining => rainAmount != RainAmount.none;

    protected override void Awake() => wm = this;

    protected override void Start() => gc ??= GameController.Instance;

    protected override void OnDestroy()
    {
        if (wm == this) wm = null;
    }

    private int R(int min, int max) => rollInt?.Invoke(min, max) ?? scene.Random.Range(min, max);
    private float F(float min, float max) => rollFloat?.Invoke(min, max) ?? scene.Random.Range(min, max);

    private GameController? Gc => gc ??= GameController.Instance;
    private int Day => Gc?.currGameDay ?? 1;
    private MapArea? CurrMap => Gc?.gw?.currMapArea;
    private bool CurrInside => CurrMap is { isInside: true };

    /// <summary>True when no festival is held today, so the day may rain.</summary>
    public bool CanWeatherFestival() => !(festivalToday?.Invoke() ?? false);

    // ---- the daily roll ----------------------------------------------------------------------

    /// <summary>Rolls a day's weather over the fields as they stand (the day that has just ended).</summary>
    public void SetWeatherObjects(bool firstDay, Seasons season)
    {
        isFirstDay = firstDay;
        currSeason = season;
        var gotRain = SetRainNewDay();
        cloudCover = (CloudCover)R(gotRain ? 1 : 0, 4);
        SetNewDaySnow();
        SetWind();
        SetNewDayLeavesFalling();
        SetSunrays();
    }

    private bool SetRainNewDay()
    {
        var wet = currSeason switch
        {
            Seasons.Spring => R(0, 100) < 25,
            Seasons.Summer => R(0, 100) < 24,
            Seasons.Autumn => R(0, 100) < 20,
            _ => false,
        };
        if (wet && !isFirstDay && Day > 1 && Day != 104 && CanWeatherFestival())
        {
            rainAmount = R(0, 100) < 70 ? RainAmount.light : RainAmount.heavy;
            var r = R(0, 100);
            doesThunder = (rainAmount == RainAmount.light ? r < 25 : r < 60) && GameSettings.GetInt(LightningKey, 0) == 0;
            return true;
        }
        rainAmount = RainAmount.none;
        doesThunder = false;
        return false;
    }

    private void SetNewDaySnow()
    {
        if (currSeason != Seasons.Winter) isSnowing = false;
        else if (R(0, 100) % 2 == 0) isSnowing = true;
        if (Day == 104) isSnowing = true;
    }

    private void SetWind()
    {
        var r = R(0, 100);
        isWindy = currSeason switch
        {
            Seasons.Spring => r < 20,
            Seasons.Summer => r < 10,
            Seasons.Autumn => r < 30,
            _ => r < 5,
        };
        if (isFirstDay) isWindy = false;
    }

    private void SetNewDayLeavesFalling()
    {
        switch (currSeason)
        {
            case Seasons.Spring: if (R(0, 100) % 15 == 0) leavesFalling = true; break;
            case Seasons.Summer: if (R(0, 100) % 10 == 0) leavesFalling = true; break;
            case Seasons.Autumn: if (R(0, 100) % 3 == 0) leavesFalling = true; break;
            default: leavesFalling = false; break;
        }
        if (isFirstDay) leavesFalling = true;
    }

    private void SetSunrays()
    {
        if (rainAmount != RainAmount.none || cloudCover == CloudCover.heavy) isSunRays = false;
        else
        {
            var r = R(0, 100);
            isSunRays = currSeason switch
            {
                Seasons.Spring => r % 4 == 0,
                Seasons.Summer => r % 2 == 0,
                Seasons.Autumn => r % 5 == 0,
                _ => r % 10 == 0,
            };
        }
        if (isFirstDay) isSunRays = false;
    }

    // ---- the new day -------------------------------------------------------------------------

    /// <summary>
    /// Rolls tomorrow and stores it as the forecast, makes yesterday's forecast today's weather
    /// (or rolls day 1 itself on a new game), stores today's and applies it.
    /// </summary>
    public void SetNewDayWeather(bool firstDay)
    {
        isFirstDay = firstDay;
        var forecast = ReadStored(ForecastKey);
        var g = Gc;
        SetWeatherObjects(false, g?.GetNextDaySeason() ?? Seasons.Spring);
        Store(ForecastKey, GetWeatherSaveString());
        string today;
        if (firstDay)
        {
            SetWeatherObjects(true, g?.GetCurrSeason() ?? Seasons.Spring);
            today = GetWeatherSaveString();
        }
        else
        {
            // Without a forecast the fresh roll stands as today's weather, and that is what is
            // stored, so a reload keeps the weather the player saw.
            currSeason = g?.GetCurrSeason() ?? Seasons.Spring;
            if (!ApplyString(forecast)) today = GetWeatherSaveString();
            else today = forecast;
        }
        Store(TodayKey, today);
        SetWeatherObjForCurrDay();
    }

    /// <summary>Applies a weather string as today's weather; an empty or unreadable one changes nothing.</summary>
    public void LoadWeather(string weather)
    {
        currSeason = Gc?.GetCurrSeason() ?? Seasons.Spring;
        if (!ApplyString(weather)) return;
        SetWeatherObjForCurrDay();
    }

    /// <summary>Sets the fields from a weather string; false (and a "[Load]" line for a bad one) when nothing was set.</summary>
    public bool ApplyString(string? weather)
    {
        if (string.IsNullOrEmpty(weather)) return false;
        var f = weather.Split(',');
        if (f.Length > 8)
        {
            Log.Warning($"[Load] the weather string has {f.Length} fields, more than eight; the weather stays as it is");
            return false;
        }
        if (!int.TryParse(f[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var clouds))
        {
            Log.Warning("[Load] the weather string's cloud cover is not a whole number; the weather stays as it is");
            return false;
        }
        var rainValue = 0;
        if (f.Length > 1 && !int.TryParse(f[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out rainValue))
        {
            Log.Warning("[Load] the weather string's rain is not a whole number; the weather stays as it is");
            return false;
        }
        cloudCover = (CloudCover)Math.Clamp(clouds, 0, 3);
        if (f.Length > 1) rainAmount = (RainAmount)Math.Clamp(rainValue, 0, 2);
        if (f.Length > 2) doesThunder = f[2] == "t";
        if (f.Length > 3) doesFog = f[3] == "t";
        if (f.Length > 4) isSunRays = f[4] == "t";
        if (f.Length > 5) leavesFalling = f[5] == "t";
        if (f.Length > 6) isSnowing = f[6] == "t";
        if (f.Length > 7) isWindy = f[7] == "t";
        return true;
    }

    /// <summary>The fields as a weather string: clouds, rain, then six flags "t" or "f".</summary>
    public string GetWeatherSaveString()
    {
        static string B(bool v) => v ? "t" : "f";
        return string.Concat(((int)cloudCover).ToString(CultureInfo.InvariantCulture), ",", ((int)rainAmount).ToString(CultureInfo.InvariantCulture), ",",
            B(doesThunder) + "," + B(doesFog) + "," + B(isSunRays) + "," + B(leavesFalling) + "," + B(isSnowing) + "," + B(isWindy));
    }

    /// <summary>Today's stored weather string ("" when none or unreadable).</summary>
    public string ReadStoredToday() => ReadStored(TodayKey);

    private static string ReadStored(string key)
    {
        var save = SaveLoad.sl;
        if (save == null) return "";
        try { return save.ReadStoredText(key); }
        catch (SaveDataException e)
        {
            Log.Warning("[Load] " + e.Message + "; no weather read");
            return "";
        }
    }

    private static void Store(string key, string value) => SaveLoad.sl?.store.SetString(key, value);

    // ---- applying today's weather ------------------------------------------------------------

    /// <summary>Shows today's weather: rain, snow, leaves, clouds and sun rays, then inside or out.</summary>
    public void SetWeatherObjForCurrDay()
    {
        SetRain();
        ToggleSnow();
        ToggleLeaves();
        snowObj?.SetActive(isSnowing);
        InitializeClouds();
        if (isSunRays && !CurrInside && SaveLoad.GetTimeOfDay() == TimeOfDay.Day) sunrays?.StartFading();
        if (!isFirstDay) SetInsideOutside(CurrInside);
        else if (fog != null) fog.SetActive(doesFog && Shown(CurrInside));
    }

    private void SetRain()
    {
        if (!CanWeatherFestival()) rainAmount = RainAmount.none;
        rain?.gameObject.SetActive(rainAmount != RainAmount.none);
        cloudParent?.SetActive(rainAmount != RainAmount.heavy);
        overCast?.SetActive(rainAmount == RainAmount.heavy);
    }

    /// <summary>How much of the wind reaches the emitters (their force is an acceleration), so leaves drift rather than fly off.</summary>
    public float windToForce = 0.05f;

    private Vector2 Wind => new(isWindy ? WindForce * windToForce : 0f, 0f);

    private void ToggleSnow()
    {
        if (isSnowing && snowSystem != null) snowSystem.force = Wind;
    }

    /// <summary>The tint of a falling leaf outside autumn, the green of the grass it falls on.</summary>
    public static readonly Color LeafGreen = new(0.353f, 0.663f, 0.306f, 1f);

    private void ToggleLeaves()
    {
        if (leavesFalling)
        {
            if (leafSystems != null)
            {
                // The leaf is drawn white to be tinted: a leafy green, not pure green, which made a bright square of it.
                leafSystems.startColor = currSeason == Seasons.Autumn ? new Color(1f, 0.5f, 0f, 1f) : LeafGreen;
                leafSystems.force = Wind;
            }
            leaves?.SetActive(CurrMap != null && !CurrInside);
        }
        else leaves?.SetActive(false);
    }

    private void InitializeClouds()
    {
        if (rainAmount == RainAmount.heavy) return;
        foreach (var cloud in cloudObjects)
        {
            PlaceCloud(cloud.transform, CameraPos);
            var s = F(3f, 10f);
            cloud.transform.localScale = new Vector3(s, s, 1f);
            cloud.SetActive(true);
        }
        cloudParent?.SetActive(!CurrInside);
    }

    private bool IsQuietMap()
    {
        var gw = Gc?.gw;
        return gw != null && gw.currSectorID == QuietSector && gw.currMapID == QuietMap;
    }

    private bool Shown(bool inside) => !inside && !IsQuietMap();

    /// <summary>Shows the outdoor weather outside and hides it inside; indoors the rain is heard at half volume.</summary>
    public void SetInsideOutside(bool inside)
    {
        var quiet = IsQuietMap();
        var shown = !inside && !quiet;
        if (rain != null)
        {
            if (rain.img != null) rain.img.enabled = shown;
            if (rain.rainSource != null) rain.rainSource.volume = quiet ? 0f : inside ? 0.5f : 1f;
            if (rain.thunderSource != null) rain.thunderSource.volume = quiet ? 0f : inside ? 0.75f : 1f;
            rain.lightning?.gameObject.SetActive(shown);
            rain.overcast?.SetActive(shown);
            rain.dropParent?.SetActive(shown);
        }
        cloudParent?.SetActive(shown);
        if (sunrays != null)
        {
            if (inside) sunrays.gameObject.SetActive(false);
            else
            {
                var day = SaveLoad.GetTimeOfDay() == TimeOfDay.Day;
                sunrays.gameObject.SetActive(isSunRays && !quiet && day);
                if (isSunRays && day) sunrays.StartFading();
            }
        }
        leaves?.SetActive(shown && leavesFalling);
        snowObj?.SetActive(shown && isSnowing);
        fog?.SetActive(shown && doesFog);
    }

    /// <summary>At dusk the rays fade for the night; at the start of the day they come back outdoors.</summary>
    public void FadeSunRaysOnTimeChange(bool becomingNight)
    {
        if (!isSunRays || sunrays == null) return;
        if (becomingNight)
        {
            sunrays.FadeForNight();
            return;
        }
        sunrays.gameObject.SetActive(!CurrInside);
        if (!sunrays.gameObject.activeSelf) return;
        if (sunrays.sunrayImage != null) sunrays.sunrayImage.color = new Color(1f, 1f, 1f, 0f);
        sunrays.StartFading();
    }

    /// <summary>Shows the rays when they are due by day, then starts their fading.</summary>
    public void ToggleSunrays()
    {
        if (sunrays == null) return;
        sunrays.gameObject.SetActive(isSunRays && SaveLoad.GetTimeOfDay() == TimeOfDay.Day);
        sunrays.StartFading();
    }

    /// <summary>The above layers of the current map and its outdoor neighbours sway by a degree.</summary>
    public void SwayTreesInActiveMaps()
    {
        var map = CurrMap;
        if (map == null) return;
        var angle = MathF.Sin(Time.time) * MathF.PI / 180f;
        foreach (var area in map.mapsToLoad.Prepend(map))
        {
            if (area == null || area.isInside || area.GetAboveMap() is not { } above) continue;
            var b = above.cellBounds;
            for (var y = b.yMin; y < b.yMax; y++)
                for (var x = b.xMin; x < b.xMax; x++)
                {
                    var cell = new Vector3Int(x, y);
                    if (!above.HasTile(cell)) continue;
                    var m = above.GetTransformMatrix(cell);
                    above.SetTransformMatrix(cell, Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(m.Translation));
                }
        }
    }

    // ---- cloud shadows -----------------------------------------------------------------------

    private Vector3 CameraPos => (cameraTransform ?? Helpers.staticHelper?.cineCam?.transform)?.position ?? Vector3.Zero;

    protected override void Update() => MoveClouds();

    /// <summary>Every cloud drifts east; one that has left the wrap range comes back in on the west.</summary>
    public void MoveClouds()
    {
        if (cloudObjects.Count == 0) return;
        var cam = CameraPos;
        var dx = scrollSpeed * Time.deltaTime;
        foreach (var cloud in cloudObjects)
        {
            var t = cloud.transform;
            var p = t.position;
            p.X += dx;
            t.position = p;
            if (p.X > cam.X + resetPosition || p.X < cam.X - 2.5f * resetPosition) PlaceCloud(t, cam);
        }
    }

    private void PlaceCloud(Transform t, Vector3 cam)
    {
        var y = cam.Y + F(-resetPosition, resetPosition);
        var x = cam.X + F(-2f * resetPosition, -resetPosition);
        t.position = new Vector3(x, y, cam.Z);
    }

    // ---- what others read --------------------------------------------------------------------

    /// <summary>The weather the damage formula reads: today's fields, and whether the fight is indoors.</summary>
    public BattleWeather ForBattle() =>
        new(CurrInside, (int)rainAmount, isWindy, doesThunder, isSunRays, leavesFalling, isSnowing, (int)cloudCover);

    /// <summary>Whether today's weather is what a fish asks for.</summary>
    public bool Matches(WeatherType type) => type switch
    {
        WeatherType.None => true,
        WeatherType.Sunny => isSunRays,
        WeatherType.Raining => rainAmount != RainAmount.none,
        WeatherType.Snowing => isSnowing,
        WeatherType.Cloudy => cloudCover != CloudCover.none,
        WeatherType.Leaves => leavesFalling,
        WeatherType.Windy => isWindy,
        WeatherType.Thunder => doesThunder,
        _ => false,
    };
}
