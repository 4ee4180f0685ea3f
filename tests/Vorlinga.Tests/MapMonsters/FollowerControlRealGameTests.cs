/*
 * Plays the whole game through simulated keys, mouse and pad to check how control passes between
 * the player and the follower. Each test first calls Summon, which puts a party monster on the
 * map, then presses the swap key and steps the game until the controller's state is right and the
 * panel's isChanging flag has fallen. The walking tests go through doors with WalkMonster and
 * compare the current sector and map with the saved places of player and monster. The panel and
 * the camera are reached through statics, so they belong to whichever game runs at the moment, and
 * Dispose ends that game after each test.
 */
using System.Numerics;
using Engine;
using Game.Tests.MonsterMenus;

namespace Game.Tests.MapMonsters;

/// <summary>
/// Steering the follower in the game as the desktop program builds it: the party screen puts a
/// trusted monster on the map, the panel's swap key hands it the controls, the arrow keys walk it
/// through a door and back, and the swap returns control to the player.
/// </summary>
public sealed class FollowerControlRealGameTests : IDisposable
{
    // Started on first use; a test that looks at the drawn figures starts it with the art.
    private PartyGame? game;
    /// <summary>
    /// The first read of g or P builds a game with the default options. A test that needs other
    /// options must assign the field before that, because a later assignment would leave the first
    /// game without a Dispose.
    /// </summary>
    private PartyGame g => game ??= new();

    /// <summary>
    /// Reads the field and not g, so that a test which never started a game does not build one here
    /// only to end it.
    /// </summary>
    public void Dispose() => game?.Dispose();

    private GameParts P => g.P;
    /// <summary>
    /// Unlike P, this does not start the game, so a test must summon before it reads the panel.
    /// </summary>
    private ControlMonsterMenu Panel => ControlMonsterMenu.cmm!;

    private MapMonster Summon(int slot) => SteerKeys.Summon(g, slot);

    /// <summary>Walks the steered monster by arrow keys towards a tile until <paramref name="done"/> holds.</summary>
    private void WalkMonster(MapMonster mon, Vector2 target, Func<bool> done, int maxSteps = 400) => SteerKeys.To(g.H, P, mon, target, done, maxSteps);

    /// <summary>
    /// Searches from the parent of the current map, inactive doors included, so the result depends
    /// on which map the game is on when it is called. With several matching doors it takes the
    /// first one found, not the nearest, and it throws when there is none.
    /// </summary>
    private Portal DoorTo(int sector, int map) => P.gameWindow.currMapArea!.mapParent!.GetComponentsInChildren<Portal>(true)
        .First(p => p.mapToLoadAddress is { } a && a.sector == sector && a.map == map);

