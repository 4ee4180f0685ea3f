using System.Text.Json;
using Engine;

namespace Game;

/// <summary>
/// What the content says about the quests, gathered for <see cref="StoryCheck"/>: who hands out
/// and takes in each quest, which scenes start and finish quests and whether anything plays them,
/// where items come from and which monsters appear in the wild. Quests are named "m" or "s" and
/// their number, cutscenes "sector,map,index".
/// </summary>
public sealed class StoryFacts
{
    public List<QuestBase> main = new(), side = new();

    /// <summary>The text of a key of the "Quests" table, null when the table has none.</summary>
    public Func<string, string?> questText = _ => null;

    /// <summary>Every NPC id of the content.</summary>
    public HashSet<string> npcs = new(StringComparer.Ordinal);

    /// <summary>Quest -> the NPCs that hand it out or take it in by talk.</summary>
    public Dictionary<string, List<string>> holders = new(StringComparer.Ordinal);

    /// <summary>Cutscene -> its number of actions.</summary>
    public Dictionary<string, int> cutscenes = new(StringComparer.Ordinal);

    /// <summary>Cutscenes something plays: a tile, a trigger, a talk, a date, a rule of the game.</summary>
    public HashSet<string> played = new(StringComparer.Ordinal);

    /// <summary>Cutscene -> quests its actions start, and quests they finish.</summary>
    public Dictionary<string, List<string>> sceneStarts = new(StringComparer.Ordinal), sceneFinishes = new(StringComparer.Ordinal);

    /// <summary>Quests the game's own rules start (the farm's way out, story objects), with what does it.</summary>
    public Dictionary<string, string> ruleStarts = new(StringComparer.Ordinal);

    /// <summary>Quests the game's own rules complete when the player does the deed, with the deed.</summary>
    public Dictionary<string, string> ruleFinishes = new(StringComparer.Ordinal);

    /// <summary>Quests a rule completes without their being started first.</summary>
    public HashSet<string> finishedUnstarted = new(StringComparer.Ordinal);

    /// <summary>Items some source gives: a shop, a drop, a crop, a craft, a forage spot, a catch, a reward.</summary>
    public HashSet<ItemBase> obtainable = new();

    /// <summary>Species that appear in some encounter table.</summary>
    public HashSet<int> wildSpecies = new();

    public static string Key(QuestBase q) => (q.isMain ? "m" : "s") + q.questID;

    public static string Key(CutsceneRef c) => $"{c.sector},{c.map},{c.index}";

    public QuestBase? Quest(string key)
    {
        if (key.Length < 2 || !int.TryParse(key.AsSpan(1), out var n)) return null;
        var list = key[0] == 'm' ? main : key[0] == 's' ? side : null;
        return list != null && n >= 0 && n < list.Count ? list[n] : null;
    }

    public void Hold(string quest, string npc)
    {
        if (!holders.TryGetValue(quest, out var list)) holders[quest] = list = new List<string>();
        if (!list.Contains(npc)) list.Add(npc);
    }

    // ---- the game's own routes ------------------------------------------------------------------

    /// <summary>
    /// Quests that code starts or completes by number. Kept beside the constants that name them,
    /// so a route taken out of the game shows up here as a quest nobody can reach.
    /// </summary>
    public void AddGameRules()
    {
        ruleStarts["m" + TutStopper.MainQuest] = "the farm's way out";
        ruleFinishes["m5"] = "the player editor at the start of a new game";
        ruleFinishes["m" + Teleporter.UnlockQuest] = "the load after the waystone scene";
        ruleFinishes["s" + InventoryUI.SideQuestToolMove] = "moving a tool between the bag and a chest";
        ruleFinishes["s" + FarmManager.SoilQuest] = "tilling";
        ruleFinishes["s" + FarmManager.SeedQuest] = "planting";
        ruleFinishes["s" + FarmManager.WaterQuest] = "watering";
        ruleFinishes["s" + QuestBase.MaterialQuest] = "holding 30 wood";
        ruleFinishes["s" + BuildMenu.FirstBuildQuest] = "building a workbench";
        ruleFinishes["s" + CraftingTable.TechQuest] = "starting a craft";
        ruleFinishes["s" + QuestBase.FruitQuest] = "holding ten of the farm's fruit";
        ruleFinishes["s" + MapMonster.PetQuest] = "petting a map monster";
        ruleFinishes["s" + MapMonster.FeedQuest] = "feeding a map monster";
        ruleFinishes["s" + MapMonster.CatchQuest] = "catching a map monster";
        ruleFinishes["s" + MapMonster.MenuQuest] = "sending a monster to the farm";
        ruleFinishes["s" + FarmManager.WormQuest] = "a worm turned up by tilling";
        ruleFinishes["s59"] = "a fish in the bag";
        ruleFinishes["s" + FishGrinder.MeatQuest] = "fish meat in the bag";
        ruleFinishes["s61"] = "a grand feast in the bag";
        ruleFinishes["s" + UseItemMonMenu.SideQuestFirstUse] = "using an item on a monster";
        foreach (var raid in GameSceneBuilder.RaidedTowns) ruleFinishes["s" + raid.gymQuest] = "the town board once the raiders are gone";
        finishedUnstarted.Add("m5");
    }

