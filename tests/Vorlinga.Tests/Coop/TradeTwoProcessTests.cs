using System.Diagnostics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Coop;

/// <summary>
/// Two real games in two processes trade over the loopback transport: this test hosts, and runs
/// itself again in a second test process, which joins with the code this one shows. Each plays
/// by keys from its trade machine, and each checks its party after its program starts again.
/// </summary>
public sealed class TradeTwoProcessTests : IDisposable
{
    private const string PeerVariable = "VORLINGA_TRADE_PEER";
    private const string HostName = "Robin", PeerName = "Kit";

    private readonly RealGame game = new();
    private HeadlessHost H => game.H;
    private GameParts P => game.P;
    private BluetoothTrader Screen => UIManager.instance!.blueToothMenu!;

    public void Dispose()
    {
        game.Dispose();
        BluetoothTrader.transportFactory = null;
    }

    [Fact]
    public void Two_real_games_in_two_processes_trade_and_each_keeps_the_trade_after_a_reload()
    {
        var peerDir = Environment.GetEnvironmentVariable(PeerVariable);
        if (peerDir != null)
        {
            PlayThePeer(peerDir);
            return;
        }
        var shared = Path.Combine(Path.GetTempPath(), "vorlinga-trade2-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(shared);
        try
        {
            OpenMachine(HostName);
            H.StepSeconds(0.3f);
            Press(Key.Enter); // Host
            var code = Screen.hostCode;
            using var peer = StartPeer(PeerVariable, nameof(TradeTwoProcessTests), shared);
            File.WriteAllText(Path.Combine(shared, "code.txt"), code);
            Trade(() => peer.HasExited);
            Reload();
            Assert.True(peer.WaitForExit(180_000), "the peer's process ended");
            var report = File.ReadAllText(Path.Combine(shared, "peer-party.txt"));
            Assert.True(peer.ExitCode == 0, "the peer's test passed:\n" + report);
            Assert.Contains("owner " + HostName, report);
            Assert.DoesNotContain("owner " + PeerName, report);
        }
        finally
        {
            try { Directory.Delete(shared, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>This test project run again in its own process, on the one test named, with the variable set to the shared folder.</summary>
    internal static Process StartPeer(string variable, string testClass, string shared)
    {
        var project = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "Vorlinga.Tests.csproj"));
        var info = new ProcessStartInfo("dotnet", ["test", project, "--no-build", "--filter", "FullyQualifiedName~" + testClass])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.Environment[variable] = shared;
        var p = Process.Start(info)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>The joining side, in the second process: the code from the host's file, typed in lower case.</summary>
    private void PlayThePeer(string shared)
    {
        var report = Path.Combine(shared, "peer-party.txt");
        try
        {
            OpenMachine(PeerName);
            var codeFile = Path.Combine(shared, "code.txt");
            StepUntil(() => File.Exists(codeFile), "the host's code");
            H.StepSeconds(0.3f);
            Press(Key.DownArrow);
            Press(Key.Enter); // the join view, its code field taking the keys
            H.Input.TypedText = File.ReadAllText(codeFile).ToLowerInvariant();
            H.Step();
            Press(Key.Enter);
            Trade(() => false);
            Reload();
            File.WriteAllText(report, Party());
        }
        catch (Exception e)
        {
            File.WriteAllText(report, e.ToString());
            throw;
        }
    }

    private string Party() => string.Join("\n", P.player.party.Vorlingas.Concat(P.player.party.StorageVorlingas)
        .Where(m => m?.Base != null).Select(m => m!.Base!.Name + " owner " + m.originalOwner));

    private void OpenMachine(string name)
    {
        TradeRealGameTests.OpenMachine(game, () => new LoopbackNearby(), name);
        // The monster the developer run gives on opening is the one to trade.
        Assert.Single(P.player.party.Vorlingas, m => m?.Base != null);
    }

    /// <summary>Both sides alike once linked: slot 0 offered, the other's offer awaited, Ready, the swap awaited, the screen closed.</summary>
    private void Trade(Func<bool> peerGone)
    {
        var mine = P.player.party.Vorlingas.Single(m => m?.Base != null)!;
        StepUntil(() => Screen.tradeMenu is { activeSelf: true } && Screen.trade.peerGameId != null || peerGone(), "the other game to link");
        Assert.False(peerGone(), "the peer is still there");
        H.StepSeconds(0.3f);
        Press(Key.Enter);
        Press(Key.RightArrow, 6);
        Press(Key.Enter); // Offer
        Assert.Same(mine, Screen.trade.myMon);
        StepUntil(() => Screen.trade.theirMon != null, "the other game's offer");
        Press(Key.RightArrow, 6);
        Press(Key.Enter); // Ready
        StepUntil(() => !P.player.party.Vorlingas.Contains(mine) && Screen.trade.open == null && P.player.party.Vorlingas.Any(m => m?.Base != null), "the swap");
        Press(Key.Escape);
        Press(Key.Escape);
        Assert.False(BluetoothTrader.IsOpen);
    }

    private void Reload()
    {
        var before = Party();
        game.SaveAndContinue();
        Assert.Equal(before, Party());
        Assert.Contains("owner " + (P.save.playerName == HostName ? PeerName : HostName), Party());
    }

    private void Press(Key key, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            H.Tap(key);
            H.Step(2);
        }
    }

    /// <summary>Frames with a short real pause each, since the other game runs in its own process.</summary>
    private void StepUntil(Func<bool> done, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done() && clock.Elapsed < TimeSpan.FromSeconds(120))
        {
            H.Step();
            Thread.Sleep(2);
        }
        Assert.True(done(), "waited two minutes for " + what);
    }
}