    [Fact]
    public void A_follower_at_friendship_one_hundred_is_steered_through_the_door_and_back_and_the_far_swap_reloads_the_players_map()
    {
        var mon = Summon(1);
        // Friendship in this range allows the swap (from 100) but not the skills (from 200); the
        // next two checks rest on it.
        Assert.InRange(mon.currMon!.friendship, 100, 199);
        Assert.True(Panel.swapShown);
        Assert.False(Panel.skillShown);
        // Sector and map are kept as a pair, because a map number alone does not say which sector
        // it belongs to.
        var house = (P.gameWindow.currSectorID, P.gameWindow.currMapID);

        g.H.StepSeconds(1f);
        // The things a key press depends on are checked before the press, so that a refused swap
        // is reported with its cause and not as a timeout of the wait below.
        var act = Panel.south.action;
        Assert.True(act != null, "no swap action");
        Assert.True(act!.enabled, "swap action disabled");
        Assert.True(Panel.CanClick(), $"can click: state {P.controller.state}, lock {Helpers.staticHelper!.CanClick()} {Helpers.staticHelper!.lockUntil} {Engine.Time.unscaledTime}, scene {P.controller.inCutscene}, battle {P.controller.isInBattle}");
        g.Press(Key.V);
        // The state alone does not end the wait: the panel must also have finished changing, or
        // the checks below could look at a swap that is half done.
        g.H.StepUntil(() => P.controller.state == GameState.ControlMonster && !Panel.isChanging, 120, $"control to pass to the monster ({P.controller.state}, changing {Panel.isChanging}, in control {Panel.monInControl})");
        Assert.True(Panel.monInControl);
        Assert.Same(mon.gameObject, P.controller.GetObjInControl());
        Assert.Same(mon.transform, Helpers.staticHelper!.cineCam!.followTarget);
        // Kept to show later that the player's body did not move while the monster walked through
        // the door.
        var playerAt = P.player.transform.position;

        // The nearest door of the map the game continues on that leads to another map.
        var door = P.gameWindow.currMapArea!.mapParent!.GetComponentsInChildren<Portal>(true)
            .Where(p => p.mapToLoadAddress is { } a && a != house && p.gameObject.activeInHierarchy)
            .OrderBy(p => Vector3.Distance(p.transform.position, mon.transform.position)).First();
        var away = door.mapToLoadAddress!.Value;
        // Steering happens in the plane of the map, so only X and Y of the door make up the
        // target.
        var doorAt = new Vector2(door.transform.position.X, door.transform.position.Y);
        // The walk ends when the new map is current and the monster is under control again, so the
        // next keys are not pressed during the change of maps.
        WalkMonster(mon, doorAt, () => (P.gameWindow.currSectorID, P.gameWindow.currMapID) == away && P.controller.state == GameState.ControlMonster);
        g.H.StepSeconds(0.5f);
        // The save keeps two places: MonSector and MonMap have moved on with the monster, while
        // CurrMap still names the player's map. The fallback of -99 matches no expected value, so
        // a missing key fails the check and cannot pass as map 0.
        Assert.Equal(away.map, P.save.ReadIntOr("MonMap", -99));
        Assert.Equal(away.sector, P.save.ReadIntOr("MonSector", -99));
        Assert.Equal(house.currMapID, P.save.ReadIntOr("CurrMap", -99));
        Assert.Equal(playerAt, P.player.transform.position);
        Assert.True(mon.gameObject.activeInHierarchy, $"the monster arrived: {mon.transform.position} self {mon.gameObject.activeSelf} parent {mon.gameObject.parent?.name} {mon.gameObject.parent?.activeInHierarchy} holder {P.gameWindow.currMapArea!.wildMonHolder?.name} {P.gameWindow.currMapArea!.wildMonHolder?.activeInHierarchy}");

        // Looked up only after the arrival, because DoorTo starts from the map that is current
        // now.
        var back = DoorTo(house.currSectorID, house.currMapID);
        var backAt = new Vector2(back.transform.position.X, back.transform.position.Y);
        WalkMonster(mon, backAt, () => (P.gameWindow.currSectorID, P.gameWindow.currMapID) == house && P.controller.state == GameState.ControlMonster);
        g.H.StepSeconds(0.5f);
        Assert.Equal(house.currMapID, P.save.ReadIntOr("MonMap", -99));

        // Out on the farm again, the player's body is far behind: the swap reloads the house.
        WalkMonster(mon, doorAt, () => (P.gameWindow.currSectorID, P.gameWindow.currMapID) == away && P.controller.state == GameState.ControlMonster);
        g.H.StepSeconds(0.5f);
        // Checks the condition for the reload first: at or below this distance the swap would
        // leave the counter alone and the check on it below would fail for the wrong reason.
        Assert.True(Panel.GetMonsterDistanceFromPlayer() > ControlMonsterMenu.SwapToPlayerReload);
        // The counter is compared with its value just before the swap, so reloads from earlier
        // steps do not matter.
        var reloads = Panel.swapReloads;
        g.Press(Key.V);
        g.H.StepUntil(() => !Panel.isChanging && P.controller.state == GameState.FreeRoam, 300, "control back to the player");
        Assert.Equal(reloads + 1, Panel.swapReloads);
        Assert.False(Panel.monInControl);
        Assert.Equal(house, (P.gameWindow.currSectorID, P.gameWindow.currMapID));
        // A swap back leaves the monster in Stay, not in Follow; it walks with the player again
        // only after a call back.
        Assert.True(mon.mapAction == MapMonAction.Stay, $"{mon.mapAction} destroyed {mon.IsDestroyed} same {ReferenceEquals(mon, P.player.followerMonster)} {P.player.followerMonster?.mapAction}");
        Assert.Same(P.player.gameObject, P.controller.GetObjInControl());
    }

