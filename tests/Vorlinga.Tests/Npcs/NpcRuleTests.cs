/*
 * Checks the NPC rules one by one on NPCs assembled by hand in a headless scene, without the
 * shipped game content except where the monster tables are loaded for the follower's bonus. The
 * Npc helper builds an object with just the components a test asks for, the test sets fields or
 * static hooks directly, calls one rule and compares the outcome. Rules that take time, such as
 * walking and looking about, run as coroutines that the host has to step. Rain and the follower
 * come from static hooks, so Dispose puts both back before the host goes.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Npcs;

/// <summary>The rules of the NPC Parts on small hand-made NPCs: records, bands, tile centres, plans, entries and the registry string.</summary>
public sealed class NpcRuleTests : IDisposable
{
    private readonly HeadlessHost host = new((Action<Scene>?)null);
    private Scene S => host.Scene;

    /// <summary>
    /// xUnit builds a new instance for each case and disposes it afterwards, but static hooks
    /// outlive the instance. Without these two resets a rainy day or a bonus follower would leak
    /// into whichever test runs next.
    /// </summary>
    public void Dispose()
    {
        NPCManager.isRainingToday = () => false;
        MonsterHooks.FollowerMonster = () => null;
        host.Dispose();
    }

    /// <summary>
    /// FindRoles runs last because it fills fields such as schedule and itemGiver from components
    /// that must already be on the object. The giver starts with used set to true, so a record or a
    /// reset that clears it leaves a visible change.
    /// </summary>
    private NPCController Npc(bool schedule, bool giver = false, GameObject? parent = null)
    {
        var o = S.CreateObject("NPC", parent);
        o.AddComponent<CharacterAnimator>();
        o.AddComponent<Character>();
        if (giver) o.AddComponent<ItemGiver>(g => g.used = true);
        if (schedule) o.AddComponent<NPCSchedule>();
        var n = o.AddComponent<NPCController>();
        n.FindRoles();
        return n;
    }

    [Fact]
    public void TheSevenFieldRecordReadsBackWithEachPresentOnceAndWritesTheSame()
    {
        var npc = Npc(true, giver: true);
        // The fields are friendship, giver flag, present today, talked, presents, met and presents
        // this week. The giver flag is stored the other way round: 1 reads back as used being
        // false. The presents are parted by dots, and the doubled f2 is dropped, so writing gives
        // "f2.a0" while the other fields come back unchanged.
        npc.SetNPCData("120,1,0,1,f2.f2.a0,1,2");
        var s = npc.schedule!;
        Assert.Equal((120, false, false, true, "f2.a0", true, 2), (s.friendship, npc.itemGiver!.used, s.presentToday, s.hasTalked, s.presentsRecieved, s.hasMet, s.presentsThisWeek));
        Assert.Equal("120,1,0,1,f2.a0,1,2", npc.GetNPCSaveData());
        // An NPC with neither schedule nor giver still writes seven fields, so the record keeps
        // its shape.
        Assert.Equal("0,0,0,0,0,0,0", Npc(false).GetNPCSaveData());
    }

    /// <summary>
    /// One case for each kind of fault: too few fields, a word for a number at the front, a word at
    /// the very end, and a flag outside 0 and 1. In the last two the leading 50 is readable, so a
    /// reader that applied fields as it went would change the friendship from 30 and be caught.
    /// </summary>
    [Theory]
    [InlineData("99,0,1", "has 3 fields")]
    [InlineData("ten,0,0,0,,0,0", "field 0")]
    [InlineData("50,0,0,1,,0,two", "field 6")]
    [InlineData("50,0,7,1,,0,2", "field 2 is not 0 or 1")]
    public void ACutOrWordyRecordLeavesTheNpcAsItIsAndThrowsForTheRegistryToReport(string record, string fault)
    {
        var npc = Npc(true);
        npc.schedule!.friendship = 30;
        var e = Assert.Throws<SaveDataException>(() => npc.SetNPCData(record));
        Assert.Contains(fault, e.Message);
        // Nothing of a record that does not read is applied (the old reader kept the fields before the fault).
        Assert.Equal(30, npc.schedule!.friendship);
        Assert.DoesNotContain(record, e.Message);
    }

    [Fact]
    public void TheRegistryStringFollowsGroupsAndChildrenAndReportsRecordsThatDoNotReadWithoutTheirText()
    {
        var registry = S.CreateObject("Registry").AddComponent<NPCManager>();
        var groups = new[] { S.CreateObject("G0"), S.CreateObject("G1"), S.CreateObject("G2") };
        registry.npcParent.AddRange(groups);
        // This child has no NPC but still takes place 0 in its group. It writes an empty record,
        // which is why the expected string opens with "!", and it makes the next NPC place 1.
        S.CreateObject("Empty", groups[0]);
        var second = Npc(true, parent: groups[0]);
        var third = Npc(true, parent: groups[2]);
        second.schedule!.friendship = 40;
        third.schedule!.hasMet = true;
        // Records in a group are joined by "!" and groups by "#". The two "#" in a row are group
        // 1, which has no children but keeps its position so that group 2 is still read as group
        // 2.
        Assert.Equal("!40,0,0,0,,0,0##0,0,0,0,,1,0", registry.GetAllNPCData());

        var lines = new List<string>();
        // The sink is static, so the finally block clears it even when an assertion throws in
        // between.
        Log.Sink = e => lines.Add(e.Text);
        try
        {
            second.schedule.friendship = 0;
            // Fewer groups than the game has: the rest keep their state, with no issue.
            registry.LoadAllNPCData("!70,0,0,0,,0,0#");
            Assert.Equal(70, second.schedule.friendship);
            Assert.Empty(lines);
            // Three faults in one string: group 0 has a two-field record at place 1, group 1 has a
            // record but no child to take it, and group 2 has eight fields. Each is reported by
            // itself and loading goes on to the next, so all three lines appear and the friendship
            // stays at 70.
            registry.LoadAllNPCData("!nine,0#9,9,9#one,two,three,four,five,six,seven,eight");
            Assert.Equal(70, second.schedule.friendship);
            Assert.Contains(lines, l => l.Contains("NPC  (group 0, place 1): the record has 2 fields, not 7; it keeps its state", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.Contains("(group 2, place 0): the record has 8 fields, not 7", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.Contains("1 record(s) with no NPC of the game to take them", StringComparison.Ordinal));
            // The log names the NPC and the field, never the stored record.
            Assert.DoesNotContain(lines, l => l.Contains("nine", StringComparison.Ordinal) || l.Contains("two", StringComparison.Ordinal) || l.Contains("9,9", StringComparison.Ordinal));
        }
        finally { Log.Sink = null; }
    }

    /// <summary>
    /// The values sit on the edges of the bands: 99 and 100, 299 and 300, 399 and 400. The door
    /// opens at the same edge as the Close band, 300.
    /// </summary>
    [Theory]
    [InlineData(99, FriendLevel.Strangers, false)]
    [InlineData(100, FriendLevel.Familiar, false)]
    [InlineData(299, FriendLevel.Friends, false)]
    [InlineData(300, FriendLevel.Close, true)]
    [InlineData(399, FriendLevel.Close, true)]
    [InlineData(400, FriendLevel.Family, true)]
    public void FriendshipBandsAndTheFriendDoor(int points, FriendLevel band, bool door)
    {
        var s = Npc(true).schedule!;
        s.friendship = points;
        Assert.Equal((band, door), (s.FriendLevel, s.CanOpenFriendDoor()));
    }

    /// <summary>
    /// The bonus adds 5 to gains and losses alike: 0 + 10 + 5 = 15, and 20 - 10 + 5 = 15. The sum
    /// is then held between 0 and 500, so 495 + 10 ends at 500 and 5 - 10 at 0.
    /// </summary>
    [Theory]
    [InlineData(0, 10, false, 10)]
    [InlineData(0, 10, true, 15)]
    [InlineData(20, -10, true, 15)]
    [InlineData(495, 10, false, 500)]
    [InlineData(5, -10, false, 0)]
    public void FriendshipChangesTakeTheFollowersBonusAndStayWithinTheCap(int start, int points, bool bonus, int end)
    {
        if (bonus)
        {
            // The monster tables check their texts against whatever table source an earlier test left.
            var texts = Helpers.TextSource;
            Helpers.TextSource = Game.Tests.Monsters.ShippedContent.EnglishTexts;
            try { MonsterContent.Load(); }
            finally { Helpers.TextSource = texts; }
            var follower = new Vorlinga(SaveLoad.GetSpecies(1)!, 5, true, false);
            // Replacing the node list leaves FriendshipInc as the follower's one passive, so any
            // difference in points comes from it.
            follower.currNodes = [new NodeData(new JobPassiveNode { nodeType = JobNodeType.FriendshipInc })];
            MonsterHooks.FollowerMonster = () => follower;
        }
        var npc = Npc(true);
        npc.schedule!.friendship = start;
        npc.AddFriendship(points);
        Assert.Equal(end, npc.schedule.friendship);
    }

    /// <summary>
    /// A centre is the middle of the tile the value lies in: 3.7 is between 3 and 4 and gives 3.5,
    /// -3.2 is between -4 and -3 and gives -3.5. A whole number belongs to the tile above it, so
    /// 2.0 gives 2.5.
    /// </summary>
    [Theory]
    [InlineData(3.7f, 3.5f)]
    [InlineData(-3.2f, -3.5f)]
    [InlineData(2.0f, 2.5f)]
    public void TileCentresCutTowardZero(float value, float centre) => Assert.Equal(centre, Schedule.GetFlooredInt(value));

    /// <summary>
    /// The start time keeps the hour in X and the minute in Y. The name repeats both without
    /// padding, so eight o'clock is "8:0" in the expectations.
    /// </summary>
    private static Schedule At(int h, int m) => new() { timeToStart = new Vector2(h, m), scheduleName = $"{h}:{m}" };

    /// <summary>
    /// With entries at 8:00 and 18:00, a start counts from its own minute, so 8:00 already gives
    /// the morning entry. At 7:00 nothing has started yet, and the last entry of the plan carries
    /// over from the night before.
    /// </summary>
    [Theory]
    [InlineData(7, 0, "18:0")]
    [InlineData(12, 0, "8:0")]
    [InlineData(18, 0, "18:0")]
    [InlineData(8, 0, "8:0")]
    public void TheEntryInForceIsTheLatestStartOrLastNightsEntry(int h, int m, string expected)
    {
        var plan = new MainSchedule { schedules = [At(8, 0), At(18, 0)] };
        Assert.Equal(expected, NPCSchedule.EntryInForce(plan, h * 60 + m)!.scheduleName);
    }

    [Fact]
    public void AnEntryOffTheFiveMinuteStepsIsFoundInForceButNeverStarted()
    {
        // The lookup compares plain minutes since midnight. At 485 the 8:02 entry (482) is the
        // latest one begun; at 480 it has not begun, so 6:00 still holds.
        var plan = new MainSchedule { schedules = [At(6, 0), At(8, 2)] };
        Assert.Equal("8:2", NPCSchedule.EntryInForce(plan, 8 * 60 + 5)!.scheduleName);
        Assert.Equal("6:0", NPCSchedule.EntryInForce(plan, 8 * 60)!.scheduleName);
    }

    [Fact]
    public void EndPositionsJumpToTeleportSpotsAndAddTheStairOffsetPerSteppedLeg()
    {
        var stairs = new Schedule
        {
            startPos = new Vector2(1.2f, 1.9f),
            stairEndOffSet = new Vector2(0, 1),
            moveToActions = [new() { movePatternToPOS = [new(2, 0)] }, new() { movePatternToPOS = [new(0, 3)] }],
        };
        // The start is first moved to its tile centre, (1.5, 1.5). The legs add (2, 0) and (0, 3),
        // giving (3.5, 4.5), and the stair offset (0, 1) is added once for each of the two legs,
        // giving (3.5, 6.5).
        Assert.Equal(new Vector3(3.5f, 6.5f, 0), stairs.GetPosOnEnd());
        var door = new Schedule
        {
            startPos = new Vector2(1, 1),
            moveToActions = [new() { movePatternToPOS = [new(0, -3)], teleportSpot = new Vector2(40.2f, -7.7f) }],
        };
        // A teleport spot replaces the position walked to, so the three steps down leave no trace;
        // the spot itself is moved to its tile centre.
        Assert.Equal(new Vector3(40.5f, -7.5f, 0), door.GetPosOnEnd());
    }

    [Fact]
    public void GuardViewsTurnWithTheFacing()
    {
        Assert.Equal([0f, 90f, 180f, 270f], new[] { FacingDirection.Down, FacingDirection.Right, FacingDirection.Up, FacingDirection.Left }.Select(NPCController.FovAngle));
        var npc = Npc(false);
        var fov = S.CreateObject("FOV", npc.gameObject).AddComponent<TrainerFov>(f => f.npc = npc);
        npc.trainerFOV = fov;
        npc.SetFovRotation(FacingDirection.Right);
        Assert.True(fov.Sees(npc.transform.position + new Vector3(2, 0, 0)));
        Assert.False(fov.Sees(npc.transform.position + new Vector3(0, -2, 0)));
    }

    /// <summary>
    /// Reuses a controller that already exists, so a second call within one test moves the day on
    /// the same clock.
    /// </summary>
    private GameController Clock(int day)
    {
        var gc = GameController.Instance ?? S.CreateObject("GameController").AddComponent<GameController>();
        gc.currGameDay = day;
        return gc;
    }

    /// <summary>
    /// Rain picks the second plan over the first. Days 2 and 3 cannot both be Tuesdays, so at least
    /// one dry case has no matching weekday and still falls back to the first plan.
    /// </summary>
    [Theory]
    [InlineData(2, true, SchedVariation.Rain)]
    [InlineData(2, false, SchedVariation.Day)]
    [InlineData(3, false, SchedVariation.Day)]
    [InlineData(3, true, SchedVariation.Rain)]
    public void RainWinsThenTheFirstMatchingPlanThenTheFirstPlan(int day, bool rain, SchedVariation expected)
    {
        Clock(day);
        NPCManager.isRainingToday = () => rain;
        var s = Npc(true).schedule!;
        s.mainSchedules = [new() { variation = SchedVariation.Day, dayOfWeek = DaysOfWeek.Tue }, new() { variation = SchedVariation.Rain }];
        Assert.Equal(expected, s.GetMainSchedule()!.variation);
    }

    [Fact]
    public void AQuestPlanEndsTheMomentItsQuestIsDoneAndBirthdaysCountFromSeasonAndDay()
    {
        Clock(40);
        var quest = new QuestBase();
        var s = Npc(true).schedule!;
        // The quest plan stands second and still beats the usual one while its quest is open. The
        // status is read on each call, so completing the quest is enough to change the answer.
        s.mainSchedules = [new() { schedName = "usual" }, new() { schedName = "waiting", variation = SchedVariation.Quest, scheduleBeforeQuestComplete = quest }];
        Assert.Equal("waiting", s.GetMainSchedule()!.schedName);
        quest.status = QuestStatus.Completed;
        Assert.Equal("usual", s.GetMainSchedule()!.schedName);
        // X holds the season and Y the day. Day 40 matches this birthday and the day before it
        // does not.
        s.birthday = new Vector2(1, 4);
        Assert.True(s.IsBirthday());
        Clock(39);
        Assert.False(s.IsBirthday());
    }

    [Fact]
    public void ANewGameForgetsEveryNpcWhileTheDayAndWeekResetOnlyTheTowns()
    {
        var registry = S.CreateObject("Registry").AddComponent<NPCManager>();
        registry.npcParent.AddRange([S.CreateObject("G0"), S.CreateObject("G1")]);
        // npcParentID is an index into npcParent, so this town owns G1 only, and the NPC in G0
        // belongs to no town.
        registry.townList.Add(new Town { townID = 0, npcParentID = 1 });
        var outside = Npc(true, giver: true, parent: registry.npcParent[0]).schedule!;
        var inTown = Npc(true, parent: registry.npcParent[1]).schedule!;
        // Every field gets a value other than its default, so whatever a reset touches, or leaves
        // alone, can be seen.
        foreach (var x in new[] { outside, inTown }) (x.hasTalked, x.presentToday, x.presentsThisWeek, x.hasMet, x.friendship, x.presentsRecieved) = (true, true, 2, true, 90, "f2");
        registry.RefreshGroups();
        registry.SetNewDayNPCData();
        registry.SetNewWeekNPCData();
        Assert.Equal((true, true, 2), (outside.hasTalked, outside.presentToday, outside.presentsThisWeek));
        Assert.Equal((false, false, 0), (inTown.hasTalked, inTown.presentToday, inTown.presentsThisWeek));
        registry.ResetAllNPCData();
        Assert.Equal((false, false, 0, false, 0, ""), (outside.hasTalked, outside.presentToday, outside.presentsThisWeek, outside.hasMet, outside.friendship, outside.presentsRecieved));
        Assert.False(outside.GetComponent<ItemGiver>()!.used);
    }

    [Fact]
    public void AFourStepPatternComesBackToItsStartAndABlockedStepKeepsItsPlace()
    {
        var npc = Npc(false);
        // The four offsets add up to zero. Each IdleWalk takes one of them and moves currPattern
        // on, which wraps to 0 after the fourth.
        npc.movementPattern = [new(1, 0), new(0, 1), new(-1, 0), new(0, -1)];
        npc.transform.position = new Vector3(10.5f, 10.5f, 0);
        var start = npc.transform.position;
        var seen = new List<Vector3>();
        for (var i = 0; i < 4; i++)
        {
            var walk = npc.StartCoroutine(npc.IdleWalk());
            host.StepUntil(() => walk.IsDone, 120, "a step");
            seen.Add(npc.transform.position);
        }
        Assert.Equal(new[] { start + new Vector3(1, 0, 0), start + new Vector3(1, 1, 0), start + new Vector3(0, 1, 0), start }, seen);
        Assert.Equal(0, npc.currPattern);

        var wall = S.CreateObject("Wall", start + new Vector3(1, 0, 0));
        wall.layer = WorldBuilder.LayerIndex(Helpers.Layers.solidObjectsLayer);
        wall.AddComponent<BoxCollider2D>(c => c.size = Vector2.One);
        host.Step();
        // A blocked walk still ends its coroutine, but moves neither the NPC nor currPattern, so
        // the same step is tried again next time and the loop does not drift off its path.
        var blocked = npc.StartCoroutine(npc.IdleWalk());
        host.StepUntil(() => blocked.IsDone, 120, "a blocked step");
        Assert.Equal((start, 0), (npc.transform.position, npc.currPattern));
    }

    [Fact]
    public void WithoutAPatternTheNpcLooksAboutAndTalkingToAWalkerDoesNothing()
    {
        var npc = Npc(false);
        npc.lookDirections = [FacingDirection.Left, FacingDirection.Up, FacingDirection.Right];
        // Equal bounds make the wait a fixed 0.1 seconds, and each sample below steps 0.15, so a
        // new look is due between samples.
        npc.timeBetweenPattern = new Vector2(0.1f, 0.1f);
        var seen = new HashSet<FacingDirection>();
        for (var i = 0; i < 40; i++)
        {
            host.StepSeconds(0.15f);
            seen.Add(npc.character!.animator!.currDir);
        }
        // The directions are drawn and may repeat, so the test asks only that none falls outside
        // the list and that at least two different ones turn up in 40 samples.
        Assert.Subset(npc.lookDirections.ToHashSet(), seen);
        Assert.True(seen.Count >= 2);

        npc.state = NPCState.Walking;
        var talk = npc.StartCoroutine(npc.Interact(null));
        // The talk is over without a single host step, and the missing player does no harm because
        // a walking NPC refuses before it needs one.
        Assert.True(talk.IsDone);
        Assert.Equal(NPCState.Walking, npc.state);
    }
}
