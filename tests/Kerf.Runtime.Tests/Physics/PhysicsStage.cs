/*
 * Gives the physics tests a seeded engine and turns requests for steps, seconds or conditions into
 * frame ticks. Objects are placed first and then given components, so a collider joins at its
 * final position. Seconds and StepUntil both go through Steps, which watches the clock's step
 * counter because frames and physics steps do not line up one to one.
 */
using System.Numerics;
using Kerf.Runtime.Physics;
using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.Tests.Physics;

/// <summary>A real engine with helpers to place colliders and run whole physics steps at 60 frames a second.</summary>
internal sealed class PhysicsStage
{
    public Engine Engine { get; } = new(seed: 3);

    public Scene Scene => Engine.Scene;

    public PhysicsWorld World => Engine.Physics;

    public long Step => Engine.Clock.PhysicsStepCount;

    public SceneObject Place(string name, Vector3 position, Vector3? eulerDegrees = null, Vector3? scale = null)
    {
        var placed = Scene.CreateObject(name);
        placed.Transform.Position = position;
        placed.Transform.EulerAngles = eulerDegrees ?? Vector3.Zero;
        placed.Transform.LocalScale = scale ?? Vector3.One;
        return placed;
    }

    public T Add<T>(SceneObject target, Action<T>? setup = null)
        where T : Component, new()
    {
        // The setup runs before the component is attached, so the object never holds it with
        // unfinished settings.
        var component = new T();
        setup?.Invoke(component);
        target.AddComponent(component);
        return component;
    }

    public GroundPlane Ground(float height = 0f, int layer = 0)
    {
        var ground = Place("ground", new Vector3(0f, height, 0f));
        ground.Layer = layer;
        return ground.AddComponent<GroundPlane>();
    }

    /// <summary>Ticks 60 Hz frames until exactly <paramref name="count"/> more physics steps have run.</summary>
    public void Steps(int count)
    {
        var target = Step + count;
        var frames = 0;
        while (Step < target)
        {
            // A frame of 1/60 s is shorter than the 0.02 s physics step, so a tick runs at most
            // one step and the count cannot overshoot. About six frames make five steps, which
            // leaves the limit below ample room.
            Engine.Tick(1f / 60f);
            if (++frames > count * 2 + 10)
            {
                throw new InvalidOperationException("Physics steps stopped running");
            }
        }
    }

    /// <summary>
    /// Rounds because the float quotient can land just under a whole number; three seconds make 150
    /// steps.
    /// </summary>
    public void Seconds(float seconds) => Steps((int)MathF.Round(seconds / Engine.Clock.FixedDeltaTime));

    /// <summary>Runs steps until the condition holds; fails after <paramref name="maximumSteps"/>.</summary>
    public void StepUntil(Func<bool> condition, int maximumSteps = 1000)
    {
        for (var i = 0; i < maximumSteps; i++)
        {
            // Asked before each step, so a condition already met costs no time, and one that also
            // gathers data sees each state in turn.
            if (condition())
            {
                return;
            }

            Steps(1);
        }

        Assert.Fail($"Condition not met within {maximumSteps} physics steps");
    }
}
