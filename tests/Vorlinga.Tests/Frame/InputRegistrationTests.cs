/*
 * Pins how Helpers subscribes handlers to input actions and releases them, and adds the click lock
 * and the device type rule. Most tests take a scene and an enter-bound action from Setup, register
 * a Menu's OnSelect, tap the key and compare presses with the handler counts. Started handlers are
 * released by passing the same method, performed ones by the handle that RegisterAction returned.
 */
using Engine;

namespace Game.Tests.Frame;

public class InputRegistrationTests
{
    /// <summary>
    /// OnSelect is an instance method, so a delegate made from it carries this component as its
    /// target, which ties the handler to an owner that can be destroyed.
    /// </summary>
    private sealed class Menu : Component
    {
        public int presses;
        public void OnSelect(CallbackContext _) => presses++;
    }

    /// <summary>
    /// The caller owns the returned scene and must dispose it.
    /// </summary>
    private static (FrameScene scene, InputAction select) Setup()
    {
        var scene = new FrameScene(overlays: false);
        var select = scene.Scene.Input.GetOrAddMap("UI").AddAction("select");
        select.AddBinding("<Keyboard>/enter");
        return (scene, select);
    }

    [Fact]
    public void AStartedHandlerIsSubscribedOnceHoweverOftenItIsRegistered()
    {
        var (scene, select) = Setup();
        using var _ = scene;
        var menu = scene.Scene.CreateObject("menu").AddComponent<Menu>();
        // Each pass makes a new delegate object for the same target and method, so the check for
        // duplicates has to compare by equality, not by reference.
        for (var i = 0; i < 3; i++) Helpers.RegisterActionStarted(select, menu.OnSelect);
        Assert.Equal(1, select.StartedHandlerCount);
        scene.Host.Tap(Key.Enter);
        Assert.Equal(1, menu.presses);
        Helpers.UnregisterActionStarted(select, menu.OnSelect);
        Assert.Equal(0, select.StartedHandlerCount);
    }

    /// <summary>
    /// Unlike started handlers, performed ones are not merged: two registrations give two presses
    /// for one tap, and each handle removes just its own.
    /// </summary>
    [Fact]
    public void EachPerformedRegistrationRunsAndReleasesOnItsOwn()
    {
        var (scene, select) = Setup();
        using var _ = scene;
        var menu = scene.Scene.CreateObject("menu").AddComponent<Menu>();
        var reference = new InputActionReference(select);
        var first = Helpers.RegisterAction(reference, menu.OnSelect);
        var second = Helpers.RegisterAction(reference, menu.OnSelect);
        scene.Host.Tap(Key.Enter);
        Assert.Equal(2, menu.presses);
        Helpers.UnregisterAction(reference, first);
        Assert.Equal(1, select.PerformedHandlerCount);
        Helpers.UnregisterAction(reference, second);
        Assert.Equal(0, select.PerformedHandlerCount);
    }

    /// <summary>
    /// Enabling belongs to the action, not to the handler. Releasing the shop's handler switches
    /// the action off, so the bag stays subscribed (count 1) but hears nothing.
    /// </summary>
    [Fact]
    public void AReleaseDisablesTheActionForEveryUserUntilTheNextRegistration()
    {
        var (scene, select) = Setup();
        using var _ = scene;
        var shop = scene.Scene.CreateObject("shop").AddComponent<Menu>();
        var bag = scene.Scene.CreateObject("bag").AddComponent<Menu>();
        Helpers.RegisterActionStarted(select, shop.OnSelect);
        Helpers.RegisterActionStarted(select, bag.OnSelect);
        Helpers.UnregisterActionStarted(select, shop.OnSelect);
        scene.Host.Tap(Key.Enter);
        Assert.Equal(0, bag.presses);
        Assert.Equal(1, select.StartedHandlerCount);

        var third = scene.Scene.CreateObject("third").AddComponent<Menu>();
        // Registering a third handler enables the action again, which also wakes the bag's older
        // subscription.
        Helpers.RegisterActionStarted(select, third.OnSelect);
        scene.Host.Tap(Key.Enter);
        Assert.Equal(1, bag.presses);
        Assert.Equal(1, third.presses);
    }

    [Fact]
    public void PerformedEventsSkipADestroyedOwnerButReachOwnerlessHandlers()
    {
        var (scene, select) = Setup();
        using var _ = scene;
        var menu = scene.Scene.CreateObject("menu").AddComponent<Menu>();
        var reference = new InputActionReference(select);
        var ownerless = 0;
        Helpers.RegisterAction(reference, menu.OnSelect);
        // The lambda's target is not a component, so there is no owner whose destruction could
        // silence it.
        Helpers.RegisterAction(reference, _ => ownerless++);
        Component.Destroy(menu.gameObject);
        // One step lets the destruction take effect before the key is tapped.
        scene.Host.Step();
        scene.Host.Tap(Key.Enter);
        Assert.Equal(0, menu.presses);
        Assert.Equal(1, ownerless);
    }

    [Fact]
    public void MissingActionsRegisterNothingAndSayWhich()
    {
        using var scene = new FrameScene(overlays: false);
        using var log = Log.BeginCapture();
        Assert.Null(Helpers.RegisterAction(null, _ => { }));
        // The reference is present but names an action the scene does not have, which must also
        // give null.
        Assert.Null(Helpers.RegisterAction(new InputActionReference("UI/nothing"), _ => { }));
        Assert.Null(Helpers.RegisterActionStarted(null, _ => { }));
        Assert.Null(Helpers.RegisterActionCancel((InputAction?)null, _ => { }));
        Assert.True(log.Contains("RegisterActionStarted failed: inputAction is null."));
        Assert.True(log.Contains("RegisterActionCancel failed: inputAction is null."));
        // Releasing with nothing registered must pass without throwing.
        Helpers.UnregisterAction(null, null);
        Helpers.UnregisterActionStarted((InputAction?)null, null);
    }

    [Fact]
    public void TheClickLockRunsOnRealTimeAlsoWhilePaused()
    {
        using var scene = new FrameScene(overlays: false);
        scene.StepSeconds(10.0);
        Time.timeScale = 0f;
        scene.Helpers.ClickLock(Helpers.DialogueClickLock);
        // The lock still holds after 0.2 seconds and has ended after 0.3, though game time stands
        // still.
        scene.StepSeconds(0.2);
        Assert.False(scene.Helpers.CanClick());
        scene.StepSeconds(0.1);
        Assert.True(scene.Helpers.CanClick());
    }

    /// <summary>
    /// Desktop gives 2 even at height 480. Otherwise the height decides, and the limit is
    /// exclusive: 601 gives 1 while 600 gives 0.
    /// </summary>
    [Theory]
    [InlineData(true, 480, 2)]
    [InlineData(false, 601, 1)]
    [InlineData(false, 600, 0)]
    public void DeviceTypeFollowsDesktopAndScreenHeight(bool desktop, int height, int expected) =>
        Assert.Equal(expected, Helpers.GetDeviceType(new DeviceInfo { isDesktop = desktop, screenHeight = height }));
}
