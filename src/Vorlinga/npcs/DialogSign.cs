using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// A readable sign: it speaks its lines through the dialogue box with its own picture as the
/// portrait, may offer answers, and answers back. It offers the same operations as everything
/// the player can use from the tile in front, so the player's interaction can drive it.
/// </summary>
public sealed class DialogSign : Component
{
    /// <summary>Keys of the lines, looked up when the sign is read; a text that is no key shows as written.</summary>
    public List<string> signText = new();
    public string titleKey = "";
    public List<string> answerKeys = new();

    /// <summary>One reply per answer, said after the pick in the same box.</summary>
    public List<string> replyKeys = new();

    public Sprite? picture;

    /// <summary>Turns a key into its text (the sign's table); the key itself until the lookup is wired.</summary>
    public Func<string, string> lookUp = key => key;

    /// <summary>The answer picked at the last reading, or -1.</summary>
    public int lastAnswer { get; private set; } = -1;

    public bool CanInteract() => true;
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;

    public IEnumerator Interact(GameObject? player)
    {
        var box = DialogueManager.Instance;
        if (box == null)
        {
            Log.Warning($"[Dialog] sign '{name}' was read with no dialogue box in the scene");
            yield break;
        }

        lastAnswer = -1;
        var lines = new Dialog(signText).GetDialog(lookUp);
        var answers = answerKeys.Count >= 2 ? answerKeys.Select(lookUp).ToList() : null;
        var hasReplies = answers != null && replyKeys.Count > 0;
        var title = titleKey == "" ? "" : lookUp(titleKey);
        yield return box.ShowDialog(lines, answers, i => lastAnswer = i, title, gameObject, null,
            keepOpenNewDialog: hasReplies, altImg: picture);

        if (!hasReplies) yield break;
        if (lastAnswer < 0 || lastAnswer >= replyKeys.Count)
        {
            // No reply for this answer: the box was kept open for one, so close it here.
            box.CloseDialog();
            yield break;
        }
        yield return box.ShowDialog(new Dialog(lookUp(replyKeys[lastAnswer])), title: title, _speaker: gameObject, altImg: picture);
    }
}
