/*
 * Answers friend and gift calls from public collections that the caller fills and inspects
 * directly, each result wrapped in an already completed task. Requests, friends and blocks move
 * between the lists by player id. A sent gift is keyed by its gift id: the first send or settle to
 * record an id decides it, and later calls with that id repeat the decision. Gifts for the caller
 * take a separate path, listed from waiting until their ids are in delivered.
 */
using System.Text.Json;

namespace Engine.Online;

/// <summary>
/// The friends services in memory, for headless play without a server: the caller's lists, the
/// gifts it has sent and those waiting for it. <see cref="giftAnswer"/> decides how the next gift
/// calls go: answered, refused, or taken with the answer lost on the way.
/// </summary>
public sealed class FakeFriendsClient : IFriendsClient
{
    /// <summary>
    /// The two lost cases both look offline to the caller; they differ in whether the gift was
    /// recorded in sent, which a retry or SettleGiftAsync then reveals.
    /// </summary>
    public enum GiftAnswer { Taken, Refused, LostAfterTaking, LostBeforeTaking }

    public readonly List<FriendEntry> friends = new(), incoming = new(), outgoing = new(), blocked = new(), players = new();
    /// <summary>Gifts the server holds from the caller, by gift id; a null entry was settled as never given.</summary>
    public readonly Dictionary<string, FriendGiftRequest?> sent = new(StringComparer.Ordinal);
    public readonly List<FriendGiftItem> waiting = new();
    public readonly List<long> delivered = new();
    public GiftAnswer giftAnswer = GiftAnswer.Taken;
    /// <summary>
    /// Counts each FriendMonGiftAsync call, repeats and failures included.
    /// </summary>
    public int giftCalls;

    private static Task<OnlineResult<T>> Ok<T>(T value) => Task.FromResult(new OnlineResult<T>(value, 200, 0, ""));
    private static Task<OnlineResult<T>> No<T>(int status, string why) => Task.FromResult(new OnlineResult<T>(default, status, FriendRules.Refused, why));

    /// <summary>
    /// The lists are copied, so an answer already given keeps its contents when later actions
    /// change them.
    /// </summary>
    public Task<OnlineResult<FriendListsAnswer>> FriendListsAsync(string token) =>
        Ok(new FriendListsAnswer([.. friends], [.. incoming], [.. outgoing], [.. blocked]));

    public Task<OnlineResult<FriendSearchAnswer>> SearchPlayersAsync(string token, string text) =>
        Ok(new FriendSearchAnswer([.. players.Where(p => p.name.Contains(text, StringComparison.OrdinalIgnoreCase)).Take(FriendRules.MaxSearchResults)]));

    public Task<OnlineResult<FriendAddAnswer>> AddFriendAsync(string token, string? name, string? friendCode)
    {
        var p = players.FirstOrDefault(p => string.Equals(p.name, name, StringComparison.OrdinalIgnoreCase));
        if (p == null) return No<FriendAddAnswer>(404, "noPlayer");
        // A repeated request still answers "requested" but adds no second entry.
        if (!outgoing.Contains(p)) outgoing.Add(p);
        return Ok(new FriendAddAnswer("requested", p));
    }

    public Task<OnlineResult<JsonElement>> FriendActionAsync(string token, string action, long playerId)
    {
        // Searches players first, then the caller's lists, so an entry that is only in one of
        // those lists can still be acted on.
        var p = players.Concat(friends).Concat(incoming).Concat(outgoing).Concat(blocked).FirstOrDefault(e => e.playerId == playerId);
        if (p == null) return No<JsonElement>(404, "noSuchEntry");
        switch (action)
        {
            case "accept": incoming.Remove(p); friends.Add(p); break;
            case "decline": incoming.Remove(p); break;
            case "cancel": outgoing.Remove(p); break;
            case "remove": friends.Remove(p); break;
            case "block": friends.Remove(p); incoming.Remove(p); outgoing.Remove(p); blocked.Add(p); break;
            case "unblock": blocked.Remove(p); break;
            default: return No<JsonElement>(400, "no such action");
        }
        return Ok(default(JsonElement));
    }

    public Task<OnlineResult<FriendGiftAnswer>> FriendMonGiftAsync(string token, long otherPlayerId, string kind, string data, string giftId)
    {
        giftCalls++;
        // Checked before giftAnswer, so a known id gets its recorded outcome even when giftAnswer
        // says Refused. After LostAfterTaking, a retry with the same id answers Taken and stores
        // nothing new.
        if (sent.TryGetValue(giftId, out var had))
            return had == null ? No<FriendGiftAnswer>(409, "void") : Ok(new FriendGiftAnswer(giftId, FriendRules.Taken));
        switch (giftAnswer)
        {
            case GiftAnswer.Refused: return No<FriendGiftAnswer>(403, "notFriends");
            // Leaves sent untouched, so the same id can still be taken by a retry or voided by
            // settling.
            case GiftAnswer.LostBeforeTaking: return Task.FromResult(OnlineResult<FriendGiftAnswer>.Offline("unreachable"));
        }
        // Must come before the answer is chosen, since LostAfterTaking reports a timeout for a
        // gift already held.
        sent[giftId] = new FriendGiftRequest(otherPlayerId.ToString(System.Globalization.CultureInfo.InvariantCulture), kind, data, giftId);
        return giftAnswer == GiftAnswer.LostAfterTaking
            ? Task.FromResult(OnlineResult<FriendGiftAnswer>.Offline("timed out"))
            : Ok(new FriendGiftAnswer(giftId, FriendRules.Taken));
    }

    public Task<OnlineResult<FriendGiftAnswer>> SettleGiftAsync(string token, string giftId)
    {
        if (sent.TryGetValue(giftId, out var had)) return Ok(new FriendGiftAnswer(giftId, had == null ? FriendRules.Void : FriendRules.Taken));
        // The null entry keeps the id closed: a send arriving later with it gets 409 "void".
        sent[giftId] = null;
        return Ok(new FriendGiftAnswer(giftId, FriendRules.Void));
    }

    public Task<OnlineResult<FriendGiftsAnswer>> GiftsAsync(string token) =>
        Ok(new FriendGiftsAnswer([.. waiting.Where(g => !delivered.Contains(g.id))]));

    public Task<OnlineResult<JsonElement>> GiftsDeliveredAsync(string token, long[] ids)
    {
        // Gifts stay in waiting; GiftsAsync filters by these ids, so reporting one twice changes
        // nothing it returns.
        delivered.AddRange(ids);
        return Ok(default(JsonElement));
    }
}
