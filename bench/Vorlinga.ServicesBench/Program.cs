using BenchmarkDotNet.Running;

namespace Bench.Services;

/// <summary>
/// The game-services server's benchmarks, apart from the game's (the server is a web program of
/// its own). Figures: dotnet run -c Release --project bench/Vorlinga.ServicesBench -- --filter '*' --job short
/// Once each, as CI does: the same with --job dry (exits non-zero when any benchmark failed).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var failed = new List<string>();
        foreach (var summary in BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args))
        {
            if (summary.HasCriticalValidationErrors) failed.Add(summary.Title + " (validation)");
            foreach (var bc in summary.BenchmarksCases)
                if (summary[bc] is not { Success: true, ResultStatistics: not null }) failed.Add(bc.DisplayInfo);
        }
        foreach (var f in failed) Console.Error.WriteLine("benchmark failed: " + f);
        return failed.Count == 0 ? 0 : 1;
    }
}
