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
