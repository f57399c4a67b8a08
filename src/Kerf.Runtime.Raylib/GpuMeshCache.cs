using System.Numerics;
using Kerf.Runtime.Logging;
using Kerf.Runtime.Rendering;
using Raylib_cs;
using Color = Kerf.Runtime.Rendering.Color;
using Mesh = Kerf.Runtime.Rendering.Mesh;

namespace Kerf.Runtime.Raylib;

/// <summary>
/// GPU copies of meshes by reference. A changed mesh with the same vertex and index counts is rewritten in place
/// (cheap); any other change unloads and uploads again. Meshes unused for a while are unloaded, since slicing makes
/// new meshes all game long, and their copies are kept for the next new meshes; a few are made up front. The 16-bit
/// indices and the white vertex colours go to the GPU through scratch arrays the cache keeps, so a cut allocates
/// nothing here once the scratch arrays have grown to the largest mesh.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    public const int MaxVertices = ushort.MaxValue + 1;

    private const int UnusedFramesBeforeUnload = 300;
    private const int SpareCopies = 64;

    // A level's cuts make three drawn meshes each, and the meshes they replace are let go of only after a while.
    private const int CopiesMadeUpFront = 48;

    // Room for a log's bark and cut faces and then some, in the copies made up front.
    private const int SubMeshesMadeUpFront = 4;
    private const int Position = 0;
    private const int TexCoord = 1;
    private const int Normal = 2;
    private const int VertexColor = 3;

    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(256, ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _stale = new(SpareCopies);
    private readonly Stack<GpuMesh> _spare = new(SpareCopies);
    private ushort[] _indices = Array.Empty<ushort>();
    private Color[] _white = Array.Empty<Color>();
    private int _frame;

    public GpuMeshCache()
    {
        for (var i = 0; i < CopiesMadeUpFront; i++)
        {
            _spare.Push(
                new GpuMesh
                {
                    SubMeshStart = new int[SubMeshesMadeUpFront],
                    SubMeshLength = new int[SubMeshesMadeUpFront],
                }
            );
        }
    }

    public int Count => _meshes.Count;

    /// <summary>The current GPU copy, or null when the mesh has nothing to draw or cannot be drawn.</summary>
    public GpuMesh? Get(Mesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = _spare.Count > 0 ? _spare.Pop() : new GpuMesh();
            gpu.Version = mesh.Version - 1;
            gpu.Refused = false;
            _meshes.Add(mesh, gpu);
        }

        gpu.LastUsedFrame = _frame;
        if (gpu.Version != mesh.Version)
        {
            Refresh(mesh, gpu);
        }

        return gpu.IsUploaded && !gpu.Refused ? gpu : null;
    }

    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0)
        {
            return;
        }

        foreach (var pair in _meshes)
        {
            if (_frame - pair.Value.LastUsedFrame > UnusedFramesBeforeUnload)
            {
                _stale.Add(pair.Key);
            }
        }

        foreach (var mesh in _stale)
        {
            var gpu = _meshes[mesh];
            Unload(gpu);
            _meshes.Remove(mesh);
            if (_spare.Count < SpareCopies)
            {
                _spare.Push(gpu);
            }
        }

        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values)
        {
            Unload(gpu);
        }

        _meshes.Clear();
    }

    private void Refresh(Mesh mesh, GpuMesh gpu)
    {
        gpu.Version = mesh.Version;
        var vertexCount = mesh.VertexCount;
        if (vertexCount > MaxVertices)
        {
            if (!gpu.Refused)
            {
                Log.Error(
                    $"Mesh '{mesh.Name}' has {vertexCount} vertices; at most {MaxVertices} can be drawn, so it is not shown"
                );
            }

            gpu.Refused = true;
            Unload(gpu);
            return;
        }

        gpu.Refused = false;
        var indexCount = GatherIndices(mesh, gpu);
        if (indexCount < 0)
        {
            Log.Error($"Mesh '{mesh.Name}' has indices beyond its {vertexCount} vertices, so it is not shown");
            gpu.Refused = true;
            Unload(gpu);
            return;
        }

        if (vertexCount == 0 || indexCount == 0)
        {
            Unload(gpu);
            return;
        }

        if (gpu.IsUploaded && gpu.VertexCount == vertexCount && gpu.IndexCount == indexCount)
        {
            Rewrite(mesh, gpu, indexCount);
        }
        else
        {
            Unload(gpu);
            Upload(mesh, gpu, indexCount);
        }

        gpu.VertexCount = vertexCount;
        gpu.IndexCount = indexCount;
        ComputeBounds(mesh, gpu);
    }

    /// <summary>Copies every sub-mesh into the 16-bit scratch indices; -1 when an index points past the vertices.</summary>
    private int GatherIndices(Mesh mesh, GpuMesh gpu)
    {
        var vertexCount = mesh.VertexCount;
        var subMeshes = mesh.SubMeshCount;
        // The ranges only grow, so a copy used again makes none; ranges past the mesh's sub-meshes are empty.
        if (gpu.SubMeshStart.Length < subMeshes)
        {
            gpu.SubMeshStart = new int[subMeshes];
            gpu.SubMeshLength = new int[subMeshes];
        }

        Array.Clear(gpu.SubMeshLength, subMeshes, gpu.SubMeshLength.Length - subMeshes);

        var total = 0;
        for (var s = 0; s < subMeshes; s++)
        {
            total += mesh.GetIndexArray(s).Length;
        }

        // Only grows, and only the first total are sent.
        if (_indices.Length < total)
        {
            _indices = new ushort[Math.Max(total, _indices.Length * 2)];
        }

        var at = 0;
        for (var s = 0; s < subMeshes; s++)
        {
            var source = mesh.GetIndexArray(s);
            gpu.SubMeshStart[s] = at;
            gpu.SubMeshLength[s] = source.Length;
            for (var i = 0; i < source.Length; i++)
            {
                var index = source[i];
                if ((uint)index >= (uint)vertexCount)
                {
                    return -1;
                }

                _indices[at + i] = (ushort)index;
            }

            at += source.Length;
        }

        return total;
    }

    /// <summary>The mesh's colours, or at least as many white ones from the scratch array (only the first count are sent).</summary>
    private Color[] ColorsOf(Mesh mesh)
    {
        if (mesh.Colors is { } colors)
        {
            return colors;
        }

        if (_white.Length < mesh.VertexCount)
        {
            _white = new Color[Math.Max(mesh.VertexCount, _white.Length * 2)];
            Array.Fill(_white, Color.White);
        }

        return _white;
    }

    private unsafe void Upload(Mesh mesh, GpuMesh gpu, int indexCount)
    {
        var count = mesh.VertexCount;
        var colors = ColorsOf(mesh);
        gpu.VertexArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(gpu.VertexArray);
        fixed (Vector3* positions = mesh.Positions)
        fixed (Vector2* uvs = mesh.Uvs)
        fixed (Vector3* normals = mesh.Normals)
        fixed (Color* vertexColors = colors)
        fixed (ushort* indices = _indices)
        {
            gpu.PositionBuffer = Rlgl.LoadVertexBuffer(positions, count * sizeof(Vector3), true);
            Rlgl.SetVertexAttribute(Position, 3, Rlgl.FLOAT, false, 0, 0);
            Rlgl.EnableVertexAttribute(Position);

            gpu.UvBuffer = Rlgl.LoadVertexBuffer(uvs, count * sizeof(Vector2), true);
            Rlgl.SetVertexAttribute(TexCoord, 2, Rlgl.FLOAT, false, 0, 0);
            Rlgl.EnableVertexAttribute(TexCoord);

            gpu.NormalBuffer = Rlgl.LoadVertexBuffer(normals, count * sizeof(Vector3), true);
            Rlgl.SetVertexAttribute(Normal, 3, Rlgl.FLOAT, false, 0, 0);
            Rlgl.EnableVertexAttribute(Normal);

            gpu.ColorBuffer = Rlgl.LoadVertexBuffer(vertexColors, count * sizeof(Color), true);
            Rlgl.SetVertexAttribute(VertexColor, 4, Rlgl.FLOAT, false, 0, 0);
            Rlgl.EnableVertexAttribute(VertexColor);

            gpu.IndexBuffer = Rlgl.LoadVertexBufferElement(indices, indexCount * sizeof(ushort), true);
        }

        Rlgl.DisableVertexArray();
    }

    private unsafe void Rewrite(Mesh mesh, GpuMesh gpu, int indexCount)
    {
        var count = mesh.VertexCount;
        var colors = ColorsOf(mesh);
        // The index buffer binding belongs to whichever vertex array is bound, so bind ours first.
        Rlgl.EnableVertexArray(gpu.VertexArray);
        fixed (Vector3* positions = mesh.Positions)
        fixed (Vector2* uvs = mesh.Uvs)
        fixed (Vector3* normals = mesh.Normals)
        fixed (Color* vertexColors = colors)
        fixed (ushort* indices = _indices)
        {
            Rlgl.UpdateVertexBuffer(gpu.PositionBuffer, positions, count * sizeof(Vector3), 0);
            Rlgl.UpdateVertexBuffer(gpu.UvBuffer, uvs, count * sizeof(Vector2), 0);
            Rlgl.UpdateVertexBuffer(gpu.NormalBuffer, normals, count * sizeof(Vector3), 0);
            Rlgl.UpdateVertexBuffer(gpu.ColorBuffer, vertexColors, count * sizeof(Color), 0);
            Rlgl.UpdateVertexBufferElements(gpu.IndexBuffer, indices, indexCount * sizeof(ushort), 0);
        }

        Rlgl.DisableVertexArray();
    }

    private static void Unload(GpuMesh gpu)
    {
        if (!gpu.IsUploaded)
        {
            return;
        }

        Rlgl.UnloadVertexArray(gpu.VertexArray);
        Rlgl.UnloadVertexBuffer(gpu.PositionBuffer);
        Rlgl.UnloadVertexBuffer(gpu.UvBuffer);
        Rlgl.UnloadVertexBuffer(gpu.NormalBuffer);
        Rlgl.UnloadVertexBuffer(gpu.ColorBuffer);
        Rlgl.UnloadVertexBuffer(gpu.IndexBuffer);
        gpu.VertexArray = 0;
        gpu.VertexCount = 0;
        gpu.IndexCount = 0;
    }

    private static void ComputeBounds(Mesh mesh, GpuMesh gpu)
    {
        var (min, max) = mesh.Bounds();
        gpu.BoundsCentre = (min + max) * 0.5f;
        gpu.BoundsRadius = (max - min).Length() * 0.5f;
    }
}
