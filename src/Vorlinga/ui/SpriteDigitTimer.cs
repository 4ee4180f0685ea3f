using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// An object told when the countdown of its <see cref="SpriteNumTimer"/> has run out (the
/// timer's <see cref="SpriteNumTimer.origObject"/> carries it). Stations whose done mark waits for
/// the player (crafting tables, incubators) do not implement it.
/// </summary>
public interface ITimerOwner
{
    void EndTimer();
}

/// <summary>
/// A countdown in whole ticks drawn in the world above its object: three minute digits (the
/// first hidden while 0), a blinking colon, two second digits, and a done mark once the time is up.
/// <para>
/// Use: <see cref="Create"/> builds one under an object; <see cref="StartTimer"/> shows a time
/// and, when asked, runs it: one step at once and then one every tick interval of scaled game
/// time, each step removing 1 tick plus 1 per tending monster. <see cref="timeLeft"/> is what an
/// owner saves; after a load it starts the timer again with it. Each peer runs its own timers.
/// </para>
/// </summary>
public sealed class SpriteNumTimer : Component
{
    public const int MaxTicks = 9999;
    public const int MaxAssists = 100;
    /// <summary>The egg timer's tick is held to this range, in seconds.</summary>
    public const float MinEggTick = 0.3f, MaxEggTick = 5f;
    /// <summary>Fire tables closer than this warm or cool an egg.</summary>
    public const float FireReach = 3f;

    /// <summary>The owner: told at the end (when it is an <see cref="ITimerOwner"/>) and asked when a helper leaves. Once set it stays.</summary>
    public GameObject? origObject;
    public GameObject? timerObject;
    public GameObject? exclaim;
    public List<SpriteRenderer> minuteObjects = new();
    public GameObject? colonObject;
    public List<SpriteRenderer> secondObjects = new();
    public int timeLeft;
    public int timeAssists;
    public MapMonster? monHelping;

    /// <summary>The digit pictures 0..9; the shared number glyphs unless a test or a sheet sets its own.</summary>
    public static Func<int, Sprite?> digit = d => Helpers.staticHelper?.numbers.ElementAtOrDefault(d);

    /// <summary>Where the farm's placed objects are, for the egg timer's fire sources.</summary>
    public static Func<GameObject?> buildables = () => MapManager.mm?.farmBuildables;

    private bool running;
    private SpriteRenderer? colonRend;
    private float interval = 1f;
    private float sinceStep;

    /// <summary>Whether the repeating step runs.</summary>
    public bool IsRunning => running;
    /// <summary>Seconds between steps while running; the owner's tick, which tending keeps.</summary>
    public float TickSeconds => interval;
    public bool IsDone => timeLeft <= 0;

    /// <summary>A timer under <paramref name="owner"/> at <paramref name="offset"/>, hidden until started.</summary>
    public static SpriteNumTimer Create(GameObject owner, Vector3 offset, Sprite? colon, Sprite? done, Sprite? plate = null)
    {
        var scene = owner.scene;
        var root = scene.CreateObject("Timer", owner);
        root.transform.localPosition = offset;
        var digits = scene.CreateObject("Digits", root);
        if (plate != null) digits.AddComponent<SpriteRenderer>(r => { r.sprite = plate; r.sortingLayerName = "Player"; r.sortingOrder = 6; });
        SpriteRenderer Glyph(string name, float x)
        {
            var o = scene.CreateObject(name, digits);
            o.transform.localPosition = new Vector3(x, 0, 0);
            return o.AddComponent<SpriteRenderer>(r => { r.sortingLayerName = "Player"; r.sortingOrder = 7; });
        }
        const float w = 0.3f;
        var mins = new List<SpriteRenderer> { Glyph("Min0", -2.5f * w), Glyph("Min1", -1.5f * w), Glyph("Min2", -0.5f * w) };
        var col = Glyph("Colon", 0.25f * w);
        col.sprite = colon;
        var secs = new List<SpriteRenderer> { Glyph("Sec0", w), Glyph("Sec1", 2 * w) };
        var mark = scene.CreateObject("Done", root);
        mark.AddComponent<SpriteRenderer>(r => { r.sprite = done; r.sortingLayerName = "Player"; r.sortingOrder = 7; });
        mark.SetActive(false);
        var t = root.AddComponent<SpriteNumTimer>(x =>
        {
            x.timerObject = digits;
            x.exclaim = mark;
            x.minuteObjects = mins;
            x.colonObject = col.gameObject;
            x.secondObjects = secs;
        });
        root.SetActive(false);
        return t;
    }

