/*
 * Tests interactive rebinding of an input action, driven through a headless host that fakes the
 * devices and steps frames. Make builds a jump action with a keyboard and a gamepad binding, and
 * Start launches a rebinding operation on one of them, whose callbacks write to a Watch. Tests
 * then press controls, step past the wait for a better match and compare the Watch with the
 * binding's EffectivePath. The last two tests use no operation: they cover saved overrides and the
 * gamepad name.
 */
namespace Engine.Tests;

public class RebindingTests
{
    /// <summary>
    /// Binding order matters to the tests: index 0 is the keyboard row and index 1 the gamepad row.
    /// The caller takes over the host and disposes it.
    /// </summary>
    private static (HeadlessHost host, InputAction jump) Make()
    {
        var host = new HeadlessHost();
        var map = host.Scene.Input.AddMap(InputSystem.PlayerMap);
        var jump = map.AddAction("jump").AddBinding("<Keyboard>/space").AddBinding("<Gamepad>/buttonSouth");
        return (host, jump);
    }

    private sealed class Watch
    {
        public readonly List<string> refused = new();
        public bool completed, canceled;
    }

    /// <summary>
    /// Starts listening at once for a new control for the binding at index. Each refusal is stored
    /// as path, colon, reason, which is the form the theory's expected strings use.
    /// </summary>
    private static (RebindingOperation op, Watch w) Start(InputAction action, int index, string? device = null)
    {
        var w = new Watch();
        var op = new RebindingOperation(action, index)
            .WithControlsExcluding("Mouse")
            .WithControlsExcluding("<Keyboard>/w")
            .WithControlsExcluding("<Gamepad>/leftStick")
            .WithExpectedDevice(device)
            .WithCancelingThrough("<Keyboard>/escape")
            .OnMatchWaitForAnother(0.1f)
            .OnRefused((_, path, why) => w.refused.Add(path + ":" + why))
            .OnComplete(_ => w.completed = true)
            .OnCancel(_ => w.canceled = true)
            .Start();
        return (op, w);
    }

    [Fact]
    public void The_next_key_becomes_the_override_after_the_wait_for_a_better_one()
    {
        var (host, jump) = Make();
        using var _h = host;
        var (op, w) = Start(jump, 0);
        host.Tap(Key.G);
        Assert.False(w.completed);
        // The tap only makes G the candidate. The operation holds it for 0.1 s in case another
        // control follows, and 0.12 s goes just past that.
        host.StepSeconds(0.12f);
        Assert.True(w.completed);
        Assert.Equal("<Keyboard>/g", jump.Bindings[0].EffectivePath);
        Assert.Equal(0, host.Scene.Input.RebindingCount);
        op.Dispose();
    }

    [Theory]
    [InlineData("key w", "<Keyboard>/w:Excluded")]
    [InlineData("mouse", "<Mouse>/leftButton:Excluded")]
    [InlineData("stick up", "<Gamepad>/leftStick/up:Excluded")]
    [InlineData("pad on a keyboard row", "<Gamepad>/buttonWest:WrongDevice")]
    public void A_control_the_row_may_not_take_is_refused_by_name_and_the_wait_goes_on(string what, string refusal)
    {
        var (host, jump) = Make();
        using var _h = host;
        // With the keyboard expected, the left stick is both excluded and on the wrong device. The
        // expected reason is Excluded, so exclusions take precedence over the device check.
        var (op, w) = Start(jump, 0, "<Keyboard>");
        switch (what)
        {
            case "key w": host.Tap(Key.W); break;
            case "mouse": host.Input.SetMouse(MouseButton.Left, true); host.Step(); host.Input.SetMouse(MouseButton.Left, false); break;
            case "stick up": host.Input.SetAxis(GamepadAxis.LeftY, 1); host.Step(); host.Input.SetAxis(GamepadAxis.LeftY, 0); break;
            default: host.Tap(GamepadButton.West); break;
        }
        // Ten frames at 60 a second last about 0.17 s, longer than the 0.1 s wait, so a control
        // accepted by mistake would have completed by now.
        host.Step(10);
        // Comparing the whole list also proves that one press is refused once, not again on each
        // frame.
        Assert.Equal([refusal], w.refused);
        Assert.False(w.completed);
        Assert.Equal("<Keyboard>/space", jump.Bindings[0].EffectivePath);
        host.Tap(Key.H);
        host.StepSeconds(0.12f);
        Assert.Equal("<Keyboard>/h", jump.Bindings[0].EffectivePath);
        op.Dispose();
    }

