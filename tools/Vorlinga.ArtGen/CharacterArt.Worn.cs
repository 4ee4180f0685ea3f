namespace ArtGen;

/// <summary>
/// The player's worn layers past the clothes (sprites/player_worn.png): four eye styles, each as
/// its whites and its pupils (drawn white, tinted in the game by the eye colour), ten body
/// accessories, ten back accessories and five pieces worn on the face (glasses, a head lamp, a
/// monocle, an eyepatch), in the same frame numbering as the body so they follow
/// every walk, swing and pose. Back accessories are drawn whole; the game puts them behind the
/// figure, in front of it only while it faces away.
/// </summary>
public static partial class CharacterArt
{
    public const int EyeStyles = 4, BodyAccessories = 10, BackAccessories = 10, FaceAccessories = 5;
    public const string WornSheet = "player_worn.png";

    public static void SaveWornSheet(string dir)
    {
        var none = new Look(false, 0, 0, 0, 0, 0, false, 0, -1);
        var blocks = new List<(string Prefix, string Layer, Look Look)>();
        for (var v = 0; v < EyeStyles; v++) blocks.Add(($"worn_eyes{v}", $"eyes{v}", none));
        for (var v = 0; v < EyeStyles; v++) blocks.Add(($"worn_eyes{v}_pupils", $"pupils{v}", none));
        for (var v = 0; v < BodyAccessories; v++) blocks.Add(($"worn_body{v}", $"accbody{v}", none));
        for (var v = 0; v < BackAccessories; v++) blocks.Add(($"worn_back{v}", $"accback{v}", none));
        for (var v = 0; v < FaceAccessories; v++) blocks.Add(($"worn_face{v}", $"accface{v}", none));
        SaveLayerSheet(dir, WornSheet, blocks);
    }

    // Eyes and the thin frames worn over them are a pixel or two on the face: an outline would swallow them.
    static bool Outlined(string layer) =>
        !layer.StartsWith("eyes", StringComparison.Ordinal) && !layer.StartsWith("pupils", StringComparison.Ordinal) && !layer.StartsWith("accface", StringComparison.Ordinal);

    static void Worn(Canvas c, string layer, Pose p)
    {
        var digits = layer.IndexOfAny("0123456789".ToCharArray());
        if (digits < 0) return;
        var kind = layer[..digits];
        var v = int.Parse(layer[digits..]);
        switch (kind)
        {
            case "eyes": Eyes(c, p, v, whites: true); break;
            case "pupils": Eyes(c, p, v, whites: false); break;
            case "accbody": BodyPiece(c, p, v); break;
            case "accback": BackPiece(c, p, v); break;
            case "accface": FacePiece(c, p, v); break;
        }
    }

    // ---- eyes -------------------------------------------------------------------------------

    // Front: whites at the outer sides of the body's eye pixels, pupils on them; sideways one eye.
    // Facing away, or with the eyes shut, nothing.
    static void Eyes(Canvas c, Pose p, int style, bool whites)
    {
        if (p.Dir == 1 || p.Closed) return;
        int y = HeadTop + p.Bob + 5;
        var paint = Pal.White;
        // Columns of the pupils and of the whites beside them (front: both eyes; side: one).
        int[] pupils = p.Side ? [5] : [6, 9];
        int[] outer = p.Side ? [6] : [5, 10];
        var top = style switch { 1 => y + 1, 2 => y - 1, _ => y };
        if (whites)
        {
            foreach (var x in outer) c.VLine(x, top, y + 1, paint);
            if (style == 2) foreach (var x in pupils) c[x, y - 1] = paint;
            if (style == 1)
                for (var i = 0; i < pupils.Length; i++) c.HLine(Math.Min(pupils[i], outer[i]), Math.Max(pupils[i], outer[i]), y, Pal.Ink);
            if (style == 3)
                foreach (var x in outer) c[p.Side ? x + 1 : x + (x < 8 ? -1 : 1), y - 1] = Pal.Ink;
        }
        else
            foreach (var x in pupils) c.VLine(x, style == 1 ? y + 1 : y, y + 1, paint);
    }

    // ---- body accessories: at the neck and chest, over the shirt ------------------------------

