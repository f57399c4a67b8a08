/*
 * Runs the whole program headless from a temporary data folder and judges it by its exit code, its
 * report events and its log. The saved level number has to be in the folder before the run starts,
 * because that is how the run comes to begin at the tournament. The folder name holds a new GUID,
 * so runs do not share saved data, and Dispose deletes it afterwards.
 */
using System.Text.Json;
using Kerf.Game.Competition;
using Kerf.Game.Tests.Support;
using Kerf.Runtime.Storage;

namespace Kerf.Game.Tests.Competition;

/// <summary>The tournament of the regular list, played by the autoplay from its level number to the level after it.</summary>
public sealed class TournamentRotationTests : IDisposable
{
    private const int TournamentNumber = 20;

    private readonly string _folder = Path.Combine(
        Path.GetTempPath(),
        "kerf-tournament-" + Guid.NewGuid().ToString("N")
    );

    public void Dispose()
    {
        // The folder is created inside the test, so it can be absent if the test failed early, and
        // Directory.Delete throws on a missing folder.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void The_autoplay_wins_the_listed_tournament_claims_its_table_and_plays_on()
    {
        Directory.CreateDirectory(_folder);
        new PreferenceStore(_folder).SetInt("Level", TournamentNumber);
        var run = ProgramRun.Start("--headless", "--autoplay", "2", "--report", "--seed", "3", "--data-dir", _folder);

        Assert.Equal(KerfProgram.Success, run.Exit);
        var events = run.Events;
        var loaded = events.Where(e => e.GetProperty("event").GetString() == "level_loaded").ToList();
        Assert.Equal("TOURNAMENT", loaded[0].GetProperty("task").GetString());
        var ends = events.Where(e => e.GetProperty("event").GetString() == "game_ended").ToList();
        // Two levels are asked for, so the ends must read 20 and then 21: winning the tournament
        // moves the saved level on by one.
        Assert.Equal([TournamentNumber, TournamentNumber + 1], ends.Select(e => e.GetProperty("level").GetInt32()));
        Assert.All(ends, e => Assert.Equal("won", e.GetProperty("result").GetString()));
        Assert.Empty(run.ErrorLines);
        Assert.Contains(run.Log.Entries, entry => entry.Line.Contains("Generate", StringComparison.Ordinal));
    }
}
