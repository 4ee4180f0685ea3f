using System.Globalization;
using System.Security.Cryptography;
using Engine;
using Engine.Online;
using Game;
using Mon = Game.Vorlinga;

namespace Vorlinga.Services;

/// <summary>One begun arena fight: who fights whom in which mode, and the opponent's monsters that fight.</summary>
public sealed record ArenaFight(string id, long accountId, int mode, long opponentId, string enemy, DateTimeOffset begun);

/// <summary>What the rating rule made of a result: the board's new score and metadata, and the answer's figures.</summary>
public sealed record ArenaScored(int change, int previous, int rating, PVPMetadata meta);

public enum ArenaFinishRefusal { None, NoFight, NotYours, Used, Expired, NoEntry }

/// <summary>The season step: the season now, and the finished one with its final ratings when this call closed it.</summary>
public sealed record ArenaSeasonOutcome(string season, string? finished, int[]? finals);

/// <summary>The arena's part of a store. The three rating boards are written only here.</summary>
public interface IArenaStore
{
    /// <summary>Makes the arena's tables where they are missing (each step may run again).</summary>
    void MigrateArena();
    /// <summary>Entries at 0 with this metadata on each arena board the player is not on; whether any was made.</summary>
    bool ArenaRegister(long accountId, string metadata, DateTimeOffset now);
    /// <summary>The team in the player's public and private class in one transaction.</summary>
    void ArenaSaveTeam(long accountId, string team);
    void ArenaBegin(ArenaFight fight);
    /// <summary>
    /// Takes the fight's one result in one transaction: refused when the fight is unknown, another's,
    /// used or begun before <paramref name="notBefore"/>, or the player has no entry; otherwise
    /// <paramref name="score"/> turns the entry (rating, metadata) into the new one, which is written.
    /// </summary>
    (ArenaFinishRefusal refusal, ArenaScored? scored, int rank) ArenaFinish(string fightId, long accountId, DateTimeOffset notBefore,
        Func<ArenaFight, int, PVPMetadata, ArenaScored?> score, DateTimeOffset now);
    /// <summary>
    /// The player's season: a first call records <paramref name="current"/>; a call in a later season
    /// keeps the three final ratings, puts the player's arena entries back to 0 with fresh counts and
    /// records the new season, all in one transaction, and answers the finals this once.
    /// </summary>
    ArenaSeasonOutcome ArenaSeason(long accountId, string current, DateTimeOffset now);
}

/// <summary>The arena's settings ("Arena" section of the settings file).</summary>
public sealed class ArenaRules
{
    /// <summary>The least time between two fights a player begins.</summary>
    public double SecondsBetweenFights { get; set; } = 1;
    /// <summary>How long a begun fight waits for its result.</summary>
    public TimeSpan FightLife { get; set; } = TimeSpan.FromHours(1);

    public static ArenaRules From(IConfiguration config)
    {
        var r = new ArenaRules();
        if (config["Arena:SecondsBetweenFights"] is { } s)
            r.SecondsBetweenFights = double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= 0 ? v
                : throw new InvalidOperationException($"Arena:SecondsBetweenFights is not a number of 0 or more: \"{s}\"");
        if (config["Arena:FightMinutes"] is { } m)
            r.FightLife = double.TryParse(m, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0 ? TimeSpan.FromMinutes(v)
                : throw new InvalidOperationException($"Arena:FightMinutes is not a number above 0: \"{m}\"");
        return r;
    }
}

/// <summary>The game's monster content, loaded once for reading teams.</summary>
public static class ArenaModel
{
    private static readonly Lock gate = new();

    public static void Ensure()
    {
        if (SaveLoad.vorlingas.Count > 0) return;
        lock (gate)
        {
            if (SaveLoad.vorlingas.Count == 0) MonsterContent.Load();
        }
    }
}

public static class Arena
{
    public const int Modes = 3;
    private static IResult Fail(int status, int code, string error) => Results.Json(new FailAnswer(code, error), statusCode: status);

    public static string NewFightId() => Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();

    /// <summary>The opponent's monsters that fight in a mode: up to the mode's size, drawn at random from those with a species.</summary>
    public static List<Mon> MatchMonsters(List<Mon> team, int size)
    {
        if (team.Count <= size) return team;
        return [.. team.OrderBy(_ => RandomNumberGenerator.GetInt32(int.MaxValue)).Take(size)];
    }