    /// <summary>The steered monster's own map is switched on with its tile layers, and the view is on the monster inside that map.</summary>
    private void AssertViewOnMonster(MapMonster mon, (int sector, int map) at)
    {
        var map = P.gameWindow.currMapArea!;
        Assert.Equal(at, (map.GetSectorID(), map.mapID));
        Assert.True(map.gameObject.activeInHierarchy && map.isTurnedOn, $"map {at} switched on");
        // The ground layer is looked up at the monster's own position. No layer there, a disabled
        // one or one without a single used cell all fail, since in each case nothing would be
        // drawn under the monster.
        Assert.True(map.GetGroundMap(mon.transform.position) is { isActiveAndEnabled: true, usedCellCount: > 0 }, $"map {at}'s ground layer drawn");
        var cam = Helpers.staticHelper!.cineCam!;
        Assert.Same(mon.transform, cam.followTarget);
        var view = cam.ViewRect;
        var monAt = mon.transform.position2;
        // A right follow target is not enough, because a camera could keep the target and still
        // stand at the old place. So the view must contain the monster, and its centre must lie
        // within the bounds of the map.
        Assert.True(view.Contains(monAt), $"the view {view} shows the monster at {monAt}");
        Assert.True(map.Bounds.Contains(view.center), $"the view's centre {view.center} lies on map {at} ({map.Bounds})");
    }

    [Fact]
    public void The_view_goes_with_the_steered_monster_through_the_door_and_shows_its_map_while_the_player_stays_behind()
    {
        // With the art loaded the player's drawn figure is real, as in the window.
        game = new PartyGame(withArt: true);
        var mon = Summon(1);
        // Guards the set-up: a missing sprite would mean that no art was loaded, and the view
        // would then be tested without a drawn figure.
        Assert.NotNull(Helpers.staticHelper!.cineCam!.followFigure?.sprite);
        var (house, away) = SteerOutOfTheHouse(mon);
        AssertViewOnMonster(mon, away);

        // The pairs from SteerOutOfTheHouse carry no names here: Item1 is the sector and Item2 the
        // map, in the order DoorTo takes them.
        var back = DoorTo(house.Item1, house.Item2);
        WalkMonster(mon, new Vector2(back.transform.position.X, back.transform.position.Y),
            () => (P.gameWindow.currSectorID, P.gameWindow.currMapID) == house && P.controller.state == GameState.ControlMonster);
        g.H.StepSeconds(0.5f);
        AssertViewOnMonster(mon, house);
    }

    /// <summary>Steers the follower out of the house onto the map beyond its nearest door; returns (house, away).</summary>
    private ((int, int) house, (int, int) away) SteerOutOfTheHouse(MapMonster mon)
    {
        // Read before the swap and the walk, while the game is still on the map where the player's
        // body will stay.
        var house = (P.gameWindow.currSectorID, P.gameWindow.currMapID);
        g.H.StepSeconds(1f);
        g.Press(Key.V);
        g.H.StepUntil(() => P.controller.state == GameState.ControlMonster && !Panel.isChanging, 120, "control to pass to the monster");
        // Leaves out doors without a destination, doors that lead back into the same map and
        // inactive doors, then takes the one nearest to the monster. First throws if none is left.
        var door = P.gameWindow.currMapArea!.mapParent!.GetComponentsInChildren<Portal>(true)
            .Where(p => p.mapToLoadAddress is { } a && a != house && p.gameObject.activeInHierarchy)
            .OrderBy(p => Vector3.Distance(p.transform.position, mon.transform.position)).First();
        var away = door.mapToLoadAddress!.Value;
        WalkMonster(mon, new Vector2(door.transform.position.X, door.transform.position.Y),
            () => (P.gameWindow.currSectorID, P.gameWindow.currMapID) == away && P.controller.state == GameState.ControlMonster);
        g.H.StepSeconds(0.5f);
        return (house, away);
    }

