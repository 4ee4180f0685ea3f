namespace Game;

public partial class MapManager
{
    /// <summary>The farm's shipping chest, sold each evening by the mailbox.</summary>
    public Inventory? shippingChest;
}
