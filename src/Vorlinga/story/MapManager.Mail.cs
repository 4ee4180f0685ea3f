namespace Game;

public partial class MapManager
{
    /// <summary>The farm's shipping chest, sold each evening by the mailbox; the lost-tool recovery puts tools back there. The one chest the game composes (saved as "ShippingChest").</summary>
    public Inventory? shippingChest;
}
