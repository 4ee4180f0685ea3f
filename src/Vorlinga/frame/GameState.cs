namespace Game;

/// <summary>What the game is doing; input handlers and interactions test it before they act.</summary>
public enum GameState
{
    FreeRoam = 0,
    Battle = 1,
    Dialog = 2,
    Cutscene = 3,
    PartyScreen = 4,
    Evolution = 5,
    Shop = 6,
    Fishing = 7,
    Cloud = 8,
    InvStorage = 9,
    TopMenu = 10,
    ControlMonster = 11,
    InteractMapMon = 12,
    Museum = 13,
    Busy = 14,
    Tutorial = 15,
}
