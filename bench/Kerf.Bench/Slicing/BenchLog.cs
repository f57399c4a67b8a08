using Kerf.Game.Content.Art;
using Kerf.Runtime.Rendering;

namespace Kerf.Bench.Slicing;

/// <summary>The log the slicing benchmarks cut: a game log of about 2,000 triangles, along +x from 0 to its length.</summary>
internal static class BenchLog
{
    public const float Length = 4f;
    public const float Radius = 0.35f;

    public static Mesh Create() => LogMeshes.CreateDetailed(Length, Radius, seed: 3);

    /// <summary>Bytes of the arrays a mesh holds: what a slice must allocate for its results.</summary>
    public static long ArrayBytes(Mesh? mesh)
    {
        if (mesh is null)
        {
            return 0;
        }

        const int header = 24;
        var vertices = mesh.VertexCount;
        var bytes = 3L * header + vertices * (12L + 12L + 8L);
        if (mesh.Colors is not null)
        {
            bytes += header + vertices * 16L;
        }

        for (var i = 0; i < mesh.SubMeshCount; i++)
        {
            bytes += header + mesh.GetIndices(i).Count * 4L;
        }

        return bytes;
    }
}
