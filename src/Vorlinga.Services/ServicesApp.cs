/*
 * Holds the HTTP services: settings, the sign-in throttle, start-up, routes and the operator's
 * commands. Build opens or takes a store, migrates it, registers the shared services and maps the
 * routes. Handlers get their services by injection, and those acting for a player pass the bearer
 * token through Caller, which turns its digest into an account id by way of the store's sessions.
 * Fail builds the error answers. RunOperator works on the same kind of store without the web
 * server, so it migrates the store itself.
 */
using System.Collections.Concurrent;
using System.Security.Cryptography;
using Engine.Online;

namespace Vorlinga.Services;

/// <summary>The services' settings: the data folder, the hash cost, the session length.</summary>
public sealed class ServicesOptions
{
    public string DataDir { get; set; } = "services-data";
    /// <summary>
    /// Cost for new hashes. Sign-in verifies with the count stored on the account, so a change here
    /// leaves older passwords working.
    /// </summary>
    public int Iterations { get; set; } = 600_000;
    /// <summary>
    /// Counted from the latest renewal, not from sign-in, since Caller passes now plus this length
    /// at each use.
    /// </summary>
    public TimeSpan SessionLife { get; set; } = TimeSpan.FromDays(30);
    public int FailuresBeforeSlowing { get; set; } = 5;
    public TimeSpan FailureWindow { get; set; } = TimeSpan.FromMinutes(15);
    /// <summary>How long the groups of an unfinished cloud save are held before they are dropped.</summary>
    public TimeSpan KeepUnfinishedSave { get; set; } = TimeSpan.FromHours(1);
    /// <summary>Threads kept ready for requests, each of which holds one while the store works.</summary>
    public int MinThreads { get; set; } = 256;
    /// <summary>
    /// Sessions, the sign-in throttle and unfinished saves take the time from here, so a replaced
    /// clock moves them together.
    /// </summary>
    public Func<DateTimeOffset> Clock { get; set; } = () => DateTimeOffset.UtcNow;
    /// <summary>The boards' limits; null: the settings file's "Leaderboards" section over the defaults.</summary>
    public BoardRules? Boards { get; set; }
    /// <summary>The arena's pace; null: the settings file's "Arena" section over the defaults.</summary>
    public ArenaRules? Arena { get; set; }
}

/// <summary>Counts failed sign-ins per name and per address; past the limit they are slowed (answered 429).</summary>
public sealed class SignInThrottle(ServicesOptions o)
{
    /// <summary>
    /// Keys come as "n:" plus a name or "ip:" plus an address, so the two cannot collide. Case is
    /// ignored, as it is when the store looks up names.
    /// </summary>
    private readonly ConcurrentDictionary<string, (int count, DateTimeOffset since)> fails = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// The window runs from the first failure and later ones do not extend it. With the defaults,
    /// failures at minutes 0 to 4 slow the key from the fifth until minute 15 has passed.
    /// </summary>
    public bool IsSlowed(string key)
    {
        if (!fails.TryGetValue(key, out var f)) return false;
        // Dropping the old entry lets the next failure start a new count at 1.
        if (o.Clock() - f.since > o.FailureWindow) { fails.TryRemove(key, out _); return false; }
        return f.count >= o.FailuresBeforeSlowing;
    }

    public void Fail(string key) => fails.AddOrUpdate(key, _ => (1, o.Clock()), (_, f) => (f.count + 1, f.since));
    public void Clear(string key) => fails.TryRemove(key, out _);
}

public static class ServicesApp
{
    /// <summary>
    /// Loopback, so other machines reach the services only when another address is configured.
    /// </summary>
    public const string DefaultUrl = "http://127.0.0.1:5080";

