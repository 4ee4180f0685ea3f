/*
 * Checks crop changes shared between players by running them on a real farm and reading the result
 * off the plots. RipePlot starts a game, walks SetMap to its end and hands back one ripe plot; the
 * tests then call PlayerNetworkCaller or CropMessage directly, and the last one works through key
 * presses. The hub in RpcManager.instance decides what is sent or taken, and it is static, so a
 * test sets it only once it needs a shared game and Dispose clears it again.
 */
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Farm;

/// <summary>Crop changes between the players of a shared game: the message's bytes, who may send them, and what they change on a real farm.</summary>
public sealed class CropMessageTests : IDisposable
{
    private readonly RealGame game = new();
    private GameParts P => game.P;
    private FarmManager Farm => P.gameWindow.farmManager!;

    /// <summary>
    /// The hub goes first because it is static and outlives this object: left set, a later test
    /// would start inside a shared game.
    /// </summary>
    public void Dispose()
    {
        RpcManager.instance = null;
        game.Dispose();
    }

    /// <summary>
    /// Needs no earlier NewGame, since it starts its own. The plot stands on the first free farm
    /// cell right of x 5 and is ready to harvest.
    /// </summary>
    private (FarmPlot plot, Vector3 at) RipePlot()
    {
        game.NewGame();
        // SetMap is a coroutine and advances only while the game is stepped, so the farm can be
        // used only after the wait below.
        var sw = P.gameWindow.StartCoroutine(P.gameWindow.SetMap(0, 0, false, false, false));
        game.H.StepUntil(() => sw.IsDone, 120, "the farm");
        var at = Farm.CellCentre(Farm.GetZeroIndexFarmList().First(c => c.x > 5)) with { Z = 10 };
        var plot = Farm.CreatePlot(at);
        // A plant that does not regrow is chosen because its harvest empties the plot. A regrowing
        // one would keep farmPlant, and the harvested case could not expect null.
        plot.farmPlant = Farm.farmPlants.First(p => p.regrowDays <= 0);
        plot.currDays = plot.farmPlant.GetLifeTime();
        plot.SetSprite();
        return (plot, at);
    }

    [Theory]
    [InlineData(0, 0f, true, false)]       // watered
    [InlineData(0, 0.009f, true, false)]   // the same plot, a hair off
    [InlineData(1, 0f, false, true)]       // harvested: the soil is bare again
    [InlineData(2, 0f, false, false)]      // unknown codes change nothing
    [InlineData(-1, 0f, false, false)]
    [InlineData(99, 0f, false, false)]
    [InlineData(0, 0.02f, false, false)]   // no plot within reach of the position
    [InlineData(1, 1f, false, false)]
    public void A_crop_message_changes_only_the_plot_it_names_and_only_for_known_codes(int action, float offset, bool watered, bool harvested)
    {
        var (plot, at) = RipePlot();
        var plant = plot.farmPlant;
        // The offset moves x and y in opposite directions. An offset of 0.009 still finds the plot
        // and 0.02 does not, so the tolerance lies between the two.
        var changed = PlayerNetworkCaller.TargetCrop(new Vector2(at.X + offset, at.Y - offset), action, MapManager.mm!.cropParent);

        Assert.Equal(watered || harvested, changed);
        Assert.Equal(watered, plot.isWatered);
        Assert.Equal(harvested ? null : plant, plot.farmPlant);
    }

    [Fact]
    public void Only_the_host_relays_a_request_from_the_players_owner_and_only_clients_take_broadcasts()
    {
        var (plot, at) = RipePlot();
        var request = new CropMessage(CropCall.ServerTargetCropRpc, new Vector2(at.X, at.Y), CropMessage.Watered);
        // Differs from the request in its call alone, so comparing it with hub.sentCrops shows
        // that the host passes on position and action unchanged.
        var broadcast = request with { call = CropCall.BroadcastTargetCropRpc };

        // No shared game: nothing is taken.
        Assert.False(PlayerNetworkCaller.Receive(broadcast, fromHost: true, fromPlayerOwner: true, ownedHere: false));

        // As host, only a request from the player's owner counts. The two refusals come first, so
        // that an empty hub and a dry plot prove they left no trace.
        var hub = RpcManager.instance = new RpcManager { isHost = true };
        Assert.False(PlayerNetworkCaller.Receive(request, fromHost: false, fromPlayerOwner: false, ownedHere: false));
        Assert.False(PlayerNetworkCaller.Receive(broadcast, fromHost: true, fromPlayerOwner: true, ownedHere: false));
        Assert.Empty(hub.sentCrops);
        Assert.False(plot.isWatered);
        Assert.True(PlayerNetworkCaller.Receive(request, fromHost: false, fromPlayerOwner: true, ownedHere: false));
        Assert.Equal([broadcast], hub.sentCrops);
        Assert.True(plot.isWatered);

        // The accepted request wetted the plot. It is dried here so that the client's refusals and
        // its one accepted broadcast can be told apart.
        plot.isWatered = false;
        hub.isHost = false;
        Assert.False(PlayerNetworkCaller.Receive(request, fromHost: true, fromPlayerOwner: true, ownedHere: false));
        Assert.False(PlayerNetworkCaller.Receive(broadcast, fromHost: false, fromPlayerOwner: true, ownedHere: false));
        // A client also drops a broadcast about a player it owns itself, even when it comes from
        // the host.
        Assert.False(PlayerNetworkCaller.Receive(broadcast, fromHost: true, fromPlayerOwner: true, ownedHere: true));
        Assert.False(plot.isWatered);
        Assert.True(PlayerNetworkCaller.Receive(broadcast, fromHost: true, fromPlayerOwner: false, ownedHere: false));
        Assert.True(plot.isWatered);
    }

