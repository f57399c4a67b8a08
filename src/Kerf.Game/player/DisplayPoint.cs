using System.Numerics;
using Kerf.Game.Hud;
using Kerf.Runtime.Scene;
using Kerf.Runtime.Tweening;
using Kerf.Runtime.UI;

namespace Kerf.Game.Player;

/// <summary>
/// Where an object of the rhythm display stands, and how it travels: a widget by its pivot on the canvas (the
/// layout ignores the transform's position), anything else by its world position.
/// </summary>
internal static class DisplayPoint
{
    public static Vector3 Of(Transform transform)
    {
        if (transform.SceneObject.GetComponent<RectTransform>() is { } rect)
        {
            var pivot = UiPlacement.CanvasPivotOf(rect);
            return new Vector3(pivot.X, pivot.Y, 0f);
        }

        return transform.Position;
    }

    /// <summary>A tween that brings the object to <paramref name="target"/>, a point of the same kind as <see cref="Of"/> gives.</summary>
    public static Tween MoveTo(Transform transform, Vector3 target, float duration)
    {
        if (transform.SceneObject.GetComponent<RectTransform>() is not { } rect)
        {
            return transform.MoveTo(target, duration);
        }

        var scale = UiPlacement.ParentScaleOf(rect);
        var offset = new Vector2(target.X, target.Y) - UiPlacement.CanvasPivotOf(rect);
        var end = rect.AnchoredPosition + new Vector2(
            scale.X == 0f ? 0f : offset.X / scale.X,
            scale.Y == 0f ? 0f : offset.Y / scale.Y);
        return rect.AnchorPosTo(end, duration);
    }
}
