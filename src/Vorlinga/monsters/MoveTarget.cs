namespace Game;

/// <summary>Who receives a move's effects.</summary>
public enum MoveTarget
{
    Foe = 0,
    Self = 1,
}
