using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A player's network object: one per peer, owned by that peer. On its owner's device it stands
/// for the player in control and sends that player's actions; elsewhere it is an avatar (a figure
/// of its own, with the owner's party, bag and money as last told) that replays the actions in
/// order. The host keeps a visitor's holdings when it leaves.
/// </summary>
public sealed partial class CoopPlayer : Component
{
    public const uint ServerMultiActionRpc = 1932824183, BroadcastMultiActionRpc = 2992436905;
    public const uint ServerSpawnedSkinRpc = 3114881993, BroadcastSpawnedSkinRpc = 1517127022;
    public const uint ServerInteractPlayerRpc = 1485431904, BroadcastInteractPlayerRpc = 912795051;
    public const uint ServerMoveObjectRpc = 2011769154, BroadcastMoveObjectRpc = 2074176691;
    /// <summary>A visitor's storage change, asked of the host, which checks that it only moves monsters.</summary>
    public const uint RequestStorageMoveRpc = 3405691582;

    /// <summary>The longest text an action may carry (a full bag or party is far below it).</summary>
    public const int MaxActionText = 48 * 1024;

    public static readonly NetArg[] ActionArgs = [NetArg.Int, NetArg.Vector2, NetArg.Int, NetArg.Text];

    /// <summary>This device's own player object in the session.</summary>
    public static CoopPlayer? local;

    /// <summary>Applies a look string to a player's figure; the look's owner sets it, the gender's figure until then.</summary>
    public static Action<PlayerController, string>? applyLookString;

    public NetObject net = null!;
    public PlayerController player = null!;
    public bool owned;
    public string look = "";

    /// <summary>The map the owner says it is on; the avatar shows only on the local player's map.</summary>
    public Vector2 ownerMap = new(float.NaN, float.NaN);

    public readonly Queue<MultiAction> multiActions = new();
    public bool isProcessingQueue;
    public bool isInMines;

    /// <summary>Host: the visitor's party as it was before its last party change, to check a storage move against.</summary>
    private string partyBefore = "";

    public ulong OwnerClientId => net.Owner;

    public static CoopPlayer Attach(NetObject obj, PlayerController player, bool owned)
    {
        var c = player.gameObject.GetComponent<CoopPlayer>() ?? player.gameObject.AddComponent<CoopPlayer>();
        c.net = obj;
        c.player = player;
        c.owned = owned;
        obj.Tag = c;
        c.Register();
        if (owned) local = c;
        return c;
    }

    private void Register()
    {
        net.Register(new NetCall(ServerMultiActionRpc, "ServerMultiActionRpc", NetRoute.Server, true, ActionArgs, (r, s) => ServerAction(r, s)));
        net.Register(new NetCall(BroadcastMultiActionRpc, "BroadcastMultiActionRpc", NetRoute.Everyone, false, ActionArgs, (r, _) =>
        {
            var a = ReadAction(r);
            if (owned || a == null) return;
            multiActions.Enqueue(a);
            StartActionQueue();
        }));
        net.Register(new NetCall(ServerSpawnedSkinRpc, "ServerSpawnedSkinRpc", NetRoute.Server, true, [NetArg.Text, NetArg.ClientId], (r, sender) =>
        {
            var text = r.ReadString();
            var target = r.ReadULong();
            if (target != sender)
            {
                Log.Warning($"[Coop] A look from client {sender} for client {target} was dropped");
                return;
            }
            net.Send(BroadcastSpawnedSkinRpc, w => { w.WriteString(Bounded(text)); w.WriteULong(target); });
        }));
        net.Register(new NetCall(BroadcastSpawnedSkinRpc, "BroadcastSpawnedSkinRpc", NetRoute.Everyone, false, [NetArg.Text, NetArg.ClientId], (r, _) =>
        {
            var text = r.ReadString() ?? "";
            var target = r.ReadULong();
            if (owned) return;
            if (MyNetworkManager.manager?.GetPlayerByClientId(target) is { } who && !who.owned) who.ApplyLook(text);
        }));
        net.Register(new NetCall(ServerInteractPlayerRpc, "ServerInteractPlayerRpc", NetRoute.Server, true, [], (_, _) => net.Send(BroadcastInteractPlayerRpc, null)));
        net.Register(new NetCall(BroadcastInteractPlayerRpc, "BroadcastInteractPlayerRpc", NetRoute.Everyone, false, [], (_, _) => { }));
        net.Register(new NetCall((uint)CropCall.ServerTargetCropRpc, "ServerTargetCropRpc", NetRoute.Server, true, [NetArg.Vector2, NetArg.Int], (r, _) =>
        {
            var pos = r.ReadVector2();
            var action = r.ReadInt();
            if (!float.IsFinite(pos.X) || !float.IsFinite(pos.Y)) return;
            net.Send((uint)CropCall.BroadcastTargetCropRpc, w => { w.WriteVector2(pos); w.WriteInt(action); });
        }));
        net.Register(new NetCall((uint)CropCall.BroadcastTargetCropRpc, "BroadcastTargetCropRpc", NetRoute.Everyone, false, [NetArg.Vector2, NetArg.Int], (r, _) =>
        {
            var pos = r.ReadVector2();
            var action = r.ReadInt();
            if (!owned) PlayerNetworkCaller.TargetCrop(pos, action, MapManager.mm?.cropParent);
        }));
        net.Register(new NetCall(RequestStorageMoveRpc, "RequestStorageMoveRpc", NetRoute.Server, true, [NetArg.Text], (r, sender) => StorageMove(r.ReadString(), sender)));
        RegisterObjectCalls();
    }

