/*
 * Checks the evolution scene and several battle widgets on the headless host. The constructor
 * makes a memory-backed SaveLoad the current one and adds an EvolutionManager, with a hook that
 * records each spoken line. Due prepares a party monster with an evolution that fits its level,
 * and Play runs the scene to its end; a test that answers the move chooser sets that hook before
 * Play. The widget tests do not start the scene but call the arrow, stat lines, versus screen,
 * button box and pop-up directly.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Tests.Battle;

/// <summary>
/// The evolution scene played headless (its lines and the move chooser's answer read through
/// its hooks), and the battle's HUD widgets: the arrow's tint, the stat lines, the versus
/// screen's entrance and the two-button box with a pad.
/// </summary>
public class EvolutionAndHudTests : BattleTest, IDisposable
{
    private readonly EvolutionManager evo;
    private readonly List<string> said = new();
    private readonly SaveLoad save = new(new MemoryKeyValueStore());
    /// <summary>
    /// Gets one entry per line in said, at the same index, so it shows whether saving was allowed
    /// at the moment each line was spoken.
    /// </summary>
    private readonly List<bool> canSaveWhileSaying = new();

    public EvolutionAndHudTests()
    {
        // The scene locks saving through the current save manager. Unless this instance is that
        // manager, save.canSave would not show the lock.
        SaveLoad.sl = save;
        evo = host.Scene.CreateObject("Evolution").AddComponent<EvolutionManager>(e =>
        {
            e.holdSeconds = 0.1f;
            Answers.Current.evolutionSay = text =>
            {
                said.Add(text);
                canSaveWhileSaying.Add(save.canSave);
                return null;
            };
        });
        host.Step();
    }

    // The save manager of the scene goes with it.
    void IDisposable.Dispose()
    {
        SaveLoad.sl = null;
        Answers.Reset();
        host.Dispose();
        // An explicit interface method cannot be called by its simple name, so this is the
        // inherited Dispose and not a recursion.
        Dispose();
    }

    /// <summary>
    /// Builds a level 16 monster whose species gets an evolution due at level 16, and puts it in
    /// the party. With moves = 2 it knows Hit(10) and Hit(11), which leaves room for one more; with
    /// 4 it is full. withMove gives the new species a move to teach during the scene.
    /// </summary>
    private (Vorlinga mon, Evolution evolution) Due(int moves, bool withMove)
    {
        var into = Species(70);
        into.monName = "mon_1_name";
        if (withMove) into.evolutionMove = Hit(70);
        var mon = Mon(16, 50, Enumerable.Range(0, moves).Select(i => Hit(10 + i)).ToArray());
        var evolution = new Evolution(into, EvolveType.Level, 16);
        mon.Base!.evolutions.Add(evolution);
        GiveParty(mon);
        return (mon, evolution);
    }

    /// <summary>
    /// Runs the scene to its end, then ten more frames so that effects left for later frames have
    /// happened before the caller checks.
    /// </summary>
    private void Play(Vorlinga mon, Evolution evolution, ItemBase? item = null)
    {
        var scene = evo.StartEvolve(mon, evolution, item);
        host.StepUntil(() => scene.IsDone, 2000, "the evolution scene");
        host.Step(10);
    }

    [Fact]
    public void The_scene_names_the_old_monster_in_both_lines_takes_the_item_first_and_locks_saving_throughout()
    {
        var (mon, evolution) = Due(2, false);
        // Read before the scene, because mon.Base is the new species afterwards and the name may
        // follow it.
        string oldName = mon.GetNickName(false);
        var stone = new ItemBase { objectName = "stone", canStack = true };
        player.inventory.AddItem(new ItemSlot(stone, 2, 0, ""), false, false);
        var scene = evo.StartEvolve(mon, evolution, stone);
        // No frame has been stepped yet, so StartEvolve itself has already taken one of the two
        // stones and locked saving. The same count at the end shows that the stone is not taken
        // twice.
        Assert.Equal(1, player.inventory.GetTotalItemCount(stone));
        Assert.False(save.canSave);
        host.StepUntil(() => scene.IsDone, 2000, "the evolution scene");
        Assert.Same(evolution.evolvesInto, mon.Base);
        Assert.Equal(16, mon.Level);
        Assert.Equal(oldName + " is evolving!!!", said[0]);
        Assert.Equal(oldName + " evolved into " + evolution.evolvesInto.Name, said[1]);
        // Assert.All passes on an empty list, but said[0] and said[1] above have already proved
        // that at least two lines were spoken.
        Assert.All(canSaveWhileSaying, Assert.False);
        Assert.True(save.canSave);
        Assert.Equal(1, player.inventory.GetTotalItemCount(stone));
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    public void The_favourite_comes_back_only_when_there_is_one(int favMon, bool comesBack)
    {
        // -1 stands for no favourite, while 0 is a valid one, so a test for values above zero
        // would wrongly leave it out.
        GameSettings.SetInt("FavMon", favMon);
        var (mon, evolution) = Due(2, false);
        Play(mon, evolution);
        Assert.Equal(comesBack, player.followerMonster != null);
    }

    /// <summary>
    /// The four known moves have the indexes 0 to 3, so 4 is one past the last and means that the
    /// new move is refused. 2 replaces the third move.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(2, true)]
    public void With_four_moves_the_chooser_decides_and_four_keeps_them(int choice, bool replaced)
    {
        var (mon, evolution) = Due(4, true);
        // ToList takes a copy of the move order now; a lazy query would read mon.Moves after the
        // scene and compare the list with itself.
        var before = mon.Moves.Select(m => m.Base).ToList();
        Answers.Current.evolutionMove = _ => choice;
        Play(mon, evolution);
        var name = mon.GetNickName(false);
        if (!replaced)
        {
            Assert.Equal(before, mon.Moves.Select(m => m.Base));
            Assert.Contains(said, s => s.Contains(" did not learn ", StringComparison.Ordinal));
        }
        else
        {
            Assert.Same(evolution.evolvesInto.evolutionMove, mon.Moves[2].Base);
            Assert.Equal(mon.Moves[2].Base.pp, mon.Moves[2].PP);
            // The moves in slots 0, 1 and 3 must keep their places: the new move goes into the
            // chosen slot and is not added at the end.
            Assert.Equal(before.Where((_, i) => i != 2), mon.Moves.Where((_, i) => i != 2).Select(m => m.Base));
        }
    }

    [Fact]
    public void With_room_the_evolution_move_is_learned()
    {
        var (mon, evolution) = Due(2, true);
        Play(mon, evolution);
        // Two known moves leave a free slot, so the third is added without any chooser answer
        // being set.
        Assert.Equal(3, mon.Moves.Count);
        Assert.Contains(said, s => s.Contains(" learned ", StringComparison.Ordinal) && s.EndsWith('!'));
    }

    // ---- HUD widgets ------------------------------------------------------------------------

    [Theory]
    [InlineData(VorlingaType.Fire, VorlingaType.Water, VorlingaType.Ground)]
    [InlineData(VorlingaType.Fire, VorlingaType.Nature, VorlingaType.None)]
    [InlineData(VorlingaType.Water, VorlingaType.Fire, VorlingaType.Ground)]
    [InlineData(VorlingaType.Normal, VorlingaType.Normal, VorlingaType.None)]
    public void The_arrow_is_tinted_by_both_elements_together(VorlingaType move, VorlingaType t1, VorlingaType t2)
    {
        var target = Monster(Species(50, t1, t2), 5);
        var body = Body(target, 1, 1);
        var m = Hit();
        m.type = move;
        // The arrow's colour comes from the product of both elements and not from either alone.
        // Factors of 2 and 0.5, for instance, multiply to 1 and give white; anything below 1 is
        // red and anything above 1 green.
        float e = TypeChart.GetEffectiveness(move, t1) * TypeChart.GetEffectiveness(move, t2);
        var expected = e < 1 ? new Color(1, 0, 0, 1) : e > 1 ? new Color(0, 1, 0, 1) : new Color(1, 1, 1, 1);
        Assert.Equal(expected, body.battlePopUp!.GetArrowColor(new Move(m)));
        Assert.Equal(new Color(1, 1, 1, 1), body.battlePopUp.GetArrowColor(null));
    }

    [Fact]
    public void Only_stages_that_are_not_zero_show_as_lines()
    {
        var boosts = new Dictionary<Stat, int> { [Stat.Attack] = 2, [Stat.Defense] = 0, [Stat.Speed] = -1 };
        // The line for Defense is left out because its stage is 0. Raised stages carry a plus sign
        // and lowered ones their minus.
        Assert.Equal(["Attack +2", "Speed -1"], BattleMonInfo.StatBoostLines(boosts));
    }

    [Fact]
    public void A_key_during_the_versus_entrance_is_ignored_and_the_first_after_it_closes_once()
    {
        var swipe = BattleSwipe.Build(UiRoot.For(host.Scene).Canvas, null, null);
        var t = host.Scene.CreateObject("Trainer").AddComponent<TrainerController>();
        t.trainerName = "Ada";
        t.party.Vorlingas = [Mon()];
        swipe.SetUpBattleSwipe(t, player);
        // This key falls into the entrance, while canClick is still closed, and must not start the
        // closing. The 0.6 seconds that follow are enough for the entrance, and the 0.7 further
        // down for the closing.
        host.Tap(Key.Space);
        Assert.False(swipe.isClosing);
        host.StepSeconds(0.6f);
        Assert.True(swipe.canClick);
        host.Tap(Key.Space);
        Assert.True(swipe.isClosing);
        host.StepSeconds(0.7f);
        Assert.False(swipe.IsShown);
        Assert.Equal("Ada", swipe.enemyName!.text);
    }

    [Fact]
    public void The_two_button_box_moves_onto_its_neighbour_past_the_gate_and_dead_zone()
    {
        var root = UiRoot.For(host.Scene).Canvas;
        var panel = Ui.Panel(root, "Swap");
        var yes = Ui.Button(panel.rectTransform, "Yes", "Yes");
        var no = Ui.Button(panel.rectTransform, "No", "No");
        // The fourth neighbour is the one to the right and the third the one to the left, so each
        // button leads to the other.
        yes.SetNeighbours(null, null, null, no);
        no.SetNeighbours(null, null, yes, null);
        float now = 5f;
        var swap = panel.gameObject.AddComponent<BattleSwapChoices>(s =>
        {
            // The test supplies the clock, so the gate can be checked at exact times without
            // waiting.
            s.realNow = () => now;
        });
        UiRoot.For(host.Scene).SetSelected(yes);
        // A tilt of 0.4 stays inside the dead zone and moves nothing.
        swap.Navigate(new Vector2(0.4f, 0));
        Assert.Same(yes, UiRoot.For(host.Scene).selected);
        now = 5.05f;
        // A full push at 5.05 is still held back by the gate, while the same push at 5.2 moves the
        // selection. The gate therefore opens somewhere between those two times.
        swap.Navigate(new Vector2(1, 0));
        Assert.Same(yes, UiRoot.For(host.Scene).selected);
        now = 5.2f;
        swap.Navigate(new Vector2(1, 0));
        Assert.Same(no, UiRoot.For(host.Scene).selected);
    }

    [Fact]
    public void A_pop_up_shows_name_level_and_the_boss_crown_for_a_boss()
    {
        BattlePopUp.holder = UiRoot.For(host.Scene).Canvas;
        var boss = Mon(7);
        // The crown follows this flag. The monster built further down does not have it set, and
        // its crown stays hidden.
        boss.isBoss = true;
        var body = Body(boss, 1, 1);
        body.battlePopUp!.SetPopUp(true);
        Assert.Equal("Lv. 7", body.battlePopUp.monsterLevel!.text);
        Assert.True(body.battlePopUp.bossImg!.gameObject.activeSelf);
        Assert.True(body.battlePopUp.selectorArrow!.gameObject.activeSelf);
        var plain = Body(Mon(3), 2, 1);
        plain.battlePopUp!.SetPopUp(false);
        Assert.False(plain.battlePopUp.bossImg!.gameObject.activeSelf);
    }
}
