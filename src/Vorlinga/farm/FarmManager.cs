using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;

namespace Game;

/// <summary>
/// The farm's manager: the grid of cells over the chosen layout's ground with its three zones,
/// the crop plots and farm breakables with their save strings, the starting debris of a new
/// farm, and the night's update (crops grow, new weeds, rocks and trees appear).
/// </summary>
public sealed partial class FarmManager : Component
{
    public const int AchGroup = 4;
    public const int SoilQuest = 40, SeedQuest = 41, WaterQuest = 42, WormQuest = 58;
    public const int CelestialDay = 109;

    /// <summary>Overnight spawning stops once the farm holds this many breakables and forage objects.</summary>
    public const int MaxBreakables = 500;

    public FarmTileInfo[,]? farmGrid;
    public Vector3 gridStartPosition;
    public Vector2 insideMin, insideMax, outsideMin, outsideMax, mineMin, mineMax;

    /// <summary>Every crop kind, by plant id (the seed list's order).</summary>
    public List<FarmPlant> farmPlants = new();

    /// <summary>One per farm kind, by farm choice.</summary>
    public List<FarmConfig> farmConfigs = new();

    public ItemBase? celestialSeed;

    /// <summary>The backdrop behind the farm map (unset until the farm is read) and its day, dusk-and-dawn and night pictures.</summary>
    public SpriteRenderer? skyDropFarm;
    public Sprite?[] skySprites = [];

    /// <summary>The night's and the plots' draws; seeded from the scene.</summary>
    public GameRandom rng = new(0);

    /// <summary>Pictures of the crops sheet by name.</summary>
    public Func<string, Sprite?> cropArt = _ => null;

    /// <summary>The plot template's pictures: dry soil and the ready bubble.</summary>
    public const string SoilSprite = "soil_tilled", ReadySprite = "ready_bubble", CelestialGlowSprite = "celestial_glow";

    public Sprite? CropSprite(string name) => string.IsNullOrEmpty(name) ? null : cropArt(name);

    // ---- the farm's layers -----------------------------------------------------------------

    public static MapArea? FarmMap()
    {
        var map = GameController.Instance?.gw?.GetMapArea(0, 0);
        if (map is { isLoaded: false }) map.EnsureLoaded();
        return map;
    }

    public Tilemap? Ground => FarmMap()?.groundMap;

    /// <summary>
    /// The farm-sector map a position lies on: the farm, or a building's interior (the greenhouse
    /// beds are tilled there). Off every one of them, the farm itself.
    /// </summary>
    public static MapArea? MapAt(Vector3 p)
    {
        var gw = GameController.Instance?.gw;
        if (gw == null) return null;
        for (var id = 1; gw.GetMapArea(0, id) is { } map; id++)
        {
            var b = map.Bounds;
            if (p.X >= b.x && p.X < b.x + b.width && p.Y >= b.y && p.Y < b.y + b.height)
            {
                if (map is { isLoaded: false }) map.EnsureLoaded();
                return map;
            }
        }
        return FarmMap();
    }

    /// <summary>
    /// Whether a position lies on the farm or on one of its buildings' rooms. A saved or sent plot
    /// elsewhere is refused: its soil cell would stretch the farm's tile layer out to it.
    /// </summary>
    public static bool IsOnFarmSector(Vector3 p)
    {
        var gw = GameController.Instance?.gw;
        if (gw == null) return true;
        for (var id = 0; gw.GetMapArea(0, id) is { } map; id++)
        {
            var b = map.Bounds;
            if (p.X >= b.x && p.X < b.x + b.width && p.Y >= b.y && p.Y < b.y + b.height) return true;
        }
        return false;
    }

    /// <summary>True when the farm's ground has a tile at the cell and it is farm ground.</summary>
    public bool HasFarmTile(Vector3Int cell) => Ground?.GetTile(cell) is CustomTile { tileType: TileType.Farm };

    // ---- the grid ----------------------------------------------------------------------------

    /// <summary>A clean grid the size of the ground layer.</summary>
    public void PreWarmUpGrid()
    {
        var g = Ground;
        var b = g?.cellBounds ?? new BoundsInt(0, 0, 0, 0);
        farmGrid = new FarmTileInfo[Math.Max(0, b.size.x), Math.Max(0, b.size.y)];
        for (var x = 0; x < farmGrid.GetLength(0); x++)
            for (var y = 0; y < farmGrid.GetLength(1); y++) farmGrid[x, y] = new FarmTileInfo();
        if (g != null) gridStartPosition = g.CellToWorld(b.min);
    }

