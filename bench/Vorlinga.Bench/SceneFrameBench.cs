using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// Three whole game frames as a player sees them, each set-up checking that the scene holds what
/// it measures: an idle frame of free roaming on the first map, a battle frame with two move
/// animations playing at once, and a frame with the main menu open.
/// </summary>
[MemoryDiagnoser]
public class SceneFrameBench
{
    private HeadlessHost host = null!;
    private GameParts parts = null!;
    private BattleSystem bs = null!;
    private GameObject caster = null!, targetA = null!, targetB = null!;
    private MoveBase moveA = null!, moveB = null!;
    private MoveAnimation? animA, animB;
    private Func<string, Sprite?>? art;

    [GlobalSetup(Target = nameof(IdleFreeRoamFrame))]
    public void SetupFreeRoam()
    {
        Log.Sink = _ => { };
        host = BenchGame.OnFirstMap(out parts);
        parts.controller.state = GameState.FreeRoam;
        host.Step(30);
        Check(parts.gameWindow.mapLoaded && parts.gameWindow.currMapArea != null, "a loaded map");
        Check(parts.controller.state == GameState.FreeRoam, "free roaming");
        Check(parts.player.gameObject.activeInHierarchy, "the player on the map");
        Check(parts.controller.Battle is not { gameObject.activeSelf: true }, "no battle");
        Check(!parts.ui.pcTopMenu!.IsOpen, "no menu");
    }

    [GlobalSetup(Target = nameof(BattleFrameTwoAnimations))]
    public void SetupBattle()
    {
        Log.Sink = _ => { };
        host = BenchGame.InOneVersusThree("frames", out parts, out bs, withArt: true);
        caster = bs.playerMon!;
        targetA = bs.allEnemyUnits[0].monster!;
        targetB = bs.allEnemyUnits[1].monster!;
        art = (bs.Presentation as GamePresentation)?.art;
        var md = MoveDatabase.md!;
        var drawn = new[] { md.fire, md.water, md.nature, md.electric, md.normal }.SelectMany(l => l)
            .Where(m => !string.IsNullOrEmpty(m.moveAnimObj) && art?.Invoke(m.moveAnimObj + "_0") != null).ToList();
        Check(drawn.Count > 0, "moves with drawn animations");
        moveA = drawn[0];
        moveB = drawn.FirstOrDefault(m => m.moveAnimObj != moveA.moveAnimObj) ?? moveA;
        StartAnimations();
        host.Step();
        Check(bs.state == BattleState.ActionSelection && bs.GetMonInBattleCount() == 3, "a battle of one against three");
        Check(art != null, "the game's battle art");
        Check(animA is { IsDestroyed: false } && animB is { IsDestroyed: false }, "two move animations playing");
        Check(animA!.anims.Count > 0 && animB!.anims.Count > 0, "move animations with frames");
    }

    [GlobalSetup(Target = nameof(MenuFrame))]
    public void SetupMenu()
    {
        host = BenchGame.InFreeRoam(out parts);
        parts.ui.pcTopMenu!.OpenMainMenu(false);
        host.Step(10);
        Check(parts.ui.pcTopMenu.IsOpen, "the main menu open");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    private static void Check(bool holds, string what)
    {
        if (!holds) throw new InvalidOperationException("the bench scene lacks " + what);
    }

    private void StartAnimations()
    {
        if (animA == null || animA.IsDestroyed || animA.done) animA = MoveAnimation.StartMoveAnim(host.Scene, art, caster, targetA, moveA);
        if (animB == null || animB.IsDestroyed || animB.done) animB = MoveAnimation.StartMoveAnim(host.Scene, art, caster, targetB, moveB);
    }

    /// <summary>One frame on the first map with nothing happening.</summary>
    [Benchmark]
    public void IdleFreeRoamFrame() => host.Step();

    /// <summary>One frame of a 1 v 3 battle with two move animations running (each restarted when it ends).</summary>
    [Benchmark]
    public void BattleFrameTwoAnimations()
    {
        StartAnimations();
        host.Step();
    }

    /// <summary>One frame with the main menu open and nothing pressed.</summary>
    [Benchmark]
    public void MenuFrame() => host.Step();
}
