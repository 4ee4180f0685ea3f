using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Menus;

/// <summary>The bag on a watch, in the game as the desktop program builds it for one: a scroll view panned by dragging a stack to the edges, the hot bar sliding in at the left edge.</summary>
public sealed class WatchBagTests : IDisposable
{
    private readonly RealGame game;

    public WatchBagTests() => game = new RealGame();

    // As the desktop program's watch switch lays it out, before the game is built.
    private static void AsWatch(HeadlessHost _)
    {
        GameDevice.FromOptions(new Dictionary<string, string> { [GameDevice.PlatformOption] = "watch" });
        DeviceInfo.Current.gamepadPresent = () => false;
    }

    public void Dispose()
    {
        game.Dispose();
        DeviceInfo.Current = new DeviceInfo();
    }

    private InventoryUI Bag => game.P.gameWindow.bagWindow!;

    /// <summary>A watch's new game past the tutorial with stacks in the bag, the bag open, a stack held by the pointer at the view's middle.</summary>
    private Watch_Inventory OpenAndGrab()
    {
        game.NewGame(choices: new StartChoices(dev: true), beforeStart: AsWatch);
        Assert.Equal(PlatformType.Watch, SaveLoad.GetPlatformType());
        var menu = game.H.Scene.FindObjectOfType<DevMenu>()!;
        Assert.True(menu.Run("devSkipTutorial"));
        game.H.StepSeconds(2f);
        game.H.StepUntil(() => game.P.controller.state == GameState.FreeRoam, 300, "free roam on the farm");
        Assert.True(menu.Run("devMixedStacks"));
        game.H.Step();
        game.H.Tap(Key.Tab);
        game.H.Step(2);
        game.H.StepUntil(() => Bag.ActionsRegistered, 30, "the bag taking input");
        var watch = Bag.watchInv!;
        Assert.True(watch.topStuff!.activeInHierarchy);
        Assert.Equal(1f, watch.scrollRect!.verticalNormalizedPosition, 3);
        Assert.Equal(0f, watch.scrollRect.horizontalNormalizedPosition, 3);
        Assert.True(watch.scrollRect.maxOffset.X > 0 && watch.scrollRect.maxOffset.Y > 0, "the watch's view shows only part of the bag");

        var cell = Bag.invItemButtons.First(c => c.currSlot?.item != null && c.gameObject.activeInHierarchy);
        var from = cell.itemImg!.GetComponent<RectTransform>()!.canvasCenter;
        game.H.Input.MousePosition = from;
        game.H.Step();
        game.H.Input.SetMouse(MouseButton.Left, true);
        game.H.Step();
        Move(Middle);
        Assert.True(Bag.isHoldingItemButton);
        return watch;
    }

    private Vector2 Middle => UiRoot.For(game.H.Scene).CanvasSize / 2;

    private void Move(Vector2 to)
    {
        var from = game.H.Input.MousePosition;
        for (var i = 1; i <= 4; i++)
        {
            game.H.Input.MousePosition = from + (to - from) * (i / 4f);
            game.H.Step();
        }
    }

