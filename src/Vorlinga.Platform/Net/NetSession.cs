using System.Security.Cryptography;

namespace Engine;

/// <summary>The limits a host holds a client to.</summary>
public sealed record NetLimits(int maxMessageBytes = 64 * 1024, int messagesPerSecond = 1200, int bytesPerSecond = 512 * 1024, int maxNameLength = 24);

/// <summary>A joiner waiting for the host's answer, with the name it gave.</summary>
public sealed class JoinRequest
{
    internal Action<bool>? answer;
    public string Name { get; }
    internal JoinRequest(string name, Action<bool> answer) { Name = name; this.answer = answer; }
    public void Accept() { answer?.Invoke(true); answer = null; }
    public void Decline() { answer?.Invoke(false); answer = null; }
}

/// <summary>
/// A co-op session over a transport. The host is server and a client of its own (client id 0);
/// one other client may join, with the host's six-letter code and the host's consent. The host
/// owns every network object's creation, gives each joined client its 64-bit id, and is the only
/// one whose calls to every peer or to one client run anywhere; a client may send only calls
/// addressed to the host, and the host takes the sender from the connection, never from the
/// message. Messages over the size or the per-second budget, cut short, with a bad count or for an
/// unknown object or call are dropped with a "[Coop]" line naming the sender; nothing a peer sends
/// throws past <see cref="Pump"/>.
/// </summary>
public sealed class NetSession : IDisposable
{
    private enum Kind : byte { Hello = 1, Welcome = 2, Refused = 3, Spawn = 4, Despawn = 5, Owner = 6, Call = 7, Clients = 8 }

    public const ulong HostId = 0;
    public const int CodeLength = 6;
    public static readonly TimeSpan CodeLife = TimeSpan.FromMinutes(10);

    /// <summary>The keys of the notices a refused joiner gets.</summary>
    public const string BadCode = "coopBadCode", Full = "coopFull", Declined = "coopDeclined", Lost = "coopLost";

    private readonly INetTransport transport;
    private readonly NetLimits limits;
    private readonly Func<DateTime> now;
    private readonly List<NetEvent> events = new();
    private readonly Dictionary<uint, NetObject> objects = new();
    private readonly List<NetObject> order = new();
    private readonly NetWriter writer = new(256);
    private uint nextObjectId = 1;
    private ulong nextClientId = 1;

    // Host side: every transport peer, with its client id once it joined.
    private sealed class Peer
    {
        public int transportPeer;
        public ulong clientId;
        public bool joined, asked;
        public long windowStart;
        public int windowMessages, windowBytes;
        public bool warned;
    }
    private readonly Dictionary<int, Peer> peers = new();
    private readonly List<ulong> connected = new();

    public NetSession(INetTransport transport, NetLimits? limits = null, Func<DateTime>? clock = null)
    {
        this.transport = transport;
        this.limits = limits ?? new NetLimits();
        now = clock ?? (() => DateTime.UtcNow);
    }

    public bool IsListening { get; private set; }
    public bool IsHost { get; private set; }
    public bool IsServer => IsHost;
    public bool IsClient { get; private set; }

    /// <summary>Hosting, joined, or on the way to a host.</summary>
    public bool IsActive => IsListening || IsClient;
    public ulong LocalClientId { get; private set; } = ulong.MaxValue;
    public IReadOnlyList<ulong> ConnectedClientIds => connected;
    public IReadOnlyList<NetObject> Objects => order;

    /// <summary>The code a joiner must give; none once used or expired.</summary>
    public string? JoinCode { get; private set; }
    public DateTime CodeExpires { get; private set; }

    public event Action? ServerStarted;
    public event Action<ulong>? ClientConnected;
    public event Action<ulong>? ClientDisconnected;
    public event Action<NetObject>? ObjectSpawned;

    /// <summary>A joiner gave the right code; the host answers with <see cref="JoinRequest.Accept"/> or Decline. Without a listener joiners are declined.</summary>
    public event Action<JoinRequest>? JoinRequested;

    /// <summary>On a joiner: the host turned it away (the notice key) or the connection failed.</summary>
    public event Action<string>? Refused;

    /// <summary>Where the dropped-message lines go (the log by default).</summary>
    public Action<string> report = text => Log.Warning(text);

    private string? pendingCode, pendingName;

    // ---- starting and stopping ------------------------------------------------------------

    public bool StartHost(int port)
    {
        if (IsListening || !transport.Listen(port)) return false;
        IsHost = IsListening = true;
        LocalClientId = HostId;
        connected.Clear();
        connected.Add(HostId);
        NewCode();
        ServerStarted?.Invoke();
        ClientConnected?.Invoke(HostId);
        return true;
    }

