using System.Text;

namespace Game;

/// <summary>
/// One line of dialogue cut into the steps the box types: single letters, each followed by its
/// pause, and markup spans that appear whole, at once and silently, so a tag is never seen
/// half-typed. "$" and "@" in the authored text become the player's and the farm's names; the
/// names are inserted as plain letters, so a name can neither open a tag nor be replaced again.
/// </summary>
public sealed class TypedLine
{
    /// <summary>Seconds the typing rests after one of <see cref="PausingCharacters"/>.</summary>
    public const float PunctuationPause = 0.33f;
    public const string PausingCharacters = ".,!?)";
    public const int DefaultLettersPerSecond = 100;
    public const char PlayerNameMark = '$';
    public const char FarmNameMark = '@';

    private const double DueEpsilon = 1e-6;

    private readonly StringBuilder built;
    private readonly List<Step> steps;
    private readonly Func<char, string>? customEscape;
    private readonly double letterDelay;
    private double clock;

    private readonly record struct Step(int End, char Letter, bool IsSpan, double DueAt);

    /// <param name="escapeLiteral">How the text widget is told that a character of a name is no markup.</param>
    public TypedLine(string? line, string? playerName, string? farmName, int lettersPerSecond, Func<char, string>? escapeLiteral = null)
    {
        customEscape = escapeLiteral;
        line ??= "";
        var expected = line.Length + (playerName?.Length ?? 0) + (farmName?.Length ?? 0);
        built = new StringBuilder(expected + 16);
        steps = new List<Step>(expected);
        letterDelay = 1.0 / (lettersPerSecond > 0 ? lettersPerSecond : DefaultLettersPerSecond);
        Parse(line, playerName ?? "", farmName ?? "");
        FullText = built.ToString();
        Duration = clock;
    }

    /// <summary>The whole line as the text widget shows it once typing is over.</summary>
    public string FullText { get; }

    /// <summary>Seconds from the first step to the end of the last step's pause.</summary>
    public double Duration { get; }

    public int StepCount => steps.Count;

    /// <summary>Seconds after the start at which the step appears.</summary>
    public double DueAt(int step) => steps[step].DueAt;

    /// <summary>How many steps have appeared once <paramref name="elapsed"/> seconds have passed.</summary>
    public int CountDue(double elapsed, int alreadyShown = 0)
    {
        var n = Math.Max(0, alreadyShown);
        while (n < steps.Count && steps[n].DueAt <= elapsed + DueEpsilon) n++;
        return n;
    }

    /// <summary>The widget text once the first <paramref name="stepCount"/> steps have appeared.</summary>
    public string TextUpTo(int stepCount)
    {
        if (stepCount <= 0) return "";
        if (stepCount >= steps.Count) return FullText;
        return FullText[..steps[stepCount - 1].End];
    }

    public bool IsSpan(int step) => steps[step].IsSpan;

    /// <summary>Letters other than white space sound the voice; spans never do.</summary>
    public bool PlaysBlip(int step) => !steps[step].IsSpan && !char.IsWhiteSpace(steps[step].Letter);

    /// <summary>The step is the line's closing letter, which the voice sounds higher.</summary>
    public bool IsFinalLetter(int step) => step == steps.Count - 1 && !steps[step].IsSpan;

    /// <summary>The pause after a typed letter.</summary>
    public double PauseAfter(char letter) => PausingCharacters.Contains(letter) ? PunctuationPause : letterDelay;

    /// <summary>
    /// The default escape for our rich text. A tag cannot start at a "&lt;" that is followed by
    /// another "&lt;", so a name's "&lt;" is followed by an empty bold pair, which draws nothing.
    /// </summary>
    public static string RichTextLiteral(char c) => c == '<' ? LiteralLessThan : c.ToString();

    public const string LiteralLessThan = "<<b></b>";

