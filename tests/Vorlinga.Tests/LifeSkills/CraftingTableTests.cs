/*
 * Runs crafting tables inside a started headless game with its loaded item catalogue. A test
 * starts with OnFarm, which picks an empty patch, stores its centre in origin and stands the
 * player just below it; Place builds a station relative to origin, so it must come after OnFarm. A
 * craft is then loaded through StartCraft, a saved value or a replayed action, and time passes
 * either by stepping the game or by writing timeLeft directly. Break knocks a table down with real
 * tool hits, and Dropped counts what lies on the ground afterwards. The refining theory is plain
 * arithmetic and needs no farm.
 */
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.LifeSkills;

/// <summary>Crafting tables on a started game's farm: the tick by room, refining, breaking by how far a craft got, the forge's wait, replays and the saved value.</summary>
public sealed class CraftingTableTests : IDisposable
{
    private readonly RealGame game = new();
    private GameParts P => game.P;
    private FarmManager Farm => P.gameWindow.farmManager!;
    private static ItemDatabase Db => ItemDatabase.idb!;
    /// <summary>
    /// World centre of the cell that OnFarm chose; it stays at zero until then, so Place depends on
    /// OnFarm having run.
    /// </summary>
    private Vector3 origin;

    public void Dispose() => game.Dispose();

    private void OnFarm()
    {
        game.NewGame();
        // SetMap is a coroutine, so the game has to be stepped until it is done; the farm's cell
        // list read next belongs to the loaded map.
        var sw = P.gameWindow.StartCoroutine(P.gameWindow.SetMap(0, 0, false, false, false));
        game.H.StepUntil(() => sw.IsDone, 120, "the farm");
        var free = Farm.GetZeroIndexFarmList().ToHashSet();
        // Range(-2, 5) yields -2 to 2, so the whole 5 by 5 block round the cell must be in the
        // list. That leaves room for the tables placed two to the left or right of origin. First
        // throws if the farm has no such block.
        var cell = free.First(c => c.x > 8 && Enumerable.Range(-2, 5).All(dx => Enumerable.Range(-2, 5).All(dy => free.Contains(new Vector2Int(c.x + dx, c.y + dy)))));
        origin = Farm.CellCentre(cell);
        P.player.transform.position = origin + new Vector3(0, -1, 0);
        P.player.animator!.SetFacingDirection(FacingDirection.Up, true);
        game.H.Step(2);
    }

    /// <summary>
    /// Finds the station by the kind its buildable maps to, not by name or index, so reordering the
    /// catalogue does no harm as long as one special build per kind remains; First throws when none
    /// does.
    /// </summary>
    private static BuildItem StationOf(TableType kind) => Db.specialBuilds.OfType<BuildItem>().First(b => BuildTemplates.StationKind(b.buildable) == kind);

    /// <summary>
    /// Goes through the same off-screen creation as a buildable, then marks the grid by hand with
    /// the station's own wall and walk value. The offsets are added to origin in world units, and
    /// values beyond 2 would leave the block that OnFarm checked.
    /// </summary>
    private CraftingTable Place(TableType kind, int dx = 0, int dy = 0)
    {
        var obj = BuildMenu.CreateBuildableOffScreen(StationOf(kind), origin + new Vector3(dx, dy, 0), MapManager.mm!.GetFarmBuildables())!;
        game.H.Step();
        var b = obj.GetComponent<Buildable>()!;
        b.MarkGrid(false, b.GetWallWalkValue(), true);
        return obj.GetComponent<CraftingTable>()!;
    }

    private void Give(ItemBase item, int n) => P.player.inventory.AddItem(new ItemSlot(item, n, 0, ""), false, false);

