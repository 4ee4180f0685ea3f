namespace ArtGen;

/// <summary>UI parts in the game palette: nine-slice panels and buttons, bars, cursor, arrows, slots.</summary>
public static class UiArt
{
    public static void Save(string dir)
    {
        var a = new Atlas("ui.png", 128, 96);
        a.Place("panel", Panel(24, Pal.Cream, Pal.Tan, Pal.Wood), 0, 0, border: [6, 6, 6, 6]);
        a.Place("panel_dark", Panel(24, Pal.Night, Pal.Slate1, Pal.Slate2), 24, 0, border: [6, 6, 6, 6]);
        a.Place("panel_dialog", Panel(24, Pal.White, Pal.Slate4, Pal.Sea), 48, 0, border: [6, 6, 6, 6]);
        a.Place("slot", Slot(false), 72, 0, border: [4, 4, 4, 4]);
        a.Place("slot_selected", Slot(true), 92, 0, border: [4, 4, 4, 4]);
        a.Place("button_normal", Button(Pal.Sand, Pal.Cream, Pal.Wood, false), 0, 24, border: [4, 4, 4, 4]);
        a.Place("button_selected", Button(Pal.Gold, Pal.Yellow, Pal.Orange, false), 32, 24, border: [4, 4, 4, 4]);
        a.Place("button_pressed", Button(Pal.Tan, Pal.Sand, Pal.Wood, true), 64, 24, border: [4, 4, 4, 4]);
        // Under the pointer: the plain face in a cool frame, unlike the gold of the key selection.
        a.Place("button_hover", Button(Pal.Sand, Pal.White, Pal.Sky, false), 64, 64, border: [4, 4, 4, 4]);
        a.Place("bar_frame", BarFrame(), 0, 40, border: [3, 3, 3, 3]);
        string[] fills = ["hp", "exp", "energy", "time"];
        Rgba[][] cols = [[Pal.Leaf, Pal.Grass, Pal.Lime], [Pal.Deep, Pal.Sea, Pal.Sky], [Pal.Orange, Pal.Gold, Pal.Yellow], [Pal.Plum, Pal.Violet, Pal.Rose]];
        for (int i = 0; i < fills.Length; i++) a.Place($"bar_fill_{fills[i]}", BarFill(cols[i]), 48, 40 + i * 6, border: [1, 1, 1, 1]);
        a.Place("cursor", Cursor(), 96, 24, 0.1, 0.9);
        a.Place("arrow_right", Arrow(0), 112, 24);
        a.Place("arrow_left", Arrow(3), 120, 24);
        a.Place("arrow_down", Arrow(1), 112, 32);
        a.Place("arrow_up", Arrow(2), 120, 32);
        a.Place("checkbox_off", Check(false), 96, 40);
        a.Place("checkbox_on", Check(true), 106, 40);
        a.Place("heart", Heart(), 116, 40);
        a.Place("divider", Divider(), 0, 64, border: [4, 0, 4, 0]);
        a.Save(dir);
    }

    static Canvas Panel(int s, Rgba fill, Rgba inner, Rgba edge)
    {
        var c = new Canvas(s, s);
        c.Rect(1, 0, s - 2, s, Pal.Ink); c.Rect(0, 1, s, s - 2, Pal.Ink);
        c.Rect(1, 1, s - 2, s - 2, edge);
        c.Rect(2, 2, s - 4, s - 4, inner);
        c.Rect(3, 3, s - 6, s - 6, fill);
        c.HLine(3, s - 4, 3, Pal.White == fill ? Pal.Slate4 : fill);
        c[2, 2] = edge; c[s - 3, 2] = edge; c[2, s - 3] = edge; c[s - 3, s - 3] = edge;
        return c;
    }

    static Canvas Slot(bool selected)
    {
        var c = new Canvas(20, 20);
        c.Rect(0, 0, 20, 20, selected ? Pal.Gold : Pal.Wood);
        c.Rect(1, 1, 18, 18, selected ? Pal.Yellow : Pal.Tan);
        c.Rect(2, 2, 16, 16, Pal.Sand);
        c.HLine(2, 17, 2, Pal.Tan);
        return c;
    }

    static Canvas Button(Rgba face, Rgba light, Rgba edge, bool pressed)
    {
        var c = new Canvas(32, 16);
        c.Rect(1, 0, 30, 16, Pal.Ink); c.Rect(0, 1, 32, 14, Pal.Ink);
        c.Rect(1, 1, 30, 14, edge);
        int top = pressed ? 3 : 1;
        c.Rect(2, top, 28, 12 - (pressed ? 1 : 0), face);
        c.HLine(2, 29, top, light);
        if (!pressed) c.HLine(2, 29, 13, edge);
        return c;
    }

