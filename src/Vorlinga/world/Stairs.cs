using Engine;

namespace Game;

/// <summary>Marks a stairs tile; <see cref="xUpDir"/> is the side (-1 or 1) towards which they rise.</summary>
public sealed class Stairs : Component
{
    public int xUpDir = 1;
}
