using System.Numerics;

namespace Kerf.Runtime.Slicing;

/// <summary>
/// The points of a cut that lie on the plane, welded by exact position. Neighbouring triangles compute a shared
/// edge's crossing from the same two positions, so equal points come out bit for bit equal; what is only nearly
/// equal is joined later, when the loops are walked.
/// </summary>
internal sealed class CutPoints
{
    private int[] _slots = new int[128];
    private int[] _stamps = new int[128];
    private int _stamp = 1;

    public Vector3[] Positions { get; private set; } = new Vector3[64];

    /// <summary>Positions projected onto the plane's basis.</summary>
    public Vector2[] Flat { get; private set; } = new Vector2[64];

    public int Count { get; private set; }

    public void Clear()
    {
        Count = 0;
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_stamps);
            _stamp = 1;
        }
    }

    public int Add(Vector3 position)
    {
        // Adding zero turns -0 into +0, so the two hash alike.
        position = new Vector3(position.X + 0f, position.Y + 0f, position.Z + 0f);
        if ((Count + 1) * 2 > _slots.Length)
        {
            Grow();
        }

        var mask = _slots.Length - 1;
        var slot = Slot(position, mask);
        while (_stamps[slot] == _stamp)
        {
            var id = _slots[slot];
            if (Positions[id] == position)
            {
                return id;
            }

            slot = (slot + 1) & mask;
        }

        if (Count == Positions.Length)
        {
            var positions = Positions;
            Array.Resize(ref positions, Count * 2);
            Positions = positions;
            var flat = Flat;
            Array.Resize(ref flat, Count * 2);
            Flat = flat;
        }

        var added = Count++;
        Positions[added] = position;
        _stamps[slot] = _stamp;
        _slots[slot] = added;
        return added;
    }

    public void Project(Vector3 origin, Vector3 u, Vector3 v)
    {
        for (var i = 0; i < Count; i++)
        {
            var offset = Positions[i] - origin;
            Flat[i] = new Vector2(Vector3.Dot(offset, u), Vector3.Dot(offset, v));
        }
    }

    private static int Slot(Vector3 p, int mask)
    {
        var hash =
            (uint)BitConverter.SingleToInt32Bits(p.X) * 73856093u
            ^ (uint)BitConverter.SingleToInt32Bits(p.Y) * 19349663u
            ^ (uint)BitConverter.SingleToInt32Bits(p.Z) * 83492791u;
        hash ^= hash >> 15;
        hash *= 0x2C1B3C6Du;
        hash ^= hash >> 12;
        return (int)hash & mask;
    }

    private void Grow()
    {
        _slots = new int[_slots.Length * 2];
        _stamps = new int[_stamps.Length * 2];
        _stamp = 1;
        var mask = _slots.Length - 1;
        for (var id = 0; id < Count; id++)
        {
            var slot = Slot(Positions[id], mask);
            while (_stamps[slot] == _stamp)
            {
                slot = (slot + 1) & mask;
            }

            _stamps[slot] = _stamp;
            _slots[slot] = id;
        }
    }
}
