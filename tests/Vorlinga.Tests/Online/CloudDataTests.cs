using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Json;
using Engine.Online;
using Vorlinga.Services;

namespace Game.Tests.Online;

/// <summary>The services' per-player cloud data and the four-group cloud save, on each store.</summary>
public sealed class CloudDataTests
{
    private static CloudValue T(string key, string value) => new(key, CloudValue.Text, value);

    private static async Task<Dictionary<string, CloudValue>> Read(HttpClient c, string keys, bool isPublic = false) =>
        (await c.GetFromJsonAsync<CloudReadAnswer>($"/me/cloud?keys={keys}&isPublic={isPublic}"))!.values.ToDictionary(v => v.key);

    private static async Task<string> Group(HttpClient c, string saveId, long number, int group, params CloudValue[] values)
    {
        var r = await c.PostAsJsonAsync("/me/cloud/group", new CloudGroupRequest(saveId, number, group, values));
        r.EnsureSuccessStatusCode();
        return (await r.Content.ReadFromJsonAsync<CloudGroupAnswer>())!.outcome;
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task A_write_replaces_exactly_its_keys_keeps_kinds_and_the_public_class_is_the_owners_to_write(string store)
    {
        await using var s = await LiveServices.StartAsync(store);
        using var ann = s.Client(await s.SignUpAsync("Ann"));
        using var bob = s.Client(await s.SignUpAsync("Bob"));
        var annId = s.store.FindByName("Ann")!.id;
        (await ann.PostAsJsonAsync("/me/cloud/write", new CloudWriteRequest(false,
            [T("A", "x*y,z"), new("B", CloudValue.Int, "5"), new("C", CloudValue.Float, "1.5")]))).EnsureSuccessStatusCode();
        (await ann.PostAsJsonAsync("/me/cloud/write", new CloudWriteRequest(false, [new("B", CloudValue.Int, "-7")]))).EnsureSuccessStatusCode();
        var got = await Read(ann, "A,B,C,D");
        Assert.Equal([T("A", "x*y,z"), new("B", CloudValue.Int, "-7"), new("C", CloudValue.Float, "1.5")], got.Values.OrderBy(v => v.key));

        // A value of the wrong kind is refused, naming its key, and nothing of that write is kept.
        var bad = await ann.PostAsJsonAsync("/me/cloud/write", new CloudWriteRequest(false, [T("A", "new"), new("B", CloudValue.Int, "2.5")]));
        Assert.Equal(HttpStatusCode.BadRequest, bad.StatusCode);
        Assert.Contains("\"B\"", (await bad.Content.ReadFromJsonAsync<FailAnswer>())!.error);
        Assert.Equal("x*y,z", (await Read(ann, "A"))["A"].value);

        // The public class: the owner writes it, other signed-in players read it, never the private one.
        (await ann.PostAsJsonAsync("/me/cloud/write", new CloudWriteRequest(true, [T("PlayerCust", "1,2,3")]))).EnsureSuccessStatusCode();
        var seen = (await bob.GetFromJsonAsync<CloudReadAnswer>($"/players/{annId}/public?keys=PlayerCust,A"))!.values;
        Assert.Equal([T("PlayerCust", "1,2,3")], seen);
        Assert.Equal(HttpStatusCode.MethodNotAllowed, (await bob.PostAsJsonAsync($"/players/{annId}/public", new CloudWriteRequest(true, [T("PlayerCust", "x")]))).StatusCode);
        using var anon = s.Client();
        Assert.Equal(HttpStatusCode.Unauthorized, (await anon.GetAsync($"/players/{annId}/public?keys=PlayerCust")).StatusCode);

        // A flagged account's writes are refused in the operator's words; deletion takes every value.
        ServicesApp.RunOperator(s.store, ["flag", "Ann", "2"], TextWriter.Null);
        var refused = await ann.PostAsJsonAsync("/me/cloud/write", new CloudWriteRequest(false, [T("A", "z")]));
        Assert.Equal(HttpStatusCode.Forbidden, refused.StatusCode);
        Assert.Equal(OnlineTexts.FlaggedSaving, (await refused.Content.ReadFromJsonAsync<FailAnswer>())!.error);
        Assert.Equal(HttpStatusCode.Forbidden, (await ann.PostAsJsonAsync("/me/cloud/group", new CloudGroupRequest("s", 1, 1, [T("A", "z")]))).StatusCode);
        (await ann.DeleteAsync("/accounts/me")).EnsureSuccessStatusCode();
        Assert.Empty(s.store.CloudRead(annId, false, ["A", "B", "C"]));
        Assert.Empty(s.store.CloudRead(annId, true, ["PlayerCust"]));
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task A_cloud_save_counts_only_once_all_four_groups_arrived_and_an_older_one_never_replaces_a_newer(string store)
    {
        var now = new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);
        await using var s = await LiveServices.StartAsync(store, o => o.Clock = () => now);
        using var ann = s.Client(await s.SignUpAsync("Ann"));
        for (var g = 1; g <= 3; g++) Assert.Equal("waiting", await Group(ann, "save-1", 1, g, T("K" + g, "one")));
        Assert.Empty(await Read(ann, "K1,K2,K3,K4"));
        Assert.Equal("applied", await Group(ann, "save-1", 1, 4, T("K4", "one")));
        Assert.Equal(["one", "one", "one", "one"], (await Read(ann, "K1,K2,K3,K4")).Values.Select(v => v.value));

        // Two saves in flight: the newer (3) completes first, the older (2) after it, and the newer stays.
        for (var g = 1; g <= 3; g++) await Group(ann, "save-2", 2, g, T("K" + g, "two"));
        for (var g = 4; g >= 1; g--) await Group(ann, "save-3", 3, g, T("K" + g, "three"));
        Assert.Equal("superseded", await Group(ann, "save-2", 2, 4, T("K4", "two")));
        Assert.All((await Read(ann, "K1,K2,K3,K4")).Values, v => Assert.Equal("three", v.value));

        // A save cut after three groups leaves the last whole one, and its groups are dropped after an hour.
        for (var g = 1; g <= 3; g++) await Group(ann, "save-4", 4, g, T("K" + g, "four"));
        now += TimeSpan.FromMinutes(61);
        Assert.Equal("waiting", await Group(ann, "save-4", 4, 4, T("K4", "four")));
        Assert.All((await Read(ann, "K1,K2,K3,K4")).Values, v => Assert.Equal("three", v.value));

        Assert.Equal(HttpStatusCode.BadRequest, (await ann.PostAsJsonAsync("/me/cloud/group", new CloudGroupRequest("x", 5, 5, [T("A", "b")]))).StatusCode);
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task Two_hundred_clients_save_and_load_their_own_games_at_once(string store)
    {
        const int clients = 200;
        await using var s = await LiveServices.StartAsync(store);
        var loads = new ConcurrentDictionary<int, Dictionary<string, string>>();
        CloudValue[] GroupOf(int player, int group) =>
            [.. Enumerable.Range(0, group == 4 ? 1 : 19).Select(k => T($"G{group}K{k}", $"p{player}-g{group}-k{k}")),
             new($"G{group}N", CloudValue.Int, (player * 10 + group).ToString(System.Globalization.CultureInfo.InvariantCulture))];
        await Task.WhenAll(Enumerable.Range(0, clients).Select(i => Task.Run(async () =>
        {
            using var me = s.Client(await s.SignUpAsync("C" + i.ToString("D3")));
            // The four groups go out side by side and arrive in any order.
            var outcomes = await Task.WhenAll(Enumerable.Range(1, 4).Select(g => Group(me, "s" + i, 1, g, GroupOf(i, g))));
            Assert.Equal(1, outcomes.Count(o => o == "applied"));
            var keys = string.Join(",", Enumerable.Range(1, 4).SelectMany(g => GroupOf(i, g)).Select(v => v.key));
            loads[i] = (await Read(me, keys)).ToDictionary(kv => kv.Key, kv => kv.Value.value);
        })));
        Assert.All(Enumerable.Range(0, clients), i =>
            Assert.Equal(Enumerable.Range(1, 4).SelectMany(g => GroupOf(i, g)).ToDictionary(v => v.key, v => v.value), loads[i]));
    }
}
