namespace Engine;

/// <summary>One text table of one locale (UI, Items, Quests, ...): texts by key.</summary>
public sealed class StringTable
{
    private readonly Dictionary<string, string> entries;

    public StringTable(string name, string locale, Dictionary<string, string> entries, string file = "")
    {
        Name = name;
        Locale = locale;
        File = file;
        this.entries = entries;
    }

    public string Name { get; }
    public string Locale { get; }
    public string File { get; }
    public int Count => entries.Count;
    public IEnumerable<string> Keys => entries.Keys;

    public bool TryGet(string key, out string text) => entries.TryGetValue(key, out text!);

    /// <summary>
    /// Reads a table file: a header line "key,text", then one entry per record. Empty keys and
    /// short records are errors naming the file and line; a repeated key keeps its first text.
    /// </summary>
    public static StringTable Load(string path, string name, string locale)
    {
        string text;
        try { text = System.IO.File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(path, e is FileNotFoundException or DirectoryNotFoundException ? "file not found" : "cannot be read: " + e.Message, e);
        }
        var rows = Csv.Parse(text, path);
        if (rows.Count == 0) throw new ContentException(path, "is empty; the first line must be \"key,text\"");
        if (rows[0].Length < 2 || rows[0][0].Trim() != "key" || rows[0][1].Trim() != "text")
            throw new ContentException(path, $"the first line is \"{string.Join(",", rows[0])}\", expected \"key,text\"");
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var r = 1; r < rows.Count; r++)
        {
            var row = rows[r];
            if (row.Length == 1 && row[0].Trim() == "") continue;
            if (row.Length < 2) throw new ContentException(path, $"record {r + 1} (\"{row[0]}\") has no text field");
            var key = row[0].Trim();
            if (key == "") throw new ContentException(path, $"record {r + 1} has an empty key");
            if (!entries.TryAdd(key, row[1])) Log.Warning($"[Locale] {path}: key \"{key}\" appears twice; the first text is kept");
        }
        return new StringTable(name, locale, entries, path);
    }
}
