/*
 * Runs the assembled game headless and checks its wild monsters from spawning through chase,
 * encounter menu, sleep and night battles. Most tests begin with ToMeadowRoad, add monsters of
 * known species, level and personality through Place and Mon, and then step game.H until the
 * started routines have got far enough. The encounter menu is answered by a hook that reads wanted
 * and wantedItem and logs prompts in said, so a test sets those fields before it starts Interact.
 * Where a draw decides the outcome, the test swaps in a seeded GameRandom first.
 * MapMonsterStagingTests uses its own game for saved loadables, a follower's way into battle and
 * the start-up art.
 */
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.MapMonsters;

/// <summary>Wild monsters in the game as the desktop program builds it: a new game taken to Meadow Road.</summary>
public class RealMapMonsterTests : IDisposable
{
    private readonly RealGame game = new();
    /// <summary>
    /// Prompts in the order they were asked. A test with two encounters clears it in between, so
    /// that a prompt of the first cannot satisfy or spoil a check on the second.
    /// </summary>
    private readonly List<string> said = new();

    public RealMapMonsterTests()
    {
        // The encounter's questions answered by the test: the option whose text matches, else the first.
        Answers.Current.mapMonsterChoice = (prompt, choices) =>
        {
            // Logged before any return, so a prompt that comes without choices can be asserted as
            // well.
            said.Add(prompt);
            if (choices.Count == 0) return -1;
            // The naming question after a catch: no, so no naming screen waits.
            if (prompt.StartsWith(Helpers.GetLocale("giveName", LangType.Other), StringComparison.Ordinal)) return 1;
            // An exact match on wanted comes first, then an option that starts with wantedItem, so
            // an item's label may carry more text after its name. FindIndex gives -1 for no match;
            // the pattern rejects that and the answer falls back to option 0.
            var i = choices.FindIndex(c => c == wanted);
            return i >= 0 ? i : choices.FindIndex(c => c.StartsWith(wantedItem, StringComparison.Ordinal)) is var j and >= 0 ? j : 0;
        };
    }

    /// <summary>
    /// Read at each prompt and not copied into the hook, so a value assigned in the middle of a
    /// test counts from the next prompt on.
    /// </summary>
    private string wanted = "", wantedItem = "~";

    /// <summary>
    /// The hook is cleared first because its lambda holds this test instance. The monster hooks and
    /// the item world are static and would otherwise carry over into the next test.
    /// </summary>
    public void Dispose()
    {
        Answers.Current.mapMonsterChoice = null;
        game.Dispose();
        MonsterHooks.Reset();
        ItemWorld.Current = new ItemWorld();
    }

    /// <summary>
    /// Reads game.P on each use, so code that runs after SaveAndContinue works with the parts the
    /// game holds by then.
    /// </summary>
    private GameParts P => game.P;

    /// <summary>The player taken to Meadow Road's start through the game's own map switch.</summary>
    private MapArea ToMeadowRoad(int sector = 1, int mapId = 0)
    {
        // The position is set before the switch starts. SetMap is a coroutine and needs the two
        // stepped seconds to finish; the assertion after them stops a test from going on with the
        // wrong map. A map without a player start throws at Value.
        game.NewGame();
        var gw = P.gameWindow;
        var start = GameWindow.GetPlayerStart(sector, mapId)!.Value;
        P.player.pMovement!.SetPlayerPos(SaveLoad.PlayerPosText(start.X, start.Y));
        gw.StartCoroutine(gw.SetMap(sector, mapId, false, false, false));
        game.H.StepSeconds(2f);
        Assert.Equal((sector, mapId), (gw.currSectorID, gw.currMapID));
        return gw.currMapArea!;
    }

    /// <summary>
    /// Children without a MapMonster component yield null, which OfType drops. ToList takes a
    /// snapshot, so a caller can still ask the bodies whether they were destroyed after the holder
    /// has been emptied.
    /// </summary>
    private static List<MapMonster> Wilds(MapArea map) =>
        map.wildMonHolder!.Children.Select(c => c.GetComponent<MapMonster>()).OfType<MapMonster>().ToList();

    /// <summary>The nearest walkable tile at least <paramref name="distance"/> tiles east of the player (the road runs east).</summary>
    private Vector3 TileFromPlayer(int distance, int dy = 0)
    {
        var p = Helpers.GetCenteredTilePosition(P.player.transform.position);
        // Six offsets are tried, so a distance of 3 looks at the tiles 3 to 8 east of the player
        // and throws if none can be walked.
        for (int d = distance; d < distance + 6; d++)
        {
            var q = p + new Vector3(d, dy, 0);
            if (Helpers.CanWalkTile(q, null, false, true)) return q;
        }
        throw new InvalidOperationException("no free tile east of the player");
    }

    /// <summary>
    /// CreateBody only makes the body; SetUpMapMonster has to follow before it acts as a wild
    /// monster. Roaming is off unless asked for, which keeps the body on the tile the test chose.
    /// </summary>
    private MapMonster Place(MapArea map, Vorlinga mon, Vector3 at, bool roams = false)
    {
        var body = MapMonster.CreateBody(P.controller.scene, mon, at, map.wildMonHolder, null);
        body.SetUpMapMonster(mon, MapMonType.Wild, false, false, roams, false);
        return body;
    }

