using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// One run of rich text: plain characters in one colour and size, or one inline sprite. A null
/// colour or size is the text's own.
/// </summary>
public readonly record struct RichRun(string text, Color? color, int sprite = -1, float? size = null)
{
    public bool IsSprite => sprite >= 0;
}

/// <summary>
/// Reads the small markup our texts use: &lt;color=#RRGGBB&gt; (or #RRGGBBAA, or a colour name)
/// up to &lt;/color&gt;, &lt;size=N&gt; (N canvas pixels, whole or decimal) up to &lt;/size&gt;,
/// &lt;sprite=N&gt; for the N-th sprite given to the text, and &lt;b&gt;, &lt;i&gt;, which are
/// accepted but do not change the drawing. Colours and sizes nest. Anything else, a lone "&lt;" or a tag
/// that never closes with "&gt;" stays as literal text, so a typo never hides what follows.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> namedColors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.white,
        ["black"] = Color.black,
        ["red"] = Color.red,
        ["green"] = Color.green,
        ["blue"] = Color.blue,
        ["yellow"] = Color.yellow,
        ["orange"] = new Color(1f, 0.65f, 0f),
        ["purple"] = new Color(0.63f, 0.13f, 0.94f),
        ["gray"] = Color.gray,
        ["grey"] = Color.gray,
        ["cyan"] = new Color(0f, 1f, 1f),
        ["magenta"] = new Color(1f, 0f, 1f),
    };

    public static List<RichRun> Parse(string? source)
    {
        var runs = new List<RichRun>();
        if (string.IsNullOrEmpty(source)) return runs;
        var state = new Styles();
        var current = new StringBuilder();
        var i = 0;
        while (i < source.Length)
        {
            var c = source[i];
            if (c == '<' && TryReadTag(source, i, out var tag, out var next))
            {
                if (Apply(tag, state, current, runs))
                {
                    i = next;
                    continue;
                }
            }
            current.Append(c);
            i++;
        }
        Flush(current, state, runs);
        return runs;
    }

    /// <summary>Removes the tags the parser understands, leaving the text a player would read.</summary>
    public static string StripTags(string? source)
    {
        var sb = new StringBuilder();
        foreach (var run in Parse(source))
            if (!run.IsSprite) sb.Append(run.text);
        return sb.ToString();
    }

    /// <summary>A tag runs from this "&lt;" to the next "&gt;", unless another "&lt;" or a line break comes first.</summary>
    private static bool TryReadTag(string s, int open, out string tag, out int next)
    {
        for (var j = open + 1; j < s.Length; j++)
        {
            var c = s[j];
            if (c == '>')
            {
                tag = s.Substring(open + 1, j - open - 1);
                next = j + 1;
                return tag.Length > 0;
            }
            if (c == '<' || c == '\n') break;
        }
        tag = "";
        next = open + 1;
        return false;
    }

    /// <summary>The colours and sizes open at a point of the text; the innermost applies.</summary>
    private sealed class Styles
    {
        public readonly Stack<Color> colors = new();
        public readonly Stack<float> sizes = new();
        public Color? Color => colors.Count > 0 ? colors.Peek() : null;
        public float? Size => sizes.Count > 0 ? sizes.Peek() : null;
    }

    /// <summary>Sizes past this are typos (a missing decimal point), not text anyone wants drawn.</summary>
    public const float MaxSize = 400f;

    private static bool Apply(string tag, Styles state, StringBuilder current, List<RichRun> runs)
    {
        var t = tag.Trim();
        if (t.Equals("b", StringComparison.OrdinalIgnoreCase) || t.Equals("/b", StringComparison.OrdinalIgnoreCase)
            || t.Equals("i", StringComparison.OrdinalIgnoreCase) || t.Equals("/i", StringComparison.OrdinalIgnoreCase))
            return true;
        if (t.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (state.colors.Count == 0) return false;
            Flush(current, state, runs);
            state.colors.Pop();
            return true;
        }
        if (t.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            if (state.sizes.Count == 0) return false;
            Flush(current, state, runs);
            state.sizes.Pop();
            return true;
        }
        var eq = t.IndexOf('=');
        if (eq <= 0) return false;
        var name = t[..eq].Trim();
        var value = t[(eq + 1)..].Trim().Trim('"', '\'');
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryParseColor(value, out var color)) return false;
            Flush(current, state, runs);
            state.colors.Push(color);
            return true;
        }
        if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryParseSize(value, out var size)) return false;
            Flush(current, state, runs);
            state.sizes.Push(size);
            return true;
        }
        if (name.Equals("sprite", StringComparison.OrdinalIgnoreCase))
        {
            if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var index)) return false;
            Flush(current, state, runs);
            runs.Add(new RichRun("", state.Color, index, state.Size));
            return true;
        }
        return false;
    }

    /// <summary>Plain digits with an optional decimal point: no sign, exponent, unit or culture's comma.</summary>
    private static bool TryParseSize(string value, out float size) =>
        float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out size)
        && size >= 1f && size <= MaxSize;

    private static bool TryParseColor(string value, out Color color)
    {
        if (value.StartsWith('#')) return Color.TryParseHtml(value, out color);
        return namedColors.TryGetValue(value, out color);
    }

    private static void Flush(StringBuilder current, Styles state, List<RichRun> runs)
    {
        if (current.Length == 0) return;
        runs.Add(new RichRun(current.ToString(), state.Color, -1, state.Size));
        current.Clear();
    }
}
