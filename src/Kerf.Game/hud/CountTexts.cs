using System.Globalization;

namespace Kerf.Game.Hud;

/// <summary>
/// The texts of the small numbers the displays show. Whole numbers up to <see cref="CachedUpTo"/> are made once and
/// kept, so a figure that follows the log every frame allocates nothing.
/// </summary>
public static class CountTexts
{
    public const int CachedUpTo = 1000;

    private static readonly string?[] _numbers = new string?[CachedUpTo + 1];
    private static readonly string?[] _gains = new string?[CachedUpTo + 1];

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
    public static string Fraction(int done, int asked) => string.Concat(Number(done), "/", Number(asked));
}
