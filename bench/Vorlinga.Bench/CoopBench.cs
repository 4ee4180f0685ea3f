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
        var net = new MemoryNetwork();
        using var h = new NetSession(net.CreateTransport());
        using var c = new NetSession(net.CreateTransport());
        RpcManager? hostHub = null, clientHub = null;
        h.ObjectSpawned += o => hostHub = new RpcManager(o, true);
        c.ObjectSpawned += o => clientHub = new RpcManager(o, false);
        h.JoinRequested += r => r.Accept();
        h.StartHost(2);
        h.Spawn(MyNetworkManager.HubPrefab, NetSession.HostId);
        c.Join("127.0.0.1", 2, h.JoinCode!, "Bench");
        for (int i = 0; i < 6 && clientHub == null; i++) { h.Pump(); c.Pump(); }
        var sl = parts.save;
        hostHub!.SendAllStarterData(1, sl, RpcManager.JoinRecord(sl.tutorial, 0, sl.farmName, 1, 0, 100, 100), "");
        c.Pump();
        if (clientHub is not { joinFinished: true } hub) throw new InvalidOperationException("the join did not finish");
        return hub.joinTexts.Sum(t => t.Value?.Length ?? 0);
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
