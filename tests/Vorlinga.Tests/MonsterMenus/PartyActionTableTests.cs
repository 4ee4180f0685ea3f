/*
 * Exercises the party screen's actions on a live game whose monsters fill slots 0 to 3 and leave 4
 * and 5 empty. Tests call the screen's methods directly, then compare the party list, the stored
 * favourite and the slot widgets. The favourite is a slot index kept in GameSettings, so moving
 * monsters must rewrite it, and minus one means none. Selection, switching mode and drag state
 * live on the screen between calls, which makes the order of calls part of each test.
 */
using Engine;

namespace Game.Tests.MonsterMenus;

/// <summary>Reorders, drags, the follower's refusals and the slot widgets, in the real game with four monsters.</summary>
public sealed class PartyActionTableTests : IDisposable
{
    private readonly PartyGame g = new();

    public void Dispose() => g.Dispose();

    private PartyScreen S => g.Screen;

    /// <summary>
    /// A missing key reads as slot 0, so having no favourite must be stored explicitly as minus
    /// one.
    /// </summary>
    private int Fav => GameSettings.GetInt(PartyScreen.FavKey, 0);

    /// <summary>
    /// An empty slot can be a null entry or a monster without a Base, so both are left out of the
    /// count.
    /// </summary>
    private void Count(int expected) => Assert.Equal(expected, g.Party.Count(m => m?.Base != null));

