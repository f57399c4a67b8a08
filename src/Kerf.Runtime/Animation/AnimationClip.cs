namespace Kerf.Runtime.Animation;

/// <summary>
/// A shared, keyframed motion of the transforms below an animated object, with calls at chosen times.
/// Build it completely before an animator plays it.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<TransformTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        if (!(length > 0f) || float.IsInfinity(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip '{name}' needs a positive length");
        }

        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds from the first pose to the last.</summary>
    public float Length { get; }

    /// <summary>A looping clip starts over at its end (and wraps the other way when played backwards).</summary>
    public bool Loop { get; set; }

    public IReadOnlyList<TransformTrack> Tracks => _tracks;

    /// <summary>Sorted by time; events at the same time keep the order they were added in.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>The track of the transform at <paramref name="path"/>, made on first use.</summary>
    public TransformTrack Track(string path, Interpolation interpolation = Interpolation.Linear)
    {
        foreach (var track in _tracks)
        {
            if (track.Path == path)
            {
                return track;
            }
        }

        var created = new TransformTrack(this, path, interpolation);
        _tracks.Add(created);
        return created;
    }

    public AnimationEvent AddEvent(
        float time,
        string methodName,
        float floatArgument = 0f,
        int intArgument = 0,
        string? stringArgument = null
    )
    {
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        var created = new AnimationEvent(CheckKeyTime(time), methodName, floatArgument, intArgument, stringArgument);
        var index = _events.Count;
        while (index > 0 && _events[index - 1].Time > time)
        {
            index--;
        }

        _events.Insert(index, created);
        return created;
    }

    internal float CheckKeyTime(float time)
    {
        if (!(time >= 0f && time <= Length))
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, $"Clip '{Name}' runs from 0 to {Length} s");
        }

        return time;
    }

    public override string ToString() => Name;
}
