/*
 * Starts the whole game headless and plays its world objects end to end: drops, chests, found
 * items, the bin, the museum, signs, lamps, ledges and followers. Each test begins a new game,
 * brings the player to a map or spot, runs an object's coroutine while stepping frames, then
 * checks the bag, the money and the scene. Choices a player would make in a window come from
 * Answers.Current, which outlives a test and is therefore cleared in Dispose. SaveAndContinue
 * starts the game again from its save, so objects found before it must be looked up anew.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.WorldObjects;

/// <summary>The world objects in the game as the desktop program starts it: placed from the map files, used by the player, saved and read by a second start.</summary>
public class WorldObjectRealGameTests : IDisposable
{
    private readonly RealGame game = new();

    public void Dispose()
    {
        Answers.Current.trashItem = null;
        Answers.Current.trashCount = null;
        Answers.Current.trashConfirm = null;
        Answers.Current.museumItem = null;
        game.Dispose();
    }

    /// <summary>
    /// Read anew on each use, so after a restart it gives the new game's player where a stored
    /// reference would be stale.
    /// </summary>
    private PlayerController Player => game.P.player;

    private void GoTo(int sector, int map)
    {
        var gw = game.P.gameWindow;
        // The change of map is a coroutine spread over frames. The two steps after it let the new
        // map's objects run their first frames before a test looks for them.
        var sw = gw.StartCoroutine(gw.SetMap(sector, map, false, false, false));
        game.H.StepUntil(() => sw.IsDone, 120, $"map {sector},{map}");
        game.H.Step(2);
    }

    /// <summary>Runs an interaction to its end, confirming each line of the dialogue box; returns the lines shown.</summary>
    private List<string> Run(IEnumerator routine, int maxFrames = 1200)
    {
        var lines = new List<string>();
        var r = Player.StartCoroutine(routine);
        // Frames are stepped by hand, so a routine that never ends fails at the assert below and
        // doesn't hang the run.
        for (var i = 0; i < maxFrames && !r.IsDone; i++)
        {
            game.H.Step();
            var box = DialogueManager.Instance;
            // The box keeps its text for many frames, so a line is noted only when it differs from
            // the last one. Two equal lines in a row therefore count as one.
            if (box != null && box.lineFullText.Length > 0 && (lines.Count == 0 || lines[^1] != box.lineFullText)) lines.Add(box.lineFullText);
            // Space is tapped on every eighth frame, whatever is on screen. Don't use this for an
            // interaction that opens a window which has to stay open; those are started and
            // stepped by hand.
            if (i % 8 == 7) game.H.Tap(Key.Space);
        }
        Assert.True(r.IsDone, "the interaction ended");
        return lines;
    }

    /// <summary>
    /// The search includes inactive objects, so the filter drops them and the destroyed ones.
    /// Single then throws unless exactly one is left.
    /// </summary>
    private static T Only<T>(HeadlessHost h) where T : Component =>
        h.Scene.FindObjectsOfType<T>(true).Single(c => !c.IsDestroyed && c.gameObject.activeInHierarchy);

    /// <summary>
    /// Inactive drops count as well; destroyed ones are left out because the search may still
    /// return them.
    /// </summary>
    private List<DropItem> Drops() => game.H.Scene.FindObjectsOfType<DropItem>(true).Where(d => !d.IsDestroyed).ToList();

    private ItemBase Item(string code) => ItemDatabase.idb!.GetItemType(code)!;

    private void StandAt(Vector3 p)
    {
        // The player is moved without walking. The frames after it let triggers notice that the
        // player has come or gone.
        Player.transform.position = p;
        game.H.Step(2);
    }

    // ---- drops ------------------------------------------------------------------------------

    [Fact]
    public void Drops_skip_hop_fly_and_wait_as_their_flags_say()
    {
        game.NewGame();
        // In the CreateDropItem calls below, the first flag makes a drop ignore the touch it is
        // created under, the second makes it hop, the fourth sends it to the player after the hop,
        // and the fifth makes it land nearer the player.
        var gw = game.P.gameWindow;
        var bag = Player.inventory;
        var at = Player.transform.position;
        var berries = Item("f1");

        // A trash drop under the player: the first touch is swallowed, stepping off and on takes it.
        var trash = gw.CreateDropItem(at, new ItemSlot(berries, 2, 0, ""), true, false, true, false, false, false)!.GetComponent<DropItem>()!;
        // Thirty frames of contact must not be enough: the player has been on the drop since it
        // was made.
        game.H.Step(30);
        Assert.False(trash.IsDestroyed);
        StandAt(at + new Vector3(3, 0, 0));
        StandAt(at);
        game.H.StepUntil(() => trash.IsDestroyed, 60, "the trash drop taken on the second touch");
        Assert.Equal(2, bag.TotalItemCount(berries));

        // A battle drop hops for 1 s with its trigger off, then flies in unasked.
        var battle = gw.CreateDropItem(at + new Vector3(2, 0, 0), new ItemSlot(berries, 1, 0, ""), false, true, true, true, false, false)!.GetComponent<DropItem>()!;
        game.H.Step(30);
        // Still in the middle of the hop. With its trigger off the drop can't be picked up early,
        // and it comes no farther away than the 2 tiles it started from.
        Assert.True(battle.isJumping);
        Assert.False(battle.area!.enabled);
        Assert.InRange(Vector2.Distance(new(battle.transform.position.X, battle.transform.position.Y), new(at.X, at.Y)), 0.5f, 2f);
        game.H.StepUntil(() => battle.IsDestroyed, 120, "the battle drop flown in");
        Assert.Equal(3, bag.TotalItemCount(berries));

        // A drop made at the feet hops in place.
        var inPlace = gw.CreateDropItem(at, new ItemSlot(berries, 1, 0, ""), true, true, true, false, false, false)!.GetComponent<DropItem>()!;
        game.H.Step(90);
        Assert.Equal(new Vector2(at.X, at.Y), new Vector2(inPlace.transform.position.X, inPlace.transform.position.Y));
        // Removed so that its berry can't be picked up and upset the count at the end.
        Component.Destroy(inPlace.gameObject);
        game.H.Step();

        // With hop and to-player it lands nearer and still waits for a touch.
        var feet = gw.CreateDropItem(at + new Vector3(-3, 0, 0), new ItemSlot(berries, 1, 0, ""), false, true, true, false, true, false)!.GetComponent<DropItem>()!;
        game.H.Step(90);
        Assert.False(feet.IsDestroyed);
        Assert.False(feet.isCollecting);
        // It started 3 tiles to the left, so it has come between 0.5 and 1.2 tiles nearer.
        Assert.InRange(feet.transform.position.X, at.X - 2.5f, at.X - 1.8f);

        // Two touches during one flight add the stack once.
        feet.CollectItem(Player);
        feet.CollectItem(Player);
        game.H.Step();
        feet.CollectItem(Player);
        game.H.StepUntil(() => feet.IsDestroyed, 60, "the touched drop taken");
        game.H.Step(5);
        // Three berries before plus one from this drop; a touch counted twice would give five.
        Assert.Equal(4, bag.TotalItemCount(berries));
    }

    [Fact]
    public void A_battle_drop_with_a_full_bag_stays_where_it_landed()
    {
        game.NewGame();
        var bag = Player.inventory;
        var db = ItemDatabase.idb!;
        // Different stackable items, so that each new kind takes a slot of its own and doesn't
        // join an earlier stack.
        var fill = db.food.Concat(db.misc).Concat(db.potions).Where(i => i.canStack).Distinct().ToList();
        // The loop runs on the slot count, not on i, because the bag isn't empty at the start and
        // an item it already holds would take no new slot.
        for (var i = 0; bag.GetSlotCount() < bag.GetMaxSlots(); i++) bag.AddItem(new ItemSlot(fill[i], 1, 0, ""), false, false);
        // A material, a kind the filling above doesn't use, so it can't slip into the full bag by
        // joining a stack.
        var odd = db.material[5];
        var at = Player.transform.position + new Vector3(2, 0, 0);
        var drop = game.P.gameWindow.CreateDropItem(at, new ItemSlot(odd, 1, 0, ""), false, true, true, true, false, false)!.GetComponent<DropItem>()!;
        // Longer than the hop, so a flight to the player would have begun by now if the bag had
        // room.
        game.H.StepSeconds(2f);
        Assert.False(drop.IsDestroyed);
        Assert.False(drop.isCollecting);
        Assert.Equal(0, bag.TotalItemCount(odd));
    }

    [Fact]
    public void Saved_drops_come_back_once_and_bad_records_are_skipped_with_the_rest_kept()
    {
        game.NewGame();
        var kept = new List<ItemSlot>();
        // Records end with '!' and hold code, x, y, count, quality and unique values. "zz" and the
        // record with x for a coordinate are skipped, which leaves three of five. A count of 5000
        // is cut to the stack limit, and the unknown code a99999 is kept as text. The callback
        // returns null, so nothing is placed in the scene.
        DropItem.LoadDrops("a2,3,4,5,1,w!zz,1,1,1,0,!a2,x,1,1,0,!a2,1,1,5000,0,!a99999,2,2,1,0,", (_, s) => { kept.Add(s); return null; });
        Assert.Equal(3, kept.Count);
        Assert.Equal((5, 1, "w"), (kept[0].quantity, kept[0].quality, kept[0].uniqueValues));
        Assert.Equal(Inventory.StackLimit, kept[1].quantity);
        Assert.Equal("a99999", kept[2].backupCode);


        var gw = game.P.gameWindow;
        // Placed away from the player and without a hop, so it is still lying there when the game
        // is saved.
        gw.CreateDropItem(Player.transform.position + new Vector3(4, 2, 0), new ItemSlot(Item("a2"), 7, 2, ""), false, false, true, false, false, false);
        game.SaveAndContinue();
        // The second round saves a drop that was itself loaded; if loading added to what was
        // already there, two would come back.
        game.SaveAndContinue();
        var back = Drops().Where(d => d.itemToGet?.item?.itemCode == "a2").ToList();
        Assert.Single(back);
        Assert.Equal((7, 2), (back[0].itemToGet!.quantity, back[0].itemToGet!.quality));
    }

    // ---- chests ----------------------------------------------------------------------------

    [Fact]
    public void The_starter_chest_keeps_its_stacks_over_a_restart_and_three_hammer_hits_spill_them()
    {
        game.NewGame();
        GoTo(SaveLoad.FarmHouseSector, SaveLoad.FarmHouseMap);
        var chest = MapManager.mm!.chestParent!.Children.Select(c => c.GetComponent<InvChest>()).First(c => c != null)!;
        // Emptied first, so the stack added next is the only content and can be told apart when it
        // spills.
        chest.inventory.slots.Clear();
        chest.inventory.AddItem(new ItemSlot(Item("a13"), 4, 2, "u1"), false, false);
        game.SaveAndContinue();

        // The restart has built the chest anew, so the old reference no longer counts.
        chest = MapManager.mm!.chestParent!.Children.Select(c => c.GetComponent<InvChest>()).First(c => c != null)!;
        Assert.Equal(4, chest.inventory.TotalItemCount(Item("a13")));
        var build = chest.GetComponent<Buildable>()!;
        var before = Drops().Count;
        Run(chest.HitCo(Player, build));
        // The first hit only shows the crack; the chest goes with the third.
        Assert.True(chest.breakage!.activeSelf);
        Assert.False(chest.IsDestroyed);
        Run(chest.HitCo(Player, build));
        Run(chest.HitCo(Player, build));
        game.H.Step(2);
        Assert.True(chest.IsDestroyed);
        // Skipping the earlier drops relies on new ones being listed after them.
        var spilled = Drops().Skip(before).Select(d => d.itemToGet!).ToList();
        // The chest itself drops as an item, next to the stacks it held.
        Assert.Contains(spilled, s => s.item == build.buildItem);
        var gem = spilled.Single(s => s.item == Item("a13"));
        // Count, quality and unique values must pass through the save and the spill as one stack.
        Assert.Equal((4, 2, "u1"), (gem.quantity, gem.quality, gem.uniqueValues));
    }

    [Fact]
    public void A_death_pack_spills_without_a_menu_and_at_count_0_stays_and_opens_like_a_chest()
    {
        game.NewGame();
        var pack = game.P.controller.SpawnTombstone(Player)!.GetComponent<InvChest>()!;
        pack.inventory.AddItem(new ItemSlot(Item("a3"), 2, 1, ""), false, false);
        var before = Drops().Count;
        Run(pack.Interact(Player));
        game.H.Step(2);
        Assert.True(pack.IsDestroyed);
        Assert.Equal(before + 2, Drops().Count);
        Assert.False(UIManager.instance!.pcTopMenu!.IsOpen);

        var old = game.P.controller.SpawnTombstone(Player)!.GetComponent<InvChest>()!;
        // At 0 the daily countdown passes the pack by: 0 means that it doesn't expire, not that
        // its time is up.
        old.despawnDaysLeft = 0;
        GameController.CountDownDespawningChests();
        game.H.Step();
        Assert.False(old.IsDestroyed);
        Assert.False(old.DidDespawnDeathPack());
    }

    [Fact]
    public void The_shipping_chest_on_the_farm_shows_its_first_time_scene_once_then_opens_the_bag_on_the_shipping_stock()
    {
        game.NewGame();
        GoTo(0, 0);
        var ship = MapManager.mm!.shippingChestObj!;
        // The very same inventory object as the manager's, so whatever is put into the chest is in
        // the shipping stock without copying.
        Assert.Same(game.P.maps.shippingChest, ship.inventory);
        Run(ship.Interact(Player));
        Assert.True(MapManager.mm.miscCutscenes[0].isFinished);
        // Started by hand, because this interaction lasts as long as the bag is open and the taps
        // made by Run would reach that window.
        var open = Player.StartCoroutine(ship.Interact(Player));
        game.H.StepUntil(() => game.P.gameWindow.bagWindow!.IsShown, 120, "the bag open on the shipping chest");
        Assert.Equal(GameState.InvStorage, game.P.controller.state);
        // Closing the menu is what lets the waiting interaction come to its end.
        UIManager.instance!.pcTopMenu!.CloseTopMenu();
        game.H.StepUntil(() => open.IsDone, 120, "the chest closed");
        // Without lid pictures (a headless start draws none) the menu opens at once and closes without frames.
        Assert.Empty(ship.shownLidFrames);
    }

    // ---- found items, givers ---------------------------------------------------------------

    [Fact]
    public void A_found_item_hops_to_the_player_and_stays_taken_after_a_restart()
    {
        game.NewGame();
        GoTo(1, 0);
        var pickup = game.H.Scene.FindObjectsOfType<Pickup>(true).First(p => p.item?.itemCode == "f1");
        // One tile below the item, so the drop has a short way to go to the player.
        StandAt(pickup.transform.position + new Vector3(0, -1, 0));
        var lines = Run(pickup.Interact(Player));
        Assert.Contains(lines, l => l.EndsWith(" found " + pickup.item!.ItemName(null)));
        Assert.True(pickup.used);
        Assert.False(pickup.GetComponent<Collider2D>()!.enabled);
        // The interaction ends before the item arrives. It travels as a drop, so the bag is
        // checked over the following frames.
        game.H.StepUntil(() => Player.inventory.TotalItemCount(pickup.item!) == 1, 180, "the found berries in the bag");

        game.SaveAndContinue();
        GoTo(1, 0);
        // Found again by its item code, since the restart made a new object; its used state can
        // only have come from the save.
        var again = game.H.Scene.FindObjectsOfType<Pickup>(true).First(p => p.item?.itemCode == "f1");
        Assert.True(again.used);
        var drops = Drops().Count;
        // A used item may still be interacted with, but must not make another drop.
        Run(again.Interact(Player));
        Assert.Equal(drops, Drops().Count);
    }

    [Fact]
    public void The_berry_giver_in_the_square_gives_three_once()
    {
        game.NewGame();
        GoTo(1, 1);
        // Looked up by its id in the map data; Single fails if the map has none or two of them.
        var npc = game.H.Scene.FindObjectsOfType<NPCController>(true).Single(n => n.id == "town_square_townsfolk_0");
        var lines = Run(npc.Interact(Player));
        Assert.Contains("Robin received 3 Wild Berriess", lines);
        Assert.Equal(3, Player.inventory.TotalItemCount(Item("f1")));
        Run(npc.Interact(Player));
        Assert.Equal(3, Player.inventory.TotalItemCount(Item("f1")));
    }

    // ---- the trash can ---------------------------------------------------------------------

    [Theory]
    [InlineData("a2", 5, 3, 0, 2)]
    [InlineData("a2", 5, 3, 1, 5)]
    [InlineData("a2", 5, 0, 0, 5)]
    [InlineData("a2", 1, 9, 0, 0)]
    [InlineData("t1", 1, 1, 0, 1)]
    public void The_farmhouse_bin_asks_first_and_takes_only_what_was_confirmed(string code, int have, int count, int answer, int left)
    {
        game.NewGame();
        GoTo(SaveLoad.FarmHouseSector, SaveLoad.FarmHouseMap);
        var bin = Only<TrashCan>(game.H);
        var item = Item(code);
        var bag = Player.inventory;
        // Stacks the new game handed out are removed, so the count starts at exactly the row's
        // value.
        bag.slots.RemoveAll(s => s.item == item);
        var stack = bag.AddItem(new ItemSlot(item, have, 0, ""), false, false)!;
        var asked = new List<string>();
        // These answers replace the three windows, asked in this order. A confirm answer of 0 goes
        // ahead, so 5 - 3 leaves 2, while 1 leaves all 5. Asking for 9 of 1 takes just the one
        // held.
        Answers.Current.trashItem = () => stack;
        Answers.Current.trashCount = _ => count;
        Answers.Current.trashConfirm = q => { asked.Add(q); return answer; };
        Run(bin.Interact(Player));
        Assert.Equal(left, bag.TotalItemCount(item));
        // A tool and a count of 0 both end the interaction before the question is reached.
        if (item is ToolBase || count == 0) Assert.Empty(asked);
        else Assert.Single(asked);
        Assert.Equal(GameState.FreeRoam, game.P.controller.state);
    }

    [Fact]
    public void The_bins_own_tool_in_hand_takes_the_placed_objects_hit_and_opens_nothing()
    {
        game.NewGame();
        GoTo(SaveLoad.FarmHouseSector, SaveLoad.FarmHouseMap);
        var bin = Only<TrashCan>(game.H);
        var build = bin.GetComponent<Buildable>()!;
        var hammer = ItemDatabase.idb!.tools.First(t => t is ToolBase { toolType: ToolType.Hammer });
        var stack = Player.inventory.AddItem(new ItemSlot(hammer, 1, 0, ""), false, false)!;
        // Slot 0 is the one the 1 key selects, which puts the hammer in the player's hand.
        stack.hotbarSlotID = 0;
        game.H.Tap(Key.Digit1);
        game.H.Step(2);
        // Checked first, since without the right tool in hand the key press would use the bin and
        // not hit it.
        Assert.True(Player.IsHoldingRightTool(build.toolNeeded));
        StandAt(bin.transform.position + new Vector3(0, -1, 0));
        // The player stands one tile below the bin and has to face it for the key press to reach
        // it.
        Player.animator!.SetFacingDirection(FacingDirection.Up, true);
        // The player was placed and did not walk, so the handling at the end of a step is called
        // by hand.
        Player.pMovement!.OnMoveOver();
        game.H.Step(2);
        // Whatever the placing and turning sent is thrown away, so the action found below can only
        // come from the hit.
        Player.pMovement.sentActions.Clear();

        game.H.Tap(Key.Space);
        game.H.StepSeconds(1.5f);
        // timesHit counts down from FreshHits, so one hit leaves it one lower.
        Assert.Equal(Buildable.FreshHits - 1, build.timesHit);
        // The peers are told of the hit, as of any placed object's.
        Assert.Contains(Player.pMovement.sentActions, a => a.actionType == MultiActionType.Interact && a.number == 1);
        Assert.False(game.P.gameWindow.bagWindow!.IsShown);
        Assert.False(game.P.ui.pcTopMenu!.IsOpen);
        Assert.Equal(GameState.FreeRoam, game.P.controller.state);
    }

    // ---- the museum ------------------------------------------------------------------------

    [Fact]
    public void The_curator_refuses_until_the_town_is_built_serves_in_hours_pays_twice_and_the_flags_survive()
    {
        // The dev choice is on because the test finishes the town through DevMenu further down.
        game.NewGame(choices: new StartChoices(dev: true));
        GoTo(5, 10);
        var museum = MapManager.mm!.museum!;
        Assert.Equal(8, museum.musuemItems.Count);
        Assert.All(museum.musuemItems, p => Assert.False(p.gameObject.activeSelf));
        var curator = Only<MuseumInteract>(game.H);
        StandAt(curator.transform.position + new Vector3(0, 1, 0));
        Run(curator.Interact(Player));
        // The last entry in said is the key of the reply just given, not its translated text.
        Assert.Equal("muse1", curator.said[^1]);

        Assert.True(game.H.Scene.FindObjectsOfType<DevMenu>(true).Single().FinishMuseumTown());
        // Both ends of the day are refused, so at 17:00 the museum is already closed.
        foreach (var (h, m, key) in new[] { (9, 0, "muse2"), (17, 0, "muse2") })
        {
            game.P.controller.gameTime = new HourMinute(h, m);
            Run(curator.Interact(Player));
            Assert.Equal(key, curator.said[^1]);
        }
        game.P.controller.gameTime = new HourMinute(12, 0);
        // Index 1, and therefore the second flag and the second exhibit in the checks below.
        var ore = Item(WorldObjectPieces[1]);
        var stack = Player.inventory.AddItem(new ItemSlot(ore, 5, 0, ""), false, false)!;
        var money = Player.wallet.money;
        Answers.Current.museumItem = () => stack;
        Run(curator.Interact(Player));
        Assert.Equal("muse5", curator.said[^1]);
        // One piece is taken from the stack of five, and it pays twice its selling price.
        Assert.Equal(4, Player.inventory.TotalItemCount(ore));
        Assert.Equal(money + 2 * ore.GetSellPrice(), Player.wallet.money);
        Assert.Equal("0,1,0,0,0,0,0,0", museum.GetMuseSave());
        Assert.True(museum.musuemItems[1].gameObject.activeSelf);
        // The same stack is offered again. The piece has already been donated, so a different
        // reply follows.
        Run(curator.Interact(Player));
        Assert.Equal("muse7", curator.said[^1]);

        game.SaveAndContinue();
        Assert.Equal("0,1,0,0,0,0,0,0", game.P.save.store.GetString("Muse"));
        // The flags are already in the store; the museum can show them only once its map has been
        // loaded again.
        GoTo(5, 10);
        Assert.Equal("0,1,0,0,0,0,0,0", MapManager.mm!.museum!.GetMuseSave());
        Assert.True(MapManager.mm.museum.musuemItems[1].gameObject.activeSelf);
    }

    /// <summary>
    /// The order must match the museum's flags, since the test uses one index for the code, the
    /// flag and the exhibit.
    /// </summary>
    private static readonly string[] WorldObjectPieces = ["a2", "a3", "a4", "a5", "a6", "a12", "a13", "a14"];

    [Fact]
    public void A_short_or_bad_muse_text_keeps_the_rest_and_none_hides_all()
    {
        game.NewGame();
        GoTo(5, 10);
        var museum = MapManager.mm!.museum!;
        museum.SetMuseString("1,1,1,1,1,1,1,1");
        // The 0 clears the first flag, the unreadable x leaves the second at 1, and the six places
        // not named keep their values.
        museum.SetMuseString("0,x");
        Assert.Equal("0,1,1,1,1,1,1,1", museum.GetMuseSave());
        // Ten values for eight exhibits: the surplus is ignored and does not throw.
        museum.SetMuseString("1,1,1,1,1,1,1,1,1,1");
        Assert.True(museum.AllDonated);
        // No text at all clears the flags, whereas a short one keeps those it doesn't name.
        museum.SetMuseString(null);
        Assert.All(museum.musuemItems, p => Assert.False(p.hasDonated || p.gameObject.activeSelf));
    }

    // ---- signs, lamps, charts --------------------------------------------------------------

    [Fact]
    public void A_road_sign_speaks_a_lamp_switches_twice_back_and_the_chart_closes_itself()
    {
        game.NewGame();
        GoTo(1, 1);
        var sign = game.H.Scene.FindObjectsOfType<SignPost>(true).First(s => s.signText == "signMossbrookNorth");
        Assert.False(sign.CanMonsterInteract());
        Assert.Contains(Helpers.GetLocale("signMossbrookNorth", LangType.OtherDialog), Run(sign.Interact(Player)));
        // A key without a translation is shown as it stands.
        sign.SetText("noSuchSignKey");
        Assert.Contains("noSuchSignKey", Run(sign.Interact(Player)));

        var lamp = game.H.Scene.FindObjectsOfType<Lamplight>(true).First();
        // The lamp's state at the start isn't assumed; the test only needs two uses to lead back
        // to it.
        var lit = lamp.Light!.activeSelf;
        Run(lamp.Interact(Player));
        Assert.Equal(!lit, lamp.Light.activeSelf);
        Run(lamp.Interact(Player));
        Assert.Equal(lit, lamp.Light.activeSelf);

        GoTo(1, 8);
        var chart = Only<ChartObject>(game.H);
        // Started by hand so that the open window and the Dialog state can be checked before any
        // key is tapped. After the tap the interaction has to hide the window and end by itself.
        var r = Player.StartCoroutine(chart.Interact(Player));
        game.H.Step(3);
        Assert.True(game.P.gameWindow.chartWindow!.activeSelf);
        Assert.Equal(GameState.Dialog, game.P.controller.state);
        game.H.Tap(Key.Space);
        game.H.StepUntil(() => r.IsDone, 30, "the chart closed");
        Assert.False(game.P.gameWindow.chartWindow.activeSelf);
    }

    // ---- ledges, followers -----------------------------------------------------------------

    [Fact]
    public void A_ledge_lands_two_tiles_on_refuses_a_second_jump_and_the_follower_hops_after()
    {
        game.NewGame();
        var scene = game.H.Scene;
        var ledgeObj = scene.CreateObject("TestLedge", Player.transform.position);
        var ledge = ledgeObj.AddComponent<Ledge>(l => { l.xDir = 0; l.yDir = -1; });
        // One tile behind the player, seen in the direction of the jump.
        var follower = scene.CreateObject("Follow", Player.transform.position + new Vector3(0, 1, 0)).AddComponent<MapMonster>();
        Player.followerMonster = follower;
        var start = Player.transform.position;
        var c = Player.character!;
        var jump = c.StartCoroutine(ledge.Jump(c));
        game.H.Step(5);
        Assert.True(ledge.isJumping);
        // A second jump during the first must end within a frame and add nothing; otherwise the
        // player would land more than two tiles on.
        var second = c.StartCoroutine(ledge.Jump(c));
        game.H.Step();
        Assert.True(second.IsDone);
        game.H.StepUntil(() => jump.IsDone, 120, "the jump");
        // The follower's hop goes on after the player's jump has ended, so it gets time of its
        // own.
        game.H.StepSeconds(0.8f);
        Assert.Equal(start + new Vector3(0, -2, 0), Player.transform.position);
        // The follower ends on the player's own tile, having covered three tiles to the player's
        // two.
        Assert.Equal(start + new Vector3(0, -2, 0), follower.transform.position);
        Assert.Equal(GameState.FreeRoam, game.P.controller.state);
        // A start off the grid still lands on a centre. The numbers fit rounding to a whole number
        // and taking off a half: 4.2 gives 3.5, and 11.7 gives 11.5, less two tiles is 9.5.
        Assert.Equal(new Vector3(3.5f, 9.5f, 0), ledge.LandingPoint(new Vector3(4.2f, 11.7f, 0), false));
    }

    [Fact]
    public void A_follower_with_the_defaults_sits_two_behind_its_target_facing_it()
    {
        game.NewGame();
        var scene = game.H.Scene;
        // Far from the loaded map, so nothing there can get in the way.
        var target = scene.CreateObject("Target", new Vector3(500, 500, 0));
        var obj = scene.CreateObject("Walker", new Vector3(500, 492, 0));
        var anim = obj.AddComponent<CharacterAnimator>();
        var f = obj.AddComponent<Follower>(x => { x.target = target.transform; x.anim = anim; });
        game.H.Step(2);
        // It began 8 tiles below and comes to rest 2 below the target, on the side it came from.
        Assert.Equal(new Vector3(500, 498, 0), obj.transform.position);
        Assert.Equal(FacingDirection.Up, anim.currDir);
        // The target is now just 1 tile away. The follower stays where it is and does not back off
        // to restore the distance.
        target.transform.position = new Vector3(500, 499, 0);
        game.H.Step();
        Assert.Equal(new Vector3(500, 498, 0), obj.transform.position);
    }
}
