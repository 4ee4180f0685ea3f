using Engine;

namespace Game;

// The developer menu's way to an evolution by item without finding one: a monster that evolves
// by an item joins with the item, and the item is used on it from the party screen.
public sealed partial class DevMenu
{
    private IEnumerable<(string key, Action run)> MonsterMenuOperations() =>
    [
        ("devEvolveItem", () => EvolveByItem()),
        ("devOpenStorage", () => OpenStorageAnywhere()),
    ];

    /// <summary>The storage menu wherever the player stands, as a PC opens it.</summary>
    public bool OpenStorageAnywhere()
    {
        if (GameController.Instance?.gw?.cloudMenu is not { } menu || menu.IsShowing) return false;
        panel?.SetActive(false);
        menu.OpenCloudMenu(true);
        return true;
    }

    /// <summary>The first species that evolves by an item joins at level 12 in the first free slot and is given its item.</summary>
    public Vorlinga? EvolveByItem()
    {
        if (parts == null || PartyScreen.instance is not { } screen || parts.ui.pcTopMenu is not { } top) return null;
        var species = SaveLoad.vorlingas.FirstOrDefault(v => v.evolutions.Any(e => !string.IsNullOrEmpty(e.requiredItem)));
        var evo = species?.evolutions.First(e => !string.IsNullOrEmpty(e.requiredItem));
        if (species == null || evo == null || ItemDatabase.idb?.GetItemType(evo.requiredItem) is not { } item) return null;
        var list = parts.player.party.Vorlingas;
        int free = list.FindIndex(m => m?.Base == null);
        if (free < 0) return null;
        species.doesOwn = 1;
        var mon = new Vorlinga(species, 12);
        list[free] = mon;
        parts.player.inventory.AddItem(new ItemSlot(item, 1, 0, null), false, false);
        var slot = parts.player.inventory.slots.FirstOrDefault(s => s.item == item);
        if (slot == null) return null;
        top.OpenMainMenu(false);
        top.TabClicked((int)TabOpened.Party);
        screen.SelectedMonster(free);
        parts.controller.StartCoroutine(screen.UseItemCo(slot, mon));
        return mon;
    }
}
