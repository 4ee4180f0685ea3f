using System.Collections;
using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// What the clock tells other subsystems beside its tick's steps: the start of a part of the day
/// (every listener hears it), the daily sales mail and the celestial crop.
/// </summary>
public sealed class ClockHooks
{
    /// <summary>The first hour of a part of the day has begun.</summary>
    public Action<TimeOfDay>? partOfDayStarted;

    /// <summary>The mailbox makes the daily sales mail at 19:30.</summary>
    public Action<bool>? createSalesMail;

    /// <summary>The celestial crop blooms (day 109 at night) or closes (day 110).</summary>
    public Action<bool>? celestialSeed;
}

/// <summary>What one tick carries from step to step.</summary>
public sealed class TickRun
{
    /// <summary>The day before the minutes moved on (the day to send to co-op clients comes from it).</summary>
    public int prevDay;
}

// The game clock: five minutes every 9.6 s of scaled time, the calendar, the parts of the day
// and the light that follows them.
public partial class GameController
{
    public const int DaysPerYear = 140;
    public const int DaysPerSeason = 35;
    public const int MinuteStep = 5;
    public const float LightFadeSpeed = 0.3f;

    /// <summary>
    /// The story's first tutorial steps are not built, so nothing moves a new game past step 1;
    /// until they come, a game past its bed scene counts as past them, or time would never run.
    /// </summary>
    public static bool storyTutorialBuilt;

    public ClockHooks clockHooks = new();

    /// <summary>One tick, in its fixed order: the minutes, the co-op message, the time of day's steps, the player's rest, the HUD, the stored monsters.</summary>
    public static readonly StepChain<TickRun>.Entry[] TickOrder =
    [
        new("minutes"),
        new("coop"),
        new("npcTransitions"),
        new("partsOfDay"),
        new("light"),
        new("festivals"),
        new("rest"),
        new("timeUI"),
        new("storageHeal"),
    ];

    /// <summary>The tick's steps; the frame's own are here, the others' owners register theirs in their composition steps.</summary>
    public readonly StepChain<TickRun> tick = new("GameController.tick", TickOrder);

    private void AddFrameTickSteps()
    {
        tick.Add("minutes", c =>
        {
            if (!firstTickOnStart) firstTickOnStart = true;
            else gameTime = new HourMinute(gameTime.x, gameTime.y + MinuteStep);
            if (gameTime.y >= 60)
            {
                if (gameTime.x >= 23)
                {
                    gameTime = new HourMinute(0, 0);
                    StartCoroutine(SetNewDay(true, false));
                }
                else gameTime = new HourMinute(gameTime.x + 1, 0);
            }
            lastClientDay = GetCurrentDayClient(c.prevDay);
        });
        tick.Add("partsOfDay", _ => PartsOfDay());
        tick.Add("light", _ => SetGlobalLightForTime(false, false));
        tick.Add("rest", _ => playerController?.CheckTimeAndEnergy());
        tick.Add("timeUI", _ => SetAllTimeUI());
    }

    /// <summary>The running light fade.</summary>
    public Routine? fadeLightCo;

    /// <summary>The tick count since this controller was made (tests and the bench read it).</summary>
    public int ticks;

    private float fadeTarget;

    /// <summary>True once the tutorial has passed <paramref name="step"/> (see <see cref="storyTutorialBuilt"/>).</summary>
    public static bool TutorialPast(int step)
    {
        var t = SaveLoad.sl?.tutorial ?? 0;
        return t > step || (!storyTutorialBuilt && t >= 1);
    }

    /// <summary>The main menu holds the clock when the player asked for it ("PauseMenu", off by default).</summary>
    public bool MainMenuHoldsClock()
    {
        var ui = UIManager.instance;
        var asked = ui?.settingsMenu is { } settings ? settings.doesPauseInMenu : GameSettings.GetInt("PauseMenu", 0) != 0;
        return asked && ui?.pcTopMenu is { IsOpen: true };
    }

    /// <summary>The tick routine, hosted on the save manager's object by <see cref="SaveLoad.SetTimeCo"/>.</summary>
    public IEnumerator SetTimeCo()
    {
        while (gw?.currMapArea == null) yield return null;
        while (!TutorialPast(4)) yield return null;
        SetLightsForTimeOfDay();
        gw?.farmManager?.SetSkyDrop();
        // A co-op visitor's clock starting again (its join loads the host's world) shows the
        // host's time as it came, and moves on only with the host's ticks.
        if (RpcManager.instance is { isHost: false }) ProgressTimeForClient(gameTime, currGameDay);
        else Tick();
        while (true)
        {
            var timer = timePerTick;
            while (timer >= 0f)
            {
                if (doesTimeBreak)
                {
                    doesTimeBreak = false;
                    break;
                }
                yield return null;
                timer -= Time.deltaTime;
            }
            while (inCutscene != null || isPaused || MainMenuHoldsClock()) yield return null;
            // A co-op visitor's clock follows its host's ticks only.
            if (RpcManager.instance is { isHost: false }) continue;
            Tick();
        }
    }