    /// <summary>
    /// A reorder swaps two slots. With favourite 0, moving 0 to 3 or 3 to 0 both end with favourite
    /// 3, since its monster changes place either way. With favourite 1, moving 2 to 5 leaves it
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 3, 3)]
    [InlineData(0, 3, 0, 3)]
    [InlineData(2, 2, 5, 5)]
    [InlineData(1, 2, 5, 1)]
    public void A_reorder_keeps_the_favourite_on_its_monster(int fav, int from, int to, int favAfter)
    {
        g.OpenPartyTab();
        GameSettings.SetInt(PartyScreen.FavKey, fav);
        var moved = g.Party[from];
        S.SelectedMonster(from);
        if (moved?.Base == null) S.selected = from;
        // Choice 1 turns on switching mode, in which the next SelectedMonster call names the
        // target slot instead of making a new pick.
        S.ChoiceMenuSelection(1);
        Assert.True(S.isSwitching);
        S.SelectedMonster(to);
        Assert.False(S.isSwitching);
        Assert.Same(moved, g.Party[to]);
        Assert.Equal(favAfter, Fav);
        Count(4);
    }

    [Fact]
    public void A_reorder_onto_the_same_slot_changes_nothing_and_ends_the_mode()
    {
        g.OpenPartyTab();
        // ToList takes a copy; without it the party would be compared with itself and the check
        // could not fail.
        var before = g.Party.ToList();
        S.SelectedMonster(1);
        S.ChoiceMenuSelection(1);
        S.SelectedMonster(1);
        Assert.False(S.isSwitching);
        Assert.Equal(before, g.Party);
    }

    [Theory]
    [InlineData(2, 5, 2, 5)]
    [InlineData(2, 5, 0, 0)]
    [InlineData(3, 3, 3, 3)]
    public void Dragging_a_slot_moves_its_monster_and_the_favourite_follows(int from, int onto, int fav, int favAfter)
    {
        g.OpenPartyTab();
        GameSettings.SetInt(PartyScreen.FavKey, fav);
        var moved = g.Party[from];
        var target = g.Party[onto];
        S.BeginDrag(S.memberSlots[from]);
        S.Drop(S.memberSlots[onto]);
        Assert.Same(moved, g.Party[onto]);
        // Slot 5 starts empty, so after a drag from 2 to 5 this expects null back in slot 2.
        Assert.Same(target, g.Party[from]);
        Assert.Equal(favAfter, Fav);
        // The drag index is static and outlives the screen, so a finished drag must reset it to
        // minus one.
        Assert.Equal(-1, PartyScreen.dragIndex);
        Count(4);
    }

    [Fact]
    public void An_empty_slot_starts_no_drag()
    {
        g.OpenPartyTab();
        S.BeginDrag(S.memberSlots[5]);
        Assert.Null(PartyScreen.dragMonObj);
    }

    [Theory]
    [InlineData(49.9f, 10, "monCont1")]
    [InlineData(80f, 0, "isFainted")]
    public void A_monster_that_cannot_follow_says_why_and_keeps_the_favourite(float friendship, int hp, string key)
    {
        g.OpenPartyTab();
        GameSettings.SetInt(PartyScreen.FavKey, 3);
        var mon = g.Party[2]!;
        mon.friendship = friendship;
        mon.HP = hp;
        S.SelectedMonster(2);
        // For the fainted case the pick is set by hand, so that SetFollowMon meets this monster
        // and the refusal comes from its zero HP.
        if (hp == 0) { S.currMon = mon; S.selected = 2; }
        S.SetFollowMon();
        // Time has to pass before the check, or a follower that appears late would go unnoticed.
        g.H.StepSeconds(2f);
        Assert.Null(g.P.player.followerMonster);
        Assert.Equal(3, Fav);
        Assert.Contains(Helpers.GetLocale(key, LangType.Other), g.P.ui.outputWindow!.textInstance!.text);
    }

    [Fact]
    public void The_follower_action_twice_sends_it_away_and_stores_minus_one_then_brings_it_back()
    {
        g.OpenPartyTab();
        S.SelectedMonster(1);
        S.SetFollowMon();
        g.H.StepSeconds(3f);
        Assert.NotNull(g.P.player.followerMonster);
        S.SetFollowMon();
        g.H.Step(2);
        Assert.Null(g.P.player.followerMonster);
        Assert.Equal(-1, Fav);
        // The pick is still slot 1 after the dismissal, so the third call summons the same monster
        // and stores 1 again.
        S.SetFollowMon();
        g.H.StepSeconds(3f);
        Assert.NotNull(g.P.player.followerMonster);
        Assert.Equal(1, Fav);
    }

    [Fact]
    public void SummonFollowMon_past_the_party_stores_minus_one_and_a_farm_follower_blocks_another()
    {
        // Valid slots are 0 to 5, so 6 is the first index past the party.
        S.SummonFollowMon(6);
        Assert.Null(g.P.player.followerMonster);
        Assert.Equal(-1, Fav);

        var farm = MapMonster.CreateBody(g.H.Scene, g.Party[3]!, g.P.player.transform.position, null, null);
        farm.mapMonType = MapMonType.Farm;
        // The farm monster takes the player's follower place directly. The summon must then leave
        // it there rather than replace it.
        g.P.player.followerMonster = farm;
        S.SummonFollowMon(0);
        Assert.Same(farm, g.P.player.followerMonster);
    }

    [Fact]
    public void An_empty_party_says_none_in_team_with_the_first_slot_selected()
    {
        // Slots are emptied in place, which keeps the list at its full length for the screen's
        // slot widgets.
        for (int i = 0; i < g.Party.Count; i++) g.Party[i] = null;
        g.OpenPartyTab();
        Assert.Equal(Helpers.GetLocale("noneInTeam", LangType.Other), S.messageText!.text);
        Assert.Equal(0, S.selected);
        Assert.All(S.memberSlots, s => Assert.False(s.hpBar!.gameObject.activeSelf));
    }

    [Fact]
    public void The_level_cap_shows_red_one_below_black_and_a_fainted_bar_is_empty()
    {
        var capped = g.Party[0]!;
        capped.SetLevel(SaveLoad.maxMonsterLevel);
        g.Party[1]!.SetLevel(SaveLoad.maxMonsterLevel - 1);
        g.Party[2]!.HP = 0;
        g.OpenPartyTab();
        Assert.Equal(PartyMemberUI.MaxLevelColor, S.memberSlots[0].levelText!.color);
        Assert.Equal(PartyMemberUI.LevelColor, S.memberSlots[1].levelText!.color);
        Assert.Equal(0f, S.memberSlots[2].hpBar!.health!.fillAmount);
        S.SelectedMonster(0);
        S.monInfoMenu!.SwitchMenu(0);
        Assert.Contains("EXP: MAX", S.monInfoMenu.pageText!.text);
    }

    [Fact]
    public void The_bars_show_nothing_for_zero_hp_and_for_an_exp_that_is_not_a_number()
    {
        g.OpenPartyTab();
        var bar = S.memberSlots[0].hpBar!;
        bar.SetHP(0, 50);
        Assert.Equal(0f, bar.health!.fillAmount);
        var exp = S.memberSlots[0].expBar!;
        // Comparisons with NaN are false, so an ordinary range check can let it through to the
        // bar; it has to end as an empty bar, as a negative value does.
        exp.SetEXP(float.NaN);
        Assert.Equal(0f, exp.health!.fillAmount);
        exp.SetEXP(-2f);
        Assert.Equal(0f, exp.health.fillAmount);
    }

    [Fact]
    public void Release_is_hidden_with_one_monster_and_shown_with_more()
    {
        g.OpenPartyTab();
        Assert.True(S.releaseButton!.gameObject.activeSelf);
        for (int i = 1; i < g.Party.Count; i++) g.Party[i] = null;
        // The party was changed behind the screen's back, so the tab is closed and opened again to
        // make it refresh the button.
        g.Press(Key.Escape);
        g.OpenPartyTab();
        Assert.False(S.releaseButton.gameObject.activeSelf);
    }
}
