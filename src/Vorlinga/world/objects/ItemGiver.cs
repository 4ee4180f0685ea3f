using System.Collections;
using Engine;

namespace Game;

/// <summary>Makes its NPC hand over one fixed stack, once, after its lines; the NPC's record keeps it given.</summary>
public class ItemGiver : Component
{
    public ItemBase? item;
    public int count = 1;
    public Dialog dialog = new();
    public bool used;

    public bool CanBeGiven() => item != null && !used && count > 0;

    /// <summary>"Robin received Berry" for one, "Robin received 3 Berrys" for more (the item's own name, a plain "s").</summary>
    public static string ReceivedText(string playerName, ItemBase item, int count) =>
        count == 1 ? playerName + " received " + item.objectName : string.Format("{0} received {1} {2}s", playerName, count, item.objectName);

    /// <summary>The lines, then the stack into the bag (no pop-up, counted for achievements) and the received line.</summary>
    public virtual IEnumerator GiveItem(PlayerController player)
    {
        var box = DialogueManager.Instance;
        var npc = GetComponent<NPCController>();
        if (box != null && dialog.lines.Count > 0)
            yield return box.ShowDialog(dialog.GetDialog(LangType.OtherDialog), null, null, npc?.GetNPCName() ?? "", gameObject, gameObject);
        if (item == null) yield break;
        player.inventory.AddItem(new ItemSlot(item, count, 0, null), false, true);
        used = true;
        var text = ReceivedText(SaveLoad.sl?.playerName ?? "", item, count);
        if (WorldLinks.ShowDialogText(text, true) is { } shown) yield return shown;
        else SaveLoad.LocalMessage(text);
    }
}
