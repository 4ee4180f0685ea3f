/*
 * Runs developer menu operations by name in a game started with the dev choice, then steps frames
 * until the pass-out, new day or map change they set off has finished.
 */
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Clock;

/// <summary>The developer menu's energy and clock operations, in developer mode.</summary>
public class DevRestTests : IDisposable
{
    private readonly RealGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Spending_energy_until_it_runs_out_wakes_the_player_at_home_half_rested_five_hours_on()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        var menu = game.H.Scene.FindObjectOfType<DevMenu>()!;
        var gc = game.P.controller;
        var player = game.P.player;
        // Noon keeps the five hours within one day, so the minute counts below can be compared
        // without wrapping at midnight.
        gc.gameTime = new HourMinute(12, 0);
        var before = player.energy;
        Assert.True(menu.Run("devUseEnergy"));
        Assert.Equal(before - 10f, player.energy, 3);
        // Each run costs 10 energy; the bound of 20 ends the loop even if the pass-out never
        // begins.
        for (var i = 0; i < 20 && !gc.isPassingOut; i++) menu.Run("devUseEnergy");
        Assert.True(gc.isPassingOut);
        var passedAt = gc.GetTimeInMinutes();
        game.H.StepSeconds(4f);
        Assert.Equal((0, 1), (game.P.gameWindow.currSectorID, game.P.gameWindow.currMapID));
        Assert.Equal(player.GetMaxEnergyStamina() / 2, player.energy);
        // Five hours are 300 minutes, and one five-minute tick may follow the wake-up.
        Assert.InRange(gc.GetTimeInMinutes(), passedAt + 300, passedAt + 305);
        Assert.Equal(GameState.FreeRoam, gc.state);
    }

    [Fact]
    public void The_clock_hour_runs_into_the_next_day_past_midnight()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        var menu = game.H.Scene.FindObjectOfType<DevMenu>()!;
        var gc = game.P.controller;
        gc.gameTime = new HourMinute(23, 30);
        var day = gc.currGameDay;
        Assert.True(menu.Run("devClockHour"));
        // 23:30 plus an hour wraps to 0:30 at once, while the day count is checked only after the
        // new day's coroutine has had time to run.
        Assert.Equal(new HourMinute(0, 30), gc.gameTime);
        game.H.StepSeconds(3f);
        Assert.Equal(day + 1, gc.currGameDay);
    }

    [Fact]
    public void Skipping_the_tutorial_puts_the_player_on_the_farm()
    {
        game.NewGame(choices: new StartChoices(dev: true));
        var menu = game.H.Scene.FindObjectOfType<DevMenu>()!;
        Assert.True(menu.Run("devSkipTutorial"));
        game.H.StepSeconds(2f);
        var gw = game.P.gameWindow;
        Assert.Equal((GameWindow.FarmSector, GameWindow.FarmMap), (gw.currSectorID, gw.currMapID));
        var p = game.P.player.transform.position;
        // The bounds give a corner and a size, so the far edges are x + width and y + height.
        var farm = gw.GetMapArea(0, 0)!.Bounds;
        Assert.InRange(p.X, farm.x, farm.x + farm.width);
        Assert.InRange(p.Y, farm.y, farm.y + farm.height);
    }
}
