using Engine;
using Game.Tests.Start;

namespace Game.Tests.Quests;

/// <summary>
/// The story in the game as the desktop program builds it: a main quest handed in to its giver
/// plays the scene of the turn and starts the next one, a resident's request waits for the main
/// quest that brings the player to town, and a resident thanks the player once it is done.
/// </summary>
public sealed class StoryArcRealGameTests
{
    private static NPCController Npc(GameParts p, string id) => GameSceneBuilder.FindNpc(p.controller.npcManager!, id)!;

    private static string Quests(string key) => Helpers.GetLocale(key, LangType.Quests);

    private static string Scene(string key) => Helpers.GetLocale(key, LangType.Cutscenes);

    private static void GoTo(RealGame g, int sector, int map, int hour, int minute) => MapTrips.GoTo(g, sector, map, hour, minute);

    /// <summary>Talks and presses through to the end, noting each line once it has finished typing.</summary>
    private static List<string> Talk(RealGame g, NPCController npc)
    {
        var box = DialogueManager.Instance!;
        var talk = npc.StartCoroutine(npc.Interact(g.P.player));
        var lines = new List<string>();
        // A scene that follows the hand-in plays on after the talk itself is over.
        for (var i = 0; i < 200 && (!talk.IsDone || g.P.controller.state != GameState.FreeRoam); i++)
        {
            g.H.StepSeconds(0.4f);
            var text = box.IsChoiceBoxShown ? box.fullText : box.dialogText;
            if (box.IsBoxShown && !box.isTyping && text.Length > 0 && (lines.Count == 0 || lines[^1] != text)) lines.Add(text);
            g.H.Tap(Key.Enter);
        }
        Assert.True(talk.IsDone, "the talk to end");
        g.H.StepUntil(() => g.P.controller.state == GameState.FreeRoam, 600, "control back after the talk");
        return lines;
    }

    [Fact]
    public void WrensHerbsTurnTheStoryTowardsThePassportAndTheSceneSaysTheWayOn()
    {
        using var g = new RealGame().NewGame(choices: new StartChoices(dev: true));
        var p = g.P;
        var herbs = p.save.questList[3];
        var passport = p.save.questList[4];
        // Where Oswin's turnips leave the player: Wren's request under way.
        herbs.status = QuestStatus.During;
        var wren = Npc(p, "wren");
        wren.schedule!.hasMet = true;
        GoTo(g, 3, 0, 12, 5);
        Assert.Equal(Quests(herbs.inProgressDialog.lines[0]), Talk(g, wren)[0]);

        p.player.inventory.AddItem(new ItemSlot(herbs.requiredItem!, herbs.requiredAmt, 0, null), false, false);
        var lines = Talk(g, wren);
        var scene = herbs.GetCutscene(herbs.cutsceneToPlayOnComplete)!;
        Assert.True(scene.isFinished);
        Assert.Equal(QuestStatus.Completed, herbs.status);
        Assert.Equal(QuestStatus.During, passport.status);
        Assert.Equal(0, p.player.inventory.TotalItemCount(herbs.requiredItem!));
        // Her thanks, then the turn (the crew's map), then where to go next, in that order.
        var thanks = lines.IndexOf(Quests(herbs.endDialog.lines[0]));
        var turn = lines.IndexOf(Scene("cs_wren_turn1"));
        var next = lines.IndexOf(Scene("cs_wren_next1"));
        Assert.True(thanks >= 0 && turn > thanks && next > turn, string.Join(" | ", lines));
        Assert.Equal(GameState.FreeRoam, p.controller.state);
    }

    [Fact]
    public void BramAsksForStonesOnlyOnceOswinsTurnipsAreInAndThanksThePlayerAfter()
    {
        using var g = new RealGame().NewGame(choices: new StartChoices(dev: true));
        var p = g.P;
        var wall = p.save.sideQuests[0];
        var bram = Npc(p, "bram");
        bram.schedule!.hasMet = true;
        // His request sits on his morning entry.
        GoTo(g, 1, 1, 8, 5);
        Talk(g, bram);
        Assert.Equal(QuestStatus.None, wall.status);

        p.save.questList[2].status = QuestStatus.Completed;
        Assert.Equal(Quests(wall.startDialog.lines[0]), Talk(g, bram)[0]);
        Assert.Equal(QuestStatus.During, wall.status);
        p.player.inventory.AddItem(new ItemSlot(wall.requiredItem!, wall.requiredAmt, 0, null), false, false);
        Assert.Contains(Quests(wall.endDialog.lines[0]), Talk(g, bram));
        Assert.Equal(QuestStatus.Completed, wall.status);

        // From then on his evening entry says his thanks.
        GoTo(g, 1, 1, 18, 5);
        Assert.Contains(Helpers.GetLocale("npc_bram_thanks", LangType.NPCs), Talk(g, bram));
    }

