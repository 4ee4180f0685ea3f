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
        var species = SaveLoad.vorlingas.First(v => v.evolutions.Any(e => !string.IsNullOrEmpty(e.requiredItem)));
        var evo = species.evolutions.First(e => !string.IsNullOrEmpty(e.requiredItem));
        var item = ItemDatabase.idb!.GetItemType(evo.requiredItem)!;
        Assert.IsType<EvolutionItem>(item);
        var mon = new Vorlinga(species, 12);
        g.Party[3] = mon;
        g.P.player.inventory.AddItem(new ItemSlot(item, 2, 0, null), false, false);
        var slot = g.P.player.inventory.slots.First(s => s.item == item);
        var em = EvolutionManager.i!;
        Answers.Current.evolutionSay = _ => null;
        Answers.Current.evolutionMove = _ => VorlingaBase.MaxNumOfMoves;

        g.OpenPartyTab();
        g.Screen.SelectedMonster(3);
        g.P.controller.StartCoroutine(g.Screen.UseItemCo(slot, mon));
        var pop = g.P.ui.levelUpPopup!;
        g.H.StepUntil(() => pop.IsShown, 1200, "the stats pop-up");
        Assert.Equal(mon.Level + " -> " + mon.Level, pop.levelText!.text);
        Assert.Same(evo.evolvesInto, mon.Base);
        g.H.StepSeconds(1f);
        g.Press(Key.Space);
        g.H.StepUntil(() => !pop.IsShown, 300, "the pop-up to close");
    }
}