    /// <summary>
    /// Adds up stack quantities, not objects, so one drop of three counts as three. Destroyed
    /// children are left out, and children without a DropItem become null and fall away in the
    /// filter.
    /// </summary>
    private int Dropped(ItemBase item) => MapManager.mm!.GetDropParent().Children.Where(c => !c.IsDestroyed)
        .Select(c => c.GetComponent<DropItem>()?.itemToGet).Where(s => s?.item == item).Sum(s => s!.quantity);

    /// <summary>
    /// Hits the table with the tool it asks for until it is gone. The tool must be owned, sit on
    /// the hotbar and be selected before the first hit, which is why the three steps come in this
    /// order.
    /// </summary>
    private void Break(CraftingTable table)
    {
        var b = table.GetComponent<Buildable>()!;
        if (P.player.inventory.GetToolSlot(b.toolNeeded) == null) Give(Db.tools.OfType<ToolBase>().First(t => t.toolType == b.toolNeeded), 1);
        var slot = P.player.inventory.GetToolSlot(b.toolNeeded)!;
        // A negative hotbarSlotID means the tool is only in the bag. It gets the first cell that
        // no other slot claims, and First throws if the hotbar is full.
        if (slot.hotbarSlotID < 0) slot.hotbarSlotID = Enumerable.Range(0, HotBarMenu.CellCount).First(c => P.player.inventory.slots.All(s => s.hotbarSlotID != c));
        P.player.currHotBarSelection = slot.hotbarSlotID;
        // FreshHits is the upper bound for an undamaged table. The destroyed check ends the loop
        // early, so no coroutine is started on a table that has already gone.
        for (var i = 0; i < Buildable.FreshHits && !b.gameObject.IsDestroyed; i++)
        {
            var r = b.StartCoroutine(b.InteractAsObject(P.player));
            game.H.StepUntil(() => r.IsDone, 240, "a hit");
        }
        game.H.Step(2);
    }

    /// <summary>
    /// A matching room gives 0.8 and the artisan chamber 0.65, but the forge gains nothing from the
    /// chamber. The kitchen alone changes nothing: its tick is 1 less the cook buff, so 0.25 gives
    /// 0.75. A null room leaves the room list empty and the tick at 1.
    /// </summary>
    [Theory]
    [InlineData(TableType.Craft, RoomType.Crafting, 0f, 0.8f)]
    [InlineData(TableType.Craft, RoomType.ArtisanChamber, 0f, 0.65f)]
    [InlineData(TableType.Craft, null, 0f, 1f)]
    [InlineData(TableType.Cook, RoomType.Kitchen, 0f, 1f)]
    [InlineData(TableType.Cook, RoomType.Kitchen, 0.25f, 0.75f)]
    [InlineData(TableType.Potion, RoomType.Apothecary, 0f, 0.8f)]
    [InlineData(TableType.Potion, RoomType.ArtisanChamber, 0f, 0.65f)]
    [InlineData(TableType.Forge, RoomType.Forge, 0f, 0.8f)]
    [InlineData(TableType.Forge, RoomType.ArtisanChamber, 0f, 1f)]
    [InlineData(TableType.VUM, RoomType.Techlab, 0f, 0.8f)]
    [InlineData(TableType.Cook, RoomType.Crafting, 0f, 1f)]
    public void The_tick_shortens_in_a_room_of_the_tables_kind_and_the_cook_buff_sets_the_kitchens(TableType kind, RoomType? room, float cookBuff, float tick)
    {
        OnFarm();
        var table = Place(kind);
        var rm = RoomManager.rm!;
        if (room is { } r)
        {
            List<RoomBuffInfo> buffs = cookBuff > 0 ? [new RoomBuffInfo(RoomBuffsType.Cook, cookBuff)] : [];
            // The room owns a single tile, the table's own grid position, so the table counts as
            // inside only if the lookup goes by that tile.
            rm.currentRooms = [new RoomData { roomBase = new RoomBase("test", RoomSize.Tiny, r, buffs, 1, []), tiles = [Farm.GetGridPosFromWorld(table.transform.position)] }];
        }
        else rm.currentRooms = [];
        Assert.Equal(tick, table.GetTimeTick(), 3);
        // The tick is fixed when the countdown starts.
        table.SetUpTimer(10);
        rm.currentRooms = [];
        Assert.Equal(tick, table.tick, 3);
    }

