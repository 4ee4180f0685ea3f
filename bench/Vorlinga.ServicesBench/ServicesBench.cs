using System.Net.Http.Json;
using BenchmarkDotNet.Attributes;
using Engine.Online;
using Vorlinga.Services;

namespace Bench.Services;

/// <summary>
/// The game-services server in this process on 127.0.0.1 with 200 signed-up players, each with
/// its own connection: 200 clients at once resuming their sessions by token, and 200 at once
/// reading their five letters (one operation is the whole round of 200, so requests per second
/// are 200 over its mean); one client alone for the latency of a single token sign-in; and the
/// cost of one password hash at the default 600,000 rounds; and 200 clients at once each sending a
/// whole cloud save (four group writes side by side) or reading it back. On the SQLite file, and on PostgreSQL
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

    private BenchServer server = null!;
    private List<HttpClient> clients => server.clients;
    private readonly Passwords realCost = new(600_000);

    [GlobalSetup]
    public void Setup()
    {
        // Sign-ups use a cheap hash here: the hash's own cost is its benchmark below.
        server = new BenchServer(Store, "services", dir => new ServicesOptions { DataDir = dir, Iterations = 1000 });
        server.SignUp("Bench", Clients);
        for (var i = 0; i < Clients; i++)
            for (var k = 0; k < 5; k++)
                if (!server.store.AddMail(BenchServer.PlayerName("Bench", i), $"Letter {k}*Hello*The team*{k * 10}*"))
                    throw new InvalidOperationException("the bench's letters were not queued");
        var (signIns, letters, saves, loads) = (TokenSignIns(), MailReads(), CloudSaves(), CloudLoads());
        if (FullGameCloudSave() != 4 || FullGameCloudLoad() != 57)
            throw new InvalidOperationException("the bench's full game did not make the round trip");
        if (signIns != Clients || letters != Clients * 5 || saves != Clients || loads != Clients * 57)
            throw new InvalidOperationException($"the bench's players did not all get through: {signIns} sign-ins, {letters} letters, {saves} cloud saves, {loads} values loaded");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        server.Dispose();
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

    private long saveNumber;
    private static readonly CloudValue[][] Groups = [.. Enumerable.Range(1, 4).Select(g =>
        Enumerable.Range(0, g switch { 2 => 18, 4 => 1, _ => 19 }).Select(k => new CloudValue($"G{g}K{k}", CloudValue.Text, new string((char)('a' + k), 400))).ToArray())];
    private static readonly string AllKeys = string.Join(",", Groups.SelectMany(g => g).Select(v => v.key));

    /// <summary>200 clients at once each send a whole cloud save: four group writes side by side (800 writes, 57 values of 400 characters each).</summary>
    [Benchmark]
    public int CloudSaves()
    {
        var number = Interlocked.Increment(ref saveNumber);
        return Task.WhenAll(clients.Select(async (c, i) =>
        {
            var answers = await Task.WhenAll(Enumerable.Range(1, 4).Select(async g =>
            {
                using var r = await c.PostAsJsonAsync("/me/cloud/group", new CloudGroupRequest($"b{number}-{i}", number, g, Groups[g - 1]));
                return r.IsSuccessStatusCode ? (await r.Content.ReadFromJsonAsync<CloudGroupAnswer>())!.outcome : "failed";
            }));
            return answers.Count(a => a == "applied");
        })).GetAwaiter().GetResult().Sum();
    }

    /// <summary>200 clients at once read their whole cloud save (57 keys).</summary>
    [Benchmark]
    public int CloudLoads() => Task.WhenAll(clients.Select(async c =>
        (await c.GetFromJsonAsync<CloudReadAnswer>("/me/cloud?keys=" + AllKeys))!.values.Length)).GetAwaiter().GetResult().Sum();

    // A full game's cloud save in the groups' shapes: 6 party and 200 storage monsters in the
    // party's record form, a full bag of 36 stacks, 20 full chests, and every other value 400 characters.
    private const string MonsterRecord = "7,,3/7/25,12,40,1300,n,-1,f12.25.3!n4.35.0,5.20.0.13.7.21,0.0.0!2.9.14!1.0.2,100,n,0,,100,100,0,0,,Player1,0,0,0,0,0,0";
    private static readonly string Bag = string.Join(",", Enumerable.Range(0, 36).Select(i => $"i{i},99,0,-1,0,,")) + "*p3";
    private static readonly CloudValue[][] FullGame = [.. new[]
    {
        new[] { "PlayerPos", "PlayerData", "Loadables", "NPCData", "Quests", "SideQuests", "Inventory", "ShippingChest", "Chests", "Tutorial",
            "Skins", "Muse", "DayCareMons", "DayCare", "MapData", "CutScenes", "DaysPlayed", "YearsPlayed", "CurrTime" },
        new[] { "Mines", "Money", "Tokens", "Towns", "QuestBoards", "LifeSkills", "Achs", "ItemData", "Tuts", "Tuts2", "Mail", "TV",
            "CurrMons", "StorageMons", "MonInfo", "PlayTime", "Settings", "VersionMons" },
        new[] { "CurrSector", "CurrMap", "MonSector", "MonMap", "MonDrops", "Crops", "Breakables", "Buildables", "Paths", "PathsMine",
            "FarmData", "FarmMons", "HouseInfo", "DevMail", "Version", "ToolUpgrade", "Weather", "Weather2", "Festivals" },
        new[] { "PVPRewards" },
    }.Select(keys => keys.Select(FullGameValue).ToArray())];

    private static CloudValue FullGameValue(string key) => key switch
    {
        "Tutorial" or "DaysPlayed" or "YearsPlayed" or "Money" or "Tokens" or "CurrSector" or "CurrMap" or "MonSector" or "MonMap" =>
            new(key, CloudValue.Int, "12"),
        "PlayTime" => new(key, CloudValue.Float, "123456.5"),
        "CurrMons" => new(key, CloudValue.Text, string.Join('%', Enumerable.Repeat(MonsterRecord, 6))),
        "StorageMons" => new(key, CloudValue.Text, string.Join('%', Enumerable.Repeat(MonsterRecord, 200))),
        "Inventory" or "ShippingChest" => new(key, CloudValue.Text, Bag),
        "Chests" => new(key, CloudValue.Text, string.Join("#", Enumerable.Range(0, 20).Select(i => $"1,{i},0,b0,{Bag.Replace(',', '.')}"))),
        _ => new(key, CloudValue.Text, new string('v', 400)),
    };

    private static readonly string FullGameKeys = string.Join(",", FullGame.SelectMany(g => g).Select(v => v.key));

    /// <summary>One player's full game sent as a cloud save: the four groups side by side, all four applied (aim: under 1 s).</summary>
    [Benchmark]
    public int FullGameCloudSave()
    {
        var number = Interlocked.Increment(ref saveNumber);
        var c = clients[1];
        return Task.WhenAll(Enumerable.Range(1, 4).Select(async g =>
        {
            using var r = await c.PostAsJsonAsync("/me/cloud/group", new CloudGroupRequest($"full{number}", number, g, FullGame[g - 1]));
            r.EnsureSuccessStatusCode();
            return 1;
        })).GetAwaiter().GetResult().Sum();
    }

    /// <summary>One player's full game read back in one read of all its keys (aim: under 2 s).</summary>
    [Benchmark]
    public int FullGameCloudLoad() =>
        clients[1].GetFromJsonAsync<CloudReadAnswer>("/me/cloud?keys=" + FullGameKeys).GetAwaiter().GetResult()!.values.Length;

    /// <summary>One password hash at the server's default cost (PBKDF2-SHA256, 600,000 rounds).</summary>
    [Benchmark]
    public int PasswordHash() => realCost.Hash("Secret1!").hash.Length;
}
