using Kerf.Runtime.Rendering;
using Kerf.Runtime.Routines;
using Kerf.Runtime.Scene;
using Kerf.Runtime.UI;

namespace Kerf.Game.Player;

/// <summary>The rhythm target: it flashes in its paint colour for a moment whenever a beat arrives.</summary>
public sealed class RhythmListenerController : Component
{
    [Authored] internal float _duration = 0.3f;
    [Authored] internal Color _paintColor = Color.White;
    [Authored] internal Image? _image;
    private Color _startColor;
    private bool _isActive;

    /// <summary>A flash is showing.</summary>
    public bool IsActive => _isActive;

    public void Paint()
    {
        if (SceneObject.IsActiveInHierarchy)
        {
            StartRoutine(Active());
        }
    }

    protected override void OnCreated() => _startColor = _image?.Color ?? Color.White;

    protected override void OnDisabled()
    {
        // Switching the object off stops a flash half-way; it must not come back painted.
        _isActive = false;
        if (_image is not null)
        {
            _image.Color = _startColor;
        }
    }

    private IEnumerator<Wait> Active()
    {
        _isActive = true;
        if (_image is not null)
        {
            _image.Color = _paintColor;
        }

        yield return Wait.ForSeconds(_duration);
        if (_image is not null)
        {
            _image.Color = _startColor;
        }

        _isActive = false;
    }
}
