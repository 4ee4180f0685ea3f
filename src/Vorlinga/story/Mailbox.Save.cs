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

    /// <summary>
    /// Reads "Mail", appending to the box. A letter that does not read is left out and is a load
    /// issue, as is a number brought back into its range (days 0..999, gold not below 0); the
    /// log names the letter's place and the field, never its text.
    /// </summary>
    public void LoadMailIn(string? data)
    {
        if (string.IsNullOrEmpty(data)) return;
        var entries = data.Split(',');
        for (var i = 0; i < entries.Length; i++)
        {
            try { ReadEntry(entries[i], i); }
            catch (SaveDataException e) { SaveLoad.ValueIssue($"letter {i}: {e.Message}; it is left out"); }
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

    private void ReadEntry(string entry, int place)
    {
        var parts = entry.Split('|');
        if (parts[0] == "custom")
        {
            // Saves from before the sender was kept have eight fields.
            if (parts.Length is not (8 or 9)) throw new SaveDataException($"a custom letter has {parts.Length} fields, not 9");
            var sender = MailSender.System;
            if (parts.Length > 8)
            {
                if (!int.TryParse(parts[8], NumberStyles.None, CultureInfo.InvariantCulture, out var s) || !Enum.IsDefined(typeof(MailSender), s))
                    throw new SaveDataException("the sender is not one the game knows");
                sender = (MailSender)s;
            }
            var mail = new Mail
            {
                title = Unescape(parts[1]), body = Unescape(parts[2]), signature = Unescape(parts[3]),
                goldAmt = Gold(parts[4], place), daysToGet = Days(parts[5], place), itemCode = Unescape(parts[6]),
                hasRead = Read(parts[7]), isCustomMail = true, sender = sender,
            };
            currMail.Add(mail);
            return;
        }
        if (parts.Length != 3) throw new SaveDataException($"a letter has {parts.Length} fields, not 3");
        var id = Number(parts[0], "the letter number");
        if (id < 0 || id >= totalMail.Count) throw new SaveDataException($"the letter number is not one of the {totalMail.Count} letters");
        var days = Days(parts[1], place);
        var read = Read(parts[2]);
        var copy = totalMail[id].Copy();
        copy.daysToGet = days;
        copy.hasRead = read;
        currMail.Add(copy);
    }

    private static int Days(string text, int place)
    {
        var days = Number(text, "the days to arrive");
        if (days is >= 0 and <= MaxDays) return days;
        SaveLoad.ValueIssue($"letter {place}: the days to arrive are outside 0..{MaxDays}; held to them");
        return Math.Clamp(days, 0, MaxDays);
    }

    private static int Gold(string text, int place)
    {
        var gold = Number(text, "the gold");
        if (gold >= 0) return gold;
        SaveLoad.ValueIssue($"letter {place}: the gold is below 0; taken as 0");
        return 0;
    }

    private static bool Read(string text) =>
        text switch { "1" => true, "0" => false, _ => throw new SaveDataException("the read mark is not 0 or 1") };

    private static int Number(string text, string what) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new SaveDataException($"{what} is not a whole number");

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
