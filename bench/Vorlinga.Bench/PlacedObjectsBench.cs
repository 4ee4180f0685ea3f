using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// A farm with 1,500 placed objects (fence runs with gates, chairs and tables): a frame of it, a
/// room scan of a grid the farm's size holding 20 walled rooms, and the farm's save strings with
/// those objects read back.
/// </summary>
// A read builds thousands of objects: the JIT needs more than a short job's warm-ups (see FarmBench).
[MemoryDiagnoser]
[WarmupCount(15)]
public class PlacedObjectsBench
{
    public const int Placed = 1500;
    public const int Rooms = 20;

    private HeadlessHost host = null!;
    private FarmManager farm = null!;
    private FarmTileInfo[,] roomGrid = null!;
    private string crops = "", breaks = "", buildables = "", paths = "", minePaths = "", farmData = "", farmMons = "", house = "";

    [GlobalSetup]
    public void Setup()
    {
        Log.Sink = _ => { };
        host = BenchGame.OnFirstMap(out var parts);
        farm = parts.gameWindow.farmManager!;
        var grid = farm.farmGrid ?? throw new InvalidOperationException("the farm has no grid");
        farm.LoadFarmBuildables(PlacedRecords(grid));
        host.Step(3);
        var standing = MapManager.mm!.farmBuildables!.Children.Count(c => !c.IsDestroyed && c.GetComponent<Buildable>() != null);
        // The bench measures what it says: 1,500 placed objects stand on the farm.
        if (standing != Placed) throw new InvalidOperationException($"{standing} placed objects stand, not {Placed}");

        crops = farm.GetCropString();
        breaks = farm.GetFarmBreakableString(MapManager.mm.farmbreakables);
        buildables = farm.GetFarmBuildableString(MapManager.mm.farmBuildables);
        paths = FarmController.GetPathwaySaveString(FarmManager.FarmMap());
        minePaths = FarmController.minePathsText;
        farmData = FarmController.fc!.GetFarmStuffString();
        farmMons = farm.GetFarmMonString();
        house = FarmController.fc.EnsureBuildings()[0].GetRoomSaveData();

        roomGrid = RoomGrid(grid.GetLength(0), grid.GetLength(1));
        RoomManager.rm!.ScanAllRooms(true, roomGrid);
        if (RoomManager.rm.currentRooms.Count != Rooms) throw new InvalidOperationException($"the scan found {RoomManager.rm.currentRooms.Count} rooms, not {Rooms}");

        ClearFarm();
        ReadFarmStrings();
        host.Step(3);
        var back = MapManager.mm.farmBuildables!.Children.Count(c => !c.IsDestroyed && c.GetComponent<Buildable>() != null);
        if (back != Placed) throw new InvalidOperationException($"the read gave back {back} of {Placed} placed objects");
    }

    /// <summary>Fence runs along every third row of free farm cells, a gate in every tenth place, chairs and tables between the runs.</summary>
    private string PlacedRecords(FarmTileInfo[,] grid)
    {
        var db = ItemDatabase.idb!;
        BuildItem Find(string name) => db.buildables.Concat(db.insideBuilds).OfType<BuildItem>().First(b => b.buildable == name);
        var (fence, gate, chair, table) = (Find("build_wooden_fence"), Find("build_wooden_gate"), Find("furn_oak_chair"), Find("furn_oak_side_table"));
        var records = new List<string>();
        for (var y = 0; y < grid.GetLength(1) && records.Count < Placed; y++)
            for (var x = 0; x < grid.GetLength(0) && records.Count < Placed; x++)
            {
                if (grid[x, y].tileValue != FarmTileInfo.Free || grid[x, y].placedObject.Count > 0) continue;
                var wx = x + (int)farm.gridStartPosition.X;
                var wy = y + (int)farm.gridStartPosition.Y;
                if (!farm.IsObjectInBuildableArea(new System.Numerics.Vector3(wx + 0.5f, wy + 0.5f, 0))) continue;
                var item = y % 3 == 0 ? (x % 10 == 5 ? gate : fence) : (x + y) % 2 == 0 ? chair : table;
                var state = item == gate ? "0$0" : "$0";
                records.Add($"{item.itemCode},{state},{wx},{wy}");
            }
        if (records.Count != Placed) throw new InvalidOperationException($"the farm has only {records.Count} free cells for placed objects");
        return string.Join("!", records);
    }

    /// <summary>A free grid the farm's size with 20 rooms walled in, 4 x 4 cells inside each.</summary>
    private static FarmTileInfo[,] RoomGrid(int w, int h)
    {
        var g = new FarmTileInfo[w, h];
        for (var x = 0; x < w; x++)
            for (var y = 0; y < h; y++) g[x, y] = new FarmTileInfo();
        var made = 0;
        for (var oy = 1; oy + 6 < h && made < Rooms; oy += 7)
            for (var ox = 1; ox + 6 < w && made < Rooms; ox += 7, made++)
                for (var i = 0; i < 6; i++)
                {
                    g[ox + i, oy].tileValue = g[ox + i, oy + 5].tileValue = FarmTileInfo.RoomWall;
                    g[ox, oy + i].tileValue = g[ox + 5, oy + i].tileValue = FarmTileInfo.RoomWall;
                }
        if (made != Rooms) throw new InvalidOperationException($"a {w} x {h} grid holds only {made} rooms");
        return g;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void FrameWithPlacedObjects() => host.Step();

    [Benchmark]
    public int RoomScan()
    {
        RoomManager.rm!.ScanAllRooms(true, roomGrid);
        return RoomManager.rm.currentRooms.Count;
    }

    [IterationSetup(Target = nameof(ReadFarmStrings))]
    public void ClearFarm()
    {
        foreach (var parent in new[] { MapManager.mm!.cropParent, MapManager.mm.farmbreakables, MapManager.mm.farmBuildables }.OfType<GameObject>())
            foreach (var c in parent.Children.ToList()) Component.Destroy(c);
        host.Step();
        // The objects just removed are garbage collected here, not inside the next read.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        if (MapManager.mm.farmBuildables!.Children.Count != 0) throw new InvalidOperationException("the objects of the last read are still there");
    }

    /// <summary>The farm's strings in the load's order, as the save's farm step reads them.</summary>
    [Benchmark]
    public void ReadFarmStrings()
    {
        farm.InitFarmBuildZones();
        farm.LoadAllCrops(crops);
        farm.LoadFarmBreakables(breaks, false);
        farm.LoadFarmBuildables(buildables);
        FarmController.LoadPathways(FarmManager.FarmMap(), paths);
        FarmController.minePathsText = minePaths;
        FarmController.fc!.LoadFarmStuff(farmData);
        farm.LoadFarmMonsters(farmMons);
        FarmController.fc.EnsureBuildings()[0].SetRoomData(house);
        farm.InitFarmGrid();
    }
}
