using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

public partial class GameManager
{
    /// <summary>The one sleep menu of the scene.</summary>
    public SleepMenu? sleepMenu;
}

/// <summary>
/// Sleeping: four durations, the alarm time and date, how far the energy bar will refill, and the
/// sleep itself (fade, the clock jumps, energy and the party restored, watering, the sale, the new
/// day, a night ambush). Also the plain time jump after passing out.
/// </summary>
public sealed class SleepMenu : Component
{
    public const float CameraZoom = 3.38f;
    public const int SalesMinute = 19 * 60 + 30;

    public CanvasGroup? canvas;
    public Button? backButton;
    public GameObject? sleepButton;
    public List<Image> timeButtons = new();
    public Text? alarmDateText;
    public Text? alarmTimeText;
    public AudioClip? sleepSFX;
    public Image? energyBar;
    public Image? addedEnergyBar;

    public int alarmTimeMins;
    public float energyPerHour = 12.5f;
    public bool isFromDeath;
    public float sleepTimeSelected;
    public int[] sleepTimes = [180, 360, 720, 1440];
    public bool startedSleep;
    public int timeButtonSelected;
    public float previousZoom;
    public int waterPerHour = 3;
    public string[] sleepText = ["sleep0", "sleep1", "sleep2", "sleep3", "sleep4", "sleep5", "sleep6", "sleep7"];
    public bool isSleeping;

    /// <summary>A co-op client waits for its host since this real time; -1 when it does not wait.</summary>
    public double waitingForHostSince = -1;
    public const double HostWaitSeconds = 10;

    public InputActionReference navigate = new("UI/navigate");
    public InputActionReference select = new("UI/select");
    public InputActionReference east = new("UI/east");
    public InputActionReference north = new("UI/north");
    public Action<CallbackContext>? navigateAction;
    public Action<CallbackContext>? northAction;
    public Action<CallbackContext>? eastAction;
    public Action<CallbackContext>? selectAction;

    /// <summary>The sleep's random draws (text, ambush); seeded from the scene.</summary>
    public Random rng = new(1);

    /// <summary>Crop plots a farm monster can water, in order, and the number of watering farm monsters (the farm answers).</summary>
    public Func<IReadOnlyList<IWaterablePlot>>? cropPlots;
    public Func<int>? wateringFarmMonsters;

    /// <summary>A wild night monster of the current map, or none (map monsters answer; none yet).</summary>
    public Func<Vorlinga?>? randomWildNightMon;

    /// <summary>
    /// The co-op hub's sleep call: the host tells its visitor to sleep to its alarm and sleeps; a
    /// visitor asks its host. True when this device must wait for the host's word.
    /// </summary>
    public Func<int, HourMinute, bool>? coopSleep;

    /// <summary>The last sleep ended in an ambush (tests read it).</summary>
    public bool lastSleepAmbushed;

    private UiNavigation? navigation;
    private UiNavigation Navigation => navigation ??= new UiNavigation(UiRoot.For(scene)) { verticalFirst = false };

    private static GameController? GC => GameController.Instance;

    protected override void Awake()
    {
        if (GameManager.instance != null) GameManager.instance.sleepMenu = this;
    }

    protected override void OnEnable() => StartCoroutine(WaitToSetUp());

    protected override void OnDisable() => CancelActions();

    protected override void Update()
    {
        // A client whose request never reached the host gets its menu back.
        if (waitingForHostSince >= 0 && Time.unscaledTimeAsDouble - waitingForHostSince > HostWaitSeconds) HostNeverAnswered();
    }

    // ---- opening, choosing, closing -------------------------------------------------------

    public void SetUpSleepMenu(bool afterPassingOut)
    {
        var gc = GC;
        if (canvas != null) canvas.alpha = 0f;
        gc?.ToggleAllTopUI(false);
        if (sleepButton != null) sleepButton.SetActive(false);
        if (gc != null) gc.isPaused = true;
        gameObject.SetActive(true);
        isFromDeath = afterPassingOut;
        startedSleep = false;
        var now = gc?.GetTimeInMinutes() ?? 0;
        if (afterPassingOut)
        {
            alarmTimeMins = now + 600;
            var v = GetVectorFromMins(alarmTimeMins);
            StartCoroutine(StartSleepAtNight(new HourMinute(v.hour, v.minute), ""));
            return;
        }
        alarmTimeMins = now;
        if (alarmTimeText != null) alarmTimeText.text = GetTimeFormattedString(now);
        isSleeping = false;
        SetClockTimes();
        openCo = StartCoroutine(OpenCo());
    }