    /// <summary>
    /// Builds the record straight from the species entry, so no spawn draw affects its level or
    /// personality.
    /// </summary>
    private Vorlinga Mon(int species, int level, MonPersonality personality) =>
        new(SaveLoad.vorlingas[species], level) { personality = personality };

    [Fact]
    public void Meadow_Road_fills_with_set_up_wild_monsters_that_roam_and_leaving_it_clears_them()
    {
        var map = ToMeadowRoad();
        Assert.NotEmpty(map.wildMons);
        var wilds = Wilds(map);
        Assert.InRange(wilds.Count, 3, map.wildMonSpots!.Children.Count + 1);
        Assert.All(wilds, m =>
        {
            Assert.True(m.doneSettingUp);
            Assert.Equal(MapMonType.Wild, m.mapMonType);
            Assert.Equal((1, 0), (m.spawnMap.x, m.spawnMap.y));
            // No families on Meadow Road.
            Assert.Null(m.leaderMon);
        });
        // Only roaming bodies are held to the map's rate table. The special monster does not roam,
        // which is also how Specials further down tells it apart, and so it is left out here.
        Assert.All(wilds.Where(m => m.isRandomMove), m => Assert.Contains(m.currMon!.Base, map.wildMons.Select(r => r.vorlinga)));
        var before = wilds.ToDictionary(m => m, m => m.transform.position);
        game.H.StepSeconds(8f);
        // One monster that moved is enough, since the test does not demand that each one sets out
        // within eight seconds.
        Assert.Contains(wilds, m => !m.IsDestroyed && m.transform.position != before[m]);

        var gw = P.gameWindow;
        gw.StartCoroutine(gw.SetMap(9, 0, false, true, false));
        game.H.StepSeconds(2f);
        Assert.False(map.isTurnedOn);
        Assert.Empty(map.wildMonHolder!.Children);
        // Works on the list taken before leaving, because the holder no longer has any children to
        // ask.
        Assert.All(wilds, m => Assert.True(m.IsDestroyed));
    }

    [Fact]
    public void A_spawn_pass_makes_at_most_one_family_whose_members_stay_within_two_levels_and_bosses_only_lead_it()
    {
        var map = ToMeadowRoad();
        var ember = P.gameWindow.GetMapArea(2, 0)!;
        ember.EnsureLoaded();
        // The only row is fixed at level 3, so a leader drawn from it has a known level and its
        // members must lie between 1 and 4.
        var row = new MonEncounterRate { vorlinga = SaveLoad.vorlingas[3], levelRange = new Vector2Int(3, 3), chancePercentage = 1 };
        ember.wildMons = [row];
        int families = 0, bosses = 0;
        for (int seed = 0; seed < 60; seed++)
        {
            // Clearing comes before reseeding and spawning, so that bodies of the previous seed
            // are not counted as a second family of this one.
            ember.ClearWildMons();
            ember.wildRng = new GameRandom(seed);
            ember.SetWildMonsOnMap(false);
            var all = Wilds(ember).Where(m => !m.IsDestroyed).ToList();
            var leaders = all.Where(m => m.followerMons.Count > 0).ToList();
            Assert.True(leaders.Count <= 1, $"seed {seed}: {leaders.Count} families");
            foreach (var boss in all.Where(m => m.currMon!.isBoss))
            {
                bosses++;
                // Being among the leaders means having at least one follower, so a boss that
                // stands alone fails here.
                Assert.Contains(boss, leaders);
                Assert.Equal(8, boss.currMon!.Level);
                Assert.Equal(1.35f, boss.transform.localScale.X, 3);
            }
            foreach (var leader in leaders)
            {
                families++;
                int l = leader.currMon!.Level;
                Assert.InRange(leader.followerMons.Count, 1, 4);
                foreach (var member in leader.followerMons.Select(o => o.GetComponent<MapMonster>()!))
                {
                    Assert.Same(leader.gameObject, member.leaderMon);
                    // The range reaches two levels down but only one up: a boss of level 8 may
                    // lead members of level 6 to 9, a leader of level 3 members of level 1 to 4.
                    Assert.InRange(member.currMon!.Level, l - 2, l + 1);
                    if (l == 3) Assert.InRange(member.currMon.Level, 1, 4);
                }
            }
        }
        // Without a single family the loops over leaders would have had nothing to check, and the
        // test would pass without proving anything.
        Assert.True(families > 0, "no family in 60 passes");
        // Meadow Road never forms families, whatever the draws.
        for (int seed = 0; seed < 30; seed++)
        {
            map.ClearWildMons();
            map.wildRng = new GameRandom(seed);
            map.SetWildMonsOnMap(false);
            Assert.All(Wilds(map).Where(m => !m.IsDestroyed && m.isRandomMove), m => Assert.Empty(m.followerMons));
        }
        _ = bosses;
    }

