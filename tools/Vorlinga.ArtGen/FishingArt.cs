/*
 * Draws the fishing and foraging pictures in code and places them on two sheets. FishIcons puts
 * one icon per fish on an atlas the caller owns and leaves saving to the caller, while Save
 * builds, fills and writes its own sheet. Each picture method starts from an empty 16 x 16 canvas
 * and works from a frame, size or list index without any randomness, so a run repeats the last
 * one. List order matters: a fish's index picks its cell and also its colours, proportions and
 * marks, so moving a name in Fish changes how that fish looks.
 */
namespace ArtGen;

/// <summary>
/// Fishing and foraging pictures. On the item sheet: one icon per fish, drawn from its own body,
/// fins and markings. On sprites/fishing.png: a bobble set (in hand, floating, tugged) per rod
/// tier, the four fish shadows, the splash and ripple, the phone's reel and steering buttons,
/// and the forage spots: pickups, a bush full and picked, the two fruits of a fruit tree, and a
/// hidden find's opening frames.
/// </summary>
public static class FishingArt
{
    /// <summary>The fish in catalogue order (their icon is "icon_fish_" + name).</summary>
    public static readonly string[] Fish =
    [
        "minnow", "perch", "sunfish", "bluegill", "carp", "catfish", "trout", "bass", "pike", "salmon",
        "eel", "sturgeon", "swordfish", "tuna", "mackerel", "sardine", "snapper", "flounder", "octopus", "squid",
        "pufferfish", "lionfish", "anglerfish", "ghost_carp", "lava_eel", "crystal_koi", "frost_trout", "storm_ray", "mudskipper", "golden_carp",
    ];

    /// <summary>
    /// Rows of eight the icons take, rounded up: 30 fish give 37 / 8 = 4, the last row holding six.
    /// </summary>
    public static int FishRows => (Fish.Length + 7) / 8;

    /// <summary>
    /// The position sets the cell on the sheet's row at y 64, which has room for eight; the name
    /// picks the drawing in Pickup.
    /// </summary>
    public static readonly string[] Pickups = ["mushroom", "flower", "berry", "stone", "shell", "stick", "herb"];

    /// <summary>The fish icons onto the item sheet from the row at <paramref name="top"/>.</summary>
    public static void FishIcons(Atlas atlas, int top)
    {
        // Eight icons to a row: index 29 lands at x = 5 * 16 = 80 and y = top + 48.
        for (var i = 0; i < Fish.Length; i++)
            atlas.Place("icon_fish_" + Fish[i], FishIcon(i), i % 8 * 16, top + i / 8 * 16);
    }

    public static void Save(string dir)
    {
        // Eight columns by seven rows of 16-pixel cells. The positions below are set by hand, so a
        // new picture needs a cell no other uses.
        var a = new Atlas("fishing.png", 128, 112);
        // Three frames per tier run on across the row ends: tier 2, frame 2 is cell 8, at (0, 16).
        // Two rows hold five tiers; a sixth would reach cell 16, where shadow_0 sits.
        for (var t = 0; t < LifeSkillArt.Tiers.Length; t++)
            for (var f = 0; f < 3; f++)
                a.Place($"bobble_{t}_{f}", Bobble(LifeSkillArt.Tiers[t], f), (t * 3 + f) % 8 * 16, (t * 3 + f) / 8 * 16);
        for (var s = 0; s < 4; s++) a.Place($"shadow_{s}", Shadow(s), s * 16, 32);
        for (var f = 0; f < 4; f++) a.Place($"splash_{f}", Splash(f), 64 + f * 16, 32);
        for (var f = 0; f < 4; f++) a.Place($"ripple_{f}", Ripple(f), f * 16, 48);
        a.Place("btn_reel", ReelButton(), 64, 48);
        a.Place("btn_steer", SteerButton(), 80, 48);
        for (var p = 0; p < Pickups.Length; p++) a.Place("pickup_" + Pickups[p], Pickup(p), p * 16, 64);
        a.Place("bush_full", Bush(true), 0, 80);
        a.Place("bush_picked", Bush(false), 16, 80);
        a.Place("fruit_0", Fruit(Pal.Red, Pal.Rose), 32, 80);
        a.Place("fruit_1", Fruit(Pal.Orange, Pal.Yellow), 48, 80);
        for (var f = 0; f < 4; f++) a.Place($"helper_{f}", Helper(f), 64 + f * 16, 80);
        a.Place("forage_tree", FruitTree(), 0, 96);
        a.Save(dir);
    }

