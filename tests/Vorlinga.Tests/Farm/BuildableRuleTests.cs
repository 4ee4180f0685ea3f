/*
 * Places fences, gates, chairs and stations on a started game's farm and checks the rules that
 * follow from where they stand. Tests that need the farm call OnFarm first: it switches to the
 * farm map and sets origin to an empty spot, and Place then puts pieces at cell offsets from
 * there. GridAt reads back the value a piece has left in the farm grid, which the tests compare
 * along with the piece's own state. Game and origin belong to a single test, as xUnit makes a new
 * instance for each one. Placement through the build menu, with its checks of bag and spot, is
 * tested separately from the Place shortcut.
 */
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Farm;

/// <summary>The rules of placed objects on a started game's farm: unique values, twisting, joining, gates, hits, footprints and the placement checks.</summary>
public sealed class BuildableRuleTests : IDisposable
{
    private readonly RealGame game = new();
    private GameParts P => game.P;
    private FarmManager Farm => P.gameWindow.farmManager!;
    private static ItemDatabase Db => ItemDatabase.idb!;
    /// <summary>
    /// The items are picked by their position in the database lists, so reordering a list changes
    /// what the tests place.
    /// </summary>
    private static BuildItem Fence => (BuildItem)Db.buildables[2];
    private static BuildItem StoneFence => (BuildItem)Db.buildables[3];
    private static BuildItem Gate => (BuildItem)Db.buildables[5];
    private static BuildItem Chair => (BuildItem)Db.insideBuilds[0];

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Centre of the chosen free cell; it stays at zero until OnFarm has run.
    /// </summary>
    private Vector3 origin;

    private void OnFarm()
    {
        game.NewGame();
        // The map switch is a routine, so the farm is usable only once it has finished.
        var sw = P.gameWindow.StartCoroutine(P.gameWindow.SetMap(0, 0, false, false, false));
        game.H.StepUntil(() => sw.IsDone, 120, "the farm");
        var free = Farm.GetZeroIndexFarmList().ToHashSet();
        // Range(-2, 5) gives -2 to 2, so the whole 5 by 5 block around the cell must be free.
        // First throws when the farm has no such place, which stops the test before it places
        // anything.
        var cell = free.First(c => c.x > 8 && Enumerable.Range(-2, 5).All(dx => Enumerable.Range(-2, 5).All(dy => free.Contains(new Vector2Int(c.x + dx, c.y + dy)))));
        origin = Farm.CellCentre(cell);
        // The player stands well away from the test cells.
        P.player.transform.position = origin + new Vector3(0, -6, 0);
        game.H.Step(2);
    }

    /// <summary>
    /// Puts a piece down without the menu, so nothing has to be in the bag. The offsets are in
    /// cells, one world unit each. After a frame the piece enters its value in the farm grid, and
    /// then it and its neighbours choose their joined shapes.
    /// </summary>
    private Buildable Place(BuildItem item, int dx, int dy)
    {
        var obj = BuildMenu.CreateBuildableOffScreen(item, origin + new Vector3(dx, dy, 0), MapManager.mm!.GetFarmBuildables())!;
        game.H.Step();
        var b = obj.GetComponent<Buildable>()!;
        b.MarkGrid(false, b.GetWallWalkValue(), true);
        b.SetRuleAndNeighbors();
        return b;
    }

    /// <summary>
    /// Turns a world position into a grid cell and returns its value. In these tests 0 is an empty
    /// cell, 2 a fence, 3 a closed gate and 4 an open one.
    /// </summary>
    private int GridAt(Vector3 p)
    {
        var c = Farm.GetGridPosFromWorld(p);
        return Farm.farmGrid![c.x, c.y].tileValue;
    }

