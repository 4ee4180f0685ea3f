/*
 * Links host and joiner ends by hand and compares what each was told. Host and Join hook a
 * transport's callbacks to an Ends record, Pump polls the transports in turn so that messages
 * move, and the tests then read the records. The in-memory tests share one NearbyAir and need only
 * a fixed number of polls, while the loopback test also sleeps between polls to give real
 * connections time.
 */
using Engine;

namespace Game.Tests.Coop;

/// <summary>
/// The nearby transports: the code is proven both ways before either side hears of the other,
/// a wrong code or a replayed answer is turned away, big messages are dropped, and the loopback
/// transport finds its host on 127.0.0.1 among ports 5096 to 5099.
/// </summary>
public sealed class NearbyTransportTests
{
    /// <summary>
    /// What the callbacks told one end. A host fills ready, gone and hostHeard, a joiner started
    /// and clientHeard; started is a count, so a second start would show.
    /// </summary>
    private sealed class Ends
    {
        public readonly List<NearbyDevice> ready = new(), gone = new();
        public readonly List<byte[]> hostHeard = new(), clientHeard = new();
        public readonly List<string> errors = new(), statuses = new();
        public int started;
    }

    /// <summary>
    /// Initialise comes before the start, so an error raised while starting already lands in the
    /// record, as the test with every port taken needs.
    /// </summary>
    private static Ends Host(INearbyTransport t, string code, Ends? e = null)
    {
        e ??= new Ends();
        t.Initialise(e.errors.Add, e.statuses.Add);
        t.StartServer("vorl", code, e.ready.Add, e.gone.Add, (_, b) => e.hostHeard.Add(b));
        return e;
    }

    private static Ends Join(INearbyTransport t, string code, Ends? e = null)
    {
        e ??= new Ends();
        t.Initialise(e.errors.Add, e.statuses.Add);
        t.StartClient("vorl", code, () => e.started++, e.clientHeard.Add);
        return e;
    }

    /// <summary>
    /// One round polls each transport once, in the order given. The proof goes back and forth, so
    /// it takes several rounds; the in-memory tests allow six.
    /// </summary>
    private static void Pump(int polls, params INearbyTransport[] all)
    {
        for (var i = 0; i < polls; i++)
            foreach (var t in all) t.Poll();
    }

    /// <summary>
    /// The second row shows that letter case does not matter, the third that one wrong letter is
    /// enough to be refused.
    /// </summary>
    [Theory]
    [InlineData("QWERT", "QWERT", true)]
    [InlineData("QWERT", "qwert", true)]
    [InlineData("QWERT", "QWERZ", false)]
    public void Only_a_joiner_proving_the_hosts_code_is_ready_and_hears_data(string hostCode, string typed, bool accepted)
    {
        var air = new NearbyAir();
        using var host = air.CreateTransport("host");
        using var client = air.CreateTransport("client");
        var h = Host(host, hostCode);
        var c = Join(client, typed);
        Pump(6, host, client);
        // Both ends are checked, so an acceptance seen by only one of them fails.
        Assert.Equal(accepted ? 1 : 0, h.ready.Count);
        Assert.Equal(accepted ? 1 : 0, c.started);
        if (!accepted)
        {
            Assert.True(host.Dropped > 0 || client.Dropped > 0);
            return;
        }
        // The name is the code in the host's spelling, "QWERT" even when "qwert" was typed.
        Assert.Equal(hostCode, h.ready[0].ClientName);
        client.SendFromClient([1, 2, 3, 4]);
        host.WriteToDevice(h.ready[0], [5, 6, 7, 8]);
        Pump(2, host, client);
        Assert.Equal([1, 2, 3, 4], h.hostHeard.Single());
        Assert.Equal([5, 6, 7, 8], c.clientHeard.Single());
    }

    /// <summary>A host and a joiner in one air, both past the proof.</summary>
    private static (MemoryNearby host, MemoryNearby client, Ends h, Ends c) Linked(NearbyAir air, string code = "ABCDE")
    {
        var host = air.CreateTransport("host");
        var client = air.CreateTransport("client");
        var h = Host(host, code);
        var c = Join(client, code);
        Pump(6, host, client);
        Assert.Single(h.ready);
        return (host, client, h, c);
    }

