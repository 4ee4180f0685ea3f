using Engine;

namespace Game;

/// <summary>
/// Most of a first start's reading is the JSON reader compiling its code for the content's
/// shapes (the catalogue's and the monster model's), which no ahead compilation of the game
/// can hold. A host calls <see cref="Begin"/> before it opens its window: the item lists and
/// the monster files are parsed once on other threads and thrown away, so the code is ready
/// when the start reads them. The farm's files, the room kinds, the life skills', fishing's and
/// the mines' files and the world table (with the first map) are read the same way, each by its
/// own reader, which keeps nothing but what it returns. It sets and checks nothing: the start reads and checks the files as before, and
/// reports any fault itself.
/// </summary>
public static class ContentWarmUp
{
    /// <summary>Starts the parse of the shipped content (or of <paramref name="contentRoot"/>); the task never fails.</summary>
    public static Task Begin(string? contentRoot = null) => Task.Run(() =>
    {
        string root;
        try { root = contentRoot ?? ContentPaths.Root; }
        catch (DirectoryNotFoundException) { return; }
        var data = Path.Combine(root, "data");
        try
        {
            Task.WaitAll(
                Task.Run(() => ItemCatalogueLoader.WarmUp(Path.Combine(data, "items"))),
                Task.Run(() => MonsterContent.WarmUp(data)),
                Task.Run(() => Quietly(() =>
                {
                    FarmContent.Load(root);
                    FarmBuildingsContent.Load(root);
                    RoomManager.Load(root);
                })),
                Task.Run(() => Quietly(() =>
                {
                    LifeSkillContent.Load(root);
                    FishingContent.Load(root);
                    // The count of breakables is the start's to check; here any index passes.
                    MineContent.Load(root, int.MaxValue);
                })),
                Task.Run(() => Quietly(() =>
                {
                    var world = WorldTable.Load(Path.Combine(root, WorldBuilder.WorldFile));
                    if (SaveLoad.FirstSector < world.sectors.Count && SaveLoad.FirstMap < world.sectors[SaveLoad.FirstSector].maps.Count)
                        TiledReader.LoadMap(Path.Combine(root, world.sectors[SaveLoad.FirstSector].maps[SaveLoad.FirstMap].file));
                })));
        }
        catch (AggregateException) { }
    });

    // A broken file is the start's to report, with its name; here it only ends the warm-up.
    private static void Quietly(Action read)
    {
        try { read(); }
        catch (Exception e) when (e is ContentException or IOException or System.Text.Json.JsonException or FormatException or InvalidOperationException or ArgumentException) { }
    }
}
