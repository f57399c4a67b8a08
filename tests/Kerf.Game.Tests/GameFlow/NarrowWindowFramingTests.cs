/*
 * Checks that the camera keeps the play in view at window shapes from tall and narrow to very
 * wide. The test brings level 3 to play, resizes the screen, then projects the player's visible
 * meshes and the cut point through the main camera. Names of whatever falls outside gather in one
 * list, so a failure reports them together.
 */
using System.Numerics;
using Kerf.Game.Player;
using Kerf.Game.Tests.Player;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Tests.GameFlow;

public sealed class NarrowWindowFramingTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(443, 960)]
    [InlineData(300, 1000)]
    [InlineData(411, 960)]
    [InlineData(2240, 960)]
    [InlineData(1920, 1080)]
    public void The_character_his_tool_and_the_cut_stay_in_frame_whatever_the_window_shape(int width, int height)
    {
        using var session = PlaySession.AtLevel(3).WaitForPlay();
        var game = session.Game;
        game.Engine.ScreenSize = new Vector2(width, height);
        // The resize comes after play has begun, so the camera is read only once two frames have
        // run at the new size.
        game.RunFrames(2);
        var camera = game.Engine.Scene.MainCamera!;

        var outside = new List<string>();
        var renderers = new List<MeshRenderer>();
        session.Player.SceneObject.GetComponentsInChildren(renderers, includeInactive: false);
        Assert.NotEmpty(renderers);
        foreach (var renderer in renderers)
        {
            CheckCorners(camera, game.Engine.ScreenSize, renderer, outside);
        }

        var cut = session.Place.Transform.Position;
        if (!InFrame(camera, game.Engine.ScreenSize, cut))
        {
            outside.Add("the cut point");
        }

        Assert.True(
            outside.Count == 0,
            $"out of frame at {width} x {height} (field of view {camera.FieldOfView:0.#}): {string.Join(", ", outside)}"
        );
    }

    private static void CheckCorners(Camera camera, Vector2 screen, MeshRenderer renderer, List<string> outside)
    {
        // The soft shadow on the ground reaches past the frame by design; it is not the character.
        if (!renderer.IsActiveAndEnabled || renderer.Mesh is not { } mesh || renderer.SceneObject.Name == "BlobShadow")
        {
            return;
        }

        var (min, max) = mesh.Bounds();
        var world = renderer.Transform.LocalToWorld;
        // Each bit of i picks min or max on one axis: i = 5 takes max X, min Y and max Z. The
        // first corner out of frame ends the loop, so a renderer is listed at most once.
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3(
                (i & 1) == 0 ? min.X : max.X,
                (i & 2) == 0 ? min.Y : max.Y,
                (i & 4) == 0 ? min.Z : max.Z
            );
            if (!InFrame(camera, screen, Vector3.Transform(corner, world)))
            {
                outside.Add(renderer.SceneObject.Name);
                return;
            }
        }
    }

    /// <summary>
    /// A point the projection rejects counts as out of frame without its coordinates being tested;
    /// a point exactly on the edge counts as inside.
    /// </summary>
    private static bool InFrame(Camera camera, Vector2 screen, Vector3 point) =>
        CameraProjection.WorldToScreen(camera, screen, point, out var at)
        && at.X >= 0f
        && at.X <= screen.X
        && at.Y >= 0f
        && at.Y <= screen.Y;
}