    /// <summary>
    /// The outdoor zone is the farm map; the inside zones are the farm's buildings map and every
    /// building interior of the farm sector (the first of them also in insideMin/insideMax); the
    /// mine entrance has none yet.
    /// </summary>
    public void InitFarmBuildZones()
    {
        var gw = GameController.Instance?.gw;
        var outside = gw?.GetMapArea(0, 0)?.Bounds ?? default;
        var inside = gw?.GetMapArea(0, 1)?.Bounds ?? default;
        (outsideMin, outsideMax) = (outside.position, outside.position + outside.size);
        (insideMin, insideMax) = (inside.position, inside.position + inside.size);
        insideZones.Clear();
        insideZones.Add((insideMin, insideMax));
        foreach (var m in FarmController.fc?.EnsureBuildings().SelectMany(b => b.InteriorMaps).Where(m => m > 1).Distinct() ?? [])
            if (gw?.GetMapArea(0, m)?.Bounds is { } r) insideZones.Add((r.position, r.position + r.size));
        (mineMin, mineMax) = (new Vector2(float.MaxValue), new Vector2(float.MaxValue));
    }

    /// <summary>Builds the values from the layout and everything standing on the farm, always from a clean grid.</summary>
    public void InitFarmGrid()
    {
        PreWarmUpGrid();
        var grid = farmGrid!;
        var map = FarmMap();
        var g = Ground;
        if (map == null || g == null) return;
        var origin = g.cellBounds.min;
        for (var x = 0; x < grid.GetLength(0); x++)
            for (var y = 0; y < grid.GetLength(1); y++)
            {
                var cell = new Vector3Int(origin.x + x, origin.y + y, 0);
                var world = g.CellToWorld(cell);
                if (map.objectMap?.HasTile(map.objectMap.WorldToCell(world)) == true || AnyTileAt(map.allFishWaterMaps, world)
                    || map.waterMap?.HasTile(map.waterMap.WorldToCell(world)) == true)
                    grid[x, y].tileValue = FarmTileInfo.Blocked;
            }
        var walkThrough = 16;
        foreach (var parent in new[] { MapManager.mm?.farmbreakables, MapManager.mm?.chestParent })
        {
            if (parent == null) continue;
            foreach (var child in parent.Children.ToList())
                if (!child.IsDestroyed && child.layer != walkThrough && child.GetComponent<Collider2D>() is { } col)
                    MarkWorldAreaBlocked(col, false, FarmTileInfo.Blocked, true);
        }
        // Placed objects write their own value: walls 2, gates 3 or 4, others 1 (0 walked through).
        if (MapManager.mm?.farmBuildables is { } placed)
            foreach (var child in placed.Children.ToList())
            {
                if (child.IsDestroyed) continue;
                if (child.GetComponent<Buildable>() is { } b)
                {
                    b.MarkGrid(false, b.GetWallWalkValue(), true);
                    b.SetTopperLayer(child.transform.position);
                }
                else if (child.GetComponent<Collider2D>() is { } col) MarkWorldAreaBlocked(col, false, FarmTileInfo.Blocked, true);
            }
        RoomManager.rm?.ScanAllRooms(true);
    }

    // A plain loop: the grid asks this of every cell, and a lambda would be made for each.
    private static bool AnyTileAt(List<Tilemap> layers, Vector3 world)
    {
        foreach (var layer in layers)
            if (layer.HasTile(layer.WorldToCell(world))) return true;
        return false;
    }

