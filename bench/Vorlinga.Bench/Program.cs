using BenchmarkDotNet.Running;

namespace Bench;

/// <summary>
/// Runs the benchmarks, one file per area. A quick figure for one area:
/// dotnet run -c Release --project bench/Vorlinga.Bench -- --filter '*Demo*' --job short
/// </summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
