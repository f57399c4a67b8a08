/*
 * Supplies the shared point and triangle lists that MeshBuilder.AddSphere scales, jitters and
 * colours. Create keeps one result per subdivision count, and Make computes it on the first
 * request by splitting a 20-faced solid and then fixing the winding. Callers get the cached lists
 * themselves, so they must treat them as read-only.
 */
using System.Numerics;

namespace Kerf.Runtime.Rendering;

/// <summary>Unit icosahedron vertices and outward-wound faces, split a number of times.</summary>
internal static class Icosphere
{
    private static readonly Dictionary<int, (List<Vector3> Vertices, List<(int A, int B, int C)> Faces)> Cache = new();

    public static (IReadOnlyList<Vector3> Vertices, IReadOnlyList<(int A, int B, int C)> Faces) Create(int subdivisions)
    {
        // Held through the build as well as the lookup, so concurrent callers neither corrupt the
        // dictionary nor compute the same level twice.
        lock (Cache)
        {
            if (!Cache.TryGetValue(subdivisions, out var made))
            {
                made = Make(subdivisions);
                Cache[subdivisions] = made;
            }

            return (made.Vertices, made.Faces);
        }
    }

    private static (List<Vector3>, List<(int, int, int)>) Make(int subdivisions)
    {
        // The golden ratio, about 1.618, makes all twelve corners below equally distant from the
        // origin, about 1.902, so normalising them keeps the solid regular.
        var t = (1f + MathF.Sqrt(5f)) / 2f;
        var vertices = new List<Vector3>
        {
            new(-1, t, 0),
            new(1, t, 0),
            new(-1, -t, 0),
            new(1, -t, 0),
            new(0, -1, t),
            new(0, 1, t),
            new(0, -1, -t),
            new(0, 1, -t),
            new(t, 0, -1),
            new(t, 0, 1),
            new(-t, 0, -1),
            new(-t, 0, 1),
        };
        for (var i = 0; i < vertices.Count; i++)
        {
            vertices[i] = Vector3.Normalize(vertices[i]);
        }

        var faces = new List<(int, int, int)>
        {
            (0, 11, 5),
            (0, 5, 1),
            (0, 1, 7),
            (0, 7, 10),
            (0, 10, 11),
            (1, 5, 9),
            (5, 11, 4),
            (11, 10, 2),
            (10, 7, 6),
            (7, 1, 8),
            (3, 9, 4),
            (3, 4, 2),
            (3, 2, 6),
            (3, 6, 8),
            (3, 8, 9),
            (4, 9, 5),
            (2, 4, 11),
            (6, 2, 10),
            (8, 6, 7),
            (9, 8, 1),
        };

        for (var level = 0; level < subdivisions; level++)
        {
            var midpoints = new Dictionary<(int, int), int>();
            int Midpoint(int a, int b)
            {
                // Two neighbouring faces meet their common edge from opposite ends, so the key
                // puts the smaller index first. Both then get one shared vertex, and per-vertex
                // jitter moves it once instead of tearing the surface.
                var key = a < b ? (a, b) : (b, a);
                if (!midpoints.TryGetValue(key, out var index))
                {
                    index = vertices.Count;
                    // Normalising pushes the chord's midpoint out onto the unit sphere; without
                    // it, splitting would only add flat detail.
                    vertices.Add(Vector3.Normalize(vertices[a] + vertices[b]));
                    midpoints[key] = index;
                }

                return index;
            }

            var next = new List<(int, int, int)>(faces.Count * 4);
            foreach (var (a, b, c) in faces)
            {
                var ab = Midpoint(a, b);
                var bc = Midpoint(b, c);
                var ca = Midpoint(c, a);
                // Three corner triangles and the middle one keep the parent's winding; one level
                // turns 20 faces and 12 vertices into 80 and 42.
                next.Add((a, ab, ca));
                next.Add((b, bc, ab));
                next.Add((c, ca, bc));
                next.Add((ab, bc, ca));
            }

            faces = next;
        }

        // The table above may wind either way; make every face point away from the centre.
        for (var i = 0; i < faces.Count; i++)
        {
            var (a, b, c) = faces[i];
            var normal = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            // The corner sum points from the centre towards the face, so a negative dot product
            // means an inward normal, and swapping two corners reverses it.
            if (Vector3.Dot(normal, vertices[a] + vertices[b] + vertices[c]) < 0f)
            {
                faces[i] = (a, c, b);
            }
        }

        return (vertices, faces);
    }
}
