using System.Numerics;
using Engine;

namespace Game;

// Wild monsters seen by both players: a visitor's maps get theirs from the host, which spawns them
// for the visitor to run, and takes them back (or away) when the visitor leaves the map.
public sealed partial class RpcManager
{
    /// <summary>
    /// A visitor's map turned on: its wild monsters come from the host. False (the map spawns
    /// its own) when no session runs or this peer is the host.
    /// </summary>
    public static bool AskHostForWilds(MapArea area)
    {
        var hub = instance;
        if (!Listening(hub) || hub!.isHost) return false;
        var id = area.GetCurrMapIDVector();
        hub.Send("RequestMapSpawnsRpc", w => w.WriteVector2(new Vector2(id.x, id.y)));
        return true;
    }

    /// <summary>A visitor's map turned off: the host takes the monsters it ran there.</summary>
    public static void LeftWildMap(MapArea area)
    {
        var hub = instance;
        if (!Listening(hub) || hub!.isHost) return;
        var id = area.GetCurrMapIDVector();
        hub.Send("RemoveMapMonstersRPC", w => w.WriteIntPair(id.x, id.y));
    }

    /// <summary>Host: whether its own player's map is that map or keeps it on.</summary>
    public static bool HostHoldsMap(int sector, int map)
    {
        var gw = GameController.Instance?.gw;
        if (gw == null) return false;
        if (gw.currSectorID == sector && gw.currMapID == map) return true;
        return gw.GetMapArea(gw.currSectorID, gw.currMapID)?.GetMapIDList().Contains((sector, map)) == true;
    }

    private void HandBackMapMonsters((int x, int y) mapVec, ulong sender)
    {
        var area = GameController.Instance?.gw?.GetMapArea(mapVec.x, mapVec.y);
        if (area == null) return;
        var keeps = HostHoldsMap(mapVec.x, mapVec.y);
        var n = MapMonster.TakeBackMapMonsters(area, sender, keeps);
        Log.Info($"[Coop] Client {sender} left map ({mapVec.x}, {mapVec.y}); {n} of its monsters {(keeps ? "are run by the host again" : "were taken out")}");
    }
}
