using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

// The developer's quick ways to two town quests: the player below the Glimmer Isle lampkeeper and
// the wood the beacon asks for; Reed's morning in Fenmarsh after the mist, for her walk.
public sealed partial class DevMenu
{
    private IEnumerable<(string key, Action run)> TownQuestOperations() =>
    [
        ("devQuestBeacon", () => StartCoroutine(ToLampkeeper())),
        ("devQuestBeaconWood", GiveBeaconWood),
        ("devQuestReedBeds", () => StartCoroutine(ToReed())),
    ];

    /// <summary>Fenmarsh at 9:05 with the player left of Reed at her morning place, facing her.</summary>
    private IEnumerator ToReed()
    {
        if (GameController.Instance is not { gw: { } gw, npcManager: { } registry } gc || PlayerController.local is not { } player) yield break;
        if (GameSceneBuilder.FindNpc(registry, "reed") is not { schedule: { } s } reed) yield break;
        s.hasMet = true;
        gc.state = GameState.FreeRoam;
        yield return gw.SetMap(6, 0, false, false, false);
        SetNpcClock(new HourMinute(9, 5));
        // She stands still at her place (no idle steps) until a talk or the next entry moves her.
        s.StopWalkCo();
        var at = reed.transform.position;
        player.character?.SetPositionSnapToTile(new Vector2(at.X - 1, at.Y));
        player.character?.animator?.SetFacingDirection(FacingDirection.Right, false);
    }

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
