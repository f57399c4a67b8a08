using System.Numerics;

namespace Kerf.Runtime.Slicing;

/// <summary>
/// Fills the cross-section of a cut: the loops a half leaves on the plane, projected to 2D, become triangles by ear
/// clipping. Loops wound like the largest one are outlines; loops wound the other way are holes, bridged into the
/// smallest outline around them first. Triangles keep the loops' winding, so the cap faces the way the loops say.
/// Reused from cut to cut.
/// </summary>
internal sealed class CapTriangulator
{
    private float[] _areas = new float[16];
    private int[] _owner = new int[16];
    private int[] _holeOrder = new int[16];
    private int[] _polygon = new int[128];
    private int _polygonCount;
    private int[] _previous = new int[128];
    private int[] _next = new int[128];
    private bool[] _convex = new bool[128];
    private int _notConvexCount;
    private Vector2[] _flat = Array.Empty<Vector2>();
    private float _orientation = 1f;
    private float _areaTolerance;
    private float _distanceTolerance;

    /// <summary>Triangles as runs of three cut-point ids.</summary>
    public int[] Triangles { get; private set; } = new int[384];

    public int TriangleIndexCount { get; private set; }

    public void Triangulate(SliceSide side, CutPoints points, float size)
    {
        TriangleIndexCount = 0;
        var loopCount = side.LoopCount;
        if (loopCount == 0)
        {
            return;
        }

        _flat = points.Flat;
        // Cut points that should lie on a line come out a little off it; a point this close to an edge counts as on it.
        _distanceTolerance = 1e-6f * size;
        _areaTolerance = 1e-12f * size * size;
        if (_areas.Length < loopCount)
        {
            _areas = new float[loopCount * 2];
            _owner = new int[loopCount * 2];
            _holeOrder = new int[loopCount * 2];
        }

        var largest = 0;
        for (var loop = 0; loop < loopCount; loop++)
        {
            _areas[loop] = SignedArea(side, loop);
            if (MathF.Abs(_areas[loop]) > MathF.Abs(_areas[largest]))
            {
                largest = loop;
            }
        }

        var outlineSign = MathF.Sign(_areas[largest]);
        if (outlineSign == 0)
        {
            return;
        }

        // Each hole goes into the smallest outline that holds it; a hole no outline holds is left out.
        for (var loop = 0; loop < loopCount; loop++)
        {
            _owner[loop] = -1;
            if (MathF.Sign(_areas[loop]) != -outlineSign || MathF.Abs(_areas[loop]) <= _areaTolerance)
            {
                continue;
            }

            // The middle of an edge, since a hole may touch its outline at a corner.
            var first = side.LoopStarts[loop];
            var probe = (_flat[side.LoopPoints[first]] + _flat[side.LoopPoints[first + 1]]) * 0.5f;
            var bestArea = float.MaxValue;
            for (var outline = 0; outline < loopCount; outline++)
            {
                var area = MathF.Abs(_areas[outline]);
                if (
                    MathF.Sign(_areas[outline]) == outlineSign
                    && area > MathF.Abs(_areas[loop])
                    && area < bestArea
                    && Contains(side, outline, probe)
                )
                {
                    bestArea = area;
                    _owner[loop] = outline;
                }
            }
        }

        _orientation = outlineSign;
        for (var outline = 0; outline < loopCount; outline++)
        {
            if (MathF.Sign(_areas[outline]) != outlineSign || MathF.Abs(_areas[outline]) <= _areaTolerance)
            {
                continue;
            }

            _polygonCount = 0;
            var start = side.LoopStarts[outline];
            var end = side.LoopStarts[outline + 1];
            for (var i = start; i < end; i++)
            {
                PushPolygon(side.LoopPoints[i]);
            }

            BridgeHoles(side, outline, loopCount);
            ClipEars();
        }
    }

