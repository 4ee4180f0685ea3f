using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

public sealed partial class TrainerController
{
    /// <summary>Tells the other players of a shared game what the trainer did; nothing without a hub.</summary>
    public void CallTrainerRPC(string id, Vector3 otherVec) => Send(id, otherVec, null);

    public void CallTrainerPathRPC(IReadOnlyList<Vector2> path) => Send("3", Vector3.Zero, path);

    private void Send(string id, Vector3 otherVec, IReadOnlyList<Vector2>? path)
    {
        if (RpcManager.instance is not { } hub) return;
        var area = WorldLinks.currMapArea;
        var index = gameObject.parent?.Children is { } siblings ? IndexOf(siblings, gameObject) : -1;
        hub.Multi_WorldAction(new MultiWorldAction(WorldActionType.Trainer,
            new Vector2(area?.GetSectorID() ?? -1, area?.mapID ?? -1), index, id, otherVec, path));
    }

    private static int IndexOf(IReadOnlyList<GameObject> list, GameObject o)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == o) return i;
        return -1;
    }

    /// <summary>A trainer's world action from the host: turn, stop, the mark, the walk home. A loss ("4") is not taken from others.</summary>
    public void ReceieveWorldRPC(string id, Vector3 otherVec, IReadOnlyList<Vector2>? path)
    {
        switch (id)
        {
            case "0":
                var dir = (int)otherVec.X switch { 0 => FacingDirection.Up, 1 => FacingDirection.Down, 2 => FacingDirection.Left, _ => FacingDirection.Right };
                character?.animator?.SetFacingDirection(dir, false);
                break;
            case "1":
                GetComponent<NPCController>()?.StopMoveForBattle();
                break;
            case "2":
                exclaim?.SetActive(otherVec.X == 1);
                break;
            case "3":
                if (gameObject.activeInHierarchy && path != null) StartCoroutine(TrainerMovePathAfterCo(path));
                else
                {
                    transform.position = origPos;
                    if (character?.animator is { } a) a.SetFacingDirection(a.defaultDirection, false);
                }
                break;
            // "4" (a loss) is never sent; each player beats the trainer in their own battle.
        }
    }
}
