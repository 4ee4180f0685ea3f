namespace Game;

// What the turn routines reuse instead of making anew every turn: the waits on the battle's own
// state (a wait holds only its condition, so one instance serves every routine that waits on
// it) and the unit lists of a turn order or a move's hits. A list is lent to one routine step
// and given back when the step has taken what it needs; a nested move (a node's extra attack
// starting inside a move) borrows a list of its own.
public sealed partial class BattleSystem
{
    private BattleUntil? untilRunningTurn, untilNotStart, untilNotForgetting, untilExpShown, untilExpCounted, untilSetUp, untilNotSelecting;

    private BattleUntil UntilRunningTurn => untilRunningTurn ??= new BattleUntil(() => state == BattleState.RunningTurn || BattleEnded);
    private BattleUntil UntilNotStart => untilNotStart ??= new BattleUntil(() => state != BattleState.Start);
    private BattleUntil UntilNotForgetting => untilNotForgetting ??= new BattleUntil(() => state != BattleState.MoveToForget);
    private BattleUntil UntilExpShown => untilExpShown ??= new BattleUntil(() => !isProcessingEXP);
    private BattleUntil UntilExpCounted => untilExpCounted ??= new BattleUntil(() => expDoneBool <= 0);
    private BattleUntil UntilSetUp => untilSetUp ??= new BattleUntil(() => !settingUpBattle);
    private BattleUntil UntilNotSelecting => untilNotSelecting ??= new BattleUntil(() => !isSelectingMon);

    private readonly Stack<List<BattleUnit>> freeUnitLists = new();
    private readonly Stack<MoveJoin> freeJoins = new();
    private Action<int>? summonImprint;

    private Action<int> SummonImprintOnce => summonImprint ??= SummonImprint;

    private MoveJoin BorrowJoin(int runs)
    {
        if (freeJoins.Count == 0) return new MoveJoin(runs);
        var join = freeJoins.Pop();
        join.Restart(runs);
        return join;
    }

    private void GiveBackJoin(MoveJoin join)
    {
        if (freeJoins.Count < 4) freeJoins.Push(join);
    }

    private List<BattleUnit> BorrowUnits()
    {
        if (freeUnitLists.Count == 0) return new List<BattleUnit>(4);
        return freeUnitLists.Pop();
    }

    private void GiveBackUnits(List<BattleUnit> list)
    {
        list.Clear();
        // A battle has at most four fighters and seldom more than two lists out at once.
        if (freeUnitLists.Count < 8) freeUnitLists.Push(list);
    }
}
