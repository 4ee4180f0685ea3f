using System.Collections;
using Engine;

namespace Game;

/// <summary>What one run of the new-day chain carries from step to step.</summary>
public sealed class NewDayRun
{
    public required GameController gc;

    /// <summary>A co-op client's shorter chain (what the host sends is left out).</summary>
    public bool client;

    public bool setNextDayPopup, skipFadeSleep, didFade;
    public int prevDay;
    public Seasons prevSeason;

    /// <summary>The day step rolled the year over.</summary>
    public bool newYear;

    /// <summary>Whether it rained on the day that ended (the weather step notes it before it rolls).</summary>
    public bool wasRaining;

    public bool SeasonChanged => prevSeason != gc.GetCurrSeason();
    public bool NewWeek => (gc.currGameDay - 1) % 7 == 0;
}

// The new day: one fixed chain of daily updates when the clock passes midnight, the player
// sleeps past it or passes out across it.
public partial class GameController
{
    /// <summary>The host's new day, in its fixed order; later steps read what earlier ones changed.</summary>
    public static readonly StepChain<NewDayRun>.Entry[] NewDayOrder =
    [
        new("fade"),
        new("birthdayMail", c => (c.gc.currGameYears > 0 || c.prevDay > 1) && SaveLoad.IsBirthday() && !c.gc.BirthdayCutsceneDone()),
        new("endFestivalDay"),
        new("day"),
        new("newYear", c => c.newYear),
        new("seasonCrops", c => c.SeasonChanged),
        new("seasonTiles", c => c.SeasonChanged),
        new("bossSeason", c => c.SeasonChanged),
        new("legendYear", c => c.newYear),
        new("celestialSeed"),
        new("questBoards", c => c.NewWeek),
        new("newWeek", c => c.NewWeek),
        new("popup", c => c.setNextDayPopup),
        new("loadables"),
        new("timeUI"),
        new("festivalCutscenes"),
        new("festivalSetup"),
        new("towns"),
        new("dayCare"),
        new("mines"),
        new("npcDay"),
        new("npcWeek", c => c.gc.GetDayOfWeek() == DaysOfWeek.Mon),
        new("friendship"),
        new("smith"),
        new("weather"),
        new("farmObjects"),
        new("farmBuildings"),
        new("mailbox"),
        new("tvs"),
        new("coop"),
        new("save"),
    ];

    /// <summary>
    /// A co-op client's new day: the host's order less what the host sends (the birthday letter,
    /// the weekly boards, the map resets, the mines, the weather, the farm's objects, the mailbox,
    /// the broadcast); the client always fades, always shows the pop-up, and saves nothing.
    /// </summary>
    public static readonly StepChain<NewDayRun>.Entry[] ClientNewDayOrder =
    [
        new("fade"),
        new("endFestivalDay"),
        new("day"),
        new("newYear", c => c.newYear),
        new("seasonCrops", c => c.SeasonChanged),
        new("seasonTiles", c => c.SeasonChanged),
        new("celestialSeed"),
        new("newWeek", c => c.NewWeek),
        new("popup"),
        new("timeUI"),
        new("festivalCutscenes"),
        new("festivalSetup"),
        new("towns"),
        new("dayCare"),
        new("npcDay"),
        new("npcWeek", c => c.gc.GetDayOfWeek() == DaysOfWeek.Mon),
        new("friendship"),
        new("smith"),
        new("farmBuildings"),
        new("tvs"),
        new("save"),
    ];

    /// <summary>The new day's steps; the frame's own are here, every other owner registers its own in its composition step.</summary>
    public readonly StepChain<NewDayRun> newDay = new("GameController.newDay", NewDayOrder);

    /// <summary>The client's order over the same registered steps.</summary>
    private StepChain<NewDayRun>? clientNewDay;

    /// <summary>Yesterday's sales, for the pop-up (the mailbox answers).</summary>
    public Func<int>? salesMailAmount;

    /// <summary>The new-day chain of the host or single player runs.</summary>
    public bool isNewDayRunning;

    /// <summary>The new-day pop-up; built with the HUD.</summary>
    public NewDayPopup? newDayPopup;

