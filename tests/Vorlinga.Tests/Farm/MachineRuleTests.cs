/*
 * Plays the farm machines by their rules in a started game, with scripted answers in place of a
 * player's choices. A test places a machine, or sets up the farm's silo, then sets the delegates
 * on Answers.Current that stand for dialogs, item picks, counts and store windows, and drives the
 * machine with Run, a night or a tick. Results are read from the machine, the player's bag and
 * wallet, the items dropped in the scene and the list of sent actions. The answers are shared
 * beyond one test, so Dispose resets them; the game, origin and placed count belong to a single
 * test case.
 */
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Farm;

/// <summary>
/// The farm machines' rules on a started game's farm, each machine made from its real template:
/// the silo's stock and tick, feed boxes, the mill's night, the apiary's days, the flower bed,
/// fish meat and the tank picture, signs and stands, the piggy bank, their saved values and the
/// records of co-op peers.
/// </summary>
public sealed class MachineRuleTests : IDisposable
{
    private readonly RealGame game = new();
    private GameParts P => game.P;
    private FarmManager Farm => P.gameWindow.farmManager!;
    private static ItemDatabase Db => ItemDatabase.idb!;
    /// <summary>
    /// Grain is saved as l11 and Hay as f15. They are linked by two machines: the silo's tick and
    /// the mill's night both turn the first into the second.
    /// </summary>
    private static ItemBase Grain => Db.plants[11];
    private static ItemBase Hay => Db.food[15];
    private Vector3 origin;
    private int placedCount;

