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
    /// Runs a reader that walks a JSON document by hand; what such a reader throws on a file of
    /// the wrong shape (a list where a record belongs, a field missing or of the wrong type, a
    /// list too short) becomes a <see cref="ContentException"/> naming the file.
    /// </summary>
    public static T Reading<T>(string file, Func<T> read)
    {
        try { return read(); }
        catch (ContentException) { throw; }
        catch (JsonException e) { throw new ContentException(file, Describe(e), e); }
        catch (KeyNotFoundException e) { throw new ContentException(file, "a field it needs is missing (" + e.Message + ")", e); }
        catch (Exception e) when (e is InvalidOperationException or FormatException or IndexOutOfRangeException or ArgumentException or OverflowException)
        {
            throw new ContentException(file, "is not of the shape the game reads: " + Plain(e), e);
        }
    }

    // The JSON reader names kinds by its own words: said as the file's author reads them.
    private static string Plain(Exception e)
    {
        var m = System.Text.RegularExpressions.Regex.Match(e.Message, "requires an element of type '(\\w+)', but the target element has type '(\\w+)'");
        return m.Success ? $"a value is {Kind(m.Groups[2].Value)} where the game reads {Kind(m.Groups[1].Value)}" : e.Message;

        static string Kind(string k) => k switch
        {
            "Object" => "a JSON object", "Array" => "a list", "String" => "text", "Number" => "a number",
            "True" or "False" => "true or false", "Null" => "null", _ => k,
        };
    }

    public static void Reading(string file, Action read) => Reading(file, () => { read(); return 0; });

    /// <summary>
    /// A record of a hand-walked file must be a JSON object with the fields it needs and no field
    /// the game does not read (a misspelt or stray field would otherwise pass without a word).
    /// </summary>
    public static void Fields(string file, JsonElement record, string where, string[] required, params string[] optional)
    {
        var what = where.Length == 0 ? "the file" : where;
        if (record.ValueKind != JsonValueKind.Object)
            throw new ContentException(file, $"{what} must be a JSON object, not {record.ValueKind}");
        foreach (var name in required)
            if (!record.TryGetProperty(name, out _)) throw new ContentException(file, $"{what} has no \"{name}\"");
        foreach (var p in record.EnumerateObject())
            if (Array.IndexOf(required, p.Name) < 0 && Array.IndexOf(optional, p.Name) < 0)
                throw new ContentException(file, $"{what} has a field the game does not know: \"{p.Name}\"");
    }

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
