namespace Engine;

/// <summary>One device met by a hosting transport: where it is, and the name it proved.</summary>
public sealed class NearbyDevice
{
    public NearbyDevice(int link, string address, string clientName)
    {
        Link = link;
        Address = address;
        ClientName = clientName;
    }

    public int Link { get; }

    /// <summary>The device's address as text.</summary>
    public string Address { get; }

    /// <summary>The client name the device proved it knows (the join code); never sent in the clear.</summary>
    public string ClientName { get; }

    public override string ToString() => Address;
}

/// <summary>
/// The short-range link of the trade screen: one side hosts a server under a network name, the
/// other joins under the same name with a client name. A side hears of the other only after
/// both proved they hold the same client name (the join code); until then no data passes.
/// Callbacks run on the main thread inside <see cref="Poll"/>.
/// </summary>
public interface INearbyTransport : IDisposable
{
    /// <summary>Sets the transport up; errors and status messages go to the two callbacks from now on.</summary>
    void Initialise(Action<string> onError, Action<string> onStatus);

    /// <summary>Hosts under the network name; only devices proving <paramref name="clientName"/> become ready.</summary>
    void StartServer(string networkName, string clientName, Action<NearbyDevice> deviceReady, Action<NearbyDevice> deviceDisconnected, Action<NearbyDevice, byte[]> data);

    void StopServer(Action? completed = null);

    /// <summary>Joins a host under the network name; <paramref name="advertisingStarted"/> runs once both sides proved the client name.</summary>
    void StartClient(string networkName, string clientName, Action advertisingStarted, Action<byte[]> dataWritten);

    void StopClient(Action? completed = null);

    /// <summary>Writes to one ready device; <paramref name="completed"/> runs in a later poll, true when the bytes went out.</summary>
    void WriteToDevice(NearbyDevice device, byte[] data, Action<bool>? completed = null);

    /// <summary>Sends to the host from a joined client.</summary>
    void SendFromClient(byte[] data);

    /// <summary>A status text; setting it reports it through the status callback.</summary>
    string StatusMessage { get; set; }

    /// <summary>Gathers what arrived and runs the callbacks.</summary>
    void Poll();
}