    [Fact]
    public void The_special_monster_comes_at_most_once_a_day_and_again_after_the_new_day()
    {
        var map = ToMeadowRoad();
        var special = map.specialMonster!.species;
        // The species alone is not enough, because a roaming monster of the same species may come
        // from the rate table; the special one is recognised by not roaming.
        int Specials() => Wilds(map).Count(m => !m.IsDestroyed && m.currMon!.Base == special && !m.isRandomMove);
        int seen = 0;
        for (int seed = 0; seed < 200; seed++)
        {
            map.ClearWildMons();
            map.wildRng = new GameRandom(seed);
            map.SetWildMonsOnMap(false);
            // Summed over 200 passes that each start from an emptied map. A total of 1 shows that
            // clearing the monsters does not lift the daily limit.
            seen += Specials();
        }
        Assert.True(map.hasSpawnedSpecialToday);
        Assert.Equal(1, seen);
        map.ResetAllLoadablesNewDay();
        seen = 0;
        // Stops at the first pass that brings the special monster back. A pass that spawned two
        // would leave seen at 2 and fail the check below.
        for (int seed = 200; seed < 400 && seen == 0; seed++)
        {
            map.ClearWildMons();
            map.wildRng = new GameRandom(seed);
            map.SetWildMonsOnMap(false);
            seen += Specials();
        }
        Assert.Equal(1, seen);
    }

    [Fact]
    public void A_mean_monster_that_sees_the_player_chases_catches_and_stages_a_battle_that_reaches_action_selection()
    {
        var map = ToMeadowRoad();
        // The monsters the map spawned itself are switched off so that only the placed one can
        // reach the player first.
        foreach (var m in Wilds(map)) m.gameObject.SetActive(false);
        // Made before the mean monster is placed, so the party has someone able to fight when it
        // is caught; the battle must field this very record.
        var mine = P.save.CreateNewMon(0, 5, false)!;
        var mean = Place(map, Mon(3, 3, MonPersonality.Mean), TileFromPlayer(3));
        var bs = P.controller.Battle!;
        // The waits follow the stages one by one: chase, battle object switched on, action
        // selection. Each has its own limit and text, so a failure names the stage that got stuck.
        game.H.StepUntil(() => mean.mapAction == MapMonAction.Stalk, 120, "the chase to start");
        game.H.StepUntil(() => bs.gameObject.activeSelf, 900, "the battle to start");
        Assert.True(mean.isInBattle);
        game.H.StepUntil(() => bs.state == BattleState.ActionSelection, 1200, "action selection");
        Assert.Same(mean.gameObject, bs.allEnemyUnits[0].monster);
        Assert.Same(mine, bs.playerUnit!.Vorlinga);
        // Staged: the player's monster stands one step from the player towards the enemy, the camera frames both.
        Assert.True(Vector2.Distance(new Vector2(bs.playerMon!.transform.position.X, bs.playerMon.transform.position.Y),
            new Vector2(P.player.transform.position.X, P.player.transform.position.Y)) < 1.6f);
        Assert.Single(bs.swappedMons);
        Assert.Null(Helpers.staticHelper!.cineCam!.followTarget);
        // Spots reserved for the walk up must be released by the time the player can choose an
        // action.
        Assert.Empty(bs.moveToSpots);
    }

    [Fact]
    public void A_scared_monster_cornered_within_two_ends_trapped_and_shaking_one_that_runs_ten_tiles_roams_again()
    {
        var map = ToMeadowRoad();
        foreach (var m in Wilds(map)) m.gameObject.SetActive(false);
        P.save.CreateNewMon(0, 5, false);
        var near = Place(map, Mon(6, 3, MonPersonality.Scared), TileFromPlayer(1));
        // None is also the action of a monster that has noticed nobody yet, so it counts only once
        // objFromFOV is set. That field shows that the player was seen and the flight began.
        game.H.StepUntil(() => near.mapAction is MapMonAction.Trapped or MapMonAction.None && near.mapAction != MapMonAction.Run && near.doneSettingUp && near.objFromFOV != null, 300, "the flight");
        // The wait above may end on None, so three more seconds pass before the final state is
        // read, which has to be Trapped.
        game.H.StepSeconds(3f);
        Assert.Equal(MapMonAction.Trapped, near.mapAction);
        Assert.True(near.doesShakeInFear);
        Assert.False(near.fov!.activeSelf);

        var far = Place(map, Mon(6, 3, MonPersonality.Scared), TileFromPlayer(3, 0));
        // Set by hand because the test starts RunFromPlayer itself and does not wait for the
        // monster to see the player.
        far.objFromFOV = P.player.gameObject;
        var start = far.transform.position;
        far.StartCoroutine(far.RunFromPlayer());
        game.H.StepSeconds(4f);
        Assert.Equal(MapMonAction.None, far.mapAction);
        Assert.False(far.doesShakeInFear);
        // Measures the straight line between start and end, which can be shorter than the way the
        // monster ran; 3 is therefore a lower bound and not the length of its flight.
        Assert.True(Vector3.Distance(start, far.transform.position) >= 3f);
    }

