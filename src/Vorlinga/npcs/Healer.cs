/*
 * Runs the clinic's healing talk as a coroutine driven by the dialogue box. HealInteracter is the
 * interactable counter: it finds the Healer on its NPC and yields Heal, so the interaction ends
 * when the talk does. Heal works on the local player's party, and the box's callback writes each
 * answer into a local variable that decides the next step.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>The clinic's nurse: offers to heal the party and does it.</summary>
public class Healer : Component
{
    /// <summary>Asks, heals on a yes; the pause before stands for the clinic's fade, which the player never sees.</summary>
    public IEnumerator Heal(Vector3 _, Dialog? __)
    {
        var npc = GetComponent<NPCController>();
        var title = npc != null ? npc.GetNPCName() : "";
        var speaker = npc != null ? gameObject : null;
        var player = PlayerController.local;
        var box = DialogueManager.Instance;
        if (player == null || box == null) yield break;
        // Stays -1 until an option is picked, which neither question takes for a yes.
        var choice = -1;
        if (player.party.GetTotalPartyCount() == 0)
        {
            // With no monsters there is nothing to heal, so the talk ends here. The options run
            // Heal, Nevermind, making 0 the yes; the question below runs No, Yes, making 1 the
            // yes.
            var name = SaveLoad.sl?.playerName ?? "";
            yield return box.ShowDialogText("Hey " + name + "! How can I help?", true, true, ["Heal", "Nevermind"], c => choice = c, title, speaker, null, null, true);
            yield return box.ShowDialogText(choice == 0 ? "You look fine silly" : "Ok well see you around!", true, true, null, null, title, speaker, null, null, true);
            yield break;
        }
        yield return box.ShowDialogText("Your monsters look tired! Can I heal them?", true, true, ["No", "Yes"], c => choice = c, title, speaker, null, null, true);
        if (choice != 1)
        {
            yield return box.ShowDialogText("Ok well come back anytime!", true, true, null, null, title, speaker, null, null, true);
            yield break;
        }
        yield return new WaitForSeconds(0.5f);
        // Empty party slots are skipped, and PartyUpdated follows once after the last heal.
        foreach (var mon in player.party.Vorlingas)
            mon?.HealAll();
        player.party.PartyUpdated();
        if (player.animator != null) yield return StartCoroutine(player.animator.AccessDeviceAnim(3));
        yield return box.ShowDialogText("Your Vorlinga should be fully healed now!", true, true, null, null, title, speaker, null, null, true);
    }
}

/// <summary>The clinic's counter: the nurse behind it heals from across it.</summary>
public class HealInteracter : Component, Interactable
{
    public NPCController? npc;

    public bool CanInteract() => true;
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(0);

    public IEnumerator Interact(PlayerController? player)
    {
        // Without an NPC, or with one that has no Healer, the interaction ends at once.
        if (npc?.GetComponent<Healer>() is { } healer)
            yield return healer.Heal(default, new Dialog(""));
    }

    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action) => Interact(player);
}
