using Kerf.Runtime.Scenes;
using Kerf.Runtime.Tweening;
using Kerf.Runtime.UI;

namespace Kerf.Game.Content.Screens;

/// <summary>Moves a widget gently up and down for as long as it is shown, to draw the eye (the tap hint).</summary>
public sealed class UiBob : Component
{
    [Authored]
    internal float _height = 36f;

    [Authored]
    internal float _period = 0.55f;
    private RectTransform? _rect;
    private float _restY;
    private Tween? _tween;

    protected override void OnCreated()
    {
        _rect = GetComponent<RectTransform>();
        _restY = _rect?.AnchoredPosition.Y ?? 0f;
    }

    protected override void OnEnabled()
    {
        if (_rect is null)
        {
            return;
        }

        _rect.AnchoredPosition = _rect.AnchoredPosition with { Y = _restY };
        _tween = _rect
            .AnchorPosYTo(_restY + _height, _period)
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo)
            .SetUpdate(true);
    }

    protected override void OnDisabled()
    {
        _tween?.Kill();
        _tween = null;
    }
}
