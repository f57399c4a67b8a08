/*
 * Builds single-colour meshes for simple solids out of loose triangles. Box and Cone each hand
 * Build a callback that fills shared position, normal and UV lists through AddTriangle, and Build
 * then turns those lists into a Mesh. No vertex is shared between triangles, so each keeps its own
 * flat normal and edges stay hard.
 */
using System.Numerics;
using Kerf.Runtime.Rendering;

namespace Kerf.Game.Content;

/// <summary>Flat-shaded boxes and cones for the stage until its modelled pieces replace them.</summary>
public static class PlaceholderMeshes
{
    /// <summary>
    /// The box is centred on the origin, so half its height lies below y = 0, unlike the cone.
    /// </summary>
    public static Mesh Box(string name, Vector3 size, Color color) => Build(name, color, (p, n, u) => AddBox(p, n, u, Vector3.Zero, size));

    /// <summary>A cone standing on y = 0, its tip at <paramref name="height"/>.</summary>
    public static Mesh Cone(string name, float radius, float height, int segments, Color color) => Build(name, color, (p, n, u) =>
    {
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            var b0 = new Vector3(MathF.Cos(a0) * radius, 0f, MathF.Sin(a0) * radius);
            var b1 = new Vector3(MathF.Cos(a1) * radius, 0f, MathF.Sin(a1) * radius);
            // Going from b1 to b0 turns the side's normal outward; the base below takes them in
            // reverse so that it faces down.
            AddTriangle(p, n, u, b1, b0, new Vector3(0f, height, 0f));
            AddTriangle(p, n, u, b0, b1, Vector3.Zero);
        }
    });

    private static Mesh Build(string name, Color color, Action<List<Vector3>, List<Vector3>, List<Vector2>> add)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        add(positions, normals, uvs);
        var mesh = new Mesh(name);
        var colors = Enumerable.Repeat(color, positions.Count).ToArray();
        mesh.SetVertices(positions.ToArray(), normals.ToArray(), uvs.ToArray(), colors);
        // Indices simply count up, since every three consecutive vertices already form one
        // triangle; a box gives 6 × 2 × 3 = 36.
        mesh.SetSubMeshes(Enumerable.Range(0, positions.Count).ToArray());
        return mesh;
    }

    private static void AddTriangle(List<Vector3> p, List<Vector3> n, List<Vector2> u, Vector3 a, Vector3 b, Vector3 c)
    {
        // Corner order decides which way the normal points. Corners on one line give a zero cross
        // product, which normalises to NaN.
        var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        p.AddRange([a, b, c]);
        n.AddRange([normal, normal, normal]);
        u.AddRange([Vector2.Zero, Vector2.UnitX, Vector2.One]);
    }

    private static void AddBox(List<Vector3> p, List<Vector3> n, List<Vector2> u, Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        Vector3[] corners =
        [
            new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(-h.X, h.Y, -h.Z),
            new(-h.X, -h.Y, h.Z), new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z),
        ];
        // Each face lists its corners counter-clockwise seen from outside, so both triangles of
        // its a-b-c-d fan face outward.
        int[][] faces = [[0, 3, 2, 1], [4, 5, 6, 7], [0, 4, 7, 3], [1, 2, 6, 5], [3, 7, 6, 2], [0, 1, 5, 4]];
        foreach (var face in faces)
        {
            var a = center + corners[face[0]];
            var b = center + corners[face[1]];
            var c = center + corners[face[2]];
            var d = center + corners[face[3]];
            AddTriangle(p, n, u, a, b, c);
            AddTriangle(p, n, u, a, c, d);
        }
    }
}
