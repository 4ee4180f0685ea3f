using System.Reflection;
using Engine;

namespace Game;

/// <summary>A hook the game needs that no built subsystem can answer yet, with what it answers meanwhile.</summary>
public sealed record WaitingHook(string hook, string interim, string bringer);

/// <summary>
/// The start-up check of the game's seams. Every static hook and optional reference that the
/// game needs is listed here by name with a probe that tells whether the composition set it;
/// the monster hooks and the item rules' world are found by reflection, so a hook added there
/// is checked without a line here. A hook still at its stand-in is an error unless it is one of
/// <see cref="Waiting"/>; a waiting hook that was set is an error too, so its row goes when its
/// subsystem arrives. Developer runs and headless runs (tests) fail the start; a player's run logs.
/// </summary>
public static class GameWiring
{
    /// <summary>
    /// Hooks whose owner is a subsystem not built yet. docs/ARCHITECTURE.md shows the same rows
    /// ("Waiting hooks"); a test keeps the two equal.
    /// </summary>
    public static readonly WaitingHook[] Waiting =
    [
        new("MonsterHooks.TrainingSkillIncrease", "0", "life skills"),
        new("MonsterHooks.FarmTrainingIncrease", "0", "the farm"),
        new("MonsterHooks.StorageHealthChanged", "nothing redrawn", "the monster storage menu"),
        new("ItemWorld.SendMoneyTotal", "nothing sent", "co-op"),
        new("ItemWorld.RedrawMoney", "nothing redrawn", "the money display of the menus"),
        new("ItemWorld.OpenGoldAdded", "no pop-up", "the money display of the menus"),
        new("ItemWorld.GetLifeSkillIncrease", "0", "life skills"),
        new("ItemWorld.IsInFarmhouseRoom", "false", "the farmhouse"),
        new("ItemWorld.AccessoryDescription", "\"\"", "the player editor (outfits)"),
        new("SaveLoad.toolAtSmith", "-1 (no tool at the smith)", "the smith"),
        new("SaveLoad.canPostScores", "false (offline: no score is posted)", "online services"),
        new("SaveLoad.setFullScreenResolution", "the fold fix changes nothing", "the desktop window (display modes)"),
        new("PlayerController.hairMaskOffsetNum", "0 (the mask keeps its resting height)", "the player editor (outfits)"),
        new("FarmBuilding.UseTileItem", "the tile stays in the bag", "the farm (building)"),
        new("TutorialMenu.openFromCutscene", "a log line (no window opens)", "the tutorial windows"),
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
        MonsterHooks.Reset();
        AudioManager.ResetHooks();
        // No co-op session carries over into a new start (the hub decides whether drops are shared).
        RpcManager.instance = null;
        Portal.townBuildFinished = null;
        SaveLoad.setFullScreenResolution = null;
        SaveLoad.canPostScores = SaveLoad.Offline;
        PlayerController.hairMaskOffsetNum = null;
        StartWindow.globalNotice = null;
        StartWindow.storeClient = null;
        PCTopMenu.ResetHooks();
        QuestMenu.ResetHooks();
        BattleSystem.ResetHooks();
        TutorialMenu.openFromCutscene = null;
        ItemWorld.Current = new ItemWorld();
    }

    /// <summary>Forgets the registered probes (a scene torn down).</summary>
    public static void Clear() => probes.Clear();

    /// <summary>Every hook the check knows, each with whether it is set now.</summary>
    public static IReadOnlyList<(string name, bool isSet)> Survey()
    {
        var list = new List<(string, bool)>();
        foreach (var (name, isSet) in StaticDelegates(typeof(MonsterHooks))) list.Add((name, isSet));
        foreach (var (name, isSet) in Overrides(typeof(ItemWorld), ItemWorld.Current.GetType())) list.Add((name, isSet));
        foreach (var (name, isSet) in probes) list.Add((name, isSet()));
        list.RemoveAll(e => RealDefaults.Contains(e.Item1));
        return list;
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
        return faults;
    }

    /// <summary>
    /// Runs the check at the end of the start-up: with <paramref name="strict"/> (developer and
    /// headless runs) a fault stops the start naming every hook; otherwise it is logged and play goes on.
    /// </summary>
    public static void CheckAtStart(bool strict)
    {
        var faults = Faults();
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
