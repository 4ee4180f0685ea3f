using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The trigger strip covering a map's ground. Stepping onto it from a neighbour switches the
/// current map without a fade; every query that asks which map a point is on asks the loaders.
/// </summary>
public sealed class MapLoader : Component, IPlayerTriggerable
{
    public MapArea? areaToLoad;

    /// <summary>The loaders switched on now, in the order they came on; the map lookups walk these.</summary>
    public static readonly List<MapLoader> active = new();

    private Collider2D? area;
    private RectF? rect;

    protected override void OnEnable()
    {
        area ??= GetComponent<Collider2D>();
        rect = null;
        if (!active.Contains(this)) active.Add(this);
    }

    protected override void OnDisable() => active.Remove(this);

    /// <summary>
    /// The loader whose area holds a point (maps never overlap and never move once built). Areas
    /// are half-open like cells, so a corner on a shared edge belongs to the map that owns its cell.
    /// </summary>
    public static MapLoader? At(Vector2 point)
    {
        for (var i = active.Count - 1; i >= 0; i--)
            if (active[i].IsDestroyed || active[i].scene.IsTornDown) active.RemoveAt(i);
        foreach (var loader in active)
        {
            var r = loader.rect ??= loader.area?.bounds;
            if (r is { } b && point.X >= b.x && point.X < b.xMax && point.Y >= b.y && point.Y < b.yMax && !loader.IsDestroyed) return loader;
        }
        return null;
    }

    public Collider2D? Area => area;

    public bool TriggerRepeatedly => false;

    public bool MonsterCanTrigger => true;

    public void OnPlayerTriggered(PlayerController? player, MapMonster? mon)
    {
        if (SaveLoad.sl is { gameStarted: false }) return;
        var area = areaToLoad;
        if (area == null || area.mapBattleType == MapBattleType.Mines) return;
        var sector = area.GetSectorID();
        var current = WorldLinks.currMapArea;
        if (current != null && area.mapID == current.mapID && sector == WorldLinks.currSectorID) return;

        var save = SaveLoad.sl;
        if (save != null)
        {
            save.WriteInt(player != null ? "CurrMap" : "MonMap", area.mapID);
            save.WriteInt(player != null ? "CurrSector" : "MonSector", sector);
        }
        if (WorldLinks.SetMap(sector, area.mapID, false, false, false) is { } switchMap) StartCoroutine(switchMap);
    }

    /// <summary>Whether a world point lies on the loader's area.</summary>
    public bool Contains(Vector2 point) => (area ??= GetComponent<Collider2D>())?.OverlapPoint(point) ?? false;
}
