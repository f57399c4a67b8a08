using System.Numerics;
using Kerf.Runtime.Tweening;
using Kerf.Runtime.UI;

namespace Kerf.Game.Core;

public static class ScrollRectExtensions
{
    /// <summary>
    /// Scrolls so that <paramref name="child"/> of the content comes into view: the content moves by the child's
    /// offset, and never less than half the viewport down, so a row near the top still sits in the middle.
    /// </summary>
    public static void ScrollToElement(this ScrollView scroll, RectTransform child)
    {
        if (scroll.Content is { } content)
        {
            content.AnchoredPosition = TargetOf(scroll, child);
        }
    }

    /// <summary>The same move as <see cref="ScrollToElement"/>, as a tween over <paramref name="animationTime"/> seconds.</summary>
    public static ValueTween<Vector2>? SmoothScrollToElement(
        this ScrollView scroll,
        RectTransform child,
        float animationTime
    )
    {
        if (scroll.Content is not { } content || scroll.Engine is not { } engine)
        {
            return null;
        }

        return engine
            .Tweens.To(
                () => content.AnchoredPosition,
                v => content.AnchoredPosition = v,
                TargetOf(scroll, child),
                animationTime
            )
            .SetEase(Ease.OutQuad)
            .SetTarget(content);
    }

    private static Vector2 TargetOf(ScrollView scroll, RectTransform child)
    {
        var viewport = scroll.Viewport;
        var x = -(viewport.AnchoredPosition.X + child.AnchoredPosition.X);
        var y = MathF.Max(-(viewport.AnchoredPosition.Y + child.AnchoredPosition.Y), viewport.Rect.Height / 2f);
        return new Vector2(x, y);
    }
}
