using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine;

namespace Game;

/// <summary>
/// The player's mailbox: the predefined letters (<see cref="totalMail"/>, numbered by place) and
/// the letters in the box (<see cref="currMail"/>), arrived or on their way, in the order sent.
/// It also sells the shipping chest each evening and sends the takings as the daily sales letter.
/// </summary>
public sealed partial class Mailbox
{
    public static Mailbox? instance;

    public const string FileName = "mail.json";

    /// <summary>Days a letter may be on its way at most.</summary>
    public const int MaxDays = 999;

    /// <summary>The signer of the daily sales letter.</summary>
    public const string SalesSigner = "- Mossbrook Market";

    /// <summary>The predefined letters; a letter's number is its index.</summary>
    public readonly List<Mail> totalMail = new();

    /// <summary>Letters in the box, arrived or on their way, oldest first.</summary>
    public readonly List<Mail> currMail = new();

    /// <summary>The flag and emoji on the farm; told after every change of what has arrived.</summary>
    public IMailMarker? marker;

    /// <summary>The shipping chest the evening sale empties; set where the game is composed.</summary>
    public Func<Inventory?> shippingChest = () => MapManager.mm?.shippingChest;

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

    /// <summary>Predefined letter <paramref name="mailID"/> with its authored days; a copy, so a yearly letter arrives unread each time.</summary>
    public Mail? AddMailToBox(int mailID)
    {
        if (mailID < 0 || mailID >= totalMail.Count)
        {
            Log.Warning($"[Mail] there is no letter {mailID}");
            return null;
        }
        var mail = totalMail[mailID].Copy();
        mail.hasRead = false;
        currMail.Add(mail);
        RefreshMarker();
        return mail;
    }

    /// <summary>A copy of predefined letter <paramref name="id"/>, due in <paramref name="daysToGet"/> days; the pass-out letter (6) is never in the box twice.</summary>
    public Mail? CreateMail(int id, int daysToGet)
    {
        if (id < 0 || id >= totalMail.Count)
        {
            Log.Warning($"[Mail] there is no letter {id}");
            return null;
        }
        if (id == 6 && currMail.Exists(m => !m.isCustomMail && m.mailID == 6)) return null;
        var mail = totalMail[id].Copy();
        mail.daysToGet = daysToGet;
        mail.hasRead = false;
        currMail.Add(mail);
        RefreshMarker();
        return mail;
    }

    /// <summary>A letter given whole (a farm building's), as a copy due in <paramref name="daysToGet"/> days.</summary>
    public Mail CreateMail(Mail mail, int daysToGet)
    {
        var copy = mail.Copy();
        copy.daysToGet = daysToGet;
        copy.hasRead = false;
        currMail.Add(copy);
        RefreshMarker();
        return copy;
    }

    /// <summary>A letter written on the spot, due in <paramref name="daysToGet"/> days (0 or less: at once).</summary>
    public Mail CreateCustomMail(string title, string body, string signature, int goldAmt, string itemCode, int daysToGet,
        MailSender sender = MailSender.System)
    {
        var mail = new Mail
        {
            title = title ?? "", body = body ?? "", signature = signature ?? "", goldAmt = goldAmt, itemCode = itemCode ?? "",
            daysToGet = daysToGet, isCustomMail = true, sender = sender,
        };
        currMail.Add(mail);
        RefreshMarker();
        return mail;
    }

    /// <summary>A new day: every letter comes a day closer, its days held to 0..999.</summary>
    public void NewDayMailBox()
    {
        foreach (var mail in currMail) mail.daysToGet = Math.Clamp(mail.daysToGet - 1, 0, MaxDays);
        RefreshMarker();
    }

    public int ArrivedCount()
    {
        var n = 0;
        foreach (var m in currMail) if (m.HasArrived) n++;
        return n;
    }

    /// <summary>The arrived letters in box order.</summary>
    public List<Mail> ArrivedMail() => currMail.FindAll(m => m.HasArrived);

