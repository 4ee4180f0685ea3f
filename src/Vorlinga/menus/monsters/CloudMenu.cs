using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// The monster storage menu the PCs open: the six party rows, one page of twenty storage cells out
/// of ten, the farm column (the stored monsters living on the farm, up to the ranch's room) and an
/// info panel for the selected monster with its buttons. Moves between the lists are in
/// CloudMenu.Moves.cs; the layout in CloudMenu.Layout.cs.
/// </summary>
public sealed partial class CloudMenu : Component
{
    public static CloudMenu? instance;

    public const int monstersPerPage = 20;
    public const int maxMonsterCount = 200;
    public static readonly Color defaultColor = Color.white;

    public PCSortMenu? sortMenu;
    public CloudMonUI[] monUI = [];
    public MonUIObjSimpleHor[] currMonObjs = [];
    public CloudMonUI[] monsInFarmList = [];
    public Image[] pageDots = [];
    public Image? monFaceToMove;
    public Text? farmText, topInfoText, storageTitle;
    public GameObject? infoBox, choiceMenu;
    public Image? currMonImg, genderImg;
    public Text? currMonName, currMonLevel, grazeButtonText;
    public GameObject? inFarmImg, bossImg;
    public HPBar? monExp, monHealth, monEnergy, monHunger;
    public Image[] heartImgs = [];
    /// <summary>One icon per farm chore, lit for the chores the selected monster's species does.</summary>
    public List<Image> taskList = new();
    public Button[] choiceButtons = [];
    public Button? sortButton;
    public GameObject? canvas;

    public int currID = -1;
    public int currListIndex;
    public bool selectedInParty;
    public Vorlinga? selectedMon;
    public bool isSwapping;

    /// <summary>The cell or row a monster was picked up from; none while nothing is carried.</summary>
    public object? dragMonObj;
    /// <summary>The cell or row the carried monster is dropped on.</summary>
    public object? dropMonObj;
    /// <summary>The carried monster's slot in its own list.</summary>
    public int dragIndex;

    public InputActionReference navigate = new(GameInput.UiPath(UiInput.Navigate));
    public InputActionReference east = new(GameInput.UiPath(UiInput.East));
    public InputActionReference south = new(GameInput.UiPath(UiInput.Select));
    public InputActionReference north = new(GameInput.UiPath(UiInput.North));
    public InputActionReference west = new(GameInput.UiPath(GameInput.West));
    public InputActionReference l1 = new(GameInput.UiPath(GameInput.L1));
    public InputActionReference r1 = new(GameInput.UiPath(GameInput.R1));
    public InputActionReference l2 = new(GameInput.UiPath(GameInput.L2));
    public InputActionReference r2 = new(GameInput.UiPath(GameInput.R2));

    private MenuShape? shape;

    public MenuShape Shape => shape ??= new MenuShape(this)
    {
        modal = true,
        register = RegisterControls,
        firstSelected = () => monUI.FirstOrDefault()?.button,
        navigated = Navigated,
    };

    public bool IsShowing => gameObject.activeSelf && !IsDestroyed;

    /// <summary>The player whose lists the menu shows.</summary>
    public static PlayerController? Player => GameController.Instance?.playerController ?? PlayerController.local;

    public VorlingaParty? party;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnDisable() => Shape.CancelActions();

    private void RegisterControls()
    {
        Shape.Performed(navigate, ctx => Shape.NavigateMenu(ctx));
        Shape.Started(east, _ => EastAction());
        Shape.Started(south, _ => SouthAction());
        Shape.Started(north, _ =>
        {
            if (ButtonShown(0)) OpenMonInfoMenu();
        });
        Shape.Started(west, _ =>
        {
            if (ButtonShown(1)) SendMonsterToFarmButton();
        });
        Shape.Started(l1, _ => ChangePageButtons(true));
        Shape.Started(r1, _ => ChangePageButtons(false));
        Shape.Started(l2, _ => isSwapping = true);
        Shape.Cancelled(l2, _ => CancelSwap());
        Shape.Started(r2, _ =>
        {
            if (IsPicking) ConfirmPick();
            else WithdrawMon();
        });
    }

    public void SetUpActions() => Shape.SetUpActions();

    public void CancelActions() => Shape.CancelActions();

    private bool ButtonShown(int i) => i < choiceButtons.Length && choiceButtons[i].gameObject.activeSelf;

    // ---- opening and closing -----------------------------------------------------------------

