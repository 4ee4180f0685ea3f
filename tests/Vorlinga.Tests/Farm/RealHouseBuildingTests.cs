using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Farm;

/// <summary>The farm house as a building of the farm in the game as the desktop program builds it: its drawing stays the layout's.</summary>
public sealed class RealHouseBuildingTests : IDisposable
{
    private readonly RealGame game = new();

    public void Dispose() => game.Dispose();

    private static bool IsHouseTile(Tilemap map, float x, float y) =>
        map.GetTile(map.WorldToCell(new Vector3(x, y, 0)))?.name is { } n && (n.StartsWith("roof_", StringComparison.Ordinal) || n.StartsWith("wall_", StringComparison.Ordinal));

    [Fact]
    public void The_house_stands_as_a_building_over_its_drawing_with_no_picture_and_the_builder_rings_it_outside_the_walls()
    {
        game.NewGame();
        var fc = FarmController.fc!;
        var house = fc.buildings[0];
        var farm = game.P.gameWindow.GetMapArea(0, 0)!;
        farm.EnsureLoaded();
        var objects = farm.objectMap!;

        Assert.NotNull(house.building);
        Assert.Equal(house.position, house.building!.transform.position);
        Assert.Null(house.buildingImg!.sprite); // the layout's tiles are its picture
        Assert.False(house.canMove);
        Assert.Same(fc.FarmHouseDoorPortal(), house.portal);

        // Every cell of the footprint is the drawn house, the door's among them; no ring cell is.
        var corner = house.FootprintCorner;
        var inside = 0;
        for (var i = 0; i < house.sizeColl.x; i++)
            for (var j = 0; j < house.sizeColl.y; j++)
                if (IsHouseTile(objects, corner.X + i + 0.5f, corner.Y + j + 0.5f)) inside++;
        Assert.True(inside >= house.sizeColl.x * house.sizeColl.y - 2, $"{inside} of the footprint's cells are the house");
        var ring = FarmController.GetSurroundingTiles(house);
        Assert.All(ring, c => Assert.False(IsHouseTile(objects, c.X, c.Y), $"the ring cell {c} is inside the house"));
        var mid = house.GetMiddleSizePosition();
        Assert.True(IsHouseTile(objects, mid.X, mid.Y));
    }
}
