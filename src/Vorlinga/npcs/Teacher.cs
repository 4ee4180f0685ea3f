/*
 * Runs a teacher's conversation as a loop: offer the topics, explain the chosen one, unlock its
 * recipe and offer them again. Teachings holds the content and Teach drives the dialogue box,
 * keeping it open between rounds. The loop ends on a choice without a teaching, after which Teach
 * closes the box and returns the player to free roam.
 */
using System.Collections;
using Engine;

namespace Game;

/// <summary>What a teacher knows: the greeting, the topics offered and what each explains and unlocks.</summary>
public sealed class Teachings
{
    public string teachName = "";
    public Dialog startTalk = new();
    /// <summary>
    /// Choices, teachings and unlocks share one index. A choice past the last teaching means
    /// leaving: with 3 teachings, a fourth choice ends the talk.
    /// </summary>
    public List<string> choices = new();
    public List<Dialog> teachings = new();
    public List<ItemBase?> itemToUnlock = new();

    public List<string> GetChoices() => choices.Select(k => Helpers.GetLocale(k, LangType.OtherDialog)).ToList();
}

/// <summary>Explains topics until the player leaves; a topic's recipe is unlocked the first time it is told.</summary>
public class Teacher : Component, Interactable
{
    public Teachings teaching = new();
    /// <summary>
    /// Once a topic has been told, the opening line becomes the shorter "knowMore" question;
    /// leaving resets it.
    /// </summary>
    public bool redoSpeech;

    public bool CanInteract() => true;
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(0);

    public IEnumerator Interact(PlayerController? player)
    {
        yield return Teach();
    }

    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        yield return null;
    }

    public IEnumerator Teach()
    {
        var npc = GetComponent<NPCController>();
        var title = npc != null ? npc.GetNPCName() : "";
        var speaker = npc != null ? gameObject : null;
        var box = DialogueManager.Instance;
        var gc = GameController.Instance;
        if (box == null) yield break;
        var keepOpen = teaching.teachings.Count > 0;
        while (true)
        {
            gc?.ToggleOffTopUI(false);
            var opening = redoSpeech ? new Dialog(Helpers.GetLocale("knowMore", LangType.Other)) : teaching.startTalk.GetDialog(LangType.OtherDialog);
            // Stays -1 when the dialog ends without a choice, which also leaves the loop.
            var c = -1;
            yield return box.ShowDialog(opening, teaching.GetChoices(), i => c = i, title, speaker, null, keepOpen);
            gc?.ToggleOffTopUI(false);
            if (c < 0 || c >= teaching.teachings.Count) break;
            redoSpeech = true;
            yield return box.ShowDialog(teaching.teachings[c].GetDialog(LangType.OtherDialog), null, null, title, speaker, null, true);
            // A missing or null entry unlocks nothing, and a recipe already unlocked shows no
            // second popup.
            if (c < teaching.itemToUnlock.Count && teaching.itemToUnlock[c] is { craftInfo.isUnlocked: false } item)
            {
                item.craftInfo.isUnlocked = true;
                Helpers.staticHelper?.OpenAchievePopUp(new Achievments(item.ItemName(null) + " " + Helpers.GetLocale("unlocked", LangType.Other) + "!", false));
            }
        }
        redoSpeech = false;
        // The topics were shown with the box kept open, so it has to be closed here.
        box.CloseDialog();
        yield return null;
        gc?.StartFreeRoamState(true);
        gc?.ToggleAllTopUI(true);
    }
}
