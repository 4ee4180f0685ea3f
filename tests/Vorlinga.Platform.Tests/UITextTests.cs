using System.Numerics;

namespace Engine.Tests;

public class UITextTests
{
    /// <summary>Runs written as "text" for plain, "text#RRGGBB" for coloured, "[N]" for sprite N, then "@size" when sized.</summary>
    private static string Show(string source) =>
        string.Join(" | ", RichText.Parse(source).Select(r =>
            (r.IsSprite ? $"[{r.sprite}]" : r.color is { } c ? $"{r.text}#{c.R8:X2}{c.G8:X2}{c.B8:X2}" : r.text)
            + (r.size is { } s ? FormattableString.Invariant($"@{s}") : "")));

    /// <summary>
    /// Show prints a sprite in preference to a colour and leaves out alpha, so a sprite inside a
    /// colour tag appears as "[0]" and the 80 in #00ff0080 is not checked. Bold and italic tags
    /// vanish without splitting the run, while closing an inner colour returns to the outer one.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("a<color=#FF0000>b</color>c", "a | b#FF0000 | c")]
    [InlineData("<color=green>ok</color>", "ok#00FF00")]
    [InlineData("<COLOR=#00ff0080>half</COLOR>", "half#00FF00")]
    [InlineData("<color=red>a<color=#0000FF>b</color>c</color>d", "a#FF0000 | b#0000FF | c#FF0000 | d")]
    [InlineData("cost <sprite=2> 5", "cost  | [2] |  5")]
    [InlineData("<color=red><sprite=0></color>", "[0]")]
    [InlineData("<b>bold</b> and <i>slanted</i>", "bold and slanted")]
    [InlineData("a < b", "a < b")]                                  // a lone "<" is text
    [InlineData("3 <4 and 5> 1", "3 <4 and 5> 1")]                  // not a tag we know
    [InlineData("x <color=red y", "x <color=red y")]                // never closed: kept, nothing swallowed
    [InlineData("<color=red no close <color=blue>z</color>", "<color=red no close  | z#0000FF")]
    [InlineData("<color=#GG0000>x</color>", "<color=#GG0000>x</color>")] // a bad colour stays text, so does its close
    [InlineData("</color>stray", "</color>stray")]
    [InlineData("<color=red>open to the end", "open to the end#FF0000")]
    [InlineData("<sprite=-1><sprite=x>", "<sprite=-1><sprite=x>")]
    [InlineData("<>", "<>")]
    [InlineData("line<color=red\n>next", "line<color=red\n>next")]   // a tag never spans a line break
    public void RichTextIsParsedIntoRuns(string source, string expected) => Assert.Equal(expected, Show(source));

    /// <summary>
    /// Sizes nest: in the second row y is drawn at 8, its close brings back 20 for z, and w has no
    /// size of its own. Tag names match in either case.
    /// </summary>
    [Theory]
    [InlineData("a<size=20>big</size>c", "a | big@20 | c")]
    [InlineData("<SIZE=20>x<size=8>y</size>z</SIZE>w", "x@20 | y@8 | z@20 | w")]
    [InlineData("<size=12.5>h</size>", "h@12.5")]
    [InlineData("<size=\"16\">q</size>", "q@16")]
    [InlineData("<size=20><color=red>a</color>b</size>", "a#FF0000@20 | b@20")]
    [InlineData("<color=red><size=14>a</color>b</size>", "a#FF0000@14 | b@14")]   // the two kinds close on their own
    [InlineData("<size=16><sprite=1></size>", "[1]@16")]
    [InlineData("<size=20>open to the end", "open to the end@20")]
    [InlineData("</size>stray", "</size>stray")]
    [InlineData("<size=0>x</size>", "<size=0>x</size>")]                          // bad sizes stay as text, and so do their closes
    [InlineData("<size=-4>x</size>", "<size=-4>x</size>")]
    [InlineData("<size=big>x</size>", "<size=big>x</size>")]
    [InlineData("<size=150%>x</size>", "<size=150%>x</size>")]
    [InlineData("<size=1e3>x</size>", "<size=1e3>x</size>")]
    [InlineData("<size=1,5>x</size>", "<size=1,5>x</size>")]
    [InlineData("<size=NaN>x</size>", "<size=NaN>x</size>")]
    [InlineData("<size=99999>x</size>", "<size=99999>x</size>")]
    [InlineData("<size=>x</size>", "<size=>x</size>")]
    public void SizeTagsAreParsedNestedAndBadValuesKeptAsText(string source, string expected) => Assert.Equal(expected, Show(source));

    [Fact]
    public void PlainTextDropsOnlyTheTagsThatWereUnderstood() =>
        Assert.Equal("Gold: 5 <3", RichText.StripTags("<color=yellow>Gold</color>: <sprite=1>5 <3"));

