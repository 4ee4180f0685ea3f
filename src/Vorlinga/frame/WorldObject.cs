using Engine;

namespace Game;

/// <summary>Marks an object as one of the world's saved kinds; it has no behaviour.</summary>
public sealed class WorldObject : Component
{
    public WorldObjTye type;
    public int id;
}
