using System.Numerics;
using Engine;

namespace Game;

// The developer menu's crafting and smithing: the five stations with ingredients for a potion, a
// bar and a card; the follower (or a stand-in helper) tending the table in front, until farm
// monsters take up their craft and fire tasks; and the smithy with its project done, before the
// smith at 10:00, with gold, iron bars and a copper axe.
public sealed partial class DevMenu
{
    private IEnumerable<(string key, Action run)> CraftingOperations() =>
    [
        ("devCraftTables", GiveCraftTables),
        ("devTendTable", () => TendTableInFront()),
        ("devSmithy", GoToSmith),
    ];

    public void GiveCraftTables()
    {
        var db = ItemDatabase.idb;
        var bag = parts?.player.inventory;
        if (db == null || bag == null) return;
        // Each station on a free hotbar cell, so it is placed from the hotbar at once.
        foreach (var station in db.specialBuilds.OfType<BuildItem>().Where(b => BuildTemplates.StationKind(b.buildable) != null))
            if (bag.AddItem(new ItemSlot(station, 1, 0, ""), false, false) is { hotbarSlotID: < 0 } s && parts?.player.HotBar.GetFirstEmptyHBSlot() is >= 0 and var cell)
                s.hotbarSlotID = cell;
        parts?.gameWindow.hotBarMenu?.SetAllHotBarItems(-1, true);
        foreach (var code in new[] { "f3", "f1", "a2", "m26", "m2", "l0", "a0" })
            if (db.GetItemType(code) is { } item) bag.AddItem(new ItemSlot(item, 15, 0, ""), false, false);
        GameController.Instance?.gw?.bagWindow?.UpdateBothInventory();
    }

    /// <summary>The nearest table within a cell and a half of the spot the player faces starts being tended; false when there is none.</summary>
    public bool TendTableInFront()
    {
        if (parts?.player is not { } player || MapManager.mm?.farmBuildables is not { } parent) return false;
        var dir = player.animator?.currDir ?? FacingDirection.Down;
        var step = dir switch { FacingDirection.Up => new Vector3(0, 1, 0), FacingDirection.Left => new Vector3(-1, 0, 0), FacingDirection.Right => new Vector3(1, 0, 0), _ => new Vector3(0, -1, 0) };
        var front = player.transform.position + step;
        var table = parent.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<CraftingTable>()).OfType<CraftingTable>()
            .Where(t => t.IsCrafting && !t.IsDone && Vector2.Distance(new Vector2(t.transform.position.X, t.transform.position.Y), new Vector2(front.X, front.Y)) < 1.5f)
            .OrderBy(t => Vector3.Distance(t.transform.position, front)).FirstOrDefault();
        if (table == null)
        {
            SaveLoad.LocalMessage("No craft in front to tend");
            return false;
        }
        var task = table.tableType is TableType.Cook or TableType.Forge ? FarmTasks.Fire : FarmTasks.Craft;
        table.Timer.StartTimerMonsterHelp(player.followerMonster, task);
        return true;
    }

    public void GoToSmith()
    {
        if (parts == null) return;
        foreach (var list in new[] { TownMenu.instance?.townList, NPCManager.instance?.townList })
            if (list?.ElementAtOrDefault(MapManager.mm?.smithInteract?.town ?? 0) is { } town) town.buildFinished = Math.Max(1, town.buildFinished);
        var db = ItemDatabase.idb;
        var bag = parts.player.inventory;
        parts.player.wallet.AddMoney(6000, false);
        if (db?.GetItemType("a8") is { } bars) bag.AddItem(new ItemSlot(bars, 15, 0, ""), false, false);
        if (bag.GetToolSlot(ToolType.Axe) == null && db?.tools.OfType<ToolBase>().FirstOrDefault(t => t.toolType == ToolType.Axe) is { } tool)
            bag.AddItem(new ItemSlot(tool, 1, 0, ""), false, false);
        if (bag.GetToolSlot(ToolType.Axe) is { } axe) axe.quality = Math.Max(axe.quality, 1);
        parts.gameWindow.StartCoroutine(GoToSmithCo(parts.gameWindow));
    }

    private System.Collections.IEnumerator GoToSmithCo(GameWindow gw)
    {
        SetNpcClock(new HourMinute(10, 0));
        yield return gw.SetMap(SmithySector, SmithyMap, false, false, false);
        if (MapManager.mm?.smithInteract?.npc is not { } smith || parts == null)
        {
            Log.Warning("[Dev] the smithy has no smith");
            yield break;
        }
        // Before the counter, across from the smith's place.
        var p = scene.FindObjectsOfType<SmithCounter>(true).FirstOrDefault()?.transform.position ?? smith.transform.position + new Vector3(0, -1, 0);
        parts.player.pMovement?.SetPlayerPos(SaveLoad.PlayerPosText(p.X, p.Y - 1));
        parts.player.animator?.SetFacingDirection(FacingDirection.Up, true);
    }

    public const int SmithySector = 1;
    public const int SmithyMap = 3;
}
