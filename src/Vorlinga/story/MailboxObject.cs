using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The farm's mailbox: its flag turns red and an envelope floats over it while a letter has
/// arrived; using it opens the arrived letters one by one in the letter panel.
/// </summary>
public sealed class MailboxObject : Component, Interactable, IMailMarker
{
    public static readonly Color FlagRed = new(1, 0, 0, 1);
    public static readonly Color FlagWhite = new(1, 1, 1, 1);

    public SpriteRenderer? hasMailObj;
    public GameObject? floatEmoji;

    /// <summary>The emoji's resting height over the box, how far it bobs and how fast (its <see cref="FloatEmoji"/>).</summary>
    public const float EmojiHeight = 1f, BobHeight = 0.12f, BobSpeed = 3f;

    public Mailbox? Box => Mailbox.instance;

    public bool CanInteract() => true;
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(1);

    public void SetMarker(bool hasMail)
    {
        if (hasMailObj != null) hasMailObj.color = hasMail ? FlagRed : FlagWhite;
        floatEmoji?.SetActive(hasMail);
    }

    public void HideEmoji() => floatEmoji?.SetActive(false);

    public IEnumerator Interact(PlayerController? player)
    {
        if (Box is not { } box) yield break;
        var arrived = box.ArrivedMail();
        if (arrived.Count == 0)
        {
            var text = Helpers.GetLocale("noMail", LangType.Other);
            if (DialogueManager.Instance is { } dialog)
                yield return dialog.ShowDialogText(text, true, true, null, null, "", null, null, null, true);
            else SaveLoad.LocalMessage(text);
            yield break;
        }
        GameController.Instance?.ToggleOffTopUI(false);
        var menu = UIManager.instance?.mailMenu;
        var read = new List<Mail>();
        foreach (var mail in arrived)
        {
            if (menu == null) break;
            menu.SetCurrMail(mail);
            // A monster with no room, or a gift that is not a whole monster, keeps its letter unread.
            if (menu.granted)
            {
                mail.hasRead = true;
                read.Add(mail);
            }
            while (menu.IsShown) yield return null;
        }
        player?.pMovement?.Multi_DoAction(new MultiAction(MultiActionType.Interact, Vector2.Zero, 0));
        box.RemoveArrived(read);
    }

    /// <summary>Each device keeps its own box, so another player's reading removes nothing here.</summary>
    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        yield return null;
    }
}
