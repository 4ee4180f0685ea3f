using System.Collections;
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

    /// <summary>Hits taken from its tool.</summary>
    public int hitsTaken;

    /// <summary>
    /// The placed object's own use: shift turns it; its tool hits it (the peers are told, the
    /// player swings, the object jolts and the hit sounds).
    /// </summary>
    public IEnumerator Interact(PlayerController? player)
    {
        if (TwistObject(false, true))
        {
            player?.pMovement?.Multi_DoAction(new MultiAction(MultiActionType.Interact, System.Numerics.Vector2.Zero, 0, ""));
            yield break;
        }
        if (player == null || !player.IsHoldingRightTool(toolNeeded)) yield break;
        player.pMovement?.Multi_DoAction(new MultiAction(MultiActionType.Interact, System.Numerics.Vector2.Zero, 1, ""));
        if (player.animator != null) yield return player.animator.UseToolAnim(toolNeeded);
        transform.PunchScale(new System.Numerics.Vector3(0.1f, 0.1f, 0), 0.2f, 10, 1f);
        AudioManager.am?.PlayHitWithToolSound(1);
        hitsTaken++;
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
