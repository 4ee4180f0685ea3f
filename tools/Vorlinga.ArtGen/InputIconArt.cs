/*
 * Draws the input icons on 16 by 16 canvases and packs them into one atlas, inputicons.png. Save
 * is the entry point: it sizes the atlas from the name lists, turns key names into caps through
 * KeyLabel and KeyCap, runs each pad control through PadIcon once per family, then writes the
 * file. PadIcon chooses a painter from the control's name, so the strings in the lists are both
 * icon names and drawing instructions. Lettering goes through Glyph, which reads the bitmaps in
 * Font. Later shapes cover earlier ones, so the order of drawing calls matters.
 */
namespace ArtGen;

/// <summary>
/// The input-icons sheet: a 16x16 key cap for every key a binding can name ("key_g",
/// "key_space", "key_wasd"), every pad control in a neutral look ("pad_buttonsouth") and in the
/// three pad families' ("_xbox" lettered A B X Y, "_ps" with the four shapes, "_switch" lettered
/// B A Y X), a blank cap for an unbound row ("empty") and a question mark ("fallback").
/// Lettering is a 3x5 pixel font of its own.
/// </summary>
public static class InputIconArt
{
    const int T = 16;
    const int Columns = 16;

    /// <summary>
    /// These names go to KeyLabel and, with key_ in front, become icon names. Cells are handed out
    /// in this order, so a name inserted in the middle moves each icon behind it one cell on.
    /// </summary>
    static readonly string[] Keys =
    [
        "a", "b", "c", "d", "e", "f", "g", "h", "i", "j", "k", "l", "m", "n", "o", "p", "q", "r", "s", "t", "u", "v", "w", "x", "y", "z",
        "0", "1", "2", "3", "4", "5", "6", "7", "8", "9",
        "space", "enter", "escape", "tab", "backspace", "delete", "insert", "home", "end", "pageup", "pagedown",
        "uparrow", "downarrow", "leftarrow", "rightarrow", "leftshift", "rightshift", "leftctrl", "rightctrl", "leftalt", "rightalt",
        "f1", "f2", "f3", "f4", "f5", "f6", "f7", "f8", "f9", "f10", "f11", "f12",
        "minus", "equals", "comma", "period", "slash", "semicolon", "quote", "leftbracket", "rightbracket", "backslash", "backquote",
        "numpad0", "numpad1", "numpad2", "numpad3", "numpad4", "numpad5", "numpad6", "numpad7", "numpad8", "numpad9",
        "numpadenter", "numpadplus", "numpadminus",
    ];

    /// <summary>
    /// Each name has to suit PadIcon: either one of its literal cases, or a dpad or stick name with
    /// a direction after an underscore. Any other name reaches the default case there, and without
    /// an underscore parts[1] does not exist and the indexing throws.
    /// </summary>
    static readonly string[] Pad =
    [
        "buttonsouth", "buttoneast", "buttonwest", "buttonnorth", "leftshoulder", "rightshoulder", "lefttrigger", "righttrigger",
        "select", "start", "leftstickpress", "rightstickpress", "dpad_up", "dpad_down", "dpad_left", "dpad_right",
        "leftstick_up", "leftstick_down", "leftstick_left", "leftstick_right", "rightstick_up", "rightstick_down", "rightstick_left", "rightstick_right",
        "leftstick", "rightstick", "dpad",
    ];

    /// <summary>
    /// The suffixes are appended to the icon names and also select the arms in PadIcon and
    /// FaceButton. The first entry is the neutral look and takes their default arms.
    /// </summary>
    static readonly string[] Families = ["", "_xbox", "_ps", "_switch"];

