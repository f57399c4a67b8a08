using System.Numerics;

namespace Kerf.Runtime.Raylib;

/// <summary>
/// The GPU copy of a <see cref="Rendering.Mesh"/>: one vertex array whose index buffer holds every sub-mesh back to
/// back, so each sub-mesh is a range of it.
/// </summary>
internal sealed class GpuMesh
{
    public uint VertexArray;
    public uint PositionBuffer;
    public uint UvBuffer;
    public uint NormalBuffer;
    public uint ColorBuffer;
    public uint IndexBuffer;
    public int VertexCount;
    public int IndexCount;

    /// <summary>Where each sub-mesh's indices start and how many there are; entries past the mesh's sub-meshes are empty.</summary>
    public int[] SubMeshStart = Array.Empty<int>();
    public int[] SubMeshLength = Array.Empty<int>();
    public int Version;
    public int LastUsedFrame;

    /// <summary>Centre and radius of a sphere around the vertices, in the mesh's own space.</summary>
    public Vector3 BoundsCentre;
    public float BoundsRadius;

    /// <summary>Too many vertices for 16-bit indices: reported once, never drawn.</summary>
    public bool Refused;

    public bool IsUploaded => VertexArray != 0;
}
