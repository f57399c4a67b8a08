using System.Numerics;
using Kerf.Runtime.Rendering;

namespace Kerf.Runtime.Raylib;

/// <summary>A see-through sub-mesh waiting to be drawn once every opaque surface is down.</summary>
internal struct TransparentDraw
{
    /// <summary>Back to front, so each surface blends over what lies behind it.</summary>
    public static readonly Comparison<TransparentDraw> FarthestFirst =
        static (x, y) => y.DistanceSquared.CompareTo(x.DistanceSquared);

    public float DistanceSquared;
    public GpuMesh Mesh;
    public int SubMesh;
    public Material Material;
    public Matrix4x4 Model;
}
