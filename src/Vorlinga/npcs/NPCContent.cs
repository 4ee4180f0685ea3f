/*
 * Turns the NPC list and its schedule files into checked definitions. Load sets the text source
 * for the current thread and calls Read, which takes each NPC through ReadNpc and, where one is
 * named, its file through ReadSchedule, ReadPlan and ReadEntry. The small JSON helpers at the end
 * throw FormatException, and the callers above add the NPC or the file to the message. Tiles
 * become world positions and quest references become quest objects on the way, so the world table
 * and both quest lists must be filled before Load is called.
 */
using System.Numerics;
using System.Text.Json;
using Engine;

namespace Game;

/// <summary>
/// Reads content/data/npcs.json and the schedule files it names, checked against the world
/// (maps and tiles), the quest lists (by index), the cutscene addresses, the text tables and
/// the sprite sheets, and builds the registry's groups in file order. A fault in npcs.json is
/// a <see cref="ContentException"/>; so is a bad schedule file, after every schedule was read, naming
/// each faulty file with its NPC.
/// </summary>
public sealed class NPCContent
{
    /// <summary>
    /// The name hides System.IO.File inside this class, which is why file calls are written out in
    /// full.
    /// </summary>
    public const string File = "data/npcs.json";

    /// <summary>
    /// In file order. Callers get the list only when every schedule has loaded too, since Read
    /// throws otherwise.
    /// </summary>
    public readonly List<NPCDefinition> npcs = new();

    /// <summary>Faults of schedule files, each naming the file and the NPC.</summary>
    public readonly List<string> problems = new();

    private readonly string contentRoot;
    public readonly WorldTable world;
    /// <summary>
    /// References such as "side:2" are positions in these lists, so reordering a list points
    /// existing references at other quests.
    /// </summary>
    private readonly List<QuestBase> main;
    private readonly List<QuestBase> side;

    private NPCContent(string contentRoot, WorldTable world, List<QuestBase> main, List<QuestBase> side)
    {
        this.contentRoot = contentRoot;
        this.world = world;
        this.main = main;
        this.side = side;
    }

    /// <param name="texts">The texts the lines are checked against (the game's own unless given).</param>
    public static NPCContent Load(string contentRoot, WorldTable world, List<QuestBase> main, List<QuestBase> side, ILocaleTextSource? texts = null)
    {
        // The earlier source is put back in the finally, so a load nested in another, or one that
        // throws, leaves the thread's source as it was.
        var before = checking;
        checking = texts ?? Helpers.TextSource;
        try { return Read(contentRoot, world, main, side); }
        finally { checking = before; }
    }

    // The texts of the reading under way on this thread.
    [ThreadStatic] private static ILocaleTextSource? checking;

