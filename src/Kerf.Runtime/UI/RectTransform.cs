using System.Numerics;
using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.UI;

/// <summary>
/// The placement of a widget inside its parent's rectangle, in canvas units (reference pixels, y up).
/// Anchors are fractions of the parent rectangle; equal anchors pin a point, different anchors stretch.
/// The anchored position places the pivot relative to the anchors' reference point; the size delta is the size
/// beyond the anchors' span. The object's <see cref="Transform.LocalScale"/> scales the widget about its pivot.
/// The computed rectangles are refreshed by <see cref="UiSystem.UpdateLayout"/>.
/// </summary>
public sealed class RectTransform : Component
{
    [field: Authored]
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    [field: Authored]
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    [field: Authored]
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    [field: Authored]
    public Vector2 AnchoredPosition { get; set; }

    [field: Authored]
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Children are drawn and hit only inside this rectangle (a scroll view's viewport).</summary>
    [field: Authored]
    public bool ClipsChildren { get; set; }

    /// <summary>
    /// A scale about the pivot that only changes how the widget looks (press feedback), never where it is hit,
    /// so a release near the edge of a shrinking button still lands on it. Kept apart from the transform's scale
    /// so it never fights a tween of that scale.
    /// </summary>
    public float FeedbackScale { get; set; } = 1f;

    /// <summary>The rectangle in the widget's own unscaled space, relative to its pivot.</summary>
    public UiRect Rect { get; private set; }

    /// <summary>The rectangle in canvas units after every scale above it.</summary>
    public UiRect CanvasRect { get; private set; }

    /// <summary>Canvas position of the pivot.</summary>
    public Vector2 CanvasPivot { get; private set; }

    /// <summary>Canvas units per local unit, from the scales of this widget and its parents.</summary>
    public Vector2 CanvasScale { get; private set; } = Vector2.One;

    /// <summary>Frame of the last layout that reached this widget; an older value means it was not laid out.</summary>
    public int LayoutStamp { get; private set; } = -1;

    /// <summary>The size, as set through the size delta for pinned anchors.</summary>
    public Vector2 Size
    {
        get => Rect.Size;
        set => SizeDelta = value;
    }

    /// <summary>Anchors, pivot and position that pin the widget to a point of its parent.</summary>
    public void Pin(Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        SizeDelta = size;
        AnchoredPosition = position;
    }

    /// <summary>Stretches over the parent, inset by the given margins.</summary>
    public void Stretch(float left = 0f, float right = 0f, float top = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
    }

    /// <summary>A local point (relative to the pivot) in canvas units.</summary>
    public Vector2 LocalToCanvas(Vector2 local) => CanvasPivot + local * CanvasScale;

    public Vector2 CanvasToLocal(Vector2 canvas) =>
        new(
            CanvasScale.X == 0f ? 0f : (canvas.X - CanvasPivot.X) / CanvasScale.X,
            CanvasScale.Y == 0f ? 0f : (canvas.Y - CanvasPivot.Y) / CanvasScale.Y
        );

    internal void Place(UiRect parentRect, Vector2 parentCanvasPivot, Vector2 parentCanvasScale, int stamp)
    {
        var anchorMin = new Vector2(
            parentRect.X + parentRect.Width * AnchorMin.X,
            parentRect.Y + parentRect.Height * AnchorMin.Y
        );
        var anchorMax = new Vector2(
            parentRect.X + parentRect.Width * AnchorMax.X,
            parentRect.Y + parentRect.Height * AnchorMax.Y
        );
        var size = anchorMax - anchorMin + SizeDelta;
        var pivotInParent = Vector2.Lerp(anchorMin, anchorMax, Pivot) + AnchoredPosition;
        Rect = new UiRect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);

        var scale = Transform.LocalScale;
        CanvasScale = parentCanvasScale * new Vector2(scale.X, scale.Y);
        CanvasPivot = parentCanvasPivot + pivotInParent * parentCanvasScale;
        var a = LocalToCanvas(Rect.Min);
        var b = LocalToCanvas(Rect.Max);
        CanvasRect = UiRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        LayoutStamp = stamp;
    }

    internal void PlaceAsCanvas(UiRect rect, int stamp)
    {
        Rect = rect;
        CanvasPivot = Vector2.Zero;
        CanvasScale = Vector2.One;
        CanvasRect = Rect;
        LayoutStamp = stamp;
    }
}
