/*
 * Parse turns the argument list into a filled CommandLineOptions or the message of the first
 * problem it meets. It walks the arguments from left to right; a flag that needs a value fetches
 * it through the local TakeValue, and the Read helpers check it, returning null for success or an
 * error text. FindConflict runs after the whole list is read, so the order of the flags does not
 * affect which combinations are refused. A repeated flag overwrites its earlier value. --help and
 * --version are merely recorded, so a bad argument elsewhere still fails the parse.
 */
using System.Globalization;

namespace Kerf;

/// <summary>What the command line asks for. Flags take their value as the next argument or after '='.</summary>
public sealed class CommandLineOptions
{
    /// <summary>
    /// The closing quotes set the margin stripped from the text, so the flag lines keep an indent
    /// of two spaces. The text is not tied to the parser: a new flag needs a line here, a case in
    /// Parse and, if it takes a value, an entry in TakesValue.
    /// </summary>
    public const string Usage = """
        Kerf: a casual 3D log-cutting game.

        Usage: kerf [flags]

          --help, -h          show this help and exit
          --version           show the version and exit
          --windowed          play in a window (the default)
          --fullscreen        start borderless fullscreen (F11 or Alt+Enter switches)
          --headless          run without a window or drawing, as fast as the machine allows
          --frames N          stop after N frames (otherwise play until the window closes)
          --fps N             cap the window at N frames a second (60 by default; 0 draws as fast as it can)
          --seed N            seed the game's randomness, to repeat a run exactly
          --data-dir DIR      keep preferences, saves and kerf.log in DIR
          --screenshot FILE   write a PNG of the last frame to FILE when the run ends (needs a window)
          --report            print one JSON line per level event on standard output
          --demo-cut          show the cut alone: a chainsaw carried through the first log, again and again
          --autoplay N        play N levels by itself through pointer events, then stop (fails if one is lost)
          --autoplay-style S  how the autoplay plays: careful (aims every cut, the default) or careless
                              (holds the whole time, swipes without a pause)

        """;

    public bool ShowHelp { get; private set; }

    public bool ShowVersion { get; private set; }

    /// <summary>
    /// True only when --windowed was given. False does not mean fullscreen, since a window is the
    /// default.
    /// </summary>
    public bool Windowed { get; private set; }

    public bool Fullscreen { get; private set; }

    public bool Headless { get; private set; }

    public bool Report { get; private set; }

    /// <summary>A scripted chainsaw cuts the first level's log over and over, for looking at the cut.</summary>
    public bool DemoCut { get; private set; }

    /// <summary>Levels the game plays by itself before it stops.</summary>
    public int? Autoplay { get; private set; }

    /// <summary>How the autoplay plays its levels.</summary>
    public Game.Autoplay.AutoPlayStyle AutoplayStyle { get; private set; } = Game.Autoplay.AutoPlayStyle.Careful;

    /// <summary>Whether --autoplay-style was given, which only means something with --autoplay.</summary>
    public bool AutoplayStyleGiven { get; private set; }

    /// <summary>
    /// Null when no limit was given, otherwise at least 1.
    /// </summary>
    public long? Frames { get; private set; }

    /// <summary>The window's frame-rate cap; 0 leaves it uncapped, so the frame can be timed from outside.</summary>
    public int FramesPerSecond { get; private set; } = 60;

    /// <summary>
    /// Null when no seed was given, which keeps 0 usable as a real seed.
    /// </summary>
    public int? Seed { get; private set; }

    public string? DataDir { get; private set; }

    public string? ScreenshotPath { get; private set; }

    public static CommandLineParseResult Parse(IReadOnlyList<string> args)
    {
        var options = new CommandLineOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var argument = args[i];
            // TakeValue has already stepped past the values that belong to flags, so an argument
            // without a dash here is a stray one.
            if (!argument.StartsWith('-'))
            {
                return CommandLineParseResult.Failure($"unexpected argument '{argument}'");
            }

            // Splits at the first '=' only, so a value may contain more of them: "--data-dir=a=b"
            // gives the flag "--data-dir" and the value "a=b".
            var equals = argument.IndexOf('=');
            var flag = equals < 0 ? argument : argument[..equals];
            string? inlineValue = equals < 0 ? null : argument[(equals + 1)..];

            // Shares the loop's index and moves it on when it uses the next argument, so it must
            // be called once at most for a flag.
            string? TakeValue()
            {
                if (inlineValue is not null)
                {
                    return inlineValue;
                }

                // Only a double dash marks the next argument as a flag. "--seed -5" therefore
                // takes -5, while "--seed --report" leaves --report in place and returns null,
                // which ReadSeed reports as a missing number.
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return args[++i];
                }

                return null;
            }

