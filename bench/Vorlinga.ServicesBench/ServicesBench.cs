using System.Net.Http.Headers;
using System.Net.Http.Json;
using BenchmarkDotNet.Attributes;
using Engine.Online;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Npgsql;
using Vorlinga.Services;

namespace Bench.Services;

/// <summary>
/// The game-services server in this process on 127.0.0.1 with 200 signed-up players, each with
/// its own connection: 200 clients at once resuming their sessions by token, and 200 at once
/// reading their five letters (one operation is the whole round of 200, so requests per second
/// are 200 over its mean); one client alone for the latency of a single token sign-in; and the
/// cost of one password hash at the default 600,000 rounds. On the SQLite file, and on PostgreSQL
/// when VORLINGA_TEST_POSTGRES names a server the bench may make a database on.
/// </summary>
[MemoryDiagnoser]
public class ServicesBench
{
    public const int Clients = 200;

    public static IEnumerable<string> StoreKinds() =>
        Environment.GetEnvironmentVariable("VORLINGA_TEST_POSTGRES") is { Length: > 0 } ? ["sqlite", "postgres"] : ["sqlite"];

    [ParamsSource(nameof(StoreKinds))]
    public string Store { get; set; } = "sqlite";

    private WebApplication app = null!;
    private IServiceStore store = null!;
    private string dir = "";
    private string? database;
    private readonly List<HttpClient> clients = new();
    private readonly Passwords realCost = new(600_000);

    [GlobalSetup]
    public void Setup()
    {
        dir = Path.Combine(Path.GetTempPath(), "vorlinga-bench-services-" + Guid.NewGuid().ToString("N"));
        if (Store == "postgres")
        {
            var admin = Environment.GetEnvironmentVariable("VORLINGA_TEST_POSTGRES")!;
            database = "vorlinga_bench_" + Guid.NewGuid().ToString("N");
            using (var c = new NpgsqlConnection(admin))
            {
                c.Open();
                using var make = new NpgsqlCommand($"CREATE DATABASE \"{database}\"", c);
                make.ExecuteNonQuery();
            }
            store = new PostgresStore(new NpgsqlConnectionStringBuilder(admin) { Database = database, MaxPoolSize = 250 }.ConnectionString);
        }
        else store = new SqliteStore(Path.Combine(dir, "services.db"));
        // Sign-ups use a cheap hash here: the hash's own cost is its benchmark below.
        app = ServicesApp.Build(new ServicesOptions { DataDir = dir, Iterations = 1000 }, store, ["--Logging:LogLevel:Default=Warning"]);
        app.Urls.Add("http://127.0.0.1:0");
        app.StartAsync().GetAwaiter().GetResult();
        var url = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());

        var tokens = Task.WhenAll(Enumerable.Range(0, Clients).Select(async i =>
        {
            using var anon = new HttpClient { BaseAddress = url };
            var name = "Bench" + i.ToString("D3");
            var r = await anon.PostAsJsonAsync("/accounts/signup", new SignUpRequest(name, "Secret1!", ""));
            r.EnsureSuccessStatusCode();
            return (await r.Content.ReadFromJsonAsync<SessionAnswer>())!.token;
        })).GetAwaiter().GetResult();
        for (var i = 0; i < Clients; i++)
        {
            for (var k = 0; k < 5; k++)
                if (!store.AddMail("Bench" + i.ToString("D3"), $"Letter {k}*Hello*The team*{k * 10}*"))
                    throw new InvalidOperationException("the bench's letters were not queued");
            var c = new HttpClient { BaseAddress = url };
            c.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", tokens[i]);
            clients.Add(c);
        }
        if (TokenSignIns() != Clients || MailReads() != Clients * 5)
            throw new InvalidOperationException("the bench's players could not resume or read their mail");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var c in clients) c.Dispose();
        app.StopAsync().GetAwaiter().GetResult();
        app.DisposeAsync().AsTask().GetAwaiter().GetResult();
        (store as IDisposable)?.Dispose();
        if (database != null)
        {
            using var c = new NpgsqlConnection(Environment.GetEnvironmentVariable("VORLINGA_TEST_POSTGRES"));
            c.Open();
            using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS \"{database}\" WITH (FORCE)", c);
            drop.ExecuteNonQuery();
        }
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>200 clients at once resume their sessions by token; answers how many were let in.</summary>
    [Benchmark]
    public int TokenSignIns() => Task.WhenAll(clients.Select(async c =>
    {
        using var r = await c.PostAsync("/session/resume", null);
        return r.IsSuccessStatusCode ? 1 : 0;
    })).GetAwaiter().GetResult().Sum();

    /// <summary>200 clients at once read their waiting letters; answers the letters read.</summary>
    [Benchmark]
    public int MailReads() => Task.WhenAll(clients.Select(async c =>
        (await c.GetFromJsonAsync<MailItem[]>("/me/mail"))!.Length)).GetAwaiter().GetResult().Sum();

    /// <summary>One client alone: the latency of a single token sign-in.</summary>
    [Benchmark]
    public bool OneTokenSignIn()
    {
        using var r = clients[0].PostAsync("/session/resume", null).GetAwaiter().GetResult();
        return r.IsSuccessStatusCode;
    }

    /// <summary>One password hash at the server's default cost (PBKDF2-SHA256, 600,000 rounds).</summary>
    [Benchmark]
    public int PasswordHash() => realCost.Hash("Secret1!").hash.Length;
}
