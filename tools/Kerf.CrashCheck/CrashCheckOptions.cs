/*
 * Reads the command line as pairs of a name and a number, starting from the defaults and replacing
 * one value per pair. Parse returns null instead of throwing when a pair is not understood, and a
 * repeated name takes its last value.
 */
using System.Globalization;

namespace Kerf.CrashCheck;

/// <summary>How many rounds to run, in how many data folders at once, from which seed, and the time they may take.</summary>
internal sealed record CrashCheckOptions(int Rounds, int Lanes, int Seed, int BudgetSeconds)
{
    public static CrashCheckOptions? Parse(IReadOnlyList<string> args)
    {
        var options = new CrashCheckOptions(Rounds: 12, Lanes: 3, Seed: 1, BudgetSeconds: 95);
        for (var i = 0; i < args.Count; i++)
        {
            // NumberStyles.None takes digits only, so "-3", "+3" and " 3" fail, as do 0, a missing
            // value and a number too large for an int.
            if (
                i + 1 >= args.Count
                || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var value)
                || value < 1
            )
            {
                return null;
            }

            options = args[i] switch
            {
                "--rounds" => options with { Rounds = value },
                "--lanes" => options with { Lanes = value },
                "--seed" => options with { Seed = value },
                "--budget" => options with { BudgetSeconds = value },
                _ => null,
            };
            if (options is null)
            {
                return null;
            }

            i++;
        }

        return options;
    }
}
