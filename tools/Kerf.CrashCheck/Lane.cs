/*
 * Kills a running game again and again in one data folder and checks that its progress survives.
 * RunRound starts the autoplay, kills it, starts the game once more in the same folder, and then
 * compares three things: the last win the autoplay reported, the level the new start loaded and
 * the level FolderInspection finds stored. What is wrong goes as text into the RoundResult. Rounds
 * run one after the other because each starts from what the one before left behind.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Kerf.CrashCheck;

/// <summary>
/// One data folder and its rounds. Odd rounds kill the autoplay the moment its n-th game_ended line arrives, even
/// rounds at a random moment from start-up on; each kill is followed by a start with --frames 60 --report.
/// </summary>
internal sealed class Lane
{
    /// <summary>
    /// Large enough that the kill is expected to come first; an autoplay that ends by itself is
    /// reported as a problem.
    /// </summary>
    private const int AutoplayLevels = 100_000;

    // A round that has not reached its kill by then is stuck, which is a failure of its own.
    private static readonly TimeSpan _longestRun = TimeSpan.FromSeconds(30);

    private readonly int _index;
    private readonly string _program;
    private readonly string _folder;
    private readonly int _seed;
    private readonly int _rounds;
    private readonly DateTime _deadline;

    public Lane(int index, string program, string folder, int seed, int rounds, DateTime deadline)
    {
        _index = index;
        _program = program;
        _folder = folder;
        _seed = seed;
        _rounds = rounds;
        _deadline = deadline;
        Directory.CreateDirectory(folder);
    }

    /// <summary>
    /// Rounds run as the caller enumerates, one for each result asked for. The deadline is checked
    /// only before a round, so one that has begun runs past it.
    /// </summary>
    public IEnumerable<RoundResult> Run()
    {
        var random = new Random(_seed);
        var storedBefore = 1;
        for (var round = 1; round <= _rounds && DateTime.UtcNow < _deadline; round++)
        {
            var result = RunRound(round, random, storedBefore);
            // Keeps the highest level seen, so after a drop the later rounds are still measured
            // against the old peak.
            storedBefore = Math.Max(storedBefore, result.StoredLevel);
            yield return result;
        }
    }

    private RoundResult RunRound(int round, Random random, int storedBefore)
    {
        var problems = new List<string>();
        var afterLine = round % 2 == 1;
        // The upper bound is exclusive: 1 to 15 ends. This and the delay below, 0.3 to 4 seconds,
        // are both drawn in each round, so the random sequence does not depend on the kind of
        // round.
        var endsBeforeKill = random.Next(1, 16);
        var killAt = 0.3 + random.NextDouble() * 3.7;
        // Differs from round to round: lane seed 2 gives 203 in round 3. Both starts of the round
        // use it.
        var seed = (_seed * 100 + round).ToString(CultureInfo.InvariantCulture);
        var ends = 0;
        var clock = Stopwatch.StartNew();

        using (
            var autoplay = GameProcess.Start(
                _program,
                [
                    "--headless",
                    "--autoplay",
                    AutoplayLevels.ToString(CultureInfo.InvariantCulture),
                    "--report",
                    "--seed",
                    seed,
                    "--data-dir",
                    _folder,
                ],
                afterLine
                    ? (game, line) =>
                    {
                        // Runs on the reader thread of GameProcess, which stores a line before
                        // passing it on, so the line that triggers the kill is also seen by
                        // LastWin. Lost games count as ends too, and the equality lets the kill
                        // happen once.
                        if (
                            line.Contains("\"game_ended\"", StringComparison.Ordinal)
                            && Interlocked.Increment(ref ends) == endsBeforeKill
                        )
                        {
                            game.Kill();
                        }
                    }
                    : null
            )
        )
        {
            if (!afterLine)
            {
                Thread.Sleep(TimeSpan.FromSeconds(killAt));
                autoplay.Kill();
            }

            // Also waits for the reader thread, so Lines is complete below. On a timeout it kills
            // the game itself, which sets Killed and keeps the next check from adding a second
            // problem.
            if (!autoplay.WaitForExit(_longestRun))
            {
                problems.Add($"the autoplay was still running after {_longestRun.TotalSeconds:F0} s");
            }

            // Replaces the planned delay with the time measured up to the end of the process, so
            // odd rounds report one as well.
            killAt = clock.Elapsed.TotalSeconds;
            if (!autoplay.Killed)
            {
                problems.Add($"the autoplay ended by itself (exit {autoplay.ExitCode}) before it was killed");
            }

            var lastWin = LastWin(autoplay.Lines);
            using var next = GameProcess.Start(
                _program,
                ["--headless", "--frames", "60", "--report", "--seed", seed, "--data-dir", _folder]
            );
            if (!next.WaitForExit(_longestRun))
            {
                problems.Add("the start after the kill did not finish");
            }
            else if (next.ExitCode != 0)
            {
                problems.Add($"the start after the kill exited {next.ExitCode}: {FirstLine(next.Error)}");
            }

            // A win must move the game on: after level 7 was reported won, the new start has to
            // load 8 or higher. With no win lastWin is 0 and level 1 passes.
            var startedAt = FirstLoadedLevel(next.Lines);
            if (startedAt is null)
            {
                problems.Add("the start after the kill loaded no level");
            }
            else if (startedAt <= lastWin)
            {
                problems.Add($"level {lastWin} was reported won, yet the game started again at level {startedAt}");
            }

            foreach (var line in next.Error.Split('\n'))
            {
                if (
                    line.Contains(" ERROR ", StringComparison.Ordinal)
                    || line.Contains(" EXCEPTION ", StringComparison.Ordinal)
                )
                {
                    problems.Add($"the start after the kill logged: {line.Trim()}");
                }
            }

            // Looked at only after the second start has ended, because that start is expected to
            // have cleaned up what the kill left.
            var inspection = FolderInspection.Of(_folder);
            problems.AddRange(inspection.Problems);
            if (inspection.StoredLevel <= lastWin)
            {
                problems.Add($"level {lastWin} was reported won, yet {inspection.StoredLevel} is stored");
            }

            if (inspection.StoredLevel < storedBefore)
            {
                problems.Add($"the stored level went back from {storedBefore} to {inspection.StoredLevel}");
            }

            // A startedAt of 0 stands for no level loaded.
            return new RoundResult(
                _index,
                round,
                afterLine,
                killAt,
                lastWin,
                startedAt ?? 0,
                inspection.StoredLevel,
                problems
            );
        }
    }

    /// <summary>The highest level a game_ended line reported won; 0 when none.</summary>
    private static int LastWin(IEnumerable<string> lines)
    {
        var last = 0;
        foreach (var element in Events(lines))
        {
            // "result" is read only for game_ended lines; GetProperty throws when the property is
            // missing, so the order of the two conditions matters.
            if (
                element.GetProperty("event").GetString() == "game_ended"
                && element.GetProperty("result").GetString() == "won"
            )
            {
                last = Math.Max(last, element.GetProperty("level").GetInt32());
            }
        }

        return last;
    }

    /// <summary>
    /// The cast to int? makes FirstOrDefault return null, not 0, when no level was loaded.
    /// </summary>
    private static int? FirstLoadedLevel(IEnumerable<string> lines) =>
        Events(lines)
            .Where(e => e.GetProperty("event").GetString() == "level_loaded")
            .Select(e => (int?)e.GetProperty("level").GetInt32())
            .FirstOrDefault();

    // A line cut short by the kill is no report: only whole objects count.
    private static IEnumerable<JsonElement> Events(IEnumerable<string> lines)
    {
        foreach (var line in lines)
        {
            JsonElement element;
            try
            {
                element = JsonDocument.Parse(line).RootElement;
            }
            catch (JsonException)
            {
                continue;
            }

            // Callers read "event" without checking, so JSON that is no object or lacks that
            // property is dropped here.
            if (element.ValueKind == JsonValueKind.Object && element.TryGetProperty("event", out _))
            {
                yield return element;
            }
        }
    }

    /// <summary>
    /// Skips leading empty lines and gives "" when there is no text at all.
    /// </summary>
    private static string FirstLine(string text) =>
        text.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()?.Trim() ?? "";
}
