using Engine;

namespace Game;

// What a fainted enemy leaves on the ground, and the battle achievements of a faint.
public sealed partial class BattleSystem
{
    /// <summary>Extra bonuses to drops and stealing (tests set them); the worn outfit set's are added.</summary>
    public float dropRateBonus, stealBonus;

    /// <summary>The drop rolls, 0..99 each; the battle's own draws unless a test forces them.</summary>
    [OptionalHook("tests fix the roll; unset is the battle's random source")]
    public Func<int>? dropRoll;

    private int DropRoll() => dropRoll?.Invoke() ?? pseudoRng.Range(0, 100);

    /// <summary>The items dropped by the last fainted enemy, for tests.</summary>
    public readonly List<ItemBase> lastDrops = new();

    /// <summary>A fainted enemy may leave its species' drop, a material, a food and, stolen, the item it held.</summary>
    public void DropItems(BattleUnit unit)
    {
        lastDrops.Clear();
        if (trigger is BattleTrigger.Arena or BattleTrigger.PVP || unit.IsPlayerUnit) return;
        var mon = unit.Vorlinga;
        var db = ItemDatabase.idb;
        if (mon?.Base == null || db == null) return;
        float d = dropRateBonus + PlayerEditor.AccIncrease(OutfitMod.DropRate);
        if (d + 33 > DropRoll()) Add(db.GetItemType(mon.Base.monDropItem));
        if (65 - d < DropRoll()) Add(db.misc.ElementAtOrDefault(2));
        if (DropRoll() < 20) Add(db.food.ElementAtOrDefault(14));
        float steal = stealBonus + PlayerEditor.AccIncrease(OutfitMod.Steal);
        foreach (var m in playerParty?.Vorlingas ?? [])
            if (m?.Base != null && !string.IsNullOrEmpty(m.heldItem))
                steal += db.GetHeldItemFloatIncrease(m.heldItem, HeldItemCase.HeldItemTake);
        if (!string.IsNullOrEmpty(mon.heldItem) && steal >= DropRoll()) Add(db.GetItemType(mon.heldItem));

        var at = unit.monster != null ? unit.monster.transform.position : unit.transform.position;
        foreach (var item in lastDrops)
            ItemWorld.Current.CreateDropItem(at, new ItemSlot(item, 1, 0, null), false, true, true, true, false, false);
    }

    private void Add(ItemBase? item)
    {
        if (item != null) lastDrops.Add(item);
    }

    /// <summary>The first faint after a wild battle armed the flags counts the all-effective or all-weak achievement; then both are spent.</summary>
    public void CheckKillAchs(BattleUnit unit)
    {
        if (allAffective && trainer != null) MonsterHooks.AddToAchievement(7, 2, 1, false);
        else if (allInnaffective) MonsterHooks.AddToAchievement(7, 3, 1, false);
        allAffective = false;
        allInnaffective = false;
    }

    /// <summary>Beating an enemy of at least four times the active monster's level.</summary>
    public void CheckLevelAch(BattleUnit unit)
    {
        var foe = unit.Vorlinga;
        var mine = playerUnit?.Vorlinga;
        if (foe == null || mine == null) return;
        if (foe.Level >= 4 * mine.Level) MonsterHooks.AddToAchievement(7, 5, 1, false);
    }
}
