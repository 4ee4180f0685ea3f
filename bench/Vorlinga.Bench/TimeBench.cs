using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The clock on a started game with every map read and switched on, each with twelve lamps and
/// every clock and new-day hook answered: a frame in which the clock ticks into dusk (the tick
/// switching every map's lamps), a frame between ticks (which must allocate nothing), and the
/// new day's chain as it runs at once after a sleep, with and without its closing save.
/// </summary>
[MemoryDiagnoser]
public class TimeBench
{
    private HeadlessHost host = null!;
    private GameParts parts = null!;
    private GameController gc = null!;
    private int hookCalls;

    [GlobalSetup(Targets = [nameof(TickFrameIntoDusk), nameof(NewDayChainWithSave), nameof(NewDayChainWithoutSave)])]
    public void Setup() => Start();

    /// <summary>The clock ticks once more, into dusk, and then waits a very long time: every measured frame is one between ticks.</summary>
    [GlobalSetup(Target = nameof(FrameBetweenTicks))]
    public void SetupBetweenTicks()
    {
        Start();
        gc.timePerTick = 1e9f;
        TickFrameIntoDusk();
        host.StepSeconds(1f);
    }

    private void Start()
    {
        host = new HeadlessHost((s, services) => parts = GameSceneBuilder.Build(s, services));
        host.Step();
        var save = parts.save;
        save.store.SetString(SaveLoad.PlayerNameKey, "Robin");
        save.SetDemoUp();
        host.Step(3);
        save.tutorial = 7;
        gc = parts.controller;
        foreach (var map in parts.gameWindow.GetAllMaps())
        {
            map.EnsureLoaded();
            map.gameObject.SetActive(true);
            var lamps = host.Scene.CreateObject("Lights", map.gameObject);
            for (var i = 0; i < 12; i++)
                host.Scene.CreateObject("Lamp" + i, new Vector3(map.Bounds.x + i, map.Bounds.y + 1, 0), lamps).AddComponent<Light2D>();
            map.lightParent = lamps;
        }
        var c = gc.clockHooks;
        c.partOfDayStarted = _ => hookCalls++;
        c.createSalesMail = _ => hookCalls++;
        c.celestialSeed = _ => hookCalls++;
        // Every step of the tick and the new day that no built owner registered here counts its calls.
        foreach (var name in gc.tick.Names.Where(n => !gc.tick.Has(n)).ToList()) gc.tick.Add(name, _ => hookCalls++);
        foreach (var name in gc.newDay.Names.Where(n => !gc.newDay.Has(n)).ToList()) gc.newDay.Add(name, _ => hookCalls++);
        host.StepSeconds(12f);
        if (gc.ticks == 0) throw new InvalidOperationException("the clock did not start");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>A frame in which 19:55 ticks to 20:00: dusk begins, every map's lamps come on, the light starts fading.</summary>
    [Benchmark]
    public int TickFrameIntoDusk()
    {
        gc.gameTime = new HourMinute(19, 55);
        foreach (var map in parts.gameWindow.GetAllMaps())
            foreach (var lamp in map.lightParent!.Children) lamp.SetActive(false);
        gc.doesTimeBreak = true;
        host.Step();
        return gc.ticks;
    }

    /// <summary>A frame while the clock counts toward its next tick and the light fades.</summary>
    [Benchmark]
    public int FrameBetweenTicks()
    {
        host.Step();
        return gc.ticks;
    }

    /// <summary>The new day after a sleep past midnight, off a town map: no pop-up, no fade, the save at its end.</summary>
    [Benchmark]
    public int NewDayChainWithSave()
    {
        var chain = gc.SetNewDay(false, true);
        while (chain.MoveNext()) { }
        return gc.currGameDay;
    }

    /// <summary>The same chain with the save answered at once, so its own steps show alone.</summary>
    [Benchmark]
    public int NewDayChainWithoutSave()
    {
        var sl = SaveLoad.sl;
        SaveLoad.sl = null;
        try
        {
            var chain = gc.SetNewDay(false, true);
            while (chain.MoveNext()) { }
        }
        finally { SaveLoad.sl = sl; }
        return gc.currGameDay;
    }
}
