/*
 * Finds the benchmarks by reflection, runs one at a time and turns its samples into a printable
 * row. Run takes a benchmark through Setup, an untimed warm-up, a garbage collection and the timed
 * loop, then sorts the samples to pick out the figures. They are put together before the finally
 * block calls Cleanup, so Notes can still read the benchmark's live objects.
 */
using System.Diagnostics;

namespace Kerf.Bench;

/// <summary>
/// Runs benchmarks one operation at a time: a warm-up, then timed operations until the time budget or the operation
/// cap is reached. Each operation is timed on its own, so the median is not blurred by per-operation set-up.
/// </summary>
public sealed class BenchmarkRunner
{
    private readonly TimeSpan _warmUp;
    private readonly TimeSpan _budget;
    private readonly int _maxOperations;

    public BenchmarkRunner(TimeSpan? warmUp = null, TimeSpan? budget = null, int maxOperations = 20_000)
    {
        _warmUp = warmUp ?? TimeSpan.FromSeconds(0.5);
        _budget = budget ?? TimeSpan.FromSeconds(2);
        _maxOperations = maxOperations;
    }

    /// <summary>Every benchmark in this program, by name.</summary>
    public static IReadOnlyList<IBenchmark> Discover() =>
        typeof(BenchmarkRunner)
            .Assembly.GetTypes()
            .Where(t =>
                typeof(IBenchmark).IsAssignableFrom(t)
                && t is { IsAbstract: false, IsInterface: false }
                && t.GetConstructor(Type.EmptyTypes) is not null
            )
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();

    public BenchmarkFigures Run(IBenchmark benchmark)
    {
        benchmark.Setup();
        try
        {
            var warmUpEnd = Stopwatch.GetTimestamp() + (long)(_warmUp.TotalSeconds * Stopwatch.Frequency);
            var warmed = 0;
            // At least 50 operations run however slow they are; after that the time limit or the
            // cap ends the warm-up, whichever comes first.
            while (warmed < 50 || (Stopwatch.GetTimestamp() < warmUpEnd && warmed < _maxOperations))
            {
                benchmark.BeforeEach();
                benchmark.Run();
                warmed++;
            }

            // Clears out what Setup and the warm-up left, with a second pass for objects the
            // finalizers let go, so less of it is collected during timed operations.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();

            var times = new double[_maxOperations];
            var allocated = 0L;
            var count = 0;
            var end = Stopwatch.GetTimestamp() + (long)(_budget.TotalSeconds * Stopwatch.Frequency);
            // The budget is wall time and BeforeEach uses it up too, so costly preparation means
            // fewer samples. At least 30 are taken unless the cap is lower.
            while (count < _maxOperations && (count < 30 || Stopwatch.GetTimestamp() < end))
            {
                benchmark.BeforeEach();
                var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                benchmark.Run();
                var stop = Stopwatch.GetTimestamp();
                allocated += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
                times[count++] = (stop - start) * 1e6 / Stopwatch.Frequency;
            }

            // Only the first count entries are filled; sorting the whole array would bring unused
            // zeros to the front. With 30 samples the median is index 15 and the 90th percentile
            // index 27.
            Array.Sort(times, 0, count);
            return new BenchmarkFigures(
                benchmark.Name,
                count,
                times[count / 2],
                times[0],
                times[Math.Min(count - 1, (int)(count * 0.9))],
                (double)allocated / count,
                benchmark.Notes
            );
        }
        finally
        {
            benchmark.Cleanup();
        }
    }

    public static string Header =>
        $"{"benchmark", -22} {"ops", 7} {"median", 11} {"min", 11} {"p90", 11} {"alloc/op", 14}  notes";

    public static string Format(BenchmarkFigures f) =>
        $"{f.Name, -22} {f.Operations, 7} {Micro(f.MedianMicroseconds), 11} {Micro(f.MinMicroseconds), 11} {Micro(f.P90Microseconds), 11} {f.AllocatedBytesPerOperation, 12:N0} B  {f.Notes}";

    private static string Micro(double microseconds) =>
        microseconds >= 1000 ? $"{microseconds / 1000:0.00} ms" : $"{microseconds:0.0} us";
}
