/*
 * Exercises the text form of monster lists: one record per slot, joined by '%', with an empty
 * field for an empty slot. Most tests build a party, load or write such text, and compare slots,
 * records and captured log lines. Records that can't be placed yet, because the species is
 * unknown, the record has extra fields or the storage is full, wait in versionMonsters until
 * RecoverVersionMons finds them a place. The last tests send the same data through SaveLoad and
 * look up a stored monster by its record.
 */
using Engine;

namespace Game.Tests.Monsters;

[Collection(MonsterCollection.Name)]
public sealed class MonsterListTests : MonsterTest
{
    /// <summary>
    /// InitPartySize creates the empty slots, so it must run before a test writes to a slot by
    /// index. The day care parties below skip it and start with an empty list.
    /// </summary>
    private static VorlingaParty PlayerParty()
    {
        var party = new VorlingaParty();
        party.InitPartySize();
        return party;
    }

    private static string Record(int species, int level = 5) => new Vorlinga(SaveLoad.vorlingas[species], level).GetVorlingaSaveData();

    private static string Records(IEnumerable<string> fields) => string.Join("%", fields);

    [Fact]
    public void Six_empty_slots_write_five_separators_and_load_as_nothing()
    {
        var party = PlayerParty();
        // Six slots need five separators, so the position of each record survives even when
        // nothing is stored.
        Assert.Equal("%%%%%", party.GetAllVorlingaInListSaveData(party.Vorlingas));
        party.Vorlingas[1] = new Vorlinga(SaveLoad.vorlingas[2], 5);
        party.LoadAllVorlingaData(party.Vorlingas, "%%%%%", false, true);
        // The count stays 1 because an empty field leaves an occupied slot alone; loading doesn't
        // clear the list first.
        Assert.Equal(1, party.GetTotalPartyCount());
        Assert.Equal("", new VorlingaParty().GetAllVorlingaInListSaveData([]));
    }

    [Fact]
    public void A_monster_loads_into_the_slot_it_was_saved_in()
    {
        var party = PlayerParty();
        var x = Record(9);
        // Two leading separators stand for the empty slots 0 and 1, which puts the record at index
        // 2.
        party.LoadAllVorlingaData(party.Vorlingas, $"%%{x}%%%", false, true);
        Assert.Equal([false, false, true, false, false, false], party.Vorlingas.Select(m => !VorlingaParty.IsEmpty(m)));
        Assert.Equal(x, party.Vorlingas[2]!.GetVorlingaSaveData());
        Assert.Equal($"%%{x}%%%", party.GetAllVorlingaInListSaveData(party.Vorlingas));
    }

    [Fact]
    public void A_storage_text_longer_than_the_storage_fills_it_and_keeps_the_rest()
    {
        var party = PlayerParty();
        // Species cycle through 0 to 89 and levels through 1 to 50, so entry 200 is species 20 at
        // level 1. With 200 storage slots, entries 200 to 209 are left over.
        var fields = Enumerable.Range(0, 210).Select(i => Record(i % 90, 1 + i % 50)).ToList();
        using var log = Log.BeginCapture();
        party.LoadAllVorlingaData(party.StorageVorlingas, Records(fields), true, true);

        Assert.Equal(200, party.GetStorageCount());
        Assert.Equal(fields.Take(200), party.StorageVorlingas.Select(m => m!.GetVorlingaSaveData()));
        Assert.Equal(fields.Skip(200), party.versionMonsters.Split('%'));
        Assert.Equal(10, log.Count("[Storage] No space to store"));

        // With the party full, storage slot 7 becomes the one place recovery can use. The first
        // waiting entry takes it, and nine of the ten remain.
        for (int i = 0; i < 6; i++) party.Vorlingas[i] = new Vorlinga(SaveLoad.vorlingas[0], 5);
        party.StorageVorlingas[7] = null;
        party.RecoverVersionMons();
        Assert.Equal(fields[200], party.StorageVorlingas[7]!.GetVorlingaSaveData());
        Assert.Equal(9, party.versionMonsters.Split('%').Length);
    }

