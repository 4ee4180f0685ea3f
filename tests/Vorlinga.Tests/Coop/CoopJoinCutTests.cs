using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Coop;

/// <summary>
/// A connection cut at each step of the join and the leave, from each side: nothing of the
/// host's world, nor of the visitor's own save, is lost or doubled, and both games play on.
/// </summary>
public sealed class CoopJoinCutTests : IDisposable
{
    private readonly MemoryNetwork net = new();
    private readonly RealGame game = new();
    private HeadlessHost H => game.H;
    private GameParts P => game.P;

    public CoopJoinCutTests() => MyNetworkManager.transportFactory = () => net.CreateTransport();

    public void Dispose()
    {
        game.Dispose();
        MyNetworkManager.transportFactory = null;
    }

    // Keys that move on by themselves as frames pass, or that the leave is meant to change.
    private static readonly HashSet<string> Moving = ["CurrTime", "PlayTime", "PlayerPos", "StorageMons", "Breakables", "ItemData", "WorldDrops", "DropItems"];

    private static Dictionary<string, string> Texts(SaveLoad sl) =>
        SaveLoad.SaveOrder.Where(k => !Moving.Contains(k)).ToDictionary(k => k, k => sl.WrittenText(k) ?? "");

    private int Stored() => P.player.party.StorageVorlingas.Count(x => !VorlingaParty.IsEmpty(x));

    private int DroppedOf(string code) => H.Scene.FindObjectsOfType<DropItem>().Where(d => d.itemToGet?.item?.itemCode == code).Sum(d => d.itemToGet!.quantity);

    /// <summary>The host's side: its visitor goes while asked, just after the snapshot, or after reporting its holdings.</summary>
    [Theory]
    [InlineData("asked")]
    [InlineData("joined")]
    [InlineData("reported")]
    public void A_visitor_cut_at_a_join_step_costs_the_host_nothing_and_its_holdings_are_kept_once(string step)
    {
        game.NewGame(name: "Hosty");
        P.player.wallet.money = 500;
        CoopHostRealGameTests.OpenConsoleAndHost(H, P);
        var m = MyNetworkManager.manager!;
        var before = Texts(P.save);
        var stored = Stored();
        using var peer = new CoopPeer(net.CreateTransport());
        void Step(int n = 1) { for (int i = 0; i < n; i++) { H.Step(); peer.session.Pump(); } }
        peer.session.Join("127.0.0.1", MyNetworkManager.Port(), m.session!.JoinCode!, "Sam");
        for (int i = 0; i < 600 && DialogueManager.Instance is not { isShowing: true }; i++) Step();
        var mon = new Vorlinga(SaveLoad.GetSpecies(1)!, 5);
        if (step == "asked")
        {
            peer.session.Stop();
            Step(5);
            CoopHostRealGameTests.Answer(H, 0); // the host lets in a visitor already gone
        }
        else
        {
            CoopHostRealGameTests.Answer(H, 0);
            for (int i = 0; i < 600 && peer.hub is not { joinFinished: true }; i++) Step();
            Assert.True(peer.hub is { joinFinished: true }, "the join ended");
            if (step == "reported")
            {
                var party = PlayerController.NewParty();
                party.Vorlingas[0] = mon;
                peer.Act(MultiActionType.UpdateParty, text: party.GetAllVorlingaInListSaveData(party.Vorlingas));
                var bag = new Inventory(true, 6);
                bag.AddItem(new ItemSlot(ItemDatabase.idb!.GetItemType("a0")!, 5, 0, null), false, false);
                peer.Act(MultiActionType.UpdateInv, text: bag.GetSlotData(false, ","));
                peer.Act(MultiActionType.UpdateCash, number: 120);
                Step(10);
            }
            peer.session.Stop();
        }
        var droppedBefore = DroppedOf("a0");
        Step(300); // past the host's 3 s hold

        Assert.DoesNotContain(m.players, p => !p.owned);
        Assert.Equal(500, P.player.wallet.money); // a visitor's coins are its own: the host adds none
        var kept = step == "reported" ? 1 : 0;
        Assert.Equal(stored + kept, Stored());
        Assert.Equal(kept * 5, DroppedOf("a0") - (step == "reported" ? 0 : droppedBefore));
        var after = Texts(P.save);
        // The stack left at the farmhouse door is a saved drop: that text alone moves, and only when there was one.
        foreach (var k in before.Keys.Where(k => kept == 0 || k != "MonDrops")) Assert.True(before[k] == after[k], k);

        // The host plays on: the panel closes by keys and the player walks.
        Assert.True(MultiplayerMenu.IsOpen);
        CoopHostRealGameTests.ClosePanel(H);
        Assert.False(MultiplayerMenu.IsOpen);
        Assert.Equal(GameState.FreeRoam, P.controller.state);
        var at = P.player.transform.position;
        KeyWalk.To(H, P, new Vector2(at.X + 1, at.Y));
        Assert.Equal(at.X + 1, P.player.transform.position.X, 2);
    }

