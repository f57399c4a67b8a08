/*
 * Checks transform placement, Euler conversion, aiming and name search on objects made in a real
 * engine's scene. xUnit builds a new class instance for each case, so names and roots from one
 * case never reach another. Positions and directions go through AssertNear because rotation maths
 * leaves small float errors, while the lookups compare object identity.
 */
using System.Numerics;
using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.Tests.Core;

public sealed class TransformTests
{
    private readonly Engine _engine = new(seed: 1);

    [Fact]
    public void World_placement_follows_the_parent_chain_and_reparenting_keeps_it()
    {
        var parent = _engine.Scene.CreateObject("placement");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = _engine.Scene.CreateObject("log", parent.Transform);
        // The parent's scale, rotation and position apply in that order: (0, 0, 1) doubles to (0,
        // 0, 2), the quarter turn about Y swings it to (2, 0, 0), and adding (10, 0, 0) gives (12,
        // 0, 0).
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);
        AssertNear(Vector3.UnitX, child.Transform.Forward);

        child.Transform.SetParent(null);
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);
        AssertNear(Vector3.UnitX, child.Transform.Forward);
        Assert.Contains(child, _engine.Scene.Roots);

        // Moving the old parent shows that the link is really cut, not just that the placement was
        // right at the moment of detaching.
        parent.Transform.Position = Vector3.Zero;
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);
    }

    /// <summary>
    /// X stays well inside 90 degrees either way; beyond that a correct conversion could answer
    /// with different angles for the same rotation.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 45f, 0f)]
    [InlineData(0f, 0f, -60f)]
    [InlineData(20f, -130f, 15f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var angles = new Vector3(x, y, z);
        var back = MathUtil.ToEulerDegrees(MathUtil.FromEulerDegrees(angles));
        AssertNear(angles, back, 0.01f);
    }

    [Fact]
    public void Look_at_turns_forward_toward_the_target_with_up_kept_upward()
    {
        var camera = _engine.Scene.CreateObject("camera");
        camera.Transform.Position = new Vector3(0, 5, -5);
        camera.Transform.LookAt(Vector3.Zero);

        AssertNear(Vector3.Normalize(new Vector3(0, -5, 5)), camera.Transform.Forward);
        Assert.True(camera.Transform.Up.Y > 0.5f);
    }

    [Fact]
    public void Find_descendant_goes_depth_first_past_switched_off_objects_and_never_answers_with_itself()
    {
        var bench = _engine.Scene.CreateObject("tip");
        var legs = _engine.Scene.CreateObject("legs", bench.Transform);
        var hidden = _engine.Scene.CreateObject("hidden", legs.Transform);
        hidden.SetActive(false);
        var deepTip = _engine.Scene.CreateObject("tip", hidden.Transform);
        // This direct child is nearer than deepTip but comes after legs, so a breadth-first search
        // would return it and fail the first assertion.
        _engine.Scene.CreateObject("tip", bench.Transform);

        Assert.Same(deepTip.Transform, bench.Transform.FindDescendant("tip"));
        Assert.Same(hidden.Transform, bench.Transform.FindDescendant("hidden"));
        Assert.Null(legs.Transform.FindDescendant("legs"));
        Assert.Null(bench.Transform.FindDescendant("saw"));
        Assert.Same(bench, _engine.Scene.FindObject("tip"));
        Assert.Same(hidden, _engine.Scene.FindObject("hidden"));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