    // ---- fish ----

    // Each fish is its own mix of length, depth, tail, fins, colour and marks.
    static Canvas FishIcon(int i)
    {
        var c = new Canvas(16, 16);
        var name = Fish[i];
        // A stride of 5 keeps neighbouring fish from taking neighbouring ramps, and the remainder
        // keeps the index inside the table. The name checks below replace this pick for the
        // special fish.
        var ramp = ItemArt.Variants[(i * 5 + 3) % ItemArt.Variants.Length];
        if (name.Contains("golden")) ramp = new Ramp(Pal.Orange, Pal.Gold, Pal.Yellow);
        if (name.Contains("ghost")) ramp = new Ramp(Pal.Slate3, Pal.Foam, Pal.White);
        if (name.Contains("lava")) ramp = new Ramp(Pal.Wine, Pal.Red, Pal.Orange);
        if (name.Contains("crystal")) ramp = new Ramp(Pal.Violet, Pal.Sky, Pal.Foam);
        if (name.Contains("frost")) ramp = new Ramp(Pal.Sea, Pal.Sky, Pal.White);
        // These four bodies don't fit the common oval with a tail, so each is drawn whole and
        // returns before the shared fins, marks and eye.
        switch (name)
        {
            case "octopus":
                c.Ellipse(8, 6, 4.5, 4, ramp.Mid); c.Ellipse(7, 5, 2, 1.5, ramp.Light);
                // The arms fan out: they leave the body at x 5, 7, 9 and 11 and end at x 4, 7, 10
                // and 13.
                for (var k = 0; k < 4; k++) c.Line(5 + k * 2, 9, 4 + k * 3, 14, ramp.Dark);
                c[6, 6] = Pal.Ink; c[10, 6] = Pal.Ink;
                return Outlined(c);
            case "squid":
                c.Ellipse(8, 5, 3, 4.5, ramp.Mid); c.HLine(5, 11, 2, ramp.Dark);
                for (var k = 0; k < 3; k++) c.VLine(6 + k * 2, 9, 14, ramp.Dark);
                c[7, 7] = Pal.Ink;
                return Outlined(c);
            case "storm_ray":
                c.Ellipse(8, 8, 6.5, 4, ramp.Mid); c.Ellipse(8, 7, 3, 2, ramp.Light);
                c.Line(8, 11, 12, 15, ramp.Dark); c.Line(6, 6, 9, 8, Pal.Yellow); c.Line(9, 8, 7, 10, Pal.Yellow);
                return Outlined(c);
            case "pufferfish":
                c.Ellipse(7.5, 8, 5, 5, ramp.Mid); c.Ellipse(6, 6.5, 2, 1.5, ramp.Light);
                // Eight spine tips an eighth of a turn apart at radius 6, one pixel beyond the
                // body's radius of 5.
                for (var k = 0; k < 8; k++) c[(int)(7.5 + 6 * Math.Cos(k * Math.PI / 4)), (int)(8 + 6 * Math.Sin(k * Math.PI / 4))] = ramp.Dark;
                c[5, 7] = Pal.Ink;
                return Outlined(c);
        }
        // Long thin bodies share one fixed size, sit centred in the cell and get no tail fan.
        var eel = name.Contains("eel") || name == "mudskipper";
        // The remainders by 4 and 3 run out of step, so lengths and depths pair up differently
        // along the list. The trout, index 6, gets length 3.5 + 2 * 0.6 = 4.7 and depth 2.2.
        var len = eel ? 6.5 : 3.5 + i % 4 * 0.6;
        var depth = eel ? 1.5 : name is "sunfish" or "bluegill" or "flounder" or "carp" or "golden_carp" or "ghost_carp" ? 3.8 : 2.2 + i % 3 * 0.5;
        var cx = eel ? 8.0 : 7.0;
        c.Ellipse(cx, 8, len, depth, ramp.Mid);
        c.Ellipse(cx - 1, 7, len * 0.6, Math.Max(0.8, depth * 0.4), ramp.Light);
        // Fish face left, so the tail starts at the right end of the body: 7 + 4.7 gives column 11
        // for the trout.
        var tail = (int)(cx + len);
        if (!eel)
        {
            var spread = 1 + i % 3;
            // Outer rows reach further right than the middle one, which makes the fork. For the
            // trout, row 8 ends at x 12 and rows 6 and 10 at x 13.
            for (var y = 8 - spread - 1; y <= 8 + spread + 1; y++) c.HLine(tail, Math.Min(15, tail + 1 + Math.Abs(y - 8) / 2), y, ramp.Dark);
        }
        // Fins: a back fin, spines for the perch-like, a sword for the swordfish, a lure for the angler.
        if (i % 2 == 0 || name is "perch" or "bass" or "lionfish") c.HLine((int)cx - 1, (int)cx + 2, (int)(8 - depth) - 1, ramp.Dark);
        if (name == "lionfish") for (var k = 0; k < 4; k++) c.VLine(5 + k * 2, 2, 5, Pal.Cream);
        // The sword runs from the cell's left edge to the snout, here column 3.
        if (name == "swordfish") c.HLine(0, (int)(cx - len), 8, Pal.Slate3);
        if (name == "anglerfish") { c.Line(4, 4, 2, 1, ramp.Dark); c[2, 1] = Pal.Yellow; c[1, 1] = Pal.Yellow; }
        if (name is "catfish" or "sturgeon") { c.Line(3, 9, 1, 11, ramp.Dark); c.Line(3, 8, 1, 7, ramp.Dark); }
        // Marks: stripes, spots or a belly line.
        switch (i % 3)
        {
            case 0: for (var x = (int)cx - 2; x <= (int)cx + 2; x += 2) c.VLine(x, (int)(8 - depth / 2), (int)(8 + depth / 2), ramp.Dark); break;
            case 1: c[(int)cx, 9] = ramp.Light; c[(int)cx + 2, 8] = ramp.Dark; c[(int)cx - 2, 9] = ramp.Dark; break;
            default: c.HLine((int)(cx - len / 2), (int)(cx + len / 2), (int)(8 + depth / 2), Pal.Cream); break;
        }
        // The eye goes on after the marks so that no stripe covers it, two columns in from the
        // snout.
        c[(int)(cx - len) + 2, 7] = Pal.Ink;
        return Outlined(c);
    }

