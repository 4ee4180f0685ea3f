using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Drops in a shared game. The host makes every drop and owns it as a network object; the visitor
/// gets a copy. Taking a drop is a claim the host decides: the first claim it hears wins, whoever
/// made it, and every peer is told who won, so two players never both take one drop. Only the
/// claimant may then have the drop removed, or give its claim back when its bag was full.
/// </summary>
public static class CoopDrops
{
    public const string Prefab = "DropItem";

    private static readonly NetArg[] DataArgs = [NetArg.Text, NetArg.Vector2, NetArg.Flag];
    private static readonly NetArg[] None = [];

    /// <summary>How long a visitor waits for the host's answer to its claim before it lets the drop lie.</summary>
    public const double ClaimWaitSeconds = 5;

    /// <summary>Host: a new drop becomes a network object, and its stack goes to the visitor.</summary>
    public static void Share(DropItem drop)
    {
        var s = MyNetworkManager.manager?.session;
        if (s is not { IsHost: true, IsListening: true } || drop.net != null || drop.itemToGet == null) return;
        var obj = s.Spawn(Prefab, s.LocalClientId);
        Bind(obj, drop);
        SendData(drop);
    }

    private static void SendData(DropItem drop)
    {
        if (drop.net == null || drop.itemToGet == null) return;
        var p = drop.transform.position;
        drop.net.Send((uint)DropItemCall.SendItemDropToClientsRpc, w =>
        {
            w.WriteString(drop.itemToGet.GetSlotDataMinimum());
            w.WriteVector2(new Vector2(p.X, p.Y));
            w.WriteBool(drop.skipPickup);
        });
    }

    private static void Bind(NetObject obj, DropItem drop)
    {
        obj.Tag = drop;
        drop.net = obj;
    }

    /// <summary>Every peer: a drop's network object came; its calls are answered here.</summary>
    public static void OnSpawned(NetObject obj)
    {
        obj.Register(new NetCall((uint)DropItemCall.RequestDropDataFromOwnerRpc, "RequestDropDataFromOwnerRpc", NetRoute.Server, false, None, (_, _) =>
        {
            if (obj.Tag is DropItem d) SendData(d);
        }));
        obj.Register(new NetCall((uint)DropItemCall.SendItemDropToClientsRpc, "SendItemDropToClientsRpc", NetRoute.NotServer, false, DataArgs, (r, _) =>
            MakeCopy(obj, r.ReadString(), r.ReadVector2(), r.ReadBool())));
        obj.Register(new NetCall((uint)DropItemCall.RequestOwnerMoveRpc, "RequestOwnerMoveRpc", NetRoute.Server, false, [NetArg.Vector2], (r, sender) =>
            Claim(obj, r.ReadVector2(), sender)));
        obj.Register(new NetCall((uint)DropItemCall.BroadcastMoveRpc, "BroadcastMoveRpc", NetRoute.Everyone, false, [NetArg.Vector2, NetArg.ClientId], (r, _) =>
            Claimed(obj, r.ReadVector2(), r.ReadULong())));
        obj.Register(new NetCall((uint)DropItemCall.RequestOwnerNoCollectRpc, "RequestOwnerNoCollectRpc", NetRoute.Server, false, None, (_, sender) =>
            GiveBack(obj, sender)));
        obj.Register(new NetCall((uint)DropItemCall.BroadcastNoCollectRpc, "BroadcastNoCollectRpc", NetRoute.Everyone, false, [NetArg.ClientId], (r, _) =>
        {
            r.ReadULong();
            if (obj.Tag is not DropItem d) return;
            d.claimedBy = null;
            d.claimAnswer = null;
            d.isCollecting = false;
        }));
        obj.Register(new NetCall((uint)DropItemCall.RequestOwnerDespawnRpc, "RequestOwnerDespawnRpc", NetRoute.Server, false, None, (_, sender) =>
            Taken(obj, sender)));
        obj.Despawned += Gone;
    }

    /// <summary>A visitor's copy of the host's drop, lying still where the host's lies; it is never saved here.</summary>
    private static void MakeCopy(NetObject obj, string? slotText, Vector2 at, bool skipPickup)
    {
        if (obj.Session.IsHost || !float.IsFinite(at.X) || !float.IsFinite(at.Y)) return;
        if (obj.Tag is DropItem known)
        {
            // The host's drop landed after its hop.
            if (!known.IsDestroyed && !known.isCollecting) known.transform.position = new Vector3(at.X, at.Y, 0);
            return;
        }
        var slot = new ItemSlot(slotText);
        if (slot.item == null || slot.quantity <= 0)
        {
            Log.Warning($"[Coop] The host's drop \"{slotText}\" does not read; it is not shown");
            return;
        }
        var made = GameController.Instance?.gw?.MakeDrop(new Vector3(at.X, at.Y, 0), slot, skipPickup, false, false, false, false, true);
        if (made?.GetComponent<DropItem>() is { } d) Bind(obj, d);
    }

