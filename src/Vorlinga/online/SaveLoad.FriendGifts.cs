using System.Globalization;
using System.Text.Json;
using Engine;
using Engine.Online;

namespace Game;

/// <summary>
/// A gift on its way out: written to the save before the gift call, so that after a lost answer or
/// a restart the giver can ask the server whether it took the gift, and keep or give up the monster
/// or item accordingly. <see cref="record"/> is the monster's save string or the item's code.
/// </summary>
public sealed record PendingGift(string giftId, string kind, string friendId, string friendName, string record);

// Gifts between friends as the save sees them: the pending gift of the giver, and the gifts that
// reach this player, which become letters before the server hears they arrived.
public partial class SaveLoad
{
    public const string PendingGiftKey = "FriendGiftPending";
    public const string FriendGiftIdsKey = "FriendGiftIds";

    /// <summary>The gift letter's title for a monster.</summary>
    public static string MonsterGiftTitle => Helpers.GetLocale("monGiftTitle", LangType.Other);

    /// <summary>Answers of the services handed to the main thread's pump, for code that awaits them.</summary>
    public static Task<OnlineResult<T>> Answer<T>(Task<OnlineResult<T>> call) => OnMainThread(call);

    public PendingGift? ReadPendingGift()
    {
        var text = store.GetString(PendingGiftKey, "");
        if (text.Length == 0) return null;
        try
        {
            var p = JsonSerializer.Deserialize<PendingGift>(text);
            if (p != null && FriendRules.IsGiftId(p.giftId) && p.record != null) return p;
        }
        catch (JsonException) { }
        Log.Warning($"[Friends] the save's \"{PendingGiftKey}\" is damaged; it was dropped");
        store.DeleteKey(PendingGiftKey);
        return null;
    }

    /// <summary>Keeps the gift on its way in the save file at once, beside the last whole save.</summary>
    public void WritePendingGift(PendingGift gift)
    {
        store.SetString(PendingGiftKey, JsonSerializer.Serialize(gift));
        store.Save();
    }

    public void ClearPendingGift(bool saveNow)
    {
        if (!store.HasKey(PendingGiftKey)) return;
        store.DeleteKey(PendingGiftKey);
        if (saveNow) store.Save();
    }

    /// <summary>
    /// A gift left pending by a lost answer or a closed game: the server says whether it took it.
    /// Taken, the monster or item leaves the game (it is the friend's now) and the game saves;
    /// not taken, the gift is void for good and nothing changes. Unanswered, it is asked again later.
    /// </summary>
    public void SettlePendingGift()
    {
        if (ReadPendingGift() is not { } gift || FriendServices.Client is not { } c || OnlineServices.tokens.Token is not { } t) return;
        OnlineServices.Run(c.SettleGiftAsync(t, gift.giftId), r =>
        {
            if (!r.Ok) { Log.Info("[Friends] the pending gift could not be settled yet: " + r.error); return; }
            if (r.value!.state == FriendRules.Taken)
            {
                Log.Info("[Friends] the pending gift was delivered; it leaves this game");
                TakeGiftAway(gift);
            }
            else Log.Info("[Friends] the pending gift never reached the server; it stays in this game");
            ClearPendingGift(false);
            if (gameStarted) SaveAll(false);
            else store.Save();
        });
    }

    /// <summary>Removes a delivered gift from the game: the monster from the party or storage, or one of the item from the bag.</summary>
    public static bool TakeGiftAway(PendingGift gift)
    {
        var player = GameController.Instance?.playerController ?? PlayerController.local;
        if (player == null) return false;
        if (gift.kind == FriendRules.Item)
        {
            if (ItemDatabase.idb?.GetItemType(gift.record) is { } item && player.inventory.UseItem(item, 1) != null) return true;
            Log.Warning($"[Friends] the given item \"{gift.record}\" is no longer in the bag");
            return false;
        }
        var party = player.party;
        foreach (var list in new IList<Vorlinga?>[] { party.Vorlingas, party.StorageVorlingas })
        {
            var at = FindGiven(list, gift.record);
            if (at < 0) continue;
            if (ReferenceEquals(list, party.Vorlingas)) VorlingaPC.RemoveFromParty(party, at);
            else list[at] = new Vorlinga();
            return true;
        }
        Log.Warning("[Friends] the given monster is no longer in the party or the storage");
        return false;
    }

