using System.Numerics;

namespace Kerf.Runtime.Rendering;

/// <summary>
/// A CPU-side triangle mesh: positions, normals, texture coordinates, optional vertex colours, and one index list
/// per sub-mesh (each drawn with the renderer's material of the same index). The backend keeps a GPU copy and
/// refreshes it when <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    private readonly List<int[]> _subMeshes = new();

    public Mesh(string name) => Name = name;

    public string Name { get; set; }

    public Vector3[] Positions { get; private set; } = Array.Empty<Vector3>();

    public Vector3[] Normals { get; private set; } = Array.Empty<Vector3>();

    public Vector2[] Uvs { get; private set; } = Array.Empty<Vector2>();

    public Color[]? Colors { get; private set; }

    public int SubMeshCount => _subMeshes.Count;

    public int VertexCount => Positions.Length;

    public int TriangleCount
    {
        get
        {
            var total = 0;
            foreach (var indices in _subMeshes)
            {
                total += indices.Length / 3;
            }

            return total;
        }
    }

    public int Version { get; private set; }

    /// <summary>The last sub-mesh closes faces a slice cut open; slicing the mesh again adds the new cap to it.</summary>
    public bool HasCapSubMesh { get; set; }

    public IReadOnlyList<int> GetIndices(int subMesh) => _subMeshes[subMesh];

    internal int[] GetIndexArray(int subMesh) => _subMeshes[subMesh];

    /// <summary>Replaces the vertex data; normals and UVs must match the positions in length.</summary>
    public void SetVertices(Vector3[] positions, Vector3[] normals, Vector2[] uvs, Color[]? colors = null)
    {
        if (
            normals.Length != positions.Length
            || uvs.Length != positions.Length
            || (colors is not null && colors.Length != positions.Length)
        )
        {
            throw new ArgumentException($"Mesh '{Name}': normals, UVs and colours must have one entry per position");
        }

        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Colors = colors;
        MarkChanged();
    }

    public void SetSubMeshes(params int[][] subMeshes)
    {
        _subMeshes.Clear();
        foreach (var indices in subMeshes)
        {
            if (indices.Length % 3 != 0)
            {
                throw new ArgumentException($"Mesh '{Name}': a sub-mesh must hold whole triangles");
            }

            foreach (var index in indices)
            {
                if ((uint)index >= (uint)Positions.Length)
                {
                    throw new ArgumentException(
                        $"Mesh '{Name}': index {index} is outside the {Positions.Length} vertices"
                    );
                }
            }

            _subMeshes.Add(indices);
        }

        MarkChanged();
    }

    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (Positions.Length == 0)
        {
            return (Vector3.Zero, Vector3.Zero);
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var position in Positions)
        {
            min = Vector3.Min(min, position);
            max = Vector3.Max(max, position);
        }

        return (min, max);
    }

    public void MarkChanged() => Version++;
}
