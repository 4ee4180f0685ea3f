/*
 * Plays the built game frame by frame and compares where the NPCs are with where their schedules
 * put them. Each test makes its own RealGame, sets the hour, moves the game on through g.H with
 * Step, StepSeconds or StepUntil, and then reads the scene. Game actions such as a map change, a
 * talk or a walk are coroutines: a test starts one and has to step frames until it is done. An
 * entry's GetPosOnEnd is the yardstick for most places, and Tile brings a live position to the
 * centre of its tile so the two can be compared exactly.
 */
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Npcs;

/// <summary>The townsfolk in the game as the desktop program builds it: walks, jumps, talk, towns on and off, the save.</summary>
public sealed class NpcRealGameTests
{
    // The named residents (a scheduled townsperson such as the builder keeps to his desk).
    private static List<NPCSchedule> Mossbrook(GameParts p) =>
        p.controller.npcManager!.npcParent[1].Children.Where(c => c.GetComponent<NPCController>() is { important: true })
            .Select(c => c.GetComponent<NPCSchedule>()).OfType<NPCSchedule>().ToList();

    /// <summary>
    /// Sets the clock and has the manager put every NPC into the state for that time. Tests that
    /// assign gameTime alone leave this to the map change or the load that follows.
    /// </summary>
    private static void At(GameParts p, int hour, int minute)
    {
        p.controller.gameTime = new HourMinute(hour, minute);
        p.controller.npcManager!.SetAllNPCTimeState();
    }

