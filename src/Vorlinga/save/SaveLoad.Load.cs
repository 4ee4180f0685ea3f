using System.Collections;
using System.Globalization;
using Engine;

namespace Game;

/// <summary>What a load step is: a value read through <see cref="SaveLoad.TryLoad{T}"/>, an action through <see cref="SaveLoad.TryRun"/>, or work outside the step guards.</summary>
public enum LoadStepKind { Int, Text, Float, Action, Unguarded, Clock }

/// <summary>One step of the load: its number, its name (the key for keyed steps), the key it reads, and its fallback when the read fails.</summary>
public sealed record LoadStep(string number, LoadStepKind kind, string name, string? key, int intFallback = 0, string textFallback = "", bool monsters = false);

public partial class SaveLoad
{
    /// <summary>
    /// The load in its order: later readers find what earlier ones restored. Monster steps run
    /// only past tutorial step 1; "CurrTime" falls back to 6:00 when the key is absent.
    /// </summary>
    public static readonly LoadStep[] LoadSteps =
    [
        new("1", LoadStepKind.Int, TutorialKey, TutorialKey),
        new("2", LoadStepKind.Int, "Money", "Money"),
        new("3", LoadStepKind.Int, "Tokens", "Tokens"),
        new("4", LoadStepKind.Text, PlayerNameKey, PlayerNameKey, textFallback: "Player"),
        new("5", LoadStepKind.Action, FarmChoiceStep, "PlayerData"),
        new("6", LoadStepKind.Text, FarmNameKey, FarmNameKey, textFallback: "My Farm"),
        new("7", LoadStepKind.Int, GenderKey, GenderKey),
        new("8", LoadStepKind.Int, "DaysPlayed", "DaysPlayed", intFallback: 1),
        new("9", LoadStepKind.Int, "YearsPlayed", "YearsPlayed"),
        new("10", LoadStepKind.Action, "Skins", "Skins"),
        new("11", LoadStepKind.Action, "PlayerCust", "PlayerCust"),
        new("12", LoadStepKind.Action, "LifeSkills", "LifeSkills"),
        new("13", LoadStepKind.Action, "MapData", "MapData"),
        new("14", LoadStepKind.Action, "Muse", "Muse"),
        new("15a", LoadStepKind.Unguarded, "VersionMons", "VersionMons", monsters: true),
        new("15b", LoadStepKind.Action, "CurrMons", "CurrMons", monsters: true),
        new("15c", LoadStepKind.Action, "StorageMons", "StorageMons", monsters: true),
        new("15d", LoadStepKind.Action, RecoverMonsStep, null, monsters: true),
        new("15e", LoadStepKind.Action, "DayCareMons", "DayCareMons", monsters: true),
        new("16", LoadStepKind.Action, "PlayerPos", "PlayerPos"),
        new("17", LoadStepKind.Action, "PlayerData", "PlayerData"),
        new("18", LoadStepKind.Action, "DayCare", "DayCare"),
        new("19", LoadStepKind.Action, "MonInfo", "MonInfo"),
        new("20", LoadStepKind.Action, "Mail", "Mail"),
        new("21", LoadStepKind.Action, ImprintStep, null),
        new("22", LoadStepKind.Action, FarmLoaderStep, null),
        new("23", LoadStepKind.Action, "Loadables", "Loadables"),
        new("24", LoadStepKind.Action, "Achs", "Achs"),
        new("25", LoadStepKind.Action, "CutScenes", "CutScenes"),
        new("26", LoadStepKind.Action, "Inventory", "Inventory"),
        new("27", LoadStepKind.Action, HotBarStep, null),
        new("28", LoadStepKind.Action, "ShippingChest", "ShippingChest"),
        new("29", LoadStepKind.Action, "Chests", "Chests"),
        new("30", LoadStepKind.Action, "Towns", "Towns"),
        new("31", LoadStepKind.Action, "QuestBoards", "QuestBoards"),
        new("32", LoadStepKind.Action, "ItemData", "ItemData"),
        new("33", LoadStepKind.Action, "ToolUpgrade", "ToolUpgrade"),
        new("34", LoadStepKind.Action, "Tuts", "Tuts"),
        new("35", LoadStepKind.Action, "TV", "TV"),
        new("36", LoadStepKind.Action, "Quests", "Quests"),
        new("37", LoadStepKind.Action, "SideQuests", "SideQuests"),
        new("38", LoadStepKind.Action, HeroSpritesStep, null),
        new("39", LoadStepKind.Action, "Festivals", "Festivals"),
        new("40", LoadStepKind.Action, "PVPRewards", "PVPRewards"),
        new("41", LoadStepKind.Clock, "CurrTime", "CurrTime"),
        new("42", LoadStepKind.Action, "NPCData", "NPCData"),
        new("43", LoadStepKind.Float, "PlayTime", "PlayTime"),
        new("44", LoadStepKind.Action, "NearbyTrade", "NearbyTrade"),
    ];

