using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// An item found on a map: using it turns it into a drop that hops to the player, says what was
/// found and goes for good. Its taken flag is one entry of the map's saved loadables.
/// </summary>
public sealed class Pickup : Component, Interactable
{
    public ItemBase? item;
    public bool used;

    public bool CanInteract() => true;
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => item != null ? GameController.Instance?.gw?.itemIcon?.Invoke(item.icon) : null;

    public void LoadPickup(bool isUsed)
    {
        used = isUsed;
        Show(!used);
    }

    private void Show(bool on)
    {
        foreach (var r in gameObject.GetComponentsInChildren<SpriteRenderer>(true)) r.enabled = on;
        if (GetComponent<Collider2D>() is { } c) c.enabled = on;
    }

    public IEnumerator Interact(PlayerController? player)
    {
        if (!used && item != null)
        {
            GameController.Instance?.gw?.CreateDropItem(transform.position, new ItemSlot(item, 1, 0, ""), false, true, true, false, true, false);
            used = true;
        }
        Show(false);
        player?.pMovement?.Multi_DoAction(new MultiAction(MultiActionType.Interact, Vector2.Zero, 0));
        if (player?.animator != null) player.StartCoroutine(player.animator.PickupAnim(1));
        var text = (SaveLoad.sl?.playerName ?? "") + " found " + (item?.ItemName(null) ?? "");
        if (WorldLinks.ShowDialogText(text, true) is { } box) yield return box;
        else SaveLoad.LocalMessage(text);
        GameController.Instance?.gw?.interactButton?.SetActive(false);
    }

    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        if (player?.animator != null) yield return player.animator.PickupAnim(1);
    }
}
