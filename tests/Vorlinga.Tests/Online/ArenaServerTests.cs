/*
 * Starts a live service for each server test and talks to it over HTTP as signed-up players,
 * looking into the store directly where no call shows the state. Fighter gives a player board
 * entries and a stored team; a fight then takes two calls, ArenaBeginFight for an id and the
 * enemy's records, and ArenaResult with that id to rate it. Monster records are built from fixed
 * seeds, so a test can rebuild the same team later and work out the expected change with the
 * shared rating rule. The final test needs no server and reads a damaged team string with the
 * game's own reader.
 */
using System.Net;
using System.Net.Http.Json;
using Engine;
using Engine.Online;
using Game.Tests.Monsters;
using Vorlinga.Services;

namespace Game.Tests.Online;

/// <summary>The arena on the server: teams checked when saved, fights begun and rated once by the rule, seasons; on each store.</summary>
[Collection(MonsterCollection.Name)]
public sealed class ArenaServerTests
{
    /// <summary>
    /// Lets a player begin fights back to back; the test with two hundred fights starts ten for
    /// each player at once.
    /// </summary>
    private static readonly ArenaRules NoWaits = new() { SecondsBetweenFights = 0 };

    /// <summary>A record of a fresh monster of the n-th species that is not legendary (or of a legendary one).</summary>
    internal static string Record(int n, int level = 10, bool legend = false, int seed = 1)
    {
        // The index wraps around the pool, so any n gives a species, but the monster list must be
        // loaded: an empty pool would divide by zero. Seeding with seed + n makes equal arguments
        // give equal records, which the team comparisons below rely on.
        var pool = SaveLoad.vorlingas.Where(v => v.isLegend == legend && !v.isHidden).ToList();
        return new Vorlinga(pool[n % pool.Count], level, true, false, new GameRandom(seed + n)).GetVorlingaSaveData();
    }

    /// <summary>
    /// Six records of neighbouring species joined by '%', the separator of a stored team; first =
    /// 10 uses the numbers 10 to 15.
    /// </summary>
    internal static string Team(int first = 0, int level = 10) =>
        string.Join('%', Enumerable.Range(first, 6).Select(i => Record(i, level)));

    private static async Task<HttpResponseMessage> Post<T>(HttpClient c, string rpc, T body) => await c.PostAsJsonAsync("/rpc/" + rpc, body);

    private static async Task<T> Ok<T>(HttpResponseMessage r)
    {
        // Puts the server's answer into the failure text. The body is read again on the next line,
        // which works because these HttpClient calls buffer it.
        Assert.True(r.StatusCode == HttpStatusCode.OK, $"{r.StatusCode}: {await r.Content.ReadAsStringAsync()}");
        return (await r.Content.ReadFromJsonAsync<T>())!;
    }

    /// <summary>A signed-up player on the arena's boards with a stored team.</summary>
    private static async Task<(HttpClient c, long id)> Fighter(LiveServices s, string name, int first = 0)
    {
        var c = s.Client(await s.SignUpAsync(name));
        // Both steps are needed before a fight: without a board entry, or against an opponent
        // without a stored team, ArenaBeginFight answers Conflict.
        await Ok<ArenaRegisterAnswer>(await Post(c, "ArenaRegister", new ArenaRegisterRequest("1,2,0,1,1,0,2,0,1,1,2,0,0,0,1")));
        await Ok<System.Text.Json.JsonElement>(await Post(c, "SaveDefenceTeam", new SaveDefenceTeamRequest(Team(first))));
        return (c, s.store.FindByName(name)!.id);
    }

    private static async Task<BoardEntry> Own(HttpClient c, string board) => await Ok<BoardEntry>(await c.GetAsync($"/boards/{board}/me"));

    public static TheoryData<string, string> BadTeams()
    {
        var d = new TheoryData<string, string>();
        // Postgres cases are added only where an admin connection is configured, so the list holds
        // six cases on Sqlite alone or twelve on both.
        var stores = Stores.PostgresAdmin != null ? new[] { Stores.Sqlite, Stores.Postgres } : new[] { Stores.Sqlite };
        foreach (var store in stores)
            foreach (var kind in new[] { "seven", "five", "two legends", "species 9999", "level 5000", "not a record" })
                d.Add(store, kind);
        return d;
    }

    private static string BadTeam(string kind)
    {
        // Starts from six valid records so that each kind breaks one rule and a refusal can be put
        // down to it.
        var six = Enumerable.Range(0, 6).Select(i => Record(i)).ToArray();
        switch (kind)
        {
            case "seven": return string.Join('%', six.Append(Record(7)));
            case "five": return string.Join('%', six.Take(5));
            case "two legends": six[0] = Record(0, legend: true); six[1] = Record(1, legend: true); break;
            // The species is the text before the first comma; only that is replaced and the rest
            // of the record stays valid.
            case "species 9999": six[2] = "9999" + six[2][six[2].IndexOf(',')..]; break;
            // The level is the fourth field, index 3.
            case "level 5000": { var f = six[3].Split(','); f[3] = "5000"; six[3] = string.Join(',', f); break; }
            default: six[4] = "hello"; break;
        }
        return string.Join('%', six);
    }

