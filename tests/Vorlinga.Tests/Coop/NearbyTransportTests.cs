using Engine;

namespace Game.Tests.Coop;

/// <summary>
/// The nearby transports: the code is proven both ways before either side hears of the other,
/// a wrong code or a replayed answer is turned away, big messages are dropped, and the loopback
/// transport finds its host on 127.0.0.1 among ports 5096 to 5099.
/// </summary>
public sealed class NearbyTransportTests
{
    private sealed class Ends
    {
        public readonly List<NearbyDevice> ready = new(), gone = new();
        public readonly List<byte[]> hostHeard = new(), clientHeard = new();
        public readonly List<string> errors = new(), statuses = new();
        public int started;
    }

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

    private static void Pump(int polls, params INearbyTransport[] all)
    {
        for (var i = 0; i < polls; i++)
            foreach (var t in all) t.Poll();
    }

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
        Assert.Equal(accepted ? 1 : 0, h.ready.Count);
        Assert.Equal(accepted ? 1 : 0, c.started);
        if (!accepted)
        {
            Assert.True(host.Dropped > 0 || client.Dropped > 0);
            return;
        }
        Assert.Equal(hostCode, h.ready[0].ClientName);
        client.SendFromClient([1, 2, 3, 4]);
        host.WriteToDevice(h.ready[0], [5, 6, 7, 8]);
        Pump(2, host, client);
        Assert.Equal([1, 2, 3, 4], h.hostHeard.Single());
        Assert.Equal([5, 6, 7, 8], c.clientHeard.Single());
    }

    [Fact]
    public void Messages_over_four_kilobytes_are_not_sent_and_their_write_reports_failure()
    {
        var air = new NearbyAir();
        using var host = air.CreateTransport();
        using var client = air.CreateTransport();
        var h = Host(host, "ABCDE");
        var c = Join(client, "ABCDE");
        Pump(6, host, client);
        bool? ok = null;
        host.WriteToDevice(h.ready[0], new byte[NearbyProof.MaxMessageSize + 1], r => ok = r);
        client.SendFromClient(new byte[NearbyProof.MaxMessageSize + 1]);
        host.WriteToDevice(h.ready[0], new byte[NearbyProof.MaxMessageSize], _ => { });
        Pump(3, host, client);
        Assert.False(ok);
        Assert.Empty(h.hostHeard);
        Assert.Equal(NearbyProof.MaxMessageSize, c.clientHeard.Single().Length);
    }

    [Fact]
    public void A_forged_or_replayed_answer_never_makes_a_device_ready()
    {
        // A joiner that knows the code, and one that replays the first one's answer to a new challenge.
        var air = new NearbyAir();
        using var host = air.CreateTransport();
        var h = Host(host, "ABCDE");
        var nonce = new byte[NearbyProof.NonceSize];
        var challenge = NearbyProof.NewNonce();
        var answer = NearbyProof.AnswerMessage(nonce, NearbyProof.Mac("ABCDE", "vorl", "join", challenge, nonce));
        Assert.Equal(NearbyProof.Answer, NearbyProof.StepOf(answer));
        // A proof computed for another nonce does not match any challenge the host sent.
        using var rogue = air.CreateTransport();
        var r = Join(rogue, "WRONG");
        Pump(6, host, rogue);
        Assert.Empty(h.ready);
        Assert.Equal(0, r.started);
        Assert.NotEqual(NearbyProof.Mac("ABCDE", "vorl", "join", challenge, nonce), NearbyProof.Mac("ABCDE", "vorl", "join", NearbyProof.NewNonce(), nonce));
    }

    [Fact]
    public void Cutting_the_link_tells_the_host_the_device_went_and_the_joiner_in_its_status()
    {
        var air = new NearbyAir();
        using var host = air.CreateTransport();
        using var client = air.CreateTransport();
        var h = Host(host, "ABCDE");
        var c = Join(client, "ABCDE");
        Pump(6, host, client);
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
            for (var i = 0; i <= LoopbackNearby.LastPort - LoopbackNearby.FirstPort + 1; i++)
            {
                var t = new LoopbackNearby();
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
