/*
 * Checks the points that GainImprints adds after a defeat. Mine builds a monster with chosen
 * imprints, GiveParty puts it in the party, and Defeat sets the active monster, party and trigger
 * before calling GainImprints with an enemy of the given elements.
 */
namespace Game.Tests.Battle;

/// <summary>A defeated enemy's elements feed the matching imprints of the active monster and of benched imprint-share holders.</summary>
public class ImprintGainTests : BattleTest
{
    /// <summary>
    /// The two lists run in parallel: imprints[i] holds the points of the imprint named by
    /// imprintIDs[i]. Both come from the same slots, so their lengths agree.
    /// </summary>
    private Vorlinga Mine(params (VorlingaType element, int points)[] slots)
    {
        var mon = Mon(5, 50, Hit());
        mon.imprintIDs = slots.Select(s => ImprintManager.GetTreeIndex(s.element, TreeTypes.Attack)).ToList();
        mon.imprints = slots.Select(s => s.points).ToList();
        return mon;
    }

    private void Defeat(Vorlinga active, VorlingaType t1, VorlingaType t2 = VorlingaType.None, BattleTrigger trigger = BattleTrigger.LongGrass)
    {
        bs.playerUnit!.Setup(active, null);
        bs.playerParty = player.party;
        bs.trigger = trigger;
        bs.GainImprints(Monster(Species(50, t1, t2), 5));
    }

    [Fact]
    public void Each_matching_imprint_gains_once_and_a_new_step_of_thirty_plays_only_for_the_active_monster()
    {
        // Against Fire and Water each slot gains 1. The step from 29 to 30 plays the effect, while
        // 6 and 29 reach no step. The second defeat, by Fire alone, leaves Water at 6 and takes
        // the third slot to 30, which plays the second effect.
        var active = Mine((VorlingaType.Fire, 29), (VorlingaType.Water, 5), (VorlingaType.Fire, 28));
        // At 29 a single point would reach the step of thirty, so any gain on the bench would
        // show.
        var benched = Mine((VorlingaType.Fire, 29));
        GiveParty(active, benched);
        Defeat(active, VorlingaType.Fire, VorlingaType.Water);
        Assert.Equal([30, 6, 29], active.imprints);
        Assert.Equal(1, bs.imprintEffectsPlayed);
        // Without an imprint-share item the benched monster gains nothing.
        Assert.Equal([29], benched.imprints);

        Defeat(active, VorlingaType.Fire);
        Assert.Equal([31, 6, 30], active.imprints);
        Assert.Equal(2, bs.imprintEffectsPlayed);
    }

    [Fact]
    public void An_online_battle_gains_no_imprints()
    {
        var active = Mine((VorlingaType.Fire, 29));
        GiveParty(active);
        Defeat(active, VorlingaType.Fire, trigger: BattleTrigger.PVP);
        Assert.Equal([29], active.imprints);
        Assert.Equal(0, bs.imprintEffectsPlayed);
    }
}