    [Fact]
    public void Unique_values_write_and_read_the_facing_and_the_gate_state()
    {
        OnFarm();
        var gate = Place(Gate, 0, 0);
        gate.direction = FacingDirection.Up;
        // The part before "$" is the gate's own state, 0 for closed. After it come the facing, 2
        // for Up, and the state again. Facing Down and open therefore gives "1$0.1" below.
        Assert.Equal("0$2.0", gate.GetUniqueBuildValues());
        gate.direction = FacingDirection.Down;
        gate.InteractGateOrToggle();
        Assert.Equal("1$0.1", gate.GetUniqueBuildValues());
        Assert.Equal(4, GridAt(gate.transform.position));
        gate.InteractGateOrToggle();
        Assert.Equal(3, GridAt(gate.transform.position));

        var chair = Place(Chair, 2, 0);
        // A chair is a seat: the seat's facing, then the chair's.
        chair.SetTwist(1);
        Assert.Equal("1$1.0", chair.GetUniqueBuildValues());
        var another = Place(Chair, -2, 0);
        another.SetUniqueBuildableValues("3$3.0");
        // One value has to turn both components, the placed object and its seat, since each keeps
        // a direction of its own.
        Assert.Equal((FacingDirection.Right, FacingDirection.Right), (another.direction, another.GetComponent<Sit>()!.direction));

        // A twistable gate reads its facing and its open state from the part after "$".
        gate.dirSizes = new DirSizes { dirSprites = [null, null, null, null] };
        // The 0 before "$" says closed and the 1 at the end says open; for a gate that can turn,
        // the latter wins. Facing 3 is Right, and the open gate's box becomes a trigger.
        gate.SetUniqueBuildableValues("0$3.1");
        Assert.Equal((FacingDirection.Right, true, true), (gate.direction, gate.hasInteracted, gate.Box!.isTrigger));
        // Without a "$" there is nothing for this gate to read, so facing and state stay as they
        // were.
        gate.SetUniqueBuildableValues("1");
        Assert.Equal((FacingDirection.Right, true), (gate.direction, gate.hasInteracted));
        // A facing that is no number falls back to Down, while the state after the dot is still
        // applied and closes the gate.
        gate.SetUniqueBuildableValues("0$zz.0");
        Assert.Equal((FacingDirection.Down, false), (gate.direction, gate.hasInteracted));
        // Here 9 lies outside the four facings and no state follows; the gate ends facing Down and
        // closed.
        gate.SetUniqueBuildableValues("0$9");
        Assert.Equal((FacingDirection.Down, false), (gate.direction, gate.hasInteracted));
    }

    [Theory]
    [InlineData(false, "1", true)]
    [InlineData(true, "1", true)]
    [InlineData(true, "0", false)]
    [InlineData(false, "0", false)]
    [InlineData(false, "", true)]
    [InlineData(true, "", false)]
    public void A_peers_gate_record_sets_the_state_it_names_and_one_without_a_state_toggles(bool openBefore, string state, bool openAfter)
    {
        OnFarm();
        var gate = Place(Gate, 0, 0);
        if (openBefore) gate.InteractGateOrToggle();
        // The last argument is the state carried by the record. A named state is set whatever the
        // gate was before, so receiving the same record twice ends the same way, whereas a record
        // without one depends on the gate's present state.
        var co = P.controller.StartCoroutine(gate.RemoteInteract(null, new MultiAction(MultiActionType.Interact, Vector2.Zero, 2, state)));
        game.H.StepUntil(() => co.IsDone, 30, "the replay");
        Assert.Equal(openAfter, gate.hasInteracted);
        // The grid has to follow the replay as it does a local use of the gate, or walking and
        // picture would disagree.
        Assert.Equal(openAfter ? 4 : 3, GridAt(gate.transform.position));
    }

