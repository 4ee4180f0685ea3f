using System.Numerics;

namespace Engine.Tests;

public class InputTests
{
    private static (HeadlessHost host, InputAction jump, InputAction move) Make()
    {
        var host = new HeadlessHost();
        var map = host.Scene.Input.AddMap(InputSystem.PlayerMap);
        var jump = map.AddAction("jump").AddBinding("<Keyboard>/space").AddBinding("<Gamepad>/buttonSouth");
        var move = map.AddAction("move", InputActionType.Value)
            .AddComposite2D("<Keyboard>/w", "<Keyboard>/s", "<Keyboard>/a", "<Keyboard>/d")
            .AddBinding("<Gamepad>/leftStick");
        map.Enable();
        return (host, jump, move);
    }

    [Fact]
    public void AButtonStartsOncePerPressAndCancelsOnRelease()
    {
        var (host, jump, _) = Make();
        using var _h = host;
        var events = new List<string>();
        jump.started += _ => events.Add("started");
        jump.performed += _ => events.Add("performed");
        jump.canceled += _ => events.Add("canceled");
        host.Hold(Key.Space);
        host.Step(5);
        host.Release(Key.Space);
        host.Step(2);
        Assert.Equal(["started", "performed", "canceled"], events);
    }

    [Fact]
    public void ADisabledActionRaisesNothing()
    {
        var (host, jump, _) = Make();
        using var _h = host;
        var events = 0;
        jump.started += _ => events++;
        jump.canceled += _ => events++;
        jump.Disable();
        host.Hold(Key.Space);
        host.Step(3);
        host.Release(Key.Space);
        host.Step();
        Assert.Equal(0, events);
    }

    /// <summary>
    /// Runs a script against an action that starts disabled and returns its events. Script
    /// letters: h holds the control, r releases it, m moves a held value elsewhere, e enables,
    /// d disables, "." runs one frame. Events: s started, p performed, c canceled.
    /// </summary>
    private static string Run(bool value, string script)
    {
        var (host, jump, move) = Make();
        using var _h = host;
        var action = value ? move : jump;
        action.Disable();
        var log = new List<string>();
        action.started += _ => log.Add("s");
        action.performed += _ => log.Add("p");
        action.canceled += _ => log.Add("c");
        foreach (var op in script.Replace(" ", ""))
        {
            switch (op)
            {
                case 'h': host.Hold(value ? Key.W : Key.Space); break;
                case 'r': host.Release(value ? Key.W : Key.Space); host.Release(Key.D); break;
                case 'm': host.Hold(Key.D); break;
                case 'e': action.Enable(); break;
                case 'd': action.Disable(); break;
                case '.': host.Step(); break;
                default: throw new ArgumentException($"unknown script letter '{op}'");
            }
        }
        return string.Join(" ", log);
    }

    [Theory]
    [InlineData("e . h . . r .", "s p c")]             // a press seen from its start
    [InlineData("h e .", "s p")]                       // pressed in the first frame after the enable: fresh
    [InlineData("h . e . . .", "")]                    // held at enable: nothing while held
    [InlineData("h . e . r . h .", "s p")]             // ... until let go and pressed again
    [InlineData("h . e . . d .", "")]                  // never started, so disabling cancels nothing
    [InlineData("h . e . r . d", "")]                  // released between: still nothing to cancel
    [InlineData("e . h . d d .", "s p c")]             // disabling a held button cancels it once
    [InlineData("e . h . r . d", "s p c")]             // a released one is not cancelled again
    [InlineData("e . h . d e . . .", "s p c")]         // enabled again while still held: no restart
    [InlineData("e . h . d . r . e . h .", "s p c s p")] // released while disabled: the next press starts
    public void AButtonStartsOnlyOnAPressItSawBegin(string script, string events) =>
        Assert.Equal(events, Run(false, script));

    [Theory]
    [InlineData("e . h . . r .", "s p c")]             // a deflection seen from its start
    [InlineData("h . e . .", "p")]                     // deflected at enable: its value, no started
    [InlineData("h . e . m .", "p p")]                 // ... and every change after it
    [InlineData("h . e . r .", "p c")]                 // ... and the end of it
    [InlineData("h . e . r . h .", "p c s p")]         // a new deflection starts as usual
    [InlineData("h . e d .", "c")]                     // disabled before the next frame: its value lets go
    [InlineData("e . h . d d .", "s p c")]             // disabling a deflected value cancels it once
    [InlineData("e . h . r . d", "s p c")]             // at rest: nothing to cancel
    [InlineData("e . h . d e . .", "s p c p")]         // enabled again while deflected: value, no started
    public void AValueReportsWhatIsHeldButStartsOnlyOnADeflectionItSawBegin(string script, string events) =>
        Assert.Equal(events, Run(true, script));

