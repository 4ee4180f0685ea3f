using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The one dialog that asks for a count (buying, eating, splitting, trashing, crafting, a piggy
/// bank). A caller runs <see cref="ShowSelectorGetValue"/> as a routine and gets the count, or 0
/// when the player cancels. However the dialog goes away (a close, or other code hiding it, as
/// the main menu does on a tab switch) the request ends and the caller hears back: a hide without
/// a confirm is a cancel.
/// </summary>
public sealed class CountSelectorUI : Component
{
    public const float SetUpWait = 0.5f;
    public const float FirstDelay = 0.4f;
    public const float MinDelay = 0.05f;
    public const float Decay = 0.85f;

    public int currCount;
    public int prevCount;
    public int maxCount;
    public float pricePerUnit;
    public PiggyBank? bank;
    public ItemBase? itemToBuild;
    public bool isChoosingCo;
    public bool isShop;
    public InventoryUIState prevState = InventoryUIState.ItemSelect;

    public Text? countText;
    public Text? priceText;
    public Text? timeText;
    public Slider? slider;
    public GameObject?[] incrementButtons = new GameObject?[4];
    public GameObject? selectorFader;
    public RectTransform? border;
    public Routine? navHoldCo;

    public InputActionReference select = new(GameInput.UiPath(UiInput.Select));
    public InputActionReference start = new(GameInput.UiPath(UiInput.East));
    public InputActionReference l1 = new(GameInput.UiPath(GameInput.L1));
    public InputActionReference r1 = new(GameInput.UiPath(GameInput.R1));
    public InputActionReference l2 = new(GameInput.UiPath(GameInput.L2));
    public InputActionReference r2 = new(GameInput.UiPath(GameInput.R2));
    public InputActionReference lJoy = new(GameInput.UiPath(GameInput.LJoy));
    public Action<CallbackContext>? selectAction, startAction, l1Action, r1Action, l2Action, r2Action, lJoyAction, lJoyCancel;

    /// <summary>The steps the hold routine has taken, newest last (delay waited after it, step size): for reading the acceleration.</summary>
    public readonly List<(float delay, int step)> holdSteps = new();

    private MenuShape? shape;
    private bool mainMenuTabsHeld;

    public MenuShape Shape => shape ??= new MenuShape(this)
    {
        waitSeconds = SetUpWait,
        honoursControlLock = true,
        register = Register,
    };

    protected override void OnEnable() => SetUpActions();

    protected override void OnDisable()
    {
        CancelActions();
        StopNavigate();
        // Hidden by any road: the request ends, as a cancel unless it was confirmed.
        if (isChoosingCo)
        {
            currCount = 0;
            isChoosingCo = false;
        }
    }

    // ---- the request -----------------------------------------------------------------------

    /// <summary>Asks for a count up to maxAmount; valueBack gets it (0 on a cancel) before the dialog hides.</summary>
    public IEnumerator ShowSelectorGetValue(int maxAmount, Action<int>? valueBack, int price, ItemBase? _itemToBuild, PiggyBank? _bank)
    {
        itemToBuild = _itemToBuild;
        isChoosingCo = true;
        timeText?.gameObject.SetActive(_itemToBuild != null);
        currCount = 1;
        maxCount = maxAmount;
        bank = _bank;
        pricePerUnit = price;
        if (priceText != null)
        {
            priceText.gameObject.SetActive(bank != null || price > 0);
            if (bank != null) priceText.text = bank.money.ToString(CultureInfo.InvariantCulture);
        }
        if (slider != null)
        {
            slider.minValue = 1;
            slider.maxValue = Math.Max(1, maxAmount);
        }
        SetValues();
        selectorFader?.SetActive(true);
        gameObject.SetActive(true);
        while (isChoosingCo) yield return null;
        valueBack?.Invoke(currCount);
        gameObject.SetActive(false);
    }

    /// <summary>Ends the request: a confirm keeps the count, a cancel makes it 0.</summary>
    public void CloseSelectorUI(bool isConfirm)
    {
        selectorFader?.SetActive(false);
        timeText?.gameObject.SetActive(false);
        itemToBuild = null;
        if (GameController.Instance?.gw?.bagWindow is { } bag) bag.state = isShop ? InventoryUIState.ItemSelect : prevState;
        if (!isConfirm) currCount = 0;
        isChoosingCo = false;
    }

    /// <summary>Moves the count by a step, kept within 1 and the bound.</summary>
    public void Change(int delta)
    {
        prevCount = currCount;
        currCount = Math.Clamp(currCount + delta, 1, Math.Max(1, maxCount));
        if (maxCount < 1) currCount = 1;
        SetValues();
    }

    public void ChangeQuantity(bool isUp) => Change(isUp ? 1 : -1);
    public void AddTenButton(bool isUp) => Change(isUp ? 10 : -10);
    public void AddHundredButton(bool isUp) => Change(isUp ? 100 : -100);

    public void OnSliderValueChanged(float value)
    {
        var whole = (int)MathF.Round(value);
        if (whole == currCount) return;
        Change(whole - currCount);
    }

    /// <summary>Redraws the count, the price, the slider, the crafting time and the plus and minus buttons.</summary>
    public void SetValues()
    {
        if (countText != null) countText.text = "X" + currCount.ToString(CultureInfo.InvariantCulture);
        if (bank == null && priceText != null) priceText.text = (pricePerUnit * currCount).ToString(CultureInfo.InvariantCulture);
        slider?.SetValueWithoutNotify(currCount);
        if (itemToBuild != null && timeText != null) timeText.text = CraftTimeText(itemToBuild, currCount);
        SetShown(0, currCount > 1);
        SetShown(2, currCount > 1);
        SetShown(1, currCount < maxCount);
        SetShown(3, currCount < maxCount);
    }

    private void SetShown(int i, bool on) => incrementButtons[i]?.SetActive(on);

    /// <summary>The total crafting time of a count: "Ns" under a minute, else "Mm:SSs". Refining ore is quicker once mining has reached level 5.</summary>
    public static string CraftTimeText(ItemBase item, int count)
    {
        float t = item.craftInfo.timeForBuild;
        if (PlayerInfoMenu.IsLifeSkillReady(LifeSkill.Mining, 5) && UsesOre(item))
            t -= MathF.Ceiling(PlayerInfoMenu.GetLifeSkillIncrease(LifeSkill.Mining, "Refining") * t);
        return FormatTime(t * count);
    }

    public static string FormatTime(float total)
    {
        var m = (int)MathF.Floor(total / 60f);
        var s = (int)MathF.Floor(total % 60f);
        return m <= 0
            ? string.Format(CultureInfo.InvariantCulture, "{0}s", s)
            : string.Format(CultureInfo.InvariantCulture, "{0}m:{1:D2}s", m, s);
    }

    private static bool UsesOre(ItemBase item)
    {
        foreach (var need in item.craftInfo.itemsNeeded)
            if (need.item?.itemType == ItemType.Ore) return true;
        return false;
    }

    // ---- input -----------------------------------------------------------------------------

    /// <summary>Arms the selector's keys after half a second of game time; the main menu's tab keys (the same shoulders) wait meanwhile.</summary>
    public void SetUpActions()
    {
        if (SaveLoad.sl?.dontAllowControls == true || !isActiveAndEnabled) return;
        if (UIManager.instance?.pcTopMenu is { IsOpen: true } top && !mainMenuTabsHeld)
        {
            mainMenuTabsHeld = true;
            top.CancelNoSetup();
        }
        Shape.SetUpActions();
    }

    private void Register()
    {
        selectAction = Shape.Started(select, _ => CloseSelectorUI(false));
        startAction = Shape.Started(start, _ => CloseSelectorUI(true));
        l2Action = Shape.Started(l2, _ => Change(-10));
        r2Action = Shape.Started(r2, _ => Change(10));
        l1Action = Shape.Started(l1, _ => Change(-1));
        r1Action = Shape.Started(r1, _ => Change(1));
        lJoyAction = Shape.Started(lJoy, NavigateMenu);
        lJoyCancel = Shape.Cancelled(lJoy, _ => StopNavigate());
        if (slider != null) UiRoot.For(scene).SetSelected(slider);
    }

    public void CancelActions()
    {
        if (SaveLoad.sl?.dontAllowControls == true) return;
        Shape.CancelActions();
        selectAction = startAction = l1Action = r1Action = l2Action = r2Action = lJoyAction = lJoyCancel = null;
        if (!mainMenuTabsHeld) return;
        mainMenuTabsHeld = false;
        if (UIManager.instance?.pcTopMenu is { IsOpen: true } top) top.SetUpActions();
    }

    /// <summary>A push of the stick sideways starts the hold-to-adjust; a slight tilt does nothing.</summary>
    public void NavigateMenu(CallbackContext ctx) => NavigateMenu(ctx.ReadValue<Vector2>());

    public void NavigateMenu(Vector2 v)
    {
        if (MathF.Abs(v.X) < 0.1f) return;
        StopNavigate();
        navHoldCo = StartCoroutine(HoldToAdjust(v.X > 0));
    }

    /// <summary>Steps while the stick is held, faster and faster: steps of 1, then 10, then 100.</summary>
    public IEnumerator HoldToAdjust(bool isRight)
    {
        holdSteps.Clear();
        var delay = FirstDelay;
        Change(isRight ? 1 : -1);
        holdSteps.Add((delay, 1));
        yield return new WaitForSecondsRealtime(delay);
        while (true)
        {
            delay = MathF.Max(MinDelay, delay * Decay);
            var step = delay <= MinDelay + 1e-6f ? 100 : delay <= 0.1f + 1e-6f ? 10 : 1;
            Change(isRight ? step : -step);
            holdSteps.Add((delay, step));
            yield return new WaitForSecondsRealtime(delay);
        }
    }

    public void StopNavigate()
    {
        StopCoroutine(navHoldCo);
        navHoldCo = null;
    }
}
