using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The night's forage pass with every map of the world read (the most a night can meet): every
/// bush, fruit tree, pickup and spot find foraged, then each map's loadables start the new day as
/// the night's "loadables" step runs them (a foraged spot refills by its chance, each spot grows a
/// new find of its biome), then one frame, which takes away the replaced finds. The frame alone is
/// measured beside it, so the difference is the pass. The set-up checks that the maps hold forage
/// and spots, that a pass refills some of the foraged spots and leaves others, and that every
/// spot has a fresh find after it.
/// </summary>
[MemoryDiagnoser]
public class ForagingBench
{
    private HeadlessHost host = null!;
    private List<MapArea> maps = new();
    private readonly List<ForageObject> fixedForage = new();
    private readonly List<ForageObject> finds = new();

    [GlobalSetup]
    public void Setup()
    {
        host = BenchGame.OnFirstMap(out var parts);
        Log.Sink = _ => { };
        host.Step(3);
        maps = parts.gameWindow.GetAllMaps();
        foreach (var m in maps) m.EnsureLoaded();
        host.Step(3);
        var content = ForageContent.current ?? throw new InvalidOperationException("no forage content");
        var withForage = maps.Where(m => m.loadableParent != null && m.loadableParent.Children.Any(c => c.GetComponent<ForageObject>() != null)).ToList();
        var named = content.maps.Count;
        CollectFixed();
        CollectFinds();
        var spots = content.maps.Sum(e => e.spots.Count);
        Console.WriteLine($"// maps {maps.Count}, with forage {withForage.Count} of {named} named, fixed forage {fixedForage.Count}, spots {spots}, finds {finds.Count}");
        if (withForage.Count < named) throw new InvalidOperationException($"only {withForage.Count} of the {named} maps with forage have it");
        if (fixedForage.Count == 0 || spots == 0) throw new InvalidOperationException("the world has no forage to refill");
        if (finds.Count != spots) throw new InvalidOperationException($"{finds.Count} finds stand on {spots} spots");

        ForageAllAndPassTheNight();
        var refilled = fixedForage.Count(f => !f.hasForaged);
        CollectFinds();
        if (refilled == 0 || refilled == fixedForage.Count)
            throw new InvalidOperationException($"a night refilled {refilled} of {fixedForage.Count} foraged spots");
        if (finds.Count != spots || finds.Any(f => f.hasForaged)) throw new InvalidOperationException("a night did not grow a fresh find on every spot");
    }

    private void CollectFixed()
    {
        fixedForage.Clear();
        foreach (var m in maps)
            if (m.loadableParent != null)
                foreach (var c in m.loadableParent.Children)
                    if (c.GetComponent<ForageObject>() is { } f) fixedForage.Add(f);
    }

    private void CollectFinds()
    {
        finds.Clear();
        foreach (var m in maps)
            if (m.forageSpots != null)
                foreach (var c in m.forageSpots.Children)
                    if (!c.IsDestroyed && c.GetComponent<ForageObject>() is { } f) finds.Add(f);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>Everything foraged, the new day's pass over every map, and the frame that clears the replaced finds.</summary>
    [Benchmark]
    public void ForageAllAndPassTheNight()
    {
        foreach (var f in fixedForage) f.SetForagingItem(true);
        CollectFinds();
        foreach (var f in finds) f.SetForagingItem(true);
        foreach (var m in maps) m.ResetAllLoadablesNewDay();
        host.Step();
    }

    /// <summary>The same frame without the pass.</summary>
    [Benchmark(Baseline = true)]
    public void FrameAlone() => host.Step();
}
