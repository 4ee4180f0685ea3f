using System.Globalization;
using System.Text;
using Engine;

namespace Game;

/// <summary>
/// The catalogue of every item definition. It numbers the 23 coded lists and gives each
/// entry its item code (list letter plus index), resolves codes back to items, keeps the
/// per-item progress flags in the "ItemData" string and resets them for a new game.
/// An item's place in its list is its identity: lists are only ever appended to.
/// </summary>
public class ItemDatabase
{
    public static ItemDatabase? idb;

    /// <summary>The number of coded lists, and of groups in "ItemData".</summary>
    public const int ListCount = 23;

    /// <summary>The placeholder's place in `misc`.</summary>
    public const int PlaceholderIndex = 15;

    /// <summary>The lists in save-group order, with their code letter and list number (-1: no list number).</summary>
    public static readonly (string Name, char Letter, int ListNumber)[] CodedLists =
    [
        ("tools", 't', 0), ("seeds", 's', 1), ("food", 'f', 2), ("misc", 'm', 3), ("buildables", 'b', 4),
        ("insideBuilds", 'g', 15), ("wallBuilds", 'w', -1), ("specialBuilds", 'k', 17), ("potions", 'p', 5),
        ("evolve", 'e', 6), ("plants", 'l', 7), ("material", 'a', 8), ("cooked", 'c', 9), ("fish", 'i', 10),
        ("tech", 'h', 11), ("quest", 'q', 12), ("heldItems", 'r', 13), ("skillBooks", 'd', 14), ("eggs", 'j', 16),
        ("floorTiles", 'z', 18), ("wallTiles", 'y', 19), ("accessories", 'o', 20), ("packItems", 'x', 21),
    ];

    /// <summary>Money (0) and seals (1) as display items; they have no code.</summary>
    public List<ItemBase> currency = new();

    public List<ItemBase> tools = new();
    public List<ItemBase> seeds = new();
    public List<ItemBase> food = new();
    public List<ItemBase> misc = new();
    public List<ItemBase> buildables = new();
    public List<ItemBase> insideBuilds = new();
    public List<ItemBase> wallBuilds = new();
    public List<ItemBase> specialBuilds = new();
    public List<ItemBase> potions = new();
    public List<ItemBase> evolve = new();
    public List<ItemBase> plants = new();
    public List<ItemBase> material = new();
    public List<ItemBase> cooked = new();
    public List<ItemBase> fish = new();
    public List<ItemBase> tech = new();
    public List<ItemBase> quest = new();
    public List<ItemBase> heldItems = new();
    public List<ItemBase> skillBooks = new();
    public List<ItemBase> eggs = new();
    public List<ItemBase> floorTiles = new();
    public List<ItemBase> wallTiles = new();
    public List<AccItem> accessories = new();
    public List<PackItem> packItems = new();

    /// <summary>Gift pools drawn by NPC gifts; they refer to items of the coded lists and are neither numbered nor saved.</summary>
    public List<ItemBase> giftSeeds = new();
    public List<ItemBase> giftDecor = new();

    /// <summary>The party's held-item change to the number of wild monsters a map places.</summary>
    public float battleStepChange;

    /// <summary>A new catalogue becomes the game's one catalogue.</summary>
    public ItemDatabase() => idb = this;

    /// <summary>Loads the shipped catalogue (content/data/items) and makes it the game's one catalogue.</summary>
    public static ItemDatabase Load(string? folder = null) => ItemCatalogueLoader.Load(folder);

    /// <summary>The placeholder item misc[15], given for every code this catalogue cannot resolve.</summary>
    public ItemBase? Placeholder => misc.Count > PlaceholderIndex ? misc[PlaceholderIndex] : null;

    // ---- numbering and lookup ----