    /// <summary>Builds the services on a store; the caller picks the addresses and runs it.</summary>
    public static WebApplication Build(ServicesOptions options, IServiceStore? store = null, string[]? args = null)
    {
        // The store's calls block their thread while the database works; with hundreds of players at
        // once the thread pool would otherwise grow one thread at a time and requests would queue.
        ThreadPool.GetMinThreads(out var workers, out var io);
        // The larger value is kept, so a minimum set higher elsewhere is not lowered.
        ThreadPool.SetMinThreads(Math.Max(workers, options.MinThreads), io);
        var builder = WebApplication.CreateSlimBuilder(args ?? []);
        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole(c => c.SingleLine = true);
        // Request logging is left off: it would hold bodies and authorisation headers.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        // A store handed in is used as it is; otherwise the choice needs the builder's
        // configuration, args included, so the builder comes first.
        store ??= OpenStore(builder.Configuration, options);
        // Runs before the friends are set up below, since their tables refer to accounts, which
        // this makes.
        store.Migrate();
        (store as IArenaStore)?.MigrateArena();
        // Registered under the variable's type, IServiceStore, which is the type the handlers ask
        // for.
        builder.Services.AddSingleton(store);
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(new Passwords(options.Iterations));
        // One instance for the whole app, because the failure counts live in it.
        builder.Services.AddSingleton<SignInThrottle>();
        builder.Services.AddSingleton(options.Boards ?? BoardRules.From(builder.Configuration));
        builder.Services.AddSingleton<ScoreThrottle>();
        Friends.Register(builder.Services, store);
        builder.Services.AddSingleton(options.Arena ?? ArenaRules.From(builder.Configuration));
        var app = builder.Build();
        MapRoutes(app);
        return app;
    }

    /// <summary>
    /// PostgreSQL when the connection string "Services" is set (ConnectionStrings:Services in
    /// appsettings.json, or ConnectionStrings__Services in the environment); else the SQLite file
    /// in the data folder.
    /// </summary>
    public static IServiceStore OpenStore(IConfiguration config, ServicesOptions options) =>
        config.GetConnectionString("Services") is { Length: > 0 } pg
            ? new PostgresStore(pg)
            : new SqliteStore(Path.Combine(options.DataDir, "services.db"));

    private static IResult Fail(int status, int code, string error) => Results.Json(new FailAnswer(code, error), statusCode: status);

    /// <summary>The caller's account from the bearer token; null for no, a stale or a forged session.</summary>
    private static long? Caller(HttpContext ctx, IServiceStore store, ServicesOptions o)
    {
        var auth = ctx.Request.Headers.Authorization.ToString();
        // A missing header reads as an empty string and ends here too. The scheme's case must
        // match.
        if (!auth.StartsWith("Bearer ", StringComparison.Ordinal)) return null;
        var now = o.Clock();
        // The 7 skips "Bearer ". The store sees the token's digest, and the call also renews the
        // session, so a check can write.
        return store.UseSession(Tokens.Digest(auth[7..].Trim()), now, now + o.SessionLife);
    }

    private static SessionAnswer NewSession(IServiceStore store, ServicesOptions o, Account acc)
    {
        // The plain token is sent in this answer while the store gets its digest, which is why
        // /session/resume can answer with no more than an empty token.
        var token = Tokens.New();
        store.AddSession(Tokens.Digest(token), acc.id, o.Clock() + o.SessionLife);
        return new SessionAnswer(token, acc.name, acc.displayName, acc.id);
    }

