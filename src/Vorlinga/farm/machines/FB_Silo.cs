using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The silo farm building's store: grain poured in from the hotbar turns into one hay each clock
/// tick, and the hay goes out to every feed box within 6 units, one per box per tick. Its stock
/// is the building's own data, "grain#hay". Only the host runs the tick; the boxes' stores reach
/// the peers from there.
/// </summary>
public sealed class FB_Silo : Component, Interactable
{
    public const string CarpenterText = "I should visit the local carpenter to get this fixed...";
    public const string EmptyText = "The silo is empty.";
    public const string GrainText = "You have {0} grain in the silo";
    public const string GrainHayText = "You have {0} grain and {1} hay available in the silo, would you like to withdraw the hay?";
    public const string HayOnlyText = "You have {0} hay available in the silo, would you like to withdraw the hay?";
    public const float FeedRange = 6f;
    public const int AchGroup = 4, AchHay = 5;

    public FarmBuilding? building;
    public int grain;
    public int hay;
    /// <summary>Capacity by building level; a level past the list has the last capacity.</summary>
    public List<int> maxGrain = [0, 50, 150];

    /// <summary>Whether this peer runs the tick (the host; a lone game always).</summary>
    public static Func<bool> isHost = () => true;

    private float sinceTick;
    private bool ticking;
    private readonly List<Collider2D> hits = new();

    private int Level => building?.currLevel ?? 0;

    public int Capacity => maxGrain.Count == 0 ? 0 : maxGrain[Math.Clamp(Level, 0, maxGrain.Count - 1)];

    private static ItemBase? Grain => ItemDatabase.idb?.plants.ElementAtOrDefault(11);
    private static ItemBase? Hay => ItemDatabase.idb?.food.ElementAtOrDefault(15);

    /// <summary>The one item the silo takes in, and the one it gives out.</summary>
    public ItemBase? GrainItem => Grain;
    public ItemBase? HayItem => Hay;

    /// <summary>Host: the stock changed since the visitor last heard it (sent once a frame at most).</summary>
    public bool stockChanged;

    protected override void OnEnable() => StartFillFeedBox();

    /// <summary>(Re)starts the tick: one at once, then one every clock tick.</summary>
    public void StartFillFeedBox()
    {
        ticking = true;
        sinceTick = TickSeconds;
    }

    private static float TickSeconds => Math.Max(0.05f, GameController.Instance?.timePerTick ?? 9.6f);

    protected override void Update()
    {
        if (!isHost()) return;
        if (ticking)
        {
            sinceTick += Time.deltaTime;
            if (sinceTick >= TickSeconds)
            {
                sinceTick = 0;
                FillingFeed();
            }
        }
        // Whatever changed the stock this frame (a tick, the host's own use, a farm monster's
        // grain), the visitor's copy hears it once, so both show one silo.
        if (stockChanged)
        {
            stockChanged = false;
            RpcManager.instance?.HostSendSiloStock(this);
        }
    }

    /// <summary>One tick: a grain becomes a hay, then each feed box in range takes one hay.</summary>
    public void FillingFeed()
    {
        if (Level < 1) return;
        if (grain > 0 && hay < Capacity)
        {
            AddHayToSilo();
            RemoveGrain();
            AchievementMenu.am?.AddToAchievement(AchGroup, AchHay, 1, false);
        }
        hits.Clear();
        var p = FeedCentre();
        scene.Physics.OverlapCircleAll(new Vector2(p.X, p.Y), FeedRange, Helpers.Layers.interactableLayer, hits);
        fed.Clear();
        foreach (var h in hits.ToList())
        {
            if (hay <= 0) break;
            if (h.GetComponent<FeedBox>() is { } box && box.AddHay())
            {
                RemoveHay(1);
                if (!fed.Contains(box)) fed.Add(box);
            }
        }
        // The visitor's boxes are never filled there: it takes the host's stores.
        if (fed.Count > 0) RpcManager.instance?.HostSendFeedBoxStores(fed);
    }

    private readonly List<FeedBox> fed = new();

    /// <summary>The middle of the silo's footprint, where the range is measured from.</summary>
    public Vector3 FeedCentre() => building != null ? new Vector3(building.GetMiddleSizePosition(), 0) : transform.position;

    public int CanAddGrain(int qty) => Level < 1 ? 0 : Math.Max(0, Math.Min(qty, Capacity - grain));

    public void AddGrainToSilo(int qty)
    {
        if (Level < 1) return;
        grain = Math.Clamp(grain + qty, 0, Capacity);
        Save();
    }

    public void RemoveGrain()
    {
        grain = Math.Clamp(grain - 1, 0, Capacity);
        Save();
    }

    public void AddHayToSilo()
    {
        if (Level < 1) return;
        hay = Math.Clamp(hay + 1, 0, Capacity);
        Save();
    }

    public void RemoveHay(int amt)
    {
        hay = Math.Clamp(hay - amt, 0, Capacity);
        Save();
    }

    private void Save()
    {
        if (building != null) building.uniqueData = GetSaveData();
        stockChanged = true;
        ShowStock();
    }

