/*
 * Tests the text scripts that feed input to a headless host by frame number. Most tests parse a
 * short script, start a routine that samples the current input once per frame, step the host and
 * compare the samples with the frames in the script. The sample at index n belongs to frame n,
 * because the routine takes its first one at frame 0, before any step. Bad lines are checked on
 * the parser alone.
 */
namespace Engine.Tests;

public class ScriptTests
{
    [Fact]
    public void EventsApplyOnTheirFrameAndATapLastsOneFrame()
    {
        // The lines are out of frame order on purpose, with a comment line and a trailing comment
        // between them.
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
        // W goes down on 3 and up on 6, so it shows on 3, 4 and 5, while each tap shows on one
        // frame. Seven steps give eight samples, counting frame 0.
        Assert.Equal(["0:", "1:", "2:m", "3:w", "4:w", "5:wA", "6:", "7:"], seen);
        // The highest frame counts, not that of the last line, which is 2.
        Assert.Equal(6, script.LastFrame);
    }

    [Theory]
    [InlineData("10 down", "line 1: expected")]
    [InlineData("# fine\nten down w", "line 2: \"ten\" is not a frame number")]
    [InlineData("0 down w", "line 1: \"0\" is not a frame number")]
    [InlineData("4 hold w", "line 1: \"hold\" is not down, up or tap")]
    [InlineData("4 down warp", "line 1: \"warp\" is not a key or button name")]
    [InlineData("4 point 10", "line 1: expected \"<frame> point <x> <y>\"")]
    [InlineData("4 point x 3", "line 1: expected \"<frame> point <x> <y>\"")]
    [InlineData("4 shot farm.png", "line 1: \"farm.png\" is not a picture name")]
    [InlineData("x shot farm", "line 1: \"x\" is not a frame number")]
    public void ABadLineIsReportedWithTheFileAndLine(string text, string problem)
    {
        var e = Assert.Throws<ContentException>(() => InputScript.Parse(text, "walk.txt"));
        Assert.StartsWith("walk.txt: ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void APictureIsAskedForAfterItsFrameAndPressesNothing()
    {
        var script = InputScript.Parse("3 shot title\n3 tap enter\n9 shot farm-day-2");
        Assert.Equal([(3L, "title"), (9L, "farm-day-2")], script.Shots);
        Assert.Equal("title", script.ShotAt(3));
        Assert.Null(script.ShotAt(4));
        // Pictures count towards the last frame as well; the last key event is on frame 3.
        Assert.Equal(9, script.LastFrame);
        using var host = new HeadlessHost { Script = script };
        host.Step(3);
        Assert.True(host.Input.IsDown(Key.Enter));
        // Ten frames in all, which passes the picture on frame 9 and ends Enter's one-frame tap.
        host.Step(7);
        Assert.False(host.Input.IsDown(Key.Enter));
    }

    [Fact]
    public void TypedTextArrivesWholeInItsFrameOnly()
    {
        var script = InputScript.Parse("2 type Ann Lee\n3 tap enter");
        using var host = new HeadlessHost { Script = script };
        var typed = new List<string>();
        host.Scene.Routines.Start(null, Watch());
        System.Collections.IEnumerator Watch()
        {
            while (true) { typed.Add(host.Scene.Input.Current.TypedText); yield return null; }
        }
        host.Step(4);
        // The text runs to the end of the line, keeping its space, and is gone again on frame 3.
        Assert.Equal(["", "", "Ann Lee", "", ""], typed);
    }

    [Fact]
    public void ThePointerStaysWhereTheScriptLastPutIt()
    {
        var script = InputScript.Parse("2 point 100 40\n4 point 7.5 9");
        using var host = new HeadlessHost { Script = script };
        var seen = new List<System.Numerics.Vector2>();
        host.Scene.Routines.Start(null, Watch());
        System.Collections.IEnumerator Watch()
        {
            while (true) { seen.Add(host.Scene.Input.Current.MousePosition); yield return null; }
        }
        host.Step(5);
        Assert.Equal(new System.Numerics.Vector2(100, 40), seen[2]);
        // No line mentions frame 3, so the position from frame 2 must carry over.
        Assert.Equal(new System.Numerics.Vector2(100, 40), seen[3]);
        Assert.Equal(new System.Numerics.Vector2(7.5f, 9), seen[4]);
    }
    [Fact]
    public void APadButtonInTheScriptConnectsAPadFromItsFrameOnAndKeysDoNot()
    {
        var script = InputScript.Parse("2 tap enter\n4 tap buttonSouth");
        using var host = new HeadlessHost { Script = script };
        var seen = new List<bool>();
        host.Scene.Routines.Start(null, Watch());
        System.Collections.IEnumerator Watch()
        {
            while (true) { seen.Add(host.Scene.Input.Current.GamepadConnected); yield return null; }
        }
        host.Step(6);
        // The Enter tap on frame 2 connects nothing. The pad appears on frame 4 and stays
        // connected on 5 and 6, after its button's tap has ended.
        Assert.Equal([false, false, false, false, true, true, true], seen);
    }
}
