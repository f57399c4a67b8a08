/*
 * Holds shipped tools in the lumberjack's hand, pose by pose, and checks where the blade ends up
 * relative to the log, the ground and his body. Holding builds a fresh figure, applies the pose
 * and hangs the tool from the hand's item place; the tests then read world positions from the
 * tool's named child transforms. AlongBlade turns a blade edge into sample points, and the assert
 * helpers check the cut plane and the front grip. The chainsaw checks cover the two ends of the
 * stroke first and then blends between its keys, since good end poses alone do not prove a good
 * path.
 */
using System.Numerics;
using Kerf.Game.Content.Art;
using Kerf.Game.Tests.Support;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Tests.Art;

public class LumberjackPosesTests
{
    /// <summary>
    /// The log is a round bar lying along x, so its top is two radii above its underside and its
    /// axis is one radius above it.
    /// </summary>
    private static readonly float LogTop = LumberjackPoses.LogBottom + 2f * LumberjackPoses.LogRadius;
    private static readonly float LogAxis = LumberjackPoses.LogBottom + LumberjackPoses.LogRadius;

    /// <summary>
    /// Passes names rather than tool objects, because the tests look each tool up again with
    /// ShippedTools.Of and ShippedTools.Model. A chainsaw added to the shipped list is covered
    /// without a change here.
    /// </summary>
    public static TheoryData<string> Chainsaws()
    {
        var data = new TheoryData<string>();
        foreach (var tool in ShippedTools.All.Where(t => ToolModels.InfoOf(t.Model).IsChainsaw))
        {
            data.Add(tool.Tool.ToString());
        }

        return data;
    }

    [Fact]
    public void Every_pose_keys_every_part_and_only_parts_that_exist()
    {
        var jack = LumberjackModel.Create();

        // Counts distinct names, so two poses sharing a name fail here, and so does a pose added
        // without raising the 7.
        Assert.Equal(7, LumberjackPoses.All.Select(p => p.Name).Distinct().Count());
        foreach (var pose in LumberjackPoses.All)
        {
            // Both key lists are sorted because only their content matters. Comparing whole
            // sequences catches a missing bone as well as an extra one.
            Assert.Equal(LumberjackModel.BonePaths.OrderBy(p => p), pose.Rotations.Keys.OrderBy(p => p));
            Assert.All(pose.Positions.Keys, path => Assert.NotNull(LumberjackModel.Find(jack.Transform, path)));
            // Unit length matters for the dot product below, which measures an angle only between
            // unit quaternions.
            Assert.All(pose.Rotations.Values, q => Assert.Equal(1f, q.Length(), 3));

            pose.ApplyTo(jack.Transform);
            foreach (var (path, rotation) in pose.Rotations)
            {
                // The dot product is the cosine of half the angle between the rotations, so 0.9999
                // allows about 1.6 degrees. A quaternion with all signs flipped is the same
                // rotation but would fail, as its dot product is near -1.
                Assert.True(
                    Quaternion.Dot(rotation, LumberjackModel.Find(jack.Transform, path)!.LocalRotation) > 0.9999f,
                    $"{pose}: {path}"
                );
            }
        }
    }

    [Theory]
    [MemberData(nameof(Chainsaws))]
    public void A_chainsaw_starts_the_stroke_above_the_log_and_ends_it_below_in_the_cut_plane(string name)
    {
        var info = ToolModels.InfoOf(ShippedTools.Of(name).Model);

        var (jack, tool) = Holding(name, LumberjackPoses.ChainsawReady);
        AssertInCutPlane(tool);
        foreach (var point in AlongBlade(tool, info, ToolModels.BladeLowerEdgeName))
        {
            // Height of the round log's surface at this z, from the circle equation. A point 0.6
            // radii from the axis has the surface 0.8 radii above it, as the root of 1 - 0.36 is
            // 0.8. Beyond the radius there is no log: float.MinValue lets any height pass and
            // keeps a negative number out of the square root.
            var fromAxis = point.Z - LumberjackPoses.CutPoint.Z;
            var logTop =
                MathF.Abs(fromAxis) < LumberjackPoses.LogRadius
                    ? LogAxis + MathF.Sqrt(LumberjackPoses.LogRadius * LumberjackPoses.LogRadius - fromAxis * fromAxis)
                    : float.MinValue;
            Assert.True(
                point.Y > logTop,
                $"{name} ready: the blade's edge at z = {point.Z:0.00} is at {point.Y:0.000}, in the log below {logTop:0.000}"
            );
        }

        AssertOtherHandOnFrontGrip(jack, tool);

        (jack, tool) = Holding(name, LumberjackPoses.ChainsawDown);
        AssertInCutPlane(tool);
        // Uses the upper edge, because the cut is complete only when the whole height of the blade
        // has passed the log's underside.
        Assert.All(
            AlongBlade(tool, info, ToolModels.BladeUpperEdgeName),
            point =>
                Assert.True(
                    point.Y < LumberjackPoses.LogBottom,
                    $"{name} down: the blade's top at z = {point.Z:0.00} is still at {point.Y:0.000}"
                )
        );
        // Being below the log is not enough: a short blade could sink in front of it. The furthest
        // sample must lie beyond the cut point by more than one log radius.
        Assert.True(
            AlongBlade(tool, info, ToolModels.BladeLowerEdgeName).Max(p => p.Z)
                > LumberjackPoses.CutPoint.Z + LumberjackPoses.LogRadius,
            $"{name}'s blade does not reach past the far side of the log"
        );
        Assert.True(
            AlongBlade(tool, info, ToolModels.BladeLowerEdgeName).Min(p => p.Y) > 0.05f,
            $"{name} digs into the ground"
        );
        AssertOtherHandOnFrontGrip(jack, tool);
    }

