using System.Text;
using Engine;

namespace Game;

/// <summary>
/// The text tables of one locale, read from content/locale/&lt;locale&gt;/&lt;Table&gt;.csv
/// (header "key,text", RFC-4180 quoting). Each table loads on first use. A missing or broken
/// file is reported once with its path and then acts as an empty table, so the game runs on
/// and shows keys.
/// </summary>
public sealed class CsvTextTables : ILocaleTextSource
{
    private readonly string folder;
    private readonly Dictionary<string, Dictionary<string, string>> tables = new(StringComparer.Ordinal);

    public CsvTextTables(string localeFolder) => folder = localeFolder;

    public string Folder => folder;

    /// <summary>The tables of a locale under the content folder, e.g. "en".</summary>
    public static CsvTextTables ForLocale(string locale)
    {
        string root;
        try { root = ContentPaths.Combine("locale", locale); }
        catch (DirectoryNotFoundException e)
        {
            Log.Error($"[Locale] {e.Message}; texts will show their keys");
            root = Path.Combine(AppContext.BaseDirectory, "content", "locale", locale);
        }
        return new CsvTextTables(root);
    }

    public string? GetText(string table, string key) =>
        Table(table).TryGetValue(key, out var text) ? text : null;

    public IReadOnlyDictionary<string, string> Table(string table)
    {
        if (tables.TryGetValue(table, out var t)) return t;
        t = Load(Path.Combine(folder, table + ".csv"));
        tables[table] = t;
        return t;
    }

    private static Dictionary<string, string> Load(string path)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(path))
        {
            Log.Warning($"[Locale] text table not found: {path}");
            return result;
        }
        string content;
        try { content = File.ReadAllText(path, Encoding.UTF8); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Locale] cannot read {path}: {e.Message}");
            return result;
        }
        var rows = CsvReader.Parse(content, out var error);
        if (error != null) Log.Error($"[Locale] {path}: {error}");
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (i == 0 && row.Count >= 1 && row[0] == "key") continue;
            if (row.Count < 2 || row[0].Length == 0)
            {
                if (row.Count == 1 && row[0].Length == 0) continue; // blank line
                Log.Warning($"[Locale] {path}: line {i + 1} has no key and text");
                continue;
            }
            if (!result.TryAdd(row[0], row[1]))
                Log.Warning($"[Locale] {path}: key '{row[0]}' appears twice; the first entry is kept");
        }
        return result;
    }
}
