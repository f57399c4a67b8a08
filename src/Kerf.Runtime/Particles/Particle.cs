using System.Numerics;
using Kerf.Runtime.Rendering;

namespace Kerf.Runtime.Particles;

/// <summary>
/// One live particle. Position and velocity are in the emitter's simulation space (world, or relative to the
/// emitter's position and rotation). Size and colour are the current values, refreshed every step for the renderer.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public float Size;
    public Color Color;

    /// <summary>Brightness factor drawn at birth so a cloud of one colour does not look flat.</summary>
    public float Tint;

    /// <summary>Tumbling of cube particles: axis, angle in degrees, degrees per second.</summary>
    public Vector3 SpinAxis;
    public float Angle;
    public float AngularSpeed;

    public readonly float NormalizedAge => Lifetime <= 0f ? 1f : Age / Lifetime;
}
