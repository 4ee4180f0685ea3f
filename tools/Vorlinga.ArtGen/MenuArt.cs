namespace ArtGen;

/// <summary>
/// The general menus' sheet (menus.png): the main menu's frame and tabs with their eleven icons
/// and close mark, the pulsing selection frame (normal and thin border), the on-screen keyboard's
/// keys and caps marks, the quantity selector's frame and its slider.
/// </summary>
public static class MenuArt
{
    public static void Save(string dir)
    {
        var a = new Atlas("menus.png", 160, 96);
        a.Place("frame", Frame(32, Pal.Cream, Pal.Sand, Pal.Wood), 0, 0, border: [8, 8, 8, 8]);
        a.Place("selector_frame", Frame(24, Pal.White, Pal.Foam, Pal.Sea), 32, 0, border: [6, 6, 6, 6]);
        a.Place("tab", Tab(Pal.Sand, Pal.Cream, Pal.Wood), 56, 0, border: [4, 4, 4, 4]);
        a.Place("tab_close", Tab(Pal.Rose, Pal.Peach, Pal.Wine), 72, 0, border: [4, 4, 4, 4]);
        a.Place("highlight", Highlight(16, 3), 88, 0, border: [5, 5, 5, 5]);
        a.Place("highlight_thin", Highlight(16, 1), 104, 0, border: [3, 3, 3, 3]);
        a.Place("key", Key(Pal.Cream, Pal.Tan), 120, 0, border: [4, 4, 4, 4]);
        a.Place("key_selected", Key(Pal.Yellow, Pal.Gold), 136, 0, border: [4, 4, 4, 4]);
        a.Place("slider_track", Track(), 0, 32, border: [3, 2, 3, 2]);
        a.Place("slider_fill", Fill(), 48, 32, border: [1, 1, 1, 1]);
        a.Place("slider_handle", Handle(), 96, 32);
        a.Place("caps_off", Caps(false), 112, 32);
        a.Place("caps_on", Caps(true), 128, 32);
        string[] icons = ["tab_player", "tab_party", "tab_bag", "tab_journal", "tab_passport", "tab_map", "tab_collection", "tab_crafting", "tab_dex", "tab_elements", "tab_settings", "icon_close"];
        for (var i = 0; i < icons.Length; i++) a.Place(icons[i], Icon(i), i % 8 * 16, 48 + i / 8 * 16);
        a.Save(dir);
    }

    static Canvas Frame(int s, Rgba fill, Rgba inner, Rgba edge)
    {
        var c = new Canvas(s, s);
        c.Rect(1, 0, s - 2, s, Pal.Ink); c.Rect(0, 1, s, s - 2, Pal.Ink);
        c.Rect(1, 1, s - 2, s - 2, edge);
        c.Rect(3, 3, s - 6, s - 6, inner);
        c.Rect(5, 5, s - 10, s - 10, fill);
        c.HLine(2, s - 3, 2, inner);
        return c;
    }

    static Canvas Tab(Rgba face, Rgba light, Rgba edge)
    {
        var c = new Canvas(16, 16);
        c.Rect(1, 0, 14, 16, Pal.Ink); c.Rect(0, 1, 16, 15, Pal.Ink);
        c.Rect(1, 1, 14, 15, edge);
        c.Rect(2, 2, 12, 13, face);
        c.HLine(2, 13, 2, light);
        return c;
    }

    static Canvas Highlight(int s, int width)
    {
        var c = new Canvas(s, s);
        for (var i = 0; i < width; i++)
        {
            var col = i == 0 ? Pal.Orange : Pal.Yellow;
            c.HLine(i, s - 1 - i, i, col); c.HLine(i, s - 1 - i, s - 1 - i, col);
            c.VLine(i, i, s - 1 - i, col); c.VLine(s - 1 - i, i, s - 1 - i, col);
        }
        // Bright corner studs so the frame reads at a glance.
        foreach (var (x, y) in new[] { (0, 0), (s - 2, 0), (0, s - 2), (s - 2, s - 2) }) c.Rect(x, y, 2, 2, Pal.White);
        return c;
    }

    static Canvas Key(Rgba face, Rgba shade)
    {
        var c = new Canvas(16, 16);
        c.Rect(1, 0, 14, 16, Pal.Ink); c.Rect(0, 1, 16, 14, Pal.Ink);
        c.Rect(1, 1, 14, 14, shade);
        c.Rect(2, 1, 12, 11, face);
        return c;
    }

    static Canvas Track()
    {
        var c = new Canvas(48, 8);
        c.Rect(1, 1, 46, 6, Pal.Ink);
        c.Rect(2, 2, 44, 4, Pal.Slate1);
        return c;
    }

