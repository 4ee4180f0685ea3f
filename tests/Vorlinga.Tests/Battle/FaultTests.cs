/*
 * Breaks a battle on purpose and checks that it carries on. One test destroys enemy bodies and
 * reads the captured log, two give the player no usable move or a move with an unknown code, and
 * the last starts a routine that throws. The turn tests set up a party, start a wild battle and
 * call Attack, then look at the state the battle has reached.
 */
using Engine;

namespace Game.Tests.Battle;

/// <summary>Bodies that vanish and moves that are missing never stop a battle from ending.</summary>
public sealed class FaultTests : BattleTest
{
    [Fact]
    public void An_enemy_body_destroyed_mid_turn_is_logged_and_the_battle_still_ends()
    {
        using var log = Log.BeginCapture();
        // Reads the log anew at each call, so later checks also see the entries added since the
        // last one.
        List<string> Lines() => log.Entries.Select(e => e.Text).ToList();
        {
            var mine = Mon(5, 50, Hit(power: 1));
            GiveParty(mine);
            var body = StartWild(Mon(3, 50, Hit(power: 1)));
            Component.Destroy(body.gameObject);
            Attack();
            // The player's monster had nobody to hit; the body's monster left the battle, which was won.
            Assert.Contains("Target doesn't exist", Lines());
            Assert.Contains("Mon is null already", Lines());
            Assert.Contains("BattleOver: won", Steps());
            Assert.Equal(BattleState.Start, bs.state);

            // Cleared by hand so that the clean-up of the first battle does not stand in the way
            // of the second.
            gc.isCleaningUpBattle = false;
            var other = StartWild(Mon(3, 50, Hit(power: 1)));
            // The unit is fetched before its body is destroyed and then handed straight to
            // RunMove, which has to cope with a target that has lost its monster.
            var enemy = bs.allEnemyUnits[0];
            Component.Destroy(other.gameObject);
            bs.StartRoutine(bs.RunMove(bs.playerUnit!, enemy, mine.Moves[0]));
            Assert.Contains("Mon null in battle!", Lines());
        }
    }

    /// <summary>
    /// Each case passes a function instead of a finished monster, so the monster is made inside the
    /// test, after the set-up of the base class.
    /// </summary>
    public static TheoryData<string, Func<Vorlinga>, int> MoveFaults => new()
    {
        { "no moves at all", () => Mon(20, 50), 0 },
        { "an index past the moves", () => Mon(20, 50, Hit(power: 1)), 7 },
        { "no move has PP left", () => { var m = Mon(20, 50, Hit(power: 1)); m.Moves[0].PP = 0; return m; }, -1 },
    };

    [Theory]
    [MemberData(nameof(MoveFaults))]
    public void A_monster_without_a_usable_move_fights_with_the_fallback_move(string name, Func<Vorlinga> make, int index)
    {
        var mine = make();
        GiveParty(mine);
        var wild = Mon(3, 50);
        // So much HP keeps the wild monster alive through the turn; otherwise the battle would be
        // over and not back at the action choice.
        wild.MaxHP = wild.HP = 5000;
        StartWild(wild);
        Attack(index);
        Assert.True(wild.HP < wild.MaxHP, name);
        Assert.Same(bs.toilMove, mine.CurrentMove);
        Assert.Equal(BattleState.ActionSelection, bs.state);
    }

    [Fact]
    public void A_move_of_an_unknown_code_plays_the_placeholder()
    {
        var move = MoveDatabase.GetMoveBaseByString("n999");
        Assert.True(MoveDatabase.IsPlaceholder(move));
        var mine = Mon(20, 50, move!);
        GiveParty(mine);
        StartWild(Mon(3, 50, Hit(power: 1)));
        Attack();
        Assert.Same(move, mine.CurrentMove!.Base);
        Assert.Equal(BattleState.ActionSelection, bs.state);
    }

    [Fact]
    public void A_rule_that_throws_stops_its_routine_and_is_reported_without_escaping()
    {
        static System.Collections.IEnumerator Broken()
        {
            yield return null;
            throw new InvalidOperationException("broken rule");
        }
        var r = bs.StartRoutine(Broken());
        // The routine passes its first yield and then throws, all inside StartRoutine. The
        // exception shows up as WasStopped and does not reach the test.
        Assert.True(r.IsDone);
        Assert.True(r.WasStopped);
    }
}
