/*
 * Runs the party screen: opens it in its different modes, fills the slots, handles the pick of a
 * monster and reorders the party by dragging. BindParty copies the party into vorlingas, whose
 * positions match the slots' monIndex, while selected and currMon hold the current pick. The flags
 * isSwitching, isSelectingMon and isInViewScreen decide what a tap or a button means, so they are
 * set before the code that reads them runs. Enabling the page registers the controls through Shape
 * and disabling it cancels them. GetMonsterBack is a coroutine that opens the page and waits until
 * the pick is made or the page is hidden.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The party tab: six slots with name, level, status, HP and EXP bars and the favourite star, the
/// info panel of the picked monster, and the actions on it (switch, follower, rename, release,
/// learn a saved move). The same screen is the battle's party pick, the bag's item target, the
/// one-monster view and the pick-a-monster service (<see cref="GetMonsterBack"/>).
/// </summary>
public sealed partial class PartyScreen : MenuPage
{
    public const int SlotCount = 6;
    public const string FavKey = "FavMon";

    public static PartyScreen? instance;
    /// <summary>
    /// Not null while a drag is running. It is static so that the drop handlers can test it without
    /// a reference to the screen.
    /// </summary>
    public static GameObject? dragMonObj;
    /// <summary>
    /// Only meaningful while dragMonObj is set; Drop checks that first and puts this back to -1
    /// when it is done.
    /// </summary>
    public static int dragIndex = -1;

    public MoveSelectionUI? moveSelectionUI;
    public Text? messageText;
    /// <summary>
    /// Empty until BuildLayout has run, so loops over the slots do nothing before that.
    /// </summary>
    public PartyMemberUI[] memberSlots = [];
    public PartyMemberUI[] switchSlots = [];
    /// <summary>
    /// A copy rebuilt by BindParty. Reordering this list would not change the party, which is why
    /// Drop works on party.Vorlingas.
    /// </summary>
    public List<Vorlinga?> vorlingas = new();
    public MonInfoMenu? monInfoMenu;
    public ReleaseMenu? releaseMenu;
    public GameObject? swapMonButton, cycleButtons, switchMonMenu, nickNameMenu;
    public Image? monFaceToMove;
    public Button? switchButton, favButton, releaseButton, renameButton, learnButton, closeButton;
    public BattleState? CalledFrom;
    public VorlingaParty? party;
    /// <summary>
    /// A position in vorlingas that can go stale when the party shrinks, so SelectedMember checks
    /// its range on reading.
    /// </summary>
    public int selected;
    public int currMenu;
    public Vorlinga? currMon;
    public bool isSwitching, isInViewScreen, isSelectingMon, isInInfo, openForPC;

    public InputActionReference navigate = new(GameInput.UiPath(UiInput.Navigate));
    public InputActionReference east = new(GameInput.UiPath(UiInput.East));
    public InputActionReference select = new(GameInput.UiPath(UiInput.Select));
    public InputActionReference north = new(GameInput.UiPath(UiInput.North));
    public InputActionReference west = new(GameInput.UiPath(GameInput.West));
    public InputActionReference l1 = new(GameInput.UiPath(GameInput.L1));
    public InputActionReference r1 = new(GameInput.UiPath(GameInput.R1));
    public InputActionReference l2 = new(GameInput.UiPath(GameInput.L2));
    public InputActionReference r2 = new(GameInput.UiPath(GameInput.R2));

    /// <summary>The pointer's canvas point, which the dragged picture follows.</summary>
    public Func<Vector2>? pointerPosition;
    /// <summary>
    /// Where the dragged picture's zero position lies on the canvas, measured at the start of each
    /// drag.
    /// </summary>
    private Vector2 dragOrigin;

    private MenuShape? shape;

    /// <summary>
    /// Built on first use, because it needs the scene's UI root, and then kept, so that the object
    /// that registered the controls is also the one that cancels them.
    /// </summary>
    public MenuShape Shape => shape ??= new MenuShape(this, new UiNavigation(UiRoot.For(scene))
    {
        gate = UiNavigation.CoarseGate,
        deadZone = UiNavigation.CoarseDeadZone,
    })
    {
        register = RegisterControls,
        firstSelected = () => GetFirstMon()?.GetComponent<Button>(),
        honoursControlLock = true,
    };

    private static GameController? GC => GameController.Instance;

    /// <summary>
    /// The first screen to wake keeps the role, and a later one does not replace it. OnDestroy
    /// clears the field only for the holder, so destroying another screen leaves it intact.
    /// </summary>
    protected override void Awake() => instance ??= this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnEnable() => SetUpActions();

    protected override void OnDisable() => CancelActions();

    public override void OpenPage() => OpenPartyScreen(false);

    public override void ClosePage()
    {
        // A waiting GetMonsterBack must report no pick when the page is closed, so the preselected
        // monster is dropped before the page is hidden.
        if (isSelectingMon) currMon = null;
        gameObject.SetActive(false);
    }

    public override string PageText() => "";

    private PlayerController? Player => GC?.playerController ?? PlayerController.local;

    private void BindParty()
    {
        // The party is looked up until one is found and then kept, while the list is copied afresh
        // on each call to follow changes. Without a player the list is empty, not null.
        party ??= Player?.party;
        vorlingas = party != null ? party.Vorlingas.Cast<Vorlinga?>().ToList() : new List<Vorlinga?>();
    }

    private static bool InBattle => GC is { isInBattle: true };

    /// <summary>The stored follower index; a missing key reads as 0.</summary>
    public static int FavMon => GameSettings.GetInt(FavKey, 0);

    // ---- opening ---------------------------------------------------------------------------

    public void OpenPartyScreen(bool openForPC)
    {
        // Clears the modes left from the last use. This must come before SetActive(true), which
        // enables the page and registers controls according to isInViewScreen.
        isSwitching = isInViewScreen = isSelectingMon = false;
        this.openForPC = openForPC;
        swapMonButton?.SetActive(true);
        favButton?.gameObject.SetActive(!InBattle && !FollowerIsFarm());
        cycleButtons?.SetActive(false);
        BindParty();
        foreach (var s in memberSlots) s.gameObject.SetActive(true);
        switchButton?.gameObject.SetActive(party != null && party.GetTotalPartyCount() > 1);
        SetPartyData(memberSlots);
        selected = 0;
        // An empty party leaves currMon null, and the info panel then shows its empty state below.
        currMon = vorlingas.Count > 0 ? vorlingas[0] : null;
        if (line != null) line.gameObject.SetActive(false);
        gameObject.SetActive(true);
        CloseChoiceMenu();
        // Runs after currMon is set, because the learn button depends on that monster's saved
        // moves.
        ToggleChoiceButtons();
        if (currMon?.Base != null) monInfoMenu?.OpenMonInfoMenu(currMon, -1, false);
        else monInfoMenu?.ShowEmpty();
    }

    /// <summary>The one-monster view from the storage menu: no slots, the info panel on that monster.</summary>
    public void OpenPartyScreenToViewMonster(Vorlinga? monster)
    {
        isInViewScreen = true;
        openForPC = false;
        swapMonButton?.SetActive(false);
        BindParty();
        if (monInfoMenu != null) monInfoMenu.currMon = monster;
        // The arrows need somewhere to go: at least two monsters in storage or more than one in
        // the party, and the storage menu must be open as well.
        bool many = (party?.GetStorageCount() ?? 0) >= 2 || (party?.GetTotalPartyCount() ?? 0) > 1;
        cycleButtons?.SetActive(CloudMenu.instance is { isActiveAndEnabled: true } && many);
        foreach (var s in memberSlots) s.gameObject.SetActive(false);
        currMon = monster;
        selected = 0;
        if (line != null) line.gameObject.SetActive(false);
        gameObject.SetActive(true);
        CloseChoiceMenu();
        if (monster != null) monInfoMenu?.OpenMonInfoMenu(monster, -1, false);
        SetMessageText("");
        favButton?.gameObject.SetActive(false);
        releaseButton?.gameObject.SetActive(false);
        switchButton?.gameObject.SetActive(false);
        monInfoMenu?.SwitchMenu(0);
        monInfoMenu?.evolveButton?.gameObject.SetActive(false);
        // Shows nothing new here: buttons hidden above stay hidden, and the second argument keeps
        // release and follow off.
        ToggleNavigateButtons(true, true);
    }

    /// <summary>Previous or next monster of the viewed monster's list, over empty entries, wrapping.</summary>
    public void CycleMonsCloud(bool isLeft)
    {
        var viewed = monInfoMenu?.currMon ?? currMon;
        BindParty();
        // A monster found in the party cycles through the party, any other through the storage.
        // With no party at all the list is empty and nothing happens.
        IList<Vorlinga?> list = vorlingas.Contains(viewed) ? vorlingas : (party?.StorageVorlingas ?? (IList<Vorlinga?>)new List<Vorlinga?>());
        int n = list.Count;
        if (n == 0) return;
        // IndexOf gives -1 for a monster in neither list, which is then treated as standing at
        // position 0.
        int start = Math.Max(0, list.IndexOf(viewed));
        // Runs up to k = n, which is the viewed monster itself, so a lone monster is simply opened
        // again and a list of empty entries ends without a change.
        for (int k = 1; k <= n; k++)
        {
            // Adding n keeps the left-hand value from going negative. With n = 5 and start = 1,
            // going left tries 0, 4, 3, 2 and then 1.
            int i = isLeft ? (n + start - k) % n : (n + start + k) % n;
            if (list[i]?.Base != null)
            {
                OpenPartyScreenToViewMonster(list[i]);
                return;
            }
        }
    }

    /// <summary>Pick-a-monster: the main menu on the party tab alone; the callback hears the pick, or none when closed.</summary>
    public IEnumerator GetMonsterBack(Action<Vorlinga?>? callback)
    {
        var top = UIManager.instance?.pcTopMenu;
        top?.OpenMainMenu(true);
        top?.ToggleTabsOnlyOne((int)TabOpened.Party, true);
        if (top != null) top.TabClicked((int)TabOpened.Party);
        else OpenPartyScreen(false);
        // Set only after opening, because OpenPartyScreen resets this flag. From here the
        // coroutine waits for the flag to drop or the page to be hidden.
        isSelectingMon = true;
        // The first monster counts as picked from the start, so confirming without tapping a slot
        // still returns one.
        currMon = GetFirstMonMon();
        // Repeated because opening ran it with isSelectingMon off; now release and follow are
        // hidden.
        ToggleChoiceButtons();
        monInfoMenu?.evolveButton?.gameObject.SetActive(false);
        ShowPickHint(true);
        while (isSelectingMon && gameObject.activeSelf) yield return null;
        ShowPickHint(false);
        // A hidden page means the pick was cancelled. If the page is still active, the flag was
        // cleared by a choice and currMon is that choice.
        if (!gameObject.activeSelf) currMon = null;
        // Kept in a local so that the callback gets this pick whatever happens to currMon
        // afterwards.
        var picked = currMon;
        isSelectingMon = false;
        callback?.Invoke(picked);
        if (top != null && top.IsOpen) top.CloseTopMenu();
    }

    /// <summary>
    /// Takes the index unchecked; SelectedMember answers null if it is out of range.
    /// </summary>
    public void SetSelected(int index)
    {
        if (party == null) BindParty();
        selected = index;
    }

    public Vorlinga? SelectedMember() => selected >= 0 && selected < vorlingas.Count ? vorlingas[selected] : null;

    public Vorlinga? GetSelectedMon()
    {
        BindParty();
        var m = SelectedMember();
        // An empty or stale selection falls back to the first entry: with selected = 4 and three
        // monsters, entry 0 is returned. Null comes back if the party is empty.
        return m ?? (vorlingas.Count > 0 ? vorlingas[0] : null);
    }

    // ---- slots -----------------------------------------------------------------------------

    public void SetPartyData(PartyMemberUI[] slots)
    {
        BindParty();
        int fav = FavMon;
        // Slots past the end of the party are cleared. With four monsters, slots 4 and 5 get null
        // and no star, so nothing stays behind from an earlier, larger party.
        for (int i = 0; i < slots.Length; i++)
        {
            if (i < vorlingas.Count) slots[i].SetData(vorlingas[i], i == fav);
            else slots[i].SetData(null, false);
        }
        // Overwrites the message line on each refresh, so a caller with its own text, such as the
        // pick hint, must set it afterwards.
        SetMessageText(Helpers.GetLocale(vorlingas.Any(m => m?.Base != null) ? "chooseMon" : "noneInTeam", LangType.Other));
    }

    public void RefreshPartyData() => SetPartyData(memberSlots);

    /// <summary>
    /// While a pick is asked: the switch button reads "Choose" and the line under the slots says
    /// how to hand the chosen monster over (its button, or its keys as bound now); afterwards the
    /// button reads "Switch" again and the line is cleared.
    /// </summary>
    public void ShowPickHint(bool on)
    {
        if (switchButton?.GetComponentInChildren<Text>(true) is { } label)
            label.text = Helpers.GetLocale(on ? "partyChoose" : "partySwitch", LangType.UI);
        // The pick keys are looked up at the moment the hint is shown, so a changed binding
        // appears the next time.
        SetMessageText(on ? string.Format(System.Globalization.CultureInfo.InvariantCulture, Helpers.GetLocale("partyPickHint", LangType.UI), PickKeys()) : "");
    }

    /// <summary>The keys and pad button bound to the pick (the UI's west action), as "Left Shift/West".</summary>
    public string PickKeys()
    {
        var action = scene.Input.FindAction(GameInput.UiPath(GameInput.West));
        var names = new List<string>();
        if (action != null)
            foreach (var b in action.Bindings)
            {
                // A composite is only the head of a group and names no key itself.
                if (b.IsComposite || b.IsUnbound) continue;
                var path = b.EffectivePath;
                // Takes what follows the last slash: "<Gamepad>/buttonWest" gives "buttonWest",
                // which the next line cuts to "West". Without a slash LastIndexOf is -1, and the
                // whole path is kept.
                var control = path[(path.LastIndexOf('/') + 1)..];
                if (path.StartsWith("<Gamepad>", StringComparison.Ordinal) && control.StartsWith("button", StringComparison.Ordinal)) control = control["button".Length..];
                var name = Words(control);
                // Two bindings may give the same words, for instance the left shift of two
                // devices, and are then listed once.
                if (name.Length > 0 && !names.Contains(name)) names.Add(name);
            }
        return string.Join("/", names);

        // "leftShift" reads "Left Shift".
        static string Words(string c)
        {
            var sb = new System.Text.StringBuilder();
            for (int i = 0; i < c.Length; i++)
            {
                // Only a capital after the first letter starts a new word; digits get no space in
                // front.
                if (i > 0 && char.IsUpper(c[i])) sb.Append(' ');
                sb.Append(i == 0 ? char.ToUpperInvariant(c[i]) : c[i]);
            }
            return sb.ToString();
        }
    }

    public void SetMessageText(string text)
    {
        if (messageText != null) messageText.text = text;
    }

    public void ClearMessages()
    {
        foreach (var s in memberSlots) s.SetMessage("");
    }

    /// <summary>
    /// False when there is no player, no follower or a destroyed one, so callers need no checks of
    /// their own.
    /// </summary>
    public bool FollowerIsFarm() => Player?.followerMonster is { IsDestroyed: false, mapMonType: MapMonType.Farm };

    public void ToggleChoiceButtons()
    {
        bool inControl = ControlMonsterMenu.cmm is { monInControl: true };
        bool cloud = CloudMenu.instance is { isActiveAndEnabled: true };
        // Release needs more than one monster in the party, so the last one cannot be let go from
        // here. It is also off in battle, while a monster is being controlled, in the storage menu
        // and during a pick.
        releaseButton?.gameObject.SetActive(!InBattle && !inControl && !cloud && !isSelectingMon && (party?.GetTotalPartyCount() ?? 0) > 1);
        favButton?.gameObject.SetActive(!InBattle && !isSelectingMon && !cloud && !FollowerIsFarm());
        renameButton?.gameObject.SetActive(!InBattle && !isInViewScreen);
        // The learn button appears only for a monster that has saved moves, so this method must
        // run again whenever currMon changes.
        learnButton?.gameObject.SetActive(!InBattle && currMon?.Base != null && !string.IsNullOrEmpty(currMon.savedMoves));
    }

    public void ToggleNavigateButtons(bool turnOn, bool forceTrashStarOff)
    {
        // The test of activeSelf means these buttons can be hidden here but never brought back;
        // ToggleChoiceButtons decides that.
        foreach (var b in new[] { switchButton, renameButton, learnButton }) b?.gameObject.SetActive(turnOn && b.gameObject.activeSelf);
        bool extra = turnOn && !InBattle && !isSelectingMon && !forceTrashStarOff;
        releaseButton?.gameObject.SetActive(extra && releaseButton.gameObject.activeSelf);
        // Unlike the others, the follow button can be shown again from here, as its old state is
        // not asked.
        favButton?.gameObject.SetActive(extra && !FollowerIsFarm());
    }

    public GameObject? GetFirstMon()
    {
        // Looks for a slot to put the focus on, so hidden slots are passed over. If no slot holds
        // a monster the first slot is taken, and null is returned only when there are no slots.
        foreach (var s in memberSlots)
            if (s.vorlinga?.Base != null && s.gameObject.activeSelf) return s.gameObject;
        return memberSlots.Length > 0 ? memberSlots[0].gameObject : null;
    }

    public Vorlinga? GetFirstMonMon()
    {
        // Reads the slots and not the party, so SetPartyData must have filled them. Hidden slots
        // count here, unlike in GetFirstMon.
        foreach (var s in memberSlots)
            if (s.vorlinga?.Base != null) return s.vorlinga;
        return memberSlots.Length > 0 ? memberSlots[0].vorlinga : null;
    }

    /// <summary>A slot was tapped.</summary>
    public void SelectedMonster(int index)
    {
        BindParty();
        if (index < 0 || index >= vorlingas.Count) return;
        // Handled before selected and currMon change, so that while a switch is running they still
        // describe the monster to be moved and index is its target.
        if (isSwitching)
        {
            SwitchMon(index);
            swapMonButton?.SetActive(true);
            return;
        }
        var mon = vorlingas[index];
        if (mon?.Base == null) return;
        selected = index;
        currMon = mon;
        var gw = GC?.gw;
        if (InBattle)
        {
            // With the bag open in battle and an item chosen there, the tap uses that item on the
            // monster instead of showing its details.
            if (GC?.Battle is { state: BattleState.Bag } && gw?.inventoryMenu is InventoryUI { currSlot: { } used })
            {
                StartCoroutine(UseItemCo(used, mon));
                RefreshPartyData();
            }
            else if (SaveLoad.IsWatch()) OpenChoiceMenu(true);
            else monInfoMenu?.OpenMonInfoMenu(mon, -1, false);
            releaseButton?.gameObject.SetActive(false);
            ToggleChoiceButtons();
            return;
        }
        // Without a game controller the state counts as PartySelect, which leads to the default
        // branch. The item case does nothing when no item is chosen.
        switch (gw?.state ?? GameUIState.PartySelect)
        {
            case GameUIState.ItemSelect:
                if (gw?.inventoryMenu is InventoryUI { currSlot: { } slot })
                {
                    StartCoroutine(UseItemCo(slot, mon));
                    RefreshPartyData();
                }
                break;
            // The tap has already set selected and currMon, but no panel opens.
            case GameUIState.Busy:
                break;
            default:
                // The watch offers the slot's actions in its choice menu; elsewhere the info panel shows.
                if (SaveLoad.IsWatch()) OpenChoiceMenu(false);
                else monInfoMenu?.OpenMonInfoMenu(mon, -1, false);
                ToggleChoiceButtons();
                break;
        }
    }

    public void ClosePartySreen()
    {
        DialogueManager.Instance?.CloseDialog();
        // The battle comes first because its screen has its own way back: it is told about the
        // closing, and the top menu is left alone.
        if (GC?.Battle is { } bs && bs.gameObject.activeSelf && bs.isActiveAndEnabled && InBattle)
        {
            monInfoMenu?.gameObject.SetActive(false);
            bs.ClosePartyScreenOnSwap();
            return;
        }
        // From the storage menu only this page is hidden, so the menu around it stays open.
        if (GC?.state == GameState.Cloud)
        {
            gameObject.SetActive(false);
            return;
        }
        // Ends a pick. As the page is hidden right after, GetMonsterBack finds it inactive on its
        // next step and reports none.
        isSelectingMon = false;
        gameObject.SetActive(false);
        ClearMessages();
        UIManager.instance?.pcTopMenu?.CloseButton();
    }

    public bool CanNavLeftMenu() => !isInViewScreen;

    // ---- input -----------------------------------------------------------------------------

    public void SetUpActions()
    {
        // Nothing is registered while controls are locked or the page is not active.
        if (SaveLoad.sl?.dontAllowControls == true || !isActiveAndEnabled) return;
        Shape.SetUpActions();
    }

    public void CancelActions() => Shape.CancelActions();

    private void RegisterControls()
    {
        // The one-monster view has no slots to move between, so it leaves out navigation and gets
        // l1/r1 for cycling instead. The flag is read at registration, not at each press.
        if (!isInViewScreen) Shape.Performed(navigate, NavigateMenu);
        Shape.Started(east, _ => SelectButton());
        Shape.Started(l2, _ => TriggerButtons(true));
        Shape.Started(r2, _ => TriggerButtons(false));
        // The same id as the switch button, so key and button act alike, also during a pick when
        // the button reads "Choose".
        Shape.Started(west, _ => ChoiceMenuSelection(1));
        Shape.Started(north, _ => ChoiceMenuSelection(3));
        Shape.Started(select, _ => ClosePartySreen());
        if (isInViewScreen)
        {
            Shape.Started(l1, _ => CycleMonsCloud(true));
            Shape.Started(r1, _ => CycleMonsCloud(false));
        }
    }

    public void NavigateMenu(CallbackContext ctx) => NavigateMenu(ctx.ReadValue<Vector2>(), ctx.time);

    public bool NavigateMenu(Vector2 v, double now)
    {
        isInInfo = false;
        // Shape decides from the direction and the time whether the focus moves. If it does not,
        // the pick stays as it was and the caller gets false.
        if (!Shape.NavigateMenu(v, now)) return false;
        // A slot reached by the stick is also the picked one, so the info page follows the highlight.
        var sel = UiRoot.For(scene).selected;
        var slot = sel?.GetComponent<PartyMemberUI>();
        if (slot != null)
        {
            HoverObject.Fader(slot.border?.gameObject ?? slot.gameObject);
            // While switching, SelectedMonster would carry out the swap at once, so moving the
            // highlight must not call it.
            if (!isSwitching) SelectedMonster(slot.monIndex);
        }
        return true;
    }

    public void SelectButton() => MenuShape.Confirm();

    /// <summary>l2/r2: the info page before or after.</summary>
    public void TriggerButtons(bool isLeft)
    {
        // Steps through pages 0 to 3 and wraps. Adding 3 is a step back without a negative value:
        // from 0 left gives 3, and from 3 right gives 0.
        currMenu = isLeft ? (currMenu + 3) % 4 : (currMenu + 1) % 4;
        isInInfo = true;
        monInfoMenu?.SwitchMenu(currMenu);
    }

    protected override void Update()
    {
        // Both points are brought into page space, and their difference is the distance from the
        // picture's zero position. Taking off half the size centres it: a distance of (100, 60)
        // places the 32-unit picture at (84, 44).
        if (monFaceToMove is { } face && face.gameObject.activeSelf && pointerPosition != null && GetComponent<RectTransform>() is { } page)
            face.rectTransform.anchoredPosition = page.CanvasToLocal(pointerPosition()) - page.CanvasToLocal(dragOrigin) - face.rectTransform.sizeDelta / 2;
    }

    // ---- drag and drop ---------------------------------------------------------------------

    public void BeginDrag(PartyMemberUI slot)
    {
        // Returning before dragMonObj is set is what makes a drag from an empty slot have no
        // effect.
        if (slot.vorlinga?.Base == null) return;
        dragMonObj = slot.gameObject;
        dragIndex = slot.monIndex;
        if (monFaceToMove != null)
        {
            // The picture's canvas origin, so the pointer's canvas point turns into its place on the page.
            monFaceToMove.rectTransform.anchoredPosition = Vector2.Zero;
            // Measured after the picture was put back to zero; otherwise the place left by the
            // last drag would shift this one.
            dragOrigin = monFaceToMove.rectTransform.LocalToCanvas(Vector2.Zero);
            monFaceToMove.sprite = slot.monImg?.sprite;
            monFaceToMove.gameObject.SetActive(true);
        }
    }

    public void Drop(PartyMemberUI slot)
    {
        if (dragMonObj == null) return;
        BindParty();
        var list = party?.Vorlingas;
        // Dropping a slot on itself, or on a slot past the end of the party, swaps nothing, which
        // keeps both positions within the list.
        if (dragIndex >= 0 && dragIndex != slot.monIndex && list != null && dragIndex < list.Count && slot.monIndex < list.Count)
        {
            (list[dragIndex], list[slot.monIndex]) = (list[slot.monIndex], list[dragIndex]);
            RefreshPartyData();
        }
        // The stored favourite is an index, so it has to be moved along with the monsters.
        FinishDragDrop(dragIndex, slot.monIndex);
        dragMonObj = null;
        dragIndex = -1;
        // The refresh inside the branch still used the old favourite index; this one puts the star
        // on the right slot.
        RefreshPartyData();
    }

    public void EndDrag()
    {
        // Also ends a drag released outside the slots, where Drop never ran and the party keeps
        // its order.
        dragMonObj = null;
        monFaceToMove?.gameObject.SetActive(false);
    }

    /// <summary>The favourite follows the moved monster.</summary>
    public void FinishDragDrop(int d, int p)
    {
        // Read once, so that only one of the two cases applies. With favourite 2, dragging 2 onto
        // 4 stores 4; with favourite 4, the same drag stores 2, because that monster was pushed
        // back. Any other favourite stays.
        int f = FavMon;
        if (d != p)
        {
            if (f == d) GameSettings.SetInt(FavKey, p);
            else if (f == p) GameSettings.SetInt(FavKey, d);
        }
        monFaceToMove?.gameObject.SetActive(false);
    }
}
