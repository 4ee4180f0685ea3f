/*
 * Draws the pictures for a television and lays them out in 16 x 16 cells on one sheet. Save feeds
 * each canvas to a local Put, which names it, places it and moves a shared cursor on, so the order
 * of calls decides where each sprite lands. The screen pictures are drawn from the X0, Y0, W and H
 * constants and take a frame number f, which shifts or recolours the shapes to make the loop.
 */
namespace ArtGen;

/// <summary>
/// The TV's pictures (tv.png): looping screen frames per programme (two each, static three),
/// drawn inside the screen of the interior "tv" tile (x 3..12, y 3..9 of a 16 x 16 cell) so they
/// sit on the set; the four extra weather screens, the breaking-news badge, the glow, and the
/// set itself for the placed TV.
/// </summary>
public static class TvArt
{
    public static readonly string[] Programmes =
        ["clear", "rain_light", "rain_heavy", "cloud_light", "cloud_medium", "cloud_heavy", "snow", "news", "ad", "recipe", "craft", "path", "fish"];

    public static void Save(string dir)
    {
        var a = new Atlas("tv.png", 256, 64);
        var x = 0;
        var y = 0;
        // Wraps to a new row after 16 cells. The 36 sprites fill two rows and four cells of the
        // third, and the sheet has room for 64.
        void Put(string name, Canvas c)
        {
            a.Place(name, c, x, y);
            x += 16;
            if (x >= 256) { x = 0; y += 16; }
        }
        foreach (var p in Programmes)
            for (var f = 0; f < 2; f++) Put($"tv_{p}_{f}", Screen(p, f));
        for (var f = 0; f < 3; f++) Put($"tv_static_{f}", Static(f));
        Put("tv_wind", Extra("wind"));
        Put("tv_thunder", Extra("thunder"));
        Put("tv_leaf", Extra("leaf"));
        Put("tv_sun", Extra("sun"));
        Put("tv_badge", Badge());
        Put("tv_glow", Glow());
        Put("tv_set", Set());
        a.Save(dir);
    }

    /// <summary>
    /// W and H are sizes, so the last column is X0 + W - 1 and the last row Y0 + H - 1. Set repeats
    /// this rectangle as plain numbers, so the two must change together.
    /// </summary>
    const int X0 = 3, Y0 = 3, W = 10, H = 7;

    static Canvas Screen(string p, int f)
    {
        var c = new Canvas(16, 16);
        // The programme is matched twice, here for the background and below for the picture. A new
        // one needs a case in both, or it gets the fish and its sea.
        Rgba sky = p switch
        {
            "clear" => Pal.Sky,
            "rain_light" or "cloud_light" => Pal.Slate4,
            "rain_heavy" or "cloud_heavy" => Pal.Slate2,
            "cloud_medium" => Pal.Slate3,
            "snow" => Pal.Foam,
            "news" => Pal.Deep,
            "ad" => f == 0 ? Pal.Rose : Pal.Yellow,
            "recipe" => Pal.Cream,
            "craft" => Pal.Sand,
            "path" => Pal.Grass,
            _ => Pal.Sea,
        };
        c.Rect(X0, Y0, W, H, sky);
        switch (p)
        {
            case "clear":
                c.Rect(X0 + 3, Y0 + 1, 4, 4, Pal.Yellow);
                if (f == 1) { c.Set(X0 + 2, Y0 + 3, Pal.Gold); c.Set(X0 + 7, Y0 + 3, Pal.Gold); c.Set(X0 + 5, Y0, Pal.Gold); c.Set(X0 + 5, Y0 + 5, Pal.Gold); }
                break;
            case "rain_light" or "rain_heavy":
                c.Rect(X0 + 1, Y0, 8, 2, Pal.Slate1);
                var step = p == "rain_heavy" ? 2 : 3;
                // Heavy rain fills every second column, light rain every third. Frame 1 moves the
                // drops one column right; adding f again in the row offset keeps each drop's rows,
                // so columns 4, 7, 10 become 5, 8, 11 with the same stagger.
                for (var i = X0 + 1 + f; i < X0 + W; i += step)
                    for (var j = Y0 + 3 + (i + f) % 2; j < Y0 + H; j += 2) c.Set(i, j, Pal.Sea);
                break;
            case "cloud_light" or "cloud_medium" or "cloud_heavy":
                var n = p == "cloud_light" ? 1 : p == "cloud_medium" ? 2 : 3;
                // The remainder keeps the offset at 6 or less, so a cloud 4 wide ends on the last
                // of 10 columns. The third cloud goes from offset 6 to 7 % 7 = 0 and re-enters at
                // the left.
                for (var k = 0; k < n; k++) c.Rect(X0 + (k * 3 + f) % 7, Y0 + 1 + k * 2, 4, 2, Pal.White);
                break;
            case "snow":
                for (var i = X0; i < X0 + W; i += 2)
                    c.Set(i, Y0 + (i + f * 2) % H, Pal.White);
                c.HLine(X0, X0 + W - 1, Y0 + H - 1, Pal.White);
                break;
            case "news":
                c.Rect(X0 + 3, Y0 + 1, 4, 3, Pal.Peach);
                c.Rect(X0 + 2, Y0 + 4, 6, 2, Pal.Slate1);
                c.HLine(X0, X0 + W - 1, Y0 + H - 1, f == 0 ? Pal.Red : Pal.Wine);
                break;
            case "ad":
                c.Rect(X0 + 2 + f * 3, Y0 + 2, 3, 3, f == 0 ? Pal.Yellow : Pal.Red);
                c.HLine(X0 + 1, X0 + 8, Y0 + 6, Pal.Plum);
                break;
            case "recipe":
                c.Rect(X0 + 2, Y0 + 3, 6, 3, Pal.Slate1);
                c.HLine(X0 + 1, X0 + 8, Y0 + 3, Pal.Slate2);
                // The two steam pixels swap columns between frames, so the wisp sways.
                c.Set(X0 + 4 + f, Y0 + 1, Pal.Slate4); c.Set(X0 + 5 - f, Y0, Pal.Slate4);
                break;
            case "craft":
                // Head and handle both move down by f for the hammer blow; in frame 1 the handle
                // reaches the screen's last row.
                c.Rect(X0 + 4, Y0 + 2 + f, 1, 4, Pal.Bark);
                c.Rect(X0 + 2, Y0 + 1 + f, 5, 2, Pal.Slate2);
                break;
            case "path":
                // Evaluated left to right, the offset is 0 or 2: the stones sit at 0, 2, 0 in
                // frame 0 and 2, 0, 2 in frame 1.
                for (var k = 0; k < 3; k++) c.Rect(X0 + 1 + k * 3, Y0 + 2 + (k + f) % 2 * 2, 2, 2, Pal.Slate3);
                break;
            default:
                c.Rect(X0 + 2 + f, Y0 + 3, 4, 2, Pal.Orange);
                c.Set(X0 + 6 + f, Y0 + 2, Pal.Orange); c.Set(X0 + 6 + f, Y0 + 5, Pal.Orange);
                c.Set(X0 + 3 + f, Y0 + 3, Pal.Ink);
                break;
        }
        return c;
    }

