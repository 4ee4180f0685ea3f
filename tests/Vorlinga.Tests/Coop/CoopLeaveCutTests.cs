using Engine;
using Game.Tests.Start;

namespace Game.Tests.Coop;

/// <summary>
/// A connection cut while a visitor leaves, from each side: the visitor's last words lost on the
/// way, its leave never heard, or the other side going in the same frame. Both games keep their
/// saves whole: no monster, stack or coin lost or doubled, the visitor's own save as before.
/// </summary>
public sealed class CoopLeaveCutTests : IDisposable
{
    private readonly MemoryNetwork net = new();
    private readonly List<IDisposable> owned = new();

    public void Dispose()
    {
        for (var i = owned.Count - 1; i >= 0; i--) owned[i].Dispose();
        MyNetworkManager.transportFactory = null;
    }

    private T Own<T>(T d) where T : IDisposable
    {
        owned.Add(d);
        return d;
    }

    /// <summary>The host's side: its visitor reported a monster and five stones, then goes as the case says.</summary>
    [Theory]
    [InlineData("last report lost")]   // its bag's last change and its leave are lost; the host hears it only by the time-out
    [InlineData("host leaves too")]    // the host presses Leave in the frame the visitor's leave arrives
    [InlineData("host to the title")]  // the host goes back to its title in that frame
    public void A_visitor_cut_while_leaving_leaves_its_holdings_with_the_host_exactly_once(string how)
    {
        MyNetworkManager.transportFactory = () => net.CreateTransport();
        var game = Own(new RealGame().NewGame(name: "Hosty"));
        var (H, P) = (game.H, game.P);
        P.player.wallet.money = 500;
        var link = new CuttableTransport(net.CreateTransport());
        var peer = Own(new CoopPeer(link));
        CoopHostRealGameTests.OpenConsoleAndHost(H, P);
        var m = MyNetworkManager.manager!;
        void Step(int n = 1) { for (int i = 0; i < n; i++) { H.Step(); peer.session.Pump(); } }
        peer.session.Join("127.0.0.1", MyNetworkManager.Port(), m.session!.JoinCode!, "Sam");
        for (int i = 0; i < 600 && DialogueManager.Instance is not { isShowing: true }; i++) Step();
        CoopHostRealGameTests.Answer(H, 0);
        for (int i = 0; i < 600 && peer.hub is not { joinFinished: true }; i++) Step();
        Assert.True(peer.hub is { joinFinished: true }, "the join ended");

        var stone = ItemDatabase.idb!.GetItemType("a0")!;
        var mon = new Vorlinga(SaveLoad.GetSpecies(1)!, 5);
        var party = PlayerController.NewParty();
        party.Vorlingas[0] = mon;
        var record = mon.GetVorlingaSaveData(false);
        peer.Act(MultiActionType.UpdateParty, text: party.GetAllVorlingaInListSaveData(party.Vorlingas));
        var bag = new Inventory(true, 6);
        bag.AddItem(new ItemSlot(stone, 5, 0, null), false, false);
        peer.Act(MultiActionType.UpdateInv, text: bag.GetSlotData(false, ","));
        peer.Act(MultiActionType.UpdateCash, number: 120);
        Step(10);
        int StoredCopies() => P.player.party.StorageVorlingas.Count(x => !VorlingaParty.IsEmpty(x) && x!.GetVorlingaSaveData(false) == record);
        int Stones() => H.Scene.FindObjectsOfType<DropItem>().Where(d => !d.IsDestroyed && d.itemToGet?.item == stone).Sum(d => d.itemToGet!.quantity);
        Assert.Equal(0, StoredCopies());
        var stonesBefore = Stones();

        switch (how)
        {
            case "last report lost":
                link.cut = true;
                bag.AddItem(new ItemSlot(stone, 4, 0, null), false, false);
                peer.Act(MultiActionType.UpdateInv, text: bag.GetSlotData(false, ","));
                peer.session.Stop();
                Step(60);
                // Nothing came: the host still has its visitor and has kept nothing yet.
                Assert.Contains(m.players, p => !p.owned);
                Assert.Equal(0, StoredCopies());
                link.TimeOut();
                break;
            case "host leaves too":
                peer.session.Stop();
                m.Leave();
                break;
            case "host to the title":
                peer.session.Stop();
                P.ui.settingsMenu!.BackToMain(true);
                break;
        }
        Step(300);

        if (how == "host to the title")
        {
            // What the host kept is in its save: its own game again from the title holds it once.
            H.StepSeconds(1f);
            H.Tap(Key.Enter);
            H.StepUntil(() => P.gameWindow.mapLoaded && P.save.gameStarted, 900, "the host's own game");
            H.StepSeconds(0.5f);
        }
        Assert.Null(m.session);
        Assert.DoesNotContain(m.players, p => !p.owned);
        Assert.Equal(1, StoredCopies());
        Assert.Equal(stonesBefore + 5, Stones());
        Assert.Equal(500, P.player.wallet.money); // the visitor's coins are its own
    }

