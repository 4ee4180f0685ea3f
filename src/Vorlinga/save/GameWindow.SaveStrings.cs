using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;

namespace Game;

/// <summary>A kind of loadable map object: how its value is written and read back, and how a new game resets it.</summary>
public sealed record LoadableKind(Type type, Func<Component, string> write, Action<Component, string> read, Action<Component>? reset = null);

/// <summary>
/// The world's save strings, by tree position: sector = child index under the sector holder,
/// map = child index under the sector's map parent, object = child index under the map's
/// holder. A map whose file has not been read yet keeps its stored entry, written back
/// unchanged and applied once the map is read, so an unvisited map never loses its objects.
/// </summary>
public partial class GameWindow
{
    private static readonly LoadableKind LoadHelperKind = new(typeof(LoadHelper),
        c => ((LoadHelper)c).GetSaveString(), (c, v) => ((LoadHelper)c).SetObject(v), c => ((LoadHelper)c).SetObject("0"));

    /// <summary>The kinds in the order the writer tries them; later subsystems add their rows.</summary>
    public static readonly List<LoadableKind> LoadableWriters = [LoadHelperKind];

    /// <summary>The kinds in the order the reader tries them (the legendary spot comes fourth here).</summary>
    public static readonly List<LoadableKind> LoadableReaders = [LoadHelperKind];

    /// <summary>The world templates of objects with their own save text, numbered by place at start-up.</summary>
    public List<Prefab> othersLoads = new();

    private readonly Dictionary<(int, int), string> storedLoadables = new();
    private readonly Dictionary<(int, int), string> storedCutscenes = new();

    /// <summary>Forgets the entries kept for maps not read yet (a new game starts every map fresh).</summary>
    public void ForgetStoredEntries()
    {
        storedLoadables.Clear();
        storedCutscenes.Clear();
    }

    /// <summary>Applies what was kept for a map whose file has just been read.</summary>
    public void ApplyStoredEntries(MapArea map)
    {
        var address = AddressOf(map);
        if (address == null) return;
        if (storedLoadables.Remove(address.Value, out var loadables) && map.loadableParent != null) ApplyLoadables(map.loadableParent, loadables);
        if (storedCutscenes.Remove(address.Value, out var cutscenes) && map.cutSceneParent != null) ApplyCutscenes(map.cutSceneParent, cutscenes);
    }

    private static (int, int)? AddressOf(MapArea map)
    {
        var holder = MapManager.mm?.sectorHolder;
        var sector = map.gameObject.parent?.parent;
        if (holder == null || sector == null) return null;
        var s = IndexIn(holder.Children, sector);
        var m = map.gameObject.parent == null ? -1 : IndexIn(map.gameObject.parent.Children, map.gameObject);
        return s < 0 || m < 0 ? null : (s, m);
    }

    private static int IndexIn(IReadOnlyList<GameObject> list, GameObject o)
    {
        for (var i = 0; i < list.Count; i++) if (list[i] == o) return i;
        return -1;
    }

    /// <summary>The maps of each sector in child order (a sector without maps gives an empty list).</summary>
    private static List<List<MapArea?>> Tree()
    {
        var tree = new List<List<MapArea?>>();
        var holder = MapManager.mm?.sectorHolder;
        if (holder == null) return tree;
        foreach (var sector in holder.Children)
        {
            var maps = new List<MapArea?>();
            var parent = sector.GetComponent<Sector>()?.mapParent;
            if (parent != null) foreach (var m in parent.Children) maps.Add(m.GetComponent<MapArea>());
            tree.Add(maps);
        }
        return tree;
    }

    // ---- "Loadables" ----------------------------------------------------------------------------

    public string GetLoadablesString() =>
        WritePerMap(storedLoadables, map => map.loadableParent, (_, child) => ValueOf(child));

    /// <summary>
    /// Writes a world string (sectors by "!", maps by "*", a map's objects by ","): a read map
    /// writes its objects' values, a map not read yet writes back the entry it keeps.
    /// </summary>
    private static string WritePerMap(Dictionary<(int, int), string> stored, Func<MapArea, GameObject?> holderOf, Func<MapArea, GameObject, string> valueOf)
    {
        var sb = new StringBuilder();
        var tree = Tree();
        for (var s = 0; s < tree.Count; s++)
        {
            if (s > 0) sb.Append('!');
            var maps = tree[s];
            for (var m = 0; m < maps.Count; m++)
            {
                var map = maps[m];
                if (map is { isLoaded: true } && holderOf(map) is { } holder)
                {
                    var children = holder.Children;
                    for (var k = 0; k < children.Count; k++)
                    {
                        if (k > 0) sb.Append(',');
                        sb.Append(valueOf(map, children[k]));
                    }
                }
                else if (stored.TryGetValue((s, m), out var kept)) sb.Append(kept);
                if (m < maps.Count - 1) sb.Append('*');
            }
        }
        return sb.ToString();
    }

