namespace Kerf.Runtime.UI;

/// <summary>How a blurred image fades out toward its edge.</summary>
public enum BlurFalloff
{
    /// <summary>A smooth step, as a soft shadow's edge.</summary>
    Smooth,

    /// <summary>As the square of the distance left to the edge, as a glow: bright in the middle, faint far from it.</summary>
    Squared,
}
