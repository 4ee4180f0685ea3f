using Engine;
using Game.Tests.Start;

namespace Game.Tests.Clock;

/// <summary>
/// Closing the program in the middle of a sleep, a pass-out or a new day saves whatever the
/// moment holds (the quit saves); the next start must still give a game that plays on.
/// </summary>
public class QuitMidRestTests : IDisposable
{
    private readonly RealGame game = new();

    public void Dispose() => game.Dispose();

    private GameController GC => game.P.controller;

    public enum Moment
    {
        Sleep,
        PassOut,
        NewDay,
    }

    [Theory]
    [InlineData(Moment.Sleep)]
    [InlineData(Moment.PassOut)]
    [InlineData(Moment.NewDay)]
    public void Quitting_mid_rest_continues_into_a_game_that_plays_on(Moment moment)
    {
        game.NewGame();
        game.P.save.SetTutorial(5);
        switch (moment)
        {
            case Moment.Sleep:
                GC.gameTime = new HourMinute(22, 0);
                var menu = GameManager.instance!.sleepMenu!;
                menu.SetUpSleepMenu(false);
                menu.TimeButtons(0);
                menu.SleepButton();
                game.H.StepSeconds(1f);
                Assert.True(GC.isPaused);
                break;
            case Moment.PassOut:
                GC.ForcePassOut();
                game.H.StepSeconds(0.5f);
                Assert.True(GC.isPassingOut);
                Assert.Equal(GameState.Dialog, GC.state);
                break;
            case Moment.NewDay:
                Assert.True(GC.DoesFadeForDay());
                GC.gameTime = new HourMinute(23, 55);
                GC.Tick();
                game.H.StepSeconds(0.3f);
                Assert.True(GC.isNewDayRunning);
                break;
        }

        // As the window's close button does: the game is asked, saves, the stores are written.
        Assert.True(game.H.Services.ConfirmQuit());
        game.H.Scene.SendApplicationQuit();
        game.H.Services.SaveStores();
        SaveLoad.sl = null;
        game.Continue();

        game.H.StepSeconds(2f);
        Assert.Equal(GameState.FreeRoam, GC.state);
        Assert.False(GC.isPaused);
        Assert.False(game.P.ui.fader!.gameObject.activeSelf);
        Assert.False(GameManager.instance!.sleepMenu!.gameObject.activeSelf);
        Assert.InRange(game.P.player.energy, 1f, game.P.player.stamina);

        var ticks = GC.ticks;
        var t = GC.gameTime;
        game.H.StepSeconds(10f);
        Assert.True(GC.ticks > ticks, "the clock runs");
        Assert.NotEqual(t, GC.gameTime);

        // Some direction is free wherever the player woke.
        var at = game.P.player.transform.position;
        var moved = false;
        foreach (var key in new[] { Key.DownArrow, Key.UpArrow, Key.LeftArrow, Key.RightArrow })
        {
            game.H.Tap(key, 30);
            game.H.Step(20);
            moved |= game.P.player.transform.position != at;
        }
        Assert.True(moved, "the player walks");
    }
}
