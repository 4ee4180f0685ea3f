/*
 * Checks how a VorlingaParty places, counts, heals, evolves and removes monsters. A player party
 * has a fixed number of slots where null means empty, while a trainer party is a list that grows.
 * The tests fill slots directly, call one party operation, then look at the slots, the species'
 * dex counters and what the hooks recorded. Hooks are static and species objects are shared
 * through SaveLoad.vorlingas, so the class sits in the xUnit collection that stops its tests from
 * running in parallel with others there.
 */
namespace Game.Tests.Monsters;

[Collection(MonsterCollection.Name)]
public sealed class PartyTests : MonsterTest
{
    private readonly List<int> playerExp = new();
    private readonly List<string> notices = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so both lists start empty and the hooks
    /// point at the current test's lists.
    /// </summary>
    public PartyTests()
    {
        MonsterHooks.PlayerGainExp = playerExp.Add;
        MonsterHooks.ShowNotice = (table, key) => notices.Add(table + "/" + key);
    }

    private static VorlingaParty PlayerParty(int storage = VorlingaParty.DefaultMaxStorage)
    {
        // maxStorage has to be set before InitPartySize, which creates the empty slots that the
        // tests then assign by index.
        var party = new VorlingaParty { maxStorage = storage };
        party.InitPartySize();
        return party;
    }

    private static Vorlinga Wild(int species = 3, int level = 5) => new(SaveLoad.vorlingas[species], level);

    [Fact]
    public void A_new_monster_takes_the_first_empty_party_slot_then_storage()
    {
        var party = PlayerParty();
        int updates = 0;
        party.OnUpdated += () => updates++;
        party.Vorlingas[0] = Wild();
        var second = Wild();
        Assert.True(party.AddNewVorlingaToParty(second));
        Assert.Same(second, party.Vorlingas[1]);
        Assert.Equal(1, updates);

        for (int i = 2; i < 6; i++) party.Vorlingas[i] = Wild();
        var stored = Wild();
        Assert.True(party.AddNewVorlingaToParty(stored));
        Assert.Same(stored, party.StorageVorlingas[0]);
        // Still 1: filling a storage slot does not raise OnUpdated, only the earlier party
        // placement did.
        Assert.Equal(1, updates);
        Assert.Equal(6, party.Vorlingas.Count);
    }

    [Fact]
    public void A_monster_that_finds_no_room_is_not_counted_and_gives_nothing()
    {
        // Six party slots and both storage slots are filled directly, which leaves the dex
        // counters and the player's exp untouched before the refused adds.
        var party = PlayerParty(storage: 2);
        for (int i = 0; i < 6; i++) party.Vorlingas[i] = Wild(0);
        party.StorageVorlingas[0] = Wild(0);
        party.StorageVorlingas[1] = Wild(0);
        var species = SaveLoad.vorlingas[40];

        Assert.False(party.AddNewVorlingaToParty(new Vorlinga(species, 5)));
        Assert.False(party.AddNewVorlingaToParty(new Vorlinga(species, 5)));
        Assert.Equal(["Other/storageFull", "Other/storageFull"], notices);
        Assert.Equal((0, false), (species.doesOwn, species.hasSeen));
        Assert.Empty(playerExp);
        Assert.False(party.CanAddCheckCount());
    }

    /// <summary>
    /// The rows add up from 2 for any catch, 3 more for a species not yet owned and 2 more for a
    /// rare one: 2 + 3 + 2 = 7 for a new rare, 2 + 2 = 4 for an owned rare.
    /// </summary>
    [Theory]
    [InlineData(true, false, 7)]
    [InlineData(false, false, 5)]
    [InlineData(true, true, 4)]
    [InlineData(false, true, 2)]
    public void The_player_earns_more_for_rare_and_new_species(bool rare, bool owned, int exp)
    {
        var party = PlayerParty();
        var species = SaveLoad.vorlingas[20];
        // Ownership is set on the shared species before the add, because the add judges "new" by
        // the count as it stood and then raises it by one.
        species.doesOwn = owned ? 1 : 0;
        Assert.True(party.AddNewVorlingaToParty(new Vorlinga(species, 5) { isRare = rare }));
        Assert.Equal([exp], playerExp);
        Assert.Equal(owned ? 2 : 1, species.doesOwn);
        Assert.Equal(rare ? 1 : 0, species.doesOwnRare);
    }

