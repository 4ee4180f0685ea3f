/*
 * Checks how a scene turns raw gamepad, mouse, keyboard and touch state into device events,
 * gestures and input actions. A test writes fake state to `host.Input`, then calls `host.Step`,
 * and only that frame turns the state into events, so a change with no step after it goes unseen.
 * Results are read back through callbacks that fill local lists, or from `host.Scene.Input`. The
 * gesture tests bind an action to a touchscreen path and enable the map before the finger goes
 * down, since a finger already held does not start an action.
 */
using System.Numerics;

namespace Engine.Tests;

public class TouchAndDeviceTests
{
    /// <summary>
    /// The map comes back still disabled, so a test can add its actions and handlers first and then
    /// call `Enable`. The caller owns the host and must dispose it, which the tests do through
    /// `using var _h`.
    /// </summary>
    private static (HeadlessHost host, InputActionMap map) Make()
    {
        var host = new HeadlessHost();
        return (host, host.Scene.Input.AddMap(InputSystem.PlayerMap));
    }

    [Fact]
    public void PluggingAndPullingAGamepadRaisesOneEventEach()
    {
        var (host, _) = Make();
        using var _h = host;
        var log = new List<string>();
        host.Scene.Input.deviceChange += (d, c) => log.Add($"{d} {c}");
        // Frames with no gamepad come first, to show that its absence at the start is not reported
        // as a removal. The three-frame steps below show that an event comes once per change and
        // not once per frame.
        host.Step(2);
        host.Input.GamepadConnected = true;
        host.Step(3);
        host.Input.GamepadConnected = false;
        host.Step(3);
        Assert.Equal(["Gamepad Added", "Gamepad Removed"], log);
    }

    [Fact]
    public void TheLastUsedDeviceFollowsWhatWasPressedMovedOrTouched()
    {
        var (host, _) = Make();
        using var _h = host;
        var input = host.Scene.Input;
        var log = new List<InputDevice>();
        // Only changes of device are logged, so the five entries at the end stand for five
        // switches. Input from the device already in use must leave the list as it is.
        input.lastUsedDeviceChanged += log.Add;
        Assert.Equal(InputDevice.Keyboard, input.lastUsedDevice);

        host.Tap(Key.Space);                           // already the keyboard: no event
        host.Tap(GamepadButton.South);
        host.Input.SetAxis(GamepadAxis.LeftX, 0.3f);   // a resting stick's drift is no use
        host.Step();
        host.Input.SetAxis(GamepadAxis.LeftX, 0f);
        // The stick is back at zero before the mouse moves, so the switch to the mouse can come
        // only from the pointer's jump.
        host.Input.MousePosition = new Vector2(200, 100);
        host.Step();
        host.Input.MousePosition = new Vector2(201, 101);  // a nudge under the threshold: still the mouse, no event
        host.Step();
        host.Input.SetTouch(1, new Vector2(50, 50));
        host.Step();
        // The finger is lifted before the stick is pushed, so touch and gamepad do not compete in
        // the same frame. At -0.9 the stick counts as used, where 0.3 did not, and the negative
        // sign shows that the size of the push matters and not its direction.
        host.Input.ClearTouches();
        host.Input.SetAxis(GamepadAxis.LeftY, -0.9f);
        host.Step();
        host.Tap(Key.W);

        Assert.Equal([InputDevice.Gamepad, InputDevice.Mouse, InputDevice.Touch, InputDevice.Gamepad, InputDevice.Keyboard], log);
        Assert.Equal(InputDevice.Keyboard, input.lastUsedDevice);
    }

    /// <summary>Moves finger 1 along the points, one frame each, then lifts it; returns the tap action's starts.</summary>
    private static int TapsFor(params Vector2[] path)
    {
        var (host, map) = Make();
        using var _h = host;
        var tap = map.AddAction("tap").AddBinding("<Touchscreen>/primaryTouch/tap");
        map.Enable();
        var starts = 0;
        tap.started += _ => starts++;
        foreach (var p in path)
        {
            host.Input.SetTouch(1, p);
            host.Step();
        }
        // The tap is decided when the finger lifts, so the count is complete only after these
        // frames. Running three of them also exposes a tap that starts more than once.
        host.Input.RemoveTouch(1);
        host.Step(3);
        return starts;
    }

    [Fact]
    public void AShortStillTouchIsATapAndALongOrMovingOneIsNot()
    {
        // The drag limit is 16 px. The wobble of (5, 5) is about 7 px long and stays a tap, while
        // 20 px sideways passes the limit, and coming back to the first point does not make it a
        // tap again.
        var at = new Vector2(300, 200);
        Assert.Equal(1, TapsFor(at, at, at));
        Assert.Equal(1, TapsFor(at, at + new Vector2(5, 5)));                             // a little wobble
        Assert.Equal(0, TapsFor(Enumerable.Repeat(at, 30).ToArray()));                     // half a second: a hold
        Assert.Equal(0, TapsFor(at, at + new Vector2(20, 0), at));                         // strayed and came back: a drag
    }

