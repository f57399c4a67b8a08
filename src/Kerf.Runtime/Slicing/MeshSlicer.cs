using System.Numerics;
using Kerf.Runtime.Rendering;

namespace Kerf.Runtime.Slicing;

/// <summary>
/// Cuts a mesh by a plane into the part on its positive side (normal · x + D &gt; 0) and the part on its negative
/// side, and closes each part with a cap over the cross-section.
///
/// Triangles that cross the plane are split, their normals, UVs and colours interpolated along the cut edges.
/// Vertices within a small tolerance of the plane count as on it and go to both halves. Each half keeps the source's
/// sub-meshes in order and ends with a cap sub-mesh: the cross-section triangulated from the loops the cut leaves,
/// with normals facing away from the half (-normal on the positive half, +normal on the negative one) and planar UVs
/// that fit the cross-section's bounds, centred (or follow a given <see cref="CapUvProjection"/>). A source whose <see cref="Mesh.HasCapSubMesh"/> is set already ends
/// with a cap: its cut is split like the rest and the new cap joins it, so a mesh cut many times still has its own
/// sub-meshes plus one cap.
///
/// The cross-section may have several loops, convex or concave; loops wound against the outline are holes and are
/// left open in the cap. A loop that cannot be closed (a source that is not watertight) is left out of the cap.
///
/// An instance keeps its scratch buffers from cut to cut, so after warming up a cut allocates only the result meshes.
/// An instance is not safe to share between threads; <see cref="Slice"/> uses one per thread.
/// </summary>
public sealed class MeshSlicer
{
    [ThreadStatic]
    private static MeshSlicer? _threadSlicer;

    private readonly SliceSide _positive = new(isPositive: true);
    private readonly SliceSide _negative = new(isPositive: false);

    // Room for 128 crossings from the start: a cut across a piece that carries earlier cut faces meets more than 64.
    private readonly LongIntMap _crossings = new(256);
    private readonly CutPoints _points = new();
    private readonly CapTriangulator _triangulator = new();
    private float[] _distances = new float[256];
    private sbyte[] _sides = new sbyte[256];
    private int[] _vertexPoints = new int[256];
    private int[] _crossingPositive = new int[64];
    private int[] _crossingNegative = new int[64];
    private int[] _crossingPoint = new int[64];
    private int _crossingCount;
    private Mesh _source = null!;
    private Vector3 _normal;
    private float _orientation;
    private int _capSubMesh;
    private CapUvProjection? _capUvs;

    /// <summary>Cuts with this thread's slicer.</summary>
    public static MeshSliceResult Slice(Mesh mesh, Plane plane, CapUvProjection? capUvs = null) =>
        (_threadSlicer ??= new MeshSlicer()).Cut(mesh, plane, capUvs);

    /// <summary>
    /// Cuts <paramref name="mesh"/> as play does, with this thread's slicer, and drops what it makes: piece after
    /// piece off either end across its longest side, each piece cut again a kerf inside its faces as the slab is.
    /// The slicer's buffers then hold what cutting it needs (a log gains vertices and cap with every cut), so done
    /// while a level loads, its cuts in play allocate only their result meshes.
    /// </summary>
    public static void Prepare(Mesh mesh, int cuts = 6)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (mesh.VertexCount == 0)
        {
            return;
        }

