using Engine;

namespace Game;

public enum TileType
{
    None = 0,
    Farm = 1,
    Mine = 2,
}

/// <summary>
/// The game's plain tile: what ground it is (farm ground can be tilled), whether it wobbles
/// underfoot (tall grass, flowers) and, for outdoor tiles, its picture in each season, taken
/// from the same place on the four seasons' terrain sheets.
/// </summary>
public class CustomTile : TileBase
{
    public TileType tileType;
    public bool loadObjOnStart, removeTileOnStart;
    public object? objToLoad;
    public TileBase? floorToLoad;
    public bool swayOnWalk;
    public List<Sprite?> seasonalSprites = new();
    public bool changesWithSeason;

    /// <summary>Tileset kinds whose tiles sway when stepped on.</summary>
    public static readonly HashSet<string> SwayKinds = new(StringComparer.Ordinal) { "tallgrass" };

    /// <summary>The season sheets beside a spring sheet: "terrain.png" has "terrain_summer.png" and so on.</summary>
    public static readonly string[] SeasonSuffixes = ["", "_summer", "_autumn", "_winter"];

    /// <summary>Every seasonal tile made so far, for the season change; a new one takes the season now.</summary>
    public static readonly List<CustomTile> seasonal = new();
    public static Seasons currentSeason;
    private static readonly Dictionary<string, bool> sheetExists = new(StringComparer.Ordinal);

    public override void OnLoaded()
    {
        var kind = tileClass != "" ? tileClass : properties.GetString("kind");
        if (kind == "farm") tileType = TileType.Farm;
        else if (kind == "mine") tileType = TileType.Mine;
        swayOnWalk = SwayKinds.Contains(kind) || name.StartsWith("flowers", StringComparison.Ordinal);
        if (properties.GetBool("outdoor") && sprite is { } spring) LoadSeasons(spring);
    }

    private void LoadSeasons(Sprite spring)
    {
        var path = spring.TexturePath;
        var ext = Path.GetExtension(path);
        var stem = path[..^ext.Length];
        seasonalSprites.Clear();
        for (var s = 0; s < SeasonSuffixes.Length; s++)
        {
            var file = stem + SeasonSuffixes[s] + ext;
            if (s > 0 && !SheetExists(file)) return;
            seasonalSprites.Add(s == 0 ? spring : new Sprite(spring.name, file, spring.rect, spring.pivot, spring.pixelsPerUnit, spring.border));
        }
        changesWithSeason = true;
        seasonal.Add(this);
        ChangeWithSeason((int)currentSeason);
    }

    private static bool SheetExists(string file)
    {
        lock (sheetExists)
        {
            if (!sheetExists.TryGetValue(file, out var yes)) sheetExists[file] = yes = File.Exists(file);
            return yes;
        }
    }

    /// <summary>Takes the season's picture when it has one; the caller refreshes the layers.</summary>
    public void ChangeWithSeason(int season)
    {
        if (!changesWithSeason || season < 0 || season >= seasonalSprites.Count || seasonalSprites[season] is not { } s) return;
        sprite = s;
    }

    public virtual void RefreshTile(Vector3Int cell, Tilemap layer) => layer.RefreshAllTiles();
}
