/*
 * Gives the developer menu keyed operations that carry the local player to one of three cabinets
 * on map (2, 4), or add 5 to the wallet. The walks share one coroutine, which needs a game
 * controller, its world and a local player, and ends quietly without them.
 */
using System.Collections;
using Engine;

namespace Game;

// The developer's walk to the arcade: the player on the festival plaza below a cabinet (the snake's, the shooter's or the flapping game's), facing it.
public sealed partial class DevMenu
{
    private IEnumerable<(string key, Action run)> ArcadeOperations() =>
    [
        ("devArcadeVisit", () => StartCoroutine(StandBeforeCabinet(2, 4, 0))),
        ("devArcadeShooter", () => StartCoroutine(StandBeforeCabinet(2, 4, 1))),
        ("devArcadeFlapper", () => StartCoroutine(StandBeforeCabinet(2, 4, 2))),
        ("devArcadeMoney", () => PlayerController.local?.wallet.AddMoney(5, false)),
    ];

    private static IEnumerator StandBeforeCabinet(int sector, int map, int game)
    {
        if (GameController.Instance is not { gw: { } gw } gc || PlayerController.local is not { } player) yield break;
        yield return gw.SetMap(sector, map, false, false, false);
        // Looked up after the map change has been waited for; inactive cabinets count too.
        var cabinet = gw.GetMapArea(sector, map)?.mapParent?.GetComponentsInChildren<ArcadeInteracter>(true).FirstOrDefault(a => a.gameID == game);
        if (cabinet != null)
        {
            var at = cabinet.transform.position;
            player.character?.SetPositionSnapToTile(new System.Numerics.Vector2(at.X, at.Y - 1));
            player.character?.animator?.SetFacingDirection(FacingDirection.Up, false);
        }
        // Runs even when no cabinet matched.
        gc.state = GameState.FreeRoam;
    }
}
