namespace Game;

// The developer's wardrobe: every accessory counts as owned, so each can be tried on.
public sealed partial class DevMenu
{
    private IEnumerable<(string key, Action run)> LookOperations() =>
    [
        ("devLookAccessories", () =>
        {
            foreach (var item in ItemDatabase.idb?.accessories ?? []) item.hasOwned = true;
        }),
    ];
}