    /// <summary>
    /// Faults in the list itself stop at the first one; faults in schedule files are collected and
    /// thrown together at the end.
    /// </summary>
    private static NPCContent Read(string contentRoot, WorldTable world, List<QuestBase> main, List<QuestBase> side)
    {
        var c = new NPCContent(contentRoot, world, main, side);
        var path = Path.Combine(contentRoot, File);
        if (!System.IO.File.Exists(path)) throw new ContentException(path, "the NPC list is missing");
        JsonDocument doc;
        try { doc = JsonDocument.Parse(System.IO.File.ReadAllText(path)); }
        catch (JsonException e) { throw new ContentException(path, "not JSON: " + e.Message, e); }
        // The elements are views into the document, so all reading happens before it is disposed;
        // the definitions keep only their own strings and values.
        using (doc)
        {
            // The kind is tested first because TryGetProperty throws on an element that is not an
            // object.
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("npcs", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new ContentException(path, "wants an object with an array \"npcs\"");
            // Ids compare by exact characters, so "Ann" and "ann" count as two NPCs.
            var ids = new HashSet<string>(StringComparer.Ordinal);
            foreach (var e in list.EnumerateArray())
            {
                NPCDefinition def;
                try { def = c.ReadNpc(e); }
                catch (FormatException fe) { throw new ContentException(path, fe.Message); }
                if (!ids.Add(def.id)) throw new ContentException(path, $"NPC \"{def.id}\" is listed twice");
                if (def.scheduleFile.Length > 0)
                {
                    var file = Path.Combine(contentRoot, "data", def.scheduleFile);
                    // On a failure the schedule stays null and the NPC is still added, so the loop
                    // goes on to find the remaining faulty files. InvalidOperationException is in
                    // the list because JsonElement throws it when a value has the wrong kind.
                    try { def.schedule = c.ReadSchedule(file); }
                    catch (Exception ex) when (ex is FormatException or JsonException or IOException or KeyNotFoundException or InvalidOperationException)
                    {
                        // The text has to start with the file path followed by ": the schedule",
                        // because the final throw cuts the path out at that marker.
                        var text = $"{file}: the schedule of NPC \"{def.id}\" does not load: {ex.Message}";
                        c.problems.Add(text);
                        Log.Error("[NPCs] " + text);
                    }
                }
                c.npcs.Add(def);
            }
        }
        // Every faulty schedule is named in one pass, then the start stops at the first file.
        if (c.problems.Count > 0)
            throw new ContentException(c.problems[0][..c.problems[0].IndexOf(": the schedule", StringComparison.Ordinal)], c.problems.ToList(),
                $"{c.problems.Count} schedule file(s) do not load");
        return c;
    }

    // ---- reading ------------------------------------------------------------------------------

    private NPCDefinition ReadNpc(JsonElement e)
    {
        // Read before the try block, because Where needs the id to name the NPC in every later
        // fault.
        var id = Str(e, "id");
        if (id.Length == 0) throw new FormatException("an NPC has no \"id\"");
        string Where(string what) => $"NPC \"{id}\": {what}";
        var def = new NPCDefinition { id = id };
        try
        {
            def.name = Str(e, "name");
            def.sprite = Str(e, "sprite");
            def.important = Bool(e, "important", false);
            def.male = Bool(e, "male", true);
            def.map = Address(e, "map");
            // Needs def.map from the line above: the tile is checked against that map's size and
            // moved by its origin.
            def.position = Tile(def.map, Vec(e, "tile"));
            def.facing = Facing(e, "facing", FacingDirection.Down);
            def.dialog = Keys(e, "dialog", LangType.OtherDialog);
            def.randomDialogs = Bool(e, "randomDialogs", false);
            def.pattern = Vecs(e, "pattern");
            def.lookDirections = Facings(e, "lookDirections");
            // Vec throws on a missing property, so the default pair needs this test first.
            def.timeBetweenPattern = e.TryGetProperty("timeBetweenPattern", out _) ? Vec(e, "timeBetweenPattern") : new Vector2(2, 4);
            def.route = StopMovesOf(e, "route");
            def.visitor = Bool(e, "visitor", false);
            def.scheduleFile = Str(e, "schedule");
            def.seed = Int(e, "seed", -1);
            // An NPC may go without a name. A given one is a text key, looked up in the NPCs table
            // for important characters and in OtherDialog for the rest.
            if (def.name.Length > 0) CheckText(def.name, def.important ? LangType.NPCs : LangType.OtherDialog);
            // The sprite is required: an empty text has no slash and is refused by SplitSprite.
            CheckSprite(def.sprite);
            if (e.TryGetProperty("guard", out var g)) def.guard = ReadGuard(g);
        }
        catch (FormatException fe) { throw new FormatException(Where(fe.Message)); }
        return def;
    }

    /// <summary>
    /// The send-back map and tile are required, while the range, the quest and the three places
    /// have fallbacks.
    /// </summary>
    private GuardDefinition ReadGuard(JsonElement g)
    {
        var guard = new GuardDefinition
        {
            sendBack = Tile(Address(g, "sendBackMap"), Vec(g, "sendBackTile")),
            range = Int(g, "range", 3),
            quest = Quest(Str(g, "quest")),
        };
        (Vector2, bool) Place(string name)
        {
            // A place left out altogether is enabled at (0, 0). One given without a tile also gets
            // (0, 0) but can still set "enabled"; one with a tile needs a map as well.
            if (!g.TryGetProperty(name, out var p)) return (Vector2.Zero, true);
            var at = p.TryGetProperty("tile", out _) ? new Vector2(Tile(Address(p, "map"), Vec(p, "tile")).X, Tile(Address(p, "map"), Vec(p, "tile")).Y) : Vector2.Zero;
            return (at, Bool(p, "enabled", true));
        }
        guard.before = Place("before");
        guard.during = Place("during");
        guard.after = Place("after");
        return guard;
    }

    /// <summary>
    /// Lets its exceptions through; Read turns them into a problem naming the file and the NPC.
    /// Called outside Load, the text checks fall back to Helpers.TextSource.
    /// </summary>
    public ScheduleDefinition ReadSchedule(string file)
    {
        using var doc = JsonDocument.Parse(System.IO.File.ReadAllText(file));
        var r = doc.RootElement;
        if (r.ValueKind != JsonValueKind.Object) throw new FormatException("a schedule is a JSON object");
        var s = new ScheduleDefinition
        {
            birthday = Vec(r, "birthday"),
            firstTimeDialog = Keys(r, "firstTimeDialog", LangType.NPCs),
        };
        // Both numbers count from zero, so (3, 34) is the last day of the last season. The
        // birthday is required, since Vec throws without it.
        if (s.birthday.X is < 0 or > 3 || s.birthday.Y is < 0 or > 34) throw new FormatException("the birthday is (season 0..3, day 0..34)");
        if (r.TryGetProperty("friendLines", out var fl))
        {
            if (fl.ValueKind != JsonValueKind.Object) throw new FormatException("\"friendLines\" is an object of friendship bands");
            foreach (var band in fl.EnumerateObject())
            {
                // TryParse also accepts numbers, so "2" could parse to a defined band; comparing
                // with the band's own name lets only the exact spelling through.
                if (!System.Enum.TryParse<FriendLevel>(band.Name, false, out var level) || !System.Enum.IsDefined(level) || band.Name != level.ToString())
                    throw new FormatException($"\"friendLines\" names \"{band.Name}\", not a friendship band ({string.Join(", ", System.Enum.GetNames<FriendLevel>())})");
                // The band's numeric value is the index into friendLines; bands the file leaves
                // out keep their initial entry.
                s.friendLines[(int)level] = Keys(fl, band.Name, LangType.NPCs);
            }
        }
        // Checked up front, so a schedule that loads has at least one plan.
        if (!r.TryGetProperty("plans", out var plans) || plans.ValueKind != JsonValueKind.Array || plans.GetArrayLength() == 0)
            throw new FormatException("a schedule has an array \"plans\" with at least one plan");
        var list = new List<MainSchedule>();
        foreach (var p in plans.EnumerateArray()) list.Add(ReadPlan(p));
        s.plans = list.ToArray();
        return s;
    }

    /// <summary>
    /// The variation decides which other fields must be given: Quest needs a quest and DayNum needs
    /// a game day. The fallbacks for season and weekday apply whatever the variation is.
    /// </summary>
    private MainSchedule ReadPlan(JsonElement p)
    {
        var plan = new MainSchedule
        {
            schedName = Str(p, "name", "Schedule"),
            variation = Enum<SchedVariation>(p, "variation", SchedVariation.Normal),
            season = Enum<Seasons>(p, "season", Seasons.Spring),
            dayOfWeek = Enum<DaysOfWeek>(p, "dayOfWeek", DaysOfWeek.Mon),
            scheduleBeforeQuestComplete = Quest(Str(p, "quest")),
            gameDay = Int(p, "gameDay", 0),
        };
        if (plan.variation == SchedVariation.Quest && plan.scheduleBeforeQuestComplete == null) throw new FormatException($"plan \"{plan.schedName}\" waits on a quest and names none");
        // The fallback of 0 lies outside the range, so a DayNum plan that leaves out "gameDay"
        // fails here too.
        if (plan.variation == SchedVariation.DayNum && plan.gameDay is < 1 or > GameController.DaysPerYear) throw new FormatException($"plan \"{plan.schedName}\" needs a \"gameDay\" 1..140");
        var entries = new List<Schedule>();
        // Missing or non-array entries leave the list empty, which the count check below reports.
        if (p.TryGetProperty("entries", out var es) && es.ValueKind == JsonValueKind.Array)
            foreach (var e in es.EnumerateArray()) entries.Add(ReadEntry(e, plan.schedName));
        if (entries.Count == 0) throw new FormatException($"plan \"{plan.schedName}\" has no entries");
        plan.schedules = entries.ToArray();
        return plan;
    }

    private Schedule ReadEntry(JsonElement e, string planName)
    {
        var time = Vec(e, "time");
        var name = Str(e, "name", "Schedule");
        // The pair is (hour, minute). (6, 35) passes; (6, 32) is off the 5-minute steps, (6.5, 0)
        // is not a whole hour and (24, 0) is past the last hour.
        if (time.X is < 0 or > 23 || time.Y is < 0 or > 59 || time.Y % GameController.MinuteStep != 0 || time.X != MathF.Floor(time.X))
            throw new FormatException($"entry \"{name}\" of plan \"{planName}\" starts at {time.X}:{time.Y}, not a whole hour and a minute on the clock's 5-minute steps");
        // The start position is required and becomes a world position. Lines here come from the
        // NPCs table, unlike the NPC's own "dialog", which ReadNpc checks against OtherDialog.
        var entry = new Schedule
        {
            scheduleName = name,
            timeToStart = time,
            activeAfter = Bool(e, "activeAfter", true),
            startPos = Tile(Address(e, "map"), Vec(e, "tile")),
            dirOnStop = Facing(e, "dir", FacingDirection.Down),
            movesOnStop = Vecs(e, "movesOnStop"),
            stopMoves = StopMovesOf(e, "stopMoves"),
            specialAnim = Bool(e, "specialAnim", false),
            randomDialog = Bool(e, "randomDialog", false),
            dialog = new Dialog(Keys(e, "dialog", LangType.NPCs)),
            quest = Quest(Str(e, "quest")),
            questCompleteSameScheduleTime = Bool(e, "questCompleteSameScheduleTime", false),
            stairEndOffSet = e.TryGetProperty("stairEndOffSet", out _) ? Vec(e, "stairEndOffSet") : Vector2.Zero,
        };
        // Stays at the entry's initial value unless given. When given, its dialog, quest and
        // cutscene may each be left out.
        if (e.TryGetProperty("altDialog", out var alt))
            entry.altDialog = new AltDialog
            {
                altDialog = new Dialog(Keys(alt, "dialog", LangType.NPCs)),
                quest = Quest(Str(alt, "quest")),
                cutscene = CutsceneAt(alt),
            };
        if (e.TryGetProperty("legs", out var legs) && legs.ValueKind == JsonValueKind.Array)
            foreach (var l in legs.EnumerateArray())
            {
                // The moves are kept as the pairs in the file, in order; only the teleport goes
                // through Tile and is checked against a map.
                var leg = new MoveActionPattern { moveName = Str(l, "name", "Move"), movePatternToPOS = Vecs(l, "moves") };
                if (l.TryGetProperty("teleport", out var t)) leg.teleportSpot = Tile(Address(t, "map"), Vec(t, "tile"));
                entry.moveToActions.Add(leg);
            }
        return entry;
    }

    // ---- checks against the rest of the content ----------------------------------------

    /// <summary>The centre of a map's tile in the world.</summary>
    private Vector2 Tile((int sector, int map) address, Vector2 tile)
    {
        // Valid tiles run from 0 up to but not including the size. On a map with origin (100, 40),
        // tile (3, 2) gives (103.5, 42.5); the added half reaches the tile's centre.
        var entry = MapOf(address);
        if (tile.X < 0 || tile.Y < 0 || tile.X >= entry.size.X || tile.Y >= entry.size.Y)
            throw new FormatException($"tile ({tile.X}, {tile.Y}) lies outside map {address.sector},{address.map}");
        return new Vector2(entry.origin.X + tile.X + 0.5f, entry.origin.Y + tile.Y + 0.5f);
    }

    private WorldMapEntry MapOf((int sector, int map) a)
    {
        // The order of the tests matters: the sector is proved valid before its map list is read.
        if (a.sector < 0 || a.sector >= world.sectors.Count || a.map < 0 || a.map >= world.sectors[a.sector].maps.Count)
            throw new FormatException($"map {a.sector},{a.map} is not in the world file");
        return world.sectors[a.sector].maps[a.map];
    }

    /// <summary>"main:N" or "side:N"; "" for none.</summary>
    private QuestBase? Quest(string reference)
    {
        // An empty reference means no quest, which is how fields left out arrive here from Str.
        if (reference.Length == 0) return null;
        // "main:0" splits into "main" and "0" and gives the first main quest. A reference with no
        // colon or with two fails the length test.
        var parts = reference.Split(':');
        if (parts.Length != 2 || !int.TryParse(parts[1], out var n)) throw new FormatException($"quest \"{reference}\" is not main:N or side:N");
        var list = parts[0] switch { "main" => main, "side" => side, _ => throw new FormatException($"quest \"{reference}\" names no quest list") };
        if (n < 0 || n >= list.Count) throw new FormatException($"quest \"{reference}\" is past the end of its list ({list.Count})");
        return list[n];
    }

    /// <summary>A cutscene by its address (sector, map, child); its object exists once the map is read, so here the map is checked.</summary>
    private Cutscene? CutsceneAt(JsonElement alt)
    {
        if (!alt.TryGetProperty("cutscene", out var c)) return null;
        var v = Ints(c, 3, "cutscene");
        // Three zeros mean no cutscene, the same as leaving the property out.
        if (v[0] == 0 && v[1] == 0 && v[2] == 0) return null;
        // Called for its check alone: it throws when the address is not in the world.
        MapOf((v[0], v[1]));
        if (v[2] < 0) throw new FormatException("a cutscene index is 0 or more");
        return null;
    }

    /// <summary>
    /// A key whose text is empty counts as missing. The thread's source is used during a Load, the
    /// game's own otherwise.
    /// </summary>
    private static void CheckText(string key, LangType table)
    {
        if ((checking ?? Helpers.TextSource).GetText(Helpers.langUINames[(int)table], key) is not { Length: > 0 })
            throw new FormatException($"text \"{key}\" is not in the {Helpers.langUINames[(int)table]} table");
    }

    /// <summary>
    /// Sheets looked up so far, null for a missing one, so NPCs sharing a sheet cause one lookup
    /// per load.
    /// </summary>
    private readonly Dictionary<string, SpriteAtlas?> sheets = new(StringComparer.Ordinal);

    /// <summary>"sheet/look": a look of a character sheet under sprites/.</summary>
    private void CheckSprite(string sprite)
    {
        var (sheet, look) = SplitSprite(sprite);
        if (!sheets.TryGetValue(sheet, out var atlas)) sheets[sheet] = atlas = CharacterSprites.Atlas(contentRoot, sheet);
        if (atlas == null) throw new FormatException($"sprite sheet \"{sheet}\" is missing");
        // A look counts as present when its first idle frame facing down is there: "town/anna"
        // needs "anna_down_idle_0" in sheet "town". Other frames are not checked.
        if (atlas.Find(look + "_down_idle_0") == null) throw new FormatException($"sprite sheet \"{sheet}\" has no look \"{look}\"");
    }

    /// <summary>
    /// Splits at the first slash, so "a/b/c" gives "a" and "b/c". The index is -1 without a slash
    /// and 0 with a leading one; both are refused, as is a slash at the end.
    /// </summary>
    public static (string sheet, string look) SplitSprite(string sprite)
    {
        var i = sprite.IndexOf('/');
        if (i <= 0 || i == sprite.Length - 1) throw new FormatException($"sprite \"{sprite}\" is not sheet/look");
        return (sprite[..i], sprite[(i + 1)..]);
    }

    /// <summary>
    /// Reuses a sheet from the checks when there is one; otherwise it asks CharacterSprites again
    /// and does not keep the answer.
    /// </summary>
    public SpriteAtlas? Sheet(string name) => sheets.GetValueOrDefault(name) ?? CharacterSprites.Atlas(contentRoot, name);

    // ---- JSON helpers ------------------------------------------------------------------------

    private static string Str(JsonElement e, string name, string fallback = "") =>
        !e.TryGetProperty(name, out var v) ? fallback
        : v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new FormatException($"\"{name}\" is not a text");

    /// <summary>
    /// The fallback is for a property that is absent. One that is present with another kind of
    /// value, null included, throws; Str and Int follow the same rule.
    /// </summary>
    private static bool Bool(JsonElement e, string name, bool fallback) =>
        !e.TryGetProperty(name, out var v) ? fallback
        : v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw new FormatException($"\"{name}\" is not true or false");

    /// <summary>
    /// TryGetInt32 refuses fractions and overflow, so 3.5 and 3000000000 both throw.
    /// </summary>
    private static int Int(JsonElement e, string name, int fallback) =>
        !e.TryGetProperty(name, out var v) ? fallback
        : v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) ? n : throw new FormatException($"\"{name}\" is not a whole number");