    /// <summary>Adds (or removes) the box's object on every cell it covers and recomputes those cells.</summary>
    public void MarkWorldAreaBlocked(Collider2D? col, bool removeObject, int specialValue, bool isFirstTime)
    {
        if (col is not BoxCollider2D box || farmGrid == null) return;
        var c = new Vector2(box.transform.position.X, box.transform.position.Y) + box.offset;
        var s = box.size;
        var cols = (int)MathF.Ceiling(s.X);
        var rows = (int)MathF.Ceiling(s.Y);
        var firstX = (int)MathF.Floor(c.X - s.X / 2);
        var firstY = (int)MathF.Floor(c.Y - s.Y / 2);
        for (var i = 0; i < cols; i++)
            for (var j = 0; j < rows; j++)
            {
                var gx = firstX + i - (int)gridStartPosition.X;
                var gy = firstY + j - (int)gridStartPosition.Y;
                if (!IsInFarmGridNoBuild(gx, gy)) continue;
                var tile = farmGrid[gx, gy];
                if (removeObject) tile.placedObject.Remove(box.gameObject);
                else tile.placedObject.Add(box.gameObject);
                tile.tileValue = SetTileValueIfHigher(tile, removeObject ? FarmTileInfo.Free : specialValue);
            }
        // A change in play rescans the rooms once the changes settle.
        if (!isFirstTime && SaveLoad.sl is { gameStarted: true } && gameObject.activeInHierarchy) RoomManager.rm?.OnTileChanged();
    }

    /// <summary>
    /// The value a cell takes: the highest of the new value and what every object still listed
    /// there asks for (a buildable its wall value, anything else blocks), so a removal never frees
    /// a cell that still has a rock on it.
    /// </summary>
    public int SetTileValueIfHigher(FarmTileInfo tile, int newValue)
    {
        var result = newValue;
        foreach (var obj in tile.placedObject)
        {
            if (obj.IsDestroyed)
            {
                Log.Warning("The object isn't set properly in client");
                continue;
            }
            if (FarmTileInfo.Blocked > result) result = FarmTileInfo.Blocked;
        }
        return result;
    }

    private bool IsInFarmGridNoBuild(int x, int y) => farmGrid != null && x >= 0 && y >= 0 && x < farmGrid.GetLength(0) && y < farmGrid.GetLength(1);

    public bool IsInFarmGrid(Vector2Int cell)
    {
        if (farmGrid == null) InitFarmGrid();
        return IsInFarmGridNoBuild(cell.x, cell.y);
    }

    /// <summary>The cell of a world point: truncated toward zero from the grid's origin, as the grid index always is.</summary>
    public Vector2Int GetGridPosFromWorld(Vector3 point) =>
        new((int)(point.X - gridStartPosition.X), (int)(point.Y - gridStartPosition.Y));

    public FarmTileInfo? GetGridInfoFromWorld(Vector3 point)
    {
        if (!IsWithinFarmBounds(point)) return null;
        var c = GetGridPosFromWorld(point);
        return IsInFarmGrid(c) ? farmGrid![c.x, c.y] : null;
    }

    public Vector2Int GetGridStartPosition() => new((int)gridStartPosition.X, (int)gridStartPosition.Y);

    public bool IsGridSpotWalkable(Vector3 point)
    {
        var c = GetGridPosFromWorld(point);
        return IsInFarmGrid(c) && farmGrid![c.x, c.y].tileValue == FarmTileInfo.Free;
    }

    /// <summary>A farm monster marks its cell walkable or not.</summary>
    public void UpdateFarmGrid(Vector3 point, bool canWalk)
    {
        var c = GetGridPosFromWorld(point);
        if (IsInFarmGrid(c)) farmGrid![c.x, c.y].tileValue = canWalk ? FarmTileInfo.Free : FarmTileInfo.Blocked;
    }

    /// <summary>Every free tillable cell, x outer and y inner.</summary>
    public List<Vector2Int> GetZeroIndexFarmList()
    {
        if (farmGrid == null) InitFarmGrid();
        var list = new List<Vector2Int>();
        var o = Ground?.cellBounds.min ?? default;
        for (var x = 0; x < farmGrid!.GetLength(0); x++)
            for (var y = 0; y < farmGrid.GetLength(1); y++)
                if (farmGrid[x, y].tileValue == FarmTileInfo.Free && HasFarmTile(new Vector3Int(o.x + x, o.y + y, 0))) list.Add(new Vector2Int(x, y));
        return list;
    }

    public Vector3 CellCentre(Vector2Int cell) => new(gridStartPosition.X + cell.x + 0.5f, gridStartPosition.Y + cell.y + 0.5f, 0);

    // ---- zones (inclusive at both corners) ----------------------------------------------------

    private static bool Inside(Vector3 p, Vector2 min, Vector2 max) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;

