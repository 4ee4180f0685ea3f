using System.Numerics;
using Engine;

namespace Game;

// What bites: junk, a metal bait's catch, or a fish of the water chosen by bait, time, weather and
// rarity; its weight and quality; and which water monster a monster cast brings up.
public sealed partial class FishingGame
{
    /// <summary>The kind of each map's fishing water by (sector, map), from fishing.json; a map not named keeps its layer's own.</summary>
    public static readonly Dictionary<(int sector, int map), FishAreaType> waterKinds = new();

    /// <summary>The list of a water kind; a kind without a list fishes in the first one.</summary>
    public FishListsAndAreas? GetFishArea(FishAreaType areaType) =>
        fishLists.FirstOrDefault(l => l.areaType == areaType) ?? fishLists.FirstOrDefault();

    /// <summary>Where the current cast fishes: the water's kind, a pond without water.</summary>
    public FishAreaType AreaType => water?.fishAreaType ?? FishAreaType.Pond;

    /// <summary>The catch of this cast, or null when the water has no fish at all.</summary>
    public ItemBase? GetFishType() => GetFishType(SaveLoad.GetTimeOfDay());

    public ItemBase? GetFishType(TimeOfDay now)
    {
        var power = 1;
        var junk = 10;
        if (currBait is { baitInfo.baitType: BaitSubType.Metal })
        {
            var u = Rand.Range(0f, 100f);
            var db = ItemDatabase.idb;
            return u < 98 ? db?.misc.ElementAtOrDefault(7) : db?.tech.FirstOrDefault();
        }
        if (currBait is { } bait)
        {
            power = (int)bait.baitInfo.baitEffectiveness;
            junk = bait.baitInfo.baitType == BaitSubType.Junk ? 100 : Math.Clamp(10 - 2 * power, 0, 100);
        }
        var n = Rand.Range(0, 100);
        if (junk > n && junkItems.Count > 0) return junkItems[Rand.Range(0, junkItems.Count)];

        var area = GetFishArea(AreaType);
        if (area == null) return null;
        var c1 = area.items.Where(f => currBait != null && f.baitToChatch.Contains(currBait)).ToList();
        var c2 = c1.Where(f => f.timeToCatch == "None" || f.timeToCatch == now.ToString()).ToList();
        var c3 = GetFishFromWeather(c2);

        var total = 0f;
        var w = new float[c3.Count];
        for (var i = 0; i < c3.Count; i++)
        {
            w[i] = RarityWeight(power, c3[i].rarity);
            total += w[i];
        }
        if (total <= 0 || c3.Count == 0) return area.items.FirstOrDefault();
        var x = Rand.Range(0f, total);
        var sum = 0f;
        for (var i = 0; i < c3.Count; i++)
        {
            sum += w[i];
            if (sum > x) return c3[i];
        }
        return c2.FirstOrDefault();
    }

    /// <summary>
    /// A fish's catch weight for a bait's power: better bait flattens the rarities (with the best
    /// bait a common fish weighs 132 and a mythical one 73, against 60 and 1).
    /// </summary>
    public static float RarityWeight(int baitPower, FishRarity rarity)
    {
        float r = (int)rarity;
        float p = baitPower;
        return ((p - 1f) * (60f / r) * 0.2f + 1f) * r;
    }

    /// <summary>The fish that bite in today's weather, in order; a sandstorm fish never does.</summary>
    public List<FishItem> GetFishFromWeather(List<FishItem> fishes)
    {
        var wm = WeatherManager.wm;
        var kept = new List<FishItem>();
        foreach (var f in fishes)
        {
            var ok = Enum.TryParse<WeatherType>(f.weatherToCatch, out var kind) ? kind switch
            {
                WeatherType.None => true,
                WeatherType.Raining => wm?.rainAmount is not (null or RainAmount.none),
                WeatherType.Windy => wm?.isWindy == true,
                WeatherType.Thunder => wm?.doesThunder == true,
                WeatherType.Sunny => wm?.isSunRays == true,
                WeatherType.Leaves => wm?.leavesFalling == true,
                WeatherType.Snowing => wm?.isSnowing == true,
                WeatherType.Cloudy => wm?.cloudCover is not (null or CloudCover.none),
                _ => false,
            } : false;
            if (ok) kept.Add(f);
        }
        return kept;
    }

    /// <summary>
    /// The hooked fish's weight inside its size's range, and its quality from where the weight
    /// falls (top 5 % quality 3, above 60 % 2, above 40 % 1). A range of one value gives quality 0.
    /// </summary>
    public void SetFishQualityAndsize()
    {
        if (fishItemToCatch is not { } f)
        {
            fishQuality = 0;
            fishWeight = 0;
            return;
        }
        var range = f.GetFishWeightBySize();
        var w = Rand.Range(range.X, range.Y);
        if (range.Y <= range.X) w = range.X;
        var a = (w - range.X) / (range.Y - range.X);
        fishQuality = a > 0.95f ? 3 : a > 0.6f ? 2 : a > 0.4f ? 1 : 0;
        fishWeight = MathF.Round(w * 100f, MidpointRounding.ToEven) / 100f;
    }

    /// <summary>
    /// The water monsters' chances: the first one 0.8 at Fishing level 0 down to 0.5 at level 10
    /// (kept within 0.2..0.9), the rest shared by the others as 1, 1/2, 1/3 ...
    /// </summary>
    public void CalculateMonWeights()
    {
        weights = new List<float>();
        var level = FishingLevel;
        weightsLevel = level;
        var n = fishMonsters.Count;
        if (n == 0) return;
        var w0 = Math.Clamp(0.8f - 0.03f * level, 0.2f, 0.9f);
        weights.Add(w0);
        var h = 0f;
        for (var i = 1; i < n; i++) h += 1f / i;
        for (var i = 1; i < n; i++) weights.Add((1 - w0) * (1f / i) / h);
        for (var i = 0; i < weights.Count; i++)
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Fish {0} weight: {1:F2}%", i, weights[i] * 100));
    }

    /// <summary>The water monster of a monster cast; null only when there are none.</summary>
    public VorlingaBase? SelectMonster()
    {
        if (fishMonsters.Count == 0) return null;
        if (weights == null || weights.Count != fishMonsters.Count || weightsLevel != FishingLevel) CalculateMonWeights();
        var x = Rand.Range(0f, 1f);
        var sum = 0f;
        for (var i = 0; i < fishMonsters.Count; i++)
        {
            sum += weights![i];
            if (sum > x) return fishMonsters[i];
        }
        return fishMonsters[^1];
    }
}
