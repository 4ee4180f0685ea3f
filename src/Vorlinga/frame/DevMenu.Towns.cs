using Engine;

namespace Game;

// The developer's check that every museum piece can be bought somewhere.
public sealed partial class DevMenu
{
    /// <summary>The museum's donation items; set by the museum.</summary>
    public static Func<IEnumerable<ItemBase>>? museumItems;

    private IEnumerable<(string key, Action run)> TownOperations() =>
    [
        ("devCheckShops", () => CheckShops()),
        ("devShopVisit", () => StartCoroutine(StandBefore("general_store_shopkeeper", 1, 2))),
        ("devInnVisit", () => StartCoroutine(StandBefore("inn_innkeeper", 1, 4))),
    ];

    /// <summary>Puts the player in the map two tiles before a townsperson's counter at 10:00 with some gold, to try the counter at once.</summary>
    private System.Collections.IEnumerator StandBefore(string npcId, int sector, int map)
    {
        if (GameController.Instance is not { gw: { } gw, npcManager: { } registry } gc || PlayerController.local is not { } player) yield break;
        yield return gw.SetMap(sector, map, false, false, false);
        SetNpcClock(new HourMinute(10, 0));
        if (player.wallet.money < 1000) player.wallet.money = 1000;
        if (GameSceneBuilder.FindNpc(registry, npcId) is { } npc)
        {
            var at = npc.transform.position;
            player.character?.SetPositionSnapToTile(new System.Numerics.Vector2(at.X, at.Y - 2));
            player.character?.animator?.SetFacingDirection(FacingDirection.Up, false);
        }
        gc.state = GameState.FreeRoam;
    }

    /// <summary>Logs, for every merchant (switched-off ones too), each museum piece it does not sell; changes nothing.</summary>
    public List<string> CheckShops()
    {
        var lines = new List<string>();
        var pieces = museumItems?.Invoke().ToList() ?? new List<ItemBase>();
        foreach (var merchant in scene.FindObjectsOfType<Merchant>(true))
        {
            var sold = merchant.itemsForSale.Select(m => m.itemSlot.item?.itemCode).ToHashSet();
            var name = merchant.GetComponent<NPCController>()?.GetNPCName() ?? merchant.gameObject.name;
            foreach (var piece in pieces)
                if (!sold.Contains(piece.itemCode))
                {
                    var line = " Merchant '" + name + "' is missing museum item: " + piece.ItemName(null);
                    Log.Warning(line);
                    lines.Add(line);
                }
        }
        return lines;
    }
}
