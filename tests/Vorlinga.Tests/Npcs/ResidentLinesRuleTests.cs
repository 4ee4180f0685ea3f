/*
 * Builds one resident by hand on a headless host and checks its schedule rules without the full
 * game. Clock supplies the game time and Resident the NPC; the tests then set schedules,
 * friendship, quests or a marker directly on the returned NPCSchedule. The talk tests judge a
 * conversation by the counters, flags and quest status it leaves behind. The marker test moves the
 * clock itself and calls StartTimeState after each change, so the entry it checks follows from the
 * new time.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Npcs;

/// <summary>
/// A resident's day on small hand-made NPCs: the lines that come with friendship, and the entry
/// that stays current (with its marker) between the clock's entry starts.
/// </summary>
public sealed class ResidentLinesRuleTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case gets its own host
    /// and scene, disposed afterwards.
    /// </summary>
    private readonly HeadlessHost host = new((Action<Scene>?)null);
    private Scene S => host.Scene;

    public void Dispose() => host.Dispose();

    private GameController Clock(int hour, int minute)
    {
        var gc = S.CreateObject("GC").AddComponent<GameController>();
        gc.gameTime = new HourMinute(hour, minute);
        return gc;
    }

    /// <summary>
    /// The sibling components go on first so that they are present when FindRoles runs, because
    /// n.schedule is used straight after it. The link back from the schedule to its controller is
    /// set by hand.
    /// </summary>
    private NPCSchedule Resident()
    {
        var o = S.CreateObject("NPC");
        o.AddComponent<CharacterAnimator>();
        o.AddComponent<Character>();
        o.AddComponent<NPCSchedule>();
        var n = o.AddComponent<NPCController>(c => c.important = true);
        n.FindRoles();
        n.schedule!.npc = n;
        return n.schedule;
    }

    /// <summary>
    /// Starts from NoFriendLines and adds each given line at the index equal to its band's numeric
    /// value. Bands that are not named stay without lines, which the 100 and 480 cases below depend
    /// on.
    /// </summary>
    private static Dialog[] Bands(params (FriendLevel band, string line)[] lines)
    {
        var d = NPCSchedule.NoFriendLines().Select(l => new Dialog(l)).ToArray();
        foreach (var (band, line) in lines) d[(int)band].lines.Add(line);
        return d;
    }

    /// <summary>Which talk the resident gave: its friendship line ("F") or its entry's rotation ("E").</summary>
    private static string Talk(NPCSchedule s)
    {
        var rotation = s.currDialogInt;
        var friendly = s.friendDialogInt;
        QuestBase.RunThrough(s.StartNPCSchedDialog("R"));
        // The second half covers a friendship line that leaves friendDialogInt where it was: the
        // day's flag is set and the entry's rotation has not moved. The flag alone would not do,
        // since a later talk the same day can find it set and still give an entry line.
        if (s.friendDialogInt != friendly || (s.friendLineToday && s.currDialogInt == rotation)) return "F";
        return s.currDialogInt != rotation ? "E" : "-";
    }

    [Theory]
    [InlineData(99, null)]            // Strangers: no band of its own, the entry's lines
    [InlineData(100, null)]           // Familiar: no lines for that band either
    [InlineData(200, "friends")]      // Friends
    [InlineData(399, "close")]        // Close
    [InlineData(480, "close")]        // Family has no lines: the highest band below with lines speaks
    public void The_first_plain_talk_of_a_day_says_the_line_of_the_highest_band_reached(int friendship, string? line)
    {
        Clock(9, 0);
        var s = Resident();
        s.mainSchedules = [new MainSchedule { schedules = [new Schedule { timeToStart = new Vector2(8, 0), randomDialog = true, dialog = new Dialog(["A", "B"]) }] }];
        s.friendDialogs = Bands((FriendLevel.Friends, "friends"), (FriendLevel.Close, "close"));
        s.friendship = friendship;
        // Looking the line up does not use it up: the first Talk below still gets "F".
        Assert.Equal(line, s.FriendDialog()?.lines[0]);
        var talks = new[] { Talk(s), Talk(s), Talk(s) };
        Assert.Equal(line == null ? ["E", "E", "E"] : new[] { "F", "E", "E" }, talks);
        // A new day makes the friendship line available again. A resident without a line for the
        // band simply goes on with its entry.
        s.ResetForDay();
        Assert.Equal(line == null ? "E" : "F", Talk(s));
    }

    [Fact]
    public void The_story_s_own_line_wins_over_friendship_and_quests_still_come_first()
    {
        Clock(9, 0);
        var s = Resident();
        var done = new QuestBase { questName = "done", status = QuestStatus.Completed };
        var entry = new Schedule { timeToStart = new Vector2(8, 0), dialog = new Dialog(["A"]) };
        // The alternative dialog hangs on a quest that is already completed, so it applies at
        // once. Friendship 250 would otherwise give the "friends" line, so "E" here shows which of
        // the two wins.
        entry.altDialog = new AltDialog { altDialog = new Dialog(["thanks", "again"]), quest = done };
        s.mainSchedules = [new MainSchedule { schedules = [entry] }];
        s.friendDialogs = Bands((FriendLevel.Friends, "friends"));
        s.friendship = 250;
        Assert.Equal("E", Talk(s));
        Assert.False(s.friendLineToday);

        // A quest to hand in takes the talk; the friendship line waits for the next one.
        entry.altDialog = new AltDialog();
        // The quest needs no item and completes by itself, so the talk alone takes it from During
        // to Completed. The entry's alternative dialog was emptied first, or it would go on
        // beating the friendship line in the last assert.
        var toFinish = new QuestBase { questName = "q", autoComplete = true, requiredItem = null, status = QuestStatus.During };
        s.questsToFinish = [toFinish];
        QuestBase.RunThrough(s.StartNPCSchedDialog("R"));
        Assert.Equal(QuestStatus.Completed, toFinish.status);
        Assert.False(s.friendLineToday);
        Assert.Equal("F", Talk(s));
    }

    [Fact]
    public void Between_entry_starts_the_entry_reached_stays_current_and_its_marker_shows_what_to_do()
    {
        var gc = Clock(8, 0);
        var s = Resident();
        var marker = S.CreateObject("Marker", s.gameObject).AddComponent<SpriteRenderer>();
        // The marker starts hidden, so finding it active later proves that the schedule switched
        // it on.
        marker.gameObject.SetActive(false);
        s.marker = marker;
        var helpers = S.CreateObject("Helpers").AddComponent<Helpers>();
        var take = new Sprite("take", "", new RectInt(0, 0, 1, 1), Vector2.Zero);
        // The two sprites are separate objects, so Assert.Same can tell the "take" marker at index
        // 1 from the "handIn" one at index 0.
        helpers.staticEmotes = [new Sprite("handIn", "", new RectInt(0, 0, 1, 1), Vector2.Zero), take];
        Helpers.staticHelper = helpers;
        var quest = new QuestBase { questName = "q", requiredItem = null };
        var morning = new Schedule { scheduleName = "morning", timeToStart = new Vector2(8, 0), quest = quest };
        var noon = new Schedule { scheduleName = "noon", timeToStart = new Vector2(12, 0) };
        s.mainSchedules = [new MainSchedule { schedules = [morning, noon] }];

        s.StartTimeState();
        Assert.Same(morning, s.currSchedule);
        host.StepSeconds(0.5f);
        Assert.True(marker.gameObject.activeSelf, "a quest to take shows its marker once the entry is reached");
        Assert.Same(take, marker.sprite);

        // 8:05, 8:10 and 8:55 all lie between the two starts. Asking again at these times must
        // neither drop the morning entry nor hide its marker.
        foreach (var m in new[] { 5, 10, 55 })
        {
            gc.gameTime = new HourMinute(8 + m / 60, m % 60);
            s.StartTimeState();
            Assert.Same(morning, s.currSchedule);
            Assert.True(marker.gameObject.activeSelf);
        }

        gc.gameTime = new HourMinute(12, 0);
        s.StartTimeState();
        host.StepSeconds(0.5f);
        Assert.Same(noon, s.currSchedule);
        Assert.False(marker.gameObject.activeSelf, "an entry without a quest hides the marker");
    }
}
