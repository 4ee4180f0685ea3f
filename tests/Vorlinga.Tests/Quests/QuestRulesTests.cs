/*
 * Checks the quest rules on bare QuestBase objects, mostly without a running game: when a quest
 * may start or be completed, how its status is saved and loaded, how the reward line is worded,
 * and in what order completion does its work. Times and money are passed in as arguments, so the
 * rules can be asked without a clock or a player. Some tests set static state first, such as
 * NPCManager.instance, Helpers.TextSource or QuestBase.stepTrace, which the code under test then
 * reads.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Quests;

/// <summary>The quest record's start and completion rules, its save value, and the reward line.</summary>
public sealed class QuestRulesTests
{
    /// <summary>
    /// The same pair of times, 9:00 to 17:00, serves as a start window or, with timeComplete set,
    /// as a completion window. The During status does not keep CanBeStarted from answering true in
    /// the tests below.
    /// </summary>
    private static QuestBase Timed(bool complete) => new()
    {
        status = QuestStatus.During, timeComplete = complete, startTime = new Vector2(9, 0), endTime = new Vector2(17, 0),
    };

    /// <summary>
    /// CanBeStarted takes minutes since midnight, so the window runs from 540 to 1020: 8:59 is 539
    /// and fails, 17:01 is 1021 and fails.
    /// </summary>
    [Theory]
    [InlineData(8, 59, false)]
    [InlineData(9, 0, true)]   // the start window includes both ends
    [InlineData(12, 0, true)]
    [InlineData(17, 0, true)]
    [InlineData(17, 1, false)]
    public void TheStartWindowIncludesBothEnds(int h, int m, bool ok) =>
        Assert.Equal(ok, Timed(false).CanBeStarted(h * 60 + m));

    [Fact]
    public void OneTimeAloneIsNoWindowAndAnUnfinishedPrerequisiteBlocks()
    {
        // With no end time set, the start time is ignored: 3:00 is 180 minutes, well before 9:00,
        // and still passes.
        var q = new QuestBase { startTime = new Vector2(9, 0) };
        Assert.True(q.CanBeStarted(3 * 60));
        // A prerequisite that is merely under way still blocks; only Completed lets the quest
        // start.
        q.questNeededToStartThisQuest = new QuestBase { status = QuestStatus.During };
        Assert.False(q.CanBeStarted(3 * 60));
        q.questNeededToStartThisQuest.status = QuestStatus.Completed;
        Assert.True(q.CanBeStarted(3 * 60));
        // This flag refuses the start even though the prerequisite is now met.
        q.cantStartQuestOnTalk = true;
        Assert.False(q.CanBeStarted(3 * 60));
    }

    /// <summary>
    /// The ends that count for starting do not count here: 9:00 and 17:00 both fail, while 9:05
    /// passes.
    /// </summary>
    [Theory]
    [InlineData(9, 0, false)]   // strictly inside only
    [InlineData(9, 5, true)]
    [InlineData(17, 0, false)]
    public void TimeCompletionIsStrictlyInside(int h, int m, bool ok) =>
        Assert.Equal(ok, Timed(true).CanBeCompleted(null, null, 0, new HourMinute(h, m)));

    [Fact]
    public void SaverNeedsTheMoneyAndTheOtherKindsNeverComplete()
    {
        // Having exactly the required amount is enough: 499 fails and 500 passes.
        var q = new QuestBase { status = QuestStatus.During, questType = QuestType.Saver, requiredAmt = 500 };
        Assert.False(q.CanBeCompleted(null, null, 499, default));
        Assert.True(q.CanBeCompleted(null, null, 500, default));
        // These kinds refuse completion through this check even with autoComplete set and plenty
        // of money, so the kind is weighed before that flag.
        foreach (var t in new[] { QuestType.Building, QuestType.Escort, QuestType.Festival })
            Assert.False(new QuestBase { status = QuestStatus.During, questType = t, autoComplete = true }.CanBeCompleted(null, null, 9999, default));
        // autoComplete does not help a quest that has not been started.
        Assert.False(new QuestBase { status = QuestStatus.None, autoComplete = true }.CanBeCompleted(null, null, 0, default));
    }

    [Fact]
    public void NeitherAskedIsNeverCompleteButAutoCompleteIs()
    {
        // A quest under way that asks for nothing must not complete by default; autoComplete has
        // to say so.
        Assert.False(new QuestBase { status = QuestStatus.During }.CanBeCompleted(null, null, 0, default));
        Assert.True(new QuestBase { status = QuestStatus.During, autoComplete = true }.CanBeCompleted(null, null, 0, default));
    }

    [Fact]
    public void AGymQuestOfATownWithoutRaidersCountsAsBeaten()
    {
        // Without a manager there is no town to look raiders up in, and the rule then answers true
        // instead of throwing.
        NPCManager.instance = null;
        Assert.True(new QuestBase { status = QuestStatus.During, questType = QuestType.Gym, gymNum = 3 }.CanBeCompleted(null, null, 0, default));
    }

    /// <summary>
    /// Only 0 and 1 have meanings of their own. Other numbers, even negative ones, load as
    /// Completed.
    /// </summary>
    [Theory]
    [InlineData(0, QuestStatus.None)]
    [InlineData(1, QuestStatus.During)]
    [InlineData(2, QuestStatus.Completed)]
    [InlineData(7, QuestStatus.Completed)]
    [InlineData(-3, QuestStatus.Completed)]
    public void SaveValuesLoad(int value, QuestStatus status)
    {
        var q = new QuestBase();
        q.SetQuestFromInt(value);
        Assert.Equal(status, q.status);
    }

    /// <summary>
    /// Entries are matched by position. In "1,x,2,2,2,2" the unreadable x gives 0 and the entries
    /// past the third quest are dropped, leaving "1,0,2"; in "2,1" the missing third stays 0.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("2,1", "2,1,0")]
    [InlineData("1,x,2,2,2,2", "1,0,2")]
    [InlineData("word", "0,0,0")]
    public void QuestStringsOfAnyLengthNeverThrow(string data, string after)
    {
        var list = new List<QuestBase> { new(), new(), new() };
        SaveLoad.SetQuestData(data, list);
        Assert.Equal(after == "" ? "0,0,0" : after, SaveLoad.GetQuestSaveData(list));
    }

    /// <summary>
    /// The s is added from an amount of two, and only to a name that does not already end in one: 2
    /// Apple becomes "2 Apples", while 3 Wild Berries stays as it is.
    /// </summary>
    [Theory]
    [InlineData(1, "Apple", "Robin received 1 Apple. ")]
    [InlineData(2, "Apple", "Robin received 2 Apples. ")]
    [InlineData(3, "Wild Berries", "Robin received 3 Wild Berries. ")]
    [InlineData(1, "Wild Berries", "Robin received 1 Wild Berries. ")]
    public void TheRewardLineTakesItsPluralFromTwoAndNeverDoublesAnS(int amount, string item, string line)
    {
        // RewardLine takes its wording from this static text source, so it must be set before the
        // call.
        Helpers.TextSource = new LocaleTextSource(TestTexts());
        Assert.Equal(line, QuestBase.RewardLine("Robin", amount, item));
    }

    private static LocalizationService TestTexts()
    {
        var service = new LocalizationService(ContentPaths.Combine("locale"), "en");
        service.Preload();
        return service;
    }

    [Fact]
    public void TheCompletionStepsRunInTheirOrder()
    {
        var steps = new List<string>();
        // The trace is static, so the finally block clears it; otherwise quests completed by later
        // tests would go on writing into this list.
        QuestBase.stepTrace = steps.Add;
        try
        {
            var next = new QuestBase { questName = "next" };
            var q = new QuestBase { status = QuestStatus.During, rewardGold = 10, questToStart = next };
            // RunThrough carries the routine to its end in one call, with no controller or frames.
            QuestBase.RunThrough(q.CompleteQuestCo(true));
            // The status changes before anything is paid, and the follow-up quest starts only
            // after the rewards and banner, with the tracker handled last.
            Assert.Equal(["status", "endDialog", "gold", "exp", "banner", "followUp", "tracker"], steps);
            Assert.Equal(QuestStatus.Completed, q.status);
            Assert.Equal(QuestStatus.During, next.status);
            steps.Clear();
            // Running a completed quest again must leave no steps, so its gold cannot be paid
            // twice.
            QuestBase.RunThrough(q.CompleteQuestCo(true));
            Assert.Empty(steps); // a completed quest does nothing
        }
        finally { QuestBase.stepTrace = null; }
    }
}