    /// <summary>Draws a fresh code from the system's cryptographic generator, good for <see cref="CodeLife"/>.</summary>
    public string NewCode()
    {
        const string letters = "ABCDEFGHJKLMNPQRSTUVWXYZ";
        Span<char> code = stackalloc char[CodeLength];
        for (int i = 0; i < CodeLength; i++) code[i] = letters[RandomNumberGenerator.GetInt32(letters.Length)];
        JoinCode = new string(code);
        CodeExpires = now() + CodeLife;
        return JoinCode;
    }

    public bool Join(string address, int port, string code, string name)
    {
        if (IsListening) return false;
        pendingCode = code.Trim().ToUpperInvariant();
        pendingName = name;
        IsClient = true;
        return transport.Connect(address, port);
    }

    /// <summary>Leaves or ends the session: every object goes (others' first, then this peer's own), then the connections.</summary>
    public void Stop()
    {
        if (!IsListening && !IsClient) return;
        var wasListening = IsListening;
        DespawnAll();
        foreach (var p in peers.Keys.ToList()) transport.Disconnect(p);
        if (IsClient) transport.Disconnect(0);
        transport.Stop();
        peers.Clear();
        IsListening = IsClient = false;
        var me = LocalClientId;
        connected.Clear();
        JoinCode = null;
        if (wasListening) ClientDisconnected?.Invoke(me);
    }

    public void Dispose() => Stop();

    private void DespawnAll()
    {
        foreach (var o in order.Where(o => !o.IsOwner).ToList()) RemoveObject(o);
        foreach (var o in order.ToList()) RemoveObject(o);
    }

    // ---- objects -----------------------------------------------------------------------

    /// <summary>Host only: makes an object every peer gets a copy of; <see cref="ObjectSpawned"/> runs here first.</summary>
    public NetObject Spawn(string prefab, ulong owner)
    {
        if (!IsHost || !IsListening) throw new InvalidOperationException("only a listening host spawns");
        var obj = AddObject(nextObjectId++, prefab, owner);
        foreach (var p in JoinedPeers()) SendSpawn(p.transportPeer, obj);
        return obj;
    }

    public void Despawn(NetObject obj)
    {
        if (!IsHost) return;
        foreach (var p in JoinedPeers()) Control(p.transportPeer, Kind.Despawn, w => w.WriteULong(obj.Id));
        RemoveObject(obj);
    }

    /// <summary>Host only: the object changes hands on every peer.</summary>
    public void ChangeOwner(NetObject obj, ulong owner)
    {
        if (!IsHost) return;
        obj.Owner = owner;
        foreach (var p in JoinedPeers()) Control(p.transportPeer, Kind.Owner, w => { w.WriteULong(obj.Id); w.WriteULong(owner); });
    }

    public NetObject? Find(uint id) => objects.TryGetValue(id, out var o) ? o : null;

    private NetObject AddObject(uint id, string prefab, ulong owner)
    {
        var obj = new NetObject(this, id, prefab, owner);
        objects[id] = obj;
        order.Add(obj);
        ObjectSpawned?.Invoke(obj);
        return obj;
    }

    private void RemoveObject(NetObject obj)
    {
        if (!objects.Remove(obj.Id)) return;
        order.Remove(obj);
        try { obj.RaiseDespawned(); }
        catch (Exception e) { Log.Error($"[Coop] Despawning {obj.Prefab} failed: {e.GetType().Name}: {e.Message}"); }
        obj.IsSpawned = false;
    }

    // ---- sending ---------------------------------------------------------------------

    /// <summary>
    /// Sends a call: nothing while not listening. The host runs calls for itself at once (to the
    /// host, to every peer); a client sends everything to the host, which decides.
    /// </summary>
    public void Send(NetObject obj, uint callId, Action<NetWriter>? writeArgs, ulong target = 0)
    {
        if (!IsListening || !obj.calls.TryGetValue(callId, out var call)) return;
        var args = new NetWriter(64);
        writeArgs?.Invoke(args);
        var bytes = args.ToArray();
        if (IsHost)
        {
            switch (call.route)
            {
                case NetRoute.Server: RunLocal(obj, call, bytes); break;
                case NetRoute.Everyone:
                    foreach (var p in JoinedPeers()) SendCall(p.transportPeer, call.route, target, HostId, obj.Id, callId, bytes);
                    RunLocal(obj, call, bytes);
                    break;
                case NetRoute.NotServer:
                    foreach (var p in JoinedPeers()) SendCall(p.transportPeer, call.route, target, HostId, obj.Id, callId, bytes);
                    break;
                case NetRoute.OneClient:
                    if (target == HostId) RunLocal(obj, call, bytes);
                    else if (JoinedPeers().FirstOrDefault(p => p.clientId == target) is { } peer) SendCall(peer.transportPeer, call.route, target, HostId, obj.Id, callId, bytes);
                    break;
            }
        }
        else SendCall(0, call.route, target, LocalClientId, obj.Id, callId, bytes);
    }

