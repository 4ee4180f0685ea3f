/*
 * Starts the whole game through RealGame and checks that the hooks between its subsystems are set
 * and have their effect in play. The first tests run the start with steps left out, or compare the
 * accepted unset hooks with the architecture notes. The others begin a new game, act on the live
 * objects under game.P, step the host under game.H and read the result, some of them after a save
 * and reload. Objects taken from game.P before a reload must be fetched again afterwards, as the
 * lost item test does with the player and the bag.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Engine;

namespace Game.Tests.Start;

/// <summary>The game as started for real: every hook set by the composition, and what the built subsystems do once they are wired.</summary>
public class WiringTests : IDisposable
{
    /// <summary>
    /// The test framework creates the class anew for each test case, so every case gets its own
    /// game and Dispose ends it.
    /// </summary>
    private readonly RealGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_real_start_leaves_no_hook_unset_beyond_the_waiting_list()
    {
        game.Start();
        Assert.Empty(GameWiring.Faults());
    }

    /// <summary>
    /// Each row pairs a start step with a hook that stays unset when that step is skipped; one step
    /// can be responsible for several hooks, as monsters is.
    /// </summary>
    [Theory]
    [InlineData("monsters", "MonsterHooks.PlayerParty")]
    [InlineData("monsters", "MonsterHooks.PlayerName")]
    [InlineData("camera", "Helpers.playerFollowTarget")]
    [InlineData("emoji", "Helpers.emojiObj")]
    [InlineData("audio", "AudioManager.isIndoorMap")]
    [InlineData("items", "ItemWorld.PlayerPosition")]
    [InlineData("dialogue", "DialogueManager.playVoice")]
    public void A_start_that_leaves_a_hook_unset_fails_naming_it(string skippedStep, string hook)
    {
        var e = Assert.ThrowsAny<Exception>(() => game.Start(new StartChoices(skipSteps: [skippedStep])));
        // The search covers the full exception text, so the message is also found when it sits in
        // an inner exception.
        Assert.Contains(hook + " is not set", e.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_players_run_logs_an_unset_hook_and_plays_on()
    {
        // Capture has to begin before the start, since the wiring message is logged while the game
        // starts.
        using var log = Log.BeginCapture();
        // With strict wiring off the same kind of omission is logged instead of thrown, and the
        // title still opens.
        game.Start(new StartChoices(strictWiring: false, skipSteps: ["emoji"]));
        Assert.Contains(log.Entries, e => e.Text.StartsWith("[Wiring]", StringComparison.Ordinal) && e.Text.Contains("Helpers.emojies is not set", StringComparison.Ordinal));
        Assert.True(game.P.title.isOpen);
    }

    [Fact]
    public void The_waiting_hooks_table_of_the_architecture_notes_is_the_list_the_check_accepts()
    {
        var doc = File.ReadAllText(Path.Combine(ContentPaths.Root, "..", "docs", "ARCHITECTURE.md"));
        var section = doc[doc.IndexOf("### Waiting hooks", StringComparison.Ordinal)..];
        section = section[..section.IndexOf("\n### ", 5, StringComparison.Ordinal)];
        // Only three-column rows whose first cell is in backticks match, so the rule row under the
        // table heading is passed over.
        var rows = Regex.Matches(section, @"^\| `([^`]+)` \| (.*?) \| (.*?) \|$", RegexOptions.Multiline)
            .Select(m => (m.Groups[1].Value, m.Groups[2].Value, m.Groups[3].Value)).ToList();
        // The sequences are compared in order, so a hook added, removed or moved in the code needs
        // the same edit in the notes, with identical wording in all three columns.
        Assert.Equal(GameWiring.Waiting.Select(w => (w.hook, w.interim, w.bringer)), rows);
    }

    // ---- lost items ------------------------------------------------------------------------

    private static List<ItemBase> StackingItems(int count)
    {
        // An item may appear in more than one of these lists, so duplicates are dropped before
        // counting. The assertion stops a test early when the database holds too few different
        // items to fill a bag.
        var db = ItemDatabase.idb!;
        var items = db.food.Concat(db.misc).Concat(db.potions).Concat(db.seeds).Where(i => i.canStack).Distinct().Take(count).ToList();
        Assert.Equal(count, items.Count);
        return items;
    }

    /// <summary>
    /// Returns null when no drop is active and throws when there are several, so each use also
    /// checks that a stack did not split into two drops.
    /// </summary>
    private static DropItem? TheDrop(HeadlessHost host) =>
        host.Scene.FindObjectsOfType<DropItem>().SingleOrDefault(d => !d.IsDestroyed && d.gameObject.activeInHierarchy);

    [Fact]
    public void A_full_bags_stack_lies_at_the_player_waits_for_room_and_survives_a_restart()
    {
        game.NewGame();
        var bag = game.P.player.inventory;
        // One item more than the bag has slots: the fill loop uses different items so that they
        // take separate slots, and the last one stays out of the bag.
        var items = StackingItems(bag.GetMaxSlots() + 1);
        for (var i = 0; bag.GetSlotCount() < bag.GetMaxSlots(); i++) bag.AddItem(new ItemSlot(items[i], 1, 0, ""), false, false);
        var extra = items[^1];
        var where = game.P.player.transform.position;

        bag.AddItem(new ItemSlot(extra, 3, 0, ""), false, false);

        var drop = TheDrop(game.H);
        Assert.NotNull(drop);
        Assert.Equal(new Vector2(where.X, where.Y), new Vector2(drop!.transform.position.X, drop.transform.position.Y));
        Assert.Equal(extra.GetItemImage(drop.itemToGet), drop.iconName);
        Assert.NotNull(drop.icon);
        var heights = new List<float>();
        // Ninety frames give the icon time to move and also show that the drop stays on the ground
        // while the bag is full, although the player stands on it.
        for (var i = 0; i < 90; i++)
        {
            game.H.Step();
            heights.Add(drop.icon!.transform.localPosition.Y);
        }
        Assert.True(heights.Max() - heights.Min() > 0.01f, "the icon bobs");
        Assert.Same(drop, TheDrop(game.H));
        Assert.DoesNotContain(bag.slots, s => s.item == extra);

        game.SaveAndContinue();

        var back = TheDrop(game.H);
        Assert.NotNull(back);
        Assert.Equal(extra.itemCode, back!.itemToGet!.item!.itemCode);
        Assert.Equal(3, back.itemToGet.quantity);
        // A reloaded drop lies at the centre of its tile, not at the exact point where it fell: an
        // x of 4.2 comes back as 4.5.
        Assert.Equal(new Vector2(MathF.Floor(where.X) + 0.5f, MathF.Floor(where.Y) + 0.5f), new Vector2(back.transform.position.X, back.transform.position.Y));

        // With room again, stepping off and back onto it picks it up.
        var newBag = game.P.player.inventory;
        newBag.slots.RemoveAt(0);
        var player = game.P.player.transform;
        var spot = player.position;
        // Three tiles away for two frames takes the player off the drop, so that the return counts
        // as stepping onto it.
        player.position = spot + new Vector3(3, 0, 0);
        game.H.Step(2);
        player.position = spot;
        game.H.StepUntil(() => TheDrop(game.H) == null, 60, "the drop flown into the bag");
        Assert.Equal(3, newBag.slots.Single(s => s.item?.itemCode == extra.itemCode).quantity);
    }

    [Fact]
    public void A_drop_in_front_is_picked_up_with_the_interact_key()
    {
        game.NewGame();
        var player = game.P.player;
        var item = StackingItems(1)[0];
        // One tile ahead in the direction the player faces, so the pickup comes from the key and
        // not from walking over the drop.
        var front = player.transform.position + Helpers.GetPosFacingDirection(player.GetFacingDirection(), 1);
        game.P.gameWindow.CreateDropItem(front, new ItemSlot(item, 2, 0, ""), false, false, true, false, false, false);
        game.H.Step(2);
        game.H.Tap(Key.Space);
        game.H.StepUntil(() => TheDrop(game.H) == null, 60, "the drop picked up");
        Assert.Equal(2, player.inventory.slots.Single(s => s.item == item).quantity);
    }

    // ---- identity --------------------------------------------------------------------------

    [Fact]
    public void A_girls_game_continues_as_a_girl_with_her_birthday_and_farm()
    {
        game.NewGame(gender: 1, farm: 2, season: 1, dayClicks: 14);
        Assert.Equal(1, game.P.player.GetComponent<PlayerLook>()!.shownGender);

        game.SaveAndContinue();

        Assert.Equal(1, game.P.save.gender);
        Assert.Equal(1, game.P.player.GetComponent<PlayerLook>()!.shownGender);
        Assert.Equal(2, game.P.save.farmChoice);
        Assert.Equal((1, 14), game.P.save.playerbday);
        // Birthday and farm have no keys of their own in the store; they travel inside the
        // comma-separated PlayerData text.
        Assert.False(game.P.save.store.HasKey("Birthday"));
        Assert.False(game.P.save.store.HasKey("FarmChoice"));
        var fields = game.P.save.store.GetString("PlayerData").Split(',');
        Assert.Equal(10, fields.Length);
        // The range covers indexes 6, 7 and 8: farm 2, then birthday season 1 and day 14.
        Assert.Equal(["2", "1", "14"], fields[6..9]);
    }

    // ---- camera ----------------------------------------------------------------------------

    [Fact]
    public void A_camera_move_that_reverts_comes_back_to_the_player_and_the_effects_sit_on_the_camera()
    {
        game.NewGame();
        var helpers = Helpers.staticHelper!;
        var cam = helpers.cineCam!;
        Assert.NotNull(cam.GetComponent<CameraEffects>());
        // The last argument asks the camera to come back: the follow target is null during the
        // move and the player again once the routine is done.
        var routine = helpers.StartCoroutine(helpers.MoveCamera(game.P.player.transform.position + new Vector3(4, 2, 0), 0.25f, true));
        game.H.Step();
        Assert.Null(cam.followTarget);
        game.H.StepUntil(() => routine.IsDone, 60, "the camera move");
        Assert.Same(game.P.player.transform, cam.followTarget);
    }

    // ---- monsters --------------------------------------------------------------------------

    private static Vorlinga PartyMonster(TreeNodeBase node)
    {
        // The node list is replaced after Init, so the given node is the only one this monster
        // brings to the imprint totals.
        var mon = new Vorlinga(SaveLoad.GetSpecies(0)!, 10);
        mon.Init(false);
        mon.currNodes = [new NodeData(node)];
        return mon;
    }

    /// <summary>
    /// Walks one step onto the first free neighbouring tile, tried in the order down, up, left,
    /// right, and returns the speed read during the movement. The player ends up on another tile,
    /// so a second call may go in a different direction.
    /// </summary>
    private float StepSpeed()
    {
        var player = game.P.player;
        var cell = Helpers.VecToVecInt(player.transform.position);
        foreach (var (key, step) in new[] { (Key.S, new Vector3Int(0, -1, 0)), (Key.W, new Vector3Int(0, 1, 0)), (Key.A, new Vector3Int(-1, 0, 0)), (Key.D, new Vector3Int(1, 0, 0)) })
        {
            var target = new Vector3(cell.x + step.x + 0.5f, cell.y + step.y + 0.5f, 0);
            if (!player.character!.IsPathClear(target)) continue;
            game.H.Hold(key);
            game.H.StepUntil(() => player.character.isMoving, 30, "a step");
            var speed = player.character.moveSpeed;
            // Released while the step is still under way, so the held key does not lead to another
            // step.
            game.H.Release(key);
            game.H.StepUntil(() => !player.character.isMoving, 60, "the step to end");
            game.H.Step(10);
            return speed;
        }
        // Reached only when all four neighbours are blocked; failing here is clearer than
        // returning a speed that was never measured.
        throw new InvalidOperationException("no free tile beside the player");
    }

    [Fact]
    public void A_walking_speed_imprint_in_the_party_makes_the_step_faster()
    {
        game.NewGame();
        var plain = StepSpeed();
        game.P.player.party.AddNewVorlingaToParty(PartyMonster(new JobPassiveNode { nodeType = JobNodeType.WalkSpeed, amount = 1f }), true);
        Assert.Equal(1f, ImprintManager.im!.walkSpeedAlter);
        Assert.Equal(plain + 1f, StepSpeed(), 3);
    }

    [Fact]
    public void The_imprint_totals_are_redone_after_a_load()
    {
        game.NewGame();
        game.P.player.party.AddNewVorlingaToParty(PartyMonster(new MapPassiveNode { nodeType = MapNodeType.HealPlus, uniqueAmt = 50 }), true);
        Assert.Equal(50, ImprintManager.im!.hpHealExtra);
        // A deliberately wrong total: if loading kept it or added to it, the result could not
        // equal the sum taken from the loaded party.
        ImprintManager.im.hpHealExtra = 999;
        game.P.save.LoadAll();
        Assert.Equal(SumHeal(game.P.player.party), ImprintManager.im.hpHealExtra);
    }

    /// <summary>
    /// Works out the expected total from the party itself, independently of ImprintManager. Empty
    /// places and monsters without nodes count as nothing.
    /// </summary>
    private static int SumHeal(VorlingaParty party) =>
        party.Vorlingas.Where(m => m?.currNodes != null).SelectMany(m => m!.currNodes!).Select(n => n.nodeBase).OfType<MapPassiveNode>()
            .Where(n => n.nodeType == MapNodeType.HealPlus).Sum(n => n.uniqueAmt);

    [Fact]
    public void A_healing_item_gains_the_heal_imprint_of_the_party()
    {
        game.NewGame();
        var mon = PartyMonster(new MapPassiveNode { nodeType = MapNodeType.HealPlus, uniqueAmt = 50 });
        game.P.player.party.AddNewVorlingaToParty(mon, true);
        // Potions that restore everything or revive are left out because the sum checked below
        // would not describe them.
        var potion = ItemDatabase.idb!.potions.OfType<RecoveryItem>().First(p => p.hpAmount > 0 && !p.restoreMaxHP && !p.revive && !p.maxRevive);
        mon.HP = 1;
        Assert.True(potion.Use(mon, null));
        // The bonus is 50 percent of hpAmount in whole numbers, so 25 would add 12, on top of
        // HPAmount and the starting 1. The result is capped at MaxHP.
        Assert.Equal(Math.Min(mon.MaxHP, 1 + potion.HPAmount + potion.hpAmount * 50 / 100), mon.HP);
    }

    [Fact]
    public void A_new_monsters_first_owner_is_the_players_name()
    {
        game.NewGame(name: "Robin");
        var mon = new Vorlinga(SaveLoad.GetSpecies(0)!, 5);
        mon.Init(false);
        // The commas on both sides make the name match as a whole field of the save text.
        Assert.Contains(",Robin,", mon.GetVorlingaSaveData(true), StringComparison.Ordinal);
    }
}
