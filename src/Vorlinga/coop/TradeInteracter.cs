/*
 * Holds the player's interaction open as a coroutine that yields once a frame while the trade
 * screen is up, with the top UI hidden meanwhile.
 */
using System.Collections;
using Engine;

namespace Game;

/// <summary>The clinic's trade machine: opens the trade screen and waits until it is closed.</summary>
public sealed class TradeInteracter : Component, Interactable
{
    public bool CanInteract() => true;
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    /// <summary>
    /// Null, not an exception, when the image list has no second entry.
    /// </summary>
    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(1);

    public IEnumerator Interact(PlayerController? player)
    {
        var gc = GameController.Instance;
        if (gc != null) gc.state = GameState.Cloud;
        gc?.ToggleAllTopUI(false);
        var screen = UIManager.instance?.blueToothMenu;
        if (screen == null) yield break;
        screen.OpenBluetoothMenu();
        while (screen is { IsDestroyed: false } && screen.IsShown) yield return null;
        // Reached once the screen is hidden or destroyed, so a screen destroyed while open also
        // ends the wait.
        gc?.ToggleAllTopUI(true);
    }

    /// <summary>
    /// Ignores the action's contents and runs the same steps as a local interaction.
    /// </summary>
    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action) => Interact(player);
}
