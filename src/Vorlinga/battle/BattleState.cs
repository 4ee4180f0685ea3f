namespace Game;

/// <summary>What the battle is doing; every battle routine and input handler tests it.</summary>
public enum BattleState
{
    Start = 0,
    ActionSelection = 1,
    MoveSelection = 2,
    RunningTurn = 3,
    Busy = 4,
    PartyScreen = 5,
    BattleOver = 6,
    AboutToUse = 7,
    MoveToForget = 8,
    Bag = 9,
    ChooseMon = 10,
    VUMThrown = 11,
    Scan = 12,
}
