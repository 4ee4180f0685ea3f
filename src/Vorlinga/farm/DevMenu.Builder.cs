namespace Game;

// The developer menu's builder: the wood its favour asks for (side quest 7, handed in by talking
// to it) and gold for a first upgrade.
public sealed partial class DevMenu
{
    private IEnumerable<(string key, Action run)> BuilderOperations() =>
    [
        ("devBuilderFavour", DoBuilderFavour),
    ];

    public void DoBuilderFavour()
    {
        if (SaveLoad.sl?.GetSideQuest(FarmBuilder.FavourQuest) is { requiredItem: { } wood, requiredAmt: var n } && parts != null)
            parts.player.inventory.AddItem(new ItemSlot(wood, n, 0, ""), false, false);
        if (parts != null && parts.player.wallet.money < 5000) parts.player.wallet.money = 5000;
    }
}
