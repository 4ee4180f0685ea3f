using System.Globalization;
using Engine;

namespace Game;

/// <summary>How a game-state key is stored: text, or one of the store's typed numbers.</summary>
public enum SaveKind { Text, Int, Float }

/// <summary>A stored value that cannot be read as its key's kind. The message names the key and the fault, never the value.</summary>
public sealed class SaveDataException(string message) : FormatException(message);

/// <summary>
/// Saves and loads the whole game. Each subsystem registers the writer of each key it owns and
/// the reader of each load step it owns (in its own partial file of this class);
/// <see cref="SaveAll(bool)"/> builds every value in the fixed key order and writes them in one
/// go, and <see cref="LoadAll(bool)"/> runs the load steps in their own order, each guarded, so
/// one broken value never stops the rest from loading.
/// </summary>
public partial class SaveLoad
{
    public static SaveLoad? sl;

    /// <summary>Every key a full save writes, in order, with how it is stored; the farm's nine keys sit in their place.</summary>
    public static readonly (string key, SaveKind kind)[] SaveSteps =
    [
        ("PlayerPos", SaveKind.Text), ("PlayerData", SaveKind.Text), ("PlayerCust", SaveKind.Text), ("Loadables", SaveKind.Text),
        ("NPCData", SaveKind.Text), ("Quests", SaveKind.Text), ("SideQuests", SaveKind.Text), ("Inventory", SaveKind.Text),
        ("ShippingChest", SaveKind.Text), ("Chests", SaveKind.Text), ("Tutorial", SaveKind.Int), ("Skins", SaveKind.Text),
        ("Muse", SaveKind.Text), ("DayCareMons", SaveKind.Text), ("DayCare", SaveKind.Text), ("MapData", SaveKind.Text),
        ("CutScenes", SaveKind.Text), ("Festivals", SaveKind.Text), ("DaysPlayed", SaveKind.Int), ("YearsPlayed", SaveKind.Int),
        ("CurrTime", SaveKind.Text), ("Mines", SaveKind.Text), ("Money", SaveKind.Int), ("Tokens", SaveKind.Int),
        ("Towns", SaveKind.Text), ("QuestBoards", SaveKind.Text), ("LifeSkills", SaveKind.Text), ("Achs", SaveKind.Text),
        ("ItemData", SaveKind.Text), ("Tuts", SaveKind.Text), ("Tuts2", SaveKind.Text), ("Mail", SaveKind.Text),
        ("TV", SaveKind.Text), ("Version", SaveKind.Text), ("PVPRewards", SaveKind.Text),
        ("MonDrops", SaveKind.Text), ("Crops", SaveKind.Text), ("Breakables", SaveKind.Text), ("Buildables", SaveKind.Text),
        ("Paths", SaveKind.Text), ("PathsMine", SaveKind.Text), ("FarmData", SaveKind.Text), ("FarmMons", SaveKind.Text),
        ("HouseInfo", SaveKind.Text),
        ("CurrMons", SaveKind.Text), ("StorageMons", SaveKind.Text), ("VersionMons", SaveKind.Text), ("MonInfo", SaveKind.Text),
        ("PlayTime", SaveKind.Float), ("DungeonDays", SaveKind.Text),
        ("NearbyTrade", SaveKind.Text),
    ];

    /// <summary>The keys of <see cref="SaveSteps"/> alone, in order.</summary>
    public static readonly string[] SaveOrder = SaveSteps.Select(s => s.key).ToArray();

    /// <summary>Written only while the player is in the mines; elsewhere the stored value stays.</summary>
    public const string MinesKey = "Mines";

    private readonly record struct Writer(Func<string>? text, Func<int>? number, Func<float>? real);

    private readonly Dictionary<string, Writer> writers = new(StringComparer.Ordinal);
    private readonly List<string> loadErrors = new();

    /// <summary>The encrypting game-state store in the game; an in-memory store in tests.</summary>
    public IKeyValueStore store;

    /// <summary>Set once a load or a new game has put the game in a state worth saving.</summary>
    public bool gameStarted;

    /// <summary>The player's own data has been applied by the load (or the new game).</summary>
    public bool playerLoaded;

    /// <summary>Ordinary saves are refused while false (a battle or cutscene runs).</summary>
    public bool canSave = true;

    /// <summary>Nothing is saved while set (a co-op guest must not overwrite its own save with the host's world).</summary>
    public bool saveNothingOnline;

