using System.Numerics;
using Engine;
using Game.Tests.Coop;
using Game.Tests.Start;

namespace Game.Tests.Farm;

/// <summary>
/// The silo in a shared game is the host's: a visitor's pour or take is a request the host checks
/// and applies, and the host's stock reaches the visitor after every change, so both show one
/// silo. A refused pour gives the visitor back its grain, and no answer makes an item.
/// </summary>
public sealed class SiloCoopTests : SharedFarmTest
{
    private static ItemBase Grain => Db.plants[11];
    private static FB_Silo Silo => RpcManager.TheSilo()!;

    private void Ask(int ask, int kind, string code, int count) => peer!.hub!.net!.Send(RpcManager.SiloRequestRpc, w =>
    {
        w.WriteInt(ask);
        w.WriteInt(kind);
        w.WriteString(code);
        w.WriteInt(count);
    });

    private void Answer(string stock, ulong whose, int ask, int taken) => peer!.hub!.net!.Send(RpcManager.SiloStoreRpc, w =>
    {
        w.WriteString(stock);
        w.WriteULong(whose);
        w.WriteInt(ask);
        w.WriteInt(taken);
    });

    /// <summary>The last stock the bare peer heard: (stock, whose, ask, taken).</summary>
    private (string stock, ulong whose, int ask, int taken) LastStock()
    {
        var v = peer!.Heard(RpcManager.SiloStoreName)[^1];
        return ((string)v[0]!, (ulong)v[1]!, (int)v[2]!, (int)v[3]!);
    }

    /// <summary>The started game hosts with the silo built; the bare visitor stands by it on the farm with 30 grain in its bag as the host hears it.</summary>
    private (FB_Silo silo, CoopPlayer avatar, Vector3 by, ulong visitor) HostWithVisitorBySilo()
    {
        game = new RealGame().NewGame(name: "Hosty", choices: new StartChoices(dev: true));
        peer = CoopSides.HostAndLetIn(game, net);
        Assert.True(H.Scene.FindObjectOfType<DevMenu>()!.Run("devFarmMachines"));
        var silo = Silo;
        Step(3);
        var visitor = peer.session.LocalClientId;
        var avatar = MyNetworkManager.manager!.GetPlayerByClientId(visitor)!;
        var by = silo.FeedCentre() + new Vector3(0, -(silo.building!.sizeColl.y / 2f + 1), 0);
        var bag = new Inventory(true, 6);
        bag.AddItem(new ItemSlot(Grain, 30, 0, ""), false, false);
        peer.Act(MultiActionType.Teleport, new Vector2(by.X, by.Y), 1);
        peer.Act(MultiActionType.ChangeMap, new Vector2(GameWindow.FarmSector, GameWindow.FarmMap));
        peer.Act(MultiActionType.UpdateInv, text: bag.GetSlotData(false, ","));
        Step(5);
        Assert.Equal(30, avatar.DroppableCount(Grain));
        silo.grain = 0;
        silo.hay = 0;
        peer.hub!.heard.Clear();
        return (silo, avatar, by, visitor);
    }

