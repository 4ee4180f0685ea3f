using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine;

namespace Game;

/// <summary>
/// The achievement counters every subsystem advances, with their targets; crossing a target
/// unlocks the achievement and queues its pop-up. The groups come from
/// content/data/achievements.json (a group's place is its number, an entry's place its id);
/// the counters are saved as "Achs": groups joined by "!", counters by ",". The menu's screen
/// comes with the general menus.
/// </summary>
public sealed class AchievementMenu
{
    public const string SaveKey = "Achs";
    public const string DataFile = "data/achievements.json";

    public static AchievementMenu? am;

    public List<AchievmentGroup> groups = new();

    /// <summary>Shows an unlock; the game start-up points it at the pop-up queue.</summary>
    public Action<Achievments> showUnlock;

    public AchievementMenu(Action<Achievments> showUnlock)
    {
        this.showUnlock = showUnlock;
        am = this;
    }

    /// <summary>The groups and targets of the achievement table; a broken file is a content error naming it.</summary>
    public static List<AchievmentGroup> LoadGroups(string contentRoot)
    {
        var path = Path.Combine(contentRoot, DataFile);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var list = new List<AchievmentGroup>();
            foreach (var g in doc.RootElement.GetProperty("groups").EnumerateArray())
            {
                var group = new AchievmentGroup { name = g.GetProperty("name").GetString() ?? "" };
                foreach (var a in g.GetProperty("achievements").EnumerateArray())
                {
                    var key = a.GetProperty("key").GetString() ?? "";
                    int needed = a.GetProperty("amountNeeded").GetInt32();
                    if (key.Length == 0 || needed < 1) throw new ContentException(path, $"group {list.Count}: an entry needs a key and an amount of at least 1");
                    group.achievments.Add(new Achievments(key, true) { desc = key + "_desc", amtNeeded = needed });
                }
                list.Add(group);
            }
            return list;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or IOException)
        {
            throw new ContentException(path, e.Message, e);
        }
    }

    private Achievments? Entry(int group, int id) =>
        group >= 0 && group < groups.Count && id >= 0 && id < groups[group].achievments.Count ? groups[group].achievments[id] : null;

    /// <summary>Adds to (or with <paramref name="justSet"/> sets) a counter; crossing its target unlocks it.</summary>
    public void AddToAchievement(int group, int achID, int amt, bool justSet)
    {
        var e = Entry(group, achID);
        if (e == null)
        {
            Log.Warning($"[Achievements] no achievement {group},{achID}");
            return;
        }
        bool wasComplete = e.IsComplete;
        e.amtGained = justSet ? amt : e.amtGained + amt;
        if (e.IsComplete && !wasComplete) UnlockAch(e);
    }

    public void UnlockAch(Achievments ach)
    {
        ach.isAch = true;
        showUnlock(ach);
    }

    public bool IsAchCompleted(int group, int id) => Entry(group, id)?.IsComplete ?? false;

    /// <summary>The counter of an achievement, 0 for one that does not exist.</summary>
    public int GetProgress(int group, int id) => Entry(group, id)?.amtGained ?? 0;

    /// <summary>The scan counters after a scan: a species' first scan, a rare monster, a species scanned a third time, every scan.</summary>
    public static void CheckScanAchs(Vorlinga mon)
    {
        if (mon.Base is not { } species) return;
        if (species.scanTimes == 1) MonsterHooks.AddToAchievement(6, 0, 1, false);
        if (mon.isRare) MonsterHooks.AddToAchievement(6, 1, 1, false);
        if (species.scanTimes == 3) MonsterHooks.AddToAchievement(6, 2, 1, false);
        MonsterHooks.AddToAchievement(6, 4, 1, false);
    }

    public string GetAchievementString()
    {
        var sb = new StringBuilder();
        for (int g = 0; g < groups.Count; g++)
        {
            if (g > 0) sb.Append('!');
            var list = groups[g].achievments;
            for (int i = 0; i < list.Count; i++)
            {
                if (i > 0) sb.Append(',');
                sb.Append(list[i].amtGained.ToString(CultureInfo.InvariantCulture));
            }
        }
        return sb.ToString();
    }

    /// <summary>Reads the counters back; a part past the last group or a piece that is no number stops the reading with an error.</summary>
    public void LoadAchieveData(string data)
    {
        am = this;
        if (string.IsNullOrEmpty(data)) return;
        var parts = data.Split('!');
        for (int g = 0; g < parts.Length; g++)
        {
            if (g >= groups.Count) throw new FormatException($"achievement group {g} does not exist");
            var pieces = parts[g].Split(',');
            if (pieces.Length == 1 && pieces[0].Length == 0) continue;
            var list = groups[g].achievments;
            for (int i = 0; i < pieces.Length && i < list.Count; i++)
            {
                if (!int.TryParse(pieces[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
                    throw new FormatException($"achievement counter '{pieces[i]}' is not a whole number");
                list[i].amtGained = v;
            }
        }
    }

    public void ResetAchs()
    {
        foreach (var g in groups)
            foreach (var a in g.achievments) a.amtGained = 0;
    }

    /// <summary>Saves and loads the counters as "Achs"; a new game starts them at 0.</summary>
    public void RegisterSaveKey(SaveLoad save)
    {
        save.Register(SaveKey, GetAchievementString, LoadAchieveData);
        save.NewGameReset += ResetAchs;
    }
}