    /// <summary>
    /// Covers two situations: the chair's own cell is free and it turns, or the cell is occupied
    /// and the turn is refused.
    /// </summary>
    [Fact]
    public void A_chair_twists_to_its_one_free_side_and_stays_when_all_four_are_blocked()
    {
        OnFarm();
        var chair = Place(Chair, 0, 0);
        // The box is one cell, so a facing is blocked only by what stands on the chair's own cell:
        // a neighbour never blocks a one-cell turn, and with the cell free every facing fits.
        Assert.True(chair.CanTwist());
        Assert.True(chair.TwistSetObject());
        Assert.Equal(FacingDirection.Left, chair.direction);

        // Something standing on the chair's cell blocks every facing: the chair keeps its facing.
        var rock = game.H.Scene.CreateObject("Rock", chair.transform.position);
        rock.layer = 6;
        // A side of 0.9 keeps the rock inside the chair's cell, clear of the neighbouring ones.
        rock.AddComponent<BoxCollider2D>(c => c.size = new Vector2(0.9f, 0.9f));
        game.H.Step();
        // The refusal is reported by the return value, and the facing from the earlier turn must
        // be kept.
        Assert.False(chair.TwistSetObject());
        Assert.Equal(FacingDirection.Left, chair.direction);
    }

    [Fact]
    public void Fences_join_by_item_code_a_gate_counts_any_fence_and_removal_rejoins()
    {
        OnFarm();
        var a = Place(Fence, 0, 0);
        var b = Place(Fence, 1, 0);
        var stone = Place(StoneFence, 0, 1);
        // The rule name tells on which sides a piece is joined: the left fence has its partner to
        // the right, hence "R". The stone fence directly above it has another item code, so
        // neither joins the other and the stone one stays a "post".
        Assert.Equal("R", a.buildRuleName);
        Assert.Equal("L", b.buildRuleName);
        Assert.Equal("post", stone.buildRuleName);
        Assert.Equal(2, GridAt(a.transform.position));

        var gate = Place(Gate, 0, -1);
        // The gate stands one cell below the first fence and so joins upwards.
        Assert.Equal("U", gate.buildRuleName);
        var gate2 = Place(Gate, -1, 1);
        Assert.Equal("R", gate2.buildRuleName); // the stone fence to its right counts for a gate

        // Removal runs as a routine and takes a moment; afterwards the cell must be empty again in
        // the grid.
        b.StartCoroutine(b.EndDestoryCo());
        game.H.StepSeconds(0.5f);
        Assert.True(b.gameObject.IsDestroyed);
        Assert.Equal(0, GridAt(origin + new Vector3(1, 0, 0)));
        // The first fence is a lone post again although a gate still stands below it: a gate joins
        // to fences, but a fence does not count a gate.
        Assert.Equal("post", a.buildRuleName);
    }

    [Fact]
    public void Two_hits_remove_and_a_night_forgets_a_single_hit()
    {
        OnFarm();
        var chair = Place(Chair, 0, 0);
        chair.StartCoroutine(chair.StartBreakCo(null));
        game.H.Step(2);
        Assert.False(chair.isDestroyed);
        // The day change runs over many frames, so the test waits for its flag to clear before it
        // looks at the hits.
        P.controller.StartCoroutine(P.controller.SetNewDay(false, true));
        game.H.StepUntil(() => !P.controller.isNewDayRunning, 600, "the new day");
        Assert.Equal(Buildable.FreshHits, chair.timesHit);
        chair.StartCoroutine(chair.StartBreakCo(null));
        game.H.Step(2);
        // This is the second hit overall but the first since the night. A chair still standing
        // shows that the earlier hit was forgotten, and the next one then removes it.
        Assert.False(chair.isDestroyed);
        chair.StartCoroutine(chair.StartBreakCo(null));
        game.H.Step(2);
        Assert.True(chair.isDestroyed);
    }

