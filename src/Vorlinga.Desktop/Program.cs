using Engine;
using Game;

namespace Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = DesktopOptions.Parse(args, out var error);
        if (options == null) return UsageError(error);
        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        if (options.MapAddress is { } at && MapOutsideTheWorld(at) is { } outside) return UsageError(outside);
        var dataDir = DataFolder.Resolve(options.DataDir);
        if (DesktopOptions.CheckDataFolder(dataDir) is { } problem)
        {
            // A folder the player named is a usage error; the default one failing is the machine's.
            if (options.DataDir != null) return UsageError("--data-dir: " + problem);
            Console.Error.WriteLine(problem);
            return ExitCodes.Crash;
        }

        // The log outlives the host, so a failure on the way out is still written down.
        using var log = DesktopLog.Open(dataDir);
        try
        {
            return new DesktopHost(options, dataDir, log.Path).Run();
        }
        catch (Exception e)
        {
            // The host handles its own faults; this is the last net, with the whole stack in the log.
            Log.Error($"unhandled exception: {e}");
            DesktopHost.TellCrash(e, log.Path);
            return ExitCodes.Crash;
        }
    }

    /// <summary>
    /// The usage error for a --map the world does not hold. A world file that cannot be read is
    /// not the option's fault: the start reports it (exit 3).
    /// </summary>
    private static string? MapOutsideTheWorld((int sector, int map) at)
    {
        WorldTable world;
        try { world = WorldTable.Load(Path.Combine(ContentPaths.Root, WorldBuilder.WorldFile)); }
        catch (Exception e) when (e is ContentException or DirectoryNotFoundException) { return null; }
        return DesktopOptions.CheckMap(at, world);
    }

    private static int UsageError(string error)
    {
        Console.Error.WriteLine(error);
        Console.Error.WriteLine(DesktopOptions.Usage);
        return ExitCodes.Usage;
    }
}

/// <summary>What the program's exit status means.</summary>
public static class ExitCodes
{
    public const int Ok = 0;
    /// <summary>An exception ended the run (logged with its stack; the stores were saved).</summary>
    public const int Crash = 1;
    /// <summary>A bad option, option value or input script.</summary>
    public const int Usage = 2;
    /// <summary>Content needed to play could not load (shown in the window).</summary>
    public const int Content = 3;
    /// <summary>No display to open the window on.</summary>
    public const int NoDisplay = 4;
    /// <summary>The final save on the way out failed (the game asked first when it could); the log says why.</summary>
    public const int SaveFailed = 5;
    /// <summary>The data folder cannot be used: the save's key file cannot be read or made (shown in the window and on standard error).</summary>
    public const int StorageUnavailable = 6;
}