    /// <summary>Opens the storage; <paramref name="resetList"/> starts on page 0.</summary>
    public void OpenCloudMenu(bool resetList)
    {
        party = Player?.party;
        if (farmText != null) farmText.text = Helpers.GetLocale("farm", LangType.Other);
        if (storageTitle != null) storageTitle.text = Helpers.GetLocale("monPC", LangType.Other);
        topInfoText?.gameObject.SetActive(true);
        ToggleChoiceButtons(false);
        isSwapping = false;
        dragMonObj = null;
        canvas?.SetActive(true);
        gameObject.SetActive(true);
        gameObject.transform.SetAsLastSibling();
        sortMenu?.gameObject.SetActive(false);
        ReviveAllMons();
        SetUpCurrMonList();
        UpdateCloudMonContent();
        OnMonsterSelected(-1, false);
        if (GameController.Instance is { shiftPressed: true } gc) gc.shiftPressed = false;
        if (resetList)
        {
            currListIndex = -1;
            ChangePageButtons(false);
        }
        else ChangePageButtons(false, 0);
        if (GameController.Instance is { } g)
        {
            g.state = GameState.Dialog;
            g.ToggleOffTopUI(false);
        }
        Shape.SetUpActions();
    }

    /// <summary>Back: a carried monster is put down first, the next press closes.</summary>
    private void SouthAction()
    {
        if (IsPicking) { LeavePick(); return; }
        if (dragMonObj != null || isSwapping)
        {
            CancelSwap();
            dragMonObj = null;
            return;
        }
        CloseCloudMenu();
    }

    public void CloseCloudMenu()
    {
        CancelSwap();
        dragMonObj = null;
        if (party != null && Player?.pMovement is { } move)
        {
            move.Multi_DoAction(new MultiAction(MultiActionType.UpdateParty, System.Numerics.Vector2.Zero, 0, party.GetAllVorlingaInListSaveData(party.Vorlingas)));
            move.Multi_DoAction(new MultiAction(MultiActionType.UpdateStorageMons, System.Numerics.Vector2.Zero, 0, party.GetAllVorlingaInListSaveData(party.StorageVorlingas)));
        }
        AudioManager.am?.PlayUISound(7);
        gameObject.SetActive(false);
        // A team pick hands back to the arena menu, which waits for this object to switch off.
        if (pvpDetails != null) { pvpDetails = null; return; }
        GameController.Instance?.StartFreeRoamState(true);
        UIManager.instance?.SetUpActions();
    }

    /// <summary>Fainted party monsters get 1 HP back, told once.</summary>
    public bool ReviveAllMons()
    {
        bool any = false;
        if (party == null) return false;
        foreach (var mon in party.Vorlingas)
        {
            if (VorlingaParty.IsEmpty(mon) || mon!.HP > 0) continue;
            mon.Heal(1);
            any = true;
        }
        if (any) SaveLoad.LocalMessage(Helpers.GetLocale("revived", LangType.Other));
        return any;
    }

    /// <summary>Hides the menu behind the monster info pages (or shows it again).</summary>
    public void ToggleCanvas(bool turnOn)
    {
        canvas?.SetActive(turnOn);
        if (turnOn)
        {
            if (GameController.Instance is { } g) g.state = GameState.Dialog;
            Shape.SetUpActions();
            UpdateList();
        }
        else Shape.CancelActions();
    }

    public void OpenMonInfoMenu()
    {
        if (isSwapping || selectedMon?.Base == null || UIManager.instance?.pcTopMenu is not { } top) return;
        Shape.CancelActions();
        ToggleCanvas(false);
        top.OpenToViewMonsterInfo(selectedMon);
    }

    // ---- refresh -----------------------------------------------------------------------------

    /// <summary>After every change of the lists: the page, the party row and the farm column, when showing.</summary>
    public void UpdateList()
    {
        if (!IsShowing) return;
        SetUpCurrMonList();
        UpdateCloudMonContent();
    }

    public void SetUpCurrMonList()
    {
        for (int i = 0; i < currMonObjs.Length; i++)
            currMonObjs[i].SetUpMon(party != null && i < party.Vorlingas.Count ? party.Vorlingas[i] : null, i);
        UpdateInFarmObjs();
        RefreshPickMarks();
    }

    public void UpdateCloudMonContent()
    {
        var storage = party?.StorageVorlingas;
        for (int i = 0; i < monUI.Length; i++)
        {
            int slot = i + currListIndex * monstersPerPage;
            monUI[i].SetCloudMonUI(storage != null && slot >= 0 && slot < storage.Count ? storage[slot] : null, slot);
        }
        RefreshPickMarks();
    }

