using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The battle's effects as they play: the real start-up, a monster against three wild ones,
/// two move animations with frames and four floating texts (two damage numbers, two effect
/// texts) kept running; one frame of logic (the whole scene step). And the view cones of a map
/// with ten trainers: each cone's tile test and a send-back line of sight, once a frame.
/// Short job on the build machine: 24.8 us and 352 B an effects frame; 1.3 us and 960 B for
/// the ten cones.
/// </summary>
[MemoryDiagnoser]
public class BattleFxBench
{
    private HeadlessHost host = null!;
    private GameParts parts = null!;
    private BattleSystem bs = null!;
    private MoveBase shot = null!, burst = null!;
    private GameObject caster = null!;
    private GameObject[] targets = [];
    private MoveAnimation? a0, a1;
    private Func<string, Sprite?> art = null!;
    private DamageTextSprite[] numbers = [];
    private EffectText[] texts = [];
    private TrainerFov[] cones = [];
    private Vector3 playerPos;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchGame.InOneVersusThree("fx", out parts, out bs);
        caster = bs.playerMon!;
        targets = bs.allEnemyUnits.Select(u => u.monster!).ToArray();
        shot = new MoveBase { moveName = "mv_n0", moveAnimObj = "anim_fire_special", sound = "" };
        burst = new MoveBase { moveName = "mv_n0", moveAnimObj = "anim_fire_physical", sound = "" };
        var frame = new Sprite("f", "battle.png", new RectInt(0, 80, 24, 24), default);
        art = _ => frame;
        var gc = parts.controller;
        numbers = gc.dmgTxs!.Children.Take(2).Select(c => c.GetComponent<DamageTextSprite>()!).ToArray();
        texts = gc.fxTextParent!.gameObject.Children.Take(2).Select(c => c.GetComponent<EffectText>()!).ToArray();

        // Ten trainers' cones in a row, looking down at the player's row.
        playerPos = parts.player.transform.position;
        cones = new TrainerFov[10];
        for (int i = 0; i < 10; i++)
        {
            var o = host.Scene.CreateObject("BenchTrainer" + i, playerPos + new Vector3(i - 5, 3, 0));
            cones[i] = o.AddComponent<TrainerFov>(f => { f.range = 4; f.isSendBack = true; });
            o.SetActive(false);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>One frame of a 1 v 3 battle with two animations and four floating texts running.</summary>
    [Benchmark]
    public int OneFrameWithEffects()
    {
        if (a0 == null || a0.IsDestroyed || a0.done) a0 = MoveAnimation.StartMoveAnim(host.Scene, art, caster, targets[0], shot);
        if (a1 == null || a1.IsDestroyed || a1.done) a1 = MoveAnimation.StartMoveAnim(host.Scene, art, caster, targets[2], burst);
        for (int i = 0; i < numbers.Length; i++)
            if (!numbers[i].IsShowing) numbers[i].ActivateDamageText(targets[i], new DamageDetails(123) { Critical = 1.5f });
        for (int i = 0; i < texts.Length; i++)
            if (!texts[i].gameObject.activeSelf) texts[i].SetUpEffectText(new EffectDetails(Stat.Attack, i + 1, "Fury"));
        host.Step();
        return a0?.framesShown ?? 0;
    }

    /// <summary>Ten trainers' cone tests and lines of sight against the player, as one frame asks them.</summary>
    [Benchmark]
    public int TenConesOneFrame()
    {
        int seen = 0;
        foreach (var c in cones)
        {
            if (c.Sees(playerPos)) seen++;
            if (c.HasLineOfSight(c.transform.position, playerPos, null)) seen++;
        }
        return seen;
    }
}