    /// <summary>Sends raw bytes to the host as they are: the forged-peer tests speak through it.</summary>
    public void SendRaw(ReadOnlySpan<byte> bytes) => transport.Send(0, bytes);

    /// <summary>The bytes of a call message as a client sends it, for tests that alter them.</summary>
    public static byte[] CallBytes(NetRoute route, ulong target, uint objectId, uint callId, ReadOnlySpan<byte> args)
    {
        var w = new NetWriter(16 + args.Length);
        w.WriteByte((byte)Kind.Call);
        w.WriteByte((byte)route);
        w.WriteULong(target);
        w.WriteULong(0);
        w.WriteULong(objectId);
        w.WriteUInt32Raw(callId);
        w.WriteBytes(args);
        return w.ToArray();
    }

    private void SendCall(int peer, NetRoute route, ulong target, ulong sender, uint objectId, uint callId, byte[] args)
    {
        writer.Clear();
        writer.WriteByte((byte)Kind.Call);
        writer.WriteByte((byte)route);
        writer.WriteULong(target);
        writer.WriteULong(sender);
        writer.WriteULong(objectId);
        writer.WriteUInt32Raw(callId);
        writer.WriteBytes(args);
        transport.Send(peer, writer.Span);
    }

    private void RunLocal(NetObject obj, NetCall call, byte[] args) => Run(obj, call, args, 0, args.Length, LocalClientId, "this peer");

    private void Control(int peer, Kind kind, Action<NetWriter> body)
    {
        writer.Clear();
        writer.WriteByte((byte)kind);
        body(writer);
        transport.Send(peer, writer.Span);
    }

    private void SendSpawn(int peer, NetObject obj) => Control(peer, Kind.Spawn, w => { w.WriteULong(obj.Id); w.WriteString(obj.Prefab); w.WriteULong(obj.Owner); });

    private IEnumerable<Peer> JoinedPeers() => peers.Values.Where(p => p.joined).ToList();

    // ---- receiving -------------------------------------------------------------------

    /// <summary>Handles everything the transport brought since the last frame, on the main thread.</summary>
    public void Pump()
    {
        if (!IsListening && !IsClient) return;
        events.Clear();
        transport.Poll(events);
        foreach (var e in events)
        {
            try
            {
                if (IsHost) HostEvent(e);
                else ClientEvent(e);
            }
            catch (Exception ex)
            {
                report($"[Coop] A message from {Who(e.peer)} was dropped: {ex.GetType().Name}: {ex.Message}");
            }
            if (!IsListening && !IsClient) break;
        }
    }

    private string Who(int transportPeer) => IsHost
        ? peers.TryGetValue(transportPeer, out var p) && p.joined ? $"client {p.clientId}" : $"peer {transportPeer} (not joined)"
        : "the host";

    private void HostEvent(NetEvent e)
    {
        switch (e.kind)
        {
            case NetEventKind.Connected:
                peers[e.peer] = new Peer { transportPeer = e.peer, windowStart = now().Ticks };
                break;
            case NetEventKind.Disconnected:
                if (peers.Remove(e.peer, out var gone) && gone.joined) ClientLeft(gone.clientId);
                break;
            case NetEventKind.Data:
                if (peers.TryGetValue(e.peer, out var peer)) HostData(peer, e.data!);
                break;
        }
    }

    private void ClientLeft(ulong clientId)
    {
        foreach (var o in order.Where(o => o.Owner == clientId).ToList()) Despawn(o);
        connected.Remove(clientId);
        ClientDisconnected?.Invoke(clientId);
    }

    private bool OverBudget(Peer p, int size)
    {
        if (size > limits.maxMessageBytes)
        {
            report($"[Coop] A message of {size} bytes from {Who(p.transportPeer)} was dropped: over {limits.maxMessageBytes}");
            return true;
        }
        var t = now().Ticks;
        if (t - p.windowStart >= TimeSpan.TicksPerSecond)
        {
            p.windowStart = t;
            p.windowMessages = p.windowBytes = 0;
            p.warned = false;
        }
        p.windowMessages++;
        p.windowBytes += size;
        if (p.windowMessages <= limits.messagesPerSecond && p.windowBytes <= limits.bytesPerSecond) return false;
        if (!p.warned) report($"[Coop] Messages from {Who(p.transportPeer)} are dropped: over the budget of a second");
        p.warned = true;
        return true;
    }

