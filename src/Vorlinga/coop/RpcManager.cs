using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>What a shared world action is about; the numbers travel on the wire.</summary>
public enum WorldActionType
{
    UpdateJob = 0,
    TownData = 1,
    ClientSalesMail = 2,
    Museum = 3,
    Elevator = 4,
    Door = 5,
    Trainer = 6,
    MapSpawned = 7,
}

/// <summary>One world action sent to the other players of a shared game: which map, which object of its holder, what happened.</summary>
public sealed record MultiWorldAction(WorldActionType type, Vector2 mapVec, int number, string refString, Vector3 otherVec, IReadOnlyList<Vector2>? path)
{
    /// <summary>The path form: the second pair stays (0, 0).</summary>
    public MultiWorldAction(WorldActionType type, Vector2 mapVec, int number, string refString, IReadOnlyList<Vector2> path)
        : this(type, mapVec, number, refString, Vector3.Zero, path) { }

    public IReadOnlyList<Vector2> Path => path ?? [];
}

/// <summary>
/// The shared game's message hub: the one network object for world-wide traffic. The host makes
/// it when hosting starts and every joiner gets a copy. It answers the hub's calls under their
/// fixed ids (<see cref="RpcCatalogue"/>): the join's messages here, the shared world's calls
/// (the clock, sleep, teleporters, recipes, world actions, spawn requests) in its other parts.
/// </summary>
public sealed partial class RpcManager
{
    public static RpcManager? instance;

    /// <summary>Whether this device hosts the shared game.</summary>
    public bool isHost;

    /// <summary>Set on a joiner as the host's position, look and placed objects arrive, empty or not.</summary>
    public bool loadedPos, loadedSkin, loadedDecos;

    /// <summary>The world actions offered by a hub made by hand (no network object), oldest first.</summary>
    public readonly List<MultiWorldAction> sent = new();

    /// <summary>The crop messages offered, oldest first; each also goes out through the local player's caller.</summary>
    public readonly List<CropMessage> sentCrops = new();

    /// <summary>The world actions that arrived, applied once a frame in arrival order.</summary>
    public readonly Queue<MultiWorldAction> worldQueue = new();
    public bool worldQueueProcessing;

    /// <summary>The hub's network object; none for a hub made by hand (tests of one side).</summary>
    public NetObject? net;

    /// <summary>A joiner's gathered join: each message's text by its save key.</summary>
    public readonly Dictionary<string, string?> joinTexts = new(StringComparer.Ordinal);
    public string? joinRecord;
    public bool joinFinished;

    /// <summary>Raised on a joiner when the last join message arrived.</summary>
    public Action<RpcManager>? joinComplete;

    public RpcManager() { }

    /// <summary>A hub on a session's object: its calls registered in the catalogue's order.</summary>
    public RpcManager(NetObject obj, bool host, bool bare = false)
    {
        net = obj;
        isHost = host;
        this.bare = bare;
        obj.Tag = this;
        foreach (var row in RpcCatalogue.Rows) obj.Register(new NetCall(row.id, row.name, row.route, false, row.args, BodyOf(row)));
        RegisterFeedBoxCalls(obj);
        RegisterSiloCalls(obj);
        Log.Info("RPC manager has been created");
    }

    private Action<NetReader, ulong> BodyOf(RpcRow row)
    {
        var index = Array.IndexOf(RpcCatalogue.Rows, row) + 1;
        if (index >= RpcCatalogue.FirstSharedRow) return SharedBody(row);
        if (row.name == "SendDelayedRpc") return (_, _) => FinishJoin();
        if (row.name == "SendTutorialRpc") return (r, _) => joinRecord = r.ReadString();
        var key = row.saveKey ?? "Weather";
        return (r, _) =>
        {
            var text = r.ReadString();
            joinTexts[key] = text;
            switch (key)
            {
                case "PlayerPos": loadedPos = true; break;
                case "PlayerCust": loadedSkin = true; break;
                case "Buildables": loadedDecos = true; break;
            }
        };
    }

    private void FinishJoin()
    {
        joinFinished = true;
        joinComplete?.Invoke(this);
    }

    /// <summary>
    /// The join record: tutorial step, farm choice, farm name (its "!" taken out so the fields
    /// keep their places), days and years played, the host player's energy and stamina.
    /// </summary>
    public static string JoinRecord(int tutorial, int farmChoice, string farmName, int days, int years, float energy, float stamina) =>
        string.Join('!', tutorial.ToString(CultureInfo.InvariantCulture), farmChoice.ToString(CultureInfo.InvariantCulture),
            (farmName ?? "").Replace("!", ""), days.ToString(CultureInfo.InvariantCulture), years.ToString(CultureInfo.InvariantCulture),
            energy.ToString(CultureInfo.InvariantCulture), stamina.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Host: sends the joining client the whole world, one message per save string, each text
    /// taken from the save registry's writer as it is sent; a key whose owner wrote nothing
    /// travels as the registry writes it (empty).
    /// </summary>
    public void SendAllStarterData(ulong clientId, SaveLoad save, string record, string weather)
    {
        if (net == null) return;
        foreach (var row in RpcCatalogue.Rows.Take(RpcCatalogue.JoinRows))
        {
            if (row.name == "LoadNPCDataRpc") continue; // the joiner keeps its own townsfolk
            if (row.name == "SendDelayedRpc") continue;  // last, after the weather
            string? text = row.name switch
            {
                "SendTutorialRpc" => record,
                "LoadWeatherRPC" => weather,
                _ => save.WrittenText(row.saveKey!) ?? "",
            };
            net.Send(row.id, w => w.WriteString(text), clientId);
        }
        net.Send(RpcCatalogue.Row("SendDelayedRpc").id, null, clientId);
    }
}
