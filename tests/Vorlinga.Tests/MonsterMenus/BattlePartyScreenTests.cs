/*
 * Drives the battle's party command through the main menu's party tab. InBattle starts a battle
 * and steps to action selection; SelectAction(2) then opens the tab, where SelectedMonster chooses
 * a slot and ChoiceMenuSelection(1) sends it out or is refused with a message. Closing the menu
 * returns to the actions, unless the fighter on the field has fainted and a replacement must be
 * picked.
 */
using Engine;

namespace Game.Tests.MonsterMenus;

/// <summary>The battle's party command through the real start-up: the main menu's party screen is the pick.</summary>
public sealed class BattlePartyScreenTests
{
    /// <summary>
    /// Ownership of the game passes to the caller, which has to dispose it.
    /// </summary>
    private static (PartyGame g, BattleSystem bs, PCTopMenu top) InBattle()
    {
        var g = new PartyGame();
        g.P.controller.StartBattle(SaveLoad.vorlingas[0], 2);
        var bs = g.P.controller.Battle!;
        g.H.StepUntil(() => bs.state == BattleState.ActionSelection, 1200, "action selection");
        return (g, bs, g.P.ui.pcTopMenu!);
    }

    private static string Message(PartyScreen s) => s.messageText?.text ?? "";

    [Fact]
    public void The_party_command_opens_the_party_screen_refuses_the_fighter_and_the_fainted_and_switches_to_the_pick()
    {
        var (g, bs, top) = InBattle();
        using var _ = g;
        var first = g.Party[0]!;
        var fainted = g.Party[2]!;
        fainted.HP = 0;

        bs.SelectAction(2);
        g.H.Step(3);
        Assert.Equal(BattleState.PartyScreen, bs.state);
        Assert.True(top.IsOpen);
        Assert.Equal(TabOpened.Party, top.tabOpened);
        Assert.True(g.Screen.isActiveAndEnabled);
        Assert.Equal(BattleState.ActionSelection, g.Screen.CalledFrom);
        Assert.False(bs.partyPanel!.gameObject.activeSelf);
        Assert.False(g.Screen.favButton!.gameObject.activeSelf);

        // Slot 0 is already fighting and slot 2 has 0 HP. Each refusal has its own message and
        // leaves the fighter unchanged.
        g.Screen.SelectedMonster(0);
        g.Screen.ChoiceMenuSelection(1);
        Assert.Equal(Helpers.GetLocale("monOnField", LangType.Other), Message(g.Screen));
        g.Screen.SelectedMonster(2);
        g.Screen.ChoiceMenuSelection(1);
        Assert.Equal(Helpers.GetLocale("cantSendOut", LangType.Other), Message(g.Screen));
        Assert.Same(first, bs.playerUnit!.Vorlinga);

        var pick = g.Party[1]!;
        g.Screen.SelectedMonster(1);
        g.Screen.ChoiceMenuSelection(1);
        Assert.False(top.IsOpen);
        Assert.Null(g.Screen.CalledFrom);
        // The foe may act after the switch, so the wait also ends if the battle does; the limit is
        // 1800 frames.
        g.H.StepUntil(() => bs.state == BattleState.ActionSelection || !g.P.controller.isInBattle, 60 * 30, "the switch and the foe's turn");
        Assert.Same(pick, bs.playerUnit!.Vorlinga);
        // Switching must neither lose nor duplicate a member; empty slots are not counted.
        Assert.Equal(4, g.Party.Count(m => m?.Base != null));
    }

    [Fact]
    public void Closing_the_menu_goes_back_to_the_actions_but_a_fainted_fighter_keeps_the_pick_open()
    {
        var (g, bs, top) = InBattle();
        using var _ = g;
        bs.SelectAction(2);
        g.H.Step(3);
        top.CloseButton();
        g.H.Step(3);
        Assert.False(top.IsOpen);
        Assert.Equal(BattleState.ActionSelection, bs.state);

        // HP is zeroed directly, with no turn played, so the battle is still in action selection
        // when the command is given again.
        bs.playerUnit!.Vorlinga!.HP = 0;
        Assert.True(PCTopMenu.activeMonsterFainted());
        bs.SelectAction(2);
        g.H.Step(3);
        top.CloseButton();
        g.H.Step(3);
        Assert.True(top.IsOpen);
        Assert.Equal(BattleState.PartyScreen, bs.state);
        Assert.Equal(Helpers.GetLocale("haveToChoose", LangType.Other), Message(g.Screen));
        g.Screen.SelectedMonster(3);
        g.Screen.ChoiceMenuSelection(1);
        var pick = g.Party[3];
        // The unit can hold the pick while the switch is still running, so the state must have
        // left Busy too.
        g.H.StepUntil(() => ReferenceEquals(bs.playerUnit.Vorlinga, pick) && bs.state != BattleState.Busy, 60 * 30, "the replacement");
        Assert.False(top.IsOpen);
    }
}
