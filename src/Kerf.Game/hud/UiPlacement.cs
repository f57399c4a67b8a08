using System.Numerics;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Hud;

/// <summary>
/// Where a widget sits on its canvas, worked out from the anchors of it and its parents. The layout only places
/// widgets that are switched on, and a banner must fly to a label that is still hidden.
/// </summary>
internal static class UiPlacement
{
    /// <summary>The canvas position of the widget's pivot.</summary>
    public static Vector2 CanvasPivotOf(RectTransform rect) => FrameOf(rect.Transform).Pivot;

    /// <summary>Canvas units per local unit of the widget's parent.</summary>
    public static Vector2 ParentScaleOf(RectTransform rect) =>
        rect.Transform.Parent is { } parent ? FrameOf(parent).Scale : Vector2.One;

    private static (UiRect Rect, Vector2 Pivot, Vector2 Scale) FrameOf(Transform transform)
    {
        var sceneObject = transform.SceneObject;
        if (sceneObject.GetComponent<Canvas>() is not null || transform.Parent is null)
        {
            var size =
                sceneObject.Scene?.Engine.Ui.CanvasSize
                ?? new Vector2(UiSystem.ReferenceWidth, UiSystem.ReferenceHeight);
            return (new UiRect(0f, 0f, size.X, size.Y), Vector2.Zero, Vector2.One);
        }

        var parent = FrameOf(transform.Parent);
        var rect = sceneObject.GetComponent<RectTransform>();
        if (rect is null)
        {
            return parent;
        }

        var anchorMin = new Vector2(
            parent.Rect.X + parent.Rect.Width * rect.AnchorMin.X,
            parent.Rect.Y + parent.Rect.Height * rect.AnchorMin.Y
        );
        var anchorMax = new Vector2(
            parent.Rect.X + parent.Rect.Width * rect.AnchorMax.X,
            parent.Rect.Y + parent.Rect.Height * rect.AnchorMax.Y
        );
        var size2 = anchorMax - anchorMin + rect.SizeDelta;
        var pivotInParent = Vector2.Lerp(anchorMin, anchorMax, rect.Pivot) + rect.AnchoredPosition;
        var scale = transform.LocalScale;
        return (
            new UiRect(-rect.Pivot.X * size2.X, -rect.Pivot.Y * size2.Y, size2.X, size2.Y),
            parent.Pivot + pivotInParent * parent.Scale,
            parent.Scale * new Vector2(scale.X, scale.Y)
        );
    }
}
