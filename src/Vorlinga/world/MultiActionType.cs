namespace Game;

/// <summary>The kinds of player action that co-op peers replay.</summary>
public enum MultiActionType
{
    Move = 0,
    Turn = 1,
    Interact = 2,
    Teleport = 3,
    UpdateInv = 4,
    ToolAnim = 5,
    UpdateCash = 6,
    Anim = 7,
    MoveFreely = 8,
    ChangeMap = 9,
    Mines = 10,
}
