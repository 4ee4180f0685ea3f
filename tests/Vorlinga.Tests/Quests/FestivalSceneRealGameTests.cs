/*
 * Sets the calendar to a festival's day, runs the festival setup, brings the player to the map and
 * plays the scenes by keys. StepOnto starts a scene by walking onto its row, Read pages through it
 * and returns the lines shown, and InOrder checks the expected ones against that list. The day
 * must be set before NewDaySetupFestivals, and the setup runs before the map is entered.
 * Afterwards the tests check quest states, rewards and that residents stand where their schedules
 * put them.
 */
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Quests;

/// <summary>
/// The festivals' scenes in the game as the desktop program builds it: on the festival's day the
/// player walks onto the square or the plaza by keys, the townsfolk gather and speak, the
/// festival's quest starts, and the residents go back to their day once the scene is over.
/// </summary>
public sealed class FestivalSceneRealGameTests
{
    private static string Scene(string key) => Helpers.GetLocale(key, LangType.Cutscenes);

    private static void GoTo(RealGame g, int sector, int map, int hour, int minute) => MapTrips.GoTo(g, sector, map, hour, minute);

    /// <summary>
    /// Turns a tile of the map into the world position of its centre. With an origin of (100, 50),
    /// tile (23, 19) becomes (123.5, 69.5); a map without an entry counts from zero.
    /// </summary>
    private static Vector2 Tile(GameParts p, int sector, int map, float x, float y) =>
        (p.gameWindow.GetMapArea(sector, map)!.entry?.origin ?? Vector2.Zero) + new Vector2(x + 0.5f, y + 0.5f);

    /// <summary>Puts the player on a free tile beside a scene's row (someone may stand on part of it) and steps onto the row by the arrow key.</summary>
    private static void StepOnto(RealGame g, int sector, int map, int x0, int width, int y)
    {
        var p = g.P;
        var area = p.gameWindow.GetMapArea(sector, map)!;
        bool Free(int x, int ty) => Helpers.CanWalkTile(new Vector3(Tile(p, sector, map, x, ty), 0), area, false, true);
        // Tries the columns from left to right, and in each one the tile at y + 1 with the down
        // arrow before the tile at y - 1 with the up arrow. A start of 23 and a width of 4 covers
        // columns 23 to 26.
        for (var x = x0; x < x0 + width; x++)
            foreach (var (dy, key) in new[] { (1, Key.DownArrow), (-1, Key.UpArrow) })
            {
                // The tile on the row must be free as well as the one beside it, or the held key
                // would push the player against whoever stands there.
                if (!Free(x, y) || !Free(x, y + dy)) continue;
                p.player.character!.SetPositionSnapToTile(Tile(p, sector, map, x, y + dy));
                g.H.Step();
                g.H.Hold(key);
                // The key stays down until a dialogue shows or the cutscene state begins, then it
                // is released so it cannot steer the player later on.
                g.H.StepUntil(() => DialogueManager.Instance is { isShowing: true } || p.controller.state == GameState.Cutscene, 240, "the scene to start");
                g.H.Release(key);
                return;
            }
        throw new InvalidOperationException($"no free tile beside row {y} from {x0}");
    }

    /// <summary>Reads the scene by Enter (an answer: the first), noting each line once it has finished typing.</summary>
    private static List<string> Read(RealGame g)
    {
        var box = DialogueManager.Instance!;
        var lines = new List<string>();
        // Ends at once if the game is already in free roam, so the scene must have taken control
        // before Read is called; otherwise the list comes back empty.
        for (var i = 0; i < 400 && g.P.controller.state != GameState.FreeRoam; i++)
        {
            g.H.StepSeconds(0.4f);
            // A choice box carries its question in fullText, while an ordinary line is in
            // dialogText.
            var text = box.IsChoiceBoxShown ? box.fullText : box.dialogText;
            // A line can stay on screen for several rounds, so it is skipped when equal to the
            // last one noted. The same text is noted again if another line came between.
            if (box.IsBoxShown && !box.isTyping && text.Length > 0 && (lines.Count == 0 || lines[^1] != text)) lines.Add(text);
            g.H.Tap(Key.Enter);
        }
        g.H.StepUntil(() => g.P.controller.state == GameState.FreeRoam, 600, "control back after the scene");
        return lines;
    }

