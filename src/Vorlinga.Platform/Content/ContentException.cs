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
}
