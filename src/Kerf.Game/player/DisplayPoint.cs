using System.Numerics;
using Kerf.Game.Hud;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Player;

/// <summary>
/// Where an object of the rhythm display stands, and how it is put somewhere: a widget by its pivot on the canvas
/// (the layout ignores the transform's position, so it is moved by its anchored position), anything else by its
/// world position.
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

    /// <summary>The object's own place: a widget's anchored position, else its world position.</summary>
    public static Vector3 PlaceOf(Transform transform) =>
        transform.SceneObject.GetComponent<RectTransform>() is { } rect
            ? new Vector3(rect.AnchoredPosition, 0f)
            : transform.Position;

    /// <summary>The place (as <see cref="PlaceOf"/> gives it) at which the object stands at <paramref name="target"/>, a point of the kind <see cref="Of"/> gives.</summary>
    public static Vector3 PlaceAt(Transform transform, Vector3 target)
    {
        if (transform.SceneObject.GetComponent<RectTransform>() is not { } rect)
        {
            return target;
        }

        var scale = UiPlacement.ParentScaleOf(rect);
        var offset = new Vector2(target.X, target.Y) - UiPlacement.CanvasPivotOf(rect);
        var end =
            rect.AnchoredPosition
            + new Vector2(scale.X == 0f ? 0f : offset.X / scale.X, scale.Y == 0f ? 0f : offset.Y / scale.Y);
        return new Vector3(end, 0f);
    }

    public static void Put(Transform transform, Vector3 place)
    {
        if (transform.SceneObject.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = new Vector2(place.X, place.Y);
        }
        else
        {
            transform.Position = place;
        }
    }
}
