/*
 * Sets up the towns, the services their townsfolk offer, the shop panel and the wallet display.
 * WireTowns fills the registry's town list from one JSON file, ties it to the save and the new
 * day, builds the UI, then puts the service roles of a second file on townsfolk found by id.
 * Merchants, healers and inns are also given a counter object in front of them, which carries the
 * component the player interacts with; givers and teachers carry their role themselves. The
 * townsfolk must be in the registry before WireTowns runs.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine;

namespace Game;

public static partial class GameSceneBuilder
{
    public const string TownsFile = "data/towns.json";
    public const string TownServicesFile = "data/town_services.json";
    /// <summary>
    /// The panel's size and grid are worked out for two rows of four, so another count also needs a
    /// new width, height or row length in BuildShopPanel.
    /// </summary>
    public const int ShopButtons = 8;
    public const string TownsSheet = "towns";

    /// <summary>
    /// The towns and their services: the town page object holding the registry's town list filled
    /// from towns.json, "Towns" in the save, the inns' daily reset and the weekly job draw on the
    /// new day, the shop panel and wallet display, and the merchants, nurse, inn desks, giver and
    /// teacher of town_services.json on their townsfolk.
    /// </summary>
    private static void WireTowns(Scene scene, GameParts parts, BuiltPieces built, NPCManager registry)
    {
        var menu = scene.CreateObject("TownMenu").AddComponent<TownMenu>();
        // The same list object as the registry's, not a copy: what ReadTowns fills in is seen
        // through both.
        menu.townList = registry.townList;
        menu.random = scene.Random;
        ReadTowns(Path.Combine(built.contentRoot, TownsFile), menu.townList);
        // Crests and names are found by position, "crest_0" for the first town, so the order of
        // the list, the JSON file and the art must agree.
        for (var i = 0; i < menu.townList.Count; i++)
        {
            var n = i.ToString(CultureInfo.InvariantCulture);
            menu.townList[i].townCrest = built.art.Find(TownsSheet, "crest_" + n);
            menu.townList[i].nameSprite = built.art.Find(TownsSheet, "name_" + n);
        }
        var save = parts.save;
        save.Register("Towns", menu.GetTownSaveString, text => menu.LoadTownData(text, false));
        save.ResetSteps.Add("mail, friends, achievements, items, skins, mines, bag, clock", menu.ResetTowns);
        var days = parts.controller.newDay;
        days.Add("towns", _ => menu.ResetTownNewDay());
        days.Add("questBoards", _ => menu.SetAllTownQuestBoardsOnNewWeek());

        // WireTime makes the same check, so whichever runs first creates the one manager. The use
        // of instance below needs Awake to have run by the time AddComponent returns.
        if (GameManager.instance == null) scene.CreateObject("GameManager").AddComponent<GameManager>();
        var hud = UiRoot.For(scene).Layer(UiLayer.Hud);
        GameManager.instance!.shopMenu = BuildShopPanel(hud, built.art, parts.gameWindow);
        BuildWallet(hud, built.art);
        AddServices(scene, Path.Combine(built.contentRoot, TownServicesFile), registry);

        // A door that waits for a town's project opens once enough of its projects are finished.
        var towns = menu.townList;
        // An index outside the list counts as zero finished projects and does not throw.
        Portal.townBuildFinished = t => t >= 0 && t < towns.Count ? towns[t].buildFinished : 0;
        GameWiring.Require("DevMenu.museumItems", () => DevMenu.museumItems != null);
        GameWiring.Require("GameManager.shopMenu", () => GameManager.instance?.shopMenu != null);
        GameWiring.Require("TownMenu.instance", () => TownMenu.instance is { townList.Count: > 0 });
    }

    /// <summary>Fills the towns in list order; a town the file does not name keeps its defaults.</summary>
    public static void ReadTowns(string path, List<Town> towns) => ContentException.Reading(path, () => ReadTownList(path, towns));

    /// <summary>
    /// Entries are matched to towns by position, not by name. Extra entries are ignored, and towns
    /// past the end of the file are left as they were. The keys townName, townInfo and mapID must
    /// be present; a null name keeps the current one, while a null info becomes empty.
    /// </summary>
    private static void ReadTownList(string path, List<Town> towns)
    {
        using var doc = Json(path);
        var list = doc.RootElement.GetProperty("towns");
        var i = 0;
        foreach (var t in list.EnumerateArray())
        {
            if (i >= towns.Count) break;
            var town = towns[i++];
            town.townName = t.GetProperty("townName").GetString() ?? town.townName;
            town.townInfo = t.GetProperty("townInfo").GetString() ?? "";
            var map = t.GetProperty("mapID");
            town.mapID = new Vector2Int(map[0].GetInt32(), map[1].GetInt32());
            if (t.TryGetProperty("dirToPanOnWelcome", out var pan)) town.dirToPanOnWelcome = new Vector2(pan[0].GetSingle(), pan[1].GetSingle());
            var builds = new List<TownBuilds>();
            // Without "townBuilds" the town gets an empty array, replacing what it had. For each
            // item needed, the code is kept in itemRef even when no such item is found, and the
            // amount goes into X of itemAmount, with Y left at 0.
            if (t.TryGetProperty("townBuilds", out var b))
                foreach (var p in b.EnumerateArray())
                    builds.Add(new TownBuilds
                    {
                        buildingName = Helpers.GetLocale(p.GetProperty("buildingName").GetString() ?? "", LangType.Other),
                        credsNeeded = p.GetProperty("credsNeeded").GetInt32(),
                        itemsToBuild = p.GetProperty("itemsToBuild").EnumerateArray().Select(x => new ItemToGive
                        {
                            itemRef = x.GetProperty("item").GetString() ?? "",
                            itemToGive = Item(x.GetProperty("item").GetString()),
                            itemAmount = new Vector2(x.GetProperty("amount").GetInt32(), 0),
                        }).ToArray(),
                    });
            town.townBuilds = builds.ToArray();
            // Unlike the builds, a missing "townDonation" leaves the town's current value alone.
            if (t.TryGetProperty("townDonation", out var d))
            {
                // A default element has the kind Undefined, so a missing "monNeeded" takes the
                // same path below as one that is not an object: an empty VorlingaNeeded, not null.
                // Item codes that find nothing are dropped from the donation's items by OfType.
                var mon = d.TryGetProperty("monNeeded", out var m) ? m : default;
                town.townDonation = new TownDonations
                {
                    items = d.GetProperty("items").EnumerateArray().Select(x => Item(x.GetString())).OfType<ItemBase>().ToArray(),
                    amtNeeded = d.GetProperty("amtNeeded").GetInt32(),
                    goldNeeded = d.TryGetProperty("goldNeeded", out var g) ? g.GetInt32() : 0,
                    monNeeded = mon.ValueKind == JsonValueKind.Object
                        ? new VorlingaNeeded
                        {
                            vorlinga = SaveLoad.GetSpecies(mon.GetProperty("species").GetInt32()),
                            levelNeeded = mon.GetProperty("level").GetInt32(),
                            needsToBeRare = mon.TryGetProperty("rare", out var r) && r.GetBoolean(),
                        }
                        : new VorlingaNeeded(),
                };
            }
        }
    }

    private static JsonDocument Json(string path)
    {
        // Reading and parsing failures become a ContentException that names the file; other
        // exceptions pass through unchanged.
        try { return JsonDocument.Parse(File.ReadAllText(path)); }
        catch (Exception e) when (e is IOException or JsonException) { throw new ContentException(path, e.Message, e); }
    }

    /// <summary>
    /// Gives null for a missing or empty code and when there is no item database, so callers must
    /// handle null.
    /// </summary>
    private static ItemBase? Item(string? code) => string.IsNullOrEmpty(code) ? null : ItemDatabase.idb?.GetItemType(code);

    /// <summary>
    /// Hours go in X and minutes in Y: "open": [9, 30] gives (9, 30). A missing property gives (0,
    /// 0).
    /// </summary>
    private static Vector2 HourMinuteOf(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) ? new Vector2(v[0].GetInt32(), v[1].GetInt32()) : Vector2.Zero;

    /// <summary>
    /// Looks only at the direct children of each group and returns the first match, or null. An NPC
    /// nested deeper is not found.
    /// </summary>
    public static NPCController? FindNpc(NPCManager registry, string id)
    {
        foreach (var group in registry.npcParent)
            foreach (var child in group.Children)
                if (child.GetComponent<NPCController>() is { } npc && npc.id == id) return npc;
        return null;
    }

    /// <summary>The service roles on their townsfolk, and a counter on the tile in front of each that serves across one.</summary>
    private static void AddServices(Scene scene, string path, NPCManager registry) =>
        ContentException.Reading(path, () => AddServiceRoles(scene, path, registry));

    private static void AddServiceRoles(Scene scene, string path, NPCManager registry)
    {
        using var doc = Json(path);
        var root = doc.RootElement;
        // An id that matches nobody stops the reading with an error naming the id; roles added
        // before it stay in place.
        NPCController Npc(JsonElement e)
        {
            var id = e.GetProperty("npc").GetString() ?? "";
            return FindNpc(registry, id) ?? throw new ContentException(path, $"no townsperson \"{id}\"");
        }
        foreach (var m in root.GetProperty("merchants").EnumerateArray())
        {
            var npc = Npc(m);
            var merchant = npc.gameObject.AddComponent<Merchant>(x =>
            {
                x.merchant = npc.gameObject;
                // Only the exact text "Seals" selects seals; anything else, or no "coins" at all,
                // means coins.
                x.coinType = m.TryGetProperty("coins", out var c) && c.GetString() == "Seals" ? ShopCoins.Seals : ShopCoins.Coins;
                x.itemCurrency = m.TryGetProperty("currency", out var cur) ? Item(cur.GetString()) : null;
                // Stock keeps the file's order, and codes that find no item are left out.
                foreach (var code in m.GetProperty("stock").EnumerateArray())
                    if (Item(code.GetString()) is { } item) x.itemsForSale.Add(new MerchantItem(item));
            });
            var counter = Counter(scene, npc, "ShopCounter", m);
            counter.AddComponent<ShopInteracter>(s =>
            {
                s.merchantObj = merchant;
                s.timeStartAccess = HourMinuteOf(m, "open");
                s.timeEndAccess = HourMinuteOf(m, "close");
            });
        }
        foreach (var h in root.GetProperty("healers").EnumerateArray())
        {
            // The healer's role sits on the townsperson, while the counter holds the interacter
            // that points back to them.
            var npc = Npc(h);
            npc.gameObject.AddComponent<Healer>();
            Counter(scene, npc, "HealCounter", h).AddComponent<HealInteracter>(x => x.npc = npc);
        }
        foreach (var inn in root.GetProperty("inns").EnumerateArray())
        {
            // The townsperson only fixes where the desk stands and gets no component; the town and
            // the price, 10 if not given, are on the desk.
            var npc = Npc(inn);
            Counter(scene, npc, "InnDesk", inn).AddComponent<InnInteracter>(x =>
            {
                x.innDoorTownID = inn.GetProperty("town").GetInt32();
                x.innCost = inn.TryGetProperty("cost", out var cost) ? cost.GetInt32() : 10;
            });
        }
        foreach (var g in root.GetProperty("givers").EnumerateArray())
        {
            var npc = Npc(g);
            var species = SaveLoad.GetSpecies(g.GetProperty("species").GetInt32());
            npc.gameObject.AddComponent<VorlingaGiver>(x =>
            {
                // An unknown species leaves the gift null, but the giver and its dialog are still
                // added.
                x.vorlingaToGive = species == null ? null : new Vorlinga(species, g.GetProperty("level").GetInt32());
                x.dialog = new Dialog(g.GetProperty("dialog").EnumerateArray().Select(l => l.GetString() ?? "").ToList());
            });
            // Called after the giver is added, so that it is there to be found.
            npc.FindRoles();
        }
        foreach (var t in root.GetProperty("teachers").EnumerateArray())
        {
            var npc = Npc(t);
            // Choices, teachings and unlocks are separate lists in the file's order. An unlock
            // code that finds no item stays as null, which keeps the entries after it at their own
            // index.
            npc.gameObject.AddComponent<Teacher>(x => x.teaching = new Teachings
            {
                teachName = t.GetProperty("name").GetString() ?? "",
                startTalk = new Dialog(t.GetProperty("startTalk").EnumerateArray().Select(l => l.GetString() ?? "").ToList()),
                choices = t.GetProperty("choices").EnumerateArray().Select(l => l.GetString() ?? "").ToList(),
                teachings = t.GetProperty("teachings").EnumerateArray().Select(d => new Dialog(d.EnumerateArray().Select(l => l.GetString() ?? "").ToList())).ToList(),
                itemToUnlock = t.GetProperty("unlock").EnumerateArray().Select(c => Item(c.GetString())).ToList(),
            });
        }
    }

    /// <summary>A counter object on the tile the townsperson faces; counters live apart from the registry's groups, whose children are its townsfolk.</summary>
    private static GameObject Counter(Scene scene, NPCController npc, string name, JsonElement role)
    {
        // One holder is shared by the scene's counters: the first call creates it and later calls
        // find it by name.
        var holder = scene.Find("TownCounters") ?? scene.CreateObject("TownCounters");
        // Without a character or an animator the townsperson counts as facing down, which puts the
        // counter on the tile below.
        var facing = npc.character?.animator?.defaultDirection ?? FacingDirection.Down;
        var step = facing switch
        {
            FacingDirection.Up => new Vector3(0, 1, 0),
            FacingDirection.Left => new Vector3(-1, 0, 0),
            FacingDirection.Right => new Vector3(1, 0, 0),
            _ => new Vector3(0, -1, 0),
        };
        var obj = scene.CreateObject(name + "_" + npc.id, npc.transform.position + step, holder);
        obj.layer = npc.gameObject.layer;
        // A counter drawn wider than one tile serves from all of it: "counter" gives its first and
        // last tile beside the one in front, along the counter (left to right, or bottom to top).
        var (from, to) = role.TryGetProperty("counter", out var span) && span.GetArrayLength() == 2
            ? (Math.Min(0, span[0].GetInt32()), Math.Max(0, span[1].GetInt32())) : (0, 0);
        // Someone facing up or down has a counter running along x; facing left or right, it runs
        // along y.
        var across = step.X == 0;
        // Facing down with "counter": [-1, 2], the length is 3.9 and the middle 0.5, so the box
        // runs from -1.45 to 2.45, just inside the four tiles. The Min and Max with 0 keep the
        // front tile in the span: [1, 2] becomes 0 to 2. Without a two-number "counter" the box is
        // 0.9 square.
        var length = to - from + 0.9f;
        var middle = (from + to) / 2f;
        obj.AddComponent<BoxCollider2D>(c =>
        {
            c.size = across ? new Vector2(length, 0.9f) : new Vector2(0.9f, length);
            c.offset = across ? new Vector2(middle, 0) : new Vector2(0, middle);
        });
        return obj;
    }

    // ---- the shop panel ----------------------------------------------------------------------

    private static ShopMenu BuildShopPanel(RectTransform hud, GameArt art, GameWindow gw)
    {
        var root = Ui.Element(hud, "ShopMenu").Stretch();
        var group = Ui.Group(root);
        var panel = Ui.Panel(root, "Panel", art.Ui("panel"));
        // Four cells of 64 with five gaps of 8 make w = 296; two rows of 72 plus 60 for the hint,
        // gold and back button make h = 204.
        const float w = 4 * 64 + 5 * 8, h = 2 * 72 + 60;
        panel.rectTransform.Place((UiRoot.DefaultWidth - w) / 2, 60, w, h);
        var box = panel.rectTransform;
        var shop = root.gameObject.AddComponent<ShopMenu>(s =>
        {
            s.group = group;
            s.itemIcon = gw.itemIcon;
        });
        for (var i = 0; i < ShopButtons; i++)
        {
            // The remainder gives the column and the whole-number division the row: i = 5 is
            // column 1, row 1, at (80, 80).
            var x = 8 + i % 4 * 72f;
            var y = 8 + i / 4 * 72f;
            var cell = Ui.Image(box, "Item" + i.ToString(CultureInfo.InvariantCulture), art.Ui("button_normal"));
            cell.rectTransform.Place(x, y, 64, 64);
            var icon = Ui.Image(cell.rectTransform, "Icon");
            icon.rectTransform.Place(16, 6, 32, 32);
            // The icon and the cost ignore the pointer, so it reaches the cell beneath, which
            // carries the hover component.
            icon.raycastTarget = false;
            var cost = Ui.Label(cell.rectTransform, "Cost", "", 10, TextAlign.MiddleCenter, new Color(0, 0, 0, 1));
            cost.rectTransform.Place(0, 42, 64, 16);
            cost.raycastTarget = false;
            // The lambda captures the loop variable itself, so it must run during AddComponent;
            // run after the loop, it would give each cell the id 8.
            cell.gameObject.AddComponent<ItemShopHover>(hv => hv.shopID = i);
            // The three lists grow together, so one index, the cell's shopID, fits them all.
            shop.itemObjs.Add(cell.gameObject);
            shop.itemImgs.Add(icon);
            shop.itemCosts.Add(cost);
        }
        var hintBar = Ui.Element(box, "RotatingHint");
        hintBar.Place(8, 2 * 72 + 10, w - 100, 16);
        shop.rotatingInvText = Ui.Label(hintBar, "Text", Helpers.GetLocale("shopRotates", LangType.Other), 8, TextAlign.MiddleLeft);
        shop.rotatingInvText.rectTransform.Stretch();
        var back = Ui.Button(box, "Back", Helpers.GetLocale("shopBack", LangType.Other), shop.CloseShopMenu, art.Ui("button_normal"), 10);
        back.rectTransform.Place(w - 88, h - 32, 80, 24);
        shop.backButton = back.gameObject;
        var gold = Ui.Element(box, "Gold");
        gold.Place(8, h - 32, 140, 24);
        shop.goldText = Ui.Label(gold, "Text", "", 10, TextAlign.MiddleLeft);
        shop.goldText.rectTransform.Stretch();
        shop.goldObject = gold.gameObject;
        root.gameObject.SetActive(false);
        return shop;
    }

    private static void BuildWallet(RectTransform hud, GameArt art)
    {
        var panel = Ui.Panel(hud, "Wallet", art.Ui("panel"));
        // Being 170 wide and starting 180 from the right edge, the panel leaves a margin of 10.
        panel.rectTransform.Place(UiRoot.DefaultWidth - 180, 8, 170, 28);
        var text = Ui.Label(panel.rectTransform, "Amount", "", 11, TextAlign.MiddleCenter);
        text.rectTransform.Stretch(4, 2, 4, 2);
        panel.gameObject.AddComponent<WalletUI>(wu => wu.amountText = text);
        panel.gameObject.SetActive(false);
    }
}
