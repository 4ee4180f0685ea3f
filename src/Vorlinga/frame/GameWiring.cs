using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine;

namespace Game;

/// <summary>A hook the game needs that no built subsystem can answer yet, with what it answers meanwhile.</summary>
public sealed record WaitingHook(string hook, string interim, string bringer);

/// <summary>
/// The start-up check of the game's seams. It surveys by reflection every delegate of the game:
/// the static fields and properties of every class, the fields of every object the composition
/// made (the scene's components, the managers held in static fields, and the hook holders they
/// keep), the item rules' world, and the steps of the day's chains. A delegate that is unset, or
/// still holds its stand-in (a delegate written in its own class), is a fault unless it is one of
/// <see cref="Waiting"/>; a waiting hook that was set is a fault too, so its row goes when its
/// subsystem arrives. Left out, by rule: C# events (notices that may have no listener), a
/// window's input handlers (held only while it listens), private fields (a class's own state),
/// the answer service (<see cref="Answers"/>: what tests answer in place of the windows) and
/// members marked <see cref="OptionalHookAttribute"/> with their reason. Hand-registered
/// probes (<see cref="Require"/>) remain for seams that are not delegates. Developer runs and
/// headless runs (tests) fail the start; a player's run logs.
/// </summary>
public static class GameWiring
{
    /// <summary>
    /// Hooks whose owner is a subsystem not built yet. docs/ARCHITECTURE.md shows the same rows
    /// ("Waiting hooks"); a test keeps the two equal.
    /// </summary>
    public static readonly WaitingHook[] Waiting =
    [
        new("SaveLoad.setFullScreenResolution", "the fold fix changes nothing", "the desktop window (display modes)"),
    ];

    // Hooks whose stand-in is already the real answer, so leaving them is no seam.
    private static readonly HashSet<string> RealDefaults = new(StringComparer.Ordinal)
    {
        "MonsterHooks.Today", // the device's date
        "ItemWorld.GameStarted", // the save manager's flag
        "ItemWorld.SlotIncrease", // set by the item catalogue
        "ItemWorld.MoveName", // the move catalogue
        "ItemWorld.GetLocale", // the item text tables
    };

    private static readonly List<(string name, Func<bool> isSet)> probes = new();

    /// <summary>
    /// Registers a hook of the game with a probe that is true once the composition set it. A
    /// subsystem calls this from its composition step, once per scene; a name given again replaces its probe.
    /// </summary>
    public static void Require(string name, Func<bool> isSet)
    {
        probes.RemoveAll(p => p.name == name);
        probes.Add((name, isSet));
    }

    /// <summary>
    /// Puts every static hook back to its stand-in before a start-up composes the game, so what
    /// an earlier scene (or test) left behind never counts as wired.
    /// </summary>
    public static void ResetStandIns()
    {
        // The survey's reading of the game's classes runs beside the start-up's content loading.
        reading ??= Task.Run(ReadClasses);
        MonsterHooks.Reset();
        AudioManager.ResetHooks();
        // No co-op session carries over into a new start (the hub decides whether drops are shared).
        RpcManager.instance = null;
        Portal.townBuildFinished = null;
        SaveLoad.setFullScreenResolution = null;
        SaveLoad.canPostScores = SaveLoad.Offline;
        PlayerController.hairMaskOffsetNum = null;
        MapMenu.art = null;
        StartWindow.globalNotice = null;
        StartWindow.storeClient = null;
        GameController.FarmBuildableCount = null;
        GameController.SetUpAllFarmAutoTiles = null;
        DeathPack.chooseMenu = null;
        MoveSelectionUI.inventoryAnswer = null;
        PCTopMenu.ResetHooks();
        QuestMenu.ResetHooks();
        BattleSystem.ResetHooks();
        FishingGame.ResetHooks();
        ItemWorld.Current = new ItemWorld();
    }

    /// <summary>The scene the last composition made (its objects are surveyed).</summary>
    private static Scene? composed;

    /// <summary>The time the last start-up's survey took.</summary>
    public static TimeSpan LastSurveyTime { get; private set; }

    /// <summary>Names the scene whose objects the survey reads.</summary>
    public static void Composed(Scene scene) => composed = scene;

    /// <summary>Forgets the registered probes (a scene torn down).</summary>
    public static void Clear()
    {
        probes.Clear();
        composed = null;
    }

    /// <summary>Every hook the check knows, each with whether it is set now.</summary>
    public static IReadOnlyList<(string name, bool isSet)> Survey()
    {
        var list = new List<(string, bool)>();
        foreach (var (name, isSet) in StaticDelegates(typeof(MonsterHooks))) list.Add((name, isSet));
        foreach (var (name, isSet) in Overrides(typeof(ItemWorld), ItemWorld.Current.GetType())) list.Add((name, isSet));
        foreach (var (name, isSet) in probes) list.Add((name, isSet()));
        foreach (var e in GameStatics()) list.Add(e);
        foreach (var e in ObjectFields()) list.Add(e);
        if (GameController.Instance is { } gc)
        {
            list.AddRange(gc.newDay.Survey());
            list.AddRange(gc.tick.Survey());
        }
        list.RemoveAll(e => RealDefaults.Contains(e.Item1));
        // One name once: a field of many objects is set only when it is set on every one.
        return list.GroupBy(e => e.Item1, StringComparer.Ordinal).Select(g => (g.Key, g.All(e => e.Item2))).ToList();
    }

