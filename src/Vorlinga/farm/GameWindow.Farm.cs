using Engine;

namespace Game;

public partial class GameWindow
{
    /// <summary>The farm's manager: its grid, plots, breakables and night.</summary>
    public FarmManager? farmManager;

    /// <summary>The farm's tilling and placing.</summary>
    public BuildMenu? buildMenu;

    /// <summary>The breakable templates; a breakable's id is its index here.</summary>
    public List<Prefab> breakables = new();

    /// <summary>On the farm map and in no building room, the farm grid is built again.</summary>
    public void UpdateGrids()
    {
        if (currSectorID == 0 && currMapID == 0 && currRoom == null) farmManager?.InitFarmGrid();
    }
}
