using System.Numerics;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Content.Art;

/// <summary>
/// Key poses of the lumberjack for authoring clips, in his own space (feet at the origin, facing +z). The tool
/// poses assume he stands so that <see cref="CutPoint"/> lies on the cut line under the log's axis: the tool in
/// his left hand then crosses the log in the plane of the cut, its blade's up toward the remaining log when he
/// faces -z with the log along x (turned 180° about y). The logs rest on the bench top (<see cref="LogBottom"/>).
/// The chainsaw poses fit every chainsaw (their front grips are at the same place): ready, the blade is above a
/// log of <see cref="LogRadius"/>; at the bottom of the down-stroke the whole blade is below the log's underside,
/// so a trigger on the blade has left it.
/// </summary>
public static class LumberjackPoses
{
    /// <summary>The cut line's centre under the log, in the character's space (y is the ground).</summary>
    public static readonly Vector3 CutPoint = new(-0.32f, 0f, 1.12f);

    public const float LogBottom = StageProps.BenchTop;

    /// <summary>The thickest log the poses clear.</summary>
    public const float LogRadius = 0.42f;

    /// <summary>Height of the tool fist (the tool's origin) at the start of the stroke, the blade tipped up over the log.</summary>
    public const float ReadyGripHeight = 1.46f;

    /// <summary>How far the blade's tip is raised at the start of the stroke; it sinks level through the log.</summary>
    public const float ReadyTiltDegrees = 25f;

    /// <summary>Height of the tool fist at the bottom of the down-stroke, the saw level.</summary>
    public const float DownGripHeight = 0.53f;

    /// <summary>How far in front of him (z) the chainsaw's grip is held while cutting.</summary>
    public const float GripReach = 0.45f;

    static LumberjackPoses()
    {
        var solver = new LumberjackPoseSolver();
        // Idle, the saw hangs from his left hand, pointing ahead and down past the end of the log.
        Idle = solver
            .Rest()
            .Hips(new Vector3(-0.02f, -0.01f, 0f), new Vector3(0f, -8f, 0f))
            .Bend(LumberjackModel.Spine, new Vector3(3f, -4f, 0f))
            .Bend(LumberjackModel.Chest, new Vector3(3f, -4f, 0f))
            .Bend(LumberjackModel.Head, new Vector3(8f, 16f, 0f))
            .HoldTool(
                new Vector3(-0.38f, 0.9f, 0.08f),
                LumberjackPoseSolver.ToolRotation(new Vector3(-0.2f, -0.45f, 0.88f), Vector3.UnitY)
            )
            .OtherHand(new Vector3(0.33f, 0.85f, 0.06f))
            .Feet(
                new Vector3(-0.14f, LumberjackModel.AnkleHeight, -0.02f),
                new Vector3(0.13f, LumberjackModel.AnkleHeight, 0.04f)
            )
            .Capture("idle");

        ChainsawReady = ChainsawStroke(solver, 0f, "chainsaw ready");
        ChainsawDown = ChainsawStroke(solver, 1f, "chainsaw down");
        ChainsawStrokeKeys =
        [
            ChainsawReady,
            ChainsawStroke(solver, 0.25f),
            ChainsawStroke(solver, 0.5f),
            ChainsawStroke(solver, 0.75f),
            ChainsawDown,
        ];

        HandSawForward = HandSaw(solver, 0.62f, "hand saw forward");
        HandSawBack = HandSaw(solver, 0.34f, "hand saw back");

        Win = solver
            .Rest()
            .Hips(new Vector3(0f, 0.02f, 0f), Vector3.Zero)
            .Bend(LumberjackModel.Spine, new Vector3(-6f, 0f, 0f))
            .Bend(LumberjackModel.Chest, new Vector3(-6f, 0f, 0f))
            .Bend(LumberjackModel.Head, new Vector3(-18f, 0f, 0f))
            .HoldTool(
                new Vector3(-0.42f, 1.95f, 0.1f),
                LumberjackPoseSolver.ToolRotation(new Vector3(-0.25f, 1f, 0.15f), -Vector3.UnitZ)
            )
            .OtherHand(new Vector3(0.44f, 1.98f, 0.08f))
            .Feet(
                new Vector3(-0.17f, LumberjackModel.AnkleHeight, 0f),
                new Vector3(0.17f, LumberjackModel.AnkleHeight, 0f)
            )
            .Capture("win");

        Lose = solver
            .Rest()
            .Hips(new Vector3(0f, -0.05f, -0.02f), new Vector3(6f, 0f, 0f))
            .Bend(LumberjackModel.Spine, new Vector3(14f, 0f, 0f))
            .Bend(LumberjackModel.Chest, new Vector3(14f, 0f, 0f))
            .Bend(LumberjackModel.Head, new Vector3(30f, -8f, 0f))
            .HoldTool(
                new Vector3(-0.36f, 0.66f, 0.16f),
                LumberjackPoseSolver.ToolRotation(new Vector3(-0.3f, -0.4f, 1f), Vector3.UnitY)
            )
            .OtherHand(new Vector3(0.3f, 0.66f, 0.1f))
            .Feet(
                new Vector3(-0.12f, LumberjackModel.AnkleHeight, 0f),
                new Vector3(0.12f, LumberjackModel.AnkleHeight, 0f)
            )
            .Capture("lose");

        All = [Idle, ChainsawReady, ChainsawDown, HandSawForward, HandSawBack, Win, Lose];
    }