    /// <summary>At least one step of the last load failed.</summary>
    public bool loadingIssue;

    /// <summary>Input may not be armed while set.</summary>
    public bool dontAllowControls;

    /// <summary>The tutorial step; 0 on a fresh game.</summary>
    public int tutorial;

    /// <summary>Seconds played on this save over all sessions.</summary>
    public float sessionPlayTime;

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

    /// <summary>What the last write of the game did; a failed one keeps the values for the next save to try again.</summary>
    public SaveResult lastSave = SaveResult.Saved;

    /// <summary>The manager's scene object, which runs its routines (the clock, the first furnishing).</summary>
    public SaveLoadHost? host;

    /// <summary>Runs after every load of the whole save, so subsystems redo what they derive from it.</summary>
    public event Action? Loaded;

    public SaveLoad(IKeyValueStore store)
    {
        this.store = store;
        sl = this;
        RegisterOwnKeys();
    }

    public IReadOnlyList<string> LoadErrors => loadErrors;

    // ---- registration -------------------------------------------------------------------------

    /// <summary>The writer of a text key and the reader of its load step. A later call replaces the earlier.</summary>
    public void Register(string key, Func<string> write, Action<string> read)
    {
        RegisterWriter(key, write);
        RegisterReader(key, read);
    }

    public void RegisterWriter(string key, Func<string> write) => writers[CheckKey(key, SaveKind.Text)] = new Writer(write, null, null);

    public void RegisterIntWriter(string key, Func<int> write) => writers[CheckKey(key, SaveKind.Int)] = new Writer(null, write, null);

    public void RegisterFloatWriter(string key, Func<float> write) => writers[CheckKey(key, SaveKind.Float)] = new Writer(null, null, write);

    /// <summary>What the writer of a text key would save now (null when none is registered); the store is not touched.</summary>
    public string? WrittenText(string key) => writers.TryGetValue(key, out var w) && w.text != null ? w.text() ?? "" : null;

    public bool IsRegistered(string key) => writers.ContainsKey(key) || readers.ContainsKey(key) || actions.ContainsKey(key)
        || intReaders.ContainsKey(key) || textReaders.ContainsKey(key) || floatReaders.ContainsKey(key);

    private static string CheckKey(string key, SaveKind kind)
    {
        foreach (var (k, kd) in SaveSteps)
            if (k == key)
                return kd == kind ? key : throw new ArgumentException($"the key {key} is saved as {kd}, not {kind}", nameof(key));
        throw new ArgumentException($"the key {key} is not one of the saved keys", nameof(key));
    }

    /// <summary>A save exists when the store holds a player name.</summary>
    public bool HasSave() => store.HasKey(PlayerNameKey);

    // ---- saving -----------------------------------------------------------------------------

    /// <summary>
    /// Writes every key unless saving is locked; tests of one subsystem's keys use it. True when
    /// the game reached the disk; false when saving is locked or the write failed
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

    // Reused between saves so a save allocates only its value texts.
    private readonly List<(string key, SaveKind kind, string text, int number, float real)> built = new(64);

    /// <summary>
    /// Every value first, each writer on its own: one that throws is logged and its key keeps the
    /// stored value. Then all of them into the store and one flush, so a fault never leaves half a save.
    /// </summary>
    private SaveResult WriteAll()
    {
        KeepLoadedFileAside();
        built.Clear();
        var inMines = GameController.Instance?.gw?.currSectorID == GameWindow.MineSector;
        foreach (var (key, kind) in SaveSteps)
        {
            if (key == MinesKey && !inMines) continue;
            if (!writers.TryGetValue(key, out var w))
            {
                // An owner not built yet writes what a fresh game holds.
                built.Add((key, kind, "", 0, 0f));
                continue;
            }
            try
            {
                switch (kind)
                {
                    case SaveKind.Int: built.Add((key, kind, "", w.number!(), 0f)); break;
                    case SaveKind.Float: built.Add((key, kind, "", 0, w.real!())); break;
                    default: built.Add((key, kind, w.text!() ?? "", 0, 0f)); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"[Save] Failed to save {key}: {e.GetType().Name}; the stored value is kept");
            }
        }
        foreach (var (key, kind, text, number, real) in built)
        {
            switch (kind)
            {
                case SaveKind.Int: store.SetInt(key, number); break;
                case SaveKind.Float: store.SetFloat(key, real); break;
                default: store.SetString(key, text); break;
            }
        }
        lastSave = store.Save();
        return lastSave;
    }

