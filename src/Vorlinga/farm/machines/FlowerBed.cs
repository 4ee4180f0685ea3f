/*
 * Keeps one flower stack in flowerSlot and mirrors it on the first picture of flowerImgs. The slot
 * changes by three routes: saved text through SetMachineText, the local player through Interact,
 * and a peer's record through RemoteInteract. Each route sets the slot first and then calls
 * SetUpFlowers, or calls ClearFlowers, so the picture follows the slot. Interact also sends
 * records 10 and 11, which RemoteInteract replays on the other side.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A placed flower bed: holds one flower from the bag, shown on the bed, that can be pulled out
/// again with its quality. Its value is "item.quality", empty while bare.
/// </summary>
public sealed class FlowerBed : Component, IFarmMachine
{
    public List<SpriteRenderer> flowerImgs = new();
    public ItemSlot? flowerSlot;

    protected override void Awake()
    {
        // All pictures start hidden, but only the first is shown again by SetUpFlowers.
        foreach (var r in flowerImgs) r.gameObject.SetActive(false);
    }

    public void SetUpFlowers()
    {
        var first = flowerImgs.FirstOrDefault();
        if (first == null) return;
        if (flowerSlot?.item is { } item)
        {
            first.sprite = MachineKit.Icon(item);
            first.gameObject.SetActive(true);
        }
        else first.gameObject.SetActive(false);
    }

    public void ClearFlowers()
    {
        flowerSlot = null;
        flowerImgs.FirstOrDefault()?.gameObject.SetActive(false);
    }

    /// <summary>
    /// The wait matches the punch's 0.5 s and runs even when there is no picture.
    /// </summary>
    public IEnumerator PlaceFlowerCo()
    {
        if (flowerImgs.FirstOrDefault() is { } first) first.transform.PunchScale(new Vector3(0.5f, 0.5f, 0), 0.5f, 10, 1f);
        yield return new WaitForSeconds(0.5f);
    }

    /// <summary>
    /// Item code "rose" at quality 2 gives "rose.2", the form SetFlowerBed splits at the dot.
    /// </summary>
    public string GetUniqueString() => flowerSlot?.item is { } item ? item.itemCode + "." + flowerSlot.quality.ToString(CultureInfo.InvariantCulture) : "";

    /// <summary>"item.quality"; an empty value changes nothing; an unknown item or bad quality is refused with the value named.</summary>
    public void SetFlowerBed(string value)
    {
        if (string.IsNullOrEmpty(value)) return;
        var f = value.Split('.');
        if (f.Length < 2 || ItemDatabase.idb?.GetItemType(f[0]) is not { itemType: ItemType.Flowers } item)
            throw new FormatException($"flower bed value \"{value}\" is not a flower and its quality");
        // Quality is clamped to 0..4, so "rose.7" loads as 4, while a second field that is no
        // whole number throws in ParseInt.
        flowerSlot = new ItemSlot(item, 1, Math.Clamp(MachineKit.ParseInt(f[1], "flower bed"), 0, 4), "");
        SetUpFlowers();
    }

    public string GetMachineText() => GetUniqueString();
    public void SetMachineText(string text) => SetFlowerBed(text);
    /// <summary>
    /// Hands out a new slot object, not the bed's own.
    /// </summary>
    public IEnumerable<ItemSlot> ContentsOnBreak() => flowerSlot?.item != null ? [new ItemSlot(flowerSlot)] : [];

    public bool CanInteract() => true;
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(1);

    public IEnumerator Interact(PlayerController? player)
    {
        var ran = false;
        yield return MachineKit.TwistOrTool(this, player, r => ran = r);
        // A twist or tool hit has used up the interaction, so neither the flower steps nor the
        // free roam call below run.
        if (ran) yield break;
        if (flowerSlot?.item != null)
        {
            var answer = -1;
            yield return MachineKit.Ask(MachineKit.Other("pullFlowers"), Helpers.GetYesNoLocale(true), i => answer = i);
            // Only index 0 pulls the flower; -1, left when no answer came, keeps it.
            if (answer == 0)
            {
                MachineKit.Send(player, MachineKit.OwnNumbers, default, "");
                // The pulled flower keeps the quality it was planted with.
                MachineKit.Drop(transform.position, new ItemSlot(flowerSlot));
                ClearFlowers();
            }
        }
        else if (player != null)
        {
            ItemSlot? picked = null;
            yield return MachineKit.PickOne(ItemType.Flowers, s => picked = s);
            // The very slot picked is preferred, as another stack may hold the same flower at a
            // different quality; GetItemSlot is the fallback.
            var stack = picked == null ? null : player.inventory.slots.FirstOrDefault(s => ReferenceEquals(s, picked)) ?? player.inventory.GetItemSlot(picked);
            if (stack?.item is { itemType: ItemType.Flowers } flower && stack.quantity > 0)
            {
                // Sent before the flower is spent and before the bag text, because the receiver
                // plants only if its copy of this player's bag still holds the flower.
                MachineKit.Send(player, MachineKit.OwnNumbers + 1, new Vector2(1, 0), flower.itemCode);
                flowerSlot = new ItemSlot(flower, 1, stack.quality, "");
                SetUpFlowers();
                StartCoroutine(PlaceFlowerCo());
                player.inventory.UseSlot(stack, 1);
                MachineKit.SendBag(player, 2);
            }
        }
        GameController.Instance?.StartFreeRoamState(true);
    }

    /// <summary>
    /// A peer's record: 0..2 the placed object's; 10 pulled; 11 planted, taken only for a flower
    /// item, one of it, that the peer's own bag holds.
    /// </summary>
    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        if (action.number < MachineKit.OwnNumbers)
        {
            yield return MachineKit.ReplayToBuildable(this, player, action);
            yield break;
        }
        // Pulling only empties the bed here; no drop is made on this side.
        if (action.number == MachineKit.OwnNumbers) ClearFlowers();
        else if (action.number == MachineKit.OwnNumbers + 1 && flowerSlot == null && player != null
            && (int)action.vector.X == 1 && ItemDatabase.idb?.GetItemType(action.objRefString) is { itemType: ItemType.Flowers } flower
            && player.inventory.GetItemSlot(flower) is { quantity: > 0 } held)
        {
            // The record carries just the item code, so the quality comes from the stack found in
            // the peer's bag.
            flowerSlot = new ItemSlot(flower, 1, held.quality, "");
            SetUpFlowers();
            StartCoroutine(PlaceFlowerCo());
            player.inventory.UseSlot(held, 1);
        }
        yield return null;
    }
}
