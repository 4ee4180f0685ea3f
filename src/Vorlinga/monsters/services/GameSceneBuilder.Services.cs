/*
 * Builds the HUD panels, world interacters and save entries behind the monster services, with
 * numbers, keepers and prices taken from two JSON files. WireServices makes the hidden panels
 * first, then adds an interacter to the day care, stat house and workshop keepers and fills the
 * menus' settings from the data. It ends by hanging figure makers, save handlers and the new-day
 * count on those objects. Townsfolk must already be built, since the data names keepers by id and
 * an unknown id throws. ReadWorkshop can also be called alone to load the build list into a menu.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine;

namespace Game;

public static partial class GameSceneBuilder
{
    public const string MonsterServicesFile = "data/monster_services.json";
    public const string WorkshopFile = "data/workshop.json";
    public const string ServicesSheet = "services";

    /// <summary>
    /// The services for the player's monsters: the day care on its keeper (its menu, days counted on
    /// the new day, "DayCareMons" and "DayCare" in the save, the yard figures), the stat house and the
    /// workshop on theirs, the relearner's menu (its object stands in the clinic's map) and the
    /// extractor's figure maker (its object is a placed build).
    /// </summary>
    private static void WireServices(Scene scene, GameParts parts, BuiltPieces built)
    {
        var path = Path.Combine(built.contentRoot, MonsterServicesFile);
        var workshopPath = Path.Combine(built.contentRoot, WorkshopFile);
        // The next line relies on the added component having set GameManager.instance, so an
        // existing manager is reused and a missing one is made here.
        if (GameManager.instance == null) scene.CreateObject("GameManager").AddComponent<GameManager>();
        var gm = GameManager.instance!;
        var hud = UiRoot.For(scene).Layer(UiLayer.Hud);
        var registry = NPCManager.instance ?? throw new ContentException(path, "the townsfolk are not built");

        // The panels come before the data is read because the reading step writes costs and the
        // day care's interacter straight into them.
        var dayCare = gm.dayCareMenu = ServicePanel<DayCareMenu>(hud, built.art, "DayCareMenu", "dcMenu");
        var relearner = gm.skillRelearnerMenu = ServicePanel<SkillRelearnerMenu>(hud, built.art, "SkillRelearnerMenu", "skillMenu");
        var statHouse = gm.stathouseMenu = ServicePanel<StathouseMenu>(hud, built.art, "StathouseMenu", "statMenu");
        var workShop = gm.workShopMenu = ServicePanel<WorkShopMenu>(hud, built.art, "WorkShopMenu", "wsMenu");
        statHouse.upgradeAnimation = UpgradeBurst(statHouse, built.art);

        ContentException.Reading(path, () =>
        {
            using var doc = Json(path);
            var root = doc.RootElement;
            // Turns a section's "npc" id into the live townsperson. A JSON null becomes "" and
            // goes through the same lookup, so it ends in the same error as a wrong id when nobody
            // matches.
            NPCController Keeper(JsonElement e)
            {
                var id = e.GetProperty("npc").GetString() ?? "";
                return FindNpc(registry, id) ?? throw new ContentException(path, $"no townsperson \"{id}\"");
            }
            var dc = root.GetProperty("dayCare");
            var keeper = Keeper(dc);
            var yard = dc.GetProperty("yard").GetString() ?? "";
            if (yard.Length == 0) throw new ContentException(path, "the day care names no yard point");
            // The initialiser reads from dc, which belongs to doc, so it has to run before doc is
            // disposed at the end of this block.
            dayCare.interacter = keeper.gameObject.AddComponent<DayCareInteracter>(x =>
            {
                x.npc = keeper;
                x.town = dc.GetProperty("town").GetInt32();
                x.yardPoint = yard;
            });
            dayCare.costPerTick = dc.GetProperty("costPerTick").GetInt32();
            dayCare.expPerDay = dc.GetProperty("expPerDay").GetSingle();
            dayCare.expMultiplier = dc.GetProperty("expMultiplier").GetSingle();

            var sh = root.GetProperty("statHouse");
            var statKeeper = Keeper(sh);
            statKeeper.gameObject.AddComponent<StatHouseInteracter>(x => { x.npc = statKeeper; x.town = sh.GetProperty("town").GetInt32(); });
            statHouse.goldPerStatAmt = sh.GetProperty("goldPerStatAmt").GetInt32();

            var ws = root.GetProperty("workshop");
            var owner = Keeper(ws);
            var shop = owner.gameObject.AddComponent<WorkShopInteract>(x =>
            {
                x.npc = owner;
                x.town = ws.GetProperty("town").GetInt32();
                x.timeStartAccess = HourMinuteOf(ws, "open");
                x.timeEndAccess = HourMinuteOf(ws, "close");
                // Recipe codes are resolved to items here, so a misspelt code stops the wiring
                // instead of surfacing when the player visits the shop.
                foreach (var code in ws.GetProperty("recipes").EnumerateArray())
                    x.recipes.Add(Item(code.GetString()) ?? throw new ContentException(path, $"workshop recipe \"{code.GetString()}\" is not an item"));
            });
            var room = parts.gameWindow.GetMapArea(owner.homeMap.sector, owner.homeMap.map)
                ?? throw new ContentException(path, $"the workshop owner \"{owner.id}\" has no room of its own");
            // The room's earlier loader is kept and run first; the visit mark is added after it,
            // behind whatever loadables that loader has put in the room. Swapping the two calls
            // would shift the places of the other entries.
            var read = room.loader;
            room.loader = a =>
            {
                read?.Invoke(a);
                PlaceWorkShopVisit(scene, a, shop);
            };
            // A room that is already loaded has gone past its loader, so its mark is placed
            // directly.
            if (room.isLoaded) PlaceWorkShopVisit(scene, room, shop);
            relearner.costPerLevel = root.GetProperty("relearner").GetProperty("costPerLevel").GetInt32();
        });
        ReadWorkshop(workshopPath, workShop);

        // The yard figures walk at random as friendly map monsters, inside the keeper's group.
        dayCare.makeFigure = (mon, at, parent) =>
        {
            var body = MapMonster.CreateBody(scene, mon, Helpers.GetCenteredTilePosition(at), parent, Helpers.staticHelper?.monsterFigures);
            body.SetUpMapMonster(mon, MapMonType.NiceMap, false, false, true, false);
            return body;
        };
        // Placed extractors look this delegate up at the moment of use, so replacing it also
        // affects those already standing. The figure takes the chamber's exact position, without
        // tile centring.
        MonsterServiceObjects.extractorFigure = (mon, chamber) =>
        {
            var body = MapMonster.CreateBody(scene, mon, chamber.transform.position, chamber, Helpers.staticHelper?.monsterFigures);
            body.SetUpMapMonster(mon, MapMonType.NiceMap, false, false, false, false);
            return body;
        };
        // AddExtractor copies this generator into the component when it runs, so it must be set
        // before an extractor is placed.
        MonsterServiceObjects.random = scene.Random;
        // Until this is set the lookup yields null: the relearner then falls back to its bell
        // picture and an extractor gets no lid or swirl frames.
        MonsterServiceObjects.art = name => built.art.Find(ServicesSheet, name);

        var save = parts.save;
        dayCare.careParty.setAsideParty = parts.player.party;
        save.Register(DayCareMenu.MonsKey, () => dayCare.careParty.GetAllVorlingaInListSaveData(dayCare.careParty.Vorlingas),
            // Not as the player's own monsters: that repair would grow the care to a party's six places.
            text => dayCare.careParty.LoadAllVorlingaData(dayCare.careParty.Vorlingas, text, true, false));
        save.Register(DayCareMenu.DaysKey, dayCare.GetDayCareString, dayCare.SetDayCare);
        // These lists belong to the GameWindow type and outlive one scene build, so the check
        // keeps a second build from registering the kind twice.
        if (!GameWindow.LoadableWriters.Contains(WorkShopVisit.Kind)) GameWindow.LoadableWriters.Add(WorkShopVisit.Kind);
        if (!GameWindow.LoadableReaders.Contains(WorkShopVisit.Kind)) GameWindow.LoadableReaders.Add(WorkShopVisit.Kind);
        save.NewGameReset += () =>
        {
            dayCare.careParty.InitPartySize(DayCareMenu.Slots, false);
            // Day counts are zeroed in place, which keeps the list's length. The yard is refreshed
            // only after party and counts are reset, so it is redrawn from the new state.
            for (var i = 0; i < dayCare.timeIn.Count; i++) dayCare.timeIn[i] = 0;
            dayCare.RefreshYard();
            statHouse.currMon = statHouse.monToUse = null;
        };
        parts.controller.newDay.Add("dayCare", _ => dayCare.AddTimeIn());
        // The interacter is set only while the day care section is read, so this condition also
        // shows that the section was reached.
        GameWiring.Require("GameManager.dayCareMenu", () => GameManager.instance?.dayCareMenu?.interacter != null);
    }

    /// <summary>The workshop's first-visit mark, the last of its room's loadables so no other entry moves.</summary>
    private static void PlaceWorkShopVisit(Scene scene, MapArea room, WorkShopInteract shop)
    {
        // Without a parent for loadables no mark is made and shop.visit keeps its earlier value;
        // the problem is logged and loading goes on.
        if (room.loadableParent == null)
        {
            Log.Error($"[Services] {room.entry?.file ?? room.name} has no loadables; the workshop's first visit is told by its recipes");
            return;
        }
        shop.visit = scene.CreateObject("WorkShopVisit", room.loadableParent).AddComponent<WorkShopVisit>();
    }

    /// <summary>The workshop's builds: a species, its materials (at least as many as the page's slots) and a price.</summary>
    public static void ReadWorkshop(string path, WorkShopMenu menu) => ContentException.Reading(path, () =>
    {
        using var doc = Json(path);
        var root = doc.RootElement;
        // Read before the builds because each one is checked against it.
        menu.materialSlots = root.GetProperty("materialSlots").GetInt32();
        // Clearing first makes a repeated read replace the list instead of appending to it.
        menu.bots.Clear();
        var n = 0;
        foreach (var b in root.GetProperty("builds").EnumerateArray())
        {
            // Error messages count from zero, so "build 0" is the first entry of the array.
            var where = "build " + n.ToString(CultureInfo.InvariantCulture);
            var id = b.GetProperty("species").GetInt32();
            var species = SaveLoad.GetSpecies(id) ?? throw new ContentException(path, $"{where}: species {id} does not exist");
            var cost = b.GetProperty("cost").GetInt32();
            // Zero passes, so a build may be free.
            if (cost < 0) throw new ContentException(path, $"{where}: a negative price");
            var items = new List<ItemToGive>();
            foreach (var x in b.GetProperty("items").EnumerateArray())
            {
                var code = x.GetProperty("item").GetString() ?? "";
                var amount = x.GetProperty("amount").GetInt32();
                if (amount < 1) throw new ContentException(path, $"{where}: material \"{code}\" needs at least 1");
                items.Add(new ItemToGive
                {
                    itemRef = code,
                    itemToGive = Item(code) ?? throw new ContentException(path, $"{where}: material \"{code}\" is not an item"),
                    itemAmount = new Vector2(amount, 0),
                });
            }
            // With 3 slots, a build listing 2 materials throws, while 3 or 4 pass. Entries are
            // counted, not distinct items, so the same code listed twice fills two places.
            if (items.Count < menu.materialSlots)
                throw new ContentException(path, $"{where}: {items.Count} materials, fewer than the {menu.materialSlots} slots of the menu");
            menu.bots.Add(new BotBuilds { mon = species, items = items, cost = cost });
            n++;
        }
        if (menu.bots.Count == 0) throw new ContentException(path, "no builds");
    });

    /// <summary>The stat house's merge burst: the sparkle frames over the top of its panel, hidden until a merge shows it.</summary>
    private static GameObject UpgradeBurst(StathouseMenu menu, GameArt art)
    {
        // Looks up the child by the name ServicePanel gives it, and needs the size set there, so
        // the panel must be finished first.
        var panel = menu.gameObject.FindChild("Panel")!.GetComponent<RectTransform>()!;
        var img = Ui.Image(panel, "UpgradeBurst", null, Color.white);
        img.raycastTarget = false;
        // Centres the 48-wide image: on a 300-wide panel, x is (300 - 48) / 2 = 126.
        img.rectTransform.Place((panel.size.X - 48) / 2, 2, 48, 48);
        // Looks for upgrade_0 to upgrade_3 in order; a missing picture is dropped, so the list can
        // hold fewer than four frames.
        var frames = Enumerable.Range(0, 4).Select(i => art.Find(ServicesSheet, "upgrade_" + i.ToString(CultureInfo.InvariantCulture))).OfType<Sprite>().ToList();
        img.gameObject.AddComponent<UpgradeSparkle>(u => { u.image = img; u.frames = frames; });
        img.gameObject.SetActive(false);
        return img.gameObject;
    }

    /// <summary>A service menu's panel on the HUD: a title, its lines and a key hint, hidden until opened.</summary>
    private static T ServicePanel<T>(RectTransform hud, GameArt art, string name, string titleKey) where T : ServiceMenu, new()
    {
        var root = Ui.Element(hud, name).Stretch();
        var group = Ui.Group(root);
        var panel = Ui.Panel(root, "Panel", art.Ui("panel"));
        // Room for 20 rows: 20 * 14 + 44 = 324 high. Rows fill 24 to 304 and the hint starts at
        // 308, so a 21st row would run into it.
        const float w = 300, lineH = 14, h = 20 * lineH + 44;
        panel.rectTransform.Place((UiRoot.DefaultWidth - w) / 2, 30, w, h);
        var box = panel.rectTransform;
        var title = Ui.Label(box, "Title", Helpers.GetLocale(titleKey, LangType.Other), 11, TextAlign.MiddleCenter, ServiceMenu.TextInk);
        title.rectTransform.Place(0, 4, w, 18);
        var list = Ui.Element(box, "Lines");
        list.Place(10, 24, w - 20, 20 * lineH);
        var menu = root.gameObject.AddComponent<T>(m => { m.canvas = group; m.titleText = title; });
        // Redraw calls this only when it has more rows than lines, and reuses the lines
        // afterwards. The index fixes the height: row 3 sits at 3 * 14 = 42 within the list.
        menu.newLine = i =>
        {
            var line = Ui.Label(list, "Line" + i.ToString(CultureInfo.InvariantCulture), "", 9, TextAlign.MiddleLeft);
            line.rectTransform.Place(0, i * lineH, w - 20, lineH);
            return line;
        };
        var hint = Ui.Label(box, "Keys", "", 8, TextAlign.MiddleLeft, ServiceMenu.ButtonInk);
        hint.rectTransform.Place(10, h - 16, w - 20, 14);
        menu.hintText = hint;
        // IsOpen reads this active flag, so the finished panel has to be switched off to count as
        // closed until Show turns it on.
        root.gameObject.SetActive(false);
        return menu;
    }
}