    static void BodyPiece(Canvas c, Pose p, int kind)
    {
        int t = TorsoTop + p.Bob;
        bool front = p.Dir == 0, back = p.Dir == 1;
        int l = p.Side ? 5 : 4, r = p.Side ? 10 : 11;
        switch (kind)
        {
            case 0: // scarf: a band with a tail down the front (down the back when sideways)
                c.Rect(l, t, r - l + 1, 2, Pal.Red);
                c.HLine(l, r, t, Pal.Rose);
                if (front) { c.Rect(9, t + 2, 2, 3, Pal.Red); c[9, t + 4] = Pal.Wine; }
                else if (p.Side) c.VLine(10, t + 2, t + 4, Pal.Red);
                break;
            case 1: // bow tie
                if (front) { c.VLine(6, t, t + 1, Pal.Red); c.VLine(9, t, t + 1, Pal.Red); c.HLine(7, 8, t, Pal.Wine); }
                else if (p.Side) { c[5, t] = Pal.Red; c[5, t + 1] = Pal.Wine; }
                break;
            case 2: // pearls
                if (front) foreach (var (x, dy) in new[] { (5, 0), (6, 1), (7, 2), (8, 2), (9, 1), (10, 0) }) c[x, t + dy] = (x + dy) % 2 == 0 ? Pal.White : Pal.Foam;
                else if (back) for (var x = 5; x <= 10; x += 2) c[x, t] = Pal.White;
                else { c[5, t + 1] = Pal.White; c[6, t + 1] = Pal.Foam; c[6, t] = Pal.White; }
                break;
            case 3: // champion sash across the chest
                if (p.Side) c.Rect(6, t + 1, 4, 2, Pal.Gold);
                else
                {
                    var (x0, x1) = front ? (4, 10) : (11, 5);
                    c.Line(x0, t, x1, t + 4, Pal.Gold);
                    c.Line(x0 + (front ? 1 : -1), t, x1 + (front ? 1 : -1), t + 4, Pal.Yellow);
                }
                break;
            case 4: // apron: a bib and skirt in front, the strings tied behind
                if (front) { c.Rect(5, t + 1, 6, 6, Pal.Cream); c.HLine(5, 10, t + 1, Pal.White); c.HLine(7, 8, t + 3, Pal.Sand); }
                else if (back) { c.HLine(4, 11, t + 2, Pal.Cream); c[7, t + 3] = Pal.Cream; c[8, t + 3] = Pal.Cream; }
                else c.Rect(4, t + 1, 3, 6, Pal.Cream);
                break;
            case 5: // bell collar
                c.HLine(l, r, t, Pal.Red);
                if (front) { c.Rect(7, t + 1, 2, 2, Pal.Gold); c[7, t + 1] = Pal.Yellow; }
                else if (p.Side) c[5, t + 1] = Pal.Gold;
                break;
            case 6: // flower lei
                for (var x = l; x <= r; x++) c[x, t] = (x % 3) switch { 0 => Pal.Rose, 1 => Pal.Yellow, _ => Pal.White };
                if (front) for (var x = 5; x <= 10; x++) c[x, t + 1 + (x is 7 or 8 ? 1 : 0)] = (x % 2 == 0) ? Pal.Rose : Pal.Yellow;
                break;
            case 7: // medal on a ribbon
                if (front) { c[6, t] = Pal.Sea; c[9, t] = Pal.Sea; c[7, t + 1] = Pal.Sky; c[8, t + 1] = Pal.Sky; c.Rect(7, t + 2, 2, 2, Pal.Gold); c[7, t + 2] = Pal.Yellow; }
                else if (back) c.HLine(6, 9, t, Pal.Sea);
                else { c[5, t + 1] = Pal.Sea; c.Rect(4, t + 2, 2, 2, Pal.Gold); }
                break;
            case 8: // neck tie
                if (front) { c.HLine(7, 8, t, Pal.Wine); c.Rect(7, t + 1, 2, 3, Pal.Red); c[7, t + 4] = Pal.Red; c[8, t + 4] = Pal.Wine; }
                else if (p.Side) c.VLine(5, t, t + 3, Pal.Red);
                break;
            default: // feather boa, its ends hanging down the front
                for (var x = l; x <= r; x++) { c[x, t] = x % 2 == 0 ? Pal.Rose : Pal.Peach; c[x, t + 1] = x % 2 == 0 ? Pal.Peach : Pal.Rose; }
                if (front) { c.VLine(4, t + 2, t + 4, Pal.Rose); c.VLine(11, t + 2, t + 4, Pal.Rose); }
                else if (p.Side) c.VLine(5, t + 2, t + 4, Pal.Rose);
                break;
        }
    }

    // ---- back accessories: on the back; from the front only what sticks out shows ------------

