/*
 * Checks how GameManager turns the stored number into a level, which setting it plays in, and what
 * starting, winning and failing do to reports, events, screens and the saved number. Each test
 * builds its own LevelFixture, seeds the preferences through the before callback, calls
 * GameManager and reads the outcome. Reports land in the fixture's Calls list, and some tests add
 * their event handlers' notes to it so that the order of both can be compared. GameStarted and
 * GameEnded are static, so those handlers are removed in a finally block; otherwise they would
 * stay subscribed during later tests.
 */
using Kerf.Game.GameFlow;
using Kerf.Game.Screens;
using Kerf.Game.Tests.Support;

namespace Kerf.Game.Tests.GameFlow;

public sealed class GameManagerTests
{
    /// <summary>
    /// Number n plays entry (n - 1) % count, except that number 1 plays the separate first level.
    /// With 7 entries, 10 gives 9 % 7 = 2; with 10 entries, 11 gives 10 % 10 = 0, so the second
    /// round does include entry 0.
    /// </summary>
    [Theory]
    [InlineData(1, 10, "first")]
    [InlineData(2, 10, "regular 1")]
    [InlineData(10, 10, "regular 9")]
    [InlineData(11, 10, "regular 0")]
    [InlineData(12, 10, "regular 1")]
    [InlineData(5, 7, "regular 4")]
    [InlineData(8, 7, "regular 0")]
    [InlineData(15, 7, "regular 0")]
    [InlineData(10, 7, "regular 2")]
    public void LoadLevel_plays_the_first_level_at_1_and_cycles_the_regular_list_from_its_second_entry(
        int number,
        int count,
        string expected
    )
    {
        using var fixture = new LevelFixture(count, before: world => world.Preferences.SetInt("Level", number));

        fixture.Game.LoadLevel();

        Assert.Equal(expected, fixture.Level.LevelDataSO.Name);
    }

    /// <summary>
    /// Here number 1 has no special case and gives entry 0. Multiples of 5 go to the boss whatever
    /// the list length, while 12 with 10 entries gives 11 % 10 = 1.
    /// </summary>
    [Theory]
    [InlineData(10, 7, "boss")]
    [InlineData(5, 7, "boss")]
    [InlineData(1, 7, "regular 0")]
    [InlineData(8, 7, "regular 0")]
    [InlineData(12, 10, "regular 1")]
    public void ReloadLevel_plays_the_boss_on_multiples_of_5_and_otherwise_the_regular_entry(
        int number,
        int count,
        string expected
    )
    {
        using var fixture = new LevelFixture(count, before: world => world.Preferences.SetInt("Level", number));

        fixture.Game.ReloadLevel();

        Assert.Equal(expected, fixture.Level.LevelDataSO.Name);
        Assert.Equal([$"LevelRestarted {number}"], fixture.Calls);
    }

    /// <summary>
    /// A missing key and an unreadable value differ: null leaves the key unset and yields wooden,
    /// while an empty string, a wrong case or an undefined number such as 7 yields frozen. The
    /// numbers "1" and "0" are read as the enum's values.
    /// </summary>
    [Theory]
    [InlineData(null, LevelSettingType.WOODEN)]
    [InlineData("WOODEN", LevelSettingType.WOODEN)]
    [InlineData("FROZEN", LevelSettingType.FROZEN)]
    [InlineData("1", LevelSettingType.WOODEN)]
    [InlineData("0", LevelSettingType.FROZEN)]
    [InlineData("wooden", LevelSettingType.FROZEN)]
    [InlineData("x", LevelSettingType.FROZEN)]
    [InlineData("7", LevelSettingType.FROZEN)]
    [InlineData("", LevelSettingType.FROZEN)]
    public void The_stored_setting_is_a_value_name_or_number_and_anything_else_is_frozen(
        string? stored,
        LevelSettingType expected
    )
    {
        using var fixture = new LevelFixture(before: world =>
        {
            if (stored is not null)
            {
                world.Preferences.SetString("LevelSetType", stored);
            }
        });

        fixture.Game.LoadLevel();

        Assert.Equal(expected, fixture.Game.SettingType);
        Assert.Equal(expected, fixture.Level.SettingType);
        // Falling back must also be silent, so no error line may mention the key.
        Assert.DoesNotContain(fixture.World.ErrorLines, line => line.Contains("LevelSetType"));
    }