    [Fact]
    public void A_save_taken_while_steering_continues_steering_on_the_monsters_map_and_the_swap_brings_the_player_back()
    {
        var mon = Summon(1);
        var (house, away) = SteerOutOfTheHouse(mon);
        // The floor of each coordinate names the tile: 3.5 and 3.2 both give 3, and -0.5 gives -1.
        // Comparing tiles allows the loaded monster another offset within the same tile.
        var tile = (MathF.Floor(mon.transform.position.X), MathF.Floor(mon.transform.position.Y));
        var playerAt = P.player.transform.position;

        g.game.SaveAndContinue();
        g.H.StepUntil(() => Panel.monInControl && !Panel.isChanging && P.controller.state == GameState.ControlMonster, 600, "control back on the monster after the load");
        // The follower is looked up again after the load; mon was made before it and is not used
        // from here on.
        var back = P.player.followerMonster!;
        Assert.Equal(away, (P.gameWindow.currSectorID, P.gameWindow.currMapID));
        Assert.Equal(tile, (MathF.Floor(back.transform.position.X), MathF.Floor(back.transform.position.Y)));
        Assert.Same(back.gameObject, P.controller.GetObjInControl());
        Assert.Equal(MapMonAction.Control, back.mapAction);
        Assert.Equal(playerAt, P.player.transform.position);
        // The player's pair of keys must still name the house and the monster's pair the map
        // beyond the door. If one were written over the other, the swap below could not find its
        // way back to the house.
        Assert.Equal(house, (P.save.ReadIntOr("CurrSector", -99), P.save.ReadIntOr("CurrMap", -99)));
        Assert.Equal(away, (P.save.ReadIntOr("MonSector", -99), P.save.ReadIntOr("MonMap", -99)));

        // The player's body is far behind on its own map: the swap brings that map back.
        g.H.StepSeconds(1f);
        g.Press(Key.V);
        g.H.StepUntil(() => !Panel.isChanging && P.controller.state == GameState.FreeRoam, 300, "control back to the player");
        Assert.Equal(house, (P.gameWindow.currSectorID, P.gameWindow.currMapID));
        Assert.Same(P.player.gameObject, P.controller.GetObjInControl());
    }

    /// <summary>
    /// Each case damages MonMap in another way and names words that the log must contain. Whatever
    /// the damage, the game has to continue in free roam on the player's map with the follower
    /// beside the player.
    /// </summary>
    [Theory]
    [InlineData("999", "name no map")]
    [InlineData("", "missing")]
    [InlineData("not a number", "MonMap")]
    public void A_steered_save_whose_monster_map_is_bad_continues_on_the_players_map(string monMap, string logged)
    {
        var mon = Summon(1);
        var (house, _) = SteerOutOfTheHouse(mon);
        // The save comes first and the damage after it, since a save made later could write a good
        // value over the bad one.
        Assert.True(P.save.SaveAll(true));
        // The test value decides the damage: without any characters the key is deleted, a value
        // that parses is stored as a number, and other text is stored as a string where a number
        // is expected.
        if (monMap.Length == 0) P.save.store.DeleteKey("MonMap");
        else if (int.TryParse(monMap, out var n)) P.save.store.SetInt("MonMap", n);
        else P.save.store.SetString("MonMap", monMap);
        // Both stores are written out so that the new start below reads the changed values.
        P.save.store.Save();
        GameSettings.store.Save();
        var lines = new List<string>();
        // The sink is static and is set before the load in order to catch its messages. The
        // finally block clears it even when the load throws, or later tests would write into this
        // list.
        Log.Sink = e => lines.Add(e.Text);
        try
        {
            // The program starts again on the damaged folder (the old one is shut down first).
            SaveLoad.sl = null;
            g.game.Continue();
            g.H.StepSeconds(3f);
        }
        finally { Log.Sink = null; }
        // One and the same line must carry both the prefix and the words; two separate lines would
        // not do.
        Assert.Contains(lines, l => l.StartsWith("[Load]", StringComparison.Ordinal) && l.Contains(logged, StringComparison.Ordinal));
        Assert.Equal(house, (P.gameWindow.currSectorID, P.gameWindow.currMapID));
        Assert.False(Panel.monInControl);
        Assert.Equal(GameState.FreeRoam, P.controller.state);
        Assert.NotNull(P.player.followerMonster);
        // Under three units means beside the player. The monster was last steered on another map,
        // so the load must have given it a new place.
        Assert.True(Vector3.Distance(P.player.followerMonster!.transform.position, P.player.transform.position) < 3f, "the follower came back beside the player");
    }

    /// <summary>
    /// Clicks as a user would, through the pointer, so a button that something else covers fails
    /// here and is not pressed behind the cover.
    /// </summary>
    private void Click(Button b)
    {
        var at = b.GetComponent<RectTransform>()!.canvasCenter;
        // The topmost hit must be the button itself or a direct child of it, such as its label.
        // Anything deeper or on top of it fails, and the message names what was hit.
        Assert.True(UiRoot.For(g.H.Scene).Raycast(at) is { } hit && (hit == b.gameObject || hit.parent == b.gameObject), $"the {b.name} button takes the click, not {UiRoot.For(g.H.Scene).Raycast(at)?.name}");
        // Moving, pressing and releasing each get a step of their own, so that the game sees the
        // pointer arrive before the press and the press before the release.
        g.H.Input.MousePosition = at;
        g.H.Step();
        g.H.Input.SetMouse(MouseButton.Left, true);
        g.H.Step();
        g.H.Input.SetMouse(MouseButton.Left, false);
        g.H.Step(2);
    }

