using System.Numerics;
using Engine;

namespace Game;

// The mines' messages to the other players: the local player went down onto a generated floor
// (its replica is put out of sight, then only "Mines" actions follow) or came back up (and
// stands where it really arrived).
public sealed partial class RpcManager
{
    /// <summary>Where a replica waits, out of everyone's sight, while its player is on a floor.</summary>
    public static readonly Vector2 HiddenInMines = new(-1000.5f, -1000.5f);

    /// <summary>
    /// Tells the others the local player is in the mines (the hiding jump first, while actions
    /// still go out) or has left them (then the jump to <paramref name="at"/>). Nothing goes out
    /// outside a session; the in-mines flag is kept either way.
    /// </summary>
    public static void SendInMines(bool inMines, Vector2 at)
    {
        if (GameController.Instance?.playerController?.pMovement is not { } move) return;
        if (inMines)
        {
            if (move.isInMines) return;
            move.Multi_DoAction(new MultiAction(MultiActionType.Teleport, HiddenInMines, 1));
            move.Multi_DoAction(new MultiAction(MultiActionType.Mines, Vector2.Zero, 1));
            return;
        }
        if (!move.isInMines) return;
        move.Multi_DoAction(new MultiAction(MultiActionType.Mines, Vector2.Zero, 0));
        move.Multi_DoAction(new MultiAction(MultiActionType.Teleport, at, 1));
    }
}
