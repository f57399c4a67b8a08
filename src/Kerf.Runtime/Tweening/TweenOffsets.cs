using System.Numerics;
using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.Tweening;

/// <summary>How punches and shakes put their offset onto a start value; made once and shared.</summary>
internal static class TweenOffsets
{
    public static readonly Func<Vector3, Vector3, Vector3> Add = static (start, offset) => start + offset;

    /// <summary>The offset is Euler angles in degrees, turned on top of the start rotation.</summary>
    public static readonly Func<Quaternion, Vector3, Quaternion> Turn = static (start, offset) =>
        Quaternion.Normalize(start * MathUtil.FromEulerDegrees(offset));
}
