namespace Game;

// The developer menu's mine operations: down to the next floor of a short tour (1, 3, 5, 9, 12,
// 49, then 1 again), and the deepest floor reached set to 25 (the elevator's first five floors).
public sealed partial class DevMenu
{
    private static readonly int[] MineTour = [1, 3, 5, 9, 12, 49];

    private IEnumerable<(string key, Action run)> MineOperations() =>
    [
        ("devMineFloor", NextMineFloor),
        ("devMineDeepest", () => AchievementMenu.am?.AddToAchievement(11, 4, 25, true)),
    ];

    private static void NextMineFloor()
    {
        // Only in play: a floor built behind the title would have no player to take in.
        if (MapManager.mineCreator is not { } mines || GameController.Instance?.gw is not { mapLoaded: true }) return;
        var next = MineTour.FirstOrDefault(f => f > mines.currMineLevel, MineTour[0]);
        mines.usedElevator = false;
        mines.GenerateNewMines(next, null);
    }
}
