using Engine;
using Game.Tests.Journey;
using Game.Tests.LifeSkills;
using Game.Tests.Start;

namespace Game.Tests.WindowChecks;

/// <summary>
/// Pad trips by keys in the game the desktop program builds: with the pads' quest started and the
/// farm's pad built from the developer menu, Emberlane visited, then from Mossbrook's pad to
/// Emberlane and from Emberlane's pad to the farm. The play is recorded for a replay in the
/// window (see <see cref="WindowCheckPlay"/>).
/// </summary>
public sealed class PadTripInWindowTests : IDisposable
{
    private readonly WindowCheckPlay play = new();
    private HeadlessHost H => play.H;
    private GameParts P => play.P;
    // A line met on the road is read on by Enter.
    private KeyPlayer Keys => new(H, () => P)
    {
        Interrupted = k =>
        {
            for (var i = 0; i < 40 && P.controller.state != GameState.FreeRoam; i++) play.Press(Key.Enter, 0.4f);
        },
    };

    public void Dispose() => play.Dispose();

    private MapMenu MapTab => (MapMenu)P.ui.pcTopMenu!.tabMenus[(int)TabOpened.Map]!;

    /// <summary>Onto the current map's pad (from above, stepping down), the destination picked by Down and Enter, the trip waited out.</summary>
    private void Trip(int townID, (int sector, int map) to, string shot)
    {
        var pad = P.gameWindow.currMapArea!.teleporter!;
        var padTile = KeyPlayer.TileOf(pad.transform.position);
        // From a free tile beside it (above first), one step onto it.
        var sides = new[] { (new Vector2Int(0, 1), FacingDirection.Down), (new Vector2Int(-1, 0), FacingDirection.Right), (new Vector2Int(1, 0), FacingDirection.Left), (new Vector2Int(0, -1), FacingDirection.Up) };
        for (var i = 0; i < 12 && !MapTab.IsTeleportMode; i++)
        {
            var (off, step) = sides[i % sides.Length];
            var from = padTile + off;
            if (!Helpers.CanWalkTile(new System.Numerics.Vector3(from.x + 0.5f, from.y + 0.5f, 0), null, false, true)) continue;
            try { Keys.WalkTo(from, 60); }
            catch (Xunit.Sdk.XunitException) { continue; }
            if (!Keys.StepOnce(step)) H.StepSeconds(0.5f);
            H.StepSeconds(0.5f);
        }
        H.StepUntil(() => MapTab.IsTeleportMode && MapTab.rows.Count > 0, 120, "the pad's destinations");
        H.StepSeconds(0.5f);
        var want = MapTab.rows.FindIndex(r => r.data.townID == townID);
        Assert.True(want >= 0, $"town {townID} is not offered: {string.Join(",", MapTab.rows.Select(r => r.data.townID))}");
        var ui = UiRoot.For(H.Scene);
        for (var i = 0; i < 12 && !ReferenceEquals(ui.selected, MapTab.rows[want].button); i++) play.Press(Key.DownArrow, 0.25f);
        Assert.Same(MapTab.rows[want].button, ui.selected);
        play.Shot(shot + "-menu");
        H.Tap(Key.Enter);
        H.StepUntil(() => Helpers.staticHelper!.isTeleporting, 60, "the trip to start");
        H.StepUntil(() => !Helpers.staticHelper!.isTeleporting && P.controller.state == GameState.FreeRoam, 900, "the trip to end");
        H.StepSeconds(1f);
        play.Shot(shot);
        Assert.Equal(to, (P.gameWindow.currSectorID, P.gameWindow.currMapID));
    }

    [Fact]
    public void From_mossbrooks_pad_to_a_visited_town_and_from_there_to_the_farm()
    {
        play.Start();
        play.NewGameToTheFarm();
        // Into Mossbrook's store from the developer menu (the road has a trainer in the way) and out
        // onto the square, so the town counts as visited.
        play.Dev("devShopVisit");
        Keys.TakePortalTo(1, 1);
        play.Dev("devStartTeleQuest");
        play.Dev("devBuildFarmPad");
        play.Dev("devGoEmberlane");
        H.StepSeconds(1f);
        Assert.Equal((2, 1), (P.gameWindow.currSectorID, P.gameWindow.currMapID));
        Trip(0, (1, 1), "pad-to-mossbrook");
        Trip(1, (2, 1), "pad-to-emberlane");
        Trip(TeleUIButton.FarmTownID, (GameWindow.FarmSector, GameWindow.FarmMap), "pad-to-farm");
        play.Write("pad-trip", "a new game's pad trips: Emberlane to Mossbrook, Mossbrook to Emberlane, Emberlane to the farm");
    }
}
