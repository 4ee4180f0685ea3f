using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Farm;

/// <summary>
/// The carved frame round a small room, drawn where the farm's rooms lie side by side: the bigger
/// houses reach so near the greenhouse that the two frames overlap, and the room the player is in
/// must show its own frame whole whichever of them was read last.
/// </summary>
public sealed class HouseFrameTests
{
    [Theory]
    [InlineData(2, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    public void The_house_frame_shows_whole_round_a_bigger_house(int level, bool continued)
    {
        using var g = new RealGame();
        g.NewGame();
        var house = FarmController.fc!.buildings[0];
        house.currLevel = level;
        house.SetUpFarmBuilding(house.uniqueData);
        g.H.Step();
        RealHouseLevelLayoutTests.WalkIntoTheHouse(g.H, g.P);
        // A continue reads the house first, at its level, and the rooms beside it after it.
        if (continued) g.SaveAndContinue();
        g.H.StepSeconds(0.5f);
        Assert.Equal(1, g.P.gameWindow.currMapID);

        var area = g.P.gameWindow.GetMapArea(0, 1)!;
        var frame = area.mapParent!.GetComponentsInChildren<Tilemap>(true).Single(t => t.gameObject.name == "Frame");
        var room = area.Bounds;
        var view = Camera2D.main!.ViewRect;
        var list = new DrawList();
        new WorldRenderer().Collect(g.H.Scene, view, list);
        var drawn = list.Commands.ToArray();

        // Every cell of the ring round the room that shows in the view ends up with the house frame's own tile on top.
        int w = (int)room.width, h = (int)room.height;
        var ring = Enumerable.Range(-1, w + 2).SelectMany(x => new[] { (x, -1), (x, h) })
            .Concat(Enumerable.Range(0, h).SelectMany(y => new[] { (-1, y), (w, y) }));
        var wrong = new List<string>();
        foreach (var (x, y) in ring)
        {
            var centre = new Vector2(room.x + x + 0.5f, room.y + y + 0.5f);
            if (!view.Contains(centre)) continue;
            var want = frame.GetSprite(new Vector3Int(x, y, 0));
            Assert.NotNull(want);
            var top = drawn.LastOrDefault(c => c.Sprite != null && c.Dest.Contains(centre));
            if (top.Sprite?.name != want.name) wrong.Add($"({x},{y}) {top.Sprite?.name ?? "nothing"} over {want.name}");
        }
        Assert.True(wrong.Count == 0, $"level {level}: " + string.Join("; ", wrong));
    }
}
