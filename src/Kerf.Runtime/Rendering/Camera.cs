using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.Rendering;

/// <summary>A perspective camera looking along its object's forward axis.</summary>
public sealed class Camera : Component
{
    [Authored]
    public float FieldOfView = 60f;

    [Authored]
    public float NearPlane = 0.1f;

    [Authored]
    public float FarPlane = 200f;

    /// <summary>A small offset added to the drawn position, for shakes that must not move the object itself.</summary>
    public System.Numerics.Vector3 ShakeOffset { get; set; }

    protected internal override void OnEnabled() => SceneObject.Scene?.Cameras.Add(this);

    protected internal override void OnDisabled() => SceneObject.Scene?.Cameras.Remove(this);
}
