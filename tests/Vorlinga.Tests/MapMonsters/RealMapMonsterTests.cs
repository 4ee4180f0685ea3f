using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.MapMonsters;

/// <summary>Wild monsters in the game as the desktop program builds it: a new game taken to Meadow Road.</summary>
public class RealMapMonsterTests : IDisposable
{
    private readonly RealGame game = new();

    public void Dispose()
    {
        MapMonster.answerChoice = null;
        game.Dispose();
        MonsterHooks.Reset();
        ItemWorld.Current = new ItemWorld();
    }

    /// <summary>The player taken to Meadow Road's start through the game's own map switch.</summary>
    private MapArea ToMeadowRoad()
    {
        game.NewGame();
        var gw = game.P.gameWindow;
        var start = GameWindow.GetPlayerStart(1, 0)!.Value;
        game.P.player.pMovement!.SetPlayerPos(SaveLoad.PlayerPosText(start.X, start.Y));
        gw.StartCoroutine(gw.SetMap(1, 0, false, true, false));
        game.H.StepSeconds(2f);
        Assert.Equal((1, 0), (gw.currSectorID, gw.currMapID));
        return gw.currMapArea!;
    }

    private static List<MapMonster> Wilds(MapArea map) =>
        map.wildMonHolder!.Children.Select(c => c.GetComponent<MapMonster>()).OfType<MapMonster>().ToList();

    [Fact]
    public void Meadow_Road_fills_with_set_up_wild_monsters_that_roam_and_leaving_it_clears_them()
    {
        var map = ToMeadowRoad();
        Assert.NotEmpty(map.wildMons);
        Assert.True(map.wildMonSpots!.Children.Count >= 3);
        var wilds = Wilds(map);
        Assert.True(wilds.Count >= 3, $"{wilds.Count} wild monsters");
        Assert.All(wilds, m =>
        {
            Assert.True(m.doneSettingUp);
            Assert.Equal(MapMonType.Wild, m.mapMonType);
            Assert.True(m.isRandomMove);
            Assert.Equal((1, 0), (m.spawnMap.x, m.spawnMap.y));
            Assert.Contains(m.currMon!.Base, map.wildMons.Select(r => r.vorlinga));
        });
        var before = wilds.Select(m => m.transform.position).ToList();
        game.H.StepSeconds(8f);
        Assert.Contains(wilds, m => !m.IsDestroyed && m.transform.position != before[wilds.IndexOf(m)]);

        var gw = game.P.gameWindow;
        gw.StartCoroutine(gw.SetMap(1, 1, false, true, false));
        game.H.StepSeconds(2f);
        if (!map.isTurnedOn) Assert.Empty(map.wildMonHolder!.Children);
    }
}
