/*
 * Plays the farm builder's service with simulated keys on a headless game: the favour, a paid barn
 * upgrade, the nights that build it, and moving a building. A test starts with NewGame, directly
 * or through OpenTheMenu. TalkToTheBuilder leaves a talk showing, TalkThrough or Answer takes it
 * from there, and Night passes a day. Waits go through StepUntil with a condition and a limit,
 * since talks, menu changes and the new day run on over many steps. A few tests set levels or call
 * methods directly to check the house's walk grid and the ranch size.
 */
using System.Numerics;
using Engine;
using Game.Tests.Journey;
using Game.Tests.Start;

namespace Game.Tests.Farm;

/// <summary>The builder on Meadow Road in the game as the desktop program builds it, played by keys.</summary>
public sealed class BuilderRealGameTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no two tests share a game; Dispose
    /// then closes it.
    /// </summary>
    private readonly RealGame game = new();
    private HeadlessHost H => game.H;
    private GameParts P => game.P;
    /// <summary>
    /// Looked up at each use and not stored, so after SaveAndContinue these properties give
    /// whatever objects the static fields hold then.
    /// </summary>
    private static FarmController Fc => FarmController.fc!;
    private static FarmBuildMenu Menu => FarmBuildMenu.instance!;
    /// <summary>
    /// The list index is also the menu's buildingID: 0 is the house, 1 the barn, 5 the shed.
    /// </summary>
    private FarmBuilding Barn => Fc.buildings[1];

    public void Dispose() => game.Dispose();

    private void Press(Key k, float seconds = 0.3f)
    {
        H.Tap(k);
        // The game handles the key while it is stepped, so a check straight after the tap would
        // still see the old state.
        H.StepSeconds(seconds);
    }

    /// <summary>
    /// The game parts are passed as a function, so the player asks for the current ones when it
    /// needs them.
    /// </summary>
    private KeyPlayer Keys() => new(H, () => P);

    private NPCController Builder => GameSceneBuilder.FindNpc(P.controller.npcManager!, "hollis")!;

    /// <summary>Into the town hall, above the builder, and a talk.</summary>
    private void TalkToTheBuilder()
    {
        // From the house over the square into the town hall, to the tile above the builder.
        if (P.gameWindow.currMapID == 6)
        {
            // The walk ends when the map changes to the square, not on reaching the tile.
            KeyWalk.To(H, P, Tile(1, 6, 7, 0), () => P.gameWindow.currMapID == 1);
            KeyWalk.Arrive(H, P, 1, 1, "the square");
        }
        // Skipped when the player is already in the hall, so repeated talks just walk back to the
        // builder.
        if (P.gameWindow.currMapID != 9) Keys().TakePortalTo(1, 9);
        // Half a tile gives the centre and one more tile in y the place above: a builder on tile
        // (7, 3) is met from (7.5, 4.5).
        var at = KeyPlayer.TileOf(Builder.transform.position);
        KeyWalk.To(H, P, new Vector2(at.x + 0.5f, at.y + 1.5f));
        KeyWalk.Face(H, FacingDirection.Down);
        Press(Key.Space, 0.5f);
        // Returns with the first text still unread; the caller must read it through or answer it.
        H.StepUntil(() => DialogueManager.Instance is { isShowing: true }, 120, "the builder's talk");
    }

    /// <summary>The greeting read by Enter, then its answer chosen: Yes as it stands, No one up.</summary>
    private void Answer(bool yes)
    {
        var box = DialogueManager.Instance!;
        // Stops at the choice box, because one more Enter would already pick an answer. Forty
        // presses bound the loop if the question never comes.
        for (var i = 0; i < 40 && !box.IsChoiceBoxShown; i++) Press(Key.Enter, 0.5f);
        Assert.True(box.IsChoiceBoxShown, "the builder's question");
        Assert.Equal(Helpers.GetLocale(FarmController.LineGreeting, LangType.Other), box.fullText);
        H.StepSeconds(0.6f);
        if (!yes) Press(Key.UpArrow);
        Press(Key.Enter, 0.5f);
    }

    /// <summary>
    /// Turns a tile counted from the map's corner into the world position of its centre: with an
    /// origin of (100, 50), tile (7, 0) becomes (107.5, 50.5). The map must have an entry.
    /// </summary>
    private static Vector2 Tile(int sector, int map, int x, int y)
    {
        var origin = MapManager.mm!.GetMapInfo(sector, map)!.entry!.origin;
        return new Vector2(origin.X + x + 0.5f, origin.Y + y + 0.5f);
    }

    private void Night(bool endedRainy)
    {
        var wm = WeatherManager.wm!;
        // Set before the new day starts, as the weather of the day that is ending decides whether
        // the builder's work counts.
        wm.rainAmount = endedRainy ? RainAmount.light : RainAmount.none;
        P.controller.StartCoroutine(P.controller.SetNewDay(false, true));
        H.StepUntil(() => !P.controller.isNewDayRunning, 600, "the new day");
        // Overwrites whatever weather the new day brought, so the next step of the test starts
        // dry.
        wm.rainAmount = RainAmount.none;
    }

    /// <summary>
    /// Follows one order for the barn: 3 days when paid, 2 after a dry night, still 2 after the
    /// continue and a rainy night, then two dry nights bring 0 and level 1.
    /// </summary>
    [Fact]
    public void A_new_game_pays_the_barn_through_the_builder_by_keys_and_the_nights_raise_it_through_a_continue()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        // Rain at the time of payment would keep the monster at home and change the builder's
        // words.
        WeatherManager.wm!.rainAmount = RainAmount.none;
        // Before the favour the builder asks for it.
        TalkToTheBuilder();
        Keys().TalkThrough();
        Assert.False(Menu.IsShown);

        // The first talk has started the favour but not finished it.
        Assert.Equal(QuestStatus.During, P.save.GetSideQuest(FarmBuilder.FavourQuest)!.status);
        // The wood it asks for is handed in by the next talk; then it offers its service.
        KeyedNewGame.DevOperation(H, "devBuilderFavour");
        TalkToTheBuilder();
        Keys().TalkThrough();
        Assert.Equal(QuestStatus.Completed, P.save.GetSideQuest(FarmBuilder.FavourQuest)!.status);
        // No sends the builder's goodbye; Yes opens its menu.
        TalkToTheBuilder();
        Answer(false);
        for (var i = 0; i < 6 && DialogueManager.Instance!.isShowing; i++) Press(Key.Enter, 0.5f);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 120, "free roam after the no");
        Assert.False(Menu.IsShown);
        TalkToTheBuilder();
        Answer(true);
        // The menu must be shown and have its eastAction set before keys are sent to it. The
        // message gathers the state to look at if the wait runs out.
        H.StepUntil(() => Menu.IsShown && Menu.eastAction != null, 120, $"the building menu (quest {P.save.GetSideQuest(7)?.status}, {P.controller.gameTime}, \"{DialogueManager.Instance?.fullText}\", {P.controller.state}, role {Builder.farmBuilder != null})");
        Assert.Equal(0, Menu.buildingID);
        Assert.Equal(Helpers.GetLocale(FarmController.LineCurrent, LangType.Other), Menu.npcText!.text);

        // Right shows the barn at once: its next level, gold, days; the upgrade key pays it.
        Press(Key.RightArrow);
        Assert.Equal(1, Menu.buildingID);
        Assert.Equal(("1000g", "3 days"), (Menu.goldText!.text, Menu.daysText!.text));
        Assert.True(Menu.upgradeButton!.gameObject.activeSelf);
        // Taken before the key is pressed, so the price and the monster's leaving can be measured
        // as differences.
        var money = P.player.wallet.money;
        var zevu = NPCManager.instance!.zevuMonster!;
        var home = zevu.transform.position;
        Press(Key.U, 0.5f);
        Assert.Equal((money - 1000, 3), (P.player.wallet.money, Barn.daysLeftForBuild));
        H.StepUntil(() => DialogueManager.Instance is { isShowing: true }, 120, "the builder's word to its monster");
        Assert.Equal(Helpers.GetLocale(FarmController.LineDry, LangType.Other), DialogueManager.Instance!.fullText);
        for (var i = 0; i < 6 && DialogueManager.Instance.isShowing; i++) Press(Key.Enter, 0.5f);
        // The canvas is hidden while the builder speaks and leaves, so the wait is on the canvas
        // itself.
        H.StepUntil(() => Menu.canvas!.gameObject.activeSelf && Menu.eastAction != null, 900, "the menu back after the builder left");
        Assert.True(Fc.isZeVuRepairing);
        // The monster has left home at payment, before any night has passed.
        Assert.NotEqual(home, zevu.transform.position);
        Assert.True(Menu.hammer!.activeSelf);
        Assert.Equal("The Barn will be done in 3 days. Anything else I can help with?", Menu.npcText!.text);
        Assert.False(Menu.upgradeButton!.gameObject.activeSelf); // one upgrade at a time
        Press(Key.Escape, 0.5f);
        H.StepUntil(() => !Menu.IsShown && P.controller.state == GameState.FreeRoam, 120, "free roam after the menu");

        // On the farm the monster walks the ring round the barn.
        var ring = FarmController.GetSurroundingTiles(Barn).Select(c => KeyPlayer.TileOf(new Vector3(c.X, c.Y, 0))).ToHashSet();
        Keys().TakePortalTo(1, 1);
        KeyWalk.To(H, P, Tile(1, 1, 0, 16), () => P.gameWindow is { currSectorID: 1, currMapID: 0 });
        KeyWalk.To(H, P, Tile(1, 0, 9, 18));
        KeyWalk.To(H, P, Tile(0, 0, 64, 41), () => P.gameWindow.currSectorID == 0);
        // Sampled through its walk, it is always on the ring, never across the barn.
        for (var i = 0; i < 24; i++)
        {
            H.StepSeconds(0.25f);
            Assert.Contains(KeyPlayer.TileOf(zevu.transform.position), ring);
        }

        Night(endedRainy: false);
        Assert.Equal(2, Barn.daysLeftForBuild);
        game.SaveAndContinue();
        Assert.Equal((0, 2), (Fc.buildings[1].currLevel, Fc.buildings[1].daysLeftForBuild));
        Assert.True(Fc.isZeVuRepairing);
        // The pattern gives a non-null value just when the component exists and is working; a
        // missing or idle one gives null and fails.
        Assert.NotNull(NPCManager.instance!.zevuMonster!.GetComponent<BuilderAtWork>() is { working: true } ? "" : null);
        Night(endedRainy: true);
        // The day that ended in rain takes nothing off the count.
        Assert.Equal(2, Fc.buildings[1].daysLeftForBuild);
        Night(endedRainy: false);
        Night(endedRainy: false);
        Assert.Equal((1, 0), (Fc.buildings[1].currLevel, Fc.buildings[1].daysLeftForBuild));
        Assert.False(Fc.isZeVuRepairing);
        // With the barn done the monster stands exactly on its starting position again.
        Assert.Equal(NPCManager.instance!.zevuMonster!.startPos, NPCManager.instance.zevuMonster.transform.position);
    }

    /// <summary>The favour handed in and the menu opened by Yes.</summary>
    private void OpenTheMenu()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        TalkToTheBuilder();
        Keys().TalkThrough();
        KeyedNewGame.DevOperation(H, "devBuilderFavour");
        TalkToTheBuilder();
        Keys().TalkThrough();
        Assert.Equal(QuestStatus.Completed, P.save.GetSideQuest(FarmBuilder.FavourQuest)!.status);
        TalkToTheBuilder();
        Answer(true);
        // Leaves the menu on building 0, from where the callers count their arrow presses.
        H.StepUntil(() => Menu.IsShown && Menu.eastAction != null, 120, "the building menu");
    }

    /// <summary>
    /// Moves the shed twice from the same start: Escape must undo the first move, and the confirm
    /// key must keep the second, also after a save and continue.
    /// </summary>
    [Fact]
    public void The_shed_moves_by_keys_back_on_escape_and_stays_on_confirm_through_a_continue()
    {
        OpenTheMenu();
        var shed = Fc.buildings[5];
        // Right, right, down: the third button of the second row is the shed; a stick tilt under half moves nothing.
        Menu.NavigateMenu(new Vector2(0.4f, 0.4f));
        Assert.Equal(0, Menu.buildingID);
        // Rows hold three buttons, so the selection goes 0, 1, 2 and then down to 5.
        Press(Key.RightArrow);
        Press(Key.RightArrow);
        Press(Key.DownArrow);
        Assert.Equal(5, Menu.buildingID);
        Assert.True(Menu.moveButton!.gameObject.activeSelf);
        var start = shed.position;

        Press(Key.F, 0.3f);
        H.StepUntil(() => Menu.isMoving && Menu.gridMover.building == shed && Menu.eastAction != null, 300, "move mode");
        Assert.False(Menu.canvas!.gameObject.activeSelf);
        var cam = Helpers.staticHelper!.cineCam!;
        var farmArea = P.gameWindow.GetMapArea(0, 0)!;
        // The player is still in the town hall, so the camera has to leave them to show the farm.
        Assert.True(farmArea.Bounds.Contains(cam.ViewCenter), $"camera {cam.ViewCenter} {cam.transform.position} follow {cam.followTarget?.position} farm {farmArea.Bounds.x},{farmArea.Bounds.y} {farmArea.Bounds.width}x{farmArea.Bounds.height} active {farmArea.gameObject.activeInHierarchy} main {Camera2D.main == cam}");
        Press(Key.RightArrow, 0.2f);
        Press(Key.RightArrow, 0.2f);
        Assert.Equal(start.X + 2, shed.position.X);
        Press(Key.Escape, 0.3f);
        H.StepUntil(() => !Menu.isMoving && Menu.canvas!.gameObject.activeSelf && Menu.eastAction != null, 300, "the menu after the way back");
        Assert.Equal(start, shed.position);
        Assert.True(Menu.IsShown);

        Press(Key.F, 0.3f);
        H.StepUntil(() => Menu.isMoving && Menu.eastAction != null, 300, "move mode again");
        Press(Key.RightArrow, 0.2f);
        Press(Key.RightArrow, 0.2f);
        Press(Key.DownArrow, 0.2f);
        var moved = shed.position;
        // Counted from the old place, not from the cancelled try: two tiles right and one down,
        // where down lowers y.
        Assert.Equal(new Vector3(start.X + 2, start.Y - 1, 0), moved);
        Assert.True(Menu.confirmMoveButton!.gameObject.activeSelf);
        Press(Key.F, 0.3f);
        H.StepUntil(() => !Menu.isMoving && Menu.eastAction != null, 300, "the menu after the move");
        Assert.Equal(moved, shed.position);
        // The building's scene object must follow the stored position.
        Assert.Equal(moved, shed.building!.transform.position);
        Press(Key.Escape, 0.5f);
        H.StepUntil(() => !Menu.IsShown && P.controller.state == GameState.FreeRoam, 120, "free roam after the menu");
        Assert.True(P.save.canSave);
        // Move mode took the camera away, so it has to follow the player again.
        Assert.Same(P.player.transform, Helpers.staticHelper!.cineCam!.followTarget);

        game.SaveAndContinue();
        Assert.Equal(moved, Fc.buildings[5].position);
    }

    [Fact]
    public void Move_mode_refuses_a_spot_under_a_rock_saying_why_and_keeps_the_building_where_it_stood()
    {
        OpenTheMenu();
        var shed = Fc.buildings[5];
        Press(Key.RightArrow);
        Press(Key.RightArrow);
        Press(Key.DownArrow);
        Assert.Equal(5, Menu.buildingID);
        var start = shed.position;
        // The lot and the column right of it cleared of the new farm's weeds, then a rock laid on that column.
        var c0 = shed.FootprintCorner;
        // Takes in the footprint and a margin of one unit on every side, enough for the single
        // step right that follows.
        bool Near(GameObject o) => o.transform.position is var q && q.X >= c0.X - 1 && q.X <= c0.X + shed.sizeColl.x + 1 && q.Y >= c0.Y - 1 && q.Y <= c0.Y + shed.sizeColl.y + 1;
        var debris = MapManager.mm!.farmbreakables!.Children.Where(o => !o.IsDestroyed).ToList();
        foreach (var o in debris.Where(Near)) H.Scene.Destroy(o);
        // Picked from outside the cleared area, so it is not one of the objects just destroyed.
        var rock = debris.First(o => !Near(o) && o.GetComponent<Collider2D>() != null);
        // The middle of the bottom cell just right of the footprint: free where the shed stands,
        // covered after one step right.
        rock.transform.position = shed.FootprintCorner + new Vector3(shed.sizeColl.x + 0.5f, 0.5f, 0);
        H.Step(2);

        Press(Key.F, 0.3f);
        H.StepUntil(() => Menu.isMoving && Menu.gridMover.building == shed && Menu.eastAction != null, 300, "move mode");
        Assert.Null(Menu.moveRefusal);
        Assert.True(Menu.confirmMoveButton!.gameObject.activeSelf);
        Press(Key.RightArrow, 0.2f);
        Assert.Equal(start.X + 1, shed.position.X);
        // The refusal is kept as a locale key, and the hint shows the text for it.
        Assert.Equal(FarmController.MoveOnObjects, Menu.moveRefusal);
        Assert.Equal(Helpers.GetLocale(FarmController.MoveOnObjects, LangType.Other), Menu.moveHintText!.text);
        Assert.False(Menu.confirmMoveButton.gameObject.activeSelf);
        // The confirm key does nothing on a refused spot; off the rock the keys' hint is back.
        Press(Key.F, 0.3f);
        Assert.True(Menu.isMoving);
        Press(Key.LeftArrow, 0.2f);
        Assert.Null(Menu.moveRefusal);
        Assert.Equal(Helpers.GetLocale(FarmBuildMenu.MoveHintKey, LangType.Other), Menu.moveHintText.text);
        // Back onto the rock first, so that Escape is tried from a refused spot.
        Press(Key.RightArrow, 0.2f);
        Press(Key.Escape, 0.3f);
        H.StepUntil(() => !Menu.isMoving && Menu.canvas!.gameObject.activeSelf && Menu.eastAction != null, 300, "the menu after the way back");
        Assert.Equal(start, shed.position);
        // The rock was placed from the shed's corner, so equality here shows that both are where
        // they were.
        Assert.Equal(rock.transform.position, shed.FootprintCorner + new Vector3(shed.sizeColl.x + 0.5f, 0.5f, 0));
        Assert.False(rock.IsDestroyed);
    }

    /// <summary>
    /// Compares the house's walk grid with its tile layers cell by cell, then tries a level that
    /// has no layers.
    /// </summary>
    [Fact]
    public void The_house_walk_grid_blocks_its_wall_tiles_and_frees_floor_and_a_level_without_layers_keeps_none()
    {
        game.NewGame();
        var house = Fc.buildings[0];
        house.SetWalkGrid();
        var level = house.GetBuildingInfo()!;
        var walls = level.objectMap!;
        var b = walls.cellBounds;
        Assert.Equal((b.size.x, b.size.y), (level.grid.GetLength(0), level.grid.GetLength(1)));
        var free = 0;
        for (var i = 0; i < b.size.x; i++)
            for (var j = 0; j < b.size.y; j++)
            {
                // Grid indices start at 0 while cells start at the bounds' minimum: with xMin at
                // -3, i = 2 is cell -1.
                var cell = new Vector3Int(b.xMin + i, b.yMin + j, 0);
                // A wall must be blocked, but a floor cell may be blocked too, so free floor is
                // counted and not demanded.
                if (walls.GetTile(cell) != null) Assert.Equal(1, level.grid[i, j]);
                else if (level.groundMap!.GetTile(cell) != null && level.grid[i, j] == 0) free++;
            }
        // Without this a grid blocked everywhere would pass.
        Assert.True(free > 10, $"{free} free floor cells");

        var bare = new FarmBuildingLevelInfo();
        bare.SetWalkGrid();
        Assert.Empty(bare.grid);
    }

    [Fact]
    public void The_farm_keeps_more_monsters_with_each_barn_level_up_to_eight_plus_the_rooms_raise()
    {
        game.NewGame();
        var seen = new List<int>();
        for (var level = 0; level <= Barn.MaxLevel; level++)
        {
            Barn.currLevel = level;
            seen.Add(Fc.GetRanchSize());
        }
        // Also fixes the number of levels, as a MaxLevel other than 2 would give a list of another
        // length.
        Assert.Equal([4, 6, 8], seen);
        RoomManager.rm!.farmMonIncrease = 2;
        // The loop left the barn at its top level, so the raise is added to 8.
        Assert.Equal(10, Fc.GetRanchSize());
    }

    [Fact]
    public void Paid_in_the_rain_the_monster_stays_home_and_goes_to_work_on_the_first_dry_morning_which_does_not_count()
    {
        OpenTheMenu();
        // Set once the menu is open but before paying, when the weather decides whether the
        // monster leaves.
        WeatherManager.wm!.rainAmount = RainAmount.light;
        var zevu = NPCManager.instance!.zevuMonster!;
        Press(Key.RightArrow);
        Press(Key.U, 0.5f);
        H.StepUntil(() => DialogueManager.Instance is { isShowing: true }, 120, "the builder's word on the rain");
        Assert.Equal(Helpers.GetLocale(FarmController.LineRain, LangType.Other), DialogueManager.Instance!.fullText);
        for (var i = 0; i < 6 && DialogueManager.Instance.isShowing; i++) Press(Key.Enter, 0.5f);
        H.StepUntil(() => Menu.canvas!.gameObject.activeSelf && Menu.eastAction != null, 600, "the menu back");
        Assert.False(Fc.isZeVuRepairing);
        Assert.Equal(zevu.startPos, zevu.transform.position);
        Press(Key.Escape, 0.5f);

        // The rainy day leaves the count at 3, yet the monster is at work the next morning; the
        // dry day after it brings 2.
        Night(endedRainy: true);
        Assert.Equal(3, Barn.daysLeftForBuild);
        Assert.True(Fc.isZeVuRepairing);
        Night(endedRainy: false);
        Assert.Equal(2, Barn.daysLeftForBuild);
    }
}
