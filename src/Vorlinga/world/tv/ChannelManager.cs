using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// Chooses what the TV stations show today: the weather station (today's or tomorrow's weather),
/// the news station (story news, each announced once, else open bosses and dungeons, else ads),
/// and the special station by weekday (rare fish, paths, crafting, cooking by week of the year).
/// The news items' watched flags are the one thing kept: "TV".
/// </summary>
public sealed class ChannelManager : Component
{
    public static ChannelManager? instance;

    public TvContent content = new();

    /// <summary>Draws for the news and ads; the scene's random source unless a test sets it.</summary>
    [OptionalHook("tests fix the draw; unset is the scene's random source")]
    public Func<int, int>? roll;

    // What the programmes read of the game; set where the game is composed.
    public Func<int> currGameDay = () => 1;
    public Func<int> currGameYears = () => 0;
    public Func<int, int, int, bool> isCutsceneFinished = (_, _, _) => false;
    public Func<int, bool> isQuestCompleted = _ => false;
    public Func<int, int, bool> isBossOpen = (_, _) => false;
    public Func<int, int, bool> isDungeonOpen = (_, _) => false;
    /// <summary>The fishing game's waters with their fish, in list order.</summary>
    public Func<IReadOnlyList<FishListsAndAreas>> fishLists = () => [];
    /// <summary>Whether a fish has been caught already.</summary>
    public Func<FishItem, bool> isFishCollected = _ => false;
    /// <summary>The weather now: clouds, rain, thunder, sun rays, leaves, snow, wind.</summary>
    public Func<(CloudCover clouds, RainAmount rain, bool thunder, bool sun, bool leaves, bool snow, bool wind)> currentWeather = () => default;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Reads the content; each news item learns its place in the list.</summary>
    public void SetContent(TvContent tv)
    {
        content = tv;
        for (var i = 0; i < tv.newsList.Count; i++) tv.newsList[i].newsQuestNum = i;
    }

    private int Roll(int count) => roll?.Invoke(count) ?? scene.Random.Range(0, count);

    // ---- stations ------------------------------------------------------------------------------

    /// <summary>Station 1 the news, station 2 today's special programme, any other no signal.</summary>
    public Channel GetChannelFromStation(int station) => station switch
    {
        1 => GetNewsStation(),
        2 => GetSpecialStation(),
        _ => content.noise,
    };

    /// <summary>Monday is day 1 of the year; the special programme changes by weekday.</summary>
    public Channel GetSpecialStation() => (((currGameDay() - 1) % 7 + 7) % 7) switch
    {
        1 => content.fishingList[0],
        2 => GetChannelByDay(content.pathList),
        5 => GetChannelByDay(content.craftList),
        6 => GetChannelByDay(content.recipeList),
        _ => content.noise,
    };

    /// <summary>This week's entry of a weekly list (week 1 is entry 0), or no signal past its end.</summary>
    public Channel GetChannelByDay(List<Channel> list)
    {
        var week = (currGameDay() - 1) / 7;
        return week >= 0 && week < list.Count ? list[week] : content.noise;
    }

    /// <summary>The first unwatched story news item that is unlocked, or none.</summary>
    public Channel? GetFirstNewsChannel()
    {
        Channel? first = null;
        foreach (var n in content.newsList)
        {
            if (n.hasWatched) continue;
            var open = (n.HasCutscene && isCutsceneFinished(n.cutscene[0], n.cutscene[1], n.cutscene[2])) || (n.quest >= 0 && isQuestCompleted(n.quest));
            if (open && (first == null || n.newsQuestNum < first.newsQuestNum)) first = n;
        }
        return first;
    }

    public bool IsBossOpen(Channel n) => n.HasBossMap && isBossOpen(n.bossMap[0], n.bossMap[1]);

    public bool IsDungeonOpen(Channel n) => n.HasDungeonMap && isDungeonOpen(n.dungeonMap[0], n.dungeonMap[1]);

    /// <summary>Story news first; else a report of an open boss or dungeon; else an ad; drawn at random among those.</summary>
    public Channel GetNewsStation()
    {
        if (GetFirstNewsChannel() is { } story) return story;
        var open = content.newsList.Where(n => IsBossOpen(n) || IsDungeonOpen(n)).ToList();
        var from = open.Count > 0 ? open : content.productList;
        return from.Count == 0 ? content.noise : from[Roll(from.Count)];
    }

    // ---- weather -------------------------------------------------------------------------------

