/*
 * Lets a scene step play itself: a subclass overrides Play as a coroutine, and whoever holds the
 * step runs it. Steps that walk, talk or fade yield that work and last as long as it does, while
 * the others act at once and end. A missing target or manager ends a step quietly.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The numbers are written out, so moving a name within the list does not change its value.
/// </summary>
public enum CSActionType { Move = 0, Dialog = 1, Teleport = 2, FaceDir = 3, Toggle = 4, Fade = 5, Quest = 6, Item = 7, Vorlinga = 8 }

/// <summary>A self-playing scene step: each record plays itself as a routine. No cutscene list holds these.</summary>
public class CutsceneAction
{
    public string name = "";
    /// <summary>
    /// Not read by the Play methods here: whether to wait is up to whoever runs the routine.
    /// </summary>
    public bool waitForCompletion = true;

    /// <summary>
    /// Ends at once, which is what a subclass without an override does when played.
    /// </summary>
    public virtual IEnumerator Play()
    {
        yield break;
    }
}

/// <summary>Who a step moves or turns: the player, or a named figure.</summary>
public sealed class CutsceneActor
{
    public bool isPlayer;
    public Character? character;

    /// <summary>
    /// Looked up on each call, so a player created after the step is still found. Null when there
    /// is no game, player or figure.
    /// </summary>
    public Character? GetCharacter() => isPlayer ? GameController.Instance?.playerController?.GetComponent<Character>() : character;
}

public sealed class DialogueAction : CutsceneAction
{
    public Dialog dialog = new();

    public override IEnumerator Play()
    {
        if (DialogueManager.Instance is { } box) yield return box.ShowDialog(dialog, null, null, "", null, null, false, null, true);
    }
}

public sealed class DisableObjectAction : CutsceneAction
{
    public GameObject? go;

    public override IEnumerator Play()
    {
        go?.SetActive(false);
        yield break;
    }
}

public sealed class EnableObjectAction : CutsceneAction
{
    public GameObject? go;

    public override IEnumerator Play()
    {
        go?.SetActive(true);
        yield break;
    }
}

/// <summary>Has no play of its own: the fade back comes with whatever ends the scene.</summary>
public sealed class FadeInAction : CutsceneAction
{
    public float duration = 0.5f;
}

public sealed class FadeOutAction : CutsceneAction
{
    public float duration = 0.5f;

    public override IEnumerator Play()
    {
        if (UIManager.instance?.fader is { } fader) yield return fader.FadeToBlack(duration);
    }
}

public sealed class MoveActorAction : CutsceneAction
{
    public CutsceneActor actor = new();
    public List<Vector2> movePatterns = new();

    public override IEnumerator Play()
    {
        var body = actor.GetCharacter();
        if (body == null) yield break;
        // Each move is yielded before the next begins, and an empty list moves nobody.
        foreach (var step in movePatterns) yield return body.Move(step, null, false, true, 0, true);
    }
}

public sealed class NPCInteractAction : CutsceneAction
{
    public NPCController? npc;

    public override IEnumerator Play()
    {
        if (npc != null) yield return npc.Interact(null);
    }
}

public sealed class TeleportObjectAction : CutsceneAction
{
    public GameObject? go;
    public Vector2 position;

    public override IEnumerator Play()
    {
        // Z is set to 0, whatever depth the object had.
        if (go != null) go.transform.position = new Vector3(position, 0);
        yield break;
    }
}

public sealed class TurnActorAction : CutsceneAction
{
    public CutsceneActor actor = new();
    public FacingDirection direction;

    public override IEnumerator Play()
    {
        var body = actor.GetCharacter();
        // The player's move is cancelled before the turn, as a move still under way could change
        // the facing again.
        if (actor.isPlayer) GameController.Instance?.playerController?.pMovement?.CancelMove();
        body?.animator?.SetFacingDirection(direction, true);
        yield break;
    }
}
