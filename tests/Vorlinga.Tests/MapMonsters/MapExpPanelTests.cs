/*
 * Drives EXP awards through Helpers.GainExp in a running PartyGame and checks both the panel on
 * screen and the numbers left on the monsters. Awards are worked off over game steps, so a test
 * steps the game until Helpers.isProcessingMapExp drops and then reads the monsters and the
 * Helpers.mapExpAwards log. The move-learning test calls the Helpers.IncreaseEXP coroutine
 * directly and needs no stepping.
 */
using Engine;
using Game.Tests.MonsterMenus;

namespace Game.Tests.MapMonsters;

/// <summary>
/// Experience won on the map, in the game as the desktop program builds it: the awards run one
/// after the other on the battle's level-up panels, which show on the map's pop-up layer while
/// no battle runs; the top level stops the gain, and an award with no free panel still lands.
/// </summary>
public sealed class MapExpPanelTests : IDisposable
{
    private readonly PartyGame g = new();

    public void Dispose()
    {
        g.Dispose();
        // The queue and its flag are static and outlive the game, so left set they would make the
        // next test's award join a queue nobody runs.
        Helpers.expQueue.Clear();
        Helpers.isProcessingMapExp = false;
    }

    private BattleSystem Battle => g.P.controller.Battle!;
    private GameObject Holder => Battle.expGainParent!;

    private void WaitForTheQueue() =>
        g.H.StepUntil(() => !Helpers.isProcessingMapExp, 1800, "the map's EXP queue to finish");

    [Fact]
    public void Two_awards_show_in_order_on_the_map_each_level_on_one_panel_with_one_stat_summary()
    {
        var a = new Vorlinga(SaveLoad.vorlingas[0], 5);
        var b = new Vorlinga(SaveLoad.vorlingas[2], 5);
        var foe = new Vorlinga(SaveLoad.vorlingas[1], 12);
        // The holder is moved under Helpers.mapExpAnchor for the display, so its usual parent is
        // noted first to prove that it is put back.
        var home = Holder.parent;
        Helpers.mapExpAwards.Clear();
        var friendship = a.friendship;
        Helpers.GainExp(a, foe);
        Helpers.GainExp(b, foe);
        Assert.True(Helpers.isProcessingMapExp);

        // The panel is up on the map, over the hidden battle screen, with the first award's monster.
        g.H.Step();
        Assert.True(Holder.activeInHierarchy, "the level-up panel shows on the map");
        Assert.Same(Helpers.mapExpAnchor!.gameObject, Holder.parent);
        var widget = Holder.Children.Select(c => c.GetComponent<LevelUpAnim>()).First(w => w != null && w.gameObject.activeSelf)!;
        Assert.Same(a, widget.mon);

        // Either sign shows that the first award is over: the widget was handed to b, or the log
        // has a second entry.
        g.H.StepUntil(() => ReferenceEquals(widget.mon, b) || Helpers.mapExpAwards.Count > 1, 900, "the second award");
        var first = Helpers.mapExpAwards[0];
        Assert.Same(a, first.winner);
        Assert.True(first.levels >= 2, $"a foe of level 12 raises a level-5 monster by {first.levels}");

        WaitForTheQueue();
        Assert.Equal(new[] { a, b }, Helpers.mapExpAwards.Select(x => x.winner));
        // The same widget served both awards, so matching the second entry alone shows that its
        // sound count started afresh for b.
        Assert.Equal(Helpers.mapExpAwards[1].levels, widget.levelSounds);
        Assert.Single(widget.linesShown, l => l.StartsWith("Max HP +", StringComparison.Ordinal));
        Assert.False(Holder.activeSelf);
        Assert.Same(home, Holder.parent);
        Assert.Equal(friendship + 2, a.friendship);
    }

    [Fact]
    public void The_top_level_takes_no_experience_and_an_award_with_no_free_panel_is_still_added()
    {
        var top = new Vorlinga(SaveLoad.vorlingas[0], SaveLoad.maxMonsterLevel);
        var foe = new Vorlinga(SaveLoad.vorlingas[1], 50);
        var exp = top.exp;
        Helpers.GainExp(top, foe);
        WaitForTheQueue();
        Assert.Equal(exp, top.exp);
        Assert.Equal(SaveLoad.maxMonsterLevel, top.Level);

        // Every panel taken: the award lands without one and the queue is free again.
        foreach (var child in Holder.Children) child.SetActive(true);
        var mon = new Vorlinga(SaveLoad.vorlingas[0], 5);
        var before = mon.exp;
        Helpers.GainExp(mon, foe);
        WaitForTheQueue();
        Assert.True(mon.exp > before);
        Assert.False(Helpers.isProcessingMapExp);
        foreach (var child in Holder.Children) child.SetActive(false);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void A_move_reached_on_the_map_is_learnt_with_room_and_kept_for_later_without(int known, bool learnt)
    {
        // The level bounds keep move.level - 1 at 2 or more, so a monster can be built one level
        // short of the move.
        var (species, move) = SaveLoad.vorlingas.SelectMany(s => s.learnableMoves.Where(l => l.level > 2 && l.level < 90).Select(l => (s, l)))
            .First(p => p.l.moveBase != null);
        var mon = new Vorlinga(species, move.level - 1);
        // The constructor may have given the move already; once removed, it can only come back
        // through the gain.
        mon.Moves.RemoveAll(m => ReferenceEquals(m.Base, move.moveBase));
        var fillers = MoveDatabase.md!.normal.Concat(MoveDatabase.md.fire).Where(m => !ReferenceEquals(m, move.moveBase)).GetEnumerator();
        while (mon.Moves.Count > known) mon.Moves.RemoveAt(mon.Moves.Count - 1);
        while (mon.Moves.Count < known && fillers.MoveNext())
            if (!mon.HasMove(fillers.Current)) mon.Moves.Add(new Move(fillers.Current));
        mon.savedMoves = "";
        var run = Helpers.IncreaseEXP(mon, species.GetExpToNextLevel(mon.Level, mon.exp), null);
        // Draining the enumerator runs the coroutine to its end without a scene; what it yields is
        // ignored.
        while (run.MoveNext()) { }
        Assert.Equal(move.level, mon.Level);
        Assert.Equal(learnt, mon.HasMove(move.moveBase));
        // With 3 known the list grows to 4; with 4 it stays at 4 and the move's code goes into the
        // dot-separated savedMoves instead.
        Assert.Equal(learnt ? known + 1 : 4, mon.Moves.Count);
        Assert.Equal(!learnt, mon.savedMoves.Split('.').Contains(move.moveBase.Code));
    }
}