    /// <summary>The frame's own steps of the new day: the fades, the calendar, the pop-up, the map resets, the HUD, the party and the save.</summary>
    private void AddFrameDaySteps()
    {
        newDay.AddRoutine("fade", FadeStep);
        newDay.Add("day", c =>
        {
            if (c.client)
            {
                // The client already holds the host's day; it only sees the year turn.
                if (c.prevDay > 130 && currGameDay <= 1)
                {
                    currGameYears++;
                    c.newYear = true;
                    if (BirthdayCutscene() is { } bday) bday.isFinished = false;
                }
                return;
            }
            currGameDay++;
            if (currGameDay <= DaysPerYear) return;
            currGameDay = 1;
            currGameYears++;
            c.newYear = true;
            // The birthday scene may play again this year.
            if (BirthdayCutscene() is { } birthday) birthday.isFinished = false;
        });
        newDay.Add("celestialSeed", _ => UnBloomCelestialSeed());
        newDay.AddRoutine("popup", PopupStep);
        newDay.Add("loadables", _ =>
        {
            if (gw != null)
                foreach (var map in gw.GetAllMaps()) map.ResetAllLoadablesNewDay();
            CountDownDespawningChests();
        });
        newDay.Add("timeUI", _ => SetAllTimeUI());
        newDay.Add("friendship", _ => playerController?.party.AddFriendshipNewDay());
        newDay.AddRoutine("save", SaveStep);
    }

    /// <summary>The birthday scene is the home map's fourth cutscene.</summary>
    public Cutscene? BirthdayCutscene() => gw?.GetCutsceneFromMaps(0, 0, 3);

    /// <summary>The birthday scene played this year (then no letter comes).</summary>
    public bool BirthdayCutsceneDone() => BirthdayCutscene() is { isFinished: true };

    private IEnumerator? FadeStep(NewDayRun c)
    {
        // A client always fades; the host on town maps (unless the sleep screen did its own) or in co-op.
        c.didFade = c.client || (DoesFadeForDay() && !c.skipFadeSleep) || RpcManager.instance != null;
        return c.didFade ? ScreenFade(true, 0.5f) : null;
    }

    private IEnumerator PopupStep(NewDayRun c)
    {
        if (!c.client) yield return null;
        newDayPopup?.OpenForNextDay();
    }

    private IEnumerator? SaveStep(NewDayRun c)
    {
        if (c.client) return ScreenFade(false, 0.5f);
        return SaveAfter(c.didFade);
    }

    private IEnumerator? SaveAfter(bool fadeBack)
    {
        if (!fadeBack)
        {
            SaveLoad.sl?.SaveAll(false);
            return null;
        }
        return FadeBackAndSave();
    }

    private IEnumerator FadeBackAndSave()
    {
        yield return ScreenFade(false, 0.5f);
        SaveLoad.sl?.SaveAll(false);
    }

    /// <summary>A new day on town maps fades to black; elsewhere in single play it does not.</summary>
    public bool DoesFadeForDay() => gw?.currMapArea is { townID: >= 0 };

    /// <summary>Skipped time (passing out, a time jump) crossed midnight.</summary>
    public void SetNewDayFromDeath() => StartCoroutine(SetNewDay(true, false));

    /// <summary>The host's new-day chain, in its fixed order; later steps read what earlier ones changed.</summary>
    public IEnumerator SetNewDay(bool setNextDayPopup, bool skipFadeSleep)
    {
        isNewDayRunning = true;
        var run = new NewDayRun { gc = this, setNextDayPopup = setNextDayPopup, skipFadeSleep = skipFadeSleep, prevDay = currGameDay, prevSeason = GetCurrSeason() };
        var steps = newDay.Run(run);
        while (steps.MoveNext()) yield return steps.Current;
        isNewDayRunning = false;
    }

    /// <summary>A co-op client's new day: what the host sends is left out, and nothing is saved.</summary>
    public IEnumerator SetNewDayClientStuff(int prevDay, Seasons prevSeason, bool wasRaining)
    {
        clientNewDay ??= newDay.WithOrder(ClientNewDayOrder);
        var run = new NewDayRun { gc = this, client = true, prevDay = prevDay, prevSeason = prevSeason, wasRaining = wasRaining };
        var steps = clientNewDay.Run(run);
        while (steps.MoveNext()) yield return steps.Current;
    }

    /// <summary>The screen fade of the clock's flows (real time, so a paused clock never holds it black).</summary>
    public IEnumerator ScreenFade(bool toBlack, float time)
    {
        var fader = UIManager.instance?.fader;
        if (fader == null) yield break;
        if (toBlack) yield return fader.FadeToBlack(time);
        else yield return fader.FadeToClear(time);
    }
}
