using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

// The developer's quick way to the beacon quest of Glimmer Isle: the player below the lampkeeper,
// and the wood it asks for.
public sealed partial class DevMenu
{
    private IEnumerable<(string key, Action run)> TownQuestOperations() =>
    [
        ("devQuestBeacon", () => StartCoroutine(ToLampkeeper())),
        ("devQuestBeaconWood", GiveBeaconWood),
    ];

    /// <summary>Glimmer Isle with the player on the tile below the lampkeeper, facing it (the banner plays on a first visit).</summary>
    private IEnumerator ToLampkeeper()
    {
        if (GameController.Instance is not { gw: { } gw, npcManager: { } registry } gc || PlayerController.local is not { } player) yield break;
        if (GameSceneBuilder.FindNpc(registry, "glimmer_lampkeeper") is not { } keeper) yield break;
        var at = keeper.origPos;
        player.character?.SetPositionSnapToTile(new Vector2(at.X, at.Y - 1));
        player.character?.animator?.SetFacingDirection(FacingDirection.Up, false);
        gc.state = GameState.FreeRoam;
        yield return gw.SetMap(7, 0, false, false, false);
    }

    private void GiveBeaconWood()
    {
        if (PlayerController.local is not { } player || ItemDatabase.idb?.GetItemType("a0") is not { } wood) return;
        player.inventory.AddItem(new ItemSlot(wood, 10, 0, null), true, true);
        GameController.Instance?.UpdateTopMenus();
    }
}
