namespace Engine;

/// <summary>
/// What both nearby transports share: the proof on every new link, the ready devices, the size
/// cap and the callbacks. An implementation only opens and closes links, moves raw messages and
/// reports links coming up, data and links going down from its <see cref="PumpLinks"/>.
/// </summary>
public abstract class NearbyTransport : INearbyTransport
{
    public const string NotEnabled = "Bluetooth LE Not Enabled";
    public const string PoweredOff = "Bluetooth LE Not Powered Off";
    public const string NotAvailable = "Bluetooth LE Not Available";
    public const string NotSupported = "Bluetooth LE Not Supported";

    private sealed class LinkState
    {
        public byte[]? hostNonce;
        public byte[]? clientNonce;
        public NearbyDevice? device;
        public bool proven;
        public string address = "";
    }

    private readonly Dictionary<int, LinkState> links = new();
    private readonly HashSet<string> seenClientNonces = new(StringComparer.Ordinal);
    private readonly List<(Action<bool> done, bool ok)> completions = new();
    private Action<string>? onError, onStatus;
    private Action<NearbyDevice>? deviceReady, deviceDisconnected;
    private Action<NearbyDevice, byte[]>? serverData;
    private Action? advertisingStarted;
    private Action<byte[]>? clientData;
    private string status = "";

    protected string networkName = "";
    protected string clientName = "";
    protected bool hosting, joining;

    /// <summary>Messages refused on the way in (too big, unproven, a bad proof); tests read it.</summary>
    public int Dropped { get; private set; }

    public bool IsInitialised { get; private set; }

    public void Initialise(Action<string> error, Action<string> statusMessage)
    {
        onError = error;
        onStatus = statusMessage;
        IsInitialised = true;
    }

    public string StatusMessage
    {
        get => status;
        set
        {
            status = value ?? "";
            onStatus?.Invoke(status);
        }
    }

    /// <summary>Reports an error as the platform would (a switched-off adapter and the like); tests call it.</summary>
    public void RaiseError(string text) => onError?.Invoke(text);

    public void StartServer(string network, string code, Action<NearbyDevice> ready, Action<NearbyDevice> disconnected, Action<NearbyDevice, byte[]> data)
    {
        StopAll();
        networkName = network;
        clientName = code.ToUpperInvariant();
        deviceReady = ready;
        deviceDisconnected = disconnected;
        serverData = data;
        seenClientNonces.Clear();
        if (!OpenServer())
        {
            RaiseError(NotAvailable);
            return;
        }
        hosting = true;
    }

    public void StopServer(Action? completed = null)
    {
        if (hosting) StopAll();
        completed?.Invoke();
    }

    public void StartClient(string network, string code, Action started, Action<byte[]> data)
    {
        StopAll();
        networkName = network;
        clientName = code.ToUpperInvariant();
        advertisingStarted = started;
        clientData = data;
        if (!OpenClient())
        {
            RaiseError(NotAvailable);
            return;
        }
        joining = true;
    }

    public void StopClient(Action? completed = null)
    {
        if (joining) StopAll();
        completed?.Invoke();
    }

    private void StopAll()
    {
        CloseLinks();
        links.Clear();
        hosting = joining = false;
    }

    public void WriteToDevice(NearbyDevice device, byte[] data, Action<bool>? completed = null)
    {
        var ok = hosting && data.Length <= NearbyProof.MaxMessageSize && links.TryGetValue(device.Link, out var l) && l.proven && ReferenceEquals(l.device, device);
        if (ok) SendRaw(device.Link, data);
        else if (data.Length > NearbyProof.MaxMessageSize) Log.Warning($"[Trade] A message of {data.Length} bytes is over {NearbyProof.MaxMessageSize} and was not sent");
        if (completed != null) completions.Add((completed, ok));
    }

    public void SendFromClient(byte[] data)
    {
        if (!joining) return;
        if (data.Length > NearbyProof.MaxMessageSize)
        {
            Log.Warning($"[Trade] A message of {data.Length} bytes is over {NearbyProof.MaxMessageSize} and was not sent");
            return;
        }
        foreach (var (link, l) in links)
            if (l.proven) SendRaw(link, data);
    }

    /// <summary>The devices that proved the code, in the order they did.</summary>
    public IEnumerable<NearbyDevice> ReadyDevices => links.Values.Where(l => l.proven && l.device != null).Select(l => l.device!);

    /// <summary>Whether a joined client has proven its host.</summary>
    public bool ClientProven => joining && links.Values.Any(l => l.proven);

    public void Poll()
    {
        // Completions of the last poll's writes first: a queue writing to one device after another moves a step a frame.
        if (completions.Count > 0)
        {
            var done = completions.ToArray();
            completions.Clear();
            foreach (var (callback, ok) in done) callback(ok);
        }
        PumpLinks();
    }

