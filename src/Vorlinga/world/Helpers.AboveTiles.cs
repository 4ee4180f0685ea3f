using System.Numerics;
using Engine;

namespace Game;

// Roofs and treetops over a standing character see-through: the custom tiles of the above layer
// around the spot take the fade colour, and so does the top of a breakable or a fruit tree just below it. The
// player's and the steered monster's steps keep one set (each step restores the one before);
// battles keep another, restored when the battle ends.
public partial class Helpers
{
    /// <summary>The object pictures tinted now.</summary>
    public readonly List<SpriteRenderer> objsFadelist = new();

    /// <summary>The cells tinted by walking.</summary>
    public readonly List<Vector3Int> tilesFaded = new();

    /// <summary>The cells tinted for battles.</summary>
    public readonly List<Vector3Int> otherTilesFaded = new();

    private readonly List<Collider2D> fadeHits = new();

    /// <summary>The square markers put down by <see cref="SummonBoxCheck"/>, until <see cref="DestroyBoxes"/>.</summary>
    public readonly List<GameObject> boxes = new();

    /// <summary>Puts a square marker (the grid check's picture, at its own size) on a spot and keeps it in <see cref="boxes"/>.</summary>
    public void SummonBoxCheck(Vector3 pos)
    {
        if (CreateSummon(SummonTable.GridMarker, pos, -1f) is { } box) boxes.Add(box);
    }

    /// <summary>Removes every marker <see cref="SummonBoxCheck"/> put down.</summary>
    public void DestroyBoxes()
    {
        foreach (var box in boxes)
            if (!box.IsDestroyed) scene.Destroy(box);
        boxes.Clear();
    }

    /// <summary>
    /// Tints the custom tiles of the whole (2 range + 1) square around a position; with
    /// <paramref name="defade"/> the walking set is restored first and the new cells join it,
    /// otherwise they join the battle set.
    /// </summary>
    public static void GetAllAboveTileInArea(Tilemap? above, Vector3 pos, int range, bool defade) =>
        staticHelper?.FadeAround(above, pos, range, defade);

    /// <summary>Restores one set of tinted cells (the walking set, or the battle set) and every tinted object.</summary>
    public static void DeFadeAllTiles(Tilemap? above, bool mainTiles) => staticHelper?.Restore(above, mainTiles);

    public void FadeAround(Tilemap? above, Vector3 pos, int range, bool defade)
    {
        if (above == null) return;
        if (defade) Restore(above, true);
        var centre = above.WorldToCell(pos);
        FadeObjectBelow(pos);
        var set = defade ? tilesFaded : otherTilesFaded;
        for (var i = -range; i <= range; i++)
            for (var j = -range; j <= range; j++)
            {
                var cell = new Vector3Int(centre.x + i, centre.y + j, 0);
                if (above.GetTile(cell) is not CustomTile) continue;
                above.SetColor(cell, aboveFadeColor);
                set.Add(cell);
            }
    }

    private void FadeObjectBelow(Vector3 pos)
    {
        fadeHits.Clear();
        scene.Physics.OverlapCircleAll(new Vector2(pos.X, pos.Y - 1), 0.3f, Layers.ColliderLayers, fadeHits);
        if (fadeHits.Count == 0) return;
        // A breakable's top, or a fruit tree's picture (its fruit is left alone: a picked fruit is
        // faded out, and restoring it would hang it back on the tree).
        var hit = fadeHits[0];
        var top = hit.GetComponent<Breakable>()?.topPart?.GetComponent<SpriteRenderer>()
            ?? (hit.GetComponent<ForageObject>() is { forageType: ForageType.Tree } ? hit.GetComponent<SpriteRenderer>() : null);
        if (top != null)
        {
            objsFadelist.Add(top);
            top.color = aboveFadeColor;
        }
    }

    public void Restore(Tilemap? above, bool mainTiles)
    {
        if (above == null) return;
        var set = mainTiles ? tilesFaded : otherTilesFaded;
        foreach (var cell in set)
            if (above.HasTile(cell)) above.SetColor(cell, Color.white);
        foreach (var r in objsFadelist)
            if (!r.IsDestroyed) r.color = Color.white;
        objsFadelist.Clear();
        set.Clear();
    }
}