    private Routine? openCo;

    private IEnumerator OpenCo()
    {
        var cam = Helpers.staticHelper?.cineCam;
        previousZoom = cam?.orthographicSize ?? 0f;
        Helpers.staticHelper?.SetPixelCamZoom(CameraZoom);
        while (canvas != null && canvas.alpha < 1f)
        {
            canvas.alpha = Math.Min(1f, canvas.alpha + 0.05f);
            yield return null;
        }
        GC?.ToggleOffTopUI(true);
        TintButtons(timeButtonSelected);
    }

    private IEnumerator WaitToSetUp()
    {
        yield return WaitForEndOfFrame.Instance;
        SetUpActions();
    }

    public void SetUpActions()
    {
        CancelActions();
        InputActionReference[] used = [navigate, select, east, north];
        for (var i = 0; i < used.Length; i++) enabledBefore[i] = used[i].action?.enabled ?? false;
        navigateAction = Helpers.RegisterAction(navigate, NavigateMenu);
        selectAction = Helpers.RegisterActionStarted(select.action, _ => CloseSleepMenu());
        eastAction = Helpers.RegisterActionStarted(east.action, _ => EastButton());
        northAction = Helpers.RegisterActionStarted(north.action, _ => { if (sleepButton is { activeSelf: true }) SleepButton(); });
        var first = timeButtons.Count > 0 ? timeButtons[0].GetComponent<Button>() : null;
        if (first != null) Select(first);
        // The player lies in bed with the walking keys armed: Enter and Space would also get
        // them up behind the panel. They rest while it is up and come back when it closes.
        if (GC?.playerController?.pMovement is { } mover)
        {
            mover.CancelActions();
            restedPlayerInput = true;
        }
    }

    private bool restedPlayerInput;

    private void Select(Button b)
    {
        UiRoot.For(scene).SetSelected(b);
        HoverObject.Fader(b.gameObject);
    }

    /// <summary>
    /// Gives the player the keys the panel rested: in bed they get the player up; a co-op visitor
    /// put to sleep standing by its host's order walks on with them.
    /// </summary>
    private void GiveBackPlayerInput()
    {
        if (!restedPlayerInput) return;
        restedPlayerInput = false;
        if (GC?.playerController?.pMovement is { } mover) mover.SetUpActions();
    }

    // Whether each UI action (navigate, select, east, north) was on before the menu took it: a
    // release disables an action for every listener, so one another screen still uses stays on.
    private readonly bool[] enabledBefore = new bool[4];

    public void CancelActions()
    {
        Release(navigate, 0, a => { if (navigateAction != null) a.performed -= navigateAction; }, navigateAction != null, () => Helpers.UnregisterAction(navigate, navigateAction));
        Release(select, 1, a => { if (selectAction != null) a.started -= selectAction; }, selectAction != null, () => Helpers.UnregisterActionStarted(select, selectAction));
        Release(east, 2, a => { if (eastAction != null) a.started -= eastAction; }, eastAction != null, () => Helpers.UnregisterActionStarted(east, eastAction));
        Release(north, 3, a => { if (northAction != null) a.started -= northAction; }, northAction != null, () => Helpers.UnregisterActionStarted(north, northAction));
        navigateAction = selectAction = eastAction = northAction = null;
    }

    private void Release(InputActionReference reference, int index, Action<InputAction> unsubscribe, bool held, Action release)
    {
        if (!held) return;
        if (!enabledBefore[index]) release();
        else if (reference.action is { } action) unsubscribe(action);
        enabledBefore[index] = false;
    }

    /// <summary>Moves between the buttons, sideways first; a duration button is chosen as it is reached.</summary>
    public void NavigateMenu(CallbackContext ctx)
    {
        if (!Navigation.Navigate(ctx.ReadValue<Vector2>(), ctx.time)) return;
        if (UiRoot.For(scene).selected is not Button b) return;
        HoverObject.Fader(b.gameObject);
        if (IsTimeButton(b)) b.Press();
    }

    private bool IsTimeButton(Button b) => timeButtons.Any(t => t.gameObject == b.gameObject);

    /// <summary>Confirm: presses the selected button; a duration confirmed hands the selection to Sleep, so the next confirm sleeps.</summary>
    public void EastButton()
    {
        if (UiRoot.For(scene).selected is not Button b) return;
        b.Press();
        if (IsTimeButton(b) && sleepButton is { activeSelf: true } && sleepButton.GetComponent<Button>() is { } sleep) Select(sleep);
    }