    [Fact]
    public void A_station_offers_what_the_bag_makes_keeps_its_craft_in_the_unique_value_and_gives_back_by_how_far_it_got()
    {
        OnFarm();
        var bag = P.player.inventory;
        var wood = Db.material[0];
        var plank = Db.material[9];
        // A recipe needing 3 of a material held 10 times offers 3; an only-one recipe offers 1.
        var three = new ItemBase { craftInfo = new CraftInfo { itemsNeeded = [new ItemsToBuild { item = wood, itemAmt = 3 }] } };
        // Tops the bag up to exactly 10 wood, whatever the new game starts with. At 3 a piece that
        // makes 10 / 3 = 3 whole crafts, with one wood left over.
        bag.AddItem(new ItemSlot(wood, 10 - bag.GetTotalItemCount(wood), 0, ""), false, false);
        Assert.Equal(3, BuildMenu.MaxCraftCount(three, bag));
        three.craftInfo.onlyCraftOne = true;
        // The only-one flag overrides the count of 3 that the materials would allow.
        Assert.Equal(1, BuildMenu.MaxCraftCount(three, bag));

        var station = Place((BuildItem)Db.specialBuilds[1], 0, 0);
        var table = station.GetComponent<CraftingTable>()!;
        // An idle station leaves the part before "$" blank.
        Assert.Equal("$0.0", station.GetUniqueBuildValues());
        table.StartCraft(P.player, plank, 2);
        // Two planks cost 2 wood each, taken from the bag when the craft starts, so 6 remain.
        Assert.Equal(10 - 4, bag.GetTotalItemCount(wood));
        // A running start takes its first tick at once.
        Assert.Equal(plank.itemCode + ".0.2.1$0.0", station.GetUniqueBuildValues());

        // Read back on a fresh station: the craft and its ticks; a damaged value is refused by name.
        var other = Place((BuildItem)Db.specialBuilds[1], 2, 0);
        other.SetUniqueBuildableValues(plank.itemCode + ".0.2.1$1.0");
        var read = other.GetComponent<CraftingTable>()!;
        // The third and fourth fields are read as quantity 2 and 1 tick left, the same order in
        // which the running station wrote them.
        Assert.Equal((2, 1), (read.itemSlot!.quantity, read.timeLeft));
        // The facing 1 in the saved value has no effect on this station, which keeps facing Down.
        Assert.Equal(FacingDirection.Down, other.direction);
        // A quantity that is no number throws instead of silently losing the craft, and the
        // message quotes the whole value so that the bad save entry can be found.
        var bad = Assert.Throws<FormatException>(() => read.SetCraftingTableOnStart(plank.itemCode + ".0.x"));
        Assert.Contains(plank.itemCode + ".0.x", bad.Message);

        // Broken with ticks left the materials drop; broken when done the product drops.
        int Dropped(ItemBase item) => MapManager.mm!.GetDropParent().Children.Where(c => !c.IsDestroyed)
            .Select(c => c.GetComponent<DropItem>()?.itemToGet).Where(s => s?.item == item).Sum(s => s!.quantity);
        // Counts are taken before and after, so items already lying on the ground do not matter.
        var woodDrops = Dropped(wood);
        table.SpawnItemsFromCraftNotDone(P.player);
        // The full 4 wood come back, all that the two planks had cost.
        Assert.Equal(woodDrops + 4, Dropped(wood));
        // No ticks left is what makes a craft done, and then the 2 planks drop in place of their
        // materials.
        read.timeLeft = 0;
        Assert.True(read.IsDone);
        var plankDrops = Dropped(plank);
        read.SpawnItemIfFinished(P.player);
        Assert.Equal(plankDrops + 2, Dropped(plank));
    }

    [Fact]
    public void Placing_the_first_workbench_completes_its_side_quest_and_starts_the_first_craft()
    {
        OnFarm();
        var bench = (BuildItem)Db.specialBuilds[1];
        var build = SaveLoad.sl!.GetSideQuest(BuildMenu.FirstBuildQuest)!;
        // The quest is started by hand and must be under way before the workbench is placed, so
        // that the placement can complete it.
        var started = P.controller.StartCoroutine(build.StartQuest());
        game.H.StepUntil(() => started.IsDone, 600, "the quest's start");
        Assert.Equal(QuestStatus.During, build.status);
        P.player.inventory.AddItem(new ItemSlot(bench, 1, 0, ""), false, false);
        var menu = P.gameWindow.buildMenu!;
        menu.currItemToBuild = bench;
        // Goes through the menu's own placement, which needs the bench in the bag, and not through
        // Place.
        Assert.NotNull(menu.CreatePlaceObj(P.player, bench, BuildTemplates.current!.Get(bench), MapManager.mm!.GetFarmBuildables(), origin, FacingDirection.Up, true));
        game.H.StepUntil(() => build.status == QuestStatus.Completed, 900, "the workbench quest");
        // Completing the first quest leads on to the next one without further input, but only
        // after some frames.
        game.H.StepUntil(() => SaveLoad.sl.GetSideQuest(CraftingTable.TechQuest)!.status == QuestStatus.During, 900, "the first craft's quest");
    }

