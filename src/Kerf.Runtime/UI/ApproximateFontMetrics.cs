/*
 * Gives text layout fixed character widths per unit of font size, chosen by character class.
 */
namespace Kerf.Runtime.UI;

/// <summary>Plausible proportional measures for running without fonts (headless): narrow punctuation, wide capitals.</summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public float AscentRatio => 0.8f;

    public int Version => 0;

    public float Advance(char character, bool bold)
    {
        // The first matching arm wins: 'M' and 'W' must stay above the range of capitals, or they
        // would get 0.68 instead of 0.85.
        var advance = character switch
        {
            ' ' => 0.3f,
            '.' or ',' or ':' or ';' or '!' or '\'' or '|' or 'i' or 'l' or 'j' => 0.3f,
            'm' or 'w' or 'M' or 'W' => 0.85f,
            >= 'A' and <= 'Z' => 0.68f,
            >= '0' and <= '9' => 0.6f,
            _ => 0.55f,
        };
        return bold ? advance * 1.06f : advance;
    }
}