    private static float Num(JsonElement v, string name) =>
        v.ValueKind == JsonValueKind.Number ? v.GetSingle() : throw new FormatException($"\"{name}\" holds something that is not a number");

    /// <summary>
    /// Has no fallback: callers with an optional pair test for the property first.
    /// </summary>
    private static Vector2 Vec(JsonElement e, string name)
    {
        if (!e.TryGetProperty(name, out var v)) throw new FormatException($"\"{name}\" is missing");
        return Pair(v, name);
    }

    /// <summary>
    /// Apart from Vec so that Vecs can use it on list elements, which have no property name; the
    /// name serves only the message.
    /// </summary>
    private static Vector2 Pair(JsonElement v, string name)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2) throw new FormatException($"\"{name}\" is not a pair of numbers");
        return new Vector2(Num(v[0], name), Num(v[1], name));
    }

    /// <summary>
    /// The length must match exactly; addresses ask for 2 numbers and cutscenes for 3.
    /// </summary>
    private static int[] Ints(JsonElement v, int count, string name)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count) throw new FormatException($"\"{name}\" is not {count} whole numbers");
        var r = new int[count];
        for (var i = 0; i < count; i++) r[i] = v[i].ValueKind == JsonValueKind.Number && v[i].TryGetInt32(out var n) ? n : throw new FormatException($"\"{name}\" is not {count} whole numbers");
        return r;
    }

    private static (int, int) Address(JsonElement e, string name)
    {
        if (!e.TryGetProperty(name, out var v)) throw new FormatException($"\"{name}\" is missing");
        var a = Ints(v, 2, name);
        return (a[0], a[1]);
    }

    /// <summary>
    /// A missing property gives an empty list, never null, and one bad pair fails the whole list.
    /// </summary>
    private static List<Vector2> Vecs(JsonElement e, string name)
    {
        var list = new List<Vector2>();
        if (!e.TryGetProperty(name, out var v)) return list;
        if (v.ValueKind != JsonValueKind.Array) throw new FormatException($"\"{name}\" is not a list");
        foreach (var p in v.EnumerateArray()) list.Add(Pair(p, name));
        return list;
    }

    /// <summary>
    /// Matching is case-sensitive. IsDefined is needed because TryParse accepts a number such as
    /// "99" that no member has.
    /// </summary>
    private static T Enum<T>(JsonElement e, string name, T fallback) where T : struct, System.Enum =>
        !e.TryGetProperty(name, out var v) ? fallback
        : v.ValueKind == JsonValueKind.String && System.Enum.TryParse<T>(v.GetString(), false, out var r) && System.Enum.IsDefined(r) ? r
        : throw new FormatException($"\"{name}\" is not one of {string.Join(", ", System.Enum.GetNames<T>())}");

    private static FacingDirection Facing(JsonElement e, string name, FacingDirection fallback) => Enum(e, name, fallback);

    private static List<FacingDirection> Facings(JsonElement e, string name)
    {
        var list = new List<FacingDirection>();
        if (!e.TryGetProperty(name, out var v)) return list;
        if (v.ValueKind != JsonValueKind.Array) throw new FormatException($"\"{name}\" is not a list");
        foreach (var d in v.EnumerateArray())
            list.Add(d.ValueKind == JsonValueKind.String && System.Enum.TryParse<FacingDirection>(d.GetString(), out var f) ? f : throw new FormatException($"\"{name}\" holds something that is not a facing"));
        return list;
    }

    /// <summary>
    /// A group without "timeBetween" gets 0, and one without "direction" gets None rather than the
    /// Down used for an NPC's or an entry's facing.
    /// </summary>
    private static List<StopMoves> StopMovesOf(JsonElement e, string name)
    {
        var list = new List<StopMoves>();
        if (!e.TryGetProperty(name, out var v)) return list;
        if (v.ValueKind != JsonValueKind.Array) throw new FormatException($"\"{name}\" is not a list");
        foreach (var g in v.EnumerateArray())
        {
            var t = g.TryGetProperty("timeBetween", out var tb) ? Num(tb, "timeBetween") : 0f;
            list.Add(new StopMoves { moves = Vecs(g, "moves"), timeBetween = t, direction = Facing(g, "direction", FacingDirection.None) });
        }
        return list;
    }

    /// <summary>
    /// Returns the keys, not the texts. Each is checked against the table as it is read, so a
    /// missing line shows at load and not when it is spoken.
    /// </summary>
    private static List<string> Keys(JsonElement e, string name, LangType table)
    {
        var list = new List<string>();
        if (!e.TryGetProperty(name, out var v)) return list;
        if (v.ValueKind != JsonValueKind.Array) throw new FormatException($"\"{name}\" is not a list of text keys");
        foreach (var k in v.EnumerateArray())
        {
            var key = k.ValueKind == JsonValueKind.String ? k.GetString()! : throw new FormatException($"\"{name}\" holds something that is not a text key");
            CheckText(key, table);
            list.Add(key);
        }
        return list;
    }
}

