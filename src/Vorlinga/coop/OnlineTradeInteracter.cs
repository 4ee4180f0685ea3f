/*
 * Answers a player's interaction with one localized dialogue line, while a remote interaction only
 * waits one step.
 */
using System.Collections;
using Engine;

namespace Game;

/// <summary>The clinic's second trade machine: only a notice that it is not in service.</summary>
public sealed class OnlineTradeInteracter : Component, Interactable
{
    public const string NoticeKey = "trade1";

    public bool CanInteract() => true;
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    /// <summary>
    /// A missing helper or a list shorter than two yields no image instead of throwing.
    /// </summary>
    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(1);

    public IEnumerator Interact(PlayerController? player)
    {
        // With no dialogue box the coroutine ends at once, showing nothing.
        if (DialogueManager.Instance is { } box)
            yield return box.ShowDialogText(Helpers.GetLocale(NoticeKey, LangType.Other), true, true, toggleTop: true);
    }

    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        // The single yield makes this method an iterator; neither argument is read.
        yield return null;
    }
}
