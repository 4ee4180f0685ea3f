namespace ArtGen;

/// <summary>
/// The mail sheet (sprites/mail.png): the letter panel, the mailbox flag (drawn white so the game
/// tints it red or white), the floating envelope emoji and the attachment frame.
/// </summary>
public static class MailArt
{
    public static void Save(string dir)
    {
        var a = new Atlas("mail.png", 96, 32);
        a.Place("letter", Letter(), 0, 0, border: [7, 7, 7, 7]);
        a.Place("flag", Flag(), 32, 0);
        a.Place("emoji", Emoji(), 48, 0);
        a.Place("attachFrame", Frame(), 64, 0, border: [5, 5, 5, 5]);
        a.Place("backButton", Back(), 32, 16);
        a.Save(dir);
    }

    // Parchment with a darker rim; the plain middle stretches.
    static Canvas Letter()
    {
        var c = new Canvas(32, 32);
        c.Rect(1, 0, 30, 32, Pal.Bark); c.Rect(0, 1, 32, 30, Pal.Bark);
        c.Rect(1, 1, 30, 30, Pal.Tan);
        c.Rect(3, 3, 26, 26, Pal.Cream);
        c.HLine(3, 28, 3, Pal.White);
        c.Set(3, 3, Pal.Sand); c.Set(28, 3, Pal.Sand); c.Set(3, 28, Pal.Sand); c.Set(28, 28, Pal.Sand);
        return c;
    }

    // The raised flag on the mailbox's right side; its cloth is white for tinting.
    static Canvas Flag()
    {
        var c = new Canvas(16, 16);
        c.VLine(12, 1, 7, Pal.Ink);
        c.Rect(13, 1, 3, 3, Pal.White);
        c.HLine(13, 15, 3, Pal.Slate4);
        c.Set(15, 0, Pal.Ink); c.HLine(13, 15, 0, Pal.Ink); c.HLine(13, 15, 4, Pal.Ink);
        return c;
    }

    // A speech bubble holding an envelope, floated over the mailbox.
    static Canvas Emoji()
    {
        var c = new Canvas(16, 16);
        c.Rect(1, 1, 14, 11, Pal.Ink);
        c.Rect(2, 2, 12, 9, Pal.White);
        c.Rect(6, 12, 3, 1, Pal.Ink); c.Set(7, 13, Pal.Ink); c.Set(7, 12, Pal.White);
        c.Rect(4, 4, 8, 5, Pal.Cream);
        c.HLine(4, 11, 4, Pal.Wine); c.HLine(4, 11, 8, Pal.Wine); c.VLine(4, 4, 8, Pal.Wine); c.VLine(11, 4, 8, Pal.Wine);
        c.Line(4, 4, 7, 6, Pal.Wine); c.Line(11, 4, 8, 6, Pal.Wine);
        c.Set(7, 7, Pal.Red); c.Set(8, 7, Pal.Red);
        return c;
    }

    static Canvas Frame()
    {
        var c = new Canvas(24, 24);
        c.Rect(0, 0, 24, 24, Pal.Wood);
        c.Rect(1, 1, 22, 22, Pal.Gold);
        c.Rect(2, 2, 20, 20, Pal.Wood);
        c.Rect(3, 3, 18, 18, Pal.Peach);
        c.Rect(4, 4, 16, 16, Pal.Cream);
        return c;
    }

    // A small round "x" button for closing the letter.
    static Canvas Back()
    {
        var c = new Canvas(16, 16);
        c.Ellipse(7.5, 7.5, 7, 7, Pal.Ink);
        c.Ellipse(7.5, 7.5, 6, 6, Pal.Red);
        c.Line(5, 5, 10, 10, Pal.White); c.Line(10, 5, 5, 10, Pal.White);
        return c;
    }
}
