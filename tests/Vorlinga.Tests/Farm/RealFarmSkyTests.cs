using Engine;
using Game.Tests.Start;

namespace Game.Tests.Farm;

/// <summary>The sky behind the farm as the real game builds it: the clock's start and each part of the day pick its picture.</summary>
public sealed class RealFarmSkyTests : IDisposable
{
    private readonly RealGame game = new(withArt: true);
    private GameParts P => game.P;

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_farm_sky_follows_the_part_of_the_day()
    {
        game.NewGame(farm: 0);
        var sw = P.gameWindow.StartCoroutine(P.gameWindow.SetMap(0, 0, false, false, false));
        game.H.StepUntil(() => sw.IsDone, 120, "the farm");
        game.H.StepSeconds(1f);
        var farm = P.gameWindow.farmManager!;
        var sky = farm.skyDropFarm!;
        Assert.All(farm.skySprites, s => Assert.NotNull(s));
        Assert.Same(P.gameWindow.GetMapArea(0, 0)!.gameObject, sky.transform.parent!.gameObject);
        // The morning a new game starts in.
        Assert.Same(farm.skySprites[SaveLoad.GetTimeOfDay() switch { TimeOfDay.Day => 0, TimeOfDay.Night => 2, _ => 1 }], sky.sprite);

        foreach (var (tod, picture) in new[] { (TimeOfDay.Dusk, 1), (TimeOfDay.Night, 2), (TimeOfDay.Dawn, 1), (TimeOfDay.Day, 0) })
        {
            P.controller.gameTime = new HourMinute(SaveLoad.GetTODStartEndHours(tod).start - 1, 55);
            P.controller.Tick();
            Assert.Equal(tod, SaveLoad.GetTimeOfDay());
            Assert.Same(farm.skySprites[picture], sky.sprite);
        }
    }
}
