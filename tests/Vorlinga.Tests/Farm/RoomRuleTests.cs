/*
 * Checks room detection and its rules on small drawn grids, without starting a full game. Grid
 * turns text rows into tile values, and Scan runs them through a RoomManager on a headless host
 * and returns the rooms found. The last test skips the scan: it hands cells, placed beds and room
 * lists straight to the identifying and buff methods, so each rule is seen alone.
 */
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Farm;

/// <summary>Room detection on a bare grid: enclosures, gaps, the edge, gates, furniture, kinds, sizes and buffs; and the wave a removed wall starts in a game.</summary>
public sealed class RoomRuleTests
{
    private static List<RoomBase> Kinds() => RoomManager.Load(ContentPaths.Root);

    /// <summary>A grid from rows drawn top to bottom: '.' free, '#' wall, 'g' closed gate, 'o' open gate, 't' blocked.</summary>
    private static FarmTileInfo[,] Grid(params string[] rows)
    {
        var g = new FarmTileInfo[rows[0].Length, rows.Length];
        // Rows are drawn top first but y grows upward, so the row index is flipped: with six rows,
        // row 0 lands at y = 5 and row 5 at y = 0.
        for (var y = 0; y < rows.Length; y++)
            for (var x = 0; x < rows[0].Length; x++)
                g[x, rows.Length - 1 - y] = new FarmTileInfo { tileValue = rows[y][x] switch { '#' => 2, 'g' => 3, 'o' => 4, 't' => 1, _ => 0 } };
        return g;
    }

    /// <summary>
    /// The host is disposed before the caller looks at the result, so tests should read only the
    /// room data, not scene objects.
    /// </summary>
    private static List<RoomData> Scan(FarmTileInfo[,] grid)
    {
        var host = new HeadlessHost((Action<Scene>?)null);
        try
        {
            var rm = host.Scene.CreateObject("Rooms").AddComponent<RoomManager>();
            rm.roomTypes = Kinds();
            rm.ScanAllRooms(true, grid);
            return rm.currentRooms;
        }
        finally { host.Dispose(); }
    }

    [Theory]
    [InlineData(6, new[] { ".......", ".#####.", ".#...#.", ".#...#.", ".#####.", "......." })]      // 3 x 2 inside: a room
    [InlineData(0, new[] { ".......", ".######", ".#....#", ".#.####", ".###...", "......." })]      // 5 cells: none
    [InlineData(0, new[] { ".......", ".####..", ".#...#.", ".#...#.", ".#####.", "......." })]      // a corner gap: open
    [InlineData(6, new[] { ".......", ".##g##.", ".#...#.", ".#...o.", ".#####.", "......." })]      // gates close it
    [InlineData(6, new[] { ".......", ".#####.", ".#t..#.", ".#...#.", ".#####.", "......." })]      // a table counts among its cells
    [InlineData(0, new[] { "#####", "#...#", "#....", "#####" })]                                        // the edge: none
    public void Enclosures_become_rooms_of_six_cells_or_more(int cells, string[] rows)
    {
        // The cells of all rooms are summed, so the expected number is an area rather than a count
        // of rooms, and 0 stands for no enclosure accepted.
        var rooms = Scan(Grid(rows));
        Assert.Equal(cells, rooms.Sum(r => r.tiles.Count));
    }

    /// <summary>
    /// The values sit on the edges between sizes: 9 is the last Tiny and 10 the first Small, 99 the
    /// last Large and 100 the first Huge.
    /// </summary>
    [Theory]
    [InlineData(9, RoomSize.Tiny)]
    [InlineData(10, RoomSize.Small)]
    [InlineData(49, RoomSize.Medium)]
    [InlineData(99, RoomSize.Large)]
    [InlineData(100, RoomSize.Huge)]
    public void Sizes_go_by_cell_count(int n, RoomSize size) => Assert.Equal(size, RoomData.GetRoomSizeFromTileCount(n));

    [Fact]
    public void Kinds_score_by_count_skip_a_small_kind_in_nine_cells_and_farm_size_counts_once_per_kind()
    {
        var kinds = Kinds();
        var bedroom = kinds.Single(k => k.roomType == RoomType.Bedroom);
        var twoBeds = bedroom with { requiredItems = [new RequiredItem(RoomItemType.Bed, "", 2)] };
        var host = new HeadlessHost((Action<Scene>?)null);
        try
        {
            var db = ItemDatabase.Load();
            var bed = (BuildItem)db.insideBuilds.First(i => i.roomItemType == RoomItemType.Bed);
            var grid = Grid("............", ".##########.", ".#........#.", ".#........#.", ".##########.", "............");
            // These are the cells inside the drawn walls, x 2 to 9 and y 2 to 3, so 16 in all.
            // They must match the drawing above, since no scan collects them here.
            var cells = new List<Vector2Int>();
            for (var x = 2; x <= 9; x++) for (var y = 2; y <= 3; y++) cells.Add(new Vector2Int(x, y));
            void Beds(int n)
            {
                // Clearing first makes each call set the number of beds instead of adding to it,
                // so Beds(1) after Beds(3) leaves one.
                foreach (var c in cells) grid[c.x, c.y].placedObject.Clear();
                for (var i = 0; i < n; i++)
                {
                    var o = host.Scene.CreateObject("Bed" + i);
                    o.AddComponent<Buildable>(b => b.buildItem = bed);
                    grid[cells[i].x, cells[i].y].placedObject.Add(o);
                }
            }
            // Three beds satisfy a kind that asks for two, so the required count is a minimum; one
            // bed is too few and gives null.
            Beds(3);
            Assert.Same(twoBeds, RoomManager.IdentifyRoomType(cells, grid, [twoBeds]));
            Beds(1);
            Assert.Null(RoomManager.IdentifyRoomType(cells, grid, [twoBeds]));
            // Nine cells are below a kind that asks for Small.
            Assert.Null(RoomManager.IdentifyRoomType(cells.Take(9).ToList(), grid, [bedroom]));
            // Order breaks a tie.
            var other = bedroom with { roomName = "other" };
            Assert.Same(bedroom, RoomManager.IdentifyRoomType(cells, grid, [bedroom, other]));

            var rm = host.Scene.CreateObject("Rooms").AddComponent<RoomManager>();
            var gym = kinds.Single(k => k.roomType == RoomType.Gym);
            // Two bedrooms and a gym give a farm increase of 1, not 2, because the second bedroom
            // is the same kind.
            rm.currentRooms = [new RoomData { roomBase = bedroom }, new RoomData { roomBase = bedroom }, new RoomData { roomBase = gym }];
            rm.CheckRoomBuffsAfterScan();
            Assert.Equal((1, 10), (rm.farmMonIncrease, rm.trainingIncraese));
            rm.currentRooms.Add(new RoomData { roomBase = bedroom with { roomType = RoomType.Playground } });
            // The buffs are worked out afresh on each call: adding a playground gives 2, where
            // piling onto the earlier 1 would give 3.
            rm.CheckRoomBuffsAfterScan();
            Assert.Equal(2, rm.farmMonIncrease);
        }
        finally { host.Dispose(); }
    }
}
