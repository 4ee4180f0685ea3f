using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>One call a bare hub heard: its name, the sender the connection gave and its values in order.</summary>
public sealed record HeardCall(string name, ulong sender, object?[] values);

// The host's clock, the new day, sleeping together, the teleporters' flashes and the recipes.
// The host owns the clock: a client's clock moves only when the host's tick arrives, its new day
// follows the host's, and a client's wish to sleep is a request the host answers with its own alarm.
public sealed partial class RpcManager
{
    /// <summary>A bare hub (a test's stand-in peer) records what it hears and changes no game.</summary>
    public readonly bool bare;
    public readonly List<HeardCall> heard = new();

    /// <summary>The longest item code a request may name.</summary>
    public const int MaxCodeLength = 16;

    /// <summary>How many requests a client may make of the hub in one second; the rest are dropped with a line.</summary>
    public const int RequestsPerSecond = 240;
    public int requestsPerSecond = RequestsPerSecond;

    private long requestWindow = long.MinValue;
    private int requestsInWindow;
    private bool requestWarned;

    /// <summary>The clock the request budget reads (the game's unscaled time in seconds).</summary>
    public Func<double> now = () => Time.unscaledTimeAsDouble;

    private Action<NetReader, ulong> SharedBody(RpcRow row)
    {
        Action<NetReader, ulong>? body = row.name switch
        {
            "ProgressTimeRPC" => (r, _) => ProgressTimeRPC(r.ReadIntPair(), r.ReadInt()),
            "UpdateCropsNewDayRPC" => (r, _) => UpdateCropsNewDayRPC(r.ReadString()),
            "LoadLoadablesRpc" => (r, _) => LoadLoadablesNewDay(r.ReadString()),
            "LoadWeatherRPC" => (r, _) => LoadWeatherNewDay(r.ReadString()),
            "RequestTeleporterAnimRpc" => (r, s) => RequestTeleporterAnimRpc(r.ReadIntPair(), s),
            "PlayTeleporterRpc" => (r, _) => PlayTeleporterRpc(r.ReadIntPair()),
            "RequestUnlockRecipeRpc" => (r, s) => RequestUnlockRecipeRpc(r.ReadString(), s),
            "UnlockRecipeRpc" => (r, _) => UnlockRecipeRpc(r.ReadString()),
            "RequestSleepRpc" => (r, s) => RequestSleepRpc(r.ReadInt(), s),
            "TellClientsToSleepRpc" => (r, _) => TellClientsToSleepRpc(r.ReadInt(), r.ReadVector2()),
            "RequestWorldActionRpc" => (r, s) => RequestWorldAction(ReadPlain(r), s),
            "BroadcastWorldActionRpc" => (r, _) => BroadcastWorldAction(ReadPlain(r)),
            "RequestWorldActionPathRpc" => (r, s) => RequestWorldAction(ReadPath(r), s),
            "BroadcastWorldActionPathRpc" => (r, _) => BroadcastWorldAction(ReadPath(r)),
            "RequestSpawnDropItemRpc" => (r, s) => RequestSpawnDropItemRpc(r.ReadVector3(), r.ReadString(), r.ReadBool(), r.ReadBool(), r.ReadBool(), r.ReadBool(), r.ReadBool(), s),
            "RequestSpawnFarmMonRpc" or "RequestDeSpawnFarmMonRpc" => (_, s) =>
                Log.Warning($"[Coop] {row.name} from client {s} was refused: no farm monster is made or taken at a visitor's word"),
            "RequestMapSpawnsRpc" => (r, s) => RequestMapSpawnsRpc(r.ReadVector2(), s),
            "RemoveMapMonstersRPC" => (r, s) => RemoveMapMonstersRPC(r.ReadIntPair(), s),
            _ => null,
        };
        if (body == null) return (_, s) => Log.Warning($"[Coop] {row.name} from client {s} has no body here");
        if (!bare) return body;
        return (r, s) =>
        {
            var values = new object?[row.args.Length];
            for (var i = 0; i < row.args.Length; i++) values[i] = ReadValue(r, row.args[i]);
            heard.Add(new HeardCall(row.name, s, values));
        };
    }

    private static object? ReadValue(NetReader r, NetArg a) => a switch
    {
        NetArg.Int => r.ReadInt(),
        NetArg.ClientId => r.ReadULong(),
        NetArg.Flag => r.ReadBool(),
        NetArg.Float => r.ReadFloat(),
        NetArg.Vector2 => r.ReadVector2(),
        NetArg.Vector3 => r.ReadVector3(),
        NetArg.IntPair => r.ReadIntPair(),
        NetArg.Text => r.ReadString(),
        _ => r.ReadPoints(),
    };