    /// <summary>
    /// The share is rounded up per item before multiplying: 45 * 0.1 = 4.5 becomes 5, leaving 40,
    /// and three items take 120. Rounding on the total of 135 would give 121 instead. With one tick
    /// and a half share, the round-up takes the whole tick and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(45, 0.1f, 1, 40)]
    [InlineData(45, 0.1f, 3, 120)]
    [InlineData(45, 0f, 3, 135)]
    [InlineData(1, 0.5f, 3, 0)]
    public void Refining_takes_its_share_of_each_items_ticks_rounded_up(int perItem, float refining, int count, int total) =>
        Assert.Equal(total, count * CraftingTable.TicksPerItem(perItem, refining));

    [Fact]
    public void Below_mining_five_a_craft_keeps_the_recipes_full_time()
    {
        OnFarm();
        var bar = Db.material[7];
        var forge = Place(TableType.Forge);
        Give(Db.material[2], 10);
        // No skill is raised beforehand, so the player has a new game's levels and nothing is
        // taken off: two bars take exactly twice the recipe's time.
        forge.StartCraft(P.player, bar, 2);
        Assert.Equal(2 * bar.craftInfo.timeForBuild, forge.timeLeft);
    }

    /// <summary>
    /// Three tables share one bag of herbs, seven of each added. The first takes three and gives
    /// them back, the second uses three up, and the third takes one and returns it, so the count
    /// must end at three below the start.
    /// </summary>
    [Fact]
    public void Broken_with_a_tick_left_the_ingredients_drop_broken_when_done_the_product_drops_and_counts_and_a_cancelled_table_drops_only_itself()
    {
        OnFarm();
        var potion = Db.potions[0];
        var herbs = potion.craftInfo.itemsNeeded.Select(n => n.item!).ToList();
        foreach (var h in herbs) Give(h, 7);
        // What the player has: in the bag or on the ground about (drops near the player are picked up).
        List<int> Have() => herbs.Select(h => Dropped(h) + P.player.inventory.GetTotalItemCount(h)).ToList();
        int Potions() => Dropped(potion) + P.player.inventory.GetTotalItemCount(potion);
        var before = Have();

        var early = Place(TableType.Potion);
        early.StartCraft(P.player, potion, 3);
        Assert.Equal(before.Select(n => n - 3), Have());
        // Writing timeLeft directly puts the craft on the edge: 1 still counts as unfinished and
        // returns the herbs, while 0 below counts as done and yields the potions.
        early.timeLeft = 1;
        Break(early);
        Assert.Equal(before, Have());
        Assert.Equal(0, Potions());

        var achs = AchievementMenu.am!;
        // Read as a difference from the value before the craft, so earlier progress does not
        // matter. The counter rises by the number of potions, not by one per craft.
        int Counted() => achs.groups[CraftingTable.AchGroup].achievments[CraftingTable.PotionAch].amtGained;
        var counted = Counted();
        var done = Place(TableType.Potion, 2);
        done.StartCraft(P.player, potion, 3);
        done.timeLeft = 0;
        Break(done);
        Assert.Equal(3, Potions());
        Assert.Equal(counted + 3, Counted());
        Assert.Equal(before.Select(n => n - 3), Have());

        var cancelled = Place(TableType.Potion, -2);
        cancelled.StartCraft(P.player, potion, 1);
        Assert.True(cancelled.IsCrafting);
        // Cancelling takes two calls: the first hands the herbs back, the second empties the
        // table. Without the second the table would still hold a craft when broken, and the herbs
        // could come back twice.
        cancelled.SpawnItemsFromCraftNotDone(P.player);
        cancelled.ClearTimer();
        Break(cancelled);
        Assert.Equal(before.Select(n => n - 3), Have());
        Assert.Equal(3, Potions());
    }