    /// <summary>Standing easy, the tool hanging from his left hand, pointing ahead and down.</summary>
    public static LumberjackPose Idle { get; }

    /// <summary>The chainsaw held out level over the log, its blade just above the thickest log: the stroke's start.</summary>
    public static LumberjackPose ChainsawReady { get; }

    /// <summary>Crouched, the chainsaw sunk through the log: the end of the down-stroke.</summary>
    public static LumberjackPose ChainsawDown { get; }

    /// <summary>The hand saw pushed across the log, its teeth on the log's top.</summary>
    public static LumberjackPose HandSawForward { get; }

    /// <summary>The hand saw drawn back toward him, its teeth on the log's top.</summary>
    public static LumberjackPose HandSawBack { get; }

    /// <summary>
    /// The down-stroke at depths 0, 0.25, 0.5, 0.75 and 1 (<see cref="ChainsawStroke(float)"/>). Blending the
    /// parts' rotations straight from ready to down would swing the blade a few centimetres out of the cut plane
    /// halfway; blended between these neighbours it stays within a few millimetres.
    /// </summary>
    public static IReadOnlyList<LumberjackPose> ChainsawStrokeKeys { get; }

    /// <summary>Both arms up, the tool raised high.</summary>
    public static LumberjackPose Win { get; }

    /// <summary>Slumped, head down, the tool hanging.</summary>
    public static LumberjackPose Lose { get; }

    public static IReadOnlyList<LumberjackPose> All { get; }

    /// <summary>
    /// The chainsaw part way down its stroke: 0 is <see cref="ChainsawReady"/>, 1 is <see cref="ChainsawDown"/>;
    /// the grip sinks straight down the cut plane while the blade tips from raised to level.
    /// </summary>
    public static LumberjackPose ChainsawStroke(float depth) => ChainsawStroke(new LumberjackPoseSolver(), depth);

    private static LumberjackPose ChainsawStroke(LumberjackPoseSolver solver, float depth, string? name = null)
    {
        var d = Math.Clamp(depth, 0f, 1f);
        var tilt = ReadyTiltDegrees * (1f - d) * MathUtil.Deg2Rad;
        var tool = LumberjackPoseSolver.ToolRotation(new Vector3(0f, MathF.Sin(tilt), MathF.Cos(tilt)), Vector3.UnitY);
        var grip = new Vector3(CutPoint.X, MathUtil.Lerp(ReadyGripHeight, DownGripHeight, d), GripReach);

        // He turns his shoulders toward the saw on his left, looks along it at the log and sinks with it.
        return TwoHanded(
                solver,
                s =>
                    s.Hips(
                            Vector3.Lerp(new Vector3(-0.03f, -0.04f, -0.02f), new Vector3(-0.04f, -0.2f, -0.1f), d),
                            new Vector3(MathUtil.Lerp(4f, 14f, d), -22f, 0f)
                        )
                        .Bend(LumberjackModel.Spine, new Vector3(MathUtil.Lerp(8f, 16f, d), -10f, 0f))
                        .Bend(LumberjackModel.Chest, new Vector3(MathUtil.Lerp(8f, 12f, d), -14f, 0f))
                        .Bend(LumberjackModel.Head, new Vector3(MathUtil.Lerp(16f, -12f, d), 30f, 0f)),
                grip,
                tool
            )
            .Feet(
                new Vector3(-0.16f, LumberjackModel.AnkleHeight, -0.08f),
                new Vector3(0.16f, LumberjackModel.AnkleHeight, 0.1f),
                yawDegrees: -10f
            )
            .Capture(name ?? $"chainsaw stroke {d:0.##}");
    }

