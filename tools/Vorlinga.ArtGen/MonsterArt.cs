/*
 * Turns a list of species into two sprite sheets, one of battle poses and one of map walking
 * frames. Save is the entry point: it takes the species from LoadSpecies, has Make turn each into
 * a Genome, and passes that one Genome to every Draw call, so both sizes show the same creature.
 * Draw paints back to front on a fresh canvas and calls Crest for the element's mark. The first
 * walking frame facing down is also collected for each species and handed to MapMonsterArt once
 * both sheets are saved.
 */
using System.Text.Json;

namespace ArtGen;

/// <summary>
/// Monster sprites drawn from a species' elements and a seed: a mirrored body plan coloured by the
/// first element, trimmed with the second, in a 48x48 battle size and a 16x16 map walker.
/// </summary>
public static class MonsterArt
{
    /// <summary>
    /// The position is the element's number in the species data, so reordering entries changes what
    /// numeric types mean. Index 0 must stay "None", because the default species start picking from
    /// index 1.
    /// </summary>
    public static readonly string[] Types = ["None", "Normal", "Fire", "Water", "Electric", "Nature", "Air", "Ground", "Poison", "Magic", "Physical", "Bug", "Metal", "Spectral"];

    /// <summary>
    /// Type2 is "None" for a species with a single element.
    /// </summary>
    public sealed record Species(int Id, string Type1, string Type2);

