/*
 * Plays a new game by keys and developer-menu operations, then checks the live scene objects
 * behind the maps' pads, doors, switches, pole, mud, beam and grid markers. Each test begins with
 * ToSquare, which brings the player out onto map (1, 1). H, P, Keys and MapTab look the game up at
 * each use, so they follow the second start made by SaveAndContinue, while objects found before it
 * have to be found again. What takes time is awaited with StepUntil, which is given a step limit
 * and a label for what was expected.
 */
using System.Numerics;
using Engine;
using Game.Tests.Journey;
using Game.Tests.Start;

namespace Game.Tests.World;

/// <summary>
/// The maps' working parts in the game as the desktop program starts it: the pads' journeys,
/// Mossbrook's doors and switches, the stop pole, the mud of Brookside Trail and the roof beam,
/// each reached by keys from a new game; the key door's unlocking read again by a second start.
/// </summary>
public sealed class GateRealGameTests : IDisposable
{
    private readonly RealGame game = new();
    private GameParts P => game.P;
    private HeadlessHost H => game.H;
    private KeyPlayer Keys => new(H, () => P);

    public void Dispose() => game.Dispose();

    private static Vector2Int TileOf(Component c) => KeyPlayer.TileOf(c.transform.position);

    /// <summary>
    /// Inactive objects are searched too, so a lifted pole or an object on a map put away can still
    /// be found. Single throws when no live object, or more than one, has the name.
    /// </summary>
    private T Named<T>(string name) where T : Component =>
        H.Scene.FindObjectsOfType<T>(true).Single(c => c.name == name && !c.IsDestroyed);

    /// <summary>
    /// Prefers the full text of the current line and falls back to the whole dialogue's text while
    /// no line is set; without a dialogue manager it is empty.
    /// </summary>
    private string Line => DialogueManager.Instance is { } d ? (d.lineFullText.Length > 0 ? d.lineFullText : d.fullText) : "";

