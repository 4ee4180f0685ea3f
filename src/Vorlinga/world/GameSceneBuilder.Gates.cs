/*
 * Connects the gate pictures, the saving of key doors and the teleport destinations when a scene
 * is wired. WireWorldGates points GateArt at the loaded art, registers the key door kind with the
 * loadable writers and readers, and fills MapMenu from LoadTeleporters. It then registers checks
 * that these connections hold. LoadTeleporters turns the strict JSON file into buttons and throws
 * a ContentException on bad content.
 */
using System.Numerics;
using System.Text.Json;
using Engine;

namespace Game;

public static partial class GameSceneBuilder
{
    public const string TeleportersFile = "teleporters.json";

    // A key door outside the farm house keeps its unlocking as its map's loadable entry.
    private static readonly LoadableKind KeyDoorKind = new(typeof(DoorObject),
        c => ((DoorObject)c).hasBeenUnlocked ? "1" : "0",
        (c, v) => ReadKeyDoor((DoorObject)c, v),
        c => ((DoorObject)c).SetItemDoorUnlocked(false));

    /// <summary>"1" unlocked, "0" locked; anything else is reported and the door keeps what it has.</summary>
    private static void ReadKeyDoor(DoorObject door, string value)
    {
        // Only the exact strings "1" and "0" change the door, so a damaged entry can't lock or
        // unlock it.
        if (value is "1" or "0") door.SetItemDoorUnlocked(value == "1");
        else Log.Warning($"[Load] \"Loadables\": key door {door.name} holds \"{value}\", not 1 or 0; it keeps its state");
    }

    /// <summary>The maps' working parts: their pictures, the key doors' saved entries and the pad destinations.</summary>
    private static void WireWorldGates(Scene scene, GameParts parts, BuiltPieces built)
    {
        // Replaces GateArt's default lookup, which finds nothing; parts that ask for a picture
        // before this get null.
        GateArt.find = name => built.art.Find(GateArt.Sheet, name);
        // The lists are static and outlive a scene, so the check keeps a second wiring from
        // registering the same kind twice.
        if (!GameWindow.LoadableWriters.Contains(KeyDoorKind)) GameWindow.LoadableWriters.Add(KeyDoorKind);
        if (!GameWindow.LoadableReaders.Contains(KeyDoorKind)) GameWindow.LoadableReaders.Add(KeyDoorKind);
        MapMenu.destinations = LoadTeleporters(built.contentRoot);
        // The pad picture is demanded only when the art is an AtlasArt; other art sources pass
        // without it.
        GameWiring.Require("GateArt.find", () => GateArt.find("pad_0") != null || built.art is not AtlasArt);
        GameWiring.Require("MapMenu.destinations", () => MapMenu.destinations.Count > 0);
    }

    /// <summary>
    /// Property names must match the JSON keys exactly, because unknown keys are rejected and each
    /// constructor parameter is required.
    /// </summary>
    private sealed record TeleporterEntry(int townID, int[] map, string nameKey);
    private sealed record TeleportersFileShape(List<TeleporterEntry> destinations);

    private static readonly JsonSerializerOptions StrictGates = new()
    {
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
        TypeInfoResolver = GatesJson.Default,
    };

    [System.Text.Json.Serialization.JsonSerializable(typeof(TeleportersFileShape))]
    private sealed partial class GatesJson : System.Text.Json.Serialization.JsonSerializerContext;

    /// <summary>The pad destinations of the map tab (content/data/teleporters.json); a faulty file stops the start.</summary>
    public static List<TeleUIButton> LoadTeleporters(string contentRoot)
    {
        var path = Path.Combine(contentRoot, "data", TeleportersFile);
        TeleportersFileShape? file;
        try { file = JsonSerializer.Deserialize<TeleportersFileShape>(File.ReadAllText(path), StrictGates); }
        catch (JsonException e) { throw new ContentException(path, ContentException.Describe(e), e); }
        catch (IOException e) { throw new ContentException(path, e.Message, e); }
        // A file holding just null deserializes to null, so it is refused together with an empty
        // list.
        if (file == null || file.destinations.Count == 0) throw new ContentException(path, "holds no destinations");
        var list = new List<TeleUIButton>();
        foreach (var d in file.destinations)
        {
            // The pair becomes a vector: [2, 5] gives x = 2 for the sector and y = 5 for the map.
            if (d.map.Length != 2) throw new ContentException(path, $"destination {d.townID}: map must be [sector, map]");
            if (d.nameKey.Length == 0) throw new ContentException(path, $"destination {d.townID}: nameKey is empty");
            list.Add(new TeleUIButton { townID = d.townID, townMapID = new Vector2Int(d.map[0], d.map[1]), nameKey = d.nameKey });
        }
        return list;
    }
}