    [Fact]
    public void Entering_a_map_numbered_3_joins_the_farms_fences_once_a_run()
    {
        OnFarm();
        var a = Place(Fence, 0, 0);
        var b = Place(Fence, 1, 0);
        // Wipes the joined shapes that Place has set, so the names checked after the map switch
        // can only come from entering the map.
        a.currRuleIndex = b.currRuleIndex = 0;
        a.buildRuleName = b.buildRuleName = "";
        // Takes the first index below 20 that has a map numbered 3, so the test does not depend on
        // a fixed one.
        var s = Enumerable.Range(0, 20).First(i => P.gameWindow.GetMapArea(i, 3) != null);
        var go = P.gameWindow.StartCoroutine(P.gameWindow.SetMap(s, 3, false, true, false));
        game.H.StepUntil(() => go.IsDone, 120, "map 3");
        Assert.Equal(("R", "L"), (a.buildRuleName, b.buildRuleName));
        Assert.True(Farm.hasSetFarmRuleTilesOnce);
        // The name is cleared once more and the rules are called directly. It stays blank because
        // the flag checked above allows the pass only once.
        a.buildRuleName = "";
        Farm.SetFarmBuild8ableRules();
        Assert.Equal("", a.buildRuleName);
    }

    [Fact]
    public void Every_build_menu_name_fits_its_cell_wrapped_or_smaller()
    {
        OnFarm();
        var menu = P.gameWindow.buildMenu!;
        menu.PopulateBuildItems();
        var label = Ui.Label(menu.GetComponent<RectTransform>()!, "Probe", "", 8, TextAlign.MiddleCenter, Color.white);
        foreach (var e in menu.content)
        {
            // The added count makes each label longer than the bare name, so there is room for two
            // digits.
            label.text = e.Label() + " x99";
            BuildMenu.FitEntryLabel(label);
            // Measured at the cell's width, so the height includes any lines that were wrapped.
            var want = label.GetPreferredSize(BuildMenu.EntryTextWidth);
            Assert.True(want.X <= BuildMenu.EntryTextWidth && want.Y <= BuildMenu.EntryTextHeight, $"\"{label.text}\" needs {want} at size {label.fontSize}");
        }
    }

    [Theory]
    [InlineData(3, 1, FacingDirection.Up, -1, 0)]
    [InlineData(3, 1, FacingDirection.Right, 0, 0)]
    [InlineData(2, 2, FacingDirection.Up, 0, 0)]
    [InlineData(2, 2, FacingDirection.Down, 0, -1)]
    [InlineData(2, 1, FacingDirection.Left, -1, 0)]
    [InlineData(1, 2, FacingDirection.Right, 0, -1)]
    public void Footprints_lay_out_from_the_target_cell_by_the_facing(int w, int h, FacingDirection facing, int x, int y)
    {
        // The same size gives different offsets by facing: 3 by 1 shifts one cell left when facing
        // Up and not at all when facing Right. The call needs no farm, so OnFarm is left out.
        Assert.Equal(new Vector3(x, y, 0), BuildMenu.GetBuildOffSet(facing, new Vector2(w, h)));
    }

