/*
 * Walks one continuous game through the day care, relearner, stat house, workshop and extractor,
 * moving between them by dev operations and acting inside them by key taps. The recorder is tied
 * to the game at the start, collects a named shot at each stop and turns the session into script
 * text at the end. State carries over from stop to stop, so the order matters, and party positions
 * are looked up again whenever a monster is needed.
 */
using Engine;
using Game.Tests.Journey;
using Game.Tests.Start;

namespace Game.Tests.Services;

/// <summary>
/// Writes a desktop input script that visits every monster service by keys with "--dev", with a
/// screenshot at each (for looking at them under xvfb): set VORLINGA_SERVICE_SHOTS to the file to
/// write; without it the test only plays.
/// </summary>
public sealed class ServiceShotsScript : IDisposable
{
    /// <summary>
    /// The game is loaded with its art because the result is meant to be looked at.
    /// </summary>
    private readonly RealGame game = new(withArt: true);
    private readonly ScriptRecorder rec = new();
    private GameParts P => game.P;
    private HeadlessHost H => game.H;

    public void Dispose() => game.Dispose();

    private void Press(Key k, float seconds = 0.3f)
    {
        H.Tap(k);
        H.StepSeconds(seconds);
    }

    private void Dev(string key) => KeyedShots.Dev(game, key, settle: 1.5f);

    private void ReadAll()
    {
        var box = DialogueManager.Instance!;
        // Stops when the box closes; the limit of 60 presses keeps a dialogue that never ends from
        // hanging the test.
        for (var i = 0; i < 60 && box.isShowing; i++) Press(Key.Enter);
    }

    private void ToChoice()
    {
        var box = DialogueManager.Instance!;
        // Stops without pressing Enter on the choice itself, so the caller can photograph it or
        // move the cursor first.
        for (var i = 0; i < 40 && box.isShowing && !box.IsChoiceBoxShown; i++) Press(Key.Enter);
        H.StepSeconds(0.5f);
    }

    private void Pick(int slot)
    {
        var ps = P.gameWindow.partyScreen!;
        // Keys sent before the party screen takes a selection would be lost or go to the dialogue,
        // so this waits for it.
        H.StepUntil(() => ps.isSelectingMon, 300, "the pick");
        H.StepSeconds(0.3f);
        // The slot number is also the number of steps down from the first monster, so 0 presses
        // nothing; Left Shift then confirms.
        for (var i = 0; i < slot; i++) Press(Key.DownArrow, 0.2f);
        Press(Key.LeftShift, 0.6f);
    }

    private void Shot(string name) => rec.Shot(H.Frame, name);

