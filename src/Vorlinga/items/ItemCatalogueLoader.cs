using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

namespace Game;

/// <summary>
/// Reads the item catalogue from content/data/items: one JSON array per coded list
/// (&lt;list&gt;.json, entries in code order), currency.json and gifts.json. References between
/// items are item codes, resolved once the lists are numbered. Every problem names its file and
/// entry; any problem stops the load with an <see cref="ItemContentException"/> listing them all.
/// </summary>
public static partial class ItemCatalogueLoader
{
    public const string CurrencyFile = "currency.json";
    public const string GiftsFile = "gifts.json";

    private static readonly JsonSerializerOptions options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        AllowOutOfOrderMetadataProperties = true,
        // A null where the model has no null (a name, a list) is a fault of the file, not a crash later.
        RespectNullableAnnotations = true,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
        // Readers made at build time: a start builds no reader of the catalogue by reflection.
        TypeInfoResolver = ItemJson.Default,
    };

    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(List<ItemBase>))]
    [JsonSerializable(typeof(GiftPools))]
    private sealed partial class ItemJson : JsonSerializerContext;

    private sealed class GiftPools
    {
        public string[] giftSeeds = [];
        public string[] giftDecor = [];
    }

    /// <summary>
    /// Loads, numbers, links and validates the catalogue and makes it the game's one catalogue
    /// (in its new-game state). On failure the previous catalogue stays in place.
    /// </summary>
    /// <param name="folder">The folder of the list files; content/data/items by default.</param>
    /// <param name="texts">The Items text table to check keys against; the shipped one by default.</param>
    public static ItemDatabase Load(string? folder = null, IReadOnlyDictionary<string, string>? texts = null)
    {
        folder ??= ContentPaths.Combine("data", "items");
        var previous = ItemDatabase.idb;
        var problems = new List<string>();
        var db = new ItemDatabase();
        try
        {
            foreach (var (name, _, _) in ItemDatabase.CodedLists)
                ReadCodedList(db, name, Path.Combine(folder, name + ".json"), problems);
            db.currency.AddRange(ReadJson<List<ItemBase>>(Path.Combine(folder, CurrencyFile), problems) ?? []);
            var gifts = ReadJson<GiftPools>(Path.Combine(folder, GiftsFile), problems);

            db.NumberAllItems();
            var refs = new ItemReferenceResolver(db, folder, problems);
            refs.ResolveAll();
            if (gifts != null)
            {
                db.giftSeeds.AddRange(refs.ResolveList(gifts.giftSeeds, GiftsFile, "giftSeeds"));
                db.giftDecor.AddRange(refs.ResolveList(gifts.giftDecor, GiftsFile, "giftDecor"));
            }
            new ItemCatalogueValidator(db, folder, texts ?? ItemTexts.Table(ItemTexts.ItemsTable), problems).CheckAll();
        }
        catch
        {
            ItemDatabase.idb = previous;
            throw;
        }

        if (problems.Count > 0)
        {
            ItemDatabase.idb = previous;
            throw new ItemContentException(problems, folder);
        }
        db.ResetAllItems();
        ItemDatabase.idb = db;
        return db;
    }

    private static void ReadCodedList(ItemDatabase db, string name, string file, List<string> problems)
    {
        var items = ReadJson<List<ItemBase>>(file, problems);
        if (items == null) return;
        if (items.Count == 0)
        {
            // Items are known by their place in their list: an empty list is a lost or emptied file.
            problems.Add($"{file}: holds no items");
            return;
        }
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i] == null)
            {
                problems.Add($"{file}: entry {i}: null entry");
                return;
            }
        }
        switch (name)
        {
            case "accessories":
                AddOfKind(items, db.accessories, file, problems);
                break;
            case "packItems":
                AddOfKind(items, db.packItems, file, problems);
                break;
            default:
                db.ListByName(name).AddRange(items);
                break;
        }
    }

    private static void AddOfKind<T>(List<ItemBase> items, List<T> target, string file, List<string> problems) where T : ItemBase
    {
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i] is T typed) target.Add(typed);
            else problems.Add($"{file}: entry {i} ({items[i].objectName}): must be of kind {typeof(T).Name}");
        }
    }

    private static T? ReadJson<T>(string file, List<string> problems) where T : class
    {
        string text;
        try { text = File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"{file}: cannot be read: {e.Message}");
            return null;
        }
        try
        {
            var value = JsonSerializer.Deserialize<T>(text, options);
            if (value == null) problems.Add($"{file}: holds null");
            return value;
        }
        catch (JsonException e)
        {
            problems.Add($"{file}: {ContentException.Describe(e)}");
            return null;
        }
        catch (NotSupportedException e)
        {
            problems.Add($"{file}: {e.Message}");
            return null;
        }
    }
}

/// <summary>
/// The catalogue's content has problems; each line names the file and the entry, and
/// <see cref="ContentException.File"/> is the first faulty file (or the folder).
/// </summary>
public sealed class ItemContentException(IReadOnlyList<string> problems, string folder)
    : ContentException(FirstFile(problems, folder), problems, "item content has " + problems.Count + " problem(s)")
{
    private static string FirstFile(IReadOnlyList<string> problems, string folder)
    {
        var first = problems.Count > 0 ? problems[0] : "";
        var end = first.IndexOf(".json", StringComparison.Ordinal);
        if (end <= 0) return folder;
        var file = first[..(end + ".json".Length)];
        return Path.IsPathRooted(file) ? file : Path.Combine(folder, file);
    }
}
