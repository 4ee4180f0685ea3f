using System.Numerics;
using Engine;

namespace Game;

public sealed partial class FarmBuilding
{
    /// <summary>The solid body over the footprint (a child of <see cref="building"/>, so it moves with it), made the first time.</summary>
    public GameObject? footprint;

    /// <summary>Whether its footprint is solid at all; false for one the player stands on (the teleporter's pad).</summary>
    public bool solidFootprint = true;

    /// <summary>
    /// Whether the building stands at its current level: every level above 0, and level 0 unless it
    /// is an empty lot. An empty lot is walked over and takes the farm's night spawns like open ground.
    /// </summary>
    public bool Stands => solidFootprint && (currLevel > 0 || buildingInfo.ElementAtOrDefault(0) is not { isLot: true });

    /// <summary>
    /// Whether footprint cell (i, j) (from the lower-left) is left open: the entrance of a building
    /// with an interior (the barn's two door cells and the cells behind them, the others' middle
    /// front cell, where their door stands).
    /// </summary>
    public bool IsEntranceCell(int i, int j)
    {
        if (!hasInterior || drawnInLayout) return false;
        if (buildType == FarmBuildingType.Barn) return j <= 1 && i is FarmController.BarnDoorLeft or FarmController.BarnDoorLeft + 1;
        return j == 0 && i == sizeColl.x / 2;
    }

    /// <summary>Whether world point <paramref name="p"/> lies on the footprint's solid cells while the building stands.</summary>
    public bool BlocksPoint(Vector3 p)
    {
        if (drawnInLayout || !Stands) return false;
        var i = (int)MathF.Floor(p.X - FootprintCorner.X);
        var j = (int)MathF.Floor(p.Y - FootprintCorner.Y);
        return i >= 0 && j >= 0 && i < sizeColl.x && j < sizeColl.y && !IsEntranceCell(i, j);
    }
}

// The buildings' footprints on the farm: a standing building is solid but for its entrance, so the
// player walks round it and the night's spawns leave it clear. The house is solid by the layout's
// own tiles. The footprint is a body of its own, never a cell of the farm grid: the grid's free
// list feeds the seeded night spawns, which stay as they are.
public sealed partial class FarmController
{
    /// <summary>The barn's left door cell in its footprint's front row; the right door is the next.</summary>
    public const int BarnDoorLeft = 1;

    /// <summary>Makes or updates the building's solid body: one box per run of solid cells in each row, on while it stands.</summary>
    public void RefreshFootprint(FarmBuilding b)
    {
        if (b.building is not { IsDestroyed: false } parent || b.drawnInLayout) return;
        if (b.footprint is not { IsDestroyed: false })
        {
            b.footprint = scene.CreateObject("footprint_" + b.name, b.position, parent);
            b.footprint.layer = WorldBuilder.LayerIndex(Helpers.Layers.solidObjectsLayer);
            b.footprint.AddComponent<BuildingFootprint>(f => f.building = b);
            for (var j = 0; j < b.sizeColl.y; j++)
                for (var i0 = 0; i0 < b.sizeColl.x; i0++)
                {
                    if (b.IsEntranceCell(i0, j)) continue;
                    var i1 = i0;
                    while (i1 + 1 < b.sizeColl.x && !b.IsEntranceCell(i1 + 1, j)) i1++;
                    var run = i1 - i0 + 1;
                    var row = j;
                    var from = i0;
                    b.footprint.AddComponent<BoxCollider2D>(c =>
                    {
                        c.size = new Vector2(run - 0.1f, 0.9f);
                        c.offset = new Vector2(b.footprintOrigin.x + from + run / 2f, b.footprintOrigin.y + row + 0.5f);
                    });
                    i0 = i1;
                }
        }
        b.footprint.SetActive(b.Stands);
    }

    /// <summary>
    /// A new farm's starting debris is laid by the layout's own list, which knows nothing of the
    /// buildings: what would stand on a standing building's solid cells is taken away (no draw is made).
    /// </summary>
    public void ClearDebrisUnderBuildings()
    {
        if (MapManager.mm?.farmbreakables is not { } holder) return;
        foreach (var o in holder.Children.ToList())
            if (!o.IsDestroyed && UnderStandingBuilding(o.transform.position)) scene.Destroy(o);
    }

    /// <summary>The reasons a moved building is refused a cell (table Other).</summary>
    public const string MoveOnBuilding = "bldMoveBuilding", MoveOnObjects = "bldMoveObjects";

    private readonly List<Collider2D> moveProbe = new();

    /// <summary>
    /// Why <paramref name="moving"/> cannot take the cell at <paramref name="p"/>: another standing
    /// building, or a rock, weed or placed object within 0.3 of the cell centre; none when it is
    /// free. Monsters walk away, and the moved building's own parts move with it, so neither counts.
    /// </summary>
    public string? MoveBlocker(Vector3 p, FarmBuilding? moving)
    {
        if (UnderStandingBuilding(p, moving)) return MoveOnBuilding;
        moveProbe.Clear();
        scene.Physics.OverlapCircleAll(new Vector2(p.X, p.Y), 0.3f, GameLayers.i?.AllBuildLayers ?? ~0, moveProbe);
        foreach (var c in moveProbe)
        {
            if (c.GetComponent<BuildingFootprint>() != null || c.GetComponentInParent<MapMonster>() != null) continue;
            if (moving?.building is { } own && IsUnder(c.gameObject, own)) continue;
            return MoveOnObjects;
        }
        return null;
    }

    private static bool IsUnder(GameObject o, GameObject root)
    {
        for (var t = o.transform; t != null; t = t.parent)
            if (t.gameObject == root) return true;
        return false;
    }

    /// <summary>Whether a world point lies on a standing building's solid cells, other than <paramref name="except"/>'s.</summary>
    public bool UnderStandingBuilding(Vector3 p, FarmBuilding? except = null)
    {
        foreach (var b in EnsureBuildings())
            if (b != except && b.BlocksPoint(p)) return true;
        return false;
    }
}

/// <summary>Marks a farm building's solid footprint, so the farm's own probes can tell it from the objects placed on the farm.</summary>
public sealed class BuildingFootprint : Component
{
    public FarmBuilding? building;
}
