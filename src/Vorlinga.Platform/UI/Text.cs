using System.Numerics;

namespace Engine;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAlign
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>What happens to text that does not fit its rectangle.</summary>
public enum TextOverflow
{
    /// <summary>Drawn past the rectangle.</summary>
    Overflow,
    /// <summary>Drawn, but cut at the rectangle's edges.</summary>
    Clip,
    /// <summary>Only the lines that fit are drawn.</summary>
    Truncate,
    /// <summary>Only the lines that fit, the last one ending in "..." when something was cut.</summary>
    Ellipsis,
}

/// <summary>
/// A text label. Measured through the root's <see cref="ITextMetrics"/>, so the layout matches
/// the font the host draws with (fixed metrics headless). Laid out again only when the text,
/// its settings or its rectangle change. Turn <see cref="richText"/> off for text typed by
/// players, so that their markup shows as typed.
/// </summary>
public sealed class Text : Graphic
{
    public const string EllipsisMark = "...";

    private string value = "";
    private float sizeValue = 10f;
    private TextAlign alignValue = TextAlign.UpperLeft;
    private TextOverflow overflowValue = TextOverflow.Overflow;
    private bool wrapValue = true;
    private bool richValue = true;
    private IReadOnlyList<Sprite>? spritesValue;
    private int version;

    private readonly TextLayout layout = new();
    private int laidVersion = -1;
    private Vector2 laidSize;
    private ITextMetrics? laidMetrics;

    public string text { get => value; set => Set(ref this.value, value ?? ""); }
    public float fontSize { get => sizeValue; set => Set(ref sizeValue, Math.Max(1f, value)); }
    public TextAlign alignment { get => alignValue; set => Set(ref alignValue, value); }
    public TextOverflow overflow { get => overflowValue; set => Set(ref overflowValue, value); }
    public bool wrap { get => wrapValue; set => Set(ref wrapValue, value); }
    public bool richText { get => richValue; set => Set(ref richValue, value); }

    /// <summary>The sprites that &lt;sprite=N&gt; tags index into.</summary>
    public IReadOnlyList<Sprite>? sprites { get => spritesValue; set { spritesValue = value; version++; } }

    /// <summary>The text with markup removed (or as typed when rich text is off).</summary>
    public string plainText => richValue ? RichText.StripTags(value) : value;

    /// <summary>The lines laid out at the last draw (or measure), for tests and for callers that need them.</summary>
    internal TextLayout Layout => layout;

    private void Set<T>(ref T field, T v)
    {
        if (EqualityComparer<T>.Default.Equals(field, v)) return;
        field = v;
        version++;
    }

    /// <summary>The size the text wants: its widest line and all its lines, wrapped at the given width.</summary>
    public Vector2 GetPreferredSize(float maxWidth = float.PositiveInfinity)
    {
        var metrics = uiRoot?.TextMetrics ?? FixedTextMetrics.Instance;
        var probe = new TextLayout();
        probe.Build(this, metrics, new Vector2(maxWidth, float.PositiveInfinity), forMeasure: true);
        return probe.ContentSize;
    }

    internal void EnsureLayout(ITextMetrics metrics, Vector2 size)
    {
        if (laidVersion == version && laidSize == size && ReferenceEquals(laidMetrics, metrics)) return;
        layout.Build(this, metrics, size, forMeasure: false);
        laidVersion = version;
        laidSize = size;
        laidMetrics = metrics;
    }

    internal override void Draw(in UiDrawContext context)
    {
        if (value.Length == 0) return;
        var r = context.LayoutRect;
        EnsureLayout(context.Metrics, r.size);
        var baseColor = color * stateTint;
        var alphaScale = baseColor.a * context.Alpha;
        if (alphaScale <= 0f) return;
        var clip = overflowValue == TextOverflow.Clip;
        // Clips are pushed already cut to the enclosing one, so a backend may simply use the top of the stack.
        if (clip) context.List.PushClip(UiRoot.Intersect(context.VisibleArea, context.CanvasRect));
        var a = context.Affine;
        var scale = a.Scale.Y;
        for (var i = 0; i < layout.Placed.Count; i++)
        {
            var p = layout.Placed[i];
            var pos = a.Apply(new Vector2(r.x + p.x, r.y + p.y));
            var c = p.color ?? baseColor;
            c = c with { a = (p.color.HasValue ? c.a * baseColor.a : c.a) * context.Alpha };
            if (p.sprite != null)
                context.List.Sprite(p.sprite, new RectF(pos.X, pos.Y, p.width * a.Scale.X, p.height * scale), Color.white with { a = c.a });
            else
                context.List.Text(p.text!, pos, p.height * scale, c);
        }
        if (clip) context.List.PopClip();
    }
}

/// <summary>A run of laid-out text: a string or a sprite at a place relative to the text's top-left; its height is its size.</summary>
internal readonly record struct PlacedRun(string? text, Sprite? sprite, float x, float y, float width, float height, Color? color, int line);

