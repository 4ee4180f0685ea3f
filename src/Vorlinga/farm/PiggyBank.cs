using Engine;

namespace Game;

/// <summary>A placed piggy bank: the money stored in it. The farm's build items grow it.</summary>
public sealed class PiggyBank : Component
{
    public int money;
}