    /// <summary>
    /// Places a size 10 label at the canvas origin, so drawn positions equal offsets within the
    /// box. The caller owns the returned kit and must dispose it, which the tests do through a
    /// second using variable because a deconstructed one cannot be declared with using.
    /// </summary>
    private static (UITestKit kit, Text text) Label(string content, float width, float height, TextAlign align = TextAlign.UpperLeft)
    {
        var kit = new UITestKit();
        var text = Ui.Label(kit.Canvas, "label", content, 10f, align);
        text.rectTransform.Place(0, 0, width, height);
        return (kit, text);
    }

    /// <summary>
    /// Steps the host first, so changes made to the label since it was created are in the result.
    /// There is one entry per drawn run, not per line; tests that want lines group the entries by
    /// Y.
    /// </summary>
    private static List<(string text, Vector2 at)> Drawn(UITestKit kit)
    {
        kit.Host.Step();
        return kit.Ui.DrawList.Commands.ToArray()
            .Where(c => c.Kind == DrawCommandKind.Text)
            .Select(c => (c.Text!, c.Dest.position)).ToList();
    }

    // Fixed metrics: 6 pixels a character at size 10, lines 12 pixels apart; a 60-pixel box holds 10 characters.
    [Theory]
    [InlineData("hello world again", "hello/world/again")]
    [InlineData("one two three", "one two/three")]
    [InlineData("abcdefghijklmnop", "abcdefghij/klmnop")]         // a word longer than the line breaks between letters
    [InlineData("first\n\nthird", "first//third")]
    [InlineData("  lead and trail  ", "  lead and/trail")]
    public void TextWrapsAtSpacesToTheBoxWidth(string content, string lines)
    {
        // "hello world" is 11 characters, 66 pixels, and breaks, while "  lead and" is exactly 10
        // and fits with its leading spaces kept. The spaces at a break or at the end are not
        // drawn.
        var (kit, _) = Label(content, 60, 200);
        using var _k = kit;
        var drawn = Drawn(kit);
        var byLine = drawn.GroupBy(d => d.at.Y).OrderBy(g => g.Key).Select(g => string.Concat(g.Select(d => d.text)));
        // An empty line draws no command and so forms no group; it is dropped from the expectation
        // too.
        var expected = lines.Split('/').Where(l => l.Length > 0);
        Assert.Equal(expected, byLine);
    }

