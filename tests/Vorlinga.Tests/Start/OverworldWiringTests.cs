/*
 * Drives the started game headlessly through simulated keys, pointer and frames, then reads the
 * live scene to see that input, player, map and UI are joined up. Each test first brings the game
 * into free roam with NewGame or StartDrawn, since the RealGame constructor alone starts nothing.
 * Most then pick a free line beside the player, turn with Face and place an object with
 * ObjectOnMap. Input takes effect only as frames are stepped, so the order of presses, steps and
 * assertions matters throughout. Some tests call a UI method or coroutine directly where the key
 * press is not the subject.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Start;

/// <summary>The overworld's pieces in the real game: portals and doors, the interact button, hints, the locks, carrying and poses.</summary>
public class OverworldWiringTests : IDisposable
{
    /// <summary>
    /// Not readonly, because StartDrawn swaps in another game; Dispose then removes whichever one
    /// is current.
    /// </summary>
    private RealGame game = new();

    // The pictures are loaded only where a test looks at them.
    private void StartDrawn()
    {
        // The old game goes first: its Dispose clears the static SaveLoad.sl and resets
        // WorldLinks, which would pull them from under a game already started.
        game.Dispose();
        game = new RealGame(withArt: true);
        game.NewGame();
    }

    public void Dispose() => game.Dispose();

    private PlayerController Player => game.P.player;

    /// <summary>
    /// Down and None both fall through to S.
    /// </summary>
    private static Key KeyOf(FacingDirection dir) => dir switch
    {
        FacingDirection.Up => Key.W,
        FacingDirection.Left => Key.A,
        FacingDirection.Right => Key.D,
        _ => Key.S,
    };

    // Turns on the spot with the face key held, which also probes what lies in front.
    private void Face(FacingDirection dir)
    {
        // Ctrl goes down a frame before the direction key, so that the press already finds it held
        // and turns the player without a step. It is let go only after the tap.
        game.H.Hold(Key.LeftCtrl);
        game.H.Step();
        game.H.Tap(KeyOf(dir), 3);
        game.H.Release(Key.LeftCtrl);
        game.H.Step(3);
    }

    /// <summary>
    /// Reads the facing at the moment of the call, so Face has to come first.
    /// </summary>
    private Vector3 Front(int tiles = 1) => Player.transform.position + Helpers.GetPosFacingDirection(Player.GetFacingDirection(), tiles);

    // A free direction from the player's tile with another free tile beyond it.
    private FacingDirection FreeDirection()
    {
        // Two clear tiles are asked for because the portal test places its pair at distances 1 and
        // 2, and the crate test pushes its object from the first tile to the second. Directions
        // are tried in the order down, up, left, right, and a blocked spot throws, so that a test
        // does not run on with a useless direction.
        var here = Player.transform.position;
        foreach (var dir in new[] { FacingDirection.Down, FacingDirection.Up, FacingDirection.Left, FacingDirection.Right })
        {
            var one = here + Helpers.GetPosFacingDirection(dir, 1);
            var two = here + Helpers.GetPosFacingDirection(dir, 2);
            if (Player.character!.IsPathClear(one) && Player.character.IsPathClear(two)) return dir;
        }
        throw new InvalidOperationException("no free line beside the player");
    }

    private GameObject ObjectOnMap(string name, Vector3 at)
    {
        var obj = game.H.Scene.CreateObject(name, at, game.P.gameWindow.currMapArea!.mapParent);
        // The layer and the collider are what make a bare object something the player can find in
        // front of them.
        obj.layer = WorldBuilder.LayerIndex(Helpers.Layers.interactableLayer);
        obj.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.8f, 0.8f));
        return obj;
    }

    // ---- portals and doors ---------------------------------------------------------------------

    [Fact]
    public void A_same_map_portal_used_with_the_interact_key_puts_the_player_at_its_pair_and_hands_control_back()
    {
        game.NewGame();
        var dir = FreeDirection();
        Face(dir);
        // A's spawn side faces back to the player and B's faces away, so the arrival lies beyond B
        // on the same line and cannot be confused with the starting tile.
        var a = ObjectOnMap("PortalA", Front(1)).AddComponent<Portal>(p => p.spawnDir = Helpers.GetOppositeDirection(dir));
        var startTile = Helpers.VecToVecInt(Player.transform.position);
        var b = ObjectOnMap("PortalB", Front(2)).AddComponent<Portal>(p => p.spawnDir = dir);
        a.destinationPortal = b;
        b.destinationPortal = a;
        game.H.Step(2);

        game.H.Tap(Key.Space);
        game.H.StepUntil(() => !Player.isInteracting, 240, "the interaction to end");

        // Both positions are reduced to whole tiles before comparing, so a small offset within the
        // tile does not matter. The next assertion shows that the player really left the starting
        // tile.
        Assert.Equal(Helpers.VecToVecInt(new Vector3(b.GetSpawnPos(), 0)), Helpers.VecToVecInt(Player.transform.position));
        Assert.NotEqual(startTile, Helpers.VecToVecInt(Player.transform.position));
        Assert.Equal(GameState.FreeRoam, game.P.controller.state);
        // The flag has to be down again after the trip, and the pause and the fade undone with it,
        // for play to carry on.
        Assert.False(a.hasTriggered);
        Assert.False(game.P.controller.isPaused);
        Assert.Equal(0f, UIManager.instance!.fader!.GetComponent<Image>()!.color.a, 2);
    }

    // Walks into a portal from the tile in front of it until the map has changed and play goes on.
    private void WalkThrough(Portal portal, Func<bool> arrived)
    {
        Player.character!.SetPositionSnapToTile(portal.GetSpawnPos());
        game.H.Step(2);
        // A portal's spawnDir points from the portal to the tile where one stands, so the opposite
        // key walks into it. With spawnDir Down the player stands below and W is held.
        var key = KeyOf(Helpers.GetOppositeDirection(portal.spawnDir));
        game.H.Hold(key);
        // The key is held only until the portal fires; held longer, it could walk the player
        // onward at the destination.
        game.H.StepUntil(() => portal.hasTriggered || game.P.controller.state != GameState.FreeRoam, 60, "the portal to fire");
        game.H.Release(key);
        game.H.StepUntil(() => arrived() && game.P.controller.state == GameState.FreeRoam, 300, "the other side");
    }

    [Fact]
    public void Walking_into_the_house_opens_its_door_and_the_portal_resets_the_night_step_count()
    {
        game.NewGame();
        // A new game begins inside the house, so the player has to go out through this portal
        // before the outer door can be tried.
        var inside = game.H.Scene.FindObjectsOfType<Portal>().Single(p => p.name == "playerHouseDoor@1_6");
        WalkThrough(inside, () => game.P.gameWindow.currMapArea is { isInside: false });

        var door = game.H.Scene.FindObjectsOfType<Portal>().Single(p => p.name == "playerHouseDoor@1_1");
        var anim = door.openSprite!;
        Assert.NotNull(anim);
        Assert.Equal("door_wood", anim.tilemap!.GetTile(anim.cell)!.name);
        var mover = Player.pMovement!;
        // Any count above zero would do: it makes the later zero evidence of a reset.
        mover.stepsForNightBattle = 7;
        Player.character!.SetPositionSnapToTile(door.GetSpawnPos());
        game.H.Step(2);
        var key = KeyOf(Helpers.GetOppositeDirection(door.spawnDir));
        // The steps of WalkThrough are spelled out here because the test must stop while the door
        // is opening, to see its open tile before the map changes.
        game.H.Hold(key);
        game.H.StepUntil(() => anim.isPlaying, 60, "the door to open");
        game.H.Release(key);
        game.H.Step(3);
        Assert.Equal("door_wood_open", anim.tilemap.GetTile(anim.cell)!.name);
        Assert.Equal(0, mover.stepsForNightBattle);

        game.H.StepUntil(() => game.P.gameWindow.currMapArea is { isInside: true } && game.P.controller.state == GameState.FreeRoam, 300, "the house");
        // The door outside is given time to finish and must show its closed tile again, though the
        // player is already indoors.
        game.H.StepSeconds(1.5f);
        Assert.Equal("door_wood", anim.tilemap.GetTile(anim.cell)!.name);
    }

    // ---- the interact button, its hints and the locks ------------------------------------------

    [Fact]
    public void The_hint_names_the_press_for_what_lies_in_front_and_the_button_shows_the_item_in_hand_when_nothing_does()
    {
        StartDrawn();
        var ui = UIManager.instance!;
        var hint = ui.controlsHelpers[0];
        Assert.Equal(ControlType.Interact, hint.controlType);
        var dir = FreeDirection();
        Face(dir);
        Assert.False(hint.gameObject.activeSelf);

        var db = ItemDatabase.idb!;
        var item = db.food.Concat(db.misc).First(i => i.icon is { Length: > 0 });
        var drop = game.P.gameWindow.CreateDropItem(Front(), new ItemSlot(item, 1, 0, ""), false, false, false, false, false, false)!;
        // The drop appeared after the last turn, so the player has to probe again before the hint
        // can know of it. The same holds further down, once the drop is destroyed.
        Face(dir);
        Assert.True(hint.gameObject.activeInHierarchy);
        Assert.Equal("Interact", hint.controlText!.text);

        // Away from the drop, with an item in hand, the button shows that item.
        Player.inventory.AddItem(new ItemSlot(item, 1, 0, ""), false, false);
        var held = Player.inventory.slots.First(s => s.item == item);
        // Hotbar slot 0 answers to the key Digit1, so the item needs that slot before the tap can
        // put it in hand.
        held.hotbarSlotID = 0;
        game.H.Tap(Key.Digit1);
        Component.Destroy(drop);
        game.H.Step(2);
        Face(dir);
        Assert.False(hint.gameObject.activeSelf);
        var icon = game.P.gameWindow.itemIcon!(held.item!.GetItemImage(held));
        // Two missing pictures would also count as the same object, so the icon must exist before
        // the comparison means anything.
        Assert.NotNull(icon);
        Assert.Same(icon, game.P.gameWindow.interactImage!.sprite);
    }

    [Fact]
    public void Three_taps_of_the_on_screen_interact_button_lock_the_facing_tint_the_button_and_three_more_unlock_it()
    {
        game.NewGame();
        // The on-screen button belongs to the phone layout.
        DeviceInfo.Current.isDesktop = false;
        // The device flag changes after the game was built, so the top UI is switched on again
        // under it, and the button's visibility is checked before its position is used.
        game.P.controller.ToggleAllTopUI(true);
        var gw = game.P.gameWindow;
        game.H.Step(2);
        Assert.True(gw.interactButton!.activeInHierarchy);
        var at = gw.interactButton.GetComponent<RectTransform>()!.canvasRect.center;
        // Press and release get two frames each, so neither is lost between frames; three taps
        // take 12 frames in all.
        void Tap()
        {
            game.H.Input.MousePosition = at;
            game.H.Input.SetMouse(MouseButton.Left, true);
            game.H.Step(2);
            game.H.Input.SetMouse(MouseButton.Left, false);
            game.H.Step(2);
        }

        var facing = Player.animator!.currDir;
        Tap();
        // One tap is counted and leaves the button up, with two more needed for the lock.
        Assert.True(Player.clickCount == 1 && !Player.interactButtonDown);
        Tap();
        Tap();
        Assert.Equal(facing, Player.lockDir);
        Assert.Equal(GameWindow.InteractHeldColor, gw.interactImage!.color);

        for (var i = 0; i < 3; i++) Tap();
        Assert.Equal(FacingDirection.None, Player.lockDir);
        Assert.Equal(Color.white, gw.interactImage.color);
    }

    [Fact]
    public void Holding_a_button_of_the_on_screen_pad_moves_the_player_that_way_and_letting_go_stops_it()
    {
        game.NewGame();
        var pad = game.P.ui.dPad!;
        // The game started with a desktop layout, so the pad is shown by hand, and frames pass
        // before the button's rectangle is read for the pointer.
        pad.SetActive(true);
        game.H.Step(2);
        var right = pad.Children.First(c => c.name == "Right");
        game.H.Input.MousePosition = right.GetComponent<RectTransform>()!.canvasRect.center;
        game.H.Input.SetMouse(MouseButton.Left, true);
        game.H.Step(3);
        // Pad input is a unit vector with y pointing up: Right is (1, 0) and Down is (0, -1).
        Assert.Equal(new Vector2(1, 0), Player.pMovement!.joyPadInput);

        game.H.Input.SetMouse(MouseButton.Left, false);
        game.H.Step(2);
        Assert.Equal(Vector2.Zero, Player.pMovement.joyPadInput);
    }

    [Fact]
    public void A_finger_sliding_from_one_pad_button_onto_the_next_turns_the_walk_without_lifting()
    {
        game.NewGame();
        var pad = game.P.ui.dPad!;
        pad.SetActive(true);
        game.H.Step(2);
        Vector2 At(string name) => pad.Children.First(c => c.name == name).GetComponent<RectTransform>()!.canvasRect.center;
        var start = Player.transform.position;
        game.H.Input.MousePosition = At("Down");
        game.H.Input.SetMouse(MouseButton.Left, true);
        game.H.Step(3);
        Assert.Equal(new Vector2(0, -1), Player.pMovement!.joyPadInput);
        game.H.StepSeconds(0.4f);

        // The finger slides across the pad's middle onto Right, still down.
        game.H.Input.MousePosition = (At("Down") + At("Right")) / 2;
        // One frame at the midpoint makes the pointer travel between the buttons, as a finger
        // does, where a single jump would skip the ground between them.
        game.H.Step();
        game.H.Input.MousePosition = At("Right");
        game.H.Step(3);
        Assert.Equal(new Vector2(1, 0), Player.pMovement.joyPadInput);
        game.H.StepSeconds(0.6f);
        Assert.Equal(FacingDirection.Right, Player.animator!.currDir);
        // Only X is compared, because the walk down before the slide has changed Y as well.
        Assert.True(Player.transform.position.X > start.X, "the player walked right after the slide");

        game.H.Input.SetMouse(MouseButton.Left, false);
        game.H.Step(2);
        Assert.Equal(Vector2.Zero, Player.pMovement.joyPadInput);
    }

    [Fact]
    public void The_lock_key_tints_the_interact_button_and_the_phone_lock_button_locks_the_player()
    {
        game.NewGame();
        var gw = game.P.gameWindow;
        var facing = Player.animator!.currDir;
        // On the keyboard the lock lasts as long as Shift is held, while each call of
        // MobileShiftLock below flips it. Both must lock the direction the player already faced.
        game.H.Hold(Key.LeftShift);
        game.H.Step(3);
        Assert.Equal(GameWindow.InteractHeldColor, gw.interactImage!.color);
        Assert.Equal(facing, Player.lockDir);
        game.H.Release(Key.LeftShift);
        game.H.Step(3);
        Assert.Equal(Color.white, gw.interactImage.color);
        Assert.Equal(FacingDirection.None, Player.lockDir);

        game.P.ui.MobileShiftLock();
        Assert.Equal(facing, Player.lockDir);
        Assert.True(game.P.controller.shiftPressed);
        game.P.ui.MobileShiftLock();
        Assert.Equal(FacingDirection.None, Player.lockDir);
    }

    [Fact]
    public void A_look_button_turns_the_player_and_a_move_press_opens_the_tap_window()
    {
        game.NewGame();
        var ui = game.P.ui;
        // Picks a direction the player does not face, so the turn is visible: Left gives Right,
        // and anything else gives Left.
        var other = Player.animator!.currDir == FacingDirection.Left ? FacingDirection.Right : FacingDirection.Left;
        // A leftover walk input is planted so that the zero below shows LookDirection clearing it.
        Player.pMovement!.joyPadInput = new Vector2(1, 0);
        ui.LookDirection((int)other);
        Assert.Equal(other, Player.animator.currDir);
        Assert.Equal(Vector2.Zero, Player.pMovement.joyPadInput);

        game.H.Step(20);
        ui.ButtonStartPress();
        Assert.True(Player.pMovement.moveButtonsPressed);
        // The press remembers the facing from before any movement, here the one LookDirection has
        // just set.
        Assert.Equal(other, Player.pMovement.dirBeforeMove);
    }

    // ---- carrying a placed object --------------------------------------------------------------

    private sealed class Crate : Component, IMoveableObject
    {
        public int twists;
        public bool putDown;
        public bool isMoveable => true;
        public bool CanTwist() => true;
        /// <summary>
        /// Counts the calls and ignores both arguments; one tap of R must arrive as exactly one
        /// call.
        /// </summary>
        public void TwistObject(bool clockwise, bool save) => twists++;
        /// <summary>
        /// Moves at once and without a collision check, so the resulting position can be compared
        /// exactly.
        /// </summary>
        public void MoveBy(Vector2 step) => transform.position += new Vector3(step, 0);
        public void PutDown() => putDown = true;
    }

    [Fact]
    public void The_carry_key_lifts_the_object_in_front_steps_and_turns_it_and_the_camera_follows_it_until_it_is_set_down()
    {
        game.NewGame();
        var dir = FreeDirection();
        Face(dir);
        var crate = ObjectOnMap("Crate", Front()).AddComponent<Crate>();
        var cam = Helpers.staticHelper!.cineCam!;
        var from = Player.transform.position;

        // Carrying lasts only while F is down, so the key stays held through the move and the turn
        // until the release below.
        game.H.Hold(Key.F);
        game.H.Step(3);
        Assert.True(game.P.controller.r2Pressed);
        Assert.Same(crate.transform, cam.followTarget);
        Assert.True(UIManager.instance!.controlsHelpers.Single(h => h.controlType == ControlType.TurnObjMove).gameObject.activeSelf);

        var before = crate.transform.position;
        game.H.Tap(KeyOf(dir), 3);
        game.H.Step(10);
        // The tap spans several frames and more follow, yet the crate has moved by one tile only
        // and the player has stayed put: while carrying, the direction key steers the object.
        Assert.Equal(before + Helpers.GetPosFacingDirection(dir, 1), crate.transform.position);
        Assert.Equal(from, Player.transform.position);
        game.H.Tap(Key.R);
        Assert.Equal(1, crate.twists);

        game.H.Release(Key.F);
        game.H.Step(3);
        Assert.True(crate.putDown);
        Assert.False(game.P.controller.r2Pressed);
        Assert.Null(Player.pMovement!.contMoveObj);
        Assert.Same(Player.transform, cam.followTarget);
    }

    // ---- poses ---------------------------------------------------------------------------------

    [Fact]
    public void A_tool_swing_shows_the_tool_in_the_hand_frame_by_frame_and_puts_it_away()
    {
        game.NewGame();
        var tool = Player.toolImg!;
        Assert.False(tool.gameObject.activeSelf);
        // The hand shows the bag's tool of the kind swung (without one the picture stays hidden).
        Player.inventory.AddItem(new ItemSlot(ItemDatabase.idb!.GetItemType("t0")!, 1, 0, ""), false, false);
        // A set keeps distinct positions only, so three entries mean the tool really moved through
        // the swing and was not merely visible for three frames.
        var positions = new HashSet<Vector3>();
        Player.animator!.StartCoroutine(Player.animator.UseToolAnim(ToolType.Axe));
        // The coroutine must have raised nonMovingAnim by the time StartCoroutine returns, or no
        // frame is sampled. The cap of 20 frames keeps a swing that does not end from hanging the
        // test.
        for (var i = 0; i < 20 && Player.animator.nonMovingAnim; i++)
        {
            game.H.Step();
            if (tool.gameObject.activeSelf) positions.Add(tool.transform.localPosition);
        }
        Assert.True(positions.Count >= 3);
        game.H.StepSeconds(0.5f);
        Assert.False(tool.gameObject.activeSelf);
        // The hair mask has to be back at its resting height once the swing is over.
        Assert.Equal(new Vector3(0, 1.25f, 0), Player.hairMask!.transform.localPosition);
    }

    [Fact]
    public void Holding_up_an_item_shows_it_on_the_reflection_too_and_the_happy_pose_plays_its_sound()
    {
        StartDrawn();
        var animator = Player.animator!;
        var reflection = game.H.Scene.CreateObject("Reflection", Player.gameObject).AddComponent<SpriteRenderer>();
        // Registers the extra renderer with the animator, so a pose is drawn on it as well as on
        // the player's own layers.
        animator.SetNewAnimator(reflection);
        animator.HoldUpItem();
        Assert.NotNull(animator.holdSprite);
        Assert.Same(animator.holdSprite, reflection.sprite);
        Assert.Same(animator.holdSprite, Player.skinLayer!.Renderer!.sprite);

        // The held pose is ended by hand, so that the happy pose does not start while another one
        // counts as running.
        animator.nonMovingAnim = false;
        var clip = AudioManager.am!.sounds.First(s => s != null)!;
        animator.StartCoroutine(animator.HappyAnim(clip));
        game.H.Step(2);
        // Searches the whole scene, since it matters that the clip plays and not which source
        // plays it.
        Assert.Contains(game.H.Scene.FindObjectsOfType<AudioSource>(), s => s.clip == clip && s.isPlaying);
    }

    [Fact]
    public void The_glide_to_a_point_ends_exactly_on_it_and_the_run_toggle_swaps_the_footstep_loop()
    {
        game.NewGame();
        var mover = Player.pMovement!;
        // A fractional offset, so exact equality below shows that the glide neither snaps to a
        // tile nor stops just short.
        var target = Player.transform.position + new Vector3(1.3f, 0.4f, 0);
        // Pad input left over from a walk must be gone after the glide, or the player would set
        // off again.
        mover.joyPadInput = new Vector2(0, 1);
        mover.StartCoroutine(mover.MoveToTargetCo(target));
        game.H.Step(30);
        Assert.Equal(target, Player.transform.position);
        Assert.Equal(Vector2.Zero, mover.joyPadInput);

        Assert.NotNull(mover.audioSource);
        mover.RunPressed();
        Assert.True(Player.character!.isRunning);
        // Entry 1 of walkSounds is the running loop and entry 0 the walking one; the second press
        // has to bring the first clip back.
        Assert.Same(mover.walkSounds[1], mover.audioSource!.clip);
        mover.RunPressed();
        Assert.Same(mover.walkSounds[0], mover.audioSource.clip);
    }
}
