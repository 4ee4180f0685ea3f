using Engine;

namespace Game;

// The developer menu's quest operations: a popular Mossbrook with this week's jobs, the day of
// the next festival (set up, late in the evening so its end comes soon), the eve of a new week,
// and the berries the Mossbrook pie quest asks for.
public sealed partial class DevMenu
{
    private IEnumerable<(string key, Action run)> QuestOperations() =>
    [
        ("devTownPopularity", RaiseMossbrook),
        ("devNextFestival", GoToNextFestival),
        ("devWeekStart", EveOfNewWeek),
        ("devQuestKit", GiveBerries),
    ];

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
    }
}
