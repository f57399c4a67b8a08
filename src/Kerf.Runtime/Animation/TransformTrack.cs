using System.Numerics;
using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.Animation;

/// <summary>
/// Keyed local position, rotation and scale of one transform below the animated object, found by its path of child
/// names ("Body/ArmR/Hand"; the empty path is the animated object itself). A channel with no keys is left alone.
/// </summary>
public sealed class TransformTrack
{
    private readonly AnimationClip _clip;
    private readonly KeyList<Vector3> _positions = new();
    private readonly KeyList<Quaternion> _rotations = new();
    private readonly KeyList<Vector3> _scales = new();

    internal TransformTrack(AnimationClip clip, string path, Interpolation interpolation)
    {
        _clip = clip;
        Path = path;
        Interpolation = interpolation;
    }

    public string Path { get; }

    public Interpolation Interpolation { get; set; }

    public bool HasPosition => _positions.Count > 0;

    public bool HasRotation => _rotations.Count > 0;

    public bool HasScale => _scales.Count > 0;

    public TransformTrack PositionKey(float time, Vector3 localPosition)
    {
        _positions.Add(_clip.CheckKeyTime(time), localPosition);
        return this;
    }

    public TransformTrack RotationKey(float time, Quaternion localRotation)
    {
        _rotations.Add(_clip.CheckKeyTime(time), Quaternion.Normalize(localRotation));
        return this;
    }

    /// <summary>A rotation key given as Euler angles in degrees, as <see cref="Transform.LocalEulerAngles"/> reads them.</summary>
    public TransformTrack EulerKey(float time, Vector3 localEulerDegrees) =>
        RotationKey(time, MathUtil.FromEulerDegrees(localEulerDegrees));

    public TransformTrack ScaleKey(float time, Vector3 localScale)
    {
        _scales.Add(_clip.CheckKeyTime(time), localScale);
        return this;
    }

    /// <summary>The local position at a clip time; zero when the track has no position keys.</summary>
    public Vector3 SamplePosition(float time) => HasPosition ? Sample(_positions, time) : Vector3.Zero;

    /// <summary>The local rotation at a clip time; identity when the track has no rotation keys.</summary>
    public Quaternion SampleRotation(float time)
    {
        if (!HasRotation)
        {
            return Quaternion.Identity;
        }

        var index = _rotations.Segment(time, Interpolation, out var fraction);
        var from = _rotations.ValueAt(index);
        return fraction == 0f
            ? from
            : Quaternion.Normalize(Quaternion.Slerp(from, _rotations.ValueAt(index + 1), fraction));
    }

    /// <summary>The local scale at a clip time; one when the track has no scale keys.</summary>
    public Vector3 SampleScale(float time) => HasScale ? Sample(_scales, time) : Vector3.One;

    private Vector3 Sample(KeyList<Vector3> keys, float time)
    {
        var index = keys.Segment(time, Interpolation, out var fraction);
        var from = keys.ValueAt(index);
        return fraction == 0f ? from : Vector3.Lerp(from, keys.ValueAt(index + 1), fraction);
    }
}