    /// <summary>Chooses a duration; an index outside the four (a peer's) is ignored and logged.</summary>
    public void TimeButtons(int i)
    {
        if (i < 0 || i >= sleepTimes.Length)
        {
            Log.Warning($"[Sleep] duration index {i.ToString(CultureInfo.InvariantCulture)} ignored");
            return;
        }
        timeButtonSelected = i;
        sleepTimeSelected = sleepTimes[i];
        if (sleepButton != null) sleepButton.SetActive(true);
        TintButtons(i);
        alarmTimeMins = sleepTimes[i] + (GC?.GetTimeInMinutes() ?? 0);
        SetClockTimes();
    }

    private void TintButtons(int chosen)
    {
        for (var b = 0; b < timeButtons.Count; b++) timeButtons[b].color = b == chosen ? Color.white : new Color(0.55f, 0.55f, 0.6f);
    }

    /// <summary>Closes without sleeping.</summary>
    public void CloseSleepMenu()
    {
        if (startedSleep || isSleeping) return;
        startedSleep = true;
        // A close while the menu still fades in takes over from the fade.
        StopCoroutine(openCo);
        openCo = null;
        StartCoroutine(CloseCo());
    }

    private void RestoreZoom()
    {
        if (previousZoom > 0f) Helpers.staticHelper?.SetPixelCamZoom(previousZoom);
        previousZoom = 0f;
    }

    private IEnumerator CloseCo()
    {
        RestoreZoom();
        while (canvas != null && canvas.alpha > 0f)
        {
            canvas.alpha = Math.Max(0f, canvas.alpha - 0.05f);
            yield return null;
        }
        GC?.ToggleAllTopUI(true);
        if (GC is { } gc) gc.isPaused = false;
        gameObject.SetActive(false);
        GiveBackPlayerInput();
    }

    public void UpdateTimeOnTick()
    {
        if (!gameObject.activeSelf) return;
        alarmTimeMins = (int)sleepTimeSelected + (GC?.GetTimeInMinutes() ?? 0);
        SetClockTimes();
    }

    public void SetClockTimes()
    {
        var gc = GC;
        var m = alarmTimeMins;
        var day = gc?.currGameDay ?? 1;
        if (m >= 1440)
        {
            m -= 1440;
            day = day >= GameController.DaysPerYear ? 1 : day + 1;
        }
        if (alarmTimeText != null) alarmTimeText.text = GetTimeFormattedString(m);
        if (alarmDateText != null) alarmDateText.text = GetDateString(day);
        var player = gc?.playerController;
        if (player == null) return;
        var max = player.GetMaxEnergyStamina();
        if (energyBar != null) energyBar.fillAmount = max > 0 ? player.energy / max : 0f;
        if (addedEnergyBar != null)
            addedEnergyBar.fillAmount = max > 0 ? Math.Clamp(player.energy + sleepTimeSelected / 60f * energyPerHour, 0f, max) / max : 0f;
    }

    // ---- the sleep -------------------------------------------------------------------------

    public void SleepButton()
    {
        if (isSleeping) return;
        isSleeping = true;
        var v = GetVectorFromMins(alarmTimeMins);
        var wake = new HourMinute(v.hour, v.minute);
        if (coopSleep != null && coopSleep(timeButtonSelected, wake))
        {
            if (canvas != null) canvas.interactable = false;
            waitingForHostSince = Time.unscaledTimeAsDouble;
            return;
        }
        StartCoroutine(StartSleepAtNight(wake, ""));
    }

