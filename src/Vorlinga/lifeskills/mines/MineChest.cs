using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// A chest on a mine floor (forage templates 7 plain, 8 rich, 9 a dungeon's epic chest; the
/// index is its id): opened once, it gives its draws from the mine creator's tables and shows
/// itself open, which the "Mines" string keeps.
/// </summary>
public sealed class MineChest : ForageObject, Interactable
{
    public int id = MineCreator.MineChestID;
    public SpriteRenderer? look;
    public Sprite? closedSprite, openSprite;

    /// <summary>Shows it opened or closed (a load passes the saved flag).</summary>
    public void SetForagingItem(bool foraged)
    {
        hasForaged = foraged;
        if (look != null) look.sprite = foraged ? openSprite : closedSprite;
    }

    public bool CanInteract() => !hasForaged;
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(1);

    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        yield return null;
    }

    public IEnumerator Interact(PlayerController? player)
    {
        if (hasForaged) yield break;
        SetForagingItem(true);
        var items = MapManager.mineCreator?.OpenMiningChest(gameObject, id) ?? [];
        Log.Info($"[Mines] a chest gave {items.Count} items");
        yield return null;
    }
}
