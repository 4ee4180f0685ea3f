/*
 * Checks what the cloud holds when a save, sent as four numbered groups, is cut between groups,
 * and whether many clients saving at once read back only their own values. SaveCutter runs inside
 * the server's request pipeline and picks the groups to cut by number. The cut test lets one whole
 * save through, copies it as the baseline, arms the cutter, saves again, and compares the cloud
 * with the baseline once the game is disposed. The load test builds the groups from one real game
 * and sends them through HttpOnlineClient with no game running.
 */
using System.Globalization;
using Engine;
using Engine.Online;
using Game.Tests.Start;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Game.Tests.Online;

public sealed partial class OnlineGameTests
{
    /// <summary>
    /// Dropped has no case in the cutter's switch: it goes straight to the abort that the other two
    /// reach after their waits.
    /// </summary>
    public enum CutBy { Dropped, Stopped, Quit }

    /// <summary>
    /// Lets the groups up to <c>kept</c> of a cloud save through once armed, and cuts the rest: the
    /// connection dropped, the server stopped once the kept ones are stored, or held until the
    /// game has quit and dropped then.
    /// </summary>
    private sealed class SaveCutter(int kept, CutBy by)
    {
        /// <summary>
        /// Set by the test while request threads read it, hence volatile. Until it is set, saves
        /// pass untouched.
        /// </summary>
        public volatile bool armed;
        /// <summary>
        /// Counts kept groups answered with 200 since arming. Requests run in parallel, so it is
        /// raised with Interlocked.
        /// </summary>
        public int stored;
        /// <summary>
        /// Continuations run asynchronously so that held requests do not resume inside the test's
        /// own TrySetResult call.
        /// </summary>
        public readonly TaskCompletionSource quit = new(TaskCreationOptions.RunContinuationsAsynchronously);
        /// <summary>
        /// Turns 1 at the first cut request. With kept 1, groups 2, 3 and 4 may all get here, but
        /// only one of them may stop the server.
        /// </summary>
        private int stopping;

        public void Install(WebApplication app) => app.Use(async (ctx, next) =>
        {
            if (!armed || ctx.Request.Path != "/me/cloud/group") { await next(); return; }
            // The body is read here for the group number and again by the endpoint, so it must be
            // buffered and then rewound.
            ctx.Request.EnableBuffering();
            var group = (await ctx.Request.ReadFromJsonAsync<CloudGroupRequest>())!.group;
            ctx.Request.Body.Position = 0;
            // The group's number decides, not its arrival: with kept 2, groups 1 and 2 pass and 3
            // and 4 are cut, in whatever order they come.
            if (group <= kept)
            {
                await next();
                if (ctx.Response.StatusCode == 200) Interlocked.Increment(ref stored);
                return;
            }
            switch (by)
            {
                case CutBy.Stopped:
                    // A cut group can arrive before the kept ones are stored. Stopping at once
                    // could lose those, so this waits for them, ten seconds at the longest.
                    for (var waited = 0; Volatile.Read(ref stored) < kept && waited < 10_000; waited += 10) await Task.Delay(10);
                    // The stop waits for this request, so it is not awaited here.
                    if (Interlocked.Exchange(ref stopping, 1) == 0) _ = app.StopAsync();
                    await Task.Delay(50);
                    break;
                case CutBy.Quit:
                    await quit.Task;
                    break;
            }
            // The endpoint never runs for a cut group, and the client gets no response.
            ctx.Abort();
        });
    }

    /// <summary>Each cut on each store the services tests run on.</summary>
    public static TheoryData<int, CutBy, string> Cuts
    {
        get
        {
            var d = new TheoryData<int, CutBy, string>();
            // Eight cuts per store. Kept stays between 1 and 3 of four groups, so each row stores
            // at least one group and cuts at least one.
            foreach (var store in Stores.Both)
                foreach (var (kept, by) in new[] { (1, CutBy.Dropped), (2, CutBy.Dropped), (3, CutBy.Dropped), (1, CutBy.Stopped), (2, CutBy.Stopped),
                             (3, CutBy.Stopped), (1, CutBy.Quit), (3, CutBy.Quit) })
                    d.Add(kept, by, store);
            return d;
        }
    }

