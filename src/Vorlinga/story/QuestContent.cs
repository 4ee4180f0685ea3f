using System.Text.Json;
using Engine;

namespace Game;

/// <summary>
/// The authored quest lists, content/data/quests/main.json and side.json: arrays of entries
/// with a "name" key of the "Quests" text table. A quest's number is its place in its list.
/// </summary>
public static class QuestContent
{
    public const string Folder = "quests";

    public static (List<QuestBase> main, List<QuestBase> side) Load(string dataDir)
    {
        var folder = Path.Combine(dataDir, Folder);
        return (ReadList(Path.Combine(folder, "main.json")), ReadList(Path.Combine(folder, "side.json")));
    }

    private static List<QuestBase> ReadList(string path)
    {
        if (!File.Exists(path)) throw new ContentException(path, "the quest list is missing");
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Array) throw new ContentException(path, "a quest list is a JSON array");
            var list = new List<QuestBase>();
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String)
                    throw new ContentException(path, $"quest {list.Count} has no text \"name\"");
                list.Add(new QuestBase { questName = name.GetString()!, questID = list.Count });
            }
            return list;
        }
        catch (JsonException e) { throw new ContentException(path, "not JSON: " + e.Message, e); }
    }
}
