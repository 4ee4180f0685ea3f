namespace Engine;

/// <summary>Who a call is sent to.</summary>
public enum NetRoute : byte
{
    /// <summary>The host alone (run at once when the host sends it).</summary>
    Server = 0,
    /// <summary>Every peer, the sender included.</summary>
    Everyone = 1,
    /// <summary>Every peer but the host.</summary>
    NotServer = 2,
    /// <summary>One client named by the sender.</summary>
    OneClient = 3,
}

/// <summary>The kinds a call's arguments are written as, in order; a message is checked against them before its body runs.</summary>
public enum NetArg : byte { Int, ClientId, Flag, Float, Vector2, Vector3, IntPair, Text, Points }

/// <summary>A call an object answers: its name, who may send it and the arguments its body reads.</summary>
public sealed record NetCall(uint id, string name, NetRoute route, bool ownerOnly, NetArg[] args, Action<NetReader, ulong> body);

/// <summary>
/// A thing every peer of a session has a copy of, with one owner. It answers calls by their
/// 32-bit id; the body gets the arguments and the sender's client id as the host's transport saw it.
/// </summary>
public sealed class NetObject
{
    public uint Id { get; }
    public string Prefab { get; }
    public ulong Owner { get; internal set; }
    public NetSession Session { get; }

    /// <summary>The game's side of the object (its component), set by whoever made it.</summary>
    public object? Tag { get; set; }

    /// <summary>Raised on every peer as the object goes; the owner's copy first says what it leaves.</summary>
    public event Action<NetObject>? Despawned;

    internal readonly Dictionary<uint, NetCall> calls = new();

    internal NetObject(NetSession session, uint id, string prefab, ulong owner)
    {
        Session = session;
        Id = id;
        Prefab = prefab;
        Owner = owner;
    }

    public bool IsOwner => Owner == Session.LocalClientId;
    public bool IsSpawned { get; internal set; } = true;

    public void Register(NetCall call)
    {
        if (!calls.TryAdd(call.id, call)) throw new ArgumentException($"the call id {call.id} of {call.name} is taken on {Prefab}");
    }

    public bool Answers(uint id) => calls.ContainsKey(id);

    /// <summary>Sends a call on this object; nothing when the session does not listen.</summary>
    public void Send(uint callId, Action<NetWriter>? writeArgs, ulong target = 0) => Session.Send(this, callId, writeArgs, target);

    internal void RaiseDespawned() => Despawned?.Invoke(this);
}
