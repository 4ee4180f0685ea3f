using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Engine;
using Game;

namespace Bench;

/// <summary>The two shapes of wild battle the game plays: one monster against one, and against three.</summary>
public enum Fight { OneVersusOne, OneVersusThree }

/// <summary>
/// Complete random wild battles under the instant presentation with nobody watching (the bodies
/// unseen: no sprite, animator or pop-up, no thrown card), as a tool that simulates many battles
/// plays them: every battle a fresh random species at a random level (5 to 50) on each
/// side from the whole catalogue, the player's side a random move with PP left (the fallback
/// move when none has) at a random living enemy, every question answered at random (which move
/// to forget for a fifth, a switch, a party slot), each played to its end at
/// <see cref="BattleState.Start"/>. The wild side picks its own random moves, as in the game.
/// One operation is one battle: the mean is the time a battle, Allocated the bytes a battle;
/// the Battles/s, Turns/battle and Turns/s columns come from the same seeded battles.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(RandomBattleColumns))]
public class BattleBench
{
    public const int Battles = 1000;

    [Params(Fight.OneVersusOne, Fight.OneVersusThree)]
    public Fight fight;

    private RandomBattles sim = null!;

    [GlobalSetup]
    public void Setup()
    {
        sim = new RandomBattles(fight);
        // The bench measures what it says: every battle ends (else Play throws), not all in one
        // exchange, over the catalogue's species and the whole level range, the 1 v 3 really
        // fields three wild monsters, and the thrown-in bodies are the unseen ones.
        var played = sim.Play(Battles);
        if (played.Turns <= Battles) throw new InvalidOperationException($"{Battles} battles took only {played.Turns} turns: all one-hit fights");
        if (played.Levels.min > 5 || played.Levels.max < 50) throw new InvalidOperationException($"levels {played.Levels} do not span 5 to 50");
        if (played.Species < SaveLoad.vorlingas.Count / 2) throw new InvalidOperationException($"only {played.Species} species of {SaveLoad.vorlingas.Count} fought");
        if (played.MostEnemies != (fight == Fight.OneVersusThree ? 3 : 1)) throw new InvalidOperationException($"battles fielded {played.MostEnemies} wild monsters");
        if (played.ShownBodies != 0) throw new InvalidOperationException($"{played.ShownBodies} battles threw in a shown body");
    }

    [GlobalCleanup]
    public void Cleanup() => sim.Dispose();

    /// <summary>A thousand complete random battles; reported per battle.</summary>
    [Benchmark(OperationsPerInvoke = Battles)]
    public int RandomWildBattles() => sim.Play(Battles).Turns;
}

/// <summary>
/// Plays random battles on a bare scene with the instant presentation and unseen bodies. Each <see cref="Play"/>
/// starts from the same seed, so the same battles are played every time; a battle that does not
/// reach its end throws.
/// </summary>
public sealed partial class RandomBattles : IDisposable
{
    public const int Seed = 42;
    private readonly Fight fight;
    private readonly Scene scene;
    private readonly BattleSystem bs;
    private readonly PlayerController player;
    private readonly BattleAnswers answers;
    private readonly HashSet<VorlingaBase> seen = new();
    private GameRandom pick = new(Seed);
    private int forgets;

    public readonly record struct Played(int Turns, int Species, (int min, int max) Levels, int Forgets, int MostEnemies, int ShownBodies);

    public RandomBattles(Fight fight)
    {
        this.fight = fight;
        Log.Sink = _ => { };
        MonsterContent.Load();
        GameSettings.store = new MemoryKeyValueStore();
        MonsterHooks.PlayerLevel = () => 99;
        scene = new Scene("Bench", new GameRandom(Seed));
        var playerObj = scene.CreateObject("Player", new Vector3(0.5f, -4.5f, 0));
        player = playerObj.AddComponent<PlayerController>();
        PlayerController.local = player;
        bs = BattleSetup.BuildBattleSystem(scene, Seed, MoveDatabase.md!.none[55], new InstantPresentation { KeepTyped = false, ShowsBodies = false });
        bs.keepTransitions = false;
        bs.gameObject.SetActive(true);
        answers = new BattleAnswers
        {
            Move = RandomMove,
            Target = RandomTarget,
            Slot = b => BattlePump.FirstHealthySlot(b),
            Switch = _ => pick.Range(0, 2) == 0,
            Forget = (_, mon) =>
            {
                forgets++;
                return pick.Range(0, VorlingaBase.MaxNumOfMoves + 1);
            },
        };
    }

