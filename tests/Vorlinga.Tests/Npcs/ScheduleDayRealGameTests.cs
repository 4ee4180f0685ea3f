using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Npcs;

/// <summary>
/// The residents' day in the game as the desktop program builds it: where a rest leaves them,
/// and what their marker shows between the clock's entry starts.
/// </summary>
public sealed class ScheduleDayRealGameTests
{
    private static void GoTo(RealGame g, int sector, int map, int hour, int minute) => MapTrips.GoTo(g, sector, map, hour, minute);

    private static List<NPCSchedule> Active(GameParts p) =>
        p.controller.npcManager!.GetAllNPCs().Select(o => o.GetComponent<NPCSchedule>()).OfType<NPCSchedule>()
            .Where(s => s.gameObject.activeInHierarchy && s.mainSchedules.Length > 0).ToList();

    [Theory]
    [InlineData(1, 9, 0, 0)]   // in Mossbrook, 9:00 to 12:00
    [InlineData(1, 13, 0, 1)]  // in Mossbrook, 13:00 to 19:00
    [InlineData(0, 6, 30, 0)]  // on the farm, 6:30 to 9:30, then into town
    [InlineData(0, 13, 0, 1)]  // on the farm, 13:00 to 19:00, then into town
    public void A_rest_within_the_day_leaves_every_resident_where_the_hour_puts_them(int sector, int hour, int minute, int button)
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        p.save.SetTutorial(5);
        GoTo(g, 1, 1, 8, 0);
        if (sector == 0) GoTo(g, 0, 0, 8, 0);
        p.controller.gameTime = new HourMinute(hour, minute);
        var day = p.controller.currGameDay;
        var menu = GameManager.instance!.sleepMenu!;
        menu.SetUpSleepMenu(false);
        menu.TimeButtons(button);
        menu.SleepButton();
        g.H.StepUntil(() => !menu.isSleeping, 1200, "the rest to end");
        g.H.StepSeconds(3f);
        Assert.Equal(day, p.controller.currGameDay);
        if (sector == 0)
        {
            var sw = p.gameWindow.StartCoroutine(p.gameWindow.SetMap(1, 1, false, false, false));
            g.H.StepUntil(() => sw.IsDone, 60, "back to town");
            g.H.Step();
        }
        var residents = Active(p);
        Assert.NotEmpty(residents);
        foreach (var s in residents)
        {
            var entry = s.GetPrevScheduleToFollow()!;
            var want = entry.GetPosOnEnd();
            var at = s.transform.position;
            Assert.True(Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(want.X, want.Y)) < 3.5f,
                $"{s.gameObject.name} at {at} after the rest to {p.controller.gameTime.x}:{p.controller.gameTime.y}; its entry \"{entry.scheduleName}\" ends at {want}");
        }
    }
}