    [Fact]
    public void Every_service_is_visited_by_keys_with_a_picture_of_each()
    {
        KeyedShots.Start(game, rec);
        KeyedShots.NewGame(game);
        Dev("devServiceGoods");
        Dev("devServiceTowns");
        var party = P.player.party;
        var twin = party.Vorlingas.FindIndex(m => m?.Base != null && m.Level == 20);

        // The day care: a monster left walks in the yard; the menu shows it.
        Dev("devGoDayCare");
        Press(Key.Space, 0.6f);
        ToChoice();
        Shot("daycare-talk");
        Assert.True(DialogueManager.Instance!.IsChoiceBoxShown, $"{DialogueManager.Instance.fullText} map {P.gameWindow.currSectorID},{P.gameWindow.currMapID} state {P.controller.state} laying {P.player.isLayingDown} tut {P.save.tutorial}");
        // Enter takes the choice already highlighted, which is to leave a monster; Pick(0) then
        // hands over the first in the party.
        Press(Key.Enter, 0.6f);
        Pick(0);
        ReadAll();
        H.StepSeconds(2f);
        Shot("daycare-yard");
        Press(Key.Space, 0.6f);
        ToChoice();
        // One step up from the highlighted choice is the one that opens the day care's menu.
        Press(Key.UpArrow, 0.2f);
        Press(Key.Enter, 1f);
        Assert.True(GameManager.instance!.dayCareMenu!.IsOpen, $"the day care's menu: {DialogueManager.Instance!.fullText}");
        Shot("daycare-menu");
        Press(Key.F, 1.5f);
        ReadAll();
        H.StepSeconds(1f);
        Shot("daycare-back");

        // The relearner's menu for a level-20 monster, then a move learnt.
        twin = party.Vorlingas.FindIndex(m => m?.Base != null && m.Level == 20);
        Dev("devGoRelearner");
        Shot("relearner-desk");
        Press(Key.Space, 0.6f);
        Assert.True(DialogueManager.Instance!.isShowing, "the relearner talks");
        ReadAll();
        Pick(twin);
        H.StepSeconds(1f);
        Shot("relearner-menu");
        Press(Key.F, 0.8f);
        H.StepSeconds(0.5f);
        Press(Key.Enter, 0.8f);
        ReadAll();
        H.StepSeconds(0.5f);
        Shot("relearner-learnt");
        Press(Key.Escape, 0.8f);

        // The stat house: base and duplicate by keys, merged.
        Dev("devGoStatHouse");
        Press(Key.Space, 0.6f);
        ReadAll();
        H.StepSeconds(1f);
        var menu = GameManager.instance!.stathouseMenu!;
        Press(Key.Enter, 0.5f);
        Pick(party.Vorlingas.FindIndex(m => m?.Base != null && m.Level == 20));
        H.StepSeconds(0.5f);
        // Moves by the row's text instead of a fixed count, so added stat rows do not break the
        // route; 20 steps are the limit.
        for (var i = 0; i < 20 && menu.rows[menu.cursor].text != "Choose Duplicate"; i++) Press(Key.DownArrow, 0.1f);
        Press(Key.Enter, 0.5f);
        // The last level-20 monster serves as the duplicate and the first as the base, so the
        // party needs two of them.
        Pick(party.Vorlingas.FindLastIndex(m => m?.Base != null && m.Level == 20));
        H.StepSeconds(0.5f);
        Shot("stathouse-menu");
        Press(Key.F, 0.8f);
        Shot("stathouse-merged");
        Press(Key.Escape, 1f);

        // The workshop builds a robot.
        Dev("devGoWorkShop");
        // Two hours on, well inside the opening hours however far the clock has run.
        Dev("devClockHour");
        Dev("devClockHour");
        Press(Key.Space, 0.6f);
        Shot("workshop-greet");
        // The greeting's length varies, so Enter is pressed only until the build menu opens; one
        // more could act on the menu.
        for (var i = 0; i < 20 && !GameManager.instance.workShopMenu!.IsOpen; i++) Press(Key.Enter, 0.3f);
        H.StepSeconds(0.5f);
        Shot("workshop-menu");
        Press(Key.F, 0.8f);
        Shot("workshop-built");
        ReadAll();
        H.StepSeconds(0.6f);
        Shot("workshop-banner");

        // The extractor on the farm: rehome a monster.
        Dev("devPlaceExtractor");
        H.StepSeconds(1f);
        // Confirms that the dev operation left the player on the farm before the extractor is
        // used.
        Assert.Same(P.gameWindow.GetMapArea(GameWindow.FarmSector, GameWindow.FarmMap), Helpers.GetMapAreaAtPoint(P.player.transform.position));
        Shot("extractor-placed");
        Press(Key.Space, 0.6f);
        ToChoice();
        Shot("extractor-choice");
        // Two steps up from the highlighted choice lead to rehoming.
        Press(Key.UpArrow, 0.2f);
        Press(Key.UpArrow, 0.2f);
        Press(Key.Enter, 0.6f);
        Pick(party.Vorlingas.FindLastIndex(m => m?.Base != null));
        ToChoice();
        Press(Key.Enter, 0.5f);
        // The wait is timed to catch the swirl while it is still playing; the longer one after it
        // lets the scene finish.
        H.StepSeconds(1.2f);
        Shot("extractor-swirl");
        H.StepSeconds(3f);
        ReadAll();
        H.StepSeconds(1f);

        var path = Environment.GetEnvironmentVariable("VORLINGA_SERVICE_SHOTS");
        if (!string.IsNullOrEmpty(path)) File.WriteAllText(path, rec.Text("the monster services", H.Frame));
    }
}
