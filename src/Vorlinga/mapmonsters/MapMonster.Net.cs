using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>The map monster's remote calls under their fixed ids (the wire encoding is the session's codec).</summary>
public static class MapMonsterCalls
{
    public const uint RequestMonsterDataFromOwnerRpc = 2623316464;
    public const uint SendMonsterDataFarmRpc = 3259242344;
    public const uint SendMonsterDataWildRpc = 961862852;
    public const uint RestartWildMonAIRPC = 3006758427;
    public const uint ServerStopTaskRpc = 3578585935;
    public const uint BroadcastStopTaskRpc = 3518953277;
    public const uint BroadcastMultiActionRpc = 1336555051;
    public const uint BroadcastMultiActionPathingRpc = 2446991280;

    /// <summary>The network object's kind for a map monster.</summary>
    public const string Prefab = "MapMonster";

    /// <summary>Texts and paths longer than these are refused as malformed.</summary>
    public const int MaxText = 4096, MaxPath = 512, MaxSaveString = 16384;

    public static readonly NetArg[] ActionArgs = [NetArg.Int, NetArg.Vector2, NetArg.Int, NetArg.Text];
    public static readonly NetArg[] PathArgs = [NetArg.Int, NetArg.Points, NetArg.Int, NetArg.Float];
    public static readonly NetArg[] DataArgs = [NetArg.Int, NetArg.Text, NetArg.Vector2, NetArg.Text];

    public static void WriteAction(NetWriter w, MultiAction a)
    {
        w.WriteInt((int)a.actionType);
        w.WriteVector2(a.vector);
        w.WriteInt(a.number);
        w.WriteString(a.objRefString);
    }

    public static void WritePathAction(NetWriter w, MultiAction a)
    {
        w.WriteInt((int)a.actionType);
        w.WritePoints(a.path);
        w.WriteInt(a.number);
        w.WriteFloat(a.floatNum);
    }

    /// <summary>An action as sent; none for an unknown type, a position that is no number, or an oversized text. Throws on a cut message.</summary>
    public static MultiAction? ReadAction(NetReader r)
    {
        var type = r.ReadInt();
        var vector = r.ReadVector2();
        var number = r.ReadInt();
        var text = r.ReadString();
        r.ExpectEnd();
        if (!Enum.IsDefined(typeof(MultiActionType), type) || !float.IsFinite(vector.X) || !float.IsFinite(vector.Y)) return null;
        if (text is { Length: > MaxText }) return null;
        return new MultiAction((MultiActionType)type, vector, number, text ?? "");
    }

    /// <summary>A walk as sent (always a <see cref="MultiActionType.MovePath"/>); none for a path that is too long, no number or a bad speed.</summary>
    public static MultiAction? ReadPathAction(NetReader r)
    {
        r.ReadInt();
        var path = r.ReadPoints() ?? [];
        var number = r.ReadInt();
        var speed = r.ReadFloat();
        r.ExpectEnd();
        if (path.Count > MaxPath || path.Any(p => !float.IsFinite(p.X) || !float.IsFinite(p.Y) || MathF.Abs(p.X) > 64 || MathF.Abs(p.Y) > 64)) return null;
        if (!float.IsFinite(speed) || speed < 0 || speed > 50) return null;
        return new MultiAction(MultiActionType.MovePath, path, number, speed);
    }

    /// <summary>The monster data: type, save string, position, mini packet. None for anything out of bounds.</summary>
    public static (MapMonType type, string data, Vector2 pos, string mini)? ReadData(NetReader r)
    {
        var type = r.ReadInt();
        var data = r.ReadString();
        var pos = r.ReadVector2();
        var mini = r.ReadString();
        r.ExpectEnd();
        if (!Enum.IsDefined(typeof(MapMonType), type) || data is null or { Length: > MaxSaveString } || mini is null or { Length: > 64 }) return null;
        if (!float.IsFinite(pos.X) || !float.IsFinite(pos.Y)) return null;
        return ((MapMonType)type, data, pos, mini);
    }
}

