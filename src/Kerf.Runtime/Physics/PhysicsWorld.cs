namespace Kerf.Runtime.Physics;

/// <summary>
/// Moves rigid bodies and finds trigger overlaps once per fixed step. The engine calls <see cref="Step"/>
/// after the components' physics-step calls and before routines waiting for a physics step resume.
/// </summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(Engine engine) => Engine = engine;

    public Engine Engine { get; }

    /// <summary>Integration of rigid bodies, then trigger enter, stay and exit.</summary>
    internal void Step(float fixedDeltaTime)
    {
    }
}
