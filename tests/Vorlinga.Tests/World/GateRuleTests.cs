/*
 * Checks the yes-or-no rules of doors, teleport pad buttons, fishing water, barriers, roof tint
 * and saved map entries against one running game. The class fixture starts that game once, and the
 * test rows then use it in turn, so the player, bag, clock, towns and maps are shared state. A
 * typical test builds a throwaway object in the live scene through a small helper, sets the
 * player's facing, the time or a flag, then asks the object for its verdict. Tests that alter
 * lasting state such as friendship, inn access or the hotbar choice put it back before they end,
 * because later rows read the same game.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.World;

/// <summary>One new game of the real start-up, shared by the rule tables below (each row makes its own objects).</summary>
public sealed class SharedGame : IDisposable
{
    internal readonly RealGame game = new();

    /// <summary>
    /// xUnit builds a class fixture once before the first test of the class and disposes it after
    /// the last, so this start-up runs once and not once per row.
    /// </summary>
    public SharedGame() => game.NewGame(choices: new StartChoices(dev: true));

    public void Dispose() => game.Dispose();
}

/// <summary>
/// The rule tables of the maps' working parts, run in a started game: door access, the pad
/// destinations shown, the fishing water's gate and tips, the barriers and gates, roof fading
/// and the key door's saved entry.
/// </summary>
public sealed class GateRuleTests(SharedGame shared) : IClassFixture<SharedGame>
{
    private RealGame Game => shared.game;
    private GameParts P => Game.P;
    private HeadlessHost H => Game.H;

    /// <summary>
    /// Drives a coroutine to its end by stepping the host by hand, since nothing advances unless a
    /// frame is stepped. The frame limit turns a routine that never ends into a failed assertion
    /// instead of a hang.
    /// </summary>
    private void Run(IEnumerator routine, int frames = 600)
    {
        var r = P.player.StartCoroutine(routine);
        for (var i = 0; i < frames && !r.IsDone; i++)
        {
            H.Step();
            // Enter is tapped on every eighth frame (i = 7, 15, 23 and so on) while a dialogue
            // shows, so a routine that waits for its text to be dismissed can go on.
            if (i % 8 == 7 && DialogueManager.Instance is { isShowing: true }) H.Tap(Key.Enter);
        }
        Assert.True(r.IsDone, "the routine ended");
    }

    /// <summary>
    /// Puts a door 20 units above the player. The rule fields go in through the callback handed to
    /// AddComponent, while the sprites are assigned afterwards, so a test that needs other frames
    /// must replace them on the returned door.
    /// </summary>
    private DoorObject NewDoor(Action<DoorObject> set)
    {
        var obj = H.Scene.CreateObject("testDoor", P.player.transform.position + new Vector3(0, 20, 0));
        obj.AddComponent<BoxCollider2D>();
        var door = obj.AddComponent<DoorObject>(set);
        // Two separate Tile objects, so the first and last frames differ; the walk-through test
        // below depends on that difference.
        door.sprites = [new Tile { name = "door_closed" }, new Tile { name = "door_open" }];
        return door;
    }

    private void Face(FacingDirection d) => P.player.animator!.SetFacingDirection(d, true);

    /// <summary>
    /// Replaces the shared game's clock, so the new time stays in force for later tests until it is
    /// set again.
    /// </summary>
    private void At(int hour, int minute) => P.controller.gameTime = new HourMinute(hour, minute);

    /// <summary>
    /// The side is text that gets parsed into a FacingDirection, so it must match a member's name
    /// exactly. With "Up" only a player facing Up is refused; with "None" the lock flag is set yet
    /// holds against neither facing tried.
    /// </summary>
    public static TheoryData<string, FacingDirection, bool> LockRows => new()
    {
        { "Up", FacingDirection.Up, false },
        { "Up", FacingDirection.Down, true },
        { "Up", FacingDirection.Left, true },
        { "Up", FacingDirection.Right, true },
        { "None", FacingDirection.Up, true },
        { "None", FacingDirection.Down, true },
    };

    [Theory]
    [MemberData(nameof(LockRows))]
    public void A_plain_lock_holds_only_against_a_player_facing_its_side(string side, FacingDirection facing, bool opens)
    {
        var door = NewDoor(d =>
        {
            d.isLocked = true;
            d.directionForLock = Enum.Parse<FacingDirection>(side);
        });
        Face(facing);
        Assert.Equal(opens, door.CanOpenDoor());
    }

    /// <summary>
    /// Both bounds are exclusive: with a window of 8:00 to 17:00 the door refuses at exactly 8:00
    /// and 17:00, and opens at 8:01 and 16:59. The window's vectors carry the hour in X and the
    /// minute in Y.
    /// </summary>
    [Theory]
    [InlineData(7, 59, false)]
    [InlineData(8, 0, false)]
    [InlineData(8, 1, true)]
    [InlineData(16, 59, true)]
    [InlineData(17, 0, false)]
    public void An_opening_hours_door_refuses_at_both_ends_of_its_window(int hour, int minute, bool opens)
    {
        var door = NewDoor(d =>
        {
            d.timeAffected = true;
            d.timeStartAccess = new Vector2(8, 0);
            d.timeEndAccess = new Vector2(17, 0);
        });
        At(hour, minute);
        Assert.Equal(opens, door.CanOpenDoor());
        // Leaves the clock at noon whichever row ran, so later tests do not inherit a time from
        // the edge of the window.
        At(12, 0);
    }

    [Theory]
    [InlineData(300, true)]
    [InlineData(299, false)]
    public void A_friend_door_opens_at_300_friendship_and_refuses_below_with_the_townspersons_name(int friendship, bool opens)
    {
        // A townsperson with a non-empty name is needed because the refusal line checked below
        // begins with that name.
        var friend = NPCManager.instance!.GetAllNPCs().First(s => s.npc != null && s.npc.GetNPCName().Length > 0);
        var before = friend.friendship;
        friend.friendship = friendship;
        var door = NewDoor(d => d.npcToBefriend = friend.npc!.id);
        Assert.Equal(opens, door.CanOpenDoor());
        if (!opens)
        {
            var lines = new List<string>();
            // Stepped here and not through Run, because the text on show has to be read on each
            // frame before Enter dismisses it.
            var r = door.StartCoroutine(door.Interact(P.player));
            for (var i = 0; i < 300 && !r.IsDone; i++)
            {
                H.Step();
                if (DialogueManager.Instance is { isShowing: true } box && box.lineFullText.Length > 0)
                {
                    // The same line stays up for many frames, so it is stored only when it differs
                    // from the last one stored.
                    if (lines.Count == 0 || lines[^1] != box.lineFullText) lines.Add(box.lineFullText);
                    if (i % 8 == 7) H.Tap(Key.Enter);
                }
            }
            // Single throws unless exactly one line was collected, so this also proves that the
            // refusal is a single line.
            Assert.Equal(friend.npc!.GetNPCName() + " " + Helpers.GetLocale("noWantHere", LangType.Other), lines.Single());
            Assert.False(door.isOpen);
        }
        friend.friendship = before;
    }

    [Theory]
    [InlineData(false, FacingDirection.Up, false)]
    [InlineData(false, FacingDirection.Down, true)]
    [InlineData(true, FacingDirection.Up, true)]
    public void An_inn_door_refuses_only_a_player_facing_in_before_the_inn_is_paid(bool paid, FacingDirection facing, bool opens)
    {
        var town = TownMenu.instance!.townList[0];
        var before = town.canUseInn;
        town.canUseInn = paid;
        // The door belongs to town 0, the same entry of the town list whose flag was just set. It
        // stays locked against Up in every row, so the paid row shows that paying overrides the
        // lock.
        var door = NewDoor(d =>
        {
            d.innDoorTownID = 0;
            d.directionForLock = FacingDirection.Up;
            d.isLocked = true;
        });
        Face(facing);
        Assert.Equal(opens, door.CanOpenDoor());
        town.canUseInn = before;
    }

    [Theory]
    [InlineData(FacingDirection.Down, false, true)]
    [InlineData(FacingDirection.Up, false, false)]
    [InlineData(FacingDirection.Up, true, true)]
    public void A_switch_door_locked_from_above_always_opens_facing_down_and_from_its_side_only_with_the_switch_down(FacingDirection facing, bool switched, bool opens)
    {
        // The plain lock flag is left unset here: the switch flag and the direction alone make the
        // door refuse a player facing Up.
        var door = NewDoor(d =>
        {
            d.isSwitchDoor = true;
            d.directionForLock = FacingDirection.Up;
            d.isSwitched = switched;
        });
        Face(facing);
        Assert.Equal(opens, door.CanOpenDoor());
    }

    [Fact]
    public void A_door_whose_first_and_last_frames_are_the_same_is_never_closed_by_a_walk_through()
    {
        var same = new Tile { name = "door_same" };
        var door = NewDoor(_ => { });
        // One Tile object serves as both first and last frame, which is the case the rule looks
        // for.
        door.sprites = [same, same];
        Run(door.OpenThenCloseDoor());
        // The extra second gives a close that comes after the routine's end time to show, so the
        // check below does not pass merely by looking too early.
        H.StepSeconds(1f);
        Assert.True(door.isOpen);

        // The counterpart with two different frames: it must close again and end on the
        // interactable layer, where the player can use it once more.
        var other = NewDoor(_ => { });
        Run(other.OpenThenCloseDoor());
        H.StepSeconds(1f);
        Assert.False(other.isOpen);
        Assert.Equal(WorldBuilder.LayerIndex(Helpers.Layers.interactableLayer), other.gameObject.layer);
    }

    [Fact]
    public void Pad_buttons_hide_the_current_map_the_farm_inside_and_towns_8_until_their_scene()
    {
        // Built from the player's present sector and map, so the button points at the place where
        // the player already stands.
        var here = new TeleUIButton { townID = 0, townMapID = new Vector2Int(P.gameWindow.currSectorID, P.gameWindow.currMapID) };
        Assert.False(here.SetUpTeleObj(false));

        var farmPad = P.gameWindow.GetMapArea(0, 0)!;
        var farm = new TeleUIButton { townID = TeleUIButton.FarmTownID, townMapID = new Vector2Int(0, 0) };
        var building = FarmController.fc!.EnsureBuildings()[Teleporter.FarmPadBuilding];
        var level = building.currLevel;
        // The farm button depends on the pad building's level and not on a visit: level 0 hides it
        // and level 1 shows it, though only when the argument is false.
        building.currLevel = 0;
        Assert.False(farm.SetUpTeleObj(false));
        building.currLevel = 1;
        Assert.True(farm.SetUpTeleObj(false));
        Assert.False(farm.SetUpTeleObj(true));
        building.currLevel = level;

        // Town 8's map visited still waits for the arena's scene (10, 1, 0).
        var sky = P.gameWindow.GetMapArea(11, 1)!;
        // Marked as visited first, so that the unfinished scene is the only thing left that can
        // hide the button.
        sky.hasVisited = true;
        var town8 = new TeleUIButton { townID = 8, townMapID = new Vector2Int(11, 1) };
        var scene = P.gameWindow.GetCutsceneFromMaps(10, 1, 0);
        // The scene lookup can come back null; the button must then stay hidden, just as it does
        // while the scene is unfinished.
        if (scene != null)
        {
            var was = scene.isFinished;
            scene.isFinished = false;
            Assert.False(town8.SetUpTeleObj(false));
            scene.isFinished = true;
            Assert.True(town8.SetUpTeleObj(false));
            scene.isFinished = was;
        }
        else Assert.False(town8.SetUpTeleObj(false));

        // An ordinary town: shown once visited, and only in the view of its own kind.
        var ember = new TeleUIButton { townID = 1, townMapID = new Vector2Int(2, 1) };
        var emberMap = P.gameWindow.GetMapArea(2, 1)!;
        emberMap.hasVisited = false;
        Assert.False(ember.SetUpTeleObj(false));
        emberMap.hasVisited = true;
        Assert.True(ember.SetUpTeleObj(false));
        Assert.False(ember.SetUpTeleObj(true));
        emberMap.hasVisited = false;
        sky.hasVisited = false;
        Assert.NotNull(farmPad);
    }

    private SurfableWater NewWater(Action<SurfableWater> set) =>
        H.Scene.CreateObject("testWater").AddComponent<SurfableWater>(set);

    [Theory]
    [InlineData(QuestStatus.None, false)]
    [InlineData(QuestStatus.During, false)]
    [InlineData(QuestStatus.Completed, true)]
    public void Quest_gated_water_allows_fishing_only_once_its_quest_is_completed(QuestStatus status, bool allowed)
    {
        var quest = new QuestBase { status = status };
        var water = NewWater(w =>
        {
            w.questToFish = quest;
            w.cantFishString = "noCanFishHere";
        });
        // The status is the only thing that varies: None and During both refuse. The water made on
        // the next line has no quest at all and must allow fishing.
        Assert.Equal(allowed, water.CheckIfCanFish());
        Assert.True(NewWater(_ => { }).CheckIfCanFish());
    }

    [Fact]
    public void Without_an_item_in_hand_the_rod_tip_shows_on_attempts_1_5_and_9_and_a_full_bag_is_told_before_missing_bait()
    {
        var bag = P.player.inventory;
        var rod = ItemDatabase.idb!.tools[SurfableWater.RodIndex];
        // The rod has to be in the bag before the attempts begin; it is added only when missing,
        // so no second one appears.
        if (bag.GetItemSlot(rod) == null) bag.AddItem(new ItemSlot(rod, 1, 0, ""), false, false);
        var selection = P.player.currHotBarSelection;
        // A hotbar cell with nothing in it is selected.
        P.player.currHotBarSelection = Enumerable.Range(0, 9).First(i => bag.slots.All(s => s.hotbarSlotID != i));
        var water = NewWater(_ => { });
        var tips = new List<int>();
        for (var attempt = 1; attempt <= 9; attempt++)
        {
            Assert.False(water.CanInteract());
            // The counter reads 0 right after an attempt that showed the tip and comes round every
            // four attempts, so nine attempts cover two full rounds: 1, 5 and 9.
            if (water.interactTimesForTip == 0) tips.Add(attempt);
        }
        Assert.Equal([1, 5, 9], tips);
        P.player.currHotBarSelection = selection;

        var db = ItemDatabase.idb!;
        // Bait is left out of the filler, because the refusals below need a bag that is full and
        // without bait at the same time.
        var fill = db.food.Concat(db.misc).Concat(db.potions).Where(i => i.canStack && i.itemType != ItemType.Bait).Distinct().ToList();
        var added = new List<ItemSlot>();
        for (var i = 0; bag.HasEmptySpots(null) && i < fill.Count; i++)
            if (bag.AddItem(new ItemSlot(fill[i], 1, 0, ""), false, false) is { } s) added.Add(s);
        Assert.Null(bag.GetItemSlot(ItemType.Bait));
        // Both reasons to refuse hold at this point, so the answer shows which is tested first.
        // Once the filler is removed, only the missing bait remains.
        Assert.Equal("noRoomInv", water.FishingRefusal());
        foreach (var s in added) bag.RemoveItem(s, 1);
        Assert.Equal("noBait", water.FishingRefusal());
    }

    /// <summary>
    /// The flyer flag counts only together with monster; without it the result is a bare object
    /// with no MapMonster on it.
    /// </summary>
    private GameObject Walker(string name, bool monster, bool flyer = false)
    {
        var o = H.Scene.CreateObject(name);
        if (monster) o.AddComponent<MapMonster>(m => m.isFlyer = flyer);
        return o;
    }

    [Fact]
    public void Barriers_let_through_by_size_kind_and_item_and_the_level_gate_answers_only_from_the_south()
    {
        var size = H.Scene.CreateObject("sizeBarrier").AddComponent<Stopper>(s =>
        {
            s.typeStopper = TypeStopper.Size;
            s.mediumCanEnter = true;
        });
        // Medium is allowed, yet the player is still refused: this barrier passes walking monsters
        // of an allowed size, and neither the player nor a flyer qualifies.
        Assert.False(size.CanPass(SizeStopper.Medium, P.player.gameObject));
        Assert.True(size.CanPass(SizeStopper.Medium, Walker("walker", true)));
        Assert.False(size.CanPass(SizeStopper.Medium, Walker("flyer", true, true)));
        Assert.False(size.CanPass(SizeStopper.Large, Walker("big", true)));

        var key = ItemDatabase.idb!.GetItemType("q5")!;
        var item = H.Scene.CreateObject("itemBarrier").AddComponent<Stopper>(s =>
        {
            s.typeStopper = TypeStopper.Item;
            s.item = key;
        });
        // The walker asks to pass, but the item is looked for in the player's bag: the same kind
        // of monster is refused before the key is added and let through after.
        Assert.False(item.CanPass(SizeStopper.Medium, Walker("mon", true)));
        P.player.inventory.AddItem(new ItemSlot(key, 1, 0, ""), false, false);
        Assert.True(item.CanPass(SizeStopper.Medium, Walker("mon2", true)));
        P.player.inventory.RemoveItem(key, 1);

        // The reverse of the size barrier: the player passes and a monster is held back.
        var monsterOnly = H.Scene.CreateObject("monsterBarrier").AddComponent<Stopper>(s => s.typeStopper = TypeStopper.Monster);
        Assert.True(monsterOnly.CanPass(SizeStopper.Medium, P.player.gameObject));
        Assert.False(monsterOnly.CanPass(SizeStopper.Medium, Walker("mon3", true)));

        // A gate with no trainers: north of it nothing happens, from the south it opens at once.
        var p = P.player.transform.position;
        var gateObj = H.Scene.CreateObject("gate", p + new Vector3(0, -1, 0));
        gateObj.AddComponent<BoxCollider2D>();
        var gate = gateObj.AddComponent<StopLevel>();
        Run(gate.Interact(P.player));
        Assert.False(gate.isOpen);
        // Moving the gate from one unit below the player to one unit above puts the player on its
        // south side without moving the player.
        gateObj.transform.position = p + new Vector3(0, 1, 0);
        Run(gate.Interact(P.player));
        Assert.True(gate.isOpen);
        // Being open means the collider is off; PermaClose must undo both, or a gate shown as
        // closed could still be walked through.
        Assert.False(gateObj.GetComponent<BoxCollider2D>()!.enabled);
        gate.PermaClose();
        Assert.False(gate.isOpen);
        Assert.True(gateObj.GetComponent<BoxCollider2D>()!.enabled);
    }

    [Fact]
    public void Roofs_fade_custom_tiles_over_the_whole_square_a_step_restores_the_last_and_a_battle_keeps_its_own_set()
    {
        var layer = H.Scene.CreateObject("testAbove", new Vector3(500, 500, 0)).AddComponent<Tilemap>();
        var roof = new CustomTile { name = "roof" };
        var plain = new Tile { name = "plain" };
        // A roof of 6 by 3 cells with one plain tile at (2, 2), inside the first square to be
        // faded, to show that only custom tiles take the tint.
        for (var x = 0; x < 6; x++)
            for (var y = 0; y < 3; y++)
                layer.SetTile(new Vector3Int(x, y, 0), x == 2 && y == 2 ? plain : roof);
        var fade = Helpers.staticHelper!.aboveFadeColor;
        var at = new Vector3(501.5f, 501.5f, 0);
        // The point falls in cell (1, 1) and the reach is 1, so the square covers x and y from 0
        // to 2; cell (3, 1) lies just outside and must stay white.
        Helpers.GetAllAboveTileInArea(layer, at, 1, true);
        for (var x = 0; x <= 2; x++)
            for (var y = 0; y <= 2; y++)
                Assert.Equal(x == 2 && y == 2 ? Color.white : fade, layer.GetColor(new Vector3Int(x, y, 0)));
        Assert.Equal(Color.white, layer.GetColor(new Vector3Int(3, 1, 0)));

        // The battle's tint joins the other set; the next step restores only the walking set.
        Helpers.GetAllAboveTileInArea(layer, new Vector3(504.5f, 501.5f, 0), 1, false);
        // This point is far off the roof, so the call tints nothing and only restores the last
        // walking square. The battle's cells, x from 3 to 5, were tinted with the flag false and
        // must keep their colour.
        Helpers.GetAllAboveTileInArea(layer, new Vector3(530.5f, 530.5f, 0), 1, true);
        Assert.Equal(Color.white, layer.GetColor(new Vector3Int(0, 0, 0)));
        Assert.Equal(fade, layer.GetColor(new Vector3Int(4, 1, 0)));
        Helpers.DeFadeAllTiles(layer, false);
        Assert.Equal(Color.white, layer.GetColor(new Vector3Int(4, 1, 0)));
        // Clearing a set that is already empty must do nothing and must not throw.
        Helpers.DeFadeAllTiles(layer, false);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("short")]
    [InlineData("long")]
    public void A_damaged_loadables_entry_of_the_square_leaves_its_other_objects_as_saved(string damage)
    {
        var gw = P.gameWindow;
        var square = gw.GetMapArea(1, 1)!;
        // The square has to be loaded before its parent object and children can be read.
        square.EnsureLoaded();
        var holder = square.loadableParent!;
        var door = holder.Children.Select(c => c.GetComponent<DoorObject>()).First(d => d != null)!;
        var pickup = holder.Children.Select(c => c.GetComponent<Pickup>()).First(p => p != null)!;
        // Both objects are moved away from their unused and locked states before saving, so a load
        // that wrongly reset them would show.
        pickup.LoadPickup(true);
        door.SetItemDoorUnlocked(true);
        var text = gw.GetLoadablesString();
        // The saved text nests three separators: "!" between sectors, "*" between maps and ","
        // between objects. Index 1 is taken at the first two levels to reach square (1, 1).
        var sectors = text.Split('!');
        var maps = sectors[1].Split('*');
        var values = maps[1].Split(',').ToList();
        // An object's place among the parent's children is also the place of its value in the
        // list, so this index finds the door's entry.
        var doorAt = holder.Children.ToList().IndexOf(door.gameObject);
        switch (damage)
        {
            case "garbage": values[doorAt] = "x!?"; break;
            // Cuts the door's value and all that follow it, so the door has no entry left to read.
            case "short": values = values.Take(doorAt).ToList(); break;
            default: values.AddRange(["1", "0", "zz"]); break;
        }
        // A "!" left inside a value would split the sector when read back, so it is stripped:
        // "x!?" goes in as "x?", which damages one value and leaves the layout whole.
        maps[1] = string.Join(",", values).Replace("!", "");
        sectors[1] = string.Join("*", maps);
        gw.LoadMapLoadables(string.Join("!", sectors));
        Assert.True(pickup.used);
        Assert.True(door.hasBeenUnlocked);
        // Locks the door and frees the pickup again, since the next row starts from the same
        // square.
        door.SetItemDoorUnlocked(false);
        pickup.LoadPickup(false);
    }
}