    /// <summary>
    /// The save button: a local save first, always, then the cloud; without online services the
    /// player is told the game is saved on this device only.
    /// </summary>
    public void SaveAllButton()
    {
        var saved = SaveAll(false);
        if (!IsInternet())
        {
            if (saved) LocalMessage(Helpers.GetLocale("offlineDoSave", LangType.Other));
            return;
        }
        SaveAllOnline(false);
    }

    // ---- strict reads -------------------------------------------------------------------------

    public const string PlayerNameKey = "PlayerName";
    public const string FarmNameKey = "FarmName";
    public const string GenderKey = "Gender";
    public const string TutorialKey = "Tutorial";

    private StoredKind? KindOf(string key) => store is FileKeyValueStore file ? file.KindOf(key) : null;

    /// <summary>
    /// A whole number: absent reads 0; a stored number, or text that is one (older saves kept
    /// numbers as text), reads as it is; anything else throws naming the key.
    /// </summary>
    public int ReadStoredInt(string key)
    {
        if (!store.HasKey(key)) return 0;
        var kind = KindOf(key);
        if (kind == StoredKind.Int) return store.GetInt(key);
        if (kind is StoredKind.Float or StoredKind.Bool) throw new SaveDataException($"\"{key}\" holds a {Lower(kind)}, not a whole number");
        return int.TryParse(store.GetString(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new SaveDataException($"\"{key}\" holds text that is not a whole number");
    }

    /// <summary>Text: absent reads ""; a number stored under a text key throws naming the key.</summary>
    public string ReadStoredText(string key)
    {
        if (!store.HasKey(key)) return "";
        var kind = KindOf(key);
        if (kind is StoredKind.Int or StoredKind.Float or StoredKind.Bool) throw new SaveDataException($"\"{key}\" holds a {Lower(kind)}, not text");
        return store.GetString(key);
    }

    /// <summary>A finite real number: absent reads 0; a stored number or number text reads; anything else throws.</summary>
    public float ReadStoredFloat(string key)
    {
        if (!store.HasKey(key)) return 0f;
        var kind = KindOf(key);
        float v;
        if (kind is StoredKind.Float or StoredKind.Int) v = store.GetFloat(key);
        else if (kind == StoredKind.Bool) throw new SaveDataException($"\"{key}\" holds a bool, not a number");
        else if (!float.TryParse(store.GetString(key), NumberStyles.Float, CultureInfo.InvariantCulture, out v))
            throw new SaveDataException($"\"{key}\" holds text that is not a number");
        return float.IsFinite(v) ? v : throw new SaveDataException($"\"{key}\" holds a number out of range");
    }

    private static string Lower(StoredKind? k) => k?.ToString().ToLowerInvariant() ?? "value";

    /// <summary>A whole number; a missing key gives the default, anything unreadable throws naming the key.</summary>
    public int ReadInt(string key, int defaultValue) => store.HasKey(key) ? ReadStoredInt(key) : defaultValue;

    /// <summary>Like <see cref="ReadInt"/>, but an unreadable value logs a "[Load]" line and gives the default.</summary>
    public int ReadIntOr(string key, int defaultValue)
    {
        try { return ReadInt(key, defaultValue); }
        catch (SaveDataException e)
        {
            Log.Warning("[Load] " + e.Message + $"; using {defaultValue.ToString(CultureInfo.InvariantCulture)}");
            return defaultValue;
        }
    }

    public void WriteInt(string key, int value) => store.SetInt(key, value);

    public static string PlayerPosText(float x, float y) =>
        x.ToString(CultureInfo.InvariantCulture) + "," + y.ToString(CultureInfo.InvariantCulture);

    // ---- online -----------------------------------------------------------------------------

    /// <summary>The ids of operator letters already turned into letters here, so none comes twice.</summary>
    public const string DevMailIdsKey = "DevMailIds";

    /// <summary>Whether the game's services answered their health check (asked at most every 30 s; no server configured is offline).</summary>
    public static bool IsInternet() => OnlineServices.IsInternet();

    public static bool IsSignedIn() => OnlineServices.IsSignedIn;

    /// <summary>Online and signed in.</summary>
    public static bool CanAccessOnline() => IsInternet() && IsSignedIn();

    /// <summary>Online, signed in, and the account not flagged by the operator.</summary>
    public bool CanAccessOnlineStuff() => CanAccessOnline() && !didCheat;

    /// <summary>The server decides who may sign in from which version; the game asks nothing more of it.</summary>
    public static bool CheckOnlineVersionCanLogin() => true;

    /// <summary>Refreshes <see cref="didCheat"/> from the operator's flag, then runs <paramref name="then"/>; a failed read leaves the account unflagged.</summary>
    public void CheckCheaters(Action? then = null)
    {
        didCheat = false;
        if (OnlineServices.client is not { } c || OnlineServices.tokens.Token is not { } t) { then?.Invoke(); return; }
        OnlineServices.Run(c.FlagAsync(t), r =>
        {
            if (r.Ok) didCheat = r.value!.cheat != 0;
            else Log.Warning("CheckCheaters failed: " + r.error);
            then?.Invoke();
        });
    }

    /// <summary>The operator's notice for everybody, or "" (with a warning when there is none, an error when it cannot be read).</summary>
    public static void GetGlobalNotice(Action<string> then)
    {
        if (OnlineServices.client is not { } c) { then(""); return; }
        OnlineServices.Run(c.NoticeAsync(), r =>
        {
            if (!r.Ok) { Log.Error("Failed to load notice " + r.error); then(""); return; }
            if (r.value?.globalNotice is not { } text) { Log.Warning("Key not found in global custom data."); then(""); return; }
            then(text);
        });
    }

    /// <summary>
    /// Turns the operator's letters for this player into letters in the mailbox, in order. They are
    /// saved here before the server is told they arrived, and ids already seen are skipped, so each
    /// letter arrives exactly once. A short record, a gold that is no number or an unknown item is
    /// skipped and logged (and still marked, so it never comes back).
    /// </summary>
    public void LoadDevMail()
    {
        // Friends' gifts come with the operator's letters, and a gift of this player's left pending is settled.
        LoadFriendGifts();
        if (!CanAccessOnline() || OnlineServices.client is not { } c || OnlineServices.tokens.Token is not { } t) return;
        OnlineServices.Run(c.MailAsync(t), r =>
        {
            if (!r.Ok) { Log.Warning("[Mail] the operator mail could not be read: " + r.error); return; }
            ApplyDevMail(r.value ?? []);
            var ids = r.value?.Select(m => m.id).ToArray() ?? [];
            if (ids.Length > 0) OnlineServices.Run(c.MarkDeliveredAsync(t, ids), d => { if (!d.Ok) Log.Warning("[Mail] delivery not confirmed: " + d.error); });
        });
    }

    /// <summary>The letters of the records not seen before; their ids are kept with the save, which is written at once.</summary>
    public int ApplyDevMail(IReadOnlyList<Engine.Online.MailItem> mail)
    {
        var seen = store.GetString(DevMailIdsKey, "").Split(',', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        var box = Mailbox.instance;
        var made = 0;
        foreach (var m in mail)
        {
            var id = m.id.ToString(CultureInfo.InvariantCulture);
            if (!seen.Add(id)) continue;
            if (box == null) { seen.Remove(id); continue; }
            if (OnlineServices.ParseMail(m.record, code => ItemDatabase.idb?.GetItemType(code) != null) is not { } f) continue;
            box.CreateCustomMail(f.title, f.body, f.signature, f.gold, f.item, 0);
            made++;
        }
        store.SetString(DevMailIdsKey, string.Join(",", seen));
        if (gameStarted) SaveAll(false);
        else store.Save();
        return made;
    }

    /// <summary>The caller's friend code, made on the server when the account has none.</summary>
    public static void GenerateFriendCodeIfMissing(Action<string?>? then = null)
    {
        if (OnlineServices.client is not { } c || OnlineServices.tokens.Token is not { } t) { then?.Invoke(null); return; }
        OnlineServices.Run(c.GenerateFriendCodeAsync(t), r => then?.Invoke(r.Ok ? r.value!.friendCode : null));
    }

    /// <summary>Changes the password; the current one is asked again. Answers success to <paramref name="then"/>.</summary>
    public static void UpdatePasswordAsync(string current, string next, Action<bool>? then = null)
    {
        if (OnlineServices.client is not { } c || OnlineServices.tokens.Token is not { } t) { then?.Invoke(false); return; }
        OnlineServices.Run(c.ChangePasswordAsync(t, current, next), r =>
        {
            if (!r.Ok) Log.Info("[Online] the password was not changed: code " + r.code.ToString(CultureInfo.InvariantCulture));
            then?.Invoke(r.Ok);
        });
    }
}