    // ---- what an implementation reports -------------------------------------------------------

    protected void LinkUp(int link, string address)
    {
        var l = new LinkState { address = address };
        links[link] = l;
        if (hosting)
        {
            l.hostNonce = NearbyProof.NewNonce();
            SendRaw(link, NearbyProof.ChallengeMessage(l.hostNonce));
        }
    }

    protected void LinkData(int link, byte[] data)
    {
        if (!links.TryGetValue(link, out var l)) return;
        if (data.Length > NearbyProof.MaxMessageSize)
        {
            Drop(link, $"a message of {data.Length} bytes, over {NearbyProof.MaxMessageSize}");
            return;
        }
        if (!l.proven)
        {
            Prove(link, l, data);
            return;
        }
        // Proof messages after the proof mean nothing.
        if (NearbyProof.IsProof(data)) { Dropped++; return; }
        if (hosting && l.device != null) serverData?.Invoke(l.device, data);
        else if (joining) clientData?.Invoke(data);
    }

    protected void LinkDown(int link)
    {
        if (!links.Remove(link, out var l)) return;
        if (hosting && l.proven && l.device != null) deviceDisconnected?.Invoke(l.device);
        if (joining && l.proven) StatusMessage = "Disconnected";
        if (joining) LinkLost(link, l.proven);
    }

    private void Prove(int link, LinkState l, byte[] data)
    {
        var step = NearbyProof.StepOf(data);
        var body = data.AsSpan(5);
        if (hosting && step == NearbyProof.Answer && l.hostNonce != null && l.clientNonce == null)
        {
            var nonce = body[..NearbyProof.NonceSize].ToArray();
            var mac = body[NearbyProof.NonceSize..];
            var want = NearbyProof.Mac(clientName, networkName, "join", l.hostNonce, nonce);
            // A nonce seen before is a replay: a fresh answer would carry a fresh one.
            if (!NearbyProof.Same(mac, want) || !seenClientNonces.Add(Convert.ToHexString(nonce)))
            {
                Drop(link, "a wrong proof of the code");
                DropLink(link);
                links.Remove(link);
                return;
            }
            l.clientNonce = nonce;
            SendRaw(link, NearbyProof.AcceptedMessage(NearbyProof.Mac(clientName, networkName, "host", l.hostNonce, nonce)));
            l.proven = true;
            l.device = new NearbyDevice(link, l.address, clientName);
            deviceReady?.Invoke(l.device);
            return;
        }
        if (joining && step == NearbyProof.Challenge && l.hostNonce == null)
        {
            l.hostNonce = body.ToArray();
            l.clientNonce = NearbyProof.NewNonce();
            SendRaw(link, NearbyProof.AnswerMessage(l.clientNonce, NearbyProof.Mac(clientName, networkName, "join", l.hostNonce, l.clientNonce)));
            return;
        }
        if (joining && step == NearbyProof.Accepted && l.hostNonce != null && l.clientNonce != null)
        {
            if (!NearbyProof.Same(body, NearbyProof.Mac(clientName, networkName, "host", l.hostNonce, l.clientNonce)))
            {
                Drop(link, "a host that does not know the code");
                DropLink(link);
                links.Remove(link);
                LinkLost(link, false);
                return;
            }
            l.proven = true;
            advertisingStarted?.Invoke();
            return;
        }
        Drop(link, "a message before the code was proven");
    }

    private void Drop(int link, string what)
    {
        Dropped++;
        Log.Warning($"[Trade] Dropped {what} from {(links.TryGetValue(link, out var l) ? l.address : "a device")}");
    }

    // ---- the links ----------------------------------------------------------------------------

    /// <summary>Starts taking links; false when it cannot (no free port, no adapter).</summary>
    protected abstract bool OpenServer();

    /// <summary>Starts looking for a host under <see cref="networkName"/>; false when it cannot.</summary>
    protected abstract bool OpenClient();

    /// <summary>Closes every link and stops hosting or looking.</summary>
    protected abstract void CloseLinks();

    protected abstract void SendRaw(int link, byte[] data);

    protected abstract void DropLink(int link);

    /// <summary>Gathers the links' news and reports it through <see cref="LinkUp"/>, <see cref="LinkData"/>, <see cref="LinkDown"/>.</summary>
    protected abstract void PumpLinks();

    /// <summary>A joining link went away; <paramref name="wasProven"/> false when the host on it was the wrong one.</summary>
    protected virtual void LinkLost(int link, bool wasProven) { }

    public virtual void Dispose()
    {
        StopAll();
        GC.SuppressFinalize(this);
    }
}
