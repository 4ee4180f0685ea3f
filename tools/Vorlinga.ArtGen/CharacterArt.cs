namespace ArtGen;

/// <summary>
/// 16x32 characters built from paper-doll layers. Every layer sheet block is 8 columns by 4 rows of
/// frames: rows are directions (down, up, left, right), columns are idle, walk 0-3 and action 0-2, so
/// frame number n = row * 8 + column is the same in every layer.
/// </summary>
public static partial class CharacterArt
{
    public const int FW = 16, FH = 32, Cols = 8;
    public static readonly string[] Dirs = ["down", "up", "left", "right"];

    public static (string Anim, int Index) Column(int col) => col == 0 ? ("idle", 0) : col <= 4 ? ("walk", col - 1) : ("action", col - 5);

    public static readonly Ramp[] Skins = [new(Pal.Tan, Pal.Peach, Pal.Cream), new(Pal.Wood, Pal.Tan, Pal.Sand)];
    public static readonly Ramp[] HairColours = [new(Pal.Bark, Pal.Wood, Pal.Tan), new(Pal.Orange, Pal.Gold, Pal.Yellow), new(Pal.Ink, Pal.Night, Pal.Slate1), new(Pal.Wine, Pal.Red, Pal.Rose), new(Pal.Slate2, Pal.Slate3, Pal.Slate4)];
    public static readonly Ramp[] ShirtColours = [new(Pal.Wine, Pal.Red, Pal.Rose), new(Pal.Deep, Pal.Sea, Pal.Sky), new(Pal.Forest, Pal.Leaf, Pal.Grass), new(Pal.Plum, Pal.Violet, Pal.Rose), new(Pal.Orange, Pal.Gold, Pal.Yellow), new(Pal.Slate3, Pal.Slate4, Pal.White)];
    public static readonly Ramp[] PantsColours = [new(Pal.Night, Pal.Deep, Pal.Sea), new(Pal.Bark, Pal.Wood, Pal.Tan), new(Pal.Slate1, Pal.Slate2, Pal.Slate3), new(Pal.Plum, Pal.Violet, Pal.Rose)];
    public static readonly Ramp[] ShoeColours = [new(Pal.Ink, Pal.Bark, Pal.Wood), new(Pal.Ink, Pal.Night, Pal.Slate1)];

    /// <summary>One look: which shape and colour each layer uses (-1 = layer not worn).</summary>
    public sealed record Look(bool Female, int Skin, int HairStyle, int Hair, int Shirt, int Pants, bool Skirt, int Shoes, int Hat);

    sealed record Pose(int Dir, int Bob, int LegA, int LegB, int ArmA, int ArmB, int Action)
    {
        public bool Side => Dir >= 2;

        /// <summary>Eyes shut (asleep, passing out).</summary>
        public bool Closed { get; init; }

        /// <summary>Mouth open (eating).</summary>
        public bool Mouth { get; init; }
    }

    static Pose PoseOf(int dir, int col)
    {
        var (anim, i) = Column(col);
        return anim switch
        {
            "walk" => i switch
            {
                0 => new Pose(dir, 0, 1, 0, -1, 1, -1),
                1 => new Pose(dir, -1, 0, 0, 0, 0, -1),
                2 => new Pose(dir, 0, 0, 1, 1, -1, -1),
                _ => new Pose(dir, -1, 0, 0, 0, 0, -1),
            },
            "action" => new Pose(dir, i == 2 ? 1 : 0, 0, 0, 0, 0, i),
            _ => new Pose(dir, 0, 0, 0, 0, 0, -1),
        };
    }