    // ---- reading the content ------------------------------------------------------------------

    /// <summary>Reads the facts from the content folder (content/data), over quest lists and a catalogue already loaded.</summary>
    public static StoryFacts Read(string dataDir, List<QuestBase> main, List<QuestBase> side, ItemDatabase db, Func<string, string?> questText)
    {
        var f = new StoryFacts { main = main, side = side, questText = questText };
        f.AddGameRules();
        f.ReadNpcs(dataDir);
        f.ReadCutscenes(dataDir);
        f.ReadStoryObjects(dataDir);
        f.ReadItemSources(dataDir, db);
        f.ReadEncounters(dataDir);
        return f;
    }

    private static JsonDocument Doc(string path) => JsonDocument.Parse(File.ReadAllText(path));

    private static string Str(JsonElement e, string key) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    /// <summary>"main:3"/"side:7" of the NPC files as "m3"/"s7".</summary>
    private static string FromNpcRef(string r) =>
        r.StartsWith("main:", StringComparison.Ordinal) ? "m" + r[5..] : r.StartsWith("side:", StringComparison.Ordinal) ? "s" + r[5..] : "";

    private void ReadNpcs(string dataDir)
    {
        using var doc = Doc(Path.Combine(dataDir, "npcs.json"));
        foreach (var n in doc.RootElement.GetProperty("npcs").EnumerateArray())
        {
            var id = Str(n, "id");
            npcs.Add(id);
            if (FromNpcRef(Str(n, "quest")) is { Length: > 0 } q) Hold(q, id);
            var schedule = Str(n, "schedule");
            if (schedule.Length == 0) continue;
            var file = Path.Combine(dataDir, schedule);
            if (!File.Exists(file)) continue;
            using var s = Doc(file);
            foreach (var plan in s.RootElement.GetProperty("plans").EnumerateArray())
                if (plan.TryGetProperty("entries", out var entries))
                    foreach (var e in entries.EnumerateArray())
                        if (FromNpcRef(Str(e, "quest")) is { Length: > 0 } eq) Hold(eq, id);
        }
    }

    private void ReadCutscenes(string dataDir)
    {
        var folder = Path.Combine(dataDir, "cutscenes");
        foreach (var file in Directory.GetFiles(folder, "sector*.json"))
        {
            using var doc = Doc(file);
            var r = doc.RootElement;
            var sector = r.GetProperty("sector").GetInt32();
            var map = r.GetProperty("map").GetInt32();
            foreach (var c in r.GetProperty("cutscenes").EnumerateArray())
            {
                var key = $"{sector},{map},{c.GetProperty("index").GetInt32()}";
                var actions = c.TryGetProperty("actions", out var a) ? a : default;
                cutscenes[key] = actions.ValueKind == JsonValueKind.Array ? actions.GetArrayLength() : 0;
                if (c.TryGetProperty("area", out _) || c.TryGetProperty("trigger", out _) || c.TryGetProperty("npcOnTalk", out _)
                    || c.TryGetProperty("dateToPlay", out _) || Str(c, "type") is "Birthday")
                    played.Add(key);
                if (actions.ValueKind != JsonValueKind.Array) continue;
                foreach (var act in actions.EnumerateArray())
                {
                    var type = Str(act, "type");
                    if (type == "CS_CSHelper" && act.TryGetProperty("startFirstTasks", out var ft) && ft.ValueKind == JsonValueKind.True)
                        Add(sceneStarts, key, "s" + InventoryUI.SideQuestToolMove);
                    if (type != "CS_ChangeQuest") continue;
                    var quest = Str(act, "quest");
                    var status = Str(act, "questStatus");
                    if (status == "Start") Add(sceneStarts, key, quest);
                    else if (status == "Finish") Add(sceneFinishes, key, quest);
                }
            }
        }
        // Scenes the game itself plays by their place.
        foreach (var fixedScene in new[] { "1,6,0", "1,6,1", "0,0,1", "0,0,2", "0,0,3" }) played.Add(fixedScene);
    }

