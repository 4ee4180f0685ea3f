using System.Numerics;
using Engine;

namespace Game;

// Wild monsters in a co-op session: the host makes each a network object as it is set up; one
// spawned on the visitor's request is run by the visitor from the moment its copy asks for the
// record, and goes back to the host (or away) when the visitor leaves the map.
public partial class MapMonster
{
    /// <summary>Host only: the wild monster becomes a network object, to be run by the visitor when it was spawned at the visitor's request.</summary>
    public void SpawnWildForNetwork(bool fromClient)
    {
        if (net != null || MyNetworkManager.manager is not { session: { IsListening: true, IsHost: true } session } nm) return;
        Bind(session.Spawn(MapMonsterCalls.Prefab, session.LocalClientId));
        if (fromClient && nm.GetOtherPlayerClientID() is var other && other != ulong.MaxValue) ownerID = other;
    }

    /// <summary>
    /// Before the owner answers a data request: a monster meant to be run by another peer changes
    /// hands on every peer, and stops its own routines here.
    /// </summary>
    private void HandOverIfMeantForAnother()
    {
        if (net is not { IsOwner: true, Session: { IsHost: true } session } || ownerID == session.LocalClientId) return;
        if (!session.ConnectedClientIds.Contains(ownerID))
        {
            ownerID = session.LocalClientId;
            return;
        }
        StopAllCoroutines();
        session.ChangeOwner(net, ownerID);
    }

    /// <summary>Whether a data message is for this body: a copy waiting for its record, or a replica.</summary>
    private bool TakesData => currMon == null || IsReplica;

    /// <summary>A copy that got a wild record stands under the wild holder of the map where it walks.</summary>
    private void StandOnItsMap()
    {
        var gw = GameController.Instance?.gw;
        if (gw == null || Pathfinding.p?.GetMapAreaAtSpot(transform.position) is not { wildMonHolder: { } holder }) return;
        if (gameObject.parent != holder) gameObject.SetParent(holder, true);
    }

    /// <summary>
    /// Host: the visitor left a map. The monsters it ran there come back to the host when the
    /// host's own maps still hold that map; otherwise they are taken out of the session.
    /// </summary>
    public static int TakeBackMapMonsters(MapArea area, ulong leaver, bool hostKeepsMap)
    {
        if (area.wildMonHolder is not { } holder || MyNetworkManager.manager?.session is not { IsHost: true } session) return 0;
        var n = 0;
        foreach (var child in holder.Children.ToList())
        {
            if (child.IsDestroyed || child.GetComponent<MapMonster>() is not { net: { } obj } mon || obj.Owner != leaver) continue;
            n++;
            if (hostKeepsMap)
            {
                mon.StopWildMonForTransfer(session.LocalClientId);
                continue;
            }
            session.Despawn(obj);
            if (!mon.IsDestroyed) Destroy(mon.gameObject);
        }
        return n;
    }

    /// <summary>A body the host takes away (a map switched off, a catch) leaves the session with it, so no peer keeps a copy.</summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (net is { IsSpawned: true, Session: { IsHost: true, IsListening: true } session } obj) session.Despawn(obj);
    }
}
