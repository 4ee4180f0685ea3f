namespace DialogArt;

/// <summary>The dialogue box's pieces, each drawn by rule at a place on the sheet.</summary>
public static class Parts
{
    /// <summary>The main box: ink outline, a wooden rim with a lit top edge, a cream page.</summary>
    public static void Box(Canvas c, int x, int y, int w, int h)
    {
        c.RoundRect(x, y, w, h, Pal.Ink);
        c.RoundRect(x + 1, y + 1, w - 2, h - 2, Pal.Wood);
        c.HLine(x + 2, y + 1, w - 4, Pal.Tan);
        c.HLine(x + 2, y + h - 2, w - 4, Pal.Bark);
        c.RoundRect(x + 3, y + 3, w - 6, h - 6, Pal.Bark);
        c.Fill(x + 4, y + 4, w - 8, h - 8, Pal.Cream);
        // A soft shade under the rim, so the page sits inside the frame.
        c.HLine(x + 4, y + 4, w - 8, Pal.Sand);
        c.VLine(x + 4, y + 5, h - 9, Pal.Sand);
    }

    /// <summary>The portrait's frame: a wooden rim around a pale sky.</summary>
    public static void PortraitFrame(Canvas c, int x, int y, int w, int h)
    {
        c.RoundRect(x, y, w, h, Pal.Ink);
        c.RoundRect(x + 1, y + 1, w - 2, h - 2, Pal.Wood);
        c.HLine(x + 2, y + 1, w - 4, Pal.Tan);
        c.RoundRect(x + 3, y + 3, w - 6, h - 6, Pal.Bark);
        c.Fill(x + 4, y + 4, w - 8, h - 8, Pal.Foam);
        c.Fill(x + 4, y + h - 10, w - 8, 6, Pal.Slate4);
    }

    public static void NamePlate(Canvas c, int x, int y, int w, int h)
    {
        c.RoundRect(x, y, w, h, Pal.Ink);
        c.RoundRect(x + 1, y + 1, w - 2, h - 2, Pal.Wood);
        c.HLine(x + 2, y + 1, w - 4, Pal.Tan);
        c.HLine(x + 2, y + h - 2, w - 4, Pal.Bark);
    }

    public static void ChoicePanel(Canvas c, int x, int y, int w, int h)
    {
        c.RoundRect(x, y, w, h, Pal.Ink);
        c.RoundRect(x + 1, y + 1, w - 2, h - 2, Pal.Wood);
        c.HLine(x + 2, y + 1, w - 4, Pal.Tan);
        c.Fill(x + 3, y + 3, w - 6, h - 6, Pal.Cream);
        c.HLine(x + 3, y + 3, w - 6, Pal.Sand);
    }

    /// <summary>A gold ring, open in the middle, laid over the selected answer.</summary>
    public static void ChoiceHighlight(Canvas c, int x, int y, int w, int h)
    {
        c.RoundRect(x, y, w, h, Pal.Gold);
        c.HLine(x + 1, y + 1, w - 2, Pal.Yellow);
        c.Fill(x + 2, y + 2, w - 4, h - 4, Rgba.None);
    }

    /// <summary>The "press to go on" marker: a small downward arrow.</summary>
    public static void ProceedMarker(Canvas c, int x, int y)
    {
        for (var row = 0; row < 4; row++)
        {
            c.HLine(x + row, y + row, 7 - row * 2, Pal.Ink);
            if (row < 3) c.HLine(x + row + 1, y + row, 5 - row * 2, Pal.Wood);
        }
        c[x + 3, y + 4] = Pal.Ink;
    }

    /// <summary>The pointer beside the selected answer: a small arrow to the right.</summary>
    public static void ChoiceArrow(Canvas c, int x, int y)
    {
        for (var col = 0; col < 4; col++)
        {
            c.VLine(x + col, y + col, 7 - col * 2, Pal.Ink);
            if (col < 3) c.VLine(x + col, y + col + 1, 5 - col * 2, Pal.Wood);
        }
        c[x + 4, y + 3] = Pal.Ink;
    }

    public static void BarFrame(Canvas c, int x, int y, int w, int h)
    {
        c.RoundRect(x, y, w, h, Pal.Ink);
        c.Fill(x + 1, y + 1, w - 2, h - 2, Pal.Night);
    }

    /// <summary>A speech bubble with its tail down and to the left, holding 1 to 3 dots.</summary>
    public static void TalkBubble(Canvas c, int x, int y, int dots)
    {
        c.RoundRect(x + 1, y, 14, 10, Pal.Ink);
        c.RoundRect(x + 2, y + 1, 12, 8, Pal.White);
        c.HLine(x + 3, y + 8, 10, Pal.Slate4);
        // tail
        c.Fill(x + 5, y + 10, 3, 1, Pal.Ink);
        c[x + 6, y + 9] = Pal.White;
        c.Fill(x + 5, y + 11, 2, 1, Pal.Ink);
        c[x + 5, y + 12] = Pal.Ink;
        for (var d = 0; d < dots; d++) c.Fill(x + 4 + d * 3, y + 4, 2, 2, Pal.Ink);
    }

    /// <summary>The sign's face as the portrait shows it: a board with carved lines.</summary>
    public static void SignBoard(Canvas c, int x, int y, int w, int h)
    {
        c.RoundRect(x, y, w, h, Pal.Ink);
        c.RoundRect(x + 1, y + 1, w - 2, h - 2, Pal.Tan);
        c.HLine(x + 2, y + 1, w - 4, Pal.Sand);
        c.HLine(x + 2, y + h - 2, w - 4, Pal.Wood);
        for (var line = 0; line < 3; line++) c.HLine(x + 5, y + 4 + line * 3, line == 2 ? w - 16 : w - 10, Pal.Bark);
        c[x + 3, y + 3] = c[x + w - 4, y + 3] = Pal.Bark;
    }

    /// <summary>The sign as it stands on the map: a little board on a post, on a tuft of grass.</summary>
    public static void SignPost(Canvas c, int x, int y)
    {
        c.Fill(x + 7, y + 9, 2, 6, Pal.Ink);
        c.VLine(x + 7, y + 9, 5, Pal.Wood);
        c.RoundRect(x + 2, y + 2, 12, 8, Pal.Ink);
        c.RoundRect(x + 3, y + 3, 10, 6, Pal.Tan);
        c.HLine(x + 4, y + 3, 8, Pal.Sand);
        c.HLine(x + 5, y + 5, 6, Pal.Bark);
        c.HLine(x + 5, y + 7, 4, Pal.Bark);
        c.HLine(x + 4, y + 15, 8, Pal.Leaf);
        c[x + 5, y + 14] = c[x + 10, y + 14] = Pal.Grass;
    }
}
