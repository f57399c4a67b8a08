/*
 * Compares SkyBand.TryFind with worked-out horizon heights for cameras tilted and rolled by known
 * angles, using matrices alone and no window.
 */
using System.Numerics;
using Kerf.Runtime.Raylib;
using Kerf.Runtime.Rendering;

namespace Kerf.Game.Tests.Desktop;

public sealed class SkyBandTests
{
    private const float FieldOfView = 60f;

    /// <summary>
    /// Rows run from -1 at the bottom to 1 at the top. With a 60 degree view, a pitch of -10 puts
    /// the horizon at tan 10 / tan 30 = 0.3054; at -35 it lies above the picture and no sky is
    /// left. A roll of 10 lowers one end by tan 10 * 540 / 960 = 0.0992.
    /// </summary>
    public static TheoryData<float, float, bool, float, float> Pitches =>
        new()
        {
            // pitch in degrees (down is negative), roll in degrees, any sky, lowest and highest row
            { 0f, 0f, true, 0f, 1f },
            { -10f, 0f, true, 0.3054f, 1f },
            { 20f, 0f, true, -0.6306f, 1f },
            { -35f, 0f, false, 0f, 0f },
            { 35f, 0f, true, -1f, 1f },
            // Rolled, the horizon runs across the screen on a slant: the band starts where it is lowest.
            { 0f, 10f, true, -0.0992f, 1f },
        };

    [Theory]
    [MemberData(nameof(Pitches))]
    public void The_sky_can_show_only_above_the_horizon(float pitch, float roll, bool any, float low, float high)
    {
        var (viewProjection, eye) = Camera(pitch, roll);

        var found = SkyBand.TryFind(viewProjection, eye, out var bandLow, out var bandHigh);

        Assert.Equal(any, found);
        // Without sky the expected rows mean nothing, so they are not compared.
        if (any)
        {
            Assert.Equal(low, bandLow, 0.01f);
            Assert.Equal(high, bandHigh, 0.01f);
        }
    }

    private static (Matrix4x4 ViewProjection, Vector3 Eye) Camera(float pitchDegrees, float rollDegrees)
    {
        var eye = new Vector3(3f, 2.5f, -4f);
        var pitch = pitchDegrees * MathF.PI / 180f;
        var roll = rollDegrees * MathF.PI / 180f;
        var forward = new Vector3(0f, MathF.Sin(pitch), MathF.Cos(pitch));
        // Turning about the forward axis rolls the camera without changing where it looks.
        var up = Vector3.Transform(
            new Vector3(0f, MathF.Cos(pitch), -MathF.Sin(pitch)),
            Matrix4x4.CreateFromAxisAngle(forward, roll)
        );
        var view = CameraProjection.View(eye, forward, up);
        var projection = CameraProjection.Projection(FieldOfView, 540f / 960f, 0.1f, 300f);
        return (view * projection, eye);
    }
}
