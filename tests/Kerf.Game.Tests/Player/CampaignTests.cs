/*
 * Runs the program headless with its autoplayer and reads the reported events to judge the shipped
 * campaign, once with careful and once with careless play. Both go through Autoplay, which also
 * requires a successful exit and no error lines. The tournament rhythm is checked on the catalogue
 * alone, without a run.
 */
using System.Text.Json;
using Kerf.Game.Content;
using Kerf.Game.GameFlow;
using Kerf.Game.Tests.Support;

namespace Kerf.Game.Tests.Player;

/// <summary>The shipped campaign, played from a fresh data folder by the autoplayer in both styles.</summary>
[StartsFirst]
public sealed class CampaignTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each gets a folder name of its
    /// own and no saved progress carries over.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kerf-campaign-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The tournament test starts no run, so the folder may not exist, and deleting a missing
        // one would throw.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void Careful_play_wins_seventy_levels_in_a_row_meeting_every_kind_of_level_and_both_worlds()
    {
        var events = Autoplay("--autoplay", "70");

        var ends = events.Where(e => e.GetProperty("event").GetString() == "game_ended").ToList();
        // Comparing the whole sequence rules out replays and skipped levels, not just a wrong
        // total.
        Assert.Equal(Enumerable.Range(1, 70), ends.Select(e => e.GetProperty("level").GetInt32()));
        Assert.All(ends, e => Assert.Equal("won", e.GetProperty("result").GetString()));
        var loaded = events.Where(e => e.GetProperty("event").GetString() == "level_loaded").ToList();
        Assert.Equal(
            Enum.GetNames<LevelTaskType>().Order(),
            loaded.Select(e => e.GetProperty("task").GetString()!).Distinct().Order()
        );
        Assert.Equal(["HOLD", "SWIPE"], loaded.Select(e => e.GetProperty("mechanics").GetString()!).Distinct().Order());
        // Levels 10, 20 and so on up to 70 make seven.
        Assert.Equal(7, loaded.Count(e => e.GetProperty("task").GetString() == "TOURNAMENT"));
        // Single also fails if the level was loaded more than once. Levels 40 and 41 mark the
        // change of world.
        Assert.Equal(
            "FROZEN",
            loaded.Single(e => e.GetProperty("level").GetInt32() == 41).GetProperty("setting").GetString()
        );
        Assert.Equal(
            "WOODEN",
            loaded.Single(e => e.GetProperty("level").GetInt32() == 40).GetProperty("setting").GetString()
        );
    }

    [Fact]
    public void Careless_play_wins_the_first_ten_levels()
    {
        var ends = Autoplay("--autoplay", "10", "--autoplay-style", "careless")
            .Where(e => e.GetProperty("event").GetString() == "game_ended")
            .ToList();

        Assert.Equal(10, ends.Count);
        Assert.All(ends, e => Assert.Equal("won", e.GetProperty("result").GetString()));
    }

    [Fact]
    public void A_tournament_comes_every_tenth_level()
    {
        var levels = GameContent.Load(GameContent.DefaultCatalogueFile).Levels;

        // Level n plays entry (n - 1) % count.
        for (var number = 2; number <= levels.Count + 1; number++)
        {
            var task = levels[GameManager.RegularEntryIndex(number, levels.Count)].LevelTaskType;
            Assert.Equal(number % 10 == 0, task == LevelTaskType.TOURNAMENT);
        }
    }

    private List<JsonElement> Autoplay(params string[] flags)
    {
        // The fixed seed keeps the runs repeatable, and the flags passed by the test are added
        // after the common ones.
        var run = ProgramRun.Start(["--headless", "--report", "--seed", "3", "--data-dir", _folder, .. flags]);

        Assert.Equal(KerfProgram.Success, run.Exit);
        Assert.Empty(run.ErrorLines);
        return run.Events.ToList();
    }
}
