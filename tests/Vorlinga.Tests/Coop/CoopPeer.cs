using System.Numerics;
using Engine;

namespace Game.Tests.Coop;

/// <summary>
/// The other side of a session, without a game: a bare session that records what the game sent
/// (the join's texts on its copy of the hub, the actions on each player object) and sends what a
/// player would, or what a modified program might.
/// </summary>
internal sealed class CoopPeer : IDisposable
{
    public readonly NetSession session;
    public RpcManager? hub;
    public NetObject? own, other;
    public readonly List<MultiAction> heard = new();
    public readonly List<string> looks = new(), refusals = new();

    public CoopPeer(INetTransport transport)
    {
        session = new NetSession(transport);
        session.Refused += refusals.Add;
        session.ObjectSpawned += o =>
        {
            if (o.Prefab == MyNetworkManager.HubPrefab) { hub = new RpcManager(o, session.IsHost, bare: true); return; }
            if (o.Prefab == CoopDrops.Prefab) { RegisterDrop(o); return; }
            if (o.Prefab != MyNetworkManager.PlayerPrefab) return;
            o.Register(new NetCall(CoopPlayer.ServerMultiActionRpc, "ServerMultiActionRpc", NetRoute.Server, true, CoopPlayer.ActionArgs, (_, _) => { }));
            o.Register(new NetCall(CoopPlayer.BroadcastMultiActionRpc, "BroadcastMultiActionRpc", NetRoute.Everyone, false, CoopPlayer.ActionArgs, (r, _) =>
            {
                if (CoopPlayer.ReadAction(r) is { } a && !o.IsOwner) heard.Add(a);
            }));
            o.Register(new NetCall(CoopPlayer.ServerSpawnedSkinRpc, "ServerSpawnedSkinRpc", NetRoute.Server, true, [NetArg.Text, NetArg.ClientId], (_, _) => { }));
            o.Register(new NetCall(CoopPlayer.BroadcastSpawnedSkinRpc, "BroadcastSpawnedSkinRpc", NetRoute.Everyone, false, [NetArg.Text, NetArg.ClientId], (r, _) => looks.Add(r.ReadString() ?? "")));
            o.Register(new NetCall(CoopPlayer.RequestStorageMoveRpc, "RequestStorageMoveRpc", NetRoute.Server, true, [NetArg.Text], (_, _) => { }));
            o.Register(new NetCall(CoopPlayer.ServerMoveObjectRpc, "ServerMoveObjectRpc", NetRoute.Server, true, CoopPlayer.MoveArgs, (_, _) => { }));
            o.Register(new NetCall(CoopPlayer.BroadcastMoveObjectRpc, "BroadcastMoveObjectRpc", NetRoute.Everyone, false, CoopPlayer.MoveArgs, (_, _) => objectCalls.Add("move")));
            o.Register(new NetCall(CoopPlayer.ServerCreateBuildableRpc, "ServerCreateBuildableRpc", NetRoute.Server, true, CoopPlayer.CreateArgs, (_, _) => { }));
            o.Register(new NetCall(CoopPlayer.BroadcastCreateBuildabletRpc, "BroadcastCreateBuildabletRpc", NetRoute.Everyone, false, CoopPlayer.CreateArgs, (_, _) => objectCalls.Add("create")));
            o.Register(new NetCall(CoopPlayer.ServerChestRpc, "ServerChestRpc", NetRoute.Server, true, CoopPlayer.ChestAsk, (_, _) => { }));
            o.Register(new NetCall(CoopPlayer.BroadcastChestRpc, "BroadcastChestRpc", NetRoute.Everyone, false, CoopPlayer.ChestTell, (r, _) =>
            {
                r.ReadInt();
                r.ReadVector2();
                chestTells.Add((r.ReadString() ?? "", r.ReadULong(), r.ReadString()));
            }));
            o.Register(new NetCall((uint)CropCall.ServerTargetCropRpc, "ServerTargetCropRpc", NetRoute.Server, true, [NetArg.Vector2, NetArg.Int], (_, _) => { }));
            o.Register(new NetCall((uint)CropCall.BroadcastTargetCropRpc, "BroadcastTargetCropRpc", NetRoute.Everyone, false, [NetArg.Vector2, NetArg.Int], (_, _) => objectCalls.Add("crop")));
            if (o.IsOwner) own = o; else other = o;
        };
    }