    static Canvas Fill()
    {
        var c = new Canvas(44, 4);
        c.Rect(0, 0, 44, 4, Pal.Sea);
        c.HLine(0, 43, 0, Pal.Sky);
        return c;
    }

    static Canvas Handle()
    {
        var c = new Canvas(10, 14);
        c.Rect(1, 0, 8, 14, Pal.Ink); c.Rect(0, 1, 10, 12, Pal.Ink);
        c.Rect(1, 1, 8, 12, Pal.Gold);
        c.Rect(2, 2, 6, 4, Pal.Yellow);
        return c;
    }

    static Canvas Caps(bool on)
    {
        var c = new Canvas(16, 16);
        var col = on ? Pal.Red : Pal.Slate3;
        // An upward arrow: a triangle over a stem, filled when caps lock is on.
        for (var y = 0; y < 6; y++) c.HLine(7 - y, 8 + y, 2 + y, col);
        c.Rect(5, 8, 6, 5, col);
        if (!on) c.Rect(6, 9, 4, 3, Pal.Cream);
        return c;
    }

    /// <summary>The tab icons, each a small picture of what the tab holds, on a transparent 16 x 16.</summary>
    static Canvas Icon(int i)
    {
        var c = new Canvas(16, 16);
        switch (i)
        {
            case 0: // player: a head and shoulders
                c.Ellipse(7.5, 5, 3, 3, Pal.Peach); c.Rect(3, 10, 10, 5, Pal.Sea); c.HLine(4, 11, 2, Pal.Bark);
                break;
            case 1: // party: two round monsters
                c.Ellipse(5, 9, 4, 4, Pal.Leaf); c.Ellipse(11, 8, 4, 4, Pal.Rose); c[4, 8] = Pal.Ink; c[10, 7] = Pal.Ink;
                break;
            case 2: // bag
                c.Rect(3, 5, 10, 10, Pal.Wood); c.Rect(4, 6, 8, 8, Pal.Tan); c.HLine(6, 9, 3, Pal.Bark); c.Rect(6, 9, 4, 2, Pal.Gold);
                break;
            case 3: // journal: a book
                c.Rect(3, 2, 10, 12, Pal.Wine); c.Rect(5, 3, 7, 10, Pal.Cream); c.HLine(6, 10, 6, Pal.Slate3); c.HLine(6, 10, 9, Pal.Slate3);
                break;
            case 4: // passport: a card with a stamp
                c.Rect(2, 3, 12, 10, Pal.Teal); c.Ellipse(7.5, 8, 3, 3, Pal.Gold); c.HLine(3, 12, 4, Pal.Foam);
                break;
            case 5: // map: folded paper with a path
                c.Rect(2, 3, 12, 10, Pal.Sand); c.VLine(6, 3, 12, Pal.Tan); c.VLine(10, 3, 12, Pal.Tan); c.Line(3, 11, 12, 5, Pal.Red);
                break;
            case 6: // collection: a trophy
                c.Rect(4, 2, 8, 6, Pal.Gold); c.Rect(7, 8, 2, 4, Pal.Gold); c.Rect(5, 12, 6, 2, Pal.Bark); c.HLine(5, 10, 3, Pal.Yellow);
                break;
            case 7: // crafting: a hammer
                c.Rect(3, 3, 8, 4, Pal.Slate3); c.Line(7, 7, 12, 13, Pal.Wood); c.Line(8, 7, 13, 13, Pal.Bark);
                break;
            case 8: // dex: a handheld scanner
                c.Rect(3, 2, 10, 12, Pal.Red); c.Rect(5, 4, 6, 5, Pal.Sky); c.Ellipse(8, 11.5, 1.5, 1.5, Pal.White);
                break;
            case 9: // elements: fire, water and leaf drops
                c.Ellipse(4.5, 9, 2.5, 3, Pal.Orange); c.Ellipse(8, 5, 2.5, 3, Pal.Sea); c.Ellipse(11.5, 10, 2.5, 3, Pal.Leaf);
                break;
            case 10: // settings: a cog
                c.Ellipse(7.5, 7.5, 5, 5, Pal.Slate3);
                foreach (var (x, y) in new[] { (7, 0), (7, 13), (0, 7), (13, 7) }) c.Rect(x, y, 2, 2, Pal.Slate3);
                c.Ellipse(7.5, 7.5, 2, 2, Pal.Cream);
                break;
            default: // close: a cross
                for (var k = 3; k < 13; k++) { c[k, k] = Pal.White; c[k + 1, k] = Pal.White; c[15 - k, k] = Pal.White; c[14 - k, k] = Pal.White; }
                break;
        }
        c.Outline(Pal.Ink);
        return c;
    }
}