    [Fact]
    public void A_new_member_is_refreshed_and_starts_at_the_start_of_its_level()
    {
        var party = PlayerParty();
        var mon = Wild(level: 10);
        // Progress within the level is lost on joining: the extra 50 is dropped and exp returns to
        // the threshold of level 10.
        mon.exp += 50;
        mon.energy = 3;
        mon.hunger = 0;
        party.AddNewVorlingaToParty(mon);
        Assert.Equal(mon.Base!.GetExpForLevel(10), mon.exp);
        Assert.Equal((100, 100, true), (mon.energy, mon.hunger, mon.isPlayerMon));
    }

    [Fact]
    public void A_trainer_party_grows_at_its_end_and_touches_no_dex()
    {
        var trainer = new VorlingaParty { isPlayerParty = false };
        trainer.Vorlingas.Add(Wild(0));
        var mon = Wild(30);
        Assert.True(trainer.AddNewVorlingaToParty(mon));
        Assert.Same(mon, trainer.Vorlingas[^1]);
        Assert.Equal(0, SaveLoad.vorlingas[30].doesOwn);
        Assert.Empty(playerExp);
    }

    [Fact]
    public void Rebuilding_a_trainer_party_makes_fresh_monsters_of_the_same_species_and_levels()
    {
        var trainer = new VorlingaParty { isPlayerParty = false };
        var tired = Wild(3, 12);
        tired.HP = 1;
        // The null and the monster without a species are dropped in the rebuild, so four entries
        // become two, in their old order.
        trainer.Vorlingas.AddRange([tired, null, new Vorlinga(), Wild(9, 20)]);
        trainer.InitializeParty(assignImprints: true);
        Assert.Equal([(3, 12), (9, 20)], trainer.Vorlingas.Select(m => (m!.Base!.monID, m.Level)));
        // A different object at full HP proves the tired monster was replaced and not healed in
        // place.
        Assert.NotSame(tired, trainer.Vorlingas[0]);
        Assert.Equal(trainer.Vorlingas[0]!.MaxHP, trainer.Vorlingas[0]!.HP);
        Assert.All(trainer.Vorlingas, m => Assert.All(m!.imprints!, p => Assert.InRange(p, 0, 29)));
    }

    [Fact]
    public void Taking_back_from_the_day_care_heals_and_counts_nothing()
    {
        var party = PlayerParty();
        var mon = Wild(25, 10);
        mon.HP = 1;
        mon.exp += 7;
        // Unlike a new member, a monster back from the day care keeps its exp within the level,
        // and neither the dex nor the player's exp moves.
        int expBefore = mon.exp;
        Assert.True(party.AddVorlingaToPartyFromDayCare(mon));
        Assert.Same(mon, party.Vorlingas[0]);
        Assert.Equal((mon.MaxHP, expBefore), (mon.HP, mon.exp));
        Assert.Equal(0, SaveLoad.vorlingas[25].doesOwn);
        Assert.Empty(playerExp);
    }

    [Fact]
    public void Removing_looks_at_the_party_by_identity_only()
    {
        var party = PlayerParty();
        var inStorage = Wild();
        party.StorageVorlingas[4] = inStorage;
        party.RemoveMonster(inStorage);
        Assert.Same(inStorage, party.StorageVorlingas[4]);

        var member = Wild();
        party.Vorlingas[2] = member;
        // A copy made from the member's own save record holds equal data but is another object, so
        // it must not remove the member.
        party.RemoveMonster(new Vorlinga(member.GetVorlingaSaveData(), true));
        Assert.True(party.IsInMainParty(member));
        party.RemoveMonster(member);
        Assert.Null(party.Vorlingas[2]);
        // Removal empties the slot and leaves the list at six, so the other members keep their
        // positions.
        Assert.Equal(6, party.Vorlingas.Count);
    }

    [Fact]
    public void Resetting_keeps_the_slot_counts_with_every_slot_empty()
    {
        var party = PlayerParty();
        party.Vorlingas[0] = Wild();
        party.StorageVorlingas[10] = Wild();
        party.ResetMonsters();
        Assert.Equal((6, 200), (party.Vorlingas.Count, party.StorageVorlingas.Count));
        Assert.Equal(0, VorlingaParty.GetFirstEmptyInList(party.Vorlingas));
        Assert.Equal(0, VorlingaParty.GetFirstEmptyInList(party.StorageVorlingas));
        Assert.Equal(0, party.GetTotalPartyCount() + party.GetStorageCount());
    }

    [Fact]
    public void New_day_friendship_stops_at_the_first_empty_slot()
    {
        var party = PlayerParty();
        party.Vorlingas[0] = Wild();
        // Slot 1 stays empty, so the walk ends there and this monster gains nothing, although its
        // slot is filled.
        party.Vorlingas[2] = Wild();
        party.AddFriendshipNewDay();
        Assert.Equal(6f, party.Vorlingas[0]!.friendship);
        Assert.Equal(0f, party.Vorlingas[2]!.friendship);
    }

