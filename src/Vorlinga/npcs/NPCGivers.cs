using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// A one-time gift an NPC hands over when talked to. Only what the NPC's save record needs is
/// here (whether it was given, and the giving itself); the giver's own dialogs come with the world objects.
/// </summary>
public class ItemGiver : Component
{
    public ItemBase? item;
    public int count = 1;
    public bool used;

    public bool CanBeGiven() => item != null && !used && count > 0;

    /// <summary>Puts the gift in the bag and marks it given.</summary>
    public virtual IEnumerator GiveItem(PlayerController player)
    {
        if (item != null) player.inventory.AddItem(new ItemSlot(item, count, 0, null), true, true);
        used = true;
        yield break;
    }
}
