using System.Text;
using Engine;

namespace Game;

/// <summary>
/// The text tables the item rules read (Items, and a few UI words), loaded from
/// content/locale/&lt;locale&gt;/&lt;Table&gt;.csv on first use. It also parses those files for the
/// catalogue's validator, which checks that every key an item names exists.
/// </summary>
public static class ItemTexts
{
    public const string ItemsTable = "Items";
    public const string UITable = "UI";

    private static readonly Dictionary<string, IReadOnlyDictionary<string, string>> tables = new(StringComparer.Ordinal);
    private static readonly object gate = new();

    public static string Locale { get; set; } = "en";

    /// <summary>The text of a key; the key itself (and a log line) when the table has no entry.</summary>
    public static string Get(string key, string table)
    {
        if (Table(table).TryGetValue(key, out var text)) return text;
        Log.Warning("No translation found for key: " + key);
        return key;
    }

    /// <summary>The loaded table, or an empty one when its file is missing or unreadable (reported once).</summary>
    public static IReadOnlyDictionary<string, string> Table(string table)
    {
        lock (gate)
        {
            if (tables.TryGetValue(table, out var loaded)) return loaded;
            var path = ContentPaths.Combine("locale", Locale, table + ".csv");
            IReadOnlyDictionary<string, string> result;
            try { result = Parse(File.ReadAllText(path), path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                Log.Error($"[Items] Text table {path} could not be read: {e.Message}");
                result = new Dictionary<string, string>();
            }
            tables[table] = result;
            return result;
        }
    }

    /// <summary>Replaces a table (tests, or a locale switch).</summary>
    public static void SetTable(string table, IReadOnlyDictionary<string, string> texts)
    {
        lock (gate) tables[table] = texts;
    }

    public static void ClearCache()
    {
        lock (gate) tables.Clear();
    }

    /// <summary>
    /// Reads a "key,text" table with RFC-4180 quoting. Throws <see cref="FormatException"/>
    /// naming the file and line for a broken quote, a row without two fields or a repeated key.
    /// </summary>
    public static Dictionary<string, string> Parse(string csv, string fileName)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        var rows = ReadRows(csv, fileName);
        for (var r = 0; r < rows.Count; r++)
        {
            var (line, fields) = rows[r];
            if (r == 0)
            {
                if (fields.Count < 2 || fields[0] != "key" || fields[1] != "text")
                    throw new FormatException($"{fileName}: line {line}: the header must be \"key,text\"");
                continue;
            }
            if (fields.Count == 1 && fields[0].Length == 0) continue;
            if (fields.Count != 2)
                throw new FormatException($"{fileName}: line {line}: expected 2 fields, found {fields.Count}");
            if (!result.TryAdd(fields[0], fields[1]))
                throw new FormatException($"{fileName}: line {line}: key \"{fields[0]}\" appears twice");
        }
        return result;
    }

    private static List<(int Line, List<string> Fields)> ReadRows(string csv, string fileName)
    {
        var rows = new List<(int, List<string>)>();
        var fields = new List<string>();
        var field = new StringBuilder();
        var line = 1;
        var rowLine = 1;
        var i = 0;
        var quoted = false;
        var fieldStarted = false;
        if (csv.Length > 0 && csv[0] == '\uFEFF') i = 1;
        for (; i < csv.Length; i++)
        {
            var c = csv[i];
            if (quoted)
            {
                if (c == '"')
                {
                    if (i + 1 < csv.Length && csv[i + 1] == '"') { field.Append('"'); i++; }
                    else quoted = false;
                }
                else
                {
                    if (c == '\n') line++;
                    field.Append(c);
                }
                continue;
            }
            switch (c)
            {
                case '"' when !fieldStarted:
                    quoted = true;
                    fieldStarted = true;
                    break;
                case '"':
                    throw new FormatException($"{fileName}: line {line}: a quote inside an unquoted field");
                case ',':
                    fields.Add(field.ToString());
                    field.Clear();
                    fieldStarted = false;
                    break;
                case '\r':
                    break;
                case '\n':
                    fields.Add(field.ToString());
                    rows.Add((rowLine, fields));
                    fields = new List<string>();
                    field.Clear();
                    fieldStarted = false;
                    line++;
                    rowLine = line;
                    break;
                default:
                    field.Append(c);
                    fieldStarted = true;
                    break;
            }
        }
        if (quoted) throw new FormatException($"{fileName}: line {rowLine}: a quoted field is never closed");
        if (field.Length > 0 || fields.Count > 0)
        {
            fields.Add(field.ToString());
            rows.Add((rowLine, fields));
        }
        return rows;
    }
}