    [Fact]
    public void The_payload_reads_back_and_a_wrong_call_length_or_position_reads_as_none()
    {
        var m = new CropMessage(CropCall.BroadcastTargetCropRpc, new Vector2(12.5f, -40.25f), CropMessage.Harvested);
        var bytes = m.Write();
        Assert.Equal(m, CropMessage.Read((uint)m.call, bytes));
        Assert.Null(CropMessage.Read(4266535991, bytes));
        Assert.Null(CropMessage.Read((uint)m.call, bytes[..^1]));
        Assert.Null(CropMessage.Read((uint)m.call, [.. bytes, 0]));
        // A copy is changed so the good bytes stay intact. The length and the call remain right,
        // which leaves the NaN in the first four bytes as the only reason to refuse.
        var nan = (byte[])bytes.Clone();
        BitConverter.GetBytes(float.NaN).CopyTo(nan, 0);
        Assert.Null(CropMessage.Read((uint)m.call, nan));
    }

    [Fact]
    public void A_better_can_and_scythe_send_one_message_per_plot_they_change_and_nothing_is_sent_without_a_hub()
    {
        game.NewGame();
        var sw = P.gameWindow.StartCoroutine(P.gameWindow.SetMap(0, 0, false, false, false));
        game.H.StepUntil(() => sw.IsDone, 120, "the farm");
        var free = Farm.GetZeroIndexFarmList().ToHashSet();
        // Three free cells in a row are needed: with cell.x at 8, the player stands on 7 and the
        // plots lie on 8 and 9.
        var cell = free.First(c => c.x > 5 && Enumerable.Range(-1, 3).All(k => free.Contains(new Vector2Int(c.x + k, c.y))));
        var stand = Farm.CellCentre(new Vector2Int(cell.x - 1, cell.y));
        var plots = new[] { Farm.CreatePlot(Farm.CellCentre(cell) with { Z = 10 }), Farm.CreatePlot(Farm.CellCentre(new Vector2Int(cell.x + 1, cell.y)) with { Z = 10 }) };
        // Wet before the can is used, so a swing over both plots changes only the first and must
        // send one message, not two.
        plots[1].WaterPlantFarmMon();
        P.player.inventory.AddItem(new ItemSlot(ItemDatabase.idb!.GetItemType("t2")!, 1, 2, ""), false, false)!.hotbarSlotID = 0;
        P.player.inventory.AddItem(new ItemSlot(ItemDatabase.idb!.GetItemType("t3")!, 1, 2, ""), false, false)!.hotbarSlotID = 1;
        P.player.transform.position = stand;
        P.player.animator!.SetFacingDirection(FacingDirection.Right, true);

        // Here cell is a hotbar slot, not the farm cell of the outer variable. Two steps let the
        // selection take hold before the key, and two seconds let the tool finish its work.
        void Press(int cell)
        {
            P.player.currHotBarSelection = cell;
            game.H.Step(2);
            game.H.Tap(Key.Space);
            game.H.StepSeconds(2f);
        }

        var hub = RpcManager.instance = new RpcManager();
        Press(0);
        Assert.True(plots[0].isWatered);
        // The one already wet is not named again.
        var watered = Assert.Single(hub.sentCrops);
        Assert.Equal(new CropMessage(CropCall.ServerTargetCropRpc, new Vector2(plots[0].transform.position.X, plots[0].transform.position.Y), CropMessage.Watered), watered);

        hub.sentCrops.Clear();
        // Both plots are made ripe again with plants that do not regrow, so each harvest leaves
        // farmPlant null and counts as a change.
        foreach (var p in plots)
        {
            p.farmPlant = Farm.farmPlants.First(x => x.regrowDays <= 0);
            p.currDays = p.farmPlant.GetLifeTime();
            p.SetSprite();
        }
        Press(1);
        Assert.All(plots, p => Assert.Null(p.farmPlant));
        // Both lists are sorted by x, so the order of sending does not matter. The plots share one
        // row, which makes x enough to tell them apart.
        Assert.Equal(plots.Select(p => new Vector2(p.transform.position.X, p.transform.position.Y)).Order(Comparer<Vector2>.Create((a, b) => a.X.CompareTo(b.X))),
            hub.sentCrops.Select(m => m.position).Order(Comparer<Vector2>.Create((a, b) => a.X.CompareTo(b.X))));
        Assert.All(hub.sentCrops, m => Assert.Equal(CropMessage.Harvested, m.actionType));

        // Without a shared game the same work sends nothing anywhere.
        RpcManager.instance = null;
        // The plot is still wet from the first press and would not change again, so it is dried to
        // give the can something to do.
        plots[0].isWatered = false;
        Press(0);
        Assert.True(plots[0].isWatered);
        // The local hub still holds the two harvest messages. A count above two would mean the
        // last watering had been sent.
        Assert.Equal(2, hub.sentCrops.Count);
    }
}