    static Canvas Static(int f)
    {
        var c = new Canvas(16, 16);
        for (var i = 0; i < W; i++)
            for (var j = 0; j < H; j++)
            {
                // A fixed formula instead of random noise, so each run gives the same pixels.
                // Since 5 % 4 is 1, each frame moves every pixel one tone on: i 1, j 0 gives 7 % 4
                // = 3, then 12 % 4 = 0.
                var v = (i * 7 + j * 13 + f * 5) % 4;
                c.Set(X0 + i, Y0 + j, v switch { 0 => Pal.White, 1 => Pal.Slate3, 2 => Pal.Slate1, _ => Pal.Slate4 });
            }
        return c;
    }

    /// <summary>
    /// Unlike Screen, this paints no background, so everything but the marks stays clear.
    /// </summary>
    static Canvas Extra(string kind)
    {
        var c = new Canvas(16, 16);
        switch (kind)
        {
            case "wind":
                c.HLine(X0 + 1, X0 + 5, Y0 + 2, Pal.White); c.HLine(X0 + 3, X0 + 8, Y0 + 4, Pal.White);
                break;
            case "thunder":
                c.Line(X0 + 6, Y0, X0 + 4, Y0 + 3, Pal.Yellow); c.Line(X0 + 4, Y0 + 3, X0 + 6, Y0 + 3, Pal.Yellow); c.Line(X0 + 6, Y0 + 3, X0 + 4, Y0 + 6, Pal.Yellow);
                break;
            case "leaf":
                c.Rect(X0 + 1, Y0 + 1, 2, 1, Pal.Orange); c.Rect(X0 + 6, Y0 + 4, 2, 1, Pal.Gold); c.Set(X0 + 4, Y0 + 2, Pal.Red);
                break;
            default:
                c.Line(X0 + W - 1, Y0, X0 + W - 4, Y0 + 3, Pal.Yellow); c.Line(X0 + W - 1, Y0 + 2, X0 + W - 3, Y0 + 4, Pal.Yellow);
                break;
        }
        return c;
    }

    static Canvas Badge()
    {
        var c = new Canvas(16, 16);
        c.Ellipse(7.5, 7.5, 6, 6, Pal.Red);
        c.Rect(7, 3, 2, 6, Pal.White);
        // Row 9 stays red between the bar and the dot of the exclamation mark.
        c.Rect(7, 10, 2, 2, Pal.White);
        c.Outline(Pal.Ink);
        return c;
    }

    static Canvas Glow()
    {
        var c = new Canvas(16, 16);
        // Takes the colour of Foam with an alpha of 90, so what lies beneath shows through. The
        // rectangle covers the casing drawn in Set plus one pixel on each side.
        var glow = new Rgba(Pal.Foam.R, Pal.Foam.G, Pal.Foam.B, 90);
        c.Rect(1, 1, 14, 11, glow);
        return c;
    }

    static Canvas Set()
    {
        var c = new Canvas(16, 16);
        c.Rect(2, 2, 12, 9, Pal.Night);
        c.Rect(3, 3, 10, 7, Pal.Slate1);
        c.Rect(3, 12, 10, 3, Pal.Wood);
        // Fills row 11, the gap between the casing and the stand, so the outline runs round them
        // as one shape.
        c.Rect(7, 11, 2, 1, Pal.Slate1);
        c.Outline(Pal.Ink);
        return c;
    }
}