    /// <summary>The sleep of the host or a single player, to <paramref name="wake"/>.</summary>
    public IEnumerator StartSleepAtNight(HourMinute wake, string _text)
    {
        var gc = GC;
        if (gc == null) yield break;
        var before = gc.gameTime;
        var tod = SaveLoad.GetTimeOfDay();
        var byDay = tod is not (TimeOfDay.Dusk or TimeOfDay.Night);
        var hours = (int)(sleepTimeSelected / 60f);
        SetMonTasksWithTimePass(hours);

        lastSleepAmbushed = false;
        if (!byDay && gc.gw?.currMapArea is { isSafeMap: false } && !isFromDeath)
            for (var i = 1; i - 1 < hours; i++)
                if (rng.Next(0, 100) < 4)
                {
                    lastSleepAmbushed = true;
                    break;
                }
        var healed = hours * energyPerHour;

        gc.ToggleAllTopUI(false);
        SetSleepText();
        if (!isFromDeath && sleepSFX != null) AudioManager.am?.PlaySound(sleepSFX, false);
        yield return gc.ScreenFade(true, 0.5f);
        yield return new WaitForSecondsRealtime(isFromDeath ? 2f : 4f);

        gc.gameTime = wake;
        gc.CheckTimeOfDay();
        gc.npcManager?.SetAllNPCTimeState();
        gc.SetAllTimeUI();
        gc.SetLightsForTimeOfDay();

        var player = gc.playerController;
        player?.party.HealStorageParty();
        if (player != null)
        {
            player.stamina = Math.Clamp(player.stamina + healed, 0f, player.GetMaxEnergyStamina());
            player.UseEnergy(-healed);
        }

        UIManager.instance?.fader?.SetFaderText("");
        if (canvas != null) canvas.alpha = 0f;
        // The menu's close-up ends while the screen is black.
        RestoreZoom();
        yield return gc.ScreenFade(false, 0.5f);
        gc.ToggleAllTopUI(true);
        if (hours + before.x >= 24) gc.StartCoroutine(gc.SetNewDay(false, true));
        var start = before.x * 60 + before.y;
        var end = wake.x * 60 + wake.y;
        if (end < start) end += 1440;
        if ((start < SalesMinute && end >= SalesMinute) || sleepTimeSelected >= 1400) gc.clockHooks.createSalesMail?.Invoke(true);
        gc.isPaused = false;
        gameObject.SetActive(false);
        GiveBackPlayerInput();
        if (lastSleepAmbushed && randomWildNightMon?.Invoke() is { } mon)
            gc.StartBattle(BattleTrigger.LongGrass, mon, null, true, false, null);
        isSleeping = false;
    }

    /// <summary>A co-op host sleeps at a client's request; an index outside the four is ignored and logged.</summary>
    public void HostStartSleep(int index)
    {
        if (index < 0 || index >= sleepTimes.Length)
        {
            Log.Warning($"[Sleep] a peer asked to sleep with duration index {index.ToString(CultureInfo.InvariantCulture)}; ignored");
            return;
        }
        gameObject.SetActive(true);
        TimeButtons(index);
        SleepButton();
    }

    /// <summary>A co-op client sleeps on its host's order; an index outside the four is ignored and logged.</summary>
    public void ClientStartSleep(int index, HourMinute wake)
    {
        if (index < 0 || index >= sleepTimes.Length)
        {
            Log.Warning($"[Sleep] the host sent duration index {index.ToString(CultureInfo.InvariantCulture)}; ignored");
            return;
        }
        waitingForHostSince = -1;
        gameObject.SetActive(true);
        StartCoroutine(ClientStartSleepCo(index, wake));
    }

    private IEnumerator ClientStartSleepCo(int index, HourMinute wake)
    {
        var gc = GC;
        if (gc == null) yield break;
        if (canvas != null)
        {
            canvas.alpha = 0f;
            canvas.interactable = false;
        }
        gc.ToggleAllTopUI(false);
        if (sleepSFX != null) AudioManager.am?.PlaySound(sleepSFX, false);
        SetSleepText();
        yield return gc.ScreenFade(true, 0.5f);
        gc.gameTime = wake;
        sleepTimeSelected = sleepTimes[index];
        var healed = (int)(sleepTimeSelected / 60f) * energyPerHour;
        if (gc.playerController is { } player)
        {
            player.stamina = Math.Clamp(player.stamina + healed, 0f, player.GetMaxEnergyStamina());
            player.UseEnergy(-healed);
            player.party.HealStorageParty();
        }
        gc.CheckTimeOfDay();
        gc.npcManager?.SetAllNPCTimeState();
        gc.SetAllTimeUI();
        gc.SetLightsForTimeOfDay();
        yield return new WaitForSecondsRealtime(isFromDeath ? 2f : 4f);
        UIManager.instance?.fader?.SetFaderText("");
        yield return gc.ScreenFade(false, 0.5f);
        RestoreAfterSleep(gc);
    }

    /// <summary>The host never answered within 10 s (or the session ended): the menu works again.</summary>
    public void HostNeverAnswered()
    {
        waitingForHostSince = -1;
        isSleeping = false;
        if (canvas != null) canvas.interactable = true;
        SaveLoad.LocalMessage(Helpers.GetLocale("sleepNoHost", LangType.Other));
    }

