using System.Numerics;
using Kerf.Runtime.Rendering;

namespace Kerf.Runtime.Slicing;

/// <summary>
/// Scratch for one half of a cut: its vertices and indices as they grow, and the edges its open boundary leaves on
/// the plane, walked into loops for the cap. Reused from cut to cut.
/// </summary>
internal sealed class SliceSide
{
    // A cut across a piece that carries earlier cut faces meets more than 64 plane edges; room for 128 from the start.
    private readonly LongIntMap _edgeLookup = new(256);
    private int[][] _indices = new int[4][];
    private int[] _indexCounts = new int[4];
    private int[] _edgeFrom = new int[64];
    private int[] _edgeTo = new int[64];
    private bool[] _edgeAlive = new bool[64];
    private int _edgeCount;
    private int[] _outgoing = new int[64];
    private int[] _nextOutgoing = new int[64];
    private bool[] _edgeWalked = new bool[64];
    private int[] _capVertexOfPoint = new int[64];
    private int[] _walk = new int[64];
    private int[] _walkIndex = new int[64];
    private int _walkCount;
    private int _loopPointCount;

    public SliceSide(bool isPositive)
    {
        IsPositive = isPositive;
        for (var i = 0; i < _indices.Length; i++)
        {
            _indices[i] = new int[192];
        }
    }

    public bool IsPositive { get; }

    public Vector3[] Positions { get; private set; } = new Vector3[256];

    public Vector3[] Normals { get; private set; } = new Vector3[256];

    public Vector2[] Uvs { get; private set; } = new Vector2[256];

    public Color[] Colors { get; private set; } = new Color[256];

    public int VertexCount { get; private set; }

    /// <summary>Source vertex to this side's vertex, or -1.</summary>
    public int[] Remap { get; private set; } = new int[256];

    public int SubMeshCount { get; private set; }

    public int TriangleCount { get; private set; }

    /// <summary>Cap loops as runs of cut-point ids, oriented as the cap's triangles must wind.</summary>
    public int[] LoopPoints { get; private set; } = new int[128];

    public int[] LoopStarts { get; private set; } = new int[16];

    public int LoopCount { get; private set; }

    public void Begin(int sourceVertexCount, int subMeshCount)
    {
        VertexCount = 0;
        TriangleCount = 0;
        _edgeCount = 0;
        LoopCount = 0;
        _edgeLookup.Clear();
        if (Remap.Length < sourceVertexCount)
        {
            Remap = new int[Math.Max(sourceVertexCount, Remap.Length * 2)];
        }

        Array.Fill(Remap, -1, 0, sourceVertexCount);
        if (_indices.Length < subMeshCount)
        {
            var old = _indices.Length;
            Array.Resize(ref _indices, subMeshCount);
            Array.Resize(ref _indexCounts, subMeshCount);
            for (var i = old; i < subMeshCount; i++)
            {
                _indices[i] = new int[192];
            }
        }

        SubMeshCount = subMeshCount;
        Array.Clear(_indexCounts, 0, subMeshCount);
    }

