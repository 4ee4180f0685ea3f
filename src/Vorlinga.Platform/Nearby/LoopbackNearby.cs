using System.Net;
using System.Text;
using LiteNetLib;

namespace Engine;

/// <summary>
/// The nearby transport between two programs on one computer, over LiteNetLib: the host listens
/// on 127.0.0.1 at the first free port of <see cref="FirstPort"/> to <see cref="LastPort"/>;
/// the joiner asks those ports on 127.0.0.1 only (never a broadcast, never another address) with
/// unconnected messages carrying the network name and a random session token, and connects to
/// the hosts that answer, one after another, until one proves the code.
/// </summary>
public sealed class LoopbackNearby : NearbyTransport
{
    public const int FirstPort = 5096, LastPort = 5099;
    public const string ConnectKey = "Vorlinga-nearby-1";
    private const string AskTag = "VNRB?", AnswerTag = "VNRB!";
    /// <summary>Polls between the joiner's questions while no host has answered.</summary>
    private const int AskEveryPolls = 20;

    private readonly EventBasedNetListener listener = new();
    private readonly NetManager manager;
    private readonly Dictionary<int, NetPeer> peers = new();
    private readonly List<(int link, int kind, byte[]? data, string address)> pending = new();
    private readonly Queue<IPEndPoint> answered = new();
    private readonly HashSet<int> triedPorts = new();
    private byte[] token = [];
    private int pollsSinceAsk;
    private bool connecting;

    /// <summary>The port a host listens on; 0 when not hosting.</summary>
    public int Port { get; private set; }

    public LoopbackNearby(int disconnectTimeoutMs = 5000)
    {
        manager = new NetManager(listener) { DisconnectTimeout = disconnectTimeoutMs, AutoRecycle = true, UnconnectedMessagesEnabled = true };
        listener.ConnectionRequestEvent += request =>
        {
            if (hosting && IPAddress.IsLoopback(request.RemoteEndPoint.Address)) request.AcceptIfKey(ConnectKey);
            else request.Reject();
        };
        listener.PeerConnectedEvent += peer =>
        {
            peers[peer.Id] = peer;
            connecting = false;
            pending.Add((peer.Id, 0, null, peer.ToString() ?? ""));
        };
        listener.PeerDisconnectedEvent += (peer, _) =>
        {
            peers.Remove(peer.Id);
            connecting = false;
            pending.Add((peer.Id, 2, null, ""));
        };
        listener.NetworkReceiveEvent += (peer, reader, _, _) => pending.Add((peer.Id, 1, reader.GetRemainingBytes(), ""));
        listener.NetworkReceiveUnconnectedEvent += (remote, reader, _) => Unconnected(remote, reader.GetRemainingBytes());
    }

    protected override bool OpenServer()
    {
        for (var port = FirstPort; port <= LastPort; port++)
            if (manager.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, port))
            {
                Port = port;
                return true;
            }
        Port = 0;
        return false;
    }

    protected override bool OpenClient()
    {
        token = NearbyProof.NewNonce();
        answered.Clear();
        triedPorts.Clear();
        connecting = false;
        if (!manager.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, 0)) return false;
        Ask();
        return true;
    }

    private void Ask()
    {
        pollsSinceAsk = 0;
        var ask = Encoding.UTF8.GetBytes(AskTag + networkName + "|" + Convert.ToHexString(token));
        for (var port = FirstPort; port <= LastPort; port++)
            if (!triedPorts.Contains(port)) manager.SendUnconnectedMessage(ask, new IPEndPoint(IPAddress.Loopback, port));
    }

    private void Unconnected(IPEndPoint remote, byte[] data)
    {
        if (!IPAddress.IsLoopback(remote.Address) || data.Length > 256) return;
        var text = Encoding.UTF8.GetString(data);
        if (hosting && text.StartsWith(AskTag, StringComparison.Ordinal))
        {
            var body = text[AskTag.Length..];
            var bar = body.LastIndexOf('|');
            if (bar >= 0 && body[..bar] == networkName) manager.SendUnconnectedMessage(Encoding.UTF8.GetBytes(AnswerTag + networkName), remote);
            return;
        }
        if (joining && text == AnswerTag + networkName && remote.Port is >= FirstPort and <= LastPort && !triedPorts.Contains(remote.Port))
        {
            triedPorts.Add(remote.Port);
            answered.Enqueue(remote);
        }
    }

    protected override void LinkLost(int link, bool wasProven) => connecting = false;

    protected override void CloseLinks()
    {
        if (manager.IsRunning) manager.Stop(true);
        peers.Clear();
        pending.Clear();
        answered.Clear();
        Port = 0;
        connecting = false;
    }

    protected override void SendRaw(int link, byte[] data)
    {
        if (!peers.TryGetValue(link, out var p)) return;
        p.Send(data, DeliveryMethod.ReliableOrdered);
        // Out now rather than at the library's next tick: a trade is a chain of short answers.
        manager.TriggerUpdate();
    }

    protected override void DropLink(int link)
    {
        if (peers.TryGetValue(link, out var p)) p.Disconnect();
    }

    protected override void PumpLinks()
    {
        if (!manager.IsRunning) return;
        manager.PollEvents();
        if (joining && !connecting && !ClientProven)
        {
            if (answered.TryDequeue(out var host))
            {
                connecting = manager.Connect(host, ConnectKey) != null;
            }
            else if (++pollsSinceAsk >= AskEveryPolls)
            {
                // Nobody left to try: ask every port again, so a host that starts later is found.
                if (peers.Count == 0) triedPorts.Clear();
                Ask();
            }
        }
        var batch = pending.ToArray();
        pending.Clear();
        foreach (var (link, kind, data, address) in batch)
        {
            switch (kind)
            {
                case 0: LinkUp(link, address); break;
                case 1: LinkData(link, data!); break;
                default: LinkDown(link); break;
            }
        }
    }

    public override void Dispose()
    {
        base.Dispose();
        if (manager.IsRunning) manager.Stop(true);
    }
}
