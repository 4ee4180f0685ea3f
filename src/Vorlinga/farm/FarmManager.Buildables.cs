using System.Globalization;
using System.Text;
using Engine;

namespace Game;

// "Buildables" (the placed objects of the farm) and "FarmMons" (the monsters kept on the farm).
// Placed machines arrive with a later part of the farm; until then a record that reads well but has
// nothing to become is kept as it was and written back, so a save loses nothing. Farm monsters'
// bodies stand again on load.
public sealed partial class FarmManager
{
    private readonly List<string> keptBuildables = new();
    private readonly List<string> keptFarmMons = new();

    public string GetFarmBuildableString(GameObject? parent)
    {
        var records = new List<string>();
        if (parent != null)
            foreach (var child in parent.Children.ToList())
            {
                if (child.IsDestroyed || child.GetComponent<Buildable>() is not { buildItem: { } item } b) { records.Add(""); continue; }
                var p = child.transform.position;
                var unique = b.GetUniqueBuildValues();
                // The record's own separators (and a second "$") would cut the record; the object keeps only its facing then.
                var text = unique[..unique.LastIndexOf('$')];
                if (text.IndexOfAny([',', '!', '$']) >= 0)
                {
                    Log.Warning($"[Buildables] {item.itemCode} at ({Floor(p.X)}, {Floor(p.Y)}): its state \"{text}\" holds a separator; written without it");
                    unique = unique[unique.LastIndexOf('$')..];
                }
                records.Add(item.itemCode + "," + unique + "," + I(Floor(p.X)) + "," + I(Floor(p.Y)));
            }
        records.AddRange(keptBuildables);
        return string.Join("!", records);
    }

    /// <summary>Reads "Buildables": a record outside every zone comes back to the player as a "Lost Item" letter.</summary>
    public void LoadFarmBuildables(string text)
    {
        keptBuildables.Clear();
        if (string.IsNullOrEmpty(text)) return;
        ReadRecords(text, "FarmBuild", record =>
        {
            var f = record.Split(',');
            if (f.Length < 4)
            {
                Log.Warning("Farm load issue" + record);
                return;
            }
            if (ItemDatabase.idb?.GetItemType(f[0]) is not BuildItem item)
            {
                Log.Warning("Item does not exist");
                return;
            }
            var p = new System.Numerics.Vector3(float.Parse(f[2], CultureInfo.InvariantCulture) + 0.5f, float.Parse(f[3], CultureInfo.InvariantCulture) + 0.5f, 0);
            if (!IsObjectInBuildableArea(p))
            {
                SendLostItem(item);
                return;
            }
            if (BuildTemplates.current?.Get(item) == null || MapManager.mm == null)
            {
                keptBuildables.Add(record);
                return;
            }
            var obj = BuildMenu.CreateBuildableOffScreen(item, p, MapManager.mm.GetFarmBuildables());
            if (obj?.GetComponent<Buildable>() is not { } b) return;
            // A machine value that does not read is reported by the record reader; the object still stands on the grid.
            try
            {
                b.SetUniqueBuildableValues(f[1]);
            }
            finally
            {
                b.MarkGrid(false, b.GetWallWalkValue(), true);
            }
        });
        // Kept records stand for objects not placed yet, so they count as placed for the wait.
        GameController.Instance?.StartWaitForBuildables(BuildableCount(MapManager.mm?.farmBuildables));
    }

    /// <summary>Whether <see cref="SetFarmBuild8ableRules"/> has run in this run of the game.</summary>
    public bool hasSetFarmRuleTilesOnce;

    /// <summary>Once a run: every placed object on the farm takes its rule picture; fences and paths also their neighbours'.</summary>
    public void SetFarmBuild8ableRules()
    {
        if (hasSetFarmRuleTilesOnce) return;
        if (MapManager.mm?.farmBuildables is { } parent)
            foreach (var c in parent.Children.ToList())
            {
                if (c.IsDestroyed || c.GetComponent<Buildable>() is not { } b) continue;
                var n = b.SetCurrentBuildableRule();
                if (b.buildCategory is BuildCategory.Fence or BuildCategory.Path)
                    foreach (var x in n.ToList()) x.SetCurrentBuildableRule();
            }
        hasSetFarmRuleTilesOnce = true;
    }

