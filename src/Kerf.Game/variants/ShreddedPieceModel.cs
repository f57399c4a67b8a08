/*
 * Holds a piece's rigid body in one of two states, told apart by its gravity flag: waiting at a
 * remembered local pose, or released with a random impulse by a trigger contact. Disabling
 * restores the waiting state, so the piece can be released again.
 */
using System.Numerics;
using Kerf.Game.Core;
using Kerf.Runtime.Physics;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Variants;

/// <summary>A loose piece of the shredder's log: it rides with the log until it reaches the razors, then drops away with a kick.</summary>
public class ShreddedPieceModel : Component
{
    [Authored]
    internal float _randomForceFactor = 1.5f;
    internal Rigidbody? _rb;
    internal Vector3 _initPosition;
    internal Quaternion _initRotation = Quaternion.Identity;
    private bool _remembered;

    public bool IsFalling => _rb is { UseGravity: true };

    protected override void OnFirstFrame()
    {
        _rb = GetComponent<Rigidbody>();
        _initPosition = Transform.LocalPosition;
        _initRotation = Transform.LocalRotation;
        _remembered = true;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        // Gravity doubles as the released mark, so later contacts add no second kick.
        if (_rb is null || _rb.UseGravity)
        {
            return;
        }

        var random = GameServices.Random;
        _rb.IsKinematic = false;
        _rb.UseGravity = true;
        // Each axis is drawn separately: at 1.5 the kick's length can reach about 2.6, along a
        // diagonal.
        _rb.AddForce(
            new Vector3(
                random.Range(-_randomForceFactor, _randomForceFactor),
                random.Range(-_randomForceFactor, _randomForceFactor),
                random.Range(-_randomForceFactor, _randomForceFactor)
            ),
            ForceMode.Impulse
        );
    }

    protected override void OnDisabled()
    {
        // Before the first frame the stored position is still zero, and restoring it would move
        // the piece to its parent's origin.
        if (!_remembered)
        {
            return;
        }

        Transform.LocalPosition = _initPosition;
        Transform.LocalRotation = _initRotation;
        if (_rb is not null)
        {
            _rb.UseGravity = false;
            // Leftover motion would otherwise carry into the next release.
            _rb.Velocity = Vector3.Zero;
            _rb.AngularVelocity = Vector3.Zero;
            _rb.IsKinematic = true;
        }
    }
}