    public ReadOnlySpan<int> Indices(int subMesh) => _indices[subMesh].AsSpan(0, _indexCounts[subMesh]);

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        var index = AddVertex(position, normal, uv);
        Colors[index] = color;
        return index;
    }

    /// <summary>Adds a vertex without a colour, for sources that have none.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        if (VertexCount == Positions.Length)
        {
            var size = VertexCount * 2;
            var positions = Positions;
            Array.Resize(ref positions, size);
            Positions = positions;
            var normals = Normals;
            Array.Resize(ref normals, size);
            Normals = normals;
            var uvs = Uvs;
            Array.Resize(ref uvs, size);
            Uvs = uvs;
            var colors = Colors;
            Array.Resize(ref colors, size);
            Colors = colors;
        }

        Positions[VertexCount] = position;
        Normals[VertexCount] = normal;
        Uvs[VertexCount] = uv;
        return VertexCount++;
    }

    public void AddTriangle(int subMesh, int a, int b, int c)
    {
        var count = _indexCounts[subMesh];
        var indices = _indices[subMesh];
        if (count + 3 > indices.Length)
        {
            Array.Resize(ref indices, indices.Length * 2);
            _indices[subMesh] = indices;
        }

        indices[count] = a;
        indices[count + 1] = b;
        indices[count + 2] = c;
        _indexCounts[subMesh] = count + 3;
        TriangleCount++;
    }

    /// <summary>
    /// Notes an edge of this side's surface that lies on the plane, in the direction the surface winds it. The cap
    /// runs it the other way. An edge met in both directions is inside this side's surface and cancels out.
    /// </summary>
    public void AddPlaneEdge(int from, int to)
    {
        if (from == to)
        {
            return;
        }

        // The cap edge runs to -> from.
        var capFrom = to;
        var capTo = from;
        if (_edgeLookup.TryGet(Key(capTo, capFrom), out var reverse) && _edgeAlive[reverse])
        {
            _edgeAlive[reverse] = false;
            return;
        }

        var key = Key(capFrom, capTo);
        if (_edgeLookup.TryGet(key, out var same) && _edgeAlive[same])
        {
            return;
        }

        if (_edgeCount == _edgeFrom.Length)
        {
            var size = _edgeCount * 2;
            Array.Resize(ref _edgeFrom, size);
            Array.Resize(ref _edgeTo, size);
            Array.Resize(ref _edgeAlive, size);
            Array.Resize(ref _nextOutgoing, size);
            Array.Resize(ref _edgeWalked, size);
        }

        _edgeFrom[_edgeCount] = capFrom;
        _edgeTo[_edgeCount] = capTo;
        _edgeAlive[_edgeCount] = true;
        _edgeLookup.Set(key, _edgeCount);
        _edgeCount++;
    }

    /// <summary>
    /// Walks the cap edges into closed loops. A walk that comes back to a point it passed splits off the loop it
    /// closed, so outlines touching at a point become separate loops. Ends that meet only within
    /// <paramref name="weldDistance"/> are joined; a run that still does not close is left out of the cap.
    /// </summary>
    public void WalkLoops(CutPoints points, float weldDistance)
    {
        LoopCount = 0;
        var pointCount = points.Count;
        if (_outgoing.Length < pointCount)
        {
            _outgoing = new int[Math.Max(pointCount, _outgoing.Length * 2)];
            _walkIndex = new int[_outgoing.Length];
        }

        Array.Fill(_outgoing, -1, 0, pointCount);
        Array.Fill(_walkIndex, -1, 0, pointCount);
        for (var e = _edgeCount - 1; e >= 0; e--)
        {
            _edgeWalked[e] = !_edgeAlive[e];
            if (_edgeAlive[e])
            {
                _nextOutgoing[e] = _outgoing[_edgeFrom[e]];
                _outgoing[_edgeFrom[e]] = e;
            }
        }

        var weldSquared = weldDistance * weldDistance;
        _loopPointCount = 0;
        for (var first = 0; first < _edgeCount; first++)
        {
            if (_edgeWalked[first])
            {
                continue;
            }

            _edgeWalked[first] = true;
            _walkCount = 0;
            var start = _edgeFrom[first];
            PushWalk(start);
            var current = _edgeTo[first];
            for (var guard = 0; guard <= _edgeCount; guard++)
            {
                var seen = _walkIndex[current];
                if (seen >= 0)
                {
                    // Back at a point of this walk: what lies after it is a closed loop.
                    EmitLoop(seen, _walkCount);
                    PopWalk(seen + 1);
                    if (seen == 0)
                    {
                        break;
                    }
                }
                else
                {
                    PushWalk(current);
                }

                var edge = TakeOutgoing(current);
                if (edge < 0)
                {
                    // A point that only nearly meets the start closes the loop; one that nearly meets another run joins it.
                    if (Vector3.DistanceSquared(points.Positions[current], points.Positions[start]) <= weldSquared)
                    {
                        PopWalk(_walkCount - 1);
                        EmitLoop(0, _walkCount);
                        break;
                    }

                    edge = TakeNearby(points, current, weldSquared);
                    if (edge < 0)
                    {
                        break;
                    }
                }

                current = _edgeTo[edge];
            }

            PopWalk(0);
        }

        LoopStarts[LoopCount] = _loopPointCount;
    }

    /// <summary>Cap vertex of a cut point for this side, made on first use.</summary>
    public int CapVertex(int point, CutPoints points, Vector3 normal, Vector2 uv)
    {
        var existing = _capVertexOfPoint[point];
        if (existing >= 0)
        {
            return existing;
        }

        var added = AddVertex(points.Positions[point], normal, uv, Color.White);
        _capVertexOfPoint[point] = added;
        return added;
    }

    public void BeginCap(int pointCount)
    {
        if (_capVertexOfPoint.Length < pointCount)
        {
            _capVertexOfPoint = new int[Math.Max(pointCount, _capVertexOfPoint.Length * 2)];
        }

        Array.Fill(_capVertexOfPoint, -1, 0, pointCount);
    }

    private static long Key(int from, int to) => ((long)from << 32) | (uint)to;

    private void PushWalk(int point)
    {
        if (_walkCount == _walk.Length)
        {
            Array.Resize(ref _walk, _walkCount * 2);
        }

        _walkIndex[point] = _walkCount;
        _walk[_walkCount++] = point;
    }

    /// <summary>Drops the walk back to <paramref name="count"/> points.</summary>
    private void PopWalk(int count)
    {
        while (_walkCount > count)
        {
            _walkIndex[_walk[--_walkCount]] = -1;
        }
    }

    private void EmitLoop(int from, int to)
    {
        if (to - from < 3)
        {
            return;
        }

        if (_loopPointCount + (to - from) > LoopPoints.Length)
        {
            var loopPoints = LoopPoints;
            Array.Resize(ref loopPoints, Math.Max(loopPoints.Length * 2, _loopPointCount + to - from));
            LoopPoints = loopPoints;
        }

        if (LoopCount + 1 >= LoopStarts.Length)
        {
            var starts = LoopStarts;
            Array.Resize(ref starts, starts.Length * 2);
            LoopStarts = starts;
        }

        LoopStarts[LoopCount++] = _loopPointCount;
        Array.Copy(_walk, from, LoopPoints, _loopPointCount, to - from);
        _loopPointCount += to - from;
    }

    private int TakeOutgoing(int point)
    {
        for (var e = _outgoing[point]; e >= 0; e = _nextOutgoing[e])
        {
            if (!_edgeWalked[e])
            {
                _edgeWalked[e] = true;
                return e;
            }
        }

        return -1;
    }

    private int TakeNearby(CutPoints points, int point, float weldSquared)
    {
        var position = points.Positions[point];
        var best = -1;
        var bestDistance = weldSquared;
        for (var e = 0; e < _edgeCount; e++)
        {
            if (_edgeWalked[e])
            {
                continue;
            }

            var distance = Vector3.DistanceSquared(points.Positions[_edgeFrom[e]], position);
            if (distance <= bestDistance)
            {
                best = e;
                bestDistance = distance;
            }
        }

        if (best >= 0)
        {
            _edgeWalked[best] = true;
        }

        return best;
    }
}
