namespace Kerf.Runtime.Animation;

/// <summary>How a track moves between two keys.</summary>
public enum Interpolation
{
    /// <summary>At a steady pace from key to key.</summary>
    Linear,

    /// <summary>Eases out of every key and into the next one (zero velocity at each key).</summary>
    Smooth,
}
