using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Arcade;

/// <summary>
/// The arcade on a phone, as the start-up lays it out there: the touch stick and button show, a
/// drag past the stick's dead ring steers the ship, a drag inside it or letting go stops it, and
/// the touch button fires.
/// </summary>
public sealed class ArcadeTouchTests : IDisposable
{
    private readonly RealGame game = new();

    public void Dispose()
    {
        DeviceInfo.Current = new DeviceInfo();
        game.Dispose();
    }

    private HeadlessHost H => game.H;
    private static NexusGamesMenu Menu() => NexusGamesMenu.instance!;

    /// <summary>The canvas point a number of the stick's own units right of its middle.</summary>
    private static Vector2 RightOf(Image stick, float units)
    {
        var rect = stick.rectTransform;
        return rect.LocalToCanvas(rect.CanvasToLocal(rect.canvasCenter) + new Vector2(units, 0));
    }

    [Fact]
    public void On_a_phone_the_touch_stick_steers_past_its_dead_ring_and_the_touch_button_fires()
    {
        game.NewGame(choices: new StartChoices(dev: true), beforeStart: _ =>
        {
            GameDevice.FromOptions(new Dictionary<string, string> { [GameDevice.PlatformOption] = "mobile" });
            DeviceInfo.Current.gamepadPresent = () => false;
        });
        Assert.Equal(PlatformType.Mobile, SaveLoad.GetPlatformType());
        KeyedNewGame.DevOperation(H, "devArcadeVisit");
        H.StepUntil(() => game.P.gameWindow.currSectorID == 2 && game.P.controller.state == GameState.FreeRoam, 600, "the plaza");
        KeyedNewGame.DevOperation(H, "devArcadeMoney");
        KeyedNewGame.DevOperation(H, "devArcadeShooter");
        H.StepSeconds(1f);
        H.Tap(Key.Space);
        H.StepUntil(() => Menu().isShown && Menu().eastAction != null, 60, "the arcade menu");
        var stick = Menu().mobileJoysticButton!;
        var button = Menu().mobileActionButton!;
        Assert.True(stick.gameObject.activeInHierarchy && button.gameObject.activeInHierarchy, "the touch controls on a phone");
        H.Tap(Key.Enter);
        H.StepUntil(() => Menu().gameStarted, 400, "the countdown");
        var shooter = Assert.IsType<NG_Shooter>(Menu().gameToPlay);

        // A finger on the stick's middle, then dragged: 49 units is still the rest, 51 holds right.
        H.Input.MousePosition = stick.rectTransform.canvasCenter;
        H.Step();
        H.Input.SetMouse(MouseButton.Left, true);
        H.Step();
        H.Input.MousePosition = RightOf(stick, 49);
        H.Step();
        Assert.Equal(0, shooter.field.heldDirection);
        Assert.Equal(Menu().joyStickSprites[(int)FacingDirection.None], stick.sprite);
        H.Input.MousePosition = RightOf(stick, 51);
        H.Step();
        Assert.Equal(1, shooter.field.heldDirection);
        Assert.Equal(Menu().joyStickSprites[(int)FacingDirection.Right], stick.sprite);
        var x = shooter.field.shipX;
        H.StepSeconds(0.2f);
        Assert.True(shooter.field.shipX > x, "the ship moves right while the stick is held");

        // Lifted, the stick is at rest again and the ship stops.
        H.Input.SetMouse(MouseButton.Left, false);
        H.Step();
        Assert.Equal(0, shooter.field.heldDirection);
        Assert.Equal(Menu().joyStickSprites[(int)FacingDirection.None], stick.sprite);

        // The touch button: pressed it shows down and fires, lifted it shows up.
        H.StepSeconds(0.5f);
        H.Input.MousePosition = button.rectTransform.canvasCenter;
        H.Step();
        H.Input.SetMouse(MouseButton.Left, true);
        H.Step();
        Assert.Equal(Menu().actionSprites[1], button.sprite);
        Assert.True(shooter.field.shots.Count > 0 || shooter.points > 0, "a shot fired by the touch button");
        H.Input.SetMouse(MouseButton.Left, false);
        H.Step();
        Assert.Equal(Menu().actionSprites[0], button.sprite);
    }
}
