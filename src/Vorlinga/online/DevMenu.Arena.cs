/*
 * Supplies the operation that takes a developer to the arena terminal, run as a coroutine so that
 * the map change is waited for before the terminal is looked up. It raises the town's build count
 * first, then sets the map, places the player and puts the game in free roam.
 */
using System.Collections;
using Engine;

namespace Game;

// The developer's walk to the online arena: the betting arena's town gets its two builds and the
// player stands below the arena terminal, facing it.
public sealed partial class DevMenu
{
    private IEnumerable<(string key, Action run)> ArenaOperations() =>
    [
        ("devArenaVisit", () => StartCoroutine(StandBeforeArenaTerminal())),
    ];

    public const int ArenaTerminalSector = 2, ArenaTerminalMap = 2;

    private static IEnumerator StandBeforeArenaTerminal()
    {
        if (GameController.Instance is not { gw: { } gw } gc || PlayerController.local is not { } player) yield break;
        // Entry 1 is raised in both lists where it exists; Math.Max keeps further progress, so 0
        // becomes 2 and 3 stays 3.
        foreach (var list in new[] { TownMenu.instance?.townList, NPCManager.instance?.townList })
            if (list?.ElementAtOrDefault(1) is { } town) town.buildFinished = Math.Max(2, town.buildFinished);
        yield return gw.SetMap(ArenaTerminalSector, ArenaTerminalMap, false, false, false);
        if (gw.GetMapArea(ArenaTerminalSector, ArenaTerminalMap)?.mapParent is { } root && root.GetComponentInChildren<BattleInteracter>(true) is { } terminal)
        {
            var at = terminal.transform.position;
            player.character?.SetPositionSnapToTile(new System.Numerics.Vector2(at.X, at.Y - 1));
            player.character?.animator?.SetFacingDirection(FacingDirection.Up, false);
        }
        gc.state = GameState.FreeRoam;
    }
}
