using System.Diagnostics;
using System.Net.Http.Json;
using BenchmarkDotNet.Attributes;
using Engine.Online;
using Vorlinga.Services;

namespace Bench.Services;

/// <summary>
/// The boards with 200 signed-up players on the board, each with its own connection: 200 clients
/// at once reading the board's first page, 200 at once reading their own entry, and 200 at once
/// adding to "FarmSales" through the score function (one operation is the whole round of 200, so
/// requests per second are 200 over its mean). The board's wait between a player's scores is off,
/// so every round is taken. The slowest twentieth of the page reads of the last round is printed
/// (the 95th percentile). On the SQLite file, and on PostgreSQL as the services' bench.
/// </summary>
[MemoryDiagnoser]
public class LeaderboardBench
{
    public const int Clients = 200;

    [ParamsSource(nameof(ServicesBench.StoreKinds))]
    public string Store { get; set; } = "sqlite";

    public static IEnumerable<string> StoreKinds() => ServicesBench.StoreKinds();

    private BenchServer server = null!;
    private List<HttpClient> clients => server.clients;

    [GlobalSetup]
    public void Setup()
    {
        var rules = new BoardRules();
        rules.Boards["FarmSales"] = rules.Boards["FarmSales"] with { secondsBetween = 0, maxRisePerDay = long.MaxValue };
        server = new BenchServer(Store, "boards", dir => new ServicesOptions { DataDir = dir, Iterations = 1000, Boards = rules });
        server.SignUp("Board", Clients);
        if (Adds() != Clients || PageReads() != Clients * 10 || OwnReads() != Clients)
            throw new InvalidOperationException("the bench's players did not all get through to the board");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// {Store}: page reads of the last round, 95th percentile {p95:0.0} ms");
        server.Dispose();
    }

    private double p95;

    /// <summary>200 clients at once read the board's first page of ten; answers the entries read.</summary>
    [Benchmark]
    public int PageReads()
    {
        var times = new double[Clients];
        var read = Task.WhenAll(clients.Select(async (c, i) =>
        {
            var clock = Stopwatch.StartNew();
            var n = (await c.GetFromJsonAsync<BoardPageAnswer>("/boards/FarmSales/scores"))!.entries.Length;
            times[i] = clock.Elapsed.TotalMilliseconds;
            return n;
        })).GetAwaiter().GetResult().Sum();
        Array.Sort(times);
        p95 = times[(int)(Clients * 0.95) - 1];
        return read;
    }

    /// <summary>200 clients at once read their own entry with its rank.</summary>
    [Benchmark]
    public int OwnReads() => Task.WhenAll(clients.Select(async c =>
    {
        using var r = await c.GetAsync("/boards/FarmSales/me");
        return r.IsSuccessStatusCode ? 1 : 0;
    })).GetAwaiter().GetResult().Sum();

    /// <summary>200 clients at once add to their farm sales through the score function.</summary>
    [Benchmark]
    public int Adds() => Task.WhenAll(clients.Select(async (c, i) =>
    {
        using var r = await c.PostAsJsonAsync("/rpc/SubmitScore", new SubmitScoreRequest("FarmSales", 1 + i, true));
        return r.IsSuccessStatusCode ? 1 : 0;
    })).GetAwaiter().GetResult().Sum();
}
