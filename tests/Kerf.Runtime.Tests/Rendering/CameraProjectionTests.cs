/*
 * Checks the camera mathematics and the clip plane rules with points whose answers can be worked
 * out by hand. CameraAt places a camera in a fresh engine, and WorldToScreen turns world points
 * into pixels on a 540 by 960 screen, with y = 0 at the top edge. Depth applies a projection
 * matrix directly to test its depth range. The clip plane tests need no camera.
 */
using System.Numerics;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.Tests.Rendering;

public sealed class CameraProjectionTests
{
    private static readonly Vector2 Screen = new(540, 960);

    /// <summary>
    /// An infinite value asks only for a side of the centre: positive means a larger pixel
    /// coordinate, negative a smaller one. Looking along +Z, world +X therefore lies to the right,
    /// and world up gives a smaller y.
    /// </summary>
    public static TheoryData<Vector3, float, float> ScreenPoints =>
        new()
        {
            // A camera at (0, 1, 0) looking along +Z: the point, then where it must land (x, y in pixels).
            { new Vector3(0, 1, 10), 270f, 480f },
            { new Vector3(2, 1, 10), float.PositiveInfinity, 480f },
            { new Vector3(-2, 1, 10), float.NegativeInfinity, 480f },
            { new Vector3(0, 3, 10), 270f, float.NegativeInfinity },
        };

    [Theory]
    [MemberData(nameof(ScreenPoints))]
    public void World_points_land_where_the_camera_sees_them(Vector3 world, float x, float y)
    {
        var camera = CameraAt(new Vector3(0, 1, 0), Vector3.UnitZ);

        Assert.True(CameraProjection.WorldToScreen(camera, Screen, world, out var screen));

        AssertSide(x, screen.X, Screen.X / 2);
        AssertSide(y, screen.Y, Screen.Y / 2);
    }

    [Fact]
    public void A_point_behind_the_camera_has_no_screen_position()
    {
        var camera = CameraAt(Vector3.Zero, Vector3.UnitX);

        Assert.False(CameraProjection.WorldToScreen(camera, Screen, new Vector3(-5, 0, 0), out _));
    }

    [Fact]
    public void The_edge_of_the_vertical_field_of_view_is_the_edge_of_the_screen_and_shake_moves_the_eye()
    {
        var camera = CameraAt(Vector3.Zero, Vector3.UnitZ);
        // Half of 90 degrees is 45, whose tangent is 1, so a point 10 up and 10 ahead lies exactly
        // on the top edge, at y = 0.
        camera.FieldOfView = 90f;
        var top = new Vector3(0, 10, 10);

        CameraProjection.WorldToScreen(camera, Screen, top, out var atEdge);
        // Raising the eye by 10 brings it level with the point, which then falls on the middle
        // row, 960 / 2 = 480.
        camera.ShakeOffset = new Vector3(0, 10, 0);
        CameraProjection.WorldToScreen(camera, Screen, top, out var shaken);

        Assert.Equal(0f, atEdge.Y, 0.01f);
        Assert.Equal(480f, shaken.Y, 0.01f);
    }

    [Fact]
    public void Depth_runs_from_minus_one_at_the_near_plane_to_one_at_the_far_plane()
    {
        // 0.5625 is the aspect ratio 540 / 960; the near plane is at 0.5 and the far plane at 80.
        var projection = CameraProjection.Projection(60f, 0.5625f, 0.5f, 80f);

        Assert.Equal(-1f, Depth(projection, 0.5f), 0.0001f);
        Assert.Equal(1f, Depth(projection, 80f), 0.0001f);
    }

    [Theory]
    [InlineData(1f, 2f, true)]
    [InlineData(1f, -2f, false)]
    [InlineData(-1f, -2f, true)]
    [InlineData(-1f, 2f, false)]
    [InlineData(0f, 2f, false)]
    [InlineData(1f, 1f, false)]
    public void A_clip_plane_hides_the_side_its_hide_direction_names_and_keeps_points_on_the_plane(
        float hide,
        float x,
        bool hidden
    )
    {
        // This is the plane x = 1. Its normal has length 3, so the answer must not depend on being
        // given a unit normal. Direction 1 hides the side the normal points to, -1 the other side,
        // and 0 hides nothing.
        var plane = ClipPlane.FromPointAndNormal(new Vector3(1, 0, 0), new Vector3(3, 0, 0));

        Assert.Equal(hidden, ClipPlane.Hides(plane, hide, new Vector3(x, 5, -5)));
    }

    [Fact]
    public void The_hide_direction_is_read_from_an_int_or_a_float()
    {
        var asInt = new Material("a", ShaderKind.ClippedLit);
        asInt.SetInt(ClipPlane.HideDirectionProperty, -1);
        var asFloat = new Material("b", ShaderKind.ClippedLit);
        asFloat.SetFloat(ClipPlane.HideDirectionProperty, 1f);

        Assert.Equal(-1f, ClipPlane.HideDirectionOf(asInt));
        Assert.Equal(1f, ClipPlane.HideDirectionOf(asFloat));
        // A material without the property reads as 0, the direction that hides nothing.
        Assert.Equal(0f, ClipPlane.HideDirectionOf(new Material("c")));
    }

    private static float Depth(Matrix4x4 projection, float distance)
    {
        // In view space the camera looks along -Z, so a point at this distance has a negative z.
        // Dividing by W turns the clip coordinate into the normalised depth.
        var clip = Vector4.Transform(new Vector4(0, 0, -distance, 1), projection);
        return clip.Z / clip.W;
    }

    private static void AssertSide(float expected, float actual, float centre)
    {
        if (float.IsPositiveInfinity(expected))
        {
            Assert.True(actual > centre, $"{actual} should be past the centre {centre}");
        }
        else if (float.IsNegativeInfinity(expected))
        {
            Assert.True(actual < centre, $"{actual} should be before the centre {centre}");
        }
        else
        {
            Assert.Equal(expected, actual, 0.01f);
        }
    }

    private static Camera CameraAt(Vector3 position, Vector3 forward)
    {
        var engine = new Engine(1);
        var sceneObject = engine.Scene.CreateObject("Camera");
        sceneObject.Transform.Position = position;
        sceneObject.Transform.Rotation = MathUtil.LookRotation(forward, Vector3.UnitY);
        return sceneObject.AddComponent<Camera>();
    }
}
