using System.Globalization;
using Engine;

namespace Game.Tests.Items;

/// <summary>A container read from text holds no more stacks than it has places, each in a place it has.</summary>
[Collection(ItemCollection.Name)]
public sealed class ContainerSizeTests : ItemTestBase
{
    /// <summary>Stacks of potions, the n-th in cell <paramref name="firstCell"/> + n.</summary>
    private static string Records(int count, int firstCell) =>
        string.Join("*", Enumerable.Range(0, count).Select(i => $"p{i % 5},1,{(firstCell + i).ToString(CultureInfo.InvariantCulture)},-1,0,,"));

    [Theory]
    // A chest of six with ten stacks keeps six, in its own six places.
    [InlineData(false, 6, 10, 0, 6)]
    // Stacks written for cells the chest does not have move into the ones it has.
    [InlineData(false, 6, 4, 20, 4)]
    [InlineData(false, 6, 12, 20, 6)]
    // The shipping chest's thirty.
    [InlineData(false, 30, 31, 0, 30)]
    [InlineData(false, 30, 30, 0, 30)]
    // The player's bag is read at its largest size: its upgrades load after it.
    [InlineData(true, 6, 40, 0, 30)]
    [InlineData(true, 6, 25, 0, 25)]
    // A container with no places reads empty.
    [InlineData(false, 0, 3, 0, 0)]
    public void A_container_keeps_no_more_stacks_than_its_places(bool playerBag, int places, int records, int firstCell, int kept)
    {
        var container = new Inventory(playerBag, places);
        using var log = Log.BeginCapture();
        container.SetSlotData(Records(records, firstCell), ",");

        Assert.Equal(kept, container.slots.Count);
        var size = playerBag ? Inventory.CellCount : places;
        Assert.All(container.slots, s => Assert.InRange(s.invSlotID, 0, size - 1));
        Assert.Equal(kept, container.slots.Select(s => s.invSlotID).Distinct().Count());
        if (records > kept) Assert.Single(log.Entries, e => e.Text.Contains("more record", StringComparison.Ordinal));
    }
}