    public static Canvas Frame(string layer, Look look, int dir, int col)
    {
        var c = Draw(layer, look, PoseOf(dir, col));
        if (dir == 3) c = c.FlipX();
        if (Outlined(layer)) c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Draw(string layer, Look look, Pose p)
    {
        var c = new Canvas(FW, FH);
        switch (layer)
        {
            case "body": Body(c, p, Skins[look.Skin], look.Female); break;
            case "hair": Hair(c, p, HairColours[look.Hair], look.HairStyle, look.Female); break;
            case "shirt": Shirt(c, p, ShirtColours[look.Shirt]); break;
            case "pants": Pants(c, p, PantsColours[look.Pants], look.Skirt); break;
            case "shoes": Shoes(c, p, ShoeColours[look.Shoes]); break;
            case "hat": Hat(c, p, look.Hat); break;
            default: Worn(c, layer, p); break;
        }
        return c;
    }

    /// <summary>The whole character in one frame: layers in paper-doll order.</summary>
    public static Canvas Composite(Look look, int dir, int col)
    {
        var c = new Canvas(FW, FH);
        foreach (var l in new[] { "body", "pants", "shoes", "shirt", "hair", "hat" })
        {
            if (l == "hat" && look.Hat < 0) continue;
            c.Blit(Frame(l, look, dir, col), 0, 0);
        }
        return c;
    }

    // Geometry (frame pixels, y down): head rows 9-18, torso 19-23, legs 24-27, feet 28-29.
    const int HeadTop = 9, TorsoTop = 19, LegTop = 24, FootTop = 28;

    static void Body(Canvas c, Pose p, Ramp skin, bool female)
    {
        int b = p.Bob;
        // Head.
        c.Rect(4, HeadTop + b + 1, 8, 8, skin.Mid);
        c.Rect(5, HeadTop + b, 6, 10, skin.Mid);
        c.VLine(p.Side ? 4 : 11, HeadTop + b + 2, HeadTop + b + 8, skin.Dark);
        if (p.Dir == 0 && p.Closed)
        {
            c.HLine(5, 6, HeadTop + b + 6, Pal.Ink);
            c.HLine(9, 10, HeadTop + b + 6, Pal.Ink);
        }
        else if (p.Dir == 0)
        {
            c.VLine(6, HeadTop + b + 5, HeadTop + b + 6, Pal.Ink);
            c.VLine(9, HeadTop + b + 5, HeadTop + b + 6, Pal.Ink);
            c[6, HeadTop + b + 5] = Pal.Night; c[9, HeadTop + b + 5] = Pal.Night;
            c[5, HeadTop + b + 7] = female ? Pal.Rose : skin.Mid; c[10, HeadTop + b + 7] = female ? Pal.Rose : skin.Mid;
        }
        if (p.Dir == 0 && p.Mouth) c.HLine(7, 8, HeadTop + b + 8, Pal.Wine);
        else if (p.Side)
        {
            c.VLine(5, HeadTop + b + 5, HeadTop + b + 6, Pal.Ink);
            c[3, HeadTop + b + 6] = skin.Mid; // nose
        }
        // Torso (covered by the shirt, but keeps the figure whole without one).
        c.Rect(p.Side ? 5 : 4, TorsoTop + b, p.Side ? 6 : 8, 5 - b, skin.Dark);
        Arms(c, p, skin.Mid, skin.Mid, handsOnly: false);
        // Legs.
        Legs(c, p, skin.Mid, skin.Dark, LegTop, FootTop + 1);
    }

    static void Arms(Canvas c, Pose p, Rgba sleeve, Rgba hand, bool handsOnly, int sleeveRows = 6)
    {
        int b = p.Bob;
        if (p.Action >= 0)
        {
            // Tool swing: raised, forward, down; then eating: at the mouth, at the chin.
            int[] handY = [HeadTop + 1, TorsoTop + 1, TorsoTop + 6, HeadTop + 7, HeadTop + 9];
            if (p.Side)
            {
                int hy = handY[p.Action] + b;
                int hx = p.Action == 0 ? 6 : p.Action == 1 ? 2 : 3;
                c.Line(8, TorsoTop + b + 1, hx + 1, hy, sleeve);
                c.Line(8, TorsoTop + b + 2, hx + 1, hy + 1, sleeve);
                c.Rect(hx, hy, 2, 2, hand);
            }
            else
            {
                int hy = handY[p.Action] + b;
                if (p.Dir == 1 && p.Action == 2) hy -= 2;
                c.Line(3, TorsoTop + b + 1, 5, hy + 1, sleeve); c.Line(12, TorsoTop + b + 1, 10, hy + 1, sleeve);
                c.Rect(6, hy, 4, 2, hand);
            }
            return;
        }
        if (p.Side)
        {
            int swing = p.ArmA - p.ArmB;
            int x = 7 + swing;
            if (!handsOnly) c.Rect(x, TorsoTop + b, 2, sleeveRows, sleeve);
            c.Rect(x, TorsoTop + b + 5, 2, 2, hand);
        }
        else
        {
            int la = TorsoTop + b + 5 + p.ArmA, ra = TorsoTop + b + 5 + p.ArmB;
            if (!handsOnly) { c.VLine(3, TorsoTop + b, la - 1, sleeve); c.VLine(12, TorsoTop + b, ra - 1, sleeve); }
            c.Rect(3, la, 1, 2, hand); c.Rect(12, ra, 1, 2, hand);
        }
    }

    static void Legs(Canvas c, Pose p, Rgba near, Rgba far, int top, int bottom)
    {
        if (p.Side)
        {
            int spread = p.LegA - p.LegB;
            if (spread == 0) { c.Rect(6, top, 4, bottom - top + 1, near); c.VLine(8, top + 1, bottom, far); }
            else
            {
                c.Rect(8 + 1, top, 2, bottom - top + 1, far);
                c.Rect(5, top, 2, bottom - top + 1, near);
                c.Rect(6, top, 4, 2, near);
            }
        }
        else
        {
            c.Rect(5, top, 3, bottom - top + 1 - p.LegA, near);
            c.Rect(8, top, 3, bottom - top + 1 - p.LegB, p.Dir == 1 ? near : far);
            c.VLine(8, top + 1, bottom - p.LegB, far);
        }
    }

    static void Hair(Canvas c, Pose p, Ramp hair, int style, bool female)
    {
        int b = p.Bob, t = HeadTop + b;
        if (p.Dir == 1)
        {
            c.Rect(4, t - 1, 8, 9, hair.Mid);
            c.Rect(5, t - 1, 6, 1, hair.Light);
            if (female && style == 0) c.Rect(4, t + 8, 8, 6, hair.Mid);
            if (female && style == 1) c.Rect(4, t + 8, 8, 2, hair.Dark);
            if (!female && style == 1) foreach (var x in new[] { 5, 8, 10 }) c[x, t - 2] = hair.Mid;
            c.VLine(11, t, t + 7, hair.Dark);
            return;
        }
        // Crown and fringe.
        c.Rect(4, t - 1, 8, 3, hair.Mid);
        c.Rect(5, t - 2, 6, 1, hair.Mid);
        c.HLine(5, 9, t - 1, hair.Light);
        if (!female && style == 1) foreach (var x in new[] { 4, 7, 10 }) { c[x, t - 3] = hair.Mid; c[x + 1, t - 2] = hair.Light; }
        if (p.Side)
        {
            c.Rect(8, t + 2, 4, 5, hair.Mid);
            c.VLine(11, t, t + 6, hair.Dark);
            c[4, t + 2] = hair.Mid; c[5, t + 2] = hair.Mid;
            if (female && style == 0) c.Rect(8, t + 7, 4, 8, hair.Mid);
            if (female && style == 1) c.Rect(8, t + 7, 4, 2, hair.Dark);
        }
        else
        {
            foreach (var x in new[] { 4, 5, 7, 8, 10, 11 }) c[x, t + 2] = hair.Mid;
            c[8, t + 2] = hair.Dark;
            if (female)
            {
                int len = style == 0 ? 13 : 8;
                c.Rect(3, t + 1, 2, len, hair.Mid); c.Rect(11, t + 1, 2, len, hair.Mid);
                c.VLine(12, t + 1, t + len, hair.Dark);
            }
            else { c.VLine(4, t + 2, t + 4, hair.Mid); c.VLine(11, t + 2, t + 4, hair.Dark); }
        }
    }

    static void Shirt(Canvas c, Pose p, Ramp r)
    {
        int b = p.Bob;
        if (p.Side)
        {
            c.Rect(5, TorsoTop + b, 6, 5 - b, r.Mid);
            c.VLine(10, TorsoTop + b, TorsoTop + 4, r.Dark);
        }
        else
        {
            c.Rect(4, TorsoTop + b, 8, 5 - b, r.Mid);
            c.VLine(11, TorsoTop + b, TorsoTop + 4, r.Dark);
            if (p.Dir == 0) { c[7, TorsoTop + b] = r.Light; c[8, TorsoTop + b] = r.Light; c.HLine(4, 11, TorsoTop + 4, r.Dark); }
        }
        // Sleeves: the arm shapes with a shortened reach so hands stay bare.
        var sleeves = new Canvas(FW, FH);
        Arms(sleeves, p, r.Mid, Rgba.Clear, handsOnly: false, sleeveRows: 3);
        for (int y = 0; y < FH; y++) for (int x = 0; x < FW; x++) if (!sleeves[x, y].IsClear && y < TorsoTop + b + (p.Action >= 0 ? 9 : 3)) c[x, y] = r.Mid;
    }

    static void Pants(Canvas c, Pose p, Ramp r, bool skirt)
    {
        if (skirt)
        {
            c.Rect(p.Side ? 5 : 4, LegTop - 1, p.Side ? 6 : 8, 3, r.Mid);
            c.HLine(p.Side ? 5 : 4, p.Side ? 10 : 11, LegTop + 1, r.Dark);
            return;
        }
        c.Rect(p.Side ? 5 : 4, LegTop - 1, p.Side ? 6 : 8, 1, r.Dark);
        Legs(c, p, r.Mid, r.Dark, LegTop, FootTop - 1);
    }

    static void Shoes(Canvas c, Pose p, Ramp r)
    {
        if (p.Side)
        {
            int spread = p.LegA - p.LegB;
            if (spread == 0) c.Rect(5, FootTop, 5, 2, r.Mid);
            else { c.Rect(4, FootTop, 3, 2, r.Mid); c.Rect(9, FootTop, 3, 2, r.Dark); }
        }
        else
        {
            c.Rect(5, FootTop - p.LegA, 3, 2, r.Mid);
            c.Rect(8, FootTop - p.LegB, 3, 2, r.Mid);
        }
    }

    static void Hat(Canvas c, Pose p, int kind)
    {
        int t = HeadTop + p.Bob;
        if (kind == 0)
        {
            c.Rect(4, t - 3, 8, 4, Pal.Red);
            c.HLine(5, 10, t - 3, Pal.Rose);
            if (p.Dir == 0) c.Rect(4, t + 1, 8, 1, Pal.Wine);
            else if (p.Side) c.Rect(2, t + 1, 5, 1, Pal.Wine);
        }
        else
        {
            c.Rect(5, t - 4, 6, 4, Pal.Gold);
            c.HLine(6, 9, t - 4, Pal.Yellow);
            c.Rect(2, t, 12, 1, Pal.Sand);
            c.HLine(5, 10, t - 1, Pal.Red);
        }
    }

    // ---- the player's still poses: two more rows under each layer's block -------------------

    /// <summary>
    /// The pose frames after the block's 32, in the same numbering: sitting facing up, down and
    /// left (mirrored for the right), asleep, passing out (4) and eating (4).
    /// </summary>
    public static readonly (string Dir, string Anim)[] PoseFrames =
    [
        ("up", "sit"), ("down", "sit"), ("left", "sit"), ("down", "sleep"),
        ("down", "passout"), ("down", "passout"), ("down", "passout"), ("down", "passout"),
        ("down", "eat"), ("down", "eat"), ("down", "eat"), ("down", "eat"),
    ];

    public const int FirstPose = 32;

    /// <summary>
    /// One pose frame of a layer. Each pose is a standing pose moved by the same pixel map in
    /// every layer, so the layers stay aligned as they do in the walk.
    /// </summary>
    public static Canvas PoseFrame(string layer, Look look, int pose)
    {
        var still = new Pose(0, 0, 0, 0, 0, 0, -1);
        Canvas c;
        switch (pose)
        {
            case 0: c = Seated(Draw(layer, look, still with { Dir = 1 })); break;
            case 1: c = Seated(Draw(layer, look, still)); break;
            case 2: c = SeatedSide(Draw(layer, look, still with { Dir = 2 }).FlipX()).FlipX(); break;
            case 3: c = Draw(layer, look, still with { Closed = true }); break;
            case 4: c = Draw(layer, look, still with { Bob = 1, Closed = true }); break;
            case 5: c = Seated(Draw(layer, look, still with { Closed = true, ArmA = 1, ArmB = 1 })); break;
            case 6: c = Slumped(Draw(layer, look, still with { Closed = true, ArmA = 1, ArmB = 1 })); break;
            case 7: c = Flat(Draw(layer, look, still with { Closed = true })); break;
            case 8: c = Draw(layer, look, still with { Action = 3 }); break;
            case 9: c = Draw(layer, look, still with { Action = 4, Mouth = true }); break;
            case 10: c = Draw(layer, look, still with { Action = 3 }); break;
            default: c = Draw(layer, look, still with { Action = 4 }); break;
        }
        if (Outlined(layer)) c.Outline(Pal.Ink);
        return c;
    }

    /// <summary>Rows picked from a frame: row y of the result is row <paramref name="source"/>(y), or empty below 0.</summary>
    static Canvas Rows(Canvas src, Func<int, int> source)
    {
        var c = new Canvas(FW, FH);
        for (int y = 0; y < FH; y++)
        {
            var sy = source(y);
            if (sy < 0 || sy >= FH) continue;
            for (int x = 0; x < FW; x++) c[x, y] = src[x, sy];
        }
        return c;
    }

    // Seated from the front or back: the figure 3 rows lower, the legs foreshortened to 4 rows.
    static readonly int[] SeatedLegs = [LegTop, LegTop + 2, FootTop, FootTop + 1];
    static Canvas Seated(Canvas s) => Rows(s, y => y < 3 ? -1 : y < LegTop + 3 ? y - 3 : y <= 30 ? SeatedLegs[y - LegTop - 3] : -1);

    // Kneeling into a heap: 6 rows lower, legs in 2 rows, the head tipping sideways.
    static Canvas Slumped(Canvas s)
    {
        var low = Rows(s, y => y < 6 ? -1 : y < LegTop + 6 ? y - 6 : y <= 31 ? (y == 30 ? LegTop + 1 : FootTop + 1) : -1);
        var c = new Canvas(FW, FH);
        for (int y = 0; y < FH; y++)
            for (int x = 0; x < FW; x++)
            {
                var sx = y < HeadTop + 12 ? x - 1 : x;
                if (sx >= 0 && sx < FW) c[x, y] = low[sx, y];
            }
        return c;
    }

    // Flat on the ground, seen from above: the figure squashed into the bottom 14 rows.
    static Canvas Flat(Canvas s) => Rows(s, y => y < 18 ? -1 : 6 + (y - 18) * 26 / 14);

    // Seated facing right: the upper body 4 rows lower, the legs turned to point forward.
    static Canvas SeatedSide(Canvas s)
    {
        var c = new Canvas(FW, FH);
        for (int sy = LegTop; sy <= FootTop + 1; sy++)
            for (int sx = 5; sx <= 10; sx++)
            {
                int dx = 6 + (sy - LegTop), dy = 25 + (sx - 5);
                if (!s[sx, sy].IsClear && c.Inside(dx, dy)) c[dx, dy] = s[sx, sy];
            }
        for (int y = 0; y < LegTop; y++)
            for (int x = 0; x < FW; x++)
                if (!s[x, y].IsClear) c[x, y + 4] = s[x, y];
        return c;
    }

    /// <summary>
    /// The player sheet: each layer variant is a block of 8 columns by 6 rows, the walk's 4 rows
    /// and the pose frames after them (frame n at column n mod 8, row n / 8).
    /// </summary>
    public static void SavePlayerSheet(string dir)
    {
        var blocks = new List<(string Prefix, string Layer, Look Look)>();
        foreach (var female in new[] { false, true })
            foreach (var (layer, v, look) in PlayerLayers(female))
                blocks.Add(($"player_{(female ? "f" : "m")}_{layer}{v}", layer, look));
        SaveLayerSheet(dir, "player.png", blocks);
    }

    /// <summary>Layer blocks of 8 columns by 6 rows each (the walk's 4 rows, then the poses), 8 blocks to a row of the sheet.</summary>
    static void SaveLayerSheet(string dir, string file, List<(string Prefix, string Layer, Look Look)> blocks)
    {
        const int bw = Cols * FW, bh = 6 * FH, perRow = 8;
        var rows = (blocks.Count + perRow - 1) / perRow;
        var atlas = new Atlas(file, perRow * bw, rows * bh);
        for (var bi = 0; bi < blocks.Count; bi++)
        {
            var (prefix, layer, look) = blocks[bi];
            int bx = bi % perRow * bw, by = bi / perRow * bh;
            for (var d = 0; d < 4; d++)
                for (var col = 0; col < Cols; col++)
                {
                    var n = d * Cols + col;
                    atlas.Place($"{prefix}_{Dirs[d]}_{Column(col).Anim}_{n}", Frame(layer, look, d, col), bx + col * FW, by + d * FH, 0.5, 0.25);
                }
            for (var i = 0; i < PoseFrames.Length; i++)
            {
                var n = FirstPose + i;
                atlas.Place($"{prefix}_{PoseFrames[i].Dir}_{PoseFrames[i].Anim}_{n}", PoseFrame(layer, look, i), bx + n % Cols * FW, by + n / Cols * FH, 0.5, 0.25);
            }
        }
        atlas.Save(dir);
    }

    /// <summary>The layer variants of the player sheet, per gender.</summary>
    public static IEnumerable<(string Layer, int Variant, Look Look)> PlayerLayers(bool female)
    {
        var baseLook = new Look(female, 0, 0, 0, 0, 0, false, 0, -1);
        for (int s = 0; s < Skins.Length; s++) yield return ("body", s, baseLook with { Skin = s });
        for (int h = 0; h < 4; h++) yield return ("hair", h, baseLook with { HairStyle = h % 2, Hair = h / 2 == 0 ? h % 2 : 2 + h % 2 });
        for (int s = 0; s < 4; s++) yield return ("shirt", s, baseLook with { Shirt = s });
        for (int v = 0; v < 3; v++) yield return ("pants", v, baseLook with { Pants = v, Skirt = female && v == 2 });
        for (int v = 0; v < 2; v++) yield return ("shoes", v, baseLook with { Shoes = v });
        for (int v = 0; v < 2; v++) yield return ("hat", v, baseLook with { Hat = v });
    }

    /// <summary>Ten townsfolk, each a distinct whole look.</summary>
    public static readonly Look[] Townsfolk =
    [
        new(false, 0, 0, 4, 5, 2, false, 1, -1),   // mayor: grey hair, white shirt
        new(true, 0, 1, 1, 3, 3, true, 0, -1),     // clerk: blonde bob, violet
        new(true, 1, 0, 0, 2, 1, false, 0, -1),    // mother: long brown hair, green
        new(false, 1, 0, 2, 1, 1, false, 0, 1),    // angler: straw hat
        new(false, 0, 1, 3, 4, 0, false, 1, -1),   // shopkeeper: red spiky hair, gold
        new(true, 0, 0, 3, 1, 2, true, 1, -1),     // nurse: long red hair, blue
        new(false, 1, 0, 2, 0, 1, false, 0, 0),    // smith: red cap
        new(true, 1, 1, 2, 0, 0, false, 1, -1),    // trainer: black bob, red
        new(false, 0, 1, 0, 2, 2, false, 0, -1),   // farmer lad: spiky brown
        new(true, 0, 0, 1, 5, 3, true, 0, 1),      // librarian: blonde, straw hat
    ];
}