    /// <summary>The visitor's side: the host goes after sending some of the join's texts, or all but the last word.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(17)]
    [InlineData(29)]
    public void A_visitor_whose_host_is_cut_mid_join_goes_home_with_its_own_save_and_plays_on(int rows)
    {
        Dictionary<string, string> hostTexts;
        string record;
        using (var hostGame = new RealGame().NewGame(farm: 2, name: "Hosty"))
        {
            var sl = hostGame.P.save;
            hostTexts = SaveLoad.SaveOrder.ToDictionary(k => k, k => sl.WrittenText(k) ?? "");
            record = RpcManager.JoinRecord(sl.tutorial, 2, "Hosty Farm", 5, 0, 80, 90);
        }
        game.NewGame(farm: 0, name: "Robin");
        var ownStore = P.save.store;
        P.player.wallet.money = 300;
        P.save.SaveAll(true);
        // Where it stands moves as it walks to the console (and is saved as it connects).
        var ownBefore = SaveLoad.SaveOrder.Where(k => k is not ("PlayTime" or "CurrTime" or "PlayerPos")).ToDictionary(k => k, k => ownStore.GetString(k));

        using var host = new CoopPeer(net.CreateTransport());
        host.Host(MyNetworkManager.Port(), row => row.name == "SendTutorialRpc" ? record : row.name == "LoadWeatherRPC" ? "" : hostTexts[row.saveKey!], rows);
        CoopHostRealGameTests.OpenConsoleAndHost(H, P, host: false);
        CoopHostRealGameTests.JoinWithCode(H, host.session.JoinCode!);
        for (int i = 0; i < 1200 && !host.cutNow; i++) { H.Step(); host.session.Pump(); }
        Assert.True(host.cutNow, "the host sent its part");
        host.session.Stop();
        for (int i = 0; i < 600 && (P.save.ownStore != null || P.save.gameStarted); i++) H.Step();

        Assert.Null(P.save.ownStore);
        Assert.Same(ownStore, P.save.store);
        Assert.False(P.save.saveNothingOnline);
        foreach (var (k, v) in ownBefore)
            Assert.True(v == ownStore.GetString(k), k);

        // Its own game again, from its title.
        H.StepSeconds(1f);
        H.Tap(Key.Enter);
        H.StepUntil(() => P.gameWindow.mapLoaded && P.save.gameStarted, 900, "its own game");
        H.StepSeconds(0.5f);
        Assert.Equal(300, P.player.wallet.money);
        Assert.Equal(0, P.save.farmChoice);
        Assert.Null(MyNetworkManager.manager?.session);
    }

    /// <summary>A join moves players about; one standing in its bed is laid in it again, one on the floor stays up.</summary>
    [Fact]
    public void A_player_standing_in_its_bed_after_a_join_is_laid_in_it_and_one_elsewhere_is_not()
    {
        game.NewGame(name: "Hosty");
        var bed = H.Scene.FindObjectsOfType<Sleep>().First(b => b.gameObject.activeInHierarchy);
        var floor = P.player.transform.position;
        Assert.False(CoopPlayer.SetIsOnInteraction(P.player));
        Assert.False(P.player.isLayingDown);
        P.player.transform.position = bed.transform.position;
        Assert.True(CoopPlayer.SetIsOnInteraction(P.player));
        Assert.True(P.player.isLayingDown);
        Assert.Same(bed.gameObject, P.player.interactObj);
        Assert.NotEqual(floor, P.player.transform.position);
    }
}
