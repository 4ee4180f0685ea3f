namespace Game;

/// <summary>
/// What the game frame asks of the bag window: whether it is open and which bag stack is
/// selected in it. The item menus implement it; until they exist the bag is never open.
/// </summary>
public interface IBagWindow
{
    bool isOpen { get; }

    /// <summary>The selected stack, or none.</summary>
    ItemSlot? currSlot { get; }
}
