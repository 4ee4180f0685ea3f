using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// Whole battles under the instant presentation: the rules with nothing shown, each battle
/// from its start to its end, answered by the battle pump (its strongest move each turn).
/// Short job on the build machine: 10,000 battles in 87 ms (about 115,000 battles a second,
/// about 8.3 KB allocated a battle, 1.5 turns on average); one turn against three in 7.5 us
/// and 8.2 KB.
/// </summary>
[MemoryDiagnoser]
public class BattleBench
{
    private const int Pairs = 100;
    private Scene scene = null!;
    private BattleSystem bs = null!;
    private PlayerController player = null!;
    private readonly List<(Vorlinga mine, Vorlinga wild)> pairs = new();
    private Vorlinga[]? three;
    private MapMonster[] threeBodies = null!;

    [GlobalSetup]
    public void Setup()
    {
        MonsterContent.Load();
        GameSettings.store = new MemoryKeyValueStore();
        MonsterHooks.PlayerLevel = () => 99;
        GameRandom.Shared = new GameRandom(42);
        scene = new Scene("Bench", new GameRandom(42));
        var playerObj = scene.CreateObject("Player", new Vector3(0.5f, -4.5f, 0));
        player = playerObj.AddComponent<PlayerController>();
        PlayerController.local = player;
        bs = BattleSetup.BuildBattleSystem(scene, 42, MoveDatabase.md!.none[55], new InstantPresentation { KeepTyped = false });
        bs.keepTransitions = false;
        bs.gameObject.SetActive(true);
        var species = SaveLoad.vorlingas;
        for (int i = 0; i < Pairs; i++)
            pairs.Add((new Vorlinga(species[i % species.Count], 12), new Vorlinga(species[(i * 7 + 3) % species.Count], 4)));
    }

    [GlobalCleanup]
    public void Cleanup() => scene.TearDown();

    /// <summary>10,000 one-against-one wild battles of content species, each played to its end.</summary>
    [Benchmark]
    public int TenThousandWildBattles()
    {
        // The scene's queries (free tiles) ask the current scene, which is kept per thread.
        Scene.Current = scene;
        int turns = 0;
        for (int i = 0; i < 10_000; i++)
        {
            var (mine, wild) = pairs[i % Pairs];
            mine.HealAll();
            wild.HealAll();
            player.party.Vorlingas[0] = mine;
            var body = MapMonster.CreateBody(scene, wild, new Vector3(0.5f, 1.5f, 0), null, null);
            bs.StartBattle(player.party, wild, BattleTrigger.LongGrass, body);
            int played = BattlePump.RunToEnd(bs, BattlePump.StrongestMove);
            if (played < 1) throw new InvalidOperationException($"battle {i} did not reach its end");
            turns += played;
            // A body that won stays on the map in the game; here it makes room for the next battle.
            if (!body.IsDestroyed) Component.Destroy(body.gameObject);
            // Removed bodies leave the scene at the end of a frame.
            if (i % 100 == 99) scene.RunFrame(1f / 60f);
        }
        return turns;
    }

    private void SetupThree()
    {
        var species = SaveLoad.vorlingas;
        three = [new Vorlinga(species[3], 20), new Vorlinga(species[6], 20), new Vorlinga(species[9], 20)];
        player.party.Vorlingas[0] = new Vorlinga(species[0], 20);
        threeBodies = new MapMonster[3];
        for (int i = 0; i < 3; i++) threeBodies[i] = MapMonster.CreateBody(scene, three[i], new Vector3(i - 0.5f, 1.5f, 0), null, null);
        bs.StartBattle(player.party, three[0], BattleTrigger.LongGrass, threeBodies[0]);
        bs.StartRoutine(bs.AddMonsterToMultiBattle(three[1], threeBodies[1].gameObject, true));
        bs.StartRoutine(bs.AddMonsterToMultiBattle(three[2], threeBodies[2].gameObject, true));
    }

    /// <summary>One turn of the player against three wild monsters, every one acting.</summary>
    [Benchmark]
    public BattleState OneTurnAgainstThree()
    {
        Scene.Current = scene;
        if (three == null) SetupThree();
        // Nobody faints, so every call is the same full turn.
        foreach (var m in three!)
        {
            m.MaxHP = 1_000_000;
            m.HP = m.MaxHP;
        }
        var mine = bs.playerUnit!.Vorlinga!;
        mine.MaxHP = 1_000_000;
        mine.HP = mine.MaxHP;
        foreach (var move in mine.Moves) move.PP = move.Base.pp;
        bs.currMove = 0;
        bs.chosenTarget = 1;
        bs.StartRoutine(bs.RunTurns(BattleAction.Move));
        return bs.state;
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
