using System.Numerics;
using Engine;

namespace Game;

public partial class GameWindow
{
    /// <summary>The forage templates by id (forage.json; the mines add their chests after them).</summary>
    public List<Prefab> forageables = new();
}

/// <summary>
/// Puts a map's forage on it when the map is built: its fixed bushes, trees and pickups and its
/// one-time finds among the map's loadable objects (saved in "Loadables" in this order), and a
/// random find of the biome on each free forage spot, grown again every new day.
/// </summary>
public static class ForageBuilder
{
    public const string SpawnHolder = "ForageSpots";

    /// <summary>
    /// The forage's own draws (which find grows, whether a spot refills, the bonus rolls), apart
    /// from the world's, so the maps' forage leaves the world's seeded encounters as they were.
    /// </summary>
    public static GameRandom random = new(9132);

    /// <summary>The map's forage from the content; nothing for a map it does not name or a second time.</summary>
    public static void AddForage(MapArea area)
    {
        if (ForageContent.current is not { } content || area.loadableParent == null || area.groundMap == null) return;
        var at = area.GetCurrMapIDVector();
        if (content.For(at.x, at.y) is not { } entry) return;
        if (area.loadableParent.Children.Any(c => c.GetComponent<ForageObject>() != null || c.GetComponent<ForageHelper>() != null)) return;
        var gw = GameController.Instance?.gw;
        var scene = area.scene;
        area.forageSpot = Enum.Parse<ForageSpots>(entry.biome);
        foreach (var o in entry.objects)
        {
            if (gw?.forageables.ElementAtOrDefault(o.template) is not { } prefab) continue;
            var obj = scene.Instantiate(prefab, Cell(area, o.at), area.loadableParent);
            if (obj.GetComponent<ForageObject>() is not { } f) continue;
            f.random = random;
            if (o.item != null) f.itemToGet = ItemDatabase.idb?.GetItemType(o.item) ?? f.itemToGet;
        }
        foreach (var h in entry.helpers) MakeHelper(scene, area, h);
        area.forageSpots = scene.CreateObject(SpawnHolder, Vector3.Zero, area.loadableParent.transform.parent?.gameObject);
        SpawnForageSpots(area);
    }

    /// <summary>A spot whose find is gone or foraged grows a new random find of the map's biome.</summary>
    public static void SpawnForageSpots(MapArea area)
    {
        if (ForageContent.current is not { } content || area.forageSpots == null || area.groundMap == null) return;
        var at = area.GetCurrMapIDVector();
        if (content.For(at.x, at.y) is not { } entry) return;
        var holder = area.forageSpots;
        var live = holder.Children.Where(c => !c.IsDestroyed).ToList();
        for (var i = 0; i < entry.spots.Count; i++)
        {
            var old = live.FirstOrDefault(c => c.name == SpotName(i));
            if (old != null && old.GetComponent<ForageObject>() is { hasForaged: false }) continue;
            if (old != null) Component.Destroy(old);
            if (Pick(area.forageSpot) is not { } prefab) continue;
            var obj = area.scene.Instantiate(prefab, Cell(area, entry.spots[i]), holder);
            obj.name = SpotName(i);
            if (obj.GetComponent<ForageObject>() is { } f) f.random = random;
        }
    }

    /// <summary>A random template of the biome's list, as <see cref="MapManager.GetForageObjectType"/> picks, with the forage's own draws.</summary>
    public static Prefab? Pick(ForageSpots biome)
    {
        if (MapManager.mm is not { } mm) return null;
        var list = biome switch
        {
            ForageSpots.Fields => mm.forageField,
            ForageSpots.Mountains => mm.forageMountains,
            ForageSpots.Desert => mm.forageDesert,
            ForageSpots.Forest => mm.forageForest,
            ForageSpots.Beach => mm.forageBeach,
            _ => mm.forageMarsh,
        };
        return list.Count == 0 ? null : list[random.Range(0, list.Count)];
    }

    private static string SpotName(int i) => "Spot" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static Vector3 Cell(MapArea area, int[] xy) => area.groundMap!.GetCellCenterWorld(new Vector3Int(xy[0], xy[1], 0));

    private static void MakeHelper(Scene scene, MapArea area, ForageContent.Helper h)
    {
        var obj = scene.CreateObject("ForageHelper", Cell(area, h.at), area.loadableParent);
        obj.layer = WorldBuilder.LayerIndex(GameLayers.i?.interactWalkLayer ?? 1 << 7);
        obj.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.8f, 0.8f));
        var frames = Enumerable.Range(0, 4).Select(i => ForageArt.find("helper_" + i)).ToList();
        obj.AddComponent<SpriteRenderer>(r => { r.sprite = frames[0]; r.sortingLayerName = "Player"; });
        obj.AddComponent<ForageHelper>(f =>
        {
            f.itemToGive = ItemDatabase.idb?.GetItemType(h.item);
            f.amtToGive = h.amount;
            f.recipeToUnlock = h.recipe != null ? ItemDatabase.idb?.GetItemType(h.recipe) : null;
            f.playerDirToOpen = Enum.Parse<FacingDirection>(h.facing);
            f.sprites = frames;
            f.spriteOnFinish = frames[^1];
        });
    }
}

