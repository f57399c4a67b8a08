using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Player;

/// <summary>
/// The rhythm target: it flashes in its paint colour for a moment whenever a beat arrives. Flashes overlap without
/// waiting for each other: the end of each one restores the start colour, even while a later one still runs. The
/// ends are kept in a small ring and checked every frame, so a beat makes nothing new.
/// </summary>
public sealed class RhythmListenerController : Component
{
    private const int MostFlashes = 8;

    [Authored]
    internal float _duration = 0.3f;

    [Authored]
    internal Color _paintColor = Color.White;

    [Authored]
    internal Image? _image;
    private Color _startColor;
    private bool _isActive;

    // Game time and first frame at which each running flash ends, oldest first.
    private readonly double[] _endTimes = new double[MostFlashes];
    private readonly long[] _endFrames = new long[MostFlashes];
    private int _first;
    private int _count;

    /// <summary>A flash is showing.</summary>
    public bool IsActive => _isActive;

    public void Paint()
    {
        if (!SceneObject.IsActiveInHierarchy || Engine is not { } engine)
        {
            return;
        }

        _isActive = true;
        if (_image is not null)
        {
            _image.Color = _paintColor;
        }

        if (_count == MostFlashes)
        {
            // More flashes at once than the ring holds: the oldest one's end no longer counts.
            _first = (_first + 1) % MostFlashes;
            _count--;
        }

        var slot = (_first + _count) % MostFlashes;
        _endTimes[slot] = engine.Clock.TimePrecise + _duration;
        _endFrames[slot] = engine.Clock.FrameCount + 1;
        _count++;
    }

    protected override void OnCreated() => _startColor = _image?.Color ?? Color.White;

    protected override void OnFrame()
    {
        var clock = Engine!.Clock;
        while (_count > 0 && clock.FrameCount >= _endFrames[_first] && clock.TimePrecise >= _endTimes[_first])
        {
            _first = (_first + 1) % MostFlashes;
            _count--;
            EndFlash();
        }
    }

    protected override void OnDisabled()
    {
        // Switching the object off stops a flash half-way; it must not come back painted.
        _count = 0;
        EndFlash();
    }

    private void EndFlash()
    {
        _isActive = false;
        if (_image is not null)
        {
            _image.Color = _startColor;
        }
    }
}
