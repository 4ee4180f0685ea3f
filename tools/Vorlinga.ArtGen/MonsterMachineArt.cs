namespace ArtGen;

/// <summary>
/// The farm monsters' machines (monstermachines.png): the breeding shack's bottom and top (three
/// cells wide) and its empty and full food box, the incubator and the glow on its top, two frames
/// of each training spot (post, play gym, dummy), the farm-monster pop-up's panel, its two bars and
/// their icons, one picture per farm task, the farm console and the farm tutorial panel's pages.
/// </summary>
public static class MonsterMachineArt
{
    public const int TaskCount = 14, TutorialPages = 4;

    public static void Save(string dir)
    {
        var a = new Atlas("monstermachines.png", 256, 128);
        // Three-cell pieces: the pivot is the centre of the left cell.
        a.Place("shack_bottom", ShackBottom(), 0, 0, 1.0 / 6, 0.5);
        a.Place("shack_top", ShackTop(), 48, 0, 1.0 / 6, 0.5);
        a.Place("shack_box_empty", ShackBox(false), 96, 0);
        a.Place("shack_box_full", ShackBox(true), 112, 0);
        a.Place("incubator", Incubator(), 128, 0);
        a.Place("incubator_glow", Glow(), 144, 0);
        a.Place("console", Console(), 160, 0);
        for (var i = 0; i < 2; i++)
        {
            a.Place("post_" + i, Post(i), 176 + i * 16, 0);
            a.Place("dummy_" + i, Dummy(i), 208 + i * 16, 0);
            // The gym covers two by two cells; its pivot is the centre of the bottom-left cell.
            a.Place("gym_" + i, Gym(i), i * 32, 16, 0.25, 0.25);
        }
        a.Place("popup_panel", Panel(), 64, 16);
        // Bars grow from their left end.
        a.Place("bar_energy", Bar(Pal.Gold, Pal.Yellow), 64, 32, 0, 0.5);
        a.Place("bar_food", Bar(Pal.Forest, Pal.Lime), 64, 36, 0, 0.5);
        a.Place("icon_energy", EnergyIcon(), 96, 16);
        a.Place("icon_food", FoodIcon(), 104, 16);
        for (var t = 0; t < TaskCount; t++) a.Place("task_" + t, Task(t), (t % 8) * 16, 48 + (t / 8) * 16);
        for (var p = 0; p < TutorialPages; p++) a.Place("farmtut_" + p, Page(p), 128 + (p % 2) * 48, 16 + (p / 2) * 40);
        a.Save(dir);
    }

