using Engine;

namespace Game;

/// <summary>An object the player placed from a build item: which item, and which way it faces.</summary>
public sealed class Buildable : Component
{
    public ItemBase? buildItem;
    public FacingDirection direction = FacingDirection.Down;

    /// <summary>The facings the object can take, in the order its saved index counts them.</summary>
    public List<FacingDirection> orderedDirections = [FacingDirection.Down, FacingDirection.Left, FacingDirection.Up, FacingDirection.Right];

    /// <summary>The index of <see cref="direction"/> in <see cref="orderedDirections"/>, 0 when it is not there.</summary>
    public int DirectionIndex() => Math.Max(0, orderedDirections.IndexOf(direction));

    /// <summary>Turns the object to facing <paramref name="index"/>; an index past the list keeps the first facing.</summary>
    public void SetDirectionSprite(int index)
    {
        direction = index >= 0 && index < orderedDirections.Count ? orderedDirections[index] : orderedDirections[0];
    }
}
