/*
 * Moves a task banner onto another task label and then swaps the two. Remember stores the banner's
 * authored place, size, colour and font size once, and Init writes them back. Play fills both
 * texts, tweens position, height and background alpha together, and ends in HandOver, which shows
 * the label and hides the banner. Since Play changes the stored properties, Init must run before
 * the banner is played again.
 */
using System.Numerics;
using Kerf.Game.GameFlow;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.Tweening;
using Kerf.Runtime.UI;

namespace Kerf.Game.Hud;

/// <summary>
/// The large task banner at the start of play: it flies onto the in-level screen's task label, flattens to half its
/// height and fades its background, then hands over to that label. Positions are places on the canvas: the
/// banner's anchored position is what moves.
/// </summary>
public class LevelTaskMessageController : LevelTaskController
{
    [Authored]
    internal Image? _image;

    [Authored]
    internal LevelTaskController? _staticLevelTask;

    [Authored]
    internal float _animationDuration = 1.5f;
    internal Vector3 _startTransformPostion;
    internal RectTransform? _rectTransform;
    internal Color _startColor;
    internal Vector2 _startSizeDelta;
    internal float _fontSize;
    private bool _remembered;

    /// <summary>Ready to play again: back at its place, full size, opaque, in its own font size.</summary>
    public virtual void Init()
    {
        Remember();
        if (_rectTransform is not null)
        {
            // Stops tweens targeting the banner first; a running flight would overwrite the place
            // and size restored below.
            Engine?.Tweens.Kill(_rectTransform);
            _rectTransform.AnchoredPosition = new Vector2(_startTransformPostion.X, _startTransformPostion.Y);
            _rectTransform.SizeDelta = _startSizeDelta;
        }

        if (_image is not null)
        {
            _image.Color = _startColor;
        }

        if (_text is not null)
        {
            _text.FontSize = _fontSize;
        }
    }

    public virtual void Play(LevelController levelController)
    {
        Remember();
        _staticLevelTask?.SetText(levelController);
        SetText(levelController);
        var target = _staticLevelTask;
        var banner = _rectTransform;
        if (_text is not null && target?.Text is { } targetLabel)
        {
            // Takes the label's font size at once, not over the flight, so the text already
            // matches when the two are swapped.
            _text.FontSize = targetLabel.FontSize;
        }

        // Reduced motion: no flight, the task shows on its label at once.
        if (banner is null || Services.GameSettings.IsMotionReduced)
        {
            HandOver();
            return;
        }

        var position = banner.AnchoredPosition;
        if (target?.SceneObject.GetComponent<RectTransform>() is { } targetRect)
        {
            var scale = UiPlacement.ParentScaleOf(banner);
            var offset = UiPlacement.CanvasPivotOf(targetRect) - UiPlacement.CanvasPivotOf(banner);
            // The offset is in canvas units but AnchoredPosition is in the parent's, hence the
            // division: 300 canvas units under a parent scaled by 2 add 150. An axis scaled to 0
            // adds nothing, which avoids dividing by zero.
            position += new Vector2(scale.X == 0f ? 0f : offset.X / scale.X, scale.Y == 0f ? 0f : offset.Y / scale.Y);
        }

        var size = banner.SizeDelta;
        var sequence = Tween.Sequence();
        sequence.Append(
            Tween
                .To(() => banner.AnchoredPosition, v => banner.AnchoredPosition = v, position, _animationDuration)
                .SetTarget(banner)
        );
        // Join runs this beside the flight for the same duration; Append would start it only after
        // the banner had landed.
        sequence.Join(
            Tween
                .To(
                    () => banner.SizeDelta,
                    v => banner.SizeDelta = v,
                    new Vector2(size.X, size.Y * 0.5f),
                    _animationDuration
                )
                .SetTarget(banner)
        );
        if (_image is { } image)
        {
            sequence.Join(
                Tween
                    .To(() => image.Color, c => image.Color = c, _startColor.WithAlpha(0f), _animationDuration)
                    .SetTarget(image)
            );
        }

        // The swap waits for the whole sequence, so the label stays as it was during the flight.
        sequence.OnComplete(HandOver);
    }

    protected override void OnCreated() => Remember();

    private void HandOver()
    {
        _staticLevelTask?.SceneObject.SetActive(true);
        SceneObject.SetActive(false);
    }

    private void Remember()
    {
        // Only the first call may read the values: after a flight they would be the landed place,
        // half height and clear background, and Init would restore those.
        if (_remembered)
        {
            return;
        }

        _remembered = true;
        _rectTransform = GetComponent<RectTransform>();
        if (_rectTransform is not null)
        {
            _startTransformPostion = new Vector3(_rectTransform.AnchoredPosition, 0f);
            _startSizeDelta = _rectTransform.SizeDelta;
        }

        if (_image is not null)
        {
            _startColor = _image.Color;
        }

        if (_text is not null)
        {
            _fontSize = _text.FontSize;
        }
    }
}