    public MachineRuleTests()
    {
        try
        {
            game.NewGame();
            var sw = P.gameWindow.StartCoroutine(P.gameWindow.SetMap(0, 0, false, false, false));
            game.H.StepUntil(() => sw.IsDone, 120, "the farm");
            var free = Farm.GetZeroIndexFarmList().ToHashSet();
            // Looks for a cell with its whole 5 by 5 surroundings free, offsets -2 to 2 both ways,
            // so the first machine has clear ground around it. The hash set keeps the 25 lookups
            // per cell cheap.
            var cell = free.First(c => c.x > 8 && Enumerable.Range(-2, 5).All(dx => Enumerable.Range(-2, 5).All(dy => free.Contains(new Vector2Int(c.x + dx, c.y + dy)))));
            origin = Farm.CellCentre(cell);
            // The player stands one unit below the spot where the first machine will go.
            P.player.transform.position = origin + new Vector3(0, -1, 0);
            game.H.Step(2);
        }
        catch
        {
            // xUnit does not call Dispose when a constructor throws, so the game is released here.
            game.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        // Without this, a scripted answer, such as one that throws, could be met by the next test.
        Answers.Reset();
        game.Dispose();
    }

    /// <summary>
    /// Puts machines in a row three units apart: the first at origin, the second at +3. The
    /// component is taken as present, so T must fit the code.
    /// </summary>
    private T Place<T>(string code) where T : Component
    {
        var obj = BuildMenu.CreateBuildableOffScreen(Db.GetItemType(code), origin + new Vector3(placedCount * 3, 0, 0), MapManager.mm!.GetFarmBuildables())!;
        placedCount++;
        game.H.Step();
        return obj.GetComponent<T>()!;
    }

    /// <summary>
    /// Steps the game until the routine is done, so any answers it will ask for must be set before
    /// the call.
    /// </summary>
    private void Run(System.Collections.IEnumerator routine)
    {
        var r = P.controller.StartCoroutine(routine);
        game.H.StepUntil(() => r.IsDone, 600, "the machine's routine");
    }

    /// <summary>
    /// Finds what lies in the scene at the moment of the call. Drops are not cleared between uses,
    /// so a second look in the same test also counts the earlier ones.
    /// </summary>
    private List<ItemSlot> Drops() => game.H.Scene.FindObjectsOfType<DropItem>().Where(d => d.itemToGet?.item != null).Select(d => d.itemToGet!).ToList();

    /// <summary>
    /// This is the live list, so tests note its count before an action and compare afterwards.
    /// </summary>
    private List<MultiAction> Sent => P.player.pMovement!.sentActions;

    /// <summary>
    /// Works on the farm's own silo building instead of placing one, so a second call in a test
    /// changes the same building. The level is set and the pictures refreshed before the component
    /// is fetched, and the stock is written last.
    /// </summary>
    private FB_Silo Silo(int level, int grain, int hay)
    {
        var b = FarmController.fc!.buildings[(int)FarmBuildingType.Silo];
        b.currLevel = level;
        FarmController.fc.RefreshBuildingPictures();
        var silo = b.uniqueObj[0].GetComponent<FB_Silo>()!;
        silo.grain = grain;
        silo.hay = hay;
        return silo;
    }

    /// <summary>
    /// The item must be in the hotbar slot that is also the selected one, so both are set to 0;
    /// being in the bag alone would not make it the item in hand.
    /// </summary>
    private void HoldInHotbar(ItemBase item, int qty)
    {
        var s = P.player.inventory.AddItem(new ItemSlot(item, qty, 0, ""), false, false)!;
        s.hotbarSlotID = 0;
        P.player.currHotBarSelection = 0;
    }

    // ---- the silo -------------------------------------------------------------------------------

    [Theory]
    [InlineData(1, 50, 49, "49#50")]
    [InlineData(1, 49, 50, "49#50")]
    [InlineData(1, 0, 3, "0#3")]
    [InlineData(0, 10, 0, "10#0")]
    [InlineData(2, 150, 10, "149#11")]
    // A level past the capacity list has the last capacity.
    [InlineData(5, 150, 149, "149#150")]
    public void A_tick_turns_one_grain_into_hay_while_the_hay_has_room(int level, int grain, int hay, string after)
    {
        // At level 1 hay stops at 50: 50 grain and 49 hay become 49 and 50, while a full 50 leaves
        // the grain at 49. Level 0 has no room, so its 10 grain stay. No feed box is placed here,
        // so the hay made is not handed on in the same tick.
        var silo = Silo(level, grain, hay);
        silo.FillingFeed();
        Assert.Equal(after, silo.GetSaveData());
    }

    /// <summary>
    /// The silo starts with 4 grain and 5 hay. "7" replaces only the grain, and empty text leaves
    /// both as they were.
    /// </summary>
    [Theory]
    [InlineData("12#3", 12, 3)]
    [InlineData("7", 7, 5)]
    [InlineData("", 4, 5)]
    public void The_stock_reads_grain_and_hay_and_a_lone_number_keeps_the_hay(string value, int grain, int hay)
    {
        var silo = Silo(1, 4, 5);
        silo.LoadData(value);
        Assert.Equal((grain, hay), (silo.grain, silo.hay));
    }

    /// <summary>
    /// "3#y" has a good first half and must still be refused. The uniqueData of the building may
    /// change only once the whole value has been read.
    /// </summary>
    [Theory]
    [InlineData("x#2")]
    [InlineData("3#y")]
    public void A_bad_stock_is_refused_and_the_building_keeps_what_it_had(string value)
    {
        var b = FarmController.fc!.buildings[(int)FarmBuildingType.Silo];
        b.uniqueData = "1#1";
        Assert.Throws<FormatException>(() => b.SetUpUniqueLoads(value));
        Assert.Equal("1#1", b.uniqueData);
    }

    /// <summary>
    /// With 45 of 50 in the silo, 5 of the 20 grain go in and 15 stay. The building's uniqueData
    /// must follow at once, since that is the text which holds the stock for saving.
    /// </summary>
    [Fact]
    public void Grain_from_the_hotbar_fills_only_what_fits_and_the_rest_stays_in_hand()
    {
        var silo = Silo(1, 45, 0);
        HoldInHotbar(Grain, 20);
        Run(silo.Interact(P.player));
        Assert.Equal(50, silo.grain);
        Assert.Equal(15, P.player.inventory.GetTotalItemCount(Grain));
        Assert.Equal("50#0", FarmController.fc!.buildings[3].uniqueData);
    }

    [Theory]
    // Grain in hand at a full silo falls through to the stock lines.
    [InlineData(50, 0, true, "You have 50 grain in the silo")]
    [InlineData(0, 0, false, "The silo is empty.")]
    [InlineData(8, 0, false, "You have 8 grain in the silo")]
    // An empty silo still offers the hay it has, so it is never out of reach.
    [InlineData(0, 10, false, "You have 10 hay available in the silo, would you like to withdraw the hay?")]
    [InlineData(4, 10, false, "You have 4 grain and 10 hay available in the silo, would you like to withdraw the hay?")]
    public void Using_the_silo_says_its_stock(int grain, int hay, bool holdingGrain, string line)
    {
        var silo = Silo(1, grain, hay);
        if (holdingGrain) HoldInHotbar(Grain, 5);
        var said = new List<string>();
        // Answer 1 declines the hay, so the stock must be the same afterwards in all rows; the
        // lines are collected to show that exactly one was said.
        Answers.Current.machineSay = (t, _) => { said.Add(t); return 1; };
        Run(silo.Interact(P.player));
        Assert.Equal([line], said);
        Assert.Equal((grain, hay), (silo.grain, silo.hay));
    }

    [Fact]
    public void Withdrawing_drops_all_the_hay_and_an_unbuilt_silo_only_sends_for_the_carpenter()
    {
        var silo = Silo(1, 0, 10);
        // Answer 0 accepts the withdrawal, and all 10 hay fall as one stack.
        Answers.Current.machineSay = (_, _) => 0;
        Run(silo.Interact(P.player));
        Assert.Equal(0, silo.hay);
        Assert.Contains(Drops(), d => d.item == Hay && d.quantity == 10);

        // Level 0 stands for the unbuilt silo. Grain is in hand to show that it is not taken, and
        // CanAddGrain gives 0 for the same reason.
        silo = Silo(0, 0, 0);
        HoldInHotbar(Grain, 5);
        var said = new List<string>();
        Answers.Current.machineSay = (t, _) => { said.Add(t); return 0; };
        Run(silo.Interact(P.player));
        Assert.Equal([FB_Silo.CarpenterText], said);
        Assert.Equal(0, silo.grain);
        Assert.Equal(0, silo.CanAddGrain(5));
    }

    [Fact]
    public void Each_feed_box_in_range_takes_one_hay_a_tick_and_a_full_box_refuses()
    {
        var silo = Silo(1, 0, 3);
        var centre = silo.FeedCentre();
        // The boxes are placed from the silo's feed centre, not with Place, because range is what
        // is tested: three units off on both axes is inside, nine along x is outside.
        var near = BuildMenu.CreateBuildableOffScreen(Db.specialBuilds[0], centre + new Vector3(-3, -3, 0), MapManager.mm!.GetFarmBuildables())!.GetComponent<FeedBox>()!;
        var far = BuildMenu.CreateBuildableOffScreen(Db.specialBuilds[0], centre + new Vector3(9, 0, 0), MapManager.mm!.GetFarmBuildables())!.GetComponent<FeedBox>()!;
        game.H.Step();
        silo.FillingFeed();
        Assert.Equal(1, near.store.GetTotalItemCount(Hay));
        Assert.Equal(0, far.store.GetTotalItemCount(Hay));
        // There is no grain, so the tick makes no hay; the drop from 3 to 2 is the one given to
        // the near box.
        Assert.Equal(2, silo.hay);
        Assert.Same(near.fullBox, near.rend!.sprite);

        // Six stacks of something else fill the box: no hay goes in and the silo keeps it.
        near.store.slots.Clear();
        // Different items are used so that they cannot join into one stack and leave slots free.
        for (var i = 0; i < FeedBox.Slots; i++) near.store.AddItem(new ItemSlot(Db.material[i], 1, 0, ""), false, false);
        silo.FillingFeed();
        Assert.Equal(2, silo.hay);
        // The picture follows food, not fullness: six stacks of material still show the empty box.
        near.UpdateFeedBoxSprite();
        Assert.Same(near.emptyBox, near.rend!.sprite);
    }

    [Fact]
    public void A_feed_box_counts_stacks_of_food_and_keeps_its_store_in_its_value()
    {
        var box = Place<FeedBox>("k0");
        foreach (var f in Db.food.Take(3)) box.store.AddItem(new ItemSlot(f, 10, 0, ""), false, false);
        box.store.AddItem(new ItemSlot(Db.material[0], 10, 0, ""), false, false);
        // Three stacks of ten count as 3, not 30, and the material is left out.
        Assert.Equal(3, box.GetFoodCount());
        var b = box.GetComponent<Buildable>()!;
        var value = b.GetUniqueBuildValues();
        var again = Place<FeedBox>("k0");
        // Loading goes through the Buildable, the way a saved machine is read, and must refresh
        // the picture too.
        again.GetComponent<Buildable>()!.SetUniqueBuildableValues(value);
        Assert.Equal(box.store.GetSlotData(false, "."), again.store.GetSlotData(false, "."));
        Assert.Same(again.fullBox, again.rend!.sprite);
    }

    /// <summary>
    /// An empty bag gives only the out-of-feed line. With two feed, one is used and the trough
    /// refuses further use until the night clears it.
    /// </summary>
    [Fact]
    public void A_trough_takes_one_feed_from_the_bag_and_empties_at_the_new_day()
    {
        var trough = Place<Trough>("b30");
        var said = new List<string>();
        Answers.Current.machineSay = (t, _) => { said.Add(t); return 0; };
        Run(trough.Interact(P.player));
        Assert.Equal([Trough.OutOfFeedText], said);
        Assert.False(trough.hasFood);

        P.player.inventory.AddItem(new ItemSlot(trough.vorlinFood!, 2, 0, ""), false, false);
        Run(trough.Interact(P.player));
        Assert.True(trough.hasFood);
        Assert.False(trough.CanInteract());
        Assert.Equal(1, P.player.inventory.GetTotalItemCount(trough.vorlinFood!));
        FarmManager.NightForMachine(trough.gameObject);
        Assert.False(trough.hasFood);
    }

    // ---- the mill -------------------------------------------------------------------------------

    [Fact]
    public void Overnight_each_input_with_a_recipe_becomes_its_product_and_the_rest_stays()
    {
        var mill = Place<Mill>("k8");
        // The slots are added directly with their own slot numbers, which keeps the two grain
        // stacks apart with qualities 0 and 2. They give 3 + 2 = 5 hay, all of quality 0, so the
        // input's quality is not passed on.
        mill.millInv.slots.Add(new ItemSlot(Grain, 3, 0, "") { invSlotID = 0 });
        mill.millInv.slots.Add(new ItemSlot(Grain, 2, 2, "") { invSlotID = 1 });
        mill.millInv.slots.Add(new ItemSlot(Db.material[0], 4, 0, "") { invSlotID = 2 });
        FarmManager.NightForMachine(mill.gameObject);
        Assert.Equal(0, mill.millInv.GetTotalItemCount(Grain));
        Assert.Equal(4, mill.millInv.GetTotalItemCount(Db.material[0]));
        Assert.Equal(5, mill.feedBoxInv.GetTotalItemCount(Hay));
        Assert.All(mill.feedBoxInv.slots, s => Assert.Equal(0, s.quality));
        Assert.Same(mill.fullBox, mill.feedBox!.sprite);
        // A second night shows that an item with no recipe is left alone for good and does not
        // vanish later.
        FarmManager.NightForMachine(mill.gameObject);
        Assert.Equal(4, mill.millInv.GetTotalItemCount(Db.material[0]));
    }

    [Fact]
    public void A_product_that_no_longer_fits_waits_in_the_mill_store()
    {
        var mill = Place<Mill>("k8");
        // Each product slot is taken by another item, so no hay can go in. The grain must then
        // stay whole: neither used up nor dropped on the ground.
        for (var i = 0; i < Mill.FeedSlots; i++) mill.feedBoxInv.AddItem(new ItemSlot(Db.material[i], 1, 0, ""), false, false);
        mill.millInv.AddItem(new ItemSlot(Grain, 3, 0, ""), false, false);
        mill.ProcessAllItems();
        Assert.Equal(3, mill.millInv.GetTotalItemCount(Grain));
        Assert.Empty(Drops());
    }

    [Theory]
    [InlineData("&")]
    [InlineData("l11.3.0.-1.0..&f15.2.0.-1.0..")]
    [InlineData("&f15.2.0.-1.0..")]
    public void The_mill_value_keeps_both_stores(string value)
    {
        var mill = Place<Mill>("k8");
        // The input store stands before the "&" and the products after it, so "&" alone is an
        // empty mill. A text without the "&" is refused, even when its one store would read.
        mill.SetMillValues(value);
        Assert.Equal(value, mill.GetMillSaveString());
        Assert.Same(mill.feedBoxInv.HasAnyItems() ? mill.fullBox : mill.emptyBox, mill.feedBox!.sprite);
        Assert.Throws<FormatException>(() => mill.SetMillValues("l11.3.0.-1.0.."));
    }

    [Fact]
    public void Choosing_leave_left_of_the_mill_changes_and_sends_nothing_and_info_explains()
    {
        var mill = Place<Mill>("k8");
        // Standing level with the mill's x counts as the left side, where a dialog comes first and
        // answer 0 leaves. The store delegate throws, so any window opened by mistake fails the
        // test.
        P.player.transform.position = mill.transform.position + new Vector3(0, -1, 0);
        var before = Sent.Count;
        Answers.Current.machineSay = (_, _) => 0;
        Answers.Current.machineStore = _ => throw new InvalidOperationException("no store opens");
        Run(mill.Interact(P.player));
        Assert.Equal(before, Sent.Count);
        Assert.Equal("&", mill.GetMillSaveString());

        // From the right the products open at once and the store is sent.
        P.player.transform.position = mill.transform.position + new Vector3(1, -1, 0);
        var opened = new List<Inventory>();
        Answers.Current.machineStore = opened.Add;
        Run(mill.Interact(P.player));
        Assert.Equal([mill.feedBoxInv], opened);
        // The last sent action but one is checked, so the list must hold at least two by now.
        Assert.Equal(MachineKit.OwnNumbers, Sent[^2].number);
    }

    // ---- apiary and flower bed -------------------------------------------------------------------

    [Fact]
    public void An_apiary_shows_bees_after_ten_nights_and_gives_three_honey_once()
    {
        var apiary = Place<FB_Apiary>("k14");
        var said = new List<string>();
        Answers.Current.machineSay = (t, _) => { said.Add(t); return 0; };
        for (var n = 1; n <= 10; n++)
        {
            // Checked before each of the ten nights, so bees that came even one night early would
            // fail here.
            Assert.False(apiary.bees!.activeSelf);
            FarmManager.NightForMachine(apiary.gameObject);
        }
        Assert.True(apiary.bees!.activeSelf);
        Run(apiary.Interact(P.player));
        Assert.Equal(3, Drops().Where(d => d.item == Db.food[13]).Sum(d => d.quantity));
        Assert.Equal(FB_Apiary.Days, apiary.daysLeft);
        Assert.False(apiary.bees.activeSelf);
        Run(apiary.Interact(P.player));
        // The sum is still 3 because the first honey is still lying there; the second use added
        // none and only told the days left.
        Assert.Equal(3, Drops().Where(d => d.item == Db.food[13]).Sum(d => d.quantity));
        Assert.EndsWith(": 10", said.Single());
        // A saved count above the limit is brought down: after one night 25 has become 10, not 24.
        apiary.SetApiary("25");
        FarmManager.NightForMachine(apiary.gameObject);
        Assert.Equal(10, apiary.daysLeft);
    }

    [Fact]
    public void A_flower_of_quality_two_is_planted_saved_loaded_and_pulled_with_its_quality()
    {
        var bed = Place<FlowerBed>("k15");
        // A flower bed is no bed: one cell, its own picture, no facings.
        Assert.Empty(bed.GetComponent<Buildable>()!.dirSizes.dirSprites);
        Assert.Equal(Vector2.One, BuildMenu.FootprintOf(Db.specialBuilds[15]));
        var flower = P.player.inventory.AddItem(new ItemSlot(Db.plants[17], 2, 2, ""), false, false)!;
        // Something that is no flower is refused.
        Answers.Current.machinePick = _ => P.player.inventory.AddItem(new ItemSlot(Grain, 1, 0, ""), false, false);
        Run(bed.Interact(P.player));
        Assert.Null(bed.flowerSlot);
        Answers.Current.machinePick = _ => flower;
        Run(bed.Interact(P.player));
        // The text is the item code and the quality. The quantity is not in it, since a bed takes
        // one flower: the stack of 2 drops to 1.
        Assert.Equal("l17.2", bed.GetUniqueString());
        Assert.Equal(1, flower.quantity);
        Assert.True(bed.flowerImgs[0].gameObject.activeSelf);

        var again = Place<FlowerBed>("k15");
        again.GetComponent<Buildable>()!.SetUniqueBuildableValues(bed.GetComponent<Buildable>()!.GetUniqueBuildValues());
        Assert.Equal("l17.2", again.GetUniqueString());
        // On a planted bed answer 0 pulls the flower, which must come back with the quality that
        // went through save and load.
        Answers.Current.machineSay = (_, _) => 0;
        Run(again.Interact(P.player));
        Assert.Null(again.flowerSlot);
        Assert.Contains(Drops(), d => d.item == Db.plants[17] && d.quality == 2);
    }

    // ---- fish tank and grinder ------------------------------------------------------------------

    [Theory]
    [InlineData("4_9", 2)]
    [InlineData("5", 3)]
    [InlineData("9_9", 3)]
    [InlineData("10", 4)]
    [InlineData("10_5", 5)]
    [InlineData("25", 6)]
    [InlineData("", 2)]
    [InlineData("heavy", 2)]
    public void Fish_meat_follows_the_weight(string weight, int meat) =>
        Assert.Equal(meat, FishGrinder.GetMeatAmount(new ItemSlot(Db.fish[0], 1, 0, weight)));

    /// <summary>
    /// The underscore stands for the decimal point, so "4_9" is 4.9 and falls just short of the
    /// step at 5, which gives 2 meat and not 3.
    /// </summary>
    [Fact]
    public void A_weight_with_an_underscore_reads_as_a_decimal() => Assert.Equal(12.5f, FishGrinder.Weight("12_5"));

    [Fact]
    public void Grinding_all_drops_a_stack_of_meat_per_fish_stack_and_one_fish_asks_for_a_fish()
    {
        PlaceGrinder(out var grinder);
        // Meat is counted per stack, not per fish: the five fish of weight 12 give 5 together, and
        // the one of 4.9 gives 2. That is the [2, 5] expected below.
        P.player.inventory.AddItem(new ItemSlot(Db.fish[0], 5, 0, "12"), false, false);
        P.player.inventory.AddItem(new ItemSlot(Db.fish[1], 1, 0, "4_9"), false, false);
        var quest = SaveLoad.sl!.GetSideQuest(FishGrinder.MeatQuest)!;
        quest.status = QuestStatus.During;
        // With two fish stacks, answer 0 grinds them all, which also moves the running quest on.
        Answers.Current.machineSay = (_, _) => 0;
        Run(grinder.Interact(P.player));
        Assert.Empty(P.player.inventory.GetItemsOfType(ItemType.Fish));
        Assert.NotEqual(QuestStatus.During, quest.status);
        Assert.Equal([2, 5], Drops().Where(d => d.item == Db.misc[27]).Select(d => d.quantity).Order());

        // With one fish stack the bag asks for a fish, not a flower.
        P.player.inventory.AddItem(new ItemSlot(Db.fish[2], 1, 0, "30"), false, false);
        var asked = new List<ItemType>();
        // The type asked for is noted before the fish is given, and a weight of 30 yields 6 meat.
        Answers.Current.machinePick = t => { asked.Add(t); return P.player.inventory.GetItemsOfType(ItemType.Fish).First(); };
        Run(grinder.Interact(P.player));
        Assert.Equal([ItemType.Fish], asked);
        Assert.Contains(Drops(), d => d.item == Db.misc[27] && d.quantity == 6);
    }

    private void PlaceGrinder(out FishGrinder grinder) => grinder = Place<FishGrinder>("k13");

    [Fact]
    public void A_tank_shows_as_many_fish_as_it_has_pictures_and_only_items_with_a_tank_picture()
    {
        var tank = Place<FishTank>("k7");
        // Eight fish and two other items fill ten slots. All ten are kept in the store, but the
        // pictures shown stop at TankFish, and only one of the two others has a tank picture.
        for (var i = 0; i < 8; i++) tank.inventory.AddItem(new ItemSlot(Db.fish[i], 1, 0, ""), false, false);
        tank.inventory.AddItem(new ItemSlot(Db.misc[13], 1, 0, ""), false, false);
        tank.inventory.AddItem(new ItemSlot(Db.material[0], 1, 0, ""), false, false);
        tank.SetUpFishies();
        Assert.Equal((MachineParts.TankFish, 1), (tank.ShownFish, tank.ShownDecorations));
        Assert.Equal(10, tank.inventory.slots.Count);

        var again = Place<FishTank>("k7");
        // Empty text must load as an empty tank before the real value is read into the same one.
        again.SetFishTank("");
        Assert.Equal(0, again.ShownFish);
        again.GetComponent<Buildable>()!.SetUniqueBuildableValues(tank.GetComponent<Buildable>()!.GetUniqueBuildValues());
        Assert.Equal(tank.GetMachineText(), again.GetMachineText());
        Assert.Equal(MachineParts.TankFish, again.ShownFish);
    }

    // ---- signs and stands -----------------------------------------------------------------------

    [Fact]
    public void A_sign_with_a_seed_and_the_horizontal_grid_saves_its_kind_and_marks_a_ten_by_one_area()
    {
        var sign = Place<ItemSign>("b24");
        var seed = P.player.inventory.AddItem(new ItemSlot(Db.seeds[0], 3, 1, ""), false, false)!;
        var answers = new Queue<int>([0]);
        // The lambda reads the variable answers, not one fixed queue, so the new queue assigned
        // below takes effect without setting the delegate again. Once the queue is empty, each
        // further question gets 2.
        Answers.Current.machineSay = (_, _) => answers.Count > 0 ? answers.Dequeue() : 2;
        Answers.Current.machinePick = _ => seed;
        Run(sign.Interact(P.player));
        answers = new Queue<int>([1, 2]);
        Run(sign.Interact(P.player));
        Assert.Equal(2, seed.quantity);
        var value = sign.GetItemSignSaveData();
        // The kind of grid comes before the "^" and the item after it, with "+" between the item's
        // fields. The quantity is 1, as the sign took one seed of the three.
        Assert.Equal("2^" + Db.GetItemSlotSave(sign.currSlot!, "+"), value);
        Assert.StartsWith("2^s0+1+", value);

        var again = Place<ItemSign>("b24");
        again.SetItemSign(value);
        Assert.True(again.GridShown);
        // A width of 10 centred at 5.5 runs from 0.5 to 10.5, so the area begins just beside the
        // sign's own cell.
        Assert.Equal(new Vector3(5.5f, 0, 0), again.grid!.transform.localPosition);
        Assert.Equal(new Vector2(10, 1), again.gridSize);
        var g = again.grid.transform.position;
        // Half the size is 5 by 0.5, and the border itself belongs to the area; 5.01 is already
        // outside.
        Assert.True(again.CheckIfInGridArea(g + new Vector3(5, 0.5f, 0)), "a plot on the edge counts");
        Assert.False(again.CheckIfInGridArea(g + new Vector3(5.01f, 0, 0)));
        Assert.Equal(Db.seeds[0].itemCode, ItemSign.GetCropSign(g + new Vector3(-4, 0, 0)));
        // The grid is shown for a while after loading and then fades, so both times must pass,
        // with half a second to spare.
        game.H.StepSeconds(ItemSign.GridShowSeconds + ItemSign.GridFadeSeconds + 0.5f);
        Assert.False(again.GridShown);

        // A bare sign saves nothing; a short item part loads bare with its grid kind.
        again.SetItemSign("3^s0+1");
        // The seed loaded before must be gone: a text that is too short clears the item but still
        // sets the grid kind. With no item the sign saves empty text, although gridCode is 3.
        Assert.Null(again.currSlot);
        Assert.Equal("", again.GetItemSignSaveData());
        Assert.Equal(3, again.gridCode);
    }

    [Fact]
    public void Broken_signs_and_stands_give_back_what_they_show_and_a_stand_keeps_the_quality()
    {
        var stand = Place<ItemStand>("b46");
        var gem = P.player.inventory.AddItem(new ItemSlot(Db.material[16], 2, 3, ""), false, false)!;
        Answers.Current.machineSay = (_, _) => 0;
        Answers.Current.machinePick = _ => gem;
        Run(stand.Interact(P.player));
        Assert.Equal(1, gem.quantity);
        var again = Place<ItemStand>("b46");
        again.SetItemSign(stand.GetMachineText());
        Assert.Equal((Db.material[16], 3), (again.currSlot!.item, again.currSlot.quality));
        // Answer 0 takes the shown item off the stand, so the drop proves that quality 3 survived
        // both saving and taking.
        Run(again.Interact(P.player));
        Assert.Contains(Drops(), d => d.item == Db.material[16] && d.quality == 3);

        var sign = Place<ItemSign>("b24");
        sign.SetItemSign("0^s0+1+0+-1+2++");
        Assert.Equal([(Db.seeds[0], 2)], sign.ContentsOnBreak().Select(s => (s.item, s.quality)));
        // The tool is looked up by the type the buildable asks for, so the test holds when that
        // type changes. Two uses with it break the sign, and the object is gone after a further
        // second.
        HoldInHotbar(Db.tools.First(t => t is ToolBase { toolType: var k } && k == sign.GetComponent<Buildable>()!.toolNeeded), 1);
        Run(sign.Interact(P.player));
        Run(sign.Interact(P.player));
        game.H.StepSeconds(1f);
        Assert.True(sign.gameObject.IsDestroyed);
        Assert.Contains(Drops(), d => d.item == Db.seeds[0] && d.quality == 2);
    }

    // ---- the piggy bank -------------------------------------------------------------------------

    [Theory]
    [InlineData(1, 250, 750, 750)]
    [InlineData(2, 500, 1500, 0)]
    // Leaving the selector without a count changes nothing.
    [InlineData(1, 0, 1000, 500)]
    [InlineData(0, 250, 1000, 500)]
    public void The_bank_takes_and_gives_coins_through_the_selector(int choice, int count, int wallet, int bank)
    {
        var piggy = Place<PiggyBank>("k21");
        // Coins only move between the two, so wallet and bank add up to 1500 in each row: paying
        // in 250 gives 750 and 750, taking out 500 gives 1500 and 0.
        piggy.money = 500;
        P.player.wallet.money = 1000;
        var before = Sent.Count;
        // The choice is given only to the managing question; any other line gets 0.
        Answers.Current.machineSay = (t, _) => t == PiggyBank.ManageText ? choice : 0;
        Answers.Current.bagCount = _ => count;
        Run(piggy.Interact(P.player));
        Assert.Equal((wallet, bank), (P.player.wallet.money, piggy.money));
        Assert.Equal(bank.ToString(), piggy.GetUniqueString());
        // A peer must hear of a change and only of a change: nothing is sent without a count or a
        // choice, otherwise the last action carries the count as text.
        if (count == 0 || choice == 0) Assert.Equal(before, Sent.Count);
        else Assert.Equal(count.ToString(), Sent[^1].objRefString);
    }

    [Fact]
    public void Breaking_a_bank_of_500_pays_500_to_the_breaker()
    {
        var piggy = Place<PiggyBank>("k21");
        piggy.money = 500;
        P.player.wallet.money = 10;
        HoldInHotbar(Db.tools.First(t => t is ToolBase { toolType: var k } && k == piggy.GetComponent<Buildable>()!.toolNeeded), 1);
        Run(piggy.Interact(P.player));
        Run(piggy.Interact(P.player));
        // The 500 are added to the 10 already there, and this is checked before the extra second,
        // so the pay must come with the breaking use and not wait for the object to be destroyed.
        Assert.Equal(510, P.player.wallet.money);
        game.H.StepSeconds(1f);
        Assert.True(piggy.gameObject.IsDestroyed);
    }
}
