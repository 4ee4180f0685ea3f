/*
 * Writes the demo's five content files: the tile picture and its tileset, the walker picture and
 * its atlas, and the map. Main picks the folder, creates it if needed, and saves each result in
 * turn, replacing files of the same name. A failure surfaces as an exception, so 0 is returned
 * only after the last file is written. Hash and Pretty serve the map builder, and Pal holds the
 * shared colours.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace DemoArt;

/// <summary>
/// Draws the demo's tiles and walker and lays out its map, into content/demo/. Everything is
/// made by rule from fixed seeds, so running it again gives the same files.
/// Usage: dotnet run --project tools/Vorlinga.DemoArt [-- OUTPUT_FOLDER]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var output = args.Length > 0 ? args[0] : FindContent();
        Directory.CreateDirectory(output);
        Tiles.Draw().Save(Path.Combine(output, "tiles.png"));
        File.WriteAllText(Path.Combine(output, "tiles.tsj"), Tiles.TilesetJson());
        Walker.Draw().Save(Path.Combine(output, "walker.png"));
        File.WriteAllText(Path.Combine(output, "walker.json"), Walker.AtlasJson());
        File.WriteAllText(Path.Combine(output, "demo.tmj"), DemoMap.Json());
        Console.WriteLine($"demo content written to {output}");
        return 0;
    }

    private static string FindContent()
    {
        // Climbs from the current folder towards the root until one holds content/README.md. The
        // parent of the root is null, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "content", "README.md"))) return Path.Combine(dir.FullName, "content", "demo");
        throw new DirectoryNotFoundException("run from inside the repository, or pass the output folder");
    }

    internal static uint Hash(int x, int y, int seed)
    {
        unchecked
        {
            // Overflow is wanted here and wraps, even in a build that checks arithmetic. The
            // shifts below fold high bits into the low ones, which callers depend on when they
            // take % 3 or % 100.
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177;
            return h ^ (h >> 16);
        }
    }

    internal static string Pretty(JsonNode node) => node.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
}

/// <summary>The demo palette: a few ramps, shared by tiles and the walker.</summary>
internal static class Pal
{
    /// <summary>
    /// Colours are 0xRRGGBBAA, so this one is red 30, green 30, blue 40, opaque. Keep the last byte
    /// above 0, or Canvas.Set draws nothing.
    /// </summary>
    public const uint Outline = 0x1E1E28FF;
    public const uint Grass = 0x5A9E3AFF, GrassLight = 0x74B84AFF, GrassDark = 0x458530FF, GrassDeep = 0x336A26FF;
    public const uint Path = 0xC9A46AFF, PathLight = 0xDDBE86FF, PathDark = 0xA8834FFF;
    public const uint Water = 0x3F78CCFF, WaterLight = 0x5C94E0FF, WaterFoam = 0xBFE0F8FF, Sand = 0xD8C48AFF;
    public const uint Leaf = 0x3F8A3CFF, LeafLight = 0x62AE4EFF, LeafDark = 0x2C6630FF, Trunk = 0x6B4A2BFF, TrunkDark = 0x4A321DFF;
    public const uint Rock = 0x8C8C96FF, RockLight = 0xB4B4BEFF, RockDark = 0x5E5E6AFF;
    public const uint Wood = 0xA0703FFF, WoodDark = 0x6E4A26FF, WoodLight = 0xC08A50FF;
    public const uint Wall = 0xE8DCC0FF, WallShade = 0xC4B495FF, Roof = 0xB8423AFF, RoofDark = 0x8A2E2AFF, RoofLight = 0xD86A52FF;
    public const uint Door = 0x7A5230FF, Glass = 0x8FC4E8FF, GlassLight = 0xD4ECFAFF;
    public const uint Yellow = 0xF2D04BFF, Pink = 0xE8607AFF, White = 0xF4F4F4FF;
}
