using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A placed fish tank: a small store whose fish swim inside as pictures and whose items with a
/// tank picture stand in it as decorations. Its value is its store's stacks.
/// </summary>
public sealed class FishTank : Component, IFarmMachine
{
    public const int Slots = 10;

    public Inventory inventory = new(false, Slots) { specialBuildInv = true, canDeposit = true };
    public List<SpriteRenderer> fishSprites = new();
    public List<SpriteRenderer> decoImages = new();

    /// <summary>Finds an item's tank picture by name; set where the game is composed.</summary>
    public static Func<string, Sprite?> tankArt = _ => null;

    public void SetFishTank(string text)
    {
        if (!string.IsNullOrEmpty(text)) inventory.SetSlotData(text, ".");
        SetUpFishies();
    }

    /// <summary>Fish in slot order take the free fish pictures, decorations the free decoration places; the rest stay unseen.</summary>
    public void SetUpFishies()
    {
        foreach (var r in fishSprites.Concat(decoImages)) r.gameObject.SetActive(false);
        foreach (var s in inventory.slots)
        {
            if (s.item == null) continue;
            if (s.item is FishItem || s.item.itemType == ItemType.Fish)
            {
                if (fishSprites.FirstOrDefault(r => !r.gameObject.activeSelf) is not { } fish) continue;
                fish.sprite = MachineKit.Icon(s.item);
                fish.gameObject.SetActive(true);
            }
            else if (s.item.fishTankSprite.Length > 0)
            {
                if (decoImages.FirstOrDefault(r => !r.gameObject.activeSelf) is not { } deco) continue;
                deco.sprite = tankArt(s.item.fishTankSprite) ?? MachineKit.Icon(s.item);
                deco.gameObject.SetActive(true);
            }
        }
    }

    public int ShownFish => fishSprites.Count(r => r.gameObject.activeSelf);
    public int ShownDecorations => decoImages.Count(r => r.gameObject.activeSelf);

    public string GetMachineText() => inventory.GetSlotData(false, ".");
    public void SetMachineText(string text) => SetFishTank(text);
    public IEnumerable<ItemSlot> ContentsOnBreak() => inventory.slots.Where(s => s.item != null && s.quantity > 0).ToList();

    public bool CanInteract() => true;
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(1);

    public IEnumerator Interact(PlayerController? player)
    {
        var ran = false;
        yield return MachineKit.TwistOrTool(this, player, r => ran = r);
        if (ran) yield break;
        yield return MachineKit.OpenStore(inventory, false);
        SetUpFishies();
        MachineKit.Send(player, MachineKit.OwnNumbers, default, MachineKit.StoreText(inventory));
        MachineKit.SendBag(player, 2);
    }

    /// <summary>A peer's record: 0..2 the placed object's; 10 the tank after that peer used it, taken once checked.</summary>
    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        if (action.number < MachineKit.OwnNumbers)
        {
            yield return MachineKit.ReplayToBuildable(this, player, action);
            yield break;
        }
        if (action.number == MachineKit.OwnNumbers && MachineKit.CheckedStore("fish tank", inventory, action.objRefString, player, transform.position) is { } next)
        {
            inventory.slots = next;
            SetUpFishies();
        }
        yield return null;
    }
}

/// <summary>A fish picture swimming about its tank: to a random point, now and then a pause.</summary>
public sealed class FishInTank : Component
{
    /// <summary>The area it swims in, relative to the tank (centre and size).</summary>
    public Vector2 boundsCentre;
    public Vector2 boundsSize = new(1.4f, 0.6f);
    public float speed = 0.5f;
    public float verticalVariation = 0.5f;
    public float stopChance = 0.2f;
    public Vector3 targetPosition;
    public SpriteRenderer? spriteRenderer;
    public bool isStopped;
    public float stopDuration = 2f;
    public float stopTimer;

    /// <summary>The tank the bounds are measured from.</summary>
    public Transform? tank;

    private GameRandom Rng => rng ??= new GameRandom(scene.Random.Next());
    private GameRandom? rng;

    protected override void OnEnable() => Setup();

    public void Setup()
    {
        if (spriteRenderer == null)
        {
            spriteRenderer = GetComponent<SpriteRenderer>();
            speed = Rng.Range(0.25f, 0.5f);
        }
        GenerateNewTarget();
    }

