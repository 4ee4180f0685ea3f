/*
 * Gates the online arena menu behind a town's building progress. Interact asks IsOpen first: a
 * closed terminal says its refusal line, waits for it to end and starts free roam, while an open
 * one switches the game state, opens the PVP menu and yields each frame until that menu closes.
 */
using System.Collections;
using Engine;

namespace Game;

/// <summary>The online arena's terminal: it opens once its town has finished two build projects.</summary>
public sealed class BattleInteracter : Component, Interactable
{
    public const string NotBuiltKey = "bi1";

    /// <summary>The town whose builds open the terminal.</summary>
    public int townIndex = 1;

    public bool CanInteract() => true;
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(1);

    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action) { yield return null; }

    /// <summary>
    /// Missing town data counts as closed: no menu, no list, or an index past its end. Indexes
    /// start at 0, so townIndex 1 is the second town.
    /// </summary>
    public bool IsOpen() => TownMenu.instance?.townList is { } towns && townIndex < towns.Count && towns[townIndex].buildFinished >= 2;


    public IEnumerator Interact(PlayerController? player)
    {
        var gc = GameController.Instance;
        if (!IsOpen())
        {
            var text = Helpers.GetLocale(NotBuiltKey, LangType.Other);
            var line = Answers.Current.interacterSay is { } say ? say(text) : DialogueManager.Instance?.ShowDialogText(text);
            if (line != null) yield return StartCoroutine(line);
            gc?.StartFreeRoamState(true);
            yield break;
        }
        if (gc != null) gc.state = GameState.Cloud;
        gc?.ToggleOffTopUI(false);
        PVPMenu.OpenPVPMenu();
        while (PVPMenu.IsOpen) yield return null;
        gc?.ToggleOffTopUI(false);
    }
}
