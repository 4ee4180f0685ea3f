/*
 * Times four quest paths in a scene that the set-up builds before measuring and that repeated
 * calls of a benchmark then share. Because calls share it, the completion and the hand-in first
 * put back the quest status, items and job lists they start from. Both run their coroutine through
 * QuestBase.RunThrough inside the call, with no host frame stepped.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The quest logic in the built game scene, nothing shown: a completion without its dialogues
/// (take the items, pay, banner, tracker), a job hand-in on the board, a Neon Lights tick, and
/// the journal filled with every quest under way.
/// </summary>
[MemoryDiagnoser]
public class QuestsBench
{
    private HeadlessHost host = null!;
    private GameParts parts = null!;
    private QuestBase quest = null!;
    private ItemBase berries = null!;
    private QuestBoardMenu board = null!;
    private Town town = null!;
    private int fetch;
    private Festival_NeonLights neon = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchGame.InFreeRoam(out parts);
        berries = ItemDatabase.idb!.food[1];
        quest = new QuestBase { questName = "bench", requiredItem = berries, requiredAmt = 3, rewardGold = 10, rewardItem = ItemDatabase.idb!.potions[0] };
        board = TownMenu.instance!.questBoardMenu!;
        town = TownMenu.instance!.townList[0];
        // FindIndex gives -1 when the town has no QBFetch job, and HandIn would then throw on
        // indexing the list.
        fetch = town.jobs.FindIndex(j => j is QBFetch);
        board.OpenQuestBoardMenu(true, 0, parts.player);
        board.gameObject.SetActive(false);
        neon = (Festival_NeonLights)FestivalManager.fm!.allFestivals[1];
        // A fixed hour of 20 keeps the tick independent of the game clock.
        neon.Hour = () => 20;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public QuestStatus CompleteQuest()
    {
        // The same quest object is completed on each call, so its status must return to During
        // first.
        quest.status = QuestStatus.During;
        parts.player.inventory.AddItem(new ItemSlot(berries, 3, 0, ""), false, false);
        QuestBase.RunThrough(quest.CompleteQuestCo(false));
        // Emptied on each call so that pop-ups cannot pile up over thousands of runs.
        Helpers.staticHelper!.questPopUpQueue.Clear();
        parts.player.inventory.slots.Clear();
        return quest.status;
    }

    [Benchmark]
    public int HandIn()
    {
        var job = (QBFetch)town.jobs[fetch];
        // New lists each call: the fetch job sits at index 0, matching currJobIndex below, and
        // each of the three IDs has a save of 0.
        town.currJobIDs = [fetch, 1, 2];
        town.currJobSaves = [0, 0, 0];
        parts.player.inventory.AddItem(new ItemSlot(job.itemNeeded!, job.itemNeededAmt, 0, ""), false, false);
        board.currTown = town;
        board.currJobID = fetch;
        board.currJobIndex = 0;
        QuestBase.RunThrough(board.HandIn());
        return town.currJobIDs.Count;
    }

    [Benchmark]
    public int FestivalTick()
    {
        neon.TimeTick();
        return neon.currPoints;
    }

    [Benchmark]
    public int JournalWithEveryQuest()
    {
        // These two loops are part of the measured time.
        foreach (var q in parts.save.questList) q.status = QuestStatus.During;
        foreach (var q in parts.save.sideQuests) q.status = QuestStatus.During;
        var journal = parts.ui.questMenu!;
        journal.UpdateQuestMenu();
        return journal.shownCount;
    }
}