    private void HostData(Peer p, byte[] data)
    {
        if (OverBudget(p, data.Length)) return;
        var r = new NetReader(data);
        var kind = (Kind)r.ReadByte();
        if (!p.joined)
        {
            if (kind != Kind.Hello || p.asked)
            {
                report($"[Coop] A message from {Who(p.transportPeer)} before its join was dropped");
                return;
            }
            var code = r.ReadString();
            var name = Clean(r.ReadString());
            r.ExpectEnd();
            Hello(p, code, name);
            return;
        }
        if (kind != Kind.Call)
        {
            report($"[Coop] A message of kind {(byte)kind} from {Who(p.transportPeer)} was dropped");
            return;
        }
        var route = (NetRoute)r.ReadByte();
        r.ReadULong(); // the target: a client names none the host honours
        r.ReadULong(); // the sender it claims: the connection says who it is
        var objectId = r.ReadULong();
        var callId = r.ReadUInt32Raw();
        if (route != NetRoute.Server)
        {
            report($"[Coop] A call {callId} to {route} from {Who(p.transportPeer)} was dropped: only the host sends to others");
            return;
        }
        if (objectId > uint.MaxValue || !objects.TryGetValue((uint)objectId, out var obj) || !obj.calls.TryGetValue(callId, out var call))
        {
            report($"[Coop] An unknown call {callId} on object {objectId} from {Who(p.transportPeer)} was dropped");
            return;
        }
        if (call.route != NetRoute.Server)
        {
            report($"[Coop] {call.name} from {Who(p.transportPeer)} was dropped: it is not a call to the host");
            return;
        }
        if (call.ownerOnly && obj.Owner != p.clientId)
        {
            report($"[Coop] {call.name} from {Who(p.transportPeer)} was dropped: it does not own {obj.Prefab}");
            return;
        }
        Run(obj, call, data, r.Position, data.Length - r.Position, p.clientId, Who(p.transportPeer));
    }

    private string Clean(string? name)
    {
        var s = new string((name ?? "").Where(c => !char.IsControl(c)).ToArray()).Trim();
        if (s.Length > limits.maxNameLength) s = s[..limits.maxNameLength];
        return s.Length == 0 ? "?" : s;
    }

    private void Hello(Peer p, string? code, string name)
    {
        p.asked = true;
        if (peers.Values.Any(o => o.joined) || pendingAnswer != null && pendingAnswer != p)
        {
            Refuse(p, Full);
            return;
        }
        if (JoinCode == null || now() > CodeExpires || !string.Equals(code?.Trim(), JoinCode, StringComparison.OrdinalIgnoreCase))
        {
            Refuse(p, BadCode);
            return;
        }
        if (JoinRequested == null)
        {
            Refuse(p, Declined);
            return;
        }
        pendingAnswer = p;
        JoinRequested.Invoke(new JoinRequest(name, ok =>
        {
            if (pendingAnswer == p) pendingAnswer = null;
            if (!peers.ContainsKey(p.transportPeer) || !IsListening) return;
            if (!ok) { Refuse(p, Declined); return; }
            if (JoinCode == null || peers.Values.Any(o => o.joined)) { Refuse(p, Full); return; }
            Admit(p);
        }));
    }

    private Peer? pendingAnswer;

    private void Refuse(Peer p, string key)
    {
        report($"[Coop] A joiner on {Who(p.transportPeer)} was refused: {key}");
        Control(p.transportPeer, Kind.Refused, w => w.WriteString(key));
        transport.Disconnect(p.transportPeer);
        peers.Remove(p.transportPeer);
    }

    private void Admit(Peer p)
    {
        JoinCode = null; // single use
        p.clientId = nextClientId++;
        p.joined = true;
        connected.Add(p.clientId);
        Control(p.transportPeer, Kind.Welcome, w => { w.WriteULong(p.clientId); w.WriteULong(HostId); });
        Control(p.transportPeer, Kind.Clients, w => { w.WriteInt(connected.Count); foreach (var c in connected) w.WriteULong(c); });
        foreach (var o in order) SendSpawn(p.transportPeer, o);
        ClientConnected?.Invoke(p.clientId);
    }

