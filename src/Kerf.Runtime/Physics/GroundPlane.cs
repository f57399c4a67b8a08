using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.Physics;

/// <summary>
/// An endless horizontal floor at its object's world height that falling bodies land on, bounce off a little and come
/// to rest on. A body uses the highest enabled ground at or below its centre of mass; the ground's object layer and each
/// collider's layer must interact in the layer matrix.
/// </summary>
public sealed class GroundPlane : Component
{
    /// <summary>Share of the vertical speed kept when a body hits the ground fast enough to bounce.</summary>
    [Authored]
    public float Restitution = 0.2f;

    /// <summary>Ratio of the sideways push the ground can resist to the weight pressing on it.</summary>
    [Authored]
    public float Friction = 0.6f;

    public float Height => Transform.Position.Y;

    protected internal override void OnEnabled() => Engine?.Physics.Register(this);

    protected internal override void OnDisabled() => Engine?.Physics.Unregister(this);
}
