using System.Numerics;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Content.Art;

/// <summary>
/// Works out lumberjack poses from where the hands and feet should be: the body is bent by hand, then each limb
/// is solved as a two-joint chain in the character's own space (the skeleton's root stays at the identity).
/// </summary>
internal sealed class LumberjackPoseSolver
{
    private readonly Transform _root;

    public LumberjackPoseSolver()
    {
        _root = LumberjackModel.CreateSkeleton().Transform;
    }

    public Transform Root => _root;

    /// <summary>How far the last hold of the tool fell short of its place.</summary>
    public float ToolMiss { get; private set; }

    /// <summary>How far the last reach of the other (right) hand fell short of its place.</summary>
    public float OtherHandMiss { get; private set; }

    public Transform Part(string path) =>
        LumberjackModel.Find(_root, path)
        ?? throw new InvalidOperationException($"the lumberjack has no part '{path}'");

    /// <summary>A tool's rotation with its blade along <paramref name="along"/> and its up as near <paramref name="up"/> as possible.</summary>
    public static Quaternion ToolRotation(Vector3 along, Vector3 up)
    {
        var x = Vector3.Normalize(along);
        var z = Vector3.Normalize(Vector3.Cross(x, up));
        var y = Vector3.Cross(z, x);
        return MathUtil.LookRotation(z, y);
    }

    public LumberjackPoseSolver Rest()
    {
        foreach (var path in LumberjackModel.BonePaths)
        {
            Part(path).LocalRotation = Quaternion.Identity;
        }

        Part(LumberjackModel.Hips).LocalPosition = LumberjackModel.HipsJoint;
        return this;
    }

    public LumberjackPoseSolver Hips(Vector3 offset, Vector3 eulerDegrees)
    {
        var hips = Part(LumberjackModel.Hips);
        hips.LocalPosition = LumberjackModel.HipsJoint + offset;
        hips.LocalEulerAngles = eulerDegrees;
        return this;
    }

