using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

// Least panels the battle opens until the monster menus and the bag bring theirs: the move
// info shown by a long press, the party to switch from, and the bag (closing only).

/// <summary>The move info panel of a long press: name, element, kind, power, accuracy, PP and what it does.</summary>
public sealed class MoveInfoPanel : Component
{
    public Text? title, stats, description;
    public Move? shown;

    public static MoveInfoPanel Build(RectTransform parent, Func<string, Sprite?>? art)
    {
        var sprite = art?.Invoke("box");
        var p = Ui.Panel(parent, "MoveInfo", sprite);
        p.rectTransform.Place(8, 214, 300, 100);
        var panel = p.gameObject.AddComponent<MoveInfoPanel>();
        panel.title = Ui.Label(p.rectTransform, "Title", "", 11f);
        panel.title.rectTransform.Place(10, 6, 280, 14);
        panel.stats = Ui.Label(p.rectTransform, "Stats", "", 9f);
        panel.stats.rectTransform.Place(10, 22, 280, 12);
        panel.description = Ui.Label(p.rectTransform, "Description", "", 9f);
        panel.description.rectTransform.Place(10, 38, 280, 56);
        panel.description.wrap = true;
        p.gameObject.SetActive(false);
        return panel;
    }

    public void OpenMoveInfoMenu(Move move)
    {
        shown = move;
        var b = move.Base;
        if (title != null) title.text = b.GetMoveName();
        if (stats != null)
            stats.text = string.Format(CultureInfo.InvariantCulture, Helpers.GetLocale("battleMoveStats", LangType.UI),
                b.type, b.category, b.power, b.accuracy, move.PP, b.pp);
        if (description != null) description.text = b.GetMoveDescription();
        gameObject.SetActive(true);
    }

    public void Hide()
    {
        shown = null;
        gameObject.SetActive(false);
    }
}

/// <summary>The party to switch from in battle: a row per monster, a message line and a close button.</summary>
public sealed class BattlePartyPanel : Component
{
    public readonly List<Button> rows = new();
    public Text? message;
    public Button? close;

    /// <summary>The first shown row, else the close button: what the panel selects as it opens.</summary>
    public Selectable? FirstRow => (Selectable?)rows.FirstOrDefault(r => r.gameObject.activeSelf) ?? close;
    private BattleSystem? battle;

    public static BattlePartyPanel Build(RectTransform parent, Func<string, Sprite?>? art)
    {
        var sprite = art?.Invoke("box");
        var p = Ui.Panel(parent, "PartyPanel", sprite);
        p.rectTransform.Place(200, 40, 320, 250);
        var panel = p.gameObject.AddComponent<BattlePartyPanel>();
        for (int i = 0; i < 6; i++)
        {
            int slot = i;
            var b = Ui.Button(p.rectTransform, "Slot" + i, "", () => panel.battle?.SelectPartyMember(slot), art?.Invoke("row"), 10f);
            b.GetComponent<RectTransform>()!.Place(10, 10 + i * 30, 300, 26);
            panel.rows.Add(b);
        }
        panel.message = Ui.Label(p.rectTransform, "Message", "", 9f);
        panel.message.rectTransform.Place(10, 194, 200, 24);
        panel.message.wrap = true;
        panel.close = Ui.Button(p.rectTransform, "Close", Helpers.GetLocale("battleBack", LangType.UI), () => panel.battle?.ClosePartyScreenOnSwap(), art?.Invoke("button"), 9f);
        panel.close.GetComponent<RectTransform>()!.Place(230, 216, 80, 24);
        for (int i = 0; i < 6; i++)
            panel.rows[i].SetNeighbours(i > 0 ? panel.rows[i - 1] : null, i < 5 ? panel.rows[i + 1] : panel.close, null, panel.close);
        panel.close.SetNeighbours(panel.rows[5], null, panel.rows[5], null);
        p.gameObject.SetActive(false);
        return panel;
    }

    public void Open(BattleSystem bs)
    {
        battle = bs;
        var party = bs.playerParty?.Vorlingas ?? [];
        for (int i = 0; i < rows.Count; i++)
        {
            var mon = i < party.Count ? party[i] : null;
            rows[i].gameObject.SetActive(mon?.Base != null);
            if (mon?.Base == null) continue;
            var label = rows[i].GetComponentInChildren<Text>(true);
            if (label != null)
                label.text = string.Format(CultureInfo.InvariantCulture, "{0}  Lv. {1}  {2}/{3}", mon.GetNickName(false), mon.Level, mon.HP, mon.MaxHP);
        }
        if (message != null) message.text = "";
        gameObject.SetActive(true);
        if (rows.Count > 0 && rows[0].gameObject.activeSelf) UiRoot.For(scene).SetSelected(rows[0]);
    }

    public void SetMessageText(string text)
    {
        if (message != null) message.text = text;
    }

    public void Hide() => gameObject.SetActive(false);
}

/// <summary>
/// The bag in battle: only what a battle can use (capture cards, potions, the scanner), a row per
/// stack with its count. A card is taken from its stack when it is thrown; a potion is applied
/// to the active monster and taken before the battle shows its use.
/// </summary>
public sealed class BattleBagPanel : Component
{
    public const int Rows = 6;
    public Button? close;
    public Text? title;
    public readonly List<Button> rows = new();
    public readonly List<ItemSlot> shown = new();

