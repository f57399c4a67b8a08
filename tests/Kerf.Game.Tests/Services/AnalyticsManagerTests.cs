/*
 * Pins down what the analytics manager sends, and in what order, to its engine, report and design
 * services. Most checks run on AnalyticsJournal, which puts the three services into one list of
 * text lines, so the order across services can be compared. The last test starts a whole game
 * instead and reads the JSON lines file that each service writes to the data folder. Event names,
 * parameter names and order are all compared exactly, so a change to any of them in the manager
 * must be made here too.
 */
using Kerf.Game.GameFlow;
using Kerf.Game.Services;
using Kerf.Game.Tests.Support;
using Kerf.Runtime.Platform;

namespace Kerf.Game.Tests.Services;

public sealed class AnalyticsManagerTests
{
    /// <summary>
    /// Each row holds a label for failure messages, the call and the lines expected from it. A line
    /// reads service, kind, name, then parameters in braces, a value after = and a status after a
    /// colon. A restart of level 5, for example, gives the design service the value 5, while the
    /// other two get a level_start name or a Current_level parameter. The game start line of the
    /// engine service ends in a space because its record has no name to print.
    /// </summary>
    public static TheoryData<string, Action<AnalyticsManager>, string[]> Calls =>
        new()
        {
            {
                "first login",
                a => a.LogFirstLogin(),
                ["report event First_login", "engine custom First_login", "design design First_login"]
            },
            {
                "game start",
                a => a.LogGameStart(),
                ["engine game_start ", "report event Game_start", "design design Game_start"]
            },
            {
                "level 7 started",
                a => a.LogLevelStarted(7),
                [
                    "design progression Current_level_7 : Start",
                    "engine custom Level_start {Current_level=7}",
                    "engine level_start Level 7",
                    "report event Level_start {Current_level=7}",
                ]
            },
            {
                "level 7 won",
                a => a.LogLevelEnded(7),
                [
                    "report event Level_completed {Current_level=7}",
                    "engine custom Level_completed {Current_level=7}",
                    "engine level_complete Level 7",
                    "design progression Current_level_7 : Complete",
                ]
            },
            {
                "level 12 lost",
                a => a.LogLevelFailed(12),
                [
                    "design progression Current_level_12 : Fail",
                    "engine custom Level_failed {Current_level=12}",
                    "engine level_fail Level 12",
                    "report event Level_failed {Current_level=12}",
                ]
            },
            {
                "level 5 restarted",
                a => a.LogLevelRestarted(5),
                [
                    "design design Level_restart = 5",
                    "engine custom Level_restart {Current_level=5}",
                    "engine level_start Level 5",
                    "report event Level_restart {Current_level=5}",
                ]
            },
            {
                "interstitial shown",
                a => a.LogShowInterstitial(),
                ["engine custom Show_interstitial", "report event Show_interstitial", "design design Show_interstitial"]
            },
            {
                "rewarded shown",
                a => a.LogShowReward(),
                ["engine custom Show_reward", "report event Show_reward", "design design Show_reward"]
            },
            {
                "reward earned",
                a => a.LogRewarded(),
                ["engine custom Rewarded", "report event Rewarded", "design design Rewarded"]
            },
            {
                "cross-promotion tap",
                a => a.LogCrossPromotionEvent(CrossPromoEnum.Fenwhit),
                ["report event Cross_promotion_click {Cross_promotion_type=Fenwhit}"]
            },
            {
                "any event",
                a => a.LogEvent(AnalyticsEnum.Extra_panel_wave_3_show),
                ["report event Extra_panel_wave_3_show"]
            },
        };

    [Theory]
    [MemberData(nameof(Calls))]
    public void Each_moment_reaches_the_three_services_with_its_exact_names_parameters_and_order(
        string moment,
        Action<AnalyticsManager> call,
        string[] expected
    )
    {
        using var world = new TestWorld();
        // The journal's services are registered before the manager is created, the order
        // AdsFixture keeps as well.
        var journal = AnalyticsJournal.RegisterOn(world.Engine);
        var analytics = world.Add<AnalyticsManager>();

        call(analytics);

        // Compares the sequence, so a missing, extra or reordered line fails. The message prints
        // the lines received, which a bare true-or-false check would not show.
        Assert.True(expected.SequenceEqual(journal.Lines), $"{moment}: {string.Join(" | ", journal.Lines)}");
    }

    [Fact]
    public void The_event_names_are_the_fifty_two_of_the_list_in_their_order()
    {
        var names = Enum.GetNames<AnalyticsEnum>();

        // Count, first, last and one value near the end together catch a name inserted or removed:
        // one added before Cross_promotion_click would move it from 48 to 49.
        Assert.Equal(52, names.Length);
        Assert.Equal((0, "First_login"), ((int)AnalyticsEnum.First_login, names[0]));
        Assert.Equal(48, (int)AnalyticsEnum.Cross_promotion_click);
        Assert.Equal("Extra_panel_wave_3_show", names[51]);
    }

    /// <summary>
    /// FirstTime 0 stands for a first run and adds First_login at the front; with 1 the list begins
    /// at Game_start.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "First_login", "Game_start", "Level_start", "Level_completed" })]
    [InlineData(1, new[] { "Game_start", "Level_start", "Level_completed" })]
    public void The_game_writes_its_events_to_a_JSON_lines_file_per_service_in_the_data_folder(
        int firstTime,
        string[] reported
    )
    {
        using var game = GameDriver.Start(preferences: p => p.SetInt("FirstTime", firstTime));
        // Start-up events need a few frames before the level is started and ended by hand.
        game.RunFrames(3);
        var manager = game.Find<GameManager>()!;
        manager.StartGame();
        manager.EndGame();

        var report = Lines(game, AnalyticsSinks.EventReportFileName);
        // The whole file is compared, so the report service may receive nothing besides these
        // events.
        Assert.Equal(reported, report.Select(line => line.GetProperty("name").GetString()));
        // GetString throws on a JSON number, so this also requires the level to be written as
        // text.
        Assert.Equal("1", report[^1].GetProperty("parameters").GetProperty("Current_level").GetString());
        var engine = Lines(game, AnalyticsSinks.EngineFileName);
        Assert.Contains(
            engine,
            line =>
                line.GetProperty("kind").GetString() == "level_complete"
                && line.GetProperty("name").GetString() == "Level 1"
        );
        var design = Lines(game, AnalyticsSinks.DesignEventFileName);
        // The progression record has to be the last line, as the design service is the final one
        // told of a won level.
        Assert.Equal(
            ("Current_level_1", "Complete"),
            (design[^1].GetProperty("name").GetString(), design[^1].GetProperty("status").GetString())
        );
    }

    /// <summary>
    /// Every line is parsed as a document of its own, so a blank or broken line throws and fails
    /// the test. The documents are not disposed, which keeps the returned elements readable.
    /// </summary>
    private static List<System.Text.Json.JsonElement> Lines(GameDriver game, string file) =>
        File.ReadAllLines(Path.Combine(game.DataFolder, file))
            .Select(line => System.Text.Json.JsonDocument.Parse(line).RootElement)
            .ToList();
}