    /// <summary>
    /// Changes the canvas it is given and returns the same one, so a drawing can end in a single
    /// return.
    /// </summary>
    static Canvas Outlined(Canvas c)
    {
        c.Outline(Pal.Ink);
        return c;
    }

    // ---- the cast ----

    // A float: a round body in the tier's colour with a white cap; floating it sits low, tugged it tips.
    static Canvas Bobble(Ramp tier, int frame)
    {
        var c = new Canvas(16, 16);
        // The drop in pixels for in hand, floating and tugged. The water lines are drawn first so
        // the float covers them.
        var dy = frame switch { 0 => 0, 1 => 2, _ => 4 };
        if (frame == 1) c.HLine(4, 11, 12, Pal.Foam);
        if (frame == 2) { c.HLine(3, 12, 13, Pal.Foam); c.HLine(5, 10, 14, Pal.Sky); }
        c.Ellipse(8, 6 + dy, 3, 3, Pal.Red);
        // The tier colour covers the top three rows of the red ball; together with the light line
        // on it, this is what tells the tiers apart.
        c.Rect(5, 3 + dy, 7, 3, tier.Mid);
        c.HLine(6, 10, 3 + dy, tier.Light);
        c.VLine(8, 0 + dy, 2 + dy, Pal.Ink);
        c.Outline(Pal.Ink);
        return c;
    }

