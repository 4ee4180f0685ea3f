/*
 * Checks how the kind of room around a machine changes its timing and results. The constructor
 * starts a new game and waits until the farm map is loaded, since the tests take their cell
 * positions from that farm's grid. Each test then creates its machine directly in the scene, lays
 * a room over its cell through the shared room list, and calls the machine's own methods or steps
 * the game to measure the effect. That list hangs on a static manager, so it is emptied again on
 * disposal.
 */
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Farm;

/// <summary>The rooms' effect on the farm monsters' machines, on a started game's farm: a hatchery's incubator and a gym's training spot.</summary>
public sealed class MonsterMachineRoomTests : IDisposable
{
    private readonly RealGame game = new();
    private HeadlessHost H => game.H;
    private Scene S => game.H.Scene;
    private static ItemDatabase Db => ItemDatabase.idb!;
    private FarmManager Farm => game.P.gameWindow.farmManager!;

    public MonsterMachineRoomTests()
    {
        game.NewGame();
        var sw = game.P.gameWindow.StartCoroutine(game.P.gameWindow.SetMap(0, 0, false, false, false));
        H.StepUntil(() => sw.IsDone, 120, "the farm");
    }

    public void Dispose()
    {
        RoomManager.rm!.currentRooms = [];
        game.Dispose();
    }

    private static VorlingaBase Species(Func<VorlingaBase, bool> which) => SaveLoad.vorlingas.First(s => s != null && which(s))!;

    /// <summary>The centre of a cell of the farm's grid.</summary>
    private Vector3 FarmCell(int x) => Farm.CellCentre(new Vector2Int(x, 20));

    private Incubator NewIncubator(Vector3 at)
    {
        var o = S.CreateObject("Incubator", at);
        // The fixed seed gives both incubators the same random sequence, so that the hatch totals
        // can be compared and the room accounts for the difference.
        return o.AddComponent<Incubator>(i => i.rng = new GameRandom(3));
    }

    /// <summary>
    /// Only sets the pair up, with the body one unit below the spot; the caller must assign currMon
    /// and start the training coroutine.
    /// </summary>
    private (Training spot, MapMonster body) Spot(TrainingType kind, Vorlinga mon, Vector3 at)
    {
        var o = S.CreateObject("Spot", at);
        o.AddComponent<SpriteRenderer>();
        var spot = o.AddComponent<Training>(t => t.trainingType = kind);
        return (spot, MapMonster.CreateBody(S, mon, at - new Vector3(0, 1, 0), null, Helpers.staticHelper?.monsterFigures));
    }

    /// <summary>
    /// Replaces the whole room list: a kind gives one room whose only tile is the cell under the
    /// point, null leaves no rooms at all.
    /// </summary>
    private void RoomAt(Vector3 at, RoomType? kind) =>
        RoomManager.rm!.currentRooms = kind is { } k ? [new RoomData { roomBase = new RoomBase("test", RoomSize.Tiny, k, [], 1, []), tiles = [Farm.GetGridPosFromWorld(at)] }] : [];

    [Fact]
    public void In_a_hatchery_an_incubator_ticks_at_0_8_and_its_hatch_gains_one_aptitude_point()
    {
        var egg = Db.eggs.OfType<EggItem>().First(e => e.possibleVorlins.Length > 0);
        int Total(Vorlinga m) => m.Aptitude!.Values.Sum();
        var plain = NewIncubator(FarmCell(12));
        RoomAt(plain.transform.position, null);
        plain.eggSlot = new ItemSlot(egg, 1, 0, "");
        Assert.Equal(Incubator.BaseTick, plain.GetTimeTick());
        var without = Total(plain.MakeMonster(game.P.player.party)!);
        var hatchery = NewIncubator(FarmCell(14));
        RoomAt(hatchery.transform.position, RoomType.Hatchery);
        hatchery.eggSlot = new ItemSlot(egg, 1, 0, "");
        Assert.Equal(Incubator.HatcheryTick, hatchery.GetTimeTick());
        Assert.Equal(without + 1, Total(hatchery.MakeMonster(game.P.player.party)!));
            }

    [Fact]
    public void In_a_gym_a_training_ticks_at_0_7_of_a_game_tick_and_an_energy_spot_still_hits_three_times_a_game_tick()
    {
        // Two full hearts: a day's limit of five, so the run outlasts the two game ticks.
        var mon = new Vorlinga(Species(s => !s.isLegend), 10) { friendship = 200 };
        var (spot, body) = Spot(TrainingType.Energy, mon, FarmCell(16));
        RoomAt(spot.transform.position, RoomType.Gym);
        var tick = game.P.controller.timePerTick;
        Assert.Equal(tick * Training.GymTickFactor, spot.TickSeconds(), 3);
        spot.currMon = body;
        spot.StartCoroutine(spot.StartTrainingCo(body));
        // Lets the coroutine get going before the baseline is read, so whatever it counts at its
        // start stays out of the differences below.
        H.Step(2);
        var (ticks, hits) = (mon.trainedTodayEnergy, spot.hitsGiven);
        // At 0.7 of a game tick, training ticks fall at 0.7 and 1.4, and the third only at 2.1,
        // hence two within this span; the extra 0.05 seconds lets the hits due right at its end
        // land.
        H.StepSeconds(tick * 2 + 0.05f);
        // Two game ticks: the hit three times each, the training tick every 0.7 of one.
        Assert.Equal(6, spot.hitsGiven - hits);
        Assert.Equal(2, mon.trainedTodayEnergy - ticks);
    }
}