    /// <summary>
    /// Holds the stick for two steps and then lets it go for one, so that the next push starts from
    /// rest and counts as a new one.
    /// </summary>
    private void PushRightStick(float x, float y)
    {
        g.H.Input.SetAxis(GamepadAxis.RightX, x);
        g.H.Input.SetAxis(GamepadAxis.RightY, y);
        g.H.Step(2);
        g.H.Input.SetAxis(GamepadAxis.RightX, 0);
        g.H.Input.SetAxis(GamepadAxis.RightY, 0);
        g.H.Step();
    }

    [Fact]
    public void The_drawn_panel_shows_the_buttons_the_friendship_allows_and_answers_pointer_and_pad()
    {
        var mon = Summon(3);
        var panel = Panel.panel!;
        g.H.StepSeconds(1f);
        Assert.True(panel.Showing);
        Assert.True(panel.swapButton!.gameObject.activeSelf && panel.stayButton!.gameObject.activeSelf);
        // The skills button stays hidden although the friendship is high enough, because the
        // monster is not under control yet.
        Assert.False(panel.callBackButton!.gameObject.activeSelf || panel.skillButton!.gameObject.activeSelf);

        // The pointer on the swap button hands the monster the controls; the skills button appears.
        Click(panel.swapButton);
        g.H.StepUntil(() => Panel.monInControl && !Panel.isChanging, 300, "control to the monster by the pointer");
        g.H.Step();
        Assert.True(panel.skillButton.gameObject.activeSelf && panel.callBackButton.gameObject.activeSelf);
        Assert.False(panel.stayButton.gameObject.activeSelf);

        // The skills button opens one slot per known move, each "name - PP", and hides the commands.
        Click(panel.skillButton);
        var moves = mon.currMon!.Moves;
        // With two known moves, slots 0 and 1 must be active and slots 2 and 3 hidden.
        for (var i = 0; i < 4; i++) Assert.Equal(i < moves.Count, panel.slots[i]!.activeSelf);
        // Only the end of the label is compared, which leaves room for text in front of the move's
        // name.
        Assert.EndsWith(moves[0].Base.GetMoveName() + " - " + moves[0].PP, panel.slotLabels[0]!.text);
        Assert.False(panel.swapButton.gameObject.activeSelf);
        Click(panel.skillButton);
        Assert.False(panel.slots[0]!.activeSelf);
        Assert.True(panel.swapButton.gameObject.activeSelf);

        // The pad's right stick: down swaps back to the player, up makes the follower stay.
        g.H.StepSeconds(0.5f);
        PushRightStick(0, -1);
        g.H.StepUntil(() => !Panel.monInControl && !Panel.isChanging && P.controller.state == GameState.FreeRoam, 300, "control back by the pad");
        Assert.Equal(MapMonAction.Stay, mon.mapAction);
        // Left on the stick is the call back. It has an effect here because the swap just before
        // left the monster in Stay.
        PushRightStick(-1, 0);
        g.H.StepUntil(() => !Panel.isChanging && mon.mapAction == MapMonAction.Follow, 300, "the call back by the pad");

        // A menu or a battle hides the panel.
        g.H.Tap(Key.Escape);
        g.H.StepSeconds(0.3f);
        Assert.False(panel.Showing);
    }

