using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.MapMonsters;

/// <summary>
/// Farm monsters in the game as the desktop program builds it: a saved farm with a built barn
/// whose door stands open, two monsters sent there and a dry crop is continued from the title
/// (the load of the whole save), and the monsters live a day and a night on it.
/// </summary>
public sealed class FarmMonsterRealGameTests : IDisposable
{
    private readonly RealGame game = new();
    private GameParts P => game.P;
    private HeadlessHost H => game.H;
    private FarmManager Farm => P.gameWindow.farmManager!;

    public void Dispose()
    {
        Answers.Reset();
        game.Dispose();
    }

    private List<MapMonster> Bodies() =>
        Farm.farmMonParent?.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<MapMonster>()!).ToList() ?? [];

    private void ToFarm()
    {
        var sw = P.gameWindow.StartCoroutine(P.gameWindow.SetMap(0, 0, false, false, false));
        H.StepUntil(() => sw.IsDone, 120, "the farm");
        H.StepUntil(() => P.controller.state == GameState.FreeRoam, 600, "free roam on the farm");
    }

    private static VorlingaBase Waterer() => SaveLoad.vorlingas.First(s => s != null && s.farmTasks is [FarmTasks.Watering] && !s.HasElement(VorlingaType.Spectral))!;

    /// <summary>The saved farm: the barn at level 1 with its door open, two watering monsters sent from storage, a dry crop beside them.</summary>
    private Vector3 SaveBuiltFarm()
    {
        game.NewGame();
        var barn = FarmController.fc!.buildings.First(b => b.buildType == FarmBuildingType.Barn);
        barn.currLevel = 1;
        barn.uniqueData = "1";
        var storage = P.player.party.StorageVorlingas!;
        for (var i = 0; i < 2; i++)
        {
            storage[i] = new Vorlinga(Waterer(), 2);
            storage[i]!.Init(false);
            Assert.NotNull(Farm.SpawnMonToFarm(storage[i]!, i));
        }
        var arrival = Farm.FarmMonArrival();
        var plot = Farm.CreatePlot(arrival + new Vector3(3, 0, 0));
        var seed = ItemDatabase.idb!.seeds.OfType<SeedItem>().First(s => s.seedType == SeedType.Crop && s.plantType?.GrowsIn(Seasons.Spring) == true);
        plot.PlantCrop(seed);
        plot.isWatered = false;
        game.SaveAndContinue();
        return plot.transform.position;
    }

    [Fact]
    public void Monsters_of_a_saved_farm_water_a_dry_crop_sleep_in_the_barn_one_through_the_door_at_a_time_and_come_out_in_the_morning()
    {
        var plotAt = SaveBuiltFarm();
        ToFarm();
        var bodies = Bodies();
        Assert.Equal(2, bodies.Count);
        Assert.All(bodies, b => Assert.True(Farm.IsWithinFarmBounds(b.transform.position), $"{b.name} stands on the field at {b.transform.position}"));
        Assert.All(bodies, b => Assert.Equal(MapMonType.Farm, b.mapMonType));
        Assert.All(bodies, b => Assert.NotNull(b.startTaskCo));

        // Day: the crop is watered by one of them.
        var plots = MapManager.mm!.GetCropParent().Children.Select(c => c.GetComponent<FarmPlot>()).OfType<FarmPlot>().ToList();
        var plot = plots.Single(p => MathF.Abs(p.transform.position.X - plotAt.X) < 0.1f && MathF.Abs(p.transform.position.Y - plotAt.Y) < 0.1f);
        Assert.False(plot.isWatered);
        H.StepUntil(() => plot.isWatered, 60 * 120, "a monster waters the crop");

        // Night: both go into the barn; never two at the door at once.
        var gc = P.controller;
        gc.gameTime = new HourMinute(22, 0);
        var door = MapMonster.BarnDoor()!;
        var most = 0;
        H.StepUntil(() =>
        {
            most = Math.Max(most, Bodies().Count(b => b.HoldsBarnDoor));
            return Bodies().All(b => b.isInBarn && b.isAsleep);
        }, 60 * 240, "both monsters asleep in the barn");
        Assert.Equal(1, most);
        Assert.False(door.doorReserved);
        Assert.All(Bodies(), b => Assert.True(b.sleepZ!.activeSelf));

        // Morning: both come out through the door onto the field again, with energy back.
        gc.gameTime = new HourMinute(8, 0);
        H.StepUntil(() => Bodies().All(b => !b.isInBarn && !b.isAsleep), 60 * 240, "both monsters out of the barn");
        H.StepUntil(() => !door.doorReserved, 60 * 120, "the door free again");
        Assert.All(Bodies(), b => Assert.True(Farm.IsWithinFarmBounds(b.transform.position)));
        Assert.All(Bodies(), b => Assert.True(b.GetComponent<SpriteRenderer>()!.enabled));

        // Their record values are kept by a save and continue.
        var values = P.player.party.StorageVorlingas!.Take(2).Select(m => (m!.hunger, m.energy, m.exp)).ToList();
        game.SaveAndContinue();
        Assert.Equal(values, P.player.party.StorageVorlingas!.Take(2).Select(m => (m!.hunger, m.energy, m.exp)).ToList());
    }

    /// <summary>Talks to the monster from the tile on its left by the interact key, answering with the choice's text.</summary>
    private List<string> Talk(MapMonster mon, params string[] answers)
    {
        var asked = new List<string>();
        // An empty answer takes the first choice (the first food stack).
        var queue = new Queue<string>(answers.Select(a => a == "" ? "" : Helpers.GetLocale(a, LangType.Other)));
        Answers.Current.mapMonsterChoice = (prompt, choices) =>
        {
            asked.Add(prompt + ": " + string.Join("/", choices));
            if (queue.Count == 0) return 0;
            var want = queue.Dequeue();
            return want == "" ? 0 : choices.IndexOf(want);
        };
        H.StepUntil(() => mon.character?.isMoving != true, 600, "the monster standing still");
        P.player.transform.position = mon.transform.position - new Vector3(1, 0, 0);
        P.player.animator!.SetFacingDirection(FacingDirection.Right, true);
        H.Step(2);
        H.Tap(Key.Space);
        H.StepSeconds(0.5f);
        H.StepUntil(() => P.controller.state == GameState.FreeRoam && mon.state == NPCState.Idle, 1200, "free roam after the talk");
        Assert.Empty(queue);
        return asked;
    }

    [Fact]
    public void Talking_to_a_farm_monster_pets_it_once_feeds_it_by_hand_lets_it_stay_or_roam_and_takes_it_along()
    {
        game.NewGame();
        var storage = P.player.party.StorageVorlingas!;
        var mon = storage[0] = new Vorlinga(Waterer(), 2);
        mon.Init(false);
        Farm.SpawnMonToFarm(mon, 0);
        ToFarm();
        var body = Assert.Single(Bodies());

        // It stays: no loop runs and it keeps its tile.
        var asked = Talk(body, "stay");
        Assert.Contains("nothing/pet/feed/stay/follow".Split('/').Select(k => Helpers.GetLocale(k, LangType.Other)).Aggregate((a, b) => a + "/" + b), asked[0]);
        Assert.Equal(2, mon.isInFarm);
        var at = body.transform.position;
        H.StepSeconds(12f);
        Assert.Null(body.startTaskCo);
        Assert.Equal(at, body.transform.position);

        // Petting: 5 friendship the first time only.
        var f0 = mon.friendship;
        Talk(body, "pet");
        Assert.Equal(f0 + 5, mon.friendship);
        Assert.True(mon.hasPet);
        Talk(body, "pet");
        Assert.Equal(f0 + 5, mon.friendship);

        // Feeding by hand: 2 friendship and exactly one item from the bag.
        var food = ItemDatabase.idb!.cooked.OfType<RecoveryItem>().First();
        P.player.inventory.AddItem(new ItemSlot(food, 3, 0, ""), false, false);
        mon.hunger = 40;
        asked = Talk(body, "feed", "");
        Assert.Equal(f0 + 7, mon.friendship);
        Assert.Equal(2, P.player.inventory.GetTotalItemCount(food));
        Assert.True(mon.hunger > 40);

        // Told to roam, it offers "stay" again and its day goes on.
        asked = Talk(body, "roam");
        Assert.Contains(Helpers.GetLocale("roam", LangType.Other), asked[0]);
        Assert.Equal(1, mon.isInFarm);
        Assert.NotNull(body.startTaskCo);

        // Taken along: it follows, and "follow" is no longer offered to another farm monster.
        Talk(body, "follow");
        Assert.Same(body, P.player.followerMonster);
        Assert.Equal(MapMonAction.Follow, body.mapAction);
        Assert.Null(body.startTaskCo);
        Assert.DoesNotContain("follow", body.GetFarmTalkOptions(P.player));
    }

    [Fact]
    public void A_monster_in_a_breeding_shack_is_taken_out_by_talking_to_it_and_taking_it_along()
    {
        game.NewGame();
        var storage = P.player.party.StorageVorlingas!;
        var species = SaveLoad.vorlingas.First(s => s != null && s.canBreed && !s.isLegend)!;
        var pair = new List<MapMonster>();
        for (var i = 0; i < 2; i++)
        {
            storage[i] = new Vorlinga(species, 3) { isMale = i == 0 };
            storage[i]!.Init(false);
            pair.Add(Farm.SpawnMonToFarm(storage[i]!, i)!);
        }
        ToFarm();
        var cell = Farm.GetZeroIndexFarmList().OrderBy(c => Vector3.Distance(Farm.CellCentre(c), Farm.FarmMonArrival())).Skip(12).First();
        var shack = BuildMenu.CreateBuildableOffScreen(ItemDatabase.idb!.specialBuilds[9], Farm.CellCentre(cell), MapManager.mm!.GetFarmBuildables())!.GetComponent<ShakeShack>()!;
        for (var i = 0; i < 2; i++)
        {
            var m = pair[i];
            m.HoldForMachine();
            m.mapAction = MapMonAction.Breed;
            m.shakeShack = shack;
            m.transform.position = shack.transform.position + (i == 0 ? ShakeShack.FirstPlace : ShakeShack.SecondPlace);
            shack.monsToBreed.Add(m);
        }

        // The player stands below the first place and uses the shack: the monster there is talked to.
        var first = pair[0];
        P.player.transform.position = first.transform.position - new Vector3(0, 1, 0);
        Answers.Current.mapMonsterChoice = (_, choices) => choices.IndexOf(Helpers.GetLocale("follow", LangType.Other));
        var use = P.gameWindow.StartCoroutine(shack.Interact(P.player));
        H.StepUntil(() => use.IsDone, 1200, "the shack's use");
        Assert.Same(first, P.player.followerMonster);
        Assert.Null(first.shakeShack);
        Assert.Equal(MapMonAction.Follow, first.mapAction);
        Assert.DoesNotContain(first, shack.monsToBreed);
        Assert.Contains(pair[1], shack.monsToBreed);
    }

    private List<Breakable> Standing(FarmTasks chore) =>
        MapManager.mm!.farmbreakables!.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<Breakable>()).OfType<Breakable>()
            .Where(b => !b.didBreak && Breakable.GetBreakableTypes(chore).Contains(b.breakableType) && Farm.IsWithinFarmBounds(b.transform.position)).ToList();

    /// <summary>Clearing, felling and mining: the new game's own farm objects, a monster of the chore's species sent from storage.</summary>
    [Theory]
    [InlineData(FarmTasks.Debris)]
    [InlineData(FarmTasks.Lumbering)]
    [InlineData(FarmTasks.Mining)]
    public void A_breaking_monster_sent_to_the_farm_breaks_the_nearest_object_of_its_chore_and_frees_its_cell(FarmTasks chore)
    {
        game.NewGame();
        var species = SaveLoad.vorlingas.First(s => s != null && s.farmTasks.Count > 0 && s.farmTasks[0] == chore && !s.HasElement(VorlingaType.Spectral))!;
        var storage = P.player.party.StorageVorlingas!;
        storage[0] = new Vorlinga(species, 5);
        storage[0]!.Init(false);
        Assert.NotNull(Farm.SpawnMonToFarm(storage[0]!, 0));
        game.SaveAndContinue();
        ToFarm();

        var mon = Farm.farmMonParent!.Children.Single(c => !c.IsDestroyed).GetComponent<MapMonster>()!;
        var before = Standing(chore);
        Assert.NotEmpty(before);
        var target = Farm.GetClosestBreakable(Breakable.GetBreakableTypes(chore), mon.gameObject, mon.transform.position);
        Assert.NotNull(target);
        var at = target!.transform.position;
        var exp = mon.currMon!.exp;
        var kind = target.breakableType;
        H.StepUntil(() => target.IsDestroyed || target.didBreak || target.breakableType != kind, 60 * 600, $"the {chore} monster breaks the {kind} at {at}");
        Assert.True(mon.currMon.exp > exp, "each hit gives experience");
        if (target.itemsToGive.Count > 0) Assert.NotEmpty(target.lastDrops);
        H.StepUntil(() => target.IsDestroyed && mon.didWork, 60 * 120, "the broken object goes and the job counts");
        Assert.True(Farm.IsGridSpotWalkable(at), "the broken object's cell is walkable again");
    }
}
