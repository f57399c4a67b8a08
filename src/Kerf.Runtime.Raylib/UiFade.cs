namespace Kerf.Runtime.Raylib;

/// <summary>How a shape's colour fades out over its last edge width.</summary>
internal enum UiFade
{
    /// <summary>A straight ramp: a one-pixel soft edge.</summary>
    Straight,

    /// <summary>A smooth step: a shadow's edge.</summary>
    Smooth,

    /// <summary>The square of what is left: a glow's.</summary>
    Squared,
}
