using System.Collections;
using Engine;

namespace Game;

/// <summary>A sign: reading it shows its text in the dialogue box, or in the message bar when no box is there.</summary>
public sealed class SignPost : Component, Interactable
{
    /// <summary>Key of the sign's text.</summary>
    public string textKey = "";
    public LangType table = LangType.OtherDialog;

    public bool CanInteract() => true;
    public bool CanMonsterInteract() => true;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(0);

    public IEnumerator Interact(PlayerController? player)
    {
        var text = Helpers.GetLocale(textKey, table);
        if (WorldLinks.ShowDialogText(text, true) is { } box)
        {
            yield return box;
            yield break;
        }
        SaveLoad.LocalMessage(text);
        yield return null;
    }

    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        yield return null;
    }
}
