using BenchmarkDotNet.Running;

namespace Bench;

/// <summary>
/// Runs the benchmarks, one file per area. A quick figure for one area:
/// dotnet run -c Release --project bench/Vorlinga.Bench -- --filter '*Demo*' --job short
/// Every benchmark once, as CI does (fails when any set-up check or run fails):
/// dotnet run -c Release --project bench/Vorlinga.Bench -- --filter '*' --job dry
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--battle-profile")
        {
            RandomBattles.Profile(args.Length > 1 && args[1] == "1v3" ? Fight.OneVersusThree : Fight.OneVersusOne, 6);
            return 0;
        }
        var summaries = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args).ToList();
        // BenchmarkDotNet prints a failed benchmark as "NA" and still exits 0; a run with any is a failed run.
        var failed = new List<string>();
        foreach (var summary in summaries)
        {
            if (summary.HasCriticalValidationErrors) failed.Add(summary.Title + " (validation)");
            foreach (var bc in summary.BenchmarksCases)
            {
                var report = summary[bc];
                if (report == null || !report.Success || report.ResultStatistics == null) failed.Add(bc.DisplayInfo);
            }
        }
        foreach (var f in failed) Console.Error.WriteLine("benchmark failed: " + f);
        return failed.Count == 0 ? 0 : 1;
    }
}
