/*
 * Announces two unlocks back to back in a running game and follows the one shared banner through
 * both, from queueing to closing.
 */
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Menus;

/// <summary>The cutscenes' unlock banner in the game as the desktop program builds it.</summary>
public sealed class UnlockPopUpTests
{
    [Fact]
    public void Two_announcements_in_one_frame_play_in_turn_and_a_key_does_not_close_the_first()
    {
        using var g = new RealGame().NewGame();
        var popup = UIManager.instance!.unlockPopUp!;
        Assert.Same(UnlockPopUp.instance, popup);
        UnlockPopUp.OpenUnlockMenu("Barn unlocked!", null);
        UnlockPopUp.OpenUnlockMenu("Coop unlocked!", "icon_currency_2");
        Assert.True(popup.isUnlocking);
        Assert.Equal("Barn unlocked!", popup.text);
        // The first announcement has no icon, so its image is switched off rather than left blank.
        Assert.False(popup.imgToDisplay!.gameObject.activeSelf);
        g.H.StepSeconds(1f);
        // Both presses come a second in, while the first text is still up; only time moves the
        // banner on.
        g.H.Tap(Key.Enter);
        g.H.Tap(GamepadButton.South);
        g.H.Step();
        Assert.True(popup.gameObject.activeSelf);
        Assert.Equal("Barn unlocked!", popup.text);
        g.H.StepUntil(() => popup.text == "Coop unlocked!", 400, "the second announcement");
        g.H.StepUntil(() => !popup.gameObject.activeSelf, 400, "the banner to close");
        Assert.False(popup.isUnlocking);
        Assert.Empty(popup.anims);
    }
}
