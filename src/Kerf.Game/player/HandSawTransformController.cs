using Kerf.Runtime.Scenes;

namespace Kerf.Game.Player;

/// <summary>Keeps the hand saw on a target's position every physics step, except along the locked axes, which stay as they are.</summary>
public sealed class HandSawTransformController : Component
{
    [Authored]
    internal Transform? _targetTransform;

    [Authored]
    internal bool _lockX;

    [Authored]
    internal bool _lockY;

    [Authored]
    internal bool _lockZ;

    protected override void OnPhysicsStep()
    {
        if (_targetTransform is null)
        {
            return;
        }

        var own = Transform.Position;
        var target = _targetTransform.Position;
        Transform.Position = new System.Numerics.Vector3(
            _lockX ? own.X : target.X,
            _lockY ? own.Y : target.Y,
            _lockZ ? own.Z : target.Z
        );
    }
}
