/*
 * Builds a ChannelManager over a small, known programme list and checks what each station picks,
 * how news flags and set values are kept as text, and how placed sets react to a partner and to a
 * new day. The manager asks for the date, story progress, bosses, weather and catches through
 * delegates supplied by the constructor or a test, so a test changes a field or a delegate and
 * asks again. The manager instance and the list of sets are static, so Dispose clears them for the
 * next test. A second class loads jingles from a temporary audio folder and reads the log lines
 * this causes.
 */
using Engine;

namespace Game.Tests.World.Tv;

/// <summary>What the stations choose, the "TV" flags and a set's placed value, on a small programme list.</summary>
public class ChannelTests : IDisposable
{
    private readonly Scene scene = new("tv", new GameRandom(5));
    private readonly ChannelManager cm;
    /// <summary>
    /// Days count from 1, a Monday. Years count from 0, so years = 1 is the second year.
    /// </summary>
    private int day = 1, years;
    /// <summary>
    /// Keys are the same three numbers, in the same order, as a news item's cutscene array: adding
    /// (1, 6, 1) makes news 4 ready.
    /// </summary>
    private readonly HashSet<(int, int, int)> finished = new();
    private readonly HashSet<int> completed = new();
    private readonly HashSet<(int, int)> bosses = new();

    public ChannelTests()
    {
        cm = scene.CreateObject("Channels").AddComponent<ChannelManager>();
        // Each entry's dialog is a different word, so the first line tells which one was picked.
        // Twenty recipes and twenty crafts fill a year of 140 days, one a week, while two paths
        // run out after the second week. Weather entry 0 sets no condition and serves as the
        // default; tests also refer to entry 2, heavy rain, by its index.
        var tv = new TvContent
        {
            weatherList =
            [
                new() { type = ChannelType.Weather, dialog = ["clear"] },
                new() { type = ChannelType.Weather, dialog = ["lightRain"], rainAmt = RainAmount.light },
                new() { type = ChannelType.Weather, dialog = ["heavyRain"], rainAmt = RainAmount.heavy },
                new() { type = ChannelType.Weather, dialog = ["cloudy"], cloudAmt = CloudCover.medium },
                new() { type = ChannelType.Weather, dialog = ["snow"], doesSnow = true },
            ],
            newsList = Enumerable.Range(0, 6).Select(i => new Channel { type = ChannelType.News, dialog = ["news" + i] }).ToList(),
            productList = [new() { type = ChannelType.Ad, dialog = ["ad"] }],
            recipeList = Enumerable.Range(0, 20).Select(i => new Channel { type = ChannelType.Recipes, dialog = ["recipe" + i] }).ToList(),
            craftList = Enumerable.Range(0, 20).Select(i => new Channel { type = ChannelType.Crafting, dialog = ["craft" + i] }).ToList(),
            pathList = Enumerable.Range(0, 2).Select(i => new Channel { type = ChannelType.Crafting, dialog = ["path" + i] }).ToList(),
            fishingList = [new() { type = ChannelType.Fishing, dialog = ["fish"] }],
            noise = new() { type = ChannelType.Static, dialog = ["static"] },
        };
        // Entries 0 and 3 get no condition and are not expected on the news station. Entry 4 has
        // the first cutscene and entry 2 the second, so list order and story order differ and a
        // test can tell which one decides.
        tv.newsList[4].cutscene = [1, 6, 1];
        tv.newsList[2].cutscene = [1, 6, 2];
        tv.newsList[1].quest = 13;
        tv.newsList[5].bossMap = [2, 0];
        cm.SetContent(tv);
        cm.currGameDay = () => day;
        cm.currGameYears = () => years;
        cm.isCutsceneFinished = (s, m, c) => finished.Contains((s, m, c));
        cm.isQuestCompleted = completed.Contains;
        cm.isBossOpen = (s, m) => bosses.Contains((s, m));
        // Each roll gives 0, which makes picks left to chance repeatable.
        cm.roll = _ => 0;
    }

    public void Dispose()
    {
        TV.all.Clear();
        ChannelManager.instance = null;
    }

    /// <summary>
    /// The first dialog line identifies a programme; one without lines gives an empty text instead
    /// of throwing.
    /// </summary>
    private static string Line(Channel c) => c.dialog.FirstOrDefault() ?? "";

