/*
 * Stands up a farm with one silo, a ring of feed boxes around it, and rows of mills and apiaries
 * further off. Setup runs both workloads once and throws if the boxes stay empty or the mills
 * yield the wrong amount, so a broken scene is not measured. Both workloads use up or fill stores,
 * which is why they are reset before each iteration.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The farm machines: one silo tick with twenty feed boxes in its range, and the machines' night
/// with twenty mills (each with two stacks to mill) and twenty apiaries on the farm.
/// </summary>
[MemoryDiagnoser]
public class MachinesBench
{
    private HeadlessHost host = null!;
    private FB_Silo silo = null!;
    private readonly List<FeedBox> boxes = new();
    private readonly List<Mill> mills = new();
    private readonly List<GameObject> night = new();

    [GlobalSetup]
    public void Setup()
    {
        Log.Sink = _ => { };
        host = BenchGame.OnFirstMap(out var parts);
        var gw = parts.gameWindow;
        // The map change is a coroutine spread over frames, so the host is stepped until it ends
        // before the farm is touched.
        var walk = gw.StartCoroutine(gw.SetMap(0, 0, false, true, false));
        host.StepUntil(() => walk.IsDone, 600, "the farm");
        var db = ItemDatabase.idb!;
        var b = FarmController.fc!.buildings[(int)FarmBuildingType.Silo];
        b.currLevel = 2;
        FarmController.fc.RefreshBuildingPictures();
        silo = b.uniqueObj[0].GetComponent<FB_Silo>()!;
        var centre = silo.FeedCentre();
        var parent = MapManager.mm!.GetFarmBuildables();
        for (var i = 0; i < 20; i++)
        {
            // 0.314 rad is about a twentieth of a turn, so twenty boxes circle the centre at 4.5
            // units; i = 5 gives 1.57 rad, directly along +Y. The radius must stay within the
            // silo's reach or the check below throws.
            var at = centre + new Vector3(MathF.Cos(i * 0.314f) * 4.5f, MathF.Sin(i * 0.314f) * 4.5f, 0);
            boxes.Add(BuildMenu.CreateBuildableOffScreen(db.specialBuilds[0], at, parent)!.GetComponent<FeedBox>()!);
        }
        for (var i = 0; i < 20; i++)
        {
            // Mills stand 3 units apart, from 30 to 87 along X, each with an apiary 4 units along
            // Y.
            var m = BuildMenu.CreateBuildableOffScreen(db.specialBuilds[8], centre + new Vector3(30 + i * 3, 0, 0), parent)!;
            mills.Add(m.GetComponent<Mill>()!);
            night.Add(m);
            night.Add(BuildMenu.CreateBuildableOffScreen(db.specialBuilds[14], centre + new Vector3(30 + i * 3, 4, 0), parent)!);
        }
        host.Step(2);
        ResetStores();
        silo.FillingFeed();
        var filled = boxes.Count(x => x.store.HasAnyItems());
        if (filled != 20) throw new InvalidOperationException($"{filled} of 20 feed boxes took hay in one tick");
        RunNight();
        if (mills.Any(m => m.feedBoxInv.GetTotalItemCount(db.food[15]) != 5)) throw new InvalidOperationException("a mill did not mill its grain");
        Console.WriteLine($"// silo reach {FB_Silo.FeedRange}, 20 boxes, 20 mills, 20 apiaries");
    }

    private void ResetStores()
    {
        var db = ItemDatabase.idb!;
        silo.grain = 100;
        silo.hay = 100;
        foreach (var box in boxes) box.store.slots.Clear();
        foreach (var m in mills)
        {
            m.feedBoxInv.slots.Clear();
            m.millInv.slots.Clear();
            // Setup's check for 5 of food[15] after a night depends on these amounts.
            m.millInv.AddItem(new ItemSlot(db.plants[11], 5, 0, ""), false, false);
            m.millInv.AddItem(new ItemSlot(db.plants[0], 3, 0, ""), false, false);
        }
    }

    private void RunNight()
    {
        foreach (var o in night) FarmManager.NightForMachine(o);
    }

    /// <summary>
    /// With an iteration setup, BenchmarkDotNet by default makes one call per iteration, so each
    /// measured call meets refilled stores.
    /// </summary>
    [IterationSetup]
    public void Refill() => ResetStores();

    [Benchmark]
    public void SiloTickWithTwentyBoxes() => silo.FillingFeed();

    [Benchmark]
    public void NightOfTwentyMillsAndApiaries() => RunNight();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
