namespace Kerf.Bench;

/// <summary>
/// dotnet run -c Release --project bench/Kerf.Bench -- [name...] [--list]
/// Runs the named benchmarks (all of them with no names; a name also matches every benchmark it starts) and
/// prints their figures.
/// --window [--rounds R] [--frames N]: the window's frame against a bare window loop, and start-up (needs a display).
/// --window-work [--frames N] [--shots DIR]: the drawing work of one frame in play and of three screens, rasterised on one
/// thread (needs a display); DIR keeps each timed picture.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Contains("--window-round"))
        {
            return Window.WindowRound.Run(
                Value(args, "--window-round", ""),
                ValueNumber(args, "--frames", 1200),
                ValueNumber(args, "--level", 1)
            );
        }

        if (args.Contains("--window-work-round"))
        {
            return Window.WindowWork.Round(
                ValueNumber(args, "--frames", 200),
                ValueNumber(args, "--level", 1),
                Value(args, "--picture", "play"),
                args.Contains("--shot") ? Value(args, "--shot", "") : null
            );
        }

        if (args.Contains("--window-work"))
        {
            return Window.WindowWork.Run(
                ValueNumber(args, "--frames", 200),
                args.Contains("--shots") ? Value(args, "--shots", ".") : null
            );
        }

        if (args.Contains("--window"))
        {
            return Window.WindowBench.Run(ValueNumber(args, "--rounds", 3), ValueNumber(args, "--frames", 1200));
        }

        var all = BenchmarkRunner.Discover();
        if (args.Contains("--list"))
        {
            foreach (var benchmark in all)
            {
                Console.WriteLine($"{benchmark.Name, -22} {benchmark.Description}");
            }

            Console.WriteLine(
                $"{"--window", -22} the window's frame against a bare window loop, and start-up (needs a display)"
            );
            Console.WriteLine(
                $"{"--window-work", -22} the drawing work of one frame in play, on one thread: steady on a loaded machine"
            );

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

    private static string Value(string[] args, string flag, string fallback)
    {
        var at = Array.IndexOf(args, flag);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : fallback;
    }

    private static int ValueNumber(string[] args, string flag, int fallback) =>
        int.TryParse(
            Value(args, flag, ""),
            System.Globalization.NumberStyles.None,
            System.Globalization.CultureInfo.InvariantCulture,
            out var n
        )
            ? n
            : fallback;

    private static bool Matches(IBenchmark benchmark, string name) =>
        benchmark.Name.StartsWith(name, StringComparison.OrdinalIgnoreCase);
}
