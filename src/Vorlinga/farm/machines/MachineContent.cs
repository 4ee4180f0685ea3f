using System.Text.Json;
using Engine;

namespace Game;

/// <summary>
/// content/data/machines.json: the mill's recipes (an input item code and its product's) and the
/// trough's feed. A broken file, or a code the catalogue does not know, stops the start naming
/// the file and the record.
/// </summary>
public sealed class MachineContent
{
    public sealed record Recipe(string take, string make);

    public List<Recipe> millRecipes { get; init; } = new();
    public string troughFeed { get; init; } = "";

    public const string FileName = "machines.json";

    public static MachineContent Load(string contentRoot)
    {
        var path = Path.Combine(contentRoot, "data", FileName);
        try
        {
            return JsonSerializer.Deserialize<MachineContent>(File.ReadAllText(path), new JsonSerializerOptions { PropertyNameCaseInsensitive = true })
                ?? throw new ContentException(path, "the file is empty");
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            throw new ContentException(path, e.Message);
        }
    }

    /// <summary>The recipes as items; each code must name a real catalogue item.</summary>
    public List<MillItem> LinkRecipes(ItemDatabase db, string contentRoot)
    {
        var path = Path.Combine(contentRoot, "data", FileName);
        ItemBase Find(string code, int row) => db.GetItemType(code) is { } i && i != db.misc.ElementAtOrDefault(15)
            ? i : throw new ContentException(path, $"mill recipe {row}: no item {code}");
        return millRecipes.Select((r, k) => new MillItem(Find(r.take, k), Find(r.make, k))).ToList();
    }

    public ItemBase LinkFeed(ItemDatabase db, string contentRoot) =>
        db.GetItemType(troughFeed) is RecoveryItem feed ? feed : throw new ContentException(Path.Combine(contentRoot, "data", FileName), $"trough feed {troughFeed} is not a monster food");
}
