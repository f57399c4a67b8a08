using System.Numerics;
using Kerf.Runtime.Rendering;

namespace Kerf.Game.Content;

/// <summary>Flat-shaded boxes, cones and logs for the stage until its modelled pieces replace them.</summary>
public static class PlaceholderMeshes
{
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
            AddTriangle(p, n, u, b1, b0, new Vector3(0f, height, 0f));
            AddTriangle(p, n, u, b0, b1, Vector3.Zero);
        }
    });

    /// <summary>
    /// A log lying along x from 0 to -<paramref name="length"/>: sub-mesh 0 is the bark, sub-mesh 1 the two end faces.
    /// </summary>
    public static Mesh Log(string name, float length, float radius, int segments = 12)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var bark = new List<int>();
        var caps = new List<int>();
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            var r0 = new Vector3(0f, MathF.Cos(a0), MathF.Sin(a0)) * radius;
            var r1 = new Vector3(0f, MathF.Cos(a1), MathF.Sin(a1)) * radius;
            var back = new Vector3(-length, 0f, 0f);
            Quad(positions, normals, uvs, bark, r0, r1, r1 + back, r0 + back, i / (float)segments, (i + 1) / (float)segments, length);
            Fan(positions, normals, uvs, caps, Vector3.Zero, r0, r1, radius);
            Fan(positions, normals, uvs, caps, back, r1 + back, r0 + back, radius);
        }

        var mesh = new Mesh(name);
        mesh.SetVertices(positions.ToArray(), normals.ToArray(), uvs.ToArray());
        mesh.SetSubMeshes(bark.ToArray(), caps.ToArray());
        return mesh;
    }

    private static void Quad(List<Vector3> p, List<Vector3> n, List<Vector2> u, List<int> indices,
        Vector3 a, Vector3 b, Vector3 c, Vector3 d, float u0, float u1, float length)
    {
        var normal = Vector3.Normalize(Vector3.Cross(b - a, d - a));
        var outward = (a + b) * 0.5f;
        if (Vector3.Dot(normal, new Vector3(0f, outward.Y, outward.Z)) < 0f)
        {
            normal = -normal;
            (b, d) = (d, b);
            (u0, u1) = (u1, u0);
        }

        var start = p.Count;
        p.AddRange([a, b, c, d]);
        n.AddRange([normal, normal, normal, normal]);
        u.AddRange([new(u0, 0f), new(u1, 0f), new(u1, length), new(u0, length)]);
        indices.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
    }

    private static void Fan(List<Vector3> p, List<Vector3> n, List<Vector2> u, List<int> indices,
        Vector3 center, Vector3 a, Vector3 b, float radius)
    {
        var normal = Vector3.Normalize(Vector3.Cross(a - center, b - center));
        var start = p.Count;
        p.AddRange([center, a, b]);
        n.AddRange([normal, normal, normal]);
        static Vector2 Planar(Vector3 v, Vector3 c, float r) => new(0.5f + (v.Z - c.Z) / (2f * r), 0.5f + (v.Y - c.Y) / (2f * r));
        u.AddRange([Planar(center, center, radius), Planar(a, center, radius), Planar(b, center, radius)]);
        indices.AddRange([start, start + 1, start + 2]);
    }

    private static Mesh Build(string name, Color color, Action<List<Vector3>, List<Vector3>, List<Vector2>> add)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        add(positions, normals, uvs);
        var mesh = new Mesh(name);
        var colors = Enumerable.Repeat(color, positions.Count).ToArray();
        mesh.SetVertices(positions.ToArray(), normals.ToArray(), uvs.ToArray(), colors);
        mesh.SetSubMeshes(Enumerable.Range(0, positions.Count).ToArray());
        return mesh;
    }

    private static void AddTriangle(List<Vector3> p, List<Vector3> n, List<Vector2> u, Vector3 a, Vector3 b, Vector3 c)
    {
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