    public const string FarmChoiceStep = "PlayerData.FarmChoice";
    public const string RecoverMonsStep = "RecoverVersionMons";
    public const string ImprintStep = "ImprintGlobals";
    public const string FarmLoaderStep = "FarmLoader";
    public const string HotBarStep = "HotBar";
    public const string HeroSpritesStep = "HeroSprites";

    /// <summary>The clock a load without "CurrTime" starts at.</summary>
    public static readonly HourMinute DefaultLoadTime = new(6, 0);

    private readonly Dictionary<string, Action<string>> readers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action> actions = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action<int>> intReaders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action<string>> textReaders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action<float>> floatReaders = new(StringComparer.Ordinal);

    /// <summary>Sets the game clock; the 6:00 of a load without "CurrTime" goes through it.</summary>
    [OptionalHook("set by the save manager itself with the frame's keys")]
    public Action<HourMinute>? setClock;

    /// <summary>The game controller's clock routine, once the clock exists; <see cref="SetTimeCo"/> (re)starts it.</summary>
    public static Func<IEnumerator>? clockRoutine;

    /// <summary>The running clock routine.</summary>
    public Routine? timeCo;

    /// <summary>The reader of an action step that reads a key: it gets the stored text.</summary>
    public void RegisterReader(string step, Action<string> read) => readers[CheckStep(step, LoadStepKind.Action, LoadStepKind.Unguarded, LoadStepKind.Clock)] = read;

    /// <summary>The action of a step that reads no key.</summary>
    public void RegisterAction(string step, Action act) => actions[CheckStep(step, LoadStepKind.Action)] = act;

    public void RegisterIntReader(string step, Action<int> apply) => intReaders[CheckStep(step, LoadStepKind.Int)] = apply;

    public void RegisterTextReader(string step, Action<string> apply) => textReaders[CheckStep(step, LoadStepKind.Text)] = apply;

    public void RegisterFloatReader(string step, Action<float> apply) => floatReaders[CheckStep(step, LoadStepKind.Float)] = apply;

    private static string CheckStep(string step, params LoadStepKind[] kinds)
    {
        foreach (var s in LoadSteps)
            if (s.name == step)
                return Array.IndexOf(kinds, s.kind) >= 0 ? step : throw new ArgumentException($"the load step {step} is a {s.kind} step", nameof(step));
        throw new ArgumentException($"{step} is not a load step", nameof(step));
    }

    /// <summary>The manager's own values: the tutorial step, the identity and the play time.</summary>
    private void RegisterOwnKeys()
    {
        RegisterIntWriter(TutorialKey, () => tutorial);
        RegisterIntReader(TutorialKey, v => tutorial = Math.Max(0, v));
        RegisterTextReader(PlayerNameKey, v => playerName = v);
        RegisterTextReader(FarmNameKey, v => farmName = v);
        RegisterIntReader(GenderKey, v => gender = Math.Clamp(v, 0, 1));
        RegisterFloatWriter("PlayTime", () => sessionPlayTime);
        RegisterFloatReader("PlayTime", v => sessionPlayTime = Math.Max(0f, v));
        RegisterWriter("Version", () => StartWindow.AppVersion);
        RegisterProgressKeys();
        RegisterOwnNewGameSteps();
    }

    // ---- loading ----------------------------------------------------------------------------

    /// <summary>Runs every load step, as the game's load does, without its gates and hand-over; tests of one subsystem's keys use it.</summary>
    public void LoadAll()
    {
        loadErrors.Clear();
        loadingIssue = false;
        RunLoadSteps();
        Loaded?.Invoke();
    }

