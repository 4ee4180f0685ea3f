using Engine;

namespace Game;

/// <summary>
/// A stack lying in the world, made only by <see cref="GameWindow.CreateDropItem"/>. Picking it
/// up, its movement and co-op spawning come with the items' world side; this holds what they need.
/// </summary>
public sealed class DroppedStack : Component
{
    public ItemSlot? slot;
    public bool skipPickup;
    public bool doesMove;
    public bool saveAfter;
    public bool wasInBattle;
    public bool autoToPlayer;
    public bool wasClient;

    public void CreateDropItem(ItemSlot stack, bool skipFirstPickup, bool moves, bool saveOnExit, bool fromBattle, bool moveToPlayer, bool cameFromClient)
    {
        slot = stack;
        skipPickup = skipFirstPickup;
        doesMove = moves;
        saveAfter = saveOnExit;
        wasInBattle = fromBattle;
        autoToPlayer = moveToPlayer;
        wasClient = cameFromClient;
    }
}
