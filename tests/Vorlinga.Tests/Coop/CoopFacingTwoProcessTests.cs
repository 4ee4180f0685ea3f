/*
 * Runs one test in two processes: the host part starts a second test process, and an environment
 * variable there sends the same test method into the visitor part. The game traffic goes over real
 * UDP, while the two sides keep in step through files in a temporary folder: code.txt lets the
 * visitor join, seen.txt brings back what it saw, leave.txt lets it go. Both sides must keep
 * stepping frames while they wait, which Paced does.
 */
using System.Diagnostics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Coop;

/// <summary>
/// Two real games in two processes over UDP on 127.0.0.1: the host hosts at its console, turned
/// up to it, and stands there; the visitor, a game with its pictures, joins by keys and sees the
/// host's figure from behind, facing the console, as the host stands. Files in a shared folder
/// only say when to look.
/// </summary>
public sealed class CoopFacingTwoProcessTests : IDisposable
{
    /// <summary>
    /// Its value in the visitor's process is the shared folder's path; unset means this process is
    /// the host.
    /// </summary>
    private const string PeerVariable = "VORLINGA_COOP_FACING_PEER";
    private readonly RealGame game = new(withArt: Environment.GetEnvironmentVariable(PeerVariable) != null);
    private HeadlessHost H => game.H;
    private GameParts P => game.P;

    public void Dispose()
    {
        // The session is left while the game still exists, and the static factory is cleared last
        // so that no later test inherits the UDP transport.
        MyNetworkManager.manager?.Leave();
        game.Dispose();
        MyNetworkManager.transportFactory = null;
    }

    [Fact]
    public void The_visitor_sees_the_host_at_its_console_facing_it_as_the_host_stands()
    {
        var peerDir = Environment.GetEnvironmentVariable(PeerVariable);
        if (peerDir != null)
        {
            PlayTheVisitor(peerDir);
            return;
        }
        var shared = Path.Combine(Path.GetTempPath(), "vorlinga-coopface-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(shared);
        try
        {
            game.NewGame(name: "Hosty");
            int port;
            // Binding to port 0 makes the system pick a free port; the probe is closed before
            // hosting so that the game can bind the same number.
            using (var probe = new System.Net.Sockets.UdpClient(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 0)))
                port = ((System.Net.IPEndPoint)probe.Client.LocalEndPoint!).Port;
            GameSettings.SetInt(MyNetworkManager.PortKey, port);
            MyNetworkManager.transportFactory = () => new LiteNetTransport();
            CoopHostRealGameTests.OpenConsoleAndHost(H, P);
            Assert.Equal(FacingDirection.Up, P.player.GetFacingDirection());
            using var peer = TradeTwoProcessTests.StartPeer(PeerVariable, nameof(CoopFacingTwoProcessTests), shared);
            File.WriteAllText(Path.Combine(shared, "code.txt"), MyNetworkManager.manager!.session!.JoinCode + "\n" + port);

            // Watching for the visitor's exit ends the wait early, so a failed visitor is shown by
            // its own report and not by a timeout.
            Paced(H, () => DialogueManager.Instance is { isShowing: true } || peer.HasExited, "the visitor's knock");
            Assert.False(peer.HasExited, Report(shared));
            CoopHostRealGameTests.Answer(H, 0);
            var seen = Path.Combine(shared, "seen.txt");
            Paced(H, () => File.Exists(seen) || peer.HasExited, "the visitor's look at the host");
            Assert.True(File.Exists(seen), Report(shared));
            // The host never moved: the visitor's copy faces up, drawn from behind.
            Assert.Equal(FacingDirection.Up, P.player.GetFacingDirection());
            Assert.Equal("Up from behind", File.ReadAllText(seen));

            File.WriteAllText(Path.Combine(shared, "leave.txt"), "");
            Paced(H, () => peer.HasExited, "the visitor's process to end");
            // The visitor rethrows its failures, so a failure on its way home still shows here as
            // a non-zero exit code.
            Assert.True(peer.ExitCode == 0, Report(shared));
        }
        finally
        {
            // Clean-up is best effort: a file still held must not hide the test's own result.
            try { Directory.Delete(shared, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static string Report(string shared) =>
        File.Exists(Path.Combine(shared, "visitor.txt")) ? File.ReadAllText(Path.Combine(shared, "visitor.txt")) : "(the visitor wrote nothing)";

    private void PlayTheVisitor(string shared)
    {
        var report = Path.Combine(shared, "visitor.txt");
        try
        {
            game.NewGame(farm: 1, name: "Kit");
            var codeFile = Path.Combine(shared, "code.txt");
            Paced(H, () => File.Exists(codeFile) && File.ReadAllText(codeFile).Contains('\n'), "the host's code");
            var lines = File.ReadAllText(codeFile).Split('\n');
            GameSettings.SetInt(MyNetworkManager.PortKey, int.Parse(lines[1]));
            MyNetworkManager.transportFactory = () => new LiteNetTransport();
            // With host false the helper stops at the open panel, where JoinWithCode takes over.
            CoopHostRealGameTests.OpenConsoleAndHost(H, P, host: false);
            CoopHostRealGameTests.JoinWithCode(H, lines[0].ToLowerInvariant());
            Paced(H, () => RpcManager.instance is { joinFinished: true } && P.save.ownStore != null && !(P.ui.loadingScreen?.gameObject.activeSelf ?? false), "the host's world");
            H.StepSeconds(1f);
            var host = MyNetworkManager.manager!.GetOtherPlayer()!;
            var body = host.player.GetComponent<PlayerLook>()!.layers[0].sprite;
            // A front view carries the sprite's name, so the host's failed comparison shows which
            // frame was drawn.
            var from = body != null && PlayerLook.FacesAway(PaperDoll.FrameNumberOf(body.name)) ? "behind" : "the front (" + body?.name + ")";
            File.WriteAllText(Path.Combine(shared, "seen.tmp"), $"{host.player.animator!.currDir} from {from}");
            // The host polls for seen.txt, so the text is finished under another name first and
            // can't be read half written.
            File.Move(Path.Combine(shared, "seen.tmp"), Path.Combine(shared, "seen.txt"));
            var leave = Path.Combine(shared, "leave.txt");
            Paced(H, () => File.Exists(leave), "the host to be done");
            MyNetworkManager.manager!.Leave();
            Paced(H, () => P.save.ownStore == null && !P.save.gameStarted, "home");
            File.WriteAllText(report, "home");
        }
        catch (Exception e)
        {
            File.WriteAllText(report, e.ToString());
            throw;
        }
    }

    /// <summary>Frames with a short real pause each, as the other game runs in its own process.</summary>
    internal static void Paced(HeadlessHost h, Func<bool> done, string what)
    {
        // The limit is 150 seconds of real time, not a frame count, since the other process runs
        // at its own speed. The condition is called before every frame and once more at the end,
        // so it must be cheap to repeat.
        var clock = Stopwatch.StartNew();
        while (!done() && clock.Elapsed < TimeSpan.FromSeconds(150))
        {
            h.Step();
            Thread.Sleep(2);
        }
        Assert.True(done(), "waited for " + what);
    }
}