    private void ClientEvent(NetEvent e)
    {
        switch (e.kind)
        {
            case NetEventKind.Connected:
                Control(0, Kind.Hello, w => { w.WriteString(pendingCode); w.WriteString(pendingName); });
                break;
            case NetEventKind.Disconnected:
                var was = IsListening;
                if (!was) Refused?.Invoke(Lost);
                var me = LocalClientId;
                DespawnAll();
                IsListening = IsClient = false;
                connected.Clear();
                transport.Stop();
                if (was) ClientDisconnected?.Invoke(me);
                break;
            case NetEventKind.Data:
                ClientData(e.data!);
                break;
        }
    }

    private void ClientData(byte[] data)
    {
        var r = new NetReader(data);
        switch ((Kind)r.ReadByte())
        {
            case Kind.Welcome:
                LocalClientId = r.ReadULong();
                r.ReadULong();
                IsListening = true;
                break;
            case Kind.Refused:
                var key = r.ReadString() ?? Lost;
                IsClient = false;
                transport.Stop();
                Refused?.Invoke(key);
                break;
            case Kind.Clients:
                var n = r.ReadInt();
                if (n < 0 || n > r.Remaining) throw new NetFormatException($"a client list claims {n} ids");
                connected.Clear();
                for (int i = 0; i < n; i++) connected.Add(r.ReadULong());
                ClientConnected?.Invoke(LocalClientId);
                break;
            case Kind.Spawn:
                var id = r.ReadULong();
                var prefab = r.ReadString() ?? "";
                var owner = r.ReadULong();
                if (id <= uint.MaxValue && !objects.ContainsKey((uint)id)) AddObject((uint)id, prefab, owner);
                break;
            case Kind.Despawn:
                if (Find((uint)r.ReadULong()) is { } gone) RemoveObject(gone);
                break;
            case Kind.Owner:
                if (Find((uint)r.ReadULong()) is { } o) o.Owner = r.ReadULong();
                break;
            case Kind.Call:
                if (!IsListening) return;
                var route = (NetRoute)r.ReadByte();
                r.ReadULong();
                var sender = r.ReadULong();
                var objectId = r.ReadULong();
                var callId = r.ReadUInt32Raw();
                if (objectId > uint.MaxValue || !objects.TryGetValue((uint)objectId, out var obj) || !obj.calls.TryGetValue(callId, out var call))
                {
                    report($"[Coop] An unknown call {callId} on object {objectId} from the host was dropped");
                    return;
                }
                if (call.route == NetRoute.Server || route != call.route)
                {
                    report($"[Coop] {call.name} from the host was dropped: it came by the wrong route");
                    return;
                }
                Run(obj, call, data, r.Position, data.Length - r.Position, sender, "the host");
                break;
        }
    }

    /// <summary>Checks the arguments against the call's kinds, then runs the body; a body that throws is reported, never passed on.</summary>
    private void Run(NetObject obj, NetCall call, byte[] data, int offset, int count, ulong sender, string who)
    {
        try
        {
            var check = new NetReader(data, offset, count);
            foreach (var a in call.args) Skip(check, a);
            check.ExpectEnd();
        }
        catch (NetFormatException e)
        {
            report($"[Coop] {call.name} from {who} was dropped: {e.Message}");
            return;
        }
        try { call.body(new NetReader(data, offset, count), sender); }
        catch (Exception e) { report($"[Coop] {call.name} from {who} failed: {e.GetType().Name}: {e.Message}"); }
    }

    private static void Skip(NetReader r, NetArg a)
    {
        switch (a)
        {
            case NetArg.Int: r.ReadInt(); break;
            case NetArg.ClientId: r.ReadULong(); break;
            case NetArg.Flag: r.ReadBool(); break;
            case NetArg.Float: r.ReadFloat(); break;
            case NetArg.Vector2: r.ReadVector2(); break;
            case NetArg.Vector3: r.ReadVector3(); break;
            case NetArg.IntPair: r.ReadIntPair(); break;
            case NetArg.Text: r.ReadString(); break;
            case NetArg.Points: r.ReadPoints(); break;
        }
    }
}

/// <summary>Pumps a session once a frame, before the routines resume.</summary>
public sealed class NetPump(Func<NetSession?> session) : IFrameSystem
{
    public FramePhase Phase => FramePhase.BeforeRoutines;

    public void Tick(Scene scene)
    {
        var s = session();
        s?.Pump();
        // A peer waits on this program's answers: while a session lives the frames go on in the background.
        if (scene.Services is { } services) services.HoldsSession = s?.IsActive == true;
    }
}