    /// <summary>
    /// The game's load (continue on the title): every step, the repairs of older saves, then
    /// the game window. A second load while a game runs is skipped unless
    /// <paramref name="loadAnyways"/>. A failure outside the step guards before the player's
    /// data applied leaves the game unstarted and stays on the title with a notice, so nothing
    /// overwrites the save. Returns whether the game window opens.
    /// </summary>
    public bool LoadAll(bool loadAnyways)
    {
        if (gameStarted && !loadAnyways)
        {
            Log.Info("Game already started! Skipping redundant load.");
            return false;
        }
        loadErrors.Clear();
        loadingIssue = false;
        var whole = RunLoadSteps();
        if (whole)
        {
            if (loadingIssue) Log.Warning("Issue loading, don't save anything do something with this");
            gameStarted = true;
        }
        // Repairs index fixed catalogue entries; guarded, so a smaller catalogue cannot lock the title.
        TryRun(FixOldData);
        TryRun(CheckTools);
        TryRun(() => Loaded?.Invoke());
        if (loadingIssue) PrepareLoadIssueCopy();
        if (!gameStarted)
        {
            LocalMessage(Helpers.GetLocale("loadFailedTitle", LangType.Other));
            return false;
        }
        UIManager.instance?.startWindow?.OnNextWindow();
        return true;
    }

    /// <summary>The steps inside the outer guard; false when an error escaped them.</summary>
    private bool RunLoadSteps()
    {
        LoadStep? current = null;
        try
        {
            foreach (var step in LoadSteps)
            {
                current = step;
                RunStep(step);
            }
            return true;
        }
        catch (Exception e)
        {
            // A foreign exception's message may quote the stored text: its kind and the step only.
            var what = current == null ? "" : $"\"{current.key ?? current.name}\", ";
            Log.Error("Critical error during game load: " + what + e.GetType().Name + "\n" + e.StackTrace);
            return false;
        }
    }

    /// <summary>The key (or step) being read now, so readers deep in a value can name where a fault lies; null outside a load step.</summary>
    public static string? readingKey;

    /// <summary>The key being read, quoted, for a log line that must not quote the value itself.</summary>
    public static string ReadingWhat() => readingKey != null ? "\"" + readingKey + "\"" : "a saved text";

    private void RunStep(LoadStep step)
    {
        if (step.monsters && tutorial <= 1) return;
        var before = readingKey;
        readingKey = step.key ?? step.name;
        try { RunStepIn(step); }
        finally { readingKey = before; }
    }

    private void RunStepIn(LoadStep step)
    {
        var key = step.key;
        switch (step.kind)
        {
            case LoadStepKind.Int:
            {
                var v = TryLoad(() => ReadStoredInt(key!), step.intFallback, key);
                if (intReaders.TryGetValue(step.name, out var apply)) apply(v);
                break;
            }
            case LoadStepKind.Text:
            {
                var v = TryLoad(() => ReadStoredText(key!), step.textFallback, key);
                if (textReaders.TryGetValue(step.name, out var apply)) apply(v);
                break;
            }
            case LoadStepKind.Float:
            {
                var v = TryLoad(() => ReadStoredFloat(key!), 0f, key);
                if (floatReaders.TryGetValue(step.name, out var apply)) apply(v);
                break;
            }
            case LoadStepKind.Unguarded:
                if (readers.TryGetValue(step.name, out var raw)) raw(ReadStoredText(key!));
                break;
            case LoadStepKind.Clock:
                if (store.HasKey(key!))
                {
                    TryRun(() =>
                    {
                        var text = ReadStoredText(key!);
                        if (readers.TryGetValue(step.name, out var read)) read(text);
                        SetTimeCo();
                    }, key);
                }
                else
                {
                    setClock?.Invoke(DefaultLoadTime);
                    SetTimeCo();
                }
                break;
            default:
                if (key == null)
                {
                    if (actions.TryGetValue(step.name, out var act)) TryRun(act, step.name);
                }
                else if (readers.TryGetValue(step.name, out var read))
                {
                    var ok = TryRun(() => read(ReadStoredText(key)), key);
                    // The player's data applied whole: the game counts as started from here on.
                    if (ok && step.name == "PlayerData") gameStarted = playerLoaded = true;
                }
                else if (step.name == "PlayerData") gameStarted = playerLoaded = true;
                break;
        }
    }

    /// <summary>Runs a value loader; a failure is reported, counted, and gives the fallback.</summary>
    public T TryLoad<T>(Func<T> loader, T fallback, string? key = null)
    {
        try { return loader(); }
        catch (Exception e)
        {
            loadingIssue = true;
            var message = SafeMessage(e, key);
            ExceptionManager.em?.AddError(Reported(e, message), 5);
            Report("[Load] Failed to load " + typeof(T).Name + ": " + message);
            return fallback;
        }
    }

