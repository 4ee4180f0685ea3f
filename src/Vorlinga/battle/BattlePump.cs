namespace Game;

/// <summary>
/// Plays a battle to its end without frames, answering its questions as the player's input
/// would: a move on each action choice (the first with PP left, else the fallback move) and
/// the first monster that can fight on the party screen. The rules' tests and the bench play
/// whole battles with it under the instant presentation.
/// </summary>
public static class BattlePump
{
    /// <summary>Answers until the battle is back at <see cref="BattleState.Start"/>; returns the turns played, or -1 when it got stuck.</summary>
    public static int RunToEnd(BattleSystem bs, Func<BattleSystem, int>? chooseMove = null, int maxTurns = 500)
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
                    bs.currMove = chooseMove?.Invoke(bs) ?? FirstMoveWithPP(bs);
                    bs.GetLastMonInBattle();
                    bs.StartRoutine(bs.RunTurns(BattleAction.Move));
                    turns++;
                    break;
                case BattleState.PartyScreen:
                    if (!bs.SelectPartyMember(FirstHealthySlot(bs))) return -1;
                    break;
                case BattleState.AboutToUse:
                    bs.ChooseNextMonTrainerBattle(false);
                    break;
                default:
                    return -1;
            }
        }
        return -1;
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
