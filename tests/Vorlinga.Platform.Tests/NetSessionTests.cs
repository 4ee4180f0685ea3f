/*
 * Runs a host and a client session in one process and checks joining, call routing, dropped
 * messages, the message budget and leaving. NetPair wires both sessions up, and the handlers it
 * registers on spawned objects append a line to hostRan or clientRan, so a test can compare where
 * a call ran, with what arguments and from whom. Messages move when Pump is called, so a test
 * sends, pumps and then checks. Most tests use an in-memory network; the last uses real UDP
 * sockets.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

/// <summary>A host and a client over a transport pair, with one hub-like object whose calls record what ran where.</summary>
internal sealed class NetPair : IDisposable
{
    /// <summary>
    /// Call ids, each tied to one route in Register, where OwnerOnly is a server call that also
    /// asks for ownership.
    /// </summary>
    public const uint ToHost = 11, ToAll = 12, ToClients = 13, ToOne = 14, OwnerOnly = 15;
    public readonly NetSession host, client;
    public readonly List<string> hostRan = new(), clientRan = new(), hostReports = new(), clientRefusals = new();
    public NetObject? hostHub, clientHub, clientOwned;

    /// <summary>
    /// Handlers are attached before StartHost and Spawn because the hub gets its calls through
    /// ObjectSpawned; one attached later would miss it. The limits and the clock go to the host
    /// alone, so moving a test's clock leaves the client on its default.
    /// </summary>
    public NetPair(INetTransport hostSide, INetTransport clientSide, int port, NetLimits? limits = null, Func<DateTime>? clock = null)
    {
        host = new NetSession(hostSide, limits, clock) { report = hostReports.Add };
        client = new NetSession(clientSide);
        host.ObjectSpawned += o => Register(o, hostRan);
        client.ObjectSpawned += o =>
        {
            Register(o, clientRan);
            if (o.Prefab == "hub") clientHub = o;
            // A player owned by the host is skipped, so clientOwned is set only for a joiner's
            // object.
            if (o.Prefab == "player" && o.Owner != NetSession.HostId) clientOwned = o;
        };
        client.Refused += clientRefusals.Add;
        // The accept field is read when a request arrives, so a test may change it after
        // construction and before joining.
        host.JoinRequested += r => { if (accept) r.Accept(); else r.Decline(); };
        Assert.True(host.StartHost(port));
        hostHub = host.Spawn("hub", NetSession.HostId);
        this.port = port;
    }

    public bool accept = true;
    public readonly int port;

    private static void Register(NetObject o, List<string> ran)
    {
        // The body reads an int and then a text, the order in which Args writes them. The sender
        // in the recorded line is the one the session passes in, not part of the arguments.
        void Add(uint id, NetRoute route, bool ownerOnly = false) =>
            o.Register(new NetCall(id, $"call{id}", route, ownerOnly, [NetArg.Int, NetArg.Text], (r, sender) => ran.Add($"{o.Prefab}:{id}:{r.ReadInt()}:{r.ReadString()}:from{sender}")));
        Add(ToHost, NetRoute.Server);
        Add(ToAll, NetRoute.Everyone);
        Add(ToClients, NetRoute.NotServer);
        Add(ToOne, NetRoute.OneClient);
        Add(OwnerOnly, NetRoute.Server, ownerOnly: true);
    }

    /// <summary>
    /// The host goes first in each frame, so an answer to something the client sends takes at least
    /// one more frame. That is why several frames are the default.
    /// </summary>
    public void Pump(int frames = 3, int sleepMs = 0)
    {
        for (int i = 0; i < frames; i++)
        {
            host.Pump();
            client.Pump();
            if (sleepMs > 0) Thread.Sleep(sleepMs);
        }
    }

    /// <summary>
    /// The condition is tested before each frame, so nothing is pumped if it already holds. Running
    /// out of frames fails the test and names what was awaited.
    /// </summary>
    public void PumpUntil(Func<bool> done, string what, int maxFrames = 400, int sleepMs = 0)
    {
        for (int i = 0; i < maxFrames && !done(); i++) Pump(1, sleepMs);
        Assert.True(done(), "waited for " + what);
    }

    /// <summary>
    /// Waits for the hub as well as the connection, because tests use clientHub directly
    /// afterwards. The new player goes to the last id in the host's list, the client that has just
    /// joined.
    /// </summary>
    public void Join(string? code = null, int sleepMs = 0)
    {
        Assert.True(client.Join("127.0.0.1", port, code ?? host.JoinCode!, "Sam"));
        PumpUntil(() => client.IsListening && clientHub != null, "the join", sleepMs: sleepMs);
        // The host gives the joiner its player object as the game does.
        host.Spawn("player", host.ConnectedClientIds[^1]);
        PumpUntil(() => clientOwned != null, "the joiner's own object", sleepMs: sleepMs);
    }

    public static void Args(NetWriter w, int n, string? s) { w.WriteInt(n); w.WriteString(s); }

    public void Dispose()
    {
        client.Dispose();
        host.Dispose();
    }
}

public class NetSessionTests
{
    /// <summary>
    /// Both transports must come from the same MemoryNetwork, or the client could not find the
    /// host.
    /// </summary>
    private static NetPair Memory(NetLimits? limits = null, Func<DateTime>? clock = null)
    {
        var net = new MemoryNetwork();
        return new NetPair(net.CreateTransport(), net.CreateTransport(), 5085, limits, clock);
    }

    [Fact]
    public void A_joiner_with_the_code_gets_an_id_the_connected_list_and_every_object()
    {
        using var p = Memory();
        var code = p.host.JoinCode!;
        Assert.Matches("^[A-Z]{6}$", code);
        var connected = new List<ulong>();
        p.host.ClientConnected += connected.Add;
        // The code is issued in capitals and sent here in lower case, so matching has to ignore
        // case.
        p.Join(code.ToLowerInvariant());
        Assert.Equal(1UL, p.client.LocalClientId);
        Assert.Equal([0UL, 1UL], p.client.ConnectedClientIds);
        Assert.Equal([1UL], connected);
        Assert.Null(p.host.JoinCode); // the code is used up
        Assert.Equal(["hub", "player"], p.client.Objects.Select(o => o.Prefab));
        Assert.True(p.clientOwned!.IsOwner);
    }

    [Theory]
    [InlineData("WRONG1", NetSession.BadCode, false)]
    [InlineData(null, NetSession.Declined, false)] // the right code, but the host says no
    [InlineData("expired", NetSession.BadCode, true)]
    public void A_joiner_turned_away_gets_the_notice_and_nothing_of_the_world(string? code, string notice, bool late)
    {
        // The lambda captures t itself, so adding to t later moves the host's clock without any
        // waiting.
        var t = new DateTime(2026, 1, 1);
        using var p = Memory(clock: () => t);
        p.accept = code != null;
        if (late) t += NetSession.CodeLife + TimeSpan.FromSeconds(1);
        // WRONG1 cannot match by chance, as codes are made of letters alone. A null case sends the
        // right code with accept turned off, and the expired case sends the right code one second
        // past its life.
        p.client.Join("127.0.0.1", p.port, code is null or "expired" ? p.host.JoinCode! : code, "Sam");
        p.PumpUntil(() => p.clientRefusals.Count > 0, "the refusal");
        Assert.Equal([notice], p.clientRefusals);
        Assert.Empty(p.client.Objects);
        Assert.False(p.client.IsListening);
        Assert.Equal([0UL], p.host.ConnectedClientIds);
    }

    [Fact]
    public void A_second_joiner_is_told_the_session_is_full()
    {
        var net = new MemoryNetwork();
        using var p = new NetPair(net.CreateTransport(), net.CreateTransport(), 7, null);
        // Copied before the join, because JoinCode turns null once it is used. The third session
        // sends this spent code and is still told Full rather than BadCode.
        var code = p.host.JoinCode!;
        p.Join(code);
        using var third = new NetSession(net.CreateTransport());
        var refusals = new List<string>();
        third.Refused += refusals.Add;
        third.Join("127.0.0.1", 7, code, "Eve");
        // PumpUntil moves only the pair, so the third session is pumped inside the condition.
        p.PumpUntil(() => { third.Pump(); return refusals.Count > 0; }, "the refusal");
        Assert.Equal([NetSession.Full], refusals);
        Assert.Equal([0UL, 1UL], p.host.ConnectedClientIds);
    }

    [Fact]
    public void Each_route_runs_where_it_is_addressed_and_the_host_names_the_sender()
    {
        using var p = Memory();
        p.Join();
        var hub = p.hostHub!;
        hub.Send(NetPair.ToAll, w => NetPair.Args(w, 1, "a"));
        hub.Send(NetPair.ToClients, w => NetPair.Args(w, 2, "b"));
        hub.Send(NetPair.ToOne, w => NetPair.Args(w, 3, null), target: 1);
        hub.Send(NetPair.ToHost, w => NetPair.Args(w, 4, ""));
        p.clientHub!.Send(NetPair.ToHost, w => NetPair.Args(w, 5, "c"));
        p.Pump();
        // The host's own calls count as sender 0 and the joiner's as 1. Null and empty text both
        // print as nothing, so this check does not tell them apart.
        Assert.Equal(["hub:12:1:a:from0", "hub:11:4::from0", "hub:11:5:c:from1"], p.hostRan);
        Assert.Equal(["hub:12:1:a:from0", "hub:13:2:b:from0", "hub:14:3::from0"], p.clientRan);
    }

    [Fact]
    public void Nothing_is_sent_or_run_without_a_listening_session()
    {
        using var p = Memory();
        p.Join();
        var hub = p.clientHub!;
        p.client.Stop();
        // The test still holds the hub after Stop, and Send on it has to do nothing rather than
        // throw.
        hub.Send(NetPair.ToHost, w => NetPair.Args(w, 1, "x"));
        p.Pump();
        Assert.Empty(p.hostRan);
        Assert.Empty(p.client.Objects);
    }

    // What a modified client may send: each is dropped with a line naming it, nothing runs, nothing throws.
    [Theory]
    [InlineData("broadcast")]
    [InlineData("to one client")]
    [InlineData("not its object")]
    [InlineData("forged sender")]
    [InlineData("truncated")]
    [InlineData("bad count")]
    [InlineData("left over")]
    [InlineData("unknown call")]
    [InlineData("unknown object")]
    [InlineData("oversized")]
    [InlineData("garbage")]
    public void A_forged_message_is_dropped_with_a_line_naming_the_client(string what)
    {
        using var p = Memory();
        p.Join();
        var hubId = p.clientHub!.Id;
        var good = new NetWriter();
        NetPair.Args(good, 7, "hi");
        // Builds the message bytes directly so that SendRaw can pass them on, bypassing Send on
        // the client's object. What is tested is the host's own checking.
        byte[] Call(NetRoute route, uint obj, uint call, byte[] args) => NetSession.CallBytes(route, 0, obj, call, args);
        // Each case spoils one thing. "truncated" cuts the last character of "hi", "left over"
        // adds a byte after complete arguments, and "bad count" holds a valid 7 (0E) followed by a
        // text that claims 2^31-1 characters. "forged sender" falls to the empty default and is
        // built separately below.
        var bytes = what switch
        {
            "broadcast" => Call(NetRoute.Everyone, hubId, NetPair.ToAll, good.ToArray()),
            "to one client" => Call(NetRoute.OneClient, hubId, NetPair.ToOne, good.ToArray()),
            "not its object" => Call(NetRoute.Server, hubId, NetPair.OwnerOnly, good.ToArray()),
            "truncated" => Call(NetRoute.Server, hubId, NetPair.ToHost, good.ToArray()[..^2]),
            "bad count" => Call(NetRoute.Server, hubId, NetPair.ToHost, [0x0E, 1, 0xFF, 0xFF, 0xFF, 0x7F]),
            "left over" => Call(NetRoute.Server, hubId, NetPair.ToHost, [.. good.ToArray(), 9]),
            "unknown call" => Call(NetRoute.Server, hubId, 999, good.ToArray()),
            "unknown object" => Call(NetRoute.Server, 4242, NetPair.ToHost, good.ToArray()),
            "oversized" => Call(NetRoute.Server, hubId, NetPair.ToHost, new byte[70_000]),
            "garbage" => [0xFF, 0x00, 0x12],
            _ => [],
        };
        if (what == "forged sender")
        {
            // The sender claims to be the host: the body still hears the connection's id.
            var w = new NetWriter();
            w.WriteByte(7); w.WriteByte(0); w.WriteULong(0); w.WriteULong(0); w.WriteULong(hubId); w.WriteUInt32Raw(NetPair.ToHost);
            w.WriteBytes(good.Span);
            p.client.SendRaw(w.Span);
            p.Pump();
            Assert.Equal(["hub:11:7:hi:from1"], p.hostRan);
            return;
        }
        p.client.SendRaw(bytes);
        p.Pump();
        Assert.Empty(p.hostRan);
        // The line may name a peer instead of client 1.
        Assert.Contains(p.hostReports, l => l.StartsWith("[Coop]") && (l.Contains("client 1") || l.Contains("peer")));
        Assert.True(p.client.IsListening); // the session goes on
    }

    [Fact]
    public void The_owner_may_call_its_own_object_and_a_flood_is_cut_at_the_budget()
    {
        var t = new DateTime(2026, 1, 1);
        using var p = Memory(new NetLimits(messagesPerSecond: 50), () => t);
        p.Join();
        p.clientOwned!.Send(NetPair.OwnerOnly, w => NetPair.Args(w, 1, "mine"));
        // With the clock standing still, these 100 calls and the owner's call fall within one
        // budget of 50. The join's greeting takes one place and the owner's call another, so 48 of
        // the 100 run and 52 are dropped.
        for (int i = 0; i < 100; i++) p.clientHub!.Send(NetPair.ToHost, w => NetPair.Args(w, i, null));
        p.Pump();
        Assert.Equal("player:15:1:mine:from1", p.hostRan[0]);
        Assert.Equal(49, p.hostRan.Count); // the join's greeting counted as the first message of the second
        // The 52 drops have to give a single report line, so a flood of messages does not become a
        // flood of reports.
        Assert.Single(p.hostReports, l => l.Contains("budget"));
        // One second on, the budget is fresh and the client is still connected, so its next call
        // runs.
        t += TimeSpan.FromSeconds(1);
        p.clientHub!.Send(NetPair.ToHost, w => NetPair.Args(w, -1, "later"));
        p.Pump();
        Assert.Equal("hub:11:-1:later:from1", p.hostRan[^1]);
    }

    [Fact]
    public void Leaving_removes_the_objects_on_both_sides_and_tells_the_host()
    {
        using var p = Memory();
        p.Join();
        var gone = new List<string>();
        foreach (var o in p.host.Objects) o.Despawned += x => gone.Add("host:" + x.Prefab);
        foreach (var o in p.client.Objects) o.Despawned += x => gone.Add("client:" + x.Prefab + (x.IsOwner ? ":own" : ""));
        var left = new List<ulong>();
        p.host.ClientDisconnected += left.Add;
        p.client.Stop();
        p.Pump();
        // The client's entries come first because Stop clears its objects before the host hears of
        // the leave. Ownership still reads true inside the handler, and the host keeps its hub
        // because it belongs to the host.
        Assert.Equal(["client:hub", "client:player:own", "host:player"], gone);
        Assert.Equal([1UL], left);
        Assert.Equal([0UL], p.host.ConnectedClientIds);
        Assert.Equal(["hub"], p.host.Objects.Select(o => o.Prefab));
    }

    [Fact]
    public void Over_real_loopback_udp_a_client_joins_calls_and_leaves()
    {
        // A random port from 20000 to 39999 makes a clash with another run unlikely.
        var port = 20000 + Random.Shared.Next(20000);
        using var p = new NetPair(new LiteNetTransport(), new LiteNetTransport(), port);
        // Real sockets need time to deliver, so each frame sleeps 5 ms; 400 frames allow about two
        // seconds.
        p.Join(sleepMs: 5);
        // 20,000 characters take 40,000 bytes at two bytes each, so a large message has to arrive
        // as one call.
        p.clientHub!.Send(NetPair.ToHost, w => NetPair.Args(w, 300, new string('x', 20_000)));
        p.hostHub!.Send(NetPair.ToClients, w => NetPair.Args(w, -1, "back"));
        p.PumpUntil(() => p.hostRan.Count == 1 && p.clientRan.Count == 1, "both calls", sleepMs: 5);
        Assert.StartsWith("hub:11:300:xxx", p.hostRan[0]);
        Assert.EndsWith(":from1", p.hostRan[0]);
        Assert.Equal("hub:13:-1:back:from0", p.clientRan[0]);
        var left = new List<ulong>();
        p.host.ClientDisconnected += left.Add;
        p.client.Stop();
        p.PumpUntil(() => left.Count == 1, "the host to see the leave", sleepMs: 5);
    }
}