    /// <summary>The first shown row, else the close button: what the panel selects as it opens.</summary>
    public Selectable? FirstRow => (Selectable?)rows.FirstOrDefault(r => r.gameObject.activeSelf) ?? close;
    private BattleSystem? battle;

    /// <summary>The bag the battle takes from; the player's unless a test gives another.</summary>
    public Inventory? bag;

    public static BattleBagPanel Build(RectTransform parent, Func<string, Sprite?>? art)
    {
        var p = Ui.Panel(parent, "BagPanel", art?.Invoke("box"));
        p.rectTransform.Place(220, 60, 280, 230);
        var panel = p.gameObject.AddComponent<BattleBagPanel>();
        panel.title = Ui.Label(p.rectTransform, "Title", Helpers.GetLocale("battleBagTitle", LangType.UI), 10f, TextAlign.UpperCenter);
        panel.title.rectTransform.Place(10, 6, 260, 20);
        panel.title.wrap = true;
        for (int i = 0; i < Rows; i++)
        {
            int row = i;
            var b = Ui.Button(p.rectTransform, "Item" + i, "", () => panel.Choose(row), art?.Invoke("row"), 10f);
            b.GetComponent<RectTransform>()!.Place(10, 28 + i * 28, 260, 24);
            panel.rows.Add(b);
        }
        panel.close = Ui.Button(p.rectTransform, "Close", Helpers.GetLocale("battleBack", LangType.UI), () => panel.battle?.ClosedInventoryMenu(false), art?.Invoke("button"), 9f);
        panel.close.GetComponent<RectTransform>()!.Place(100, 200, 80, 24);
        for (int i = 0; i < Rows; i++)
            panel.rows[i].SetNeighbours(i > 0 ? panel.rows[i - 1] : null, i < Rows - 1 ? panel.rows[i + 1] : panel.close, null, null);
        panel.close.SetNeighbours(panel.rows[Rows - 1], null, null, null);
        p.gameObject.SetActive(false);
        return panel;
    }

    /// <summary>Whether a battle can use an item: capture cards, potions and the scanner.</summary>
    public static bool UsableInBattle(ItemBase? item) =>
        item is VorlinRingItem || item is RecoveryItem { itemType: ItemType.Potion } || item is ToolBase && item.itemCode == "t" + BattleSystem.ScannerTool;

    /// <summary>The stacks a battle can use, cards first, then potions, then the scanner.</summary>
    public static List<ItemSlot> UsableSlots(Inventory? inv) =>
        inv == null ? [] : inv.slots.Where(s => s.quantity > 0 && UsableInBattle(s.item))
            .OrderBy(s => s.item is VorlinRingItem ? 0 : s.item is RecoveryItem ? 1 : 2).ThenBy(s => s.invSlotID).ToList();

    private Inventory? Bag => bag ?? battle?.player?.inventory ?? PlayerController.local?.inventory;

    public void Open(BattleSystem bs)
    {
        battle = bs;
        shown.Clear();
        shown.AddRange(UsableSlots(Bag).Take(Rows));
        for (int i = 0; i < rows.Count; i++)
        {
            var slot = i < shown.Count ? shown[i] : null;
            rows[i].gameObject.SetActive(slot != null);
            if (slot?.item == null) continue;
            var label = rows[i].GetComponentInChildren<Text>(true);
            if (label != null) label.text = string.Format(CultureInfo.InvariantCulture, "{0}  x{1}", slot.item.ItemName(slot), slot.quantity);
        }
        if (title != null) title.text = Helpers.GetLocale(shown.Count == 0 ? "battleBagNothing" : "battleBagTitle", LangType.UI);
        gameObject.SetActive(true);
        UiRoot.For(scene).SetSelected(shown.Count > 0 ? rows[0] : close);
    }

    /// <summary>A row chosen: the item is used as the turn's action (a potion that would do nothing is refused).</summary>
    public bool Choose(int row)
    {
        if (battle == null || row < 0 || row >= shown.Count) return false;
        return UseFromBag(battle, Bag, shown[row]);
    }

    /// <summary>Uses one of a stack in battle: a card or the scanner goes to the battle, a potion is applied to the active monster first.</summary>
    public static bool UseFromBag(BattleSystem bs, Inventory? inv, ItemSlot slot)
    {
        var item = slot.item;
        if (inv == null || item == null || slot.quantity <= 0) return false;
        if (item is VorlinRingItem)
        {
            inv.UseItem(slot, 1);
            bs.UsedItem(item, null);
            return true;
        }
        if (item is ToolBase)
        {
            bs.UsedItem(item, null);
            return true;
        }
        var mon = bs.playerUnit?.Vorlinga;
        if (mon == null || inv.UseItem(slot, mon, null) == null)
        {
            if (bs.box?.dialogText is { } line) line.text = Helpers.GetLocale("itemNoEffect", LangType.Other);
            return false;
        }
        bs.UsedItem(item, mon);
        return true;
    }

    public void Hide() => gameObject.SetActive(false);
}
