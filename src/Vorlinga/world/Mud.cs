using System.Collections;
using Engine;

namespace Game;

/// <summary>A mud patch: stepping in marks the player as in mud (a quarter slower) until a step leaves it.</summary>
public sealed class Mud : Component, Interactable, IPlayerTriggerable
{
    public Sprite? interactImg;

    public bool TriggerRepeatedly => false;
    public bool MonsterCanTrigger => true;

    public void OnPlayerTriggered(PlayerController? player, MapMonster? mon)
    {
        // A steered monster wades through unhindered: only the player's own walk is slowed.
        var local = GameController.Instance?.playerController ?? player;
        if (player == null || local?.character == null) return;
        local.character.isInMud = true;
        local.character.SetWalkSpeed(local);
    }

    /// <summary>
    /// The end of every player step: a player marked as in mud who stands on no mud any more is
    /// let go of it (single play has no contact-exit report for grid steps).
    /// </summary>
    public static void CheckLeftMud(PlayerMovement mover, IReadOnlyList<Collider2D> underfoot)
    {
        var c = mover.player?.character;
        if (c is not { isInMud: true }) return;
        foreach (var hit in underfoot)
            if (hit.GetComponent<Mud>() != null) return;
        c.isInMud = false;
        c.SetWalkSpeed(mover.player);
        mover.inTriggers.RemoveAll(t => t is Mud);
    }

    public bool CanInteract() => true;
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => interactImg;

    public IEnumerator Interact(PlayerController? player) { yield break; }

    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        yield return null;
    }
}
