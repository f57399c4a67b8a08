using Kerf.Runtime.Rendering;

namespace Kerf.Runtime.Slicing;

/// <summary>
/// The two halves of a sliced mesh. A side with no triangles is null; when the plane misses the mesh the side it
/// lies on is the source mesh itself, unchanged.
/// </summary>
public readonly record struct MeshSliceResult(Mesh? Positive, Mesh? Negative)
{
    /// <summary>The plane crossed the mesh: both halves are new meshes.</summary>
    public bool IsSplit => Positive is not null && Negative is not null;
}
