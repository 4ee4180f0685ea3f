namespace Engine;

/// <summary>
/// A tile kind that picks its sprite from its eight neighbours on the same layer (tilled soil,
/// paths, fences, water edges). Its rules are tried in order; the first whose every neighbour
/// test passes gives the sprite, else the tile's own <see cref="TileBase.sprite"/> shows.
/// A neighbour test is <see cref="DontCare"/>, <see cref="This"/> (the same tile), <see cref="NotThis"/>,
/// or a code of a subclass's own, which it answers in <see cref="RuleMatch"/>.
/// The sprite is worked out when asked (the renderer asks for the cells in view), so placing or
/// clearing a tile changes its neighbours' pictures with nothing to refresh.
/// </summary>
public class RuleTile : TileBase
{
    public const int DontCare = 0, This = 1, NotThis = 2;

    /// <summary>Neighbour bits, clockwise from north (y up: north is the cell above).</summary>
    public const int N = 1, NE = 2, E = 4, SE = 8, S = 16, SW = 32, W = 64, NW = 128;

    /// <summary>Cell offsets of the neighbours in bit order: N, NE, E, SE, S, SW, W, NW.</summary>
    public static ReadOnlySpan<int> OffsetX => [0, 1, 1, 1, 0, -1, -1, -1];
    public static ReadOnlySpan<int> OffsetY => [1, 1, 0, -1, -1, -1, 0, 1];

    /// <summary>One line of the rule table: a test per neighbour (N, NE, E, SE, S, SW, W, NW) and the sprite it gives.</summary>
    public sealed class Rule(Sprite? sprite, int[] neighbors)
    {
        public Sprite? sprite { get; } = sprite;
        public int[] neighbors { get; } = neighbors.Length == 8 ? neighbors : throw new ArgumentException("a rule tests exactly 8 neighbours", nameof(neighbors));
    }

    private readonly List<Rule> rules = new();
    private Sprite?[]? table;
    private bool? plainMatch;
    private readonly TileBase?[] scratch = new TileBase?[8];

    public IReadOnlyList<Rule> Rules => rules;

    public Rule AddRule(Sprite? sprite, params int[] neighbors)
    {
        var r = new Rule(sprite, neighbors);
        rules.Add(r);
        table = null;
        plainMatch = null;
        return r;
    }

    /// <summary>
    /// A rule drawn as a 3 x 3 picture, rows top to bottom split by '/' or spaces: '+' this tile,
    /// '-' not this tile, '?' or '.' any, a digit a code of the kind's own; the centre is ignored.
    /// "?+?/-x-/?+?" is a vertical run.
    /// </summary>
    public Rule AddRule(Sprite? sprite, string pattern)
    {
        var rows = pattern.Split(['/', ' '], StringSplitOptions.RemoveEmptyEntries);
        if (rows.Length != 3 || rows.Any(r => r.Length != 3))
            throw new ArgumentException($"rule \"{pattern}\" must be three rows of three", nameof(pattern));
        int Code(int row, int col) => rows[row][col] switch
        {
            '+' => This,
            '-' => NotThis,
            '?' or '.' => DontCare,
            >= '0' and <= '9' and var d => d - '0',
            var other => throw new ArgumentException($"rule \"{pattern}\": '{other}' is not a neighbour test", nameof(pattern)),
        };
        return AddRule(sprite, Code(0, 1), Code(0, 2), Code(1, 2), Code(2, 2), Code(2, 1), Code(2, 0), Code(1, 0), Code(0, 0));
    }

    /// <summary>Whether a neighbour passes a test; subclasses add their own codes (say, "any soil").</summary>
    public virtual bool RuleMatch(int neighbor, TileBase? other) => neighbor switch
    {
        This => other == this,
        NotThis => other != this,
        _ => true,
    };

    /// <summary>Which neighbours hold this same tile, as N..NW bits.</summary>
    public int SameMask(Vector3Int cell, Tilemap layer)
    {
        var m = 0;
        var dx = OffsetX;
        var dy = OffsetY;
        for (var i = 0; i < 8; i++)
            if (layer.GetTile(cell.x + dx[i], cell.y + dy[i]) == this) m |= 1 << i;
        return m;
    }

