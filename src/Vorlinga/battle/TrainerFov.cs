using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The view of a guard or trainer: a line of tiles in front of its NPC, turned with the NPC's
/// facing (its rotation: 0 down, 90 right, 180 up, 270 left). A guard marked to send intruders
/// back runs the NPC's send-back once the player steps into that line.
/// </summary>
public class TrainerFov : Component
{
    public bool isSendBack;
    public Vector3 sendBackPOS;

    /// <summary>How many tiles ahead the view reaches.</summary>
    public int range = 3;

    public NPCController? npc;

    private bool playerInside;
    private Routine? sendBack;

    protected override void Awake() => npc ??= gameObject.parent?.GetComponent<NPCController>();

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
        var origin = npc != null ? npc.transform.position : transform.position;
        var d = new Vector2(MathF.Floor(point.X) - MathF.Floor(origin.X), MathF.Floor(point.Y) - MathF.Floor(origin.Y));
        var f = Forward;
        var along = d.X * f.X + d.Y * f.Y;
        var across = d.X * f.Y - d.Y * f.X;
        return across == 0 && along >= 1 && along <= range;
    }

    protected override void Update()
    {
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
}
