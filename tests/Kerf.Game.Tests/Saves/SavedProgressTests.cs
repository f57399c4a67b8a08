/*
 * Prepares a temporary data folder with preference and tool files, runs the program on it in
 * process and judges the run by its exit code, its JSON event lines, its logged problems and the
 * files it leaves. Most of this goes through Run, which adds the folder to the arguments; the
 * stored values are then read back through a new PreferenceStore, so they come from disk and not
 * from the run's memory. The last test drives a live game instead, because it must change the
 * folder while the game is running.
 */
using System.Text;
using System.Text.Json;
using Kerf.Game.Autoplay;
using Kerf.Game.Player;
using Kerf.Game.Screens;
using Kerf.Game.Tests.Support;
using Kerf.Runtime.Logging;
using Kerf.Runtime.Storage;

namespace Kerf.Game.Tests.Saves;

/// <summary>
/// The program started on data folders an earlier run, a crash or a hand edit left behind: the player's level,
/// money and tools survive whatever else the files hold, and a folder that takes no saves is told, not hidden.
/// </summary>
public sealed class SavedProgressTests : IDisposable
{
    /// <summary>
    /// Tests damage this text with exact string replacement, so keep the spelling and spacing of
    /// "Level":41 and "CurrentProgress":40. Replace returns the text unchanged when it finds no
    /// match, and the case would then run on healthy data.
    /// </summary>
    private const string Progress =
        """{"ints":{"Level":41,"MONEY":500,"FirstTime":1},"floats":{"CurrentProgress":40},"strings":{"SELECTED_HOLD":"DEFAULT_CHAINSAW"}}""";

    /// <summary>
    /// The GUID gives each test instance its own folder, so tests cannot see one another's saves.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kerf-saves-" + Guid.NewGuid().ToString("N"));

    public SavedProgressTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => GameDriver.DeleteFolder(_folder);

    private string PreferencesFile => Path.Combine(_folder, PreferenceStore.FileName);

    [Theory]
    // the damage, and the error lines it is worth: one per value or pack that had to be mended
    [InlineData("byte-order mark", 0)]
    [InlineData("float out of range", 1)]
    [InlineData("no tools", 2)]
    public void A_damaged_folder_at_level_41_with_500_coins_still_starts_there(string damage, int errorLines)
    {
        // 1e39 is a valid JSON number but lies beyond the largest float, about 3.4e38, so the file
        // parses and only this value is bad.
        var preferences =
            damage == "float out of range"
                ? Progress.Replace("\"CurrentProgress\":40", "\"AnyKey\":1e39", StringComparison.Ordinal)
                : Progress;
        // WriteAllText puts the encoding's byte-order mark in front of the text, which happens
        // here only in the first case.
        File.WriteAllText(
            PreferencesFile,
            preferences,
            new UTF8Encoding(encoderShouldEmitUTF8Identifier: damage == "byte-order mark")
        );
        if (damage == "no tools")
        {
            // An empty list is well-formed JSON, yet it counts as damage worth two error lines.
            // The other cases have no such file at all, and the first of them expects no error for
            // that.
            File.WriteAllText(Path.Combine(_folder, "OpenedTools"), "[]");
        }

        var (exit, events, errors) = Run("--headless", "--frames", "60", "--report", "--seed", "3");

        Assert.Equal(KerfProgram.Success, exit);
        Assert.Equal(
            41,
            events.First(e => e.GetProperty("event").GetString() == "level_loaded").GetProperty("level").GetInt32()
        );
        var stored = new PreferenceStore(_folder);
        Assert.Equal((41, 500), (stored.GetInt("Level"), stored.GetInt("MONEY")));
        // Counts each logged line that is not Info, as Run collects them.
        Assert.Equal(errorLines, errors.Count);
    }