    static Canvas BarFrame()
    {
        var c = new Canvas(48, 8);
        c.Rect(1, 0, 46, 8, Pal.Ink); c.Rect(0, 1, 48, 6, Pal.Ink);
        c.Rect(1, 1, 46, 6, Pal.Slate1);
        c.Rect(2, 2, 44, 4, Pal.Night);
        return c;
    }

    static Canvas BarFill(Rgba[] r)
    {
        var c = new Canvas(44, 4);
        c.Rect(0, 0, 44, 4, r[1]);
        c.HLine(0, 43, 0, r[2]);
        c.HLine(0, 43, 3, r[0]);
        return c;
    }

    static Canvas Cursor()
    {
        var c = new Canvas(16, 16);
        for (int y = 1; y < 12; y++) c.HLine(2, 2 + Math.Min(y - 1, 12 - y) + (y > 8 ? 0 : 0), y, Pal.White);
        for (int y = 1; y < 11; y++) c.HLine(2, 1 + y / 2 + 2, y, Pal.White);
        c.Line(2, 1, 9, 8, Pal.White);
        c.Rect(5, 9, 2, 4, Pal.White);
        c.Outline(Pal.Ink);
        return c;
    }

    /// <summary>
    /// A gold arrow (0 right, 1 down, 2 up, 3 left) with a two-tone edge: light on its upper
    /// and left sides, ink on the others, so it reads on the dark panels as on the light ones.
    /// Each direction is drawn, not mirrored, so the light always comes from the top left.
    /// </summary>
    static Canvas Arrow(int dir)
    {
        // A shaft and a head, so it reads as an arrow and not as a play mark: drawn pointing
        // right, then turned (0 right, 1 down, 2 up, 3 left); the outline takes the outer ring.
        var c = new Canvas(8, 8);
        var shape = new List<(int x, int y)>();
        for (int x = 1; x <= 3; x++) { shape.Add((x, 3)); shape.Add((x, 4)); }
        for (int y = 1; y <= 6; y++) shape.Add((4, y));
        for (int y = 2; y <= 5; y++) shape.Add((5, y));
        shape.Add((6, 3)); shape.Add((6, 4));
        foreach (var (x, y) in shape)
        {
            var (px, py) = dir switch { 1 => (y, x), 2 => (y, 7 - x), 3 => (7 - x, y), _ => (x, y) };
            c[px, py] = Pal.Gold;
        }
        // An edge pixel faces away from the shape pixels round it; it is lit when it faces up,
        // or straight left, so a slanted side keeps one tone along its whole length.
        var edge = new List<(int x, int y, bool lit)>();
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
            {
                if (!c[x, y].IsClear) continue;
                bool touches = !c[x - 1, y].IsClear || !c[x + 1, y].IsClear || !c[x, y - 1].IsClear || !c[x, y + 1].IsClear;
                if (!touches) continue;
                int nx = 0, ny = 0;
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                        if (!c[x + dx, y + dy].IsClear) { nx -= dx; ny -= dy; }
                edge.Add((x, y, ny < 0 || (ny == 0 && nx < 0)));
            }
        foreach (var (x, y, lit) in edge) c[x, y] = lit ? Pal.Cream : Pal.Ink;
        return c;
    }

    static Canvas Check(bool on)
    {
        var c = new Canvas(10, 10);
        c.Rect(0, 0, 10, 10, Pal.Ink);
        c.Rect(1, 1, 8, 8, Pal.Cream);
        if (on) { c.Line(2, 5, 4, 7, Pal.Leaf); c.Line(4, 7, 7, 2, Pal.Leaf); c.Line(2, 4, 4, 6, Pal.Grass); }
        return c;
    }

    static Canvas Heart()
    {
        var c = new Canvas(10, 10);
        c.Ellipse(3, 3.5, 2.5, 2.5, Pal.Red); c.Ellipse(7, 3.5, 2.5, 2.5, Pal.Red);
        for (int y = 4; y < 9; y++) c.HLine(1 + (y - 4), 8 - (y - 4), y, Pal.Red);
        c[3, 2] = Pal.Rose;
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Divider()
    {
        var c = new Canvas(16, 4);
        c.HLine(0, 15, 1, Pal.Wood); c.HLine(0, 15, 2, Pal.Tan);
        c[0, 1] = Pal.Ink; c[15, 1] = Pal.Ink;
        return c;
    }
}
