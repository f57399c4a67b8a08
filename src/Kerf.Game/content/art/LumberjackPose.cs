using System.Numerics;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Content.Art;

/// <summary>
/// One key pose of the lumberjack: the local rotation of every part by its path (see <see cref="LumberjackModel"/>)
/// and the local positions of the parts that move (the hips, to crouch). Clips key these values.
/// </summary>
public sealed class LumberjackPose
{
    internal LumberjackPose(
        string name,
        IReadOnlyDictionary<string, Quaternion> rotations,
        IReadOnlyDictionary<string, Vector3> positions
    )
    {
        Name = name;
        Rotations = rotations;
        Positions = positions;
    }

    public string Name { get; }

    public IReadOnlyDictionary<string, Quaternion> Rotations { get; }

    public IReadOnlyDictionary<string, Vector3> Positions { get; }

    /// <summary>Poses a lumberjack (the template or a copy of it) given its root; parts it lacks are skipped.</summary>
    public void ApplyTo(Transform root)
    {
        foreach (var (path, rotation) in Rotations)
        {
            if (LumberjackModel.Find(root, path) is { } part)
            {
                part.LocalRotation = rotation;
            }
        }

        foreach (var (path, position) in Positions)
        {
            if (LumberjackModel.Find(root, path) is { } part)
            {
                part.LocalPosition = position;
            }
        }
    }

    public override string ToString() => Name;
}