    /// <summary>The host's budget for its visitor's requests; false (and one line a second) once it is spent.</summary>
    public bool WithinBudget(ulong sender)
    {
        var second = (long)Math.Floor(now());
        if (second != requestWindow)
        {
            requestWindow = second;
            requestsInWindow = 0;
            requestWarned = false;
        }
        if (++requestsInWindow <= requestsPerSecond) return true;
        if (!requestWarned) Log.Warning($"[Coop] Requests from client {sender} are dropped: over {requestsPerSecond} in a second");
        requestWarned = true;
        return false;
    }

    // The shared world's rows: the new-day weather and loadables share their names with join rows.
    private void Send(string name, Action<NetWriter>? args) => net?.Send(RpcCatalogue.SharedRow(name).id, args);

    private static bool Listening(RpcManager? hub) => hub?.net?.Session.IsListening == true;

    /// <summary>This device's client id in the session; the host's is 0.</summary>
    public ulong LocalId => net?.Session.LocalClientId ?? NetSession.HostId;

    // ---- the clock --------------------------------------------------------------------------

    /// <summary>The host's tick: the time and the day its clock shows go to every client.</summary>
    public void HostProgressTime(HourMinute time, int day)
    {
        if (!isHost || MyNetworkManager.manager?.serverConncted != true) return;
        // The shared storage goes first, so the visitor's tick heals the same list the host's did.
        CoopPlayer.local?.ShareStorage();
        Send("ProgressTimeRPC", w => { w.WriteIntPair(time.x, time.y); w.WriteInt(day); });
    }

    private void ProgressTimeRPC((int x, int y) time, int day)
    {
        if (isHost) return;
        if (time.x is < 0 or > 23 || time.y is < 0 or > 59 || day is < 1 or > GameController.DaysPerYear)
        {
            Log.Warning($"[Coop] The host's time {time.x}:{time.y} on day {day} is out of range; the clock stays");
            return;
        }
        GameController.Instance?.ProgressTimeForClient(new HourMinute(time.x, time.y), day);
    }

    /// <summary>The host's new day reaches the clients: today's weather, the maps' loadables, then the crops.</summary>
    public void HostSetNewDay()
    {
        if (!isHost) return;
        var gw = GameController.Instance?.gw;
        Send("LoadWeatherRPC", w => w.WriteString(WeatherManager.wm?.GetWeatherSaveString() ?? ""));
        Send("LoadLoadablesRpc", w => w.WriteString(gw?.GetLoadablesString() ?? ""));
        Send("UpdateCropsNewDayRPC", w => w.WriteString(gw?.farmManager?.GetCropString() ?? ""));
        CoopPlayer.local?.ShareStorage();
    }

    private void LoadWeatherNewDay(string? text)
    {
        if (isHost) return;
        Log.Info("Got new weather + " + text);
        if (!string.IsNullOrEmpty(text)) WeatherManager.wm?.LoadWeather(text);
    }

    private void LoadLoadablesNewDay(string? text)
    {
        if (isHost || string.IsNullOrEmpty(text)) return;
        GameController.Instance?.gw?.LoadMapLoadables(text);
    }

    private void UpdateCropsNewDayRPC(string? text)
    {
        if (isHost) return;
        if (MyNetworkManager.manager is { } m) m.StartCoroutine(NewCropDayCo(text));
        else ReplaceCrops(text, destroyFirst: true);
    }

    /// <summary>Every plot goes, a frame passes, then the host's crops are laid: a day's crops replace, never add.</summary>
    public static IEnumerator NewCropDayCo(string? cropData)
    {
        ReplaceCrops(cropData, destroyFirst: true);
        yield return null;
        ReplaceCrops(cropData, destroyFirst: false);
    }

    private static void ReplaceCrops(string? cropData, bool destroyFirst)
    {
        var parent = MapManager.mm?.cropParent;
        if (destroyFirst)
        {
            if (parent != null)
                foreach (var child in parent.Children.ToList())
                {
                    // Out of the holder at once, so the new plots never sit beside the old ones.
                    child.SetParent(null);
                    Component.Destroy(child);
                }
            return;
        }
        if (!string.IsNullOrEmpty(cropData)) GameController.Instance?.gw?.farmManager?.LoadAllCrops(cropData);
    }

    // ---- the teleporters ----------------------------------------------------------------------

    /// <summary>
    /// The teleport routine's call, once for the map left and once for the destination ((0, 0) is
    /// the farm). The teleporting player's own machine plays its flashes itself, so only the other
    /// machine plays them: a host's go to the clients; a client's to the host, which passes them
    /// on to no one else (the originator, taken from the connection, is skipped).
    /// </summary>
    public void Multi_PlayTeleporterAnim(int sector, int map)
    {
        if (!Listening(this)) return;
        if (isHost) Send("PlayTeleporterRpc", w => w.WriteIntPair(sector, map));
        else Send("RequestTeleporterAnimRpc", w => w.WriteIntPair(sector, map));
    }