    static void BackPiece(Canvas c, Pose p, int kind)
    {
        int t = TorsoTop + p.Bob;
        bool side = p.Side;
        switch (kind)
        {
            case 0:
            case 1: // capes, red and blue
                {
                    var (dark, mid, light) = kind == 0 ? (Pal.Wine, Pal.Red, Pal.Rose) : (Pal.Deep, Pal.Sea, Pal.Sky);
                    if (side)
                    {
                        c.Rect(9, t, 3, 8, mid);
                        c.VLine(12, t + 4, t + 8, dark);
                        c.HLine(9, 11, t, light);
                    }
                    else
                    {
                        c.Rect(3, t, 10, 9, mid);
                        c.VLine(3, t + 1, t + 8, dark);
                        c.VLine(12, t + 1, t + 8, dark);
                        c.HLine(4, 11, t, light);
                        for (var x = 4; x <= 11; x += 2) c[x, t + 9] = mid;
                    }
                    break;
                }
            case 2: // angel wings
                Wings(c, t, side, Pal.White, Pal.Foam, Pal.Slate4);
                break;
            case 3: // backpack
                if (side) { c.Rect(10, t, 3, 6, Pal.Wood); c.HLine(10, 12, t, Pal.Tan); }
                else { c.Rect(5, t, 6, 6, Pal.Wood); c.Rect(5, t, 6, 2, Pal.Tan); c.HLine(7, 8, t + 2, Pal.Gold); c.HLine(5, 10, t + 5, Pal.Bark); }
                break;
            case 4: // quiver of arrows over the right shoulder
                if (side) { c.Rect(10, t - 1, 2, 7, Pal.Bark); c.VLine(10, t - 3, t - 2, Pal.White); c.VLine(11, t - 3, t - 2, Pal.Foam); }
                else
                {
                    c.Line(11, t - 1, 7, t + 6, Pal.Bark);
                    c.Line(12, t - 1, 8, t + 6, Pal.Wood);
                    c[11, t - 3] = Pal.White; c[12, t - 3] = Pal.Foam; c[12, t - 2] = Pal.White; c[13, t - 2] = Pal.Foam;
                }
                break;
            case 5: // fishing basket
                if (side) { c.Rect(10, t + 1, 3, 5, Pal.Tan); c.HLine(10, 12, t + 1, Pal.Wood); }
                else
                {
                    c.Rect(5, t + 1, 6, 5, Pal.Tan);
                    for (var y = t + 2; y < t + 6; y++) for (var x = 5 + (y % 2); x <= 10; x += 2) c[x, y] = Pal.Sand;
                    c.HLine(5, 10, t + 1, Pal.Wood);
                }
                break;
            case 6: // butterfly wings
                if (side) { c.Ellipse(11, t + 1, 2.5, 3, Pal.Violet); c[11, t] = Pal.Sky; }
                else
                {
                    foreach (var x in new[] { 2.5, 12.5 }) { c.Ellipse(x, t, 2.5, 2.5, Pal.Violet); c.Ellipse(x + (x < 8 ? 1 : -1), t + 4, 1.8, 1.8, Pal.Rose); }
                    c[2, t] = Pal.Sky; c[13, t] = Pal.Sky;
                }
                break;
            case 7: // dragon wings
                Wings(c, t, side, Pal.Leaf, Pal.Grass, Pal.Forest);
                if (!side) { c.Line(5, t, 0, t - 3, Pal.Forest); c.Line(10, t, 15, t - 3, Pal.Forest); }
                break;
            case 8: // shell backpack
                if (side) { c.Ellipse(11, t + 2.5, 2, 3.5, Pal.Sky); c.VLine(11, t + 1, t + 4, Pal.Deep); }
                else
                {
                    c.Ellipse(7.5, t + 2.5, 3.2, 3.5, Pal.Sky);
                    c.Ellipse(7.5, t + 2.5, 1.8, 2, Pal.Foam);
                    c[7, t + 2] = Pal.Deep; c[8, t + 3] = Pal.Deep;
                }
                break;
            default: // guitar slung across the back, its neck past the left shoulder
                if (side) { c.Ellipse(11, t + 4, 2, 2.5, Pal.Orange); c.VLine(11, t - 4, t + 2, Pal.Bark); c[11, t - 5] = Pal.Wood; }
                else
                {
                    c.Ellipse(8.5, t + 5, 2.8, 2.5, Pal.Orange);
                    c[8, t + 5] = Pal.Bark;
                    c.Line(8, t + 3, 3, t - 4, Pal.Bark);
                    c.Rect(2, t - 6, 2, 2, Pal.Wood);
                }
                break;
        }
    }

