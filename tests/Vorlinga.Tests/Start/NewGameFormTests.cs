/*
 * Checks the birthday, gender and farm choices that StartWindow offers for a new game. The
 * theories call its static day arithmetic without a scene. The facts build a bare StartWindow
 * through Title inside a ControllerFixture, whose store and save are then read to see what a pick
 * left behind. Days, seasons and farms count from 0 in code, while the day label counts from 1.
 */
using Engine;

namespace Game.Tests.Start;

public class NewGameFormTests
{
    /// <summary>
    /// Days run from 0 to 34, so right from 34 gives 0 and left from 0 gives 34.
    /// </summary>
    [Theory]
    [InlineData(0, false, 34)]
    [InlineData(34, true, 0)]
    [InlineData(5, true, 6)]
    [InlineData(5, false, 4)]
    public void The_birthday_day_wraps_within_the_season(int day, bool right, int expected)
    {
        Assert.Equal(expected, StartWindow.NextBirthdayDay(day, right));
    }

    /// <summary>
    /// The result is season * 35 + day + 1: season 1, day 9 gives 35 + 9 + 1 = 45.
    /// </summary>
    [Theory]
    [InlineData(1, 9, 45)]
    [InlineData(0, 0, 1)]
    [InlineData(3, 34, 140)]
    [InlineData(2, 0, 71)]
    public void A_birthday_is_a_day_of_the_140_day_year(int season, int day, int yearDay)
    {
        Assert.Equal(yearDay, StartWindow.BirthdayYearDay(season, day));
    }

    [Fact]
    public void Stepping_left_from_day_1_shows_day_35_and_right_from_there_day_1()
    {
        using var f = new ControllerFixture();
        var title = Title(f);
        title.BdayChosen(false);
        Assert.Equal("35", title.bdayText!.text);
        Assert.Equal(34, title.currbday);
        title.BdayChosen(true);
        Assert.Equal("1", title.bdayText.text);
    }

    [Fact]
    public void The_gender_is_stored_as_soon_as_it_is_picked()
    {
        using var f = new ControllerFixture();
        var title = Title(f);
        title.GenderPicked(1);
        Assert.Equal("1", f.Store.GetString("Gender"));
        Assert.Equal(1, f.Save.gender);
        title.GenderPicked(0);
        Assert.Equal("0", f.Store.GetString("Gender"));
    }

    [Fact]
    public void Choosing_a_farm_shows_its_description_and_greys_the_others()
    {
        using var f = new ControllerFixture();
        Helpers.TextSource = LocaleTextSource.ForLocale("en");
        var title = Title(f);
        var canvas = UiRoot.For(f.Host.Scene).Canvas;
        for (var i = 0; i < StartWindow.FarmChoices; i++) title.farmImages.Add(Ui.Image(canvas, "farm" + i));
        title.farmDesc = Ui.Label(canvas, "desc", "");

        title.SelectFarm(3);

        Assert.Equal(3, f.Save.farmChoice);
        Assert.Equal(Helpers.GetLocale("farmDesc3", LangType.UI), title.farmDesc.text);
        // Rules out the bare key being shown, which the equality above would accept.
        Assert.NotEqual("farmDesc3", title.farmDesc.text);
        Assert.Equal(StartWindow.Chosen, title.farmImages[3].color);
        Assert.All(title.farmImages.Where((_, i) => i != 3), img => Assert.Equal(StartWindow.NotChosen, img.color));
    }

    /// <summary>
    /// Wires only the day label; a test that needs more controls adds them itself.
    /// </summary>
    private static StartWindow Title(ControllerFixture f)
    {
        var canvas = UiRoot.For(f.Host.Scene).Canvas;
        var title = Ui.Element(canvas, "Title").gameObject.AddComponent<StartWindow>();
        title.bdayText = Ui.Label(canvas, "Day", "1");
        return title;
    }
}
