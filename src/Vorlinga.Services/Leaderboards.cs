using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using Engine.Online;

namespace Vorlinga.Services;

/// <summary>
/// How one board takes scores: added to or set, the most one score may be, the most the score may
/// rise in a day, and the least time between two scores of one player.
/// </summary>
public sealed record BoardRule(bool add, int maxPerCall, long maxRisePerDay, double secondsBetween);

/// <summary>
/// The boards the score function writes, from the settings file's "Leaderboards" section over the
/// defaults; the arena's boards are read here but written only by its fights.
/// </summary>
public sealed class BoardRules
{
    public static readonly string[] ArenaBoards = ["PVP1v1", "PVP_3v3", "PVP_FullTeam"];

    public Dictionary<string, BoardRule> Boards { get; } = new(StringComparer.Ordinal)
    {
        ["FarmSales"] = new(true, 500_000, 2_000_000, 2),
        ["Mines"] = new(false, 1_000, 200, 1),
        ["Arena"] = new(false, 10_000, 100, 1),
        ["NexusGame_0"] = new(false, 100_000, 1_000_000, 5),
        ["NexusGame_1"] = new(false, 100_000, 1_000_000, 5),
        ["NexusGame_2"] = new(false, 100_000, 1_000_000, 5),
    };

    public bool IsReadable(string board) => Boards.ContainsKey(board) || ArenaBoards.Contains(board);

    /// <summary>The defaults with what the configuration's "Leaderboards:NAME:Field" entries change.</summary>
    public static BoardRules From(IConfiguration config)
    {
        var rules = new BoardRules();
        foreach (var section in config.GetSection("Leaderboards").GetChildren())
        {
            if (ArenaBoards.Contains(section.Key)) throw new InvalidOperationException($"Leaderboards:{section.Key}: the arena's boards take no scores from the score function");
            var r = rules.Boards.TryGetValue(section.Key, out var have) ? have : new BoardRule(false, 1000, 1000, 1);
            T Read<T>(string field, T fallback, Func<string, T?> parse) where T : struct =>
                section[field] is { } text ? parse(text) ?? throw new InvalidOperationException($"Leaderboards:{section.Key}:{field} is not a number: \"{text}\"") : fallback;
            rules.Boards[section.Key] = new BoardRule(
                section["Mode"] is { } mode ? mode switch { "add" => true, "set" => false, _ => throw new InvalidOperationException($"Leaderboards:{section.Key}:Mode is \"add\" or \"set\", not \"{mode}\"") } : r.add,
                Read("MaxPerCall", r.maxPerCall, t => int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : null),
                Read("MaxRisePerDay", r.maxRisePerDay, t => long.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : null),
                Read("SecondsBetween", r.secondsBetween, t => double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && n >= 0 ? n : null));
        }
        return rules;
    }
}

/// <summary>One score per player and board at most every so many seconds.</summary>
public sealed class ScoreThrottle(ServicesOptions o)
{
    private readonly ConcurrentDictionary<(long, string), DateTimeOffset> last = new();

    /// <summary>Takes the player's turn on the board when its wait is over; answers whether it had one.</summary>
    public bool TryPass(long player, string board, double secondsBetween)
    {
        if (secondsBetween <= 0) return true;
        var now = o.Clock();
        var key = (player, board);
        while (true)
        {
            if (!last.TryGetValue(key, out var before))
            {
                if (last.TryAdd(key, now)) return true;
                continue;
            }
            if ((now - before).TotalSeconds < secondsBetween) return false;
            if (last.TryUpdate(key, now, before)) return true;
        }
    }
}

public static class Leaderboards
{
    public const int DefaultLimit = 10, MaxLimit = 100;

    private static IResult Fail(int status, int code, string error) => Results.Json(new FailAnswer(code, error), statusCode: status);

    /// <summary>Why a score's metadata cannot be kept; null when it can (none, or a JSON object of at most 2 KiB).</summary>
    public static string? MetadataProblem(string? metadata)
    {
        if (metadata == null) return null;
        if (System.Text.Encoding.UTF8.GetByteCount(metadata) > BoardMath.MaxMetadataBytes) return $"the metadata is longer than {BoardMath.MaxMetadataBytes} bytes";
        try
        {
            using var doc = JsonDocument.Parse(metadata);
            return doc.RootElement.ValueKind == JsonValueKind.Object ? null : "the metadata is not a JSON object";
        }
        catch (JsonException) { return "the metadata is not JSON"; }
    }

