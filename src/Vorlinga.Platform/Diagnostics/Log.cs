namespace Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The one log of the process. The desktop host writes it to the console and a file;
/// tests capture what their own code reported with <see cref="BeginCapture"/>.
/// </summary>
public static class Log
{
    public readonly record struct Entry(LogLevel Level, string Text);

    // Captures follow the flow of the code that opened them, so tests running side by side
    // each see only their own entries.
    private static readonly AsyncLocal<Capture?> capture = new();

    public static Action<Entry>? Sink { get; set; }

    /// <summary>Raised for every entry, after the sink (the error collector listens here).</summary>
    public static event Action<Entry>? Written;

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        var entry = new Entry(level, text);
        for (var c = capture.Value; c != null; c = c.Outer) c.Add(entry);
        // Reporting a fault must never become one: a sink that throws loses the entry, not the caller.
        try
        {
            var sink = Sink;
            if (sink != null) sink(entry);
            else if (level != LogLevel.Info) Console.Error.WriteLine($"[{level}] {text}");
        }
        catch (Exception) { }
        Written?.Invoke(entry);
    }

    /// <summary>Captures every entry written by this flow of code while the returned scope is alive.</summary>
    public static Capture BeginCapture() => new();

    public sealed class Capture : IDisposable
    {
        private readonly List<Entry> entries = new();

        internal Capture()
        {
            Outer = capture.Value;
            capture.Value = this;
        }

        internal Capture? Outer { get; }

        internal void Add(Entry e) { lock (entries) entries.Add(e); }

        public IReadOnlyList<Entry> Entries { get { lock (entries) return entries.ToArray(); } }
        public bool Contains(string fragment) => Entries.Any(e => e.Text.Contains(fragment, StringComparison.Ordinal));
        public int Count(string fragment) => Entries.Count(e => e.Text.Contains(fragment, StringComparison.Ordinal));

        public void Dispose()
        {
            if (capture.Value == this) capture.Value = Outer;
        }
    }
}
