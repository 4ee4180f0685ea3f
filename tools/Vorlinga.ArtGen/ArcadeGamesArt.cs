namespace ArtGen;

/// <summary>
/// The shooter's and the flapping game's sheet (sprites/arcade_games.png): the starfield and the
/// dusk sky behind them, the ship, the bat and its big boss, the plain and the powered shot, the
/// hit puff, the two upgrades and the health heart; the bird with its wings up and down, the pipe
/// body and its rim, and the gap coin.
/// </summary>
public static class ArcadeGamesArt
{
    public const string Sheet = "arcade_games.png";

    public static void Save(string dir)
    {
        var a = new Atlas(Sheet, 128, 112);
        a.Place("bg_shooter", Starfield(), 0, 0);
        a.Place("bg_flapper", DuskSky(), 0, 56);
        a.Place("ship", Ship(), 96, 0);
        a.Place("bat", Bat(false), 112, 0);
        a.Place("boss", Bat(true), 96, 12);
        a.Place("shot", Shot(), 112, 12);
        a.Place("shot_powered", PoweredShot(), 116, 12);
        a.Place("puff", Puff(), 96, 24);
        a.Place("upgrade_health", Upgrade(true), 106, 24);
        a.Place("upgrade_fire", Upgrade(false), 114, 24);
        a.Place("health_icon", Heart(), 120, 48);
        a.Place("bird_up", Bird(true), 96, 36);
        a.Place("bird_down", Bird(false), 108, 36);
        a.Place("flap_coin", Coin(), 120, 36);
        a.Place("pipe", PipeBody(), 96, 48);
        a.Place("pipe_rim", PipeRim(), 96, 56);
        a.Save(dir);
    }

    // 96 x 56: deep night with a sprinkle of stars, a few of them bright with a cross glint.
    static Canvas Starfield()
    {
        var c = new Canvas(96, 56);
        for (var y = 0; y < 56; y++)
            for (var x = 0; x < 96; x++) c.Set(x, y, y < 10 || (y < 14 && (x + y) % 2 == 0) ? Pal.Ink : Pal.Night);
        var r = new Random(7301);
        for (var i = 0; i < 60; i++) c.Set(r.Next(96), r.Next(56), r.Next(3) == 0 ? Pal.Sky : Pal.Slate3);
        for (var i = 0; i < 6; i++)
        {
            int x = 2 + r.Next(92), y = 2 + r.Next(52);
            c.Set(x, y, Pal.White);
            c.Set(x - 1, y, Pal.Slate4); c.Set(x + 1, y, Pal.Slate4);
            c.Set(x, y - 1, Pal.Slate4); c.Set(x, y + 1, Pal.Slate4);
        }
        // A far violet planet low on the right.
        c.Ellipse(80, 46, 7, 7, Pal.Plum);
        c.Ellipse(78, 44, 4, 4, Pal.Violet);
        return c;
    }

    // 96 x 56: a sunset sky in bands, soft clouds and rolling hills along the bottom.
    static Canvas DuskSky()
    {
        var c = new Canvas(96, 56);
        Rgba[] bands = [Pal.Deep, Pal.Sea, Pal.Sky, Pal.Foam, Pal.Peach];
        for (var y = 0; y < 56; y++)
            for (var x = 0; x < 96; x++)
            {
                var band = Math.Min(bands.Length - 1, (y + ((x + y) % 3 == 0 ? 1 : 0)) / 9);
                c.Set(x, y, bands[band]);
            }
        foreach (var (cx, cy) in new[] { (14.0, 12.0), (52.0, 8.0), (80.0, 18.0) })
        {
            c.Ellipse(cx, cy, 7, 2.5, Pal.White);
            c.Ellipse(cx + 4, cy - 1.5, 4, 2.5, Pal.White);
            c.HLine((int)cx - 6, (int)cx + 6, (int)cy + 2, Pal.Foam);
        }
        for (var x = 0; x < 96; x++)
        {
            var h = 48 + (int)Math.Round(3 * Math.Sin(x / 9.0) + 2 * Math.Sin(x / 4.0 + 1));
            for (var y = h; y < 56; y++) c.Set(x, y, y == h ? Pal.Lime : y < h + 3 ? Pal.Grass : Pal.Leaf);
        }
        return c;
    }