    [Fact]
    public void At_friendship_two_hundred_the_skill_keys_hit_a_wild_monster_which_chases_and_fainted_gives_its_experience()
    {
        var mon = Summon(3);
        // Guards the set-up: below this friendship the skill slots would not open and the rest of
        // the test would have no meaning.
        Assert.True(mon.currMon!.friendship >= ControlMonsterMenu.CommandSkill);
        g.H.StepSeconds(1f);
        g.Press(Key.V);
        g.H.StepUntil(() => P.controller.state == GameState.ControlMonster && !Panel.isChanging, 120, "control to pass to the monster");
        Assert.True(Panel.skillShown);

        // A wild monster of the roads, set two tiles in front of the steered monster.
        var species = SaveLoad.vorlingas[1];
        var foeMon = new Vorlinga(species, 3);
        var at = mon.transform.position;
        mon.Animator!.SetFacingDirection(FacingDirection.Right, false);
        var wild = MapMonster.CreateBody(P.controller.scene, foeMon, at + new System.Numerics.Vector3(2, 0, 0), P.gameWindow.currMapArea!.wildMonHolder, null);
        wild.SetUpMapMonster(foeMon, MapMonType.Wild, false, false, false, false);
        g.H.Step(2);

        g.Press(Key.F);
        Assert.True(Panel.IsSkillSlotShown(0));
        // The first move whose effect reaches a target (a beam places nothing on the map).
        var slot = mon.currMon.Moves.FindIndex(m => MoveAnimation.stripTypes.TryGetValue(m.Base.moveAnimObj, out var k)
            && k.type is MoveAnimType.Shoot or MoveAnimType.Spawn or MoveAnimType.Jump or MoveAnimType.Fall);
        // FindIndex gives -1 when no known move qualifies; the message then lists the animations
        // of the moves the monster has.
        Assert.True(slot >= 0, string.Join(", ", mon.currMon.Moves.Select(m => m.Base.moveAnimObj)));
        // The keys stand in slot order, so slot 0 is cast with U and slot 2 with O.
        var key = new[] { Key.U, Key.I, Key.O, Key.P }[slot];
        var move = mon.currMon.Moves[slot];
        // A second press while a cast runs is refused: one cast, one PP (nothing is in reach yet).
        wild.gameObject.SetActive(false);
        var pp = move.PP;
        // The two calls come without a step between them, so the second one meets the running
        // cast. From 10 PP, 9 must be left and not 8.
        Panel.SkillButtonPressed(slot);
        Panel.SkillButtonPressed(slot);
        Assert.Equal(pp - 1, move.PP);
        g.H.StepUntil(() => !Panel.isUsingMove, 300, "the cast to end");
        wild.gameObject.SetActive(true);
        g.H.Step(2);
        // Read again, because the cast above has already taken one point.
        pp = move.PP;
        var hp = foeMon.HP;
        g.H.Tap(key);
        g.H.StepUntil(() => !Panel.isUsingMove, 300, "the cast to end");
        Assert.Equal(pp - 1, move.PP);
        Assert.True(foeMon.HP < hp, $"the wild monster took the hit ({foeMon.HP} of {hp}; {move.Base.GetMoveName()} {move.Base.moveAnimObj})");
        // The hit has made the steered monster the target of the wild one, which is what sets off
        // the chase.
        Assert.Same(mon.gameObject, wild.objFromFOV);

        Assert.False(wild.IsDestroyed);
        // The chaser would reach the caster and start a battle, which no later skill touches; a
        // second wild monster, weak and not yet stirred, takes the fainting hit instead.
        Component.Destroy(wild.gameObject);
        g.H.Step(2);
        foeMon = new Vorlinga(species, 3) { HP = 1 };
        wild = MapMonster.CreateBody(P.controller.scene, foeMon, at + new System.Numerics.Vector3(2, 0, 0), P.gameWindow.currMapArea!.wildMonHolder, null);
        wild.SetUpMapMonster(foeMon, MapMonType.Wild, false, false, false, false);
        // Set once more after the set-up, so the monster starts with a single point whatever the
        // set-up did to its HP.
        foeMon.HP = 1;
        g.H.StepSeconds(0.5f);
        var exp = mon.currMon.exp;
        // The slots may be open or closed by now, so F is pressed only while the wanted slot is
        // hidden, and three times at most.
        for (var i = 0; i < 3 && !Panel.IsSkillSlotShown(slot); i++) g.Press(Key.F);
        g.Press(key);
        g.H.StepUntil(() => !Panel.isUsingMove && wild.IsDestroyed, 300, "the wild monster to faint and go");
        // Experience goes through a queue in Helpers and may arrive after the body is gone; the
        // half second gives the queue time to empty.
        g.H.StepSeconds(0.5f);
        Assert.True(mon.currMon.exp > exp, $"the experience reached the steered monster: {exp} -> {mon.currMon.exp}, awards {string.Join(";", Helpers.mapExpAwards.Select(a => a.exp + " same " + ReferenceEquals(a.winner, mon.currMon) + " exp " + a.winner.exp))}, queue {Helpers.expQueue.Count} {Helpers.isProcessingMapExp}, drops {wild.mapDrops.Count}, player {mon.isPlayerMon}");
        // Damage beyond the last point is cut off, so HP ends at 0 and not below.
        Assert.Equal(0, foeMon.HP);
    }

