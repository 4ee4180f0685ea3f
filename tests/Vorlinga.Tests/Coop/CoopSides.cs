using Engine;
using Game.Tests.Start;

namespace Game.Tests.Coop;

/// <summary>The two ways a real game takes part in a shared game with a bare peer, both by keys at the console.</summary>
internal static class CoopSides
{
    private static void Step(HeadlessHost h, CoopPeer peer, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            h.Step();
            peer.session.Pump();
        }
    }

    /// <summary>The started game hosts from the console and lets a bare visitor in; back out of the panel so the clock runs.</summary>
    public static CoopPeer HostAndLetIn(RealGame game, MemoryNetwork net)
    {
        CoopHostRealGameTests.OpenConsoleAndHost(game.H, game.P);
        var m = MyNetworkManager.manager!;
        m.askJoin = (_, answer) => Yes(answer);
        var peer = new CoopPeer(net.CreateTransport());
        peer.session.Join("127.0.0.1", MyNetworkManager.Port(), m.session!.JoinCode!, "Sam");
        for (var i = 0; i < 900 && peer.hub is not { joinFinished: true }; i++) Step(game.H, peer, 1);
        Assert.True(peer.hub is { joinFinished: true }, "the join");
        Step(game.H, peer, 200);
        game.H.Tap(Key.Escape);
        Step(game.H, peer, 30);
        peer.hub!.heard.Clear();
        return peer;
    }

    private static System.Collections.IEnumerator Yes(Action<bool> answer)
    {
        answer(true);
        yield break;
    }

    /// <summary>
    /// A new game joins a bare host peer holding a fresh standard farm's world, by the console's
    /// code typed with keys; <paramref name="made"/> hears of both sides as soon as they exist, so a
    /// failed join still leaves them to the caller's clean-up.
    /// </summary>
    public static (RealGame game, CoopPeer host) VisitByKeys(MemoryNetwork net, Action<RealGame, CoopPeer> made)
    {
        Dictionary<string, string> hostTexts;
        string record;
        using (var hostGame = new RealGame().NewGame(farm: 0, name: "Hosty"))
        {
            var sl = hostGame.P.save;
            hostTexts = SaveLoad.SaveOrder.ToDictionary(k => k, k => sl.WrittenText(k) ?? "");
            record = RpcManager.JoinRecord(sl.tutorial, 0, "Hosty", 5, 0, 80, 90);
        }
        var game = new RealGame().NewGame(farm: 0, name: "Robin");
        var (h, p) = (game.H, game.P);
        var host = new CoopPeer(net.CreateTransport());
        made(game, host);
        host.Host(MyNetworkManager.Port(), row => row.name == "SendTutorialRpc" ? record : row.name == "LoadWeatherRPC" ? "" : hostTexts[row.saveKey!]);
        CoopHostRealGameTests.OpenConsoleAndHost(h, p, host: false);
        h.StepSeconds(0.3f);
        h.Tap(Key.DownArrow, 4);
        h.StepSeconds(0.1f);
        h.Tap(Key.Enter);
        h.Step(2);
        h.Input.TypedText = host.session.JoinCode!.ToLowerInvariant();
        h.Step();
        h.Tap(Key.Enter);
        for (var i = 0; i < 1200 && !(RpcManager.instance is { joinFinished: true } && p.save.ownStore != null && !(p.ui.loadingScreen?.gameObject.activeSelf ?? false)); i++) Step(h, host, 1);
        Assert.NotNull(p.save.ownStore);
        Step(h, host, 30);
        host.hub!.heard.Clear();
        return (game, host);
    }
}
