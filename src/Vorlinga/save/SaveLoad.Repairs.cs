using System.Globalization;
using Engine;

namespace Game;

public partial class SaveLoad
{
    /// <summary>The number of starter tools every player must have; side quest 51 adds the scanner after them.</summary>
    public const int StarterToolCount = 6;
    public const int ScannerQuest = 51;

    /// <summary>The tool at the smith for an upgrade, as an index into the tools list; -1 for none (the smith comes later).</summary>
    public static Func<int> toolAtSmith = () => -1;

    /// <summary>
    /// Whether the stored build version is at most <paramref name="minSupportedVersion"/>; a
    /// version that is not a number counts as old, with a warning.
    /// </summary>
    public static bool IsOldVersion(float minSupportedVersion)
    {
        var text = sl?.store.GetString("Version") ?? "";
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var version) && float.IsFinite(version))
            return minSupportedVersion >= version;
        Log.Warning("Saved version is invalid.");
        return true;
    }

    /// <summary>The version text, on a store other than the manager's.</summary>
    public static bool IsOldVersion(string? stored, float minSupportedVersion)
    {
        if (float.TryParse(stored, NumberStyles.Float, CultureInfo.InvariantCulture, out var version) && float.IsFinite(version))
            return minSupportedVersion >= version;
        Log.Warning("Saved version is invalid.");
        return true;
    }

    /// <summary>
    /// What newer builds give every player and what older builds left inconsistent, after
    /// every load. Each index is checked, so a smaller catalogue or quest list skips that repair.
    /// </summary>
    public void FixOldData()
    {
        var gw = GameController.Instance?.gw;
        if (tutorial > 6 && gw?.GetCutsceneFromMaps(1, 7, 1) is { } intro)
        {
            intro.isFinished = true;
            intro.gameObject.SetActive(false);
        }
        if (ItemDatabase.idb is { } db)
        {
            for (var i = 0; i < 3; i++)
                if (At(db.accessories, i) is { } acc) acc.hasOwned = true;
            Unlock(db.cooked, 12);
            Unlock(db.cooked, 18);
            Unlock(db.cooked, 47);
            Unlock(db.buildables, 43);
            if (GetQuest(2) is { status: not QuestStatus.None })
            {
                Unlock(db.specialBuilds, 18);
                Unlock(db.cooked, 49);
            }
        }
        if (GetQuest(3) is { status: not QuestStatus.None } && GetQuest(2) is { status: not QuestStatus.Completed } second)
            second.status = QuestStatus.Completed;
        if (gw?.GetCutsceneFromMaps(5, 9, 0) is { isFinished: true } && GetQuest(13) is { } thirteenth)
            thirteenth.status = QuestStatus.Completed;
    }

    private static T? At<T>(List<T> list, int i) where T : class => i >= 0 && i < list.Count ? list[i] : null;

    private static void Unlock(List<ItemBase> list, int i)
    {
        if (At(list, i)?.craftInfo is { } info) info.isUnlocked = true;
    }

    /// <summary>
    /// Any starter tool the player has nowhere (bag, placed chests, the smith, building stores)
    /// comes back by letter, one letter per tool; a tool already waiting in the mailbox is not sent again.
    /// </summary>
    public void CheckTools()
    {
        var db = ItemDatabase.idb;
        var mailbox = Mailbox.instance;
        if (db == null || mailbox == null) return;
        var required = Math.Min(db.tools.Count, GetSideQuest(ScannerQuest) is { status: QuestStatus.Completed } ? StarterToolCount + 1 : StarterToolCount);
        var owned = new HashSet<ItemBase>(ReferenceEqualityComparer.Instance);
        if (GameController.Instance?.playerController?.inventory is { } bag) AddItems(bag, owned);
        if (MapManager.mm?.chestParent is { } chests)
            foreach (var chest in chests.Children)
                if (chest.GetComponent<InvChest>()?.inventory is { } inv) AddItems(inv, owned);
        if (MapManager.mm?.buildingParent is { } buildings)
            foreach (var inv in InvChest.InventoriesUnder(buildings)) AddItems(inv, owned);
        var atSmith = toolAtSmith();
        if (atSmith >= 0 && atSmith < db.tools.Count) owned.Add(db.tools[atSmith]);
        for (var i = 0; i < required; i++)
        {
            var tool = db.tools[i];
            if (owned.Contains(tool) || mailbox.HasMailWithItem(tool.itemCode)) continue;
            mailbox.CreateCustomMail(ToolsMailTitle, ToolsMailBody, ToolsMailSignature, 1, tool.itemCode, 0);
        }
    }

    public const string ToolsMailTitle = "Tools";
    public const string ToolsMailBody = "toolsMailBody";
    public const string ToolsMailSignature = "toolsMailSign";

    private static void AddItems(Inventory inv, HashSet<ItemBase> owned)
    {
        foreach (var slot in inv.slots)
            if (slot.item != null && slot.quantity > 0) owned.Add(slot.item);
    }
}
