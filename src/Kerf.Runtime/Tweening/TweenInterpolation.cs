using System.Numerics;
using Kerf.Runtime.Rendering;

namespace Kerf.Runtime.Tweening;

/// <summary>
/// Unclamped interpolation of the value types tweens know, so that overshooting eases and incremental loops
/// carry on past the end value. The delegates are made once and shared by every tween.
/// </summary>
public static class TweenInterpolation
{
    public static readonly Func<float, float, float, float> Float = static (a, b, t) => a + (b - a) * t;

    public static readonly Func<Vector2, Vector2, float, Vector2> Vector2 = static (a, b, t) => a + (b - a) * t;

    public static readonly Func<Vector3, Vector3, float, Vector3> Vector3 = static (a, b, t) => a + (b - a) * t;

    /// <summary>Spherical, along the shorter way round.</summary>
    public static readonly Func<Quaternion, Quaternion, float, Quaternion> Quaternion = static (a, b, t) =>
        System.Numerics.Quaternion.Normalize(System.Numerics.Quaternion.Slerp(a, b, t));

    public static readonly Func<Color, Color, float, Color> Color = static (a, b, t) => Rendering.Color.Lerp(a, b, t);
}
