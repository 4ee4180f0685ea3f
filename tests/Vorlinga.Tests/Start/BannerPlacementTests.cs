using System.Numerics;
using Engine;

namespace Game.Tests.Start;

public class BannerPlacementTests
{
    [Theory]
    [InlineData(0f, false)]   // the player in the middle: the banner at the top
    [InlineData(-5f, false)]  // low on the screen: the top is clear
    [InlineData(5f, true)]    // high on the screen: the banner goes to the bottom
    public void The_map_name_banner_stays_clear_of_the_player_with_its_text_centred(float playerY, bool atBottom)
    {
        using var f = new ControllerFixture();
        var ui = FrameOverlays.Build(f.Host.Scene);
        f.Player.transform.position = new Vector3(0, playerY, 0);
        f.Host.Step();
        ui.achAddPopup!.OpenAchieve(new Achievments("Willowmere", false));
        f.Host.StepSeconds(0.5f);

        var banner = ui.achAddPopup.GetComponent<RectTransform>()!.canvasRect;
        var player = f.Camera.WorldToScreen(new Vector2(0, playerY)) * (UiRoot.DefaultHeight / f.Camera.referenceResolution.height);
        Assert.Equal(atBottom, ui.achAddPopup.GetComponent<ClearOfPlayer>()!.atBottom);
        Assert.False(banner.Contains(player), $"the banner {banner} covers the player at {player}");
        Assert.Equal(banner.center.X, ui.achAddPopup.title!.rectTransform.canvasRect.center.X, 1);
        Assert.Equal(UiRoot.DefaultWidth / 2, banner.center.X, 1);
    }
}
