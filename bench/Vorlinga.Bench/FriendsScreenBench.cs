using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Online;
using Game;

namespace Bench;

/// <summary>
/// The storage PC's friends screen in the game scene as the start-up builds it, with 100 friends:
/// the lists laid out into their rows, and a frame with the screen open over them.
/// </summary>
[MemoryDiagnoser]
public class FriendsScreenBench
{
    public const int Friends = 100;

    private HeadlessHost host = null!;
    private FriendMenu menu = null!;
    private FriendListsAnswer lists = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchGame.InFreeRoam(out var parts);
        parts.controller.state = GameState.Cloud;
        menu = UIManager.instance!.friendMenu!;
        lists = new FriendListsAnswer([.. Enumerable.Range(0, Friends).Select(i => new FriendEntry(i + 1, "Friend" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "#1000"))], [], [], []);
        menu.OpenFriendMenu();
        host.Step(5);
        menu.ShowLists(lists);
        host.Step(2);
        var rows = menu.contentScrolls[0].content!.gameObject.GetComponentsInChildren<FriendEntryView>().Count(r => !r.IsDestroyed);
        if (!menu.IsShowing || rows != Friends) throw new InvalidOperationException($"the friends screen shows {rows} rows, not {Friends}");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void LayOutHundredFriends()
    {
        menu.ShowLists(lists);
        host.Step();
    }

    [Benchmark]
    public void FrameWithHundredFriendsShown() => host.Step();
}