    /// <summary>Lowers the hips and bends them and the spine further forward, on top of the pose so far.</summary>
    public LumberjackPoseSolver Crouch(float drop, float pitchDegrees)
    {
        var hips = Part(LumberjackModel.Hips);
        hips.LocalPosition += new Vector3(0f, -drop, -drop * 0.35f);
        var pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitchDegrees * MathUtil.Deg2Rad);
        hips.LocalRotation = Quaternion.Normalize(hips.LocalRotation * pitch);
        var spine = Part(LumberjackModel.Spine);
        spine.LocalRotation = Quaternion.Normalize(spine.LocalRotation * pitch);
        return this;
    }

    public LumberjackPoseSolver Bend(string path, Vector3 eulerDegrees)
    {
        Part(path).LocalEulerAngles = eulerDegrees;
        return this;
    }

    /// <summary>Puts the left hand so that the item place (and a tool in it) sits at <paramref name="position"/> turned to <paramref name="tool"/>.</summary>
    public LumberjackPoseSolver HoldTool(Vector3 position, Quaternion tool)
    {
        var hand = Quaternion.Normalize(tool * Quaternion.Inverse(LumberjackModel.ItemPlaceRotation));
        var wrist = position - Vector3.Transform(LumberjackModel.PalmOffset, hand);
        Limb(
            LumberjackModel.ArmL,
            LumberjackModel.ForearmL,
            LumberjackModel.UpperArmLength,
            LumberjackModel.ForearmLength,
            wrist,
            new Vector3(-0.7f, -1f, -0.4f),
            kneeForward: false
        );
        Part(LumberjackModel.HandL).Rotation = hand;
        ToolMiss = Vector3.Distance(Part(LumberjackModel.ItemPlace).Position, position);
        return this;
    }

    /// <summary>Puts the right palm at <paramref name="palm"/>, the hand turned to <paramref name="hand"/> (null: in line with the forearm).</summary>
    public LumberjackPoseSolver OtherHand(Vector3 palm, Quaternion? hand = null, Vector3? elbowHint = null)
    {
        var forearmGuess = hand ?? Quaternion.Identity;
        var wrist = palm - Vector3.Transform(LumberjackModel.PalmOffset, forearmGuess);
        Limb(
            LumberjackModel.ArmR,
            LumberjackModel.ForearmR,
            LumberjackModel.UpperArmLength,
            LumberjackModel.ForearmLength,
            wrist,
            elbowHint ?? new Vector3(0.7f, -1f, -0.4f),
            kneeForward: false
        );
        if (hand is { } rotation)
        {
            Part(LumberjackModel.HandR).Rotation = rotation;
        }
        else
        {
            Part(LumberjackModel.HandR).LocalRotation = Quaternion.Identity;
        }

        OtherHandMiss = Vector3.Distance(Part(LumberjackModel.HandR).TransformPoint(LumberjackModel.PalmOffset), palm);
        return this;
    }

    /// <summary>Lets the right arm hang from the shoulder, a little out from the body and bent at the elbow.</summary>
    public LumberjackPoseSolver RelaxOtherArm()
    {
        Part(LumberjackModel.ArmR).LocalEulerAngles = new Vector3(-6f, 0f, 8f);
        Part(LumberjackModel.ForearmR).LocalEulerAngles = new Vector3(-18f, 0f, 0f);
        Part(LumberjackModel.HandR).LocalRotation = Quaternion.Identity;
        OtherHandMiss = 0f;
        return this;
    }

    /// <summary>Plants both ankles where given, the boots flat and turned out by <paramref name="toeOutDegrees"/>.</summary>
    public LumberjackPoseSolver Feet(
        Vector3 leftAnkle,
        Vector3 rightAnkle,
        float toeOutDegrees = 8f,
        float yawDegrees = 0f
    )
    {
        foreach (
            var (leg, shin, boot, ankle, side) in new[]
            {
                (LumberjackModel.LegL, LumberjackModel.ShinL, LumberjackModel.BootL, leftAnkle, -1f),
                (LumberjackModel.LegR, LumberjackModel.ShinR, LumberjackModel.BootR, rightAnkle, 1f),
            }
        )
        {
            Limb(
                leg,
                shin,
                LumberjackModel.ThighLength,
                LumberjackModel.ShinLength,
                ankle,
                new Vector3(side * 0.25f, 0f, 1f),
                kneeForward: true
            );
            Part(boot).Rotation = MathUtil.FromEulerDegrees(new Vector3(0f, yawDegrees + side * toeOutDegrees, 0f));
        }

        return this;
    }

    public LumberjackPose Capture(string name)
    {
        var rotations = new Dictionary<string, Quaternion>(StringComparer.Ordinal);
        foreach (var path in LumberjackModel.BonePaths)
        {
            rotations.Add(path, Part(path).LocalRotation);
        }

        var positions = new Dictionary<string, Vector3>(StringComparer.Ordinal)
        {
            [LumberjackModel.Hips] = Part(LumberjackModel.Hips).LocalPosition,
        };
        return new LumberjackPose(name, rotations, positions);
    }

    /// <summary>
    /// A two-joint limb from its root joint toward <paramref name="target"/> (pulled in when out of reach), the
    /// middle joint bending toward <paramref name="pole"/>. Elbows bend with the forearm toward the upper arm's
    /// front; knees bend forward, the shin toward the thigh's back.
    /// </summary>
    private void Limb(
        string upperPath,
        string lowerPath,
        float upperLength,
        float lowerLength,
        Vector3 target,
        Vector3 pole,
        bool kneeForward
    )
    {
        var upper = Part(upperPath);
        var lower = Part(lowerPath);
        var start = upper.Position;
        var toTarget = target - start;
        var distance = Math.Clamp(
            toTarget.Length(),
            MathF.Abs(upperLength - lowerLength) + 1e-3f,
            upperLength + lowerLength - 1e-3f
        );
        var direction = toTarget.LengthSquared() > 1e-10f ? Vector3.Normalize(toTarget) : -Vector3.UnitY;
        var side = pole - direction * Vector3.Dot(pole, direction);
        if (side.LengthSquared() < 1e-8f)
        {
            side = MathF.Abs(direction.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitY;
            side -= direction * Vector3.Dot(side, direction);
        }

        side = Vector3.Normalize(side);
        var cos = Math.Clamp(
            (upperLength * upperLength + distance * distance - lowerLength * lowerLength)
                / (2f * upperLength * distance),
            -1f,
            1f
        );
        var sin = MathF.Sqrt(1f - cos * cos);
        var alongUpper = direction * cos + side * sin;
        var inside = direction * sin - side * cos;
        var middle = start + alongUpper * upperLength;
        var end = start + direction * distance;

        upper.Rotation = MathUtil.LookRotation(kneeForward ? -inside : inside, -alongUpper);
        var hinge = upper.Right;
        var alongLower = Vector3.Normalize(end - middle);
        lower.Rotation = MathUtil.LookRotation(Vector3.Cross(hinge, -alongLower), -alongLower);
    }
}
