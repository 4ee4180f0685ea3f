using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Using the bed: a player lying in it gets up and stands at the getting-out point (or, when that
/// is blocked, on the first free tile beside the bed). Sleeping through the night comes with the
/// sleep menu.
/// </summary>
public partial class Sleep : Interactable
{
    public bool CanInteract() => true;
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(0);

    public IEnumerator Interact(PlayerController? player)
    {
        player ??= GameController.Instance?.playerController;
        if (player == null || !player.isLayingDown) yield break;
        player.isLayingDown = false;
        playerInBed = false;
        var spot = getOutPoint == Vector3.Zero ? transform.position + new Vector3(-1, 0, 0) : getOutPoint;
        spot = Helpers.GetCenteredTilePosition(spot);
        if (!Helpers.CanWalkTile(spot, null, false, true)) spot = Helpers.GetEmptySpotAround(Helpers.GetCenteredTilePosition(transform.position), -1, false);
        player.character?.CancelMove();
        player.transform.position = spot;
        player.animator?.SetFacingDirection(FacingDirection.Down, true);
        yield return null;
    }

    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        yield return null;
    }
}
