using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

// World actions: a change of the shared world the sender already made (a job board, the towns, an
// elevator, a trainer, the visitor's share of the sales). The host passes each on to every peer
// but its originator, whose id it takes from the connection; every receiver queues it and applies
// the queue once a frame in arrival order. Whole-state texts from a visitor are read into a scratch
// copy and checked against the host's own before anything applies.
public sealed partial class RpcManager
{
    /// <summary>The longest text a world action may carry.</summary>
    public const int MaxWorldText = 16 * 1024;

    /// <summary>The longest path a trainer action may carry.</summary>
    public const int MaxPathPoints = 256;

    /// <summary>The actions this device applied, oldest first, up to a bound (tests read them).</summary>
    public readonly List<MultiWorldAction> applied = new();
    private const int AppliedKept = 256;

    /// <summary>A received action with who made it.</summary>
    private readonly record struct Arrived(MultiWorldAction action, ulong callerId);

    /// <summary>
    /// The one entry for senders: the action goes to the others, never back to this device. The
    /// path form is only for a trainer's walk ("3"); every other action goes in the plain form.
    /// Without a network object (a hub made by hand) the action is only kept in <see cref="sent"/>.
    /// </summary>
    public void Multi_WorldAction(MultiWorldAction action)
    {
        if (net == null)
        {
            sent.Add(action);
            return;
        }
        if (!net.Session.IsListening) return;
        var caller = LocalId;
        var pathForm = action.type == WorldActionType.Trainer && action.refString == "3";
        var name = pathForm
            ? isHost ? "BroadcastWorldActionPathRpc" : "RequestWorldActionPathRpc"
            : isHost ? "BroadcastWorldActionRpc" : "RequestWorldActionRpc";
        Send(name, w => WriteAction(w, action, caller, pathForm));
    }

    private static void WriteAction(NetWriter w, MultiWorldAction a, ulong caller, bool pathForm)
    {
        w.WriteInt((int)a.type);
        w.WriteVector2(a.mapVec);
        w.WriteInt(a.number);
        w.WriteString(a.refString ?? "");
        if (pathForm)
        {
            w.WritePoints(a.Path);
            w.WriteULong(caller);
        }
        else
        {
            w.WriteULong(caller);
            w.WriteVector2(new Vector2(a.otherVec.X, a.otherVec.Y));
        }
    }

    private static (int type, MultiWorldAction? action, ulong caller) ReadPlain(NetReader r)
    {
        var type = r.ReadInt();
        var vec = r.ReadVector2();
        var number = r.ReadInt();
        var text = r.ReadString();
        var caller = r.ReadULong();
        var other = r.ReadVector2();
        if (!Known(type) || !Finite(vec) || !Finite(other) || text is { Length: > MaxWorldText }) return (type, null, caller);
        return (type, new MultiWorldAction((WorldActionType)type, vec, number, text ?? "", new Vector3(other, 0), null), caller);
    }

    private static (int type, MultiWorldAction? action, ulong caller) ReadPath(NetReader r)
    {
        var type = r.ReadInt();
        var vec = r.ReadVector2();
        var number = r.ReadInt();
        var text = r.ReadString();
        var path = r.ReadPoints() ?? [];
        var caller = r.ReadULong();
        if (!Known(type) || !Finite(vec) || text is { Length: > MaxWorldText } || path.Count > MaxPathPoints || path.Any(p => !Finite(p))) return (type, null, caller);
        return (type, new MultiWorldAction((WorldActionType)type, vec, number, text ?? "", path), caller);
    }

    private static bool Known(int type) => type is >= 0 and <= (int)WorldActionType.MapSpawned;
    private static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    /// <summary>
    /// Host: a visitor's action. The caller is the connection's client, whatever the message says;
    /// the action must pass <see cref="CheckClientAction"/> before it is passed on (and, through the
    /// broadcast, applied here).
    /// </summary>
    private void RequestWorldAction((int type, MultiWorldAction? action, ulong caller) m, ulong sender)
    {
        if (!isHost || !WithinBudget(sender)) return;
        if (m.action == null)
        {
            Log.Warning($"[Coop] A world action of type {m.type} from client {sender} was dropped: out of range");
            return;
        }
        if (CheckClientAction(m.action) is { } why)
        {
            Log.Warning($"[Coop] A {m.action.type} action from client {sender} was refused: {why}");
            return;
        }
        var pathForm = m.action.type == WorldActionType.Trainer && m.action.refString == "3";
        Send(pathForm ? "BroadcastWorldActionPathRpc" : "BroadcastWorldActionRpc", w => WriteAction(w, m.action, sender, pathForm));
    }

