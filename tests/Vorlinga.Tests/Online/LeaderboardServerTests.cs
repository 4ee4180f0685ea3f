/*
 * Checks the score boards through a live test server, with nearly every step sent as an HTTP
 * request by a signed-up player. Tests that take a store name run once per entry in Stores.Both,
 * so the stores must give the same answers. A test submits through Submit, reads accepted scores
 * with Score, and then compares the HTTP answer with pages and entries read straight from the
 * server's store. Tests that depend on time hand the server a clock reading a local variable, so
 * moving that variable forward moves the server's time. The last test needs no server and reads
 * board limits from in-memory settings.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Json;
using Engine.Online;
using Microsoft.Extensions.Configuration;
using Vorlinga.Services;

namespace Game.Tests.Online;

/// <summary>The boards on the server: the score function, its limits, pages and own entries, the operator's samples; on each store.</summary>
public sealed class LeaderboardServerTests
{
    /// <summary>
    /// Hands back the raw response without checking it, because the refusal tests need the failed
    /// ones too.
    /// </summary>
    private static async Task<HttpResponseMessage> Submit(HttpClient c, string board, int amount, bool add, string? metadata = null) =>
        await c.PostAsJsonAsync("/rpc/SubmitScore", new SubmitScoreRequest(board, amount, add, metadata));

    /// <summary>
    /// Checks the status before the body, so a refused score fails on its status code and not on a
    /// missing answer.
    /// </summary>
    private static async Task<double> Score(HttpResponseMessage r)
    {
        Assert.Equal(HttpStatusCode.OK, r.StatusCode);
        return (await r.Content.ReadFromJsonAsync<SubmitScoreAnswer>())!.score;
    }

    /// <summary>Rules without waits between scores, so a test may post one after the other.</summary>
    private static void NoWaits(ServicesOptions o)
    {
        o.Boards = new BoardRules();
        // The copy made by ToList lets the loop write to the dictionary it walks. Only the wait
        // changes; the limits per call and per day still hold in tests that use this.
        foreach (var (k, r) in o.Boards.Boards.ToList()) o.Boards.Boards[k] = r with { secondsBetween = 0 };
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task Adds_accumulate_on_the_server_sets_keep_the_latest_and_ranks_order_ties_by_the_earlier_score(string store)
    {
        var now = new DateTimeOffset(2026, 5, 1, 9, 0, 0, TimeSpan.Zero);
        // The lambda captures the variable itself, not its value, so each later change to now is
        // what the server reads next.
        await using var s = await LiveServices.StartAsync(store, o => { NoWaits(o); o.Clock = () => now; });
        using var ann = s.Client(await s.SignUpAsync("Ann"));
        using var bob = s.Client(await s.SignUpAsync("Bob"));
        using var cid = s.Client(await s.SignUpAsync("Cid"));

        // Without an entry an add is the amount; a later add adds to the total kept on the server.
        Assert.Equal(250, await Score(await Submit(ann, "FarmSales", 250, true)));
        Assert.Equal(1000, await Score(await Submit(bob, "FarmSales", 1000, true)));
        now += TimeSpan.FromSeconds(1);
        Assert.Equal(1250, await Score(await Submit(bob, "FarmSales", 250, true)));
        // A set keeps the latest, lower or not.
        Assert.Equal(30, await Score(await Submit(ann, "Mines", 30, false)));
        now += TimeSpan.FromSeconds(1);
        Assert.Equal(12, await Score(await Submit(ann, "Mines", 12, false)));

        // Cid reaches 250 after Ann did: Ann stays ahead of him.
        now += TimeSpan.FromSeconds(1);
        Assert.Equal(250, await Score(await Submit(cid, "FarmSales", 250, true)));
        var page = (await ann.GetFromJsonAsync<BoardPageAnswer>("/boards/FarmSales/scores"))!.entries;
        Assert.Equal([1250d, 250d, 250d], page.Select(e => e.score));
        Assert.Equal([0, 1, 2], page.Select(e => e.rank));
        // The two 250s can't be told apart by score, so the ids prove the order: Ann scored at
        // 9:00:00 and Cid three seconds later.
        Assert.Equal(s.store.FindByName("Ann")!.id, page[1].playerId);
        Assert.Equal(s.store.FindByName("Cid")!.id, page[2].playerId);
        // The rank counts from the top of the whole board, not of the page: the single entry at
        // offset 2 has rank 2, not 0.
        var second = (await ann.GetFromJsonAsync<BoardPageAnswer>("/boards/FarmSales/scores?offset=2&limit=1"))!.entries;
        Assert.Equal(2, Assert.Single(second).rank);

        var own = (await cid.GetFromJsonAsync<BoardEntry>("/boards/FarmSales/me"))!;
        Assert.Equal((250d, 2), (own.score, own.rank));
        // No entry: a failure with its own code.
        var none = await cid.GetAsync("/boards/Mines/me");
        Assert.Equal(HttpStatusCode.NotFound, none.StatusCode);
        Assert.Equal(OnlineCodes.NoBoardEntry, (await none.Content.ReadFromJsonAsync<FailAnswer>())!.code);

        // Pages are 1 to 100 long, read only by signed-in players, of boards that exist.
        Assert.Equal(HttpStatusCode.BadRequest, (await ann.GetAsync("/boards/FarmSales/scores?limit=0")).StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await ann.GetAsync("/boards/FarmSales/scores?limit=101")).StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await ann.GetAsync("/boards/FarmSales/scores?offset=-1")).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await ann.GetAsync("/boards/Nope/scores")).StatusCode);
        using var anon = s.Client();
        Assert.Equal(HttpStatusCode.Unauthorized, (await anon.GetAsync("/boards/FarmSales/scores")).StatusCode);

        // A deleted account leaves the boards.
        (await cid.DeleteAsync("/accounts/me")).EnsureSuccessStatusCode();
        Assert.Equal(2, (await ann.GetFromJsonAsync<BoardPageAnswer>("/boards/FarmSales/scores"))!.entries.Length);
    }

    /// <summary>
    /// Pairs each store with each of the twelve kinds. The names must match the arms of the switch
    /// in the test below; "long metadata" has no arm of its own and takes the default one, as a
    /// misspelt kind would.
    /// </summary>
    public static TheoryData<string, string> Refusals()
    {
        var d = new TheoryData<string, string>();
        foreach (var store in Stores.Both)
            foreach (var kind in new[] { "direct write", "arena board", "over the call limit", "zero", "negative", "wrong mode", "unknown board", "flagged", "too soon", "over the day", "bad metadata", "long metadata" })
                d.Add(store, kind);
        return d;
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task Scores_outside_the_rules_are_refused_and_leave_the_board_as_it_was(string store, string kind)
    {
        // An hour before midnight UTC, so the two hours added at the end of the "over the day"
        // case reach the next date. The five-second steps of that case must not use up this hour,
        // or the daily count would start anew midway.
        var now = new DateTimeOffset(2026, 5, 1, 23, 0, 0, TimeSpan.Zero);
        await using var s = await LiveServices.StartAsync(store, o => o.Clock = () => now);
        using var ann = s.Client(await s.SignUpAsync("Ann"));
        Assert.Equal(100, await Score(await Submit(ann, "FarmSales", 100, true)));
        // Lets the wait after the first score run out. Without it, a kind could be refused for
        // coming too soon and its own rule would go untested.
        now += TimeSpan.FromSeconds(5);
        var rule = new BoardRules().Boards["FarmSales"];
        // Each arm yields the one response that must be refused. "too soon" sends two adds at the
        // same clock time: the first has to pass, and the second is the one judged.
        HttpResponseMessage r = kind switch
        {
            "direct write" => await ann.PostAsJsonAsync("/boards/FarmSales/scores", new BoardEntry(1, "Ann", 999999, 0, "")),
            "arena board" => await Submit(ann, "PVP_FullTeam", 50, false),
            "over the call limit" => await Submit(ann, "FarmSales", rule.maxPerCall + 1, true),
            "zero" => await Submit(ann, "FarmSales", 0, true),
            "negative" => await Submit(ann, "FarmSales", -5, true),
            "wrong mode" => await Submit(ann, "FarmSales", 5, false),
            "unknown board" => await Submit(ann, "Everything", 5, false),
            "flagged" => await FlagThen(s, ann),
            "too soon" => await Submit(ann, "FarmSales", 5, true) is var first && first.IsSuccessStatusCode ? await Submit(ann, "FarmSales", 5, true) : first,
            "over the day" => await OverTheDay(ann, rule, () => now += TimeSpan.FromSeconds(5)),
            "bad metadata" => await Submit(ann, "Mines", 3, false, "[1,2"),
            _ => await Submit(ann, "Mines", 3, false, "{\"a\":\"" + new string('x', BoardMath.MaxMetadataBytes) + "\"}"),
        };
        Assert.False(r.IsSuccessStatusCode, $"{kind}: {(int)r.StatusCode}");
        var id = s.store.FindByName("Ann")!.id;
        // What the accepted scores alone add up to: 100 from the start, 100 + 5 for "too soon",
        // and one below the daily limit after OverTheDay.
        var expected = kind switch { "too soon" => 105d, "over the day" => rule.maxRisePerDay - 1d, _ => 100d };
        Assert.Equal(expected, s.store.BoardOwn("FarmSales", id)!.score);
        // A refused score must not create an entry either, so the boards Ann never scored on stay
        // without one.
        Assert.Null(s.store.BoardOwn("PVP_FullTeam", id));
        Assert.Null(s.store.BoardOwn("Mines", id));
        if (kind == "over the day")
        {
            // The next day the board takes scores again.
            now += TimeSpan.FromHours(2);
            Assert.True((await Submit(ann, "FarmSales", 1, true)).IsSuccessStatusCode);
        }
    }

    private static async Task<HttpResponseMessage> FlagThen(LiveServices s, HttpClient c)
    {
        // The operator command works on the same store the running server uses, so the flag counts
        // from the next request. Exit code 0 means it was set.
        Assert.Equal(0, ServicesApp.RunOperator(s.store, ["flag", "Ann", "1"], TextWriter.Null));
        return await Submit(c, "FarmSales", 5, true);
    }

    /// <summary>
    /// Relies on the caller having already scored 100 that day. With a daily limit of 1000 and 400
    /// per call, 899 is left: steps of 400, 400 and 99 bring the total to 999, and the final 2
    /// would make 1001.
    /// </summary>
    private static async Task<HttpResponseMessage> OverTheDay(HttpClient c, BoardRule rule, Action later)
    {
        // Up to one short of the day's limit in allowed steps, then one step more than is left.
        var left = rule.maxRisePerDay - 100 - 1;
        while (left > 0)
        {
            var step = (int)Math.Min(left, rule.maxPerCall);
            Assert.True((await Submit(c, "FarmSales", step, true)).IsSuccessStatusCode);
            left -= step;
            // Moves the clock past the wait between scores; otherwise the next step would be
            // refused as too soon.
            later();
        }
        return await Submit(c, "FarmSales", 2, true);
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task Two_hundred_clients_adding_at_once_leave_the_total_of_the_accepted_adds(string store)
    {
        const int clients = 200, adds = 3;
        // No wait between scores: every player's adds overlap on the server.
        await using var s = await LiveServices.StartAsync(store, NoWaits);
        // All accounts exist before the first add, so the adds compete with each other and not
        // with sign-ups. The names run from P000 to P199.
        var tokens = await Task.WhenAll(Enumerable.Range(0, clients).Select(i => s.SignUpAsync("P" + i.ToString("D3"))));
        // Adds finish on several threads at once, so both collections must take concurrent writes.
        var accepted = new ConcurrentDictionary<int, long>();
        var refused = new ConcurrentBag<string>();
        await Task.WhenAll(Enumerable.Range(0, clients).Select(i => Task.Run(async () =>
        {
            using var me = s.Client(tokens[i]);
            await Task.WhenAll(Enumerable.Range(0, adds).Select(async k =>
            {
                // Amounts differ within a player, so a lost or doubled add shows in the total:
                // player 0 sends 10, 11 and 12, together 33.
                var amount = 10 + i + k;
                var r = await Submit(me, "FarmSales", amount, true);
                if (r.IsSuccessStatusCode) accepted.AddOrUpdate(i, amount, (_, t) => t + amount);
                else refused.Add($"{(int)r.StatusCode} {await r.Content.ReadAsStringAsync()}");
            }));
        })));
        Assert.Equal(clients, accepted.Count);
        // Two pages of 100 cover the 200 players.
        var board = s.store.BoardPage("FarmSales", 0, 100).Concat(s.store.BoardPage("FarmSales", 100, 100)).ToList();
        Assert.Equal(clients, board.Count);
        foreach (var (i, total) in accepted)
            Assert.Equal(total, board.Single(e => e.playerId == s.store.FindByName("P" + i.ToString("D3"))!.id).score);
        // Every add was taken, as no rule stood against them.
        Assert.Empty(refused);
        // Player i adds 3 * (10 + i) + 3, from 33 for the first to 630 for the last, 66300 in all.
        Assert.Equal(Enumerable.Range(0, clients).Sum(i => (long)(3 * (10 + i) + 3)), accepted.Values.Sum());
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task The_operator_seeds_sample_players_only_into_a_database_without_real_ones(string store)
    {
        await using var s = await LiveServices.StartAsync(store);
        var said = new StringWriter();
        Assert.Equal(0, ServicesApp.RunOperator(s.store, ["seed", "8"], said));
        var top = s.store.BoardPage("FarmSales", 0, 100);
        Assert.Equal(8, top.Count);
        Assert.All(top, e => Assert.StartsWith("Sample", e.name));
        // Sorting the page again must change nothing, which shows that the seeded scores come back
        // highest first.
        Assert.Equal(top.OrderByDescending(e => e.score).Select(e => e.score), top.Select(e => e.score));
        Assert.Equal(8, s.store.BoardPage("NexusGame_2", 0, 100).Count);
        var look = s.store.CloudRead(top[0].playerId, true, ["PlayerCust"]);
        Assert.Equal(15, Assert.Single(look).value.Split(',').Length);
        // No one signs in to a sample.
        using var anon = s.Client();
        Assert.Equal(HttpStatusCode.Unauthorized, (await anon.PostAsJsonAsync("/accounts/signin", new SignInRequest("sample0", ""))).StatusCode);

        await s.SignUpAsync("Ann");
        // A fresh writer, so the message looked for below can only come from the second run.
        said = new StringWriter();
        Assert.Equal(1, ServicesApp.RunOperator(s.store, ["seed", "3"], said));
        Assert.Contains("real players", said.ToString());
        // The refused run neither added its three samples nor removed the eight already there.
        Assert.Equal(8, s.store.BoardPage("FarmSales", 0, 100).Count);
    }

    [Fact]
    public void The_settings_file_changes_a_boards_limits_and_a_bad_value_names_its_key()
    {
        // Colons in a key separate the nested sections, as they do for a settings file.
        IConfiguration Config(params (string, string)[] pairs) =>
            new ConfigurationBuilder().AddInMemoryCollection(pairs.Select(p => new KeyValuePair<string, string?>(p.Item1, p.Item2))).Build();
        var rules = BoardRules.From(Config(("Leaderboards:Mines:MaxPerCall", "80"), ("Leaderboards:NexusGame_3:Mode", "set")));
        Assert.Equal(80, rules.Boards["Mines"].maxPerCall);
        // Only MaxPerCall was given for Mines, so its mode must remain a set: settings change
        // single values and don't replace the whole rule.
        Assert.False(rules.Boards["Mines"].add);
        // Compares by value, so each limit of a board the settings don't mention must equal its
        // default.
        Assert.Equal(new BoardRules().Boards["FarmSales"], rules.Boards["FarmSales"]);
        Assert.True(rules.Boards.ContainsKey("NexusGame_3"));
        var bad = Assert.Throws<InvalidOperationException>(() => BoardRules.From(Config(("Leaderboards:FarmSales:MaxRisePerDay", "lots"))));
        Assert.Contains("Leaderboards:FarmSales:MaxRisePerDay", bad.Message);
        // The same Mode value is accepted for NexusGame_3 above, so it is the board PVP1v1 that
        // can't be configured here.
        Assert.Throws<InvalidOperationException>(() => BoardRules.From(Config(("Leaderboards:PVP1v1:Mode", "set"))));
    }
}
