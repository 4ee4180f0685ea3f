using System.Diagnostics;
using System.Globalization;
using Engine;

namespace SaveKill;

/// <summary>
/// Kills a save loop at random moments and checks what it leaves behind. A child process saves
/// the game-state and settings stores over and over, printing each save that returned; the parent
/// kills it (SIGKILL) at a random moment, then checks that the last finished save (or the one
/// after it) loads whole, and that a backup, whenever one exists, is whole too.
///   dotnet run --project tools/Vorlinga.SaveKill -- [kills=200] [seed]
/// Exits 0 when every check held, 1 otherwise.
/// </summary>
public static class Program
{
    private const int Keys = 120;

    public static int Main(string[] args)
    {
        Log.Sink = _ => { };
        if (args.Length >= 2 && args[0] == "child") return Child(args[1]);
        var kills = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 200;
        var seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : Environment.TickCount;
        return Parent(kills, seed);
    }

    /// <summary>The value of key j in save number n: its size changes with n, so files grow and shrink.</summary>
    private static string ValueOf(long n, int j) => $"{n}:{j}:" + new string((char)('a' + (n + j) % 26), (int)((n * 37 + j * 11) % 900));

    private static int Child(string dir)
    {
        var state = new GameStateStore(dir);
        var settings = SettingsStore.InFolder(dir);
        var n = state.GetInt("Round");
        while (true)
        {
            n++;
            state.SetInt("Round", (int)n);
            for (var j = 0; j < Keys; j++) state.SetString("K" + j, ValueOf(n, j));
            // Every few saves a key comes and goes, so the key list changes too.
            if (n % 3 == 0) state.DeleteKey("Sometimes"); else state.SetInt("Sometimes", (int)n);
            settings.SetInt("Round", (int)n);
            settings.SetFloat("Music", -(n % 40));
            var a = state.Save();
            var b = settings.Save();
            if (!a.Ok || !b.Ok)
            {
                Console.Error.WriteLine($"save {n} failed: {a} / {b}");
                return 3;
            }
            Console.Out.WriteLine($"saved {n}");
            Console.Out.Flush();
        }
    }

