namespace Kerf.Runtime.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, spread over the next physics step (mass matters).</summary>
    Force,

    /// <summary>An acceleration over the next physics step (mass ignored).</summary>
    Acceleration,

    /// <summary>A momentary push in newton-seconds: velocity changes at once by impulse / mass.</summary>
    Impulse,

    /// <summary>A velocity change applied at once (mass ignored).</summary>
    VelocityChange,
}