    [Fact]
    public void A_level_authored_in_a_world_takes_the_player_there_and_stores_it_for_the_levels_that_name_none()
    {
        using var fixture = new LevelFixture(regularCount: 4, before: world => world.Preferences.SetInt("Level", 3));
        // Index 3 is the entry for number 4, since (4 - 1) % 4 = 3. The test starts at number 3,
        // whose entry names no setting, and reaches this one after a single win.
        fixture.Assets._levels[3]._setting = LevelSettingType.FROZEN;

        fixture.Game.LoadLevel();
        Assert.Equal(LevelSettingType.WOODEN, fixture.Level.SettingType);
        // The default lets the key be absent: a level that names no setting need not write one.
        Assert.Equal("WOODEN", fixture.World.Preferences.GetString("LevelSetType", "WOODEN"));

        fixture.Game.EndGame();
        fixture.Game.LoadLevel();
        Assert.Equal(LevelSettingType.FROZEN, fixture.Level.SettingType);
        Assert.Equal("FROZEN", fixture.World.Preferences.GetString("LevelSetType", ""));

        // Round the list again: a level that names no world plays in the stored one.
        fixture.Game.EndGame();
        fixture.Game.LoadLevel();
        // The second win brings the number to 5, and (5 - 1) % 4 = 0. LoadLevel doesn't send
        // multiples of 5 to the boss as ReloadLevel does.
        Assert.Equal("regular 0", fixture.Level.LevelDataSO.Name);
        Assert.Equal(LevelSettingType.FROZEN, fixture.Level.SettingType);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_first_launch_is_reported_once_before_the_game_start(int storedFirstTime)
    {
        using var fixture = new LevelFixture(before: world =>
        {
            // For 0 the key is left out altogether, which is how a first launch looks. Both rows
            // must end with 1 stored.
            if (storedFirstTime != 0)
            {
                world.Preferences.SetInt("FirstTime", storedFirstTime);
            }
        });

        fixture.World.RunFrames(3);

        Assert.Equal(storedFirstTime == 0 ? ["FirstLogin", "GameStart"] : ["GameStart"], fixture.Calls);
        Assert.Equal(1, fixture.World.Preferences.GetInt("FirstTime"));
    }

    [Fact]
    public void Starting_play_reports_shows_the_in_level_screen_tells_advertising_and_then_raises_GameStarted()
    {
        using var fixture = new LevelFixture(before: world => world.Preferences.SetInt("Level", 4));
        // Visibility is read inside the handler, so the note shows whether the screen was already
        // up when the event was raised, not merely by the end of StartGame.
        void OnStarted(LevelController level) =>
            fixture.Calls.Add($"GameStarted {level.Name} screen shown: {fixture.Window<GameWindow>().IsVisible}");
        GameManager.GameStarted += OnStarted;
        try
        {
            fixture.Game.StartGame();
        }
        finally
        {
            GameManager.GameStarted -= OnStarted;
        }

        Assert.Equal(
            ["LevelStarted 4", "RefreshAdvertiseState 4", "GameStarted Level screen shown: True"],
            fixture.Calls
        );
        Assert.Same(fixture.Window<GameWindow>(), fixture.Windows.Current);
    }

    [Fact]
    public void A_win_raises_GameEnded_before_the_number_is_saved_and_the_next_load_plays_the_next_entry()
    {
        using var fixture = new LevelFixture(before: world => world.Preferences.SetInt("Level", 1));
        fixture.Game.LoadLevel();
        fixture.World.RunFrames(2);
        // Drops what start-up and loading reported, so the list below holds only what the win
        // causes.
        fixture.Calls.Clear();
        // Notes both the stored number and the live index while the event is being raised.
        // Listeners must still see the level that was just won, here 1, though 2 is stored by the
        // time EndGame returns.
        void OnEnded(LevelController level) =>
            fixture.Calls.Add(
                $"GameEnded saved {fixture.World.Preferences.GetInt("Level", 1)} number {fixture.Game.CurrentLevelIndex}"
            );
        GameManager.GameEnded += OnEnded;
        try
        {
            fixture.Game.EndGame();
        }
        finally
        {
            GameManager.GameEnded -= OnEnded;
        }

        Assert.Equal(["LevelEnded 1", "GameEnded saved 1 number 1"], fixture.Calls);
        Assert.Equal(2, fixture.World.Preferences.GetInt("Level"));
        Assert.True(
            fixture.Level.SceneObject.ActiveSelf,
            "the win sequence waits a second before it switches the level off"
        );

        fixture.World.RunSeconds(1.05f);
        Assert.False(fixture.Level.SceneObject.ActiveSelf);
        Assert.True(fixture.Window<ProgressResultWindow>().IsVisible);

        fixture.Game.LoadLevel();
        Assert.Equal("regular 1", fixture.Level.LevelDataSO.Name);
    }

    [Fact]
    public void A_failure_keeps_the_level_number_and_shows_the_lose_screen_a_second_later()
    {
        using var fixture = new LevelFixture(7, before: world => world.Preferences.SetInt("Level", 3));
        fixture.Game.LoadLevel();
        fixture.World.RunFrames(2);

        fixture.Game.LevelFailed();
        // At 0.9 seconds the delay hasn't run out; the next 0.2 seconds carry it past one second.
        fixture.World.RunSeconds(0.9f);
        Assert.False(fixture.Window<LoseWindow>().IsVisible);
        fixture.World.RunSeconds(0.2f);

        Assert.True(fixture.Window<LoseWindow>().IsVisible);
        Assert.Equal(3, fixture.World.Preferences.GetInt("Level"));
        Assert.Contains("LevelFailed 3", fixture.Calls);
        fixture.Game.LoadLevel();
        // The number is still 3, so the same entry comes up again: (3 - 1) % 7 = 2.
        Assert.Equal("regular 2", fixture.Level.LevelDataSO.Name);
    }

    /// <summary>
    /// The report line must name the level that was won while the disk already holds the following
    /// number. A crash just after the line is written then can't leave a reported win that is
    /// missing from the save.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(41)]
    public void A_won_line_is_reported_only_once_the_next_level_number_is_on_disk(int number)
    {
        using var fixture = new LevelFixture(before: world => world.Preferences.SetInt("Level", number));
        var report = new DiskCheckingReport(fixture.World.DataFolder);
        fixture.World.Add<LevelReporter>()._report = report;
        fixture.Game.LoadLevel();
        fixture.World.RunFrames(2);

        fixture.Game.EndGame();

        var ended = Assert.Single(report.Lines, l => l.Line.Contains("game_ended"));
        Assert.Contains($"\"level\":{number},\"result\":\"won\"", ended.Line);
        Assert.Equal(number + 1, ended.LevelOnDisk);
    }

    [Fact]
    public void A_failed_line_reports_the_level_played_and_nothing_is_written()
    {
        using var fixture = new LevelFixture(before: world => world.Preferences.SetInt("Level", 6));
        var report = new DiskCheckingReport(fixture.World.DataFolder);
        fixture.World.Add<LevelReporter>()._report = report;
        fixture.Game.LoadLevel();
        fixture.World.RunFrames(2);

        fixture.Game.LevelFailed();

        var ended = Assert.Single(report.Lines, l => l.Line.Contains("game_ended"));
        Assert.Contains("\"level\":6,\"result\":\"failed\"", ended.Line);
        // A failure must leave the stored number alone, so the disk shows the same 6 as the line.
        Assert.Equal(6, ended.LevelOnDisk);
    }

    /// <summary>
    /// Adding 1 to int.MaxValue would overflow to a negative number, so the win has to keep the
    /// number as it is and log one error that mentions it.
    /// </summary>
    [Fact]
    public void Winning_the_last_level_number_there_is_keeps_it_instead_of_wrapping_round_to_level_1()
    {
        using var fixture = new LevelFixture(7, before: world => world.Preferences.SetInt("Level", int.MaxValue));
        fixture.Game.LoadLevel();
        fixture.World.RunFrames(2);

        fixture.Game.EndGame();

        Assert.Equal(int.MaxValue, fixture.Game.CurrentLevelIndex);
        // A new store reads the folder again, so this checks the saved value and not one held in
        // memory.
        Assert.Equal(int.MaxValue, new Kerf.Runtime.Storage.PreferenceStore(fixture.World.DataFolder).GetInt("Level"));
        Assert.Single(
            fixture.World.ErrorLines,
            line => line.Contains(int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture))
        );
        fixture.Game.LoadLevel();
        // The stuck number stays playable: 2147483646 is divisible by 7, so this is entry 0.
        Assert.Equal($"regular {(int.MaxValue - 1) % 7}", fixture.Level.LevelDataSO.Name);
    }

    /// <summary>A report that notes, as each line arrives, the level number a crash at that moment would leave on disk.</summary>
    private sealed class DiskCheckingReport(string dataFolder) : StringWriter
    {
        public List<(string Line, int LevelOnDisk)> Lines { get; } = new();

        /// <summary>
        /// Opens a fresh store for each line, so a number changed in memory but not yet saved is
        /// not seen; a missing key reads as 1. Only this overload is watched, so lines written
        /// through another one would not be recorded.
        /// </summary>
        public override void WriteLine(string? value)
        {
            Lines.Add((value ?? "", new Kerf.Runtime.Storage.PreferenceStore(dataFolder).GetInt("Level", 1)));
            base.WriteLine(value);
        }
    }
}