    public static void Save(string spritesDir)
    {
        // This sum has to agree with the Put calls below: 93 keys, the WASD cluster, 27 controls
        // in 4 families (108) and the 2 closing icons make 204.
        var count = Keys.Length + 1 + Pad.Length * Families.Length + 2;
        // Adding Columns - 1 rounds the division up: (204 + 15) / 16 gives 13 rows, with four
        // cells left over at the end of the last one.
        var rows = (count + Columns - 1) / Columns;
        var atlas = new Atlas("inputicons.png", Columns * T, rows * T);
        var n = 0;
        void Put(string name, Canvas c)
        {
            // Cells fill left to right, then down. key_wasd is cell 93, so it lands in column 13
            // of row 5, at pixel (208, 80).
            atlas.Place(name, c, n % Columns * T, n / Columns * T);
            n++;
        }
        foreach (var k in Keys) Put("key_" + k, KeyCap(KeyLabel(k)));
        Put("key_wasd", Wasd());
        foreach (var family in Families)
            foreach (var p in Pad) Put("pad_" + p + family, PadIcon(p, family));
        Put("empty", KeyCap(""));
        Put("fallback", KeyCap("?"));
        atlas.Save(spritesDir);
    }

    /// <summary>
    /// Labels are at most three characters, because three glyphs take 11 of the 16 pixels. The
    /// named numpad keys stand before the prefix arm, which would otherwise turn numpadenter into
    /// "Nenter"; numpad7 becomes "N7". The lowercase "v" for the down arrow is a glyph of its own
    /// in Font, while the V key is uppercased by the last arm, so the two stay distinct.
    /// </summary>
    static string KeyLabel(string k) => k switch
    {
        "space" => "SPC", "enter" => "ENT", "escape" => "ESC", "tab" => "TAB", "backspace" => "BSP", "delete" => "DEL",
        "insert" => "INS", "home" => "HOM", "end" => "END", "pageup" => "PGU", "pagedown" => "PGD",
        "uparrow" => "^", "downarrow" => "v", "leftarrow" => "<", "rightarrow" => ">",
        "leftshift" => "LSH", "rightshift" => "RSH", "leftctrl" => "LCT", "rightctrl" => "RCT", "leftalt" => "LAL", "rightalt" => "RAL",
        "minus" => "-", "equals" => "=", "comma" => ",", "period" => ".", "slash" => "/", "semicolon" => ";", "quote" => "'",
        "leftbracket" => "[", "rightbracket" => "]", "backslash" => "\\", "backquote" => "`",
        "numpadenter" => "NEN", "numpadplus" => "N+", "numpadminus" => "N-",
        _ when k.StartsWith("numpad", StringComparison.Ordinal) => "N" + k[6..],
        _ => k.ToUpperInvariant(),
    };

    // A light key cap with a darker base, lettered in ink.
    static Canvas KeyCap(string label)
    {
        // The darker rectangle starts one row lower, and the light one then covers rows 1 to 12.
        // What stays visible of the first is rows 13 and 14, the shaded base.
        var c = new Canvas(T, T);
        c.Rect(1, 2, 14, 13, Pal.Slate2);
        c.Rect(1, 1, 14, 12, Pal.Slate4);
        // The horizontal lines run from column 2 to 13 and the vertical ones from row 1 to 14, so
        // the corner pixels stay unpainted and the cap looks rounded.
        c.HLine(2, 13, 0, Pal.Ink);
        c.HLine(2, 13, 15, Pal.Ink);
        c.VLine(0, 1, 14, Pal.Ink);
        c.VLine(15, 1, 14, Pal.Ink);
        if (label.Length > 0) Text(c, label, 5, Pal.Ink);
        return c;
    }

    /// <summary>
    /// Four 5 by 5 caps, W standing above S. The lower three start at columns 0, 5 and 10, so they
    /// touch without overlapping and leave column 15 free.
    /// </summary>
    static Canvas Wasd()
    {
        var c = new Canvas(T, T);
        void Cap(int x, int y, char ch)
        {
            c.Rect(x, y, 5, 5, Pal.Slate4);
            c.HLine(x, x + 4, y + 4, Pal.Slate2);
            // The small glyph drops its fifth row, so the letter stays off the darker line drawn
            // along the bottom of the cap.
            Glyph(c, ch, x + 1, y, Pal.Ink, small: true);
        }
        Cap(5, 2, 'W');
        Cap(0, 9, 'A');
        Cap(5, 9, 'S');
        Cap(10, 9, 'D');
        return c;
    }