    [Fact]
    public void A_forge_only_counts_while_tended_and_a_loaded_forge_waits_for_its_helper()
    {
        OnFarm();
        var forge = Place(TableType.Forge);
        Assert.True(forge.isFireSource && forge.requiresMonForTime);
        var bar = Db.material[7];
        // The last field of the saved value is the ticks left, here 30. No helper is at work after
        // loading, so three seconds must not change it, though the timer is already shown.
        forge.SetCraftingTableOnStart(bar.itemCode + ".0.1.30");
        game.H.StepSeconds(3f);
        Assert.Equal(30, forge.timeLeft);
        Assert.True(forge.numTimer!.timerObject!.activeSelf);
        forge.numTimer.StartTimerMonsterHelp(null, FarmTasks.Fire);
        // The extra 0.1 second makes sure the second one-second tick has fallen without reaching a
        // third. A helped tick takes 3 off, so two of them turn 30 into 24.
        game.H.StepSeconds(2.1f);
        Assert.Equal(30 - 3 * 2, forge.timeLeft);
        forge.numTimer.StopMonsterHelping(null, FarmTasks.Fire);
        var left = forge.timeLeft;
        game.H.StepSeconds(3f);
        Assert.Equal(left, forge.timeLeft);
        // A workbench is no fire and counts by itself.
        var bench = Place(TableType.Craft, 2);
        Assert.False(bench.isFireSource || bench.requiresMonForTime);
        // The point lies midway between the forge and the workbench two to its right, so both are
        // equally near and the result of 1 shows that the workbench is not counted.
        Assert.Equal(1, SpriteNumTimer.FireTablesNear(forge.transform.position + new Vector3(1, 0, 0)));
    }

    /// <summary>
    /// The replayed vector carries the count in x and the ticks in y. Zero, too many or fractional
    /// counts are refused, as are negative or enormous ticks, and a refusal leaves the table idle
    /// without throwing.
    /// </summary>
    [Theory]
    [InlineData(3f, 60f, true)]
    [InlineData(0f, 10f, false)]
    [InlineData(1000f, 10f, false)]
    [InlineData(2.5f, 10f, false)]
    [InlineData(3f, -1f, false)]
    [InlineData(3f, 1000000f, false)]
    public void A_replayed_start_takes_a_count_and_ticks_within_the_recipes_bounds(float count, float ticks, bool taken)
    {
        OnFarm();
        var pot = Place(TableType.Cook);
        var soup = Db.cooked[0];
        var r = pot.StartCoroutine(pot.RemoteInteract(null, new MultiAction(MultiActionType.Interact, new Vector2(count, ticks), 3, soup.itemCode)));
        game.H.StepUntil(() => r.IsDone, 30, "the replay");
        Assert.Equal(taken, pot.IsCrafting);
        if (!taken) return;
        // Three soups of 20 ticks: the peer's own countdown runs from the total (less its first tick).
        Assert.Equal(3, pot.itemSlot!.quantity);
        Assert.Equal(59, pot.timeLeft);
        // A recipe of another kind is refused.
        var bench = Place(TableType.Craft, 2);
        r = bench.StartCoroutine(bench.RemoteInteract(null, new MultiAction(MultiActionType.Interact, new Vector2(1, 1), 3, soup.itemCode)));
        game.H.StepUntil(() => r.IsDone, 30, "the replay");
        Assert.False(bench.IsCrafting);
    }

