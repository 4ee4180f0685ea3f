using System.Numerics;
using System.Text.Json.Serialization;

namespace Game;

/// <summary>A fish: its size class, rarity, baits and the time and weather it bites in.</summary>
public sealed class FishItem : ItemBase
{
    public FishSize fishSize = FishSize.small;
    public FishRarity rarity = FishRarity.Common;

    /// <summary>The baits that catch it, resolved from <see cref="baitRefs"/>.</summary>
    [JsonIgnore] public List<MiscItem> baitToChatch = new();

    [JsonPropertyName("baitToChatch")] public string[] baitRefs = [];

    /// <summary>Time-of-day name ("Day", "Dusk", "Night", "Dawn"), "None" for any time.</summary>
    public string timeToCatch = "None";

    /// <summary>Weather name ("Raining", "Sunny", ...), "None" for any weather.</summary>
    public string weatherToCatch = "None";

    public string[] sizeKeyNames = ["small", "medium", "large", "massive"];
    public Vector2[] fishWeights = [new(0.1f, 1f), new(1.1f, 6.6f), new(6.7f, 33f), new(34f, 64f)];
    public float[] str = [0f, 0.1f, 0.2f, 0.3f];

    public Vector2 GetFishWeightBySize() => fishWeights.Length == 0 ? Vector2.Zero : fishWeights[Math.Clamp((int)fishSize, 0, fishWeights.Length - 1)];

    public float GetFishStrength() => str.Length == 0 ? 0f : str[Math.Clamp((int)fishSize, 0, str.Length - 1)];

    public int MaxFishQuality() => fishWeights.Length;

    /// <summary>Fishing experience of one catch.</summary>
    public int GetSkillIncreaseByFish() => fishSize switch
    {
        FishSize.small => 1,
        FishSize.medium => 3,
        FishSize.large => 4,
        FishSize.XLarge => 5,
        _ => 6,
    };

    /// <summary>Its size word and when it bites, whatever is asked.</summary>
    public override string GetDescription(bool isHeldDesc, bool isTMP, ItemSlot? slot)
    {
        var key = sizeKeyNames.Length == 0 ? "" : sizeKeyNames[Math.Clamp((int)fishSize, 0, sizeKeyNames.Length - 1)];
        var size = Items(key);
        if (size.Length > 0) size = char.ToUpperInvariant(size[0]) + size[1..];
        return timeToCatch == "None"
            ? size + ": " + Items("anytimeDay")
            : size + ": " + Items("activeAt") + " : " + timeToCatch;
    }

    /// <summary>The price raised by the fishing skill's merchant bonus.</summary>
    public override int GetItemPrice() =>
        RaisedPrice(price, ItemWorld.Current.GetLifeSkillIncrease("Fishing", "FishMerchant"));

    /// <summary>ceil(price + price x increase), in single precision as the shops always priced it.</summary>
    internal static int RaisedPrice(int price, float increase)
    {
        float p = price;
        return (int)MathF.Ceiling(p + p * increase);
    }

    public override bool CanUseInBattle() => false;
    public override bool CanUseOutsideBattle() => false;
    public override bool CanUseOnMonster() => false;
    public override bool CanUseOnPlayer() => false;
}