    private void RestoreAfterSleep(GameController gc)
    {
        RestoreZoom();
        gc.ToggleAllTopUI(true);
        isSleeping = false;
        if (canvas != null) canvas.interactable = true;
        gc.isPaused = false;
        gameObject.SetActive(false);
        // The keys rested while the menu was up; the player still in bed gets up by them.
        GiveBackPlayerInput();
    }

    /// <summary>Each watering farm monster waters <see cref="waterPerHour"/> dry plots an hour.</summary>
    public int SetMonTasksWithTimePass(int hours)
    {
        var waterers = wateringFarmMonsters?.Invoke() ?? 0;
        var budget = hours * waterers * waterPerHour;
        var watered = 0;
        var plots = cropPlots?.Invoke();
        if (plots == null) return 0;
        foreach (var plot in plots)
        {
            if (budget <= 0) break;
            if (plot.isWatered) continue;
            plot.WaterPlantFarmMon();
            budget--;
            watered++;
        }
        return watered;
    }

    /// <summary>The clock jumps forward outside the menu (after passing out): the new day and the sale when it crosses them.</summary>
    public void IncreaseGameTime(int minutes)
    {
        var gc = GC;
        if (gc == null) return;
        var now = gc.GetTimeInMinutes();
        var target = GetVectorFromMins(now + minutes);
        var hours = minutes / 60;
        var hourBefore = gc.gameTime.x;
        SetMonTasksWithTimePass(hours);
        gc.gameTime = new HourMinute(target.hour, target.minute);
        gc.CheckTimeOfDay();
        gc.npcManager?.SetAllNPCTimeState();
        gc.SetLightsForTimeOfDay();
        if (hourBefore + hours > 23)
        {
            gc.SetNewDayFromDeath();
            gc.clockHooks.createSalesMail?.Invoke(true);
        }
        var end = target.hour * 60 + target.minute;
        if (end < now) end += 1440;
        if (now < SalesMinute && end >= SalesMinute) gc.clockHooks.createSalesMail?.Invoke(true);
        gc.SetAllTimeUI();
    }

    public void SetSleepText()
    {
        var m = alarmTimeMins >= 1440 ? alarmTimeMins - 1440 : alarmTimeMins;
        var key = sleepText.Length > 0 ? sleepText[rng.Next(sleepText.Length)] : "";
        var text = GetDateStringFromAlarmMins() + "\n" + GetTimeFormattedString(m) + "\n\n" + Helpers.GetLocale(key, LangType.Other);
        UIManager.instance?.fader?.SetFaderText(text);
    }

    // ---- texts -----------------------------------------------------------------------------

    /// <summary>12-hour time, as "4:05am".</summary>
    public static string GetTimeFormattedString(int m)
    {
        if (m < 0) return "12:00" + Helpers.GetLocale("am", LangType.UI);
        var h = m / 60 % 24;
        var shown = h == 0 ? 12 : h <= 12 ? h : h - 12;
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:D2}{2}", shown, m % 60, Helpers.GetLocale(h < 12 ? "am" : "pm", LangType.UI));
    }

    /// <summary>Weekday and day of the season of day <paramref name="d"/> (below 0: today).</summary>
    public static string GetDateString(int d)
    {
        if (d < 0) d = GC?.currGameDay ?? 1;
        var week = Helpers.GetLocale(Helpers.dayOfWeekKeys[((d - 1) % 7 + 7) % 7], LangType.UI);
        return string.Format(CultureInfo.InvariantCulture, "{0}, {1}", week, ((d - 1) % 35 + 35) % 35 + 1);
    }

    public string GetDateStringFromAlarmMins()
    {
        var day = GC?.currGameDay ?? 1;
        var a = alarmTimeMins < 1440 ? day - 1 : day;
        var week = Helpers.GetLocale(Helpers.dayOfWeekKeys[a % 7], LangType.UI);
        return string.Format(CultureInfo.InvariantCulture, "{0}, Day {1}", week, a % 35 + 1);
    }

    /// <summary>(hour below 24, minute, whole days) of a minute count.</summary>
    public static (int hour, int minute, int days) GetVectorFromMins(int mins) => (mins / 60 % 24, mins % 60, mins / 1440);

    public static int GetMinsFromVector(HourMinute v) => v.x * 60 + v.y;
}

/// <summary>A crop plot as the sleep's watering sees it (the farm's plots implement it).</summary>
public interface IWaterablePlot
{
    bool isWatered { get; }
    void WaterPlantFarmMon();
}