    public bool IsWithinFarmBounds(Vector3 p) => Inside(p, outsideMin, outsideMax);
    /// <summary>The farm's inside zones: the buildings map and the building interiors.</summary>
    private readonly List<(Vector2 min, Vector2 max)> insideZones = new();

    public bool IsWithinFarmInsideBounds(Vector3 p)
    {
        if (insideZones.Count == 0) return Inside(p, insideMin, insideMax);
        foreach (var (min, max) in insideZones)
            if (Inside(p, min, max)) return true;
        return false;
    }
    public bool IsWithinMineEntranceArea(Vector3 p) => Inside(p, mineMin, mineMax);
    public bool IsObjectInBuildableArea(Vector3 p) => IsWithinFarmBounds(p) || IsWithinFarmInsideBounds(p) || IsWithinMineEntranceArea(p);

    public static bool IsWithinTilemapBounds(Vector3 p, Tilemap? layer) => layer != null && layer.HasTile(layer.WorldToCell(p));

    public Tilemap? GetCurrentFarmMap() => Ground;

    /// <summary>Developer view: a marker on every free cell.</summary>
    public void CheckGridTest()
    {
        if (farmGrid == null) InitFarmGrid();
        for (var x = 0; x < farmGrid!.GetLength(0); x++)
            for (var y = 0; y < farmGrid.GetLength(1); y++)
                if (farmGrid[x, y].tileValue == FarmTileInfo.Free) Helpers.staticHelper?.CreateSummon(SummonTable.GridMarker, CellCentre(new Vector2Int(x, y)), -1);
    }

    // ---- plants ------------------------------------------------------------------------------

    /// <summary>Numbers the plants by their place in the list.</summary>
    public void SetFarmOnStart()
    {
        for (var i = 0; i < farmPlants.Count; i++) farmPlants[i].plantID = i;
    }

    /// <summary>After a planting: every kind on the farm at once gains achievement 3; the seed quest completes.</summary>
    public void CheckAchsSeedTypes()
    {
        if (AchievementMenu.am is { } am && !am.IsAchCompleted(AchGroup, 3))
        {
            var kinds = Plots().Where(p => p.farmPlant != null).Select(p => p.farmPlant).Distinct().Count();
            if (kinds == farmPlants.Count) am.AddToAchievement(AchGroup, 3, 1, false);
        }
        CompleteIfDuring(SeedQuest);
    }

    internal static void CompleteIfDuring(int sideQuest)
    {
        var q = SaveLoad.sl?.GetSideQuest(sideQuest);
        if (q?.status == QuestStatus.During) q.CompleteQuest(true);
    }

    public IEnumerable<FarmPlot> Plots()
    {
        if (MapManager.mm?.cropParent is not { } parent) yield break;
        foreach (var t in parent.Children.ToList())
            if (!t.IsDestroyed && t.GetComponent<FarmPlot>() is { } p) yield return p;
    }

    /// <summary>The backdrop shows the sky of the time of day.</summary>
    public void SetSkyDrop()
    {
        if (skyDropFarm == null || skySprites.Length < 3) return;
        skyDropFarm.sprite = SaveLoad.GetTimeOfDay() switch
        {
            TimeOfDay.Day => skySprites[0],
            TimeOfDay.Night => skySprites[2],
            _ => skySprites[1],
        };
    }

    public void SetCelestial(bool bloom)
    {
        foreach (var p in Plots())
        {
            if (!p.IsCelestial()) continue;
            if (bloom && p.IsHarvestable()) { p.SetCelestialCrop(); return; }
            if (!bloom && p.currDays >= p.farmPlant!.GetLifeTime()) { p.UnbloomCelesetialCrop(); return; }
        }
    }

    /// <summary>The farm kind's own fruit (the food list's fruit of that farm).</summary>
    public ItemBase? GetCurrFarmFruit()
    {
        int[] fruit = [0, 9, 10, 11, 12, 12];
        var choice = Math.Clamp(SaveLoad.sl?.farmChoice ?? 0, 0, fruit.Length - 1);
        return ItemDatabase.idb?.food.ElementAtOrDefault(fruit[choice]);
    }

    public int DaysToFruit(string code) => GetCurrFarmFruit()?.itemCode == code ? 8 : 12;

    internal static string I(int v) => v.ToString(CultureInfo.InvariantCulture);
    internal static int Floor(float v) => (int)MathF.Floor(v);
}
