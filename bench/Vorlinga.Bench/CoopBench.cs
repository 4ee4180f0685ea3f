using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// Co-op's traffic: a batch of player actions from a visitor to the host through the in-process
/// transport, each checked against its call's argument kinds and handed to its body (the figure a
/// second: Actions divided by the mean); and the host's whole join for a real game, every save
/// text written, sent and gathered by the visitor's hub.
/// </summary>
[MemoryDiagnoser]
public class CoopBench
{
    public const int Actions = 10_000;

    private NetSession host = null!, client = null!;
    private NetObject clientOwn = null!;
    private int received;

    private HeadlessHost game = null!;
    private GameParts parts = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.Sink = _ => { };
        var net = new MemoryNetwork();
        host = new NetSession(net.CreateTransport(), new NetLimits(messagesPerSecond: int.MaxValue, bytesPerSecond: int.MaxValue));
        client = new NetSession(net.CreateTransport());
        void Register(NetObject o, bool count) =>
            o.Register(new NetCall(CoopPlayer.ServerMultiActionRpc, "ServerMultiActionRpc", NetRoute.Server, true, CoopPlayer.ActionArgs,
                (r, _) => { if (CoopPlayer.ReadAction(r) != null && count) received++; }));
        host.ObjectSpawned += o => Register(o, true);
        client.ObjectSpawned += o => { Register(o, false); if (o.Owner != NetSession.HostId) clientOwn = o; };
        host.JoinRequested += r => r.Accept();
        host.StartHost(1);
        client.Join("127.0.0.1", 1, host.JoinCode!, "Bench");
        for (int i = 0; i < 10; i++) { host.Pump(); client.Pump(); }
        host.Spawn("Player", 1);
        for (int i = 0; i < 10; i++) { host.Pump(); client.Pump(); }

        game = BenchGame.InFreeRoam(out parts);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        client.Dispose();
        host.Dispose();
        game.Dispose();
    }

    [Benchmark]
    public int ActionsThroughTheLoopback()
    {
        received = 0;
        var step = new Vector2(1, 0);
        for (int i = 0; i < Actions; i++)
            clientOwn.Send(CoopPlayer.ServerMultiActionRpc, w => { w.WriteInt((int)MultiActionType.Move); w.WriteVector2(step); w.WriteInt(3); w.WriteString(""); });
        host.Pump();
        if (received != Actions) throw new InvalidOperationException($"{received} of {Actions} actions arrived");
        return received;
    }

    [Benchmark]
    public int WholeJoinOfAGame()
    {
        var sl = parts.save;
        var hub = SendJoin(sl, RpcManager.JoinRecord(sl.tutorial, 0, sl.farmName, 1, 0, 100, 100), CountingTransport.OnANewNetwork());
        return hub.joinTexts.Sum(t => t.Value?.Length ?? 0);
    }

    /// <summary>
    /// The host's whole join over the in-process transport: a host on <paramref name="wire"/> and a
    /// visitor, the hub on both, every save text written by the host's registry, sent and gathered
    /// by the visitor's hub. The wire's counts tell what the snapshot put on it.
    /// </summary>
    internal static RpcManager SendJoin(SaveLoad sl, string record, CountingTransport wire)
    {
        using var h = new NetSession(wire);
        using var c = new NetSession(wire.network.CreateTransport());
        RpcManager? hostHub = null, clientHub = null;
        h.ObjectSpawned += o => hostHub = new RpcManager(o, true);
        c.ObjectSpawned += o => clientHub = new RpcManager(o, false);
        h.JoinRequested += r => r.Accept();
        h.StartHost(2);
        h.Spawn(MyNetworkManager.HubPrefab, NetSession.HostId);
        c.Join("127.0.0.1", 2, h.JoinCode!, "Bench");
        for (int i = 0; i < 6 && clientHub == null; i++) { h.Pump(); c.Pump(); }
        wire.bytes = wire.messages = 0;
        hostHub!.SendAllStarterData(1, sl, record, "");
        c.Pump();
        return clientHub is { joinFinished: true } hub ? hub : throw new InvalidOperationException("the join did not finish");
    }
}