    private static string? Bounded(string? s) => s != null && s.Length > MaxActionText ? s[..MaxActionText] : s;

    /// <summary>Reads an action; none for a type out of range, a position that is no number or an oversized text.</summary>
    public static MultiAction? ReadAction(NetReader r)
    {
        var type = r.ReadInt();
        var vector = r.ReadVector2();
        var number = r.ReadInt();
        var text = r.ReadString();
        if (type < 0 || type > (int)MultiActionType.ChangeMap || !float.IsFinite(vector.X) || !float.IsFinite(vector.Y)) return null;
        if (text != null && text.Length > MaxActionText) return null;
        return new MultiAction((MultiActionType)type, vector, number, text ?? "");
    }

    private static void WriteAction(NetWriter w, MultiAction a)
    {
        w.WriteInt((int)a.actionType);
        w.WriteVector2(a.vector);
        w.WriteInt(a.number);
        w.WriteString(a.objRefString);
    }

    /// <summary>Host: a visitor's action. Its whole-list changes touch only the host's copy of its avatar; its storage comes only as a move request.</summary>
    private void ServerAction(NetReader r, ulong sender)
    {
        var a = ReadAction(r);
        if (a == null)
        {
            Log.Warning($"[Coop] An action from client {sender} was dropped: out of range");
            return;
        }
        if (a.actionType == MultiActionType.UpdateStorageMons)
        {
            Log.Warning($"[Coop] A whole storage list from client {sender} was dropped: the host keeps the storage");
            return;
        }
        if (a.actionType == MultiActionType.UpdateParty) partyBefore = player.party.GetAllVorlingaInListSaveData(player.party.Vorlingas);
        // What the host's checks read (where the visitor is, what its bag holds) is taken at once,
        // ahead of the replay, so a request sent right after is judged on it.
        if (a.actionType == MultiActionType.ChangeMap)
        {
            ownerMap = a.vector;
            ReadMapsAround(a.vector);
        }
        if (a.actionType == MultiActionType.UpdateInv) TakeBagReport(a.objRefString);
        net.Send(BroadcastMultiActionRpc, w => WriteAction(w, a));
    }

    /// <summary>
    /// Host: the map a visitor walked onto and the maps kept on with it are read here too, so the
    /// host's world holds their objects: its save and its new day's "Loadables" carry them.
    /// </summary>
    private static void ReadMapsAround(Vector2 at)
    {
        if (!float.IsFinite(at.X) || !float.IsFinite(at.Y) || GameController.Instance?.gw is not { } gw) return;
        if (gw.GetMapArea((int)at.X, (int)at.Y) is not { } map) return;
        map.EnsureLoaded();
        foreach (var (s, m) in map.GetMapIDList()) gw.GetMapArea(s, m)?.EnsureLoaded();
    }

    // ---- sending -------------------------------------------------------------------------

