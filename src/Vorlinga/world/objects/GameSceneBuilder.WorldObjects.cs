using System.Numerics;
using System.Text.Json;
using Engine;

namespace Game;

public static partial class GameSceneBuilder
{
    private static readonly LoadableKind PickupKind = new(typeof(Pickup),
        c => ((Pickup)c).used ? "1" : "0", (c, v) => ((Pickup)c).LoadPickup(v == "1"), c => ((Pickup)c).LoadPickup(false));

    /// <summary>
    /// The world objects: their pictures, the shared interaction images, the element chart
    /// window, the found items' entries of "Loadables", the museum's "Muse" and the chest checks.
    /// </summary>
    private static void WireWorldObjects(Scene scene, GameParts parts, BuiltPieces built)
    {
        WorldObjectArt.find = name => built.art.Find(WorldObjectArt.Sheet, name);
        QuestArt.find = name => built.art.Find(QuestArt.Sheet, name);
        if (!GameWindow.LoadableWriters.Contains(PickupKind)) GameWindow.LoadableWriters.Add(PickupKind);
        if (!GameWindow.LoadableReaders.Contains(PickupKind)) GameWindow.LoadableReaders.Add(PickupKind);
        parts.save.RegisterWorldObjectKeys();

        parts.gameWindow.chartWindow = BuildChartWindow(scene);
        AddGivers(scene, built.contentRoot);
        WorldObjectBuilder.pendingMuse = null;
        // Drops are shared once a co-op hub is up, the same test the crop and trainer messages use.
        DropItem.IsNetworkReady = () => RpcManager.instance != null && MyNetworkManager.manager?.session is { IsListening: true };
        var root = built.contentRoot;
        DevMenu.museumItems = () => MuseumPieces(root);
        GameWiring.Require("GameWindow.chartWindow", () => GameController.Instance?.gw?.chartWindow != null);
        GameWiring.Require("WorldObjectArt.find", () => WorldObjectArt.find("crack") != null || built.art is not AtlasArt);
        GameWiring.Require("QuestArt.find", () => QuestArt.find("beacon") != null || built.art is not AtlasArt);
    }

    /// <summary>
    /// The museum's pieces as its map file lists them, read without building the map, so the shop
    /// check can ask before the player has ever been there.
    /// </summary>
    public static List<ItemBase> MuseumPieces(string contentRoot)
    {
        var pieces = new List<ItemBase>();
        var world = WorldBuilder.LoadWorld(contentRoot);
        foreach (var sector in world.sectors)
            foreach (var entry in sector.maps)
            {
                if (!entry.file.EndsWith("museum.tmj", StringComparison.Ordinal)) continue;
                var map = TiledReader.LoadMap(Path.Combine(contentRoot, entry.file));
                foreach (var layer in map.Layers)
                    foreach (var o in layer.Objects)
                        if (o.Type == "MuseumPiece" && ItemDatabase.idb?.GetItemType(o.Properties.GetString("item")) is { } item)
                            pieces.Add(item);
            }
        return pieces;
    }

    private static GameObject BuildChartWindow(Scene scene)
    {
        var canvas = UiRoot.For(scene).Layer(UiLayer.Popups);
        var panel = Ui.Panel(canvas, "ElementChart");
        var rt = panel.rectTransform;
        rt.anchorMin = new Vector2(0.5f, 0.5f);
        rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(220, 200);
        var title = Ui.Label(rt, "Title", Helpers.GetLocale("chartTitle", LangType.UI), 10f, TextAlign.UpperCenter);
        title.rectTransform.anchorMin = new Vector2(0, 1);
        title.rectTransform.anchorMax = new Vector2(1, 1);
        title.rectTransform.pivot = new Vector2(0.5f, 1);
        title.rectTransform.sizeDelta = new Vector2(0, 16);
        var body = Ui.Label(rt, "Body", "", 7f);
        body.rectTransform.anchorMin = new Vector2(0, 0);
        body.rectTransform.anchorMax = new Vector2(1, 1);
        body.rectTransform.offsetMin = new Vector2(8, 6);
        body.rectTransform.offsetMax = new Vector2(-8, -18);
        panel.gameObject.AddComponent<ElementChartPanel>(c => c.body = body);
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    private sealed record GiverEntry(string npc, string item, int count, List<string>? dialog = null);
    private sealed record WorldObjectsFile(List<GiverEntry> givers);

    // A field the game does not read, or one it needs and is missing, is a fault of the file.
    private static readonly JsonSerializerOptions StrictRecords = new()
    {
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
        // The reader is made at build time, not by reflection at the start.
        TypeInfoResolver = WorldObjectsJson.Default,
    };

    [System.Text.Json.Serialization.JsonSerializable(typeof(WorldObjectsFile))]
    private sealed partial class WorldObjectsJson : System.Text.Json.Serialization.JsonSerializerContext;

    /// <summary>The townsfolk who hand over a stack once (content/data/worldobjects.json); a faulty file stops the start.</summary>
    private static void AddGivers(Scene scene, string contentRoot)
    {
        var path = Path.Combine(contentRoot, "data", "worldobjects.json");
        WorldObjectsFile? file;
        try { file = JsonSerializer.Deserialize<WorldObjectsFile>(File.ReadAllText(path), StrictRecords); }
        catch (JsonException e) { throw new ContentException(path, ContentException.Describe(e), e); }
        catch (IOException e) { throw new ContentException(path, e.Message, e); }
        if (file == null) throw new ContentException(path, "holds null, not the givers");
        var npcs = scene.FindObjectsOfType<NPCController>(true);
        foreach (var g in file.givers)
        {
            var item = ItemDatabase.idb?.GetItemType(g.item);
            var npc = npcs.FirstOrDefault(n => n.id == g.npc);
            if (npc == null || item == null) throw new ContentException(path, $"giver {g.npc}: no such townsperson or item {g.item}");
            npc.itemGiver = npc.GetComponent<ItemGiver>() ?? npc.gameObject.AddComponent<ItemGiver>();
            npc.itemGiver.item = item;
            npc.itemGiver.count = g.count;
            npc.itemGiver.dialog = new Dialog(g.dialog ?? []);
        }
    }
}
