using Engine;

namespace Game.Tests.Content;

public sealed class ContentWarmUpTests
{
    /// <summary>The early parse sets nothing the start reads, and a content folder that is not there or is broken is the start's to report.</summary>
    [Fact]
    public async Task The_warm_up_changes_nothing_and_never_fails()
    {
        var items = ItemDatabase.idb;
        var species = SaveLoad.vorlingas;
        var moves = MoveDatabase.md;
        await ContentWarmUp.Begin().WaitAsync(TimeSpan.FromMinutes(1));
        Assert.Same(items, ItemDatabase.idb);
        Assert.Same(species, SaveLoad.vorlingas);
        Assert.Same(moves, MoveDatabase.md);

        var missing = Path.Combine(Path.GetTempPath(), "vorlinga-no-content-" + Guid.NewGuid().ToString("N"));
        var warm = ContentWarmUp.Begin(missing);
        await warm.WaitAsync(TimeSpan.FromMinutes(1));
        Assert.True(warm.IsCompletedSuccessfully);

        // Broken files among those read early: the warm-up ends quietly, the start names them.
        var broken = Path.Combine(Path.GetTempPath(), "vorlinga-broken-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(broken, "data"));
        try
        {
            File.WriteAllText(Path.Combine(broken, "data", FarmContent.FileName), "{ \"farmConfigs\": [");
            File.WriteAllText(Path.Combine(broken, WorldBuilder.WorldFile), "{ \"sectors\": 3 }");
            warm = ContentWarmUp.Begin(broken);
            await warm.WaitAsync(TimeSpan.FromMinutes(1));
            Assert.True(warm.IsCompletedSuccessfully);
        }
        finally { Directory.Delete(broken, true); }
    }
}