    /// <summary>Why the host refuses a visitor's action, or none when it may pass.</summary>
    public static string? CheckClientAction(MultiWorldAction a)
    {
        switch (a.type)
        {
            case WorldActionType.Museum:
            case WorldActionType.MapSpawned:
                return "the host keeps that state itself";
            case WorldActionType.UpdateJob:
                return CheckQuestBoards(a.refString, TownMenu.instance?.townList);
            case WorldActionType.TownData:
                return CheckTowns(a.refString, TownMenu.instance);
            case WorldActionType.Elevator:
                return a.number is 0 or 1 ? null : $"no elevator {a.number}";
            case WorldActionType.Trainer:
                if (GameController.Instance?.gw?.GetMapArea((int)a.mapVec.X, (int)a.mapVec.Y) == null) return $"no map ({a.mapVec.X}, {a.mapVec.Y})";
                return a.number < 0 ? $"no trainer {a.number}" : null;
            default:
                return null; // the sales share and doors change nothing on the host
        }
    }

    /// <summary>
    /// A visitor's "QuestBoards": it must read whole, name the same jobs as the host's boards (a
    /// visitor cannot draw the week's jobs) and only count on from the host's counters.
    /// </summary>
    public static string? CheckQuestBoards(string? text, IReadOnlyList<Town>? towns)
    {
        if (towns == null) return "no towns";
        if (string.IsNullOrEmpty(text)) return "an empty board";
        var halves = text.Split('@');
        if (halves.Length != 2) return "the boards do not read";
        var ids = halves[0].Split('!');
        var counts = halves[1].Split('!');
        if (ids.Length != towns.Count || counts.Length != towns.Count) return "the boards name another number of towns";
        for (var i = 0; i < towns.Count; i++)
        {
            var hostIds = towns[i].currJobIDs ?? [];
            var theirIds = ids[i].Length == 0 ? [] : ids[i].Split(',');
            if (theirIds.Length != hostIds.Count) return $"town {i} posts other jobs";
            var theirCounts = counts[i].Length == 0 ? [] : counts[i].Split('|');
            if (theirCounts.Length != hostIds.Count && !(hostIds.Count == 0 && theirCounts.Length == 0)) return $"town {i} counts other jobs";
            for (var j = 0; j < hostIds.Count; j++)
            {
                if (!int.TryParse(theirIds[j], NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) || id != hostIds[j]) return $"town {i} posts other jobs";
                if (!int.TryParse(theirCounts[j], NumberStyles.Integer, CultureInfo.InvariantCulture, out var c)) return $"town {i} has a count that does not read";
                var hostCount = j < towns[i].currJobSaves.Count ? towns[i].currJobSaves[j] : 0;
                if (c < hostCount || c > hostCount + 1000) return $"town {i} counts back or too far";
            }
        }
        return null;
    }

