/*
 * Tests the self-playing mode from three sides: how its command line is parsed, a whole headless
 * program run, and a game driven in-process with adverts that wait to be closed. The program run
 * is judged by its exit code, its reported events and its log, while the in-process test reads the
 * autoplayer and the advert overlay directly. The program run writes to a temporary folder that
 * Dispose removes.
 */
using System.Text.Json;
using Kerf.Game.Tests.Support;

namespace Kerf.Game.Tests.Autoplay;

public sealed class AutoPlayTests : IDisposable
{
    /// <summary>
    /// The Guid gives each test instance its own folder, so runs side by side cannot meet. The path
    /// is only named here; nothing is created yet.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kerf-autoplay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The parsing tests never create the folder, and Directory.Delete throws when it is
        // missing.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Theory]
    // the command line, its error or none
    [InlineData(new[] { "--autoplay", "3" }, null)]
    [InlineData(new[] { "--autoplay=12", "--headless", "--report" }, null)]
    [InlineData(new[] { "--autoplay", "0" }, "--autoplay needs a whole number of at least 1, not '0'")]
    [InlineData(new[] { "--autoplay", "lots" }, "--autoplay needs a whole number of at least 1, not 'lots'")]
    [InlineData(new[] { "--autoplay" }, "--autoplay needs a number")]
    [InlineData(new[] { "--autoplay", "2", "--demo-cut" }, "--autoplay and --demo-cut cannot be used together")]
    public void Autoplay_takes_a_count_of_levels(string[] args, string? error)
    {
        var parsed = CommandLineOptions.Parse(args);

        Assert.Equal(error, parsed.Error);
        if (error is null)
        {
            Assert.True(parsed.Options!.Autoplay > 0);
        }
    }

    [Fact]
    public void The_program_plays_levels_by_itself_from_a_fresh_data_folder_reports_each_and_stops_after_the_last()
    {
        // The fresh folder holds no saved progress, so play begins at level 1 and the four
        // finished levels must be 1 to 4 in that order. The fixed seed makes the run repeatable.
        var run = ProgramRun.Start("--headless", "--autoplay", "4", "--report", "--seed", "5", "--data-dir", _folder);

        Assert.Equal(KerfProgram.Success, run.Exit);
        var events = run.Events;
        var ends = events.Where(e => e.GetProperty("event").GetString() == "game_ended").ToList();
        Assert.Equal([1, 2, 3, 4], ends.Select(e => e.GetProperty("level").GetInt32()));
        Assert.All(ends, e => Assert.Equal("won", e.GetProperty("result").GetString()));
        // At least one of the levels must use swiping, so the run proves that the autoplayer
        // handles that control as well.
        Assert.Contains(
            events,
            e =>
                e.GetProperty("event").GetString() == "level_loaded"
                && e.GetProperty("mechanics").GetString() == "SWIPE"
        );
        Assert.Empty(run.ErrorLines);
        Assert.Contains(run.Log.Entries, entry => entry.Line.Contains("Autoplay: level 4", StringComparison.Ordinal));
    }

    [Fact]
    public void The_autoplay_closes_an_advert_that_waits_for_its_close_button_once_it_has_run()
    {
        // A player at the screen: adverts stay up until their close button is pressed.
        var attended = new Kerf.Runtime.Platform.AdNetworkSimulation
        {
            InitializeSeconds = 0.1f,
            LoadSeconds = 0.2f,
            InterstitialSeconds = 1f,
            RewardedSeconds = 1f,
            LoadFailureRate = 0f,
            DisplayFailureRate = 0f,
            AutoCloseSeconds = null,
        };
        // The saved level and the advert simulation are both passed to Start, so they are in place
        // when the game comes up.
        using var game = GameDriver.Start(
            preferences: p => p.SetInt("Level", 8),
            services: engine => engine.Services.Register(attended)
        );
        game.Find<Kerf.Game.Services.AdsManager>()!._interDeltaTime = 2f;
        var autoplay = Kerf.Game.Autoplay.AutoPlayer.Attach(game.Game, 3);
        var overlay = game.Find<Kerf.Game.Services.AdOverlayController>()!;
        var advertShown = false;

        game.RunUntil(
            () =>
            {
                // Remembers that the panel was seen at any check, as it may be closed again by the
                // time the levels are done.
                advertShown |= overlay.IsPanelShown;
                return autoplay.IsDone;
            },
            60,
            "three levels played"
        );

        // Without this check the test would also pass if no advert ever came up, and would prove
        // nothing about closing one.
        Assert.True(advertShown, "no advert was shown in three levels");
        Assert.Equal(3, autoplay.Won);
        Assert.DoesNotContain(game.ErrorLines, line => line.Contains("Autoplay", StringComparison.Ordinal));
    }
}
