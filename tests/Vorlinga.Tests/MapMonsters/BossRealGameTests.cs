/*
 * Plays a road boss through the full game: it is placed with its minions, beaten, and still gone
 * after saving and continuing. A second test checks the seasonal roll without starting any play.
 */
using Engine;
using Game.Tests.Start;

namespace Game.Tests.MapMonsters;

/// <summary>The boss spawn points of the roads in the game as the desktop program builds it.</summary>
public sealed class BossRealGameTests : IDisposable
{
    private readonly RealGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Puts the player on the map's start tile, then runs the map change as a coroutine and gives
    /// it two seconds to finish. A map without a start point makes Value throw.
    /// </summary>
    private void GoTo(int sector, int map)
    {
        var p = game.P;
        var start = GameWindow.GetPlayerStart(sector, map)!.Value;
        p.player.pMovement!.SetPlayerPos(SaveLoad.PlayerPosText(start.X, start.Y));
        p.gameWindow.StartCoroutine(p.gameWindow.SetMap(sector, map, false, false, false));
        game.H.StepSeconds(2f);
    }

    [Fact]
    public void The_ember_road_boss_roams_large_with_its_minions_and_once_beaten_stays_away_after_a_continue()
    {
        game.NewGame();
        GoTo(2, 0);
        var loader = game.P.gameWindow.currMapArea!.bossLoader;
        Assert.NotNull(loader);
        var bodies = loader!.gameObject.GetComponentsInChildren<MapMonster>(true);
        // The boss and two minions; inactive bodies are counted too.
        Assert.Equal(3, bodies.Count);
        var boss = loader.boss!;
        Assert.True(boss.currMon!.isBoss);
        Assert.Equal(BossMonLoader.BossScale, boss.transform.localScale.X, 3);
        Assert.Equal(16, boss.currMon.Level);
        Assert.All(bodies, b => Assert.Equal(MonPersonality.Mean, b.currMon!.personality));
        Assert.All(bodies, b => Assert.True(b.isRandomMove || b.mapAction == MapMonAction.Stalk, $"{b.mapAction}"));
        Assert.Equal("y", loader.GetBossSave());

        // Beaten: the boss is gone, the save says "n", and after a continue it is not placed.
        boss.ExitLiveBattle();
        game.H.Step(2);
        Assert.Equal("n", loader.GetBossSave());
        game.SaveAndContinue();
        GoTo(2, 0);
        // The loader is fetched again, since the check must read the one of the map entered after
        // the continue.
        var again = game.P.gameWindow.currMapArea!.bossLoader!;
        Assert.False(again.doesSpawn);
        Assert.Null(again.boss);
    }

    /// <summary>
    /// Tries each draw from 0 up to SeasonDraws once, so the 5 is an exact count and does not
    /// depend on chance.
    /// </summary>
    [Fact]
    public void The_season_roll_brings_a_boss_back_for_five_of_two_hundred_draws() =>
        Assert.Equal(5, Enumerable.Range(0, BossMonLoader.SeasonDraws).Count(BossMonLoader.SeasonRollBringsBack));
}