    // A pair of wings from the shoulder blades, spreading past the sides; one wing sideways.
    static void Wings(Canvas c, int t, bool side, Rgba mid, Rgba light, Rgba edge)
    {
        if (side)
        {
            c.Rect(9, t - 2, 5, 6, mid);
            c.HLine(9, 13, t - 2, light);
            c.VLine(13, t - 1, t + 3, edge);
            return;
        }
        for (var i = 0; i < 5; i++)
        {
            c.VLine(4 - i, t - 2 + i / 2, t + 4 - i / 2, mid);
            c.VLine(11 + i, t - 2 + i / 2, t + 4 - i / 2, mid);
        }
        c.HLine(1, 4, t - 2, light);
        c.HLine(11, 14, t - 2, light);
        c[0, t] = edge; c[15, t] = edge;
    }

    // ---- face pieces: over the eyes, drawn with their own dark edges ------------------------

    static void FacePiece(Canvas c, Pose p, int kind)
    {
        // y is the eyes' upper row (the eyes take rows y and y + 1); facing away only the stems
        // or straps at the sides of the head show.
        int y = HeadTop + p.Bob + 5;
        bool back = p.Dir == 1, side = p.Side;
        switch (kind)
        {
            case 0: // round glasses: a ring round each eye, the stems back to the ears
                if (back) { c[4, y] = Pal.Slate1; c[11, y] = Pal.Slate1; break; }
                Ring(c, 4, y, Pal.Slate1);
                if (side) c.HLine(8, 10, y, Pal.Slate1);
                else Ring(c, 8, y, Pal.Slate1);
                break;
            case 1: // head lamp: a strap round the forehead, the lamp at the front
                c.HLine(4, 11, y - 3, Pal.Bark);
                if (back) { c.HLine(7, 8, y - 3, Pal.Slate3); break; }
                var lx = side ? 2 : 6;
                var lw = side ? 3 : 4;
                c.Rect(lx, y - 5, lw, 3, Pal.Slate2);
                c.HLine(lx, lx + lw - 1, y - 5, Pal.Slate3);
                if (side) c[lx, y - 4] = Pal.Yellow;
                else { c.HLine(lx + 1, lx + 2, y - 4, Pal.Yellow); c[lx + 1, y - 4] = Pal.White; }
                break;
            case 2: // monocle on a gold chain
                if (back) break;
                var mx = side ? 4 : 8;
                Ring(c, mx, y, Pal.Gold);
                c[mx + 3, y + 3] = Pal.Gold;
                c[mx + 3, y + 4] = Pal.Yellow;
                c[mx + 2, y + 5] = Pal.Gold;
                break;
            case 3: // eyepatch over the left eye, its strap slanting round the head
                if (back) { c.HLine(4, 11, y - 2, Pal.Night); break; }
                c.Rect(4, y - 1, 3, 3, Pal.Ink);
                c[5, y - 1] = Pal.Night;
                c.Line(7, y - 1, 11, y - 3, Pal.Night);
                if (!side) c[4, y - 2] = Pal.Night;
                break;
            default: // star glasses: a gold star over each eye
                if (back) { c[4, y] = Pal.Gold; c[11, y] = Pal.Gold; break; }
                Star(c, side ? 3 : 4, y);
                if (side) c.HLine(7, 10, y, Pal.Gold);
                else Star(c, 8, y);
                break;
        }
    }

    // A lens ring four wide and four high with its corners left open, x0 its left column.
    static void Ring(Canvas c, int x0, int y, Rgba paint)
    {
        c.HLine(x0 + 1, x0 + 2, y - 1, paint);
        c.HLine(x0 + 1, x0 + 2, y + 2, paint);
        c.VLine(x0, y, y + 1, paint);
        c.VLine(x0 + 3, y, y + 1, paint);
    }

    // A four-pointed star four wide and high, x0 its left column: gold points, a rose centre.
    static void Star(Canvas c, int x0, int y)
    {
        c.Rect(x0 + 1, y - 1, 2, 4, Pal.Gold);
        c.Rect(x0, y, 4, 2, Pal.Gold);
        c.Rect(x0 + 1, y, 2, 2, Pal.Rose);
        c[x0 + 1, y - 1] = Pal.Yellow;
    }
}
