using Engine;

namespace Game;

public partial class MapManager
{
    /// <summary>The parent of the chests the player placed; made when first needed.</summary>
    public GameObject? chestParent;

    /// <summary>The parent of the farm's buildings and their stores; none until the farm buildings exist.</summary>
    public GameObject? buildingParent;

    public GameObject GetChestParent() => chestParent is { IsDestroyed: false } p ? p : chestParent = scene.CreateObject("Chests");
}