    // ---- the survey by reflection ------------------------------------------------------------

    private static readonly Assembly GameAssembly = typeof(GameWiring).Assembly;
    private static readonly Assembly PlatformAssembly = typeof(Component).Assembly;
    /// <summary>What the survey reads of the game's classes: the static hooks and holders, and each class's hook and holder fields.</summary>
    private sealed record ClassReading(FieldInfo[] fields, PropertyInfo[] props, FieldInfo[] holders, Dictionary<Type, (FieldInfo[] hooks, FieldInfo[] holders)> classes);

    private static Task<ClassReading>? reading;
    private static ClassReading? classes;

    // Classes outside the game (a test's own components), read when first met.
    private static readonly Dictionary<Type, (FieldInfo[] hooks, FieldInfo[] holders)> others = new();

    /// <summary>Whether a member is a hook by the rules above.</summary>
    private static bool IsHookType(Type t) =>
        typeof(Delegate).IsAssignableFrom(t) && !(t.IsGenericType && t.GetGenericArguments() is [{ Name: "CallbackContext" }]);

    private static bool Optional(MemberInfo m) => m.IsDefined(typeof(OptionalHookAttribute), false);

    private static bool IsEventField(FieldInfo f) => f.DeclaringType!.GetEvent(f.Name, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance) != null;

