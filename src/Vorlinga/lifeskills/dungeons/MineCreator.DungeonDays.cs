using System.Collections;
using System.Globalization;
using System.Text;
using Engine;

namespace Game;

/// <summary>
/// The new days of random dungeon entrances whose maps were not read this session. Such an
/// entrance is not in <see cref="dungeonObjects"/>, so the night counts the day for it instead;
/// the count is saved as "DungeonDays" (one number per dungeon, by ",") and handed to the
/// entrance when its map is read, which runs those days once its saved state is back.
/// </summary>
public sealed partial class MineCreator
{
    public const string DungeonDaysKey = "DungeonDays";

    /// <summary>More missed days than this change nothing (an entrance waits far fewer), so the count stops there.</summary>
    public const int MaxMissedDays = 999;

    /// <summary>The new days each dungeon's entrance has missed, by dungeon number.</summary>
    public readonly List<int> dungeonDaysMissed = new();

    /// <summary>The new day of every random dungeon: a read entrance runs it, an unread one has it counted.</summary>
    public void NewDayRandomDungeons()
    {
        var count = Math.Max(dungeonGraphs.Count, dungeonObjects.Count);
        for (var id = 0; id < count; id++)
        {
            if (dungeonObjects.ElementAtOrDefault(id) is { } entrance)
            {
                entrance.CatchUpMissedDays();
                entrance.NewDaySetUp();
            }
            else if (id < dungeonGraphs.Count)
            {
                SizeMissedDays();
                dungeonDaysMissed[id] = Math.Min(MaxMissedDays, dungeonDaysMissed[id] + 1);
            }
        }
    }

    /// <summary>Hands the days counted for a dungeon to its entrance, just read with its map.</summary>
    public void GiveMissedDays(RandomDungeon entrance)
    {
        var id = entrance.dungLevelID;
        if (id < 0 || id >= dungeonDaysMissed.Count) return;
        if (dungeonDaysMissed[id] == 0) return;
        entrance.missedDays = Math.Min(MaxMissedDays, entrance.missedDays + dungeonDaysMissed[id]);
        dungeonDaysMissed[id] = 0;
        // The map's saved entry, when it has one, is read right after its objects are made and
        // catches the days up on that state; a map with no entry for it leaves them to the next frame.
        if (gameObject.activeInHierarchy) StartCoroutine(CatchUpNextFrame(entrance));
    }

    private static IEnumerator CatchUpNextFrame(RandomDungeon entrance)
    {
        yield return null;
        if (!entrance.IsDestroyed) entrance.CatchUpMissedDays();
    }

    /// <summary>"DungeonDays": the days still owed to each dungeon, counted or held by an entrance not caught up yet.</summary>
    public string GetDungeonDaysSaveData()
    {
        var sb = new StringBuilder();
        for (var id = 0; id < dungeonGraphs.Count; id++)
        {
            if (id > 0) sb.Append(',');
            var days = dungeonDaysMissed.ElementAtOrDefault(id) + (dungeonObjects.ElementAtOrDefault(id)?.missedDays ?? 0);
            sb.Append(Math.Min(MaxMissedDays, days).ToString(CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    /// <summary>
    /// Reads "DungeonDays" after the whole load, when the entrances of maps already read hold
    /// their saved state: those catch up at once, the others keep the count for their map's read.
    /// A number that does not read counts as no missed day, named in the log.
    /// </summary>
    public void LoadDungeonDays(string data)
    {
        ForgetMissedDays();
        if (string.IsNullOrEmpty(data)) return;
        var fields = data.Split(',');
        for (var id = 0; id < dungeonGraphs.Count && id < fields.Length; id++)
        {
            if (!int.TryParse(fields[id], NumberStyles.None, CultureInfo.InvariantCulture, out var days))
            {
                SaveLoad.ValueIssue($"{DungeonDaysKey}: the count of dungeon {id} does not read");
                continue;
            }
            days = Math.Min(MaxMissedDays, days);
            if (dungeonObjects.ElementAtOrDefault(id) is { } entrance)
            {
                entrance.missedDays = days;
                entrance.CatchUpMissedDays();
            }
            else dungeonDaysMissed[id] = days;
        }
        if (fields.Length > dungeonGraphs.Count) SaveLoad.ValueIssue($"{DungeonDaysKey}: {fields.Length} counts for {dungeonGraphs.Count} dungeons");
    }

    /// <summary>A new game owes no dungeon a day.</summary>
    public void ForgetMissedDays()
    {
        dungeonDaysMissed.Clear();
        SizeMissedDays();
        foreach (var d in dungeonObjects)
            if (d != null) d.missedDays = 0;
    }

    private void SizeMissedDays()
    {
        while (dungeonDaysMissed.Count < dungeonGraphs.Count) dungeonDaysMissed.Add(0);
    }
}
