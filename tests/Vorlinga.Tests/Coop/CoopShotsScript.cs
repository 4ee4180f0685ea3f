using Engine;
using Game.Tests.Journey;
using Game.Tests.Start;

namespace Game.Tests.Coop;

/// <summary>
/// Two desktop input scripts for looking at co-op under xvfb: each device's save stands before the
/// console of its starting house; the host's script hosts by keys and then answers whatever asks
/// (Enter every second and a half: the panel's Host does nothing while hosting, a visitor's knock
/// is read and let in); the visitor's script joins with the code typed where "HOSTCODE" stands,
/// walks about in the host's house, then goes to the bedroom's bed and sleeps the whole day: both
/// windows then show the night and wake on the next day at the host's alarm, and the use key
/// gets the visitor out of bed. Set VORLINGA_COOP_SHOTS to a folder to write "host/" and
/// "visitor/" (the saves to copy for each run) and "host.txt" and "visitor.txt"; without it the
/// test only plays into temporary folders.
/// </summary>
public sealed class CoopShotsScript : IDisposable
{
    public const string CodeMark = "HOSTCODE";
    public const int Port = 5191;

    public void Dispose() => MyNetworkManager.transportFactory = null;

    [Fact]
    public void Both_sides_of_a_visit_are_played_by_keys_from_the_title_with_a_picture_of_each_step()
    {
        var folder = Environment.GetEnvironmentVariable("VORLINGA_COOP_SHOTS");
        var root = folder ?? Path.Combine(Path.GetTempPath(), "vorlinga-coopshots-" + Guid.NewGuid().ToString("N"));
        var net = new MemoryNetwork();
        MyNetworkManager.transportFactory = () => net.CreateTransport();
        try
        {
            var host = Record(root, "host", "Hosty", 0, (h, p, rec) =>
            {
                h.StepSeconds(0.3f);
                h.Tap(Key.Enter); // Host
                h.StepUntil(() => MyNetworkManager.manager?.session?.JoinCode != null, 60, "hosting");
                h.StepSeconds(0.5f);
                rec.Shot(h.Frame, "host-code");
                for (int i = 0; i < 40; i++)
                {
                    h.StepSeconds(1.5f);
                    h.Tap(Key.Enter);
                    h.Step();
                    if (i % 5 == 4) rec.Shot(h.Frame, "host-" + (i / 5));
                }
                // The panel put away (down to its last button, blind as the replay is) to look at the room.
                for (int i = 0; i < 6; i++)
                {
                    h.Tap(Key.DownArrow, 4);
                    h.StepSeconds(0.1f);
                }
                h.Tap(Key.Enter);
                for (int i = 0; i < 16; i++)
                {
                    h.StepSeconds(4f);
                    rec.Shot(h.Frame, "host-room-" + i);
                }
            });
            var visitor = Record(root, "visitor", "Kit", 1, (h, p, rec) =>
            {
                CoopHostRealGameTests.JoinWithCode(h, CodeMark);
                h.StepSeconds(8f);
                rec.Shot(h.Frame, "visitor-joined");
                // Out of the panel, then a few steps about the host's house.
                for (int i = 0; i < 6; i++)
                {
                    h.Tap(Key.DownArrow, 4);
                    h.StepSeconds(0.1f);
                }
                h.Tap(Key.Enter); // a blind replay cannot look at the selection: down to the last button, then Enter
                h.StepSeconds(1f);
                foreach (var k in new[] { Key.DownArrow, Key.DownArrow, Key.RightArrow, Key.RightArrow, Key.UpArrow })
                {
                    h.Hold(k);
                    h.StepSeconds(0.3f);
                    h.Release(k);
                    h.StepSeconds(0.6f);
                }
                rec.Shot(h.Frame, "visitor-walked");
                // Down to the bedroom's lower row and left along it to the bed, then to bed by keys:
                // the use key at the bed, the whole day's duration confirmed, then Sleep confirmed.
                foreach (var (k, s) in new[] { (Key.DownArrow, 0.2f), (Key.LeftArrow, 1.6f) })
                {
                    h.Hold(k);
                    h.StepSeconds(s);
                    h.Release(k);
                    h.StepSeconds(0.4f);
                }
                rec.Shot(h.Frame, "visitor-at-bed");
                h.Tap(Key.Space);
                h.StepSeconds(1f);
                rec.Shot(h.Frame, "visitor-sleep-menu");
                for (int i = 0; i < 3; i++)
                {
                    h.Tap(Key.RightArrow); // along to the longest sleep, into the next day
                    h.StepSeconds(0.3f);
                }
                rec.Shot(h.Frame, "visitor-sleep-chosen");
                h.Tap(Key.Enter);
                h.StepSeconds(0.5f);
                h.Tap(Key.Enter);
                for (int i = 0; i < 10; i++)
                {
                    h.StepSeconds(4f);
                    rec.Shot(h.Frame, "visitor-later-" + i);
                }
                // Awake in the host's bed: the use key gets the visitor up.
                h.Tap(Key.Space);
                for (int i = 0; i < 5; i++)
                {
                    h.StepSeconds(2f);
                    rec.Shot(h.Frame, "visitor-up-" + i);
                }
            });
            Assert.Contains("shot host-code", host);
            Assert.Contains("shot host-room-15", host);
            Assert.Contains("shot visitor-sleep-menu", visitor);
            Assert.Contains("type " + CodeMark, visitor);
            if (folder != null)
            {
                File.WriteAllText(Path.Combine(folder, "host.txt"), host);
                File.WriteAllText(Path.Combine(folder, "visitor.txt"), visitor);
            }
        }
        finally
        {
            if (folder == null)
                try { Directory.Delete(root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// A save before the console (kept in DIR), then the keys from its title: continue, use the
    /// console, "multiplayer", then what the side does. The save is put back as it was after the
    /// recording, so the desktop run starts where the recording did.
    /// </summary>
    private static string Record(string root, string who, string name, int farm, Action<HeadlessHost, GameParts, ScriptRecorder> play)
    {
        var dir = Path.Combine(root, who);
        var keep = dir + "-kept";
        using (var g = new RealGame(dir, withArt: true).NewGame(farm: farm, name: name))
        {
            var console = g.H.Scene.FindObjectOfType<MultiplayerConsole>()!;
            var at = console.transform.position;
            KeyWalk.To(g.H, g.P, new System.Numerics.Vector2(at.X, at.Y - 1));
            GameSettings.SetInt(MyNetworkManager.PortKey, Port);
            Assert.True(g.P.save.SaveAll(true));
            g.P.save.store.Save();
            GameSettings.store.Save();
        }
        CopyDir(dir, keep);
        var rec = new ScriptRecorder();
        string text;
        using (var g = new RealGame(dir, withArt: true))
        {
            g.Start(beforeStart: h =>
            {
                h.Scene.Display.Resize(JourneyTests.Width, JourneyTests.Height);
                h.BeforeFrame = rec.Observe;
            });
            g.H.Tap(Key.Enter);
            g.H.StepUntil(() => g.P.gameWindow.mapLoaded, 600, "the saved game");
            g.H.StepSeconds(0.5f);
            CoopHostRealGameTests.OpenConsoleAndHost(g.H, g.P, host: false);
            play(g.H, g.P, rec);
            text = rec.Text($"co-op, the {who}", g.H.Frame);
            MyNetworkManager.manager?.Leave();
        }
        Directory.Delete(dir, true);
        Directory.Move(keep, dir);
        return text;
    }

    private static void CopyDir(string from, string to)
    {
        foreach (var d in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(d.Replace(from, to));
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(f, f.Replace(from, to), true);
    }
}