    private void RequestTeleporterAnimRpc((int x, int y) map, ulong sender)
    {
        if (!isHost || !WithinBudget(sender)) return;
        if (!KnownMap(map.x, map.y))
        {
            Log.Warning($"[Coop] A teleporter flash on map ({map.x}, {map.y}) from client {sender} was dropped: no such map");
            return;
        }
        PlayTeleporter(map.x, map.y);
    }

    private void PlayTeleporterRpc((int x, int y) map)
    {
        // The host sent it and played its own flashes.
        if (isHost) return;
        PlayTeleporter(map.x, map.y);
    }

    /// <summary>How many flashes this device played for the other machine (tests read it).</summary>
    public readonly List<(int sector, int map)> teleporterFlashes = new();

    private void PlayTeleporter(int sector, int map)
    {
        Teleporter? pad;
        if (sector == 0 && map == 0)
        {
            pad = Teleporter.FarmPad();
            Log.Info("Farm tele called other machine");
        }
        else
        {
            var area = GameController.Instance?.gw?.GetMapArea(sector, map);
            pad = area?.teleporter;
            Log.Info("Tele called other machine " + (area?.name ?? $"({sector}, {map})"));
        }
        teleporterFlashes.Add((sector, map));
        if (pad?.teleAnim != null) pad.StartCoroutine(pad.teleAnim.StartAnim(true));
    }

    private static bool KnownMap(int sector, int map) =>
        (sector == 0 && map == 0) || GameController.Instance?.gw?.GetMapArea(sector, map) != null;

    // ---- recipes ------------------------------------------------------------------------------

    /// <summary>A recipe this device just unlocked reaches every peer: the host tells all, a client asks the host.</summary>
    public void Multi_UnlockRecipe(string itemCode)
    {
        if (!Listening(this)) return;
        if (isHost) Send("UnlockRecipeRpc", w => w.WriteString(itemCode));
        else Send("RequestUnlockRecipeRpc", w => w.WriteString(itemCode));
    }

    private void RequestUnlockRecipeRpc(string? code, ulong sender)
    {
        if (!isHost || !WithinBudget(sender)) return;
        if (code == null || code.Length > MaxCodeLength || ItemDatabase.idb?.GetItemType(code) is not { craftInfo.isCraftable: true })
        {
            Log.Warning($"[Coop] A recipe unlock for \"{Clip(code)}\" from client {sender} was dropped: no such recipe");
            return;
        }
        Send("UnlockRecipeRpc", w => w.WriteString(code));
    }

    private void UnlockRecipeRpc(string? code)
    {
        if (code == null || code.Length > MaxCodeLength) return;
        if (ItemDatabase.idb?.GetItemType(code) is { craftInfo: { } recipe }) recipe.isUnlocked = true;
    }

    // ---- sleeping -----------------------------------------------------------------------------

    /// <summary>
    /// The sleep menu's confirm in a session: the host tells the clients to sleep to its alarm; a
    /// client asks the host with the chosen duration only, and sleeps when the host's word comes.
    /// </summary>
    public void Multi_Sleep(int hoursToSleep, HourMinute sleepToTime)
    {
        if (!Listening(this)) return;
        if (isHost) Send("TellClientsToSleepRpc", w => { w.WriteInt(hoursToSleep); w.WriteVector2(new Vector2(sleepToTime.x, sleepToTime.y)); });
        else Send("RequestSleepRpc", w => w.WriteInt(hoursToSleep));
    }

    private void RequestSleepRpc(int index, ulong sender)
    {
        if (!isHost || !WithinBudget(sender)) return;
        var menu = GameManager.instance?.sleepMenu;
        if (menu == null) return;
        if (menu.isSleeping)
        {
            Log.Info($"[Coop] Client {sender} asked to sleep while the host already sleeps");
            return;
        }
        menu.HostStartSleep(index);
    }

    private void TellClientsToSleepRpc(int index, Vector2 wake)
    {
        if (isHost) return;
        if (!float.IsFinite(wake.X) || !float.IsFinite(wake.Y) || wake.X is < 0 or >= 24 || wake.Y is < 0 or >= 60)
        {
            Log.Warning($"[Coop] The host's alarm {wake.X}:{wake.Y} is out of range; no sleep");
            return;
        }
        GameManager.instance?.sleepMenu?.ClientStartSleep(index, new HourMinute((int)wake.X, (int)wake.Y));
    }

    /// <summary>Job boards travel as world actions; this call sends nothing.</summary>
    public void Multi_SendJobBoardData() { }

    private static string Clip(string? s) => s == null ? "" : s.Length > 24 ? s[..24] + "..." : s;
}