    // 16 x 12: a small fighter pointing up, twin engines glowing.
    static Canvas Ship()
    {
        var c = new Canvas(16, 12);
        c.VLine(7, 0, 9, Pal.Slate4); c.VLine(8, 0, 9, Pal.Slate4);
        c.Rect(6, 3, 4, 6, Pal.Sky);
        c.Rect(7, 4, 2, 2, Pal.Foam);
        c.Rect(3, 6, 10, 3, Pal.Slate3);
        c.Rect(1, 7, 2, 3, Pal.Slate2); c.Rect(13, 7, 2, 3, Pal.Slate2);
        c.Set(1, 6, Pal.Red); c.Set(14, 6, Pal.Red);
        c.Rect(5, 9, 2, 2, Pal.Orange); c.Rect(9, 9, 2, 2, Pal.Orange);
        c.Set(5, 11, Pal.Yellow); c.Set(10, 11, Pal.Yellow);
        c.Outline(Pal.Ink);
        return c;
    }

    // 12 x 10 (the boss 16 x 12): a bat with spread wings, red eyes; the boss wears a crown.
    static Canvas Bat(bool boss)
    {
        int w = boss ? 16 : 12, h = boss ? 12 : 10;
        var c = new Canvas(w, h);
        var body = boss ? Pal.Wine : Pal.Plum;
        var wing = boss ? Pal.Plum : Pal.Violet;
        var mid = w / 2.0 - 0.5;
        var top = boss ? 3 : 2;
        c.Ellipse(mid, top + 3, boss ? 3 : 2.3, boss ? 3 : 2.5, body);
        for (var i = 0; i <= (int)mid; i++)
        {
            var y0 = top + 1 + i / 2;
            var y1 = top + 4 + (i % 2 == 0 ? 1 : 0);
            c.VLine(i, Math.Min(y0, y1), y1, wing);
            c.VLine(w - 1 - i, Math.Min(y0, y1), y1, wing);
        }
        c.Ellipse(mid, top + 3, boss ? 3 : 2.3, boss ? 3 : 2.5, body);
        c.Set((int)mid - 1, top + 2, Pal.Red); c.Set((int)mid + 2, top + 2, Pal.Red);
        c.Set((int)mid - 1, top, body); c.Set((int)mid + 2, top, body);
        if (boss)
        {
            c.HLine(5, 10, 1, Pal.Gold);
            c.Set(5, 0, Pal.Gold); c.Set(8, 0, Pal.Yellow); c.Set(10, 0, Pal.Gold);
        }
        c.Outline(Pal.Ink);
        return c;
    }

    // 2 x 4: a bright bolt.
    static Canvas Shot()
    {
        var c = new Canvas(2, 4);
        c.Rect(0, 0, 2, 4, Pal.Yellow);
        c.Rect(0, 0, 2, 1, Pal.White);
        return c;
    }

    // 6 x 10: a fireball with a flickering tail.
    static Canvas PoweredShot()
    {
        var c = new Canvas(6, 10);
        c.Ellipse(2.5, 2.5, 2.6, 2.6, Pal.Orange);
        c.Ellipse(2.5, 2.3, 1.5, 1.5, Pal.Yellow);
        c.Set(2, 2, Pal.White);
        c.VLine(2, 5, 8, Pal.Red); c.VLine(3, 5, 6, Pal.Orange);
        c.Set(1, 6, Pal.Red); c.Set(4, 7, Pal.Red); c.Set(3, 9, Pal.Wine);
        return c;
    }

    // 10 x 10: a star-shaped burst of sparks.
    static Canvas Puff()
    {
        var c = new Canvas(10, 10);
        c.Ellipse(4.5, 4.5, 2.5, 2.5, Pal.Yellow);
        c.Set(4, 4, Pal.White); c.Set(5, 5, Pal.White);
        foreach (var (dx, dy) in new[] { (0, -1), (0, 1), (-1, 0), (1, 0), (-1, -1), (1, 1), (1, -1), (-1, 1) })
        {
            var far = dx != 0 && dy != 0 ? 3 : 4;
            c.Set(4 + (dx > 0 ? 1 : 0) + dx * far, 4 + (dy > 0 ? 1 : 0) + dy * far, dx != 0 && dy != 0 ? Pal.Orange : Pal.Gold);
        }
        return c;
    }

