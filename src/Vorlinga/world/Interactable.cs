using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// Everything the player (or a monster under the player's control) can use from the tile in
/// front. The caller sets <see cref="GameState.Dialog"/> before <see cref="Interact"/>, awaits it,
/// and hands control back when <see cref="ReturnToFreeRoam"/> says so.
/// </summary>
public interface Interactable
{
    /// <summary>Whether the interact prompt and image are shown; a press interacts either way.</summary>
    bool CanInteract();

    bool CanMonsterInteract();

    /// <summary>True: the caller returns to free roam once <see cref="Interact"/> ends; false: something it opened does.</summary>
    bool ReturnToFreeRoam();

    Sprite? InteractImg();

    /// <summary>The interaction; given no player when a controlled monster uses the object.</summary>
    IEnumerator Interact(PlayerController? player);

    /// <summary>Replays another co-op player's use on this device; without a shared effect it waits one frame.</summary>
    IEnumerator RemoteInteract(PlayerController? player, MultiAction action);
}
