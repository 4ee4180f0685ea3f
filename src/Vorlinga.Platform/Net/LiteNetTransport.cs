/*
 * Turns LiteNetLib's callbacks into a list of events that the caller collects by polling. The
 * handlers set up in the constructor only append to a pending list, and Poll runs them and then
 * hands that list over. Listen or Connect must come first, since each sets the role by which peers
 * are numbered.
 */
using LiteNetLib;

namespace Engine;

/// <summary>The socket layer over UDP with LiteNetLib: one reliable ordered channel, peers by LiteNetLib's id.</summary>
public sealed class LiteNetTransport : INetTransport
{
    /// <summary>The connection key both programs share, so stray traffic on the port is turned away.</summary>
    public const string ConnectKey = "Vorlinga-coop-1";

    private readonly EventBasedNetListener listener = new();
    private readonly NetManager manager;
    private readonly Dictionary<int, NetPeer> peers = new();
    private readonly List<NetEvent> pending = new();
    private bool isClient;

    public LiteNetTransport(int disconnectTimeoutMs = 5000)
    {
        manager = new NetManager(listener) { DisconnectTimeout = disconnectTimeoutMs, AutoRecycle = true };
        listener.ConnectionRequestEvent += request => request.AcceptIfKey(ConnectKey);
        listener.PeerConnectedEvent += peer =>
        {
            // A client knows its host as 0; a host shifts LiteNetLib's ids, which start at 0, up
            // by one, so its first peer is 1.
            var id = isClient ? 0 : peer.Id + 1;
            peers[id] = peer;
            pending.Add(new NetEvent(NetEventKind.Connected, id, null));
        };
        listener.PeerDisconnectedEvent += (peer, _) =>
        {
            var id = isClient ? 0 : peer.Id + 1;
            peers.Remove(id);
            pending.Add(new NetEvent(NetEventKind.Disconnected, id, null));
        };
        listener.NetworkReceiveEvent += (peer, reader, _, _) =>
        {
            var id = isClient ? 0 : peer.Id + 1;
            // The bytes are copied out because AutoRecycle reclaims the reader once this handler
            // returns.
            pending.Add(new NetEvent(NetEventKind.Data, id, reader.GetRemainingBytes()));
        };
    }

    public bool Listen(int port)
    {
        isClient = false;
        // Bound to loopback, so only programs on this machine can reach the port.
        return manager.Start(System.Net.IPAddress.Loopback, System.Net.IPAddress.IPv6Loopback, port);
    }

    public bool Connect(string address, int port)
    {
        isClient = true;
        if (!manager.IsRunning && !manager.Start()) return false;
        var peer = manager.Connect(address, port, ConnectKey);
        // With no peer no callback would follow, so the failure is queued for the next Poll while
        // Connect still returns true.
        if (peer == null) pending.Add(new NetEvent(NetEventKind.Disconnected, 0, null));
        return true;
    }

    public void Send(int peer, ReadOnlySpan<byte> data)
    {
        if (peers.TryGetValue(peer, out var p)) p.Send(data, DeliveryMethod.ReliableOrdered);
    }

    public void Disconnect(int peer)
    {
        if (peers.TryGetValue(peer, out var p)) p.Disconnect();
    }

    public void Poll(List<NetEvent> events)
    {
        // PollEvents fills the pending list on this thread, so it must run before the copy.
        if (manager.IsRunning) manager.PollEvents();
        events.AddRange(pending);
        pending.Clear();
    }

    public void Stop()
    {
        if (manager.IsRunning) manager.Stop(true);
        // Poll skips PollEvents once the manager stops, so no disconnect handler would empty this
        // map.
        peers.Clear();
    }

    public void Dispose() => Stop();
}
