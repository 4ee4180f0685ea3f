/*
 * Puts gift tastes, birthday text keys, quests and quest states from the content JSON onto NPC
 * controllers that already exist. WireNpcTalk indexes the registry's controllers by id, passes the
 * file's text to ApplyNpcTalk and attaches the path to format and JSON errors. ApplyNpcTalk
 * resolves quest references through QuestByRef. The registry must be filled first, because an
 * entry whose id has no controller is skipped without an error.
 */
using System.Text.Json;
using Engine;

namespace Game;

public static partial class GameSceneBuilder
{
    /// <summary>
    /// What the talk needs beyond the registry: each resident's tastes and birthday lines, the
    /// quests townsfolk hand out by talk (read from npcs.json by NPC id, items and quests
    /// checked), and the seeded draws of the thank-you letters.
    /// </summary>
    private static void WireNpcTalk(Scene scene, GameParts parts, BuiltPieces built, NPCManager registry)
    {
        NPCController.giftRandom = scene.Random;
        var path = Path.Combine(built.contentRoot, NPCContent.File);
        var byId = new Dictionary<string, NPCController>(StringComparer.Ordinal);
        // Assignment through the indexer means that when two controllers share an id, the later
        // one in group order receives the data.
        foreach (var group in registry.npcParent)
            foreach (var child in group.Children)
                if (child.GetComponent<NPCController>() is { } npc) byId[npc.id] = npc;
        try
        {
            ApplyNpcTalk(File.ReadAllText(path), byId, ItemDatabase.idb, parts.save.questList, parts.save.sideQuests);
        }
        catch (Exception e) when (e is FormatException or JsonException)
        {
            throw new ContentException(path, e.Message, e);
        }
        if (TownMenu.instance is { } menu) WireTownPage(scene, parts, built, menu);
        GameWiring.Require("NPCController.giftRandom", () => NPCController.giftRandom != null);
    }

    /// <summary>Reads "likes", "dislikes", "bdayPresentDialogs", "quest" and "questState" of each NPC of the list onto its controller.</summary>
    public static void ApplyNpcTalk(string json, Dictionary<string, NPCController> byId, ItemDatabase? items, List<QuestBase> main, List<QuestBase> side)
    {
        using var doc = JsonDocument.Parse(json);
        foreach (var e in doc.RootElement.GetProperty("npcs").EnumerateArray())
        {
            var id = e.GetProperty("id").GetString() ?? "";
            if (!byId.TryGetValue(id, out var npc)) continue;
            // An absent property gives an empty list, so tastes are optional, but a listed code
            // must resolve or the load stops.
            List<ItemBase> Items(string name)
            {
                var list = new List<ItemBase>();
                if (!e.TryGetProperty(name, out var v)) return list;
                foreach (var c in v.EnumerateArray())
                {
                    var code = c.GetString() ?? "";
                    var item = items?.GetItemType(code);
                    // The code is compared again so that a lookup answering with a different item
                    // is rejected like a null one.
                    if (item == null || item.itemCode != code) throw new FormatException($"NPC \"{id}\": \"{name}\" names no item \"{code}\"");
                    list.Add(item);
                }
                return list;
            }
            // Tastes and birthday keys live on the schedule, so for an NPC without one they are
            // neither read nor checked.
            if (npc.schedule is { } s)
            {
                s.likeItems = new LikeDislikeItems { like = Items("likes"), dislike = Items("dislikes") };
                if (e.TryGetProperty("bdayPresentDialogs", out var b))
                {
                    s.bdayPresentDialogs = b.EnumerateArray().Select(k => k.GetString() ?? "").ToList();
                    if (s.bdayPresentDialogs.Count != 3) throw new FormatException($"NPC \"{id}\": \"bdayPresentDialogs\" holds three keys (disliked, neutral, liked)");
                    foreach (var k in s.bdayPresentDialogs)
                        if (Helpers.TextSource.GetText(Helpers.langUINames[(int)LangType.NPCs], k) is not { Length: > 0 })
                            throw new FormatException($"NPC \"{id}\": text \"{k}\" is not in the NPCs table");
                }
            }
            if (e.TryGetProperty("quest", out var q)) npc.quest = QuestByRef(q.GetString() ?? "", main, side, id);
            // Assigned over any state BuildNpc gave a guard; references inside it follow the same
            // QuestByRef rule.
            if (e.TryGetProperty("questState", out var state)) npc.questState = NPCQuestStateContent.Read(state, e, npc, r => QuestByRef(r, main, side, id));
        }
    }

    /// <summary>
    /// Splits at the colon: "main:2" returns main[2] and so needs at least three main quests.
    /// "main", "main:2:1", "other:0" and "side:-1" all throw, with the NPC's id in the message.
    /// </summary>
    private static QuestBase QuestByRef(string reference, List<QuestBase> main, List<QuestBase> side, string id)
    {
        var parts = reference.Split(':');
        var list = parts.Length == 2 ? parts[0] switch { "main" => main, "side" => side, _ => null } : null;
        if (list == null || !int.TryParse(parts[1], out var n) || n < 0 || n >= list.Count)
            throw new FormatException($"NPC \"{id}\": quest \"{reference}\" is not main:N or side:N of an existing quest");
        return list[n];
    }
}
