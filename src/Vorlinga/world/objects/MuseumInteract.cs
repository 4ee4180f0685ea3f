/*
 * Runs a donation at the museum counter as one coroutine that passes its checks in order: town
 * build, reach and hours, pieces still missing, an item picked, and a piece that wants it. Each
 * failed check speaks its own line through Say, returns to free roam and ends the routine. A gift
 * that passes marks the piece on the shared Museum, uses up one item and pays the player. Every
 * new exit must also call StartFreeRoamState, or the player stays in the dialogue state.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The curator's counter: in opening hours, once the harbour town has finished a build, the
/// curator takes one item for a missing piece and pays twice its sell price; the last piece brings
/// a reward.
/// </summary>
public sealed class MuseumInteract : Component, Interactable
{
    /// <summary>The town whose finished build opens the museum (the harbour town).</summary>
    public const int MuseumTown = 2;
    public const int RewardTechIndex = 5;
    public const float ReachDistance = 5f;

    public NPCController? npc;
    public Vector2 timeStartAccess = new(9, 0);
    public Vector2 timeEndAccess = new(17, 0);


    /// <summary>The texts the curator said, in order (tests read them).</summary>
    public readonly List<string> said = new();

    public bool CanInteract() => true;
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(1);

    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        yield return null;
    }

    /// <summary>Open strictly after the opening minute and strictly before the closing one.</summary>
    public bool IsOpenAt(HourMinute t)
    {
        var now = t.TotalMinutes;
        // With the default hours this is 540 to 1020 minutes, so 9:01 to 16:59 counts as open. A
        // start later than the end matches no time, so hours cannot run past midnight.
        return now > (int)timeStartAccess.X * 60 + (int)timeStartAccess.Y && now < (int)timeEndAccess.X * 60 + (int)timeEndAccess.Y;
    }

    /// <summary>The harbour town's record: the town menu's list once it exists, else the registry's.</summary>
    public static Town? MuseumTownRecord() =>
        TownMenu.instance?.townList.ElementAtOrDefault(MuseumTown) ?? NPCManager.instance?.townList.ElementAtOrDefault(MuseumTown);

    /// <summary>
    /// A missing town record fails the pattern and counts as not built.
    /// </summary>
    public static bool MuseumBuilt() => MuseumTownRecord() is { buildFinished: > 0 };

    public IEnumerator Interact(PlayerController? player)
    {
        var gc = GameController.Instance;
        var museum = MapManager.mm?.museum;
        if (!MuseumBuilt())
        {
            gc?.ToggleAllTopUI(false);
            yield return Say("muse1");
            gc?.StartFreeRoamState(true);
            yield break;
        }
        var curator = npc != null ? npc.transform.position : transform.position;
        var here = player?.transform.position ?? curator;
        // Without a player the distance is zero and passes. A missing game controller is turned
        // away here too, which is why later steps use gc without a null check.
        if (Vector2.Distance(new Vector2(curator.X, curator.Y), new Vector2(here.X, here.Y)) >= ReachDistance || gc == null || !IsOpenAt(gc.gameTime))
        {
            yield return Say("muse2");
            gc?.StartFreeRoamState(true);
            yield break;
        }
        // A missing museum gets the same answer as a full one.
        if (museum == null || museum.AllDonated)
        {
            yield return Say("muse3");
            gc.StartFreeRoamState(true);
            yield break;
        }
        yield return Say("muse4");
        gc.state = GameState.Dialog;
        ItemSlot? picked = null;
        // A set museumItem answer supplies the slot directly and the bag is not opened.
        if (Answers.Current.museumItem is { } pickItem) picked = pickItem();
        else if (gc.gw?.bagWindow is { } bag)
        {
            if (UIManager.instance?.pcTopMenu is { } top)
            {
                top.OpenMainMenu(true);
                top.ToggleTabs(false);
                top.TabClicked((int)TabOpened.Inventory);
            }
            yield return bag.OpenGetItemBack(s => picked = s, ItemType.None);
        }
        // Covers both an empty pick and having no bag window to pick from.
        if (picked?.item == null)
        {
            yield return Say("muse8");
            gc.StartFreeRoamState(true);
            yield break;
        }
        // If two pieces want the same item, the first one still missing takes it.
        var piece = museum.musuemItems.FirstOrDefault(p => p.itemToDonate == picked.item && !p.hasDonated);
        if (piece == null)
        {
            yield return Say("muse7");
            gc.StartFreeRoamState(true);
            yield break;
        }
        // The flag must be set before Show, which switches the piece on or off by it.
        piece.hasDonated = true;
        piece.Show();
        player?.inventory.UseSlot(picked, 1);
        if (player != null)
        {
            player.wallet.AddMoney(2 * picked.item.GetSellPrice(), false);
            // Sent after AddMoney because it carries the new total, not the amount paid: an item
            // selling at 30 adds 60 first.
            player.pMovement?.Multi_DoAction(new MultiAction(MultiActionType.UpdateCash, Vector2.Zero, player.wallet.money));
        }
        yield return Say("muse5", false);
        // A full museum was turned away earlier, so this follows the gift that completed the set.
        if (museum.AllDonated)
        {
            yield return Say("muse6");
            var reward = ItemDatabase.idb?.tech.ElementAtOrDefault(RewardTechIndex);
            if (reward != null && player != null)
            {
                yield return player.HoldUpItem(gc.gw?.itemIcon?.Invoke(reward.icon), 1f);
                gc.gw?.CreateDropItem(player.transform.position, new ItemSlot(reward, 1, 0, ""), false, true, true, false, false, false);
                reward.hasOwned = true;
            }
        }
        gc.StartFreeRoamState(true);
    }

    private IEnumerator Say(string key, bool toggleTop = true)
    {
        // Records the locale key, not the translated text, whether or not a dialogue box exists.
        said.Add(key);
        var text = Helpers.GetLocale(key, LangType.Other);
        if (DialogueManager.Instance is { } box)
            yield return box.ShowDialogText(text, true, true, null, null, npc?.GetNPCName() ?? "", npc?.gameObject, null, null, toggleTop);
        else SaveLoad.LocalMessage(text);
    }
}
