/*
 * Interacting puts the game in its dialogue state, switches the chart window on and waits frame by
 * frame until the window is inactive; a remote interaction runs the same routine.
 */
using System.Collections;
using Engine;

namespace Game;

/// <summary>A wall chart: it opens the chart window and waits until the window closes itself.</summary>
public sealed class ChartObject : Component, Interactable
{
    public bool CanInteract() => true;
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(1);

    public IEnumerator Interact(PlayerController? player)
    {
        var window = GameController.Instance?.gw?.chartWindow;
        // Leaving before the state changes keeps a missing chart from stranding the game in
        // Dialog.
        if (window == null) yield break;
        var gc = GameController.Instance;
        if (gc != null) gc.state = GameState.Dialog;
        window.SetActive(true);
        while (window.activeSelf) yield return null;
    }

    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action) => Interact(player);
}
