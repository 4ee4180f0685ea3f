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
    public bool Contains(Vector2 point) => GetComponent<Collider2D>()?.OverlapPoint(point) ?? false;
}
