namespace Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The one log of the process. The desktop host writes it to the console and a file;
/// tests swap in a capturing sink so they can assert on what was reported.
/// </summary>
public static class Log
{
    public readonly record struct Entry(LogLevel Level, string Text);

    public static Action<Entry>? Sink { get; set; }

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        var sink = Sink;
        if (sink != null) sink(new Entry(level, text));
        else if (level != LogLevel.Info) Console.Error.WriteLine($"[{level}] {text}");
    }

    /// <summary>Captures every entry written while the returned scope is alive (for tests).</summary>
    public static Capture BeginCapture() => new();

    public sealed class Capture : IDisposable
    {
        private readonly Action<Entry>? previous;
        private readonly List<Entry> entries = new();

        internal Capture()
        {
            previous = Sink;
            Sink = e => { lock (entries) entries.Add(e); previous?.Invoke(e); };
        }

        public IReadOnlyList<Entry> Entries { get { lock (entries) return entries.ToArray(); } }
        public bool Contains(string fragment) => Entries.Any(e => e.Text.Contains(fragment, StringComparison.Ordinal));
        public int Count(string fragment) => Entries.Count(e => e.Text.Contains(fragment, StringComparison.Ordinal));
        public void Dispose() => Sink = previous;
    }
}
