using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// The steps of the new day that belong to subsystems not built yet, in the order the chain
/// calls them. Each owner sets its own when it comes (festivals, towns, day care, mines, NPCs,
/// the smith, the weather, the farm, the mailbox, the TVs, co-op); an unset step is skipped.
/// </summary>
public sealed class DayHooks
{
    /// <summary>A letter arrives (5 the birthday letter).</summary>
    public Action<int>? addMail;
    public Func<bool>? birthdayCutsceneDone;
    public Action? resetBirthdayCutscene;
    public Action? endFestivalDay;
    public Action? killCropsNewSeason;
    public Action? setNewYear;
    public Action? setAllMapTilesToSeason;
    public Action? setTownQuestBoardsOnNewWeek;
    public Action? setNewWeek;
    public Action? setFestivalCutscenes;
    public Action? newDaySetupFestivals;
    public Action? resetTownNewDay;
    public Action? dayCareAddTimeIn;
    public Action? newDayRandomDungeons;
    public Action? setNewDayNPCData;
    public Action? setNewWeekNPCData;
    public Action? smithNewDayTools;
    public Func<bool>? isRaining;
    public Action? setNewDayWeather;
    public Action<bool>? dailyResetAllFarmObjects;
    public Action<bool>? newDayFarmBuildings;
    public Action? newDayMailBox;
    public Action? setAllTvsNewDay;
    public Action? hostSetNewDay;
    public Func<bool>? coopConnected;

    /// <summary>Yesterday's sales, for the pop-up (the mailbox answers once it pays).</summary>
    public Func<int>? salesMailAmount;

    /// <summary>Every step the chain takes, by name, as it takes it (the order test records it).</summary>
    public Action<string>? stepTaken;
}

// The new day: one fixed chain of daily updates when the clock passes midnight, the player
// sleeps past it or passes out across it.
public partial class GameController
{
    public DayHooks dayHooks = new();

    /// <summary>The new-day chain of the host or single player runs.</summary>
    public bool isNewDayRunning;

    /// <summary>The new-day pop-up; built with the HUD.</summary>
    public NewDayPopup? newDayPopup;

    private void Step(string name) => dayHooks.stepTaken?.Invoke(name);

    /// <summary>A new day on town maps fades to black; elsewhere in single play it does not.</summary>
    public bool DoesFadeForDay() => gw?.currMapArea is { townID: >= 0 };

    /// <summary>Skipped time (passing out, a time jump) crossed midnight.</summary>
    public void SetNewDayFromDeath() => StartCoroutine(SetNewDay(true, false));

