using System.Numerics;
using Engine;
using Game.Tests.Journey;
using Game.Tests.Start;

namespace Game.Tests.LifeSkills;

/// <summary>
/// Fishing on the touch screens, in the game the desktop program builds for a phone or a watch:
/// once the fish bites the on-screen reel and steering buttons show (the hint bar stays away),
/// laid out on the screen for the device and the cast's direction, and pressing them by the
/// pointer reels and steers.
/// </summary>
public sealed class FishingTouchLayoutTests : IDisposable
{
    private readonly WindowCheckPlay play = new();

    public void Dispose() => play.Dispose();

    private HeadlessHost H => play.H;
    private GameParts P => play.P;
    private FishingGame Fishing => P.gameWindow.fishingGame!;

    private (Vector2 stand, FacingDirection facing) PondSpot() => Game.Tests.LifeSkills.PondSpots.Nearest(P);

    private void Touch(GameObject button, bool down)
    {
        H.Input.MousePosition = button.GetComponent<RectTransform>()!.canvasCenter;
        H.Step();
        H.Input.SetMouse(MouseButton.Left, down);
        H.Step(2);
    }

    private static Vector2 Anchor(GameObject button) => button.GetComponent<RectTransform>()!.anchorMin;

    [Theory]
    [InlineData("mobile")]
    [InlineData("watch")]
    public void Once_the_fish_bites_the_touch_buttons_show_on_screen_and_reel_and_steer(string platform)
    {
        play.Start(platform);
        play.NewGameToTheFarm();
        Assert.Equal(platform == "watch" ? PlatformType.Watch : PlatformType.Mobile, SaveLoad.GetPlatformType());
        play.Dev("devFishingRod");
        play.Dev("devFishingBaits");
        var keys = new KeyPlayer(H, () => P);
        if (P.gameWindow.currSectorID != GameWindow.FarmSector || P.gameWindow.currMapID != GameWindow.FarmMap)
            keys.TakePortalTo(GameWindow.FarmSector, GameWindow.FarmMap);
        var (stand, facing) = PondSpot();
        KeyWalk.To(H, P, stand);
        KeyWalk.Face(H, facing);
        H.Tap(Key.Digit1 + P.player.inventory.GetToolSlot(ToolType.FishingRod)!.hotbarSlotID);
        H.StepSeconds(0.3f);

        H.Tap(Key.Space);
        var tuts = TutorialMenu.instance!;
        H.StepUntil(() => tuts.FishingTutShown(), 60, "the fishing tutorial");
        H.Step(2);
        H.Tap(Key.Enter);
        H.StepUntil(() => P.controller.state == GameState.Fishing && Fishing.gameObject.activeSelf, 60, "the cast");
        var reel = Fishing.lineButton!;
        var steer = Fishing.slideButtons;
        Assert.Equal(2, steer.Count);
        Assert.False(reel.activeInHierarchy, "the buttons wait for the bobble to land");
        H.StepUntil(() => Fishing.fishOnLine, 600, "the bite");
        H.Step(2);
        play.Shot("fishing-" + platform);

        Assert.True(reel.activeInHierarchy && steer.All(b => b.activeInHierarchy), "the touch buttons at the bite");
        Assert.False(P.ui.controlsHelpers.Any(c => c.controlType == ControlType.MoveFish && c.gameObject.activeInHierarchy), "the hint bar beside the buttons");
        // Every button lies whole on the screen, and none covers another.
        var screen = UiRoot.For(H.Scene).CanvasSize;
        var rects = new[] { reel, steer[0], steer[1] }.Select(b => b.GetComponent<RectTransform>()!.canvasRect).ToList();
        foreach (var r in rects)
            Assert.True(r.x >= -0.5f && r.y >= -0.5f && r.xMax <= screen.X + 0.5f && r.yMax <= screen.Y + 0.5f, $"{r} outside the {screen} screen");
        for (var i = 0; i < rects.Count; i++)
            for (var j = i + 1; j < rects.Count; j++)
                Assert.False(rects[i].Overlaps(rects[j]), $"{rects[i]} covers {rects[j]}");
        if (platform == "watch")
        {
            // A cast up or down: the reel at the bottom edge, the arrows left and right; sideways:
            // the reel at the right edge, the arrows at the top and the bottom (the canvas runs y down).
            var (r, a, b) = Fishing.isVertical
                ? (new Vector2(0.5f, 1), new Vector2(0, 0.5f), new Vector2(1, 0.5f))
                : (new Vector2(1, 0.5f), new Vector2(0.5f, 0), new Vector2(0.5f, 1));
            Assert.Equal([r, a, b], new[] { Anchor(reel), Anchor(steer[0]), Anchor(steer[1]) });
        }
        else
        {
            // The phone's reel at the bottom right, the arrows at the bottom left, clear of the energy bars at the top.
            Assert.Equal(new Vector2(1, 1), Anchor(reel));
            Assert.All(steer, s => Assert.Equal(new Vector2(0, 1), Anchor(s)));
            Assert.All(rects, r => Assert.True(r.y > screen.Y / 2, $"{r} in the top half of the {screen} screen"));
        }

        // Held, the reel button reels; let go, it stops.
        Touch(reel, true);
        Assert.True(Fishing.isPulling);
        Touch(reel, false);
        Assert.False(Fishing.isPulling);
        // The second arrow steers right on a cast up or down and down on a sideways one.
        Touch(steer[1], true);
        Assert.Equal(Fishing.isVertical ? new Vector2(1, 0) : new Vector2(0, 1), Fishing.manualInput);
        Touch(steer[1], false);
        Assert.Equal(Vector2.Zero, Fishing.manualInput);

        H.StepSeconds(0.5f);
        play.Shot("fishing-" + platform + "-reeled");
        play.Write("fishing-" + platform, $"a {platform}'s cast at the farm's pond");
    }
}