    [Fact]
    public void Blending_between_neighbouring_stroke_keys_keeps_the_blade_in_the_cut_plane_as_it_sinks()
    {
        var keys = LumberjackPoses.ChainsawStrokeKeys;
        // Starts at the largest float so the first sample passes. It is not reset between key
        // pairs, so the blade must also keep falling across each key.
        var lastHeight = float.MaxValue;
        for (var k = 0; k + 1 < keys.Count; k++)
        {
            // 1 is left out because it is the same pose as 0 of the next pair, and the strict
            // height comparison below would fail on two equal heights.
            foreach (var t in new[] { 0f, 0.25f, 0.5f, 0.75f })
            {
                var blended = Blend(keys[k], keys[k + 1], t);
                var (_, tool) = Holding("DEFAULT_CHAINSAW", blended);
                var blade = tool.Transform.Find(ToolModels.BladeName)!;

                Assert.True(
                    MathF.Abs(blade.Position.X - LumberjackPoses.CutPoint.X) < 0.008f,
                    $"key {k} + {t}: the blade is at x = {blade.Position.X:0.0000}"
                );
                // For unit vectors the dot product is the cosine of the angle between them, so the
                // blade may tilt by at most about 1.8 degrees.
                Assert.True(
                    Vector3.Dot(Vector3.UnitX, blade.Up) > 0.9995f,
                    $"key {k} + {t}: the blade turns to {blade.Up}"
                );
                Assert.True(blade.Position.Y < lastHeight, $"key {k} + {t}: the blade rises");
                lastHeight = blade.Position.Y;
            }
        }

        // Compares references, which ties the ends of the key list to the very poses that the
        // ready and down test measures.
        Assert.Same(LumberjackPoses.ChainsawReady, keys[0]);
        Assert.Same(LumberjackPoses.ChainsawDown, keys[^1]);
    }

    [Theory]
    [InlineData("hand saw forward")]
    [InlineData("hand saw back")]
    public void The_hand_saw_strokes_lay_its_teeth_on_the_log_in_the_cut_plane(string poseName)
    {
        var pose = LumberjackPoses.All.Single(p => p.Name == poseName);
        var info = ToolModels.InfoOf(ToolModelFamily.HandSaw);

        var (_, tool) = Holding("DEFAULT_SAW", pose);

        AssertInCutPlane(tool);
        var teeth = AlongBlade(tool, info, ToolModels.BladeLowerEdgeName);
        // The sample nearest the log's axis is where the round log is highest, so that is where
        // the teeth should touch. Samples are a twentieth of the blade apart and seldom hit the
        // axis exactly, hence only one decimal in the checks below.
        var overAxis = teeth.MinBy(p => MathF.Abs(p.Z - LumberjackPoses.CutPoint.Z));
        Assert.Equal(LumberjackPoses.CutPoint.Z, overAxis.Z, 1);
        Assert.Equal(LogTop, overAxis.Y, 1);
    }

    [Fact]
    public void The_forward_stroke_reaches_further_than_the_back_stroke()
    {
        var (_, forward) = Holding("DEFAULT_SAW", LumberjackPoses.HandSawForward);
        var (_, back) = Holding("DEFAULT_SAW", LumberjackPoses.HandSawBack);

        Assert.True(forward.Transform.Position.Z > back.Transform.Position.Z + 0.2f);
    }