    private static string ValueOf(GameObject child)
    {
        foreach (var kind in LoadableWriters)
            if (Find(child, kind.type) is { } c) return kind.write(c);
        return "";
    }

    private static Component? Find(GameObject o, Type type)
    {
        foreach (var c in o.Components)
            if (type.IsInstanceOfType(c)) return c;
        return null;
    }

    public void LoadMapLoadables(string data)
    {
        if (string.IsNullOrEmpty(data)) return;
        ReadPerMap(data, storedLoadables, map => map.loadableParent, ApplyLoadables);
    }

    /// <summary>
    /// Walks a world string (sectors by "!", maps by "*") over the tree: a map not read yet keeps
    /// its entry until it is, a read one gets it now.
    /// </summary>
    private static void ReadPerMap(string data, Dictionary<(int, int), string> stored, Func<MapArea, GameObject?> holderOf, Action<GameObject, string> apply)
    {
        var sectors = data.Split('!');
        var tree = Tree();
        for (var s = 0; s < tree.Count && s < sectors.Length; s++)
        {
            var entries = sectors[s].Split('*');
            var maps = tree[s];
            for (var m = 0; m < maps.Count && m < entries.Length; m++)
            {
                var map = maps[m];
                if (map == null) continue;
                if (!map.isLoaded) stored[(s, m)] = entries[m];
                else if (holderOf(map) is { } holder) apply(holder, entries[m]);
            }
        }
    }

    private static void ApplyLoadables(GameObject holder, string entry)
    {
        var values = entry.Split(',');
        var children = holder.Children;
        for (var k = 0; k < children.Count && k < values.Length; k++)
        {
            foreach (var kind in LoadableReaders)
            {
                if (Find(children[k], kind.type) is not { } c) continue;
                kind.read(c, values[k]);
                break;
            }
        }
    }

    /// <summary>Every loadable object of every read map back to its start (the new game's reset).</summary>
    public void ResetLoadables()
    {
        foreach (var map in GetAllMaps())
        {
            if (map.loadableParent == null) continue;
            foreach (var child in map.loadableParent.Children)
                foreach (var kind in LoadableReaders)
                {
                    if (Find(child, kind.type) is not { } c) continue;
                    kind.reset?.Invoke(c);
                    break;
                }
        }
    }

    // ---- "MapData" ------------------------------------------------------------------------------

    public string GetAllMapAreaSaveData()
    {
        var sb = new StringBuilder();
        var tree = Tree();
        for (var s = 0; s < tree.Count; s++)
        {
            if (s > 0) sb.Append('!');
            for (var m = 0; m < tree[s].Count; m++)
            {
                if (m > 0) sb.Append(',');
                sb.Append(tree[s][m]?.hasVisited == true ? '1' : '0');
            }
        }
        return sb.ToString();
    }

    public void SetMapAreaData(string data)
    {
        if (string.IsNullOrEmpty(data)) return;
        var sectors = data.Split('!');
        var tree = Tree();
        for (var s = 0; s < tree.Count && s < sectors.Length; s++)
        {
            var flags = sectors[s].Split(',');
            for (var m = 0; m < tree[s].Count && m < flags.Length; m++)
                if (tree[s][m] is { } map) map.hasVisited = flags[m] == "1";
        }
    }

    // ---- "CutScenes" ----------------------------------------------------------------------------

    // Cutscenes exist under every map from start-up, read or not, so they are walked live.
    public string GetCutsceneSaveData() => WriteCutscenes();

    public void SetCutscenesData(string data)
    {
        if (string.IsNullOrEmpty(data)) return;
        SetUPCSStarterData();
        ReadCutscenes(data);
    }

    private static void ApplyCutscenes(GameObject holder, string entry)
    {
        var values = entry.Split(',');
        var children = holder.Children;
        for (var k = 0; k < children.Count && k < values.Length; k++) children[k].GetComponent<Cutscene>()?.SetQuest(values[k]);
    }

    /// <summary>Every cutscene back to unfinished and shown, before saved flags apply.</summary>
    public void SetUPCSStarterData()
    {
        ResetCSStarterDataOnNewGame();
        SetUpSceneHelpers();
    }

    /// <summary>Every cutscene back to unfinished and shown (the scene helpers come with the story).</summary>
    public void ResetCSStarterDataOnNewGame()
    {
        foreach (var map in GetAllMaps())
        {
            if (map.cutSceneParent == null) continue;
            foreach (var child in map.cutSceneParent.Children)
            {
                if (child.GetComponent<Cutscene>() is not { } cs) continue;
                cs.isFinished = false;
                child.SetActive(true);
            }
        }
    }

