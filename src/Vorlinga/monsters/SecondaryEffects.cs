namespace Game;

/// <summary>An extra move effect that applies with its own chance to its own receiver.</summary>
public sealed class SecondaryEffects : MoveEffects
{
    /// <summary>Percent; 0 counts as 100.</summary>
    public int chance;
    public MoveTarget target;
}