    [Fact]
    public void Walking_the_cells_by_keys_scrolls_the_view_so_the_selected_cell_stays_whole_in_sight()
    {
        var watch = OpenAndGrab();
        game.H.Input.SetMouse(MouseButton.Left, false);
        game.H.Step(2);
        var view = watch.scrollRect!;
        var root = UiRoot.For(game.H.Scene);
        view.verticalNormalizedPosition = 1f;
        view.horizontalNormalizedPosition = 0f;
        root.SetSelected(Bag.invItemButtons[0].GetComponent<Selectable>());
        game.H.Step();

        bool Whole()
        {
            var cell = root.selected!.GetComponent<RectTransform>()!.canvasRect;
            var shown = view.rectTransform.canvasRect;
            return cell.x >= shown.x - 0.5f && cell.y >= shown.y - 0.5f
                && cell.x + cell.width <= shown.x + shown.width + 0.5f && cell.y + cell.height <= shown.y + shown.height + 0.5f;
        }

        // Down to the last row, then right past the view's columns: the view follows each step.
        for (var i = 0; i < Watch_Inventory.ViewRows + 1; i++)
        {
            game.H.Tap(Key.DownArrow);
            game.H.StepSeconds(0.15f);
            Assert.True(Whole(), $"after down {i + 1}");
        }
        for (var i = 0; i < Watch_Inventory.ViewColumns + 2; i++)
        {
            game.H.Tap(Key.RightArrow);
            game.H.StepSeconds(0.15f);
            Assert.True(Whole(), $"after right {i + 1}");
        }
        Assert.True(view.horizontalNormalizedPosition > 0f, "scrolled right");
        // And back to the first cell: the view returns to the top left.
        root.SetSelected(Bag.invItemButtons[0].GetComponent<Selectable>());
        game.H.Step();
        Assert.Equal(0f, view.horizontalNormalizedPosition, 3);
        Assert.Equal(1f, view.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void Dragging_a_stack_to_the_edges_scrolls_the_bag_and_stops_at_its_ends()
    {
        var watch = OpenAndGrab();
        var view = watch.scrollRect!;
        var canvas = UiRoot.For(game.H.Scene).CanvasSize;
        // At the top already: the top edge does nothing more.
        Move(Middle with { Y = 5 });
        game.H.StepSeconds(0.3f);
        Assert.Equal(1f, view.verticalNormalizedPosition, 3);
        // The bottom edge scrolls down, at the view's speed, to the end and no further.
        Move(Middle with { Y = canvas.Y - 5 });
        game.H.StepSeconds(0.2f);
        Assert.InRange(view.verticalNormalizedPosition, 0.5f, 0.8f);
        game.H.StepSeconds(1f);
        Assert.Equal(0f, view.verticalNormalizedPosition, 3);
        // Back up at the top edge: it stops at 1.
        Move(Middle with { Y = 5 });
        game.H.StepSeconds(1.5f);
        Assert.Equal(1f, view.verticalNormalizedPosition, 3);
        // The right edge scrolls right, the left edge back.
        Move(Middle with { X = canvas.X - 5 });
        game.H.StepSeconds(1f);
        Assert.Equal(1f, view.horizontalNormalizedPosition, 3);
        Assert.False(watch.HotBarOpen);
        game.H.Input.SetMouse(MouseButton.Left, false);
        game.H.Step(2);
        Assert.False(Bag.isHoldingItemButton);
    }

    [Fact]
    public void Resting_at_the_left_edge_slides_the_hot_bar_in_after_half_a_second_and_leaving_or_dropping_takes_it_away()
    {
        var watch = OpenAndGrab();
        var left = Middle with { X = 5 };
        // A rest broken off before half a second starts the wait again.
        Move(left);
        game.H.StepSeconds(0.3f);
        Assert.False(watch.HotBarOpen);
        Move(Middle);
        Assert.Equal(0f, watch.hotbarTimer);
        Move(left);
        game.H.StepSeconds(0.3f);
        Assert.False(watch.HotBarOpen);
        game.H.StepSeconds(0.3f);
        Assert.True(watch.HotBarOpen);
        Assert.Equal(0f, watch.hotbarTimer, 2);

        // Away from the edge and the hot bar: it goes, and the wait starts afresh.
        Move(Middle with { Y = Middle.Y - 30 });
        Assert.False(watch.HotBarOpen);
        Assert.Equal(0f, watch.hotbarTimer);

        // Out again, then the stack let go: it goes with the drag.
        Move(left);
        game.H.StepSeconds(0.6f);
        Assert.True(watch.HotBarOpen);
        game.H.Input.SetMouse(MouseButton.Left, false);
        game.H.Step(2);
        Assert.False(watch.HotBarOpen);
        Assert.Equal(0f, watch.hotbarTimer);
    }

    [Fact]
    public void Scrolled_away_from_the_left_end_the_left_edge_scrolls_instead_of_calling_the_hot_bar()
    {
        var watch = OpenAndGrab();
        var canvas = UiRoot.For(game.H.Scene).CanvasSize;
        Move(Middle with { X = canvas.X - 5 });
        game.H.StepSeconds(1f);
        Move(Middle with { X = 5 });
        game.H.Step(3);
        Assert.True(watch.scrollRect!.horizontalNormalizedPosition > watch.hotbarEdgeThreshold);
        Assert.Equal(0f, watch.hotbarTimer);
        // Back at the left end the same edge starts the hot bar's wait.
        game.H.StepSeconds(1f);
        Assert.Equal(0f, watch.scrollRect.horizontalNormalizedPosition, 3);
        Assert.False(watch.HotBarOpen);
        Assert.True(watch.hotbarTimer > 0);
        game.H.StepSeconds(0.5f);
        Assert.True(watch.HotBarOpen);
    }
}