    private int RandomMove(BattleSystem b)
    {
        var moves = b.playerUnit?.Vorlinga?.Moves;
        if (moves == null) return -1;
        int usable = 0;
        foreach (var m in moves) if (m.PP > 0) usable++;
        if (usable == 0) return -1;
        int n = pick.Range(0, usable);
        for (int i = 0; i < moves.Count; i++)
            if (moves[i].PP > 0 && n-- == 0) return i;
        return -1;
    }

    private int RandomTarget(BattleSystem b)
    {
        var units = b.allEnemyUnits;
        int living = 0;
        foreach (var u in units) if (u.IsValidUnit()) living++;
        if (living == 0) return -1;
        int n = pick.Range(0, living);
        for (int i = 0; i < units.Count; i++)
            if (units[i].IsValidUnit() && n-- == 0) return i;
        return -1;
    }

    private Vorlinga RandomMonster(ref int lo, ref int hi)
    {
        var species = SaveLoad.vorlingas[pick.Range(0, SaveLoad.vorlingas.Count)];
        int level = pick.Range(5, 51);
        lo = Math.Min(lo, level);
        hi = Math.Max(hi, level);
        seen.Add(species);
        var mon = new Vorlinga(species, level, createNewMonster: true, getForClient: false, pick);
        mon.HealAll();
        return mon;
    }

    /// <summary>Plays the seeded battles; returns what they held.</summary>
    public Played Play(int battles)
    {
        // The scene's queries (free tiles) ask the current scene, which is kept per thread.
        Scene.Current = scene;
        pick = new GameRandom(Seed);
        GameRandom.Shared = new GameRandom(Seed);
        bs.rng = new GameRandom(Seed);
        bs.pseudoRng = new GameRandom(Seed * 31 + 7);
        seen.Clear();
        forgets = 0;
        int turns = 0, lo = int.MaxValue, hi = int.MinValue, most = 0, shown = 0;
        int wild = fight == Fight.OneVersusThree ? 3 : 1;
        var bodies = new MapMonster[wild];
        var mons = new Vorlinga[wild];
        for (int i = 0; i < battles; i++)
        {
            player.party.Vorlingas[0] = RandomMonster(ref lo, ref hi);
            for (int w = 0; w < wild; w++)
            {
                mons[w] = RandomMonster(ref lo, ref hi);
                bodies[w] = MapMonster.CreateUnseenBody(scene, mons[w], new Vector3(w - 0.5f, 1.5f, 0), null);
            }
            bs.StartBattle(player.party, mons[0], BattleTrigger.LongGrass, bodies[0]);
            for (int w = 1; w < wild; w++) bs.StartRoutine(bs.AddMonsterToMultiBattle(mons[w], bodies[w].gameObject, true));
            int fielded = 0;
            foreach (var u in bs.allEnemyUnits) if (u.IsValidUnit()) fielded++;
            if (bs.playerMon?.GetComponent<SpriteRenderer>() != null) shown++;
            most = Math.Max(most, fielded);
            int played = BattlePump.RunToEnd(bs, answers);
            if (played < 1) throw new InvalidOperationException($"battle {i} did not reach its end (state {bs.state})");
            turns += played;
            ClearAway(bodies);
        }
        return new Played(turns, seen.Count, (lo, hi), forgets, most, shown);
    }