    /// <summary>
    /// The family changes only the face buttons, the shoulder and trigger labels, and select and
    /// start. Sticks and the d-pad are drawn the same for each family, though they are still stored
    /// under four names.
    /// </summary>
    static Canvas PadIcon(string control, string family)
    {
        var c = new Canvas(T, T);
        switch (control)
        {
            case "buttonsouth" or "buttoneast" or "buttonwest" or "buttonnorth":
                FaceButton(c, control, family);
                break;
            case "leftshoulder" or "rightshoulder" or "lefttrigger" or "righttrigger":
                {
                    var left = control.StartsWith("left", StringComparison.Ordinal);
                    var trigger = control.EndsWith("trigger", StringComparison.Ordinal);
                    // For lefttrigger this gives LT, L2, ZL and, in the neutral look, L2. For
                    // leftshoulder it gives LB, L1, L and L1.
                    var label = family switch
                    {
                        "_xbox" => (left ? "L" : "R") + (trigger ? "T" : "B"),
                        "_ps" => (left ? "L" : "R") + (trigger ? "2" : "1"),
                        "_switch" => (trigger ? "Z" : "") + (left ? "L" : "R"),
                        _ => (left ? "L" : "R") + (trigger ? "2" : "1"),
                    };
                    // A trigger is a taller plate, rows 2 to 13, than a shoulder button, rows 4 to
                    // 12. The lighter face is inset by one pixel, and the text starts a row lower
                    // on the shoulder to stay centred.
                    c.Rect(1, trigger ? 2 : 4, 14, trigger ? 12 : 9, Pal.Slate1);
                    c.Rect(2, trigger ? 3 : 5, 12, trigger ? 10 : 7, Pal.Slate3);
                    Text(c, label, trigger ? 5 : 6, Pal.Ink);
                    break;
                }
            case "select" or "start":
                {
                    var label = family switch
                    {
                        "_xbox" => control == "select" ? "VW" : "MN",
                        "_ps" => control == "select" ? "SH" : "OP",
                        "_switch" => control == "select" ? "-" : "+",
                        _ => control == "select" ? "SEL" : "STA",
                    };
                    c.Ellipse(7.5, 7.5, 7, 5, Pal.Slate1);
                    c.Ellipse(7.5, 7.5, 6, 4, Pal.Slate3);
                    Text(c, label, 5, Pal.Ink);
                    break;
                }
            case "leftstickpress" or "rightstickpress" or "leftstick" or "rightstick":
                // A press icon reads L3 or R3 and a plain stick just L or R; the null direction is
                // what makes Stick write this label.
                Stick(c, control.StartsWith("left", StringComparison.Ordinal) ? "L" : "R", control.EndsWith("press", StringComparison.Ordinal) ? "3" : "", null);
                break;
            case "dpad":
                Dpad(c, null);
                break;
            default:
                {
                    // Only names with a direction arrive here. "dpad_up" splits into "dpad" and
                    // "up", "leftstick_left" into "leftstick" and "left".
                    var parts = control.Split('_');
                    if (parts[0] == "dpad") Dpad(c, parts[1]);
                    else Stick(c, parts[0] == "leftstick" ? "L" : "R", "", parts[1]);
                    break;
                }
        }
        return c;
    }

