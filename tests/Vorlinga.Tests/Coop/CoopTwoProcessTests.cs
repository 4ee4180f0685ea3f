using System.Diagnostics;
using System.Numerics;
using Engine;
using Game.Tests.Start;

namespace Game.Tests.Coop;

/// <summary>
/// Two real games in two processes share one world over UDP on 127.0.0.1: this test hosts by the
/// console, and runs itself again in a second test process, which joins by keys with the code this
/// one shows. The two talk through files in a shared folder only to say when to look; everything
/// of the game goes over the session.
/// </summary>
public sealed class CoopTwoProcessTests : IDisposable
{
    private const string PeerVariable = "VORLINGA_COOP_PEER";
    private readonly RealGame game = new();
    private HeadlessHost H => game.H;
    private GameParts P => game.P;

    public void Dispose()
    {
        MyNetworkManager.manager?.Leave();
        game.Dispose();
        MyNetworkManager.transportFactory = null;
    }

    // The texts a visitor writes from its own side of the visit, and the two that are laid again on load.
    private static readonly HashSet<string> NotShared = ["PlayerPos", "PlayerCust", "CurrMons", "Inventory", "CurrTime", "NPCData", "FarmMons", "ItemData", "Breakables"];

    private static IEnumerable<string> SharedKeys() => SaveLoad.SaveOrder.Where(k => !NotShared.Contains(k)
        && RpcCatalogue.Rows.Take(RpcCatalogue.JoinRows).Any(r => r.saveKey == k));

    internal static string Strings(SaveLoad sl) => string.Join("\n", SharedKeys().Select(k => k + "=" + (sl.WrittenText(k) ?? "")));

