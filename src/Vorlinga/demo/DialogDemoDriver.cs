using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// Stands in for the player's interaction in the dialogue demo: while free roaming, the use key
/// with the walker facing the sign reads it; the game is in the Dialog state meanwhile and the
/// walker stands still, and control returns to free roaming when the sign asks for it.
/// </summary>
public sealed class DialogDemoDriver : Component
{
    public DemoWalker? walker;
    public DialogSign? sign;
    public Vector2Int signCell;
    public InputAction? interact;
    public GameController? game;

    public bool isInteracting { get; private set; }
    public int readings { get; private set; }

    // The press that closes the box must not open it again in the same frame.
    private long endedFrame = -1;

    protected override void Update()
    {
        if (walker == null || sign == null || game == null) return;
        walker.enabled = game.state == GameState.FreeRoam && !isInteracting;
        if (!walker.enabled || walker.isWalking || interact == null || !interact.WasPressedThisFrame()) return;
        if (Time.frameCount == endedFrame) return;
        if (walker.cell + Facing(walker.facingName) != signCell || !sign.CanInteract()) return;
        StartCoroutine(Read());
    }

    private IEnumerator Read()
    {
        isInteracting = true;
        game!.state = GameState.Dialog;
        yield return sign!.Interact(walker!.gameObject);
        readings++;
        if (sign.ReturnToFreeRoam()) game.state = GameState.FreeRoam;
        isInteracting = false;
        endedFrame = Time.frameCount;
    }

    private static Vector2Int Facing(string facing) => facing switch
    {
        "up" => new Vector2Int(0, 1),
        "left" => new Vector2Int(-1, 0),
        "right" => new Vector2Int(1, 0),
        _ => new Vector2Int(0, -1),
    };
}
