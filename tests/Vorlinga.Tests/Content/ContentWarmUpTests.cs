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
    }
}