    [Fact]
    public void A_visitor_in_its_own_process_takes_the_hosts_world_follows_its_clock_takes_its_drop_and_goes_home()
    {
        var peerDir = Environment.GetEnvironmentVariable(PeerVariable);
        if (peerDir != null)
        {
            PlayTheVisitor(peerDir);
            return;
        }
        var shared = Path.Combine(Path.GetTempPath(), "vorlinga-coop2-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(shared);
        var port = FreePort();
        try
        {
            game.NewGame(name: "Hosty");
            GameSettings.SetInt(MyNetworkManager.PortKey, port);
            MyNetworkManager.transportFactory = () => new LiteNetTransport();
            P.player.wallet.money = 500;
            CoopHostRealGameTests.OpenConsoleAndHost(H, P);
            var m = MyNetworkManager.manager!;
            using var peer = TradeTwoProcessTests.StartPeer(PeerVariable, nameof(CoopTwoProcessTests), shared);
            File.WriteAllText(Path.Combine(shared, "code.txt"), m.session!.JoinCode + "\n" + port);

            // The visitor asks by its name; the host lets it in by keys.
            StepUntil(() => DialogueManager.Instance is { isShowing: true } || peer.HasExited, "the visitor's knock");
            Assert.False(peer.HasExited, PeerLog(shared));
            Assert.Contains("Kit", DialogueManager.Instance!.lineFullText);
            CoopHostRealGameTests.Answer(H, 0);

            // After the join its registry writes the host's strings.
            var joined = Path.Combine(shared, "joined.txt");
            StepUntil(() => File.Exists(joined) || peer.HasExited, "the visitor's world");
            Assert.True(File.Exists(joined), PeerLog(shared));
            Assert.Equal(Strings(P.save), File.ReadAllText(joined));

            // Its clock follows the host's: the host posts each time it shows, and the visitor says when its own shows the last one.
            var shown = new List<string>();
            var seen = Path.Combine(shared, "clock-seen.txt");
            StepUntil(() =>
            {
                var now = Clock(P.controller);
                if (shown.Count == 0 || shown[^1] != now)
                {
                    shown.Add(now);
                    File.WriteAllText(Path.Combine(shared, "clock.tmp"), now);
                    File.Move(Path.Combine(shared, "clock.tmp"), Path.Combine(shared, "clock.txt"), true);
                }
                return File.Exists(seen) || peer.HasExited;
            }, "the visitor's clock");
            Assert.True(File.Exists(seen), PeerLog(shared));
            Assert.Contains(File.ReadAllText(seen), shown.TakeLast(2));

            // The host drops a stone a tile below where it stands: it reaches the visitor, which walks onto it by keys and takes it, and it is gone on both.
            var avatar = m.GetOtherPlayer()!;
            var stone = ItemDatabase.idb!.GetItemType("a0")!;
            var drop = P.gameWindow.CreateDropItem(P.player.transform.position - new Vector3(0, 1, 0), new ItemSlot(stone, 3, 0, null), false, false, false, false, false, false)!;
            Assert.NotNull(drop);
            StepUntil(() => drop.IsDestroyed && avatar.player.inventory.GetTotalItemCount(stone) == 3 || peer.HasExited, "the visitor to take the drop");
            Assert.True(drop.IsDestroyed, "the drop is gone on the host\n" + PeerLog(shared));
            Assert.Equal(3, avatar.player.inventory.GetTotalItemCount(stone));

            // The visitor goes home by the session's end; the host keeps its stones at the farmhouse door.
            File.WriteAllText(Path.Combine(shared, "leave.txt"), "");
            StepUntil(() => peer.HasExited || m.session == null, "the visitor to go");
            StepUntil(() => peer.HasExited, "the visitor's process to end");
            Assert.True(peer.ExitCode == 0, "the visitor's test passed:\n" + PeerLog(shared));
            Step(30);
            Assert.Null(m.session);
            Assert.Equal(3, H.Scene.FindObjectsOfType<DropItem>().Where(d => !d.IsDestroyed && d.itemToGet?.item == stone).Sum(d => d.itemToGet!.quantity));
            Assert.Equal(500, P.player.wallet.money);
            Assert.Contains("home with its own save", File.ReadAllText(Path.Combine(shared, "visitor.txt")));
        }
        finally
        {
            try { Directory.Delete(shared, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static string Clock(GameController gc) => $"{gc.gameTime.x}:{gc.gameTime.y} day {gc.currGameDay}";

    internal static string? ReadShared(string file)
    {
        try { return File.ReadAllText(file); }
        catch (IOException) { return null; }
    }

    internal static int FreePort()
    {
        using var probe = new System.Net.Sockets.UdpClient(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 0));
        return ((System.Net.IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }

    internal static string PeerLog(string shared) => File.Exists(Path.Combine(shared, "visitor.txt")) ? File.ReadAllText(Path.Combine(shared, "visitor.txt")) : "(the visitor wrote nothing)";

    /// <summary>The visiting side, in the second process: its own new game, joined by the console's keys.</summary>
    private void PlayTheVisitor(string shared)
    {
        var report = Path.Combine(shared, "visitor.txt");
        try
        {
            game.NewGame(farm: 1, name: "Kit");
            P.player.wallet.money = 300;
            P.save.SaveAll(true);
            var ownStore = P.save.store;
            var codeFile = Path.Combine(shared, "code.txt");
            StepUntil(() => File.Exists(codeFile) && File.ReadAllText(codeFile).Contains('\n'), "the host's code");
            var lines = File.ReadAllText(codeFile).Split('\n');
            GameSettings.SetInt(MyNetworkManager.PortKey, int.Parse(lines[1]));
            MyNetworkManager.transportFactory = () => new LiteNetTransport();
            CoopHostRealGameTests.OpenConsoleAndHost(H, P, host: false);
            CoopHostRealGameTests.JoinWithCode(H, lines[0].ToLowerInvariant());
            StepUntil(() => RpcManager.instance is { joinFinished: true } && P.save.ownStore != null && !(P.ui.loadingScreen?.gameObject.activeSelf ?? false), "the host's world");
            var ownBefore = SaveLoad.SaveOrder.Where(k => k is not ("Money" or "PlayTime") && !SaveLoad.ClientKeptKeys.Contains(k)).ToDictionary(k => k, k => ownStore.GetString(k));
            File.WriteAllText(Path.Combine(shared, "joined.tmp"), Strings(P.save));
            File.Move(Path.Combine(shared, "joined.tmp"), Path.Combine(shared, "joined.txt"));

            var clock = Path.Combine(shared, "clock.txt");
            StepUntil(() => File.Exists(clock) && Clock(P.controller) == ReadShared(clock), "the host's clock");
            File.WriteAllText(Path.Combine(shared, "clock-seen.txt"), Clock(P.controller));

            var stone = ItemDatabase.idb!.GetItemType("a0")!;
            StepUntil(() => H.Scene.FindObjectsOfType<DropItem>().Any(d => !d.IsDestroyed && d.itemToGet?.item == stone), "the host's drop");
            var theirs = H.Scene.FindObjectsOfType<DropItem>().First(d => !d.IsDestroyed && d.itemToGet?.item == stone);
            if (MultiplayerMenu.IsOpen) CoopHostRealGameTests.ClosePanel(H);
            var at = theirs.transform.position;
            KeyWalk.To(H, P, new Vector2(at.X, at.Y));
            StepUntil(() => P.player.inventory.GetTotalItemCount(stone) == 3, $"the drop at {at} to fly in (standing on {P.player.transform.position}, state {P.controller.state})");
            var leave = Path.Combine(shared, "leave.txt");
            StepUntil(() => File.Exists(leave), "the host to be done");
            Assert.Equal(3, P.player.inventory.GetTotalItemCount(stone));
            MyNetworkManager.manager!.Leave();
            StepUntil(() => P.save.ownStore == null && !P.save.gameStarted, "home");
            Assert.Same(ownStore, P.save.store);
            foreach (var (k, v) in ownBefore) Assert.True(v == ownStore.GetString(k), k);
            Assert.Equal(300, ownStore.GetInt("Money"));
            File.WriteAllText(report, "home with its own save");
        }
        catch (Exception e)
        {
            File.WriteAllText(report, e.ToString());
            throw;
        }
    }

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++) H.Step();
    }

    private void StepUntil(Func<bool> done, string what) => CoopTwoProcessDayTests.StepUntil(H, P, done, what);
}
