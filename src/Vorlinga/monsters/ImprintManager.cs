using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The skill-tree catalogue and every question about a monster's unlocked nodes: drawing the
/// imprints of a new monster, listing unlocked nodes, the job and farm bonuses, and the
/// party-wide totals of the walking, tool and healing-item bonuses.
/// </summary>
public sealed partial class ImprintManager
{
    /// <summary>Imprint points each node costs: node k opens at PointsPerNode x (k + 1).</summary>
    public const int PointsPerNode = 30;

    public static ImprintManager? im;

    public List<SkillTree> skillTrees;
    public VorlingaParty? party;
    public int nodeCount;
    public int stepAdditionCounter;
    public int toolAdditionCounter;
    public float walkSpeedAlter;
    public int hpHealExtra;

    public ImprintManager(List<SkillTree> trees)
    {
        skillTrees = trees;
        nodeCount = trees.Count > 0 ? trees[0].nodes.Count : 0;
        im = this;
    }

    private static List<SkillTree> Trees => im?.skillTrees ?? [];

    /// <summary>The tree of an id, or null for an id this build has no tree for.</summary>
    public static SkillTree? GetTree(int id)
    {
        var trees = Trees;
        return id >= 0 && id < trees.Count ? trees[id] : null;
    }

    /// <summary>The id of the first tree of that element and kind; 0 when there is none.</summary>
    public static int GetTreeIndex(VorlingaType element, TreeTypes type)
    {
        var trees = Trees;
        for (int i = 0; i < trees.Count; i++)
            if (trees[i].treeElement == element && trees[i].treeType == type) return i;
        return 0;
    }

    /// <summary>
    /// Three tree ids then three choices 0..2. A monster's own Attack trees are likely, other
    /// elements' Attack trees never come up, Defence and Support trees of any element can.
    /// </summary>
    public static List<int> GetNewImprint(Vorlinga mon, GameRandom? rng = null)
    {
        var ids = new List<int>(6);
        DrawNewImprint(mon, rng, ids);
        return ids;
    }

    /// <summary>The same draw into a list the caller keeps (emptied first).</summary>
    public static void DrawNewImprint(Vorlinga mon, GameRandom? rng, List<int> ids)
    {
        rng ??= GameRandom.Shared;
        ids.Clear();
        var species = mon.Base;
        var type1 = species?.type1 ?? VorlingaType.None;
        var type2 = species?.type2 ?? VorlingaType.None;
        if (rng.Range(0, 100) > 50) ids.Add(GetTreeIndex(type1, TreeTypes.Attack));
        if (type2 != VorlingaType.None && rng.Range(0, 100) < 35) ids.Add(GetTreeIndex(type2, TreeTypes.Attack));

        var trees = Trees;
        int left = CountUndrawn(trees, ids, type1, type2);
        while (ids.Count < 3)
        {
            if (left == 0)
            {
                // Too few trees to draw three different ones: repeat what was drawn rather than loop forever.
                ids.Add(ids.Count > 0 ? ids[0] : 0);
                continue;
            }
            int id = rng.Range(0, trees.Count);
            if (ids.Contains(id)) continue;
            if (!IsDrawable(trees[id], type1, type2)) continue;
            ids.Add(id);
            left--;
        }
        for (int i = 0; i < 3; i++) ids.Add(rng.Range(0, 3));
    }

    private static bool IsDrawable(SkillTree tree, VorlingaType type1, VorlingaType type2) =>
        tree.treeType != TreeTypes.Attack || tree.treeElement == type1 || tree.treeElement == type2;

    private static int CountUndrawn(List<SkillTree> trees, List<int> listed, VorlingaType type1, VorlingaType type2)
    {
        int count = 0;
        for (int i = 0; i < trees.Count; i++)
            if (!listed.Contains(i) && IsDrawable(trees[i], type1, type2)) count++;
        return count;
    }

    /// <summary>The number of different trees a species can be given (content validation).</summary>
    public static int CountDrawableTrees(VorlingaType type1, VorlingaType type2)
    {
        int count = 0;
        foreach (var tree in Trees)
            if (IsDrawable(tree, type1, type2)) count++;
        return count;
    }

    /// <summary>
    /// The unlocked nodes, imprint by imprint: along each tree, node k is open at 30 x (k + 1)
    /// points and the walk stops at the first closed node.
    /// </summary>
    public static List<TreeNodeBase> GetUnlockedNodesList(Vorlinga mon)
    {
        var result = new List<TreeNodeBase>();
        var ids = mon.imprintIDs;
        if (ids == null) return result;
        for (int slot = 0; slot < ids.Count; slot++)
        {
            var tree = GetTree(ids[slot]);
            if (tree == null) continue;
            int points = mon.imprints != null && slot < mon.imprints.Count ? mon.imprints[slot] : 0;
            for (int k = 0; k < tree.nodes.Count; k++)
            {
                if (points < PointsPerNode * (k + 1)) break;
                result.Add(tree.nodes[k]);
            }
        }
        return result;
    }