    public override Sprite? GetSprite(Vector3Int cell, Tilemap layer)
    {
        if (plainMatch ??= GetType().GetMethod(nameof(RuleMatch))!.DeclaringType == typeof(RuleTile)
                           && rules.TrueForAll(r => Array.TrueForAll(r.neighbors, n => n <= NotThis)))
        {
            // Only same-or-not tests: the answer depends on the eight bits alone, so look it up.
            table ??= BuildTable();
            return table[SameMask(cell, layer)];
        }
        var around = scratch;
        for (var i = 0; i < 8; i++) around[i] = layer.GetTile(cell.x + OffsetX[i], cell.y + OffsetY[i]);
        foreach (var r in rules)
            if (Matches(r, around)) return r.sprite;
        return sprite;
    }

    private bool Matches(Rule r, TileBase?[] around)
    {
        for (var i = 0; i < 8; i++)
            if (r.neighbors[i] != DontCare && !RuleMatch(r.neighbors[i], around[i])) return false;
        return true;
    }

    private Sprite?[] BuildTable()
    {
        var t = new Sprite?[256];
        var around = new TileBase?[8];
        for (var m = 0; m < 256; m++)
        {
            for (var i = 0; i < 8; i++) around[i] = (m & (1 << i)) != 0 ? this : null;
            t[m] = sprite;
            foreach (var r in rules)
                if (Matches(r, around)) { t[m] = r.sprite; break; }
        }
        return t;
    }

    // ---- the usual tables ----------------------------------------------------------------

    /// <summary>
    /// The mask with corners dropped where either side next to them is open: a corner only
    /// matters when both its edges join (the 47 shapes of an edge-and-corner tile set).
    /// </summary>
    public static int CanonicalBlob(int m)
    {
        if ((m & N) == 0 || (m & E) == 0) m &= ~NE;
        if ((m & S) == 0 || (m & E) == 0) m &= ~SE;
        if ((m & S) == 0 || (m & W) == 0) m &= ~SW;
        if ((m & N) == 0 || (m & W) == 0) m &= ~NW;
        return m;
    }

    /// <summary>The 47 masks <see cref="CanonicalBlob"/> gives, in increasing order.</summary>
    public static IReadOnlyList<int> BlobMasks { get; } = Enumerable.Range(0, 256).Select(CanonicalBlob).Distinct().Order().ToArray();

    /// <summary>Fills the table for edge-and-corner art: one rule per blob mask (N..NW bits) that has a sprite.</summary>
    public RuleTile WithBlobRules(Func<int, Sprite?> spriteFor)
    {
        foreach (var m in BlobMasks)
        {
            if (spriteFor(m) is not { } s) continue;
            var n = new int[8];
            for (var i = 0; i < 8; i++)
            {
                var bit = 1 << i;
                var corner = (i & 1) == 1;
                if (corner)
                {
                    // A corner is tested only when both of its edges join; otherwise any neighbour will do.
                    var a = 1 << (i - 1);
                    var b = 1 << ((i + 1) & 7);
                    if ((m & a) == 0 || (m & b) == 0) { n[i] = DontCare; continue; }
                }
                n[i] = (m & bit) != 0 ? This : NotThis;
            }
            AddRule(s, n);
        }
        return this;
    }

    /// <summary>Fills the table for art that joins only along edges (fences): one rule per mask of N 1, E 2, S 4, W 8.</summary>
    public RuleTile WithFourWayRules(Func<int, Sprite?> spriteFor)
    {
        for (var m = 0; m < 16; m++)
        {
            if (spriteFor(m) is not { } s) continue;
            int Edge(int bit) => (m & bit) != 0 ? This : NotThis;
            AddRule(s, Edge(1), DontCare, Edge(2), DontCare, Edge(4), DontCare, Edge(8), DontCare);
        }
        return this;
    }

    /// <summary>An edge-and-corner tile from an atlas whose frames are named prefix + blob mask ("soil_rule_0" .. "soil_rule_255").</summary>
    public static RuleTile BlobFromAtlas(SpriteAtlas atlas, string prefix, string name)
    {
        var t = new RuleTile { name = name, sprite = atlas.Find(prefix + "0") };
        return t.WithBlobRules(m => atlas.Find(prefix + m));
    }

    /// <summary>An edge-joined tile from an atlas whose frames are named prefix + four-way mask (N 1, E 2, S 4, W 8).</summary>
    public static RuleTile FourWayFromAtlas(SpriteAtlas atlas, string prefix, string name)
    {
        var t = new RuleTile { name = name, sprite = atlas.Find(prefix + "0") };
        return t.WithFourWayRules(m => atlas.Find(prefix + m));
    }
}
