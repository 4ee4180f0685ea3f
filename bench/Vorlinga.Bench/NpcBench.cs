using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// Mossbrook's busiest NPC moments, the player standing in the square: the 8:00 tick that
/// sets every resident off at once, a game frame while they walk, and a game frame once they
/// all stand idling (which should allocate nothing on the NPCs' side).
/// </summary>
[MemoryDiagnoser]
public class NpcBench
{
    private HeadlessHost host = null!;
    private GameParts parts = null!;
    private NPCManager registry = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchGame.OnFirstMap(out parts);
        parts.gameWindow.StartCoroutine(parts.gameWindow.SetMap(1, 1, false, true, false));
        host.Step();
        registry = parts.controller.npcManager!;
        parts.controller.isPaused = true;
        // Every map the residents walk over is read once, so the ticks measure walking, not reading files.
        foreach (var map in parts.gameWindow.GetAllMaps()) if (map.townID == 0) map.EnsureLoaded();
        AtEight();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    private void AtEight()
    {
        parts.controller.gameTime = new HourMinute(7, 55);
        registry.SetAllNPCTimeState();
        parts.controller.gameTime = new HourMinute(8, 0);
    }

    [IterationSetup(Target = nameof(BusiestTick))]
    public void BeforeTick()
    {
        parts.controller.gameTime = new HourMinute(7, 55);
        registry.SetAllNPCTimeState();
        parts.controller.gameTime = new HourMinute(8, 0);
    }

    /// <summary>The tick at 8:00: every resident starts its walk (path, legs, doors).</summary>
    [Benchmark, InvocationCount(1)]
    public void BusiestTick() => registry.NPCTransitions();

    [IterationSetup(Target = nameof(WalkingFrame))]
    public void BeforeWalking()
    {
        BeforeTick();
        registry.NPCTransitions();
        host.Step(3);
    }

    /// <summary>A whole game frame with the residents on their way.</summary>
    [Benchmark, InvocationCount(1)]
    public void WalkingFrame() => host.Step();

    [IterationSetup(Target = nameof(IdleFrame))]
    public void BeforeIdle()
    {
        parts.controller.gameTime = new HourMinute(12, 30);
        registry.SetAllNPCTimeState();
        host.Step(2);
    }

    /// <summary>A whole game frame with every resident standing at its entry.</summary>
    [Benchmark, InvocationCount(16)]
    public void IdleFrame() => host.Step();
}