    [Fact]
    public void The_encounter_menu_catches_into_the_party_and_with_no_room_refuses_before_the_card_is_used()
    {
        var map = ToMeadowRoad();
        foreach (var m in Wilds(map)) m.gameObject.SetActive(false);
        P.save.CreateNewMon(0, 5, false);
        var db = ItemDatabase.idb!;
        var master = db.tech.OfType<VorlinRingItem>().First(c => c.catchRateModifier >= 10);
        P.player.inventory.AddItem(new ItemSlot(master, 2, 0, ""), false, false);
        // Completing this quest opens the full menu. Before that, catch would not be among the
        // options and the hook would fall back to the first one.
        P.save.GetSideQuest(MapMonster.MenuQuest)!.status = QuestStatus.Completed;
        var wild = Place(map, Mon(12, 3, MonPersonality.Aloof), TileFromPlayer(2));
        wanted = Helpers.GetLocale("catch", LangType.Other);
        wantedItem = master.ItemName(null);

        // 1. No room: party full and no storage.
        var party = P.player.party;
        for (int i = 0; i < 5; i++) P.save.CreateNewMon(0, 2, false);
        int maxStorage = party.maxStorage;
        // Setting the limit to the present count leaves no free place in storage without having to
        // fill it. The old limit is kept for the second part, where the catch needs room.
        party.maxStorage = party.GetStorageCount();
        Assert.False(party.CanAddCheckCount());
        P.controller.StartCoroutine(wild.Interact(P.player));
        game.H.StepSeconds(2f);
        Assert.Contains(Helpers.GetLocale("storageFull", LangType.Other), said);
        // Both cards must still be there: the refusal has to come before one is taken.
        Assert.Equal(2, P.player.inventory.GetTotalItemCount(master));
        Assert.False(wild.IsDestroyed);

        // 2. Room again: the card of ten catches whatever it rolls, the monster joins and leaves the map.
        party.maxStorage = maxStorage;
        said.Clear();
        game.H.StepSeconds(2.5f);
        // Set by hand so that the second encounter starts from free roam, whatever state the
        // refused one left.
        P.controller.state = GameState.FreeRoam;
        P.controller.StartCoroutine(wild.Interact(P.player));
        game.H.StepUntil(() => wild.IsDestroyed, 900, "the catch");
        Assert.Equal(1, P.player.inventory.GetTotalItemCount(master));
        // With a party this full the caught monster may go to storage, so both lists are searched
        // for the same record.
        Assert.Contains(wild.currMon, party.Vorlingas.Concat(party.StorageVorlingas));
        Assert.Contains(said, s => s.Contains(Helpers.GetLocale("wasCaught", LangType.Other), StringComparison.Ordinal));
    }

    [Fact]
    public void The_encounter_menu_offers_by_boss_scanner_and_scans_and_holds_the_story_gate_until_side_quest_fifty()
    {
        var map = ToMeadowRoad();
        P.save.CreateNewMon(0, 5, false);
        var wild = Place(map, Mon(12, 3, MonPersonality.Aloof), TileFromPlayer(2));
        var quests = P.save;
        // The gate: only what the running quest asks for.
        Assert.Equal(["nothing"], wild.GetEncounterOptions(P.player));
        quests.GetSideQuest(MapMonster.FeedQuest)!.status = QuestStatus.During;
        Assert.Equal(["nothing", "feed"], wild.GetEncounterOptions(P.player));
        // The feed quest is still running at this point, so the expected list also fixes the
        // precedence: pet takes the place of feed and does not join it.
        quests.GetSideQuest(MapMonster.PetQuest)!.status = QuestStatus.During;
        Assert.Equal(["nothing", "pet"], wild.GetEncounterOptions(P.player));

        // Completion outranks the two quests still running: the whole menu opens and is no longer
        // cut down to what they ask for.
        quests.GetSideQuest(MapMonster.MenuQuest)!.status = QuestStatus.Completed;
        Assert.Equal(["nothing", "catch", "feed", "pet", "attack"], wild.GetEncounterOptions(P.player));
        P.player.inventory.AddItem(new ItemSlot(ItemDatabase.idb!.tools[MapMonster.ScannerTool], 1, 0, ""), false, false);
        Assert.Equal(["nothing", "catch", "feed", "pet", "attack", "scan"], wild.GetEncounterOptions(P.player));
        // Three limits are reached together: 3 scans remove scan, an amount fed equal to HP
        // removes feed, and a petted monster loses pet. The scan count sits on the species entry
        // and not on this one monster.
        wild.currMon!.Base!.scanTimes = 3;
        wild.amountFed = wild.currMon.HP;
        wild.hasPet = true;
        Assert.Equal(["nothing", "catch", "attack"], wild.GetEncounterOptions(P.player));
        // One scan below the limit brings scan back, while the boss flag takes catch away. Feed
        // and pet stay gone because their limits are still reached.
        wild.currMon.Base.scanTimes = 2;
        wild.currMon.isBoss = true;
        Assert.Equal(["nothing", "attack", "scan"], wild.GetEncounterOptions(P.player));
        // The only party monster can no longer fight, so attack disappears, while scan does not
        // depend on the party.
        P.player.party.Vorlingas[0]!.HP = 0;
        Assert.Equal(["nothing", "scan"], wild.GetEncounterOptions(P.player));
    }

