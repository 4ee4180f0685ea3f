using Engine;

namespace Game;

public partial class MapManager
{
    /// <summary>The shared pool of falling leaves: a leaf is an inactive child, and goes inactive again when it has fallen.</summary>
    public GameObject? treeLeaves;
}
