using System.Globalization;

namespace Kerf.Game.Hud;

/// <summary>
/// The texts of the small numbers the displays show. Whole numbers up to <see cref="CachedUpTo"/> are made once and
/// kept, so a figure that follows the log every frame allocates nothing.
/// </summary>
public static class CountTexts
{
    public const int CachedUpTo = 1000;

    /// <summary>Fractions are kept for counts up to this; a level asks for far fewer pieces.</summary>
    public const int CachedFractionsUpTo = 64;

    private static readonly string?[] _numbers = new string?[CachedUpTo + 1];
    private static readonly string?[] _gains = new string?[CachedUpTo + 1];
    private static readonly string?[]?[] _fractions = new string?[CachedFractionsUpTo + 1][];
    private static readonly Dictionary<string, string?[]> _suffixed = new(StringComparer.Ordinal);

    public static string Number(int value)
    {
        if (value < 0 || value > CachedUpTo)
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }

        return _numbers[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A sum gained: "+15".</summary>
    public static string Gain(int value)
    {
        if (value < 0 || value > CachedUpTo)
        {
            return "+" + value.ToString(CultureInfo.InvariantCulture);
        }

        return _gains[value] ??= "+" + value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>"2/4".</summary>
    public static string Fraction(int done, int asked)
    {
        if (done < 0 || asked < 0 || done > CachedFractionsUpTo || asked > CachedFractionsUpTo)
        {
            return string.Concat(Number(done), "/", Number(asked));
        }

        var row = _fractions[asked] ??= new string?[CachedFractionsUpTo + 1];
        return row[done] ??= string.Concat(Number(done), "/", Number(asked));
    }

    /// <summary>Makes every fraction of <paramref name="asked"/> ("0/4" to "4/4") now, while a level loads.</summary>
    public static void PrepareFractions(int asked)
    {
        for (var done = 0; done <= Math.Min(asked, CachedFractionsUpTo); done++)
        {
            Fraction(done, asked);
        }
    }

    /// <summary>A number and a fixed ending: "3 LEFT".</summary>
    public static string WithSuffix(int value, string suffix)
    {
        if (value < 0 || value > CachedUpTo)
        {
            return string.Concat(Number(value), suffix);
        }

        var row = SuffixRow(suffix);
        return row[value] ??= string.Concat(Number(value), suffix);
    }

    private static string?[] SuffixRow(string suffix)
    {
        lock (_suffixed)
        {
            if (!_suffixed.TryGetValue(suffix, out var row))
            {
                row = new string?[CachedUpTo + 1];
                _suffixed.Add(suffix, row);
            }

            return row;
        }
    }
}