    [Fact]
    public void A_sleeper_woken_by_the_player_is_angry_when_the_draw_divides_by_five_and_otherwise_opens_the_menu()
    {
        var map = ToMeadowRoad();
        foreach (var m in Wilds(map)) m.gameObject.SetActive(false);
        P.save.CreateNewMon(0, 5, false);
        P.save.GetSideQuest(MapMonster.MenuQuest)!.status = QuestStatus.Completed;
        // Searches for a seed whose first draw fits instead of fixing a number: a draw of 35 wakes
        // an angry monster, 36 a calm one. This holds only while Interact makes this same draw
        // first, with the same range.
        int angrySeed = Enumerable.Range(0, 100).First(s => new GameRandom(s).Range(0, 100) % 5 == 0);
        int calmSeed = Enumerable.Range(0, 100).First(s => new GameRandom(s).Range(0, 100) % 5 != 0);

        var calm = Place(map, Mon(12, 3, MonPersonality.Aloof), TileFromPlayer(2));
        calm.isAsleep = true;
        calm.rng = new GameRandom(calmSeed);
        // Choosing nothing ends the calm encounter without a battle, so the check on isInBattle
        // concerns the waking alone.
        wanted = Helpers.GetLocale("nothing", LangType.Other);
        P.controller.StartCoroutine(calm.Interact(P.player));
        game.H.StepSeconds(1f);
        Assert.False(calm.isAsleep);
        Assert.Contains(Helpers.GetLocale("approachWild", LangType.Other), said);
        Assert.False(P.controller.isInBattle);
        game.H.StepSeconds(3f);

        // Placed two rows off, since the calm monster of the first half still stands on the map.
        var angry = Place(map, Mon(12, 3, MonPersonality.Aloof), TileFromPlayer(2, 2));
        angry.isAsleep = true;
        angry.rng = new GameRandom(angrySeed);
        said.Clear();
        P.controller.state = GameState.Dialog;
        P.controller.StartCoroutine(angry.Interact(P.player));
        game.H.StepSeconds(1f);
        // No prompt at all shows that the angry monster skipped the menu and went straight to
        // battle.
        Assert.Empty(said);
        Assert.True(P.controller.isInBattle);
        Assert.True(angry.isInBattle);
    }

    [Fact]
    public void Night_steps_count_only_at_night_off_safe_maps_and_without_the_ward_and_start_an_encounter_past_the_minimum()
    {
        var map = ToMeadowRoad();
        P.save.CreateNewMon(0, 5, false);
        var pm = P.player.pMovement!;
        var gc = P.controller;
        // A precondition for the steps further down, which count on the minimum used when the map
        // sets none.
        Assert.Equal(0, map.minStepsToFight);
        gc.gameTime = new HourMinute(12, 0);
        pm.stepsForNightBattle = 5;
        pm.CheckWalkedAtNight();
        Assert.Equal(5, pm.stepsForNightBattle);

        gc.gameTime = new HourMinute(23, 0);
        // Each hindrance is tried alone and undone before the next: daytime, safe map, mines,
        // ward. The count staying at 5 can then be put down to that one condition.
        map.isSafeMap = true;
        pm.CheckWalkedAtNight();
        Assert.Equal(5, pm.stepsForNightBattle);
        map.isSafeMap = false;
        map.mapBattleType = MapBattleType.Mines;
        pm.CheckWalkedAtNight();
        Assert.Equal(5, pm.stepsForNightBattle);
        map.mapBattleType = MapBattleType.Fields;
        var ward = new ItemSlot(ItemDatabase.idb!.misc[PlayerMovement.NightWardItem], 1, 0, "") { hotbarSlotID = 0 };
        P.player.inventory.slots.Add(ward);
        pm.CheckWalkedAtNight();
        Assert.Equal(5, pm.stepsForNightBattle);
        P.player.inventory.slots.Remove(ward);

        // The minimum of 0 means 20: step 20 never starts one, step 21 does when the draw is below 21.
        pm.stepsForNightBattle = 19;
        pm.nightRng = new GameRandom(0);
        pm.CheckWalkedAtNight();
        Assert.Equal(20, pm.stepsForNightBattle);
        // The step raises the count before the draw is compared with it. A draw of 21 therefore
        // starts nothing at step 21 but does at step 22, which is why the two seed searches use
        // different bounds.
        int miss = Enumerable.Range(0, 200).First(s => new GameRandom(s).Range(0, 100) >= 21);
        pm.nightRng = new GameRandom(miss);
        pm.CheckWalkedAtNight();
        Assert.Equal(21, pm.stepsForNightBattle);
        int hit = Enumerable.Range(0, 200).First(s => new GameRandom(s).Range(0, 100) < 22);
        pm.nightRng = new GameRandom(hit);
        pm.CheckWalkedAtNight();
        // The count falls to 0 as soon as the encounter is triggered, before the battle itself is
        // under way.
        Assert.Equal(0, pm.stepsForNightBattle);
        game.H.StepUntil(() => gc.isInBattle, 120, "the night battle");
        // isInBattle turns true before the enemy is in place, so the enemy unit is read only after
        // the set-up has ended.
        game.H.StepUntil(() => !gc.Battle!.settingUpBattle, 900, "the night battle's set-up");
        Assert.True(gc.Battle!.allEnemyUnits[0].MapMon!.isNightMon);
        Assert.Equal(MonPersonality.Mean, gc.Battle.wildMon!.personality);
    }

