using System.Text.Json.Serialization;

namespace Game;

/// <summary>
/// A crop kind: the pictures of its growth stages, the seasons it grows outdoors in, what a
/// harvest gives and whether it grows back. The seasons and stages come with the seed; the rest
/// from content/data/crops.json.
/// </summary>
public sealed class FarmPlant
{
    private static readonly string[] seasonKeys = ["spring", "summer", "autumn", "winter"];

    public string plantName = "";
    public int dropsPerHarvest = 1;

    /// <summary>Above 0: the crop stays after a harvest and needs this many watered days to ripen again.</summary>
    public int regrowDays = -1;

    /// <summary>A withered perennial comes back on a Friday.</summary>
    public bool isPerennial;

    /// <summary>Its first picture is drawn with the player, not in front.</summary>
    public bool isPostCrop;

    /// <summary>Season numbers 0..3 (spring, summer, autumn, winter).</summary>
    public int[] seasons = [];

    /// <summary>The withered picture (the celestial crop's bloom).</summary>
    public string witheredCrop = "";

    /// <summary>One picture per growth stage.</summary>
    public string[] dailySprite = [];

    [JsonIgnore] public ItemBase? itemToDrop;
    [JsonIgnore] public ItemBase? seedItem;
    [JsonIgnore] public int plantID = -1;

    /// <summary>The ripe stage: one less than the number of pictures.</summary>
    public int GetLifeTime() => dailySprite.Length - 1;

    public string GetPlantName() => itemToDrop is { } item ? ItemWorld.Current.GetLocale(item.itemName, ItemTexts.ItemsTable) : plantName;

    /// <summary>The stage still shows the seed's picture.</summary>
    public bool IsSeedRightNow(int days) =>
        dailySprite.Length > 0 && dailySprite[Math.Clamp(days, 0, dailySprite.Length - 1)] == dailySprite[0];

    public bool GrowsIn(Seasons season) => seasons.Contains((int)season);

    /// <summary>The UI-table key of a season's name.</summary>
    public static string SeasonKey(int season) => seasonKeys[Math.Clamp(season, 0, seasonKeys.Length - 1)];
}
