using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// Saves and loads the whole game. Each subsystem registers a writer and a reader for the
/// keys it owns (in its own partial file of this class); <see cref="SaveAll()"/> calls the
/// writers in the fixed key order and <see cref="LoadAll()"/> calls each reader on its own,
/// so one broken value never stops the rest from loading.
/// </summary>
public partial class SaveLoad
{
    public static SaveLoad? sl;

    /// <summary>The order in which the game-state keys are written.</summary>
    public static readonly string[] SaveOrder =
    [
        "PlayerPos", "PlayerData", "PlayerCust", "Loadables", "NPCData", "Quests", "SideQuests",
        "Inventory", "ShippingChest", "Chests", "Tutorial", "Skins", "Muse", "DayCareMons", "DayCare",
        "MapData", "CutScenes", "Festivals", "DaysPlayed", "YearsPlayed", "CurrTime", "Mines", "Money",
        "Tokens", "Towns", "QuestBoards", "LifeSkills", "Achs", "ItemData", "Tuts", "Tuts2", "Mail", "TV",
        "Version", "PVPRewards", "MonDrops", "Crops", "Breakables", "Buildables", "Paths", "PathsMine",
        "FarmData", "FarmMons", "HouseInfo", "CurrMons", "StorageMons", "VersionMons", "MonInfo", "PlayTime",
    ];

    private readonly record struct Entry(Func<string> Write, Action<string> Read);

    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly List<string> loadErrors = new();

    /// <summary>The encrypting game-state store in the game; an in-memory store in tests.</summary>
    public IKeyValueStore store;

    /// <summary>Set once a load or a new game has put the game in a state worth saving.</summary>
    public bool gameStarted;

    /// <summary>Saving is refused while false (a battle or cutscene runs, or a load failed).</summary>
    public bool canSave = true;

    /// <summary>Nothing is saved while set (a co-op guest must not overwrite its own save with the host's world).</summary>
    public bool saveNothingOnline;

    /// <summary>Input may not be armed while set.</summary>
    public bool dontAllowControls;

    /// <summary>The tutorial step; 0 on a fresh game.</summary>
    public int tutorial;

    public string playerName = "";
    public string farmName = "";

    /// <summary>0 boy, 1 girl.</summary>
    public int gender;

    /// <summary>The farm layout, 0..5.</summary>
    public int farmChoice;

    /// <summary>The birthday: x the season 0..3, y the day of the season 0..34.</summary>
    public (int x, int y) playerbday;

    public int skin;

    /// <summary>The controller glyph style (<see cref="global::Game.ConsoleType"/> as a number).</summary>
    public int controllerID = (int)global::Game.ConsoleType.Auto;

    /// <summary>The signed-in account is flagged by the operator.</summary>
    public bool didCheat;

    /// <summary>The map index the player was on before the last map change.</summary>
    public int prevMapArea;

    /// <summary>Runs when a new game is set up, before anything is stored: each subsystem puts its state back to the start.</summary>
    public event Action? NewGameReset;

    /// <summary>Runs after every load of the whole save, so subsystems redo what they derive from it.</summary>
    public event Action? Loaded;

    public SaveLoad(IKeyValueStore store)
    {
        this.store = store;
        sl = this;
    }

    public IReadOnlyList<string> LoadErrors => loadErrors;

    /// <summary>Registers the writer and reader of one game-state key. A later call replaces the earlier.</summary>
    public void Register(string key, Func<string> write, Action<string> read) => entries[key] = new Entry(write, read);

    public bool IsRegistered(string key) => entries.ContainsKey(key);

    /// <summary>A save exists when the store holds a player name.</summary>
    public bool HasSave() => store.HasKey(PlayerNameKey);

    // ---- saving -----------------------------------------------------------------------------

    /// <summary>What the last write of the game did; a failed one keeps the values for the next save to try again.</summary>
    public SaveResult lastSave = SaveResult.Saved;

    /// <summary>
    /// Writes every registered key, the fixed order first, then any other key in registration
    /// order. True when the game reached the disk; false when saving is locked or the write failed
    /// (<see cref="lastSave"/> says why; the store tells the player).
    /// </summary>
    public bool SaveAll()
    {
        if (!canSave) return false;
        return WriteAll().Ok;
    }

