using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// A placed bin where the player destroys items for good: pick a stack, choose how many, confirm.
/// Tools and quest items are refused; hitting it with its own tool treats it as any placed object.
/// </summary>
public sealed class TrashCan : Component, Interactable
{
    public const string RefuseText = "You can't throw away that item!";
    public const string HowManyText = "How many would you like to throw away?";
    public const string ConfirmFormat = "Would you like to permanently destory {0} {1}?";


    public bool CanInteract() => true;
    public bool CanMonsterInteract() => false;
    public bool ReturnToFreeRoam() => true;
    public Sprite? InteractImg() => Helpers.staticHelper?.interactImgs.ElementAtOrDefault(1);

    public IEnumerator RemoteInteract(PlayerController? player, MultiAction action)
    {
        yield return null;
    }

    /// <summary>The question for <paramref name="count"/> of the item: "s" added for two or more unless the name already ends in one.</summary>
    public static string ConfirmText(int count, string name)
    {
        var shown = count >= 2 && !name.EndsWith("s", StringComparison.OrdinalIgnoreCase) ? name + "s" : name;
        return string.Format(ConfirmFormat, count, shown);
    }

    /// <summary>Whether the stack may go in the bin: no tools, no quest items.</summary>
    public static bool CanThrow(ItemSlot slot) => slot.item != null && slot.item.itemType != ItemType.Quest && slot.item is not ToolBase && slot.item.itemType != ItemType.Tool;

    public IEnumerator Interact(PlayerController? player)
    {
        var build = GetComponent<Buildable>();
        if (build != null && player != null && player.IsHoldingRightTool(build.toolNeeded))
        {
            // Its own tool treats it as any placed object: the placed object's hit, nothing opened.
            yield return build.Interact(player);
            yield break;
        }
        var gc = GameController.Instance;
        var top = UIManager.instance?.pcTopMenu;
        gc?.ToggleOffTopUI(false);
        ItemSlot? picked = null;
        if (Answers.Current.trashItem is { } pickItem) picked = pickItem();
        else if (gc?.gw?.bagWindow is { } bag)
        {
            if (top != null)
            {
                top.OpenMainMenu(true);
                top.ToggleTabs(false);
                top.TabClicked((int)TabOpened.Inventory);
                top.ToggleTabsOnlyOne((int)TabOpened.Inventory, true);
            }
            yield return bag.OpenGetItemBack(s => picked = s, ItemType.None);
        }
        gc?.ToggleOffTopUI(false);
        if (picked?.item != null)
        {
            if (!CanThrow(picked)) yield return Say(RefuseText);
            else
            {
                var count = 1;
                if (picked.quantity > 1)
                {
                    yield return Say(HowManyText);
                    if (Answers.Current.trashCount is { } chooseCount) count = chooseCount(picked.quantity);
                    else if (UIManager.instance?.countSelector is { } selector)
                    {
                        UIManager.instance.CancelActions();
                        count = 0;
                        yield return selector.ShowSelectorGetValue(picked.quantity, v => count = v, 0, null, null);
                    }
                    gc?.ToggleOffTopUI(false);
                }
                if (count > 0)
                {
                    var question = ConfirmText(count, picked.item.ItemName(picked));
                    var answer = 1;
                    if (Answers.Current.trashConfirm is { } confirm) answer = confirm(question);
                    else if (DialogueManager.Instance is { } box)
                        yield return box.ShowDialogText(question, true, true, ["Yes", "No"], i => answer = i);
                    if (answer == 0) player?.inventory.RemoveItem(picked, count);
                }
            }
        }
        if (top is { IsOpen: true }) top.CloseTopMenu();
        UIManager.instance?.SetUpActions();
        gc?.StartFreeRoamState(true);
    }

    private static IEnumerator Say(string text)
    {
        if (Answers.Current.trashConfirm == null && WorldLinks.ShowDialogText(text, true) is { } box) yield return box;
        else SaveLoad.LocalMessage(text);
    }
}
