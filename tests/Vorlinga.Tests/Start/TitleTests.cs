/*
 * Checks how the title derives its look from saved values: the sky from hour and day, and the
 * party preview from the saved monster text. The first two tests call static functions directly.
 * The others build a bare StartWindow through Title, write raw strings to the fixture's store and
 * then call the method that reads them.
 */
using Engine;

namespace Game.Tests.Start;

public class TitleTests
{
    /// <summary>
    /// Sky 0 is day, 1 night and 2 dusk or dawn. The shifted rows match the unshifted ones at hour
    /// minus shift: 21 with -1 behaves like 22, which is night, and 6 with 1 like 5, also night.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 0)]
    [InlineData(20, 0, 2)]
    [InlineData(21, 0, 2)]
    [InlineData(22, 0, 1)]
    [InlineData(5, 0, 1)]
    [InlineData(6, 0, 2)]
    [InlineData(7, 0, 2)]
    [InlineData(8, 0, 0)]
    // In winter the hours shift back by one: 21 is already night, 20 dusk.
    [InlineData(21, -1, 1)]
    [InlineData(20, -1, 2)]
    // In summer they shift forward: 22 is still dusk.
    [InlineData(22, 1, 2)]
    [InlineData(6, 1, 1)]
    public void The_title_sky_follows_the_saved_hour_and_the_season_shift(int hour, int shift, int sky)
    {
        Assert.Equal(sky, StartWindow.SkyFor(hour, shift));
    }

    /// <summary>
    /// The days 1, 36, 71 and 106 each begin a stretch of 35 days, and 140 is the last day of the
    /// fourth.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(36, 1)]
    [InlineData(71, 0)]
    [InlineData(106, -1)]
    [InlineData(140, -1)]
    public void The_season_shift_of_a_day(int day, int shift) => Assert.Equal(shift, StartWindow.SeasonTimeDiff(day));

    /// <summary>
    /// Day 110 lies in the stretch with shift -1, so hour 21 counts as 22 and gives sky 1. Without
    /// the shift it would be dusk, sky 2.
    /// </summary>
    [Fact]
    public void A_winter_night_hour_shows_the_night_sky_with_white_version_text()
    {
        using var f = new ControllerFixture();
        var title = Title(f);
        f.Store.SetString("CurrTime", "21.0");
        f.Store.SetString("DaysPlayed", "110");
        title.SetTimeOfDayImage();
        Assert.Equal(title.skyColors[1], title.backDrop!.color);
        Assert.Equal(Color.white, title.versionText!.color);
    }

    [Fact]
    public void The_party_preview_hides_slots_this_build_does_not_know()
    {
        using var f = new ControllerFixture();
        var title = Title(f);
        var canvas = UiRoot.For(f.Host.Scene).Canvas;
        for (var i = 0; i < 4; i++) title.monsters.Add(Ui.Image(canvas, "m" + i));
        var figure = new Sprite("fig", "x.png", new RectInt(0, 0, 16, 16), default);
        var asked = new List<(int, bool)>();
        title.speciesCount = () => 10;
        title.monsterFigure = (id, rare) => { asked.Add((id, rare)); return figure; };
        f.Store.SetString("PlayerName", "Robin");
        // Entries are separated by %, giving five: species 3 ending in r for rare, an empty one,
        // species 12 against a count of 10, one whose number cannot be read, and species 9.
        f.Store.SetString("CurrMons", "3,a,b,5,0,0,r%%12,a,b,5%x,y%9,a");

        title.SetMonsters();

        // Slot 0 shows its rare figure; the empty slot, the species beyond the list, the unreadable
        // entry stay hidden; the fifth entry has no preview image at all.
        Assert.Equal([true, false, false, false], title.monsters.Select(m => m.gameObject.activeSelf));
        // A figure is requested only for the slot that is shown, so hidden slots never reach the
        // lookup.
        Assert.Equal([(3, true)], asked);
    }

    private static StartWindow Title(ControllerFixture f)
    {
        var canvas = UiRoot.For(f.Host.Scene).Canvas;
        var title = Ui.Element(canvas, "Title").gameObject.AddComponent<StartWindow>();
        title.backDrop = Ui.Image(canvas, "Sky");
        title.versionText = Ui.Label(canvas, "Version", "");
        return title;
    }
}
