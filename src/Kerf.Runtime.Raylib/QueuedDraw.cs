using System.Numerics;
using Kerf.Runtime.Rendering;

namespace Kerf.Runtime.Raylib;

/// <summary>A sub-mesh waiting to be drawn once the frame's surfaces are gathered and ordered.</summary>
internal struct QueuedDraw
{
    /// <summary>
    /// Opaque surfaces near to far: what is hidden behind them then fails the depth test before any shading,
    /// which is most of the cost on a software rasteriser.
    /// </summary>
    public static readonly Comparison<QueuedDraw> NearestFirst = static (x, y) =>
        x.DistanceSquared.CompareTo(y.DistanceSquared);

    /// <summary>See-through surfaces far to near, so each blends over what lies behind it.</summary>
    public static readonly Comparison<QueuedDraw> FarthestFirst = static (x, y) =>
        y.DistanceSquared.CompareTo(x.DistanceSquared);

    public float DistanceSquared;
    public GpuMesh Mesh;
    public int SubMesh;
    public Material Material;
    public Matrix4x4 Model;
}
