using System.Numerics;
using System.Text.Json;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.World;

/// <summary>The game as the desktop program builds it, started once for the whole table of portals.</summary>
public sealed class BuiltWorldFixture : IDisposable
{
    private readonly RealGame game = new RealGame().Start();

    public GameParts P => game.P;

    public void Dispose() => game.Dispose();
}

/// <summary>
/// Every portal of the shipped world, as the game builds it: the traveller it sends lands on the
/// tile in front of its partner, and that tile lies on the partner's map and can be walked on.
/// </summary>
public sealed class PortalArrivalTests(BuiltWorldFixture world) : IClassFixture<BuiltWorldFixture>
{
    /// <summary>Each portal of every map of content/world.json: its map's address and its name.</summary>
    public static TheoryData<int, int, string> Portals()
    {
        var rows = new TheoryData<int, int, string>();
        var built = WorldBuilder.LoadWorld(ContentPaths.Root);
        for (var s = 0; s < built.sectors.Count; s++)
            for (var m = 0; m < built.sectors[s].maps.Count; m++)
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(ContentPaths.Combine(built.sectors[s].maps[m].file)));
                foreach (var name in PortalNames(doc.RootElement.GetProperty("layers"))) rows.Add(s, m, name);
            }
        return rows;
    }

    private static IEnumerable<string> PortalNames(JsonElement layers)
    {
        foreach (var layer in layers.EnumerateArray())
        {
            if (layer.TryGetProperty("layers", out var inner))
                foreach (var n in PortalNames(inner)) yield return n;
            if (!layer.TryGetProperty("objects", out var objects)) continue;
            foreach (var o in objects.EnumerateArray())
            {
                var kind = o.TryGetProperty("type", out var t) && t.GetString() is { Length: > 0 } type ? type
                    : o.TryGetProperty("class", out var c) ? c.GetString() : null;
                if (kind == "Portal") yield return o.GetProperty("name").GetString()!;
            }
        }
    }

    [Theory]
    [MemberData(nameof(Portals))]
    public void A_portal_lands_the_traveller_on_a_walkable_tile_of_its_partners_map(int sector, int map, string name)
    {
        var own = world.P.gameWindow.GetMapArea(sector, map)!;
        own.EnsureLoaded();
        var portal = own.mapParent!.GetComponentsInChildren<Portal>(true).Single(p => p.name == name);
        portal.ResolveDestination();
        var partner = portal.destinationPortal;
        Assert.NotNull(partner);
        var destination = portal.mapToLoad ?? own;
        destination.EnsureLoaded();
        var arrival = partner.GetSpawnPos();
        var cells = destination.Bounds;
        Assert.True(cells.Contains(arrival),
            $"{name} lands at {arrival}, off the cells of map ({destination.GetSectorID()}, {destination.mapID}) ({cells.x}, {cells.y}) size {cells.width} x {cells.height}");
        Assert.True(Helpers.CanWalkTile(new Vector3(arrival, 0), destination, false, false), $"{name} lands at {arrival}, which cannot be walked on");
    }
}