    // The dark shape under the water, longer for a bigger fish.
    static Canvas Shadow(int size)
    {
        var c = new Canvas(16, 16);
        // Partly see-through, and left without the ink outline, so that it reads as a shape below
        // the surface.
        var dark = new Rgba(20, 24, 40, 200);
        c.Ellipse(7, 8, 2.5 + size * 1.3, 1.2 + size * 0.5, dark);
        // The tail follows the body's right end: column 9 for size 0 and 13 for size 3, whose
        // widest tail rows then just reach column 15.
        var tail = (int)(7 + 2.5 + size * 1.3);
        for (var y = 6; y <= 10; y++) c.HLine(Math.Min(15, tail), Math.Min(15, tail + 1 + Math.Abs(y - 8) / 2), y, dark);
        return c;
    }

    /// <summary>
    /// Six drops spread from radius 2 to 6.5 over the four frames; the extra lift goes 0, 1, 1, 0,
    /// so they rise and fall back.
    /// </summary>
    static Canvas Splash(int frame)
    {
        var c = new Canvas(16, 16);
        var r = 2 + frame * 1.5;
        for (var k = 0; k < 6; k++)
        {
            var a = k * Math.PI / 3 + 0.3;
            c.Ellipse(8 + r * Math.Cos(a), 9 - r * Math.Sin(a) * 0.8 - (frame < 2 ? frame : 3 - frame), 1, 1, frame < 3 ? Pal.White : Pal.Foam);
        }
        return c;
    }

    /// <summary>
    /// Plots 32 points on a flattened ring instead of filling an ellipse, so the middle stays
    /// clear. The last frame's radius of 6.6 still fits the cell.
    /// </summary>
    static Canvas Ripple(int frame)
    {
        var c = new Canvas(16, 16);
        var rx = 3 + frame * 1.2;
        var ring = frame < 3 ? Pal.Foam : Pal.Sky;
        for (var k = 0; k < 32; k++)
        {
            var a = k * Math.PI / 16;
            c[(int)Math.Round(8 + rx * Math.Cos(a)), (int)Math.Round(9 + rx * 0.45 * Math.Sin(a))] = ring;
        }
        return c;
    }

    /// <summary>
    /// Painted from back to front: rim, face, hub, then the crank and its red knob.
    /// </summary>
    static Canvas ReelButton()
    {
        var c = new Canvas(16, 16);
        c.Ellipse(7.5, 7.5, 7, 7, Pal.Slate1);
        c.Ellipse(7.5, 7.5, 5, 5, Pal.Slate3);
        c.Ellipse(7.5, 7.5, 1.5, 1.5, Pal.Ink);
        c.Line(8, 8, 12, 4, Pal.Ink);
        c.Ellipse(12, 4, 1.2, 1.2, Pal.Red);
        return c;
    }

    // An arrow pointing up; the game turns it for each steering button.
    static Canvas SteerButton()
    {
        var c = new Canvas(16, 16);
        c.Ellipse(7.5, 7.5, 7, 7, Pal.Slate1);
        // The head widens by a pixel on both sides per row, from columns 7 to 8 on row 4 to
        // columns 3 to 12 on row 8.
        for (var y = 3; y <= 8; y++) c.HLine(8 - (y - 3), 7 + (y - 3), y, Pal.White);
        c.Rect(6, 8, 4, 5, Pal.White);
        return c;
    }

    // ---- foraging ----