    /// <summary>
    /// A visitor takes the host's stock "grain#hay": both whole numbers of 0..999, or nothing
    /// changes and false comes back.
    /// </summary>
    public bool TakeStock(string text)
    {
        var f = text.Split('#');
        if (f.Length != 2) return false;
        if (!int.TryParse(f[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var g) || g > Inventory.StackLimit) return false;
        if (!int.TryParse(f[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var h) || h > Inventory.StackLimit) return false;
        grain = g;
        hay = h;
        if (building != null) building.uniqueData = GetSaveData();
        ShowStock();
        return true;
    }

    /// <summary>The grain and hay gauges on the silo's picture: a level picture of each, by tenths of the capacity.</summary>
    public SpriteRenderer? grainShow, hayShow;
    public Func<string, Sprite?> gaugeArt = _ => null;

    /// <summary>How full a gauge shows: 0 (none) .. 4 (full), by quarters of the capacity.</summary>
    public static int GaugeStep(int amount, int capacity) => amount <= 0 || capacity <= 0 ? 0 : Math.Clamp((int)Math.Ceiling(amount * 4.0 / capacity), 1, 4);

    public void ShowStock()
    {
        var cap = Capacity;
        if (grainShow != null)
        {
            grainShow.sprite = gaugeArt("silo_grain_" + GaugeStep(grain, cap));
            grainShow.gameObject.SetActive(Level >= 1);
        }
        if (hayShow != null)
        {
            hayShow.sprite = gaugeArt("silo_hay_" + GaugeStep(hay, cap));
            hayShow.gameObject.SetActive(Level >= 1);
        }
    }

    /// <summary>Refuses a stock text that would not read: empty, or one or two whole numbers joined by "#".</summary>
    public static void CheckData(string? data)
    {
        if (string.IsNullOrEmpty(data)) return;
        foreach (var f in data.Split('#').Take(2)) MachineKit.ParseInt(f, "silo");
    }

    public string GetSaveData() => MachineKit.Int(grain) + "#" + MachineKit.Int(hay);

    /// <summary>"grain#hay"; "7" alone keeps the hay; an empty text changes nothing; a bad number throws.</summary>
    public void LoadData(string? data)
    {
        if (string.IsNullOrEmpty(data)) return;
        var f = data.Split('#');
        var g = MachineKit.ParseInt(f[0], "silo");
        var h = f.Length > 1 ? MachineKit.ParseInt(f[1], "silo") : hay;
        grain = Math.Max(0, g);
        hay = Math.Max(0, h);
        ShowStock();
    }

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
        gc?.ToggleOffTopUI(true);
        if (Level < 1)
        {
            yield return MachineKit.Say(CarpenterText);
            gc?.StartFreeRoamState(true);
            yield break;
        }
        var held = player?.HotBar.GetCurrentHotBarItem();
        var fits = held?.item == null ? 0 : Math.Clamp(CanAddGrain(held.quantity), 0, held.quantity);
        if (held?.item != null && held.item == Grain && fits > 0 && player != null)
        {
            var icon = MachineKit.Icon(held.item);
            yield return player.HoldUpItem(icon, 0.5f);
            var fly = Helpers.staticHelper?.SetSpriteSpawn(icon, player.transform.position + new Vector3(0, 1.2f, 0), true);
            if (fly != null)
            {
                var to = (building?.position ?? transform.position) + new Vector3(1.5f, 1.5f, 0);
                fly.MoveTo(to, 0.25f);
                yield return new WaitForSeconds(0.25f);
                fly.gameObject.SetActive(false);
            }
            var grainItem = held.item;
            player.inventory.UseSlot(held, fits);
            gc?.gw?.hotBarMenu?.SetAllHotBarItems(-1, true);
            // A visitor's grain goes to the host's silo; the host's answer shows the new stock.
            if (RpcManager.instance is { SiloGoesToHost: true } hub)
            {
                hub.SendSiloRequest(SiloAsk.Pour, grainItem, fits);
                player.pMovement?.Multi_DoAction(new MultiAction(MultiActionType.UpdateInv, Vector2.Zero, 0, player.inventory.GetSlotData(false, ",")));
            }
            else AddGrainToSilo(fits);
        }
        else if (hay > 0)
        {
            // Hay left in an empty silo is still offered, so it is never out of reach.
            var text = grain > 0 ? string.Format(GrainHayText, grain, hay) : string.Format(HayOnlyText, hay);
            var answer = -1;
            yield return MachineKit.Ask(text, ["Yes", "No"], i => answer = i);
            if (answer == 0 && RpcManager.instance is { SiloGoesToHost: true } hub)
                hub.SendSiloRequest(SiloAsk.TakeHay, Hay, hay); // the host drops what it gives
            else if (answer == 0 && Hay is { } hayItem && player != null)
            {
                MachineKit.Drop(player.transform.position, new ItemSlot(hayItem, hay, 0, ""));
                RemoveHay(hay);
            }
        }
        else if (grain <= 0) yield return MachineKit.Say(EmptyText);
        else yield return MachineKit.Say(string.Format(GrainText, grain));
        gc?.StartFreeRoamState(true);
    }
}
