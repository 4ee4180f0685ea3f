using Engine;

namespace Game;

/// <summary>An object the player placed from a build item: which item, and which way it faces.</summary>
public sealed class Buildable : Component
{
    public ItemBase? buildItem;
    public FacingDirection direction = FacingDirection.Down;

    /// <summary>The held tool that hits the object (chests and trash cans: the hammer).</summary>
    public ToolType toolNeeded = ToolType.Hammer;

    /// <summary>The object has a picture per facing, so shift turns it.</summary>
    public bool hasDirectionSprites;

    /// <summary>Shift held on an object with facings turns it to its next facing; false when it did not turn.</summary>
    public bool TwistObject(bool fromMouse, bool toFreeRoam)
    {
        var input = scene.Input.Current;
        if (!hasDirectionSprites || !(GameController.Instance?.shiftPressed == true || input.IsDown(Key.LeftShift) || input.IsDown(Key.RightShift))) return false;
        TwistSetObject();
        if (toFreeRoam) GameController.Instance?.StartFreeRoamState(true);
        return true;
    }

    /// <summary>Takes the next facing of <see cref="orderedDirections"/>.</summary>
    public void TwistSetObject() => SetDirectionSprite((DirectionIndex() + 1) % Math.Max(1, orderedDirections.Count));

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
