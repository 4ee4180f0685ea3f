namespace Game;

/// <summary>
/// Joins the monster rules to the item catalogue once both are loaded: the monster hooks that
/// ask about items are pointed at <see cref="ItemDatabase.idb"/>, and the item codes the monster
/// content names (drops, evolution items, the crops of farm nodes) are checked against the
/// catalogue, together with the item content's own references to species and moves.
/// </summary>
public static class MonsterItemLinks
{
    /// <summary>
    /// Checks both catalogues against each other and then connects them. Content that does not
    /// fit throws <see cref="ContentLinkException"/> listing every problem with its file and entry,
    /// and the hooks are left as they were.
    /// </summary>
    public static void LinkCatalogues(ItemDatabase db, string? itemFolder = null)
    {
        CheckCatalogues(db, itemFolder);
        Connect();
    }

    /// <summary>The check of <see cref="LinkCatalogues"/> alone: it throws <see cref="ContentLinkException"/> and touches no hook.</summary>
    public static void CheckCatalogues(ItemDatabase db, string? itemFolder = null)
    {
        var problems = CheckItemReferences(db, SaveLoad.vorlingas, ImprintManager.im);
        problems.AddRange(ItemMonsterLinks.CheckMonsterReferences(db, SaveLoad.vorlingas, itemFolder));
        if (problems.Count > 0) throw new ContentLinkException(problems);
    }

    /// <summary>
    /// Points the item hooks at the game's catalogue. They look it up on every call, so a
    /// catalogue loaded later (a test's, a reload) is the one asked; without one they answer as
    /// if no item were held.
    /// </summary>
    public static void Connect()
    {
        MonsterHooks.GetHeldEffect = code => ItemDatabase.idb?.GetHeldEffect(code);
        MonsterHooks.RandomHeldItemIncrease = () => ItemDatabase.idb?.RandomHeldItemIncrease() ?? 0f;
        MonsterHooks.PickRandomItem = (list, rng) => ItemDatabase.idb?.PickRandomItem(list, rng) ?? "";
        MonsterHooks.PartyChanged = () => ItemDatabase.idb?.SetGlobalValues();
        MonsterHooks.GetItemName = code => ItemDatabase.idb?.GetItemType(code)?.ItemName(null) ?? code;
    }

    /// <summary>
    /// Every item code of the monster content names a real item of the kind its rule needs: a
    /// species' own item can be held (wild monsters carry it), an item evolution needs an
    /// evolution item, and a farm node's crop is an entry of the plants list.
    /// </summary>
    public static List<string> CheckItemReferences(ItemDatabase db, IReadOnlyList<VorlingaBase> species, ImprintManager? trees)
    {
        var problems = new List<string>();
        for (int i = 0; i < species.Count; i++)
        {
            var s = species[i];
            string where = $"{MonsterContent.SpeciesFile}: species {i} ({s.monName})";
            var drop = Resolve(db, s.monDropItem);
            if (drop == null) problems.Add($"{where}: drop item '{s.monDropItem}' is not an item of the catalogue");
            else if (!drop.MonCanHold()) problems.Add($"{where}: drop item '{s.monDropItem}' ({drop.objectName}) cannot be held by a monster");

            foreach (var evo in s.evolutions)
            {
                if (evo.evolveType != EvolveType.Item) continue;
                var item = Resolve(db, evo.requiredItem);
                if (item == null) problems.Add($"{where}: evolution item '{evo.requiredItem}' is not an item of the catalogue");
                else if (item is not EvolutionItem) problems.Add($"{where}: evolution item '{evo.requiredItem}' ({item.objectName}) is not an evolution item");
            }
        }

        var treeList = trees?.skillTrees ?? [];
        for (int t = 0; t < treeList.Count; t++)
        {
            var nodes = treeList[t].nodes.Concat(treeList[t].legendNodes).ToList();
            for (int n = 0; n < nodes.Count; n++)
            {
                if (nodes[n] is not FarmPassiveNode farm) continue;
                bool named = farm.farmNodeType is FarmNodeUse.HarvestIncrease or FarmNodeUse.HarvestSpeed;
                if (!named && string.IsNullOrEmpty(farm.plantToAlter)) continue;
                var crop = Resolve(db, farm.plantToAlter);
                if (crop == null || !db.plants.Contains(crop))
                    problems.Add($"{MonsterContent.TreesFile}: tree {t} node {n}: crop '{farm.plantToAlter}' is not an entry of the plants list");
            }
        }
        return problems;
    }

    // The placeholder stands in for items a newer build has; authored content never means it.
    private static ItemBase? Resolve(ItemDatabase db, string? code)
    {
        var item = db.GetItemType(code);
        return item == null || ReferenceEquals(item, db.Placeholder) ? null : item;
    }
}

/// <summary>The monster content and the item content do not fit together; each line names its file and entry.</summary>
public sealed class ContentLinkException(IReadOnlyList<string> problems)
    : Exception("monster and item content do not fit together:\n" + string.Join("\n", problems))
{
    public IReadOnlyList<string> Problems { get; } = problems;
}
