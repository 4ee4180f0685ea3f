using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>What lives in a random dungeon: its boss, its monsters and their level.</summary>
public sealed class DungeonInfo
{
    public VorlingaBase? bossMon;
    public List<VorlingaBase> monsters = new();
    public int monLevel = 10;

    /// <summary>One of the dungeon's monsters at monLevel - 1 .. monLevel + 1.</summary>
    public Vorlinga? GetRandomVorlin(GameRandom rng)
    {
        if (monsters.Count == 0) return null;
        var species = monsters[rng.Range(0, monsters.Count)];
        return new Vorlinga(species, Math.Max(1, rng.Range(monLevel - 1, monLevel + 2)), false, false, rng);
    }
}

/// <summary>
/// A random dungeon's entrance: it opens every few days; entered, its countdown runs and when it
/// ends (or the dungeon's exit is used) it closes and the wait begins again. Saved inside the
/// map's loadables as "open.daysLeft.secondsLeft" (for example "0.3.0"). The countdown is a
/// <see cref="SpriteNumTimer"/> owned by the entrance, so its end always closes the entrance.
/// </summary>
public sealed class RandomDungeon : Component, ITimerOwner
{
    public int dungLevelID;
    public bool tempTurnOff;
    public int timeToStayOpen = 300;
    public int waitDaysToOpen = 3;
    public DungeonInfo dungeonInfo = new();
    /// <summary>Where the tombstone goes when the player passes out inside.</summary>
    public Vector3 deathSpawn;
    /// <summary>The map the entrance stands on: the dungeon's exit leads back there.</summary>
    public int homeSector = 1, homeMap;

    public bool isOpen;
    public int daysLeftToOpen = -1;
    public int timeLeftOnOpen;

    /// <summary>The countdown drawn over the entrance; none in a bare entrance (its state alone is kept).</summary>
    public SpriteNumTimer? timer;

    private int bareTimeLeft;

    /// <summary>The countdown in whole seconds (the timer's ticks).</summary>
    public int timeLeft
    {
        get => timer?.timeLeft ?? bareTimeLeft;
        set
        {
            bareTimeLeft = value;
            if (timer != null) timer.timeLeft = value;
        }
    }

    public bool timerRunning;
    public bool timerShown;

    /// <summary>Open for entry or running.</summary>
    public bool IsEnterable => daysLeftToOpen == 0;

    /// <summary>Shows the look of the state (open or closed picture, solid or passable).</summary>
    public Action<RandomDungeon>? showState;

    /// <summary>New days that passed while this entrance's map was not read; caught up once its saved state is back.</summary>
    public int missedDays;

    /// <summary>Runs the new days the entrance missed, oldest first, on the state it holds now.</summary>
    public void CatchUpMissedDays()
    {
        var days = missedDays;
        missedDays = 0;
        for (var i = 0; i < days; i++) NewDaySetUp();
    }

    public void NewDaySetUp()
    {
        if (isOpen || tempTurnOff) return;
        if (daysLeftToOpen == -1)
        {
            daysLeftToOpen = waitDaysToOpen;
            timeLeftOnOpen = timeToStayOpen;
            return;
        }
        daysLeftToOpen = Math.Clamp(daysLeftToOpen - 1, 0, waitDaysToOpen);
        if (daysLeftToOpen == 0) SetTimerStatic(timeToStayOpen);
        showState?.Invoke(this);
    }

    public void EnteredDungeon()
    {
        if (isOpen) return;
        isOpen = true;
        StartTimer(timeToStayOpen, true);
        showState?.Invoke(this);
    }

    public void EndTimer()
    {
        timerShown = false;
        timerRunning = false;
        isOpen = false;
        daysLeftToOpen = -1;
        timer?.StopCloseTimerEarly();
        showState?.Invoke(this);
    }

    public string GetDungeonSaveInfo() =>
        (isOpen ? "1" : "0") + "." + daysLeftToOpen.ToString(CultureInfo.InvariantCulture) + "." + timeLeft.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads the saved value; numbers that do not parse throw for the loadables reader to report.</summary>
    public void LoadDungeonInfo(string value)
    {
        if (string.IsNullOrEmpty(value) || tempTurnOff)
        {
            ResetDungeon();
            return;
        }
        var f = value.Split('.');
        var open = f[0] == "1";
        var days = int.Parse(f[1], CultureInfo.InvariantCulture);
        if (f.Length > 2) timeLeftOnOpen = int.Parse(f[2], CultureInfo.InvariantCulture);
        isOpen = open;
        daysLeftToOpen = days;
        if (isOpen) StartTimer(timeLeftOnOpen, false);
        else if (daysLeftToOpen == 0) SetTimerStatic(timeToStayOpen);
        timerShown = daysLeftToOpen == 0;
        if (!timerShown)
        {
            timerRunning = false;
            timer?.StopCloseTimerEarly();
        }
        showState?.Invoke(this);
    }

    public void ResetDungeon()
    {
        isOpen = false;
        daysLeftToOpen = waitDaysToOpen;
        timerShown = timerRunning = false;
        timer?.StopCloseTimerEarly();
        showState?.Invoke(this);
    }

    private void SetTimerStatic(int seconds)
    {
        timeLeft = seconds;
        timerRunning = false;
        timerShown = true;
        timer?.StartTimer(seconds, gameObject, false, 1f);
    }

    // The entrance owns its countdown: the end closes it whether or not it was loaded open. A
    // countdown read back from a save goes on from its value without a step at once.
    private void StartTimer(int seconds, bool stepNow)
    {
        timeLeft = seconds;
        timerRunning = true;
        timerShown = true;
        timer?.StartTimer(seconds, gameObject, true, 1f, stepNow);
    }
}
