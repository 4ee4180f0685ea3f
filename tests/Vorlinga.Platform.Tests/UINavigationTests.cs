using System.Numerics;

namespace Engine.Tests;

public class UINavigationTests
{
    /// <summary>
    ///   A B C
    ///   D E F     F is inactive, C refuses input, G sits below E
    ///     G
    /// </summary>
    private sealed class Grid : IDisposable
    {
        public readonly UITestKit Kit = new();
        public readonly Dictionary<string, Button> Buttons = new();

        public Grid()
        {
            foreach (var (name, x, y) in new[] { ("A", 0, 0), ("B", 50, 0), ("C", 100, 0), ("D", 0, 30), ("E", 50, 30), ("F", 100, 30), ("G", 50, 60) })
                Buttons[name] = Kit.Button(name, x, y);
            Link("A", null, "D", null, "B");
            Link("B", null, "E", "A", "C");
            Link("C", null, "F", "B", null);
            Link("D", "A", null, null, "E");
            Link("E", "B", "G", "D", "F");
            Link("F", "C", null, "E", null);
            Link("G", "E", null, null, null);
            Buttons["F"].gameObject.SetActive(false);
            Buttons["C"].interactable = false;
            Kit.Ui.BindActions(UiInput.EnsureActions(Kit.Scene.Input));
        }

        private void Link(string name, string? up, string? down, string? left, string? right) =>
            Buttons[name].SetNeighbours(Get(up), Get(down), Get(left), Get(right));

        private Button? Get(string? name) => name == null ? null : Buttons[name];

        public string? Selected => Kit.Ui.selected?.name;

        public void Dispose() => Kit.Dispose();
    }

    [Theory]
    [InlineData("A", 1f, 0f, "B")]
    [InlineData("A", 0f, -1f, "D")]
    [InlineData("E", 0f, 1f, "B")]
    [InlineData("E", -1f, 0f, "D")]
    [InlineData("E", 0f, -1f, "G")]
    [InlineData("A", 0f, 1f, "A")]        // no neighbour that way
    [InlineData("E", 1f, 0f, "E")]        // F is inactive
    [InlineData("B", 1f, 0f, "B")]        // C is not interactable
    [InlineData("E", 0.6f, 0.6f, "B")]    // diagonal: vertical is tested first
    [InlineData("E", -0.6f, -0.6f, "G")]
    [InlineData("E", 0.45f, 0.45f, "E")]  // past the dead zone, but no axis beyond 0.5
    [InlineData("E", 0.05f, 0.08f, "E")]  // inside the dead zone
    public void TheStickMovesTheSelectionToAUsableNeighbour(string start, float x, float y, string expected)
    {
        using var grid = new Grid();
        grid.Kit.Ui.SetSelected(grid.Buttons[start]);
        grid.Kit.Host.Input.SetAxis(GamepadAxis.LeftX, x);
        grid.Kit.Host.Input.SetAxis(GamepadAxis.LeftY, y);
        grid.Kit.Host.Step();
        Assert.Equal(expected, grid.Selected);
    }

    [Fact]
    public void ArrowKeysAndTheDpadNavigateAndConfirmPressesTheSelection()
    {
        using var grid = new Grid();
        var clicks = 0;
        grid.Buttons["E"].onClick.AddListener(() => clicks++);
        grid.Kit.Ui.SetSelected(grid.Buttons["A"]);
        grid.Kit.Host.Tap(Key.RightArrow);
        grid.Kit.Host.Step(3); // two presses inside 0.05 s would count once
        grid.Kit.Host.Tap(GamepadButton.DpadDown);
        Assert.Equal("E", grid.Selected);
        grid.Kit.Host.Tap(Key.Enter);
        Assert.Equal(1, clicks);
    }