    [Fact]
    public void A_placement_needs_the_item_in_the_bag_a_free_spot_and_the_farm_zones()
    {
        OnFarm();
        var menu = P.gameWindow.buildMenu!;
        var template = BuildTemplates.current!.Get(Fence);
        var parent = MapManager.mm!.GetFarmBuildables();
        // Not in the bag: nothing made.
        menu.currItemToBuild = Fence;
        Assert.Null(menu.CreatePlaceObj(P.player, Fence, template, parent, origin, FacingDirection.Up, true));
        // Outside the zones: nothing made, nothing taken.
        P.player.inventory.AddItem(new ItemSlot(Fence, 2, 0, ""), false, false);
        // Set again before each attempt, so the result does not depend on what a refused attempt
        // leaves in the menu.
        menu.currItemToBuild = Fence;
        Assert.Null(menu.CreatePlaceObj(P.player, Fence, template, parent, new Vector3(-5000.5f, -5000.5f, 0), FacingDirection.Up, true));
        // A refusal must cost nothing: both fences are still in the bag.
        Assert.Equal(2, P.player.inventory.GetTotalItemCount(Fence));
        // In the bag and on the farm: one placed, one taken.
        menu.currItemToBuild = Fence;
        Assert.NotNull(menu.CreatePlaceObj(P.player, Fence, template, parent, origin, FacingDirection.Up, true));
        Assert.Equal(1, P.player.inventory.GetTotalItemCount(Fence));
        // The spot is taken now.
        Assert.False(menu.IsSpotEmptyAllSpots(Fence, origin, Vector2.One, null, false));
        // Only the fence's own cell is taken; the one right beside it still accepts a piece.
        Assert.True(menu.IsSpotEmptyAllSpots(Fence, origin + new Vector3(1, 0, 0), Vector2.One, null, false));
    }

    [Fact]
    public void Every_build_item_with_an_object_name_has_a_template_and_fences_and_gates_are_room_walls()
    {
        OnFarm();
        var t = BuildTemplates.current!;
        var named = Db.buildables.Concat(Db.insideBuilds).Concat(Db.wallBuilds).Concat(Db.specialBuilds).OfType<BuildItem>().Where(b => b.buildable.Length > 0).ToList();
        // The sum is 252. Adding or removing an item with an object name fails here, as a reminder
        // to bring the count up to date.
        Assert.Equal(48 - 5 + 176 + 11 + 22, named.Count);
        Assert.All(named, b => Assert.NotNull(t.Get(b)));
        Assert.Equal((BuildCategory.Fence, BuildType.Object), (t.ShapeOf(Fence)!.category, t.ShapeOf(Fence)!.type));
        Assert.Equal(BuildType.Wall, t.ShapeOf((BuildItem)Db.wallBuilds[0])!.type);
        // The wall and interaction flags are read from a gate that has really been placed, not
        // from its template's shape.
        var gate = Place(Gate, 0, 0);
        Assert.True(gate.isRoomWall && gate.isInteractable);
        // Every hand-made recipe reaches the build menu.
        Assert.All(named, b => Assert.Equal(TableType.None, b.craftInfo.craftType));
    }

