using System.Numerics;

namespace Kerf.Runtime.Raylib;

/// <summary>
/// The rows of the screen where a view ray can point above the horizontal. Where the scene's ground reaches the
/// horizon, only they can show the sky; below them every pixel is ground, fog or something standing on it.
/// </summary>
internal static class SkyBand
{
    /// <summary>
    /// The band in normalised device rows (-1 bottom, 1 top) that the sky can show in, or false when no pixel can.
    /// </summary>
    public static bool TryFind(in Matrix4x4 viewProjection, Vector3 eye, out float low, out float high)
    {
        low = -1f;
        high = 1f;
        if (!Matrix4x4.Invert(viewProjection, out var inverse))
        {
            return true;
        }

        var found = false;
        var bandLow = float.MaxValue;
        var bandHigh = float.MinValue;
        foreach (var x in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Points at a fixed depth lie on a plane across the view, so the rise of the ray through a row changes
            // linearly with the row and its zero is the horizon.
            var rise0 = RiseThrough(inverse, eye, x, -1f);
            var rise1 = RiseThrough(inverse, eye, x, 1f);
            float from,
                to;
            if (rise0 >= 0f && rise1 >= 0f)
            {
                (from, to) = (-1f, 1f);
            }
            else if (rise0 < 0f && rise1 < 0f)
            {
                continue;
            }
            else
            {
                var zero = -1f + 2f * rise0 / (rise0 - rise1);
                (from, to) = rise1 > rise0 ? (zero, 1f) : (-1f, zero);
            }

            found = true;
            bandLow = MathF.Min(bandLow, from);
            bandHigh = MathF.Max(bandHigh, to);
        }

        if (!found)
        {
            return false;
        }

        low = bandLow;
        high = bandHigh;
        return true;
    }

    private static float RiseThrough(in Matrix4x4 inverseViewProjection, Vector3 eye, float x, float y)
    {
        var point = Vector4.Transform(new Vector4(x, y, 0.5f, 1f), inverseViewProjection);
        return point.Y / point.W - eye.Y;
    }
}
