using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

public partial class SaveLoad
{
    /// <summary>The house a new game wakes in; its first other object is the bed.</summary>
    public const int FirstSector = 1;
    public const int FirstMap = 6;

    /// <summary>The farmhouse, whose named points hold the respawn point, the stored position and the starter furnishing.</summary>
    public const int FarmHouseSector = 0;
    public const int FarmHouseMap = 1;

    public const int StartingMoney = 0;
    public const float StartingVitals = 100f;
    public static readonly HourMinute StartingTime = new(7, 30);

    /// <summary>Named points of the farmhouse map.</summary>
    public const string SpawnPoint = "SpawnPOS";
    public const string StoredPositionPoint = "PlayerPos";
    public const string StarterChestPoint = "starterChest";
    public const string FurnishPointPrefix = "furnish";

    /// <summary>The starter furnishing after the chest: the build list and the entry, in placing order.</summary>
    public static readonly (string list, int index)[] StarterFurnishing =
        [("insideBuilds", 0), ("insideBuilds", 8), ("insideBuilds", 33), ("insideBuilds", 11), ("specialBuilds", 16), ("specialBuilds", 11)];

    /// <summary>Kept through the emptying of the store at a new game: the identity just chosen and the remembered account.</summary>
    public static readonly string[] KeptAtNewGame = [PlayerNameKey, FarmNameKey, GenderKey, "P_Username"];

    /// <summary>Numbers and clears the authored data; at the title's start and inside every reset.</summary>
    public readonly StepList StarterSteps = new(
        "species", "tutorial", "quests", "moves and farm grid", "quests again and farm start", "species owned", "monster spawn start",
        "party", "menus and catalogue", "mines and build menu", "mail ids", "tutorial counters", "quest ids", "world ids");

    /// <summary>Clears what a previous game left in the scene.</summary>
    public readonly StepList ResetSteps = new(
        "starter data", "follower", "placed objects", "paths and shipping chest", "maps", "death pack", "farm buildings",
        "mail, friends, achievements, items, skins, mines, bag, clock", "party, controlled monster, channels");

    /// <summary>A new game after the reset.</summary>
    public readonly StepList NewGameSteps = new(
        "reset", "start map keys and play time", "life skills", "map, day and clock", "player in the start map", "bed",
        "spawn keys", "first-time settings", "starter farm", "quests", "party, farm buildings, first setup, tutorial",
        "wallet and vitals", "quest boards, hotbar, build zones", "started", "bag", "cutscenes", "first furnishing");

    /// <summary>What each subsystem puts back to the start at a new game; it runs inside the reset's last step.</summary>
    public event Action? NewGameReset
    {
        add { if (value != null) ResetSteps.Add("party, controlled monster, channels", value); }
        remove { if (value != null) ResetSteps.Remove("party, controlled monster, channels", value); }
    }

    private bool ownNewGameSteps;

    private void RegisterOwnNewGameSteps()
    {
        if (ownNewGameSteps) return;
        ownNewGameSteps = true;
        StarterSteps.Add("species", () =>
        {
            for (var i = 0; i < vorlingas.Count; i++)
                if (vorlingas[i] is { } s) { s.monID = i; s.hasSeen = false; s.scanTimes = 0; }
        });
        StarterSteps.Add("tutorial", () => tutorial = 0);
        StarterSteps.Add("quests", () => SetAllQuests(QuestStatus.None));
        StarterSteps.Add("moves and farm grid", () => MoveDatabase.md?.InitDatabase());
        StarterSteps.Add("quests again and farm start", () => { foreach (var q in questList) q.status = QuestStatus.None; });
        StarterSteps.Add("species owned", () =>
        {
            foreach (var s in vorlingas)
                if (s != null) { s.hasSeen = s.hasSeenRare = false; s.doesOwn = s.doesOwnRare = 0; }
        });
        StarterSteps.Add("menus and catalogue", () => ItemDatabase.idb?.ResetAllItems());
        StarterSteps.Add("mail ids", () => Mailbox.instance?.NumberLetters());
        StarterSteps.Add("quest ids", () => SetQuestLists(questList, sideQuests));

        ResetSteps.Add("starter data", () => StarterSteps.Run());
        ResetSteps.Add("placed objects", () =>
        {
            if (MapManager.mm?.chestParent is { } chests) DestroyChildren(chests);
        });
        ResetSteps.Add("maps", () =>
        {
            var gw = GameController.Instance?.gw;
            if (gw == null) return;
            gw.ForgetStoredEntries();
            foreach (var map in gw.GetAllMaps())
            {
                map.hasVisited = false;
                if (map.wildMonHolder != null) DestroyChildren(map.wildMonHolder);
            }
            gw.ResetLoadables();
        });
        ResetSteps.Add("mail, friends, achievements, items, skins, mines, bag, clock", () =>
        {
            Mailbox.instance?.DeleteAllMail();
            ItemDatabase.idb?.ResetAllItems();
        });

        NewGameSteps.Add("reset", ResetFromOldGame);
        NewGameSteps.Add("start map keys and play time", () =>
        {
            WriteInt("CurrMap", FirstMap);
            WriteInt("CurrSector", FirstSector);
            sessionPlayTime = 0f;
        });
        NewGameSteps.Add("life skills", () => { foreach (var s in lifeSkillObjs) s.currExp = 0; });
        NewGameSteps.Add("spawn keys", StoreSpawnKeys);
        NewGameSteps.Add("quests", () => SetAllQuests(QuestStatus.None));
        NewGameSteps.Add("party, farm buildings, first setup, tutorial", () =>
        {
            GameSettings.store.SetInt("FavMon", -1);
            tutorial = 0;
            store.SetInt(TutorialKey, 0);
        });
        NewGameSteps.Add("started", () => { gameStarted = playerLoaded = true; canSave = true; });
        NewGameSteps.Add("cutscenes", () =>
        {
            var gw = GameController.Instance?.gw;
            gw?.SetUPCSStarterData();
            gw?.ResetCSStarterDataOnNewGame();
        });
        NewGameSteps.Add("first furnishing", () =>
        {
            if (host != null && !host.IsDestroyed) host.StartCoroutine(CreateFirstTimeLoadables());
            else Log.Warning("[Save] no save manager object: the new game's furnishing and first save wait");
        });
    }

