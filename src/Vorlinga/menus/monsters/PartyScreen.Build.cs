/*
 * Builds the party page's controls in code and wires them to the handlers of the party screen and
 * its info menu. BuildLayout makes the slots, the info panel, the action row and the choice menu,
 * and stores them in the fields that the rest of the screen reads and switches on and off. The art
 * and ui lookups may be null or find no sprite; slots, stars and the info panel then get a plain
 * colour instead. The small components at the end pass pointer events on to PartyScreen.instance
 * or the info menu, and they learn of a running drag through the static PartyScreen.dragMonObj.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>The party screen's layout, built once into the main menu's party page.</summary>
public sealed partial class PartyScreen
{
    /// <summary>
    /// Labels get this colour directly, while button captions get it only when a button sprite was
    /// found.
    /// </summary>
    private static readonly Color Ink = new(0.12f, 0.1f, 0.1f, 1f);
    /// <summary>
    /// Rows are SlotHeight + 2 = 40 apart, so the six slots take 240 and the message line starts at
    /// 242. The right-hand column starts at 196 + 8 = 204.
    /// </summary>
    public const float SlotWidth = 196, SlotHeight = 38;

    /// <summary>Lays the page out: six slots down the left, the info panel on the right, the action row and the message line.</summary>
    public void BuildLayout(Func<string, Sprite?>? art, Func<string, Sprite?>? ui)
    {
        // The page object must already carry a RectTransform, because the whole layout is parented
        // to it.
        var page = GetComponent<RectTransform>()!;
        menuGroup = Ui.Group(page);
        var slots = new PartyMemberUI[SlotCount];
        for (int i = 0; i < SlotCount; i++) slots[i] = BuildSlot(page, i, 0, i * (SlotHeight + 2), art, ui);
        // Neighbours are linked in a second pass because a slot needs the button below it to exist
        // already. The last slot's down link stays empty here and is filled once the actions are
        // built.
        for (int i = 0; i < SlotCount; i++)
        {
            var b = slots[i].button!;
            b.SetNeighbours(i > 0 ? slots[i - 1].button : null, i < SlotCount - 1 ? slots[i + 1].button : null, null, null);
        }
        memberSlots = slots;

        // A second set of slots covers the first exactly, at the same origin, size and spacing. It
        // stays hidden until a switch target is wanted, and a tap on one of its slots hides it
        // again.
        var switchRow = Ui.Panel(page, "SwitchRow", ui?.Invoke("panel_dark"));
        switchRow.rectTransform.Place(0, 0, SlotWidth, SlotCount * (SlotHeight + 2));
        switchSlots = new PartyMemberUI[SlotCount];
        for (int i = 0; i < SlotCount; i++) switchSlots[i] = BuildSlot(switchRow.rectTransform, i, 0, i * (SlotHeight + 2), art, ui, "Switch");
        switchMonMenu = switchRow.gameObject;
        switchMonMenu.SetActive(false);

        messageText = Ui.Label(page, "Message", "", 9, TextAlign.MiddleLeft, Ink);
        messageText.rectTransform.Place(0, SlotCount * (SlotHeight + 2) + 2, SlotWidth, 14);

        var infoRoot = Ui.Panel(page, "MonInfo", ui?.Invoke("panel_dialog"), ui?.Invoke("panel_dialog") == null ? new Color(0.95f, 0.92f, 0.85f, 1f) : Color.white);
        infoRoot.rectTransform.Place(SlotWidth + 8, 0, 352, 220);
        monInfoMenu = BuildInfo(infoRoot.rectTransform, art, ui);

        var row = Ui.Element(page, "Actions");
        row.Place(SlotWidth + 8, 224, 352, 24);
        // The five actions share this holder, so the one-monster view can hide them together
        // through swapMonButton without touching each button's own active flag.
        var swap = Ui.Element(row, "SwapHolder");
        swap.Place(0, 0, 352, 24);
        swapMonButton = swap.gameObject;
        // The numbers given to ChoiceMenuSelection are the ids of the watch menu's entries, not
        // positions in this row: Follow stands second here but sends 3, and Rename stands third
        // but sends 2.
        switchButton = ActionButton(swap, "Switch", "partySwitch", 0, () => ChoiceMenuSelection(1), ui);
        favButton = ActionButton(swap, "Follow", "partyFollow", 1, () => ChoiceMenuSelection(3), ui);
        renameButton = ActionButton(swap, "Rename", "partyRename", 2, () => ChoiceMenuSelection(2), ui);
        releaseButton = ActionButton(swap, "Release", "partyRelease", 3, () => ChoiceMenuSelection(4), ui);
        learnButton = ActionButton(swap, "Learn", "partyLearn", 4, SkillToLearn, ui);
        // Without the sprite the button keeps only its caption.
        if (art?.Invoke("star") is { } star && favButton.GetComponent<Image>() is { } fi) AddIcon(favButton, star);
        if (art?.Invoke("trash") is { } trash && releaseButton.GetComponent<Image>() is not null) AddIcon(releaseButton, trash);

        // The arrows take the same rectangle as the action row, so the two must not show together:
        // opening the party shows the actions and hides these, and the one-monster view does the
        // reverse.
        var cycle = Ui.Element(page, "Cycle");
        cycle.Place(SlotWidth + 8, 224, 352, 24);
        var prev = Ui.Button(cycle, "Prev", "<", () => CycleMonsCloud(true), ui?.Invoke("button_normal"), 10);
        prev.GetComponent<RectTransform>()!.Place(0, 0, 30, 22);
        var next = Ui.Button(cycle, "Next", ">", () => CycleMonsCloud(false), ui?.Invoke("button_normal"), 10);
        next.GetComponent<RectTransform>()!.Place(322, 0, 30, 22);
        cycleButtons = cycle.gameObject;
        cycle.gameObject.SetActive(false);

        BuildChoiceMenu(page, ui);

        monFaceToMove = Ui.Image(page, "DragFace");
        // The picture travels under the pointer, so it must let events through; otherwise it would
        // take the hover and the drop meant for the slot beneath it.
        monFaceToMove.raycastTarget = false;
        // The same 32 by 32 as a slot's face. PartyScreen.Update subtracts half of this size to
        // centre the picture on the pointer.
        monFaceToMove.rectTransform.sizeDelta = new Vector2(32, 32);
        monFaceToMove.gameObject.SetActive(false);

        // The last slot's down neighbour is the first action, so keys reach every button.
        slots[SlotCount - 1].button!.SetNeighbours(slots[SlotCount - 2].button, switchButton, null, switchButton);
        // This order must match the positions given above, since left and right follow the array.
        // Up leads from each action back to the last slot, and the two ends of the row stop.
        var actions = new[] { switchButton, favButton, renameButton, releaseButton, learnButton };
        for (int i = 0; i < actions.Length; i++)
            actions[i].SetNeighbours(slots[SlotCount - 1].button, null, i > 0 ? actions[i - 1] : null, i < actions.Length - 1 ? actions[i + 1] : null);
    }

    /// <summary>An info tab: the page it opens is the number it carries.</summary>
    public void InfoTabClicked(Selectable? tab)
    {
        // A missing tab, a tab without an InfoHelper and a negative number are all ignored. The
        // tab labelled 3 carries 2, so it sets currMenu to 2, and the l2/r2 paging then goes on
        // from there.
        if (tab?.GetComponent<InfoHelper>() is not { intHelp: >= 0 } page || monInfoMenu == null) return;
        currMenu = page.intHelp;
        monInfoMenu.SwitchMenu(currMenu);
    }

    private static void AddIcon(Button b, Sprite s)
    {
        var icon = Ui.Image(b.GetComponent<RectTransform>()!, "Icon", s);
        // The icon ignores the pointer, so a press on it still reaches the button.
        icon.raycastTarget = false;
        icon.rectTransform.Place(2, 3, 16, 16);
    }

    /// <summary>
    /// Places button i at i * 71 with a width of 68, so the fifth ends at 4 * 71 + 68 = 352,
    /// exactly the row's width. A sixth button would need narrower steps.
    /// </summary>
    private Button ActionButton(RectTransform row, string name, string key, int i, Action click, Func<string, Sprite?>? ui)
    {
        var b = Ui.Button(row, name, Helpers.GetLocale(key, LangType.UI), click, ui?.Invoke("button_normal"), 8);
        b.GetComponent<RectTransform>()!.Place(i * 71, 0, 68, 22);
        if (ui?.Invoke("button_normal") != null) b.GetComponentInChildren<Text>(true)!.color = Ink;
        return b;
    }

    /// <summary>
    /// Makes one slot for either list. The index i becomes monIndex, which selecting and dropping
    /// use as a position in the party, so slots must be built in party order. The prefix is more
    /// than a name: anything but "Slot" makes a switch target, with another click action and no
    /// dragging.
    /// </summary>
    private PartyMemberUI BuildSlot(RectTransform parent, int i, float x, float y, Func<string, Sprite?>? art, Func<string, Sprite?>? ui, string prefix = "Slot")
    {
        var frameSprite = art?.Invoke("slot");
        var frame = Ui.Image(parent, prefix + i, frameSprite, frameSprite == null ? new Color(0.9f, 0.88f, 0.8f, 1f) : Color.white);
        frame.rectTransform.Place(x, y, SlotWidth, SlotHeight);
        var slot = frame.gameObject.AddComponent<PartyMemberUI>();
        slot.border = frame;
        slot.monIndex = i;
        int index = i;
        bool isSwitchRow = prefix != "Slot";
        var button = frame.gameObject.AddComponent<Button>();
        button.onClick.AddListener(() =>
        {
            // The switch row is hidden before SwitchMon runs, so the normal slots are uncovered by
            // the time the swap is handled.
            if (isSwitchRow) { switchMonMenu?.SetActive(false); SwitchMon(index); }
            else SelectedMonster(index);
        });
        slot.button = button;
        var img = Ui.Image(frame.rectTransform, "Face");
        // The face lets the pointer through to the frame, which holds the button and the drag
        // handlers.
        img.raycastTarget = false;
        img.rectTransform.Place(3, 3, 32, 32);
        slot.monImg = img;
        slot.nameText = Ui.Label(frame.rectTransform, "Name", "", 9, TextAlign.UpperLeft, Ink);
        slot.nameText.rectTransform.Place(40, 3, 86, 12);
        slot.levelText = Ui.Label(frame.rectTransform, "Level", "", 8, TextAlign.UpperRight, Ink);
        slot.levelText.rectTransform.Place(110, 3, 70, 12);
        slot.statusText = Ui.Label(frame.rectTransform, "Status", "", 7, TextAlign.UpperLeft, Ink);
        slot.statusText.rectTransform.Place(40, 15, 40, 10);
        slot.messageText = Ui.Label(frame.rectTransform, "Note", "", 7, TextAlign.UpperRight, Ink);
        slot.messageText.rectTransform.Place(90, 15, 100, 10);
        slot.hpBar = HPBar.Build(frame.rectTransform, "HP", 110, 5);
        slot.hpBar.GetComponent<RectTransform>()!.Place(40, 26, 110, 5);
        slot.expBar = HPBar.Build(frame.rectTransform, "EXP", 110, 3);
        slot.expBar.GetComponent<RectTransform>()!.Place(40, 32, 110, 3);
        // Both bars come from the same builder, so the EXP bar is recoloured here to tell it from
        // the HP bar.
        if (slot.expBar.health != null) slot.expBar.health.color = new Color(0.3f, 0.55f, 0.95f, 1f);
        var starSprite = art?.Invoke("star");
        var star = Ui.Image(frame.rectTransform, "Star", starSprite, starSprite == null ? new Color(1f, 0.85f, 0.2f, 1f) : Color.white);
        star.raycastTarget = false;
        star.rectTransform.Place(174, 18, 16, 16);
        slot.favStar = star.gameObject;
        // Only the party's own slots can be dragged or dropped on; the switch row takes taps
        // alone.
        if (!isSwitchRow)
        {
            frame.gameObject.AddComponent<PartyDragHandler>(h => h.monUI = slot);
            frame.gameObject.AddComponent<PartyDropHandler>(h => h.monUI = slot);
        }
        return slot;
    }

    /// <summary>
    /// Creates the info menu on the panel and hands it its controls. Its buttons call the menu's
    /// own methods, except the page tabs, which go through InfoTabClicked so that currMenu stays in
    /// step with the page shown.
    /// </summary>
    private MonInfoMenu BuildInfo(RectTransform root, Func<string, Sprite?>? art, Func<string, Sprite?>? ui)
    {
        var info = root.gameObject.AddComponent<MonInfoMenu>();
        info.partyScreen = this;
        info.monImg = Ui.Image(root, "Picture");
        info.monImg.rectTransform.Place(8, 8, 48, 48);
        info.monImg.gameObject.AddComponent<Button>().onClick.AddListener(info.MonClicked);
        info.monNameTxt = Ui.Label(root, "Name", "", 11, TextAlign.UpperLeft, Ink);
        info.monNameTxt.rectTransform.Place(62, 8, 160, 14);
        info.monLevelTxt = Ui.Label(root, "Level", "", 9, TextAlign.UpperLeft, Ink);
        info.monLevelTxt.rectTransform.Place(62, 24, 80, 12);
        info.pageTitle = Ui.Label(root, "PageTitle", "", 9, TextAlign.UpperRight, Ink);
        info.pageTitle.rectTransform.Place(220, 8, 124, 12);
        var hearts = Ui.Element(root, "Hearts");
        hearts.Place(62, 40, 5 * 14, 12);
        info.heartImgs = new Image[MonInfoMenu.HeartCount];
        for (int i = 0; i < MonInfoMenu.HeartCount; i++)
        {
            info.hearts[i] = art?.Invoke("heart" + i);
            var h = Ui.Image(hearts, "Heart" + i, info.hearts[4]);
            h.raycastTarget = false;
            h.rectTransform.Place(i * 14, 0, 12, 12);
            info.heartImgs[i] = h;
        }
        info.tooltip = Ui.Label(root, "Friendship", "", 7, TextAlign.UpperLeft, Ink);
        info.tooltip.rectTransform.Place(136, 41, 80, 10);
        info.pageText = Ui.Label(root, "Page", "", 8, TextAlign.UpperLeft, Ink);
        info.pageText.rectTransform.Place(8, 62, 336, 128);
        info.pageText.wrap = true;
        info.moveRows = MoveRowsView.Build(root, art);
        info.imprintTrees = ImprintTreesView.Build(root, art);
        info.infoPictures = InfoPageView.Build(root, art);
        var evolve = Ui.Button(root, "Evolve", Helpers.GetLocale("evolveButton", LangType.UI), info.EvolveButton, ui?.Invoke("button_normal"), 8);
        evolve.GetComponent<RectTransform>()!.Place(270, 24, 74, 18);
        evolve.gameObject.SetActive(false);
        info.evolveButton = evolve;
        // No click action is given, because this button works by press and release, which
        // HeldItemPress reports to the menu.
        var item = Ui.Button(root, "HeldItem", "", null, ui?.Invoke("button_normal"), 8);
        item.GetComponent<RectTransform>()!.Place(8, 194, 160, 20);
        item.gameObject.AddComponent<HeldItemPress>(p => p.menu = info);
        info.giveItemButton = item;
        info.itemName = item.GetComponentInChildren<Text>(true);
        var give = Ui.Panel(root, "HeldItemMenu", ui?.Invoke("panel_dark"));
        give.rectTransform.Place(172, 150, 172, 64);
        var take = Ui.Button(give.rectTransform, "Take", Helpers.GetLocale("takeItem", LangType.UI), info.TakeItem, ui?.Invoke("button_normal"), 8);
        take.GetComponent<RectTransform>()!.Place(4, 4, 80, 18);
        var swapItem = Ui.Button(give.rectTransform, "Swap", Helpers.GetLocale("swapItem", LangType.UI), info.GiveItem, ui?.Invoke("button_normal"), 8);
        swapItem.GetComponent<RectTransform>()!.Place(88, 4, 80, 18);
        var use = Ui.Button(give.rectTransform, "Use", Helpers.GetLocale("useItem", LangType.UI), info.UseHeldItem, ui?.Invoke("button_normal"), 8);
        use.GetComponent<RectTransform>()!.Place(4, 26, 80, 18);
        var close = Ui.Button(give.rectTransform, "Close", "x", info.CloseGiveItemMenu, ui?.Invoke("button_normal"), 8);
        close.GetComponent<RectTransform>()!.Place(148, 44, 20, 16);
        give.gameObject.SetActive(false);
        info.giveItemMenu = give.gameObject;
        var tabs = new Button?[MonInfoMenu.Pages];
        for (int i = 0; i < MonInfoMenu.Pages; i++)
        {
            int page = i;
            // Declared before it is assigned because the click handler passes the button itself.
            // It lives inside the loop, so each handler keeps its own tab. The caption counts from
            // 1 while the InfoHelper carries the page from 0.
            Button? t = null;
            t = Ui.Button(root, "Page" + i, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), () => InfoTabClicked(t), ui?.Invoke("button_normal"), 8);
            t.gameObject.AddComponent<InfoHelper>(h => h.intHelp = page);
            t.GetComponent<RectTransform>()!.Place(230 + i * 29, 194, 26, 20);
            tabs[i] = t;
        }
        info.menuButtons = tabs;
        return info;
    }
}

/// <summary>A slot's drag: a slot without a monster starts none; the picture follows the pointer.</summary>
public sealed class PartyDragHandler : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public PartyMemberUI? monUI;

    public void OnBeginDrag(PointerEventData e)
    {
        // BeginDrag leaves dragMonObj null for an empty slot, and the drop handlers then ignore
        // the rest of the gesture.
        if (monUI != null) PartyScreen.instance?.BeginDrag(monUI);
    }

    /// <summary>
    /// The interface asks for this method, but PartyScreen.Update moves the picture each frame.
    /// </summary>
    public void OnDrag(PointerEventData e) { }

    /// <summary>
    /// This clears dragMonObj, which Drop needs, so OnDrop has to arrive before it for a swap to
    /// happen.
    /// </summary>
    public void OnEndDrag(PointerEventData e) => PartyScreen.instance?.EndDrag();
}

/// <summary>The drop target of a slot: grey while a drag hovers it, white again when the pointer leaves.</summary>
public sealed class PartyDropHandler : Component, IDropHandler, IPointerEnterHandler, IPointerExitHandler
{
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    public PartyMemberUI? monUI;

    public void OnPointerEnter(PointerEventData e)
    {
        // Hovering without a drag leaves the border alone.
        if (PartyScreen.dragMonObj != null && monUI?.border != null) monUI.border.color = Grey;
    }

    public void OnPointerExit(PointerEventData e)
    {
        // There is no test for a drag here, since EndDrag may already have cleared dragMonObj and
        // the slot must still lose its grey.
        if (monUI?.border != null) monUI.border.color = Color.white;
    }

    public void OnDrop(PointerEventData e)
    {
        if (monUI != null && PartyScreen.dragMonObj != null) PartyScreen.instance?.Drop(monUI);
    }
}

/// <summary>The held-item button: press and release feed the info menu's hold count.</summary>
public sealed class HeldItemPress : Component, IPointerDownHandler, IPointerUpHandler
{
    public MonInfoMenu? menu;

    /// <summary>
    /// BuildInfo sets menu when it adds the component; without a menu, presses do nothing.
    /// </summary>
    public void OnPointerDown(PointerEventData e) => menu?.ItemPressed();

    public void OnPointerUp(PointerEventData e) => menu?.ItemReleased();
}
