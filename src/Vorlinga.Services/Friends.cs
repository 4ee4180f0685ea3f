using System.Globalization;
using System.Text.Json;
using Engine;
using Engine.Online;

namespace Vorlinga.Services;

/// <summary>A gift as the store keeps it until its receiver has it.</summary>
public sealed record GiftRecord(long id, long giverId, string giverName, string kind, string data);

public enum FriendAddOutcome { Requested, Friends, Blocked, Self }

public enum GiftOutcome { Taken, AlreadyTaken, Void, NotFriends, DayLimit }

/// <summary>
/// Friends, requests, blocks and the gifts between friends. Both stores keep them in tables of their
/// own, made at start whatever the schema's number, and every command is parameterised.
/// </summary>
public interface IFriendStore
{
    void MigrateFriends();
    Account? FindByDisplayName(string displayName);
    Account? FindByFriendCode(string code);
    /// <summary>Friends, requests to the player, requests from it, and those it blocks; each by name.</summary>
    FriendListsAnswer FriendLists(long me);
    /// <summary>A request, or a friendship at once when the other had asked first; refused across a block either way.</summary>
    FriendAddOutcome AddFriend(long me, long other);
    bool AcceptFriend(long me, long from);
    bool DeclineFriend(long me, long from);
    bool CancelFriend(long me, long to);
    bool RemoveFriend(long me, long other);
    /// <summary>Blocks the other player and ends any friendship or request between the two.</summary>
    void BlockPlayer(long me, long other);
    bool UnblockPlayer(long me, long other);
    /// <summary>Players whose shown name holds the text (any case), the caller left out; at most <paramref name="limit"/>.</summary>
    IReadOnlyList<FriendEntry> SearchPlayers(long me, string text, int limit);
    /// <summary>
    /// Takes a gift in one step: answered once per giver and gift id (a second call with the id is told
    /// it was taken), refused unless the two are friends and neither blocks the other, and past the day's limit.
    /// </summary>
    GiftOutcome AddGift(long giver, long receiver, string giftId, string giverName, string kind, string data, int perDay, DateTimeOffset now);
    /// <summary>Whether the gift with this id was taken; when it was not, it never will be (a late call is refused).</summary>
    bool SettleGift(long giver, string giftId, DateTimeOffset now);
    IReadOnlyList<GiftRecord> PendingGifts(long receiver);
    /// <summary>Marks the caller's gifts delivered; ids of others are ignored.</summary>
    void MarkGiftsDelivered(long receiver, IEnumerable<long> ids);
}

/// <summary>
/// What a gift may be, read from the game's own content/ at start: the species, the move codes and
/// the item codes; with the limits of a monster a player can have.
/// </summary>
public sealed class GiftRules
{
    public const int MaxLevel = 99, MaxAptitude = 22, MaxFriendship = 500, MaxMoves = 4, MaxPP = 99, MaxMastery = 1005;
    public const int MinFields = 13, MaxFields = 27;

    // The move lists in the order of their code letters ("o" for the list of no element).
    private static readonly (string list, char letter)[] MoveLetters =
    [
        ("normal", 'n'), ("fire", 'f'), ("water", 'w'), ("electric", 'e'), ("nature", 't'), ("air", 'a'), ("ground", 'g'),
        ("poison", 'p'), ("magic", 'm'), ("physical", 'h'), ("insect", 'i'), ("metal", 'l'), ("spectral", 's'), ("none", 'o'),
    ];

    // The item lists that have codes: the file and the code's letter.
    private static readonly (string list, char letter)[] ItemLetters =
    [
        ("tools", 't'), ("seeds", 's'), ("food", 'f'), ("misc", 'm'), ("buildables", 'b'), ("insideBuilds", 'g'), ("wallBuilds", 'w'),
        ("specialBuilds", 'k'), ("potions", 'p'), ("evolve", 'e'), ("plants", 'l'), ("material", 'a'), ("cooked", 'c'), ("fish", 'i'),
        ("tech", 'h'), ("quest", 'q'), ("heldItems", 'r'), ("skillBooks", 'd'), ("eggs", 'j'), ("floorTiles", 'z'), ("wallTiles", 'y'),
        ("accessories", 'o'), ("packItems", 'x'),
    ];