            string? error = null;
            switch (flag)
            {
                case "--help" or "-h":
                    options.ShowHelp = true;
                    break;
                case "--version":
                    options.ShowVersion = true;
                    break;
                case "--windowed":
                    options.Windowed = true;
                    break;
                case "--fullscreen":
                    options.Fullscreen = true;
                    break;
                case "--headless":
                    options.Headless = true;
                    break;
                case "--report":
                    options.Report = true;
                    break;
                case "--demo-cut":
                    options.DemoCut = true;
                    break;
                case "--autoplay":
                    error = ReadCount(flag, TakeValue(), out var levels);
                    // ReadCount works in long but this option is an int, so larger counts are
                    // capped: 3000000000 becomes 2147483647. A null from a failed read stays null.
                    options.Autoplay = levels is > int.MaxValue ? int.MaxValue : (int?)levels;
                    break;
                case "--autoplay-style":
                    var style = TakeValue();
                    // Careful is also the default style, so the style alone could not tell
                    // FindConflict that the flag was given.
                    options.AutoplayStyleGiven = true;
                    switch (style)
                    {
                        case "careful":
                            options.AutoplayStyle = Game.Autoplay.AutoPlayStyle.Careful;
                            break;
                        case "careless":
                            options.AutoplayStyle = Game.Autoplay.AutoPlayStyle.Careless;
                            break;
                        default:
                            error = style is null
                                ? "--autoplay-style needs careful or careless"
                                : $"--autoplay-style needs careful or careless, not '{style}'";
                            break;
                    }

                    break;
                case "--frames":
                    error = ReadCount(flag, TakeValue(), out var frames);
                    // A failed read leaves null here, but the error check after the switch then
                    // returns a failure and these options are dropped. The other value flags rely
                    // on that check too.
                    options.Frames = frames;
                    break;
                case "--fps":
                    error = ReadFrameRate(TakeValue(), out var rate);
                    options.FramesPerSecond = rate;
                    break;
                case "--seed":
                    error = ReadSeed(TakeValue(), out var seed);
                    options.Seed = seed;
                    break;
                case "--data-dir":
                    error = ReadText(flag, TakeValue(), "a folder", out var folder);
                    options.DataDir = folder;
                    break;
                case "--screenshot":
                    error = ReadText(flag, TakeValue(), "a file name", out var file);
                    // The extension is checked only once a name was read, so a missing name keeps
                    // its own message. Case is ignored: "shot.PNG" passes.
                    if (
                        error is null
                        && !string.Equals(Path.GetExtension(file), ".png", StringComparison.OrdinalIgnoreCase)
                    )
                    {
                        error = $"--screenshot needs a .png file name, not '{file}'";
                    }

                    options.ScreenshotPath = file;
                    break;
                default:
                    return CommandLineParseResult.Failure($"unknown flag '{flag}'");
            }

            if (error is not null)
            {
                return CommandLineParseResult.Failure(error);
            }

            // Plain switches never look at the inline value, so "--headless=1" gets through the
            // switch and is refused here.
            if (inlineValue is not null && !TakesValue(flag))
            {
                return CommandLineParseResult.Failure($"{flag} takes no value");
            }
        }

        var conflict = FindConflict(options);
        return conflict is null ? CommandLineParseResult.Success(options) : CommandLineParseResult.Failure(conflict);
    }

    /// <summary>
    /// Has to list the flags whose case calls TakeValue. One left out would still accept "--flag 5"
    /// but have "--flag=5" refused.
    /// </summary>
    private static bool TakesValue(string flag) =>
        flag
            is "--frames"
                or "--fps"
                or "--seed"
                or "--data-dir"
                or "--screenshot"
                or "--autoplay"
                or "--autoplay-style";

    /// <summary>
    /// Returns the message of the first clash found, or null when the options fit together.
    /// </summary>
    private static string? FindConflict(CommandLineOptions options)
    {
        if (options.Windowed && options.Fullscreen)
        {
            return "--windowed and --fullscreen cannot be used together";
        }

        if (options.Headless && (options.Windowed || options.Fullscreen))
        {
            // The check above has already refused both window flags together, so exactly one of
            // them is set and gets named.
            return $"--headless cannot be used with {(options.Windowed ? "--windowed" : "--fullscreen")}";
        }

        if (options.Autoplay is not null && options.DemoCut)
        {
            return "--autoplay and --demo-cut cannot be used together";
        }

        if (options.AutoplayStyleGiven && options.Autoplay is null)
        {
            return "--autoplay-style needs --autoplay";
        }

        if (options.Headless && options.ScreenshotPath is not null)
        {
            return "--screenshot needs a window, so it cannot be used with --headless";
        }

        return null;
    }

    /// <summary>
    /// Returns null on success or the error text, with count left null on failure.
    /// NumberStyles.None allows digits only, so "-5", "+5", "1,000" and text with spaces are
    /// refused, as are 0 and numbers too large for a long.
    /// </summary>
    private static string? ReadCount(string flag, string? value, out long? count)
    {
        count = null;
        if (value is null)
        {
            return $"{flag} needs a number";
        }

        if (!long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var parsed) || parsed < 1)
        {
            return $"{flag} needs a whole number of at least 1, not '{value}'";
        }

        count = parsed;
        return null;
    }

    private static string? ReadFrameRate(string? value, out int rate)
    {
        rate = 60;
        if (value is null)
        {
            return "--fps needs a number";
        }

        // No lower bound is tested because a minus sign already fails the parse; 0 passes and
        // means uncapped. A number too large for an int fails in the same way as one over 1000.
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var parsed) || parsed > 1000)
        {
            return $"--fps needs a whole number from 0 (uncapped) to 1000, not '{value}'";
        }

        rate = parsed;
        return null;
    }

    private static string? ReadSeed(string? value, out int? seed)
    {
        seed = null;
        if (value is null)
        {
            return "--seed needs a number";
        }

        // Unlike the counts, a seed may carry a sign, so the full int range is accepted;
        // 3000000000 overflows and gets the error.
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed))
        {
            return $"--seed needs a whole number, not '{value}'";
        }

        seed = parsed;
        return null;
    }

    /// <summary>
    /// Refuses a missing or blank value; anything else is passed on as typed, without trimming or a
    /// look at the disk. The what argument only completes the message, as in "--data-dir needs a
    /// folder".
    /// </summary>
    private static string? ReadText(string flag, string? value, string what, out string? text)
    {
        text = null;
        if (string.IsNullOrWhiteSpace(value))
        {
            return $"{flag} needs {what}";
        }

        text = value;
        return null;
    }
}
