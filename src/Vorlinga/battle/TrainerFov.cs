using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The view of a guard or trainer: a line of tiles in front of it, turned with its facing (its
/// rotation: 0 down, 90 right, 180 up, 270 left). A trainer's view starts its battle once the
/// player (not a monster the player steers) steps into it; a guard marked to send intruders
/// back runs the NPC's send-back, when no object tile stands between it and the intruder.
/// </summary>
public class TrainerFov : Component, IPlayerTriggerable
{
    public bool isSendBack;
    public Vector3 sendBackPOS;
    public string sendBackDialog = "";

    /// <summary>The trainer whose view this is (none for a guard).</summary>
    public TrainerController? trainer;

    public void OnPlayerTriggered(PlayerController? player, MapMonster? mon) { }
    public bool TriggerRepeatedly => true;
    public bool MonsterCanTrigger => isSendBack;

    /// <summary>How many tiles ahead the view reaches.</summary>
    public int range = 3;

    public NPCController? npc;

    private bool playerInside;
    private Routine? sendBack;

    protected override void Awake()
    {
        npc ??= gameObject.parent?.GetComponent<NPCController>();
        trainer ??= gameObject.parent?.GetComponent<TrainerController>();
    }

    /// <summary>The unit step the view looks along.</summary>
    public Vector2 Forward => transform.localRotation switch
    {
        90f => new Vector2(1, 0),
        180f => new Vector2(0, 1),
        270f => new Vector2(-1, 0),
        _ => new Vector2(0, -1),
    };

    /// <summary>Whether a point lies on one of the tiles in view.</summary>
    public bool Sees(Vector3 point)
    {
        var origin = npc != null ? npc.transform.position : trainer != null ? trainer.transform.position : transform.position;
        var d = new Vector2(MathF.Floor(point.X) - MathF.Floor(origin.X), MathF.Floor(point.Y) - MathF.Floor(origin.Y));
        var f = Forward;
        var along = d.X * f.X + d.Y * f.Y;
        var across = d.X * f.Y - d.Y * f.X;
        return across == 0 && along >= 1 && along <= range;
    }

    protected override void Update()
    {
        if (trainer != null && !isSendBack)
        {
            CheckTrainerView();
            return;
        }
        var player = GameController.Instance?.playerController;
        if (!isSendBack || npc == null || player == null || sendBack is { IsDone: false }) return;
        var inside = Sees(player.transform.position) && GameController.Instance?.state == GameState.FreeRoam;
        if (inside && !playerInside) TriggeredFOV(player.gameObject);
        playerInside = inside;
    }

    /// <summary>Hands the intruder to the NPC's send-back.</summary>
    public void TriggeredFOV(GameObject intruder)
    {
        if (npc == null || npc.state != NPCState.Idle) return;
        sendBack = StartCoroutine(npc.TriggeredFOV(intruder));
    }

    /// <summary>Whether the game takes view cones now: a game started and loaded, no cutscene, the player walking free.</summary>
    public static bool ConesListen(GameController? gc)
    {
        var save = SaveLoad.sl;
        return gc != null && gc.inCutscene == null && save is { gameStarted: true, playerLoaded: true } && gc.state == GameState.FreeRoam;
    }

    // A trainer's view: the player's own body inside it starts the trainer's approach; a steered monster does not.
    private void CheckTrainerView()
    {
        var gc = GameController.Instance;
        if (trainer == null || trainer.isTriggered || trainer.battlesLost > 0 || !ConesListen(gc) || gc!.isInBattle) return;
        if (gc.state == GameState.ControlMonster) return;
        var player = gc.playerController;
        if (player == null) return;
        bool inside = Sees(player.transform.position);
        if (trainer.waitForPlayerToLeave)
        {
            // Quiet until the player has been out of the cone once.
            if (!inside) trainer.waitForPlayerToLeave = false;
            return;
        }
        if (inside) gc.OnEnterTrainersView(trainer);
    }

    /// <summary>A send-back view is blocked by an object tile between it and the target's next tile; a trainer's never is.</summary>
    public bool HasLineOfSight(Vector3 fovPos, Vector3 targetPos, Character? objMoving)
    {
        if (!isSendBack) return true;
        static Vector2Int Cell(Vector3 p) => new((int)MathF.Floor(p.X - 0.5f), (int)MathF.Floor(p.Y - 0.5f));
        var start = Cell(fovPos + new Vector3(0.5f, 0.5f, 0));
        var facing = objMoving?.animator?.currDir ?? FacingDirection.Down;
        var end = Cell(targetPos + Helpers.GetPosFacingDirection(facing, 1));
        foreach (var cell in GetLinePositions(start, end))
            if (blockedAt(new Vector3(cell.x + 0.5f, cell.y + 0.5f, 0))) return false;
        return true;
    }

    /// <summary>Whether a map's object layer holds a tile at a point; the map there in the game.</summary>
    [OptionalHook("its default is the game's answer")]
    public static Func<Vector3, bool> blockedAt = pos =>
    {
        var area = Pathfinding.p?.GetMapAreaAtSpot(pos) ?? WorldLinks.currMapArea;
        var layer = area?.objectMap;
        return layer != null && layer.GetTile(layer.WorldToCell(pos)) != null;
    };

    /// <summary>The cells of the straight line from start to end, both included.</summary>
    public static IEnumerable<Vector2Int> GetLinePositions(Vector2Int start, Vector2Int end)
    {
        int x = start.x, y = start.y;
        int dx = Math.Abs(end.x - x), dy = Math.Abs(end.y - y);
        int sx = x < end.x ? 1 : -1, sy = y < end.y ? 1 : -1;
        int err = dx - dy;
        while (true)
        {
            yield return new Vector2Int(x, y);
            if (x == end.x && y == end.y) yield break;
            int e2 = 2 * err;
            if (e2 > -dy) { err -= dy; x += sx; }
            if (e2 < dx) { err += dx; y += sy; }
        }
    }
}
