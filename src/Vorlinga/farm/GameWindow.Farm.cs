using System.Numerics;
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

    /// <summary>On the farm map and in no building room, the farm grid is built again; in a building's interior its walk grid.</summary>
    public void UpdateGrids()
    {
        if (currSectorID == 0 && currMapID == 0 && currRoom == null) farmManager?.InitFarmGrid();
        else if (currRoom is { farmRoomIndex: >= 0 } room && FarmController.fc?.EnsureBuildings() is { } list && room.farmRoomIndex < list.Count)
            list[room.farmRoomIndex].SetWalkGrid();
    }

    /// <summary>The building interior under the controlled monster (when one is steered and present), else under the player.</summary>
    public RoomInfo? FindCurrentRoom()
    {
        var at = cmm is { monInControl: true, controlledMonster: { } mon } ? mon.transform.position
            : GameController.Instance?.playerController is { } p ? p.transform.position : (Vector3?)null;
        return at is { } pos ? Pathfinding.GetCurrentRoomInfo(pos) : null;
    }
}
