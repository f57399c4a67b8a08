using System.Diagnostics;

namespace Kerf.CrashCheck;

/// <summary>
/// dotnet run -c Release --project tools/Kerf.CrashCheck -- [--rounds N] [--lanes N] [--seed N] [--budget SECONDS]
///
/// Builds the game once, then kills it again and again while it plays by itself, and checks after every kill that
/// nothing a player was told is lost: each lane is one data folder on which, round after round, an autoplay is killed
/// with SIGKILL (at a random moment, or right after a game_ended line) and the game is started again for 60 frames.
/// Exits 0 when every round held, 1 when one did not, 2 for a wrong command line.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (CrashCheckOptions.Parse(args) is not { } options)
        {
            Console.Error.WriteLine("usage: Kerf.CrashCheck [--rounds N] [--lanes N] [--seed N] [--budget SECONDS]");
            return 2;
        }

        var repository = FindRepository();
        if (repository is null)
        {
            Console.Error.WriteLine("crash check: no Kerf.slnx above the current folder; run it from the repository");
            return 2;
        }

        var clock = Stopwatch.StartNew();
        var program = Build(repository);
        if (program is null)
        {
            return 1;
        }

        Console.WriteLine(
            $"crash check: built in {clock.Elapsed.TotalSeconds:F1} s; {options.Lanes} lane(s) of {options.Rounds} round(s), seed {options.Seed}"
        );
        var root = Path.Combine(Path.GetTempPath(), $"kerf-crash-check-{Environment.ProcessId}");
        Directory.CreateDirectory(root);
        try
        {
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(options.BudgetSeconds);
            var lanes = Enumerable
                .Range(0, options.Lanes)
                .Select(i => new Lane(
                    i,
                    program,
                    Path.Combine(root, $"lane-{i}"),
                    options.Seed * 7919 + i,
                    options.Rounds,
                    deadline
                ))
                .ToList();
            var results = lanes
                .AsParallel()
                .WithDegreeOfParallelism(options.Lanes)
                .SelectMany(lane => lane.Run())
                .ToList();
            foreach (var result in results.OrderBy(r => r.Lane).ThenBy(r => r.Round))
            {
                Console.WriteLine(result.Describe());
            }

            var failed = results.Where(r => r.Problems.Count > 0).ToList();
            var afterLine = results.Count(r => r.KilledAfterLine);
            Console.WriteLine(
                $"crash check: {results.Count - failed.Count} of {results.Count} kills held ({afterLine} right after a game_ended line), "
                    + $"highest level {results.Select(r => r.StoredLevel).DefaultIfEmpty(0).Max()}, {clock.Elapsed.TotalSeconds:F0} s"
            );
            if (results.Count < options.Lanes * Math.Min(options.Rounds, 4))
            {
                Console.Error.WriteLine(
                    $"crash check: only {results.Count} round(s) ran within {options.BudgetSeconds} s"
                );
                return 1;
            }

            return failed.Count == 0 ? 0 : 1;
        }
        finally
        {
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException) { }
        }
    }

    private static string? FindRepository()
    {
        for (var folder = new DirectoryInfo(Environment.CurrentDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Kerf.slnx")))
            {
                return folder.FullName;
            }
        }

        return null;
    }

    /// <summary>Builds the program once, in Release, and returns its entry assembly.</summary>
    private static string? Build(string repository)
    {
        var output = Path.Combine(repository, "src", "Kerf", "bin", "Release", "net10.0");
        var start = new ProcessStartInfo("dotnet") { WorkingDirectory = repository, UseShellExecute = false };
        foreach (
            var arg in new[]
            {
                "build",
                Path.Combine("src", "Kerf", "Kerf.csproj"),
                "-c",
                "Release",
                "--nologo",
                "-v",
                "quiet",
            }
        )
        {
            start.ArgumentList.Add(arg);
        }

        using var build = Process.Start(start)!;
        build.WaitForExit();
        var program = Path.Combine(output, "kerf.dll");
        if (build.ExitCode != 0 || !File.Exists(program))
        {
            Console.Error.WriteLine($"crash check: the game did not build (exit {build.ExitCode})");
            return null;
        }

        return program;
    }
}
