using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Sites;

/// <summary>
/// Clicks on the farm as the desktop program takes them: a short press walks the player to the
/// tapped tile by a found route and uses what is in front, a far tile is not walked to, a click
/// while walking stops the walk after its step, and with "TapMove" off or off the farm nothing walks.
/// </summary>
public sealed class TapRealGameTests : IDisposable
{
    private readonly RealGame game = new();
    private GameParts P => game.P;
    private HeadlessHost H => game.H;

    public void Dispose()
    {
        game.Dispose();
        GameSettings.store = new MemoryKeyValueStore();
    }

    private void To(int sector, int map)
    {
        var sw = P.gameWindow.StartCoroutine(P.gameWindow.SetMap(sector, map, false, false, false));
        H.StepUntil(() => sw.IsDone, 240, $"map {sector},{map}");
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 240, "free roam");
        H.StepSeconds(1f);
    }

    // The window pixel showing a world point: the pointer mapping is affine, so two probes invert it.
    private Vector2 WindowOf(Vector2 world)
    {
        var cam = Camera2D.main!;
        var o = H.Scene.Display.WindowToWorld(Vector2.Zero, cam);
        var e = H.Scene.Display.WindowToWorld(new Vector2(100, 100), cam) - o;
        return new Vector2((world.X - o.X) * 100 / e.X, (world.Y - o.Y) * 100 / e.Y);
    }

    private void Click(Vector2 world, int holdFrames = 2)
    {
        H.Input.MousePosition = WindowOf(world);
        H.Step();
        H.Input.SetMouse(MouseButton.Left, true);
        H.Step(holdFrames);
        H.Input.SetMouse(MouseButton.Left, false);
        H.Step();
    }

    private Vector2 Cell => new(MathF.Floor(P.player.transform.position.X), MathF.Floor(P.player.transform.position.Y));

    // A straight row of free farm ground right of the player (the player stands on its first cell).
    private Vector2 StandBeforeFreeRow(int length)
    {
        var farm = P.gameWindow.farmManager!;
        var free = farm.GetZeroIndexFarmList().ToHashSet();
        var cell = free.First(c => c.x > 5 && Enumerable.Range(0, length + 1).All(d => free.Contains(new Vector2Int(c.x + d, c.y))));
        var at = farm.CellCentre(cell);
        P.player.pMovement!.SetPlayerPos(SaveLoad.PlayerPosText(at.X, at.Y));
        H.Step(3);
        return new Vector2(at.X, at.Y);
    }

    [Fact]
    public void A_click_three_tiles_away_walks_there_a_far_one_does_not_and_the_setting_turns_taps_off()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        To(0, 0);
        var handler = H.Scene.FindObjectOfType<TileClickHandler>()!;
        var start = StandBeforeFreeRow(3);

        Click(start + new Vector2(3, 0));
        H.StepUntil(() => !handler.isInteracting && P.controller.state == GameState.FreeRoam, 600, "the tap walk");
        Assert.Equal(4, handler.lastRoute.Length);
        // The first element puts the player on its tile's centre; three steps follow, onto the tapped tile.
        Assert.Equal(start + new Vector2(3, 0), Cell + new Vector2(0.5f, 0.5f));
        Assert.Equal(1, handler.taps);

        // Some twenty tiles away, still in view: the route is too long, the player only turns.
        var here = P.player.transform.position;
        var farm = P.gameWindow.farmManager!;
        var farAt = farm.GetZeroIndexFarmList().Select(farm.CellCentre)
            .First(c => Math.Abs(c.X - here.X) is >= 10 and <= 13 && Math.Abs(c.Y - here.Y) is >= 6 and <= 7);
        Click(new Vector2(farAt.X, farAt.Y));
        H.StepUntil(() => !handler.isInteracting && P.controller.state == GameState.FreeRoam, 600, "the far tap");
        Assert.True(handler.lastRoute.Length > TileClickHandler.LongestRoute, handler.lastRoute.Length.ToString());
        Assert.Equal(here, P.player.transform.position);
        Assert.Equal(Helpers.GetFacingDirection(here, farAt), P.player.GetFacingDirection());

        // "TapMove" "1": a tap does nothing at all.
        GameSettings.SetText("TapMove", "1");
        P.ui.settingsMenu!.doesTapToMove = false;
        Click(new Vector2(here.X + 2, here.Y));
        H.StepSeconds(1f);
        Assert.Equal(here, P.player.transform.position);
        Assert.Equal(2, handler.taps);
    }

    [Fact]
    public void A_click_during_a_tap_walk_stops_it_after_the_step_under_way()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        To(0, 0);
        var handler = H.Scene.FindObjectOfType<TileClickHandler>()!;
        var start = StandBeforeFreeRow(6);
        Click(start + new Vector2(6, 0));
        H.StepUntil(() => P.player.character!.isMoving && Cell.X >= start.X + 0.5f, 300, "the walk under way");
        Click(start + new Vector2(6, 0), 1);
        H.StepUntil(() => !handler.isInteracting && !P.player.character!.isMoving, 600, "the walk to stop");
        H.StepSeconds(0.5f);
        var stopped = Cell.X + 0.5f - start.X;
        Assert.InRange(stopped, 1, 4);
        Assert.Null(handler.moveCo);
        Assert.False(handler.isMovingBack);
    }

    [Fact]
    public void Off_the_farm_a_click_walks_nowhere()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        To(1, 1);
        var handler = H.Scene.FindObjectOfType<TileClickHandler>()!;
        var here = P.player.transform.position;
        Click(new Vector2(here.X + 2, here.Y));
        H.StepSeconds(1f);
        Assert.Equal(here, P.player.transform.position);
        Assert.Equal(0, handler.taps);
    }
}