    /// <summary>Sends an action of this device's player: the host to everyone, a visitor to the host.</summary>
    public void Send(MultiAction a)
    {
        if (!owned || !net.IsSpawned || !net.Session.IsListening) return;
        if (net.Session.IsHost) net.Send(BroadcastMultiActionRpc, w => WriteAction(w, a));
        else if (a.actionType == MultiActionType.UpdateStorageMons) net.Send(RequestStorageMoveRpc, w => w.WriteString(a.objRefString));
        else net.Send(ServerMultiActionRpc, w => WriteAction(w, a));
    }

    public void SendLook(string lookText)
    {
        if (!owned || !net.Session.IsListening) return;
        look = lookText;
        if (net.Session.IsHost) net.Send(BroadcastSpawnedSkinRpc, w => { w.WriteString(lookText); w.WriteULong(net.Owner); });
        else net.Send(ServerSpawnedSkinRpc, w => { w.WriteString(lookText); w.WriteULong(net.Owner); });
    }

    public void SendCrop(CropMessage m)
    {
        if (!owned || !net.Session.IsListening) return;
        if (net.Session.IsHost) net.Send((uint)CropCall.BroadcastTargetCropRpc, w => { w.WriteVector2(m.position); w.WriteInt(m.actionType); });
        else net.Send((uint)CropCall.ServerTargetCropRpc, w => { w.WriteVector2(m.position); w.WriteInt(m.actionType); });
    }

    // ---- the shared storage ---------------------------------------------------------------

    /// <summary>
    /// Host: a visitor's storage after it moved monsters between its party and the storage. The
    /// move is taken only when the monsters of party and storage together are the ones the host
    /// knew; the host then tells every peer its storage, so the visitor's view follows the host's.
    /// </summary>
    private void StorageMove(string? storageText, ulong sender)
    {
        var host = local;
        if (host == null || storageText == null) return;
        var shared = host.player.party;
        var before = Records(partyBefore).Concat(Records(shared.GetAllVorlingaInListSaveData(shared.StorageVorlingas))).Order().ToList();
        var party = player.party;
        var after = Records(party.GetAllVorlingaInListSaveData(party.Vorlingas)).Concat(Records(storageText)).Order().ToList();
        if (before.SequenceEqual(after))
        {
            shared.SetPartyMonsNull(true);
            shared.LoadAllVorlingaData(shared.StorageVorlingas, storageText, true, true);
            partyBefore = party.GetAllVorlingaInListSaveData(party.Vorlingas);
        }
        else Log.Warning($"[Coop] A storage change from client {sender} was refused: it does not only move monsters");
        host.Send(new MultiAction(MultiActionType.UpdateStorageMons, Vector2.Zero, 0, shared.GetAllVorlingaInListSaveData(shared.StorageVorlingas)));
    }

    private string? storageSent;

    /// <summary>
    /// Host: its storage list as this player's "UpdateStorageMons" whenever it changed since it
    /// was last sent (a farm monster's chores and meals change its record there), so every copy
    /// of the shared storage holds the host's.
    /// </summary>
    public void ShareStorage()
    {
        if (!owned || !net.IsSpawned || !net.Session.IsHost) return;
        var party = player.party;
        var text = party.GetAllVorlingaInListSaveData(party.StorageVorlingas);
        if (text == storageSent) return;
        storageSent = text;
        Send(new MultiAction(MultiActionType.UpdateStorageMons, Vector2.Zero, 0, text));
    }

    private static IEnumerable<string> Records(string? list) =>
        string.IsNullOrEmpty(list) ? [] : list.Split(VorlingaParty.ListSeparator).Where(s => s.Length > 0);

    // ---- replaying ------------------------------------------------------------------------

    public void StartActionQueue()
    {
        if (isProcessingQueue) return;
        isProcessingQueue = true;
        StartCoroutine(ProcessActionQueue());
    }

    public IEnumerator ProcessActionQueue()
    {
        while (true)
        {
            while (multiActions.Count > 0)
            {
                var a = multiActions.Dequeue();
                var wait = Replay(a);
                if (wait != null) yield return wait;
            }
            yield return null;
        }
    }

