using System.Numerics;
using Kerf.Game.Services;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.Tweening;

namespace Kerf.Game.Player;

/// <summary>
/// The weariness meter's word to the player: as the meter turns red, a short hint comes up over the bar for a moment
/// and the meter gives one small pulse (none with reduced motion). It only reads the meter; nothing reads it.
/// </summary>
public sealed class WearinessHint : Component
{
    [Authored]
    internal WearinessController? _meter;

    [Authored]
    internal SceneObject? _hint;

    [Authored]
    internal Transform? _pulse;

    [Authored]
    internal float _seconds = 2f;

    [Authored]
    internal float _pulseStrength = 0.16f;

    [Authored]
    internal float _pulseSeconds = 0.4f;
    private bool _wasOverflowed;
    private float _shownFor;

    public bool IsShowing => _hint is { ActiveSelf: true };

    protected override void OnEnabled()
    {
        _wasOverflowed = false;
        _hint?.SetActive(false);
    }

    protected override void OnDisabled() => _hint?.SetActive(false);

    protected override void OnFrame()
    {
        if (_meter is null)
        {
            return;
        }

        var overflowed = _meter.IsOverflowed;
        if (overflowed && !_wasOverflowed)
        {
            Show();
        }

        _wasOverflowed = overflowed;
        if (IsShowing)
        {
            _shownFor += Engine!.Clock.DeltaTime;
            if (_shownFor >= _seconds)
            {
                _hint!.SetActive(false);
            }
        }
    }

    private void Show()
    {
        _hint?.SetActive(true);
        _shownFor = 0f;
        if (_pulse is not null && !GameSettings.IsMotionReduced)
        {
            _pulse.PunchScale(
                new Vector3(_pulseStrength, _pulseStrength, 0f),
                _pulseSeconds,
                vibrato: 2,
                elasticity: 0.5f
            );
        }
    }
}
