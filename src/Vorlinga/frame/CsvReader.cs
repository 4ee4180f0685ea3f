/*
 * Scans the text once, with a flag for being inside quotes: commas end a field, line feeds end a
 * row, and whatever is pending at the end becomes the last row.
 */
using System.Text;

namespace Game;

/// <summary>RFC-4180 rows: commas between fields, fields with comma, quote or line break in double quotes, quotes doubled.</summary>
public static class CsvReader
{
    /// <summary>Parses every row; <paramref name="error"/> names the first problem (the rows read so far are kept).</summary>
    public static List<List<string>> Parse(string text, out string? error)
    {
        error = null;
        var rows = new List<List<string>>();
        var row = new List<string>();
        var field = new StringBuilder();
        var inQuotes = false;
        var line = 1;
        var rowStartLine = 1;
        var i = 0;
        if (text.Length > 0 && text[0] == '\uFEFF') i = 1;
        for (; i < text.Length; i++)
        {
            var c = text[i];
            if (inQuotes)
            {
                if (c == '"')
                {
                    // The extra i++ skips the pair's second quote, so "a""b" gives a"b.
                    if (i + 1 < text.Length && text[i + 1] == '"') { field.Append('"'); i++; }
                    else inQuotes = false;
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
                // A quote opens quoting only while the field is empty; later ones fall to default
                // and stay literal, as in 5"x.
                case '"' when field.Length == 0:
                    inQuotes = true;
                    break;
                case ',':
                    row.Add(field.ToString());
                    field.Clear();
                    break;
                // Dropped outside quotes, so CRLF ends a row once, at the line feed.
                case '\r':
                    break;
                case '\n':
                    row.Add(field.ToString());
                    field.Clear();
                    rows.Add(row);
                    // Needs a new list, since rows now holds the old one and clearing it would
                    // empty the stored row.
                    row = new List<string>();
                    line++;
                    rowStartLine = line;
                    break;
                default:
                    field.Append(c);
                    break;
            }
        }
        if (inQuotes) error ??= $"line {rowStartLine}: a quoted field is never closed";
        // A final line feed adds no extra row, while "a," still yields "a" and an empty field.
        if (field.Length > 0 || row.Count > 0)
        {
            row.Add(field.ToString());
            rows.Add(row);
        }
        return rows;
    }
}