// A map monster in a co-op session: one peer (its owner) runs it and announces every walk and
// act; the host relays them and every other peer queues and replays them in order. Without a
// session nothing is sent and the monster runs where it is.
public partial class MapMonster
{
    public NetObject? net;

    /// <summary>The client id of the peer that runs this monster.</summary>
    public ulong ownerID;

    public Queue<MultiAction> multiActions => field ??= new();
    public bool isProcessingQueue;
    private Routine? queueCo;

    /// <summary>What this replica has replayed, in order (the co-op console and tests read it).</summary>
    public List<MultiActionType> replayed => field ??= new();

    /// <summary>Told of every action an owner sends.</summary>
    [OptionalHook("a watcher nothing needs in play")]
    public static Action<MapMonster, MultiAction> actionSent = (_, _) => { };

    public bool CanServerCall() => net is { IsOwner: true, Session.IsListening: true };

    private bool IsReplica => net is { IsOwner: false, Session.IsListening: true };

    /// <summary>Sends one of the monster's actions to the other peers: only its owner sends, only while a session runs.</summary>
    public void Multi_DoAction(MultiAction action)
    {
        lastAction = action;
        if (!CanServerCall()) return;
        actionSent(this, action);
        var path = action.actionType == MultiActionType.MovePath;
        net!.Send(path ? MapMonsterCalls.BroadcastMultiActionPathingRpc : MapMonsterCalls.BroadcastMultiActionRpc,
            w => { if (path) MapMonsterCalls.WritePathAction(w, action); else MapMonsterCalls.WriteAction(w, action); });
    }

    /// <summary>The peers stop this monster's farm task: the host tells everyone, a client asks the host.</summary>
    public void Multi_StopAction()
    {
        lastAction = new MultiAction(MultiActionType.StopFarmMon, Vector2.Zero, (int)currTask);
        if (!CanServerCall()) return;
        net!.Send(net.Session.IsHost ? MapMonsterCalls.BroadcastStopTaskRpc : MapMonsterCalls.ServerStopTaskRpc, null);
    }

    /// <summary>The flags and spawn map as "follow,random,night,sector,map".</summary>
    public string GetMiniDataPacket() =>
        string.Join(",", isFollowMon ? "1" : "0", isRandomMove ? "1" : "0", isNightMon ? "1" : "0",
            spawnMap.x.ToString(CultureInfo.InvariantCulture), spawnMap.y.ToString(CultureInfo.InvariantCulture));

