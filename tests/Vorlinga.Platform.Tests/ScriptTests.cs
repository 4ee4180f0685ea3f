namespace Engine.Tests;

public class ScriptTests
{
    [Fact]
    public void EventsApplyOnTheirFrameAndATapLastsOneFrame()
    {
        var script = InputScript.Parse("""
            # a walk and a confirm
            3 down w
            5 tap buttonSouth   # pad
            6 up w
            2 tap leftButton
            """);
        using var host = new HeadlessHost { Script = script };
        var seen = new List<string>();
        host.Scene.Routines.Start(null, Watch());
        System.Collections.IEnumerator Watch()
        {
            while (true)
            {
                var s = host.Scene.Input.Current;
                seen.Add($"{host.Frame}:{(s.IsDown(Key.W) ? "w" : "")}{(s.IsDown(GamepadButton.South) ? "A" : "")}{(s.IsDown(MouseButton.Left) ? "m" : "")}");
                yield return null;
            }
        }
        host.Step(7);
        Assert.Equal(["0:", "1:", "2:m", "3:w", "4:w", "5:wA", "6:", "7:"], seen);
        Assert.Equal(6, script.LastFrame);
    }

    [Theory]
    [InlineData("10 down", "line 1: expected")]
    [InlineData("# fine\nten down w", "line 2: \"ten\" is not a frame number")]
    [InlineData("0 down w", "line 1: \"0\" is not a frame number")]
    [InlineData("4 hold w", "line 1: \"hold\" is not down, up or tap")]
    [InlineData("4 down warp", "line 1: \"warp\" is not a key or button name")]
    public void ABadLineIsReportedWithTheFileAndLine(string text, string problem)
    {
        var e = Assert.Throws<ContentException>(() => InputScript.Parse(text, "walk.txt"));
        Assert.StartsWith("walk.txt: ", e.Message);
        Assert.Contains(problem, e.Message);
    }
}
