using Engine;

namespace Game;

// The imprints a defeated enemy feeds: each matching skill tree of the active monster, and of
// benched monsters holding an imprint-share item, gains a point.
public sealed partial class BattleSystem
{
    public const int ImprintStep = 30;

    /// <summary>How often the imprint effect played over the active monster, for tests.</summary>
    public int imprintEffectsPlayed;

    public void GainImprints(Vorlinga defeated)
    {
        if (trigger == BattleTrigger.PVP) return;
        GainImprints(defeated, playerUnit?.Vorlinga, playerParty?.Vorlingas, SummonImprintOnce);
    }

    /// <summary>
    /// The one imprint rule, in battle and on the map: the active monster, and benched monsters
    /// holding an imprint share, gain on each tree of the defeated monster's elements; every 30th
    /// point raises the stats and, for the active monster, plays the imprint effect.
    /// </summary>
    public static void GainImprints(Vorlinga defeated, Vorlinga? active, IEnumerable<Vorlinga?>? party, Action<int>? onActiveImprint)
    {
        if (defeated.Base is not { } foe) return;
        var receivers = new List<Vorlinga>();
        foreach (var m in party ?? [])
            if (m?.Base != null && m != active && HoldsImprintShare(m)) receivers.Add(m);
        if (active?.Base != null) receivers.Add(active);
        var (first, second) = (foe.type1, foe.type2);
        int gain = 1 + (int)PlayerInfoMenu.GetLifeSkillIncrease(LifeSkill.Training, "ImprintInc");
        foreach (var mon in receivers)
        {
            if (mon.imprintIDs == null) continue;
            mon.imprints ??= new List<int>(mon.imprintIDs.Count);
            for (int i = 0; i < mon.imprintIDs.Count; i++)
            {
                var tree = ImprintManager.GetTree(mon.imprintIDs[i]);
                if (tree == null || !(tree.treeElement == first || (second != VorlingaType.None && tree.treeElement == second))) continue;
                while (mon.imprints.Count <= i) mon.imprints.Add(0);
                mon.imprints[i] += gain;
                // Only landing exactly on a multiple of 30 reaches a step (28 + 3 does not).
                if (mon.imprints[i] % ImprintStep != 0) continue;
                mon.SetImprintStats();
                mon.CheckImprintAchsOnLevel(i);
                if (mon == active) onActiveImprint?.Invoke(i);
            }
        }
    }

    private static bool HoldsImprintShare(Vorlinga m) =>
        !string.IsNullOrEmpty(m.heldItem) && ItemDatabase.idb?.GetItemType(m.heldItem) is { heldIncrease.type: HeldItemCase.ImprintShare };

    // A new imprint level shines over the active monster.
    private void SummonImprint(int slot)
    {
        imprintEffectsPlayed++;
        if (playerUnit?.monster is { IsDestroyed: false } body)
            BattleController.SummonStatBoostAnim(body, new EffectDetails(Stat.NONE, 1, ""));
    }
}
