using System.Numerics;
using System.Text.Json;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.World;

/// <summary>
/// The objects a player uses by walking up to them (a monster PC, the move relearner, a chart, a
/// monster service's keeper): on every map of the shipped world that holds one, some free tile
/// beside it can be walked to from where the map's first door lets the player in, over the map's
/// own walkable ground.
/// </summary>
public sealed class ServiceReachTests(ServiceReachTests.NewGameFixture world) : IClassFixture<ServiceReachTests.NewGameFixture>
{
    /// <summary>A new game as the desktop program starts it, shared by the table.</summary>
    public sealed class NewGameFixture : IDisposable
    {
        private readonly RealGame game = new RealGame().NewGame();

        public GameParts P => game.P;

        /// <summary>The player on the map, so its objects are out and collide.</summary>
        public void Visit(int sector, int map)
        {
            var gw = game.P.gameWindow;
            if ((gw.currSectorID, gw.currMapID) == (sector, map)) return;
            gw.StartCoroutine(gw.SetMap(sector, map, false, false, false));
            game.H.StepUntil(() => (gw.currSectorID, gw.currMapID) == (sector, map) && gw.mapLoaded, 600, $"the map ({sector}, {map})");
            game.H.Step(2);
        }

        public void Dispose() => game.Dispose();
    }

    private static readonly string[] Kinds = ["MonsterPC", "Relearner", "Chart"];

    public static TheoryData<int, int, string> Objects()
    {
        var rows = new TheoryData<int, int, string>();
        var built = WorldBuilder.LoadWorld(ContentPaths.Root);
        for (var s = 0; s < built.sectors.Count; s++)
            for (var m = 0; m < built.sectors[s].maps.Count; m++)
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(ContentPaths.Combine(built.sectors[s].maps[m].file)));
                foreach (var layer in doc.RootElement.GetProperty("layers").EnumerateArray())
                {
                    if (!layer.TryGetProperty("objects", out var objects)) continue;
                    foreach (var o in objects.EnumerateArray())
                        if (o.TryGetProperty("type", out var t) && Kinds.Contains(t.GetString()) && HasDoor(doc.RootElement))
                            rows.Add(s, m, o.GetProperty("name").GetString()!);
                }
            }
        // The keepers of the day care, the stat house and the workshop stand in their own rooms.
        using var services = JsonDocument.Parse(File.ReadAllText(ContentPaths.Combine(GameSceneBuilder.MonsterServicesFile)));
        using var npcs = JsonDocument.Parse(File.ReadAllText(ContentPaths.Combine("data/npcs.json")));
        foreach (var service in services.RootElement.EnumerateObject())
        {
            if (!service.Value.TryGetProperty("npc", out var id)) continue;
            var npc = npcs.RootElement.GetProperty("npcs").EnumerateArray().Single(n => n.GetProperty("id").GetString() == id.GetString());
            var map = npc.GetProperty("map");
            rows.Add(map[0].GetInt32(), map[1].GetInt32(), KeeperPrefix + id.GetString());
        }
        return rows;
    }

    private const string KeeperPrefix = "keeper:";

    private static bool HasDoor(JsonElement map) => map.GetProperty("layers").EnumerateArray()
        .Any(l => l.TryGetProperty("objects", out var os) && os.EnumerateArray().Any(o => o.TryGetProperty("type", out var t) && t.GetString() == "Portal"));

    [Theory]
    [MemberData(nameof(Objects))]
    public void A_used_object_has_a_free_side_the_player_can_walk_to_from_the_door(int sector, int map, string name)
    {
        world.Visit(sector, map);
        var area = world.P.gameWindow.GetMapArea(sector, map)!;
        var thing = name.StartsWith(KeeperPrefix, StringComparison.Ordinal)
            ? GameSceneBuilder.FindNpc(NPCManager.instance!, name[KeeperPrefix.Length..])!.transform
            : area.mapParent!.GetComponentsInChildren<BoxCollider2D>(true).First(c => c.gameObject.name == name).transform;
        var door = area.mapParent!.GetComponentsInChildren<Portal>(true).First();
        var start = Cell(door.GetSpawnPos());
        var target = Cell(thing.position);
        bool Free(Vector2Int c) => Helpers.CanWalkTile(new Vector3(c.x + 0.5f, c.y + 0.5f, 0), area, false, true);
        Vector2Int[] steps = [new(1, 0), new(-1, 0), new(0, 1), new(0, -1)];
        var seen = new HashSet<Vector2Int> { start };
        var queue = new Queue<Vector2Int>([start]);
        var bounds = area.Bounds;
        while (queue.Count > 0)
        {
            var c = queue.Dequeue();
            if (steps.Any(d => c + d == target)) return;
            foreach (var d in steps)
            {
                var n = c + d;
                if (!bounds.Contains(new Vector2(n.x + 0.5f, n.y + 0.5f)) || !seen.Add(n) || !Free(n)) continue;
                queue.Enqueue(n);
            }
        }
        Assert.Fail($"{name} at {target} on map ({sector}, {map}) has no side a player can reach from the door's arrival at {start} ({seen.Count} tiles reached)");
    }

    private static Vector2Int Cell(Vector2 p) => new((int)MathF.Floor(p.X), (int)MathF.Floor(p.Y));
    private static Vector2Int Cell(Vector3 p) => new((int)MathF.Floor(p.X), (int)MathF.Floor(p.Y));
}