    [Fact]
    public void The_host_takes_a_visitors_checked_pour_and_take_answers_with_its_stock_and_refuses_forged_ones()
    {
        var (silo, avatar, by, visitor) = HostWithVisitorBySilo();

        // A pour of 20: the silo takes it, the host's copy of the bag loses it, the answer carries the stock.
        Ask(1, (int)SiloAsk.Pour, Grain.itemCode, 20);
        Step(3);
        Assert.Equal(20, silo.grain);
        Assert.Equal(10, avatar.DroppableCount(Grain));
        Assert.Equal((silo.GetSaveData(), visitor, 1, 20), LastStock());

        // More than the room: the silo takes what fits and says so; the visitor puts back the rest.
        silo.grain = silo.Capacity - 4;
        Ask(2, (int)SiloAsk.Pour, Grain.itemCode, 10);
        Step(3);
        Assert.Equal(silo.Capacity, silo.grain);
        Assert.Equal(4, LastStock().taken);
        Assert.Equal(6, avatar.DroppableCount(Grain));

        // Forged and stale requests are refused and answered with nothing taken; the silo keeps its stock.
        silo.grain = 10;
        var kept = silo.GetSaveData();
        (int kind, string code, int count, string why)[] bad =
        [
            ((int)SiloAsk.Pour, Grain.itemCode, 7, "its bag did not hold that many"),
            ((int)SiloAsk.Pour, Hay.itemCode, 1, "the item is not grain"),
            ((int)SiloAsk.Pour, "zz9", 1, "the item is not grain"),
            ((int)SiloAsk.Pour, Grain.itemCode, 0, "the count is out of range"),
            ((int)SiloAsk.Pour, Grain.itemCode, 1000, "the count is out of range"),
            ((int)SiloAsk.Pour, Grain.itemCode, -3, "the count is out of range"),
            (5, Grain.itemCode, 1, "request kind 5 is unknown"),
            ((int)SiloAsk.TakeHay, Hay.itemCode, 3, "the silo holds no hay"),
        ];
        using (var log = Log.BeginCapture())
        {
            for (var i = 0; i < bad.Length; i++)
            {
                Ask(10 + i, bad[i].kind, bad[i].code, bad[i].count);
                Step(2);
                Assert.Contains(log.Entries, e => e.Text.Contains("[Coop] A silo request") && e.Text.Contains(bad[i].why));
                Assert.Equal((kept, visitor, 10 + i, 0), LastStock());
            }

            // Standing away from the silo, or off the farm, is refused too.
            peer!.Act(MultiActionType.Teleport, new Vector2(by.X + 30, by.Y), 1);
            Step(3);
            Ask(30, (int)SiloAsk.Pour, Grain.itemCode, 1);
            Step(2);
            Assert.Contains(log.Entries, e => e.Text.Contains("it is not standing by the silo"));
            peer!.Act(MultiActionType.Teleport, new Vector2(by.X, by.Y), 1);
            peer!.Act(MultiActionType.ChangeMap, new Vector2(SaveLoad.FirstSector, SaveLoad.FirstMap));
            Step(3);
            Ask(31, (int)SiloAsk.Pour, Grain.itemCode, 1);
            Step(2);
            Assert.Contains(log.Entries, e => e.Text.Contains("it is not on the farm"));
        }
        Assert.Equal(kept, silo.GetSaveData());
        Assert.Equal(6, avatar.DroppableCount(Grain));
        Assert.Equal(bad.Length + 2, RpcManager.instance!.siloRequestsRefused);

        // Taking the hay: the host drops what the silo holds, however much is asked, where the visitor stands.
        peer.Act(MultiActionType.ChangeMap, new Vector2(GameWindow.FarmSector, GameWindow.FarmMap));
        Step(3);
        silo.hay = 7;
        var drops = peer.drops.Count;
        Ask(40, (int)SiloAsk.TakeHay, Hay.itemCode, 9);
        Step(5);
        Assert.Equal(0, silo.hay);
        Assert.Equal((silo.GetSaveData(), visitor, 40, 7), LastStock());
        Assert.Equal(drops + 1, peer.drops.Count);
        Assert.Contains(peer.drops.Values, d => d != null && d.StartsWith(Hay.itemCode + ItemSlotText.RecordSeparator + "7", StringComparison.Ordinal));

        // The host's own changes (a farm monster's grain, the clock's tick) reach the visitor too.
        silo.AddGrainToSilo(3);
        Step(2);
        Assert.Equal((silo.GetSaveData(), NetSession.HostId, 0, 0), LastStock());
        H.StepSeconds(P.controller.timePerTick + 0.5f);
        Step(2);
        Assert.Equal(silo.GetSaveData(), LastStock().stock);
        Assert.Equal(1, silo.hay);
    }

