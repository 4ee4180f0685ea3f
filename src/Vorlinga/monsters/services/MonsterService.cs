using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The shared shape of the services for the player's monsters (day care, extractor, move
/// relearner, stat house, workshop): a world object that talks through the dialogue box, lets the
/// player pick a party monster, opens its one menu and waits until that menu is hidden. The caller
/// returns to free roam afterwards; a co-op peer's replay changes nothing here.
/// </summary>
public abstract class MonsterService : Component, Interactable
{
    /// <summary>The townsperson who runs the service; none for a machine.</summary>
    public NPCController? npc;

    /// <summary>How far the keeper may stand from the player and still serve (flat distance).</summary>
    public const float Reach = 5f;

    public virtual bool CanInteract() => true;
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    public virtual Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(1);

    /// <summary>The visit, then the hand-back to free roam with the controls armed again (the menus and the party screen release them).</summary>
    public IEnumerator Interact(PlayerController? player)
    {
        yield return Serve(player);
        BackToFreeRoam();
    }

    /// <summary>The service's own talk, pick and menu.</summary>
    protected abstract IEnumerator Serve(PlayerController? player);

    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        yield return null;
    }

    protected string Title => npc != null ? npc.GetNPCName() : "";
    protected GameObject? Speaker => npc != null ? npc.gameObject : null;

    /// <summary>Whether the keeper stands near enough to the player.</summary>
    protected bool KeeperClose(PlayerController? player) =>
        npc == null || player == null || Helpers.IsObjectClose(player.transform.position, npc.transform.position, Reach);

    public static string T(string key) => Helpers.GetLocale(key, LangType.Other);
    public static string U(string key) => Helpers.GetLocale(key, LangType.UI);

    /// <summary>A line of the dialogue box; the chosen answer's index goes to <paramref name="chosen"/> (-1 for none).</summary>
    public static IEnumerator Say(string text, List<string>? choices, Action<int>? chosen, string title = "", GameObject? speaker = null)
    {
        if (Answers.Current.serviceSay is { } say)
        {
            var c = say(text, choices);
            chosen?.Invoke(c);
            yield break;
        }
        if (DialogueManager.Instance is not { } box)
        {
            chosen?.Invoke(-1);
            yield break;
        }
        var picked = -1;
        yield return box.ShowDialogText(text, true, true, choices, i => picked = i, title ?? "", speaker);
        chosen?.Invoke(picked);
    }

    public static IEnumerator Say(string text, string title = "", GameObject? speaker = null) => Say(text, null, null, title, speaker);

    /// <summary>A party monster picked in the party screen; none when it is closed without a pick.</summary>
    public static IEnumerator Pick(Action<Vorlinga?> picked)
    {
        if (Answers.Current.servicePick is { } answer)
        {
            picked(answer());
            yield break;
        }
        Vorlinga? mon = null;
        if (PartyScreen.instance is { } ps) yield return ps.GetMonsterBack(m => mon = m);
        picked(mon is { Base: not null } ? mon : null);
    }

    protected static void HideHud() => GameController.Instance?.ToggleAllTopUI(false);

    protected static void BusyState()
    {
        if (GameController.Instance is { } gc) gc.state = GameState.Dialog;
    }

    protected static void BackToFreeRoam() => GameController.Instance?.StartFreeRoamState(true);

    /// <summary>Waits while the menu's object is shown.</summary>
    protected static IEnumerator WaitClosed(Component menu)
    {
        while (menu.gameObject.activeSelf && !menu.IsDestroyed) yield return null;
    }

    /// <summary>Whether the town at that place of the town list has finished a build project.</summary>
    public static bool TownFinished(int town)
    {
        var list = TownMenu.instance?.townList ?? NPCManager.instance?.townList;
        return list?.ElementAtOrDefault(town) is { buildFinished: >= 1 };
    }

    /// <summary>When the monster follows the player, the follower leaves the map and the saved favourite is forgotten.</summary>
    public static void LetFollowerGo(PlayerController? player, Vorlinga mon, bool resetSave = true)
    {
        if (player?.followerMonster is not { } f || !ReferenceEquals(f.currMon, mon)) return;
        if (PartyScreen.instance is { } ps) ps.RemoveFollowMon(resetSave);
        else
        {
            if (!f.IsDestroyed) Destroy(f.gameObject);
            player.followerMonster = null;
            if (resetSave) GameSettings.SetInt(PartyScreen.FavKey, -1);
        }
    }

    /// <summary>Takes the amount of an item from as many bag stacks as needed; nothing when the bag holds fewer.</summary>
    public static bool TakeItems(Inventory bag, ItemBase? item, int amount)
    {
        if (amount <= 0) return true;
        if (item == null) return false;
        return bag.TryUseItems(item, amount, int.MinValue);
    }

    public static ItemBase? MonEssence => ItemDatabase.idb?.misc.ElementAtOrDefault(2);

    public static int EssenceCount(PlayerController? player) =>
        player != null && MonEssence is { } e ? player.inventory.GetTotalItemCount(e) : 0;

    public static Color Warning => Helpers.staticHelper?.uiColors.ElementAtOrDefault(0) ?? new Color(0.85f, 0.15f, 0.15f, 1);
}