    /// <summary>
    /// A visitor's "Towns": every town's record must read whole; projects may only go on by one
    /// (a visitor finishing one), popularity stays within the cap. Visited flags stay each player's own.
    /// </summary>
    public static string? CheckTowns(string? text, TownMenu? towns)
    {
        if (towns == null) return "no towns";
        if (string.IsNullOrEmpty(text)) return "an empty town list";
        var records = text.Split('!');
        if (records.Length != towns.townList.Count) return "the list names another number of towns";
        for (var i = 0; i < records.Length; i++)
        {
            var f = records[i].Split(',');
            var town = towns.townList[i];
            if (f.Length != 4 || f[0] is not ("0" or "1") || f[3] is not ("0" or "1")) return $"town {i} does not read";
            if (!int.TryParse(f[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var built) || built < town.buildFinished || built > town.buildFinished + 1 || built > town.townBuilds.Length)
                return $"town {i} builds what the host has not";
            if (!int.TryParse(f[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var pop) || pop < 0 || pop > towns.maxTownPopToAdd) return $"town {i} has a popularity out of range";
        }
        return null;
    }

    /// <summary>Every peer: an action made elsewhere joins the queue; the originator made it already.</summary>
    private void BroadcastWorldAction((int type, MultiWorldAction? action, ulong caller) m)
    {
        if (m.action == null || m.caller == LocalId) return;
        worldQueue.Enqueue(m.action);
        StartWorldActionQueue();
    }

    /// <summary>Starts the queue's routine once; later arrivals only join the queue.</summary>
    public void StartWorldActionQueue()
    {
        if (worldQueueProcessing) return;
        worldQueueProcessing = true;
        if (MyNetworkManager.manager is { } m) m.StartCoroutine(ProcessWorldActionQueue());
        else ApplyQueued();
    }

    /// <summary>The queue's routine: everything queued is applied, then it waits a frame; it never ends while the hub lives.</summary>
    public IEnumerator ProcessWorldActionQueue()
    {
        while (RpcManager.instance == this || net == null)
        {
            ApplyQueued();
            yield return null;
        }
    }

    /// <summary>Applies every queued action in arrival order; one that fails is logged and the next goes on.</summary>
    public void ApplyQueued()
    {
        while (worldQueue.Count > 0)
        {
            var a = worldQueue.Dequeue();
            try { Apply(a); }
            catch (Exception e) { Log.Warning($"[Coop] A {a.type} action could not be applied: {e.GetType().Name}: {e.Message}"); }
        }
    }

    /// <summary>One action's effect on this device; a map, child or elevator that is not here skips it.</summary>
    public void Apply(MultiWorldAction a)
    {
        if (applied.Count >= AppliedKept) applied.RemoveAt(0);
        applied.Add(a);
        switch (a.type)
        {
            case WorldActionType.UpdateJob:
                if (TownMenu.instance is not { } tm) return;
                QuestBoardMenu.LoadQBData(a.refString, tm.townList);
                tm.questBoardMenu?.ClientUpdateQuestBoard();
                break;
            case WorldActionType.TownData:
                TownMenu.instance?.LoadTownData(a.refString, true);
                break;
            case WorldActionType.ClientSalesMail:
                if (isHost) return;
                Mailbox.instance?.CreateCustomMail(Helpers.GetLocale("dailySales", LangType.Other), Helpers.GetLocale("clientSales", LangType.Other),
                    "", a.number, "", Math.Clamp((int)a.mapVec.X, 0, 999));
                break;
            case WorldActionType.Museum:
                MapManager.mm?.museum?.SetMuseString(a.refString);
                break;
            case WorldActionType.Elevator:
                ApplyElevator(a.number, a.mapVec.X != 0);
                break;
            case WorldActionType.Door:
                break;
            case WorldActionType.Trainer:
                if (isHost) return;
                ApplyTrainer(a, (s, m) => GameController.Instance?.gw?.GetMapArea(s, m)?.loadableParent);
                break;
            case WorldActionType.MapSpawned:
                if (GameController.Instance?.gw?.GetMapArea((int)a.mapVec.X, (int)a.mapVec.Y) is { } map) map.hasSpawnedWilds = a.number == 1;
                break;
        }
    }

    private static void ApplyElevator(int index, bool close)
    {
        var scene = MyNetworkManager.manager?.scene;
        if (scene == null) return;
        foreach (var e in scene.FindObjectsOfType<PortalMines>())
            if (e.isElevator && e.gameObject.activeInHierarchy && (e.isMiningTownElev ? 1 : 0) == index) e.doorIsOpen = !close;
    }

    /// <summary>A trainer's action from the host: the trainer at the child index of the map's loadables reacts.</summary>
    public static void ApplyTrainer(MultiWorldAction a, Func<int, int, GameObject?> holderOf)
    {
        var holder = holderOf((int)a.mapVec.X, (int)a.mapVec.Y);
        if (holder == null || a.number < 0 || a.number >= holder.Children.Count) return;
        holder.Children[a.number].GetComponent<TrainerController>()?.ReceieveWorldRPC(a.refString, a.otherVec, a.path);
    }

    /// <summary>A world action from another player: only the host's count, and a host applies no trainer of another's.</summary>
    public static void Receive(MultiWorldAction action, bool fromHost, Func<int, int, GameObject?> holderOf)
    {
        if (!fromHost || instance is { isHost: true }) return;
        if (action.type == WorldActionType.Trainer) ApplyTrainer(action, holderOf);
    }
}