    [Fact]
    public void Neighbouring_records_keep_their_own_names_dates_items_and_forgotten_moves()
    {
        // Texts that repeat from one record to the next, change, come back and go empty.
        string[] owners = ["Ann", "Ann", "Bo", "", "Ann", "Bo"];
        // Read the arrays by column: monster 3 has no owner, date 3/8/25, item i12, forgotten
        // moves a1.b2 and nickname Boxer. Pairs such as i1 and i12, or Box and Boxer, share a
        // beginning, so a reader that reused the previous text after comparing only a prefix would
        // be caught.
        string[] dates = ["3/7/25", "3/7/25", "3/8/25", "3/8/25", "", "3/7/25"];
        string[] items = ["", "i1", "i1", "i12", "", "i1"];
        string[] forgotten = ["a1", "a1.b2", "", "a1.b2", "a1.b2", "a1"];
        string[] nicks = ["", "Box", "Box", "Boxer", "", "Box"];
        var expected = new List<string>();
        for (int i = 0; i < owners.Length; i++)
        {
            var mon = new Vorlinga(SaveLoad.vorlingas[i], 5)
            {
                originalOwner = owners[i], catchDate = dates[i], heldItem = items[i], savedMoves = forgotten[i], nickname = nicks[i],
            };
            expected.Add(mon.GetVorlingaSaveData());
        }
        var party = PlayerParty();
        party.LoadAllVorlingaData(party.StorageVorlingas, Records(expected), true, true);

        var read = party.StorageVorlingas.Take(owners.Length).ToList();
        // Comparing whole records also covers the catch dates, which have no check of their own
        // below.
        Assert.Equal(expected, read.Select(m => m!.GetVorlingaSaveData()));
        Assert.Equal(owners, read.Select(m => m!.originalOwner));
        Assert.Equal(items, read.Select(m => m!.heldItem));
        Assert.Equal(forgotten, read.Select(m => m!.savedMoves));
        Assert.Equal(nicks, read.Select(m => m!.nickname));
    }

    [Fact]
    public void A_displaced_monster_moves_to_the_first_empty_slot()
    {
        var party = PlayerParty();
        party.Vorlingas[0] = new Vorlinga(SaveLoad.vorlingas[1], 5);
        var x = Record(4);
        using var log = Log.BeginCapture();
        // The text has no separator, so its record belongs to slot 0. That slot is taken, and the
        // record goes to slot 1 instead.
        party.LoadAllVorlingaData(party.Vorlingas, x, false, true);
        Assert.Equal(x, party.Vorlingas[1]!.GetVorlingaSaveData());
        Assert.True(log.Contains("placed at fallback slot 1."));
    }

    [Fact]
    public void An_unreadable_record_is_skipped_with_its_log_line_and_the_rest_load()
    {
        var party = PlayerParty();
        var good = Record(5);
        // Cutting the record to its first 12 fields makes it too short to read.
        var broken = string.Join(",", good.Split(',').Take(12));
        // Field 10 holds the imprint groups, and '!' separates two of them. Replace works on text
        // rather than position, so the field must not be empty.
        var twoGroups = good.Replace(good.Split(',')[10], "0.0.0!1.2.3");
        using var log = Log.BeginCapture();
        party.LoadAllVorlingaData(party.Vorlingas, Records([good, broken, "x,1,2", twoGroups, good]), false, true);
        Assert.True(log.Contains("[Load] Failed to load mon at index 1: the record has 12 fields"));
        Assert.True(log.Contains("[Load] Couldn't parse monster base ID at index 2. Skipping."));
        Assert.True(log.Contains("[Load] Failed to load mon at index 3: the imprint field has two groups"));
        // Each skipped record leaves its own slot empty instead of pulling later ones forward, so
        // the good records stay at 0 and 4.
        Assert.Equal([true, false, false, false, true, false], party.Vorlingas.Select(m => !VorlingaParty.IsEmpty(m)));
    }

    [Fact]
    public void An_unknown_species_waits_in_versionMonsters_and_comes_back_when_the_species_exists()
    {
        var party = PlayerParty();
        var known = Record(3);
        // The first field is the species number, so everything before the first comma is swapped
        // for 116. The second Record call only supplies the comma's position, which is the same
        // for both because each starts with 10.
        var unknown = "116" + Record(10)[Record(10).IndexOf(',', StringComparison.Ordinal)..];
        party.LoadAllVorlingaData(party.Vorlingas, Records([known, unknown]), false, true);
        Assert.Equal(1, party.GetTotalPartyCount());
        Assert.Equal(unknown, party.versionMonsters);

        party.RecoverVersionMons();
        // The species is still missing, so recovery must leave the entry as it was.
        Assert.Equal(unknown, party.versionMonsters);

        // A new list is assigned because the base class restores the old list object after the
        // test; adding to that object would leak the species into later tests. The shipped list
        // must end at 115 for the new entry to land at index 116, matching its id.
        var grown = new List<VorlingaBase>(SaveLoad.vorlingas) { NewSpecies(116) };
        SaveLoad.vorlingas = grown;
        using var log = Log.BeginCapture();
        party.RecoverVersionMons();
        Assert.Equal("", party.versionMonsters);
        Assert.Same(grown[116], party.Vorlingas[1]!.Base);
        // Recovery also marks the species as owned, just as it puts the monster in the first free
        // party slot.
        Assert.Equal(1, grown[116].doesOwn);
        Assert.True(log.Contains("[Recovery] Re-added forward-version monster: mon_116_name"));
    }

    private static VorlingaBase NewSpecies(int id)
    {
        var s = new VorlingaBase { monName = $"mon_{id}_name", monID = id, type1 = VorlingaType.Fire, maxHP = 60, attack = 60, defense = 60, spAttack = 60, spDefense = 60, speed = 60 };
        s.learnableMoves.Add(new LearnableMove(MoveDatabase.md!.fire[0], 1));
        // The guide holds the species itself, so it can only be set once the object exists.
        s.evoGuide = [s];
        return s;
    }

