/*
 * Checks how closed mine rooms get their doorways, using generated layouts without a running game.
 * The static content is loaded once, and both the theory's data source and its test read it, so
 * the graph names offered are the ones looked up again. For each seed a level is generated, the
 * doorway cells of its closed rooms are gathered as blocked, and one flood fill from the spawn
 * shows what stays reachable. A second theory covers how those doors are read back from a saved
 * floor string.
 */
using Engine;
using Xunit.Abstractions;

namespace Game.Tests.Mines;

/// <summary>
/// The closed rooms of the shipped graphs: over many seeds, a closed room's doorway is found, its
/// two cells shut the room off from the spawn, and shutting it keeps every other room and way out
/// reached on foot.
/// </summary>
public sealed class MineRoomDoorwayTests(ITestOutputHelper output)
{
    private static readonly MineContent Content = MineContent.Load(ContentPaths.Root, 31);
    private static readonly Dictionary<string, RoomTemplate> Templates = Content.Templates();

    /// <summary>
    /// A room counts as closed when its template's info is a CustomRoomInfo with either flag set;
    /// with info of another type, or null, neither pattern matches.
    /// </summary>
    private static bool Closed(RoomInstance r) => r.template.info is CustomRoomInfo { hasLockedDoor: true } or CustomRoomInfo { hasSkillPuzzle: true };

    public static TheoryData<string> ClosedGraphs()
    {
        var d = new TheoryData<string>();
        foreach (var g in Content.levelGraphs.Concat(Content.elevGraphs).Concat(Content.bossGraphs).Concat(Content.randomGraphs))
            if (g.rooms.Any(pool => pool.Any(n => Templates[n].info is CustomRoomInfo { hasLockedDoor: true } or CustomRoomInfo { hasSkillPuzzle: true })))
                d.Add(g.name);
        return d;
    }

    [Theory]
    [MemberData(nameof(ClosedGraphs))]
    public void A_closed_rooms_doorway_shuts_it_off_and_leaves_every_other_room_and_way_out_reached(string name)
    {
        // The four lists are joined in the same order as in ClosedGraphs, and First takes the
        // earliest graph of that name.
        var graph = MineContent.ToGraph(Content.levelGraphs.Concat(Content.elevGraphs).Concat(Content.bossGraphs).Concat(Content.randomGraphs).First(g => g.name == name));
        int closed = 0, found = 0;
        for (var seed = 1; seed <= 2000; seed++)
        {
            var level = new DungeonGenerator { graph = graph, seed = seed, templates = n => Templates.GetValueOrDefault(n) }.Generate();
            var floor = level.Layer("Floor");
            var start = level.rooms.Select(r => r.Spot("spawn")).First(s => s != null)!.Value;
            // The doorways of the level's closed rooms are gathered before the single fill, so
            // they are tested shut together: one closed door must not cut off another part of the
            // floor.
            var shut = new HashSet<Vector2Int>();
            var closedRooms = new List<RoomInstance>();
            foreach (var room in level.rooms.Where(Closed))
            {
                closed++;
                // A closed room without a doorway is only counted. It stays out of closedRooms, so
                // the loop below demands that it be reached like an open room.
                if (MineCreator.Doorway(level, room) is not { } d) continue;
                found++;
                Assert.True(floor.ContainsKey(d.a) && floor.ContainsKey(d.b), $"{name} seed {seed}: a doorway cell is not floor");
                Assert.False(room.Contains(d.a) || room.Contains(d.b), $"{name} seed {seed}: the doorway lies inside the room");
                shut.Add(d.a);
                shut.Add(d.b);
                closedRooms.Add(room);
            }
            var reached = Reach(floor, start, shut);
            foreach (var room in level.rooms)
            {
                // One cell in from the minimum corner stands for the whole room; the fill is asked
                // about this cell only.
                var inside = new Vector2Int(room.bounds.xMin + 1, room.bounds.yMin + 1);
                if (closedRooms.Contains(room)) Assert.DoesNotContain(inside, reached);
                else
                {
                    Assert.Contains(inside, reached);
                    foreach (var spot in new[] { "exit", "elevator", "boss" })
                        if (room.Spot(spot) is { } s) Assert.Contains(s, reached);
                }
            }
        }
        output.WriteLine($"{name}: {found} of {closed} closed rooms have a doorway");
        // Whole-number form of at least 70 percent: with 10 closed rooms, 7 doorways pass and 6
        // fail. With no closed rooms, 0 >= 0 passes.
        Assert.True(found * 10 >= closed * 7, $"{name}: only {found} of {closed} closed rooms have a doorway that shuts them");
    }

    /// <summary>
    /// Doors are the fifth part between the "!" signs, with one comma slot per room. In ",x," the
    /// slots are "", "x" and "", so the fault names slot 1, counted from zero. An empty fault marks
    /// a string that must be read, with its doors text kept unchanged.
    /// </summary>
    [Theory]
    [InlineData("7!123!!!,,!0", "")]
    [InlineData("7!123!!!,1,0!0", "")]
    [InlineData("7!123!!!1!0", "")]
    [InlineData("7!123!!!,x,!0", "door slot 1 \"x\"")]
    [InlineData("7!123!!!,,10!0", "door slot 2 \"10\"")]
    public void Door_slots_read_as_unlocked_locked_or_empty_and_anything_else_is_named(string data, string fault)
    {
        if (fault.Length == 0)
        {
            Assert.Equal(data.Split('!')[4], MineCreator.ParseMines(data, 31, 10, 3, 100).doors);
            return;
        }
        var e = Assert.Throws<FormatException>(() => MineCreator.ParseMines(data, 31, 10, 3, 100));
        Assert.Contains(fault, e.Message);
    }

    /// <summary>
    /// Breadth-first fill over the four side neighbours. seen.Add is false for a cell met before,
    /// so no cell is queued twice and the loop ends. The start is taken as reached without being
    /// checked against floor or shut.
    /// </summary>
    private static HashSet<Vector2Int> Reach(Dictionary<Vector2Int, int> floor, Vector2Int start, HashSet<Vector2Int> shut)
    {
        var seen = new HashSet<Vector2Int> { start };
        var queue = new Queue<Vector2Int>([start]);
        while (queue.Count > 0)
        {
            var c = queue.Dequeue();
            foreach (var n in new Vector2Int[] { new(c.x + 1, c.y), new(c.x - 1, c.y), new(c.x, c.y + 1), new(c.x, c.y - 1) })
                if (floor.ContainsKey(n) && !shut.Contains(n) && seen.Add(n)) queue.Enqueue(n);
        }
        return seen;
    }
}
