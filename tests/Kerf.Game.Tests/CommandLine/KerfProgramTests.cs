/*
 * Runs the whole program in-process through KerfProgram.Run and judges it from outside, by exit
 * code, the two output streams and the files it leaves. The streams are string writers owned by
 * the test instance, so several runs within one test add to the same text. The cases cover usage
 * errors, help and version, headless play with and without a report, a data folder that is already
 * in use, and a screenshot path that cannot be written. Runs that play are pointed at a temporary
 * folder, which Dispose removes.
 */
using Kerf.Runtime.Logging;

namespace Kerf.Game.Tests.CommandLine;

public sealed class KerfProgramTests : IDisposable
{
    /// <summary>
    /// A new Guid for each test instance keeps tests from sharing a data folder, which matters
    /// because a folder in use is refused.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kerf-program-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter _output = new();
    private readonly StringWriter _error = new();

    public void Dispose()
    {
        // Several tests never create the folder, and deleting a missing one throws.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "many")]
    [InlineData("--headless", "--screenshot", "x.png")]
    public void A_wrong_command_line_exits_with_2_and_one_line_that_points_to_help(params string[] args)
    {
        var exitCode = Run(args);

        // The literal 2 pins the number that scripts see; comparing with the constant would let
        // its value change unnoticed.
        Assert.Equal(2, exitCode);
        Assert.Equal("", _output.ToString());
        var lines = _error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Empty entries were dropped, so the closing line break does not count and exactly one
        // line of text must remain.
        var line = Assert.Single(lines);
        Assert.StartsWith("kerf: ", line);
        Assert.EndsWith("Run 'kerf --help' to see the flags.", line);
    }

    [Fact]
    public void Help_and_version_go_to_standard_output_and_start_nothing()
    {
        Assert.Equal(0, Run("--version"));
        Assert.Equal($"kerf {KerfProgram.Version}", _output.ToString().TrimEnd());
        // There is no end anchor, so a suffix after the three numbers is accepted, as in
        // 1.2.3-beta.
        Assert.Matches(@"^\d+\.\d+\.\d+", KerfProgram.Version);

        // The writer still holds the version line, so it is emptied before the help text is
        // checked.
        _output.GetStringBuilder().Clear();
        Assert.Equal(0, Run("--help"));
        Assert.Contains("--headless", _output.ToString());
        Assert.Contains("--screenshot FILE", _output.ToString());
        Assert.Equal("", _error.ToString());
        Assert.False(Directory.Exists(_folder));
    }

    [Fact]
    public void A_headless_run_plays_its_frames_keeps_standard_output_clean_and_logs_to_the_data_folder()
    {
        var recording = new RecordingLogSink();
        // Listening starts before the run so that no entry is missed. The finally block takes the
        // sink off again even when an assertion fails, so it does not go on recording.
        Log.Listen(recording);
        try
        {
            var exitCode = Run("--headless", "--frames", "30", "--seed", "9", "--data-dir", _folder);

            Assert.Equal(0, exitCode);
            Assert.Equal("", _output.ToString());
            // An entry at any level other than Info, such as a warning or an error, fails the run
            // even though the exit code is 0.
            Assert.DoesNotContain(recording.Entries, e => e.Level != LogLevel.Info);
            var log = File.ReadAllText(Path.Combine(_folder, FileLogSink.FileName));
            Assert.Contains("seed 9", log);
            Assert.Contains("stopped after 30 frames", log);
        }
        finally
        {
            Log.StopListening(recording);
        }
    }

    [Fact]
    public void With_report_standard_output_carries_only_json_lines_starting_with_the_first_level_loaded()
    {
        var exitCode = Run("--headless", "--frames", "300", "--report", "--seed", "2", "--data-dir", _folder);

        Assert.Equal(0, exitCode);
        var lines = _output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.NotEmpty(lines);
        foreach (var line in lines)
        {
            // Parse throws on text that is not JSON, so a stray log line on standard output fails
            // the test here.
            using var json = System.Text.Json.JsonDocument.Parse(line);
            Assert.True(json.RootElement.TryGetProperty("event", out _), line);
        }

        // The order matters to a reader of the report: the first line must announce level 1 before
        // anything else is told about it.
        using var first = System.Text.Json.JsonDocument.Parse(lines[0]);
        Assert.Equal("level_loaded", first.RootElement.GetProperty("event").GetString());
        Assert.Equal(1, first.RootElement.GetProperty("level").GetInt32());
    }

    [Fact]
    public void A_second_game_on_a_folder_in_use_says_so_and_exits_with_its_own_code_while_another_folder_still_works()
    {
        Directory.CreateDirectory(_folder);
        // Gives the folder some content to begin with, so the file list below can show that the
        // refused run added nothing to it.
        File.WriteAllText(Path.Combine(_folder, "preferences.json"), "{\"ints\":{\"Level\":7}}");
        // The test itself plays the first game by holding the lock. It is released at the end of
        // the using block, and the last run depends on that.
        using (var running = Kerf.Runtime.Storage.DataFolderLock.TryAcquire(_folder))
        {
            Assert.Equal(KerfProgram.DataFolderInUse, Run("--headless", "--frames", "5", "--data-dir", _folder));

            var line = Assert.Single(_error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains($"the data folder {_folder} is in use by another Kerf", line);
            Assert.Equal("", _output.ToString());
            Assert.False(File.Exists(Path.Combine(_folder, FileLogSink.FileName)));
            // Sorted because the order that GetFiles returns is not guaranteed. Only the lock and
            // the prepared file may be there; a log file would mean that the refused run had
            // started writing.
            Assert.Equal(
                ["kerf.lock", "preferences.json"],
                Directory.GetFiles(_folder).Select(Path.GetFileName).Order(StringComparer.Ordinal)
            );

            // A sibling and not a subfolder, so Dispose does not cover it and the finally block
            // has to delete it.
            var elsewhere = _folder + "-elsewhere";
            try
            {
                Assert.Equal(KerfProgram.Success, Run("--headless", "--frames", "5", "--data-dir", elsewhere));
            }
            finally
            {
                Directory.Delete(elsewhere, recursive: true);
            }
        }

        // The same folder works once the lock is released, so the earlier refusal came from the
        // lock and not from the folder or its contents.
        Assert.Equal(KerfProgram.Success, Run("--headless", "--frames", "5", "--data-dir", _folder));
    }

    [Fact]
    public void A_screenshot_into_a_folder_that_cannot_be_made_is_refused_before_anything_runs()
    {
        Directory.CreateDirectory(_folder);
        // An ordinary file stands where the path needs a folder, so the shots folder beneath it
        // cannot be created.
        var blocker = Path.Combine(_folder, "not-a-folder");
        File.WriteAllText(blocker, "");

        var exitCode = Run(
            "--frames",
            "5",
            "--screenshot",
            Path.Combine(blocker, "shots", "x.png"),
            "--data-dir",
            Path.Combine(_folder, "data")
        );

        Assert.Equal(KerfProgram.UsageError, exitCode);
        var line = Assert.Single(_error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("kerf: --screenshot cannot write into", line);
        Assert.Contains("not-a-folder", line);
        // The missing data folder shows that the screenshot path was checked before the game set
        // anything up.
        Assert.False(Directory.Exists(Path.Combine(_folder, "data")));
    }

    /// <summary>
    /// Hands the program this instance's writers in place of the console, which is what lets the
    /// tests read both streams afterwards.
    /// </summary>
    private int Run(params string[] args) => KerfProgram.Run(args, _output, _error);
}