    /// <summary>Hosts as the game does: the hub, its own player object, and for the visitor it lets in an object and the given join texts.</summary>
    /// <summary>With <paramref name="sendRows"/> the host sends only that many join texts and goes, as a host cut mid-join.</summary>
    public void Host(int port, Func<RpcRow, string?> text, int sendRows = int.MaxValue)
    {
        session.JoinRequested += r => r.Accept();
        session.ClientConnected += id =>
        {
            if (id == NetSession.HostId) return;
            session.Spawn(MyNetworkManager.PlayerPrefab, id);
            // As the game does: where the host stands first (a new game's house), then the world.
            HostAct(MultiActionType.ChangeMap, new Vector2(SaveLoad.FirstSector, SaveLoad.FirstMap));
            if (stands is var (at, facing, look))
            {
                HostAct(MultiActionType.Teleport, at, (int)facing);
                own!.Send(CoopPlayer.BroadcastSpawnedSkinRpc, w => { w.WriteString(look); w.WriteULong(NetSession.HostId); });
            }
            var sent = 0;
            foreach (var row in RpcCatalogue.Rows.Take(RpcCatalogue.JoinRows))
            {
                if (row.name is "LoadNPCDataRpc" or "SendDelayedRpc") continue;
                if (sent++ == sendRows) { cutNow = true; return; }
                var t = text(row);
                hub!.net!.Send(row.id, w => w.WriteString(t), id);
            }
            hub!.net!.Send(RpcCatalogue.Row("SendDelayedRpc").id, null, id);
        };
        Assert.True(session.StartHost(port));
        session.Spawn(MyNetworkManager.HubPrefab, NetSession.HostId);
        session.Spawn(MyNetworkManager.PlayerPrefab, NetSession.HostId);
    }

    /// <summary>Where the host stands, which way it faces and its look, told to a visitor as it arrives (as the game does); nothing when unset.</summary>
    public (Vector2 at, FacingDirection facing, string look)? stands;

    /// <summary>Set when a cut host has sent what it was to send: the test stops the session then.</summary>
    public bool cutNow;

    /// <summary>An action of the host's own player, to every peer.</summary>
    public void HostAct(MultiActionType type, Vector2 v = default, int number = 0, string text = "") =>
        own!.Send(CoopPlayer.BroadcastMultiActionRpc, w => { w.WriteInt((int)type); w.WriteVector2(v); w.WriteInt(number); w.WriteString(text); });

    public void Act(MultiActionType type, Vector2 v = default, int number = 0, string text = "") =>
        own!.Send(CoopPlayer.ServerMultiActionRpc, w => { w.WriteInt((int)type); w.WriteVector2(v); w.WriteInt(number); w.WriteString(text); });

    public readonly List<string> objectCalls = new();
    public readonly List<(string chest, ulong whose, string? bag)> chestTells = new();

    /// <summary>The drops as this peer heard them: each drop object, its stack text and who won it.</summary>
    public readonly Dictionary<NetObject, string?> drops = new();
    public readonly List<(NetObject drop, ulong winner)> claims = new();

    private void RegisterDrop(NetObject o)
    {
        drops[o] = null;
        o.Despawned += d => drops.Remove(d);
        o.Register(new NetCall((uint)DropItemCall.RequestDropDataFromOwnerRpc, "RequestDropDataFromOwnerRpc", NetRoute.Server, false, [], (_, _) => { }));
        o.Register(new NetCall((uint)DropItemCall.SendItemDropToClientsRpc, "SendItemDropToClientsRpc", NetRoute.NotServer, false, [NetArg.Text, NetArg.Vector2, NetArg.Flag], (r, _) => drops[o] = r.ReadString()));
        o.Register(new NetCall((uint)DropItemCall.RequestOwnerMoveRpc, "RequestOwnerMoveRpc", NetRoute.Server, false, [NetArg.Vector2], (_, _) => { }));
        o.Register(new NetCall((uint)DropItemCall.BroadcastMoveRpc, "BroadcastMoveRpc", NetRoute.Everyone, false, [NetArg.Vector2, NetArg.ClientId], (r, _) => { r.ReadVector2(); claims.Add((o, r.ReadULong())); }));
        o.Register(new NetCall((uint)DropItemCall.RequestOwnerNoCollectRpc, "RequestOwnerNoCollectRpc", NetRoute.Server, false, [], (_, _) => { }));
        o.Register(new NetCall((uint)DropItemCall.BroadcastNoCollectRpc, "BroadcastNoCollectRpc", NetRoute.Everyone, false, [NetArg.ClientId], (_, _) => { }));
        o.Register(new NetCall((uint)DropItemCall.RequestOwnerDespawnRpc, "RequestOwnerDespawnRpc", NetRoute.Server, false, [], (_, _) => { }));
    }

    /// <summary>A hub call by name, as this peer's side may send it (a visitor's go to the host).</summary>
    public void Call(string name, Action<NetWriter>? args) => hub!.net!.Send(RpcCatalogue.SharedRow(name).id, args);

    /// <summary>The values of each call of that name this peer's hub heard, oldest first.</summary>
    public List<object?[]> Heard(string name) => hub!.heard.Where(h => h.name == name).Select(h => h.values).ToList();

    public void Dispose() => session.Dispose();
}