    /// <summary>A menu laid out in one line listens to that axis only; the other never wins a diagonal.</summary>
    [Theory]
    [InlineData(NavigationAxes.Vertical, 1f, 0f, "E")]
    [InlineData(NavigationAxes.Vertical, 0.9f, -0.6f, "G")]
    [InlineData(NavigationAxes.Vertical, 0f, 1f, "B")]
    [InlineData(NavigationAxes.Horizontal, 0f, 1f, "E")]
    [InlineData(NavigationAxes.Horizontal, -0.6f, 0.9f, "D")]
    [InlineData(NavigationAxes.Both, -0.6f, 0.9f, "B")]
    public void TheAxesSettingLimitsTheDirections(NavigationAxes axes, float x, float y, string expected)
    {
        using var grid = new Grid();
        grid.Kit.Ui.Navigation.axes = axes;
        grid.Kit.Ui.SetSelected(grid.Buttons["E"]);
        grid.Kit.Ui.Navigation.Navigate(new Vector2(x, y), 0);
        Assert.Equal(expected, grid.Selected);
    }

    [Fact]
    public void AListSteppedByIndexUsesTheSameGateAndDeadZoneWithoutARoot()
    {
        var nav = new UiNavigation { gate = 0.1f, deadZone = 0.5f, axes = NavigationAxes.Vertical };
        Assert.False(nav.Accept(new Vector2(0, 0.4f), 0));     // dead zone, and the gate restarts
        Assert.False(nav.Accept(new Vector2(0, 1), 0.05));     // inside the gate
        Assert.True(nav.Accept(new Vector2(0, 1), 0.15));
        Assert.True(nav.TryDirection(new Vector2(0.2f, -0.9f), out var d));
        Assert.Equal(MoveDirection.Down, d);
        Assert.False(nav.Navigate(new Vector2(0, 1), 1));      // nothing to move without a root
    }

    [Fact]
    public void TheSkipSettingPassesOverAnUnusableNeighbour()
    {
        using var grid = new Grid();
        grid.Kit.Ui.Navigation.skipSteps = 10;
        grid.Kit.Ui.SetSelected(grid.Buttons["A"]);
        grid.Kit.Ui.Navigation.Navigate(new Vector2(1, 0), 0);   // to B
        grid.Kit.Ui.Navigation.Navigate(new Vector2(1, 0), 1);   // C refuses input and has no right neighbour
        Assert.Equal("B", grid.Selected);
        grid.Buttons["C"].selectOnRight = grid.Buttons["A"];
        grid.Kit.Ui.Navigation.Navigate(new Vector2(1, 0), 2);   // over C, round to A
        Assert.Equal("A", grid.Selected);
    }

    /// <summary>Each step is (seconds, x, y); the expected trail lists the selection after each step.</summary>
    [Theory]
    [InlineData("0:1:0 0.03:1:0 0.06:1:0", "B B C2")]          // the second push comes too soon
    [InlineData("0:1:0 0.05:1:0", "B C2")]                      // exactly the gate apart is accepted
    [InlineData("0:1:0 0.05:0.05:0 0.08:1:0", "B B B")]         // a dead-zone event still restarts the gate
    [InlineData("0:0:0 0.01:1:0", "A A")]                       // so does a rest at zero
    public void NavigationEventsCloserThanTheGateAreDropped(string steps, string trail)
    {
        using var kit = new UITestKit();
        var a = kit.Button("A", 0, 0);
        var b = kit.Button("B", 50, 0);
        var c = kit.Button("C2", 100, 0);
        a.selectOnRight = b;
        b.selectOnRight = c;
        kit.Ui.SetSelected(a);
        var seen = new List<string>();
        foreach (var step in steps.Split(' '))
        {
            var p = step.Split(':').Select(float.Parse).ToArray();
            kit.Ui.Navigation.Navigate(new Vector2(p[1], p[2]), p[0]);
            seen.Add(kit.Ui.selected!.name);
        }
        Assert.Equal(trail, string.Join(' ', seen));
    }

