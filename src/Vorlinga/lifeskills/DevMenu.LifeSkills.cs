namespace Game;

// The developer menu's life-skill operations: every tool in the bag one tier up (back to stone
// after vorlinmite), 100 experience to each life skill, and one day of growth for the farm's trees.
public sealed partial class DevMenu
{
    private IEnumerable<(string key, Action run)> LifeSkillOperations() =>
    [
        ("devToolTier", RaiseToolTiers),
        ("devLifeSkillExp", () => { for (var s = 0; s < 5; s++) SaveLoad.sl?.AddToLifeSkillEXP((LifeSkill)s, 100); }),
        ("devTreeDay", GrowTreesOneDay),
    ];

    private void RaiseToolTiers()
    {
        if (parts == null) return;
        foreach (var slot in parts.player.inventory.slots)
            if (slot.item is ToolBase { HasTiers: true }) slot.quality = (slot.quality + 1) % (ToolBase.MaxTier + 1);
        GameController.Instance?.gw?.bagWindow?.UpdateBothInventory();
    }

    private static void GrowTreesOneDay()
    {
        foreach (var child in MapManager.mm?.farmbreakables?.Children.ToList() ?? [])
            if (child.GetComponent<Breakable>() is { breakableType: BreakableType.Tree } tree) tree.SetNewDayBreakable(false);
    }
}
