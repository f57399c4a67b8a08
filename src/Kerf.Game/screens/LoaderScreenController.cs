using Kerf.Runtime.Audio;
using Kerf.Runtime.Scene;
using Kerf.Runtime.Tweening;
using Kerf.Runtime.UI;

namespace Kerf.Game.Screens;

/// <summary>
/// The loading screen over the first moments after start-up: its bar runs to the start value with every sound
/// paused, then the screen goes away and sound comes back.
/// </summary>
public sealed class LoaderScreenController : Component
{
    [Authored] internal AudioListener? _audioListener;
    [Authored] internal Slider? _slider;
    [Authored] internal float _startValue = 100f;
    [Authored] internal float _startAnimationDuration = 0.3f;
    [Authored] internal float _endDuration = 0.2f;
    private Sequence? _sequence;

    public Slider? Slider => _slider;

    public void StartLoading()
    {
        AudioListener.Pause = true;
        SceneObject.SetActive(true);
        _sequence = Runner.Sequence();
        if (_slider is not null)
        {
            _slider.Value = 0f;
            _sequence.Append(_slider.ValueTo(_startValue, _startAnimationDuration));
        }

        _sequence.OnComplete(() =>
        {
            SceneObject.SetActive(false);
            AudioListener.Pause = false;
        });
    }

    public void FinishLoading()
    {
        if (_sequence is { IsPlaying: true })
        {
            _sequence.Pause();
        }

        if (_slider is null)
        {
            SceneObject.SetActive(false);
            return;
        }

        _slider.ValueTo(100f, _endDuration).OnComplete(() => SceneObject.SetActive(false));
    }

    protected override void OnCreated() => StartLoading();

    private TweenRunner Runner => Engine?.Tweens ?? Tween.CurrentRunner;
}
