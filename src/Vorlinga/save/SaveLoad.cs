using Engine;

namespace Game;

/// <summary>
/// Saves and loads the whole game. Each subsystem registers a writer and a reader for the
/// keys it owns (in its own partial file of this class); <see cref="SaveAll"/> calls the
/// writers in the fixed key order and <see cref="LoadAll"/> calls each reader on its own,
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

    /// <summary>Saving is refused while false (a failed load must not overwrite the save).</summary>
    public bool canSave = true;

    public SaveLoad(IKeyValueStore store)
    {
        this.store = store;
        sl = this;
    }

    public IReadOnlyList<string> LoadErrors => loadErrors;

    /// <summary>Registers the writer and reader of one game-state key. A later call replaces the earlier.</summary>
    public void Register(string key, Func<string> write, Action<string> read) => entries[key] = new Entry(write, read);

    public bool IsRegistered(string key) => entries.ContainsKey(key);

    /// <summary>Writes every registered key, the fixed order first, then any other key in registration order.</summary>
    public bool SaveAll()
    {
        if (!canSave) return false;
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
        store.Save();
        return true;
    }

    /// <summary>Reads every registered key that the store holds, each guarded on its own.</summary>
    public void LoadAll()
    {
        loadErrors.Clear();
        foreach (var key in OrderedKeys())
        {
            if (!store.HasKey(key)) continue;
            try { entries[key].Read(store.GetString(key)); }
            catch (Exception e)
            {
                var line = $"[Load] Failed to load {key}: {e.Message}";
                loadErrors.Add(line);
                Log.Error(line);
            }
        }
    }

    private IEnumerable<string> OrderedKeys()
    {
        foreach (var key in SaveOrder)
            if (entries.ContainsKey(key)) yield return key;
        foreach (var key in entries.Keys)
            if (Array.IndexOf(SaveOrder, key) < 0) yield return key;
    }
}
