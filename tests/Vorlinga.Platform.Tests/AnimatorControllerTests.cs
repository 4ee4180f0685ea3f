/*
 * Checks FramePlayer, which plays sprite frames either from a plain list or by following an
 * AnimatorController's states and transitions. Monster builds the controller, and Fixture puts it
 * on an object in a headless host and steps once, so tests start in idle. Tests then set
 * parameters, step the host and look at the state, the shown frame and the recorded events. The
 * step counts rest on 60 host steps to a second, so a frame at 10 a second lasts 6 steps.
 */
using System.Numerics;

namespace Engine.Tests;

public class AnimatorControllerTests
{
    /// <summary>
    /// Each sprite is named after its state and index, such as "attack2", so a test can tell from
    /// the name which frame is shown.
    /// </summary>
    private static Sprite[] Frames(string name, int n) =>
        Enumerable.Range(0, n).Select(i => new Sprite($"{name}{i}", "m.png", new RectInt(i * 16, 0, 16, 16), Vector2.Zero)).ToArray();

    /// <summary>Records the frame events the animator calls on its object.</summary>
    private sealed class Listener : Component
    {
        /// <summary>
        /// Calls are kept in order. Hit is private and Blink public, so the tests show that events
        /// reach methods of both kinds by name.
        /// </summary>
        public readonly List<string> calls = new();
        private void Hit() => calls.Add("Hit");
        public void Blink() => calls.Add("Blink");
    }

    /// <summary>
    /// A battle monster: idle and walk loop; a trigger plays the attack once and an exit time
    /// brings it back; a speed above 2 runs; health below 1 faints from any state.
    /// </summary>
    private static AnimatorController Monster()
    {
        // Hp starts at 10, because with a start of 0 the any-state transition would make the
        // monster faint at once.
        var c = new AnimatorController("monster")
            .AddParameter("Attack", AnimatorParameterType.Trigger)
            .AddParameter("Moving", AnimatorParameterType.Bool)
            .AddParameter("Speed", AnimatorParameterType.Float)
            .AddParameter("Hp", AnimatorParameterType.Int, 10);
        var idle = c.AddState("idle", Frames("idle", 4), 10f).AddEvent(0, "Blink");
        var walk = c.AddState("walk", Frames("walk", 4), 10f);
        var run = c.AddState("run", Frames("run", 4), 10f);
        // Three frames at 10 a second last 0.3 seconds, or 18 steps. The event sits on the middle
        // frame, and without looping it comes once per attack.
        var attack = c.AddState("attack", Frames("attack", 3), 10f, loop: false).AddEvent(1, "Hit");
        var faint = c.AddState("faint", Frames("faint", 2), 10f, loop: false);
        c.AddTransition(idle, walk).When(AnimatorConditionMode.If, "Moving");
        c.AddTransition(walk, idle).When(AnimatorConditionMode.IfNot, "Moving");
        // Greater and Less are both strict, so a speed of exactly 2 changes neither walk nor run.
        c.AddTransition(walk, run).When(AnimatorConditionMode.Greater, "Speed", 2f);
        c.AddTransition(run, walk).When(AnimatorConditionMode.Less, "Speed", 2f);
        // Idle is the one state that takes the trigger. Set while walking, it stays pending until
        // idle is back, and then starts the attack one step later.
        c.AddTransition(idle, attack).OnTrigger("Attack");
        // An exit time of 1 is one full pass through the frames, so the attack goes back to idle
        // without any parameter.
        c.AddTransition(attack, idle).AfterExitTime(1f);
        // The condition stays true while the monster lies fainted, yet the state must not start
        // again; the script row with "frame 1" checks that the last frame stays up.
        c.AddAnyStateTransition(faint).When(AnimatorConditionMode.Less, "Hp", 1);
        // Recovery needs exactly 10: at 9 the any-state condition no longer holds, but the monster
        // stays fainted.
        c.AddTransition(faint, idle).When(AnimatorConditionMode.Equals, "Hp", 10);
        return c;
    }

    private static (HeadlessHost host, FramePlayer anim, SpriteRenderer r, Listener l) Fixture()
    {
        var host = new HeadlessHost();
        var go = host.Scene.CreateObject("monster", new Vector3(3, 3, 0));
        var r = go.AddComponent<SpriteRenderer>();
        var l = go.AddComponent<Listener>();
        // The controller is set in the callback of AddComponent, and the step after it lets idle
        // show frame 0. Its Blink has therefore been recorded by the time a test gets the
        // listener.
        var anim = go.AddComponent<FramePlayer>(a => a.controller = Monster());
        host.Step();
        return (host, anim, r, l);
    }

