using System.Globalization;
using System.Text;
using Engine;

namespace Game;

// The developer's way to look at the townsfolk's day without waiting for it: the clock set to
// a chosen time (the NPCs jump there, as after a sleep) and every schedule written to the log.
public sealed partial class DevMenu
{
    /// <summary>The times the clock operation steps through; 7:55 and 17:55 leave one tick before the morning and evening walks, 22:00 is full night.</summary>
    public static readonly HourMinute[] NpcClockTimes = [new(7, 55), new(8, 10), new(12, 0), new(17, 55), new(20, 0), new(22, 0)];

    private int npcClockIndex;

    private IEnumerable<(string key, Action run)> NpcOperations() =>
    [
        ("devNpcClock", () => SetNpcClock(NpcClockTimes[npcClockIndex++ % NpcClockTimes.Length])),
        ("devTempButton", () => TempButton()),
    ];

    /// <summary>Sets the clock and puts every scheduled NPC where that time has it.</summary>
    public void SetNpcClock(HourMinute time)
    {
        if (GameController.Instance is not { } gc) return;
        gc.gameTime = time;
        gc.SetAllTimeUI();
        gc.SetLightsForTimeOfDay();
        gc.npcManager?.SetAllNPCTimeState();
        SaveLoad.LocalMessage(time.ToString());
    }

    /// <summary>Writes every scheduled NPC's plan, entry in force and place to the log; returns the lines.</summary>
    public List<string> TempButton()
    {
        var lines = new List<string>();
        if (GameController.Instance?.npcManager is not { } registry) return lines;
        foreach (var s in registry.GetAllNPCs())
        {
            var plan = s.GetMainSchedule();
            var entry = s.GetPrevScheduleToFollow();
            var p = s.transform.position;
            var sb = new StringBuilder("[NPCs] ").Append(s.gameObject.name).Append(": ").Append(plan?.schedName ?? "no plan")
                .Append(" (").Append(plan?.variation.ToString() ?? "-").Append("), ")
                .Append(entry == null ? "no entry" : entry.scheduleName + " from " + ((int)entry.timeToStart.X).ToString(CultureInfo.InvariantCulture) + ":" + ((int)entry.timeToStart.Y).ToString("00", CultureInfo.InvariantCulture))
                .Append(", at ").Append(p.X.ToString("0.#", CultureInfo.InvariantCulture)).Append(',').Append(p.Y.ToString("0.#", CultureInfo.InvariantCulture))
                .Append(s.gameObject.activeInHierarchy ? "" : " (town off)");
            lines.Add(sb.ToString());
            Log.Info(sb.ToString());
        }
        return lines;
    }
}
