using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Farm;

/// <summary>
/// The farm machines in the game as the desktop program builds it: the developer menu's machines
/// are placed from the hotbar by keys, each is used with the interact key (the dialogue box, the
/// bag and the count selector answered as a player would), a night passes, and a save and
/// continue brings every store and value back whole.
/// </summary>
public sealed class MachinesRealGameTests : IDisposable
{
    private readonly RealGame game = new();
    private GameParts P => game.P;
    private HeadlessHost H => game.H;
    private FarmManager Farm => P.gameWindow.farmManager!;
    private static ItemDatabase Db => ItemDatabase.idb!;
    private readonly HashSet<Vector2Int> used = new();

    public void Dispose()
    {
        Answers.Reset();
        game.Dispose();
    }

    private void Press(Key k, float seconds = 0.5f)
    {
        H.Tap(k);
        H.StepSeconds(seconds);
    }

    private void FreeRoam(string what) => H.StepUntil(() => P.controller.state == GameState.FreeRoam && !P.player.isInteracting, 600, what);

    private static T Only<T>() where T : Component =>
        MapManager.mm!.farmBuildables!.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<T>()).Single(c => c != null)!;

    /// <summary>A free cell (and its neighbours free) for a piece of the given width, near a point when asked; the player stands left of it facing right.</summary>
    private Vector3 StandBefore(int width, int height, Vector3? near = null, float within = 99f)
    {
        var free = Farm.GetZeroIndexFarmList().ToHashSet();
        bool Free(int x, int y) => free.Contains(new Vector2Int(x, y)) && !used.Contains(new Vector2Int(x, y));
        var cell = free.Where(c => c.x > 4 && Enumerable.Range(-2, width + 4).All(dx => Enumerable.Range(-1, height + 2).All(dy => Free(c.x + dx, c.y + dy))))
            .Where(c => near == null || Vector3.Distance(Farm.CellCentre(c), near.Value) < within)
            .OrderBy(c => near == null ? 0 : Vector3.Distance(Farm.CellCentre(c), near.Value))
            .First();
        for (var dx = -2; dx < width + 2; dx++)
            for (var dy = -1; dy < height + 1; dy++) used.Add(new Vector2Int(cell.x + dx, cell.y + dy));
        var target = Farm.CellCentre(cell);
        StandAt(target - new Vector3(1, 0, 0), FacingDirection.Right);
        return target;
    }

    private void StandAt(Vector3 at, FacingDirection facing)
    {
        P.player.transform.position = at;
        P.player.animator!.SetFacingDirection(facing, true);
        H.Step(2);
    }

    /// <summary>The bag opened with its key, the item's stack selected and put on the first free hotbar cell.</summary>
    private void ToHotbar(ItemBase item)
    {
        var slot = P.player.inventory.slots.First(s => s.item == item);
        if (slot.hotbarSlotID >= 0) return;
        Press(Key.Tab);
        var bag = P.gameWindow.bagWindow!;
        for (var i = 0; i < Inventory.CellCount && bag.currSlot != slot; i++) Press(Key.RightArrow, 0.1f);
        Assert.Same(slot, bag.currSlot);
        Press(Key.Z, 0.2f);
        Press(Key.Escape);
        FreeRoam("free roam after the bag");
        Assert.InRange(slot.hotbarSlotID, 0, GameInput.HotbarKeys - 1);
    }

    private void Hold(ItemBase item)
    {
        ToHotbar(item);
        var slot = P.player.inventory.slots.First(s => s.item == item);
        Assert.InRange(slot.hotbarSlotID, 0, 8);
        if (P.player.HotBar.GetCurrentHotBarItem() != slot) H.Tap(Key.Digit1 + slot.hotbarSlotID);
        H.Step(2);
        Assert.Same(slot, P.player.HotBar.GetCurrentHotBarItem());
    }

    /// <summary>The machine's build item in hand, interact places it in front; back to empty hands.</summary>
    private T PlaceByKeys<T>(string code, int width = 1, int height = 1, Vector3? near = null, float within = 99f) where T : Component
    {
        var item = Db.GetItemType(code)!;
        var target = StandBefore(width, height, near, within);
        Hold(item);
        Press(Key.Space);
        Assert.Equal(0, P.player.inventory.GetTotalItemCount(item));
        var placed = Only<T>();
        Assert.Equal(target.X, placed.transform.position.X, 2);
        return placed;
    }

    /// <summary>Nothing in hand: the cell of an empty hotbar slot is selected.</summary>
    private void EmptyHands()
    {
        var taken = P.player.inventory.slots.Select(s => s.hotbarSlotID).ToHashSet();
        var empty = Enumerable.Range(0, 9).First(i => !taken.Contains(i));
        H.Tap(Key.Digit1 + empty);
        H.Step(2);
        Assert.Null(P.player.HotBar.GetCurrentHotBarItem());
    }

    private void Use(string what)
    {
        Press(Key.Space, 1.5f);
        FreeRoam("free roam after " + what);
    }

    /// <summary>The dialogue box's answer by the question's start; the bag's moves and picks as the player makes them.</summary>
    private void Answer(params (string startsWith, int answer)[] answers) =>
        Answers.Current.machineSay = (text, _) => answers.FirstOrDefault(a => text.StartsWith(a.startsWith, StringComparison.Ordinal)) is { startsWith: not null } a ? a.answer : -1;

    private void MoveIntoStore(ItemBase item, int qty) => Answers.Current.machineStore = store =>
    {
        var stack = P.player.inventory.slots.First(s => s.item == item);
        store.AddItem(new ItemSlot(item, qty, stack.quality, stack.uniqueValues), false, false);
        P.player.inventory.UseSlot(stack, qty);
    };

    [Fact]
    public void Every_machine_is_placed_and_used_by_keys_works_overnight_and_comes_back_whole_after_a_continue()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        var sw = P.gameWindow.StartCoroutine(P.gameWindow.SetMap(0, 0, false, false, false));
        H.StepUntil(() => sw.IsDone, 120, "the farm");
        FreeRoam("free roam on the farm");
        KeyedNewGame.DevOperation(H, "devFarmMachines");
        var grain = Db.plants[11];
        var hay = Db.food[15];
        var silo = FarmController.fc!.buildings[(int)FarmBuildingType.Silo].uniqueObj[0].GetComponent<FB_Silo>()!;
        var siloAt = silo.FeedCentre();

        // A feed box within reach of the silo.
        var box = PlaceByKeys<FeedBox>("k0", near: siloAt, within: 5.5f);
        Assert.True(Vector3.Distance(box.transform.position, siloAt) < FB_Silo.FeedRange);

        // Grain from the hotbar into the silo: it turns into hay that reaches the box a tick later.
        var front = silo.building!.FootprintCorner;
        var below = Farm.GetGridPosFromWorld(front + new Vector3(0.5f, -0.5f, 0));
        StandAt(Farm.CellCentre(below), FacingDirection.Up);
        Hold(grain);
        Use("the silo");
        Assert.Equal(30, silo.grain + silo.hay + box.store.GetTotalItemCount(hay));
        Assert.Equal(0, P.player.inventory.GetTotalItemCount(grain));
        H.StepSeconds(P.controller.timePerTick + 1f);
        Assert.True(box.store.GetTotalItemCount(hay) >= 1, "hay reached the feed box");
        Assert.Same(box.fullBox, box.rend!.sprite);

        // The mill: grain taken from the box's store into the mill from its left, hay overnight.
        var mill = PlaceByKeys<Mill>("k8", 2, 2);
        EmptyHands();
        Answer(("The mill", 2));
        // A crop from the field goes in.
        var turnip = Db.plants[0];
        P.player.inventory.AddItem(new ItemSlot(turnip, 4, 0, ""), false, false);
        MoveIntoStore(turnip, 4);
        Use("the mill");
        Assert.Equal(4, mill.millInv.GetTotalItemCount(turnip));

        var apiary = PlaceByKeys<FB_Apiary>("k14");
        var bed = PlaceByKeys<FlowerBed>("k15");
        EmptyHands();
        var flower = P.player.inventory.slots.First(s => s.item?.itemType == ItemType.Flowers);
        Answers.Current.machinePick = _ => flower;
        Use("the flower bed");
        Assert.Equal((flower.item, 2), (bed.flowerSlot!.item, bed.flowerSlot.quality));

        var tank = PlaceByKeys<FishTank>("k7", 2);
        EmptyHands();
        var firstFish = P.player.inventory.slots.First(s => s.item?.itemType == ItemType.Fish);
        MoveIntoStore(firstFish.item!, 1);
        Use("the fish tank");
        Assert.Equal(1, tank.ShownFish);

        var sign = PlaceByKeys<ItemSign>("b24");
        EmptyHands();
        var seed = P.player.inventory.slots.First(s => s.item is SeedItem);
        var seeds = seed.quantity;
        Answer(("What would you like", 0));
        Answers.Current.machinePick = _ => seed;
        Use("the sign");
        Assert.Same(seed.item, sign.currSlot!.item);
        Assert.Equal(seeds - 1, P.player.inventory.GetTotalItemCount(seed.item!));
        Assert.True(sign.GridShown, "the grid flashes");

        var bank = PlaceByKeys<PiggyBank>("k21");
        EmptyHands();
        var wallet = P.player.wallet.money;
        Answer(("Would you like to manage", 1));
        Answers.Current.bagCount = _ => 250;
        Use("the bank");
        Assert.Equal((wallet - 250, 250), (P.player.wallet.money, bank.money));

        // The grinder, bound to a free cell from the bag: the two fish left become meat that flies to the player.
        PlaceByKeys<FishGrinder>("k13");
        EmptyHands();
        Answer(("Grind", 0));
        var meat = Db.misc[27];
        Use("the grinder");
        Assert.Empty(P.player.inventory.GetItemsOfType(ItemType.Fish));
        H.StepSeconds(3f);
        Assert.True(P.player.inventory.GetTotalItemCount(meat) >= 5, "two fish ground into meat that flew to the player");

        // A night: the mill mills, the apiary counts a day.
        KeyedNewGame.DevOperation(H, "devFarmNight");
        H.StepUntil(() => apiary.daysLeft == FB_Apiary.Days - 1, 3000, "the night");
        H.StepSeconds(2f);
        Assert.Equal(0, mill.millInv.GetTotalItemCount(turnip));
        Assert.Equal(4, mill.feedBoxInv.slots.Sum(s => s.quantity));

        var millValue = mill.GetMillSaveString();
        var tankValue = tank.GetMachineText();
        var signValue = sign.GetItemSignSaveData();
        Answers.Reset();
        game.SaveAndContinue();
        H.StepUntil(() => MapManager.mm?.farmBuildables?.Children.Any(c => !c.IsDestroyed && c.GetComponent<PiggyBank>() != null) == true, 600, "the machines after the continue");
        H.StepSeconds(1f);
        var silo2 = FarmController.fc!.buildings[(int)FarmBuildingType.Silo];
        Assert.Equal(1, silo2.currLevel);
        // The silo goes on ticking across the save: its grain, its hay and the box's hay still make the 30 grain poured in.
        var back = silo2.uniqueObj[0].GetComponent<FB_Silo>()!;
        Assert.Equal(back.GetSaveData(), silo2.uniqueData);
        var hayBack = Db.food[15];
        Assert.Equal(30, back.grain + back.hay + Only<FeedBox>().store.GetTotalItemCount(hayBack));
        Assert.True(Only<FeedBox>().store.slots.All(s => s.item == hayBack));
        Assert.Equal(millValue, Only<Mill>().GetMillSaveString());
        Assert.Equal(FB_Apiary.Days - 1, Only<FB_Apiary>().daysLeft);
        Assert.Equal((flower.item!.itemCode, 2), (Only<FlowerBed>().flowerSlot!.item!.itemCode, Only<FlowerBed>().flowerSlot!.quality));
        Assert.Equal(tankValue, Only<FishTank>().GetMachineText());
        Assert.Equal(1, Only<FishTank>().ShownFish);
        Assert.Equal(signValue, Only<ItemSign>().GetItemSignSaveData());
        Assert.Equal(250, Only<PiggyBank>().money);
    }

    [Fact]
    public void A_feed_box_opens_beside_the_bag_and_takes_a_stack_by_its_key_and_the_bank_asks_in_the_dialogue_box()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        var sw = P.gameWindow.StartCoroutine(P.gameWindow.SetMap(0, 0, false, false, false));
        H.StepUntil(() => sw.IsDone, 120, "the farm");
        FreeRoam("free roam on the farm");
        KeyedNewGame.DevOperation(H, "devFarmMachines");
        var grain = Db.plants[11];
        var box = PlaceByKeys<FeedBox>("k0");
        EmptyHands();
        Press(Key.Space, 1f);
        var bag = P.gameWindow.bagWindow!;
        Assert.True(bag.IsShown, "the bag opens beside the feed box");
        Assert.Same(box.store, bag.otherInv!.inventory);
        for (var i = 0; i < Inventory.CellCount && bag.currSlot?.item != grain; i++) Press(Key.RightArrow, 0.1f);
        Press(Key.Z);
        Press(Key.Escape);
        FreeRoam("free roam after the feed box");
        Assert.Equal(30, box.store.GetTotalItemCount(grain));
        Assert.Equal(0, P.player.inventory.GetTotalItemCount(grain));
        Assert.Same(box.fullBox, box.rend!.sprite);
        Assert.Contains(P.player.pMovement!.sentActions, a => a.number == MachineKit.OwnNumbers + 1 && a.objRefString.StartsWith(grain.itemCode + ",30,"));

        // The bank's question in the dialogue box: the second answer deposits, the selector's first count is one coin.
        var bank = PlaceByKeys<PiggyBank>("k21");
        EmptyHands();
        var wallet = P.player.wallet.money;
        H.Tap(Key.Space);
        var talk = DialogueManager.Instance!;
        for (var i = 0; i < 20 && !talk.IsChoiceBoxShown; i++) Press(Key.Enter, 0.4f);
        Assert.True(talk.IsChoiceBoxShown, "the bank asks");
        Assert.Equal(["Nothing", "Deposit", "Withdraw"], talk.choiceBox!.choiceButtons.Take(3).Select(b => b.text));
        H.StepSeconds(0.6f);
        H.Tap(Key.UpArrow);
        H.StepSeconds(0.3f);
        H.Tap(Key.Enter);
        H.StepUntil(() => UIManager.instance!.countSelector!.isChoosingCo, 300, "the count selector");
        H.StepSeconds(0.8f);
        Press(Key.Enter, 1f);
        for (var i = 0; i < 6 && P.controller.state != GameState.FreeRoam; i++) Press(Key.Enter, 0.8f);
        FreeRoam("free roam after the bank");
        Assert.Equal((wallet - 1, 1), (P.player.wallet.money, bank.money));
    }
}