    [Fact]
    public void The_craft_round_trips_through_the_buildables_value_and_a_damaged_one_fails_only_that_table()
    {
        OnFarm();
        var pot = Place(TableType.Cook);
        var b = pot.GetComponent<Buildable>()!;
        // The part before the dollar sign is the craft, so an idle table's value starts with the
        // sign itself.
        Assert.StartsWith("$", b.GetUniqueBuildValues());
        b.SetUniqueBuildableValues("c3.0.2.17$0.0");
        Assert.Equal("c3.0.2.17$0.0", b.GetUniqueBuildValues());
        Assert.Equal(Db.cooked[3], pot.itemSlot!.item);
        // The same craft text without its fourth field must throw, not load as a half-filled
        // craft.
        Assert.Throws<FormatException>(() => pot.SetCraftingTableOnStart("c3.0.2"));
    }

    /// <summary>Each station kind's recipes in the loaded catalogue: how many (at least), and how many a new game offers at once.</summary>
    [Theory]
    [InlineData(TableType.Craft, 10, 10)]
    [InlineData(TableType.Cook, 52, 1)]
    [InlineData(TableType.Potion, 10, 5)]
    [InlineData(TableType.Forge, 6, 0)]
    [InlineData(TableType.VUM, 5, 3)]
    public void Every_station_kind_has_its_recipes_made_of_catalogue_items_and_a_new_game_offers_some(TableType kind, int least, int offered)
    {
        OnFarm();
        var recipes = AllLists().SelectMany(l => l).Where(i => i.craftInfo.isCraftable && i.craftInfo.craftType == kind).ToList();
        Assert.True(recipes.Count >= least, $"{kind}: {recipes.Count} recipes");
        Assert.All(recipes, r =>
        {
            Assert.True(r.craftInfo.timeForBuild > 0, $"{r.itemCode} takes no time");
            Assert.NotEmpty(r.craftInfo.itemsNeeded);
            Assert.All(r.craftInfo.itemsNeeded, n =>
            {
                Assert.True(n.item != null && n.itemAmt > 0, $"{r.itemCode} needs {n.item?.itemCode} x{n.itemAmt}");
                // A recipe that listed its own product could never be made for the first time.
                Assert.NotSame(r, n.item);
            });
        });
        // The station's list is the build menu's, as the table opens it.
        var menu = P.gameWindow.buildMenu!;
        menu.SortBuildItemsByTableType(kind);
        Assert.True(menu.Visible.Count() >= offered, $"{kind}: {menu.Visible.Count()} offered");
        Assert.All(menu.Visible, e => Assert.Equal(kind, e.buildItem!.craftInfo.craftType));
    }

    /// <summary>
    /// The superset check allows further recovery kinds but fails if food, drink or potion is
    /// missing. The card check relies on list order: the first craftable card of the tech list must
    /// be entry 0, and it must start unlocked.
    /// </summary>
    [Fact]
    public void The_recovery_recipes_cover_food_drink_and_potion_the_smith_keeps_two_bars_locked_and_cards_start_with_the_first()
    {
        OnFarm();
        var recovery = AllLists().SelectMany(l => l).Where(i => i.craftInfo.isCraftable).OfType<RecoveryItem>().Select(r => r.foodSubType).ToHashSet();
        Assert.Superset(new HashSet<FoodSubType> { FoodSubType.Food, FoodSubType.Drink, FoodSubType.Potion }, recovery);
        Assert.False(Db.material[7].craftInfo.isUnlocked);
        Assert.False(Db.material[8].craftInfo.isUnlocked);
        var cards = Db.tech.Where(t => t.craftInfo.isCraftable && t.craftInfo.craftType == TableType.VUM).ToList();
        Assert.Same(Db.tech[0], cards[0]);
        Assert.True(Db.tech[0].craftInfo.isUnlocked);
    }

    /// <summary>
    /// The catalogue lists searched for recipes. A craftable item kept in any other list, such as
    /// misc, is not seen by the recipe tests until its list is added here.
    /// </summary>
    private static IEnumerable<List<ItemBase>> AllLists() =>
        [Db.buildables, Db.insideBuilds, Db.specialBuilds, Db.potions, Db.material, Db.tech, Db.cooked, Db.tools, Db.evolve];
}
