using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;

namespace Game;

// The controller's save strings: the farm buildings ("FarmData") and the laid paths of the farm
// and the mine entrance ("Paths", "PathsMine"); and the buildings' starting places per layout.
public sealed partial class FarmController
{
    /// <summary>The building list's kinds in order: the house, barn, silo and teleporter at 0, 1, 3 and 8.</summary>
    public static readonly (string name, FarmBuildingType type)[] BuildingOrder =
    [
        ("farmHouse", FarmBuildingType.House), ("barn", FarmBuildingType.Barn), ("greenhouse", FarmBuildingType.Greenhouse),
        ("silo", FarmBuildingType.Silo), ("apiary", FarmBuildingType.Apiary), ("shed", FarmBuildingType.Shed),
        ("boathouse", FarmBuildingType.Boathouse), ("workshop", FarmBuildingType.Shed), ("teleporter", FarmBuildingType.Teleporter),
    ];

    /// <summary>The farm monsters' parent; farm monsters arrive with the ranch.</summary>
    public GameObject? monParent;

    /// <summary>The buildings, made in their fixed order the first time they are asked for.</summary>
    public List<FarmBuilding> EnsureBuildings()
    {
        for (var i = buildings.Count; i < BuildingOrder.Length; i++)
            buildings.Add(new FarmBuilding { name = BuildingOrder[i].name, buildType = BuildingOrder[i].type });
        return buildings;
    }

    /// <summary>A new game: building i stands on the chosen layout's starting position i.</summary>
    public void SetFarmBuildingsStarter()
    {
        var list = EnsureBuildings();
        var map = FarmManager.FarmMap();
        if (map?.mapParent == null) return;
        foreach (var info in map.mapParent.GetComponentsInChildren<MapObjectInfo>(true))
        {
            if (info.data.Type != "FarmBuildingPosition") continue;
            var i = info.data.Properties.GetInt("building", -1);
            if (i < 0 || i >= list.Count) continue;
            list[i].position = new Vector3(MathF.Floor(info.worldRect.x), MathF.Floor(info.worldRect.y), 0);
            list[i].currLevel = i == 0 ? 1 : 0;
            list[i].daysLeftForBuild = 0;
            list[i].SetUpFarmBuilding("");
        }
        RefreshBuildingPictures();
        ClearDebrisUnderBuildings();
    }

    // ---- "FarmData" -------------------------------------------------------------------------

    public string GetFarmStuffString()
    {
        var sb = new StringBuilder();
        var list = EnsureBuildings();
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            var d = b.doesOffset ? 0.5f : 0f;
            sb.Append(I(b.currLevel)).Append('.').Append(I(HalfEven(b.position.X - d))).Append('.').Append(I(HalfEven(b.position.Y - d)))
                .Append('.').Append(I(b.daysLeftForBuild)).Append('.').Append(b.uniqueData);
            if (i < list.Count - 1) sb.Append(',');
        }
        return sb.ToString();
    }

    /// <summary>Reads "FarmData": each building on its own; a missing or bad record is reported and the building keeps what it had.</summary>
    public void LoadFarmStuff(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        var bang = text.IndexOf('!');
        var records = (bang >= 0 ? text[..bang] : text).Split(',');
        var list = EnsureBuildings();
        for (var i = 0; i < list.Count; i++)
        {
            try
            {
                if (i >= records.Length) throw new FormatException("no record");
                var f = records[i].Split('.');
                var b = list[i];
                b.currLevel = int.Parse(f[0], CultureInfo.InvariantCulture);
                b.SetUpFarmBuilding(f.Length >= 5 ? f[4] : "");
                var d = b.doesOffset ? 0.5f : 0f;
                b.position = new Vector3(float.Parse(f[1], CultureInfo.InvariantCulture) + d, float.Parse(f[2], CultureInfo.InvariantCulture) + d, 0);
                b.daysLeftForBuild = int.Parse(f[3], CultureInfo.InvariantCulture);
            }
            catch (Exception e)
            {
                FarmManager.Report(string.Format(CultureInfo.InvariantCulture, "[FarmData index {0}] Failed to load building: {1}", i, i < records.Length ? records[i] : ""), e);
            }
        }
        RefreshBuildingPictures();
        ResumeBuildingOnLoad();
    }

    /// <summary>Rounds to the nearest whole number, halves to the even neighbour (12.5 gives 12, 13.5 gives 14).</summary>
    public static int HalfEven(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);

    // ---- "Paths" and "PathsMine" --------------------------------------------------------------

    /// <summary>Finds the tile a build item lays, by the item's tile name; set where the game is composed.</summary>
    public static Func<string, TileBase?> pathTile = _ => null;

    /// <summary>The mine entrance's saved paths, laid when that map is first read.</summary>
    public static string minePathsText = "";

    /// <summary>Gives a map a layer for laid paths (over the ground, under everything standing) when its file has none.</summary>
    public static void AddPathwayLayer(Scene scene, MapArea area)
    {
        if (area.pathwayMap != null || area.groundMap == null || area.mapParent == null) return;
        var ground = area.groundMap;
        var obj = scene.CreateObject("Paths", ground.transform.position, area.mapParent);
        var layer = obj.AddComponent<Tilemap>();
        var b = ground.cellBounds;
        layer.EnsureBounds(b.xMin, b.yMin, b.size.x, b.size.y);
        obj.AddComponent<TilemapRenderer>(r => { r.sortingLayerName = "Ground"; r.sortingOrder = 1; });
        area.pathwayMap = layer;
    }

    /// <summary>The laid paths of a map area: x.y.item for every rule tile, column by column.</summary>
    public static string GetPathwaySaveString(MapArea? area)
    {
        var layer = area?.GetPathwayMap();
        if (layer == null) return "";
        var sb = new StringBuilder();
        var b = layer.cellBounds;
        for (var x = b.xMin; x < b.xMax; x++)
            for (var y = b.yMin; y < b.yMax; y++)
            {
                if (layer.GetTile(new Vector3Int(x, y, 0)) is not CustomRuleTile t) continue;
                sb.Append(I(x)).Append('.').Append(I(y)).Append('.').Append(I(t.tileType));
                if (x != b.xMax - 1 || y != b.yMax - 1) sb.Append(',');
            }
        return sb.ToString();
    }

    /// <summary>Lays the saved paths; an entry that does not name a build item with a tile sets nothing.</summary>
    public static void LoadPathways(MapArea? area, string text)
    {
        if (string.IsNullOrEmpty(text) || area?.GetPathwayMap() is not { } layer) return;
        var entries = text.Split(',');
        for (var i = 0; i < entries.Length; i++)
        {
            if (entries[i].Length == 0) continue;
            try
            {
                var f = entries[i].Split('.');
                var cell = new Vector3Int(int.Parse(f[0], CultureInfo.InvariantCulture), int.Parse(f[1], CultureInfo.InvariantCulture), 0);
                var t = int.Parse(f[2], CultureInfo.InvariantCulture);
                var b = layer.cellBounds;
                // A cell off the layer would grow it past the map; such an entry sets nothing.
                if (cell.x < b.xMin || cell.y < b.yMin || cell.x >= b.xMax || cell.y >= b.yMax) continue;
                if (ItemDatabase.idb?.buildables.ElementAtOrDefault(t) is BuildItem { buildTile.Length: > 0 } item && pathTile(item.buildTile) is { } tile)
                    layer.SetTile(cell, tile);
            }
            catch (Exception e)
            {
                FarmManager.Report(string.Format(CultureInfo.InvariantCulture, "[Paths index {0}] Failed to load path: {1}", i, entries[i]), e);
            }
        }
    }

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);
}
