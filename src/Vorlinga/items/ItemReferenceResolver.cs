/*
 * Replaces text codes with item references, writing each result into the entry that named the
 * code. ResolveAll walks the catalogue's lists, while ResolveList serves loose code lists and
 * returns the items found. Both go through Resolve, which on a bad code adds a line to the shared
 * problems list and returns null, so one run gathers many faults instead of stopping at the first.
 */
namespace Game;

/// <summary>
/// Links the item codes that authored entries use to refer to other items (recipe
/// ingredients, baits, a tree's fruit, a pack's contents, the gift pools). A code must name a
/// real entry of this catalogue: the placeholder that stands in for unknown codes is refused.
/// </summary>
internal sealed class ItemReferenceResolver(ItemDatabase db, string folder, List<string> problems)
{
    public void ResolveAll()
    {
        var lists = db.GetAllItemLists();
        for (var g = 0; g < lists.Count; g++)
        {
            // Names are paired with lists by position, so CodedLists must keep the order of
            // GetAllItemLists or messages name the wrong file.
            var file = FileOf(ItemDatabase.CodedLists[g].Name);
            for (var i = 0; i < lists[g].Count; i++)
                ResolveEntry(lists[g][i], $"{file}: entry {i} ({lists[g][i].objectName})");
        }
    }

    private void ResolveEntry(ItemBase item, string where)
    {
        foreach (var need in item.craftInfo.itemsNeeded)
        {
            need.item = Resolve(need.itemRef, where, "ingredient");
            if (need.itemAmt < 1) problems.Add($"{where}: ingredient \"{need.itemRef}\" needs an amount of at least 1");
        }
        switch (item)
        {
            case FishItem fish:
                // Emptied first, so a repeated run does not add the baits twice.
                fish.baitToChatch.Clear();
                foreach (var code in fish.baitRefs)
                {
                    var bait = Resolve(code, where, "bait");
                    // A null bait was already reported by Resolve.
                    if (bait is MiscItem misc) fish.baitToChatch.Add(misc);
                    else if (bait != null) problems.Add($"{where}: bait \"{code}\" is not a misc item");
                }
                break;
            // A seed with an empty fruitRef matches no case and keeps its fruitType.
            case SeedItem seed when seed.fruitRef.Length > 0:
                seed.fruitType = Resolve(seed.fruitRef, where, "fruit");
                break;
            case PackItem pack:
                foreach (var entry in pack.itemsToGive)
                    entry.itemToGive = Resolve(entry.itemRef, where, "pack entry");
                break;
        }
    }

    public List<ItemBase> ResolveList(IEnumerable<string> codes, string file, string field)
    {
        var result = new List<ItemBase>();
        foreach (var code in codes)
        {
            var item = Resolve(code, $"{Path.Combine(folder, file)}: {field}", "item");
            // Bad codes are dropped, so result positions may not match those in codes.
            if (item != null) result.Add(item);
        }
        return result;
    }

    private ItemBase? Resolve(string code, string where, string what)
    {
        var item = db.GetItemType(code);
        // The placeholder passes only when asked for by its own code.
        if (item == null || item == db.Placeholder && code != db.Placeholder.itemCode)
        {
            problems.Add($"{where}: {what} \"{code}\" is not an item of the catalogue");
            return null;
        }
        return item;
    }

    private string FileOf(string list) => Path.Combine(folder, list + ".json");
}
