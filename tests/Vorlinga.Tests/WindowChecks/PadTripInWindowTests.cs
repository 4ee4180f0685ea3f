using Engine;
using Game.Tests.Journey;
using Game.Tests.LifeSkills;
using Game.Tests.Start;

namespace Game.Tests.WindowChecks;

/// <summary>
/// Pad trips by keys in the game the desktop program builds: with the pads' quest started and the
/// farm's pad built from the developer menu, Emberlane visited, then from Mossbrook's pad to
/// Emberlane and from Emberlane's pad to the farm. Mossbrook's lookout: its sentry refusing, a
/// pad's destination button grown under the mouse, the banners after a trip to the farm and back
/// naming the map reached. Mossbrook's yards: the key door knocking, then opened with the key
/// from the lawn, the switch door opened from its switch, the beam over the south road faded over
/// the player. Each play is recorded for a replay in the window (see <see cref="WindowCheckPlay"/>).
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

    private static Vector2Int TileOf(Component c) => KeyPlayer.TileOf(c.transform.position);

    private T Named<T>(string name) where T : Component =>
        H.Scene.FindObjectsOfType<T>(true).Single(c => c.name == name && !c.IsDestroyed);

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

    private void Travel(string shot)
    {
        H.Tap(Key.Enter);
        H.StepUntil(() => Helpers.staticHelper!.isTeleporting, 60, "the trip to start");
        H.StepUntil(() => !Helpers.staticHelper!.isTeleporting && P.controller.state == GameState.FreeRoam, 900, "the trip to end");
        H.StepSeconds(0.4f);
        play.Shot(shot);
    }

    [Fact]
    public void The_sentry_refuses_then_a_hovered_pad_button_grows_and_each_trip_names_the_map_reached()
    {
        play.Start();
        play.NewGameToTheFarm();
        play.Dev("devShopVisit");
        Keys.TakePortalTo(1, 1);

        var pole = Named<StopPole>("lookoutPole");
        Keys.WalkBeside(KeyPlayer.TileOf(pole.transform.position), FacingDirection.Up);
        H.Tap(Key.Space);
        H.StepUntil(() => DialogueManager.Instance is { isShowing: true, waitForInput: true }, 240, "the sentry's refusal");
        H.StepSeconds(0.3f);
        play.Shot("lookout-refusal");
        Assert.Same(pole.robotToStop, DialogueManager.Instance!.speaker);
        KeyWalk.ReadDialogue(H, P);

        play.Dev("devStartTeleQuest");
        play.Dev("devBuildFarmPad");
        var pad = P.gameWindow.currMapArea!.teleporter!;
        var padTile = KeyPlayer.TileOf(pad.transform.position);
        Keys.WalkTo(padTile + new Vector2Int(0, 1));
        Keys.StepOnce(FacingDirection.Down);
        H.StepUntil(() => MapTab.IsTeleportMode && MapTab.rows.Count > 0, 120, "the pad's destinations");
        var row = MapTab.rows[0].button;
        H.Input.MousePosition = row.rectTransform.canvasCenter;
        H.StepSeconds(0.5f);
        play.Shot("pad-hover");
        Assert.Equal(TeleButtonHover.HoverScale, row.transform.localScale.X, 3);

        Travel("farm-banner");
        Assert.Equal((GameWindow.FarmSector, GameWindow.FarmMap), (P.gameWindow.currSectorID, P.gameWindow.currMapID));
        var farmPad = Teleporter.FarmPad()!;
        Keys.WalkTo(KeyPlayer.TileOf(farmPad.transform.position));
        H.StepUntil(() => MapTab.IsTeleportMode && MapTab.rows.Count > 0, 120, "the farm pad's destinations");
        H.StepSeconds(0.3f);
        Travel("mossbrook-banner");
        Assert.Equal(Helpers.GetLocale(P.gameWindow.currMapArea!.mapAreaName, LangType.Maps), P.ui.achAddPopup!.current?.name);
        play.Write("lookout", "the lookout's sentry refusing, a pad button under the mouse, the banners after a trip to the farm and back");
    }

    [Fact]
    public void The_key_door_knocks_then_opens_with_its_key_the_switch_opens_its_door_and_the_beam_fades()
    {
        play.Start();
        play.NewGameToTheFarm();
        play.Dev("devShopVisit");
        Keys.TakePortalTo(1, 1);

        var door = Named<DoorObject>("keyDoor");
        Keys.WalkBeside(TileOf(door), FacingDirection.Right);
        H.Tap(Key.Space);
        H.StepUntil(() => DialogueManager.Instance is { isShowing: true, waitForInput: true }, 240, "the knock's message");
        H.StepSeconds(0.3f);
        play.Shot("key-door-knocks");
        KeyWalk.ReadDialogue(H, P);
        Keys.WalkBeside(TileOf(Named<Pickup>("rustyKey")));
        Keys.Use(30);
        KeyWalk.ReadDialogue(H, P);
        Keys.WalkBeside(TileOf(door), FacingDirection.Right);
        Keys.Use(30);
        H.StepUntil(() => door.isOpen, 60, "the key door open");
        KeyWalk.ReadDialogue(H, P);
        H.StepSeconds(0.5f);
        play.Shot("key-door-open");

        var sw = Named<Trap_Switch>("yardSwitch");
        var switchDoor = Named<DoorObject>("switchDoor");
        Keys.WalkTo(TileOf(sw));
        if (P.player.GetFacingDirection() != FacingDirection.Down) Keys.Face(FacingDirection.Down);
        H.Step(20);
        Keys.Use(30);
        H.StepUntil(() => switchDoor.isOpen, 60, "the switch door open");
        H.StepSeconds(0.3f);
        play.Shot("switch-door-open");

        var origin = MapManager.mm!.GetMapInfo(1, 1)!.entry!.origin;
        var under = new Vector2Int((int)origin.X + 24, (int)origin.Y + 4);
        Keys.WalkTo(under);
        H.StepSeconds(0.3f);
        play.Shot("beam-faded");
        var above = P.gameWindow.GetMapArea(1, 1)!.GetAboveMap()!;
        Assert.Equal(Helpers.staticHelper!.aboveFadeColor, above.GetColor(above.WorldToCell(new System.Numerics.Vector3(under.x + 0.5f, under.y + 0.5f, 0))));
        play.Write("yards", "Mossbrook's key door knocking and opened by its key, the switch door opened from its switch, the beam faded over the player");
    }
}
