namespace Kerf.Bench;

/// <summary>
/// dotnet run -c Release --project bench/Kerf.Bench -- [name...] [--list]
/// Runs the named benchmarks (all of them with no names; a name also matches every benchmark it starts) and
/// prints their figures.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var all = BenchmarkRunner.Discover();
        if (args.Contains("--list"))
        {
            foreach (var benchmark in all)
            {
                Console.WriteLine($"{benchmark.Name,-22} {benchmark.Description}");
            }

            return 0;
        }

        var names = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToList();
        var unknown = names.Where(n => !all.Any(b => Matches(b, n))).ToList();
        if (unknown.Count > 0)
        {
            Console.Error.WriteLine($"No benchmark named {string.Join(", ", unknown)}; --list shows them.");
            return 2;
        }

        var chosen = all.Where(b => names.Count == 0 || names.Any(n => Matches(b, n))).ToList();
#if DEBUG
        Console.WriteLine("Debug build: figures are not representative; run with -c Release.");
#endif
        Console.WriteLine(BenchmarkRunner.Header);
        var runner = new BenchmarkRunner();
        foreach (var benchmark in chosen)
        {
            Console.WriteLine(BenchmarkRunner.Format(runner.Run(benchmark)));
        }

        return 0;
    }

    private static bool Matches(IBenchmark benchmark, string name) =>
        benchmark.Name.StartsWith(name, StringComparison.OrdinalIgnoreCase);
}