    /// <summary>Cutscene <paramref name="index"/> of map (sector, map), or none when any number names nothing.</summary>
    public Cutscene? GetCutsceneFromMaps(int sector, int map, int index)
    {
        var holder = GetMapArea(sector, map)?.cutSceneParent;
        if (holder == null || index < 0 || index >= holder.Children.Count) return null;
        return holder.Children[index].GetComponent<Cutscene>();
    }

    // ---- "Chests" -------------------------------------------------------------------------------

    public string GetAllChestsString()
    {
        var holder = MapManager.mm?.chestParent;
        if (holder == null) return "";
        var sb = new StringBuilder();
        var children = holder.Children;
        var last = children.Count - 1;
        // Chests on their way out (a reset or a load this frame) are no longer the player's.
        while (last >= 0 && children[last].IsDestroyed) last--;
        for (var i = 0; i <= last; i++)
        {
            var chest = children[i];
            if (chest.IsDestroyed) continue;
            var build = chest.GetComponent<Buildable>();
            if (build?.buildItem == null)
            {
                Log.Warning("Chest null item " + chest.name);
                continue;
            }
            var box = chest.GetComponent<InvChest>();
            var p = chest.transform.position;
            sb.Append(I((int)MathF.Floor(p.X))).Append(',').Append(I((int)MathF.Floor(p.Y))).Append(',')
                .Append(I(box?.color ?? 0)).Append(',').Append(build.buildItem.itemCode).Append(',')
                .Append(box?.inventory.GetSlotData(false, ".") ?? "").Append(',')
                .Append(I(box?.despawnDaysLeft ?? -1)).Append(',').Append(I(build.DirectionIndex())).Append(',')
                .Append(box == null || box.monCanDeposit ? '1' : '0');
            if (i < last) sb.Append('#');
        }
        return sb.ToString();
    }

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The game's load of "Chests": the saved chests take the place of those placed now, so
    /// loading again in one session never doubles them. Old chests leave the holder at once.
    /// </summary>
    public void ReplaceAllChests(string data)
    {
        RemovePlacedChests();
        LoadAllChests(data);
    }

    /// <summary>Takes every placed chest out of the chest holder now and destroys it.</summary>
    public static void RemovePlacedChests()
    {
        if (MapManager.mm?.chestParent is not { IsDestroyed: false } holder) return;
        var children = holder.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var chest = children[i];
            chest.SetParent(null);
            Component.Destroy(chest);
        }
    }

    /// <summary>
    /// Each record on its own: one that does not read is left out and is a load issue (the log
    /// names its place and the field, never its text); the chests before and after it still load.
    /// </summary>
    public void LoadAllChests(string data)
    {
        if (string.IsNullOrEmpty(data)) return;
        var records = data.Split('#');
        for (var i = 0; i < records.Length; i++)
        {
            try { LoadChest(records[i]); }
            catch (SaveDataException e) { SaveLoad.ValueIssue($"chest {i}: {e.Message}; it is left out"); }
        }
    }

    /// <summary>Every field is read before the chest is made, so a bad record leaves nothing half-built.</summary>
    private static void LoadChest(string record)
    {
        var f = record.Split(',');
        // Older saves stop after the contents, the days left or the facing.
        if (f.Length is < 5 or > 8) throw new SaveDataException($"the record has {f.Length} fields, not 5 to 8");
        int x = Whole(f, 0, "the x position"), y = Whole(f, 1, "the y position"), color = Whole(f, 2, "the colour");
        if (ItemDatabase.idb?.GetItemType(f[3]) is not BuildItem item) throw new SaveDataException("the item is no chest the catalogue has");
        var despawn = f.Length >= 6 ? Whole(f, 5, "the days left") : -1;
        var direction = f.Length >= 7 ? Whole(f, 6, "the facing") : 0;
        var deposit = f.Length < 8 || f[7] switch { "1" => true, "0" => false, _ => throw new SaveDataException("the deposit mark is not 0 or 1") };
        var obj = BuildMenu.CreateBuildableOffScreen(item, new Vector3(x + 0.5f, y + 0.5f, 0)) ?? throw new SaveDataException("the chest could not be placed");
        var box = obj.GetComponent<InvChest>()!;
        var build = obj.GetComponent<Buildable>()!;
        box.SetChestColor(color);
        box.inventory.SetSlotData(f[4], ".");
        build.buildItem = item;
        box.despawnDaysLeft = despawn;
        if (f.Length >= 7 && direction is >= 0 and <= 3)
        {
            build.direction = Buildable.orderedDirections[direction];
            build.SetDirectionSprite(direction);
        }
        box.monCanDeposit = deposit;
    }

    private static int Whole(string[] f, int i, string what) =>
        int.TryParse(f[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : throw new SaveDataException($"{what} is not a whole number");
}
