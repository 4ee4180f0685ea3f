using System.Collections.Concurrent;

namespace Engine;

public enum NetEventKind { Connected, Data, Disconnected }

/// <summary>One thing the socket layer saw: a peer that came or went, or a message from it.</summary>
public readonly record struct NetEvent(NetEventKind kind, int peer, byte[]? data);

/// <summary>
/// The socket layer under a session: one reliable ordered channel to each peer. A host listens and
/// numbers the peers that connect; a client connects to one host, which it sees as peer 0.
/// Events are gathered on the main thread by <see cref="Poll"/>.
/// </summary>
public interface INetTransport : IDisposable
{
    /// <summary>Starts listening on the port; false when it cannot be had.</summary>
    bool Listen(int port);

    /// <summary>Starts connecting to a host; the answer comes as a Connected or Disconnected event.</summary>
    bool Connect(string address, int port);

    void Send(int peer, ReadOnlySpan<byte> data);
    void Disconnect(int peer);

    /// <summary>Appends what happened since the last poll, in order.</summary>
    void Poll(List<NetEvent> events);

    /// <summary>Stops every connection and the listening.</summary>
    void Stop();
}

/// <summary>
/// Transports that live in one process, for tests and benchmarks: a host listens on a port number
/// of this network, a client connects to it and the two exchange copies of their messages.
/// </summary>
public sealed class MemoryNetwork
{
    private readonly ConcurrentDictionary<int, MemoryTransport> listeners = new();

    public MemoryTransport CreateTransport() => new(this);

    internal bool Register(int port, MemoryTransport host) => listeners.TryAdd(port, host);
    internal void Unregister(int port, MemoryTransport host) => listeners.TryRemove(new KeyValuePair<int, MemoryTransport>(port, host));
    internal MemoryTransport? Find(int port) => listeners.TryGetValue(port, out var t) ? t : null;
}

/// <summary>One end of a <see cref="MemoryNetwork"/>; messages are copied, so a sender may reuse its buffer.</summary>
public sealed class MemoryTransport : INetTransport
{
    private readonly MemoryNetwork network;
    private readonly ConcurrentQueue<NetEvent> inbox = new();
    private readonly ConcurrentDictionary<int, (MemoryTransport other, int peerThere)> links = new();
    private int nextPeer;
    private int listenPort = -1;

    internal MemoryTransport(MemoryNetwork network) => this.network = network;

    public bool Listen(int port)
    {
        if (!network.Register(port, this)) return false;
        listenPort = port;
        return true;
    }

    public bool Connect(string address, int port)
    {
        var host = network.Find(port);
        if (host == null)
        {
            inbox.Enqueue(new NetEvent(NetEventKind.Disconnected, 0, null));
            return true;
        }
        var there = host.Accept(this);
        links[0] = (host, there);
        inbox.Enqueue(new NetEvent(NetEventKind.Connected, 0, null));
        return true;
    }

    private int Accept(MemoryTransport client)
    {
        var id = Interlocked.Increment(ref nextPeer);
        links[id] = (client, 0);
        inbox.Enqueue(new NetEvent(NetEventKind.Connected, id, null));
        return id;
    }

    public void Send(int peer, ReadOnlySpan<byte> data)
    {
        if (links.TryGetValue(peer, out var l)) l.other.inbox.Enqueue(new NetEvent(NetEventKind.Data, l.peerThere, data.ToArray()));
    }

    public void Disconnect(int peer)
    {
        if (!links.TryRemove(peer, out var l)) return;
        l.other.links.TryRemove(l.peerThere, out _);
        l.other.inbox.Enqueue(new NetEvent(NetEventKind.Disconnected, l.peerThere, null));
        inbox.Enqueue(new NetEvent(NetEventKind.Disconnected, peer, null));
    }

    public void Poll(List<NetEvent> events)
    {
        while (inbox.TryDequeue(out var e)) events.Add(e);
    }

    public void Stop()
    {
        foreach (var peer in links.Keys.ToList()) Disconnect(peer);
        if (listenPort >= 0) network.Unregister(listenPort, this);
        listenPort = -1;
    }

    public void Dispose() => Stop();
}
