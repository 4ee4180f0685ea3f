using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Coop;

/// <summary>
/// The real game hosts a shared world (started by keys at the console) and a bare peer speaks
/// for its visitor: the host's clock, new day and sleep reach the visitor, the visitor's requests
/// go through the host's checks, drops are the host's and taken once.
/// </summary>
public sealed class CoopSharedHostTests : IDisposable
{
    private readonly MemoryNetwork net = new();
    private readonly RealGame game = new();
    private HeadlessHost H => game.H;
    private GameParts P => game.P;
    private CoopPeer? peer;

    public CoopSharedHostTests() => MyNetworkManager.transportFactory = () => net.CreateTransport();

    public void Dispose()
    {
        MyNetworkManager.limits = null;
        peer?.Dispose();
        game.Dispose();
        MyNetworkManager.transportFactory = null;
    }

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            H.Step();
            peer!.session.Pump();
        }
    }

    /// <summary>A new game hosts by keys and lets the peer in; the host's 3 s hold is over.</summary>
    private CoopPeer Join()
    {
        game.NewGame(name: "Hosty");
        return peer = CoopSides.HostAndLetIn(game, net);
    }

    /// <summary>A wild monster of the farm map as the host spawns it: a network object of its own.</summary>
    private MapMonster Wild(string name)
    {
        var mon = H.Scene.CreateObject(name, new Vector3(3, 3, 0)).AddComponent<MapMonster>();
        mon.mapMonType = MapMonType.Wild;
        mon.SetSpawnInfo(new Vector2Int(0, 0));
        mon.SpawnForNetwork();
        Assert.NotNull(mon.net);
        return mon;
    }

    [Fact]
    public void A_visitor_leaving_a_map_that_does_not_exist_changes_nothing()
    {
        var p = Join();
        void Leave(int x, int y) => p.Call("RemoveMapMonstersRPC", w => w.WriteIntPair(x, y));

        // A map that does not exist changes nothing.
        using var log = Log.BeginCapture();
        var stays = Wild("Stays");
        Leave(99, 99);
        Step(3);
        Assert.False(stays.IsDestroyed);
        Assert.Contains(log.Entries, e => e.Text.Contains("(99, 99)") && e.Text.Contains("refused"));
    }

    [Fact]
    public void A_lift_door_opening_and_shutting_reaches_the_visitor_as_elevator_actions()
    {
        var p = Join();
        var lift = H.Scene.CreateObject("Lift", Vector3.Zero).AddComponent<PortalMines>();
        lift.isElevator = true;
        lift.isMiningTownElev = true;
        CoopWorld.ElevatorDoor(lift, true);
        Assert.True(lift.doorIsOpen);
        CoopWorld.ElevatorDoor(lift, false);
        Assert.False(lift.doorIsOpen);
        Step(3);
        var heard = p.Heard("BroadcastWorldActionRpc");
        Assert.Equal(2, heard.Count);
        Assert.All(heard, h => Assert.Equal((int)WorldActionType.Elevator, h[0]));
        Assert.Equal([new Vector2(0, 0), new Vector2(1, 0)], heard.Select(h => (Vector2)h[1]!).ToArray());
        Assert.All(heard, h => Assert.Equal(1, h[2]));
    }

    [Fact]
    public void The_hosts_clock_and_new_day_reach_the_visitor_and_a_visitors_sleep_is_the_hosts()
    {
        var p = Join();
        var gc = P.controller;

        // Every tick sends the time and the day the clock shows.
        gc.gameTime = new HourMinute(10, 0);
        gc.Tick();
        Step();
        var tick = p.Heard("ProgressTimeRPC")[^1];
        Assert.Equal((10, 5), tick[0]);
        Assert.Equal(gc.currGameDay, tick[1]);

        // The host ignores its own time message; its clock stays.
        m().rpcManager!.net!.Send(RpcCatalogue.Row("ProgressTimeRPC").id, w => { w.WriteIntPair(3, 0); w.WriteInt(9); });
        Assert.Equal(new HourMinute(10, 5), gc.gameTime);
        Step();

        // Midnight: the tick already carries the next day, then weather, loadables and crops in that order.
        var day = gc.currGameDay;
        p.hub!.heard.Clear();
        gc.gameTime = new HourMinute(23, 55);
        gc.Tick();
        for (int i = 0; i < 600 && gc.isNewDayRunning; i++) Step();
        Step(5);
        Assert.Equal((0, 0), p.Heard("ProgressTimeRPC")[0][0]);
        Assert.Equal(day + 1, p.Heard("ProgressTimeRPC")[0][1]);
        var order = p.hub.heard.Select(h => h.name).Where(n => n is "LoadWeatherRPC" or "LoadLoadablesRpc" or "UpdateCropsNewDayRPC").ToList();
        Assert.Equal(["LoadWeatherRPC", "LoadLoadablesRpc", "UpdateCropsNewDayRPC"], order);
        Assert.Equal(WeatherManager.wm!.GetWeatherSaveString(), p.Heard("LoadWeatherRPC")[0][0]);
        Assert.Equal(P.gameWindow.farmManager!.GetCropString(), p.Heard("UpdateCropsNewDayRPC")[0][0]);

        // The visitor asks to sleep with a duration only; the host sleeps and tells the visitor its own alarm.
        gc.gameTime = new HourMinute(21, 0);
        var sleep = GameManager.instance!.sleepMenu!;
        p.Call("RequestSleepRpc", w => w.WriteInt(1));
        Step(3);
        Assert.True(sleep.isSleeping);
        var tell = Assert.Single(p.Heard("TellClientsToSleepRpc"));
        Assert.Equal(1, tell[0]);
        var alarm = (Vector2)tell[1]!;
        var mins = sleep.alarmTimeMins % 1440;
        Assert.Equal(new Vector2(mins / 60, mins % 60), alarm);
        for (int i = 0; i < 1200 && sleep.isSleeping; i++) Step();
        Assert.Equal(new HourMinute(mins / 60, mins % 60), gc.gameTime);

        // An index outside the four is ignored with a line.
        using (var log = Log.BeginCapture())
        {
            p.Call("RequestSleepRpc", w => w.WriteInt(7));
            Step(3);
            Assert.False(sleep.isSleeping);
            Assert.Contains(log.Entries, e => e.Text.Contains("duration index 7"));
        }
    }

    private static MyNetworkManager m() => MyNetworkManager.manager!;

    [Fact]
    public void The_host_reads_the_maps_its_visitor_walks_onto_and_resends_the_shared_storage_only_when_it_changed()
    {
        var p = Join();
        var gw = P.gameWindow;

        // A map the host has not read, and the ones kept on with it: the visitor's step onto it reads them here.
        var (s, mi) = Enumerable.Range(0, 2).SelectMany(sec => Enumerable.Range(0, 30).Select(mm => (sec, mm)))
            .First(a => gw.GetMapArea(a.sec, a.mm) is { isLoaded: false } map && map.GetMapIDList().Count > 0);
        var target = gw.GetMapArea(s, mi)!;
        p.Act(MultiActionType.ChangeMap, new Vector2(s, mi));
        Step(3);
        Assert.True(target.isLoaded);
        Assert.All(target.GetMapIDList(), a => Assert.True(gw.GetMapArea(a.sector, a.map)!.isLoaded, $"map {a} kept on with {s},{mi}"));
        // A forged address reads nothing and throws nothing.
        p.Act(MultiActionType.ChangeMap, new Vector2(-99, 12345));
        Step(3);

        // The storage goes out when a record in it changed, and only then.
        var gc = P.controller;
        var storage = P.player.party.StorageVorlingas!;
        gc.gameTime = new HourMinute(10, 0);
        gc.Tick();
        Step(3);
        p.heard.Clear();
        gc.Tick();
        Step(3);
        Assert.DoesNotContain(p.heard, a => a.actionType == MultiActionType.UpdateStorageMons);
        storage[0] = new Vorlinga(SaveLoad.vorlingas.First(v => v != null)!, 5);
        storage[0]!.Init(false);
        gc.Tick();
        Step(3);
        var sent = Assert.Single(p.heard, a => a.actionType == MultiActionType.UpdateStorageMons);
        Assert.Equal(P.player.party.GetAllVorlingaInListSaveData(storage), sent.objRefString);
    }

    [Fact]
    public void A_visitors_recipe_unlocks_everywhere_and_its_drop_is_made_once_by_the_host_and_taken_once()
    {
        var p = Join();
        var db = ItemDatabase.idb!;
        var recipe = db.GetAllItemLists().SelectMany(l => l).First(i => i.craftInfo.isCraftable && !i.craftInfo.isUnlocked);
        p.Call("RequestUnlockRecipeRpc", w => w.WriteString(recipe.itemCode));
        Step(3);
        Assert.True(recipe.craftInfo.isUnlocked);
        Assert.Equal(recipe.itemCode, Assert.Single(p.Heard("UnlockRecipeRpc"))[0]);

        // The visitor holds five of an item; its drop of three near its avatar is made by the host, once.
        var avatar = m().GetOtherPlayer()!;
        var stone = db.GetItemType("a0")!;
        var bag = new Inventory(true, 6);
        bag.AddItem(new ItemSlot(stone, 5, 0, null), false, false);
        var at = P.player.transform.position;
        p.Act(MultiActionType.Teleport, new Vector2(at.X + 1, at.Y), 1);
        p.Act(MultiActionType.ChangeMap, new Vector2(P.gameWindow.currSectorID, P.gameWindow.currMapID));
        p.Act(MultiActionType.UpdateInv, text: bag.GetSlotData(false, ","));
        Step(5);
        var dropsBefore = H.Scene.FindObjectsOfType<DropItem>().Count;
        var here = avatar.transform.position;
        void Ask(Vector3 pos, string slot) => p.Call("RequestSpawnDropItemRpc", w =>
        {
            w.WriteVector3(pos);
            w.WriteString(slot);
            for (int i = 0; i < 5; i++) w.WriteBool(i == 0); // lying still, the first touch swallowed
        });
        using (var log = Log.BeginCapture())
        {
            Ask(here, "a0*3*0**");
            Ask(here, "a0*3*0**"); // only two are left on the host's copy
            Ask(here + new Vector3(9, 0, 0), "a0*1*0**");
            Ask(here, "zz9*1*0**");
            Ask(here, "a0*1000*0**");
            Step(90);
            Assert.True(4 == log.Entries.Count(e => e.Text.Contains("was refused")), string.Join("\n", log.Entries.Where(e => e.Text.Contains("[Coop]")).Select(e => e.Text)));
        }
        var made = H.Scene.FindObjectsOfType<DropItem>().Where(d => d.itemToGet?.item == stone).ToList();
        Assert.True(dropsBefore + 1 == H.Scene.FindObjectsOfType<DropItem>().Count, $"{m().rpcManager!.dropsMadeForClients} {avatar.player.inventory.GetTotalItemCount(stone)}");
        var drop = Assert.Single(made);
        Assert.Equal(3, drop.itemToGet!.quantity);
        Assert.Equal(2, avatar.player.inventory.GetTotalItemCount(stone));
        Assert.StartsWith("a0*3*0*", Assert.Single(p.drops.Values, v => v != null));

        // A removal without a claim is refused; the drop stays on both.
        var obj = p.drops.Keys.Single();
        obj.Send((uint)DropItemCall.RequestOwnerDespawnRpc, null);
        Step(5);
        Assert.False(drop.IsDestroyed);
        Assert.Single(p.drops);

        // Both claim it in one frame: the host's own touch is decided first, the visitor's claim comes too late.
        obj.Send((uint)DropItemCall.RequestOwnerMoveRpc, w => w.WriteVector2(new Vector2(here.X, here.Y)));
        var hostBag = P.player.inventory.GetTotalItemCount(stone);
        drop.skipPickup = false;
        drop.CollectItem(P.player);
        Step(60);
        Assert.Equal(hostBag + 3, P.player.inventory.GetTotalItemCount(stone));
        Assert.Equal(NetSession.HostId, Assert.Single(p.claims).winner);
        Assert.True(drop.IsDestroyed);
        Assert.Empty(p.drops);
    }

    private static string[] Texts(SaveLoad sl) => SaveLoad.SaveOrder.Select(k => sl.WrittenText(k) ?? "").ToArray();

    [Fact]
    public void Ten_thousand_forged_requests_change_none_of_the_hosts_save_strings()
    {
        // Every forged message reaches the host's checks: no budget stops them first.
        MyNetworkManager.limits = new NetLimits(messagesPerSecond: 1_000_000, bytesPerSecond: 1 << 30);
        var p = Join();
        m().rpcManager!.requestsPerSecond = int.MaxValue;
        Step(5);
        var before = Texts(P.save);
        var rng = new Random(69);
        var avatar = m().GetOtherPlayer()!;
        var at = avatar.transform.position;
        string Text() => rng.Next(6) switch
        {
            0 => "",
            1 => new string('x', rng.Next(17_000, 20_000)),
            2 => "a0*" + rng.Next(-5, 5000) + "*" + rng.Next(-3, 200) + "**",
            3 => "zz" + rng.Next(),
            4 => "1,2,3!4@0|9",
            _ => "k" + rng.Next(0, 40),
        };
        float F() => rng.Next(8) switch { 0 => float.NaN, 1 => float.PositiveInfinity, 2 => rng.Next(-1_000_000, 1_000_000), _ => at.X + rng.Next(-10, 10) };
        Vector2 V() => new(F(), F());
        using var log = Log.BeginCapture();
        for (int i = 0; i < 10_000; i++)
        {
            switch (i % 11)
            {
                case 0:
                case 1:
                    p.Call(i % 2 == 0 ? "RequestWorldActionRpc" : "RequestWorldActionRpc", w =>
                    {
                        // Never a whole-state text that reads, so nothing may change the host's world.
                        var type = rng.Next(-3, 11);
                        w.WriteInt(type is 0 or 1 ? 3 : type);
                        w.WriteVector2(V());
                        w.WriteInt(rng.Next(-5, 50));
                        w.WriteString(Text());
                        w.WriteULong((ulong)rng.Next(0, 3));
                        w.WriteVector2(V());
                    });
                    break;
                case 2:
                    p.Call("RequestWorldActionPathRpc", w =>
                    {
                        w.WriteInt(rng.Next(-3, 11));
                        w.WriteVector2(V());
                        w.WriteInt(rng.Next(-5, 50));
                        w.WriteString("3");
                        w.WritePoints(Enumerable.Range(0, rng.Next(0, 300)).Select(_ => V()).ToList());
                        w.WriteULong(NetSession.HostId);
                    });
                    break;
                case 3:
                case 4:
                    p.Call("RequestSpawnDropItemRpc", w =>
                    {
                        w.WriteVector3(new Vector3(V(), 0));
                        w.WriteString(Text());
                        for (int k = 0; k < 5; k++) w.WriteBool(rng.Next(2) == 0);
                    });
                    break;
                case 5: p.Call("RequestMapSpawnsRpc", w => w.WriteVector2(V())); break;
                case 6: p.Call("RemoveMapMonstersRPC", w => w.WriteIntPair(rng.Next(-9, 99), rng.Next(-9, 99))); break;
                case 7:
                    if (rng.Next(2) == 0) p.Call("RequestUnlockRecipeRpc", w => w.WriteString(rng.Next(2) == 0 ? "zz" + rng.Next() : new string('k', rng.Next(17, 40))));
                    else p.Call("RequestTeleporterAnimRpc", w => w.WriteIntPair(rng.Next(-99, 99), rng.Next(50, 99)));
                    break;
                case 8: p.Call("RequestSleepRpc", w => w.WriteInt(rng.Next(4, 1000) * (rng.Next(2) == 0 ? -1 : 1))); break;
                case 9:
                    p.own!.Send(CoopPlayer.ServerCreateBuildableRpc, w => { w.WriteInt(rng.Next(-2, 5)); w.WriteVector2(V()); w.WriteString(Text()); });
                    break;
                default:
                    p.own!.Send(CoopPlayer.ServerMoveObjectRpc, w => { w.WriteVector2(V()); w.WriteInt(rng.Next(-2, 5)); w.WriteInt(rng.Next(0, 2)); w.WriteVector2(V()); w.WriteInt(rng.Next(-2, 6)); });
                    break;
            }
            if (i % 200 == 0) Step();
        }
        Step(60);
        var after = Texts(P.save);
        for (int k = 0; k < before.Length; k++)
            if (SaveLoad.SaveOrder[k] is not ("CurrTime" or "PlayTime" or "PlayerPos"))
                Assert.True(before[k] == after[k], SaveLoad.SaveOrder[k]);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        Assert.DoesNotContain(log.Entries, e => e.Text.Contains("failed:"));
        Assert.Equal(0, m().rpcManager!.dropsMadeForClients);
        Assert.True(log.Entries.Count(e => e.Text.StartsWith("[Coop]") && e.Text.Contains("client 1")) > 8_000, "the checks heard them");
        Assert.True(m().session!.IsListening);
    }

    [Fact]
    public void A_visitors_placement_needs_a_build_item_it_holds_and_the_hosts_own_moves_are_not_applied_twice()
    {
        var p = Join();
        var db = ItemDatabase.idb!;
        var item = (BuildItem)db.GetItemType("k1")!;
        var farm = P.gameWindow.farmManager!;
        var build = P.gameWindow.buildMenu!;
        var pivot = Enumerable.Range(2, 30).SelectMany(x => Enumerable.Range(2, 30).Select(y => farm.outsideMin + new Vector2(x + 0.5f, y + 0.5f)))
            .First(c => BuildMenu.Cells(new Vector3(c, 0), BuildMenu.FootprintOf(item)).All(farm.IsObjectInBuildableArea)
                && build.IsSpotEmptyAllSpots(item, new Vector3(c, 0), BuildMenu.FootprintOf(item), null, false, P.gameWindow.GetMapArea(0, 0)));
        var mm = MapManager.mm!;
        var holder = mm.GetFarmBuildables();
        void Place() => p.own!.Send(CoopPlayer.ServerCreateBuildableRpc, w => { w.WriteInt((int)ParentType.Buildable); w.WriteVector2(pivot); w.WriteString("k1"); });
        int Here() => holder.Children.Count(c => !c.IsDestroyed && Vector2.Distance(c.transform.position2, pivot) < 0.02f);

        // Not held, then held but off the farm: refused.
        p.Act(MultiActionType.ChangeMap, new Vector2(0, 0));
        using (var log = Log.BeginCapture())
        {
            Place();
            Step(3);
            var bag = new Inventory(true, 6);
            bag.AddItem(new ItemSlot(item, 1, 0, null), false, false);
            p.Act(MultiActionType.UpdateInv, text: bag.GetSlotData(false, ","));
            p.Act(MultiActionType.ChangeMap, new Vector2(2, 1));
            Place();
            Step(3);
            Assert.Equal(2, log.Entries.Count(e => e.Text.Contains("placement of \"k1\"") && e.Text.Contains("refused")));
        }
        Assert.Equal(0, Here());

        // On the farm with one in the bag: made once on the host, the host's copy of the bag loses it.
        p.Act(MultiActionType.ChangeMap, new Vector2(0, 0));
        Place();
        Step(5);
        Assert.Equal(1, Here());
        Assert.Equal(0, m().GetOtherPlayer()!.player.inventory.GetTotalItemCount(item));
        Assert.Contains("create", p.objectCalls);

        // The host moves its own object: the visitor hears start and end; the host's device applies neither to itself.
        var mine = m().GetLocalPlayer()!;
        var obj = holder.Children.First(c => !c.IsDestroyed && Vector2.Distance(c.transform.position2, pivot) < 0.02f).GetComponent<Buildable>()!;
        p.objectCalls.Clear();
        obj.OnStartMove(true);
        obj.transform.position = new Vector3(pivot + new Vector2(1, 0), 0);
        obj.OnFinishMove(true);
        Step(3);
        Assert.Equal(["move", "move"], p.objectCalls);
        Assert.Equal(0, mine.objectMessagesApplied);
        Assert.Equal(pivot + new Vector2(1, 0), obj.transform.position2);
    }

    /// <summary>Every stack of the item in the host's world: its bag, the visitor's copy, the shipping chest, chests and drops.</summary>
    private int CountOnHost(ItemBase item)
    {
        var n = P.player.inventory.GetTotalItemCount(item) + (MapManager.mm!.shippingChest?.GetTotalItemCount(item) ?? 0);
        if (m().GetOtherPlayer() is { } avatar) n += avatar.player.inventory.GetTotalItemCount(item);
        n += H.Scene.FindObjectsOfType<InvChest>().Where(c => !c.isMainChest).Sum(c => c.inventory.GetTotalItemCount(item));
        n += H.Scene.FindObjectsOfType<DropItem>().Where(d => !d.IsDestroyed && d.itemToGet?.item == item).Sum(d => d.itemToGet!.quantity);
        return n;
    }

    [Fact]
    public void A_visitors_chest_move_is_taken_only_when_it_keeps_every_stack_and_a_cut_loses_nothing()
    {
        var p = Join();
        var stone = ItemDatabase.idb!.GetItemType("a0")!;
        var chest = MapManager.mm!.shippingChest!;
        chest.AddItem(new ItemSlot(stone, 4, 0, null), false, false);
        var total = CountOnHost(stone);
        var bag = new Inventory(true, 6);
        bag.AddItem(new ItemSlot(stone, 4, 0, null), false, false);
        void Move(string chestText, string bagText) =>
            p.own!.Send(CoopPlayer.ServerChestRpc, w => { w.WriteInt(CoopPlayer.MainChest); w.WriteVector2(Vector2.Zero); w.WriteString(chestText); w.WriteString(bagText); });

        // Taking the four: the chest is empty on the host and the host's copy of the bag holds them.
        Move("", bag.GetSlotData(false, ","));
        Step(3);
        Assert.Equal(0, chest.GetTotalItemCount(stone));
        Assert.Equal(4, m().GetOtherPlayer()!.player.inventory.GetTotalItemCount(stone));
        Assert.Equal((1UL, bag.GetSlotData(false, ",")), (p.chestTells[^1].whose, p.chestTells[^1].bag));
        Assert.Equal(total, CountOnHost(stone));

        // Putting four back while keeping them: refused, and the visitor is told the host's chest and bag.
        Move(bag.GetSlotData(false, ","), bag.GetSlotData(false, ","));
        Step(3);
        Assert.Equal(0, chest.GetTotalItemCount(stone));
        Assert.Equal(1, m().GetOtherPlayer()!.chestMovesRefused);
        Assert.Equal("", p.chestTells[^1].chest);
        Assert.Equal(total, CountOnHost(stone));

        // The visitor is cut off: what it held stays in the host's world.
        p.session.Stop();
        Step(10);
        Assert.Null(m().session);
        Assert.Equal(total, CountOnHost(stone));
    }

    [Fact]
    public void A_pad_trip_on_the_host_flashes_both_pads_on_the_visitor_and_its_copy_arrives_facing_down()
    {
        var p = Join();
        var left = (P.gameWindow.currSectorID, P.gameWindow.currMapID);
        p.heard.Clear();
        Helpers.staticHelper!.StartTeleport(null, new Vector2Int(2, 1));
        for (int i = 0; i < 900 && Helpers.staticHelper.isTeleporting; i++) Step();
        Assert.False(Helpers.staticHelper.isTeleporting);
        Step(5);

        Assert.Equal([left, (2, 1)], p.Heard("PlayTeleporterRpc").Select(v => ((int, int))v[0]!));
        var down = Helpers.GetIntFromMoveVec(new Vector2(0, -1));
        Assert.Equal(down, p.heard.Single(a => a.actionType == MultiActionType.Turn).number);
        var arrival = p.heard.Last(a => a.actionType == MultiActionType.Teleport);
        Assert.Equal(down, arrival.number);
        Assert.Equal(new Vector2(0, -1 - Helpers.PadRise), p.heard.Single(a => a.actionType == MultiActionType.MoveFreely).vector);
    }
}