    [Fact]
    public void A_night_encounter_that_draws_nothing_hands_free_roam_back_with_a_fresh_count()
    {
        var map = ToMeadowRoad();
        P.save.CreateNewMon(0, 5, false);
        var pm = P.player.pMovement!;
        P.controller.gameTime = new HourMinute(23, 0);
        // A new game starts in spring, so rows that all ask for winter leave nothing to draw.
        foreach (var r in map.wildNightMons) r.seasonNeeded = Seasons.Winter;
        try
        {
            // The step raises 99 to 100, and any draw from 0 to 99 lies below that, so the
            // encounter is triggered without choosing a seed.
            pm.stepsForNightBattle = 99;
            pm.CheckWalkedAtNight();
            game.H.StepSeconds(0.5f);
            Assert.Equal(0, pm.stepsForNightBattle);
            Assert.Equal(GameState.FreeRoam, P.controller.state);
            Assert.False(P.controller.isInBattle);
            Assert.Null(map.GetRandomWildNightMon());
        }
        finally
        {
            // The rows were changed in place, so they are put back in a finally block that also
            // runs when an assertion fails.
            foreach (var r in map.wildNightMons) r.seasonNeeded = Seasons.None;
        }
    }

    [Fact]
    public void At_night_a_roaming_monster_sleeps_under_its_marker_and_wakes_in_the_morning_and_night_draws_level_one_for_no_levels()
    {
        var map = ToMeadowRoad();
        var sleeper = Wilds(map).First(m => m.DoesSleep());
        P.controller.gameTime = new HourMinute(23, 0);
        // Only the clock was moved; the monster has to notice the hour on its own, which takes
        // some steps. Waking works the same way.
        game.H.StepUntil(() => sleeper.isAsleep, 600, "sleep");
        Assert.True(sleeper.sleepZ!.activeSelf);
        P.controller.gameTime = new HourMinute(9, 0);
        game.H.StepUntil(() => !sleeper.isAsleep, 600, "waking");
        Assert.False(sleeper.sleepZ.activeSelf);

        var rows = map.wildNightMons;
        // As the only row it is sure to be drawn, so the result shows the level rule alone: a
        // range of 0 to 0 gives level 1.
        map.wildNightMons = [new MonEncounterRate { vorlinga = SaveLoad.vorlingas[33], levelRange = new Vector2Int(0, 0), chancePercentage = 5 }];
        Assert.Equal(1, map.GetRandomWildNightMon()!.Level);
        // A winter row is never drawn in spring; a row of every season is.
        map.wildNightMons =
        [
            new MonEncounterRate { vorlinga = SaveLoad.vorlingas[21], levelRange = new Vector2Int(2, 3), chancePercentage = 90, seasonNeeded = Seasons.Winter },
            new MonEncounterRate { vorlinga = SaveLoad.vorlingas[33], levelRange = new Vector2Int(2, 3), chancePercentage = 10 },
        ];
        Assert.Equal(Seasons.Spring, P.controller.GetCurrSeason());
        // The winter row weighs 90 against 10, so a draw that ignored the season would almost
        // surely hit it within 50 tries.
        for (int i = 0; i < 50; i++) Assert.Same(SaveLoad.vorlingas[33], map.GetRandomWildNightMon()!.Base);
        Assert.Single(map.GetAllMonsInArea(), r => r.seasonNeeded == Seasons.None && map.wildNightMons.Contains(r));
        map.wildNightMons = rows;
    }

    [Fact]
    public void An_enemy_spot_is_found_along_a_corridor_never_on_the_player_and_none_when_walled_in()
    {
        ToMeadowRoad();
        var bs = P.controller.Battle!;
        var here = Helpers.GetCenteredTilePosition(P.player.transform.position);
        var objects = P.gameWindow.currMapArea!.objectMap!;
        // Borrows a tile from the corner of the map as the wall, or uses a blank one if that cell
        // is empty.
        var wall = objects.GetTile(objects.WorldToCell(new Vector3(P.gameWindow.currMapArea.Bounds.x + 0.5f, P.gameWindow.currMapArea.Bounds.y + 0.5f, 0)))
            ?? new Tile();
        // Holds only the cells this test fills, so that clearing them at the end leaves the map's
        // own objects standing.
        var set = new List<Vector3Int>();
        // A corridor two tiles long east of the player; everything else in the square walled.
        for (int i = -5; i <= 5; i++)
            for (int j = -5; j <= 5; j++)
            {
                if (i == 0 && j == 0) continue;
                if (j == 0 && i is 1 or 2) continue;
                var cell = objects.WorldToCell(here + new Vector3(i, j, 0));
                // A cell that already has a tile blocks as it is; adding it to the set would erase
                // it during the clean-up.
                if (objects.GetTile(cell) != null) continue;
                objects.SetTile(cell, wall);
                set.Add(cell);
            }
        // Repeated because the choice may differ between calls. Each result must lie 1 or 2 tiles
        // east; an offset of 0 would be the player's own tile.
        for (int k = 0; k < 20; k++)
        {
            var spot = bs.SetEnemyMonPos(here);
            Assert.Contains(MathF.Floor(spot.X) - MathF.Floor(here.X), new[] { 1f, 2f });
            // The small addition keeps a Y that lies a hair below the edge of a tile from being
            // floored to the row beneath.
            Assert.Equal(MathF.Floor(here.Y), MathF.Floor(spot.Y + 0.01f));
            Assert.Equal(spot.Y, bs.enemyMonPos.Y, 4);
        }
        foreach (var c in new[] { objects.WorldToCell(here + new Vector3(1, 0, 0)), objects.WorldToCell(here + new Vector3(2, 0, 0)) })
        {
            objects.SetTile(c, wall);
            set.Add(c);
        }
        // With the corridor closed as well no tile is left, and the zero vector is the answer that
        // means no spot.
        Assert.Equal(Vector3.Zero, bs.SetEnemyMonPos(here));
        foreach (var c in set) objects.SetTile(c, null);
    }