    [Theory]
    [MemberData(nameof(Cuts))]
    public async Task A_cloud_save_cut_between_groups_keeps_the_last_whole_one_in_the_cloud_and_the_new_one_on_the_device(int kept, CutBy by, string store)
    {
        var cutter = new SaveCutter(kept, by);
        await using var s = await LiveServices.StartAsync(store, beforeStart: cutter.Install);
        Dictionary<string, CloudValue> whole;
        int money;
        long id;
        using (var g = StartOn(s, new RealGame()))
        {
            ToSignUp(g);
            Fill(g.H, "Ann", "Secret1!");
            Await(g.H, () => g.P.save.gameStarted, "the new game after the sign-up");
            KeyedNewGame.ReadIntroduction(g.H, () => g.Parts);
            id = s.store.FindByName("Ann")!.id;
            Await(g.H, () => s.store.CloudRead(id, false, ["PVPRewards", "PlayerName"]).Count == 2, "the first cloud save");
            g.H.StepSeconds(1f);
            // The baseline must be read before arming, while the cloud still holds the first save
            // whole.
            whole = s.store.CloudRead(id, false, SaveLoad.CloudLoadKeys).ToDictionary(v => v.key);

            cutter.armed = true;
            g.P.player.wallet.AddMoney(1234, false);
            money = g.P.player.wallet.money;
            // Cleared so that the notice awaited below can only come from this save.
            g.P.ui.outputWindow!.textInstance!.text = "";
            // The settings' Save, the player's save in a running game.
            g.P.ui.settingsMenu!.SaveButton();
            Await(g.H, () => Volatile.Read(ref cutter.stored) == kept, "the groups let through");
            // In the Quit case the cut requests are still held here, so the failure notice is not
            // awaited.
            if (by != CutBy.Quit)
                Await(g.H, () => g.P.ui.outputWindow.textInstance.text == Helpers.GetLocale("cloudSaveFailed", LangType.Other), "the failed-save notice");
            // The device holds the new save whatever the cloud got.
            Assert.Equal(money, g.P.save.store.GetInt("Money"));
            if (by == CutBy.Stopped)
            {
                // With the server gone the next Save stays on the device and says so.
                g.P.player.wallet.AddMoney(5, false);
                g.P.ui.settingsMenu.SaveButton();
                // Checked without stepping a frame: the offline notice and the local write are
                // both done when SaveButton returns.
                Assert.Equal(Helpers.GetLocale("offlineDoSave", LangType.Other), g.P.ui.outputWindow.textInstance.text);
                Assert.Equal(money + 5, g.P.save.store.GetInt("Money"));
                money += 5;
            }
        }
        // Comes after the game's disposal, so the held connections drop only once it has quit.
        cutter.quit.TrySetResult();
        SaveLoad.sl = null;

        Assert.Equal(kept, cutter.stored);
        var cloud = s.store.CloudRead(id, false, SaveLoad.CloudLoadKeys).ToDictionary(v => v.key);
        // Makes the next comparison meaningful: the old and new saves differ in Money, so an equal
        // cloud must be the old one.
        Assert.NotEqual(money.ToString(CultureInfo.InvariantCulture), whole["Money"].value);
        Assert.Equal(whole.OrderBy(kv => kv.Key), cloud.OrderBy(kv => kv.Key));
        Assert.Null(SaveLoad.CloudLoadProblem(cloud));
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task Two_hundred_clients_save_a_real_games_groups_through_the_games_client_and_load_back_only_their_own(string store)
    {
        const int clients = 200;
        // One real game's four groups, as its cloud save builds them, made each player's own.
        CloudValue[][] groups;
        using (var g = new RealGame().NewGame())
            groups = [.. SaveLoad.CloudGroups.Select(g.P.save.BuildCloudGroup)];
        SaveLoad.sl = null;
        // Marks values by owner: player 7, save 1 gives the int 71, the float 7.1 and text ending
        // in "|p7s1". A value leaked from another player then fails the comparison.
        static CloudValue[] Own(CloudValue[] values, int player, int save) => [.. values.Select(v => v.kind switch
        {
            CloudValue.Int => v with { value = (player * 10 + save).ToString(CultureInfo.InvariantCulture) },
            CloudValue.Float => v with { value = (player + save / 10f).ToString("R", CultureInfo.InvariantCulture) },
            _ => v with { value = $"{v.value}|p{player}s{save}" },
        })];

        await using var s = await LiveServices.StartAsync(store);
        // Each task writes only its own index, so the array needs no lock.
        var loads = new Dictionary<string, CloudValue>[clients];
        await Task.WhenAll(Enumerable.Range(0, clients).Select(async i =>
        {
            using var client = new HttpOnlineClient(new Uri(s.url), TimeSpan.FromSeconds(60));
            var name = "P" + i.ToString("D3", CultureInfo.InvariantCulture);
            var signUp = await client.SignUpAsync(name, "Secret1!", name + "@mail.test");
            Assert.True(signUp.Ok, $"{name}'s sign-up: {signUp.status} {signUp.error}");
            var token = signUp.value!.token;
            // The four groups go out at once, as the game sends them, in a shuffled order.
            var order = new Random(i);
            // The seed is the player's number, so a run repeats the same shuffles. Groups count
            // from 1 and the array from 0.
            var answers = await Task.WhenAll(Enumerable.Range(1, 4).OrderBy(_ => order.Next()).Select(group =>
                client.CloudGroupAsync(token, name + "-save", 1, group, Own(groups[group - 1], i, 1))));
            Assert.All(answers, a => Assert.True(a.Ok, $"{name}: {a.status} {a.error}"));
            // All four answers succeed, but exactly one reports the save as applied, whichever
            // group that is.
            Assert.Single(answers, a => a.value!.outcome == "applied");
            var read = await client.CloudReadAsync(token, false, SaveLoad.CloudLoadKeys);
            Assert.True(read.Ok, read.error);
            loads[i] = read.value!.values.ToDictionary(v => v.key);
        }));
        for (var i = 0; i < clients; i++)
        {
            // Everything the load reads comes back ("DevMail" is written only to clear operator mail), and only this player's.
            var expected = groups.SelectMany(values => Own(values, i, 1)).Where(v => SaveLoad.CloudLoadKeys.Contains(v.key)).ToDictionary(v => v.key);
            Assert.Equal(SaveLoad.CloudGroups.Sum(k => k.Length) - 1, expected.Count);
            Assert.Equal(expected.OrderBy(kv => kv.Key), loads[i].OrderBy(kv => kv.Key));
            Assert.Null(SaveLoad.CloudLoadProblem(loads[i]));
        }
    }
}