    private void SetAllQuests(QuestStatus status)
    {
        foreach (var q in questList) q.status = status;
        foreach (var q in sideQuests) q.status = status;
    }

    private static void DestroyChildren(GameObject holder)
    {
        var children = holder.Children;
        for (var i = children.Count - 1; i >= 0; i--) Component.Destroy(children[i]);
    }

    /// <summary>Numbers and clears the authored data; the title does it once, before any load or new game.</summary>
    public void SetAllStarterData()
    {
        RegisterOwnNewGameSteps();
        StarterSteps.Run();
    }

    /// <summary>Removes what a previous game left in the scene and resets every authored map object.</summary>
    public void ResetFromOldGame()
    {
        RegisterOwnNewGameSteps();
        ResetSteps.Run();
    }

    /// <summary>
    /// Sets a new game up. The old store is emptied but for the identity just chosen and the
    /// remembered account, so nothing of the game before survives; nothing reaches the disk
    /// until the first furnishing takes the new game's first save, whole.
    /// </summary>
    public void SetDemoUp()
    {
        RegisterOwnNewGameSteps();
        var kept = new List<(string key, string text, bool number)>();
        foreach (var key in KeptAtNewGame)
        {
            if (!store.HasKey(key)) continue;
            if (key == GenderKey) kept.Add((key, "", true));
            else kept.Add((key, store.GetString(key), false));
        }
        var genderKept = store.HasKey(GenderKey) ? ReadIntOr(GenderKey, gender) : gender;
        store.DeleteAll();
        foreach (var (key, text, number) in kept)
        {
            if (number) store.SetInt(key, genderKept);
            else store.SetString(key, text);
        }
        NewGameSteps.Run();
    }

    /// <summary>The respawn point and the stored position at the farmhouse's named points.</summary>
    private void StoreSpawnKeys()
    {
        var spawn = FarmHousePoint(SpawnPoint);
        var stored = FarmHousePoint(StoredPositionPoint) ?? spawn;
        if (spawn is { } s) store.SetString("SpawnPOS", PlayerPosText(s.X, s.Y));
        WriteInt("SpawnSector", FarmHouseSector);
        WriteInt("SpawnMap", FarmHouseMap);
        if (stored is { } p) store.SetString("PlayerPos", PlayerPosText(p.X, p.Y));
    }

    /// <summary>A named point of the farmhouse map (read now if it was not yet); its start tile when it has no such point.</summary>
    public static Vector3? FarmHousePoint(string name)
    {
        var area = MapManager.mm?.GetMapArea(FarmHouseSector, FarmHouseMap)?.GetComponent<MapArea>();
        area?.EnsureLoaded();
        if (area?.GetSpawnPoint(name) is { } p) return p;
        if (GameWindow.GetPlayerStart(FarmHouseSector, FarmHouseMap) is { } start) return new Vector3(start.X, start.Y, 0);
        return null;
    }

    /// <summary>The first placed chest that is not on its way out (a new game's reset removes the old ones at the end of the frame).</summary>
    private static InvChest? FirstChest()
    {
        if (MapManager.mm?.chestParent is not { } holder) return null;
        foreach (var c in holder.Children)
            if (!c.IsDestroyed && c.GetComponent<InvChest>() is { } chest) return chest;
        return null;
    }

    /// <summary>
    /// The farmhouse's first furnishing: the starter chest with the six starter tools, the other
    /// pieces in order, then the new game's first save, taken even while saving is locked.
    /// </summary>
    public IEnumerator CreateFirstTimeLoadables()
    {
        var db = ItemDatabase.idb;
        var chestPos = FarmHousePoint(StarterChestPoint) ?? Vector3.Zero;
        if (db != null && db.buildables.Count > 0) BuildMenu.CreateBuildableOffScreen(db.buildables[0], chestPos with { Z = 0 });
        yield return new WaitUntil(() => FirstChest() != null || db == null || db.buildables.Count == 0);
        if (db != null && FirstChest() is { } chest)
            for (var i = 0; i < StarterToolCount && i < db.tools.Count; i++)
                chest.inventory.AddItem(new ItemSlot(db.tools[i], 1, 0, ""), false, false);
        if (db != null)
            for (var i = 0; i < StarterFurnishing.Length; i++)
            {
                var (list, index) = StarterFurnishing[i];
                var items = db.ListByName(list);
                if (index >= items.Count) continue;
                var at = FarmHousePoint(FurnishPointPrefix + i) ?? chestPos;
                BuildMenu.CreateBuildableOffScreen(items[index], at with { Z = 0 });
            }
        yield return new WaitForEndOfFrame();
        SaveAll(true);
    }
}
