using System.Numerics;

namespace Kerf.Runtime.Animation;

/// <summary>A local position, rotation and scale, as a pose is built up layer by layer before it is written.</summary>
internal struct TransformPose
{
    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 Scale;

    public static TransformPose Mix(in TransformPose from, in TransformPose to, float weight)
    {
        TransformPose mixed;
        mixed.Position = from.Position == to.Position ? to.Position : Vector3.Lerp(from.Position, to.Position, weight);
        mixed.Rotation =
            from.Rotation == to.Rotation
                ? to.Rotation
                : Quaternion.Normalize(Quaternion.Slerp(from.Rotation, to.Rotation, weight));
        mixed.Scale = from.Scale == to.Scale ? to.Scale : Vector3.Lerp(from.Scale, to.Scale, weight);
        return mixed;
    }
}
