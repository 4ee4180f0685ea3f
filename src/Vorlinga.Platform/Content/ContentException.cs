namespace Engine;

/// <summary>
/// A content file that cannot be used: missing, malformed, or with a reference that does not
/// resolve. The message always starts with the file so whoever reads the log can find it.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string problem, Exception? inner = null)
        : base($"{file}: {problem}", inner)
    {
        File = file;
        Problem = problem;
    }

    public string File { get; }
    public string Problem { get; }
}