    private void Parse(string line, string playerName, string farmName)
    {
        var i = 0;
        while (i < line.Length)
        {
            var c = line[i];
            if (c == '<' && TryFindSpan(line, i, out var openEnd, out var closeStart, out var spanEnd))
            {
                AddSpan(line, i, openEnd, closeStart, spanEnd, playerName, farmName);
                i = spanEnd;
                continue;
            }
            if (c == PlayerNameMark) AddName(playerName);
            else if (c == FarmNameMark) AddName(farmName);
            else AddLetter(c, null);
            i++;
        }
    }

    private void AddLetter(char letter, string? written)
    {
        if (written == null) built.Append(letter);
        else built.Append(written);
        steps.Add(new Step(built.Length, letter, false, clock));
        clock += PauseAfter(letter);
    }

    private void AddName(string name)
    {
        foreach (var c in name) AddLetter(c, Escaped(c));
    }

    /// <summary>The escaped form of a name's character, or null when it is written as it is.</summary>
    private string? Escaped(char c) => customEscape != null ? customEscape(c) : c == '<' ? LiteralLessThan : null;

    private void AddSpan(string line, int start, int openEnd, int closeStart, int end, string playerName, string farmName)
    {
        built.Append(line, start, openEnd - start);
        for (var j = openEnd; j < closeStart; j++)
        {
            var c = line[j];
            if (c == PlayerNameMark) AppendEscaped(playerName);
            else if (c == FarmNameMark) AppendEscaped(farmName);
            else built.Append(c);
        }
        built.Append(line, closeStart, end - closeStart);
        steps.Add(new Step(built.Length, '\0', true, clock));
    }

    private void AppendEscaped(string name)
    {
        foreach (var c in name)
        {
            var e = Escaped(c);
            if (e == null) built.Append(c);
            else built.Append(e);
        }
    }

    /// <summary>
    /// A span starts at a well-formed tag: an opening tag runs to its matching closing tag (tags of
    /// the same name may nest inside); an opening tag that is never closed, or a stray closing tag,
    /// is a span of its own. Anything else that starts with "&lt;" is an ordinary letter.
    /// </summary>
    private static bool TryFindSpan(string line, int start, out int openEnd, out int closeStart, out int end)
    {
        openEnd = closeStart = end = start;
        if (!TryReadTag(line, start, out var tagEnd, out var closing, out var name)) return false;
        openEnd = closeStart = end = tagEnd;
        if (closing) return true;

        var depth = 1;
        var i = tagEnd;
        while (i < line.Length)
        {
            var lt = line.IndexOf('<', i);
            if (lt < 0) break;
            if (!TryReadTag(line, lt, out var e, out var isClose, out var n))
            {
                i = lt + 1;
                continue;
            }
            if (n.Equals(name, StringComparison.OrdinalIgnoreCase))
            {
                depth += isClose ? -1 : 1;
                if (depth == 0)
                {
                    closeStart = lt;
                    end = e;
                    return true;
                }
            }
            i = e;
        }
        return true;
    }

    /// <summary>Reads "&lt;name...&gt;" or "&lt;/name&gt;": a letter first, no "&lt;" before the "&gt;".</summary>
    private static bool TryReadTag(string line, int start, out int end, out bool closing, out string name)
    {
        end = start;
        name = "";
        closing = false;
        var i = start + 1;
        if (i < line.Length && line[i] == '/')
        {
            closing = true;
            i++;
        }
        if (i >= line.Length || !char.IsAsciiLetter(line[i])) return false;
        var nameStart = i;
        while (i < line.Length && (char.IsAsciiLetterOrDigit(line[i]) || line[i] == '-' || line[i] == '_')) i++;
        var nameEnd = i;
        while (i < line.Length && line[i] != '>')
        {
            if (line[i] == '<') return false;
            i++;
        }
        if (i >= line.Length) return false;
        name = line[nameStart..nameEnd];
        end = i + 1;
        return true;
    }
}