    [Fact]
    public void A_pad_row_takes_a_trigger_or_the_right_stick_and_escape_cancels_leaving_the_binding()
    {
        var (host, jump) = Make();
        using var _h = host;
        var (op, w) = Start(jump, 1, "<Gamepad>");
        host.Input.SetAxis(GamepadAxis.RightTrigger, 0.9f);
        host.Step();
        host.StepSeconds(0.12f);
        Assert.Equal("<Gamepad>/rightTrigger", jump.Bindings[1].EffectivePath);
        op.Dispose();
        // Returns the trigger to rest so that it is not still held when the second operation
        // starts.
        host.Input.SetAxis(GamepadAxis.RightTrigger, 0);
        host.Step();

        var (again, w2) = Start(jump, 1, "<Gamepad>");
        // Escape is a keyboard key, yet it cancels a row that expects a gamepad: the cancel path
        // works regardless of the expected device.
        host.Tap(Key.Escape);
        Assert.True(w2.canceled);
        Assert.False(w2.completed);
        // Cancelling keeps the override from the first operation; it does not go back to the
        // default buttonSouth.
        Assert.Equal("<Gamepad>/rightTrigger", jump.Bindings[1].EffectivePath);
        Assert.Equal(0, host.Scene.Input.RebindingCount);
        again.Dispose();
        Assert.True(w.completed);
    }

    [Fact]
    public void A_stick_that_drifts_first_loses_to_a_button_pressed_within_the_wait()
    {
        var (host, jump) = Make();
        using var _h = host;
        var (op, _) = Start(jump, 1, "<Gamepad>");
        // The right stick is used because Start excludes the left one. Its 0.6 makes it the first
        // candidate, and the button tapped inside the 0.1 s wait replaces it.
        host.Input.SetAxis(GamepadAxis.RightX, 0.6f);
        host.Step();
        host.Tap(GamepadButton.North);
        host.StepSeconds(0.12f);
        Assert.Equal("<Gamepad>/buttonNorth", jump.Bindings[1].EffectivePath);
        op.Dispose();
    }

    [Fact]
    public void An_empty_override_leaves_the_binding_unbound_and_it_is_saved_and_read_back()
    {
        var (host, jump) = Make();
        using var _h = host;
        jump.Bindings[0].OverridePath = "";
        Assert.True(jump.Bindings[0].IsUnbound);
        jump.actionMap!.Enable();
        host.Tap(Key.Space);
        Assert.False(jump.WasPressedThisFrame());
        var json = jump.actionMap.SaveBindingOverridesAsJson();
        // Null drops the override, so the unbound state checked below can only have come from the
        // JSON.
        jump.Bindings[0].OverridePath = null;
        jump.actionMap.LoadBindingOverridesFromJson(json);
        Assert.True(jump.Bindings[0].IsUnbound);
    }

    [Fact]
    public void The_pad_name_comes_with_the_snapshot_and_is_empty_without_a_pad()
    {
        using var host = new HeadlessHost();
        host.Input.GamepadConnected = true;
        host.Input.GamepadName = "Wireless DualSense";
        host.Step();
        Assert.Equal("Wireless DualSense", host.Scene.Input.gamepadName);
        // GamepadName stays set on the fake input, so the change in the scene's name comes from
        // the disconnection alone, once a step takes a new snapshot.
        host.Input.GamepadConnected = false;
        host.Step();
        Assert.Equal("", host.Scene.Input.gamepadName);
    }
}
