namespace Game;

/// <summary>The player's action for one turn.</summary>
public enum BattleAction
{
    Move = 0,
    SwitchMon = 1,
    UseItem = 2,
    Run = 3,
}