    [Theory]
    [InlineData(1, "static")]     // Monday
    [InlineData(2, "fish")]       // Tuesday: the rare fish
    [InlineData(3, "path0")]      // Wednesday of week 1
    [InlineData(4, "static")]     // Thursday
    [InlineData(5, "static")]     // Friday
    [InlineData(6, "craft0")]     // Saturday
    [InlineData(7, "recipe0")]    // Sunday
    [InlineData(21, "recipe2")]   // the Sunday of week 3
    [InlineData(17, "static")]    // a Wednesday past the end of the path list
    [InlineData(140, "recipe19")] // the last day of the year
    public void The_special_station_follows_the_weekday_and_the_week(int today, string shows)
    {
        // The rows follow from day - 1: its remainder by 7 is the weekday and its quotient the
        // list index. Day 21 gives 20, so remainder 6 (Sunday) and index 2, "recipe2". Day 17
        // gives remainder 2 (Wednesday) and index 2, past the two paths, so static is shown and
        // the list does not start over.
        day = today;
        Assert.Equal(shows, Line(cm.GetChannelFromStation(2)));
        // Stations 0 and 7 have no programme, whatever the day.
        Assert.Equal("static", Line(cm.GetChannelFromStation(0)));
        Assert.Equal("static", Line(cm.GetChannelFromStation(7)));
    }

    [Fact]
    public void Story_news_comes_first_in_list_order_and_once_then_open_bosses_then_ads()
    {
        // Nothing has happened yet. News 0 and 3 have no condition, but they don't count as ready,
        // so the station falls through to the ads.
        Assert.Equal("ad", Line(cm.GetNewsStation()));
        bosses.Add((2, 0));
        Assert.Equal("news5", Line(cm.GetNewsStation()));

        // Both cutscenes are finished at once while the boss is still open. Entry 2 wins over
        // entry 4 by list position, and both go before the boss report.
        finished.Add((1, 6, 1));
        finished.Add((1, 6, 2));
        Assert.Equal("news2", Line(cm.GetNewsStation()));
        // A watched story item drops out, which lets entry 4 through.
        cm.content.newsList[2].hasWatched = true;
        Assert.Equal("news4", Line(cm.GetNewsStation()));
        // The finished quest makes entry 1 ready. It goes ahead of entry 4, which is still
        // unwatched.
        completed.Add(13);
        Assert.Equal("news1", Line(cm.GetNewsStation()));

        foreach (var n in cm.content.newsList) n.hasWatched = true;
        // Watched or not, an open boss is still reported.
        Assert.Equal("news5", Line(cm.GetNewsStation()));
    }

    /// <summary>
    /// The first field is the cloud and the second the rain, so "0,2" is heavy rain and "2,0"
    /// medium cloud; the rest are t/f flags, of which the seventh field selects snow. Missing flags
    /// count as off, as in "1,1". A text without two readable numbers at the front is dropped as a
    /// whole in favour of the current weather.
    /// </summary>
    [Theory]
    [InlineData("0,2,t,f,f,f,f,t", "heavyRain", true, true, false, false)]
    [InlineData("0,0,f,f,f,f,t,f", "snow", false, false, false, false)]
    [InlineData("2,0,f,f,t,t,f,f", "cloudy", false, false, true, true)]
    [InlineData("1,1", "lightRain", false, false, false, false)]
    [InlineData("3,0", "clear", false, false, false, false)]      // no programme for heavy cloud: the default
    [InlineData("0,0,f,f,f,f,f,f", "clear", false, false, false, false)]
    [InlineData("", "cloudy", false, false, false, true)]         // the weather now
    [InlineData("2", "cloudy", false, false, false, true)]        // one field: the weather now
    [InlineData("x,1", "cloudy", false, false, false, true)]
    public void A_weather_text_picks_its_programme_and_extra_screens(string text, string shows, bool wind, bool thunder, bool leaves, bool sun)
    {
        // Medium cloud with just the sun flag set, so a fall back to the current weather shows as
        // "cloudy" with the sun screen and no other.
        cm.currentWeather = () => (CloudCover.medium, RainAmount.none, false, true, false, false, false);
        var (channel, extras) = cm.GetWeatherScreen(text);
        Assert.Equal(shows, Line(channel));
        Assert.Equal(new WeatherChanInfo(wind, thunder, leaves, sun), extras);
    }

    /// <summary>
    /// News 5 is marked as watched before loading, so a 1 in the sixth place shows that a short
    /// text left it alone. Fields beyond the sixth are ignored, and an unreadable one leaves its
    /// item as it was: "1,x" sets item 0 and leaves item 1 at 0.
    /// </summary>
    [Theory]
    [InlineData("1,0,1,0,1", "1,0,1,0,1,1")]
    [InlineData("1,1,1,1,1,1,1,1", "1,1,1,1,1,1")]
    [InlineData("", "0,0,0,0,0,1")]
    [InlineData("1,x", "1,0,0,0,0,1")]
    public void TV_sets_the_news_flags_it_lists_and_leaves_the_rest(string saved, string after)
    {
        cm.content.newsList[5].hasWatched = true;
        cm.LoadChannelData(saved);
        Assert.Equal(after, cm.GetChannelSaveString());
        cm.ResetAllChannelsNewGame();
        Assert.Equal("0,0,0,0,0,0", cm.GetChannelSaveString());
    }

