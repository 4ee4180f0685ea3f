namespace Game.Tests.Battle;

/// <summary>
/// The battle pump plays a whole battle to its end, answering every question on the way: a lead
/// that knows four moves and reaches a level with a fifth is asked which to forget, and the
/// battle still ends, with the pump's own answer (keep the four) or the caller's.
/// </summary>
public class BattlePumpTests : BattleTest
{
    [Theory]
    [InlineData(null, -1)]
    [InlineData(2, 2)]
    [InlineData(4, -1)]
    public void A_fifth_move_on_a_level_up_is_answered_and_the_battle_ends(int? forget, int replaced)
    {
        bs.keepTransitions = true;
        var fifth = Hit(70);
        fifth.moveName = "mv_n1";
        var lead = Mon(10, 50, Hit(200), Hit(10), Hit(20), Hit(30));
        lead.Base!.learnableMoves.Add(new LearnableMove(fifth, 11));
        lead.exp = lead.Base.GetExpForLevel(11) - 1;
        var before = lead.Moves.Select(m => m.Base).ToList();
        GiveParty(lead);
        StartWild(Mon(2, 10, Hit(1)));
        var asked = new List<Vorlinga>();
        var answers = new BattleAnswers
        {
            Move = _ => 0,
            Forget = forget is int f ? (_, mon) => { asked.Add(mon); return f; } : null,
        };

        Assert.True(BattlePump.RunToEnd(bs, answers) > 0);

        Assert.Equal(BattleState.Start, bs.state);
        Assert.Contains(bs.transitions, t => t.state == BattleState.MoveToForget);
        Assert.Equal(11, lead.Level);
        if (forget != null) Assert.Same(lead, Assert.Single(asked));
        var expected = before.ToList();
        if (replaced >= 0) expected[replaced] = fifth;
        Assert.Equal(expected, lead.Moves.Select(m => m.Base));
    }
}
