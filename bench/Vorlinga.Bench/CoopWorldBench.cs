/*
 * Setup builds one real game plus everything both benchmarks replay: a queue of world actions, a
 * list of object moves and a visitor's avatar with an item to drop. FrameOfSharedWorld pushes the
 * actions through the hub and then applies the moves directly, while HostChecks calls the hub's
 * static checks with the same town and board texts. Both return a count of successes, which Setup
 * compares with the constants once before anything is measured.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The shared world's work on a real game: one frame applying 100 world actions and 50
/// placed-object messages (the figure is that frame's logic), and the host's checks of a visitor's
/// requests (a drop, a town list, a job board; Checks divided by the mean gives checks a second).
/// </summary>
[MemoryDiagnoser]
public class CoopWorldBench
{
    /// <summary>
    /// ObjectMessages must stay even and Checks a multiple of 3, because the loops halve and third
    /// them: 51 messages would give 25 pieces and 50 moves, and Setup would throw.
    /// </summary>
    public const int WorldActions = 100, ObjectMessages = 50, Checks = 3_000;

    private HeadlessHost game = null!;
    private GameParts parts = null!;
    private RpcManager hub = null!;
    private readonly List<MultiWorldAction> actions = new();
    private readonly List<CoopPlayer.ObjectMove> moves = new();
    private CoopPlayer avatar = null!;
    private string towns = "", boards = "";

    [GlobalSetup]
    public void Setup()
    {
        game = BenchGame.InFreeRoam(out parts);
        hub = new RpcManager { isHost = false };
        towns = TownMenu.instance!.GetTownSaveString();
        boards = QuestBoardMenu.GetQBSaveString(TownMenu.instance.townList);
        // The remainder deals the four kinds out in turn, so 100 actions hold 25 of each.
        for (int i = 0; i < WorldActions; i++)
            actions.Add((i % 4) switch
            {
                0 => new MultiWorldAction(WorldActionType.TownData, Vector2.Zero, 0, towns, Vector3.Zero, null),
                1 => new MultiWorldAction(WorldActionType.MapSpawned, new Vector2(0, 0), i % 2, "", Vector3.Zero, null),
                2 => new MultiWorldAction(WorldActionType.Door, Vector2.Zero, 0, "", Vector3.Zero, null),
                _ => new MultiWorldAction(WorldActionType.Trainer, new Vector2(0, 0), 999, "0", new Vector3(1, 0, 0), null),
            });
        var holder = MapManager.mm!.GetFarmBuildables();
        for (int i = 0; i < ObjectMessages / 2; i++)
        {
            // Pieces stand one tile apart, from x 40.5 to 64.5, so each position in a move matches
            // just one of them.
            var at = new Vector2(40.5f + i, 40.5f);
            game.Scene.CreateObject("Piece", new Vector3(at, 0), holder).AddComponent<Buildable>().buildType = BuildType.Object;
            // Each piece is picked up and set down where it stood, so every run finds it again.
            moves.Add(new CoopPlayer.ObjectMove(at, (int)ParentType.Buildable, 0, Vector2.Zero, (int)BuildType.Object));
            moves.Add(new CoopPlayer.ObjectMove(at, (int)ParentType.Buildable, 1, at, (int)BuildType.Object));
        }
        var figure = game.Scene.CreateObject("Visitor", parts.player.transform.position);
        var player = figure.AddComponent<PlayerController>(p => p.applyLook = _ => { });
        avatar = figure.AddComponent<CoopPlayer>();
        avatar.player = player;
        // The drop that HostChecks requests names this same item id, so the avatar has to carry
        // it.
        player.inventory.AddItem(new ItemSlot(ItemDatabase.idb!.GetItemType("a0")!, 50, 0, null), false, false);

        if (FrameOfSharedWorld() != WorldActions + ObjectMessages) throw new InvalidOperationException("not every action and message applied");
        if (HostChecks() != Checks) throw new InvalidOperationException("a lawful request was refused");
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    [Benchmark]
    public int FrameOfSharedWorld()
    {
        // The return value reads this collection's size, so entries left from an earlier run would
        // inflate it.
        hub.applied.Clear();
        foreach (var a in actions) hub.worldQueue.Enqueue(a);
        hub.ApplyQueued();
        var n = hub.applied.Count;
        foreach (var m in moves)
            if (CoopPlayer.ApplyMove(m)) n++;
        return n;
    }

    [Benchmark]
    public int HostChecks()
    {
        var ok = 0;
        var at = avatar.transform.position;
        var list = TownMenu.instance!;
        // 1,000 rounds of three checks make 3,000.
        for (int i = 0; i < Checks / 3; i++)
        {
            // Success reads differently here: a drop passes when a slot comes back, the two text
            // checks when the result is null.
            if (RpcManager.CheckDropRequest(at, "a0*3*0**", avatar).slot != null) ok++;
            if (RpcManager.CheckTowns(towns, list) == null) ok++;
            if (RpcManager.CheckQuestBoards(boards, list.townList) == null) ok++;
        }
        return ok;
    }
}
