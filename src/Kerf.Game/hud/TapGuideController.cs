using System.Numerics;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.Tweening;
using Kerf.Runtime.UI;

namespace Kerf.Game.Hud;

/// <summary>
/// The tapping hand: while shown it bobs down by <see cref="_deltaPosition"/> and back, without end. On a canvas the
/// position is the widget's anchored position, so the offset is in reference pixels.
/// </summary>
public class TapGuideController : GuideController
{
    [Authored]
    internal Vector3 _deltaPosition = new(0f, -5f, 0f);

    [Authored]
    internal float _animationDuration = 2f;
    internal Transform? _transform;
    internal Vector3 _startPos;
    private RectTransform? _rect;
    private Sequence? _sequence;
    private bool _remembered;

    public override void Play()
    {
        base.Play();
        Remember();
        _sequence?.Kill();
        Position = _startPos;
        var half = _animationDuration * 0.5f;
        var low = Position + _deltaPosition;
        var sequence = Tween.Sequence();
        sequence.Append(Tween.To(() => Position, v => Position = v, low, half).SetTarget(this));
        sequence.Append(Tween.To(() => Position, v => Position = v, _startPos, half).SetTarget(this));
        sequence.SetLoops(-1);
        _sequence = sequence;
    }

    /// <summary>Hides the hand and ends its bobbing, so a hidden hint costs nothing.</summary>
    public override void Stop()
    {
        _sequence?.Kill();
        _sequence = null;
        base.Stop();
    }

    protected override void OnCreated() => Remember();

    private Vector3 Position
    {
        get => _rect is not null ? new Vector3(_rect.AnchoredPosition, 0f) : _transform!.Position;
        set
        {
            if (_rect is not null)
            {
                _rect.AnchoredPosition = new Vector2(value.X, value.Y);
            }
            else
            {
                _transform!.Position = value;
            }
        }
    }

    private void Remember()
    {
        if (_remembered)
        {
            return;
        }

        _remembered = true;
        _transform = Transform;
        _rect = GetComponent<RectTransform>();
        _startPos = Position;
    }
}
