using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

// Stored monsters sent to the farm: their bodies stand under one holder on the farm map and are
// written into "FarmMons" beside the records kept from the last load.
public sealed partial class FarmManager
{
    /// <summary>The holder of the farm monsters' bodies (made on the farm map when first needed).</summary>
    public GameObject? farmMonParent;

    public GameObject? FarmMonParent()
    {
        if (farmMonParent is { IsDestroyed: false }) return farmMonParent;
        var map = MapManager.mm?.GetMapArea(0, 0)?.GetComponent<MapArea>();
        if (map == null) return null;
        return farmMonParent = scene.CreateObject("FarmMonsters", Vector3.Zero, map.gameObject);
    }

    /// <summary>The monster is on the farm from now: its body stands on the field below the farmhouse's outside door.</summary>
    public MapMonster? SpawnMonToFarm(Vorlinga mon, int monID)
    {
        // The barn's level (and the rooms' raise) says how many the farm keeps.
        if (FarmController.fc is { } fc && FarmMonParent() is { } holder && holder.Children.Count(c => !c.IsDestroyed) >= fc.GetRanchSize())
        {
            Log.Info($"[Farm] the farm keeps {fc.GetRanchSize()} monsters; {mon.Base?.Name} stays in storage");
            return null;
        }
        mon.isInFarm = 1;
        return StandFarmMon(mon, FarmMonArrival(), FarmMonParent());
    }

    /// <summary>
    /// Where a monster sent to the farm appears: two tiles below the spot where the player comes
    /// out of the farmhouse (the house's inside door leads there), or, when that is off the field
    /// or another farm monster stands there, the free field cell nearest to it.
    /// </summary>
    public Vector3 FarmMonArrival()
    {
        var inside = FarmController.fc?.FarmHouseDoorPortal();
        inside?.ResolveDestination();
        var door = inside?.destinationPortal?.GetSpawnPos() ?? GameWindow.GetPlayerStart(0, 0) ?? Vector2.Zero;
        var at = Helpers.GetCenteredTilePosition(new Vector3(door.X, door.Y - 2, 0));
        var taken = farmMonParent is { IsDestroyed: false } holder
            ? holder.Children.Where(c => !c.IsDestroyed).Select(c => c.transform.position).ToList()
            : new List<Vector3>();
        bool Free(Vector3 p) => !taken.Any(t => MathF.Abs(t.X - p.X) < 0.5f && MathF.Abs(t.Y - p.Y) < 0.5f);
        if (IsWithinFarmBounds(at) && Free(at)) return at;
        foreach (var cell in GetZeroIndexFarmList().OrderBy(c => Vector3.DistanceSquared(CellCentre(c), at)))
            if (Free(CellCentre(cell))) return CellCentre(cell);
        return at;
    }

    /// <summary>Every farm monster becomes a network object run by this peer (the host, as a visitor joins).</summary>
    public void SpawnFarmMonsForNetwork()
    {
        if (farmMonParent is not { IsDestroyed: false } holder) return;
        foreach (var c in holder.Children.ToList())
            if (!c.IsDestroyed && c.GetComponent<MapMonster>() is { net: null } body) body.SpawnForNetwork();
    }

    /// <summary>A visiting peer's farm stands no bodies of its own: the host's come as copies over the session.</summary>
    public static bool StandsOwnFarmMons() => MyNetworkManager.manager?.session is not { IsListening: true, IsHost: false };

    /// <summary>A farm monster's body at a spot under the farm monsters' holder.</summary>
    private MapMonster StandFarmMon(Vorlinga mon, Vector3 position, GameObject? parent)
    {
        var body = MapMonster.CreateBody(scene, mon, position, parent, Helpers.staticHelper?.monsterFigures);
        body.SetUpFarmMonster(mon);
        MonsterMachineParts.SetUpOnFarm(body);
        body.SpawnForNetwork();
        return body;
    }

    /// <summary>The bodies on the farm as "FarmMons" records: storage index, x, y.</summary>
    private IEnumerable<string> FarmMonBodyRecords()
    {
        var storage = PlayerController.local?.party.StorageVorlingas;
        if (farmMonParent is not { IsDestroyed: false } parent || storage == null) yield break;
        foreach (var t in parent.Children.ToList())
        {
            if (t.IsDestroyed || t.GetComponent<MapMonster>()?.currMon is not { } mon) continue;
            var index = storage.IndexOf(mon);
            if (index < 0) continue;
            var p = t.transform.position;
            yield return string.Join(",", index.ToString(CultureInfo.InvariantCulture), ((int)MathF.Floor(p.X)).ToString(CultureInfo.InvariantCulture), ((int)MathF.Floor(p.Y)).ToString(CultureInfo.InvariantCulture));
        }
    }
}
