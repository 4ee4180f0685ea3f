/*
 * Builds Cutscene objects from JSON by reflection and checks each reference against the game while
 * reading. ForGame supplies the lookups, then LoadFolder passes each text to LoadFile and checks
 * cutscene addresses at the end. LoadFile sets the per-file state (file, where, origin, names,
 * failed) that the reading and reporting methods share, so a reader handles one file at a time.
 * Faults are collected and thrown together by LoadFolder. CutsceneFiles does the disk reading,
 * either ahead of time or when the reader asks for it.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Engine;

namespace Game;

/// <summary>One cutscene as its file describes it, before it is placed under its map.</summary>
public sealed class CutsceneEntry
{
    /// <summary>
    /// Must equal the entry's place in the file, counted from 0; LoadFile fails the file otherwise.
    /// </summary>
    public int index;
    public string name = "";
    /// <summary>
    /// Filled by ReadCutscene right after the entry is created, so it is not null once that method
    /// returns.
    /// </summary>
    public Cutscene data = null!;
    /// <summary>Stepped-on area of the cutscene itself, in map tiles (bottom-left corner and size); none when not stepped on.</summary>
    public (Vector2 tile, Vector2 size)? area;
    /// <summary>A separate trigger area under the cutscene.</summary>
    public (Vector2 tile, Vector2 size)? trigger;
    public bool interact;
    /// <summary>
    /// The id of a townsperson, checked against npcIds, or null when talking does not start the
    /// scene.
    /// </summary>
    public string? npcOnTalk;
    /// <summary>
    /// "FirstMon", "None", or null when the file does not give one.
    /// </summary>
    public string? helper;
}

/// <summary>An object a cutscene file places on its map (a trainer standing by for a scene).</summary>
public sealed class CutsceneObjectEntry
{
    /// <summary>
    /// Added to the names of the map, so actions of the same file can refer to the object.
    /// </summary>
    public string name = "";
    /// <summary>
    /// "Trainer" is the one kind ReadObject accepts.
    /// </summary>
    public string kind = "";
    /// <summary>
    /// Kept as written, without the map's origin, unlike the positions listed in MapPositions.
    /// </summary>
    public Vector2 tile;
    public string sprite = "npc0";
    public FacingDirection facing = FacingDirection.Down;
    public string trainerName = "";
    public List<(int species, int level)> party = new();
}

/// <summary>The cutscenes of one map (or the shared list) read from one file.</summary>
public sealed class CutsceneFile
{
    public string file = "";
    /// <summary>
    /// Both stay -1 for a misc file, which belongs to no map.
    /// </summary>
    public int sector = -1, map = -1;
    public bool misc;
    public List<CutsceneEntry> cutscenes = new();
    public List<CutsceneObjectEntry> objects = new();
}

/// <summary>
/// Reads content/data/cutscenes/: one file per map listing its cutscenes by explicit index. Each
/// action names its class in "type" and sets its fields by name. A file with an unknown type or
/// field, an unresolved reference, a missing text or a one-answer talk is reported with its file
/// and index and left out; the other files load.
/// </summary>
public sealed class CutsceneContent
{
    public const string Folder = "data/cutscenes";

    public readonly List<CutsceneFile> files = new();
    /// <summary>
    /// A single entry here makes LoadFolder throw, whereas warnings are logged and the load goes
    /// on.
    /// </summary>
    public readonly List<string> problems = new();
    public readonly List<string> warnings = new();

    /// <summary>
    /// Keyed by exact class name, so a new concrete subclass of CSActions in this assembly can be
    /// used in files without being registered. Two such classes with the same name in different
    /// namespaces would make ToDictionary throw.
    /// </summary>
    private static readonly Dictionary<string, Type> ActionTypes = typeof(CSActions).Assembly.GetTypes()
        .Where(t => t.IsSubclassOf(typeof(CSActions)) && !t.IsAbstract).ToDictionary(t => t.Name, StringComparer.Ordinal);

    internal static int KnownActions => ActionTypes.Count;

    /// <summary>Fields whose positions are map tiles turned into world points by the map's origin.</summary>
    private static readonly HashSet<string> MapPositions = new(StringComparer.Ordinal)
        { "telePos", "pathFindingSpot", "posToMove", "spawnPos", "positionToSummon", "exactNPCLocation" };

    // What references are checked against.
    private readonly HashSet<string> npcIds;
    private readonly HashSet<string> textKeys;
    /// <summary>
    /// Null means that there is no such map, which fails the file.
    /// </summary>
    private readonly Func<int, int, Vector2?> mapOrigin;
    /// <summary>
    /// Null means that no object names are known, and LoadFile then starts from an empty set.
    /// </summary>
    private readonly Func<int, int, HashSet<string>?> mapObjects;
    private readonly Func<string, ItemBase?> items;
    private readonly Func<int, VorlingaBase?> species;
    private readonly Func<int, Prefab?> summons;

    // Per file while reading.
    private string file = "";
    /// <summary>
    /// The place within the file, put after its name in messages, such as " cutscene 2 action 0".
    /// </summary>
    private string where = "";
    /// <summary>
    /// World point of the current map's origin, added to the positions named in MapPositions; zero
    /// for a misc file.
    /// </summary>
    private Vector2 origin;
    private HashSet<string>? names;
    /// <summary>
    /// Set by the first fault and cleared when the next file starts. Reading goes on after a fault,
    /// so one run can report several.
    /// </summary>
    private bool failed;

    /// <summary>
    /// The lookups come in as functions and are asked while files are read, not here. A null answer
    /// means that the thing does not exist.
    /// </summary>
    public CutsceneContent(HashSet<string> npcIds, HashSet<string> textKeys, Func<int, int, Vector2?> mapOrigin,
        Func<int, int, HashSet<string>?> mapObjects, Func<string, ItemBase?> items, Func<int, VorlingaBase?> species, Func<int, Prefab?> summons)
    {
        this.npcIds = npcIds;
        this.textKeys = textKeys;
        this.mapOrigin = mapOrigin;
        this.mapObjects = mapObjects;
        this.items = items;
        this.species = species;
        this.summons = summons;
    }

    /// <summary>The game's checks: townsfolk of npcs.json, texts of the Cutscenes table, the maps of the world file.</summary>
    /// <remarks>
    /// What <paramref name="early"/> read beforehand (the files' texts, the table's keys, the object
    /// names of map files) is taken in place of reading it again; the checks all run here.
    /// </remarks>
    public static CutsceneContent ForGame(string contentRoot, Func<int, int, WorldMapEntry?> Entry, CutsceneFiles? early = null)
    {
        // Taken from the figures already in the scene, so the townsfolk must be placed before this
        // call. Without an npcManager the set stays empty and references to townsfolk are reported
        // as faults.
        var npcIds = new HashSet<string>(StringComparer.Ordinal);
        foreach (var group in GameController.Instance?.npcManager?.npcParent ?? [])
            foreach (var child in group.Children)
                if (child.GetComponent<NPCController>() is { id.Length: > 0 } npc) npcIds.Add(npc.id);
        var keys = early?.textKeys ?? CutsceneFiles.ReadTextKeys(contentRoot);
        var objectCache = new Dictionary<(int, int), HashSet<string>?>();
        var content = new CutsceneContent(npcIds, keys,
            (s, m) => Entry(s, m) is { } e ? e.origin : null,
            (s, m) =>
            {
                // Null answers are cached too, so a missing map file is looked for once. The
                // cached set is shared between calls, which is why LoadFile copies it before
                // adding names.
                if (objectCache.TryGetValue((s, m), out var known)) return known;
                HashSet<string>? found = null;
                if (Entry(s, m) is { } e)
                    found = early != null && early.mapObjects.TryGetValue(e.file, out var read) ? read : CutsceneFiles.ReadMapObjects(contentRoot, e.file);
                objectCache[(s, m)] = found;
                return found;
            },
            code => ItemDatabase.idb?.GetItemType(code),
            SaveLoad.GetSpecies,
            n => Helpers.staticHelper is { } h && n >= 0 && n < h.summons.Length ? h.summons[n] : null);
        // Kept for LoadFolder, which takes the file texts from it.
        content.early = early;
        return content;
    }

    private CutsceneFiles? early;

    /// <summary>Every file of the folder, in name order.</summary>
    public CutsceneContent LoadFolder(string contentRoot)
    {
        var dir = Path.Combine(contentRoot, Folder);
        var texts = early?.texts ?? CutsceneFiles.ReadTexts(contentRoot);
        // A missing folder means that there are no cutscenes and is not a fault.
        if (texts == null) return this;
        foreach (var (name, text) in texts) LoadFile(name, text);
        CheckAddresses();
        foreach (var w in warnings) Log.Warning("[Cutscenes] " + w);
        // A cutscene file the game cannot read stops the start, naming the file (and every fault found).
        if (problems.Count > 0)
            throw new ContentException(Path.Combine(dir, failedFiles.Count > 0 ? failedFiles[0] : ""), problems.ToList(),
                $"{problems.Count} cutscene fault(s)");
        return this;
    }

    /// <summary>Reads one file's text; a faulty file is reported and not kept.</summary>
    public CutsceneFile? LoadFile(string fileName, string text)
    {
        // These two start the per-file state afresh, so a fault in the file before does not fail
        // this one.
        file = fileName;
        failed = false;
        var result = new CutsceneFile { file = fileName };
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            where = "";
            result.misc = root.TryGetProperty("misc", out var misc) && misc.GetBoolean();
            if (!result.misc)
            {
                result.sector = root.GetProperty("sector").GetInt32();
                result.map = root.GetProperty("map").GetInt32();
                // Without a map there is neither an origin nor a set of names to check against, so
                // reading stops here and does not go on to the cutscenes.
                if (mapOrigin(result.sector, result.map) is not { } o)
                {
                    Fail($"there is no map ({result.sector}, {result.map})");
                    return null;
                }
                origin = o;
                // Copied because the file's own objects are added below and must not appear in the
                // shared set of the map.
                names = mapObjects(result.sector, result.map) is { } found ? new HashSet<string>(found, StringComparer.Ordinal) : new HashSet<string>(StringComparer.Ordinal);
            }
            else
            {
                origin = Vector2.Zero;
                names = new HashSet<string>(StringComparer.Ordinal);
            }
            // Read before the cutscenes, so that their names are known when actions refer to them.
            if (root.TryGetProperty("objects", out var objects))
                foreach (var o in objects.EnumerateArray())
                {
                    var entry = ReadObject(o);
                    result.objects.Add(entry);
                    names.Add(entry.name);
                }
            // Indices must run 0, 1, 2 and so on: a file with 0 and then 2 fails with index 2
            // where 1 comes next. The count goes on after a fault, so later entries are checked
            // too.
            var expected = 0;
            foreach (var c in root.GetProperty("cutscenes").EnumerateArray())
            {
                var entry = ReadCutscene(c);
                if (entry.index != expected) Fail($"index {entry.index} where {expected} comes next (indices are the save order)");
                expected++;
                result.cutscenes.Add(entry);
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            // Broken JSON, a missing key or a value of the wrong kind becomes a fault of this file
            // and does not end the whole load.
            Fail(e.Message);
        }
        // One fault drops all cutscenes of the file, even those read well. CheckAddresses searches
        // the kept files, so a reference into a dropped file is reported as well.
        if (failed) return null;
        files.Add(result);
        return result;
    }

    /// <summary>
    /// Files with a fault, each once and in the order found; LoadFolder names the first. Faults
    /// from CheckAddresses do not enter this list, so when they are the only ones, the path
    /// reported is the folder.
    /// </summary>
    private readonly List<string> failedFiles = new();

    /// <summary>
    /// Records the fault and returns, so callers carry on and must cope with the null or unchecked
    /// value they hold.
    /// </summary>
    private void Fail(string message)
    {
        failed = true;
        if (!failedFiles.Contains(file)) failedFiles.Add(file);
        problems.Add($"{file}{where}: {message}");
    }

    private void Warn(string message) => warnings.Add($"{file}{where}: {message}");

    private CutsceneObjectEntry ReadObject(JsonElement o)
    {
        var entry = new CutsceneObjectEntry
        {
            name = o.GetProperty("name").GetString() ?? "",
            kind = o.GetProperty("kind").GetString() ?? "",
            tile = ReadVector2(o.GetProperty("tile")),
        };
        if (o.TryGetProperty("sprite", out var sprite)) entry.sprite = sprite.GetString() ?? entry.sprite;
        // A facing that cannot be parsed leaves the default, Down, in place and is not reported.
        if (o.TryGetProperty("facing", out var f) && Enum.TryParse<FacingDirection>(f.GetString(), out var dir)) entry.facing = dir;
        if (o.TryGetProperty("trainerName", out var tn)) entry.trainerName = tn.GetString() ?? "";
        if (o.TryGetProperty("party", out var party))
            foreach (var m in party.EnumerateArray())
            {
                // Each member is a pair of species and level: [12, 5] is species 12 at level 5. A
                // pair with an unknown species is still added, as the fault drops the file anyway.
                var (s, l) = (m[0].GetInt32(), m[1].GetInt32());
                if (species(s) == null) Fail($"object {entry.name}: no species {s}");
                entry.party.Add((s, l));
            }
        if (entry.kind != "Trainer") Fail($"object {entry.name}: unknown kind \"{entry.kind}\"");
        return entry;
    }

    private CutsceneEntry ReadCutscene(JsonElement c)
    {
        // Read ahead of the other keys, whatever their order in the file, because the place named
        // in every later message is built from it.
        var entry = new CutsceneEntry { index = c.GetProperty("index").GetInt32() };
        where = $" cutscene {entry.index}";
        var cs = entry.data = new Cutscene();
        cs.origin = file + "#" + entry.index;
        foreach (var p in c.EnumerateObject())
        {
            // The names listed here belong to the entry or need their own reading. Any other name
            // must be a public field of Cutscene.
            switch (p.Name)
            {
                case "index": break;
                case "name": entry.name = p.Value.GetString() ?? ""; break;
                case "area": entry.area = ReadArea(p.Value); break;
                case "trigger": entry.trigger = ReadArea(p.Value); break;
                case "interact": entry.interact = p.Value.GetBoolean(); break;
                case "npcOnTalk":
                    entry.npcOnTalk = p.Value.GetString();
                    if (entry.npcOnTalk == null || !npcIds.Contains(entry.npcOnTalk)) Fail($"npcOnTalk: no townsperson \"{entry.npcOnTalk}\"");
                    break;
                case "helper":
                    entry.helper = p.Value.GetString();
                    if (entry.helper is not ("FirstMon" or "None")) Fail($"unknown helper \"{entry.helper}\"");
                    break;
                case "actions":
                    var n = 0;
                    foreach (var a in p.Value.EnumerateArray())
                    {
                        where = $" cutscene {entry.index} action {n}";
                        if (ReadAction(a) is { } action) cs.AddAction(action);
                        // Unreadable actions are counted too, so the number in a message is the
                        // place in the file's list.
                        n++;
                    }
                    where = $" cutscene {entry.index}";
                    break;
                default:
                    SetField(cs, p.Name, p.Value);
                    break;
            }
        }
        // Tested after the loop, since type and questToCheck may come in either order.
        // CheckCutSceneNewDay treats a missing quest the same way.
        if (cs.type == CutsceneType.Event && cs.questToCheck == null) Warn("a dated scene without questToCheck counts its quest as satisfied");
        return entry;
    }

    /// <summary>
    /// A missing size means one tile by one. No origin is added, so the area stays in map tiles.
    /// </summary>
    private (Vector2, Vector2) ReadArea(JsonElement e) =>
        (ReadVector2(e.GetProperty("tile")), e.TryGetProperty("size", out var s) ? ReadVector2(s) : Vector2.One);

    private CSActions? ReadAction(JsonElement a)
    {
        if (!a.TryGetProperty("type", out var typeProp) || typeProp.GetString() is not { } typeName || !ActionTypes.TryGetValue(typeName, out var type))
        {
            Fail($"unknown action type \"{(a.TryGetProperty("type", out var t) ? t.ToString() : "")}\"");
            return null;
        }
        // Created through its own constructor, so fields the file leaves out keep the defaults of
        // the class.
        var action = (CSActions)Activator.CreateInstance(type)!;
        foreach (var p in a.EnumerateObject())
            if (p.Name != "type") SetField(action, p.Name, p.Value);
        // Runs after all fields are set, because the rules for talks and cameras look at the whole
        // action.
        Check(action);
        return action;
    }

    private void Check(CSActions action)
    {
        switch (action)
        {
            case CS_Talk talk:
                if (talk.choices.Length == 1) Fail("a talk with one answer (answers are offered from two on)");
                foreach (var line in talk.dialog.lines) CheckKey(line);
                foreach (var c in talk.choices)
                {
                    CheckKey(c.choice);
                    foreach (var line in c.response.lines) CheckKey(line);
                }
                break;
            case CS_Camera cam:
                // Follows the camera through the steps as HandleCamera does: Move, Revert ends
                // false, and Revert, Move ends true. A Revert in a later action is not seen from
                // here, so this is a warning and not a fault.
                var away = false;
                foreach (var step in cam.camActions)
                {
                    if (step.camType is CamActionType.Move or CamActionType.Follow) away = true;
                    if (step.camType == CamActionType.Revert) away = false;
                }
                if (away) Warn("the camera is moved and not reverted: the scene stays in the cutscene state until something hands control back");
                break;
        }
    }

    private void CheckKey(string key)
    {
        if (!textKeys.Contains(key)) Fail($"no Cutscenes text \"{key}\"");
    }

    /// <summary>
    /// Matches the public field by exact name, including case, so a misspelt key is reported and
    /// not passed over. It serves cutscenes, actions and, called back from Convert, the objects
    /// nested in them.
    /// </summary>
    private void SetField(object target, string name, JsonElement value)
    {
        var field = target.GetType().GetField(name, BindingFlags.Public | BindingFlags.Instance);
        if (field == null || field.IsInitOnly)
        {
            Fail($"unknown field \"{name}\" of {target.GetType().Name}");
            return;
        }
        try
        {
            var converted = Convert(value, field.FieldType, name);
            // Once the file has failed, a null result may stand for a value that could not be
            // read, so it is not written and the field keeps its default.
            if (!failed || converted != null) field.SetValue(target, converted);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or IndexOutOfRangeException or KeyNotFoundException)
        {
            // A vector written as [3] ends here, because its second element is out of range. The
            // remaining fields are still read.
            Fail($"field \"{name}\": {e.Message}");
        }
    }

    /// <summary>
    /// The field's type decides how the JSON is read, and elements of arrays and lists come back
    /// through here. The order of the tests matters: List of Vector2 must precede the general list,
    /// and the named classes must precede the nested object near the end. The name is passed down
    /// unchanged, so elements are judged by the field that holds them. After a reported fault the
    /// result is null.
    /// </summary>
    private object? Convert(JsonElement v, Type type, string name)
    {
        var inner = Nullable.GetUnderlyingType(type);
        if (inner != null) return v.ValueKind == JsonValueKind.Null ? null : Convert(v, inner, name);
        if (type == typeof(bool)) return v.GetBoolean();
        if (type == typeof(int)) return v.GetInt32();
        if (type == typeof(float)) return v.GetSingle();
        if (type == typeof(string)) return v.GetString();
        if (type.IsEnum)
        {
            // A number is taken as it is, without asking whether the enum defines it, whereas a
            // name must match in case.
            if (v.ValueKind == JsonValueKind.Number) return Enum.ToObject(type, v.GetInt32());
            if (Enum.TryParse(type, v.GetString(), false, out var e)) return e;
            Fail($"field \"{name}\": \"{v.GetString()}\" is no {type.Name}");
            return null;
        }
        if (type == typeof(Vector2))
        {
            var p = ReadVector2(v);
            // With the map's origin at (100, 50), a telePos of [3, 4] becomes (103, 54), while a
            // field not listed stays (3, 4).
            return MapPositions.Contains(name) ? p + origin : p;
        }
        if (type == typeof(Vector3))
        {
            // The third number is optional and becomes 0. The origin shifts X and Y and leaves Z
            // alone.
            var p = new Vector3(v[0].GetSingle(), v[1].GetSingle(), v.GetArrayLength() > 2 ? v[2].GetSingle() : 0);
            return MapPositions.Contains(name) ? p + new Vector3(origin, 0) : p;
        }
        if (type == typeof(Vector2Int)) return new Vector2Int(v[0].GetInt32(), v[1].GetInt32());
        // The fourth number is optional; without it alpha is 1.
        if (type == typeof(Color)) return new Color(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle(), v.GetArrayLength() > 3 ? v[3].GetSingle() : 1);
        if (type == typeof(Dialog))
        {
            var lines = new List<string>();
            // A plain string is a dialog of one line, and an array gives one line per element. For
            // talks these strings are keys that Check looks up in the text table.
            if (v.ValueKind == JsonValueKind.String) lines.Add(v.GetString()!);
            else foreach (var l in v.EnumerateArray()) lines.Add(l.GetString() ?? "");
            return new Dialog(lines);
        }
        if (type == typeof(ObjRef)) return ReadObjRef(v.GetString() ?? "", name);
        if (type == typeof(QuestRef))
        {
            var q = QuestRef.Parse(v.GetString() ?? "");
            if (q == null) Fail($"field \"{name}\": \"{v.GetString()}\" is no quest (m2, s39)");
            return q;
        }
        if (type == typeof(CutsceneRef))
        {
            // Only the form is checked here; whether the cutscene exists is tested when all files
            // are read. The place is stored as finished text because file and where will have
            // moved on by then.
            var c = CutsceneRef.Parse(v.GetString() ?? "");
            if (c == null) Fail($"field \"{name}\": \"{v.GetString()}\" is no cutscene address (sector,map,index)");
            else pendingAddresses.Add((c, file + where));
            return c;
        }
        if (type == typeof(ItemBase))
        {
            var item = items(v.GetString() ?? "");
            if (item == null) Fail($"field \"{name}\": no item \"{v.GetString()}\"");
            return item;
        }
        if (type == typeof(VorlingaBase))
        {
            var s = species(v.GetInt32());
            if (s == null) Fail($"field \"{name}\": no species {v.GetInt32()}");
            return s;
        }
        if (type == typeof(Vorlinga))
        {
            // Written as a pair: [4, 10] creates a monster of species 4 at level 10.
            var s = species(v[0].GetInt32());
            if (s == null)
            {
                Fail($"field \"{name}\": no species {v[0].GetInt32()}");
                return null;
            }
            return new Vorlinga(s, v[1].GetInt32(), true);
        }
        if (type == typeof(Prefab))
        {
            var text = v.GetString() ?? "";
            // The number starts after the seven characters of the prefix, so "summon:3" asks for
            // summons(3). A number with no template falls through to the fault below.
            if (text.StartsWith("summon:", StringComparison.Ordinal) && int.TryParse(text.AsSpan(7), out var n) && summons(n) is { } prefab) return prefab;
            // Resolves only if MoveAnimation.SkillPrefab is set before the files are read.
            if (text == "skill" && MoveAnimation.SkillPrefab is { } skill) return skill;
            Fail($"field \"{name}\": no object template \"{text}\"");
            return null;
        }
        if (type == typeof(List<Vector2>))
        {
            // Points in a list are taken as written, without the map's origin, whatever the field
            // is called.
            var list = new List<Vector2>();
            foreach (var e in v.EnumerateArray()) list.Add(ReadVector2(e));
            return list;
        }
        if (type.IsArray)
        {
            var elem = type.GetElementType()!;
            var arr = Array.CreateInstance(elem, v.GetArrayLength());
            var i = 0;
            foreach (var e in v.EnumerateArray()) arr.SetValue(Convert(e, elem, name), i++);
            return arr;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elem = type.GetGenericArguments()[0];
            var list = (System.Collections.IList)Activator.CreateInstance(type)!;
            foreach (var e in v.EnumerateArray()) list.Add(Convert(e, elem, name));
            return list;
        }
        // Any other class with a parameterless constructor is read as a nested object through
        // SetField, so unknown keys inside it are faults too and missing ones keep their defaults.
        if (type.IsClass && type.GetConstructor(Type.EmptyTypes) != null && v.ValueKind == JsonValueKind.Object)
        {
            var obj = Activator.CreateInstance(type)!;
            foreach (var p in v.EnumerateObject()) SetField(obj, p.Name, p.Value);
            return obj;
        }
        Fail($"field \"{name}\": cannot read a {type.Name}");
        return null;
    }

    /// <summary>
    /// Accepts the two fixed words, then ids of townsfolk, then object names of the map, including
    /// those the file places. A misc file has no map, so there only its own objects count among the
    /// names.
    /// </summary>
    private ObjRef? ReadObjRef(string text, string field)
    {
        if (text is "player" or "follower" || npcIds.Contains(text) || names?.Contains(text) == true) return new ObjRef(text);
        Fail($"field \"{field}\": \"{text}\" names no townsperson or object of the map");
        return null;
    }

    private static Vector2 ReadVector2(JsonElement v) => new(v[0].GetSingle(), v[1].GetSingle());

    /// <summary>
    /// Gathered over all files, including those dropped for a fault, each with the place to name in
    /// the message.
    /// </summary>
    private readonly List<(CutsceneRef address, string at)> pendingAddresses = new();

    // Addresses are checked once every file is read: a scene may name one of a later file.
    private void CheckAddresses()
    {
        foreach (var (a, at) in pendingAddresses)
        {
            var f = files.FirstOrDefault(x => !x.misc && x.sector == a.sector && x.map == a.map);
            // The indices of a kept file have no gaps, so comparing with the count is enough: with
            // three cutscenes, 2 passes and 3 is reported. Misc files are left out of the search
            // and cannot be addressed.
            if (f == null || a.index < 0 || a.index >= f.cutscenes.Count) problems.Add($"{at}: no cutscene ({a})");
        }
    }
}

/// <summary>
/// What the cutscene reader takes from disk, read before the checks that need the built scene:
/// every file's text in name order, the Cutscenes table's keys (English) and the object names
/// of the maps the files name. <see cref="Read"/> runs off the main thread while the window
/// opens; a reading that fails gives nothing, and the reader then reads for itself, so a fault
/// is reported as it always was.
/// </summary>
public sealed class CutsceneFiles
{
    /// <summary>The folder's files as (file name, text), in name order; null when there is no folder.</summary>
    public readonly List<(string name, string text)>? texts;
    public readonly HashSet<string> textKeys;
    /// <summary>Object names by map file (relative to the content folder); null for a file not there.</summary>
    public readonly Dictionary<string, HashSet<string>?> mapObjects = new(StringComparer.Ordinal);

    private CutsceneFiles(List<(string, string)>? texts, HashSet<string> textKeys)
    {
        this.texts = texts;
        this.textKeys = textKeys;
    }

    /// <summary>Reads ahead for <paramref name="world"/>'s maps; null when anything could not be read.</summary>
    public static CutsceneFiles? Read(string contentRoot, WorldTable world)
    {
        try
        {
            // The action classes are looked up once, by name, for every reader after.
            _ = CutsceneContent.KnownActions;
            // Neither a missing folder nor a missing text table throws: the first gives null
            // texts, the second an empty set of keys.
            var read = new CutsceneFiles(ReadTexts(contentRoot), ReadTextKeys(contentRoot));
            foreach (var (_, text) in read.texts ?? [])
            {
                using var doc = JsonDocument.Parse(text);
                var root = doc.RootElement;
                // A file without a sector or map, such as the misc list, has no map objects to
                // read ahead.
                if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("sector", out var sp) || !root.TryGetProperty("map", out var mp)
                    || !sp.TryGetInt32(out var s) || !mp.TryGetInt32(out var m)) continue;
                // Numbers outside the world table are passed over here and left for LoadFile to
                // report with the file's name.
                if (s < 0 || s >= world.sectors.Count || m < 0 || m >= world.sectors[s].maps.Count) continue;
                var file = world.sectors[s].maps[m].file;
                // A map named by several files is read once. Null is stored for a missing map
                // file, and ForGame takes that as an answer without looking again.
                if (!read.mapObjects.ContainsKey(file)) read.mapObjects[file] = ReadMapObjects(contentRoot, file);
            }
            return read;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return null;
        }
    }

    internal static List<(string, string)>? ReadTexts(string contentRoot)
    {
        var dir = Path.Combine(contentRoot, CutsceneContent.Folder);
        if (!Directory.Exists(dir)) return null;
        var texts = new List<(string, string)>();
        // Ordinal sorting gives the same order on every system, whatever order the directory
        // lists. The order of the messages and the file named first in a failure depend on it.
        foreach (var path in Directory.GetFiles(dir, "*.json").OrderBy(p => p, StringComparer.Ordinal))
            texts.Add((Path.GetFileName(path), File.ReadAllText(path)));
        return texts;
    }

    internal static HashSet<string> ReadTextKeys(string contentRoot)
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        var csv = Path.Combine(contentRoot, "locale", "en", "Cutscenes.csv");
        // The first row is the heading and is skipped, and the first column holds the key. Without
        // the table the set is empty, so every line of a talk is reported as a missing text.
        if (File.Exists(csv))
            foreach (var row in Csv.Parse(File.ReadAllText(csv), csv).Skip(1))
                if (row.Length > 0) keys.Add(row[0]);
        return keys;
    }

    internal static HashSet<string>? ReadMapObjects(string contentRoot, string file)
    {
        var path = Path.Combine(contentRoot, file);
        if (!File.Exists(path)) return null;
        var found = new HashSet<string>(StringComparer.Ordinal);
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        // Names from all layers go into one set, so equal names merge and unnamed objects are
        // passed over. A map without "layers" throws: Read then gives up its early reading, while
        // within LoadFile it becomes a fault of the cutscene file being read.
        foreach (var layer in doc.RootElement.GetProperty("layers").EnumerateArray())
            if (layer.TryGetProperty("objects", out var objs))
                foreach (var o in objs.EnumerateArray())
                    if (o.TryGetProperty("name", out var n) && n.GetString() is { Length: > 0 } name) found.Add(name);
        return found;
    }
}
