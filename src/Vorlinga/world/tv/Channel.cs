using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

namespace Game;

public enum ChannelType { Weather = 0, News = 1, Recipes = 2, Crafting = 3, WorldNews = 4, Ad = 5, Static = 6, Fishing = 7 }

/// <summary>
/// One TV programme (content/data/tv.json): its lines (keys of the Channels table), the frames
/// it loops on the screen (frames of the "tv" sheet), and what picks it: the weather it shows,
/// the recipe it teaches, or the story that unlocks a news item.
/// </summary>
public sealed class Channel
{
    public ChannelType type { get; set; }
    public List<string> dialog { get; set; } = new();
    public List<string> frames { get; set; } = new();
    /// <summary>The effect played when a news item is first shown; -1 for none.</summary>
    public int sound { get; set; } = -1;
    /// <summary>The clip (under content/audio) played when a news item is first shown, in place of <see cref="sound"/>; "" for none.</summary>
    public string jingle { get; set; } = "";
    [JsonIgnore] public AudioClip? channelSound;
    public RainAmount rainAmt { get; set; }
    public CloudCover cloudAmt { get; set; }
    public bool doesSnow { get; set; }
    /// <summary>The item code a special programme teaches, or "".</summary>
    public string item { get; set; } = "";
    /// <summary>The main quest whose completion unlocks a news item; -1 for none.</summary>
    public int quest { get; set; } = -1;
    /// <summary>The cutscene (sector, map, number) whose end unlocks a news item; empty for none.</summary>
    public int[] cutscene { get; set; } = [];
    /// <summary>The map (sector, map) of a boss or a dungeon the item reports; empty for none.</summary>
    public int[] bossMap { get; set; } = [];
    public int[] dungeonMap { get; set; } = [];

    [JsonIgnore] public bool hasWatched;
    [JsonIgnore] public int newsQuestNum;
    [JsonIgnore] public ItemBase? itemToUnlock;

    public bool HasCutscene => cutscene.Length == 3 && cutscene.Any(v => v != 0);
    public bool HasBossMap => bossMap.Length == 2 && (bossMap[0] != 0 || bossMap[1] != 0);
    public bool HasDungeonMap => dungeonMap.Length == 2 && (dungeonMap[0] != 0 || dungeonMap[1] != 0);
}

/// <summary>The extra weather screens a weather programme shows.</summary>
public readonly record struct WeatherChanInfo(bool windAmt, bool thunder, bool leaves, bool sunny);

/// <summary>The rare fish of the week and its water.</summary>
public sealed record FishingChanInfo(FishItem fishToGet, FishAreaType areaType);

/// <summary>Every programme the TVs can show, read from content/data/tv.json.</summary>
public sealed class TvContent
{
    public const string FileName = "tv.json";

    public List<Channel> weatherList { get; set; } = new();
    public List<Channel> newsList { get; set; } = new();
    public List<Channel> productList { get; set; } = new();
    public List<Channel> recipeList { get; set; } = new();
    public List<Channel> craftList { get; set; } = new();
    public List<Channel> pathList { get; set; } = new();
    public List<Channel> fishingList { get; set; } = new();
    public Channel noise { get; set; } = new() { type = ChannelType.Static };
    public List<string> staticDialog { get; set; } = new();

    public static TvContent Load(string contentRoot, ItemDatabase? db)
    {
        var path = Path.Combine(contentRoot, "data", FileName);
        TvContent tv;
        try
        {
            tv = JsonSerializer.Deserialize<TvContent>(File.ReadAllText(path),
                     new JsonSerializerOptions { PropertyNameCaseInsensitive = true, Converters = { new JsonStringEnumConverter(null, allowIntegerValues: false) } })
                 ?? throw new ContentException(path, "the file is empty");
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            throw new ContentException(path, e.Message);
        }
        tv.Link(path, db);
        return tv;
    }

    /// <summary>Checks the lists and finds each taught item; a fault names the file and the programme.</summary>
    public void Link(string path, ItemDatabase? db)
    {
        if (weatherList.Count == 0) throw new ContentException(path, "weatherList: the default weather programme is missing");
        if (fishingList.Count == 0) throw new ContentException(path, "fishingList: the rare-fish programme is missing");
        foreach (var (name, list) in new[] { ("recipeList", recipeList), ("craftList", craftList), ("pathList", pathList) })
            for (var i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.item.Length == 0) continue;
                if (db == null) continue;
                c.itemToUnlock = db.GetItemType(c.item) is { } it && it.itemCode == c.item ? it : throw new ContentException(path, $"{name} {i}: no item {c.item}");
            }
        for (var i = 0; i < newsList.Count; i++)
        {
            var n = newsList[i];
            if (n.cutscene.Length is not (0 or 3) || n.bossMap.Length is not (0 or 2) || n.dungeonMap.Length is not (0 or 2))
                throw new ContentException(path, $"newsList {i}: a map or cutscene address has the wrong number of parts");
        }
    }

    /// <summary>
    /// Reads each news item's jingle from content/audio, each file once. A jingle that names a
    /// path outside the audio folder, or a file that cannot be read, is logged with the item and
    /// the news plays without it.
    /// </summary>
    public void LoadJingles(string contentRoot)
    {
        var audio = Path.GetFullPath(Path.Combine(contentRoot, "audio"));
        var clips = new Dictionary<string, AudioClip?>(StringComparer.Ordinal);
        for (var i = 0; i < newsList.Count; i++)
        {
            var n = newsList[i];
            if (n.jingle.Length == 0) continue;
            var file = Path.GetFullPath(Path.Combine(audio, n.jingle));
            if (!file.StartsWith(audio + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                Log.Error($"[TV] {FileName} newsList {i}: jingle \"{n.jingle}\" is outside content/audio");
                continue;
            }
            if (!clips.TryGetValue(file, out var clip))
            {
                try { clip = AudioClip.Load(file); }
                catch (ContentException e)
                {
                    Log.Error($"[TV] {FileName} newsList {i}: {e.Message}");
                    clip = null;
                }
                clips[file] = clip;
            }
            n.channelSound = clip;
        }
    }
}
