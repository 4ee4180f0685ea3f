using System.Text;

namespace Engine;

/// <summary>
/// Reads CSV as RFC 4180 has it: fields separated by commas, a field in double quotes may hold
/// commas, quotes (doubled) and line breaks; CRLF and LF both end a record. A byte-order mark
/// is ignored. A quote left open is an error naming the file and the line it opened on.
/// </summary>
public static class Csv
{
    public static List<string[]> Parse(string text, string file)
    {
        var rows = new List<string[]>();
        var fields = new List<string>();
        var field = new StringBuilder();
        var i = 0;
        var line = 1;
        if (text.Length > 0 && text[0] == '\uFEFF') i = 1;
        var atFieldStart = true;
        var inQuotes = false;
        var quoteLine = 0;
        var any = false;
        for (; i < text.Length; i++)
        {
            var c = text[i];
            if (inQuotes)
            {
                if (c == '"')
                {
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
                case '"' when atFieldStart:
                    inQuotes = true;
                    quoteLine = line;
                    atFieldStart = false;
                    any = true;
                    break;
                case ',':
                    fields.Add(field.ToString());
                    field.Clear();
                    atFieldStart = true;
                    any = true;
                    break;
                case '\r' when i + 1 < text.Length && text[i + 1] == '\n':
                    break;
                case '\r':
                case '\n':
                    if (any || field.Length > 0) { fields.Add(field.ToString()); rows.Add(fields.ToArray()); }
                    fields.Clear();
                    field.Clear();
                    atFieldStart = true;
                    any = false;
                    line++;
                    break;
                default:
                    // A quote inside an unquoted field is kept as text, as most spreadsheets write it.
                    field.Append(c);
                    atFieldStart = false;
                    any = true;
                    break;
            }
        }
        if (inQuotes) throw new ContentException(file, $"line {quoteLine}: a quoted field is never closed");
        if (any || field.Length > 0) { fields.Add(field.ToString()); rows.Add(fields.ToArray()); }
        return rows;
    }

    /// <summary>Writes one field, quoting it when it holds a comma, quote or line break.</summary>
    public static string Quote(string field) =>
        field.AsSpan().IndexOfAny(",\"\r\n") < 0 ? field : "\"" + field.Replace("\"", "\"\"") + "\"";
}
