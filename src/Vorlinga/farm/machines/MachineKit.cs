using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A farm machine's own part of its placed object: the text it keeps in the object's unique
/// value, and what it gives back when the object is broken up.
/// </summary>
public interface IFarmMachine : Interactable
{
    /// <summary>The machine's text; never holds "$", "," or "!".</summary>
    string GetMachineText();

    /// <summary>Reads the machine's text back; an unreadable one throws with the value named.</summary>
    void SetMachineText(string text);

    /// <summary>The stacks that drop when the object is broken up (stores, a shown item).</summary>
    IEnumerable<ItemSlot> ContentsOnBreak();

    /// <summary>Run on the breaking peer once the object is broken (a bank pays out).</summary>
    void OnBrokenBy(PlayerController? player) { }
}

/// <summary>
/// What every farm machine shares: handing the tool and the twist to its placed object, the
/// dialogue box and its answers, the bag beside a store, picking one stack, drops, the records
/// sent to the co-op peers (the machine's own numbers are 10 and up; 0..2 belong to the placed
/// object) and the checks a peer's store record must pass before it is taken.
/// </summary>
public static class MachineKit
{
    /// <summary>A machine's own co-op numbers start here; below it the placed object's twist, hit and toggle.</summary>
    public const int OwnNumbers = 10;

    /// <summary>How near a peer's player must stand for its record about a machine to count.</summary>
    public const float ReachRange = 4f;

    /// <summary>Whether the player holds the object's tool: the placed object's own interaction (pick up or break) runs instead.</summary>
    public static bool HandsToBuildable(Component machine, PlayerController? player) =>
        machine.GetComponent<Buildable>() is { } b && player != null && player.IsHoldingRightTool(b.toolNeeded);

    /// <summary>The object's twist (shift held) or its tool's hit, when either applies; true when it ran.</summary>
    public static IEnumerator TwistOrTool(Component machine, PlayerController? player, Action<bool> ran)
    {
        var b = machine.GetComponent<Buildable>();
        if (b != null && b.TwistObject(false, true))
        {
            Send(player, 0, Vector2.Zero, "");
            ran(true);
            yield break;
        }
        if (b != null && HandsToBuildable(machine, player))
        {
            yield return b.InteractAsObject(player);
            ran(true);
            yield break;
        }
        ran(false);
    }

    /// <summary>A peer's record: below <see cref="OwnNumbers"/> it is the placed object's (twist, hit, toggle).</summary>
    public static IEnumerator ReplayToBuildable(Component machine, PlayerController? player, MultiAction action)
    {
        if (machine.GetComponent<Buildable>() is { } b) yield return b.RemoteInteractAsObject(player, action);
        else yield return null;
    }

    public static void Send(PlayerController? player, int number, Vector2 vector, string text) =>
        player?.pMovement?.Multi_DoAction(new MultiAction(MultiActionType.Interact, vector, number, text));

    public static void SendBag(PlayerController? player, int number)
    {
        if (player != null) player.pMovement?.Multi_DoAction(new MultiAction(MultiActionType.UpdateInv, Vector2.Zero, number, player.inventory.GetSlotData(false, ",")));
    }

    public static string Other(string key) => Helpers.GetLocale(key, LangType.Other);
    public static string UI(string key) => Helpers.GetLocale(key, LangType.UI);

    /// <summary>The dialogue box asks (or says, without choices) and waits; the answer's index, -1 without one.</summary>
    public static IEnumerator Ask(string text, List<string>? choices, Action<int> answer)
    {
        var got = -1;
        if (Answers.Current.machineSay is { } say) got = say(text, choices ?? []);
        else if (DialogueManager.Instance is { } box) yield return box.ShowDialogText(text, true, true, choices is { Count: > 0 } ? choices : null, i => got = i);
        else SaveLoad.LocalMessage(text);
        answer(got);
    }

    public static IEnumerator Say(string text) => Ask(text, null, _ => { });

    /// <summary>The main menu on its bag tab alone, the bag beside <paramref name="store"/>; waits until the bag closes.</summary>
    public static IEnumerator OpenStore(Inventory store, bool hideTabs)
    {
        if (Answers.Current.machineStore is { } use)
        {
            use(store);
            yield break;
        }
        var top = UIManager.instance?.pcTopMenu;
        if (top != null)
        {
            top.OpenMainMenu(true);
            if (hideTabs) top.ToggleTabs(false);
            top.TabClicked((int)TabOpened.Inventory);
            top.ToggleTabsOnlyOne((int)TabOpened.Inventory, true);
        }
        if (GameController.Instance?.gw?.bagWindow is { } bag)
        {
            bag.OpenForChest(store, false);
            while (bag.IsShown) yield return null;
        }
        if (top is { IsOpen: true }) top.CloseTopMenu();
    }

