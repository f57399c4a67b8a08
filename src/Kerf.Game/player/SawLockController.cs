using Kerf.Runtime.Scenes;

namespace Kerf.Game.Player;

/// <summary>
/// Keeps a tool part where its former parent is, every physics step, with the locked axes held at 0. At creation it
/// leaves the parent (keeping its world pose), so the parent's turning does not turn it.
/// </summary>
public sealed class SawLockController : Component
{
    [Authored]
    internal bool _x;

    [Authored]
    internal bool _y;

    [Authored]
    internal bool _z;
    internal Transform? _target;
    internal Transform? _transform;

    protected override void OnCreated()
    {
        _transform = Transform;
        _target = _transform.Parent;
        _transform.SetParent(null, worldPositionStays: true);
    }

    protected override void OnPhysicsStep()
    {
        if (_target is null || _transform is null)
        {
            return;
        }

        var position = _target.Position;
        _transform.Position = new System.Numerics.Vector3(
            _x ? 0f : position.X,
            _y ? 0f : position.Y,
            _z ? 0f : position.Z
        );
    }
}
