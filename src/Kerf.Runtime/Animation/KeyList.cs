namespace Kerf.Runtime.Animation;

/// <summary>Keys of one channel, kept sorted by time; a key added at the time of another replaces it.</summary>
internal sealed class KeyList<T>
    where T : struct
{
    private readonly List<float> _times = new();
    private readonly List<T> _values = new();

    public int Count => _times.Count;

    public float TimeAt(int index) => _times[index];

    public T ValueAt(int index) => _values[index];

    public void Add(float time, T value)
    {
        var index = _times.BinarySearch(time);
        if (index >= 0)
        {
            _values[index] = value;
            return;
        }

        index = ~index;
        _times.Insert(index, time);
        _values.Insert(index, value);
    }

    /// <summary>
    /// The key at or before <paramref name="time"/> and how far the time lies toward the next key (0 to 1);
    /// before the first key the first one holds, after the last key the last one holds.
    /// </summary>
    public int Segment(float time, Interpolation interpolation, out float fraction)
    {
        fraction = 0f;
        var last = _times.Count - 1;
        if (last <= 0 || time <= _times[0])
        {
            return 0;
        }

        if (time >= _times[last])
        {
            return last;
        }

        var index = _times.BinarySearch(time);
        if (index >= 0)
        {
            return index;
        }

        index = ~index - 1;
        var start = _times[index];
        var t = (time - start) / (_times[index + 1] - start);
        fraction = interpolation == Interpolation.Smooth ? t * t * (3f - 2f * t) : t;
        return index;
    }
}
