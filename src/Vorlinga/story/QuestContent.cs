/*
 * Reads the two quest files into QuestBase lists in two passes. ReadList first parses a file,
 * builds one quest per record through Fill, and keeps a copy of each record beside it. Link then
 * goes back over those copies to turn quest ids into references, which needs both lists complete
 * because a main quest may point at a side quest and the reverse. The item catalogue and the
 * species must be loaded before Load is called, since Fill looks codes up at once. Bad content
 * ends the load with a ContentException carrying the file's path and, for a faulty record, the
 * quest's number.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine;

namespace Game;

/// <summary>
/// The authored quest lists, content/data/quests/main.json and side.json: arrays of quest
/// records. "name" (a key of the "Quests" text table) is required; every other field is
/// optional and keeps the quest's default. Items are item codes, monsters species ids, quests
/// "m" or "s" and a number, cutscenes "sector,map,index", times [hour, minute]. A quest's
/// number is its place in its list. Items and species are resolved against the catalogues
/// already loaded; a code that names nothing is a content fault.
/// </summary>
public static class QuestContent
{
    public const string Folder = "quests";

    public static (List<QuestBase> main, List<QuestBase> side) Load(string dataDir)
    {
        var folder = Path.Combine(dataDir, Folder);
        var mainPath = Path.Combine(folder, "main.json");
        var sidePath = Path.Combine(folder, "side.json");
        var main = ReadList(mainPath, true, out var mainDocs);
        var side = ReadList(sidePath, false, out var sideDocs);
        Link(mainPath, main, mainDocs, main, side);
        Link(sidePath, side, sideDocs, main, side);
        return (main, side);
    }

    private static List<QuestBase> ReadList(string path, bool isMain, out List<JsonElement> records)
    {
        // Both files are required, so a game without side quests can't simply leave side.json out.
        if (!File.Exists(path)) throw new ContentException(path, "the quest list is missing");
        records = new List<JsonElement>();
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Array) throw new ContentException(path, "a quest list is a JSON array");
            // Quests are known by their place in the list (saves, cutscenes, NPCs): an empty list is a lost file.
            if (doc.RootElement.GetArrayLength() == 0) throw new ContentException(path, "holds no quests");
            var list = new List<QuestBase>();
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                // The object test comes first because TryGetProperty throws on an element that is
                // not an object.
                if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String)
                    throw new ContentException(path, $"quest {list.Count} has no text \"name\"");
                // The quest is not in the list yet, so list.Count is the index it is about to
                // take: the first record gets 0.
                var q = new QuestBase { questName = name.GetString()!, questID = list.Count, isMain = isMain };
                // The helpers under Fill know the key but not the quest, so their faults are
                // caught here and rethrown with the quest's number and the path.
                try { Fill(q, e); }
                catch (Exception ex) when (ex is InvalidOperationException or FormatException or KeyNotFoundException)
                { throw new ContentException(path, $"quest {list.Count}: {ex.Message}", ex); }
                list.Add(q);
                // The document is disposed when this method returns, which would leave its
                // elements unreadable; the clone lives on for Link. Adding to both lists together
                // keeps records[i] the source of list[i].
                records.Add(e.Clone());
            }
            return list;
        }
        catch (JsonException e) { throw new ContentException(path, "not JSON: " + e.Message, e); }
    }

    /// <summary>
    /// A missing key and a JSON null both give the default; a number or other non-text value throws
    /// and becomes a content fault.
    /// </summary>
    private static string Str(JsonElement e, string key, string def = "") =>
        e.TryGetProperty(key, out var v) ? v.GetString() ?? def : def;

    /// <summary>
    /// Only a missing key gives the default. A JSON null, text or a fraction such as 1.5 throws
    /// instead.
    /// </summary>
    private static int Int(JsonElement e, string key, int def) => e.TryGetProperty(key, out var v) ? v.GetInt32() : def;

    private static bool Flag(JsonElement e, string key) => e.TryGetProperty(key, out var v) && v.GetBoolean();

    /// <summary>
    /// The hour goes in X and the minute in Y, so [6, 30] becomes (6, 30). A missing key gives (0,
    /// 0), the same value as an authored [0, 0].
    /// </summary>
    private static Vector2 Time(JsonElement e, string key)
    {
        if (!e.TryGetProperty(key, out var v)) return Vector2.Zero;
        var a = v.EnumerateArray().Select(x => x.GetInt32()).ToArray();
        if (a.Length != 2) throw new FormatException($"\"{key}\" is [hour, minute]");
        return new Vector2(a[0], a[1]);
    }

    private static CutsceneRef? Cut(JsonElement e, string key)
    {
        var s = Str(e, key);
        if (s == "") return null;
        return CutsceneRef.Parse(s) ?? throw new FormatException($"\"{key}\" is \"sector,map,index\"");
    }

    private static Dialog Lines(JsonElement e, string key) =>
        e.TryGetProperty(key, out var v) ? new Dialog(v.EnumerateArray().Select(x => x.GetString() ?? "").ToList()) : new Dialog();

    private static ItemBase? Item(JsonElement e, string key)
    {
        var code = Str(e, key);
        if (code == "") return null;
        var db = ItemDatabase.idb ?? throw new InvalidOperationException("no item catalogue");
        var item = db.GetItemType(code);
        // The catalogue's placeholder counts as no item, so a mistyped code stops the load instead
        // of giving the quest a placeholder to ask for or pay out.
        if (item == null || ReferenceEquals(item, db.Placeholder)) throw new KeyNotFoundException($"\"{key}\" names no item \"{code}\"");
        return item;
    }

    private static VorlingaBase? Species(JsonElement e, string key)
    {
        if (!e.TryGetProperty(key, out var v)) return null;
        var id = v.GetInt32();
        return SaveLoad.GetSpecies(id) ?? throw new KeyNotFoundException($"\"{key}\" names no species {id}");
    }

    /// <summary>
    /// Most keys are written even when absent, with the default passed here, so changing such a
    /// default in QuestBase alone has no effect on loaded quests. Only type, fishWeight and monster
    /// leave the quest's own value when missing. The two quest links are left for Link.
    /// </summary>
    private static void Fill(QuestBase q, JsonElement e)
    {
        q.description = Str(e, "description");
        if (e.TryGetProperty("type", out var t)) q.questType = Enum.Parse<QuestType>(t.GetString() ?? "None");
        q.gymNum = Int(e, "gymNum", 0);
        q.festivalNum = Int(e, "festivalNum", -1);
        q.fadeInAndOutOnStart = Flag(e, "fadeOnStart");
        q.fadeInAndOutOnFinish = Flag(e, "fadeOnFinish");
        q.startTime = Time(e, "startTime");
        q.endTime = Time(e, "endTime");
        q.cutsceneToPlay = Cut(e, "cutsceneToPlay");
        q.cutsceneToPlayOnComplete = Cut(e, "cutsceneOnComplete");
        q.cutsceneToStart = Cut(e, "cutsceneToStart");
        q.cutSceneToFinish = Cut(e, "cutsceneToFinish");
        q.questGiverImg = Str(e, "giver");
        q.startDialog = Lines(e, "startDialog");
        q.inProgressDialog = Lines(e, "inProgressDialog");
        q.endDialog = Lines(e, "endDialog");
        q.requiredItem = Item(e, "item");
        q.requiredAmt = Int(e, "amount", 1);
        q.requiredQuality = Int(e, "quality", -1);
        if (e.TryGetProperty("fishWeight", out var w)) q.requiredFishWeight = w.GetSingle();
        if (e.TryGetProperty("monster", out var m))
        {
            // Once "monster" is present, all three parts are set: a part left out becomes no
            // species, level 0 or not rare.
            q.monNeeded.vorlinga = Species(m, "species");
            q.monNeeded.levelNeeded = Int(m, "level", 0);
            q.monNeeded.needsToBeRare = Flag(m, "rare");
        }
        q.personalityNeeded = Str(e, "personality", "None");
        q.autoComplete = Flag(e, "autoComplete");
        q.timeComplete = Flag(e, "timeComplete");
        q.cantStartQuestOnTalk = Flag(e, "cantStartOnTalk");
        q.rewardMon = Species(e, "rewardMon");
        q.isRewardMonRare = Flag(e, "rewardMonRare");
        q.rewardItem = Item(e, "rewardItem");
        q.rewardRecipe = Item(e, "rewardRecipe");
        q.rewardsAmt = Int(e, "rewardsAmt", 1);
        q.friendshipReward = Int(e, "friendship", 0);
        q.rewardGold = Int(e, "gold", 0);
        q.donationUnlocked = Str(e, "donationUnlocked");
        q.saveOnlineAfterFinish = Flag(e, "saveOnline");
        q.buildToUnlock = Item(e, "buildToUnlock");
        q.mailToSend = Int(e, "mail", -1);
    }

    /// <summary>Quest-to-quest links, once both lists exist.</summary>
    private static void Link(string path, List<QuestBase> list, List<JsonElement> records, List<QuestBase> main, List<QuestBase> side)
    {
        for (var i = 0; i < list.Count; i++)
        {
            list[i].questNeededToStartThisQuest = QuestOf(path, i, Str(records[i], "needsQuest"), main, side);
            list[i].questToStart = QuestOf(path, i, Str(records[i], "next"), main, side);
        }
    }

    /// <summary>
    /// Turns an id into a quest: "m3" gives main[3], the fourth main quest, and "s0" the first side
    /// quest. An empty id means no link, while an unknown letter or a number outside the list is a
    /// fault.
    /// </summary>
    private static QuestBase? QuestOf(string path, int i, string id, List<QuestBase> main, List<QuestBase> side)
    {
        if (id == "") return null;
        if (id.Length >= 2 && int.TryParse(id.AsSpan(1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
        {
            var list = id[0] == 'm' ? main : id[0] == 's' ? side : null;
            // The parse accepts a sign, so "m-1" arrives here as -1 and the lower bound is what
            // rejects it.
            if (list != null && n >= 0 && n < list.Count) return list[n];
        }
        throw new ContentException(path, $"quest {i} names no quest \"{id}\"");
    }
}
