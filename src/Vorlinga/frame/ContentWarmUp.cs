using Engine;

namespace Game;

/// <summary>
/// Most of a first start's reading is the JSON reader compiling its code for the content's
/// shapes (the catalogue's and the monster model's), which no ahead compilation of the game
/// can hold. A host calls <see cref="Begin"/> before it opens its window: the item lists and
/// the monster files are parsed once on other threads and thrown away, so the code is ready
/// when the start reads them. It sets and checks nothing: the start reads and checks the files
/// as before, and reports any fault itself.
/// </summary>
public static class ContentWarmUp
{
    /// <summary>Starts the parse of the shipped content (or of <paramref name="contentRoot"/>); the task never fails.</summary>
    public static Task Begin(string? contentRoot = null) => Task.Run(() =>
    {
        string data;
        try { data = Path.Combine(contentRoot ?? ContentPaths.Root, "data"); }
        catch (DirectoryNotFoundException) { return; }
        try
        {
            Task.WaitAll(
                Task.Run(() => ItemCatalogueLoader.WarmUp(Path.Combine(data, "items"))),
                Task.Run(() => MonsterContent.WarmUp(data)));
        }
        catch (AggregateException) { }
    });
}
