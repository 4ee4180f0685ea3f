/*
 * Plays the betting arena on a fully built game. ToArena starts a new game and moves the player to
 * the arena map, Bookie and Terminal find the two objects there, and PlayMatch drives the bookie's
 * routine together with the battle it opens. Speech and choices go through the static
 * Answers.Current delegates, where Answer records the lines in said and picks a fixed index. The
 * delegates have to be set before a routine starts, and Dispose clears them.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Battle;

/// <summary>
/// The betting arena in the game as the real start-up builds it: the bookie on its desk, a
/// match from the question to the prize, the count saved with the map, the terminal's line.
/// </summary>
public class RealArenaTests : IDisposable
{
    private readonly RealGame game = new(withArt: true);
    private GameParts P => game.P;
    private readonly List<string> said = new();

    public void Dispose()
    {
        // The game is closed first, then the static answers and score state are put back, since
        // they outlive this instance and would reach the next test.
        game.Dispose();
        Answers.Current.bookieSay = null;
        Answers.Current.bookiePick = null;
        Answers.Current.interacterSay = null;
        SaveLoad.canPostScores = SaveLoad.Offline;
        SaveLoad.postedScores.Clear();
        GC.SuppressFinalize(this);
    }

    private MapArea ToArena()
    {
        game.NewGame();
        var gw = P.gameWindow;
        var start = GameWindow.GetPlayerStart(2, 2)!.Value;
        // The position is set before the map change starts, so the player already stands on the
        // arena's start tile when the map comes up.
        P.player.pMovement!.SetPlayerPos(SaveLoad.PlayerPosText(start.X, start.Y));
        gw.StartCoroutine(gw.SetMap(2, 2, false, false, false));
        game.H.StepSeconds(2f);
        // The map change is a coroutine; this check stops a test here if two seconds were not
        // enough, before a wrong map gives a misleading failure later.
        Assert.Equal((2, 2), (gw.currSectorID, gw.currMapID));
        return gw.currMapArea!;
    }

    /// <summary>
    /// Looks at direct children only, while Terminal searches the whole subtree one level higher.
    /// Single makes both throw when the object is missing or present twice.
    /// </summary>
    private static BookieArena Bookie(MapArea map) =>
        map.loadableParent!.Children.Select(c => c.GetComponent<BookieArena>()).Single(b => b != null)!;

    private static BattleInteracter Terminal(MapArea map) =>
        map.loadableParent!.parent!.GetComponentsInChildren<BattleInteracter>().Single();

    /// <summary>
    /// Invokes the choice at once and returns null, so there is no routine to wait for. Lines
    /// without a question pass no chosen callback and are just recorded.
    /// </summary>
    private IEnumerator? Answer(string text, List<string>? choices, Action<int>? chosen, int answer)
    {
        said.Add(text);
        chosen?.Invoke(answer);
        return null;
    }

    // Runs the bookie's routine and the battle it opens, always choosing the strongest move.
    private void PlayMatch(BookieArena bookie, Action? onTurn = null)
    {
        var gc = P.controller;
        var bs = Assert.IsType<BattleSystem>(gc.battleSystem);
        var run = bookie.StartCoroutine(bookie.Interact(P.player));
        // The frame limit turns a match that hangs into a failed assertion with the last steps in
        // its message.
        for (int frame = 0; frame < 40000 && !run.IsDone; frame++)
        {
            // The state can be ActionSelection while the set-up still runs, so both are tested
            // before a turn is started.
            if (gc.isInBattle && bs.state == BattleState.ActionSelection && !bs.settingUpBattle)
            {
                // The move has to be chosen before RunTurns reads it, and onTurn comes after the
                // choice so that its log entry shows the move about to be used.
                bs.currMove = BattlePump.StrongestMove(bs);
                onTurn?.Invoke();
                bs.GetLastMonInBattle();
                bs.StartRoutine(bs.RunTurns(BattleAction.Move));
            }
            game.H.Step();
            // Taps on frames 29, 59, 89 and so on, and just while a dialogue is showing, to move
            // it on.
            if (frame % 30 == 29 && DialogueManager.Instance is { isShowing: true }) game.H.Tap(Key.Space);
        }
        Assert.True(run.IsDone, $"the match did not end: state {gc.state} battle {bs.state} {string.Join(",", bs.transitions.Select(t => t.step).TakeLast(20))}");
    }

    [Fact]
    public void A_won_first_match_pays_7_posts_1_puts_the_player_back_and_survives_a_continue()
    {
        var map = ToArena();
        var bookie = Bookie(map);
        Assert.Equal(0, bookie.currMatch);
        Assert.True(bookie.trainer != null, string.Join(";", map.loadableParent!.Children.Select(c => c.name + ":" + string.Join("/", c.Components.Select(k => k.GetType().Name)))) + " npcs " + string.Join(";", map.NPCParent!.Children.Select(c => c.name)));
        Assert.False(bookie.trainer!.activeSelf);
        Assert.True(bookie.tempMonsInArena!.activeSelf);
        Assert.NotEmpty(bookie.tempMonsInArena.Children);
        Assert.True(bookie.trainers.Count >= 2);
        Assert.NotNull(Terminal(map));

        var champion = P.save.CreateNewMon(0, 40, false)!;
        // A seasoned player, whom a level 40 monster obeys.
        MonsterHooks.PlayerLevel = () => 50;
        // Replaces the offline answer so that the win is entered in postedScores; Dispose restores
        // it and empties the table.
        SaveLoad.canPostScores = () => true;
        Answers.Current.bookieSay = (t, c, ch) => Answer(t, c, ch, 0);
        Answers.Current.bookiePick = got => { got(champion); return null; };
        var back = P.player.transform.position;
        int money = P.player.wallet.money;
        bool sawTrainer = false;
        // The probe sits on the hidden opponent and relies on Update running just while its object
        // is active, so one call proves the opponent was shown during the match.
        bookie.trainer.AddComponent<Probe>(p => p.seen = () => sawTrainer = true);

        var log = new System.Text.StringBuilder();
        var bsys = (BattleSystem)P.controller.battleSystem!;
        PlayMatch(bookie, () => log.Append($"[{bsys.playerUnit?.Vorlinga?.Level}:{bsys.playerUnit?.Vorlinga?.HP} vs {string.Join(",", bsys.allEnemyUnits.Select(u => u.Vorlinga?.Level + ":" + u.Vorlinga?.HP))} mv {bsys.currMove}]"));

        Assert.True(sawTrainer, "the opponent never showed");
        var bs = (BattleSystem)P.controller.battleSystem!;
        Assert.True(bookie.currMatch == 1, $"said {string.Join(" | ", said)}; hp {champion.HP} lv {champion.Level} moves {string.Join("/", champion.Moves.Select(m => m.Base.moveName + ":" + m.Base.power + ":" + m.PP))} log {log}; steps {string.Join(",", bs.transitions.Select(t => t.step).Skip(14).Take(60))} chosen {bs.chosenTarget}");
        Assert.Equal(1, SaveLoad.postedScores["Arena"]);
        Assert.Equal(money + 7, P.player.wallet.money);
        Assert.Contains(said, s => s.StartsWith("Round 1!", StringComparison.Ordinal));
        Assert.Contains("Congrats! You earned 7 Lumes. Let me know when you're ready for the next match.", said);
        Assert.False(bookie.trainer.activeSelf);
        Assert.True(bookie.tempMonsInArena.activeSelf);
        // The tolerance is under one tile: the player must be back on the old spot, though not to
        // the exact fraction.
        Assert.True(Vector3.Distance(back, P.player.transform.position) < 0.6f);
        Assert.DoesNotContain(map.wildMonHolder!.Children, c => c.GetComponent<MapMonster>() is { mapMonType: MapMonType.Battle });

        game.SaveAndContinue();
        // The bookie is looked up again after the continue, because the count must come from the
        // loaded map and not from the object that played the match.
        Assert.Equal(1, Bookie(P.gameWindow.GetMapArea(2, 2)!).currMatch);
    }

    /// <summary>
    /// Both cases start with a count of 4. Level 40 wins, which gives count 5 and 15 more in the
    /// wallet; level 2 loses, which leaves 4 and the same money and brings the consoling line.
    /// </summary>
    [Theory]
    [InlineData(40, true)]
    [InlineData(2, false)]
    public void The_fifth_win_pays_15_and_finishes_the_cutscene_and_a_loss_keeps_the_count(int level, bool wins)
    {
        var map = ToArena();
        var bookie = Bookie(map);
        bookie.currMatch = 4;
        // A cutscene added at run time and linked to the bookie makes its isFinished flag a direct
        // sign of whether the win reached it.
        var cs = map.loadableParent!.AddComponent<Cutscene>();
        bookie.csToFinish = CutsceneRef.Of(cs);
        var champion = P.save.CreateNewMon(0, level, false)!;
        MonsterHooks.PlayerLevel = () => 50;
        Answers.Current.bookieSay = (t, c, ch) => Answer(t, c, ch, 0);
        Answers.Current.bookiePick = got => { got(champion); return null; };
        int money = P.player.wallet.money;

        PlayMatch(bookie);

        Assert.Equal(wins ? 5 : 4, bookie.currMatch);
        Assert.Equal(money + (wins ? 15 : 0), P.player.wallet.money);
        Assert.Equal(wins, cs.isFinished);
        Assert.Equal(wins, said.Contains(Helpers.GetLocale(BookieArena.VipKey, LangType.Other)));
        Assert.Equal(!wins, said.Contains("Better luck next time pal."));
    }

    [Fact]
    public void Explain_and_no_start_nothing_and_the_terminal_speaks_its_line_with_one_build()
    {
        var map = ToArena();
        var bookie = Bookie(map);
        // Index 1 is given to whatever the bookie asks, which leads to the explanation: four lines
        // are spoken, the picker is not called and the count stays 0.
        Answers.Current.bookieSay = (t, c, ch) => Answer(t, c, ch, 1);
        bool picked = false;
        Answers.Current.bookiePick = got => { picked = true; return null; };
        var run = bookie.StartCoroutine(bookie.Interact(P.player));
        game.H.StepUntil(() => run.IsDone, 60, "explain");
        Assert.Equal(4, said.Count);
        Assert.Equal("Each winning roung you will be rewarded with Lumes and sometimes an item. Good luck to you.", said[3]);
        Assert.False(picked);
        Assert.Equal(0, bookie.currMatch);

        var terminal = Terminal(map);
        // Has to be set before the terminal is used, as the line it speaks depends on the number
        // of finished builds.
        TownMenu.instance!.townList[1].buildFinished = 1;
        string? line = null;
        Answers.Current.interacterSay = t => { line = t; return null; };
        var t1 = terminal.StartCoroutine(terminal.Interact(P.player));
        game.H.StepUntil(() => t1.IsDone, 60, "terminal");
        // The expected text is looked up by its key, so a change of wording does not break the
        // test.
        Assert.Equal(Helpers.GetLocale("bi1", LangType.Other), line);
        Assert.Equal(GameState.FreeRoam, P.controller.state);
    }

    private sealed class Probe : Component
    {
        public Action? seen;
        protected override void Update() => seen?.Invoke();
    }
}
