using Engine;

namespace Game;

/// <summary>Alpha for a whole overlay and its children, and whether it catches the pointer.</summary>
public sealed class OverlayGroup : Component
{
    public float alpha = 1f;
    public bool blocksPointer;
}
