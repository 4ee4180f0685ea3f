/*
 * Runs the tap, fall and grow games inside a fully started game and checks the multiplier in
 * increase, the hit effect, the overlay and the achievement progress. Start opens a new game with
 * the developer menu, launches one game by its menu name and returns the running
 * TimedAttackSystem. Tests then put a bar at a known place or send taps, and either press the
 * overlay or let time run out. The real game is built per test instance and torn down in Dispose.
 */
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Battle;

/// <summary>
/// The timed-attack games as the real start-up builds them, started from the developer menu
/// (nothing in play starts one): the multipliers, the hit effect, the runs and their achievements.
/// </summary>
public class TimedAttackTests : IDisposable
{
    private readonly RealGame game = new();
    private GameParts P => game.P;

    public void Dispose()
    {
        game.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// The optional step runs after the new game exists and before the menu command, so it can
    /// create a monster whose move the timed game will pick up.
    /// </summary>
    private TimedAttackSystem Start(string op, Action? before = null)
    {
        game.NewGame(choices: new StartChoices(dev: true));
        before?.Invoke();
        var menu = game.H.Scene.FindObjectOfType<DevMenu>()!;
        Assert.True(menu.Run(op));
        var timed = P.controller.timedAttackSystem!;
        Assert.True(timed.IsRunning);
        Assert.True(UIManager.instance!.timedOverlay!.activeSelf);
        return timed;
    }

    /// <summary>
    /// Progress is read under the fixed first key 5, so the ids used below all belong to that one
    /// group.
    /// </summary>
    private static int Ach(int id) => AchievementMenu.am!.GetProgress(5, id);

    /// <summary>
    /// The rows sit on the limits: 9 taps give 1.0, 10 give 1.1 and 15 give 1.25. With 18 taps the
    /// count stays at 15 and the rating does not rise further.
    /// </summary>
    [Theory]
    [InlineData(15, 1.25f, true)]
    [InlineData(18, 1.25f, true)]
    [InlineData(10, 1.1f, true)]
    [InlineData(9, 1.0f, false)]
    public void Taps_within_three_seconds_rate_the_hit(int taps, float expected, bool effect)
    {
        var timed = Start("devTimedTap");
        for (int i = 0; i < taps; i++) UIManager.instance!.TimedOverlayClicked();
        // Steps a little past three seconds, since the tap game is rated when its time is up and
        // not at a tap.
        game.H.StepSeconds(3.2f);
        Assert.Equal(expected, timed.increase, 3);
        Assert.Equal(effect, timed.timedHitEffect!.activeSelf);
        Assert.Equal(Math.Min(taps, 15), timed.timesTapped);
        Assert.False(timed.tapObject!.activeSelf);
        Assert.False(UIManager.instance!.timedOverlay!.activeSelf);
        Assert.Equal(taps >= 15 ? 1 : 0, Ach(TimedAttackSystem.AchTapFull));
        // The imprint milestone at the old id is left alone.
        Assert.Equal(0, Ach(8));
    }

    /// <summary>
    /// The sign of x does not count, as -0.3 rates like a near miss on the right. The best rating
    /// needs less than 0.2: 0.19 gives 1.25, while 0.2 itself gives 1.1.
    /// </summary>
    [Theory]
    [InlineData(0.19f, 1.25f)]
    [InlineData(0.2f, 1.1f)]
    [InlineData(-0.3f, 1.1f)]
    [InlineData(0.5f, 1.0f)]
    public void A_fall_press_is_rated_by_the_bars_distance_from_the_middle(float x, float expected)
    {
        var timed = Start("devTimedFall");
        game.H.Step(5);
        // Placed by hand right before the press, with no step between, so the bar cannot move away
        // from the tested x.
        timed.fallBar!.localPosition = new Vector3(x, 0, 0);
        UIManager.instance!.TimedOverlayClicked();
        Assert.Equal(expected, timed.increase, 3);
        Assert.False(timed.IsRunning);
        Assert.Equal(expected > 1.2f ? 1 : 0, Ach(TimedAttackSystem.AchPerfect));
        Assert.Equal(0, Ach(4));
    }

    [Theory]
    [InlineData(0.9f, 1.1f, 0)]
    [InlineData(0.95f, 1.25f, 1)]
    [InlineData(0.4f, 1.0f, 0)]
    public void A_grow_press_is_perfect_only_above_nine_tenths_and_then_trains_the_move(float scale, float expected, int trained)
    {
        Vorlinga? lead = null;
        var timed = Start("devTimedGrow", () => lead = P.save.CreateNewMon(0, 5, false));
        var move = timed.currMove!;
        // Checks for the same object, not an equal one, so the mastery gained below is gained by
        // the party monster's own move.
        Assert.Same(P.player.party.Vorlingas.First(m => m != null)!.Moves[0], move);
        int before = move.mastery;
        timed.growBar!.localScale = new Vector3(scale, scale, 1);
        UIManager.instance!.TimedOverlayClicked();
        Assert.Equal(expected, timed.increase, 3);
        Assert.Equal(before + trained, move.mastery);
        Assert.False(timed.growObject!.activeSelf);
    }

    [Fact]
    public void Twenty_perfect_falls_advance_the_run_entry_once_and_a_game_left_alone_ends_at_one()
    {
        var timed = Start("devTimedFall");
        Assert.True(GameSettings.HasKey("LearnFall"));
        Assert.Equal(Helpers.GetLocale("LearnFall", LangType.Other), UIManager.instance!.outputWindow!.textInstance!.text);
        UIManager.instance.outputWindow.text = "";
        // A non-zero grow count shows that the fall run neither adds to it nor resets it.
        timed.growTimesPerfect = 7;
        // The twentieth perfect press advances the entry and restarts the count, so the
        // twenty-first leaves it at 1 and the entry still at 1.
        for (int i = 0; i < 21; i++)
        {
            timed.StartFall(P.player.gameObject, null);
            timed.fallBar!.localPosition = Vector3.Zero;
            timed.TimedOverlayClicked();
        }
        Assert.Equal(1, Ach(TimedAttackSystem.AchFallRun));
        Assert.Equal(1, timed.fallTimesPerfect);
        Assert.Equal(7, timed.growTimesPerfect);
        Assert.Equal(0, Ach(5));
        // The hint is written once: later starts show nothing.
        Assert.Equal("", UIManager.instance.outputWindow.textInstance!.text);

        timed.StartFall(P.player.gameObject, null);
        // No press is made here: the game has to end by itself within 6.5 seconds, with the
        // neutral multiplier 1 and no hit effect.
        game.H.StepSeconds(6.5f);
        Assert.False(timed.IsRunning);
        Assert.Equal(1f, timed.increase);
        Assert.False(timed.timedHitEffect!.activeSelf);
        Assert.False(UIManager.instance.timedOverlay!.activeSelf);
    }
}
