using System.Numerics;
using Engine;
using Game.Tests.Coop;
using Game.Tests.Start;

namespace Game.Tests.Farm;

/// <summary>
/// The feed boxes in a shared game: the host alone runs the silo and sends each box's store after
/// a tick that filled it; a visitor runs no tick and takes only the host's records of its real
/// feed boxes, whole, of known items of 0..999.
/// </summary>
public sealed class FeedBoxCoopTests : SharedFarmTest
{

    /// <summary>A feed box set down on a free farm cell near a point (the placement the build menu makes).</summary>
    private FeedBox PlaceBox(Vector3 near, float within)
    {
        var farm = P.gameWindow.farmManager!;
        farm.InitFarmGrid();
        var free = farm.GetZeroIndexFarmList().ToHashSet();
        var cell = free.Where(c => Vector3.Distance(farm.CellCentre(c), near) < within).OrderBy(c => Vector3.Distance(farm.CellCentre(c), near)).First();
        var item = (BuildItem)Db.GetItemType("k0")!;
        var obj = P.gameWindow.buildMenu!.PlaceAtPivot(null, item, BuildTemplates.current!.Get(item), MapManager.mm!.GetFarmBuildables(), farm.CellCentre(cell), false)!;
        return obj.GetComponent<FeedBox>()!;
    }

    private static string StoreOf(params (ItemBase item, int qty)[] stacks)
    {
        var inv = new Inventory(false, FeedBox.Slots);
        foreach (var (item, qty) in stacks) inv.AddItem(new ItemSlot(item, qty, 0, ""), false, false);
        return MachineKit.StoreText(inv);
    }

    [Fact]
    public void The_host_runs_the_silo_and_sends_each_filled_boxs_store_and_a_visitors_forged_store_never_arrives()
    {
        game = new RealGame().NewGame(name: "Hosty", choices: new StartChoices(dev: true));
        peer = CoopSides.HostAndLetIn(game, net);

        // The silo stands built with grain, and a feed box is within its reach.
        Assert.True(H.Scene.FindObjectOfType<DevMenu>()!.Run("devFarmMachines"));
        var silo = FarmController.fc!.buildings[(int)FarmBuildingType.Silo].uniqueObj[0].GetComponent<FB_Silo>()!;
        var box = PlaceBox(silo.FeedCentre(), FB_Silo.FeedRange - 0.6f);
        silo.grain = 5;
        Assert.True(FB_Silo.isHost(), "the host runs the tick");
        peer.hub!.heard.Clear();

        // Two ticks of the clock: each turns a grain into hay and the box takes it, and each sends its store.
        H.StepSeconds(2 * P.controller.timePerTick + 0.5f);
        Step(5);
        Assert.True(box.store.GetTotalItemCount(Hay) >= 2, $"the box holds {box.store.GetTotalItemCount(Hay)} hay");
        var records = peer.Heard(RpcManager.FeedBoxStoreName);
        Assert.True(records.Count >= 2, $"{records.Count} records");
        var last = records[^1];
        Assert.Equal(new Vector2(box.transform.position.X, box.transform.position.Y), (Vector2)last[0]!);
        Assert.Equal(MachineKit.StoreText(box.store), (string)last[1]!);

        // A visitor cannot speak for the host: its store record is dropped by the session, the box keeps its hay.
        var before = MachineKit.StoreText(box.store);
        using (var log = Log.BeginCapture())
        {
            peer.hub.net!.Send(RpcManager.FeedBoxStoreRpc, w =>
            {
                w.WriteVector2(new Vector2(box.transform.position.X, box.transform.position.Y));
                w.WriteString(StoreOf((Hay, 999)));
            });
            Step(5);
            Assert.Contains(log.Entries, e => e.Text.Contains("[Coop]") && e.Text.Contains("only the host sends to others"));
        }
        Assert.Equal(before, MachineKit.StoreText(box.store));
    }

    [Fact]
    public void A_visitor_runs_no_silo_tick_and_takes_only_the_hosts_whole_record_of_a_real_feed_box()
    {
        CoopSides.VisitByKeys(net, (g, h) => (game, peer) = (g, h));

        Assert.False(FB_Silo.isHost(), "a visitor runs no silo tick");
        var silo = FarmController.fc!.buildings[(int)FarmBuildingType.Silo];
        var box = PlaceBox(silo.uniqueObj[0].GetComponent<FB_Silo>()!.FeedCentre(), FB_Silo.FeedRange - 0.6f);
        var at = new Vector2(box.transform.position.X, box.transform.position.Y);
        var hub = RpcManager.instance!;

        void HostSends(Vector2 where, string text) =>
            peer!.hub!.net!.Send(RpcManager.FeedBoxStoreRpc, w =>
            {
                w.WriteVector2(where);
                w.WriteString(text);
            });

        // The host's record of the box: it now holds the host's hay and shows full.
        HostSends(at, StoreOf((Hay, 3), (Db.food[0], 2)));
        Step(3);
        Assert.Equal(1, hub.feedBoxStoresTaken);
        Assert.Equal(3, box.store.GetTotalItemCount(Hay));
        Assert.Equal(2, box.store.GetTotalItemCount(Db.food[0]));
        Assert.Same(box.fullBox ?? box.rend!.sprite, box.rend!.sprite);
        var kept = MachineKit.StoreText(box.store);

        // Forged or broken records change nothing and each says why.
        var hayCode = Hay.itemCode;
        string[] bad =
        [
            StoreOf((Hay, 3)).Replace(hayCode + ",3,", hayCode + ",1000,"),
            StoreOf((Hay, 3)).Replace(hayCode + ",3,", "zz9,3,"),
            StoreOf((Hay, 3)).Replace(hayCode + ",3,", hayCode + ",-2,"),
            string.Join("*", Enumerable.Repeat(StoreOf((Hay, 1)), FeedBox.Slots + 1)),
            "not a store",
        ];
        using (var log = Log.BeginCapture())
        {
            foreach (var text in bad) HostSends(at, text);
            HostSends(at + new Vector2(40, 40), StoreOf((Hay, 1)));
            HostSends(new Vector2(float.NaN, 0), StoreOf((Hay, 1)));
            Step(5);
            Assert.Equal(bad.Length, log.Entries.Count(e => e.Text.Contains("[feed box] a peer's store record was refused")));
            Assert.Contains(log.Entries, e => e.Text.Contains("no feed box stands there"));
            Assert.Contains(log.Entries, e => e.Text.Contains("the place is no number"));
        }
        Assert.Equal(1, hub.feedBoxStoresTaken);
        Assert.Equal(kept, MachineKit.StoreText(box.store));

        // A record that does not come from the host is refused; an empty store empties the box.
        Assert.False(RpcManager.TakeFeedBoxStore(at, "", 7, onHost: false));
        Assert.Equal(kept, MachineKit.StoreText(box.store));
        HostSends(at, "");
        Step(3);
        Assert.Equal(0, box.GetFoodCount());
    }
}