/// <summary>
/// One frame of a real game hosting a visitor over the in-process transport: the session's pump,
/// the visitor's actions arriving, and its avatar replaying them (walking and swinging its tool).
/// The figure is one frame's logic.
/// </summary>
[MemoryDiagnoser]
public class CoopFrameBench
{
    private HeadlessHost game = null!;
    private NetSession visitor = null!;
    private NetObject own = null!;
    private CoopPlayer avatar = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        game = BenchGame.InFreeRoam(out _);
        var net = new MemoryNetwork();
        MyNetworkManager.transportFactory = () => net.CreateTransport();
        var m = MyNetworkManager.manager!;
        m.askJoin = (_, answer) => Accept(answer);
        if (!m.Host()) throw new InvalidOperationException("the game did not host");
        visitor = new NetSession(net.CreateTransport());
        visitor.ObjectSpawned += o =>
        {
            if (o.Prefab != MyNetworkManager.PlayerPrefab) return;
            o.Register(new NetCall(CoopPlayer.ServerMultiActionRpc, "ServerMultiActionRpc", NetRoute.Server, true, CoopPlayer.ActionArgs, (_, _) => { }));
            if (o.IsOwner) own = o;
        };
        visitor.Join("127.0.0.1", MyNetworkManager.Port(), m.session!.JoinCode!, "Bench");
        for (int i = 0; i < 400; i++) Frame(); // past the join and the host's hold
        avatar = m.GetOtherPlayer() ?? throw new InvalidOperationException("no avatar for the visitor");
        var start = avatar.transform.position;
        var swings = avatar.swings;
        for (int i = 0; i < 240; i++) Frame();
        if (avatar.transform.position == start || avatar.swings == swings) throw new InvalidOperationException("the avatar did not replay the visitor's walk and swings");
    }

    private static System.Collections.IEnumerator Accept(Action<bool> answer)
    {
        answer(true);
        yield break;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        visitor.Dispose();
        MyNetworkManager.manager?.Leave();
        game.Dispose();
        MyNetworkManager.transportFactory = null;
    }

    /// <summary>A frame: the visitor walks back and forth a tile at a time and swings now and then; the game steps once.</summary>
    [Benchmark]
    public int Frame()
    {
        frame++;
        if (own != null && avatar?.multiActions.Count is null or < 2 && frame % 16 == 0)
        {
            var dir = new Vector2((frame / 16) % 2 == 0 ? 1 : -1, 0);
            var type = frame % 64 == 0 ? MultiActionType.ToolAnim : MultiActionType.Move;
            own.Send(CoopPlayer.ServerMultiActionRpc, w => { w.WriteInt((int)type); w.WriteVector2(dir); w.WriteInt(type == MultiActionType.ToolAnim ? 2 : 3); w.WriteString(""); });
        }
        visitor.Pump();
        game.Step();
        return frame;
    }
}

/// <summary>
/// The join snapshot of a late-game save: a party of six, the storage full, the biggest bag and
/// the shipping chest full, 60 full chests and 400 more objects placed on the farm, every map's
/// strings. Sent: the host's registry writes all of it and the visitor's hub gathers it over the
/// in-process transport (the bytes on the wire are printed by the set-up). Applied: the visitor
/// builds its visit from the texts and loads it, as a joining game does.
/// </summary>
[MemoryDiagnoser]
public class LateGameJoinBench
{
    private const int Chests = 60, OtherPlaced = 400;

    private HeadlessHost host = null!;
    private GameParts parts = null!;
    private RpcManager gathered = null!;
    private IKeyValueStore own = null!;

    /// <summary>What one snapshot put on the wire, for the set-up's line.</summary>
    public long lastBytes, lastMessages;