    [Fact]
    public void SelectionChangesAreAnnouncedOnceWithTheOldAndNewElement()
    {
        using var grid = new Grid();
        var changes = new List<string>();
        grid.Kit.Ui.SelectionChanged += (from, to) => changes.Add($"{from?.name ?? "-"}>{to?.name ?? "-"}");
        grid.Kit.Ui.SetSelected(grid.Buttons["A"]);
        grid.Kit.Ui.SetSelected(grid.Buttons["A"]);
        grid.Buttons["A"].Select();
        Component.Destroy(grid.Buttons["A"].gameObject);
        grid.Kit.Host.Step(2);
        Assert.Equal(["->A", "A>-"], changes);
        Assert.Null(grid.Kit.Ui.SelectedButton);
    }

    [Fact]
    public void ConfirmDoesNothingWithoutASelectionOrOnADisabledButton()
    {
        using var grid = new Grid();
        var clicks = 0;
        grid.Buttons["C"].onClick.AddListener(() => clicks++);
        Assert.False(grid.Kit.Ui.SubmitSelected());
        grid.Kit.Ui.SetSelected(grid.Buttons["C"]);
        Assert.False(grid.Kit.Ui.SubmitSelected());
        grid.Buttons["C"].Press();
        Assert.Equal(0, clicks);
    }

    /// <summary>Entries 0..4 of a list stepped by index; "x" marks an unusable one.</summary>
    [Theory]
    [InlineData("ooooo", 2, 1, 0, false, 3)]
    [InlineData("ooxoo", 1, 1, 0, false, 1)]   // no skipping: the next is unusable, it stays
    [InlineData("ooxoo", 1, 1, 9, false, 3)]   // passed over
    [InlineData("ooxxo", 1, 1, 1, false, 1)]   // one skip is not enough
    [InlineData("ooooo", 4, 1, 0, false, 4)]   // the end holds
    [InlineData("ooooo", 4, 1, 0, true, 0)]    // or goes round
    [InlineData("ooooo", 0, -1, 0, true, 4)]
    [InlineData("xxxxx", 2, 1, 99, true, 2)]   // nothing usable anywhere
    public void AListSteppedByIndexPassesOverUnusableEntriesUpToItsSkipsAndWrapsOnlyWhenAsked(string entries, int from, int step, int skips, bool wrap, int expected)
    {
        var nav = new UiNavigation { skipSteps = skips, wrap = wrap };
        Assert.Equal(expected, nav.StepIndex(from, step, entries.Length, i => entries[i] == 'o'));
    }

    [Fact]
    public void AGateCountedFromStepsIsNotRestartedByAnEventThatMovedNothing()
    {
        var nav = new UiNavigation { gate = 0.1f, gateFromSteps = true };
        Assert.True(nav.Accept(Vector2.UnitX, 0));
        nav.Stepped(0);
        Assert.False(nav.Accept(Vector2.UnitX, 0.05));
        Assert.False(nav.Accept(Vector2.Zero, 0.1));     // the dead zone, and the gate still counts from 0
        Assert.True(nav.Accept(Vector2.UnitX, 0.12));
        var everyEvent = new UiNavigation { gate = 0.1f };
        Assert.False(everyEvent.Accept(Vector2.Zero, 0));
        Assert.False(everyEvent.Accept(Vector2.UnitX, 0.05));
    }

    [Fact]
    public void AMenusOwnNeighbourTestDecidesWhereTheStickLands()
    {
        using var grid = new Grid();
        var nav = new UiNavigation(grid.Kit.Ui) { usable = s => s.gameObject.activeInHierarchy };
        grid.Kit.Ui.SetSelected(grid.Buttons["B"]);
        Assert.True(nav.Navigate(Vector2.UnitX, 0));
        Assert.Equal("C", grid.Selected);   // C refuses input but is shown
        grid.Kit.Ui.SetSelected(grid.Buttons["E"]);
        Assert.False(nav.Navigate(Vector2.UnitX, 1));
        Assert.Equal("E", grid.Selected);   // F is hidden
    }
}