    /// <summary>The stored monsters on the farm, in storage order; one cell per place the ranch has.</summary>
    public void UpdateInFarmObjs()
    {
        int capacity = GetRanchSize();
        var onFarm = FarmMons().ToList();
        for (int i = 0; i < monsInFarmList.Length; i++)
        {
            var cell = monsInFarmList[i];
            cell.gameObject.SetActive(i < capacity);
            cell.SetCloudMonUI(i < onFarm.Count ? onFarm[i] : null, i);
        }
    }

    private IEnumerable<Vorlinga> FarmMons() =>
        party?.StorageVorlingas.Where(m => m?.Base != null && m.isInFarm != 0).Select(m => m!) ?? [];

    public int FarmCount() => FarmMons().Count();

    /// <summary>How many monsters the farm keeps: the ranch's level share and the rooms' raise.</summary>
    public static int GetRanchSize() => FarmController.fc?.GetRanchSize() ?? 1;

    // ---- selection ---------------------------------------------------------------------------

    public void ResetBorders()
    {
        foreach (var c in monUI) c.SetWhite();
        foreach (var r in currMonObjs) r.ClearColor();
    }

    public void ResetBorderColors() => ResetBorders();

    /// <summary>A click on a party row (isInParty) or a storage cell; -1 clears the selection.</summary>
    public void OnMonsterSelected(int id, bool isInParty)
    {
        if (QuickSwap(id, isInParty)) return;
        if (id < 0)
        {
            ClearMonInfoContent();
            return;
        }
        AudioManager.am?.PlayUISound(4);
        if (isSwapping && dragMonObj != null)
        {
            dropMonObj = isInParty ? currMonObjs.ElementAtOrDefault(id) : monUI.FirstOrDefault(c => c.currMonID == id);
            DragSwap();
            return;
        }
        currID = id;
        selectedInParty = isInParty;
        var list = isInParty ? (IList<Vorlinga?>?)party?.Vorlingas : party?.StorageVorlingas;
        ShowMonsterUI(list != null && id < list.Count ? list[id] : null);
    }

    public void ShowMonsterUI(Vorlinga? mon)
    {
        if (mon?.Base != null)
        {
            selectedMon = mon;
            UpdateSelectedMonInfo(mon);
            ToggleChoiceButtons(!isSwapping);
        }
        else
        {
            infoBox?.SetActive(false);
            selectedMon = null;
            ToggleChoiceButtons(false);
        }
    }

    public void ClearMonInfoContent()
    {
        selectedMon = null;
        currMonImg?.gameObject.SetActive(false);
        genderImg?.gameObject.SetActive(false);
        bossImg?.SetActive(false);
        inFarmImg?.SetActive(false);
        if (currMonName != null) currMonName.text = "";
        if (currMonLevel != null) currMonLevel.text = "";
        foreach (var bar in new[] { monExp, monHealth, monEnergy, monHunger }) bar?.SetEXP(0f);
        foreach (var h in heartImgs) h.gameObject.SetActive(false);
        foreach (var t in taskList) t.GetComponent<FarmTaskUI>()?.ShowFor(null);
        infoBox?.SetActive(false);
        ToggleChoiceButtons(false);
    }

    public void UpdateSelectedMonInfo(Vorlinga mon)
    {
        if (mon.Base is not { } b) return;
        infoBox?.SetActive(true);
        if (currMonImg != null)
        {
            currMonImg.sprite = PartyMemberUI.monsterArt?.Invoke(b.FrontSprite(mon.isRare));
            currMonImg.gameObject.SetActive(true);
        }
        if (currMonName != null) currMonName.text = mon.GetNickName(false);
        if (currMonLevel != null) currMonLevel.text = "Lv." + mon.Level.ToString(CultureInfo.InvariantCulture);
        inFarmImg?.SetActive(mon.isInFarm > 0);
        bossImg?.SetActive(mon.isBoss);
        if (genderImg != null && Helpers.staticHelper?.genderImages is { } genders)
        {
            genderImg.sprite = genders.ElementAtOrDefault(mon.GetGenderInt());
            genderImg.gameObject.SetActive(genderImg.sprite != null);
        }
        foreach (var h in heartImgs) h.gameObject.SetActive(true);
        PartyScreen.instance?.monInfoMenu?.SetHearts(heartImgs, mon.friendship);
        monHealth?.SetHP(mon.HP, mon.MaxHP);
        int span = b.GetExpToNextLevel(mon.Level);
        monExp?.SetEXP(span <= 0 ? 0f : Helpers.GetNormalizedAmt(b.GetCurrExpForSingularLevel(mon.Level, mon.exp), span));
        monEnergy?.SetEXP(Helpers.GetNormalizedAmt(mon.energy, mon.GetMaxEnergy()));
        monHunger?.SetEXP(Helpers.GetNormalizedAmt(mon.hunger, 100));
        foreach (var t in taskList) t.GetComponent<FarmTaskUI>()?.ShowFor(mon);
        OpenChoiceList();
    }