    /// <summary>Species from content/data/species.json when present, else ids 0..127 with elements by id.</summary>
    public static List<Species> LoadSpecies(string content)
    {
        // A missing file and an empty array both lead quietly to the default range, so callers get
        // at least one species.
        var path = Path.Combine(content, "data", "species.json");
        if (File.Exists(path))
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(path));
                var list = new List<Species>();
                foreach (var e in doc.RootElement.EnumerateArray())
                    list.Add(new Species(e.GetProperty("id").GetInt32(), TypeName(e, "type1"), TypeName(e, "type2")));
                // The list is returned only after the whole array has been read, so a bad entry
                // halfway discards the entries before it too.
                if (list.Count > 0) return list;
            }
            catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException)
            {
                Console.Error.WriteLine($"{path}: {ex.Message}; drawing the default species range instead");
            }
        }
        // Adding 1 after the modulo 13 skips "None". Every third species gets a second element: id
        // 2 is Water (index 3) with Normal (index 1), since 2 * 5 + 3 is 13 and leaves 0.
        return Enumerable.Range(0, 128).Select(i => new Species(i, Types[1 + i % 13], i % 3 == 2 ? Types[1 + (i * 5 + 3) % 13] : "None")).ToList();
    }

    /// <summary>
    /// Accepts an element as a number or a name. A missing field or a JSON null gives "None", and a
    /// number outside the table is clamped, so 20 becomes index 13, "Spectral". Any other kind of
    /// value makes GetString throw InvalidOperationException, which LoadSpecies catches.
    /// </summary>
    static string TypeName(JsonElement e, string field)
    {
        if (!e.TryGetProperty(field, out var v)) return "None";
        return v.ValueKind == JsonValueKind.Number ? Types[Math.Clamp(v.GetInt32(), 0, Types.Length - 1)] : v.GetString() ?? "None";
    }

    /// <summary>
    /// Names are matched exactly, case included. "None" and unknown names get the grey ramp.
    /// </summary>
    public static Ramp Colours(string type) => type switch
    {
        "Normal" => new(Pal.Tan, Pal.Sand, Pal.Cream),
        "Fire" => new(Pal.Red, Pal.Orange, Pal.Gold),
        "Water" => new(Pal.Deep, Pal.Sea, Pal.Sky),
        "Electric" => new(Pal.Orange, Pal.Gold, Pal.Yellow),
        "Nature" => new(Pal.Leaf, Pal.Grass, Pal.Lime),
        "Air" => new(Pal.Slate3, Pal.Slate4, Pal.White),
        "Ground" => new(Pal.Bark, Pal.Wood, Pal.Tan),
        "Poison" => new(Pal.Plum, Pal.Violet, Pal.Rose),
        "Magic" => new(Pal.Violet, Pal.Rose, Pal.Peach),
        "Physical" => new(Pal.Wine, Pal.Red, Pal.Peach),
        "Bug" => new(Pal.Leaf, Pal.Lime, Pal.Yellow),
        "Metal" => new(Pal.Slate1, Pal.Slate2, Pal.Slate3),
        "Spectral" => new(Pal.Night, Pal.Plum, Pal.Violet),
        _ => new(Pal.Slate2, Pal.Slate3, Pal.Slate4),
    };

    /// <summary>
    /// The traits that stay fixed across a species' frames and views. Lengths are in battle pixels
    /// before Size and the drawing scale are applied. Plan picks the body: 0 is a single blob with
    /// no separate head, 1 has four legs, 2 two legs and arms, 3 wings and feet, 4 stacked coils, 5
    /// three leg pairs and wings.
    /// </summary>
    sealed record Genome(int Plan, double Size, double BodyW, double BodyH, double HeadR, int EyeGap, int EyeSize, int Ears, int Spots, Ramp Main, Ramp Accent, string Type1, string Type2);

    static Genome Make(Species s)
    {
        // The seed depends on the id alone, but the plan choice below uses a varying number of
        // random draws per element. Changing a species' first element, or the order of the draws,
        // therefore also shifts its later proportions, eyes, ears and spots.
        var r = new Rng((ulong)(s.Id * 7919 + 12345));
        var t2 = s.Type2 == "None" ? s.Type1 : s.Type2;
        int plan = s.Type1 switch { "Air" => 3, "Bug" => r.Chance(0.5) ? 5 : 3, "Spectral" => 0, "Water" => r.Chance(0.4) ? 4 : r.Int(0, 3), _ => r.Int(0, 5) };
        double size = (s.Id % 3) switch { 0 => 0.8, 1 => 0.92, _ => 1.05 };
        var accent = Colours(t2);
        // With one element, both ramps would be equal and the belly, wings and spots would blend
        // into the body, so a neutral accent takes over.
        if (accent == Colours(s.Type1)) accent = new Ramp(Pal.Bark, Pal.Cream, Pal.White);
        return new Genome(plan, size, r.Real(9, 13), r.Real(8, 11), r.Real(6.5, 8.5), r.Int(3, 5), r.Int(2, 4), r.Int(0, 3), r.Int(0, 3),
            Colours(s.Type1), accent, s.Type1, t2);
    }

    /// <summary>Draws one view at a scale (1 = battle size 48) into a square canvas of the given size.</summary>
    static Canvas Draw(Genome g, int px, double scale, int breath, int view)
    {
        // View 0 is the front, 1 the back and 2 the side facing left. Breath is 0 or 1 for the two
        // animation frames.
        var c = new Canvas(px, px);
        double k = scale * g.Size, cx = px / 2.0;
        double baseY = px - 4 * scale;
        double bw = g.BodyW * k, bh = (g.BodyH - breath * 0.5) * k, hr = g.HeadR * k;
        // On breath 1 the body centre drops by k in all, half from the shorter body and half from
        // the added term. The head follows it and sinks further, about 2.45 k, which makes the bob
        // visible.
        double by = baseY - bh - (g.Plan is 1 or 2 or 5 ? 5 * k : 0) + breath * k * 0.5;
        double hy = g.Plan == 0 ? by : by - bh * 0.9 - hr * 0.3 + breath * k;
        void Mirror(double x, double y, double rx, double ry, Rgba col)
        {
            c.Ellipse(cx - x, y, rx, ry, col);
            c.Ellipse(cx + x, y, rx, ry, col);
        }

        // Limbs and wings first, so the body covers their roots.
        switch (g.Plan)
        {
            case 1:
                foreach (var lx in new[] { bw * 0.35, bw * 0.8 }) Mirror(lx, baseY - 3 * k, 1.8 * k + 0.5, 4 * k, g.Main.Dark);
                break;
            case 2:
                Mirror(bw * 0.45, baseY - 3 * k, 2.5 * k + 0.5, 4.5 * k, g.Main.Dark);
                Mirror(bw + 1.5 * k, by, 2.2 * k + 0.5, 4.5 * k, g.Main.Mid);
                break;
            case 3:
                Mirror(bw + 4 * k, by - 2 * k, 6.5 * k, 4 * k, g.Accent.Mid);
                Mirror(bw + 5 * k, by - 3 * k, 4.5 * k, 2.3 * k, g.Accent.Light);
                Mirror(bw * 0.35, baseY - 2 * k, 1.5 * k + 0.5, 3 * k, Pal.Gold);
                break;
            case 4:
                // Three coils swing left, right, left, each 3 k higher and a tenth of the body
                // width narrower in radius than the last.
                for (int i = 0; i < 3; i++) c.Ellipse(cx + (i % 2 == 0 ? -1 : 1) * bw * 0.4, baseY - (2 + i * 3) * k, bw * (0.9 - i * 0.1), 3 * k, g.Main.Dark);
                break;
            case 5:
                for (int i = 0; i < 3; i++) Mirror(bw * 0.7 + i * k, baseY - (2 + i * 3) * k, 3.5 * k, 1.2 * k + 0.5, g.Main.Dark);
                Mirror(bw + 3 * k, by - 4 * k, 5 * k, 3.2 * k, g.Accent.Light);
                break;
        }
        // Five lobes along the lower body make a ragged hem. They come before the body so that it
        // hides their upper parts.
        if (g.Type1 == "Spectral")
            for (int i = -2; i <= 2; i++) c.Ellipse(cx + i * bw * 0.4, by + bh * 0.9, bw * 0.25, 3 * k, g.Main.Mid);

        // Body with a lit upper half, then belly.
        c.Ellipse(cx, by, bw, bh, g.Main.Dark);
        // Moving the lighter ellipse up while shrinking it leaves a dark rim of 0.3 k at the top
        // and 2.7 k at the bottom, which reads as light from above.
        c.Ellipse(cx, by - 1.2 * k, bw - 1.2 * k, bh - 1.5 * k, g.Main.Mid);
        c.Ellipse(cx, by - bh * 0.5, bw * 0.55, bh * 0.3, g.Main.Light);
        if (view != 1) c.Ellipse(cx, by + bh * 0.25, bw * 0.5, bh * 0.45, g.Accent.Light);
        // Spots are skipped in the front view, so they show only on map sprites seen from behind
        // or the side.
        for (int i = 0; i < g.Spots && view != 0; i++) Mirror(bw * 0.5, by - bh * 0.2 + i * 3 * k, 1.5 * k + 0.3, 1.2 * k + 0.3, g.Accent.Mid);

        // Head with ears or horns and the element's crest.
        if (g.Plan != 0)
        {
            // Ears go under the head so it covers their roots, while the horns for value 2 are
            // lines drawn over it. A plan 0 body can have horns but not ears.
            if (g.Ears == 1) Mirror(hr * 0.65, hy - hr * 0.9, 1.8 * k + 0.3, 3.5 * k, g.Main.Dark);
            c.Ellipse(cx, hy, hr, hr * 0.9, g.Main.Dark);
            c.Ellipse(cx, hy - 0.8 * k, hr - 1.1 * k, hr * 0.9 - 1.3 * k, g.Main.Mid);
            c.Ellipse(cx, hy - hr * 0.45, hr * 0.5, hr * 0.25, g.Main.Light);
        }
        double top = g.Plan == 0 ? by - bh : hy - hr * 0.9;
        if (g.Ears == 2)
            foreach (var sgn in new[] { -1, 1 })
                c.Line((int)(cx + sgn * hr * 0.5), (int)(top + 1), (int)(cx + sgn * (hr * 0.5 + 3 * k)), (int)(top - 4 * k), g.Accent.Dark);
        Crest(c, g, cx, top, k);

        // Face on every view but the back.
        if (view != 1)
        {
            double ey = (g.Plan == 0 ? by - bh * 0.2 : hy) + breath * 0.0;
            // At map scale, eye sizes 2 and 3 give 0.67 and 1, which both round to 1. A one-pixel
            // eye is a plain ink dot, with no white or pupil.
            int es = Math.Max(1, (int)Math.Round(g.EyeSize * scale));
            double gap = g.EyeGap * k;
            // The side view slides the face left and keeps only the left eye.
            double shift = view == 2 ? -gap * 0.6 : 0;
            foreach (var sgn in new[] { -1, 1 })
            {
                if (view == 2 && sgn == 1) continue;
                int ex = (int)Math.Round(cx + sgn * gap + shift - es / 2.0), eyy = (int)Math.Round(ey - es / 2.0);
                var white = g.Type1 == "Spectral" ? Pal.Foam : Pal.White;
                c.Rect(ex, eyy, es, es + (es > 1 ? 1 : 0), es > 1 ? white : Pal.Ink);
                // Pupils sit on the inner side of each eye: at size 2, the left eye's is in its
                // second column and the right eye's in its first.
                if (es > 1) c.Rect(ex + (sgn < 0 ? es - 1 : 0) - (view == 2 ? es - 1 : 0), eyy + 1, Math.Max(1, es - 1), es, Pal.Ink);
            }
            if (scale >= 0.9) c[(int)(cx + shift), (int)(ey + es + 1)] = g.Main.Dark;
        }
        // The outline comes last so that it surrounds the finished shape, crest and horns
        // included.
        c.Outline(Pal.Ink);
        return c;
    }

    /// <summary>
    /// Paints the first element's mark at the crown, given by top. Normal, Air, Spectral and
    /// unknown elements get none.
    /// </summary>
    static void Crest(Canvas c, Genome g, double cx, double top, double k)
    {
        int x = (int)cx, y = (int)top;
        int h = Math.Max(1, (int)(4 * k));
        switch (g.Type1)
        {
            case "Fire":
                c.Ellipse(cx, top - 2 * k, 2.5 * k + 0.3, 3.5 * k, Pal.Orange);
                c.Ellipse(cx, top - 1.5 * k, 1.2 * k + 0.3, 2 * k, Pal.Yellow);
                break;
            case "Water":
                // Rows narrow upwards through integer halving: a height of 4 gives widths 5, 3, 3
                // and 1.
                for (int i = 0; i < h; i++) c.HLine(x - (h - i) / 2, x + (h - i) / 2, y - i, Pal.Sky);
                break;
            case "Electric":
                c.Line(x - 1, y, x + 1, y - h, Pal.Yellow); c.Line(x + 1, y - h, x - 1, y - 2 * h, Pal.Yellow);
                break;
            case "Nature":
                c.Ellipse(cx - 2 * k, top - 2 * k, 2.2 * k + 0.3, 1.2 * k + 0.3, Pal.Lime);
                c.Ellipse(cx + 2 * k, top - 2 * k, 2.2 * k + 0.3, 1.2 * k + 0.3, Pal.Grass);
                c.VLine(x, y - (int)k, y, Pal.Leaf);
                break;
            case "Magic":
                // Adding to top places this gem below the crown, on the forehead; the Physical
                // headband does the same.
                c.Ellipse(cx, top + 2.5 * k, 1.4 * k + 0.3, 1.4 * k + 0.3, Pal.Yellow);
                break;
            case "Metal":
                c.Rect(x - (int)(3 * k), y - 1, (int)(6 * k) + 1, 2, Pal.Slate4);
                break;
            case "Bug":
                c.Line(x - 2, y, x - (int)(4 * k), y - h, g.Main.Dark); c.Line(x + 2, y, x + (int)(4 * k), y - h, g.Main.Dark);
                break;
            case "Ground":
                c.Ellipse(cx - 3 * k, top, 1.6 * k + 0.3, 1.2 * k + 0.3, Pal.Slate3); c.Ellipse(cx + 3 * k, top, 1.6 * k + 0.3, 1.2 * k + 0.3, Pal.Slate3);
                break;
            case "Poison":
                c.Ellipse(cx, top - k, 1.5 * k + 0.3, 2 * k, Pal.Lime);
                break;
            case "Physical":
                c.Rect(x - (int)(4 * k), y + (int)(1.5 * k), (int)(8 * k) + 1, Math.Max(1, (int)(1.5 * k)), Pal.Red);
                break;
        }
    }

    public static void Save(string content)
    {
        var dir = Path.Combine(content, "sprites");
        var species = LoadSpecies(content);
        const int BS = 48, MS = 16, perRow = 8;
        // Rounds up so a partly filled last row still gets space: 9 species need 2 rows.
        int rows = (species.Count + perRow - 1) / perRow;
        var battle = new Atlas("monsters_battle.png", perRow * 2 * BS, rows * BS);
        var walk = new Atlas("monsters_map.png", 2 * 8 * MS, (species.Count + 1) / 2 * MS);
        var downs = new List<(int id, Canvas down)>();
        for (int i = 0; i < species.Count; i++)
        {
            var s = species[i];
            // Sprite names use the species id but cells use the list index, so gaps between ids
            // leave no holes in the sheets.
            var g = Make(s);
            for (int n = 0; n < 2; n++)
                battle.Place($"mon_{s.Id}_battle_{n}", Draw(g, BS, 1.0, n, 0), (i % perRow * 2 + n) * BS, i / perRow * BS);
            string[] dirs = ["down", "up", "left", "right"];
            for (int d = 0; d < 4; d++)
                for (int n = 0; n < 2; n++)
                {
                    // The scale is 16 / 48, written with 3.0 because integer division would give
                    // 0. Left and right share the side view, and right is mirrored below.
                    var f = Draw(g, MS, 1 / 3.0, n, d == 0 ? 0 : d == 1 ? 1 : 2);
                    if (d == 3) f = f.FlipX();
                    if (d == 0 && n == 0) downs.Add((s.Id, f));
                    // Two species share a row, each with eight frames: index 3 facing up, frame 0,
                    // lands at x 160, y 16.
                    walk.Place($"mon_{s.Id}_map_{dirs[d]}_{n}", f, (i % 2 * 8 + d * 2 + n) * MS, i / 2 * MS);
                }
        }
        battle.Save(dir);
        walk.Save(dir);
        MapMonsterArt.Save(dir, downs);
        Console.WriteLine($"monsters written: {species.Count} species");
    }
}
