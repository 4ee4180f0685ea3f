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

    private void Press(Key k, float seconds = 0.4f)
    {
        H.Tap(k);
        H.StepSeconds(seconds);
    }

    private void MakeFenceByKeys(ItemBase item)
    {
        var menu = P.gameWindow.buildMenu!;
        Press(Key.B, 0.6f);
        var want = menu.Visible.ToList().FindIndex(e => e.buildItem == item);
        Assert.True(want >= 0);
        for (var i = 0; i < want % BuildMenu.Rows; i++) Press(Key.DownArrow, 0.1f);
        for (var i = 0; i < want / BuildMenu.Rows; i++) Press(Key.RightArrow, 0.1f);
        Press(Key.Enter, 0.3f);
        Press(Key.Escape, 0.6f);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 120, "free roam after the build menu");
    }

    // Press on a world point, hold and move through the given points a few frames each, release at the last.
    private void Drag(Vector2 from, params Vector2[] through)
    {
        H.Input.MousePosition = WindowOf(from);
        H.Step();
        H.Input.SetMouse(MouseButton.Left, true);
        H.StepSeconds(0.2f);
        // 20 pixels over the object itself first: the press becomes a drag.
        H.Input.MousePosition = WindowOf(from) + new Vector2(0, -20);
        H.Step(3);
        foreach (var p in through)
        {
            H.Input.MousePosition = WindowOf(p);
            H.Step(4);
        }
        H.Input.SetMouse(MouseButton.Left, false);
        H.Step(3);
    }

    [Fact]
    public void A_fence_dragged_follows_the_pointer_tile_by_tile_stays_where_it_fits_and_goes_back_where_it_does_not()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        To(0, 0);
        KeyedNewGame.DevOperation(H, "devBuildMaterials");
        var fence = (BuildItem)ItemDatabase.idb!.buildables[2];
        MakeFenceByKeys(fence);
        var start = StandBeforeFreeRow(5);
        P.player.animator!.SetFacingDirection(FacingDirection.Right, true);
        var slot = P.player.inventory.slots.First(x => x.item == fence);
        H.Tap(Key.Digit1 + slot.hotbarSlotID);
        H.Step(2);
        Press(Key.Space);
        var placed = MapManager.mm!.farmBuildables!.Children.Select(c => c.GetComponent<Buildable>()).OfType<Buildable>()
            .Single(b => b.buildItem == fence);
        var at = new Vector2(placed.transform.position.X, placed.transform.position.Y);
        Assert.Equal(start + new Vector2(1, 0), at);
        H.Tap(Key.Digit9);
        H.Step(2);

        // Two tiles on, a free tile: it follows and stays.
        Drag(at, at + new Vector2(1, 0), at + new Vector2(2, 0));
        var handler = H.Scene.FindObjectOfType<TileClickHandler>()!;
        Assert.Null(handler.moveable);
        Assert.Equal(at + new Vector2(2, 0), new Vector2(placed.transform.position.X, placed.transform.position.Y));
        Assert.Equal(Color.white, placed.GetSpriteRend()!.color);
        Assert.True(placed.Box!.enabled);

        // Onto the player's own tile: red while there, and back exactly where it was picked up.
        var moved = placed.transform.position;
        var onPlayer = new Vector2(P.player.transform.position.X, P.player.transform.position.Y);
        H.Input.MousePosition = WindowOf(new Vector2(moved.X, moved.Y));
        H.Step();
        H.Input.SetMouse(MouseButton.Left, true);
        H.StepSeconds(0.2f);
        H.Input.MousePosition = WindowOf(new Vector2(moved.X, moved.Y)) + new Vector2(0, -20);
        H.Step(3);
        Assert.Same(placed, handler.moveable);
        H.Input.MousePosition = WindowOf(onPlayer);
        H.Step(3);
        Assert.False(handler.canMove, $"fence at {placed.transform.position}, player at {P.player.transform.position}, size {handler.buildSize}");
        Assert.Equal(new Color(1, 0, 0, 1), placed.GetSpriteRend()!.color);
        H.Input.SetMouse(MouseButton.Left, false);
        H.Step(3);
        Assert.Equal(moved, placed.transform.position);
        Assert.Equal(Color.white, placed.GetSpriteRend()!.color);

        // With "HoldDrag" 1 nothing is picked up: the press is a tap.
        GameSettings.SetInt("HoldDrag", 1);
        Drag(new Vector2(moved.X, moved.Y), new Vector2(moved.X + 1, moved.Y));
        Assert.Equal(moved, placed.transform.position);
        Assert.Null(handler.moveable);
    }
}
