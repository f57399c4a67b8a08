/*
 * Pins down how command line arguments become options: the defaults, what each flag sets, and the
 * exact message for input that is refused. Parsing returns a result that holds either options or
 * an error. Tests of accepted input go through the Parse helper, which unwraps the options and
 * fails with the parser's own message, while the refusal test calls CommandLineOptions.Parse
 * directly to see the error.
 */
namespace Kerf.Game.Tests.CommandLine;

public sealed class CommandLineOptionsTests
{
    /// <summary>
    /// Null means not given, which differs from a given value: a seed of 0 is a valid choice, so it
    /// could not stand for no seed.
    /// </summary>
    [Fact]
    public void No_flags_means_play_in_a_window_until_it_closes()
    {
        var options = Parse();

        Assert.False(options.Headless);
        Assert.False(options.Fullscreen);
        Assert.Null(options.Frames);
        Assert.Null(options.Seed);
        Assert.Null(options.DataDir);
        Assert.Null(options.ScreenshotPath);
    }

    /// <summary>
    /// Each row holds the arguments, a function that reads one option, and the value expected from
    /// it. Values are compared as objects, so a literal has its option's own type: 120L for Frames,
    /// 42 for Seed. The row without arguments checks the default of 60 frames per second, and the
    /// last one shows that a repeated flag keeps its final value, 9 rather than 5.
    /// </summary>
    public static TheoryData<string[], Func<CommandLineOptions, object?>, object?> Flags =>
        new()
        {
            { ["--help"], o => o.ShowHelp, true },
            { ["-h"], o => o.ShowHelp, true },
            { ["--version"], o => o.ShowVersion, true },
            { ["--windowed"], o => o.Windowed, true },
            { ["--fullscreen"], o => o.Fullscreen, true },
            { ["--headless"], o => o.Headless, true },
            { ["--report"], o => o.Report, true },
            { ["--frames", "120"], o => o.Frames, 120L },
            { ["--frames=300"], o => o.Frames, 300L },
            { [], o => o.FramesPerSecond, 60 },
            { ["--fps", "0"], o => o.FramesPerSecond, 0 },
            { ["--fps=144"], o => o.FramesPerSecond, 144 },
            { ["--seed", "42"], o => o.Seed, 42 },
            { ["--seed", "-7"], o => o.Seed, -7 },
            { ["--seed=0"], o => o.Seed, 0 },
            { ["--data-dir", "/tmp/kerf data"], o => o.DataDir, "/tmp/kerf data" },
            { ["--screenshot", "shots/level 1.png"], o => o.ScreenshotPath, "shots/level 1.png" },
            { ["--screenshot=out.PNG"], o => o.ScreenshotPath, "out.PNG" },
            { ["--frames", "5", "--frames", "9"], o => o.Frames, 9L },
        };

    [Theory]
    [MemberData(nameof(Flags))]
    public void Each_flag_sets_what_it_names(string[] args, Func<CommandLineOptions, object?> read, object? expected)
    {
        Assert.Equal(expected, read(Parse(args)));
    }

    /// <summary>
    /// Mixes flags that take a value with flags that do not, so a flag that swallowed its neighbour
    /// would show up here.
    /// </summary>
    [Fact]
    public void Flags_combine()
    {
        var options = Parse("--headless", "--frames", "300", "--report", "--seed", "5", "--data-dir", "d");

        Assert.True(options.Headless);
        Assert.True(options.Report);
        Assert.Equal(300L, options.Frames);
        Assert.Equal(5, options.Seed);
        Assert.Equal("d", options.DataDir);
    }

    /// <summary>
    /// The error comes first in each row because the params array has to be last. After --frames,
    /// another flag such as --headless counts as a missing number, while -3 is read as a value and
    /// refused for its range. The seed 3000000000 is refused because it is above the int maximum of
    /// 2147483647.
    /// </summary>
    [Theory]
    [InlineData("unknown flag '--bogus'", "--bogus")]
    [InlineData("unknown flag '-x'", "-x")]
    [InlineData("unexpected argument 'play'", "play")]
    [InlineData("--frames needs a number", "--frames")]
    [InlineData("--frames needs a number", "--frames", "--headless")]
    [InlineData("--frames needs a whole number of at least 1, not 'ten'", "--frames", "ten")]
    [InlineData("--frames needs a whole number of at least 1, not '0'", "--frames", "0")]
    [InlineData("--frames needs a whole number of at least 1, not '-3'", "--frames", "-3")]
    [InlineData("--frames needs a whole number of at least 1, not '1.5'", "--frames", "1.5")]
    [InlineData(
        "--frames needs a whole number of at least 1, not '99999999999999999999'",
        "--frames",
        "99999999999999999999"
    )]
    [InlineData("--fps needs a number", "--fps")]
    [InlineData("--fps needs a whole number from 0 (uncapped) to 1000, not '-1'", "--fps", "-1")]
    [InlineData("--fps needs a whole number from 0 (uncapped) to 1000, not '2000'", "--fps", "2000")]
    [InlineData("--seed needs a number", "--seed")]
    [InlineData("--seed needs a whole number, not 'abc'", "--seed", "abc")]
    [InlineData("--seed needs a whole number, not '3000000000'", "--seed", "3000000000")]
    [InlineData("--data-dir needs a folder", "--data-dir")]
    [InlineData("--data-dir needs a folder", "--data-dir=")]
    [InlineData("--screenshot needs a file name", "--screenshot")]
    [InlineData("--screenshot needs a .png file name, not 'shot.jpg'", "--screenshot", "shot.jpg")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("--windowed and --fullscreen cannot be used together", "--windowed", "--fullscreen")]
    [InlineData("--headless cannot be used with --fullscreen", "--headless", "--fullscreen")]
    [InlineData(
        "--screenshot needs a window, so it cannot be used with --headless",
        "--headless",
        "--screenshot",
        "a.png"
    )]
    public void A_flag_it_does_not_understand_is_refused_with_the_reason(string error, params string[] args)
    {
        var result = CommandLineOptions.Parse(args);

        Assert.False(result.IsSuccess);
        // A refused command line yields no options at all, not even those from flags that were
        // understood.
        Assert.Null(result.Options);
        Assert.Equal(error, result.Error);
    }

    /// <summary>
    /// For arguments that should be accepted. The assertion runs first, so a refusal shows the
    /// parser's reason instead of a null reference later on.
    /// </summary>
    private static CommandLineOptions Parse(params string[] args)
    {
        var result = CommandLineOptions.Parse(args);
        Assert.True(result.IsSuccess, result.Error);
        return result.Options!;
    }
}
