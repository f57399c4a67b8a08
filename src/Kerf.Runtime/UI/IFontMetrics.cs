namespace Kerf.Runtime.UI;

/// <summary>Glyph measures of the fonts labels are drawn with, per pixel of font size.</summary>
public interface IFontMetrics
{
    /// <summary>Distance to the next character, for a font size of 1.</summary>
    float Advance(char character, bool bold);

    /// <summary>Part of the font size above the baseline.</summary>
    float AscentRatio { get; }

    /// <summary>Bumped when the fonts change, so laid-out labels measure again.</summary>
    int Version { get; }
}