    public static void Map(WebApplication app, Func<HttpContext, IServiceStore, ServicesOptions, long?> caller)
    {
        var log = app.Logger;

        // The signed-in, unflagged caller with the arena's store; or the failure to answer.
        IResult? Who(HttpContext ctx, IServiceStore store, ServicesOptions o, out long id)
        {
            id = 0;
            if (caller(ctx, store, o) is not { } me || store.FindById(me) is not { } acc) return Fail(401, OnlineCodes.BadSignIn, "noSession");
            if (acc.flag != 0) return Fail(403, OnlineCodes.Flagged, "flagged");
            if (store is not IArenaStore) return Fail(501, ArenaCodes.Refused, "noArena");
            id = me;
            return null;
        }

        IResult Refuse(long id, string what, int status, string why)
        {
            log.LogInformation("arena {What} of account {Id} refused: {Why}", what, id, why);
            return Fail(status, ArenaCodes.Refused, why);
        }

        static string Meta(int wins, int loses, string? cust) =>
            new PVPMetadata { wins = wins, loses = loses, cust = PVPMetadata.IsLookText(cust) ? cust! : "" }.ToJson();

        app.MapPost("/rpc/ArenaRegister", (ArenaRegisterRequest req, HttpContext ctx, IServiceStore store, ServicesOptions o) =>
        {
            if (Who(ctx, store, o, out var id) is { } no) return no;
            if (req.cust != null && !PVPMetadata.IsLookText(req.cust)) return Refuse(id, "registration", 400, "the look is not a look string");
            return Results.Ok(new ArenaRegisterAnswer(((IArenaStore)store).ArenaRegister(id, Meta(0, 0, req.cust), o.Clock())));
        });

        app.MapPost("/rpc/SaveDefenceTeam", (SaveDefenceTeamRequest req, HttpContext ctx, IServiceStore store, ServicesOptions o) =>
        {
            if (Who(ctx, store, o, out var id) is { } no) return no;
            ArenaModel.Ensure();
            if (PVPTeam.Problem(req.team) is { } bad) return Refuse(id, "team", 400, bad);
            ((IArenaStore)store).ArenaSaveTeam(id, req.team);
            return Results.Ok(new { ok = true });
        });

        app.MapPost("/rpc/ArenaBeginFight", (ArenaBeginFightRequest req, HttpContext ctx, IServiceStore store, ServicesOptions o, ArenaRules rules, ScoreThrottle throttle) =>
        {
            if (Who(ctx, store, o, out var id) is { } no) return no;
            if (req.mode is < 0 or >= Modes) return Refuse(id, "fight", 400, $"the mode is 0 to {Modes - 1}");
            if (req.opponent == id) return Refuse(id, "fight", 400, "a player does not fight its own team");
            var board = PVPRating.BoardIds[req.mode];
            if (store.BoardOwn(board, id) == null) return Refuse(id, "fight", 409, "noEntry");
            if (store.BoardOwn(board, req.opponent) == null) return Refuse(id, "fight", 404, "the opponent is not on this board");
            ArenaModel.Ensure();
            var text = store.CloudRead(req.opponent, true, [PVPTeam.CloudKey]).FirstOrDefault()?.value;
            var enemy = MatchMonsters(PVPTeam.Read(text, "player " + req.opponent.ToString(CultureInfo.InvariantCulture)), PVPRating.TeamSizes[req.mode]);
            if (enemy.Count == 0) return Refuse(id, "fight", 409, "the opponent has no team");
            if (!throttle.TryPass(id, "arena:fight", rules.SecondsBetweenFights)) return Refuse(id, "fight", 429, "tooSoon");
            // The monsters fight at their best: moves for their level, full HP, no status.
            foreach (var m in enemy) m.Init(false);
            var records = enemy.Select(m => m.GetVorlingaSaveData()).ToArray();
            var fight = new ArenaFight(NewFightId(), id, req.mode, req.opponent, string.Join(VorlingaParty.ListSeparator, records), o.Clock());
            ((IArenaStore)store).ArenaBegin(fight);
            return Results.Ok(new ArenaFightAnswer(fight.id, records));
        });

        app.MapPost("/rpc/ArenaResult", (ArenaResultRequest req, HttpContext ctx, IServiceStore store, ServicesOptions o, ArenaRules rules) =>
        {
            if (Who(ctx, store, o, out var id) is { } no) return no;
            if (string.IsNullOrEmpty(req.fightId) || req.fightId.Length > 64) return Refuse(id, "result", 400, "no fight id");
            if (req.cust != null && !PVPMetadata.IsLookText(req.cust)) return Refuse(id, "result", 400, "the look is not a look string");
            ArenaModel.Ensure();
            string? problem = null;
            var now = o.Clock();
            var (refusal, scored, rank) = ((IArenaStore)store).ArenaFinish(req.fightId, id, now - rules.FightLife, (fight, rating, meta) =>
            {
                var size = PVPRating.TeamSizes[fight.mode];
                if (req.team == null || req.team.Length != size) { problem = $"the team is {size} monsters"; return null; }
                if (PVPTeam.ReadEach(req.team, out problem) is not { } own) return null;
                var enemy = TeamSums.Of(PVPTeam.Read(fight.enemy, "fight " + fight.id));
                var ownSums = TeamSums.Of(own);
                if (req.won && req.enemyHpLeft != 0) { problem = "a fight is won only when the opponent has no HP left"; return null; }
                if (req.enemyHpLeft < 0 || req.enemyHpLeft > enemy.totalHP) { problem = $"the opponent's HP left is 0 to {enemy.totalHP}"; return null; }
                var change = PVPRating.Change(req.won, ownSums, enemy with { remainingHP = req.enemyHpLeft }).change;
                var next = PVPRating.Apply(rating, change);
                var m = new PVPMetadata { wins = meta.wins + (req.won ? 1 : 0), loses = meta.loses + (req.won ? 0 : 1), cust = req.cust ?? meta.cust };
                return new ArenaScored(change, rating, next, m);
            }, now);
            if (problem != null) return Refuse(id, "result", 400, problem);
            return refusal switch
            {
                ArenaFinishRefusal.None => Results.Ok(new ArenaResultAnswer(scored!.change, scored.previous, scored.rating, scored.meta.wins, scored.meta.loses, rank)),
                ArenaFinishRefusal.NoFight or ArenaFinishRefusal.NotYours => Refuse(id, "result", 404, "noFight"),
                ArenaFinishRefusal.Used => Refuse(id, "result", 409, "fightUsed"),
                ArenaFinishRefusal.Expired => Refuse(id, "result", 409, "fightExpired"),
                _ => Refuse(id, "result", 409, "noEntry"),
            };
        });

        app.MapPost("/rpc/ArenaSeason", (HttpContext ctx, IServiceStore store, ServicesOptions o) =>
        {
            if (Who(ctx, store, o, out var id) is { } no) return no;
            var now = o.Clock();
            var outcome = ((IArenaStore)store).ArenaSeason(id, PVPRating.SeasonId(now), now);
            if (outcome.finished != null) log.LogInformation("arena season {Old} of account {Id} closed", outcome.finished, id);
            return Results.Ok(new ArenaSeasonAnswer(outcome.season, outcome.finished, outcome.finals));
        });
    }