    /// <summary>The flag goes red and the emoji floats while a letter has arrived.</summary>
    public void RefreshMarker() => marker?.SetMarker(ArrivedCount() > 0);

    /// <summary>Whether a letter in the box carries this attachment.</summary>
    public bool HasMailWithItem(string itemCode) => itemCode.Length > 0 && currMail.Exists(m => m.itemCode == itemCode);

    /// <summary>The takings the new-day pop-up shows: the gold of the first daily sales letter in the box, else 0.</summary>
    public int GetSalesMailAmount()
    {
        var title = Helpers.GetLocale("dailySales", LangType.Other);
        foreach (var m in currMail)
            if (m.title == title) return m.goldAmt;
        return 0;
    }

    /// <summary>Takes out the first custom letter with this title; the marker is left as it is.</summary>
    public void RemoveSalesMail(string title)
    {
        var i = currMail.FindIndex(m => m.isCustomMail && m.title == title);
        if (i >= 0) currMail.RemoveAt(i);
    }

    /// <summary>Empties the box (a reset); the emoji goes, the flag keeps its colour.</summary>
    public void DeleteAllMail()
    {
        currMail.Clear();
        marker?.HideEmoji();
    }

    /// <summary>After the player (or anyone) has read the box: the arrived letters go, those on their way stay.</summary>
    public void RemoveArrived(IReadOnlyCollection<Mail> read)
    {
        currMail.RemoveAll(m => read.Contains(m));
        RefreshMarker();
    }

    // ---- the evening sale --------------------------------------------------------------------

    /// <summary>
    /// Sells the shipping chest: tools and unsellable stacks stay, the rest is paid by the daily
    /// sales letter, due tomorrow (or at once after a sleep across the sale's time).
    /// </summary>
    public Mail? CreateSalesMail(bool giveSalesToday)
    {
        var chest = shippingChest();
        if (chest == null) return null;
        var db = ItemDatabase.idb;
        int crops = 0, material = 0, fish = 0, craft = 0, other = 0;
        foreach (var slot in chest.slots)
        {
            if (slot.item is not { } item || item is ToolBase || !item.isSellable) continue;
            int price = item.GetSellPrice() * slot.quantity;
            int value = (int)MathF.Floor((1f + 0.1f * slot.quality) * price);
            if (db != null && db.plants.Contains(item)) crops += value;
            else if (db != null && db.material.Contains(item)) material += value;
            else if (item.itemType == ItemType.Fish) fish += value;
            else if (item.itemType == ItemType.Build) craft += value;
            else other += value;
            item.hasSold = true;
        }
        fish = FishWithBonus(fish, PlayerInfoMenu.GetLifeSkillIncrease(LifeSkill.Fishing, "FishMerchant"));
        int total = crops + material + fish + craft + other;
        // With a visitor in a shared game the sale is split: half (rounded up) to each player.
        if (total > 0 && CoopWorld.HostWithVisitor())
        {
            total = (int)MathF.Ceiling(total * 0.5f);
            CoopWorld.SendClientSalesMail(total, giveSalesToday);
        }
        var body = SalesBody(crops, material, fish, craft, other, total);
        chest.slots.RemoveAll(s => s.item == null || (s.item is not ToolBase && s.item.isSellable));
        Mail? letter = null;
        if (total > 0)
        {
            Log.Info("[Mail] the day's sales: " + total.ToString(System.Globalization.CultureInfo.InvariantCulture));
            SaveLoad.AddToLeaderBoard(LeaderBoardObj.GetLeaderboardName(LeaderBoardIDs.FarmSales), total, true);
            letter = CreateCustomMail(Helpers.GetLocale("dailySales", LangType.Other), body, SalesSigner, total, "", giveSalesToday ? 0 : 1);
        }
        if (GameController.Instance?.gw?.bagWindow is InventoryUI { IsShown: true, isMainChest: true } bag) bag.SetMainChestItem();
        return letter;
    }

