namespace Engine.Online;

// The JSON bodies of the friends lists and the gifts between friends.

/// <summary>Another player as the friends screen lists them: the id and the name shown (with its "#" tag).</summary>
public sealed record FriendEntry(long playerId, string name);

/// <summary>The caller's friends, the requests sent to it, those it sent, and the players it blocks.</summary>
public sealed record FriendListsAnswer(FriendEntry[] friends, FriendEntry[] incoming, FriendEntry[] outgoing, FriendEntry[] blocked);

/// <summary>A friend request to the player shown under <see cref="name"/>, or to the one with <see cref="friendCode"/>.</summary>
public sealed record FriendAddRequest(string? name, string? friendCode);

/// <summary>"requested", or "friends" when the other had already asked the caller.</summary>
public sealed record FriendAddAnswer(string outcome, FriendEntry player);

/// <summary>Accept, decline, cancel, remove, block or unblock: the other player.</summary>
public sealed record FriendTargetRequest(long playerId);

public sealed record FriendSearchAnswer(FriendEntry[] results);

/// <summary>
/// A gift to a friend: "monster" with the monster's save string, or "item" with an item code, and
/// the giver's own random id for it, so a call sent twice gives once. The giver is the session's
/// account; the amount is always one.
/// </summary>
public sealed record FriendGiftRequest(string otherPlayerId, string kind, string data, string giftId);

/// <summary>Whether the server holds the gift with this id from the caller ("taken"), or will never take it ("void").</summary>
public sealed record FriendGiftAnswer(string giftId, string state);

/// <summary>A gift waiting for the caller: the server's id, the giver and what was given.</summary>
public sealed record FriendGiftItem(long id, long giverId, string giverName, string kind, string data);

public sealed record FriendGiftsAnswer(FriendGiftItem[] gifts);

/// <summary>The limits and words both sides of the gifts share.</summary>
public static class FriendRules
{
    public const string Monster = "monster", Item = "item";
    public const string Taken = "taken", Void = "void";
    public const int GiftsPerDay = 20;
    public const int MaxSearchResults = 20;
    public const int MaxGiftData = 1024;
    public const int MaxGiftId = 64;
    /// <summary>A name from the services is cut to this many characters wherever the game shows it.</summary>
    public const int MaxShownName = 32;

    /// <summary>Refused: not friends, blocked, flagged, a bad gift or past the day's limit.</summary>
    public const int Refused = 27020;
    public const int NoPlayer = 27021;

    /// <summary>Whether a gift id is 1 to 64 letters, digits and dashes.</summary>
    public static bool IsGiftId(string? id) =>
        !string.IsNullOrEmpty(id) && id.Length <= MaxGiftId && id.All(c => char.IsAsciiLetterOrDigit(c) || c == '-');

    /// <summary>Another player's name as the game shows it: kept as it is (never read as markup or split), without control characters, cut in length.</summary>
    public static string PlainName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        var sb = new System.Text.StringBuilder(Math.Min(name.Length, MaxShownName));
        foreach (var c in name)
        {
            if (sb.Length == MaxShownName) break;
            if (char.IsControl(c)) continue;
            sb.Append(c);
        }
        return sb.ToString();
    }
}
