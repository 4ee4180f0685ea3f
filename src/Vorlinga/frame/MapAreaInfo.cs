using Engine;

namespace Game;

/// <summary>The world file's entry of one map object and its number within its sector.</summary>
public sealed class MapAreaInfo : Component
{
    public WorldMapEntry? entry;
    public int mapID;
}
