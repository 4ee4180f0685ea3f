using System.Buffers.Binary;
using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The nearby trade: a whole trade over the loopback transport (the host found on 127.0.0.1, both
/// proofs, two offers with their save strings, both confirms, the commit and its answers, every
/// save of both sides), two games trading their two monsters back and forth; and the offer checks
/// (the figure a second: Checks divided by the mean).
/// </summary>
[MemoryDiagnoser]
public class TradeBench
{
    public const int Checks = 10_000;

    private sealed class Side
    {
        public readonly VorlingaParty party = new() { maxStorage = 8 };
        public readonly NearbyTrade trade = new();
        public readonly LoopbackNearby link = new();
        public NearbyDevice? device;
        public int saves;
    }

    private HeadlessHost game = null!;
    private Side host = null!, joiner = null!;
    private byte[] offer = [];

    [GlobalSetup]
    public void Setup()
    {
        game = BenchGame.InFreeRoam(out _);
        host = NewSide(isHost: true);
        joiner = NewSide(isHost: false);
        var species = SaveLoad.vorlingas.Where(s => s is { monName.Length: > 0 }).ToList();
        host.party.AddNewVorlingaToParty(new Vorlinga(species[3], 12, true, false, new GameRandom(1)) { nickname = "A" }, true);
        joiner.party.AddNewVorlingaToParty(new Vorlinga(species[7], 20, true, false, new GameRandom(2)) { nickname = "B" }, true);
        offer = TradeMessage.GetMonsterData(host.party.Vorlingas[0]!);
        if (TradeMessage.CheckOffer(offer) != null) throw new InvalidOperationException("the bench's offer is refused");
        // One trade in the set-up shows the bench measures trades that finish.
        if (WholeTradeOverLoopback() != "B") throw new InvalidOperationException("the first trade did not finish");
    }

    private static Side NewSide(bool isHost)
    {
        var s = new Side();
        s.party.InitPartySize();
        s.trade.party = () => s.party;
        s.trade.save = () => { s.saves++; s.trade.Write(); return true; };
        s.trade.status = _ => { };
        s.trade.notice = _ => { };
        s.trade.changed = () => { };
        s.trade.send = isHost ? m => s.link.WriteToDevice(s.device!, m) : s.link.SendFromClient;
        s.link.Initialise(_ => { }, _ => { });
        return s;
    }

    private static void Handle(Side s, byte[] m) => s.trade.Handle(BinaryPrimitives.ReadInt32LittleEndian(m), m.AsSpan(4));

    private void PollUntil(Func<bool> done, string what)
    {
        for (var i = 0; i < 2_000_000 && !done(); i++)
        {
            host.link.Poll();
            joiner.link.Poll();
        }
        if (!done()) throw new InvalidOperationException("never came: " + what);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.link.Dispose();
        joiner.link.Dispose();
        game.Dispose();
    }

    /// <summary>Hosting, finding, proving, both offers, both Ready, the swap; returns the name of the monster the host holds after.</summary>
    [Benchmark]
    public string WholeTradeOverLoopback()
    {
        var started = false;
        host.device = null;
        host.link.StartServer("vorl", "BENCH", d => { host.device = d; host.trade.Linked(true); }, _ => { }, (_, m) => Handle(host, m));
        joiner.link.StartClient("vorl", "BENCH", () => { started = true; joiner.trade.Linked(false); }, m => Handle(joiner, m));
        PollUntil(() => started && host.device != null && host.trade.peerGameId != null && joiner.trade.peerGameId != null, "the link");
        var before = host.party.Vorlingas[0]!.nickname;
        host.trade.Offer(host.party.Vorlingas[0]);
        joiner.trade.Offer(joiner.party.Vorlingas[0]);
        PollUntil(() => host.trade.theirMon != null && joiner.trade.theirMon != null, "the offers");
        joiner.trade.Ready();
        host.trade.Ready();
        PollUntil(() => joiner.trade.open == null && host.trade.open == null && host.trade.myMon == null && host.party.Vorlingas[0]?.nickname != before, "the swap");
        host.link.StopServer();
        joiner.link.StopClient();
        return host.party.Vorlingas[0]!.nickname!;
    }

    [Benchmark]
    public int OfferChecks()
    {
        var passed = 0;
        for (var i = 0; i < Checks; i++)
            if (TradeMessage.CheckOffer(offer) == null) passed++;
        if (passed != Checks) throw new InvalidOperationException("an offer check failed");
        return passed;
    }
}