    private static void MapRoutes(WebApplication app)
    {
        var log = app.Logger;
        MapCloud(app);
        Leaderboards.Map(app, Caller);
        Friends.Map(app, Caller);
        Arena.Map(app, Caller);

        app.MapGet("/health", () => Results.Ok(new { ok = true }));

        app.MapPost("/accounts/signup", (SignUpRequest req, IServiceStore store, ServicesOptions o, Passwords pw) =>
        {
            var name = req.name ?? "";
            if (AccountRules.Check(name, req.password ?? "") is { } broken) return Fail(400, OnlineCodes.BadInput, broken);
            // Passwords are trimmed here, at sign-in and at a change; dropping the trim in one
            // place would lock out players who type outer spaces.
            var (hash, salt) = pw.Hash(req.password!.Trim());
            var id = store.CreateAccount(name, req.email ?? "", hash, salt, pw.Iterations);
            // Null comes from the unique index, so of two sign-ups for one name at once, one gets
            // 409.
            if (id == null) return Fail(409, OnlineCodes.NameTaken, "nameTaken");
            log.LogInformation("account {Id} made", id);
            return Results.Ok(NewSession(store, o, store.FindById(id.Value)!));
        });

        app.MapPost("/accounts/signin", (SignInRequest req, HttpContext ctx, IServiceStore store, ServicesOptions o, Passwords pw, SignInThrottle throttle) =>
        {
            var name = req.name ?? "";
            var password = (req.password ?? "").Trim();
            var address = "ip:" + ctx.Connection.RemoteIpAddress;
            // Checked before any hashing, and a slowed attempt is not counted as a failure, so the
            // window still runs out.
            if (throttle.IsSlowed("n:" + name) || throttle.IsSlowed(address)) return Fail(429, OnlineCodes.Slowed, "slowed");
            var acc = store.FindByName(name);
            var ok = false;
            if (acc == null) pw.Waste(password);
            else ok = Passwords.Verify(password, acc.hash, acc.salt, acc.iterations);
            // Both causes get the same answer; the log alone tells them apart.
            if (!ok)
            {
                throttle.Fail("n:" + name);
                throttle.Fail(address);
                log.LogInformation("sign-in refused: {Reason}", acc == null ? "no such name" : "wrong password");
                return Fail(401, OnlineCodes.BadSignIn, "wrongPass");
            }
            // The address keeps its count, so a sign-in to one account does not wipe out failures
            // against others from there.
            throttle.Clear("n:" + name);
            return Results.Ok(NewSession(store, o, acc!));
        });

        // Caller renews the session as it checks it, and the client keeps the token it has.
        app.MapPost("/session/resume", (HttpContext ctx, IServiceStore store, ServicesOptions o) =>
            Caller(ctx, store, o) is { } id && store.FindById(id) is { } acc
                ? Results.Ok(new SessionAnswer("", acc.name, acc.displayName, acc.id))
                : Fail(401, OnlineCodes.BadSignIn, "noSession"));

        app.MapPost("/session/signout", (HttpContext ctx, IServiceStore store) =>
        {
            var auth = ctx.Request.Headers.Authorization.ToString();
            // Without a bearer header nothing is dropped and the answer is still ok, as it is for
            // a session already gone.
            if (auth.StartsWith("Bearer ", StringComparison.Ordinal)) store.DropSession(Tokens.Digest(auth[7..].Trim()));
            return Results.Ok(new { ok = true });
        });

        app.MapPost("/accounts/password", (PasswordRequest req, HttpContext ctx, IServiceStore store, ServicesOptions o, Passwords pw) =>
        {
            if (Caller(ctx, store, o) is not { } id || store.FindById(id) is not { } acc) return Fail(401, OnlineCodes.BadSignIn, "noSession");
            if (acc.flag != 0) return Fail(403, OnlineCodes.Flagged, "flagged");
            // A live session is not enough; the current password is asked for too.
            if (!Passwords.Verify((req.current ?? "").Trim(), acc.hash, acc.salt, acc.iterations)) return Fail(401, OnlineCodes.BadSignIn, "wrongPass");
            if (AccountRules.CheckPassword(req.next ?? "") is { } broken) return Fail(400, OnlineCodes.BadInput, broken);
            var (hash, salt) = pw.Hash(req.next!.Trim());
            store.SetPassword(id, hash, salt, pw.Iterations);
            return Results.Ok(new { ok = true });
        });

        app.MapDelete("/accounts/me", (HttpContext ctx, IServiceStore store, ServicesOptions o) =>
        {
            if (Caller(ctx, store, o) is not { } id) return Fail(401, OnlineCodes.BadSignIn, "noSession");
            store.DeleteAccount(id);
            log.LogInformation("account {Id} deleted", id);
            return Results.Ok(new { ok = true });
        });

        app.MapGet("/me/flag", (HttpContext ctx, IServiceStore store, ServicesOptions o) =>
            Caller(ctx, store, o) is { } id && store.FindById(id) is { } acc
                ? Results.Ok(new FlagAnswer(acc.flag))
                : Fail(401, OnlineCodes.BadSignIn, "noSession"));

        app.MapGet("/global", (IServiceStore store) => Results.Ok(new NoticeAnswer(store.GetGlobal("GlobalNotice"))));

        // Fetching leaves the letters pending; the client confirms them through the next route, so
        // a lost answer loses no mail.
        app.MapGet("/me/mail", (HttpContext ctx, IServiceStore store, ServicesOptions o) =>
            Caller(ctx, store, o) is { } id
                ? Results.Ok(store.PendingMail(id).Select(m => new MailItem(m.id, m.record)).ToArray())
                : Fail(401, OnlineCodes.BadSignIn, "noSession"));

        app.MapPost("/me/mail/delivered", (DeliveredRequest req, HttpContext ctx, IServiceStore store, ServicesOptions o) =>
        {
            if (Caller(ctx, store, o) is not { } id) return Fail(401, OnlineCodes.BadSignIn, "noSession");
            store.MarkDelivered(id, req.ids ?? []);
            return Results.Ok(new { ok = true });
        });

        // The game's remote calls. The player is always the caller; a player id in the body is never read.
        app.MapPost("/rpc/RegisterUser", (RegisterRequest req, HttpContext ctx, IServiceStore store, ServicesOptions o) =>
        {
            if (Caller(ctx, store, o) is not { } id || store.FindById(id) is not { } acc) return Fail(401, OnlineCodes.BadSignIn, "noSession");
            if (acc.flag != 0) return Fail(403, OnlineCodes.Flagged, "flagged");
            var shown = req.name ?? "";
            if (AccountRules.CheckName(shown) is { } broken) return Results.Ok(new RegisterAnswer(false, false, broken));
            // A request for the name already shown succeeds without a write, so the player keeps
            // the same stored name.
            if (acc.displayName != null && AccountRules.ShownName(acc.displayName) == shown) return Results.Ok(new RegisterAnswer(true, false, ""));
            for (var tries = 0; tries < 20; tries++)
            {
                // The upper bound is exclusive, so tags run from 1000 to 9999, as in "Ann#4821".
                // SetDisplayName gives false when that tagged name is taken, and the loop draws
                // again, up to 20 times in all.
                var tagged = shown + "#" + RandomNumberGenerator.GetInt32(1000, 10000).ToString(System.Globalization.CultureInfo.InvariantCulture);
                if (store.SetDisplayName(id, tagged)) return Results.Ok(new RegisterAnswer(true, true, ""));
            }
            return Results.Ok(new RegisterAnswer(false, false, "nameTaken"));
        });

        app.MapPost("/rpc/GenerateFriendCode", (HttpContext ctx, IServiceStore store, ServicesOptions o) =>
        {
            if (Caller(ctx, store, o) is not { } id || store.FindById(id) is not { } acc) return Fail(401, OnlineCodes.BadSignIn, "noSession");
            // Comes before the flag check, so a flagged player still gets a code made earlier.
            if (acc.friendCode is { } have) return Results.Ok(new FriendCodeAnswer(have, acc.displayName ?? acc.name));
            if (acc.flag != 0) return Fail(403, OnlineCodes.Flagged, "flagged");
            for (var tries = 0; tries < 20; tries++)
            {
                // 24 letters and 8 digits, without I, O, 0 and 1, make 32 signs and about 1.1
                // trillion codes.
                var code = RandomNumberGenerator.GetString("ABCDEFGHJKLMNPQRSTUVWXYZ23456789", 8);
                if (store.SetFriendCode(id, code)) return Results.Ok(new FriendCodeAnswer(code, acc.displayName ?? acc.name));
            }
            return Fail(409, OnlineCodes.NameTaken, "codeTaken");
        });
    }

