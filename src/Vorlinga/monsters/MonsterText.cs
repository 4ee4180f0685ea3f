using System.Text;
using Engine;

namespace Game;

/// <summary>
/// Looks up the texts the monster rules show, by table and key. Until the game's
/// localisation service is wired in through <see cref="Lookup"/>, the English tables this
/// subsystem ships are read from content/locale/en. A missing key shows the key itself.
/// </summary>
public static class MonsterText
{
    public const string Monsters = "Monsters";
    public const string Skills = "Skills";
    public const string Imprints = "Imprints";
    public const string Other = "Other";

    /// <summary>(table, key) -> text or null when the key is unknown. Replaces the built-in tables when set.</summary>
    public static Func<string, string, string?>? Lookup { get; set; }

    private static readonly Dictionary<string, Dictionary<string, string>> tables = new(StringComparer.Ordinal);
    private static readonly object gate = new();

    public static string Get(string table, string key)
    {
        if (string.IsNullOrEmpty(key)) return "";
        var text = Lookup != null ? Lookup(table, key) : Find(table, key);
        if (string.IsNullOrEmpty(text))
        {
            Log.Warning("No translation found for key: " + key);
            return key;
        }
        return text;
    }

    /// <summary>Whether the shipped English table holds the key (content validation).</summary>
    public static bool HasKey(string table, string key) => Find(table, key) != null;

    /// <summary>Forgets the cached tables so the next lookup reads the files again.</summary>
    public static void Clear()
    {
        lock (gate) tables.Clear();
    }

    private static string? Find(string table, string key)
    {
        Dictionary<string, string>? entries;
        lock (gate)
        {
            if (!tables.TryGetValue(table, out entries))
            {
                entries = LoadTable(table);
                tables[table] = entries;
            }
        }
        return entries.TryGetValue(key, out var text) ? text : null;
    }

    private static Dictionary<string, string> LoadTable(string table)
    {
        var path = ContentPaths.Combine("locale", "en", table + ".csv");
        if (!File.Exists(path)) return new Dictionary<string, string>(StringComparer.Ordinal);
        return ParseTable(File.ReadAllText(path), path);
    }

    /// <summary>Reads a key,text table (RFC 4180 quoting). The header line is skipped; a malformed line names the file.</summary>
    public static Dictionary<string, string> ParseTable(string csv, string fileName)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        var rows = ParseCsv(csv, fileName);
        for (int i = 1; i < rows.Count; i++)
        {
            var row = rows[i];
            if (row.Count == 1 && row[0].Length == 0) continue;
            if (row.Count != 2) throw new InvalidDataException($"{fileName}: line {i + 1} has {row.Count} fields, expected key,text");
            if (!result.TryAdd(row[0], row[1])) throw new InvalidDataException($"{fileName}: key '{row[0]}' appears twice");
        }
        return result;
    }

    private static List<List<string>> ParseCsv(string csv, string fileName)
    {
        var rows = new List<List<string>>();
        var row = new List<string>();
        var field = new StringBuilder();
        bool quoted = false, fieldStarted = false;
        for (int i = 0; i < csv.Length; i++)
        {
            char c = csv[i];
            if (quoted)
            {
                if (c == '"')
                {
                    if (i + 1 < csv.Length && csv[i + 1] == '"') { field.Append('"'); i++; }
                    else quoted = false;
                }
                else field.Append(c);
                continue;
            }
            switch (c)
            {
                case '"' when !fieldStarted:
                    quoted = true;
                    fieldStarted = true;
                    break;
                case ',':
                    row.Add(field.ToString());
                    field.Clear();
                    fieldStarted = false;
                    break;
                case '\r':
                    break;
                case '\n':
                    row.Add(field.ToString());
                    field.Clear();
                    fieldStarted = false;
                    rows.Add(row);
                    row = new List<string>();
                    break;
                default:
                    field.Append(c);
                    fieldStarted = true;
                    break;
            }
        }
        if (quoted) throw new InvalidDataException($"{fileName}: a quoted field is never closed");
        if (fieldStarted || row.Count > 0)
        {
            row.Add(field.ToString());
            rows.Add(row);
        }
        return rows;
    }
}