    /// <summary>The slow heal of the stored monsters redraws the selected one's bars.</summary>
    public void UpdateCloudMonHealthOnTick()
    {
        if (IsShowing && selectedMon?.Base != null) UpdateSelectedMonInfo(selectedMon);
    }

    /// <summary>Which of the panel's buttons show: info always, farm for a stored monster off a farm with room, release with more than one monster owned.</summary>
    public void OpenChoiceList()
    {
        if (choiceButtons.Length < 5) return;
        choiceButtons[0].gameObject.SetActive(true);
        bool farm = FarmCount() < GetRanchSize() && !selectedInParty && selectedMon?.Base != null && selectedMon.isInFarm == 0;
        choiceButtons[1].gameObject.SetActive(farm);
        choiceButtons[2].gameObject.SetActive(false);
        choiceButtons[3].gameObject.SetActive(false);
        int owned = (party?.GetTotalPartyCount() ?? 0) + (party?.GetStorageCount() ?? 0);
        choiceButtons[4].gameObject.SetActive(owned > 1);
        if (grazeButtonText != null)
            grazeButtonText.text = Helpers.GetLocale(selectedMon?.isInFarm > 0 ? "shelter" : "graze", LangType.Other);
        choiceMenu?.SetActive(true);
    }

    private void ToggleChoiceButtons(bool on)
    {
        if (on) OpenChoiceList();
        else
        {
            foreach (var b in choiceButtons) b.gameObject.SetActive(false);
        }
    }

    // ---- pages -------------------------------------------------------------------------------

    public static int Pages => (maxMonsterCount + monstersPerPage - 1) / monstersPerPage;

    /// <summary>One page back or forward, wrapping round the ten pages.</summary>
    public void ChangePageButtons(bool isLeft) => ChangePageButtons(isLeft, isLeft ? Pages - 1 : 1);

    private void ChangePageButtons(bool isLeft, int step)
    {
        _ = isLeft;
        int pages = Pages;
        for (int i = 0; i < pageDots.Length; i++)
        {
            pageDots[i].gameObject.SetActive(i < pages);
            pageDots[i].transform.localScale = System.Numerics.Vector3.One;
            pageDots[i].color = GetPageDominantColor(i);
        }
        currListIndex = NextPage(currListIndex, step, pages);
        if (currListIndex < pageDots.Length) pageDots[currListIndex].transform.localScale = new System.Numerics.Vector3(1.5f, 1.5f, 1f);
        UpdateCloudMonContent();
        MoveMonFace();
    }

    /// <summary>The page after a step; the remainder keeps the dividend's sign, so -1 forwards is page 0.</summary>
    public static int NextPage(int current, int step, int pages) => pages <= 0 ? 0 : (current + step) % pages;

    /// <summary>The colour of the first element most met on the page; white for an empty page.</summary>
    public Color GetPageDominantColor(int p) => PageColor(party?.StorageVorlingas, p);

    public static Color PageColor(IList<Vorlinga?>? storage, int p)
    {
        var e = DominantElement(storage, p);
        if (e == null) return defaultColor;
        var colors = Helpers.staticHelper?.elementColors;
        return colors != null && (int)e.Value < colors.Length ? colors[(int)e.Value] : defaultColor;
    }

    /// <summary>The first element met most on the page, ties to the one met first; none for an empty page.</summary>
    public static VorlingaType? DominantElement(IList<Vorlinga?>? storage, int p)
    {
        if (storage == null || p * monstersPerPage >= storage.Count) return null;
        var counts = new Dictionary<VorlingaType, int>();
        var order = new List<VorlingaType>();
        for (int i = p * monstersPerPage; i < Math.Min(storage.Count, (p + 1) * monstersPerPage); i++)
        {
            if (storage[i]?.Base is not { } b) continue;
            if (!counts.TryAdd(b.type1, 1)) counts[b.type1]++;
            else order.Add(b.type1);
        }
        if (order.Count == 0) return null;
        var best = order[0];
        foreach (var t in order)
            if (counts[t] > counts[best]) best = t;
        return best;
    }

