namespace Kerf.Runtime.Slicing;

/// <summary>
/// An open-addressing map from 64-bit keys to ints that clears in constant time, so a slicer can reuse it for every
/// cut without allocating.
/// </summary>
internal sealed class LongIntMap
{
    private long[] _keys;
    private int[] _values;
    private int[] _stamps;
    private int _stamp = 1;
    private int _count;

    /// <param name="slots">Room to start with, a power of two; it holds half as many keys before it grows.</param>
    public LongIntMap(int slots = 64)
    {
        _keys = new long[slots];
        _values = new int[slots];
        _stamps = new int[slots];
    }

    public void Clear()
    {
        _count = 0;
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_stamps);
            _stamp = 1;
        }
    }

    public bool TryGet(long key, out int value)
    {
        var mask = _keys.Length - 1;
        for (var slot = Slot(key, mask); _stamps[slot] == _stamp; slot = (slot + 1) & mask)
        {
            if (_keys[slot] == key)
            {
                value = _values[slot];
                return true;
            }
        }

        value = 0;
        return false;
    }

    /// <summary>Adds the key or replaces its value.</summary>
    public void Set(long key, int value)
    {
        if ((_count + 1) * 2 > _keys.Length)
        {
            Grow();
        }

        var mask = _keys.Length - 1;
        var slot = Slot(key, mask);
        while (_stamps[slot] == _stamp)
        {
            if (_keys[slot] == key)
            {
                _values[slot] = value;
                return;
            }

            slot = (slot + 1) & mask;
        }

        _stamps[slot] = _stamp;
        _keys[slot] = key;
        _values[slot] = value;
        _count++;
    }

    private static int Slot(long key, int mask)
    {
        var hash = (ulong)key * 0x9E3779B97F4A7C15UL;
        return (int)(hash >> 32) & mask;
    }

    private void Grow()
    {
        var oldKeys = _keys;
        var oldValues = _values;
        var oldStamps = _stamps;
        var oldStamp = _stamp;
        _keys = new long[oldKeys.Length * 2];
        _values = new int[oldKeys.Length * 2];
        _stamps = new int[oldKeys.Length * 2];
        _stamp = 1;
        _count = 0;
        for (var i = 0; i < oldKeys.Length; i++)
        {
            if (oldStamps[i] == oldStamp)
            {
                Set(oldKeys[i], oldValues[i]);
            }
        }
    }
}