    [Fact]
    public void A_walk_up_whose_path_is_too_long_gives_up_and_frees_its_reserved_spot()
    {
        var map = ToMeadowRoad();
        var mon = Place(map, Mon(3, 3, MonPersonality.Mean), TileFromPlayer(8));
        // Starts as null so that a callback that was not called differs from one that reported
        // failure; Assert.False rejects null too.
        bool? reached = null;
        mon.StartCoroutine(mon.WalkUpToBattle(P.player.transform.position, 3, 2, ok => reached = ok));
        game.H.StepSeconds(0.5f);
        Assert.False(reached);
        Assert.Empty(P.controller.Battle!.moveToSpots);
        // Shows first that the monster may stalk, so that each refusal below comes from the one
        // condition changed before it: a dialog, a battle being cleaned up, no HP left.
        Assert.True(mon.CanBattleStalk(P.player.gameObject));
        P.controller.state = GameState.Dialog;
        Assert.False(mon.CanBattleStalk(P.player.gameObject));
        P.controller.state = GameState.FreeRoam;
        P.controller.isCleaningUpBattle = true;
        Assert.False(mon.CanBattleStalk(P.player.gameObject));
        P.controller.isCleaningUpBattle = false;
        mon.currMon!.HP = 0;
        Assert.False(mon.CanBattleStalk(P.player.gameObject));
    }

    [Fact]
    public void Break_free_texts_follow_the_shakes_the_night_and_the_card()
    {
        ToMeadowRoad();
        var mon = Mon(12, 3, MonPersonality.Aloof);
        var day = new VorlinRingItem { vumType = VUMType.Normal };
        var night = new VorlinRingItem { vumType = VUMType.Night };
        string Text(string key) => Helpers.GetLocale(key, LangType.Other);
        P.controller.gameTime = new HourMinute(12, 0);
        // Only the ending is compared, because these texts may begin with words that depend on the
        // monster.
        Assert.EndsWith(Text("brokeFree"), Helpers.BreakFreeText(1, mon, day));
        P.controller.gameTime = new HourMinute(23, 0);
        // The night text needs both the late hour and a card that is not of the night type; the
        // night card at the same hour gets the ordinary text. From 2 shakes on neither matters.
        Assert.EndsWith(Text("brokeFreeNight"), Helpers.BreakFreeText(1, mon, day));
        Assert.EndsWith(Text("brokeFree"), Helpers.BreakFreeText(0, mon, night));
        Assert.Equal(Text("soClose"), Helpers.BreakFreeText(2, mon, day));
        Assert.Equal(Text("soClose"), Helpers.BreakFreeText(3, mon, night));
    }

    [Fact]
    public void Wild_monsters_are_not_saved_so_a_continue_finds_Meadow_Road_freshly_spawned()
    {
        var map = ToMeadowRoad();
        var first = Wilds(map);
        Assert.NotEmpty(first);
        // A mark to recognise the old monsters by: one restored from the save could still carry 7,
        // a newly spawned one has 0.
        foreach (var m in first) m.amountFed = 7;
        game.SaveAndContinue();
        var again = P.gameWindow.currMapArea!;
        Assert.Equal((1, 0), (P.gameWindow.currSectorID, P.gameWindow.currMapID));
        var now = Wilds(again);
        Assert.NotEmpty(now);
        Assert.All(now, m => Assert.Equal(0, m.amountFed));
        Assert.DoesNotContain(now, m => first.Contains(m));
    }
}

/// <summary>
/// These tests open no encounter menu, so no answer hook is set, and Dispose has only the game and
/// the static state to put back.
/// </summary>
public class MapMonsterStagingTests : IDisposable
{
    private readonly RealGame game = new();

    public void Dispose()
    {
        game.Dispose();
        MonsterHooks.Reset();
        ItemWorld.Current = new ItemWorld();
    }

    [Fact]
    public void A_placed_monster_beaten_keeps_its_one_in_the_loadables_and_reads_back_hidden()
    {
        game.NewGame();
        var gw = game.P.gameWindow;
        var map = gw.currMapArea!;
        var mon = new Vorlinga(SaveLoad.vorlingas[0], 3);
        var at = Helpers.GetCenteredTilePosition(game.P.player.transform.position) + new Vector3(1, 0, 0);
        // Parented under loadableParent, whose objects are written to the save text, and not under
        // the holder of the wild monsters, which are spawned anew on a continue.
        var placed = MapMonster.CreateBody(game.P.controller.scene, mon, at, map.loadableParent, null);
        placed.deactivateOnLoss = true;
        placed.didLoseBattle = true;
        var text = gw.GetLoadablesString();
        // Cleared after the text was taken, so only LoadMapLoadables can set it again. With
        // deactivateOnLoss on, the restored loss must also hide the body.
        placed.didLoseBattle = false;
        gw.LoadMapLoadables(text);
        Assert.True(placed.didLoseBattle);
        Assert.False(placed.gameObject.activeSelf);
        placed.didLoseBattle = false;
        // A text that changes with the flag proves that the loss is really recorded in it.
        Assert.NotEqual(text, gw.GetLoadablesString());
    }