    // ---- keys and pad ------------------------------------------------------------------------

    /// <summary>Confirm: pick up the monster of the selected cell or row, drop the carried one there, or press a button.</summary>
    public void EastAction()
    {
        if (IsPicking && PickEast()) return;
        var sel = UiRoot.For(scene).selected;
        if (sel == null || sel.GetComponent<Button>() is not { } button) return;
        if (sel.GetComponent<CloudMonUI>() is { } cell)
        {
            if (cell.isFarmObj)
            {
                if (dragMonObj != null)
                {
                    isSwapping = false;
                    SendMonsterToFarmButton();
                }
                else button.Press();
                return;
            }
            if (dragMonObj == null)
            {
                if (cell.currMon?.Base == null) return;
                button.Press();
                L2Button();
            }
            else button.Press();
            return;
        }
        if (sel.GetComponent<MonUIObjSimpleHor>() is { } row)
        {
            if (dragMonObj == null)
            {
                if (row.currMon?.Base == null) return;
                button.Press();
                L2Button();
            }
            else button.Press();
            return;
        }
        button.Press();
    }

    /// <summary>After a stick step: outside a carry the cell's or row's monster shows; the carried face follows.</summary>
    private void Navigated(Selectable target)
    {
        if (dragMonObj == null)
        {
            if (target.GetComponent<CloudMonUI>() is { } cell)
            {
                if (cell.isFarmObj) cell.ShowCloudMon();
                else cell.SelectMon();
            }
            else if (target.GetComponent<MonUIObjSimpleHor>() is { } row) row.OnMonClicked();
        }
        else ResetBordersKeepCarry(target);
        MoveMonFace();
    }

    private void ResetBordersKeepCarry(Selectable target)
    {
        ResetBorders();
        target.GetComponent<CloudMonUI>()?.SetGrey();
        target.GetComponent<MonUIObjSimpleHor>()?.SetColor();
    }

    public void MoveScrollButtons(bool rightButton) => _ = rightButton;
}

public sealed partial class CloudMenu
{
    /// <summary>The sort dialog over the storage; closing it shows page 0.</summary>
    public void OpenSortMenu()
    {
        if (sortMenu == null || isSwapping) return;
        Shape.CancelActions();
        sortMenu.OpenSortMenu(ClosedSortMenu);
    }

    public void ClosedSortMenu()
    {
        currListIndex = -1;
        ChangePageButtons(false);
        Shape.SetUpActions();
    }
}

public sealed partial class CloudMenu
{
    /// <summary>
    /// A co-op peer's "UpdateParty" or "UpdateStorageMons": the copy of that peer's list (the party of
    /// the player the connection belongs to) is replaced, never the local player's own lists. A
    /// string of more records than the list holds (6 party, 200 storage) is cut there and logged.
    /// Returns how many records were kept, or -1 when refused.
    /// </summary>
    public static int ApplyPeerList(VorlingaParty peerParty, MultiActionType type, string text)
    {
        if (type is not (MultiActionType.UpdateParty or MultiActionType.UpdateStorageMons)) return -1;
        if (peerParty.isPlayerParty || ReferenceEquals(peerParty, Player?.party))
        {
            Log.Warning($"[Storage] a peer's {type} named the local player's own lists; ignored");
            return -1;
        }
        bool isParty = type == MultiActionType.UpdateParty;
        int limit = isParty ? VorlingaParty.PartySize : maxMonsterCount;
        var fields = (text ?? "").Split(VorlingaParty.ListSeparator);
        if (fields.Length > limit)
        {
            Log.Warning($"[Storage] a peer's {type} held {fields.Length} records; the first {limit} are kept");
            fields = fields.Take(limit).ToArray();
        }
        peerParty.InitPartySize(limit, !isParty);
        IList<Vorlinga?> list = isParty ? peerParty.Vorlingas : peerParty.StorageVorlingas;
        peerParty.LoadAllVorlingaData(list, string.Join(VorlingaParty.ListSeparator, fields), !isParty, false);
        instance?.UpdateList();
        return fields.Length;
    }
}
