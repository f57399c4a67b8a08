namespace Kerf.Runtime.UI;

/// <summary>How an image shows only part of itself.</summary>
public enum ImageFill
{
    /// <summary>The whole image.</summary>
    None,

    /// <summary>From the left edge (or the right one when filling from the end).</summary>
    Horizontal,

    /// <summary>From the bottom edge (or the top one when filling from the end).</summary>
    Vertical,

    /// <summary>A sweep clockwise from the top (counter-clockwise when filling from the end).</summary>
    Radial,
}
