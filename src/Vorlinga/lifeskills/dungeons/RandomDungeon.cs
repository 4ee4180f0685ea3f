using System.Globalization;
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
/// map's loadables as "open.daysLeft.secondsLeft" (for example "0.3.0").
/// </summary>
public sealed class RandomDungeon : Component
{
    public int dungLevelID;
    public bool tempTurnOff;
    public int timeToStayOpen = 300;
    public int waitDaysToOpen = 3;
    public DungeonInfo dungeonInfo = new();

    public bool isOpen;
    public int daysLeftToOpen = -1;
    public int timeLeftOnOpen;

    /// <summary>The countdown in whole seconds; it ticks while the dungeon runs.</summary>
    public int timeLeft;
    public bool timerRunning;
    public bool timerShown;

    /// <summary>Open for entry or running.</summary>
    public bool IsEnterable => daysLeftToOpen == 0;

    /// <summary>Shows the look of the state (open or closed picture, solid or passable).</summary>
    public Action<RandomDungeon>? showState;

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
        StartTimer(timeToStayOpen);
        showState?.Invoke(this);
    }

    public void EndTimer()
    {
        timerShown = false;
        timerRunning = false;
        isOpen = false;
        daysLeftToOpen = -1;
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
        isOpen = f[0] == "1";
        daysLeftToOpen = int.Parse(f[1], CultureInfo.InvariantCulture);
        if (f.Length > 2) timeLeftOnOpen = int.Parse(f[2], CultureInfo.InvariantCulture);
        if (isOpen) StartTimer(timeLeftOnOpen);
        else if (daysLeftToOpen == 0) SetTimerStatic(timeToStayOpen);
        timerShown = daysLeftToOpen == 0;
        showState?.Invoke(this);
    }

    public void ResetDungeon()
    {
        isOpen = false;
        daysLeftToOpen = waitDaysToOpen;
        timerShown = timerRunning = false;
        showState?.Invoke(this);
    }

    private void SetTimerStatic(int seconds)
    {
        timeLeft = seconds;
        timerRunning = false;
        timerShown = true;
    }

    // The entrance owns its countdown: the end closes it whether or not it was loaded open.
    private void StartTimer(int seconds)
    {
        timeLeft = seconds;
        timerRunning = true;
        timerShown = true;
        tickTime = 0;
    }

    private float tickTime;

    protected override void Update()
    {
        if (!timerRunning) return;
        tickTime += Time.deltaTime;
        while (tickTime >= 1f && timerRunning)
        {
            tickTime -= 1f;
            timeLeft--;
            if (timeLeft <= 0) EndTimer();
        }
    }

    /// <summary>The countdown as the plain text drawn over the entrance ("m:ss").</summary>
    public static string TimerText(int seconds) =>
        $"{Math.Max(0, seconds) / 60}:{Math.Max(0, seconds) % 60:00}";
}
