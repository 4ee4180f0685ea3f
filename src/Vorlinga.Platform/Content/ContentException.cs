using System.Text.Json;

namespace Engine;

/// <summary>
/// A content file that cannot be used: missing, malformed, or with a reference that does not
/// resolve. The message always starts with the file so whoever reads the log can find it.
/// Loaders that collect several problems derive from it, so a start-up that stops on content
/// catches one kind.
/// </summary>
public class ContentException : Exception
{
    public ContentException(string file, string problem, Exception? inner = null)
        : base($"{file}: {problem}", inner)
    {
        File = file;
        Problem = problem;
        Problems = [problem];
    }

    /// <summary>Every problem found in one pass, each line naming its own file and entry.</summary>
    public ContentException(string file, IReadOnlyList<string> problems, string summary)
        : base($"{file}: {summary}:\n{string.Join("\n", problems)}")
    {
        File = file;
        Problem = summary;
        Problems = problems;
    }

    public string File { get; }
    public string Problem { get; }

    /// <summary>The single problem, or every one of a list.</summary>
    public IReadOnlyList<string> Problems { get; }

    /// <summary>
    /// A JSON reader's complaint as a person reads it: the reason, then where, with the line and
    /// column counted from 1 (the reader counts from 0 and repeats them in its own message).
    /// </summary>
    public static string Describe(JsonException e)
    {
        var text = e.Message;
        foreach (var marker in new[] { " Path: ", " LineNumber: " })
        {
            var cut = text.IndexOf(marker, StringComparison.Ordinal);
            if (cut >= 0) text = text[..cut];
        }
        var where = new List<string>();
        if (!string.IsNullOrEmpty(e.Path) && e.Path != "$") where.Add("at " + e.Path);
        if (e.LineNumber is { } line) where.Add($"line {line + 1}");
        if (e.BytePositionInLine is { } column) where.Add($"column {column + 1}");
        return where.Count == 0 ? text : $"{text} ({string.Join(", ", where)})";
    }
}
