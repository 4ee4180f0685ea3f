using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A seat: facing it the player sits down (on a static bench only from its front), and pressing
/// interact again stands up onto the tile in front of it, or the first free one around. Seated,
/// the game stays in Dialog and every clock tick gives back a little energy.
/// </summary>
public sealed class Sit : Component, Interactable
{
    /// <summary>The way the sitter faces.</summary>
    public FacingDirection direction = FacingDirection.Down;

    /// <summary>Fixed in the map (placed seats come with the furniture).</summary>
    public bool isStaticBench = true;

    /// <summary>A sit or stand is under way: the seat refuses until it ends.</summary>
    public bool waitToInteract;

    /// <summary>Another player's avatar sits here; the local player's own seating never sets it, so a restored sitter can stand.</summary>
    public bool isOccupied;

    public bool isInChair;

    public static readonly FacingDirection[] orderedDirections = [FacingDirection.Down, FacingDirection.Left, FacingDirection.Up, FacingDirection.Right];

    /// <summary>A placed seat's sitting offset, by its direction's place in <see cref="orderedDirections"/>.</summary>
    public static readonly Vector3[] dirAdd = [new(0, 0.99f, 0), new(1, -0.05f, 0), new(0, -0.49f, 0), new(-1, 0.2f, 0)];

    /// <summary>A static bench's sitting offset by the player's facing: up, down, left, right.</summary>
    public static readonly Vector3[] staticPos = [new(0, 1, 0), new(0, -1, 0), new(-1, -0.01f, 0), new(1, -0.01f, 0)];

    public const float SitSeconds = 0.3f;
    public const float StandSeconds = 0.2f;
    public const int SitSound = 4;

    /// <summary>The facing the player needs to sit: towards the seat, against its direction.</summary>
    public FacingDirection GetDirNeeded() => Opposite(direction);

    public static FacingDirection Opposite(FacingDirection d) => d switch
    {
        FacingDirection.Up => FacingDirection.Down,
        FacingDirection.Down => FacingDirection.Up,
        FacingDirection.Left => FacingDirection.Right,
        FacingDirection.Right => FacingDirection.Left,
        _ => d,
    };

    public string GetSitValue() => Array.IndexOf(orderedDirections, direction).ToString(CultureInfo.InvariantCulture);

    /// <summary>A placed seat's saved value: accepted, nothing to change.</summary>
    public void SetSitValue(string _) { }

    public bool CanInteract()
    {
        if (waitToInteract || isOccupied) return false;
        if (!isStaticBench) return true;
        var player = GameController.Instance?.playerController;
        return player != null && (player.isOnInteraction || player.GetFacingDirection() == GetDirNeeded());
    }

    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => false;
    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(1);

    public IEnumerator Interact(PlayerController? player)
    {
        player ??= GameController.Instance?.playerController;
        var gc = GameController.Instance;
        if (player == null || gc == null) yield break;
        if (CanInteract())
        {
            player.pMovement?.Multi_DoAction(new MultiAction(MultiActionType.Interact, Vector2.Zero, 2));
            yield return SitAnimation(player);
        }
        // Seated, this only binds the movement input again and the state stays Dialog; standing, it is a full return.
        gc.StartFreeRoamState(true);
    }

    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        if (action.number == 2 && player != null)
        {
            isOccupied = !isInChair;
            yield return SitAnimation(player);
        }
        else yield return null;
    }

    /// <summary>Sits the player down from where it stands, or stands it up in front of the seat.</summary>
    public IEnumerator SitAnimation(PlayerController player)
    {
        var body = player.skinLayer?.Renderer ?? player.animator?.spriteRen;
        if (player.isOnInteraction)
        {
            isInChair = false;
            waitToInteract = true;
            player.sitObj = null;
            player.isOnInteraction = false;
            StartCoroutine(LeaveSeat(player, true));
            var target = Helpers.GetCenteredTilePosition(transform.position + Helpers.GetPosFacingDirection(direction, 1));
            if (!Helpers.CanWalkTile(target, null, false, true))
                target = Helpers.GetEmptySpotAround(Helpers.GetCenteredTilePosition(transform.position), -1, false);
            yield return player.transform.MoveTo(target, StandSeconds);
            player.transform.position = target;
            if (body != null) body.flipX = false;
            waitToInteract = false;
            if (player.animator != null) player.animator.nonMovingAnim = false;
            yield break;
        }

        isInChair = true;
        waitToInteract = true;
        player.sitObj = gameObject;
        player.character?.CancelMove();
        if (player.animator != null) player.animator.nonMovingAnim = true;
        Vector3 offset;
        if (isStaticBench) offset = staticPos[StaticIndex(player.GetFacingDirection())];
        else
        {
            offset = dirAdd[Math.Max(0, Array.IndexOf(orderedDirections, direction))];
            // Come from the side: taken to the seat from its front tile.
            if (player.GetFacingDirection() != GetDirNeeded())
                offset += transform.position - player.transform.position + Helpers.GetPosFacingDirection(direction, 1);
        }
        StartCoroutine(LeaveSeat(player, false));
        var seat = player.transform.position + offset;
        yield return player.transform.MoveTo(seat, SitSeconds);
        player.transform.position = seat - new Vector3(0, 0.001f, 0);
        player.isOnInteraction = true;
        player.interactObj = gameObject;
        waitToInteract = false;
    }

    private static int StaticIndex(FacingDirection facing) => facing switch
    {
        FacingDirection.Up => 0,
        FacingDirection.Down => 1,
        FacingDirection.Left => 2,
        _ => 3,
    };

    /// <summary>The sitting frame and sound as the player sits; turning to the seat's way as it stands.</summary>
    public IEnumerator LeaveSeat(PlayerController player, bool isSitting)
    {
        var body = player.skinLayer?.Renderer ?? player.animator?.spriteRen;
        var away = Opposite(direction);
        if (isSitting)
        {
            if (body != null) body.flipX = false;
            player.animator?.SetFacingDirection(direction, true);
            yield break;
        }
        if (body != null) body.flipX = away == FacingDirection.Left;
        var frames = player.animator?.playerSheet?.sit ?? [];
        var index = away == FacingDirection.Down ? 0 : away == FacingDirection.Up ? 1 : 2;
        if (index < frames.Length) player.SetSprite(frames[index]);
        AudioManager.am?.PlaySound(SitSound, false);
        yield return new WaitForSeconds(0.1f);
    }

    /// <summary>Puts the player on the seat at once, without the walk (a co-op start, a restored game).</summary>
    public void SetInChair(PlayerController player)
    {
        player.sitObj = gameObject;
        player.isOnInteraction = true;
        if (player.animator != null) player.animator.nonMovingAnim = true;
        var body = player.skinLayer?.Renderer ?? player.animator?.spriteRen;
        var frames = player.animator?.playerSheet?.sit ?? [];
        var p = player.transform.position;
        var frame = 2;
        switch (direction)
        {
            case FacingDirection.Down:
                frame = 1;
                player.transform.position = p - new Vector3(0, 0.01f, 0);
                break;
            case FacingDirection.Up:
                frame = 0;
                break;
            default:
                player.transform.position = p - new Vector3(0, 0.001f, 0);
                if (body != null) body.flipX = direction == FacingDirection.Right;
                break;
        }
        if (frame < frames.Length) player.SetSprite(frames[frame]);
        isInChair = true;
        var local = GameController.Instance is { } gc && gc.playerController == player;
        isOccupied = !local;
        if (local) GameController.Instance!.state = GameState.Dialog;
        player.interactObj = gameObject;
    }
}