    // The four face buttons as a diamond with the one meant lit, lettered or shaped by family.
    static void FaceButton(Canvas c, string control, string family)
    {
        (int x, int y) At(string b) => b switch
        {
            "buttonsouth" => (6, 11), "buttoneast" => (11, 6), "buttonwest" => (1, 6), _ => (6, 1),
        };
        foreach (var b in new[] { "buttonsouth", "buttoneast", "buttonwest", "buttonnorth" })
        {
            var (x, y) = At(b);
            // The meant button's own spot is left bare; it is drawn large in the middle instead,
            // and the gap between the three small dots shows which position it has.
            if (b == control) continue;
            c.Ellipse(x + 1.5, y + 1.5, 1.6, 1.6, Pal.Slate2);
        }
        var colour = family switch
        {
            "_xbox" => control switch { "buttonsouth" => Pal.Grass, "buttoneast" => Pal.Red, "buttonwest" => Pal.Sea, _ => Pal.Gold },
            "_ps" => control switch { "buttonsouth" => Pal.Sky, "buttoneast" => Pal.Red, "buttonwest" => Pal.Rose, _ => Pal.Teal },
            "_switch" => Pal.Slate3,
            _ => Pal.Slate4,
        };
        // The lit button is drawn large in the middle, so its mark reads at 16 pixels.
        c.Ellipse(7.5, 7.5, 5.2, 5.2, Pal.Ink);
        // This disc is smaller than the ink one before it, which leaves a dark ring. The pair
        // comes after the small dots because it overlaps their inner edges.
        c.Ellipse(7.5, 7.5, 4.4, 4.4, colour);
        var letter = family switch
        {
            "_xbox" => control switch { "buttonsouth" => "A", "buttoneast" => "B", "buttonwest" => "X", _ => "Y" },
            "_switch" => control switch { "buttonsouth" => "B", "buttoneast" => "A", "buttonwest" => "Y", _ => "X" },
            "_ps" => "",
            _ => control switch { "buttonsouth" => "S", "buttoneast" => "E", "buttonwest" => "W", _ => "N" },
        };
        // The _ps family has no letter, and that alone sends it to Shape.
        if (letter.Length > 0) Text(c, letter, 5, Pal.Ink);
        else Shape(c, control);
    }

    static void Shape(Canvas c, string control)
    {
        switch (control)
        {
            case "buttonsouth":
                c.Line(5, 5, 10, 10, Pal.White);
                c.Line(10, 5, 5, 10, Pal.White);
                break;
            case "buttoneast":
                c.Ellipse(7.5, 7.5, 2.6, 2.6, Pal.White);
                // The circle is a white disc with a smaller disc punched into it, so this colour
                // has to equal the one FaceButton gives buttoneast in the _ps family.
                c.Ellipse(7.5, 7.5, 1.5, 1.5, Pal.Red);
                break;
            case "buttonwest":
                c.HLine(5, 10, 5, Pal.White);
                c.HLine(5, 10, 10, Pal.White);
                c.VLine(5, 5, 10, Pal.White);
                c.VLine(10, 5, 10, Pal.White);
                break;
            default:
                c.Line(7, 4, 4, 10, Pal.White);
                c.Line(8, 4, 11, 10, Pal.White);
                c.HLine(4, 11, 10, Pal.White);
                break;
        }
    }

    /// <summary>
    /// With a null dir the stick carries side plus suffix as a centred label. With a direction the
    /// suffix is not used: the side letter is drawn alone and a red arrow points at the rim.
    /// </summary>
    static void Stick(Canvas c, string side, string suffix, string? dir)
    {
        c.Ellipse(7.5, 7.5, 7, 7, Pal.Ink);
        c.Ellipse(7.5, 7.5, 6, 6, Pal.Slate3);
        if (dir == null)
        {
            Text(c, side + suffix, 5, Pal.Ink);
            return;
        }
        Glyph(c, side[0], 6, 5, Pal.Ink);
        switch (dir)
        {
            // Each arrow is a four-pixel bar with a two-pixel tip one step nearer the edge. Any
            // direction other than up, down or left is drawn as right.
            case "up": c.HLine(6, 9, 2, Pal.Red); c.HLine(7, 8, 1, Pal.Red); break;
            case "down": c.HLine(6, 9, 13, Pal.Red); c.HLine(7, 8, 14, Pal.Red); break;
            case "left": c.VLine(2, 6, 9, Pal.Red); c.VLine(1, 7, 8, Pal.Red); break;
            default: c.VLine(13, 6, 9, Pal.Red); c.VLine(14, 7, 8, Pal.Red); break;
        }
    }