    /// <summary>
    /// The game's save: nothing before a game has started, nothing while saving is switched off
    /// for a co-op guest, and nothing while saving is locked unless <paramref name="saveAlways"/>.
    /// True only when the game was written.
    /// </summary>
    public bool SaveAll(bool saveAlways)
    {
        if (saveNothingOnline || !gameStarted) return false;
        if (!canSave && !saveAlways) return false;
        return WriteAll().Ok;
    }

    private SaveResult WriteAll()
    {
        foreach (var key in OrderedKeys())
        {
            string value;
            try { value = entries[key].Write(); }
            catch (Exception e)
            {
                Log.Error($"[Save] Failed to save {key}: {e.Message}");
                continue;
            }
            store.SetString(key, value);
        }
        lastSave = store.Save();
        return lastSave;
    }

    // ---- loading ----------------------------------------------------------------------------

    /// <summary>Reads every registered key that the store holds, each guarded on its own.</summary>
    public void LoadAll()
    {
        loadErrors.Clear();
        LoadIdentity();
        foreach (var key in OrderedKeys())
        {
            if (!store.HasKey(key)) continue;
            try { entries[key].Read(store.GetString(key)); }
            catch (Exception e) { LoadFailed(key, e); }
        }
        Loaded?.Invoke();
    }

    /// <summary>
    /// The game's load (continue on the title): reads the whole save, marks the game started and
    /// moves on to the game window. A second load while a game runs is skipped unless
    /// <paramref name="loadAnyways"/>. A failure outside the guarded steps leaves the game
    /// unstarted (so nothing overwrites the save) but still moves on.
    /// </summary>
    public void LoadAll(bool loadAnyways)
    {
        if (gameStarted && !loadAnyways)
        {
            Log.Info("Game already started! Skipping redundant load.");
            return;
        }
        try
        {
            LoadAll();
            gameStarted = true;
        }
        catch (Exception e)
        {
            Log.Error("Critical error during game load: " + e.StackTrace + " " + e.Message);
        }
        UIManager.instance?.startWindow?.OnNextWindow();
    }

    /// <summary>The player's name, farm name, gender and birthday values written when the game began.</summary>
    private void LoadIdentity()
    {
        Guarded(PlayerNameKey, () => playerName = store.GetString(PlayerNameKey));
        Guarded(FarmNameKey, () => farmName = store.GetString(FarmNameKey));
        Guarded(GenderKey, () => gender = Math.Clamp(ReadInt(GenderKey, 0), 0, 1));
    }

    private void Guarded(string key, Action read)
    {
        if (!store.HasKey(key)) return;
        try { read(); }
        catch (Exception e) { LoadFailed(key, e); }
    }

    private void LoadFailed(string key, Exception e)
    {
        var line = $"[Load] Failed to load {key}: {e.Message}";
        loadErrors.Add(line);
        Log.Error(line);
        ExceptionManager.em?.AddError(e, 5);
    }

    private IEnumerable<string> OrderedKeys()
    {
        foreach (var key in SaveOrder)
            if (entries.ContainsKey(key)) yield return key;
        foreach (var key in entries.Keys)
            if (Array.IndexOf(SaveOrder, key) < 0) yield return key;
    }

    // ---- small stored values ----------------------------------------------------------------

    public const string PlayerNameKey = "PlayerName";
    public const string FarmNameKey = "FarmName";
    public const string GenderKey = "Gender";
    public const string TutorialKey = "Tutorial";

    /// <summary>A whole number stored as text; a missing key gives the default, anything unreadable throws naming the key.</summary>
    public int ReadInt(string key, int defaultValue)
    {
        if (!store.HasKey(key)) return defaultValue;
        var text = store.GetString(key);
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return value;
        throw new FormatException($"{key} is not a whole number: \"{text}\"");
    }

    /// <summary>Like <see cref="ReadInt"/>, but an unreadable value logs a "[Load]" line and gives the default.</summary>
    public int ReadIntOr(string key, int defaultValue)
    {
        try { return ReadInt(key, defaultValue); }
        catch (FormatException e)
        {
            Log.Warning("[Load] " + e.Message + $"; using {defaultValue.ToString(CultureInfo.InvariantCulture)}");
            return defaultValue;
        }
    }

