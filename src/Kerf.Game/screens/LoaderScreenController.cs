using Kerf.Runtime.Audio;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.Tweening;
using Kerf.Runtime.UI;

namespace Kerf.Game.Screens;

/// <summary>
/// The loading screen over the first moments after start-up: its bar runs to the start value with every sound
/// paused, then the screen goes away and sound comes back. Finishing early runs the bar to the end instead; the
/// sound this screen paused comes back either way, since the paused start animation would never bring it back.
/// </summary>
public sealed class LoaderScreenController : Component
{
    [Authored]
    internal AudioListener? _audioListener;

    [Authored]
    internal Slider? _slider;

    [Authored]
    internal float _startValue = 100f;

    [Authored]
    internal float _startAnimationDuration = 0.3f;

    [Authored]
    internal float _endDuration = 0.2f;
    private Sequence? _sequence;
    private bool _pausedAudio;

    public Slider? Slider => _slider;

    public void StartLoading()
    {
        AudioListener.Pause = true;
        _pausedAudio = true;
        SceneObject.SetActive(true);
        _sequence = Runner.Sequence();
        if (_slider is not null)
        {
            _slider.Value = 0f;
            _sequence.Append(_slider.ValueTo(_startValue, _startAnimationDuration));
        }

        _sequence.OnComplete(Close);
    }

    public void FinishLoading()
    {
        if (_sequence is { IsPlaying: true })
        {
            _sequence.Pause();
        }

        if (_slider is null)
        {
            Close();
            return;
        }

        _slider.ValueTo(100f, _endDuration).OnComplete(Close);
    }

    protected override void OnCreated() => StartLoading();

    private void Close()
    {
        SceneObject.SetActive(false);
        if (_pausedAudio)
        {
            _pausedAudio = false;
            AudioListener.Pause = false;
        }
    }

    private TweenRunner Runner => Engine?.Tweens ?? Tween.CurrentRunner;
}
