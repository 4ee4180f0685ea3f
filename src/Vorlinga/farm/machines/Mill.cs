using System.Collections;
using Engine;

namespace Game;

/// <summary>One of the mill's recipes: an input item and the product each one of it becomes.</summary>
public sealed record MillItem(ItemBase itemsToTake, ItemBase itemsToCreate);

/// <summary>
/// A placed mill: crops put into its mill store become feed in its feed-box store overnight, one
/// product for each input that has a recipe. Standing right of it opens the products; from the
/// left it asks whether to deposit, explains or leaves. Its value is "mill store&amp;feed-box store".
/// </summary>
public sealed class Mill : Component, IFarmMachine
{
    public const int MillSlots = 6, FeedSlots = 6;

    public List<MillItem> millItems = new();
    public SpriteRenderer? feedBox;
    public Sprite? emptyBox;
    public Sprite? fullBox;
    public Inventory millInv = new(false, MillSlots) { specialBuildInv = true, canDeposit = true };
    public Inventory feedBoxInv = new(false, FeedSlots) { specialBuildInv = true };

    /// <summary>The recipes every mill gets, read from the machines' content where the game is composed.</summary>
    public static List<MillItem> recipes = new();

    protected override void Awake()
    {
        if (millItems.Count == 0) millItems = recipes;
    }

    public MillItem? RecipeFor(ItemBase? item) => item == null ? null : millItems.FirstOrDefault(r => r.itemsToTake.itemID == item.itemID && r.itemsToTake.itemType == item.itemType && r.itemsToTake.itemCode == item.itemCode);

    private void ShowBox()
    {
        var s = feedBoxInv.HasAnyItems() ? fullBox : emptyBox;
        if (feedBox != null && s != null) feedBox.sprite = s;
    }

    public string GetMillSaveString() => millInv.GetSlotData(false, ".") + "&" + feedBoxInv.GetSlotData(false, ".");

    /// <summary>An empty value shows the empty box; a value without "&amp;" is refused with the value named.</summary>
    public void SetMillValues(string values)
    {
        if (string.IsNullOrEmpty(values))
        {
            if (feedBox != null && emptyBox != null) feedBox.sprite = emptyBox;
            return;
        }
        var at = values.IndexOf('&');
        if (at < 0) throw new FormatException($"mill value \"{values}\" has no \"&\" between its stores");
        millInv.SetSlotData(values[..at], ".");
        feedBoxInv.SetSlotData(values[(at + 1)..], ".");
        if (feedBoxInv.HasAnyItems()) ShowBox();
    }

    public string GetMachineText() => GetMillSaveString();
    public void SetMachineText(string text) => SetMillValues(text);

    /// <summary>
    /// The night's milling: each input with a recipe becomes as many of its product. A product
    /// that no longer fits the feed-box store is not made, and its input waits in the mill store.
    /// </summary>
    public void ProcessAllItems()
    {
        var done = new List<ItemSlot>();
        foreach (var slot in millInv.slots.ToList())
        {
            if (slot.item == null || slot.quantity <= 0 || RecipeFor(slot.item) is not { } recipe) continue;
            var product = new ItemSlot(recipe.itemsToCreate, slot.quantity, 0, "");
            if (!feedBoxInv.CanAddItem(product)) continue;
            feedBoxInv.AddItem(product, false, true);
            done.Add(slot);
        }
        foreach (var slot in done) millInv.RemoveItem(slot, slot.quantity);
        ShowBox();
    }

    public IEnumerable<ItemSlot> ContentsOnBreak() =>
        millInv.slots.Concat(feedBoxInv.slots).Where(s => s.item != null && s.quantity > 0).ToList();

    public bool CanInteract() => true;
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(1);

    public IEnumerator Interact(PlayerController? player)
    {
        var ran = false;
        yield return MachineKit.TwistOrTool(this, player, r => ran = r);
        if (ran) yield break;
        var gc = GameController.Instance;
        if (gc != null) gc.state = GameState.Cloud;
        gc?.ToggleAllTopUI(false);
        if (player != null && player.transform.position.X > transform.position.X + 0.5f)
        {
            yield return MachineKit.OpenStore(feedBoxInv, true);
            ShowBox();
            MachineKit.Send(player, MachineKit.OwnNumbers, default, MachineKit.StoreText(feedBoxInv));
            MachineKit.SendBag(player, 0);
            yield break;
        }
        var choice = -1;
        yield return MachineKit.Ask(MachineKit.Other("accessMill"), [MachineKit.Other("leave"), MachineKit.Other("info"), MachineKit.Other("deposit")], i => choice = i);
        gc?.ToggleAllTopUI(false);
        if (choice == 2)
        {
            yield return MachineKit.OpenStore(millInv, true);
            MachineKit.Send(player, MachineKit.OwnNumbers + 1, default, MachineKit.StoreText(millInv));
            MachineKit.SendBag(player, 0);
        }
        else if (choice == 1) yield return MachineKit.Say(MachineKit.Other("millEndOfDay"));
    }

    /// <summary>A peer's record: 0..2 the placed object's; 10 the feed-box store, 11 the mill store, each taken once checked.</summary>
    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        if (action.number < MachineKit.OwnNumbers)
        {
            yield return MachineKit.ReplayToBuildable(this, player, action);
            yield break;
        }
        var store = action.number == MachineKit.OwnNumbers ? feedBoxInv : action.number == MachineKit.OwnNumbers + 1 ? millInv : null;
        if (store != null && MachineKit.CheckedStore("mill", store, action.objRefString, player, transform.position) is { } next) store.slots = next;
        yield return null;
    }
}