    public void WriteInt(string key, int value) => store.SetString(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Sets the tutorial step and writes it at once.</summary>
    public void SetTutorial(int step)
    {
        tutorial = step;
        WriteInt(TutorialKey, step);
        store.Save();
    }

    // ---- new game ---------------------------------------------------------------------------

    /// <summary>The first map of a new game: the player's house in the first town.</summary>
    public const int FirstSector = 1;
    public const int FirstMap = 6;
    public const int StartingMoney = 10;
    public static readonly HourMinute StartingTime = new(7, 30);

    /// <summary>Puts every runtime list into its starting state; the title does it once, before any load or new game.</summary>
    public void SetAllStarterData()
    {
        tutorial = 0;
    }

    /// <summary>
    /// Sets a new game up: the previous game's state is cleared (the identity just chosen on the
    /// form stays), the first map, day 1 at 7:30 and the starting money are set, the player is
    /// placed at the start of the first map and the respawn point stored there; then every key is
    /// written and saved at once.
    /// </summary>
    public void SetDemoUp()
    {
        var keep = new[] { PlayerNameKey, FarmNameKey, GenderKey };
        var kept = new Dictionary<string, string>();
        foreach (var key in keep)
            if (store.HasKey(key)) kept[key] = store.GetString(key);
        store.DeleteAll();
        foreach (var (key, value) in kept) store.SetString(key, value);

        NewGameReset?.Invoke();
        SetAllStarterData();
        // Not SetTutorial: nothing may reach the disk before the whole new game does (below).
        tutorial = 0;
        WriteInt(TutorialKey, 0);

        var gc = GameController.Instance;
        if (gc != null)
        {
            gc.gameTime = StartingTime;
            gc.currGameDay = 1;
            gc.currGameYears = 0;
            if (gc.playerController is { } player)
            {
                player.wallet.money = StartingMoney;
                player.energy = player.stamina = player.GetMaxEnergyStamina();
                player.currHotBarSelection = -1;
                player.isLayingDown = false;
                player.sitObj = null;
            }
        }

        WriteInt("CurrSector", FirstSector);
        WriteInt("CurrMap", FirstMap);
        var gw = gc?.gw;
        if (gw != null)
        {
            gw.currSectorID = FirstSector;
            gw.currMapID = FirstMap;
            gw.monSpawnStart = (-1, -1);
            gw.isFirstTimeSetup = true;
        }
        var start = GameWindow.GetPlayerStart(FirstSector, FirstMap);
        if (start is { } p)
        {
            var pos = PlayerPosText(p.X, p.Y);
            store.SetString("PlayerPos", pos);
            gc?.playerController?.pMovement?.SetPlayerPos(pos);
            store.SetString("SpawnPOS", pos);
        }
        WriteInt("SpawnSector", FirstSector);
        WriteInt("SpawnMap", FirstMap);
        // The new game's first state goes to the disk whole, in one write: a save of only the keys
        // set above would continue as a game with no money at 6:00 if the game stopped right then.
        WriteAll();
    }

    public static string PlayerPosText(float x, float y) =>
        x.ToString(CultureInfo.InvariantCulture) + "," + y.ToString(CultureInfo.InvariantCulture);

    // ---- online -----------------------------------------------------------------------------

    /// <summary>Whether the device reports a network connection. The game has no online services yet, so never.</summary>
    public static bool IsInternet() => false;

    /// <summary>Starts the cloud load. Without online services it fails at once, and the title says so and stays usable.</summary>
    public void LoadAllOnline()
    {
        Log.Warning("[Cloud] no online services: the cloud save cannot be loaded");
        UIManager.instance?.startWindow?.OnCloudLoadFailed();
    }

    /// <summary>Starts a cloud save; silent while signed out, which without online services is always.</summary>
    public void SaveAllOnline(bool firstTime) { }

    /// <summary>Reads the operator's mail when online and signed in; nothing to do offline.</summary>
    public void LoadDevMail() { }
}
