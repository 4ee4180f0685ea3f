/*
 * Runs the player's exchange with a small tree: Interact shows a line of text, looks for a party
 * member that can cut, asks for consent, then marks the tree cut and hides it. hasCut is the only
 * state kept; GetSaveString writes it and SetTreeOnLoad restores it together with the object's
 * visibility.
 */
using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// A small tree across a path that a party monster knowing the cutting skill ("skill_cut")
/// cuts down when the player agrees. Its "Loadables" entry is "1" once cut.
/// </summary>
public sealed class CuttableTree : Component, Interactable
{
    public const string CutSkill = "skill_cut";

    public bool hasCut;
    public Sprite? interactImg;

    public bool CanInteract() => true;
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => interactImg;

    public string GetSaveString() => hasCut ? "1" : "0";

    public void SetTreeOnLoad(bool cut)
    {
        hasCut = cut;
        gameObject.SetActive(!cut);
    }

    /// <summary>The first monster of the party that knows the cutting skill, or none.</summary>
    public static Vorlinga? FindCutter(PlayerController? player)
    {
        // A null player falls back to the local one. With no party either, the result is null,
        // just as when nobody knows the skill.
        var party = (player ?? PlayerController.local)?.party;
        if (party == null) return null;
        foreach (var mon in party.Vorlingas)
        {
            if (VorlingaParty.IsEmpty(mon)) continue;
            foreach (var move in mon!.Moves)
                if (move?.Base?.moveName == CutSkill) return mon;
        }
        return null;
    }

    public IEnumerator Interact(PlayerController? player)
    {
        yield return Say(Helpers.GetLocale("cutTree", LangType.Other), true);
        var cutter = FindCutter(player);
        if (cutter?.Base == null) yield break;
        var name = cutter.Base.Name;
        // Index 0 is "Yes". Starting at 1 means a dialog that closes without calling back counts
        // as a refusal. With no dialogue manager there is nobody to ask, so the cut goes ahead.
        var answer = 1;
        if (DialogueManager.Instance is { } box)
            yield return box.ShowDialogText("Should " + name + " use cut?", true, true, ["Yes", "No"], i => answer = i);
        else answer = 0;
        if (answer != 0) yield break;
        yield return Say(name + " used cut!", true);
        hasCut = true;
        Log.Info($"[Tree] {gameObject.name} cut by {cutter.Base.monName}");
        gameObject.SetActive(false);
        GameController.Instance?.gw?.interactButton?.SetActive(false);
    }

    private static IEnumerator Say(string text, bool wait)
    {
        // A null result means no dialog was shown; the text then goes out as a local message and
        // one frame passes.
        if (WorldLinks.ShowDialogText(text, wait) is { } shown) yield return shown;
        else
        {
            SaveLoad.LocalMessage(text);
            yield return null;
        }
    }

    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        yield return null;
    }
}
