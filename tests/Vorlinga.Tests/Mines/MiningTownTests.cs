/*
 * Runs the mining town in a game started through RealGame. The schedule test sets the clock, has
 * the NPC manager place the residents for that hour, then compares one resident's entry and tile
 * with the expected ones. The save test hands a floor-50 string to the mine loader and steps
 * frames until the player roams the town. Each case starts and disposes its own game.
 */
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Mines;

/// <summary>
/// The mining town as the desktop program builds it: its residents keep their hours between the
/// town and the lodge, and a save that says the player was on floor 50 goes on in the town.
/// </summary>
[Collection(Game.Tests.Monsters.MonsterCollection.Name)]
public sealed class MiningTownTests
{
    private static NPCSchedule Named(GameParts p, string id) =>
        p.controller.npcManager!.GetAllNPCs().Single(s => s.GetComponent<NPCController>()!.id == id);

    /// <summary>
    /// Gives the centre of the tile a point lies in: (3.2, 7.9) becomes (3.5, 7.5). Z is set to 0,
    /// so depth plays no part in the comparison.
    /// </summary>
    private static Vector3 Tile(Vector3 p) => new(MathF.Floor(p.X) + 0.5f, MathF.Floor(p.Y) + 0.5f, 0);

    [Theory]
    [InlineData("orrin", 7, 0, 1, 17, "by the shaft")]
    [InlineData("orrin", 13, 0, 1, 17, "lunch by the lift")]
    [InlineData("orrin", 21, 0, 1, 17, "evening watch")]
    [InlineData("tamsin", 7, 0, 1, 16, "opening the lodge")]
    [InlineData("tamsin", 12, 0, 1, 17, "airing out in the square")]
    [InlineData("tamsin", 18, 0, 1, 16, "back behind the counter")]
    public void The_residents_stand_where_the_hour_has_them_in_the_town_or_the_lodge(string id, int hour, int minute, int sector, int map, string entry)
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        p.controller.gameTime = new HourMinute(hour, minute);
        // Placement depends on the hour, so the clock has to be set before this call.
        p.controller.npcManager!.SetAllNPCTimeState();
        var s = Named(p, id);
        var now = s.GetPrevScheduleToFollow()!;
        Assert.Equal(entry, now.scheduleName);
        Assert.Equal(now.GetPosOnEnd(), Tile(s.transform.position));
        // The spot lies on the map the entry names.
        var area = p.gameWindow.GetMapArea(sector, map)!;
        Assert.True(area.Bounds.Contains(new Vector2(s.transform.position.X, s.transform.position.Y)), $"{id} at {s.transform.position} is not on map {sector},{map}");
        Assert.False(string.IsNullOrEmpty(s.GetComponent<NPCController>()!.GetNPCName()));
    }

    [Fact]
    public void A_save_on_floor_fifty_goes_on_in_the_mining_town_not_in_a_room_without_a_way_out()
    {
        using var g = new RealGame().NewGame(choices: new StartChoices(dev: true));
        var p = g.P;
        using var log = Log.BeginCapture();
        Assert.True(MapManager.mineCreator!.LoadMineObjects("50!123!!!!0"));
        // A true result from the loader does not mean arrival: the map change takes further
        // frames, so this waits up to 600 for map, mine level and free roam to hold together.
        g.H.StepUntil(() => p.gameWindow.currSectorID == 1 && p.gameWindow.currMapID == 17 && MapManager.mineCreator.currMineLevel == 0 && p.controller.state == GameState.FreeRoam, 600, "the mining town");
        Assert.True(log.Contains("[Mines] the saved floor is the mining town"));
        Assert.Equal(0, MapManager.mineCreator.currMineLevel);
        Assert.NotEqual(GameWindow.MineSector, p.save.ReadIntOr("CurrSector", 0));
        Assert.Equal("", MapManager.mineCreator.GetMineDataSaveData());
    }
}