    /// <summary>
    /// The boards' routes: a page and the caller's own entry for any signed-in player, and the score
    /// function, the only way a player's score reaches a board. There is no route that writes a board directly.
    /// </summary>
    public static void Map(WebApplication app, Func<HttpContext, IServiceStore, ServicesOptions, long?> caller)
    {
        var log = app.Logger;

        app.MapGet("/boards/{board}/scores", (string board, int? offset, int? limit, HttpContext ctx, IServiceStore store, ServicesOptions o, BoardRules rules) =>
        {
            if (caller(ctx, store, o) is null) return Fail(401, OnlineCodes.BadSignIn, "noSession");
            if (!rules.IsReadable(board)) return Fail(404, OnlineCodes.BadInput, "unknownBoard");
            var take = limit ?? DefaultLimit;
            if (take is < 1 or > MaxLimit) return Fail(400, OnlineCodes.BadInput, $"the limit is 1 to {MaxLimit}");
            if (offset is < 0) return Fail(400, OnlineCodes.BadInput, "the offset is negative");
            return Results.Ok(new BoardPageAnswer([.. store.BoardPage(board, offset ?? 0, take)]));
        });

        app.MapGet("/boards/{board}/me", (string board, HttpContext ctx, IServiceStore store, ServicesOptions o, BoardRules rules) =>
        {
            if (caller(ctx, store, o) is not { } id) return Fail(401, OnlineCodes.BadSignIn, "noSession");
            if (!rules.IsReadable(board)) return Fail(404, OnlineCodes.BadInput, "unknownBoard");
            return store.BoardOwn(board, id) is { } own ? Results.Ok(own) : Fail(404, OnlineCodes.NoBoardEntry, "noEntry");
        });

        app.MapPost("/rpc/SubmitScore", (SubmitScoreRequest req, HttpContext ctx, IServiceStore store, ServicesOptions o, BoardRules rules, ScoreThrottle throttle) =>
        {
            if (caller(ctx, store, o) is not { } id || store.FindById(id) is not { } acc) return Fail(401, OnlineCodes.BadSignIn, "noSession");
            if (acc.flag != 0) return Fail(403, OnlineCodes.Flagged, "flagged");
            var board = req.board ?? "";
            IResult Refuse(int status, string why)
            {
                log.LogInformation("score of account {Id} to {Board} refused: {Why}", id, board.Length > 40 ? board[..40] : board, why);
                return Fail(status, OnlineCodes.ScoreRefused, why);
            }
            if (BoardRules.ArenaBoards.Contains(board)) return Refuse(403, "the arena's boards are written by its fights");
            if (!rules.Boards.TryGetValue(board, out var rule)) return Refuse(404, "unknownBoard");
            if (req.add != rule.add) return Refuse(400, rule.add ? "this board's scores are added" : "this board's scores are set");
            if (req.amount < 1 || req.amount > rule.maxPerCall) return Refuse(400, $"a score is 1 to {rule.maxPerCall}");
            if (MetadataProblem(req.metadata) is { } bad) return Refuse(400, bad);
            if (!throttle.TryPass(id, board, rule.secondsBetween)) return Refuse(429, "tooSoon");
            var outcome = store.BoardSubmit(board, id, req.amount, req.add, req.metadata, rule.maxRisePerDay, o.Clock());
            return outcome.accepted ? Results.Ok(new SubmitScoreAnswer(outcome.score)) : Refuse(429, outcome.refusal);
        });
    }

    /// <summary>
    /// The operator's samples: <paramref name="count"/> players that cannot sign in, each with a look
    /// and scores on the world boards and the arcade's; refused on a database with real players.
    /// </summary>
    public static int Seed(IServiceStore store, int count, TextWriter output)
    {
        if (count is < 1 or > 10_000) { output.WriteLine("seed makes 1 to 10000 sample players"); return 2; }
        if (store.HasRealPlayers()) { output.WriteLine("this database has real players: no samples are made in it"); return 1; }
        var made = 0;
        var now = DateTimeOffset.UtcNow;
        for (var k = 0; made < count && k < count * 4; k++)
        {
            var n = k.ToString(CultureInfo.InvariantCulture);
            if (store.CreateSample("sample" + n, $"Sample{n}#{1000 + k % 9000}") is not { } id) continue;
            // A look of fifteen codes: colours and parts in the catalogue's small ranges.
            var look = string.Join(",", new[] { k % 6, k % 5, k % 4, k % 4, k % 4, 0, k % 6, 0, k % 6, k % 3, k % 6, k % 2, 0, 0, 0 }
                .Select(v => v.ToString(CultureInfo.InvariantCulture)));
            store.CloudWrite(id, true, [new CloudValue("PlayerCust", CloudValue.Text, look)]);
            store.BoardSubmit("FarmSales", id, 500 + 137 * (count - k), true, null, long.MaxValue, now);
            store.BoardSubmit("Mines", id, 1 + (count - k) % 60, false, null, long.MaxValue, now);
            store.BoardSubmit("Arena", id, 1 + (count - k) % 12, false, null, long.MaxValue, now);
            for (var g = 0; g < 3; g++) store.BoardSubmit("NexusGame_" + g.ToString(CultureInfo.InvariantCulture), id, 10 * (count - k) + g, false, null, long.MaxValue, now);
            made++;
        }
        output.WriteLine($"{made} sample players made");
        return 0;
    }
}
