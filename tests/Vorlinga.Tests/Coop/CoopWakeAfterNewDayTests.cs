using System.Numerics;
using Engine;
using Game.Tests.Journey;
using Game.Tests.Start;

namespace Game.Tests.Coop;

/// <summary>
/// A visitor put to sleep by its host's order hears of the host's new day as a real host sends it:
/// the next day's tick and the new day's weather, loadables and crops, either while the visitor
/// still sleeps or a while after it woke. Either way the visitor's clock shows the new day, and
/// the visitor gets up by the use key (from bed) or walks off by the walking keys (when the host's
/// own sleep put it to sleep where it stood).
/// </summary>
public sealed class CoopWakeAfterNewDayTests : IDisposable
{
    private readonly MemoryNetwork net = new();
    private RealGame? visitor;
    private CoopPeer? host;

    public CoopWakeAfterNewDayTests() => MyNetworkManager.transportFactory = () => net.CreateTransport();

    public void Dispose()
    {
        host?.Dispose();
        visitor?.Dispose();
        MyNetworkManager.transportFactory = null;
    }

    // What a host sends at its new day, after its sleep: the day's tick, then the new day's chain.
    private static void SendNewDay(CoopPeer host, GameParts p, int day)
    {
        var gw = p.gameWindow;
        host.Call("ProgressTimeRPC", w => { w.WriteIntPair(6, 5); w.WriteInt(day); });
        host.Call("LoadWeatherRPC", w => w.WriteString(WeatherManager.wm?.GetWeatherSaveString() ?? ""));
        host.Call("LoadLoadablesRpc", w => w.WriteString(gw.GetLoadablesString() ?? ""));
        host.Call("UpdateCropsNewDayRPC", w => w.WriteString(gw.farmManager?.GetCropString() ?? ""));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void A_visitor_gets_up_after_its_hosts_sleep_whenever_the_new_day_comes(bool inBed, bool newDayWhileAsleep)
    {
        (visitor, host) = CoopSides.VisitByKeys(net, (g, h) => (visitor, host) = (g, h));
        var (h, p) = (visitor.H, visitor.P);
        void Step()
        {
            h.Step();
            host!.session.Pump();
        }
        void Seconds(float s)
        {
            for (int i = 0; i < (int)(s * 60); i++) Step();
        }
        var menu = GameManager.instance!.sleepMenu!;
        var day = p.controller.currGameDay;
        var bed = h.Scene.FindObjectsOfType<Sleep>().Where(b => !b.IsDestroyed).MinBy(b => Vector3.Distance(b.transform.position, p.player.transform.position))!.transform.position;
        var bedSide = new Vector2(MathF.Floor(bed.X) + 1.5f, MathF.Floor(bed.Y) + 0.5f);
        if (inBed)
        {
            KeyWalk.To(h, p, bedSide);
            KeyWalk.Face(h, FacingDirection.Left);
            h.Tap(Key.Space, 2);
            for (int i = 0; i < 120 && !menu.gameObject.activeSelf; i++) Step();
            Assert.True(p.player.isLayingDown, "in bed");
            if (!menu.gameObject.activeSelf) menu.SetUpSleepMenu(false);
            Seconds(1f);
            menu.TimeButtons(3);
            menu.SleepButton();
            Seconds(0.1f);
            Assert.Single(host.Heard("RequestSleepRpc"));
        }
        host.Call("TellClientsToSleepRpc", w => { w.WriteInt(3); w.WriteVector2(new Vector2(6, 0)); });
        for (int i = 0; i < 120 && !menu.gameObject.activeSelf; i++) Step();
        Assert.True(menu.gameObject.activeSelf, "asleep on the host's order");
        if (newDayWhileAsleep)
        {
            Seconds(2f);
            Assert.True(menu.gameObject.activeSelf, "still asleep");
            SendNewDay(host, p, day + 1);
        }
        for (int i = 0; i < 900 && (menu.isSleeping || menu.gameObject.activeSelf); i++) Step();
        Assert.False(menu.gameObject.activeSelf, "awake");
        if (!newDayWhileAsleep)
        {
            Seconds(2f);
            SendNewDay(host, p, day + 1);
        }
        Seconds(3f);
        Assert.Equal(day + 1, p.controller.currGameDay);

        if (inBed)
        {
            Assert.True(p.player.isLayingDown);
            h.Tap(Key.Space, 2);
            for (int i = 0; i < 120 && (p.player.isLayingDown || p.controller.state != GameState.FreeRoam); i++) Step();
            Assert.False(p.player.isLayingDown, $"the visitor got up (state {p.controller.state})");
        }
        Assert.Equal(GameState.FreeRoam, p.controller.state);
        // The walking keys are armed again; standing, they take the player a step down.
        Assert.NotNull(p.player.pMovement!.moveAction);
        if (!inBed)
        {
            var below = p.player.transform.position + new Vector3(0, -1, 0);
            KeyWalk.To(h, p, new Vector2(below.X, below.Y));
            Assert.Equal(Helpers.VecToVecInt(below), Helpers.VecToVecInt(p.player.transform.position));
        }
    }
}
