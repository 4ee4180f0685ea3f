using System.Collections;
using Engine;

namespace Game;

// Opened for a crafting station: the station's recipes alone, no categories; making asks for a
// count (as many as the bag's materials allow, one for an only-one recipe) and hands it to the
// station, which takes the materials and counts down.
public sealed partial class BuildMenu
{
    private Text? sortHint;
    private Routine? stationRoutine;

    /// <summary>The most a station's count selector offers.</summary>
    public const int MaxStationCount = 999;

    /// <summary>The station's recipes of its kind; the category line and its keys are hidden.</summary>
    public void OpenForTables(GameObject station, TableType type)
    {
        if (!IsShown) OpenPage();
        openForTable = true;
        tableObj = station;
        ClearChoice();
        ShowCategories(false);
        SortBuildItemsByTableType(type);
        Register();
    }

    private void ShowCategories(bool on)
    {
        EnsureUi();
        sortText?.gameObject.SetActive(on);
        sortHint?.gameObject.SetActive(on);
    }

    /// <summary>How many of the item the bag's materials make: the least over its materials, at most 999, one for an only-one recipe.</summary>
    public static int MaxCraftCount(ItemBase item, Inventory? bag)
    {
        if (bag == null) return 0;
        if (item.craftInfo.onlyCraftOne) return 1;
        var most = MaxStationCount;
        foreach (var need in item.craftInfo.itemsNeeded)
            if (need.item != null && need.itemAmt > 0) most = Math.Min(most, bag.GetTotalItemCount(need.item) / need.itemAmt);
        return Math.Max(0, most);
    }

    /// <summary>The count is asked for, the station starts on it, and the main menu closes either way.</summary>
    private IEnumerator AddBuildItemCo(ItemBase item)
    {
        var player = PlayerController.local ?? GameController.Instance?.playerController;
        var max = MaxCraftCount(item, Bag);
        var count = 0;
        Release();
        UIManager.instance?.CancelActions();
        if (UIManager.instance?.countSelector is { } selector) yield return selector.ShowSelectorGetValue(max, v => count = v, 0, item, null);
        count = Math.Clamp(count, 0, max);
        if (count > 0 && tableObj?.GetComponent<CraftingTable>() is { } table) table.StartCraft(player, item, count);
        UpdateBuildItems();
        if (UIManager.instance?.pcTopMenu is { IsOpen: true } top) top.CloseTopMenu();
        else ClosePage();
    }
}
