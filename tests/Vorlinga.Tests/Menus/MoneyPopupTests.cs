/*
 * Changes the player's wallet and compares the places that show its balance. Watch steps the game
 * frame by frame and records the pop-up's number whenever it changes, until the pop-up hides; the
 * tests then examine that sequence. The HUD text is expected to hold the final balance while the
 * pop-up is still counting towards it. The pop-up, HUD and money box are reached through static
 * instances, so a game must have been started first.
 */
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Menus;

/// <summary>The money shown as it changes, in the game as the desktop program builds it: the gold pop-up's count, the HUD and the money box.</summary>
public sealed class MoneyPopupTests
{
    /// <summary>Every number the pop-up shows, frame by frame, until it hides.</summary>
    private static List<int> Watch(RealGame g, GoldAddPopup popup, Action? midway = null, int midwayAfter = -1)
    {
        var shown = new List<int>();
        // The frame limit ends the loop if the pop-up never hides, and the assertion after it
        // reports that.
        for (var frame = 0; frame < 3000 && popup.gameObject.activeSelf; frame++)
        {
            var n = int.Parse(popup.goldAddedText!.text);
            // A number that stays up for several frames is recorded once, so differences between
            // neighbours are the count's steps.
            if (shown.Count == 0 || shown[^1] != n) shown.Add(n);
            if (frame == midwayAfter) midway?.Invoke();
            g.H.Step();
        }
        Assert.False(popup.gameObject.activeSelf, "the pop-up never hid");
        return shown;
    }

    [Fact]
    public void A_gain_of_250_counts_one_hundred_thirteen_tens_and_twenty_ones_to_the_new_balance()
    {
        using var g = new RealGame().NewGame();
        var popup = UIManager.instance!.goldAddPopup!;
        var wallet = g.P.player.wallet;
        // Added without the pop-up, so the count begins at 40 and covers only the 250.
        wallet.AddMoney(40, false);
        wallet.AddMoney(250, true);
        Assert.Equal("290", UIManager.instance.moneyText!.text);
        var shown = Watch(g, popup);
        var steps = shown.Zip(shown.Skip(1), (a, b) => b - a).ToList();
        Assert.Equal(40, shown[0]);
        Assert.Equal(290, shown[^1]);
        // From 40 one step of 100 gives 140 with 150 left, thirteen tens give 270 with 20 left,
        // and twenty ones reach 290.
        Assert.Equal(Enumerable.Repeat(100, 1).Concat(Enumerable.Repeat(10, 13)).Concat(Enumerable.Repeat(1, 20)), steps);
    }

    [Fact]
    public void A_gain_while_counting_runs_on_and_one_while_fading_counts_again_from_the_number_shown()
    {
        using var g = new RealGame().NewGame();
        var popup = UIManager.instance!.goldAddPopup!;
        var wallet = g.P.player.wallet;
        wallet.AddMoney(100, true);
        var shown = Watch(g, popup, () => wallet.AddMoney(30, true), 40);
        Assert.Equal(130, shown[^1]);
        // Equal to its sorted self, the sequence never drops, so the second gain extended the
        // count rather than restarting it.
        Assert.Equal(shown.OrderBy(n => n), shown);

        // Counted out, waiting to fade: the next gain counts on from 130 at once.
        wallet.AddMoney(5, true);
        g.H.StepUntil(() => popup.isFadingOut, 600, "the count to end");
        g.H.StepSeconds(0.6f);
        Assert.True(popup.gameObject.activeSelf);
        Assert.Equal("135", popup.goldAddedText!.text);
        wallet.AddMoney(20, true);
        // No frame is stepped in between: AddMoney itself has to call off the fade.
        Assert.False(popup.isFadingOut);
        var again = Watch(g, popup);
        // The count resumes from 135 and its first step is already showing. With 20 left it goes
        // by ones, giving the twenty numbers 136 to 155.
        Assert.Equal(136, again[0]);
        Assert.Equal(Enumerable.Range(136, 20), again);
        Assert.Equal(155, again[^1]);
        Assert.Equal("155", UIManager.instance.moneyText!.text);
    }

    [Fact]
    public void Money_taken_with_the_box_hidden_moves_the_HUD_and_the_box_counts_the_wallet_when_shown()
    {
        using var g = new RealGame().NewGame();
        var wallet = g.P.player.wallet;
        wallet.AddMoney(70, false);
        Assert.False(WalletUI.instance!.gameObject.activeSelf);
        wallet.TakeMoney(25);
        Assert.Equal("45", UIManager.instance!.moneyText!.text);
        // The 70 and the 25 changed while the box was hidden, so reaching 50 after this 5 means it
        // works from the wallet's 45 and not from changes it saw.
        WalletUI.Show();
        wallet.AddMoney(5, false);
        Assert.Equal("50 G", WalletUI.instance.amountText!.text);
        WalletUI.Close();
    }

    /// <summary>
    /// The rows sit on both sides of the limits: more than 200 left steps by 100, more than 20 by
    /// 10, the rest by 1. A step is thus never larger than what is left.
    /// </summary>
    [Theory]
    [InlineData(250, 100)]
    [InlineData(201, 100)]
    [InlineData(200, 10)]
    [InlineData(21, 10)]
    [InlineData(20, 1)]
    [InlineData(1, 1)]
    public void The_count_steps_by_what_is_left(int left, int step) => Assert.Equal(step, GoldAddPopup.StepFor(left));
}