    [Fact]
    public void AtEightTheResidentsWalkFromTheirHousesToTheirPlacesAndAreHomeAtNight()
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        var residents = Mossbrook(p);
        Assert.Equal(9, residents.Count);
        // A tick moves the clock on by five minutes, so 7:55 is the last moment before the entries
        // of 8:00 begin. The positions are noted before that tick.
        At(p, 7, 55);
        var homes = residents.ToDictionary(s => s, s => s.transform.position);
        p.controller.Tick();
        Assert.Equal(new HourMinute(8, 0), p.controller.gameTime);
        // Residents with no entry starting at this very time have no reason to walk and are left
        // out.
        Assert.All(residents.Where(s => s.GetCurrTimeSchedule() != null), s => Assert.True(s.movingToNextSchedule, s.name));
        // Where each stands as its walk ends (its idle steps start right after).
        var arrived = new Dictionary<NPCSchedule, Vector3>();
        // Gives up after 3600 frames. Someone who has not arrived by then is missing from the
        // dictionary, and the lookup below throws.
        for (var frame = 0; frame < 60 * 60 && arrived.Count < residents.Count; frame++)
        {
            g.H.Step();
            // A position is kept from the first frame a resident is seen not walking; one that
            // never set out is noted at once, where it stands.
            foreach (var s in residents)
                if (!s.movingToNextSchedule && !arrived.ContainsKey(s)) arrived[s] = s.transform.position;
        }
        foreach (var s in residents)
        {
            var entry = s.GetPrevScheduleToFollow()!;
            Assert.True(entry.GetPosOnEnd() == Tile(arrived[s]), $"{s.name}: {entry.scheduleName} ends at {entry.GetPosOnEnd()}, arrived at {arrived[s]}");
            // Only an entry that starts at 8:00 has to have moved its resident; an earlier one may
            // leave it where it was.
            if (entry.timeToStart == new Vector2(8, 0)) Assert.NotEqual(homes[s], arrived[s]);
        }
        // By night they are back in their houses, each on its evening entry's end.
        At(p, 20, 0);
        foreach (var s in residents.Where(s => s.gameObject.activeInHierarchy)) Assert.Equal(s.GetPrevScheduleToFollow()!.GetPosOnEnd(), Tile(s.transform.position));
        Assert.Contains(residents, s => s.GetPrevScheduleToFollow()!.scheduleName == "home");
    }

    /// <summary>
    /// Single makes a missing or doubled id fail here and not later as a null.
    /// </summary>
    private static NPCSchedule Named(GameParts p, string id) =>
        p.controller.npcManager!.GetAllNPCs().Single(s => s.GetComponent<NPCController>()!.id == id);

    [Fact]
    public void ASecondProgramContinuingAnEveningSaveFindsTheResidentsAtTheirEveningSpotsAtOnce()
    {
        using var g = new RealGame().NewGame();
        var oswin = Named(g.P, "oswin").GetComponent<NPCController>()!;
        // Friendship and the hour are set to values the save has to carry over; both are read back
        // after the load.
        oswin.AddFriendship(25);
        g.P.controller.gameTime = new HourMinute(19, 0);
        // The game is built anew here, so the parts must be fetched from g.P again afterwards;
        // oswin above belongs to the game before the load.
        g.SaveAndContinue();
        var p = g.P;
        Assert.Equal(new HourMinute(19, 0), p.controller.gameTime);
        Assert.Equal(25, Named(p, "oswin").friendship);
        foreach (var s in Mossbrook(p).Where(s => s.gameObject.activeInHierarchy))
        {
            var entry = s.GetPrevScheduleToFollow()!;
            Assert.Equal("home", entry.scheduleName);
            // Half a second after the load: on the evening spot, or on the first steps of its idle loop there.
            Assert.True(Vector3.Distance(entry.GetPosOnEnd(), s.transform.position) <= 2, s.name);
            // Both heights must lie on the same side of -500, so a resident due in a house low on
            // the world map is not found out in the town.
            Assert.Equal(entry.GetPosOnEnd().Y < -500, s.transform.position.Y < -500);
        }
    }

    [Fact]
    public void TalkingShowsTheNameThePortraitTheVoiceAndTheFriendshipBand()
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        var box = DialogueManager.Instance!;
        // One male and one female voice, so that both pitches are heard.
        foreach (var (id, pitch) in new[] { ("oswin", DialogueManager.MalePitch), ("mira", DialogueManager.FemalePitch) })
        {
            var s = Named(p, id);
            var npc = s.GetComponent<NPCController>()!;
            // 150 lies in the Familiar band, and so does the 160 reached by the talk, so the
            // colour of the bar is the same before and after the gain.
            s.friendship = 150;
            // A pause someone else holds (the second talk) is still held after the talk.
            p.controller.isPaused = id == "mira";
            var wasPaused = p.controller.isPaused;
            var talk = npc.StartCoroutine(npc.Interact(p.player));
            // The box is read in the middle of the talk, once at least one letter has been typed.
            g.H.StepUntil(() => box.IsBoxShown && box.dialogText.Length > 0, 120, "the box to type");
            Assert.Equal(npc.GetNPCName(), box.dialogName);
            Assert.Equal(pitch, box.pitch);
            Assert.True(box.portraitShown);
            Assert.Same(npc.GetTalkSprite(), box.faceSprite);
            Assert.True(box.friendshipBarShown);
            Assert.Equal(box.friendLevelColors[(int)FriendLevel.Familiar], box.friendshipColor);
            Assert.True(p.controller.isPaused);
            // The day's first talk befriends by 10.
            Assert.Equal(160, s.friendship);
            // Enter is tapped once a second, ten times at most, so the test need not know how many
            // pages the talk has. The wait after the loop covers the closing of the box.
            for (var i = 0; i < 10 && !talk.IsDone; i++)
            {
                g.H.StepSeconds(1f);
                g.H.Tap(Key.Enter);
            }
            g.H.StepUntil(() => talk.IsDone, 300, "the talk to end");
            Assert.Equal(wasPaused, p.controller.isPaused);
            Assert.Equal(NPCState.Idle, npc.state);
        }
    }

    [Fact]
    public void LeavingTheTownSwitchesItsGroupOffAndComingBackPutsItsPeopleWhereTheHourSays()
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        // Slot 1 is the town the game starts in and slot 2 the next one; just the group of the
        // town the player is in should be active.
        var group = p.controller.npcManager!.npcParent[1];
        Assert.True(group.activeInHierarchy);
        Assert.False(p.controller.npcManager.npcParent[2].activeInHierarchy);
        var sw = p.gameWindow.StartCoroutine(p.gameWindow.SetMap(0, 0, false, false, false));
        g.H.StepUntil(() => sw.IsDone, 60, "the farm");
        Assert.False(group.activeInHierarchy);
        // The hour is changed while the group is switched off, so nobody can walk to the new
        // place. Coming back has to put each resident there by the clock.
        p.controller.gameTime = new HourMinute(12, 30);
        sw = p.gameWindow.StartCoroutine(p.gameWindow.SetMap(1, 1, false, false, false));
        g.H.StepUntil(() => sw.IsDone, 60, "the square");
        Assert.True(group.activeInHierarchy);
        var bram = Named(p, "bram");
        Assert.Equal("afternoon", bram.GetPrevScheduleToFollow()!.scheduleName);
        Assert.Equal(bram.GetPrevScheduleToFollow()!.GetPosOnEnd(), Tile(bram.transform.position));

        // Emberlane's people stand where the hour has them on the first entry.
        sw = p.gameWindow.StartCoroutine(p.gameWindow.SetMap(2, 1, false, false, false));
        g.H.StepUntil(() => sw.IsDone, 60, "Emberlane");
        Assert.False(group.activeInHierarchy);
        foreach (var id in new[] { "ash", "cinder", "flint", "ember" })
        {
            var s = Named(p, id);
            Assert.True(s.gameObject.activeInHierarchy);
            Assert.Equal(s.GetPrevScheduleToFollow()!.GetPosOnEnd(), Tile(s.transform.position));
        }
    }

    [Fact]
    public void OnARainyDayTheResidentsStayIn()
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        // The weather has to be set before the clock, so that the rain plan is already the one
        // chosen at 7:55.
        WeatherManager.wm!.LoadWeather("3,1");
        Assert.True(NPCManager.isRainingToday());
        At(p, 7, 55);
        var before = Mossbrook(p).ToDictionary(s => s, s => Tile(s.transform.position));
        p.controller.Tick();
        g.H.StepSeconds(10f);
        foreach (var s in Mossbrook(p).Where(s => s.gameObject.activeInHierarchy))
        {
            Assert.Equal(SchedVariation.Rain, s.GetMainSchedule()!.variation);
            Assert.False(s.movingToNextSchedule);
            // The place noted at 7:55 must still be the end of the entry that holds after the
            // tick: on a rainy day 8:00 sends nobody anywhere.
            Assert.Equal(before[s], s.GetPrevScheduleToFollow()!.GetPosOnEnd());
        }
        // Weather is reached through static members, so the rain is taken back before the test
        // ends.
        WeatherManager.wm!.LoadWeather("0,0");
        Assert.False(NPCManager.isRainingToday());
    }

    [Fact]
    public void AWalkerWaitsForThePlayerInItsWayAndStepsThroughAfterTheEleventhCheck()
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        var s = Named(p, "pip");
        // Stops the resident's own walk, which would otherwise pull against the one the test
        // starts.
        s.StopWalkCo();
        // Three tiles to the left of the player, on a tile centre. With the player's tile centred
        // on 10.5 the walk starts at 7.5, is held up at 9.5 and ends at 12.5, beyond the player.
        var start = new Vector3(MathF.Floor(p.player.transform.position.X) + 0.5f - 3, MathF.Floor(p.player.transform.position.Y) + 0.5f, 0);
        s.transform.position = start;
        // The player must stay on its tile for the whole wait, or the way would be free too early.
        p.player.pMovement!.enabled = false;
        var walk = s.StartCoroutine(s.MoveByOne([new Vector2(5, 0)]));
        g.H.StepSeconds(1.5f);
        // Two steps taken, then the player on the tile ahead holds it up.
        Assert.Equal(start.X + 2, s.transform.position.X, 3);
        // Six seconds in all have passed and the walker still waits; only after that may it step
        // through the player and finish its five tiles.
        g.H.StepSeconds(4.5f);
        Assert.Equal(start.X + 2, s.transform.position.X, 3);
        g.H.StepUntil(() => walk.IsDone, 600, "the walk through");
        Assert.Equal(start.X + 5, s.transform.position.X, 3);
    }

    /// <summary>
    /// Five tiles away the resident walks and at twelve it is simply placed. Both must end on the
    /// same target, so what tells them apart is whether it was ever seen moving.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(12, false)]
    public void ANearStartIsWalkedToByPathAFarOneIsJumpedTo(int distance, bool walks)
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        var sw = p.gameWindow.StartCoroutine(p.gameWindow.SetMap(1, 1, false, false, false));
        g.H.StepUntil(() => sw.IsDone, 60, "the square");
        var s = Named(p, "pip");
        s.StopWalkCo();
        var square = p.gameWindow.GetMapArea(1, 1)!.Bounds;
        // Counted from the corner of the square's bounds; the half puts the target on a tile
        // centre, as Tile will report it.
        var target = new Vector2(square.x + 24.5f, square.y + 19.5f);
        s.transform.position = new Vector3(target.X - distance, target.Y, 0);
        var entry = new Schedule { startPos = target, scheduleName = "test" };
        var moved = false;
        var run = s.StartCoroutine(s.StartTimeStateTransition(entry));
        for (var i = 0; i < 600 && !run.IsDone; i++)
        {
            g.H.Step();
            // Looked at on each frame, since isMoving is false again by the time the transition is
            // over.
            moved |= s.character!.isMoving;
        }
        // The loop also ends at its limit of 600 frames, so finishing has to be checked on its
        // own.
        Assert.True(run.IsDone);
        Assert.Equal(walks, moved);
        Assert.Equal(new Vector3(target, 0), Tile(s.transform.position));
    }

    [Fact]
    public void ADoorOpensAsAResidentGoesThroughIt()
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        var sw = p.gameWindow.StartCoroutine(p.gameWindow.SetMap(1, 1, false, false, false));
        g.H.StepUntil(() => sw.IsDone, 60, "the square");
        // The door's sprite is fetched before the clock moves, so its animation can be watched
        // from the first step.
        var store = g.H.Scene.FindObjectsOfType<Portal>().Single(d => d.name == "storeDoor@1_1").openSprite!;
        At(p, 7, 55);
        p.controller.Tick();
        var juno = Named(p, "juno");
        var opened = false;
        // Stops when juno's walk ends, or after 2400 frames. The animation is short, so one frame
        // of it is enough to set the flag.
        for (var i = 0; i < 60 * 40 && juno.movingToNextSchedule; i++)
        {
            g.H.Step();
            opened |= store.isPlaying;
        }
        Assert.True(opened);
        // The store's inside lies far below the town on the world map, so this height shows that
        // juno went through the door.
        Assert.True(juno.transform.position.Y < -1000);
    }

    [Fact]
    public void TheGuardFadesThePlayerBackWhileItsQuestIsOpen()
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        var sw = p.gameWindow.StartCoroutine(p.gameWindow.SetMap(5, 1, false, false, false));
        g.H.StepUntil(() => sw.IsDone, 60, "Harbourside");
        // The welcome banner has to be over first, because the guard is tested against a player
        // who roams freely.
        g.H.StepUntil(() => p.controller.state == GameState.FreeRoam, 900, "the welcome banner to end");
        var guard = p.controller.npcManager!.npcParent[3].Children.Single(c => c.name == "NPC_harbourside_guard").GetComponent<NPCController>()!;
        Assert.True(guard.gameObject.activeInHierarchy);
        var fov = guard.trainerFOV!;
        // Two tiles to the guard's left, within its sight; the guard has to start the talk by
        // itself from there.
        p.player.character!.SetPositionSnapToTile(new Vector2(guard.transform.position.X - 2, guard.transform.position.Y));
        g.H.StepUntil(() => guard.state == NPCState.Dialog, 30, "the guard to see the player");
        g.H.StepUntil(() => DialogueManager.Instance!.IsBoxShown, 60, "the send-back line");
        Assert.Equal(Helpers.GetLocale("sendback", LangType.Other), DialogueManager.Instance!.fullText);
        // Gives the line time to be typed out before Enter is tapped to go on.
        g.H.StepSeconds(2f);
        g.H.Tap(Key.Enter);
        g.H.StepUntil(() => guard.state == NPCState.Idle, 240, "the fade back");
        // The player must stand exactly on the spot set in the guard's field of view, with control
        // given back.
        Assert.Equal(fov.sendBackPOS, p.player.transform.position);
        Assert.Equal(GameState.FreeRoam, p.controller.state);

        // With the quest completed, CheckOtherObjects looks at the map's objects again and
        // switches the guard off. Its own activeSelf is read, so a hidden parent group would not
        // pass for it.
        p.save.questList[5].status = QuestStatus.Completed;
        p.gameWindow.GetMapArea(5, 1)!.CheckOtherObjects();
        Assert.False(guard.gameObject.activeSelf);
    }

    [Fact]
    public void TheDeveloperClockPutsEveryoneWhereTheHourHasThemAndTheScheduleLogListsThem()
    {
        using var g = new RealGame().NewGame(choices: new StartChoices(dev: true));
        var p = g.P;
        var dev = g.H.Scene.FindObjectOfType<DevMenu>()!;
        // Two runs of the command must bring the clock to 8:10, and the residents stand on the
        // ends of their entries at once, with no frames stepped for a walk.
        dev.Run("devNpcClock");
        dev.Run("devNpcClock");
        Assert.Equal(new HourMinute(8, 10), p.controller.gameTime);
        foreach (var s in Mossbrook(p).Where(s => s.gameObject.activeInHierarchy))
            Assert.Equal(s.GetPrevScheduleToFollow()!.GetPosOnEnd(), Tile(s.transform.position));
        // The log has one line for each scheduled NPC, giving its name, its plan, the entry it
        // follows and when that began.
        var lines = dev.TempButton();
        Assert.Equal(p.controller.npcManager!.GetAllNPCs().Count, lines.Count);
        Assert.Contains(lines, l => l.Contains("NPC_oswin: Normal (Normal), to work from 8:00", StringComparison.Ordinal));
    }

    /// <summary>
    /// Floor, unlike truncation, is right below zero too, where the insides of houses lie: -1000.2
    /// becomes -1000.5 and not -999.5. Depth is set to 0 so that it cannot spoil a comparison.
    /// </summary>
    private static Vector3 Tile(Vector3 p) => new(MathF.Floor(p.X) + 0.5f, MathF.Floor(p.Y) + 0.5f, 0);
}