    private static int Parent(int kills, int seed)
    {
        var rng = new Random(seed);
        var root = Path.Combine(Path.GetTempPath(), "vorlinga-savekill-" + Guid.NewGuid().ToString("N"));
        var dir = Path.Combine(root, "data");
        Directory.CreateDirectory(dir);
        var failures = 0;
        var lastFinished = 0L;
        var backups = 0;
        Console.WriteLine($"seed {seed}, {kills} kills, data in {dir}");
        try
        {
            for (var k = 1; k <= kills; k++)
            {
                // Now and then a fresh folder, so kills land in the first save and the key's making too.
                if (k % 25 == 1)
                {
                    Directory.Delete(dir, true);
                    Directory.CreateDirectory(dir);
                    lastFinished = 0;
                }
                var finished = RunAndKill(dir, rng, k % 25 == 1);
                if (finished > 0) lastFinished = finished;
                var problems = Check(dir, root, lastFinished, ref backups);
                if (problems.Count > 0)
                {
                    failures++;
                    Console.WriteLine($"kill {k}: " + string.Join("; ", problems));
                }
            }
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
        Console.WriteLine($"kills: {kills}, failures: {failures}, backups checked: {backups}");
        return failures == 0 ? 0 : 1;
    }

    /// <summary>Starts the loop, kills it at a random moment, returns the last save it reported finished.</summary>
    private static long RunAndKill(string dir, Random rng, bool early)
    {
        var self = Environment.ProcessPath!;
        var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(Program).Assembly.Location);
        info.ArgumentList.Add("child");
        info.ArgumentList.Add(dir);
        using var p = Process.Start(info)!;
        var last = 0L;
        var firstSave = new ManualResetEventSlim();
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && line.StartsWith("saved ", StringComparison.Ordinal))
            {
                Interlocked.Exchange(ref last, long.Parse(line[6..], CultureInfo.InvariantCulture));
                firstSave.Set();
            }
        };
        p.ErrorDataReceived += (_, e) => { if (!string.IsNullOrEmpty(e.Data)) Console.WriteLine("child: " + e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        // Early runs die anywhere from start-up on; the others after a random number of saves.
        if (early) Thread.Sleep(rng.Next(0, 250));
        else
        {
            firstSave.Wait(TimeSpan.FromSeconds(20));
            Thread.Sleep(rng.Next(0, 120));
        }
        try { p.Kill(); } catch (InvalidOperationException) { }
        p.WaitForExit();
        return Interlocked.Read(ref last);
    }

    private static List<string> Check(string dir, string root, long lastFinished, ref int backups)
    {
        var problems = new List<string>();
        var state = new GameStateStore(dir);
        var mainRound = Whole(state, "game state", problems);
        if (lastFinished > 0 && mainRound != lastFinished && mainRound != lastFinished + 1)
            problems.Add($"the game state holds save {mainRound}, the last finished was {lastFinished}");
        if (lastFinished > 0 && state.LoadOutcome != LoadOutcome.Loaded)
            problems.Add($"the game state opened as {state.LoadOutcome}");
        var settings = SettingsStore.InFolder(dir);
        if (lastFinished > 0 && (settings.LoadOutcome != LoadOutcome.Loaded || settings.GetInt("Round") < lastFinished))
            problems.Add($"the settings opened as {settings.LoadOutcome} with round {settings.GetInt("Round")}");

        // The backups on their own, each opened as the main file of a scratch folder.
        foreach (var (name, isState) in new[] { (GameStateStore.FileName, true), (SettingsStore.FileName, false) })
        {
            var bak = Path.Combine(dir, name + ".bak");
            if (!File.Exists(bak)) continue;
            backups++;
            var scratch = Path.Combine(root, "scratch");
            if (Directory.Exists(scratch)) Directory.Delete(scratch, true);
            Directory.CreateDirectory(scratch);
            File.Copy(bak, Path.Combine(scratch, name));
            if (isState)
            {
                File.Copy(Path.Combine(dir, GameStateStore.KeyFileName), Path.Combine(scratch, GameStateStore.KeyFileName));
                var b = new GameStateStore(scratch);
                if (b.LoadOutcome != LoadOutcome.Loaded) problems.Add($"the game-state backup opened as {b.LoadOutcome}");
                var r = Whole(b, "game-state backup", problems);
                // The backup is the save before, or the same one when the kill came between renewing it and renaming the new file in.
                if (r > mainRound && mainRound > 0) problems.Add($"the backup holds save {r}, newer than the main file's {mainRound}");
            }
            else
            {
                var b = SettingsStore.InFolder(scratch);
                if (b.LoadOutcome != LoadOutcome.Loaded) problems.Add($"the settings backup opened as {b.LoadOutcome}");
            }
        }
        foreach (var f in Directory.GetFiles(dir))
            if (f.Contains(".unreadable-", StringComparison.Ordinal) || f.Contains(".damaged-", StringComparison.Ordinal))
                problems.Add($"a file was kept aside: {Path.GetFileName(f)}");
        return problems;
    }

    /// <summary>The save's round, after checking every value belongs to that same round.</summary>
    private static long Whole(GameStateStore s, string what, List<string> problems)
    {
        long n = s.GetInt("Round");
        if (n == 0) return 0;
        for (var j = 0; j < Keys; j++)
            if (s.GetString("K" + j) != ValueOf(n, j))
            {
                problems.Add($"the {what} of save {n} has a K{j} of another save");
                break;
            }
        if (s.HasKey("Sometimes") != (n % 3 != 0)) problems.Add($"the {what} of save {n} has the wrong key list");
        return n;
    }
}
