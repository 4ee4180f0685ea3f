using Game.Tests.Start;

namespace Game.Tests.Mail;

/// <summary>The names a letter greets with: "$" the player's, "@" the farm's, as the dialogue box types them.</summary>
public sealed class LetterNameTests
{
    [Theory]
    [InlineData("Hey $, welcome to @!", "Robin", "Mossy", "Hey Robin, welcome to Mossy!")]
    [InlineData("Hey $!", "R@b$n", "Mossy", "Hey R@b$n!")] // a name holding a mark is not replaced again
    [InlineData("No names here.", "Robin", "Mossy", "No names here.")]
    [InlineData("$$", "", "", "")]
    public void Marks_become_the_names_in_one_pass(string text, string player, string farm, string expected) =>
        Assert.Equal(expected, MailMenu.WithNames(text, player, farm));

    [Fact]
    public void The_builders_letter_for_the_finished_barn_greets_the_player_by_name_at_the_farm_mailbox()
    {
        using var g = new RealGame().NewGame(name: "Robin");
        var barn = FarmController.fc!.buildings[1];
        barn.daysLeftForBuild = 1;
        FarmController.fc.NewDayFarmBuildings(false, false);
        Assert.Equal(1, barn.currLevel);
        MailRealGameTests.OnFarmBeforeMailbox(g);
        var bodies = MailRealGameTests.UseMailbox(g);
        Assert.Contains("Hey Robin, the barn is finished. Your farm monsters will love the extra room!", bodies);
        Assert.DoesNotContain(bodies, b => b.Contains('$'));
    }
}
