/*
 * Runs whole nights on the farm and checks what they change for monsters living there and for new
 * debris. Night starts the day change and steps the game until it has finished, so the checks
 * after it see the settled morning. The first test compares a monster's friendship, training
 * counters and dropped item across nights, then calls NightDrop directly with chosen random seeds.
 * The second places a golem core by key and checks that no debris appears, both before and after a
 * continue.
 */
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Farm;

/// <summary>
/// The farm's night as the desktop program builds it: farm monsters grow fonder, start their
/// training day afresh and leave their item; a placed golem core keeps new debris away.
/// </summary>
public sealed class RealFarmNightTests : IDisposable
{
    private readonly RealGame game = new();
    private GameParts P => game.P;
    private FarmManager Farm => P.gameWindow.farmManager!;

    public void Dispose() => game.Dispose();

    private void Night()
    {
        P.controller.StartCoroutine(P.controller.SetNewDay(false, true));
        game.H.StepUntil(() => !P.controller.isNewDayRunning, 600, "the new day");
    }

    /// <summary>
    /// Finds drops anywhere in the scene by the item they hold, whoever left them, so callers
    /// compare counts or distances.
    /// </summary>
    private List<DropItem> DropsOf(ItemBase item) =>
        game.H.Scene.FindObjectsOfType<DropItem>().Where(d => !d.IsDestroyed && d.itemToGet?.item == item).ToList();

    [Fact]
    public void A_farm_monster_gains_two_a_night_three_with_a_playground_never_past_500_has_its_training_day_reset_and_drops_its_item()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        var storage = P.player.party.StorageVorlingas!;
        // The cook species is left out because its drop is chosen differently; the code comparison
        // makes sure the lookup really returned the item asked for.
        var species = SaveLoad.vorlingas.First(s => s.monID != FarmManager.CookSpecies && ItemDatabase.idb!.GetItemType(s.monDropItem) is { } i && i.itemCode == s.monDropItem);
        var mon = storage[2] = new Vorlinga(species, 5);
        Assert.True(game.H.Scene.FindObjectOfType<DevMenu>()!.Run("devSpawnMonToFarm"));
        var body = Farm.farmMonParent!.Children.Single(c => !c.IsDestroyed);
        var item = ItemDatabase.idb!.GetItemType(species.monDropItem)!;
        var dropsBefore = DropsOf(item).Count;
        mon.friendship = 100;
        // Counters start above zero so that zeros in the morning prove a reset.
        mon.trainedTodaySpeed = 3;
        mon.trainedTodayEnergy = 2;
        mon.trainedTodayHunger = 1;

        Night();
        Assert.Equal(102, mon.friendship);
        Assert.Equal((0, 0, 0), (mon.trainedTodaySpeed, mon.trainedTodayEnergy, mon.trainedTodayHunger));
        var drops = DropsOf(item);
        Assert.Equal(dropsBefore + 1, drops.Count);
        // Other drops of the same item may be lying about, so the nearest to the body is taken as
        // the monster's own.
        var drop = drops.OrderBy(d => Vector3.Distance(d.transform.position, body.transform.position)).First();
        Assert.Equal((1, 0), (drop.itemToGet!.quantity, drop.itemToGet.quality));
        Assert.True(Vector3.Distance(drop.transform.position, body.transform.position) < 2f);

        // A playground among the rooms adds one; friendship stops at 500.
        var kinds = RoomManager.rm!.roomTypes;
        RoomManager.rm.currentRooms.Add(new RoomData { roomBase = kinds.Single(k => k.roomType == RoomType.Playground) });
        // The base gain of 2 and the playground's 1 make 3, so the next night takes friendship
        // from 102 to 105.
        Assert.Equal(3, FarmManager.FarmMonFriendshipTonight());
        Night();
        Assert.Equal(105, mon.friendship);
        // 499 plus 3 would be 502, so this night has to hit the limit.
        mon.friendship = 499;
        Night();
        Assert.Equal(Vorlinga.MaxFriendship, mon.friendship);

        // The cook species leaves a dish, and a piece of tech on a roll of 777 in a thousand.
        var db = ItemDatabase.idb!;
        var cook = new Vorlinga(SaveLoad.vorlingas[FarmManager.CookSpecies], 5);
        // Tries seeds from 0 upwards until one gives the rare number as its first roll; First
        // throws if none of the 100,000 does.
        var lucky = Enumerable.Range(0, 100_000).First(seed => new GameRandom(seed).Range(0, 1000) == FarmManager.RareTechRoll);
        // A fresh generator is needed because the seed fixes only its first roll, which must be
        // the one NightDrop uses for the rare tech.
        Farm.rng = new GameRandom(lucky);
        Assert.Same(db.tech[FarmManager.RareTechIndex], Farm.NightDrop(cook));
        // The neighbouring seed is expected to roll another number, which leads to a dish.
        Farm.rng = new GameRandom(lucky + 1);
        Assert.Contains(Farm.NightDrop(cook)!, db.cooked);
        Assert.Same(item, Farm.NightDrop(mon));
    }

    [Fact]
    public void A_placed_golem_core_stops_the_night_spawns_and_still_does_after_a_continue()
    {
        // This farm choice starts without breakables and normally gains some overnight, as
        // RealFarmTests checks, so finding none here shows the core at work.
        game.NewGame(farm: 5);
        var sw = P.gameWindow.StartCoroutine(P.gameWindow.SetMap(0, 0, false, false, false));
        game.H.StepUntil(() => sw.IsDone, 120, "the farm");
        var core = ItemDatabase.idb!.buildables.OfType<BuildItem>().Single(b => b.subType == MiscSubType.Golem);
        var free = Farm.GetZeroIndexFarmList().ToHashSet();
        // The player needs the free cell on the left to stand on; for cell (6, y), both (5, y) and
        // (7, y) must be free.
        var cell = free.First(c => c.x > 5 && free.Contains(new Vector2Int(c.x - 1, c.y)) && free.Contains(new Vector2Int(c.x + 1, c.y)));
        P.player.transform.position = Farm.CellCentre(cell) - new Vector3(1, 0, 0);
        P.player.animator!.SetFacingDirection(FacingDirection.Right, true);
        var slot = P.player.inventory.AddItem(new ItemSlot(core, 1, 0, ""), false, false)!;
        slot.hotbarSlotID = 0;
        P.player.currHotBarSelection = 0;
        game.H.Step(2);
        game.H.Tap(Key.Space);
        game.H.StepSeconds(2f);
        // A count of zero shows that the core left the bag when it was placed.
        Assert.Equal(0, P.player.inventory.GetTotalItemCount(core));
        var placed = Assert.Single(MapManager.mm!.farmBuildables!.Children, c => !c.IsDestroyed && c.GetComponent<Buildable>()?.buildItem == core);
        Assert.Equal(FarmManager.CoreTag, placed.tag);
        Assert.True(Farm.hasVorlinCore());

        Night();
        Assert.True(Farm.hasVorlinCore(), "after the night");
        // The breakables' parent may be null when there has been no debris, which counts as none.
        Assert.DoesNotContain(MapManager.mm!.farmbreakables?.Children ?? [], c => !c.IsDestroyed);

        game.SaveAndContinue();
        game.H.StepSeconds(0.5f);
        // The core must be recognised again from the loaded save before the second night can
        // depend on it.
        Assert.True(P.gameWindow.farmManager!.hasVorlinCore());
        Night();
        Assert.DoesNotContain(MapManager.mm!.farmbreakables?.Children ?? [], c => !c.IsDestroyed);
    }
}
