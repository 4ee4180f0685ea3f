using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The smith's upgrade panel: one row per tool in the bag (the scanner left out) with the next
/// tier's gold, bars and days; the selected tool is upgraded by the confirm key when the purse and
/// the bag cover it. It also keeps the one job at the smith ("ToolUpgrade": tool index, days left,
/// target tier) and counts it down every new day.
/// </summary>
public sealed class SmithMenu : Component
{
    public const string StoreKey = "ToolUpgrade";
    public const int MaxDays = 100;

    public static SmithMenu? instance;

    public RectTransform? toolParent;
    public GameObject? upgradeButtoon;
    public ScrollView? scroll;
    public List<ToolBase> toolList = new();
    public ToolBase? currTool;
    public int currToolToUpgrade = -1;
    public int daysLeftForUpgrade = -1;
    public int qualityToUpgradeTo = -1;
    /// <summary>Gold, days and the bar item by target tier 1..4 (entry 0 unused).</summary>
    public List<int> goldNeeded = new();
    public List<ItemBase?> ores = new();
    public List<int> daysNeeded = new();
    public List<ItemBase?> refinedBars = new();
    public int barsNeeded = 15;
    public PlayerController? player;
    public List<ToolUpUIObj> rows = new();
    /// <summary>Makes one more row under <see cref="toolParent"/>.</summary>
    public Func<ToolUpUIObj>? newRow;
    /// <summary>The row whose tool the keys act on; -1 for none.</summary>
    public int selectedRow = -1;
    /// <summary>Told whenever the machine picture may have changed.</summary>
    public Action? toolChanged;

    public InputActionReference select = new(GameInput.UiPath(UiInput.Select));
    public InputActionReference lJoy = new(GameInput.UiPath(UiInput.Navigate));
    public InputActionReference north = new(GameInput.UiPath(UiInput.North));
    public InputActionReference east = new(GameInput.UiPath(UiInput.East));
    public Action<CallbackContext>? selectAction, lJoyAction, northAction, eastAction;
    private readonly UiNavigation navigation = new() { gate = 0.1f, axes = NavigationAxes.Vertical, gateFromSteps = false, lastNavigationTime = -1 };
    private MenuShape? shape;

    private MenuShape Shape => shape ??= new MenuShape(this) { register = Register };

    public bool IsOpen => gameObject.activeSelf;
    public bool HasJob => currToolToUpgrade >= 0;

    private static IKeyValueStore? Store => SaveLoad.sl?.store;
    private static List<ItemBase> Tools => ItemDatabase.idb?.tools ?? new List<ItemBase>();

    protected override void Awake() => instance = this;

    protected override void OnEnable() => Shape.SetUpActions();

    protected override void OnDisable() => CancelActions();

    // ---- prices ------------------------------------------------------------------------------

    /// <summary>The tier of the bag's tool of that kind (0 when the bag has none).</summary>
    public int TierOf(ToolBase tool) => player?.inventory.GetToolSlot(tool.toolType)?.quality ?? 0;

    public int Gold(int tier) => goldNeeded.ElementAtOrDefault(tier);
    public int Days(int tier) => Math.Clamp(daysNeeded.ElementAtOrDefault(tier), 0, MaxDays);
    public ItemBase? Bar(int tier) => refinedBars.ElementAtOrDefault(tier);

    /// <summary>The ore's place among the smith's ores; -1 when absent.</summary>
    public int GetOreID(ItemBase? ore) => ore == null ? -1 : ores.IndexOf(ore);

    // ---- the panel ---------------------------------------------------------------------------

    public void OpenSmithingMenu(PlayerController? who)
    {
        player = who;
        SetAllToolObjs();
        upgradeButtoon?.SetActive(false);
        WalletUI.Show(null);
        gameObject.SetActive(true);
    }

    /// <summary>A row for each tool in the bag but the scanner, in bag order; the rest hidden.</summary>
    public void SetAllToolObjs()
    {
        toolList = player?.inventory.slots.Select(s => s.item).OfType<ToolBase>().Where(t => t.toolType != ToolType.Scanner).ToList() ?? new();
        foreach (var r in rows) r.gameObject.SetActive(false);
        for (var i = 0; i < toolList.Count; i++)
        {
            if (i >= rows.Count)
            {
                if (newRow == null) break;
                rows.Add(newRow());
            }
            var tool = toolList[i];
            var t = TierOf(tool);
            if (t < ToolBase.MaxTier)
                rows[i].SetUpToolObj(player, this, tool, Bar(t + 1), Days(t + 1).ToString(CultureInfo.InvariantCulture), Gold(t + 1).ToString(CultureInfo.InvariantCulture), false, barsNeeded);
            else rows[i].SetUpToolObj(player, this, tool, null, "", "", true, barsNeeded);
        }
    }