    /// <summary>Recomputes the party totals, then lets the item catalogue recompute its own.</summary>
    public void SetAllGlobalValues()
    {
        SetStarterPartyTreeValues();
        MonsterHooks.PartyChanged();
    }

    private void SetStarterPartyTreeValues()
    {
        stepAdditionCounter = 0;
        toolAdditionCounter = 0;
        walkSpeedAlter = 0;
        hpHealExtra = 0;
        // In the game the party is the player's; a set party (a tool, a test) takes its place.
        var party = this.party ?? MonsterHooks.PlayerParty();
        if (party == null) return;
        foreach (var mon in party.Vorlingas)
        {
            if (mon?.Base == null || mon.currNodes == null) continue;
            foreach (var data in mon.currNodes)
            {
                switch (data.nodeBase)
                {
                    case MapPassiveNode { nodeType: MapNodeType.HealPlus } map:
                        hpHealExtra += map.uniqueAmt;
                        break;
                    case JobPassiveNode job:
                        int whole = (int)MathF.Truncate(job.amount);
                        if (job.nodeType == JobNodeType.EnergyWalk) stepAdditionCounter += whole;
                        else if (job.nodeType == JobNodeType.EnergyTools) toolAdditionCounter += whole;
                        else if (job.nodeType == JobNodeType.WalkSpeed) walkSpeedAlter += whole;
                        break;
                }
            }
        }
    }

    /// <summary>1 plus the job-node amounts of one kind: of the party's monsters, or of the storage monsters on the farm.</summary>
    public static float GetJobAmountChange(JobNodeType type, VorlingaParty? party, bool getStorage)
    {
        if (party == null) return 1f;
        float total = 1f;
        IList<Vorlinga?> list = getStorage ? party.StorageVorlingas : party.Vorlingas;
        foreach (var mon in list)
        {
            if (mon?.Base == null) continue;
            if (getStorage && mon.isInFarm == 0) continue;
            total += SumJob(mon, type);
        }
        return total;
    }

    /// <summary>1 plus the job-node amounts of one kind over the player's party members that are not on the farm.</summary>
    public static float GetJobAmountChangeParty(JobNodeType type)
    {
        var party = im?.party ?? MonsterHooks.PlayerParty();
        if (party == null) return 1f;
        float total = 1f;
        foreach (var mon in party.Vorlingas)
            if (mon?.Base != null && mon.isInFarm == 0) total += SumJob(mon, type);
        return total;
    }

    private static float SumJob(Vorlinga mon, JobNodeType type)
    {
        float sum = 0f;
        if (mon.currNodes == null) return sum;
        foreach (var data in mon.currNodes)
            if (data.nodeBase is JobPassiveNode job && job.nodeType == type) sum += job.amount;
        return sum;
    }

    /// <summary>1 plus the farm-node amounts of one use over the storage monsters working on the farm.</summary>
    public static float GetHarvestAmountChange(FarmNodeUse use)
    {
        var party = im?.party ?? MonsterHooks.PlayerParty();
        float total = 1f;
        if (party == null) return total;
        foreach (var mon in party.StorageVorlingas)
        {
            if (mon?.Base == null || mon.isInFarm == 0 || mon.currNodes == null) continue;
            foreach (var data in mon.currNodes)
                if (data.nodeBase is FarmPassiveNode farm && farm.farmNodeType == use) total += farm.amount;
        }
        return total;
    }

    /// <summary>5 when the follower monster has an unlocked friendship job node, else 0.</summary>
    public static int CheckFollowMonFriendship()
    {
        var follower = MonsterHooks.FollowerMonster();
        if (follower?.currNodes == null) return 0;
        foreach (var data in follower.currNodes)
            if (data.nodeBase is JobPassiveNode { nodeType: JobNodeType.FriendshipInc }) return 5;
        return 0;
    }

    /// <summary>The tree's element and kind as words ("Fire Attack"), or the no-imprint text.</summary>
    public static string GetSkillTreeName(int id)
    {
        var tree = id < 0 ? null : GetTree(id);
        if (tree == null) return MonsterText.Get(MonsterText.Imprints, "im_noImprint");
        return string.Format(CultureInfo.InvariantCulture, "{0} {1}", tree.treeElement, tree.treeType);
    }

    /// <summary>The first number as a percentage of the second; 0 when the second is 0.</summary>
    public static int NumToPerc(int amount, int total) => total == 0 ? 0 : amount * 100 / total;
}