    /// <summary>The facing a direction code means: 0 up, 1 down, 2 left, anything else right.</summary>
    public static FacingDirection Facing(int code) => code switch
    {
        0 => FacingDirection.Up,
        1 => FacingDirection.Down,
        2 => FacingDirection.Left,
        _ => FacingDirection.Right,
    };

    /// <summary>Replays one action on the avatar; a routine to wait for when the action takes time.</summary>
    public IEnumerator? Replay(MultiAction a)
    {
        switch (a.actionType)
        {
            case MultiActionType.Move: return StepCo(a.vector, Facing(a.number));
            case MultiActionType.Turn: Face(Facing(a.number)); return null;
            case MultiActionType.Teleport:
                transform.position = new Vector3(a.vector.X, a.vector.Y, 0);
                Face(Facing(a.number));
                return null;
            case MultiActionType.UpdateInv: TakeBagReport(a.objRefString); return null;
            case MultiActionType.UpdateCash: player.wallet.money = a.number; return null;
            case MultiActionType.ToolAnim: return SwingCo();
            case MultiActionType.MoveFreely: return StepCo(a.vector, lastFacing);
            case MultiActionType.UpdateParty:
                player.party.SetPartyMonsNull(false);
                player.party.LoadAllVorlingaData(player.party.Vorlingas, a.objRefString, false, false);
                return null;
            case MultiActionType.Mines: isInMines = a.number == 1; return null;
            case MultiActionType.UpdateStorageMons:
                // Both players share one storage, this device's player's: the list the host keeps.
                var mine = (local ?? this).player.party;
                mine.SetPartyMonsNull(true);
                mine.LoadAllVorlingaData(mine.StorageVorlingas, a.objRefString, true, true);
                CloudMenu.instance?.UpdateList();
                return null;
            case MultiActionType.ChangeMap:
                ownerMap = a.vector;
                ShowIfSameMap();
                return null;
            default: return null; // map-monster actions, the interactions and the animations of later parts
        }
    }

    public FacingDirection lastFacing = FacingDirection.Down;

    private void Face(FacingDirection d)
    {
        lastFacing = d;
        // Turning the figure keeps the look its owner sent: the animator turns the body and the
        // worn layers follow its frame.
        if ((player.animator ?? player.GetComponent<CharacterAnimator>()) is { } animator) animator.SetFacingDirection(d, false);
    }

    /// <summary>Seconds of one tile's step.</summary>
    public float stepSeconds = 0.22f;

    private IEnumerator StepCo(Vector2 step, FacingDirection facing)
    {
        Face(facing);
        var from = transform.position;
        var to = from + new Vector3(step.X, step.Y, 0);
        for (float t = 0; t < stepSeconds; t += Time.deltaTime)
        {
            transform.position = Vector3.Lerp(from, to, t / stepSeconds);
            yield return null;
        }
        transform.position = to;
    }

    public int swings;

    private IEnumerator SwingCo()
    {
        swings++;
        var tool = player.GetComponent<PlayerLook>()?.tool;
        tool?.gameObject.SetActive(true);
        var start = transform.position;
        for (float t = 0; t < 0.3f; t += Time.deltaTime)
        {
            transform.position = start + new Vector3(0, MathF.Sin(t / 0.3f * MathF.PI) * 0.08f, 0);
            yield return null;
        }
        transform.position = start;
        tool?.gameObject.SetActive(false);
    }

    public void ApplyLook(string text)
    {
        look = text;
        if (applyLookString == null) return;
        applyLookString(player, text);
        // Dressing the figure builds its animations again, which stands it facing down; it keeps
        // facing the way its owner last said, as the owner may stand still long after.
        Face(lastFacing);
    }

    /// <summary>The avatar shows only while the owner is on the map this device shows.</summary>
    public void ShowIfSameMap()
    {
        if (owned) return;
        var gw = GameController.Instance?.gw;
        if (gw == null || float.IsNaN(ownerMap.X)) return;
        var same = (int)ownerMap.X == gw.currSectorID && (int)ownerMap.Y == gw.currMapID;
        foreach (var r in gameObject.GetComponentsInChildren<SpriteRenderer>(true)) r.enabled = same;
    }

    protected override void Update()
    {
        if (!owned) ShowIfSameMap();
    }

    public static string Number(float v) => v.ToString(CultureInfo.InvariantCulture);
}