    public void ToolSelected(ToolBase tool)
    {
        currTool = tool;
        var idx = toolList.IndexOf(tool);
        if (idx >= 0 && idx < rows.Count) selectedRow = idx;
        if (player?.inventory.GetItemSlot(tool, -1, -1f) is { quality: > 3 }) return;
        upgradeButtoon?.SetActive(CanUpgrade());
    }

    /// <summary>The purse and the bag's bars (over every stack) cover the next tier; otherwise the selection is dropped.</summary>
    public bool CanUpgrade()
    {
        if (currTool == null || player == null) return false;
        var t = TierOf(currTool);
        if (t >= ToolBase.MaxTier) return false;
        var ok = player.wallet.money >= Gold(t + 1) && Bar(t + 1) is { } bar && player.inventory.GetTotalItemCount(bar) >= barsNeeded;
        if (!ok) currTool = null;
        return ok;
    }

    /// <summary>The tool, the bars and the gold go to the smith and the job is stored; the panel closes keeping the tool.</summary>
    public void ConfirmToolSelected()
    {
        if (HasJob || !CanUpgrade() || currTool is not { } tool || player is not { } p) return;
        var t = TierOf(tool);
        var bar = Bar(t + 1)!;
        // Bars come from every stack; nothing is taken unless all of them can be.
        if (!p.inventory.TryUseItems(bar, barsNeeded, int.MinValue)) return;
        currToolToUpgrade = tool.itemID;
        qualityToUpgradeTo = t + 1;
        daysLeftForUpgrade = Days(t + 1);
        p.inventory.RemoveItem(p.inventory.GetToolSlot(tool.toolType), 1);
        p.wallet.TakeMoney(Gold(t + 1));
        Store?.SetString(StoreKey, GetToolUpgradeString());
        p.pMovement?.Multi_DoAction(new MultiAction(MultiActionType.UpdateInv, Vector2.Zero, 2, p.inventory.GetSlotData(false, ",")));
        p.pMovement?.Multi_DoAction(new MultiAction(MultiActionType.UpdateCash, Vector2.Zero, p.wallet.money));
        GameController.Instance?.gw?.bagWindow?.UpdateBothInventory();
        gameObject.SetActive(false);
        toolChanged?.Invoke();
    }

    public void CloseSmith()
    {
        currTool = null;
        gameObject.SetActive(false);
    }

    // ---- the job string ----------------------------------------------------------------------

