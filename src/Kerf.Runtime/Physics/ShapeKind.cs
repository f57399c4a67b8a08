/*
 * Tells the three collider shapes apart; a default-initialised value reads as Box.
 */
namespace Kerf.Runtime.Physics;

internal enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
}
