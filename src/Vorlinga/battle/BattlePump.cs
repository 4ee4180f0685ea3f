namespace Game;

/// <summary>
/// Plays a battle to its end without frames, answering its questions as the player's input
/// would: a move on each action choice (the first with PP left, else the fallback move), the
/// first monster that can fight on the party screen, no switch when a trainer sends its next
/// monster, and the four known moves kept when a fifth is offered. <see cref="BattleAnswers"/>
/// replaces any of these answers (the bench's random player). The rules' tests and the bench
/// play whole battles with it under the instant presentation.
/// </summary>
public static class BattlePump
{
    /// <summary>Answers until the battle is back at <see cref="BattleState.Start"/>; returns the turns played, or -1 when it got stuck.</summary>
    public static int RunToEnd(BattleSystem bs, Func<BattleSystem, int>? chooseMove = null, int maxTurns = 500) =>
        RunToEnd(bs, new BattleAnswers { Move = chooseMove }, maxTurns);

    /// <summary>As above, with every answer open to the caller.</summary>
    public static int RunToEnd(BattleSystem bs, BattleAnswers answers, int maxTurns = 500)
    {
        int turns = 0;
        for (int guard = 0; guard < maxTurns * 4; guard++)
        {
            bs.Pump();
            switch (bs.state)
            {
                case BattleState.Start:
                    return turns;
                case BattleState.ActionSelection:
                    if (turns >= maxTurns) return -1;
                    bs.currMove = answers.Move?.Invoke(bs) ?? FirstMoveWithPP(bs);
                    bs.GetLastMonInBattle();
                    if (answers.Target?.Invoke(bs) is int target and >= 0) bs.chosenTarget = target;
                    bs.StartRoutine(bs.RunTurns(BattleAction.Move));
                    turns++;
                    break;
                case BattleState.PartyScreen:
                    if (!bs.SelectPartyMember(answers.Slot?.Invoke(bs) ?? FirstHealthySlot(bs))) return -1;
                    break;
                case BattleState.AboutToUse:
                    bs.ChooseNextMonTrainerBattle(answers.Switch?.Invoke(bs) ?? false);
                    break;
                case BattleState.MoveToForget:
                    if (Learner(bs) is not { } learner) return -1;
                    bs.ChooseMoveToForget(learner, answers.Forget?.Invoke(bs, learner) ?? VorlingaBase.MaxNumOfMoves);
                    break;
                default:
                    return -1;
            }
        }
        return -1;
    }

    /// <summary>The monster the forget question is about: the first in line to learn the offered move that does not know it yet.</summary>
    public static Vorlinga? Learner(BattleSystem bs)
    {
        var move = bs.moveToLearn;
        if (move == null) return null;
        foreach (var record in bs.skilledMons)
            if (ReferenceEquals(record.newMove.moveBase, move) && !BattleSystem.HasMove(record.mon, move)) return record.mon;
        return null;
    }

    /// <summary>The first of the active monster's moves with PP left; -1 (the fallback move) when none has.</summary>
    public static int FirstMoveWithPP(BattleSystem bs)
    {
        var moves = bs.playerUnit?.Vorlinga?.Moves;
        if (moves == null) return -1;
        for (int i = 0; i < moves.Count; i++)
            if (moves[i].PP > 0) return i;
        return -1;
    }

    /// <summary>The active monster's strongest damaging move with PP left, else the first with PP, else -1.</summary>
    public static int StrongestMove(BattleSystem bs)
    {
        var moves = bs.playerUnit?.Vorlinga?.Moves;
        if (moves == null) return -1;
        int best = -1;
        for (int i = 0; i < moves.Count; i++)
            if (moves[i].PP > 0 && moves[i].Base.power > 0 && (best < 0 || moves[i].Base.power > moves[best].Base.power)) best = i;
        return best >= 0 ? best : FirstMoveWithPP(bs);
    }

    public static int FirstHealthySlot(BattleSystem bs)
    {
        var party = bs.playerParty;
        if (party == null) return -1;
        for (int i = 0; i < party.Vorlingas.Count; i++)
            if (party.Vorlingas[i] is { Base: not null, HP: > 0 } mon && !ReferenceEquals(mon, bs.playerUnit?.Vorlinga)) return i;
        return -1;
    }
}

/// <summary>
/// The answers <see cref="BattlePump"/> gives; a null answer keeps the pump's own. Move: the move
/// index (-1 the fallback move); Target: the enemy index, -1 for the pump's own; Slot: the party
/// slot on the party screen; Switch: whether to switch when a trainer sends its next monster;
/// Forget: 0..3 forgets that move, 4 keeps the four. Only tests and benchmarks drive battles this
/// way, so nothing in the game's composition sets these.
/// </summary>
public sealed class BattleAnswers
{
    [OptionalHook("a per-run answer of the battle driver; null keeps the driver's own")]
    public Func<BattleSystem, int>? Move;
    [OptionalHook("a per-run answer of the battle driver; null keeps the driver's own")]
    public Func<BattleSystem, int>? Target;
    [OptionalHook("a per-run answer of the battle driver; null keeps the driver's own")]
    public Func<BattleSystem, int>? Slot;
    [OptionalHook("a per-run answer of the battle driver; null keeps the driver's own")]
    public Func<BattleSystem, bool>? Switch;
    [OptionalHook("a per-run answer of the battle driver; null keeps the driver's own")]
    public Func<BattleSystem, Vorlinga, int>? Forget;
}
