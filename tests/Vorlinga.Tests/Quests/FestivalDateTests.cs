using Game.Tests.Start;

namespace Game.Tests.Quests;

/// <summary>A festival's dated scenes fall on the festival's own day of the calendar, not the day before.</summary>
public sealed class FestivalDateTests
{
    [Theory]
    [InlineData(1, 1, 28)] // Founders' Day in Mossbrook's square
    [InlineData(2, 4, 74)] // Neon Lights on the plaza: the arrival and the ceremonies
    public void A_festivals_dated_scenes_play_on_the_festivals_day(int sector, int map, int festivalDay)
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        var area = p.gameWindow.GetMapArea(sector, map)!;
        p.gameWindow.GetCutsceneFromMaps(sector, map, 0);
        var dated = area.cutSceneParent!.Children.Select(c => c.GetComponent<Cutscene>())
            .OfType<Cutscene>().Where(cs => cs.type == CutsceneType.Event && cs.doesFollowDate).ToList();
        Assert.NotEmpty(dated);
        p.controller.currGameDay = festivalDay;
        var date = p.controller.GetDateVector();
        Assert.All(dated, cs => Assert.Equal(((int)date.season, date.day), (cs.dateToPlay.x, cs.dateToPlay.y)));
    }
}
