/*
 * Drives the friends, block, search and gift endpoints over HTTP against a server that each test
 * starts for itself. The fixture signs players up and hands back a Player whose HTTP client
 * carries the session, so the client a call goes through decides who is acting. Befriend and Gift
 * build on those players, while fixed names and flags are written straight into the server's
 * store. The longer tests are sequences: every step counts on the friendships, gifts and clock
 * left by the steps before it, so moving or adding a call can change what later assertions should
 * expect.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Json;
using Engine.Online;
using Vorlinga.Services;
using static Game.Tests.Online.FriendsFixture;

namespace Game.Tests.Online;

/// <summary>Players on a live server for the friends tests: signed up, shown under a fixed name, and made friends.</summary>
public static class FriendsFixture
{
    /// <summary>A whole monster as the game writes it: species 0 at level 5 with one move.</summary>
    public const string Monster = "0,,01/01/2026,5,20,0,n,-1,n0.35.0,1.2.3.4.5.6,0.0.0!0.0.0!0.0.0,10,n";

    /// <summary>
    /// The id is what accept, block and gift calls name, and the shown name is what requests by
    /// name look up. Disposing closes the client and leaves the account on the server.
    /// </summary>
    public sealed record Player(HttpClient http, long id, string shown) : IDisposable
    {
        public void Dispose() => http.Dispose();
    }

    /// <summary>
    /// Signs up under the account name, then looks the new account up in the store for its id, so
    /// the sign-up must come first. Without a given shown name, "Pip07" becomes "Pip07#1000", which
    /// later requests and searches can spell out exactly.
    /// </summary>
    public static async Task<Player> Join(LiveServices s, string name, string? shown = null)
    {
        var http = s.Client(await s.SignUpAsync(name));
        var id = s.store.FindByName(name)!.id;
        shown ??= name + "#1000";
        // Checked here because a name that was not set would surface only later, as a request by
        // name that finds nobody.
        Assert.True(s.store.SetDisplayName(id, shown));
        return new Player(http, id, shown);
    }

    /// <summary>
    /// Reads the lists as this player sees them. GetFromJsonAsync throws on an error status, so a
    /// refusal fails the test; to assert on a refusal, call GetAsync and read the status.
    /// </summary>
    public static async Task<FriendListsAnswer> Lists(Player p) => (await p.http.GetFromJsonAsync<FriendListsAnswer>("/friends"))!;

    /// <summary>
    /// Makes the action the last part of the path, such as "accept" or "block", and names the other
    /// player by id. The answer comes back unchecked so that tests can assert on refusals; a step
    /// that must work needs EnsureSuccessStatusCode.
    /// </summary>
    public static Task<HttpResponseMessage> Act(Player p, string action, long other) =>
        p.http.PostAsJsonAsync("/friends/" + action, new FriendTargetRequest(other));

    /// <summary>
    /// The request goes by b's shown name and has to finish before b accepts, since accepting
    /// without a waiting request answers NotFound. It throws if either half is refused, so no block
    /// may stand between the two and a must not be flagged.
    /// </summary>
    public static async Task Befriend(Player a, Player b)
    {
        (await a.http.PostAsJsonAsync("/friends/request", new FriendAddRequest(b.shown, null))).EnsureSuccessStatusCode();
        (await Act(b, "accept", a.id)).EnsureSuccessStatusCode();
    }

    /// <summary>
    /// Without a gift id each call makes a new one, so two equal calls are two gifts; pass the same
    /// id twice to test a repeat. The status is left for the caller to check.
    /// </summary>
    public static Task<HttpResponseMessage> Gift(Player from, long to, string kind, string data, string? giftId = null) =>
        from.http.PostAsJsonAsync("/rpc/FriendMonGift", new FriendGiftRequest(to.ToString(System.Globalization.CultureInfo.InvariantCulture), kind, data, giftId ?? Guid.NewGuid().ToString("N")));
}

/// <summary>Friends, requests, blocks and the gift function on the server; on each store.</summary>
public sealed class FriendsServerTests
{
    private const string Monster = FriendsFixture.Monster;

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task Requests_by_name_or_code_become_friends_and_blocks_end_them_both_ways(string store)
    {
        await using var s = await LiveServices.StartAsync(store);
        using var ann = await Join(s, "Ann", "Ann#1111");
        using var bob = await Join(s, "Bob", "Bob#2222");
        using var cid = await Join(s, "Cid", "Cid#3333");

        // Bob finds Ann by her friend code; Ann sees the request and accepts it.
        var code = (await (await ann.http.PostAsync("/rpc/GenerateFriendCode", null)).Content.ReadFromJsonAsync<FriendCodeAnswer>())!.friendCode;
        // The code is sent in lower case, so the lookup must not depend on the case the server
        // gave it in.
        var asked = (await (await bob.http.PostAsJsonAsync("/friends/request", new FriendAddRequest(null, code.ToLowerInvariant()))).Content.ReadFromJsonAsync<FriendAddAnswer>())!;
        Assert.Equal(("requested", ann.id, "Ann#1111"), (asked.outcome, asked.player.playerId, asked.player.name));
        // One request is read from both ends: incoming for the player asked, outgoing for the one
        // asking.
        Assert.Equal([bob.id], (await Lists(ann)).incoming.Select(e => e.playerId));
        Assert.Equal([ann.id], (await Lists(bob)).outgoing.Select(e => e.playerId));
        (await Act(ann, "accept", bob.id)).EnsureSuccessStatusCode();
        Assert.Equal(["Bob#2222"], (await Lists(ann)).friends.Select(e => e.name));
        Assert.Equal(["Ann#1111"], (await Lists(bob)).friends.Select(e => e.name));
        // Accepting has to use the request up as well as add the friend.
        Assert.Empty((await Lists(ann)).incoming);
        // Accepting again, or a request nobody sent, finds nothing.
        Assert.Equal(HttpStatusCode.NotFound, (await Act(ann, "accept", bob.id)).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await Act(ann, "accept", cid.id)).StatusCode);

        // Two requests the other way round meet as a friendship; a declined or cancelled one is gone.
        // Names match without case, so this is Cid asking herself.
        Assert.Equal(HttpStatusCode.BadRequest, (await cid.http.PostAsJsonAsync("/friends/request", new FriendAddRequest("cid#3333", null))).StatusCode);
        (await cid.http.PostAsJsonAsync("/friends/request", new FriendAddRequest("ann#1111", null))).EnsureSuccessStatusCode();
        (await Act(ann, "decline", cid.id)).EnsureSuccessStatusCode();
        // Ann declined, so the check reads Cid's side; the cancel below is likewise checked from
        // the side that did not make the call.
        Assert.Empty((await Lists(cid)).outgoing);
        (await cid.http.PostAsJsonAsync("/friends/request", new FriendAddRequest("Bob#2222", null))).EnsureSuccessStatusCode();
        (await Act(cid, "cancel", bob.id)).EnsureSuccessStatusCode();
        Assert.Empty((await Lists(bob)).incoming);
        (await cid.http.PostAsJsonAsync("/friends/request", new FriendAddRequest("Bob#2222", null))).EnsureSuccessStatusCode();
        // Cid's request is still waiting when Bob sends his, so the answer is "friends" at once
        // and nobody calls accept.
        var met = (await (await bob.http.PostAsJsonAsync("/friends/request", new FriendAddRequest("Cid#3333", null))).Content.ReadFromJsonAsync<FriendAddAnswer>())!;
        Assert.Equal("friends", met.outcome);
        // The comparison includes order. Ann comes first both by name and by when she became a
        // friend, so this does not show which of the two the server sorts by.
        Assert.Equal(["Ann#1111", "Cid#3333"], (await Lists(bob)).friends.Select(e => e.name));

        // A block ends the friendship both ways and hides the blocker from the blocked one's requests.
        (await Act(ann, "block", bob.id)).EnsureSuccessStatusCode();
        Assert.Empty((await Lists(ann)).friends);
        // Bob loses Ann alone; his friendship with Cid must survive the block.
        Assert.Equal(["Cid#3333"], (await Lists(bob)).friends.Select(e => e.name));
        Assert.Equal([bob.id], (await Lists(ann)).blocked.Select(e => e.playerId));
        var refused = await bob.http.PostAsJsonAsync("/friends/request", new FriendAddRequest("Ann#1111", null));
        // The same status as for a name nobody has, so the answer does not tell Bob that he is
        // blocked.
        Assert.Equal(HttpStatusCode.NotFound, refused.StatusCode);
        // The blocker cannot ask either while her own block stands.
        Assert.Equal(HttpStatusCode.NotFound, (await ann.http.PostAsJsonAsync("/friends/request", new FriendAddRequest("Bob#2222", null))).StatusCode);
        (await Act(ann, "unblock", bob.id)).EnsureSuccessStatusCode();
        Assert.Empty((await Lists(ann)).blocked);
        (await bob.http.PostAsJsonAsync("/friends/request", new FriendAddRequest("Ann#1111", null))).EnsureSuccessStatusCode();
        (await Act(bob, "cancel", ann.id)).EnsureSuccessStatusCode();
        (await Act(bob, "remove", cid.id)).EnsureSuccessStatusCode();
        // Bob removed the friendship, and it must be gone from Cid's list too.
        Assert.Empty((await Lists(cid)).friends);

        // Unknown names and codes, oneself, and a flagged player's request are refused.
        Assert.Equal(HttpStatusCode.NotFound, (await ann.http.PostAsJsonAsync("/friends/request", new FriendAddRequest("Nobody#1", null))).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await ann.http.PostAsJsonAsync("/friends/request", new FriendAddRequest(null, "ZZZZZZZZ"))).StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await ann.http.PostAsJsonAsync("/friends/request", new FriendAddRequest("Ann#1111", null))).StatusCode);
        // The flag is set by account name, not by shown name. Ann exists and has no block against
        // Cid, so the Forbidden that follows can come only from the flag.
        Assert.True(s.store.SetFlag("Cid", 1));
        Assert.Equal(HttpStatusCode.Forbidden, (await cid.http.PostAsJsonAsync("/friends/request", new FriendAddRequest("Ann#1111", null))).StatusCode);
        using var anon = s.Client();
        Assert.Equal(HttpStatusCode.Unauthorized, (await anon.GetAsync("/friends")).StatusCode);
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task The_name_search_finds_at_most_twenty_reads_wildcards_as_letters_and_leaves_the_caller_out(string store)
    {
        await using var s = await LiveServices.StartAsync(store);
        using var me = await Join(s, "Seeker", "Pip_x#0001");
        for (var i = 0; i < 25; i++) await Join(s, "Pip" + i.ToString("D2", System.Globalization.CultureInfo.InvariantCulture));
        await Join(s, "Other", "Pipa#9999");
        // Escaping is needed for "%" to reach the server as a character of the name. The helper
        // throws on an error status, so the empty search further down is sent directly.
        async Task<string[]> Find(string text) =>
            [.. (await me.http.GetFromJsonAsync<FriendSearchAnswer>("/friends/search?name=" + Uri.EscapeDataString(text)))!.results.Select(r => r.name)];
        // Twenty-six other players match, the 25 numbered ones and "Pipa#9999", so exactly 20
        // shows the cap at work.
        Assert.Equal(20, (await Find("pip")).Length);
        // Matches "p07" inside "Pip07#1000", so the search ignores case and looks beyond the start
        // of the name.
        Assert.Equal(["Pip07#1000"], await Find("P07"));
        // "_" and "%" are letters here, not patterns: only the caller's own name holds "_", and it is left out.
        Assert.Empty(await Find("_"));
        Assert.Empty(await Find("%"));
        Assert.Equal(HttpStatusCode.BadRequest, (await me.http.GetAsync("/friends/search?name=")).StatusCode);
    }

    /// <summary>
    /// Rows give a label, the kind, the data and the expected status. Those built from Monster swap
    /// one piece of a valid text, so the refusal points at that piece. Replace changes nothing when
    /// its pattern is missing: if Monster's level or moves are edited, update the patterns too, or
    /// the row sends a valid monster.
    /// </summary>
    public static TheoryData<string, string, string, HttpStatusCode> RefusedGifts() => new()
    {
        { "species 9999", FriendRules.Monster, "9999" + Monster[1..], HttpStatusCode.BadRequest },
        { "level 5000", FriendRules.Monster, Monster.Replace(",5,20,", ",5000,20,"), HttpStatusCode.BadRequest },
        { "level 0", FriendRules.Monster, Monster.Replace(",5,20,", ",0,20,"), HttpStatusCode.BadRequest },
        { "an aptitude of 99", FriendRules.Monster, Monster.Replace("1.2.3.4.5.6", "1.2.3.4.5.99"), HttpStatusCode.BadRequest },
        { "friendship 9000", FriendRules.Monster, Monster.Replace(",10,n", ",9000,n"), HttpStatusCode.BadRequest },
        { "an unknown move", FriendRules.Monster, Monster.Replace("n0.35.0", "n999.35.0"), HttpStatusCode.BadRequest },
        { "five moves", FriendRules.Monster, Monster.Replace("n0.35.0", "n0.1!n1.1!n2.1!n3.1!n4.1"), HttpStatusCode.BadRequest },
        { "a separator", FriendRules.Monster, Monster.Replace(",,", ",x*y|z,"), HttpStatusCode.BadRequest },
        { "too few fields", FriendRules.Monster, "0,,01/01/2026,5", HttpStatusCode.BadRequest },
        { "an unknown code", FriendRules.Item, "m9999", HttpStatusCode.BadRequest },
        { "a code of no list", FriendRules.Item, "Q1", HttpStatusCode.BadRequest },
        { "an unknown kind", "gold", "500", HttpStatusCode.BadRequest },
    };

    [Theory]
    [MemberData(nameof(RefusedGifts))]
    public async Task Gifts_a_player_could_not_have_are_refused_and_nothing_arrives(string why, string kind, string data, HttpStatusCode status)
    {
        await using var s = await LiveServices.StartAsync();
        using var ann = await Join(s, "Ann");
        using var bob = await Join(s, "Bob");
        // Between strangers the gift would be Forbidden whatever its data, and the data check
        // would go untested.
        await Befriend(ann, bob);
        var r = await Gift(ann, bob.id, kind, data);
        // Assert.True is used to put the row's label and the received status into the failure
        // message.
        Assert.True(status == r.StatusCode, why + ": " + r.StatusCode);
        Assert.Empty((await bob.http.GetFromJsonAsync<FriendGiftsAnswer>("/me/gifts"))!.gifts);
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task A_gift_goes_only_between_friends_once_per_id_and_arrives_once_with_the_giver_from_the_session(string store)
    {
        // The server's clock reads this variable through the lambda, so changing it later moves
        // the server's time. Starting at 23:00 UTC puts midnight one hour away.
        var now = new DateTimeOffset(2026, 6, 1, 23, 0, 0, TimeSpan.Zero);
        await using var s = await LiveServices.StartAsync(store, o => o.Clock = () => now);
        // The odd characters in the name must reach the receiver unchanged, which the giverName
        // check below confirms.
        using var ann = await Join(s, "Ann", "A*n|n<b>#1234");
        using var bob = await Join(s, "Bob");
        using var cid = await Join(s, "Cid");

        // Not yet friends, then friends.
        Assert.Equal(HttpStatusCode.Forbidden, (await Gift(ann, bob.id, FriendRules.Item, "a3")).StatusCode);
        await Befriend(ann, bob);
        var first = await Gift(ann, bob.id, FriendRules.Monster, Monster, "gift-1");
        Assert.Equal(FriendRules.Taken, (await first.Content.ReadFromJsonAsync<FriendGiftAnswer>())!.state);
        // The same id again is told it was taken, and gives nothing more.
        Assert.Equal(HttpStatusCode.OK, (await Gift(ann, bob.id, FriendRules.Monster, Monster, "gift-1")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await Gift(ann, bob.id, FriendRules.Item, "a3", "gift-2")).StatusCode);

        var gifts = (await bob.http.GetFromJsonAsync<FriendGiftsAnswer>("/me/gifts"))!.gifts;
        // Three accepted calls have left two gifts, listed in the order they were given.
        Assert.Equal([(FriendRules.Monster, Monster), (FriendRules.Item, "a3")], gifts.Select(g => (g.kind, g.data)));
        // The gift request has no field for the giver, so both values must come from the session.
        Assert.All(gifts, g => Assert.Equal((ann.id, "A*n|n<b>#1234"), (g.giverId, g.giverName)));
        // Before it is acknowledged it comes again; after, never; another's ids are ignored.
        Assert.Equal(2, (await bob.http.GetFromJsonAsync<FriendGiftsAnswer>("/me/gifts"))!.gifts.Length);
        (await cid.http.PostAsJsonAsync("/me/gifts/delivered", new DeliveredRequest([.. gifts.Select(g => g.id)]))).EnsureSuccessStatusCode();
        Assert.Equal(2, (await bob.http.GetFromJsonAsync<FriendGiftsAnswer>("/me/gifts"))!.gifts.Length);
        (await bob.http.PostAsJsonAsync("/me/gifts/delivered", new DeliveredRequest([.. gifts.Select(g => g.id)]))).EnsureSuccessStatusCode();
        Assert.Empty((await bob.http.GetFromJsonAsync<FriendGiftsAnswer>("/me/gifts"))!.gifts);

        // Settling: a taken id stays taken; an unknown one is void, and its late call is refused.
        async Task<string> Settle(Player p, string id) =>
            (await (await p.http.PostAsJsonAsync("/friends/gifts/settle", new FriendGiftAnswer(id, ""))).Content.ReadFromJsonAsync<FriendGiftAnswer>())!.state;
        // Bob has already acknowledged this gift, so the record of its id has to outlive the
        // delivery.
        Assert.Equal(FriendRules.Taken, await Settle(ann, "gift-1"));
        Assert.Equal(FriendRules.Void, await Settle(ann, "gift-late"));
        Assert.Equal(HttpStatusCode.Conflict, (await Gift(ann, bob.id, FriendRules.Item, "a3", "gift-late")).StatusCode);
        // Ids count per giver: Ann gave "gift-1", so for Bob it is unknown and therefore void.
        Assert.Equal(FriendRules.Void, await Settle(bob, "gift-1"));

        // The day's limit: twenty a day per giver (two used), the next day again.
        for (var i = 0; i < FriendRules.GiftsPerDay - 2; i++) Assert.Equal(HttpStatusCode.OK, (await Gift(ann, bob.id, FriendRules.Item, "a3")).StatusCode);
        // The repeat of "gift-1" and the refused calls did not use up the allowance, or the loop
        // above would have run into the limit early.
        Assert.Equal(HttpStatusCode.TooManyRequests, (await Gift(ann, bob.id, FriendRules.Item, "a3")).StatusCode);
        // 23:00 plus two hours is 01:00 the next day. So short a step shows that the limit follows
        // the calendar day, not the last 24 hours.
        now += TimeSpan.FromHours(2);
        Assert.Equal(HttpStatusCode.OK, (await Gift(ann, bob.id, FriendRules.Item, "a3")).StatusCode);

        // Across a block, either way, and from a flagged giver: refused.
        await Befriend(bob, cid);
        (await Act(cid, "block", bob.id)).EnsureSuccessStatusCode();
        Assert.Equal(HttpStatusCode.Forbidden, (await Gift(bob, cid.id, FriendRules.Item, "a3")).StatusCode);
        Assert.True(s.store.SetFlag("Bob", 1));
        // Bob and Ann are still friends, which leaves the flag as the reason for the refusal.
        Assert.Equal(HttpStatusCode.Forbidden, (await Gift(bob, ann.id, FriendRules.Item, "a3")).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await Gift(ann, ann.id + 1000, FriendRules.Item, "a3")).StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await Gift(ann, bob.id, FriendRules.Item, "a3", "no spaces")).StatusCode);

        // A giver who deletes the account still leaves the gift to arrive.
        var before = (await bob.http.GetFromJsonAsync<FriendGiftsAnswer>("/me/gifts"))!.gifts.Length;
        (await ann.http.DeleteAsync("/accounts/me")).EnsureSuccessStatusCode();
        // Since Bob last acknowledged, Ann has given him 18 gifts up to the limit and one the next
        // day, so there are gifts for the deletion to lose.
        Assert.Equal(before, (await bob.http.GetFromJsonAsync<FriendGiftsAnswer>("/me/gifts"))!.gifts.Length);
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task Two_hundred_givers_at_once_each_accepted_gift_arrives_exactly_once(string store)
    {
        const int pairs = 100;
        await using var s = await LiveServices.StartAsync(store);
        // WhenAll keeps the order of its tasks, so players[i] is "G" plus i even though the
        // sign-ups run at once. The pairing below relies on that.
        var players = await Task.WhenAll(Enumerable.Range(0, pairs * 2).Select(i => Join(s, "G" + i.ToString("D3", System.Globalization.CultureInfo.InvariantCulture))));
        for (var i = 0; i < pairs; i++) await Befriend(players[2 * i], players[2 * i + 1]);
        // Many tasks add at the same time, hence a concurrent bag; it keeps no useful order, so
        // the contents are sorted before comparing.
        var accepted = new ConcurrentBag<(long to, string data)>();
        // Every player gives its partner three gifts at once, one of them sent twice under the same id.
        await Task.WhenAll(players.Select((p, i) => Task.Run(async () =>
        {
            // Flipping the lowest bit gives the other half of the pair: 6 gives 7 and 7 gives 6,
            // matching the pairs befriended above.
            var partner = players[i ^ 1];
            var id = "twice-" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // The calls start as the array is built, so all four are under way before any is
            // awaited and the two with the same id can race.
            var calls = new[] { Gift(p, partner.id, FriendRules.Item, "a" + (i % 5).ToString(System.Globalization.CultureInfo.InvariantCulture), id),
                Gift(p, partner.id, FriendRules.Item, "a" + (i % 5).ToString(System.Globalization.CultureInfo.InvariantCulture), id),
                Gift(p, partner.id, FriendRules.Monster, Monster), Gift(p, partner.id, FriendRules.Item, "m1") };
            var answers = await Task.WhenAll(calls);
            Assert.All(answers, a => Assert.Equal(HttpStatusCode.OK, a.StatusCode));
            // Recorded once although sent twice, making three expected gifts per player and 600 in
            // all.
            accepted.Add((partner.id, "a" + (i % 5).ToString(System.Globalization.CultureInfo.InvariantCulture)));
            accepted.Add((partner.id, Monster));
            accepted.Add((partner.id, "m1"));
        })));
        var arrived = new ConcurrentBag<(long to, string data)>();
        // Reading starts after all the giving has finished; a list read earlier could miss gifts
        // still on their way.
        await Task.WhenAll(players.Select(p => Task.Run(async () =>
        {
            var gifts = (await p.http.GetFromJsonAsync<FriendGiftsAnswer>("/me/gifts"))!.gifts;
            foreach (var g in gifts) arrived.Add((p.id, g.data));
            (await p.http.PostAsJsonAsync("/me/gifts/delivered", new DeliveredRequest([.. gifts.Select(g => g.id)]))).EnsureSuccessStatusCode();
            Assert.Empty((await p.http.GetFromJsonAsync<FriendGiftsAnswer>("/me/gifts"))!.gifts);
        })));
        // Tuples sort by receiver and then by data, so a lost, doubled or misdirected gift makes
        // the arrays differ.
        Assert.Equal(accepted.Order().ToArray(), arrived.Order().ToArray());
        foreach (var p in players) p.Dispose();
    }
}