    /// <summary>The visitor's side: it earned 45 in the host's world and goes as the case says.</summary>
    [Theory]
    [InlineData("host goes as it leaves")] // the host's end arrives in the frame it presses Leave
    [InlineData("its leave lost")]         // its connection is dead: nothing it says reaches the host
    [InlineData("leaves twice")]           // Leave, then the window closing runs the leave path again
    public void A_visitor_cut_while_leaving_goes_home_with_its_own_save_and_its_earnings_once(string how)
    {
        CuttableTransport? link = null;
        MyNetworkManager.transportFactory = () => link = new CuttableTransport(net.CreateTransport());
        var (game, host) = CoopSides.VisitByKeys(net, (g, h) => { Own(g); Own(h); });
        var (H, P) = (game.H, game.P);
        var sl = P.save;
        var ownStore = sl.ownStore!;
        var moneyBefore = ownStore.GetInt("Money");
        var ownBefore = SaveLoad.SaveOrder.Where(k => k is not ("Money" or "PlayTime") && !SaveLoad.ClientKeptKeys.Contains(k)).ToDictionary(k => k, k => ownStore.GetString(k));
        P.player.wallet.AddMoney(45, false);
        var m = MyNetworkManager.manager!;
        void Step(int n = 1) { for (int i = 0; i < n; i++) { H.Step(); host.session.Pump(); } }
        Step(2);

        switch (how)
        {
            case "host goes as it leaves":
                host.session.Stop();
                m.Leave();
                break;
            case "its leave lost":
                link!.cut = true;
                m.Leave();
                Step(30);
                // The host hears of it only when its wait runs out.
                Assert.NotEmpty(host.session.ConnectedClientIds.Skip(1));
                link.TimeOut();
                break;
            case "leaves twice":
                m.Leave();
                P.ui.settingsMenu!.BackToMain(false);
                m.Leave();
                break;
        }
        for (int i = 0; i < 600 && (sl.ownStore != null || sl.gameStarted); i++) Step();
        Step(30);

        Assert.Null(sl.ownStore);
        Assert.Same(ownStore, sl.store);
        Assert.False(sl.saveNothingOnline);
        Assert.Null(m.session);
        Assert.Empty(host.session.ConnectedClientIds.Skip(1));
        Assert.Equal(moneyBefore + 45, ownStore.GetInt("Money"));
        foreach (var (k, v) in ownBefore) Assert.True(v == ownStore.GetString(k), k);

        // Its own game again from its title, with its earnings counted once.
        H.StepSeconds(1f);
        H.Tap(Key.Enter);
        H.StepUntil(() => P.gameWindow.mapLoaded && sl.gameStarted, 900, "its own game");
        H.StepSeconds(0.5f);
        Assert.Equal(moneyBefore + 45, P.player.wallet.money);
        Assert.Equal(0, sl.farmChoice);
    }
}

/// <summary>
/// A connection that can die on the way: once cut, what this end sends is lost and what comes in
/// is not seen, and its own goodbye reaches nobody; the other end hears of it only at
/// <see cref="TimeOut"/>, as a real socket's wait running out.
/// </summary>
internal sealed class CuttableTransport(INetTransport inner) : INetTransport
{
    public bool cut;
    private readonly List<NetEvent> lost = new();

    public bool Listen(int port) => inner.Listen(port);
    public bool Connect(string address, int port) => inner.Connect(address, port);

    public void Send(int peer, ReadOnlySpan<byte> data)
    {
        if (!cut) inner.Send(peer, data);
    }

    public void Disconnect(int peer)
    {
        if (!cut) inner.Disconnect(peer);
    }

    public void Poll(List<NetEvent> events)
    {
        if (!cut)
        {
            inner.Poll(events);
            return;
        }
        lost.Clear();
        inner.Poll(lost);
        events.AddRange(lost.Where(e => e.kind == NetEventKind.Disconnected));
    }

    public void Stop()
    {
        if (!cut) inner.Stop();
    }

    /// <summary>Both ends give the dead connection up.</summary>
    public void TimeOut() => inner.Stop();

    public void Dispose() => inner.Dispose();
}