    [GlobalSetup]
    public void Setup()
    {
        Log.Sink = _ => { };
        host = BenchGame.PastTheTutorial(out parts);
        var save = parts.save;
        var party = parts.player.party;
        party.RectifyStorages();
        var kinds = SaveLoad.vorlingas;
        for (var i = 0; i < VorlingaParty.PartySize; i++) party.Vorlingas[i] = new Vorlinga(kinds[(i * 11 + 3) % kinds.Count], 60 + i);
        for (var i = 0; i < party.StorageVorlingas.Count; i++) party.StorageVorlingas[i] = new Vorlinga(kinds[(i * 13) % kinds.Count], 5 + i % 95);
        var db = ItemDatabase.idb!;
        ItemWorld.Current.SlotIncrease = Inventory.CellCount - Inventory.BagBasePlaces;
        var stacks = db.GetAllItemLists().SelectMany(l => l).Where(it => it.canStack).ToList();
        void FillUp(Inventory inv, int from)
        {
            for (var i = 0; i < inv.GetMaxSlots(); i++) inv.AddItem(new ItemSlot(stacks[(from + i * 3) % stacks.Count], 1 + i % 99, i % 3, ""), false, false);
        }
        FillUp(parts.player.inventory, 1);
        FillUp(parts.maps.shippingChest!, 17);
        GameWindow.RemovePlacedChests();
        var chestItem = db.buildables.First(b => b is BuildItem bi && BuildTemplates.current?.ShapeOf(bi) is { category: BuildCategory.Chest });
        for (var c = 0; c < Chests; c++)
            FillUp(BuildMenu.CreateBuildableOffScreen(chestItem, new Vector3(c % 20 + 0.5f, 3.5f + c / 20, 0))!.GetComponent<InvChest>()!.inventory, c * 5);
        var decor = db.buildables.Where(b => b is BuildItem bi && BuildTemplates.current?.Get(bi) != null && BuildTemplates.current.ShapeOf(bi) is not { category: BuildCategory.Chest }).ToList();
        for (var i = 0; i < OtherPlaced; i++)
            BuildMenu.CreateBuildableOffScreen(decor[i % decor.Count], new Vector3(i % 40 + 0.5f, 10.5f + i / 40, 0), MapManager.mm!.GetFarmBuildables());
        foreach (var map in parts.gameWindow.GetAllMaps()) map.EnsureLoaded();

        // It is a late-game save: all of it is in what the registry writes.
        var stored = party.GetStorageCount();
        var placed = (save.WrittenText("Buildables") ?? "").Split('!').Count(r => r.Length > 0);
        if (party.GetTotalPartyCount() != VorlingaParty.PartySize || stored != VorlingaParty.DefaultMaxStorage || stored != party.StorageVorlingas.Count
            || MapManager.mm!.chestParent!.Children.Count != Chests || placed < OtherPlaced || parts.player.inventory.slots.Count != Inventory.CellCount)
            throw new InvalidOperationException($"not a late-game save: {party.GetTotalPartyCount()} + {stored} monsters, {MapManager.mm!.chestParent!.Children.Count} chests, {placed} placed, {parts.player.inventory.slots.Count} stacks");

        // A snapshot arrives whole: every text the visitor gathers is the host's.
        gathered = SendSnapshot();
        foreach (var row in RpcCatalogue.Rows.Take(RpcCatalogue.JoinRows).Where(r => r.saveKey != null && r.name != "LoadNPCDataRpc" && r.name != "LoadWeatherRPC"))
            if (gathered.joinTexts.GetValueOrDefault(row.saveKey!) != (save.WrittenText(row.saveKey!) ?? ""))
                throw new InvalidOperationException($"the snapshot's {row.saveKey} is not the host's");
        var chars = gathered.joinTexts.Sum(t => (long)(t.Value?.Length ?? 0));
        Console.WriteLine($"// late-game join snapshot: {lastBytes:N0} bytes in {lastMessages} messages ({chars:N0} characters of text); {stored} stored monsters, {Chests} chests, {placed} placed objects");
        own = save.store;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>The late-game save's join, its bytes and messages kept for the set-up's line.</summary>
    private RpcManager SendSnapshot()
    {
        var sl = parts.save;
        var wire = CountingTransport.OnANewNetwork();
        var hub = CoopBench.SendJoin(sl, RpcManager.JoinRecord(sl.tutorial, 0, sl.farmName, 120, 3, 100, 100), wire);
        (lastBytes, lastMessages) = (wire.bytes, wire.messages);
        return hub;
    }

    [Benchmark]
    public long SnapshotSent()
    {
        SendSnapshot();
        return lastBytes;
    }

    /// <summary>The visitor's own save as it stands before the join, with the load's monster slots empty as at the title.</summary>
    [IterationSetup(Target = nameof(SnapshotApplied))]
    public void BeforeApply()
    {
        var sl = parts.save;
        sl.store = own;
        var party = parts.player.party;
        party.SetPartyMonsNull(false);
        party.SetPartyMonsNull(true);
        party.versionMonsters = "";
        sl.gameStarted = false;
    }

    [Benchmark]
    public int SnapshotApplied()
    {
        var sl = parts.save;
        sl.store = CoopJoin.VisitStore(own, gathered);
        sl.LoadAll(true);
        if (parts.player.party.GetStorageCount() != VorlingaParty.DefaultMaxStorage) throw new InvalidOperationException("the visit did not load the host's storage");
        return sl.LoadErrors.Count;
    }
}

/// <summary>A transport that counts what it puts on the wire.</summary>
internal sealed class CountingTransport(MemoryTransport inner, MemoryNetwork network) : INetTransport
{
    public readonly MemoryNetwork network = network;
    public long bytes, messages;
    public bool Listen(int port) => inner.Listen(port);
    public bool Connect(string address, int port) => inner.Connect(address, port);

    public void Send(int peer, ReadOnlySpan<byte> data)
    {
        bytes += data.Length;
        messages++;
        inner.Send(peer, data);
    }

    /// <summary>A transport of a network of its own, for a host whose visitor joins on the same network.</summary>
    public static CountingTransport OnANewNetwork()
    {
        var net = new MemoryNetwork();
        return new CountingTransport(net.CreateTransport(), net);
    }

    public void Disconnect(int peer) => inner.Disconnect(peer);
    public void Poll(List<NetEvent> events) => inner.Poll(events);
    public void Stop() => inner.Stop();
    public void Dispose() => inner.Dispose();
}
