using Engine;

namespace Game.Tests.Start;

/// <summary>Trips of the real game's tests: into a map, its arrival played out, the townsfolk set to an hour.</summary>
internal static class MapTrips
{
    /// <summary>Into the map, control back after any arrival, then the clock at the hour with every resident where it puts them.</summary>
    public static void GoTo(RealGame g, int sector, int map, int hour, int minute)
    {
        var p = g.P;
        var sw = p.gameWindow.StartCoroutine(p.gameWindow.SetMap(sector, map, false, false, false));
        g.H.StepUntil(() => sw.IsDone, 60, $"map {sector},{map}");
        g.H.StepUntil(() => p.controller.state == GameState.FreeRoam, 1800, "the arrival to end");
        p.controller.gameTime = new HourMinute(hour, minute);
        p.controller.npcManager!.SetAllNPCTimeState();
        g.H.Step();
    }
}
