/*
 * Supplies one operation that sets sector 1, map 1 and puts the player one unit under the
 * LeaderBoardPC found there, even an inactive one. The lookup comes after the awaited map change.
 */
using System.Collections;
using Engine;

namespace Game;

// The developer's walk to a board: the player in the town square below the farm-sales terminal, facing it.
public sealed partial class DevMenu
{
    private IEnumerable<(string key, Action run)> BoardOperations() =>
    [
        ("devBoardVisit", () => StartCoroutine(StandBeforeTerminal(1, 1))),
    ];

    private static IEnumerator StandBeforeTerminal(int sector, int map)
    {
        if (GameController.Instance is not { gw: { } gw } gc || PlayerController.local is not { } player) yield break;
        yield return gw.SetMap(sector, map, false, false, false);
        if (gw.GetMapArea(sector, map)?.mapParent is { } root && root.GetComponentInChildren<LeaderBoardPC>(true) is { } pc)
        {
            var at = pc.transform.position;
            player.character?.SetPositionSnapToTile(new System.Numerics.Vector2(at.X, at.Y - 1));
            player.character?.animator?.SetFacingDirection(FacingDirection.Up, false);
        }
        // Reached even when no terminal was found, so the walk still ends in free roam.
        gc.state = GameState.FreeRoam;
    }
}
