using System.Collections;
using Engine;

namespace Game;

// What the steered follower does with the object in front of it.
public partial class MapMonster
{
    /// <summary>The controlled monster uses an object that lets monsters use it; play resumes as the object asks.</summary>
    public void InteractWith(GameObject obj)
    {
        var target = obj.GetComponent<Interactable>();
        if (target == null || !target.CanMonsterInteract()) return;
        StartCoroutine(InteractWithCo(target));
    }

    private IEnumerator InteractWithCo(Interactable target)
    {
        var gc = GC;
        if (gc != null) gc.state = GameState.Dialog;
        yield return target.Interact(null);
        if (target.ReturnToFreeRoam()) gc?.StartFreeRoamState(true);
    }
}