    // 8 x 8: a capsule with a cross (health) or a flame (power).
    static Canvas Upgrade(bool health)
    {
        var c = new Canvas(8, 8);
        c.Ellipse(3.5, 3.5, 3.6, 3.6, health ? Pal.Rose : Pal.Orange);
        c.Ellipse(3.5, 3.5, 2.6, 2.6, health ? Pal.Peach : Pal.Gold);
        if (health) { c.Rect(3, 1, 2, 6, Pal.Red); c.Rect(1, 3, 6, 2, Pal.Red); }
        else { c.VLine(3, 2, 5, Pal.Red); c.VLine(4, 3, 5, Pal.Red); c.Set(4, 1, Pal.Red); c.Set(2, 4, Pal.Red); }
        c.Outline(Pal.Ink);
        return c;
    }

    // 7 x 7 plus outline: a heart.
    static Canvas Heart()
    {
        var c = new Canvas(8, 8);
        c.Ellipse(2, 2.5, 1.8, 1.8, Pal.Red);
        c.Ellipse(4.5, 2.5, 1.8, 1.8, Pal.Red);
        for (var y = 3; y < 7; y++) c.HLine(1 + (y - 3), 6 - (y - 3), y, Pal.Red);
        c.Set(2, 2, Pal.Rose);
        c.Outline(Pal.Ink);
        return c;
    }

    // 12 x 10: a round yellow bird facing right, its wing raised or lowered.
    static Canvas Bird(bool wingUp)
    {
        var c = new Canvas(12, 10);
        c.Ellipse(5, 5, 4.2, 3.6, Pal.Yellow);
        c.Ellipse(4.5, 6.3, 3, 1.6, Pal.Cream);
        c.Set(7, 3, Pal.White); c.Set(8, 3, Pal.Ink);
        c.Rect(9, 5, 2, 1, Pal.Orange); c.Set(9, 6, Pal.Red);
        if (wingUp) { c.Rect(1, 2, 3, 2, Pal.Gold); c.Set(2, 1, Pal.Gold); }
        else { c.Rect(1, 6, 3, 2, Pal.Gold); c.Set(2, 8, Pal.Gold); }
        c.Outline(Pal.Ink);
        return c;
    }

    // 8 x 8: the coin beside a gap, a spinning ring.
    static Canvas Coin()
    {
        var c = new Canvas(8, 8);
        c.Ellipse(3.5, 3.5, 3, 3.5, Pal.Orange);
        c.Ellipse(3.5, 3.5, 2, 2.6, Pal.Gold);
        c.VLine(3, 2, 5, Pal.Yellow);
        c.Set(2, 1, Pal.Cream);
        return c;
    }

    // 20 x 8: one slice of the pipe, lit from the left; drawn stretched to the pipe's length.
    static Canvas PipeBody()
    {
        var c = new Canvas(20, 8);
        Rgba[] shade = [Pal.Ink, Pal.Grass, Pal.Lime, Pal.Lime, Pal.Grass, Pal.Grass, Pal.Grass, Pal.Grass, Pal.Grass, Pal.Grass,
            Pal.Grass, Pal.Grass, Pal.Leaf, Pal.Leaf, Pal.Leaf, Pal.Leaf, Pal.Forest, Pal.Forest, Pal.Forest, Pal.Ink];
        for (var x = 0; x < 20; x++) c.VLine(x, 0, 7, shade[x]);
        return c;
    }

    // 24 x 6: the wider rim at the pipe's open end.
    static Canvas PipeRim()
    {
        var c = new Canvas(24, 6);
        c.Rect(0, 0, 24, 6, Pal.Ink);
        for (var x = 1; x < 23; x++)
            c.VLine(x, 1, 4, x < 3 ? Pal.Lime : x < 14 ? Pal.Grass : x < 20 ? Pal.Leaf : Pal.Forest);
        c.HLine(1, 22, 1, Pal.Lime);
        return c;
    }
}