    private readonly HashSet<int> species;
    private readonly Dictionary<char, int> moves;
    private readonly Dictionary<char, int> items;

    public GiftRules(IEnumerable<int> species, IReadOnlyDictionary<char, int> moveCounts, IReadOnlyDictionary<char, int> itemCounts)
    {
        this.species = [.. species];
        moves = new(moveCounts);
        items = new(itemCounts);
    }

    public int SpeciesCount => species.Count;

    /// <summary>The lists from a content folder; a file that cannot be read fails naming it.</summary>
    public static GiftRules Load(string contentRoot)
    {
        JsonElement Read(params string[] parts)
        {
            var path = Path.Combine([contentRoot, .. parts]);
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(path));
                return doc.RootElement.Clone();
            }
            catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
            {
                throw new InvalidDataException($"{path}: {e.Message}", e);
            }
        }
        var ids = Read("data", "species.json").EnumerateArray()
            .Select(s => s.TryGetProperty("id", out var id) && id.TryGetInt32(out var n) ? n : -1).Where(n => n >= 0);
        var moveFile = Read("data", "monsters", "moves.json");
        var moveCounts = MoveLetters.ToDictionary(m => m.letter,
            m => moveFile.TryGetProperty(m.list, out var list) && list.ValueKind == JsonValueKind.Array ? list.GetArrayLength() : 0);
        var itemCounts = ItemLetters.ToDictionary(i => i.letter, i => Read("data", "items", i.list + ".json").GetArrayLength());
        return new GiftRules(ids, moveCounts, itemCounts);
    }

    private static bool Coded(string code, Dictionary<char, int> counts) =>
        code.Length >= 2 && counts.TryGetValue(code[0], out var count)
        && int.TryParse(code.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n < count;

    public bool IsItem(string code) => Coded(code, items);

    private static bool Whole(string text, int min, int max, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    /// <summary>Why a gift's data is not something a player can give; null when it is.</summary>
    public string? Problem(string kind, string? data)
    {
        if (string.IsNullOrEmpty(data)) return "the gift is empty";
        if (data.Length > FriendRules.MaxGiftData) return $"the gift is longer than {FriendRules.MaxGiftData}";
        // The letter separators and markup never belong in a monster or an item code.
        if (data.Any(c => c is '*' or '|' or '%' or '<' or '>' || char.IsControl(c))) return "the gift holds a separator";
        if (kind == FriendRules.Item) return IsItem(data) ? null : "unknownItem";
        if (kind != FriendRules.Monster) return "the kind is \"monster\" or \"item\"";
        var f = data.Split(',');
        if (f.Length is < MinFields or > MaxFields) return $"the monster has {f.Length} fields, {MinFields} to {MaxFields} are read";
        if (!int.TryParse(f[0], NumberStyles.None, CultureInfo.InvariantCulture, out var id) || !species.Contains(id)) return "unknownSpecies";
        if (!Whole(f[3], 1, MaxLevel, out _)) return "the level is out of range";
        if (f[8].Length > 0)
        {
            var entries = f[8].Split('!');
            if (entries.Length > MaxMoves) return "more than four moves";
            foreach (var entry in entries)
            {
                var p = entry.Split('.');
                if (p.Length < 2 || !Coded(p[0], moves)) return "unknownMove";
                if (!Whole(p[1], 0, MaxPP, out _)) return "a move's PP is out of range";
                if (p.Length >= 3 && !Whole(p[2], 0, MaxMastery, out _)) return "a move's mastery is out of range";
            }
        }
        var apt = f[9].Split('.');
        if (apt.Length != 6 || apt.Any(a => !Whole(a, 0, MaxAptitude, out _))) return "the aptitudes are out of range";
        if (!Whole(f[11], 0, MaxFriendship, out _)) return "the friendship is out of range";
        return null;
    }
}

/// <summary>
/// The friends routes and the gift function "FriendMonGift". The player is always the session's
/// account; the giver's name comes from its account, never from the body.
/// </summary>
public static class Friends
{
    private static IResult Fail(int status, int code, string error) => Results.Json(new FailAnswer(code, error), statusCode: status);
    private static IResult NoSession() => Fail(401, OnlineCodes.BadSignIn, "noSession");

    public static string ShownName(Account a) => a.displayName ?? a.name;

    /// <summary>The lists a gift is checked against, from the content folder; none when it cannot be read (logged, and gifts are refused).</summary>
    public static GiftRules? LoadRules(ILogger log)
    {
        try { return GiftRules.Load(ContentPaths.Root); }
        catch (Exception e) when (e is InvalidDataException or DirectoryNotFoundException)
        {
            log.LogError("gifts are refused: the content lists could not be read: {Why}", e.Message);
            return null;
        }
    }

    /// <summary>The store's friends tables, made at start, and the gift lists from content/.</summary>
    public static void Register(IServiceCollection services, IServiceStore store)
    {
        if (store is not IFriendStoreSource source) throw new InvalidOperationException("the store keeps no friends");
        source.Friends.MigrateFriends();
        services.AddSingleton(source.Friends);
    }

    public static void Map(WebApplication app, Func<HttpContext, IServiceStore, ServicesOptions, long?> caller)
    {
        var log = app.Logger;
        var friends = app.Services.GetRequiredService<IFriendStore>();
        var rules = LoadRules(log);
        if (rules != null) log.LogInformation("gifts are checked against {Species} species", rules.SpeciesCount);

        // The caller's account, refused when signed out; and for writes when flagged.
        (Account? acc, IResult? fail) Me(HttpContext ctx, IServiceStore store, ServicesOptions o, bool writes)
        {
            if (caller(ctx, store, o) is not { } id || store.FindById(id) is not { } acc) return (null, NoSession());
            if (writes && acc.flag != 0) return (null, Fail(403, OnlineCodes.Flagged, "flagged"));
            return (acc, null);
        }

        app.MapGet("/friends", (HttpContext ctx, IServiceStore store, ServicesOptions o) =>
            Me(ctx, store, o, false) is ({ } me, _) ? Results.Ok(friends.FriendLists(me.id)) : NoSession());

        app.MapGet("/friends/search", (string? name, HttpContext ctx, IServiceStore store, ServicesOptions o) =>
        {
            if (Me(ctx, store, o, false) is not ({ } me, _)) return NoSession();
            var text = (name ?? "").Trim();
            if (text.Length is < 1 or > AccountRules.NameMax + 5) return Fail(400, OnlineCodes.BadInput, "the search is 1 to 25 characters");
            return Results.Ok(new FriendSearchAnswer([.. friends.SearchPlayers(me.id, text, FriendRules.MaxSearchResults)]));
        });

        app.MapPost("/friends/request", (FriendAddRequest req, HttpContext ctx, IServiceStore store, ServicesOptions o) =>
        {
            var (me, fail) = Me(ctx, store, o, true);
            if (me == null) return fail!;
            var other = req.friendCode is { Length: > 0 } code ? friends.FindByFriendCode(code.Trim().ToUpperInvariant())
                : req.name is { Length: > 0 } name ? friends.FindByDisplayName(name.Trim()) : null;
            if (other == null) return Fail(404, FriendRules.NoPlayer, "noPlayer");
            var outcome = friends.AddFriend(me.id, other.id);
            var entry = new FriendEntry(other.id, ShownName(other));
            return outcome switch
            {
                FriendAddOutcome.Self => Fail(400, FriendRules.Refused, "self"),
                // Blocked either way looks like no such player, so a block is not told to the one blocked.
                FriendAddOutcome.Blocked => Fail(404, FriendRules.NoPlayer, "noPlayer"),
                FriendAddOutcome.Friends => Results.Ok(new FriendAddAnswer("friends", entry)),
                _ => Results.Ok(new FriendAddAnswer("requested", entry)),
            };
        });

        void Target(string path, Func<long, long, bool> act, bool writes)
        {
            app.MapPost(path, (FriendTargetRequest req, HttpContext ctx, IServiceStore store, ServicesOptions o) =>
            {
                var (me, fail) = Me(ctx, store, o, writes);
                if (me == null) return fail!;
                if (req.playerId == me.id) return Fail(400, FriendRules.Refused, "self");
                return act(me.id, req.playerId) ? Results.Ok(new { ok = true }) : Fail(404, FriendRules.NoPlayer, "noSuchEntry");
            });
        }
        Target("/friends/accept", friends.AcceptFriend, true);
        Target("/friends/decline", friends.DeclineFriend, false);
        Target("/friends/cancel", friends.CancelFriend, false);
        Target("/friends/remove", friends.RemoveFriend, false);
        Target("/friends/block", (me, other) =>
        {
            if (store(app).FindById(other) == null) return false;
            friends.BlockPlayer(me, other);
            return true;
        }, false);
        Target("/friends/unblock", friends.UnblockPlayer, false);

        app.MapPost("/rpc/FriendMonGift", (FriendGiftRequest req, HttpContext ctx, IServiceStore store, ServicesOptions o) =>
        {
            var (me, fail) = Me(ctx, store, o, true);
            if (me == null) return fail!;
            IResult Refuse(int status, string why)
            {
                log.LogInformation("gift of account {Id} refused: {Why}", me.id, why);
                return Fail(status, FriendRules.Refused, why);
            }
            if (!FriendRules.IsGiftId(req.giftId)) return Refuse(400, "the gift id is 1 to 64 letters, digits and dashes");
            if (!long.TryParse(req.otherPlayerId, NumberStyles.None, CultureInfo.InvariantCulture, out var other) || store.FindById(other) == null)
                return Refuse(404, "noPlayer");
            if (other == me.id) return Refuse(400, "self");
            if (rules == null) return Refuse(503, "the server cannot check gifts");
            if (rules.Problem(req.kind ?? "", req.data) is { } bad) return Refuse(400, bad);
            var outcome = friends.AddGift(me.id, other, req.giftId, ShownName(me), req.kind!, req.data!, FriendRules.GiftsPerDay, o.Clock());
            return outcome switch
            {
                GiftOutcome.Taken or GiftOutcome.AlreadyTaken => Results.Ok(new FriendGiftAnswer(req.giftId, FriendRules.Taken)),
                GiftOutcome.Void => Refuse(409, "the gift was settled as not given"),
                GiftOutcome.NotFriends => Refuse(403, "notFriends"),
                _ => Refuse(429, "dayLimit"),
            };
        });

        app.MapPost("/friends/gifts/settle", (FriendGiftAnswer req, HttpContext ctx, IServiceStore store, ServicesOptions o) =>
        {
            if (Me(ctx, store, o, false) is not ({ } me, _)) return NoSession();
            if (!FriendRules.IsGiftId(req.giftId)) return Fail(400, OnlineCodes.BadInput, "the gift id is 1 to 64 letters, digits and dashes");
            return Results.Ok(new FriendGiftAnswer(req.giftId, friends.SettleGift(me.id, req.giftId, o.Clock()) ? FriendRules.Taken : FriendRules.Void));
        });

        app.MapGet("/me/gifts", (HttpContext ctx, IServiceStore store, ServicesOptions o) =>
            Me(ctx, store, o, false) is ({ } me, _)
                ? Results.Ok(new FriendGiftsAnswer([.. friends.PendingGifts(me.id).Select(g => new FriendGiftItem(g.id, g.giverId, g.giverName, g.kind, g.data))]))
                : NoSession());

        app.MapPost("/me/gifts/delivered", (DeliveredRequest req, HttpContext ctx, IServiceStore store, ServicesOptions o) =>
        {
            if (Me(ctx, store, o, false) is not ({ } me, _)) return NoSession();
            friends.MarkGiftsDelivered(me.id, req.ids ?? []);
            return Results.Ok(new { ok = true });
        });
    }

    private static IServiceStore store(WebApplication app) => app.Services.GetRequiredService<IServiceStore>();
}