/// <summary>The forage pictures (on the fishing sheet).</summary>
public static class ForageArt
{
    public static Func<string, Sprite?> find = _ => null;
}

public static partial class GameSceneBuilder
{
    private static readonly LoadableKind ForageKind = new(typeof(ForageObject),
        c => ((ForageObject)c).hasForaged ? "1" : "0", (c, v) => ((ForageObject)c).SetForagingItem(v == "1"), c => ((ForageObject)c).SetForagingItem(false));

    private static readonly LoadableKind ForageHelperKind = new(typeof(ForageHelper),
        c => ((ForageHelper)c).hasForaged ? "1" : "0", (c, v) => ((ForageHelper)c).SetUpObject(v == "1"), c => ((ForageHelper)c).SetUpObject(false));

    /// <summary>
    /// Foraging: the templates and biome lists of forage.json, the forage spots' "Loadables"
    /// entries, and the forage of maps already built (later maps get theirs as they are built).
    /// </summary>
    private static void WireForaging(Scene scene, GameParts parts, BuiltPieces built)
    {
        var db = ItemDatabase.idb ?? throw new ContentException(Path.Combine(built.contentRoot, "data", ForageContent.FileName), "the item catalogue is not read");
        var content = ForageContent.Load(built.contentRoot, db);
        ForageContent.current = content;
        ForageBuilder.random = new GameRandom(9132);
        ForageArt.find = name => built.art.Find(FishingSheet, name);
        var gw = parts.gameWindow;
        gw.forageables = content.templates.Select(t => ForageTemplate(t, db)).ToList();
        var mm = parts.maps;
        foreach (var (biome, ids) in content.biomes)
        {
            var list = Enum.Parse<ForageSpots>(biome) switch
            {
                ForageSpots.Fields => mm.forageField,
                ForageSpots.Mountains => mm.forageMountains,
                ForageSpots.Desert => mm.forageDesert,
                ForageSpots.Forest => mm.forageForest,
                ForageSpots.Beach => mm.forageBeach,
                _ => mm.forageMarsh,
            };
            list.Clear();
            list.AddRange(ids.Select(i => gw.forageables[i]));
        }
        foreach (var kind in new[] { ForageKind, ForageHelperKind })
        {
            if (!GameWindow.LoadableWriters.Contains(kind)) GameWindow.LoadableWriters.Add(kind);
            if (!GameWindow.LoadableReaders.Contains(kind)) GameWindow.LoadableReaders.Add(kind);
        }
        foreach (var map in gw.GetAllMaps())
            if (map.isLoaded) ForageBuilder.AddForage(map);
        GameWiring.Require("ForageArt.find", () => ForageArt.find("bush_full") != null || built.art is not AtlasArt);
    }

    private static Prefab ForageTemplate(ForageContent.Template t, ItemDatabase db) =>
        new("Forage_" + t.id, o =>
        {
            var kind = Enum.Parse<ForageType>(t.type);
            // Bushes and trees stand in the way; a pickup can be walked over.
            o.layer = WorldBuilder.LayerIndex(kind == ForageType.Pickup ? GameLayers.i?.interactWalkLayer ?? 1 << 7 : GameLayers.i?.interactableLayer ?? 1 << 7);
            o.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.8f, 0.8f));
            o.AddComponent<SpriteRenderer>(r => { r.sprite = ForageArt.find(t.sprite); r.sortingLayerName = "Player"; });
            var fruits = new List<GameObject>();
            if (kind == ForageType.Tree)
                foreach (var (name, i) in (t.fruit ?? []).Select((n, i) => (n, i)))
                {
                    var f = o.scene.CreateObject("Fruit" + i, Vector3.Zero, o);
                    f.transform.localPosition = i == 0 ? new Vector3(-0.5f, 0.2f, 0) : new Vector3(0.5f, 0.46f, 0);
                    f.transform.localScale = new Vector3(0.6f, 0.6f, 1);
                    f.AddComponent<SpriteRenderer>(r => { r.sprite = ForageArt.find(name); r.sortingLayerName = "Player"; r.sortingOrder = 1; });
                    fruits.Add(f);
                }
            o.AddComponent<ForageObject>(f =>
            {
                f.id = t.id;
                f.forageType = kind;
                f.itemToGet = db.GetItemType(t.item);
                f.amtToGet = t.amount;
                f.chanceToReset = t.chance;
                f.objToMove = o.transform;
                f.sprites = [ForageArt.find(t.sprite), ForageArt.find(t.picked)];
                f.otherObjects = fruits;
            });
        });
}
