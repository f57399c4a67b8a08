using System.Numerics;
using Kerf.Game.Content.Art;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Content.Player;

/// <summary>
/// Where the hand saw goes on a swipe level, in the lumberjack's own space (see <see cref="LumberjackPoses"/>): it
/// rests drawn back over the log, and every accepted swipe pushes or draws it once across the cut line, a little
/// deeper each time, from the top of the thickest log to its underside. The last stroke ends at the bottom of the
/// cut, where the saw completes the piece; then it goes back to rest.
/// </summary>
internal static class HandSawStroke
{
    /// <summary>Swipes per piece: the first lays the teeth on the log, the others saw down through it.</summary>
    public const int Strokes = 7;

    public const float StrokeSeconds = 0.3f;

    /// <summary>The stroke back up out of the cut after a piece, while the log is fed on.</summary>
    public const float ReturnSeconds = 0.45f;

    public const float ForwardGripZ = 0.62f;
    public const float BackGripZ = 0.34f;

    private const float SlopeDegrees = 6f;

    /// <summary>
    /// The teeth over the log's axis: this far above the thickest log at rest, then just above it. The saw slopes down
    /// toward its tip and the log collides as a box, so the first stroke stays clear of the box's far top edge: the
    /// cut begins on the second stroke, after the feed that follows a piece has run its course.
    /// </summary>
    private const float RestClearance = 0.2f;
    private const float FirstClearance = 0.1f;

    /// <summary>The teeth stop this far above the bench at the bottom of the cut.</summary>
    private const float BottomClearance = 0.02f;

    private static float LogTop => LumberjackPoses.LogBottom + 2f * LumberjackPoses.LogRadius;

    /// <summary>Grip height of the teeth over the log's axis for key pose <paramref name="step"/>; -1 is the rest.</summary>
    public static float TeethHeight(int step)
    {
        if (step < 0)
        {
            return LogTop + RestClearance;
        }

        if (step == 0)
        {
            return LogTop + FirstClearance;
        }

        var bottom = LumberjackPoses.LogBottom + BottomClearance;
        return MathUtil.Lerp(LogTop, bottom, step / (float)(Strokes - 1));
    }

    /// <summary>Pushed away on even strokes (a right swipe comes first), drawn back on odd ones and at rest.</summary>
    public static float GripZ(int step) => step >= 0 && step % 2 == 0 ? ForwardGripZ : BackGripZ;

    /// <summary>The saw's grip and rotation in the lumberjack's space for key pose <paramref name="step"/> (-1: rest).</summary>
    public static (Vector3 Grip, Quaternion Tool) Hold(int step)
    {
        const float slope = SlopeDegrees * MathUtil.Deg2Rad;
        var along = new Vector3(0f, -MathF.Sin(slope), MathF.Cos(slope));
        var up = new Vector3(0f, MathF.Cos(slope), MathF.Sin(slope));
        var teeth = ToolModels.InfoOf(ToolModelFamily.HandSaw).BladeBottom;
        var gripZ = GripZ(step);
        var x = (LumberjackPoses.CutPoint.Z - gripZ - teeth * up.Z) / along.Z;
        var gripY = TeethHeight(step) - x * along.Y - teeth * up.Y;
        return (new Vector3(LumberjackPoses.CutPoint.X, gripY, gripZ), LumberjackPoseSolver.ToolRotation(along, up));
    }

    /// <summary>The lumberjack holding the saw at key pose <paramref name="step"/> in his left hand, crouching as it sinks.</summary>
    public static LumberjackPose Pose(LumberjackPoseSolver solver, int step)
    {
        var (grip, tool) = Hold(step);
        var lean = (GripZ(step) - BackGripZ) * 30f;
        for (var attempt = 0; attempt <= 16; attempt++)
        {
            solver
                .Rest()
                .Hips(new Vector3(-0.02f, -0.03f, -0.02f), new Vector3(4f, 14f, 0f))
                .Bend(LumberjackModel.Spine, new Vector3(6f, 6f, 0f))
                .Bend(LumberjackModel.Chest, new Vector3(4f + lean, 10f, 0f))
                .Bend(LumberjackModel.Head, new Vector3(14f + 8f * Math.Max(step, 0) / Strokes, -24f, 0f));
            solver.Crouch(attempt * 0.025f, attempt * 2f).HoldTool(grip, tool).RelaxOtherArm();
            if (solver.ToolMiss < 0.005f)
            {
                break;
            }
        }

        return solver
            .Feet(
                new Vector3(-0.15f, LumberjackModel.AnkleHeight, -0.1f),
                new Vector3(0.15f, LumberjackModel.AnkleHeight, 0.12f),
                yawDegrees: -8f
            )
            .Capture(step < 0 ? "hand saw rest" : $"hand saw stroke {step}");
    }
}
