using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A bag of the player's items left in the world at "DeathPOS": take all that fits, choose in
/// the bag window, or leave it. Its stacks are kept in "DeathPack" after every use; once empty it
/// leaves the tombstone item where it lay and goes.
/// </summary>
public sealed class DeathPack : Component, Interactable
{
    public const string PackKey = "DeathPack";
    public const string PosKey = "DeathPOS";

    public Inventory inventory = new(false, Inventory.CellCount) { isDeathPack = true };

    /// <summary>The bag window opened on the pack in deposit view; the chest menus set it. Until then "Choose" lists what is inside.</summary>
    public static Func<DeathPack, IEnumerator>? chooseMenu;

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
        player ??= GameController.Instance?.playerController;
        var choice = 2;
        var box = DialogueManager.Instance;
        List<string> choices = [T("deathPackTake"), T("deathPackChoose"), T("deathPackCancel")];
        if (box != null) yield return box.StartCoroutine(box.ShowDialog(new Dialog(T("deathPackFound")), choices, i => choice = i));
        var save = SaveLoad.sl;
        if (choice == 0 && player != null)
        {
            TakeAll(player.inventory);
            save?.store.SetString(PackKey, inventory.GetSlotData(false, ","));
            if (player.animator != null) yield return player.animator.PickupAnim(1);
        }
        else if (choice == 1 && inventory.GetSlotCount() > 0)
        {
            if (chooseMenu != null) yield return chooseMenu(this);
            else SaveLoad.LocalMessage(ContentsText());
            save?.store.SetString(PackKey, inventory.GetSlotData(false, ","));
        }
        if (inventory.GetSlotCount() == 0)
        {
            save?.store.SetString(PackKey, "");
            save?.store.SetString(PosKey, "");
            var tombstone = ItemDatabase.idb?.buildables.ElementAtOrDefault(GameController.TombstoneIndex);
            if (tombstone != null) GameController.Instance?.gw?.CreateDropItem(transform.position, new ItemSlot(tombstone, 1, 0, ""), false, true, true, false, false, false);
            Destroy(gameObject);
        }
        save?.SaveAll(false);
    }

    /// <summary>Every stack the bag has room for goes in, in order; the others stay, in their order.</summary>
    public void TakeAll(Inventory bag)
    {
        var left = new List<ItemSlot>();
        foreach (var slot in inventory.slots)
        {
            if (slot.item == null || slot.quantity <= 0) continue;
            if (bag.HasEmptySpots(slot)) bag.AddItem(new ItemSlot(slot), slot.quantity, false);
            else left.Add(slot);
        }
        inventory.slots = left;
    }

    private string ContentsText()
    {
        var names = inventory.slots.Where(s => s.item != null && s.quantity > 0)
            .Select(s => (s.quantity > 1 ? s.quantity + " x " : "") + Helpers.GetLocale(s.item!.itemName, LangType.Items));
        return string.Join(", ", names);
    }

    private static string T(string key) => Helpers.GetLocale(key, LangType.Other);

    /// <summary>The pack object: an interactable box with the tombstone's picture.</summary>
    public static GameObject Create(Scene scene, Vector3 position, GameObject? parent)
    {
        var obj = scene.CreateObject("DeathPack", position, parent);
        obj.transform.position = position;
        obj.layer = System.Numerics.BitOperations.TrailingZeroCount(GameLayers.i?.interactableLayer ?? 1 << 7);
        obj.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.8f, 0.8f));
        obj.AddComponent<DeathPack>();
        var icon = ItemDatabase.idb?.buildables.ElementAtOrDefault(GameController.TombstoneIndex) is { } item
            ? GameController.Instance?.gw?.itemIcon?.Invoke(item.icon) : null;
        if (icon != null)
        {
            var look = scene.CreateObject("Look", new Vector3(position.X - 0.5f, position.Y - 0.5f, 0), obj).AddComponent<SpriteRenderer>();
            look.sprite = icon;
            look.sortingLayerName = "Player";
        }
        return obj;
    }
}