    static Canvas ShackBottom()
    {
        var c = new Canvas(48, 16);
        c.Rect(1, 0, 46, 15, Pal.Wood);
        for (var x = 4; x < 46; x += 5) c.VLine(x, 1, 14, Pal.Bark);
        c.HLine(1, 46, 15, Pal.Bark);
        // The open front where the two monsters stand.
        c.Rect(17, 3, 29, 12, Pal.Night);
        c.HLine(17, 45, 3, Pal.Bark);
        c.Rect(18, 12, 27, 3, Pal.Tan);
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas ShackTop()
    {
        var c = new Canvas(48, 16);
        // A red roof over the whole shack with a heart on its gable.
        for (var y = 2; y < 16; y++)
        {
            var inset = Math.Max(0, 8 - y);
            c.HLine(inset, 47 - inset, y, y % 3 == 0 ? Pal.Wine : Pal.Red);
        }
        c.HLine(8, 39, 1, Pal.Wine);
        foreach (var (x, y) in new[] { (22, 6), (23, 6), (25, 6), (26, 6), (21, 7), (22, 7), (23, 7), (24, 7), (25, 7), (26, 7), (27, 7), (22, 8), (23, 8), (24, 8), (25, 8), (26, 8), (23, 9), (24, 9), (25, 9), (24, 10) })
            c.Set(x, y, Pal.Rose);
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas ShackBox(bool full)
    {
        var c = new Canvas(16, 16);
        c.Rect(2, 8, 12, 6, Pal.Bark);
        c.HLine(2, 13, 8, Pal.Tan);
        if (full)
        {
            c.Rect(3, 5, 10, 4, Pal.Peach);
            foreach (var x in new[] { 4, 7, 10 }) c.Set(x, 5, Pal.Rose);
            c.Set(6, 4, Pal.Peach); c.Set(9, 4, Pal.Peach);
        }
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Incubator()
    {
        var c = new Canvas(16, 16);
        c.Rect(2, 10, 12, 5, Pal.Slate2);
        c.HLine(2, 13, 10, Pal.Slate3);
        c.Rect(6, 12, 4, 1, Pal.Red);
        // The glass dome with its egg window.
        c.Ellipse(7.5, 7, 5.5, 5, Pal.Foam);
        c.Ellipse(7.5, 7.5, 4, 3.5, Pal.Sky);
        c.Set(4, 4, Pal.White); c.Set(5, 3, Pal.White);
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Glow()
    {
        var c = new Canvas(16, 16);
        c.Ellipse(7.5, 7.5, 6, 4, Pal.Orange);
        c.Ellipse(7.5, 7.5, 4, 2.5, Pal.Yellow);
        return c;
    }

    static Canvas Console()
    {
        var c = new Canvas(16, 16);
        c.Rect(2, 8, 12, 7, Pal.Slate2);
        c.Rect(3, 2, 10, 7, Pal.Slate1);
        c.Rect(4, 3, 8, 5, Pal.Teal);
        c.HLine(5, 10, 5, Pal.Lime);
        c.Set(5, 11, Pal.Red); c.Set(8, 11, Pal.Gold); c.Set(11, 11, Pal.Lime);
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Post(int frame)
    {
        var c = new Canvas(16, 16);
        c.Rect(5, 13, 6, 2, Pal.Bark);
        var lean = frame;
        c.Rect(6 + lean, 2, 4, 11, Pal.Wood);
        c.HLine(6 + lean, 9 + lean, 5, Pal.Tan);
        c.HLine(6 + lean, 9 + lean, 9, Pal.Tan);
        // The straw pad the monster hits.
        c.Rect(5 + lean, 6, 6, 3, frame == 0 ? Pal.Yellow : Pal.Gold);
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Dummy(int frame)
    {
        var c = new Canvas(16, 16);
        c.VLine(7, 9, 14, Pal.Bark);
        c.Rect(5, 13, 6, 2, Pal.Bark);
        c.Ellipse(7.5, 7, 4, 3, Pal.Sand);
        c.Ellipse(7.5, 3, 2.5, 2.5, Pal.Cream);
        c.Set(6, 3, Pal.Ink); c.Set(9, 3, Pal.Ink);
        if (frame == 1) { c.Set(4, 6, Pal.Red); c.Set(11, 7, Pal.Red); c.Set(7, 8, Pal.Red); }
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Gym(int frame)
    {
        var c = new Canvas(32, 32);
        // A belt in a frame with a rail across the front.
        c.Rect(2, 10, 28, 20, Pal.Slate3);
        c.Rect(4, 12, 24, 16, Pal.Slate1);
        for (var y = 12 + frame * 2; y < 28; y += 4) c.HLine(4, 27, y, Pal.Slate2);
        c.Rect(1, 4, 2, 8, Pal.Slate4); c.Rect(29, 4, 2, 8, Pal.Slate4);
        c.HLine(1, 30, 4, Pal.Red);
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Panel()
    {
        var c = new Canvas(30, 14);
        c.Rect(0, 0, 30, 14, Pal.Night);
        c.Rect(1, 1, 28, 12, Pal.Slate1);
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Bar(Rgba dark, Rgba light)
    {
        var c = new Canvas(16, 2);
        c.HLine(0, 15, 0, light);
        c.HLine(0, 15, 1, dark);
        return c;
    }

    static Canvas EnergyIcon()
    {
        var c = new Canvas(8, 8);
        foreach (var (x, y) in new[] { (4, 0), (3, 1), (4, 1), (2, 2), (3, 2), (2, 3), (3, 3), (4, 3), (5, 3), (4, 4), (5, 4), (3, 5), (4, 5), (3, 6) })
            c.Set(x, y, Pal.Yellow);
        return c;
    }

    static Canvas FoodIcon()
    {
        var c = new Canvas(8, 8);
        c.Ellipse(3.5, 4.5, 2.5, 2.5, Pal.Red);
        c.Set(4, 1, Pal.Leaf); c.Set(3, 2, Pal.Bark);
        return c;
    }

    /// <summary>One picture per farm task, in the tasks' order: a coloured badge with its own mark.</summary>
    static Canvas Task(int t)
    {
        var c = new Canvas(16, 16);
        Rgba[] badge = [Pal.Wood, Pal.Slate3, Pal.Forest, Pal.Slate2, Pal.Sea, Pal.Grass, Pal.Gold, Pal.Orange, Pal.Lime, Pal.Slate1, Pal.Red, Pal.Violet, Pal.Sand, Pal.Teal];
        c.Ellipse(7.5, 7.5, 6.5, 6.5, badge[t % badge.Length]);
        var ink = Pal.White;
        switch (t)
        {
            case 0: c.Rect(5, 9, 6, 2, ink); c.Rect(7, 4, 2, 5, ink); break;            // craft: a hammer
            case 1: c.Rect(5, 8, 6, 3, ink); c.Set(6, 7, ink); c.Set(9, 7, ink); break; // debris: a heap
            case 2: c.VLine(7, 4, 11, ink); c.Rect(5, 4, 2, 3, ink); break;             // lumbering: an axe
            case 3: c.Line(4, 5, 11, 10, ink); c.HLine(3, 7, 4, ink); break;            // mining: a pick
            case 4: c.Ellipse(7.5, 8.5, 2, 2.5, ink); c.Set(7, 5, ink); break;           // watering: a drop
            case 5: c.VLine(7, 6, 11, ink); c.Set(6, 6, ink); c.Set(8, 5, ink); break;  // planting: a sprout
            case 6: c.Rect(5, 6, 6, 5, ink); c.HLine(6, 9, 5, ink); break;              // gathering: a basket
            case 7: c.Ellipse(7.5, 8.5, 2.5, 3, Pal.Yellow); c.Set(7, 4, ink); break;    // fire: a flame
            case 8: c.Ellipse(7.5, 8, 2.5, 2.5, ink); c.Set(8, 4, Pal.Leaf); break;      // harvest: a fruit
            case 9: c.HLine(5, 10, 8, ink); break;                                      // none: a dash
            case 10: c.Ellipse(7.5, 9, 3, 2, ink); c.HLine(4, 11, 8, Pal.Bark); break;  // eat: a bowl
            case 11: c.Line(5, 5, 9, 5, ink); c.Line(9, 5, 5, 9, ink); c.Line(5, 9, 9, 9, ink); break; // sleep: a Z
            case 12: c.Ellipse(7.5, 9, 2.5, 2, Pal.Bark); c.Ellipse(7.5, 6.5, 1.5, 1.5, Pal.Bark); break; // poo
            case 13: c.Rect(4, 7, 8, 2, ink); c.Rect(3, 5, 2, 6, ink); c.Rect(11, 5, 2, 6, ink); break; // gym: a weight
        }
        c.Outline(Pal.Ink);
        return c;
    }

    /// <summary>A page of the farm tutorial panel: a card with a picture of what the page tells.</summary>
    static Canvas Page(int p)
    {
        var c = new Canvas(48, 40);
        c.Rect(0, 0, 48, 40, Pal.Cream);
        c.Rect(2, 2, 44, 24, Pal.Sky);
        c.Rect(2, 20, 44, 6, Pal.Grass);
        switch (p)
        {
            case 0: c.Blit(ShackBottom().Crop(0, 0, 40, 16), 4, 8); break;
            case 1: c.Blit(Incubator(), 16, 8); break;
            case 2: c.Blit(Post(0), 8, 8); c.Blit(Gym(0).Crop(0, 8, 24, 16), 20, 8); break;
            case 3: c.Blit(Panel(), 9, 8); break;
        }
        for (var y = 29; y < 38; y += 3) c.HLine(4, 43 - (y % 2) * 8, y, Pal.Slate3);
        c.Outline(Pal.Ink);
        return c;
    }
}