    /// <summary>The host's new-day chain, in its fixed order; later steps read what earlier ones changed.</summary>
    public IEnumerator SetNewDay(bool setNextDayPopup, bool skipFadeSleep)
    {
        isNewDayRunning = true;
        var h = dayHooks;
        var prevSeason = GetCurrSeason();
        bool didFade;
        if (DoesFadeForDay() && !skipFadeSleep)
        {
            Step("fade");
            yield return ScreenFade(true, 0.5f);
            didFade = true;
        }
        else
        {
            didFade = h.coopConnected?.Invoke() ?? false;
            if (didFade)
            {
                Step("fade");
                yield return ScreenFade(true, 0.5f);
            }
        }

        if ((currGameYears > 0 || currGameDay > 1) && SaveLoad.IsBirthday() && !(h.birthdayCutsceneDone?.Invoke() ?? false))
        {
            Step("birthdayMail");
            h.addMail?.Invoke(5);
        }
        Step("endFestivalDay");
        h.endFestivalDay?.Invoke();
        currGameDay++;
        Step("day");
        if (currGameDay > DaysPerYear)
        {
            currGameDay = 1;
            currGameYears++;
            Step("newYear");
            h.setNewYear?.Invoke();
            h.resetBirthdayCutscene?.Invoke();
        }
        var seasonChanged = prevSeason != GetCurrSeason();
        if (seasonChanged)
        {
            Step("newSeason");
            h.killCropsNewSeason?.Invoke();
            h.setAllMapTilesToSeason?.Invoke();
        }
        UnBloomCelestialSeed();
        if ((currGameDay - 1) % 7 == 0)
        {
            Step("newWeek");
            h.setTownQuestBoardsOnNewWeek?.Invoke();
            h.setNewWeek?.Invoke();
        }
        if (setNextDayPopup)
        {
            yield return null;
            Step("popup");
            newDayPopup?.OpenForNextDay();
        }
        Step("loadables");
        if (gw != null)
            foreach (var map in gw.GetAllMaps()) map.ResetAllLoadablesNewDay();
        Step("timeUI");
        SetAllTimeUI();
        Step("festivals");
        h.setFestivalCutscenes?.Invoke();
        h.newDaySetupFestivals?.Invoke();
        Step("towns");
        h.resetTownNewDay?.Invoke();
        Step("dayCare");
        h.dayCareAddTimeIn?.Invoke();
        Step("mines");
        h.newDayRandomDungeons?.Invoke();
        Step("npcs");
        h.setNewDayNPCData?.Invoke();
        if (GetDayOfWeek() == DaysOfWeek.Mon)
        {
            Step("npcWeek");
            h.setNewWeekNPCData?.Invoke();
        }
        Step("friendship");
        playerController?.party.AddFriendshipNewDay();
        Step("smith");
        h.smithNewDayTools?.Invoke();
        var wasRaining = h.isRaining?.Invoke() ?? false;
        Step("weather");
        h.setNewDayWeather?.Invoke();
        Step("farm");
        h.dailyResetAllFarmObjects?.Invoke(seasonChanged);
        CountDownDespawningChests();
        FarmController.instance?.NewDayFarmBuildings(wasRaining);
        h.newDayFarmBuildings?.Invoke(wasRaining);
        Step("mailbox");
        h.newDayMailBox?.Invoke();
        Step("tvs");
        h.setAllTvsNewDay?.Invoke();
        h.hostSetNewDay?.Invoke();
        if (didFade)
        {
            yield return ScreenFade(false, 0.5f);
        }
        Step("save");
        SaveLoad.sl?.SaveAll(false);
        isNewDayRunning = false;
    }

    /// <summary>A co-op client's new day: what the host sends is left out, and nothing is saved.</summary>
    public IEnumerator SetNewDayClientStuff(int prevDay, Seasons prevSeason, bool wasRaining)
    {
        var h = dayHooks;
        yield return ScreenFade(true, 0.5f);
        h.endFestivalDay?.Invoke();
        if (prevDay > 130 && currGameDay <= 1)
        {
            currGameYears++;
            h.setNewYear?.Invoke();
            h.resetBirthdayCutscene?.Invoke();
        }
        if (prevSeason != GetCurrSeason())
        {
            h.killCropsNewSeason?.Invoke();
            h.setAllMapTilesToSeason?.Invoke();
        }
        UnBloomCelestialSeed();
        if ((currGameDay - 1) % 7 == 0) h.setNewWeek?.Invoke();
        newDayPopup?.OpenForNextDay();
        SetAllTimeUI();
        h.setFestivalCutscenes?.Invoke();
        h.newDaySetupFestivals?.Invoke();
        h.resetTownNewDay?.Invoke();
        h.dayCareAddTimeIn?.Invoke();
        h.setNewDayNPCData?.Invoke();
        if (GetDayOfWeek() == DaysOfWeek.Mon) h.setNewWeekNPCData?.Invoke();
        playerController?.party.AddFriendshipNewDay();
        h.smithNewDayTools?.Invoke();
        h.newDayFarmBuildings?.Invoke(wasRaining);
        h.setAllTvsNewDay?.Invoke();
        yield return ScreenFade(false, 0.5f);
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