    [Fact]
    public void A_follower_eleven_away_is_summoned_beside_the_player_one_ten_away_walks_and_a_monster_sent_twice_counts_once()
    {
        game.NewGame();
        var p = game.P;
        // Meadow Road's road runs straight east from its start.
        var start = GameWindow.GetPlayerStart(1, 0)!.Value;
        p.player.pMovement!.SetPlayerPos(SaveLoad.PlayerPosText(start.X, start.Y));
        p.gameWindow.StartCoroutine(p.gameWindow.SetMap(1, 0, false, false, false));
        game.H.StepSeconds(2f);
        foreach (var wild in p.gameWindow.currMapArea!.wildMonHolder!.Children) wild.SetActive(false);
        var bs = p.controller.Battle!;
        // No battle is started here, so the player and the goal of the walk, one tile below the
        // player, are given to the battle system by hand.
        bs.player = p.player;
        var lead = p.save.CreateNewMon(0, 5, false)!;
        var here = Helpers.GetCenteredTilePosition(p.player.transform.position);
        bs.playerMonPos = here + new Vector3(0, -1, 0);

        // Makes a body for the same record dx tiles east of the player and registers it as the
        // follower, which the battle system then has to bring into position.
        MapMonster Follower(float dx)
        {
            var f = MapMonster.CreateBody(p.controller.scene, lead, here + new Vector3(dx, 0, 0), p.gameWindow.currMapArea!.wildMonHolder, null);
            f.SetUpMapMonster(lead, MapMonType.Player, true, false, false, false);
            p.player.followerMonster = f;
            return f;
        }

        var far = Follower(11);
        bs.StartRoutine(bs.MoveFavoriteMonToBattlePosition());
        game.H.Step(2);
        // After only two steps a walker would still be far off, so standing within 2.5 tiles means
        // it was summoned. The follower at 10 tiles must still be more than 8 away after the same
        // two steps.
        Assert.True(Vector3.Distance(far.transform.position, here) < 2.5f, $"summoned beside the player: {far.transform.position} vs {here}, cmm {ControlMonsterMenu.cmm != null}");
        far.gameObject.SetActive(false);

        var near = Follower(10);
        bs.StartRoutine(bs.MoveFavoriteMonToBattlePosition());
        game.H.Step(2);
        Assert.True(Vector3.Distance(near.transform.position, here) > 8f, "walking, not summoned");
        // The battle's routines tick with the battle on; here the test ticks them.
        for (int i = 0; i < 300; i++)
        {
            game.H.Step();
            bs.Pump();
        }
        Assert.True(Vector3.Distance(near.transform.position, bs.playerMonPos) < 0.6f, $"{near.transform.position} vs {bs.playerMonPos}, player {here}");

        // Empties what the walks may have recorded, so that the count below comes from the two
        // throws alone.
        bs.swappedMons.Clear();
        p.player.followerMonster = null;
        // Sends the same record in twice and lets each throw run for 180 steps; the second must
        // find it listed already and add no further entry.
        for (int n = 0; n < 2; n++)
        {
            bs.StartRoutine(bs.ThrowInMonster(lead, true, true));
            for (int i = 0; i < 180; i++)
            {
                game.H.Step();
                bs.Pump();
            }
        }
        Assert.Single(bs.swappedMons);
    }

    [Fact]
    public void The_start_up_fills_the_summon_table_the_interaction_icons_the_sleep_frames_and_the_control_menu()
    {
        // A second game, built with art. The using declaration disposes it at the end of the test,
        // before Dispose releases the one held in the field.
        using var drawn = new RealGame(withArt: true);
        drawn.Start();
        var h = Helpers.staticHelper!;
        Assert.Equal(SummonTable.Count, h.summons.Length);
        Assert.Equal(8, h.interactImgs.Length);
        Assert.All(h.interactImgs, Assert.NotNull);
        // cardSprite and monsterFigures are delegates, so they are called here: a delegate that is
        // set could still return no sprite.
        Assert.NotNull(h.cardSprite?.Invoke());
        Assert.NotNull(h.monsterFigures?.Invoke("mon_0_map_sleep_3"));
        Assert.NotNull(h.monsterFigures?.Invoke("mon_0_map_down_0"));
        Assert.Same(ControlMonsterMenu.cmm, drawn.P.gameWindow.cmm);
        var body = MapMonster.CreateBody(drawn.P.controller.scene, new Vorlinga(SaveLoad.vorlingas[0], 3), Vector3.Zero, null, h.monsterFigures);
        // Frames are counted from 0, so mon_0_map_sleep_3 above is the last of these four. The
        // animator gets them through the figure source handed to CreateBody.
        Assert.Equal(4, body.Animator!.sleepSprites.Count);
        Assert.Equal(3, body.Animator.happySprites.Count);
        Assert.Same(h.interactImgs[1], body.InteractImg());
    }
}