        var (min, max) = mesh.Bounds();
        var size = max - min;
        var axis =
            size.X >= size.Y && size.X >= size.Z ? Vector3.UnitX
            : size.Y >= size.Z ? Vector3.UnitY
            : Vector3.UnitZ;
        var length = Vector3.Dot(size, axis);
        foreach (var fromEnd in (ReadOnlySpan<bool>)[true, false])
        {
            var remaining = mesh;
            for (var cut = 1; cut <= cuts && remaining is not null; cut++)
            {
                var share = 0.5f * cut / (cuts + 1);
                var at = fromEnd ? max - axis * (length * share) : min + axis * (length * share);
                var halves = Slice(remaining, AcrossAt(axis, at));
                var keep = (halves.Positive?.VertexCount ?? 0) >= (halves.Negative?.VertexCount ?? 0);
                var piece = keep ? halves.Negative : halves.Positive;
                if (piece is not null && piece.VertexCount > 0)
                {
                    // The slab is a kerf wide: the piece is cut again just inside the face the first cut left.
                    var (low, high) = piece.Bounds();
                    var kerf = (high - low) * 0.02f;
                    Slice(piece, AcrossAt(axis, low + kerf));
                    Slice(piece, AcrossAt(axis, high - kerf));
                }

                remaining = keep ? halves.Positive : halves.Negative;
            }
        }
    }

    private static Plane AcrossAt(Vector3 axis, Vector3 point) => new(axis, -Vector3.Dot(axis, point));

    /// <summary>
    /// Cuts <paramref name="mesh"/> by <paramref name="plane"/>, given in the mesh's own space. The caps' UVs come
    /// from <paramref name="capUvs"/> when given, else they fit each cap's cross-section, centred.
    /// </summary>
    public MeshSliceResult Cut(Mesh mesh, Plane plane, CapUvProjection? capUvs = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var length = plane.Normal.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !float.IsFinite(plane.D))
        {
            throw new ArgumentException("A slicing plane needs a finite normal that is not zero", nameof(plane));
        }

        _normal = plane.Normal / length;
        var d = plane.D / length;
        var vertexCount = mesh.VertexCount;
        if (vertexCount == 0 || mesh.TriangleCount == 0)
        {
            return new MeshSliceResult(null, null);
        }

        var epsilon = Classify(mesh, d, out var anyPositive, out var anyNegative);
        if (!anyNegative && anyPositive)
        {
            return new MeshSliceResult(mesh, null);
        }

        if (!anyPositive && anyNegative)
        {
            return new MeshSliceResult(null, mesh);
        }

        if (!anyPositive)
        {
            return FlatInPlane(mesh);
        }

        _source = mesh;
        _capUvs = capUvs;
        _orientation = 0f;
        var sourceSubMeshes = mesh.SubMeshCount;
        var subMeshCount = mesh.HasCapSubMesh ? sourceSubMeshes : sourceSubMeshes + 1;
        _capSubMesh = subMeshCount - 1;
        _positive.Begin(vertexCount, subMeshCount);
        _negative.Begin(vertexCount, subMeshCount);
        _crossings.Clear();
        _points.Clear();
        _crossingCount = 0;
        Array.Fill(_vertexPoints, -1, 0, vertexCount);

        for (var subMesh = 0; subMesh < sourceSubMeshes; subMesh++)
        {
            var indices = mesh.GetIndexArray(subMesh);
            for (var i = 0; i < indices.Length; i += 3)
            {
                SplitTriangle(subMesh, indices[i], indices[i + 1], indices[i + 2]);
            }
        }

        if (_negative.TriangleCount == 0)
        {
            return new MeshSliceResult(mesh, null);
        }

        if (_positive.TriangleCount == 0)
        {
            return new MeshSliceResult(null, mesh);
        }

        var helper = MathF.Abs(_normal.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(_normal, helper));
        var v = Vector3.Cross(u, _normal);
        _points.Project(-_normal * d, u, v);
        var weldDistance = epsilon * 8f;
        BuildCap(_positive, weldDistance);
        BuildCap(_negative, weldDistance);
        var result = new MeshSliceResult(Build(_positive), Build(_negative));
        _source = null!;
        return result;
    }

    private float Classify(Mesh mesh, float d, out bool anyPositive, out bool anyNegative)
    {
        var positions = mesh.Positions;
        var count = positions.Length;
        if (_distances.Length < count)
        {
            var size = Math.Max(count, _distances.Length * 2);
            _distances = new float[size];
            _sides = new sbyte[size];
            _vertexPoints = new int[size];
        }

        var largest = Vector3.Zero;
        var normal = _normal;
        var distances = _distances;
        for (var i = 0; i < count; i++)
        {
            var p = positions[i];
            distances[i] = Vector3.Dot(normal, p) + d;
            largest = Vector3.Max(largest, Vector3.Abs(p));
        }

        // Distances carry the rounding of coordinates this large.
        var extent = MathF.Max(MathF.Abs(d), MathF.Max(largest.X, MathF.Max(largest.Y, largest.Z)));
        var epsilon = 1e-6f * MathF.Max(extent, 1e-3f);
        anyPositive = false;
        anyNegative = false;
        for (var i = 0; i < count; i++)
        {
            var distance = _distances[i];
            sbyte side =
                distance > epsilon ? (sbyte)1
                : distance < -epsilon ? (sbyte)-1
                : (sbyte)0;
            _sides[i] = side;
            anyPositive |= side > 0;
            anyNegative |= side < 0;
        }

        return epsilon;
    }

    /// <summary>A mesh lying in the plane goes whole to the side it faces away from, as a face bounding that side.</summary>
    private MeshSliceResult FlatInPlane(Mesh mesh)
    {
        var facing = 0f;
        var positions = mesh.Positions;
        for (var subMesh = 0; subMesh < mesh.SubMeshCount; subMesh++)
        {
            var indices = mesh.GetIndexArray(subMesh);
            for (var i = 0; i < indices.Length; i += 3)
            {
                var a = positions[indices[i]];
                facing += Vector3.Dot(
                    Vector3.Cross(positions[indices[i + 1]] - a, positions[indices[i + 2]] - a),
                    _normal
                );
            }
        }

        return facing > 0f ? new MeshSliceResult(null, mesh) : new MeshSliceResult(mesh, null);
    }

    private void SplitTriangle(int subMesh, int a, int b, int c)
    {
        int sa = _sides[a],
            sb = _sides[b],
            sc = _sides[c];
        if (sa == sb && sb == sc && sa != 0)
        {
            // Most triangles lie wholly off the plane on one side: nothing of theirs touches the cap.
            var side = sa > 0 ? _positive : _negative;
            side.AddTriangle(subMesh, SideVertex(side, a), SideVertex(side, b), SideVertex(side, c));
            return;
        }

        var positive = (sa > 0 ? 1 : 0) + (sb > 0 ? 1 : 0) + (sc > 0 ? 1 : 0);
        var negative = (sa < 0 ? 1 : 0) + (sb < 0 ? 1 : 0) + (sc < 0 ? 1 : 0);
        if (negative == 0 && positive > 0)
        {
            Emit(_positive, subMesh, a, b, c);
        }
        else if (positive == 0 && negative > 0)
        {
            Emit(_negative, subMesh, a, b, c);
        }
        else if (positive == 0)
        {
            Emit(CoplanarSide(a, b, c), subMesh, a, b, c);
        }
        else if (positive + negative == 2)
        {
            // One corner on the plane: split along the line from it to the crossing of the opposite edge.
            var (z, x, y) =
                sa == 0 ? (a, b, c)
                : sb == 0 ? (b, c, a)
                : (c, a, b);
            var crossing = ~Crossing(x, y);
            var xSide = _sides[x] > 0 ? _positive : _negative;
            var ySide = _sides[y] > 0 ? _positive : _negative;
            Emit(xSide, subMesh, z, x, crossing);
            Emit(ySide, subMesh, z, crossing, y);
        }
        else
        {
            // One corner alone on its side: a triangle there, a quad of two triangles on the other.
            var (lone, x, y) =
                sb == sc ? (a, b, c)
                : sa == sc ? (b, c, a)
                : (c, a, b);
            var toX = ~Crossing(lone, x);
            var toY = ~Crossing(lone, y);
            var loneSide = _sides[lone] > 0 ? _positive : _negative;
            var otherSide = _sides[lone] > 0 ? _negative : _positive;
            Emit(loneSide, subMesh, lone, toX, toY);
            Emit(otherSide, subMesh, toX, x, y);
            Emit(otherSide, subMesh, toX, y, toY);
        }
    }

    /// <summary>Corners are source vertices (&gt;= 0) or complemented crossing entries (&lt; 0).</summary>
    private void Emit(SliceSide side, int subMesh, int r0, int r1, int r2)
    {
        var p0 = PointOf(r0);
        var p1 = PointOf(r1);
        var p2 = PointOf(r2);
        if ((p0 >= 0 && (p0 == p1 || p0 == p2)) || (p1 >= 0 && p1 == p2))
        {
            // A sliver of a source triangle with no area (its corners in a line) that pinches to a point on the plane.
            return;
        }

        side.AddTriangle(subMesh, SideVertex(side, r0), SideVertex(side, r1), SideVertex(side, r2));
        if (p0 >= 0 && p1 >= 0)
        {
            side.AddPlaneEdge(p0, p1);
        }

        if (p1 >= 0 && p2 >= 0)
        {
            side.AddPlaneEdge(p1, p2);
        }

        if (p2 >= 0 && p0 >= 0)
        {
            side.AddPlaneEdge(p2, p0);
        }
    }

    private int SideVertex(SliceSide side, int corner)
    {
        if (corner < 0)
        {
            return side.IsPositive ? _crossingPositive[~corner] : _crossingNegative[~corner];
        }

        var mapped = side.Remap[corner];
        if (mapped >= 0)
        {
            return mapped;
        }

        var colors = _source.Colors;
        mapped = colors is null
            ? side.AddVertex(_source.Positions[corner], _source.Normals[corner], _source.Uvs[corner])
            : side.AddVertex(_source.Positions[corner], _source.Normals[corner], _source.Uvs[corner], colors[corner]);
        side.Remap[corner] = mapped;
        return mapped;
    }

    private int PointOf(int corner)
    {
        if (corner < 0)
        {
            return _crossingPoint[~corner];
        }

        if (_sides[corner] != 0)
        {
            return -1;
        }

        var point = _vertexPoints[corner];
        if (point < 0)
        {
            point = _points.Add(_source.Positions[corner]);
            _vertexPoints[corner] = point;
        }

        return point;
    }

    /// <summary>The crossing of the edge between two vertices on opposite sides, made once for both halves.</summary>
    private int Crossing(int i, int j)
    {
        var key = i < j ? ((long)i << 32) | (uint)j : ((long)j << 32) | (uint)i;
        if (_crossings.TryGet(key, out var existing))
        {
            return existing;
        }

        // Always interpolate from the positive end, so a shared edge crosses at the same point in every triangle.
        var (from, to) = _sides[i] > 0 ? (i, j) : (j, i);
        var dFrom = _distances[from];
        var t = dFrom / (dFrom - _distances[to]);
        var positions = _source.Positions;
        var normals = _source.Normals;
        var uvs = _source.Uvs;
        var colors = _source.Colors;
        var position = positions[from] + (positions[to] - positions[from]) * t;
        var normal = Vector3.Lerp(normals[from], normals[to], t);
        var lengthSquared = normal.LengthSquared();
        normal = lengthSquared > 1e-12f ? normal / MathF.Sqrt(lengthSquared) : normals[from];
        var uv = Vector2.Lerp(uvs[from], uvs[to], t);
        var color = colors is null ? Color.White : Color.Lerp(colors[from], colors[to], t);

        if (_crossingCount == _crossingPoint.Length)
        {
            var size = _crossingCount * 2;
            Array.Resize(ref _crossingPositive, size);
            Array.Resize(ref _crossingNegative, size);
            Array.Resize(ref _crossingPoint, size);
        }

        var entry = _crossingCount++;
        _crossingPositive[entry] = colors is null
            ? _positive.AddVertex(position, normal, uv)
            : _positive.AddVertex(position, normal, uv, color);
        _crossingNegative[entry] = colors is null
            ? _negative.AddVertex(position, normal, uv)
            : _negative.AddVertex(position, normal, uv, color);
        _crossingPoint[entry] = _points.Add(position);
        _crossings.Set(key, entry);
        return entry;
    }

    /// <summary>
    /// A triangle lying in the plane bounds the half it faces away from. Which way a triangle faces depends on the
    /// source's winding, read once from the sign of its volume.
    /// </summary>
    private SliceSide CoplanarSide(int a, int b, int c)
    {
        var positions = _source.Positions;
        if (_orientation == 0f)
        {
            _orientation = SignedVolume(_source) < 0f ? -1f : 1f;
        }

        var pa = positions[a];
        var facing = Vector3.Dot(Vector3.Cross(positions[b] - pa, positions[c] - pa), _normal) * _orientation;
        return facing > 0f ? _negative : _positive;
    }

    private static float SignedVolume(Mesh mesh)
    {
        var positions = mesh.Positions;
        var volume = 0f;
        for (var subMesh = 0; subMesh < mesh.SubMeshCount; subMesh++)
        {
            var indices = mesh.GetIndexArray(subMesh);
            for (var i = 0; i < indices.Length; i += 3)
            {
                volume += Vector3.Dot(
                    positions[indices[i]],
                    Vector3.Cross(positions[indices[i + 1]], positions[indices[i + 2]])
                );
            }
        }

        return volume;
    }

    private void BuildCap(SliceSide side, float weldDistance)
    {
        side.WalkLoops(_points, weldDistance);
        if (side.LoopCount == 0)
        {
            return;
        }

        var flat = _points.Flat;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < side.LoopStarts[side.LoopCount]; i++)
        {
            var p = flat[side.LoopPoints[i]];
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        var size = MathF.Max(max.X - min.X, max.Y - min.Y);
        size = size > 0f ? size : 1f;
        var centre = (min + max) * 0.5f;
        _triangulator.Triangulate(side, _points, size);

        var normal = side.IsPositive ? -_normal : _normal;
        var triangles = _triangulator.Triangles;
        side.BeginCap(_points.Count);
        for (var i = 0; i < _triangulator.TriangleIndexCount; i += 3)
        {
            side.AddTriangle(
                _capSubMesh,
                CapVertex(side, triangles[i], normal, centre, size),
                CapVertex(side, triangles[i + 1], normal, centre, size),
                CapVertex(side, triangles[i + 2], normal, centre, size)
            );
        }
    }

    private int CapVertex(SliceSide side, int point, Vector3 normal, Vector2 centre, float size)
    {
        var uv = _capUvs is { } projection
            ? projection.Map(_points.Positions[point])
            : (_points.Flat[point] - centre) / size + new Vector2(0.5f);
        return side.CapVertex(point, _points, normal, uv);
    }

    /// <summary>A copy in a fresh array that is written once, not cleared first.</summary>
    private static T[] Copy<T>(ReadOnlySpan<T> source)
    {
        var copy = GC.AllocateUninitializedArray<T>(source.Length);
        source.CopyTo(copy);
        return copy;
    }

    private Mesh Build(SliceSide side)
    {
        var mesh = new Mesh(_source.Name);
        var count = side.VertexCount;
        mesh.SetVertices(
            Copy<Vector3>(side.Positions.AsSpan(0, count)),
            Copy<Vector3>(side.Normals.AsSpan(0, count)),
            Copy<Vector2>(side.Uvs.AsSpan(0, count)),
            _source.Colors is null ? null : Copy<Color>(side.Colors.AsSpan(0, count))
        );
        var subMeshes = new int[side.SubMeshCount][];
        for (var i = 0; i < subMeshes.Length; i++)
        {
            subMeshes[i] = Copy<int>(side.Indices(i));
        }

        mesh.SetSubMeshes(subMeshes);
        mesh.HasCapSubMesh = true;
        return mesh;
    }
}
