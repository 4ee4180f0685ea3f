using Engine;

namespace Game;

public partial class MapArea
{
    /// <summary>The farm layout this map was read from, as its index in the world file's layouts (-1 before).</summary>
    public int farmLayout { get; private set; } = -1;

    /// <summary>
    /// Makes the chosen farm layout this map's file. Every layout has the farm's size and origin,
    /// so only the file changes; a map already read from another layout is read again, so its
    /// ground, objects, water, above and path layers are the chosen layout's.
    /// </summary>
    public void SetFarmMapArea(int choice)
    {
        if (entry is not { layouts.Count: > 0 } e) return;
        choice = choice >= 0 && choice < e.layouts.Count ? choice : 0;
        var file = e.layouts[choice];
        if (farmLayout == choice && e.file == file) return;
        var wasLoaded = isLoaded && e.file != file;
        entry = e with { file = file };
        farmLayout = choice;
        if (!wasLoaded) return;
        UnloadMapFile();
        EnsureLoaded();
    }

    /// <summary>
    /// Makes <paramref name="file"/>, standing at <paramref name="origin"/> with <paramref name="size"/>
    /// cells, this map's file (the house's layout per level). A map already read from another file
    /// is read again at once; false when it already was that file.
    /// </summary>
    public bool SetLayout(string file, System.Numerics.Vector2 origin, System.Numerics.Vector2 size)
    {
        if (entry is not { } e || e.file == file && e.origin == origin && e.size == size) return false;
        var wasLoaded = isLoaded;
        entry = e with { file = file, origin = origin, size = size };
        if (!wasLoaded) return true;
        UnloadMapFile();
        EnsureLoaded();
        return true;
    }

    /// <summary>Drops what the map's file made, so the next <see cref="EnsureLoaded"/> reads it anew.</summary>
    private void UnloadMapFile()
    {
        if (mapParent != null && mapParent != gameObject) Destroy(mapParent);
        mapParent = null;
        groundMap = foregroundMap = waterMap = grassMap = aboveMap = aboveMap2 = objectMap = pathwayMap = ledgeMap = null;
        allFishWaterMaps.Clear();
        isLoaded = false;
    }
}
