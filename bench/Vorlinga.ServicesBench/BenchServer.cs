using System.Net.Http.Headers;
using System.Net.Http.Json;
using Engine.Online;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Npgsql;
using Vorlinga.Services;

namespace Bench.Services;

/// <summary>
/// The game-services server a bench measures, in this process on 127.0.0.1: on a fresh SQLite
/// file in its own temporary folder, or on a fresh PostgreSQL database made on the server that
/// VORLINGA_TEST_POSTGRES names; with its players signed up, each with a client of its own. Disposed,
/// it stops and leaves no file or database behind.
/// </summary>
internal sealed class BenchServer : IDisposable
{
    public readonly IServiceStore store;
    public readonly Uri url;
    public readonly List<HttpClient> clients = new();
    private readonly WebApplication app;
    private readonly string dir;
    private readonly string? database;

    /// <param name="storeKind">"sqlite" or "postgres".</param>
    /// <param name="folderTag">names the temporary folder ("vorlinga-bench-TAG-...").</param>
    /// <param name="options">the server's options for its data folder.</param>
    public BenchServer(string storeKind, string folderTag, Func<string, ServicesOptions> options)
    {
        dir = Path.Combine(Path.GetTempPath(), $"vorlinga-bench-{folderTag}-" + Guid.NewGuid().ToString("N"));
        if (storeKind == "postgres")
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
        app = ServicesApp.Build(options(dir), store, ["--Logging:LogLevel:Default=Warning"]);
        app.Urls.Add("http://127.0.0.1:0");
        app.StartAsync().GetAwaiter().GetResult();
        url = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());
    }

    /// <summary>The name of the i-th player signed up with this prefix.</summary>
    public static string PlayerName(string prefix, int i) => prefix + i.ToString("D3");

    /// <summary>Signs up <paramref name="count"/> players at once and gives each a signed-in client, in order.</summary>
    public void SignUp(string prefix, int count)
    {
        var tokens = Task.WhenAll(Enumerable.Range(0, count).Select(async i =>
        {
            using var anon = new HttpClient { BaseAddress = url };
            var r = await anon.PostAsJsonAsync("/accounts/signup", new SignUpRequest(PlayerName(prefix, i), "Secret1!", ""));
            r.EnsureSuccessStatusCode();
            return (await r.Content.ReadFromJsonAsync<SessionAnswer>())!.token;
        })).GetAwaiter().GetResult();
        foreach (var t in tokens)
        {
            var c = new HttpClient { BaseAddress = url };
            c.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", t);
            clients.Add(c);
        }
    }

    public void Dispose()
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
}