    [Fact]
    public void ColouredWordsKeepTheirPlaceAndColourWhenWrapped()
    {
        // The box holds six characters. "a red" takes five and "word" no longer fits, so red
        // starts after two characters at x 12 and word opens the second line at y 12.
        var (kit, text) = Label("a <color=#FF0000>red</color> word", 36, 100);
        using var _k = kit;
        text.color = new Color(1, 1, 1, 0.5f);
        kit.Host.Step();
        var cmds = kit.Ui.DrawList.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.Text).ToArray();
        Assert.Equal(["a ", "red", "word"], cmds.Select(c => c.Text));
        Assert.Equal(new Vector2(12, 0), cmds[1].Dest.position);
        Assert.Equal(new Vector2(0, 12), cmds[2].Dest.position);
        Assert.Equal(new Color(1, 0, 0, 0.5f), cmds[1].Color);  // the tag's colour, faded with the text
    }

    [Fact]
    public void InlineSpritesTakeTheirWidthInTheLine()
    {
        var (kit, text) = Label("<sprite=0>x<sprite=1>", 200, 20);
        using var _k = kit;
        // Both sprites are scaled to the text size of 10 in height and keep their proportions: 8
        // by 8 becomes 10 by 10, and 16 by 8 becomes 20 by 10. The x is 6 wide, so the second
        // sprite starts at 10 + 6 = 16.
        text.sprites = [new Sprite("coin", "ui.png", new RectInt(0, 0, 8, 8), Vector2.Zero), new Sprite("wide", "ui.png", new RectInt(0, 0, 16, 8), Vector2.Zero)];
        kit.Host.Step();
        var cmds = kit.Ui.DrawList.Commands.ToArray();
        Assert.Equal([DrawCommandKind.Sprite, DrawCommandKind.Text, DrawCommandKind.Sprite], cmds.Select(c => c.Kind));
        Assert.Equal(new RectF(0, 0, 10, 10), cmds[0].Dest);
        Assert.Equal(10, cmds[1].Dest.x);
        Assert.Equal(new RectF(16, 0, 20, 10), cmds[2].Dest);
    }

    [Fact]
    public void AMissingSpriteIndexDrawsNothingAndIsLogged()
    {
        using var capture = Log.BeginCapture();
        // No sprites are assigned, so index 3 finds nothing; the letters on both sides must still
        // be drawn. The log capture has to be open before the step that draws them.
        var (kit, _) = Label("a<sprite=3>b", 200, 20);
        using var _k = kit;
        Assert.Equal(["a", "b"], Drawn(kit).Select(d => d.text));
        Assert.True(capture.Contains("sprite 3"));
    }

    [Theory]
    [InlineData(TextAlign.UpperLeft, 0f, 0f)]
    [InlineData(TextAlign.MiddleCenter, 27f, 15f)]
    [InlineData(TextAlign.LowerRight, 54f, 30f)]
    public void AlignmentPlacesTheLinesInTheBox(TextAlign align, float x, float y)
    {
        // The text is 24 wide and 10 high, leaving 54 by 30 free: the centre takes half, (27, 15),
        // and the lower right takes it all. A single line counts as 10 high, not as the 12 of line
        // spacing.
        var (kit, _) = Label("abcd", 78, 40, align);
        using var _k = kit;
        Assert.Equal(new Vector2(x, y), Drawn(kit).Single().at);
    }

    [Theory]
    [InlineData(TextOverflow.Overflow, "one/two/three")]
    [InlineData(TextOverflow.Truncate, "one/two")]
    [InlineData(TextOverflow.Ellipsis, "one/two...")]
    public void LinesThatDoNotFitAreDroppedOrMarked(TextOverflow overflow, string lines)
    {
        // Six characters fit in a line, so each word gets its own. Two lines need 12 + 10 = 22 of
        // the 24 pixels and three need 34, so the third is cut; "two..." is just six characters
        // wide.
        var (kit, text) = Label("one two three", 36, 24);
        using var _k = kit;
        text.overflow = overflow;
        var byLine = Drawn(kit).GroupBy(d => d.at.Y).OrderBy(g => g.Key).Select(g => string.Concat(g.Select(d => d.text)));
        Assert.Equal(lines.Split('/'), byLine);
    }

    [Fact]
    public void AnUnwrappedLineTooWideEndsInAnEllipsisThatFits()
    {
        var (kit, text) = Label("a rather long name", 60, 12);
        using var _k = kit;
        text.wrap = false;
        text.overflow = TextOverflow.Ellipsis;
        // Ten characters fit in 60 pixels, so seven remain beside the three dots.
        Assert.Equal("a rathe...", string.Concat(Drawn(kit).Select(d => d.text)));
    }

    [Fact]
    public void ClippedTextIsDrawnInsideAClipCutToTheEnclosingMask()
    {
        using var kit = new UITestKit();
        var mask = Ui.Element(kit.Canvas, "mask").Place(0, 0, 50, 50);
        mask.gameObject.AddComponent<RectMask>();
        var text = Ui.Label(mask, "t", "clipped words here");
        text.rectTransform.Place(30, 10, 60, 12);
        text.overflow = TextOverflow.Clip;
        text.wrap = false;
        kit.Host.Step();
        var clips = kit.Ui.DrawList.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.PushClip).Select(c => c.Dest).ToArray();
        // The label spans 30..90 across and the mask ends at 50, which leaves a clip 20 wide; its
        // height of 12 lies wholly inside the mask.
        Assert.Equal([new RectF(0, 0, 50, 50), new RectF(30, 10, 20, 12)], clips);
    }

    [Fact]
    public void PlayerTextWithRichTextOffShowsItsMarkupAsTyped()
    {
        var (kit, text) = Label("<color=red>Bob</color>", 400, 20);
        using var _k = kit;
        text.richText = false;
        Assert.Equal("<color=red>Bob</color>", Drawn(kit).Single().text);
        Assert.Equal("<color=red>Bob</color>", text.plainText);
    }

    /// <summary>
    /// Like Drawn, steps the host first, but keeps sprites as well, under the name "sprite", and
    /// adds the rectangle and size. Text commands are expected with a zero width and height, so
    /// only their position tells anything.
    /// </summary>
    private static List<(string text, RectF dest, float size)> Commands(UITestKit kit)
    {
        kit.Host.Step();
        return kit.Ui.DrawList.Commands.ToArray()
            .Where(c => c.Kind is DrawCommandKind.Text or DrawCommandKind.Sprite)
            .Select(c => (c.Text ?? "sprite", c.Dest, c.Size)).ToList();
    }

    // Fixed metrics at size 20: 12 pixels a character, lines 24 pixels apart.
    [Fact]
    public void SizedRunsAreDrawnAndMeasuredAtTheirSizeOnACommonBottom()
    {
        // On the first line ab takes 12 pixels, CD 24 and e 6, which gives the starts 0, 12 and 36
        // and the width 42. The line is 20 high, so the size 10 runs are lowered by 10 to share
        // its bottom edge.
        var (kit, text) = Label("ab<size=20>CD</size>e\nnext", 200, 100);
        using var _k = kit;
        Assert.Equal(
            [("ab", new RectF(0, 10, 0, 0), 10f), ("CD", new RectF(12, 0, 0, 0), 20f), ("e", new RectF(36, 10, 0, 0), 10f), ("next", new RectF(0, 24, 0, 0), 10f)],
            Commands(kit));
        Assert.Equal(new Vector2(42, 34), text.GetPreferredSize()); // the big line's spacing, then the small line

        text.sprites = [new Sprite("coin", "ui.png", new RectInt(0, 0, 8, 8), Vector2.Zero)];
        text.text = "<size=20><sprite=0></size>x";
        Assert.Equal([("sprite", new RectF(0, 0, 20, 20), 0f), ("x", new RectF(20, 10, 0, 0), 10f)], Commands(kit));
    }

    [Theory]
    [InlineData("<size=20>abc def</size>", TextOverflow.Overflow, "abc@0/def@24")]  // wraps where size 10 would not
    [InlineData("<size=20>A</size>\nb\nc", TextOverflow.Truncate, "A@0")]          // b's bottom (34) is past the box (30)
    [InlineData("A\nb\nc", TextOverflow.Truncate, "A@0/b@12")]
    [InlineData("<size=5>tiny line here</size>", TextOverflow.Overflow, "tiny line here@0")]
    [InlineData("<size=x>y", TextOverflow.Overflow, "<size=x>y@0")]                       // a bad tag is drawn as it is written
    public void SizedLinesWrapAndCutByTheirOwnMeasure(string content, TextOverflow overflow, string expected)
    {
        // At size 20 "abc def" is 84 pixels wide and must wrap; at size 10 it would be 42. At size
        // 5 the fourteen characters of the tiny line take 42 and stay together. With three plain
        // lines, b ends at 22 and fits, but c would end at 34.
        var (kit, text) = Label(content, 60, 30);
        using var _k = kit;
        text.overflow = overflow;
        var byLine = Commands(kit).GroupBy(d => d.dest.y).OrderBy(g => g.Key)
            .Select(g => FormattableString.Invariant($"{string.Concat(g.Select(d => d.text))}@{g.Key}"));
        Assert.Equal(expected.Split('/'), byLine);
    }

    /// <summary>A pixel font that only comes in multiples of 10, as the desktop's does: 15 is drawn at 20.</summary>
    private sealed class SnappingMetrics : ITextMetrics
    {
        /// <summary>
        /// Round takes halves to the even number, so 15 gives 2 and thus 20, as does 25. The lower
        /// limit of 1 keeps small sizes from becoming zero: 4 is drawn at 10.
        /// </summary>
        private static float Snap(float size) => Math.Max(1, MathF.Round(size / 10f)) * 10f;
        public Vector2 Measure(ReadOnlySpan<char> text, float size) => new(text.Length * Snap(size) * 0.6f, Snap(size));
        public float LineHeight(float size) => Snap(size) * 1.2f;
    }

    [Fact]
    public void SizedRunsArePlacedByTheHeightTheMetricsGiveThem()
    {
        var (kit, _) = Label("a<size=16>B</size>\nc", 200, 100);
        using var _k = kit;
        // Must be set before Commands takes the first step, so that the layout uses it. The
        // command for B still carries the requested 16; only the placement follows the snapped
        // height of 20.
        kit.Ui.TextMetrics = new SnappingMetrics();
        // B is drawn 20 tall, so a sits 10 lower and the next line starts 24 down.
        Assert.Equal([("a", new RectF(0, 10, 0, 0), 10f), ("B", new RectF(6, 0, 0, 0), 16f), ("c", new RectF(0, 24, 0, 0), 10f)], Commands(kit));
    }

    [Fact]
    public void AnEllipsisTakesTheSizeOfTheLettersItFollows()
    {
        // After ab (12 pixels) and a mark of three 12-pixel dots, 12 pixels are left, room for one
        // large letter.
        var (kit, text) = Label("ab<size=20>CDEFGH</size>", 60, 30);
        using var _k = kit;
        text.wrap = false;
        text.overflow = TextOverflow.Ellipsis;
        var drawn = Commands(kit);
        Assert.Equal(("...", 20f), (drawn[^1].text, drawn[^1].size));
        Assert.True(drawn[^1].dest.x + 36 <= 60, "the mark fits the box");
    }

    [Fact]
    public void PreferredSizeMeasuresTheWidestLine()
    {
        var (kit, text) = Label("ab\nabcd", 0, 0);
        using var _k = kit;
        // The widest line has four characters, 24 pixels, and the height is one spacing of 12 plus
        // a last line of 10. Neither result depends on the label's own empty box.
        Assert.Equal(new Vector2(24, 22), text.GetPreferredSize());
        // A width of 15 holds two characters, so abcd splits in two: three lines, 12 + 12 + 10 =
        // 34 high and 12 wide.
        Assert.Equal(new Vector2(12, 34), text.GetPreferredSize(15)); // ab / ab / cd
    }
}
