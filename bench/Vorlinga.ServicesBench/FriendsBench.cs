using System.Globalization;
using System.Net.Http.Json;
using BenchmarkDotNet.Attributes;
using Engine.Online;
using Vorlinga.Services;

namespace Bench.Services;

/// <summary>
/// Friends with 200 signed-up players in 100 pairs of friends, each with its own connection: 200
/// clients at once reading their friends lists, and 200 at once giving their friend an item through
/// the gift function (one operation is the whole round of 200, so gifts per second are 200 over its
/// mean). The server's clock moves a day on every gift round, so the day's limit of 20 never refuses
/// one. On the SQLite file, and on PostgreSQL as the services' bench.
/// </summary>
[MemoryDiagnoser]
public class FriendsBench
{
    public const int Clients = 200;

    [ParamsSource(nameof(ServicesBench.StoreKinds))]
    public string Store { get; set; } = "sqlite";

    public static IEnumerable<string> StoreKinds() => ServicesBench.StoreKinds();

    private BenchServer server = null!;
    private List<HttpClient> clients => server.clients;
    private long[] ids = [];
    private long days;
    private long round;

    [GlobalSetup]
    public void Setup()
    {
        var start = new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);
        server = new BenchServer(Store, "friends", dir => new ServicesOptions { DataDir = dir, Iterations = 1000, Clock = () => start.AddDays(Interlocked.Read(ref days)) });
        server.SignUp("Pal", Clients);
        ids = [.. Enumerable.Range(0, Clients).Select(i => server.store.FindByName(BenchServer.PlayerName("Pal", i))!.id)];
        for (var i = 0; i < Clients; i++) server.store.SetDisplayName(ids[i], BenchServer.PlayerName("Pal", i) + "#1000");
        for (var i = 0; i < Clients; i += 2)
        {
            clients[i].PostAsJsonAsync("/friends/request", new FriendAddRequest(BenchServer.PlayerName("Pal", i + 1) + "#1000", null)).GetAwaiter().GetResult().EnsureSuccessStatusCode();
            clients[i + 1].PostAsJsonAsync("/friends/accept", new FriendTargetRequest(ids[i])).GetAwaiter().GetResult().EnsureSuccessStatusCode();
        }
        if (Gifts() != Clients || ListReads() != Clients)
            throw new InvalidOperationException("the bench's players did not all get through to their friends");
    }

    [GlobalCleanup]
    public void Cleanup() => server.Dispose();

    /// <summary>200 clients at once read their lists; answers the friends read (one each).</summary>
    [Benchmark]
    public int ListReads() => Task.WhenAll(clients.Select(async c =>
        (await c.GetFromJsonAsync<FriendListsAnswer>("/friends"))!.friends.Length)).GetAwaiter().GetResult().Sum();

    /// <summary>200 clients at once give their friend one item; answers the gifts taken.</summary>
    [Benchmark]
    public int Gifts()
    {
        Interlocked.Increment(ref days);
        var r = Interlocked.Increment(ref round).ToString(CultureInfo.InvariantCulture);
        return Task.WhenAll(clients.Select(async (c, i) =>
        {
            using var answer = await c.PostAsJsonAsync("/rpc/FriendMonGift",
                new FriendGiftRequest(ids[i ^ 1].ToString(CultureInfo.InvariantCulture), FriendRules.Item, "a3", "b" + r + "-" + i.ToString(CultureInfo.InvariantCulture)));
            return answer.IsSuccessStatusCode ? 1 : 0;
        })).GetAwaiter().GetResult().Sum();
    }
}
