/*
 * Times two monster services on one headless game. Setup travels to the day care keeper's home
 * map, leaves a monster in each slot and checks that their figures stand on the current map, then
 * prepares the relearner menu with a made-up move list. One benchmark steps the host, while the
 * other calls the menu's list methods directly and needs no frame.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The monster services in the game scene as the start-up builds it: a frame of the day care's
/// map with three monsters walking in the yard, and the relearner's list rebuilt for a species
/// with 20 learnable moves.
/// </summary>
[MemoryDiagnoser]
public class MonsterServicesBench
{
    private HeadlessHost host = null!;
    private GameParts parts = null!;
    private SkillRelearnerMenu relearner = null!;
    private Vorlinga learner = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchGame.InFreeRoam(out parts);
        var care = GameManager.instance!.dayCareMenu!;
        var keeper = care.interacter!.npc!;
        var trip = parts.gameWindow.StartCoroutine(parts.gameWindow.SetMap(keeper.homeMap.sector, keeper.homeMap.map, false, false, false));
        // The trip advances only with host steps; 600 is the most it is given.
        for (var i = 0; i < 600 && !trip.IsDone; i++) host.Step();
        for (var i = 0; i < DayCareMenu.Slots; i++)
        {
            // Seeding each monster with its slot number makes its rolls the same on every run.
            var mon = new Vorlinga(SaveLoad.vorlingas[i], 10, true, false, new GameRandom(i));
            // Each monster joins the party first, because LeaveMonster takes it from there.
            parts.player.party.AddNewVorlingaToParty(mon, true);
            care.LeaveMonster(parts.player.party, mon);
        }
        if (Enumerable.Range(0, DayCareMenu.Slots).Any(s => care.GetMonObjInDaycare(s) == null)) throw new InvalidOperationException("the yard has not three figures");
        // A figure on another map would leave the frame benchmark measuring an empty yard, so this
        // stops the run.
        if (Enumerable.Range(0, DayCareMenu.Slots).Any(s => Helpers.GetMapAreaAtPoint(care.GetMonObjInDaycare(s)!.transform.position) != parts.gameWindow.currMapArea))
            throw new InvalidOperationException("a yard figure is not on the day care's map");

        relearner = GameManager.instance.skillRelearnerMenu!;
        var species = SaveLoad.vorlingas[3];
        var moves = MoveDatabase.md!;
        // Replaces the list on the shared species entry. The numbers run 1, 3, 5 up to 39, all
        // below the learner's level of 50.
        species.learnableMoves = Enumerable.Range(0, 20)
            .Select(i => new LearnableMove(new MoveBase { moveName = "bench" + i, pp = 10 }, 1 + i * 2)).ToList();
        learner = new Vorlinga(species, 50, true, false, new GameRandom(5));
        // The learner knows bench0 to bench3, which leaves 16 of the 20 moves unknown to it.
        learner.Moves = species.learnableMoves.Take(4).Select(l => new Move(l.moveBase)).ToList();
        // The menu is never opened here, so its monster and player are set by hand before the
        // benchmark calls it.
        relearner.currMon = learner;
        relearner.player = parts.player;
        _ = moves;
        host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void DayCareMapFrameWithThreeInTheYard() => host.Step();

    [Benchmark]
    public int RelearnerListOfTwentyMoves()
    {
        relearner.SetUpSkillsToLearn();
        relearner.SetCurrentMoveList();
        return relearner.skillsToLearn.Count;
    }
}
