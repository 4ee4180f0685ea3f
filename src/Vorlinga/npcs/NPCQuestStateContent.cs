using System.Numerics;
using System.Text.Json;

namespace Game;

/// <summary>
/// The "questState" of an NPC in npcs.json: the quest whose status places it, and for each of
/// "before", "during" and "after" a tile of its home map (none keeps it where it is), whether it
/// is shown ("enabled", default true) and the lines a resident says then ("dialog", keys of the
/// Quests table). Tiles are read against the NPC's own authored tile, so no map lookup is needed.
/// </summary>
public static class NPCQuestStateContent
{
    public static NPCQuestState Read(JsonElement state, JsonElement npcEntry, NPCController npc, Func<string, QuestBase> quest)
    {
        var id = npc.id;
        if (!state.TryGetProperty("quest", out var q) || q.ValueKind != JsonValueKind.String)
            throw new FormatException($"NPC \"{id}\": \"questState\" names no \"quest\"");
        var home = Pair(npcEntry, "tile", id);
        var at = new Vector2(npc.transform.position.X, npc.transform.position.Y);
        (Vector2 location, bool enabled, Dialog lines) Phase(string name)
        {
            if (!state.TryGetProperty(name, out var p)) return (Vector2.Zero, true, new Dialog());
            var location = p.TryGetProperty("tile", out _) ? at + Pair(p, "tile", id) - home : Vector2.Zero;
            var enabled = !p.TryGetProperty("enabled", out var e) || (e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : throw new FormatException($"NPC \"{id}\": \"enabled\" of \"{name}\" is not true or false"));
            var lines = new List<string>();
            if (p.TryGetProperty("dialog", out var d))
                foreach (var k in d.EnumerateArray())
                {
                    var key = k.GetString() ?? "";
                    if (Helpers.TextSource.GetText(Helpers.langUINames[(int)LangType.Quests], key) is not { Length: > 0 })
                        throw new FormatException($"NPC \"{id}\": text \"{key}\" of its \"questState\" is not in the Quests table");
                    lines.Add(key);
                }
            return (location, enabled, new Dialog(lines));
        }
        var before = Phase("before");
        var during = Phase("during");
        var after = Phase("after");
        return new NPCQuestState
        {
            questToDetermineState = quest(q.GetString()!),
            before_QuestLocation = before.location,
            before_IsEnabled = before.enabled,
            before_QuestDialog = before.lines,
            during_QuestLocation = during.location,
            during_IsEnabled = during.enabled,
            during_QuestDialog = during.lines,
            after_QuestLocation = after.location,
            after_IsEnabled = after.enabled,
            after_QuestDialog = after.lines,
        };
    }

    private static Vector2 Pair(JsonElement e, string name, string id)
    {
        if (!e.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2)
            throw new FormatException($"NPC \"{id}\": \"{name}\" is not a tile [x, y]");
        return new Vector2(v[0].GetSingle(), v[1].GetSingle());
    }
}
