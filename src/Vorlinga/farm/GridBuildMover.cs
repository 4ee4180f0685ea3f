using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Moves a whole farm building on the farm map in the builder's move mode: pointer drags and
/// stick steps, snapped to the grid and kept inside the farm's bounds; the spot is free when no
/// solid or water tile of the farm lies under the footprint. Cancelling puts the building back.
/// </summary>
public sealed class GridBuildMover
{
    /// <summary>The default bounds of a building's position; the move mode takes the farm layout's own.</summary>
    public const float MinX = -10, MaxX = 57, MinY = 49, MaxY = 104;

    /// <summary>Where a building's position may go: its lower-left corner, inclusive.</summary>
    public float minX = MinX, maxX = MaxX, minY = MinY, maxY = MaxY;

    /// <summary>Keeps a building of <paramref name="size"/> cells wholly inside a map of these bounds.</summary>
    public void SetBounds(RectF map, Vector2Int size)
    {
        (minX, minY) = (map.x, map.y);
        (maxX, maxY) = (Math.Max(map.x, map.xMax - size.x), Math.Max(map.y, map.yMax - size.y));
    }

    public FarmBuilding? building;
    public Vector3 prevSpot, originalPosition;
    public bool canBePlaced = true;

    /// <summary>Whether a footprint cell is free; set by the caller (the farm's solid and water layers).</summary>
    public Func<Vector3, bool> isCellClear = _ => true;

    /// <summary>What stands on a footprint cell, as the key of the reason shown (table Other), or none when it is free; set by the caller.</summary>
    public Func<Vector3, string?>? cellBlocker;

    /// <summary>The reason shown for a cell refused by <see cref="isCellClear"/>.</summary>
    public const string TilesReason = "bldMoveTiles";

    /// <summary>Starts moving <paramref name="b"/>, remembering where it stood.</summary>
    public void SetUpGridMover(FarmBuilding b)
    {
        building = b;
        prevSpot = originalPosition = b.position;
        canBePlaced = true;
    }

    /// <summary>Whole units rounded down, plus 0.5 on both axes for a building on half cells; z kept.</summary>
    public Vector3 SnapToGrid(Vector3 p)
    {
        var add = building is { doesOffset: true } ? 0.5f : 0f;
        return new Vector3(MathF.Floor(p.X) + add, MathF.Floor(p.Y) + add, p.Z);
    }

    public Vector3 Clamp(Vector3 p) => new(Math.Clamp(p.X, minX, maxX), Math.Clamp(p.Y, minY, maxY), p.Z);

    /// <summary>A dragged building follows the pointer (plus the grab offset), snapped and clamped.</summary>
    public void UpdateBuildingPosition(Vector3 pointerWorld, Vector3 offset) => MoveTo(Clamp(SnapToGrid(pointerWorld + offset)));

    /// <summary>One grid step by the stick: an axis past 0.5 steps one cell.</summary>
    public void MoveBuildingWithController(Vector2 v)
    {
        if (building == null) return;
        var step = new Vector3(v.X > 0.5f ? 1 : v.X < -0.5f ? -1 : 0, v.Y > 0.5f ? 1 : v.Y < -0.5f ? -1 : 0, 0);
        MoveTo(Clamp(SnapToGrid(building.position + step)));
    }

    private void MoveTo(Vector3 p)
    {
        if (building == null) return;
        building.position = p;
        if (building.building is { IsDestroyed: false } o) o.transform.position = p;
        if (building.buildingImg != null) building.buildingImg.color = CanPlace() ? Color.white : Color.red;
    }

    /// <summary>Every cell of the footprint is free of the farm's solid and water tiles and of what stands on the farm.</summary>
    public bool CanPlace() => building != null && BlockedReason() == null && canBePlaced;

    /// <summary>Why the spot is refused: the first footprint cell's reason (table Other), or none when every cell is free.</summary>
    public string? BlockedReason()
    {
        if (building == null) return null;
        var add = building.doesOffset ? 0f : 0.5f;
        for (var i = 0; i < building.sizeColl.x; i++)
            for (var j = 0; j < building.sizeColl.y; j++)
            {
                var c = new Vector3(building.FootprintCorner.X + i + add, building.FootprintCorner.Y + j + add, 0);
                if (!isCellClear(c)) return TilesReason;
                if (cellBlocker?.Invoke(c) is { } why) return why;
            }
        return null;
    }

    /// <summary>Ends the move keeping the new spot when it is free; else, and on cancel, the building goes back.</summary>
    public void Finish(bool confirm)
    {
        if (building == null) return;
        if (!confirm || !CanPlace()) MoveTo(prevSpot);
        if (building.buildingImg != null) building.buildingImg.color = Color.white;
        building = null;
    }
}
