using Engine;

namespace Game;

/// <summary>
/// The content the start reads before it builds anything is read ahead for real
/// (<see cref="StartContent"/>); the files the composition steps read come later, and most of
/// a first reading of them is the JSON reader getting ready for their shapes. A host calls
/// <see cref="Begin"/> before it opens its window: the farm's files, the room kinds, the life
/// skills', fishing's and the mines' files are parsed once on other threads, each by its own
/// reader, which keeps nothing but what it returns, and thrown away. It sets and checks
/// nothing: the start reads and checks the files as before, and reports any fault itself.
/// </summary>
public static class ContentWarmUp
{
    /// <summary>Starts the parse of the shipped content (or of <paramref name="contentRoot"/>); the task never fails.</summary>
    public static Task Begin(string? contentRoot = null) => Task.Run(() =>
    {
        string root;
        try { root = contentRoot ?? ContentPaths.Root; }
        catch (DirectoryNotFoundException) { return; }
        try
        {
            Task.WaitAll(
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
