using System.Globalization;
using System.Text;
using System.Text.Json.Serialization;

namespace Game;

/// <summary>
/// The definition of one item, loaded from content and shared by every stack that holds it.
/// Besides its authored data it carries the item's progress flags (owned, sold, unique value
/// and the recipe's unlocked flag), which the catalogue saves in "ItemData". Kinds with their
/// own behaviour derive from it; the "kind" property of an entry picks the class.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "kind")]
[JsonDerivedType(typeof(ItemBase), "ItemBase")]
[JsonDerivedType(typeof(AccItem), "AccItem")]
[JsonDerivedType(typeof(AptitudeItem), "AptitudeItem")]
[JsonDerivedType(typeof(BuildItem), "BuildItem")]
[JsonDerivedType(typeof(VorlinRingItem), "VorlinRingItem")]
[JsonDerivedType(typeof(EggItem), "EggItem")]
[JsonDerivedType(typeof(EvolutionItem), "EvolutionItem")]
[JsonDerivedType(typeof(FishItem), "FishItem")]
[JsonDerivedType(typeof(HeldItems), "HeldItems")]
[JsonDerivedType(typeof(MiscItem), "MiscItem")]
[JsonDerivedType(typeof(PackItem), "PackItem")]
[JsonDerivedType(typeof(RecoveryItem), "RecoveryItem")]
[JsonDerivedType(typeof(SeedItem), "SeedItem")]
[JsonDerivedType(typeof(TileItem), "TileItem")]
[JsonDerivedType(typeof(TmItem), "TmItem")]
[JsonDerivedType(typeof(ToolBase), "ToolBase")]
public class ItemBase
{
    /// <summary>Selling prices never exceed this, whatever the data says.</summary>
    public const int MaxSellPrice = 10000;

    /// <summary>The data object's own name (not shown to players; used in logs and developer reports).</summary>
    [JsonPropertyName("name")] public string objectName = "";

    /// <summary>Key of the display name in the Items table.</summary>
    public string itemName = "";

    [JsonIgnore] public int itemID;
    [JsonIgnore] public string itemCode = "";
    [JsonIgnore] public bool hasOwned;

    public ItemType itemType = ItemType.None;
    public RoomItemType roomItemType = RoomItemType.None;
    public HeldIncrease heldIncrease = new();

    /// <summary>Key of the description in the Items table.</summary>
    public string description = "";

    /// <summary>Sprite frame name of the item's picture.</summary>
    public string icon = "";

    public bool canStack = true;
    public bool onlyHaveOne;
    public int price;

    /// <summary>Selling price; negative means it is derived from the price or the recipe.</summary>
    public int sellPrice = -1;

    [JsonIgnore] public bool hasSold;
    public bool isSellable = true;
    [JsonIgnore] public string uniqueValue = "";
    public bool showInAchs = true;
    public bool hasCustomDescription;
    public string[] dropItemAnim = [];
    public CraftInfo craftInfo = new();
    public string fishTankSprite = "";

    // ---- uses ----

    /// <summary>The bag's use button (packs open themselves).</summary>
    public virtual void Use() { }

    // ---- text and price ----

    /// <summary>The text of item pop-ups; `isTMP` asks for the rich form, `slot` is the stack shown.</summary>
    public virtual string GetDescription(bool isHeldDesc, bool isTMP, ItemSlot? slot)
    {
        if (hasCustomDescription) return Items(description);
        if (isHeldDesc)
        {
            return heldIncrease.type == HeldItemCase.Stat
                ? string.Format(CultureInfo.InvariantCulture, "{0} + {1}", heldIncrease.stat, heldIncrease.amount)
                : Items(description);
        }
        if (itemType == ItemType.Seed) return SeedDescription(this as SeedItem);
        if (this is AccItem acc) return ItemWorld.Current.AccessoryDescription(acc.skinType);
        if (this is VorlinRingItem ring)
        {
            var chances = ItemWorld.Current.CaptureChances(ring);
            if (chances is { Count: > 0 })
            {
                var low = chances.Min();
                var high = chances.Max();
                var word = Items("catchChance");
                return low == high
                    ? string.Format(CultureInfo.InvariantCulture, "{0}% {1}", low, word)
                    : string.Format(CultureInfo.InvariantCulture, "{0}\u2013{1}% {2}", low, high, word);
            }
        }
        return Items(description);
    }

