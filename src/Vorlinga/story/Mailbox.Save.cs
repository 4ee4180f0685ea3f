using System.Globalization;
using System.Text;
using Engine;

namespace Game;

// The "Mail" save string: one entry per letter joined by ",". A predefined letter is
// "id|days|read"; a custom one "custom|title|body|signature|gold|days|item|read|sender". Custom
// fields escape "%", "," and "|" as %25, %2C and %7C, so a text holding them (and every monster
// gift, whose save string holds ",") reads back whole; a text without them is written as it is.
public sealed partial class Mailbox
{
    public string GetMailSaveString()
    {
        var sb = new StringBuilder();
        for (var i = 0; i < currMail.Count; i++)
        {
            var m = currMail[i];
            if (i > 0) sb.Append(',');
            if (m.isCustomMail)
            {
                sb.Append("custom|");
                Escape(sb, m.title).Append('|');
                Escape(sb, m.body).Append('|');
                Escape(sb, m.signature).Append('|');
                sb.Append(m.goldAmt.ToString(CultureInfo.InvariantCulture)).Append('|');
                sb.Append(m.daysToGet.ToString(CultureInfo.InvariantCulture)).Append('|');
                Escape(sb, m.itemCode).Append('|');
                sb.Append(m.hasRead ? '1' : '0').Append('|');
                sb.Append(((int)m.sender).ToString(CultureInfo.InvariantCulture));
            }
            else
            {
                sb.Append(m.mailID.ToString(CultureInfo.InvariantCulture)).Append('|')
                  .Append(m.daysToGet.ToString(CultureInfo.InvariantCulture)).Append('|')
                  .Append(m.hasRead ? '1' : '0');
            }
        }
        return sb.ToString();
    }

    /// <summary>Reads "Mail", appending to the box; a broken entry is logged and skipped, the rest loads.</summary>
    public void LoadMailIn(string? data)
    {
        if (string.IsNullOrEmpty(data)) return;
        foreach (var entry in data.Split(','))
        {
            try { ReadEntry(entry); }
            catch (Exception e)
            {
                Log.Error("Error parsing mail entry: " + entry + " | Exception: " + e.Message);
            }
        }
        RefreshMarker();
    }

    /// <summary>A load replaces the box: what was in it before is gone, so a second load never doubles letters.</summary>
    public void LoadAll(string? data)
    {
        currMail.Clear();
        LoadMailIn(data);
        RefreshMarker();
    }

    private void ReadEntry(string entry)
    {
        var parts = entry.Split('|');
        if (entry.StartsWith("custom|", StringComparison.Ordinal))
        {
            if (parts.Length < 8)
            {
                Log.Warning("Invalid custom mail entry: " + entry);
                return;
            }
            var sender = MailSender.System;
            if (parts.Length > 8 && int.TryParse(parts[8], NumberStyles.None, CultureInfo.InvariantCulture, out var s)
                && Enum.IsDefined(typeof(MailSender), s))
                sender = (MailSender)s;
            var mail = new Mail
            {
                title = Unescape(parts[1]), body = Unescape(parts[2]), signature = Unescape(parts[3]),
                goldAmt = Number(parts[4]), daysToGet = Number(parts[5]), itemCode = Unescape(parts[6]),
                hasRead = parts[7] == "1", isCustomMail = true, sender = sender,
            };
            currMail.Add(mail);
            return;
        }
        if (parts.Length < 3)
        {
            Log.Warning("Invalid predefined mail entry: " + entry);
            return;
        }
        int id = Number(parts[0]), days = Number(parts[1]);
        if (id < 0 || id >= totalMail.Count)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Mail ID {0} is out of range!", id));
            return;
        }
        var copy = totalMail[id].Copy();
        copy.daysToGet = days;
        copy.hasRead = parts[2] == "1";
        currMail.Add(copy);
    }

    private static int Number(string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new FormatException($"\"{text}\" is not a whole number");

    private static StringBuilder Escape(StringBuilder sb, string? text)
    {
        if (string.IsNullOrEmpty(text)) return sb;
        foreach (var c in text)
        {
            switch (c)
            {
                case '%': sb.Append("%25"); break;
                case ',': sb.Append("%2C"); break;
                case '|': sb.Append("%7C"); break;
                default: sb.Append(c); break;
            }
        }
        return sb;
    }

    /// <summary>Undoes <see cref="Escape"/>; a "%" not followed by one of the three codes stays as it is.</summary>
    public static string Unescape(string text)
    {
        if (text.IndexOf('%') < 0) return text;
        var sb = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '%' && i + 2 < text.Length)
            {
                var code = text.Substring(i + 1, 2);
                var c = code switch { "25" => '%', "2C" => ',', "7C" => '|', _ => '\0' };
                if (c != '\0')
                {
                    sb.Append(c);
                    i += 2;
                    continue;
                }
            }
            sb.Append(text[i]);
        }
        return sb.ToString();
    }
}
