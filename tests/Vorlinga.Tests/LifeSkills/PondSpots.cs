using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.LifeSkills;

/// <summary>Where a player stands to fish the map's first water: shared by the fishing tests and the journey.</summary>
internal static class PondSpots
{
    /// <summary>A cell of land with four tiles of water ahead in one direction, reachable on foot, nearest first.</summary>
    public static (Vector2 stand, FacingDirection facing) Nearest(GameParts p)
    {
        var map = WorldLinks.currMapArea!;
        var water = map.allFishWaterMaps[0];
        var b = water.cellBounds;
        var here = p.player.transform.position;
        var spots = new List<(Vector2, FacingDirection, float)>();
        foreach (var d in new[] { FacingDirection.Up, FacingDirection.Down, FacingDirection.Left, FacingDirection.Right })
            for (var x = b.xMin - 5; x < b.xMax + 5; x++)
                for (var y = b.yMin - 5; y < b.yMax + 5; y++)
                {
                    var at = water.GetCellCenterWorld(new Vector3Int(x, y, 0));
                    if (map.HasFishWater(at) != null) continue;
                    var step = Helpers.GetPosFacingDirection(d, 1);
                    if (Enumerable.Range(1, 4).All(i => map.HasFishWater(at + step * i) != null))
                        spots.Add((new Vector2(at.X, at.Y), d, Vector3.Distance(at, here)));
                }
        Assert.True(spots.Count > 0, $"no spot on map {p.gameWindow.currSectorID},{p.gameWindow.currMapID}: water {water.usedCellCount} cells in {b}, SurfableWater {water.GetComponent<SurfableWater>() != null}");
        foreach (var (stand, d, _) in spots.OrderBy(s => s.Item3))
            if (Pathfinding.p!.GetMovePathVecs(here, new Vector3(stand, 0), KeyWalk.RouteBudget, true, false, false, null).Any())
                return (stand, d);
        throw new Xunit.Sdk.XunitException("no reachable spot by the pond");
    }
}
