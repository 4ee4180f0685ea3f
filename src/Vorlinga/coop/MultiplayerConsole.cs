using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>The co-op console in the world: its question, then the co-op panel for as long as it is open.</summary>
public sealed class MultiplayerConsole : Component, Interactable
{
    public const string ConnectingText = "Connecting to multiplayer services...";

    public bool CanInteract() => true;
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(1);

    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        yield return null;
    }

    public IEnumerator Interact(PlayerController? player)
    {
        var gc = GameController.Instance;
        if (gc != null) gc.state = GameState.Cloud;
        gc?.ToggleAllTopUI(false);
        var keys = new List<string> { "leave", "multiplayer" };
        var picked = -1;
        if (DialogueManager.Instance is { } box)
            yield return box.ShowDialogText(ConnectingText, true, true, keys.Select(k => Helpers.GetLocale(k, LangType.Other)).ToList(), i => picked = i);
        var chosen = picked >= 0 && picked < keys.Count ? keys[picked] : "";
        gc?.ToggleAllTopUI(false);
        var menu = MultiplayerMenu.instance;
        if (chosen == "multiplayer" && menu != null) menu.OpenMenu();
        while (MultiplayerMenu.IsOpen) yield return null;
        // A visitor that left is on its title by now: nothing to hand back.
        if (SaveLoad.sl is not { gameStarted: false }) gc?.StartFreeRoamState(true);
    }

    /// <summary>The console as a map object: a usable tile (the map's own tile draws it).</summary>
    public static void Place(GameObject obj, Vector3 centre)
    {
        obj.transform.position = centre;
        obj.layer = WorldBuilder.LayerIndex(Helpers.Layers.interactableLayer);
        obj.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.8f, 0.8f));
        obj.AddComponent<MultiplayerConsole>();
    }
}
