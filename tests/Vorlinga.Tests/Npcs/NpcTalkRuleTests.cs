/*
 * Checks what a talk does to friendship, presents, lines and quests, and the town menu's checks
 * and sorting, on NPCs built by hand. Talk routines go through QuestBase.RunThrough, which takes
 * them to their end within one call, so results can be read on the next line without stepping the
 * host. The schedule tests need a GameController in the scene for the day or hour. The follower
 * and the gift's random source are static and are cleared in Dispose.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Npcs;

/// <summary>The talk's rules on small hand-made NPCs: gift points, present limits, line rotations, quests by talk and the town checks.</summary>
public sealed class NpcTalkRuleTests : IDisposable
{
    private readonly HeadlessHost host = new((Action<Scene>?)null);
    private Scene S => host.Scene;

    public void Dispose()
    {
        MonsterHooks.FollowerMonster = () => null;
        NPCController.giftRandom = null;
        host.Dispose();
    }

    /// <summary>
    /// The schedule is added before the controller exists, so its link back to the NPC is set by
    /// hand at the end. Important is set in the initialiser and decides whether presents are
    /// offered at all.
    /// </summary>
    private NPCController Npc(bool schedule, bool important = true, GameObject? parent = null)
    {
        var o = S.CreateObject("NPC", parent);
        o.AddComponent<CharacterAnimator>();
        o.AddComponent<Character>();
        if (schedule) o.AddComponent<NPCSchedule>();
        var n = o.AddComponent<NPCController>(c => c.important = important);
        n.FindRoles();
        if (n.schedule != null) n.schedule.npc = n;
        return n;
    }

    /// <summary>
    /// Loads the monster tables with the English texts in place, then restores the earlier text
    /// source even if loading fails. The follower carries a single passive node, FriendshipInc, so
    /// the bonus comes from nothing else.
    /// </summary>
    private static void WithFollowerBonus()
    {
        var texts = Helpers.TextSource;
        Helpers.TextSource = Game.Tests.Monsters.ShippedContent.EnglishTexts;
        try { MonsterContent.Load(); }
        finally { Helpers.TextSource = texts; }
        var follower = new Vorlinga(SaveLoad.GetSpecies(1)!, 5, true, false);
        follower.currNodes = [new NodeData(new JobPassiveNode { nodeType = JobNodeType.FriendshipInc })];
        MonsterHooks.FollowerMonster = () => follower;
    }

    /// <summary>
    /// Taste 2 is liked, 1 neutral and 0 disliked, worth 10, 5 and -10, or 30, 10 and -20 on a
    /// birthday. The follower adds 5 whatever the sign: 30 becomes 35 and -10 becomes -5.
    /// </summary>
    [Theory]
    [InlineData(2, false, false, 10)]
    [InlineData(2, true, false, 30)]
    [InlineData(2, true, true, 35)]
    [InlineData(1, false, false, 5)]
    [InlineData(1, true, false, 10)]
    [InlineData(0, false, false, -10)]
    [InlineData(0, false, true, -5)]
    [InlineData(0, true, false, -20)]
    public void APresentsPointsFollowTasteAndBirthdayWithTheFollowersBonus(int taste, bool birthday, bool bonus, int points)
    {
        if (bonus) WithFollowerBonus();
        var npc = Npc(true);
        // Starting at 100 keeps the largest loss, down to 80, clear of the lower limit of 0, which
        // would hide the real points.
        npc.schedule!.friendship = 100;
        var item = new ItemBase { itemCode = "f9" };
        var bag = new Inventory();
        var slot = new ItemSlot(item, 2, 0, null);
        bag.slots.Add(slot);
        npc.GiftLogic(bag, slot, item, taste, birthday);
        Assert.Equal(100 + points, npc.schedule.friendship);
        Assert.Equal(1, slot.quantity);
        // A neutral present is taken from the stack like any other but is not noted as a learnt
        // taste.
        Assert.Equal(taste == 1 ? "" : "f9", npc.schedule.presentsRecieved);
        Assert.Equal(NPCController.LikeDislikeEmoji(taste), taste switch { 0 => EmojiType.Mad, 2 => EmojiType.Hearts, _ => EmojiType.Happy });
    }

    /// <summary>
    /// A count of 2 still lets one more present through; at 3 only the birthday does.
    /// </summary>
    [Theory]
    [InlineData(3, false, false)]
    [InlineData(3, true, true)]
    [InlineData(2, false, true)]
    public void AThirdPresentInAWeekIsOfferedOnlyOnTheBirthdayAndNoneTwiceADay(int thisWeek, bool birthday, bool offered)
    {
        var gc = S.CreateObject("GC").AddComponent<GameController>();
        var npc = Npc(true);
        var s = npc.schedule!;
        s.birthday = new Vector2(1, 4);
        // Day 40 is the birthday set above, day 41 the day after it.
        gc.currGameDay = birthday ? 40 : 41;
        s.presentsThisWeek = thisWeek;
        Assert.Equal(offered, npc.PresentOffered());
        s.presentToday = true;
        Assert.False(npc.PresentOffered());
        // The new day clears today's present, not the week's; Monday clears the week.
        s.ResetForDay();
        Assert.Equal(thisWeek < 3 || birthday, npc.PresentOffered());
        s.ResetForWeek();
        Assert.True(npc.PresentOffered());
        // An NPC that is not important is offered nothing, even with no present given this day or
        // week.
        Assert.False(Npc(true, important: false).PresentOffered());
    }

    [Fact]
    public void PlainLinesAndAnEntrysRandomLinesGoRoundInTurn()
    {
        var folk = Npc(false, important: false);
        folk.dialog = new Dialog(["a", "b", "c"]);
        folk.isRandomDialogs = true;
        var seen = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            // The index is read before each talk, so it names the line about to be said. Each talk
            // moves it on by one, and after the third line it returns to 0.
            seen.Add(folk.currRandomDialog);
            QuestBase.RunThrough(folk.TalkToNormalNPC(null));
        }
        Assert.Equal([0, 1, 2, 0], seen);

        var gc = S.CreateObject("GC").AddComponent<GameController>();
        // At 9:00 the entry that starts at 8:00 is in force, so its random lines are the ones that
        // turn.
        gc.gameTime = new HourMinute(9, 0);
        var resident = Npc(true).schedule!;
        var entry = new Schedule { timeToStart = new Vector2(8, 0), randomDialog = true, dialog = new Dialog(["A", "B", "C"]) };
        resident.mainSchedules = [new MainSchedule { schedules = [entry] }];
        var turns = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            turns.Add(resident.currDialogInt);
            QuestBase.RunThrough(resident.StartNPCSchedDialog("R"));
        }
        Assert.Equal([0, 1, 2, 0], turns);
    }

    /// <summary>
    /// With no required item, a quest marked autoComplete can be finished by talking alone.
    /// </summary>
    private static QuestBase Quest(bool completable) => new() { questName = "q", autoComplete = completable, requiredItem = null };

    [Fact]
    public void ATalkDuringAWalkSkipsTheEntrysQuestAndAQuestToFinishCompletesOnTheFirstTalk()
    {
        var gc = S.CreateObject("GC").AddComponent<GameController>();
        gc.gameTime = new HourMinute(9, 0);
        var s = Npc(true).schedule!;
        var entryQuest = Quest(false);
        var entry = new Schedule { timeToStart = new Vector2(8, 0), quest = entryQuest, randomDialog = true, dialog = new Dialog(["A", "B"]) };
        s.mainSchedules = [new MainSchedule { schedules = [entry] }];
        // While the NPC is on the way to its next entry the talk leaves the quest unstarted, but
        // still says a line, so the index moves to 1.
        s.movingToNextSchedule = true;
        QuestBase.RunThrough(s.StartNPCSchedDialog("R"));
        Assert.Equal(QuestStatus.None, entryQuest.status);
        Assert.Equal(1, s.currDialogInt);

        s.movingToNextSchedule = false;
        var toFinish = Quest(true);
        toFinish.status = QuestStatus.During;
        // Quests to finish come before the entry's own quest and lines. Once this one is completed
        // it no longer holds the talk, and the next talk starts the entry's quest.
        s.questsToFinish = [toFinish];
        QuestBase.RunThrough(s.StartNPCSchedDialog("R"));
        Assert.Equal(QuestStatus.Completed, toFinish.status);
        // That talk said nothing else: the entry's quest waits and the lines did not turn.
        Assert.Equal(QuestStatus.None, entryQuest.status);
        Assert.Equal(1, s.currDialogInt);
        QuestBase.RunThrough(s.StartNPCSchedDialog("R"));
        Assert.Equal(QuestStatus.During, entryQuest.status);
    }

    [Fact]
    public void ATownWithoutAGroupOrPeoplePassesNoCheckAndEveryLikeGivenGainsOnce()
    {
        var menu = S.CreateObject("Towns").AddComponent<TownMenu>();
        // No NPC group with index 7 exists here, and the check answers false instead of failing.
        Assert.False(menu.CheckNPCsAch(new Town { npcParentID = 7 }, 0));
        var s = Npc(true).schedule!;
        var a = new ItemBase { itemCode = "f1" };
        var b = new ItemBase { itemCode = "f2" };
        s.likeItems = new LikeDislikeItems { like = [a, b] };
        // Every liked code must be among the dot-separated presents. Here f2 is missing; the extra
        // m3 neither helps nor hurts.
        s.presentsRecieved = "f1.m3";
        Assert.False(TownMenu.HasHadEveryLike(s));
        s.presentsRecieved = "f1.m3.f2";
        Assert.True(TownMenu.HasHadEveryLike(s));
        // An empty list of likes counts as not done, though "every like given" would hold
        // trivially for it.
        s.likeItems = new LikeDislikeItems();
        Assert.False(TownMenu.HasHadEveryLike(s));
    }

    [Fact]
    public void ResidentsSortByFriendshipThenMetThenGroupOrder()
    {
        NPCController R(string id, int friendship, bool met)
        {
            var n = Npc(true);
            n.id = id;
            n.schedule!.friendship = friendship;
            n.schedule.hasMet = met;
            return n;
        }
        // Friendship sorts downwards, so a80 leads without having been met. Among the three at 50
        // those met come first, and met50 stays ahead of b50 because it came first in the input.
        var sorted = TownMenu.SortedResidents([R("unmet50", 50, false), R("met50", 50, true), R("a80", 80, false), R("b50", 50, true)]);
        Assert.Equal(["a80", "met50", "b50", "unmet50"], sorted.Select(n => n.id));
        Assert.Equal(0f, TownMenu.MoveScrollToNPC(0, 1));
        // The third of five residents lies halfway down: 2 / (5 - 1) = 0.5. A lone resident, where
        // that divisor would be zero, gives 0.
        Assert.Equal(0.5f, TownMenu.MoveScrollToNPC(2, 5));
    }
}
