using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Online;
using Game;

namespace Bench;

/// <summary>
/// The arena menu as the start-up builds it, open with a full page of fifty board rows: one idle
/// frame of the game with it open, and a whole page drawn into the rows (names, ratings, frames,
/// and the own row's figure), as a board switch does when its answer arrives.
/// </summary>
[MemoryDiagnoser]
public class ArenaBench
{
    private HeadlessHost host = null!;
    private PVPMenu menu = null!;
    private BoardEntry[] page = [];

    [GlobalSetup]
    public void Setup()
    {
        host = BenchGame.InFreeRoam(out _);
        Log.Sink = _ => { };
        menu = PVPMenu.instance ?? throw new InvalidOperationException("the start-up built no arena menu");
        page = [.. Enumerable.Range(0, PVPMenu.TopRows).Select(i => new BoardEntry(i + 1, $"Player{i}#{1000 + i}", 2000 - 13 * i, i,
            new PVPMetadata { wins = i, loses = 50 - i, cust = "1,2,0,1,2,1,3,0,4,1,5,1,0,0,0" }.ToJson()))];
        menu.gameObject.SetActive(true);
        DrawPage();
        if (menu.rows.Count(r => r.gameObject.activeSelf) != PVPMenu.TopRows) throw new InvalidOperationException("the page did not fill fifty rows");
        host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>One frame of the game with the arena menu open over fifty rows.</summary>
    [Benchmark]
    public void MenuFrameWithFiftyRows() => host.Step();

    /// <summary>Fifty entries drawn into the rows and the own row with its figure.</summary>
    [Benchmark]
    public void DrawPage()
    {
        for (var i = 0; i < page.Length; i++)
        {
            if (i >= menu.rows.Count) menu.rows.Add(menu.rankTemplates!(menu.rankParent!));
            var e = page[i];
            menu.rows[i].gameObject.SetActive(true);
            menu.rows[i].SetUpRankObject(new LeaderboardInfo(LeaderBoardObj.ShownName(e.name), LeaderBoardObj.ScoreText(e.score), e.metadata, "1", -1), i);
        }
        menu.myRankObj!.SetUpRankObject(new LeaderboardInfo("Robin", "1200", page[0].metadata, "1", 3), -1);
    }
}
