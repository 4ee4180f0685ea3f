using System.Numerics;

namespace Engine.Tests;

public class RuleTileTests
{
    private static Sprite S(string name) => new(name, "r.png", new RectInt(0, 0, 16, 16), Vector2.Zero);

    // Neighbours in bit order N, NE, E, SE, S, SW, W, NW (y up).
    private static readonly (int dx, int dy)[] Around = [(0, 1), (1, 1), (1, 0), (1, -1), (0, -1), (-1, -1), (-1, 0), (-1, 1)];

    /// <summary>Which shape an edge-and-corner set draws for a neighbourhood: a corner counts only when both edges next to it join.</summary>
    private static int ExpectedBlob(int m)
    {
        bool Has(int bit) => (m & bit) != 0;
        var keep = m & (1 | 4 | 16 | 64);
        if (Has(1) && Has(4) && Has(2)) keep |= 2;
        if (Has(4) && Has(16) && Has(8)) keep |= 8;
        if (Has(16) && Has(64) && Has(32)) keep |= 32;
        if (Has(64) && Has(1) && Has(128)) keep |= 128;
        return keep;
    }

    /// <summary>A layer holding the tile at (0, 0) and at the neighbours the mask names; the others hold a stranger or nothing.</summary>
    private static Tilemap Neighbourhood(HeadlessHost host, TileBase tile, int mask, TileBase? stranger)
    {
        var map = host.Scene.CreateObject("layer").AddComponent<Tilemap>();
        map.SetTile(0, 0, tile);
        for (var i = 0; i < 8; i++)
            map.SetTile(Around[i].dx, Around[i].dy, (mask & (1 << i)) != 0 ? tile : stranger);
        return map;
    }

    [Fact]
    public void AnEdgeAndCornerTilePicksOneOfItsFortySevenShapesForEveryNeighbourhood()
    {
        using var host = new HeadlessHost();
        var soil = new RuleTile { name = "soil" }.WithBlobRules(m => S($"soil_{m}"));
        var stone = new Tile { name = "stone" };
        Assert.Equal(47, soil.Rules.Count);
        for (var m = 0; m < 256; m++)
        {
            // Odd masks with an empty outside, even ones with another tile kind around: both are "not this".
            var map = Neighbourhood(host, soil, m, m % 2 == 0 ? stone : null);
            Assert.Equal($"soil_{ExpectedBlob(m)}", map.GetSprite(new Vector3Int(0, 0))!.name);
            Destroy(host, map);
        }
    }

    [Fact]
    public void AnEdgeJoinedTileIgnoresCornersAndAMissingShapeFallsBackToTheTilesSprite()
    {
        using var host = new HeadlessHost();
        // No art for the four-way cross (15): it shows the tile's own picture.
        var fence = new RuleTile { name = "fence", sprite = S("fence_plain") }.WithFourWayRules(m => m == 15 ? null : S($"fence_{m}"));
        for (var m = 0; m < 256; m++)
        {
            var map = Neighbourhood(host, fence, m, null);
            var join = ((m & 1) != 0 ? 1 : 0) | ((m & 4) != 0 ? 2 : 0) | ((m & 16) != 0 ? 4 : 0) | ((m & 64) != 0 ? 8 : 0);
            Assert.Equal(join == 15 ? "fence_plain" : $"fence_{join}", map.GetSprite(new Vector3Int(0, 0))!.name);
            Destroy(host, map);
        }
    }

    /// <summary>Water whose code 3 means "land": any tile that is not water (empty cells are not land).</summary>
    private sealed class Water : RuleTile
    {
        public override bool RuleMatch(int neighbor, TileBase? other) =>
            neighbor == 3 ? other != null && other is not Water : base.RuleMatch(neighbor, other);
    }

    [Theory]
    [InlineData("grass", "", "", "shore_north")]        // land above
    [InlineData("grass", "water", "grass", "shore_north")] // the first rule that holds wins
    [InlineData("", "", "grass", "shore_south")]        // land below only
    [InlineData("", "water", "", "water_open")]         // water east and none south; empty is not land
    [InlineData("", "", "", "water_default")]           // nothing matches
    public void RulesAreTriedInOrderAndAKindAnswersItsOwnCodes(string north, string east, string south, string expected)
    {
        using var host = new HeadlessHost();
        var water = new Water { name = "water", sprite = S("water_default") };
        water.AddRule(S("shore_north"), "?3?/?x?/???");
        water.AddRule(S("shore_south"), "???/?x?/?3?");
        water.AddRule(S("water_open"), "???/?x+/?-?");
        var grass = new Tile { name = "grass" };
        var map = host.Scene.CreateObject("layer").AddComponent<Tilemap>();
        map.SetTile(0, 0, water);
        TileBase? Pick(string n) => n switch { "grass" => grass, "water" => water, _ => null };
        map.SetTile(0, 1, Pick(north));
        map.SetTile(1, 0, Pick(east));
        map.SetTile(0, -1, Pick(south));
        Assert.Equal(expected, map.GetSprite(new Vector3Int(0, 0))!.name);
        Assert.Throws<ArgumentException>(() => water.AddRule(null, "?3?/?x?"));
        Assert.Throws<ArgumentException>(() => water.AddRule(null, "?3?/?x?/??*"));
    }

    [Fact]
    public void TheRendererDrawsTheShapesOfTheShippedSheetAndPlacingATileReshapesItsNeighbours()
    {
        var atlas = SpriteAtlas.Load(ContentPaths.Combine("sprites", "ruletiles.json"));
        foreach (var m in RuleTile.BlobMasks) Assert.NotNull(atlas.Find($"soil_rule_{m}"));
        for (var m = 0; m < 16; m++) Assert.NotNull(atlas.Find($"fence_rule_{m}"));
        var fence = RuleTile.FourWayFromAtlas(atlas, "fence_rule_", "fence");
        Assert.Equal(47, RuleTile.BlobFromAtlas(atlas, "soil_rule_", "soil").Rules.Count);

        using var host = new HeadlessHost();
        var go = host.Scene.CreateObject("fences");
        var map = go.AddComponent<Tilemap>();
        go.AddComponent<TilemapRenderer>();
        for (var x = 2; x <= 4; x++) map.SetTile(x, 3, fence);
        map.SetTile(3, 4, fence);
        Assert.Equal(["fence_rule_2", "fence_rule_11", "fence_rule_8", "fence_rule_4"], DrawnByCell(host));
        map.SetTile(3, 3, null);
        Assert.Equal(["fence_rule_0", "fence_rule_0", "fence_rule_0"], DrawnByCell(host));
    }

    /// <summary>The drawn sprites by cell, left to right along row 3 and then the cell above the middle.</summary>
    private static List<string> DrawnByCell(HeadlessHost host)
    {
        var list = new DrawList();
        new WorldRenderer().Collect(host.Scene, new RectF(0, 0, 30, 17), list);
        return list.Commands.ToArray()
            .OrderBy(c => c.Dest.y).ThenBy(c => c.Dest.x)
            .Select(c => c.Sprite!.name).ToList();
    }

    private static void Destroy(HeadlessHost host, Tilemap map)
    {
        host.Scene.Destroy(map.gameObject);
        host.Step();
    }
}