    private static void Add(Dictionary<string, List<string>> d, string key, string value)
    {
        if (!d.TryGetValue(key, out var list)) d[key] = list = new List<string>();
        list.Add(value);
    }

    private void ReadStoryObjects(string dataDir)
    {
        var path = Path.Combine(dataDir, "storyobjects.json");
        if (!File.Exists(path)) return;
        using var doc = Doc(path);
        foreach (var kind in new[] { "guards", "creatures" })
            if (doc.RootElement.TryGetProperty(kind, out var list))
                foreach (var o in list.EnumerateArray())
                {
                    var what = kind == "guards" ? "the gate guard" : "a story creature";
                    if (Str(o, "questToStart") is { Length: > 0 } s) ruleStarts[s] = what;
                    if (Str(o, "questToFinish") is { Length: > 0 } fq) ruleFinishes[fq] = what;
                }
    }

    /// <summary>Item codes named by the files that give items, the catalogue's craftables, and what quests and scenes hand over.</summary>
    private void ReadItemSources(string dataDir, ItemDatabase db)
    {
        foreach (var name in new[] { "town_services.json", "forage.json", "fishing.json", "farm.json", "breakables.json", "machines.json",
                     "smith.json", "mail.json", "worldobjects.json", "townjobs.json", Path.Combine("mines", "mines.json") })
        {
            var path = Path.Combine(dataDir, name);
            if (!File.Exists(path)) continue;
            using var doc = Doc(path);
            Codes(doc.RootElement, db, null);
        }
        var species = Path.Combine(dataDir, "species.json");
        if (File.Exists(species))
        {
            using var doc = Doc(species);
            Codes(doc.RootElement, db, "dropItem");
        }
        foreach (var file in Directory.GetFiles(Path.Combine(dataDir, "cutscenes"), "*.json"))
        {
            using var doc = Doc(file);
            Codes(doc.RootElement, db, "itemToGive");
        }
        foreach (var list in db.GetAllItemLists())
            foreach (var item in list)
                if (item.craftInfo is { isCraftable: true }) obtainable.Add(item);
        foreach (var q in main.Concat(side))
        {
            if (q.rewardItem != null) obtainable.Add(q.rewardItem);
            if (q.rewardRecipe != null) obtainable.Add(q.rewardRecipe);
        }
    }

    /// <summary>Every string that reads as an item code (only under <paramref name="field"/> when given).</summary>
    private void Codes(JsonElement e, ItemDatabase db, string? field, bool under = false)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject()) Codes(p.Value, db, field, under || field == null || p.Name == field);
                break;
            case JsonValueKind.Array:
                foreach (var x in e.EnumerateArray()) Codes(x, db, field, under);
                break;
            case JsonValueKind.String when under:
                var s = e.GetString() ?? "";
                if (s.Length >= 2 && char.IsAsciiLetterLower(s[0]) && s.AsSpan(1).IndexOfAnyExceptInRange('0', '9') < 0
                    && db.GetItemType(s) is { } item && !ReferenceEquals(item, db.Placeholder))
                    obtainable.Add(item);
                break;
        }
    }

    private void ReadEncounters(string dataDir)
    {
        var path = Path.Combine(dataDir, "encounters.json");
        if (!File.Exists(path)) return;
        using var doc = Doc(path);
        void Walk(JsonElement e)
        {
            if (e.ValueKind == JsonValueKind.Object)
            {
                foreach (var p in e.EnumerateObject())
                    if (p.Name == "species" && p.Value.ValueKind == JsonValueKind.Number) wildSpecies.Add(p.Value.GetInt32());
                    else Walk(p.Value);
            }
            else if (e.ValueKind == JsonValueKind.Array)
                foreach (var x in e.EnumerateArray()) Walk(x);
        }
        Walk(doc.RootElement);
    }
}
