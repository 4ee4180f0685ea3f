using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>One build of the workshop: the species built, its materials and its price.</summary>
public sealed class BotBuilds
{
    public VorlingaBase? mon;
    public List<ItemToGive> items = new();
    public int cost;
}

/// <summary>
/// The workshop's owner builds robot monsters: only after the second town has finished a build
/// project, with the owner near and strictly inside the opening hours; the first service visit
/// unlocks two recipes.
/// </summary>
public sealed class WorkShopInteract : MonsterService
{
    public Cutscene? csToInteract;
    public Vector2 timeStartAccess = new(9, 0);
    public Vector2 timeEndAccess = new(18, 0);
    public VorlingaBase? monToBuild;
    public int town = WorkShopTown;
    /// <summary>The recipes the first visit unlocks.</summary>
    public List<ItemBase> recipes = new();

    /// <summary>
    /// The workshop's saved mark of its first visit, kept among its room's loadables once the room
    /// is read. Planks and nails can be made from the start, so their recipes cannot tell whether
    /// the owner has shown them yet; only a workshop without its room falls back to them.
    /// </summary>
    public WorkShopVisit? visit;

    /// <summary>The owner has not yet greeted the player and shown the recipes.</summary>
    public bool IsFirstVisit => visit != null ? !visit.visited : recipes.Count > 0 && !recipes[0].craftInfo.isUnlocked;

    public const int WorkShopTown = 1;

    public override bool CanInteract() => npc == null || npc.gameObject.activeInHierarchy;

    public bool IsOpenFor(PlayerController player) =>
        KeeperClose(player) && Helpers.IsBetweenTime(timeStartAccess, timeEndAccess);

    protected override IEnumerator Serve(PlayerController? player)
    {
        if (csToInteract is { isFinished: false } || npc == null || !npc.gameObject.activeInHierarchy) yield break;
        var menu = GameManager.instance?.workShopMenu;
        if (menu == null || player == null) yield break;
        HideHud();
        if (!TownFinished(town))
        {
            yield return Say(T("ws1"), Title, Speaker);
            yield break;
        }
        if (!IsOpenFor(player))
        {
            yield return Say(T("ws2"));
            yield break;
        }
        HideHud();
        if (IsFirstVisit)
        {
            yield return Say(T("ws3"), Title, Speaker);
            HideHud();
            foreach (var r in recipes) r.craftInfo.isUnlocked = true;
            if (visit != null) visit.visited = true;
            Helpers.staticHelper?.OpenAchievePopUp(new Achievments(T("ws4"), false));
            Helpers.staticHelper?.OpenAchievePopUp(new Achievments(T("ws5"), false));
        }
        monToBuild = null;
        menu.OpenForBuild(player, this);
        HideHud();
        yield return WaitClosed(menu);
        if (monToBuild is { } species)
        {
            yield return Say(T(player.party.GetTotalPartyCount() < VorlingaParty.PartySize ? "ws6" : "ws7"), Title, Speaker);
            player.party.AddNewVorlingaToParty(new Vorlinga(species, 1, true, false, scene.Random));
            monToBuild = null;
        }
    }
}

/// <summary>The workshop's first-visit mark: "1" once the owner has shown the recipes, "0" before.</summary>
public sealed class WorkShopVisit : Component
{
    public bool visited;

    public static readonly LoadableKind Kind = new(typeof(WorkShopVisit),
        c => ((WorkShopVisit)c).visited ? "1" : "0", (c, v) => ((WorkShopVisit)c).Read(v), c => ((WorkShopVisit)c).visited = false);

    /// <summary>An empty entry (a save from before the mark) reads as not visited; anything else but 1 or 0 is reported and changes nothing.</summary>
    public void Read(string value)
    {
        switch (value)
        {
            case "1": visited = true; break;
            case "0" or "": visited = false; break;
            default:
                Log.Warning($"[Load] \"Loadables\": the workshop's first-visit mark holds \"{value}\", not 1 or 0; it keeps its state");
                break;
        }
    }
}

/// <summary>The workshop's build menu: one button per build; a build is offered when the first bag stack of each material and the wallet cover it and there is room for the robot.</summary>
public sealed class WorkShopMenu : ServiceMenu
{
    public List<BotBuilds> bots = new();
    /// <summary>The number of material slots the page shows (every build lists at least as many).</summary>
    public int materialSlots = 3;
    public int currBot;
    public WorkShopInteract? workShop;

    public void OpenForBuild(PlayerController? who, WorkShopInteract shop)
    {
        player = who;
        workShop = shop;
        cursor = -1;
        BotBuildTypeClick(0);
        WalletUI.Show(null);
        Show();
    }

    public void BotBuildTypeClick(int type)
    {
        currBot = Math.Clamp(type, 0, Math.Max(0, bots.Count - 1));
        if (IsOpen) Redraw();
    }

    public BotBuilds? Current => bots.ElementAtOrDefault(currBot);

    private bool HasMaterial(ItemToGive need) =>
        player != null && need.itemToGive != null && player.inventory.GetItemSlot(need.itemToGive, -1, -1f) is { } s && s.quantity >= (int)need.itemAmount.X;

    /// <summary>Every material's first stack and the wallet cover the build, and the party or storage has room.</summary>
    public bool Affordable =>
        Current is { mon: not null } b && player != null && b.items.All(HasMaterial) && player.wallet.money >= b.cost && player.party.CanAddCheckCount();

    protected override bool MainOffered => Affordable;

    protected override void MainAction() => OnBuildButton();

    protected override string Hint => T("wsKeys");

    private static string T(string key) => Helpers.GetLocale(key, LangType.Other);

    protected override List<ServiceRow> BuildRows()
    {
        var list = new List<ServiceRow>();
        for (var i = 0; i < bots.Count; i++)
        {
            var id = i;
            list.Add(new ServiceRow((i == currBot ? "[*] " : "[ ] ") + (bots[i].mon?.Name ?? "?"), () => BotBuildTypeClick(id)));
        }
        if (Current is { } b)
        {
            foreach (var need in b.items.Take(materialSlots))
                list.Add(new ServiceRow((need.itemToGive?.ItemName(null) ?? "?") + " x" + N((int)need.itemAmount.X), null, HasMaterial(need) ? null : MonsterService.Warning));
            list.Add(new ServiceRow(T("wsGold") + " " + N(b.cost), null, (player?.wallet.money ?? 0) < b.cost ? MonsterService.Warning : null));
            if (player != null && !player.party.CanAddCheckCount()) list.Add(new ServiceRow(Helpers.GetLocale("storageFull", LangType.Other), null, MonsterService.Warning));
            if (Affordable) list.Add(new ServiceRow(T("wsBuild"), OnBuildButton));
        }
        list.Add(new ServiceRow(T("wsExit"), OnBackButton));
        return list;
    }

    /// <summary>Takes each material (from its first stacks onward) and the price; the shop builds the robot once the menu is gone.</summary>
    public void OnBuildButton()
    {
        if (!Affordable || Current is not { } b || player is not { } who || workShop == null) return;
        foreach (var need in b.items)
            if (need.itemToGive != null) who.inventory.UseItem(need.itemToGive, (int)need.itemAmount.X);
        who.wallet.TakeMoney(b.cost);
        workShop.monToBuild = b.mon;
        WalletUI.Close();
        gameObject.SetActive(false);
    }

    public override void CloseButton() => OnBackButton();

    public void OnBackButton()
    {
        WalletUI.Close();
        gameObject.SetActive(false);
    }
}