    /// <summary>The farm's placed objects and the records kept for objects that cannot be placed yet.</summary>
    public int BuildableCount(GameObject? parent) => (parent?.Children.Count(c => !c.IsDestroyed) ?? 0) + keptBuildables.Count;

    /// <summary>Lost Item: the letter carries the object back (letters keep their items through a save).</summary>
    private static void SendLostItem(BuildItem item) =>
        Mailbox.instance?.CreateCustomMail("Lost Item", "It seems your item left the farm. We are working on this and apologize for the issue!", "- Dev", 1, item.itemCode, 0);

    /// <summary>The kept records, less any for a monster whose body now stands on the farm, then the bodies.</summary>
    public string GetFarmMonString()
    {
        var bodies = FarmMonBodyRecords().ToList();
        var standing = bodies.Select(b => b[..b.IndexOf(',')]).ToHashSet();
        return string.Join("!", keptFarmMons.Where(r => !standing.Contains(r.Split(',')[0])).Concat(bodies));
    }

    /// <summary>
    /// Reads "FarmMons" (index in storage, x, y) and stands each body on the farm again. A negative
    /// index is skipped; a monster not kept on the farm, or one whose body already stands, is left out.
    /// </summary>
    public void LoadFarmMonsters(string text)
    {
        keptFarmMons.Clear();
        var storage = PlayerController.local?.party.StorageVorlingas;
        var parent = FarmMonParent();
        var standing = RemoveStaleFarmMons(parent, storage);
        if (string.IsNullOrEmpty(text)) return;
        ReadRecords(text, "Farm Mons", record =>
        {
            var f = record.Split(',');
            var index = int.Parse(f[0], CultureInfo.InvariantCulture);
            if (index < 0) return;
            var x = int.Parse(f[1], CultureInfo.InvariantCulture);
            var y = int.Parse(f[2], CultureInfo.InvariantCulture);
            var mon = storage != null && index < storage.Count ? storage[index] : throw new IndexOutOfRangeException($"no storage slot {index}");
            if (mon?.Base == null)
            {
                Log.Warning("Farm mon issue at: " + I(index));
                return;
            }
            if (mon.isInFarm <= 0 || standing.Contains(mon)) return;
            // Without the farm map there is nowhere to stand; the record is kept for the next save.
            // A visitor keeps them too: the host's bodies come to it as copies.
            if (parent == null || !StandsOwnFarmMons())
            {
                keptFarmMons.Add(record);
                return;
            }
            var at = new System.Numerics.Vector3(x + 0.5f, y + 0.5f, 0);
            // A body saved off the farm (older games stood new arrivals far below the field) comes back by the house.
            if (!IsWithinFarmBounds(at) && !IsWithinFarmInsideBounds(at))
            {
                Log.Warning($"[Farm] \"FarmMons\" record {record}: {at.X},{at.Y} is off the farm; the monster stands by the farmhouse");
                at = FarmMonArrival();
            }
            StandFarmMon(mon, at, parent);
            standing.Add(mon);
        });
    }

    /// <summary>The monsters whose bodies stand on the farm; a body left from another game (its monster no longer in storage) goes.</summary>
    private static HashSet<Vorlinga> RemoveStaleFarmMons(GameObject? parent, IList<Vorlinga?>? storage)
    {
        var standing = new HashSet<Vorlinga>(ReferenceEqualityComparer.Instance);
        if (parent == null) return standing;
        foreach (var t in parent.Children.ToList())
        {
            if (t.IsDestroyed) continue;
            if (t.GetComponent<MapMonster>()?.currMon is { } mon && storage?.Contains(mon) == true && standing.Add(mon)) continue;
            Destroy(t);
        }
        return standing;
    }
}
