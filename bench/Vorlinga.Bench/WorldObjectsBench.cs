using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// World objects in the game scene as the start-up builds it: a farm frame with 200 drops lying
/// and 20 in flight (the flights restart as they land), and the "Chests" string of 50 chests of
/// 18 stacks written and read back.
/// </summary>
[MemoryDiagnoser]
public class WorldObjectsBench
{
    private HeadlessHost host = null!;
    private GameParts parts = null!;
    private readonly List<DropItem> flying = new();
    private string chests = "";

    [GlobalSetup]
    public void Setup()
    {
        host = BenchGame.InFreeRoam(out parts);
        var gw = parts.gameWindow;
        var db = ItemDatabase.idb!;
        var item = db.material[1];
        var p = parts.player.transform.position;
        for (var i = 0; i < 200; i++)
            gw.CreateDropItem(p + new Vector3(3 + i % 20, 3 + i / 20, 0), new ItemSlot(item, 1, 0, ""), false, false, true, false, false, false);
        for (var i = 0; i < 20; i++)
            flying.Add(gw.CreateDropItem(p + new Vector3(-8, -3 - i * 0.1f, 0), new ItemSlot(item, 1, 0, ""), false, false, true, false, false, false)!.GetComponent<DropItem>()!);
        var stacks = db.misc.Concat(db.food).Concat(db.material).Distinct().Take(18).ToList();
        for (var c = 0; c < 50; c++)
        {
            var obj = BuildMenu.CreateBuildableOffScreen(db.buildables[0], new Vector3(-40 - c, -40, 0))!;
            var box = obj.GetComponent<InvChest>()!;
            for (var s = 0; s < stacks.Count; s++) box.inventory.slots.Add(new ItemSlot(stacks[s], 5, s, -1, 1));
        }
        chests = gw.GetAllChestsString();
        host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>One frame; a flight that has landed (and gone, offline) is replaced by a fresh one, so 20 are always in the air.</summary>
    [Benchmark]
    public void FarmFrameWith200LyingAnd20Flying()
    {
        for (var i = 0; i < flying.Count; i++)
        {
            var d = flying[i];
            if (d.IsDestroyed)
                flying[i] = d = parts.gameWindow.CreateDropItem(parts.player.transform.position + new Vector3(-8, -3 - i * 0.1f, 0),
                    new ItemSlot(ItemDatabase.idb!.material[1], 1, 0, ""), false, false, true, false, false, false)!.GetComponent<DropItem>()!;
            if (!d.isCollecting) d.AutoMoveToPlayer(new Vector3(-30, -30, 0), true);
        }
        host.Step();
    }

    [Benchmark]
    public string WriteChests() => parts.gameWindow.GetAllChestsString();

    [Benchmark]
    public void ReadChests() => parts.gameWindow.ReplaceAllChests(chests);
}