    /// <summary>
    /// The chainsaw's grip at the given place in the left hand and the right hand on its front grip.
    /// </summary>
    private static LumberjackPoseSolver TwoHanded(
        LumberjackPoseSolver solver,
        Action<LumberjackPoseSolver> body,
        Vector3 grip,
        Quaternion tool
    )
    {
        var front = grip + Vector3.Transform(ToolModels.ChainsawFrontGrip, tool);

        // Palm down on the top of the front handle, the fist closed around it across the tool.
        var hand = LumberjackPoseSolver.ToolRotation(
            Vector3.Transform(-Vector3.UnitZ, tool),
            Vector3.Transform(Vector3.UnitY, tool)
        );
        var palmDown = Quaternion.Normalize(hand * Quaternion.Inverse(LumberjackModel.ItemPlaceRotation));
        return Reaching(
            solver,
            body,
            s => s.HoldTool(grip, tool).OtherHand(front, palmDown, new Vector3(1f, -0.6f, -0.2f))
        );
    }

    /// <summary>Poses the body, then the hands, crouching and leaning a little further at a time until both hands reach.</summary>
    private static LumberjackPoseSolver Reaching(
        LumberjackPoseSolver solver,
        Action<LumberjackPoseSolver> body,
        Action<LumberjackPoseSolver> hands
    )
    {
        for (var step = 0; step <= 12; step++)
        {
            body(solver.Rest());
            hands(solver.Crouch(step * 0.025f, step * 2f));
            if (solver.ToolMiss < 0.005f && solver.OtherHandMiss < 0.005f)
            {
                break;
            }
        }

        return solver;
    }

    /// <summary>The hand saw in the left hand, sloping a little toward its tip, the teeth on the log's top over its axis; the right hand rests.</summary>
    private static LumberjackPose HandSaw(LumberjackPoseSolver solver, float gripZ, string name)
    {
        const float slope = 6f * MathUtil.Deg2Rad;
        var along = new Vector3(0f, -MathF.Sin(slope), MathF.Cos(slope));
        var up = new Vector3(0f, MathF.Cos(slope), MathF.Sin(slope));
        var teeth = ToolModels.InfoOf(ToolModelFamily.HandSaw).BladeBottom;
        var x = (CutPoint.Z - gripZ - teeth * up.Z) / along.Z;
        var gripY = LogBottom + 2f * LogRadius - x * along.Y - teeth * up.Y;
        var tool = LumberjackPoseSolver.ToolRotation(along, up);
        return Reaching(
                solver,
                s =>
                    s.Hips(new Vector3(-0.02f, -0.03f, -0.02f), new Vector3(4f, 14f, 0f))
                        .Bend(LumberjackModel.Spine, new Vector3(6f, 6f, 0f))
                        .Bend(LumberjackModel.Chest, new Vector3(4f + (gripZ - 0.34f) * 30f, 10f, 0f))
                        .Bend(LumberjackModel.Head, new Vector3(14f, -24f, 0f)),
                s => s.HoldTool(new Vector3(CutPoint.X, gripY, gripZ), tool).RelaxOtherArm()
            )
            .Feet(
                new Vector3(-0.15f, LumberjackModel.AnkleHeight, -0.1f),
                new Vector3(0.15f, LumberjackModel.AnkleHeight, 0.12f),
                yawDegrees: -8f
            )
            .Capture(name);
    }
}