    [Fact]
    public void ATapStartsOnceInTheFrameTheFingerLiftsAndSaysWhere()
    {
        var (host, map) = Make();
        using var _h = host;
        var tap = map.AddAction("tap").AddBinding("<Touchscreen>/tap");
        map.Enable();
        var frames = new List<long>();
        // The frame number is stored instead of a count, so one assertion proves both that the tap
        // started once and when. Two frames run with the finger down, and the lift is seen in
        // frame 3.
        tap.started += _ => frames.Add(host.Frame);
        var events = new List<PointerEvent>();
        host.Scene.Input.pointerEvent += events.Add;
        host.Input.SetTouch(7, new Vector2(40, 60));
        host.Step(2);
        host.Input.RemoveTouch(7);
        host.Step();
        Assert.Equal([3L], frames);
        // The order is part of the contract: Up is raised before Tap, both in the frame of the
        // lift. Both still carry the last touched position, though the finger is gone by then.
        Assert.Equal([PointerEventKind.Down, PointerEventKind.Up, PointerEventKind.Tap], events.Select(e => e.kind));
        Assert.All(events, e => Assert.Equal(new Vector2(40, 60), e.position));
        Assert.Equal(7, events[0].id);
        // The gesture flag lasts one frame, so code that polls it must look in every frame or miss
        // the tap.
        Assert.True(host.Scene.Input.Current.Gestures.tap);
        host.Step();
        Assert.False(host.Scene.Input.Current.Gestures.tap);
    }

    [Fact]
    public void ADragReportsItsMovementAsAValueAndAsPointerEvents()
    {
        var (host, map) = Make();
        using var _h = host;
        var drag = map.AddAction("pan", InputActionType.Value).AddBinding("<Touchscreen>/primaryTouch/delta");
        map.Enable();
        var values = new List<Vector2>();
        drag.performed += c => values.Add(c.ReadValue<Vector2>());
        var drags = new List<Vector2>();
        host.Scene.Input.pointerEvent += e => { if (e.kind == PointerEventKind.Drag) drags.Add(e.delta); };
        var x = 100f;
        // The finger stands at x = 100, 106, 116, 128 and 128. The 6 px move is held back because
        // the total is still under 16 px. The third frame reports only its own 10 px and not the
        // 16 px gathered so far, and the last frame does not move and so reports nothing.
        foreach (var step in new[] { 0f, 6f, 10f, 12f, 0f })
        {
            x += step;
            host.Input.SetTouch(1, new Vector2(x, 80));
            host.Step();
        }
        host.Input.RemoveTouch(1);
        host.Step();
        // The drag begins once the finger has strayed past the drag distance (16 px, in the third frame).
        Assert.Equal([new Vector2(10, 0), new Vector2(12, 0)], values);
        // The action and the pointer events must tell the same story, so game code may use either
        // one.
        Assert.Equal(values, drags);
        Assert.False(drag.IsPressed());
    }

    [Fact]
    public void TwoFingersPinchByTheChangeOfTheirDistanceAndNeverTap()
    {
        var (host, map) = Make();
        using var _h = host;
        var zoom = map.AddAction("zoom", InputActionType.Value).AddBinding("<Touchscreen>/pinch");
        var tap = map.AddAction("tap").AddBinding("<Touchscreen>/primaryTouch/tap");
        map.Enable();
        var deltas = new List<float>();
        zoom.performed += c => deltas.Add(c.ReadValue<float>());
        var taps = 0;
        tap.started += _ => taps++;
        // The fingers start 100 px apart. Moving the second to x = 220 makes it 120 px, a delta of
        // +20 and a scale of 1.2. Moving the first to x = 130 leaves 90 px, a delta of -30.
        host.Input.SetTouch(1, new Vector2(100, 100));
        host.Input.SetTouch(2, new Vector2(200, 100));
        host.Step();
        host.Input.SetTouch(2, new Vector2(220, 100));
        host.Step();
        Assert.Equal(1.2f, host.Scene.Input.Current.Gestures.pinchScale, 3);
        host.Input.SetTouch(1, new Vector2(130, 100));
        host.Step();
        // The fingers lift in separate frames, so for a while one finger is left alone. That must
        // give neither a last pinch value nor a tap.
        host.Input.RemoveTouch(2);
        host.Step();
        host.Input.RemoveTouch(1);
        host.Step(2);
        Assert.Equal([20f, -30f], deltas);
        Assert.Equal(0, taps);
    }

    [Fact]
    public void AFingerHeldWhenItsActionIsEnabledMustLiftAndTouchAgain()
    {
        var (host, map) = Make();
        using var _h = host;
        var press = map.AddAction("press").AddBinding("<Touchscreen>/primaryTouch/press");
        var log = new List<string>();
        press.started += _ => log.Add("s");
        press.canceled += _ => log.Add("c");
        // The finger goes down while the map is still disabled. Enabling the map must not turn
        // that old touch into a press, or a finger held from an earlier screen would trigger the
        // new one.
        host.Input.SetTouch(1, new Vector2(10, 10));
        host.Step();
        map.Enable();
        host.Step(3);
        Assert.Empty(log);
        host.Input.RemoveTouch(1);
        host.Step();
        // A new finger with another id is enough to start the action once the held one has lifted.
        host.Input.SetTouch(2, new Vector2(10, 10));
        host.Step();
        host.Input.RemoveTouch(2);
        host.Step();
        Assert.Equal(["s", "c"], log);
    }

    [Fact]
    public void ThePositionBindingFollowsTheFirstFingerDown()
    {
        var (host, map) = Make();
        using var _h = host;
        var where = map.AddAction("where", InputActionType.Value).AddBinding("<Touchscreen>/primaryTouch/position");
        map.Enable();
        host.Input.SetTouch(3, new Vector2(12, 34));
        host.Step();
        // Finger 4 is set before finger 3 is updated, so the result depends on which finger went
        // down first and not on which was written last.
        host.Input.SetTouch(4, new Vector2(500, 500));
        host.Input.SetTouch(3, new Vector2(14, 36));
        host.Step();
        Assert.Equal(new Vector2(14, 36), where.ReadValue<Vector2>());
    }
}
