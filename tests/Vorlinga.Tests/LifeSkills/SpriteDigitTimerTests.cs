/*
 * Checks the sprite countdown on a headless scene without a started game. Make hangs a timer on a
 * fresh station object, the tests start it with or without running, and stepping the host by
 * seconds moves it on. The digit pictures come from a static lookup, which the constructor points
 * at named test glyphs and Dispose puts back, so Shown can read the display as text.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.LifeSkills;

/// <summary>The countdown above stations on a bare scene: its digits, the first step at once, the end one step after 0, helpers and the egg timer's tick.</summary>
public sealed class SpriteDigitTimerTests : IDisposable
{
    private readonly HeadlessHost host = new((Action<Scene>?)null);
    /// <summary>
    /// The names run from "d0" to "d9"; Shown cuts off the first letter to get the digit.
    /// </summary>
    private readonly Sprite[] glyphs = Enumerable.Range(0, 10).Select(i => new Sprite("d" + i, "", new RectInt(0, 0, 1, 1), Vector2.Zero)).ToArray();

    public SpriteDigitTimerTests() => SpriteNumTimer.digit = d => glyphs[d];

    public void Dispose()
    {
        // The lookup is static and would otherwise go on serving this test's glyphs to later
        // timers.
        SpriteNumTimer.digit = d => Helpers.staticHelper?.numbers.ElementAtOrDefault(d);
        host.Dispose();
    }

    private sealed class Owner : Component, ITimerOwner
    {
        public int ended;
        public void EndTimer() => ended++;
    }

    private (SpriteNumTimer timer, GameObject owner) Make()
    {
        var o = host.Scene.CreateObject("Station");
        return (SpriteNumTimer.Create(o, new Vector3(0, 1, 0), null, null), o);
    }

    /// <summary>
    /// Writes a hidden minute digit as "_", so 125 ticks read "_02:05".
    /// </summary>
    private static string Shown(SpriteNumTimer t) =>
        string.Concat(t.minuteObjects.Select(m => m.gameObject.activeSelf ? m.sprite!.name![1..] : "_")) + ":" + string.Concat(t.secondObjects.Select(s => s.sprite!.name![1..]));

    /// <summary>
    /// 125 is 2 * 60 + 5, and 6000 / 60 = 100 is where the third minute digit appears. The timer is
    /// started with false, so it draws the full time without taking a tick.
    /// </summary>
    [Theory]
    [InlineData(125, "_02:05")]
    [InlineData(59, "_00:59")]
    [InlineData(6000, "100:00")]
    public void Times_draw_as_three_minute_digits_with_the_first_hidden_at_zero_and_two_second_digits(int ticks, string shown)
    {
        var (t, _) = Make();
        t.StartTimer(ticks, null, false, 1f);
        Assert.Equal(shown, Shown(t));
        Assert.False(t.IsRunning);
        Assert.True(t.timerObject!.activeSelf);
        Assert.False(t.exclaim!.activeSelf);
    }

    /// <summary>
    /// A running start goes from 60 to 59 at once, and from 1 to 0. Reaching 0 changes the display
    /// but does not yet end the timer: at 0.9 seconds it still runs, and at 1.1 the one-second step
    /// has passed and EndTimer has been called once.
    /// </summary>
    [Fact]
    public void A_running_start_takes_a_tick_at_once_shows_the_done_mark_at_zero_and_tells_its_owner_one_step_later()
    {
        var (t, o) = Make();
        var owner = o.AddComponent<Owner>();
        t.StartTimer(60, o, true, 1f);
        Assert.Equal(59, t.timeLeft);
        // No owner is passed here; the one from the first start stays and is told of the end.
        t.StartTimer(1, null, true, 1f);
        Assert.Equal(0, t.timeLeft);
        Assert.True(t.exclaim!.activeSelf);
        Assert.False(t.timerObject!.activeSelf);
        Assert.Equal(0, owner.ended);
        host.StepSeconds(0.9f);
        Assert.True(t.IsRunning);
        host.StepSeconds(0.2f);
        Assert.False(t.IsRunning);
        Assert.Equal(1, owner.ended);
        // A second owner never replaces the first.
        t.StartTimer(3, host.Scene.CreateObject("Other"), false, 1f);
        Assert.Same(o, t.origObject);
    }

    /// <summary>
    /// Each step removes 1 plus the number of helpers, and a joining helper causes a step at once.
    /// From 100 the first helper gives 98, the next 0.8-second step 96, and the second helper 93.
    /// </summary>
    [Fact]
    public void Each_helper_removes_one_more_tick_per_step_at_the_owners_tick_and_a_forge_halts_when_its_helper_leaves()
    {
        var (t, o) = Make();
        var forge = o.AddComponent<CraftingTable>(c => { c.tableType = TableType.Forge; c.requiresMonForTime = true; c.numTimer = t; });
        t.StartTimer(100, o, false, 0.8f);
        // The forge needs a helper for its time to pass, so three seconds change nothing.
        host.StepSeconds(3f);
        Assert.Equal(100, t.timeLeft);
        t.StartTimerMonsterHelp(null, FarmTasks.Fire);
        Assert.Equal(98, t.timeLeft);
        host.StepSeconds(0.85f);
        Assert.Equal(96, t.timeLeft);
        Assert.Equal(0.8f, t.TickSeconds);
        t.StartTimerMonsterHelp(null, FarmTasks.Fire);
        Assert.Equal(93, t.timeLeft);
        t.StopMonsterHelping(null, FarmTasks.Fire);
        t.StopMonsterHelping(null, FarmTasks.Fire);
        var halted = t.timeLeft;
        host.StepSeconds(3f);
        Assert.Equal(halted, t.timeLeft);
        // Any other owner keeps counting at its own tick.
        forge.requiresMonForTime = false;
        t.StartTimerMonsterHelp(null, FarmTasks.Fire);
        t.StopMonsterHelping(null, FarmTasks.Fire);
        var left = t.timeLeft;
        // 1.65 seconds hold two steps of 0.8, each taking one tick as no helper is left.
        host.StepSeconds(1.65f);
        Assert.Equal(left - 2, t.timeLeft);
        // Leaving without a start never goes below 0 helpers; the 101st helper adds nothing.
        t.StopMonsterHelping(null, FarmTasks.Craft);
        Assert.Equal(0, t.timeAssists);
        for (var i = 0; i < 101; i++) t.StartTimerMonsterHelp(null, FarmTasks.Craft);
        Assert.Equal(SpriteNumTimer.MaxAssists, t.timeAssists);
        // Dragged without a helper nothing changes.
        t.monHelping = null;
        t.StopMonsterHelpingMoved();
        Assert.Equal(SpriteNumTimer.MaxAssists, t.timeAssists);
    }

    /// <summary>
    /// With heat, more fires shorten the tick (4 give 0.393, 6 give 0.3); without it they lengthen
    /// it (5 give 3.583, 7 give 5). Values are compared to three decimals.
    /// </summary>
    [Theory]
    [InlineData(false, TimeOfDay.Night, 1, 1.152f)]
    [InlineData(true, TimeOfDay.Day, 4, 0.393f)]
    [InlineData(true, TimeOfDay.Day, 6, 0.3f)]
    [InlineData(false, TimeOfDay.Dusk, 5, 3.583f)]
    [InlineData(false, TimeOfDay.Dusk, 7, 5f)]
    [InlineData(true, TimeOfDay.Night, 0, 1.44f)]
    public void The_egg_tick_follows_the_time_of_day_and_the_fire_tables_near_held_to_its_range(bool heat, TimeOfDay time, int fires, float tick) =>
        Assert.Equal(tick, SpriteNumTimer.EggTick(heat, time, 1f, fires), 3);
}
