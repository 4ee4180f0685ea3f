using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A one-time find: a hidden stack of items, or a recipe learned instead when the amount is
/// below 1, that opens with a few frames, sometimes only when the player faces it one way. A full
/// bag leaves it shut. Its "Loadables" entry is "1" once opened.
/// </summary>
public sealed class ForageHelper : Component, Interactable
{
    public bool hasForaged;
    public ItemBase? itemToGive;
    public ItemBase? recipeToUnlock;
    public int amtToGive = 1;
    public AudioClip? audioToPlay;
    public FacingDirection playerDirToOpen = FacingDirection.None;
    public List<Sprite?> sprites = new();
    public Sprite? spriteOnFinish;

    public bool CanInteract() =>
        playerDirToOpen == FacingDirection.None || PlayerController.local?.GetFacingDirection() == playerDirToOpen
        || PlayerController.local == null && GameController.Instance?.playerController?.GetFacingDirection() == playerDirToOpen;

    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(1);

    /// <summary>Sets the flag as loaded; an opened find shows its last picture.</summary>
    public void SetUpObject(bool foraged)
    {
        hasForaged = foraged;
        var r = GetComponent<SpriteRenderer>();
        if (r == null) return;
        if (foraged) r.sprite = spriteOnFinish ?? sprites.LastOrDefault() ?? r.sprite;
        else if (sprites.FirstOrDefault() is { } closed) r.sprite = closed;
    }

    /// <summary>The opening frames, 0.05 s of real time apart.</summary>
    public IEnumerator FinishForage()
    {
        var r = GetComponent<SpriteRenderer>();
        foreach (var s in sprites)
        {
            if (r != null && s != null) r.sprite = s;
            yield return new WaitForSecondsRealtime(0.05f);
        }
        if (r != null && spriteOnFinish != null) r.sprite = spriteOnFinish;
    }

    public IEnumerator Interact(PlayerController? player)
    {
        player?.pMovement?.Multi_DoAction(new MultiAction(MultiActionType.Interact, Vector2.Zero, 0));
        if (hasForaged || itemToGive == null && recipeToUnlock == null)
        {
            Play();
            yield break;
        }
        var bag = player?.inventory;
        var stack = itemToGive != null ? new ItemSlot(itemToGive, Math.Max(1, amtToGive), 0, "") : null;
        if (bag != null && stack != null && !bag.HasEmptySpots(stack))
        {
            yield return Say(Helpers.GetLocale("noMoreInv", LangType.Other));
            Play();
            yield break;
        }
        StartCoroutine(FinishForage());
        var name = itemToGive?.Name ?? recipeToUnlock?.Name ?? "";
        if (amtToGive >= 1 || recipeToUnlock == null)
            yield return Say(FoundText(Helpers.GetLocale("youFound", LangType.Other), amtToGive, name));
        if (amtToGive >= 1 && itemToGive != null && bag != null)
            bag.AddItem(new ItemSlot(itemToGive, amtToGive, 0, ""), false, true);
        else if (amtToGive < 1 && recipeToUnlock != null)
        {
            recipeToUnlock.craftInfo.isUnlocked = true;
            CoopWorld.UnlockRecipe(recipeToUnlock);
            yield return Say(string.Format(CultureInfo.InvariantCulture, "{0}: {1}!", Helpers.GetLocale("foundRecipe", LangType.Other), recipeToUnlock.Name));
        }
        hasForaged = true;
        Play();
    }

    /// <summary>"You found: 3 Acorns" (an "s" from two on).</summary>
    public static string FoundText(string youFound, int amount, string name) =>
        string.Format(CultureInfo.InvariantCulture, "{0}: {1} {2}{3}", youFound, amount, name, amount >= 2 ? "s" : "");

    private static IEnumerator Say(string text)
    {
        if (WorldLinks.ShowDialogText(text, true) is { } box) yield return box;
        else SaveLoad.LocalMessage(text);
    }

    private void Play()
    {
        if (audioToPlay != null) AudioManager.am?.PlaySound(audioToPlay, false);
    }

    /// <summary>A peer opened it: the frames play here and it counts as opened.</summary>
    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        if (action.actionType != MultiActionType.Interact || action.number != 0 || hasForaged) yield break;
        hasForaged = true;
        yield return FinishForage();
    }
}