    /// <summary>Runs a load action; a failure is reported and counted, and loading goes on. Returns whether it ran through.</summary>
    public bool TryRun(Action action, string? step = null)
    {
        try
        {
            action();
            return true;
        }
        catch (Exception e)
        {
            loadingIssue = true;
            var message = SafeMessage(e, step);
            ExceptionManager.em?.AddError(Reported(e, message), 5);
            Report("[Load] Error running action: " + message);
            return false;
        }
    }

    /// <summary>
    /// A part of a stored value that a reader could not read, or had to bring back into its range:
    /// the load counts as having an issue (so the file as read is kept aside) and the log names the
    /// key being read and <paramref name="what"/>, which must never quote the stored text.
    /// The reader goes on with the rest of the value.
    /// </summary>
    public static void ValueIssue(string what)
    {
        if (sl is not { } save)
        {
            Log.Error("[Load] " + ReadingWhat() + ": " + what);
            return;
        }
        save.Report("[Load] " + ReadingWhat() + ": " + what);
        MarkValueIssue();
    }

    /// <summary>As <see cref="MarkValueIssue"/>, but only inside a load step: for readers that also read texts that are not stored (co-op messages).</summary>
    public static void MarkStepIssue()
    {
        if (readingKey != null) MarkValueIssue();
    }

    /// <summary>The load counts as having an issue, for a reader that has logged the fault its own way.</summary>
    public static void MarkValueIssue()
    {
        if (sl is not { } save) return;
        save.loadingIssue = true;
        // A stored entry applied after the load (a map read when first entered) keeps its copy too:
        // the file on disk still holds the entry as it was stored.
        if (readingKey == null && save.gameStarted && save.loadIssueCopy == null) save.PrepareLoadIssueCopy();
    }

    private void Report(string line)
    {
        loadErrors.Add(line);
        Log.Error(line);
    }

    /// <summary>
    /// The log keeps values out: the readers' own faults name the key and what is wrong; any
    /// other error (whose message may quote the stored text) is given by the step and its kind.
    /// </summary>
    private static string SafeMessage(Exception e, string? step) =>
        e is SaveDataException ? e.Message : (step != null ? $"\"{step}\": " : "") + e.GetType().Name;

    private static Exception Reported(Exception e, string message) => e is SaveDataException ? e : new ReportedFault(message, e);

    /// <summary>The error as reported, with the stack of the one that happened.</summary>
    private sealed class ReportedFault(string message, Exception inner) : Exception(message, inner)
    {
        public override string? StackTrace => InnerException?.StackTrace;
    }

    /// <summary>Stops the clock routine if one runs and starts the game's clock afresh on the save manager.</summary>
    public void SetTimeCo()
    {
        timeCo?.Stop();
        timeCo = null;
        if (clockRoutine != null && host != null && !host.IsDestroyed) timeCo = host.StartCoroutine(clockRoutine());
    }

    // ---- a failed step's original is kept -----------------------------------------------------

    private bool keepFileBeforeSave;

    /// <summary>The copy of the save as it was read, once a load had a failing step; null before.</summary>
    public string? loadIssueCopy;

    /// <summary>After a load with a failing step, the file as read is copied aside before anything overwrites it, and the player is told.</summary>
    private void PrepareLoadIssueCopy()
    {
        keepFileBeforeSave = true;
        KeepLoadedFileAside();
        if (loadIssueCopy != null)
            LocalMessage(Helpers.GetLocale("loadIssueKept", LangType.Other));
    }

    private void KeepLoadedFileAside()
    {
        if (!keepFileBeforeSave) return;
        keepFileBeforeSave = false;
        if (store is not FileKeyValueStore file) return;
        var source = File.Exists(file.FilePath) ? file.FilePath : File.Exists(file.BackupPath) ? file.BackupPath : null;
        if (source == null) return;
        var target = file.FilePath + ".load-issue-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        try
        {
            File.Copy(source, target, false);
            loadIssueCopy = target;
            Log.Warning("[Storage] part of the save could not be loaded; the file as read is kept at " + target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[Storage] could not keep a copy of the save as read at " + target + ": " + e.Message);
        }
    }
}
