using Engine;

namespace Game;

/// <summary>A marker on switch objects; it has no behaviour of its own.</summary>
public sealed class Interact_Switch : Component
{
}