    [Fact]
    public void AValueEnabledWhileDeflectedReadsItsValueAtOnce()
    {
        var (host, _, move) = Make();
        using var _h = host;
        move.Disable();
        host.Hold(Key.W);
        host.Step();
        move.Enable();
        Assert.True(move.IsPressed());
        Assert.Equal(new Vector2(0, 1), move.ReadValue<Vector2>());
        Assert.False(move.WasPressedThisFrame());
    }

    [Fact]
    public void ThePressThatEnablesAnotherActionOnTheSameKeyDoesNotStartIt()
    {
        // A dialogue closed by its confirm key hands control back to an interact key bound the same.
        var host = new HeadlessHost();
        using var _h = host;
        var map = host.Scene.Input.AddMap(InputSystem.PlayerMap);
        var confirm = map.AddAction("confirm").AddBinding("<Keyboard>/space");
        var interact = map.AddAction("interact").AddBinding("<Keyboard>/space");
        confirm.Enable();
        var interactions = 0;
        interact.started += _ => interactions++;
        confirm.started += _ => { confirm.Disable(); interact.Enable(); };
        host.Hold(Key.Space);
        host.Step(4);
        Assert.Equal(0, interactions);
        host.Release(Key.Space);
        host.Step();
        host.Tap(Key.Space);
        Assert.Equal(1, interactions);
    }

    [Fact]
    public void DisablingAHeldActionTellsEverySubscriberOnceAndAReEnableInsideTheCancelWaitsForARelease()
    {
        var (host, jump, _) = Make();
        using var _h = host;
        var cancels = 0;
        var starts = 0;
        jump.started += _ => starts++;
        jump.canceled += _ => cancels++;
        jump.canceled += _ => jump.Enable();
        host.Hold(Key.Space);
        host.Step();
        jump.Disable();
        host.Step(3);
        Assert.Equal((1, 1), (starts, cancels));
        Assert.True(jump.enabled);
        host.Release(Key.Space);
        host.Step();
        host.Tap(Key.Space);
        Assert.Equal((2, 2), (starts, cancels));
    }

    [Fact]
    public void AValueActionReportsEveryChangeAndTheLargestBindingWins()
    {
        var (host, _, move) = Make();
        using var _h = host;
        var performed = new List<Vector2>();
        move.performed += c => performed.Add(c.ReadValue<Vector2>());
        host.Input.SetAxis(GamepadAxis.LeftX, 0.3f);
        host.Step();
        host.Step(); // unchanged: no event
        host.Hold(Key.W);
        host.Step();
        Assert.Equal([new Vector2(0.3f, 0), new Vector2(0, 1)], performed);
        Assert.Equal(InputDevice.Keyboard, move.activeDevice);
    }

    [Fact]
    public void BindingOverridesRoundTripAsJson()
    {
        var (host, jump, _) = Make();
        using var _h = host;
        jump.Bindings[0].OverridePath = "<Keyboard>/j";
        var json = jump.actionMap!.SaveBindingOverridesAsJson();
        jump.actionMap.RemoveAllBindingOverrides();
        jump.actionMap.LoadBindingOverridesFromJson(json);
        jump.actionMap.LoadBindingOverridesFromJson("{not json"); // ignored with a warning
        var pressed = 0;
        jump.started += _ => pressed++;
        host.Tap(Key.J);
        host.Tap(Key.Space);
        Assert.Equal(1, pressed);
    }

    [Fact]
    public void EnsuringAnActionKeepsTheOneAlreadyThereWithItsBindings()
    {
        var map = new InputActionMap("UI");
        var first = map.EnsureAction("east", "<Keyboard>/enter");
        first.Bindings[0].OverridePath = "<Keyboard>/k";
        var again = map.EnsureAction("east", "<Keyboard>/space", "<Gamepad>/buttonSouth");
        Assert.Same(first, again);
        Assert.Single(again.Bindings);
        Assert.Equal("<Keyboard>/k", again.Bindings[0].EffectivePath);
        var move = map.EnsureAction("navigate", InputActionType.Value, a => a.AddBinding("<Gamepad>/leftStick"));
        Assert.Equal(InputActionType.Value, move.type);
        Assert.Equal(2, map.Actions.Count);
    }
}
