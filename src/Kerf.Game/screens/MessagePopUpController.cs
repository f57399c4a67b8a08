using System.Numerics;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.Tweening;
using Kerf.Runtime.UI;

namespace Kerf.Game.Screens;

/// <summary>
/// A message banner that pops over whatever screen is up and blocks it until its button is pressed. Every
/// <see cref="Play"/> or <see cref="Hide"/> finishes the animation before it at once, so the banner is always either
/// on its way to full size or on its way to nothing.
/// </summary>
public sealed class MessagePopUpController : Component
{
    [Authored]
    internal Button? _button;

    [Authored]
    internal Image? _blocker;

    [Authored]
    internal Transform? _banner;

    [Authored]
    internal float _scaleDuration = 0.25f;

    [Authored]
    internal float _punchDuration = 0.1f;
    private Sequence? _sequence;

    public Button? Button => _button;

    public Transform? Banner => _banner;

    public bool IsBlocking => _blocker is { Enabled: true };

    public void Play()
    {
        if (_blocker is not null)
        {
            _blocker.Enabled = true;
        }

        _sequence?.Kill(complete: true);
        if (_banner is null)
        {
            return;
        }

        _sequence = Runner
            .Sequence()
            .Append(_banner.ScaleTo(Vector3.One, _scaleDuration))
            .Append(_banner.PunchScale(new Vector3(0.1f, 0.1f, 0f), _punchDuration, vibrato: 3, elasticity: 1f));
    }

    public void Hide()
    {
        if (_blocker is not null)
        {
            _blocker.Enabled = false;
        }

        _sequence?.Kill(complete: true);
        if (_banner is null)
        {
            return;
        }

        _sequence = Runner.Sequence().Append(_banner.ScaleTo(Vector3.Zero, _scaleDuration));
    }

    protected override void OnCreated()
    {
        if (_button is not null)
        {
            _button.OnClick += Hide;
        }

        if (_banner is not null)
        {
            _banner.LocalScale = Vector3.Zero;
        }

        if (_blocker is not null)
        {
            _blocker.Enabled = false;
        }
    }

    private TweenRunner Runner => Engine?.Tweens ?? Tween.CurrentRunner;
}