    [Fact]
    public void With_no_tools_saved_the_autoplay_wins_level_41_with_the_first_run_tools()
    {
        File.WriteAllText(PreferencesFile, Progress);
        File.WriteAllText(Path.Combine(_folder, "OpenedTools"), "[]");

        var (exit, events, _) = Run("--headless", "--autoplay", "1", "--report", "--seed", "3");

        Assert.Equal(KerfProgram.Success, exit);
        var ended = Assert.Single(events, e => e.GetProperty("event").GetString() == "game_ended");
        Assert.Equal((41, "won"), (ended.GetProperty("level").GetInt32(), ended.GetProperty("result").GetString()));
        // One win moves the saved level from 41 to 42, which also shows that the mended folder
        // takes new saves.
        Assert.Equal(42, new PreferenceStore(_folder).GetInt("Level"));
        var tools = JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, "OpenedTools"))).RootElement;
        // Compares names and order, so the saved file must hold exactly these two tools.
        Assert.Equal(
            ["DEFAULT_CHAINSAW", "DEFAULT_SAW"],
            tools.EnumerateArray().Select(t => t.GetProperty("ToolName").GetString())
        );
    }

    [Fact]
    public void A_level_that_is_no_whole_number_starts_at_level_1_with_one_error_and_the_coins_kept()
    {
        File.WriteAllText(PreferencesFile, Progress.Replace("\"Level\":41", "\"Level\":1.5", StringComparison.Ordinal));

        var (exit, events, errors) = Run("--headless", "--frames", "60", "--report", "--seed", "3");

        Assert.Equal(KerfProgram.Success, exit);
        // The very first event must already carry the fallback level.
        Assert.Equal(1, events.First().GetProperty("level").GetInt32());
        var error = Assert.Single(errors);
        Assert.Contains("\"Level\" holds 1.5", error);
        Assert.Equal(500, new PreferenceStore(_folder).GetInt("MONEY"));
        // The unreadable value is not lost: exactly one copy of the old file is set aside, still
        // holding 1.5.
        var aside = Assert.Single(Directory.GetFiles(_folder, PreferenceStore.FileName + ".corrupt-*"));
        Assert.Contains("\"Level\":1.5", File.ReadAllText(aside));
    }

    [Fact]
    public void A_folder_where_the_preferences_should_be_is_told_on_screen_once_and_the_progress_lands_once_it_goes()
    {
        // A directory at the preferences path makes each write of that file fail while the rest of
        // the data folder stays usable.
        using var game = GameDriver.Start(seed: 4, preferences: store => Directory.CreateDirectory(store.FilePath));
        var autoplay = AutoPlayer.Attach(game.Game, 2);
        game.RunUntil(() => autoplay.IsDone, timeoutSeconds: 60, what: "two autoplayed levels");
        Assert.Equal(2, autoplay.Won);

        var notice = game.Find<SaveProblemNotice>()!;
        // Two levels were won in the meantime, yet the notice and the error line each appear once.
        Assert.Equal(1, notice.TimesShown);
        Assert.Contains("preferences.json is a folder, not a file", notice.DetailText);
        Assert.Contains(Path.Combine(game.DataFolder, PreferenceStore.FileName), notice.DetailText);
        Assert.Single(
            game.ErrorLines,
            line => line.Contains("Progress cannot be saved") && line.Contains("preferences.json is a folder")
        );
        Assert.Single(game.ErrorLines);
        game.RunSeconds(9f);
        Assert.False(notice.IsShowing);

        // This overload deletes only an empty directory, so it also fails if the game put anything
        // inside.
        Directory.Delete(Path.Combine(game.DataFolder, PreferenceStore.FileName));
        game.RunSeconds(6f);

        // No level is played after the folder goes, so level 3, two wins on, must come from
        // progress held in memory and written by a later attempt.
        Assert.Equal(3, new PreferenceStore(game.DataFolder).GetInt("Level"));
        Assert.Equal(1, notice.TimesShown);
    }

    /// <summary>
    /// Returns the exit code, one JSON element per output line and the logged lines above or below
    /// Info. A line of output that is not JSON throws and so fails the calling test.
    /// </summary>
    private (int Exit, List<JsonElement> Events, List<string> Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var log = new RecordingLogSink();
        Log.Listen(log);
        int exit;
        try
        {
            exit = KerfProgram.Run([.. args, "--data-dir", _folder], output, new StringWriter());
        }
        finally
        {
            // The sink is registered on the shared Log, so it is removed even when the run throws;
            // otherwise it would go on recording other tests.
            Log.StopListening(log);
        }

        var events = output
            .ToString()
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => JsonDocument.Parse(line).RootElement)
            .ToList();
        var errors = log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Line).ToList();
        return (exit, events, errors);
    }
}
