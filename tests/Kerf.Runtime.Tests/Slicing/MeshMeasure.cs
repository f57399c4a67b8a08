/*
 * Measures meshes for the slicing tests by walking their triangles. Triangles yields the corner
 * positions of one sub-mesh or of the whole mesh, and the volume, area and edge checks build on
 * it. Totals are summed in double so that many small terms do not lose precision.
 */
using System.Numerics;
using Kerf.Runtime.Rendering;

namespace Kerf.Runtime.Tests.Slicing;

/// <summary>Volume, area and closedness of meshes; vertices at exactly the same position count as one.</summary>
internal static class MeshMeasure
{
    /// <summary>
    /// Adds the signed volumes of the tetrahedra between the origin and each triangle. On a closed
    /// surface the parts outside it cancel, so the origin may lie anywhere; a mesh wound inside out
    /// gives a negative result.
    /// </summary>
    public static float Volume(Mesh mesh)
    {
        var volume = 0.0;
        foreach (var (a, b, c) in Triangles(mesh))
        {
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }

        return (float)volume;
    }

    public static float Area(Mesh mesh, int? subMesh = null)
    {
        var area = 0.0;
        foreach (var (a, b, c) in Triangles(mesh, subMesh))
        {
            area += Vector3.Cross(b - a, c - a).Length() / 2.0;
        }

        return (float)area;
    }

    /// <summary>
    /// Takes the last sub-mesh as the cap, so a mesh with a single sub-mesh is measured whole.
    /// </summary>
    public static float CapArea(Mesh mesh) => Area(mesh, mesh.SubMeshCount - 1);

    /// <summary>
    /// Edges not matched by exactly one edge running the other way: zero for a closed surface that winds consistently.
    /// </summary>
    public static int UnmatchedEdges(Mesh mesh)
    {
        var directed = new Dictionary<(Key, Key), int>();
        foreach (var (a, b, c) in Triangles(mesh))
        {
            Add(directed, a, b);
            Add(directed, b, c);
            Add(directed, c, a);
        }

        var unmatched = 0;
        foreach (var ((from, to), count) in directed)
        {
            // A missing reverse edge leaves back at 0, so an open edge counts once. An edge used
            // twice one way and once the other counts twice, once for each direction.
            directed.TryGetValue((to, from), out var back);
            if (count != 1 || back != 1)
            {
                unmatched++;
            }
        }

        return unmatched;
    }

    public static IEnumerable<(Vector3 A, Vector3 B, Vector3 C)> Triangles(Mesh mesh, int? only = null)
    {
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            if (only is not null && s != only)
            {
                continue;
            }

            var indices = mesh.GetIndices(s);
            for (var i = 0; i < indices.Count; i += 3)
            {
                yield return (
                    mesh.Positions[indices[i]],
                    mesh.Positions[indices[i + 1]],
                    mesh.Positions[indices[i + 2]]
                );
            }
        }
    }

    public static IEnumerable<int> VerticesOf(Mesh mesh, int subMesh) => mesh.GetIndices(subMesh).Distinct();

    private static void Add(Dictionary<(Key, Key), int> directed, Vector3 from, Vector3 to)
    {
        var edge = (Key.Of(from), Key.Of(to));
        // A triangle with two corners at the same position has an edge of no length, which has no
        // opposite to match.
        if (edge.Item1 == edge.Item2)
        {
            return;
        }

        directed[edge] = directed.GetValueOrDefault(edge) + 1;
    }

    private readonly record struct Key(float X, float Y, float Z)
    {
        /// <summary>
        /// Adding 0 turns -0 into 0 and changes no other number, so both zeros give the same key.
        /// Nothing is rounded: corners that differ at all stay apart.
        /// </summary>
        public static Key Of(Vector3 p) => new(p.X + 0f, p.Y + 0f, p.Z + 0f);
    }
}
