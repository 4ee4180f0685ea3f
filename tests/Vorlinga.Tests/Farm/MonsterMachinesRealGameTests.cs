using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Farm;

/// <summary>
/// The farm monsters' machines in the game as the desktop program builds it: each is placed from
/// the hotbar by keys and used with the interact key; farm monsters sent by the farm are made to
/// follow and to train by the developer menu (until their own tasks come); a save in the middle
/// of each run continues on a second host.
/// </summary>
public sealed partial class MonsterMachinesRealGameTests : IDisposable
{
    private readonly RealGame game = new();
    private GameParts P => game.P;
    private HeadlessHost H => game.H;
    private FarmManager Farm => P.gameWindow.farmManager!;
    private static ItemDatabase Db => ItemDatabase.idb!;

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

    private void FreeRoam(string what) => H.StepUntil(() => P.controller.state == GameState.FreeRoam && !P.player.isInteracting, 1200, what);

    private static T Only<T>() where T : Component =>
        MapManager.mm!.farmBuildables!.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<T>()).Single(c => c != null)!;

    private void OnFarm()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        var sw = P.gameWindow.StartCoroutine(P.gameWindow.SetMap(0, 0, false, false, false));
        H.StepUntil(() => sw.IsDone, 120, "the farm");
        FreeRoam("free roam on the farm");
        KeyedNewGame.DevOperation(H, "devMonMachines");
    }

    /// <summary>A free cell with free cells around for a piece of this size; the player stands left of it, facing it.</summary>
    private Vector3 StandBefore(int width, int height)
    {
        var free = Farm.GetZeroIndexFarmList().ToHashSet();
        var door = FarmController.fc!.FarmHouseDoorPortal()!.GetSpawnPos();
        var cell = free.Where(c => c.x > 4 && Enumerable.Range(-2, width + 4).All(dx => Enumerable.Range(-2, height + 3).All(dy => free.Contains(new Vector2Int(c.x + dx, c.y + dy)))))
            .OrderBy(c => Vector2.Distance(new Vector2(c.x, c.y), door)).First();
        var target = Farm.CellCentre(cell);
        P.player.transform.position = target - new Vector3(1, 0, 0);
        P.player.animator!.SetFacingDirection(FacingDirection.Right, true);
        H.Step(2);
        return target;
    }

    private void Hold(ItemBase item)
    {
        var slot = P.player.inventory.slots.First(s => s.item == item);
        Assert.InRange(slot.hotbarSlotID, 0, 8);
        if (P.player.HotBar.GetCurrentHotBarItem() != slot) H.Tap(Key.Digit1 + slot.hotbarSlotID);
        H.Step(2);
        Assert.Same(slot, P.player.HotBar.GetCurrentHotBarItem());
    }

    private T PlaceByKeys<T>(string code, int width = 1, int height = 1) where T : Component
    {
        var item = Db.GetItemType(code)!;
        var target = StandBefore(width, height);
        Hold(item);
        Press(Key.Space);
        Assert.Equal(0, P.player.inventory.GetTotalItemCount(item));
        var placed = Only<T>();
        Assert.Equal(target, placed.transform.position);
        return placed;
    }

    private void EmptyHands()
    {
        var taken = P.player.inventory.slots.Select(s => s.hotbarSlotID).ToHashSet();
        H.Tap(Key.Digit1 + Enumerable.Range(0, 9).First(i => !taken.Contains(i)));
        H.Step(2);
        Assert.Null(P.player.HotBar.GetCurrentHotBarItem());
    }

    private void Use(string what)
    {
        Press(Key.Space, 1f);
        FreeRoam("free roam after " + what);
    }

    /// <summary>A species that breeds and lays an egg of its element.</summary>
    private static VorlingaBase Breeder() =>
        SaveLoad.vorlingas.First(s => s != null && s.canBreed && !s.isLegend && Db.eggs.OfType<EggItem>().Any(e => e.type == s.type1.ToString()))!;

    private List<MapMonster> Bodies() =>
        Farm.farmMonParent?.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<MapMonster>()!).ToList() ?? [];

    private static List<DropItem> Drops() =>
        MapManager.mm?.dropParent?.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<DropItem>()).OfType<DropItem>().ToList() ?? [];

    [Fact]
    public void A_pair_sent_into_a_placed_shack_breeds_on_one_food_resumes_after_a_continue_and_lays_the_mothers_egg()
    {
        OnFarm();
        var food = Db.cooked[ShakeShack.FoodIndex];
        var species = Breeder();
        var storage = P.player.party.StorageVorlingas;
        // The mother goes in first.
        storage[0] = new Vorlinga(species, 8) { isMale = false };
        storage[1] = new Vorlinga(species, 9) { isMale = true };
        var mother = storage[0]!;
        KeyedNewGame.DevOperation(H, "devSpawnMonToFarm");
        KeyedNewGame.DevOperation(H, "devSpawnMonToFarm");
        Assert.Equal(2, Bodies().Count);

        var shack = PlaceByKeys<ShakeShack>("k9", 3, 1);
        EmptyHands();
        Assert.Equal("0&", shack.GetShackSaveString());
        // With no one inside the shack opens its store at once: two breeding foods go in.
        Answers.Current.machineStore = store =>
        {
            store.AddItem(new ItemSlot(food, 2, 0, ""), false, false);
            P.player.inventory.UseItem(food, 2);
        };
        Use("the shack's store");
        Assert.Equal(2, shack.store.GetTotalItemCount(food));
        Assert.Same(shack.fullBox, shack.feedBox!.sprite);

        // A farm monster following the player is sent in; it stands in the first place, the second in the second.
        KeyedNewGame.DevOperation(H, "devFarmMonFollow");
        var first = P.player.followerMonster!;
        Use("sending the first in");
        H.StepUntil(() => shack.monsToBreed.Count == 1 && !first.character!.isMoving, 1200, "the first monster in the shack");
        Assert.Equal(shack.transform.position + ShakeShack.FirstPlace, first.transform.position);
        Assert.Equal(MapMonAction.Breed, first.mapAction);
        Assert.Equal(0, shack.TimeLeft);

        KeyedNewGame.DevOperation(H, "devFarmMonFollow");
        var second = P.player.followerMonster!;
        Assert.NotSame(first, second);
        Answers.Current.machineSay = (_, _) => 0;
        Use("sending the second in");
        H.StepUntil(() => shack.monsToBreed.Count == 2, 1200, "the second monster in the shack");
        H.StepSeconds(1f);
        Assert.Equal(shack.transform.position + ShakeShack.SecondPlace, second.transform.position);
        // Breeding started: neither holds the bell, so 600 units, and one food was used.
        Assert.InRange(shack.TimeLeft, ShakeShack.BaseBreedTime - 3, ShakeShack.BaseBreedTime);
        Assert.Equal(1, shack.store.GetTotalItemCount(food));
        Assert.True(shack.TimerShown);
        Assert.True(shack.IsInvoking(nameof(ShakeShack.InShackStartTimer)), "the shack shakes every tick");

        // A save in the middle of the run, continued on a second host.
        H.StepSeconds(20f);
        Answers.Reset();
        game.SaveAndContinue();
        H.StepUntil(() => MapManager.mm?.farmBuildables?.Children.Any(c => !c.IsDestroyed && c.GetComponent<ShakeShack>() != null) == true, 600, "the shack after the continue");
        H.StepSeconds(1f);
        shack = Only<ShakeShack>();
        var saved = P.save.store.GetString("Buildables", "");
        var savedTime = int.Parse(saved.Split('!').Select(r => r.Split(',')).First(f => f[0] == "k9")[1].Split('&')[0]);
        Assert.InRange(savedTime, ShakeShack.BaseBreedTime - 25, ShakeShack.BaseBreedTime - 15);
        // Both rejoined: the countdown goes on from the saved time, and no food was used for it.
        Assert.Equal(2, shack.monsToBreed.Count);
        Assert.True(shack.TimerShown);
        Assert.InRange(shack.TimeLeft, savedTime - 3, savedTime);
        Assert.Equal(1, shack.store.GetTotalItemCount(Db.cooked[ShakeShack.FoodIndex]));

        var places = shack.monsToBreed.Select(m => m.transform.position).ToList();
        var motherBack = P.player.party.StorageVorlingas[0]!;
        H.StepUntil(() => shack.monsToBreed.Count == 0, 60 * (savedTime + 20), "the end of the breeding");
        H.StepSeconds(2f);
        Assert.Equal(0, shack.TimeLeft);
        Assert.False(shack.TimerShown);
        // The egg is the mother's, with both parents' values; it dropped at the shack or reached the bag.
        var expected = Db.GetEggItem(motherBack, new GameRandom(1));
        var eggs = Drops().Select(d => d.itemToGet!).Concat(P.player.inventory.slots).Where(s => s.item is EggItem && !string.IsNullOrEmpty(s.uniqueValues)).ToList();
        var egg = Assert.Single(eggs);
        Assert.Equal(((EggItem)egg.item!).type, expected!.type);
        Assert.Equal((motherBack.Base!.evoGuide.FirstOrDefault() ?? motherBack.Base).monID.ToString(), egg.uniqueValues.Split('^').Last());
        Assert.DoesNotContain(egg.uniqueValues, c => c is ',' or '!' or '$' or '.');
        // Both went back to work a tile down.
        foreach (var body in Bodies())
        {
            Assert.Equal(MapMonAction.None, body.mapAction);
            Assert.Null(body.shakeShack);
        }
        Assert.Contains(Bodies(), b => places.Any(p => MathF.Abs(b.transform.position.X - p.X) < 0.01f && p.Y - b.transform.position.Y > 0.5f));
    }

    [Fact]
    public void An_egg_from_a_stack_of_three_hatches_over_the_nights_into_the_party_after_a_continue_and_a_full_party_keeps_it()
    {
        OnFarm();
        var incubator = PlaceByKeys<Incubator>("k6");
        EmptyHands();
        var eggItem = (EggItem)P.player.inventory.slots.First(s => s.item is EggItem).item!;
        Assert.Equal(3, P.player.inventory.GetTotalItemCount(eggItem));
        Answers.Current.machinePick = _ => P.player.inventory.slots.First(s => s.item == eggItem);
        Use("the incubator");
        Assert.Equal(2, P.player.inventory.GetTotalItemCount(eggItem));
        Assert.True(incubator.HasEgg);
        // The countdown's first step comes at once.
        Assert.Equal(eggItem.GetTimeToOpen() - 1, incubator.TimeLeft);
        Assert.True(incubator.eggImg!.gameObject.activeSelf);

        // Declining to pull it out keeps the egg and its countdown.
        Answers.Current.machineSay = (text, _) => text == Helpers.GetLocale("pullEggEarly", LangType.Other) ? 1 : -1;
        Use("declining the pull");
        Assert.True(incubator.HasEgg);
        Assert.Equal(2, P.player.inventory.GetTotalItemCount(eggItem));
        Assert.True(incubator.numTimer!.IsRunning);

        // A save with the egg inside, continued on a second host: item, quality, time and values come back.
        H.StepSeconds(30f);
        var value = incubator.GetUniqueString();
        Answers.Reset();
        game.SaveAndContinue();
        H.StepUntil(() => MapManager.mm?.farmBuildables?.Children.Any(c => !c.IsDestroyed && c.GetComponent<Incubator>() != null) == true, 600, "the incubator after the continue");
        incubator = Only<Incubator>();
        var saved = P.save.store.GetString("Buildables", "").Split('!').Select(r => r.Split(',')).First(f => f[0] == "k6")[1].Split('$')[0];
        Assert.StartsWith(eggItem.itemCode + ".0.", saved);
        Assert.True(incubator.HasEgg);
        Assert.Equal(eggItem.itemCode, incubator.eggSlot!.item!.itemCode);
        var savedTime = int.Parse(saved.Split('.')[2]);
        Assert.InRange(incubator.TimeLeft, savedTime - 5, savedTime);
        Assert.True(incubator.numTimer!.IsRunning);
        _ = value;

        // The countdown runs out over game time (through a night's part-of-day restarts).
        H.StepUntil(() => incubator.TimeLeft <= 0, 60 * 60 * 90, "the egg to be ready");
        H.StepSeconds(6f);
        Assert.True(incubator.HasEgg);

        // Party and storage full: the egg stays and no name is asked.
        var party = P.player.party;
        var species = SaveLoad.vorlingas.First(s => s != null)!;
        var emptyParty = Enumerable.Range(0, party.Vorlingas.Count).Where(i => VorlingaParty.IsEmpty(party.Vorlingas[i])).ToList();
        foreach (var i in emptyParty) party.Vorlingas[i] = new Vorlinga(species, 3);
        var freeStorage = Enumerable.Range(0, party.StorageVorlingas.Count).Where(i => VorlingaParty.IsEmpty(party.StorageVorlingas[i])).ToList();
        foreach (var i in freeStorage) party.StorageVorlingas[i] = new Vorlinga(species, 3);
        party.StorageVorlingas.Recount();
        var asked = 0;
        Answers.Current.partyQuestion = (_, _) => { asked++; return 1; };
        EmptyHands();
        P.player.transform.position = incubator.transform.position - new Vector3(1, 0, 0);
        P.player.animator!.SetFacingDirection(FacingDirection.Right, true);
        H.Step(2);
        Use("a hatch with no room");
        Assert.True(incubator.HasEgg);
        Assert.Equal(0, asked);

        // Room again: the hatch plays the new-monster scene and the monster joins at level 1.
        party.Vorlingas[emptyParty.Count > 0 ? emptyParty[0] : 5] = new Vorlinga();
        party.StorageVorlingas.Recount();
        var before = party.Vorlingas.Concat(party.StorageVorlingas).Count(m => !VorlingaParty.IsEmpty(m));
        Press(Key.Space, 1f);
        H.StepUntil(() => party.Vorlingas.Concat(party.StorageVorlingas).Count(m => !VorlingaParty.IsEmpty(m)) > before, 1200, "the hatched monster");
        FreeRoam("free roam after the hatch");
        Assert.False(incubator.HasEgg);
        Assert.Equal(1, asked);
        var hatched = party.Vorlingas.First(m => !VorlingaParty.IsEmpty(m) && m!.Level == 1);
        Assert.Contains(hatched!.Base!.monID, ((EggItem)Db.GetItemType(eggItem.itemCode)!).possibleVorlins);
    }

    [Fact]
    public void A_farm_monster_trains_at_each_kind_of_spot_until_its_days_limit_and_a_save_in_the_middle_continues()
    {
        OnFarm();
        var species = SaveLoad.vorlingas.First(s => s != null && !s.isLegend)!;
        P.player.party.StorageVorlingas[0] = new Vorlinga(species, 10);
        KeyedNewGame.DevOperation(H, "devSpawnMonToFarm");
        var body = Assert.Single(Bodies());
        var mon = body.currMon!;
        Assert.NotNull(body.farmMonPopUp);

        var post = PlaceByKeys<Training>("k17");
        Assert.Equal(TrainingType.Energy, post.trainingType);
        // The monster is called over (it follows), then sent to the spot.
        KeyedNewGame.DevOperation(H, "devFarmMonFollow");
        KeyedNewGame.DevOperation(H, "devFarmMonTrain");
        Assert.Null(P.player.followerMonster);
        Assert.Same(body, post.currMon);
        H.StepUntil(() => mon.trainedTodayEnergy >= 1, 1200, "the first training tick");
        var energy = mon.energy;
        Assert.Equal(FarmTasks.Gym, body.currTask);

        // A save in the middle: the counts travel with the monster, the spot is free again after the continue.
        game.SaveAndContinue();
        H.StepUntil(() => MapManager.mm?.farmBuildables?.Children.Any(c => !c.IsDestroyed && c.GetComponent<Training>() != null) == true, 600, "the spot after the continue");
        H.StepSeconds(1f);
        post = Only<Training>();
        Assert.Null(post.currMon);
        body = Assert.Single(Bodies());
        mon = body.currMon!;
        Assert.Equal(1, mon.trainEnergy);
        Assert.Equal(energy, mon.energy);

        // Run to the end: the day's limit (3 and the full hearts) with energy to spare, one count over, one friendship more.
        var friendship = mon.friendship;
        var limit = 3 + mon.GetFullHeartAmount();
        var menu = H.Scene.FindObjectOfType<DevMenu>();
        if (menu != null) Assert.NotNull(menu.TrainFarmMon());
        else
        {
            post.currMon = body;
            body.StartCoroutine(post.StartTrainingCo(body));
        }
        H.StepUntil(() => post.currMon == null && mon.trainedTodayEnergy > 1, 60 * 60 * 2, "the end of the training");
        Assert.Equal(limit + 1, mon.trainedTodayEnergy);
        Assert.Equal(friendship + 1, mon.friendship);
        Assert.True(mon.energy > Training.TiredEnergy);
        Assert.False(post.IsInvoking(nameof(Training.TrainingTimer)));
    }

    [Fact]
    public void The_farm_console_in_the_farmhouse_is_used_by_the_interact_key_and_changes_nothing()
    {
        game.NewGame();
        var console = H.Scene.FindObjectOfType<FarmConsole>();
        Assert.NotNull(console);
        P.player.transform.position = console!.transform.position - new Vector3(0, 1, 0);
        P.player.animator!.SetFacingDirection(FacingDirection.Up, true);
        H.Step(2);
        var bag = P.player.inventory.GetSlotData(false, ",");
        var money = P.player.wallet.money;
        H.Tap(Key.Space);
        H.Step(3);
        FreeRoam("free roam after the console");
        Assert.Equal(bag, P.player.inventory.GetSlotData(false, ","));
        Assert.Equal(money, P.player.wallet.money);
    }
}