    static Canvas Pickup(int kind)
    {
        var c = new Canvas(16, 16);
        // Chosen by name, not number, so reordering Pickups moves cells but keeps the pictures
        // right. A name without a case gets the leafy sprig, as "herb" does.
        switch (Pickups[kind])
        {
            case "mushroom":
                c.Rect(7, 9, 3, 5, Pal.Cream); c.Ellipse(8, 8, 5, 3, Pal.Red); c[6, 7] = Pal.White; c[10, 8] = Pal.White; c[8, 6] = Pal.White;
                break;
            case "flower":
                c.VLine(8, 8, 14, Pal.Leaf); c.Line(8, 12, 10, 10, Pal.Grass);
                // 1.256 radians is about a fifth of a turn, which spaces the five petals evenly.
                for (var k = 0; k < 5; k++) c.Ellipse(8 + 2.2 * Math.Cos(k * 1.256), 6 + 2.2 * Math.Sin(k * 1.256), 1.4, 1.4, Pal.Rose);
                c.Ellipse(8, 6, 1.2, 1.2, Pal.Yellow);
                break;
            case "berry":
                c.Ellipse(8, 11, 5, 3, Pal.Leaf);
                foreach (var (x, y) in new[] { (6, 9), (9, 8), (10, 11), (7, 12) }) { c.Ellipse(x, y, 1.5, 1.5, Pal.Violet); c[x - 1, y - 1] = Pal.Rose; }
                break;
            case "stone":
                c.Ellipse(8, 11, 5, 3.5, Pal.Slate2); c.Ellipse(7, 10, 2.5, 1.5, Pal.Slate3);
                break;
            case "shell":
                c.Ellipse(8, 10, 5, 4, Pal.Peach); for (var k = 0; k < 5; k++) c.Line(8, 14, 4 + k * 2, 7, Pal.Rose);
                break;
            case "stick":
                c.Line(3, 13, 13, 8, Pal.Wood); c.Line(3, 12, 13, 7, Pal.Tan); c.Line(9, 10, 11, 12, Pal.Wood);
                break;
            default:
                c.VLine(8, 7, 14, Pal.Forest);
                foreach (var y in new[] { 8, 10, 12 }) { c.Ellipse(6, y, 2, 1, Pal.Grass); c.Ellipse(10, y - 1, 2, 1, Pal.Lime); }
                break;
        }
        c.Outline(Pal.Ink);
        return c;
    }

    // A round bush; full it carries berries.
    static Canvas Bush(bool full)
    {
        var c = new Canvas(16, 16);
        c.Ellipse(8, 10, 7, 5, Pal.Forest);
        c.Ellipse(7, 9, 5, 3.5, Pal.Leaf);
        c.Ellipse(6, 8, 2.5, 1.5, Pal.Grass);
        // Both versions share the same leaves, so swapping the pictures changes only the berries.
        if (full) foreach (var (x, y) in new[] { (4, 10), (8, 7), (11, 10), (7, 12), (12, 7) }) { c.Ellipse(x, y, 1.2, 1.2, Pal.Red); c[x, y - 1] = Pal.Rose; }
        c.Outline(Pal.Ink);
        return c;
    }

    /// <summary>
    /// The two colours are the only difference between fruits; the shape, stem and leaf are shared.
    /// </summary>
    static Canvas Fruit(Rgba mid, Rgba light)
    {
        var c = new Canvas(16, 16);
        c.Ellipse(8, 9, 4, 4, mid); c.Ellipse(6.5, 7.5, 1.5, 1.2, light);
        c.VLine(8, 3, 5, Pal.Wood); c.Ellipse(10, 4, 2, 1, Pal.Grass);
        c.Outline(Pal.Ink);
        return c;
    }

    // A small fruit tree for a forage spot: trunk and crown; its fruits are separate pictures.
    static Canvas FruitTree()
    {
        var c = new Canvas(16, 16);
        c.Rect(7, 9, 2, 7, Pal.Bark);
        // The crown comes after the trunk and hides its top.
        c.Ellipse(8, 6, 6.5, 5.5, Pal.Forest);
        c.Ellipse(7, 5, 4.5, 3.5, Pal.Leaf);
        c.Outline(Pal.Ink);
        return c;
    }

    // A mound of earth that opens: a sparkle, a crack, open, dug out.
    static Canvas Helper(int frame)
    {
        var c = new Canvas(16, 16);
        c.Ellipse(8, 11, 6, 3.5, Pal.Wood);
        c.Ellipse(7, 10, 4, 2, Pal.Tan);
        // The sparkle shows in frame 0 only, while the crack and the hole stay once they appear;
        // the hole is drawn over the crack.
        if (frame == 0) { c[11, 5] = Pal.White; c[10, 6] = Pal.Yellow; c[12, 6] = Pal.Yellow; c[11, 7] = Pal.White; }
        if (frame >= 1) c.Line(5, 11, 10, 10, Pal.Bark);
        if (frame >= 2) c.Ellipse(8, 11, 3, 1.5, Pal.Ink);
        if (frame == 3) { c.Ellipse(12, 13, 2, 1, Pal.Wood); c.Ellipse(4, 13, 2, 1, Pal.Wood); }
        c.Outline(Pal.Ink);
        return c;
    }
}
