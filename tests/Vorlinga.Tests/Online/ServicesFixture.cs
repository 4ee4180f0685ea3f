/*
 * Runs the web services inside the test process so that tests can call them over HTTP and also
 * reach the store behind them. A theory takes its store kinds from `Stores.Both` and passes one to
 * `LiveServices.StartAsync`, which makes the store, builds the app over it and starts listening.
 * Tests then sign accounts up, make clients with or without a token, and read the raw store. Each
 * instance has its own GUID-named directory or database, so tests share no data, and it must be
 * disposed to stop the server and remove them.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Engine.Online;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Npgsql;
using Vorlinga.Services;

namespace Game.Tests.Online;

/// <summary>
/// The stores the services tests run on: SQLite always; PostgreSQL when VORLINGA_TEST_POSTGRES holds
/// a connection string to a server the tests may make databases on (CI starts one and sets it).
/// </summary>
public static class Stores
{
    public const string Sqlite = "sqlite", Postgres = "postgres";
    public const string PostgresVariable = "VORLINGA_TEST_POSTGRES";

    /// <summary>
    /// An empty variable counts as unset, so a blank setting leaves the PostgreSQL cases out
    /// instead of failing on an empty connection string.
    /// </summary>
    public static string? PostgresAdmin => Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } s ? s : null;

    /// <summary>
    /// Without the variable the list is just `sqlite`, so the PostgreSQL cases are absent from the
    /// run, not failed. With it, each theory using this list runs twice.
    /// </summary>
    public static TheoryData<string> Both
    {
        get
        {
            var d = new TheoryData<string> { Sqlite };
            if (PostgresAdmin != null) d.Add(Postgres);
            return d;
        }
    }
}

/// <summary>
/// The services on 127.0.0.1 (a free port) over a fresh store, with a cheap hash for speed: a new
/// SQLite file, or a new PostgreSQL database dropped again at the end.
/// </summary>
public sealed class LiveServices : IAsyncDisposable
{
    public readonly string dir;
    public readonly string kind;
    /// <summary>
    /// The same instance the app was built with, so a test can change or inspect data directly
    /// while the server is using it.
    /// </summary>
    public readonly IServiceStore store;
    public readonly ServicesOptions options;
    public readonly WebApplication app;
    public readonly string url;
    /// <summary>
    /// Null for SQLite. A name here is what tells `DisposeAsync` that there is a database to drop.
    /// </summary>
    private readonly string? database;

    private LiveServices(string dir, string kind, IServiceStore store, ServicesOptions options, WebApplication app, string url, string? database)
    {
        this.dir = dir; this.kind = kind; this.store = store; this.options = options; this.app = app; this.url = url; this.database = database;
    }

    /// <summary>
    /// `configure` runs before the app is built, so its option changes are in place for `Build`.
    /// `beforeStart` gets the built app before it listens, the last point at which a test can add
    /// to it without requests arriving.
    /// </summary>
    public static async Task<LiveServices> StartAsync(string kind = Stores.Sqlite, Action<ServicesOptions>? configure = null, Action<WebApplication>? beforeStart = null)
    {
        var dir = Path.Combine(Path.GetTempPath(), "vorlinga-services-" + Guid.NewGuid().ToString("N"));
        string? database = null;
        IServiceStore store;
        if (kind == Stores.Postgres)
        {
            var admin = Stores.PostgresAdmin ?? throw new InvalidOperationException(Stores.PostgresVariable + " is not set");
            // CREATE DATABASE takes no parameters, so the name is put into the SQL text. It is a
            // fixed prefix plus hex digits, with nothing that could break the quoting.
            database = "vorlinga_test_" + Guid.NewGuid().ToString("N");
            await using (var c = new NpgsqlConnection(admin))
            {
                await c.OpenAsync();
                await using var make = new NpgsqlCommand($"CREATE DATABASE \"{database}\"", c);
                await make.ExecuteNonQueryAsync();
            }
            // The pool limit is above Npgsql's default of 100, which leaves room for the tests
            // that run 200 clients at once.
            store = new PostgresStore(new NpgsqlConnectionStringBuilder(admin) { Database = database, MaxPoolSize = 250 }.ConnectionString);
        }
        else store = new SqliteStore(Path.Combine(dir, "services.db"));
        var options = new ServicesOptions { DataDir = dir, Iterations = 1000 };
        configure?.Invoke(options);
        var app = ServicesApp.Build(options, store);
        beforeStart?.Invoke(app);
        // Port 0 lets the system pick a free port. The number is known only once the server has
        // started, so the URL is read from the server's addresses after `StartAsync`.
        app.Urls.Add("http://127.0.0.1:0");
        await app.StartAsync();
        var url = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new LiveServices(dir, kind, store, options, app, url, database);
    }

    public HttpClient Client(string? token = null)
    {
        var c = new HttpClient { BaseAddress = new Uri(url) };
        if (token != null) c.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return c;
    }

    /// <summary>
    /// Returns the token of the new session. A refused sign-up throws here, so a later assertion
    /// can't fail for want of the account.
    /// </summary>
    public async Task<string> SignUpAsync(string name, string password = "Secret1!")
    {
        using var c = Client();
        var r = await c.PostAsJsonAsync("/accounts/signup", new SignUpRequest(name, password, name + "@mail.test"));
        r.EnsureSuccessStatusCode();
        return (await r.Content.ReadFromJsonAsync<SessionAnswer>())!.token;
    }

    /// <summary>Everything the store holds, as text: the SQLite files' bytes, or every PostgreSQL row.</summary>
    public string RawText()
    {
        if (kind == Stores.Sqlite)
            return string.Concat(Directory.GetFiles(dir).Select(f =>
            {
                // The store still has its files open, so the read must share them for writing too.
                // Latin-1 turns each byte into one character, so ASCII text inside binary data can
                // still be found by a string search.
                using var read = new FileStream(f, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                using var mem = new MemoryStream();
                read.CopyTo(mem);
                return System.Text.Encoding.Latin1.GetString(mem.ToArray());
            }));
        using var c = new NpgsqlConnection(new NpgsqlConnectionStringBuilder(Stores.PostgresAdmin) { Database = database }.ConnectionString);
        c.Open();
        // Casting a whole row to text includes all its columns, and binary ones come out as hex by
        // default. A search for a secret therefore has to try its hex form as well as its plain
        // one.
        using var cmd = new NpgsqlCommand(
            "SELECT t::text FROM accounts t UNION ALL SELECT t::text FROM sessions t UNION ALL SELECT t::text FROM mail t UNION ALL SELECT t::text FROM global t", c);
        using var r = cmd.ExecuteReader();
        var text = new System.Text.StringBuilder();
        while (r.Read()) text.AppendLine(r.GetString(0));
        return text.ToString();
    }

    /// <summary>
    /// The app stops first so that no request is using the store when it is disposed; only then can
    /// the database or directory go.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        try { await app.StopAsync(); } catch (OperationCanceledException) { }
        await app.DisposeAsync();
        (store as IDisposable)?.Dispose();
        if (database != null)
        {
            // PostgreSQL can't drop the database a connection is using, so this connects with the
            // admin string. FORCE ends connections still held in a pool, which would otherwise
            // block the drop.
            await using var c = new NpgsqlConnection(Stores.PostgresAdmin);
            await c.OpenAsync();
            await using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS \"{database}\" WITH (FORCE)", c);
            await drop.ExecuteNonQueryAsync();
        }
        // Pooled SQLite connections keep the file open, which stops its deletion on Windows. A
        // directory that is missing or still locked raises an `IOException`, and that doesn't fail
        // the test.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