    /// <summary>The fish sum with the fish-merchant bonus, halves to the even neighbour (62.5 pays 62, 37.5 pays 38).</summary>
    public static int FishWithBonus(int fish, float bonus) => (int)MathF.Round(fish * (1f + bonus), MidpointRounding.ToEven);

    /// <summary>Seven lines: the five sums, an empty line, the total; no break after the last.</summary>
    public static string SalesBody(int crops, int material, int fish, int craft, int other, int total)
    {
        var sb = new StringBuilder();
        Line(sb, "crops", crops).Append('\n');
        Line(sb, "material", material).Append('\n');
        Line(sb, "fish", fish).Append('\n');
        Line(sb, "craft", craft).Append('\n');
        Line(sb, "other", other).Append('\n');
        sb.Append('\n');
        Line(sb, "total", total);
        return sb.ToString();
    }

    private static StringBuilder Line(StringBuilder sb, string key, int value) =>
        sb.Append(Helpers.GetLocale(key, LangType.Other)).Append(": ").Append(value.ToString(CultureInfo.InvariantCulture));

    // ---- the predefined letters --------------------------------------------------------------

    /// <summary>
    /// The predefined letters of content/data/mail.json: an array of entries with "title",
    /// "body" and "signature" keys of the "Mail" table and optional "gold", "item", "amount" and "days".
    /// </summary>
    public static List<Mail> LoadLetters(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path)) throw new ContentException(path, "the letters are missing");
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Array) throw new ContentException(path, "the letters are a JSON array");
            if (doc.RootElement.GetArrayLength() == 0) throw new ContentException(path, "holds no letters (the game sends letters by their place in the list)");
            var list = new List<Mail>();
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                var n = list.Count;
                ContentException.Fields(path, e, $"letter {n}", ["title", "body", "signature"], "gold", "item", "amount", "days");
                var item = e.TryGetProperty("item", out var it) ? it.GetString() ?? "" : "";
                var amount = e.TryGetProperty("amount", out var a) ? Math.Max(1, a.GetInt32()) : 1;
                list.Add(new Mail
                {
                    mailID = n,
                    title = Text(e, "title", path, n),
                    body = Text(e, "body", path, n),
                    signature = Text(e, "signature", path, n),
                    goldAmt = e.TryGetProperty("gold", out var g) ? Math.Max(0, g.GetInt32()) : 0,
                    itemToGive = new ItemToGive { itemRef = item, itemAmount = new System.Numerics.Vector2(amount, 0) },
                    daysToGet = e.TryGetProperty("days", out var d) ? Math.Clamp(d.GetInt32(), 0, MaxDays) : 0,
                });
            }
            return list;
        }
        catch (JsonException e) { throw new ContentException(path, "not JSON: " + e.Message, e); }
        catch (Exception e) when (e is InvalidOperationException or FormatException) { throw new ContentException(path, "a letter field has the wrong type: " + e.Message, e); }
    }

    /// <summary>Points each predefined letter's item at the catalogue; a code the catalogue does not know is a content fault.</summary>
    public void LinkItems(ItemDatabase db, string path)
    {
        foreach (var m in totalMail)
        {
            if (m.itemToGive.itemRef.Length == 0) continue;
            m.itemToGive.itemToGive = db.GetItemType(m.itemToGive.itemRef)
                ?? throw new ContentException(path, $"letter {m.mailID} names the item \"{m.itemToGive.itemRef}\", which the catalogue does not have");
        }
    }

    private static string Text(JsonElement e, string name, string path, int n) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String
            ? v.GetString()!
            : throw new ContentException(path, $"letter {n} has no text \"{name}\"");
}

/// <summary>What shows on the farm that mail has arrived.</summary>
public interface IMailMarker
{
    void SetMarker(bool hasMail);
    void HideEmoji();
}