    protected override void Update()
    {
        if (!running) return;
        sinceStep += Time.deltaTime;
        while (running && sinceStep >= interval)
        {
            sinceStep -= interval;
            UpdateTimeSprites();
        }
    }

    /// <summary>
    /// Shows <paramref name="_timeLeft"/>; with <paramref name="doesStart"/> one step runs at once
    /// (unless <paramref name="stepNow"/> is false, as for a countdown read back from a save) and
    /// then one every <paramref name="tickTime"/> seconds.
    /// </summary>
    public void StartTimer(int _timeLeft, GameObject? orig, bool doesStart, float tickTime, bool stepNow = true)
    {
        origObject ??= orig;
        timeLeft = _timeLeft;
        interval = SafeTick(tickTime);
        gameObject.SetActive(true);
        if (doesStart) Restart(stepNow);
        else
        {
            running = false;
            SetTimerStatic(timeLeft);
        }
        timerObject?.SetActive(timeLeft > 0);
        exclaim?.SetActive(timeLeft <= 0);
    }

    /// <summary>Draws a time without running: minutes with three digits (the first only when not 0), seconds with two; the colon blinks.</summary>
    public void SetTimerStatic(int time)
    {
        var t = Math.Max(0, time);
        var m = t / 60;
        var s = t % 60;
        for (var i = 0; i < minuteObjects.Count; i++)
        {
            var d = DigitAt(m, minuteObjects.Count - 1 - i);
            minuteObjects[i].sprite = digit(d);
            minuteObjects[i].gameObject.SetActive(i != 0 || d != 0);
        }
        for (var i = 0; i < secondObjects.Count; i++)
        {
            secondObjects[i].sprite = digit(DigitAt(s, secondObjects.Count - 1 - i));
            secondObjects[i].gameObject.SetActive(true);
        }
        // The colon blinks by its renderer: switching the object on and off every step would cost
        // the scene's enable and disable work for a picture that only flickers.
        colonRend ??= colonObject?.GetComponent<SpriteRenderer>();
        if (colonRend != null) colonRend.enabled = !colonRend.enabled;
        if (time <= 0)
        {
            timerObject?.SetActive(false);
            exclaim?.SetActive(true);
        }
    }

    private static int DigitAt(int value, int place)
    {
        for (var i = 0; i < place; i++) value /= 10;
        return value % 10;
    }

    /// <summary>One step: the end when nothing is left (one step after 0 shows), else 1 + helpers fewer ticks.</summary>
    public void UpdateTimeSprites()
    {
        if (timeLeft <= 0)
        {
            running = false;
            timerObject?.SetActive(false);
            exclaim?.SetActive(true);
            EndTimer();
            return;
        }
        timeLeft = Math.Clamp(timeLeft - 1 - timeAssists, 0, MaxTicks);
        SetTimerStatic(timeLeft);
    }

    /// <summary>The owner hears of the end, when it wants to.</summary>
    public void EndTimer()
    {
        if (origObject?.GetComponents<ITimerOwner>().FirstOrDefault() is { } owner) owner.EndTimer();
    }

    /// <summary>Stops and hides the countdown (an owner ending it before its time).</summary>
    public void StopCloseTimerEarly()
    {
        running = false;
        gameObject.SetActive(false);
    }

