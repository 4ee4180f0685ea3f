namespace Game;

/// <summary>
/// The item rules' view of the frame: received items show as item-added rows and condition
/// colours come from the toolkit. Set as <see cref="ItemWorld.Current"/> by the game start-up;
/// everything else keeps the item subsystem's defaults until its owners arrive.
/// </summary>
public class FrameItemWorld : ItemWorld
{
    public override void OpenItemAddPopUp(ItemBase item, int amount, int previousAmount) =>
        Helpers.staticHelper?.OpenItemAddPopUp(item, item.ItemName(null), null, amount, previousAmount);

    public override string StatusColorHex(string condition)
    {
        var helpers = Helpers.staticHelper;
        if (helpers == null) return base.StatusColorHex(condition);
        var c = helpers.GetStatusColor(condition);
        return $"{c.R8:X2}{c.G8:X2}{c.B8:X2}{c.A8:X2}";
    }
}