    private void ClearAway(MapMonster[] bodies)
    {
        // A body that won stays on the map in the game; here it makes room for the next battle.
        foreach (var body in bodies)
            if (!body.IsDestroyed) Component.Destroy(body.gameObject);
        // A winning favourite stays out as the follower; the next battle brings a new party.
        if (player.followerMonster is { } follower)
        {
            if (!follower.IsDestroyed) Component.Destroy(follower.gameObject);
            player.followerMonster = null;
        }
        // Removed bodies leave the scene at the end of a frame, and in the game many frames
        // pass between two battles: one frame here, so no battle starts among the bodies of
        // the battles before it (the map's queries and the physics would wade through them).
        scene.RunFrame(1f / 60f);
    }

    public void Dispose() => scene.TearDown();
}

/// <summary>Battles a second, turns a battle and turns a second beside the time a battle.</summary>
public sealed class RandomBattleColumns : ManualConfig
{
    private static readonly Dictionary<Fight, double> TurnsPerBattle = new();

    public RandomBattleColumns()
    {
        AddColumn(new Figure("Battles/s", (_, ns) => 1e9 / ns));
        AddColumn(new Figure("Turns/battle", (f, _) => Turns(f)));
        AddColumn(new Figure("Turns/s", (f, ns) => Turns(f) * 1e9 / ns));
    }

    // The benchmark runs in its own process; the same seeded battles played once here give its turns.
    private static double Turns(Fight fight)
    {
        lock (TurnsPerBattle)
        {
            if (!TurnsPerBattle.TryGetValue(fight, out var t))
            {
                using var sim = new RandomBattles(fight);
                TurnsPerBattle[fight] = t = (double)sim.Play(BattleBench.Battles).Turns / BattleBench.Battles;
            }
            return t;
        }
    }

    private sealed class Figure(string name, Func<Fight, double, double> value) : IColumn
    {
        public string Id => name;
        public string ColumnName => name;
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => name + " of the seeded random battles";
        public bool IsAvailable(Summary summary) => true;
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var stats = summary[benchmarkCase]?.ResultStatistics;
            if (stats == null || benchmarkCase.Parameters["fight"] is not Fight fight) return "-";
            return value(fight, stats.Mean).ToString("N1", System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}

/// <summary>
/// A battle frame as it is shown: the real start-up, a new game, a monster against three wild
/// ones with the game's presentation, their HP pop-ups placed over them each frame, a message
/// typing in the battle's box and a move animation playing; one frame of logic (the whole
/// scene step, UI layout and draw list included). Short job on the build machine: 12.6 us and
/// 207 B a frame. Under xvfb the desktop program holds 58 to 60 fps through the smoke's battle.
/// </summary>
[MemoryDiagnoser]
public class BattleScreenBench
{
    private HeadlessHost host = null!;
    private GameParts parts = null!;
    private BattleSystem bs = null!;
    private MoveBase animated = null!;
    private GameObject caster = null!, target = null!;
    private MoveAnimation? anim;
    private Func<string, Sprite?> art = null!;
    private string message = "";

    [GlobalSetup]
    public void Setup()
    {
        host = BenchGame.InOneVersusThree("battle", out parts, out bs);
        foreach (var u in bs.allEnemyUnits) u.MapMon?.battlePopUp?.SetPopUp(true);
        caster = bs.playerMon!;
        target = bs.allEnemyUnits[1].monster!;
        animated = MoveDatabase.md!.fire.First(m => m.moveAnimObj.EndsWith("_special", StringComparison.Ordinal));
        art = f => null;
        message = "The wild monsters stare at your partner, waiting for its next move.";
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>One frame of a 1 v 3 battle on screen with typing, pop-ups and an animation.</summary>
    [Benchmark]
    public int OneFrameOnScreen()
    {
        var box = bs.box!;
        if (!box.IsTyping) box.StartTyping(message);
        if (anim == null || anim.IsDestroyed) anim = MoveAnimation.StartMoveAnim(host.Scene, art, caster, target, animated);
        host.Step();
        return box.dialogText!.text.Length;
    }
}