    private static IEnumerable<Type> GameTypes() => GameAssembly.GetTypes().Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute), false) && !t.ContainsGenericParameters);

    // A class of the game whose objects may hold hooks (not a component: the scene gives those).
    // The answer service is no hook holder: its members are the answers tests give, empty in the game.
    private static bool IsHolderType(Type t) => t.IsClass && t.Assembly == GameAssembly && t != typeof(Answers) && !typeof(Component).IsAssignableFrom(t) && !typeof(Delegate).IsAssignableFrom(t);

    private static ClassReading Classes() => classes ??= (reading ??= Task.Run(ReadClasses)).Result;

    private static (FieldInfo[] fields, PropertyInfo[] props, FieldInfo[] holders) Statics()
    {
        var c = Classes();
        return (c.fields, c.props, c.holders);
    }

    private static ClassReading ReadClasses()
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var fields = new List<FieldInfo>();
        var props = new List<PropertyInfo>();
        var holders = new List<FieldInfo>();
        var perClass = new Dictionary<Type, (FieldInfo[] hooks, FieldInfo[] holders)>();
        foreach (var t in GameTypes())
        {
            if (t.IsClass && !t.IsAbstract) perClass[t] = ReadFields(t);
            if (t == typeof(MonsterHooks)) continue;
            foreach (var f in t.GetFields(flags))
            {
                if (f.Name.StartsWith('<') || f.IsLiteral) continue;
                if (IsHookType(f.FieldType) && (f.IsPublic || f.IsAssembly) && !f.IsInitOnly && !IsEventField(f) && !Optional(f)) fields.Add(f);
                else if (IsHolderType(f.FieldType) || typeof(Component).IsAssignableFrom(f.FieldType)) holders.Add(f);
            }
            foreach (var p in t.GetProperties(flags))
                if (IsHookType(p.PropertyType) && p.GetMethod != null && p.SetMethod is { IsPublic: true } && !Optional(p)) props.Add(p);
        }
        return new ClassReading(fields.ToArray(), props.ToArray(), holders.ToArray(), perClass);
    }

    private static (FieldInfo[] hooks, FieldInfo[] holders) ReadFields(Type type)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        var list = new List<FieldInfo>();
        var holders = new List<FieldInfo>();
        for (var t = type; t != null && t.Assembly != PlatformAssembly && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(flags))
            {
                if (f.Name.StartsWith('<')) continue;
                if (IsHookType(f.FieldType) && (f.IsPublic || f.IsAssembly) && !IsEventField(f) && !Optional(f)) list.Add(f);
                else if (IsHolderType(f.FieldType) && f.FieldType.GetFields(BindingFlags.Public | BindingFlags.Instance).Any(h => IsHookType(h.FieldType))) holders.Add(f);
            }
        return (list.ToArray(), holders.ToArray());
    }

    private static (FieldInfo[] hooks, FieldInfo[] holders) FieldsOf(Type type)
    {
        if (Classes().classes.TryGetValue(type, out var known) || others.TryGetValue(type, out known)) return known;
        return others[type] = ReadFields(type);
    }

    private static string HookName(MemberInfo m) => m.DeclaringType!.Name + "." + m.Name;

    private static bool IsSet(Delegate? d, Type owner) => d != null && !MadeIn(d, owner);

    private static IEnumerable<(string, bool)> GameStatics()
    {
        var (fields, props, _) = Statics();
        foreach (var f in fields) yield return (HookName(f), IsSet(f.GetValue(null) as Delegate, f.DeclaringType!));
        foreach (var p in props) yield return (HookName(p), IsSet(p.GetValue(null) as Delegate, p.DeclaringType!));
    }

    /// <summary>The objects the composition made: the scene's components, the managers in static fields, and the hook holders they keep.</summary>
    private static IEnumerable<object> MadeObjects()
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var queue = new Queue<(object obj, int depth)>();
        void Add(object? o, int depth)
        {
            if (o == null || o is Component { IsDestroyed: true } || !seen.Add(o)) return;
            queue.Enqueue((o, depth));
        }
        if (composed is { IsTornDown: false } scene)
            foreach (var c in scene.FindObjectsOfType<Component>(true))
                if (c.GetType().Assembly != PlatformAssembly) Add(c, 0);
        foreach (var f in Statics().holders) Add(f.GetValue(null), 0);
        while (queue.Count > 0)
        {
            var (o, depth) = queue.Dequeue();
            yield return o;
            if (depth > 0) continue;
            foreach (var f in FieldsOf(o.GetType()).holders) Add(f.GetValue(o), depth + 1);
        }
    }

    private static IEnumerable<(string, bool)> ObjectFields()
    {
        foreach (var o in MadeObjects())
            foreach (var f in FieldsOf(o.GetType()).hooks)
                yield return (HookName(f), IsSet(f.GetValue(o) as Delegate, f.DeclaringType!));
    }

    /// <summary>The faults of the wiring now: hooks left unset, waiting rows already wired and rows naming no hook.</summary>
    public static List<string> Faults()
    {
        var faults = new List<string>();
        var survey = Survey();
        var waiting = new HashSet<string>(Waiting.Select(w => w.hook), StringComparer.Ordinal);
        foreach (var (name, isSet) in survey)
        {
            if (!isSet && !waiting.Contains(name)) faults.Add(name + " is not set");
            else if (isSet && waiting.Contains(name)) faults.Add(name + " is set but still listed as waiting");
        }
        foreach (var w in Waiting)
            if (!survey.Any(s => s.name == w.hook)) faults.Add(w.hook + " is listed as waiting but is no hook");
        if (GameController.Instance is { } gc)
        {
            faults.AddRange(gc.newDay.RegistrationFaults);
            faults.AddRange(gc.tick.RegistrationFaults);
        }
        return faults;
    }

    /// <summary>
    /// Runs the check at the end of the start-up: with <paramref name="strict"/> (developer and
    /// headless runs) a fault stops the start naming every hook; otherwise it is logged and play goes on.
    /// </summary>
    public static void CheckAtStart(bool strict)
    {
        var watch = Stopwatch.StartNew();
        var faults = Faults();
        LastSurveyTime = watch.Elapsed;
        if (faults.Count == 0) return;
        var text = "[Wiring] " + string.Join("; ", faults);
        if (strict) throw new InvalidOperationException(text);
        Log.Error(text);
    }

    // A delegate still at its stand-in was made inside the hook's own class (a lambda or method there).
    private static IEnumerable<(string, bool)> StaticDelegates(Type owner)
    {
        foreach (var p in owner.GetProperties(BindingFlags.Public | BindingFlags.Static))
        {
            if (!typeof(Delegate).IsAssignableFrom(p.PropertyType) || p.SetMethod == null) continue;
            var d = p.GetValue(null) as Delegate;
            yield return (owner.Name + "." + p.Name, d != null && !MadeIn(d, owner));
        }
    }

    /// <summary>Whether a delegate's body was written in <paramref name="owner"/> (its stand-in).</summary>
    internal static bool MadeIn(Delegate d, Type owner)
    {
        for (var t = d.Method.DeclaringType; t != null; t = t.DeclaringType)
            if (t == owner) return true;
        return false;
    }

    // A virtual member of the item rules' world is set when the current world overrides it.
    private static IEnumerable<(string, bool)> Overrides(Type baseType, Type current)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        foreach (var m in baseType.GetMethods(flags))
        {
            if (!m.IsVirtual || m.IsFinal) continue;
            var name = m.IsSpecialName && (m.Name.StartsWith("get_", StringComparison.Ordinal) || m.Name.StartsWith("set_", StringComparison.Ordinal))
                ? m.Name[4..]
                : m.Name;
            if (m.Name.StartsWith("set_", StringComparison.Ordinal) && baseType.GetProperty(name)?.GetMethod?.IsVirtual == true) continue;
            var actual = current.GetMethod(m.Name, flags & ~BindingFlags.DeclaredOnly, m.GetParameters().Select(x => x.ParameterType).ToArray());
            yield return (baseType.Name + "." + name, actual != null && actual.DeclaringType != baseType);
        }
    }
}
