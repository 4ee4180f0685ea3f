using System.Numerics;

namespace Engine;

/// <summary>
/// One tile layer: tiles addressed by integer cells. Cell (x, y) spans the world square
/// [x, x+1) x [y, y+1) offset by the object's position (one tile is one world unit). Storage
/// is a dense block that grows to take any cell set, so reads in the draw loop are array reads.
/// </summary>
public sealed class Tilemap : Component
{
    private TileBase?[] tiles = [];
    private Color[]? colors;
    private Matrix3x2[]? matrices;
    private int originX, originY, width, height;
    private int used;

    /// <summary>Tint for the whole layer (multiplies tile and cell colours).</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>Bumped on every change, so caches (colliders, renderers) know to refresh.</summary>
    public int version { get; private set; }

    /// <summary>The block of cells the layer stores; <see cref="CompressBounds"/> shrinks it to the used cells.</summary>
    public BoundsInt cellBounds => new(originX, originY, width, height);

    /// <summary>Bottom-left corner of cell (0, 0) in the world.</summary>
    public Vector2 origin => transform.position2;

    public int usedCellCount => used;

    // ---- cells ----------------------------------------------------------------------------

    public TileBase? GetTile(Vector3Int cell) => GetTile(cell.x, cell.y);

    public T? GetTile<T>(Vector3Int cell) where T : TileBase => GetTile(cell.x, cell.y) as T;

    public TileBase? GetTile(int x, int y)
    {
        var i = IndexOf(x, y);
        return i < 0 ? null : tiles[i];
    }

    public bool HasTile(Vector3Int cell) => GetTile(cell.x, cell.y) != null;

    public void SetTile(Vector3Int cell, TileBase? tile) => SetTile(cell.x, cell.y, tile);

    /// <summary>Places a tile, or clears the cell when null. Clearing also resets its colour and transform.</summary>
    public void SetTile(int x, int y, TileBase? tile)
    {
        var i = IndexOf(x, y);
        if (i < 0)
        {
            if (tile == null) return;
            Grow(x, y);
            i = IndexOf(x, y);
        }
        var old = tiles[i];
        if (old == tile) return;
        if (old == null) used++;
        if (tile == null)
        {
            used--;
            if (colors != null) colors[i] = Color.white;
            if (matrices != null) matrices[i] = Matrix3x2.Identity;
        }
        tiles[i] = tile;
        version++;
    }

    public Sprite? GetSprite(Vector3Int cell) => GetTile(cell)?.GetSprite(cell, this);

    /// <summary>Per-cell tint; white where never set.</summary>
    public Color GetColor(Vector3Int cell)
    {
        var i = IndexOf(cell.x, cell.y);
        return i < 0 || colors == null ? Color.white : colors[i];
    }

    /// <summary>Tints one cell. Cells without a tile keep no colour.</summary>
    public void SetColor(Vector3Int cell, Color c)
    {
        var i = IndexOf(cell.x, cell.y);
        if (i < 0 || tiles[i] == null) return;
        if (colors == null)
        {
            colors = new Color[tiles.Length];
            Array.Fill(colors, Color.white);
        }
        colors[i] = c;
        version++;
    }

    /// <summary>Per-cell transform around the cell centre (wobble, sway, shake); identity where never set.</summary>
    public Matrix3x2 GetTransformMatrix(Vector3Int cell)
    {
        var i = IndexOf(cell.x, cell.y);
        return i < 0 || matrices == null ? Matrix3x2.Identity : matrices[i];
    }

    public void SetTransformMatrix(Vector3Int cell, Matrix3x2 m)
    {
        var i = IndexOf(cell.x, cell.y);
        if (i < 0 || tiles[i] == null) return;
        if (matrices == null)
        {
            matrices = new Matrix3x2[tiles.Length];
            Array.Fill(matrices, Matrix3x2.Identity);
        }
        matrices[i] = m;
        version++;
    }

    internal bool HasColors => colors != null;
    internal bool HasMatrices => matrices != null;

    /// <summary>Removes every tile.</summary>
    public void ClearAllTiles()
    {
        tiles = [];
        colors = null;
        matrices = null;
        originX = originY = width = height = used = 0;
        version++;
    }

    /// <summary>Asks renderers and colliders to re-read every tile (after tile kinds changed their sprites).</summary>
    public void RefreshAllTiles() => version++;

