using Engine;

namespace Game.Tests.Start;

/// <summary>The title's and the new-game form's selection moved with keys, the d-pad and the stick, in the game as it starts.</summary>
public class MenuNavigationTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "vorlinga-nav-" + Guid.NewGuid().ToString("N"));
    private GameParts? parts;

    public void Dispose()
    {
        SaveLoad.sl = null;
        try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private HeadlessHost ToTitle()
    {
        DeviceInfo.Current = new DeviceInfo();
        var host = new HeadlessHost((scene, services) => parts = GameSceneBuilder.Build(scene, services), dataDir: dataDir);
        host.Step();
        host.Tap(Key.Space);
        host.StepUntil(() => parts!.title.isOpen && parts.title.selectAction != null, 240, "the title taking input");
        return host;
    }

    private string Selected(HeadlessHost host) => UiRoot.For(host.Scene).selected?.gameObject.name ?? "(none)";

    /// <summary>Plays space-separated moves: key and d-pad taps, "stick:x,y" held for one frame, "wait:n" frames.</summary>
    private static void Play(HeadlessHost host, string moves)
    {
        foreach (var move in moves.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (move.StartsWith("wait:", StringComparison.Ordinal)) { host.Step(int.Parse(move[5..])); continue; }
            if (move.StartsWith("stick:", StringComparison.Ordinal))
            {
                var xy = move[6..].Split(',').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
                host.Input.SetAxis(GamepadAxis.LeftX, xy[0]);
                host.Input.SetAxis(GamepadAxis.LeftY, xy[1]);
                host.Step();
                host.Input.SetAxis(GamepadAxis.LeftX, 0);
                host.Input.SetAxis(GamepadAxis.LeftY, 0);
                host.Step();
                continue;
            }
            switch (move)
            {
                case "up": host.Tap(Key.UpArrow); break;
                case "down": host.Tap(Key.DownArrow); break;
                case "left": host.Tap(Key.LeftArrow); break;
                case "right": host.Tap(Key.RightArrow); break;
                case "s": host.Tap(Key.S); break;
                case "pad-down": host.Tap(GamepadButton.DpadDown); break;
                case "pad-up": host.Tap(GamepadButton.DpadUp); break;
                default: throw new ArgumentException(move);
            }
            host.Step(6);
        }
    }

    [Theory]
    [InlineData("down", "SignIn")]                        // the hidden new-game row is passed over
    [InlineData("down down", "Settings")]
    [InlineData("pad-down pad-down pad-up", "SignIn")]
    [InlineData("s", "SignIn")]                           // WASD navigate too
    [InlineData("up", "Play")]                            // nothing above the first row
    [InlineData("right left", "Play")]                    // the title has no sideways moves
    [InlineData("stick:0,-0.45", "Play")]                 // a tilt inside the title's dead zone
    [InlineData("stick:0,-0.8 wait:6", "SignIn")]
    [InlineData("stick:0.3,-0.8 wait:6", "SignIn")]       // mostly down counts as down
    public void TheTitlesSelectionFollowsKeysPadAndStick(string moves, string expected)
    {
        using var host = ToTitle();
        Assert.Equal("Play", Selected(host));
        Play(host, moves);
        Assert.Equal(expected, Selected(host));
    }

    [Fact]
    public void TwoStepsCloserThanTheTitlesGateMoveOnce()
    {
        using var host = ToTitle();
        host.Tap(Key.DownArrow);
        host.Tap(Key.DownArrow); // 2 frames later: inside 0.1 s
        Assert.Equal("SignIn", Selected(host));
        host.Step(6);
        host.Tap(Key.DownArrow);
        Assert.Equal("Settings", Selected(host));
    }

    [Fact]
    public void TheFormsSelectionMovesVerticalFirstAndStaysPutWhileANameIsTyped()
    {
        using var host = ToTitle();
        host.Tap(Key.Enter);
        host.StepUntil(() => parts!.title.intro!.eastAction != null, 10, "the form taking input");
        var ui = UiRoot.For(host.Scene);
        var start = ui.selected;
        Assert.NotNull(start);
        var below = start!.Neighbour(MoveDirection.Down);
        Assert.NotNull(below);
        host.Tap(GamepadButton.DpadDown);
        Assert.Same(below, ui.selected);
        host.Step(6);
        host.Tap(GamepadButton.DpadUp);
        Assert.Same(start, ui.selected);

        // The form opens on the player's name field; while it is being typed in, the arrows stay in it.
        var field = Assert.IsAssignableFrom<InputField>(start);
        host.Step(6);
        field.ActivateInputField();
        host.Tap(Key.DownArrow);
        Assert.Same(start, ui.selected);
    }
}
