using Engine;

namespace Game;

/// <summary>The towns' logic and the town page: the town list and the popularity thresholds.</summary>
public partial class TownMenu : Component
{
    public static TownMenu? instance;

    public List<Town> townList = new();

    public int townPopNeededForJobBoard = 300;
    public int townPopNeededForJobBoardRemote = 1000;
    public int townPopNeededForBuilding = 3000;
    public int maxTownPopToAdd = 2000;
}
