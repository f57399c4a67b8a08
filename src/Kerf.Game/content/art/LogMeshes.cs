using System.Numerics;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Slicing;

namespace Kerf.Game.Content.Art;

/// <summary>
/// Log meshes. A log lies along +x from x = 0 (its back end) to x = length, its axis at y = z = 0.
/// Sub-mesh 0 is the bark side, sub-mesh 1 the two end caps (planar UVs centred at 0.5, 0.5 so a rings
/// texture sits centred on them).
/// </summary>
public static class LogMeshes
{
    public const int BarkSubMesh = 0;
    public const int CapSubMesh = 1;

    /// <summary>Cap UVs reach the texture's edge at this many radii from the axis, just past the bumpiest outline.</summary>
    public const float CapUvRadiusScale = 1.12f;

    /// <summary>The log size the slicing benchmark uses.</summary>
    public const int DetailedTriangles = 2000;

    /// <summary>
    /// A log with a slightly irregular outline. <paramref name="rings"/> bands along the length (0: about one
    /// band per diameter, 3 to 20, which gives a few hundred triangles for a game-sized log). Triangles:
    /// 2 x segments x rings for the bark, 2 x segments for the caps.
    /// </summary>
    public static Mesh Create(float length, float radius, int segments = 14, int seed = 0, int rings = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(radius);
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        if (rings <= 0)
        {
            rings = Math.Clamp((int)MathF.Round(length / (radius * 2f)), 3, 20);
        }

        var random = new Random(seed);
        var offsets = new Vector2[rings + 1, segments];
        var ovalX = 1f + (float)(random.NextDouble() * 2.0 - 1.0) * 0.04f;
        var ovalZ = 2f - ovalX;
        var swellPhase = (float)(random.NextDouble() * MathF.Tau);
        var lumpPhase = (float)(random.NextDouble() * MathF.Tau);
        for (var r = 0; r <= rings; r++)
        {
            var t = (float)r / rings;

            // A gentle swell along the log, and a lump that turns around it, so the outline is not a perfect tube.
            var swell = 1f + 0.035f * MathF.Sin(t * MathF.Tau * 1.3f + swellPhase);
            var lumpAngle = lumpPhase + t * 2.1f;
            for (var s = 0; s < segments; s++)
            {
                var angle = s * MathF.Tau / segments;
                var lump = 0.03f * MathF.Cos(angle - lumpAngle);
                var grain = 0.025f * (float)(random.NextDouble() * 2.0 - 1.0);
                var scale = radius * swell * (1f + lump + grain);
                offsets[r, s] = new Vector2(MathF.Cos(angle) * ovalX, MathF.Sin(angle) * ovalZ) * scale;
            }
        }

        var builder = new MeshBuilder($"log {length:0.##}x{radius:0.##} #{seed}");

        // Built along +y, then turned so +y becomes +x.
        builder.Transform = Matrix4x4.CreateRotationZ(-MathF.PI / 2f);
        builder.SubMesh = BarkSubMesh;
        builder.AddTube(
            Vector3.Zero,
            length,
            offsets,
            caps: true,
            capSubMesh: CapSubMesh,
            capUvRadius: radius * CapUvRadiusScale
        );
        var mesh = builder.Build(withColors: false);

        // The ends are the cap sub-mesh: cut faces join them, so a cut log still has bark and cap only.
        mesh.HasCapSubMesh = true;
        return mesh;
    }

    /// <summary><see cref="CapUv"/> as a projection for a sliceable part, so cut faces show the rings like the ends.</summary>
    public static CapUvProjection CapUvs(float radius)
    {
        var scale = 0.5f / (radius * CapUvRadiusScale);
        return new CapUvProjection(new Vector3(0f, -scale, 0f), new Vector3(0f, 0f, scale), new Vector2(0.5f));
    }

    /// <summary>
    /// The cap UV of a point on a cross-section of a log of <paramref name="radius"/> (in the log's own space), the
    /// same mapping as the end caps: a cut face made with it shows the rings centred like the ends do.
    /// </summary>
    public static Vector2 CapUv(Vector3 pointOnLog, float radius)
    {
        var scale = 0.5f / (radius * CapUvRadiusScale);
        return new Vector2(0.5f - pointOnLog.Y * scale, 0.5f + pointOnLog.Z * scale);
    }

    /// <summary>A log of about <see cref="DetailedTriangles"/> triangles, the slicing benchmark's size.</summary>
    public static Mesh CreateDetailed(float length, float radius, int seed = 0)
    {
        const int segments = 24;
        var rings = (DetailedTriangles - 2 * segments) / (2 * segments);
        return Create(length, radius, segments, seed, rings);
    }
}
