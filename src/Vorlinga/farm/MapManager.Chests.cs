using Engine;

namespace Game;

public partial class MapManager
{
    /// <summary>The parent of the chests the player placed; made when first needed.</summary>
    public GameObject? chestParent;

    /// <summary>The parent of the farm's buildings and their stores; none until the farm buildings exist.</summary>
    public GameObject? buildingParent;

    public GameObject GetChestParent() => chestParent is { IsDestroyed: false } p ? p : chestParent = scene.CreateObject("Chests");

    /// <summary>The shipping chest standing on the farm; its contents are <see cref="shippingChest"/>.</summary>
    public InvChest? shippingChestObj;

    /// <summary>The museum's display pieces; set when the museum's map is read.</summary>
    public Museum? museum;

    /// <summary>The drops this host made during a co-op session (empty offline).</summary>
    public readonly List<DropItem> serveritems = new();

    /// <summary>The parent of items lying in the world outside the mines.</summary>
    public GameObject dropItemParent => GetDropParent();
}