    private Vector2 At(int point)
    {
        var p = _flat[point];
        return new Vector2(p.X, p.Y * _orientation);
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) =>
        (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private float SignedArea(SliceSide side, int loop)
    {
        var start = side.LoopStarts[loop];
        var end = side.LoopStarts[loop + 1];
        var area = 0f;
        var previous = _flat[side.LoopPoints[end - 1]];
        for (var i = start; i < end; i++)
        {
            var current = _flat[side.LoopPoints[i]];
            area += previous.X * current.Y - current.X * previous.Y;
            previous = current;
        }

        return area * 0.5f;
    }

    private bool Contains(SliceSide side, int loop, Vector2 probe)
    {
        var start = side.LoopStarts[loop];
        var end = side.LoopStarts[loop + 1];
        var inside = false;
        var previous = _flat[side.LoopPoints[end - 1]];
        for (var i = start; i < end; i++)
        {
            var current = _flat[side.LoopPoints[i]];
            if (
                (current.Y > probe.Y) != (previous.Y > probe.Y)
                && probe.X < (previous.X - current.X) * (probe.Y - current.Y) / (previous.Y - current.Y) + current.X
            )
            {
                inside = !inside;
            }

            previous = current;
        }

        return inside;
    }

    private void PushPolygon(int point)
    {
        if (_polygonCount == _polygon.Length)
        {
            Array.Resize(ref _polygon, _polygonCount * 2);
        }

        _polygon[_polygonCount++] = point;
    }

    private void BridgeHoles(SliceSide side, int outline, int loopCount)
    {
        // Rightmost holes first, so each bridge runs to the outline or to a hole already joined to it.
        var holeCount = 0;
        for (var loop = 0; loop < loopCount; loop++)
        {
            if (_owner[loop] == outline)
            {
                _holeOrder[holeCount++] = loop;
            }
        }

        for (var i = 1; i < holeCount; i++)
        {
            var hole = _holeOrder[i];
            var key = RightmostX(side, hole);
            var j = i - 1;
            while (j >= 0 && RightmostX(side, _holeOrder[j]) < key)
            {
                _holeOrder[j + 1] = _holeOrder[j];
                j--;
            }

            _holeOrder[j + 1] = hole;
        }

        for (var i = 0; i < holeCount; i++)
        {
            BridgeHole(side, _holeOrder[i]);
        }
    }

    private float RightmostX(SliceSide side, int loop)
    {
        var best = float.MinValue;
        for (var i = side.LoopStarts[loop]; i < side.LoopStarts[loop + 1]; i++)
        {
            best = MathF.Max(best, At(side.LoopPoints[i]).X);
        }

        return best;
    }

    private void BridgeHole(SliceSide side, int hole)
    {
        var start = side.LoopStarts[hole];
        var end = side.LoopStarts[hole + 1];
        var rightmost = start;
        for (var i = start + 1; i < end; i++)
        {
            if (At(side.LoopPoints[i]).X > At(side.LoopPoints[rightmost]).X)
            {
                rightmost = i;
            }
        }

        if (SpliceAtSharedPoint(side, start, end))
        {
            return;
        }

        var m = At(side.LoopPoints[rightmost]);

        // Cast a ray toward +x and find the nearest polygon edge it meets.
        var nearestX = float.MaxValue;
        var hitEdge = -1;
        for (var i = 0; i < _polygonCount; i++)
        {
            var a = At(_polygon[i]);
            var b = At(_polygon[(i + 1) % _polygonCount]);
            if (a.Y == b.Y || MathF.Min(a.Y, b.Y) > m.Y || MathF.Max(a.Y, b.Y) < m.Y)
            {
                continue;
            }

            var x = a.X + (m.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y);
            // A hole that touches its outline meets it at the ray's start, give or take rounding.
            if (x >= m.X - _distanceTolerance && x < nearestX)
            {
                nearestX = x;
                hitEdge = i;
            }
        }

        if (hitEdge < 0)
        {
            return;
        }

        var hit = new Vector2(nearestX, m.Y);
        var edgeEnd = (hitEdge + 1) % _polygonCount;
        var candidate = At(_polygon[hitEdge]).X > At(_polygon[edgeEnd]).X ? hitEdge : edgeEnd;
        var candidatePoint = At(_polygon[candidate]);
        if (Vector2.DistanceSquared(candidatePoint, hit) > _areaTolerance)
        {
            // A reflex vertex inside (m, hit, candidate) would block the bridge; take the one closest in angle to the ray.
            var bestCos = -2f;
            var bestDistance = float.MaxValue;
            var chosen = candidate;
            for (var i = 0; i < _polygonCount; i++)
            {
                var p = At(_polygon[i]);
                var before = At(_polygon[(i + _polygonCount - 1) % _polygonCount]);
                var after = At(_polygon[(i + 1) % _polygonCount]);
                if (
                    i == candidate
                    || Cross(before, p, after) > _areaTolerance
                    || !InTriangle(p, m, hit, candidatePoint, 0f)
                )
                {
                    continue;
                }

                var offset = p - m;
                var distance = offset.Length();
                if (distance <= 0f)
                {
                    continue;
                }

                var cos = offset.X / distance;
                if (cos > bestCos || (cos == bestCos && distance < bestDistance))
                {
                    bestCos = cos;
                    bestDistance = distance;
                    chosen = i;
                }
            }

            candidate = chosen;
        }

        // Splice: ... candidate, m, (hole from m round to m), m, candidate, ...
        var holeLength = end - start;
        var inserted = holeLength + 2;
        if (_polygonCount + inserted > _polygon.Length)
        {
            Array.Resize(ref _polygon, Math.Max(_polygon.Length * 2, _polygonCount + inserted));
        }

        Array.Copy(_polygon, candidate + 1, _polygon, candidate + 1 + inserted, _polygonCount - candidate - 1);
        var write = candidate + 1;
        for (var k = 0; k <= holeLength; k++)
        {
            _polygon[write++] = side.LoopPoints[start + (rightmost - start + k) % holeLength];
        }

        _polygon[write] = _polygon[candidate];
        _polygonCount += inserted;
    }

    /// <summary>A hole touching the polygon at a point joins it there: ..., p, (hole after p round to p), ...</summary>
    private bool SpliceAtSharedPoint(SliceSide side, int start, int end)
    {
        for (var i = 0; i < _polygonCount; i++)
        {
            for (var h = start; h < end; h++)
            {
                if (side.LoopPoints[h] != _polygon[i])
                {
                    continue;
                }

                var holeLength = end - start;
                if (_polygonCount + holeLength > _polygon.Length)
                {
                    Array.Resize(ref _polygon, Math.Max(_polygon.Length * 2, _polygonCount + holeLength));
                }

                Array.Copy(_polygon, i + 1, _polygon, i + 1 + holeLength, _polygonCount - i - 1);
                for (var k = 1; k <= holeLength; k++)
                {
                    _polygon[i + k] = side.LoopPoints[start + (h - start + k) % holeLength];
                }

                _polygonCount += holeLength;
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Inside or on the border, counting points up to <paramref name="tolerance"/> outside an edge as on it; a negative
    /// tolerance asks for points at least that far inside.
    /// </summary>
    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c, float tolerance)
    {
        var t1 = tolerance * Vector2.Distance(a, b);
        var t2 = tolerance * Vector2.Distance(b, c);
        var t3 = tolerance * Vector2.Distance(c, a);
        var d1 = Cross(a, b, p);
        var d2 = Cross(b, c, p);
        var d3 = Cross(c, a, p);
        var hasNegative = d1 < -t1 || d2 < -t2 || d3 < -t3;
        var hasPositive = d1 > t1 || d2 > t2 || d3 > t3;
        return !(hasNegative && hasPositive);
    }

    private void ClipEars()
    {
        var count = _polygonCount;
        if (count < 3)
        {
            return;
        }

        if (_previous.Length < count)
        {
            _previous = new int[count * 2];
            _next = new int[count * 2];
            _convex = new bool[count * 2];
        }

        for (var i = 0; i < count; i++)
        {
            _previous[i] = i == 0 ? count - 1 : i - 1;
            _next[i] = i == count - 1 ? 0 : i + 1;
            _convex[i] = false;
        }

        _notConvexCount = count;
        for (var i = 0; i < count; i++)
        {
            UpdateConvex(i);
        }

        var remaining = count;
        var current = 0;
        while (remaining > 3)
        {
            // A sliver of a cross-section can be too thin for the tolerant test; then points must be strictly
            // inside to block an ear, and failing that the most convex corner goes, which keeps the cap closed.
            var ear = FindEar(current, remaining, _distanceTolerance);
            ear = ear >= 0 ? ear : FindEar(current, remaining, -_distanceTolerance);
            ear = ear >= 0 ? ear : MostConvex(current, remaining);
            EmitTriangle(_previous[ear], ear, _next[ear]);
            _next[_previous[ear]] = _next[ear];
            _previous[_next[ear]] = _previous[ear];
            if (!_convex[ear])
            {
                _notConvexCount--;
            }

            current = _previous[ear];
            remaining--;
            UpdateConvex(current);
            UpdateConvex(_next[current]);
        }

        EmitTriangle(_previous[current], current, _next[current]);
    }

    private int FindEar(int start, int remaining, float tolerance)
    {
        var probe = start;
        for (var step = 0; step < remaining; step++)
        {
            if (IsEar(probe, remaining, tolerance))
            {
                return probe;
            }

            probe = _next[probe];
        }

        return -1;
    }

    private bool IsEar(int corner, int remaining, float tolerance)
    {
        if (!_convex[corner])
        {
            return false;
        }

        // Only a corner that is not convex can lie inside an ear, so a convex polygon needs no search.
        if (_notConvexCount == 0)
        {
            return true;
        }

        var before = _previous[corner];
        var after = _next[corner];
        var idA = _polygon[before];
        var idB = _polygon[corner];
        var idC = _polygon[after];
        var a = At(idA);
        var b = At(idB);
        var c = At(idC);
        var tab = tolerance * Vector2.Distance(a, b);
        var tbc = tolerance * Vector2.Distance(b, c);
        var tca = tolerance * Vector2.Distance(c, a);
        for (int i = _next[after], n = 0; n < remaining - 3; i = _next[i], n++)
        {
            var id = _polygon[i];
            if (_convex[i] || id == idA || id == idB || id == idC)
            {
                continue;
            }

            var p = At(id);
            var d1 = Cross(a, b, p);
            var d2 = Cross(b, c, p);
            var d3 = Cross(c, a, p);
            var outside = d1 < -tab || d2 < -tbc || d3 < -tca;
            var inside = d1 > tab || d2 > tbc || d3 > tca;
            if (!(outside && inside))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A corner within rounding of the line through its neighbours is straight, not convex.</summary>
    private void UpdateConvex(int corner)
    {
        var a = At(_polygon[_previous[corner]]);
        var b = At(_polygon[corner]);
        var c = At(_polygon[_next[corner]]);
        var convex = Cross(a, b, c) > _distanceTolerance * Vector2.Distance(a, c);
        if (convex != _convex[corner])
        {
            _notConvexCount += convex ? -1 : 1;
            _convex[corner] = convex;
        }
    }

    private int MostConvex(int start, int remaining)
    {
        var best = start;
        var bestCross = float.MinValue;
        var probe = start;
        for (var step = 0; step < remaining; step++)
        {
            var cross = Cross(At(_polygon[_previous[probe]]), At(_polygon[probe]), At(_polygon[_next[probe]]));
            if (cross > bestCross)
            {
                bestCross = cross;
                best = probe;
            }

            probe = _next[probe];
        }

        return best;
    }

    private void EmitTriangle(int a, int b, int c)
    {
        if (TriangleIndexCount + 3 > Triangles.Length)
        {
            var triangles = Triangles;
            Array.Resize(ref triangles, triangles.Length * 2);
            Triangles = triangles;
        }

        Triangles[TriangleIndexCount++] = _polygon[a];
        Triangles[TriangleIndexCount++] = _polygon[b];
        Triangles[TriangleIndexCount++] = _polygon[c];
    }
}
