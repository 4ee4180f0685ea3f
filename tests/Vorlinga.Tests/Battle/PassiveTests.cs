/*
 * Gives an enemy imprint nodes, opens a wild battle and reads what the nodes did from its stat
 * boosts, the passive log, the transitions and the player's HP. The nodes go on the monster before
 * StartWild, since the battle-start moment passes inside that call.
 */
using Engine;

namespace Game.Tests.Battle;

/// <summary>Imprint nodes at their battle moments: the battle-start sequence plays what the nodes answer; nodes of moments that hand no move never act.</summary>
public class PassiveTests : BattleTest
{
    /// <summary>
    /// The effect targets Self, so the boost lands on the monster that holds the node and not on
    /// its foe.
    /// </summary>
    private static NodeData StartNode(Stat stat, int boost) => new(new PassiveNode
    {
        passiveSkill = PassiveSkill.Startbattle,
        passiveAmount = 100,
        moveEffects = new SecondaryEffects { target = MoveTarget.Self, boosts = [new StatBoost { stat = stat, boost = boost }] },
    });

    [Fact]
    public void The_enemys_battle_start_passive_raises_its_stat_once_as_the_battle_opens()
    {
        GiveParty(Mon(10, moves: Hit()));
        var enemy = Mon(5, moves: Hit());
        enemy.currNodes = [StartNode(Stat.Attack, 1)];
        StartWild(enemy);
        var fighting = bs.allEnemyUnits[0].Vorlinga!;
        // A missing key reads as 0 and a second application would give 2, so comparing with
        // exactly 1 catches both a passive that did not play and one that played twice.
        Assert.True(fighting.StatBoost.GetValueOrDefault(Stat.Attack) == 1, $"same {ReferenceEquals(fighting, enemy)} keys {string.Join(",", fighting.StatBoost.Keys)} " + $"log {string.Join(";", bs.passiveLog)} state {bs.state} steps {string.Join(",", bs.transitions.Select(t => t.step))}");
        Assert.Contains("1 effects", bs.passiveLog);
        Assert.Contains($"target {MoveTarget.Self}", bs.passiveLog);
    }

    [Fact]
    public void Use_skill_nodes_of_moments_without_a_move_play_nothing()
    {
        var extra = Hit(90);
        GiveParty(Mon(10, moves: Hit()));
        var enemy = Mon(5, moves: Hit());
        enemy.currNodes =
        [
            new NodeData(new UseSkillNode { moveToUse = extra, useType = UseCase.StartBattle, amount = 100 }),
            new NodeData(new UseSkillNode { moveToUse = extra, useType = UseCase.HPBelow, amount = 1000, targetToCheckCase = MoveTarget.Self }),
        ];
        var mine = player.party.Vorlingas[0]!;
        // Read before the battle opens, as a node's move would strike during StartWild.
        int hp = mine.HP;
        StartWild(enemy);
        Assert.Equal(hp, mine.HP);
        // Equal HP alone would also fit a move that missed; the absence of a RunMove step shows
        // that no move was run.
        Assert.DoesNotContain(bs.transitions, t => t.step == "RunMove");
    }
}
