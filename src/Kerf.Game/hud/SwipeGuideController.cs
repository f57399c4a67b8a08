using Kerf.Runtime.Scenes;
using Kerf.Runtime.Tweening;
using Kerf.Runtime.UI;

namespace Kerf.Game.Hud;

/// <summary>
/// The swipe hint: while shown, its hand slides along the arrows to one side, across to the other and back to the
/// middle, without end, as a finger swiping left and right would. Offsets are in reference pixels of the canvas.
/// </summary>
public class SwipeGuideController : GuideController
{
    [Authored]
    internal RectTransform? _hand;

    /// <summary>How far the hand slides to each side of where it rests.</summary>
    [Authored]
    internal float _reach = 110f;

    /// <summary>Seconds of one full swipe: to the left, across to the right and back.</summary>
    [Authored]
    internal float _animationDuration = 1.6f;

    private Sequence? _sequence;
    private float _restX;
    private bool _remembered;

    public RectTransform? Hand => _hand;

    public override void Play()
    {
        base.Play();
        Remember();
        _sequence?.Kill();
        if (_hand is not { } hand)
        {
            return;
        }

        HandX = _restX;
        var quarter = _animationDuration * 0.25f;
        var sequence = Tween.Sequence();
        sequence.Append(
            Tween.To(() => HandX, x => HandX = x, _restX - _reach, quarter).SetEase(Ease.OutQuad).SetTarget(this)
        );
        sequence.Append(
            Tween.To(() => HandX, x => HandX = x, _restX + _reach, quarter * 2f).SetEase(Ease.InOutQuad).SetTarget(this)
        );
        sequence.Append(Tween.To(() => HandX, x => HandX = x, _restX, quarter).SetEase(Ease.InQuad).SetTarget(this));
        sequence.SetLoops(-1);
        _sequence = sequence;
    }

    /// <summary>Hides the hint, ends the sliding and puts the hand back where it rests.</summary>
    public override void Stop()
    {
        _sequence?.Kill();
        _sequence = null;
        if (_remembered)
        {
            HandX = _restX;
        }

        base.Stop();
    }

    protected override void OnCreated() => Remember();

    private float HandX
    {
        get => _hand?.AnchoredPosition.X ?? 0f;
        set
        {
            if (_hand is not null)
            {
                _hand.AnchoredPosition = _hand.AnchoredPosition with { X = value };
            }
        }
    }

    private void Remember()
    {
        if (_remembered || _hand is null)
        {
            return;
        }

        _remembered = true;
        _restX = _hand.AnchoredPosition.X;
    }
}
