using System.Text.Json;
using Engine;

namespace Game;

/// <summary>
/// The player's mailbox: the predefined letters (<see cref="totalMail"/>, numbered by place),
/// the letters in the box (<see cref="currMail"/>) and those still on their way. The letters
/// live in memory until the mailbox menu brings their save key and reader.
/// </summary>
public sealed class Mailbox
{
    public static Mailbox? instance;

    public const string FileName = "mail.json";

    /// <summary>The predefined letters; a letter's number is its index.</summary>
    public readonly List<Mail> totalMail = new();

    /// <summary>Letters in the box, oldest first.</summary>
    public readonly List<Mail> currMail = new();

    /// <summary>Letters on their way, with the days left in each.</summary>
    public readonly List<Mail> incomingMail = new();

    public Mailbox(IEnumerable<Mail>? predefined = null)
    {
        if (predefined != null) totalMail.AddRange(predefined);
        NumberLetters();
        instance = this;
    }

    /// <summary>Every predefined letter's number is its place in the list.</summary>
    public void NumberLetters()
    {
        for (var i = 0; i < totalMail.Count; i++) totalMail[i].mailID = i;
    }

    /// <summary>A letter written on the spot, in the box after <paramref name="days"/> days (0: at once).</summary>
    public Mail CreateCustomMail(string title, string body, string signature, int gold, string itemCode, int days)
    {
        var mail = new Mail
        {
            title = title, body = body, signature = signature, goldAmt = Math.Max(0, gold), itemCode = itemCode ?? "",
            daysToArrive = Math.Max(0, days),
        };
        AddMailToBox(mail);
        return mail;
    }

    /// <summary>Sends predefined letter <paramref name="mailID"/>; a number the list does not have sends nothing.</summary>
    public Mail? CreateMail(int mailID, int days)
    {
        if (mailID < 0 || mailID >= totalMail.Count)
        {
            Log.Warning($"[Mail] there is no letter {mailID}");
            return null;
        }
        var mail = totalMail[mailID].Copy();
        mail.daysToArrive = Math.Max(0, days);
        mail.isRead = false;
        AddMailToBox(mail);
        return mail;
    }

    /// <summary>A letter due today goes into the box; a later one waits among the incoming.</summary>
    public void AddMailToBox(Mail mail)
    {
        if (mail.daysToArrive <= 0) currMail.Add(mail);
        else incomingMail.Add(mail);
    }

    /// <summary>A new day: each incoming letter comes a day closer, and those due arrive.</summary>
    public void NewDayMailBox()
    {
        for (var i = 0; i < incomingMail.Count; i++)
        {
            var mail = incomingMail[i];
            if (--mail.daysToArrive > 0) continue;
            mail.daysToArrive = 0;
            currMail.Add(mail);
            incomingMail.RemoveAt(i--);
        }
    }

    /// <summary>Whether a letter in the box or on its way carries this attachment.</summary>
    public bool HasMailWithItem(string itemCode) =>
        itemCode.Length > 0 && (currMail.Exists(m => m.itemCode == itemCode) || incomingMail.Exists(m => m.itemCode == itemCode));

    /// <summary>Times the daily sales were asked for (tests read it).</summary>
    public int salesAsked;

    /// <summary>
    /// The daily sales letter. The shipping chest cannot be paid out yet, so its stacks stay
    /// where they are: nothing is sold and nothing lost until the mailbox can pay.
    /// </summary>
    public void CreateSalesMail(bool fromSleep)
    {
        salesAsked++;
        Log.Info($"[Mail] the day's sales wait for the shipping payout ({(fromSleep ? "asleep" : "at 19:30")}); the chest is left as it is");
    }

    /// <summary>Yesterday's sales: the gold of the latest letter in the box titled as the daily sales, else 0.</summary>
    public int GetSalesMailAmount()
    {
        var title = Helpers.GetLocale("dailySales", LangType.Other);
        for (var i = currMail.Count - 1; i >= 0; i--)
            if (currMail[i].title == "dailySales" || currMail[i].title == title) return currMail[i].goldAmt;
        return 0;
    }

    public void DeleteAllMail()
    {
        currMail.Clear();
        incomingMail.Clear();
    }

    /// <summary>
    /// The predefined letters of content/data/mail.json: an array of entries with "title",
    /// "body" and "signature" keys of the "Mail" table and optional "gold", "item" and "days".
    /// </summary>
    public static List<Mail> LoadLetters(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path)) throw new ContentException(path, "the letters are missing");
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Array) throw new ContentException(path, "the letters are a JSON array");
            var list = new List<Mail>();
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                var n = list.Count;
                list.Add(new Mail
                {
                    mailID = n,
                    title = Text(e, "title", path, n),
                    body = Text(e, "body", path, n),
                    signature = Text(e, "signature", path, n),
                    goldAmt = e.TryGetProperty("gold", out var g) && g.TryGetInt32(out var gv) ? Math.Max(0, gv) : 0,
                    itemCode = e.TryGetProperty("item", out var it) && it.ValueKind == JsonValueKind.String ? it.GetString()! : "",
                    daysToArrive = e.TryGetProperty("days", out var d) && d.TryGetInt32(out var dv) ? Math.Max(0, dv) : 0,
                });
            }
            return list;
        }
        catch (JsonException e) { throw new ContentException(path, "not JSON: " + e.Message, e); }
        catch (InvalidOperationException e) { throw new ContentException(path, e.Message, e); }
    }

    private static string Text(JsonElement e, string name, string path, int n) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String
            ? v.GetString()!
            : throw new ContentException(path, $"letter {n} has no text \"{name}\"");
}
