namespace Game;

// The developer menu's mine operations: down to the next floor of a short tour (1, 3, 5, 9, 12,
// 49, then 1 again), the deepest floor reached set to 25 (the elevator's first five floors), and
// every random dungeon opened.
public sealed partial class DevMenu
{
    private static readonly int[] MineTour = [1, 3, 5, 9, 12, 49];

    private IEnumerable<(string key, Action run)> MineOperations() =>
    [
        ("devMineFloor", NextMineFloor),
        ("devMineDeepest", () => AchievementMenu.am?.AddToAchievement(11, 4, 25, true)),
        ("devOpenDungeons", OpenAllDungeons),
    ];

    // Every random dungeon entrance open for entry at once (their maps are read first).
    private static void OpenAllDungeons()
    {
        if (MapManager.mineCreator is not { } mines) return;
        mines.loadDungeonMaps();
        foreach (var d in mines.dungeonObjects)
            if (d is { isOpen: false, tempTurnOff: false }) d.LoadDungeonInfo("0.0");
    }

    private static void NextMineFloor()
    {
        // Only in play: a floor built behind the title would have no player to take in.
        if (MapManager.mineCreator is not { } mines || GameController.Instance?.gw is not { mapLoaded: true }) return;
        var next = MineTour.FirstOrDefault(f => f > mines.currMineLevel, MineTour[0]);
        mines.usedElevator = false;
        mines.GenerateNewMines(next, null);
    }
}