    /// <summary>
    /// Checks order, not adjacency: other lines may stand between the expected ones. Each search
    /// starts just after the previous match, so for lines A, B, C the keys A, C match at 0 and 2,
    /// while C, A fails because nothing is left to search after C and FindIndex gives -1.
    /// </summary>
    private static void InOrder(List<string> lines, params string[] keys)
    {
        var at = -1;
        foreach (var k in keys)
        {
            var i = lines.FindIndex(at + 1, l => l == Scene(k));
            Assert.True(i > at, $"\"{k}\" after line {at} in: {string.Join(" | ", lines)}");
            at = i;
        }
    }

    /// <summary>
    /// Compares the resident's place, in x and y only, with the end position of the schedule entry
    /// that GetPrevScheduleToFollow returns. The 3.5 units of slack allow for someone standing near
    /// the spot and not exactly on it.
    /// </summary>
    private static void BackWhereTheHourSays(NPCSchedule s)
    {
        var want = s.GetPrevScheduleToFollow()!.GetPosOnEnd();
        var at = s.transform.position;
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(want.X, want.Y)) < 3.5f, $"{s.gameObject.name} at {at}, its hour says {want}");
    }

    [Fact]
    public void On_Founders_Day_the_square_gathers_tells_the_sky_stone_story_and_sends_the_player_hunting()
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        var fm = FestivalManager.fm!;
        var founders = (Festival_FoundersDay)fm.allFestivals[0];
        p.controller.currGameDay = founders.festivalDate;
        fm.NewDaySetupFestivals();
        GoTo(g, 1, 1, 10, 0);
        var npcs = p.controller.npcManager!;
        var oswin = GameSceneBuilder.FindNpc(npcs, "oswin")!.schedule!;
        var juno = GameSceneBuilder.FindNpc(npcs, "juno")!.schedule!;
        // Taken before the scene, so the later check measures only the 5 points gained while it
        // played.
        var before = oswin.friendship;

        StepOnto(g, 1, 1, 23, 4, 19);
        var lines = Read(g);
        InOrder(lines, "csMoss_founders1", "csFest_f_juno1", "csFest_f_pip1", "csFest_f_oswin1", "csFest_f_bram1", "csFest_f_ask", "csFest_f_yesReply");
        Assert.Equal(QuestStatus.During, founders.quests[1].status);
        Assert.All(founders.meteorPieces, m => Assert.True(m.gameObject.activeSelf));
        Assert.Equal(before + 5, oswin.friendship);
        Assert.True(p.gameWindow.GetCutsceneFromMaps(1, 1, GameSceneBuilder.FoundersCutscene)!.isFinished);
        BackWhereTheHourSays(juno);
        BackWhereTheHourSays(oswin);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_the_Neon_Lights_the_plaza_welcomes_the_player_and_at_ten_the_ceremony_names_the_champion(bool win)
    {
        using var g = new RealGame().NewGame();
        var p = g.P;
        var fm = FestivalManager.fm!;
        var neon = fm.allFestivals.OfType<Festival_NeonLights>().Single();
        p.controller.currGameDay = neon.festivalDate;
        fm.NewDaySetupFestivals();
        GoTo(g, 2, 4, 12, 0);

        StepOnto(g, 2, 4, 12, 5, 17);
        InOrder(Read(g), "csNeon_arrive1", "csNeon_flint1", "csNeon_cinder1", "csNeon_flint2", "csNeon_ember1", "csNeon_arrive2");
        var quest = neon.quests[0];
        Assert.Equal(QuestStatus.During, quest.status);

        // With every rival set to 20, 40 points win clearly and 0 lose clearly, so neither case
        // rests on how a tie is settled.
        neon.AddPlayerTokensPoints(win ? 40 : 0);
        for (var i = 0; i < neon.npcPoints.Count; i++) neon.npcPoints[i] = 20;
        var gold = p.player.wallet.money;
        p.controller.gameTime = new HourMinute(22, 0);
        // Setting gameTime only moves the clock; this tick lets the festival see that it is ten
        // and start the ceremony that Read then pages through.
        fm.TimeTickEachFestival();
        var lines = Read(g);
        if (win) InOrder(lines, "csNeon_cer1", "csNeon_win1", "csNeon_ember_win", "csNeon_win2");
        else InOrder(lines, "csNeon_cer1", "csNeon_lose1", "csNeon_ember_lose", "csNeon_flint_lose", "csNeon_lose2");
        Assert.Equal(win ? QuestStatus.Completed : QuestStatus.During, quest.status);
        // The winner's purse grows by the prize and by the quest's own reward, while the loser's
        // must stay exactly as it was.
        Assert.Equal(gold + (win ? Festival_NeonLights.PrizeGold + quest.rewardGold : 0), p.player.wallet.money);
        BackWhereTheHourSays(GameSceneBuilder.FindNpc(p.controller.npcManager!, "flint")!.schedule!);
    }
}
