/*
 * Checks which achievement counters move when a monster joins the party, and how the summon scene
 * asks for a name. The constructor points the achievement hooks at one dictionary, so an add to
 * the party reaches the counters through the hooks and the tests read them back with C. The scene
 * tests put an answer in Answers.Current.partyQuestion before they start the event, step the host
 * until the scene has run, and clear the answer in a finally block because Answers.Current is
 * static and would carry it into later tests.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Battle;

/// <summary>The collection counters of a monster obtained, and the new-monster scene of a hatch.</summary>
public sealed class NewMonsterSceneTests : BattleTest
{
    /// <summary>
    /// Keyed by the two numbers passed to the hook. A pair that was not touched has no entry and
    /// reads as 0, so an expected 0 also covers "not called".
    /// </summary>
    private readonly Dictionary<(int, int), int> counters = new();

    public NewMonsterSceneTests()
    {
        // With set true the amount replaces the count, otherwise it is added: a count of 2 and an
        // amount of 3 give 3 or 5.
        MonsterHooks.AddToAchievement = (g, id, amt, set) => counters[(g, id)] = set ? amt : counters.GetValueOrDefault((g, id)) + amt;
        MonsterHooks.GetAchievementProgress = (g, id) => counters.GetValueOrDefault((g, id));
        // Hands over to the party's own check, so the rules under test are the game's and just the
        // storage is replaced.
        MonsterHooks.CollectionAchievementCheck = (mon, didOwn, party) => party.CheckAchs(mon, didOwn);
        SaveLoad.vorlingas = [];
    }

    private int C(int g, int id) => counters.GetValueOrDefault((g, id));

    [Fact]
    public void The_first_of_a_species_counts_for_0_0_and_6_5_and_a_second_only_for_0_0()
    {
        // Both monsters share this one species object, which makes the second add a repeat: (0, 0)
        // goes from 1 to 2 while (6, 5) stays at 1.
        var species = Species();
        player.party.AddNewVorlingaToParty(Monster(species, 5));
        Assert.Equal((1, 1), (C(0, 0), C(6, 5)));
        player.party.AddNewVorlingaToParty(Monster(species, 5));
        Assert.Equal((2, 1), (C(0, 0), C(6, 5)));
    }

    [Fact]
    public void The_sixth_party_monster_adds_6_to_0_1_once()
    {
        for (int i = 0; i < 6; i++) player.party.AddNewVorlingaToParty(Monster(Species(), 5));
        Assert.Equal(6, C(0, 1));
        // A count that rose by one per monster would also read 6 after the loop. The seventh add
        // tells the two apart, since such a count would now read 7.
        player.party.AddNewVorlingaToParty(Monster(Species(), 5));
        Assert.Equal(6, C(0, 1));
    }

    [Fact]
    public void All_thirteen_elements_of_two_element_species_miss_step_7_which_needs_None()
    {
        var elements = Enum.GetValues<VorlingaType>().Where(t => t != VorlingaType.None).ToList();
        // The modulo pairs the last element with the first, so all elements appear once as type1
        // and once as type2 and no species is left with a single type.
        for (int i = 0; i < elements.Count; i++)
            player.party.AddNewVorlingaToParty(Monster(Species(type1: elements[i], type2: elements[(i + 1) % elements.Count]), 5));
        Assert.Equal(0, C(0, 2));
        player.party.AddNewVorlingaToParty(Monster(Species(type1: VorlingaType.Fire), 5));
        Assert.Equal(1, C(0, 2));
    }

    [Fact]
    public void Steps_8_and_9_hold_at_once_without_slimes_or_legends_past_their_indices_and_rare_and_legend_count()
    {
        var legend = Species();
        legend.isLegend = true;
        // The legend flag sits on the species and the rare flag on the monster; both are set
        // before the add because the counters move during it.
        var mon = Monster(legend, 5);
        mon.isRare = true;
        player.party.AddNewVorlingaToParty(mon);
        Assert.Equal((1, 1, 1, 1), (C(0, 9), C(0, 10), C(0, 5), C(0, 7)));
    }

    [Fact]
    public void Imprint_steps_need_matching_trees_and_a_monster_without_imprints_meets_11_and_12()
    {
        var mon = Monster(Species(), 5);
        mon.imprintIDs = [];
        player.party.AddNewVorlingaToParty(mon);
        Assert.Equal((1, 1, 0), (C(5, 7), C(5, 10), C(5, 12)));
    }

    [Fact]
    public void Answering_No_skips_the_name_screen_and_the_scene_hands_control_back()
    {
        PlayerController.local = player;
        var mon = Monster(Species(), 1);
        // The return value is the index of the chosen answer: 1 is No here, 0 is Yes in the next
        // test.
        Answers.Current.partyQuestion = (_, _) => 1;
        try
        {
            player.party.StartMonsterSummonEvent(mon);
            host.StepSeconds(3f);
            Assert.Same(mon, player.party.Vorlingas[0]);
            Assert.Equal(1, player.party.summonAnswer);
            Assert.False(NicknameScreen.IsOpen);
            Assert.Null(player.party.monSummoned);
            Assert.Equal(GameState.FreeRoam, gc.state);
        }
        finally
        {
            Answers.Current.partyQuestion = null;
        }
    }

    [Fact]
    public void Yes_opens_the_name_screen_and_a_confirmed_name_is_kept()
    {
        PlayerController.local = player;
        // The screen has to be built before the event starts, because a Yes makes the scene open
        // it.
        var screen = NicknameScreen.Build(UiRoot.For(host.Scene).Layer(UiLayer.Popups), null);
        var mon = Monster(Species(), 1);
        Answers.Current.partyQuestion = (_, _) => 0;
        try
        {
            player.party.StartMonsterSummonEvent(mon);
            host.StepUntil(() => NicknameScreen.IsOpen, 600, "the name screen");
            // The bar shows that confirming filters the typed text: "Pip|py" is kept as "Pippy".
            screen.field!.text = "Pip|py";
            screen.Confirm();
            host.StepSeconds(1f);
            Assert.Equal("Pippy", mon.nickname);
            Assert.Equal(GameState.FreeRoam, gc.state);
        }
        finally
        {
            Answers.Current.partyQuestion = null;
        }
    }

    [Fact]
    public void A_hatch_that_finds_no_room_asks_no_name()
    {
        PlayerController.local = player;
        player.party.maxStorage = 0;
        for (int i = 0; i < 6; i++) player.party.Vorlingas[i] = Monster(Species(), 5);
        // Confirms the set-up, no storage and six filled slots, so that the missing question below
        // can be put down to the lack of room.
        Assert.False(player.party.CanAddCheckCount());
        int asked = 0;
        Answers.Current.partyQuestion = (_, _) => ++asked;
        try
        {
            var mon = Monster(Species(), 1);
            player.party.StartMonsterSummonEvent(mon);
            host.StepSeconds(3f);
            Assert.DoesNotContain(mon, player.party.Vorlingas);
            Assert.Equal(0, asked);
            Assert.Equal(GameState.FreeRoam, gc.state);
        }
        finally
        {
            Answers.Current.partyQuestion = null;
        }
    }
}