    [Theory]
    [MemberData(nameof(BadTeams))]
    public async Task A_team_breaking_the_rules_is_refused_and_stores_nothing(string store, string kind)
    {
        await using var s = await LiveServices.StartAsync(store, o => o.Arena = NoWaits);
        using var c = s.Client(await s.SignUpAsync("Ann"));
        var r = await Post(c, "SaveDefenceTeam", new SaveDefenceTeamRequest(BadTeam(kind)));
        // The code is checked besides the status, so a request refused for some other reason would
        // not pass.
        Assert.Equal(HttpStatusCode.BadRequest, r.StatusCode);
        Assert.Equal(ArenaCodes.Refused, (await r.Content.ReadFromJsonAsync<FailAnswer>())!.code);
        var id = s.store.FindByName("Ann")!.id;
        // Looks in both storage classes, as a good team is written to both and a refused one must
        // reach neither.
        Assert.Empty(s.store.CloudRead(id, true, [PVPTeam.CloudKey]));
        Assert.Empty(s.store.CloudRead(id, false, [PVPTeam.CloudKey]));
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task A_good_team_is_kept_in_both_classes_and_registration_puts_the_player_at_0_on_three_boards_once(string store)
    {
        await using var s = await LiveServices.StartAsync(store, o => o.Arena = NoWaits);
        var (c, id) = await Fighter(s, "Ann");
        // Fighter saved Team(0), and the same arguments give the same string, so the stored value
        // can be compared character by character.
        var team = Team();
        Assert.Equal(team, s.store.CloudRead(id, true, [PVPTeam.CloudKey]).Single().value);
        Assert.Equal(team, s.store.CloudRead(id, false, [PVPTeam.CloudKey]).Single().value);
        // One registration has to create an entry on every board, each with its own win and loss
        // counts and the look sent with it.
        foreach (var board in PVPRating.BoardIds)
        {
            var own = await Own(c, board);
            Assert.Equal(0, own.score);
            var meta = PVPMetadata.Parse(own.metadata);
            Assert.Equal((0, 0, "1,2,0,1,1,0,2,0,1,1,2,0,0,0,1"), (meta.wins, meta.loses, meta.cust));
        }
        // Registering again succeeds as a call but reports that nothing new was registered.
        Assert.False((await Ok<ArenaRegisterAnswer>(await Post(c, "ArenaRegister", new ArenaRegisterRequest(null)))).registered);
        // The boards take no score from the score function.
        var direct = await Post(c, "SubmitScore", new SubmitScoreRequest("PVP1v1", 1000, false));
        Assert.Equal(HttpStatusCode.Forbidden, direct.StatusCode);
        Assert.Equal(0, (await Own(c, "PVP1v1")).score);
        c.Dispose();
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task A_fight_is_rated_once_by_the_rule_and_forged_results_change_nothing(string store)
    {
        await using var s = await LiveServices.StartAsync(store, o => o.Arena = NoWaits);
        var (ann, _) = await Fighter(s, "Ann");
        var (bob, bobId) = await Fighter(s, "Bob", 10);
        using var cid = s.Client(await s.SignUpAsync("Cid"));

        // No entry, oneself, an opponent without a team: no fight.
        Assert.Equal(HttpStatusCode.Conflict, (await Post(cid, "ArenaBeginFight", new ArenaBeginFightRequest(2, bobId))).StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await Post(bob, "ArenaBeginFight", new ArenaBeginFightRequest(2, bobId))).StatusCode);
        // Registered but without a team, Cid can now be refused as an opponent for one reason
        // only, the missing team.
        await Ok<ArenaRegisterAnswer>(await Post(cid, "ArenaRegister", new ArenaRegisterRequest(null)));
        var cidId = s.store.FindByName("Cid")!.id;
        Assert.Equal(HttpStatusCode.Conflict, (await Post(ann, "ArenaBeginFight", new ArenaBeginFightRequest(2, cidId))).StatusCode);

        // Type 1 is the board with three a side, so the server hands out three enemy records and
        // the result must bring three of the player's own.
        var fight = await Ok<ArenaFightAnswer>(await Post(ann, "ArenaBeginFight", new ArenaBeginFightRequest(1, bobId)));
        Assert.Equal(3, fight.enemy.Length);
        // The first three of the six records Fighter stored for Ann, rebuilt here.
        var picked = Enumerable.Range(0, 3).Select(i => Record(i)).ToArray();
        var enemy = PVPTeam.ReadEach(fight.enemy, out _)!;
        // The same rule the server applies, fed with Ann's picked team and the enemy with no HP
        // left, since a win means that the opponent is down.
        var expected = PVPRating.Change(true, TeamSums.Of(PVPTeam.ReadEach(picked, out _)!), TeamSums.Of(enemy) with { remainingHP = 0 }).change;
        // The defaults describe an honest win, so each forged call below changes just the one
        // thing it tests.
        ArenaResultRequest Result(string id, bool won = true, int enemyLeft = 0, string[]? team = null) =>
            new(id, won, 1, 1, enemyLeft, 1, team ?? picked);

        // Forged: a fight never begun, a win with the opponent standing, a team of the wrong size, another's fight.
        Assert.Equal(HttpStatusCode.NotFound, (await Post(ann, "ArenaResult", Result(Arena.NewFightId()))).StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await Post(ann, "ArenaResult", Result(fight.fightId, enemyLeft: 5))).StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await Post(ann, "ArenaResult", Result(fight.fightId, team: [.. picked, Record(5)]))).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await Post(bob, "ArenaResult", Result(fight.fightId))).StatusCode);
        // The refusals leave the rating alone and also the fight open, as the honest result for
        // the same id is accepted next.
        Assert.Equal(0, (await Own(ann, "PVP_3v3")).score);

        var answer = await Ok<ArenaResultAnswer>(await Post(ann, "ArenaResult", Result(fight.fightId)));
        // The bounds of a win: at least 5 even against a far weaker team, and at most 40.
        Assert.InRange(answer.change, 5, 40);
        // The rating starts at 0, so the new rating equals the change.
        Assert.Equal((expected, 0, expected, 1, 0), (answer.change, answer.previous, answer.rating, answer.wins, answer.loses));
        var own = await Own(ann, "PVP_3v3");
        Assert.Equal(expected, own.score);
        Assert.Equal(answer.rank, own.rank);
        Assert.Equal((1, 0), (PVPMetadata.Parse(own.metadata).wins, PVPMetadata.Parse(own.metadata).loses));

        // A second result of the same fight is refused and changes nothing.
        Assert.Equal(HttpStatusCode.Conflict, (await Post(ann, "ArenaResult", Result(fight.fightId))).StatusCode);
        Assert.Equal(expected, (await Own(ann, "PVP_3v3")).score);
        // A loss without damage at 0 stays at 0 on another board.
        var lost = await Ok<ArenaFightAnswer>(await Post(ann, "ArenaBeginFight", new ArenaBeginFightRequest(0, bobId)));
        // Reporting the enemy's full HP makes this a loss without damage, which costs the whole 10
        // points.
        var whole = TeamSums.Of(PVPTeam.ReadEach(lost.enemy, out _)!).totalHP;
        var lostAnswer = await Ok<ArenaResultAnswer>(await Post(ann, "ArenaResult", Result(lost.fightId, false, whole, [Record(0)])));
        // The answer gives the full change of -10 while the rating stops at 0. Wins are 0 despite
        // the earlier victory, because each board counts its own.
        Assert.Equal((-10, 0, 0, 1), (lostAnswer.change, lostAnswer.rating, lostAnswer.wins, lostAnswer.loses));
        ann.Dispose(); bob.Dispose();
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task A_new_month_on_the_servers_clock_keeps_the_finals_resets_the_boards_once_and_then_does_nothing(string store)
    {
        var now = new DateTimeOffset(2025, 2, 20, 12, 0, 0, TimeSpan.Zero);
        // The lambda captures the variable and not its value, so assigning now later in the test
        // moves the server's clock.
        await using var s = await LiveServices.StartAsync(store, o => { o.Arena = NoWaits; o.Clock = () => now; });
        var (ann, _) = await Fighter(s, "Ann");
        var (_, bobId) = await Fighter(s, "Bob", 10);
        var first = await Ok<ArenaSeasonAnswer>(await Post(ann, "ArenaSeason", new { }));
        // The first call names the current season and has nothing to close.
        Assert.Equal(("2025_02", null), (first.season, first.finished));
        var fight = await Ok<ArenaFightAnswer>(await Post(ann, "ArenaBeginFight", new ArenaBeginFightRequest(2, bobId)));
        var won = await Ok<ArenaResultAnswer>(await Post(ann, "ArenaResult",
            new ArenaResultRequest(fight.fightId, true, 1, 1, 0, 1, [.. Enumerable.Range(0, 6).Select(i => Record(i))])));
        // Asking again in the same month, after a fight, must not close the season.
        Assert.Equal("2025_02", (await Ok<ArenaSeasonAnswer>(await Post(ann, "ArenaSeason", new { }))).season);

        // One second into March in UTC, the smallest kind of step that has to start a new season.
        now = new DateTimeOffset(2025, 3, 1, 0, 0, 1, TimeSpan.Zero);
        var closed = await Ok<ArenaSeasonAnswer>(await Post(ann, "ArenaSeason", new { }));
        Assert.Equal(("2025_03", "2025_02"), (closed.season, closed.finished));
        // The finals follow the order of BoardIds; only the third board was played, so the first
        // two are 0.
        Assert.Equal([0, 0, won.rating], closed.finals!);
        // The win and loss counts go back to 0 together with the score.
        foreach (var board in PVPRating.BoardIds)
        {
            var own = await Own(ann, board);
            Assert.Equal(0, own.score);
            Assert.Equal((0, 0), (PVPMetadata.Parse(own.metadata).wins, PVPMetadata.Parse(own.metadata).loses));
        }
        // The finals are handed over once: a second call in the new month finds nothing to close.
        var again = await Ok<ArenaSeasonAnswer>(await Post(ann, "ArenaSeason", new { }));
        Assert.Equal(("2025_03", null), (again.season, again.finished));
        Assert.Null(again.finals);
        ann.Dispose();
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task Two_hundred_fights_at_once_leave_each_rating_the_sum_of_its_accepted_changes(string store)
    {
        await using var s = await LiveServices.StartAsync(store, o => o.Arena = NoWaits);
        var (_, defender) = await Fighter(s, "Defender", 20);
        var players = new List<(HttpClient c, long id)>();
        for (var p = 0; p < 20; p++)
        {
            var f = await Fighter(s, "Player" + p, p);
            // A start of 500 keeps the sum exact: ten losses cost 100 at most and ten wins add 400
            // at most, so neither the floor of 0 nor the cap of 10000 can swallow part of a
            // change.
            s.store.BoardSubmit("PVP_FullTeam", f.id, 500, false, null, long.MaxValue, DateTimeOffset.UtcNow);
            players.Add(f);
        }
        var six = Enumerable.Range(0, 6).Select(i => Record(i)).ToArray();
        // All fights begin before the first result is sent. The index k travels along so that each
        // result goes out as the player who began the fight, k % 20.
        var fights = await Task.WhenAll(Enumerable.Range(0, 200).Select(async k =>
        {
            var (c, _) = players[k % players.Count];
            return (k, await Ok<ArenaFightAnswer>(await Post(c, "ArenaBeginFight", new ArenaBeginFightRequest(2, defender))));
        }));
        var answers = await Task.WhenAll(fights.Select(async f =>
        {
            var (c, _) = players[f.k % players.Count];
            // Every third fight is lost, which mixes gains and losses for each player. A win must
            // report 0 enemy HP or it would be refused.
            var won = f.k % 3 != 0;
            var r = await Post(c, "ArenaResult", new ArenaResultRequest(f.Item2.fightId, won, 1, 1, won ? 0 : 100, 1, six));
            return (f.k, r.StatusCode, r.StatusCode == HttpStatusCode.OK ? (await r.Content.ReadFromJsonAsync<ArenaResultAnswer>())!.change : 0);
        }));
        // Every result has to be accepted, so the sums below cover all ten fights of each player.
        Assert.All(answers, a => Assert.Equal(HttpStatusCode.OK, a.StatusCode));
        for (var p = 0; p < players.Count; p++)
        {
            // If two results of one player read the same old rating, one change would be lost and
            // the total would differ from this sum.
            var sum = answers.Where(a => a.k % players.Count == p).Sum(a => a.Item3);
            Assert.Equal(500 + sum, (await Own(players[p].c, "PVP_FullTeam")).score);
            // 200 fights over 20 players make ten each. The "is var" pattern only names the parsed
            // metadata so that both counts can be added in one expression.
            Assert.Equal(10, PVPMetadata.Parse((await Own(players[p].c, "PVP_FullTeam")).metadata) is var m ? m.wins + m.loses : -1);
        }
        foreach (var (c, _) in players) c.Dispose();
    }

    [Fact]
    public void A_stored_team_read_by_the_game_is_clamped_and_capped_at_six()
    {
        // Nine records, of which one gets a level far too high, one an unknown species and one is
        // empty. The seven with a known species are still more than six, so the cap is tested too.
        var records = Enumerable.Range(0, 9).Select(i => Record(i)).ToList();
        var f = records[1].Split(','); f[3] = "5000"; records[1] = string.Join(',', f);
        records[2] = "9999" + records[2][records[2].IndexOf(',')..];
        records[3] = "";
        var read = PVPTeam.Read(string.Join('%', records), "a test");
        Assert.Equal(6, read.Count);
        // The level of 5000 must not come through; what is read lies between 1 and the highest
        // level allowed.
        Assert.All(read, m => Assert.InRange(m.Level, 1, SaveLoad.maxMonsterLevel));
        Assert.DoesNotContain(read, m => m.Base == null);
    }
}
