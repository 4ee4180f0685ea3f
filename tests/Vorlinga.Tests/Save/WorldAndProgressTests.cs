/*
 * Checks how world state, progress and a new game pass through the save's strings. World values
 * are stored by position in the tree of sectors, maps and loadable objects, so ThreeMapSector
 * builds a small tree whose text can be written out by hand. Quest and life-skill strings go by
 * list position too, and the remaining tests cover chests, starter tools, repairs of older data
 * and monsters of unknown species. The game runs on a RecordingStore, which lets tests look at
 * stored values and count flushes. Several tests change static lists or references, which have to
 * be put back for the tests that follow.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Save;

/// <summary>The world's strings by tree position, the quest and life-skill strings, the repairs of older saves and a new game.</summary>
public sealed class WorldAndProgressTests : IDisposable
{
    // Stand-ins for the loadable kinds later subsystems bring, so the walk over the tree is tried whole.
    private sealed class Used : Component { public bool used; }
    private sealed class Beaten : Component { public int lost; public bool rematched; }
    private sealed class Broken : Component { public bool didBreak; }

    /// <summary>
    /// Each kind pairs a component type with its writer and reader. A trainer with 2 losses and a
    /// rematch becomes "2.1"; the dot keeps it one entry in a list split by commas.
    /// </summary>
    private static readonly LoadableKind[] Extra =
    [
        new(typeof(Used), c => ((Used)c).used ? "1" : "0", (c, v) => ((Used)c).used = v == "1"),
        new(typeof(Beaten), c => $"{((Beaten)c).lost}.{(((Beaten)c).rematched ? 1 : 0)}",
            (c, v) => { var p = v.Split('.'); ((Beaten)c).lost = int.Parse(p[0]); ((Beaten)c).rematched = p[1] == "1"; }),
        new(typeof(Broken), c => ((Broken)c).didBreak ? "1" : "0", (c, v) => ((Broken)c).didBreak = v == "1"),
    ];

    private readonly SaveGame game = new(new RecordingStore());

    public WorldAndProgressTests()
    {
        // Both lists need the kinds: one serves writing the tree, the other reading it back.
        GameWindow.LoadableWriters.AddRange(Extra);
        GameWindow.LoadableReaders.AddRange(Extra);
    }

    public void Dispose()
    {
        // The lists are static and outlive this instance. Extra is static as well, so the very
        // objects that were added are removed.
        foreach (var k in Extra) { GameWindow.LoadableWriters.Remove(k); GameWindow.LoadableReaders.Remove(k); }
        game.Dispose();
    }

    /// <summary>A world of its own: one sector with maps A (used pickup, trainer beaten twice and rematched), B (no holder), C (a broken breakable).</summary>
    private (MapManager mm, Used pickup, Beaten trainer, Broken rock) ThreeMapSector(int sectors = 1)
    {
        // Creation order matters here: the position of a sector, map or object among its siblings
        // is its place in the text.
        var scene = game.host.Scene;
        var holder = scene.CreateObject("TestSectors");
        Used pickup = null!; Beaten trainer = null!; Broken rock = null!;
        for (var s = 0; s < sectors; s++)
        {
            var sector = scene.CreateObject("S" + s, holder);
            var maps = scene.CreateObject("Maps", sector);
            sector.AddComponent<Sector>(c => c.mapParent = maps);
            MapArea Map(string name)
            {
                var area = scene.CreateObject(name, maps).AddComponent<MapArea>();
                // Marked as loaded so that its objects are read and written directly; an unloaded
                // map only holds on to its stored entry.
                area.isLoaded = true;
                return area;
            }
            var a = Map("A");
            a.loadableParent = scene.CreateObject("Loadables", a.gameObject);
            var p = scene.CreateObject("pickup", a.loadableParent).AddComponent<Used>();
            var t = scene.CreateObject("trainer", a.loadableParent).AddComponent<Beaten>();
            Map("B");
            var c = Map("C");
            c.loadableParent = scene.CreateObject("Loadables", c.gameObject);
            var r = scene.CreateObject("rock", c.loadableParent).AddComponent<Broken>();
            // Only the first sector's objects are returned. Those of later sectors have to be
            // reached through the tree.
            if (s == 0) (pickup, trainer, rock) = (p, t, r);
        }
        var mm = MapManager.mm!;
        // Points the world walk at this tree in place of the game's own sectors, so the strings
        // hold nothing but these maps.
        mm.sectorHolder = holder;
        return (mm, pickup, trainer, rock);
    }

    [Fact]
    public void A_three_map_sector_writes_its_values_by_position_and_reads_them_back()
    {
        var (_, pickup, trainer, rock) = ThreeMapSector();
        (pickup.used, trainer.lost, trainer.rematched, rock.didBreak) = (true, 2, true, true);
        // Commas part the objects of a map and stars part the maps: "1,2.1" is A, the empty text
        // between the stars is B, and the last "1" is C.
        var text = game.Gw.GetLoadablesString();
        Assert.Equal("1,2.1**1", text);

        (pickup.used, trainer.lost, trainer.rematched, rock.didBreak) = (false, 0, false, false);
        // The values were all reset just before, so they can only come back from the text.
        game.Gw.LoadMapLoadables(text);
        Assert.Equal((true, 2, true, true), (pickup.used, trainer.lost, trainer.rematched, rock.didBreak));
    }

    [Fact]
    public void A_text_with_fewer_sectors_leaves_the_later_ones_and_an_unread_map_keeps_its_entry()
    {
        var (mm, _, _, _) = ThreeMapSector(sectors: 2);
        var second = mm.sectorHolder!.Children[1].GetComponent<Sector>()!.mapParent!.Children;
        var secondRock = second[2].GetComponent<MapArea>()!.loadableParent!.Children[0].GetComponent<Broken>()!;
        secondRock.didBreak = true;
        // This text describes one sector only. The second sector's rock was set by hand and must
        // stay broken.
        game.Gw.LoadMapLoadables("0,0.0**0");
        Assert.True(secondRock.didBreak);

        // A map whose file is not read yet keeps what was stored, writes it back and gets it once read.
        var c = second[2].GetComponent<MapArea>()!;
        c.isLoaded = false;
        // The exclamation mark parts the sectors. The final "1" belongs to map C of the second
        // sector, which is not loaded, so it is kept and not applied.
        game.Gw.LoadMapLoadables("0,0.0**0!0,0.0**1");
        // With the live value at false, a "1" in the written text can come only from the kept
        // entry.
        secondRock.didBreak = false;
        Assert.EndsWith("!0,0.0**1", game.Gw.GetLoadablesString());
        c.isLoaded = true;
        game.Gw.ApplyStoredEntries(c);
        Assert.True(secondRock.didBreak);
    }

    /// <summary>
    /// The sixth field is the days left, the seventh the facing and the eighth the deposit switch.
    /// Older, shorter records fall back to facing 0 and deposits allowed.
    /// </summary>
    [Theory]
    [InlineData("3,4,0,b0,,5", 5, 0, true)]
    [InlineData("3,4,0,b0,,5,2", 5, 2, true)]
    [InlineData("3,4,0,b0,,5,1,0", 5, 1, false)]
    public void Chest_records_of_six_seven_and_eight_fields_restore_what_they_hold(string record, int days, int facing, bool deposit)
    {
        var db = ItemDatabase.idb!;
        var tool = db.tools[0];
        // Fills the empty fifth field with one saved tool. The slot text uses dots, so it adds no
        // commas and the field count stays as given.
        var full = record.Replace(",,", "," + db.GetItemSlotSave(new ItemSlot(tool, 1, 0, 0, 0), ".") + ",");
        game.Gw.LoadAllChests(full);
        var chest = Assert.Single(MapManager.mm!.chestParent!.Children);
        var box = chest.GetComponent<InvChest>()!;
        var build = chest.GetComponent<Buildable>()!;
        // Stored coordinates are whole tiles and the chest stands at the tile's centre, so 3
        // becomes 3.5.
        Assert.Equal(new Vector3(3.5f, 4.5f, 0), chest.transform.position);
        Assert.Same(tool, Assert.Single(box.inventory.slots).item);
        Assert.Equal((days, facing, deposit), (box.despawnDaysLeft, build.DirectionIndex(), box.monCanDeposit));
        // Only the eight-field record is compared with what the game writes. For shorter ones both
        // sides are null, as no equal text is expected.
        Assert.Equal(full.Split(',').Length == 8 ? full : null, full.Split(',').Length == 8 ? game.Gw.GetAllChestsString() : null);
    }

    [Fact]
    public void A_chest_of_an_unknown_or_non_build_item_is_skipped_and_a_broken_record_spares_the_next()
    {
        // Four records parted by "#": an unknown item code, a tool that cannot be built, a
        // coordinate that is no number, and a good one. Only the last may leave a chest, at 2 plus
        // half a tile.
        game.Gw.LoadAllChests("1,1,0,zz99,,1#1,1,0,t0,,1#x,1,0,b0,,1#2,2,0,b0,,1");
        var chest = Assert.Single(MapManager.mm!.chestParent!.Children);
        Assert.Equal(2.5f, chest.transform.position.X);
    }

    [Fact]
    public void Quest_strings_read_by_position_and_a_state_that_does_not_read_is_a_load_issue()
    {
        var quests = Enumerable.Range(0, 50).Select(_ => new QuestBase()).ToList();
        // Gives quest 2 a state other than the default, to show that an unreadable entry leaves
        // the state as it was.
        quests[2].status = QuestStatus.During;
        game.Save.loadingIssue = false;
        using (var log = Log.BeginCapture())
        {
            // The 2 completes quest 0. Neither "x" nor 7 is a state, so quest 1 stays at None and
            // quest 2 at During, and the log names both by their index from 0.
            SaveLoad.SetQuestData("2,x,7", quests);
            Assert.Equal([QuestStatus.Completed, QuestStatus.None, QuestStatus.During], quests.Take(3).Select(q => q.status));
            Assert.True(game.Save.loadingIssue);
            Assert.Contains(log.Entries, e => e.Text.Contains("2 quest state(s) are not 0, 1 or 2 (quest 1, 2)", StringComparison.Ordinal));
        }
        // The case that once loaded as "1,2,2,0" with no word.
        game.Save.loadingIssue = false;
        // Quests 0 and 1 take 1 and 2. The 3 and the "x" are refused, so quest 2 is still During
        // and quest 3 None, which is written as "1,2,1,0".
        SaveLoad.SetQuestData("1,2,3,x", quests);
        Assert.True(game.Save.loadingIssue);
        Assert.StartsWith("1,2,1,0,", SaveLoad.GetQuestSaveData(quests));
        foreach (var q in quests) q.status = QuestStatus.During;
        // A text shorter than the list touches only the quests it covers; the other 49 keep
        // During.
        SaveLoad.SetQuestData("1", quests);
        Assert.All(quests, q => Assert.Equal(QuestStatus.During, q.status));
        quests[0].status = QuestStatus.Completed;
        quests[1].status = QuestStatus.None;
        Assert.StartsWith("2,0,1,", SaveLoad.GetQuestSaveData(quests));
        // Quests are stored by position, so these counts guard the lists' lengths: inserting or
        // removing an entry shifts the meaning of saved texts.
        Assert.Equal((14, 63), (game.Save.questList.Count, game.Save.sideQuests.Count));
    }

    [Fact]
    public void The_tutorial_step_is_stored_at_once_and_life_skills_read_by_position()
    {
        var store = (RecordingStore)game.store;
        // Cleared so that only the flush made by SetTutorial is counted.
        store.flushes = 0;
        game.Save.SetTutorial(3);
        Assert.Equal((3, 1), (store.GetInt("Tutorial"), store.flushes));
        // The unreadable and the negative entry both end as 0, as do the two skills the text does
        // not reach.
        game.Save.SetLifeSkillFromData("5,x,-3");
        Assert.Equal([5, 0, 0, 0, 0], game.Save.lifeSkillObjs.Select(s => s.currExp));
        game.Save.AddToLifeSkillEXP(LifeSkill.Mining, 30);
        Assert.Equal("5,0,30,0,0", game.Save.GetLifeSkillSaveData());
    }

    [Fact]
    public void Missing_starter_tools_come_by_one_letter_each_and_the_scanner_after_side_quest_51()
    {
        var db = ItemDatabase.idb!;
        var mailbox = Mailbox.instance!;
        mailbox.DeleteAllMail();
        // Hands over tools 1 to 5, so of the six starter tools only tool 0 is missing.
        for (var i = 1; i < 6; i++) game.Player.inventory.AddItem(new ItemSlot(db.tools[i], 1, 0, ""), false, false);
        game.Save.CheckTools();
        // The second call must not send another letter while the first is still in the mailbox.
        game.Save.CheckTools();
        var letter = Assert.Single(mailbox.currMail);
        Assert.Equal((SaveLoad.ToolsMailTitle, db.tools[0].itemCode, 1), (letter.title, letter.itemCode, letter.goldAmt));

        // Completing this quest makes tool 6 due as well. The next check adds a letter for it
        // alone, after the one already waiting for tool 0.
        game.Save.sideQuests[SaveLoad.ScannerQuest].status = QuestStatus.Completed;
        game.Save.CheckTools();
        Assert.Equal([db.tools[0].itemCode, db.tools[6].itemCode], mailbox.currMail.Select(m => m.itemCode));
    }

    [Fact]
    public void The_repairs_complete_quest_two_once_three_started_and_survive_a_small_catalogue()
    {
        // Quest 3 is under way while quest 2 is still unfinished, a state the repair settles by
        // completing quest 2.
        game.Save.questList[3].status = QuestStatus.During;
        game.Save.questList[2].status = QuestStatus.During;
        game.Save.FixOldData();
        Assert.Equal(QuestStatus.Completed, game.Save.questList[2].status);
        Assert.True(ItemDatabase.idb!.accessories[0].hasOwned);

        var save = new SaveLoad(new MemoryKeyValueStore());
        save.FixOldData(); // no quests at all: nothing to repair, nothing thrown
        // Code that reaches the save through the static reference must find this game's again, not
        // the empty one built above.
        SaveLoad.sl = game.Save;
    }

    [Fact]
    public void A_stored_version_that_is_not_a_number_counts_as_old_with_a_warning()
    {
        using var log = Log.BeginCapture();
        // Two dots make this no valid number, so it counts as old whatever the limit.
        Assert.True(SaveLoad.IsOldVersion("1.2.3", 0.1f));
        Assert.Contains(log.Entries, e => e.Text == "Saved version is invalid.");
        // These two limits lie on either side of the present AppVersion and have to move when it
        // grows past them.
        Assert.False(SaveLoad.IsOldVersion(StartWindow.AppVersion, 0.1f));
        Assert.True(SaveLoad.IsOldVersion(StartWindow.AppVersion, 0.2f));
    }

    [Fact]
    public void A_monster_of_a_species_this_build_lacks_is_kept_and_comes_back_when_it_knows_it()
    {
        var party = game.Player.party;
        var count = SaveLoad.vorlingas.Count;
        var record = new Vorlinga(SaveLoad.vorlingas[3], 8).GetVorlingaSaveData();
        // The first field of a record is the species index. Replacing it with the list's count
        // gives the first index past the end, while the rest of the record stays valid.
        var unknown = count.ToString(System.Globalization.CultureInfo.InvariantCulture) + record[record.IndexOf(',')..];
        var store = (RecordingStore)game.store;
        store.SetInt("Tutorial", 2);
        store.SetString("CurrMons", unknown);
        // Emptied first, so that the count of 0 after the load shows the record was not turned
        // into a monster.
        party.ResetMonsters();
        game.Save.LoadAll();
        Assert.Equal(0, party.GetTotalPartyCount());
        Assert.Equal(unknown, party.versionMonsters);

        // Moves the kept record to its own key and clears the party's, so the monster can come
        // only from the kept text.
        store.SetString("VersionMons", party.versionMonsters);
        store.SetString("CurrMons", "");
        // The added entry lands at index count, exactly the one the record names, so the species
        // is now known.
        SaveLoad.vorlingas.Add(SaveLoad.vorlingas[3]);
        try
        {
            using var log = Log.BeginCapture();
            game.Save.LoadAll();
            Assert.Equal(1, party.GetTotalPartyCount());
            Assert.Contains(log.Entries, e => e.Text.StartsWith("[Recovery]", StringComparison.Ordinal));
        }
        finally { SaveLoad.vorlingas.RemoveAt(count); }
    }

    [Fact]
    public void A_new_game_starts_fresh_keeps_no_old_chest_or_letter_and_takes_its_first_save_even_while_locked()
    {
        var store = (RecordingStore)game.store;
        // Leftovers of an earlier game: stored values, a chest, a letter and money. None of them
        // may survive the new start.
        store.SetString("Mines", "old floor");
        store.SetString("DeathPack", "old pack");
        game.Gw.LoadAllChests("1,1,0,b0,,1");
        Mailbox.instance!.CreateCustomMail("t", "b", "s", 5, "", 0);
        game.Player.wallet.money = 999;
        game.Save.SetDemoUp();
        // Saving is locked and the counter cleared only after SetDemoUp, so the one flush expected
        // below happens during the three frames that follow.
        game.Save.canSave = false;
        store.flushes = 0;
        game.host.Step(3);

        Assert.Equal(1, store.flushes);
        Assert.False(store.HasKey("DeathPack"));
        Assert.Equal("", store.GetString("Mines"));
        Assert.Empty(Mailbox.instance.currMail);
        var chest = Assert.Single(MapManager.mm!.chestParent!.Children);
        var db = ItemDatabase.idb!;
        // The old chest is gone and the single one left is the starter chest, holding the first
        // six tools in catalogue order.
        Assert.Equal(db.tools.Take(6), chest.GetComponent<InvChest>()!.inventory.slots.Select(s => s.item));
        Assert.Equal(SaveLoad.FarmHousePoint(SaveLoad.StarterChestPoint), chest.transform.position);
        // No money, the clock at 7:30 and day 1.
        Assert.Equal((0, 7, 30, 1), (store.GetInt("Money"), game.parts.controller.gameTime.x, game.parts.controller.gameTime.y, store.GetInt("DaysPlayed")));
        // The map the player is on and the map to spawn on are stored apart and differ here:
        // sector 1, map 6 against sector 0, map 1.
        Assert.Equal((1, 6, 0, 1), (store.GetInt("CurrSector"), store.GetInt("CurrMap"), store.GetInt("SpawnSector"), store.GetInt("SpawnMap")));
        var spawn = SaveLoad.FarmHousePoint(SaveLoad.SpawnPoint)!.Value;
        Assert.Equal(SaveLoad.PlayerPosText(spawn.X, spawn.Y), store.GetString("SpawnPOS"));
        // Five commas part six entries, one for each starter tool.
        Assert.Equal(5, chest.GetComponent<InvChest>()!.ContentsText().Count(ch => ch == ','));
    }
}
