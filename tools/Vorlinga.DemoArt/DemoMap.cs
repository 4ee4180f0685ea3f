/*
 * Builds the demo map as Tiled JSON text. Json marks path and pond cells in two grids, fills five
 * tile arrays from them, then wraps the arrays and an object layer into the document. Mask turns a
 * cell's neighbours into an edge tile, and Gid turns a tile index into the number stored in the
 * map. The order of steps matters, because later writes replace earlier ones and the flowers need
 * the finished paths, pond and obstacles to find free grass.
 */
using System.Text.Json.Nodes;

namespace DemoArt;

/// <summary>
/// The demo map: a grass clearing ringed by trees, a house, crossing paths, a fenced patch and
/// a pond. Laid out in Tiled's rows (row 0 at the top). Layers as the game's maps have them.
/// </summary>
internal static class DemoMap
{
    public const int Width = 40, Height = 26;

    public static string Json()
    {
        // Each array is indexed y * Width + x, and a 0 left in it means no tile in that cell.
        var ground = new int[Width * Height];
        var decor = new int[Width * Height];
        var water = new int[Width * Height];
        var obj = new int[Width * Height];
        var above = new int[Width * Height];
        var path = new bool[Width, Height];
        var pond = new bool[Width, Height];

        // Two roads, each two cells wide, cross at columns 19 and 20 and rows 13 and 14. The spur
        // in column 8 leads from the house door down to the road.
        for (var x = 2; x < 38; x++) { path[x, 13] = true; path[x, 14] = true; }
        for (var y = 2; y < 24; y++) { path[19, y] = true; path[20, y] = true; }
        for (var y = 8; y < 13; y++) path[8, y] = true;
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                // An ellipse test around (29.5, 19.5): cells with a sum of at most 1 are water,
                // which gives columns 25 to 34 at the widest and rows 17 to 22.
                var dx = (x - 29.5) / 5.5;
                var dy = (y - 19.5) / 3.2;
                pond[x, y] = dx * dx + dy * dy <= 1;
            }

        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var i = y * Width + x;
                // A path cell adds its mask, 0 to 15, to the base tile. Other cells pick one of
                // three grass tiles by hash, so a cell gets the same tile on each run.
                ground[i] = Gid(path[x, y] ? Tiles.PathBase + Mask(path, x, y) : Tiles.Grass0 + (int)(Program.Hash(x, y, 1) % 3));
                if (pond[x, y]) water[i] = Gid(Tiles.WaterBase + Mask(pond, x, y));
            }

        // Trees all round the edge: the trunk row blocks, the canopy above it hangs over the walker.
        void Tree(int x, int y)
        {
            // Row 0 has no row above it for the canopy.
            if (y < 1) return;
            obj[y * Width + x] = Gid(Tiles.TreeBottom);
            above[(y - 1) * Width + x] = Gid(Tiles.TreeTop);
        }
        for (var x = 0; x < Width; x++) { Tree(x, 1); Tree(x, Height - 1); }
        // Trees are two rows high, so trunks stand on odd rows 3 to 23 with canopies on the even
        // rows between.
        for (var y = 3; y < Height - 1; y += 2) { Tree(0, y); Tree(1, y + 1 < Height ? y : y); Tree(Width - 1, y); Tree(Width - 2, y); }
        // Canopies are in the above layer and leave the object layer empty there, so bushes fill
        // the border cells that have no trunk.
        for (var y = 2; y < Height - 1; y++)
            foreach (var x in new[] { 0, 1, Width - 2, Width - 1 })
                if (obj[y * Width + x] == 0) obj[y * Width + x] = Gid(Tiles.Bush);
        foreach (var (tx, ty) in new[] { (13, 5), (15, 7), (25, 4), (33, 6), (5, 19), (10, 21), (14, 18) }) Tree(tx, ty);

        // The house: a roof row drawn over the walker, a roof row and two wall rows that block.
        const int hx = 5, hy = 4;
        for (var k = 0; k < 6; k++)
        {
            // Part 0 is the left end, 2 the right end and 1 the four columns between.
            var part = k == 0 ? 0 : k == 5 ? 2 : 1;
            above[hy * Width + hx + k] = Gid(Tiles.RoofTopLeft + part);
            obj[(hy + 1) * Width + hx + k] = Gid(Tiles.RoofLeft + part);
            obj[(hy + 2) * Width + hx + k] = Gid(k is 1 or 4 ? Tiles.WallWindow : Tiles.WallPlain);
            // The door at k = 3 is column 8, row 7, directly above the spur, so moving the house
            // means moving that path too.
            obj[(hy + 3) * Width + hx + k] = Gid(k == 3 ? Tiles.DoorTile : k is 1 or 5 ? Tiles.WallWindow : Tiles.WallPlain);
        }
        for (var y = hy + 4; y < 13; y++) { path[hx + 3, y] = true; ground[y * Width + hx + 3] = 0; }
        // Refills the strip from the door to the road from the path grid, so the cells just
        // cleared do not stay empty.
        for (var y = hy + 4; y < 15; y++)
            for (var x = hx + 2; x < hx + 5; x++)
                if (path[x, y]) ground[y * Width + x] = Gid(Tiles.PathBase + Mask(path, x, y));
        for (var x = 18; x < 22; x++)
            for (var y = 12; y < 16; y++)
                if (path[x, y]) ground[y * Width + x] = Gid(Tiles.PathBase + Mask(path, x, y));

        // A fenced patch with a gap on its south side.
        for (var x = 24; x <= 34; x++) { obj[8 * Width + x] = Gid(Tiles.FenceH); if (x is < 28 or > 29) obj[11 * Width + x] = Gid(Tiles.FenceH); }
        // Runs after the rails so that posts replace them at the corners. The gap is at columns 28
        // and 29 of row 11.
        for (var y = 8; y <= 11; y++) { obj[y * Width + 24] = Gid(Tiles.FencePost); obj[y * Width + 34] = Gid(Tiles.FencePost); }
        // Must stay on the same cell as the welcomeSign object below, which carries the text.
        obj[12 * Width + 18] = Gid(Tiles.Sign);
        foreach (var (rx, ry) in new[] { (11, 16), (23, 20), (36, 16), (16, 10), (27, 3) }) obj[ry * Width + rx] = Gid(Tiles.Rock);

        // Flowers and tufts on free grass.
        for (var y = 2; y < Height - 2; y++)
            for (var x = 2; x < Width - 2; x++)
            {
                var i = y * Width + x;
                if (path[x, y] || pond[x, y] || obj[i] != 0) continue;
                // Values run from 0 to 99: 5 in 100 give yellow flowers, 4 pink, 4 a tuft, and the
                // rest stay bare. A seed other than the grass one keeps the two patterns apart.
                var h = Program.Hash(x, y, 7) % 100;
                if (h < 5) decor[i] = Gid(Tiles.FlowersYellow);
                else if (h < 9) decor[i] = Gid(Tiles.FlowersPink);
                else if (h < 13) decor[i] = Gid(Tiles.Tuft);
            }

        var layers = new JsonArray
        {
            TileLayer(1, "Ground", ground), TileLayer(2, "Decor", decor), TileLayer(3, "Water", water),
            TileLayer(4, "Object", obj), TileLayer(5, "Above", above),
            new JsonObject
            {
                ["id"] = 6, ["name"] = "Objects", ["type"] = "objectgroup", ["visible"] = true, ["opacity"] = 1, ["x"] = 0, ["y"] = 0,
                ["objects"] = new JsonArray
                {
                    new JsonObject
                    {
                        // Object positions are in pixels: (320, 248) is the line between road
                        // columns 19 and 20, halfway down row 15.
                        ["id"] = 1, ["name"] = "start", ["type"] = "Spawn", ["point"] = true, ["x"] = 20 * 16, ["y"] = 15 * 16 + 8,
                        ["width"] = 0, ["height"] = 0, ["rotation"] = 0, ["visible"] = true,
                        ["properties"] = new JsonArray { new JsonObject { ["name"] = "facing", ["type"] = "string", ["value"] = "down" } },
                    },
                    new JsonObject
                    {
                        ["id"] = 2, ["name"] = "welcomeSign", ["type"] = "Sign", ["x"] = 18 * 16, ["y"] = 12 * 16, ["width"] = 16, ["height"] = 16,
                        ["rotation"] = 0, ["visible"] = true,
                        ["properties"] = new JsonArray { new JsonObject { ["name"] = "textKey", ["type"] = "string", ["value"] = "demoSign" } },
                    },
                },
            },
        };
        // The next ids must stay above those used: layers end at 6 and objects at 2. The firstgid
        // of 1 has to agree with Gid.
        var map = new JsonObject
        {
            ["type"] = "map", ["version"] = "1.10", ["tiledversion"] = "1.10.2", ["orientation"] = "orthogonal", ["renderorder"] = "right-down",
            ["infinite"] = false, ["width"] = Width, ["height"] = Height, ["tilewidth"] = 16, ["tileheight"] = 16,
            ["nextlayerid"] = 7, ["nextobjectid"] = 3,
            ["tilesets"] = new JsonArray { new JsonObject { ["firstgid"] = 1, ["source"] = "tiles.tsj" } },
            ["layers"] = layers,
        };
        return Program.Pretty(map);
    }

    /// <summary>
    /// Tiled keeps 0 for an empty cell, so tile 0 is stored as 1.
    /// </summary>
    private static int Gid(int tile) => tile + 1;

    /// <summary>
    /// Adds 1 for a like neighbour above, 2 right, 4 below and 8 left. The road's end at (2, 13)
    /// has one to the right and one below, so it gives 6.
    /// </summary>
    private static int Mask(bool[,] same, int x, int y)
    {
        // Cells off the map count as alike, so a shape reaching the edge gets no border there.
        bool At(int cx, int cy) => cx < 0 || cy < 0 || cx >= Width || cy >= Height || same[cx, cy];
        return (At(x, y - 1) ? 1 : 0) | (At(x + 1, y) ? 2 : 0) | (At(x, y + 1) ? 4 : 0) | (At(x - 1, y) ? 8 : 0);
    }

    private static JsonObject TileLayer(int id, string name, int[] data) => new()
    {
        ["id"] = id, ["name"] = name, ["type"] = "tilelayer", ["width"] = Width, ["height"] = Height,
        ["x"] = 0, ["y"] = 0, ["visible"] = true, ["opacity"] = 1, ["data"] = new JsonArray(data.Select(v => (JsonNode)v).ToArray()),
    };
}
