using Engine;

namespace Game;

public partial class GameWindow
{
    /// <summary>The farm's manager: its grid, plots, breakables and night.</summary>
    public FarmManager? farmManager;

    /// <summary>The farm's tilling and placing.</summary>
    public BuildMenu? buildMenu;

    /// <summary>The HUD's build button beside the hotbar; it opens the build menu.</summary>
    public GameObject? buildButton;

    /// <summary>The breakable templates; a breakable's id is its index here.</summary>
    public List<Prefab> breakables = new();

    /// <summary>The build key: the main menu opens on the build menu, as the bag key opens the bag.</summary>
    public void OpenBuildMenu()
    {
        if ((SaveLoad.sl?.tutorial ?? 0) <= UIManager.QuickMenuTutorialStep) return;
        if (GameController.Instance?.state != GameState.FreeRoam || SaveLoad.sl?.gameStarted != true) return;
        if (UIManager.instance is not { pcTopMenu: { } top } ui) return;
        ui.OpenMainMenu();
        top.TabClicked((int)TabOpened.Crafting);
    }

    /// <summary>On the farm map and in no building room, the farm grid is built again; in the house its walk grid.</summary>
    public void UpdateGrids()
    {
        if (currSectorID == 0 && currMapID == 0 && currRoom == null) farmManager?.InitFarmGrid();
        // Inside the farm's buildings (the house's rooms), the building's own walk grid.
        else if (currSectorID == 0 && currMapID == 1) FarmController.fc?.EnsureBuildings()[0].SetWalkGrid();
    }
}
