using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine;

namespace Game;

/// <summary>
/// The achievement counters every subsystem advances, with their targets; crossing a target
/// unlocks the achievement and queues its pop-up. The groups come from
/// content/data/achievements.json (a group's place is its number, an entry's place its id);
/// the counters are saved as "Achs": groups joined by "!", counters by ",". Follow-up tiers share
/// their base entry's counter. An unlock queues its banner and, with a signed-in PC store client
/// that has achievements, triggers the store's one; the offline build sends nothing.
/// </summary>
public sealed class AchievementMenu
{
    public const string SaveKey = "Achs";
    public const string DataFile = "data/achievements.json";

    /// <summary>The older key of the deepest mine floor, read once into (11, 4) and then deleted.</summary>
    public const string LegacyMineKey = "MaxMines";

    public static AchievementMenu? am;

    public List<AchievmentGroup> groups = new();

    /// <summary>Shows an unlock; the game start-up points it at the pop-up queue.</summary>
    public Action<Achievments> showUnlock;

    /// <summary>The PC store's achievements (none in the build sold outside a store); the start-up points it at the title's store client.</summary>
    public Func<IAchievementStore?> store = NoStore;

    private static IAchievementStore? NoStore() => null;

    /// <summary>The deepest mine floor reached, set from (11, 4) after every load.</summary>
    public static int highestMineLevel;

    private IKeyValueStore? gameState;
    private bool hasCheckedToday;

    public AchievementMenu(Action<Achievments> showUnlock)
    {
        this.showUnlock = showUnlock;
        am = this;
    }

    public void SetAchMenu() => am = this;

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
                    var entry = ReadEntry(a, path, list.Count, group.achievments.Count);
                    if (a.TryGetProperty("tiers", out var tiers))
                    {
                        foreach (var t in tiers.EnumerateArray())
                        {
                            var tier = ReadEntry(t, path, list.Count, group.achievments.Count);
                            var last = entry.followAchieves.Count > 0 ? entry.followAchieves[^1].amtNeeded : entry.amtNeeded;
                            if (tier.amtNeeded <= last)
                                throw new ContentException(path, $"achievement {list.Count},{group.achievments.Count}: tier targets must rise above {last}");
                            entry.followAchieves.Add(tier);
                        }
                    }
                    group.achievments.Add(entry);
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

    private static Achievments ReadEntry(JsonElement a, string path, int group, int id)
    {
        var key = a.GetProperty("key").GetString() ?? "";
        int needed = a.GetProperty("amountNeeded").GetInt32();
        if (key.Length == 0 || needed < 1) throw new ContentException(path, $"achievement {group},{id}: an entry needs a key and an amount of at least 1");
        var e = new Achievments(key, true) { desc = key + "_desc", amtNeeded = needed };
        if (a.TryGetProperty("gold", out var gold)) e.reward.rewardGold = gold.GetInt32();
        if (a.TryGetProperty("tokens", out var tokens)) e.reward.rewardTokens = tokens.GetInt32();
        if (a.TryGetProperty("storeName", out var sn)) e.storeName = sn.GetString() ?? "";
        return e;
    }

    private Achievments? Entry(int group, int id) =>
        group >= 0 && group < groups.Count && id >= 0 && id < groups[group].achievments.Count ? groups[group].achievments[id] : null;

    /// <summary>
    /// Adds to (or with <paramref name="justSet"/> sets) a counter. Crossing the base target
    /// unlocks it; every follow-up tier whose target lies above the old counter and within the
    /// new one unlocks too, also in the call that completes the base.
    /// </summary>
    public void AddToAchievement(int group, int achID, int amt, bool justSet)
    {
        var e = Entry(group, achID);
        if (e == null)
        {
            Log.Warning($"[Achievements] no achievement {group},{achID}");
            return;
        }
        int old = e.amtGained;
        bool wasComplete = e.IsComplete;
        e.amtGained = justSet ? amt : old + amt;
        if (e.IsComplete && !wasComplete) UnlockAch(e);
        var tiers = e.followAchieves;
        for (int i = 0; i < tiers.Count; i++)
        {
            var f = tiers[i];
            if (!f.IsCompleteAt(old) && f.IsCompleteAt(e.amtGained)) UnlockAch(f);
        }
    }