    /// <summary>The slot of the given monster: its record as sent, else the same species, name, catch date and first owner.</summary>
    private static int FindGiven(IList<Vorlinga?> list, string record)
    {
        for (var i = 0; i < list.Count; i++)
            if (!VorlingaParty.IsEmpty(list[i]) && list[i]!.GetVorlingaSaveData(true) == record) return i;
        var want = record.Split(',');
        for (var i = 0; i < list.Count; i++)
        {
            if (VorlingaParty.IsEmpty(list[i])) continue;
            var have = list[i]!.GetVorlingaSaveData(true).Split(',');
            if (have.Length > 20 && want.Length > 20 && have[0] == want[0] && have[1] == want[1] && have[2] == want[2] && have[20] == want[20]) return i;
        }
        return -1;
    }

    /// <summary>
    /// Fetches the gifts waiting for this player (with the operator's mail, at the load and the
    /// sign-in) and turns each into a letter; they are saved before the server is told they arrived.
    /// </summary>
    public void LoadFriendGifts()
    {
        SettlePendingGift();
        if (!CanAccessOnline() || FriendServices.Client is not { } c || OnlineServices.tokens.Token is not { } t) return;
        OnlineServices.Run(c.GiftsAsync(t), r =>
        {
            if (!r.Ok) { Log.Warning("[Friends] the gifts could not be read: " + r.error); return; }
            var gifts = r.value?.gifts ?? [];
            if (gifts.Length == 0 || Mailbox.instance == null) return;
            ApplyFriendGifts(gifts);
            OnlineServices.Run(c.GiftsDeliveredAsync(t, [.. gifts.Select(g => g.id)]), d =>
            {
                if (!d.Ok) Log.Warning("[Friends] gift delivery not confirmed: " + d.error);
            });
        });
    }

    /// <summary>
    /// The letters of the gifts not seen before, each checked again on this device; their ids are
    /// kept with the save, which is written at once. Answers the number of letters made.
    /// </summary>
    public int ApplyFriendGifts(IReadOnlyList<FriendGiftItem> gifts)
    {
        var seen = store.GetString(FriendGiftIdsKey, "").Split(',', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        var box = Mailbox.instance;
        var made = 0;
        foreach (var g in gifts)
        {
            var id = g.id.ToString(CultureInfo.InvariantCulture);
            if (box == null || !seen.Add(id)) continue;
            if (GiftLetter(g) is not { } letter) continue;
            box.CreateCustomMail(letter.title, letter.body, letter.signature, letter.amount, letter.code, 0, MailSender.Friend);
            made++;
        }
        store.SetString(FriendGiftIdsKey, string.Join(",", seen));
        if (gameStarted) SaveAll(false);
        else store.Save();
        return made;
    }

    /// <summary>
    /// A gift's letter, put together on this device; none (logged) for a monster that does not read
    /// whole or an item this game does not have.
    /// </summary>
    public static (string title, string body, string signature, int amount, string code)? GiftLetter(FriendGiftItem g)
    {
        var giver = FriendRules.PlainName(g.giverName);
        var signature = "- " + giver;
        if (g.kind == FriendRules.Monster)
        {
            var mon = MailMenu.GiftMonster(g.data);
            if (mon?.Base is not { } species)
            {
                Log.Warning($"[Friends] gift {g.id} from {giver} is not a monster of this game; it was refused");
                return null;
            }
            return (MonsterGiftTitle, MonsterGiftBody(giver, species.Name), signature, 0, "MG" + g.data);
        }
        if (g.kind == FriendRules.Item && ItemDatabase.idb?.GetItemType(g.data) is { } item && item != ItemDatabase.idb.Placeholder)
            return (Helpers.GetLocale("itemGift", LangType.Other),
                giver + " " + Helpers.GetLocale("hasGiveYou", LangType.Other) + " " + item.ItemName(null) + "!", signature, 1, g.data);
        Log.Warning($"[Friends] gift {g.id} from {giver} names \"{g.data}\", which this game does not have; it was refused");
        return null;
    }

    /// <summary>"Your friend NAME has sent you a SPECIES!"</summary>
    public static string MonsterGiftBody(string giver, string species) =>
        string.Format(CultureInfo.InvariantCulture, Helpers.GetLocale("monGiftBody", LangType.Other), giver, species);
}