    [Fact]
    public void TheDeveloperStoryStepPutsThePlayerBesideKyralReadyForTheLastTurn()
    {
        using var g = new RealGame().NewGame(choices: new StartChoices(dev: true));
        var p = g.P;
        KeyedNewGame.DevOperation(g.H, "devStoryKyral");
        g.H.StepUntil(() => p.gameWindow.currSectorID == 1 && p.gameWindow.currMapID == 20 && p.controller.state == GameState.FreeRoam, 900, "the bunker");
        var wake = p.save.questList[0];
        Assert.Equal(QuestStatus.During, wake.status);
        var lines = Talk(g, Npc(p, "kyral"));
        Assert.Contains(Scene("cs_kyral_turn2"), lines);
        Assert.Equal(QuestStatus.Completed, wake.status);
        Assert.Equal(QuestStatus.During, p.save.questList[1].status);
    }

    [Theory]
    [InlineData(3, "cs_arrive_whisperwood1")]
    [InlineData(4, "cs_arrive_redrock1")]
    [InlineData(6, "cs_arrive_fenmarsh1")]
    [InlineData(7, "cs_arrive_glimmer1")]
    [InlineData(8, "cs_arrive_frostpeak1")]
    public void AFarTownsArrivalScenePlaysOnceTheFirstStepsInFromItsWestRoad(int sector, string firstLine)
    {
        using var g = new RealGame().NewGame(choices: new StartChoices(dev: true));
        var p = g.P;
        GoTo(g, sector, 0, 10, 0);
        var arrival = p.gameWindow.GetMapArea(sector, 0)!.cutSceneParent!.Children.Select(c => c.GetComponent<Cutscene>()!).Single(c => c.gameObject.name.EndsWith(" arrival", StringComparison.Ordinal));
        Assert.False(arrival.isFinished);
        // Where the west road's tunnel lets the player out, then a few steps down into the town.
        var origin = WorldBuilder.LoadWorld(ContentPaths.Root).sectors[sector].maps[0].origin;
        p.player.character!.SetPositionSnapToTile(new System.Numerics.Vector2(origin.X + 5.5f, origin.Y + 22.5f));
        g.H.Step();
        var box = DialogueManager.Instance!;
        var seen = false;
        g.H.Hold(Key.DownArrow);
        for (var i = 0; i < 600 && !seen; i++)
        {
            g.H.Step();
            seen = box.IsBoxShown && !box.isTyping && box.dialogText == Scene(firstLine);
        }
        g.H.Release(Key.DownArrow);
        Assert.True(seen, $"the arrival's first line; scene activated {arrival.isActivated}, box {box.IsBoxShown} '{box.dialogText}' state {p.controller.state}");
        for (var i = 0; i < 40 && !arrival.isFinished; i++) { g.H.StepSeconds(0.4f); g.H.Tap(Key.Enter); }
        Assert.True(arrival.isFinished);
    }
    [Fact]
    public void InWinterTheResidentsOpenWithTheirWinterLinesAndOswinSaysHisOnTheSquare()
    {
        using var g = new RealGame().NewGame(choices: new StartChoices(dev: true));
        var p = g.P;
        WeatherManager.wm!.LoadWeather("0,0");
        var residents = p.controller.npcManager!.npcParent.SelectMany(group => group.Children)
            .Select(c => c.GetComponent<NPCSchedule>()).OfType<NPCSchedule>()
            .Where(s => s.mainSchedules.Any(m => m.variation == SchedVariation.Season)).ToList();
        Assert.True(residents.Count >= 27, $"residents with a season plan: {residents.Count}");
        // Only a season's day changes the plan of the residents whose other plans are for the rain alone.
        var seasonOnly = residents.Where(s => s.mainSchedules.All(m => m.variation is SchedVariation.Normal or SchedVariation.Rain or SchedVariation.Season)).ToList();
        Assert.NotEmpty(seasonOnly);
        Assert.All(seasonOnly, s => Assert.Equal(SchedVariation.Normal, s.GetMainSchedule()!.variation));

        var firstOfWinter = 3 * GameController.DaysPerSeason + 1;
        p.controller.currGameDay = firstOfWinter;
        GoTo(g, 1, 1, 12, 5);
        Assert.All(seasonOnly, s =>
        {
            var plan = s.GetMainSchedule()!;
            Assert.True(plan is { variation: SchedVariation.Season, season: Seasons.Winter }, $"{s.npc?.id}: {plan.schedName}");
            var key = s.GetPrevScheduleToFollow()!.dialog.lines[0];
            Assert.True(key == $"npc_{s.npc!.id}_winter" || s.npc.id == "hale", $"{s.npc.id} opens with {key}");
            Assert.NotEqual(key, Helpers.GetLocale(key, LangType.NPCs));
        });

        // The first day of winter is a weekday: Oswin's afternoon by the fountain, in the snow.
        var oswin = Npc(p, "oswin");
        oswin.schedule!.hasMet = true;
        Assert.Equal("Winter", oswin.schedule.GetMainSchedule()!.schedName);
        var lines = Talk(g, oswin);
        Assert.Contains(Helpers.GetLocale("npc_oswin_winter", LangType.NPCs), lines);
    }
}