    /// <summary>
    /// Asserts the arrival, so a walk that went wrong stops the test here and not at some later
    /// lookup on the square.
    /// </summary>
    private void ToSquare()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        Keys.TakePortalTo(1, 1);
        Assert.Equal((1, 1), (P.gameWindow.currSectorID, P.gameWindow.currMapID));
    }

    private MapMenu MapTab => (MapMenu)P.ui.pcTopMenu!.tabMenus[(int)TabOpened.Map]!;

    [Fact]
    public void A_pad_refuses_before_its_quest_then_travels_to_the_farm_and_back_ending_one_tile_right_of_and_below_the_pad()
    {
        ToSquare();
        var pad = P.gameWindow.GetMapArea(1, 1)!.teleporter!;
        Keys.WalkTo(TileOf(pad));
        H.StepUntil(() => DialogueManager.Instance is { isShowing: true }, 120, "the pad's refusal");
        Assert.Equal(Teleporter.NoWaystoneText, Line);
        KeyWalk.ReadDialogue(H, P);
        // Standing on the pad counts as one refusal, however many steps the dialogue took to read.
        Assert.Equal(1, pad.refusals);
        Assert.False(P.ui.pcTopMenu!.IsOpen);

        KeyedNewGame.DevOperation(H, "devStartTeleQuest");
        KeyedNewGame.DevOperation(H, "devBuildFarmPad");
        // The player still stands on the pad from the refusal, so it is left and entered again for
        // the pad to act, now with the quest started.
        Keys.StepOnce(FacingDirection.Down);
        Keys.StepOnce(FacingDirection.Up);
        H.StepUntil(() => MapTab.IsTeleportMode && MapTab.rows.Count > 0, 120, "the map tab in teleport mode");
        Assert.Equal(GameState.TopMenu, P.controller.state);
        // Mossbrook is the current map, the others are unvisited; only the farm's pad is offered.
        Assert.Equal([TeleUIButton.FarmTownID], MapTab.rows.Select(r => r.data.townID));

        // The button under the pointer grows, and settles back once the pointer leaves it.
        var row = MapTab.rows[0].button;
        H.Input.MousePosition = row.rectTransform.canvasCenter;
        H.Step(30);
        Assert.Equal(TeleButtonHover.HoverScale, row.transform.localScale.X, 3);
        H.Input.MousePosition = new Vector2(2, 2);
        H.Step(30);
        Assert.Equal(1f, row.transform.localScale.X, 3);

        H.Tap(Key.Enter);
        H.StepUntil(() => Helpers.staticHelper!.isTeleporting, 30, "the journey to start");
        // Saving is locked while the journey runs and has to be open again after the arrival,
        // checked below.
        Assert.False(P.save.canSave);
        H.StepUntil(() => !Helpers.staticHelper!.isTeleporting && P.controller.state == GameState.FreeRoam, 900, "the journey to end");
        Assert.Equal((0, 0), (P.gameWindow.currSectorID, P.gameWindow.currMapID));
        var farmPad = Teleporter.FarmPad()!;
        // A pad on (10, 5) puts the player on (11, 4). That is off the pad, so the trip back has
        // to begin by walking onto it.
        Assert.Equal(TileOf(farmPad) + new Vector2Int(1, -1), Keys.Tile);
        Assert.True(P.save.canSave);
        Assert.False(P.ui.pcTopMenu.IsOpen);
        Assert.False(Helpers.staticHelper!.noWalkAllowed);
        // The banner names the farm, not the town just left.
        var farmName = string.IsNullOrEmpty(P.save.farmName) ? Helpers.GetLocale(P.gameWindow.GetMapArea(0, 0)!.mapAreaName, LangType.Maps) : P.save.farmName;
        var banner = P.ui.achAddPopup!;
        var townName = Helpers.GetLocale(P.gameWindow.GetMapArea(1, 1)!.mapAreaName, LangType.Maps);
        Assert.Equal(farmName, banner.current?.name);
        // The queue is checked as well, since a banner for the town waiting there would show after
        // the farm's.
        Assert.DoesNotContain(Helpers.staticHelper.achQueue, a => a.name == townName);

        // Back from the farm's pad: Mossbrook is visited and outside, so it is offered now.
        Keys.WalkTo(TileOf(farmPad));
        H.StepUntil(() => MapTab.IsTeleportMode && MapTab.rows.Count > 0, 120, "the farm pad's destinations");
        Assert.Contains(MapTab.rows, r => r.data.townID == 0);
        Assert.DoesNotContain(MapTab.rows, r => r.data.townID == TeleUIButton.FarmTownID);
        H.Tap(Key.Enter);
        H.StepUntil(() => Helpers.staticHelper!.isTeleporting, 30, "the journey home to start");
        H.StepUntil(() => !Helpers.staticHelper!.isTeleporting && P.controller.state == GameState.FreeRoam, 900, "the journey home to end");
        Assert.Equal((1, 1), (P.gameWindow.currSectorID, P.gameWindow.currMapID));
        Assert.Equal(TileOf(pad) + new Vector2Int(1, -1), Keys.Tile);
        Assert.Equal(townName, banner.current?.name);
        Assert.DoesNotContain(Helpers.staticHelper.achQueue, a => a.name == farmName);
    }

    [Fact]
    public void A_journey_to_a_missing_map_or_pad_is_refused_with_a_log_line_and_saving_stays_unlocked()
    {
        ToSquare();
        var helper = Helpers.staticHelper!;
        var pad = P.gameWindow.GetMapArea(1, 1)!.teleporter;
        // The vector holds sector and map, so this asks for map 0 of sector 99.
        helper.StartTeleport(pad, new Vector2Int(99, 0));
        Assert.Contains("no map (99, 0)", helper.lastTeleportRefusal);
        Assert.False(helper.isTeleporting);
        // A refused journey has no arrival to open saving again, so the refusal must leave it
        // unlocked.
        Assert.True(P.save.canSave);
        // A map without a pad (the player's house).
        helper.StartTeleport(pad, new Vector2Int(1, 6));
        Assert.Contains("has no teleporter pad", helper.lastTeleportRefusal);
        Assert.True(P.save.canSave);
        Assert.Equal((1, 1), (P.gameWindow.currSectorID, P.gameWindow.currMapID));
    }

    [Fact]
    public void The_key_door_knocks_until_its_key_is_picked_up_uses_the_key_once_and_stays_unlocked_after_a_second_start()
    {
        ToSquare();
        var door = Named<DoorObject>("keyDoor");
        var key = ItemDatabase.idb!.GetItemType("q0")!;
        Assert.False(door.isOpen);
        Assert.Contains(door.gameObject, P.gameWindow.GetMapArea(1, 1)!.loadableParent!.Children);

        // The direction names the side of the door to stand on, not the way to face: the player
        // stands to its right, and a step left further down leads into the door's tile.
        Keys.WalkBeside(TileOf(door), FacingDirection.Right);
        Keys.Use(30);
        H.StepUntil(() => DialogueManager.Instance is { isShowing: true }, 60, "the knock's message");
        Assert.Equal("key", door.lastRefusal);
        Assert.Equal(Helpers.GetLocale("doorNeedsKey", LangType.OtherDialog), Line);
        KeyWalk.ReadDialogue(H, P);
        Assert.False(door.isOpen);

        // The key lies on the lawn: picked up by keys.
        var pickup = Named<Pickup>("rustyKey");
        Keys.WalkBeside(TileOf(pickup));
        Keys.Use(30);
        KeyWalk.ReadDialogue(H, P);
        H.StepUntil(() => P.player.inventory.GetItemSlot(key) != null, 120, "the key in the bag");

        Keys.WalkBeside(TileOf(door), FacingDirection.Right);
        Keys.Use(30);
        H.StepUntil(() => door.isOpen, 60, "the key door open");
        Assert.True(door.hasBeenUnlocked);
        // The slot is gone after the unlocking, so the key is used up and cannot be what opens the
        // door after the second start.
        Assert.Null(P.player.inventory.GetItemSlot(key));
        // Open, the door lets the player in.
        Keys.StepOnce(FacingDirection.Left);
        Assert.Equal(TileOf(door), Keys.Tile);

        game.SaveAndContinue();
        // The second start may put the player on another map; the portal is taken only then.
        if (P.gameWindow.currMapID != 1) Keys.TakePortalTo(1, 1);
        // The door is looked up again because the one held above belongs to the game before the
        // restart.
        var again = Named<DoorObject>("keyDoor");
        Assert.True(again.hasBeenUnlocked);
        Assert.True(again.CanOpenDoor());
    }

    [Fact]
    public void A_switch_held_down_opens_its_door_and_the_timed_switch_opens_it_for_its_time()
    {
        ToSquare();
        var door = Named<DoorObject>("switchDoor");
        var plain = Named<Trap_Switch>("yardSwitch");
        var timed = Named<Trap_Switch>("yardTimer");
        // The two links run in opposite directions: the door refers to its plain switch, while the
        // timed switch refers to the door it works.
        Assert.Same(plain, door.trapSwitch);
        Assert.Same(door, timed.doorObj);

        Keys.WalkTo(TileOf(plain));
        H.Step(5);
        Assert.True(plain.isSwitched);
        Assert.True(door.isSwitched);
        // The yard lies south of its switch: standing on it, the player faces the door below.
        if (P.player.GetFacingDirection() != FacingDirection.Down) Keys.Face(FacingDirection.Down);
        H.Step(20);
        // The held switch marks the door as switched, and Use then works it: this press opens it
        // and the next one shuts it, with the player on the switch throughout.
        Keys.Use(30);
        H.StepUntil(() => door.isOpen, 60, "the switch door open");
        Keys.Use(30);

        H.StepUntil(() => !door.isOpen && !door.isChanging, 60, "the switch door closed again");

        Assert.True(Keys.StepOnce(FacingDirection.Right));
        Assert.False(plain.isSwitched);
        Assert.False(door.isSwitched);

        // The timed switch waits behind the stop pole: lifted first, then one step on it holds the door open.
        KeyedNewGame.DevOperation(H, "devStartTeleQuest");
        var pole = Named<StopPole>("lookoutPole");
        Keys.WalkBeside(TileOf(pole), FacingDirection.Up);
        Keys.Use(30);
        H.StepUntil(() => !pole.gameObject.activeSelf, 120, "the pole lifted");
        Keys.WalkTo(TileOf(timed));
        H.StepUntil(() => door.isOpen, 60, "the timed switch opening the door");
        // Stepping off shows the difference from the plain switch: the timed one stays switched
        // until its time runs out.
        Keys.StepOnce(FacingDirection.Up);
        Assert.True(timed.isSwitched);
        Assert.True(door.isOpen);
        // The full time is counted from after the step off, with half a second to spare, so the
        // countdown has ended whether it began on entering or on leaving.
        H.StepSeconds(timed.timeSwitch + 0.5f);
        Assert.False(timed.isSwitched);
        H.StepUntil(() => !door.isOpen, 60, "the door closed when the time ran out");
    }

    [Fact]
    public void A_switch_put_away_with_its_map_while_pressed_comes_back_released_with_its_door_shut()
    {
        ToSquare();
        var door = Named<DoorObject>("switchDoor");
        var plain = Named<Trap_Switch>("yardSwitch");
        var timed = Named<Trap_Switch>("yardTimer");
        var town = P.gameWindow.GetMapArea(1, 1)!.gameObject;

        Keys.WalkTo(TileOf(plain));
        H.Step(5);
        Assert.True(plain.isSwitched);
        var held = plain.objectsInTrigger;
        // The map goes away under the player (a journey to a map not beside it) and comes back.
        town.SetActive(false);
        town.SetActive(true);
        H.Step(5);
        // Still standing on it: pressed again by the player, counted once.
        Assert.True(plain.isSwitched);
        // A count kept from before the map was put away would grow on the new entry, for example
        // from 1 to 2, and one step off would then leave the switch pressed.
        Assert.Equal(held, plain.objectsInTrigger);
        Assert.True(Keys.StepOnce(FacingDirection.Right));
        Assert.False(plain.isSwitched);
        Assert.False(door.isSwitched);

        KeyedNewGame.DevOperation(H, "devStartTeleQuest");
        var pole = Named<StopPole>("lookoutPole");
        Keys.WalkBeside(TileOf(pole), FacingDirection.Up);
        Keys.Use(30);
        H.StepUntil(() => !pole.gameObject.activeSelf, 120, "the pole lifted");
        Keys.WalkTo(TileOf(timed));
        H.StepUntil(() => door.isOpen && !door.isChanging, 60, "the timed switch opening the door");
        // With the player off the switch, only the countdown holds it, and nobody presses it again
        // when the map comes back.
        Keys.StepOnce(FacingDirection.Up);
        // Put away mid-countdown: its timer stops with it, so it lets go at once.
        town.SetActive(false);
        town.SetActive(true);
        H.Step(5);
        Assert.False(timed.isSwitched);
        Assert.False(timed.timerOn);
        Assert.False(door.isSwitched);
        Assert.False(door.isOpen);
        // The sprite must go back with the state. Same compares references, so this relies on
        // GateArt.Sprite giving one shared sprite for a name.
        Assert.Same(GateArt.Sprite("switch_0"), timed.ren!.sprite);
        // Pressed afresh, it times the door again.
        Keys.StepOnce(FacingDirection.Down);
        H.StepUntil(() => door.isOpen, 60, "the timed switch pressed again");
        Assert.True(timed.timerOn);
    }

    [Fact]
    public void The_stop_pole_refuses_with_the_guard_until_the_teleport_quest_starts_then_lifts()
    {
        ToSquare();
        var pole = Named<StopPole>("lookoutPole");
        Keys.WalkBeside(TileOf(pole), FacingDirection.Up);
        Keys.Use(20);
        H.StepUntil(() => DialogueManager.Instance is { isShowing: true }, 60, "the guard's refusal");
        Assert.Equal(StopPole.DeniedText, Line);
        // The sentry beside the pole speaks: the talk bubble hangs over it.
        var guard = Named<BoxCollider2D>("lookoutGuard").gameObject;
        Assert.Same(guard, pole.robotToStop);
        Assert.Same(guard, DialogueManager.Instance!.speaker);
        KeyWalk.ReadDialogue(H, P);
        Assert.True(pole.gameObject.activeSelf);

        KeyedNewGame.DevOperation(H, "devStartTeleQuest");
        // The player has not moved since the refusal, so the same key at the same place now gets
        // the other answer, and only the quest has changed.
        Keys.Use(30);
        H.StepUntil(() => !pole.gameObject.activeSelf, 120, "the pole lifted");
        Keys.StepOnce(FacingDirection.Down);
        // Reaching the pole's own tile shows that it no longer blocks the way, beyond being
        // hidden.
        Assert.Equal(TileOf(pole), Keys.Tile);
    }

    [Fact]
    public void Mud_slows_the_player_on_brookside_trail_and_stepping_out_of_it_ends_that()
    {
        ToSquare();
        // Up the square's north road onto the trail.
        var square = MapManager.mm!.GetMapInfo(1, 1)!.entry!.origin;
        // Rows count up from the map's origin, so on this 34-row map y 33 is the top row and the
        // next step up leaves the square.
        Keys.WalkTo(new Vector2Int((int)square.X + 24, (int)square.Y + 33));
        // Up to four tries are made to cross, and stepping stops as soon as the trail is the
        // current map.
        for (var i = 0; i < 4 && P.gameWindow.currMapID != 5; i++) Keys.StepOnce(FacingDirection.Up);
        H.StepUntil(() => P.gameWindow.currMapID == 5 && P.gameWindow.mapLoaded, 300, "Brookside Trail");
        var mud = H.Scene.FindObjectsOfType<Mud>(true).Single(m => m.name == "trailMud");
        var c = P.player.character!;
        var normal = c.origMoveSpeed;
        var box = mud.GetComponent<BoxCollider2D>()!.bounds;
        // The lower left cell of the mud. Floor is used because a plain cast rounds towards zero:
        // -2.5 has to give cell -3, where a cast gives -2.
        var first = new Vector2Int((int)MathF.Floor(box.x), (int)MathF.Floor(box.y));
        Keys.WalkTo(first);
        H.Step(3);
        Assert.True(c.isInMud);
        Keys.StepOnce(FacingDirection.Up);
        Assert.True(c.isInMud);
        // The flag is checked on arrival but the speed only after one more step, both here and on
        // leaving. A normal speed of 4 would have to read 3.
        Assert.Equal(normal * 0.75f, c.moveSpeed, 3);
        Keys.WalkTo(first + new Vector2Int(0, 4));
        Assert.False(c.isInMud);
        Keys.StepOnce(FacingDirection.Up);
        Assert.Equal(normal, c.moveSpeed, 3);
    }

    [Fact]
    public void The_beam_over_the_south_road_fades_while_the_player_is_under_it_and_the_next_step_away_restores_it()
    {
        ToSquare();
        var above = P.gameWindow.GetMapArea(1, 1)!.GetAboveMap()!;
        var origin = MapManager.mm!.GetMapInfo(1, 1)!.entry!.origin;
        // Tiled row 29 of a 34-row map is cell y 4 from the bottom.
        var under = new Vector2Int((int)origin.X + 24, (int)origin.Y + 4);
        // Half a tile is added to aim at the middle of the cell, away from the border with its
        // neighbours.
        var beam = above.WorldToCell(new Vector3(under.x + 0.5f, under.y + 0.5f, 0));
        // Makes sure there is a beam tile at this cell, since the colour checks below would
        // otherwise say nothing about the beam.
        Assert.NotNull(above.GetTile(beam));
        Keys.WalkTo(under);
        Assert.Equal(Helpers.staticHelper!.aboveFadeColor, above.GetColor(beam));
        Keys.WalkTo(under + new Vector2Int(0, 3));
        Assert.Equal(Color.white, above.GetColor(beam));
    }

    [Fact]
    public void Square_markers_stand_where_they_are_put_at_the_grid_check_size_until_all_are_removed_at_once()
    {
        ToSquare();
        var helper = Helpers.staticHelper!;
        var template = helper.summons[SummonTable.GridMarker];
        // A copy made straight from the template gives the scale to expect. It is not in
        // helper.boxes, as the comparison with the two spots shows.
        var own = H.Scene.Instantiate(template, Vector3.Zero, null).transform.localScale;
        var spots = new[] { new Vector3(3.5f, 4.5f, 0), new Vector3(-2.5f, 7.5f, 0) };
        foreach (var spot in spots) helper.SummonBoxCheck(spot);
        Assert.Equal(spots, helper.boxes.Select(b => b.transform.position));
        Assert.All(helper.boxes, b => Assert.Equal(template.Name, b.name));
        Assert.All(helper.boxes, b => Assert.Equal(own, b.transform.localScale));
        // DestroyBoxes empties helper.boxes, so the markers are copied to a separate list to be
        // checked afterwards.
        var made = helper.boxes.ToList();
        // One already gone by other means is passed over.
        H.Scene.Destroy(made[0]);
        // The step lets the destruction take effect, so DestroyBoxes meets an entry that is
        // already gone.
        H.Step();
        helper.DestroyBoxes();
        H.Step();
        Assert.Empty(helper.boxes);
        Assert.All(made, b => Assert.True(b.IsDestroyed));
        // A second call finds an empty list and has to pass without throwing.
        helper.DestroyBoxes();
        Assert.Empty(helper.boxes);
    }
}
