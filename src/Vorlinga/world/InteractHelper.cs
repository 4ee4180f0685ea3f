using System.Collections;
using Engine;

namespace Game;

/// <summary>Stands in for another object: using this one uses that one, and control always comes back after.</summary>
public sealed class InteractHelper : Component, Interactable
{
    public GameObject? interact;

    public bool CanInteract() => true;
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(0);

    public IEnumerator Interact(PlayerController? player)
    {
        var target = interact?.GetComponent<Interactable>();
        if (target != null) yield return target.Interact(player);
    }

    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        yield return null;
    }
}
