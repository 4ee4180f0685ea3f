namespace Game;

/// <summary>The kinds of control hints at the bottom of the screen.</summary>
public enum ControlType
{
    Interact = 0,
    MoveObj = 1,
    TurnObj = 2,
    MoveFish = 3,
    Room = 4,
    TurnObjMove = 5,
}
