using Engine;

namespace Game;

/// <summary>
/// The in-game window of the window chain. Its map side (which map is current, the one
/// operation that changes it, the first load after the title) lives in GameWindow.Maps; its
/// HUD side (menus, bars, interact buttons, world drops) in GameWindow.Menus.
/// </summary>
public partial class GameWindow : GenericWindow
{
    /// <summary>The sector number of the generated mine floor, which belongs to no sector.</summary>
    public const int MineSector = -10;

    public MapArea? currMapArea;
    public int currMapID;
    public int currSectorID;

    /// <summary>The farm-building room under the controlled character after the last map change.</summary>
    public RoomInfo? currRoom;

    /// <summary>Set by the new-game set-up before the window opens: first-day weather and the first saves.</summary>
    public bool isFirstTimeSetup;

    /// <summary>False until the first load has finished.</summary>
    public bool mapLoaded;

    /// <summary>The map of a monster that was being controlled when the game was saved; (-1, -1) for none.</summary>
    public (int x, int y) monSpawnStart = (-1, -1);

    public bool firstLoadForMon;

    /// <summary>The direct control of a monster; none until the map monsters exist.</summary>
    public IMonsterControl? cmm;

    /// <summary>Runs <see cref="SetMapFirstTime"/> once per opening of the window.</summary>
    public override void Open()
    {
        gameObject.SetActive(true);
        mapLoaded = false;
        StartCoroutine(SetMapFirstTime());
    }
}
