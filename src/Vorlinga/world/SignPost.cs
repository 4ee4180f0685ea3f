using System.Collections;
using Engine;

namespace Game;

/// <summary>A sign: reading it plays its sound, if any, and shows its text in the dialogue box (the message bar when no box is there).</summary>
public sealed class SignPost : Component, Interactable
{
    /// <summary>Key of the sign's text in the OtherDialog table; a key without text shows itself.</summary>
    public string signText = "";

    /// <summary>Sound effect number played when read; -1 for a silent sign.</summary>
    public int signSound = -1;

    public bool CanInteract() => true;
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(0);

    public void SetText(string text) => signText = text;

    public IEnumerator Interact(PlayerController? player)
    {
        if (signSound >= 0) AudioManager.am?.PlaySound(signSound, false);
        var text = Helpers.GetLocale(signText, LangType.OtherDialog);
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