/// <summary>One NPC of npcs.json, read and checked.</summary>
public sealed class NPCDefinition
{
    public string id = "";
    public string name = "";
    public string sprite = "";
    public bool important;
    public bool male = true;
    public (int sector, int map) map;
    /// <summary>
    /// World position of the tile's centre, already moved by the map's origin.
    /// </summary>
    public Vector2 position;
    public FacingDirection facing = FacingDirection.Down;
    public List<string> dialog = new();
    public bool randomDialogs;
    public List<Vector2> pattern = new();
    public List<FacingDirection> lookDirections = new();
    /// <summary>
    /// ReadNpc sets this every time with its own fallback, so a new default has to be changed there
    /// as well.
    /// </summary>
    public Vector2 timeBetweenPattern = new(2, 4);
    public List<StopMoves> route = new();
    public bool visitor;
    /// <summary>
    /// Path relative to the data folder; empty for an NPC without a schedule.
    /// </summary>
    public string scheduleFile = "";
    /// <summary>The NPC's own seed, or -1: one drawn from the scene's generator (an NPC added later keeps every later draw where it was).</summary>
    public int seed = -1;
    /// <summary>
    /// Null for an NPC that names no schedule file.
    /// </summary>
    public ScheduleDefinition? schedule;
    public GuardDefinition? guard;
}

/// <summary>A schedule file, read and checked.</summary>
public sealed class ScheduleDefinition
{
    /// <summary>
    /// X is the season, 0 to 3, and Y the day, 0 to 34.
    /// </summary>
    public Vector2 birthday;
    public List<string> firstTimeDialog = new();
    /// <summary>
    /// Holds at least one plan, each with at least one entry, once ReadSchedule has returned.
    /// </summary>
    public MainSchedule[] plans = [];
    /// <summary>Lines said once the friendship reaches a band, by band (Strangers..Family).</summary>
    public List<string>[] friendLines = NPCSchedule.NoFriendLines();
}

/// <summary>A guard that sends intruders back, placed by a quest.</summary>
public sealed class GuardDefinition
{
    public Vector2 sendBack;
    /// <summary>
    /// ReadGuard fills this with its own fallback of 3, so the two defaults belong together.
    /// </summary>
    public int range = 3;
    public QuestBase? quest;
    /// <summary>
    /// Positions are in world coordinates, or (0, 0) where the file gives no tile.
    /// </summary>
    public (Vector2 at, bool enabled) before = (Vector2.Zero, true), during = (Vector2.Zero, true), after = (Vector2.Zero, true);
}
