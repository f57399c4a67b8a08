using System.Numerics;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.UI;

namespace Kerf.Runtime.Tweening;

/// <summary>
/// Tweens of widgets: colour and opacity of images and labels, anchored position and size of rectangles, slider
/// values and group opacity. Each targets its widget, so it ends quietly with the widget's object and
/// <see cref="TweenRunner.Kill(object, bool)"/> of the widget stops it.
/// </summary>
public static class UiTweenShortcuts
{
    public static ValueTween<Color> ColorTo(this Graphic graphic, Color color, float duration) =>
        RunnerOf(graphic).To(() => graphic.Color, v => graphic.Color = v, color, duration).SetTarget(graphic);

    /// <summary>Changes only the opacity; the colour stays as it is while the tween plays.</summary>
    public static ValueTween<float> FadeTo(this Graphic graphic, float alpha, float duration) =>
        RunnerOf(graphic).To(() => graphic.Alpha, v => graphic.Alpha = v, alpha, duration).SetTarget(graphic);

    public static ValueTween<Vector2> AnchorPosTo(this RectTransform rectTransform, Vector2 position, float duration) =>
        RunnerOf(rectTransform)
            .To(() => rectTransform.AnchoredPosition, v => rectTransform.AnchoredPosition = v, position, duration)
            .SetTarget(rectTransform);

    public static ValueTween<float> AnchorPosYTo(this RectTransform rectTransform, float y, float duration) =>
        RunnerOf(rectTransform)
            .To(
                () => rectTransform.AnchoredPosition.Y,
                v => rectTransform.AnchoredPosition = rectTransform.AnchoredPosition with { Y = v },
                y,
                duration
            )
            .SetTarget(rectTransform);

    public static ValueTween<Vector2> SizeTo(this RectTransform rectTransform, Vector2 sizeDelta, float duration) =>
        RunnerOf(rectTransform)
            .To(() => rectTransform.SizeDelta, v => rectTransform.SizeDelta = v, sizeDelta, duration)
            .SetTarget(rectTransform);

    public static ValueTween<float> ValueTo(this Slider slider, float value, float duration) =>
        RunnerOf(slider).To(() => slider.Value, v => slider.Value = v, value, duration).SetTarget(slider);

    public static ValueTween<float> FadeTo(this CanvasGroup group, float alpha, float duration) =>
        RunnerOf(group).To(() => group.Alpha, v => group.Alpha = v, alpha, duration).SetTarget(group);

    private static TweenRunner RunnerOf(Scenes.Component component) => component.Engine?.Tweens ?? Tween.CurrentRunner;
}
