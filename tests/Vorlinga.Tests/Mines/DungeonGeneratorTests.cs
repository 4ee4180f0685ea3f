/*
 * Generates floors from the shipped level graphs and checks them for repeatability and soundness.
 * The content and templates are loaded once and shared, while For makes a fresh generator for each
 * graph and seed. The large test takes its floors apart with Overlap, Sides and Reach, and the
 * last test feeds in graphs that cannot be built to see how the failure is delivered.
 */
using Engine;

namespace Game.Tests.Mines;

/// <summary>The room-graph generator over the shipped graphs: the same seed gives the same floor, and every floor is whole.</summary>
public sealed class DungeonGeneratorTests
{
    private static readonly MineContent Content = MineContent.Load(ContentPaths.Root, 31);
    /// <summary>
    /// Must stay below Content: static fields are initialised in the order they are written, and
    /// this one reads it.
    /// </summary>
    private static readonly Dictionary<string, RoomTemplate> Templates = Content.Templates();

    /// <summary>
    /// An unknown room name yields null here instead of throwing, so the generator itself has to
    /// report it.
    /// </summary>
    private static DungeonGenerator For(LevelGraph g, int seed) => new() { graph = g, seed = seed, templates = n => Templates.GetValueOrDefault(n) };

    public static TheoryData<string> Graphs()
    {
        var d = new TheoryData<string>();
        // The case is passed as text such as "name/count"; the test finds the list again by the
        // part up to the slash, and the count only labels it.
        foreach (var (list, graphs) in AllLists()) d.Add(list + "/" + graphs.Count);
        return d;
    }

    private static IEnumerable<(string, List<MineContent.Graph>)> AllLists() =>
    [
        ("levelGraphs", Content.levelGraphs), ("elevGraphs", Content.elevGraphs), ("bossGraphs", Content.bossGraphs),
        ("randomGraphs", Content.randomGraphs), ("dungeonGraphs", Content.dungeonGraphs), ("miningTownGraph", [Content.miningTownGraph!]),
    ];

    [Fact]
    public void One_graph_and_seed_give_the_same_layers_every_time_and_another_seed_another_floor()
    {
        var g = MineContent.ToGraph(Content.levelGraphs[3]);
        var a = For(g, 4711).Generate();
        var b = For(g, 4711).Generate();
        Assert.Equal(a.LayerHash(), b.LayerHash());
        Assert.Equal(a.rooms.Select(r => (r.template.name, r.bounds)), b.rooms.Select(r => (r.template.name, r.bounds)));
        Assert.NotEqual(a.LayerHash(), For(g, 4712).Generate().LayerHash());
        // A golden value: the draws are the generator's own, so this never moves with the platform.
        Assert.Equal(GoldenLevel3Seed4711, a.LayerHash());
    }

    /// <summary>
    /// Changing the generator's draws, the graph at index 3 or its room templates can move this
    /// hash, so a mismatch means that seeds now give other floors.
    /// </summary>
    private const ulong GoldenLevel3Seed4711 = 3135323630146024116;

    [Theory]
    [MemberData(nameof(Graphs))]
    public void Over_two_thousand_seeds_rooms_never_overlap_and_every_room_and_way_out_is_reached_on_foot_from_the_spawn(string which)
    {
        var list = AllLists().Single(l => which.StartsWith(l.Item1 + "/", StringComparison.Ordinal)).Item2;
        // Lists of more than three graphs take every tenth seed (1, 11, up to 1991), 200 per
        // graph; shorter lists take all 2000.
        foreach (var graph in list.Select(MineContent.ToGraph))
            for (var seed = 1; seed <= 2000; seed += list.Count > 3 ? 10 : 1)
            {
                var level = For(graph, seed).Generate();
                Assert.Equal(graph.rooms.Count, level.rooms.Count);
                for (var i = 0; i < level.rooms.Count; i++)
                    for (var j = i + 1; j < level.rooms.Count; j++)
                        Assert.False(Overlap(level.rooms[i].bounds, level.rooms[j].bounds), $"{graph.name} seed {seed}: rooms {i} and {j} overlap");
                var floor = level.Layer("Floor");
                var walls = level.Layer("Walls");
                Assert.DoesNotContain(floor.Keys, walls.ContainsKey);
                // First throws if no room has a spawn spot, so a floor without one fails here.
                var start = level.rooms.Select(r => r.Spot("spawn")).First(s => s != null)!.Value;
                var reached = Reach(floor, start);
                foreach (var r in level.rooms)
                {
                    // The cell one step in from the low corner stands for the whole room. The
                    // named spots are optional and are checked only where a room has them.
                    Assert.Contains(new Vector2Int(r.bounds.xMin + 1, r.bounds.yMin + 1), reached);
                    foreach (var spot in new[] { "exit", "elevator", "boss", "treasure" })
                        if (r.Spot(spot) is { } s) Assert.Contains(s, reached);
                }
                // Walls close the floor: no floor cell has an open side.
                foreach (var c in floor.Keys)
                    foreach (var n in Sides(c))
                        Assert.True(floor.ContainsKey(n) || walls.ContainsKey(n), $"{graph.name} seed {seed}: the floor is open at {n}");
            }
    }

    [Fact]
    public void A_graph_that_cannot_be_built_reports_its_fault_through_the_routine()
    {
        // The first graph has no edge to its second room; the second graph names a room without a
        // template.
        var cut = new LevelGraph { name = "cut", rooms = [["spawn"], ["cave_small"]], edges = [] };
        var unknown = new LevelGraph { name = "unknown", rooms = [["spawn"], ["no_such_room"]], edges = [(0, 1)] };
        foreach (var g in new[] { cut, unknown })
        {
            Exception? error = null;
            var called = false;
            var gen = For(g, 5);
            gen.Run = _ => called = true;
            // The routine is run to its end by hand. An exception escaping MoveNext would fail the
            // test, so the fault has to arrive through the callback, with Run left uncalled.
            var routine = gen.GenerateCo((_, e) => error = e);
            while (routine.MoveNext()) { }
            Assert.IsType<InvalidOperationException>(error);
            Assert.Contains(g.name, error!.Message);
            Assert.False(called);
        }
    }

    /// <summary>
    /// The upper bounds are exclusive: rooms that only share an edge, one ending at x 5 and the
    /// next starting at 5, do not overlap.
    /// </summary>
    private static bool Overlap(BoundsInt a, BoundsInt b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    private static IEnumerable<Vector2Int> Sides(Vector2Int c) =>
        [new(c.x + 1, c.y), new(c.x - 1, c.y), new(c.x, c.y + 1), new(c.x, c.y - 1)];

    /// <summary>
    /// A breadth-first flood over floor cells in four directions, so a diagonal gap is no way
    /// through. Add returns false for a cell already seen, which queues each cell once and ends the
    /// loop.
    /// </summary>
    private static HashSet<Vector2Int> Reach(Dictionary<Vector2Int, int> floor, Vector2Int start)
    {
        var seen = new HashSet<Vector2Int> { start };
        var queue = new Queue<Vector2Int>([start]);
        while (queue.Count > 0)
            foreach (var n in Sides(queue.Dequeue()))
                if (floor.ContainsKey(n) && seen.Add(n)) queue.Enqueue(n);
        return seen;
    }
}
