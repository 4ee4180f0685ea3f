namespace Engine;

/// <summary>The air between in-process nearby transports: hosts under their network names, for tests and benchmarks.</summary>
public sealed class NearbyAir
{
    internal readonly List<MemoryNearby> hosts = new();
    private int nextLink;

    public MemoryNearby CreateTransport(string address = "") => new(this, address.Length > 0 ? address : "mem-" + (hosts.Count + 1 + nextLink));

    internal int NewLink() => ++nextLink;
}

/// <summary>One device in a <see cref="NearbyAir"/>; messages are copied, so a sender may reuse its buffer.</summary>
public sealed class MemoryNearby : NearbyTransport
{
    private readonly NearbyAir air;
    private readonly Queue<(int link, int kind, byte[]? data, string address)> inbox = new();
    private readonly Dictionary<int, (MemoryNearby other, int there)> ends = new();
    private readonly List<MemoryNearby> tried = new();

    public string Address { get; }

    internal MemoryNearby(NearbyAir air, string address)
    {
        this.air = air;
        Address = address;
    }

    protected override bool OpenServer()
    {
        if (!air.hosts.Contains(this)) air.hosts.Add(this);
        return true;
    }

    protected override bool OpenClient()
    {
        tried.Clear();
        return TryNextHost();
    }

    private bool TryNextHost()
    {
        var host = air.hosts.FirstOrDefault(h => h.hosting && h.networkName == networkName && !tried.Contains(h));
        if (host == null) return true;
        tried.Add(host);
        int mine = air.NewLink(), theirs = air.NewLink();
        ends[mine] = (host, theirs);
        host.ends[theirs] = (this, mine);
        host.inbox.Enqueue((theirs, 0, null, Address));
        inbox.Enqueue((mine, 0, null, host.Address));
        return true;
    }

    protected override void LinkLost(int link, bool wasProven)
    {
        if (!wasProven && joining) TryNextHost();
    }

    protected override void CloseLinks()
    {
        foreach (var link in ends.Keys.ToList()) Cut(link);
        inbox.Clear();
        air.hosts.Remove(this);
    }

    /// <summary>Sees every message this device puts on a link, proofs too (tests record them to replay).</summary>
    public Action<byte[]>? wrote;

    protected override void SendRaw(int link, byte[] data)
    {
        wrote?.Invoke(data);
        if (ends.TryGetValue(link, out var e)) e.other.inbox.Enqueue((e.there, 1, (byte[])data.Clone(), ""));
    }

    /// <summary>Puts bytes on every link as they are, past the proof: what a modified program could send.</summary>
    public void SendRawToAll(byte[] data)
    {
        foreach (var link in ends.Keys.ToList()) SendRaw(link, data);
    }

    protected override void DropLink(int link) => Cut(link);

    private void Cut(int link)
    {
        if (!ends.Remove(link, out var e)) return;
        e.other.ends.Remove(e.there);
        e.other.inbox.Enqueue((e.there, 2, null, ""));
        inbox.Enqueue((link, 2, null, ""));
    }

    /// <summary>Cuts every link of this device at once, as walking out of range would; both sides hear of it.</summary>
    public void CutAllLinks()
    {
        foreach (var link in ends.Keys.ToList()) Cut(link);
    }

    /// <summary>Whether the next poll has news.</summary>
    public bool HasNews => inbox.Count > 0;

    protected override void PumpLinks()
    {
        var n = inbox.Count;
        for (var i = 0; i < n && inbox.TryDequeue(out var m); i++)
        {
            switch (m.kind)
            {
                case 0: LinkUp(m.link, m.address); break;
                case 1: LinkData(m.link, m.data!); break;
                default: LinkDown(m.link); break;
            }
        }
    }
}
