using System.Numerics;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Variants;

/// <summary>Turns a razor roller about its own x axis; the two rollers of the pit turn toward each other.</summary>
public class RazorRollerSpin : Component
{
    /// <summary>Radians per second; the sign picks the way it turns.</summary>
    [Authored]
    internal float _speed = 9f;

    protected override void OnFrame()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _speed * Engine!.Clock.DeltaTime);
        Transform.LocalRotation = Quaternion.Concatenate(turn, Transform.LocalRotation);
    }
}