    [Fact]
    public void Winning_raises_the_tool_over_his_head_and_losing_lets_it_hang()
    {
        var (winner, raised) = Holding("DEFAULT_CHAINSAW", LumberjackPoses.Win);
        var (_, hanging) = Holding("DEFAULT_CHAINSAW", LumberjackPoses.Lose);
        var head = LumberjackModel.Find(winner.Transform, LumberjackModel.Head)!.Position;

        Assert.True(raised.Transform.Position.Y > head.Y, "the tool is not raised over his head");
        // Forward runs along the blade toward its tip. A y part above 0.8 keeps it within about 37
        // degrees of straight up.
        Assert.True(
            raised.Transform.Find(ToolModels.BladeName)!.Forward.Y > 0.8f,
            "the raised blade does not point up"
        );
        Assert.True(hanging.Transform.Position.Y < 1f);
        Assert.True(
            hanging.Transform.Find(ToolModels.BladeName)!.Forward.Y < 0f,
            "the hanging blade does not point down"
        );
    }

    /// <summary>
    /// Interpolates rotations on the sphere, so they stay unit length, and positions in a straight
    /// line. The keys come from the first pose: a key that the second lacks throws, and one that
    /// only the second has is dropped.
    /// </summary>
    private static LumberjackPose Blend(LumberjackPose from, LumberjackPose to, float t) =>
        new(
            $"{from} to {to}",
            from.Rotations.ToDictionary(e => e.Key, e => Quaternion.Slerp(e.Value, to.Rotations[e.Key], t)),
            from.Positions.ToDictionary(e => e.Key, e => Vector3.Lerp(e.Value, to.Positions[e.Key], t))
        );

    /// <summary>
    /// With worldPositionStays false the tool keeps its local placement and moves along with the
    /// hand; true would leave it where it was built, and the measurements would say nothing about
    /// the pose.
    /// </summary>
    private static (SceneObject Jack, SceneObject Tool) Holding(string toolName, LumberjackPose pose)
    {
        var jack = LumberjackModel.Create();
        pose.ApplyTo(jack.Transform);
        var tool = ShippedTools.Model(toolName);
        tool.Transform.SetParent(
            LumberjackModel.Find(jack.Transform, LumberjackModel.ItemPlace),
            worldPositionStays: false
        );
        return (jack, tool);
    }

    /// <summary>The blade lies on the cut line and its up (the slicing normal) points along +x, toward the remaining log.</summary>
    private static void AssertInCutPlane(SceneObject tool)
    {
        var blade = tool.Transform.Find(ToolModels.BladeName)!;
        Assert.Equal(LumberjackPoses.CutPoint.X, blade.Position.X, 2);
        Assert.True(Vector3.Distance(Vector3.UnitX, blade.Up) < 1e-3f, $"{tool.Name}: the blade's up is {blade.Up}");
    }

    private static void AssertOtherHandOnFrontGrip(SceneObject jack, SceneObject tool)
    {
        // The palm offset is given in the hand's own space, so it must go through the hand's
        // transform before it can be compared with the grip's world position.
        var palm = LumberjackModel
            .Find(jack.Transform, LumberjackModel.HandR)!
            .TransformPoint(LumberjackModel.PalmOffset);
        var grip = tool.Transform.Find(ToolModels.FrontGripName)!.Position;
        Assert.True(
            Vector3.Distance(palm, grip) < 0.01f,
            $"{tool.Name}: the right palm is {Vector3.Distance(palm, grip):0.000} from the front grip"
        );
    }

    /// <summary>Points along one edge of the blade from its start to its end, in the character's space.</summary>
    private static List<Vector3> AlongBlade(SceneObject tool, ToolModelInfo info, string edgeName)
    {
        var blade = tool.Transform.Find(ToolModels.BladeName)!;
        var edge = blade.Find(edgeName)!;
        var points = new List<Vector3>();
        for (var i = 0; i <= 20; i++)
        {
            // Distance along the blade measured from its centre, since the edge transforms are
            // placed there. With a start of 0.2, a length of 0.4 and a centre of 0.4, it runs from
            // -0.2 at i = 0 to 0.2 at i = 20, which gives 21 points with both ends included.
            var x = info.BladeStart + info.BladeLength * i / 20f - info.BladeCenter.X;
            points.Add(edge.Position + blade.Forward * x);
        }

        return points;
    }
}