    public void UnlockAch(Achievments ach)
    {
        ach.isAch = true;
        showUnlock(ach);
        if (ach.storeName.Length > 0 && store() is { IsSignedIn: true } client && !client.IsAchieved(ach.storeName))
            client.Trigger(ach.storeName);
    }

    public bool IsAchCompleted(int group, int id) => Entry(group, id)?.IsComplete ?? false;

    /// <summary>The counter of an achievement, 0 for one that does not exist.</summary>
    public int GetProgress(int group, int id) => Entry(group, id)?.amtGained ?? 0;

    /// <summary>Sends the completed base entries to the PC store, once a run.</summary>
    public void SyncStoreAchievements()
    {
        if (hasCheckedToday) return;
        hasCheckedToday = true;
        if (store() is not { IsSignedIn: true } client) return;
        foreach (var g in groups)
            foreach (var e in g.achievments)
                if (e.storeName.Length > 0 && e.IsComplete && !client.IsAchieved(e.storeName)) client.Trigger(e.storeName);
    }

    /// <summary>
    /// The scan counters after a scan: a species' first scan, a rare monster, a species scanned
    /// more than twice, and once every species counts three scans on average.
    /// </summary>
    public static void CheckScanAchs(Vorlinga mon)
    {
        if (mon.Base is not { } species) return;
        if (species.scanTimes == 1) MonsterHooks.AddToAchievement(6, 0, 1, false);
        if (mon.isRare) MonsterHooks.AddToAchievement(6, 1, 1, false);
        if (species.scanTimes > 2) MonsterHooks.AddToAchievement(6, 2, 1, false);
        if (MonsterHooks.GetAchievementProgress(6, 4) == 0 && SaveLoad.vorlingas.Count > 0)
        {
            long scans = 0;
            foreach (var s in SaveLoad.vorlingas) scans += s.scanTimes;
            if (scans >= 3L * SaveLoad.vorlingas.Count) MonsterHooks.AddToAchievement(6, 4, 1, false);
        }
    }

    /// <summary>The completed share of all entries and tiers, rounded to two places (half to even).</summary>
    public float GetPercComplete()
    {
        int total = 0, done = 0;
        foreach (var g in groups)
            foreach (var e in g.achievments)
            {
                total++;
                if (e.IsComplete) done++;
                foreach (var f in e.followAchieves)
                {
                    total++;
                    if (f.IsCompleteAt(e.amtGained)) done++;
                }
            }
        if (done == 0) return 0f;
        return (float)Math.Round((double)done / total, 2, MidpointRounding.ToEven);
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

    /// <summary>
    /// Reads the counters back; a part past the last group or a piece that is no number stops the
    /// reading with an error, the counters read before it kept. The older "MaxMines" key then
    /// becomes (11, 4) and is deleted; the deepest mine floor follows (11, 4) in every case.
    /// </summary>
    public void LoadAchieveData(string data)
    {
        am = this;
        try
        {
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
        finally
        {
            MigrateMineKey();
        }
    }

    private void MigrateMineKey()
    {
        var deepest = Entry(11, 4);
        if (gameState is { } st && st.HasKey(LegacyMineKey))
        {
            var text = st.GetString(LegacyMineKey, "");
            int floor = text.Length > 0 && int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var f) ? f : st.GetInt(LegacyMineKey, -1);
            if (deepest != null && floor >= 0) deepest.amtGained = floor;
            else Log.Warning($"[Achievements] '{LegacyMineKey}' holds no floor number; dropped");
            st.DeleteKey(LegacyMineKey);
        }
        highestMineLevel = deepest?.amtGained ?? 0;
    }

    public void ResetAchs()
    {
        foreach (var g in groups)
            foreach (var a in g.achievments) a.amtGained = 0;
    }

    /// <summary>Saves and loads the counters as "Achs"; a new game starts them at 0.</summary>
    public void RegisterSaveKey(SaveLoad save)
    {
        gameState = save.store;
        save.Register(SaveKey, GetAchievementString, LoadAchieveData);
        save.NewGameReset += ResetAchs;
    }
}