    private string SeedDescription(SeedItem? seed)
    {
        var text = new StringBuilder(Items(itemName)).Append(" (");
        var plant = seed?.plantType;
        if (plant != null)
        {
            text.Append(string.Join(",", plant.seasons.Select(s =>
                ItemWorld.Current.GetLocale(FarmPlant.SeasonKey(s), ItemTexts.UITable))));
        }
        text.Append(") ");
        if (plant is { dailySprite.Length: > 0 })
        {
            text.Append(ItemWorld.Current.GetLocale("harvestDays", ItemTexts.UITable))
                .Append(": ")
                .Append(plant.dailySprite.Length.ToString(CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }

    /// <summary>The buying price.</summary>
    public virtual int GetItemPrice() => price;

    /// <summary>
    /// The price the shipping chest pays: an authored selling price (at most 10000), else a
    /// share of the price or, for crafted potions, food and builds, of the ingredients' prices.
    /// </summary>
    public virtual int GetSellPrice()
    {
        if (sellPrice >= 0) return Math.Min(sellPrice, MaxSellPrice);
        decimal value = itemType switch
        {
            ItemType.Potion or ItemType.Food when craftInfo.isCraftable => IngredientPriceSum() * 1.1m,
            ItemType.EVO or ItemType.Held => price / 6m,
            ItemType.Build when craftInfo.isCraftable => IngredientPriceSum() * 0.25m,
            _ => price * 0.25m,
        };
        return Math.Max(1, RoundHalfToEven(value));
    }

    /// <summary>Each ingredient counts once, whatever its amount, with its own (skill-raised) price.</summary>
    private decimal IngredientPriceSum()
    {
        decimal sum = 0;
        foreach (var need in craftInfo.itemsNeeded)
            if (need.item != null) sum += need.item.GetItemPrice();
        return sum;
    }

    internal static int RoundHalfToEven(decimal value) => (int)Math.Round(value, MidpointRounding.ToEven);

    /// <summary>The sprite to show for a stack of this item (a tool's picture follows its tier).</summary>
    public virtual string GetItemImage(ItemSlot? slot)
    {
        if (itemType == ItemType.Tool && this is ToolBase tool && slot != null) return tool.GetToolSprite(slot.quality);
        return icon;
    }

    /// <summary>The data object's own name.</summary>
    public virtual string Name => objectName;

    /// <summary>The display name; a tool's name follows the tier of the given stack.</summary>
    public string ItemName(ItemSlot? slot)
    {
        if (itemType == ItemType.Tool && slot != null && this is ToolBase tool) return tool.GetToolName(slot.quality);
        return Items(itemName);
    }

    public string GetBuildIcon() => string.IsNullOrEmpty(craftInfo.buildIcon) ? icon : craftInfo.buildIcon;

    // ---- capabilities ----

    public virtual bool CanUseInBattle() => true;
    public virtual bool CanUseOutsideBattle() => true;

    /// <summary>A reusable item is not consumed when used.</summary>
    public virtual bool IsReusable() => false;

    public virtual bool CanUseOnMonster() => true;
    public virtual bool CanUseOnPlayer() => true;
    public virtual bool MonCanHold() => itemType is not (ItemType.Tool or ItemType.Build or ItemType.Quest);

    protected static string Items(string key) => ItemWorld.Current.GetLocale(key, ItemTexts.ItemsTable);

    public override string ToString() => $"{itemCode} {objectName}";
}