    /// <summary>
    /// An ink cross is laid first and a grey one, inset by a pixel, on top, leaving an outline. A
    /// null dir matches no case, so the plain d-pad has no lit arm.
    /// </summary>
    static void Dpad(Canvas c, string? dir)
    {
        c.Rect(5, 1, 6, 14, Pal.Ink);
        c.Rect(1, 5, 14, 6, Pal.Ink);
        c.Rect(6, 2, 4, 12, Pal.Slate2);
        c.Rect(2, 6, 12, 4, Pal.Slate2);
        var lit = Pal.Gold;
        switch (dir)
        {
            case "up": c.Rect(6, 2, 4, 4, lit); break;
            case "down": c.Rect(6, 10, 4, 4, lit); break;
            case "left": c.Rect(2, 6, 4, 4, lit); break;
            case "right": c.Rect(10, 6, 4, 4, lit); break;
        }
    }

    // ---- a 3x5 pixel font -----------------------------------------------------------------------

    static readonly Dictionary<char, string> Font = new()
    {
        ['A'] = "010101111101101", ['B'] = "110101110101110", ['C'] = "011100100100011", ['D'] = "110101101101110",
        ['E'] = "111100110100111", ['F'] = "111100110100100", ['G'] = "011100101101011", ['H'] = "101101111101101",
        ['I'] = "111010010010111", ['J'] = "001001001101010", ['K'] = "101101110101101", ['L'] = "100100100100111",
        ['M'] = "101111111101101", ['N'] = "110101101101101", ['O'] = "010101101101010", ['P'] = "110101110100100",
        ['Q'] = "010101101110011", ['R'] = "110101110101101", ['S'] = "011100010001110", ['T'] = "111010010010010",
        ['U'] = "101101101101111", ['V'] = "101101101101010", ['W'] = "101101111111101", ['X'] = "101101010101101",
        ['Y'] = "101101010010010", ['Z'] = "111001010100111",
        ['0'] = "111101101101111", ['1'] = "010110010010111", ['2'] = "110001010100111", ['3'] = "110001010001110",
        ['4'] = "101101111001001", ['5'] = "111100110001110", ['6'] = "011100111101111", ['7'] = "111001010010010",
        ['8'] = "111101111101111", ['9'] = "111101111001110",
        ['-'] = "000000111000000", ['+'] = "000010111010000", ['='] = "000111000111000", [','] = "000000000010100",
        ['.'] = "000000000000010", ['/'] = "001001010100100", [';'] = "000010000010100", ['\''] = "010010000000000",
        ['['] = "110100100100110", [']'] = "011001001001011", ['\\'] = "100100010001001", ['`'] = "100010000000000",
        ['?'] = "110001010000010", ['^'] = "010111010010010", ['v'] = "010010010111010", ['<'] = "001011111011001",
        ['>'] = "100110111110100",
    };

    /// <summary>
    /// Centres one line. Each glyph is 3 pixels wide plus a 1-pixel gap, and the last gap is not
    /// counted: "ESC" is 3 * 4 - 1 = 11 wide and starts at (16 - 11) / 2 = 2. Four characters, 15
    /// wide, are the most that fit.
    /// </summary>
    static void Text(Canvas c, string text, int y, Rgba ink)
    {
        var width = text.Length * 4 - 1;
        var x = (T - width) / 2;
        foreach (var ch in text)
        {
            Glyph(c, ch, x, y, ink);
            x += 4;
        }
    }

    /// <summary>
    /// Paints the set pixels only, so the background shows through the rest. A character without an
    /// entry in Font draws nothing, yet Text still advances past it and leaves a blank.
    /// </summary>
    static void Glyph(Canvas c, char ch, int x, int y, Rgba ink, bool small = false)
    {
        if (!Font.TryGetValue(ch, out var bits)) return;
        for (var row = 0; row < 5; row++)
        {
            if (small && row == 4) break;
            // A bitmap is 15 characters, five rows of three, so row 2, column 1 is character 7. A
            // shorter string in Font would throw here. Pixels that fall off the canvas are
            // skipped.
            for (var col = 0; col < 3; col++)
                if (bits[row * 3 + col] == '1' && c.Inside(x + col, y + row)) c[x + col, y + row] = ink;
        }
    }
}