    [Fact]
    public void A_walled_room_gets_its_kind_and_label_and_a_removed_wall_flashes_red_half_a_second_later()
    {
        OnFarm();
        var rm = RoomManager.rm!;
        // A ring of fences around 5 x 2 cells (a small room) with a bed inside.
        var ring = new List<Buildable>();
        // Only the edge of a 7 by 4 rectangle is fenced. That leaves columns 0 to 4 and rows 0 to
        // 1 free inside, which are the 10 cells expected below, with origin among them.
        for (var dx = -1; dx <= 5; dx++)
            for (var dy = -1; dy <= 2; dy++)
                if (dx is -1 or 5 || dy is -1 or 2) ring.Add(Place(Fence, dx, dy));
        var bed = (BuildItem)Db.insideBuilds.First(i => i.roomItemType == RoomItemType.Bed);
        BuildMenu.CreateBuildableOffScreen(bed, origin, MapManager.mm!.GetFarmBuildables())!.GetComponent<Buildable>()!.MarkGrid(false, 1, true);
        rm.ScanAllRooms(true);
        var room = Assert.Single(rm.currentRooms, r => r.tiles.Contains(Farm.GetGridPosFromWorld(origin)));
        // All 10 cells count, including those under the bed, so furniture does not shrink a room.
        Assert.Equal(10, room.tiles.Count);
        Assert.Equal(RoomType.Bedroom, room.roomBase?.roomType);
        // Asking about a position inside the room also brings up the hint with its label, which is
        // checked next.
        rm.IsInRoom(origin);
        var hint = UIManager.instance!.controlsHelpers.First(h => h.controlType == ControlType.Room);
        Assert.True(hint.gameObject.activeSelf);
        Assert.Equal("Small Bedroom", hint.controlText!.text);

        // A wall comes down in play: the scan waits half a second, then the room's cells flash red.
        var wall = ring.First();
        // Takes the fence out of the grid and hides it. The last argument is false here, where
        // Place passes true while setting up.
        wall.MarkGrid(true, 0, false);
        wall.gameObject.SetActive(false);
        // The checks at 0.4 s and 0.6 s enclose the half-second delay: first the old room is still
        // listed, then it is gone.
        game.H.StepSeconds(0.4f);
        Assert.Contains(rm.currentRooms, r => r.tiles.Contains(Farm.GetGridPosFromWorld(origin)));
        game.H.StepSeconds(0.2f);
        Assert.DoesNotContain(rm.currentRooms, r => r.tiles.Contains(Farm.GetGridPosFromWorld(origin)));
        Assert.Contains(rm.lastWave, w => w.color == rm.red && w.cell == Farm.GetGridPosFromWorld(origin));
    }

    [Fact]
    public void Fuzzed_unique_values_and_buildables_records_never_throw_and_nothing_lands_outside_the_zones()
    {
        OnFarm();
        // The fixed seed gives the same noise on every run, so a failure can be repeated.
        var rng = new Random(7);
        const string alphabet = "0123456789$.,!-ab x";
        // The length is 0 to n - 1, so blank values occur too, and the alphabet contains the
        // separators that the values and records use.
        string Noise(int n) => new(Enumerable.Range(0, rng.Next(n)).Select(_ => alphabet[rng.Next(alphabet.Length)]).ToArray());
        var gate = Place(Gate, 0, 0);
        var chair = Place(Chair, 1, 0);
        for (var i = 0; i < 400; i++)
        {
            gate.SetUniqueBuildableValues(Noise(12));
            chair.SetUniqueBuildableValues(Noise(12));
            // Whatever was read, the facing must stay a usable index from 0 to 3.
            Assert.InRange(chair.DirectionIndex(), 0, 3);
        }
        // Four kinds of record are mixed: pure noise, fences scattered far beyond the farm, codes
        // that may not exist, and chairs crowded around origin where other pieces already stand.
        // Noise can hold "," or "!", which shifts the fields or splits a record in two.
        var records = Enumerable.Range(0, 300).Select(_ => rng.Next(4) switch
        {
            0 => Noise(20),
            1 => $"{Fence.itemCode},{Noise(8)},{rng.Next(-200, 200)},{rng.Next(-200, 200)}",
            2 => $"b{rng.Next(60)},{Noise(6)},{Noise(4)},{rng.Next(-60, 60)}",
            _ => $"{Chair.itemCode},$%,{(int)origin.X + rng.Next(-3, 4)},{(int)origin.Y + rng.Next(-3, 4)}",
        });
        Farm.LoadFarmBuildables(string.Join("!", records));
        // Pieces may be refused, but the ones that remain must lie inside the buildable area.
        foreach (var c in MapManager.mm!.farmBuildables!.Children.Where(c => !c.IsDestroyed))
            Assert.True(Farm.IsObjectInBuildableArea(c.transform.position), $"{c.name} at {c.transform.position}");
        // Written again, each record still reads: four fields, no stray separator.
        var text = Farm.GetFarmBuildableString(MapManager.mm.farmBuildables);
        // Blank pieces between separators are ignored. Four fields in each of the others show that
        // no noise with a separator in it was taken over into the saved text.
        Assert.All(text.Split('!').Where(r => r.Length > 0), r => Assert.Equal(4, r.Split(',').Length));
    }
}