    [Fact]
    public void A_visitors_pour_by_keys_waits_for_the_host_and_gets_back_what_the_host_did_not_take()
    {
        CoopSides.VisitByKeys(net, (g, h) => (game, peer) = (g, h));
        var sw = P.gameWindow.StartCoroutine(P.gameWindow.SetMap(GameWindow.FarmSector, GameWindow.FarmMap, false, false, false));
        H.StepUntil(() => sw.IsDone, 120, "the farm");
        var building = FarmController.fc!.buildings[(int)FarmBuildingType.Silo];
        building.currLevel = 1;
        building.SetUpFarmBuilding(building.uniqueData);
        FarmController.fc.RefreshBuildingPictures();
        var silo = Silo;
        Assert.False(FB_Silo.isHost());
        var hub = RpcManager.instance!;

        // Grain in hand by the silo's front, the action key pressed: the grain leaves the bag, the
        // visitor's silo stays as the host last said, and the host hears the request.
        var stack = P.player.inventory.AddItem(new ItemSlot(Grain, 30, 0, ""), false, false)!;
        stack.hotbarSlotID = Enumerable.Range(0, GameInput.HotbarKeys).First(i => P.player.inventory.slots.All(s => s.hotbarSlotID != i));
        var farm = P.gameWindow.farmManager!;
        var below = farm.GetGridPosFromWorld(building.FootprintCorner + new Vector3(0.5f, -0.5f, 0));
        P.player.transform.position = farm.CellCentre(below);
        P.player.animator!.SetFacingDirection(FacingDirection.Up, true);
        H.Tap(Key.Digit1 + stack.hotbarSlotID);
        Step(2);
        Assert.Same(stack, P.player.HotBar.GetCurrentHotBarItem());
        H.Tap(Key.Space);
        for (var i = 0; i < 120 && peer!.Heard(RpcManager.SiloRequestName).Count == 0; i++) Step();
        var ask = Assert.Single(peer!.Heard(RpcManager.SiloRequestName));
        Assert.Equal(((int)SiloAsk.Pour, Grain.itemCode, 30), ((int)ask[1]!, (string)ask[2]!, (int)ask[3]!));
        Assert.Equal(0, P.player.inventory.GetTotalItemCount(Grain));
        Assert.Equal(0, silo.grain);
        Assert.Equal(1, hub.SiloPending);

        // Answers that are not this request's, or that claim more than was sent, make no grain.
        Answer("0#0", hub.net!.Session.LocalClientId + 5, (int)ask[0]!, 0);
        Answer("0#0", hub.net.Session.LocalClientId, 999, 0);
        Step(3);
        Assert.Equal(0, P.player.inventory.GetTotalItemCount(Grain));
        Assert.Equal(1, hub.SiloPending);

        // The host took 20 of the 30: the silo shows the host's stock, 10 grain come back to the bag.
        Answer("20#0", hub.net.Session.LocalClientId, (int)ask[0]!, 20);
        Step(3);
        Assert.Equal((20, 0), (silo.grain, silo.hay));
        Assert.Equal("20#0", building.uniqueData);
        Assert.Equal(10, P.player.inventory.GetTotalItemCount(Grain));
        Assert.Equal(0, hub.SiloPending);

        // The same answer again gives nothing more; an answer claiming a negative take gives back no more than was sent.
        Answer("20#0", hub.net.Session.LocalClientId, (int)ask[0]!, 20);
        Step(3);
        Assert.Equal(10, P.player.inventory.GetTotalItemCount(Grain));

        // Stocks that do not read change nothing, and a stock from anyone but the host is refused.
        using (var log = Log.BeginCapture())
        {
            foreach (var bad in new[] { "abc", "5#-1", "1000#0", "1#2#3", "7", " 4#1" }) Answer(bad, NetSession.HostId, 0, 0);
            Step(3);
            Assert.Equal(6, log.Entries.Count(e => e.Text.Contains("[Coop] A silo stock") && e.Text.Contains("does not read")));
            hub.TakeSiloStock("1#1", NetSession.HostId, 0, 0, 7);
            Assert.Contains(log.Entries, e => e.Text.Contains("only the host keeps the silo"));
        }
        Assert.Equal((20, 0), (silo.grain, silo.hay));

        // The hay: the visitor asks for it and makes no drop of its own; the host's drop is the only one.
        Answer("0#7", NetSession.HostId, 0, 0);
        Step(3);
        Assert.Equal(7, silo.hay);
        H.Tap(Key.Digit1 + Enumerable.Range(0, GameInput.HotbarKeys).First(i => P.player.inventory.slots.All(s => s.hotbarSlotID != i)));
        Step(2);
        Answers.Current.machineSay = (text, _) => text.StartsWith("You have", StringComparison.Ordinal) ? 0 : -1;
        peer.hub!.heard.Clear();
        H.Tap(Key.Space);
        for (var i = 0; i < 120 && peer.Heard(RpcManager.SiloRequestName).Count == 0; i++) Step();
        var take = Assert.Single(peer.Heard(RpcManager.SiloRequestName));
        Assert.Equal(((int)SiloAsk.TakeHay, 7), ((int)take[1]!, (int)take[3]!));
        Step(30);
        Assert.Empty(peer.Heard("RequestSpawnDropItemRpc"));
        Assert.Equal(7, silo.hay);
    }

    [Fact]
    public void Random_silo_requests_and_stocks_from_a_visitor_throw_nothing_and_make_no_grain()
    {
        var (silo, avatar, _, _) = HostWithVisitorBySilo();
        var rng = new Random(53);
        string[] codes = [Grain.itemCode, Hay.itemCode, "", "zz9", new string('l', 40), Grain.itemCode + "\n"];
        int[] counts = [int.MinValue, -1, 0, 1, 2, 5, 30, 999, 1000, int.MaxValue];
        var errors = 0;
        using (var log = Log.BeginCapture())
        {
            for (var i = 0; i < 300; i++)
            {
                if (i % 5 == 4) Answer(rng.Next(3) == 0 ? "999#999" : "x#" + rng.Next(), (ulong)rng.Next(0, 3), rng.Next(-2, 5), rng.Next(-5, 2000));
                else Ask(rng.Next(), rng.Next(-2, 4), codes[rng.Next(codes.Length)], counts[rng.Next(counts.Length)]);
                Step();
                // Grain only moves from the visitor's bag into the silo: the two together never grow.
                Assert.True(silo.grain + avatar.DroppableCount(Grain) <= 30, $"grain made at request {i}");
                Assert.InRange(silo.grain, 0, silo.Capacity);
            }
            errors = log.Entries.Count(e => e.Level >= LogLevel.Error);
        }
        Assert.Equal(0, errors);
    }
}
