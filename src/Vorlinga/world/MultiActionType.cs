namespace Game;

/// <summary>The kinds of player and map-monster action that co-op peers replay; the numbers travel on the wire.</summary>
public enum MultiActionType
{
    Move = 0,
    Turn = 1,
    Teleport = 2,
    Interact = 3,
    UpdateInv = 4,
    ToolAnim = 5,
    UpdateCash = 6,
    MovePath = 7,
    StopFarmMon = 8,
    Task = 9,
    MoveFreely = 10,
    Eat = 11,
    Anim = 12,
    UpdateParty = 13,
    Mines = 14,
    UpdateStorageMons = 15,
    ChangeMap = 16,
}