    public void GenerateNewTarget()
    {
        var c = (tank?.position ?? transform.position) + new Vector3(boundsCentre, 0);
        var x = Rng.Range(c.X - boundsSize.X / 2, c.X + boundsSize.X / 2);
        var y = Rng.Range(c.Y - boundsSize.Y / 2, c.Y + boundsSize.Y / 2) + Rng.Range(-verticalVariation, verticalVariation);
        targetPosition = new Vector3(x, y, transform.position.Z);
        if (spriteRenderer != null) spriteRenderer.flipX = !(x > transform.position.X);
    }

    protected override void Update()
    {
        if (isStopped)
        {
            stopTimer += Time.deltaTime;
            if (stopTimer < stopDuration) return;
            isStopped = false;
            GenerateNewTarget();
            return;
        }
        var p = transform.position;
        var to = targetPosition - p;
        var step = speed * Time.deltaTime;
        transform.position = to.Length() <= step ? targetPosition : p + Vector3.Normalize(to) * step;
        if (Vector3.Distance(transform.position, targetPosition) >= 0.1f) return;
        if (Rng.Range(0f, 1f) < stopChance)
        {
            isStopped = true;
            stopTimer = 0;
        }
        else GenerateNewTarget();
    }
}

/// <summary>
/// A placed fish grinder: grinds every fish stack of the bag, or one picked stack, into fish meat.
/// The meat follows the fish's weight, kept on its stack with "_" as the decimal point.
/// </summary>
public sealed class FishGrinder : Component, Interactable
{
    private static ItemBase? Meat => ItemDatabase.idb?.misc.ElementAtOrDefault(27);

    /// <summary>The weight ("12_5" reads 12.5; anything else weighs 0).</summary>
    public static float Weight(string? unique)
    {
        var t = (unique ?? "").Replace('_', '.');
        return float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var w) && float.IsFinite(w) && w > 0 ? w : 0f;
    }

    /// <summary>Below 5 gives 2, below 10 gives 3, else a tenth of the weight rounded up plus 3; for the whole stack.</summary>
    public static int GetMeatAmount(ItemSlot slot)
    {
        var w = Weight(slot.uniqueValues);
        if (w < 5) return 2;
        if (w < 10) return 3;
        return (int)Math.Min(999, Math.Ceiling(w / 10.0) + 3);
    }

    public bool CanInteract() => true;
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(1);

    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        if (action.number < MachineKit.OwnNumbers) yield return MachineKit.ReplayToBuildable(this, player, action);
        else yield return null;
    }

    /// <summary>The side quest the first fish meat completes.</summary>
    public const int MeatQuest = 60;

    private static void Grind(PlayerController player, ItemSlot stack)
    {
        if (Meat is { } meat) MachineKit.Drop(player.transform.position, new ItemSlot(meat, GetMeatAmount(stack), 0, ""), true);
        player.inventory.UseSlot(stack, stack.quantity);
        FarmManager.CompleteIfDuring(MeatQuest);
    }

    public IEnumerator Interact(PlayerController? player)
    {
        var ran = false;
        yield return MachineKit.TwistOrTool(this, player, r => ran = r);
        if (ran || player == null) yield break;
        var gc = GameController.Instance;
        var fish = player.inventory.GetItemsOfType(ItemType.Fish);
        var pickOne = fish.Count < 2;
        if (!pickOne)
        {
            var answer = -1;
            yield return MachineKit.Ask(MachineKit.Other("fishGrind"), [MachineKit.UI("yes"), MachineKit.Other("justOne"), MachineKit.UI("exit")], i => answer = i);
            if (answer == 0)
                for (var i = player.inventory.slots.Count - 1; i >= 0; i--)
                    if (i < player.inventory.slots.Count && player.inventory.slots[i] is { item.itemType: ItemType.Fish } s) Grind(player, s);
            pickOne = answer == 1;
        }
        if (pickOne)
        {
            ItemSlot? picked = null;
            yield return MachineKit.PickOne(ItemType.Fish, s => picked = s);
            gc?.ToggleOffTopUI(false);
            var stack = picked == null ? null : player.inventory.slots.FirstOrDefault(s => ReferenceEquals(s, picked)) ?? player.inventory.GetItemSlot(picked);
            if (stack is { item.itemType: ItemType.Fish, quantity: > 0 }) Grind(player, stack);
        }
        gc?.gw?.hotBarMenu?.SetAllHotBarItems(-1, true);
        if (UIManager.instance?.pcTopMenu is { IsOpen: true } top) top.CloseTopMenu();
        gc?.StartFreeRoamState(true);
    }
}