    public string GetToolUpgradeString() => string.Join(",",
        currToolToUpgrade.ToString(CultureInfo.InvariantCulture), daysLeftForUpgrade.ToString(CultureInfo.InvariantCulture), qualityToUpgradeTo.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Reads "tool,days,tier". Empty, short, or a tool index that is not a number or not in the
    /// catalogue loads nothing; days that do not read are 0, a missing or bad tier 0.
    /// </summary>
    public bool LoadToolToUpgrade(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        var f = text.Split(',');
        if (f.Length < 2 || !int.TryParse(f[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var idx) || idx < 0 || idx >= Tools.Count)
        {
            Log.Warning($"[Smith] \"{StoreKey}\" value \"{text}\" names no tool; nothing is at the smith");
            return false;
        }
        daysLeftForUpgrade = int.TryParse(f[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var d) ? Math.Clamp(d, 0, MaxDays) : 0;
        qualityToUpgradeTo = f.Length > 2 && int.TryParse(f[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var q) ? Math.Clamp(q, 0, ToolBase.MaxTier) : 0;
        currToolToUpgrade = idx;
        currTool = Tools[idx] as ToolBase;
        toolChanged?.Invoke();
        return true;
    }

    /// <summary>A peer's job arrived; the host stores it.</summary>
    public void SetToolForClient(string text)
    {
        if (LoadToolToUpgrade(text) && RpcManager.instance?.isHost != false) Store?.SetString(StoreKey, GetToolUpgradeString());
    }

    /// <summary>One day less (held to 0..100) and the job stored.</summary>
    public void SetNewDayTools()
    {
        daysLeftForUpgrade = Math.Clamp(daysLeftForUpgrade - 1, 0, MaxDays);
        Store?.SetString(StoreKey, HasJob ? GetToolUpgradeString() : "");
        toolChanged?.Invoke();
    }

    /// <summary>No tool at the smith any more; the stored job is emptied.</summary>
    public void ClearJob()
    {
        currToolToUpgrade = -1;
        daysLeftForUpgrade = -1;
        Store?.SetString(StoreKey, "");
        toolChanged?.Invoke();
    }

    /// <summary>The stored job is read again (a load, a cloud load); nothing stored means no tool at the smith.</summary>
    public void ReadStored(string text)
    {
        currToolToUpgrade = -1;
        daysLeftForUpgrade = -1;
        qualityToUpgradeTo = -1;
        currTool = null;
        LoadToolToUpgrade(text);
        toolChanged?.Invoke();
    }

    // ---- keys --------------------------------------------------------------------------------

    public void SetUpActions() => Shape.SetUpActions();

    public void CancelActions()
    {
        Shape.CancelActions();
        selectAction = lJoyAction = northAction = eastAction = null;
    }

    private void Register()
    {
        selectAction = Shape.Started(select, _ => CloseSmith());
        northAction = Shape.Started(north, _ => ConfirmToolSelected());
        eastAction = Shape.Started(east, _ => ClickQuest());
        lJoyAction = Shape.Performed(lJoy, c => NavigateMenu(c.ReadValue<Vector2>()));
        GetFirstObj();
    }

    public void GetFirstObj()
    {
        selectedRow = rows.FindIndex(r => r.gameObject.activeSelf);
        if (selectedRow >= 0) HoverObject.Fader(rows[selectedRow].border?.gameObject);
    }

    public void NavigateMenu(Vector2 v)
    {
        var now = Time.unscaledTime;
        if (!navigation.Accept(v, now)) return;
        if (v.Length() >= 0.5f && (v.Y > 0.5f || v.Y < -0.5f)) NextQuest(v.Y > 0.5f);
    }

    /// <summary>To the next shown row up or down (the ends hold), with the highlight and the scroll.</summary>
    public void NextQuest(bool up)
    {
        if (selectedRow < 0)
        {
            Log.Info("Null");
            return;
        }
        for (var i = selectedRow + (up ? -1 : 1); i >= 0 && i < rows.Count; i += up ? -1 : 1)
            if (rows[i].gameObject.activeSelf)
            {
                selectedRow = i;
                HoverObject.Fader(rows[i].border?.gameObject);
                AdjustScroll();
                return;
            }
    }

    public void ClickQuest()
    {
        if (selectedRow >= 0 && selectedRow < rows.Count && rows[selectedRow].tool is { } tool) ToolSelected(tool);
    }

    public void AdjustScroll()
    {
        if (scroll == null) return;
        var active = rows.Where(r => r.gameObject.activeSelf).ToList();
        var p = Math.Max(0, active.IndexOf(rows.ElementAtOrDefault(selectedRow)!));
        if (active.Count > 0) scroll.verticalNormalizedPosition = Math.Clamp(1f - (float)p / active.Count, 0f, 1f);
    }
}

/// <summary>One row of the smith's panel: the tool at its next tier, the bars, gold and days it costs.</summary>
public sealed class ToolUpUIObj : Component
{
    public Image? border;
    public Image? toolImg;
    public Image? oreImg;
    public GameObject? daysImg;
    public Text? toolNameText, daysText, goldText, oreText;
    public SmithMenu? smith;
    public ToolBase? tool;
    public Func<string, Sprite?> icon = _ => null;

    public void SetUpToolObj(PlayerController? player, SmithMenu menu, ToolBase t, ItemBase? bar, string days, string gold, bool maxed, int bars)
    {
        smith = menu;
        tool = t;
        var tier = player?.inventory.GetToolSlot(t.toolType)?.quality ?? 0;
        var shown = new ItemSlot(t, 1, 0, "") { quality = maxed ? tier : tier + 1 };
        if (toolNameText != null) toolNameText.text = t.ItemName(shown);
        if (toolImg != null) toolImg.sprite = icon(t.GetItemImage(shown));
        oreImg?.gameObject.SetActive(!maxed);
        goldText?.gameObject.SetActive(!maxed);
        daysImg?.SetActive(!maxed);
        if (daysText != null) daysText.text = maxed ? "MAX" : days;
        if (oreText != null) oreText.text = maxed ? "" : bars.ToString(CultureInfo.InvariantCulture);
        if (!maxed && player != null)
        {
            if (oreImg != null && bar != null) oreImg.sprite = icon(bar.icon);
            var warn = Helpers.staticHelper?.uiColors.ElementAtOrDefault(0) ?? new Color(0.8f, 0.1f, 0.1f, 1);
            var tierUp = Math.Min(tier + 1, ToolBase.MaxTier);
            if (goldText != null)
            {
                goldText.text = gold;
                goldText.color = player.wallet.money < menu.Gold(tierUp) ? warn : new Color(0, 0, 0, 1);
            }
            if (oreText != null) oreText.color = bar == null || player.inventory.GetTotalItemCount(bar) < bars ? warn : new Color(0, 0, 0, 1);
        }
        gameObject.SetActive(true);
    }

    public void ToolSelected()
    {
        if (tool != null) smith?.ToolSelected(tool);
    }

    public void SetToolColor(bool selected) { }
}
