namespace Game;

/// <summary>A pack that drops its contents at the player's feet when opened from the bag.</summary>
public sealed class PackItem : ItemBase
{
    public bool unlockCraftOnGet;
    public ItemToGive[] itemsToGive = [];

    /// <summary>
    /// Opens the pack: each entry (in order) unlocks its recipe when the pack says so, then drops
    /// the whole-number part of its amount at the player's feet. Taking the pack itself from its
    /// stack is the bag's job.
    /// </summary>
    public override void Use()
    {
        var world = ItemWorld.Current;
        foreach (var entry in itemsToGive)
        {
            if (entry.itemToGive == null) continue;
            if (unlockCraftOnGet) entry.itemToGive.craftInfo.isUnlocked = true;
            var amount = (int)entry.itemAmount.X;
            if (amount <= 0) continue;
            world.CreateDropItem(world.PlayerPosition, new ItemSlot(entry.itemToGive, amount, 0, ""),
                skipPickUp: false, move: true, save: true, inBattle: false, toPlayer: false, wasClient: false);
        }
    }

    public override bool CanUseInBattle() => false;
    public override bool CanUseOutsideBattle() => true;
    public override bool CanUseOnMonster() => false;
    public override bool CanUseOnPlayer() => false;
    public override bool MonCanHold() => false;
}