    [Theory]
    [InlineData(12f, 8f, 0, 0)]   // exactly at the limits: no reload either way
    [InlineData(13f, 9f, 1, 1)]   // beyond them: each swap reloads the far side's map
    public void A_swap_reloads_only_strictly_beyond_twelve_to_the_monster_and_eight_to_the_player(float toMonster, float toPlayer, int reloadsThere, int reloadsBack)
    {
        var mon = Summon(1);
        g.H.StepSeconds(1f);
        // Told to stay first, because a following monster could walk towards the player and
        // shorten the distance set below.
        g.Press(Key.H);
        Assert.Equal(MapMonAction.Stay, mon.mapAction);
        var player = P.player.transform.position;
        // Moved along X alone, so the distance is just the given number: 12 is not greater than
        // the limit of 12 and gives no reload, 13 gives one.
        mon.transform.position = player + new Vector3(toMonster, 0, 0);
        var reloads = Panel.swapReloads;
        g.Press(Key.V);
        g.H.StepUntil(() => P.controller.state == GameState.ControlMonster && !Panel.isChanging, 300, "control to the monster");
        Assert.Equal(reloadsThere, Panel.swapReloads - reloads);

        // Placed anew for the way back, which has its own, shorter limit: 9 is beyond 8 but would
        // be within the 12 of the way there, so the second case fails if both ways share one
        // limit.
        mon.transform.position = P.player.transform.position + new Vector3(toPlayer, 0, 0);
        reloads = Panel.swapReloads;
        g.H.StepSeconds(0.5f);
        g.Press(Key.V);
        g.H.StepUntil(() => P.controller.state == GameState.FreeRoam && !Panel.isChanging, 300, "control back to the player");
        Assert.Equal(reloadsBack, Panel.swapReloads - reloads);
    }

    [Fact]
    public void The_panel_buttons_follow_the_friendship_thresholds()
    {
        var mon = Summon(0);
        // The values lie on both sides of each limit: 49 and 50 for staying, 99 and 100 for the
        // swap. Both limits include their own number.
        foreach (var (f, stay, swap) in new[] { (49f, false, false), (50f, true, false), (99f, true, false), (100f, true, true) })
        {
            mon.currMon!.friendship = f;
            // The panel is told to work out its buttons again after each change of friendship,
            // before its flags are read.
            Panel.ToggleFollowMonControls(mon.gameObject);
            Assert.True(Panel.stayShown == stay && Panel.swapShown == swap, $"friendship {f}: stay {Panel.stayShown}, swap {Panel.swapShown}");
        }

        // Below 100 the swap key does nothing; staying then shows the call back.
        mon.currMon!.friendship = 99;
        // Needed because the loop ended at 100 with the swap shown.
        Panel.ToggleFollowMonControls(mon.gameObject);
        g.H.StepSeconds(1f);
        g.Press(Key.V);
        g.H.StepSeconds(0.5f);
        Assert.False(Panel.monInControl);
        g.Press(Key.H);
        Assert.Equal(MapMonAction.Stay, mon.mapAction);
        Assert.True(Panel.callBackShown);
        // Staying also saves the map on which the monster was left.
        Assert.Equal(P.gameWindow.currMapID, P.save.ReadIntOr("MonMap", -99));

        // Skills need 200 and a monster under control.
        foreach (var (f, skill) in new[] { (199f, false), (200f, true) })
        {
            mon.currMon.friendship = f;
            // The call back works in both rounds because the monster is in Stay each time: in the
            // first from the H key, in the second from the swap back that ended the first.
            g.Press(Key.G);
            g.H.StepUntil(() => !Panel.isChanging && P.controller.state == GameState.FreeRoam, 300, "the call back");
            g.H.StepSeconds(1f);
            g.Press(Key.V);
            g.H.StepUntil(() => Panel.monInControl && !Panel.isChanging, 300, "control to the monster");
            Assert.Equal(skill, Panel.skillShown);
            g.Press(Key.V);
            g.H.StepUntil(() => !Panel.monInControl && !Panel.isChanging, 300, "control back");
        }
    }
}
