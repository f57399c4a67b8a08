using System.Numerics;
using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    [Authored]
    public Vector3 Size = Vector3.One;

    internal override ColliderShape ComputeWorldShape()
    {
        var transform = Transform;
        return ColliderShape.Box(
            transform.TransformPoint(Center),
            transform.Rotation,
            Size * 0.5f * transform.LossyScale
        );
    }
}
