using Engine;

namespace Game;

/// <summary>The island teleporter's scene piece: placed on its map, with no behaviour of its own yet.</summary>
public sealed class IslandTeleport : Component
{
}