    /// <summary>Reads the mini packet: a flag is set only by "1"; a packet that is not five fields, or a map that is no number, changes nothing.</summary>
    public bool SetMiniDataPacket(string? s)
    {
        var f = (s ?? "").Split(',');
        if (f.Length != 5 || !int.TryParse(f[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out var sx)
            || !int.TryParse(f[4], NumberStyles.Integer, CultureInfo.InvariantCulture, out var sy))
        {
            Log.Warning($"[Coop] The monster packet \"{s}\" of {name} is not five fields; it is left as it was");
            return false;
        }
        isFollowMon = f[0] == "1";
        isRandomMove = f[1] == "1";
        isNightMon = f[2] == "1";
        spawnMap = new Vector2Int(sx, sy);
        return true;
    }

    /// <summary>Makes this monster a network object owned by this peer (the farm does it when it places a monster).</summary>
    public void SpawnForNetwork()
    {
        if (MyNetworkManager.manager?.session is not { IsListening: true } session || net != null) return;
        Bind(session.Spawn(MapMonsterCalls.Prefab, session.LocalClientId));
    }

    /// <summary>Ties this body to its network object and answers the monster's calls on it.</summary>
    public void Bind(NetObject obj)
    {
        net = obj;
        ownerID = obj.Owner;
        obj.Tag = this;
        obj.Register(new NetCall(MapMonsterCalls.RequestMonsterDataFromOwnerRpc, "RequestMonsterDataFromOwnerRpc", NetRoute.Server, false, [NetArg.ClientId], (r, sender) =>
        {
            r.ReadULong();
            r.ExpectEnd();
            // The data goes back to the peer that asked, never to this peer's own monster.
            if (net?.IsOwner == true && sender != net.Session.LocalClientId) SendMonsterDataBack(sender);
        }));
        obj.Register(new NetCall(MapMonsterCalls.SendMonsterDataFarmRpc, "SendMonsterDataFarmRpc", NetRoute.OneClient, false, MapMonsterCalls.DataArgs, (r, _) =>
        {
            if (MapMonsterCalls.ReadData(r) is { } d && IsReplica) ReceiveFarmData(d.type, d.data, d.pos, d.mini);
        }));
        obj.Register(new NetCall(MapMonsterCalls.SendMonsterDataWildRpc, "SendMonsterDataWildRpc", NetRoute.OneClient, false, MapMonsterCalls.DataArgs, (r, _) =>
        {
            if (MapMonsterCalls.ReadData(r) is { } d && TakesData) ReceiveWildData(d.type, d.data, d.pos, d.mini);
        }));
        obj.Register(new NetCall(MapMonsterCalls.RestartWildMonAIRPC, "RestartWildMonAIRPC", NetRoute.OneClient, false, [], (r, sender) =>
        {
            r.ExpectEnd();
            // Only the host hands a monster over; it restarts one it takes back itself.
            if (mapMonType != MapMonType.Wild || net?.IsOwner != true || net.Session.IsHost || sender != NetSession.HostId) return;
            Log.Info("Restarting " + name);
            isRandomMove = true;
            MapMonsterStartActions();
        }));
        // Only the monster's owner may stop its task on the others: the session checks the sender.
        obj.Register(new NetCall(MapMonsterCalls.ServerStopTaskRpc, "ServerStopTaskRpc", NetRoute.Server, true, [], (r, _) =>
        {
            r.ExpectEnd();
            net?.Send(MapMonsterCalls.BroadcastStopTaskRpc, null);
        }));
        obj.Register(new NetCall(MapMonsterCalls.BroadcastStopTaskRpc, "BroadcastStopTaskRpc", NetRoute.Everyone, false, [], (r, _) =>
        {
            r.ExpectEnd();
            if (net?.IsOwner == true) return;
            ReplayOwnerStop();
        }));
        obj.Register(new NetCall(MapMonsterCalls.BroadcastMultiActionRpc, "BroadcastMultiActionRpc", NetRoute.Everyone, false, MapMonsterCalls.ActionArgs, (r, _) =>
        {
            if (MapMonsterCalls.ReadAction(r) is { } a) Receive(a);
        }));
        obj.Register(new NetCall(MapMonsterCalls.BroadcastMultiActionPathingRpc, "BroadcastMultiActionPathingRpc", NetRoute.Everyone, false, MapMonsterCalls.PathArgs, (r, _) =>
        {
            if (MapMonsterCalls.ReadPathAction(r) is { } a) Receive(a);
        }));
        obj.Despawned += _ => { if (!IsDestroyed) Destroy(gameObject); };
    }

    /// <summary>
    /// A map monster another peer runs appeared in the session: a body for it stands on the farm
    /// map (out of sight until its record comes) and asks the owner for the record.
    /// </summary>
    public static MapMonster? OnRemoteSpawn(NetObject obj)
    {
        if (obj.IsOwner || obj.Tag is MapMonster) return obj.Tag as MapMonster;
        var gw = GameController.Instance?.gw;
        var scene = gw?.scene;
        var farmMap = gw?.GetMapArea(0, 0);
        if (scene == null || farmMap == null) return null;
        var holder = farmMap.gameObject.Children.FirstOrDefault(c => !c.IsDestroyed && c.name == ReplicaHolder)
            ?? scene.CreateObject(ReplicaHolder, Vector3.Zero, farmMap.gameObject);
        var placeholder = new Vorlinga(SaveLoad.vorlingas.First(v => v != null), 1);
        var body = CreateBody(scene, placeholder, new Vector3(0, 0, 0), holder, Helpers.staticHelper?.monsterFigures);
        body.currMon = null;
        body.mapMonType = MapMonType.None;
        body.Bind(obj);
        body.OnNetworkSpawn();
        return body;
    }

    /// <summary>The farm map's holder of the bodies of monsters another peer runs.</summary>
    public const string ReplicaHolder = "CoopMonsters";

    /// <summary>A replica's first word: it asks the owner for the monster's record.</summary>
    public void OnNetworkSpawn()
    {
        if (net is { IsOwner: false } n) n.Send(MapMonsterCalls.RequestMonsterDataFromOwnerRpc, w => w.WriteULong(n.Session.LocalClientId));
    }

    /// <summary>The owner answers a peer's request with the record, the place and the packet.</summary>
    public void SendMonsterDataBack(ulong requester)
    {
        if (net == null || currMon == null) return;
        Log.Info($"{ownerID} / {requester}");
        var call = mapMonType switch
        {
            MapMonType.Farm => MapMonsterCalls.SendMonsterDataFarmRpc,
            MapMonType.Player or MapMonType.Wild or MapMonType.NiceMap => MapMonsterCalls.SendMonsterDataWildRpc,
            _ => 0u,
        };
        if (call == 0) return;
        if (mapMonType == MapMonType.Farm) RestartTasks();
        else HandOverIfMeantForAnother();
        var data = currMon.GetVorlingaSaveData(false);
        var pos = new Vector2(transform.position.X, transform.position.Y);
        var mini = GetMiniDataPacket();
        net.Send(call, w => { w.WriteInt((int)mapMonType); w.WriteString(data); w.WriteVector2(pos); w.WriteString(mini); }, requester);
    }

    private Vorlinga? ReadRecord(string data)
    {
        try
        {
            var mon = new Vorlinga(data, true);
            return mon.Base == null ? null : mon;
        }
        catch (Exception e) when (e is FormatException or IndexOutOfRangeException or ArgumentException or OverflowException or InvalidOperationException)
        {
            Log.Warning($"[Coop] The record sent for {name} could not be read ({e.Message}); the monster is left as it was");
            return null;
        }
    }

    /// <summary>The record, type, place and packet the owner sent take the place of this copy's; false for a record that cannot be read.</summary>
    private bool TakeData(MapMonType type, string data, Vector2 pos, string mini)
    {
        if (ReadRecord(data) is not { } mon) return false;
        transform.position = new Vector3(pos, 0);
        currMon = mon;
        mapMonType = type;
        SetMiniDataPacket(mini);
        mapAction = MapMonAction.None;
        character ??= GetComponent<Character>();
        doneSettingUp = true;
        return true;
    }

    private void ReceiveFarmData(MapMonType type, string data, Vector2 pos, string mini)
    {
        if (!TakeData(type, data, pos, mini)) return;
        currTask = FarmTasks.None;
        gameObject.layer = WorldBuilder.LayerIndex(Helpers.Layers.interactWalkLayer);
        ShowFov(true);
        SetUpHungerEmoji();
    }

    private void ReceiveWildData(MapMonType type, string data, Vector2 pos, string mini)
    {
        if (!TakeData(type, data, pos, mini)) return;
        StandOnItsMap();
        // The peer that runs it roams it; a replica only replays.
        isRandomMove = type == MapMonType.Wild && net?.IsOwner == true;
        MapMonsterStartActions();
    }

    /// <summary>A wild monster handed to another peer: its routines stop here and the new owner starts them.</summary>
    public void StopWildMonForTransfer(ulong otherClientID)
    {
        StopAllCoroutines();
        StopReplay();
        if (net == null || net.IsOwner && otherClientID == net.Session.LocalClientId) return;
        ownerID = otherClientID;
        net.Session.ChangeOwner(net, otherClientID);
        if (otherClientID == net.Session.LocalClientId)
        {
            // Back to the host itself: it starts the routines here.
            isRandomMove = mapMonType == MapMonType.Wild;
            MapMonsterStartActions();
            return;
        }
        net.Send(MapMonsterCalls.RestartWildMonAIRPC, null, otherClientID);
    }

    /// <summary>An action from the owner, queued for the replay.</summary>
    public void Receive(MultiAction a)
    {
        if (net?.IsOwner == true) return;
        multiActions.Enqueue(a);
        StartActionQueue();
    }

    public void StartActionQueue()
    {
        if (isProcessingQueue || !gameObject.activeInHierarchy) return;
        isProcessingQueue = true;
        queueCo = StartCoroutine(ProcessActionQueue());
    }

    private void StopReplay()
    {
        StopCoroutine(queueCo);
        queueCo = null;
        isProcessingQueue = false;
    }

    /// <summary>The owner stopped its task: the replay of it (a training waits for its end) gives way and the task stops here too.</summary>
    public void ReplayOwnerStop()
    {
        StopReplay();
        StartCoroutine(StopTasks());
    }

    /// <summary>Replays the queued actions one after another, each waiting for what it started.</summary>
    public IEnumerator ProcessActionQueue()
    {
        while (true)
        {
            if (multiActions.Count == 0)
            {
                yield return null;
                continue;
            }
            var a = multiActions.Dequeue();
            replayed.Add(a.actionType);
            yield return Replay(a);
        }
    }

    private IEnumerator WaitForStep()
    {
        while (character is { isMoving: true }) yield return null;
    }

    private IEnumerator Replay(MultiAction a)
    {
        var v = new Vector3(a.vector, 0);
        switch (a.actionType)
        {
            case MultiActionType.Move:
                yield return WaitForStep();
                if (character != null) yield return character.Move(a.vector, null, false, true, 0);
                break;
            case MultiActionType.Teleport:
                transform.position = v;
                break;
            case MultiActionType.MovePath:
                yield return WaitForStep();
                currTask = (FarmTasks)Math.Clamp(a.number, 0, (int)FarmTasks.Gym);
                if (character != null) yield return character.StartMovePatternCo(a.path ?? [], false, false, a.floatNum, false);
                break;
            case MultiActionType.MoveFreely:
                if (character != null) yield return character.MoveFreelyCo(a.vector, 0, true);
                break;
            case MultiActionType.StopFarmMon:
                yield return StopTasks();
                break;
            case MultiActionType.UpdateInv:
                ReplayInventory(a);
                break;
            case MultiActionType.Eat:
                if (a.number == 0 && Found<FeedBox>(MapManager.mm?.farmBuildables, a.vector, 1) is { } box) PlayFarmMove(FarmTasks.Eat, box.gameObject);
                break;
            case MultiActionType.Task:
                yield return ReplayTask(a, v);
                break;
        }
    }

    private static T? Found<T>(GameObject? parent, Vector2 at, int buildType) where T : Component =>
        MyNetworkManager.GetObjInParent(parent, at, buildType)?.GetComponent<T>();

    private static int BuildTypeOf(MultiAction a) =>
        int.TryParse(a.objRefString, NumberStyles.Integer, CultureInfo.InvariantCulture, out var t) ? t : -1;

    /// <summary>A box's or chest's new slots, from the owner; only for a container found there, and only with items that exist.</summary>
    private static void ReplayInventory(MultiAction a)
    {
        var mm = MapManager.mm;
        var inv = a.number != 0
            ? Found<FeedBox>(mm?.farmBuildables, a.vector, 1)?.store
            : Found<InvChest>(mm?.chestParent, a.vector, -1)?.inventory;
        if (inv == null)
        {
            Log.Warning($"[Coop] A monster's container update names no container at {a.vector}; it was dropped");
            return;
        }
        var probe = new Inventory(false, inv.slots.Count);
        probe.SetSlotData(a.objRefString, ",");
        if (probe.slots.Any(s => s.quantity > 0 && s.item == null))
        {
            Log.Warning($"[Coop] A monster's container update at {a.vector} names items that do not exist; it was dropped");
            return;
        }
        inv.SetSlotData(a.objRefString, ",");
    }

    private IEnumerator ReplayTask(MultiAction a, Vector3 v)
    {
        if (a.number < 0 || a.number > (int)FarmTasks.Gym) yield break;
        var task = (FarmTasks)a.number;
        currTask = task;
        var mm = MapManager.mm;
        switch (task)
        {
            case FarmTasks.Craft:
            case FarmTasks.Fire:
                // The owner found the station among the placed objects; so does the replica, and it
                // keeps the timer so the owner's stop message ends the help here too.
                var table = Found<CraftingTable>(mm?.farmBuildables, a.vector, task == FarmTasks.Fire ? 1 : BuildTypeOf(a))
                    ?? Found<CraftingTable>(mm?.buildParent, a.vector, -1);
                if (table != null)
                {
                    Face(table.transform.position);
                    timeAssist = table.Timer;
                    table.Timer.StartTimerMonsterHelp(this, task);
                    if (task == FarmTasks.Fire)
                    {
                        usingSkill = true;
                        StartCoroutine(ConstantSpellCo(FarmTasks.Fire, table.gameObject));
                    }
                }
                while (currTask != FarmTasks.None) yield return null;
                break;
            case FarmTasks.Debris:
            case FarmTasks.Lumbering:
            case FarmTasks.Mining:
                ReplayBreak(task, a);
                break;
            case FarmTasks.Watering:
                if (Found<FarmPlot>(mm?.cropParent, a.vector, BuildTypeOf(a)) is { } dry)
                {
                    Face(dry.transform.position);
                    PlayFarmMove(FarmTasks.Watering, dry.gameObject);
                    dry.WaterPlantFarmMon();
                }
                break;
            case FarmTasks.Planting:
                if (Found<FarmPlot>(mm?.cropParent, a.vector, -1) is { } bare && ItemDatabase.idb?.GetItemType(a.objRefString) is SeedItem seed)
                {
                    Face(bare.transform.position);
                    bare.PlantCrop(seed);
                }
                break;
            case FarmTasks.Harvest:
                if (Found<FarmPlot>(mm?.cropParent, a.vector, -1) is { } ripe && ripe.IsHarvestable())
                {
                    Face(ripe.transform.position);
                    ripe.HarvestPlant();
                }
                break;
            case FarmTasks.Gathering:
                if ((int)a.vector.Y == 0 && a.vector.X >= 1 && Silo() is { } silo) silo.AddGrainToSilo(Math.Min((int)a.vector.X, silo.CanAddGrain((int)a.vector.X)));
                break;
            case FarmTasks.Sleep:
                if (a.vector.X == 0)
                {
                    isAsleep = true;
                    if (Animator is { } anim) yield return anim.SleepAnim(false);
                    ShowSleepMarker(true);
                }
                else if (a.vector.X == 1)
                {
                    if (Animator is { } anim) yield return anim.SleepAnim(true);
                    ShowSleepMarker(false);
                    if (a.vector.Y == 0) yield return MoveCenterOnTile();
                    isAsleep = false;
                }
                break;
            case FarmTasks.Gym:
                if (Found<Training>(mm?.farmBuildables, a.vector, BuildTypeOf(a)) is { } gym)
                {
                    trainingEquipment = gym;
                    yield return gym.StartTrainingCo(this);
                    while (trainingEquipment != null) yield return null;
                }
                break;
        }
    }
}
