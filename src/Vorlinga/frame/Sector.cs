using Engine;

namespace Game;

/// <summary>One sector of the world: its maps are the children of <see cref="mapParent"/>, numbered by order.</summary>
public sealed class Sector : Component
{
    public string sectorName = "";
    public bool isFarmMaps;
    public GameObject? mapParent;
    public int sectorID;
}