    public const int MaxCloudValues = 100;

    /// <summary>Why a set of cloud values cannot be stored, naming the first bad key; null when it can.</summary>
    private static string? CloudProblem(CloudValue[]? values) =>
        values == null ? "no values" :
        values.Length > MaxCloudValues ? $"more than {MaxCloudValues} values in one write" :
        values.Select(v => v == null ? "an empty value" : v.Problem()).FirstOrDefault(p => p != null);

    /// <summary>
    /// Duplicates go before the callers apply their limit: " a, b,,a" gives a and b, and null gives
    /// an empty array.
    /// </summary>
    private static string[] KeysOf(string? keys) =>
        (keys ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Distinct().ToArray();

    /// <summary>Per-player cloud data: writes by the caller only, to its private class or its own public one.</summary>
    private static void MapCloud(WebApplication app)
    {
        var log = app.Logger;
        IResult Refused(string why) => Fail(400, OnlineCodes.BadInput, why);

        app.MapPost("/me/cloud/write", (CloudWriteRequest req, HttpContext ctx, IServiceStore store, ServicesOptions o) =>
        {
            // The account is loaded as well as the session, for its flag; the reads below skip
            // this, so flagged players can still read.
            if (Caller(ctx, store, o) is not { } id || store.FindById(id) is not { } acc) return Fail(401, OnlineCodes.BadSignIn, "noSession");
            if (acc.flag != 0) return Fail(403, OnlineCodes.Flagged, OnlineTexts.FlaggedSaving);
            if (CloudProblem(req.values) is { } bad) return Refused(bad);
            store.CloudWrite(id, req.isPublic, req.values);
            return Results.Ok(new { ok = true });
        });

        app.MapPost("/me/cloud/group", (CloudGroupRequest req, HttpContext ctx, IServiceStore store, ServicesOptions o) =>
        {
            if (Caller(ctx, store, o) is not { } id || store.FindById(id) is not { } acc) return Fail(401, OnlineCodes.BadSignIn, "noSession");
            if (acc.flag != 0) return Fail(403, OnlineCodes.Flagged, OnlineTexts.FlaggedSaving);
            // CloudGroup counts rows, so a number outside the range could stand in for a missing
            // group and complete a set too soon.
            if (req.group is < 1 or > CloudSave.Groups) return Refused($"group {req.group} is not 1 to {CloudSave.Groups}");
            if (string.IsNullOrEmpty(req.saveId) || req.saveId.Length > 64) return Refused("the save id is empty or longer than 64");
            // CloudGroup uses -1 for no save yet, so a stored number must be 0 or more.
            if (req.saveNumber < 0) return Refused("the save number is negative");
            if (CloudProblem(req.values) is { } bad) return Refused(bad);
            var outcome = store.CloudGroup(id, req.saveId, req.saveNumber, req.group, req.values, o.Clock(), o.KeepUnfinishedSave);
            if (outcome == CloudGroupOutcome.Superseded) log.LogInformation("cloud save {Save} of account {Id} dropped: a newer one is kept", req.saveId, id);
            // The enum names in lower case are what the client sees, such as "waiting", so
            // renaming a member changes the answer.
            return Results.Ok(new CloudGroupAnswer(outcome.ToString().ToLowerInvariant()));
        });

        app.MapGet("/me/cloud", (string? keys, bool? isPublic, HttpContext ctx, IServiceStore store, ServicesOptions o) =>
        {
            if (Caller(ctx, store, o) is not { } id) return Fail(401, OnlineCodes.BadSignIn, "noSession");
            var names = KeysOf(keys);
            if (names.Length > MaxCloudValues) return Refused($"more than {MaxCloudValues} keys in one read");
            // A missing isPublic is not true, so it reads the private class.
            return Results.Ok(new CloudReadAnswer([.. store.CloudRead(id, isPublic == true, names)]));
        });

        // Another player's public class, for any signed-in player; never written here.
        app.MapGet("/players/{player:long}/public", (long player, string? keys, HttpContext ctx, IServiceStore store, ServicesOptions o) =>
        {
            if (Caller(ctx, store, o) is null) return Fail(401, OnlineCodes.BadSignIn, "noSession");
            var names = KeysOf(keys);
            if (names.Length > MaxCloudValues) return Refused($"more than {MaxCloudValues} keys in one read");
            // The fixed true keeps private values out, whichever player is named.
            return Results.Ok(new CloudReadAnswer([.. store.CloudRead(player, true, names)]));
        });
    }

    /// <summary>
    /// The operator's commands, run on the server's own machine: "flag NAME VALUE", "notice TEXT",
    /// "mail NAME RECORD", "seed N". Players have no way to these writes. Answers the exit code.
    /// </summary>
    public static int RunOperator(IServiceStore store, string[] args, TextWriter output)
    {
        // The command may be the first to touch the database, so the schema is brought up to date
        // here as well.
        store.Migrate();
        (store as IArenaStore)?.MigrateArena();
        switch (args)
        {
            // A value that is no number falls through to the usage text and exit code 2.
            case ["flag", var name, var value] when int.TryParse(value, out var flag):
                if (!store.SetFlag(name, flag)) { output.WriteLine($"no account \"{name}\""); return 1; }
                output.WriteLine($"flag of \"{name}\" set to {flag}");
                return 0;
            // The pattern takes one argument, so a notice of several words must be quoted.
            case ["notice", var text]:
                store.SetGlobal("GlobalNotice", text);
                output.WriteLine("notice set");
                return 0;
            case ["mail", var name, var record]:
                // Counts parts, not content: "Hi*Text*Me*0*" has five, the last empty, and passes.
                if (record.Split('*').Length < 5) { output.WriteLine("a letter needs five fields: title*body*signature*gold*item"); return 1; }
                if (!store.AddMail(name, record)) { output.WriteLine($"no account \"{name}\""); return 1; }
                output.WriteLine($"letter queued for \"{name}\"");
                return 0;
            case ["seed", var number] when int.TryParse(number, out var count):
                var seeded = Leaderboards.Seed(store, count, output);
                // The arena is seeded when the boards gave 0; otherwise their exit code is
                // returned and the arena is left alone.
                return seeded == 0 ? Arena.Seed(store, output) : seeded;
            default:
                output.WriteLine("usage: operator flag NAME VALUE | operator notice TEXT | operator mail NAME \"title*body*signature*gold*item\" | operator seed N");
                return 2;
        }
    }
}
