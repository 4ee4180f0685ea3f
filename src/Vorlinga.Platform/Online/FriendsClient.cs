using System.Globalization;
using System.Text.Json;

namespace Engine.Online;

/// <summary>The friends lists, requests, blocks and gifts the game asks of its services, as the session's account.</summary>
public interface IFriendsClient
{
    Task<OnlineResult<FriendListsAnswer>> FriendListsAsync(string token);
    /// <summary>Players whose shown name holds the text; at most 20.</summary>
    Task<OnlineResult<FriendSearchAnswer>> SearchPlayersAsync(string token, string text);
    /// <summary>A request by shown name or by friend code.</summary>
    Task<OnlineResult<FriendAddAnswer>> AddFriendAsync(string token, string? name, string? friendCode);
    /// <summary>"accept", "decline", "cancel", "remove", "block" or "unblock" the other player.</summary>
    Task<OnlineResult<JsonElement>> FriendActionAsync(string token, string action, long playerId);
    /// <summary>The gift function: a monster's save string or an item code to a friend, under the giver's own gift id.</summary>
    Task<OnlineResult<FriendGiftAnswer>> FriendMonGiftAsync(string token, long otherPlayerId, string kind, string data, string giftId);
    /// <summary>Whether the server took the gift with this id; after this answer a gift it did not take never will be.</summary>
    Task<OnlineResult<FriendGiftAnswer>> SettleGiftAsync(string token, string giftId);
    Task<OnlineResult<FriendGiftsAnswer>> GiftsAsync(string token);
    Task<OnlineResult<JsonElement>> GiftsDeliveredAsync(string token, long[] ids);
}

public sealed partial class HttpOnlineClient : IFriendsClient
{
    public static readonly string[] FriendActions = ["accept", "decline", "cancel", "remove", "block", "unblock"];

    public Task<OnlineResult<FriendListsAnswer>> FriendListsAsync(string token) => Call<FriendListsAnswer>(HttpMethod.Get, "/friends", token, null);

    public Task<OnlineResult<FriendSearchAnswer>> SearchPlayersAsync(string token, string text) =>
        Call<FriendSearchAnswer>(HttpMethod.Get, "/friends/search?name=" + Uri.EscapeDataString(text), token, null);

    public Task<OnlineResult<FriendAddAnswer>> AddFriendAsync(string token, string? name, string? friendCode) =>
        Call<FriendAddAnswer>(HttpMethod.Post, "/friends/request", token, new FriendAddRequest(name, friendCode));

    public Task<OnlineResult<JsonElement>> FriendActionAsync(string token, string action, long playerId) =>
        FriendActions.Contains(action)
            ? Call<JsonElement>(HttpMethod.Post, "/friends/" + action, token, new FriendTargetRequest(playerId))
            : Task.FromResult(new OnlineResult<JsonElement>(default, 400, OnlineCodes.BadInput, "no friends action \"" + action + "\""));

    public Task<OnlineResult<FriendGiftAnswer>> FriendMonGiftAsync(string token, long otherPlayerId, string kind, string data, string giftId) =>
        Call<FriendGiftAnswer>(HttpMethod.Post, "/rpc/FriendMonGift", token,
            new FriendGiftRequest(otherPlayerId.ToString(CultureInfo.InvariantCulture), kind, data, giftId));

    public Task<OnlineResult<FriendGiftAnswer>> SettleGiftAsync(string token, string giftId) =>
        Call<FriendGiftAnswer>(HttpMethod.Post, "/friends/gifts/settle", token, new FriendGiftAnswer(giftId, ""));

    public Task<OnlineResult<FriendGiftsAnswer>> GiftsAsync(string token) => Call<FriendGiftsAnswer>(HttpMethod.Get, "/me/gifts", token, null);

    public Task<OnlineResult<JsonElement>> GiftsDeliveredAsync(string token, long[] ids) =>
        Call<JsonElement>(HttpMethod.Post, "/me/gifts/delivered", token, new DeliveredRequest(ids));
}
