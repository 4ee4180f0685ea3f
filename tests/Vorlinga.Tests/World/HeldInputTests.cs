using System.Numerics;
using Engine;

namespace Game.Tests.World;

/// <summary>The player's input let go and taken back while keys are still down (a dialogue, a menu, a cutscene in between).</summary>
public class HeldInputTests
{
    private static readonly string[] Field =
    [
        "..........",
        "..........",
        "..........",
    ];

    private static (WorldFixture w, PlayerController p) Start()
    {
        var w = new WorldFixture();
        w.AddMap(Field);
        var p = w.AddPlayer(new Vector2(1, 1), FacingDirection.Right);
        p.pMovement!.SetUpActions();
        w.Host.Step(2);
        return (w, p);
    }

    [Fact]
    public void ReleasingTheInputWhileADirectionIsHeldStopsThePlayerAndTakingItBackWalksOn()
    {
        var (w, p) = Start();
        using var _ = w;
        var m = p.pMovement!;
        w.Host.Hold(Key.D);
        w.Host.StepUntil(() => p.transform.position.X > 2.5f, 60, "a step right");

        m.CancelActions();
        Assert.Equal(Vector2.Zero, m.joyPadInput);
        w.Host.Step(40);
        var stopped = p.transform.position;
        w.Host.Step(20);
        Assert.Equal(stopped, p.transform.position);

        // Armed again with the key still down: the held direction counts, no fresh press needed.
        m.SetUpActions();
        w.Host.StepUntil(() => p.transform.position.X > stopped.X + 0.5f, 60, "the walk to go on");
        w.Host.Release(Key.D);
    }

    [Fact]
    public void ReleasingTheInputWhileTheInteractKeyIsHeldLetsItGo()
    {
        var (w, p) = Start();
        using var _ = w;
        w.Host.Hold(Key.Space);
        w.Host.Step();
        Assert.True(p.interactButtonDown);
        p.pMovement!.CancelActions();
        Assert.False(p.interactButtonDown);

        // Taken back while still held: the old press does not count again.
        p.pMovement.SetUpActions();
        w.Host.Step(5);
        Assert.False(p.interactButtonDown);
        w.Host.Release(Key.Space);
        w.Host.Step();
        w.Host.Hold(Key.Space);
        w.Host.Step();
        Assert.True(p.interactButtonDown);
    }
}