    // Steps: "bool Moving 1", "trigger Attack", "int Hp 0", "float Speed 2.5", "step 3",
    // "expect walk" (the state now), "frame 2" (the frame shown now).
    [Theory]
    [InlineData("expect idle; bool Moving 1; step 1; expect walk; bool Moving 0; step 1; expect idle")]
    [InlineData("trigger Attack; step 1; expect attack; step 15; expect attack; frame 2; step 4; expect idle")]
    [InlineData("trigger Attack; step 25; expect idle; step 10; expect idle")]                       // the trigger is used up
    [InlineData("bool Moving 1; step 1; trigger Attack; step 2; expect walk; bool Moving 0; step 1; expect idle; step 1; expect attack")] // waits for a state that takes it
    [InlineData("bool Moving 1; float Speed 2; step 2; expect walk; float Speed 2.5; step 1; expect run; float Speed 1.9; step 1; expect walk")]
    [InlineData("int Hp 1; step 2; expect idle; int Hp 0; step 1; expect faint; step 6; expect faint; frame 1")] // no restart from any-state
    [InlineData("trigger Attack; step 1; int Hp 0; step 1; expect faint; int Hp 9; step 3; expect faint; int Hp 10; step 1; expect idle")]
    [InlineData("bool Moving 1; float Speed 3; step 1; expect walk; step 1; expect run; int Hp -5; step 1; expect faint")] // one transition a frame
    public void TheTransitionTableIsFollowed(string script)
    {
        var (host, anim, r, _) = Fixture();
        // A deconstructed variable cannot be declared with using, so a second name takes care of
        // disposing the host.
        using var _h = host;
        foreach (var raw in script.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            // The first word is the command, the rest its arguments: "int Hp 0" sets Hp to 0.
            var w = raw.Split(' ');
            switch (w[0])
            {
                case "bool": anim.SetBool(w[1], w[2] == "1"); break;
                case "trigger": anim.SetTrigger(w[1]); break;
                case "int": anim.SetInteger(w[1], int.Parse(w[2])); break;
                // The invariant culture reads "2.5" the same way on a machine that writes decimals
                // with a comma.
                case "float": anim.SetFloat(w[1], float.Parse(w[2], System.Globalization.CultureInfo.InvariantCulture)); break;
                case "step": host.Step(int.Parse(w[1])); break;
                case "expect": Assert.True(anim.IsInState(w[1]), $"after \"{raw}\" in \"{script}\": in {anim.currentState}, not {w[1]}"); break;
                case "frame":
                    // The index and the sprite are checked apart, since the player could count on
                    // without the renderer showing the new frame.
                    Assert.Equal(int.Parse(w[1]), anim.currentFrame);
                    Assert.Equal(anim.currentState!.name + w[1], r.sprite!.name);
                    break;
                // A misspelt command fails the test instead of being skipped.
                default: throw new ArgumentException(raw);
            }
        }
    }

    [Fact]
    public void FrameEventsCallTheObjectOnceAtTheirFrameAndOnEveryLoop()
    {
        var (host, anim, _, l) = Fixture();
        using var _h = host;
        var raised = new List<string>();
        // Subscribed after the fixture's first step, so the Blink of entering idle is missing from
        // this list: three entries against the listener's four.
        anim.EventRaised += (_, e) => raised.Add($"{anim.currentState}:{e.frame}");
        Assert.Equal(["Blink"], l.calls);            // entering idle shows frame 0
        host.Step(24);                               // idle loops at 0.4 s: frame 0 comes up again
        Assert.Equal(["Blink", "Blink"], l.calls);
        anim.SetTrigger("Attack");
        // The attack takes about 18 of these steps. The rest are fewer than the 24 of an idle
        // loop, so idle raises Blink on entry and not a second time.
        host.Step(30);                               // the attack once (its hit at frame 1), then idle again
        Assert.Equal(["Blink", "Blink", "Hit", "Blink"], l.calls);
        Assert.Equal(["idle:0", "attack:1", "idle:0"], raised);
    }

    [Fact]
    public void ABadParameterIsNamedWhereItIsUsed()
    {
        // The name and type of a parameter are checked when a condition is added, so the mistake
        // shows while the controller is built and not during play.
        var c = new AnimatorController().AddParameter("Moving", AnimatorParameterType.Bool).AddParameter("Hit", AnimatorParameterType.Trigger);
        var a = c.AddState("a", Frames("a", 1));
        var b = c.AddState("b", Frames("b", 1));
        Assert.Contains("no animator parameter named \"Jump\"", Assert.Throws<ArgumentException>(() => c.AddTransition(a, b).OnTrigger("Jump")).Message);
        Assert.Contains("\"Moving\" is a Bool; it cannot be tested with Greater", Assert.Throws<ArgumentException>(() => c.AddTransition(a, b).When(AnimatorConditionMode.Greater, "Moving", 1)).Message);
        Assert.Contains("\"Hit\" is a Trigger; it cannot be tested with IfNot", Assert.Throws<ArgumentException>(() => c.AddTransition(a, b).When(AnimatorConditionMode.IfNot, "Hit")).Message);
        // A name can be declared once, even when the second type differs.
        Assert.Throws<ArgumentException>(() => c.AddParameter("Moving", AnimatorParameterType.Int));

        using var host = new HeadlessHost();
        var anim = host.Scene.CreateObject("x").AddComponent<FramePlayer>(x => x.controller = c);
        // Setting a parameter through the player checks its type as well, and an unknown state
        // name is refused in the same way.
        Assert.Contains("\"Moving\" is a Bool, not a Trigger", Assert.Throws<ArgumentException>(() => anim.SetTrigger("Moving")).Message);
        Assert.Throws<ArgumentException>(() => anim.Play("nowhere"));
    }

    [Fact]
    public void APlainFrameListStillPlaysWithoutAController()
    {
        using var host = new HeadlessHost();
        var go = host.Scene.CreateObject("walker");
        var r = go.AddComponent<SpriteRenderer>();
        var anim = go.AddComponent<FramePlayer>();
        host.Step();
        anim.Play(Frames("w", 3), 10f);
        // Twelve steps are 0.2 seconds, which at 10 frames a second is two frames on from "w0".
        host.Step(12);
        Assert.Equal("w2", r.sprite!.name);
        // No controller is set, so there is no state to report while the list plays.
        Assert.Null(anim.currentState);
    }
}