/// <summary>
/// Breaks a text into lines and placed runs. Runs only when the text or its box changes. A line
/// is as tall as its largest run (&lt;size&gt;), spaced by the metrics' line height at that size;
/// smaller runs sit on the line's bottom so their letters share one base line.
/// </summary>
internal sealed class TextLayout
{
    private const char SpriteMark = '\uFFFC';

    private char[] flat = new char[64];
    private int[] runOf = new int[64];
    private int length;
    private List<RichRun> runs = new();
    private readonly List<(int start, int end, bool ellipsis)> lines = new();
    // Per line: the largest size (which sets the spacing) and the tallest letters as the metrics measure them.
    private readonly List<float> lineSizes = new();
    private readonly List<float> lineInks = new();

    public List<PlacedRun> Placed { get; } = new();
    public int LineCount => lines.Count;
    public Vector2 ContentSize { get; private set; }
    public bool WasCut { get; private set; }

    private Text owner = null!;
    private ITextMetrics metrics = null!;
    private float size;

    public void Build(Text text, ITextMetrics textMetrics, Vector2 box, bool forMeasure)
    {
        owner = text;
        metrics = textMetrics;
        size = text.fontSize;
        Placed.Clear();
        lines.Clear();
        lineSizes.Clear();
        lineInks.Clear();
        WasCut = false;
        Flatten(text);
        var maxWidth = text.wrap ? Math.Max(0f, box.X) : float.PositiveInfinity;
        BreakLines(maxWidth);
        foreach (var (start, end, _) in lines)
        {
            var largest = LineSize(start, end);
            lineSizes.Add(largest);
            lineInks.Add(Ink(largest));
        }

        var cutLines = !forMeasure && (text.overflow == TextOverflow.Truncate || text.overflow == TextOverflow.Ellipsis);
        if (cutLines && lines.Count > 0)
        {
            // The lines whose letters end inside the box, and always the first.
            var fit = 1;
            var lineTop = metrics.LineHeight(lineSizes[0]);
            while (fit < lines.Count && lineTop + lineInks[fit] <= box.Y + 0.01f)
            {
                lineTop += metrics.LineHeight(lineSizes[fit]);
                fit++;
            }
            if (lines.Count > fit)
            {
                lines.RemoveRange(fit, lines.Count - fit);
                lineSizes.RemoveRange(fit, lineSizes.Count - fit);
                lineInks.RemoveRange(fit, lineInks.Count - fit);
                WasCut = true;
                if (text.overflow == TextOverflow.Ellipsis)
                {
                    var last = lines[^1];
                    lines[^1] = (last.start, last.end, true);
                }
            }
        }
        if (!forMeasure && text.overflow == TextOverflow.Ellipsis)
            for (var i = 0; i < lines.Count; i++)
            {
                var l = lines[i];
                if (Width(l.start, l.end) > box.X + 0.01f) lines[i] = (l.start, l.end, true);
            }

        var (h, v) = Fractions(text.alignment);
        var total = 0f;
        for (var li = 0; li < lines.Count; li++)
            total += li < lines.Count - 1 ? metrics.LineHeight(lineSizes[li]) : lineInks[li];
        var top = forMeasure ? 0f : (box.Y - total) * v;
        var widest = 0f;
        var y = top;
        for (var li = 0; li < lines.Count; li++)
        {
            var (start, end, ellipsis) = lines[li];
            var lineSize = lineSizes[li];
            var lineInk = lineInks[li];
            // The mark takes the size of the letters it follows.
            var markSize = end > start ? SizeAt(end - 1) : lineSize;
            var mark = ellipsis ? metrics.Measure(Text.EllipsisMark, markSize).X : 0f;
            if (ellipsis)
            {
                WasCut = true;
                while (end > start && Width(start, end) + mark > box.X) end--;
                while (end > start && flat[end - 1] == ' ') end--;
            }
            var lineWidth = Width(start, end) + mark;
            widest = Math.Max(widest, lineWidth);
            var x = forMeasure ? 0f : (box.X - lineWidth) * h;
            var cursor = x;
            var a = start;
            while (a < end)
            {
                var run = runOf[a];
                var b = a + 1;
                while (b < end && runOf[b] == run && flat[b] != SpriteMark && flat[a] != SpriteMark) b++;
                var w = Width(a, b);
                var r = runs[run];
                var runSize = r.size ?? size;
                var runY = y + lineInk - (runSize == lineSize ? lineInk : Ink(runSize));
                if (flat[a] == SpriteMark)
                {
                    var sprite = SpriteFor(r.sprite);
                    if (sprite != null) Placed.Add(new PlacedRun(null, sprite, cursor, runY, w, runSize, r.color, li));
                }
                else if (!forMeasure)
                {
                    Placed.Add(new PlacedRun(new string(flat, a, b - a), null, cursor, runY, w, runSize, r.color, li));
                }
                cursor += w;
                a = b;
            }
            if (ellipsis && !forMeasure)
            {
                var lastRun = end > start ? runs[runOf[end - 1]].color : null;
                Placed.Add(new PlacedRun(Text.EllipsisMark, null, cursor, y + lineInk - Ink(markSize), lineWidth - (cursor - x), markSize, lastRun, li));
            }
            y += metrics.LineHeight(lineSize);
        }
        ContentSize = new Vector2(widest, total);
    }