    /// <summary>Gives every entry of the coded lists its index and code; whatever the data carried is replaced.</summary>
    public void NumberAllItems()
    {
        var lists = GetAllItemLists();
        for (var g = 0; g < lists.Count; g++)
        {
            var letter = CodedLists[g].Letter.ToString();
            var list = lists[g];
            for (var i = 0; i < list.Count; i++)
            {
                list[i].itemID = i;
                list[i].itemCode = letter + i.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>
    /// Resolves an item code. Empty, one-character and negative-index codes give none; a letter
    /// outside the table or an index past the end of its list gives the placeholder, so codes of
    /// a newer catalogue never fail. A code whose index is not a number gives none.
    /// </summary>
    public ItemBase? GetItemType(string? data)
    {
        if (string.IsNullOrEmpty(data) || data.Length < 2) return null;
        var rest = data.AsSpan(1);
        const NumberStyles style = NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite;
        if (!int.TryParse(rest, style, CultureInfo.InvariantCulture, out var index))
        {
            // A whole number too large for an int still names a place past every list's end.
            if (!IsWholeNumber(rest, out var negative) || negative) return null;
            index = int.MaxValue;
        }
        if (index < 0) return null;
        var list = ListForLetter(data[0]);
        if (list == null) return Placeholder;
        return index < list.Count ? list[index] : Placeholder;
    }

    private static bool IsWholeNumber(ReadOnlySpan<char> text, out bool negative)
    {
        text = text.Trim();
        negative = text.Length > 0 && text[0] == '-';
        if (text.Length > 0 && (text[0] == '+' || text[0] == '-')) text = text[1..];
        if (text.Length == 0) return false;
        foreach (var c in text)
            if (c < '0' || c > '9') return false;
        return true;
    }

    private IReadOnlyList<ItemBase>? ListForLetter(char letter) => letter switch
    {
        't' => tools, 's' => seeds, 'f' => food, 'm' => misc, 'b' => buildables, 'g' => insideBuilds,
        'w' => wallBuilds, 'k' => specialBuilds, 'p' => potions, 'e' => evolve, 'l' => plants, 'a' => material,
        'c' => cooked, 'i' => fish, 'h' => tech, 'q' => quest, 'r' => heldItems, 'd' => skillBooks, 'j' => eggs,
        'z' => floorTiles, 'y' => wallTiles, 'o' => accessories, 'x' => packItems,
        _ => null,
    };

    /// <summary>The list with that list number; any other number gives `tools`.</summary>
    public List<ItemBase> GetItemList(int id)
    {
        foreach (var (name, _, number) in CodedLists)
            if (number == id && number >= 0) return ListByName(name);
        return tools;
    }

    /// <summary>The 23 coded lists in save-group order (a new outer list each call).</summary>
    public List<List<ItemBase>> GetAllItemLists()
    {
        var lists = new List<List<ItemBase>>(ListCount);
        foreach (var (name, _, _) in CodedLists) lists.Add(ListByName(name));
        return lists;
    }

    /// <summary>A coded list by its content name; accessories and packs come as new lists of their items.</summary>
    public List<ItemBase> ListByName(string name) => name switch
    {
        "tools" => tools, "seeds" => seeds, "food" => food, "misc" => misc, "buildables" => buildables,
        "insideBuilds" => insideBuilds, "wallBuilds" => wallBuilds, "specialBuilds" => specialBuilds,
        "potions" => potions, "evolve" => evolve, "plants" => plants, "material" => material, "cooked" => cooked,
        "fish" => fish, "tech" => tech, "quest" => quest, "heldItems" => heldItems, "skillBooks" => skillBooks,
        "eggs" => eggs, "floorTiles" => floorTiles, "wallTiles" => wallTiles,
        "accessories" => accessories.Cast<ItemBase>().ToList(),
        "packItems" => packItems.Cast<ItemBase>().ToList(),
        _ => throw new ArgumentException("no item list named " + name, nameof(name)),
    };

    // ---- "ItemData" ----

    /// <summary>
    /// Per item, in list order: owned, recipe unlocked and sold as "1"/"0", then the unique value,
    /// joined by "."; items joined by ","; the 23 lists joined by "!".
    /// </summary>
    public string GetItemSaveString()
    {
        var text = new StringBuilder();
        var lists = GetAllItemLists();
        for (var g = 0; g < lists.Count; g++)
        {
            if (g > 0) text.Append('!');
            var list = lists[g];
            for (var i = 0; i < list.Count; i++)
            {
                if (i > 0) text.Append(',');
                var item = list[i];
                text.Append(item.hasOwned ? '1' : '0').Append('.')
                    .Append(item.craftInfo.isUnlocked ? '1' : '0').Append('.')
                    .Append(item.hasSold ? '1' : '0').Append('.')
                    .Append(SafeUniqueValue(item.uniqueValue));
            }
        }
        return text.ToString();
    }

    /// <summary>A unique value may not carry the string's separators; a decimal point is written as "_".</summary>
    private static string SafeUniqueValue(string? value)
    {
        if (string.IsNullOrEmpty(value)) return "";
        return value.Replace('.', '_').Replace(',', '_').Replace('!', '_');
    }

    /// <summary>
    /// Applies "ItemData". Entries and fields the string lacks keep their current values; groups
    /// and entries beyond this catalogue (a newer game's) are ignored. The bag's size is always
    /// recomputed at the end.
    /// </summary>
    public void SetItemListData(string? data)
    {
        if (!string.IsNullOrEmpty(data))
        {
            var lists = GetAllItemLists();
            var groups = data.Split('!');
            if (groups.Length > ListCount)
                Log.Info($"[Load] ItemData has {groups.Length} groups; the {groups.Length - ListCount} this game does not know are ignored");
            for (var g = 0; g < groups.Length && g < lists.Count; g++)
            {
                if (groups[g].Length == 0) continue;
                var list = lists[g];
                var entries = groups[g].Split(',');
                for (var k = 0; k < entries.Length && k < list.Count; k++)
                    ApplyEntry(list[k], entries[k]);
            }
        }
        SetSlotIncrease();
    }

    private static void ApplyEntry(ItemBase item, string entry)
    {
        var fields = entry.Split('.');
        item.hasOwned = fields[0].Trim() == "1";
        if (fields.Length > 1) item.craftInfo.isUnlocked = fields[1] == "1";
        if (fields.Length > 2) item.hasSold = fields[2] == "1";
        if (fields.Length > 3) item.uniqueValue = fields[3];
    }

    /// <summary>The new-game reset: nothing owned or sold, recipes as they start. Unique values stay.</summary>
    public void ResetAllItems()
    {
        foreach (var list in GetAllItemLists())
        {
            foreach (var item in list)
            {
                item.hasOwned = false;
                item.craftInfo.isUnlocked = item.craftInfo.unlockOnStart;
                item.hasSold = false;
            }
        }
    }

    // ---- the bag's size ----

    /// <summary>The extra bag places given by owned bag tools.</summary>
    public int GetMaxInvIncrease()
    {
        var sum = 0;
        foreach (var item in tools)
            if (item is ToolBase { toolType: ToolType.Inv, hasOwned: true } bagTool) sum += bagTool.proficiencyLevel;
        return sum;
    }

    public void SetSlotIncrease() => ItemWorld.Current.SlotIncrease = GetMaxInvIncrease();

    // ---- one stack in the separator form (item signs) ----

    public string GetItemSlotSave(ItemSlot slot, string seperator) => ItemSlotText.WriteSeparated(slot, seperator);

    public ItemSlot GetItemSlotFromData(string? data, string seperator) => ItemSlotText.ReadSeparated(data, seperator, this);

    // ---- collection tests ----

    /// <summary>Every item of every list but quest items and packs is owned.</summary>
    public bool CheckAllItemsOwnedAch()
    {
        IEnumerable<ItemBase>[] counted =
        [
            tools, seeds, food, misc, buildables, potions, evolve, plants, material, cooked, fish, tech, heldItems,
            skillBooks, insideBuilds, eggs, specialBuilds, floorTiles, wallTiles, wallBuilds, accessories,
        ];
        return counted.All(list => list.All(item => item.hasOwned));
    }

    /// <summary>The indexes in `material` of the ores and gems the collect-all-ores achievement asks for.</summary>
    public static readonly int[] OreIndexes = [1, 2, 3, 4, 5, 6, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21];

    public bool HasCollectedAllOreAch() => OreIndexes.All(i => i < material.Count && material[i].hasOwned);

    // ---- developer reports ----

    /// <summary>Logs the display names of the items players see, one per line.</summary>
    public string GetItemString()
    {
        var text = new StringBuilder();
        IEnumerable<ItemBase>[] shown =
        [
            tools, seeds, food, misc, potions, evolve, plants, material, cooked, fish, tech, heldItems, skillBooks, eggs,
            accessories, packItems,
        ];
        foreach (var list in shown)
            foreach (var item in list)
                text.Append(item.ItemName(null)).Append('\n');
        var report = text.ToString();
        Log.Info(report);
        return report;
    }

    /// <summary>Logs each cooked recipe with its ingredients and what they heal.</summary>
    public string GetCraftRecipe()
    {
        var text = new StringBuilder();
        foreach (var dish in cooked.Where(c => c.craftInfo.isCraftable))
        {
            var parts = new List<string>();
            int hunger = 0, hp = 0, energy = 0, mp = 0;
            foreach (var need in dish.craftInfo.itemsNeeded)
            {
                var part = string.Format(CultureInfo.InvariantCulture, "{0} x{1}", need.item?.ItemName(null), need.itemAmt);
                if (need.item is RecoveryItem heal)
                {
                    var gains = new StringBuilder();
                    void Gain(int amount, string unit)
                    {
                        if (amount > 0) gains.Append('+').Append(amount.ToString(CultureInfo.InvariantCulture)).Append(unit).Append(' ');
                    }
                    Gain(heal.hungerAmt * need.itemAmt, "H");
                    Gain(heal.hpAmount * need.itemAmt, "HP");
                    Gain(heal.energyAmt * need.itemAmt, "E");
                    Gain(heal.ppAmount * need.itemAmt, "MP");
                    part += " (" + gains.ToString().Trim() + ")";
                    hunger += heal.hungerAmt * need.itemAmt;
                    hp += heal.hpAmount * need.itemAmt;
                    energy += heal.energyAmt * need.itemAmt;
                    mp += heal.ppAmount * need.itemAmt;
                }
                parts.Add(part);
            }
            var own = dish as RecoveryItem;
            text.AppendFormat(CultureInfo.InvariantCulture,
                "{0} | Recipe: {1} | Energy: {2} | HP: {3} | Hunger: {4} | MP: {5} | Total Ingredient Heal: +{6}H +{7}HP +{8}E +{9}MP",
                dish.ItemName(null), parts.Count == 0 ? "None" : string.Join(", ", parts),
                own?.energyAmt ?? 0, own?.hpAmount ?? 0, own?.hungerAmt ?? 0, own?.ppAmount ?? 0, hunger, hp, energy, mp).Append('\n');
        }
        var report = text.ToString();
        Log.Info(report);
        return report;
    }

    /// <summary>Logs what each harvested plant restores.</summary>
    public string GetPlantItemHeals()
    {
        var text = new StringBuilder();
        foreach (var plant in plants)
        {
            text.Append(plant is RecoveryItem heal
                ? string.Format(CultureInfo.InvariantCulture, "{0} | Energy: {1} | HP: {2} | MP: {3} | Hunger: {4}",
                    plant.ItemName(null), heal.energyAmt, heal.hpAmount, heal.ppAmount, heal.hungerAmt)
                : plant.ItemName(null) + " | No recovery values").Append('\n');
        }
        var report = text.ToString();
        Log.Info(report);
        return report;
    }

    /// <summary>
    /// The path tiles that build items lay, with the build item's index in `buildables`: a laid
    /// tile carries that index so lifting it gives the right item back. The tile layer applies it.
    /// </summary>
    public IReadOnlyDictionary<string, int> GetBuildTileIndexes()
    {
        var indexes = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < buildables.Count; i++)
            if (buildables[i] is BuildItem { buildTile.Length: > 0 } build) indexes.TryAdd(build.buildTile, i);
        return indexes;
    }

    /// <summary>Logs every coded item whose selling price is 0 or less.</summary>
    public string FindExploitItems()
    {
        var text = new StringBuilder();
        foreach (var list in GetAllItemLists())
            foreach (var item in list)
                if (item.GetSellPrice() <= 0) text.Append(item.ItemName(null)).Append(" costs 0").Append('\n');
        var report = text.ToString();
        Log.Info(report);
        return report;
    }
}
