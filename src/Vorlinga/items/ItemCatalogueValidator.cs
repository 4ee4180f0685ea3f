/*
 * Tests the catalogue once its items are numbered and their references resolved, and reports
 * faults as lines of text instead of throwing. The loader builds one instance and calls CheckAll
 * once; by then the constructor has read the icon atlas, so picture names can be compared with it.
 * CheckAll walks the coded lists, then the currency, the texts the rules need, the kinds and the
 * fixed positions. The helpers append to a problem list shared with the loader, which refuses the
 * catalogue if that list holds anything afterwards.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Engine;

namespace Game;

/// <summary>
/// Checks a loaded catalogue: every text key exists, every picture is a known icon frame, the
/// names of stats, conditions, elements, times and weathers are real, each list holds the kind
/// of item the game reads from it, and every position that the game's rules address holds the
/// item those rules need.
/// </summary>
internal sealed partial class ItemCatalogueValidator
{
    // Names of the monster model's and the world's vocabularies, as item data spells them.
    private static readonly HashSet<string> stats =
        ["Attack", "Defense", "SpAttack", "SpDefense", "Speed", "Accuracy", "Evasion", "HP", "PP", "CritPercent", "CritChance", "NONE"];
    /// <summary>
    /// Spelling counts, as names are compared case-sensitively: the empty choice is "none" here,
    /// "NONE" among the stats and "None" in the lists below.
    /// </summary>
    private static readonly HashSet<string> conditions =
        ["none", "psn", "brn", "slp", "par", "frz", "con", "debuff", "refresh", "sunny", "rain", "sandstorm", "snow", "rust", "wet", "regen", "shrapnel", "bleed"];
    /// <summary>
    /// "None" must stay first, because CheckFixedEntries skips one entry to reach the real
    /// elements. Adding a name here also makes the catalogue owe a memento and an egg for it.
    /// </summary>
    internal static readonly string[] Elements =
        ["None", "Normal", "Fire", "Water", "Electric", "Nature", "Air", "Ground", "Poison", "Magic", "Physical", "Bug", "Metal", "Spectral"];
    private static readonly HashSet<string> times = ["None", "Day", "Dusk", "Night", "Dawn"];
    private static readonly HashSet<string> weathers = ["None", "Sunny", "Raining", "Snowing", "Sandstorm", "Cloudy", "Leaves", "Windy", "Thunder"];

    /// <summary>Texts the item rules themselves ask the Items table for.</summary>
    private static readonly string[] ruleKeys =
        ["catchChance", "anytimeDay", "activeAt", "stone", "copper", "iron", "gold", "rivozidazi"];

    /// <summary>
    /// Stands in for the atlas when no frame names could be read. "icon_food_7" fits the first form
    /// and "icon_food_8" does not; fish pictures carry words instead of a number.
    /// </summary>
    [GeneratedRegex("^icon_[a-z]+_[0-7]$|^icon_fish_[a-z_]+$")]
    private static partial Regex IconName();

    /// <summary>
    /// One lower-case letter and at least one digit: "d12" fits, "D12" and "d" do not. Only the
    /// shape is tested, not whether such a move exists.
    /// </summary>
    [GeneratedRegex("^[a-z][0-9]+$")]
    private static partial Regex CodeShape();

    private readonly ItemDatabase db;
    private readonly string folder;
    private readonly IReadOnlyDictionary<string, string> texts;
    /// <summary>
    /// The loader's own list, not a copy: whatever is added here makes the load fail.
    /// </summary>
    private readonly List<string> problems;
    /// <summary>
    /// Null when there is no atlas or it could not be used; Icon then judges names by their shape.
    /// </summary>
    private readonly HashSet<string>? iconFrames;

    public ItemCatalogueValidator(ItemDatabase db, string folder, IReadOnlyDictionary<string, string> texts, List<string> problems)
    {
        this.db = db;
        this.folder = folder;
        this.texts = texts;
        this.problems = problems;
        iconFrames = ReadIconFrames(problems);
    }

    /// <summary>
    /// Does not stop at the first fault, so one run shows the author of the data everything that is
    /// wrong.
    /// </summary>
    public void CheckAll()
    {
        var lists = db.GetAllItemLists();
        for (var g = 0; g < lists.Count; g++)
        {
            // Names and lists pair up by index because GetAllItemLists walks CodedLists in the
            // same order.
            var name = ItemDatabase.CodedLists[g].Name;
            for (var i = 0; i < lists[g].Count; i++)
                CheckEntry(lists[g][i], $"{FileOf(name)}: entry {i} ({lists[g][i].objectName})");
        }
        // Currency has no code and is not among the coded lists, so it needs a pass of its own.
        var currencyFile = Path.Combine(folder, ItemCatalogueLoader.CurrencyFile);
        for (var i = 0; i < db.currency.Count; i++)
            CheckEntry(db.currency[i], $"{currencyFile}: entry {i} ({db.currency[i].objectName})");
        foreach (var key in ruleKeys) Key(key, "the item rules", "text");
        CheckKinds();
        CheckFixedEntries();
    }

    /// <summary>
    /// Runs the shared checks first, then those of the item's kind; a kind without a matching case
    /// gets the shared ones only. `where` opens each message with the file's path, from which
    /// ItemContentException takes the faulty file.
    /// </summary>
    private void CheckEntry(ItemBase item, string where)
    {
        if (item.objectName.Length == 0) problems.Add($"{where}: has no name");
        Key(item.itemName, where, "itemName");
        Key(item.description, where, "description");
        Icon(item.icon, where, "icon");
        foreach (var frame in item.dropItemAnim) Icon(frame, where, "dropItemAnim");
        // Zero is allowed. The selling price is not tested here, since a negative one means that
        // it is derived.
        if (item.price < 0) problems.Add($"{where}: price {item.price} is negative");
        if (item.craftInfo.timeForBuild < 1) problems.Add($"{where}: timeForBuild must be at least 1");
        // Build items may be craftable without ingredients; other kinds may not.
        if (item.craftInfo.isCraftable && item.craftInfo.itemsNeeded.Length == 0 && item is not BuildItem)
            problems.Add($"{where}: a craftable item needs ingredients");
        Name(stats, item.heldIncrease.stat, where, "heldIncrease.stat");
        Name(conditions, item.heldIncrease.Condition, where, "heldIncrease.Condition");
        Name(Elements, item.heldIncrease.element, where, "heldIncrease.element");

        switch (item)
        {
            case RecoveryItem recovery:
                Name(conditions, recovery.status, where, "status");
                break;
            case AptitudeItem aptitude:
                Name(stats, aptitude.statToIncrease, where, "statToIncrease");
                break;
            case TmItem tm:
                Name(Elements, tm.typeNeeded, where, "typeNeeded");
                if (!CodeShape().IsMatch(tm.move)) problems.Add($"{where}: move \"{tm.move}\" is not a move code");
                break;
            case EggItem egg:
                Name(EggItem.SizeOrder, egg.size, where, "size");
                // "None" is a member of Elements, so the name check below would let it through.
                if (egg.type == "None") problems.Add($"{where}: an egg needs an element");
                Name(Elements, egg.type, where, "type");
                if (egg.possibleVorlins.Any(id => id < 0)) problems.Add($"{where}: species ids cannot be negative");
                break;
            case FishItem fish:
                Name(times, fish.timeToCatch, where, "timeToCatch");
                Name(weathers, fish.weatherToCatch, where, "weatherToCatch");
                // Wrong lengths are only reported; the loops below still check whatever entries
                // there are.
                if (fish.sizeKeyNames.Length != 4 || fish.fishWeights.Length != 4 || fish.str.Length != 4)
                    problems.Add($"{where}: a fish needs four size words, weight ranges and strengths");
                foreach (var key in fish.sizeKeyNames) Key(key, where, "sizeKeyNames");
                // A range may be a single weight: 2..2 passes, while 0..3 and 3..2 fail.
                foreach (var range in fish.fishWeights)
                    if (!(range.X > 0 && range.X <= range.Y)) problems.Add($"{where}: weight range {range.X}..{range.Y} is not a range");
                if (fish.baitRefs.Length == 0) problems.Add($"{where}: a fish needs at least one bait");
                break;
            case MiscItem misc:
                foreach (var key in misc.baitInfo.catchStrings) Key(key, where, "catchStrings");
                break;
            case ToolBase tool:
                foreach (var frame in tool.tierIcons) Icon(frame, where, "tierIcons");
                // Indexes run from 0 to MaxTier, hence one picture more than MaxTier. A tool
                // without tiers may have any number, but each must still be a known frame.
                if (tool.HasTiers && tool.tierIcons.Length != ToolBase.MaxTier + 1)
                    problems.Add($"{where}: a tool with tiers needs {ToolBase.MaxTier + 1} tier icons");
                break;
            case SeedItem seed:
                // The null test has to come first, because the season test reads the plant.
                if (seed.plantType == null) problems.Add($"{where}: a seed needs its plant");
                else if (seed.plantType.seasons.Length == 0 || seed.plantType.seasons.Any(s => s is < 0 or > 3))
                    problems.Add($"{where}: seasons must be 0..3 and at least one");
                if (seed.seedType == SeedType.Tree && seed.fruitType == null) problems.Add($"{where}: a tree seed needs its fruit");
                break;
            case PackItem pack:
                if (pack.itemsToGive.Length == 0) problems.Add($"{where}: a pack must hold something");
                foreach (var entry in pack.itemsToGive)
                    if (entry.itemAmount.X < 1) problems.Add($"{where}: pack entry \"{entry.itemRef}\" gives less than one");
                break;
            // The guard lets an accessory that has its outfit piece pass without entering any
            // case.
            case AccItem acc when acc.skinType.Length == 0:
                problems.Add($"{where}: an accessory needs its outfit piece");
                break;
        }
    }

    /// <summary>The lists whose entries the game reads as one kind.</summary>
    private void CheckKinds()
    {
        // These lists are typed as ItemBase and each entry's "kind" picks its class, so a wrong
        // kind loads without complaint. Accessories and packs are missing here because the loader
        // already sorts them into typed lists.
        Kind<ToolBase>("tools", db.tools);
        Kind<FishItem>("fish", db.fish);
        Kind<EggItem>("eggs", db.eggs);
        Kind<TileItem>("floorTiles", db.floorTiles);
        Kind<TileItem>("wallTiles", db.wallTiles);
        Kind<SeedItem>("seeds", db.seeds);
        Kind<HeldItems>("heldItems", db.heldItems);
        Kind<TmItem>("skillBooks", db.skillBooks);
    }

    /// <summary>
    /// A class derived from T passes as well.
    /// </summary>
    private void Kind<T>(string list, List<ItemBase> items) where T : ItemBase
    {
        for (var i = 0; i < items.Count; i++)
            if (items[i] is not T) problems.Add($"{FileOf(list)}: entry {i} ({items[i].objectName}): must be of kind {typeof(T).Name}");
    }

    /// <summary>Places in the lists that the game's rules address by number.</summary>
    private void CheckFixedEntries()
    {
        // The lengths are minimums, so appending items needs no change here. Each must exceed the
        // highest index that Fixed tests in the same list: the scanner at 6 needs 7 tools.
        MinLength("tools", db.tools, 7);
        MinLength("food", db.food, 16);
        MinLength("misc", db.misc, 29);
        MinLength("buildables", db.buildables, 44);
        MinLength("insideBuilds", db.insideBuilds, 169);
        MinLength("specialBuilds", db.specialBuilds, 19);
        MinLength("potions", db.potions, 18);
        MinLength("plants", db.plants, 12);
        MinLength("material", db.material, 22);
        MinLength("cooked", db.cooked, 50);
        MinLength("fish", db.fish, 1);
        MinLength("tech", db.tech, 6);
        MinLength("quest", db.quest, 16);
        MinLength("heldItems", db.heldItems, 45);
        MinLength("floorTiles", db.floorTiles, 1);
        MinLength("wallTiles", db.wallTiles, 1);
        MinLength("accessories", db.accessories.Cast<ItemBase>().ToList(), 52);
        // Only the first two entries are held to the type; later ones are free.
        if (db.currency.Count < 2) problems.Add($"{Path.Combine(folder, ItemCatalogueLoader.CurrencyFile)}: needs money (0) and seals (1)");
        else if (db.currency.Take(2).Any(c => c.itemType != ItemType.Currency))
            problems.Add($"{Path.Combine(folder, ItemCatalogueLoader.CurrencyFile)}: money and seals must be of type Currency");

        // GetItemType hands out this entry for codes it cannot place, such as "t999", so an
        // ordinary item here would be given in their stead.
        Fixed("misc", db.misc, ItemDatabase.PlaceholderIndex, i => i.itemType == ItemType.Update, "the placeholder, of type Update");
        Fixed("misc", db.misc, 0, i => i is MiscItem { baitInfo.baitType: BaitSubType.Monster }, "the worm, a bait");
        Fixed("tools", db.tools, 5, i => i is ToolBase { toolType: ToolType.FishingRod }, "the fishing rod");
        Fixed("tools", db.tools, 6, i => i is ToolBase { toolType: ToolType.Scanner }, "the scanner");
        Fixed("buildables", db.buildables, 0, i => i is BuildItem { roomItemType: RoomItemType.Chest }, "the starter chest");
        Fixed("buildables", db.buildables, 25, i => i is BuildItem { roomItemType: RoomItemType.Chest }, "the tombstone chest");
        Fixed("potions", db.potions, 17, i => i is RecoveryItem { energyAmt: > 0 }, "a food usable on the player with energy");
        Fixed("tech", db.tech, 2, i => i is VorlinRingItem, "a capture card");
        Fixed("floorTiles", db.floorTiles, 0, i => i is TileItem { isGroundTile: true }, "the default floor");
        Fixed("wallTiles", db.wallTiles, 0, i => i is TileItem { isGroundTile: false }, "the default wall");
        for (var i = 40; i <= 44; i++) Fixed("heldItems", db.heldItems, i, item => item.itemType == ItemType.Held, "a breeding held item");
        // HasCollectedAllOreAch reads the same indexes; another item at one of them would become
        // part of that achievement.
        foreach (var i in ItemDatabase.OreIndexes)
            Fixed("material", db.material, i, item => item.itemType is ItemType.Ore or ItemType.Gem, "an ore or gem");

        // Thirteen elements remain without "None", and each needs at least one memento and one egg
        // anywhere in their lists.
        foreach (var element in Elements.Skip(1))
        {
            if (!db.heldItems.Any(h => h.heldIncrease is { type: HeldItemCase.ElementDmgIncrease } inc && inc.element == element))
                problems.Add($"{FileOf("heldItems")}: no memento (ElementDmgIncrease) for {element}");
            if (!db.eggs.Any(e => e is EggItem egg && egg.type == element))
                problems.Add($"{FileOf("eggs")}: no egg for {element}");
        }
        // The pools are also empty when the gifts file could not be read, so that fault is
        // followed by this message.
        if (db.giftSeeds.Count == 0 || db.giftDecor.Count == 0)
            problems.Add($"{Path.Combine(folder, ItemCatalogueLoader.GiftsFile)}: both gift pools need entries");
    }

    private void MinLength(string list, List<ItemBase> items, int length)
    {
        if (items.Count < length) problems.Add($"{FileOf(list)}: needs at least {length} entries, has {items.Count}");
    }

    /// <summary>
    /// An index past the end passes silently, which avoids reading outside the list and leaves the
    /// report to MinLength. A new fixed position therefore needs a matching minimum length.
    /// </summary>
    private void Fixed(string list, List<ItemBase> items, int index, Func<ItemBase, bool> rule, string what)
    {
        if (index < items.Count && !rule(items[index]))
            problems.Add($"{FileOf(list)}: entry {index} ({items[index].objectName}): must be {what}");
    }

    private void Key(string key, string where, string field)
    {
        if (string.IsNullOrEmpty(key)) problems.Add($"{where}: {field} is empty");
        else if (!texts.ContainsKey(key)) problems.Add($"{where}: {field} \"{key}\" is not in the Items table");
    }

    private void Icon(string name, string where, string field)
    {
        // The pattern is used only when there is no set of frames. With an atlas loaded, a name
        // missing from it fails even if its shape is right.
        var known = iconFrames?.Contains(name) ?? IconName().IsMatch(name);
        if (!known) problems.Add($"{where}: {field} \"{name}\" is not an icon frame");
    }

    /// <summary>
    /// Takes any sequence so that both the sets and the ordered arrays can be passed. "fire" is
    /// refused where "Fire" is known.
    /// </summary>
    private void Name(IEnumerable<string> allowed, string value, string where, string field)
    {
        if (!allowed.Contains(value)) problems.Add($"{where}: {field} \"{value}\" is not a known name");
    }

    private string FileOf(string list) => Path.Combine(folder, list + ".json");

    /// <summary>The frame names of the icon atlas, or none while the atlas has not been drawn yet.</summary>
    private static HashSet<string>? ReadIconFrames(List<string> problems)
    {
        string path;
        // A missing folder or file is not a fault of the items, so neither adds a problem; an
        // atlas that exists but cannot be read or parsed does.
        try { path = ContentPaths.Combine("sprites", "icons.json"); }
        catch (DirectoryNotFoundException) { return null; }
        if (!File.Exists(path)) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (!doc.RootElement.TryGetProperty("frames", out var frames) || frames.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"{path}: has no \"frames\" object");
                return null;
            }
            // The names are copied into a set before the document is disposed; a lazy query
            // returned from here would read it too late.
            return frames.EnumerateObject().Select(p => p.Name).ToHashSet(StringComparer.Ordinal);
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            problems.Add($"{path}: {e.Message}");
            return null;
        }
    }
}
