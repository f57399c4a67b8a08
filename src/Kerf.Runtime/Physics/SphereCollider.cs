using System.Numerics;
using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.Physics;

/// <summary>A sphere around <see cref="Collider.Center"/>; a non-uniform scale grows it by its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    [Authored]
    public float Radius = 0.5f;

    internal override ColliderShape ComputeWorldShape()
    {
        var transform = Transform;
        var scale = Vector3.Abs(transform.LossyScale);
        return ColliderShape.Sphere(
            transform.TransformPoint(Center),
            Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z))
        );
    }
}