    /// <summary>
    /// An incubator's countdown for <paramref name="egg"/>: the time of day and fire tables within
    /// reach stretch or shorten <paramref name="tickTime"/>, held to 0.3..5 s. A negative time keeps the time left;
    /// without <paramref name="stepNow"/> (a countdown read back from a save) no step is taken at once.
    /// </summary>
    public void StartEggTimer(EggItem egg, int timeToSet, float tickTime, bool stepNow = true)
    {
        running = false;
        if (timeToSet < 0) timeToSet = timeLeft;
        StartTimer(timeToSet, null, true, EggTick(egg.prefersHeat, SaveLoad.GetTimeOfDay(), tickTime, FireTablesNear(transform.position)), stepNow);
    }

    /// <summary>The egg timer's tick: night and day factors, then 0.8 (heat-loving) or 1.2 per fire table near, held to 0.3..5 s.</summary>
    public static float EggTick(bool prefersHeat, TimeOfDay time, float tickTime, int fireTables)
    {
        var n = time == TimeOfDay.Night ? (prefersHeat ? 1.2f : 0.8f) : 1.2f;
        var d = time == TimeOfDay.Day ? (prefersHeat ? 0.8f : 1.2f) : 1.2f;
        var c = n * tickTime * d;
        for (var i = 0; i < fireTables; i++) c *= prefersHeat ? 0.8f : 1.2f;
        return Math.Clamp(c, MinEggTick, MaxEggTick);
    }

    /// <summary>Placed fire tables (crafting or not) less than 3 units from <paramref name="at"/>.</summary>
    public static int FireTablesNear(Vector3 at)
    {
        if (buildables() is not { } parent) return 0;
        var n = 0;
        foreach (var c in parent.Children)
            if (!c.IsDestroyed && c.GetComponent<CraftingTable>() is { isFireSource: true } && Vector3.Distance(c.transform.position, at) < FireReach) n++;
        return n;
    }

    /// <summary>What one tending monster adds to each step.</summary>
    public static int GetAssistHelp(MapMonster? mon, FarmTasks task) => 1;

    /// <summary>A monster starts tending: each step removes one more tick, and the countdown runs (a halted forge too), one step at once.</summary>
    public void StartTimerMonsterHelp(MapMonster? mon, FarmTasks task)
    {
        timeAssists = Math.Clamp(timeAssists + GetAssistHelp(mon, task), 0, MaxAssists);
        monHelping = mon;
        Restart();
    }

    /// <summary>A monster stops tending; a table that needs a helper halts, any other keeps running at its own tick.</summary>
    public void StopMonsterHelping(MapMonster? mon, FarmTasks task)
    {
        timeAssists = Math.Clamp(timeAssists - 1, 0, MaxAssists);
        monHelping = null;
        HaltOrRestart();
    }

    /// <summary>The object was dragged away from its helper: the helper goes back to its tasks.</summary>
    public void StopMonsterHelpingMoved()
    {
        if (monHelping is not { } mon) return;
        timeAssists = Math.Clamp(timeAssists - 1, 0, MaxAssists);
        mapMonsterStop(mon);
        monHelping = null;
        HaltOrRestart();
    }

    /// <summary>Sends a helper that lost its object back to its tasks.</summary>
    public static Action<MapMonster> mapMonsterStop = _ => { };

    private void HaltOrRestart()
    {
        running = false;
        if (origObject?.GetComponent<CraftingTable>() is { requiresMonForTime: true }) return;
        if (timeLeft > 0) Restart();
    }

    private void Restart(bool stepNow = true)
    {
        running = true;
        sinceStep = 0;
        if (stepNow) UpdateTimeSprites();
        else SetTimerStatic(timeLeft);
    }

    private static float SafeTick(float t) => float.IsFinite(t) && t > 0.01f ? t : 1f;
}
