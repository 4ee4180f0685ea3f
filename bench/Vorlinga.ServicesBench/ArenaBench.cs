using System.Net.Http.Json;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Online;
using Game;
using Vorlinga.Services;
using Mon = Game.Vorlinga;

namespace Bench.Services;

/// <summary>
/// The arena's result call with 200 players, each with its own connection and a fight begun against
/// one defender: one operation is 200 clients at once sending "ArenaResult" (the server reads the
/// picked six and the opponent's six with the game's monster model, rates the fight and writes the
/// rating in one transaction), so results per second are 200 over its mean. The fights are begun
/// before each round, outside the measure. On the SQLite file, and on PostgreSQL as the services' bench.
/// </summary>
[MemoryDiagnoser]
public class ArenaBench
{
    public const int Clients = 200;

    [ParamsSource(nameof(StoreKinds))]
    public string Store { get; set; } = "sqlite";

    public static IEnumerable<string> StoreKinds() => ServicesBench.StoreKinds();

    private BenchServer server = null!;
    private string[] fights = [];
    private string[] team = [];
    private long defender;

    private static string[] Team(int seed)
    {
        ArenaModel.Ensure();
        var pool = SaveLoad.vorlingas.Where(v => !v.isLegend && !v.isHidden).ToList();
        return [.. Enumerable.Range(0, 6).Select(i => new Mon(pool[(seed + i * 5) % pool.Count], 10, true, false, new GameRandom(seed + i)).GetVorlingaSaveData())];
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.Sink = _ => { };
        server = new BenchServer(Store, "arena", dir => new ServicesOptions { DataDir = dir, Iterations = 1000, Arena = new ArenaRules { SecondsBetweenFights = 0 } });
        server.SignUp("Arena", Clients + 1);
        team = Team(3);
        var text = string.Join('%', team);
        Task.WhenAll(server.clients.Select(async c =>
        {
            (await c.PostAsJsonAsync("/rpc/ArenaRegister", new ArenaRegisterRequest(null))).EnsureSuccessStatusCode();
            (await c.PostAsJsonAsync("/rpc/SaveDefenceTeam", new SaveDefenceTeamRequest(text))).EnsureSuccessStatusCode();
        })).GetAwaiter().GetResult();
        defender = server.store.FindByName(BenchServer.PlayerName("Arena", Clients))!.id;
        BeginFights();
        if (Results() != Clients) throw new InvalidOperationException("not every result of the bench's round was taken");
    }

    [GlobalCleanup]
    public void Cleanup() => server.Dispose();

    [IterationSetup]
    public void BeginFights() => fights = Task.WhenAll(server.clients.Take(Clients).Select(async c =>
    {
        using var r = await c.PostAsJsonAsync("/rpc/ArenaBeginFight", new ArenaBeginFightRequest(2, defender));
        r.EnsureSuccessStatusCode();
        return (await r.Content.ReadFromJsonAsync<ArenaFightAnswer>())!.fightId;
    })).GetAwaiter().GetResult();

    /// <summary>200 clients at once send the result of their begun fight; answers the results taken.</summary>
    [Benchmark]
    public int Results() => Task.WhenAll(server.clients.Take(Clients).Select(async (c, i) =>
    {
        var won = i % 3 != 0;
        using var r = await c.PostAsJsonAsync("/rpc/ArenaResult", new ArenaResultRequest(fights[i], won, 1, 1, won ? 0 : 50, 1, team));
        return r.IsSuccessStatusCode ? 1 : 0;
    })).GetAwaiter().GetResult().Sum();
}