    [Fact]
    public void A_record_from_a_newer_build_is_kept_rather_than_dropped()
    {
        var party = PlayerParty();
        // Species 3 is known, so the two extra trailing fields alone make the loader set the
        // record aside. A record with too few fields is skipped instead, as the test of unreadable
        // records shows.
        var newer = Record(3) + ",extra,fields";
        party.LoadAllVorlingaData(party.Vorlingas, newer, false, true);
        Assert.Equal(0, party.GetTotalPartyCount());
        Assert.Equal(newer, party.versionMonsters);
        party.RecoverVersionMons();
        Assert.Equal(newer, party.versionMonsters);
    }

    [Fact]
    public void With_no_room_recovery_keeps_every_entry()
    {
        // The storage size is set before InitPartySize builds the slots. Six party members and one
        // stored monster then fill every place.
        var party = new VorlingaParty { maxStorage = 1 };
        party.InitPartySize();
        for (int i = 0; i < 6; i++) party.Vorlingas[i] = new Vorlinga(SaveLoad.vorlingas[0], 5);
        party.StorageVorlingas[0] = new Vorlinga(SaveLoad.vorlingas[0], 5);
        party.versionMonsters = Records([Record(3), Record(4)]);
        var before = party.versionMonsters;
        party.RecoverVersionMons();
        Assert.Equal(before, party.versionMonsters);
    }

    [Fact]
    public void The_day_care_sets_unknown_monsters_aside_with_the_player()
    {
        var player = PlayerParty();
        var dayCare = new VorlingaParty { isPlayerParty = false };
        // The day care's loader reaches the player's party through this hook, so it must be set
        // before the load. The unknown record ends up in the player's versionMonsters, and the day
        // care's own stays empty.
        MonsterHooks.PlayerParty = () => player;
        var unknown = "500" + Record(1)[Record(1).IndexOf(',', StringComparison.Ordinal)..];
        dayCare.LoadAllVorlingaData(dayCare.Vorlingas, Records([Record(2), unknown]), true, true);
        Assert.Equal(1, dayCare.GetTotalPartyCount());
        Assert.Equal("", dayCare.versionMonsters);
        Assert.Equal(unknown, player.versionMonsters);
    }

    [Fact]
    public void Caught_monsters_survive_a_restart_through_the_save()
    {
        var store = new MemoryKeyValueStore();
        var player = PlayerParty();
        var dayCare = new VorlingaParty { isPlayerParty = false };
        var save = new SaveLoad(store);
        save.RegisterMonsterKeys(player, dayCare);
        player.AddNewVorlingaToParty(new Vorlinga(SaveLoad.vorlingas[3], 8));
        // Slot 42 has empty slots before it, so finding the monster there again shows that
        // positions survive the save.
        player.StorageVorlingas[42] = new Vorlinga(SaveLoad.vorlingas[50], 30) { nickname = "Ash" };
        player.versionMonsters = "300" + Record(1)[Record(1).IndexOf(',', StringComparison.Ordinal)..];
        dayCare.Vorlingas.Add(new Vorlinga(SaveLoad.vorlingas[60], 14));
        save.tutorial = 2; // monsters load once the tutorial is past its first step
        Assert.True(save.SaveAll());

        var playerAfter = PlayerParty();
        var dayCareAfter = new VorlingaParty { isPlayerParty = false };
        // A second SaveLoad over the same store plays the restart. Its keys must be registered
        // before LoadAll, and it gets the tutorial value from the store because nothing sets it
        // here.
        var load = new SaveLoad(store);
        load.RegisterMonsterKeys(playerAfter, dayCareAfter);
        load.LoadAll();

        Assert.Empty(load.LoadErrors);
        Assert.Equal(player.GetAllVorlingaInListSaveData(player.Vorlingas), playerAfter.GetAllVorlingaInListSaveData(playerAfter.Vorlingas));
        Assert.Equal("Ash", playerAfter.StorageVorlingas[42]!.nickname);
        Assert.Equal(player.versionMonsters, playerAfter.versionMonsters);
        Assert.Equal(dayCare.Vorlingas[0]!.GetVorlingaSaveData(), dayCareAfter.Vorlingas[0]!.GetVorlingaSaveData());
        // Writing the loaded storage again must give exactly the stored text, so a load and save
        // cycle changes nothing.
        Assert.Equal(store.Values["StorageMons"], playerAfter.GetAllVorlingaInListSaveData(playerAfter.StorageVorlingas));
    }

    [Fact]
    public void A_stored_monster_is_found_from_its_record()
    {
        var party = PlayerParty();
        var mon = new Vorlinga(SaveLoad.vorlingas[12], 9) { nickname = "Mo" };
        party.StorageVorlingas[3] = mon;
        Assert.Same(mon, party.GetStorageMonFromData(mon.GetVorlingaSaveData()));
        // The species number 12 matches the stored monster, but the rest of the record doesn't, so
        // the lookup returns null.
        Assert.Null(party.GetStorageMonFromData("12,,1/1/25"));
    }
}