    private static (float h, float v) Fractions(TextAlign a) => a switch
    {
        TextAlign.UpperLeft => (0f, 0f), TextAlign.UpperCenter => (0.5f, 0f), TextAlign.UpperRight => (1f, 0f),
        TextAlign.MiddleLeft => (0f, 0.5f), TextAlign.MiddleCenter => (0.5f, 0.5f), TextAlign.MiddleRight => (1f, 0.5f),
        TextAlign.LowerLeft => (0f, 1f), TextAlign.LowerCenter => (0.5f, 1f), _ => (1f, 1f),
    };

    private float SizeAt(int index) => runs[runOf[index]].size ?? size;

    /// <summary>How tall letters of this size come out: a backend may draw a size it cannot make at a near one.</summary>
    private float Ink(float ofSize)
    {
        var h = metrics.Measure("X", ofSize).Y;
        return h > 0f ? h : ofSize;
    }

    /// <summary>The largest size on a line; an empty line keeps the size in force where it stands.</summary>
    private float LineSize(int start, int end)
    {
        if (end <= start)
            return start < length ? SizeAt(start) : length > 0 ? SizeAt(length - 1) : size;
        var largest = 0f;
        for (var i = start; i < end; i++) largest = Math.Max(largest, SizeAt(i));
        return largest;
    }

    private Sprite? SpriteFor(int index)
    {
        var list = owner.sprites;
        if (list != null && index >= 0 && index < list.Count) return list[index];
        return null;
    }

    private void Flatten(Text text)
    {
        if (text.richText) runs = RichText.Parse(text.text);
        else
        {
            runs.Clear();
            if (text.text.Length > 0) runs.Add(new RichRun(text.text, null));
        }
        length = 0;
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            if (run.IsSprite)
            {
                if (SpriteFor(run.sprite) == null)
                    Log.Warning($"[UI] text '{text.gameObject.name}' asks for sprite {run.sprite}, which it does not have");
                Push(SpriteMark, r);
            }
            else
                foreach (var c in run.text)
                    if (c != '\r') Push(c, r);
        }
    }

    private void Push(char c, int run)
    {
        if (length == flat.Length)
        {
            Array.Resize(ref flat, flat.Length * 2);
            Array.Resize(ref runOf, runOf.Length * 2);
        }
        flat[length] = c;
        runOf[length] = run;
        length++;
    }

    /// <summary>Width of the characters [start, end), summed by runs so that sprites count their own width.</summary>
    private float Width(int start, int end)
    {
        var w = 0f;
        var a = start;
        while (a < end)
        {
            if (flat[a] == SpriteMark)
            {
                var sprite = SpriteFor(runs[runOf[a]].sprite);
                if (sprite != null && sprite.rect.height > 0) w += SizeAt(a) * sprite.rect.width / sprite.rect.height;
                a++;
                continue;
            }
            var b = a + 1;
            while (b < end && runOf[b] == runOf[a] && flat[b] != SpriteMark) b++;
            w += metrics.Measure(flat.AsSpan(a, b - a), SizeAt(a)).X;
            a = b;
        }
        return w;
    }

    private bool HasInk(int start, int end)
    {
        for (var i = start; i < end; i++)
            if (flat[i] != ' ') return true;
        return false;
    }

    private int TrimEnd(int start, int end)
    {
        while (end > start && flat[end - 1] == ' ') end--;
        return end;
    }

    private void BreakLines(float maxWidth)
    {
        var n = length;
        var lineStart = 0;
        var pos = 0;
        while (pos < n)
        {
            if (flat[pos] == '\n')
            {
                lines.Add((lineStart, TrimEnd(lineStart, pos), false));
                lineStart = pos + 1;
                pos = lineStart;
                continue;
            }
            var ws = pos;
            while (ws < n && flat[ws] == ' ') ws++;
            var we = ws;
            while (we < n && flat[we] != ' ' && flat[we] != '\n') we++;
            if (we == ws)
            {
                pos = we;
                continue;
            }
            if (Width(lineStart, we) <= maxWidth + 0.01f)
            {
                pos = we;
                continue;
            }
            if (HasInk(lineStart, ws))
            {
                // The word goes to the next line; the spaces before it are dropped.
                lines.Add((lineStart, TrimEnd(lineStart, ws), false));
                lineStart = ws;
                pos = ws;
                continue;
            }
            // A word wider than the whole line is broken between characters, at least one per line.
            var k = ws + 1;
            while (k < we && Width(ws, k + 1) <= maxWidth + 0.01f) k++;
            lines.Add((ws, k, false));
            lineStart = k;
            pos = k;
        }
        if (lineStart < n || n == 0 || flat[n - 1] == '\n')
            lines.Add((lineStart, TrimEnd(lineStart, n), false));
    }
}