    /// <summary>
    /// The full stop is added even when there are no names.
    /// </summary>
    [Theory]
    [InlineData(new string[0], ".")]
    [InlineData(new[] { "A" }, "A.")]
    [InlineData(new[] { "A", "B" }, "A and B.")]
    [InlineData(new[] { "A", "B", "C" }, "A, B and C.")]
    public void Ingredient_names_join_with_commas_and_a_last_and(string[] names, string text)
    {
        Assert.Equal(text, ChannelManager.JoinNames(names));
    }

    [Fact]
    public void The_rare_fish_turns_every_week_and_skips_common_and_caught_fish()
    {
        // Fish 7 and 8 drop out by rarity, which leaves a to g. Fish a is listed in two waters but
        // counts once; counted twice it would make eight entries, and 20 mod 8 = 4 would pick
        // another fish.
        var fish = Enumerable.Range(0, 9).Select(i => new FishItem { itemName = "fish" + (char)('a' + i), rarity = FishRarity.Rare }).ToList();
        fish[7].rarity = FishRarity.Common;
        fish[8].rarity = FishRarity.Uncommon;
        var waters = new List<FishListsAndAreas>
        {
            new() { areaType = FishAreaType.River, items = [fish[6], fish[0], fish[7], fish[1]] },
            new() { areaType = FishAreaType.Ocean, items = [fish[0], fish[2], fish[3], fish[4], fish[5], fish[8]] },
        };
        cm.fishLists = () => waters;
        // Seven fish that count, in year 2, week 1: entry (0 + 20) mod 7 = 6 of the sorted list.
        years = 1;
        day = 2;
        var (pick, lines) = cm.GetFishingText();
        Assert.Equal("fishg", pick!.fishToGet.itemName);
        Assert.Equal(FishAreaType.River, pick.areaType);
        Assert.Equal(3, lines.Count);
        // Fish a keeps the first water it was found in.
        years = 0;
        // The Tuesday of week 2 in year 1 gives (1 + 0) mod 7 = 1, the second name in order.
        day = 9;
        Assert.Equal(("fishb", FishAreaType.River), (cm.GetFishingText().fish!.fishToGet.itemName, cm.GetFishingText().fish!.areaType));
        // Catching b moves the same week's pick on to the next name in order.
        cm.isFishCollected = f => f.itemName == "fishb";
        Assert.Equal("fishc", cm.GetFishingText().fish!.fishToGet.itemName);
    }

    private TV Set()
    {
        var tv = TvObjects.AddParts(scene.CreateObject("TV"));
        return tv;
    }

    /// <summary>
    /// The value is power, a dot, then station. A station out of range becomes 0 while the power is
    /// kept, so "1.99" is written back as "1.0"; a missing station also reads as 0, and an
    /// unreadable power as off.
    /// </summary>
    [Theory]
    [InlineData("", false, 0, false)]
    [InlineData("1.1", true, 1, true)]
    [InlineData("1.0", true, 0, true)]
    [InlineData("0.3", false, 3, false)]
    [InlineData("1", true, 0, true)]
    [InlineData("x.y", false, 0, false)]
    [InlineData("1.99", true, 0, true)]
    [InlineData("1.-1", true, 0, true)]
    public void A_sets_value_reads_back_its_power_and_station(string value, bool on, int station, bool lit)
    {
        var tv = Set();
        tv.LoadInTVData(value);
        Assert.Equal((on, station, lit), (tv.isOn, tv.currChannel, tv.tvLight!.activeSelf));
        Assert.Equal(on ? Color.white : Color.black, tv.screen!.color);
        // A set that is off must not leave an extra picture lit over its black screen. For one
        // that is on, these depend on the programme and are not checked.
        if (!on) Assert.False(tv.windScreen!.activeSelf || tv.thunderScreen!.activeSelf || tv.fishImage!.gameObject.activeSelf);
        Assert.Equal((on ? "1" : "0") + "." + station, tv.GetLoadString());
    }

