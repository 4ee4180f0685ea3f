/*
 * Finds one map by its sector and map ids and builds a small scene around it. For wraps the ids in
 * a start-up delegate, and Build does its work only when that delegate is called. Build asks Find
 * for the map's file, origin and player start before it touches the scene, so a bad world file
 * throws with nothing added yet.
 */
using System.Numerics;
using System.Text.Json;
using Engine;

namespace Game;

/// <summary>
/// Opens one map of the world file by its address (--map SECTOR,MAP) with the demo's walker at
/// the map's player start, for looking at maps until the game's own start-up shows them.
/// </summary>
public static class MapViewer
{
    public const string WorldFile = "world.json";

    public static GameStartup For(int sector, int map) => (scene, services) => Build(scene, services, sector, map);

    public static void Build(Scene scene, GameServices services, int sector, int map)
    {
        var root = services.ContentRoot;
        var worldPath = Path.Combine(root, WorldFile);
        var (file, origin, start) = Find(worldPath, sector, map);
        var loaded = TiledMapLoader.Load(scene, Path.Combine(root, file), new MapLoadOptions { Origin = origin });
        // The start is counted from the map's origin, so the two are added, and the half unit puts
        // the walker mid-cell: origin (10, 20) with start (3, 4) gives (13.5, 24.5).
        var walker = DemoScene.AddWalker(scene, services, new Vector2(origin.x + start.x + 0.5f, origin.y + start.y + 0.5f));
        DemoScene.AddCamera(scene, walker.transform, loaded.Bounds);
    }

    private static (string file, Vector2Int origin, Vector2Int start) Find(string path, int sector, int map)
    {
        JsonDocument doc;
        // The parser counts lines from zero, hence the plus one in the message below.
        try { doc = JsonDocument.Parse(File.ReadAllText(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new ContentException(path, "cannot be read: " + e.Message, e); }
        catch (JsonException e) { throw new ContentException(path, $"not valid JSON (line {e.LineNumber + 1})", e); }
        using (doc)
        {
            try
            {
                foreach (var s in doc.RootElement.GetProperty("sectors").EnumerateArray())
                {
                    if (s.GetProperty("id").GetInt32() != sector) continue;
                    foreach (var m in s.GetProperty("maps").EnumerateArray())
                    {
                        if (m.GetProperty("id").GetInt32() != map) continue;
                        var o = m.GetProperty("origin");
                        var p = m.GetProperty("playerStart");
                        // The first match wins. The returned string and numbers hold nothing of
                        // the document, so they outlive its disposal.
                        return (m.GetProperty("file").GetString() ?? "",
                            new Vector2Int(o[0].GetInt32(), o[1].GetInt32()), new Vector2Int(p[0].GetInt32(), p[1].GetInt32()));
                    }
                }
            }
            catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException or IndexOutOfRangeException)
            {
                // A missing key, a value of the wrong JSON kind and a too short coordinate array
                // all end here.
                throw new ContentException(path, "a sector or map entry lacks id, file, origin or playerStart", e);
            }
        }
        throw new ContentException(path, $"there is no map ({sector}, {map})");
    }
}
