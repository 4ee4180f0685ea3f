/*
 * Tests how sessions expire, how the services hold up under 200 parallel clients, what the online
 * client reports when a server stays silent, and which store the configuration selects. The first
 * two run against a `LiveServices` instance for each available store kind and mix HTTP calls with
 * direct calls on its store. The silent server is a bare TCP listener, and the store choice is
 * tested without starting any server.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using Engine.Online;
using Microsoft.Extensions.Configuration;
using Vorlinga.Services;

namespace Game.Tests.Online;

/// <summary>The services under load, with their sessions aging, and a client whose server does not answer; on each store.</summary>
public sealed class ServicesReliabilityTests
{
    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task A_session_lasts_thirty_days_from_its_last_use_and_is_refused_after(string store)
    {
        // The lambda given to the options captures this variable, not its value, so each `now +=`
        // below moves the server's clock without waiting.
        var now = new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);
        await using var s = await LiveServices.StartAsync(store, o => o.Clock = () => now);
        var token = await s.SignUpAsync("Ann");
        using var me = s.Client(token);
        // Each use renews it, so a session used every 29 days outlives its first thirty.
        now += TimeSpan.FromDays(29);
        Assert.True((await me.PostAsync("/session/resume", null)).IsSuccessStatusCode);
        // This is day 58 after sign-up. The call succeeds only because the resume on day 29
        // renewed the session, and an ordinary read such as this one must renew it too.
        now += TimeSpan.FromDays(29);
        Assert.True((await me.GetAsync("/me/mail")).IsSuccessStatusCode);
        // One second past thirty days since the use on day 58, just over the limit.
        now += TimeSpan.FromDays(30) + TimeSpan.FromSeconds(1);
        Assert.Equal(HttpStatusCode.Unauthorized, (await me.PostAsync("/session/resume", null)).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await me.GetAsync("/me/mail")).StatusCode);
        // A fresh sign-in works again, and the schema made at start is kept by a second start.
        using var anon = s.Client();
        Assert.True((await anon.PostAsJsonAsync("/accounts/signin", new SignInRequest("Ann", "Secret1!"))).IsSuccessStatusCode);
        // Runs the migration again on a store that already holds data; the account must survive
        // it. Looking up `ann` for `Ann` also shows that names are matched without regard to case.
        s.store.Migrate();
        Assert.NotNull(s.store.FindByName("ann"));
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task Two_hundred_clients_at_once_each_get_their_own_letters_exactly_once(string store)
    {
        const int clients = 200;
        await using var s = await LiveServices.StartAsync(store);
        // All 200 tasks add to this at once, so it has to be a thread-safe collection.
        var received = new ConcurrentBag<string>();
        await Task.WhenAll(Enumerable.Range(0, clients).Select(i => Task.Run(async () =>
        {
            // Padded to three digits, so client 7 is `R007`. The check at the end builds the names
            // in the same way.
            var name = "R" + i.ToString("D3");
            using var anon = s.Client();
            var up = await anon.PostAsJsonAsync("/accounts/signup", new SignUpRequest(name, "Secret1!", ""));
            Assert.Equal(HttpStatusCode.OK, up.StatusCode);
            // The operator writes to this player while the others are busy.
            Assert.True(s.store.AddMail(name, $"A{i}*Body*Ops*{i}*"));
            Assert.True(s.store.AddMail(name, $"B{i}*Body*Ops*0*"));
            // Signing in again after the letters were written gives a second session, so the mail
            // is read through a token other than the one from sign-up.
            var signIn = await anon.PostAsJsonAsync("/accounts/signin", new SignInRequest(name, "Secret1!"));
            var token = (await signIn.Content.ReadFromJsonAsync<SessionAnswer>())!.token;
            using var me = s.Client(token);
            var mail = (await me.GetFromJsonAsync<MailItem[]>("/me/mail"))!;
            foreach (var m in mail) received.Add(m.record);
            (await me.PostAsJsonAsync("/me/mail/delivered", new DeliveredRequest(mail.Select(m => m.id).ToArray()))).EnsureSuccessStatusCode();
            // Letters marked as delivered must no longer be listed.
            Assert.Empty((await me.GetFromJsonAsync<MailItem[]>("/me/mail"))!);
            (await me.DeleteAsync("/accounts/me")).EnsureSuccessStatusCode();
            // The token was valid a moment ago, so this refusal shows that deleting the account
            // ended its session.
            Assert.Equal(HttpStatusCode.Unauthorized, (await me.PostAsync("/session/resume", null)).StatusCode);
        })));
        // Tasks finish in any order, so both sides are sorted before comparing. There must be
        // exactly 400 records, two per client: a lost letter or one handed out twice makes the
        // lists differ.
        var expected = Enumerable.Range(0, clients).SelectMany(i => new[] { $"A{i}*Body*Ops*{i}*", $"B{i}*Body*Ops*0*" }).Order();
        Assert.Equal(expected, received.Order());
        Assert.All(Enumerable.Range(0, clients), i => Assert.Null(s.store.FindByName("R" + i.ToString("D3"))));
    }

    [Fact]
    public async Task A_server_that_never_answers_times_the_call_out_as_offline()
    {
        // The listener accepts connections but never writes a byte, so connecting succeeds and
        // only the client's own time limit can end the call.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        // Holding the accepted clients keeps their sockets referenced and open. A closed
        // connection would give the caller an error at once instead of a timeout.
        var held = new List<TcpClient>();
        // The loop has no exit of its own; it ends when `Stop` below makes the pending accept
        // throw.
        var accepting = Task.Run(async () => { while (true) held.Add(await listener.AcceptTcpClientAsync()); });
        using var client = new HttpOnlineClient(new Uri($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}"), TimeSpan.FromMilliseconds(300));
        // The client should give up after 300 ms. The ten-second limit is a guard that fails the
        // test instead of letting it hang if the client's limit doesn't work.
        var r = await client.NoticeAsync().WaitAsync(TimeSpan.FromSeconds(10));
        // The timeout comes back as an ordinary result and not as an exception; status 0 stands
        // for no HTTP answer at all.
        Assert.Equal(0, r.status);
        Assert.Equal("timed out", r.error);
        Assert.False(client.Health(TimeSpan.FromMilliseconds(200)));
        listener.Stop();
        foreach (var h in held) h.Dispose();
    }

    [Fact]
    public void The_connection_string_named_Services_chooses_PostgreSQL_and_none_the_SQLite_file()
    {
        // A path of its own under the temp directory, so a store file made here can't touch other
        // data.
        var options = new ServicesOptions { DataDir = Path.Combine(Path.GetTempPath(), "vorlinga-choice-" + Guid.NewGuid().ToString("N")) };
        IConfiguration With(string? pg) => new ConfigurationBuilder()
            .AddInMemoryCollection(pg == null ? [] : [new KeyValuePair<string, string?>("ConnectionStrings:Services", pg)]).Build();
        // Only the type of the chosen store is checked and the test sends no query, so the host
        // and port needn't lead to a server. `using` accepts a null from the cast, and `IsType`
        // would then fail.
        using (var chosen = ServicesApp.OpenStore(With("Host=127.0.0.1;Port=1;Username=x;Database=y"), options) as IDisposable)
            Assert.IsType<PostgresStore>(chosen);
        Assert.IsType<SqliteStore>(ServicesApp.OpenStore(With(null), options));
        Assert.IsType<SqliteStore>(ServicesApp.OpenStore(With(""), options));
        if (Directory.Exists(options.DataDir)) Directory.Delete(options.DataDir, true);
    }
}
