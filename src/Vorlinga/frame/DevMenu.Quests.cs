using Engine;

namespace Game;

// The developer menu's quest operations: a popular Mossbrook with this week's jobs, the day of
// the next festival (set up, late in the evening so its end comes soon), the eve of a new week,
// the Mossbrook pie quest with its berries, and the journal, the job board and a donation opened.
public sealed partial class DevMenu
{
    private IEnumerable<(string key, Action run)> QuestOperations() =>
    [
        ("devTownPopularity", RaiseMossbrook),
        ("devNextFestival", GoToNextFestival),
        ("devWeekStart", EveOfNewWeek),
        ("devQuestKit", GiveBerries),
        ("devOpenJournal", () => GameController.Instance?.gw?.OpenQuestMenu()),
        ("devOpenJobBoard", OpenMossbrookBoard),
        ("devOpenDonation", OpenEmberlaneDonation),
        ("devGoEmberlane", GoToEmberlane),
        ("devNeonDay", NeonLightsEvening),
        ("devNeonTokens", () => Festival_NeonLights.Find()?.AddPlayerTokensPoints(100)),
    ];

    /// <summary>Into Emberlane, where the raiders stand until the town is freed.</summary>
    public void GoToEmberlane() => StartCoroutine(GoToMapStart(2, 1));

    /// <summary>Into a map at its arrival point, walking freely.</summary>
    private System.Collections.IEnumerator GoToMapStart(int sector, int map)
    {
        if (GameController.Instance is not { gw: { } gw } gc || PlayerController.local is not { } player) yield break;
        yield return gw.SetMap(sector, map, false, true, false);
        if (gw.GetMapArea(sector, map)?.spawnPoints.TryGetValue("playerStart", out var at) == true)
            player.character?.SetPositionSnapToTile(new System.Numerics.Vector2(at.X, at.Y));
        gc.state = GameState.FreeRoam;
    }

    /// <summary>The Neon Lights day set up at 21:30 on the Lantern Plaza, the contest ticked a few times, as the arcade's prizes stand in for tokens.</summary>
    public void NeonLightsEvening()
    {
        var gc = GameController.Instance;
        var fm = FestivalManager.fm;
        if (gc?.gw == null || fm == null || Festival_NeonLights.Find() is not { } neon) return;
        gc.currGameDay = neon.festivalDate;
        fm.NewDaySetupFestivals();
        gc.gameTime = new HourMinute(21, 30);
        StartCoroutine(GoToMapStart(Festival_NeonLights.Sector, Festival_NeonLights.Map));
        for (var i = 0; i < 6; i++) fm.TimeTickEachFestival();
        neon.AddPlayerTokensPoints(40);
    }

    public void OpenMossbrookBoard()
    {
        RaiseMossbrook();
        TownMenu.instance?.questBoardMenu?.OpenQuestBoardMenu(true, 0, parts?.player);
    }

    public void OpenEmberlaneDonation()
    {
        if (parts == null || TownMenu.instance?.townList is not { Count: > 1 } towns) return;
        GameManager.instance?.donatePopup?.OpenPopUp(parts.player, towns[1].townDonation);
    }

    public void RaiseMossbrook()
    {
        if (TownMenu.instance?.townList is not { Count: > 0 } towns) return;
        towns[0].townPopularity = 300;
        if (towns[0].currJobIDs is not { Count: > 0 }) towns[0].CreateNewJobList();
    }

    public void GoToNextFestival()
    {
        var gc = GameController.Instance;
        var fm = FestivalManager.fm;
        if (gc == null || fm == null || fm.allFestivals.Count == 0) return;
        var next = fm.allFestivals.OrderBy(f => f.festivalDate).FirstOrDefault(f => f.festivalDate > gc.currGameDay) ?? fm.allFestivals.OrderBy(f => f.festivalDate).First();
        gc.currGameDay = next.festivalDate;
        fm.NewDaySetupFestivals();
        gc.gameTime = new HourMinute(23, 30);
    }

    public void EveOfNewWeek()
    {
        var gc = GameController.Instance;
        if (gc == null) return;
        gc.currGameDay = 7;
        gc.gameTime = new HourMinute(23, 50);
    }

    public void GiveBerries()
    {
        if (parts == null || ItemDatabase.idb is not { food.Count: > 1 } db) return;
        parts.player.inventory.AddItem(new ItemSlot(db.food[1], 3, 0, ""), false, false);
        if (SaveLoad.sl?.GetSideQuest(55) is { status: QuestStatus.None } pie) parts.controller.StartCoroutine(pie.StartQuest());
    }
}