    [Fact]
    public void A_full_team_is_maxed_only_when_every_monster_has_four_maxed_moves()
    {
        var party = PlayerParty();
        for (int i = 0; i < 6; i++)
        {
            var mon = Wild(0, 30);
            foreach (var move in mon.Moves) move.mastery = 1005;
            party.Vorlingas[i] = mon;
        }
        Assert.True(party.HasFullTeamMaxedSkills());
        // Three maxed moves are not enough, so a single monster that lacks a fourth makes the
        // whole team fail.
        party.Vorlingas[3]!.Moves.RemoveAt(0);
        Assert.False(party.HasFullTeamMaxedSkills());
    }

    [Fact]
    public void Stored_monsters_heal_a_little_each_tick_and_regain_pp_every_other_monster()
    {
        var party = PlayerParty(storage: 3);
        var a = Wild(3, 20);
        var b = Wild(3, 20);
        var farmer = Wild(3, 20);
        // A monster at work on the farm is skipped by the storage healing, so its energy must stay
        // at 10.
        farmer.isInFarm = 1;
        farmer.energy = 10;
        foreach (var m in new[] { a, b })
        {
            m.energy = 99;
            m.HP = 1;
            // Energy one short of full, HP 1, poison and no PP give every kind of recovery
            // something to do.
            m.Status = ConditionsDB.Conditions[ConditionID.psn];
            foreach (var move in m.Moves) move.PP = 0;
        }
        party.StorageVorlingas[0] = a;
        party.StorageVorlingas[1] = b;
        party.StorageVorlingas[2] = farmer;

        var helpers = new Helpers();
        helpers.SlowHealPCMons(party);
        Assert.Equal(100, a.energy);
        // Each tick restores a fortieth of max HP, and at least 1 where the division gives 0.
        Assert.Equal(1 + Math.Max(1, a.MaxHP / 40), a.HP);
        Assert.All(a.Moves, m => Assert.Equal(0, m.PP));
        // PP goes to the monster in the second slot and not the first, and the next tick picks the
        // same one again, so b reaches 2 while a stays at 0.
        Assert.All(b.Moves, m => Assert.Equal(1, m.PP));
        Assert.Equal(10, farmer.energy);

        helpers.SlowHealPCMons(party);
        Assert.All(a.Moves, m => Assert.Equal(0, m.PP));
        Assert.All(b.Moves, m => Assert.Equal(2, m.PP));

        // Status clears once HP is full: a is topped up by hand and loses its poison on the next
        // tick, while b is still hurt and keeps it.
        a.HP = a.MaxHP;
        helpers.SlowHealPCMons(party);
        Assert.Null(a.Status);
        Assert.NotNull(b.Status);
    }

    [Fact]
    public void A_due_evolution_plays_once_per_monster_in_slot_order()
    {
        var party = PlayerParty();
        var first = Wild(0, 16);
        var second = Wild(3, 20);
        first.didLevelLastBattle = second.didLevelLastBattle = true;
        party.Vorlingas[1] = first;
        party.Vorlingas[4] = second;
        // didLevelLastBattle is not set on this one, and it must not appear among the evolutions
        // played.
        party.Vorlingas[5] = Wild(6, 30);
        var played = new List<Vorlinga>();
        MonsterHooks.PlayEvolution = (mon, evo) => { played.Add(mon); mon.Evolve(evo); return null; };

        var routine = party.CheckForEvolutions();
        // Nothing else drives the routine here, so the loop steps it until every due evolution has
        // run.
        while (routine.MoveNext()) { }
        Assert.Equal([first, second], played);
        Assert.Equal((1, 4), (first.Base!.monID, second.Base!.monID));
    }

    [Fact]
    public void Swapping_between_lists()
    {
        var list1 = new List<string> { "a", "b" };
        var list2 = new List<string> { "c" };
        // Both objects are found, so they trade places and each list keeps its length and order.
        VorlingaParty.SwapOrMoveBetweenLists(list1, "b", false, list2, "c", true);
        Assert.Equal(["a", "c"], list1);
        Assert.Equal(["b"], list2);
        // "zz" is in neither list, so this is a move: "a" leaves the first list and is appended to
        // the second.
        VorlingaParty.SwapOrMoveBetweenLists(list1, "a", false, list2, "zz", true);
        Assert.Equal(["c"], list1);
        Assert.Equal(["b", "a"], list2);
        var e = Assert.Throws<ArgumentException>(() => VorlingaParty.SwapOrMoveBetweenLists(list1, "x", false, list2, "y", false));
        Assert.Equal("Neither object is in its respective list", e.Message);
    }
}