    /// <summary>Shrinks the stored block to the smallest box around the used cells.</summary>
    public void CompressBounds()
    {
        if (used == 0) { ClearAllTiles(); return; }
        int minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                if (tiles[y * width + x] != null)
                {
                    minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
                }
        Resize(originX + minX, originY + minY, maxX - minX + 1, maxY - minY + 1);
    }

    // ---- world conversion ---------------------------------------------------------------

    public Vector3Int WorldToCell(Vector3 world) => WorldToCell(new Vector2(world.X, world.Y));

    public Vector3Int WorldToCell(Vector2 world)
    {
        var o = origin;
        return new Vector3Int((int)MathF.Floor(world.X - o.X), (int)MathF.Floor(world.Y - o.Y), 0);
    }

    /// <summary>The world position of a cell's bottom-left corner.</summary>
    public Vector3 CellToWorld(Vector3Int cell)
    {
        var o = origin;
        return new Vector3(o.X + cell.x, o.Y + cell.y, 0);
    }

    public Vector3 GetCellCenterWorld(Vector3Int cell) => CellToWorld(cell) + new Vector3(0.5f, 0.5f, 0);

    // ---- storage ------------------------------------------------------------------------

    private int IndexOf(int x, int y)
    {
        var lx = x - originX;
        var ly = y - originY;
        if ((uint)lx >= (uint)width || (uint)ly >= (uint)height) return -1;
        return ly * width + lx;
    }

    private void Grow(int x, int y)
    {
        if (width == 0)
        {
            Resize(x, y, 1, 1);
            return;
        }
        // Grow by at least half again in the direction needed, so filling a map cell by cell stays linear.
        var minX = Math.Min(originX, x);
        var minY = Math.Min(originY, y);
        var maxX = Math.Max(originX + width, x + 1);
        var maxY = Math.Max(originY + height, y + 1);
        if (x < originX) minX = Math.Min(minX, originX - width / 2);
        if (x >= originX + width) maxX = Math.Max(maxX, originX + width + width / 2);
        if (y < originY) minY = Math.Min(minY, originY - height / 2);
        if (y >= originY + height) maxY = Math.Max(maxY, originY + height + height / 2);
        Resize(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>Reserves a block of cells up front (map loading knows its size).</summary>
    public void EnsureBounds(int x, int y, int w, int h)
    {
        if (w <= 0 || h <= 0) return;
        if (width == 0) { Resize(x, y, w, h); return; }
        var minX = Math.Min(originX, x);
        var minY = Math.Min(originY, y);
        var maxX = Math.Max(originX + width, x + w);
        var maxY = Math.Max(originY + height, y + h);
        if (minX != originX || minY != originY || maxX - minX != width || maxY - minY != height)
            Resize(minX, minY, maxX - minX, maxY - minY);
    }

    private void Resize(int nx, int ny, int nw, int nh)
    {
        var nt = new TileBase?[nw * nh];
        var nc = colors != null ? new Color[nw * nh] : null;
        var nm = matrices != null ? new Matrix3x2[nw * nh] : null;
        if (nc != null) Array.Fill(nc, Color.white);
        if (nm != null) Array.Fill(nm, Matrix3x2.Identity);
        for (var y = 0; y < height; y++)
        {
            var ty = originY + y - ny;
            if ((uint)ty >= (uint)nh) continue;
            for (var x = 0; x < width; x++)
            {
                var tx = originX + x - nx;
                if ((uint)tx >= (uint)nw) continue;
                var from = y * width + x;
                var to = ty * nw + tx;
                nt[to] = tiles[from];
                if (nc != null) nc[to] = colors![from];
                if (nm != null) nm[to] = matrices![from];
            }
        }
        tiles = nt; colors = nc; matrices = nm;
        originX = nx; originY = ny; width = nw; height = nh;
        version++;
    }

    // Direct block access for the renderer and the collider.
    internal TileBase? TileAtLocal(int index) => tiles[index];
    internal Color ColorAtLocal(int index) => colors == null ? Color.white : colors[index];
    internal Matrix3x2 MatrixAtLocal(int index) => matrices == null ? Matrix3x2.Identity : matrices[index];
    internal int StoredWidth => width;
    internal int StoredOriginX => originX;
    internal int StoredOriginY => originY;
}