    [Fact]
    public void Messages_over_four_kilobytes_are_not_sent_and_their_write_reports_failure()
    {
        var (host, client, h, c) = Linked(new NearbyAir());
        bool? ok = null;
        // The result starts as null and Assert.False rejects null, so a callback that is never
        // called fails the test too.
        host.WriteToDevice(h.ready[0], new byte[NearbyProof.MaxMessageSize + 1], r => ok = r);
        client.SendFromClient(new byte[NearbyProof.MaxMessageSize + 1]);
        // Exactly the limit still goes through, so the joiner hears one message of that length and
        // not the one a byte longer.
        host.WriteToDevice(h.ready[0], new byte[NearbyProof.MaxMessageSize], _ => { });
        // A modified program sending a big one anyway: the host drops it.
        client.SendRawToAll(new byte[NearbyProof.MaxMessageSize + 1]);
        Pump(3, host, client);
        Assert.False(ok);
        Assert.Empty(h.hostHeard);
        Assert.Equal(NearbyProof.MaxMessageSize, c.clientHeard.Single().Length);
        Assert.True(host.Dropped >= 1);
    }

    [Fact]
    public void A_replayed_answer_or_a_proof_after_the_proof_never_makes_another_device_ready()
    {
        var air = new NearbyAir();
        var (host, client, h, _) = Linked(air);
        byte[]? answer = null;
        // Record a good answer, then a second device without the code replays it to its own challenge.
        using var second = air.CreateTransport("second");
        // Set before joining, so the hook sees the exchange from its start; only the first answer
        // is kept. This device knows the code and becomes the second ready one. The rogue below,
        // with a wrong code, does the replaying.
        second.wrote = m => { if (NearbyProof.StepOf(m) == NearbyProof.Answer) answer ??= m; };
        Join(second, "ABCDE");
        Pump(6, host, second);
        Assert.Equal(2, h.ready.Count);
        Assert.NotNull(answer);
        using var rogue = air.CreateTransport("rogue");
        var r = Join(rogue, "WRONG");
        // A single round lets the rogue's own exchange begin before the recorded answer is thrown
        // in.
        Pump(1, host, rogue);
        rogue.SendRawToAll(answer!);
        Pump(6, host, rogue);
        // Still the first client and the second device: the answer that proved one device does not
        // prove another.
        Assert.Equal(2, h.ready.Count);
        Assert.Equal(0, r.started);
        // Proof messages from a proven device are dropped, not passed on as data.
        client.SendRawToAll(answer!);
        Pump(2, host, client);
        Assert.Empty(h.hostHeard);
        host.Dispose();
        client.Dispose();
    }

    [Fact]
    public void Cutting_the_link_tells_the_host_the_device_went_and_the_joiner_in_its_status()
    {
        var (host, client, h, c) = Linked(new NearbyAir());
        // The joiner cuts the link, yet both ends must learn of it: the host through one gone
        // call, the joiner through its status and the loss of its proven state.
        client.CutAllLinks();
        Pump(2, host, client);
        Assert.Single(h.gone);
        Assert.Contains("Disconnected", c.statuses);
        Assert.False(client.ClientProven);
    }

    [Fact]
    public void Over_loopback_the_joiner_finds_the_host_on_its_port_and_both_prove_the_code()
    {
        using var host = new LoopbackNearby();
        using var client = new LoopbackNearby();
        var h = Host(host, "LOOPS");
        if (h.errors.Contains(NearbyTransport.NotAvailable)) return; // every port is taken on this machine
        Assert.InRange(host.Port, LoopbackNearby.FirstPort, LoopbackNearby.LastPort);
        var c = Join(client, "loops");
        // The two ends may finish the proof in different rounds, so the wait goes on until both
        // have. It gives up after 400 rounds of at least about 5 ms, some two seconds.
        for (var i = 0; i < 400 && (h.ready.Count == 0 || c.started == 0); i++)
        {
            Pump(1, host, client);
            Thread.Sleep(5);
        }
        Assert.Single(h.ready);
        Assert.Equal(1, c.started);
        Assert.StartsWith("127.0.0.1", h.ready[0].Address);
        client.SendFromClient([9, 9, 9, 9]);
        for (var i = 0; i < 200 && h.hostHeard.Count == 0; i++)
        {
            Pump(1, host, client);
            Thread.Sleep(5);
        }
        Assert.Equal([9, 9, 9, 9], h.hostHeard.Single());
    }

    [Fact]
    public void With_every_port_taken_hosting_reports_that_the_link_is_not_available()
    {
        var taken = new List<LoopbackNearby>();
        try
        {
            Ends? last = null;
            // Ports 5096 to 5099 make 4, and the inclusive bound runs i from 0 to 4: five hosts,
            // one more than there are ports. The earlier ones stay open in the list, so the last
            // finds none free even if another program holds some.
            for (var i = 0; i <= LoopbackNearby.LastPort - LoopbackNearby.FirstPort + 1; i++)
            {
                var t = new LoopbackNearby();
                // Listed before hosting, so the finally block also disposes a transport whose
                // start throws.
                taken.Add(t);
                last = Host(t, "PORTS");
            }
            Assert.Contains(NearbyTransport.NotAvailable, last!.errors);
        }
        finally
        {
            foreach (var t in taken) t.Dispose();
        }
    }
}
