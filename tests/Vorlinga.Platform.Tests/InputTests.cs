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
    public void ADisabledActionRaisesNothingAndRestartsWhenEnabledWhileHeld()
    {
        var (host, jump, _) = Make();
        using var _h = host;
        var started = 0;
        jump.started += _ => started++;
        jump.Disable();
        host.Hold(Key.Space);
        host.Step(3);
        host.Release(Key.Space);
        host.Step();
        Assert.Equal(0, started);
        host.Hold(Key.Space);
        host.Step();
        jump.Enable();
        host.Step();
        Assert.Equal(1, started);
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
