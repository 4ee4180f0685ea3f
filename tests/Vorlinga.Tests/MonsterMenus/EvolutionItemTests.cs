/*
 * Runs evolutions inside a live PartyGame, by two routes: using an item through the party screen's
 * coroutine, and calling EvolutionManager.StartEvolve directly. Both tests search the loaded
 * species for a suitable evolution, put a fresh monster into a party slot and step frames until
 * the expected window shows. The scene stops for input, so one test answers through the hooks on
 * Answers.Current and the other taps keys while stepping. Answers is static, so Dispose resets it
 * along with disposing the game.
 */
using Engine;

namespace Game.Tests.MonsterMenus;

/// <summary>An evolution item used from the party screen starts the evolution scene, which ends on the stats pop-up.</summary>
public sealed class EvolutionItemTests : IDisposable
{
    private readonly PartyGame g = new();

    public void Dispose()
    {
        Answers.Reset();
        g.Dispose();
    }

    [Fact]
    public void An_evolution_item_evolves_the_monster_and_the_pop_up_shows_the_same_level_twice()
    {
        // The species comes from the loaded data, so First throws here if no evolution names a
        // required item.
        var species = SaveLoad.vorlingas.First(v => v.evolutions.Any(e => !string.IsNullOrEmpty(e.requiredItem)));
        var evo = species.evolutions.First(e => !string.IsNullOrEmpty(e.requiredItem));
        var item = ItemDatabase.idb!.GetItemType(evo.requiredItem)!;
        Assert.IsType<EvolutionItem>(item);
        var mon = new Vorlinga(species, 12);
        g.Party[3] = mon;
        g.P.player.inventory.AddItem(new ItemSlot(item, 2, 0, null), false, false);
        var slot = g.P.player.inventory.slots.First(s => s.item == item);
        var em = EvolutionManager.i!;
        // The hooks must be in place before the item is used, or the scene would run with other
        // answers. MaxNumOfMoves is one past the last move index, so this answer points at no move
        // slot.
        Answers.Current.evolutionSay = _ => null;
        Answers.Current.evolutionMove = _ => VorlingaBase.MaxNumOfMoves;

        g.OpenPartyTab();
        g.Screen.SelectedMonster(3);
        g.P.controller.StartCoroutine(g.Screen.UseItemCo(slot, mon));
        var pop = g.P.ui.levelUpPopup!;
        g.H.StepUntil(() => pop.IsShown, 1200, "the stats pop-up");
        // An item evolution gains no level, so both sides read the same number: a monster at level
        // 12 shows "12 -> 12".
        Assert.Equal(mon.Level + " -> " + mon.Level, pop.levelText!.text);
        Assert.Same(evo.evolvesInto, mon.Base);
        g.H.StepSeconds(1f);
        g.Press(Key.Space);
        g.H.StepUntil(() => !pop.IsShown, 300, "the pop-up to close");
    }
}

/// <summary>The evolution's new move offered through the monster menus' move chooser, answered by its own buttons.</summary>
public sealed class EvolutionMoveChooserTests : IDisposable
{
    private readonly PartyGame g = new();

    public void Dispose()
    {
        Answers.Reset();
        g.Dispose();
    }

    [Fact]
    public void Four_known_moves_open_the_move_chooser_in_evolution_mode_and_its_confirm_replaces_the_chosen_slot()
    {
        var (species, evo) = SaveLoad.vorlingas.SelectMany(v => v.evolutions.Select(e => (v, e)))
            .First(p => p.e.evolvesInto?.evolutionMove != null && p.e.evolveType == EvolveType.Level);
        // The level meets the evolution's requirement but is at least 5: a requirement of 16 gives
        // 16, one of 3 gives 5.
        var mon = new Vorlinga(species, Math.Max(evo.requiredLevel, 5));
        // Leaving out the evolution's own move means the monster cannot know it already, and
        // filling all the slots leaves no free place, so the scene has to ask which move to give
        // up.
        var others = MoveDatabase.md!.normal.Where(m => m != evo.evolvesInto.evolutionMove).Take(VorlingaBase.MaxNumOfMoves).ToList();
        mon.Moves.Clear();
        foreach (var m in others) mon.Moves.Add(new Move(m));
        g.Party[0] = mon;
        var em = EvolutionManager.i!;
        var chooser = em.moveChooser!;
        Assert.Same(g.Screen.moveSelectionUI, chooser);

        var scene = em.StartEvolve(mon, evo, null);
        // The scene's lines are read by Enter and its stats pop-up closed until the chooser asks.
        for (int i = 0; i < 4000 && !chooser.gameObject.activeSelf; i++)
        {
            // Taps are spaced out over frames, and Enter waits until the line has finished typing.
            // The frame limit on the loop turns a stuck scene into a failed assert with its state
            // printed, instead of an endless run.
            if (i % 20 == 0 && DialogueManager.Instance is { isShowing: true, isTyping: false }) g.H.Tap(Key.Enter);
            // The stats pop-up closes on Space.
            if (i % 30 == 0 && g.P.ui.levelUpPopup is { IsShown: true }) g.H.Tap(Key.Space);
            g.H.Step();
        }
        Assert.True(chooser.gameObject.activeSelf, $"the move chooser: done {scene.IsDone}, base {mon.Base?.monName}, moves {mon.Moves.Count}, line {DialogueManager.Instance?.fullText}, state {g.P.controller.state}, choosing {em.moveToLearn?.Base.moveName}");
        Assert.Equal(OpenMoveState.Evolution, chooser.openMoveState);
        Assert.Same(mon, chooser.currMon);
        // Move 1 tapped, then the confirm: forget it for the new move.
        chooser.MovePressed(1);
        chooser.MoveReleased();
        // KeepSameMove acts as the confirm button here: with slot 1 picked it puts the new move
        // there, as the asserts on Moves[1] and its untouched neighbours show.
        chooser.KeepSameMove();
        Assert.False(chooser.gameObject.activeSelf);
        for (int i = 0; i < 4000 && !scene.IsDone; i++)
        {
            if (i % 20 == 0 && DialogueManager.Instance is { isShowing: true, isTyping: false }) g.H.Tap(Key.Enter);
            // The stats pop-up closes on Space.
            if (i % 30 == 0 && g.P.ui.levelUpPopup is { IsShown: true }) g.H.Tap(Key.Space);
            g.H.Step();
        }
        Assert.True(scene.IsDone);
        Assert.Same(evo.evolvesInto, mon.Base);
        Assert.Same(evo.evolvesInto.evolutionMove, mon.Moves[1].Base);
        Assert.Equal([others[0], others[2], others[3]], new[] { mon.Moves[0].Base, mon.Moves[2].Base, mon.Moves[3].Base });
    }
}