    /// <summary>Metadata of a fresh season's entry: the counts at 0, the look kept.</summary>
    public static string ResetMetadata(string? kept) => new PVPMetadata { cust = PVPMetadata.ParseOrNew(kept).cust }.ToJson();

    /// <summary>
    /// Gives the operator's sample players (those the board seed made) a defence team of six and
    /// an entry on each arena board, at ratings spread over the tiers.
    /// </summary>
    public static int Seed(IServiceStore store, TextWriter output)
    {
        ArenaModel.Ensure();
        var species = SaveLoad.vorlingas.Where(v => !v.isLegend && !v.isHidden).ToList();
        if (species.Count == 0) { output.WriteLine("no species to make sample teams of"); return 1; }
        var rng = new GameRandom(7);
        var now = DateTimeOffset.UtcNow;
        var made = 0;
        for (var k = 0; store.FindByName("sample" + k.ToString(CultureInfo.InvariantCulture)) is { } acc; k++)
        {
            if (store is not IArenaStore arena) break;
            var team = new string[PVPTeam.Size];
            for (var i = 0; i < team.Length; i++)
                team[i] = new Mon(species[(k * 7 + i * 13) % species.Count], 5 + (k * 3 + i) % 30, true, false, rng).GetVorlingaSaveData();
            var text = string.Join(VorlingaParty.ListSeparator, team);
            if (PVPTeam.Problem(text) is { } bad) { output.WriteLine($"sample{k}: {bad}"); continue; }
            arena.ArenaSaveTeam(acc.id, text);
            var look = store.CloudRead(acc.id, true, ["PlayerCust"]).FirstOrDefault()?.value;
            for (var b = 0; b < PVPRating.BoardIds.Length; b++)
            {
                var meta = new PVPMetadata { wins = (k * 5 + b) % 17, loses = (k * 3 + b) % 11, cust = PVPMetadata.IsLookText(look) ? look! : "" }.ToJson();
                store.BoardSubmit(PVPRating.BoardIds[b], acc.id, (k * 137 + b * 41) % 1400, false, meta, long.MaxValue, now);
            }
            made++;
        }
        output.WriteLine($"{made} sample players given arena teams");
        return 0;
    }
}