    [Fact]
    public void A_partners_choices_arrive_apart_from_the_furnitures_own_numbers()
    {
        // Day 6 is a Saturday, so the special station shows craft 0.
        day = 6;
        var tv = Set();
        // Off and on station 3: a state the partner's programme can't be mistaken for when it is
        // compared below.
        tv.LoadInTVData("0.3");
        Run(tv.RemoteInteract(null, new MultiAction(MultiActionType.Interact, default, TV.SpecialNumber)));
        Assert.True(tv.tvLight!.activeSelf);
        Assert.Equal(cm.content.craftList[0].frames, tv.shownFrames);
        // The set's own choice is not the partner's.
        Assert.Equal((false, 3), (tv.isOn, tv.currChannel));

        Run(tv.RemoteInteract(null, new MultiAction(MultiActionType.Interact, default, TV.OffNumber)));
        Assert.False(tv.tvLight!.activeSelf);
        Assert.Equal(Color.black, tv.screen!.color);

        // The furniture's toggle (2) is not the news, nor its turn (0) the weather.
        cm.currentWeather = () => (CloudCover.none, RainAmount.none, true, false, false, false, false);
        // There is thunder now, so taking 0 for the weather number would light the thunder screen.
        // The call with WeatherNumber below shows that the same setup does light it when the right
        // number comes.
        Run(tv.RemoteInteract(null, new MultiAction(MultiActionType.Interact, default, 0)));
        Run(tv.RemoteInteract(null, new MultiAction(MultiActionType.Interact, default, 2)));
        Assert.False(tv.tvLight!.activeSelf);
        Assert.False(tv.thunderScreen!.activeSelf);
        Run(tv.RemoteInteract(null, new MultiAction(MultiActionType.Interact, default, TV.WeatherNumber)));
        Assert.True(tv.thunderScreen!.activeSelf);
    }

    [Fact]
    public void A_new_day_refreshes_only_sets_left_on_the_weather_station()
    {
        var weather = Set();
        weather.LoadInTVData("1.0");
        var news = Set();
        news.LoadInTVData("1.1");
        var off = Set();
        off.LoadInTVData("0.0");
        // The weather is set after the sets have loaded, so a lit wind screen must come from the
        // new-day refresh. The news set has the wrong station and the last set has no power; a
        // refresh needs both station 0 and power.
        cm.currentWeather = () => (CloudCover.none, RainAmount.heavy, false, false, false, false, true);
        ChannelManager.SetAllTvsNewDay();
        Assert.Equal(cm.content.weatherList[2].frames, weather.shownFrames);
        Assert.True(weather.windScreen!.activeSelf);
        Assert.False(news.windScreen!.activeSelf);
        Assert.False(off.windScreen!.activeSelf);
    }

    private static void Run(System.Collections.IEnumerator routine)
    {
        // Steps the routine by hand and ignores what it yields, so waits take no time and a nested
        // routine would not be run. The guard ends an endless routine after about a hundred steps
        // without failing, so the asserts after the call have to notice.
        var guard = 0;
        while (routine.MoveNext() && guard++ < 100) { }
    }
}

/// <summary>The news items' jingles, read from the audio folder.</summary>
public class NewsJingleTests : IDisposable
{
    /// <summary>
    /// A fresh name for each instance keeps runs from sharing or deleting each other's folder.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "vorlinga-jingles-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> lines = new();

    public NewsJingleTests()
    {
        // The folder holds one real wave file and one text file with a wave's name. The copy in
        // root really exists, so "../outside.wav" is refused for its place and not because nothing
        // is there.
        Directory.CreateDirectory(Path.Combine(root, "audio", "tv"));
        File.Copy(Path.Combine(ContentPaths.Root, "audio", "tv", "news_jingle.wav"), Path.Combine(root, "audio", "tv", "news_jingle.wav"));
        File.WriteAllText(Path.Combine(root, "audio", "tv", "broken.wav"), "not a wave");
        File.Copy(Path.Combine(ContentPaths.Root, "audio", "tv", "news_jingle.wav"), Path.Combine(root, "outside.wav"));
        // The sink is static, so until Dispose resets it, lines logged by other code would land in
        // this list too and upset the exact count below.
        Log.Sink = e => lines.Add(e.Text);
    }

    public void Dispose()
    {
        Log.Sink = null;
        Directory.Delete(root, true);
    }

    [Fact]
    public void A_jingle_loads_once_for_every_item_naming_it_and_a_bad_or_outside_name_is_logged_and_left_silent()
    {
        var tv = new TvContent
        {
            newsList = new[] { "tv/news_jingle.wav", "tv/news_jingle.wav", "tv/broken.wav", "tv/missing.wav", "../outside.wav", "" }
                .Select(j => new Channel { type = ChannelType.News, jingle = j }).ToList(),
        };
        tv.LoadJingles(root);
        Assert.NotNull(tv.newsList[0].channelSound);
        // The same object, not just an equal one: a file named twice is loaded once and shared.
        Assert.Same(tv.newsList[0].channelSound, tv.newsList[1].channelSound);
        Assert.All(tv.newsList.Skip(2), n => Assert.Null(n.channelSound));
        Assert.Contains(lines, l => l.Contains("newsList 2") && l.Contains("broken.wav"));
        Assert.Contains(lines, l => l.Contains("newsList 3") && l.Contains("missing.wav"));
        Assert.Contains(lines, l => l.Contains("newsList 4") && l.Contains("outside content/audio"));
        // Four items stay silent but three lines are logged, for entries 2, 3 and 4. Entry 5 stays
        // silent without one.
        Assert.Equal(3, lines.Count);
    }
}