    /// <summary>The bag asks for one stack of a kind (None: any); the picked stack, or none when the bag closed.</summary>
    public static IEnumerator PickOne(ItemType type, Action<ItemSlot?> picked)
    {
        if (Answers.Current.machinePick is { } pick)
        {
            picked(pick(type));
            yield break;
        }
        ItemSlot? got = null;
        var top = UIManager.instance?.pcTopMenu;
        if (GameController.Instance?.gw?.bagWindow is { } bag)
        {
            if (top != null)
            {
                top.OpenMainMenu(true);
                top.ToggleTabs(false);
                top.TabClicked((int)TabOpened.Inventory);
                top.ToggleTabsOnlyOne((int)TabOpened.Inventory, true);
            }
            if (type != ItemType.None) bag.OpenInventorySpecialMenu(type);
            yield return bag.OpenGetItemBack(s => got = s, type);
        }
        if (got != null && type != ItemType.None && got.item?.itemType != type) got = null;
        picked(got?.item != null ? got : null);
    }

    /// <summary>The count selector up to <paramref name="max"/>; 0 when left without a count.</summary>
    public static IEnumerator Count(int max, PiggyBank? bank, Action<int> value)
    {
        var got = 0;
        if (Answers.Current.bagCount is { } count) got = count(max);
        else if (UIManager.instance?.countSelector is { } selector)
        {
            UIManager.instance.CancelActions();
            yield return selector.ShowSelectorGetValue(max, v => got = v, 0, null, bank);
        }
        value(Math.Min(got, max));
    }

    /// <summary>A stack dropped at a position, hopping out and kept with the map.</summary>
    public static void Drop(Vector3 at, ItemSlot slot, bool toPlayer = false)
    {
        if (slot.item == null || slot.quantity <= 0) return;
        GameController.Instance?.gw?.CreateDropItem(at, new ItemSlot(slot.item, slot.quantity, -1, -1, slot.quality, slot.uniqueValues, slot.backupCode), false, true, true, false, toPlayer, false);
    }

    public static Sprite? Icon(ItemBase? item) => item == null ? null : GameController.Instance?.gw?.itemIcon?.Invoke(item.icon);

    public static string Int(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>A whole decimal number, or a clear error naming the machine and the value.</summary>
    public static int ParseInt(string text, string what) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : throw new FormatException($"{what} value \"{text}\" is not a whole number");

    /// <summary>
    /// A peer's new store, taken only when it is whole and could have come from that peer: every
    /// stack is a known item (no placeholder) of at most 999, no more stacks than the store holds,
    /// and nothing in it is more than the old store held plus what the peer's own bag holds of it.
    /// Null when it is refused (the refusal is logged with the machine named).
    /// </summary>
    public static List<ItemSlot>? CheckedStore(string what, Inventory store, string? text, PlayerController? peer, Vector3 machineAt)
    {
        if (peer == null) return Refuse(what, "no player sent it");
        var d = peer.transform.position - machineAt;
        if (new Vector2(d.X, d.Y).Length() > ReachRange) return Refuse(what, "its player stands out of reach");
        if (StrictStore(what, store, text, 1) is not { } next) return null;
        foreach (var g in next.GroupBy(s => (s.item, s.quality)))
        {
            var had = store.slots.Where(s => s.item == g.Key.item && s.quality == g.Key.quality).Sum(s => s.quantity);
            var bag = peer.inventory.slots.Where(s => s.item == g.Key.item && s.quality == g.Key.quality).Sum(s => s.quantity);
            if (g.Sum(s => s.quantity) > had + bag) return Refuse(what, $"{g.Key.item?.itemCode} is more than the store and the player's bag held");
        }
        return next;
    }

    /// <summary>
    /// A store text read strictly: no more stacks than the store holds, each a known item (no
    /// placeholder) of <paramref name="least"/>..999 that reads whole. Null when it is refused (logged
    /// with the machine named); stacks of 0 are left out.
    /// </summary>
    public static List<ItemSlot>? StrictStore(string what, Inventory store, string? text, int least)
    {
        var fields = (text ?? "").Length == 0 ? [] : text!.Split('*');
        var db = ItemDatabase.idb;
        if (fields.Length > store.GetMaxSlots()) return Refuse(what, "it holds more stacks than the store");
        var kept = 0;
        foreach (var f in fields)
        {
            var parts = f.Split(',');
            if (parts.Length < 5 || db?.GetItemType(parts[0]) is not { } item || item == db.misc.ElementAtOrDefault(15) || item.itemCode != parts[0]
                || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var q) || q < least || q > Inventory.StackLimit)
                return Refuse(what, $"stack \"{f}\" is not a known item of {least}..999");
            if (q > 0) kept++;
        }
        var next = ItemSlotText.ReadContainer(text, ",", db, false, store.GetMaxSlots());
        if (next.Count != kept) return Refuse(what, "a stack could not be read");
        return next;
    }

    private static List<ItemSlot>? Refuse(string what, string why)
    {
        Log.Warning($"[{what}] a peer's store record was refused: {why}");
        return null;
    }

    /// <summary>The co-op text form of a store.</summary>
    public static string StoreText(Inventory store) => store.GetSlotData(false, ",");
}
