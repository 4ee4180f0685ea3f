using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// A placed feed box: a small store of monster food that farm monsters eat from and the silo
/// fills with hay. Its picture shows whether food is inside (a slot of food counts, not its size).
/// </summary>
public sealed class FeedBox : Component, IFarmMachine
{
    public const int Slots = 6;

    public Sprite? emptyBox;
    public Sprite? fullBox;
    public SpriteRenderer? rend;
    public Inventory store = new(false, Slots) { specialBuildInv = true, canDeposit = true };

    protected override void Awake()
    {
        rend ??= GetComponent<SpriteRenderer>();
        store.SlotsLoaded += UpdateFeedBoxSprite;
    }

    public int GetFoodCount() => store.GetFoodCount();

    public void UpdateFeedBoxSprite()
    {
        var s = GetFoodCount() > 0 ? fullBox : emptyBox;
        if (rend != null && s != null) rend.sprite = s;
    }

    /// <summary>A farm monster ate from the box.</summary>
    public void TookItemFromBox() => UpdateFeedBoxSprite();

    /// <summary>One hay from the silo: refused when the box has no room for it.</summary>
    public bool AddHay()
    {
        if (ItemDatabase.idb?.food.ElementAtOrDefault(15) is not { } hay) return false;
        var one = new ItemSlot(hay, 1, 0, "");
        if (!store.HasEmptySpots(one)) return false;
        store.AddItem(one, false, true);
        UpdateFeedBoxSprite();
        GameController.Instance?.gw?.bagWindow?.UpdateBothInventory();
        return true;
    }

    public string GetMachineText() => store.GetSlotData(false, ".");

    public void SetMachineText(string text) => SetFeedBoxValues(text);

    public void SetFeedBoxValues(string values)
    {
        if (string.IsNullOrEmpty(values))
        {
            store.slots.Clear();
            UpdateFeedBoxSprite();
            return;
        }
        store.SetSlotData(values, ".");
        UpdateFeedBoxSprite();
    }

    public IEnumerable<ItemSlot> ContentsOnBreak() => store.slots.Where(s => s.item != null && s.quantity > 0).ToList();

    public bool CanInteract() => true;
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(1);

    public IEnumerator Interact(PlayerController? player)
    {
        var ran = false;
        yield return MachineKit.TwistOrTool(this, player, r => ran = r);
        if (ran) yield break;
        yield return MachineKit.OpenStore(store, false);
        UpdateFeedBoxSprite();
        MachineKit.Send(player, MachineKit.OwnNumbers + 1, default, MachineKit.StoreText(store));
        MachineKit.SendBag(player, 2);
    }

    /// <summary>A peer's record: 0..2 the placed object's; 11 the store after that peer used it, taken once checked.</summary>
    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        if (action.number < MachineKit.OwnNumbers)
        {
            yield return MachineKit.ReplayToBuildable(this, player, action);
            yield break;
        }
        if (action.number == MachineKit.OwnNumbers + 1 && MachineKit.CheckedStore("feed box", store, action.objRefString, player, transform.position) is { } next)
        {
            store.slots = next;
            UpdateFeedBoxSprite();
        }
        yield return null;
    }
}

/// <summary>
/// The older feeder: filled by the player with one monster feed from the bag, emptied at the new
/// day. It keeps nothing in the save.
/// </summary>
public sealed class Trough : Component, Interactable
{
    public const string OutOfFeedText = "You are out of Vorlinfeed.";

    public GameObject? foodObject;
    public ItemBase? vorlinFood;
    public bool hasFood;
    public Sprite? interactImg;

    public bool CanInteract() => !hasFood;
    public bool CanMonsterInteract() => true;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => interactImg ?? Helpers.staticHelper?.interactImgs.ElementAtOrDefault(1);

    public void SetUpTroughOnLoad(bool food)
    {
        hasFood = food;
        foodObject?.SetActive(food);
    }

    public void ResetTroughDaily() => SetUpTroughOnLoad(false);

    public IEnumerator Interact(PlayerController? player)
    {
        if (MachineKit.HandsToBuildable(this, player) && GetComponent<Buildable>() is { } b)
        {
            yield return b.InteractAsObject(player);
            yield break;
        }
        if (hasFood || player == null) yield break;
        var feed = vorlinFood == null ? null : player.inventory.GetItemSlot(vorlinFood);
        if (feed == null || feed.quantity <= 0)
        {
            yield return MachineKit.Say(OutOfFeedText);
            yield break;
        }
        yield return player.HoldUpItem(MachineKit.Icon(vorlinFood), 0.5f);
        player.animator?.SetFacingDirection(FacingDirection.Up, true);
        // Filling takes the feed it shows.
        player.inventory.UseSlot(feed, 1);
        GameController.Instance?.gw?.hotBarMenu?.SetAllHotBarItems(-1, true);
        foodObject?.SetActive(true);
        yield return new WaitForSecondsRealtime(1f);
        player.animator?.SetFacingDirection(FacingDirection.Down, true);
        hasFood = true;
        MachineKit.Send(player, MachineKit.OwnNumbers, default, "");
    }

    /// <summary>A peer filled it: 10 shows the food here (the feed left that peer's bag there).</summary>
    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        if (action.number < MachineKit.OwnNumbers)
        {
            yield return MachineKit.ReplayToBuildable(this, player, action);
            yield break;
        }
        if (action.number == MachineKit.OwnNumbers) SetUpTroughOnLoad(true);
        yield return null;
    }
}
