using System.Numerics;

namespace Kerf.Runtime.Rendering;

/// <summary>
/// The view and projection the backend draws with, so game code that places things on screen agrees with it.
/// Matrices use the System.Numerics row-vector convention (v * M). The world is left-handed as the transforms are:
/// a camera looking along +Z with +Y up sees +X on its right. Clip space is OpenGL's (depth -1 at the near plane,
/// +1 at the far plane). <see cref="Camera.FieldOfView"/> is the vertical angle in degrees.
///
/// Because the view mirrors x to keep +X on the right, a triangle (a, b, c) faces outward (is drawn with back-face
/// culling on) when Vector3.Cross(b - a, c - a) points out of its front side.
/// </summary>
public static class CameraProjection
{
    public static Vector3 EyePosition(Camera camera) => camera.Transform.Position + camera.ShakeOffset;

    public static Matrix4x4 View(Camera camera)
    {
        var eye = EyePosition(camera);
        return View(eye, camera.Transform.Forward, camera.Transform.Up);
    }

    public static Matrix4x4 View(Vector3 eye, Vector3 forward, Vector3 up) =>
        Matrix4x4.CreateLookAt(eye, eye + forward, up) * Matrix4x4.CreateScale(-1f, 1f, 1f);

    public static Matrix4x4 Projection(Camera camera, float aspect) =>
        Projection(camera.FieldOfView, aspect, camera.NearPlane, camera.FarPlane);

    public static Matrix4x4 Projection(float verticalFieldOfViewDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(verticalFieldOfViewDegrees * 0.5f * MathF.PI / 180f);
        var depth = near - far;
        return new Matrix4x4(
            f / aspect,
            0f,
            0f,
            0f,
            0f,
            f,
            0f,
            0f,
            0f,
            0f,
            (far + near) / depth,
            -1f,
            0f,
            0f,
            2f * far * near / depth,
            0f
        );
    }

    public static Matrix4x4 ViewProjection(Camera camera, Vector2 screenSize) =>
        View(camera) * Projection(camera, AspectOf(screenSize));

    /// <summary>
    /// Where a world point lands in window pixels (top-left origin). False when the point is behind the camera,
    /// where no screen position means anything.
    /// </summary>
    public static bool WorldToScreen(Camera camera, Vector2 screenSize, Vector3 world, out Vector2 screen)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection(camera, screenSize));
        if (clip.W <= 1e-6f)
        {
            screen = default;
            return false;
        }

        var ndcX = clip.X / clip.W;
        var ndcY = clip.Y / clip.W;
        screen = new Vector2((ndcX * 0.5f + 0.5f) * screenSize.X, (0.5f - ndcY * 0.5f) * screenSize.Y);
        return true;
    }

    private static float AspectOf(Vector2 screenSize) =>
        screenSize.Y > 0f && screenSize.X > 0f ? screenSize.X / screenSize.Y : 1f;
}