    /// <summary>One tick: five minutes on (none on the very first), midnight's new day, then the hooks.</summary>
    public void Tick()
    {
        ticks++;
        tickRun.prevDay = currGameDay;
        tick.RunNow(tickRun);
    }

    private readonly TickRun tickRun = new();

    /// <summary>The day last sent to co-op clients (the hub is a no-op until co-op exists).</summary>
    public int lastClientDay;

    /// <summary>The day a client should show: the next one at 0:00 (1 after the year's last), else <paramref name="prevDay"/>.</summary>
    public int GetCurrentDayClient(int prevDay)
    {
        if (gameTime.x != 0 || gameTime.y != 0) return prevDay;
        return prevDay >= DaysPerYear ? 1 : prevDay + 1;
    }

    /// <summary>A client applies the host's tick; it runs no clock of its own.</summary>
    public void ProgressTimeForClient(HourMinute time, int day)
    {
        var prevDay = currGameDay;
        var prevSeason = GetCurrSeason();
        gameTime = time;
        currGameDay = Math.Clamp(day, 1, DaysPerYear);
        tickRun.prevDay = prevDay;
        CheckTimeOfDay();
        tick.RunNow(tickRun, "timeUI", "storageHeal");
        if (currGameDay != prevDay) StartCoroutine(SetNewDayClientStuff(prevDay, prevSeason, false));
    }

    // ---- the calendar ----------------------------------------------------------------------

    public Seasons GetCurrSeason() => (Seasons)Math.Clamp((currGameDay - 1) / DaysPerSeason, 0, 3);

    public Seasons GetNextDaySeason() =>
        currGameDay >= DaysPerYear ? Seasons.Spring : (Seasons)Math.Clamp(currGameDay / DaysPerSeason, 0, 3);

    /// <summary>(season, day of season); the 35th day of a season gives 0.</summary>
    public (Seasons season, int day) GetDateVector() =>
        (GetCurrSeason(), currGameDay < DaysPerSeason ? currGameDay : currGameDay % DaysPerSeason);

    public DaysOfWeek GetDayOfWeek() => (DaysOfWeek)(((currGameDay - 1) % 7 + 7) % 7);

    public string GetTimeString() => SaveLoad.TimeText(gameTime);

    public float GetTimePercentThroughDay() => (gameTime.x * 60 + gameTime.y) / 1440f;

    // ---- the parts of the day --------------------------------------------------------------

    /// <summary>The tick's time-of-day steps: the NPCs first, what begins at the first hour of each part of the day, the light, the festivals last.</summary>
    public void CheckTimeOfDay() => tick.RunNow(tickRun, "npcTransitions", "festivals");

    private void PartsOfDay()
    {
        var tod = SaveLoad.GetTimeOfDay();
        if (IsFirstHourOf(TimeOfDay.Dusk))
        {
            clockHooks.partOfDayStarted?.Invoke(TimeOfDay.Dusk);
            SetLightsForTimeOfDay();
            if (GameSettings.GetInt("Siren", 0) == 0) AudioManager.am?.PlaySound(7, false);
        }
        else if (tod == TimeOfDay.Dawn && IsFirstHourOf(TimeOfDay.Dawn))
        {
            clockHooks.partOfDayStarted?.Invoke(TimeOfDay.Dawn);
            if (gw?.currSectorID == 0) AudioManager.am?.PlaySound(0, false);
            SetLightsForTimeOfDay();
            AllMapsOnTimeChange(TimeOfDay.Dawn);
            StartThemeChange();
        }
        else if (IsFirstHourOf(TimeOfDay.Night))
        {
            BloomCelestialSeed();
            clockHooks.partOfDayStarted?.Invoke(TimeOfDay.Night);
            AllMapsOnTimeChange(TimeOfDay.Night);
            StartThemeChange();
        }
        else if (IsFirstHourOf(TimeOfDay.Day))
        {
            clockHooks.partOfDayStarted?.Invoke(TimeOfDay.Day);
        }
    }

    private bool IsFirstHourOf(TimeOfDay tod) => gameTime.y == 0 && gameTime.x == SaveLoad.GetTODStartEndHours(tod).start;

    /// <summary>Every active map hears of night and dawn.</summary>
    public void AllMapsOnTimeChange(TimeOfDay tod)
    {
        if (gw == null) return;
        foreach (var map in gw.GetAllMaps())
            if (map.gameObject.activeInHierarchy) map.SetMapAreaTimeChange(tod);
    }

    private void StartThemeChange()
    {
        if (AudioManager.am is { isActiveAndEnabled: true } am) am.StartCoroutine(am.ChangeMainThemeByTime());
    }

    // ---- the light -------------------------------------------------------------------------

    /// <summary>The global light's level for the time now, before an interior's limits.</summary>
    public float GetLightTarget()
    {
        var m = gameTime.x * 60 + gameTime.y;
        return SaveLoad.GetTimeOfDay() switch
        {
            TimeOfDay.Dusk => Math.Clamp(1f - intensityPerTick * ((m - 1200) / 5), darkIntensity, 1f),
            TimeOfDay.Dawn => Math.Clamp(intensityPerTick * ((m - 360) / 5), darkIntensity, 1f),
            TimeOfDay.Night => darkIntensity,
            _ => 1f,
        };
    }