    /// <summary>Host: a claim. The first one heard wins; every peer hears who has it.</summary>
    private static void Claim(NetObject obj, Vector2 to, ulong sender)
    {
        if (obj.Tag is not DropItem d || d.IsDestroyed || d.itemToGet == null || !float.IsFinite(to.X) || !float.IsFinite(to.Y)) return;
        if (d.claimedBy is { } other)
        {
            Log.Info($"[Coop] Client {sender} asked for a drop {(other == sender ? "it has already" : "another player took")}");
            if (other != sender) return;
        }
        d.claimedBy = sender;
        obj.Send((uint)DropItemCall.BroadcastMoveRpc, w => { w.WriteVector2(to); w.WriteULong(sender); });
    }

    /// <summary>Every peer: who won the drop. The winner's own device takes it; the others show it flying to the winner.</summary>
    private static void Claimed(NetObject obj, Vector2 to, ulong winner)
    {
        if (obj.Tag is not DropItem d || d.IsDestroyed) return;
        if (!obj.Session.IsHost) d.claimedBy = winner;
        if (winner == obj.Session.LocalClientId)
        {
            d.claimAnswer = true;
            return;
        }
        d.claimAnswer = false;
        if (!float.IsFinite(to.X) || !float.IsFinite(to.Y)) return;
        d.isCollecting = true;
        d.StartCoroutine(d.MoveToPlayerCo(to, true));
    }

    /// <summary>Host: the claimant's bag was full; the drop is free again for anyone.</summary>
    private static void GiveBack(NetObject obj, ulong sender)
    {
        if (obj.Tag is not DropItem d || d.claimedBy != sender) return;
        d.claimedBy = null;
        d.isCollecting = false;
        obj.Send((uint)DropItemCall.BroadcastNoCollectRpc, w => w.WriteULong(sender));
    }

    /// <summary>Host: only the claimant's word removes the drop, everywhere.</summary>
    private static void Taken(NetObject obj, ulong sender)
    {
        if (obj.Tag is not DropItem d || d.claimedBy != sender)
        {
            Log.Warning($"[Coop] A drop's removal from client {sender} was refused: it did not claim it");
            return;
        }
        MapManager.mm?.serveritems.Remove(d);
        d.itemToGet = null;
        obj.Session.Despawn(obj);
        Component.Destroy(d.gameObject);
    }

    /// <summary>
    /// The drop's network object goes: a visitor's copy goes with it; the host's drop stays as a
    /// plain one, free again if a claim was still open when the session ended.
    /// </summary>
    private static void Gone(NetObject obj)
    {
        if (obj.Tag is not DropItem d) return;
        d.net = null;
        if (obj.Session.IsHost)
        {
            if (d.claimedBy != null && d.claimedBy != obj.Session.LocalClientId && !d.IsDestroyed)
            {
                d.claimedBy = null;
                d.isCollecting = false;
            }
            return;
        }
        if (!d.IsDestroyed) Component.Destroy(d.gameObject);
    }

    /// <summary>The drop hook: a drop's own calls go out on its network object (the host's rules decide).</summary>
    public static void Send(DropItem drop, DropItemMessage m)
    {
        var obj = drop.net;
        var s = MyNetworkManager.manager?.session;
        if (s is not { IsListening: true }) return;
        if (m.call == DropItemCall.SendItemDropToClientsRpc)
        {
            if (obj == null) Share(drop);
            else SendData(drop);
            return;
        }
        if (obj == null) return;
        switch (m.call)
        {
            case DropItemCall.BroadcastMoveRpc:
                // The host takes its own drop only while nobody else has it.
                if (drop.claimedBy is { } other && other != s.LocalClientId)
                {
                    drop.claimAnswer = false;
                    return;
                }
                drop.claimedBy = s.LocalClientId;
                drop.claimAnswer = true;
                obj.Send((uint)DropItemCall.BroadcastMoveRpc, w => { w.WriteVector2(m.vector); w.WriteULong(s.LocalClientId); });
                break;
            case DropItemCall.BroadcastNoCollectRpc:
                if (drop.claimedBy != s.LocalClientId) return;
                drop.claimedBy = null;
                obj.Send((uint)DropItemCall.BroadcastNoCollectRpc, w => w.WriteULong(s.LocalClientId));
                break;
            case DropItemCall.RequestOwnerMoveRpc:
                drop.claimAnswer = null;
                obj.Send((uint)DropItemCall.RequestOwnerMoveRpc, w => w.WriteVector2(m.vector));
                break;
            case DropItemCall.RequestOwnerNoCollectRpc:
                obj.Send((uint)DropItemCall.RequestOwnerNoCollectRpc, null);
                break;
            case DropItemCall.RequestOwnerDespawnRpc:
                if (s.IsHost) s.Despawn(obj);
                else obj.Send((uint)DropItemCall.RequestOwnerDespawnRpc, null);
                break;
            case DropItemCall.RequestDropDataFromOwnerRpc:
                obj.Send((uint)DropItemCall.RequestDropDataFromOwnerRpc, null);
                break;
        }
    }
}