    /// <summary>
    /// The weather programme and its extra screens for a weather string, or for the weather now
    /// when the text is empty or has fewer than two fields that read.
    /// </summary>
    public (Channel channel, WeatherChanInfo extras) GetWeatherScreen(string? weather)
    {
        var w = currentWeather();
        var f = string.IsNullOrEmpty(weather) ? [] : weather.Split(',');
        if (f.Length >= 2 && int.TryParse(f[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var clouds)
            && int.TryParse(f[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var rain))
        {
            w = ((CloudCover)clouds, (RainAmount)rain, f.Length > 2 && f[2] == "t", f.Length > 4 && f[4] == "t",
                f.Length > 5 && f[5] == "t", f.Length > 6 && f[6] == "t", f.Length > 7 && f[7] == "t");
        }
        Channel? pick = null;
        if (w.rain != RainAmount.none) pick = content.weatherList.FirstOrDefault(c => c.type == ChannelType.Weather && c.rainAmt == w.rain);
        else if (w.clouds != CloudCover.none) pick = content.weatherList.FirstOrDefault(c => c.type == ChannelType.Weather && c.cloudAmt == w.clouds && c.rainAmt == RainAmount.none);
        else if (w.snow) pick = content.weatherList.FirstOrDefault(c => c.doesSnow);
        return (pick ?? content.weatherList[0], new WeatherChanInfo(w.wind, w.thunder, w.leaves, w.sun));
    }

    // ---- composed lines ------------------------------------------------------------------------

    /// <summary>"A." / "A and B." / "A, B and C.": names joined with commas, the last two with "and".</summary>
    public static string JoinNames(IReadOnlyList<string> names)
    {
        if (names.Count == 0) return ".";
        if (names.Count == 1) return names[0] + ".";
        return string.Join(", ", names.Take(names.Count - 1)) + " and " + names[^1] + ".";
    }

    /// <summary>The cooking show's three lines: what is made, its ingredients, and the mixing.</summary>
    public List<string> CreateRecipeText(Channel channel)
    {
        var item = channel.itemToUnlock;
        var names = item?.craftInfo.itemsNeeded.Select(n => n.item?.ItemName(null) ?? "").Where(n => n.Length > 0).ToList() ?? [];
        return
        [
            Helpers.GetLocale("todayMake", LangType.UI) + " " + (item?.ItemName(null) ?? "") + "!",
            Helpers.GetLocale("ingredients", LangType.UI) + " " + JoinNames(names),
            Helpers.GetLocale("mixItAll", LangType.UI),
        ];
    }

    /// <summary>
    /// The week's rare fish: the fish of the waters that are neither common nor uncommon and not
    /// caught yet (each at its first water), by name, entry (week + 20 x years) mod their number.
    /// </summary>
    public (FishingChanInfo? fish, List<string> lines) GetFishingText()
    {
        var seen = new HashSet<FishItem>();
        var fish = new List<FishingChanInfo>();
        foreach (var water in fishLists())
            foreach (var f in water.items)
            {
                if (f == null || f.rarity is FishRarity.Common or FishRarity.Uncommon || isFishCollected(f) || !seen.Add(f)) continue;
                fish.Add(new FishingChanInfo(f, water.areaType));
            }
        var lines = new List<string> { Ch("fishChannel") };
        if (fish.Count == 0) return (null, lines);
        fish.Sort((a, b) => string.CompareOrdinal(a.fishToGet.itemName, b.fishToGet.itemName));
        var week = (currGameDay() - 1) / 7;
        var pick = fish[((week + 20 * currGameYears()) % fish.Count + fish.Count) % fish.Count];
        var f0 = pick.fishToGet;
        var areaKeys = Helpers.staticHelper?.fishingAreaStrings ?? [];
        var area = (int)pick.areaType < areaKeys.Length ? Ch(areaKeys[(int)pick.areaType]) : pick.areaType.ToString();
        lines.Add(Ch("rareFishIs") + " " + f0.ItemName(null) + "\n" + Ch("fishLocation") + " " + area);
        var needs = "";
        if (f0.weatherToCatch is { Length: > 0 } wt && wt != "None") needs = Ch("fishWeather") + " " + wt;
        if (f0.timeToCatch is { Length: > 0 } tt && tt != "None")
        {
            var keys = Helpers.staticHelper?.timeOfDayStrings ?? [];
            var t = Enum.TryParse<TimeOfDay>(tt, out var tod) && (int)tod < keys.Length ? Helpers.GetLocale(keys[(int)tod], LangType.UI) : tt;
            needs += "\n" + Ch("timeOfDayFish") + " " + t;
        }
        if (needs.Length > 0) lines.Add(needs.TrimStart('\n'));
        lines.Add(Ch("fishBaitToUse") + " " + string.Join(", ", f0.baitToChatch.Select(b => b.ItemName(null))));
        return (pick, lines);
    }

    private static string Ch(string key) => Helpers.GetLocale(key, LangType.Channels);

    // ---- the saved flags -----------------------------------------------------------------------

    /// <summary>"TV": "1" or "0" per news item in list order.</summary>
    public string GetChannelSaveString() => string.Join(",", content.newsList.Select(n => n.hasWatched ? "1" : "0"));

    /// <summary>Reads "TV": entry i sets item i; items past the entries keep their flag, entries past the items are ignored.</summary>
    public void LoadChannelData(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        var f = text.Split(',');
        for (var i = 0; i < f.Length && i < content.newsList.Count; i++) content.newsList[i].hasWatched = f[i] == "1";
    }

    public void ResetAllChannelsNewGame()
    {
        foreach (var n in content.newsList) n.hasWatched = false;
    }

    /// <summary>The new day: every TV left on the weather station shows the new weather.</summary>
    public static void SetAllTvsNewDay()
    {
        foreach (var tv in TV.all.ToArray())
            if (!tv.IsDestroyed && tv.isOn && tv.currChannel == 0) tv.AutoSetWeatherOnNewDay();
    }
}