    /// <summary>
    /// Sets the global light for the time of day: at once on a first load or when the map's
    /// inside flag changed (interiors are kept within their limits and always set at once);
    /// outdoors it fades. 22:00 changes the theme; 19:30 asks the mailbox for the sales mail.
    /// </summary>
    public void SetGlobalLightForTime(bool isFirstLoad, bool wasInside)
    {
        var target = GetLightTarget();
        var map = gw?.currMapArea;
        var inside = map is { isInside: true };
        if (inside) target = Math.Clamp(target, map!.lightAmounts.X, Math.Max(map.lightAmounts.X, map.lightAmounts.Y));
        var light = scene.GlobalLight;
        if (inside != wasInside || isFirstLoad)
        {
            StopCoroutine(fadeLightCo);
            fadeLightCo = null;
            light.intensity = target;
        }
        else if (fadeLightCo == null || fadeTarget != target || fadeLightCo.IsDone)
        {
            StopCoroutine(fadeLightCo);
            fadeTarget = target;
            fadeLightCo = isActiveAndEnabled ? StartCoroutine(FadeLightCo(target)) : null;
            if (fadeLightCo == null) light.intensity = target;
        }
        if (gameTime.x == 22 && gameTime.y == 0) StartThemeChange();
        if (gameTime.x == 19 && gameTime.y == 30) clockHooks.createSalesMail?.Invoke(false);
    }

    /// <summary>Moves the global light toward the target by 0.3 a second of scaled time, never past it.</summary>
    public IEnumerator FadeLightCo(float targetIntensity)
    {
        var light = scene.GlobalLight;
        while (MathF.Abs(light.intensity - targetIntensity) > Math.Max(1e-6f * Math.Max(MathF.Abs(light.intensity), MathF.Abs(targetIntensity)), 8 * float.Epsilon))
        {
            var step = LightFadeSpeed * Time.deltaTime;
            light.intensity = light.intensity < targetIntensity
                ? Math.Min(targetIntensity, light.intensity + step)
                : Math.Max(targetIntensity, light.intensity - step);
            yield return null;
        }
        light.intensity = targetIntensity;
    }

    /// <summary>The global light, then every active map's lights: off by day, on otherwise.</summary>
    public void SetLightsForTimeOfDay()
    {
        SetGlobalLightForTime(false, gw?.currMapArea is { isInside: true });
        var on = SaveLoad.GetTimeOfDay() != TimeOfDay.Day;
        if (gw == null) return;
        foreach (var map in gw.GetAllMaps())
        {
            if (!map.gameObject.activeInHierarchy || map.lightParent == null) continue;
            foreach (var child in map.lightParent.Children)
                if (child.activeSelf != on) child.SetActive(on);
        }
    }

    // ---- the clock on the HUD --------------------------------------------------------------

    /// <summary>The 12-hour time and the date on the HUD, the sleep menu's alarm and the sky dial.</summary>
    public void SetAllTimeUI()
    {
        var ui = UIManager.instance;
        if (ui != null && TutorialPast(FullHudTutorialStep - 1))
        {
            if (ui.timeText != null) ui.timeText.text = SleepMenu.GetTimeFormattedString(SleepMenu.GetMinsFromVector(gameTime));
            if (ui.dateText != null) ui.dateText.text = SleepMenu.GetDateString(-1);
        }
        GameManager.instance?.sleepMenu?.UpdateTimeOnTick();
        UpdateSkyDial();
    }

    /// <summary>The HUD's sky dial: one full turn a day, upright at midnight.</summary>
    public void UpdateSkyDial()
    {
        skyDialRotation = -360f * GetTimePercentThroughDay();
        if (skyDial == null || skyDialFrames.Length == 0) return;
        var n = skyDialFrames.Length;
        skyDial.sprite = skyDialFrames[(int)MathF.Round(GetTimePercentThroughDay() * n) % n];
    }

    /// <summary>The dial's turn in degrees (clockwise negative); the HUD shows the nearest of its drawn turns.</summary>
    public float skyDialRotation;
    public Image? skyDial;
    public Sprite[] skyDialFrames = [];

    // ---- the celestial seed ----------------------------------------------------------------

    /// <summary>On day 109 at night the first ripe celestial crop blooms (the farm answers the hook).</summary>
    public void BloomCelestialSeed()
    {
        if (currGameDay != 109 || SaveLoad.GetTimeOfDay() != TimeOfDay.Night) return;
        clockHooks.celestialSeed?.Invoke(true);
    }

    /// <summary>On day 110 it closes again.</summary>
    public void UnBloomCelestialSeed()
    {
        if (currGameDay != 110) return;
        clockHooks.celestialSeed?.Invoke(false);
    }

    internal static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);
}

/// <summary>Days of the week; day 1 of a year is a Monday.</summary>
public enum DaysOfWeek
{
    Mon = 0,
    Tue = 1,
    Wed = 2,
    Thu = 3,
    Fri = 4,
    Sat = 5,
    Sun = 6,
}
