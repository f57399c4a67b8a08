using System.Text;

namespace Kerf.Game.Competition;

/// <summary>
/// How a name is shown on the table. A stored name comes from outside the game (typed, or a preferences file
/// changed by hand), so it is shown at most <see cref="MaxLength"/> characters long and without control characters;
/// the labels that show names read no tags.
/// </summary>
public static class PlayerNameText
{
    /// <summary>The most characters (16-bit text units) the name field takes and a row shows.</summary>
    public const int MaxLength = 10;

    public static string ForDisplay(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return "";
        }

        if (name.Length <= MaxLength && !HasControl(name))
        {
            return name;
        }

        var shown = new StringBuilder(MaxLength);
        for (var i = 0; i < name.Length && shown.Length < MaxLength; i++)
        {
            var c = name[i];
            if (char.IsControl(c))
            {
                continue;
            }

            if (char.IsHighSurrogate(c))
            {
                // A pair is shown whole or not at all; a lone half is dropped.
                if (i + 1 < name.Length && char.IsLowSurrogate(name[i + 1]))
                {
                    if (shown.Length + 2 > MaxLength)
                    {
                        break;
                    }

                    shown.Append(c).Append(name[i + 1]);
                    i++;
                }

                continue;
            }

            if (char.IsLowSurrogate(c))
            {
                continue;
            }

            shown.Append(c);
        }

        return shown.ToString();
    }

    private static bool HasControl(string name)
    {
        foreach (var c in name)
        {
            if (char.IsControl(c) || char.IsSurrogate(c))
            {
                return true;
            }
        }

        return false;
    }
}
